namespace Velmora.Strategy;

/// <summary>
/// The dealt hands of a deck up to a permutation of suits (134,459 for 52 cards), each with the number
/// of hands it stands for. Wild Twos sit on their suit's Two slot and move with it; the Joker stays.
/// </summary>
internal sealed class SuitClasses
{
    private static readonly SuitClasses natural = new(52);
    private static readonly Lazy<SuitClasses> withJoker = new(() => new SuitClasses(53));

    private SuitClasses(int deckSize)
    {
        var slots = new List<int>();
        var weights = new List<int>();
        var hand = new int[5];
        ForEachHand(deckSize, hand, () =>
        {
            int weight = WeightIfCanonical(hand);
            if (weight > 0)
            {
                slots.AddRange(hand);
                weights.Add(weight);
            }
        });
        Slots = [.. slots];
        Weights = [.. weights];
    }

    /// <summary>Five ascending slots per class, class after class.</summary>
    public int[] Slots { get; }

    public int[] Weights { get; }

    public int Count => Weights.Length;

    public static SuitClasses For(DeckLayout deck) => deck.HasJoker ? withJoker.Value : natural;

    /// <summary>Runs <paramref name="visit"/> with every ascending five-slot hand, in colex order.</summary>
    public static void ForEachHand(int deckSize, int[] hand, Action visit)
    {
        for (int e = 4; e < deckSize; e++)
        {
            hand[4] = e;
            for (int d = 3; d < e; d++)
            {
                hand[3] = d;
                for (int c = 2; c < d; c++)
                {
                    hand[2] = c;
                    for (int b = 1; b < c; b++)
                    {
                        hand[1] = b;
                        for (int a = 0; a < b; a++)
                        {
                            hand[0] = a;
                            visit();
                        }
                    }
                }
            }
        }
    }

    /// <summary>
    /// A hand is its class's representative when its suit masks descend (spades richest). The class
    /// stands for as many hands as there are distinct arrangements of those masks over the suits.
    /// </summary>
    private static int WeightIfCanonical(int[] hand)
    {
        Span<int> masks = stackalloc int[4];
        foreach (int slot in hand)
        {
            if (slot != DeckLayout.JokerSlot)
            {
                masks[slot / 13] |= 1 << (slot % 13);
            }
        }
        for (int s = 1; s < 4; s++)
        {
            if (masks[s] > masks[s - 1])
            {
                return 0;
            }
        }
        int stabiliser = 1;
        int run = 1;
        for (int s = 1; s < 4; s++)
        {
            run = masks[s] == masks[s - 1] ? run + 1 : 1;
            stabiliser *= run;
        }
        return 24 / stabiliser;
    }
}
