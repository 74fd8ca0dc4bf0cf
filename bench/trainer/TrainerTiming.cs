/*
 * Times two pieces of trainer work: reading statistics from a database of recorded hands, and
 * handing decisions to a DecisionRecording. Run fills a temporary database, gives each piece to
 * Measure as a delegate, prints the medians and deletes the folder. Measure takes wall and CPU
 * time around the same call. On Linux the CPU figure covers only the calling thread, so work a
 * delegate passes to another thread is left out of it.
 */
using System.Diagnostics;
using Velmora.Platform.Trainer;
using Velmora.Toolkit.Logging;
using Velmora.Trainer;

namespace Velmora.Bench.Trainer;

/// <summary>
/// <c>bench trainer-timing</c>: the two trainer figures as wall time and as this thread's CPU time, medians of
/// several runs side by side. On a machine shared with other builds the wall time follows the load; the CPU time
/// is what the work itself costs.
/// </summary>
internal static class TrainerTiming
{
    private const int Runs = 15;
    private const int RecordedHands = 100_000;
    private const int DecisionsPerRun = 2_000;

    public static void Run()
    {
        var folder = Directory.CreateTempSubdirectory("velmora-trainer-timing-").FullName;
        try
        {
            var record = Path.Combine(folder, "trainer.db");
            Fill(record);
            var opening = Measure(() => TrainerStatistics.Of(SqliteDecisionLog.ReadOutcomesFile(record)));

            var recording = new DecisionRecording(new DiscardingLog(), new Log());
            var dealt = new[] { 21, 22, 23, 24, 50 };
            var handOver = Measure(() =>
            {
                for (var i = 0; i < DecisionsPerRun; i++)
                {
                    // Each decision gets its own copy of the cards, and the cost of that copy is
                    // part of the measured time.
                    recording.Record(new PendingDecision(DateTime.UtcNow, Paytables.PaytableType.JacksOrBetter, 9, 5, 5, (int[])dealt.Clone(), 0b01111, 225, 0));
                }
            }, untimed: () =>
            {
                // Each run starts with nothing left over from the one before; the sleep falls
                // outside both clocks.
                while (recording.Unwritten > 0)
                {
                    Thread.Sleep(1);
                }
            });
            recording.Complete();

            Console.WriteLine($"statistics of {RecordedHands:N0} hands: wall {opening.Wall:0.0} ms, CPU {opening.Cpu:0.0} ms (medians of {Runs})");
            // Measure gives milliseconds for a whole batch, so a median of 10 ms becomes 10 * 1000
            // / 2,000 = 5 µs a decision.
            Console.WriteLine($"recording one decision on the main thread: wall {handOver.Wall * 1000 / DecisionsPerRun:0.00} µs, "
                + $"CPU {handOver.Cpu * 1000 / DecisionsPerRun:0.00} µs (medians of {Runs} runs of {DecisionsPerRun:N0})");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void Fill(string path)
    {
        // Closed on return, before Run has the statistics read the same file by its path.
        using var log = SqliteDecisionLog.Open(path);
        // One hand is priced once and varied below, so filling the file does not cost 100,000
        // pricings.
        var priced = DecisionRecording.Price(new PendingDecision(DateTime.UtcNow, Paytables.PaytableType.JacksOrBetter, 9, 5, 5, [21, 22, 23, 24, 50], 0b01111, 225, 0));
        var variants = new[] { "JacksOrBetter", "DeucesWild", "DoubleDoubleBonusPoker", "JokerPoker" };
        for (var i = 0; i < RecordedHands; i++)
        {
            // Spreads the hands evenly, 25,000 to a variant. Hand 14, for example, is
            // DoubleDoubleBonusPoker, held at the best credits since 14 % 7 is 0, and won 14 % 11
            // * 45 = 135 coins.
            log.Append(priced with { Variant = variants[i % variants.Length], HeldCredits = i % 7 == 0 ? priced.BestCredits : 0.3, WonCoins = i % 11 * 45 });
        }
    }

    /// <summary>Medians in milliseconds of the work; <paramref name="untimed"/> runs after each, outside the measure.</summary>
    private static (double Wall, double Cpu) Measure(Action work, Action? untimed = null)
    {
        // An unmeasured first run keeps one-time costs such as JIT compilation out of the medians.
        work();
        untimed?.Invoke();
        var walls = new List<double>();
        var cpus = new List<double>();
        for (var run = 0; run < Runs; run++)
        {
            var cpu = ThreadCpuMilliseconds();
            var wall = Stopwatch.StartNew();
            work();
            walls.Add(wall.Elapsed.TotalMilliseconds);
            cpus.Add(ThreadCpuMilliseconds() - cpu);
            untimed?.Invoke();
        }

        return (Median(walls), Median(cpus));
    }

    /// <summary>This thread's CPU time on Linux (the worker's pricing on other cores is not counted); elsewhere the process's.</summary>
    private static double ThreadCpuMilliseconds()
    {
        // Linux is tested first, so libc is not called elsewhere. A result other than 0 means the
        // call failed, and the process's time is used instead.
        if (OperatingSystem.IsLinux() && Linux.ClockGetTime(Linux.ThreadCpuClock, out var now) == 0)
        {
            return now.Seconds * 1000.0 + now.Nanoseconds / 1e6;
        }

        using var self = Process.GetCurrentProcess();
        return self.TotalProcessorTime.TotalMilliseconds;
    }

    private static double Median(List<double> values)
    {
        // Sorts the caller's list in place. With 15 runs the index is 7, leaving seven values on
        // either side; an empty list would throw.
        values.Sort();
        return values[values.Count / 2];
    }

    private static class Linux
    {
        public const int ThreadCpuClock = 3;

        /// <summary>
        /// The native call fills this memory directly, so the fields must stay in this order:
        /// seconds, then nanoseconds.
        /// </summary>
        [System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential)]
        public struct TimeSpec
        {
            public long Seconds;
            public long Nanoseconds;
        }

        [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "clock_gettime")]
        public static extern int ClockGetTime(int clock, out TimeSpec time);
    }

    /// <summary>
    /// Drops every record, so storage costs do not slow the recording being timed.
    /// </summary>
    private sealed class DiscardingLog : IDecisionLog
    {
        public void Append(DecisionRecord record)
        {
        }

        public IReadOnlyList<DecisionRecord> ReadAll() => [];
    }
}
