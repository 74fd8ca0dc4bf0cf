using Velmora.App.Settings;
using Velmora.Backend;
using Velmora.Lanternkit;
using Velmora.Platform;
using Velmora.Toolkit.Logging;
using Velmora.Toolkit.Scene;

namespace Velmora.App;

/// <summary>
/// Where the game finds its outside services. By default it hosts Velmora.Backend itself, on a free
/// loopback port, with the data folder every profile shares, so each profile is one device of the same
/// backend; the <c>backend</c> setting names another server instead, or <c>offline</c> for none.
/// </summary>
internal sealed class OnlineHosting : IDisposable
{
    // Only a server that cannot start at all takes this long; the game then plays without it.
    private static readonly TimeSpan LongestStart = TimeSpan.FromSeconds(15);

    private readonly AppSettings settings;
    private readonly Log log;
    private readonly Task<BackendServer>? starting;

    private OnlineHosting(AppSettings settings, Log log, BackendOptions? options)
    {
        this.settings = settings;
        this.log = log;
        if (options != null)
        {
            // On workers beside the window's opening, so the login can go out as soon as the start screen asks.
            starting = Task.Run(() => BackendServer.StartAsync(options));
        }
    }

    /// <summary>Starts the built-in backend, if the settings want it.</summary>
    public static OnlineHosting Begin(AppSettings settings, Func<string, string?> environment, Log log)
    {
        // The gallery shows card faces only: it needs no backend.
        if (settings.BackendOffline || settings.Backend is not null || settings.Gallery)
        {
            return new OnlineHosting(settings, log, null);
        }
        return new OnlineHosting(settings, log,
            new BackendOptions { DataFolder = ProfilePaths.BackendFolder(environment), TitleId = settings.TitleId, Country = settings.Country });
    }

    /// <summary>Registers the run's services on the stage; calls made before the built-in backend listens wait for it.</summary>
    public OnlineServices Attach(Stage stage, string profileFolder)
    {
        var server = HostedServer();
        var backend = server.ContinueWith(t => t.Result?.Address ?? (settings.Backend is { } address ? new Uri(address) : null), TaskScheduler.Default);
        var ipstack = server.ContinueWith(t =>
        {
            var address = settings.IpStack is { } given ? new Uri(given) : t.Result?.Address ?? (settings.Backend is { } other ? new Uri(other) : null);
            var key = settings.IpStackKey ?? t.Result?.GeoAccessKey ?? "";
            return address is null ? null : new IpStackEndpoint(address, key, settings.IpStackLocationKey);
        }, TaskScheduler.Default);
        if (starting is null && settings.Backend is null && !settings.Gallery)
        {
            log.Message("No backend: the game plays offline");
        }
        var post = stage.Dispatcher.Post;
        // A device without internet reaches no server, not even one on this machine.
        var http = settings.NetworkOffline ? NoInternetHandler.Client : SharedHttp.Client;
        var credentials = FileCredentialStore.Open(ProfilePaths.CredentialsFile(profileFolder), log.Warning);
        var services = new OnlineServices
        {
            Backend = new PlayFabClient(http, backend, post),
            Web = new WebGet(http, post),
            Network = settings.NetworkOffline ? new FixedNetworkReachability(false) : new SystemNetworkReachability(),
            Credentials = credentials,
            Settings = new OnlineSettings
            {
                TitleId = settings.TitleId,
                IpStack = ipstack,
                FixedDeviceId = settings.DeviceId,
                PrivacyPolicy = settings.PrivacyPolicyUrl is { } policy ? new Uri(policy) : OnlineSettings.DefaultPrivacyPolicy,
            },
            // The social network is the backend's stand-in, on the same server.
            Facebook = new FacebookSdk(http, backend, post, credentials, new SocialScreens()),
        };
        stage.SetService(services);
        stage.SetService<IUrlOpener>(new SystemUrlOpener(log.Warning));
        stage.SetService(PlatformStrings(settings));
        stage.SetService(Store(stage, services, backend, http));
        AdUnitSettings.Attach(stage, settings.AdNetwork, settings.AdUnits);
        return services;
    }

    /// <summary>Stops the built-in backend (one still starting, as soon as it listens); the requests in flight finish first.</summary>
    public void Dispose()
    {
        if (starting is null)
        {
            return;
        }
        try
        {
            starting.Wait(LongestStart);
        }
        catch (AggregateException)
        {
            // It did not start: there is nothing to stop.
        }
        if (starting.IsCompletedSuccessfully)
        {
            starting.Result.StopAsync().GetAwaiter().GetResult();
        }
    }

    /// <summary>The built-in backend once it listens; none when it is not wanted or cannot start.</summary>
    private async Task<BackendServer?> HostedServer()
    {
        if (starting == null)
        {
            return null;
        }
        try
        {
            var server = await starting.WaitAsync(LongestStart).ConfigureAwait(false);
            log.Message("Built-in backend at " + server.Address + " (" + server.StorageName + ")");
            // Beside the first calls, not before them: a login asked for meanwhile goes out at once. On a worker,
            // since a server that is up already would otherwise have the frame thread ready the JSON shapes.
            _ = Task.Run(() => PlayFabClient.WarmUpAsync(SharedHttp.Client, server.Address));
            return server;
        }
        catch (TimeoutException)
        {
            log.Error("The built-in backend did not start within " + LongestStart.TotalSeconds + " s; the game plays offline");
        }
        catch (Exception e)
        {
            log.Error("The built-in backend did not start: " + e.Message + "; the game plays offline");
        }
        return null;
    }

    /// <summary>The app store stand-in on the same backend, buying for this profile's store account.</summary>
    private StoreServices Store(Stage stage, OnlineServices services, Task<Uri?> backend, HttpClient http)
    {
        const string AccountName = "store-account";
        const string KeyName = "store-account-key";
        var user = services.Credentials.Get(AccountName);
        if (user is null)
        {
            user = DeviceIdentity.NewDeviceIdentifier();
            services.Credentials.Set(AccountName, user);
        }
        // An account kept from before keys gets one: the first key shown for it holds it.
        var key = services.Credentials.Get(KeyName);
        if (key is null)
        {
            key = StoreAccount.NewKey();
            services.Credentials.Set(KeyName, key);
        }
        var store = new AppStore(http, backend, new StoreAccount(user, key), () => PlayFabUserData.CurrentPlayfabID,
            stage.Dispatcher.Post, new StoreSheet(), log.Warning);
        var storeServices = new StoreServices
        {
            Store = store,
            Products = settings.StoreProducts ?? ProductConfiguration.Defaults,
            GooglePlayPublicKey = settings.GooglePlayPublicKey,
        };
        if (settings.GooglePlayPublicKey is null)
        {
            // On a worker: with the server up already, the request's first steps would run on the frame thread.
            _ = Task.Run(store.FetchPublicKeyAsync).ContinueWith(key =>
            {
                if (key.Result is { } fetched) stage.Dispatcher.Post(() => storeServices.GooglePlayPublicKey ??= fetched);
            }, TaskScheduler.Default);
        }
        return storeServices;
    }

    private static PlatformStringSettings PlatformStrings(AppSettings settings)
    {
        var strings = new PlatformStringSettings();
        return strings with
        {
            StoreUrlAndroid = settings.StoreUrlAndroid ?? strings.StoreUrlAndroid,
            StoreUrlFireOS = settings.StoreUrlFireOS ?? strings.StoreUrlFireOS,
            StoreUrlIOS = settings.StoreUrlIOS ?? strings.StoreUrlIOS,
        };
    }
}
