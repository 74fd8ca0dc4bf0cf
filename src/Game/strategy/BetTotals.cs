using System.Runtime.CompilerServices;

namespace Velmora.Strategy;

/// <summary>Credits summed over the final hands containing each held set, at one bet.</summary>
internal sealed class BetTotals
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public BetTotals(SubsetTables tables, ReadOnlySpan<int> pays)
    {
        Pays = pays.ToArray();
        int rowCount = tables.RowCount;
        Sums = new long[5][];
        for (int k = 0; k < 5; k++)
        {
            int[] counts = tables.ClassCounts[k];
            var ofClass = new long[counts.Length / rowCount];
            for (int c = 0; c < ofClass.Length; c++)
            {
                long sum = 0;
                int at = c * rowCount;
                for (int r = 0; r < rowCount; r++)
                {
                    sum += (long)counts[at + r] * Pays[r];
                }
                ofClass[c] = sum;
            }
            int[] classOf = tables.ClassOf[k];
            var sums = new long[classOf.Length];
            for (int rank = 0; rank < sums.Length; rank++)
            {
                sums[rank] = ofClass[classOf[rank]];
            }
            Sums[k] = sums;
        }
    }

    public int[] Pays { get; }

    /// <summary>Sums[k][rank] for held sets of k = 0 to 4 cards.</summary>
    public long[][] Sums { get; }

    public long Sum(int size, int rank) => Sums[size][rank];
}
