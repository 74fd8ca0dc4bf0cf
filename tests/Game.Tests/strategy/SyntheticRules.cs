using Velmora.Strategy;

namespace Velmora.Tests.Strategy;

/// <summary>
/// Small made-up paytables with an evaluator written here, so the strategy maths is checked apart
/// from the game's rules: a flush, three or more of a rank, and a pair of Jacks or better; the Joker
/// (when the deck has one) counts as one more card of the hand's most common rank.
/// </summary>
internal static class SyntheticRules
{
    public static readonly int[] StandardDeck = Enumerable.Range(0, 52).ToArray();
    public static readonly int[] JokerDeck = [.. StandardDeck, DeckLayout.JokerId];

    public static PayRules Make(int[] deck) => new(
        new DeckLayout(deck),
        ["Flush", "Trips", "High Pair"],
        [[6, 3, 1], [12, 6, 2], [18, 9, 3], [24, 12, 4], [50, 15, 5]],
        () => Classify);

    public static int Classify(int[] cards)
    {
        Span<int> ofRank = stackalloc int[13];
        int jokers = 0;
        int suit = -1;
        bool oneSuit = true;
        foreach (int card in cards)
        {
            if (card == DeckLayout.JokerId)
            {
                jokers++;
                continue;
            }
            ofRank[card % 13]++;
            oneSuit &= suit < 0 || suit == card / 13;
            suit = card / 13;
        }
        if (oneSuit)
        {
            return 0;
        }
        int most = 0;
        int highPair = 0;
        for (int r = 0; r < 13; r++)
        {
            most = Math.Max(most, ofRank[r]);
            if (r >= 9 && ofRank[r] + jokers >= 2)
            {
                highPair = 1;
            }
        }
        return most + jokers >= 3 ? 1 : highPair == 1 ? 2 : 3;
    }
}
