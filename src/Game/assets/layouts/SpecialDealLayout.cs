using System.Globalization;
using System.Numerics;
using Velmora.Assets.Coins;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;
using Velmora.Toolkit.UI.Drawing;
using static Velmora.Assets.Layouts.LobbyScreenParts;

namespace Velmora.Assets.Layouts;

/// <summary>The starter and expert deal popups (a card that fits any screen) and the button of the running deal.</summary>
internal static class SpecialDealLayout
{
    private static readonly Vector2 CardSize = new(1300, 900);
    private static readonly Vector2 BuySize = new(520, 140);
    private static readonly Rgba Grey = Rgba.FromHex("#3A3F55");

    public sealed record Popups(SpecialDealPopup Starter, SpecialDealPopup Expert);

    public static Popups BuildPopups(ScreenObject root) =>
        new(BuildPopup(root, SpecialDealHandler.Starter, "STARTER DEAL", "A ONE-TIME WELCOME PACK", Rgba.FromHex("#0F4D3A")),
            BuildPopup(root, SpecialDealHandler.Expert, "EXPERT DEAL", "A PACK FOR SEASONED PLAYERS", Rgba.FromHex("#4A1030")));

    private static SpecialDealPopup BuildPopup(ScreenObject root, string deal, string title, string subtitle, Rgba fill)
    {
        var library = root.Stage.RequireService<DrawingLibrary>();
        if (CoinSprites.sprites.Count == 0)
        {
            CoinSprites.Publish(library);
        }
        var prefix = deal == SpecialDealHandler.Starter ? "StarterDeal" : "ExpertDeal";
        var holder = Fill(prefix + "Popup", root);
        var popup = holder.AddComponent<SpecialDealPopup>();
        popup.itemID = deal;
        FillPanel("Fader", holder, Ink.WithAlpha(0.75f), raycast: true);

        var card = Node(prefix + "Card", holder, Vector2.Zero, CardSize);
        card.AddComponent<FitInsideScreen>().margin = 30;
        LayoutKit.Picture("Panel", card, Vector2.Zero, CardSize, Rgba.White, MachineArt.Panel(library, "deal" + deal, fill, Gold, CardSize / 2, 24), raycast: true);
        Label("Title", card, new Vector2(0, 355), new Vector2(1100, 110), title, 92, Gold, bold: true);
        Label("Subtitle", card, new Vector2(0, 275), new Vector2(1100, 50), subtitle, 34, Cream.WithAlpha(0.75f), bold: true);
        FlatButton(prefix + "CloseButton", card, new Vector2(CardSize.X / 2 - 80, CardSize.Y / 2 - 80), new Vector2(100, 100),
            Rgba.FromHex("#9B1C31"), "X", 60, Cream).OnClick.AddListener(popup.CloseButtonPressed);

        var coins = ProductCatalogue.CoinsFor(deal);
        LayoutKit.Picture("CoinPile", card, new Vector2(-330, 50), new Vector2(440, 330), Rgba.White, CoinPiles.Pile(library, CoinIconIdSelector.GetId((float)coins)));
        var amount = Label("Coins", card, new Vector2(260, 100), new Vector2(660, 110), coins.ToString("N0", CultureInfo.InvariantCulture) + "<sprite=0>", 88, Gold, bold: true);
        amount.SpriteSheet = CoinSprites.sprites;
        popup.valueText = Label("Value", card, new Vector2(260, 10), new Vector2(660, 90), "", 34, Cream, bold: true);
        Label("TimerCaption", card, new Vector2(260, -75), new Vector2(660, 44), "ENDS IN", 32, Cream.WithAlpha(0.6f), bold: true);
        popup.timerText = Label(prefix + "Timer", card, new Vector2(260, -130), new Vector2(660, 76), "", 64, Cream, bold: true);

        var buyAt = new Vector2(0, -300);
        var buy = ShopPopupLayout.Face(card, library, prefix + "BuyButton", buyAt, BuySize, MachineArt.ButtonStyle.Deal, popup.BuyButtonPressed);
        // The store's price, once the store has answered; until then the face below shows.
        popup.priceText = Label("Price", buy, Vector2.Zero, BuySize - new Vector2(30, 10), "", 62, Cream, bold: true);
        var inactive = Node(prefix + "BuyInactive", card, buyAt, BuySize);
        LayoutKit.Picture("Plate", inactive, Vector2.Zero, BuySize, Rgba.White, MachineArt.Panel(library, "dealprice", Grey, Cream.WithAlpha(0.3f), BuySize, 26));
        Label("Caption", inactive, Vector2.Zero, BuySize - new Vector2(30, 10), "STORE NOT AVAILABLE", 34, Cream.WithAlpha(0.6f), bold: true);
        popup.buttonBuy = buy;
        popup.buttonBuyInactive = inactive;

        var indicator = Node(prefix + "ActivityIndicator", card, Vector2.Zero, CardSize);
        FillPanel("Veil", indicator, Ink.WithAlpha(0.6f), raycast: true);
        ShopPopupLayout.Spinner(indicator, new Vector2(0, 40), 60);
        Label("Caption", indicator, new Vector2(0, -110), new Vector2(900, 60), "PLEASE WAIT", 44, Cream, bold: true);
        indicator.SetActive(false);
        popup.activityIndicator = indicator;

        holder.SetActive(false);
        return popup;
    }

    /// <summary>The running deal's button on a face of the given size; the caller places its holder.</summary>
    public static SpecialDealButton BuildButton(ScreenObject holder, Vector2 size, float fontSize)
    {
        var library = holder.Stage.RequireService<DrawingLibrary>();
        var dealButton = holder.AddComponent<SpecialDealButton>();
        var face = ShopPopupLayout.Face(holder, library, "SpecialDealButton", Vector2.Zero, size, MachineArt.ButtonStyle.Amber, dealButton.ButtonPressed);
        dealButton.label = Label("SpecialDealButtonText", face, Vector2.Zero, size - new Vector2(20, 8), "", fontSize, Ink, bold: true);
        dealButton.button = face;
        face.SetActive(false);
        return dealButton;
    }
}
