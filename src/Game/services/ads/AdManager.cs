using Velmora.Platform.Ads;
using Velmora.Toolkit.Scene;

namespace Velmora.Lanternkit;

/// <summary>Ad unit ids per platform, set with the start screen.</summary>
internal class AdConfigurationData
{
    public string iOSID { get; set; } = "";
    public string androidID { get; set; } = "";
    public string kindleFireID { get; set; } = "";
}

/// <summary>The ad configuration beside the framework's configuration.</summary>
internal class AdConfiguration : Component
{
    public AdConfigurationData intersitialAd { get; set; } = new();
    public AdConfigurationData unskippableVideoAd { get; set; } = new();
    public ScreenObject? scriptUpdater { get; set; }
    public ScreenObject? supersonicHelper { get; set; }
    public ScreenObject? facebookAdsHelper { get; set; }

    public ScreenObject? facebookAdsHelperGO { get; set; }
}

/// <summary>
/// The ad facade: interstitials and rewarded videos of the ad network, through one handler each. The network is
/// started only once the player's consent reached it (<see cref="InitAdNetworks"/>), never by <see cref="Init"/>, and
/// a withdrawal stops it: until it runs no ad is ready, showing does nothing and nothing is asked of the network.
/// </summary>
internal sealed class AdManager
{
    private readonly Dictionary<string, string> videoAdIDs = [];
    private readonly Dictionary<string, string> interstitialAdIDs = [];
    private IUnskippableVideoAdHandler? unskippableVideoHandler;
    private IInterstitialAdHandler? interstitialAdHandler;
    private string unskippableVideoAdID = "";
    private string interstitialAdID = "";
    private bool? pendingConsent;
    private bool started;

    public Signal OnInterstitialAdClosedEvent { get; } = new();
    public Signal OnUnskippableVideoAdFinishedEvent { get; } = new();
    public Signal OnUnskippableVideoAdAbortedEvent { get; } = new();
    public Signal OnUnskippableVideoAdOpenedEvent { get; } = new();

    /// <summary>The ad network's word that a rewarded video became available (true) or went (false).</summary>
    public Signal<bool> OnVideoAvailabilityChangedEvent { get; } = new();

    public static AdManager instance => FrameworkState.Current.ads;

    public AdConfiguration? configuration { get; private set; }

    /// <summary>The network behind the handlers; null before <see cref="Init"/> or when the stage has none.</summary>
    public AdNetwork? Network { get; private set; }

    public void Init(AdConfiguration adConfiguration)
    {
        ArgumentNullException.ThrowIfNull(adConfiguration);
        configuration = adConfiguration;
        Fill(videoAdIDs, adConfiguration.unskippableVideoAd);
        Fill(interstitialAdIDs, adConfiguration.intersitialAd);
        var platform = CurrentPlatform.instance.platform;
        unskippableVideoAdID = videoAdIDs[platform];
        interstitialAdID = interstitialAdIDs[platform];

        var stage = GameStage.Current;
        Network = stage.RequireService<AdNetwork>();
        if (pendingConsent is { } consent)
        {
            Network.SetConsent(consent);
        }
        unskippableVideoHandler ??= new UnskippableVideoAdHandlerSupersonic(Network, this);
        interstitialAdHandler ??= new InterstitialAdHandlerSupersonic(Network);
        IronSourceHelper.Ensure(adConfiguration, Network);
        if (started)
        {
            // Consent reached the network before the framework was configured: it starts now.
            StartHandlers();
        }
    }

    /// <summary>Starts the network with the kept ids, once the player's consent has reached it.</summary>
    public void InitAdNetworks()
    {
        if (pendingConsent != true)
        {
            return;
        }
        started = true;
        StartHandlers();
    }

    /// <summary>Starts the network again when the connection came back after an offline start; a network not started waits for consent.</summary>
    public void RetryInit()
    {
        if (started)
        {
            StartHandlers();
        }
    }

    /// <summary>
    /// Passes the player's consent to the network; given before the network exists, it is passed at <see cref="Init"/>.
    /// A refusal stops a running network at once.
    /// </summary>
    public void SetConsent(bool consent)
    {
        pendingConsent = consent;
        Network?.SetConsent(consent);
        if (!consent && started)
        {
            started = false;
            Network?.Stop();
        }
    }

    private void StartHandlers()
    {
        unskippableVideoHandler?.Init(unskippableVideoAdID);
        interstitialAdHandler?.Init(interstitialAdID);
    }

    public bool IsInterstitialAdReady() => Interstitial()?.IsReady() ?? false;

    public void ShowInterstitialAd() => Interstitial()?.ShowAd(OnInterstitialAdClosedEvent.Invoke);

    public void CheckIfInterstitialNeedsReload() => Interstitial()?.CheckIfInterstitialNeedsReload();

    public bool IsUnskippableVideoAdReady() => Video()?.IsReady() ?? false;

    public void ShowUnskippableVideoAd() => Video()?.ShowAd(OnVideoFinished);

    private void OnVideoFinished(bool finished)
    {
        var log = GameStage.Current.Log;
        if (finished)
        {
            log.Message("UNSKIPPABLE AD FINISHED");
            OnUnskippableVideoAdFinishedEvent.Invoke();
        }
        else
        {
            log.Message("UNSKIPPABLE AD ABORTED");
            OnUnskippableVideoAdAbortedEvent.Invoke();
        }
    }

    private IInterstitialAdHandler? Interstitial()
    {
        if (configuration != null && interstitialAdID.Length == 0)
        {
            throw new MissingValueInConfigurationException("interstitialAdID not found in AdConfiguration");
        }
        return started ? interstitialAdHandler : null;
    }

    private IUnskippableVideoAdHandler? Video()
    {
        if (configuration != null && unskippableVideoAdID.Length == 0)
        {
            throw new MissingValueInConfigurationException("unskippableVideoAdID not found in AdConfiguration");
        }
        return started ? unskippableVideoHandler : null;
    }

    private static void Fill(Dictionary<string, string> ids, AdConfigurationData data)
    {
        ids.Clear();
        ids[CurrentPlatform.IOS] = data.iOSID;
        ids[CurrentPlatform.ANDROID] = data.androidID;
        ids[CurrentPlatform.FIREOS] = data.kindleFireID;
        ids[CurrentPlatform.EDITOR] = data.iOSID;
    }
}
