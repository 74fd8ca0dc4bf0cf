/*
 * Finds which component each pointer event belongs to and calls its press, hover or drag handlers
 * through the stage. Deliver converts pixels to layout units and passes each event to Down, Move
 * or Up, which share the press and drag state kept between calls, so a gesture may span several
 * frames. Down picks the press target and the drag candidate; Move refreshes the hover and may
 * turn the press into a drag; Up ends both and clears them.
 */
using System.Numerics;
using Velmora.Toolkit.Scene;

namespace Velmora.Toolkit.Input;

/// <summary>Turns raw pointer events into presses, clicks, hovers and drags on the components under the pointer.</summary>
internal sealed class PointerRouter(Stage stage)
{
    /// <summary>
    /// Compared in window pixels, so the layout scale does not change how far the pointer must
    /// travel: at 2 pixels per unit, a drag begins 5 units from the press.
    /// </summary>
    private const float DragThresholdPixels = 10f;

    /// <summary>
    /// These references outlive the event that set them, and a handler may disable or destroy its
    /// object meanwhile, hence the IsAlive checks before later calls.
    /// </summary>
    private Component? pressTarget;
    private Component? dragCandidate;
    private Component? hoverTarget;
    private bool isDown;
    private bool dragging;
    private Vector2 pressPosition;
    private Vector2 lastPosition;

    public void Deliver(List<RawPointerEvent> events)
    {
        foreach (var raw in events)
        {
            var position = stage.ToLayout(raw.Pixels);
            switch (raw.Phase)
            {
                case PointerPhase.Down:
                    Down(position);
                    break;
                case PointerPhase.Move:
                    Move(position);
                    break;
                case PointerPhase.Up:
                    // A release can arrive at a new position without a move before it. Moving
                    // first updates the hover and lets a 50 pixel jump begin its drag before Up
                    // ends it.
                    Move(position);
                    Up(position);
                    break;
            }
        }
    }

    private void Down(Vector2 position)
    {
        // A second down without an up closes the open gesture at the last known position, so its
        // target still gets its OnPointerUp.
        if (isDown)
        {
            Up(lastPosition);
        }
        isDown = true;
        dragging = false;
        pressPosition = position;
        lastPosition = position;
        UpdateHover(position);
        var hit = stage.HitTest(position);
        pressTarget = Handler<IPointerPressHandler>(hit);
        dragCandidate = Handler<IDragHandler>(hit);
        if (pressTarget is IPointerPressHandler press)
        {
            stage.Call(pressTarget, nameof(press.OnPointerDown), _ => press.OnPointerDown(Event(position)));
        }
    }

    private void Move(Vector2 position)
    {
        var delta = position - lastPosition;
        // A pointer that has not moved is skipped, except while a press is waiting to become a
        // drag.
        if (delta == Vector2.Zero && (!isDown || dragging))
        {
            return;
        }
        lastPosition = position;
        UpdateHover(position);
        if (!isDown)
        {
            return;
        }
        if (!dragging && dragCandidate is not null && IsAlive(dragCandidate)
            && Vector2.Distance(position, pressPosition) * stage.PixelsPerUnit >= DragThresholdPixels)
        {
            dragging = true;
            var drag = (IDragHandler)dragCandidate;
            stage.Call(dragCandidate, nameof(drag.OnBeginDrag), _ => drag.OnBeginDrag(Event(position, delta)));
            // A component that handles both presses and drags stays the press target here and gets
            // its OnPointerUp on release.
            if (pressTarget is not null && pressTarget != dragCandidate)
            {
                // The drag wins: the press below it is released without a click.
                var press = (IPointerPressHandler)pressTarget;
                stage.Call(pressTarget, nameof(press.OnPointerUp), _ => press.OnPointerUp(Event(position)));
                pressTarget = null;
            }
        }
        if (dragging && dragCandidate is IDragHandler dragged && IsAlive(dragCandidate))
        {
            stage.Call(dragCandidate, nameof(dragged.OnDrag), _ => dragged.OnDrag(Event(position, delta)));
        }
    }

    private void Up(Vector2 position)
    {
        isDown = false;
        if (pressTarget is IPointerPressHandler press && IsAlive(pressTarget))
        {
            var target = pressTarget;
            stage.Call(target, nameof(press.OnPointerUp), _ => press.OnPointerUp(Event(position)));
            // The hit test runs again after OnPointerUp, so that handler's changes count.
            // Releasing over another child of the same handler still clicks, because the search
            // climbs to the same component.
            if (Handler<IPointerPressHandler>(stage.HitTest(position)) == target)
            {
                stage.Call(target, nameof(press.OnPointerClick), _ => press.OnPointerClick(Event(position)));
            }
        }
        if (dragging && dragCandidate is IDragHandler drag && IsAlive(dragCandidate))
        {
            stage.Call(dragCandidate, nameof(drag.OnEndDrag), _ => drag.OnEndDrag(Event(position)));
        }
        pressTarget = null;
        dragCandidate = null;
        dragging = false;
    }

    private void UpdateHover(Vector2 position)
    {
        var now = Handler<IPointerHoverHandler>(stage.HitTest(position));
        // Handlers are compared, not hit objects, so crossing between children of one handler
        // raises no exit or enter.
        if (now == hoverTarget)
        {
            return;
        }
        if (hoverTarget is IPointerHoverHandler old && IsAlive(hoverTarget))
        {
            stage.Call(hoverTarget, nameof(old.OnPointerExit), _ => old.OnPointerExit(Event(position)));
        }
        hoverTarget = now;
        if (now is IPointerHoverHandler entered)
        {
            stage.Call(now, nameof(entered.OnPointerEnter), _ => entered.OnPointerEnter(Event(position)));
        }
    }

    /// <summary>
    /// PressPosition holds the latest press even in hover events after the release.
    /// </summary>
    private PointerEvent Event(Vector2 position, Vector2 delta = default) => new(position, pressPosition, delta);

    private static bool IsAlive(Component component) => component.IsActiveAndEnabled && !component.ScreenObject.IsDestroyed;

    // The nearest live handler from the hit object up through its parents.
    private static Component? Handler<T>(Component? hit) where T : class
    {
        for (var obj = hit?.ScreenObject; obj is not null; obj = obj.Parent)
        {
            for (var i = 0; i < obj.Components.Count; i++)
            {
                var component = obj.Components[i];
                if (component is T && IsAlive(component))
                {
                    return component;
                }
            }
        }
        return null;
    }
}
