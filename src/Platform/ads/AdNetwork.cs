namespace Velmora.Platform.Ads;

/// <summary>
/// The ad network stand-in: started with an app key for its ad units, it loads interstitials and fetches rewarded
/// videos on the game's clock, fills them as often as its settings say, and shows one ad at a time for the game to
/// draw over everything. Every callback is delivered from <see cref="Update"/>, on the main thread, as the network's
/// own callbacks arrive a moment after the call that caused them. While the app is paused its clock stands still.
/// </summary>
public sealed class AdNetwork
{
    /// <summary>How long a loaded interstitial stays fresh: after that it is gone until it is loaded again.</summary>
    internal const double InterstitialLifetimeSeconds = 3600;

    /// <summary>A late reward comes this long after the close.</summary>
    internal const double LateRewardDelaySeconds = 0.75;

    internal const string RewardedPlacement = "DefaultRewardedVideo";

    private readonly Func<double> clock;
    private readonly Func<double> random;
    private readonly Queue<Action> callbacks = new();
    private readonly List<(double At, Action Work)> scheduled = [];
    private readonly List<OfferwallOffer> offers = [.. Advertisers.Offers()];
    private readonly HashSet<AdUnit> units = [];
    private double pausedSeconds;
    private double? pausedAt;
    private bool interstitialLoading;
    private double? interstitialReadyAt;
    private bool videoFetching;
    private int advertiserTurn;
    private long pendingCredits;
    private long totalCredits;

    /// <param name="clock">seconds of the game's clock</param>
    /// <param name="random">a uniform number in [0, 1)</param>
    public AdNetwork(AdNetworkSettings settings, Func<double> clock, Func<double> random)
    {
        Settings = settings;
        this.clock = clock;
        this.random = random;
    }

    internal AdNetworkSettings Settings { get; set; }

    public event Action? RewardedVideoAdOpened;
    public event Action? RewardedVideoAdClosed;
    public event Action<bool>? RewardedVideoAvailabilityChanged;
    public event Action? RewardedVideoAdStarted;
    public event Action? RewardedVideoAdEnded;
    public event Action<string>? RewardedVideoAdRewarded;
    public event Action<AdError>? RewardedVideoAdShowFailed;

    internal event Action? InterstitialAdReady;
    public event Action<AdError>? InterstitialAdLoadFailed;
    internal event Action? InterstitialAdOpened;
    public event Action? InterstitialAdShowSucceeded;
    public event Action<AdError>? InterstitialAdShowFailed;
    public event Action? InterstitialAdClicked;
    public event Action? InterstitialAdClosed;

    internal event Action<bool>? OfferwallAvailable;
    internal event Action? OfferwallOpened;
    internal event Action<AdError>? OfferwallShowFailed;
    public event Action<IReadOnlyDictionary<string, object>>? OfferwallAdCredited;
    internal event Action<AdError>? GetOfferwallCreditsFailed;
    public event Action? OfferwallClosed;

    /// <summary>The app key of the last start; null before the first.</summary>
    internal string? AppKey { get; private set; }

    internal int InitCount { get; private set; }

    internal IReadOnlySet<AdUnit> Units => units;

    internal string? UserId { get; private set; }

    /// <summary>The consent last passed; null when none was.</summary>
    internal bool? Consent { get; private set; }

    internal bool IsPaused => pausedAt != null;

    internal int InterstitialLoadRequests { get; private set; }

    /// <summary>Ads asked of the network's servers: interstitial loads and rewarded-video fetches begun.</summary>
    internal int AdRequests { get; private set; }

    /// <summary>The network was started and not stopped since.</summary>
    internal bool IsStarted => units.Count > 0;

    /// <summary>The ad on screen, or null.</summary>
    public ShowingAd? Showing { get; private set; }

    public bool OfferwallOpen { get; private set; }

    public IReadOnlyList<OfferwallOffer> Offers => offers;

    /// <summary>Seconds on the network's clock: the game's clock less the time spent paused.</summary>
    public double Now => (pausedAt ?? clock()) - pausedSeconds;

    internal bool IsRewardedVideoAvailable { get; private set; }

    public void Init(string appKey, params AdUnit[] adUnits)
    {
        ArgumentNullException.ThrowIfNull(appKey);
        AppKey = appKey;
        InitCount++;
        units.UnionWith(adUnits);
        if (units.Contains(AdUnit.RewardedVideo) && !IsRewardedVideoAvailable)
        {
            FetchVideo();
        }
        if (units.Contains(AdUnit.Offerwall))
        {
            Deliver(() => OfferwallAvailable?.Invoke(true));
        }
    }

    /// <summary>
    /// Stops the network at once: its units go, nothing it was about to do happens, no ad is ready, and nothing is
    /// asked of its servers until it is started again. An ad on screen stays until it is closed.
    /// </summary>
    public void Stop()
    {
        units.Clear();
        scheduled.Clear();
        callbacks.Clear();
        interstitialLoading = false;
        interstitialReadyAt = null;
        videoFetching = false;
        SetVideoAvailable(false);
    }

    public void SetUserId(string userId) => UserId = userId;

    public void SetConsent(bool consent) => Consent = consent;

    public void OnApplicationPause(bool paused)
    {
        if (paused && pausedAt == null)
        {
            pausedAt = clock();
        }
        else if (!paused && pausedAt is { } since)
        {
            pausedSeconds += clock() - since;
            pausedAt = null;
        }
    }

    public void LoadInterstitial()
    {
        InterstitialLoadRequests++;
        if (!units.Contains(AdUnit.Interstitial))
        {
            Deliver(() => InterstitialAdLoadFailed?.Invoke(new AdError(508, "Load Fail - the interstitial unit is not started")));
            return;
        }
        if (interstitialLoading)
        {
            return;
        }
        interstitialLoading = true;
        interstitialReadyAt = null;
        AdRequests++;
        After(Settings.LoadSeconds, () =>
        {
            interstitialLoading = false;
            if (Fills())
            {
                interstitialReadyAt = Now;
                InterstitialAdReady?.Invoke();
            }
            else
            {
                InterstitialAdLoadFailed?.Invoke(new AdError(509, "Load Fail - no ads to show"));
            }
        });
    }

    public bool IsInterstitialReady() => interstitialReadyAt is { } at && Now - at < InterstitialLifetimeSeconds;

    public void ShowInterstitial()
    {
        if (Showing != null || OfferwallOpen)
        {
            Deliver(() => InterstitialAdShowFailed?.Invoke(new AdError(520, "Show Fail - another ad is showing")));
            return;
        }
        if (!IsInterstitialReady())
        {
            Deliver(() => InterstitialAdShowFailed?.Invoke(new AdError(509, "Show Fail - no ads to show")));
            return;
        }
        interstitialReadyAt = null;
        if (ShowFails())
        {
            Deliver(() => InterstitialAdShowFailed?.Invoke(new AdError(520, "Show Fail - the ad could not be played")));
            return;
        }
        Showing = new ShowingAd(AdKind.Interstitial, NextAdvertiser(), Now, Settings.InterstitialSeconds, Settings.InterstitialSeconds);
        Deliver(() => InterstitialAdOpened?.Invoke());
        Deliver(() => InterstitialAdShowSucceeded?.Invoke());
    }

    public void ShowRewardedVideo()
    {
        if (Showing != null || OfferwallOpen)
        {
            Deliver(() => RewardedVideoAdShowFailed?.Invoke(new AdError(520, "Show Fail - another ad is showing")));
            return;
        }
        if (!IsRewardedVideoAvailable)
        {
            Deliver(() => RewardedVideoAdShowFailed?.Invoke(new AdError(509, "Show Fail - no ads to show")));
            return;
        }
        SetVideoAvailable(false);
        if (ShowFails())
        {
            Deliver(() => RewardedVideoAdShowFailed?.Invoke(new AdError(520, "Show Fail - the video could not be played")));
            FetchVideo();
            return;
        }
        // The close control shows early, as a skip that forfeits the reward.
        var video = new ShowingAd(AdKind.RewardedVideo, NextAdvertiser(), Now, Settings.VideoSeconds, Math.Min(5, Settings.VideoSeconds))
        {
            RewardAfterClose = random() < Settings.LateRewardChance,
        };
        Showing = video;
        Deliver(() => RewardedVideoAdOpened?.Invoke());
        Deliver(() => RewardedVideoAdStarted?.Invoke());
        After(Settings.VideoSeconds, () =>
        {
            if (Showing != video)
            {
                return;
            }
            video.Ended = true;
            RewardedVideoAdEnded?.Invoke();
            if (!video.RewardAfterClose)
            {
                RewardedVideoAdRewarded?.Invoke(RewardedPlacement);
            }
        });
    }

    /// <summary>The player's close: refused while the countdown still runs. A video closed before its end pays nothing.</summary>
    public bool Close()
    {
        var ad = Showing;
        if (ad == null || !ad.CanClose(Now))
        {
            return false;
        }
        Showing = null;
        if (ad.Kind == AdKind.Interstitial)
        {
            Deliver(() => InterstitialAdClosed?.Invoke());
            return true;
        }
        var ended = ad.Ended || ad.SecondsLeft(Now) <= 0;
        if (ended && !ad.Ended)
        {
            // The end fell in this very frame: it is reported before the close, as it happened first.
            Deliver(() => RewardedVideoAdEnded?.Invoke());
            if (!ad.RewardAfterClose)
            {
                Deliver(() => RewardedVideoAdRewarded?.Invoke(RewardedPlacement));
            }
        }
        Deliver(() => RewardedVideoAdClosed?.Invoke());
        if (ended && ad.RewardAfterClose)
        {
            // The next video waits for this one's reward, so a late reward never lands on the next video.
            After(LateRewardDelaySeconds, () =>
            {
                RewardedVideoAdRewarded?.Invoke(RewardedPlacement);
                FetchVideo();
            });
        }
        else
        {
            FetchVideo();
        }
        return true;
    }

    /// <summary>The player pressed the advertiser's call to action.</summary>
    public void ClickAd()
    {
        if (Showing is { Kind: AdKind.Interstitial })
        {
            Deliver(() => InterstitialAdClicked?.Invoke());
        }
    }

    public void ShowOfferwall(string placement)
    {
        ArgumentNullException.ThrowIfNull(placement);
        if (!units.Contains(AdUnit.Offerwall) || Showing != null || OfferwallOpen)
        {
            Deliver(() => OfferwallShowFailed?.Invoke(new AdError(520, "Show Fail - the offerwall is not available")));
            return;
        }
        OfferwallOpen = true;
        Deliver(() => OfferwallOpened?.Invoke());
    }

    /// <summary>The player finished an offer: its coins wait for the next credit check.</summary>
    public void CompleteOffer(int index)
    {
        var offer = offers[index];
        if (offer.Completed)
        {
            return;
        }
        offer.Completed = true;
        pendingCredits += offer.Credits;
        totalCredits += offer.Credits;
    }

    public void CloseOfferwall()
    {
        if (!OfferwallOpen)
        {
            return;
        }
        OfferwallOpen = false;
        Deliver(() => OfferwallClosed?.Invoke());
    }

    /// <summary>Asks for credits earned since the last ask; the answer comes only when there are some.</summary>
    public void GetOfferwallCredits()
    {
        if (!units.Contains(AdUnit.Offerwall))
        {
            Deliver(() => GetOfferwallCreditsFailed?.Invoke(new AdError(508, "the offerwall unit is not started")));
            return;
        }
        if (pendingCredits == 0)
        {
            return;
        }
        var credits = new Dictionary<string, object> { ["credits"] = pendingCredits, ["totalCredits"] = totalCredits };
        pendingCredits = 0;
        Deliver(() => OfferwallAdCredited?.Invoke(credits));
    }

    /// <summary>Runs the work that is due and delivers the callbacks, in the order they arose.</summary>
    public void Update()
    {
        if (IsPaused)
        {
            return;
        }
        var now = Now;
        var due = scheduled.Where(s => s.At <= now).OrderBy(s => s.At).ToList();
        foreach (var entry in due)
        {
            scheduled.Remove(entry);
            callbacks.Enqueue(entry.Work);
        }
        var count = callbacks.Count;
        for (var i = 0; i < count; i++)
        {
            callbacks.Dequeue()();
        }
    }

    private void FetchVideo()
    {
        if (videoFetching)
        {
            return;
        }
        videoFetching = true;
        AdRequests++;
        After(Settings.LoadSeconds, () =>
        {
            videoFetching = false;
            if (Fills())
            {
                SetVideoAvailable(true);
            }
            else
            {
                After(Settings.VideoRetrySeconds, FetchVideo);
            }
        });
    }

    private void SetVideoAvailable(bool available)
    {
        if (IsRewardedVideoAvailable == available)
        {
            return;
        }
        IsRewardedVideoAvailable = available;
        Deliver(() => RewardedVideoAvailabilityChanged?.Invoke(available));
    }

    private bool Fills() => Settings.FillRate >= 1 || random() < Settings.FillRate;

    private bool ShowFails() => Settings.ShowFailureRate > 0 && random() < Settings.ShowFailureRate;

    private Advertiser NextAdvertiser() => Advertisers.All[advertiserTurn++ % Advertisers.All.Count];

    private void Deliver(Action callback) => callbacks.Enqueue(callback);

    private void After(double seconds, Action work) => scheduled.Add((Now + Math.Max(0, seconds), work));
}
