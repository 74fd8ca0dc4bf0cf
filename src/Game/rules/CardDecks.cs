using System.Collections.Immutable;

namespace Velmora;

/// <summary>The four decks, built once in ascending id order and shared read-only; copy one before shuffling.</summary>
internal static class CardDecks
{
    public static readonly ImmutableArray<int> Standard = Build(withWildTwos: false, withJoker: false);
    public static readonly ImmutableArray<int> Joker = Build(withWildTwos: false, withJoker: true);
    public static readonly ImmutableArray<int> DeucesWild = Build(withWildTwos: true, withJoker: false);
    public static readonly ImmutableArray<int> DeucesAndJoker = Build(withWildTwos: true, withJoker: true);

    // In the deuces decks the natural Twos give way to the four wild Twos, so a Two is always wild there.
    private static ImmutableArray<int> Build(bool withWildTwos, bool withJoker)
    {
        var deck = ImmutableArray.CreateBuilder<int>(53);
        for (int id = 0; id < Cards.NaturalCount; id++)
        {
            if (!withWildTwos || id % 13 != Cards.RankTwo)
            {
                deck.Add(id);
            }
        }

        if (withWildTwos)
        {
            deck.AddRange(Cards.WildTwoOfSpades, Cards.WildTwoOfHearts, Cards.WildTwoOfDiamonds, Cards.WildTwoOfClubs);
        }

        if (withJoker)
        {
            deck.Add(Cards.Joker);
        }

        return deck.ToImmutable();
    }
}
