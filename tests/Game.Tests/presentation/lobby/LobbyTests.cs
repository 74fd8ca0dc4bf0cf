/*
 * Drives the lobby through a simulated run with an in-memory preference store: the mode chooser,
 * the coin texts, the machine pages and the round each machine opens into. Lobby() opens a new run
 * whose chooser is still showing, so tests about the machines first close it with Escape. Input
 * goes in as key presses or clicks by object name, frames are advanced by hand, and results are
 * read from the stage's objects. The selected mode, the coins and the current paytable are static
 * members, so they are not held by the run object.
 */
using Velmora.Assets;
using Velmora.Tests.Online;
using Velmora.Toolkit.Input;
using Velmora.Toolkit.Prefs;
using Velmora.Toolkit.UI;

namespace Velmora.Tests.Presentation.Lobby;

public class LobbyTests
{
    /// <summary>
    /// Returns with the mode chooser open, since the new, empty store makes this a first visit. A
    /// test that sends lobby keys before closing it would be steering the chooser instead.
    /// </summary>
    private static GameRun Lobby()
    {
        var run = new GameRun(new MemoryPreferenceStore());
        run.Open(GameScreens.Lobby);
        return run;
    }

    [Fact]
    public void In_a_tall_window_the_mode_choices_stand_one_above_the_other_and_down_chooses_the_lower()
    {
        var run = new GameRun(new MemoryPreferenceStore());
        // The window is sized before the lobby opens, and one frame runs before any bounds are
        // read.
        run.Stage.SetWindowSize(540, 1000);
        run.Open(GameScreens.Lobby);
        run.Host.AdvanceFrame();

        var nine = run.Stage.PixelBounds(run.Object("NineLinesChoice"));
        var twenty = run.Stage.PixelBounds(run.Object("TwentyLinesChoice"));
        // Y grows downwards, so the top edge of the lower choice must not lie above the bottom
        // edge of the upper one.
        Assert.True(twenty.Y >= nine.Y + nine.Height, $"twenty lines {twenty} is not under nine lines {nine}");
        run.Press(Key.Down);
        run.Press(Key.Enter);
        Assert.Equal(GameMode.TwentyLines, GameModeSelection.currGameMode);
    }

    [Fact]
    public void Mode_chooser_opens_on_the_first_visit_of_a_run_only()
    {
        var run = Lobby();
        Assert.True(run.Shown("GameModeSelectionPopup"));

        run.Press(Key.Right);
        run.Press(Key.Enter);
        Assert.Equal(GameMode.TwentyLines, GameModeSelection.currGameMode);
        Assert.False(run.Shown("GameModeSelectionPopup"));
        Assert.True(run.Shown("Logo20Lines"));
        Assert.False(run.Shown("Logo9Lines"));
        // The Enter that chose the mode did not also open a machine.
        Assert.Equal(GameScreens.Lobby, run.Screen);

        // The same run opens the lobby a second time: the chooser stays shut and the logo still
        // follows the mode chosen before.
        run.Open(GameScreens.Lobby);
        Assert.False(run.Shown("GameModeSelectionPopup"));
        Assert.True(run.Shown("Logo20Lines"));

        run.Host.Click("SelectGameModeButton");
        Assert.True(run.Shown("GameModeSelectionPopup"));

        // A new run with a new store counts as a first visit again, although the chosen mode is
        // static.
        Assert.True(Lobby().Shown("GameModeSelectionPopup"));
    }

    [Fact]
    public void Escape_closes_the_mode_chooser_and_keeps_the_mode()
    {
        var run = Lobby();
        // Right moves the highlight to twenty lines without committing it. Escape then drops that
        // choice, so the mode must still be nine lines.
        run.Press(Key.Right);
        run.Press(Key.Escape);

        Assert.False(run.Shown("GameModeSelectionPopup"));
        Assert.Equal(GameMode.NineLines, GameModeSelection.currGameMode);
        Assert.True(run.Shown("Logo9Lines"));
        Assert.False(run.Shown("Logo20Lines"));
    }

    [Fact]
    public void Balance_and_free_coin_texts_follow_every_frame()
    {
        var run = Lobby();
        // A stage given no network plays offline.
        Assert.Equal("You are offline", run.TextOf("FreeCoinsButtonText"));

        // Coins are hundredths of a dollar: 1234567 reads as $12,345.67 and 5 as $0.05. The text
        // is refreshed by a frame, so one has to run after the balance changes.
        GlobalsAccessor.Coins = 1234567;
        run.Host.AdvanceFrame();
        Assert.Equal("$12,345.67", run.TextOf("CoinsText"));

        GlobalsAccessor.Coins = 5;
        run.Host.AdvanceFrame();
        Assert.Equal("$0.05", run.TextOf("CoinsText"));
    }

    [Fact]
    public void Every_machine_is_offered_once_and_plays_a_round_of_its_variant_with_three_hands()
    {
        var run = Lobby();
        GlobalsAccessor.Coins = 10000;
        run.Prefs.SetString(PlayerPrefKeys.CREDIT_VALUE, "5");
        run.Prefs.SetInt(PlayerPrefKeys.SELECTED_GAME_SPEED, 3);
        var offered = run.Machines().Select(m => m.paytable).ToList();
        // Comparing both lists sorted catches a machine that is missing as well as one that is
        // offered twice, without fixing the order on the pages.
        Assert.Equal(Enum.GetValues<Paytables.PaytableType>().Order(), offered.Order());

        run.Press(Key.Escape);
        // Without this the explanation would open on the first machine and the Space meant to deal
        // would close it instead.
        run.Prefs.SetInt(PlayerPrefKeysNotSync.HOW_TO_PLAY_SEEN, 1);
        foreach (var type in offered)
        {
            // Each round leaves the lobby for the game screen, so the lobby is opened again and
            // its machine and scroller are looked up anew.
            run.Open(GameScreens.Lobby);
            var machine = run.Machines().Single(m => m.paytable == type);
            var scroller = run.Stage.FindFirst<PageScroller>()!;
            // Brings the page holding this machine into view before the click. Without animation
            // the scroll needs no waiting time, just the one frame below.
            scroller.ScrollToPage(run.Stage.FindAll<LobbyKeyboard>()[0].pages.FindIndex(p => p.Contains(machine)), animate: false);
            run.Host.AdvanceFrame();

            run.Host.Click("Machine_" + type);

            Assert.Equal(GameScreens.Game, run.Screen);
            Assert.Equal(type, GameCore.currPaytableType);
            Assert.Equal(3, GameCore.maxHands);

            // The counter runs on from one machine to the next, so the check is on the difference.
            int handsBefore = GlobalsAccessor.HandsPlayed;
            // The first Space deals and the second draws, each followed by time for the cards to
            // finish. The whole round adds one to the counter, although the machine allows three
            // hands.
            run.Press(Key.Space);
            run.Host.AdvanceSeconds(3);
            run.Press(Key.Space);
            run.Host.AdvanceSeconds(6);
            Assert.Equal(handsBefore + 1, GlobalsAccessor.HandsPlayed);
        }

        run.AssertNoComponentFailed();
    }

    [Fact]
    public void Arrows_move_the_focus_across_pages_and_enter_opens_the_focused_machine()
    {
        var run = Lobby();
        run.Press(Key.Escape);
        var keyboard = run.Stage.FindFirst<LobbyKeyboard>()!;
        var scroller = run.Stage.FindFirst<PageScroller>()!;
        var pages = keyboard.pages;

        Assert.Same(pages[0][0], keyboard.Focused);
        Assert.True(pages[0][0].focusFrame!.ActiveSelf);

        // A row holds four machines. Left has nowhere to go from index 0, three steps right reach
        // index 3, and the fourth crosses to index 0 of the next page.
        Key[] path = [Key.Left, Key.Right, Key.Right, Key.Right, Key.Right];
        foreach (var key in path)
        {
            run.Press(key);
        }

        // Left at the first machine stays; four steps right pass the page edge onto the next page.
        Assert.Same(pages[1][0], keyboard.Focused);
        Assert.Equal(1, scroller.CurrentPage);
        Assert.False(pages[0][0].focusFrame!.ActiveSelf);

        // Down goes from index 0 to index 4, the start of the second row, and three steps right
        // end at index 7.
        run.Press(Key.Down);
        run.Press(Key.Right);
        run.Press(Key.Right);
        run.Press(Key.Right);
        Assert.Same(pages[1][7], keyboard.Focused);

        // The last page has a short second row: the focus lands on its last machine.
        run.Press(Key.PageDown);
        Assert.Equal(2, scroller.CurrentPage);
        Assert.Same(pages[2][^1], keyboard.Focused);
        // There is no page after this one, so the key leaves the focus where it is.
        run.Press(Key.PageDown);
        Assert.Same(pages[2][^1], keyboard.Focused);

        run.Press(Key.PageUp);
        // Paging keeps the index the focus has now, not the one it had before: it comes back to
        // the last index of the short page rather than to 7.
        Assert.Same(pages[1][pages[2].Count - 1], keyboard.Focused);

        // Kept as a paytable type because the lobby is opened anew later, and the check there is
        // by type, not by object.
        var focused = keyboard.Focused!.paytable;
        run.Press(Key.Enter);
        Assert.Equal(GameScreens.Game, run.Screen);
        Assert.Equal(focused, GameCore.currPaytableType);

        // Back in the lobby, the focus waits on the machine just left, on its page.
        run.Stage.FindFirst<GameUIHandler>()!.MoreGamesButtonPressed();
        run.Host.AdvanceFrame();
        Assert.Equal(1, run.Stage.FindFirst<PageScroller>()!.CurrentPage);
        Assert.Equal(focused, run.Stage.FindFirst<LobbyKeyboard>()!.Focused!.paytable);
    }

    [Fact]
    public void Page_tabs_scroll_to_their_page_and_show_which_page_is_current()
    {
        var run = Lobby();
        run.Press(Key.Escape);
        var scroller = run.Stage.FindFirst<PageScroller>()!;

        run.Host.Click("PageTab2");
        Assert.Equal(2, scroller.CurrentPage);
        // A 16:9 window deals the machines onto three pages; the tab of a fourth waits for a narrower one.
        var tabs = run.Stage.FindAll<SimpleToggle>().Where(t => t.ScreenObject.ActiveInHierarchy).ToList();
        // Pages count from zero, so PageTab2 is the third tab. Its on picture shows and its off
        // picture hides, and the other two tabs are the reverse.
        Assert.Equal([false, false, true], tabs.Select(t => t.onObject!.ActiveSelf));
        Assert.Equal([true, true, false], tabs.Select(t => t.offObject!.ActiveSelf));

        // Turning the page by key moves the focus there and updates the tabs too.
        run.Press(Key.PageUp);
        Assert.Equal(1, scroller.CurrentPage);
        Assert.Equal([false, true, false], tabs.Select(t => t.isOn));
        Assert.Contains(run.Stage.FindFirst<LobbyKeyboard>()!.Focused, run.Stage.FindFirst<LobbyKeyboard>()!.pages[1]);
    }
}
