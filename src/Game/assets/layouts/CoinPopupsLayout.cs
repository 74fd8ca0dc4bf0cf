/*
 * Builds both popups from one shared template and leaves them hidden. Card makes the dimmed
 * holder, panel, texts and two buttons; BuildMachine then adds each popup's own behaviour to the
 * holder, connects the buttons to it and hands the holder to the GameUIHandler, which can then
 * show it.
 */
using System.Numerics;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;
using Velmora.Toolkit.UI.Drawing;
using static Velmora.Assets.Layouts.LobbyScreenParts;

namespace Velmora.Assets.Layouts;

/// <summary>The machine's two coin popups: not enough credits for a deal, and the free-coin bonus ready in the shop.</summary>
internal static class CoinPopupsLayout
{
    // The size the card's sliced panel is drawn for; it is shown at whatever size the content takes.
    private static readonly Vector2 CardSize = new(1100, 640);

    public static void BuildMachine(ScreenObject root, GameUIHandler ui)
    {
        var notEnough = Card(root, "NotEnoughCreditsPopup", "NOT ENOUGH CREDITS",
            "Your balance does not cover this bet.\nLower the bet, or get more coins.", "GET MORE COINS");
        var popup = notEnough.Holder.AddComponent<NotEnoughCreditsPopup>();
        // The link goes both ways: the popup gets the handler here, and the handler gets the
        // popup's holder once the buttons are connected.
        popup.gameUIHandler = ui;
        notEnough.Close.OnClick.AddListener(popup.CloseButtonPressed);
        notEnough.Action.OnClick.AddListener(popup.GetMoreCoinsButtonPressed);
        ui.notEnoughCreditsPopup = notEnough.Holder;

        // The amount is formatted once, at build time, with invariant grouping, so 5000 would read
        // 5,000 whatever the machine's culture.
        var freeCoins = Card(root, "CollectFreeCoinsPopup", "FREE COINS!",
            "Your " + CoinGift.coinsPerGift.ToString("N0", System.Globalization.CultureInfo.InvariantCulture) + " free coins are ready.\nCollect them in the shop.", "COLLECT");
        var reminder = freeCoins.Holder.AddComponent<CollectFreeCoinsPopup>();
        reminder.gameUIHandler = ui;
        freeCoins.Close.OnClick.AddListener(reminder.CloseButtonPressed);
        freeCoins.Action.OnClick.AddListener(reminder.GetMoreCoinsButtonPressed);
        ui.collectFreeCoinsPopup = freeCoins.Holder;
    }

    /// <summary>
    /// The buttons come back without listeners, because the component that handles them is added
    /// only after this returns. A caller must connect both.
    /// </summary>
    private static (ScreenObject Holder, Button Close, Button Action) Card(ScreenObject root, string name, string title, string text, string action)
    {
        var library = root.Stage.RequireService<DrawingLibrary>();
        var holder = Fill(name, root);
        // The fader covers the screen and takes pointer hits, so clicks beside the card don't
        // reach the machine. It is created before the card so that it lies beneath it.
        FillPanel("Fader", holder, Ink.WithAlpha(0.7f), raycast: true);
        var card = LayoutKit.Column("Card", holder, 30, Padding.All(60));
        card.AddComponent<FitInsideScreen>();
        LayoutKit.Backdrop(LayoutKit.Picture("Panel", card, Vector2.Zero, Vector2.Zero, Rgba.White,
            MachineArt.Panel(library, "coinpopup", Rgba.FromHex("#1A1446"), Gold, CardSize, 36), raycast: true));
        Label("Title", card, Vector2.Zero, new Vector2(1000, 90), title, 66, Gold, bold: true);
        LayoutKit.Paragraph(Label("Text", card, Vector2.Zero, new Vector2(1000, 120), text, 44, Cream));
        // Prefixing the popup's name keeps the two popups' button names distinct. The suffix is
        // the same for both, even where the caption is COLLECT.
        var button = LayoutKit.Picture(name + "GetMoreCoinsButton", card, Vector2.Zero, new Vector2(560, 130), Rgba.White,
            MachineArt.Button(library, MachineArt.ButtonStyle.Deal, new Vector2(560, 130)), raycast: true);
        var press = button.ScreenObject.AddComponent<Button>();
        Label("Caption", button.ScreenObject, Vector2.Zero, new Vector2(540, 120), action, 52, Cream, bold: true);
        var close = LayoutKit.Corner(FlatButton(name + "CloseButton", card, Vector2.Zero, new Vector2(90, 90),
            Rgba.FromHex("#9B1C31"), "X", 54, Cream), new Vector2(-70, -70));
        // Hidden only when its content is complete; the popup components are then added to an
        // inactive holder.
        holder.SetActive(false);
        return (holder, close, press);
    }
}
