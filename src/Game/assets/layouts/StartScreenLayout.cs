using System.Numerics;
using Velmora.Lanternkit;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;
using static Velmora.Assets.Layouts.LobbyScreenParts;

namespace Velmora.Assets.Layouts;

/// <summary>Builds the start screen "Start": the title, a loading bar and the start-up components.</summary>
public static class StartScreenLayout
{
    public static void Build(ScreenObject root)
    {
        FillPanel("Background", root, Night);
        AcrossWidth(Panel("Band", root, new Vector2(0, 120), new Vector2(0, 560), Velvet));
        AcrossWidth(Panel("BandEdgeTop", root, new Vector2(0, 400), new Vector2(0, 6), Gold.WithAlpha(0.5f)));
        AcrossWidth(Panel("BandEdgeBottom", root, new Vector2(0, -160), new Vector2(0, 6), Gold.WithAlpha(0.5f)));

        // A fan of five card backs above the title.
        for (int i = 0; i < 5; i++)
        {
            var card = Panel("Card" + i, root, new Vector2((i - 2) * 120, 270 - Math.Abs(i - 2) * 18), new Vector2(150, 210), Cream);
            card.ScreenObject.Rotation = (i - 2) * 8f;
            FillPanel("Back", card.ScreenObject, Rgba.FromHex("#9B1C31"), grow: -12f);
        }

        Label("Title", root, new Vector2(0, 40), new Vector2(1600, 220), "VELMORA", 200, Gold, bold: true);
        Label("Subtitle", root, new Vector2(0, -80), new Vector2(1600, 80), "VIDEO POKER  -  3 HANDS  -  23 MACHINES", 46, Cream);

        const float barWidth = 1100f;
        var bar = Node("LoadingBar", root, new Vector2(0, -420), new Vector2(barWidth, 36));
        FillPanel("Frame", bar, Gold.WithAlpha(0.6f), grow: 4f);
        FillPanel("Track", bar, Ink);
        var fill = Panel("Fill", bar, Vector2.Zero, new Vector2(0, 36), Gold);
        var loading = bar.AddComponent<LoadingBar>();
        loading.fill = fill.ScreenObject;
        loading.fullWidth = barWidth;
        Label("Status", root, new Vector2(0, -490), new Vector2(1600, 60), "Shuffling the decks...", 34, Cream.WithAlpha(0.7f));

        AddServiceFramework(root);
        new ScreenObject("FirebaseInitializer", root).AddComponent<FirebaseInitializer>();
        var reminders = new ScreenObject("NotificationTracker", root);
        reminders.AddComponent<NotificationTracker>();
        reminders.AddComponent<NotificationAutoSchedule>();
        NotificationBannerLayout.Build(root);
        new ScreenObject("OroNetwork", root).AddComponent<OroNetwork>();
        new ScreenObject("AppleSignInHandler", root).AddComponent<AppleSignInHandler>();
        PrivacyPopupLayout.Build(root);
        new ScreenObject("UserLocationHandler", root).AddComponent<UserLocationHandler>();
        new ScreenObject("FacebookSDKHelper", root).AddComponent<FacebookSDKHelper>();

        var login = new ScreenObject("StartSceneLogin", root).AddComponent<StartSceneLogin>();
        var start = new ScreenObject("StartScript", root).AddComponent<StartScript>();
        start.StartScenePlayFabLogin = login;

        MergeDialogueLayout.Build(root, isGamescene: false);
        CanvasLoaderLayout.Build(root);
    }

    /// <summary>The app-wide presenter of purchases credited outside the shop: a got-coins popup and a wait indicator.</summary>
    private static GlobalShopHandler GlobalShopHandlerLayout(ScreenObject root)
    {
        var holder = Fill("GlobalShopHandler", root);
        var handler = holder.AddComponent<GlobalShopHandler>();
        var indicator = Fill("GlobalShopActivityIndicator", holder);
        FillPanel("Veil", indicator, Ink.WithAlpha(0.55f), raycast: true);
        Label("Caption", indicator, Vector2.Zero, new Vector2(800, 80), "PLEASE WAIT", 48, Cream, bold: true);
        handler.activityIndicator = indicator;
        handler.gotCoinsPopup = GotCoinsPopupLayout.Build(holder, "Global");
        return handler;
    }

    /// <summary>The framework's configuration object: it starts every platform service once per process.</summary>
    private static void AddServiceFramework(ScreenObject root)
    {
        var updater = new ScreenObject("ScriptUpdater", root);
        updater.AddComponent<ScriptUpdater>();
        var framework = new ScreenObject("LanternConfiguration", root);
        var strings = root.Stage.GetService<PlatformStringSettings>() ?? new PlatformStringSettings();
        framework.AddComponent<PlatformStringConfiguration>().stringData = strings.Table();
        var purchases = framework.AddComponent<PurchaseConfiguration>();
        purchases.productConfigurations = [.. root.Stage.GetService<StoreServices>()?.Products ?? ProductConfiguration.Defaults];
        purchases.globalShopHandler = GlobalShopHandlerLayout(root);
        var ads = framework.AddComponent<AdConfiguration>();
        ads.scriptUpdater = updater;
        ads.facebookAdsHelper = FBAdsHelper.Template(framework);
        (root.Stage.GetService<AdUnitSettings>() ?? new AdUnitSettings()).ApplyTo(ads);
        framework.AddComponent<AnalyticsConfiguration>().serviceProvider = AnalyticsProvider.ServiceProvider.BuiltInAnalytics;
        var configuration = framework.AddComponent<LanternConfiguration>();
        (configuration.IAP, configuration.Ads, configuration.Notifications, configuration.Analytics) = (true, true, true, true);
        configuration.internetReachable = () => root.Stage.Online().Network.IsInternetReachable();
    }
}
