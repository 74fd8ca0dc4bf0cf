using BenchmarkDotNet.Attributes;
using Velmora.Platform.Analytics;
using Velmora.Toolkit.Headless;
using Velmora.Toolkit.Logging;
using Velmora.Toolkit.Prefs;
using Velmora.Toolkit.Scene;

namespace Velmora.Bench.Analytics;

/// <summary>
/// What the frame pays for one analytics event with the service ready (goal: under 50 µs median): the event's
/// parameters read and built, the copy, the queue's check and the hand-over to the profile's writer thread,
/// which writes meanwhile, as in the game. WriteOnFrame is the same event written to the file on the calling
/// thread, the cost the writer thread keeps off the frame.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(PercentileConfig))]
public class AnalyticsBenchmarks
{
    private string folder = "";
    private HeadlessHost host = null!;
    private SqlitePreferenceStore prefs = null!;
    private ProfileAnalytics service = null!;
    private SqliteAnalyticsLog direct = null!;
    private readonly RecordedEvent sample = new(new DateTime(2026, 12, 24, 20, 0, 0, DateTimeKind.Utc), "coin_economy",
        [new("coin_balance", 10000.0), new("coins_spent_gameplay", 45.0)]);

    [GlobalSetup]
    public void Setup()
    {
        folder = Directory.CreateTempSubdirectory("velmora-bench-analytics-").FullName;
        prefs = SqlitePreferenceStore.Open(Path.Combine(folder, "prefs.db"), new Log());
        host = new HeadlessHost(prefs: prefs);
        prefs.SetString(PlayerPrefKeys.COINS, "10000");
        prefs.SetInt(PlayerPrefKeys.SELECTED_BET, 5);
        prefs.SetInt(PlayerPrefKeys.SELECTED_LINES, 9);
        prefs.SetString(PlayerPrefKeys.CREDIT_VALUE, "5");
        service = new ProfileAnalytics(Path.Combine(folder, "analytics.db"), _ => { });
        service.CheckAndFixDependenciesAsync().GetAwaiter().GetResult();
        FirebaseInitializer.sink = (name, parameters) => service.LogEvent(name, FirebaseInitializer.ToService(parameters));
        FirebaseInitializer.CompleteInitialization();
        direct = SqliteAnalyticsLog.Open(Path.Combine(folder, "direct.db"));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        service.Close(TimeSpan.FromSeconds(30));
        direct.Dispose();
        prefs.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [IterationSetup]
    public void OnMainThread() => Stage.Current = host.Stage;

    /// <summary>A bet taken: the "coin_economy" event with the balance read from the store.</summary>
    [Benchmark(Baseline = true)]
    [InvocationCount(1000)]
    public void CoinEconomy() => FirebaseEventCreator.LogCashSpentEvent(45, ChipsSpentType.Gameplay);

    /// <summary>A draw: "hands_played" with four values read from the store.</summary>
    [Benchmark]
    [InvocationCount(1000)]
    public void HandsPlayed() => FirebaseEventCreator.LogHandsPlayedSpinEvent();

    [IterationCleanup(Targets = [nameof(CoinEconomy), nameof(HandsPlayed)])]
    public void CatchUp()
    {
        while (service.Unwritten > 0)
        {
            Thread.Sleep(1);
        }
    }

    [Benchmark]
    public void WriteOnFrame() => direct.Append([sample]);
}
