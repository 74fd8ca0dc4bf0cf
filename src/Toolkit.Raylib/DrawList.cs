using System.Numerics;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;

namespace Velmora.Toolkit.Raylib;

/// <summary>
/// One frame's drawing, recorded rather than drawn, each command with the pixels it can touch (inside its
/// clips). Comparing it with the last frame's tells the window which parts of the screen changed, so only
/// those are drawn again, and a still screen not at all. The pixels are worked out only when first asked
/// for: a still screen's frames are only compared, and measuring every command was much of their cost.
/// </summary>
internal sealed class DrawList(Func<string, float, bool, float>? measureText = null, Func<string, OpaqueBox>? opaqueBoxOf = null)
    : IRenderer
{
    private readonly List<Command> commands = [];
    // The clip each command was recorded under, if any.
    private readonly List<RectF?> clipOf = [];
    // Filled up to the commands' count by Measure.
    private readonly List<PixelBox> reach = [];
    // The pixels each command surely paints over opaquely (often none).
    private readonly List<PixelBox> covers = [];
    private readonly List<int> occluders = [];
    private readonly Stack<RectF> clips = new();

    // Glyph quads reach past the line box (accents, descenders, padding) by less than this many font sizes.
    private const float TextMargin = 0.3f;

    private abstract record Command;
    private sealed record RectCommand(RectF Rect, float Rotation, Rgba Color) : Command;
    private sealed record SpriteCommand(RectF Rect, float Rotation, Sprite Sprite, Rgba Tint) : Command;
    private sealed record TextCommand(Vector2 Position, float Rotation, string Text, float Size, bool Bold, Rgba Color) : Command;
    private sealed record PushClipCommand(RectF Rect) : Command;
    private sealed record PopClipCommand : Command;

    public int Count => commands.Count;

    public void Clear()
    {
        commands.Clear();
        clipOf.Clear();
        reach.Clear();
        covers.Clear();
        clips.Clear();
    }

    public void DrawRect(RectF pixelRect, float rotation, Rgba color) => Add(new RectCommand(pixelRect, rotation, color));

    public void DrawSprite(RectF pixelRect, float rotation, Sprite sprite, Rgba tint) => Add(new SpriteCommand(pixelRect, rotation, sprite, tint));

    public void DrawTextRun(Vector2 pixelPosition, float rotation, string text, float pixelFontSize, bool bold, Rgba color) =>
        Add(new TextCommand(pixelPosition, rotation, text, pixelFontSize, bold, color));

    public void PushClip(RectF pixelRect)
    {
        // Nested the way the renderer nests them.
        var rect = clips.TryPeek(out var outer) ? Intersect(pixelRect, outer) : pixelRect;
        clips.Push(rect);
        Add(new PushClipCommand(pixelRect));
    }

    public void PopClip()
    {
        clips.TryPop(out _);
        Add(new PopClipCommand());
    }

    private void Add(Command command)
    {
        commands.Add(command);
        clipOf.Add(clips.TryPeek(out var clip) ? clip : null);
    }

    /// <summary>Works out the reach and cover of the commands recorded since the last call.</summary>
    private void Measure()
    {
        for (var i = reach.Count; i < commands.Count; i++)
        {
            var (box, cover) = commands[i] switch
            {
                RectCommand r => (PixelBox.Around(r.Rect, r.Rotation, r.Rect.Center, 1),
                    IsOpaqueUpright(r.Rotation, r.Color) ? Inside(r.Rect, 0, 0) : PixelBox.Empty),
                SpriteCommand s => (PixelBox.Around(s.Rect, s.Rotation, s.Rect.Center, 1),
                    IsOpaqueUpright(s.Rotation, s.Tint) ? SpriteCover(s.Rect, s.Sprite) : PixelBox.Empty),
                TextCommand t => (TextReach(t), PixelBox.Empty),
                _ => (PixelBox.Empty, PixelBox.Empty),
            };
            if (clipOf[i] is { } clip)
            {
                var scissor = PixelBox.Scissor(clip);
                box = box.Intersect(scissor);
                cover = cover.Intersect(scissor);
            }
            reach.Add(box);
            covers.Add(cover);
        }
    }

    private static bool IsOpaqueUpright(float rotation, Rgba color) => rotation % 360 == 0 && color.A >= 1;

    // Filtering blends a sprite's edge rows a few pixels into its opaque band.
    private const float SpriteCoverMargin = 4;

    private PixelBox SpriteCover(RectF rect, Sprite sprite)
    {
        var opaque = opaqueBoxOf?.Invoke(sprite.TextureId) ?? default;
        var region = sprite.Region;
        var (left, right) = (Math.Max(opaque.Left, region.X), Math.Min(opaque.Right, region.X + region.Width));
        var (top, bottom) = (Math.Max(opaque.Top, region.Y), Math.Min(opaque.Bottom, region.Y + region.Height));
        if (right <= left || bottom <= top || rect.Width <= 0 || rect.Height <= 0) return PixelBox.Empty;
        var (scaleX, scaleY) = (rect.Width / region.Width, rect.Height / region.Height);
        var box = new RectF(rect.X + (left - region.X) * scaleX, rect.Y + (top - region.Y) * scaleY,
            (right - left) * scaleX, (bottom - top) * scaleY);
        // A side of the box on the texture's edge is drawn opaque to the sprite's edge.
        var marginX = left == region.X && right == region.X + region.Width ? 1 : SpriteCoverMargin;
        return Inside(box, marginX, SpriteCoverMargin);
    }

    // The whole pixels inside a rect shrunk by the margins.
    private static PixelBox Inside(RectF rect, float marginX, float marginY)
    {
        var box = new PixelBox(
            (int)MathF.Ceiling(rect.X + marginX), (int)MathF.Ceiling(rect.Y + marginY),
            (int)MathF.Floor(rect.X + rect.Width - marginX), (int)MathF.Floor(rect.Y + rect.Height - marginY));
        return box.IsEmpty ? PixelBox.Empty : box;
    }

    private PixelBox TextReach(TextCommand t)
    {
        // Without a measurer the run may reach anywhere.
        var width = measureText?.Invoke(t.Text, t.Size, t.Bold) ?? 1e7f;
        var box = new RectF(t.Position.X, t.Position.Y, width, t.Size * RaylibTextMeasurer.LineSpacing);
        return PixelBox.Around(box, t.Rotation, t.Position, 1 + t.Size * TextMargin);
    }

    public bool SameAs(DrawList other) => commands.SequenceEqual(other.commands);

    /// <summary>
    /// Where this frame's pixels may differ from <paramref name="before"/>'s: the reach, in either frame, of every
    /// command that differs or is clipped differently, less what unchanged opaque commands drawn after it hide
    /// (a pixel under one is that command's in both frames). Commands are matched by position after the common
    /// start and end; when the middles differ in length, all of both middles count.
    /// </summary>
    public void ChangesSince(DrawList before, List<PixelBox> changed)
    {
        changed.Clear();
        var (a, b) = (before, this);
        a.Measure();
        b.Measure();
        var prefix = 0;
        var shorter = Math.Min(a.Count, b.Count);
        while (prefix < shorter && a.Same(prefix, b, prefix)) prefix++;
        var suffix = 0;
        while (suffix < shorter - prefix && a.Same(a.Count - 1 - suffix, b, b.Count - 1 - suffix)) suffix++;
        var (endA, endB) = (a.Count - suffix, b.Count - suffix);
        if (endA - prefix == endB - prefix)
        {
            occluders.Clear();
            for (var j = prefix; j < Count; j++)
                if (!covers[j].IsEmpty && (j >= endB || a.Same(j, b, j))) occluders.Add(j);
            for (var i = prefix; i < endA; i++)
            {
                if (a.Same(i, b, i)) continue;
                AddBox(changed, Unhidden(a.reach[i], i));
                AddBox(changed, Unhidden(b.reach[i], i));
            }
            return;
        }
        for (var i = prefix; i < endA; i++) AddBox(changed, a.reach[i]);
        for (var i = prefix; i < endB; i++) AddBox(changed, b.reach[i]);
    }

    /// <summary>
    /// Grows each box out to the sides of every sprite of which it cuts off a side that <paramref name="cutShows"/>
    /// names (a cut there changes how the rest of the sprite is drawn), on those sides only, unless what the box holds
    /// of the sprite is painted over later. A box ending inside a button's face, at the letter of its key cap, left a seam of pixels
    /// a shade off what a whole redraw shows.
    /// </summary>
    public void GrowOverCutSprites(List<PixelBox> boxes, Func<RectF, float, Sprite, SpriteEdges> cutShows)
    {
        Measure();
        for (var grown = true; grown;)
        {
            grown = false;
            for (var i = 0; i < commands.Count; i++)
            {
                if (commands[i] is not SpriteCommand s || reach[i].IsEmpty) continue;
                var r = reach[i];
                for (var b = 0; b < boxes.Count; b++)
                {
                    var box = boxes[b];
                    if (!box.Overlaps(r) || box.Intersect(r) == r) continue;
                    // The sides of the sprite that the box's edges cut off.
                    var cut = (Inside(box.Left, r.Left, r.Right) ? SpriteEdges.Left : 0) | (Inside(box.Right, r.Left, r.Right) ? SpriteEdges.Right : 0)
                        | (Inside(box.Top, r.Top, r.Bottom) ? SpriteEdges.Top : 0) | (Inside(box.Bottom, r.Top, r.Bottom) ? SpriteEdges.Bottom : 0);
                    var showing = cut & cutShows(s.Rect, s.Rotation, s.Sprite);
                    if (showing == 0 || Hidden(box.Intersect(r), i)) continue;
                    // Merged again with the others, which the grown box may now overlap.
                    boxes.RemoveAt(b);
                    AddBox(boxes, Past(box, r, showing));
                    grown = true;
                    break;
                }
            }
        }

        static bool Inside(int edge, int from, int to) => edge > from && edge < to;
    }

    // The box with each of the given sides moved out to the sprite's. A cut on a side that does not show may stay:
    // taking in the whole sprite there too (the grid frame's long top edge, say) made a spinning frame redraw some
    // 1.5 times the pixels that changed, against 1.1 times so.
    private static PixelBox Past(PixelBox box, PixelBox sprite, SpriteEdges sides) => new(
        (sides & SpriteEdges.Left) != 0 ? sprite.Left : box.Left, (sides & SpriteEdges.Top) != 0 ? sprite.Top : box.Top,
        (sides & SpriteEdges.Right) != 0 ? sprite.Right : box.Right, (sides & SpriteEdges.Bottom) != 0 ? sprite.Bottom : box.Bottom);

    // Whether opaque commands drawn after command i paint over all of the part.
    private bool Hidden(PixelBox part, int i)
    {
        for (var j = i + 1; j < commands.Count && !part.IsEmpty; j++) part = part.Without(covers[j]);
        return part.IsEmpty;
    }

    // What of a box drawn by command i stays visible past the occluders after it (kept a box: only covers that
    // span it on one axis cut it).
    private PixelBox Unhidden(PixelBox box, int i)
    {
        foreach (var j in occluders)
        {
            if (j <= i) continue;
            box = box.Without(covers[j]);
            if (box.IsEmpty) break;
        }
        return box;
    }

    private bool Same(int i, DrawList other, int j) => reach[i] == other.reach[j] && commands[i].Equals(other.commands[j]);

    // Boxes that overlap or nearly touch are merged, so the screen is redrawn in few pieces.
    private static void AddBox(List<PixelBox> boxes, PixelBox box)
    {
        if (box.IsEmpty) return;
        for (var i = 0; i < boxes.Count; i++)
        {
            var union = boxes[i].Union(box);
            if (union.Area > boxes[i].Area + box.Area + Slack) continue;
            boxes.RemoveAt(i);
            AddBox(boxes, union);
            return;
        }
        boxes.Add(box);
        if (boxes.Count <= MaxBoxes) return;
        // Too many pieces: fold the pair that wastes least into one.
        var (best, bi, bj) = (long.MaxValue, 0, 1);
        for (var i = 0; i < boxes.Count; i++)
            for (var j = i + 1; j < boxes.Count; j++)
            {
                var waste = boxes[i].Union(boxes[j]).Area - boxes[i].Area - boxes[j].Area;
                if (waste < best) (best, bi, bj) = (waste, i, j);
            }
        var merged = boxes[bi].Union(boxes[bj]);
        boxes.RemoveAt(bj);
        boxes.RemoveAt(bi);
        AddBox(boxes, merged);
    }

    private const long Slack = 64 * 64;
    private const int MaxBoxes = 6;

    /// <summary>
    /// The parts of <paramref name="area"/> that no opaque command from <paramref name="from"/> on paints over:
    /// elsewhere, what lies under those commands does not show.
    /// </summary>
    public void Uncovered(PixelBox area, int from, List<PixelBox> parts)
    {
        Measure();
        parts.Clear();
        parts.Add(area);
        for (var i = from; i < Count && parts.Count > 0; i++)
            if (covers[i].Overlaps(area)) PixelBox.Subtract(parts, covers[i]);
    }

    /// <summary>How many leading commands this list shares with <paramref name="other"/>.</summary>
    public int CommonStart(DrawList other)
    {
        Measure();
        other.Measure();
        var shorter = Math.Min(Count, other.Count);
        var i = 0;
        while (i < shorter && Same(i, other, i)) i++;
        return i;
    }

    /// <summary>The last position at or before <paramref name="index"/> outside every clip (where a replay may start).</summary>
    public int UnclippedAtOrBefore(int index)
    {
        var (depth, last) = (0, 0);
        for (var i = 0; i < Math.Min(index, commands.Count); i++)
        {
            if (commands[i] is PushClipCommand) depth++;
            else if (commands[i] is PopClipCommand) depth = Math.Max(0, depth - 1);
            if (depth == 0) last = i + 1;
        }
        return last;
    }

    /// <summary>Makes <paramref name="into"/> hold this list's first <paramref name="count"/> commands.</summary>
    public void CopyStart(int count, DrawList into)
    {
        Measure();
        into.Clear();
        into.commands.AddRange(commands.Take(count));
        into.clipOf.AddRange(clipOf.Take(count));
        into.reach.AddRange(reach.Take(count));
        into.covers.AddRange(covers.Take(count));
    }

    /// <summary>
    /// Draws commands <paramref name="from"/> onwards that reach into <paramref name="area"/> (all of them when
    /// it is null); clips are always kept.
    /// </summary>
    public void Replay(IRenderer target, PixelBox? area = null, int from = 0, int to = int.MaxValue)
    {
        if (area is not null) Measure();
        for (var i = from; i < Math.Min(to, commands.Count); i++)
        {
            var command = commands[i];
            if (area is { } only && command is not (PushClipCommand or PopClipCommand) && !reach[i].Overlaps(only)) continue;
            switch (command)
            {
                case RectCommand r: target.DrawRect(r.Rect, r.Rotation, r.Color); break;
                case SpriteCommand s: target.DrawSprite(s.Rect, s.Rotation, s.Sprite, s.Tint); break;
                case TextCommand t: target.DrawTextRun(t.Position, t.Rotation, t.Text, t.Size, t.Bold, t.Color); break;
                case PushClipCommand c: target.PushClip(c.Rect); break;
                case PopClipCommand: target.PopClip(); break;
            }
        }
    }

    /// <summary>The sprites the frame draws, so that what they need can be made before drawing starts.</summary>
    public IEnumerable<(RectF Rect, float Rotation, Sprite Sprite)> Sprites()
    {
        foreach (var command in commands)
            if (command is SpriteCommand s) yield return (s.Rect, s.Rotation, s.Sprite);
    }

    private static RectF Intersect(RectF a, RectF b)
    {
        var x = Math.Max(a.X, b.X);
        var y = Math.Max(a.Y, b.Y);
        var right = Math.Min(a.X + a.Width, b.X + b.Width);
        var bottom = Math.Min(a.Y + a.Height, b.Y + b.Height);
        return new RectF(x, y, Math.Max(0, right - x), Math.Max(0, bottom - y));
    }
}
