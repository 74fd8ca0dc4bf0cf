using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;

namespace Velmora.Toolkit.Raylib;

/// <summary>
/// How much of a recipe's full pixel size a texture is drawn at: a whole power of two below it, no more than the
/// largest size it is shown at needs. A window of ordinary size shows most pictures at half their full size or
/// less, and a texture drawn at half size takes a quarter of the memory and of the time to draw.
/// </summary>
internal static class TextureDetail
{
    // A texture is never shown enlarged (software GL's fast path and its ordinary one enlarge a shade differently);
    // this only absorbs rounding.
    private const float Tolerance = 1.001f;

    private const float Least = 1f / 8;

    /// <summary>The least detail that shows a texture at <paramref name="needed"/> of its full size without enlarging it.</summary>
    public static float For(float needed)
    {
        var detail = 1f;
        while (detail > Least && detail / 2 >= needed) detail /= 2;
        return detail;
    }

    /// <summary>Whether a texture kept at <paramref name="detail"/> is too coarse to show at <paramref name="needed"/>.</summary>
    public static bool TooCoarse(float detail, float needed) => detail < 1 && needed > detail * Tolerance;

    /// <summary>The part of the full size a sprite of <paramref name="region"/> (full-size pixels) is drawn at in <paramref name="rect"/>.</summary>
    public static float Needed(RectI region, RectF rect) =>
        region.Width <= 0 || region.Height <= 0 ? 1 : Math.Max(rect.Width / region.Width, rect.Height / region.Height);

    /// <summary>A full-size region in the pixels of a texture drawn <paramref name="scaleX"/> by <paramref name="scaleY"/> smaller.</summary>
    public static RectI Scaled(RectI region, float scaleX, float scaleY)
    {
        var (left, top) = ((int)MathF.Round(region.X * scaleX), (int)MathF.Round(region.Y * scaleY));
        var (right, bottom) = ((int)MathF.Round((region.X + region.Width) * scaleX), (int)MathF.Round((region.Y + region.Height) * scaleY));
        return new RectI(left, top, Math.Max(1, right - left), Math.Max(1, bottom - top));
    }

    /// <summary>The opaque box of a texture drawn smaller, in full-size pixels (shrunk to whole pixels inside it).</summary>
    public static OpaqueBox ToFullSize(OpaqueBox box, float scaleX, float scaleY) => box.IsEmpty ? box : new OpaqueBox(
        (int)MathF.Ceiling(box.Left / scaleX), (int)MathF.Ceiling(box.Top / scaleY),
        (int)MathF.Floor(box.Right / scaleX), (int)MathF.Floor(box.Bottom / scaleY));
}
