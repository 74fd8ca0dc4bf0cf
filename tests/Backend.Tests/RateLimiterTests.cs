/*
 * Fires many calls at once through two RateLimiter objects that share one database and one manual
 * clock, and checks that together they grant only what one bucket holds. A local function runs a
 * burst and boils the answers down to one line of text per bucket. The second burst builds on what
 * the first left in the database, so the bursts and the clock step must keep their order.
 */
using Velmora.Backend.Http;
using Velmora.Backend.Storage;
using Velmora.Backend.Tests.Support;

namespace Velmora.Backend.Tests;

public sealed class RateLimiterTests
{
    [Theory]
    [MemberData(nameof(TestDatabases.Engines), MemberType = typeof(TestDatabases))]
    public async Task Takes_that_go_together_get_no_more_than_each_bucket_holds_in_every_process(Engine engine)
    {
        await using var storage = await TestStorage.CreateAsync(engine);
        await using IStorageEngine database = engine == Engine.Postgres
            ? PostgresEngine.Open(storage.Database!)
            : SqliteEngine.Open(Path.Combine(storage.Folder, "backend.db"));
        await database.MigrateAsync(Schema.Steps, CancellationToken.None);
        var clock = new ManualClock(DateTimeOffset.UnixEpoch.AddDays(1));
        // Two limiters on one database, as two server processes have.
        RateLimiter[] processes = [new(database, "ticket", 20, 20, clock), new(database, "ticket", 20, 20, clock)];

        async Task<Dictionary<string, string>> Burst(params (string Name, int Calls)[] buckets)
        {
            // The index picks the limiter, so the 300 calls for one name split into 150 for each.
            var calls = buckets.SelectMany(b => Enumerable.Range(0, b.Calls).Select(i => (b.Name, Limiter: processes[i % 2]))).ToList();
            var answers = await Task.WhenAll(calls.Select(async c => (c.Name, Wait: await c.Limiter.TakeAsync(c.Name, CancellationToken.None))));
            return answers.GroupBy(a => a.Name).ToDictionary(g => g.Key,
                g => $"{g.Count(a => a.Wait is null)} taken, waits [{string.Join(", ", g.Where(a => a.Wait is not null).Select(a => a.Wait).Distinct())}]");
        }

        var first = await Burst(("spent", 300), ("light", 5));
        // The clock stands still during a burst, so nothing refills: 280 of the 300 calls are
        // refused, and Distinct folds their equal waits into a single 1.
        Assert.Equal("20 taken, waits [1]", first["spent"]);
        Assert.Equal("5 taken, waits []", first["light"]);

        // Half a second refills ten of the first bucket; the second has fifteen left and takes them all.
        clock.Advance(TimeSpan.FromMilliseconds(500));
        var second = await Burst(("spent", 40), ("light", 15));
        Assert.Equal("10 taken, waits [1]", second["spent"]);
        Assert.Equal("15 taken, waits []", second["light"]);
    }
}
