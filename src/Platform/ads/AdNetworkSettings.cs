namespace Velmora.Platform.Ads;

/// <summary>How the ad network stand-in behaves: how often it fills, how long loads and videos take.</summary>
public sealed record AdNetworkSettings
{
    /// <summary>Chance from 0 to 1 that a load finds an ad.</summary>
    public double FillRate { get; init; } = 0.8;

    /// <summary>Seconds a load takes.</summary>
    public double LoadSeconds { get; init; } = 3;

    /// <summary>Chance from 0 to 1 that a rewarded video's reward arrives only after the video closed.</summary>
    public double LateRewardChance { get; init; } = 0.1;

    /// <summary>Seconds a rewarded video runs before it pays.</summary>
    public double VideoSeconds { get; init; } = 15;

    /// <summary>Seconds an interstitial counts down before it can be closed.</summary>
    public double InterstitialSeconds { get; init; } = 5;

    /// <summary>Chance from 0 to 1 that an ad that was ready fails to show.</summary>
    public double ShowFailureRate { get; init; }

    /// <summary>Seconds after a failed rewarded-video fetch before the network tries again.</summary>
    internal double VideoRetrySeconds { get; init; } = 30;

    /// <summary>Every load fills at once and every reward comes before the close.</summary>
    internal static AdNetworkSettings AlwaysReady { get; } = new() { FillRate = 1, LoadSeconds = 0, LateRewardChance = 0 };

    /// <summary>No load ever fills.</summary>
    internal static AdNetworkSettings NeverReady { get; } = new() { FillRate = 0, LoadSeconds = 0 };

    /// <summary>Every load fills at once; every reward arrives after the video closed.</summary>
    internal static AdNetworkSettings LateReward { get; } = AlwaysReady with { LateRewardChance = 1 };
}
