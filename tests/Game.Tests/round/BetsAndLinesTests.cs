/*
 * Checks how the game core steps the bet and the number of lines, and where it stores them. Each
 * test builds a MachineTestBed whose prefs callback plants stored values for the core to start
 * from, then reads the results from the core, the preferences or the bed's records. The two modes
 * keep bet and lines under separate keys, so the same call writes to a different place in each.
 * Building the bed already repairs bad settings, which the last test relies on.
 */
namespace Velmora.Tests.Round;

public class BetsAndLinesTests
{
    [Theory]
    [InlineData(5, 1)]
    [InlineData(3, 4)]
    public void Raising_the_bet_wraps_above_five(int from, int to)
    {
        var bed = new MachineTestBed(prefs: p => p.SetInt(PlayerPrefKeys.SELECTED_BET, from));

        bed.Core.BetIncreased();

        Assert.Equal(to, bed.Core.currentBet);
        Assert.Equal(to, bed.Prefs.GetInt(PlayerPrefKeys.SELECTED_BET));
    }

    /// <summary>
    /// Unlike raising, lowering does not wrap: 4 becomes 3, but 1 stays 1.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(4, 3)]
    public void Lowering_the_bet_stops_at_one(int from, int to)
    {
        var bed = new MachineTestBed(prefs: p => p.SetInt(PlayerPrefKeys.SELECTED_BET, from));

        bed.Core.BetDecreased();

        Assert.Equal(to, bed.Prefs.GetInt(PlayerPrefKeys.SELECTED_BET));
    }

    [Fact]
    public void Bet_and_lines_of_the_twenty_line_mode_leave_the_nine_line_keys_alone()
    {
        var bed = new MachineTestBed(mode: GameMode.TwentyLines, prefs: p =>
        {
            p.SetInt(PlayerPrefKeys.SELECTED_BET, 2);
            p.SetInt(PlayerPrefKeys.SELECTED_LINES, 4);
        });

        bed.Core.BetIncreased();
        bed.Core.IncreaseHands();

        // One step up from 1 gives 2 under both twenty-line keys. Had the steps gone to the
        // nine-line keys, these would read 3 and 5 instead of the planted 2 and 4.
        Assert.Equal(2, bed.Prefs.GetInt(PlayerPrefKeys.SELECTED_BET_MODE_20));
        Assert.Equal(2, bed.Prefs.GetInt(PlayerPrefKeys.SELECTED_LINES_MODE_20));
        Assert.Equal(2, bed.Prefs.GetInt(PlayerPrefKeys.SELECTED_BET));
        Assert.Equal(4, bed.Prefs.GetInt(PlayerPrefKeys.SELECTED_LINES));
    }

    [Theory]
    [InlineData(GameMode.NineLines, 9)]
    [InlineData(GameMode.TwentyLines, 20)]
    public void One_more_line_than_the_mode_has_starts_again_at_one(GameMode mode, int lines)
    {
        // Starts at the mode's own limit, so a single step has to go past it: from 9 or from 20
        // back to 1.
        var bed = new MachineTestBed(mode: mode, prefs: p => p.SetInt(ModeKeys.Lines, lines));

        bed.Core.IncreaseHands();

        Assert.Equal(1, bed.Core.lineQuantity);
        Assert.Equal("change_hands3", bed.Sounds.Played[^1]);
    }

    [Fact]
    public void Bet_max_without_the_coins_stores_bet_five_on_all_lines_and_refuses_the_deal()
    {
        var bed = new MachineTestBed(prefs: p => p.SetString(PlayerPrefKeys.COINS, "10"));

        bed.Core.BetMax();

        // Bet and lines are stored although the deal is refused; only the coins must stay as they
        // were.
        Assert.Equal(5, bed.Prefs.GetInt(PlayerPrefKeys.SELECTED_BET));
        Assert.Equal(9, bed.Prefs.GetInt(PlayerPrefKeys.SELECTED_LINES));
        Assert.Equal(1, bed.UI.NotEnoughCredits);
        Assert.Equal(10, bed.Coins);
    }

    [Fact]
    public void The_machine_repairs_unset_or_damaged_settings_and_grants_nothing_but_an_install_record()
    {
        // Plants a missing balance, a speed and a credit value that are not accepted, and 21
        // lines, one more than the mode has. The checks follow without any call to the core.
        var bed = new MachineTestBed(prefs: p =>
        {
            p.DeleteKey(PlayerPrefKeys.COINS);
            p.SetInt(PlayerPrefKeys.SELECTED_GAME_SPEED, 7);
            p.SetString(PlayerPrefKeys.CREDIT_VALUE, "0");
            p.SetInt(PlayerPrefKeys.SELECTED_LINES_MODE_20, 21);
        });

        Assert.Equal(2, bed.Prefs.GetInt(PlayerPrefKeys.SELECTED_GAME_SPEED));
        Assert.Equal("5", bed.Prefs.GetString(PlayerPrefKeys.CREDIT_VALUE));
        Assert.Equal(5, bed.Core.coinsPerBet);
        Assert.Equal(1, bed.Prefs.GetInt(PlayerPrefKeys.SELECTED_BET));
        Assert.Equal(1, bed.Prefs.GetInt(PlayerPrefKeys.SELECTED_LINES));
        Assert.Equal(1, bed.Prefs.GetInt(PlayerPrefKeys.SELECTED_LINES_MODE_20));
        Assert.Equal("0", bed.Prefs.GetString(PlayerPrefKeys.COINS));
        Assert.Equal(0.075f, bed.Core.currentGameSpeed);
        Assert.Contains(PlayFabDataSync.NotLoggedInMessage, bed.Errors);

        var sent = new List<string>();
        // Each entry joins the event name and the name of its second parameter. The sink is set
        // before consent and completion are reported, so it is in place when the install record is
        // sent.
        FirebaseInitializer.sink = (name, parameters) => sent.Add(name + ":" + parameters[1].Name);
        FirebaseInitializer.ConsentKnown(true);
        FirebaseInitializer.CompleteInitialization();
        Assert.Equal(["coin_economy:coins_earned_install"], sent);
    }
}
