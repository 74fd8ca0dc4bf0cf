using System.Diagnostics;
using Velmora.Toolkit.Logging;
using Velmora.Toolkit.Prefs;

namespace Velmora.Bench;

/// <summary>
/// Times single preference writes one by one, because BenchmarkDotNet's percentiles are over iterations of
/// many writes and hide a slow single commit. Run: dotnet run -c Release --project bench -- prefs-latency
/// </summary>
internal static class PrefsLatency
{
    public static void Run(int writes = 20_000)
    {
        var folder = Path.Combine(Path.GetTempPath(), "velmora-latency-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var store = SqlitePreferenceStore.Open(Path.Combine(folder, "prefs.db"), new Log());
            for (var i = 0; i < 1_000; i++)
            {
                store.SetInt("warmup", i);
            }

            var micros = new double[writes];
            for (var i = 0; i < writes; i++)
            {
                var start = Stopwatch.GetTimestamp();
                store.SetInt("COINS", i);
                micros[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
            }

            Array.Sort(micros);
            double At(double p) => micros[Math.Min(writes - 1, (int)(p * writes))];
            Console.WriteLine($"prefs SetInt, {writes} single writes (us): p50 {At(0.50):F1}  p95 {At(0.95):F1}  " +
                              $"p99 {At(0.99):F1}  p99.9 {At(0.999):F1}  max {micros[^1]:F1}");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
