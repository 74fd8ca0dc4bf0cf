using System.Numerics;

namespace Velmora.Strategy;

/// <summary>
/// Hold values with no subset tables, for a hint before the tables are built: holds of two or more
/// cards are priced draw by draw; the one-card and empty holds follow from what every final hand with
/// that card (or any final hand) pays, which is fixed per variant and comes from one pass over the suit
/// classes.
/// </summary>
internal sealed class ColdHoldValues
{
    private const int JokerKey = 13;

    private readonly PayRules rules;
    private readonly Lazy<long[][]> singleCardCounts;

    public ColdHoldValues(PayRules rules)
    {
        this.rules = rules;
        singleCardCounts = new Lazy<long[][]>(CountSingleCards);
    }

    /// <summary>Credits summed over the draws of each hold, by mask over the ascending slots.</summary>
    public void PaySums(ReadOnlySpan<int> ascendingSlots, int bet, Span<long> sums)
    {
        ReadOnlySpan<int> pays = rules.Pays(bet);
        int rowCount = rules.RowCount;
        var counts = new long[32 * rowCount];
        CountDraws(ascendingSlots, counts);
        long[][] single = singleCardCounts.Value;
        for (int mask = 1; mask < 32; mask <<= 1)
        {
            int slot = ascendingSlots[BitOperations.TrailingZeroCount(mask)];
            RestOfSet(counts, single[KeyOf(slot)], mask);
        }
        RestOfSet(counts, single[JokerKey + 1], 0);
        for (int mask = 0; mask < 32; mask++)
        {
            long sum = 0;
            for (int r = 0; r < rowCount; r++)
            {
                sum += counts[mask * rowCount + r] * pays[r];
            }
            sums[mask] = sum;
        }
    }

    /// <summary>Hold m's counts are the final hands containing m minus those of the larger holds.</summary>
    private void RestOfSet(long[] counts, long[] containing, int mask)
    {
        int rowCount = rules.RowCount;
        for (int r = 0; r < rowCount; r++)
        {
            long rest = containing[r];
            for (int larger = 0; larger < 32; larger++)
            {
                if (larger != mask && (larger & mask) == mask)
                {
                    rest -= counts[larger * rowCount + r];
                }
            }
            counts[mask * rowCount + r] = rest;
        }
    }

    private void CountDraws(ReadOnlySpan<int> dealt, long[] counts)
    {
        DeckLayout deck = rules.Deck;
        int rowCount = rules.RowCount;
        var rest = new List<int>();
        for (int slot = 0; slot < deck.Size; slot++)
        {
            if (!dealt.Contains(slot))
            {
                rest.Add(deck.CardAt(slot));
            }
        }
        int[] remaining = [.. rest];
        var dealtCards = new int[5];
        for (int i = 0; i < 5; i++)
        {
            dealtCards[i] = deck.CardAt(dealt[i]);
        }
        // The hint waits on this, so the holds are priced on all cores.
        Parallel.For(0, 32, mask =>
        {
            HandClassifier classify = rules.NewClassifier();
            var cards = new int[5];
            int held = 0;
            for (int i = 0; i < 5; i++)
            {
                if ((mask & (1 << i)) != 0)
                {
                    cards[held++] = dealtCards[i];
                }
            }
            if (held >= 2)
            {
                Draw(remaining, cards, held, 0, counts.AsSpan(mask * rowCount, rowCount), classify);
            }
        });
    }

    private static void Draw(int[] remaining, int[] cards, int filled, int from, Span<long> counts, HandClassifier classify)
    {
        if (filled == 5)
        {
            counts[classify(cards)]++;
            return;
        }
        for (int i = from; i <= remaining.Length - (5 - filled); i++)
        {
            cards[filled] = remaining[i];
            Draw(remaining, cards, filled + 1, i + 1, counts, classify);
        }
    }

    /// <summary>
    /// Per rank (and the Joker), the final hands per row that contain one given card of that rank;
    /// the last entry counts all final hands. Any suit's card counts the same, so each class's tally is
    /// shared out over the four suits.
    /// </summary>
    private long[][] CountSingleCards()
    {
        SuitClasses classes = SuitClasses.For(rules.Deck);
        int rowCount = rules.RowCount;
        var byKey = new long[(JokerKey + 2) * rowCount];
        const int chunk = 4096;
        Parallel.For(0, (classes.Count + chunk - 1) / chunk, part =>
        {
            HandClassifier classify = rules.NewClassifier();
            var local = new long[byKey.Length];
            var cards = new int[5];
            for (int c = part * chunk; c < Math.Min(classes.Count, (part + 1) * chunk); c++)
            {
                ReadOnlySpan<int> slots = classes.Slots.AsSpan(c * 5, 5);
                for (int i = 0; i < 5; i++)
                {
                    cards[i] = rules.Deck.CardAt(slots[i]);
                }
                int row = classify(cards);
                int weight = classes.Weights[c];
                local[(JokerKey + 1) * rowCount + row] += weight;
                foreach (int slot in slots)
                {
                    local[KeyOf(slot) * rowCount + row] += weight;
                }
            }
            lock (byKey)
            {
                for (int i = 0; i < byKey.Length; i++)
                {
                    byKey[i] += local[i];
                }
            }
        });
        var result = new long[JokerKey + 2][];
        for (int k = 0; k < result.Length; k++)
        {
            result[k] = byKey.AsSpan(k * rowCount, rowCount).ToArray();
            if (k < JokerKey)
            {
                for (int r = 0; r < rowCount; r++)
                {
                    result[k][r] /= 4;
                }
            }
        }
        return result;
    }

    private static int KeyOf(int slot) => slot == DeckLayout.JokerSlot ? JokerKey : slot % 13;
}
