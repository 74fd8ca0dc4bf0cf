namespace Velmora;

/// <summary>The timers' lenient date-time parser: a text it cannot read becomes the smallest date-time.</summary>
internal static class DateParser
{
    public static readonly string[] defaultDateTimeFormats = DateTimeTexts.Formats;

    public static DateTime Parse(string? text)
    {
        if (text != null && DateTimeTexts.TryParse(text, out var value))
        {
            return value;
        }
        GameStage.Current.Log.Error("Could not parse: " + text);
        return DateTime.MinValue;
    }
}
