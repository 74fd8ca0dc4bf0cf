/*
 * Writes the JSON envelopes of client calls: ClientReply wraps a result in the success shape, and
 * Envelope turns an ApiError into the error shape. Both go through Reply.WriteAsync, which buffers
 * the whole JSON before sending, so a failure while serializing leaves no half-written body.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.WebUtilities;

namespace Velmora.Backend.Http;

/// <summary>The cloud backend's error shape.</summary>
internal sealed record ErrorEnvelope(int Code, string Status, string Error, int ErrorCode, string ErrorMessage,
    IReadOnlyDictionary<string, string[]>? ErrorDetails, int? RetryAfterSeconds);

/// <summary>A client call's answer in the cloud backend's success shape: {"code":200,"status":"OK","data":{...}}.</summary>
internal sealed class ClientReply<T>(T data, JsonTypeInfo<T> info) : IResult
{
    /// <summary>
    /// The static lambda cannot capture, so data and its shape travel in the state tuple.
    /// </summary>
    public Task ExecuteAsync(HttpContext httpContext) => Reply.WriteAsync(httpContext, 200, (data, info), static (writer, reply) =>
    {
        writer.WriteStartObject();
        writer.WriteNumber("code", 200);
        writer.WriteString("status", "OK");
        writer.WritePropertyName("data");
        JsonSerializer.Serialize(writer, reply.data, reply.info);
        writer.WriteEndObject();
    });
}

internal static class Envelope
{
    public static Task WriteErrorAsync(HttpContext http, ApiError error)
    {
        // The wait goes out twice, as the Retry-After header and in the body.
        if (error.RetryAfterSeconds is { } seconds)
            http.Response.Headers.RetryAfter = seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Code repeats the HTTP status, while ErrorCode is the error's own number. Status is the
        // reason phrase without spaces, so 429 gives "TooManyRequests". Empty details become null,
        // and HttpJson leaves null fields out of the reply.
        var body = new ErrorEnvelope(error.HttpStatus, ReasonPhrases.GetReasonPhrase(error.HttpStatus).Replace(" ", "", StringComparison.Ordinal),
            error.Name, error.Code, error.Message, error.Details is { Count: > 0 } details ? details : null, error.RetryAfterSeconds);
        return Reply.WriteAsync(http, error.HttpStatus, body, HttpJson.Default.ErrorEnvelope);
    }
}

/// <summary>The shapes every service shares: the client calls' error envelope, the plain error and the health answers.</summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull)]
[JsonSerializable(typeof(ErrorEnvelope))]
[JsonSerializable(typeof(ErrorReply))]
[JsonSerializable(typeof(HealthReply))]
internal sealed partial class HttpJson : JsonSerializerContext;
