using Velmora.Platform.Trainer;

namespace Velmora.Trainer;

/// <summary>One machine's figures from the trainer's record.</summary>
public sealed record MachineStatistics(
    string Variant,
    int Hands,
    double CoinsIn,
    double CoinsOut,
    double BiggestWin,
    double OptimalShare,
    double CreditsGivenUpPer100,
    IReadOnlyList<double> AccuracyOverTime,
    IReadOnlyList<LineWindow> ByLine);

/// <summary>How one chart line was played in a window of hands: how often, how often best, and the credits given up.</summary>
public sealed record LineAccuracy(string Line, int Hands, int BestHolds, double CreditsGivenUp)
{
    public double BestShare => Hands == 0 ? 1 : (double)BestHolds / Hands;
}

/// <summary>The chart lines of a machine's last <see cref="Window"/> hands (0: all; all of them when fewer), costliest first.</summary>
public sealed record LineWindow(int Window, int Hands, IReadOnlyList<LineAccuracy> Lines);

/// <summary>
/// Per machine: hands, coins in and out, the biggest win, the share of best holds, the expected credits given up
/// per 100 hands, and the share of best holds in consecutive runs of hands, oldest first, for the chart.
/// </summary>
public static class TrainerStatistics
{
    /// <summary>At most this many points in a machine's accuracy chart.</summary>
    internal const int ChartPoints = 20;

    /// <summary>The windows of hands accuracy by chart line is shown over; 0 is all hands.</summary>
    internal static readonly int[] LineWindows = [100, 1000, 0];

    /// <summary>Machines in the order they were first played.</summary>
    public static IReadOnlyList<MachineStatistics> Of(IReadOnlyList<DecisionRecord> records) => Of(records.Select(DecisionOutcome.Of).ToList());

    /// <summary>Machines in the order they were first played.</summary>
    public static IReadOnlyList<MachineStatistics> Of(IReadOnlyList<DecisionOutcome> records)
    {
        var byVariant = new Dictionary<string, List<DecisionOutcome>>(StringComparer.Ordinal);
        var order = new List<string>();
        foreach (var record in records)
        {
            if (!byVariant.TryGetValue(record.Variant, out var list))
            {
                byVariant[record.Variant] = list = [];
                order.Add(record.Variant);
            }

            list.Add(record);
        }

        return order.Select(v => Machine(v, byVariant[v])).ToList();
    }

    private static MachineStatistics Machine(string variant, IReadOnlyList<DecisionOutcome> hands)
    {
        double coinsIn = 0, coinsOut = 0, biggest = 0, givenUp = 0;
        var optimal = 0;
        foreach (var hand in hands)
        {
            coinsIn += hand.CostCoins;
            coinsOut += hand.WonCoins;
            biggest = Math.Max(biggest, hand.WonCoins);
            givenUp += hand.CreditsGivenUp;
            if (hand.IsOptimal)
            {
                optimal++;
            }
        }

        return new MachineStatistics(variant, hands.Count, coinsIn, coinsOut, biggest, (double)optimal / hands.Count,
            givenUp / hands.Count * 100, Accuracy(hands), [.. LineWindows.Select(w => ByLine(hands, w))]);
    }

    /// <summary>The chart lines of the last <paramref name="window"/> hands (0: all), those that gave up most first.</summary>
    internal static LineWindow ByLine(IReadOnlyList<DecisionOutcome> hands, int window)
    {
        var from = window == 0 ? 0 : Math.Max(0, hands.Count - window);
        var byLine = new Dictionary<string, (int Hands, int Best, double GivenUp)>(StringComparer.Ordinal);
        for (var i = from; i < hands.Count; i++)
        {
            var hand = hands[i];
            if (hand.ChartLine is not { } line)
            {
                continue; // recorded before the charts
            }

            var (count, best, givenUp) = byLine.GetValueOrDefault(line);
            byLine[line] = (count + 1, best + (hand.IsOptimal ? 1 : 0), givenUp + hand.CreditsGivenUp);
        }

        return new LineWindow(window, hands.Count - from,
            [.. byLine.Select(p => new LineAccuracy(p.Key, p.Value.Hands, p.Value.Best, p.Value.GivenUp))
                .OrderByDescending(l => l.CreditsGivenUp).ThenBy(l => l.BestShare).ThenByDescending(l => l.Hands).ThenBy(l => l.Line, StringComparer.Ordinal)]);
    }

    /// <summary>The hands cut into up to <see cref="ChartPoints"/> runs of (nearly) equal length, each run's share of best holds.</summary>
    private static double[] Accuracy(IReadOnlyList<DecisionOutcome> hands)
    {
        var points = Math.Min(ChartPoints, hands.Count);
        var shares = new double[points];
        for (var p = 0; p < points; p++)
        {
            var from = (int)((long)hands.Count * p / points);
            var to = (int)((long)hands.Count * (p + 1) / points);
            var optimal = 0;
            for (var i = from; i < to; i++)
            {
                if (hands[i].IsOptimal)
                {
                    optimal++;
                }
            }

            shares[p] = (double)optimal / (to - from);
        }

        return shares;
    }
}
