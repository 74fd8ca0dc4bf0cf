/*
 * Adds the stored UTC offset to a UTC time, calling back at once when an offset is stored and
 * otherwise after a server-time request.
 */
using System.Globalization;

namespace Velmora;

/// <summary>Turns UTC into the player's local time by the offset the geolocation service last reported.</summary>
internal static class IpStackUTCConverter
{
    public static bool DidGetFirstServerTime => GameStage.Prefs.GetString(StoreKeys.UtcOffset, "").Length > 0;

    /// <summary>
    /// A stored "-05:00:00" turns 12:00 UTC into 07:00; unreadable text counts as zero.
    /// </summary>
    public static TimeSpan UtcOffset =>
        TimeSpan.TryParse(GameStage.Prefs.GetString(StoreKeys.UtcOffset, ""), CultureInfo.InvariantCulture, out var value) ? value : TimeSpan.Zero;

    public static void UtcToLocalAsync(DateTime utcTime, Action<ServerTimeResponse> onDone)
    {
        if (DidGetFirstServerTime)
        {
            onDone(ServerTimeResponse.Success(utcTime + UtcOffset));
            return;
        }
        // The response's own time goes unused: the request stores the offset before this callback
        // runs.
        IpStackAPI.GetServerTimeAsync(true, response =>
            onDone(response.WasSuccess && DidGetFirstServerTime ? ServerTimeResponse.Success(utcTime + UtcOffset) : ServerTimeResponse.Failiure()));
    }
}
