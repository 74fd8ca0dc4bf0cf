using Velmora.Platform.Ads;
using Velmora.Toolkit.Scene;

namespace Velmora.Lanternkit;

/// <summary>
/// Keeps the ad network running across screens: it delivers the network's callbacks each frame, passes the app's
/// pauses on, and on Android names the player to the network by the advertising id, which on the desktop is the
/// install's own device id.
/// </summary>
internal sealed class IronSourceHelper : Component
{
    public AdNetwork? network { get; private set; }

    /// <summary>The helper the configuration names, or a new one kept across screens.</summary>
    internal static IronSourceHelper Ensure(AdConfiguration configuration, AdNetwork network)
    {
        var helper = configuration.supersonicHelper?.GetComponent<IronSourceHelper>();
        if (helper == null || helper.ScreenObject.IsDestroyed)
        {
            var holder = new ScreenObject("IronSourceHelper");
            holder.MarkPersistent();
            helper = holder.AddComponent<IronSourceHelper>();
            configuration.supersonicHelper = holder;
        }
        helper.network = network;
        if (CurrentPlatform.instance.platform == CurrentPlatform.ANDROID && helper.Stage.GetService<OnlineServices>() != null)
        {
            network.SetUserId(PlayFabLogin.GetDeviceID());
        }
        return helper;
    }

    /// <summary>The network's screens, made when it first shows one.</summary>
    private AdOverlay? overlay;

    protected override void Update()
    {
        if (network == null)
        {
            return;
        }
        network.Update();
        if ((network.Showing != null || network.OfferwallOpen) && (overlay == null || overlay.ScreenObject.IsDestroyed))
        {
            overlay = Velmora.Assets.Layouts.AdOverlayLayout.Build(network);
        }
    }

    protected override void OnApplicationPause(bool paused) => network?.OnApplicationPause(paused);
}
