using System.Numerics;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;
using static Velmora.Assets.Layouts.LobbyScreenParts;

namespace Velmora.Assets.Layouts;

/// <summary>The lobby's way to the ad network's offerwall, the last button of the bottom row.</summary>
internal static class OfferwallButtonLayout
{
    public static void Build(ScreenObject row, OfferwallHandler offerwall)
    {
        var button = FlatButton("OfferwallButton", row, Vector2.Zero, new Vector2(LobbyScreenLayout.ButtonWidth, 90), Rgba.FromHex("#2B2170"), "FREE OFFERS", 30, Cream);
        button.OnClick.AddListener(() =>
        {
            GameSounds.Play(AudioNames.SND_BUTTON1);
            offerwall.ShowOfferwall();
        });
        // A run without the ad network has no offerwall to open.
        button.ScreenObject.SetActive(Lanternkit.Lantern.ads.Network != null);
    }
}
