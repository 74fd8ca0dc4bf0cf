using Raylib_cs;
using Velmora.Toolkit.Logging;
using RL = Raylib_cs.Raylib;

namespace Velmora.Toolkit.Raylib;

/// <summary>The window could not be made: no display, no OpenGL 3.3, or the desktop refused it.</summary>
public sealed class WindowUnavailableException(string message) : Exception(message);

/// <summary>Opens the game's window, no larger than the largest display, or says plainly why it cannot.</summary>
internal static class WindowOpening
{
    public static void Open(HostOptions options, Log log)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            throw new WindowUnavailableException("no display to open the window on (DISPLAY and WAYLAND_DISPLAY are not set)");
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
            && XServerProbe.Answers(display) == false)
            throw new WindowUnavailableException($"the display {display} does not answer (is its X server running?)");

        RL.SetConfigFlags(ConfigFlags.ResizableWindow);
        // The windowing library's complaints are raylib warnings; the game says what went wrong in one line of its own.
        PlatformFailureWatch.During(() => RL.InitWindow(options.Width, options.Height, options.Title),
            options.SayWindowUnavailable ?? (e => Console.Error.WriteLine(e.Message)));
        if (!RL.IsWindowReady())
            throw new WindowUnavailableException("the window could not be made: the display refused it or has no OpenGL 3.3");

        RL.SetWindowMinSize(options.Smallest.Least.Width, options.Smallest.Least.Height);
        // Escape is the game's back key, not a way out of the window.
        RL.SetExitKey(KeyboardKey.Null);
        // The host paces frames itself, so that frames with nothing new to show cost almost nothing.
        RL.SetTargetFPS(0);
        FitLargestDisplay(options, log);
    }

    private static void FitLargestDisplay(HostOptions options, Log log)
    {
        var (width, height) = (0, 0);
        for (var i = 0; i < RL.GetMonitorCount(); i++)
            (width, height) = (Math.Max(width, RL.GetMonitorWidth(i)), Math.Max(height, RL.GetMonitorHeight(i)));
        if (width <= 0 || height <= 0) return;
        var fitted = Fit((options.Width, options.Height), (width, height));
        if (fitted == (options.Width, options.Height)) return;
        log.Message($"Window {options.Width}x{options.Height} is larger than the largest display ({width}x{height}): opened at {fitted.Width}x{fitted.Height}");
        RL.SetWindowSize(fitted.Width, fitted.Height);
    }

    /// <summary>The window size clamped to the display's on each axis.</summary>
    public static (int Width, int Height) Fit((int Width, int Height) asked, (int Width, int Height) display) =>
        (Math.Min(asked.Width, display.Width), Math.Min(asked.Height, display.Height));
}
