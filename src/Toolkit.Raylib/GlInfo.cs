using System.Runtime.InteropServices;
using Velmora.Toolkit.Logging;

namespace Velmora.Toolkit.Raylib;

/// <summary>What the window's GL driver is, asked once its context is current.</summary>
internal static partial class GlInfo
{
    private const int Renderer = 0x1F01;

    /// <summary>The renderer's name, or null when GL cannot be asked.</summary>
    public static string? RendererName()
    {
        try
        {
            return Marshal.PtrToStringUTF8(GetString(Renderer));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// Mesa's software rasterizers draw into one back buffer that a swap copies to the window and leaves as it
    /// was; GPU drivers rotate buffers, whose old contents are not the last frame's.
    /// </summary>
    public static bool KeepsBackBuffer(Log log)
    {
        var name = RendererName();
        var software = name is not null && (name.Contains("llvmpipe", StringComparison.Ordinal) || name.Contains("softpipe", StringComparison.Ordinal));
        if (Environment.GetEnvironmentVariable("VELMORA_REDRAW_WHOLE") is "1") software = false;
        log.Message($"GL renderer \"{name ?? "unknown"}\": {(software ? "frames redraw only what changed" : "changed frames are redrawn whole")}");
        return software;
    }

    /// <summary>
    /// Mesa's llvmpipe splits each frame over one thread per core; for the small parts a frame redraws, mostly on
    /// its fast path, handing them over costs more CPU than drawing them, so unless the player chose a count, it
    /// draws on the thread that asks (no extra threads, and no later start). Only llvmpipe reads the variable; it
    /// must be set natively before the window opens.
    /// </summary>
    public static void PreferSoftwareThreads()
    {
        if (Environment.GetEnvironmentVariable(ThreadsVariable) is not null) return;
        try
        {
            SetEnv(ThreadsVariable, SoftwareThreads.ToString(System.Globalization.CultureInfo.InvariantCulture), 0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    private const string ThreadsVariable = "LP_NUM_THREADS";
    private const int SoftwareThreads = 0;

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    /// <summary>A GL or GLX function of the current driver by name (glvnd may hand out a stub for unknown names).</summary>
    [LibraryImport("libGL.so.1", EntryPoint = "glXGetProcAddressARB", StringMarshalling = StringMarshalling.Utf8)]
    public static partial nint ProcAddress(string name);

    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
    private static partial nint GetString(int name);
}
