namespace Velmora;

/// <summary>A card of the covered rows, of the spin strips and of the line markers.</summary>
internal class UICard : CardView
{
    public int hand { get; set; }
    public bool isHolded { get; protected set; }

    public virtual void Hold(int cardID)
    {
        isHolded = true;
        FlipInstant(cardID);
    }

    /// <summary>The face stays; the closing plate covers it.</summary>
    public virtual void Unhold()
    {
        isHolded = false;
        FlipInstant(-1);
    }

    public void Reset() => isHolded = false;
}
