using System.Runtime.InteropServices;
using System.Runtime.Versioning;

namespace Velmora.Toolkit.Raylib;

/// <summary>
/// Whether the X server that DISPLAY names answers. The windowing library crashes the process instead of failing
/// when it cannot reach one, so the game asks first.
/// </summary>
[SupportedOSPlatform("linux")]
internal static partial class X11Display
{
    /// <summary>False when the server does not answer; null when libX11 is not there to ask.</summary>
    public static bool? Answers()
    {
        try
        {
            var display = OpenDisplay(0);
            if (display == 0) return false;
            CloseDisplay(display);
            return true;
        }
        catch (DllNotFoundException)
        {
            return null;
        }
    }

    [LibraryImport("libX11.so.6", EntryPoint = "XOpenDisplay")]
    private static partial nint OpenDisplay(nint name);

    [LibraryImport("libX11.so.6", EntryPoint = "XCloseDisplay")]
    private static partial int CloseDisplay(nint display);
}
