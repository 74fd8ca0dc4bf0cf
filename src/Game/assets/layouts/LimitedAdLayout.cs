/*
 * Builds the limited video offer in two steps that must run in order. BuildButton makes the lobby
 * button with an empty click action, and BuildPopup later takes that button, builds the popup and
 * attaches its Show method to the click. The split lets the button lie under popups built after it
 * while its own popup goes over the lobby. Both faces start hidden, and the components hold the
 * references needed to show them.
 */
using System.Numerics;
using Velmora.Assets.Coins;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;
using Velmora.Toolkit.UI.Drawing;
using static Velmora.Assets.Layouts.LobbyScreenParts;

namespace Velmora.Assets.Layouts;

/// <summary>The lobby's limited video offer: its button in the live-ops offer button's place, and the popup it opens.</summary>
internal static class LimitedAdLayout
{
    private static readonly Vector2 CardSize = new(1100, 700);

    /// <summary>The button, on the offer button's own holder so that both sit and fit alike.</summary>
    public static UILimitedAdButton BuildButton(SpecialOfferButton offer)
    {
        var holder = offer.ScreenObject;
        var library = holder.Stage.RequireService<DrawingLibrary>();
        var size = SpecialOfferLayout.TitleRowButtonSize;
        var limited = new ScreenObject("LimitedAdButton", holder).AddComponent<UILimitedAdButton>();
        Fill("LimitedAdButtonHolder", limited.ScreenObject);
        // The two components are linked both ways: this one keeps the offer, and the offer is
        // given the new face below.
        limited.specialOfferButton = offer;
        // What it opens is attached with the popup, which is built over the rest of the lobby.
        var face = ShopPopupLayout.Face(limited.ScreenObject, library, "LimitedAdButtonFace", Vector2.Zero, size, MachineArt.ButtonStyle.Blue, () => { });
        Label("Caption", face, new Vector2(0, 16), new Vector2(size.X - 30, 50), "10X VIDEO BONUS", 40, Cream, bold: true);
        var track = Node("BarTrack", face, new Vector2(0, -32), new Vector2(size.X - 80, 16));
        FillPanel("Back", track, Ink.WithAlpha(0.6f));
        // Created after the track's back panel and in the same parent, so that it is drawn over
        // it. The component gets the object rather than the image.
        limited.bar = FillPanel("Bar", track, Gold).ScreenObject;
        limited.button = face;
        // Both components now refer to the same face, so activating or hiding it through either
        // one affects the other.
        offer.specialOfferButton = face;
        face.SetActive(false);
        return limited;
    }

    public static SpecialWatchAdPopup BuildPopup(ScreenObject root, UILimitedAdButton button)
    {
        var library = root.Stage.RequireService<DrawingLibrary>();
        var holder = Fill("SpecialWatchAdPopup", root);
        var offer = holder.AddComponent<SpecialWatchAdPopup>();
        offer.adButton = button;
        var face = Fill("SpecialWatchAdFace", holder);
        offer.popup = face;
        FillPanel("Fader", face, Ink.WithAlpha(0.7f), raycast: true);

        var card = Node("Card", face, Vector2.Zero, CardSize);
        card.AddComponent<FitInsideScreen>();
        LayoutKit.Picture("Panel", card, Vector2.Zero, CardSize, Rgba.White,
            MachineArt.Panel(library, "watchad", Rgba.FromHex("#1A1446"), Gold, CardSize, 36), raycast: true);
        Label("Title", card, new Vector2(0, 250), new Vector2(1000, 90), "LIMITED OFFER!", 70, Gold, bold: true);
        Label("Text", card, new Vector2(0, 150), new Vector2(1000, 60), "Watch a video now for ten times the coins", 40, Cream);
        offer.oldOfferText = Label("SpecialWatchAdOldOffer", card, new Vector2(-220, 20), new Vector2(400, 90), "", 60, Cream.WithAlpha(0.5f), bold: true);
        // Centred on the same point as the old offer's text and added after it, so the thin bar
        // crosses the old amount out.
        Panel("Strike", card, new Vector2(-220, 20), new Vector2(260, 6), Rgba.FromHex("#E0344B"));
        Label("Arrow", card, new Vector2(0, 20), new Vector2(120, 90), ">", 70, Gold, bold: true);
        offer.newOfferText = Label("SpecialWatchAdNewOffer", card, new Vector2(240, 20), new Vector2(460, 110), "", 84, Gold, bold: true);
        // Both amount texts get the coin sprite sheet, which lets their content include coin
        // pictures; the text itself starts empty.
        offer.oldOfferText.SpriteSheet = CoinSprites.sprites;
        offer.newOfferText.SpriteSheet = CoinSprites.sprites;

        var watch = ShopPopupLayout.Face(card, library, "SpecialWatchAdWatchButton", new Vector2(0, -210), new Vector2(560, 130), MachineArt.ButtonStyle.Deal,
            offer.WatchVideoButtonPressed);
        Label("Caption", watch, Vector2.Zero, new Vector2(540, 120), "WATCH VIDEO", 52, Cream, bold: true);
        var close = FlatButton("SpecialWatchAdCloseButton", card, new Vector2(CardSize.X / 2 - 70, CardSize.Y / 2 - 70), new Vector2(90, 90),
            Rgba.FromHex("#9B1C31"), "X", 54, Cream);
        close.OnClick.AddListener(offer.CloseButtonPressed);
        face.SetActive(false);

        // Parented to the holder, not to the face, so the coins popup can stay visible once the
        // offer's face is hidden. The prefix keeps its object names distinct.
        offer.coinsPopup = GotCoinsPopupLayout.Build(holder, "SpecialWatchAd");
        // Needs a button that came from BuildButton: the null-forgiving marks check nothing at run
        // time, so a missing face or Button component would throw here.
        button.button!.GetComponent<Button>()!.OnClick.AddListener(offer.Show);
        return offer;
    }
}
