using System.Numerics;

namespace Velmora.Toolkit.Input;

/// <summary>Hosts push pointer and key events as they come; the frame loop delivers them at its input step.</summary>
public sealed class InputState
{
    private readonly List<RawPointerEvent> pendingPointer = new();
    private readonly List<(Key Key, bool Down)> pendingKeys = new();
    private readonly HashSet<Key> pressedThisFrame = new();
    private readonly HashSet<Key> held = new();
    private readonly HashSet<Key> pendingGamepad = [];
    private readonly HashSet<Key> gamepadThisFrame = [];
    private readonly KeyLayerStack layers = new();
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

    /// <summary>A key pressed on a gamepad: as the key, and its arrows show the focus ring, since a pad has no Tab.</summary>
    public void GamepadDown(Key key)
    {
        pendingKeys.Add((key, true));
        pendingGamepad.Add(key);
    }

    /// <summary>Whether the key's press in this frame came from a gamepad.</summary>
    internal bool FromGamepad(Key key) => gamepadThisFrame.Contains(key) && pressedThisFrame.Contains(key);

    /// <summary>Characters the keyboard typed (after its layout and shift), for text fields; never held.</summary>
    public void TypeText(string text) => pendingText.Append(text);

    /// <summary>What was typed in this frame, in order.</summary>
    public string TypedText { get; private set; } = "";

    /// <summary>True during the one frame in which the key went down, for the screen itself: false while any layer is up.</summary>
    public bool WasPressed(Key key) => layers.Top == null && pressedThisFrame.Contains(key);

    public bool IsHeld(Key key) => layers.Top == null && held.Contains(key);

    /// <summary>
    /// True during a frame in which any key or the pointer went down: "press anything to skip". A click that opened a
    /// layer in this frame still counts for the screen; a key does not, since the layer covers the keys at once.
    /// </summary>
    public bool AnythingPressed => layers.Top == null ? AnyPress : PointerPressed && layers.ArrivedThisFrame(layers.Top);

    /// <summary>
    /// Puts a layer (popup, sheet, overlay, dialogue) on top of the key stack: from the next frame on it alone gets the
    /// keys, and the screen and the layers under it get none, from this frame on.
    /// </summary>
    public void HoldKeys(object holder) => layers.Push(holder);

    /// <summary>
    /// Takes a layer off the stack. A layer that acted on a press of this frame takes the frame's presses with it, so
    /// the key that closed it reaches nothing under it.
    /// </summary>
    public void ReleaseKeys(object holder)
    {
        if (heardThisFrame.Contains(holder))
        {
            pressedThisFrame.Clear();
            keysTakenByLayer = true;
            pointerTakenByLayer = PointerPressed;
        }
        layers.Remove(holder);
    }

    /// <summary>Whether the key went down in this frame, asked by a layer: only the top one hears it.</summary>
    public bool WasPressedBy(object holder, Key key) => Heard(holder, pressedThisFrame.Contains(key));

    /// <summary>Whether the key is down, asked by a layer: only the top one hears it.</summary>
    public bool IsHeldBy(object holder, Key key) => layers.Hears(holder) && held.Contains(key);

    /// <summary>Any key or the pointer went down in this frame, asked by a layer: only the top one hears it.</summary>
    public bool AnythingPressedBy(object holder) => Heard(holder, AnyPress);

    /// <summary>Answers a layer, remembering which layers acted on a press so that one closing on it takes it along.</summary>
    private bool Heard(object holder, bool pressed)
    {
        if (!pressed || !layers.Hears(holder))
        {
            return false;
        }
        heardThisFrame.Add(holder);
        return true;
    }

    /// <summary>
    /// Whether the key is down or went down in this frame, whoever has the keys: for an edge detector that must see a
    /// press a layer took, so that the press does not act again once the layer is gone.
    /// </summary>
    public bool IsDown(Key key) => held.Contains(key) || pressedThisFrame.Contains(key);

    /// <summary>Whether the screen is covered for its keys: a layer is up, or one that acted on this frame's keys closed in it.</summary>
    public bool Covered => layers.Top != null || keysTakenByLayer;

    /// <summary>The layer that gets the keys now, or null when the screen itself does.</summary>
    public object? TopLayer => layers.Top;


    private bool AnyPress => pressedThisFrame.Count > 0 || PointerPressed && !pointerTakenByLayer;

    // The click that closed a layer was the layer's: it does not also count as a press for what was under it.
    private bool pointerTakenByLayer;
    private bool keysTakenByLayer;
    private readonly HashSet<object> heardThisFrame = [];

    /// <summary>Whether the pointer went down in this frame.</summary>
    internal bool PointerPressed { get; private set; }

    /// <summary>Takes a key press out of the frame: the focus used it, nothing else should act on it.</summary>
    internal void Consume(Key key) => pressedThisFrame.Remove(key);

    internal void BeginFrame()
    {
        layers.BeginFrame();
        pointerTakenByLayer = false;
        keysTakenByLayer = false;
        heardThisFrame.Clear();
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
        gamepadThisFrame.Clear();
        gamepadThisFrame.UnionWith(pendingGamepad);
        pendingGamepad.Clear();
        TypedText = pendingText.ToString();
        pendingText.Clear();
        PointerPressed = pendingPointer.Exists(e => e.Phase == PointerPhase.Down);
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
