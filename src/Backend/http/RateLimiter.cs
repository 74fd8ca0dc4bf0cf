using System.Collections.Concurrent;

namespace Velmora.Backend.Http;

/// <summary>Token buckets by name (a ticket or an address): a steady rate with room for a burst.</summary>
internal sealed class RateLimiter(double perSecond, int burst, TimeProvider clock)
{
    private const int PruneAbove = 50_000;
    private readonly ConcurrentDictionary<string, Bucket> buckets = new(StringComparer.Ordinal);

    /// <summary>Takes one request from the bucket; when it is empty, answers the seconds to wait.</summary>
    public int? Take(string name)
    {
        var now = clock.GetTimestamp();
        if (buckets.Count > PruneAbove) Prune(now);
        var bucket = buckets.GetOrAdd(name, _ => new Bucket(burst, now));
        lock (bucket)
        {
            bucket.Refill(now, perSecond, burst, clock.TimestampFrequency);
            if (bucket.Tokens >= 1)
            {
                bucket.Tokens -= 1;
                return null;
            }
            return Math.Max(1, (int)Math.Ceiling((1 - bucket.Tokens) / perSecond));
        }
    }

    private void Prune(long now)
    {
        foreach (var (name, bucket) in buckets)
        {
            lock (bucket)
            {
                bucket.Refill(now, perSecond, burst, clock.TimestampFrequency);
                if (bucket.Tokens >= burst) buckets.TryRemove(name, out _);
            }
        }
    }

    private sealed class Bucket(double tokens, long stamp)
    {
        public double Tokens = tokens;
        private long stamp = stamp;

        public void Refill(long now, double perSecond, int burst, long frequency)
        {
            Tokens = Math.Min(burst, Tokens + (now - stamp) * perSecond / frequency);
            stamp = now;
        }
    }
}
