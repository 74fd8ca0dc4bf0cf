/*
 * Checks the queries that look up a hand type in a paytable and return its credits, its names or
 * its row index. The queries take either a variant or a list of rows; the tests use known
 * paytables, a small list with a repeated type, and a variant past the enumeration. A failed
 * lookup gives zero or an empty text and does not throw. CreditsByType answers for a whole bet at
 * once and must agree with the single credit query.
 */
using PaytableType = Velmora.Paytables.PaytableType;
using Type = Velmora.HandCombinations.Type;

namespace Velmora.Tests.Rules;

public class PaytableQueriesTests
{
    /// <summary>
    /// The fifth coin is not proportional: a royal flush pays 1000 for four coins and 4000 for
    /// five. Bets of 0, 6 and 2.5 match no column and pay 0, neither rounded nor clamped, as do
    /// types the variant has no row for.
    /// </summary>
    [Theory]
    [InlineData(PaytableType.JacksOrBetter, Type.RoyalFlush, 5, 4000)]
    [InlineData(PaytableType.JacksOrBetter, Type.RoyalFlush, 4, 1000)]
    [InlineData(PaytableType.JacksOrBetter, Type.TwoPair, 3, 6)]
    [InlineData(PaytableType.DeucesAndJokerPoker, Type.FourDeucesWithJoker, 5, 10000)]
    [InlineData(PaytableType.TripleDoubleBonusPoker, Type.FourAcesWithAny234, 5, 4000)]
    [InlineData(PaytableType.BonusDeucesWild, Type.FiveAces, 1, 80)]
    [InlineData(PaytableType.DeucesWild, Type.JacksOrBetter, 1, 0)]
    [InlineData(PaytableType.DeucesWild, Type.TwoPair, 5, 0)]
    [InlineData(PaytableType.JacksOrBetter, Type.None, 1, 0)]
    [InlineData(PaytableType.JacksOrBetter, Type.RoyalFlush, 0, 0)]
    [InlineData(PaytableType.JacksOrBetter, Type.RoyalFlush, 6, 0)]
    [InlineData(PaytableType.JacksOrBetter, Type.RoyalFlush, 2.5, 0)]
    public void Credit_amount_is_the_column_of_the_bet(PaytableType variant, Enum hand, double bet, double credits)
    {
        Assert.Equal(credits, PaytableQueries.GetCreditAmountForCombination(variant, (Type)hand, bet));
    }

    /// <summary>
    /// Row indexes count from 0 at the top of the paytable. A missing type also gives 0, so the
    /// index alone does not tell it from the top row; the empty name does.
    /// </summary>
    [Theory]
    [InlineData(PaytableType.JacksOrBetter, Type.FullHouse, "Full House", "FULL HOUSE", 3)]
    [InlineData(PaytableType.JacksOrBetter, Type.RoyalFlush, "Royal Flush", "ROYAL FLUSH", 0)]
    [InlineData(PaytableType.JacksOrBetter, Type.JacksOrBetter, "Jacks or Better", "JACKS OR BETTER", 8)]
    [InlineData(PaytableType.DoubleDoubleBonusPoker, Type.FourAcesWithAny234, "4 Aces w/ any 2,3,4", "4 ACES W/ ANY 2,3,4", 2)]
    [InlineData(PaytableType.DeucesAndJokerPoker, Type.FourDeucesWithJoker, "4 Deuces w/ Joker", "4 DEUCES W/ JOKER", 0)]
    [InlineData(PaytableType.DeucesAndJokerPoker, Type.NaturalRoyalFlush, "Natural Royal Flush", "NATURAL ROYAL FLUSH", 1)]
    [InlineData(PaytableType.JokerPoker, Type.KingsOrBetter, "Kings or Better", "KINGS OR BETTER", 10)]
    [InlineData(PaytableType.TensOrBetter, Type.TensOrBetter, "Tens or Better", "TENS OR BETTER", 8)]
    [InlineData(PaytableType.TripleDoubleBonusPoker, Type.StraightFlush, "Straight Flush", "STRAIGHT FLUSH", 6)]
    [InlineData(PaytableType.DeucesWild, Type.JacksOrBetter, "", "", 0)]
    [InlineData(PaytableType.JacksOrBetter, Type.None, "", "", 0)]
    public void Names_and_row_index_come_from_the_row(PaytableType variant, Enum handCase, string name, string upper, int row)
    {
        var hand = (Type)handCase;
        Assert.Equal(name, PaytableQueries.GetNameForCombination(variant, hand));
        Assert.Equal(upper, PaytableQueries.GetUpperCaseNameForCombination(variant, hand));
        Assert.Equal(row, PaytableQueries.GetColorIDForCombination(variant, hand));
    }

    [Fact]
    public void Lowest_row_of_a_paytable_is_its_lowest_paying_pair()
    {
        // The index ^1 takes the last row, so this relies on rows running from the highest hand
        // down to the lowest.
        Assert.Equal(Type.KingsOrBetter, PaytableQueries.Catalogue.PaytableJokerPoker[^1].type);
        Assert.Equal(Type.TensOrBetter, PaytableQueries.Catalogue.PaytableTensOrBetter[^1].type);
    }

    [Fact]
    public void First_row_of_a_type_answers_every_query()
    {
        // Straight is listed twice with a different name and credit, so an answer taken from the
        // later row would show in each check.
        List<PaytableRow> rows =
        [
            new(Type.Flush, HandNames.FLUSH, 5, 0, 0, 0, 0),
            new(Type.Straight, HandNames.STRAIGHT, 4, 0, 0, 0, 0),
            new(Type.Straight, HandNames.FLUSH, 9, 0, 0, 0, 0),
        ];
        // The expected 8 is the 4 of the first Straight row times the bet of 2, although that
        // row's second number is 0.
        Assert.Equal(8, PaytableQueries.GetCreditAmountForCombination(rows, Type.Straight, 2));
        Assert.Equal("Straight", PaytableQueries.GetNameForCombination(rows, Type.Straight));
        Assert.Equal(1, PaytableQueries.GetColorIDForCombination(rows, Type.Straight));
        // Filling the array must keep the first row's credit and not let the later Straight row
        // overwrite it.
        Assert.Equal(8, PaytableQueries.CreditsByType(rows, 2)[(int)Type.Straight]);
    }

    [Fact]
    public void Credits_by_type_agree_with_the_credit_query_for_every_variant_and_bet()
    {
        foreach (var variant in Enum.GetValues<PaytableType>())
        {
            // The range goes one step past the valid bets of 1 to 5 at each end, so both queries
            // must also agree on paying 0 there.
            for (int bet = 0; bet <= 6; bet++)
            {
                var credits = PaytableQueries.CreditsByType(variant, bet);
                // The array has one slot per type and is indexed by the type's numeric value, so
                // types without a row need a slot as well.
                Assert.Equal(Enum.GetValues<Type>().Length, credits.Length);
                foreach (var type in Enum.GetValues<Type>())
                {
                    Assert.Equal(PaytableQueries.GetCreditAmountForCombination(variant, type, bet), credits[(int)type]);
                }
            }
        }
    }

    [Fact]
    public void Variant_outside_the_enumeration_pays_and_names_nothing()
    {
        // Taken from the current maximum, so the value stays outside when a variant is added at
        // the end.
        var unknown = Enum.GetValues<PaytableType>().Max() + 1;
        Assert.Equal(0, PaytableQueries.GetCreditAmountForCombination(unknown, Type.RoyalFlush, 1));
        Assert.Equal("", PaytableQueries.GetNameForCombination(unknown, Type.RoyalFlush));
        Assert.Equal("", PaytableQueries.GetUpperCaseNameForCombination(unknown, Type.RoyalFlush));
        Assert.Equal(0, PaytableQueries.GetColorIDForCombination(unknown, Type.RoyalFlush));
        Assert.All(PaytableQueries.CreditsByType(unknown, 5), c => Assert.Equal(0, c));
    }
}
