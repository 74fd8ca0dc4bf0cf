using System.Numerics;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;
using static Velmora.Assets.Layouts.LobbyScreenParts;

namespace Velmora.Assets.Layouts;

/// <summary>The band that says the backend is away or a purchase failed: across the lobby's title, or a line of the shop.</summary>
internal static class StatusBandLayout
{
    private static readonly Rgba Warning = Rgba.FromHex("#7A1E2C");

    /// <summary>Across the lobby's "CHOOSE YOUR MACHINE" row, over everything built before it; hidden under an open shop.</summary>
    public static StatusBand BuildLobby(ScreenObject root, ShopPopupNew shop)
    {
        // As wide as the screen, so that the band across it is.
        var holder = Fill("StatusBand", root);
        var status = holder.AddComponent<StatusBand>();
        var band = AcrossWidth(Panel("StatusBandFace", holder, new Vector2(0, 548), new Vector2(0, 70), Warning)).ScreenObject;
        status.text = Label("StatusBandText", band, Vector2.Zero, new Vector2(2400, 60), StatusBand.OfflineText, 38, Cream, bold: true);
        status.band = band;
        status.hiddenWhen = () => shop.IsShown;
        band.SetActive(false);
        return status;
    }

    /// <summary>A line of the shop's window under its packs, shown only while there is something to say.</summary>
    public static StatusBand BuildShop(ScreenObject window, ShopPopupNew shop)
    {
        var status = shop.ScreenObject.AddComponent<StatusBand>();
        var band = Panel("ShopStatusBand", window, Vector2.Zero, new Vector2(1700, 70), Warning).ScreenObject;
        status.text = Label("ShopStatusBandText", band, Vector2.Zero, new Vector2(1660, 60), StatusBand.OfflineText, 34, Cream, bold: true);
        status.band = band;
        band.SetActive(false);
        return status;
    }
}
