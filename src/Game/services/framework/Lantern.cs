using Velmora.Toolkit.Scene;

namespace Velmora.Lanternkit;

/// <summary>The framework's entry: one facade per platform service.</summary>
public class Lantern : Component
{
    public static AdManager ads = AdManager.instance;
    public static NotificationManager notifications = NotificationManager.instance;
    public static PlatformStringManager platformString = PlatformStringManager.instance;
    public static PurchaseManager purchase = PurchaseManager.instance;
    public static AnalyticsManager analytics = AnalyticsManager.instance;

    /// <summary>Fresh facades, platform and configuration state for a new run (tests).</summary>
    internal static void Reset()
    {
        AdManager.Reset();
        NotificationManager.Reset();
        PlatformStringManager.Reset();
        PurchaseManager.Reset();
        AnalyticsManager.Reset();
        CurrentPlatform.Reset();
        LanternConfiguration.Reset();
        ScriptUpdater.Reset();
        ads = AdManager.instance;
        notifications = NotificationManager.instance;
        platformString = PlatformStringManager.instance;
        purchase = PurchaseManager.instance;
        analytics = AnalyticsManager.instance;
    }
}
