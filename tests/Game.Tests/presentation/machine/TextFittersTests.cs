/*
 * Checks two components that size a node to its text, by changing the content and advancing a
 * frame on a headless host. The counter's fitter sets the width and leaves the height of 40 alone;
 * the other sets the height from the wrapped text.
 */
using Velmora.Testing;
using System.Numerics;
using Velmora.Toolkit.Headless;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;

namespace Velmora.Tests.Presentation.Machine;

public class TextFittersTests
{
    /// <summary>
    /// The first row shows that a maximum of 0 sets no limit; the others are raised to the minimum
    /// and cut to the maximum.
    /// </summary>
    [Theory]
    [InlineData("1,234", 0, 0, 110)]
    [InlineData("7", 60, 0, 60)]
    [InlineData("1,234,567,890", 0, 200, 200)]
    public void The_counter_box_is_as_wide_as_its_digits_and_commas_within_its_limits(string content, float min, float max, float width)
    {
        var host = GameTestHost.Headless();
        var node = new ScreenObject("Counter") { Size = new Vector2(10, 40) };
        var text = node.AddComponent<Text>();
        text.Content = "0";
        var fitter = node.AddComponent<TextSizeFitterCoinCounter>();
        (fitter.rt, fitter.txt, fitter.minWidth, fitter.maxWidth) = (node, text, min, max);
        // A frame with "0" runs first, so the fitter has to follow a later change.
        host.AdvanceFrame();
        text.Content = content;
        host.AdvanceFrame();
        Assert.Equal(new Vector2(width, 40), node.Size);
    }

    [Fact]
    public void The_text_box_follows_the_height_of_its_wrapped_content()
    {
        var host = GameTestHost.Headless();
        var node = new ScreenObject("Text") { Size = new Vector2(200, 10) };
        var text = node.AddComponent<Text>();
        text.FontSize = 20;
        text.Content = "one two three four five six seven eight";
        var fitter = node.AddComponent<TextSizeFitter>();
        (fitter.rt, fitter.txt) = (node, text);
        host.AdvanceFrame();
        Assert.Equal(text.PreferredHeight, node.Size.Y);
        Assert.True(node.Size.Y > 2 * 20);
    }
}
