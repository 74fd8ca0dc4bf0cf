/*
 * Starts a backend on a temporary data folder, wires a headless stage to it and prints the median,
 * p90 and maximum time of repeated purchases. Run sets the services before it loads the lobby,
 * then logs in, readies the purchase module and opens the shop, all outside the timed part. Each
 * wait for login, readiness or the popup goes through RunUntil, which keeps advancing paced frames
 * until its condition holds.
 */
using System.Diagnostics;
using Velmora.Assets;
using Velmora.Backend;
using Velmora.Lanternkit;
using Velmora.Platform;
using Velmora.Toolkit.Headless;
using Velmora.Toolkit.Prefs;
using Velmora.Toolkit.Scene;

namespace Velmora.Bench.Shop;

/// <summary>
/// Times a pack bought in the shop: from the press of the pack to the got-coins popup, with the local backend
/// on loopback and frames paced at 60 per second as the window runs them; the store sheet answers at once, so
/// the player's own confirmation is not counted. Run: dotnet run -c Release --project bench -- purchase-latency [N]
/// </summary>
internal static class PurchaseLatency
{
    private const double Frame = 1.0 / 60;

    private sealed class SheetThatBuys : IPurchaseSheet
    {
        public void Ask(string title, string price, Action<bool> answer) => answer(true);
    }

    public static void Run(int purchases = 40)
    {
        var folder = Directory.CreateTempSubdirectory("velmora-purchase-latency-").FullName;
        var server = BackendServer.StartAsync(new BackendOptions { DataFolder = folder }).GetAwaiter().GetResult();
        try
        {
            var host = new HeadlessHost(prefs: new MemoryPreferenceStore());
            var stage = host.Stage;
            CurrentPlatform.platformSetting = "Android";
            var address = Task.FromResult<Uri?>(server.Address);
            var online = new OnlineServices
            {
                Backend = new PlayFabClient(SharedHttp.Client, address, stage.Dispatcher.Post),
                Web = new WebGet(SharedHttp.Client, stage.Dispatcher.Post),
                Network = new FixedNetworkReachability(true),
                Credentials = new MemoryCredentialStore(),
            };
            stage.SetService(online);
            // The player id is passed as a function because nobody has logged in yet; it is read
            // when the store calls it.
            var store = new AppStore(SharedHttp.Client, address, StoreAccount.New(), () => PlayFabUserData.CurrentPlayfabID, stage.Dispatcher.Post,
                new SheetThatBuys(), _ => { });
            stage.SetService(new StoreServices { Store = store, GooglePlayPublicKey = store.FetchPublicKeyAsync().GetAwaiter().GetResult() });
            GameScreens.RegisterAll(stage);
            stage.LoadScreen(GameScreens.Lobby);

            var loggedIn = false;
            online.Backend.LoginWithAndroidDeviceID(new LoginWithAndroidDeviceIDRequest { TitleId = "VELMORA", AndroidDeviceId = "bench", CreateAccount = true },
                _ => loggedIn = true, e => throw new InvalidOperationException(e.ErrorReport));
            RunUntil(host, () => loggedIn);
            var configuration = new ScreenObject("Purchases").AddComponent<PurchaseConfiguration>();
            configuration.productConfigurations = [.. ProductConfiguration.Defaults];
            Lantern.purchase.Init(configuration);
            RunUntil(host, () => Lantern.purchase.isReady);

            var shop = stage.FindFirst<ShopPopupNew>()!;
            shop.Show(null);
            var millis = new double[purchases];
            for (var i = 0; i < purchases; i++)
            {
                // Hidden before the clock starts: a popup still shown from the previous purchase
                // would meet the condition below at once and time nothing.
                shop.gotCoinsPopup!.Hide();
                var start = Stopwatch.GetTimestamp();
                shop.ShopModuleButtonPressed("pack1");
                RunUntil(host, () => shop.gotCoinsPopup.IsShown);
                // The condition is checked only between paced frames, so a time comes out in whole
                // frames: a popup shown during the third frame counts as about 50 ms.
                millis[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }

            // The figures below are picked by position in ascending order: with 40 purchases,
            // index 20 is the median, 36 the p90 and 39 the maximum.
            Array.Sort(millis);
            Console.WriteLine($"pack pressed to got-coins popup, {purchases} purchases at 60 frames/s (ms): " +
                              $"median {millis[purchases / 2]:F1}  p90 {millis[(int)(purchases * 0.9)]:F1}  max {millis[^1]:F1}");
        }
        finally
        {
            // The server stops first because its data lives in the folder deleted next.
            server.StopAsync().GetAwaiter().GetResult();
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Frames at the window's pace: each one starts a sixtieth of a second after the one before.</summary>
    private static void RunUntil(HeadlessHost host, Func<bool> condition)
    {
        // Stopwatch.Frequency is ticks per second, so each call gets its own 30 s.
        var giveUp = Stopwatch.GetTimestamp() + Stopwatch.Frequency * 30;
        while (!condition())
        {
            if (Stopwatch.GetTimestamp() > giveUp) throw new TimeoutException("no answer within 30 s");
            var frameStart = Stopwatch.GetTimestamp();
            host.AdvanceFrame(Frame);
            // Only the rest of the frame is slept: 4 ms of work leaves about 12.7 ms. A frame that
            // overruns is followed at once by the next.
            var left = Frame - Stopwatch.GetElapsedTime(frameStart).TotalSeconds;
            if (left > 0) Thread.Sleep(TimeSpan.FromSeconds(left));
        }
    }
}
