using System.Numerics;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;
using Velmora.Trainer;
using static Velmora.Assets.Layouts.LobbyScreenParts;

namespace Velmora.Assets.Layouts;

/// <summary>The lobby's statistics: its button and the overlay with the table of machines and the accuracy chart.</summary>
internal static class LobbyScreenStats
{
    private const int Rows = 12;
    private const float RowHeight = 64;
    private static readonly (string Title, float Width)[] Columns =
    [
        ("MACHINE", 470), ("HANDS", 150), ("COINS IN", 200), ("COINS OUT", 200), ("BIGGEST WIN", 210), ("BEST HOLDS", 170), ("GIVEN UP / 100", 200),
    ];

    public const string GivenUpNote =
        "GIVEN UP / 100: the credits your holds gave up, on average, against the best hold of each deal, per 100 hands";

    public static TrainerStatsOverlay Build(ScreenObject root, float height)
    {
        var node = Fill("TrainerStats", root);
        var overlay = node.AddComponent<TrainerStatsOverlay>();
        FillPanel("Fader", node, Ink.WithAlpha(0.85f), raycast: true);
        node.FindChild("Fader")!.AddComponent<Button>().OnClick.AddListener(overlay.Close);

        var window = Node("Window", node, Vector2.Zero, new Vector2(2000, 1340));
        window.AddComponent<FitInsideScreen>().margin = 20;
        FillPanel("Border", window, Gold, grow: 6f);
        FillPanel("Body", window, Velvet, raycast: true);
        Label("StatsTitle", window, new Vector2(0, 600), new Vector2(1900, 90), "YOUR PLAY, MACHINE BY MACHINE", 64, Gold, bold: true);
        Label("StatsKeys", window, new Vector2(0, 535), new Vector2(1900, 40), "UP / DOWN choose a machine    L chart or chart lines    M your mistakes    ESC close", 28, Cream.WithAlpha(0.65f));
        overlay.status = Label("StatsStatus", window, new Vector2(0, -610), new Vector2(1900, 50), "", 30, Cream);
        Label("StatsNote", window, new Vector2(0, -648), new Vector2(1900, 34), GivenUpNote, 24, Cream.WithAlpha(0.65f));

        var tableWidth = Columns.Sum(c => c.Width);
        var left = -tableWidth / 2;
        var x = left;
        foreach (var (title, width) in Columns)
        {
            // Room for two lines: a small window shows the headings larger.
            Label("Head" + title, window, new Vector2(x + width / 2, 478), new Vector2(width - 10, 70), title, 24, Gold.WithAlpha(0.85f), bold: true);
            x += width;
        }

        for (var r = 0; r < Rows; r++)
        {
            var y = 410 - r * RowHeight;
            var row = Node("StatsRow" + r, window, new Vector2(left + tableWidth / 2, y), new Vector2(tableWidth, RowHeight - 6));
            var highlight = Panel("Focus", row, Vector2.Zero, row.Size, Gold.WithAlpha(0.22f));
            overlay.rowHighlights.Add(highlight.ScreenObject);
            var index = r;
            row.AddComponent<Image>().Color = Rgba.Clear;
            row.AddComponent<Button>().OnClick.AddListener(() => overlay.Focus(index));
            var cells = new Text[Columns.Length];
            var cx = -tableWidth / 2;
            for (var c = 0; c < Columns.Length; c++)
            {
                var (_, width) = Columns[c];
                cells[c] = Label("Cell" + c, row, new Vector2(cx + width / 2, 0), new Vector2(width - 12, RowHeight - 8), "", 30, Cream,
                    c == 0 ? TextAlign.MiddleLeft : TextAlign.MiddleRight, bold: c == 0);
                cx += width;
            }

            overlay.rows.Add(cells);
            row.SetActive(false);
        }

        BuildChart(window, overlay);
        FlatButton("StatsCloseButton", window, new Vector2(830, 600), new Vector2(240, 80), Rgba.FromHex("#2B2170"), "CLOSE", 34, Cream)
            .OnClick.AddListener(overlay.Close);
        FlatButton("StatsMistakesButton", window, new Vector2(-780, 600), new Vector2(360, 80), Rgba.FromHex("#1F7A4A"), "MY MISTAKES  [M]", 30, Cream)
            .OnClick.AddListener(() => overlay.review?.Open());
        node.SetActive(false);
        return overlay;
    }

    /// <summary>The share of best holds in each run of hands, oldest on the left, as bars over a 0 to 100% scale.</summary>
    private static void BuildChart(ScreenObject window, TrainerStatsOverlay overlay)
    {
        const float width = 1500, barArea = 300;
        var chart = Node("StatsChart", window, new Vector2(60, -420), new Vector2(width, barArea));
        overlay.barMaxHeight = barArea;
        overlay.chartTitle = Label("ChartTitle", chart, new Vector2(0, barArea / 2 + 40), new Vector2(width, 44), "", 30, Gold, bold: true);
        Panel("Ground", chart, Vector2.Zero, new Vector2(width, barArea), Ink.WithAlpha(0.5f));
        foreach (var (share, text) in new[] { (1f, "100%"), (0.5f, "50%"), (0f, "0%") })
        {
            var y = -barArea / 2 + share * barArea;
            Panel("Grid" + text, chart, new Vector2(0, y), new Vector2(width, 2), Cream.WithAlpha(0.25f));
            Label("Axis" + text, chart, new Vector2(-width / 2 - 70, y), new Vector2(120, 36), text, 26, Cream.WithAlpha(0.7f), TextAlign.MiddleRight);
        }

        Label("Oldest", chart, new Vector2(-width / 2 + 80, -barArea / 2 - 30), new Vector2(200, 36), "OLDEST", 24, Cream.WithAlpha(0.6f), TextAlign.MiddleLeft);
        Label("Newest", chart, new Vector2(width / 2 - 80, -barArea / 2 - 30), new Vector2(200, 36), "NEWEST", 24, Cream.WithAlpha(0.6f), TextAlign.MiddleRight);

        // Bars stand on the chart's floor: each bar's own origin is there, and its height is set when it is shown.
        var floor = Node("Floor", chart, new Vector2(0, -barArea / 2), Vector2.Zero);
        var pitch = width / TrainerStatistics.ChartPoints;
        for (var i = 0; i < TrainerStatistics.ChartPoints; i++)
        {
            var bar = Panel("Bar" + i, floor, new Vector2(-width / 2 + pitch * (i + 0.5f), 0), new Vector2(pitch * 0.7f, 4), Rgba.FromHex("#35E0FF"));
            overlay.bars.Add(bar.ScreenObject);
        }

        overlay.chartArea = chart;
        chart.SetActive(false);
        BuildLines(window, overlay);
    }

    /// <summary>In the chart's place: the chosen machine's chart lines that gave up most, each over the last 100, 1,000 and all hands.</summary>
    private static void BuildLines(ScreenObject window, TrainerStatsOverlay overlay)
    {
        const float width = 1800, rowHeight = 50;
        var area = Node("StatsLines", window, new Vector2(0, -430), new Vector2(width, 330));
        overlay.linesArea = area;
        overlay.linesTitle = Label("LinesTitle", area, new Vector2(0, 150), new Vector2(width, 44), "", 30, Gold, bold: true);
        (string Title, float Width)[] columns = [("CHART LINE", 900), ("LAST 100", 300), ("LAST 1,000", 300), ("ALL HANDS", 300)];
        var x = -width / 2;
        foreach (var (title, w) in columns)
        {
            Label("LinesHead" + title, area, new Vector2(x + w / 2, 105), new Vector2(w - 10, 36), title == "CHART LINE" ? "CHART LINE (BEST HOLDS OF HANDS, CREDITS GIVEN UP)" : title,
                22, Gold.WithAlpha(0.85f), title == "CHART LINE" ? TextAlign.MiddleLeft : TextAlign.MiddleRight, bold: true);
            x += w;
        }

        for (var r = 0; r < 5; r++)
        {
            var row = Node("LinesRow" + r, area, new Vector2(0, 55 - r * rowHeight), new Vector2(width, rowHeight - 4));
            var cells = new Text[columns.Length];
            var cx = -width / 2;
            for (var c = 0; c < columns.Length; c++)
            {
                var w = columns[c].Width;
                cells[c] = Label("LinesCell" + c, row, new Vector2(cx + w / 2, 0), new Vector2(w - 12, rowHeight - 6), "", 24, Cream,
                    c == 0 ? TextAlign.MiddleLeft : TextAlign.MiddleRight);
                cx += w;
            }

            overlay.lineRows.Add(cells);
        }

        area.SetActive(false);
    }

    /// <summary>The lobby's way in: the first button of the bottom row, also the T key.</summary>
    /// <summary>The first button of the lobby's bottom row.</summary>
    public static void BuildButton(ScreenObject row, TrainerStatsOverlay overlay)
    {
        var button = FlatButton("StatsButton", row, Vector2.Zero, new Vector2(LobbyScreenLayout.ButtonWidth, 90), Rgba.FromHex("#2B2170"), "STATS  [T]", 30, Cream);
        button.OnClick.AddListener(overlay.Open);
        button.ScreenObject.SetParent(row, 0);
    }
}
