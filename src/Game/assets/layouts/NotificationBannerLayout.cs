/*
 * Builds a hidden notification strip under a full-size holder and returns the NotificationDelivery
 * component that drives it. Build creates the strip and its two empty text labels, then stores all
 * three in the component's fields, so the component has what it needs to fill and show the banner.
 */
using System.Numerics;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;
using static Velmora.Assets.Layouts.LobbyScreenParts;

namespace Velmora.Assets.Layouts;

/// <summary>The in-game notification banner: a strip in the notifications' green across the top of any screen.</summary>
internal static class NotificationBannerLayout
{
    public static NotificationDelivery Build(ScreenObject root)
    {
        var holder = Fill("NotificationDelivery", root);
        var strip = new ScreenObject("Banner", holder)
        {
            AnchorMin = new Vector2(0f, 1f),
            AnchorMax = new Vector2(1f, 1f),
            Size = new Vector2(-80, 200),
            LocalPosition = new Vector2(0, -130),
        };
        FillPanel("Edge", strip, Cream.WithAlpha(0.85f), grow: 4f);
        FillPanel("Face", strip, Rgba.FromHex("#228B22"));
        var title = AcrossWidth(Label("Title", strip, new Vector2(0, 42), new Vector2(0, 70), "", 46, Cream, bold: true));
        var body = AcrossWidth(Label("Body", strip, new Vector2(0, -36), new Vector2(0, 90), "", 38, Cream));
        var delivery = holder.AddComponent<NotificationDelivery>();
        (delivery.banner, delivery.titleText, delivery.bodyText) = (strip, title, body);
        // Only the strip is switched off, not the holder, so the component on the holder is not
        // deactivated along with it.
        strip.SetActive(false);
        return delivery;
    }
}
