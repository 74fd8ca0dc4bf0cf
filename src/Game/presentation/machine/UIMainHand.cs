using Velmora.Toolkit.Scene;

namespace Velmora;

/// <summary>The player's row of the grid.</summary>
public class UIMainHand : Component
{
    public UIMainCard[] cards = new UIMainCard[5];

    public bool hasCombination { get; protected set; }

    public virtual void ShowDeal(int[] cardIds, float speed, bool turbo, bool stopPressed)
    {
    }

    /// <summary>The deal is over: the player's cards become holdable.</summary>
    public virtual void DealDone()
    {
        foreach (var card in cards)
        {
            card.isHoldable = true;
        }
    }

    public virtual void ShowDraw(int[] cardIds, float speed)
    {
        foreach (var card in cards)
        {
            if (!card.isHolded)
            {
                card.isHoldable = false;
            }
        }
    }

    public virtual void SetHandResult(string handName, double coins, int paytableColorID) =>
        hasCombination = handName.Length != 0;

    public virtual void HidePaytableModule()
    {
    }
}
