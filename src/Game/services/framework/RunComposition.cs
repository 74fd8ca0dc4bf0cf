using Velmora.Lanternkit;
using Velmora.Platform.Ads;
using Velmora.Platform.Analytics;
using Velmora.Platform.Notifications;
using Velmora.Toolkit.Scene;

namespace Velmora;

/// <summary>
/// The one place a run's services are made: the window, <c>--machine</c> and the headless tests all compose their
/// stage here, from the parts their host hands in. Screens and components find these services on the stage and
/// never make their own; one asked for and not registered stops the start with a line naming it.
/// </summary>
public static class RunComposition
{
    private const string StoreAccountName = "store-account";
    private const string StoreAccountKeyName = "store-account-key";

    public static void Compose(Stage stage, RunParts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        CurrentPlatform.platformSetting = parts.Platform;
        var post = stage.Dispatcher.Post;
        var online = new OnlineServices
        {
            Backend = new PlayFabClient(parts.Http, parts.Backend, post),
            Web = new WebGet(parts.Http, post),
            Network = parts.Network,
            Credentials = parts.Credentials,
            Settings = parts.Online,
            // The social network is the backend's stand-in, on the same server.
            Facebook = new FacebookSdk(parts.Http, parts.Backend, post, parts.Credentials, parts.SocialScreens),
        };
        stage.SetService(online);
        stage.SetService(parts.UrlOpener);
        stage.SetService(parts.Strings);
        stage.SetService(parts.Links);
        stage.SetService(parts.Flags);
        stage.SetService(Store(stage, parts));
        stage.SetService(new AdNetwork(parts.AdNetwork, () => stage.Clock.Time, () => stage.Random.Value()));
        stage.SetService(parts.AdUnits);
        stage.SetService(parts.Analytics);
        if (parts.Notifications is { } centre) stage.SetService(centre);
        if (parts.DesktopNotifications is { } desktop) stage.SetService(desktop);
        stage.SetService(new ApplicationQuit());
    }

    /// <summary>The store of the parts, or the backend's store stand-in buying for this device's own store account.</summary>
    private static StoreServices Store(Stage stage, RunParts parts)
    {
        if (parts.Store is { } given)
        {
            return new StoreServices { Store = given, Products = parts.Products, GooglePlayPublicKey = parts.GooglePlayPublicKey };
        }
        var user = parts.Credentials.Get(StoreAccountName);
        if (user is null)
        {
            user = DeviceIdentity.NewDeviceIdentifier();
            parts.Credentials.Set(StoreAccountName, user);
        }
        // An account kept from before keys gets one: the first key shown for it holds it.
        var key = parts.Credentials.Get(StoreAccountKeyName);
        if (key is null)
        {
            key = StoreAccount.NewKey();
            parts.Credentials.Set(StoreAccountKeyName, key);
        }
        var store = new AppStore(parts.Http, parts.Backend, new StoreAccount(user, key), () => PlayFabUserData.CurrentPlayfabID,
            stage.Dispatcher.Post, parts.PurchaseSheet, stage.Log.Warning);
        var services = new StoreServices { Store = store, Products = parts.Products, GooglePlayPublicKey = parts.GooglePlayPublicKey };
        if (parts.GooglePlayPublicKey is null)
        {
            // On a worker: with the server up already, the request's first steps would run on the frame thread.
            _ = Task.Run(async () =>
            {
                if (await store.FetchPublicKeyAsync().ConfigureAwait(false) is { } fetched) stage.Dispatcher.Post(() => services.GooglePlayPublicKey ??= fetched);
            });
        }
        return services;
    }
}
