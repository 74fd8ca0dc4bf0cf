/*
 * Checks how ScriptParser turns the text of a play script into typed steps, and how it reports a
 * line it cannot accept. Each step carries its line number in the source, counted with comments
 * and blank lines included, so that later messages can point at the script. Key names are checked
 * against a set the caller passes in, which here is the small Keys set.
 */
using Velmora.App.Script;
using static Velmora.App.Script.ScriptStep;

namespace Velmora.App.Tests.Script;

public sealed class ScriptParserTests
{
    /// <summary>
    /// A script may write a key in another case or, for a digit, as the bare character: "space"
    /// becomes "Space" and "1" becomes "Digit1".
    /// </summary>
    private static readonly IReadOnlySet<string> Keys = new HashSet<string> { "Space", "Escape", "F11", "Digit1" };

    [Fact]
    public void Every_command_parses_with_comments_and_blank_lines_skipped()
    {
        const string text = """
            # a demo
            wait 2.5

            key space   # case does not matter
            key 1
            click 640 360
            click Deal Button
            screenshot out/shot one.png
            window 1024 600
            waitfor Invite Button 12.5
            waitfor ButtonDeal
            quit
            """;

        var steps = ScriptParser.Parse(text, "demo.txt", Keys);

        // Names and paths keep their inner spaces, and a trailing number on waitfor is taken as
        // the timeout: "Invite Button 12.5" splits into a name and 12.5 seconds. Without a number
        // the timeout is 30.
        Assert.Equal<ScriptStep>(
            [
                new WaitStep(2, 2.5), new KeyStep(4, "Space"), new KeyStep(5, "Digit1"), new ClickAtStep(6, 640, 360),
                new ClickObjectStep(7, "Deal Button"), new ScreenshotStep(8, "out/shot one.png"), new WindowStep(9, 1024, 600),
                new WaitForStep(10, "Invite Button", 12.5), new WaitForStep(11, "ButtonDeal", 30), new QuitStep(12),
            ],
            steps);
    }

    [Theory]
    [InlineData("dance", "unknown command")]
    [InlineData("wait", "wait needs")]
    [InlineData("wait soon", "wait needs")]
    [InlineData("wait -1", "wait needs")]
    [InlineData("wait NaN", "wait needs")]
    [InlineData("key Hyper", "unknown key")]
    [InlineData("key", "key needs")]
    [InlineData("click", "click needs")]
    [InlineData("click 10 -5", "pixel")]
    [InlineData("click 99999999999 5", "pixel")]
    [InlineData("click 10 +5", "pixel")]
    [InlineData("wait 1e3", "wait needs")]
    [InlineData("wait Infinity", "wait needs")]
    [InlineData("key ſpace", "unknown key")]
    [InlineData("key Sp\u0000ace", "control character")]
    [InlineData("screenshot shot.bmp", ".png")]
    [InlineData("quit now", "quit takes")]
    [InlineData("window 1024", "window needs")]
    [InlineData("window 100 100", "window needs")]
    [InlineData("waitfor", "waitfor needs")]
    [InlineData("waitfor Popup 4000", "at most 3600")]
    public void A_bad_line_is_reported_with_its_file_and_line_number(string badLine, string explanation)
    {
        var text = "wait 1\n# fine so far\n" + badLine + "\nquit\n";

        var error = Assert.Throws<ScriptException>(() => ScriptParser.Parse(text, "play.txt", Keys));

        Assert.StartsWith("play.txt:3: ", error.Message);
        Assert.Contains(explanation, error.Message);
    }
}
