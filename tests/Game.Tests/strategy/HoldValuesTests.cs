/*
 * Checks hold pricing, ordering and input checks on small made-up rules, apart from the game's
 * paytables. A strategy can price holds from prebuilt tables (warm) or without them (cold), and
 * both must match the brute force count exactly. The warm strategies are built on first use and
 * then shared between cases.
 */
using Velmora.Strategy;

namespace Velmora.Tests.Strategy;

public class HoldValuesTests
{
    /// <summary>
    /// Building tables is costly, so Lazy does it once per deck for the whole class. Tests share
    /// these instances and should only query them.
    /// </summary>
    private static readonly Lazy<VariantStrategy> warmStandard = new(() => Warm(SyntheticRules.StandardDeck));
    private static readonly Lazy<VariantStrategy> warmJoker = new(() => Warm(SyntheticRules.JokerDeck));

    // Ids: spades 0-12, hearts 13-25, diamonds 26-38, clubs 39-51 (Two to Ace), 56 the Joker.
    [Theory]
    [InlineData(false, new[] { 12, 11, 10, 9, 20 }, 5)] // four to a spade flush, off-suit Nine
    [InlineData(false, new[] { 0, 13, 31, 46, 22 }, 1)] // pair of Twos, scattered suits
    [InlineData(false, new[] { 49, 0, 3, 5, 7 }, 5)] // a made flush but for the Queen of clubs
    [InlineData(true, new[] { 56, 12, 24, 29, 44 }, 5)] // Joker, Ace, King, low cards
    [InlineData(true, new[] { 1, 14, 27, 56, 20 }, 2)] // three Threes and the Joker
    public void Every_hold_matches_drawing_every_card(bool joker, int[] dealt, int bet)
    {
        int[] deck = joker ? SyntheticRules.JokerDeck : SyntheticRules.StandardDeck;
        PayRules rules = SyntheticRules.Make(deck);
        VariantStrategy warm = (joker ? warmJoker : warmStandard).Value;
        VariantStrategy cold = new(rules);
        Func<int[], int> pay = BruteForce.PayOf(rules, bet);

        HoldValue[] warmHolds = warm.AllHolds(dealt, bet);
        HoldValue[] coldHolds = cold.AllHolds(dealt, bet);

        // Asked after the pricing on purpose: it proves that the cold results came without tables,
        // so the two paths were really compared.
        Assert.False(cold.IsWarm);
        for (int mask = 0; mask < 32; mask++)
        {
            HoldValue expected = BruteForce.Hold(deck, dealt, mask, pay);
            // Equality covers the mask, the summed pay and the number of draws, so an equal
            // average reached with different counts would still fail.
            Assert.Equal(expected, warmHolds.Single(h => h.HoldMask == mask));
            Assert.Equal(expected, coldHolds.Single(h => h.HoldMask == mask));
        }
        // Compares the order as well, which the lookups by mask above do not.
        Assert.Equal(warmHolds, coldHolds);
    }

    [Fact]
    public void Holds_are_sorted_best_first_and_the_best_hold_is_the_first()
    {
        int[] dealt = [12, 11, 10, 9, 20];
        HoldValue[] holds = warmStandard.Value.AllHolds(dealt, 5);

        // Sorting the masks must give 0 to 31, so each possible hold appears exactly once.
        Assert.Equal(Enumerable.Range(0, 32), holds.Select(h => h.HoldMask).Order());
        for (int i = 1; i < 32; i++)
        {
            Assert.True(holds[i - 1].ExpectedCredits >= holds[i].ExpectedCredits);
        }
        Assert.Equal(holds[0], warmStandard.Value.BestHold(dealt, 5));
        Assert.Equal(holds[5], warmStandard.Value.Hold(dealt, holds[5].HoldMask, 5));
        Assert.Equal(0, warmStandard.Value.CreditsGivenUp(dealt, holds[0].HoldMask, 5));
        // The last hold is the worst, so it gives up the whole gap between best and worst.
        Assert.Equal(holds[0].ExpectedCredits - holds[31].ExpectedCredits, warmStandard.Value.CreditsGivenUp(dealt, holds[31].HoldMask, 5), 12);
    }

    /// <summary>
    /// Values are sum / draws: 10 / 2 and 30 / 6 are both 5, so the three-card hold goes before the
    /// two-card one. In the second row both keep two cards, and mask 5 goes before mask 6. A
    /// positive result means that the second hold comes first.
    /// </summary>
    [Theory]
    [InlineData(10, 2, 0b00011, 30, 6, 0b00111, 1)] // 5 = 5: the hold with more cards first
    [InlineData(10, 2, 0b00110, 10, 2, 0b00101, 1)] // same value, same size: lower mask first
    [InlineData(11, 2, 0b11111, 10, 2, 0b00001, -1)] // higher value first, whatever it keeps
    [InlineData(1, 3, 0b00001, 1, 3, 0b00001, 0)]
    public void Ties_break_by_cards_kept_then_by_mask(long sumA, long drawsA, int maskA, long sumB, long drawsB, int maskB, int order)
    {
        var a = new HoldValue(maskA, sumA, drawsA);
        var b = new HoldValue(maskB, sumB, drawsB);

        Assert.Equal(order, Math.Sign(HoldValue.BestFirst(a, b)));
        // Swapping the arguments must flip the sign, since sorting relies on a consistent
        // comparison.
        Assert.Equal(-order, Math.Sign(HoldValue.BestFirst(b, a)));
    }

    /// <summary>
    /// Card 56 is the Joker, which the standard deck used here lacks. Both bets just outside 1 to 5
    /// are tried.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 2, 3, 4 }, 5, "five cards")]
    [InlineData(new[] { 1, 2, 3, 4, 4 }, 5, "twice")]
    [InlineData(new[] { 1, 2, 3, 4, 56 }, 5, "not in this variant's deck")]
    [InlineData(new[] { 1, 2, 3, 4, 5 }, 0, "1 to 5")]
    [InlineData(new[] { 1, 2, 3, 4, 5 }, 6, "1 to 5")]
    public void Refuses_hands_and_bets_that_cannot_be_dealt(int[] dealt, int bet, string message)
    {
        var strategy = new VariantStrategy(SyntheticRules.Make(SyntheticRules.StandardDeck));

        var error = Assert.ThrowsAny<ArgumentException>(() => strategy.BestHold(dealt, bet));
        Assert.Contains(message, error.Message);
    }

    private static VariantStrategy Warm(int[] deck)
    {
        var strategy = new VariantStrategy(SyntheticRules.Make(deck));
        // Blocks until the tables are ready because a Lazy factory cannot be awaited.
        strategy.WarmUpAsync().GetAwaiter().GetResult();
        return strategy;
    }
}
