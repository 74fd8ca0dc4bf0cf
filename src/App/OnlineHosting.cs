using Velmora.App.Settings;
using Velmora.Lanternkit;
using Velmora.Platform;
using Velmora.Toolkit.Logging;
using Velmora.Toolkit.Scene;

namespace Velmora.App;

/// <summary>
/// Where the game finds its outside services: another server the <c>backend</c> setting names, or none
/// with <c>backend = offline</c>.
/// </summary>
internal sealed class OnlineHosting : IDisposable
{
    private OnlineHosting(OnlineServices services) => Services = services;

    public OnlineServices Services { get; }

    public static OnlineHosting Start(AppSettings settings, Stage stage, string profileFolder, Log log)
    {
        Uri? backend = settings.BackendOffline || settings.Backend is null ? null : new Uri(settings.Backend);
        if (backend is null)
        {
            log.Message("No backend: the game plays offline");
        }
        var post = stage.Dispatcher.Post;
        var services = new OnlineServices
        {
            Backend = new PlayFabClient(SharedHttp.Client, Task.FromResult(backend), post),
            Web = new WebGet(SharedHttp.Client, post),
            Network = settings.NetworkOffline ? new FixedNetworkReachability(false) : new SystemNetworkReachability(),
            Credentials = FileCredentialStore.Open(ProfilePaths.CredentialsFile(profileFolder), log.Warning),
            Settings = new OnlineSettings
            {
                TitleId = settings.TitleId,
                IpStackAddress = settings.IpStack is { } ipstack ? new Uri(ipstack) : backend,
                IpStackAccessKey = settings.IpStackKey ?? "",
                FixedDeviceId = settings.DeviceId,
            },
        };
        stage.SetService(services);
        stage.SetService(PlatformStrings(settings));
        return new OnlineHosting(services);
    }

    public void Dispose()
    {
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
