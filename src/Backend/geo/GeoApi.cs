/*
 * Answers GET /check with the caller's address, a country and the current local time. Map settles
 * the country and time zone once, when the route is registered, and every request reuses them
 * through Answer. Answer checks the access key first and returns an Error body if it fails.
 * MachineCountry supplies the country when none is configured.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Velmora.Backend.Http;
using Velmora.Backend.Storage;

namespace Velmora.Backend.Geo;

/// <summary>
/// GET /check?access_key=KEY&amp;output=json: the geolocation and time service for the caller. The country
/// and time zone are settings; a missing or wrong key gets the service's error body with HTTP 200.
/// </summary>
internal static class GeoApi
{
    /// <summary>
    /// Matching is case-sensitive, so a country must be in upper case to be found, as
    /// MachineCountry returns it.
    /// </summary>
    private static readonly HashSet<string> EuCountries =
    [
        "AT", "BE", "BG", "HR", "CY", "CZ", "DK", "EE", "FI", "FR", "DE", "GR", "HU", "IE", "IT", "LV", "LT", "LU",
        "MT", "NL", "PL", "PT", "RO", "SK", "SI", "ES", "SE",
    ];

    public static void Map(WebApplication app, ServerContext server)
    {
        var country = server.Options.Country ?? MachineCountry(Environment.GetEnvironmentVariable);
        // An unknown time zone id throws here, while routes are being mapped, rather than during a
        // request.
        var zone = server.Options.TimeZone is { } id ? TimeZoneInfo.FindSystemTimeZoneById(id) : TimeZoneInfo.Local;
        app.MapGet("/check", (HttpContext http) => Json.WriteAsync(http, 200, Answer(http, server, country, zone)));
    }

    private static JsonObject Answer(HttpContext http, ServerContext server, string country, TimeZoneInfo zone)
    {
        var key = http.Request.Query["access_key"].ToString();
        if (key.Length == 0) return Error(101, "missing_access_key", "You have not supplied an API Access Key.");
        if (!Ids.SameSecret(key, server.Secrets.GeoAccessKey)) return Error(101, "invalid_access_key", "You have not supplied a valid API Access Key.");

        var now = server.Clock.GetUtcNow();
        // The offset is taken for this instant, so it follows daylight saving. At +02:00, 10:00
        // UTC gives a current_time of 12:00:00+02:00 and a gmt_offset of 7200.
        var offset = zone.GetUtcOffset(now);
        var local = now.ToOffset(offset);
        return new JsonObject
        {
            ["ip"] = http.Connection.RemoteIpAddress?.ToString(),
            ["type"] = http.Connection.RemoteIpAddress?.AddressFamily == System.Net.Sockets.AddressFamily.InterNetworkV6 ? "ipv6" : "ipv4",
            ["country_code"] = country,
            ["location"] = new JsonObject { ["is_eu"] = EuCountries.Contains(country) },
            ["time_zone"] = new JsonObject
            {
                ["id"] = zone.Id,
                ["current_time"] = local.ToString("yyyy-MM-dd'T'HH:mm:sszzz", CultureInfo.InvariantCulture),
                ["gmt_offset"] = (long)offset.TotalSeconds,
                ["is_daylight_saving"] = zone.IsDaylightSavingTime(now),
            },
        };
    }

    private static JsonObject Error(int code, string type, string info) => new()
    {
        ["success"] = false,
        ["error"] = new JsonObject { ["code"] = code, ["type"] = type, ["info"] = info },
    };

    /// <summary>The region of the machine's locale (LC_ALL, LC_MESSAGES, LANG such as de_DE.UTF-8), else "US".</summary>
    public static string MachineCountry(Func<string, string?> environment)
    {
        // The first variable that yields a region wins. A value such as C.UTF-8 has none, so the
        // next variable is tried.
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = environment(name);
            if (string.IsNullOrEmpty(value)) continue;
            // Encoding and modifier are cut off first: de_DE.UTF-8 becomes de_DE, then DE. The
            // second part must be two ASCII letters, so zh_Hant_TW is passed over.
            var locale = value.Split('.', '@')[0];
            var parts = locale.Split('_', '-');
            if (parts.Length >= 2 && parts[1].Length == 2 && parts[1].All(char.IsAsciiLetter)) return parts[1].ToUpperInvariant();
        }
        return "US";
    }
}
