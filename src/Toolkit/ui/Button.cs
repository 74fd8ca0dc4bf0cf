using Velmora.Toolkit.Input;
using Velmora.Toolkit.Scene;

namespace Velmora.Toolkit.UI;

/// <summary>A press is pointer down and up on the same button while it is interactable and active.</summary>
public sealed class Button : Component, IPointerPressHandler, IPointerHoverHandler
{
    public bool Interactable { get; set; } = true;

    public Signal OnClick { get; } = new();

    public Signal OnPointerDown { get; } = new();

    public Signal OnPointerEnter { get; } = new();

    public bool IsPressed { get; private set; }

    /// <summary>Clicks from code or a key, under the same conditions as a press.</summary>
    public void Click()
    {
        if (Interactable && IsActiveAndEnabled)
        {
            OnClick.Invoke();
        }
    }

    /// <summary>What a pointer press and release on the button does, for the key that presses the control in focus.</summary>
    public void PressByKey()
    {
        if (Interactable && IsActiveAndEnabled)
        {
            OnPointerDown.Invoke();
            OnClick.Invoke();
        }
    }

    void IPointerPressHandler.OnPointerDown(PointerEvent e)
    {
        if (Interactable)
        {
            IsPressed = true;
            OnPointerDown.Invoke();
        }
    }

    void IPointerPressHandler.OnPointerUp(PointerEvent e) => IsPressed = false;

    void IPointerPressHandler.OnPointerClick(PointerEvent e) => Click();

    void IPointerHoverHandler.OnPointerEnter(PointerEvent e)
    {
        if (Interactable)
        {
            OnPointerEnter.Invoke();
        }
    }

    void IPointerHoverHandler.OnPointerExit(PointerEvent e)
    {
    }

    protected override void OnDisable() => IsPressed = false;

    protected override void CopyTo(Component target) => ((Button)target).Interactable = Interactable;
}
