using System.Numerics;
using Velmora.Assets.Coins;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;
using Velmora.Toolkit.UI.Drawing;
using static Velmora.Assets.Layouts.LobbyScreenParts;

namespace Velmora.Assets.Layouts;

/// <summary>
/// The live-ops pack's offer popup (a card that fits any screen: the coin pile, the base coins, the bonus, the
/// coins it gives, the time left and the price) and the lobby's offer button.
/// </summary>
internal static class SpecialOfferLayout
{
    private static readonly Vector2 CardSize = new(1500, 960);
    private static readonly Vector2 BuySize = new(560, 150);
    private static readonly Rgba Purple = Rgba.FromHex("#3B1466");
    private static readonly Rgba Ruby = Rgba.FromHex("#B3203A");
    private static readonly Rgba Grey = Rgba.FromHex("#3A3F55");

    /// <summary>The title row's buttons: the offer button pinned left, the deal button pinned right.</summary>
    public static readonly Vector2 TitleRowButtonSize = new(440, 112);

    public const float TitleRowY = 530f;

    private static Sprite Glint(DrawingLibrary library)
    {
        const string id = "offer/glint";
        var recipe = new DrawingRecipe(64, 64).Circle(new Vector2(32, 32), 26, Rgba.White.WithAlpha(0.25f)).Circle(new Vector2(32, 32), 12, Rgba.White);
        return new Sprite(id, library.Register(id, recipe, pixelsPerUnit: 2f));
    }

    public static SpecialOfferOverlay BuildOverlay(ScreenObject root)
    {
        var library = root.Stage.RequireService<DrawingLibrary>();
        if (CoinSprites.sprites.Count == 0)
        {
            CoinSprites.Publish(library);
        }

        var holder = Fill("SpecialOfferOverlay", root);
        var overlay = holder.AddComponent<SpecialOfferOverlay>();
        FillPanel("Fader", holder, Ink.WithAlpha(0.75f), raycast: true);

        var card = Node("SpecialOfferCard", holder, Vector2.Zero, CardSize);
        card.AddComponent<FitInsideScreen>().margin = 30;
        LayoutKit.Picture("Panel", card, Vector2.Zero, CardSize, Rgba.White,
            MachineArt.Panel(library, "specialoffer", Purple, Gold, CardSize / 2, 24), raycast: true);
        Label("Title", card, new Vector2(0, 390), new Vector2(1200, 110), "SPECIAL OFFER", 96, Gold, bold: true);
        Label("Subtitle", card, new Vector2(0, 310), new Vector2(1200, 50), "A LIMITED PACK WITH EXTRA COINS", 34, Cream.WithAlpha(0.75f), bold: true);
        FlatButton("SpecialOfferCloseButton", card, new Vector2(CardSize.X / 2 - 80, CardSize.Y / 2 - 80), new Vector2(100, 100),
            Rgba.FromHex("#9B1C31"), "X", 60, Cream).OnClick.AddListener(overlay.OnCloseButtonPressed);

        for (var i = 0; i < CoinPiles.Count; i++)
        {
            overlay.coinIcons.Add(LayoutKit.Picture("CoinPile" + i, card, new Vector2(-430, 60), new Vector2(480, 360), Rgba.White,
                CoinPiles.Pile(library, i)).ScreenObject);
        }

        // Glints over the pile, each twinkling from its own point of the cycle.
        Vector2[] glints = [new(-600, 190), new(-300, 220), new(-240, -40), new(-620, -60)];
        for (var i = 0; i < glints.Length; i++)
        {
            var glint = LayoutKit.Picture("Glint" + i, card, glints[i], new Vector2(34, 34), Cream, Glint(library));
            glint.ScreenObject.AddComponent<SparkleAnim>();
        }

        Label("BaseCaption", card, new Vector2(270, 200), new Vector2(700, 44), "PACK", 32, Cream.WithAlpha(0.6f), bold: true);
        overlay.coinsBaseText = Label("SpecialOfferBaseCoins", card, new Vector2(270, 145), new Vector2(700, 70), "", 56, Cream.WithAlpha(0.7f), bold: true);
        overlay.coinsBaseText.SpriteSheet = CoinSprites.sprites;
        var ribbonSize = new Vector2(520, 96);
        LayoutKit.Picture("BonusRibbon", card, new Vector2(270, 50), ribbonSize, Rgba.White, MachineArt.Panel(library, "offerribbon", Ruby, Gold, ribbonSize, 40));
        overlay.bonusText = Label("SpecialOfferBonus", card, new Vector2(270, 50), ribbonSize, "", 54, Gold, bold: true);
        Label("NewCaption", card, new Vector2(270, -45), new Vector2(700, 44), "YOU GET", 32, Cream.WithAlpha(0.6f), bold: true);
        overlay.coinsNewText = Label("SpecialOfferNewCoins", card, new Vector2(270, -115), new Vector2(760, 100), "", 84, Gold, bold: true);
        overlay.coinsNewText.SpriteSheet = CoinSprites.sprites;

        Label("TimerCaption", card, new Vector2(-430, -190), new Vector2(600, 44), "OFFER ENDS IN", 32, Cream.WithAlpha(0.6f), bold: true);
        overlay.timerText = Label("SpecialOfferTimer", card, new Vector2(-430, -250), new Vector2(600, 80), "", 68, Cream, bold: true);

        var buyAt = new Vector2(270, -300);
        var buy = ShopPopupLayout.Face(card, library, "SpecialOfferBuyButton", buyAt, BuySize, MachineArt.ButtonStyle.Deal, overlay.OnBuyButtonPressed);
        overlay.priceText1 = Label("Price", buy, Vector2.Zero, BuySize - new Vector2(30, 10), "", 66, Cream, bold: true);
        var inactive = Node("SpecialOfferBuyInactive", card, buyAt, BuySize);
        LayoutKit.Picture("Plate", inactive, Vector2.Zero, BuySize, Rgba.White, MachineArt.Panel(library, "offerprice", Grey, Cream.WithAlpha(0.3f), BuySize, 26));
        overlay.priceText2 = Label("Price", inactive, new Vector2(0, 18), new Vector2(520, 70), "", 56, Cream.WithAlpha(0.45f), bold: true);
        Label("Caption", inactive, new Vector2(0, -42), new Vector2(520, 36), "STORE NOT AVAILABLE", 26, Cream.WithAlpha(0.6f), bold: true);
        overlay.buttonBuy = buy;
        overlay.buttonBuyInactive = inactive;

        var spinner = Node("SpecialOfferSpinner", card, Vector2.Zero, CardSize);
        FillPanel("Veil", spinner, Ink.WithAlpha(0.6f), raycast: true);
        ShopPopupLayout.Spinner(spinner, new Vector2(0, 40), 60);
        Label("Caption", spinner, new Vector2(0, -110), new Vector2(900, 60), "PLEASE WAIT", 44, Cream, bold: true);
        spinner.SetActive(false);
        overlay.spinner = spinner;

        holder.SetActive(false);
        return overlay;
    }

    /// <summary>The lobby's offer button, pinned to the title row's left end; hidden until a pack runs.</summary>
    public static SpecialOfferButton BuildButton(ScreenObject root)
    {
        var library = root.Stage.RequireService<DrawingLibrary>();
        var size = TitleRowButtonSize;
        var holder = PinnedTo(Node("SpecialOfferButtonHolder", root, new Vector2(TitleRowFit.Inset + size.X / 2, TitleRowY), size), 0f);
        holder.AddComponent<TitleRowFit>().edge = 0f;
        var offerButton = holder.AddComponent<SpecialOfferButton>();

        var face = ShopPopupLayout.Face(holder, library, "SpecialOfferButton", Vector2.Zero, size, MachineArt.ButtonStyle.Stop, offerButton.ButtonPressed);
        Label("Caption", face, new Vector2(0, 22), new Vector2(size.X - 30, 44), "SPECIAL OFFER", 38, Cream, bold: true);
        offerButton.timer = Label("SpecialOfferButtonTimer", face, new Vector2(0, -24), new Vector2(size.X - 30, 44), "", 36, Gold, bold: true);
        offerButton.button = face;
        face.SetActive(false);
        return offerButton;
    }
}
