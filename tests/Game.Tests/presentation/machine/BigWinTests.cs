/*
 * Checks the rule that decides whether a win is big, then plays rounds with fixed cards to see the
 * celebration appear, count up, end by itself or be skipped. Drawn does the shared work: it deals
 * the given cards, clicks the columns to hold, draws, and waits until the draw has ended. From
 * there the tests move time with Wait and read the banner's texts, the machine's own counters and
 * the coin pool. Waits are built from the celebration's CountSeconds and ShowSeconds, so they
 * follow a change to those.
 */
using Velmora.Toolkit.Input;
using Velmora.Toolkit.UI;

namespace Velmora.Tests.Presentation.Machine;

/// <summary>Which wins are celebrated, and how the celebration shows, counts and gets out of the way.</summary>
public class BigWinTests
{
    // Ten to ace of spades: a royal flush, Jacks or Better's top pay.
    private static readonly int[] RoyalFlush = [8, 9, 10, 11, 12];

    // Q spades, Q hearts, 2 clubs, 7 diamonds, 9 clubs.
    private static readonly int[] PairOfQueens = [10, 23, 39, 31, 46];

    /// <summary>
    /// The limit itself counts as big: 50 times 45 is 2250 and 50 times 5 is 250, while one credit
    /// less is not enough. A top pay still needs a win, so 0 credits is not big even then.
    /// </summary>
    [Theory]
    [InlineData(0, 45, false, false)]
    [InlineData(2249, 45, false, false)]
    [InlineData(2250, 45, false, true)]
    [InlineData(250, 5, false, true)]
    [InlineData(249, 5, false, false)]
    [InlineData(800, 1, true, true)]
    [InlineData(0, 1, true, false)]
    public void A_win_is_big_at_fifty_times_the_total_bet_or_on_the_top_pay(double credits, int totalBet, bool topPay, bool big)
    {
        Assert.Equal(big, BigWinRule.IsBigWin(credits, totalBet, topPay));
    }

    /// <summary>
    /// Columns in hold count from 1, so 1 and 2 hold the first two cards, and leaving them out
    /// holds none. The number of lines is set as a preference while the machine is being built,
    /// before the deal.
    /// </summary>
    private static MachineScreen Drawn(int[] cards, int lines = 9, params int[] hold)
    {
        var machine = new MachineScreen(prefs: p => p.SetInt(PlayerPrefKeys.SELECTED_LINES, lines));
        machine.DealCards(cards);
        foreach (var column in hold)
        {
            machine.ClickCard(column);
        }

        machine.Press(Key.Space);
        // With every column held the draw ends after 0.2 s, else after 2.0 s.
        machine.Wait(hold.Length == 5 ? 0.25 : 2.1);
        return machine;
    }

    private static string Text(MachineScreen machine, string name) => machine.Object(name).GetComponent<Text>()!.Content;

    [Fact]
    public void A_royal_flush_is_named_counted_up_in_credits_and_dollars_and_then_gets_out_of_the_way()
    {
        var machine = Drawn(RoyalFlush, 9, 1, 2, 3, 4, 5);
        var celebration = machine.Ui.bigWin!;
        Assert.True(celebration.IsShowing);
        Assert.Equal("ROYAL FLUSH", Text(machine, "BigWinTitle"));
        var credits = machine.Core.wonCreditsTotal;
        // A royal flush pays 250 credits a line, and with all five cards held it stands on each of
        // the 9 lines: 2,250 in total.
        Assert.Equal(9 * 250, credits);

        machine.Wait(1);
        Assert.NotEqual(credits.ToString("N0") + " CREDITS", Text(machine, "BigWinCredits"));
        // Together with the second already waited this passes the end of the count-up. At 5 cents
        // a credit, 2,250 credits are $112.50.
        machine.Wait(BigWinCelebration.CountSeconds);
        Assert.Equal("2,250 CREDITS", Text(machine, "BigWinCredits"));
        Assert.Equal("$112.50", Text(machine, "BigWinDollars"));

        // When it ends by itself the counters show what was paid, though their own count-up would take far longer.
        machine.Wait(BigWinCelebration.ShowSeconds - BigWinCelebration.CountSeconds);
        Assert.False(celebration.IsShowing);
        Assert.Equal(credits, machine.Ui.winCoinCounter!.currentValue);
        Assert.Equal(GlobalsAccessor.Coins, machine.Ui.creditCoinCounter!.currentValue);
    }

    [Fact]
    public void Any_key_skips_it_and_the_deal_key_deals_at_once()
    {
        var machine = Drawn(RoyalFlush, 9, 1, 2, 3, 4, 5);
        machine.Wait(0.5);
        // Skipping must also finish the win counter at once, not leave it part of the way up.
        machine.Press(Key.A);
        Assert.False(machine.Ui.bigWin!.IsShowing);
        Assert.Equal(machine.Core.wonCreditsTotal, machine.Ui.winCoinCounter!.currentValue);

        var again = Drawn(RoyalFlush, 9, 1, 2, 3, 4, 5);
        again.Wait(0.5);
        var before = GlobalsAccessor.Coins;
        // A single Space ends the celebration and starts the next deal, which takes the bet of 45
        // coins: 9 lines at 5 coins.
        again.Press(Key.Space);
        Assert.False(again.Ui.bigWin!.IsShowing);
        Assert.Equal(GameUIHandler.UIState.DuringDeal, again.State);
        Assert.Equal(before - 45, GlobalsAccessor.Coins);
    }

    [Fact]
    public void A_click_anywhere_skips_it_and_nothing_in_it_takes_the_click()
    {
        var machine = Drawn(RoyalFlush, 9, 1, 2, 3, 4, 5);
        machine.Wait(0.5);
        // The click lands on a button beneath the banner, so one click must both end the
        // celebration and open the pays.
        machine.Click("ButtonSeePays");
        Assert.False(machine.Ui.bigWin!.IsShowing);
        Assert.True(machine.Ui.paytableOverlay!.IsShown);
    }

    [Fact]
    public void The_fountain_gives_its_coins_back_so_the_next_big_win_throws_them_again()
    {
        var machine = Drawn(RoyalFlush, 9, 1, 2, 3, 4, 5);
        var pool = machine.Ui.bigWin!.coinPool!;
        // A coin in flight is an active object of the pool, and one given back is inactive.
        int Flying() => pool.pooledObjects.Count(c => c.ActiveSelf);

        machine.Wait(1);
        Assert.InRange(Flying(), 1, pool.amount);
        machine.Press(Key.A);
        Assert.Equal(0, Flying());

        // Started directly, without another round, to show that the coins returned by the skip can
        // be thrown again.
        machine.Ui.bigWin.Begin("BIG WIN", 5000, 250);
        Assert.True(Flying() > 0);
        // Left to run, it stops throwing before the banner goes, and every coin has landed by then.
        machine.Wait(BigWinCelebration.ShowSeconds - 0.05);
        // The wait stops 0.05 s before the show time is over, so the coins are gone through
        // landing and not because the banner closed.
        Assert.Equal(0, Flying());
        // The pool is still at its starting size, so no extra coins were added to it.
        Assert.Equal(pool.amount, pool.pooledObjects.Count);
    }

    [Fact]
    public void An_ordinary_win_is_not_celebrated()
    {
        // Holding both queens keeps a paying pair on every line, so there is a win to leave
        // uncelebrated.
        var machine = Drawn(PairOfQueens, 9, 1, 2);
        Assert.True(machine.Core.wonCreditsTotal > 0);
        Assert.False(machine.Ui.bigWin!.IsShowing);
    }
}
