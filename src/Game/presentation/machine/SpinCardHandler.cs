using Velmora.Toolkit.Scene;

namespace Velmora;

/// <summary>The slot-machine spin of the card columns.</summary>
public class SpinCardHandler : Component
{
    public GameCore? gameCore;

    public virtual void Spin(bool[] spins, int[] cardIds, bool isDeal, bool betMax)
    {
    }

    public virtual void StopSpin()
    {
    }

    public virtual void FillCardsWithRandomValues(List<int> deck)
    {
    }
}
