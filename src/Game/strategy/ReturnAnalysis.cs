using System.Numerics;

namespace Velmora.Strategy;

/// <summary>Best play on every dealt hand, one suit class at a time, summed exactly.</summary>
internal static class ReturnAnalysis
{
    public static VariantReturn Run(PayRules rules, WarmHoldValues warm, int bet)
    {
        BetTotals totals = warm.At(bet);
        SubsetTables tables = warm.Tables;
        SuitClasses classes = SuitClasses.For(rules.Deck);
        int rowCount = rules.RowCount;
        long common = CommonDrawCount(rules.Deck);
        var scale = new long[6];
        for (int k = 0; k <= 5; k++)
        {
            scale[k] = common / rules.Deck.DrawCount(k);
        }

        var rowCounts = new long[rowCount];
        Span<long> sums = stackalloc long[32];
        Span<int> ranks = stackalloc int[32];
        Span<long> holdRows = stackalloc long[rowCount];
        var holds = new HoldValue[32];
        for (int c = 0; c < classes.Count; c++)
        {
            ReadOnlySpan<int> slots = classes.Slots.AsSpan(c * 5, 5);
            WarmHoldValues.PaySums(totals, slots, sums);
            for (int mask = 0; mask < 32; mask++)
            {
                holds[mask] = new HoldValue(mask, sums[mask], rules.Deck.DrawCount(BitOperations.PopCount((uint)mask)));
            }
            HoldValue best = holds[0];
            for (int mask = 1; mask < 32; mask++)
            {
                if (HoldValue.BestFirst(holds[mask], best) < 0)
                {
                    best = holds[mask];
                }
            }
            long factor = classes.Weights[c] * scale[best.HeldCount];
            DealtSubsets.Ranks(slots, ranks);
            holdRows.Clear();
            RowCountsOfHold(tables, ranks, best.HoldMask, holdRows);
            for (int r = 0; r < rowCount; r++)
            {
                rowCounts[r] += factor * holdRows[r];
            }
        }

        long totalCount = Binomial.Of(rules.Deck.Size, 5) * common;
        ReadOnlySpan<int> pays = rules.Pays(bet);
        Int128 paid = 0;
        var rows = new FinalHandRow[rowCount];
        for (int r = 0; r < rowCount; r++)
        {
            paid += (Int128)rowCounts[r] * pays[r];
            double probability = (double)rowCounts[r] / totalCount;
            rows[r] = new FinalHandRow(rules.RowNames[r], pays[r], rowCounts[r], probability, probability * pays[r] / bet);
        }
        double returnPercent = 100.0 * (double)paid / ((double)totalCount * bet);
        return new VariantReturn(bet, returnPercent, totalCount, rows);
    }

    /// <summary>Final hands per row among the draws of a hold, by inclusion-exclusion over the discards.</summary>
    private static void RowCountsOfHold(SubsetTables tables, ReadOnlySpan<int> ranks, int hold, Span<long> rows)
    {
        int discards = ~hold & 31;
        int rowCount = tables.RowCount;
        for (int extra = discards; ; extra = (extra - 1) & discards)
        {
            int set = hold | extra;
            int size = BitOperations.PopCount((uint)set);
            int sign = (BitOperations.PopCount((uint)extra) & 1) == 0 ? 1 : -1;
            if (size == 5)
            {
                rows[tables.FullHandRows[ranks[set]]] += sign;
            }
            else
            {
                ReadOnlySpan<int> containing = tables.Counts[size].AsSpan(ranks[set] * rowCount, rowCount);
                for (int r = 0; r < rowCount; r++)
                {
                    rows[r] += sign * containing[r];
                }
            }
            if (extra == 0)
            {
                break;
            }
        }
    }

    /// <summary>The least number of draws that every hold's draw count divides.</summary>
    private static long CommonDrawCount(DeckLayout deck)
    {
        long common = 1;
        for (int k = 0; k <= 5; k++)
        {
            long n = deck.DrawCount(k);
            common = common / (long)BigInteger.GreatestCommonDivisor(common, n) * n;
        }
        return common;
    }
}
