/*
 * Answers GET /check with the caller's address, a country with its EU flag, and the current time
 * in one zone. Check tests the key first and refuses before it works out anything else; then it
 * reads the clock once, so that offset, local time and daylight flag all describe the same
 * instant. The caller's address is only echoed and plays no part in the country or zone. Those
 * come from GeoPlace, which settles both when it is constructed. Success and refusal alike leave
 * through JsonReply, with GeoJson's snake_case names.
 */
using System.Globalization;
using System.Text.Json.Serialization;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Velmora.Backend.Http;
using Velmora.Backend.Storage;

namespace Velmora.Backend.Geo;

/// <summary>
/// Ip is written even when it is null, which happens when the connection has no remote address.
/// </summary>
internal sealed record CheckReply([property: JsonIgnore(Condition = JsonIgnoreCondition.Never)] string? Ip, string Type, string CountryCode,
    Location Location, TimeZoneReply TimeZone);

internal sealed record Location(bool IsEu);

/// <summary>
/// GmtOffset is in seconds and includes daylight saving: at UTC+2 it is 7200 and CurrentTime ends
/// in +02:00.
/// </summary>
internal sealed record TimeZoneReply(string Id, string CurrentTime, long GmtOffset, bool IsDaylightSaving);

/// <summary>The service's refusal, sent with HTTP 200 as the real one does.</summary>
internal sealed record CheckRefused(bool Success, CheckError Error);

internal sealed record CheckError(int Code, string Type, string Info);

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.SnakeCaseLower)]
[JsonSerializable(typeof(CheckReply))]
[JsonSerializable(typeof(CheckRefused))]
internal sealed partial class GeoJson : JsonSerializerContext;

/// <summary>The country and time zone the service answers: settings, else the machine's.</summary>
internal sealed class GeoPlace(BackendOptions options)
{
    public string Country { get; } = options.Country ?? GeoApi.MachineCountry(Environment.GetEnvironmentVariable);

    /// <summary>
    /// An id the system does not know throws here, so GeoPlace cannot be constructed with it.
    /// </summary>
    public TimeZoneInfo Zone { get; } = options.TimeZone is { } id ? TimeZoneInfo.FindSystemTimeZoneById(id) : TimeZoneInfo.Local;
}

/// <summary>
/// GET /check?access_key=KEY&amp;output=json: the geolocation and time service for the caller. The country
/// and time zone are settings; a missing or wrong key gets the service's error body with HTTP 200.
/// </summary>
internal static class GeoApi
{
    /// <summary>
    /// The lookup is case-sensitive: codes match in upper case, the form MachineCountry returns.
    /// </summary>
    private static readonly HashSet<string> EuCountries =
    [
        "AT", "BE", "BG", "HR", "CY", "CZ", "DK", "EE", "FI", "FR", "DE", "GR", "HU", "IE", "IT", "LV", "LT", "LU",
        "MT", "NL", "PL", "PT", "RO", "SK", "SI", "ES", "SE",
    ];

    public static void Map(IEndpointRouteBuilder app) => app.MapGet("/check", Check);

    private static IResult Check(HttpContext http, GeoPlace place, DataFolderSecrets secrets, TimeProvider clock)
    {
        var key = http.Request.Query["access_key"].ToString();
        // An absent parameter reads as an empty string, so a missing and an empty key get the same
        // refusal.
        if (key.Length == 0) return Refused(101, "missing_access_key", "You have not supplied an API Access Key.");
        if (!Ids.SameSecret(key, secrets.GeoAccessKey)) return Refused(101, "invalid_access_key", "You have not supplied a valid API Access Key.");

        var now = clock.GetUtcNow();
        var offset = place.Zone.GetUtcOffset(now);
        var local = now.ToOffset(offset);
        var caller = http.Connection.RemoteIpAddress;
        return new JsonReply<CheckReply>(new CheckReply(caller?.ToString(),
            caller?.AddressFamily == System.Net.Sockets.AddressFamily.InterNetworkV6 ? "ipv6" : "ipv4",
            place.Country, new Location(EuCountries.Contains(place.Country)),
            new TimeZoneReply(place.Zone.Id, local.ToString("yyyy-MM-dd'T'HH:mm:sszzz", CultureInfo.InvariantCulture), (long)offset.TotalSeconds,
                place.Zone.IsDaylightSavingTime(now))), GeoJson.Default.CheckReply);
    }

    private static JsonReply<CheckRefused> Refused(int code, string type, string info) =>
        new(new CheckRefused(false, new CheckError(code, type, info)), GeoJson.Default.CheckRefused);

    /// <summary>The region of the machine's locale (LC_ALL, LC_MESSAGES, LANG such as de_DE.UTF-8), else "US".</summary>
    public static string MachineCountry(Func<string, string?> environment)
    {
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            // A value without a region does not end the search: C.UTF-8 leaves the single part
            // "C", and the next variable is tried.
            var value = environment(name);
            if (string.IsNullOrEmpty(value)) continue;
            // Encoding and modifier are cut off first, so sr_RS@latin becomes sr_RS and then gives
            // "RS".
            var locale = value.Split('.', '@')[0];
            var parts = locale.Split('_', '-');
            if (parts.Length >= 2 && parts[1].Length == 2 && parts[1].All(char.IsAsciiLetter)) return parts[1].ToUpperInvariant();
        }
        return "US";
    }
}
