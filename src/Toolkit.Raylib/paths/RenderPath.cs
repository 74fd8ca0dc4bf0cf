using Raylib_cs;
using Velmora.Toolkit.Logging;

namespace Velmora.Toolkit.Raylib;

/// <summary>
/// One way of drawing frames, chosen once when the window opens: how textures are stored, how sprites are drawn
/// and how a frame reaches the window. The rest of the window layer draws through it and never asks which it is.
/// </summary>
internal abstract class RenderPath : IDisposable
{
    public abstract RenderPathKind Kind { get; }

    /// <summary>Whether textures are handed over in B, G, R, A byte order rather than R, G, B, A.</summary>
    public abstract bool StoresBgra { get; }

    public abstract ISpriteDrawing Sprites { get; }

    /// <summary>Whether the window should wait for the display's refresh before showing a frame.</summary>
    public abstract bool WaitsForRefresh { get; }

    /// <summary>A texture with its mip levels (in <see cref="StoresBgra"/> order), filtering trilinearly unless a sprite asks otherwise.</summary>
    public abstract Texture2D Upload(MipChain chain);

    /// <summary>
    /// Draws <paramref name="frame"/> and shows it; <paramref name="whole"/> when it cannot be drawn from
    /// <paramref name="last"/> (first frame, new size, textures redrawn). <paramref name="beforeShow"/> runs on the
    /// finished picture, before it is shown.
    /// </summary>
    public abstract void Present(DrawList frame, DrawList last, bool whole, RaylibRenderer renderer, Action beforeShow);

    /// <summary>Draws where the frame goes again, after a texture was drawn into a target of its own mid-frame.</summary>
    public virtual void ResumeAfterOwnTarget()
    {
    }

    public abstract void Dispose();

    /// <summary>
    /// The path for <paramref name="mode"/>, asked of the window's driver.
    /// Only on Linux is there GLX to ask, so everywhere else the standard path is taken without a native call.
    /// </summary>
    public static RenderPath Open(RenderMode mode, Log log)
    {
        var report = OperatingSystem.IsLinux() ? DriverProbe.Ask() : null;
        var (kind, reason) = RenderPathChoice.Choose(mode, report);
        log.Message($"Drawing on the {kind.ToString().ToLowerInvariant()} path: {reason}");
        if (kind == RenderPathKind.Software && OperatingSystem.IsLinux()) return new SoftwarePath(report!);
        return new StandardPath();
    }
}
