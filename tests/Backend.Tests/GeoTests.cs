/*
 * Checks the geo lookup over HTTP and the choice of a default country. The first theory sets
 * country, zone and clock through the server's options, so the reply does not depend on the real
 * time; the second calls MachineCountry directly with a lambda that supplies LANG, leaving the
 * machine's own environment out of it.
 */
using System.Text.Json.Nodes;
using Velmora.Backend.Tests.Support;

namespace Velmora.Backend.Tests;

public sealed class GeoTests
{
    [Theory]
    [InlineData("DE", "Europe/Berlin", "2026-01-15T13:30:00+01:00", 3600, true)]
    [InlineData("DE", "Europe/Berlin", "2026-07-15T14:30:00+02:00", 7200, true)]
    [InlineData("US", "America/New_York", "2026-01-15T07:30:00-05:00", -18000, false)]
    [InlineData("JP", "Asia/Tokyo", "2026-01-15T21:30:00+09:00", 32400, false)]
    public async Task The_service_answers_the_configured_country_and_its_local_time(string country, string zone, string localTime,
        long offset, bool eu)
    {
        var local = DateTimeOffset.Parse(localTime, System.Globalization.CultureInfo.InvariantCulture);
        // The clock receives the instant in UTC: 13:30+01:00 becomes 12:30Z. The server therefore
        // has to find the zone's offset itself, 3600 seconds for Berlin in January and 7200 in
        // July.
        var clock = new ManualClock(local.ToUniversalTime());
        await using var server = await RunningServer.StartAsync(configure: o => o with { Country = country, TimeZone = zone, Clock = clock });
        var reply = await server.SendAsync(new HttpRequestMessage(HttpMethod.Get, $"check?access_key={server.Server.GeoAccessKey}&output=json"));

        Assert.Equal(200, reply.Status);
        Assert.Equal(country, reply.Body["country_code"]!.GetValue<string>());
        Assert.Equal(eu, reply.Body["location"]!["is_eu"]!.GetValue<bool>());
        Assert.Equal(localTime, reply.Body["time_zone"]!["current_time"]!.GetValue<string>());
        Assert.Equal(offset, reply.Body["time_zone"]!["gmt_offset"]!.GetValue<long>());
    }

    [Theory]
    [InlineData("de_DE.UTF-8", "DE")]
    [InlineData("pt_BR", "BR")]
    [InlineData("C.UTF-8", "US")]
    [InlineData("", "US")]
    public void The_default_country_is_the_locales(string lang, string country) =>
        Assert.Equal(country, Geo.GeoApi.MachineCountry(name => name == "LANG" ? lang : null));
}
