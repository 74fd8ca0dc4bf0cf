/*
 * Covers the service framework behind the static Lantern: how it decides on a platform, which
 * strings and handlers it sets up from the configuration components on a screen, and how its
 * services answer when they are not started. Configure builds such a screen on a store bed; other
 * tests start the services through a whole GameRun or call one service's Init on its own. Two
 * tests follow an offline start, after which the ads are started again when the connection comes.
 * Much of the state is static, so a bed or run is built before it is used.
 */
using Velmora.Assets;
using Velmora.Platform.Ads;
using Velmora.Tests.Online;
using Velmora.Lanternkit;
using Velmora.Tests.Round;
using Velmora.Toolkit.Scene;
using static Velmora.Lanternkit.CurrentPlatform;

namespace Velmora.Tests.Services;

public class LanternkitTests
{
    /// <summary>
    /// The match on "Amazon" is case-sensitive: "Amazon KFTRWI" gives FIREOS, "amazon KFTRWI" gives
    /// ANDROID. Other falls back to EDITOR and logs the model as unsupported, while OSXEditor
    /// reaches EDITOR without that line.
    /// </summary>
    [Theory]
    [InlineData(RunningPlatform.Android, "Amazon KFTRWI", FIREOS)]
    [InlineData(RunningPlatform.Android, "amazon KFTRWI", ANDROID)]
    [InlineData(RunningPlatform.Android, "Pixel 8", ANDROID)]
    [InlineData(RunningPlatform.IPhonePlayer, "iPhone15,2", IOS)]
    [InlineData(RunningPlatform.OSXEditor, "MacBookPro", EDITOR)]
    [InlineData(RunningPlatform.Other, "Linux desktop", EDITOR)]
    public void The_platform_follows_the_running_platform_and_the_device_model(Enum runningCase, string model, string expected)
    {
        var running = (RunningPlatform)runningCase;
        var bed = new StoreTestBed();

        Assert.Equal(expected, new CurrentPlatform(running, model).platform);
        Assert.Equal(running == RunningPlatform.Other ? 1 : 0, bed.LogCount("Unsupported platform: " + model));
    }

    [Theory]
    [InlineData(null, ANDROID)]
    [InlineData("FireOS", FIREOS)]
    [InlineData("iOS", IOS)]
    [InlineData("Editor", EDITOR)]
    public void The_desktop_reports_android_unless_the_setting_names_another_platform(string? setting, string expected)
    {
        Assert.Equal(expected, FromSetting(setting, "Linux 6.8").platform);
    }

    /// <summary>
    /// An unsupported device falls back to EDITOR, but a wrong setting stops with an exception.
    /// </summary>
    [Fact]
    public void An_unknown_platform_setting_is_refused()
    {
        Assert.Throws<ArgumentException>(() => FromSetting("Windows", "Linux 6.8"));
    }

    /// <summary>
    /// Loads a start screen that holds the string, ad, analytics and framework components, and
    /// returns the framework's one. The builder given to RegisterScreen has run by the time
    /// LoadScreen returns, so the captured local is filled before it is handed back.
    /// </summary>
    private static LanternConfiguration Configure(StoreTestBed bed, bool isAmazon, Func<bool> online)
    {
        var strings = new PlatformStringData { id = "storeURL", stringIOS = "ios-store", stringAndroid = "play-store", stringFireOS = "amazon-store" };
        LanternConfiguration? configuration = null;
        bed.Host.Stage.RegisterScreen("Start", root =>
        {
            // Has no component; it is there to show whether initialisation keeps the object or
            // removes it.
            new ScreenObject("AmazonGameCircleManager", root);
            var o = new ScreenObject("Lanternkit", root);
            o.AddComponent<PlatformStringConfiguration>().stringData = [strings];
            o.AddComponent<AdConfiguration>().facebookAdsHelper = FBAdsHelper.Template(o);
            o.AddComponent<AnalyticsConfiguration>().serviceProvider = AnalyticsProvider.ServiceProvider.GameAnalytics;
            configuration = o.AddComponent<LanternConfiguration>();
            (configuration.isAmazon, configuration.Ads, configuration.Notifications, configuration.Analytics) = (isAmazon, true, true, true);
            // A delegate and not a fixed value, so a test can change the answer while the
            // component is running.
            configuration.internetReachable = online;
        });
        bed.Host.Stage.LoadScreen("Start");
        return configuration!;
    }

    /// <summary>
    /// Without isAmazon the "AmazonGameCircleManager" object is removed and "play-store" is chosen;
    /// with it the object stays and "amazon-store" is chosen. The notification handler is the
    /// Android one in both cases.
    /// </summary>
    [Theory]
    [InlineData(false, ANDROID, "play-store", false)]
    [InlineData(true, FIREOS, "amazon-store", true)]
    public void Initialisation_picks_the_platform_its_strings_and_handlers_once(bool isAmazon, string platform, string storeUrl, bool circleSurvives)
    {
        var bed = new StoreTestBed();

        Configure(bed, isAmazon, () => true);
        bed.Host.AdvanceFrame();

        Assert.Equal(platform, CurrentPlatform.instance.platform);
        Assert.Equal(1, bed.LogCount("Platform is " + platform));
        Assert.Equal(storeUrl, Lantern.platformString.GetString("storeURL"));
        Assert.Equal(circleSurvives, bed.Host.Stage.Find("AmazonGameCircleManager") is not null);
        Assert.IsType<NotificationHandlerAndroid>(Lantern.notifications.Handler);
        Assert.NotNull(Lantern.ads.configuration);
        Lantern.analytics.TrackEvent("opened");
        Assert.Equal(1, bed.LogCount("TrackEvent: opened"));

        // A second LanternConfiguration on a later screen must not initialise again, so the
        // platform line is still logged only once.
        bed.Host.Stage.RegisterScreen("Later", root => new ScreenObject("Again", root).AddComponent<LanternConfiguration>());
        bed.Host.Stage.LoadScreen("Later");
        Assert.Equal(1, bed.LogCount("Platform is " + platform));
        // The Facebook ad helper was made once, from its template, and outlives the screen it was made on.
        var helper = Assert.Single(bed.Host.Stage.FindAll<FBAdsHelper>());
        Assert.Same(Lantern.ads.configuration!.facebookAdsHelperGO, helper.ScreenObject);
        Assert.True(helper.ScreenObject.ActiveInHierarchy);
    }

    [Fact]
    public void Starting_offline_retries_the_ads_once_when_the_connection_comes()
    {
        var bed = new StoreTestBed();
        var online = false;
        Configure(bed, false, () => online);
        bed.Host.AdvanceFrames(3);
        Assert.True(LanternConfiguration.startedWithoutInternetConnection);

        // The component reads this captured variable through its delegate. Three frames online
        // must still give a single retry, with the flag cleared after it.
        online = true;
        bed.Host.AdvanceFrames(3);

        Assert.Equal(1, bed.LogCount("INTERNET CONNECTION! RETRY INIT"));
        Assert.False(LanternConfiguration.startedWithoutInternetConnection);
    }

    [Fact]
    public void The_run_s_service_flags_decide_what_the_start_s_framework_starts()
    {
        var run = new GameRun(new Toolkit.Prefs.MemoryPreferenceStore(), parts => parts with
        {
            Flags = new ServiceFlags { Ads = false, Notifications = false, IsAmazon = true, AnalyticsProvider = AnalyticsProvider.ServiceProvider.GameAnalytics },
        });

        // Builds the services directly, without opening a screen. No frame is run before the
        // asserts, so the flags must have taken effect by the time Build returns.
        Velmora.Assets.Layouts.StartServicesLayout.Build(run.Stage);
        Lantern.analytics.TrackEvent("opened");

        Assert.Equal(FIREOS, CurrentPlatform.instance.platform);
        // A service that is switched off keeps a null configuration or handler, while purchasing,
        // for which no flag is set here, is configured all the same.
        Assert.Null(Lantern.ads.configuration);
        Assert.Null(Lantern.notifications.Handler);
        Assert.NotNull(Lantern.purchase.purchasingConfiguration);
        Assert.Single(run.Host.LogTexts, "TrackEvent: opened");
    }

    [Fact]
    public void A_connection_that_comes_back_after_the_lobby_opened_starts_the_ads_again()
    {
        var network = new FixedNetworkReachability(false);
        var store = new Toolkit.Prefs.MemoryPreferenceStore();
        // A player whose country is known: consent is applied at the start, without a lookup.
        store.SetString(PlayerPrefKeys.USER_COUNTRY, "US");
        var run = new Online.GameRun(store, parts => parts with { Network = network, AdNetwork = AdNetworkSettings.AlwaysReady });
        run.Open(GameScreens.Start);
        // Four seconds are enough for the start screen to give way to the lobby. By then the ads
        // have been started once, even though the run is offline.
        run.Host.AdvanceSeconds(4);
        Assert.Equal(GameScreens.Lobby, run.Screen);
        var ads = run.Stage.RequireService<AdNetwork>();
        Assert.Equal(1, ads.InitCount);
        Assert.True(LanternConfiguration.startedWithoutInternetConnection);

        // The lobby has replaced the start screen by now, so the retry shows that the watch for a
        // connection outlives the screen it began on.
        network.Reachable = true;
        run.Host.AdvanceFrames(3);

        Assert.Single(run.Host.LogTexts, "INTERNET CONNECTION! RETRY INIT");
        Assert.Equal(2, ads.InitCount);
    }

    [Fact]
    public void The_editor_reads_the_ios_strings_and_a_missing_or_repeated_id_is_an_error()
    {
        // Only the setup done by the constructor is needed, so the bed itself is not kept.
        new StoreTestBed();
        // Set after the bed is built and before the strings are loaded, because the platform
        // decides which text of an entry is used: EDITOR takes stringIOS.
        CurrentPlatform.platformSetting = EDITOR;
        var configuration = new ScreenObject("Strings").AddComponent<PlatformStringConfiguration>();
        configuration.stringData = [new PlatformStringData { id = "storeURL", stringIOS = "ios-store", stringAndroid = "play-store" }];

        Lantern.platformString.Init(configuration);

        Assert.Equal("ios-store", Lantern.platformString.GetString("storeURL"));
        var missing = Assert.Throws<ArgumentException>(() => Lantern.platformString.GetString("rateURL"));
        // Only the beginning is compared, because ArgumentException appends the parameter name to
        // its message.
        Assert.StartsWith("stringID rateURL not found. Check PlatformStringConfiguration.", missing.Message, StringComparison.Ordinal);
        Assert.Equal("stringID", missing.ParamName);
        // The same entry twice makes a repeated id, which Init refuses before any string is looked
        // up.
        configuration.stringData = [configuration.stringData[0], configuration.stringData[0]];
        Assert.Throws<ArgumentException>(() => Lantern.platformString.Init(configuration));
    }

    [Fact]
    public void The_analytics_facade_refuses_an_empty_event_and_has_no_handler_for_adjust()
    {
        new StoreTestBed();
        var configuration = new ScreenObject("Analytics").AddComponent<AnalyticsConfiguration>();

        Lantern.analytics.Init(configuration);
        var empty = Assert.Throws<ArgumentException>(() => Lantern.analytics.TrackEvent("", 3));
        Assert.Equal("eventID", empty.ParamName);
        Assert.StartsWith("eventID must not be an empty string", empty.Message, StringComparison.Ordinal);

        // Init is called again on the same component with another provider: the missing handler
        // shows up there, not at the first tracked event.
        configuration.serviceProvider = AnalyticsProvider.ServiceProvider.Adjust;
        Assert.Throws<KeyNotFoundException>(() => Lantern.analytics.Init(configuration));
    }

    /// <summary>
    /// Without a configuration the ad queries answer false and the other calls return without
    /// throwing, so callers need no check of their own. An empty ad unit id in a started service,
    /// by contrast, throws.
    /// </summary>
    [Fact]
    public void Nothing_answers_for_a_service_that_is_not_started()
    {
        new StoreTestBed();

        Assert.False(Lantern.ads.IsInterstitialAdReady());
        Assert.False(Lantern.ads.IsUnskippableVideoAdReady());
        Lantern.ads.CheckIfInterstitialNeedsReload();
        Lantern.notifications.ScheduleNotification("t", "x", 1, 60);
        Assert.Null(Lantern.notifications.Handler);
    }

    [Fact]
    public void The_per_frame_relay_raises_its_event_once_a_frame_and_survives_screen_changes()
    {
        var bed = new StoreTestBed();
        var frames = 0;
        ScriptUpdater.OnUpdate.AddListener(() => frames++);
        bed.Host.Stage.RegisterScreen("A", root => new ScreenObject("Updater", root).AddComponent<ScriptUpdater>());
        // This screen has no updater, so its two frames are counted only if the one made on A
        // lives on: 2 + 2 = 4. If it went with its screen the count would stop at 2, and two calls
        // a frame would give 8.
        bed.Host.Stage.RegisterScreen("B", _ => { });
        bed.Host.Stage.LoadScreen("A");

        bed.Host.AdvanceFrames(2);
        bed.Host.Stage.LoadScreen("B");
        bed.Host.AdvanceFrames(2);

        Assert.Equal(4, frames);
    }
}
