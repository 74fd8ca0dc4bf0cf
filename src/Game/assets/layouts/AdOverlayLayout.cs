/*
 * Builds the overlay object of an ad network with two faces under one root: the full-screen ad and
 * the offerwall. Build creates the AdOverlay component first, then BuildAd and BuildOfferwall make
 * the controls, store them in the component's fields and connect the buttons to its handlers. Both
 * faces start inactive. The texts that change while the overlay is in use are created empty here
 * and reached through those fields.
 */
using System.Numerics;
using Velmora.Platform.Ads;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;
using static Velmora.Assets.Layouts.LobbyScreenParts;

namespace Velmora.Assets.Layouts;

/// <summary>
/// The ad network's screens: a full-screen ad (the advertiser's card on a dark field, an "Ad" badge with the
/// countdown at the top left, the close control at the top right) and the offerwall's list of offers. Both are in
/// the network's plain look, not the game's.
/// </summary>
internal static class AdOverlayLayout
{
    private static readonly Rgba Field = Rgba.FromHex("#111318");
    private static readonly Rgba Paper = Rgba.FromHex("#FAFAFA");
    private static readonly Rgba Text = Rgba.FromHex("#202124");
    private static readonly Rgba Muted = Rgba.FromHex("#5F6368");
    private static readonly Rgba Accent = Rgba.FromHex("#F57C00");

    public static AdOverlay Build(AdNetwork network)
    {
        var root = new ScreenObject("AdOverlay");
        root.MarkPersistent();
        root.SortingOrder = AdOverlay.SortingOrder;
        root.AnchorMin = Vector2.Zero;
        root.AnchorMax = Vector2.One;
        var overlay = root.AddComponent<AdOverlay>();
        // The order matters: the builders write into the overlay, and Refresh comes last, once the
        // network, both faces and the offer rows are in place.
        overlay.network = network;
        BuildAd(overlay, root);
        BuildOfferwall(overlay, root, network);
        overlay.Refresh();
        return overlay;
    }

    private static void BuildAd(AdOverlay overlay, ScreenObject root)
    {
        var face = Fill("AdFace", root);
        overlay.adFace = face;
        // Opaque over the whole window: nothing under it needs drawing while the ad shows.
        FillPanel("AdField", face, Field, raycast: true).ScreenObject.CoversScreen = true;

        var card = Node("AdCard", face, new Vector2(0, -30), new Vector2(1700, 1100));
        card.AddComponent<FitInsideScreen>().margin = 40;
        // The card's face is kept in the overlay along with the two labels and the call to action,
        // so the look of one card can change from ad to ad without a rebuild.
        overlay.adCard = FillPanel("AdCardFace", card, Accent, raycast: true);
        overlay.advertiserName = Label("AdAdvertiser", card, new Vector2(0, 250), new Vector2(1500, 200), "", 130, Rgba.White, bold: true);
        overlay.advertiserTagline = Label("AdTagline", card, new Vector2(0, 40), new Vector2(1500, 160), "", 60, Rgba.White.WithAlpha(0.9f));
        var call = FlatButton("AdCallToAction", card, new Vector2(0, -260), new Vector2(700, 150), Rgba.White, "", 64, Text);
        call.OnClick.AddListener(overlay.CallToActionPressed);
        // The caption is found by name, the button's name plus "Caption". If the button is renamed
        // and this string is not, the field stays null without an error here; the close caption
        // below follows the same rule.
        overlay.callToAction = call.ScreenObject.FindChild("AdCallToActionCaption")?.GetComponent<Text>();

        // Anchored to the top left corner, so the position is an offset from there: 260 less half
        // the width of 440 leaves a 40 unit margin. The close button mirrors this at the top
        // right, with 190 less half of 300.
        var badge = LayoutKit.Anchor(Node("AdBadge", face, new Vector2(260, -70), new Vector2(440, 90)), 0f, 1f);
        FillPanel("AdBadgeFace", badge, Rgba.Black.WithAlpha(0.6f));
        overlay.countdownText = Label("AdCountdown", badge, Vector2.Zero, new Vector2(420, 90), "", 40, Rgba.White, bold: true);

        var close = FlatButton("AdCloseButton", face, new Vector2(-190, -70), new Vector2(300, 90), Rgba.Black.WithAlpha(0.6f), "CLOSE  X", 40, Rgba.White);
        LayoutKit.Anchor(close.ScreenObject, 1f, 1f);
        close.OnClick.AddListener(overlay.ClosePressed);
        overlay.closeButton = close;
        overlay.closeCaption = close.ScreenObject.FindChild("AdCloseButtonCaption")?.GetComponent<Text>();
        face.SetActive(false);
    }

    /// <summary>
    /// Makes one row for each offer the network has at this moment. An offer added to the network
    /// later gets no row from this code.
    /// </summary>
    private static void BuildOfferwall(AdOverlay overlay, ScreenObject root, AdNetwork network)
    {
        var face = Fill("OfferwallFace", root);
        overlay.offerwallFace = face;
        FillPanel("OfferwallShade", face, Rgba.Black.WithAlpha(0.7f), raycast: true);
        var rows = network.Offers.Count;
        // The card grows by 170 for each row over a base of 300. With three offers it is 810 high,
        // so its top edge is at 405 and the title at 325; with none, only the title and close
        // button remain.
        var height = 300 + rows * 170;
        var card = Node("OfferwallCard", face, Vector2.Zero, new Vector2(1600, height));
        card.AddComponent<FitInsideScreen>().margin = 40;
        FillPanel("OfferwallBody", card, Paper, raycast: true);
        Label("OfferwallTitle", card, new Vector2(-250, height / 2f - 80), new Vector2(1000, 90), "Earn free coins", 60, Text, TextAlign.MiddleLeft, bold: true);
        var close = FlatButton("OfferwallCloseButton", card, new Vector2(640, height / 2f - 80), new Vector2(220, 90), Rgba.FromHex("#E8EAED"), "CLOSE", 38, Text);
        close.OnClick.AddListener(overlay.OfferwallClosePressed);
        for (var i = 0; i < rows; i++)
        {
            var offer = network.Offers[i];
            // Rows go down from the top edge in steps of 170, the same number as in the height.
            // With three offers the rows are at y = 175, 5 and -165, and the last keeps 240 units
            // to the card's lower edge whatever the count.
            var y = height / 2f - 230 - i * 170;
            Panel("OfferRowLine" + i, card, new Vector2(0, y + 80), new Vector2(1500, 3), Rgba.FromHex("#E0E0E0"));
            Label("OfferTitle" + i, card, new Vector2(-330, y + 25), new Vector2(800, 60), offer.Title, 44, Text, TextAlign.MiddleLeft, bold: true);
            Label("OfferTask" + i, card, new Vector2(-330, y - 35), new Vector2(800, 50), offer.Task, 34, Muted, TextAlign.MiddleLeft);
            var status = Label("OfferCredits" + i, card, new Vector2(280, y), new Vector2(300, 70), "", 44, Accent, TextAlign.MiddleRight, bold: true);
            // The handler needs its own copy: a for loop has a single i that its lambdas share, so
            // by the time of a press each button would report the final value, rows.
            var index = i;
            var button = FlatButton("OfferButton" + i, card, new Vector2(600, y), new Vector2(260, 100), Accent, "DO IT", 38, Rgba.White);
            button.OnClick.AddListener(() => overlay.OfferPressed(index));
            // Added in the order of network.Offers, so an index into offerRows is also the offer's
            // index and the number passed to OfferPressed.
            overlay.offerRows.Add((status, button));
        }
        face.SetActive(false);
    }
}
