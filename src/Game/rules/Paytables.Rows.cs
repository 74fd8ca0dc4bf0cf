/*
 * Fills the row lists of the machine variants with what each hand type pays per line at bets of 1
 * to 5. PaytableQueries looks a row up by its type, which HandDetector supplies, so each table
 * must carry every type its variant's test order can return; a missing one pays 0 and has an empty
 * name. The row name must also be a key of HandNames.namesDictionary, where the mixed-case name is
 * looked up. AddRange appends, so a second run over the same lists would double their rows.
 * PaytableQueries builds one catalogue lazily and shares it.
 */
using Type = Velmora.HandCombinations.Type;

namespace Velmora;

public partial class Paytables
{
    // Row order is display order and the colour index of each combination.
    private void FillRows()
    {
        // Columns 2 to 4 are plain multiples of column 1, while the royal flush jumps to 4000 at
        // bet 5. All five values are written out: a zero there would make the PaytableRow
        // constructor fill in 5 x 250 = 1250. Low quads with a kicker and plain four Aces both pay
        // 160 but keep separate rows, because the name and the colour index (3 and 4) come from
        // the row.
        PaytableDoubleDoubleBonusPoker.AddRange(
        [
            new(Type.RoyalFlush, HandNames.ROYAL_FLUSH, 250, 500, 750, 1000, 4000),
            new(Type.StraightFlush, HandNames.STRAIGHT_FLUSH, 50, 100, 150, 200, 250),
            new(Type.FourAcesWithAny234, HandNames.FOUR_ACES_WITH_ANY_TWO_THREE_FOUR, 400, 800, 1200, 1600, 2000),
            new(Type.Four2s3s4sWithAce234, HandNames.FOUR_2s_3s_4s_WITH_ACE_TWO_THREE_FOUR, 160, 320, 480, 640, 800),
            new(Type.FourAces, HandNames.FOUR_ACES, 160, 320, 480, 640, 800),
            new(Type.Four2s3s4s, HandNames.FOUR_2s_3s_4s, 80, 160, 240, 320, 400),
            new(Type.Four5sThruKings, HandNames.FOUR_FIVES_THRU_KINGS, 50, 100, 150, 200, 250),
            new(Type.FullHouse, HandNames.FULL_HOUSE, 9, 18, 27, 36, 45),
            new(Type.Flush, HandNames.FLUSH, 6, 12, 18, 24, 30),
            new(Type.Straight, HandNames.STRAIGHT, 4, 8, 12, 16, 20),
            new(Type.ThreeOfAKind, HandNames.THREE_OF_A_KIND, 3, 6, 9, 12, 15),
            new(Type.TwoPair, HandNames.TWO_PAIR, 1, 2, 3, 4, 5),
            new(Type.JacksOrBetter, HandNames.JACKS_OR_BETTER, 1, 2, 3, 4, 5),
        ]);

        // These are the ten types PTDeucesWild can return. There is no row for two pair or a
        // single pair, as that order ends at three of a kind. Four of a kind and full house both
        // pay 4, so telling them apart affects only the name and the colour index, not the
        // credits.
        PaytableDeucesWild.AddRange(
        [
            new(Type.NaturalRoyalFlush, HandNames.NATURAL_ROYAL_FLUSH, 250, 500, 750, 1000, 4000),
            new(Type.FourDeuces, HandNames.FOUR4_DEUCES, 200, 400, 600, 800, 1000),
            new(Type.WildRoyalFlush, HandNames.WILD_ROYAL_FLUSH, 25, 50, 75, 100, 125),
            new(Type.FiveOfAKind, HandNames.FIVE_OF_A_KIND, 15, 30, 45, 60, 75),
            new(Type.StraightFlush, HandNames.STRAIGHT_FLUSH, 9, 18, 27, 36, 45),
            new(Type.FourOfAKind, HandNames.FOUR_OF_A_KIND, 4, 8, 12, 16, 20),
            new(Type.FullHouse, HandNames.FULL_HOUSE, 4, 8, 12, 16, 20),
            new(Type.Flush, HandNames.FLUSH, 3, 6, 9, 12, 15),
            new(Type.Straight, HandNames.STRAIGHT, 2, 4, 6, 8, 10),
            new(Type.ThreeOfAKind, HandNames.THREE_OF_A_KIND, 1, 2, 3, 4, 5),
        ]);

        // As a worked lookup, a full house at bet 3 finds the row at index 3 and returns
        // payColumn3, 27 credits per line; a bet of 6 matches no column and returns 0. Four of a
        // kind has a single row because PTJacksOrBetter does not look at its rank. Splitting it by
        // rank here would need another test order, or the new rows would never be reached.
        PaytableJacksOrBetter.AddRange(
        [
            new(Type.RoyalFlush, HandNames.ROYAL_FLUSH, 250, 500, 750, 1000, 4000),
            new(Type.StraightFlush, HandNames.STRAIGHT_FLUSH, 50, 100, 150, 200, 250),
            new(Type.FourOfAKind, HandNames.FOUR_OF_A_KIND, 25, 50, 75, 100, 125),
            new(Type.FullHouse, HandNames.FULL_HOUSE, 9, 18, 27, 36, 45),
            new(Type.Flush, HandNames.FLUSH, 5, 10, 15, 20, 25),
            new(Type.Straight, HandNames.STRAIGHT, 4, 8, 12, 16, 20),
            new(Type.ThreeOfAKind, HandNames.THREE_OF_A_KIND, 3, 6, 9, 12, 15),
            new(Type.TwoPair, HandNames.TWO_PAIR, 2, 4, 6, 8, 10),
            new(Type.JacksOrBetter, HandNames.JACKS_OR_BETTER, 1, 2, 3, 4, 5),
        ]);

        // Five of a kind appears as three rows, 80 for Aces, 40 for Threes to Fives and 20 for
        // Sixes to Kings, matching the three tests in PTBonusDeucesWild. A general FiveOfAKind row
        // would never be matched, since that order does not return the type. Straight and three of
        // a kind both pay 1.
        PaytableBonusDeucesWild.AddRange(
        [
            new(Type.NaturalRoyalFlush, HandNames.NATURAL_ROYAL_FLUSH, 250, 500, 750, 1000, 4000),
            new(Type.FourDeucesWithAce, HandNames.FOUR4_DEUCES_WITH_ACE, 400, 800, 1200, 1600, 2000),
            new(Type.FourDeuces, HandNames.FOUR4_DEUCES, 200, 400, 600, 800, 1000),
            new(Type.WildRoyalFlush, HandNames.WILD_ROYAL_FLUSH, 25, 50, 75, 100, 125),
            new(Type.FiveAces, HandNames.FIVE_ACES, 80, 160, 240, 320, 400),
            new(Type.Five3s4s5s, HandNames.FIVE_3s_4s_5s, 40, 80, 120, 160, 200),
            new(Type.Five6sThruKings, HandNames.FIVE_6s_THRU_KINGS, 20, 40, 60, 80, 100),
            new(Type.StraightFlush, HandNames.STRAIGHT_FLUSH, 13, 26, 39, 52, 65),
            new(Type.FourOfAKind, HandNames.FOUR_OF_A_KIND, 4, 8, 12, 16, 20),
            new(Type.FullHouse, HandNames.FULL_HOUSE, 3, 6, 9, 12, 15),
            new(Type.Flush, HandNames.FLUSH, 3, 6, 9, 12, 15),
            new(Type.Straight, HandNames.STRAIGHT, 1, 2, 3, 4, 5),
            new(Type.ThreeOfAKind, HandNames.THREE_OF_A_KIND, 1, 2, 3, 4, 5),
        ]);

        // Double Bonus, White Hot Aces and Super Aces Bonus use the same eleven types, because all
        // four variants run through PTBonusPoker. A type added to that order therefore needs a row
        // in all four tables. Quads pay by rank only: 80, 40 or 25, whatever the fifth card is.
        PaytableBonusPoker.AddRange(
        [
            new(Type.RoyalFlush, HandNames.ROYAL_FLUSH, 250, 500, 750, 1000, 4000),
            new(Type.StraightFlush, HandNames.STRAIGHT_FLUSH, 50, 100, 150, 200, 250),
            new(Type.FourAces, HandNames.FOUR_ACES, 80, 160, 240, 320, 400),
            new(Type.Four2s3s4s, HandNames.FOUR_2s_3s_4s, 40, 80, 120, 160, 200),
            new(Type.Four5sThruKings, HandNames.FOUR_FIVES_THRU_KINGS, 25, 50, 75, 100, 125),
            new(Type.FullHouse, HandNames.FULL_HOUSE, 7, 14, 21, 28, 35),
            new(Type.Flush, HandNames.FLUSH, 5, 10, 15, 20, 25),
            new(Type.Straight, HandNames.STRAIGHT, 4, 8, 12, 16, 20),
            new(Type.ThreeOfAKind, HandNames.THREE_OF_A_KIND, 3, 6, 9, 12, 15),
            new(Type.TwoPair, HandNames.TWO_PAIR, 2, 4, 6, 8, 10),
            new(Type.JacksOrBetter, HandNames.JACKS_OR_BETTER, 1, 2, 3, 4, 5),
        ]);

        // The straight flush sits below the quads here, giving it colour index 6, although the
        // shared Double Double Bonus order tests it second. The result is the same, because no
        // natural hand is both a straight flush and four of a kind. Two rows leave the plain
        // multiple at bet 5: the royal flush and four Aces with a Two, Three or Four both go from
        // 1600 to 4000 instead of 2000.
        PaytableTripleDoubleBonusPoker.AddRange(
        [
            new(Type.RoyalFlush, HandNames.ROYAL_FLUSH, 400, 800, 1200, 1600, 4000),
            new(Type.FourAcesWithAny234, HandNames.FOUR_ACES_WITH_ANY_TWO_THREE_FOUR, 400, 800, 1200, 1600, 4000),
            new(Type.Four2s3s4sWithAce234, HandNames.FOUR_2s_3s_4s_WITH_ACE_TWO_THREE_FOUR, 400, 800, 1200, 1600, 2000),
            new(Type.FourAces, HandNames.FOUR_ACES, 160, 320, 480, 640, 800),
            new(Type.Four2s3s4s, HandNames.FOUR_2s_3s_4s, 80, 160, 240, 320, 400),
            new(Type.Four5sThruKings, HandNames.FOUR_FIVES_THRU_KINGS, 50, 100, 150, 200, 250),
            new(Type.StraightFlush, HandNames.STRAIGHT_FLUSH, 50, 100, 150, 200, 250),
            new(Type.FullHouse, HandNames.FULL_HOUSE, 9, 18, 27, 36, 45),
            new(Type.Flush, HandNames.FLUSH, 6, 12, 18, 24, 30),
            new(Type.Straight, HandNames.STRAIGHT, 4, 8, 12, 16, 20),
            new(Type.ThreeOfAKind, HandNames.THREE_OF_A_KIND, 2, 4, 6, 8, 10),
            new(Type.TwoPair, HandNames.TWO_PAIR, 1, 2, 3, 4, 5),
            new(Type.JacksOrBetter, HandNames.JACKS_OR_BETTER, 1, 2, 3, 4, 5),
        ]);

        // The longest table, with fifteen rows, since both Aces and court cards have kicker types.
        // Four Aces pay 400 with a Two, Three or Four, 320 with a Jack, Queen or King, and 160
        // otherwise. Court quads without a court or Ace kicker have no row of their own; they are
        // named Four5sThruKings and pay 50.
        PaytableSuperDoubleDoubleBonusPoker.AddRange(
        [
            new(Type.RoyalFlush, HandNames.ROYAL_FLUSH, 250, 500, 750, 1000, 4000),
            new(Type.StraightFlush, HandNames.STRAIGHT_FLUSH, 50, 100, 150, 200, 250),
            new(Type.FourAcesWithAny234, HandNames.FOUR_ACES_WITH_ANY_TWO_THREE_FOUR, 400, 800, 1200, 1600, 2000),
            new(Type.FourAcesWithJQK, HandNames.FOUR_ACES_WITH_JQK, 320, 640, 960, 1280, 1600),
            new(Type.Four2s3s4sWithAce234, HandNames.FOUR_2s_3s_4s_WITH_ACE_TWO_THREE_FOUR, 160, 320, 480, 640, 800),
            new(Type.FourJQKWithJQKA, HandNames.FOUR_Js_Qs_Ks_WITH_J_Q_K_A, 160, 320, 480, 640, 800),
            new(Type.FourAces, HandNames.FOUR_ACES, 160, 320, 480, 640, 800),
            new(Type.Four2s3s4s, HandNames.FOUR_2s_3s_4s, 80, 160, 240, 320, 400),
            new(Type.Four5sThruKings, HandNames.FOUR_FIVES_THRU_KINGS, 50, 100, 150, 200, 250),
            new(Type.FullHouse, HandNames.FULL_HOUSE, 7, 14, 21, 28, 35),
            new(Type.Flush, HandNames.FLUSH, 5, 10, 15, 20, 25),
            new(Type.Straight, HandNames.STRAIGHT, 4, 8, 12, 16, 20),
            new(Type.ThreeOfAKind, HandNames.THREE_OF_A_KIND, 3, 6, 9, 12, 15),
            new(Type.TwoPair, HandNames.TWO_PAIR, 1, 2, 3, 4, 5),
            new(Type.JacksOrBetter, HandNames.JACKS_OR_BETTER, 1, 2, 3, 4, 5),
        ]);

        // The top row pays 10000 at bet 5, twenty times its first column, where a plain multiple
        // would be 2500. Four deuces pay just 25, and the test order gives that type to any four
        // wild cards, so three Twos with the Joker collect it too. Four of a kind, full house and
        // flush all pay 3 and differ only in name and index.
        PaytableDeucesAndJokerPoker.AddRange(
        [
            new(Type.FourDeucesWithJoker, HandNames.FOUR_DEUCES_WITH_JOKER, 500, 1000, 1500, 2000, 10000),
            new(Type.NaturalRoyalFlush, HandNames.NATURAL_ROYAL_FLUSH, 250, 500, 750, 1000, 4000),
            new(Type.FourDeuces, HandNames.FOUR4_DEUCES, 25, 50, 75, 100, 125),
            new(Type.WildRoyalFlush, HandNames.WILD_ROYAL_FLUSH, 12, 24, 36, 48, 60),
            new(Type.FiveOfAKind, HandNames.FIVE_OF_A_KIND, 9, 18, 27, 36, 45),
            new(Type.StraightFlush, HandNames.STRAIGHT_FLUSH, 6, 12, 18, 24, 30),
            new(Type.FourOfAKind, HandNames.FOUR_OF_A_KIND, 3, 6, 9, 12, 15),
            new(Type.FullHouse, HandNames.FULL_HOUSE, 3, 6, 9, 12, 15),
            new(Type.Flush, HandNames.FLUSH, 3, 6, 9, 12, 15),
            new(Type.Straight, HandNames.STRAIGHT, 2, 4, 6, 8, 10),
            new(Type.ThreeOfAKind, HandNames.THREE_OF_A_KIND, 1, 2, 3, 4, 5),
        ]);

        // Same types and row order as Bonus Deuces Wild, whose test order it shares. Five Aces
        // rise from 80 to 160 and five Threes to Fives from 40 to 50, while the straight flush
        // drops from 13 to 9 and the flush from 3 to 2. The remaining rows are equal, so a change
        // meant for both variants has to be made twice.
        PaytableDoubleBonusDeucesWild.AddRange(
        [
            new(Type.NaturalRoyalFlush, HandNames.NATURAL_ROYAL_FLUSH, 250, 500, 750, 1000, 4000),
            new(Type.FourDeucesWithAce, HandNames.FOUR4_DEUCES_WITH_ACE, 400, 800, 1200, 1600, 2000),
            new(Type.FourDeuces, HandNames.FOUR4_DEUCES, 200, 400, 600, 800, 1000),
            new(Type.WildRoyalFlush, HandNames.WILD_ROYAL_FLUSH, 25, 50, 75, 100, 125),
            new(Type.FiveAces, HandNames.FIVE_ACES, 160, 320, 480, 640, 800),
            new(Type.Five3s4s5s, HandNames.FIVE_3s_4s_5s, 50, 100, 150, 200, 250),
            new(Type.Five6sThruKings, HandNames.FIVE_6s_THRU_KINGS, 20, 40, 60, 80, 100),
            new(Type.StraightFlush, HandNames.STRAIGHT_FLUSH, 9, 18, 27, 36, 45),
            new(Type.FourOfAKind, HandNames.FOUR_OF_A_KIND, 4, 8, 12, 16, 20),
            new(Type.FullHouse, HandNames.FULL_HOUSE, 3, 6, 9, 12, 15),
            new(Type.Flush, HandNames.FLUSH, 2, 4, 6, 8, 10),
            new(Type.Straight, HandNames.STRAIGHT, 1, 2, 3, 4, 5),
            new(Type.ThreeOfAKind, HandNames.THREE_OF_A_KIND, 1, 2, 3, 4, 5),
        ]);

        // Four Aces with a low kicker pay 800, which reaches 4000 at bet 5 as a plain multiple and
        // so equals the royal flush there. At bets 1 to 4 they pay more than the royal flush, 800
        // against 250 at bet 1. The straight flush keeps index 1 here, unlike in Triple Double
        // Bonus, though both use one test order.
        PaytableTripleDoubleDrawPoker.AddRange(
        [
            new(Type.RoyalFlush, HandNames.ROYAL_FLUSH, 250, 500, 750, 1000, 4000),
            new(Type.StraightFlush, HandNames.STRAIGHT_FLUSH, 50, 100, 150, 200, 250),
            new(Type.FourAcesWithAny234, HandNames.FOUR_ACES_WITH_ANY_TWO_THREE_FOUR, 800, 1600, 2400, 3200, 4000),
            new(Type.Four2s3s4sWithAce234, HandNames.FOUR_2s_3s_4s_WITH_ACE_TWO_THREE_FOUR, 400, 800, 1200, 1600, 2000),
            new(Type.FourAces, HandNames.FOUR_ACES, 160, 320, 480, 640, 800),
            new(Type.Four2s3s4s, HandNames.FOUR_2s_3s_4s, 80, 160, 240, 320, 400),
            new(Type.Four5sThruKings, HandNames.FOUR_FIVES_THRU_KINGS, 50, 100, 150, 200, 250),
            new(Type.FullHouse, HandNames.FULL_HOUSE, 9, 18, 27, 36, 45),
            new(Type.Flush, HandNames.FLUSH, 6, 12, 18, 24, 30),
            new(Type.Straight, HandNames.STRAIGHT, 5, 10, 15, 20, 25),
            new(Type.ThreeOfAKind, HandNames.THREE_OF_A_KIND, 2, 4, 6, 8, 10),
            new(Type.TwoPair, HandNames.TWO_PAIR, 1, 2, 3, 4, 5),
            new(Type.JacksOrBetter, HandNames.JACKS_OR_BETTER, 1, 2, 3, 4, 5),
        ]);

        // Compared with Bonus Poker, each quad row pays double: 160, 80 and 50 against 80, 40 and
        // 25. Full house, flush and straight are higher as well (9, 6, 5), and two pair falls from
        // 2 to 1, the same as a pair of Jacks.
        PaytableDoubleBonusPoker.AddRange(
        [
            new(Type.RoyalFlush, HandNames.ROYAL_FLUSH, 250, 500, 750, 1000, 4000),
            new(Type.StraightFlush, HandNames.STRAIGHT_FLUSH, 50, 100, 150, 200, 250),
            new(Type.FourAces, HandNames.FOUR_ACES, 160, 320, 480, 640, 800),
            new(Type.Four2s3s4s, HandNames.FOUR_2s_3s_4s, 80, 160, 240, 320, 400),
            new(Type.Four5sThruKings, HandNames.FOUR_FIVES_THRU_KINGS, 50, 100, 150, 200, 250),
            new(Type.FullHouse, HandNames.FULL_HOUSE, 9, 18, 27, 36, 45),
            new(Type.Flush, HandNames.FLUSH, 6, 12, 18, 24, 30),
            new(Type.Straight, HandNames.STRAIGHT, 5, 10, 15, 20, 25),
            new(Type.ThreeOfAKind, HandNames.THREE_OF_A_KIND, 3, 6, 9, 12, 15),
            new(Type.TwoPair, HandNames.TWO_PAIR, 1, 2, 3, 4, 5),
            new(Type.JacksOrBetter, HandNames.JACKS_OR_BETTER, 1, 2, 3, 4, 5),
        ]);

        // The last row must carry TensOrBetter, because PTTensOrBetter gives that type to the
        // lowest paying pair, a pair of Kings included. With JacksOrBetter in its place the lookup
        // would find no row and the pair would pay 0. Four of a kind and full house are lower than
        // in Jacks or Better, 20 and 6 against 25 and 9.
        PaytableTensOrBetter.AddRange(
        [
            new(Type.RoyalFlush, HandNames.ROYAL_FLUSH, 250, 500, 750, 1000, 4000),
            new(Type.StraightFlush, HandNames.STRAIGHT_FLUSH, 50, 100, 150, 200, 250),
            new(Type.FourOfAKind, HandNames.FOUR_OF_A_KIND, 20, 40, 60, 80, 100),
            new(Type.FullHouse, HandNames.FULL_HOUSE, 6, 12, 18, 24, 30),
            new(Type.Flush, HandNames.FLUSH, 5, 10, 15, 20, 25),
            new(Type.Straight, HandNames.STRAIGHT, 4, 8, 12, 16, 20),
            new(Type.ThreeOfAKind, HandNames.THREE_OF_A_KIND, 3, 6, 9, 12, 15),
            new(Type.TwoPair, HandNames.TWO_PAIR, 2, 4, 6, 8, 10),
            new(Type.TensOrBetter, HandNames.TENS_OR_BETTER, 1, 2, 3, 4, 5),
        ]);

        // Of the wild-card tables, this one alone pays two pair and a single pair, the two types
        // PTJokerPoker tries after the shared wild tail. The pair row is KingsOrBetter, so Queens
        // and lower pay nothing. Five of a kind stands above the royal flush made with the Joker,
        // 200 against 100. The natural royal pays 4000 at bet 5, where five times 400 would be
        // 2000.
        PaytableJokerPoker.AddRange(
        [
            new(Type.NaturalRoyalFlush, HandNames.NATURAL_ROYAL_FLUSH, 400, 800, 1200, 1600, 4000),
            new(Type.FiveOfAKind, HandNames.FIVE_OF_A_KIND, 200, 400, 600, 800, 1000),
            new(Type.RoyalFlushWithJoker, HandNames.ROYAL_FLUSH_WITH_JOKER, 100, 200, 300, 400, 500),
            new(Type.StraightFlush, HandNames.STRAIGHT_FLUSH, 50, 100, 150, 200, 250),
            new(Type.FourOfAKind, HandNames.FOUR_OF_A_KIND, 18, 36, 54, 72, 90),
            new(Type.FullHouse, HandNames.FULL_HOUSE, 7, 14, 21, 28, 35),
            new(Type.Flush, HandNames.FLUSH, 5, 10, 15, 20, 25),
            new(Type.Straight, HandNames.STRAIGHT, 3, 6, 9, 12, 15),
            new(Type.ThreeOfAKind, HandNames.THREE_OF_A_KIND, 2, 4, 6, 8, 10),
            new(Type.TwoPair, HandNames.TWO_PAIR, 1, 2, 3, 4, 5),
            new(Type.KingsOrBetter, HandNames.KINGS_OR_BETTER, 1, 2, 3, 4, 5),
        ]);

        // Five of a kind has two rows on either side of the wild royal: 160 when exactly one Two
        // helps, 15 when two or three do. PTSuperBonusDeucesWild tests the one-deuce case first,
        // so the general row receives only the rest. With four Twos the hand has already been
        // named by one of the four-deuces rows.
        PaytableSuperBonusDeucesWild.AddRange(
        [
            new(Type.NaturalRoyalFlush, HandNames.NATURAL_ROYAL_FLUSH, 250, 500, 750, 1000, 4000),
            new(Type.FourDeucesWithAce, HandNames.FOUR4_DEUCES_WITH_ACE, 400, 800, 1200, 1600, 2000),
            new(Type.FourDeuces, HandNames.FOUR4_DEUCES, 200, 400, 600, 800, 1000),
            new(Type.FiveOfAKindWith1Deuce, HandNames.FIVE_OF_A_KIND_WITH_ONE_DEUCE, 160, 320, 480, 640, 800),
            new(Type.WildRoyalFlush, HandNames.WILD_ROYAL_FLUSH, 25, 50, 75, 100, 125),
            new(Type.FiveOfAKind, HandNames.FIVE_OF_A_KIND, 15, 30, 45, 60, 75),
            new(Type.StraightFlush, HandNames.STRAIGHT_FLUSH, 9, 18, 27, 36, 45),
            new(Type.FourOfAKind, HandNames.FOUR_OF_A_KIND, 4, 8, 12, 16, 20),
            new(Type.FullHouse, HandNames.FULL_HOUSE, 3, 6, 9, 12, 15),
            new(Type.Flush, HandNames.FLUSH, 2, 4, 6, 8, 10),
            new(Type.Straight, HandNames.STRAIGHT, 2, 4, 6, 8, 10),
            new(Type.ThreeOfAKind, HandNames.THREE_OF_A_KIND, 1, 2, 3, 4, 5),
        ]);

        // The credits equal those of Double Double Bonus except for the flush, which pays 5
        // instead of 6 at bet 1 and 25 instead of 30 at bet 5. Both variants also share one test
        // order, so a hand gets the same type in either and only a flush is priced differently.
        PaytableDoubleDoubleDrawPoker.AddRange(
        [
            new(Type.RoyalFlush, HandNames.ROYAL_FLUSH, 250, 500, 750, 1000, 4000),
            new(Type.StraightFlush, HandNames.STRAIGHT_FLUSH, 50, 100, 150, 200, 250),
            new(Type.FourAcesWithAny234, HandNames.FOUR_ACES_WITH_ANY_TWO_THREE_FOUR, 400, 800, 1200, 1600, 2000),
            new(Type.Four2s3s4sWithAce234, HandNames.FOUR_2s_3s_4s_WITH_ACE_TWO_THREE_FOUR, 160, 320, 480, 640, 800),
            new(Type.FourAces, HandNames.FOUR_ACES, 160, 320, 480, 640, 800),
            new(Type.Four2s3s4s, HandNames.FOUR_2s_3s_4s, 80, 160, 240, 320, 400),
            new(Type.Four5sThruKings, HandNames.FOUR_FIVES_THRU_KINGS, 50, 100, 150, 200, 250),
            new(Type.FullHouse, HandNames.FULL_HOUSE, 9, 18, 27, 36, 45),
            new(Type.Flush, HandNames.FLUSH, 5, 10, 15, 20, 25),
            new(Type.Straight, HandNames.STRAIGHT, 4, 8, 12, 16, 20),
            new(Type.ThreeOfAKind, HandNames.THREE_OF_A_KIND, 3, 6, 9, 12, 15),
            new(Type.TwoPair, HandNames.TWO_PAIR, 1, 2, 3, 4, 5),
            new(Type.JacksOrBetter, HandNames.JACKS_OR_BETTER, 1, 2, 3, 4, 5),
        ]);

        // Fives to Kings have an extra row for an Ace kicker: four Nines with an Ace pay 80, four
        // Nines with a Three pay 50. Plain four Aces stand above the low quads with a kicker, as
        // in this variant's own test order, so their colour indexes are 3 and 4, the reverse of
        // Double Double Bonus. The credits of the shared types are the same in both.
        PaytableDoubleDoubleBonusPokerPlus.AddRange(
        [
            new(Type.RoyalFlush, HandNames.ROYAL_FLUSH, 250, 500, 750, 1000, 4000),
            new(Type.StraightFlush, HandNames.STRAIGHT_FLUSH, 50, 100, 150, 200, 250),
            new(Type.FourAcesWithAny234, HandNames.FOUR_ACES_WITH_ANY_TWO_THREE_FOUR, 400, 800, 1200, 1600, 2000),
            new(Type.FourAces, HandNames.FOUR_ACES, 160, 320, 480, 640, 800),
            new(Type.Four2s3s4sWithAce234, HandNames.FOUR_2s_3s_4s_WITH_ACE_TWO_THREE_FOUR, 160, 320, 480, 640, 800),
            new(Type.Four2s3s4s, HandNames.FOUR_2s_3s_4s, 80, 160, 240, 320, 400),
            new(Type.Four5sThruKingsPlusAce, HandNames.FOUR_FIVES_THRU_KINGS_PLUS_ACE, 80, 160, 240, 320, 400),
            new(Type.Four5sThruKings, HandNames.FOUR_FIVES_THRU_KINGS, 50, 100, 150, 200, 250),
            new(Type.FullHouse, HandNames.FULL_HOUSE, 9, 18, 27, 36, 45),
            new(Type.Flush, HandNames.FLUSH, 6, 12, 18, 24, 30),
            new(Type.Straight, HandNames.STRAIGHT, 4, 8, 12, 16, 20),
            new(Type.ThreeOfAKind, HandNames.THREE_OF_A_KIND, 3, 6, 9, 12, 15),
            new(Type.TwoPair, HandNames.TWO_PAIR, 1, 2, 3, 4, 5),
            new(Type.JacksOrBetter, HandNames.JACKS_OR_BETTER, 1, 2, 3, 4, 5),
        ]);

        // Uses the Jacks or Better test order, so it must keep the same nine types. Four of a kind
        // pays 80 for every rank instead of 25, and the flush 6 instead of 5; in return the full
        // house drops from 9 to 8 and two pair from 2 to 1.
        PaytableBonusPokerDeluxe.AddRange(
        [
            new(Type.RoyalFlush, HandNames.ROYAL_FLUSH, 250, 500, 750, 1000, 4000),
            new(Type.StraightFlush, HandNames.STRAIGHT_FLUSH, 50, 100, 150, 200, 250),
            new(Type.FourOfAKind, HandNames.FOUR_OF_A_KIND, 80, 160, 240, 320, 400),
            new(Type.FullHouse, HandNames.FULL_HOUSE, 8, 16, 24, 32, 40),
            new(Type.Flush, HandNames.FLUSH, 6, 12, 18, 24, 30),
            new(Type.Straight, HandNames.STRAIGHT, 4, 8, 12, 16, 20),
            new(Type.ThreeOfAKind, HandNames.THREE_OF_A_KIND, 3, 6, 9, 12, 15),
            new(Type.TwoPair, HandNames.TWO_PAIR, 1, 2, 3, 4, 5),
            new(Type.JacksOrBetter, HandNames.JACKS_OR_BETTER, 1, 2, 3, 4, 5),
        ]);

        // The five quad rows cover the thirteen ranks as Aces, Jacks to Kings and Twos to Tens,
        // with a kicker row for each of the first two groups. Four Queens with an Ace pay 80, four
        // Queens with a Six pay 40. The low group uses FourDeucesThru10s, the type
        // PTDoubleJackpotPoker returns; Four2sThru10s would not be found.
        PaytableDoubleJackpotPoker.AddRange(
        [
            new(Type.RoyalFlush, HandNames.ROYAL_FLUSH, 250, 500, 750, 1000, 4000),
            new(Type.StraightFlush, HandNames.STRAIGHT_FLUSH, 50, 100, 150, 200, 250),
            new(Type.FourAcesWithJQK, HandNames.FOUR_ACES_WITH_JQK, 160, 320, 480, 640, 800),
            new(Type.FourAces, HandNames.FOUR_ACES, 80, 160, 240, 320, 400),
            new(Type.FourJQKWithJQKA, HandNames.FOUR_Js_Qs_Ks_WITH_J_Q_K_A, 80, 160, 240, 320, 400),
            new(Type.FourJsQsKs, HandNames.FOUR_Js_Qs_Ks, 40, 80, 120, 160, 200),
            new(Type.FourDeucesThru10s, HandNames.FOUR_DEUCES_THRU_TENS, 20, 40, 60, 80, 100),
            new(Type.FullHouse, HandNames.FULL_HOUSE, 8, 16, 24, 32, 40),
            new(Type.Flush, HandNames.FLUSH, 5, 10, 15, 20, 25),
            new(Type.Straight, HandNames.STRAIGHT, 4, 8, 12, 16, 20),
            new(Type.ThreeOfAKind, HandNames.THREE_OF_A_KIND, 3, 6, 9, 12, 15),
            new(Type.TwoPair, HandNames.TWO_PAIR, 2, 4, 6, 8, 10),
            new(Type.JacksOrBetter, HandNames.JACKS_OR_BETTER, 1, 2, 3, 4, 5),
        ]);

        // Row order does not follow the credits: four deuces pay 600 at bet 1, more than the
        // natural royal's 250 in the row above, and fall behind it only at bet 5, 3000 against
        // 4000. Code that takes the first row for the best pay would be wrong here. The types are
        // those of Deuces Wild, whose test order it shares.
        PaytableTripleDeucesWild.AddRange(
        [
            new(Type.NaturalRoyalFlush, HandNames.NATURAL_ROYAL_FLUSH, 250, 500, 750, 1000, 4000),
            new(Type.FourDeuces, HandNames.FOUR4_DEUCES, 600, 1200, 1800, 2400, 3000),
            new(Type.WildRoyalFlush, HandNames.WILD_ROYAL_FLUSH, 20, 40, 60, 80, 100),
            new(Type.FiveOfAKind, HandNames.FIVE_OF_A_KIND, 10, 20, 30, 40, 50),
            new(Type.StraightFlush, HandNames.STRAIGHT_FLUSH, 8, 16, 24, 32, 40),
            new(Type.FourOfAKind, HandNames.FOUR_OF_A_KIND, 4, 8, 12, 16, 20),
            new(Type.FullHouse, HandNames.FULL_HOUSE, 3, 6, 9, 12, 15),
            new(Type.Flush, HandNames.FLUSH, 2, 4, 6, 8, 10),
            new(Type.Straight, HandNames.STRAIGHT, 2, 4, 6, 8, 10),
            new(Type.ThreeOfAKind, HandNames.THREE_OF_A_KIND, 1, 2, 3, 4, 5),
        ]);

        // Court quads with a kicker and plain four Aces both pay 160 yet need their own rows, as
        // the test order names them separately. Four Aces with a Jack, Queen or King reach 400. A
        // low kicker earns nothing extra here: four Aces with a Three pay 160. Twos to Tens use
        // Four2sThru10s, not the type that Double Jackpot has for the same ranks.
        PaytableDoubleDoubleAcesAndFaces.AddRange(
        [
            new(Type.RoyalFlush, HandNames.ROYAL_FLUSH, 250, 500, 750, 1000, 4000),
            new(Type.StraightFlush, HandNames.STRAIGHT_FLUSH, 50, 100, 150, 200, 250),
            new(Type.FourAcesWithJQK, HandNames.FOUR_ACES_WITH_JQK, 400, 800, 1200, 1600, 2000),
            new(Type.FourJQKWithJQKA, HandNames.FOUR_Js_Qs_Ks_WITH_J_Q_K_A, 160, 320, 480, 640, 800),
            new(Type.FourAces, HandNames.FOUR_ACES, 160, 320, 480, 640, 800),
            new(Type.FourJsQsKs, HandNames.FOUR_Js_Qs_Ks, 80, 160, 240, 320, 400),
            new(Type.Four2sThru10s, HandNames.FOUR4_2s_THRU_10s, 50, 100, 150, 200, 250),
            new(Type.FullHouse, HandNames.FULL_HOUSE, 9, 18, 27, 36, 45),
            new(Type.Flush, HandNames.FLUSH, 5, 10, 15, 20, 25),
            new(Type.Straight, HandNames.STRAIGHT, 4, 8, 12, 16, 20),
            new(Type.ThreeOfAKind, HandNames.THREE_OF_A_KIND, 3, 6, 9, 12, 15),
            new(Type.TwoPair, HandNames.TWO_PAIR, 1, 2, 3, 4, 5),
            new(Type.JacksOrBetter, HandNames.JACKS_OR_BETTER, 1, 2, 3, 4, 5),
        ]);

        // No kicker rows, because PTAcesAndFaces does not test the fifth card: four Aces with a
        // King pay 80, the same as with a Six. The three quad rows, 80, 40 and 25, still cover
        // every rank, which the test order relies on since its tail has no general four of a kind.
        PaytableAcesAndFaces.AddRange(
        [
            new(Type.RoyalFlush, HandNames.ROYAL_FLUSH, 250, 500, 750, 1000, 4000),
            new(Type.StraightFlush, HandNames.STRAIGHT_FLUSH, 50, 100, 150, 200, 250),
            new(Type.FourAces, HandNames.FOUR_ACES, 80, 160, 240, 320, 400),
            new(Type.FourJsQsKs, HandNames.FOUR_Js_Qs_Ks, 40, 80, 120, 160, 200),
            new(Type.Four2sThru10s, HandNames.FOUR4_2s_THRU_10s, 25, 50, 75, 100, 125),
            new(Type.FullHouse, HandNames.FULL_HOUSE, 8, 16, 24, 32, 40),
            new(Type.Flush, HandNames.FLUSH, 5, 10, 15, 20, 25),
            new(Type.Straight, HandNames.STRAIGHT, 4, 8, 12, 16, 20),
            new(Type.ThreeOfAKind, HandNames.THREE_OF_A_KIND, 3, 6, 9, 12, 15),
            new(Type.TwoPair, HandNames.TWO_PAIR, 2, 4, 6, 8, 10),
            new(Type.JacksOrBetter, HandNames.JACKS_OR_BETTER, 1, 2, 3, 4, 5),
        ]);

        // Four Aces pay 240, close to the royal flush's 250, until bet 5 separates them at 1200
        // and 4000. Four Twos to Fours, at 120, also pay more than the straight flush at 80,
        // although they stand two rows below it. The rank groups are those of Bonus Poker.
        PaytableWhiteHotAces.AddRange(
        [
            new(Type.RoyalFlush, HandNames.ROYAL_FLUSH, 250, 500, 750, 1000, 4000),
            new(Type.StraightFlush, HandNames.STRAIGHT_FLUSH, 80, 160, 240, 320, 400),
            new(Type.FourAces, HandNames.FOUR_ACES, 240, 480, 720, 960, 1200),
            new(Type.Four2s3s4s, HandNames.FOUR_2s_3s_4s, 120, 240, 360, 480, 600),
            new(Type.Four5sThruKings, HandNames.FOUR_FIVES_THRU_KINGS, 50, 100, 150, 200, 250),
            new(Type.FullHouse, HandNames.FULL_HOUSE, 8, 16, 24, 32, 40),
            new(Type.Flush, HandNames.FLUSH, 5, 10, 15, 20, 25),
            new(Type.Straight, HandNames.STRAIGHT, 4, 8, 12, 16, 20),
            new(Type.ThreeOfAKind, HandNames.THREE_OF_A_KIND, 3, 6, 9, 12, 15),
            new(Type.TwoPair, HandNames.TWO_PAIR, 1, 2, 3, 4, 5),
            new(Type.JacksOrBetter, HandNames.JACKS_OR_BETTER, 1, 2, 3, 4, 5),
        ]);

        // Four Aces beat the royal flush at bets 1 to 4, for example 1600 against 1000 at bet 4,
        // and lose to it only at bet 5, 2000 against 4000. The row order is kept equal to Bonus
        // Poker's, whose test order this variant uses. The straight flush pays 60 here, against 50
        // there.
        PaytableSuperAcesBonusPoker.AddRange(
        [
            new(Type.RoyalFlush, HandNames.ROYAL_FLUSH, 250, 500, 750, 1000, 4000),
            new(Type.StraightFlush, HandNames.STRAIGHT_FLUSH, 60, 120, 180, 240, 300),
            new(Type.FourAces, HandNames.FOUR_ACES, 400, 800, 1200, 1600, 2000),
            new(Type.Four2s3s4s, HandNames.FOUR_2s_3s_4s, 80, 160, 240, 320, 400),
            new(Type.Four5sThruKings, HandNames.FOUR_FIVES_THRU_KINGS, 50, 100, 150, 200, 250),
            new(Type.FullHouse, HandNames.FULL_HOUSE, 7, 14, 21, 28, 35),
            new(Type.Flush, HandNames.FLUSH, 5, 10, 15, 20, 25),
            new(Type.Straight, HandNames.STRAIGHT, 4, 8, 12, 16, 20),
            new(Type.ThreeOfAKind, HandNames.THREE_OF_A_KIND, 3, 6, 9, 12, 15),
            new(Type.TwoPair, HandNames.TWO_PAIR, 1, 2, 3, 4, 5),
            new(Type.JacksOrBetter, HandNames.JACKS_OR_BETTER, 1, 2, 3, 4, 5),
        ]);
    }
}
