/*
 * Splits marked-up text into styled runs in one left-to-right scan. Parse collects literal
 * characters in a buffer, and its local function Apply handles each tag by changing the bold depth
 * or colour stack, or by adding a sprite run. Flush turns the buffer into a run using the style
 * open at that moment, so it has to run before each such change. Tags still open at the end of the
 * text need no closing.
 */
using System.Globalization;
using System.Text;

namespace Velmora.Toolkit.UI;

/// <summary>Parses the rich tags &lt;color=name|#RRGGBB[AA]&gt;, &lt;b&gt; and &lt;sprite=N&gt; into runs.
/// Anything that is not a well-formed known tag is shown literally.</summary>
public static class RichText
{
    public static List<TextRun> Parse(string text, bool bold = false)
    {
        var runs = new List<TextRun>();
        var colors = new Stack<Rgba>();
        var boldDepth = 0;
        var pending = new StringBuilder();

        void Flush()
        {
            if (pending.Length == 0)
            {
                return;
            }
            // Only the innermost open colour counts; with none open the run's colour is null.
            var run = new TextRun(pending.ToString(), colors.Count > 0 ? colors.Peek() : null, bold || boldDepth > 0);
            if (runs.Count > 0 && runs[^1].SameStyle(run))
            {
                runs[^1] = runs[^1] with { Text = runs[^1].Text + run.Text };
            }
            else
            {
                runs.Add(run);
            }
            pending.Clear();
        }

        var i = 0;
        while (i < text.Length)
        {
            // The nearest '>' ends the tag. When that text is no tag, only the '<' is taken
            // literally and scanning resumes right after it, so in "a < b <b>x" the later <b>
            // still works.
            var close = text[i] == '<' ? text.IndexOf('>', i + 1) : -1;
            if (close < 0)
            {
                pending.Append(text[i]);
                i++;
                continue;
            }
            var tag = text.Substring(i + 1, close - i - 1);
            if (!Apply(tag))
            {
                pending.Append('<');
                i++;
                continue;
            }
            i = close + 1;
        }
        Flush();
        return runs;

        bool Apply(string written)
        {
            // Tag names are case-insensitive; colour names and hex digits are too.
            var tag = written.ToLowerInvariant();
            switch (tag)
            {
                case "b":
                    Flush();
                    boldDepth++;
                    return true;
                // A closing tag with nothing open fails its guard and is shown as text.
                case "/b" when boldDepth > 0:
                    Flush();
                    boldDepth--;
                    return true;
                case "/color" when colors.Count > 0:
                    Flush();
                    colors.Pop();
                    return true;
            }
            // Quotes around the value are dropped, so color="red" and color=red are alike.
            if (tag.StartsWith("color=", StringComparison.Ordinal) && Rgba.TryParse(tag["color=".Length..].Trim('"'), out var color))
            {
                Flush();
                colors.Push(color);
                return true;
            }
            // NumberStyles.None takes digits only: "sprite=-1", a space or an overflowing number
            // stays literal.
            if (tag.StartsWith("sprite=", StringComparison.Ordinal)
                && int.TryParse(tag["sprite=".Length..], NumberStyles.None, CultureInfo.InvariantCulture, out var index))
            {
                Flush();
                runs.Add(new TextRun("", null, false, index));
                return true;
            }
            return false;
        }
    }

    /// <summary>The text without its tags, as a reader sees it (sprites dropped).</summary>
    public static string Plain(string text) => string.Concat(Parse(text).Select(r => r.Text));
}
