using System.Globalization;

namespace Velmora;

/// <summary>The time text of the save's "LastSaved" entries: local time, "MM/dd/yyyy HH:mm:ss", invariant culture.</summary>
internal static class SaveTime
{
    public const string Pattern = "MM/dd/yyyy HH:mm:ss";

    public static string Format(DateTime localTime) => localTime.ToString(Pattern, CultureInfo.InvariantCulture);

    /// <summary>Reads a time text with the invariant culture's general parser, as the writer's pair.</summary>
    public static bool TryParse(string? text, out DateTime time) =>
        DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out time);
}
