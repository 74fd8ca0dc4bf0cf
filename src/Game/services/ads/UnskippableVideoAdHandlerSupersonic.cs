using Velmora.Platform.Ads;

namespace Velmora.Lanternkit;

/// <summary>
/// Rewarded videos of the ad network. The reward may come after the close: the close then reports an abort and
/// the reward a finish, so the screens wait a moment after an abort.
/// </summary>
internal sealed class UnskippableVideoAdHandlerSupersonic : IUnskippableVideoAdHandler
{
    private readonly AdNetwork network;
    private readonly AdManager facade;

    public UnskippableVideoAdHandlerSupersonic(AdNetwork network, AdManager facade)
    {
        this.network = network;
        this.facade = facade;
        // Subscribing here rather than in Init lets Init run again, as AdManager does on a retry,
        // without each event being handled twice.
        network.RewardedVideoAdOpened += Opened;
        network.RewardedVideoAdRewarded += Rewarded;
        network.RewardedVideoAdClosed += Closed;
        network.RewardedVideoAvailabilityChanged += AvailabilityChanged;
        network.RewardedVideoAdStarted += Started;
        network.RewardedVideoAdEnded += Ended;
        network.RewardedVideoAdShowFailed += ShowFailed;
    }

    public bool videoIsReady { get; private set; }

    /// <summary>Never set: a failed start of the network shows as no video becoming available.</summary>
    public bool initFailed { get; }

    /// <summary>Never set: the app key goes to the network straight from <see cref="Init"/>.</summary>
    public string appKey { get; } = "";

    public bool getReward { get; private set; }

    public bool adIsShowing { get; private set; }

    public Action<bool>? OnVideoFinishedcallback { get; private set; }

    /// <summary>
    /// Also starts the interstitial and offerwall units, so AdManager calls this before the
    /// interstitial handler's Init requests a load.
    /// </summary>
    public void Init(string adID) => network.Init(adID, AdUnit.RewardedVideo, AdUnit.Interstitial, AdUnit.Offerwall);

    public bool IsReady() => videoIsReady;

    public void ShowAd(Action<bool> onFinished)
    {
        OnVideoFinishedcallback = onFinished;
        // Without this reset, a reward from the previous video would make an early close of this
        // one report true.
        getReward = false;
        network.ShowRewardedVideo();
    }

    private void AvailabilityChanged(bool available)
    {
        Log.Message("VideoAvailabilityChangedEvent: " + (available ? "True" : "False"));
        videoIsReady = available;
        facade.OnVideoAvailabilityChangedEvent.Invoke(available);
    }

    private void Opened()
    {
        Log.Message("RewardedVideoAdOpenedEvent");
        adIsShowing = true;
    }

    private void Started()
    {
        Log.Message("VideoStartEvent");
        facade.OnUnskippableVideoAdOpenedEvent.Invoke();
    }

    private void Ended() => Log.Message("VideoEndEvent");

    private void Rewarded(string placement)
    {
        Log.Message("RewardedVideoAdRewardedEvent");
        getReward = true;
        // While the ad shows, only the flag is set and Closed reports true. After the close,
        // Closed has already reported false, so this second call delivers true; the callback must
        // therefore accept false followed by true.
        if (!adIsShowing)
        {
            OnVideoFinishedcallback?.Invoke(true);
        }
    }

    private void Closed()
    {
        Log.Message("RewardedVideoAdClosedEvent");
        adIsShowing = false;
        OnVideoFinishedcallback?.Invoke(getReward);
    }

    private void ShowFailed(AdError error)
    {
        Log.Message("RewardedVideoAdShowFailedEvent");
        OnVideoFinishedcallback?.Invoke(false);
    }

    private static Velmora.Toolkit.Logging.Log Log => GameStage.Current.Log;
}
