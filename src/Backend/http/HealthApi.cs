using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Velmora.Backend.Http;

/// <summary>
/// What a proxy or a supervisor asks: GET /health/live is 200 while the process serves at all; GET /health is 200
/// only while the database answers (within two seconds), else 503, so that a server whose database is gone is
/// taken out of the rotation.
/// </summary>
internal static class HealthApi
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(2);

    public static void Map(WebApplication app, ServerContext server, Storage.IStorageEngine engine)
    {
        app.MapGet("/health/live", (HttpContext http) => Json.WriteAsync(http, 200, new JsonObject { ["status"] = "live" }));
        app.MapGet("/health", async (HttpContext http) =>
        {
            using var bounded = CancellationTokenSource.CreateLinkedTokenSource(http.RequestAborted);
            bounded.CancelAfter(Patience);
            string? problem = null;
            try
            {
                await engine.ReadAsync(async connection => await Storage.Sql.ScalarAsync(connection, "SELECT 1"), bounded.Token);
            }
            catch (Exception e) when (e is System.Data.Common.DbException or TimeoutException or OperationCanceledException or InvalidOperationException
                && !http.RequestAborted.IsCancellationRequested)
            {
                problem = e is OperationCanceledException ? "the database did not answer within 2 s" : "the database cannot be reached";
            }
            var body = new JsonObject { ["status"] = problem is null ? "ready" : "unavailable", ["storage"] = engine.Name };
            if (problem is not null) body["reason"] = problem;
            await Json.WriteAsync(http, problem is null ? 200 : 503, body);
        });
        _ = server;
    }
}
