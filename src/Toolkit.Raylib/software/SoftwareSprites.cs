using System.Numerics;
using System.Runtime.InteropServices;
using System.Runtime.Versioning;
using Raylib_cs;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;
using RL = Raylib_cs.Raylib;

namespace Velmora.Toolkit.Raylib;

/// <summary>
/// Sprites drawn the way a software rasterizer draws fastest: from the one mip level nearest their size, or pixel
/// for pixel from a copy made at that size, untinted ones with a shader its fast path runs as a copy. Each change
/// of sampler or shader draws what was batched, which costs little there.
/// </summary>
[SupportedOSPlatform("linux")]
internal sealed partial class SoftwareSprites : ISpriteDrawing
{
    // None in the first frame, which is waited for; later ones a few a frame, so none stalls.
    private const int CopiesPerFrame = 16;

    // llvmpipe keeps the whole state of every change (sampler, shader, texture: tens of kilobytes each) until it draws
    // what was queued; a busy screen's whole frame held 20 MB of them at once. Handed over every few dozen draws,
    // the queue stays small, and drawing costs no more: it draws into the frame's own memory either way.
    private const int DrawsPerHandOver = 32;

    private readonly SpriteShaders shaders = new();
    private readonly SizedCopies copies = new();
    private readonly MipLevelSampler? sampler = MipLevelSampler.Create();
    private int framesPrepared;
    private int copiesLeft;
    private int drawsQueued;

    public void BeginPrepare() => copiesLeft = framesPrepared++ == 0 ? 0 : CopiesPerFrame;

    public bool Prepare(RectF pixelRect, float rotation, Sprite sprite, Texture2D texture)
    {
        if (copiesLeft <= 0 || !SizedCopies.Qualifies(pixelRect, rotation, sprite.Region, out var width, out var height)) return false;
        if (copies.TryGet(sprite, width, height, out _)) return false;
        copies.Make(sprite, texture, width, height, sampler, shaders);
        copiesLeft--;
        return true;
    }

    public void Forget(string textureId) => copies.Forget(textureId);

    /// <summary>
    /// The sides of the sprite a scissor may not cut off: llvmpipe draws a filtered sprite's last pixels towards a
    /// side where its region meets the texture's edge a shade differently when that side is cut off. None for a
    /// sprite drawn pixel for pixel from a copy at its size; all for a turned one.
    /// </summary>
    public SpriteEdges CutShows(RectF pixelRect, float rotation, Sprite sprite, Texture2D texture)
    {
        if (rotation % 360 != 0) return SpriteEdges.All;
        if (SizedCopies.Qualifies(pixelRect, rotation, sprite.Region, out var width, out var height) && copies.TryGet(sprite, width, height, out _))
            return SpriteEdges.None;
        var region = sprite.Region;
        return (region.X <= 0 ? SpriteEdges.Left : 0) | (region.X + region.Width >= texture.Width ? SpriteEdges.Right : 0)
            | (region.Y <= 0 ? SpriteEdges.Top : 0) | (region.Y + region.Height >= texture.Height ? SpriteEdges.Bottom : 0);
    }

    public void BeforeRect()
    {
        QueueDraw();
        // The blank texture rects are filled from has one level.
        sampler?.UseFullSize();
        SpriteShaders.UseDefault();
    }

    public void BeforeText()
    {
        QueueDraw();
        sampler?.UseTextureFiltering();
        SpriteShaders.UseDefault();
    }

    public void Draw(Texture2D texture, RectF pixelRect, float rotation, Sprite sprite, Color tint)
    {
        QueueDraw();
        shaders.UseFor(tint);
        if (SizedCopies.Qualifies(pixelRect, rotation, sprite.Region, out var width, out var height) && copies.TryGet(sprite, width, height, out var copy))
        {
            sampler?.UseTextureFiltering();
            // Copies are render targets, stored bottom row first.
            RL.DrawTexturePro(copy, new Rectangle(0, 0, width, -height), SizedCopies.Placed(pixelRect, width, height), Vector2.Zero, 0, tint);
            return;
        }
        var region = sprite.Region;
        var size = pixelRect.Size;
        sampler?.UseLevelFor(size, new Vector2(region.Width, region.Height), texture.Mipmaps);
        RL.DrawTexturePro(texture, new Rectangle(region.X, region.Y, region.Width, region.Height),
            new Rectangle(pixelRect.Center, size), size / 2, rotation, tint);
    }

    /// <summary>Draws parts of a render texture back exactly as they are (no blending), in one batch.</summary>
    public void DrawExact(Texture2D texture, IReadOnlyList<PixelBox> parts)
    {
        sampler?.UseTextureFiltering();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        shaders.UseFor(Color.White);
        foreach (var part in parts)
        {
            // Render textures are stored bottom row first.
            var source = new Rectangle(part.Left, texture.Height - part.Bottom, part.Width, -part.Height);
            RL.DrawTexturePro(texture, source, new Rectangle(part.Left, part.Top, part.Width, part.Height), Vector2.Zero, 0, Color.White);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public void Restore()
    {
        sampler?.UseTextureFiltering();
        SpriteShaders.UseDefault();
    }

    private void QueueDraw()
    {
        if (++drawsQueued < DrawsPerHandOver) return;
        drawsQueued = 0;
        Rlgl.DrawRenderBatchActive();
        GlFlush();
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glFlush")]
    private static partial void GlFlush();

    public void Dispose()
    {
        copies.Dispose();
        shaders.Dispose();
    }
}
