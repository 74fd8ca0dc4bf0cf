namespace Velmora.Strategy;

/// <summary>
/// Places a variant's cards on slots with one fixed suit structure: slot = suit * 13 + rank for the
/// natural cards, the wild Two of a suit on that suit's Two slot, the Joker on slot 52. Suit
/// permutations then act the same way on every deck, wild Twos included.
/// </summary>
public sealed class DeckLayout
{
    internal const int JokerSlot = 52;
    public const int JokerId = 56;

    private readonly int[] slotToCard;
    private readonly int[] cardToSlot;

    internal DeckLayout(IReadOnlyCollection<int> deck)
    {
        cardToSlot = new int[JokerId + 1];
        Array.Fill(cardToSlot, -1);
        HasJoker = deck.Contains(JokerId);
        slotToCard = new int[HasJoker ? 53 : 52];
        var filled = new bool[slotToCard.Length];
        foreach (int card in deck)
        {
            int slot = SlotFor(card);
            if (slot < 0 || slot >= slotToCard.Length || filled[slot])
            {
                throw new ArgumentException($"the deck cannot hold card {card} beside the others", nameof(deck));
            }
            filled[slot] = true;
            slotToCard[slot] = card;
            cardToSlot[card] = slot;
        }
        if (filled.Contains(false))
        {
            throw new ArgumentException("a deck needs one card for every suit and rank", nameof(deck));
        }
    }

    internal int Size => slotToCard.Length;

    internal bool HasJoker { get; }

    /// <summary>Cards drawn to a hold that keeps <paramref name="held"/> cards: the rest of the deck.</summary>
    internal long DrawCount(int held) => Binomial.Of(Size - 5, 5 - held);

    internal int CardAt(int slot) => slotToCard[slot];

    internal bool Contains(int card) => card >= 0 && card < cardToSlot.Length && cardToSlot[card] >= 0;

    internal int SlotOf(int card) => Contains(card) ? cardToSlot[card] : throw new ArgumentException($"card {card} is not in this deck");

    private static int SlotFor(int card) => card switch
    {
        >= 0 and <= 51 => card,
        >= 52 and <= 55 => (card - 52) * 13,
        JokerId => JokerSlot,
        _ => -1,
    };
}
