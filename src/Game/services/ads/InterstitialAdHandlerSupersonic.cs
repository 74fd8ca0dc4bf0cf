using Velmora.Platform.Ads;

namespace Velmora.Lanternkit;

/// <summary>
/// Interstitials of the ad network: loaded at start and after every close, and loaded again when the last load
/// request is an hour old, since a loaded ad goes stale. A failed load waits for that reload check.
/// </summary>
internal sealed class InterstitialAdHandlerSupersonic : IInterstitialAdHandler
{
    public const int ReloadMinutes = 60;

    private readonly AdNetwork network;
    private bool subscribed;

    public InterstitialAdHandlerSupersonic(AdNetwork network) => this.network = network;

    public Action? OnAdClosed { get; private set; }

    public DateTime interstitialLoadedTime { get; private set; }

    public void Init(string adID)
    {
        // Subscribed once: a handler started again must not run its close steps twice.
        if (!subscribed)
        {
            network.InterstitialAdLoadFailed += LoadFailed;
            network.InterstitialAdShowSucceeded += ShowSucceeded;
            network.InterstitialAdShowFailed += ShowFailed;
            network.InterstitialAdClicked += Clicked;
            network.InterstitialAdClosed += Closed;
            subscribed = true;
        }
        interstitialLoadedTime = Now;
        network.LoadInterstitial();
    }

    public bool IsReady() => network.IsInterstitialReady();

    public void ShowAd(Action onClosed)
    {
        OnAdClosed = onClosed;
        network.ShowInterstitial();
    }

    public void CheckIfInterstitialNeedsReload()
    {
        var minutes = (int)Math.Floor((Now - interstitialLoadedTime).TotalMinutes);
        Log.Message("Interstitial loaded for " + minutes + " minutes.");
        if (minutes >= ReloadMinutes)
        {
            interstitialLoadedTime = Now;
            network.LoadInterstitial();
        }
    }

    private void LoadFailed(AdError error) =>
        Log.Message("InterstitialLoadFailedEvent, code: " + error.Code + ", description : " + error.Description);

    private void ShowSucceeded() => Log.Message("InterstitialShowSuccessEvent");

    private void Clicked() => Log.Message("InterstitialAdClickedEvent");

    private void ShowFailed(AdError error)
    {
        Log.Message("InterstitialShowFailEvent, code :  " + error.Code + ", description : " + error);
        Closed();
    }

    private void Closed()
    {
        interstitialLoadedTime = Now;
        network.LoadInterstitial();
        var closed = OnAdClosed;
        OnAdClosed = null;
        closed?.Invoke();
    }

    private static DateTime Now => GameStage.Current.DeviceClock.UtcNow;

    private static Velmora.Toolkit.Logging.Log Log => GameStage.Current.Log;
}
