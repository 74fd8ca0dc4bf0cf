/*
 * Turns a prepared five-card hand into the combination type its variant's order gives it. Dispatch
 * picks one PT method, which tests the rarest hands itself and leaves the rest to a shared tail:
 * BelowFourOfAKind for the natural-deck orders, WildBelowFiveOfAKind for the wild-card ones. The
 * tests overlap (four Aces with a 3 are also plain four Aces), so the position of a line is part
 * of the rule, and a narrower test must stand above the wider one. The methods are static and keep
 * no state; a hand that no test accepts comes back as Type.None.
 */
using Type = Velmora.HandCombinations.Type;

namespace Velmora;

internal sealed partial class HandDetector
{
    private static Type PTJacksOrBetter(in PreparedHand h)
    {
        // A royal flush is a straight flush too, so it has to be asked first or it could return as
        // StraightFlush.
        if (h.IsRoyalFlush()) return Type.RoyalFlush;
        if (h.IsStraightFlush()) return Type.StraightFlush;
        if (h.Is4OfAKind()) return Type.FourOfAKind;
        return BelowFourOfAKind(in h, Type.JacksOrBetter);
    }

    private static Type PTTensOrBetter(in PreparedHand h)
    {
        if (h.IsRoyalFlush()) return Type.RoyalFlush;
        if (h.IsStraightFlush()) return Type.StraightFlush;
        if (h.Is4OfAKind()) return Type.FourOfAKind;
        // The argument both selects the pair test in the tail and is the type returned: a pair of
        // Tens pays here but gives None under PTJacksOrBetter.
        return BelowFourOfAKind(in h, Type.TensOrBetter);
    }

    private static Type PTBonusPoker(in PreparedHand h)
    {
        if (h.IsRoyalFlush()) return Type.RoyalFlush;
        if (h.IsStraightFlush()) return Type.StraightFlush;
        if (h.Is4Aces()) return Type.FourAces;
        if (h.Is42s3s4s()) return Type.Four2s3s4s;
        // Aces, 2 to 4 and 5 to King cover all thirteen ranks (1 + 3 + 9). The tail has no
        // four-of-a-kind test, so a rank left out here would drop to a lower type.
        if (h.Is45sThruKings()) return Type.Four5sThruKings;
        return BelowFourOfAKind(in h, Type.JacksOrBetter);
    }

    private static Type PTDoubleDoubleBonusPoker(in PreparedHand h)
    {
        if (h.IsRoyalFlush()) return Type.RoyalFlush;
        if (h.IsStraightFlush()) return Type.StraightFlush;
        if (h.Is4AcesWithAny234()) return Type.FourAcesWithAny234;
        if (h.Is42s3s4sWithAce234()) return Type.Four2s3s4sWithAce234;
        // Reached by four Aces whose kicker is not a 2, 3 or 4, such as a 9; placed above the
        // kicker test it would take those hands as well.
        if (h.Is4Aces()) return Type.FourAces;
        if (h.Is42s3s4s()) return Type.Four2s3s4s;
        if (h.Is45sThruKings()) return Type.Four5sThruKings;
        return BelowFourOfAKind(in h, Type.JacksOrBetter);
    }

    // Unlike Double Double Bonus, plain four Aces come before the low quads with a kicker.
    private static Type PTDoubleDoubleBonusPokerPlus(in PreparedHand h)
    {
        if (h.IsRoyalFlush()) return Type.RoyalFlush;
        if (h.IsStraightFlush()) return Type.StraightFlush;
        if (h.Is4AcesWithAny234()) return Type.FourAcesWithAny234;
        if (h.Is4Aces()) return Type.FourAces;
        // Only one rank can fill four of five cards, so Aces and low ranks never compete; what
        // matters is that a kicker test precedes the plain test of the same ranks.
        if (h.Is42s3s4sWithAce234()) return Type.Four2s3s4sWithAce234;
        if (h.Is42s3s4s()) return Type.Four2s3s4s;
        if (h.Is45sThruKingsPlusAce()) return Type.Four5sThruKingsPlusAce;
        if (h.Is45sThruKings()) return Type.Four5sThruKings;
        return BelowFourOfAKind(in h, Type.JacksOrBetter);
    }

    private static Type PTSuperDoubleDoubleBonusPoker(in PreparedHand h)
    {
        if (h.IsRoyalFlush()) return Type.RoyalFlush;
        if (h.IsStraightFlush()) return Type.StraightFlush;
        if (h.Is4AcesWithAny234()) return Type.FourAcesWithAny234;
        if (h.Is4AcesWithAnyJQK()) return Type.FourAcesWithJQK;
        if (h.Is42s3s4sWithAce234()) return Type.Four2s3s4sWithAce234;
        if (h.Is4JsQsKsWithAceKQJ()) return Type.FourJQKWithJQKA;
        if (h.Is4Aces()) return Type.FourAces;
        if (h.Is42s3s4s()) return Type.Four2s3s4s;
        // Four Kings with a 7 end here, as this order has no plain test for Jacks to Kings; with a
        // Queen they have already returned FourJQKWithJQKA.
        if (h.Is45sThruKings()) return Type.Four5sThruKings;
        return BelowFourOfAKind(in h, Type.JacksOrBetter);
    }

    private static Type PTDoubleJackpotPoker(in PreparedHand h)
    {
        if (h.IsRoyalFlush()) return Type.RoyalFlush;
        if (h.IsStraightFlush()) return Type.StraightFlush;
        if (h.Is4AcesWithAnyJQK()) return Type.FourAcesWithJQK;
        if (h.Is4Aces()) return Type.FourAces;
        if (h.Is4JsQsKsWithAceKQJ()) return Type.FourJQKWithJQKA;
        if (h.Is4JsQsKs()) return Type.FourJsQsKs;
        if (h.Is4DeucesThru10s()) return Type.FourDeucesThru10s;
        return BelowFourOfAKind(in h, Type.JacksOrBetter);
    }

    private static Type PTDoubleDoubleAcesAndFaces(in PreparedHand h)
    {
        if (h.IsRoyalFlush()) return Type.RoyalFlush;
        if (h.IsStraightFlush()) return Type.StraightFlush;
        if (h.Is4AcesWithAnyJQK()) return Type.FourAcesWithJQK;
        if (h.Is4JsQsKsWithAceKQJ()) return Type.FourJQKWithJQKA;
        if (h.Is4Aces()) return Type.FourAces;
        if (h.Is4JsQsKs()) return Type.FourJsQsKs;
        if (h.Is42sThru10s()) return Type.Four2sThru10s;
        return BelowFourOfAKind(in h, Type.JacksOrBetter);
    }

    private static Type PTAcesAndFaces(in PreparedHand h)
    {
        if (h.IsRoyalFlush()) return Type.RoyalFlush;
        if (h.IsStraightFlush()) return Type.StraightFlush;
        if (h.Is4Aces()) return Type.FourAces;
        if (h.Is4JsQsKs()) return Type.FourJsQsKs;
        if (h.Is42sThru10s()) return Type.Four2sThru10s;
        return BelowFourOfAKind(in h, Type.JacksOrBetter);
    }

    /// <summary>The tail every natural-deck order shares; only the lowest paying pair differs.</summary>
    private static Type BelowFourOfAKind(in PreparedHand h, Type lowestPair)
    {
        if (h.IsFullHouse()) return Type.FullHouse;
        if (h.IsFlush()) return Type.Flush;
        if (h.IsStraight()) return Type.Straight;
        if (h.IsThreeOfAKind()) return Type.ThreeOfAKind;
        if (h.IsTwoPair()) return Type.TwoPair;
        // Only TensOrBetter switches to the Tens test. Another value is tested as Jacks or better
        // yet returned under its own name, so a new lowest pair needs its own case here.
        bool pairPays = lowestPair == Type.TensOrBetter ? h.IsTensOrBetter() : h.IsJacksOrBetter();
        return pairPays ? lowestPair : Type.None;
    }

    private static Type PTDeucesWild(in PreparedHand h)
    {
        if (h.IsRoyalFlush() && h.w == 0) return Type.NaturalRoyalFlush;
        // Four Twos and a King could also form a wild royal or five Kings, so this test has to
        // come before both.
        if (h.w > 3) return Type.FourDeuces;
        if (h.IsRoyalFlush() && h.w > 0) return Type.WildRoyalFlush;
        if (h.Is5OfAKind()) return Type.FiveOfAKind;
        return WildBelowFiveOfAKind(in h);
    }

    private static Type PTBonusDeucesWild(in PreparedHand h)
    {
        if (h.IsRoyalFlush() && h.w == 0) return Type.NaturalRoyalFlush;
        if (h.Is4DeucesWithAce()) return Type.FourDeucesWithAce;
        if (h.w > 3) return Type.FourDeuces;
        if (h.IsRoyalFlush() && h.w > 0) return Type.WildRoyalFlush;
        if (h.IsFiveAces()) return Type.FiveAces;
        if (h.Is53s4s5s()) return Type.Five3s4s5s;
        // Three rank groups replace the general five-of-a-kind test; with Twos wild in this deck,
        // Aces, 3 to 5 and 6 to King leave no rank out.
        if (h.Is56sThrueKings()) return Type.Five6sThruKings;
        return WildBelowFiveOfAKind(in h);
    }

    private static Type PTSuperBonusDeucesWild(in PreparedHand h)
    {
        if (h.IsRoyalFlush() && h.w == 0) return Type.NaturalRoyalFlush;
        if (h.Is4DeucesWithAce()) return Type.FourDeucesWithAce;
        if (h.w == 4) return Type.FourDeuces;
        // Must precede the general test below, which four 8s and one Two would also satisfy.
        if (h.Is5OfAKindWith1Deuce()) return Type.FiveOfAKindWith1Deuce;
        if (h.IsRoyalFlush() && h.w > 0) return Type.WildRoyalFlush;
        if (h.Is5OfAKind()) return Type.FiveOfAKind;
        return WildBelowFiveOfAKind(in h);
    }

    private static Type PTJokerPoker(in PreparedHand h)
    {
        if (h.IsRoyalFlush() && h.w == 0) return Type.NaturalRoyalFlush;
        if (h.Is5OfAKind()) return Type.FiveOfAKind;
        if (h.IsRoyalFlush() && h.w > 0) return Type.RoyalFlushWithJoker;
        Type type = WildBelowFiveOfAKind(in h);
        // The shared tail ends at three of a kind, so None from it only means that the two lower
        // hands of this order are still to be tried.
        if (type != Type.None) return type;
        if (h.IsTwoPair()) return Type.TwoPair;
        if (h.IsKingsOrBetter()) return Type.KingsOrBetter;
        return Type.None;
    }

    // The wild count cannot tell Twos from the Joker: any four wild cards are four deuces.
    private static Type PTDeucesAndJokerPoker(in PreparedHand h)
    {
        // Five wild cards are the four Twos and the Joker (ids 52 to 56); the w > 3 test would
        // otherwise claim them.
        if (h.w == 5) return Type.FourDeucesWithJoker;
        if (h.IsRoyalFlush() && h.w == 0) return Type.NaturalRoyalFlush;
        if (h.w > 3) return Type.FourDeuces;
        if (h.IsRoyalFlush() && h.w > 0) return Type.WildRoyalFlush;
        if (h.Is5OfAKind()) return Type.FiveOfAKind;
        return WildBelowFiveOfAKind(in h);
    }

    /// <summary>Straight flush down to three of a kind, the steps every wild-card order shares.</summary>
    private static Type WildBelowFiveOfAKind(in PreparedHand h)
    {
        if (h.IsStraightFlush()) return Type.StraightFlush;
        // Wild cards let one hand fit several types: 7, 7, King and two wilds make a full house
        // but also four 7s, so the higher type is asked first.
        if (h.Is4OfAKind()) return Type.FourOfAKind;
        if (h.IsFullHouse()) return Type.FullHouse;
        if (h.IsFlush()) return Type.Flush;
        if (h.IsStraight()) return Type.Straight;
        if (h.IsThreeOfAKind()) return Type.ThreeOfAKind;
        return Type.None;
    }
}
