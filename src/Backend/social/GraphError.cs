using System.Globalization;
using Microsoft.AspNetCore.Http;
using Velmora.Backend.Http;
using Velmora.Backend.Storage;

namespace Velmora.Backend.Social;

/// <summary>A failed call of the social network, said in its error shape; a throttled one says when to come back.</summary>
internal sealed class GraphError(int status, string type, int code, int subcode, string message, int? retryAfterSeconds = null) : Exception(message)
{
    public int Status { get; } = status;
    public string Type { get; } = type;
    public int Code { get; } = code;
    public int Subcode { get; } = subcode;
    public int? RetryAfterSeconds { get; } = retryAfterSeconds;

    public Task WriteAsync(HttpContext http)
    {
        if (RetryAfterSeconds is { } seconds) http.Response.Headers.RetryAfter = seconds.ToString(CultureInfo.InvariantCulture);
        var body = new GraphErrorBody(new GraphErrorDetail(Message, Type, Code, Subcode, Ids.NewPlayerId()));
        return Reply.WriteAsync(http, Status, body, SocialJson.Default.GraphErrorBody);
    }
}
