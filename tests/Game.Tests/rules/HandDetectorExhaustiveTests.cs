/*
 * Checks the hand detector against counts worked out by hand, over complete decks rather than
 * sample hands. xUnit builds one EveryDealtHand for the class and passes it to the constructor for
 * each test, so the costly sweep runs once and the tests only read its tallies. A tally is found
 * by deck, variant and type. Decks are matched as ImmutableArray values, which are equal only when
 * they wrap the same array, so a copy with the same cards would not be found and the lookup would
 * throw.
 */
using PaytableType = Velmora.Paytables.PaytableType;
using Type = Velmora.HandCombinations.Type;

namespace Velmora.Tests.Rules;

public class HandDetectorExhaustiveTests(EveryDealtHand dealt) : IClassFixture<EveryDealtHand>
{
    /// <summary>
    /// Binomial coefficient, the number of ways to pick k of n cards; k = 0 skips the loop and
    /// gives 1.
    /// </summary>
    private static long Choose(int n, int k)
    {
        long result = 1;
        for (int i = 1; i <= k; i++)
        {
            // After step i the result is the binomial of n - k + i over i, so the division leaves
            // no remainder as long as the multiplication comes first. Choose(5, 4) runs through 2,
            // 3, 4 and 5.
            result = result * (n - k + i) / i;
        }

        return result;
    }

    /// <summary>
    /// The ten counts add up to 2,598,960, the number of five-card hands in 52 cards, so a hand
    /// moved from one type to another breaks two rows. A pair of one given rank comes out 84,480
    /// times: Jacks to Aces make 4 * 84,480 = 337,920, and the nine lower pairs fall under None.
    /// </summary>
    [Theory]
    [InlineData(Type.RoyalFlush, 4)]
    [InlineData(Type.StraightFlush, 36)]
    [InlineData(Type.FourOfAKind, 624)]
    [InlineData(Type.FullHouse, 3744)]
    [InlineData(Type.Flush, 5108)]
    [InlineData(Type.Straight, 10200)]
    [InlineData(Type.ThreeOfAKind, 54912)]
    [InlineData(Type.TwoPair, 123552)]
    [InlineData(Type.JacksOrBetter, 337920)]
    [InlineData(Type.None, 2062860)]
    public void Natural_deck_under_jacks_or_better_gives_the_known_counts(Enum type, long count)
    {
        Assert.Equal(count, dealt.Count(CardDecks.Standard, PaytableType.JacksOrBetter, (Type)type));
    }

    /// <summary>
    /// Kickers with a type of their own are taken out of the plain type: Super Double Double Bonus
    /// leaves four Aces 48 - 24 = 24 hands, after 12 with a 2, 3 or 4 and 12 with a J, Q or K. The
    /// Double Double Bonus rows cover the whole split, 12 + 36 + 36 + 108 + 432 = 624; several
    /// other variants list only part of theirs.
    /// </summary>
    public static TheoryData<PaytableType, Enum, long> FourOfAKindSplits => new()
    {
        // Four of one rank with one of 48 kickers; a kicker of a set of ranks gives 4 cards per rank.
        { PaytableType.DoubleDoubleBonusPoker, Type.FourAcesWithAny234, 3 * 4 },
        { PaytableType.DoubleDoubleBonusPoker, Type.Four2s3s4sWithAce234, 3 * 3 * 4 },
        { PaytableType.DoubleDoubleBonusPoker, Type.FourAces, 48 - 12 },
        { PaytableType.DoubleDoubleBonusPoker, Type.Four2s3s4s, 3 * (48 - 12) },
        { PaytableType.DoubleDoubleBonusPoker, Type.Four5sThruKings, 9 * 48 },
        { PaytableType.DoubleDoubleBonusPokerPlus, Type.FourAces, 48 - 12 },
        { PaytableType.DoubleDoubleBonusPokerPlus, Type.Four5sThruKingsPlusAce, 9 * 4 },
        { PaytableType.DoubleDoubleBonusPokerPlus, Type.Four5sThruKings, 9 * (48 - 4) },
        { PaytableType.SuperDoubleDoubleBonusPoker, Type.FourAcesWithJQK, 3 * 4 },
        { PaytableType.SuperDoubleDoubleBonusPoker, Type.FourJQKWithJQKA, 3 * 3 * 4 },
        { PaytableType.SuperDoubleDoubleBonusPoker, Type.FourAces, 48 - 24 },
        { PaytableType.SuperDoubleDoubleBonusPoker, Type.Four5sThruKings, 9 * 48 - 3 * 3 * 4 },
        { PaytableType.DoubleJackpotPoker, Type.FourJsQsKs, 3 * (48 - 12) },
        { PaytableType.DoubleJackpotPoker, Type.FourDeucesThru10s, 9 * 48 },
        { PaytableType.DoubleDoubleAcesAndFaces, Type.Four2sThru10s, 9 * 48 },
        { PaytableType.AcesAndFaces, Type.FourAces, 48 },
        { PaytableType.AcesAndFaces, Type.FourJsQsKs, 3 * 48 },
        { PaytableType.BonusPoker, Type.Four2s3s4s, 3 * 48 },
        { PaytableType.SuperAcesBonusPoker, Type.FourAces, 48 },
        { PaytableType.BonusPokerDeluxe, Type.FourOfAKind, 13 * 48 },
    };

    [Theory]
    [MemberData(nameof(FourOfAKindSplits))]
    public void Natural_deck_splits_the_624_fours_of_a_kind_by_rank_and_kicker(PaytableType variant, Enum type, long count)
    {
        Assert.Equal(count, dealt.Count(CardDecks.Standard, variant, (Type)type));
    }

    [Fact]
    public void Deuces_wild_deck_gives_the_combinatorial_counts()
    {
        var deck = CardDecks.DeucesWild;
        // w wild Twos of 4 with 5 - w natural cards; each of 12 ranks has 4 natural cards, each suit 5 Ten-to-Ace cards.
        long fiveOfAKind = 12 * Enumerable.Range(1, 3).Sum(w => Choose(4, w) * Choose(4, 5 - w));
        // Per suit this is 4 * 5 + 6 * 10 + 4 * 10 = 120 hands for one, two and three wild Twos,
        // so 480 in all. Four wild Twos are left out because they count as four deuces.
        long wildRoyals = 4 * Enumerable.Range(1, 3).Sum(w => Choose(4, w) * Choose(5, 5 - w));

        Assert.Equal(4, dealt.Count(deck, PaytableType.DeucesWild, Type.NaturalRoyalFlush));
        // The four Twos leave one free place for any of the 48 other cards.
        Assert.Equal(48, dealt.Count(deck, PaytableType.DeucesWild, Type.FourDeuces));
        // Pins the formula itself: 12 * (4 + 24 + 24) = 624, so a slip in Choose shows up here and
        // not as a detector error.
        Assert.Equal(624, fiveOfAKind);
        Assert.Equal(fiveOfAKind, dealt.Count(deck, PaytableType.DeucesWild, Type.FiveOfAKind));
        Assert.Equal(wildRoyals, dealt.Count(deck, PaytableType.DeucesWild, Type.WildRoyalFlush));
        Assert.Equal(Choose(52, 5), dealt.Hands(deck, PaytableType.DeucesWild));

        // Bonus Deuces Wild splits the five of a kind by rank; four Twos with an Ace are counted apart.
        Assert.Equal(4, dealt.Count(deck, PaytableType.BonusDeucesWild, Type.FourDeucesWithAce));
        // The 48 fifth cards less the four Aces counted above.
        Assert.Equal(44, dealt.Count(deck, PaytableType.BonusDeucesWild, Type.FourDeuces));
        Assert.Equal(fiveOfAKind / 12, dealt.Count(deck, PaytableType.BonusDeucesWild, Type.FiveAces));
        // Multiplication runs before division: 3 * 624 / 12 = 156, which is 52 hands for each of
        // the three ranks.
        Assert.Equal(3 * fiveOfAKind / 12, dealt.Count(deck, PaytableType.BonusDeucesWild, Type.Five3s4s5s));
        Assert.Equal(8 * fiveOfAKind / 12, dealt.Count(deck, PaytableType.BonusDeucesWild, Type.Five6sThruKings));

        // Super Bonus Deuces Wild pays one wild Two with four of a kind apart from the other fives.
        Assert.Equal(12 * 4, dealt.Count(deck, PaytableType.SuperBonusDeucesWild, Type.FiveOfAKindWith1Deuce));
        Assert.Equal(fiveOfAKind - 48, dealt.Count(deck, PaytableType.SuperBonusDeucesWild, Type.FiveOfAKind));
    }

    [Fact]
    public void Joker_decks_give_the_combinatorial_counts()
    {
        Assert.Equal(4, dealt.Count(CardDecks.Joker, PaytableType.JokerPoker, Type.NaturalRoyalFlush));
        // The Joker joins four natural cards of a rank, so there is one such hand per rank.
        Assert.Equal(13, dealt.Count(CardDecks.Joker, PaytableType.JokerPoker, Type.FiveOfAKind));
        Assert.Equal(4 * Choose(5, 4), dealt.Count(CardDecks.Joker, PaytableType.JokerPoker, Type.RoyalFlushWithJoker));
        // Natural four of a kind with any of 48 cards, or the Joker with three of a kind and any of 48 cards.
        Assert.Equal(13 * 48 + 13 * Choose(4, 3) * 48, dealt.Count(CardDecks.Joker, PaytableType.JokerPoker, Type.FourOfAKind));

        var deucesAndJoker = CardDecks.DeucesAndJoker;
        Assert.Equal(1, dealt.Count(deucesAndJoker, PaytableType.DeucesAndJokerPoker, Type.FourDeucesWithJoker));
        // Any four of the five wild cards count, so three Twos with the Joker belong here too: 5 *
        // 48 = 240.
        Assert.Equal(Choose(5, 4) * 48, dealt.Count(deucesAndJoker, PaytableType.DeucesAndJokerPoker, Type.FourDeuces));
        Assert.Equal(4, dealt.Count(deucesAndJoker, PaytableType.DeucesAndJokerPoker, Type.NaturalRoyalFlush));
    }

    [Fact]
    public void Every_variant_pays_from_its_own_deck_exactly_the_types_of_its_paytable()
    {
        var paytables = new Paytables();
        paytables.Int();
        foreach (var variant in Enum.GetValues<PaytableType>())
        {
            var deck = paytables.deckDictionary[variant];
            var produced = Enum.GetValues<Type>().Where(t => t != Type.None && dealt.Count(deck, variant, t) > 0);
            var paid = paytables.paytablesDictionary[variant].Select(row => row.type);
            // Both sides are sorted since only membership matters. A paid type no hand can reach
            // fails, and so does a produced type without a row or a type listed on two rows.
            Assert.Equal(paid.Order(), produced.Order());
        }
    }

    [Fact]
    public void Every_hand_of_every_deck_gets_a_catalogue_type_under_every_variant()
    {
        foreach (var deck in EveryDealtHand.Decks)
        {
            foreach (var variant in Enum.GetValues<PaytableType>())
            {
                // Hands also adds the slot for unknown type values, so this proves that no hand
                // was skipped or counted twice in total; the next check proves that slot empty.
                Assert.Equal(Choose(deck.Length, 5), dealt.Hands(deck, variant));
                Assert.Equal(0, dealt.UnknownTypes(deck, variant));
            }

            // None must hold the entire deck's hands, so a single paid hand under the value past
            // the variants would fail.
            Assert.Equal(Choose(deck.Length, 5), dealt.Count(deck, EveryDealtHand.OutsideTheEnumeration, Type.None));
        }
    }
}
