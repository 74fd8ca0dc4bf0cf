using Velmora.Platform.Trainer;
using Velmora.Strategy;

namespace Velmora.Trainer;

/// <summary>
/// What a drill deals: chart lines in proportion to how often the player gets them wrong at the machine (with half a
/// mistake and one hand added to each line played, so one lucky hand does not hide a line), lines never played at a
/// tenth of that; each deal a hand on which the line applies, drawn as such hands are dealt.
/// </summary>
internal sealed class DrillPlan
{
    private const double UnplayedWeight = 0.1;

    private readonly StrategyChart chart;
    private readonly double[] cumulative;

    /// <param name="machineHands">the machine's own decisions from the record (drills left out)</param>
    public DrillPlan(StrategyChart chart, IEnumerable<DecisionOutcome> machineHands)
    {
        this.chart = chart;
        var lineOf = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var l = 0; l < chart.Lines.Count; l++)
        {
            lineOf[chart.Lines[l].Text] = l;
        }

        var hands = new int[chart.Lines.Count];
        var mistakes = new int[chart.Lines.Count];
        foreach (var hand in machineHands)
        {
            if (hand.ChartLine is { } text && lineOf.TryGetValue(text, out var line))
            {
                hands[line]++;
                mistakes[line] += hand.IsOptimal ? 0 : 1;
            }
        }

        Weights = new double[chart.Lines.Count];
        cumulative = new double[chart.Lines.Count];
        double sum = 0;
        for (var l = 0; l < Weights.Length; l++)
        {
            Weights[l] = !chart.CanDeal(l) ? 0 : hands[l] == 0 ? UnplayedWeight : (mistakes[l] + 0.5) / (hands[l] + 1);
            sum += Weights[l];
            cumulative[l] = sum;
        }
    }

    /// <summary>How often each chart line is dealt, relatively.</summary>
    public double[] Weights { get; }

    public StrategyChart Chart => chart;

    /// <summary>A line by its weight, then a hand of it. <paramref name="next"/> gives a whole number from 0 below its argument.</summary>
    public (int Line, int[] Hand) Deal(Func<long, long> next)
    {
        const long steps = 1 << 30;
        var pick = next(steps) * (cumulative[^1] / steps);
        var line = Array.FindIndex(cumulative, c => c > pick);
        line = line < 0 ? Array.FindLastIndex(Weights, w => w > 0) : line;
        return (line, chart.DealFor(line, next));
    }
}
