/*
 * Checks the paytable catalogue: how a row completes its five pay columns, how the catalogue
 * fills, and whether its dictionaries of names, decks and rows agree with the enumeration and the
 * hand texts. A new Paytables holds nothing until Int() runs, so the tests that read filled data
 * get a fresh instance through Built(). Several tests flatten the rows of all variants into one
 * sequence, so a slip in a single table fails a rule that spans the whole catalogue.
 */
using PaytableType = Velmora.Paytables.PaytableType;
using Type = Velmora.HandCombinations.Type;

namespace Velmora.Tests.Rules;

public class PaytablesTests
{
    /// <summary>
    /// Int() must run before any lookup, because the constructor leaves the dictionaries empty.
    /// Each call builds a separate instance, so tests share no catalogue through it.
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
        // Column n becomes n times the first when given as zero, so 6 yields 12, 18, 24 and 30.
        var row = new PaytableRow(Type.Flush, HandNames.FLUSH, 6, 0, 0, 0, 0);
        Assert.Equal([6, 12, 18, 24, 30], new[] { row.payColumn1, row.payColumn2, row.payColumn3, row.payColumn4, row.payColumn5 });

        // Only zeros are filled in: the fifth column keeps its 4000 where five times 250 would
        // give 1250.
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
        // Copies the rows into arrays of value tuples, so the snapshot is compared by content and
        // stays as it was even if the second fill changes the lists or rows.
        static (Type, string, int, int, int, int, int)[] Values(List<PaytableRow> rows) =>
            rows.Select(r => (r.type, r.name, r.payColumn1, r.payColumn2, r.payColumn3, r.payColumn4, r.payColumn5)).ToArray();
        var first = paytables.paytablesDictionary.ToDictionary(v => v.Key, v => Values(v.Value));
        paytables.Int();
        // Array equality includes length, so rows appended a second time would fail here.
        Assert.All(first, variant => Assert.Equal(variant.Value, Values(paytables.paytablesDictionary[variant.Key])));
    }

    [Fact]
    public void Every_value_of_the_enumeration_is_exactly_one_machine()
    {
        // Both sides are in ascending order, so a value missing from MachineVariants.All or listed
        // there twice breaks the equality.
        Assert.Equal(Enum.GetValues<PaytableType>(), MachineVariants.All.Select(v => v.Type).Order());
    }

    [Fact]
    public void Every_variant_has_a_name_a_deck_and_well_formed_rows()
    {
        var paytables = Built();
        foreach (var variant in Enum.GetValues<PaytableType>())
        {
            Assert.False(string.IsNullOrEmpty(paytables.namesDictionary[variant]));
            Assert.NotEmpty(paytables.deckDictionary[variant]);
            var rows = paytables.paytablesDictionary[variant];
            // Equal counts mean that no hand type occurs twice within one variant's table.
            Assert.Equal(rows.Count, rows.Select(r => r.type).Distinct().Count());
            Assert.All(rows, row =>
            {
                Assert.True(HandNames.namesDictionary.ContainsKey(row.name), $"{variant} {row.type} is named \"{row.name}\", no hand's text");
                // Pays must start above zero and never fall from one column to the next; equal
                // neighbours are allowed.
                Assert.True(row.payColumn1 > 0 && row.payColumn1 <= row.payColumn2 && row.payColumn2 <= row.payColumn3
                    && row.payColumn3 <= row.payColumn4 && row.payColumn4 <= row.payColumn5, $"{variant} {row.type} pays less at a higher bet");
            });
        }
    }

    [Fact]
    public void A_hand_carries_one_text_in_every_paytable_and_no_two_hands_share_one()
    {
        var rows = Built().paytablesDictionary.Values.SelectMany(r => r).ToList();

        // Checks one direction, a single text for each hand type across all variants; the grouping
        // by name below checks the reverse, a single type for each text.
        var textsByType = rows.GroupBy(r => r.type).ToDictionary(g => g.Key, g => g.Select(r => r.name).Distinct().ToList());
        Assert.All(textsByType, t => Assert.True(t.Value.Count == 1, $"{t.Key} is named {string.Join(" and ", t.Value)}"));
        var typesByText = rows.GroupBy(r => r.name).ToDictionary(g => g.Key, g => g.Select(r => r.type).Distinct().ToList());
        Assert.All(typesByText, t => Assert.True(t.Value.Count == 1, $"\"{t.Key}\" names {string.Join(" and ", t.Value)}"));
    }

    // Hands whose texts differ by a word or two, where a slip in the rows shows nowhere else.
    [Theory]
    [InlineData(Type.FourDeuces, "4 DEUCES")]
    [InlineData(Type.FourDeucesWithAce, "4 DEUCES W/ ACE")]
    [InlineData(Type.FourDeucesThru10s, "4 DEUCES THRU 10s")]
    [InlineData(Type.FourJsQsKs, "4 Js, Qs, Ks")]
    [InlineData(Type.FourJQKWithJQKA, "4 Js, Qs, Ks W/ J,Q,K,A")]
    [InlineData(Type.Four5sThruKings, "4 5s THRU KINGS")]
    [InlineData(Type.Four5sThruKingsPlusAce, "4 5s THRU KINGS PLUS ACE")]
    [InlineData(Type.FourAcesWithJQK, "4 ACES W/ J,Q,K")]
    [InlineData(Type.RoyalFlushWithJoker, "ROYAL FLUSH W/ JOKER")]
    [InlineData(Type.WildRoyalFlush, "WILD ROYAL FLUSH")]
    public void A_hand_row_carries_its_own_text(Enum handCase, string text)
    {
        var hand = (Type)handCase;
        var rows = Built().paytablesDictionary.Values.SelectMany(r => r).Where(r => r.type == hand).ToList();

        // Needed because Assert.All passes on an empty sequence, so a hand found in no table would
        // otherwise succeed unnoticed.
        Assert.NotEmpty(rows);
        Assert.All(rows, row => Assert.Equal(text, row.name));
    }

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
        // Compares references, not contents: an equal copy in the dictionary would fail, since a
        // change to one list would then not show in the other.
        Assert.Same(paytables.PaytableJacksOrBetter, paytables.paytablesDictionary[PaytableType.JacksOrBetter]);
        Assert.Same(paytables.PaytableSuperAcesBonusPoker, paytables.paytablesDictionary[PaytableType.SuperAcesBonusPoker]);
        Assert.Same(paytables.PaytableDeucesAndJokerPoker, paytables.paytablesDictionary[PaytableType.DeucesAndJokerPoker]);
    }
}
