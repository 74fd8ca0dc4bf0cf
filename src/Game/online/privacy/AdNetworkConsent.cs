using Velmora.Lanternkit;

namespace Velmora;

/// <summary>Where the consent reaches the ad network, and the ad network's start after it; a test may listen instead.</summary>
internal static class AdNetworkConsent
{
    public static void Pass(bool consent) => (GameContext.Current.adNetworkConsent ?? Lantern.ads.SetConsent)(consent);

    public static void StartNetworks() => (GameContext.Current.startAdNetworks ?? Lantern.ads.InitAdNetworks)();
}
