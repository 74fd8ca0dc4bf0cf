namespace Velmora.Strategy;

/// <summary>Binomial coefficients and the colex rank of a sorted card-slot set, the key of every subset table.</summary>
internal static class Binomial
{
    public const int MaxN = 54;

    private static readonly long[,] table = Build();

    public static long Of(int n, int k) => n < 0 || k < 0 || k > n ? 0 : table[n, k];

    /// <summary>Colex rank of ascending slots: the sum of C(slot_i, i + 1).</summary>
    public static int Rank(ReadOnlySpan<int> ascendingSlots)
    {
        long rank = 0;
        for (int i = 0; i < ascendingSlots.Length; i++)
        {
            rank += table[ascendingSlots[i], i + 1];
        }
        return (int)rank;
    }

    private static long[,] Build()
    {
        var c = new long[MaxN + 1, 7];
        for (int n = 0; n <= MaxN; n++)
        {
            c[n, 0] = 1;
            for (int k = 1; k <= 6; k++)
            {
                c[n, k] = n == 0 ? 0 : c[n - 1, k - 1] + c[n - 1, k];
            }
        }
        return c;
    }
}
