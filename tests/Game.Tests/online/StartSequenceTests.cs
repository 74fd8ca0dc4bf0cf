/*
 * Plays whole launches on an in-memory preference store and checks what a start writes there, what
 * it leaves alone and which screen it reaches. Each GameRun is one launch, and a second one over
 * the same store is a restart, so the store carries the profile from one to the other. Time moves
 * only when a test advances the host, which lets the tests look just before and just after a wait
 * ends. The starts go through the start screen or directly into a machine, and both ways must
 * count the session and keep an existing balance.
 */
using Velmora.Assets;
using Velmora.Toolkit.Audio;
using Velmora.Toolkit.Input;
using Velmora.Toolkit.Prefs;

namespace Velmora.Tests.Online;

public class StartSequenceTests
{
    [Fact]
    public void On_the_start_screen_the_got_coins_popup_that_outlives_screens_refreshes_no_counter()
    {
        var run = new GameRun(new MemoryPreferenceStore());
        run.Open(GameScreens.Start);
        // The reference is taken from the first opening and used after the second, which is what
        // makes this the popup that outlived a screen.
        var popup = Lanternkit.Lantern.purchase.globalShopHandler!.gotCoinsPopup!;
        var refreshed = 0;
        // A screen left its balance display linked to the popup.
        popup.updateCash = () => refreshed++;

        // The link to the counter is set before this reopening, so a count above zero would mean
        // that the old screen's display is still called.
        run.Open(GameScreens.Start);
        popup.Show(500);

        Assert.True(popup.IsShown);
        Assert.Equal(0, refreshed);
    }

    [Fact]
    public void Empty_profile_starts_into_the_lobby_with_first_run_values_and_a_restart_keeps_the_balance()
    {
        var store = new MemoryPreferenceStore();
        var first = new GameRun(store);
        first.Open(GameScreens.Start);

        // The start waits are 1 s after the login and 2 s before the lobby.
        first.Host.AdvanceSeconds(2.9);
        // Together with the check 0.2 s later this pins the whole wait between 2.9 and 3.1 s: a
        // shorter one fails here, a longer one fails there.
        Assert.Equal(GameScreens.Start, first.Screen);
        first.Host.AdvanceSeconds(0.2);
        Assert.Equal(GameScreens.Lobby, first.Screen);

        Assert.Equal(10000, GlobalsAccessor.Coins);
        Assert.Equal(1, store.GetInt(PlayerPrefKeys.SESSION_COUNT));
        Assert.Equal(1, store.GetInt(PlayerPrefKeys.APP_STARTS));
        Assert.Equal("5", store.GetString(PlayerPrefKeys.CREDIT_VALUE));
        Assert.Equal(2, store.GetInt(PlayerPrefKeys.SELECTED_GAME_SPEED));
        Assert.All(new[] { PlayerPrefKeys.OPTIONS_SOUND_ENABLED, PlayerPrefKeys.OPTIONS_AMBIENT_ENABLED, PlayerPrefKeys.OPTIONS_NOTIFICATIONS_ENABLED },
            key => Assert.Equal(1, store.GetInt(key)));
        // Entry i holds i + 7, so entries 1 to 5 read 8 to 12.
        Assert.Equal([8, 9, 10, 11, 12], Enumerable.Range(1, 5).Select(i => store.GetInt("DEBUG_DEAL_CARD_" + i)));
        Assert.True(GlobalsAccessor.FirstInterstitial);
        Assert.False(GlobalsAccessor.InterstitialsEnabled);
        // Both volumes follow from the sound and ambient options that the first run has just
        // switched on.
        Assert.Equal(1f, first.Sound.GetCategoryVolume(SoundPlayer.Sfx));
        Assert.Equal(1f, first.Sound.GetCategoryVolume(SoundPlayer.Music));

        // First visit of the run: the mode chooser is up; Enter takes the focused nine-line mode.
        Assert.True(first.Shown("GameModeSelectionPopup"));
        first.Press(Key.Enter);
        Assert.False(first.Shown("GameModeSelectionPopup"));
        Assert.Equal(GameScreens.Lobby, first.Screen);

        // The focus starts on the first machine; the Enter that opens it must not also deal.
        first.Press(Key.Enter);
        Assert.Equal(GameScreens.Game, first.Screen);
        Assert.Equal(Paytables.PaytableType.JacksOrBetter, GameCore.currPaytableType);
        Assert.Equal(3, GameCore.maxHands);
        // Gives a deal wrongly started by the same key press time to show up as a deduction from
        // the balance.
        first.Host.AdvanceSeconds(0.5);
        Assert.Equal(10000, GlobalsAccessor.Coins);

        // The first visit explains the grid; the key that closes the explanation does nothing else.
        Assert.True(first.Shown("HowToPlayContent"));
        first.Press(Key.Escape);
        Assert.Equal(GameScreens.Game, first.Screen);
        Assert.Equal(10000, GlobalsAccessor.Coins);

        // One round at the defaults, one line of one credit worth 5 coins: Space deals, Space draws.
        first.Press(Key.Space);
        Assert.Equal(9995, GlobalsAccessor.Coins);
        // The second Space counts as the draw only once the deal is over, hence the 4 s here; the
        // 8 s after it let the round finish and pay.
        first.Host.AdvanceSeconds(4);
        first.Press(Key.Space);
        first.Host.AdvanceSeconds(8);
        Assert.Equal(1, GlobalsAccessor.HandsPlayed);
        // The cards are not fixed, so only a lower bound holds: the stake of 5 is gone from 10000
        // and a win can only add to 9995.
        Assert.True(GlobalsAccessor.Coins >= 9995);

        // Escape is the machine's way back to the lobby.
        first.Press(Key.Escape);
        first.Host.AdvanceFrame();
        Assert.Equal(GameScreens.Lobby, first.Screen);
        // The mark left by the machine tells the lobby that this is a return and not a first
        // visit, so the mode chooser stays away. The next launch sets it back to 0 and the chooser
        // appears again.
        Assert.Equal(1, store.GetInt(PlayerPrefKeys.FROM_GAME_SCREEN));
        Assert.False(first.Shown("GameModeSelectionPopup"));
        // Kept in a local because the accessor is static and is read again after the second
        // launch, where it must still give this number.
        double balance = GlobalsAccessor.Coins;

        // The player turns effects off and leaves the developer deal armed; the next start must respect the one
        // and clear the other.
        store.SetInt(PlayerPrefKeys.OPTIONS_SOUND_ENABLED, 0);
        store.SetInt(PlayerPrefKeys.OPTIONS_DEBUG_DEAL_ENABLED, 1);

        var second = new GameRun(store);
        second.Open(GameScreens.Start);
        second.Host.AdvanceSeconds(3.1);
        Assert.Equal(GameScreens.Lobby, second.Screen);

        Assert.Equal(balance, GlobalsAccessor.Coins);
        Assert.Equal(2, store.GetInt(PlayerPrefKeys.SESSION_COUNT));
        Assert.Equal(2, store.GetInt(PlayerPrefKeys.APP_STARTS));
        // Values that belong to one launch are reset, while the balance and the player's options
        // above and below come through unchanged.
        Assert.Equal(0, store.GetInt(PlayerPrefKeys.FROM_GAME_SCREEN));
        Assert.Equal(0, store.GetInt(PlayerPrefKeys.OPTIONS_DEBUG_DEAL_ENABLED));
        Assert.Equal(0, store.GetInt(PlayerPrefKeys.OPTIONS_SOUND_ENABLED));
        Assert.Equal(0f, second.Sound.GetCategoryVolume(SoundPlayer.Sfx));
        Assert.True(second.Shown("GameModeSelectionPopup"));
        first.AssertNoComponentFailed();
        second.AssertNoComponentFailed();
    }

    [Fact]
    public void A_repeated_login_completion_runs_the_sequence_once()
    {
        var store = new MemoryPreferenceStore();
        var run = new GameRun(store);
        run.Open(GameScreens.Start);

        // A retry completes the login again after the per-start values were applied.
        run.Host.AdvanceSeconds(1.5);
        // At 1.5 s the launch is past its first wait of 1 s and inside the following 2 s before
        // the lobby, so this completion falls into the middle of a running sequence.
        StartSceneLogin.instance!.Login();
        // Ends at 4.5 s, late enough for a sequence wrongly begun anew at 1.5 s to run its full 3
        // s and show up as a count of 2.
        run.Host.AdvanceSeconds(3.0);

        Assert.Equal(GameScreens.Lobby, run.Screen);
        Assert.Equal(1, store.GetInt(PlayerPrefKeys.SESSION_COUNT));
        Assert.Equal(1, store.GetInt(PlayerPrefKeys.APP_STARTS));
    }

    [Fact]
    public void A_restored_save_skips_the_first_run_defaults()
    {
        var store = new MemoryPreferenceStore();
        // A session count above zero marks a profile that has started before. The start only
        // raises it to 6 and must not put 10000 coins over the 777 or turn the ambient sound back
        // on.
        store.SetInt(PlayerPrefKeys.SESSION_COUNT, 5);
        store.SetString(PlayerPrefKeys.COINS, "777");
        store.SetInt(PlayerPrefKeys.OPTIONS_AMBIENT_ENABLED, 0);
        store.SetInt("hasMadePurchase", 1);

        var run = new GameRun(store);
        run.Open(GameScreens.Start);
        run.Host.AdvanceSeconds(3.1);

        Assert.Equal(777, GlobalsAccessor.Coins);
        Assert.Equal(6, store.GetInt(PlayerPrefKeys.SESSION_COUNT));
        Assert.Equal(0, store.GetInt(PlayerPrefKeys.OPTIONS_AMBIENT_ENABLED));
        // The ambient option governs the music category, as the sound option governs the effects.
        Assert.Equal(0f, run.Sound.GetCategoryVolume(SoundPlayer.Music));
        Assert.True(GlobalsAccessor.HasMadePurchase);
    }

    [Fact]
    public void A_machine_opened_directly_counts_the_start_so_the_next_ordinary_start_keeps_the_played_balance()
    {
        var store = new MemoryPreferenceStore();
        var direct = new GameRun(store);
        // Goes into the machine without the start screen, so the first-run values and the two
        // counters have to be applied on this way too.
        Assert.True(GameScreens.TryOpenMachine(direct.Stage, "JacksOrBetter", out _));
        direct.Host.AdvanceSeconds(0.5);
        Assert.Equal(GameScreens.Game, direct.Screen);
        Assert.Equal(10000, GlobalsAccessor.Coins);
        Assert.Equal(1, store.GetInt(PlayerPrefKeys.SESSION_COUNT));
        Assert.Equal(1, store.GetInt(PlayerPrefKeys.APP_STARTS));

        direct.Press(Key.Space);
        direct.Host.AdvanceSeconds(4);
        direct.Press(Key.Space);
        direct.Host.AdvanceSeconds(8);
        var played = GlobalsAccessor.Coins;
        // The balance must have moved away from the first-run 10000; otherwise the last comparison
        // could not tell a kept balance from one that was reset.
        Assert.NotEqual(10000, played);

        var ordinary = new GameRun(store);
        ordinary.Open(GameScreens.Start);
        ordinary.Host.AdvanceSeconds(3.1);
        Assert.Equal(GameScreens.Lobby, ordinary.Screen);
        Assert.Equal(played, GlobalsAccessor.Coins);
        // One session from the machine opened directly and one from this launch. Had the first not
        // been counted, the ordinary start would have taken the profile for a new one.
        Assert.Equal(2, store.GetInt(PlayerPrefKeys.SESSION_COUNT));
        direct.AssertNoComponentFailed();
        ordinary.AssertNoComponentFailed();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_profile_of_an_older_build_that_never_counted_a_start_keeps_its_balance_and_options(bool machineDirectly)
    {
        // No session count is stored, as on an empty profile, so the values below are the only
        // sign that someone has played. The start has to recognise them instead of writing 10000
        // coins, credit value 5 and sound on.
        var store = new MemoryPreferenceStore();
        store.SetString(PlayerPrefKeys.COINS, "8675");
        store.SetInt(PlayerPrefKeys.OPTIONS_SOUND_ENABLED, 0);
        store.SetString(PlayerPrefKeys.CREDIT_VALUE, "25");

        var run = new GameRun(store);
        if (machineDirectly)
        {
            // Opening the machine directly has no start waits, so half a second is enough here
            // against 3.1 s on the ordinary way.
            Assert.True(GameScreens.TryOpenMachine(run.Stage, "JacksOrBetter", out _));
            run.Host.AdvanceSeconds(0.5);
        }
        else
        {
            run.Open(GameScreens.Start);
            run.Host.AdvanceSeconds(3.1);
        }

        Assert.Equal(8675, GlobalsAccessor.Coins);
        Assert.Equal("25", store.GetString(PlayerPrefKeys.CREDIT_VALUE));
        Assert.Equal(0, store.GetInt(PlayerPrefKeys.OPTIONS_SOUND_ENABLED));
        Assert.Equal(0f, run.Sound.GetCategoryVolume(SoundPlayer.Sfx));
        // The launch is counted as the first one although the first-run values were not applied.
        Assert.Equal(1, store.GetInt(PlayerPrefKeys.SESSION_COUNT));
    }
}
