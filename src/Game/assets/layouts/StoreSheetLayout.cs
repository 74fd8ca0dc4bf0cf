/*
 * Builds the payment sheet once and returns the StoreSheetPanel that controls it. The panel
 * component lives on a persistent root stretched over the whole screen, while all that is visible
 * hangs under a separate face object. Build hands the panel its face, card, title and price label,
 * connects the two buttons to its methods, and switches the face off last, so the sheet starts
 * hidden.
 */
using System.Numerics;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;
using static Velmora.Assets.Layouts.LobbyScreenParts;

namespace Velmora.Assets.Layouts;

/// <summary>
/// The store's payment sheet: a light panel rising from the bottom edge, in the store's own plain look rather
/// than the game's, with the product, its price, Cancel and Buy.
/// </summary>
internal static class StoreSheetLayout
{
    private static readonly Rgba Paper = Rgba.FromHex("#F7F7F9");
    private static readonly Rgba Text = Rgba.FromHex("#202124");
    private static readonly Rgba Muted = Rgba.FromHex("#5F6368");
    private static readonly Rgba Accent = Rgba.FromHex("#1A73E8");

    public static StoreSheetPanel Build()
    {
        var root = new ScreenObject("StoreSheet");
        root.MarkPersistent();
        // Read from StoreSheet so that the order has a single definition.
        root.SortingOrder = StoreSheet.SortingOrder;
        root.AnchorMin = Vector2.Zero;
        root.AnchorMax = Vector2.One;
        var panel = root.AddComponent<StoreSheetPanel>();

        // Separate from the root so that hiding the sheet leaves the root, and the panel component
        // on it, active.
        var sheet = Fill("StoreSheetFace", root);
        panel.sheet = sheet;
        FillPanel("Shade", sheet, Rgba.Black.WithAlpha(0.45f), raycast: true);

        // Across the bottom of any window, at most as wide as a phone's sheet is tall.
        var card = Node("StoreSheetCard", sheet, new Vector2(0, 260), new Vector2(1500, 520));
        card.AnchorMin = new Vector2(0.5f, 0f);
        card.AnchorMax = new Vector2(0.5f, 0f);
        card.AddComponent<FitInsideScreen>().margin = 0;
        panel.card = card;
        FillPanel("Edge", card, Rgba.FromHex("#DADCE0"), grow: 3f);
        FillPanel("Body", card, Paper, raycast: true);
        Panel("Handle", card, new Vector2(0, 235), new Vector2(120, 10), Rgba.FromHex("#BDC1C6"));
        Label("Store", card, new Vector2(-560, 180), new Vector2(300, 50), "Store", 34, Muted, TextAlign.MiddleLeft, bold: true);
        // Title and price are created empty and handed to the panel, since the product is not
        // known at build time.
        panel.titleText = Label("StoreSheetTitle", card, new Vector2(-140, 90), new Vector2(1120, 80), "", 50, Text, TextAlign.MiddleLeft, bold: true);
        panel.priceText = Label("StoreSheetPrice", card, new Vector2(560, 90), new Vector2(300, 80), "", 50, Text, TextAlign.MiddleRight, bold: true);
        Label("Terms", card, new Vector2(0, -10), new Vector2(1400, 60), "One-time charge to this device's store account. Virtual coins only.", 30, Muted);
        Label("Keys", card, new Vector2(0, -80), new Vector2(1400, 44), "ENTER to buy    ESC to cancel", 26, Muted);

        // The buttons mirror each other about the centre: at 560 wide and offset by 330, they span
        // -610 to -50 and 50 to 610, leaving a gap of 100.
        var cancel = FlatButton("StoreSheetCancelButton", card, new Vector2(-330, -180), new Vector2(560, 110), Rgba.FromHex("#E8EAED"), "Cancel", 44, Accent);
        cancel.OnClick.AddListener(panel.CancelPressed);
        var buy = FlatButton("StoreSheetBuyButton", card, new Vector2(330, -180), new Vector2(560, 110), Accent, "Buy", 44, Rgba.White);
        buy.OnClick.AddListener(panel.BuyPressed);
        sheet.SetActive(false);
        return panel;
    }
}
