using Velmora.Toolkit.Scene;
using Velmora.Toolkit.Time;
using Velmora.Toolkit.UI;

namespace Velmora;

/// <summary>
/// A card of the player's row. Touching it (or pressing its column key) holds or releases the whole column:
/// the plates above and below slide open to show the held card in the covered rows.
/// </summary>
internal class UIMainCard : CardView
{
    private const float PlateOpenY = 550f;
    private const float PlateClosedY = 253f;
    private const float PlateSeconds = 0.15f;

    public ScreenObject? holdLabel { get; set; }
    public GameCore? gameCore { get; set; }
    public int index { get; set; }
    public ScreenObject? plateTop { get; set; }
    public ScreenObject? plateBottom { get; set; }
    public ScreenObject? plateCenter { get; set; }
    public ScreenObject? tapArea { get; set; }
    private long lastPointerToggleFrame = -1;

    public bool isHolded { get; protected set; }

    protected override void Awake()
    {
        base.Awake();
        var button = tapArea?.GetComponent<Button>();
        button?.OnPointerDown.AddListener(OnPointerEnterCard);
        button?.OnPointerEnter.AddListener(OnPointerSlidIn);
    }

    public void Reset()
    {
        holdLabel?.SetActive(false);
        isHolded = false;
        TogglePlate(false);
    }

    /// <summary>A pointer touched down on the card.</summary>
    public void OnPointerEnterCard()
    {
        // A press and a slide can arrive in the same frame; the card toggles once for them.
        var frame = Stage.Clock.FrameCount;
        if (frame == lastPointerToggleFrame)
        {
            return;
        }

        lastPointerToggleFrame = frame;
        SelectCard();
    }

    /// <summary>A finger slid onto the card while pressed; a mouse merely passing over it does nothing.</summary>
    private void OnPointerSlidIn()
    {
        if (Stage.Input.IsPointerDown)
        {
            OnPointerEnterCard();
        }
    }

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
            holdLabel?.SetActive(true);
            TogglePlate(true);
        }
        else
        {
            isHolded = false;
            holdLabel?.SetActive(false);
            gameCore?.DeselectCardToHold(index);
            TogglePlate(false);
        }
    }

    public virtual void TogglePlate(bool open)
    {
        MovePlate(plateTop, open ? PlateOpenY : PlateClosedY);
        MovePlate(plateBottom, open ? -PlateOpenY : -PlateClosedY);
    }

    private static void MovePlate(ScreenObject? plate, float y)
    {
        if (plate == null)
        {
            return;
        }

        OroTween.MoveTo(plate, new OroTweenObject(plate.LocalPosition.X, y, 0, PlateSeconds, 0, OroTween.EaseType_linear, true));
    }
}
