/*
 * Plays the same round twice, once by clicks on the full machine screen and once on a bare
 * RoundEngine, and requires equal cards, sprites, credits and coins. Both sides start from the
 * same seed, so they agree only while they take random numbers in the same order. The screen goes
 * first, and its dealt hand is copied before the draw changes it.
 */
using Velmora.Assets.Cards;
using Velmora.Tests.Presentation.Machine;
using Velmora.Toolkit.Time;
using PaytableType = Velmora.Paytables.PaytableType;

namespace Velmora.Tests.Round;

public class RoundEngineEquivalenceTests
{
    private const double StartCoins = 100000;

    /// <summary>
    /// Keeps the engine's coins in a plain number, apart from the game's global balance, so that
    /// the two can be compared at the end. It does not check for cover; the dearest case costs 1000
    /// x 2 x 13 = 26000 of the 100000.
    /// </summary>
    private sealed class CountingBalance(double coins) : IRoundBalance
    {
        public double Coins { get; private set; } = coins;

        public void TakeBet(double coins) => Coins -= coins;

        public void PayWin(double coins) => Coins += coins;
    }

    // One round per case: after the first deal the spin strips draw their faces from the same generator, so from
    // the second deal on the screen's shuffles see other numbers than an engine on its own.
    [Theory]
    [InlineData(1, PaytableType.JacksOrBetter, GameMode.NineLines, 3, 9, 5, "5", 0b00000)]
    [InlineData(7, PaytableType.DeucesWild, GameMode.TwentyLines, 1, 20, 1, "2.5", 0b10101)]
    [InlineData(42, PaytableType.JokerPoker, GameMode.NineLines, 2, 4, 3, "0.3", 0b11111)]
    [InlineData(2026, PaytableType.DeucesAndJokerPoker, GameMode.TwentyLines, 3, 13, 2, "1000", 0b01100)]
    public void The_machine_screen_deals_draws_and_pays_what_the_engine_does_with_the_same_seed_and_holds(
        int seed, PaytableType variant, GameMode mode, int speed, int lines, int bet, string credit, int holdMask)
    {
        var twenty = mode == GameMode.TwentyLines;
        var machine = new MachineScreen(variant, speed, StartCoins, randomSeed: seed, mode: mode, prefs: p =>
        {
            p.SetInt(twenty ? PlayerPrefKeys.SELECTED_LINES_MODE_20 : PlayerPrefKeys.SELECTED_LINES, lines);
            p.SetInt(twenty ? PlayerPrefKeys.SELECTED_BET_MODE_20 : PlayerPrefKeys.SELECTED_BET, bet);
            p.SetString(PlayerPrefKeys.CREDIT_VALUE, credit);
        });
        machine.Click("ButtonDeal");
        machine.Wait(2.1);
        var screenDealt = machine.Core.hands[0].ToArray();
        for (var c = 0; c < 5; c++)
        {
            // Bit c of the mask stands for column c counted from 0, while ClickCard counts from 1:
            // 0b10101 clicks cards 1, 3 and 5.
            if ((holdMask & (1 << c)) != 0)
            {
                machine.ClickCard(c + 1);
            }
        }
        machine.Click("ButtonDraw");
        machine.Wait(2.5);

        var balance = new CountingBalance(StartCoins);
        // The credit value is parsed from the same text the screen gets as its preference, so both
        // work with the same double.
        var engine = new RoundEngine(variant, new SystemRandomSource(seed), balance) { Bet = bet, CreditValue = StoredNumber.Parse(credit)!.Value };
        var cost = engine.Cost(lines);
        engine.TakeBet(cost);
        // The deal is given the line count of the mode, even when fewer lines are played; only
        // cost and scoring use the selected count.
        engine.Deal(twenty ? Paylines.TwentyLineCount : Paylines.NineLineCount);
        var engineDealt = engine.Hands[0].ToArray();
        engine.Draw(holdMask);
        engine.ScoreLines(lines, paying: true);
        // PayWin is handed the cost, not the win; the win comes from ScoreLines, which therefore
        // has to run first.
        engine.PayWin(cost);

        Assert.Equal(engineDealt, screenDealt);
        Assert.Equal(engine.Hands, machine.Core.hands);
        for (var c = 0; c < 5; c++)
        {
            Assert.Same(CardFaces.sprites[engine.Hands[0][c]], machine.MainHand.cards[c].face!.Sprite);
            // Row 0 is the main hand, so rows 1 and 2 are found at uiHands 0 and 1.
            for (var k = 1; k < 3; k++)
            {
                Assert.Same(CardFaces.sprites[engine.Hands[k][c]], machine.Core.uiHands[k - 1].cards[c].face!.Sprite);
            }
        }
        Assert.Equal(balance.Coins, GlobalsAccessor.Coins);
        Assert.Equal(engine.WonCredits, machine.Core.wonCreditsTotal);
    }
}
