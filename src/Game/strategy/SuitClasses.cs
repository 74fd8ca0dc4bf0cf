using System.Runtime.CompilerServices;

namespace Velmora.Strategy;

/// <summary>
/// The sets of a deck's cards of one size up to a permutation of suits (134,459 dealt hands of 52 cards),
/// each with the number of sets it stands for. Wild Twos sit on their suit's Two slot and move with it;
/// the Joker stays.
/// </summary>
internal sealed class SuitClasses
{
    /// <summary>masksWith[count]: the 13-bit rank masks of that many cards, ascending.</summary>
    private static readonly int[][] masksWith = MasksByCount();

    private static readonly Lazy<SuitClasses> natural = new(() => new SuitClasses(5, withJoker: false));
    private static readonly Lazy<SuitClasses> withJoker = new(() => new SuitClasses(5, withJoker: true));

    private SuitClasses(int size, bool withJoker)
    {
        Size = size;
        // Room for the 53-card deck's classes, so the lists never regrow.
        int room = (int)(Binomial.Of(withJoker ? 53 : 52, size) / 20) + 64;
        var slots = new List<int>(size * room);
        var weights = new List<int>(room);
        var masks = new int[4];
        Arrange(masks, 0, size, 1 << 13, slots, weights, joker: false);
        if (withJoker && size > 0)
        {
            Arrange(masks, 0, size - 1, 1 << 13, slots, weights, joker: true);
        }
        Slots = [.. slots];
        Weights = [.. weights];
    }

    public int Size { get; }

    private static int[][] MasksByCount()
    {
        var lists = new List<int>[6];
        for (int count = 0; count < 6; count++)
        {
            lists[count] = [];
        }
        for (int mask = 0; mask < 1 << 13; mask++)
        {
            int count = System.Numerics.BitOperations.PopCount((uint)mask);
            if (count < 6)
            {
                lists[count].Add(mask);
            }
        }
        var masks = new int[6][];
        for (int count = 0; count < 6; count++)
        {
            masks[count] = [.. lists[count]];
        }
        return masks;
    }

    /// <summary><see cref="Size"/> ascending slots per class, class after class.</summary>
    public int[] Slots { get; }

    public int[] Weights { get; }

    public int Count => Weights.Length;

    /// <summary>The dealt hands of a deck.</summary>
    public static SuitClasses For(DeckLayout deck) => deck.HasJoker ? withJoker.Value : natural.Value;

    /// <summary>A fresh list, for measuring what the first hint of a process pays.</summary>
    internal static SuitClasses Build(bool withJoker) => new(5, withJoker);

    /// <summary>The sets of <paramref name="size"/> cards (0 to 5) of a deck, up to suits.</summary>
    public static SuitClasses OfSets(int size, bool withJoker) => size == 5 ? (withJoker ? SuitClasses.withJoker.Value : natural.Value) : new(size, withJoker);

    /// <summary>
    /// The colex rank of the class's own set, for any set of the class: the same number for two sets exactly
    /// when a permutation of suits turns one into the other. A class's set has its suits' rank masks in
    /// descending order, so the masks are sorted and read back suit by suit, the Joker last.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static int CanonicalRank(ReadOnlySpan<int> slots)
    {
        int m0 = 0, m1 = 0, m2 = 0, m3 = 0;
        bool joker = false;
        foreach (int slot in slots)
        {
            int bit = slot == DeckLayout.JokerSlot ? 0 : 1 << (slot % 13);
            switch (slot / 13)
            {
                case 0: m0 |= bit; break;
                case 1: m1 |= bit; break;
                case 2: m2 |= bit; break;
                case 3: m3 |= bit; break;
                default: joker = true; break;
            }
        }
        return CanonicalRank(m0, m1, m2, m3, joker);
    }

    /// <summary>The same from the four suits' rank masks, in any order.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static int CanonicalRank(int m0, int m1, int m2, int m3, bool joker)
    {
        // Four values, five compare-and-swaps, largest first.
        Order(ref m0, ref m1);
        Order(ref m2, ref m3);
        Order(ref m0, ref m2);
        Order(ref m1, ref m3);
        Order(ref m1, ref m2);
        int index = 0;
        int rank = RankOfSuit(m0, 0, ref index) + RankOfSuit(m1, 13, ref index) + RankOfSuit(m2, 26, ref index) + RankOfSuit(m3, 39, ref index);
        return joker ? rank + Binomial.Small(DeckLayout.JokerSlot, index + 1) : rank;
    }

    private static int RankOfSuit(int mask, int firstSlot, ref int index)
    {
        int rank = 0;
        for (uint rest = (uint)mask; rest != 0; rest &= rest - 1)
        {
            rank += Binomial.Small(firstSlot + System.Numerics.BitOperations.TrailingZeroCount(rest), ++index);
        }
        return rank;
    }

    private static void Order(ref int high, ref int low)
    {
        if (high < low)
        {
            (high, low) = (low, high);
        }
    }

    /// <summary>
    /// Chooses the suits' rank masks in descending order (spades richest), which picks one hand of each
    /// class. The class stands for as many hands as there are distinct arrangements of the masks.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Arrange(int[] masks, int suit, int cardsLeft, int below, List<int> slots, List<int> weights, bool joker)
    {
        if (suit == 4)
        {
            if (cardsLeft == 0)
            {
                for (int s = 0; s < 4; s++)
                {
                    for (uint rest = (uint)masks[s]; rest != 0; rest &= rest - 1)
                    {
                        slots.Add(s * 13 + System.Numerics.BitOperations.TrailingZeroCount(rest));
                    }
                }
                if (joker)
                {
                    slots.Add(DeckLayout.JokerSlot);
                }
                weights.Add(24 / Stabiliser(masks));
            }
            return;
        }
        int fewest = suit == 3 ? cardsLeft : 0;
        for (int count = Math.Min(cardsLeft, 5); count >= fewest; count--)
        {
            foreach (int mask in masksWith[count])
            {
                if (mask >= below)
                {
                    break; // the lists ascend
                }
                masks[suit] = mask;
                Arrange(masks, suit + 1, cardsLeft - count, mask + 1, slots, weights, joker);
            }
        }
    }

    /// <summary>Suit permutations that leave the masks as they are.</summary>
    private static int Stabiliser(int[] masks)
    {
        int stabiliser = 1;
        int run = 1;
        for (int s = 1; s < 4; s++)
        {
            run = masks[s] == masks[s - 1] ? run + 1 : 1;
            stabiliser *= run;
        }
        return stabiliser;
    }

}
