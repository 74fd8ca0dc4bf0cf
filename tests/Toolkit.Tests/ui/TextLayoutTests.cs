/*
 * Checks line breaking, alignment and preferred size using a measurer with fixed advances, so that
 * expected positions can be worked out by hand. The static tests parse markup and pass the runs
 * straight to TextLayouter, while the last one reads the sizes from a Text component on a screen
 * object.
 */
using Velmora.Toolkit.Headless;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;

namespace Velmora.Toolkit.Tests.UI;

public class TextLayoutTests
{
    // With the fixed-advance measurer at font size 10, each character is 5 units wide and a line 12 high.
    private static readonly ITextMeasurer Measurer = new FixedAdvanceTextMeasurer();

    /// <summary>
    /// Joins the runs of each line back into one string, with # for a sprite, so a case shows where
    /// lines break regardless of how styling splits them.
    /// </summary>
    private static string[] Lines(string text, float width, bool wrap = true) =>
        TextLayouter.Layout(RichText.Parse(text), Measurer, new TextLayoutOptions(10, width, 100, TextAlign.TopLeft, wrap))
            .Lines.Select(l => string.Concat(l.Runs.Select(r => r.Run.IsSprite ? "#" : r.Run.Text))).ToArray();

    /// <summary>
    /// A line may fill the width exactly: FLUSH PAYS is 10 characters, 50 units, and fits in 50,
    /// while ROYAL FLUSH needs 55. The space at a wrap is dropped, an empty line between two breaks
    /// is kept, and a 13-letter word at width 30 is cut every 6 letters.
    /// </summary>
    [Theory]
    [InlineData("ROYAL FLUSH PAYS", 50f, new[] { "ROYAL", "FLUSH PAYS" })]
    [InlineData("ROYAL FLUSH PAYS", 1000f, new[] { "ROYAL FLUSH PAYS" })]
    [InlineData("one\ntwo", 1000f, new[] { "one", "two" })]
    [InlineData("a\n\nb", 1000f, new[] { "a", "", "b" })]
    [InlineData("JACKPOTWINNER", 30f, new[] { "JACKPO", "TWINNE", "R" })]
    [InlineData("x <sprite=1> y", 20f, new[] { "x #", "y" })]
    [InlineData("<b>BIG</b> <color=red>WIN</color> NOW", 30f, new[] { "BIG", "WIN", "NOW" })]
    public void Wraps_at_spaces_and_line_breaks_and_breaks_overlong_words(string text, float width, string[] expected)
    {
        Assert.Equal(expected, Lines(text, width));
    }

    [Fact]
    public void Without_wrap_only_line_breaks_split_lines()
    {
        Assert.Equal(new[] { "ROYAL FLUSH PAYS", "800" }, Lines("ROYAL FLUSH PAYS\n800", 10, wrap: false));
    }

    /// <summary>
    /// The text is 20 by 12 in a 100 by 100 box, so centring gives (100-20)/2 = 40 and (100-12)/2 =
    /// 44, and bottom right gives 80 and 88.
    /// </summary>
    [Theory]
    [InlineData(TextAlign.TopLeft, 0f, 0f)]
    [InlineData(TextAlign.MiddleCenter, 40f, 44f)]
    [InlineData(TextAlign.BottomRight, 80f, 88f)]
    public void Alignment_places_lines_in_the_box(TextAlign align, float x, float top)
    {
        var layout = TextLayouter.Layout(RichText.Parse("abcd"), Measurer, new TextLayoutOptions(10, 100, 100, align));

        Assert.Equal(x, layout.Lines[0].Runs[0].X, 3);
        Assert.Equal(top, layout.Lines[0].Top, 3);
    }

    [Fact]
    public void Preferred_size_follows_content_and_wrap_width()
    {
        var host = new HeadlessHost();
        var text = new ScreenObject("t") { Size = new(60, 50) }.AddComponent<Text>();
        text.FontSize = 10;
        text.Content = "<b>ab</b> cdefgh ijklmnop";

        // Bold characters advance 5.5 and the other 16, spaces included, 5 each: 91 in all. The
        // preferred width is that of the unwrapped text, although the object is only 60 wide.
        Assert.Equal(5.5f * 2 + 5 * 16, text.PreferredWidth, 3);
        // The first two words take 46 units and the third would bring the line to 91, past 60, so
        // there are two lines of 12.
        Assert.Equal(24f, text.PreferredHeight, 3);

        text.Wrap = false;
        Assert.Equal(12f, text.PreferredHeight, 3);
        GC.KeepAlive(host);
    }
}
