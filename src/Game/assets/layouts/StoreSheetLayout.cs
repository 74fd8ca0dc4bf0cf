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
        root.SortingOrder = StoreSheet.SortingOrder;
        root.AnchorMin = Vector2.Zero;
        root.AnchorMax = Vector2.One;
        var panel = root.AddComponent<StoreSheetPanel>();

        var sheet = Fill("StoreSheetFace", root);
        panel.sheet = sheet;
        FillPanel("Shade", sheet, Rgba.Black.WithAlpha(0.45f), raycast: true);

        // Across the bottom of any window, at most as wide as a phone's sheet is tall.
        var card = Node("StoreSheetCard", sheet, new Vector2(0, 260), new Vector2(1500, 520));
        card.AnchorMin = new Vector2(0.5f, 0f);
        card.AnchorMax = new Vector2(0.5f, 0f);
        card.AddComponent<FitInsideScreen>().margin = 0;
        panel.card = card;
        // A fixed sheet: its rows stand one under another, centred in it.
        var rows = card.AddComponent<VerticalStack>();
        rows.FitWidth = rows.FitHeight = false;
        rows.Spacing = 16;
        LayoutKit.Backdrop(FillPanel("Edge", card, Rgba.FromHex("#DADCE0")), grow: 3f);
        LayoutKit.Backdrop(FillPanel("Body", card, Paper, raycast: true));
        Panel("Handle", card, Vector2.Zero, new Vector2(120, 10), Rgba.FromHex("#BDC1C6"));
        Label("Store", card, Vector2.Zero, new Vector2(1420, 50), "Store", 34, Muted, TextAlign.MiddleLeft, bold: true);
        var product = LayoutKit.Row("StoreSheetProduct", card, 0);
        panel.titleText = Label("StoreSheetTitle", product, Vector2.Zero, new Vector2(1120, 80), "", 50, Text, TextAlign.MiddleLeft, bold: true);
        panel.priceText = Label("StoreSheetPrice", product, Vector2.Zero, new Vector2(300, 80), "", 50, Text, TextAlign.MiddleRight, bold: true);
        LayoutKit.Paragraph(Label("Terms", card, Vector2.Zero, new Vector2(1400, 50), "One-time charge to this device's store account. Virtual coins only.", 30, Muted));
        LayoutKit.Paragraph(Label("Keys", card, Vector2.Zero, new Vector2(1400, 44), "ENTER to buy    ESC to cancel", 26, Muted));

        var answers = LayoutKit.Row("StoreSheetAnswers", card, 100);
        var cancel = FlatButton("StoreSheetCancelButton", answers, Vector2.Zero, new Vector2(560, 110), Rgba.FromHex("#E8EAED"), "Cancel", 44, Accent);
        cancel.OnClick.AddListener(panel.CancelPressed);
        var buy = FlatButton("StoreSheetBuyButton", answers, Vector2.Zero, new Vector2(560, 110), Accent, "Buy", 44, Rgba.White);
        buy.OnClick.AddListener(panel.BuyPressed);
        sheet.SetActive(false);
        return panel;
    }
}
