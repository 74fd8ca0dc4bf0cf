using Velmora.Lanternkit;
using Velmora.Platform.Ads;
using Velmora.Toolkit.Scene;

namespace Velmora.Tests.Services;

/// <summary>Starts the ad facade on the run's ad network, which behaves as the test says, for a player whose consent reached it.</summary>
internal static class TestAds
{
    public static AdNetwork Start(Stage stage, AdNetworkSettings settings, AdUnitSettings? units = null)
    {
        var network = Configure(stage, settings, units);
        Lantern.ads.SetConsent(true);
        Lantern.ads.InitAdNetworks();
        return network;
    }

    /// <summary>The facade configured as the framework does it: the network waits for consent.</summary>
    public static AdNetwork Configure(Stage stage, AdNetworkSettings settings, AdUnitSettings? units = null)
    {
        var network = stage.RequireService<AdNetwork>();
        network.Settings = settings;
        if (units != null)
        {
            stage.SetService(units);
        }
        var configuration = new ScreenObject("AdConfiguration").AddComponent<AdConfiguration>();
        stage.RequireService<AdUnitSettings>().ApplyTo(configuration);
        Lantern.ads.Init(configuration);
        return network;
    }
}
