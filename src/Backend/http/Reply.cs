using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Microsoft.AspNetCore.Http;

namespace Velmora.Backend.Http;

/// <summary>Writes a JSON reply with its length, text beyond ASCII as it is (not as \u escapes).</summary>
internal static class Reply
{
    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static Task WriteAsync<T>(HttpContext http, int status, T value, JsonTypeInfo<T> info) =>
        WriteAsync(http, status, (value, info), static (writer, reply) => JsonSerializer.Serialize(writer, reply.value, reply.info));

    /// <param name="write">Writes <paramref name="state"/>: a static lambda, so that no closure is made per reply.</param>
    public static async Task WriteAsync<TState>(HttpContext http, int status, TState state, Action<Utf8JsonWriter, TState> write)
    {
        http.Response.StatusCode = status;
        http.Response.ContentType = "application/json; charset=utf-8";
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(512);
        await using (var writer = new Utf8JsonWriter(buffer, WriterOptions)) write(writer, state);
        http.Response.ContentLength = buffer.WrittenCount;
        await http.Response.Body.WriteAsync(buffer.WrittenMemory);
    }
}

/// <summary>A typed JSON reply of an endpoint.</summary>
internal sealed class JsonReply<T>(T value, JsonTypeInfo<T> info, int status = 200) : IResult
{
    public Task ExecuteAsync(HttpContext httpContext) => Reply.WriteAsync(httpContext, status, value, info);
}

/// <summary>What a server's own services answer a failure with: {"error": "..."}.</summary>
internal sealed record ErrorReply(string Error);

/// <summary>A failed call of the operator API or the store, said to the caller as {"error": "..."} with its status.</summary>
internal sealed class ServiceError(int status, string message) : Exception(message)
{
    public int Status { get; } = status;
}
