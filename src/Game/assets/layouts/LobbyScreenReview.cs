using System.Numerics;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;
using static Velmora.Assets.Layouts.LobbyScreenParts;

namespace Velmora.Assets.Layouts;

/// <summary>The review of the player's mistakes over the statistics: a page of rows, each a dealt hand and what it cost.</summary>
internal static class LobbyScreenReview
{
    private const int Rows = 5;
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
        FillPanel("Border", window, Gold, grow: 6f);
        FillPanel("Body", window, Velvet, raycast: true);
        review.title = Label("ReviewTitle", window, new Vector2(0, 600), new Vector2(1300, 90), "", 60, Gold, bold: true);
        Label("ReviewKeys", window, new Vector2(0, 535), new Vector2(1900, 40),
            "UP / DOWN choose    ENTER or R replay the hand    N newest or costliest first    ESC back", 28, Cream.WithAlpha(0.65f));
        Label("ReviewLegend", window, new Vector2(-660, 490), new Vector2(600, 36), "GOLD: YOUR HOLD    GREEN: THE BEST HOLD", 24, Cream.WithAlpha(0.7f));
        review.status = Label("ReviewStatus", window, new Vector2(0, 0), new Vector2(1900, 60), "", 34, Cream);
        review.page = Label("ReviewPage", window, new Vector2(0, -628), new Vector2(1900, 40), "", 26, Cream.WithAlpha(0.7f));

        // The rows stand in a stack from the top: a short list leaves room below, not gaps between.
        var list = Node("ReviewRows", window, new Vector2(0, 350 + RowPitch / 2 - Rows * RowPitch / 2), new Vector2(1940, Rows * RowPitch));
        var stack = list.AddComponent<VerticalStack>();
        stack.FitHeight = false;
        stack.FitWidth = false;
        stack.VerticalAlign = LayoutAlign.Start;
        stack.Spacing = 12;
        for (var r = 0; r < Rows; r++)
        {
            review.rows.Add(Row(list, review, r));
        }

        FlatButton("ReviewOrderButton", window, new Vector2(-800, 600), new Vector2(320, 80), Rgba.FromHex("#2B2170"), "ORDER  [N]", 32, Cream)
            .OnClick.AddListener(review.ToggleOrder);
        FlatButton("ReviewCloseButton", window, new Vector2(830, 600), new Vector2(240, 80), Rgba.FromHex("#2B2170"), "BACK", 34, Cream)
            .OnClick.AddListener(review.Close);
        node.SetActive(false);
        return review;
    }

    private static MistakeRow Row(ScreenObject list, MistakesReview review, int r)
    {
        var root = Node("ReviewRow" + r, list, Vector2.Zero, new Vector2(1940, RowPitch - 12));
        var row = new MistakeRow { root = root };
        row.focus = Panel("Focus", root, Vector2.Zero, root.Size, Gold.WithAlpha(0.18f)).ScreenObject;
        var index = r;
        root.AddComponent<Image>().Color = Rgba.Clear;
        root.AddComponent<Button>().OnClick.AddListener(() => review.Focus(review.Focused / Rows * Rows + index));
        row.cards = new Image[5];
        row.heldMarks = new ScreenObject[5];
        row.bestMarks = new ScreenObject[5];
        for (var c = 0; c < 5; c++)
        {
            var x = -880 + c * 114;
            row.heldMarks[c] = Panel("Held" + c, root, new Vector2(x, 8), CardSize + new Vector2(12, 12), Gold).ScreenObject;
            row.cards[c] = Panel("Card" + c, root, new Vector2(x, 8), CardSize, Rgba.White);
            row.bestMarks[c] = Panel("Best" + c, root, new Vector2(x, -82), new Vector2(CardSize.X, 14), Best).ScreenObject;
        }

        row.machine = Label("Machine", root, new Vector2(90, 62), new Vector2(840, 44), "", 30, Gold, TextAlign.MiddleLeft, bold: true);
        row.holds = Label("Holds", root, new Vector2(90, 12), new Vector2(840, 44), "", 28, Cream, TextAlign.MiddleLeft);
        row.line = Label("Line", root, new Vector2(90, -44), new Vector2(840, 64), "", 26, Cream.WithAlpha(0.85f), TextAlign.MiddleLeft);
        row.cost = Label("Cost", root, new Vector2(650, 10), new Vector2(280, 100), "", 28, Cream, TextAlign.MiddleRight, bold: true);
        FlatButton("ReplayButton", root, new Vector2(880, 0), new Vector2(150, 80), Rgba.FromHex("#1F7A4A"), "REPLAY", 28, Cream)
            .OnClick.AddListener(() => review.ReplayRow(index));
        root.SetActive(false);
        return row;
    }
}
