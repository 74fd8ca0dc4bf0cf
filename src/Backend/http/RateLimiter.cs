using System.Collections.Concurrent;
using System.Data.Common;
using Velmora.Backend.Storage;

namespace Velmora.Backend.Http;

/// <summary>
/// Token buckets by name (a ticket's hash or an address), a steady rate with room for a burst, kept in the
/// database so that every server process on it draws from the same bucket. Takes that arrive while earlier ones
/// are with the database wait and go together, as one statement asking each bucket for as many tokens as it has
/// callers waiting; both engines run it unchanged.
/// </summary>
internal sealed class RateLimiter(IStorageEngine engine, string kind, double perSecond, int burst, TimeProvider clock)
{
    // The bucket as it stands now: what it held, plus what flowed in since, never more than the burst.
    private const string Refilled =
        "(CASE WHEN rate_buckets.tokens + (CASE WHEN @now > rate_buckets.stamp THEN @now - rate_buckets.stamp ELSE 0 END) * @per_ms > @burst"
        + " THEN @burst ELSE rate_buckets.tokens + (CASE WHEN @now > rate_buckets.stamp THEN @now - rate_buckets.stamp ELSE 0 END) * @per_ms END)";

    // A bucket holding all that is asked gives it all; one holding less gives one token, and the callers left over
    // ask again. A new bucket is full, and never asked for more than it holds.
    private const string TakeSql =
        " ON CONFLICT (name) DO UPDATE SET"
        + " tokens = CASE WHEN " + Refilled + " >= excluded.taken THEN " + Refilled + " - excluded.taken"
        + " WHEN " + Refilled + " >= 1 THEN " + Refilled + " - 1 ELSE " + Refilled + " END,"
        + " taken = CASE WHEN " + Refilled + " >= excluded.taken THEN excluded.taken WHEN " + Refilled + " >= 1 THEN 1 ELSE 0 END,"
        + " stamp = CASE WHEN @now > rate_buckets.stamp THEN @now ELSE rate_buckets.stamp END"
        + " RETURNING name, taken, tokens";

    // Enough statements at once to keep the database busy, few enough that takes wait to go together.
    private const int MostAtOnce = 4;
    private const int MostNamesAStatement = 128;

    // A bucket untouched this long is full again at any rate the settings allow; forgetting it changes nothing.
    private const long ForgetAfterMs = 3_600_000;
    private long lastPrune = long.MinValue;

    private readonly ConcurrentQueue<Take> waiting = new();
    private int running;

    private sealed record Take(string Name)
    {
        public TaskCompletionSource<int?> Answer { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }

    /// <summary>Takes one request from the bucket; when it is empty, answers the seconds to wait.</summary>
    public Task<int?> TakeAsync(string name, CancellationToken cancellationToken)
    {
        var take = new Take(kind + ":" + name);
        waiting.Enqueue(take);
        if (Interlocked.Increment(ref running) <= MostAtOnce) _ = RunAsync();
        else Interlocked.Decrement(ref running);
        return take.Answer.Task.WaitAsync(cancellationToken);
    }

    private async Task RunAsync()
    {
        while (true)
        {
            var takes = new List<Take>();
            var names = new HashSet<string>(StringComparer.Ordinal);
            while (names.Count < MostNamesAStatement && waiting.TryDequeue(out var take))
            {
                takes.Add(take);
                names.Add(take.Name);
            }
            if (takes.Count > 0)
            {
                try
                {
                    await AnswerAsync(takes);
                }
                catch (Exception e)
                {
                    // The database's fault (or this one's) is every caller's answer; the loop goes on for the next.
                    foreach (var take in takes) take.Answer.TrySetException(e);
                }
                continue;
            }
            Interlocked.Decrement(ref running);
            // A take queued after the queue was found empty, by a caller that saw this loop still running, is taken here.
            if (waiting.IsEmpty) return;
            if (Interlocked.Increment(ref running) > MostAtOnce)
            {
                Interlocked.Decrement(ref running);
                return;
            }
        }
    }

    private async Task AnswerAsync(List<Take> takes)
    {
        // Buckets in one order in every process, so that two statements never wait on each other's rows.
        var byName = takes.GroupBy(t => t.Name, StringComparer.Ordinal).OrderBy(g => g.Key, StringComparer.Ordinal)
            .ToDictionary(g => g.Key, g => new Queue<Take>(g), StringComparer.Ordinal);
        var given = await engine.WriteLightAsync(connection => TakeAsync(connection, byName), CancellationToken.None);
        foreach (var (name, taken, tokens) in given)
        {
            if (!byName.Remove(name, out var callers)) continue;
            for (var i = 0; i < taken && callers.Count > 0; i++) callers.Dequeue().Answer.TrySetResult(null);
            if (callers.Count == 0) continue;
            if (taken > 0)
            {
                foreach (var take in callers) waiting.Enqueue(take);
                continue;
            }
            var wait = Math.Max(1, (int)Math.Ceiling((1 - tokens) / perSecond));
            foreach (var take in callers) take.Answer.TrySetResult(wait);
        }
        // Every bucket named has a row by now: one missing from the answer is a fault, not a limit.
        foreach (var take in byName.Values.SelectMany(q => q))
            take.Answer.TrySetException(new InvalidOperationException("the rate limit's statement answered no row for a bucket"));
    }

    private async Task<IReadOnlyList<(string Name, long Taken, double Tokens)>> TakeAsync(DbConnection connection,
        Dictionary<string, Queue<Take>> byName)
    {
        var now = clock.GetUtcNow().ToUnixTimeMilliseconds();
        await PruneAsync(connection, now);
        var parameters = new List<(string, object?)> { ("now", now), ("per_ms", perSecond / 1000), ("burst", (double)burst) };
        var rows = new List<string>();
        foreach (var (name, callers) in byName)
        {
            var n = rows.Count;
            var asked = (long)Math.Min(callers.Count, burst);
            rows.Add($"(@n{n}, @burst - @k{n}, @now, @k{n})");
            parameters.Add(($"n{n}", name));
            parameters.Add(($"k{n}", asked));
        }
        return await connection.ListAsync(
            "INSERT INTO rate_buckets (name, tokens, stamp, taken) VALUES " + string.Join(", ", rows) + TakeSql,
            r => (r.GetString(0), r.GetInt64(1), r.GetDouble(2)), [.. parameters]);
    }

    private async Task PruneAsync(DbConnection connection, long now)
    {
        var last = Interlocked.Read(ref lastPrune);
        if (last != long.MinValue && now - last < 60_000 && now >= last) return;
        if (Interlocked.CompareExchange(ref lastPrune, now, last) != last) return;
        await connection.ExecuteAsync("DELETE FROM rate_buckets WHERE stamp < @old", ("old", now - ForgetAfterMs));
    }
}
