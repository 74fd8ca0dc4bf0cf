/*
 * Opens the start screen of a headless run and follows it from the framework's start through
 * device login, server time, display name and save download to the lobby. Run puts the services
 * together by hand, with the fixture's backend answering both the player calls and the time
 * request. It has to finish before the screen is opened, because opening it sets the framework and
 * the login going.
 */
using Velmora.Assets;
using Velmora.Lanternkit;
using Velmora.Toolkit.Prefs;

namespace Velmora.Tests.Online;

/// <summary>The start screen against a real backend: the framework starts, the device logs in, the clock follows.</summary>
public sealed class StartScreenOnlineTests(BackendFixture backend) : IClassFixture<BackendFixture>
{
    private GameRun Run(string? platform = null)
    {
        var run = new GameRun(new MemoryPreferenceStore());
        // The setting is static, so it is written for each run, null included, and no earlier
        // platform carries over. With null the start screen reports Android, as the first test
        // checks.
        CurrentPlatform.platformSetting = platform;
        var post = run.Stage.Dispatcher.Post;
        run.Stage.SetService(new OnlineServices
        {
            Backend = new PlayFabClient(SharedHttp.Client, Task.FromResult<Uri?>(backend.Address), post),
            Web = new WebGet(SharedHttp.Client, post),
            Network = new FixedNetworkReachability(true),
            Credentials = new MemoryCredentialStore(),
            Settings = new OnlineSettings { IpStack = Task.FromResult<IpStackEndpoint?>(new IpStackEndpoint(backend.Address, backend.GeoAccessKey)) },
        });
        run.Stage.SetService(new PlatformStringSettings { StoreUrlAndroid = "https://play.example/velmora" });
        OroTime.OnGameStarted();
        return run;
    }

    [Fact]
    public void The_start_screen_starts_the_framework_logs_the_device_in_and_fetches_the_server_time()
    {
        var run = Run();
        run.Open(GameScreens.Start);

        // Exactly one such line is expected, so a start that ran twice would fail here.
        Assert.Equal(1, run.Host.LogTexts.Count(t => t == "Platform is Android"));
        Assert.Equal("https://play.example/velmora", Lantern.platformString.GetString("storeURL"));
        Assert.IsType<NotificationHandlerAndroid>(Lantern.notifications.Handler);
        Assert.NotNull(Lantern.purchase.purchasingConfiguration);
        Assert.NotNull(Lantern.ads.configuration);
        Assert.False(LanternConfiguration.startedWithoutInternetConnection);

        // The time fetch follows the login, so this one wait also covers the player and entity ids
        // checked next.
        run.Host.Until(() => OroTime.HasReceivedServerTime, "the login and the time fetch it starts");
        var player = PlayFabUserData.CurrentPlayfabID;
        Assert.NotEqual("", player);
        Assert.NotEqual("", PlayFabUserData.CurrentEntityId);
        Assert.True(OroNetwork.InternetReachable);
        // The backend gives the real time, hence the comparison with this machine's clock and the
        // wide tolerance.
        Assert.Equal(DateTime.UtcNow, OroTime.Now, TimeSpan.FromMinutes(1));
        run.Host.Until(() => PlayFabUserData.DisplayName.Length > 0, "the display name");
        Assert.Equal("Player #" + player, PlayFabUserData.DisplayName);

        // The download answers on its own time, before or after the display name's.
        run.Host.Until(() => StartSceneLogin.instance?.IsLoggedIn == true, "the download of the save");
        // The lobby follows the finished login with a delay, which 3.1 s of host time covers.
        run.Host.AdvanceSeconds(3.1);
        Assert.Equal(GameScreens.Lobby, run.Screen);
        run.AssertNoComponentFailed();
    }

    [Theory]
    [InlineData(CurrentPlatform.ANDROID, false)]
    [InlineData(CurrentPlatform.FIREOS, false)]
    [InlineData(CurrentPlatform.IOS, true)]
    public void The_apple_sign_in_handler_stays_only_off_the_android_builds(string platform, bool stays)
    {
        var run = Run(platform);
        run.Open(GameScreens.Start);

        // Both the static instance and the object in the scene are checked, so removing just one
        // of them on Android or Fire OS would fail.
        Assert.Equal(stays, AppleSignInHandler.instance != null);
        Assert.Equal(stays, run.Stage.Find("AppleSignInHandler") != null);
        Assert.Equal(1, run.Host.LogTexts.Count(t => t == "Platform is " + platform));
    }
}
