using System.Numerics;
using System.Runtime.CompilerServices;

namespace Velmora.Strategy;

/// <summary>
/// The 32 subsets of one dealt hand as table keys, and the step from "credits over final hands that
/// contain the set" to "credits over the draws of that hold", by inclusion-exclusion over the discards.
/// </summary>
internal static class DealtSubsets
{
    /// <summary>Colex rank of each subset, by mask over the ascending slots.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Ranks(ReadOnlySpan<int> ascendingSlots, Span<int> ranks)
    {
        ranks[0] = 0;
        for (int mask = 1; mask < 32; mask++)
        {
            int top = 31 - BitOperations.LeadingZeroCount((uint)mask);
            int size = BitOperations.PopCount((uint)mask);
            ranks[mask] = ranks[mask & ~(1 << top)] + (int)Binomial.Of(ascendingSlots[top], size);
        }
    }

    /// <summary>
    /// Turns values[m] = sum over final hands containing set m into the sum over final hands whose
    /// overlap with the dealt hand is exactly m, which are the draws of hold m.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void ExcludeDiscards(Span<long> values)
    {
        for (int bit = 1; bit < 32; bit <<= 1)
        {
            for (int mask = 0; mask < 32; mask++)
            {
                if ((mask & bit) == 0)
                {
                    values[mask] -= values[mask | bit];
                }
            }
        }
    }

    /// <summary>Sorts the dealt hand's slots and tells, for each sorted position, its column.</summary>
    public static void Sort(ReadOnlySpan<int> slots, Span<int> ascending, Span<int> columnOf)
    {
        for (int i = 0; i < 5; i++)
        {
            ascending[i] = slots[i];
            columnOf[i] = i;
        }
        for (int i = 1; i < 5; i++)
        {
            for (int j = i; j > 0 && ascending[j - 1] > ascending[j]; j--)
            {
                (ascending[j - 1], ascending[j]) = (ascending[j], ascending[j - 1]);
                (columnOf[j - 1], columnOf[j]) = (columnOf[j], columnOf[j - 1]);
            }
        }
    }

    public static int ToColumns(int sortedMask, ReadOnlySpan<int> columnOf)
    {
        int mask = 0;
        for (int i = 0; i < 5; i++)
        {
            if ((sortedMask & (1 << i)) != 0)
            {
                mask |= 1 << columnOf[i];
            }
        }
        return mask;
    }
}
