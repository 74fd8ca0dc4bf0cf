using System.Globalization;

namespace Velmora.Backend.Http;

/// <summary>The wire form of dates: UTC ISO-8601 with milliseconds.</summary>
internal static class Dates
{
    public static string Format(long unixMilliseconds) =>
        DateTimeOffset.FromUnixTimeMilliseconds(unixMilliseconds).UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);

    public static string Format(DateTimeOffset time) => Format(time.ToUnixTimeMilliseconds());
}
