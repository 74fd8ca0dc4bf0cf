/*
 * Lays sliced sprites into rectangles and checks the pieces NineSlice returns: which texels they
 * take and which pixels they cover. Corners are scaled by the smaller of the rectangle's width and
 * height ratios to the design size, shrink when they would overlap, and their borders are rounded
 * to whole pixels. Columns or rows left with no size yield no pieces, so a result can hold fewer
 * than nine. Slicings that cannot work are refused when the sprite is made.
 */
using System.Numerics;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;

namespace Velmora.Toolkit.Tests.UI;

public sealed class NineSliceTests
{
    // 48 x 48 texels, 16 of corner each way, standing for a 480 x 240 design.
    private static readonly Sprite Panel = Sprite.Sliced("panel", new RectI(0, 0, 48, 48), new SliceInsets(16, 16, 16, 16), new Vector2(480, 240));

    /// <summary>
    /// NineSlice.Lay fills a caller's buffer and returns how many pieces it wrote; the slice drops
    /// the unused rest.
    /// </summary>
    private static NineSlice.Piece[] Lay(RectF rect, Sprite sprite, float rotation = 0)
    {
        var pieces = new NineSlice.Piece[NineSlice.MaxPieces];
        return pieces[..NineSlice.Lay(rect, rotation, sprite, pieces)];
    }

    [Fact]
    public void Corners_keep_the_design_scale_edges_stretch_one_way_and_the_centre_both()
    {
        // Half the design size both ways, so a 16-texel corner covers 8 pixels, leaving 240 - 16 =
        // 224 across and 120 - 16 = 104 down for the middle. The strings read texels > pixels, row
        // by row from the top left.
        var pieces = Lay(new RectF(10, 20, 240, 120), Panel);

        Assert.Equal(new[]
        {
            "0,0,16,16>10,20,8,8", "16,0,16,16>18,20,224,8", "32,0,16,16>242,20,8,8",
            "0,16,16,16>10,28,8,104", "16,16,16,16>18,28,224,104", "32,16,16,16>242,28,8,104",
            "0,32,16,16>10,132,8,8", "16,32,16,16>18,132,224,8", "32,32,16,16>242,132,8,8",
        }, pieces.Select(p => $"{p.Region.X},{p.Region.Y},{p.Region.Width},{p.Region.Height}>{p.PixelRect.X},{p.PixelRect.Y},{p.PixelRect.Width},{p.PixelRect.Height}"));
    }

    [Theory]
    // At a fractional place every line lands on a whole pixel.
    [InlineData("fractional", 10.3f, 20.6f, 240.5f, 120.2f, 16, 16, 480, 240, "10 18 243 251|21 29 133 141", 9)]
    // Wider than the design: the corners keep their shape, the top and bottom edges take the width.
    [InlineData("wider", 0, 0, 960, 120, 16, 16, 480, 240, "0 8 952 960|0 8 112 120", 9)]
    // A design narrower than its corners: they shrink to meet, and no middle column is drawn.
    [InlineData("narrow design", 0, 0, 24, 240, 16, 16, 24, 240, "0 12 24|0 16 224 240", 6)]
    // Sliced across only: the height is stretched whole, and the corners take its scale.
    [InlineData("across only", 0, 0, 240, 30, 16, 0, 480, 60, "0 8 232 240|0 30", 3)]
    [InlineData("across only, narrower than its corners", 0, 0, 20, 60, 16, 0, 480, 60, "0 10 20|0 60", 2)]
    // Squeezed to a sliver (a popup opening): only the centre is left.
    [InlineData("sliver", 0, 0, 240, 2, 16, 16, 480, 240, "0 240|0 2", 1)]
    public void Pieces_fall_between_whole_pixel_lines(string _, float x, float y, float w, float h, int across, int down, float designW, float designH, string lines, int count)
    {
        // One number sets both left and right, the other both top and bottom. With down at 0 there
        // are no top and bottom rows, hence three pieces at most.
        var sprite = Sprite.Sliced("panel", new RectI(0, 0, 48, 60), new SliceInsets(across, down, across, down), new Vector2(designW, designH));

        var pieces = Lay(new RectF(x, y, w, h), sprite);

        // Neighbours must share a line exactly: a gap or overlap would add another distinct number
        // to the list.
        var xs = pieces.SelectMany(p => new[] { p.PixelRect.X, p.PixelRect.X + p.PixelRect.Width }).Distinct().Order();
        var ys = pieces.SelectMany(p => new[] { p.PixelRect.Y, p.PixelRect.Y + p.PixelRect.Height }).Distinct().Order();
        Assert.Equal(lines, $"{string.Join(' ', xs)}|{string.Join(' ', ys)}");
        Assert.Equal(count, pieces.Length);
    }

    [Fact]
    public void Pieces_tile_the_rect_rounded_to_whole_pixels_without_gap_or_overlap_wherever_it_lies()
    {
        // Steps of an eighth are exact in binary, so the loop runs for eight offsets, 0 to 0.875.
        for (var offset = 0f; offset < 1; offset += 0.125f)
        {
            foreach (var width in new[] { 37.5f, 240.3f, 801.7f })
            {
                var rect = new RectF(100 + offset, 50 + offset / 2, width, width * 0.45f);
                var pieces = Lay(rect, Panel);

                var (left, top) = (MathF.Round(rect.X), MathF.Round(rect.Y));
                // The far edges are rounded as positions, not as a rounded width added to the
                // left: 100.25 + 37.5 = 137.75 gives 138.
                var (right, bottom) = (MathF.Round(rect.X + rect.Width), MathF.Round(rect.Y + rect.Height));
                foreach (var p in pieces.Select(p => p.PixelRect))
                {
                    Assert.True(new[] { p.X, p.Y, p.Width, p.Height }.All(v => v == MathF.Round(v)), $"{p} is not on whole pixels");
                    Assert.True(p.X >= left && p.Y >= top && p.X + p.Width <= right && p.Y + p.Height <= bottom, $"{p} is outside {rect}");
                }
                for (var i = 0; i < pieces.Length; i++)
                    for (var j = i + 1; j < pieces.Length; j++)
                    {
                        var (a, b) = (pieces[i].PixelRect, pieces[j].PixelRect);
                        // Strict comparisons let pieces touch along an edge without counting as
                        // overlapping.
                        Assert.False(a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height, $"{a} overlaps {b}");
                    }
                // Pieces that stay inside, do not overlap and add up to the full area can leave no
                // gap.
                Assert.Equal((right - left) * (bottom - top), pieces.Sum(p => p.PixelRect.Width * p.PixelRect.Height));
            }
        }
    }

    [Fact]
    public void Turned_pieces_turn_about_the_whole_rects_centre_and_keep_their_sizes()
    {
        var rect = new RectF(0, 0, 240, 120);
        var upright = Lay(rect, Panel);

        // The pivot is (120, 60). The top-left corner's centre (4, 4) lies (-116, -56) from it,
        // which a clockwise quarter turn makes (56, -116), so it lands on (176, -56). Only the
        // centres move; the sizes stay unturned.
        var quarter = Lay(rect, Panel, rotation: 90);
        var whole = Lay(rect, Panel, rotation: 360);

        Assert.Equal(upright, whole);
        Assert.Equal(upright.Select(p => (p.Region, p.PixelRect.Size)), quarter.Select(p => (p.Region, p.PixelRect.Size)));
        // Clockwise on screen: the top-left corner goes to the top right, the right edge to the bottom.
        Assert.Equal(new Vector2(176, -56), Round(quarter[0].PixelRect.Center));
        Assert.Equal(new Vector2(120, 176), Round(quarter[5].PixelRect.Center));
    }

    /// <summary>
    /// Three decimals hide the small errors that sine and cosine leave in turned centres.
    /// </summary>
    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3));

    /// <summary>
    /// The cases are a negative inset, insets of 24 + 24 that use up all 48 texels, and a design
    /// size of zero.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, 10)]
    [InlineData(24, 24, 10)]
    [InlineData(16, 16, 0)]
    public void A_slicing_that_leaves_nothing_to_stretch_or_no_design_size_is_refused(int left, int right, float design)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() =>
            Sprite.Sliced("t", new RectI(0, 0, 48, 48), new SliceInsets(left, 0, right, 0), new Vector2(design, design)));
    }
}
