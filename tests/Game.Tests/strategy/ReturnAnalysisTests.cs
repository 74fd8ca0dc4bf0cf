/*
 * Checks the engine's exhaustive sums on small synthetic paytables. The first test proves that the
 * weighted suit classes cover the full set of five-card deals. The second builds on that cover,
 * comparing the class-based return with a sum over single hands.
 */
using Velmora.Strategy;

namespace Velmora.Tests.Strategy;

[Velmora.Testing.RunsLong]
public class ReturnAnalysisTests
{
    [Theory]
    [InlineData(false, 134_459)]
    [InlineData(true, 0)]
    public void Suit_classes_stand_for_every_dealt_hand_once(bool joker, int expectedClasses)
    {
        var deck = new DeckLayout(joker ? SyntheticRules.JokerDeck : SyntheticRules.StandardDeck);
        SuitClasses classes = SuitClasses.For(deck);

        // A weight is the number of deals a class stands for, so the sum must be C(52,5) =
        // 2,598,960, or C(53,5) = 2,869,685 with the joker.
        Assert.Equal(Binomial.Of(deck.Size, 5), classes.Weights.Sum(w => (long)w));
        // Zero means that the class count is not pinned for this deck.
        if (expectedClasses > 0)
        {
            Assert.Equal(expectedClasses, classes.Count);
        }
        for (int c = 0; c < classes.Count; c++)
        {
            ReadOnlySpan<int> slots = classes.Slots.AsSpan(c * 5, 5);
            for (int i = 1; i < 5; i++)
            {
                Assert.True(slots[i - 1] < slots[i]);
            }
        }
    }

    [Theory]
    [InlineData(false, 5)]
    [InlineData(true, 1)]
    public async Task Return_over_suit_classes_equals_return_hand_by_hand(bool joker, int bet)
    {
        var strategy = new VariantStrategy(SyntheticRules.Make(joker ? SyntheticRules.JokerDeck : SyntheticRules.StandardDeck));

        // No return is known before ReturnAsync has run; afterwards the lookup must give that same
        // object, not an equal one.
        Assert.False(strategy.TryGetReturn(bet, out _));
        VariantReturn result = await strategy.ReturnAsync(bet);

        Assert.True(strategy.TryGetReturn(bet, out VariantReturn? known));
        Assert.Same(result, known);

        Assert.Equal(BruteForce.ReturnHandByHand(strategy, bet), result.ReturnPercent, 8);
        Assert.Equal(result.TotalCount, result.Rows.Sum(r => r.Count));
        Assert.Equal(result.ReturnFraction, result.Rows.Sum(r => r.Contribution), 12);
        Assert.Equal(["Flush", "Trips", "High Pair", PayRules.NoWinName], result.Rows.Select(r => r.Name));
    }
}
