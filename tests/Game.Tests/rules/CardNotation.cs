namespace Velmora.Tests.Rules;

/// <summary>
/// Writes hands the way players read them: rank 2-9, T, J, Q, K, A and suit s, h, d, c ("Qs Th");
/// "Ws", "Wh", "Wd", "Wc" are the wild Twos and "Jo" the Joker.
/// </summary>
internal static class CardNotation
{
    public static int[] Hand(string cards) => cards.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Card).ToArray();

    public static int Card(string card)
    {
        if (card == "Jo")
        {
            return Cards.Joker;
        }

        int suit = "shdc".IndexOf(card[1], StringComparison.Ordinal);
        if (card[0] == 'W')
        {
            return Cards.WildTwoOfSpades + suit;
        }

        int rank = "23456789TJQKA".IndexOf(card[0], StringComparison.Ordinal);
        if (rank < 0 || suit < 0 || card.Length != 2)
        {
            throw new ArgumentException($"Not a card: {card}");
        }

        return Cards.Id(rank, suit);
    }

    /// <summary>"YYNNN" to five flags.</summary>
    public static bool[] Flags(string flags) => flags.Select(c => c == 'Y').ToArray();
}
