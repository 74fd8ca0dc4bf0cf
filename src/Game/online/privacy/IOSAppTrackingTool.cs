namespace Velmora;

/// <summary>The app-tracking permission of iOS 14 and later: no platform of this game asks for it.</summary>
internal static class IOSAppTrackingTool
{
    public const string TrackingDescription = "By allowing tracking, if you see ads, these ads will be personalized.";

    public static void RequestPermission()
    {
    }

    public static bool NeedToAskForPermission() => IsIOSVersionAbove14();

    public static bool IsIOSVersionAbove14() => false;
}
