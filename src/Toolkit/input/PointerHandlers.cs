namespace Velmora.Toolkit.Input;

/// <summary>A component that takes presses: the pointer went down on it, came up, and (if it came up over it) clicked.</summary>
public interface IPointerPressHandler
{
    void OnPointerDown(PointerEvent e);

    void OnPointerUp(PointerEvent e);

    void OnPointerClick(PointerEvent e);
}

public interface IPointerHoverHandler
{
    void OnPointerEnter(PointerEvent e);

    void OnPointerExit(PointerEvent e);
}

/// <summary>A component that takes drags; a drag it takes cancels the press below it.</summary>
public interface IDragHandler
{
    void OnBeginDrag(PointerEvent e);

    void OnDrag(PointerEvent e);

    void OnEndDrag(PointerEvent e);
}
