using Velmora.Toolkit.Scene;

namespace Velmora;

/// <summary>A card of the player's row; touching it toggles the hold of its column while it is holdable.</summary>
public class UIMainCard : Component
{
    public GameCore? gameCore;
    public int index;

    /// <summary>The object that receives the player's touches on the card.</summary>
    public ScreenObject? tapArea;

    public bool isHoldable;

    public bool isHolded { get; protected set; }

    /// <summary>Toggles the hold; does nothing while the card is not holdable.</summary>
    public virtual void SelectCard()
    {
        if (isHoldable)
        {
            Hold();
        }
    }

    public virtual void Hold()
    {
        if (!isHolded)
        {
            isHolded = true;
            gameCore?.SelectCardToHold(index);
            TogglePlate(true);
        }
        else
        {
            isHolded = false;
            gameCore?.DeselectCardToHold(index);
            TogglePlate(false);
        }
    }

    public virtual void TogglePlate(bool open)
    {
    }
}
