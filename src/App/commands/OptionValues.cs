using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Numerics;
using Velmora.App.Settings;
using PaytableType = Velmora.Paytables.PaytableType;

namespace Velmora.App.Commands;

/// <summary>
/// Options whose values are checked as they are parsed: numbers in plain digits within a range, names from a
/// fixed list. A refusal names the option, quotes the value and says what is allowed.
/// </summary>
internal static class OptionValues
{
    private static readonly string[] VariantNames = Enum.GetNames<PaytableType>();

    /// <summary>A variant by its exact name: no numbers, no "A,B" lists, letter case as listed.</summary>
    public static Option<PaytableType?> Variant(string description) => new("--variant")
    {
        HelpName = "NAME",
        Description = description,
        CustomParser = result => Parse(result, "--variant",
            text => NameMatch.Exact(text, VariantNames) is { } name ? (true, Enum.Parse<PaytableType>(name)) : (false, (PaytableType?)null),
            text => NameMatch.Refusal(text, VariantNames, "variants")),
    };

    /// <summary>Digits only (and a leading minus where <paramref name="min"/> is negative), from min to max.</summary>
    public static Option<T> WholeNumber<T>(string name, T min, T max, T fallback, string description)
        where T : struct, IBinaryInteger<T> => new(name)
    {
        HelpName = "N",
        Description = $"{description} ({min} to {max})",
        DefaultValueFactory = _ => fallback,
        CustomParser = result => Parse(result, name, text => ReadWhole(text, min, max), _ => $"use a whole number from {min} to {max}"),
    };

    /// <summary>As the other, for an option whose default depends on other options: null when not given.</summary>
    public static Option<T?> WholeNumber<T>(string name, T min, T max, string description)
        where T : struct, IBinaryInteger<T> => new(name)
    {
        HelpName = "N",
        Description = description,
        CustomParser = result => Parse(result, name, text => ReadWhole(text, min, max) is (true, var n) ? (true, (T?)n) : (false, (T?)null),
            _ => $"use a whole number from {min} to {max}"),
    };

    private static (bool Ok, T Value) ReadWhole<T>(string text, T min, T max)
        where T : struct, IBinaryInteger<T>
    {
        var styles = T.IsNegative(min) ? NumberStyles.AllowLeadingSign : NumberStyles.None;
        // AllowLeadingSign also takes "+5"; a number here is digits, with a minus at most.
        T n = default;
        var ok = !text.StartsWith('+') && T.TryParse(text, styles, CultureInfo.InvariantCulture, out n) && n >= min && n <= max;
        return (ok, n);
    }

    /// <summary>A plain decimal number (no sign, exponent or words such as NaN), from min to max.</summary>
    public static Option<double> Decimal(string name, double min, double max, double fallback, string description) => new(name)
    {
        HelpName = "X",
        Description = $"{description} ({Text(min)} to {Text(max)})",
        DefaultValueFactory = _ => fallback,
        CustomParser = result => Parse(result, name,
            text => (double.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var x) && double.IsFinite(x) && x >= min && x <= max, x),
            _ => $"use a number from {Text(min)} to {Text(max)}"),
    };

    /// <summary>One of a few words, exactly as listed, standing for the value at the same place; null when not given.</summary>
    public static Option<T?> Choice<T>(string name, string[] words, T[] values, string description)
        where T : struct => new(name)
    {
        HelpName = string.Join('|', words),
        Description = description,
        CustomParser = result => Parse(result, name,
            text => Array.IndexOf(words, text) is >= 0 and var at ? (true, (T?)values[at]) : (false, (T?)null),
            _ => "use " + string.Join(", ", words)),
    };

    /// <summary>Free text, on one line and no longer than <paramref name="maxLength"/>.</summary>
    public static Option<string> OneLine(string name, string helpName, int maxLength, string description) => new(name)
    {
        HelpName = helpName,
        Description = description,
        CustomParser = result => Parse(result, name,
            text => (text.Length <= maxLength && !text.Any(char.IsControl), text),
            _ => $"give at most {maxLength} characters on one line"),
    };

    private static T Parse<T>(ArgumentResult result, string name, Func<string, (bool Ok, T Value)> read, Func<string, string> allowed)
    {
        // A missing or repeated value is the parser's to report.
        if (result.Tokens.Count != 1) return default!;
        var text = result.Tokens[0].Value;
        var (ok, value) = read(text);
        if (ok) return value;
        result.AddError(SettingsException.BadValue(SettingsLoader.CommandLine, name, text, allowed(text)).Message);
        return default!;
    }

    private static string Text(double value) => value.ToString(CultureInfo.InvariantCulture);
}
