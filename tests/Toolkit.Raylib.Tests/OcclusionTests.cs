using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;

namespace Velmora.Toolkit.Raylib.Tests;

/// <summary>What opaque drawing hides: texture boxes, box arithmetic, and the redraw it spares.</summary>
public class OcclusionTests
{
    // Rows of a texture as alpha: '#' opaque, '.' clear, '+' translucent.
    private static byte[] Texture(params string[] rows)
    {
        var (w, h) = (rows[0].Length, rows.Length);
        var rgba = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
                rgba[(y * w + x) * 4 + 3] = rows[y][x] switch { '#' => 255, '+' => 128, _ => 0 };
        return rgba;
    }

    [Fact]
    public void A_texture_hides_its_band_of_whole_opaque_rows_or_else_its_largest_opaque_middle_box()
    {
        // Rounded corners: the whole rows 1-4 beat the taller but narrower middle box.
        var card = Texture(".######.", "########", "########", "########", "########", ".######.");
        Assert.Equal(new OpaqueBox(0, 1, 8, 5), OpaqueBox.Find(card, 8, 6));

        // A translucent edge column leaves no whole rows: the middle box it is.
        var framed = Texture("+######+", "+######+", "+######+", "+######+");
        Assert.Equal(new OpaqueBox(1, 0, 7, 4), OpaqueBox.Find(framed, 8, 4));

        // A translucent middle (a glass panel) hides nothing.
        Assert.True(OpaqueBox.Find(Texture("##++##", "##++##"), 6, 2).IsEmpty);
    }

    [Theory]
    [InlineData(0, 0, 20, 20, 0, 0, 0, 0)] // holds it: nothing left
    [InlineData(-5, -5, 15, 8, 0, 8, 10, 10)] // spans it across the top
    [InlineData(-5, 6, 15, 30, 0, 0, 10, 6)] // across the bottom
    [InlineData(4, -1, 12, 11, 0, 0, 4, 10)] // down the right side
    [InlineData(-5, 3, 15, 6, 0, 0, 10, 10)] // across the middle: not a box, kept whole
    [InlineData(2, 2, 5, 5, 0, 0, 10, 10)] // inside it: kept whole
    public void A_box_less_a_cover_stays_a_box(int cl, int ct, int cr, int cb, int l, int t, int r, int b)
    {
        var left = new PixelBox(0, 0, 10, 10).Without(new PixelBox(cl, ct, cr, cb));
        Assert.Equal(new PixelBox(l, t, r, b).IsEmpty ? PixelBox.Empty : new PixelBox(l, t, r, b), left);
    }

    [Fact]
    public void Subtracting_covers_leaves_exactly_the_uncovered_pixels_in_pieces_that_do_not_overlap()
    {
        var pieces = new List<PixelBox> { new(0, 0, 100, 50) };
        PixelBox.Subtract(pieces, new PixelBox(10, 10, 30, 40));
        PixelBox.Subtract(pieces, new PixelBox(20, -5, 60, 20));
        PixelBox.Subtract(pieces, new PixelBox(200, 0, 300, 50)); // elsewhere: no change
        var covered = new HashSet<(int, int)>();
        for (var x = 0; x < 100; x++)
            for (var y = 0; y < 50; y++)
                if ((x >= 10 && x < 30 && y >= 10 && y < 40) || (x >= 20 && x < 60 && y < 20)) covered.Add((x, y));
        var seen = new HashSet<(int, int)>();
        foreach (var piece in pieces)
            for (var x = piece.Left; x < piece.Right; x++)
                for (var y = piece.Top; y < piece.Bottom; y++)
                    Assert.True(seen.Add((x, y)), $"({x},{y}) in two pieces");
        Assert.Equal(100 * 50 - covered.Count, seen.Count);
        Assert.DoesNotContain(seen, covered.Contains);
    }

    private static readonly Rgba Opaque = new(1, 0, 0);

    private static DrawList Frame(float movingY, Rgba lid, float lidY = 0)
    {
        var list = new DrawList(opaqueBoxOf: id => id == "plate" ? new OpaqueBox(0, 10, 100, 90) : default);
        list.DrawRect(new RectF(0, 0, 200, 200), 0, Opaque); // background
        list.DrawRect(new RectF(10, movingY, 80, 100), 0, new Rgba(0, 0, 1)); // what moves
        list.DrawRect(new RectF(0, lidY, 100, 60), 0, lid); // a lid over its top part
        return list;
    }

    [Fact]
    public void A_change_under_an_unchanged_opaque_command_is_not_redrawn_there()
    {
        var changed = new List<PixelBox>();
        Frame(30, Opaque).ChangesSince(Frame(20, Opaque), changed);
        // The mover's reach from y 19 to 131 less the lid's rows 0-59.
        Assert.Equal([new PixelBox(9, 60, 91, 131)], changed);

        // A translucent lid hides nothing; a lid that moved is itself a change and hides nothing either.
        Frame(30, Opaque.WithAlpha(0.5f)).ChangesSince(Frame(20, Opaque.WithAlpha(0.5f)), changed);
        Assert.Equal([new PixelBox(9, 19, 91, 131)], changed);
        Frame(30, Opaque, lidY: 5).ChangesSince(Frame(20, Opaque), changed);
        Assert.Contains(changed, box => box.Top <= 19);
    }

    [Fact]
    public void A_sprite_hides_its_texture_box_inside_a_filtering_margin_and_what_was_under_it_is_not_restored()
    {
        var list = new DrawList(opaqueBoxOf: id => id == "plate" ? new OpaqueBox(0, 10, 100, 90) : default);
        list.DrawRect(new RectF(0, 0, 200, 200), 0, Opaque);
        list.DrawSprite(new RectF(0, 0, 100, 100), 0, new Sprite("plate", new RectI(0, 0, 100, 100)), Rgba.White);
        list.DrawSprite(new RectF(100, 0, 100, 100), 0, new Sprite("glass", new RectI(0, 0, 100, 100)), Rgba.White);
        var parts = new List<PixelBox>();
        list.Uncovered(new PixelBox(0, 0, 200, 100), 1, parts);
        // The plate's rows 10-90 less 4 px above and below, less 1 px at the sides it spans whole.
        var hidden = new PixelBox(1, 14, 99, 86);
        Assert.Equal(200 * 100 - hidden.Area, parts.Sum(p => p.Area));
        Assert.All(parts, p => Assert.False(p.Overlaps(hidden)));
    }
}
