namespace Velmora.Toolkit.Raylib;

/// <summary>Which way frames are drawn, as the player may force it.</summary>
public enum RenderMode
{
    /// <summary>As the window's driver reports.</summary>
    Auto,
    Software,
    Standard,
}

internal enum RenderPathKind
{
    /// <summary>Tuned for a software rasterizer that keeps the back buffer: partial redraws and their fast path.</summary>
    Software,

    /// <summary>raylib's own drawing: mipmapped trilinear textures, whole frames, vsync.</summary>
    Standard,
}

/// <summary>
/// What the window's driver says about itself, asked once after the first frame was shown (before that, the
/// back buffer has no age). Null altogether where there is no GLX to ask (Windows, macOS, EGL-only desktops).
/// </summary>
/// <param name="BackBufferAge">How many frames old the back buffer is after a swap (GLX_EXT_buffer_age, else measured): 1 when it keeps the last frame, 0 undefined.</param>
/// <param name="CopiesSubBuffer">Whether some boxes of the back buffer can be shown without a whole swap (GLX_MESA_copy_sub_buffer).</param>
internal sealed record DriverReport(int BackBufferAge, bool CopiesSubBuffer);

internal static class RenderPathChoice
{
    /// <summary>
    /// The path for <paramref name="mode"/> on a driver that reported <paramref name="report"/>, and why. On its own
    /// the software path is taken only where the back buffer is kept and boxes of it can be shown, which is what a
    /// software rasterizer drawing into memory does; a GPU's swap chain hands back older buffers.
    /// </summary>
    public static (RenderPathKind Kind, string Reason) Choose(RenderMode mode, DriverReport? report)
    {
        if (report is null)
            return (RenderPathKind.Standard, mode == RenderMode.Software
                ? "software drawing was asked for, but it needs GLX, which this system does not have"
                : "no GLX to ask about the back buffer");
        switch (mode)
        {
            case RenderMode.Software:
                return (RenderPathKind.Software, "asked for by the render setting");
            case RenderMode.Standard:
                return (RenderPathKind.Standard, "asked for by the render setting");
        }
        return report.BackBufferAge == 1 && report.CopiesSubBuffer
            ? (RenderPathKind.Software, "the back buffer is kept from frame to frame and boxes of it can be shown")
            : (RenderPathKind.Standard, $"back buffer age {report.BackBufferAge}{(report.CopiesSubBuffer ? "" : ", no sub-buffer copy")}");
    }
}
