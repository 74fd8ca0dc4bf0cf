using BenchmarkDotNet.Attributes;
using Velmora.Platform.Trainer;
using Velmora.Toolkit.Logging;
using Velmora.Trainer;

namespace Velmora.Bench.Trainer;

/// <summary>
/// The trainer's record. Record is what the frame pays for one decision: the copy the recorder makes and the
/// hand-over to the worker (goal: under 50 µs median); the worker prices and writes meanwhile, as in the game.
/// Price and Write are the worker's share. Statistics reads a record of 100,000 hands from its file and works
/// out every machine's figures (by chart line too), the statistics screen's opening (goal: under 200 ms). Mistakes
/// is the review's opening over the same record (goal: under 200 ms); DrillDeal one hand of a drill (goal: under 20 ms).
/// </summary>
[MemoryDiagnoser]
[Config(typeof(PercentileConfig))]
public class TrainerBenchmarks
{
    private const int RecordedHands = 100_000;
    private static readonly int[] Dealt = [21, 22, 23, 24, 50];

    private string folder = "";
    private string bigRecord = "";
    private SqliteDecisionLog writeLog = null!;
    private DecisionRecording recording = null!;
    private DecisionRecord priced = null!;
    private DrillPlan plan = null!;
    private readonly Random random = new(38);

    [GlobalSetup]
    public void Setup()
    {
        folder = Directory.CreateTempSubdirectory("velmora-bench-trainer-").FullName;
        writeLog = SqliteDecisionLog.Open(Path.Combine(folder, "write.db"));
        recording = new DecisionRecording(new DiscardingLog(), new Log());
        priced = DecisionRecording.Price(Pending(0b01111));

        bigRecord = Path.Combine(folder, "big.db");
        using var big = SqliteDecisionLog.Open(bigRecord);
        var variants = new[] { "JacksOrBetter", "DeucesWild", "DoubleDoubleBonusPoker", "JokerPoker" };
        for (var i = 0; i < RecordedHands; i++)
        {
            big.Append(priced with { Variant = variants[i % variants.Length], HeldMask = i % 7, HeldCredits = i % 7 == 0 ? priced.BestCredits : 0.3, WonCoins = i % 11 * 45 });
        }

        var chart = Velmora.Strategy.GameStrategies.ChartFor(Paytables.PaytableType.JacksOrBetter, 5);
        plan = new DrillPlan(chart, SqliteDecisionLog.ReadOutcomesFile(bigRecord).Where(o => o.Variant == "JacksOrBetter"));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        recording.Complete();
        writeLog.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>One iteration hands over a thousand decisions; the worker catches up between iterations.</summary>
    [Benchmark]
    [InvocationCount(1000)]
    public void Record() => recording.Record(Pending(0b01111));

    [IterationCleanup(Target = nameof(Record))]
    public void CatchUp()
    {
        while (recording.Unwritten > 0)
        {
            Thread.Sleep(1);
        }
    }

    [Benchmark]
    public DecisionRecord Price() => DecisionRecording.Price(Pending(0b10000));

    [Benchmark]
    public void Write() => writeLog.Append(priced);

    [Benchmark]
    public int Statistics() => TrainerStatistics.Of(SqliteDecisionLog.ReadOutcomesFile(bigRecord)).Count;

    [Benchmark]
    public int Mistakes() => SqliteDecisionLog.ReadMistakesFile(bigRecord, newestFirst: false, MistakesReview.Loaded).Count;

    [Benchmark]
    public int[] DrillDeal() => plan.Deal(random.NextInt64).Hand;

    /// <summary>What the recorder hands over when a draw is scored.</summary>
    private static PendingDecision Pending(int held) =>
        new(DateTime.UtcNow, Paytables.PaytableType.JacksOrBetter, 9, 5, 5, (int[])Dealt.Clone(), held, 225, 0);

    private sealed class DiscardingLog : IDecisionLog
    {
        public void Append(DecisionRecord record)
        {
        }

        public IReadOnlyList<DecisionRecord> ReadAll() => [];
    }
}
