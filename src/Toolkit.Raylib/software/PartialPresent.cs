using System.Runtime.Versioning;

namespace Velmora.Toolkit.Raylib;

/// <summary>
/// Shows only some boxes of the back buffer in the window (GLX_MESA_copy_sub_buffer), where a swap would send the
/// whole window to the X server every frame. Used where the back buffer is kept, so the pixels outside the boxes
/// already on screen are the same as those in the back buffer.
/// </summary>
[SupportedOSPlatform("linux")]
internal sealed unsafe class PartialPresent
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

    /// <summary>For the current GLX window, or null when its GLX has no sub-buffer copy.</summary>
    public static PartialPresent? ForCurrentWindow()
    {
        if (Glx.Current() is not var (display, drawable)) return null;
        // glvnd hands out a stub for any name, so the extension list is what tells.
        if (!Glx.Extensions(display).Contains(Extension)) return null;
        var function = Glx.ProcAddress("glXCopySubBufferMESA");
        return function == 0 ? null : new PartialPresent(display, drawable, function);
    }

    public const string Extension = "GLX_MESA_copy_sub_buffer";

    /// <summary>Shows these boxes of the back buffer (window pixels, top-left origin, all inside the window).</summary>
    public void Show(IReadOnlyList<PixelBox> boxes, int windowHeight)
    {
        foreach (var box in boxes) copySubBuffer(display, drawable, box.Left, windowHeight - box.Bottom, box.Width, box.Height);
    }
}
