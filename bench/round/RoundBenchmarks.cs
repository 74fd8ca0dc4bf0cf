using BenchmarkDotNet.Attributes;
using PaytableType = Velmora.Paytables.PaytableType;

namespace Velmora.Bench.Round;

/// <summary>Complete rounds on the round engine (deal, draw, score and pay 20 lines); rounds per second = 1e9 / mean ns.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class RoundBenchmarks
{
    private const int RoundsPerInvoke = 1000;

    private RoundSimulator simulator = null!;

    [GlobalSetup]
    public void Setup()
    {
        simulator = new RoundSimulator(PaytableType.JacksOrBetter, GameMode.TwentyLines, lines: 20, bet: 5, credit: 5, seed: 1);
    }

    [Benchmark(OperationsPerInvoke = RoundsPerInvoke)]
    public double TwentyLineRound()
    {
        var won = 0.0;
        for (var i = 0; i < RoundsPerInvoke; i++)
        {
            won += simulator.PlayRound(static _ => 0).Won;
        }
        return won;
    }
}
