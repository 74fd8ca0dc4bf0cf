/*
 * Turns call results and ApiErrors into JSON responses, and reads request bodies as JSON objects.
 * Both envelope writers build a JsonObject and pass it to Json.WriteAsync, which sets status and
 * headers and sends the body. In the other direction, Json.ReadObjectAsync takes limited bytes
 * from BodyReader, parses them strictly and returns null for anything that is not a usable object.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.WebUtilities;

namespace Velmora.Backend.Http;

/// <summary>Writes the cloud backend's success and error envelopes.</summary>
internal static class Envelope
{
    public static Task WriteSuccessAsync(HttpContext http, JsonObject data)
    {
        var body = new JsonObject { ["code"] = 200, ["status"] = "OK", ["data"] = data };
        return Json.WriteAsync(http, 200, body);
    }

    public static Task WriteErrorAsync(HttpContext http, ApiError error)
    {
        // The code field repeats the HTTP status, while errorCode is the error's own number. The
        // status text is the reason phrase without spaces, so 400 gives BadRequest and 429 gives
        // TooManyRequests.
        var body = new JsonObject
        {
            ["code"] = error.HttpStatus,
            ["status"] = ReasonPhrases.GetReasonPhrase(error.HttpStatus).Replace(" ", "", StringComparison.Ordinal),
            ["error"] = error.Name,
            ["errorCode"] = error.Code,
            ["errorMessage"] = error.Message,
        };
        if (error.Details is { Count: > 0 })
        {
            var details = new JsonObject();
            foreach (var (field, problems) in error.Details) details[field] = new JsonArray([.. problems.Select(p => (JsonNode)p)]);
            body["errorDetails"] = details;
        }
        if (error.RetryAfterSeconds is { } seconds)
        {
            body["retryAfterSeconds"] = seconds;
            http.Response.Headers.RetryAfter = seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        return Json.WriteAsync(http, error.HttpStatus, body);
    }
}

internal static class Json
{
    /// <summary>
    /// This encoder leaves characters such as &lt; and &amp; unescaped, so the output suits a JSON
    /// response but not embedding in HTML.
    /// </summary>
    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static async Task WriteAsync(HttpContext http, int status, JsonNode body)
    {
        http.Response.StatusCode = status;
        http.Response.ContentType = "application/json; charset=utf-8";
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(512);
        // The writer must be disposed before the buffer is measured, because disposal flushes the
        // remaining bytes; otherwise Content-Length and body would fall short.
        await using (var writer = new Utf8JsonWriter(buffer, WriterOptions)) body.WriteTo(writer);
        http.Response.ContentLength = buffer.WrittenCount;
        await http.Response.Body.WriteAsync(buffer.WrittenMemory);
    }

    /// <summary>Reads the whole body as one JSON object; null when it is not one.</summary>
    public static async Task<JsonObject?> ReadObjectAsync(HttpContext http, long limit)
    {
        // This stays outside the try, so the 413 error for an oversized body reaches the caller
        // instead of becoming null.
        var bytes = await BodyReader.ReadAllAsync(http, limit);
        if (bytes.Length == 0) return null;
        try
        {
            // Nesting beyond 32 levels and repeated property names throw and end as null. A valid
            // array or plain value parses, but the cast makes it null too.
            var node = JsonNode.Parse(bytes, documentOptions: new JsonDocumentOptions { MaxDepth = 32, AllowDuplicateProperties = false }) as JsonObject;
            if (node is not null) ReadEveryText(node);
            return node;
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>Reads every name and text once, so that escapes with no text form (a lone surrogate) fail here, not later.</summary>
    private static void ReadEveryText(JsonNode node)
    {
        switch (node)
        {
            case JsonObject o:
                // Enumerating the object decodes its names, which is why they can be discarded.
                // The recursion is bounded by the parser's depth limit.
                foreach (var (_, child) in o)
                    if (child is not null) ReadEveryText(child);
                break;
            case JsonArray a:
                foreach (var child in a)
                    if (child is not null) ReadEveryText(child);
                break;
            case JsonValue v when v.GetValueKind() == JsonValueKind.String:
                _ = v.GetValue<string>();
                break;
        }
    }
}
