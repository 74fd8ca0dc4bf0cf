/*
 * Holds an interstitial id and a rewarded-video id for each mobile platform and copies them into
 * the AdConfiguration that AdManager reads.
 */
namespace Velmora.Lanternkit;

/// <summary>The ad unit ids per platform, from the settings; the rewarded-video id is the network's app key.</summary>
public sealed record AdUnitSettings
{
    public string InterstitialIOS { get; init; } = "velmora-ios-interstitial";
    public string InterstitialAndroid { get; init; } = "velmora-android-interstitial";
    public string InterstitialFireOS { get; init; } = "velmora-fireos-interstitial";
    public string VideoIOS { get; init; } = "a7c31e5d";
    public string VideoAndroid { get; init; } = "9f2b6c41";
    public string VideoFireOS { get; init; } = "5d08e7a3";

    /// <summary>
    /// Must run before AdManager.Init, which copies the ids into its own tables; the editor
    /// platform gets the iOS ids there.
    /// </summary>
    internal void ApplyTo(AdConfiguration configuration)
    {
        configuration.intersitialAd = new AdConfigurationData { iOSID = InterstitialIOS, androidID = InterstitialAndroid, kindleFireID = InterstitialFireOS };
        configuration.unskippableVideoAd = new AdConfigurationData { iOSID = VideoIOS, androidID = VideoAndroid, kindleFireID = VideoFireOS };
    }
}
