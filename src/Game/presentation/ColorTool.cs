/*
 * Changes one channel of a colour on a screen object, either on that object alone (the ForGO
 * methods) or on it and its whole subtree through Walk. Both paths end in Recolour, which reads
 * the graphic's colour, applies the change and writes it back. Alpha is replaced directly, while
 * brightness and saturation go through ToHsv and FromHsv.
 */
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;

namespace Velmora;

/// <summary>
/// Sets the alpha, brightness or saturation of an object's colour and of all its descendants' colours;
/// the other channels of each colour stay as they are.
/// </summary>
internal static class ColorTool
{
    public static void SetAlpha(ScreenObject target, float alpha) => Walk(target, o => SetAlphaForGO(o, alpha));

    public static void SetBrightness(ScreenObject target, float brightness) => Walk(target, o => SetBrightnessForGO(o, brightness));

    public static void SetSaturation(ScreenObject target, float saturation) => Walk(target, o => SetSaturationForGO(o, saturation));

    public static void SetAlphaForGO(ScreenObject target, float alpha) => Recolour(target, c => c.WithAlpha(alpha));

    /// <summary>
    /// Brightness 0 stores plain black, which keeps no hue or saturation, so raising the brightness
    /// afterwards gives a grey.
    /// </summary>
    public static void SetBrightnessForGO(ScreenObject target, float brightness) =>
        Recolour(target, c =>
        {
            var (h, s, _) = ToHsv(c);
            return FromHsv(h, s, brightness, c.A);
        });

    /// <summary>
    /// A grey has no hue and ToHsv reports 0 for it, which is red: (0.5, 0.5, 0.5) at saturation 1
    /// becomes (0.5, 0, 0).
    /// </summary>
    public static void SetSaturationForGO(ScreenObject target, float saturation) =>
        Recolour(target, c =>
        {
            var (h, _, v) = ToHsv(c);
            return FromHsv(h, saturation, v, c.A);
        });

    private static void Walk(ScreenObject target, Action<ScreenObject> apply)
    {
        apply(target);
        foreach (var child in target.Children)
        {
            Walk(child, apply);
        }
    }

    // The object's own colour-bearing visual: its image, else its text, whatever order they were added in;
    // objects with neither are skipped.
    private static void Recolour(ScreenObject target, Func<Rgba, Rgba> change)
    {
        if (((Graphic?)target.GetComponent<Image>() ?? target.GetComponent<Text>()) is { } graphic)
        {
            graphic.Color = change(graphic.Color);
        }
    }

    private static (float H, float S, float V) ToHsv(Rgba c)
    {
        var max = MathF.Max(c.R, MathF.Max(c.G, c.B));
        var min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        var delta = max - min;
        var h = 0f;
        if (delta > 0)
        {
            if (max == c.R)
            {
                // The remainder keeps its sign in C#, so adding 6 wraps negative hues: (1, 0, 0.5)
                // gives -0.5, then 5.5.
                h = ((c.G - c.B) / delta % 6 + 6) % 6;
            }
            else if (max == c.G)
            {
                h = ((c.B - c.R) / delta) + 2;
            }
            else
            {
                h = ((c.R - c.G) / delta) + 4;
            }
        }

        return (h / 6f, max > 0 ? delta / max : 0, max);
    }

    private static Rgba FromHsv(float h, float s, float v, float a)
    {
        s = Math.Clamp(s, 0f, 1f);
        v = Math.Clamp(v, 0f, 1f);
        var sector = h * 6f;
        // Hue 1 gives sector 6, which wraps to 0, so it yields the same red as hue 0.
        var i = (int)MathF.Floor(sector) % 6;
        var f = sector - MathF.Floor(sector);
        var p = v * (1 - s);
        var q = v * (1 - (s * f));
        var t = v * (1 - (s * (1 - f)));
        return i switch
        {
            0 => new Rgba(v, t, p, a),
            1 => new Rgba(q, v, p, a),
            2 => new Rgba(p, v, t, a),
            3 => new Rgba(p, q, v, a),
            4 => new Rgba(t, p, v, a),
            _ => new Rgba(v, p, q, a),
        };
    }
}
