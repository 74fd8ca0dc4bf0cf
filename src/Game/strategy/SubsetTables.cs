using System.Runtime.CompilerServices;

namespace Velmora.Strategy;

/// <summary>
/// For every held set of 0 to 4 cards, the count of final hands per paytable row that contain it, and the row
/// of every dealt hand class. Sets are keyed by the colex rank of their ascending slots, and their counts are
/// kept once per class of sets.
/// </summary>
/// <remarks>
/// A permutation of suits changes no hand's row, so two sets it turns into each other are in final hands of
/// the same rows. Only the 134,459 five-card classes of <see cref="SuitClasses"/> are priced (not 2,598,960
/// hands); counts are worked out and kept once per class of sets, and each set knows its class.
/// <para>The loops run hundreds of thousands of times once per process: they are compiled fully optimised
/// at their first call (<see cref="MethodImplOptions.AggressiveOptimization"/>), as are those of best play,
/// rather than started on precompiled code that reaches other classes' statics through indirections.</para>
/// </remarks>
internal sealed class SubsetTables
{
    private SubsetTables(int deckSize, int rowCount, int[][] classOf, int[][] classCounts, byte[] classRows)
    {
        DeckSize = deckSize;
        RowCount = rowCount;
        ClassOf = classOf;
        ClassCounts = classCounts;
        ClassRows = classRows;
    }

    public int DeckSize { get; }

    public int RowCount { get; }

    /// <summary>ClassOf[k][rank]: the class of the k-set of that colex rank, in the order of <see cref="SuitClasses.OfSets"/>.</summary>
    public int[][] ClassOf { get; }

    /// <summary>ClassCounts[k][class * RowCount + row]: final hands of that row containing a k-set of the class.</summary>
    public int[][] ClassCounts { get; }

    /// <summary>The row of each dealt hand class, in the order of <see cref="SuitClasses.For"/>.</summary>
    public byte[] ClassRows { get; }

    public static SubsetTables Build(PayRules rules)
    {
        DeckLayout deck = rules.Deck;
        int n = deck.Size;
        int rowCount = rules.RowCount;
        if (rowCount > byte.MaxValue)
        {
            throw new ArgumentException("too many paytable rows", nameof(rules));
        }
        SuitClasses hands = SuitClasses.For(deck);
        byte[] classRows = PriceClasses(rules, hands);
        var classOf = new int[5][];
        var classCounts = new int[5][];
        for (int k = 4; k >= 0; k--)
        {
            SuitClasses classes = SuitClasses.OfSets(k, deck.HasJoker);
            int[] classOfRank = ClassOfRank(classes, n);
            classCounts[k] = k == 4
                ? FourSetCounts(hands, classRows, classes, classOfRank, rowCount)
                : LowerCounts(classes, classOf[k + 1], classCounts[k + 1], n, rowCount);
            classOf[k] = ClassOfMembers(k, classOfRank, n);
        }
        return new SubsetTables(n, rowCount, classOf, classCounts, classRows);
    }

    private static byte[] PriceClasses(PayRules rules, SuitClasses hands)
    {
        HandClassifier classify = rules.NewClassifier();
        var rows = new byte[hands.Count];
        var cards = new int[5];
        for (int c = 0; c < hands.Count; c++)
        {
            for (int i = 0; i < 5; i++)
            {
                cards[i] = rules.Deck.CardAt(hands.Slots[c * 5 + i]);
            }
            rows[c] = (byte)classify(cards);
        }
        return rows;
    }

    /// <summary>
    /// Counts per four-card class. Summed over the sets of a class, the final hands of a row containing them
    /// are the hand classes' weights times how many of their four-card subsets are in the class; the class's
    /// weight (how many sets it has) divides that back to one set.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static int[] FourSetCounts(SuitClasses hands, byte[] classRows, SuitClasses fours, int[] classOfRank, int rowCount)
    {
        var sums = new long[fours.Count * rowCount];
        for (int h = 0; h < hands.Count; h++)
        {
            ReadOnlySpan<int> hand = hands.Slots.AsSpan(h * 5, 5);
            int row = classRows[h];
            long weight = hands.Weights[h];
            for (int drop = 0; drop < 5; drop++)
            {
                int m0 = 0, m1 = 0, m2 = 0, m3 = 0;
                bool joker = false;
                for (int i = 0; i < 5; i++)
                {
                    if (i == drop)
                    {
                        continue;
                    }
                    int slot = hand[i];
                    int bit = 1 << (slot % 13);
                    switch (slot / 13)
                    {
                        case 0: m0 |= bit; break;
                        case 1: m1 |= bit; break;
                        case 2: m2 |= bit; break;
                        case 3: m3 |= bit; break;
                        default: joker = true; break;
                    }
                }
                sums[classOfRank[SuitClasses.CanonicalRank(m0, m1, m2, m3, joker)] * rowCount + row] += weight;
            }
        }
        var counts = new int[sums.Length];
        for (int c = 0; c < fours.Count; c++)
        {
            for (int r = 0; r < rowCount; r++)
            {
                counts[c * rowCount + r] = (int)(sums[c * rowCount + r] / fours.Weights[c]);
            }
        }
        return counts;
    }

    /// <summary>
    /// Counts per k-class from the (k + 1)-sets: a final hand with a k-set holds 5 - k of the (k + 1)-sets
    /// that contain it, one for each of its other cards, so their counts summed are divided by that.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static int[] LowerCounts(SuitClasses classes, int[] upperClassOf, int[] upperCounts, int n, int rowCount)
    {
        int k = classes.Size;
        var counts = new int[classes.Count * rowCount];
        Span<int> grown = stackalloc int[k + 1];
        for (int c = 0; c < classes.Count; c++)
        {
            ReadOnlySpan<int> set = classes.Slots.AsSpan(c * k, k);
            Span<int> into = counts.AsSpan(c * rowCount, rowCount);
            int at = 0;
            for (int x = 0; x < n; x++)
            {
                if (at < k && set[at] == x)
                {
                    at++;
                    continue;
                }
                set[..at].CopyTo(grown);
                grown[at] = x;
                set[at..].CopyTo(grown[(at + 1)..]);
                ReadOnlySpan<int> above = upperCounts.AsSpan(upperClassOf[ColexRank(grown)] * rowCount, rowCount);
                for (int r = 0; r < rowCount; r++)
                {
                    into[r] += above[r];
                }
            }
            for (int r = 0; r < rowCount; r++)
            {
                into[r] /= 5 - k;
            }
        }
        return counts;
    }

    /// <summary>Where each class's own set stands in colex order, class by class.</summary>
    private static int[] ClassOfRank(SuitClasses classes, int n)
    {
        int k = classes.Size;
        var classOfRank = new int[Binomial.Of(n, k)];
        for (int c = 0; c < classes.Count; c++)
        {
            classOfRank[ColexRank(classes.Slots.AsSpan(c * k, k))] = c;
        }
        return classOfRank;
    }

    /// <summary>The class of every k-set in colex order.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static int[] ClassOfMembers(int k, int[] classOfRank, int n)
    {
        var classOf = new int[Binomial.Of(n, k)];
        Span<int> set = stackalloc int[k];
        for (int i = 0; i < k; i++)
        {
            set[i] = i;
        }
        for (int rank = 0; rank < classOf.Length; rank++)
        {
            classOf[rank] = classOfRank[SuitClasses.CanonicalRank(set)];
            NextColex(set);
        }
        return classOf;
    }

    private static void NextColex(Span<int> x)
    {
        if (x.Length == 0)
        {
            return;
        }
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

    private static int ColexRank(ReadOnlySpan<int> ascending)
    {
        int rank = 0;
        for (int i = 0; i < ascending.Length; i++)
        {
            rank += Binomial.Small(ascending[i], i + 1);
        }
        return rank;
    }
}
