/*
 * Checks how TitleRowFit.Placement scales two mirrored buttons and drops them below the title,
 * first at chosen window widths and then over a sweep from 400 to 4000.
 */
namespace Velmora.Tests.Presentation.Offers;

public sealed class TitleRowFitTests
{
    private const float Button = 440f;

    /// <summary>
    /// At 1536 the buttons shrink to 0.79 to fit beside the title, yet at 1100 they are full size
    /// again, because once dropped they no longer share its row.
    /// </summary>
    [Theory]
    [InlineData(2730f, 1f, 0f)]
    [InlineData(1536f, 0.79f, 0f)]
    [InlineData(1100f, 1f, TitleRowFit.DropBelow)]
    [InlineData(600f, 0.52f, TitleRowFit.DropBelow)]
    public void Wide_windows_keep_the_buttons_beside_the_title_and_narrow_ones_put_them_below(float width, float scale, float drop)
    {
        var placement = TitleRowFit.Placement(width, Button);

        Assert.Equal(scale, placement.Scale, 0.01f);
        Assert.Equal(drop, placement.Drop);
    }

    [Fact]
    public void At_every_width_the_two_buttons_stay_on_screen_clear_of_the_title_and_of_each_other()
    {
        for (var width = 400f; width <= 4000f; width += 10f)
        {
            var (scale, drop) = TitleRowFit.Placement(width, Button);
            // The left button's inner edge, counted from the centre (the right one mirrors it).
            var inner = -width / 2 + TitleRowFit.Inset + Button * scale;
            // Beside the title a button must end at the title's edge; below it, the centre line is
            // the limit, since the mirrored button starts there.
            var clearance = drop == 0 ? -TitleRowFit.TitleHalfWidth : 0f;
            Assert.True(inner <= clearance, $"at {width} the button reaches {inner}, past {clearance}");
            Assert.True(scale >= 0.3f, $"at {width} the button shrinks to {scale}");
        }
    }
}
