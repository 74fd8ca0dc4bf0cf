/*
 * Times one reused detector over a fixed table of five-card hands, separately for each paytable
 * variant.
 */
using BenchmarkDotNet.Attributes;
using PaytableType = Velmora.Paytables.PaytableType;

namespace Velmora.Bench.Rules;

/// <summary>DetectHand over a fixed spread of hands: naturals, wild Twos, the Joker, pairs to royals.</summary>
[MemoryDiagnoser]
public class HandDetectorBenchmark
{
    private static readonly int[][] Hands =
    [
        [8, 9, 10, 11, 12],
        [12, 13, 27, 41, 3],
        [10, 23, 2, 45, 7],
        [4, 17, 30, 43, 6],
        [9, 22, 35, 11, 24],
        [1, 5, 14, 33, 47],
        [52, 8, 9, 10, 11],
        [52, 53, 6, 19, 32],
        [52, 53, 54, 55, 38],
        [56, 11, 24, 3, 7],
        [56, 12, 25, 38, 51],
        [52, 53, 54, 56, 20],
    ];

    private readonly HandDetector detector = new();

    [Params(PaytableType.JacksOrBetter, PaytableType.DoubleDoubleBonusPoker, PaytableType.DeucesWild, PaytableType.JokerPoker)]
    public PaytableType Variant { get; set; }

    /// <summary>
    /// The 12 must equal the number of rows in Hands: BenchmarkDotNet divides the time by it to
    /// report the cost per hand.
    /// </summary>
    [Benchmark(OperationsPerInvoke = 12)]
    public int DetectHand()
    {
        // Returning the sum keeps the JIT from dropping the calls as unused work.
        int sum = 0;
        foreach (var hand in Hands)
        {
            sum += (int)detector.DetectHand(hand, Variant);
        }

        return sum;
    }
}
