using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Velmora.Backend.Http;

/// <summary>
/// The last word on a request no endpoint answered itself: a client's mistake (a body too large or unreadable,
/// a form beyond its limits) gets a 4xx, a part of the server that cannot work gets 503, each in the error shape
/// of the service the path belongs to. Only a fault of the server's own answers 500, and only that is logged
/// with its stack.
/// </summary>
internal static class RequestGuard
{
    public static Func<HttpContext, RequestDelegate, Task> Create(ServerContext server) => async (http, next) =>
    {
        try
        {
            await next(http);
        }
        catch (Exception e) when (!http.Response.HasStarted && !(e is OperationCanceledException && http.RequestAborted.IsCancellationRequested))
        {
            var (status, message) = Classify(e);
            if (status == 500) server.Log.LogError(e, "{Method} {Path} failed", http.Request.Method, http.Request.Path.Value);
            else if (status >= 500) server.Log.LogWarning("{Path}: {Message}", http.Request.Path.Value, message);
            http.Response.Clear();
            await WriteAsync(http, status, message, e as ApiError);
        }
    };

    private static (int Status, string Message) Classify(Exception e) => e switch
    {
        ApiError api => (api.HttpStatus, api.Message),
        BadHttpRequestException bad => (bad.StatusCode, bad.StatusCode == 413 ? "The request body is too large" : "The request cannot be read"),
        // The form reader's limits (fields, lengths) and text that is not UTF-8.
        InvalidDataException or System.Text.DecoderFallbackException => (400, "The request body cannot be read"),
        ServiceUnavailable unavailable => (503, unavailable.Message),
        _ => (500, "The server failed to answer this request"),
    };

    private static Task WriteAsync(HttpContext http, int status, string message, ApiError? api)
    {
        var path = http.Request.Path;
        if (path.StartsWithSegments("/Client"))
            return Envelope.WriteErrorAsync(http, api ?? new ApiError(status, status >= 500 ? "ServiceUnavailable" : "InvalidParams", status >= 500 ? 1123 : 1000, message));
        if (path.StartsWithSegments("/graph") || path.StartsWithSegments("/social"))
            return Json.WriteAsync(http, status, new JsonObject
            {
                ["error"] = new JsonObject
                {
                    ["message"] = message,
                    ["type"] = status >= 500 ? "GraphMethodException" : "OAuthException",
                    ["code"] = status >= 500 ? 2 : 100,
                    ["error_subcode"] = 0,
                    ["fbtrace_id"] = Storage.Ids.NewPlayerId(),
                },
            });
        return Json.WriteAsync(http, status, new JsonObject { ["error"] = message });
    }
}

/// <summary>A part of the server that cannot work now (its storage, its signing key): 503, said to the caller.</summary>
internal sealed class ServiceUnavailable(string message) : Exception(message);
