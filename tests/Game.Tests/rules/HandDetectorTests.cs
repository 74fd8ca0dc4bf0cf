/*
 * Checks the hand detector on single hands written in card notation, which the statically imported
 * Hand turns into card ids. Two tables pair a variant and a hand with the expected type, one for
 * natural decks and one for decks with wild cards, and a shared theory runs both through the
 * instance method and the static one. The remaining tests cover what a caller relies on besides
 * the type: an untouched input array, a wild card count that belongs to the latest call, no pay
 * for unknown variants, and exceptions for malformed hands.
 */
using PaytableType = Velmora.Paytables.PaytableType;
using Type = Velmora.HandCombinations.Type;
using static Velmora.Tests.Rules.CardNotation;

namespace Velmora.Tests.Rules;

public class HandDetectorTests
{
    /// <summary>
    /// Cards are often out of rank order, since the result may not depend on their position. The
    /// Ace is low in A-2-3-4-5 and high in T-J-Q-K-A but does not wrap: Q-K-A-2-3 is no hand, and
    /// suited K-A-2-3-4 is just a flush. Many rows come in near pairs that sit on either side of a
    /// limit. Tens pay under Tens or Better and not under Jacks or Better, and four 4s change type
    /// as the kicker goes from an Ace or a 2 to a 9. The same hand can also change type with the
    /// variant, as four Aces with a 2 do.
    /// </summary>
    public static TheoryData<PaytableType, string, Enum> NaturalDeckHands => new()
    {
        { PaytableType.JacksOrBetter, "As Ts Ks Js Qs", Type.RoyalFlush },
        { PaytableType.JacksOrBetter, "9s Ts Js Qs Ks", Type.StraightFlush },
        { PaytableType.JacksOrBetter, "Ah 2h 3h 4h 5h", Type.StraightFlush },
        { PaytableType.JacksOrBetter, "As 2h 3d 4c 5s", Type.Straight },
        { PaytableType.JacksOrBetter, "Ah Kd Qs Jc Th", Type.Straight },
        { PaytableType.JacksOrBetter, "6h 3d 5s 4c 2s", Type.Straight },
        { PaytableType.JacksOrBetter, "Qs Kh Ad 2c 3s", Type.None },
        { PaytableType.JacksOrBetter, "Kh Ah 2h 3h 4h", Type.Flush },
        { PaytableType.JacksOrBetter, "2s 7s 9s Js Ks", Type.Flush },
        { PaytableType.JacksOrBetter, "9s 9h 9d 9c 2s", Type.FourOfAKind },
        { PaytableType.JacksOrBetter, "7s Kc 7h 7d Ks", Type.FullHouse },
        { PaytableType.JacksOrBetter, "7s 7h 7d Kc 2s", Type.ThreeOfAKind },
        { PaytableType.JacksOrBetter, "5s Kh 5d Kc 2s", Type.TwoPair },
        { PaytableType.JacksOrBetter, "Js Jh 3d 7c 9s", Type.JacksOrBetter },
        { PaytableType.JacksOrBetter, "Ts Th 3d 7c 9s", Type.None },
        { PaytableType.TensOrBetter, "Ts Th 3d 7c 9s", Type.TensOrBetter },
        { PaytableType.TensOrBetter, "9s 9h 3d 7c Ks", Type.None },
        { PaytableType.BonusPokerDeluxe, "As Ah Ad Ac Ks", Type.FourOfAKind },

        { PaytableType.BonusPoker, "As Ah Ad Ac Ks", Type.FourAces },
        { PaytableType.BonusPoker, "3s 3h 3d 3c As", Type.Four2s3s4s },
        { PaytableType.BonusPoker, "Ks Kh Kd Kc As", Type.Four5sThruKings },
        { PaytableType.WhiteHotAces, "5s 5h 5d 5c 2s", Type.Four5sThruKings },
        { PaytableType.SuperAcesBonusPoker, "As Ah Ad Ac 3s", Type.FourAces },
        { PaytableType.SuperAcesBonusPoker, "Js Jh 3d 7c 9s", Type.JacksOrBetter },

        { PaytableType.DoubleDoubleBonusPoker, "As Ah 3s Ad Ac", Type.FourAcesWithAny234 },
        { PaytableType.DoubleDoubleBonusPoker, "As Ah Ad Ac Ks", Type.FourAces },
        { PaytableType.DoubleDoubleBonusPoker, "4s 4h 4d 4c As", Type.Four2s3s4sWithAce234 },
        { PaytableType.DoubleDoubleBonusPoker, "4s 4h 4d 4c 2s", Type.Four2s3s4sWithAce234 },
        { PaytableType.DoubleDoubleBonusPoker, "4s 4h 4d 4c 9s", Type.Four2s3s4s },
        { PaytableType.DoubleDoubleBonusPoker, "9s 9h 9d 9c As", Type.Four5sThruKings },
        { PaytableType.TripleDoubleDrawPoker, "2s 2h 2d 2c 3s", Type.Four2s3s4sWithAce234 },
        { PaytableType.DoubleDoubleBonusPokerPlus, "As Ah Ad Ac 2s", Type.FourAcesWithAny234 },
        { PaytableType.DoubleDoubleBonusPokerPlus, "As Ah Ad Ac 5s", Type.FourAces },
        { PaytableType.DoubleDoubleBonusPokerPlus, "3s 3h 3d 3c As", Type.Four2s3s4sWithAce234 },
        { PaytableType.DoubleDoubleBonusPokerPlus, "7s 7h 7d 7c As", Type.Four5sThruKingsPlusAce },
        { PaytableType.DoubleDoubleBonusPokerPlus, "7s 7h 7d 7c Ks", Type.Four5sThruKings },

        { PaytableType.SuperDoubleDoubleBonusPoker, "As Ah Ad Ac Js", Type.FourAcesWithJQK },
        { PaytableType.SuperDoubleDoubleBonusPoker, "As Ah Ad Ac 4s", Type.FourAcesWithAny234 },
        { PaytableType.SuperDoubleDoubleBonusPoker, "As Ah Ad Ac 9s", Type.FourAces },
        { PaytableType.SuperDoubleDoubleBonusPoker, "Qs Qh Qd Qc Js", Type.FourJQKWithJQKA },
        { PaytableType.SuperDoubleDoubleBonusPoker, "Js Jh Jd Jc As", Type.FourJQKWithJQKA },
        { PaytableType.SuperDoubleDoubleBonusPoker, "Ks Kh Kd Kc 5s", Type.Four5sThruKings },

        { PaytableType.DoubleJackpotPoker, "Ks Kh Kd Kc As", Type.FourJQKWithJQKA },
        { PaytableType.DoubleJackpotPoker, "Ks Kh Kd Kc 5s", Type.FourJsQsKs },
        { PaytableType.DoubleJackpotPoker, "9s 9h 9d 9c 5s", Type.FourDeucesThru10s },
        { PaytableType.DoubleJackpotPoker, "As Ah Ad Ac Qs", Type.FourAcesWithJQK },
        { PaytableType.DoubleJackpotPoker, "As Ah Ad Ac 2s", Type.FourAces },
        { PaytableType.DoubleDoubleAcesAndFaces, "Js Jh Jd Jc Ks", Type.FourJQKWithJQKA },
        { PaytableType.DoubleDoubleAcesAndFaces, "2s 2h 2d 2c Ks", Type.Four2sThru10s },
        { PaytableType.AcesAndFaces, "Ts Th Td Tc 5s", Type.Four2sThru10s },
        { PaytableType.AcesAndFaces, "Qs Qh Qd Qc 5s", Type.FourJsQsKs },
        { PaytableType.AcesAndFaces, "As Ah Ad Ac Ks", Type.FourAces },
        { PaytableType.AcesAndFaces, "Qs Qh Qd Kc Ks", Type.FullHouse },
    };

    /// <summary>
    /// W cards are wild while a plain 2 is natural, so under Joker Poker "Jo 2s 2h 5d 9c" is three
    /// of a kind. Wild cards fill gaps: in "Ws Wh 3h 5h 7h" they stand for the 4 and 6 of a
    /// straight flush. Where several types fit, the variant's order decides: four wild Twos with a
    /// 7 could be five of a kind but count as four deuces. One wild card with four unrelated cards
    /// makes only a pair, which Deuces Wild does not pay and Joker Poker pays from Kings up, so "Jo
    /// Ks 3h 5d 8c" pays and "Jo Qs 3h 5d 8c" does not.
    /// </summary>
    public static TheoryData<PaytableType, string, Enum> WildDeckHands => new()
    {
        { PaytableType.DeucesWild, "Ts Js Qs Ks As", Type.NaturalRoyalFlush },
        { PaytableType.DeucesWild, "Ws Ts Js Qs Ks", Type.WildRoyalFlush },
        { PaytableType.DeucesWild, "Ah Wd Qh Wc Th", Type.WildRoyalFlush },
        { PaytableType.DeucesWild, "Ws Wh Wd Wc 7s", Type.FourDeuces },
        { PaytableType.DeucesWild, "Ws Wh Wd Wc As", Type.FourDeuces },
        { PaytableType.DeucesWild, "Ws Wh 7s 7h 7d", Type.FiveOfAKind },
        { PaytableType.DeucesWild, "Ws 5s 6s 7s 8s", Type.StraightFlush },
        { PaytableType.DeucesWild, "Ws Wh 3h 5h 7h", Type.StraightFlush },
        { PaytableType.DeucesWild, "Ws Wh 7s 7h Kd", Type.FourOfAKind },
        { PaytableType.DeucesWild, "Ws Wh Wd 5s 9h", Type.FourOfAKind },
        { PaytableType.DeucesWild, "Ws 7s 7h Kd Kc", Type.FullHouse },
        { PaytableType.DeucesWild, "Ws 3s 7s 9s Ks", Type.Flush },
        { PaytableType.DeucesWild, "Ws Ah 3d 4c 5s", Type.Straight },
        { PaytableType.DeucesWild, "Ws Wh Ah 3d 5c", Type.Straight },
        { PaytableType.DeucesWild, "Ws 9h Jd Qc Kh", Type.Straight },
        { PaytableType.DeucesWild, "Ws 7s 7h Kd 3c", Type.ThreeOfAKind },
        { PaytableType.DeucesWild, "Ws Wh 3s 8h Kd", Type.ThreeOfAKind },
        { PaytableType.DeucesWild, "Ws 4h 7d 9c Kh", Type.None },
        { PaytableType.DeucesWild, "Ws Kh Ad 3c 4s", Type.None },
        { PaytableType.DeucesWild, "Ks Kh 5d 5c 9s", Type.None },
        { PaytableType.TripleDeucesWild, "Ws Wh Wd Wc 9s", Type.FourDeuces },

        { PaytableType.BonusDeucesWild, "Ws Wh Wd Wc As", Type.FourDeucesWithAce },
        { PaytableType.BonusDeucesWild, "Ws Wh Wd Wc Ks", Type.FourDeuces },
        { PaytableType.BonusDeucesWild, "Ws Wh Wd As Ah", Type.FiveAces },
        { PaytableType.BonusDeucesWild, "Ws Wh 5s 5h 5d", Type.Five3s4s5s },
        { PaytableType.BonusDeucesWild, "Ws 3s 3h 3d 3c", Type.Five3s4s5s },
        { PaytableType.BonusDeucesWild, "Ws Wh 9s 9h 9d", Type.Five6sThruKings },
        { PaytableType.BonusDeucesWild, "Ws Wh Ts Js Qs", Type.WildRoyalFlush },
        { PaytableType.DoubleBonusDeucesWild, "Ws Wh 6s 6h 6d", Type.Five6sThruKings },

        { PaytableType.SuperBonusDeucesWild, "Ws Wh Wd Wc As", Type.FourDeucesWithAce },
        { PaytableType.SuperBonusDeucesWild, "Ws Wh Wd Wc 6s", Type.FourDeuces },
        { PaytableType.SuperBonusDeucesWild, "Ws 7s 7h 7d 7c", Type.FiveOfAKindWith1Deuce },
        { PaytableType.SuperBonusDeucesWild, "Ws Wh 7s 7h 7d", Type.FiveOfAKind },

        { PaytableType.JokerPoker, "Ts Js Qs Ks As", Type.NaturalRoyalFlush },
        { PaytableType.JokerPoker, "Jo As Ah Ad Ac", Type.FiveOfAKind },
        { PaytableType.JokerPoker, "Jo Ts Js Qs Ks", Type.RoyalFlushWithJoker },
        { PaytableType.JokerPoker, "Jo 9s Js Qs Ks", Type.StraightFlush },
        { PaytableType.JokerPoker, "Jo Ks Kh 4d 7c", Type.ThreeOfAKind },
        { PaytableType.JokerPoker, "Jo 2s 2h 5d 9c", Type.ThreeOfAKind },
        { PaytableType.JokerPoker, "Jo 2s 3h 4d 6c", Type.Straight },
        { PaytableType.JokerPoker, "Jo 5s 5h 9d 9c", Type.FullHouse },
        { PaytableType.JokerPoker, "5s 5h 9d 9c Ks", Type.TwoPair },
        { PaytableType.JokerPoker, "Jo Ks 3h 5d 8c", Type.KingsOrBetter },
        { PaytableType.JokerPoker, "Jo 3h As 5d 8c", Type.KingsOrBetter },
        { PaytableType.JokerPoker, "Ks Kh 3d 5c 8s", Type.KingsOrBetter },
        { PaytableType.JokerPoker, "Qs Qh 3d 5c 8s", Type.None },
        { PaytableType.JokerPoker, "Jo Qs 3h 5d 8c", Type.None },

        { PaytableType.DeucesAndJokerPoker, "Ws Wh Wd Wc Jo", Type.FourDeucesWithJoker },
        { PaytableType.DeucesAndJokerPoker, "Ws Wh Wd Jo 7s", Type.FourDeuces },
        { PaytableType.DeucesAndJokerPoker, "Ws Wh Wd Wc 7s", Type.FourDeuces },
        { PaytableType.DeucesAndJokerPoker, "Ts Js Qs Ks As", Type.NaturalRoyalFlush },
        { PaytableType.DeucesAndJokerPoker, "Jo Ts Js Qs Ks", Type.WildRoyalFlush },
        { PaytableType.DeucesAndJokerPoker, "Jo Wh 8s 8h 8d", Type.FiveOfAKind },
        { PaytableType.DeucesAndJokerPoker, "Jo 4s 8h Jd Kc", Type.None },
    };

    /// <summary>
    /// Both tables feed the same theory, so a row added to either one is checked through both entry
    /// points. A hand often satisfies several types, as a full house also holds three of a kind,
    /// and just the expected one may come back.
    /// </summary>
    [Theory]
    [MemberData(nameof(NaturalDeckHands))]
    [MemberData(nameof(WildDeckHands))]
    public void Hand_gets_the_first_type_its_variant_lists(PaytableType variant, string cards, Enum expected)
    {
        var hand = Hand(cards);
        // Each row gets a new detector, so no state from an earlier hand can influence the result.
        Assert.Equal((Type)expected, new HandDetector().DetectHand(hand, variant));
        // The static path must give the same answer as the instance path without a detector to
        // hold state.
        Assert.Equal((Type)expected, HandDetector.Evaluate(hand, variant));
    }

    /// <summary>
    /// The array order is the order of the card columns, so a detector that sorted the caller's
    /// array in place would mix up which column holds which card.
    /// </summary>
    [Fact]
    public void Input_is_left_in_column_order_and_wild_cards_are_counted()
    {
        var detector = new HandDetector();
        // The hand is deliberately unsorted, with its two wild Twos apart; together with the pair
        // of 7s they make four of a kind, and the King is left over.
        var hand = Hand("Kd Ws 7h Wc 7s");
        // ToArray makes a separate array. Comparing with a second reference to the same array
        // would pass even after a sort.
        var copy = hand.ToArray();

        Assert.Equal(Type.FourOfAKind, detector.DetectHand(hand, PaytableType.DeucesWild));
        Assert.Equal(copy, hand);
        Assert.Equal(2, detector.currNumberOfWildcards);

        // The detector is used again on purpose: the count must fall from 2 back to 0 and not add
        // up over calls. The 2 of spades in this hand is a natural card, so it does not count as
        // wild.
        detector.DetectHand(Hand("Kd 2s 7h 9c 3s"), PaytableType.JacksOrBetter);
        Assert.Equal(0, detector.currNumberOfWildcards);
    }

    /// <summary>
    /// An enum cast is not range-checked, so such values can reach the detector. The three cases
    /// are the first value past the end, a negative one, and one far outside.
    /// </summary>
    public static TheoryData<int> OutsideTheEnumeration => [(int)Enum.GetValues<PaytableType>().Max() + 1, -1, 1000];

    [Theory]
    [MemberData(nameof(OutsideTheEnumeration))]
    public void Variant_outside_the_enumeration_pays_nothing(int variant)
    {
        var detector = new HandDetector();
        // A natural royal flush and, below, four Twos with the Joker are hands that real variants
        // pay, so None can come only from the variant. The calls must return normally, not throw.
        Assert.Equal(Type.None, detector.DetectHand(Hand("As Ts Ks Js Qs"), (PaytableType)variant));
        Assert.Equal(Type.None, detector.DetectHand(Hand("Ws Wh Wd Wc Jo"), (PaytableType)variant));
    }

    /// <summary>
    /// Assert.Throws accepts the exact exception type and no derived one. ArgumentNullException and
    /// ArgumentOutOfRangeException both derive from ArgumentException, so the three kinds of
    /// refusal stay distinct here.
    /// </summary>
    [Fact]
    public void Malformed_hand_is_refused()
    {
        var detector = new HandDetector();
        // The null-forgiving operator only silences the compiler; the detector still receives null
        // at run time.
        Assert.Throws<ArgumentNullException>(() => detector.DetectHand(null!, PaytableType.JacksOrBetter));
        // Four cards here and six below stand on either side of the required five.
        Assert.Throws<ArgumentException>(() => detector.DetectHand([1, 2, 3, 4], PaytableType.JacksOrBetter));
        Assert.Throws<ArgumentException>(() => detector.DetectHand([1, 2, 3, 4, 5, 6], PaytableType.JacksOrBetter));
        // The length is right this time, so the refusal comes from the negative card id -5.
        Assert.Throws<ArgumentOutOfRangeException>(() => detector.DetectHand([1, 2, 3, 4, -5], PaytableType.JacksOrBetter));
    }
}
