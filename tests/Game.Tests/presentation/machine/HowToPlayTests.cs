/*
 * Drives the whole game from the lobby into the machine and checks when the explanation appears,
 * what closes it and what stays open behind it. Each run works on the preference store it is
 * handed, and that store is the only thing carried from one visit to the next.
 */
using Velmora.Assets;
using Velmora.Tests.Online;
using Velmora.Toolkit.Input;
using Velmora.Toolkit.Prefs;

namespace Velmora.Tests.Presentation.Machine;

/// <summary>The explanation of the grid: on the first visit from the lobby, skippable, and again from the paytable.</summary>
public class HowToPlayTests
{
    private static GameRun MachineFromLobby(IPreferenceStore store)
    {
        var run = new GameRun(store);
        run.Open(GameScreens.Lobby);
        run.Press(Key.Escape);
        run.Press(Key.Enter);
        // Checked in the helper so that a changed key path fails here and not as a puzzling
        // missing panel later.
        Assert.Equal("Game", run.Screen);
        return run;
    }

    [Fact]
    public void The_first_visit_explains_and_the_key_that_closes_it_does_nothing_else()
    {
        var store = new MemoryPreferenceStore();
        var run = MachineFromLobby(store);
        run.Host.AdvanceFrame();
        Assert.True(run.Shown("HowToPlayContent"));

        // Space also deals, so an unchanged balance and the BeforeDeal state prove that the
        // closing press did not reach the machine.
        var balance = GlobalsAccessor.Coins;
        run.Press(Key.Space);
        Assert.False(run.Shown("HowToPlayContent"));
        Assert.Equal(balance, GlobalsAccessor.Coins);
        Assert.Equal(GameUIHandler.UIState.BeforeDeal, run.Stage.FindFirst<GameUIHandler>()!.currentUIState);
        Assert.Equal(1, store.GetInt(PlayerPrefKeysNotSync.HOW_TO_PLAY_SEEN));

        // Seen once, it stays away on the next visit.
        var again = MachineFromLobby(store);
        again.Host.AdvanceFrame();
        Assert.False(again.Shown("HowToPlayContent"));
    }

    [Fact]
    public void Escape_closes_it_without_leaving_the_machine_and_the_paytable_opens_it_again()
    {
        var run = MachineFromLobby(new MemoryPreferenceStore());
        run.Host.AdvanceFrame();
        run.Press(Key.Escape);
        Assert.False(run.Shown("HowToPlayContent"));
        Assert.Equal("Game", run.Screen);

        run.Press(Key.P);
        run.Host.Click("ButtonHowToPlay");
        Assert.True(run.Shown("HowToPlayContent"));
        // With two layers open, Escape may close only the upper one: the paytable stays shown and
        // the screen stays "Game".
        run.Press(Key.Escape);
        Assert.False(run.Shown("HowToPlayContent"));
        Assert.True(run.Stage.FindFirst<PaytableOverlay>()!.IsShown);
        Assert.Equal("Game", run.Screen);
    }
}
