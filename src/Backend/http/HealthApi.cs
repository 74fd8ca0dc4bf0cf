using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Velmora.Backend.Storage;

namespace Velmora.Backend.Http;

/// <summary>How the server stands: "live", or "ready" / "unavailable" with its storage and, when unavailable, why.</summary>
internal sealed record HealthReply(string Status, string? Storage = null, string? Reason = null);

/// <summary>
/// What a proxy or a supervisor asks: GET /health/live is 200 while the process serves at all; GET /health is 200
/// only while the database answers (within two seconds), else 503, so that a server whose database is gone is
/// taken out of the rotation.
/// </summary>
internal static class HealthApi
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(2);

    public static void Map(IEndpointRouteBuilder app)
    {
        var health = app.MapGroup("/health");
        health.MapGet("/live", Live);
        health.MapGet("", ReadyAsync);
    }

    private static JsonReply<HealthReply> Live() => new(new HealthReply("live"), HttpJson.Default.HealthReply);

    private static async Task<JsonReply<HealthReply>> ReadyAsync(IStorageEngine engine, CancellationToken aborted)
    {
        using var bounded = CancellationTokenSource.CreateLinkedTokenSource(aborted);
        bounded.CancelAfter(Patience);
        string? problem = null;
        try
        {
            await engine.ReadAsync(async connection => await connection.ScalarAsync("SELECT 1"), bounded.Token);
        }
        catch (Exception e) when (e is System.Data.Common.DbException or TimeoutException or OperationCanceledException or InvalidOperationException
            && !aborted.IsCancellationRequested)
        {
            problem = e is OperationCanceledException ? "the database did not answer within 2 s" : "the database cannot be reached";
        }
        var reply = new HealthReply(problem is null ? "ready" : "unavailable", engine.Name, problem);
        return new(reply, HttpJson.Default.HealthReply, problem is null ? 200 : 503);
    }
}
