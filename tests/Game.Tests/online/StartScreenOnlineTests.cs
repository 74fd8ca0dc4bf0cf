/*
 * Plays the start screen through against a live test backend, or against a client that lets
 * nothing through, and reads the outcome from the game's static state, its log and the open
 * screen. Each test gets its game from Run, opens the start screen and then steps the host: Until
 * waits for answers whose arrival time is not fixed, while AdvanceSeconds passes the waits of
 * known length. The player's identity, the server time and the save arrive as separate answers, so
 * each has its own wait before it is checked.
 */
using Velmora.Assets;
using Velmora.Lanternkit;
using Velmora.Toolkit.Prefs;

namespace Velmora.Tests.Online;

/// <summary>The start screen against a real backend: the framework starts, the device logs in, the clock follows.</summary>
public sealed class StartScreenOnlineTests(BackendFixture backend) : IClassFixture<BackendFixture>
{
    /// <param name="internet">False for a device without internet: the backend is there, but nothing reaches it.</param>
    private GameRun Run(string? platform = null, bool internet = true)
    {
        // Without internet both the HTTP client and the reachability report are replaced, while
        // the backend's address stays known. The login therefore fails on its requests and not for
        // want of an address.
        var run = new GameRun(new MemoryPreferenceStore(), parts => parts with
        {
            Http = internet ? SharedHttp.Client : NoInternetHandler.Client,
            Backend = Task.FromResult<Uri?>(backend.Address),
            Network = new FixedNetworkReachability(internet),
            Online = new OnlineSettings { IpStack = Task.FromResult<IpStackEndpoint?>(new IpStackEndpoint(backend.Address, backend.GeoAccessKey)) },
            Strings = new PlatformStringSettings { StoreUrlAndroid = "https://play.example/velmora" },
            Platform = platform,
        });
        OroTime.OnGameStarted();
        return run;
    }

    [Fact]
    public void The_start_screen_starts_the_framework_logs_the_device_in_and_fetches_the_server_time()
    {
        var run = Run();
        run.Open(GameScreens.Start);

        Assert.Equal(1, run.Host.LogTexts.Count(t => t == "Platform is Android"));
        Assert.Equal("https://play.example/velmora", Lantern.platformString.GetString("storeURL"));
        Assert.IsType<NotificationHandlerAndroid>(Lantern.notifications.Handler);
        Assert.NotNull(Lantern.purchase.purchasingConfiguration);
        Assert.NotNull(Lantern.ads.configuration);
        Assert.False(LanternConfiguration.startedWithoutInternetConnection);

        // The time fetch begins only after the login, so once this flag is set the player and
        // entity ids can be read without a wait of their own.
        run.Host.Until(() => OroTime.HasReceivedServerTime, "the login and the time fetch it starts");
        var player = PlayFabUserData.CurrentPlayfabID;
        Assert.NotEqual("", player);
        Assert.NotEqual("", PlayFabUserData.CurrentEntityId);
        Assert.True(OroNetwork.InternetReachable);
        // A minute of tolerance covers the time that passes between the server's answer and this
        // comparison.
        Assert.Equal(DateTime.UtcNow, OroTime.Now, TimeSpan.FromMinutes(1));
        run.Host.Until(() => PlayFabUserData.DisplayName.Length > 0, "the display name");
        Assert.Equal("Player #" + player, PlayFabUserData.DisplayName);

        // The download answers on its own time, before or after the display name's.
        run.Host.Until(() => StartSceneLogin.instance?.IsLoggedIn == true, "the download of the save");
        // Just past the 3 s the start screen still waits once the login is complete.
        run.Host.AdvanceSeconds(3.1);
        Assert.Equal(GameScreens.Lobby, run.Screen);
        run.AssertNoComponentFailed();
    }

    [Fact]
    public void Without_internet_every_login_fails_and_the_fourth_failure_opens_the_lobby_on_the_local_save()
    {
        var run = Run(internet: false);
        run.Open(GameScreens.Start);

        var login = StartSceneLogin.instance!;
        run.Host.Until(() => login.curRetries == 1, "the first failure");
        // Starts at 2 because the first failure was awaited above. The check at the top of each
        // pass therefore covers the state after failures 1, 2 and 3, and the fourth is judged
        // after the loop.
        for (var failures = 2; failures <= 4; failures++)
        {
            Assert.False(login.IsLoggedIn);
            run.Host.AdvanceSeconds(StartSceneLogin.RetryDelay);
            run.Host.Until(() => login.curRetries == failures, "failure " + failures);
        }

        Assert.True(login.IsLoggedIn);
        // The last failure logs the retry line too, so there are four of them before the single
        // line about finishing by force.
        Assert.Equal(4, run.Host.LogTexts.Count(t => t.StartsWith("Error during Login. Retrying in 2 Seconds.", StringComparison.Ordinal)));
        Assert.Equal(1, run.Host.LogTexts.Count(t => t == "Retries expired, forcing finish."));
        run.Host.AdvanceSeconds(3.1);
        Assert.Equal(GameScreens.Lobby, run.Screen);
        // The forced finish reports a login without an account: the balance is the first-run one
        // of an empty store, and id, name and server time stay unset.
        Assert.Equal(10000, GlobalsAccessor.Coins);
        Assert.Equal("", PlayFabUserData.CurrentPlayfabID);
        Assert.Equal("", PlayFabUserData.DisplayName);
        Assert.False(OroTime.HasReceivedServerTime);
    }

    [Theory]
    [InlineData(CurrentPlatform.ANDROID, false)]
    [InlineData(CurrentPlatform.FIREOS, false)]
    [InlineData(CurrentPlatform.IOS, true)]
    public void The_apple_sign_in_handler_stays_only_off_the_android_builds(string platform, bool stays)
    {
        var run = Run(platform);
        run.Open(GameScreens.Start);

        // Checked straight after opening, with no time advanced, so the decision has to be made
        // while the screen is built. Both the static instance and the object on the stage must
        // agree.
        Assert.Equal(stays, AppleSignInHandler.instance != null);
        Assert.Equal(stays, run.Stage.Find("AppleSignInHandler") != null);
        Assert.Equal(1, run.Host.LogTexts.Count(t => t == "Platform is " + platform));
    }
}
