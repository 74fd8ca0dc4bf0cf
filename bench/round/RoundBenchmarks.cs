using BenchmarkDotNet.Attributes;
using PaytableType = Velmora.Paytables.PaytableType;

namespace Velmora.Bench.Round;

/// <summary>Complete headless rounds (deal, draw, score and pay 20 lines) at speed 3; rounds per second = 1e9 / mean ns.</summary>
[MemoryDiagnoser]
public class RoundBenchmarks
{
    private const int RoundsPerInvoke = 1000;

    private HeadlessRoundSession session = null!;

    [GlobalSetup]
    public void Setup()
    {
        session = new HeadlessRoundSession(PaytableType.JacksOrBetter, GameMode.TwentyLines, seed: 1);
        session.Configure(lines: 20, bet: 5, credit: 5);
    }

    [Benchmark(OperationsPerInvoke = RoundsPerInvoke)]
    public double TwentyLineRound()
    {
        var won = 0.0;
        for (var i = 0; i < RoundsPerInvoke; i++)
        {
            won += session.PlayRound(static _ => 0).Won;
        }
        return won;
    }
}
