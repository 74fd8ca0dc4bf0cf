using System.Globalization;

namespace Velmora;

/// <summary>
/// Text to numbers with the invariant culture, as the stored texts are written. No thousands separators:
/// "1,5" is not a number rather than fifteen.
/// </summary>
internal static class StringExtension
{
    public static bool IsInt(this string? text) => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out _);

    /// <summary>The parsed value; the caller checks <see cref="IsInt"/> first.</summary>
    public static int Int(this string text) => int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);

    public static bool IsFloat(this string? text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out _);

    /// <summary>The parsed value; the caller checks <see cref="IsFloat"/> first.</summary>
    public static float Float(this string text) =>
        float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);

    public static bool IsDouble(this string? text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out _);

    /// <summary>0 for an empty or missing text, otherwise the parsed value.</summary>
    public static double Double(this string? text) =>
        string.IsNullOrEmpty(text) ? 0 : double.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
}

/// <summary>The store's flag convention: yes only when the value is 1.</summary>
internal static class IntExtension
{
    public static bool Bool(this int value) => value == 1;

    public static int Clamp(this int value, int min, int max) => value < min ? min : value > max ? max : value;
}

internal static class BoolExtension
{
    public static int Int(this bool value) => value ? 1 : 0;
}
