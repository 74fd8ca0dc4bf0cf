using Raylib_cs;
using Velmora.Toolkit.Input;
using Velmora.Toolkit.Scene;
using RL = Raylib_cs.Raylib;

namespace Velmora.Toolkit.Raylib;

/// <summary>
/// The window's size, focus and minimising as the game is told of them, and fullscreen (F11, Alt+Enter): a
/// borderless window the size of its display, which needs no change of display mode.
/// </summary>
internal sealed class WindowState(Stage stage, Velmora.Toolkit.Logging.Log log, (int Width, int Height) windowedSize,
    SmallestWindow smallest) : IWindowMode
{
    // Leaving fullscreen, the desktop may report the fullscreen size after the windowed one was set; it is set
    // again until the window has kept it this many frames.
    private const int SettleFrames = 30;

    private bool focused = true;
    private bool minimised;
    private bool fullscreen;
    private bool fullscreenAsked;
    private int settling;
    private (int Width, int Height) seen = windowedSize;

    /// <summary>The windowed size (not the fullscreen one): what the profile remembers.</summary>
    public (int Width, int Height) WindowedSize { get; private set; } = windowedSize;

    public (int Width, int Height) Size => (RL.GetScreenWidth(), RL.GetScreenHeight());

    /// <summary>The size of the window's pixels as the X server or desktop last reported it, which may lag <see cref="Size"/>.</summary>
    public (int Width, int Height) PixelSize => (RL.GetRenderWidth(), RL.GetRenderHeight());

    /// <summary>Toggles fullscreen at the start of the next frame (scripted play).</summary>
    public void AskFullscreenToggle() => fullscreenAsked = true;

    public bool IsFullscreen => fullscreen != fullscreenAsked;

    /// <summary>The options' switch: toggles at the start of the next frame unless the window is, or is about to be, so already.</summary>
    public void SetFullscreen(bool on)
    {
        if (IsFullscreen != on)
        {
            fullscreenAsked = !fullscreenAsked;
        }
    }

    /// <summary>Once a frame, after input: tells the game what changed and toggles fullscreen when its keys were pressed.</summary>
    public void Track(IReadOnlyList<Key> pressed, bool altHeld)
    {
        var nowMinimised = RL.IsWindowMinimized();
        if (nowMinimised != minimised)
        {
            minimised = nowMinimised;
            log.Message(minimised ? "Window minimised" : "Window restored");
            stage.NotifyPause(minimised);
        }
        var nowFocused = RL.IsWindowFocused();
        if (nowFocused != focused)
        {
            focused = nowFocused;
            log.Message(focused ? "Window focused" : "Window lost focus");
            stage.NotifyFocus(focused);
        }
        if (fullscreenAsked || pressed.Contains(Key.F11) || (altHeld && pressed.Contains(Key.Enter)))
        {
            fullscreenAsked = false;
            ToggleFullscreen();
        }
        if (minimised) return;
        Settle();
        HoldToSmallest();
        var (width, height) = Size;
        if (!fullscreen) WindowedSize = (width, height);
        stage.SetWindowSize(width, height);
    }

    private void ToggleFullscreen()
    {
        if (!fullscreen) WindowedSize = Size;
        RL.ToggleBorderlessWindowed();
        fullscreen = !fullscreen;
        settling = fullscreen ? 0 : SettleFrames;
        if (!fullscreen) RL.SetWindowSize(WindowedSize.Width, WindowedSize.Height);
    }

    // The desktop keeps a dragged window to the least on each side; a size between the two shapes, or one given
    // by other means (no window manager, a tool), is grown to the nearest that fits, once for each size given.
    private void HoldToSmallest()
    {
        if (fullscreen || Size == seen) return;
        seen = Size;
        var held = smallest.Hold(seen);
        if (held == seen) return;
        log.Message($"Window {seen.Width}x{seen.Height} is smaller than every screen fits: held at {held.Width}x{held.Height}");
        RL.SetWindowSize(held.Width, held.Height);
    }

    private void Settle()
    {
        if (settling == 0) return;
        settling--;
        if (Size == WindowedSize) return;
        RL.SetWindowSize(WindowedSize.Width, WindowedSize.Height);
        settling = SettleFrames;
    }
}
