using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Velmora.Backend.Http;

/// <summary>
/// The last word on a request that failed: a client's mistake (a body too large or unreadable, a field wrong, a
/// form beyond its limits) gets a 4xx, a part of the server that cannot work gets 503, each in the error shape of
/// the service the path belongs to. Only a fault of the server's own answers 500, and only that is logged with its
/// stack.
/// </summary>
internal sealed class RequestGuard(ILogger log, IServiceProvider services)
{
    public async Task InvokeAsync(HttpContext http, RequestDelegate next)
    {
        // Every service is one per server (see BackendServer): a request needs no scope of its own, which each request
        // made on its first service and disposed after its answer.
        http.RequestServices = services;
        try
        {
            await next(http);
        }
        catch (Exception e) when (!http.Response.HasStarted && !(e is OperationCanceledException && http.RequestAborted.IsCancellationRequested))
        {
            var isClientCall = http.Request.Path.StartsWithSegments("/Client");
            var (status, message) = Classify(e, isClientCall);
            if (status == 500) log.LogError(e, "{Method} {Path} failed", http.Request.Method, http.Request.Path.Value);
            else if (status >= 500 && isClientCall && e is not ServiceUnavailable)
                log.LogWarning("Client/{Call} failed: {Error}", Path.GetFileName(http.Request.Path.Value), e.GetType().Name);
            else if (status >= 500) log.LogWarning("{Path}: {Message}", http.Request.Path.Value, message);
            http.Response.Clear();
            await WriteAsync(http, status, message, e, isClientCall);
        }
    }

    private static (int Status, string Message) Classify(Exception e, bool isClientCall) => e switch
    {
        ApiError api => (api.HttpStatus, api.Message),
        ServiceError service => (service.Status, service.Message),
        Social.GraphError graph => (graph.Status, graph.Message),
        BadHttpRequestException bad => (bad.StatusCode, bad.StatusCode == 413 ? "The request body is too large" : "The request cannot be read"),
        // The form reader's limits (fields, lengths) and text that is not UTF-8.
        InvalidDataException or System.Text.DecoderFallbackException => (400, "The request body cannot be read"),
        ServiceUnavailable unavailable => (503, unavailable.Message),
        // The database could not be reached or keep the write: nothing was acknowledged, the client may retry.
        System.Data.Common.DbException or TimeoutException or IOException when isClientCall => (503, "The backend's storage is unavailable; try again"),
        _ => (500, "The server failed to answer this request"),
    };

    private static Task WriteAsync(HttpContext http, int status, string message, Exception e, bool isClientCall)
    {
        var path = http.Request.Path;
        if (isClientCall)
            return Envelope.WriteErrorAsync(http, e as ApiError
                ?? new ApiError(status, status >= 500 ? "ServiceUnavailable" : "InvalidParams", status >= 500 ? 1123 : 1000, message));
        if (path.StartsWithSegments("/graph") || path.StartsWithSegments("/social"))
            return (e as Social.GraphError ?? new Social.GraphError(status, status >= 500 ? "GraphMethodException" : "OAuthException",
                status >= 500 ? 2 : 100, 0, message)).WriteAsync(http);
        return Reply.WriteAsync(http, status, new ErrorReply(message), HttpJson.Default.ErrorReply);
    }
}

/// <summary>A part of the server that cannot work now (its storage, its signing key): 503, said to the caller.</summary>
internal sealed class ServiceUnavailable(string message) : Exception(message);
