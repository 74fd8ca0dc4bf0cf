using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Http;
using Velmora.Backend.Http;

namespace Velmora.Backend.Client;

/// <summary>One call of the client API as it runs: its fields, the caller and, for signed-in calls, the player.</summary>
internal sealed class CallContext(Fields fields, HttpContext http, string? playerId)
{
    public Fields Fields { get; } = fields;
    public HttpContext Http { get; } = http;
    public CancellationToken Aborted => Http.RequestAborted;

    /// <summary>The player whose ticket signed the call.</summary>
    public string PlayerId => playerId ?? throw new InvalidOperationException("this call is not signed in");
}

internal sealed record ClientCall(bool NeedsSession, Func<CallContext, Task<JsonObject>> Run);
