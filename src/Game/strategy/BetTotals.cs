using System.Runtime.CompilerServices;

namespace Velmora.Strategy;

/// <summary>Credits summed over the final hands containing each held set, at one bet.</summary>
/// <remarks>
/// Sums are kept once per class of sets and reached through the tables' class of each set: spread out to every
/// set they took 2 MB a bet (a four-card set of 52 cards is one of 270,725), for a look-up saved.
/// </remarks>
internal sealed class BetTotals
{
    private readonly long[][] ofClass;
    private readonly int[][] classOf;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public BetTotals(SubsetTables tables, ReadOnlySpan<int> pays)
    {
        classOf = tables.ClassOf;
        int rowCount = tables.RowCount;
        ofClass = new long[5][];
        for (int k = 0; k < 5; k++)
        {
            int[] counts = tables.ClassCounts[k];
            var sums = new long[counts.Length / rowCount];
            for (int c = 0; c < sums.Length; c++)
            {
                long sum = 0;
                int at = c * rowCount;
                for (int r = 0; r < rowCount; r++)
                {
                    sum += (long)counts[at + r] * pays[r];
                }
                sums[c] = sum;
            }
            ofClass[k] = sums;
        }
    }

    /// <summary>The sum for the held set of <paramref name="size"/> cards (0 to 4) of that colex rank.</summary>
    public long Sum(int size, int rank) => ofClass[size][classOf[size][rank]];
}
