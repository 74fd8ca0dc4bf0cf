using System.Numerics;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;
using static Velmora.Assets.Layouts.LobbyScreenParts;

namespace Velmora.Assets.Layouts;

/// <summary>The lobby's way to the ad network's offerwall, in the bottom right corner.</summary>
internal static class OfferwallButtonLayout
{
    public static void Build(ScreenObject root, float height, OfferwallHandler offerwall)
    {
        var button = FlatButton("OfferwallButton", root, new Vector2(-200, -height / 2 + 60), new Vector2(320, 80), Rgba.FromHex("#2B2170"), "FREE OFFERS", 32, Cream);
        PinnedTo(button.ScreenObject, 1f);
        button.OnClick.AddListener(() =>
        {
            GameSounds.Play(AudioNames.SND_BUTTON1);
            offerwall.ShowOfferwall();
        });
        // A run without the ad network has no offerwall to open.
        button.ScreenObject.SetActive(Lanternkit.Lantern.ads.Network != null);
    }
}
