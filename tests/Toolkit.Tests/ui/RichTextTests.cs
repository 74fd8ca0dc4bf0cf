/*
 * Checks the rich text parser by flattening its runs into one comparable string. RichText.Parse
 * turns markup into runs, Describe writes each run's text or sprite index with its colour and bold
 * flag, and the joined result is compared with the expected line. Alpha is tested separately
 * because the flattened form leaves it out, and RichText.Plain is tested on its own output.
 */
using Velmora.Toolkit.UI;

namespace Velmora.Toolkit.Tests.UI;

public class RichTextTests
{
    // Each run written as text, with [colour hex or -], [b] and {sprite index}.
    private static string Describe(IEnumerable<TextRun> runs) => string.Join("|", runs.Select(r =>
        r.SpriteIndex is int i ? $"{{{i}}}" : $"{r.Text}[{(r.Color is Rgba c ? Hex(c) : "-")}{(r.Bold ? ",b" : "")}]"));

    /// <summary>
    /// Rounds before the cast, since a channel stored as 128/255 could come back just under 128 and
    /// truncate to 7F. Alpha is not written.
    /// </summary>
    private static string Hex(Rgba c) => $"{(int)MathF.Round(c.R * 255):X2}{(int)MathF.Round(c.G * 255):X2}{(int)MathF.Round(c.B * 255):X2}";

    /// <summary>
    /// Closing a nested colour restores the outer one, so c is yellow again after the blue b. Tags
    /// that are unknown, malformed or close nothing stay as text, while an unclosed bold tag still
    /// applies up to the end.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain[-]")]
    [InlineData("<color=#FF8000>WIN</color> 500", "WIN[FF8000]| 500[-]")]
    [InlineData("<color=yellow>a<color=#0000FF>b</color>c</color>d", "a[FFFF00]|b[0000FF]|c[FFFF00]|d[-]")]
    [InlineData("<b>FULL</b> HOUSE", "FULL[-,b]| HOUSE[-]")]
    [InlineData("<color=red><b>x</b></color>", "x[FF0000,b]")]
    [InlineData("pay <sprite=3> now", "pay [-]|{3}| now[-]")]
    [InlineData("<sprite=0><sprite=12>", "{0}|{12}")]
    [InlineData("a < b > c", "a < b > c[-]")]
    [InlineData("<color=nocolour>x</color>", "<color=nocolour>x</color>[-]")]
    [InlineData("<sprite=x>", "<sprite=x>[-]")]
    [InlineData("</b>x</color>", "</b>x</color>[-]")]
    [InlineData("<i>x</i>", "<i>x</i>[-]")]
    [InlineData("<b>open", "open[-,b]")]
    [InlineData("<B>x</B> <COLOR=Red>y</COLOR>", "x[-,b]| [-]|y[FF0000]")]
    [InlineData("<color=\"#00FF00\">go</color>", "go[00FF00]")]
    [InlineData("<color=#12345>x", "<color=#12345>x[-]")]
    [InlineData("2 <3", "2 <3[-]")]
    public void Parses_tags_into_runs_and_shows_malformed_ones_literally(string text, string expected)
    {
        Assert.Equal(expected, Describe(RichText.Parse(text)));
    }

    [Fact]
    public void Hex_colour_with_alpha_keeps_its_alpha()
    {
        // Hex 80 is 128, so the expected alpha is 128/255, about 0.502.
        var run = RichText.Parse("<color=#FF000080>half</color>").Single();

        Assert.Equal(128 / 255f, run.Color!.Value.A, 4);
    }

    [Fact]
    public void Plain_text_drops_tags()
    {
        Assert.Equal("Win 5 coins", RichText.Plain("<b>Win</b> <color=yellow>5</color> coins<sprite=1>"));
    }
}
