using Raylib_cs;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;

namespace Velmora.Toolkit.Raylib;

/// <summary>How a render path draws sprites, and what it sets up before rects and text.</summary>
internal interface ISpriteDrawing : IDisposable
{
    /// <summary>Starts making what a frame's sprites need before it is drawn.</summary>
    void BeginPrepare();

    /// <summary>Makes what this sprite needs; true when it will be drawn differently from before (the frame is then best drawn whole).</summary>
    bool Prepare(RectF pixelRect, float rotation, Sprite sprite, Texture2D texture);

    /// <summary>Drops whatever was made from a texture that was let go or replaced.</summary>
    void Forget(string textureId);

    /// <summary>The sides of the sprite that a scissor cannot cut off without changing how the rest of it is drawn.</summary>
    SpriteEdges CutShows(RectF pixelRect, float rotation, Sprite sprite, Texture2D texture);

    void BeforeRect();

    void BeforeText();

    /// <summary>Draws a sprite: the unrotated rect centred on its place, rotated clockwise about its centre.</summary>
    void Draw(Texture2D texture, RectF pixelRect, float rotation, Sprite sprite, Color tint);

    /// <summary>Leaves GL as raylib's own drawing expects it: before a recipe is drawn mid-frame, and after a frame.</summary>
    void Restore();
}
