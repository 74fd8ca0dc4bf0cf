using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Velmora.Toolkit.Raylib;

/// <summary>
/// Reads raylib's messages while it opens the window. When its platform layer fails (the display refused a
/// connection, no GL context of the version asked for could be had, no monitor was found) raylib goes on all the
/// same: with no window it crashes asking where the window is, and after a failed start it crashes on the first
/// GL call, through a function that was never loaded. So the failure is caught at its message (GLFW's error, or
/// raylib's word that its start failed, with GLFW's reason before it) and the process ends there with exit code 1.
/// </summary>
internal static unsafe class PlatformFailureWatch
{
    // Every early return of raylib's platform start logs one of these; nothing else it logs starts so.
    private static readonly string[] FailurePrefixes = ["GLFW: Failed", "PLATFORM: Failed"];
    // GLFW's errors that mean no window or context can be had at all (the API, the version or a pixel format is
    // missing, no platform, no memory); its other errors may come from features raylib does without.
    private static readonly int[] FatalGlfwErrors = [0x10001, 0x10005, 0x10006, 0x10007, 0x10009, 0x1000E];
    // A platform error is fatal when the system would not make the window or its context ("X11: Failed to create
    // window", "GLX: Failed to create context"); others (a monitor's name not found) are not.
    private const int GlfwPlatformError = 0x10008;
    private const string CreationFailed = ": Failed to create ";
    private const string GlfwErrorPrefix = "GLFW: Error: ";
    private const string DescriptionMark = " Description: ";

    private static Action<WindowUnavailableException>? say;
    private static string? glfwReason;

    /// <summary>
    /// Runs <paramref name="initWindow"/> with raylib's messages held back; on a failure raylib cannot return from,
    /// <paramref name="sayUnavailable"/> is told why and the process exits with code 1.
    /// </summary>
    public static void During(Action initWindow, Action<WindowUnavailableException> sayUnavailable)
    {
        (say, glfwReason) = (sayUnavailable, null);
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetTraceLogCallback(&OnMessage);
        try
        {
            initWindow();
        }
        finally
        {
            RL.SetTraceLogCallback(null);
            say = null;
        }
    }

    /// <summary>
    /// What one of raylib's messages means for the start: null to go on, else why the window could not be made.
    /// <paramref name="reason"/> keeps GLFW's last error for a failure raylib reports after it.
    /// </summary>
    internal static string? Failure(string message, ref string? reason)
    {
        if (message.StartsWith(GlfwErrorPrefix, StringComparison.Ordinal))
        {
            var at = message.IndexOf(DescriptionMark, StringComparison.Ordinal);
            if (at < 0) return null;
            reason = message[(at + DescriptionMark.Length)..];
            var fatal = int.TryParse(message.AsSpan(GlfwErrorPrefix.Length, at - GlfwErrorPrefix.Length), out var code)
                && (FatalGlfwErrors.Contains(code) || code == GlfwPlatformError && reason.Contains(CreationFailed, StringComparison.Ordinal));
            return fatal ? Unavailable(reason) : null;
        }
        return FailurePrefixes.Any(p => message.StartsWith(p, StringComparison.Ordinal)) ? Unavailable(reason ?? message) : null;
    }

    private static string Unavailable(string why) => "the window could not be made: " + why;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        // Nothing may be thrown back into raylib.
        string? failure;
        try
        {
            failure = Failure(Raylib_cs.Logging.GetLogMessage((nint)text, (nint)args), ref glfwReason);
        }
        catch (Exception)
        {
            return;
        }
        if (failure is null) return;
        try
        {
            say?.Invoke(new WindowUnavailableException(failure));
        }
        catch (Exception)
        {
            // Saying it failed; the exit still keeps raylib from going on.
        }
        Environment.Exit(1);
    }
}
