/*
 * Models the Graph API's answer to an app-request query and reads it from JSON.
 * FacebookAppRequestList.Read is the way in: it applies the shared options, which map snake_case
 * names and send dates through IsoUtcDateConverter, and turns malformed text into null. The other
 * classes are plain data whose nullable members stay null when the answer leaves them out.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Velmora;

/// <summary>The Graph API's list of app requests sent to the player.</summary>
internal sealed class FacebookAppRequestList
{
    /// <summary>
    /// The naming policy matches created_time to CreatedTime, so the properties need no attribute
    /// unless their name differs, as Requests does from "data".
    /// </summary>
    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.SnakeCaseLower,
        Converters = { new IsoUtcDateConverter() },
    };

    [JsonPropertyName("data")]
    public List<AppRequest> Requests { get; set; } = [];

    public Paging? Paging { get; set; }

    /// <summary>The list in a Graph answer; null when the text is not one.</summary>
    public static FacebookAppRequestList? Read(string json)
    {
        try
        {
            var list = JsonSerializer.Deserialize<FacebookAppRequestList>(json, Json);
            // An explicit "data": null overwrites the initial empty list, so it is restored here
            // and callers can use Requests.Count directly.
            if (list != null) list.Requests ??= [];
            return list;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}

internal sealed class Paging
{
    public Cursors? Cursors { get; set; }
}

internal sealed class Cursors
{
    public string? Before { get; set; }

    public string? After { get; set; }
}

internal sealed class AppRequest
{
    public Application? Application { get; set; }

    /// <summary>When it was sent, in UTC.</summary>
    public DateTime CreatedTime { get; set; }

    public FBUser? From { get; set; }

    public FBUser? To { get; set; }

    public string? Message { get; set; }

    public string? Id { get; set; }
}

internal sealed class Application
{
    public string? Category { get; set; }

    public string? Link { get; set; }

    public string? Name { get; set; }

    public string? Id { get; set; }
}

internal sealed class FBUser
{
    public string? Name { get; set; }

    public string? Id { get; set; }
}

/// <summary>Reads ISO-8601 times such as 2026-12-24T20:15:00+0000; a time without an offset is taken as UTC.</summary>
internal sealed class IsoUtcDateConverter : JsonConverter<DateTime>
{
    public override DateTime Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        var text = reader.GetString() ?? throw new JsonException("A date must be a text");
        // "+0000" has no colon, which the built-in reader refuses.
        if (text.Length > 5 && (text[^5] == '+' || text[^5] == '-') && text[^4..].All(char.IsAsciiDigit))
        {
            // Only a sign followed by exactly four digits is rewritten: "+0200" becomes "+02:00",
            // while "Z" or "+02:00" passes unchanged.
            text = text[..^2] + ":" + text[^2..];
        }
        // The two styles work together: a time without an offset counts as UTC, and one with an
        // offset is converted, so 20:15+02:00 gives 18:15 UTC.
        return DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var time)
            ? time
            : throw new JsonException("Not an ISO date: " + text);
    }

    public override void Write(Utf8JsonWriter writer, DateTime value, JsonSerializerOptions options) =>
        writer.WriteStringValue(value.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss'+0000'", CultureInfo.InvariantCulture));
}
