/*
 * Counts the interstitials a player meets while moving between lobby and machine, to pin down the
 * rules on session count, purchase, deals played and the way the lobby was reached. Session wraps
 * a whole game run with an ad network that is always ready. Its OpenLobby, OpenMachine and
 * BackToLobby change the screen and end in Count, which notes an ad on display and closes it,
 * while Deal plays a round in between. Shown grows only in those three moves, so the tests read it
 * after them.
 */
using Velmora.Assets;
using Velmora.Platform.Ads;
using Velmora.Tests.Online;
using Velmora.Toolkit.Audio;
using Velmora.Toolkit.Input;
using Velmora.Toolkit.Prefs;

namespace Velmora.Tests.Services;

/// <summary>When the machine screen and the lobby show an interstitial, played through the real screens.</summary>
public class InterstitialPolicyTests
{
    private sealed class Session
    {
        public Session(int sessions, bool purchased = false)
        {
            Run = new GameRun(new MemoryPreferenceStore());
            Network = TestAds.Start(Run.Stage, AdNetworkSettings.AlwaysReady with { InterstitialSeconds = 1 });
            Run.Host.AdvanceFrame();
            // Preferences and statics are set before any screen opens, since the screens act on
            // them. Ambient sound is switched on so that the music has a volume to lose while an
            // ad is up.
            var prefs = Run.Prefs;
            prefs.SetString(PlayerPrefKeys.COINS, "100000");
            prefs.SetInt(PlayerPrefKeys.SESSION_COUNT, sessions);
            prefs.SetInt(PlayerPrefKeysNotSync.HOW_TO_PLAY_SEEN, 1);
            prefs.SetInt(PlayerPrefKeys.OPTIONS_AMBIENT_ENABLED, 1);
            GlobalsAccessor.HasMadePurchase = purchased;
            // What every start does.
            GlobalsAccessor.FirstInterstitial = true;
            GlobalsAccessor.InterstitialsEnabled = false;
            prefs.SetInt(PlayerPrefKeys.FROM_GAME_SCREEN, 0);
        }

        public GameRun Run { get; }

        public AdNetwork Network { get; }

        public int Shown { get; private set; }

        public void OpenLobby() => Opened(GameScreens.Lobby);

        public void OpenMachine() => Opened(GameScreens.Game);

        /// <summary>
        /// Needs an open machine. The waits let the deal and then the draw play out before the next
        /// click.
        /// </summary>
        public void Deal()
        {
            Run.Host.Click("ButtonDeal");
            Run.Host.AdvanceSeconds(3);
            Run.Host.Click("ButtonDraw");
            Run.Host.AdvanceSeconds(4);
        }

        /// <summary>
        /// Leaves by the machine's own button, so the lobby sees a return from a machine; OpenLobby
        /// opens it without that.
        /// </summary>
        public void BackToLobby()
        {
            Run.Host.Click("ButtonMoreGames");
            Run.Host.AdvanceFrame();
            Count();
        }

        /// <summary>Waits out the countdown and closes the ad with the back key, as a player would.</summary>
        public void CloseAd()
        {
            // Just over the ad's countdown of 1 s, before which a close is refused.
            Run.Host.AdvanceSeconds(1.1);
            Run.Press(Key.Escape);
            Run.Host.AdvanceFrames(2);
            Assert.Null(Network.Showing);
        }

        private void Opened(string screen)
        {
            Run.Open(screen);
            Count();
        }

        /// <summary>
        /// Also checks that the music is silent while the ad is up and back at full volume once it
        /// has closed. A screen without an ad leaves the count as it is.
        /// </summary>
        private void Count()
        {
            if (Network.Showing != null)
            {
                Shown++;
                Assert.Equal(0f, Run.Sound.GetCategoryVolume(SoundPlayer.Music));
                CloseAd();
                Assert.Equal(1f, Run.Sound.GetCategoryVolume(SoundPlayer.Music));
            }
        }
    }

    /// <summary>
    /// There is no deal between the two machines, so the second must add nothing: eight sessions
    /// give 1, not 2. Seven sessions are one too few, and a purchase outweighs even 30.
    /// </summary>
    [Theory]
    [InlineData(7, false, 0)]
    [InlineData(8, false, 1)]
    [InlineData(30, true, 0)]
    public void The_first_machine_of_a_session_shows_one_before_any_round_from_the_eighth_session_and_never_to_a_payer(int sessions, bool purchased, int shown)
    {
        var session = new Session(sessions, purchased);

        session.OpenMachine();
        session.BackToLobby();
        session.OpenMachine();

        Assert.Equal(shown, session.Shown);
        session.Run.AssertNoComponentFailed();
    }

    /// <summary>
    /// The running total is 0 in the lobby at first, 1 at the first machine, still 1 after a return
    /// and a second machine without a deal, 2 in the lobby after a deal and 3 at the machine after
    /// that.
    /// </summary>
    [Fact]
    public void Later_ones_need_a_deal_since_the_last_and_the_lobby_shows_one_only_on_a_return_from_a_machine()
    {
        var session = new Session(8);
        session.OpenLobby();
        Assert.Equal(0, session.Shown);

        session.OpenMachine();
        Assert.Equal(1, session.Shown);
        session.BackToLobby();
        session.OpenMachine();
        Assert.Equal(1, session.Shown);

        session.Deal();
        session.BackToLobby();
        Assert.Equal(2, session.Shown);
        Assert.False(ModuleSelection.interstitialRunning);
        // The Escape that closed the ad reached nothing under it.
        Assert.False(session.Run.Shown("QuitPrompt"));
        // The lobby's ad leaves the deal's permission for the next machine.
        session.OpenMachine();
        Assert.Equal(3, session.Shown);
        session.Run.AssertNoComponentFailed();
    }

    [Fact]
    public void A_paying_player_gets_none_in_the_lobby_either_after_deals()
    {
        var session = new Session(20, purchased: true);
        session.OpenMachine();
        session.Deal();
        session.BackToLobby();
        session.OpenMachine();

        Assert.Equal(0, session.Shown);
        // Three lines for three screen openings: the rule was consulted each time, so the purchase
        // held the ads back and not a skipped check.
        Assert.Equal(3, session.Run.Host.LogTexts.Count(t => t == "Sesseion Count: 20 HasMadePurchase: True"));
    }

    [Fact]
    public void The_lobby_reached_from_the_start_screen_shows_none_even_with_a_deal_behind_it()
    {
        var session = new Session(12);
        // Takes the place of a deal already played: the permission is there, but FROM_GAME_SCREEN
        // is still 0.
        GlobalsAccessor.InterstitialsEnabled = true;

        session.OpenLobby();

        Assert.Equal(0, session.Shown);
        // An ad was ready, so the lobby held it back by rule and not for want of one.
        Assert.Equal(1, session.Run.Host.LogTexts.Count(t => t == "IS AD READY: True"));
    }
}
