/*
 * Fixes the numbering of the cards, the contents of the four decks and the deck each variant deals
 * from. Ids 0 to 51 are natural cards, 52 to 55 the wild Twos and 56 the Joker. The hand rules and
 * the other tests build on these numbers, so a change here reaches all of them.
 */
using System.Collections.Immutable;
using PaytableType = Velmora.Paytables.PaytableType;

namespace Velmora.Tests.Rules;

public class CardsAndDecksTests
{
    /// <summary>
    /// An id is suit x 13 + rank, with ranks from 0 for the Two to 12 for the Ace: 47 = 3 x 13 + 8
    /// is the Ten of clubs.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(13, 0, 1)]
    [InlineData(38, 12, 2)]
    [InlineData(51, 12, 3)]
    [InlineData(47, 8, 3)]
    public void Natural_id_has_rank_and_suit(int id, int rank, int suit)
    {
        Assert.Equal(rank, Cards.Rank(id));
        Assert.Equal(suit, Cards.Suit(id));
        Assert.Equal(id, Cards.Id(rank, suit));
        Assert.False(Cards.IsWild(id));
    }

    /// <summary>
    /// Dividing 52 by 13 would give a fifth suit, so asking a wild card for its rank or suit has to
    /// throw instead of returning a number.
    /// </summary>
    [Theory]
    [InlineData(52)]
    [InlineData(55)]
    [InlineData(56)]
    public void Wild_cards_have_no_rank_or_suit(int id)
    {
        Assert.True(Cards.IsWild(id));
        Assert.Throws<ArgumentOutOfRangeException>(() => Cards.Rank(id));
        Assert.Throws<ArgumentOutOfRangeException>(() => Cards.Suit(id));
    }

    /// <summary>
    /// In the deuces decks the wild ids 52 to 55 take the place of the natural Twos 0, 13, 26 and
    /// 39, so the count stays at 52, or 53 with the Joker.
    /// </summary>
    public static TheoryData<string, int, int[], int[]> Decks => new()
    {
        // deck, count, ids it must hold, ids it must not hold
        { nameof(CardDecks.Standard), 52, [0, 13, 26, 39, 51], [52, 56] },
        { nameof(CardDecks.Joker), 53, [0, 13, 51, 56], [52, 55] },
        { nameof(CardDecks.DeucesWild), 52, [1, 51, 52, 53, 54, 55], [0, 13, 26, 39, 56] },
        { nameof(CardDecks.DeucesAndJoker), 53, [1, 51, 52, 53, 54, 55, 56], [0, 13, 26, 39] },
    };

    [Theory]
    [MemberData(nameof(Decks))]
    public void Deck_holds_its_cards_once_in_ascending_order(string deckName, int count, int[] present, int[] absent)
    {
        var deck = DeckNamed(deckName);
        Assert.Equal(count, deck.Length);
        // Sorting and removing duplicates changes nothing only if the deck is already ascending
        // and free of repeats.
        Assert.Equal(deck.Order().Distinct(), deck);
        Assert.All(present, id => Assert.Contains(id, deck));
        Assert.All(absent, id => Assert.DoesNotContain(id, deck));
    }

    [Fact]
    public void Deuces_and_joker_deck_has_five_wild_cards()
    {
        Assert.Equal([52, 53, 54, 55, 56], CardDecks.DeucesAndJoker.Where(Cards.IsWild));
    }

    [Fact]
    public void Each_variant_deals_from_its_deck()
    {
        var paytables = new Paytables();
        paytables.Int();
        var expected = new Dictionary<PaytableType, ImmutableArray<int>>
        {
            [PaytableType.DeucesWild] = CardDecks.DeucesWild,
            [PaytableType.BonusDeucesWild] = CardDecks.DeucesWild,
            [PaytableType.DoubleBonusDeucesWild] = CardDecks.DeucesWild,
            [PaytableType.SuperBonusDeucesWild] = CardDecks.DeucesWild,
            [PaytableType.TripleDeucesWild] = CardDecks.DeucesWild,
            [PaytableType.JokerPoker] = CardDecks.Joker,
            [PaytableType.DeucesAndJokerPoker] = CardDecks.DeucesAndJoker,
        };
        foreach (var variant in Enum.GetValues<PaytableType>())
        {
            // Variants missing from the table above are expected to use the standard deck, so a
            // new variant with wild cards needs an entry there.
            var deck = expected.GetValueOrDefault(variant, CardDecks.Standard);
            // Comparing two ImmutableArrays with == asks whether they share one underlying array;
            // a copy with equal cards would fail.
            Assert.True(deck == paytables.deckDictionary[variant], $"{variant} deals from the wrong deck");
        }

        Assert.True(paytables.deckJoker == CardDecks.Joker);
    }

    /// <summary>
    /// Names without an arm of their own end at DeucesAndJoker, so a deck added to the table above
    /// needs one here too.
    /// </summary>
    private static ImmutableArray<int> DeckNamed(string name) => name switch
    {
        nameof(CardDecks.Standard) => CardDecks.Standard,
        nameof(CardDecks.Joker) => CardDecks.Joker,
        nameof(CardDecks.DeucesWild) => CardDecks.DeucesWild,
        _ => CardDecks.DeucesAndJoker,
    };
}
