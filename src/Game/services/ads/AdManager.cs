using Velmora.Toolkit.Scene;

namespace Velmora.Lanternkit;

/// <summary>Ad unit ids per platform, set with the start screen.</summary>
public class AdConfigurationData
{
    public string iOSID = "";
    public string androidID = "";
    public string kindleFireID = "";
}

/// <summary>The ad configuration beside the framework's configuration.</summary>
public class AdConfiguration : Component
{
    public AdConfigurationData intersitialAd = new();
    public AdConfigurationData unskippableVideoAd = new();
    public ScreenObject? scriptUpdater;
    public ScreenObject? supersonicHelper;
    public ScreenObject? facebookAdsHelper;

    public ScreenObject? facebookAdsHelperGO { get; set; }
}

/// <summary>
/// The ad facade. Until an ad network is started behind it, no interstitial is ready, showing and
/// reloading do nothing and no ad event is raised.
/// </summary>
public sealed class AdManager
{
        public Signal OnInterstitialAdClosedEvent { get; } = new();
    public Signal OnUnskippableVideoAdFinishedEvent { get; } = new();
    public Signal OnUnskippableVideoAdAbortedEvent { get; } = new();
    public Signal OnUnskippableVideoAdOpenedEvent { get; } = new();

    /// <summary>The ad network's word that a rewarded video became available (true) or went (false).</summary>
    public Signal<bool> OnVideoAvailabilityChangedEvent { get; } = new();

    public static AdManager instance => GameContext.Current.ads;

    public AdConfiguration? configuration { get; private set; }

    public void Init(AdConfiguration adConfiguration) => configuration = adConfiguration;

    public void RetryInit()
    {
    }

    public bool IsInterstitialAdReady() => false;

    public void ShowInterstitialAd()
    {
    }

    public void CheckIfInterstitialNeedsReload()
    {
    }

    public bool IsUnskippableVideoAdReady() => false;

    public void ShowUnskippableVideoAd()
    {
    }
}
