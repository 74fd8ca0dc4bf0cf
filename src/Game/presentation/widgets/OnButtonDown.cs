using Velmora.Toolkit.Input;
using Velmora.Toolkit.Scene;

namespace Velmora;

/// <summary>Calls back the moment a pointer goes down on the object, before any click; the object's own press handler, so it carries no button.</summary>
internal sealed class OnButtonDown : Component, IPointerPressHandler
{
    public Action? Callback { get; set; }

    void IPointerPressHandler.OnPointerDown(PointerEvent e) => Callback?.Invoke();

    void IPointerPressHandler.OnPointerUp(PointerEvent e)
    {
    }

    void IPointerPressHandler.OnPointerClick(PointerEvent e)
    {
    }
}
