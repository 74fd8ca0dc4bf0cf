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
internal sealed partial class Underlay : IDisposable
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
    /// Draws <paramref name="box"/> of <paramref name="list"/> into the back buffer under the renderer's area,
    /// from the kept background when it still holds; <paramref name="shared"/> is how many leading commands the
    /// list has in common with the last frame.
    /// </summary>
    public void Draw(DrawList list, int shared, PixelBox box, RaylibRenderer renderer, int width, int height)
    {
        EnsureTarget(width, height);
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
            Restore(uncovered, renderer);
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
        Copy(0, target.Id, box, height);
        valid.Add(box);
        list.Replay(renderer, box, from);
    }

    // The kept pixels drawn back as they are, many parts in one batch (a framebuffer copy each would cost more).
    private void Restore(List<PixelBox> parts, RaylibRenderer renderer)
    {
        renderer.Sampler?.UseTextureFiltering();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        var texture = target.Texture;
        foreach (var part in parts)
        {
            // Render textures are stored bottom row first.
            var source = new Rectangle(part.Left, texture.Height - part.Bottom, part.Width, -part.Height);
            RL.DrawTexturePro(texture, source, new Rectangle(part.Left, part.Top, part.Width, part.Height), System.Numerics.Vector2.Zero, 0, Color.White);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private void EnsureTarget(int width, int height)
    {
        if (target.Id != 0 && target.Texture.Width == width && target.Texture.Height == height) return;
        if (target.Id != 0) RL.UnloadRenderTexture(target);
        target = RL.LoadRenderTexture(width, height);
        RL.SetTextureFilter(target.Texture, TextureFilter.Point);
        Invalidate();
    }

    // A framebuffer-to-framebuffer copy of one box (GL counts rows from the bottom).
    private static void Copy(uint from, uint to, PixelBox box, int height)
    {
        Rlgl.BindFramebuffer(ReadFramebuffer, from);
        Rlgl.BindFramebuffer(DrawFramebuffer, to);
        var (y0, y1) = (height - box.Bottom, height - box.Top);
        BlitFramebuffer(box.Left, y0, box.Right, y1, box.Left, y0, box.Right, y1, ColorBufferBit);
        Rlgl.BindFramebuffer(Framebuffer, 0);
    }

    private const uint Framebuffer = 0x8D40, ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9;
    private const int ColorBufferBit = 0x4000;

    // Raylib-cs binds this one without its arguments; raylib passes the corners on to glBlitFramebuffer.
    [System.Runtime.InteropServices.LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int mask);

    public void Dispose()
    {
        if (target.Id != 0) RL.UnloadRenderTexture(target);
    }
}
