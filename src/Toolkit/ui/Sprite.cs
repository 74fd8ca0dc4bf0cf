using System.Numerics;

namespace Velmora.Toolkit.UI;

/// <summary>A region in pixels of a texture that the window host resolves by id.</summary>
public readonly record struct RectI(int X, int Y, int Width, int Height);

/// <summary>Texture pixels along each side of a sprite's region that are not stretched: its corners, and the edges between them.</summary>
public readonly record struct SliceInsets(int Left, int Top, int Right, int Bottom);

/// <summary>A region of a named texture; the window host resolves the id (the card faces register theirs).</summary>
public sealed record Sprite(string TextureId, RectI Region)
{
    /// <summary>
    /// Set, the sprite is drawn in nine pieces: its corners at the design scale, the edges between them stretched
    /// along, the centre both ways. An axis whose two insets are zero is stretched whole.
    /// </summary>
    public SliceInsets? Slices { get; private init; }

    /// <summary>The size in texture pixels the whole sliced sprite stands for: a rect of this size shows its corners texel for pixel.</summary>
    public Vector2 DesignSize { get; private init; }

    public static Sprite Sliced(string textureId, RectI region, SliceInsets slices, Vector2 designSize)
    {
        // Each sliced axis keeps at least one texel to stretch between its corners.
        if (slices.Left < 0 || slices.Right < 0 || slices.Top < 0 || slices.Bottom < 0
            || (slices.Left + slices.Right > 0 && slices.Left + slices.Right >= region.Width)
            || (slices.Top + slices.Bottom > 0 && slices.Top + slices.Bottom >= region.Height))
        {
            throw new ArgumentOutOfRangeException(nameof(slices), $"{slices} do not fit inside {region}");
        }
        if (!(designSize.X > 0 && designSize.Y > 0 && float.IsFinite(designSize.X) && float.IsFinite(designSize.Y)))
        {
            throw new ArgumentOutOfRangeException(nameof(designSize), $"a design size must be positive, not {designSize}");
        }
        return new Sprite(textureId, region) { Slices = slices, DesignSize = designSize };
    }
}
