using System.Numerics;
using Raylib_cs;
using Velmora.Toolkit.Input;
using RL = Raylib_cs.Raylib;

namespace Velmora.Toolkit.Raylib;

/// <summary>
/// Hands the player's mouse and keys to the game once a frame, keeping every press: a key pressed and released
/// within one frame still counts (raylib queues presses), and so does a click (on X11 its button events are
/// taken from the window's queue; elsewhere raylib's end-of-poll state is all there is).
/// </summary>
internal sealed class InputFeed
{
    private readonly InputState input;
    private readonly nint x11Display;
    private readonly List<(bool Down, Vector2 At)> buttons = [];
    private readonly HashSet<KeyboardKey> held = [];
    private readonly List<Key> pressed = [];
    private Vector2 lastPointer = new(float.NaN);
    private bool pointerDown;

    public InputFeed(InputState input)
    {
        this.input = input;
        if (OperatingSystem.IsLinux() && Glx.Current() is var (display, _)) x11Display = display;
    }

    /// <summary>The keys pressed in the frame fed last, in order (Enter with Alt held is the fullscreen key, not the game's).</summary>
    public IReadOnlyList<Key> Pressed => pressed;

    public bool AltHeld => RL.IsKeyDown(KeyboardKey.LeftAlt) || RL.IsKeyDown(KeyboardKey.RightAlt);

    /// <summary>Takes the clicks waiting in the window's queue: called just before the window polls its events.</summary>
    public void BeforePoll()
    {
        if (x11Display != 0 && OperatingSystem.IsLinux()) X11PointerButtons.Take(x11Display, buttons);
    }

    /// <summary>Feeds what happened since the last frame.</summary>
    public void Feed()
    {
        var pointer = RL.GetMousePosition();
        if (pointer != lastPointer)
        {
            lastPointer = pointer;
            input.PointerMove(pointer);
        }
        // Clicks taken before the poll came before what the poll saw; those still queued came after it.
        FeedButtons();
        if (RL.IsMouseButtonPressed(MouseButton.Left)) Button(true, pointer);
        if (RL.IsMouseButtonReleased(MouseButton.Left)) Button(false, pointer);
        BeforePoll();
        FeedButtons();
        FeedKeys();
        for (var code = RL.GetCharPressed(); code != 0; code = RL.GetCharPressed())
        {
            if (code > 0 && code <= 0x10FFFF && !char.IsControl((char)Math.Min(code, 0xFFFF))) input.TypeText(char.ConvertFromUtf32(code));
        }
    }

    private void FeedButtons()
    {
        foreach (var (down, at) in buttons) Button(down, at);
        buttons.Clear();
    }

    private void Button(bool down, Vector2 at)
    {
        // A half the game already had (the other half went by another way) is not given twice.
        if (down == pointerDown) return;
        pointerDown = down;
        if (at != lastPointer) input.PointerMove(at);
        if (down) input.PointerDown(at);
        else input.PointerUp(at);
    }

    private void FeedKeys()
    {
        pressed.Clear();
        var alt = AltHeld;
        for (var code = RL.GetKeyPressed(); code != 0; code = RL.GetKeyPressed())
        {
            var raylibKey = (KeyboardKey)code;
            if (!KeyMap.All.TryGetValue(raylibKey, out var key)) continue;
            pressed.Add(key);
            held.Add(raylibKey);
            if (!(alt && key == Key.Enter)) input.KeyDown(key);
        }
        held.RemoveWhere(raylibKey =>
        {
            if (RL.IsKeyDown(raylibKey)) return false;
            input.KeyUp(KeyMap.All[raylibKey]);
            return true;
        });
    }
}
