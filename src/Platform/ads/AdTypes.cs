namespace Velmora.Platform.Ads;

/// <summary>The ad units a network is started for.</summary>
public enum AdUnit
{
    RewardedVideo,
    Interstitial,
    Offerwall,
}

/// <summary>What a load or show failure reports.</summary>
public sealed record AdError(int Code, string Description)
{
    public override string ToString() => Description;
}

public enum AdKind
{
    Interstitial,
    RewardedVideo,
}

/// <summary>A made-up advertiser whose card an ad shows.</summary>
public sealed record Advertiser(string Name, string Tagline, string Call, string Colour);

/// <summary>An offer on the offerwall: what to do elsewhere and the coins it leaves.</summary>
public sealed record OfferwallOffer(string Title, string Task, long Credits)
{
    public bool Completed { get; internal set; }
}

/// <summary>An ad on screen: what it shows, how long it runs and when it may be closed.</summary>
public sealed class ShowingAd
{
    internal ShowingAd(AdKind kind, Advertiser advertiser, double startedAt, double length, double closableAfter)
    {
        Kind = kind;
        Advertiser = advertiser;
        StartedAt = startedAt;
        Length = length;
        ClosableAfter = closableAfter;
    }

    public AdKind Kind { get; }

    public Advertiser Advertiser { get; }

    /// <summary>The network's clock time the ad started (that clock stands still while the app is paused).</summary>
    internal double StartedAt { get; }

    /// <summary>Seconds the ad runs (a video until it pays, an interstitial until it can be closed).</summary>
    internal double Length { get; }

    /// <summary>Seconds after the start from which the close control shows.</summary>
    internal double ClosableAfter { get; }

    /// <summary>Whether the video ran to its end (an interstitial: the countdown is over).</summary>
    public bool Ended { get; internal set; }

    /// <summary>A rewarded video's reward waits for the close.</summary>
    internal bool RewardAfterClose { get; init; }

    public double SecondsLeft(double now) => Math.Max(0, StartedAt + Length - now);

    public bool CanClose(double now) => now >= StartedAt + ClosableAfter;
}
