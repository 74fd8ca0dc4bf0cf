using System.Data.Common;
using Velmora.Backend.Storage;

namespace Velmora.Backend.Http;

/// <summary>
/// Token buckets by name (a ticket's hash or an address), a steady rate with room for a burst, kept in the
/// database so that every server process on it draws from the same bucket. One statement takes a token or
/// says how long to wait; both engines run it unchanged.
/// </summary>
internal sealed class RateLimiter(IStorageEngine engine, string kind, double perSecond, int burst, TimeProvider clock)
{
    // The bucket as it stands now: what it held, plus what flowed in since, never more than the burst.
    private const string Refilled =
        "(CASE WHEN rate_buckets.tokens + (CASE WHEN @now > rate_buckets.stamp THEN @now - rate_buckets.stamp ELSE 0 END) * @per_ms > @burst"
        + " THEN @burst ELSE rate_buckets.tokens + (CASE WHEN @now > rate_buckets.stamp THEN @now - rate_buckets.stamp ELSE 0 END) * @per_ms END)";

    private const string TakeSql =
        "INSERT INTO rate_buckets (name, tokens, stamp, taken) VALUES (@name, @burst - 1, @now, 1) ON CONFLICT (name) DO UPDATE SET"
        + " tokens = CASE WHEN " + Refilled + " >= 1 THEN " + Refilled + " - 1 ELSE " + Refilled + " END,"
        + " taken = CASE WHEN " + Refilled + " >= 1 THEN 1 ELSE 0 END,"
        + " stamp = CASE WHEN @now > rate_buckets.stamp THEN @now ELSE rate_buckets.stamp END"
        + " RETURNING taken, tokens";

    // A bucket untouched this long is full again at any rate the settings allow; forgetting it changes nothing.
    private const long ForgetAfterMs = 3_600_000;
    private long lastPrune = long.MinValue;

    /// <summary>Takes one request from the bucket; when it is empty, answers the seconds to wait.</summary>
    public Task<int?> TakeAsync(string name, CancellationToken cancellationToken) =>
        engine.WriteLightAsync(connection => TakeAsync(connection, name), cancellationToken);

    private async Task<int?> TakeAsync(DbConnection connection, string name)
    {
        var now = clock.GetUtcNow().ToUnixTimeMilliseconds();
        await PruneAsync(connection, now);
        var (taken, tokens) = (await connection.SingleAsync(TakeSql, r => new Tuple<long, double>(r.GetInt64(0), r.GetDouble(1)),
            ("name", kind + ":" + name), ("now", now), ("per_ms", perSecond / 1000), ("burst", (double)burst)))!;
        return taken == 1 ? null : Math.Max(1, (int)Math.Ceiling((1 - tokens) / perSecond));
    }

    private async Task PruneAsync(DbConnection connection, long now)
    {
        var last = Interlocked.Read(ref lastPrune);
        if (last != long.MinValue && now - last < 60_000 && now >= last) return;
        if (Interlocked.CompareExchange(ref lastPrune, now, last) != last) return;
        await connection.ExecuteAsync("DELETE FROM rate_buckets WHERE stamp < @old", ("old", now - ForgetAfterMs));
    }
}
