using Velmora.Toolkit.Scene;
using Velmora.Toolkit.Time;

namespace Velmora;

/// <summary>A covered row (hand 1 above the player's row, hand 2 below it).</summary>
internal class UIHand : Component
{
    public UICard[] cards { get; set; } = new UICard[5];
    private string currentHandName = "";
    private double currentCoins;
    private int paytableColorID;

    public bool hasCombination { get; protected set; }

    public virtual void ShowDeal()
    {
        foreach (var card in cards)
        {
            card.Reset();
            card.FlipInstant(-1);
        }
    }

    /// <summary>Unheld cards take their new faces one after another, after <paramref name="startDelay"/>.</summary>
    public virtual void ShowDraw(int[] cardIds, float speed, float startDelay)
    {
        var a = 0;
        for (var column = 0; column < cards.Length; column++)
        {
            if (cards[column].isHolded)
            {
                continue;
            }

            a++;
            // The delay counts flipped cards, not columns, so held cards leave no pause. With
            // columns 0 and 3 held, speed 0.1 and startDelay 0.5, columns 1, 2 and 4 flip at 0.6,
            // 0.7 and 0.8.
            cards[column].Flip(cardIds[column], a * speed + startDelay);
        }
    }

    public virtual void SetHandResult(string handName, double coins, int paytableColorID)
    {
        currentHandName = handName;
        currentCoins = coins;
        this.paytableColorID = paytableColorID;
        hasCombination = !string.IsNullOrEmpty(handName);
    }

    /// <summary>The covered rows never show their own label.</summary>
    public virtual void ShowPaytableModule(float delay)
    {
    }

    public virtual void Activate()
    {
    }

    public virtual void Deactivate()
    {
    }
}
