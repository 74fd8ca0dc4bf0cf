using System.Runtime.Versioning;
using Raylib_cs;
using Velmora.Toolkit.UI;
using RL = Raylib_cs.Raylib;

namespace Velmora.Toolkit.Raylib;

/// <summary>
/// The picture of a frame's first commands (those before the first one that changed), kept in a texture of the
/// window's size for the parts of the screen redrawn lately. While something moves over a still background
/// (the spinning card columns over their frame), each frame copies the background back and draws only what is
/// on top of it. Copies are exact, so the pixels are those of a full redraw.
/// </summary>
[SupportedOSPlatform("linux")]
internal sealed class Underlay : IDisposable
{
    private readonly DrawList start = new();
    private readonly List<PixelBox> valid = [];
    private RenderTexture2D target;

    // Fewer shared commands than this are not worth a copy of the screen area.
    private const int MinimumStart = 2;

    // A box left in more pieces than this is copied whole: each copy has a cost of its own.
    private const int MaximumParts = 256;
    private readonly List<PixelBox> uncovered = [];

    /// <summary>Forgets what is kept (a texture changed, or the window was redrawn whole).</summary>
    public void Invalidate()
    {
        start.Clear();
        valid.Clear();
    }

    /// <summary>
    /// Draws <paramref name="box"/> of <paramref name="list"/> into <paramref name="framebuffer"/> under the renderer's
    /// area, from the kept background when it still holds; <paramref name="shared"/> is how many leading commands the
    /// list has in common with the last frame.
    /// </summary>
    public void Draw(DrawList list, int shared, PixelBox box, RaylibRenderer renderer, SoftwareSprites sprites, uint framebuffer, int width, int height)
    {
        var kept = start.Count;
        if (kept >= MinimumStart && list.CommonStart(start) >= kept && valid.Any(v => v.Intersect(box) == box))
        {
            // Only where nothing opaque will be drawn over it: copying costs as much as drawing.
            list.Uncovered(box, kept, uncovered);
            if (uncovered.Count > MaximumParts)
            {
                uncovered.Clear();
                uncovered.Add(box);
            }
            // The kept pixels drawn back as they are, many parts in one batch (a framebuffer copy each would cost more).
            sprites.DrawExact(target.Texture, uncovered);
            list.Replay(renderer, box, kept);
            return;
        }

        var from = list.UnclippedAtOrBefore(shared);
        RL.ClearBackground(Color.Black);
        list.Replay(renderer, box, 0, from);
        if (from < MinimumStart)
        {
            list.Replay(renderer, box, from);
            return;
        }
        Rlgl.DrawRenderBatchActive();
        if (from != kept || list.CommonStart(start) < kept)
        {
            list.CopyStart(from, start);
            valid.Clear();
        }
        BgraTextures.Copy(framebuffer, target.Id, box, height, thenBind: framebuffer);
        valid.Add(box);
        list.Replay(renderer, box, from);
    }

    /// <summary>Makes the kept picture's texture the window's size, before a frame is drawn (not in the middle of one).</summary>
    public void Fit(int width, int height)
    {
        if (target.Id != 0 && target.Texture.Width == width && target.Texture.Height == height) return;
        if (target.Id != 0) RL.UnloadRenderTexture(target);
        target = BgraTextures.CreateTarget(width, height);
        RL.SetTextureFilter(target.Texture, TextureFilter.Point);
        RL.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        Invalidate();
    }

    public void Dispose()
    {
        if (target.Id != 0) RL.UnloadRenderTexture(target);
    }
}
