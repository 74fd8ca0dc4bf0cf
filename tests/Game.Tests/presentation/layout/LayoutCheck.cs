using System.Numerics;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;

namespace Velmora.Tests.Presentation.Layout;

/// <summary>
/// What a player would call a broken layout, on what is shown under one object: two things to click on top of
/// each other, something to click or read outside the window (or outside the mask it scrolls in), a text that
/// does not fit its box, a text too small to read.
/// </summary>
internal static class LayoutCheck
{
    public const float SmallestTextPixels = 12f;

    // Rounding of fractional pixels, and a text's box may be a pixel short of its measured lines.
    private const float Slack = 1.5f;

    public static List<string> Problems(Stage stage, ScreenObject surface)
    {
        var window = new RectF(0, 0, stage.WindowWidth, stage.WindowHeight);
        var problems = new List<string>();
        var clickables = new List<(ScreenObject Object, RectF Box)>();
        Walk(stage, surface, window, surface.Alpha, problems, clickables);

        for (var i = 0; i < clickables.Count; i++)
        {
            for (var j = i + 1; j < clickables.Count; j++)
            {
                var (a, boxA) = clickables[i];
                var (b, boxB) = clickables[j];
                if (Shrunk(boxA).Overlaps(Shrunk(boxB)) && !IsAncestor(a, b) && !IsAncestor(b, a))
                {
                    problems.Add($"{Path(a)} {boxA} overlaps {Path(b)} {boxB}");
                }
            }
        }
        return problems;
    }

    private static void Walk(Stage stage, ScreenObject obj, RectF clip, float alpha, List<string> problems, List<(ScreenObject, RectF)> clickables)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed)
        {
            return;
        }
        var box = stage.PixelBounds(obj);
        var seen = alpha > 0.05f;
        if (seen && IsClickable(obj) && !CoversWindow(box, stage))
        {
            if (!box.Overlaps(clip))
            {
                // Scrolled away behind a mask (another page of the lobby): not on screen.
            }
            else if (!Inside(clip, box))
            {
                problems.Add($"{Path(obj)} {box} leaves {(clip == Window(stage) ? "the window" : "its mask " + clip)}");
            }
            else
            {
                clickables.Add((obj, box));
            }
        }
        if (seen && obj.GetComponent<Text>() is { Enabled: true } text && text.Color.A * alpha > 0.05f && Readable(text.Content))
        {
            CheckText(stage, obj, text, box, clip, problems);
        }

        if (obj.GetComponent<Mask>() is { Enabled: true })
        {
            clip = Intersection(clip, box);
        }
        foreach (var child in obj.Children)
        {
            Walk(stage, child, clip, alpha * child.Alpha, problems, clickables);
        }
    }

    private static void CheckText(Stage stage, ScreenObject obj, Text text, RectF box, RectF clip, List<string> problems)
    {
        if (!box.Overlaps(clip))
        {
            return;
        }
        var scale = new Vector2(obj.WorldMatrix.M21, obj.WorldMatrix.M22).Length();
        var pixels = text.ShownFontSize * scale * stage.PixelsPerUnit;
        var what = $"{Path(obj)} \"{Short(text.Content)}\"";
        if (pixels < SmallestTextPixels - 0.01f)
        {
            problems.Add($"{what} is {pixels:0.0} px high");
        }
        var rect = obj.RectSize;
        var layout = text.Layout();
        var tooWide = !text.Wrap && text.PreferredWidth > rect.X + Slack / (scale * stage.PixelsPerUnit);
        // The last line's leading may pass the box: the glyphs are in.
        var fontSize = text.ShownFontSize;
        var inked = layout.Height - stage.TextMeasurer.LineHeight(fontSize) * text.LineSpacing + fontSize;
        var tooHigh = inked > rect.Y + Slack / (scale * stage.PixelsPerUnit);
        if (tooWide || tooHigh)
        {
            problems.Add($"{what} is cut: needs {(text.Wrap ? rect.X : text.PreferredWidth):0} x {inked:0}, has {rect.X:0} x {rect.Y:0}");
        }
        // A wrapped text breaks a word too long for its box between letters ("COIN" over "S"), which reads as cut.
        if (text.Wrap && WidestWord(stage.TextMeasurer, text) is var (word, width) && width > rect.X + Slack / (scale * stage.PixelsPerUnit))
        {
            problems.Add($"{what} breaks \"{word}\" inside: needs {width:0}, has {rect.X:0}");
        }
        // Where the lines actually are, not the box: a wide box of a short centred line is no fault.
        var ink = Ink(stage, obj, layout);
        if (ink is { } lines && !Inside(clip, lines))
        {
            problems.Add($"{what} {lines} leaves the window");
        }
    }

    private static (string Word, float Width) WidestWord(ITextMeasurer measurer, Text text)
    {
        var fontSize = text.ShownFontSize;
        var widest = ("", 0f);
        var word = new System.Text.StringBuilder();
        var width = 0f;
        void End()
        {
            if (width > widest.Item2) widest = (word.ToString(), width);
            (word.Length, width) = (0, 0);
        }
        foreach (var run in RichText.Parse(text.Content, text.Bold))
        {
            // A sprite may stand between words or in one; it is never broken.
            if (run.IsSprite)
            {
                End();
                continue;
            }
            var start = 0;
            for (var i = 0; i <= run.Text.Length; i++)
            {
                if (i < run.Text.Length && !char.IsWhiteSpace(run.Text[i])) continue;
                var piece = run.Text[start..i];
                word.Append(piece);
                width += measurer.MeasureWidth(piece, fontSize, run.Bold);
                if (i < run.Text.Length) End();
                start = i + 1;
            }
        }
        End();
        return widest;
    }

    private static RectF? Ink(Stage stage, ScreenObject obj, TextLayout layout)
    {
        if (layout.Lines.Count == 0)
        {
            return null;
        }
        var size = obj.RectSize;
        float left = float.MaxValue, right = float.MinValue;
        foreach (var line in layout.Lines)
        {
            foreach (var run in line.Runs)
            {
                left = MathF.Min(left, run.X);
                right = MathF.Max(right, run.X + run.Width);
            }
        }
        var first = layout.Lines[0];
        var last = layout.Lines[^1];
        Span<Vector2> corners =
        [
            new(-size.X / 2 + left, size.Y / 2 - first.Top),
            new(-size.X / 2 + right, size.Y / 2 - (last.Top + last.Height)),
        ];
        var m = obj.WorldMatrix;
        var a = stage.ToPixels(Vector2.Transform(corners[0], m));
        var b = stage.ToPixels(Vector2.Transform(corners[1], m));
        return new RectF(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }

    private static bool IsClickable(ScreenObject obj) =>
        obj.GetComponent<Button>() is { Enabled: true, Interactable: true } || obj.GetComponent<Toggle>() is { Enabled: true, Interactable: true };

    // A dim layer that takes every click outside a popup is not a button the player aims at.
    private static bool CoversWindow(RectF box, Stage stage) => box.Width >= stage.WindowWidth - 1 && box.Height >= stage.WindowHeight - 1;

    private static bool Readable(string content) => RichText.Plain(content).Trim().Length > 0;

    private static RectF Window(Stage stage) => new(0, 0, stage.WindowWidth, stage.WindowHeight);

    private static bool Inside(RectF outer, RectF inner) =>
        inner.X >= outer.X - Slack && inner.Y >= outer.Y - Slack
        && inner.X + inner.Width <= outer.X + outer.Width + Slack && inner.Y + inner.Height <= outer.Y + outer.Height + Slack;

    private static RectF Shrunk(RectF r) => new(r.X + Slack, r.Y + Slack, r.Width - 2 * Slack, r.Height - 2 * Slack);

    private static RectF Intersection(RectF a, RectF b)
    {
        float x = MathF.Max(a.X, b.X), y = MathF.Max(a.Y, b.Y);
        float right = MathF.Min(a.X + a.Width, b.X + b.Width), bottom = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        return new RectF(x, y, MathF.Max(0, right - x), MathF.Max(0, bottom - y));
    }

    private static bool IsAncestor(ScreenObject a, ScreenObject b)
    {
        for (var p = b.Parent; p != null; p = p.Parent)
        {
            if (p == a) return true;
        }
        return false;
    }

    private static string Path(ScreenObject obj) => obj.Parent is { } parent ? parent.Name + "/" + obj.Name : obj.Name;

    private static string Short(string content)
    {
        var plain = RichText.Plain(content).Replace("\n", " ");
        return plain.Length > 30 ? plain[..30] + "..." : plain;
    }
}
