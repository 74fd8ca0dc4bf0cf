using System.Globalization;

namespace Velmora.Strategy;

/// <summary>
/// The part of a strategy chart that finds the line a dealt hand plays: each kind of hold (as a key that does not
/// depend on the order kinds were met in) with its place in the chart, each place's line, and the lines' texts.
/// Small enough to be written out for every variant and bet ahead of time (<see cref="ChartsAhead"/>), so that
/// naming the line of a decision never has to make the chart itself.
/// </summary>
internal sealed class ChartLookup
{
    private readonly PayRules rules;
    private readonly VariantStrategy strategy;
    private readonly HoldKinds kinds;
    private readonly Dictionary<long, int> placeOfKind;
    private readonly int[] lineOfPlace;

    private ChartLookup(PayRules rules, VariantStrategy strategy, HoldKinds kinds, int bet, Dictionary<long, int> placeOfKind,
        int[] lineOfPlace, IReadOnlyList<string> lineTexts)
    {
        this.rules = rules;
        this.strategy = strategy;
        this.kinds = kinds;
        this.placeOfKind = placeOfKind;
        this.lineOfPlace = lineOfPlace;
        Bet = bet;
        LineTexts = lineTexts;
    }

    public int Bet { get; }

    public IReadOnlyList<string> LineTexts { get; }

    /// <summary>A chart's lookup: <paramref name="kindMap"/> takes a kind to the kind the chart places it as.</summary>
    public static ChartLookup Of(PayRules rules, VariantStrategy strategy, HoldKinds kinds, int bet, int[] kindMap,
        IReadOnlyList<int> order, int[] lineOfPlace, IReadOnlyList<string> lineTexts)
    {
        var placeOfMapped = new Dictionary<int, int>();
        for (int i = 0; i < order.Count; i++)
        {
            placeOfMapped[order[i]] = i;
        }
        var placeOfKind = new Dictionary<long, int>();
        for (int kind = 0; kind < kindMap.Length; kind++)
        {
            if (placeOfMapped.TryGetValue(kindMap[kind], out int place))
            {
                placeOfKind[KeyOf(kinds.KeyOf(HoldKinds.BaseOf(kind)), HoldKinds.PenaltyOf(kind))] = place;
            }
        }
        return new ChartLookup(rules, strategy, kinds, bet, placeOfKind, lineOfPlace, lineTexts);
    }

    private static long KeyOf(long baseKey, HoldKinds.Penalty penalty) => (baseKey << 2) | (long)penalty;

    /// <summary>The text of the line that fits the dealt hand (five card ids, column order) first.</summary>
    public string LineOf(ReadOnlySpan<int> hand) => LineTexts[Apply(hand).Line];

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
            long baseKey = kinds.BaseKey(held[..h], dealtRow);
            int place = baseKey >= 0 && placeOfKind.TryGetValue(KeyOf(baseKey, kinds.PenaltyOfHold(held[..h], discarded[..d])), out int p)
                ? p : int.MaxValue;
            if (place < bestPlace
                || place == bestPlace && place != int.MaxValue && (score > bestScore || score == bestScore && Better(hand, mask, bestMask)))
            {
                (bestPlace, bestMask, bestScore) = (place, mask, score);
            }
        }
        return new ChartPlay(lineOfPlace[bestPlace], bestMask);
    }

    /// <summary>Of two holds of one kind keeping the same ranks, the better.</summary>
    private bool Better(ReadOnlySpan<int> hand, int mask, int than) =>
        HoldValue.BestFirst(strategy.Hold(hand, mask, Bet), strategy.Hold(hand, than, Bet)) < 0;

    /// <summary>
    /// As text: the line count and each line's text, then a row per place (its line, then its kinds' keys in hexadecimal),
    /// places in chart order and keys ascending, so that one chart always writes the same text.
    /// </summary>
    public void Write(TextWriter text)
    {
        var invariant = CultureInfo.InvariantCulture;
        text.Write(string.Create(invariant, $"{LineTexts.Count}\n"));
        foreach (string line in LineTexts)
        {
            text.Write(line + "\n");
        }
        var keysOfPlace = new List<long>[lineOfPlace.Length];
        for (int place = 0; place < keysOfPlace.Length; place++)
        {
            keysOfPlace[place] = [];
        }
        foreach ((long key, int place) in placeOfKind)
        {
            keysOfPlace[place].Add(key);
        }
        text.Write(string.Create(invariant, $"{lineOfPlace.Length}\n"));
        for (int place = 0; place < keysOfPlace.Length; place++)
        {
            keysOfPlace[place].Sort();
            text.Write(lineOfPlace[place].ToString(invariant));
            List<long> keys = keysOfPlace[place];
            for (int i = 0; i < keys.Count; i++)
            {
                // A kind placed whatever its penalties (its four states in a row) is written once, as its base key and "*".
                bool whole = (keys[i] & 3) == 0 && i + 3 < keys.Count && keys[i + 3] == keys[i] + 3;
                text.Write(whole ? string.Create(invariant, $" {keys[i] >> 2:x}*") : string.Create(invariant, $" {keys[i]:x}"));
                i += whole ? 3 : 0;
            }
            text.Write('\n');
        }
    }

    /// <summary>Reads what <see cref="Write"/> wrote; a malformed text is an <see cref="FormatException"/>.</summary>
    public static ChartLookup Read(TextReader text, PayRules rules, VariantStrategy strategy, int bet)
    {
        int lineCount = ReadCount(text);
        var lineTexts = new string[lineCount];
        for (int l = 0; l < lineCount; l++)
        {
            lineTexts[l] = text.ReadLine() ?? throw new FormatException("a chart's line is missing");
        }
        int placeCount = ReadCount(text);
        var lineOfPlace = new int[placeCount];
        var placeOfKind = new Dictionary<long, int>();
        for (int place = 0; place < placeCount; place++)
        {
            string[] row = (text.ReadLine() ?? throw new FormatException("a chart's place is missing")).Split(' ');
            lineOfPlace[place] = int.Parse(row[0], CultureInfo.InvariantCulture);
            if ((uint)lineOfPlace[place] >= (uint)lineCount)
            {
                throw new FormatException($"place {place} names line {lineOfPlace[place]} of {lineCount}");
            }
            for (int i = 1; i < row.Length; i++)
            {
                bool whole = row[i].EndsWith('*');
                long key = long.Parse(whole ? row[i][..^1] : row[i], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture);
                for (int state = 0; state < (whole ? HoldKinds.PenaltyStates : 1); state++)
                {
                    placeOfKind[whole ? (key << 2) | (long)state : key] = place;
                }
            }
        }
        return new ChartLookup(rules, strategy, new HoldKinds(rules), bet, placeOfKind, lineOfPlace, lineTexts);
    }

    private static int ReadCount(TextReader text) =>
        int.TryParse(text.ReadLine(), NumberStyles.None, CultureInfo.InvariantCulture, out int count) ? count
            : throw new FormatException("a chart's count is missing");

    /// <summary>What <see cref="Write"/> writes.</summary>
    public string Text()
    {
        using var writer = new StringWriter(CultureInfo.InvariantCulture);
        Write(writer);
        return writer.ToString();
    }
}
