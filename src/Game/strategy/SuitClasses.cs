namespace Velmora.Strategy;

/// <summary>
/// The dealt hands of a deck up to a permutation of suits (134,459 for 52 cards), each with the number
/// of hands it stands for. Wild Twos sit on their suit's Two slot and move with it; the Joker stays.
/// </summary>
internal sealed class SuitClasses
{
    private static readonly int[][] masksWith = Enumerable.Range(0, 6)
        .Select(count => Enumerable.Range(0, 1 << 13).Where(m => System.Numerics.BitOperations.PopCount((uint)m) == count).ToArray())
        .ToArray();

    private static readonly Lazy<SuitClasses> natural = new(() => new SuitClasses(withJoker: false));
    private static readonly Lazy<SuitClasses> withJoker = new(() => new SuitClasses(withJoker: true));

    private SuitClasses(bool withJoker)
    {
        // Room for the 53-card deck's classes, so the lists never regrow.
        var slots = new List<int>(5 * 160_000);
        var weights = new List<int>(160_000);
        var masks = new int[4];
        Arrange(masks, 0, 5, 1 << 13, slots, weights, joker: false);
        if (withJoker)
        {
            Arrange(masks, 0, 4, 1 << 13, slots, weights, joker: true);
        }
        Slots = [.. slots];
        Weights = [.. weights];
    }

    /// <summary>Five ascending slots per class, class after class.</summary>
    public int[] Slots { get; }

    public int[] Weights { get; }

    public int Count => Weights.Length;

    public static SuitClasses For(DeckLayout deck) => deck.HasJoker ? withJoker.Value : natural.Value;

    /// <summary>A fresh list, for measuring what the first hint of a process pays.</summary>
    internal static SuitClasses Build(bool withJoker) => new(withJoker);

    /// <summary>
    /// Chooses the suits' rank masks in descending order (spades richest), which picks one hand of each
    /// class. The class stands for as many hands as there are distinct arrangements of the masks.
    /// </summary>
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
