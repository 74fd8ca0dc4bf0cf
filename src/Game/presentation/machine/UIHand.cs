using Velmora.Toolkit.Scene;

namespace Velmora;

/// <summary>A covered row of the grid.</summary>
public class UIHand : Component
{
    public UICard[] cards = new UICard[5];

    public virtual void ShowDeal()
    {
    }

    public virtual void ShowDraw(int[] cardIds, float speed, float startDelay)
    {
    }

    public virtual void Activate()
    {
    }

    public virtual void Deactivate()
    {
    }
}
