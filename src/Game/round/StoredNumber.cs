using System.Globalization;

namespace Velmora;

/// <summary>
/// The text form of the numbers the store keeps as text (balance, credit value): the shortest
/// round-trip form in the invariant culture, so a value reads back as the same number anywhere.
/// </summary>
internal static class StoredNumber
{
    public static string ToText(double value) => value.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>An empty text reads as 0; text that is no number reads as null.</summary>
    public static double? Parse(string text) => text.Length == 0 ? 0 : text.IsDouble() ? text.Double() : null;
}
