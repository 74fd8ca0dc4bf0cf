using Velmora.Toolkit.UI;
using RL = Raylib_cs.Raylib;

namespace Velmora.Toolkit.Raylib;

/// <summary>Measures with the very fonts the window draws with, so layout and wrapping match the pixels.</summary>
internal sealed class RaylibTextMeasurer(FontSet fonts) : ITextMeasurer
{
    public const float LineSpacing = 1.2f;

    /// <summary>Width of a glyph stand-in drawn as a shape in place of a missing glyph, in font sizes.</summary>
    public const float StandInWidth = 0.9f;

    // Every text on screen is measured every frame (for the parts it may touch); most never change.
    private readonly Dictionary<(string, float, bool), float> widths = [];
    private const int MaximumWidths = 4096;

    public float MeasureWidth(string text, float fontSize, bool bold)
    {
        if (text.Length == 0 || fontSize <= 0) return 0;
        if (widths.TryGetValue((text, fontSize, bold), out var known)) return known;
        // Counters make new strings without end: start over now and then.
        if (widths.Count >= MaximumWidths) widths.Clear();
        return widths[(text, fontSize, bold)] = Measure(text, fontSize, bold);
    }

    private float Measure(string text, float fontSize, bool bold)
    {
        var font = bold ? fonts.Bold : fonts.Regular;
        if (!fonts.DrawsStandIns) return RL.MeasureTextEx(font, text, fontSize, 0).X;

        var standIns = 0;
        var rest = new System.Text.StringBuilder(text.Length);
        foreach (var rune in text.EnumerateRunes())
        {
            if (fonts.DrawsStandIn(rune.Value)) standIns++;
            else rest.Append(rune.ToString());
        }
        var width = rest.Length == 0 ? 0 : RL.MeasureTextEx(font, rest.ToString(), fontSize, 0).X;
        return width + standIns * StandInWidth * fontSize;
    }

    public float LineHeight(float fontSize) => fontSize * LineSpacing;
}
