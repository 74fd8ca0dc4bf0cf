using Velmora.Toolkit.Scene;

namespace Velmora.Lanternkit;

/// <summary>The framework's entry: one facade per platform service.</summary>
internal class Lantern : Component
{
    // The facades of this run; they never change during it.
    public static AdManager ads => AdManager.instance;
    public static NotificationManager notifications => NotificationManager.instance;
    public static PlatformStringManager platformString => PlatformStringManager.instance;
    public static PurchaseManager purchase => PurchaseManager.instance;
    public static AnalyticsManager analytics => AnalyticsManager.instance;
}
