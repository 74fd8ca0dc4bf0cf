/*
 * Builds the statistics overlay and the lobby button that opens it. Build creates a
 * TrainerStatsOverlay and a TrainerStatsFit, then calls one builder for each section of the column
 * window: table, details, chart and chart lines. The builders fill the overlay's lists with empty
 * texts and bars for it to fill later, and tell the fit which parts belong to a wide window only.
 * List positions matter, since a row's click handler passes back its index. The overlay and its
 * switchable sections start hidden.
 */
using System.Numerics;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;
using Velmora.Trainer;
using static Velmora.Assets.Layouts.LobbyScreenParts;

namespace Velmora.Assets.Layouts;

/// <summary>
/// The lobby's statistics: its button and the overlay with the table of machines and the accuracy chart. A narrow
/// window keeps the columns that name and rank a machine, shows the rest for the chosen one under the table, and
/// scrolls a shorter list (<see cref="TrainerStatsFit"/>).
/// </summary>
internal static class LobbyScreenStats
{
    private const int Rows = 12;
    private const float RowHeight = 60;
    /// <summary>
    /// Cells are made this much narrower than their column and the row puts the gap back, so heads
    /// and cells line up as long as both use the same widths and gap.
    /// </summary>
    private const float CellGap = 12;

    // The columns a narrow window leaves out of the table; the chosen machine's figures are shown below it instead.
    private static readonly (string Title, float Width, bool Narrow)[] Columns =
    [
        ("MACHINE", 470, true), ("HANDS", 150, true), ("COINS IN", 200, false), ("COINS OUT", 200, false), ("BIGGEST WIN", 210, false),
        ("BEST HOLDS", 170, true), ("GIVEN UP / 100", 200, false),
    ];

    public const string GivenUpNote =
        "GIVEN UP / 100: the credits your holds gave up, on average, against the best hold of each deal, per 100 hands";

    public static TrainerStatsOverlay Build(ScreenObject root)
    {
        var node = Fill("TrainerStats", root);
        var overlay = node.AddComponent<TrainerStatsOverlay>();
        FillPanel("Fader", node, Ink.WithAlpha(0.85f), raycast: true);
        // A click beside the window closes the overlay. The lookup finds the panel made just
        // above, so the two names must match.
        node.FindChild("Fader")!.AddComponent<Button>().OnClick.AddListener(overlay.Close);

        var window = LayoutKit.Column("Window", node, 12, new Padding(50, 50, 30, 30));
        window.AddComponent<FitInsideScreen>().margin = 20;
        LayoutKit.Backdrop(FillPanel("Border", window, Gold), grow: 6f);
        // Takes the pointer so that clicks on blank parts of the window do not reach the fader's
        // button and close the overlay.
        LayoutKit.Backdrop(FillPanel("Body", window, Velvet, raycast: true));
        // Must exist before the builders run, because they register their texts and columns with
        // it.
        var fit = node.AddComponent<TrainerStatsFit>();
        fit.overlay = overlay;
        fit.window = window;

        var header = LayoutKit.Row("StatsHeader", window, 40);
        fit.header = header;
        // The review is read when the button is clicked, not now, so it can be assigned after
        // Build; while it is null the click does nothing.
        FlatButton("StatsMistakesButton", header, Vector2.Zero, new Vector2(360, 80), Rgba.FromHex("#1F7A4A"), "MY MISTAKES  [M]", 30, Cream)
            .OnClick.AddListener(() => overlay.review?.Open());
        fit.title = LayoutKit.Paragraph(Label("StatsTitle", header, Vector2.Zero, new Vector2(1100, 90), "YOUR PLAY, MACHINE BY MACHINE", 64, Gold, bold: true));
        FlatButton("StatsCloseButton", header, Vector2.Zero, new Vector2(240, 80), Rgba.FromHex("#2B2170"), "CLOSE", 34, Cream)
            .OnClick.AddListener(overlay.Close);

        fit.Paragraph(LayoutKit.Paragraph(Label("StatsKeys", window, Vector2.Zero, new Vector2(1800, 40),
            "UP / DOWN choose a machine    L chart or chart lines    M your mistakes    ESC close", 28, Cream.WithAlpha(0.65f))));
        // The window is a column, so the order of these calls is the order of the sections from
        // top to bottom.
        BuildTable(window, overlay, fit);
        overlay.status = fit.Paragraph(LayoutKit.Paragraph(Label("StatsStatus", window, Vector2.Zero, new Vector2(1800, 50), "", 30, Cream)));
        BuildDetails(window, overlay);
        BuildChart(window, overlay, fit);
        BuildLines(window, overlay, fit);
        fit.Paragraph(LayoutKit.Paragraph(Label("StatsNote", window, Vector2.Zero, new Vector2(1800, 34), GivenUpNote, 26, Cream.WithAlpha(0.65f))));
        node.SetActive(false);
        return overlay;
    }

    private static void BuildTable(ScreenObject window, TrainerStatsOverlay overlay, TrainerStatsFit fit)
    {
        var table = LayoutKit.Column("StatsTable", window, 4);
        var head = LayoutKit.Row("StatsHead", table, CellGap);
        foreach (var (title, width, narrow) in Columns)
        {
            // Room for two lines: a small window shows the headings larger.
            var heading = Label("Head" + title, head, Vector2.Zero, new Vector2(width - CellGap, 70), title, 24, Gold.WithAlpha(0.85f), bold: true);
            // Heading and cells of a column go into the same list, so that they disappear together
            // and the remaining ones stay aligned.
            if (!narrow) fit.wideOnly.Add(heading.ScreenObject);
        }

        for (var r = 0; r < Rows; r++)
        {
            var row = LayoutKit.Row("StatsRow" + r, table, CellGap);
            var highlight = LayoutKit.Backdrop(FillPanel("Focus", row, Gold.WithAlpha(0.22f)));
            // Highlights and rows are added once per pass, so entry r of both lists belongs to the
            // same row.
            overlay.rowHighlights.Add(highlight.ScreenObject);
            // A copy for the handler: the loop variable is shared by all passes, so without it
            // each row would ask for index 12, one past the last.
            var index = r;
            row.AddComponent<Image>().Color = Rgba.Clear;
            row.AddComponent<Button>().OnClick.AddListener(() => overlay.FocusRow(index));
            var cells = new Text[Columns.Length];
            for (var c = 0; c < Columns.Length; c++)
            {
                var (_, width, narrow) = Columns[c];
                cells[c] = Label("Cell" + c, row, Vector2.Zero, new Vector2(width - CellGap, RowHeight - 8), "", 30, Cream,
                    c == 0 ? TextAlign.MiddleLeft : TextAlign.MiddleRight, bold: c == 0);
                if (!narrow) fit.wideOnly.Add(cells[c].ScreenObject);
            }

            overlay.rows.Add(cells);
            // Hidden until there is a machine to show, so unused rows take no visible space.
            row.SetActive(false);
        }
    }

    /// <summary>Under the table of a narrow window: the chosen machine's figures that its columns leave out.</summary>
    private static void BuildDetails(ScreenObject window, TrainerStatsOverlay overlay)
    {
        var details = LayoutKit.Node("StatsDetails", window, Vector2.Zero);
        var grid = details.AddComponent<Grid>();
        grid.Columns = 2;
        grid.Spacing = new Vector2(30, 6);
        // Four texts for the four columns marked false in Columns, in a grid two wide and two
        // high. Changing those marks means changing this count.
        for (var i = 0; i < 4; i++)
        {
            overlay.details.Add(Label("StatsDetail" + i, details, Vector2.Zero, new Vector2(400, 44), "", 28, Cream, TextAlign.MiddleLeft));
        }

        overlay.detailsArea = details;
        details.SetActive(false);
    }

    /// <summary>The share of best holds in each run of hands, oldest on the left, as bars over a 0 to 100% scale.</summary>
    private static void BuildChart(ScreenObject window, TrainerStatsOverlay overlay, TrainerStatsFit fit)
    {
        // The plot is 1500 + 140 = 1640 wide: the bars' area and, to its left, a strip for the
        // percentages.
        const float width = 1500, barArea = 300, axis = 140;
        var chart = LayoutKit.Column("StatsChart", window, 8);
        // The height of a 100% bar, equal to the bars' area, so that bar tops agree with the grid
        // lines.
        overlay.barMaxHeight = barArea;
        overlay.chartTitle = fit.Paragraph(LayoutKit.Paragraph(Label("ChartTitle", chart, Vector2.Zero, new Vector2(width, 44), "", 30, Gold, bold: true)));

        // The axis's figures to the left of the bars, inside the chart's own width.
        var plot = Node("StatsPlot", chart, Vector2.Zero, new Vector2(width + axis, barArea));
        fit.plot = plot;
        var bars = Node("Bars", plot, Vector2.Zero, Vector2.Zero);
        bars.Stretch();
        // On a stretched object the size is added to the parent's: 1640 - 140 = 1500. The shift of
        // 70 below then puts the whole free strip on the left.
        bars.Size = new Vector2(-axis, 0);
        bars.LocalPosition = new Vector2(axis / 2, 0);
        FillPanel("Ground", bars, Ink.WithAlpha(0.5f));
        foreach (var (share, text) in new[] { (1f, "100%"), (0.5f, "50%"), (0f, "0%") })
        {
            var line = Node("Grid" + text, bars, Vector2.Zero, new Vector2(0, 2));
            // The share serves as the vertical anchor: 0.5 puts the line at half height, 150 of
            // 300. The anchors span the width, so lines follow when the plot is resized.
            line.AnchorMin = new Vector2(0, share);
            line.AnchorMax = new Vector2(1, share);
            line.AddComponent<Image>().Color = Cream.WithAlpha(0.25f);
            var label = Label("Axis" + text, bars, Vector2.Zero, new Vector2(120, 36), text, 26, Cream.WithAlpha(0.7f), TextAlign.MiddleRight);
            // 120 wide and centred 70 left of the bars, the label spans -130 to -10 and stays
            // within the 140 strip.
            LayoutKit.Anchor(label.ScreenObject, 0f, share).LocalPosition = new Vector2(-70, 0);
        }

        // Bars stand on the chart's floor: each bar's own origin is there; its height and place are set when it is shown.
        var floor = Node("Floor", bars, Vector2.Zero, Vector2.Zero);
        // Anchored along the bottom edge with zero height, so a bar's vertical position counts
        // from the 0% line.
        floor.AnchorMin = Vector2.Zero;
        floor.AnchorMax = new Vector2(1, 0);
        overlay.chartFloor = floor;
        // Makes a bar for each possible chart point up front; the overlay then only has to size
        // and place them.
        for (var i = 0; i < TrainerStatistics.ChartPoints; i++)
        {
            var bar = Panel("Bar" + i, floor, Vector2.Zero, new Vector2(10, 4), Rgba.FromHex("#35E0FF"));
            overlay.bars.Add(bar.ScreenObject);
        }

        var ends = Node("ChartEnds", chart, Vector2.Zero, new Vector2(width + axis, 36));
        fit.chartEnds = ends;
        // Centred at 240 and 200 wide, so the text begins at 140, right where the bars do.
        LayoutKit.Anchor(Label("Oldest", ends, new Vector2(axis + 100, 0), new Vector2(200, 36), "OLDEST", 26, Cream.WithAlpha(0.6f), TextAlign.MiddleLeft).ScreenObject, 0f, 0.5f);
        LayoutKit.Anchor(Label("Newest", ends, new Vector2(-100, 0), new Vector2(200, 36), "NEWEST", 26, Cream.WithAlpha(0.6f), TextAlign.MiddleRight).ScreenObject, 1f, 0.5f);

        overlay.chartArea = chart;
        chart.SetActive(false);
    }

    /// <summary>In the chart's place: the chosen machine's chart lines that gave up most, each over the last 100, 1,000 and all hands.</summary>
    private static void BuildLines(ScreenObject window, TrainerStatsOverlay overlay, TrainerStatsFit fit)
    {
        const float rowHeight = 50;
        var area = LayoutKit.Column("StatsLines", window, 4);
        overlay.linesArea = area;
        overlay.linesTitle = fit.Paragraph(LayoutKit.Paragraph(Label("LinesTitle", area, Vector2.Zero, new Vector2(1800, 44), "", 30, Gold, bold: true)));
        // A narrow window keeps the chart line and its figure over all hands.
        (string Title, float Width, bool Narrow)[] columns =
            [("CHART LINE (BEST HOLDS OF HANDS, CREDITS GIVEN UP)", 900, true), ("LAST 100", 300, false), ("LAST 1,000", 300, false), ("ALL HANDS", 300, true)];
        var head = LayoutKit.Row("LinesHead", area, CellGap);
        foreach (var (title, w, narrow) in columns)
        {
            var heading = LayoutKit.Paragraph(Label("LinesHead" + title, head, Vector2.Zero, new Vector2(w - CellGap, 36), title,
                24, Gold.WithAlpha(0.85f), title.StartsWith("CHART", StringComparison.Ordinal) ? TextAlign.MiddleLeft : TextAlign.MiddleRight, bold: true));
            // A wide-only column is dropped in a narrow window. Of those kept, the width test
            // picks the 900 wide name column for lineNames and passes over the 300 wide ALL HANDS;
            // widening that one would add its heading to the names.
            if (!narrow) fit.wideOnly.Add(heading.ScreenObject);
            else if (w > 300) fit.lineNames.Add(heading.ScreenObject);
        }

        for (var r = 0; r < 5; r++)
        {
            var row = LayoutKit.Row("LinesRow" + r, area, CellGap);
            var cells = new Text[columns.Length];
            for (var c = 0; c < columns.Length; c++)
            {
                var (_, w, narrow) = columns[c];
                cells[c] = Label("LinesCell" + c, row, Vector2.Zero, new Vector2(w - CellGap, rowHeight - 6), "", 26, Cream,
                    c == 0 ? TextAlign.MiddleLeft : TextAlign.MiddleRight);
                if (!narrow) fit.wideOnly.Add(cells[c].ScreenObject);
                else if (c == 0) fit.lineNames.Add(cells[c].ScreenObject);
            }

            overlay.lineRows.Add(cells);
        }

        // Starts hidden like the chart, whose place it takes when the player switches between
        // them.
        area.SetActive(false);
    }

    /// <summary>The first button of the lobby's bottom row; the T key opens it too.</summary>
    public static void BuildButton(ScreenObject row, TrainerStatsOverlay overlay)
    {
        var button = FlatButton("StatsButton", row, Vector2.Zero, new Vector2(LobbyScreenLayout.ButtonWidth, 90), Rgba.FromHex("#2B2170"), "STATS  [T]", 30, Cream);
        button.OnClick.AddListener(overlay.Open);
        // Index 0 puts the button ahead of those already in the row, so it comes first even when
        // built last.
        button.ScreenObject.SetParent(row, 0);
    }
}
