/*
 * Checks that class-wide game members such as GameCore.currPaytableType keep their values per
 * stage rather than per process. GameTestHost.Headless makes its new stage the current one, and
 * the static members then read and write through Stage.Current. Values are changed on a first
 * stage, compared with the defaults on a second, and read again after switching back.
 */
using Velmora.Testing;
using Velmora.Lanternkit;
using Velmora.Toolkit.Headless;
using Velmora.Toolkit.Scene;
using PaytableType = Velmora.Paytables.PaytableType;

namespace Velmora.Tests.Round;

public class GameContextTests
{
    [Fact]
    public void A_new_stage_is_a_fresh_game_and_the_old_one_keeps_its_state()
    {
        var first = GameTestHost.Headless().Stage;
        GameCore.currPaytableType = PaytableType.JokerPoker;
        GameModeSelection.currGameMode = GameMode.TwentyLines;
        ModuleSelection.firstVisit = false;
        UILimitedAdButton.minutesTillNext = 1;
        LanternConfiguration.isInitialised = true;
        FirebaseInitializer.ConsentKnown(true);
        FirebaseInitializer.CompleteInitialization();
        var firstAds = Lantern.ads;
        var heard = 0;
        GlobalsAccessor.OnCoinsChanged.AddListener(_ => heard++);

        var second = GameTestHost.Headless().Stage;

        Assert.Equal(PaytableType.DoubleDoubleBonusPokerPlus, GameCore.currPaytableType);
        Assert.Equal(GameMode.NineLines, GameModeSelection.currGameMode);
        Assert.True(ModuleSelection.firstVisit);
        Assert.Equal(10, UILimitedAdButton.minutesTillNext);
        Assert.False(LanternConfiguration.isInitialised);
        Assert.False(FirebaseInitializer.isInitialized);
        Assert.NotSame(firstAds, Lantern.ads);
        // This raises the second stage's event, while the listener was added under the first, so a
        // count above 0 would mean listeners leak between games.
        GlobalsAccessor.OnCoinsChanged.Invoke(1);
        Assert.Equal(0, heard);

        Stage.Current = first;
        Assert.Equal(PaytableType.JokerPoker, GameCore.currPaytableType);
        Assert.Equal(1, UILimitedAdButton.minutesTillNext);
        Assert.Same(firstAds, Lantern.ads);
        Assert.NotSame(first, second);
    }

    [Fact]
    public void Class_wide_members_outside_any_run_are_a_clear_error()
    {
        // No host is created in this test, because the getter must throw instead of returning a
        // default when there is no stage to read from.
        var error = Assert.Throws<InvalidOperationException>(() => GameCore.currPaytableType);

        Assert.Equal("No stage is running.", error.Message);
    }
}
