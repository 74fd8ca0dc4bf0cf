using System.Numerics;
using Velmora.Toolkit.Scene;

namespace Velmora.Toolkit.UI;

/// <summary>
/// Where the pieces of a sliced sprite go. The lines between pieces fall on whole pixels, so neighbours share
/// their edge exactly and no hairline opens between them; the insets lie past the rounded corners, so the texels
/// on both sides of a slice line are alike and filtering across it changes nothing.
/// </summary>
internal static class NineSlice
{
    /// <summary>One piece: its texels, and the pixel rect it is drawn into (with the sprite's rotation, about its own centre).</summary>
    public readonly record struct Piece(RectI Region, RectF PixelRect);

    public const int MaxPieces = 9;

    /// <summary>
    /// The pieces of <paramref name="sprite"/> drawn into <paramref name="rect"/> turned by <paramref name="rotation"/>
    /// degrees about its centre; gives how many were written (pieces of no size are left out).
    /// </summary>
    public static int Lay(RectF rect, float rotation, Sprite sprite, Span<Piece> pieces)
    {
        var slices = sprite.Slices ?? default;
        var region = sprite.Region;
        var design = sprite.DesignSize;
        var (slicedX, slicedY) = (slices.Left + slices.Right > 0, slices.Top + slices.Bottom > 0);
        var (scaleX, scaleY) = (rect.Width / design.X, rect.Height / design.Y);
        // Corners keep their shape: at the scale of the axis stretched whole, else the smaller one.
        var scale = slicedX && slicedY ? MathF.Min(scaleX, scaleY) : slicedX ? scaleY : scaleX;
        Span<float> xs = stackalloc float[4];
        Span<float> ys = stackalloc float[4];
        Span<int> us = stackalloc int[4];
        Span<int> vs = stackalloc int[4];
        Lines(rect.X, rect.Width, region.X, region.Width, slices.Left, slices.Right, scale, xs, us);
        Lines(rect.Y, rect.Height, region.Y, region.Height, slices.Top, slices.Bottom, scale, ys, vs);

        var turned = rotation % 360 != 0;
        var (sin, cos) = MathF.SinCos(rotation * MathF.PI / 180f);
        var pivot = rect.Center;
        var count = 0;
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                var size = new Vector2(xs[column + 1] - xs[column], ys[row + 1] - ys[row]);
                var texels = new RectI(us[column], vs[row], us[column + 1] - us[column], vs[row + 1] - vs[row]);
                if (size.X <= 0 || size.Y <= 0 || texels.Width <= 0 || texels.Height <= 0) continue;
                var centre = new Vector2(xs[column], ys[row]) + size / 2;
                if (turned)
                {
                    var d = centre - pivot;
                    centre = pivot + new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
                }
                pieces[count++] = new Piece(texels, RectF.FromCenter(centre, size));
            }
        }
        return count;
    }

    // The four pixel lines and texel lines of one axis; corners too large for the rect shrink to fit it.
    private static void Lines(float start, float length, int from, int texels, int near, int far, float scale, Span<float> lines, Span<int> texelLines)
    {
        if (near + far > 0 && (near + far) * scale > length) scale = length / (near + far);
        var (first, last) = (MathF.Round(start), MathF.Round(start + length));
        lines[0] = first;
        lines[1] = Math.Clamp(MathF.Round(start + near * scale), first, last);
        lines[2] = Math.Clamp(MathF.Round(start + length - far * scale), lines[1], last);
        lines[3] = last;
        (texelLines[0], texelLines[1], texelLines[2], texelLines[3]) = (from, from + near, from + texels - far, from + texels);
    }
}
