namespace Velmora.Strategy;

/// <summary>Binomial coefficients: the colex rank of an ascending slot set, the key of every subset table, sums C(slot_i, i + 1).</summary>
internal static class Binomial
{
    public const int MaxN = 54;

    private static readonly long[,] table = Build();

    /// <summary>C(n, k) for 0 &lt;= n &lt;= MaxN and 0 &lt;= k &lt;= 6, one flat look-up for the hot loops.</summary>
    private static readonly int[] small = BuildSmall();

    public static long Of(int n, int k) => n < 0 || k < 0 || k > n ? 0 : table[n, k];

    public static int Small(int n, int k) => small[n * 7 + k];

    private static int[] BuildSmall()
    {
        var flat = new int[(MaxN + 1) * 7];
        for (int n = 0; n <= MaxN; n++)
        {
            for (int k = 0; k <= 6; k++)
            {
                flat[n * 7 + k] = (int)Of(n, k);
            }
        }
        return flat;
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
