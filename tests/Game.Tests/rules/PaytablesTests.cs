/*
 * Checks the paytable catalogue: how a row fills its five pay columns, when the lists become
 * available and whether each variant is complete. A new Paytables is empty until Int is called, so
 * most tests start from Built, which does both steps on a fresh instance. The consistency test
 * walks the whole enumeration, so a new variant is covered without editing it, though the total
 * row count must then be raised.
 */
using PaytableType = Velmora.Paytables.PaytableType;
using Type = Velmora.HandCombinations.Type;

namespace Velmora.Tests.Rules;

public class PaytablesTests
{
    // The upper-case text every paying type carries in every paytable.
    private static readonly Dictionary<Type, string> RowNames = new()
    {
        [Type.JacksOrBetter] = "JACKS OR BETTER",
        [Type.TwoPair] = "2 PAIR",
        [Type.ThreeOfAKind] = "3 OF A KIND",
        [Type.Straight] = "STRAIGHT",
        [Type.Flush] = "FLUSH",
        [Type.FullHouse] = "FULL HOUSE",
        [Type.FourOfAKind] = "4 OF A KIND",
        [Type.StraightFlush] = "STRAIGHT FLUSH",
        [Type.RoyalFlush] = "ROYAL FLUSH",
        [Type.FourAces] = "4 ACES",
        [Type.FourAcesWithAny234] = "4 ACES W/ ANY 2,3,4",
        [Type.FourAcesWithJQK] = "4 ACES W/ J,Q,K",
        [Type.FourDeuces] = "4 DEUCES",
        [Type.FourDeucesWithAce] = "4 DEUCES W/ ACE",
        [Type.FourDeucesWithJoker] = "4 DEUCES W/ JOKER",
        [Type.FourJQKWithJQKA] = "4 Js, Qs, Ks W/ J,Q,K,A",
        [Type.FourJsQsKs] = "4 Js, Qs, Ks",
        [Type.FiveAces] = "5 ACES",
        [Type.FiveOfAKind] = "5 OF A KIND",
        [Type.FiveOfAKindWith1Deuce] = "5 OF A KIND W/ 1 DEUCE",
        [Type.Four2s3s4s] = "4 2s, 3s, 4s",
        [Type.Four2s3s4sWithAce234] = "4 2s, 3s, 4s W/ ACE,2,3,4",
        [Type.Four2sThru10s] = "4 2s THRU 10s",
        [Type.Four5sThruKings] = "4 5s THRU KINGS",
        [Type.Four5sThruKingsPlusAce] = "4 5s THRU KINGS PLUS ACE",
        [Type.Five3s4s5s] = "5 3s, 4s, 5s",
        [Type.Five6sThruKings] = "5 6s THRU KINGS",
        [Type.KingsOrBetter] = "KINGS OR BETTER",
        [Type.NaturalRoyalFlush] = "NATURAL ROYAL FLUSH",
        [Type.RoyalFlushWithJoker] = "ROYAL FLUSH W/ JOKER",
        [Type.TensOrBetter] = "TENS OR BETTER",
        [Type.WildRoyalFlush] = "WILD ROYAL FLUSH",
        [Type.FourDeucesThru10s] = "4 DEUCES THRU 10s",
    };

    /// <summary>
    /// Int has to run before the lists or dictionaries are read; without it the lookups by variant
    /// would find no entries.
    /// </summary>
    private static Paytables Built()
    {
        var paytables = new Paytables();
        paytables.Int();
        return paytables;
    }

    [Fact]
    public void Zero_in_a_later_column_becomes_that_multiple_of_the_first()
    {
        // Column n given as 0 becomes n times the first column: 6 turns into 6 x 2 = 12, 6 x 3 =
        // 18, and so on up to 30.
        var row = new PaytableRow(Type.Flush, HandNames.FLUSH, 6, 0, 0, 0, 0);
        Assert.Equal([6, 12, 18, 24, 30], new[] { row.payColumn1, row.payColumn2, row.payColumn3, row.payColumn4, row.payColumn5 });

        // A non-zero column is kept as given, so the fifth stays 4000 instead of becoming 5 x 250
        // = 1250.
        var royal = new PaytableRow(Type.RoyalFlush, HandNames.ROYAL_FLUSH, 250, 0, 0, 0, 4000);
        Assert.Equal([250, 500, 750, 1000, 4000], new[] { royal.payColumn1, royal.payColumn2, royal.payColumn3, royal.payColumn4, royal.payColumn5 });
    }

    [Fact]
    public void Catalogue_is_empty_until_filled_and_filling_twice_keeps_one_copy()
    {
        var paytables = new Paytables();
        Assert.Empty(paytables.PaytableJacksOrBetter);
        Assert.Empty(paytables.deckStandard);
        Assert.Empty(paytables.paytablesDictionary);

        paytables.Int();
        paytables.Int();
        // If the second call appended its rows again, this list would hold 18 rows and the total
        // below would be 538.
        Assert.Equal(9, paytables.PaytableJacksOrBetter.Count);
        Assert.Equal(269, paytables.paytablesDictionary.Values.Sum(rows => rows.Count));
    }

    [Fact]
    public void Every_variant_has_a_name_a_deck_and_well_formed_rows()
    {
        var paytables = Built();
        // VariantCount is kept apart from the enumeration, so adding a variant means updating
        // both.
        Assert.Equal(Paytables.VariantCount, Enum.GetValues<PaytableType>().Length);
        foreach (var variant in Enum.GetValues<PaytableType>())
        {
            Assert.False(string.IsNullOrEmpty(paytables.namesDictionary[variant]));
            Assert.NotEmpty(paytables.deckDictionary[variant]);
            var rows = paytables.paytablesDictionary[variant];
            // Each type may have only one row in a paytable, because the queries answer from the
            // first match and would never read a second.
            Assert.Equal(rows.Count, rows.Select(r => r.type).Distinct().Count());
            Assert.All(rows, row =>
            {
                // The indexer throws for a type missing from RowNames, so a new paying type must
                // be added to that map as well.
                Assert.Equal(RowNames[row.type], row.name);
                // Pay may stay level but never drop from one column to the next, and the first
                // must be positive because the derived columns are multiples of it.
                Assert.True(row.payColumn1 > 0 && row.payColumn1 <= row.payColumn2 && row.payColumn2 <= row.payColumn3
                    && row.payColumn3 <= row.payColumn4 && row.payColumn4 <= row.payColumn5, $"{variant} {row.type} pays less at a higher bet");
            });
        }
    }

    /// <summary>
    /// Display names can't be built from the enumeration names: BonusPoker shows "Bonus Video
    /// Poker", and DoubleDoubleBonusPoker loses its last word.
    /// </summary>
    [Theory]
    [InlineData(PaytableType.DoubleDoubleBonusPoker, "Double Double Bonus")]
    [InlineData(PaytableType.BonusPoker, "Bonus Video Poker")]
    [InlineData(PaytableType.DeucesAndJokerPoker, "Deuces And Joker Poker")]
    [InlineData(PaytableType.TensOrBetter, "Tens Or Better")]
    [InlineData(PaytableType.BonusPokerDeluxe, "Bonus Video Poker Deluxe")]
    [InlineData(PaytableType.DoubleDoubleAcesAndFaces, "Double Double Aces and Faces")]
    [InlineData(PaytableType.SuperAcesBonusPoker, "Super Aces Bonus Poker")]
    public void Variant_shows_its_display_name(PaytableType variant, string name)
    {
        Assert.Equal(name, Built().namesDictionary[variant]);
    }

    [Fact]
    public void Named_row_lists_are_the_ones_in_the_dictionary()
    {
        var paytables = Built();
        // Same compares references, so a copy with equal rows would fail. The named list and the
        // dictionary entry must be one object, or a change made through one would be missed
        // through the other.
        Assert.Same(paytables.PaytableJacksOrBetter, paytables.paytablesDictionary[PaytableType.JacksOrBetter]);
        Assert.Same(paytables.PaytableSuperAcesBonusPoker, paytables.paytablesDictionary[PaytableType.SuperAcesBonusPoker]);
        Assert.Same(paytables.PaytableDeucesAndJokerPoker, paytables.paytablesDictionary[PaytableType.DeucesAndJokerPoker]);
    }
}
