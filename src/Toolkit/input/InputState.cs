using System.Numerics;

namespace Velmora.Toolkit.Input;

/// <summary>Hosts push pointer and key events as they come; the frame loop delivers them at its input step.</summary>
public sealed class InputState
{
    private readonly List<RawPointerEvent> pendingPointer = new();
    private readonly List<(Key Key, bool Down)> pendingKeys = new();
    private readonly HashSet<Key> pressedThisFrame = new();
    private readonly HashSet<Key> held = new();
    private object? keyHolder;
    private bool releaseKeys;
    private readonly System.Text.StringBuilder pendingText = new();

    /// <summary>Last known pointer position in window pixels.</summary>
    public Vector2 PointerPixels { get; private set; }

    public bool IsPointerDown { get; private set; }

    /// <summary>Escape is the back key.</summary>
    public bool BackPressed => WasPressed(Key.Escape);

    public void PointerDown(Vector2 screenPx) => Push(PointerPhase.Down, screenPx);

    public void PointerMove(Vector2 screenPx) => Push(PointerPhase.Move, screenPx);

    public void PointerUp(Vector2 screenPx) => Push(PointerPhase.Up, screenPx);

    public void KeyDown(Key key) => pendingKeys.Add((key, true));

    public void KeyUp(Key key) => pendingKeys.Add((key, false));

    /// <summary>Characters the keyboard typed (after its layout and shift), for text fields; never held.</summary>
    public void TypeText(string text) => pendingText.Append(text);

    /// <summary>What was typed in this frame, in order.</summary>
    public string TypedText { get; private set; } = "";

    /// <summary>True during the one frame in which the key went down; false for everyone while a holder has the keys.</summary>
    public bool WasPressed(Key key) => keyHolder == null && pressedThisFrame.Contains(key);

    public bool IsHeld(Key key) => keyHolder == null && held.Contains(key);

    /// <summary>True during a frame in which any key or the pointer went down: "press anything to skip".</summary>
    public bool AnythingPressed => keyHolder == null && anythingPressed;

    /// <summary>An overlay drawn over everything takes the keys while it is up: the screens under it see none.</summary>
    public void HoldKeys(object holder)
    {
        keyHolder = holder;
        releaseKeys = false;
    }

    /// <summary>Gives the keys back from the next frame on, so the key that closed the overlay reaches nothing under it.</summary>
    public void ReleaseKeys(object holder)
    {
        if (keyHolder == holder)
        {
            releaseKeys = true;
        }
    }

    /// <summary>Whether the key went down in this frame, asked by the one holding the keys.</summary>
    public bool WasPressedBy(object holder, Key key) => keyHolder == holder && pressedThisFrame.Contains(key);

    private bool anythingPressed;

    internal void BeginFrame()
    {
        if (releaseKeys)
        {
            keyHolder = null;
            releaseKeys = false;
        }
        pressedThisFrame.Clear();
        foreach (var (key, down) in pendingKeys)
        {
            if (down)
            {
                pressedThisFrame.Add(key);
                held.Add(key);
            }
            else
            {
                held.Remove(key);
            }
        }
        pendingKeys.Clear();
        TypedText = pendingText.ToString();
        pendingText.Clear();
        anythingPressed = pressedThisFrame.Count > 0 || pendingPointer.Any(e => e.Phase == PointerPhase.Down);
    }

    internal List<RawPointerEvent> TakePointerEvents()
    {
        var events = pendingPointer.ToList();
        pendingPointer.Clear();
        return events;
    }

    private void Push(PointerPhase phase, Vector2 px)
    {
        PointerPixels = px;
        IsPointerDown = phase switch
        {
            PointerPhase.Down => true,
            PointerPhase.Up => false,
            _ => IsPointerDown,
        };
        pendingPointer.Add(new RawPointerEvent(phase, px));
    }
}

internal enum PointerPhase
{
    Down,
    Move,
    Up,
}

internal readonly record struct RawPointerEvent(PointerPhase Phase, Vector2 Pixels);
