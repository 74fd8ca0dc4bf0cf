using Velmora.App.Settings;
using Velmora.Lanternkit;
using Velmora.Platform;
using Velmora.Platform.Analytics;
using Velmora.Platform.Notifications;
using Velmora.Toolkit.Logging;

namespace Velmora.App;

/// <summary>
/// The window's parts of a run, from the player's settings and profile folder: the profile's credential, analytics
/// and notification files, the operating system's network state and URL opener, and the backend the hosting found.
/// They are composed by <see cref="RunComposition"/>, as the tests' parts are; the files close with the run.
/// </summary>
internal sealed class WindowServices : IDisposable
{
    private readonly ProfileAnalytics analytics;
    private readonly SqliteNotificationCentre? notifications;

    private WindowServices(RunParts parts, ProfileAnalytics analytics, SqliteNotificationCentre? notifications)
    {
        Parts = parts;
        this.analytics = analytics;
        this.notifications = notifications;
    }

    public RunParts Parts { get; }

    public static WindowServices For(AppSettings settings, string profileFolder, Log log, OnlineHosting online)
    {
        var (backend, ipstack) = online.Addresses();
        var analytics = new ProfileAnalytics(ProfilePaths.AnalyticsFile(profileFolder), log.Warning);
        var (centre, desktop) = NotificationCentre.Open(profileFolder, log);
        var parts = new RunParts
        {
            // A device without internet reaches no server, not even one on this machine.
            Http = settings.NetworkOffline ? NoInternetHandler.Client : SharedHttp.Client,
            Backend = backend,
            Online = new OnlineSettings
            {
                TitleId = settings.TitleId,
                IpStack = ipstack,
                FixedDeviceId = settings.DeviceId,
                PrivacyPolicy = settings.PrivacyPolicyUrl is { } policy ? new Uri(policy) : OnlineSettings.DefaultPrivacyPolicy,
            },
            Credentials = FileCredentialStore.Open(ProfilePaths.CredentialsFile(profileFolder), log.Warning),
            Network = settings.NetworkOffline ? new FixedNetworkReachability(false) : new SystemNetworkReachability(),
            Analytics = analytics,
            Notifications = centre,
            DesktopNotifications = desktop,
            UrlOpener = new SystemUrlOpener(log.Warning),
            Products = settings.StoreProducts ?? ProductConfiguration.Defaults,
            GooglePlayPublicKey = settings.GooglePlayPublicKey,
            AdNetwork = settings.AdNetwork,
            AdUnits = settings.AdUnits,
            Strings = PlatformStrings(settings),
            Links = settings.Links,
            Flags = settings.Services,
            Platform = settings.Platform,
        };
        return new WindowServices(parts, analytics, centre);
    }

    public void Dispose()
    {
        notifications?.Dispose();
        analytics.Dispose();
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
