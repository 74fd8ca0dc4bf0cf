using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Velmora.Backend.Http;

namespace Velmora.Backend.Client;

/// <summary>
/// POST /Client/{Call}: reads the body, checks the caller's rate and ticket, runs the call and answers in
/// the backend's envelope. Query strings are ignored, as the real service does.
/// </summary>
internal static class ClientApi
{
    public static void Map(WebApplication app, ServerContext server)
    {
        var calls = new Dictionary<string, ClientCall>(StringComparer.Ordinal);
        LoginCalls.Register(calls, server);
        LinkCalls.Register(calls, server);
        DataCalls.Register(calls, server);
        AccountCalls.Register(calls, server);
        ReceiptCalls.Register(calls, server);

        app.MapPost("/Client/{call}", (HttpContext http, string call) => HandleAsync(http, call, calls, server));
    }

    private static async Task HandleAsync(HttpContext http, string name, Dictionary<string, ClientCall> calls, ServerContext server)
    {
        try
        {
            var address = http.Connection.RemoteIpAddress?.ToString() ?? "unknown";
            if (await server.PerAddress.TakeAsync(address, http.RequestAborted) is { } addressWait) throw ApiError.RateLimited(addressWait);

            var body = await Json.ReadObjectAsync(http, server.Options.MaxRequestBodyBytes)
                ?? throw ApiError.InvalidParams("The request body must be a JSON object of readable text");
            if (!calls.TryGetValue(name, out var call))
                throw new ApiError(404, "InvalidParams", 1000, $"Unknown call \"{Truncate(name)}\"");

            string? playerId = null;
            if (call.NeedsSession)
            {
                var ticket = http.Request.Headers["X-Authorization"].ToString();
                if (ticket.Length == 0) throw ApiError.NotAuthenticated();
                playerId = await server.Tickets.PlayerOfAsync(ticket, http.RequestAborted) ?? throw ApiError.InvalidSessionTicket();
                // Kept by the ticket's hash: the database never holds a live ticket.
                if (await server.PerTicket.TakeAsync(Storage.Ids.Hash(ticket), http.RequestAborted) is { } ticketWait) throw ApiError.RateLimited(ticketWait);
            }

            var data = await call.Run(new CallContext(new Fields(body), http, playerId));
            await Envelope.WriteSuccessAsync(http, data);
        }
        catch (ApiError error)
        {
            await Envelope.WriteErrorAsync(http, error);
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            await Envelope.WriteErrorAsync(http, new ApiError(413, "InvalidParams", 1000, "The request body is too large"));
        }
        catch (Exception e) when (e is System.Data.Common.DbException or TimeoutException or IOException && !http.RequestAborted.IsCancellationRequested)
        {
            // The database could not be reached or kept the write: nothing was acknowledged, the client may retry.
            Microsoft.Extensions.Logging.LoggerExtensions.LogWarning(server.Log, "Client/{Call} failed: {Error}", name, e.GetType().Name);
            if (!http.Response.HasStarted)
                await Envelope.WriteErrorAsync(http, new ApiError(503, "ServiceUnavailable", 1123, "The backend's storage is unavailable; try again"));
        }
    }

    private static string Truncate(string text) => text.Length <= 64 ? text : text[..64] + "...";

    public static JsonObject Empty() => [];
}
