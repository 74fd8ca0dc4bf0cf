/*
 * Drives the lobby's limited video offer from its button through the popup and the video to the
 * coins paid. Every test builds its own Lobby, which starts a game with a chosen ad network and
 * reachability and then sets the static values that decide whether the offer may show. Open leaves
 * the showing to the game's own conditions and chance, ShowDebug puts the button up without them,
 * and WatchToTheEnd takes an open popup through the video. Time passes when a test advances the
 * host's frames, its seconds or its device clock.
 */
using Velmora.Assets;
using Velmora.Platform.Ads;
using Velmora.Tests.Online;
using Velmora.Tests.Services;
using Velmora.Toolkit.Prefs;

namespace Velmora.Tests.Economy;

/// <summary>The lobby's limited video offer and its popup, on the real lobby with the ad network stand-in.</summary>
public sealed class LimitedAdTests
{
    private sealed class Lobby
    {
        public Lobby(int appStarts = 8, bool online = true, AdNetworkSettings? ads = null, bool firstPurchaseDone = false)
        {
            Network = new FixedNetworkReachability(online);
            Run = new GameRun(new MemoryPreferenceStore(), parts => parts with { Network = Network });
            Ads = TestAds.Start(Run.Stage, ads ?? AdNetworkSettings.AlwaysReady);
            Run.Host.AdvanceFrame();
            // These values are reached through static members, so they are set once the run exists
            // and before a test opens the lobby.
            GlobalsAccessor.PlayedSessions = appStarts;
            GlobalsAccessor.FirstPurchaseDone = firstPurchaseDone;
            ModuleSelection.firstVisit = false;
        }

        public GameRun Run { get; }
        public AdNetwork Ads { get; }
        public FixedNetworkReachability Network { get; }
        /// <summary>
        /// Looked up in the stage at each access, so a test calls Open before it touches the button
        /// or the popup.
        /// </summary>
        public UILimitedAdButton Button => Run.Stage.FindFirst<UILimitedAdButton>()!;
        public SpecialWatchAdPopup Popup => Run.Stage.FindFirst<SpecialWatchAdPopup>()!;

        /// <summary>Opens the lobby once; whether the offer showed.</summary>
        public bool Open()
        {
            Run.Open(GameScreens.Lobby);
            Run.Host.AdvanceFrame();
            return Button.IsShown;
        }

        /// <summary>
        /// Needs the popup open. Both ways leave through the ad's close button; they differ in how
        /// much was watched, six seconds or the whole video and a tenth of a second more.
        /// </summary>
        public void WatchToTheEnd(bool early = false)
        {
            Run.Host.Click("SpecialWatchAdWatchButton");
            Run.Host.AdvanceFrames(2);
            Assert.True(Run.Shown("AdFace"));
            Run.Host.AdvanceSeconds(early ? 6 : Ads.Settings.VideoSeconds + 0.1);
            Run.Host.Click("AdCloseButton");
            Run.Host.AdvanceFrame();
        }
    }

    /// <summary>
    /// Each row spoils one condition and keeps the other three good, so a failing row names the
    /// condition that was ignored.
    /// </summary>
    [Theory]
    [InlineData(7, true, true, false)]
    [InlineData(8, false, true, false)]
    [InlineData(8, true, false, false)]
    [InlineData(8, true, true, true)]
    public void It_never_shows_before_the_eighth_start_offline_without_a_video_or_after_a_first_purchase(int starts, bool online, bool videoReady, bool purchased)
    {
        var lobby = new Lobby(starts, online, videoReady ? AdNetworkSettings.AlwaysReady : AdNetworkSettings.NeverReady, purchased);
        // The offer shows by chance, so one hidden opening proves little. At a chance of one half,
        // twenty misses in a row happen about once in a million runs.
        for (var i = 0; i < 20; i++)
        {
            // Clears the stored time of the next offer, so that the ten-minute pause cannot be
            // what hides it.
            GameStage.Prefs.SetString(PlayerPrefKeys.NEXT_LIMITED_AD_TIMER, "");
            Assert.False(lobby.Open());
        }
    }

    [Fact]
    public void It_shows_on_about_half_of_the_openings_at_most_once_in_ten_minutes_of_server_time()
    {
        var lobby = new Lobby();
        var shows = 0;
        for (var i = 0; i < 40; i++)
        {
            GameStage.Prefs.SetString(PlayerPrefKeys.NEXT_LIMITED_AD_TIMER, "");
            shows += lobby.Open() ? 1 : 0;
        }
        // At a chance of one half, 40 openings give about 20 showings with a standard deviation
        // near 3.2, so the range allows about three deviations either way.
        Assert.InRange(shows, 10, 30);

        // A minute apart on the server clock: never two showings within ten minutes.
        GameStage.Prefs.SetString(PlayerPrefKeys.NEXT_LIMITED_AD_TIMER, "");
        var shownAt = new List<int>();
        for (var minute = 0; minute < 60; minute++)
        {
            if (lobby.Open()) shownAt.Add(minute);
            lobby.Run.Host.DeviceClock.Advance(TimeSpan.FromMinutes(1));
        }
        // With fewer than two showings there would be no pairs below and the check of the gaps
        // would pass on nothing.
        Assert.True(shownAt.Count >= 2, string.Join(",", shownAt));
        // Pairs each showing with the next: minutes 3, 14 and 27 would give gaps of 11 and 13.
        Assert.All(shownAt.Zip(shownAt.Skip(1)), pair => Assert.True(pair.Second - pair.First >= 10, string.Join(",", shownAt)));
        Assert.Contains(lobby.Run.Host.LogTexts, t => t.StartsWith("RemainingTime: ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_lobby_interstitial_freezes_the_countdown_and_the_offer_gets_its_full_time_again_afterwards()
    {
        var lobby = new Lobby(appStarts: 0);
        lobby.Open();
        var button = lobby.Button;
        button.ShowDebug();
        Assert.True(button.IsShown);
        Assert.False(lobby.Run.Shown("SpecialOfferButton"));

        lobby.Run.Host.AdvanceSeconds(10);
        // The countdown lasts about thirty seconds, so after ten of them some 20/30, or 0.67, is
        // left.
        Assert.InRange(button.fillAmount, 0.6f, 0.7f);
        ModuleSelection.interstitialRunning = true;
        lobby.Run.Host.AdvanceFrame();
        var frozen = button.fillAmount;
        // Forty seconds is longer than the whole countdown, so a button that still counted would
        // be gone.
        lobby.Run.Host.AdvanceSeconds(40);
        Assert.Equal(frozen, button.fillAmount);
        Assert.True(button.IsShown);

        ModuleSelection.interstitialRunning = false;
        UILimitedAdButton.OnInterstitialFinished.Invoke();
        lobby.Run.Host.AdvanceFrame();
        Assert.InRange(button.fillAmount, 0.99f, 1f);
        // 29 seconds stay inside the refilled countdown; 2.1 more make 31.1, just past its end.
        lobby.Run.Host.AdvanceSeconds(29);
        Assert.True(button.IsShown);
        lobby.Run.Host.AdvanceSeconds(2.1);
        Assert.False(button.IsShown);
    }

    [Theory]
    [InlineData(10, "2,500<sprite=0>", 2500)]
    [InlineData(3, "750<sprite=0>", 750)]
    public void The_offer_pays_the_video_reward_times_its_multiplier(int multiplier, string offered, double paid)
    {
        var lobby = new Lobby(appStarts: 0);
        lobby.Open();
        GlobalsAccessor.Coins = 0;
        // Set before the click that opens the popup, whose texts are checked next: 250 times 10 is
        // 2,500 and 250 times 3 is 750.
        lobby.Popup.rewardMult = multiplier;
        var analytics = new SentAnalytics();
        lobby.Button.ShowDebug();
        lobby.Run.Host.Click("LimitedAdButtonFace");
        Assert.True(lobby.Popup.IsShown);
        Assert.Equal(("250<sprite=0>", offered), (lobby.Popup.oldOfferText!.Content, lobby.Popup.newOfferText!.Content));

        lobby.WatchToTheEnd();
        Assert.Equal(paid, GlobalsAccessor.Coins);
        Assert.False(lobby.Popup.IsShown);
        Assert.False(lobby.Button.IsShown);
        Assert.Equal(GotCoinsPopup.Greeting(paid), lobby.Popup.coinsPopup!.coinText!.Content);
        Assert.Equal(["rewarded_video placement=home_offer"], analytics.Named("rewarded_video"));
        lobby.Run.AssertNoComponentFailed();
    }

    [Theory]
    [InlineData(false, 2500)]
    [InlineData(true, 0)]
    public void An_aborted_video_keeps_the_popup_a_moment_for_a_late_reward_and_pays_nothing_when_none_comes(bool closedEarly, double paid)
    {
        var lobby = new Lobby(appStarts: 0, ads: AdNetworkSettings.LateReward);
        lobby.Open();
        GlobalsAccessor.Coins = 0;
        lobby.Button.ShowDebug();
        lobby.Run.Host.Click("LimitedAdButtonFace");

        lobby.WatchToTheEnd(early: closedEarly);
        // Logged in both cases: with this network even a fully watched video has brought no reward
        // yet when the ad closes.
        Assert.Contains("Video Ad Aborted", lobby.Run.Host.LogTexts);
        Assert.True(lobby.Popup.IsShown);
        lobby.Run.Host.AdvanceSeconds(2.5);

        Assert.Equal(paid, GlobalsAccessor.Coins);
        Assert.False(lobby.Popup.IsShown);
        Assert.False(CanvasLoader.IsShown);
        Assert.Equal(paid > 0, lobby.Popup.coinsPopup!.IsShown);
    }
}
