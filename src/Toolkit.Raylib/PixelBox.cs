using System.Numerics;
using Velmora.Toolkit.Scene;

namespace Velmora.Toolkit.Raylib;

/// <summary>A rectangle of whole pixels, right and bottom edges exclusive; empty when it has no area.</summary>
internal readonly record struct PixelBox(int Left, int Top, int Right, int Bottom)
{
    public static readonly PixelBox Empty = new(0, 0, 0, 0);

    public bool IsEmpty => Right <= Left || Bottom <= Top;
    public int Width => Math.Max(0, Right - Left);
    public int Height => Math.Max(0, Bottom - Top);
    public long Area => IsEmpty ? 0 : (long)Width * Height;

    /// <summary>The pixels a rect can touch, rotated by degrees about a pivot, grown by a margin for edge filtering.</summary>
    public static PixelBox Around(RectF rect, float rotation, Vector2 pivot, float margin)
    {
        float minX = rect.X, minY = rect.Y, maxX = rect.X + rect.Width, maxY = rect.Y + rect.Height;
        if (rotation % 360 != 0)
        {
            var radians = rotation * MathF.PI / 180f;
            var (sin, cos) = MathF.SinCos(radians);
            Span<Vector2> corners = [new(minX, minY), new(maxX, minY), new(minX, maxY), new(maxX, maxY)];
            (minX, minY, maxX, maxY) = (float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
            foreach (var corner in corners)
            {
                var d = corner - pivot;
                var p = pivot + new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
                (minX, minY, maxX, maxY) = (MathF.Min(minX, p.X), MathF.Min(minY, p.Y), MathF.Max(maxX, p.X), MathF.Max(maxY, p.Y));
            }
        }
        if (!float.IsFinite(minX + minY + maxX + maxY)) return Empty;
        return new PixelBox(Floor(minX - margin), Floor(minY - margin), Ceiling(maxX + margin), Ceiling(maxY + margin));
    }

    /// <summary>The pixels a scissor rect lets through (as the renderer rounds it).</summary>
    public static PixelBox Scissor(RectF rect) =>
        new(Floor(rect.X), Floor(rect.Y), Floor(rect.X) + Ceiling(rect.Width), Floor(rect.Y) + Ceiling(rect.Height));

    public PixelBox Intersect(PixelBox other)
    {
        var box = new PixelBox(Math.Max(Left, other.Left), Math.Max(Top, other.Top), Math.Min(Right, other.Right), Math.Min(Bottom, other.Bottom));
        return box.IsEmpty ? Empty : box;
    }

    /// <summary>
    /// This box less <paramref name="cover"/> where what is left is still a box: all of it when the cover holds it,
    /// an edge band when the cover spans it across; otherwise the whole box.
    /// </summary>
    public PixelBox Without(PixelBox cover)
    {
        if (IsEmpty || cover.IsEmpty || Intersect(cover).IsEmpty) return this;
        var acrossX = cover.Left <= Left && cover.Right >= Right;
        var acrossY = cover.Top <= Top && cover.Bottom >= Bottom;
        if (acrossX && acrossY) return Empty;
        var cut = this;
        if (acrossX && cover.Top <= Top) cut = this with { Top = cover.Bottom };
        else if (acrossX && cover.Bottom >= Bottom) cut = this with { Bottom = cover.Top };
        else if (acrossY && cover.Left <= Left) cut = this with { Left = cover.Right };
        else if (acrossY && cover.Right >= Right) cut = this with { Right = cover.Left };
        return cut.IsEmpty ? Empty : cut;
    }

    /// <summary>Takes <paramref name="cover"/> out of every box of <paramref name="boxes"/>, splitting those it cuts into up to four.</summary>
    public static void Subtract(List<PixelBox> boxes, PixelBox cover)
    {
        if (cover.IsEmpty) return;
        for (var i = boxes.Count - 1; i >= 0; i--)
        {
            var box = boxes[i];
            var inside = box.Intersect(cover);
            if (inside.IsEmpty) continue;
            boxes.RemoveAt(i);
            AddIfAny(boxes, box with { Bottom = inside.Top });
            AddIfAny(boxes, box with { Top = inside.Bottom });
            AddIfAny(boxes, new PixelBox(box.Left, inside.Top, inside.Left, inside.Bottom));
            AddIfAny(boxes, new PixelBox(inside.Right, inside.Top, box.Right, inside.Bottom));
        }
    }

    private static void AddIfAny(List<PixelBox> boxes, PixelBox box)
    {
        if (!box.IsEmpty) boxes.Add(box);
    }

    public PixelBox Union(PixelBox other) =>
        IsEmpty ? other : other.IsEmpty ? this
            : new(Math.Min(Left, other.Left), Math.Min(Top, other.Top), Math.Max(Right, other.Right), Math.Max(Bottom, other.Bottom));

    public bool Overlaps(PixelBox other) => !Intersect(other).IsEmpty;

    private static int Floor(float v) => (int)Math.Clamp(MathF.Floor(v), -1e8f, 1e8f);
    private static int Ceiling(float v) => (int)Math.Clamp(MathF.Ceiling(v), -1e8f, 1e8f);
}
