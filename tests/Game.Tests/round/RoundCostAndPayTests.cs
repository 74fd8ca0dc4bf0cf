/*
 * Checks what a round costs, which lines win and what is paid, using known cards in place of
 * random ones. A test starts from Bed, fixes the cards through DebugDeal or by writing into
 * Core.hands, and lets the engine score them. The results are read from the balance, the recorded
 * markers and the UI calls. In the card ids used here, id % 13 gives the rank, from 0 for a two to
 * 12 for an ace.
 */
using static Velmora.GameUIHandler;

namespace Velmora.Tests.Round;

public class RoundCostAndPayTests
{
    // Rows of a 3 x 5 grid, by column. Row 0: royal flush in spades; row 1: pair of Jacks; row 2: nothing.
    private static readonly int[][] Grid =
    [
        [12, 11, 10, 9, 8],
        [22, 35, 40, 16, 31],
        [39, 28, 17, 45, 33],
    ];

    /// <summary>
    /// ModeKeys is read inside the callback, which the bed runs after it has created the stage and
    /// set the mode. The coins written here replace the bed's default balance.
    /// </summary>
    private static MachineTestBed Bed(int lines, int bet, string credit, double coins = 100000, GameMode mode = GameMode.NineLines) =>
        new(mode: mode, prefs: p =>
        {
            p.SetInt(ModeKeys.Lines, lines);
            p.SetInt(ModeKeys.Bet, bet);
            p.SetString(PlayerPrefKeys.CREDIT_VALUE, credit);
            p.SetString(PlayerPrefKeys.COINS, StoredNumber.ToText(coins));
        });

    /// <summary>
    /// The cost is 5 x 5 x 9 = 225, so a balance of exactly 225 is enough and ends at 0, while
    /// 224.99 is refused with the balance untouched and no hands dealt.
    /// </summary>
    [Theory]
    [InlineData(225, true)]
    [InlineData(224.99, false)]
    public void A_deal_needs_credit_value_times_bet_times_lines(double balance, bool deals)
    {
        var bed = Bed(9, 5, "5", balance);

        bed.Core.Deal(false);

        Assert.Equal(deals ? 0 : balance, bed.Coins);
        Assert.Equal(deals ? UIState.DuringDeal : UIState.BeforeDeal, bed.State);
        Assert.Equal(deals ? 0 : 1, bed.UI.NotEnoughCredits);
        Assert.Equal(!deals, bed.Core.hands.Count == 0);
        Assert.True(GlobalsAccessor.InterstitialsEnabled);
    }

    [Theory]
    [InlineData(9, new[] { 0, 1, 3, 5 }, 4015)]
    [InlineData(4, new[] { 0, 1, 3 }, 4010)]
    [InlineData(1, new[] { 0 }, 4000)]
    public void Each_active_line_is_scored_from_its_cells_and_paid(int lines, int[] payingLines, double credits)
    {
        var bed = Bed(lines, 5, "5");
        bed.Core.Deal(false);
        bed.Host.AdvanceSeconds(2.1);
        for (var k = 0; k < 3; k++)
        {
            // The cards are overwritten after the deal has ended and scored directly, since a draw
            // would replace the columns that are not held.
            Grid[k].CopyTo(bed.Core.hands[k], 0);
        }
        // Taken after the deal, so the round's cost is not part of the difference; that difference
        // is credits times the credit value of 5.
        var before = bed.Coins;

        bed.Core.CheckLineCombinations(true, 0);

        Assert.Equal(payingLines, bed.Markers.Marked.Select(m => m.Line));
        Assert.Equal(credits, bed.Core.wonCreditsTotal);
        Assert.Equal(credits * 5, bed.Coins - before);
        Assert.True(bed.Core.isBigWin);
    }

    /// <summary>
    /// The round costs 5 coins. A pair of Jacks returns exactly 5 and is not big; ids 29 and 42 are
    /// both fives, which makes two pairs, pays 10 and is big.
    /// </summary>
    [Theory]
    [InlineData(new[] { 9, 22, 26, 42, 5 }, 5, false)]
    [InlineData(new[] { 9, 22, 29, 42, 5 }, 10, true)]
    public void A_big_win_pays_strictly_more_than_the_round_cost(int[] playerRow, double coinsWon, bool big)
    {
        var bed = Bed(1, 1, "5");
        bed.Core.Deal(false);
        bed.Host.AdvanceSeconds(2.1);
        playerRow.CopyTo(bed.Core.hands[0], 0);

        bed.Core.CheckLineCombinations(true, 0);

        Assert.Equal(coinsWon, bed.Core.wonCoinsTotal);
        Assert.Equal(big, bed.Core.isBigWin);
    }

    [Fact]
    public void The_dealt_hand_is_reported_on_every_line_but_paid_only_at_the_draw()
    {
        var bed = Bed(9, 1, "5");
        var start = bed.Coins;

        bed.Core.DebugDeal([9, 22, 26, 42, 5]);

        Assert.Equal(Enumerable.Range(0, 9), bed.Markers.Marked.Select(m => m.Line));
        Assert.All(bed.Markers.Marked, m => Assert.Equal("JACKS OR BETTER", m.Name));
        // Nine lines at 5 coins cost 45, and the balance is down by exactly that, so the reported
        // hands have paid nothing yet.
        Assert.Equal(start - 45, bed.Coins);
        Assert.True(bed.MainHand.hasCombination);
    }

    [Fact]
    public void Holding_all_five_keeps_the_grid_and_pays_the_held_hand_on_every_line()
    {
        var bed = Bed(9, 1, "5");
        bed.Core.DebugDeal([9, 22, 26, 42, 5]);
        bed.Host.AdvanceSeconds(2.1);
        bed.Hold(0, 1, 2, 3, 4);
        // Grid is evaluated lazily, so without this copy the comparison after the draw would check
        // the new grid against itself.
        var grid = bed.Grid.ToArray();
        var afterDeal = bed.Coins;

        bed.Core.Draw();

        Assert.Equal(grid, bed.Grid);
        Assert.All(bed.Core.uiHands.SelectMany(h => h.cards), c => Assert.True(c.isHolded));
        Assert.Equal(9, bed.Markers.Marked.Count);
        // Held columns show the same cards in each row, so all nine lines score the pair of Jacks
        // and pay 5 coins each.
        Assert.Equal(afterDeal + 9 * 5, bed.Coins);
        // Only sounds after the last hatch opening count. If none was played, LastIndexOf gives -1
        // and the whole list is searched.
        Assert.DoesNotContain(AudioNames.SND_HATCH_CLOSE, bed.Sounds.Played.Skip(bed.Sounds.Played.LastIndexOf(AudioNames.SND_HATCH_OPEN) + 1));
    }

    [Fact]
    public void Nine_line_mode_ignores_the_twenty_line_count()
    {
        var bed = new MachineTestBed(prefs: p =>
        {
            p.SetInt(PlayerPrefKeys.SELECTED_LINES, 3);
            p.SetInt(PlayerPrefKeys.SELECTED_LINES_MODE_20, 20);
            p.SetInt(PlayerPrefKeys.SELECTED_BET, 1);
            p.SetString(PlayerPrefKeys.CREDIT_VALUE, "5");
        });
        var start = bed.Coins;

        bed.Core.DebugDeal([9, 22, 26, 42, 5]);

        // Core.lines holds the nine lines of the mode, not the active ones; the three selected
        // lines show in the markers and in the cost of 3 x 5 = 15.
        Assert.Equal(9, bed.Core.lines.Count);
        Assert.Equal([0, 1, 2], bed.Markers.Marked.Select(m => m.Line));
        Assert.Equal(start - 15, bed.Coins);
    }

    [Fact]
    public void A_losing_round_still_pays_zero_and_ends_with_the_lose_sound()
    {
        var bed = Bed(1, 1, "5");
        var earned = new List<double>();
        FirebaseInitializer.ConsentKnown(true);
        FirebaseInitializer.CompleteInitialization();
        FirebaseInitializer.sink = (name, parameters) =>
        {
            // Other events may carry fewer parameters, so the length is checked before the second
            // one is read.
            if (parameters.Length > 1 && parameters[1].Name == "coins_earned_gameplay")
            {
                earned.Add((double)parameters[1].Value);
            }
        };
        bed.Prefs.SetInt(PlayerPrefKeys.HANDS_UNTIL_RATE_US, 5);

        // 2 3 4 5 7 of mixed suits, held: no pair, no straight.
        bed.Core.DebugDeal([0, 14, 28, 42, 5]);
        bed.Host.AdvanceSeconds(2.1);
        bed.Hold(0, 1, 2, 3, 4);
        bed.Core.Draw();
        bed.Host.AdvanceSeconds(0.3);

        // A loss must still report one gameplay income of 0; an empty list would mean the event
        // was skipped.
        Assert.Equal([0.0], earned);
        Assert.Equal(AudioNames.SND_LOSE, bed.Sounds.Played[^1]);
        Assert.Empty(bed.UI.Wins);
        Assert.Equal(1, GlobalsAccessor.HandsPlayed);
        Assert.Equal(4, bed.Prefs.GetInt(PlayerPrefKeys.HANDS_UNTIL_RATE_US));
        Assert.Equal([UIState.AfterDraw, UIState.BeforeDeal], bed.UI.States.TakeLast(2));
    }

    [Fact]
    public void A_big_win_after_forty_hands_asks_for_a_rating_one_second_after_the_draw()
    {
        var bed = Bed(1, 5, "5");
        // This round raises the count from 39 to 40. The royal flush pays 4000 credits, or 20000
        // coins, against a cost of 25, so it is also a big win.
        bed.Prefs.SetInt(PlayerPrefKeys.HANDS_PLAYED, 39);
        bed.Core.DebugDeal([12, 11, 10, 9, 8]);
        bed.Host.AdvanceSeconds(2.1);
        bed.Hold(0, 1, 2, 3, 4);
        bed.Core.Draw();
        bed.Host.AdvanceSeconds(0.3);

        Assert.Equal([(4000.0, 20000.0, true)], bed.UI.Wins);
        // At 0.3 seconds the win is already shown but the rating is not; another second brings it,
        // and the hands counter then stands at 300.
        Assert.Equal(0, bed.UI.RateUs);
        bed.Host.AdvanceSeconds(1.0);
        Assert.Equal(1, bed.UI.RateUs);
        Assert.Equal(300, bed.Prefs.GetInt(PlayerPrefKeys.HANDS_UNTIL_RATE_US));
    }
}
