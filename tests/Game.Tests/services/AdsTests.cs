/*
 * Drives the game's ad facade, Lantern.ads, against a simulated ad network on a clock the tests
 * move by hand, and checks which events a show ends in. Bed starts the network on a store test
 * bed's stage and records the facade's events as words, in the order they are raised. A typical
 * test advances a little so that ads load, shows one, advances again, closes it through the
 * network and compares the words and log lines. Lantern.ads is static, so a bed has to be built
 * before the facade is used.
 */
using Velmora.Lanternkit;
using Velmora.Platform.Ads;
using Velmora.Tests.Round;

namespace Velmora.Tests.Services;

public class AdsTests
{
    private sealed class Bed
    {
        public Bed(AdNetworkSettings settings, AdUnitSettings? units = null)
        {
            Store = new StoreTestBed();
            Network = TestAds.Start(Store.Host.Stage, settings, units);
            var ads = Lantern.ads;
            // The listeners are added once the network has started, so an event raised during
            // TestAds.Start would not be recorded.
            ads.OnUnskippableVideoAdFinishedEvent.AddListener(() => Events.Add("finished"));
            ads.OnUnskippableVideoAdAbortedEvent.AddListener(() => Events.Add("aborted"));
            ads.OnUnskippableVideoAdOpenedEvent.AddListener(() => Events.Add("opened"));
            ads.OnInterstitialAdClosedEvent.AddListener(() => Events.Add("interstitial closed"));
        }

        public StoreTestBed Store { get; }

        public AdNetwork Network { get; }

        public List<string> Events { get; } = [];

        public void Advance(double seconds) => Store.Host.AdvanceSeconds(seconds);
    }

    /// <summary>
    /// A close without a reward raises "aborted", and a reward that comes late then adds
    /// "finished". In the third case 16 s of viewing earns the reward and the chance of 1 delays it
    /// past the close, which gives "opened aborted finished". In the fourth, 6 s earns nothing, so
    /// the same chance has no reward to delay.
    /// </summary>
    [Theory]
    [InlineData("watched to the end", 0.0, 16.0, "opened finished")]
    [InlineData("skipped after five seconds", 0.0, 6.0, "opened aborted")]
    [InlineData("reward after the close", 1.0, 16.0, "opened aborted finished")]
    [InlineData("skipped, no late reward either", 1.0, 6.0, "opened aborted")]
    public void A_rewarded_video_finishes_or_aborts_by_its_reward(string _, double lateReward, double closeAfter, string expected)
    {
        var bed = new Bed(AdNetworkSettings.AlwaysReady with { LateRewardChance = lateReward });
        bed.Advance(0.1);
        Assert.True(Lantern.ads.IsUnskippableVideoAdReady());

        Lantern.ads.ShowUnskippableVideoAd();
        bed.Advance(closeAfter);
        Assert.True(bed.Network.Close());
        // Leaves time for a late reward to arrive; without this wait the third case would be
        // compared too early.
        bed.Advance(2);

        Assert.Equal(expected, string.Join(" ", bed.Events));
        // One close is logged even where both an abort and a finish were raised.
        Assert.Equal(1, bed.Store.LogCount("RewardedVideoAdClosedEvent"));
    }

    [Fact]
    public void The_next_video_waits_for_a_late_reward_so_the_reward_cannot_land_on_it()
    {
        var bed = new Bed(AdNetworkSettings.LateReward);
        bed.Advance(0.1);
        Lantern.ads.ShowUnskippableVideoAd();
        bed.Advance(bed.Network.Settings.VideoSeconds + 0.1);
        bed.Network.Close();
        // Short enough that the late reward is still on its way: the abort has been raised, but
        // the next video is held back until the further second below has brought the reward.
        bed.Advance(0.2);

        Assert.False(Lantern.ads.IsUnskippableVideoAdReady());
        Assert.Equal(["opened", "aborted"], bed.Events);
        bed.Advance(1);
        Assert.Equal(["opened", "aborted", "finished"], bed.Events);
        Assert.True(Lantern.ads.IsUnskippableVideoAdReady());
    }

    [Fact]
    public void A_video_can_be_neither_closed_in_its_first_seconds_nor_shown_twice()
    {
        var bed = new Bed(AdNetworkSettings.AlwaysReady);
        bed.Advance(0.1);
        Lantern.ads.ShowUnskippableVideoAd();
        bed.Advance(1);

        Assert.False(bed.Network.Close());
        Assert.False(Lantern.ads.IsUnskippableVideoAdReady());
        // The first video refused to close after 1 s and is still up, so the abort recorded below
        // comes from this second call: it fails, logs one show failure and ends as an abort,
        // without a second "opened".
        Lantern.ads.ShowUnskippableVideoAd();
        bed.Advance(0.1);
        Assert.Equal(1, bed.Store.LogCount("RewardedVideoAdShowFailedEvent"));
        Assert.Equal(["opened", "aborted"], bed.Events);
    }

    [Fact]
    public void A_network_that_never_fills_has_no_ads_and_a_show_ends_as_a_close()
    {
        var bed = new Bed(AdNetworkSettings.NeverReady);
        bed.Advance(1);

        Assert.False(Lantern.ads.IsUnskippableVideoAdReady());
        Assert.False(Lantern.ads.IsInterstitialAdReady());
        Assert.Equal(1, bed.Store.LogCount("InterstitialLoadFailedEvent, code: 509, description : Load Fail - no ads to show"));

        // Shown although nothing is loaded: the failure still raises the closed event, so code
        // that waits for the ad to end can go on.
        Lantern.ads.ShowInterstitialAd();
        bed.Advance(0.1);
        Assert.Equal(1, bed.Store.LogCount("InterstitialShowFailEvent, code :  509, description : Show Fail - no ads to show"));
        Assert.Equal(["interstitial closed"], bed.Events);
    }

    [Fact]
    public void A_ready_ad_that_fails_to_show_ends_as_an_abort_or_a_close_and_the_video_is_fetched_again()
    {
        // A rate of 1 makes the show itself fail after a successful load, which is why both ads
        // are ready first and no "opened" appears in the events.
        var bed = new Bed(AdNetworkSettings.AlwaysReady with { ShowFailureRate = 1 });
        bed.Advance(0.1);
        Assert.True(Lantern.ads.IsUnskippableVideoAdReady());
        Assert.True(Lantern.ads.IsInterstitialAdReady());

        Lantern.ads.ShowUnskippableVideoAd();
        Lantern.ads.ShowInterstitialAd();
        bed.Advance(0.1);

        Assert.Null(bed.Network.Showing);
        Assert.Equal(["aborted", "interstitial closed"], bed.Events);
        Assert.True(Lantern.ads.IsUnskippableVideoAdReady());
        Assert.True(Lantern.ads.IsInterstitialAdReady());
    }

    [Fact]
    public void An_interstitial_closes_once_after_its_countdown_even_when_the_ads_were_started_again()
    {
        var bed = new Bed(AdNetworkSettings.AlwaysReady with { InterstitialSeconds = 5 });
        // Together with the start made by the bed, these two calls bring the count to 3. If a
        // repeated start added the ad callbacks again, the single close below would be recorded
        // more than once.
        Lantern.ads.InitAdNetworks();
        Lantern.ads.RetryInit();
        bed.Advance(0.1);
        Assert.Equal(3, bed.Network.InitCount);

        Lantern.ads.ShowInterstitialAd();
        // The countdown is 5 s: at 4 s the close is refused, at 5.1 s it is accepted.
        bed.Advance(4);
        Assert.False(bed.Network.Close());
        bed.Advance(1.1);
        Assert.True(bed.Network.Close());
        bed.Advance(0.1);

        Assert.Equal(["interstitial closed"], bed.Events);
        Assert.Equal(1, bed.Store.LogCount("InterstitialShowSuccessEvent"));
        Assert.True(Lantern.ads.IsInterstitialAdReady(), "a close loads the next one");
    }

    /// <summary>
    /// The extra 30 s show that minutes are cut, not rounded: 59 min 30 s is logged as 59 and keeps
    /// the ad, while 60 min 30 s is logged as 60 and requests a new one.
    /// </summary>
    [Theory]
    [InlineData(59, false)]
    [InlineData(60, true)]
    public void The_reload_check_loads_again_only_when_the_last_load_is_an_hour_old(int minutes, bool reloads)
    {
        var bed = new Bed(AdNetworkSettings.AlwaysReady);
        var before = bed.Network.InterstitialLoadRequests;

        bed.Store.Host.DeviceClock.Advance(TimeSpan.FromMinutes(minutes) + TimeSpan.FromSeconds(30));
        Lantern.ads.CheckIfInterstitialNeedsReload();

        Assert.Equal(1, bed.Store.LogCount("Interstitial loaded for " + minutes + " minutes."));
        Assert.Equal(before + (reloads ? 1 : 0), bed.Network.InterstitialLoadRequests);
        // The second check reads the load time back through the log: after a reload the age starts
        // again at 0, otherwise it is still 59.
        Lantern.ads.CheckIfInterstitialNeedsReload();
        Assert.Equal("Interstitial loaded for " + (reloads ? 0 : minutes) + " minutes.", bed.Store.Host.LogTexts.Last(t => t.StartsWith("Interstitial loaded", StringComparison.Ordinal)));
    }

    [Fact]
    public void An_empty_ad_unit_id_is_a_configuration_error_on_every_call_that_needs_it()
    {
        var bed = new Bed(AdNetworkSettings.AlwaysReady, new AdUnitSettings { VideoAndroid = "", InterstitialAndroid = "" });
        const string video = "unskippableVideoAdID not found in AdConfiguration";
        const string interstitial = "interstitialAdID not found in AdConfiguration";

        // The two queries return a bool, so they need a lambda to fit Action; the void methods are
        // passed as they are.
        foreach (var (call, message) in new (Action, string)[]
        {
            (() => Lantern.ads.IsUnskippableVideoAdReady(), video),
            (Lantern.ads.ShowUnskippableVideoAd, video),
            (() => Lantern.ads.IsInterstitialAdReady(), interstitial),
            (Lantern.ads.ShowInterstitialAd, interstitial),
            (Lantern.ads.CheckIfInterstitialNeedsReload, interstitial),
        })
        {
            Assert.Equal(message, Assert.Throws<MissingValueInConfigurationException>(call).Message);
        }
        // The exception takes the place of the usual ending: no abort or close is raised besides
        // it.
        Assert.Empty(bed.Events);
    }

    [Fact]
    public void Consent_reaches_the_network_and_pauses_stop_its_clock()
    {
        var store = new StoreTestBed();
        var network = TestAds.Start(store.Host.Stage, AdNetworkSettings.AlwaysReady with { LoadSeconds = 2 });
        Assert.True(network.Consent);

        // Loading takes 2 s of network time. The 5 s spent paused count for nothing, so the ad is
        // ready only after another 2.1 s once the pause has ended.
        network.OnApplicationPause(true);
        store.Host.AdvanceSeconds(5);
        Assert.False(Lantern.ads.IsInterstitialAdReady());
        network.OnApplicationPause(false);
        store.Host.AdvanceSeconds(2.1);
        Assert.True(Lantern.ads.IsInterstitialAdReady());
    }

    [Theory]
    [InlineData(CurrentPlatform.ANDROID, true)]
    [InlineData(CurrentPlatform.FIREOS, false)]
    [InlineData(CurrentPlatform.IOS, false)]
    public void On_android_the_network_knows_the_player_by_the_install_s_device_id_and_it_hears_every_pause(string platform, bool named)
    {
        var store = new StoreTestBed();
        var stage = store.Host.Stage;
        // Set before the network starts, because the start picks the user id by platform: the
        // device id for ANDROID, null for FIREOS and IOS.
        CurrentPlatform.platformSetting = platform;

        var network = TestAds.Start(stage, AdNetworkSettings.AlwaysReady);

        Assert.Equal(named ? PlayFabLogin.GetDeviceID() : null, network.UserId);
        // Sent through the stage and not to the network itself, which shows that the network is
        // connected to the stage's pause notice.
        stage.NotifyPause(true);
        Assert.True(network.IsPaused);
        stage.NotifyPause(false);
        Assert.False(network.IsPaused);
    }
}
