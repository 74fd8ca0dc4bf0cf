/*
 * Holds a colour as four floats and turns text into one. TryParse sends text starting with '#' to
 * TryFromHex and looks up anything else in the Named table, which also backs the static colour
 * properties. FromHex wraps TryFromHex for callers that want an exception instead of a false
 * result.
 */
using System.Globalization;

namespace Velmora.Toolkit.UI;

/// <summary>A colour with straight alpha, each channel 0..1.</summary>
public readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    /// <summary>
    /// Keys match in any case. An entry added here becomes a name TryParse accepts; removing one
    /// that a property below reads makes that property throw.
    /// </summary>
    private static readonly Dictionary<string, Rgba> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["white"] = new(1, 1, 1),
        ["black"] = new(0, 0, 0),
        ["clear"] = new(0, 0, 0, 0),
        ["red"] = new(1, 0, 0),
        ["green"] = new(0, 1, 0),
        ["blue"] = new(0, 0, 1),
        ["yellow"] = new(1, 1, 0),
        ["orange"] = new(1, 0.5f, 0),
        ["purple"] = new(0.63f, 0.13f, 0.94f),
        ["cyan"] = new(0, 1, 1),
        ["magenta"] = new(1, 0, 1),
        ["grey"] = new(0.5f, 0.5f, 0.5f),
        ["gray"] = new(0.5f, 0.5f, 0.5f),
    };

    public static Rgba White => Named["white"];

    public static Rgba Black => Named["black"];

    public static Rgba Clear => Named["clear"];

    public static Rgba Red => Named["red"];

    public static Rgba Green => Named["green"];

    public static Rgba Blue => Named["blue"];

    public static Rgba Yellow => Named["yellow"];

    public static Rgba Orange => Named["orange"];

    public static Rgba Gray => Named["gray"];

    public Rgba WithAlpha(float alpha) => this with { A = alpha };

    /// <summary>
    /// The product is not clamped, so a factor outside 0..1 can take alpha out of range.
    /// </summary>
    public Rgba MultiplyAlpha(float factor) => this with { A = A * factor };

    /// <summary>"#RRGGBB" or "#RRGGBBAA".</summary>
    public static Rgba FromHex(string hex) =>
        TryFromHex(hex, out var color) ? color : throw new FormatException($"Not a colour: \"{hex}\" (expected #RRGGBB or #RRGGBBAA).");

    public static bool TryFromHex(string hex, out Rgba color)
    {
        // A failed parse leaves the same value as Clear, so callers must check the result, not the
        // colour.
        color = default;
        if (hex is null || !hex.StartsWith('#') || (hex.Length != 7 && hex.Length != 9)
            || !uint.TryParse(hex.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var value))
        {
            return false;
        }
        if (hex.Length == 7)
        {
            // Six digits get an opaque alpha byte, so both lengths unpack alike: "#FF8000" becomes
            // 0xFF8000FF, giving R 1, G 128/255, B 0, A 1.
            value = (value << 8) | 0xFF;
        }
        color = new Rgba(((value >> 24) & 0xFF) / 255f, ((value >> 16) & 0xFF) / 255f, ((value >> 8) & 0xFF) / 255f, (value & 0xFF) / 255f);
        return true;
    }

    /// <summary>A colour name ("yellow") or hex text, as rich-text tags write them.</summary>
    public static bool TryParse(string text, out Rgba color)
    {
        if (text.StartsWith('#'))
        {
            return TryFromHex(text, out color);
        }
        return Named.TryGetValue(text, out color);
    }
}
