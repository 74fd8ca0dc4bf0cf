/*
 * Times single writes to a SQLite store that Setup opens in its own temp folder. Both benchmarks
 * take their value from one counter, so consecutive writes differ.
 */
using BenchmarkDotNet.Attributes;
using Velmora.Toolkit.Logging;
using Velmora.Toolkit.Prefs;

namespace Velmora.Bench;

/// <summary>One committed preference write (goal: p99 under 1 ms). See <see cref="PrefsLatency"/> for per-write percentiles.</summary>
[Config(typeof(PercentileConfig))]
public class PrefsWriteBenchmark
{
    private string folder = "";
    private SqlitePreferenceStore store = null!;
    private int value;

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "velmora-bench-" + Guid.NewGuid().ToString("N"));
        store = SqlitePreferenceStore.Open(Path.Combine(folder, "prefs.db"), new Log());
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The store must let go of its database file first; Windows refuses to delete a file that
        // is still open.
        store.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark]
    public void SetInt() => store.SetInt("COINS", value++);

    [Benchmark]
    public void SetString() => store.SetString("SaveData", "coins=10000;credit=5;lines=20;" + value++);
}
