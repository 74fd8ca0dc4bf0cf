using System.Globalization;

namespace Velmora.App.Script;

/// <summary>
/// Reads a play script: one step a line, '#' comments and blank lines allowed. The whole script is read
/// before anything plays, so a bad line stops the run before the window opens.
/// </summary>
public static class ScriptParser
{
    public static IReadOnlyList<ScriptStep> Parse(string text, string fileName, IReadOnlySet<string> keyNames)
    {
        var steps = new List<ScriptStep>();
        var lines = text.ReplaceLineEndings("\n").Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var number = i + 1;
            var line = StripComment(lines[i]).Trim();
            if (line.Length == 0) continue;
            steps.Add(ParseLine(line, number, keyNames, message => throw new ScriptException($"{fileName}:{number}: {message}")));
        }
        return steps;
    }

    private static string StripComment(string line)
    {
        var hash = line.IndexOf('#');
        return hash >= 0 ? line[..hash] : line;
    }

    private static ScriptStep ParseLine(string line, int number, IReadOnlySet<string> keyNames, Func<string, Exception> fail)
    {
        var space = line.IndexOfAny([' ', '\t']);
        var verb = space < 0 ? line : line[..space];
        var rest = space < 0 ? "" : line[(space + 1)..].Trim();
        var words = rest.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);

        switch (verb)
        {
            case "wait":
                if (words.Length != 1
                    || !double.TryParse(words[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds)
                    || !double.IsFinite(seconds) || seconds < 0 || seconds > 3600)
                    throw fail("wait needs one number of seconds from 0 to 3600, for example \"wait 2.5\"");
                return new ScriptStep.WaitStep(number, seconds);
            case "key":
                if (words.Length != 1) throw fail("key needs one key name, for example \"key Space\"");
                // A bare digit names the digit key, as a player would write it ("key 1" holds column 1).
                var keyName = words[0].Length == 1 && char.IsAsciiDigit(words[0][0]) ? "Digit" + words[0] : words[0];
                var key = keyNames.FirstOrDefault(k => string.Equals(k, keyName, StringComparison.OrdinalIgnoreCase))
                    ?? throw fail($"unknown key \"{words[0]}\"");
                return new ScriptStep.KeyStep(number, key);
            case "click":
                if (words.Length == 2 && int.TryParse(words[0], NumberStyles.None, CultureInfo.InvariantCulture, out var x)
                    && int.TryParse(words[1], NumberStyles.None, CultureInfo.InvariantCulture, out var y))
                    return new ScriptStep.ClickAtStep(number, x, y);
                if (words.Length == 0) throw fail("click needs window pixels \"click X Y\" or an object name \"click NAME\"");
                if (words.Length == 2 && (int.TryParse(words[0], out _) || int.TryParse(words[1], out _)))
                    throw fail("click X Y needs two whole, non-negative pixel numbers");
                return new ScriptStep.ClickObjectStep(number, rest);
            case "screenshot":
                if (rest.Length == 0 || !rest.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                    throw fail("screenshot needs a file name ending in .png");
                return new ScriptStep.ScreenshotStep(number, rest);
            case "quit":
                if (rest.Length != 0) throw fail("quit takes nothing after it");
                return new ScriptStep.QuitStep(number);
            default:
                throw fail($"unknown command \"{verb}\" (known: wait, key, click, screenshot, quit)");
        }
    }
}
