/*
 * Checks the dictionary that turns the upper case text of a hand into its mixed case text. Sample
 * pairs fix the wording, and reflection over the constants ties the dictionary to them, so a hand
 * name added without its entry or its LC_ partner fails.
 */
namespace Velmora.Tests.Rules;

public class HandNamesTests
{
    /// <summary>
    /// Changing case by a simple rule would not do: ranks keep their capital while "w/", "any",
    /// "thru" and "plus" become lower case.
    /// </summary>
    [Theory]
    [InlineData("5 ACES", "5 Aces")]
    [InlineData("4 DEUCES", "4 Deuces")]
    [InlineData("NONE", "None")]
    [InlineData("ROYAL FLUSH W/ DEUCES", "Royal Flush w/ Deuces")]
    [InlineData("4 2s, 3s, 4s W/ ACE,2,3,4", "4 2s, 3s, 4s w/ Ace,2,3,4")]
    [InlineData("4 ACES W/ ANY 2,3,4", "4 Aces w/ any 2,3,4")]
    [InlineData("4 Js, Qs, Ks", "4 Js, Qs, Ks")]
    [InlineData("4 2s THRU 10s", "4 2s thru 10s")]
    [InlineData("4 DEUCES THRU 10s", "4 Deuces thru 10s")]
    [InlineData("4 Js, Qs, Ks W/ J,Q,K,A", "4 Js, Qs, Ks w/ J,Q,K,A")]
    [InlineData("3 5s THRU KINGS PLUS ACE", "3 5s thru Kings plus Ace")]
    public void Upper_case_text_maps_to_its_mixed_case_text(string upper, string mixed)
    {
        Assert.Equal(mixed, HandNames.namesDictionary[upper]);
    }

    [Fact]
    public void Dictionary_holds_exactly_the_upper_case_constants()
    {
        // IsLiteral keeps only const fields, so a static field that holds another object is passed
        // over.
        var constants = typeof(HandNames).GetFields()
            .Where(f => f.IsLiteral)
            .ToDictionary(f => f.Name, f => (string)f.GetRawConstantValue()!);
        var upper = constants.Where(c => !c.Key.StartsWith("LC_", StringComparison.Ordinal)).ToList();

        Assert.Equal(upper.Select(c => c.Value).Order(), HandNames.namesDictionary.Keys.Order());
        // A constant X without an LC_X partner fails here too, since the lookup in constants
        // throws.
        Assert.All(upper, c => Assert.Equal(constants["LC_" + c.Key], HandNames.namesDictionary[c.Value]));
    }

    [Fact]
    public void No_two_hands_share_a_text_in_either_case()
    {
        Assert.Equal(HandNames.namesDictionary.Count, HandNames.namesDictionary.Values.Distinct().Count());
        // Stricter than the line above: texts that differ only in case count as one.
        Assert.Equal(HandNames.namesDictionary.Count, HandNames.namesDictionary.Values.Distinct(StringComparer.OrdinalIgnoreCase).Count());
    }

    [Fact]
    public void Text_outside_the_catalogue_is_a_missing_key()
    {
        // The mixed case text is a value and not a key, and keys are case-sensitive.
        Assert.Throws<KeyNotFoundException>(() => HandNames.namesDictionary["Royal Flush"]);
    }
}
