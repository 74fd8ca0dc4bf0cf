namespace Velmora.Strategy;

/// <summary>One line of a strategy chart, with how it plays over every dealt hand.</summary>
/// <param name="Number">1 for the top line</param>
/// <param name="Share">the share of dealt hands on which this is the first line that fits</param>
/// <param name="BestShare">the share of those on which the line's hold is a best hold</param>
/// <param name="LossPercent">the return given up on those hands against best play, in percent of the bet</param>
public sealed record ChartLine(int Number, string Text, double Share, double BestShare, double LossPercent);

/// <summary>The line that fits a dealt hand first and the hold it plays (bit i keeps column i).</summary>
public readonly record struct ChartPlay(int Line, int HoldMask);

/// <summary>
/// A variant's strategy chart at one bet, made from the exact hold values: play the first line the dealt hand
/// offers. Knows its own return over every dealt hand beside the return of best play, and deals hands on which a
/// given line is the one that applies.
/// </summary>
public sealed class StrategyChart
{
    private readonly PayRules rules;
    private readonly VariantStrategy strategy;
    private readonly HoldKinds kinds;
    private readonly int[] chartPlace;
    private readonly int[] kindMap;
    private readonly int[] lineOfPlace;
    private readonly SuitClasses classes;
    private readonly int[][] classesOfLine;
    private readonly long[][] cumulativeWeights;

    internal StrategyChart(PayRules rules, VariantStrategy strategy, HoldKinds kinds, int[] kindMap, int bet, IReadOnlyList<int> order,
        IReadOnlyList<ChartLine> lines, int[] lineOfPlace, int[] lineOfClass, SuitClasses classes, double exactReturn, double chartReturn)
    {
        this.rules = rules;
        this.strategy = strategy;
        this.kinds = kinds;
        this.kindMap = kindMap;
        this.lineOfPlace = lineOfPlace;
        this.classes = classes;
        Bet = bet;
        Lines = lines;
        ExactReturnPercent = exactReturn;
        ChartReturnPercent = chartReturn;
        chartPlace = new int[kinds.BaseCount * HoldKinds.PenaltyStates];
        Array.Fill(chartPlace, int.MaxValue);
        for (int i = 0; i < order.Count; i++)
        {
            chartPlace[order[i]] = i;
        }
        var members = new List<int>[lines.Count];
        for (int l = 0; l < lines.Count; l++)
        {
            members[l] = [];
        }
        for (int c = 0; c < lineOfClass.Length; c++)
        {
            members[lineOfClass[c]].Add(c);
        }
        classesOfLine = new int[lines.Count][];
        cumulativeWeights = new long[lines.Count][];
        for (int l = 0; l < lines.Count; l++)
        {
            classesOfLine[l] = [.. members[l]];
            cumulativeWeights[l] = new long[members[l].Count];
            long sum = 0;
            for (int i = 0; i < members[l].Count; i++)
            {
                sum += classes.Weights[members[l][i]];
                cumulativeWeights[l][i] = sum;
            }
        }
    }

    public int Bet { get; }

    public IReadOnlyList<ChartLine> Lines { get; }

    /// <summary>The return with best play on every hand, in percent.</summary>
    public double ExactReturnPercent { get; }

    /// <summary>The return playing this chart on every hand, in percent.</summary>
    public double ChartReturnPercent { get; }

    /// <summary>What playing the chart gives up against best play, in percent of the bet.</summary>
    public double LossPercent => ExactReturnPercent - ChartReturnPercent;

    /// <summary>The shortest chart made the same way that returns less than 0.01 % below this one, when shorter.</summary>
    public int? ShorterLines { get; internal set; }

    /// <summary>That shorter chart's loss against best play, in percent of the bet.</summary>
    public double ShorterLossPercent { get; internal set; }

    /// <summary>The chart's play on a dealt hand (five card ids, column order).</summary>
    public ChartPlay Apply(ReadOnlySpan<int> hand)
    {
        if (hand.Length != 5)
        {
            throw new ArgumentException("a dealt hand has five cards", nameof(hand));
        }
        Span<int> slots = stackalloc int[5];
        for (int i = 0; i < 5; i++)
        {
            slots[i] = rules.Deck.SlotOf(hand[i]);
        }
        int dealtRow = rules.NewClassifier()(hand.ToArray());
        Span<int> held = stackalloc int[5];
        Span<int> discarded = stackalloc int[5];
        int bestPlace = int.MaxValue, bestMask = 0;
        long bestScore = 0;
        for (int mask = 0; mask < 32; mask++)
        {
            int h = 0, d = 0;
            long score = kinds.Score(slots, mask);
            for (int i = 0; i < 5; i++)
            {
                if ((mask & (1 << i)) != 0)
                {
                    held[h++] = slots[i];
                }
                else
                {
                    discarded[d++] = slots[i];
                }
            }
            int kind = kinds.Classify(held[..h], discarded[..d], dealtRow);
            int place = kind >= 0 && kind < kindMap.Length ? chartPlace[kindMap[kind]] : int.MaxValue;
            if (place < bestPlace
                || place == bestPlace && place != int.MaxValue && (score > bestScore || score == bestScore && Better(hand, mask, bestMask)))
            {
                (bestPlace, bestMask, bestScore) = (place, mask, score);
            }
        }
        return new ChartPlay(lineOfPlace[bestPlace], bestMask);
    }

    /// <summary>
    /// A dealt hand on which <paramref name="line"/> is the line that applies, drawn as often as such hands are
    /// dealt: a hand of the line's classes, its suits and columns shuffled. <paramref name="next"/> gives a whole
    /// number from 0 up to (not including) its argument.
    /// </summary>
    public int[] DealFor(int line, Func<long, long> next)
    {
        long[] cumulative = cumulativeWeights[line];
        if (cumulative.Length == 0)
        {
            throw new ArgumentException($"line {line + 1} applies to no dealt hand", nameof(line));
        }
        long pick = next(cumulative[^1]);
        int at = Array.BinarySearch(cumulative, pick + 1);
        int c = classesOfLine[line][at < 0 ? ~at : at];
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
    public bool CanDeal(int line) => cumulativeWeights[line].Length > 0;

    /// <summary>Of two holds of one kind keeping the same ranks, the better.</summary>
    private bool Better(ReadOnlySpan<int> hand, int mask, int than) =>
        HoldValue.BestFirst(strategy.Hold(hand, mask, Bet), strategy.Hold(hand, than, Bet)) < 0;
}
