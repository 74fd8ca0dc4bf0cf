using System.Numerics;
using System.Runtime.CompilerServices;

namespace Velmora.Strategy;

/// <summary>Best play on every dealt hand, one suit class at a time, summed exactly.</summary>
internal static class ReturnAnalysis
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static VariantReturn Run(PayRules rules, WarmHoldValues warm, int bet)
    {
        BetTotals totals = warm.At(bet);
        SubsetTables tables = warm.Tables;
        SuitClasses classes = SuitClasses.For(rules.Deck);
        ReadOnlySpan<int> pays = rules.Pays(bet);
        int rowCount = rules.RowCount;
        long common = CommonDrawCount(rules.Deck);
        Span<long> drawCount = stackalloc long[6];
        var scale = new long[6];
        for (int k = 0; k <= 5; k++)
        {
            drawCount[k] = rules.Deck.DrawCount(k);
            scale[k] = common / drawCount[k];
        }

        // How often each class of held sets' final-hand counts enter the table: the draws of a hold are the
        // final hands with the hold, less those with a discard too, and so on; summed over every dealt hand
        // first, then multiplied by the counts once per class.
        var weightOfClass = new long[5][];
        for (int k = 0; k < 5; k++)
        {
            weightOfClass[k] = new long[tables.ClassCounts[k].Length / rowCount];
        }
        var rowCounts = new long[rowCount];
        Span<long> sums = stackalloc long[32];
        Span<int> ranks = stackalloc int[32];
        for (int c = 0; c < classes.Count; c++)
        {
            ReadOnlySpan<int> slots = classes.Slots.AsSpan(c * 5, 5);
            int dealtRow = tables.ClassRows[c];
            DealtSubsets.Ranks(slots, ranks);
            WarmHoldValues.PaySumsOfRanks(totals, ranks, pays[dealtRow], sums);
            int best = BestHold(sums, drawCount);
            long factor = classes.Weights[c] * scale[BitOperations.PopCount((uint)best)];
            int discards = ~best & 31;
            for (int extra = discards; ; extra = (extra - 1) & discards)
            {
                int set = best | extra;
                long signed = (BitOperations.PopCount((uint)extra) & 1) == 0 ? factor : -factor;
                if (set == 31)
                {
                    rowCounts[dealtRow] += signed;
                }
                else
                {
                    int size = BitOperations.PopCount((uint)set);
                    weightOfClass[size][tables.ClassOf[size][ranks[set]]] += signed;
                }
                if (extra == 0)
                {
                    break;
                }
            }
        }
        for (int k = 0; k < 5; k++)
        {
            long[] weights = weightOfClass[k];
            int[] counts = tables.ClassCounts[k];
            for (int c = 0; c < weights.Length; c++)
            {
                long weight = weights[c];
                for (int r = 0; r < rowCount; r++)
                {
                    rowCounts[r] += weight * counts[c * rowCount + r];
                }
            }
        }

        long totalCount = Binomial.Of(rules.Deck.Size, 5) * common;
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

    /// <summary>
    /// The mask <see cref="HoldValue.BestFirst"/> puts first. Pay sums are below 2^53, so each expected value is
    /// the exact fraction rounded once, and rounding keeps order: a strictly larger double is a strictly larger
    /// fraction. Only holds whose doubles are equal are compared exactly.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static int BestHold(ReadOnlySpan<long> sums, ReadOnlySpan<long> drawCount)
    {
        int best = 0;
        double bestValue = (double)sums[0] / drawCount[0];
        for (int mask = 1; mask < 32; mask++)
        {
            double value = (double)sums[mask] / drawCount[BitOperations.PopCount((uint)mask)];
            if (value > bestValue
                || value == bestValue && HoldValue.BestFirst(Hold(sums, drawCount, mask), Hold(sums, drawCount, best)) < 0)
            {
                best = mask;
                bestValue = value;
            }
        }
        return best;
    }

    private static HoldValue Hold(ReadOnlySpan<long> sums, ReadOnlySpan<long> drawCount, int mask) =>
        new(mask, sums[mask], drawCount[BitOperations.PopCount((uint)mask)]);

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
