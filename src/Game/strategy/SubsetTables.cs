namespace Velmora.Strategy;

/// <summary>
/// For every held set of 0 to 4 cards, the count of final hands per paytable row that contain it. Keys are
/// colex ranks of ascending slots.
/// </summary>
/// <remarks>
/// Two sets that a permutation of suits turns into each other are contained in final hands of the same rows,
/// so each count is worked out once per class of sets (about 12,000 four-card classes instead of 270,725
/// sets, 600,000 hands priced instead of 2,598,960) and copied to the class's members.
/// </remarks>
internal sealed class SubsetTables
{
    private SubsetTables(int deckSize, int rowCount, int[][] counts)
    {
        DeckSize = deckSize;
        RowCount = rowCount;
        Counts = counts;
    }

    public int DeckSize { get; }

    public int RowCount { get; }

    /// <summary>Counts[k][rank * RowCount + row]: final hands of that row containing the k-set.</summary>
    public int[][] Counts { get; }

    public static SubsetTables Build(PayRules rules)
    {
        DeckLayout deck = rules.Deck;
        int n = deck.Size;
        int rowCount = rules.RowCount;
        HandClassifier classify = rules.NewClassifier();
        var counts = new int[5][];
        var cards = new int[5];
        Span<int> grown = stackalloc int[5];
        for (int k = 4; k >= 0; k--)
        {
            SuitClasses classes = SuitClasses.OfSets(k, deck.HasJoker);
            var classCounts = new int[classes.Count * rowCount];
            for (int c = 0; c < classes.Count; c++)
            {
                ReadOnlySpan<int> set = classes.Slots.AsSpan(c * k, k);
                Span<int> into = classCounts.AsSpan(c * rowCount, rowCount);
                // Every final hand with the set is the set and one more card x, or holds one of its
                // (k + 1)-sets; each such hand holds 5 - k of those, so their counts are divided by that.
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
                    if (k == 4)
                    {
                        for (int i = 0; i < 5; i++)
                        {
                            cards[i] = deck.CardAt(grown[i]);
                        }
                        into[classify(cards)]++;
                    }
                    else
                    {
                        int rank = ColexRank(grown[..(k + 1)]);
                        ReadOnlySpan<int> above = counts[k + 1].AsSpan(rank * rowCount, rowCount);
                        for (int r = 0; r < rowCount; r++)
                        {
                            into[r] += above[r];
                        }
                    }
                }
                int share = 5 - k;
                for (int r = 0; r < rowCount; r++)
                {
                    into[r] /= share;
                }
            }
            counts[k] = CopyToMembers(classes, classCounts, n, rowCount);
        }
        return new SubsetTables(n, rowCount, counts);
    }

    /// <summary>The counts of every k-set in colex order: each class's counts go to its sets, found by permuting its suits.</summary>
    private static int[] CopyToMembers(SuitClasses classes, int[] classCounts, int n, int rowCount)
    {
        int k = classes.Size;
        var counts = new int[Binomial.Of(n, k) * rowCount];
        Span<int> member = stackalloc int[k];
        for (int c = 0; c < classes.Count; c++)
        {
            ReadOnlySpan<int> set = classes.Slots.AsSpan(c * k, k);
            ReadOnlySpan<int> from = classCounts.AsSpan(c * rowCount, rowCount);
            // A set that some permutations leave as it is is written more than once, with the same counts.
            foreach (int[] suitOf in SuitPermutations)
            {
                for (int i = 0; i < k; i++)
                {
                    int slot = set[i];
                    member[i] = slot == DeckLayout.JokerSlot ? slot : suitOf[slot / 13] * 13 + slot % 13;
                }
                member.Sort();
                from.CopyTo(counts.AsSpan(ColexRank(member) * rowCount, rowCount));
            }
        }
        return counts;
    }

    private static readonly int[][] SuitPermutations = Permutations([0, 1, 2, 3]).ToArray();

    private static IEnumerable<int[]> Permutations(int[] items) => items.Length <= 1
        ? [items]
        : items.SelectMany(first => Permutations(items.Where(i => i != first).ToArray()).Select(rest => (int[])[first, .. rest]));

    private static int ColexRank(ReadOnlySpan<int> ascending)
    {
        int rank = 0;
        for (int i = 0; i < ascending.Length; i++)
        {
            rank += (int)Binomial.Of(ascending[i], i + 1);
        }
        return rank;
    }
}
