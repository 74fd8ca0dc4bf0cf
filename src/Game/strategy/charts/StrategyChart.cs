namespace Velmora.Strategy;

/// <summary>One line of a strategy chart, with how it plays over every dealt hand.</summary>
/// <param name="Number">1 for the top line</param>
/// <param name="Share">the share of dealt hands on which this is the first line that fits</param>
/// <param name="BestShare">the share of those on which the line's hold is a best hold</param>
/// <param name="LossPercent">the return given up on those hands against best play, in percent of the bet</param>
public sealed record ChartLine(int Number, string Text, double Share, double BestShare, double LossPercent);

/// <summary>The line that fits a dealt hand first and the hold it plays (bit i keeps column i).</summary>
internal readonly record struct ChartPlay(int Line, int HoldMask);

/// <summary>
/// A variant's strategy chart at one bet, made from the exact hold values: play the first line the dealt hand
/// offers. Knows its own return over every dealt hand beside the return of best play, and deals hands on which a
/// given line is the one that applies.
/// </summary>
public sealed class StrategyChart
{
    private readonly PayRules rules;
    private readonly SuitClasses classes;
    private readonly byte[] lineOfClass;
    private readonly bool[] dealable;
    private readonly Lazy<(int[][] Classes, int[][] Cumulative)> deals;

    internal StrategyChart(PayRules rules, VariantStrategy strategy, HoldKinds kinds, int[] kindMap, int bet, IReadOnlyList<int> order,
        IReadOnlyList<ChartLine> lines, int[] lineOfPlace, int[] lineOfClass, SuitClasses classes, double exactReturn, double chartReturn)
    {
        this.rules = rules;
        this.classes = classes;
        Bet = bet;
        Lines = lines;
        ExactReturnPercent = exactReturn;
        ChartReturnPercent = chartReturn;
        Lookup = ChartLookup.Of(rules, strategy, kinds, bet, kindMap, order, lineOfPlace, [.. lines.Select(l => l.Text)]);
        if (lines.Count > byte.MaxValue)
        {
            throw new ArgumentException("a chart has at most 255 lines", nameof(lines));
        }
        // Kept small (a byte a dealt hand): a game keeps the charts of every machine and bet it has met; only a drill's
        // chart builds the lists it deals from.
        this.lineOfClass = new byte[lineOfClass.Length];
        dealable = new bool[lines.Count];
        for (int c = 0; c < lineOfClass.Length; c++)
        {
            this.lineOfClass[c] = (byte)lineOfClass[c];
            dealable[lineOfClass[c]] = true;
        }
        deals = new Lazy<(int[][], int[][])>(DealLists);
    }

    public int Bet { get; }

    public IReadOnlyList<ChartLine> Lines { get; }

    /// <summary>The return with best play on every hand, in percent.</summary>
    internal double ExactReturnPercent { get; }

    /// <summary>The return playing this chart on every hand, in percent.</summary>
    internal double ChartReturnPercent { get; }

    /// <summary>What playing the chart gives up against best play, in percent of the bet.</summary>
    internal double LossPercent => ExactReturnPercent - ChartReturnPercent;

    /// <summary>The shortest chart made the same way that returns less than 0.01 % below this one, when shorter.</summary>
    public int? ShorterLines { get; internal set; }

    /// <summary>That shorter chart's loss against best play, in percent of the bet.</summary>
    public double ShorterLossPercent { get; internal set; }

    /// <summary>Which line a dealt hand plays, apart from the rest of the chart.</summary>
    internal ChartLookup Lookup { get; }

    /// <summary>The chart's play on a dealt hand (five card ids, column order).</summary>
    internal ChartPlay Apply(ReadOnlySpan<int> hand) => Lookup.Apply(hand);

    /// <summary>
    /// A dealt hand on which <paramref name="line"/> is the line that applies, drawn as often as such hands are
    /// dealt: a hand of the line's classes, its suits and columns shuffled. <paramref name="next"/> gives a whole
    /// number from 0 up to (not including) its argument.
    /// </summary>
    internal int[] DealFor(int line, Func<long, long> next)
    {
        if (!CanDeal(line))
        {
            throw new ArgumentException($"line {line + 1} applies to no dealt hand", nameof(line));
        }
        int[] cumulative = deals.Value.Cumulative[line];
        int pick = (int)next(cumulative[^1]);
        int at = Array.BinarySearch(cumulative, pick + 1);
        int c = deals.Value.Classes[line][at < 0 ? ~at : at];
        int[] suits = [0, 1, 2, 3];
        for (int i = 3; i > 0; i--)
        {
            int j = (int)next(i + 1);
            (suits[i], suits[j]) = (suits[j], suits[i]);
        }
        var hand = new int[5];
        for (int i = 0; i < 5; i++)
        {
            int slot = classes.Slots[c * 5 + i];
            hand[i] = rules.Deck.CardAt(slot == DeckLayout.JokerSlot ? slot : suits[slot / 13] * 13 + slot % 13);
        }
        for (int i = 4; i > 0; i--)
        {
            int j = (int)next(i + 1);
            (hand[i], hand[j]) = (hand[j], hand[i]);
        }
        return hand;
    }

    /// <summary>Whether the line applies to any dealt hand (a drill can deal it).</summary>
    internal bool CanDeal(int line) => dealable[line];

    /// <summary>Per line, its hand classes and their weights summed (at most C(53, 5), so whole numbers will do).</summary>
    private (int[][] Classes, int[][] Cumulative) DealLists()
    {
        var members = new List<int>[Lines.Count];
        for (int l = 0; l < members.Length; l++)
        {
            members[l] = [];
        }
        for (int c = 0; c < lineOfClass.Length; c++)
        {
            members[lineOfClass[c]].Add(c);
        }
        var classesOfLine = new int[members.Length][];
        var cumulative = new int[members.Length][];
        for (int l = 0; l < members.Length; l++)
        {
            classesOfLine[l] = [.. members[l]];
            cumulative[l] = new int[members[l].Count];
            int sum = 0;
            for (int i = 0; i < members[l].Count; i++)
            {
                sum += classes.Weights[members[l][i]];
                cumulative[l][i] = sum;
            }
        }
        return (classesOfLine, cumulative);
    }
}
