/*
 * Draws each sprite straight from its texture with one raylib call and keeps no state, so the
 * other steps are empty or give a fixed answer and Draw relies on none of them.
 */
using System.Numerics;
using Raylib_cs;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;
using RL = Raylib_cs.Raylib;

namespace Velmora.Toolkit.Raylib;

/// <summary>Sprites as raylib draws them: each texture filtering itself (trilinear), raylib's shader, one batch.</summary>
internal sealed class StandardSprites : ISpriteDrawing
{
    public void BeginPrepare()
    {
    }

    public bool Prepare(RectF pixelRect, float rotation, Sprite sprite, Texture2D texture) => false;

    public void Forget(string textureId)
    {
    }

    // This path draws whole frames only.
    public SpriteEdges CutShows(RectF pixelRect, float rotation, Sprite sprite, Texture2D texture) => SpriteEdges.None;

    public void BeforeRect()
    {
    }

    public void BeforeText()
    {
    }

    public void Draw(Texture2D texture, RectF pixelRect, float rotation, Sprite sprite, Color tint)
    {
        var region = sprite.Region;
        var size = pixelRect.Size;
        // raylib places the origin at the destination's x and y and turns about it, hence centre
        // with half size: a 40x20 rect at (10, 20) goes in as (30, 30) with origin (20, 10), its
        // unrotated corner landing on (10, 20).
        RL.DrawTexturePro(texture, new Rectangle(region.X, region.Y, region.Width, region.Height),
            new Rectangle(pixelRect.Center, size), size / 2, rotation, tint);
    }

    public void Restore()
    {
    }

    public void Dispose()
    {
    }
}
