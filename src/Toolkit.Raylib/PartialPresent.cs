using System.Runtime.InteropServices;

namespace Velmora.Toolkit.Raylib;

/// <summary>
/// Shows only some boxes of the back buffer in the window (GLX_MESA_copy_sub_buffer), where a swap would send the
/// whole window to the X server every frame. Only asked for with Mesa's software rasterizers, which keep the back
/// buffer, so the pixels outside the boxes already on screen are the same as those in the back buffer.
/// </summary>
internal sealed unsafe partial class PartialPresent
{
    private readonly nint display;
    private readonly nint drawable;
    private readonly delegate* unmanaged<nint, nint, int, int, int, int, void> copySubBuffer;

    private PartialPresent(nint display, nint drawable, nint copySubBuffer)
    {
        this.display = display;
        this.drawable = drawable;
        this.copySubBuffer = (delegate* unmanaged<nint, nint, int, int, int, int, void>)copySubBuffer;
    }

    /// <summary>For the current GLX context's window, or null when its GLX has no sub-buffer copy.</summary>
    public static PartialPresent? ForCurrentWindow()
    {
        try
        {
            var display = GetCurrentDisplay();
            var drawable = GetCurrentDrawable();
            if (display == 0 || drawable == 0) return null;
            var extensions = Marshal.PtrToStringUTF8(QueryExtensionsString(display, DefaultScreen(display))) ?? "";
            // glvnd hands out a stub for any name, so the extension list is what tells.
            if (!extensions.Split(' ').Contains("GLX_MESA_copy_sub_buffer")) return null;
            var function = GlInfo.ProcAddress("glXCopySubBufferMESA");
            return function == 0 ? null : new PartialPresent(display, drawable, function);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Shows these boxes of the back buffer (window pixels, top-left origin, all inside the window).</summary>
    public void Show(IReadOnlyList<PixelBox> boxes, int windowHeight)
    {
        foreach (var box in boxes) copySubBuffer(display, drawable, box.Left, windowHeight - box.Bottom, box.Width, box.Height);
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glXGetCurrentDisplay")]
    private static partial nint GetCurrentDisplay();

    [LibraryImport("libGL.so.1", EntryPoint = "glXGetCurrentDrawable")]
    private static partial nint GetCurrentDrawable();

    [LibraryImport("libGL.so.1", EntryPoint = "glXQueryExtensionsString")]
    private static partial nint QueryExtensionsString(nint display, int screen);

    [LibraryImport("libX11.so.6", EntryPoint = "XDefaultScreen")]
    private static partial int DefaultScreen(nint display);
}
