using System.Text.Json.Serialization.Metadata;
using Microsoft.AspNetCore.Http;

namespace Velmora.Backend.Http;

/// <summary>A request record, read by its own source-generated shape.</summary>
internal interface IJsonRequest<TSelf> where TSelf : class, IJsonRequest<TSelf>
{
    static abstract JsonTypeInfo<TSelf> Shape { get; }
}

/// <summary>How large a body the endpoints of a group read; more is refused with 413.</summary>
internal sealed record BodyLimit(long Bytes);

/// <summary>
/// A JSON body read into its record for the store's and the operator's calls, which answer a wrong field with one
/// message of their own: <see cref="HasProblems"/> says whether any field was missing or of the wrong kind.
/// </summary>
internal sealed class JsonBody<T>(T request, Problems problems) where T : class, IJsonRequest<T>
{
    public T Request => request;

    public bool HasProblems => problems.Any;

    public static async ValueTask<JsonBody<T>?> BindAsync(HttpContext http) => await ReadAsync(http);

    public static async Task<JsonBody<T>> ReadAsync(HttpContext http)
    {
        var limit = http.GetEndpoint()?.Metadata.GetMetadata<BodyLimit>()?.Bytes ?? throw new InvalidOperationException("the endpoint sets no body limit");
        using var body = RequestShape.Parse(await BodyReader.ReadAllAsync(http, limit)) ?? throw new ServiceError(400, "The body must be a JSON object");
        var problems = new Problems();
        return new JsonBody<T>(RequestShape.Read(body.RootElement, T.Shape, problems), problems);
    }
}
