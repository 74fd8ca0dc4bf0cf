namespace Velmora.Strategy;

/// <summary>
/// Cards as players write them: rank then suit ("AS", "TD", "9h"), "10" also for Ten, "JK" for the
/// Joker. In the deuces decks "2S" to "2C" are the wild Twos that take the natural Twos' places.
/// </summary>
public static class HandNotation
{
    private const string Ranks = "23456789TJQKA";
    private const string Suits = "SHDC";

    /// <summary>Reads five distinct cards of <paramref name="deck"/>, separated by spaces or commas.</summary>
    /// <param name="deckName">names the deck in the message when a card is not in it</param>
    internal static bool TryParse(string text, DeckLayout deck, string deckName, out int[] cards, out string error)
    {
        cards = [];
        string[] tokens = text.Split([' ', ',', '\t'], StringSplitOptions.RemoveEmptyEntries);
        if (tokens.Length != 5)
        {
            error = $"a hand has five cards, \"{text.Trim()}\" has {tokens.Length}";
            return false;
        }
        var parsed = new int[5];
        for (int i = 0; i < 5; i++)
        {
            int? card = Read(tokens[i], deck);
            if (card is null)
            {
                error = $"\"{tokens[i]}\" is not a card: write the rank (2-9, T, J, Q, K, A) then the suit (S, H, D, C), or JK for the Joker";
                return false;
            }
            if (!deck.Contains(card.Value))
            {
                error = $"\"{tokens[i]}\" is not in the {deckName} deck";
                return false;
            }
            if (parsed.AsSpan(0, i).Contains(card.Value))
            {
                error = $"\"{tokens[i]}\" is dealt twice";
                return false;
            }
            parsed[i] = card.Value;
        }
        cards = parsed;
        error = "";
        return true;
    }

    /// <summary>The written form of a card id: "AS", "TD", "2C" (wild or natural), "JK".</summary>
    public static string Format(int card) => card switch
    {
        >= 0 and <= 51 => $"{Ranks[card % 13]}{Suits[card / 13]}",
        >= 52 and <= 55 => $"2{Suits[card - 52]}",
        DeckLayout.JokerId => "JK",
        _ => throw new ArgumentOutOfRangeException(nameof(card), card, "not a card id"),
    };

    public static string Format(ReadOnlySpan<int> cards)
    {
        var parts = new string[cards.Length];
        for (int i = 0; i < cards.Length; i++)
        {
            parts[i] = Format(cards[i]);
        }
        return string.Join(' ', parts);
    }

    private static int? Read(string token, DeckLayout deck)
    {
        string t = token.ToUpperInvariant();
        if (t == "JK")
        {
            return DeckLayout.JokerId;
        }
        if (t.StartsWith("10", StringComparison.Ordinal))
        {
            t = "T" + t[2..];
        }
        if (t.Length != 2)
        {
            return null;
        }
        int rank = Ranks.IndexOf(t[0]);
        int suit = Suits.IndexOf(t[1]);
        if (rank < 0 || suit < 0)
        {
            return null;
        }
        int natural = suit * 13 + rank;
        // A deuces deck has no natural Two: there the Two of a suit is that suit's wild Two.
        return rank == 0 && !deck.Contains(natural) ? 52 + suit : natural;
    }
}
