using System.Numerics;
using Velmora.Toolkit.Scene;

namespace Velmora;

/// <summary>Where a touch is and how it moved this frame.</summary>
internal enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
}

/// <summary>One touch report: the position in window pixels and the phase.</summary>
internal readonly record struct TouchInputEvent(Vector2 touchPosition, TouchPhase touchPhase);

/// <summary>The class-wide touch event.</summary>
internal sealed class TouchEvent : Signal<TouchInputEvent>
{
}

/// <summary>
/// Turns the pointer into touch reports while anyone listens: the mouse going down begins a touch, held still it
/// is stationary, held and moved it moves, released it ends. No screen of the game listens.
/// </summary>
internal sealed class TouchInput : Component
{
    public static TouchEvent OnTouch => GameContext.Current.onTouch;

    private bool mouseIsDown;
    private Vector2 lastMousePosition;

    protected override void Update()
    {
        if (OnTouch.ListenerCount == 0)
        {
            return;
        }

        var input = Stage.Input;
        var position = input.PointerPixels;
        if (input.IsPointerDown)
        {
            var phase = !mouseIsDown ? TouchPhase.Began : position == lastMousePosition ? TouchPhase.Stationary : TouchPhase.Moved;
            mouseIsDown = true;
            lastMousePosition = position;
            OnTouch.Invoke(new TouchInputEvent(position, phase));
        }
        else if (mouseIsDown)
        {
            mouseIsDown = false;
            lastMousePosition = position;
            OnTouch.Invoke(new TouchInputEvent(position, TouchPhase.Ended));
        }
    }
}
