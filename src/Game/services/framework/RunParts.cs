using Velmora.Lanternkit;
using Velmora.Platform.Ads;
using Velmora.Platform.Analytics;
using Velmora.Platform.Notifications;

namespace Velmora;

/// <summary>
/// What a host hands the composition of a run: where the backend is, the stores and outside services of its
/// device, and the settings. The window fills it from the player's settings and profile, the tests from what
/// they try; <see cref="RunComposition"/> makes the run's services from it the same way for both.
/// </summary>
public sealed record RunParts
{
    public HttpClient Http { get; init; } = SharedHttp.Client;

    /// <summary>The backend's address once known (the built-in one listens a moment after the start); null plays offline.</summary>
    public required Task<Uri?> Backend { get; init; }

    public OnlineSettings Online { get; init; } = new();

    public required ICredentialStore Credentials { get; init; }

    public required INetworkReachability Network { get; init; }

    public required IAnalyticsService Analytics { get; init; }

    /// <summary>The device's notification centre; null when it cannot be had this run (said by the host).</summary>
    public INotificationCentre? Notifications { get; init; }

    /// <summary>The desktop's own notification service, where there is one.</summary>
    public DesktopNotifications? DesktopNotifications { get; init; }

    public required IUrlOpener UrlOpener { get; init; }

    /// <summary>What stands in for the social network's login and request screens.</summary>
    internal ISocialScreens SocialScreens { get; init; } = new SocialScreens();

    /// <summary>The app store; null buys from the backend's store stand-in through <see cref="PurchaseSheet"/>.</summary>
    internal IAppStore? Store { get; init; }

    /// <summary>What stands in for the store's purchase screens.</summary>
    internal IPurchaseSheet PurchaseSheet { get; init; } = new StoreSheet();

    public IReadOnlyList<ProductConfiguration> Products { get; init; } = ProductConfiguration.Defaults;

    /// <summary>The key Google Play receipts are checked with; null asks the backend's store for its own.</summary>
    public string? GooglePlayPublicKey { get; init; }

    public AdNetworkSettings AdNetwork { get; init; } = new();

    public AdUnitSettings AdUnits { get; init; } = new();

    public PlatformStringSettings Strings { get; init; } = new();

    public OptionsLinks Links { get; init; } = new();

    public ServiceFlags Flags { get; init; } = new();

    /// <summary>The platform the desktop stands in for ("Android" when not given).</summary>
    public string? Platform { get; init; }
}
