using System.Runtime.InteropServices;
using System.Runtime.Versioning;

namespace Velmora.Toolkit.Raylib;

/// <summary>
/// The window's GLX connection on Linux: what its driver reports, and GL functions by name. Every call here
/// is into libGL or libX11, so every caller checks <see cref="OperatingSystem.IsLinux"/> first.
/// </summary>
[SupportedOSPlatform("linux")]
internal static partial class Glx
{
    /// <summary>The current context's display and drawable, or null when no GLX context is current.</summary>
    public static (nint Display, nint Drawable)? Current()
    {
        try
        {
            var (display, drawable) = (GetCurrentDisplay(), GetCurrentDrawable());
            return display == 0 || drawable == 0 ? null : (display, drawable);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>The GLX extensions of the display's default screen.</summary>
    public static IReadOnlySet<string> Extensions(nint display) =>
        (Marshal.PtrToStringUTF8(QueryExtensionsString(display, DefaultScreen(display))) ?? "")
            .Split(' ', StringSplitOptions.RemoveEmptyEntries).ToHashSet();

    /// <summary>
    /// How many frames old the back buffer's pixels are (GLX_EXT_buffer_age): 1 when a swap leaves the last
    /// frame in it, 0 when its contents are undefined, null when the driver cannot say.
    /// </summary>
    public static int? BackBufferAge(nint display, nint drawable, IReadOnlySet<string> extensions)
    {
        if (!extensions.Contains("GLX_EXT_buffer_age")) return null;
        uint age = 0;
        QueryDrawable(display, drawable, BackBufferAgeAttribute, ref age);
        return (int)age;
    }

    /// <summary>A GL or GLX function of the current driver by name (glvnd may hand out a stub for unknown names).</summary>
    [LibraryImport("libGL.so.1", EntryPoint = "glXGetProcAddressARB", StringMarshalling = StringMarshalling.Utf8)]
    public static partial nint ProcAddress(string name);

    private const int BackBufferAgeAttribute = 0x20F4;

    [LibraryImport("libGL.so.1", EntryPoint = "glXGetCurrentDisplay")]
    private static partial nint GetCurrentDisplay();

    [LibraryImport("libGL.so.1", EntryPoint = "glXGetCurrentDrawable")]
    private static partial nint GetCurrentDrawable();

    [LibraryImport("libGL.so.1", EntryPoint = "glXQueryExtensionsString")]
    private static partial nint QueryExtensionsString(nint display, int screen);

    [LibraryImport("libGL.so.1", EntryPoint = "glXQueryDrawable")]
    private static partial void QueryDrawable(nint display, nint drawable, int attribute, ref uint value);

    [LibraryImport("libX11.so.6", EntryPoint = "XDefaultScreen")]
    private static partial int DefaultScreen(nint display);
}
