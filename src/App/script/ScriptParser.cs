/*
 * Turns a play script's text into a list of typed steps, in script order. Parse splits and cleans
 * the lines; ParseLine takes the first word of each as the verb, checks what follows and builds
 * the matching ScriptStep. Refusals go through the fail delegate that Parse makes, which puts file
 * name and line number in front of the message. The first bad line throws, so the caller gets a
 * complete list or none. No state is kept between calls; the allowed key names come from the
 * caller.
 */
using System.Globalization;
using Velmora.App.Settings;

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
        // Brings CRLF and lone CR down to one \n first, so that a Windows file neither doubles its
        // line numbers nor leaves a \r at the end of a word.
        var lines = text.ReplaceLineEndings("\n").Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            // Blank and comment lines count too, so the number matches what an editor shows.
            var number = i + 1;
            var line = StripComment(lines[i]).Trim();
            if (line.Length == 0) continue;
            // Runs after the comment is cut off and the ends are trimmed, so only the command
            // itself is checked. A tab passes because it separates words.
            if (line.Any(c => char.IsControl(c) && c != '\t'))
                throw new ScriptException($"{fileName}:{number}: the line holds a control character");
            steps.Add(ParseLine(line, number, keyNames, message => throw new ScriptException($"{fileName}:{number}: {message}")));
        }
        return steps;
    }

    /// <summary>The largest window side, so the largest pixel a click can mean.</summary>
    private const int MaxPixel = 16384;

    /// <summary>
    /// True for "12", "-5" and "+7"; false for "1.5" and for a lone "-", which has no digits left
    /// once the signs are gone.
    /// </summary>
    private static bool LooksNumeric(string word) => word.TrimStart('-', '+').Length > 0 && word.TrimStart('-', '+').All(char.IsAsciiDigit);

    /// <summary>
    /// NumberStyles.None refuses signs and spaces, so 0 is the lowest result: "16384" passes,
    /// "16385" and "-1" give null.
    /// </summary>
    private static int? Pixel(string word) =>
        word.Length <= 5 && int.TryParse(word, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n <= MaxPixel ? n : null;

    /// <summary>
    /// The first '#' cuts wherever it stands, even inside a word: "click A#1" becomes "click A".
    /// </summary>
    private static string StripComment(string line)
    {
        var hash = line.IndexOf('#');
        return hash >= 0 ? line[..hash] : line;
    }

    /// <summary>
    /// Expects a trimmed line that is not empty. The verb is compared with its letter case, so
    /// "Wait" is unknown.
    /// </summary>
    private static ScriptStep ParseLine(string line, int number, IReadOnlySet<string> keyNames, Func<string, Exception> fail)
    {
        var space = line.IndexOfAny([' ', '\t']);
        var verb = space < 0 ? line : line[..space];
        var rest = space < 0 ? "" : line[(space + 1)..].Trim();
        var words = rest.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);

        switch (verb)
        {
            case "wait":
                // No sign is allowed, which sets the lower bound of 0. IsFinite is needed because
                // NaN parses and "NaN > 3600" is false.
                if (words.Length != 1
                    || !double.TryParse(words[0], NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var seconds)
                    || !double.IsFinite(seconds) || seconds > 3600)
                    throw fail("wait needs one number of seconds from 0 to 3600, for example \"wait 2.5\"");
                return new ScriptStep.WaitStep(number, seconds);
            case "key":
                if (words.Length != 1) throw fail("key needs one key name, for example \"key Space\"");
                // A bare digit names the digit key, as a player would write it ("key 1" holds column 1).
                var keyName = words[0].Length == 1 && char.IsAsciiDigit(words[0][0]) ? "Digit" + words[0] : words[0];
                // Gives the spelling held in keyNames, so "key space" yields "Space" if that is
                // the listed name.
                var key = NameMatch.IgnoringAsciiCase(keyName, keyNames)
                    ?? throw fail($"unknown key {ShownValue.Quote(words[0])}");
                return new ScriptStep.KeyStep(number, key);
            case "click":
                if (words.Length == 0) throw fail("click needs window pixels \"click X Y\" or an object name \"click NAME\"");
                // Two words that look like numbers are pixels, even when out of range: never an object's name.
                if (words.Length == 2 && (LooksNumeric(words[0]) || LooksNumeric(words[1])))
                {
                    // One number-like word of the two is enough to get here, so "click Button 7"
                    // is refused, not looked up as a name.
                    if (Pixel(words[0]) is { } x && Pixel(words[1]) is { } y) return new ScriptStep.ClickAtStep(number, x, y);
                    throw fail($"click X Y needs two whole pixel numbers from 0 to {MaxPixel}");
                }
                return new ScriptStep.ClickObjectStep(number, rest);
            case "waitfor":
                {
                    // The last word is the longest wait when it is a number; the rest is the object's name.
                    var most = 30.0;
                    var name = rest;
                    // A lone word stays a name: "waitfor 10" waits 30 seconds for an object called
                    // "10". A signed number does not parse, so "waitfor Door -5" looks for "Door
                    // -5".
                    if (words.Length > 1 && double.TryParse(words[^1], NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var given))
                    {
                        if (!double.IsFinite(given) || given > 3600) throw fail("waitfor waits at most 3600 seconds");
                        most = given;
                        name = string.Join(' ', words[..^1]);
                    }
                    if (name.Length == 0) throw fail("waitfor needs an object name and, if wanted, the most seconds to wait, for example \"waitfor ButtonDeal 10\"");
                    return new ScriptStep.WaitForStep(number, name, most);
                }
            case "window":
                if (words.Length != 2 || Pixel(words[0]) is not { } width || Pixel(words[1]) is not { } height || width < 320 || height < 200)
                    throw fail($"window needs a width and height from 320 200 to {MaxPixel} {MaxPixel}, for example \"window 1024 600\"");
                return new ScriptStep.WindowStep(number, width, height);
            case "screenshot":
                // Uses the whole rest of the line, so the file name may hold spaces.
                if (rest.Length == 0 || !rest.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                    throw fail("screenshot needs a file name ending in .png");
                return new ScriptStep.ScreenshotStep(number, rest);
            case "quit":
                if (rest.Length != 0) throw fail("quit takes nothing after it");
                return new ScriptStep.QuitStep(number);
            default:
                throw fail($"unknown command {ShownValue.Quote(verb)} (known: wait, waitfor, key, click, window, screenshot, quit)");
        }
    }
}
