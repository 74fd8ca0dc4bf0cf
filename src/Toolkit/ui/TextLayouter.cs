/*
 * Turns styled runs into positioned lines. Words first groups the runs into words with the spaces
 * before them, Layout then fills lines greedily, and a last loop trims, aligns and merges the
 * pieces of the finished lines. Pieces leave Words with width 0 and get their measured width when
 * Layout places them. Vertical positions wait until all lines exist, because they depend on the
 * line count.
 */
using System.Text;

namespace Velmora.Toolkit.UI;

/// <summary>Word-wraps runs into lines and aligns them in a box. Breaks fall at spaces and "\n";
/// a word longer than the line is broken between characters.</summary>
public static class TextLayouter
{
    public static TextLayout Layout(IReadOnlyList<TextRun> runs, ITextMeasurer measurer, TextLayoutOptions options)
    {
        var fontSize = options.FontSize;
        // Without wrapping, or in a box with no width, the limit is infinite, so just "\n" starts
        // a new line.
        var wrapWidth = options.Wrap && options.BoxWidth > 0 ? options.BoxWidth : float.PositiveInfinity;
        // Lines and lineWidths run in parallel, and the last entry is the open line. Starting with
        // one means empty text still gives one line of full height.
        var lines = new List<List<Piece>> { new() };
        var lineWidths = new List<float> { 0 };

        // An inline sprite takes a square as wide as the font size; its text is empty and is not
        // measured.
        float Measure(TextRun style, string text) => style.IsSprite ? fontSize : measurer.MeasureWidth(text, fontSize, style.Bold);

        void NewLine()
        {
            lines.Add(new List<Piece>());
            lineWidths.Add(0);
        }

        void Place(Piece piece)
        {
            lines[^1].Add(piece);
            lineWidths[^1] += piece.Width;
        }

        foreach (var word in Words(runs))
        {
            if (word.IsNewLine)
            {
                NewLine();
                continue;
            }
            var spaceWidth = word.Spaces.Sum(s => Measure(s.Style, s.Text));
            // A word may have parts in several styles; their widths are summed so that a style
            // change inside it is no reason to wrap.
            var wordWidth = word.Parts.Sum(p => Measure(p.Style, p.Text));
            var lineEmpty = lines[^1].Count == 0;
            // With a limit of 100, a line at 60, a space of 10 and a word of 35 make 105, so the
            // word moves down and its spaces are dropped. The 0.001 absorbs rounding in the summed
            // widths. An empty line is not left, as a fresh one would offer no more room.
            if (!lineEmpty && lineWidths[^1] + spaceWidth + wordWidth > wrapWidth + 0.001f)
            {
                NewLine();
                lineEmpty = true;
            }
            else
            {
                foreach (var space in word.Spaces)
                {
                    Place(space with { Width = Measure(space.Style, space.Text) });
                }
            }
            foreach (var part in word.Parts)
            {
                var width = Measure(part.Style, part.Text);
                // A sprite is let through even when it is too wide, since it cannot be broken
                // between characters.
                if (lineWidths[^1] + width <= wrapWidth + 0.001f || part.Style.IsSprite)
                {
                    // Text that gets here fits, so this break happens just for a sprite that
                    // follows something on the line.
                    if (!lineEmpty && lineWidths[^1] + width > wrapWidth + 0.001f)
                    {
                        NewLine();
                    }
                    Place(part with { Width = width });
                    lineEmpty = false;
                    continue;
                }
                // Too long for the line: break between characters.
                var chunk = new StringBuilder();
                foreach (var ch in part.Text)
                {
                    var next = chunk.ToString() + ch;
                    // With a limit of 25 and characters 10 wide, "abcde" becomes "ab", "cd" and
                    // "e". The second condition lets a character that is wider than the whole line
                    // stand on an empty one; without it each such character would leave a blank
                    // line first.
                    if (lineWidths[^1] + Measure(part.Style, next) > wrapWidth + 0.001f && (chunk.Length > 0 || lines[^1].Count > 0))
                    {
                        if (chunk.Length > 0)
                        {
                            Place(new Piece(part.Style, chunk.ToString(), Measure(part.Style, chunk.ToString())));
                        }
                        NewLine();
                        chunk.Clear();
                    }
                    chunk.Append(ch);
                }
                // The remainder stays on the open line, so the next part or word carries on behind
                // it.
                if (chunk.Length > 0)
                {
                    Place(new Piece(part.Style, chunk.ToString(), Measure(part.Style, chunk.ToString())));
                }
                lineEmpty = false;
            }
        }

        var lineHeight = measurer.LineHeight(fontSize) * options.LineSpacing;
        var totalHeight = lineHeight * lines.Count;
        var (hAlign, vAlign) = Split(options.Alignment);
        // Text taller than the box gives a negative top: 160 in a box of 100, centred, starts at
        // -30 and overflows equally at both ends.
        var top = vAlign switch
        {
            0 => 0f,
            1 => (options.BoxHeight - totalHeight) / 2,
            _ => options.BoxHeight - totalHeight,
        };
        var result = new List<TextLine>();
        var widest = 0f;
        for (var i = 0; i < lines.Count; i++)
        {
            // Trailing spaces must go before the width is summed, or they would push centred and
            // right-aligned lines to the left.
            var pieces = TrimTrailingSpaces(lines[i]);
            var width = pieces.Sum(p => p.Width);
            widest = Math.Max(widest, width);
            var x = hAlign switch
            {
                0 => 0f,
                1 => (options.BoxWidth - width) / 2,
                _ => options.BoxWidth - width,
            };
            result.Add(new TextLine(Merge(pieces, x), width, top + i * lineHeight, lineHeight));
        }
        return new TextLayout(result, widest, totalHeight, fontSize);
    }

    /// <summary>
    /// Relies on the order of TextAlign: MiddleRight is 5, giving column 5 % 3 = 2 and row 5 / 3 =
    /// 1.
    /// </summary>
    private static (int Horizontal, int Vertical) Split(TextAlign align) => ((int)align % 3, (int)align / 3);

    private static List<Piece> TrimTrailingSpaces(List<Piece> pieces)
    {
        var trimmed = pieces.ToList();
        while (trimmed.Count > 0 && trimmed[^1].IsSpace)
        {
            trimmed.RemoveAt(trimmed.Count - 1);
        }
        return trimmed;
    }

    /// <summary>
    /// Joins neighbours of equal style into one run, so the renderer gets whole stretches instead
    /// of single words. Sprites are not joined, as SameStyle refuses them. The merged width is the
    /// sum of the measured pieces, which keeps later runs where wrapping counted on them.
    /// </summary>
    private static List<PlacedRun> Merge(List<Piece> pieces, float x)
    {
        var placed = new List<PlacedRun>();
        foreach (var piece in pieces)
        {
            if (placed.Count > 0 && placed[^1].Run.SameStyle(piece.Style))
            {
                var last = placed[^1];
                placed[^1] = last with { Run = last.Run with { Text = last.Run.Text + piece.Text }, Width = last.Width + piece.Width };
            }
            else
            {
                var run = piece.Style.IsSprite ? piece.Style : piece.Style with { Text = piece.Text };
                placed.Add(new PlacedRun(run, x, piece.Width));
            }
            x += piece.Width;
        }
        return placed;
    }

    // Splits the runs into words, each with the spaces before it, and line breaks.
    private static IEnumerable<Word> Words(IReadOnlyList<TextRun> runs)
    {
        // Both lists outlive a single run, so "ab" followed by a bold "cd" comes out as one word
        // of two parts.
        var spaces = new List<Piece>();
        var parts = new List<Piece>();

        foreach (var run in runs)
        {
            if (run.IsSprite)
            {
                // A sprite joins the current word like a letter, so no break opportunity arises
                // between it and text that touches it.
                parts.Add(new Piece(run, "", 0));
                continue;
            }
            var text = run.Text;
            var i = 0;
            while (i < text.Length)
            {
                var ch = text[i];
                if (ch == '\n')
                {
                    // Spaces waiting with no word after them are dropped at a line break.
                    if (parts.Count > 0)
                    {
                        yield return new Word(spaces, parts, false);
                    }
                    yield return new Word([], [], true);
                    // New lists rather than cleared ones, because the word already yielded still
                    // holds the old pair.
                    spaces = new List<Piece>();
                    parts = new List<Piece>();
                    i++;
                    continue;
                }
                var isSpace = ch == ' ';
                var start = i;
                while (i < text.Length && text[i] != '\n' && (text[i] == ' ') == isSpace)
                {
                    i++;
                }
                var piece = new Piece(run, text[start..i], 0);
                if (isSpace)
                {
                    if (parts.Count > 0)
                    {
                        yield return new Word(spaces, parts, false);
                        spaces = new List<Piece>();
                        parts = new List<Piece>();
                    }
                    spaces.Add(piece);
                }
                else
                {
                    parts.Add(piece);
                }
            }
        }
        // Spaces at the very end come out as a word without parts.
        if (parts.Count > 0 || spaces.Count > 0)
        {
            yield return new Word(spaces, parts, false);
        }
    }

    private sealed record Piece(TextRun Style, string Text, float Width)
    {
        public bool IsSpace => !Style.IsSprite && Text.Length > 0 && Text.All(c => c == ' ');
    }

    private sealed record Word(List<Piece> Spaces, List<Piece> Parts, bool IsNewLine);
}
