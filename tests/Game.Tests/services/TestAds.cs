using Velmora.Lanternkit;
using Velmora.Platform.Ads;
using Velmora.Toolkit.Scene;

namespace Velmora.Tests.Services;

/// <summary>Starts the ad facade on the stage with an ad network stand-in that behaves as the test says.</summary>
internal static class TestAds
{
    public static AdNetwork Start(Stage stage, AdNetworkSettings settings, AdUnitSettings? units = null)
    {
        var network = AdUnitSettings.Attach(stage, settings, units);
        var configuration = new ScreenObject("AdConfiguration").AddComponent<AdConfiguration>();
        (units ?? new AdUnitSettings()).ApplyTo(configuration);
        Lantern.ads.Init(configuration);
        return network;
    }
}
