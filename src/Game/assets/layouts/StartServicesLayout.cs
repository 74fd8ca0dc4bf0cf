using System.Numerics;
using Velmora.Lanternkit;
using Velmora.Toolkit.Scene;
using static Velmora.Assets.Layouts.LobbyScreenParts;

namespace Velmora.Assets.Layouts;

/// <summary>
/// The start's service objects, made once a run on an object that outlives every screen: the framework with
/// its configuration, analytics, the notification tracker, reachability, consent with the country lookup, the
/// social and Apple helpers, and the start-up login. The start screen and a machine opened by name both begin
/// here, so every way into the game starts the same services.
/// </summary>
internal static class StartServicesLayout
{
    public const string RootName = "StartServices";

    /// <summary>Builds the objects at the first call of the run; the live start-up login either way.</summary>
    public static StartSceneLogin Build(Stage stage)
    {
        var context = GameContext.Of(stage);
        if (context.startLogin is { } built)
        {
            return built;
        }

        var root = new ScreenObject(RootName);
        root.Stretch();
        root.MarkPersistent();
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
        return context.startLogin = new ScreenObject("StartSceneLogin", root).AddComponent<StartSceneLogin>();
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

    /// <summary>The framework's configuration object: it starts the platform services the run's flags ask for, once a run.</summary>
    private static void AddServiceFramework(ScreenObject root)
    {
        var stage = root.Stage;
        var updater = new ScreenObject("ScriptUpdater", root);
        updater.AddComponent<ScriptUpdater>();
        var framework = new ScreenObject("LanternConfiguration", root);
        framework.AddComponent<PlatformStringConfiguration>().stringData = stage.RequireService<PlatformStringSettings>().Table();
        var purchases = framework.AddComponent<PurchaseConfiguration>();
        purchases.productConfigurations = [.. stage.RequireService<StoreServices>().Products];
        purchases.globalShopHandler = GlobalShopHandlerLayout(root);
        var ads = framework.AddComponent<AdConfiguration>();
        ads.scriptUpdater = updater;
        ads.facebookAdsHelper = FBAdsHelper.Template(framework);
        stage.RequireService<AdUnitSettings>().ApplyTo(ads);
        var flags = stage.RequireService<ServiceFlags>();
        framework.AddComponent<AnalyticsConfiguration>().serviceProvider = flags.AnalyticsProvider;
        // Set before it wakes: made outside a screen's build, it starts the services at once.
        framework.AddComponent(new LanternConfiguration
        {
            IAP = flags.IAP,
            Ads = flags.Ads,
            Notifications = flags.Notifications,
            Analytics = flags.Analytics,
            isAmazon = flags.IsAmazon,
            internetReachable = () => stage.Online().Network.IsInternetReachable(),
        });
    }
}
