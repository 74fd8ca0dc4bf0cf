using System.Numerics;
using Velmora.Toolkit.UI;
using Velmora.Toolkit.UI.Drawing;

namespace Velmora.Assets.Layouts;

/// <summary>
/// Pictures whose sides run straight between their corners, drawn once as the corners and a little straight middle
/// and sliced to whatever size they are shown at, instead of one texture per size.
/// </summary>
internal static class SlicedArt
{
    // Straight texels past the corners, so that the smaller mip levels are still alike on both sides of a slice line.
    private const float Padding = 16;
    private const float Middle = 16;
    // Sides of whole mip levels down to an eighth.
    private const float Multiple = 16;

    /// <param name="id">The picture's look; the texture id adds the length of a side drawn whole.</param>
    /// <param name="corner">How far in from each side the picture's curves reach: past it every row and column is straight.</param>
    /// <param name="upright">Whether the picture may be sliced top to bottom too (false where it changes along its height).</param>
    /// <param name="draw">The picture at a width and height.</param>
    public static Sprite Draw(DrawingLibrary library, string id, Vector2 size, float corner, bool upright, Func<float, float, DrawingRecipe> draw)
    {
        var inset = MathF.Ceiling(corner) + Padding;
        var sliced = MathF.Ceiling((2 * inset + Middle) / Multiple) * Multiple;
        var (acrossSliced, downSliced) = (size.X >= sliced, upright && size.Y >= sliced);
        var (w, h) = (acrossSliced ? sliced : size.X, downSliced ? sliced : size.Y);
        // A side too short to slice is drawn whole, so its length is part of the look.
        id += (acrossSliced ? "" : $"/w{w:0.#}") + (downSliced ? "" : $"/h{h:0.#}");
        var region = library.Register(id, draw(w, h), 1f);
        if (!acrossSliced && !downSliced) return new Sprite(id, region);
        var (across, down) = ((int)(acrossSliced ? inset : 0), (int)(downSliced ? inset : 0));
        return Sprite.Sliced(id, region, new SliceInsets(across, down, across, down), size);
    }
}
