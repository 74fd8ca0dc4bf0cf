using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.DependencyInjection;
using Velmora.Backend.Http;

namespace Velmora.Backend.Client;

/// <summary>
/// A client call as it arrives, checked in this order: the caller's rate, a body that is one JSON
/// object, the call's name, then (for signed-in calls) the ticket and its rate, and last the fields.
/// </summary>
internal sealed class ClientCall<T> where T : class, IJsonRequest<T>
{
    private readonly T request;

    private ClientCall(T request, Problems problems, HttpContext http, string? playerId)
    {
        this.request = request;
        Problems = problems;
        Http = http;
        PlayerId = playerId!;
    }

    /// <summary>The request, once every field is right: any problem found fails the call here.</summary>
    public T Request
    {
        get
        {
            Problems.ThrowIfAny();
            return request;
        }
    }

    /// <summary>The request as read, for the call's own checks before <see cref="Request"/>: a field found wrong is null.</summary>
    public T Unchecked => request;

    public Problems Problems { get; }

    public HttpContext Http { get; }

    public CancellationToken Aborted => Http.RequestAborted;

    /// <summary>The player whose ticket signed the call (signed-in calls only).</summary>
    public string PlayerId { get; }

    public static async ValueTask<ClientCall<T>?> BindAsync(HttpContext http)
    {
        using var body = await ClientRequests.OpenAsync(http);
        var playerId = http.GetEndpoint()?.Metadata.GetMetadata<SignedIn>() is null ? null : await ClientRequests.SignedInPlayerAsync(http);
        var problems = new Problems();
        return new ClientCall<T>(RequestShape.Read(body.RootElement, T.Shape, problems), problems, http, playerId);
    }
}

/// <summary>Marks the calls that need a session ticket.</summary>
internal sealed class SignedIn
{
    public static readonly SignedIn Required = new();
}

internal static class ClientRequests
{
    /// <summary>Takes the caller's rate, reads the body and checks the call's name: names are matched as written.</summary>
    public static async Task<System.Text.Json.JsonDocument> OpenAsync(HttpContext http)
    {
        var services = http.RequestServices;
        var address = http.Connection.RemoteIpAddress?.ToString() ?? "unknown";
        if (await services.GetRequiredService<RateLimits>().PerAddress.TakeAsync(address, http.RequestAborted) is { } addressWait)
            throw ApiError.RateLimited(addressWait);
        var limit = services.GetRequiredService<BackendOptions>().MaxRequestBodyBytes;
        var body = RequestShape.Parse(await BodyReader.ReadAllAsync(http, limit))
            ?? throw ApiError.InvalidParams("The request body must be a JSON object of readable text");
        var path = http.Request.Path.Value.AsSpan().TrimEnd('/');
        var asked = path[(path.LastIndexOf('/') + 1)..];
        if ((http.GetEndpoint() as RouteEndpoint)?.RoutePattern.RawText is not { } pattern
            || !pattern.AsSpan().EndsWith(asked, StringComparison.Ordinal) || pattern.AsSpan()[..^asked.Length] is not [.., '/'])
        {
            body.Dispose();
            throw UnknownCall(asked.ToString());
        }
        return body;
    }

    public static ApiError UnknownCall(string name) =>
        new(404, "InvalidParams", 1000, $"Unknown call \"{(name.Length <= 64 ? name : name[..64] + "...")}\"");

    public static async Task<string> SignedInPlayerAsync(HttpContext http)
    {
        var ticket = http.Request.Headers["X-Authorization"].ToString();
        if (ticket.Length == 0) throw ApiError.NotAuthenticated();
        var services = http.RequestServices;
        var playerId = await services.GetRequiredService<SessionTickets>().PlayerOfAsync(ticket, http.RequestAborted) ?? throw ApiError.InvalidSessionTicket();
        // Kept by the ticket's hash: the database never holds a live ticket.
        if (await services.GetRequiredService<RateLimits>().PerTicket.TakeAsync(Storage.Ids.Hash(ticket), http.RequestAborted) is { } ticketWait)
            throw ApiError.RateLimited(ticketWait);
        return playerId;
    }
}
