using System.Globalization;
using System.Text;

namespace Velmora.App.Settings;

/// <summary>
/// A value the player gave, as an error message quotes it: kept on one line, control and format
/// characters written as \uXXXX so they cannot move the terminal's cursor or reorder text, and cut
/// after <see cref="MaxLength"/> characters.
/// </summary>
public static class ShownValue
{
    public const int MaxLength = 60;

    public static string Quote(string value) => "\"" + OneLine(value, MaxLength) + "\"";

    /// <summary>The text with control and format characters escaped, cut after <paramref name="maxLength"/> characters.</summary>
    public static string OneLine(string value, int maxLength)
    {
        var text = new StringBuilder(Math.Min(value.Length, maxLength) + 8);
        var end = Math.Min(value.Length, maxLength);
        // A pair of surrogates is one character: never cut between its halves.
        if (end < value.Length && end > 0 && char.IsHighSurrogate(value[end - 1]) && char.IsLowSurrogate(value[end])) end--;
        for (var i = 0; i < end; i++)
        {
            var c = value[i];
            var paired = char.IsHighSurrogate(c) && i + 1 < value.Length && char.IsLowSurrogate(value[i + 1])
                || char.IsLowSurrogate(c) && i > 0 && char.IsHighSurrogate(value[i - 1]);
            if (paired || !NeedsEscape(c)) text.Append(c);
            else text.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:X4}");
        }
        if (end < value.Length) text.Append('…');
        return text.ToString();
    }

    private static bool NeedsEscape(char c) => char.GetUnicodeCategory(c) is UnicodeCategory.Control or UnicodeCategory.Format
        or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator or UnicodeCategory.Surrogate;
}
