/*
 * Checks that typed hands become the card ids of a variant's deck, and that bad text is refused
 * with a message naming the problem. Each case builds a DeckLayout from the game's own paytables,
 * because the same text can mean different ids in different variants. Accepted hands are also
 * formatted back to text to check the round trip.
 */
using Velmora.Strategy;
using PaytableType = Velmora.Paytables.PaytableType;

namespace Velmora.Tests.Strategy;

public class HandNotationTests
{
    /// <summary>
    /// Ordinary ids are suit × 13 + rank, counting from Two: 10c is 39 + 8 = 47. Where deuces are
    /// wild the Twos are 52 to 55 instead, so 2d is 54 while 3d stays 27.
    /// </summary>
    [Theory]
    [InlineData(PaytableType.JacksOrBetter, "AS KS QS JS TS", new[] { 12, 11, 10, 9, 8 })]
    [InlineData(PaytableType.JacksOrBetter, "2s,3h 4d  10c 9H", new[] { 0, 14, 28, 47, 20 })]
    [InlineData(PaytableType.DeucesWild, "2S 2H 2D 2C AH", new[] { 52, 53, 54, 55, 25 })]
    [InlineData(PaytableType.JokerPoker, "JK 2C 3C 4C 5C", new[] { 56, 39, 40, 41, 42 })]
    [InlineData(PaytableType.DeucesAndJokerPoker, "jk 2d 3d 4d 5d", new[] { 56, 54, 27, 28, 29 })]
    public void Reads_cards_of_the_variants_deck(PaytableType variant, string text, int[] expected)
    {
        var deck = new DeckLayout(Deck(variant));

        // The parser's own error is passed as the assertion message, so a failing row explains
        // itself.
        Assert.True(HandNotation.TryParse(text, deck, "test", out int[] cards, out string error), error);
        Assert.Equal(expected, cards);
        // The typed text is normalised before comparing, as formatting yields capitals, T for ten
        // and single spaces.
        Assert.Equal(text.ToUpperInvariant().Replace("10", "T").Split([' ', ','], StringSplitOptions.RemoveEmptyEntries), HandNotation.Format(cards).Split(' '));
    }

    /// <summary>
    /// Case is ignored when looking for duplicates, but the message quotes the card as typed, hence
    /// "2s" in the 2S row.
    /// </summary>
    [Theory]
    [InlineData(PaytableType.JacksOrBetter, "AS KS QS JS", "five cards")]
    [InlineData(PaytableType.JacksOrBetter, "AS KS QS JS TS 9S", "five cards")]
    [InlineData(PaytableType.JacksOrBetter, "AS KS QS JS AS", "\"AS\" is dealt twice")]
    [InlineData(PaytableType.DeucesWild, "2S KS QS JS 2s", "\"2s\" is dealt twice")]
    [InlineData(PaytableType.JacksOrBetter, "AS KS QS JS JK", "\"JK\" is not in the test deck")]
    [InlineData(PaytableType.DeucesWild, "AS KS QS JS JK", "\"JK\" is not in the test deck")]
    [InlineData(PaytableType.JacksOrBetter, "AS KS QS JS 1S", "\"1S\" is not a card")]
    [InlineData(PaytableType.JacksOrBetter, "AS KS QS JS AX", "\"AX\" is not a card")]
    [InlineData(PaytableType.JacksOrBetter, "AS KS QS JS ASS", "\"ASS\" is not a card")]
    public void Refuses_malformed_and_impossible_hands(PaytableType variant, string text, string message)
    {
        var deck = new DeckLayout(Deck(variant));

        Assert.False(HandNotation.TryParse(text, deck, "test", out _, out string error));
        Assert.Contains(message, error);
    }

    private static IReadOnlyCollection<int> Deck(PaytableType variant)
    {
        var paytables = new Paytables();
        paytables.Int();
        return paytables.deckDictionary[variant];
    }
}
