using Velmora.Toolkit.Scene;

namespace Velmora;

/// <summary>A card of a covered row.</summary>
public class UICard : Component
{
    public bool isHolded { get; protected set; }

    public virtual void Hold(int cardID) => isHolded = true;

    public virtual void Unhold() => isHolded = false;
}
