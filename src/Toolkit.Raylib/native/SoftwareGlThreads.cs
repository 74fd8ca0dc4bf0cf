using System.Globalization;
using System.Runtime.InteropServices;
using System.Runtime.Versioning;

namespace Velmora.Toolkit.Raylib;

/// <summary>
/// Mesa's llvmpipe splits each frame over one thread per core; for the small parts a frame redraws, mostly on
/// its fast path, handing them over costs more CPU than drawing them. So unless the player chose a count, it is
/// told to draw on the thread that asks. Only llvmpipe reads the variable, when GL loads; it is set natively
/// (the runtime's own environment is not the process's on Linux), which is safe only before the game starts
/// threads of its own.
/// </summary>
public static partial class SoftwareGlThreads
{
    private const string Variable = "LP_NUM_THREADS";

    /// <summary>Call first thing, before any task or thread of the game's starts.</summary>
    public static void DrawOnCallingThread()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable(Variable) is not null) return;
        SetNative(Variable, 0.ToString(CultureInfo.InvariantCulture));
    }

    [SupportedOSPlatform("linux")]
    private static void SetNative(string name, string value)
    {
        try
        {
            _ = SetEnv(name, value, 0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    [SupportedOSPlatform("linux")]
    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
