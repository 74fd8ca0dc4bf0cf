using System.Globalization;
using System.Numerics;
using Velmora.Assets.Coins;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;
using Velmora.Toolkit.UI.Drawing;
using static Velmora.Assets.Layouts.LobbyScreenParts;

namespace Velmora.Assets.Layouts;

/// <summary>
/// The shop popup: the free-coin and video buttons, the live-ops pack while it runs, six coin packs, the info
/// line, both activity indicators and its own got-coins popup, in a window that fits any screen.
/// </summary>
internal static class ShopPopupLayout
{
    // The size the window's sliced panel is drawn for; it is shown at whatever size the content takes.
    private static readonly Vector2 PanelDesign = new(1900, 1360);
    private static readonly Vector2 PackSize = new(560, 340);
    private static readonly Vector2 PriceSize = new(400, 100);
    private static readonly Rgba Green = Rgba.FromHex("#1F8A5B");
    private static readonly Rgba Grey = Rgba.FromHex("#3A3F55");

    public static ShopPopupNew Build(ScreenObject root)
    {
        var library = root.Stage.RequireService<DrawingLibrary>();
        if (CoinSprites.sprites.Count == 0)
        {
            CoinSprites.Publish(library);
        }

        var holder = Fill("ShopPopup", root);
        var shop = holder.AddComponent<ShopPopupNew>();
        FillPanel("Fader", holder, Ink.WithAlpha(0.75f), raycast: true);

        // Title, free coins, the live-ops pack while it runs, the packs and the info line, one under the other:
        // the window is as large as what is shown and shrinks to the screen.
        var window = Node("ShopWindow", holder, Vector2.Zero, Vector2.Zero);
        var stack = window.AddComponent<VerticalStack>();
        stack.Spacing = 30;
        stack.Padding = new Padding(70, 70, 40, 50);
        window.AddComponent<FitInsideScreen>().margin = 20;
        LayoutKit.Backdrop(LayoutKit.Picture("Panel", window, Vector2.Zero, Vector2.Zero, Rgba.White,
            MachineArt.Panel(library, "shop", Rgba.FromHex("#1A1446"), Gold, PanelDesign, 40), raycast: true));
        Label("Title", window, Vector2.Zero, new Vector2(1200, 100), "COIN SHOP", 84, Gold, bold: true);
        LayoutKit.Corner(FlatButton("ShopCloseButton", window, Vector2.Zero, new Vector2(100, 100), Rgba.FromHex("#9B1C31"), "X", 60, Cream),
            new Vector2(-80, -80)).OnClick.AddListener(shop.CloseButtonPressed);

        BuildFreeButtons(window, shop, library);
        shop.liveOpsModule = BuildLiveOps(window, shop, library);
        var packs = LayoutKit.Columns("ShopPacks", window, columns: 3, new Vector2(40, 30));
        foreach (var pack in ProductCatalogue.ShopPacks)
        {
            shop.shopModules.Add(BuildPack(packs, shop, library, pack));
        }

        var small = Fill("ShopActivityIndicatorSmall", packs);
        small.AddComponent<LayoutElement>().IgnoreLayout = true;
        FillPanel("Veil", small, Ink.WithAlpha(0.55f), raycast: true);
        Spinner(small, new Vector2(0, 40), 50, slow: true);
        Label("Caption", small, new Vector2(0, -90), new Vector2(1200, 60), "CONNECTING TO THE STORE...", 40, Cream, bold: true);
        shop.activityIndicatorSmall = small;

        shop.infoNoPurchase = InfoLine(window, "ShopInfoNoPurchase", "");
        shop.infoPurchaseMade = InfoLine(window, "ShopInfoPurchaseMade", "100<sprite=0> = $1.00 Game Dollar");
        shop.statusBand = StatusBandLayout.BuildShop(window, shop);

        var big = Fill("ShopActivityIndicator", holder);
        FillPanel("Veil", big, Ink.WithAlpha(0.55f), raycast: true);
        var badge = Node("ShopActivityBadge", big, Vector2.Zero, new Vector2(800, 300));
        Spinner(badge, new Vector2(0, 40), 70);
        Label("Caption", badge, new Vector2(0, -120), new Vector2(800, 60), "PLEASE WAIT", 44, Cream, bold: true);
        shop.activityIndicator = big;
        shop.activityIndicatorBadge = badge;
        big.SetActive(false);

        shop.gotCoinsPopup = GotCoinsPopupLayout.Build(holder, "Shop");
        return shop;
    }

    private static void BuildFreeButtons(ScreenObject window, ShopPopupNew shop, DrawingLibrary library)
    {
        var size = new Vector2(820, 150);
        var row = LayoutKit.Columns("ShopFreeCoins", window, columns: 2, new Vector2(60, 20));
        // Each slot holds a button and the plate shown in its place.
        var collectSlot = Node("ShopCollectSlot", row, Vector2.Zero, size);
        var collect = Face(collectSlot, library, "ShopCollectCoinsButton", Vector2.Zero, size, MachineArt.ButtonStyle.Deal, shop.CollectCoinsButtonPressed);
        shop.collectCoinsText = Caption(collect, "ShopCollectCoinsText", "", size);
        var cooldown = Node("ShopCollectCoinsCooldown", collectSlot, Vector2.Zero, size);
        LayoutKit.Picture("Plate", cooldown, Vector2.Zero, size, Rgba.White, MachineArt.Panel(library, "shopplate", Grey, Cream.WithAlpha(0.4f), size, 26));
        Label("Caption", cooldown, new Vector2(0, 40), new Vector2(780, 40), "FREE COINS", 30, Cream.WithAlpha(0.6f), bold: true);
        shop.collectCoinsCooldownText = Label("ShopCollectCoinsCooldownText", cooldown, new Vector2(0, -18), new Vector2(780, 70), "", 46, Cream, bold: true);
        shop.CollectCoinsButton = collect;
        shop.CollectCoinsCooldown = cooldown;

        var videoSlot = Node("ShopVideoSlot", row, Vector2.Zero, size);
        var video = Face(videoSlot, library, "ShopWatchVideoButton", Vector2.Zero, size, MachineArt.ButtonStyle.Blue, shop.WatchVideoButtonPressed);
        Caption(video, "Caption", "WATCH A VIDEO\n+" + GlobalsAccessor.AdReward.ToString("N0", CultureInfo.InvariantCulture) + "<sprite=0>", size);
        var inactive = Node("ShopWatchVideoInactive", videoSlot, Vector2.Zero, size);
        LayoutKit.Picture("Plate", inactive, Vector2.Zero, size, Rgba.White, MachineArt.Panel(library, "shopplate", Grey, Cream.WithAlpha(0.4f), size, 26));
        Label("Caption", inactive, Vector2.Zero, new Vector2(780, 120), "NO VIDEO RIGHT NOW", 46, Cream.WithAlpha(0.55f), bold: true);
        shop.WatchVideoButton = video;
        shop.WatchVideoInactive = inactive;
    }

    private static SpecialOfferShopModule BuildLiveOps(ScreenObject window, ShopPopupNew shop, DrawingLibrary library)
    {
        var size = new Vector2(1760, 220);
        // Side by side, as tall as its tallest part: a narrow window sets the texts larger, in more lines.
        var node = Node("ShopLiveOpsModule", window, Vector2.Zero, size);
        var row = node.AddComponent<HorizontalStack>();
        row.Spacing = 30;
        row.Padding = new Padding(30, 30, 16, 16);
        row.FitWidth = false;
        var module = node.AddComponent<SpecialOfferShopModule>();
        module.shop = shop;
        LayoutKit.Backdrop(LayoutKit.Picture("Banner", node, Vector2.Zero, size, Rgba.White, MachineArt.Panel(library, "liveops", Rgba.FromHex("#5A1E8C"), Gold, size, 30)));
        var piles = Node("ShopLiveOpsPiles", node, Vector2.Zero, new Vector2(240, 180));
        for (var i = 0; i < CoinPiles.Count; i++)
        {
            module.coinIcons.Add(LayoutKit.Picture("CoinPile" + i, piles, Vector2.Zero, new Vector2(240, 180), Rgba.White, CoinPiles.Pile(library, i)).ScreenObject);
        }
        var times = LayoutKit.Column("ShopLiveOpsTimes", node, 4);
        LayoutKit.Paragraph(Label("Caption", times, Vector2.Zero, new Vector2(500, 44), "SPECIAL OFFER ENDS IN", 28, Cream.WithAlpha(0.7f), bold: true));
        module.timerText = Label("ShopLiveOpsTimer", times, Vector2.Zero, new Vector2(500, 50), "", 40, Gold, bold: true);
        module.coinsBaseText = Label("ShopLiveOpsBaseCoins", times, Vector2.Zero, new Vector2(500, 60), "", 40, Cream.WithAlpha(0.6f));
        module.coinsBaseText.SpriteSheet = CoinSprites.sprites;
        var coins = LayoutKit.Column("ShopLiveOpsCoins", node, 4);
        var bonus = Node("ShopLiveOpsBonusSlot", coins, Vector2.Zero, new Vector2(420, 70));
        (module.bonusText, module.bonusShadowText) = LayoutKit.ShadowedLabel("ShopLiveOpsBonus", bonus, Vector2.Zero, new Vector2(420, 70),
            "", 50, Gold, Ink);
        module.coinsNewText = Label("ShopLiveOpsNewCoins", coins, Vector2.Zero, new Vector2(420, 80), "", 56, Cream, bold: true);
        module.coinsNewText.SpriteSheet = CoinSprites.sprites;

        var price = Node("ShopLiveOpsPrice", node, Vector2.Zero, PriceSize);
        var active = Face(price, library, "ShopLiveOpsBuyButton", Vector2.Zero, PriceSize, MachineArt.ButtonStyle.Deal, module.ButtonPressed);
        module.priceText1 = Caption(active, "Price", "", PriceSize);
        var inactive = Node("ShopLiveOpsInactive", price, Vector2.Zero, PriceSize);
        LayoutKit.Picture("Plate", inactive, Vector2.Zero, PriceSize, Rgba.White, MachineArt.Panel(library, "shopprice", Grey, Cream.WithAlpha(0.3f), PriceSize, 24));
        module.priceText2 = Label("Price", inactive, Vector2.Zero, PriceSize, "", 48, Cream.WithAlpha(0.5f), bold: true);
        module.button_active = active;
        module.button_inactive = inactive;
        node.SetActive(false);
        return module;
    }

    private static ShopModule BuildPack(ScreenObject packs, ShopPopupNew shop, DrawingLibrary library, string purchaseID)
    {
        var node = Node("ShopPack_" + purchaseID, packs, Vector2.Zero, PackSize);
        var module = node.AddComponent<ShopModule>();
        module.purchaseID = purchaseID;
        module.shop = shop;
        var tile = node.AddComponent<VerticalStack>();
        tile.FitWidth = tile.FitHeight = false;
        tile.Spacing = 4;
        LayoutKit.Backdrop(LayoutKit.Picture("Card", node, Vector2.Zero, PackSize, Rgba.White,
            MachineArt.Panel(library, "shoppack", Rgba.FromHex("#120D33"), Gold.WithAlpha(0.7f), PackSize, 28)));
        var coins = ProductCatalogue.CoinsFor(purchaseID);
        LayoutKit.Picture("CoinPile", node, Vector2.Zero, new Vector2(220, 165), Rgba.White, CoinPiles.Pile(library, CoinIconIdSelector.GetId((float)coins)));
        var amount = Label("Coins", node, Vector2.Zero, new Vector2(540, 60), coins.ToString("N0", CultureInfo.InvariantCulture) + "<sprite=0>", 46, Cream, bold: true);
        amount.SpriteSheet = CoinSprites.sprites;

        var price = Node("PriceSlot", node, Vector2.Zero, PriceSize);
        var active = Face(price, library, "ShopBuyButton_" + purchaseID, Vector2.Zero, PriceSize, MachineArt.ButtonStyle.Deal, module.ButtonPressed);
        module.priceText = Caption(active, "Price", "", PriceSize);
        var inactive = Node("ShopPackInactive_" + purchaseID, price, Vector2.Zero, PriceSize);
        LayoutKit.Picture("Plate", inactive, Vector2.Zero, PriceSize, Rgba.White, MachineArt.Panel(library, "shopprice", Grey, Cream.WithAlpha(0.3f), PriceSize, 24));
        module.priceText_inactive = Label("Price", inactive, Vector2.Zero, PriceSize, "", 48, Cream.WithAlpha(0.5f), bold: true);
        module.button_active = active;
        module.button_inactive = inactive;
        return module;
    }

    internal static ScreenObject Face(ScreenObject parent, DrawingLibrary library, string name, Vector2 position, Vector2 size, MachineArt.ButtonStyle style, Action onClick)
    {
        var face = LayoutKit.Picture(name, parent, position, size, Rgba.White, MachineArt.Button(library, style, size), raycast: true);
        face.ScreenObject.AddComponent<Button>().OnClick.AddListener(onClick);
        return face.ScreenObject;
    }

    private static Text Caption(ScreenObject face, string name, string content, Vector2 size)
    {
        var text = Label(name, face, Vector2.Zero, size - new Vector2(30, 10), content, 48, Cream, bold: true);
        text.SpriteSheet = CoinSprites.sprites;
        return text;
    }

    private static Text InfoLine(ScreenObject window, string name, string content)
    {
        var text = Label(name, window, Vector2.Zero, new Vector2(1700, 70), content, 36, Cream.WithAlpha(0.75f));
        // Two lines on a tablet-shaped screen: the window grows to hold them.
        LayoutKit.Paragraph(text);
        // <sprite=0> is the coin, <sprite=1> the dot between the two halves of the line.
        text.SpriteSheet = [CoinSprites.sprites[0], Separator(window.Stage.RequireService<DrawingLibrary>())];
        return text;
    }

    private static Sprite Separator(DrawingLibrary library)
    {
        const string id = "shop/separator";
        var recipe = new DrawingRecipe(64, 64).Circle(new Vector2(32, 32), 9, Cream.WithAlpha(0.75f));
        return new Sprite(id, library.Register(id, recipe, pixelsPerUnit: 2f));
    }

    /// <param name="slow">The slower spinner, for a wait that may take a while (the store starting).</param>
    internal static void Spinner(ScreenObject parent, Vector2 position, float radius, bool slow = false)
    {
        var spinner = Node("Spinner", parent, position, new Vector2(2 * radius + 30, 2 * radius + 30));
        var gfx = Node("SpinnerGfx", spinner, Vector2.Zero, spinner.Size);
        for (var i = 0; i < 8; i++)
        {
            var angle = i * MathF.Tau / 8;
            Panel("Dot" + i, gfx, new Vector2(MathF.Sin(angle), MathF.Cos(angle)) * radius, new Vector2(radius * 0.4f, radius * 0.4f), Gold.WithAlpha(1f - i * 0.1f));
        }
        if (slow)
        {
            spinner.AddComponent<Loader2>().gfx = gfx;
        }
        else
        {
            spinner.AddComponent<Loader>().gfx = gfx;
        }
    }
}
