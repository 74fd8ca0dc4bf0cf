namespace Velmora;

/// <summary>Where the consent reaches the ad network, and the ad network's start after it.</summary>
internal static class AdNetworkConsent
{
    public static void Pass(bool consent) => GameContext.Current.adNetworkConsent?.Invoke(consent);

    public static void StartNetworks() => GameContext.Current.startAdNetworks?.Invoke();
}
