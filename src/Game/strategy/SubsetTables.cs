namespace Velmora.Strategy;

/// <summary>
/// Every final hand of a variant priced once, and for every held set of 0 to 4 cards the count of final
/// hands per paytable row that contain it. Keys are colex ranks of ascending slots.
/// </summary>
internal sealed class SubsetTables
{
    private SubsetTables(int deckSize, int rowCount, byte[] fullHandRows, int[][] counts)
    {
        DeckSize = deckSize;
        RowCount = rowCount;
        FullHandRows = fullHandRows;
        Counts = counts;
    }

    public int DeckSize { get; }

    public int RowCount { get; }

    /// <summary>The row of every five-card hand.</summary>
    public byte[] FullHandRows { get; }

    /// <summary>Counts[k][rank * RowCount + row]: final hands of that row containing the k-set.</summary>
    public int[][] Counts { get; }

    public static SubsetTables Build(PayRules rules)
    {
        DeckLayout deck = rules.Deck;
        int n = deck.Size;
        int rowCount = rules.RowCount;
        if (rowCount > byte.MaxValue)
        {
            throw new ArgumentException("too many paytable rows", nameof(rules));
        }
        HandClassifier classify = rules.NewClassifier();
        var rows = new byte[Binomial.Of(n, 5)];
        var fours = new int[Binomial.Of(n, 4) * rowCount];
        var cards = new int[5];
        int[] c1 = Column(n, 1), c2 = Column(n, 2), c3 = Column(n, 3), c4 = Column(n, 4);
        int next = 0;
        for (int e = 4; e < n; e++)
        {
            cards[4] = deck.CardAt(e);
            for (int d = 3; d < e; d++)
            {
                cards[3] = deck.CardAt(d);
                for (int c = 2; c < d; c++)
                {
                    cards[2] = deck.CardAt(c);
                    int cde = c3[d] + c4[e];
                    int bdE = c2[c] + cde;
                    for (int b = 1; b < c; b++)
                    {
                        cards[1] = deck.CardAt(b);
                        int withoutA = c1[b] + c2[c] + c3[d] + c4[e];
                        int abPrefix = c2[b];
                        for (int a = 0; a < b; a++)
                        {
                            cards[0] = deck.CardAt(a);
                            int row = classify(cards);
                            rows[next++] = (byte)row;
                            fours[withoutA * rowCount + row]++;
                            fours[(c1[a] + bdE) * rowCount + row]++;
                            fours[(c1[a] + c2[b] + cde) * rowCount + row]++;
                            fours[(c1[a] + abPrefix + c3[c] + c4[e]) * rowCount + row]++;
                            fours[(c1[a] + abPrefix + c3[c] + c4[d]) * rowCount + row]++;
                        }
                    }
                }
            }
        }
        var counts = new int[5][];
        counts[4] = fours;
        for (int k = 4; k > 0; k--)
        {
            counts[k - 1] = Shrink(counts[k], k, n, rowCount);
        }
        return new SubsetTables(n, rowCount, rows, counts);
    }

    /// <summary>
    /// Counts for (k-1)-sets from the k-sets above them: a final hand holding a (k-1)-set holds
    /// 6 - k of the k-sets that contain it, so the sum is divided by that.
    /// </summary>
    private static int[] Shrink(int[] upper, int k, int n, int rowCount)
    {
        var lower = new int[Binomial.Of(n, k - 1) * rowCount];
        Span<int> x = stackalloc int[k];
        for (int i = 0; i < k; i++)
        {
            x[i] = i;
        }
        long total = Binomial.Of(n, k);
        for (long rank = 0; rank < total; rank++)
        {
            for (int drop = 0; drop < k; drop++)
            {
                long lowRank = 0;
                for (int i = 0; i < k; i++)
                {
                    if (i != drop)
                    {
                        lowRank += Binomial.Of(x[i], i < drop ? i + 1 : i);
                    }
                }
                var from = upper.AsSpan((int)rank * rowCount, rowCount);
                var to = lower.AsSpan((int)lowRank * rowCount, rowCount);
                for (int r = 0; r < rowCount; r++)
                {
                    to[r] += from[r];
                }
            }
            NextColex(x);
        }
        int share = 6 - k;
        for (int i = 0; i < lower.Length; i++)
        {
            lower[i] /= share;
        }
        return lower;
    }

    private static void NextColex(Span<int> x)
    {
        int i = 0;
        while (i < x.Length - 1 && x[i] + 1 == x[i + 1])
        {
            i++;
        }
        x[i]++;
        for (int j = 0; j < i; j++)
        {
            x[j] = j;
        }
    }

    private static int[] Column(int n, int k) => Enumerable.Range(0, n).Select(i => (int)Binomial.Of(i, k)).ToArray();
}
