using System.Globalization;

namespace Velmora;

/// <summary>The date-time text forms the timers store and the lenient parse that reads them back.</summary>
internal static class DateTimeTexts
{
    public const string TimerFormat = "MM/dd/yyyy HH:mm:ss";

    /// <summary>Exact patterns tried in order once the general parser has given up.</summary>
    public static readonly string[] Formats =
    [
        "MM/dd/yyyy HH:mm:ss",
        "MM/dd/yyyy h:mm:ss tt",
        "MM/dd/yyyy hh:mm:ss tt",
        "MM/dd/yyyy",
        "dd/MM/yyyy HH:mm:ss",
        "dd/MM/yyyy h:mm:ss tt",
        "dd/MM/yyyy hh:mm:ss tt",
        "dd/MM/yyyy",
        "yyyy-MM-ddTHH:mm:ss.FFFFFFZ",
        "yyyy-MM-ddTHH:mm:ss.FFFFZ",
        "yyyy-MM-ddTHH:mm:ss.FFFZ",
        "yyyy-MM-ddTHH:mm:ss.FFZ",
        "yyyy-MM-ddTHH:mm:ssZ",
        "yyyy-MM-dd HH:mm:ssZ",
        "yyyy-MM-dd HH:mm:ss.FFFFFF",
        "yyyy-MM-dd HH:mm:ss.FFFF",
        "yyyy-MM-dd HH:mm:ss.FFF",
        "yyyy-MM-dd HH:mm:ss.FF",
        "yyyy-MM-dd HH:mm:ss",
        "yyyy-MM-dd HH:mm.ss.FFFF",
        "yyyy-MM-dd HH:mm.ss.FFF",
        "yyyy-MM-dd HH:mm.ss.FF",
        "yyyy-MM-dd HH:mm.ss",
    ];

    /// <summary>
    /// The general invariant parser first (a text with a zone comes back in UTC, so the machine's own zone never
    /// enters), then the exact patterns with no conversion at all.
    /// </summary>
    public static bool TryParse(string text, out DateTime value) =>
        DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal, out value)
        || DateTime.TryParseExact(text, Formats, CultureInfo.InvariantCulture, DateTimeStyles.None, out value);

    public static string Serialize(DateTime value) => value.ToString(TimerFormat, CultureInfo.InvariantCulture);
}
