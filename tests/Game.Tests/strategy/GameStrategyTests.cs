using Velmora.Strategy;
using Velmora.Toolkit.Time;
using PaytableType = Velmora.Paytables.PaytableType;

namespace Velmora.Tests.Strategy;

/// <summary>The strategy against the game's own round engine and paytables.</summary>
public class GameStrategyTests
{
    private static readonly Paytables catalogue = MakeCatalogue();

    // Ids: spades 0-12, hearts 13-25, diamonds 26-38, clubs 39-51 (Two to Ace); 52-55 wild Twos; 56 the Joker.
    [Theory]
    [InlineData(PaytableType.JacksOrBetter, new[] { 12, 11, 10, 9, 20 }, 5)]
    [InlineData(PaytableType.DoubleDoubleBonusPoker, new[] { 12, 25, 38, 40, 7 }, 5)]
    [InlineData(PaytableType.DeucesWild, new[] { 52, 53, 31, 46, 22 }, 5)]
    [InlineData(PaytableType.JokerPoker, new[] { 56, 12, 24, 29, 44 }, 1)]
    [InlineData(PaytableType.DeucesAndJokerPoker, new[] { 56, 55, 8, 9, 15 }, 5)]
    public async Task Every_hold_matches_drawing_every_card_through_the_round_engine(PaytableType variant, int[] dealt, int bet)
    {
        VariantStrategy warm = GameStrategies.For(variant);
        await warm.WarmUpAsync();
        var cold = new VariantStrategy(GameStrategies.RulesOf(variant));
        Func<int[], int> pay = EnginePay(variant, bet);

        HoldValue[] warmHolds = warm.AllHolds(dealt, bet);
        HoldValue[] coldHolds = cold.AllHolds(dealt, bet);

        // Holds of two or more cards keep the brute force quick; the cheaper holds are checked in full
        // against made-up rules, and here the table path and the draw-by-draw path agree on all 32.
        foreach (int mask in Enumerable.Range(0, 32).Where(m => System.Numerics.BitOperations.PopCount((uint)m) >= 2))
        {
            HoldValue expected = BruteForce.Hold(catalogue.deckDictionary[variant], dealt, mask, pay);
            Assert.Equal(expected, warmHolds.Single(h => h.HoldMask == mask));
        }
        Assert.Equal(warmHolds, coldHolds);
    }

    [Theory]
    [InlineData(PaytableType.JacksOrBetter, new[] { 8, 9, 10, 11, 12 }, 0b11111)] // dealt royal flush
    [InlineData(PaytableType.JacksOrBetter, new[] { 12, 11, 10, 9, 7 }, 0b01111)] // four to a royal over a made flush
    [InlineData(PaytableType.JacksOrBetter, new[] { 9, 22, 28, 44, 7 }, 0b00011)] // a pair of Jacks alone
    [InlineData(PaytableType.DeucesWild, new[] { 10, 8, 12, 9, 11 }, 0b11111)] // natural royal, any order
    [InlineData(PaytableType.DeucesWild, new[] { 52, 19, 53, 54, 55 }, 0b11111)] // four deuces: the fifth card changes nothing, so all five stay
    [InlineData(PaytableType.JokerPoker, new[] { 21, 22, 23, 24, 25 }, 0b11111)] // natural royal in hearts
    public void Classic_hands_get_their_best_hold(PaytableType variant, int[] dealt, int expectedMask)
    {
        var strategy = new VariantStrategy(GameStrategies.RulesOf(variant));

        Assert.Equal(expectedMask, strategy.BestHold(dealt, 5).HoldMask);
    }

    [Fact]
    public void Jacks_or_better_return_at_bet_five_agrees_with_best_play_on_every_dealt_hand()
    {
        VariantStrategy strategy = GameStrategies.For(PaytableType.JacksOrBetter);

        VariantReturn result = strategy.Return(5);

        Assert.Equal(BruteForce.ReturnHandByHand(strategy, 5), result.ReturnPercent, 8);
        Assert.Equal(result.TotalCount, result.Rows.Sum(r => r.Count));
        Assert.Equal(
            catalogue.PaytableJacksOrBetter.Select(r => HandNames.namesDictionary[r.name]).Append(PayRules.NoWinName),
            result.Rows.Select(r => r.Name));
        Assert.Equal(catalogue.PaytableJacksOrBetter.Select(r => r.payColumn5).Append(0), result.Rows.Select(r => r.Pay));
    }

    /// <summary>What the machine pays for a final hand: the round engine scoring it on the player's line at the bet.</summary>
    private static Func<int[], int> EnginePay(PaytableType variant, int bet)
    {
        var engine = new RoundEngine(variant, new SystemRandomSource(0), new NoCoins()) { Bet = bet, CreditValue = 1, HandCount = 1 };
        engine.Deal(lineCount: 1);
        return cards =>
        {
            cards.CopyTo(engine.Hands[0], 0);
            engine.ScoreLines(activeLines: 1, paying: false);
            return (int)engine.LineCredits(0);
        };
    }

    private sealed class NoCoins : IRoundBalance
    {
        public double Coins => 0;

        public void TakeBet(double coins) => throw new InvalidOperationException("Nothing is bet here.");

        public void PayWin(double coins) => throw new InvalidOperationException("Nothing is paid here.");
    }

    private static Paytables MakeCatalogue()
    {
        var paytables = new Paytables();
        paytables.Int();
        return paytables;
    }
}
