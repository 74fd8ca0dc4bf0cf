using System.Runtime.Versioning;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Velmora.Toolkit.Raylib;

/// <summary>
/// The picture of the window kept in a texture of its own, drawn into instead of the window's back buffer and
/// copied there box by box: unlike the window's, it has no depth buffer and the window's byte order, which is what
/// the software rasterizer's fast path asks for, and it keeps its pixels from frame to frame on any driver.
/// </summary>
[SupportedOSPlatform("linux")]
internal sealed class Canvas : IDisposable
{
    private RenderTexture2D target;

    public uint Framebuffer => target.Id;

    /// <summary>Starts drawing into the canvas, made anew (its pixels undefined) when the window changed size.</summary>
    public void Begin(int width, int height)
    {
        if (target.Id == 0 || target.Texture.Width != width || target.Texture.Height != height)
        {
            if (target.Id != 0) RL.UnloadRenderTexture(target);
            target = BgraTextures.CreateTarget(width, height);
        }
        Resume();
    }

    /// <summary>Draws into the canvas again after something drew into a target of its own.</summary>
    public void Resume() => RL.BeginTextureMode(target);

    /// <summary>Ends drawing into the canvas and copies <paramref name="boxes"/> of it (inside it) to the window's back buffer.</summary>
    public void End(IReadOnlyList<PixelBox> boxes)
    {
        RL.EndTextureMode();
        foreach (var box in boxes) BgraTextures.Copy(target.Id, 0, box, target.Texture.Height, thenBind: 0);
    }

    public void Dispose()
    {
        if (target.Id != 0) RL.UnloadRenderTexture(target);
        target = default;
    }
}
