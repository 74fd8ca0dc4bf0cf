/*
 * Builds the strategy chart as a hidden popup and hands its parts to a StrategyPage component,
 * which the paging and closing buttons then call. The title, summary, footnote and row labels
 * start with empty text, so only the headings and button captions are fixed here. It reads the
 * root, core and UI handler from the shared Screen, so those must exist before it runs.
 */
using System.Numerics;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;
using static Velmora.Assets.Layouts.LayoutKit;

namespace Velmora.Assets.Layouts;

// The strategy chart over the paytable: a title, the chart's return beside best play, a scrolling list of lines
// laid out by a stack, how to read it, and the buttons.
internal static partial class GameScreenLayout
{
    private const int StrategyRows = 14;
    /// <summary>
    /// Fourteen rows of 66 make a list 924 high. Centred at y 10 it runs from 472 down to -452,
    /// between the headings (bottom edge 485) and the footnote (top edge -465), so a taller row or
    /// one more row needs those moved.
    /// </summary>
    private const float StrategyRowHeight = 66;

    private static void BuildStrategyPage(Screen screen)
    {
        var node = Stretch(new ScreenObject("StrategyPage", screen.Root));
        var page = node.AddComponent<StrategyPage>();
        page.gameCore = screen.Core;
        // Taken from the same constant as the row loop, so the paging step agrees with the number
        // of rows built.
        page.visibleRows = StrategyRows;
        screen.Ui.strategyPage = page;
        var content = Stretch(new ScreenObject("StrategyContent", node));
        page.content = content;
        Fader(content, () => { }, 0.92f);

        var size = new Vector2(2000, 1440);
        // The page shrinks to fit a narrow window, as the other popups do.
        var window = Node("StrategyWindow", content, Vector2.Zero, size);
        window.AddComponent<FitInsideScreen>().margin = 20;
        Picture("Panel", window, Vector2.Zero, size, Rgba.White,
            MachineArt.Panel(screen.Library, "strategypage", Rgba.FromHex("#0E1430"), Gold, size, 30), raycast: true);
        // Title, summary and footnote take as many lines as they need when a portrait window stacks them.
        page.title = Paragraph(Label("StrategyTitle", window, new Vector2(0, 640), new Vector2(1800, 80), "", 56, Gold, bold: true, wrap: true));
        page.summary = Paragraph(Label("StrategySummary", window, new Vector2(0, 565), new Vector2(1860, 70), "", 28, Cream, wrap: true));

        // Each heading repeats the x and width of its column's row labels below; change both
        // together or the columns no longer line up. HOLD, for example, is centred at -190 and
        // 1300 wide, so it spans -840 to 460.
        Label("HeadNumber", window, new Vector2(-880, 505), new Vector2(80, 40), "#", 26, Gold.WithAlpha(0.85f), bold: true);
        Label("HeadHold", window, new Vector2(-190, 505), new Vector2(1300, 40), "HOLD THE FIRST LINE YOUR CARDS OFFER", 26, Gold.WithAlpha(0.85f), TextAlign.MiddleLeft, bold: true);
        Label("HeadShare", window, new Vector2(780, 505), new Vector2(240, 40), "OF DEALS", 26, Gold.WithAlpha(0.85f), TextAlign.MiddleRight, bold: true);

        var list = Node("StrategyLines", window, new Vector2(0, 10), new Vector2(1880, StrategyRows * StrategyRowHeight));
        var stack = list.AddComponent<VerticalStack>();
        stack.FitHeight = false;
        stack.FitWidth = false;
        stack.VerticalAlign = LayoutAlign.Start;
        for (var r = 0; r < StrategyRows; r++)
        {
            // Rows are all created at zero because the stack on their parent places them.
            var row = Node("StrategyRow" + r, list, Vector2.Zero, new Vector2(1880, StrategyRowHeight));
            // Odd rows get a band 62 high, which leaves a gap of 2 above and below it.
            if (r % 2 == 1)
            {
                Picture("Band", row, Vector2.Zero, new Vector2(1880, StrategyRowHeight - 4), Rgba.FromHex("#1A2A55"));
            }

            var number = Label("Number", row, new Vector2(-880, 0), new Vector2(80, StrategyRowHeight), "", 30, Gold, bold: true);
            var hold = Label("Hold", row, new Vector2(-190, 0), new Vector2(1300, StrategyRowHeight), "", 28, Cream, TextAlign.MiddleLeft, wrap: true);
            var share = Label("Share", row, new Vector2(780, 0), new Vector2(240, StrategyRowHeight), "", 28, Cream.WithAlpha(0.8f), TextAlign.MiddleRight);
            page.rows.Add((row, number, hold, share));
            // Rows start hidden, so a row without a line to show leaves no empty band.
            row.SetActive(false);
        }

        page.footnote = Paragraph(Label("StrategyFootnote", window, new Vector2(0, -520), new Vector2(1860, 110), "", 24, Cream.WithAlpha(0.75f), wrap: true));
        var bottom = Node("StrategyControls", window, new Vector2(0, -630));
        // Paging moves by one row less than is visible: 13 of 14, so one line of the old view
        // stays in sight.
        OverlayButton(screen, bottom, "ButtonStrategyUp", "PAGE UP", -600, () => page.ScrollBy(1 - page.visibleRows), MachineArt.ButtonStyle.Blue, 300);
        OverlayButton(screen, bottom, "ButtonStrategyDown", "PAGE DOWN", -280, () => page.ScrollBy(page.visibleRows - 1), MachineArt.ButtonStyle.Blue, 300);
        OverlayButton(screen, bottom, "ButtonStrategyClose", "BACK TO PAYS", 560, page.Close, MachineArt.ButtonStyle.Deal, 400);
        // Only the content is switched off; the node that carries the StrategyPage component stays
        // active.
        content.SetActive(false);
    }
}
