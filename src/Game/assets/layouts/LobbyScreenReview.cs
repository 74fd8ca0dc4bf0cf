/*
 * Builds the overlay that lists the player's mistakes, five rows to a page, and wires it to a
 * MistakesReview. Build places each part at fixed coordinates for a wide window and registers a
 * second placement for a narrow one with MistakesReviewFit. Row makes one entry with its cards,
 * marks, texts and replay button. Texts that depend on the data start empty, and the rows and the
 * whole overlay start hidden, so the result shows nothing until the review fills and opens it.
 */
using System.Numerics;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;
using static Velmora.Assets.Layouts.LobbyScreenParts;

namespace Velmora.Assets.Layouts;

/// <summary>The review of the player's mistakes over the statistics: a page of rows, each a dealt hand and what it cost.</summary>
internal static class LobbyScreenReview
{
    private const int Rows = 5;
    /// <summary>
    /// Row height plus the stack's gap: 200 + 12. The row size and the stack's Spacing both depend
    /// on that 12, so change them together.
    /// </summary>
    private const float RowPitch = 212;
    private static readonly Vector2 CardSize = new(100, 140);
    private static readonly Rgba Best = Rgba.FromHex("#3DDC84");

    public static MistakesReview Build(ScreenObject root)
    {
        var node = Fill("MistakesReview", root);
        var review = node.AddComponent<MistakesReview>();
        FillPanel("Fader", node, Ink.WithAlpha(0.88f), raycast: true);

        var window = Node("Window", node, Vector2.Zero, new Vector2(2000, 1340));
        window.AddComponent<FitInsideScreen>().margin = 20;
        // Created before the other parts because nearly each one registers its narrow placement
        // here; a part left out would have no narrow position of its own.
        var fit = node.AddComponent<MistakesReviewFit>();
        fit.review = review;
        fit.Narrow(window, Vector2.Zero, new Vector2(960, 1500));
        FillPanel("Border", window, Gold, grow: 6f);
        // Takes pointer hits, so a click on an empty spot of the window stops here.
        FillPanel("Body", window, Velvet, raycast: true);
        review.title = Label("ReviewTitle", window, new Vector2(0, 600), new Vector2(1300, 90), "", 60, Gold, bold: true);
        // Moves up to 690 in a narrow window because the two buttons, at 600, then sit under the
        // title instead of beside it.
        fit.Narrow(review.title.ScreenObject, new Vector2(0, 690), new Vector2(900, 80));
        fit.NarrowFont(review.title, 48);
        var keys = Label("ReviewKeys", window, new Vector2(0, 535), new Vector2(1900, 40),
            "UP / DOWN choose    ENTER or R replay the hand    N newest or costliest first    ESC back", 28, Cream.WithAlpha(0.65f));
        fit.Narrow(keys.ScreenObject, new Vector2(0, 515), new Vector2(900, 80));
        // Room for the line in Arial's widths too, where a small window raises it to the smallest readable size.
        var legend = Label("ReviewLegend", window, new Vector2(-630, 490), new Vector2(700, 36), "GOLD: YOUR HOLD    GREEN: THE BEST HOLD", 24, Cream.WithAlpha(0.7f));
        fit.Narrow(legend.ScreenObject, new Vector2(0, 455));
        review.status = Label("ReviewStatus", window, new Vector2(0, 0), new Vector2(1900, 60), "", 34, Cream);
        fit.Narrow(review.status.ScreenObject, Vector2.Zero, new Vector2(900, 120));
        review.page = Label("ReviewPage", window, new Vector2(0, -628), new Vector2(1900, 40), "", 26, Cream.WithAlpha(0.7f));
        fit.Narrow(review.page.ScreenObject, new Vector2(0, -725), new Vector2(900, 40));

        // The rows stand in a stack from the top: a short list leaves room below, not gaps between.
        var list = Node("ReviewRows", window, new Vector2(0, 350 + RowPitch / 2 - Rows * RowPitch / 2), new Vector2(1940, Rows * RowPitch));
        // Three rows of NarrowPitch under the legend.
        fit.Narrow(list, new Vector2(0, 425 - MistakesReviewFit.NarrowRows * NarrowPitch / 2), new Vector2(900, MistakesReviewFit.NarrowRows * NarrowPitch));
        // The list's top edge is at 350 + 106 = 456 in a wide window and at 425 in a narrow one,
        // whatever the row counts are. Start alignment fills it downward from there, and with both
        // fits off the rows keep the sizes given to them.
        var stack = list.AddComponent<VerticalStack>();
        stack.FitHeight = false;
        stack.FitWidth = false;
        stack.VerticalAlign = LayoutAlign.Start;
        stack.Spacing = 12;
        for (var r = 0; r < Rows; r++)
        {
            // The position in review.rows equals the index the row's click handlers pass back, so
            // rows must be added in this order.
            review.rows.Add(Row(list, review, fit, r));
        }

        var order = FlatButton("ReviewOrderButton", window, new Vector2(-800, 600), new Vector2(320, 80), Rgba.FromHex("#2B2170"), "ORDER  [N]", 32, Cream);
        order.OnClick.AddListener(review.ToggleOrder);
        fit.Narrow(order.ScreenObject, new Vector2(-170, 600));
        var back = FlatButton("ReviewCloseButton", window, new Vector2(830, 600), new Vector2(240, 80), Rgba.FromHex("#2B2170"), "BACK", 34, Cream);
        back.OnClick.AddListener(review.Close);
        fit.Narrow(back.ScreenObject, new Vector2(170, 600));
        node.SetActive(false);
        return review;
    }

    // A narrow window's row: the cards and, beside them, the cost and REPLAY; the texts under them.
    private const float NarrowPitch = 370;
    /// <summary>
    /// 880 by 358: the 12 taken off the pitch is again the stack's gap.
    /// </summary>
    private static readonly Vector2 NarrowRow = new(880, NarrowPitch - 12);
    /// <summary>
    /// Raises cards and marks together: the card centre goes from 8 to 90, which frees the lower
    /// half of the row for three lines of text.
    /// </summary>
    private const float NarrowCardsLift = 82;

    private static MistakeRow Row(ScreenObject list, MistakesReview review, MistakesReviewFit fit, int r)
    {
        var root = Node("ReviewRow" + r, list, Vector2.Zero, new Vector2(1940, RowPitch - 12));
        fit.Narrow(root, Vector2.Zero, NarrowRow);
        var row = new MistakeRow { root = root };
        row.focus = Panel("Focus", root, Vector2.Zero, root.Size, Gold.WithAlpha(0.18f)).ScreenObject;
        fit.Narrow(row.focus, Vector2.Zero, NarrowRow);
        var index = r;
        // Spans the row without painting over it, so the button covers the full row and not just
        // its cards.
        root.AddComponent<Image>().Color = Rgba.Clear;
        root.AddComponent<Button>().OnClick.AddListener(() => review.FocusRow(index));
        row.cards = new Image[5];
        row.heldMarks = new ScreenObject[5];
        row.bestMarks = new ScreenObject[5];
        for (var c = 0; c < 5; c++)
        {
            // Centres run from -880 to -424. A step of 114 leaves 2 units between the 112 wide
            // held marks.
            var x = -880 + c * 114;
            // Starts half a step in from the row's left edge: -440 + 57 = -383, and the last card
            // stands at 73.
            var narrowX = -NarrowRow.X / 2 + 57 + c * 114;
            // Made before the card and 12 units larger, so it shows as a 6 unit gold rim behind
            // it.
            row.heldMarks[c] = Panel("Held" + c, root, new Vector2(x, 8), CardSize + new Vector2(12, 12), Gold).ScreenObject;
            row.cards[c] = Panel("Card" + c, root, new Vector2(x, 8), CardSize, Rgba.White);
            // A bar from -89 to -75, just below the held mark's lower edge at -68, so a card can
            // carry both marks at once.
            row.bestMarks[c] = Panel("Best" + c, root, new Vector2(x, -82), new Vector2(CardSize.X, 14), Best).ScreenObject;
            fit.Narrow(row.heldMarks[c], new Vector2(narrowX, 8 + NarrowCardsLift));
            fit.Narrow(row.cards[c].ScreenObject, new Vector2(narrowX, 8 + NarrowCardsLift));
            fit.Narrow(row.bestMarks[c], new Vector2(narrowX, -82 + NarrowCardsLift));
        }

        // The text column spans -330 to 510, between the last card and the cost, which begins at
        // 510.
        row.machine = Label("Machine", root, new Vector2(90, 62), new Vector2(840, 44), "", 30, Gold, TextAlign.MiddleLeft, bold: true);
        row.holds = Label("Holds", root, new Vector2(90, 12), new Vector2(840, 44), "", 28, Cream, TextAlign.MiddleLeft);
        row.line = Label("Line", root, new Vector2(90, -44), new Vector2(840, 64), "", 26, Cream.WithAlpha(0.85f), TextAlign.MiddleLeft);
        row.cost = Label("Cost", root, new Vector2(650, 10), new Vector2(280, 110), "", 28, Cream, TextAlign.MiddleRight, bold: true);
        fit.Narrow(row.machine.ScreenObject, new Vector2(0, -40), new Vector2(860, 44));
        fit.Narrow(row.holds.ScreenObject, new Vector2(0, -88), new Vector2(860, 44));
        fit.Narrow(row.line.ScreenObject, new Vector2(0, -140), new Vector2(860, 64));
        // Keeps its 280 width and so spans 150 to 430, clear of the last held mark, which ends at
        // 129.
        fit.Narrow(row.cost.ScreenObject, new Vector2(290, 120));
        var replay = FlatButton("ReplayButton", root, new Vector2(880, 0), new Vector2(150, 80), Rgba.FromHex("#1F7A4A"), "REPLAY", 28, Cream);
        replay.OnClick.AddListener(() => review.ReplayRow(index));
        fit.Narrow(replay.ScreenObject, new Vector2(290, 30));
        root.SetActive(false);
        return row;
    }
}
