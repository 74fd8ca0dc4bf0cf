/*
 * Checks the analytics service, the file it records to and the summary worked out from recorded
 * events. The tests that read a record back write through a service from Open, dispose it, and
 * only then call SqliteAnalyticsLog.ReadFile on the same path. The service takes its clock and its
 * warning callback from the test, so times are exact and warnings gather in a list. The summary
 * test needs no file, as it builds its events in memory.
 */
using Velmora.Platform.Analytics;

namespace Velmora.Tests.Platform;

/// <summary>The desktop's analytics service: the profile's record of events.</summary>
public sealed class ProfileAnalyticsTests : IDisposable
{
    /// <summary>
    /// The service's clock always returns this instant, so recorded times can be compared for
    /// equality; the summary test counts its minutes from it.
    /// </summary>
    private static readonly DateTime At = new(2026, 12, 24, 20, 0, 0, DateTimeKind.Utc);
    private readonly string folder = Directory.CreateTempSubdirectory("velmora-analytics-").FullName;
    private readonly List<string> warnings = [];

    private string RecordPath => Path.Combine(folder, "analytics.db");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Waits for the dependency check and requires Available, so a test that uses this helper
    /// starts with a working record.
    /// </summary>
    private ProfileAnalytics Open()
    {
        var service = new ProfileAnalytics(RecordPath, warnings.Add, () => At);
        Assert.Equal(AnalyticsDependencyStatus.Available, service.CheckAndFixDependenciesAsync().GetAwaiter().GetResult());
        return service;
    }

    /// <summary>
    /// Builds a coin event's parameters: the balance before the change, then one amount whose name
    /// gives direction and kind, as "coins_spent_gameplay" does for coins spent on gameplay.
    /// </summary>
    private static EventParameter[] Economy(double before, string kind, double amount) => [new("coin_balance", before), new(kind, amount)];

    [Fact]
    public void Events_are_kept_in_order_with_their_typed_values_and_time_and_collection_off_drops_them()
    {
        using (var service = Open())
        {
            service.LogEvent("hands_played", [new("bet_increment", "2"), new("bet_per_hand", 18L), new("spin_game", "JacksOrBetter")]);
            service.LogEvent("coin_economy", Economy(100, "coins_earned_gameplay", 12.5));
            service.SetAnalyticsCollectionEnabled(false);
            // Logged while collection is off. The later bonus_collected is kept and this one is
            // not, so switching collection back on does not bring dropped events back.
            service.LogEvent("purchase", [new("id", "chip_pack1"), new("revenue", 1.99)]);
            service.SetAnalyticsCollectionEnabled(true);
            service.LogEvent("bonus_collected", []);
        }

        var kept = SqliteAnalyticsLog.ReadFile(RecordPath);

        Assert.Equal(["hands_played", "coin_economy", "bonus_collected"], kept.Select(e => e.Name));
        Assert.Equal([new("bet_increment", "2"), new("bet_per_hand", 18L), new("spin_game", "JacksOrBetter")], kept[0].Parameters);
        // The balance logged was 100, a whole number, so this catches a double that comes back
        // from the file as an integer.
        Assert.IsType<double>(kept[1].Parameters[0].Value);
        Assert.Equal(12.5, kept[1].Value("coins_earned_gameplay"));
        Assert.Empty(kept[2].Parameters);
        Assert.All(kept, e => Assert.Equal(At, e.AtUtc));
        Assert.Empty(warnings);
    }

    [Fact]
    public void A_file_that_is_not_a_record_is_moved_aside_and_a_missing_one_reads_as_empty()
    {
        Assert.Empty(SqliteAnalyticsLog.ReadFile(RecordPath));
        File.WriteAllText(RecordPath, "not a database, but the player's bytes all the same");

        using (var service = Open())
        {
            service.LogEvent("bonus_collected", []);
        }

        Assert.Single(SqliteAnalyticsLog.ReadFile(RecordPath));
        Assert.Equal("not a database, but the player's bytes all the same", File.ReadAllText(RecordPath + ".corrupt-1"));
        Assert.Contains(warnings, w => w.Contains("corrupt-1", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_record_that_cannot_be_opened_reports_unavailable_and_drops_events_quietly()
    {
        // The parent folder does not exist, so the database file cannot be created there.
        var service = new ProfileAnalytics(Path.Combine(folder, "missing-folder", "analytics.db"), warnings.Add, () => At);

        Assert.Equal(AnalyticsDependencyStatus.UnavailableOther, await service.CheckAndFixDependenciesAsync());
        // Goes ten events past the channel's capacity, so a LogEvent that threw or blocked once
        // the channel was full would show up here.
        for (var i = 0; i < ProfileAnalytics.ChannelCapacity + 10; i++)
        {
            service.LogEvent("e", []);
        }

        service.Dispose();
        // One warning covers the whole failure; the dropped events add none of their own.
        Assert.Single(warnings);
    }

    [Fact]
    public void The_summary_counts_events_sums_coins_by_kind_counts_hands_by_machine_and_follows_the_balance()
    {
        RecordedEvent E(int minute, string name, params EventParameter[] p) => new(At.AddMinutes(minute), name, p);
        var events = new[]
        {
            E(0, "coin_economy", Economy(0, "coins_earned_install", 10000)),
            E(1, "coin_economy", Economy(10000, "coins_spent_gameplay", 45)),
            E(1, "hands_played", new EventParameter("spin_game", "JacksOrBetter")),
            E(2, "coin_economy", Economy(9955, "coins_earned_gameplay", 100)),
            E(3, "coin_economy", Economy(10055, "coins_spent_gameplay", 100)),
            E(3, "hands_played_20", new EventParameter("spin_game", "JacksOrBetter")),
            E(4, "hands_played", new EventParameter("spin_game", "DeucesWild")),
            E(5, "coin_economy", [new("coin_balance", "garbled")]),
        };

        var summary = AnalyticsSummary.Of(events);

        Assert.Equal([("coin_economy", 5), ("hands_played", 2), ("hands_played_20", 1)], summary.EventsByName);
        Assert.Equal([("install", 10000.0), ("gameplay", 100.0)], summary.EarnedByKind);
        // The two gameplay expenses are added up: 45 + 100 = 145.
        Assert.Equal([("gameplay", 145.0)], summary.SpentByKind);
        // The first number counts hands_played events and the second hands_played_20, so
        // JacksOrBetter has one of each and DeucesWild only the former.
        Assert.Equal([new MachineHands("JacksOrBetter", 1, 1), new MachineHands("DeucesWild", 1, 0)], summary.HandsByMachine);
        // Each point is the balance after the change: 0 + 10000, 10000 - 45, 9955 + 100, 10055 -
        // 100. The garbled event adds no point, though it is still among the five coin_economy
        // events counted above.
        Assert.Equal([10000.0, 9955, 10055, 9955], summary.Balance.Select(b => b.Balance));
    }
}
