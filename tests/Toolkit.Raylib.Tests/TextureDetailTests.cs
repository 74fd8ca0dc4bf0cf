using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;

namespace Velmora.Toolkit.Raylib.Tests;

public class TextureDetailTests
{
    [Theory]
    [InlineData(1.4f, 1f)] // shown larger than full size: full size, never more
    [InlineData(1f, 1f)]
    [InlineData(0.51f, 1f)] // a shade over half: half would enlarge it
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.47f, 0.5f)] // a card's share at 1280x720
    [InlineData(0.2f, 0.25f)]
    [InlineData(0.001f, 0.125f)] // never less than an eighth
    [InlineData(0f, 0.125f)]
    public void The_detail_is_the_least_power_of_two_that_does_not_enlarge(float needed, float detail) =>
        Assert.Equal(detail, TextureDetail.For(needed));

    [Theory]
    [InlineData(0.5f, 0.5f, false)]
    [InlineData(0.5f, 0.5003f, false)] // rounding
    [InlineData(0.5f, 0.51f, true)] // enlarged
    [InlineData(1f, 3f, false)] // full size is as sharp as it gets
    [InlineData(0.25f, 0.3f, true)]
    public void A_texture_is_too_coarse_once_it_would_be_shown_enlarged(float detail, float needed, bool coarse) =>
        Assert.Equal(coarse, TextureDetail.TooCoarse(detail, needed));

    [Fact]
    public void What_a_sprite_needs_is_its_larger_share_either_way()
    {
        Assert.Equal(0.5f, TextureDetail.Needed(new RectI(0, 0, 200, 100), new RectF(10, 10, 60, 50)));
        Assert.Equal(1f, TextureDetail.Needed(new RectI(0, 0, 0, 100), new RectF(0, 0, 60, 50)));
    }

    [Fact]
    public void Regions_of_a_sheet_stay_side_by_side_without_gaps_or_overlaps_when_scaled()
    {
        // Three glyphs of a 125-pixel-wide sheet drawn at half detail (63 pixels wide).
        var scale = 63f / 125;
        var regions = new[] { new RectI(0, 0, 41, 50), new RectI(41, 0, 42, 50), new RectI(83, 0, 42, 50) }
            .Select(r => TextureDetail.Scaled(r, scale, 0.5f)).ToArray();
        Assert.Equal(0, regions[0].X);
        Assert.Equal(regions[0].X + regions[0].Width, regions[1].X);
        Assert.Equal(regions[1].X + regions[1].Width, regions[2].X);
        Assert.Equal(63, regions[2].X + regions[2].Width);
        Assert.All(regions, r => Assert.Equal(25, r.Height));
    }

    [Fact]
    public void An_opaque_box_in_full_size_pixels_stays_inside_what_the_smaller_texture_covers()
    {
        Assert.Equal(new OpaqueBox(4, 2, 250, 348), TextureDetail.ToFullSize(new OpaqueBox(2, 1, 125, 174), 0.5f, 0.5f));
        // Scales a little off a half (a texture of odd size) round inwards.
        Assert.Equal(new OpaqueBox(3, 3, 8, 8), TextureDetail.ToFullSize(new OpaqueBox(1, 1, 4, 4), 0.45f, 0.45f));
        Assert.True(TextureDetail.ToFullSize(default, 0.5f, 0.5f).IsEmpty);
    }
}
