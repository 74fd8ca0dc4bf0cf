/*
 * Describes how four popups are rearranged for a portrait window. The methods build empty columns
 * and rows at once, but for the existing pieces they mostly add PortraitChange records to the
 * shared list, giving a new parent, index, size or position. Pieces are looked up by name and
 * their landscape sizes are read here, so the popups must already be built and still be in their
 * landscape state. Where a column mixes its own rows with moved pieces, the recorded indexes
 * decide the order from top to bottom. PortraitPaytableOverlay also sets the callback for a turned
 * window, which serves the strategy page too.
 */
using System.Numerics;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;
using static Velmora.Assets.Layouts.LayoutKit;

namespace Velmora.Assets.Layouts;

// The machine's popups in a window higher than wide: how to play, the full paytable, the strategy chart and the
// credit chooser, each in one column as wide as the portrait machine's.
internal static partial class GameScreenLayout
{
    /// <summary>
    /// The five bet columns share what this leaves of the table's width, so widening the names
    /// narrows every bet column.
    /// </summary>
    private const float PortraitNameColumnWidth = 490f;
    private const int PortraitStrategyRows = 10;
    private const float PortraitStrategyRowHeight = 110f;
    private const float PortraitStrategyHeight = 1800f;

    /// <summary>How to play in one column: the title, the small grid, the four steps, the fine print, how to close.</summary>
    private static void PortraitHowToPlay(Screen screen, List<PortraitChange> changes)
    {
        var content = screen.Root.FindChild("HowToPlayContent")!;
        var column = Column("HowToPlayColumn", content, 24, Padding.All(40));
        column.SetParent(content, 1);
        // The text width: the panel is 40 narrower than the machine's column, and the padding
        // takes 40 on each side.
        var width = PortraitInner - 40 - 80;
        var panel = content.FindChild("Panel")!;
        // Keeps the stack from treating the panel as one more row. It fills the column instead,
        // and index 0 puts it behind the text.
        panel.AddComponent<LayoutElement>().IgnoreLayout = true;
        changes.Add(new PortraitChange(panel) { Parent = column, Index = 0, Fills = true });
        var title = content.FindChild("HowToPlayTitle")!;
        // Title and grid take indexes 1 and 2, ahead of the step rows that are already in the
        // column. The fine print and closing line carry no index and are meant to follow the
        // steps.
        changes.Add(new PortraitChange(title) { Parent = column, Index = 1, Size = title.Size with { X = width } });
        changes.Add(new PortraitChange(content.FindChild("MiniGrid")!) { Parent = column, Index = 2 });
        for (var i = 0; i < HowToPlaySteps.Length; i++)
        {
            var row = Row("StepRow" + i, column, 20);
            row.GetComponent<HorizontalStack>()!.CrossAlign = LayoutAlign.Start;
            var number = content.FindChild("StepNumber" + i)!;
            changes.Add(new PortraitChange(number) { Parent = row });
            var step = content.FindChild("Step" + i)!;
            // The step's text takes what its number and the row's spacing of 20 leave, so that it
            // wraps inside the panel.
            changes.Add(new PortraitChange(step) { Parent = row, Size = step.Size with { X = width - number.Size.X - 20 } });
        }
        foreach (var name in new[] { "HowToPlayFinePrint", "HowToPlayClose" })
        {
            var text = content.FindChild(name)!;
            changes.Add(new PortraitChange(text) { Parent = column, Size = text.Size with { X = width } });
        }
    }

    /// <summary>
    /// The full paytable in one column: the title; the return and the mode badge; the table, its name column
    /// narrowed and its five bet columns closer; the note; the bet buttons; the ways on.
    /// </summary>
    private static void PortraitPaytableOverlay(Screen screen, List<PortraitChange> changes)
    {
        var overlay = screen.Ui.paytableOverlay!;
        var content = overlay.content!;
        // Open while the window turns: its names are fitted again to the column's new width.
        var strategy = screen.Ui.strategyPage!;
        // Setup runs again only while the popup is open and has a table. The strategy page gets
        // its line count on every turn, open or not. This is an assignment, so a second handler
        // set elsewhere would replace both effects.
        screen.Root.GetComponent<MachineFit>()!.turned = portrait =>
        {
            if (content.ActiveSelf && overlay.paytable is { } shown)
            {
                shown.Setup(shown.paytable);
            }
            strategy.ShowLinesAtOnce(portrait ? PortraitStrategyRows : StrategyRows);
        };
        var column = Column("PaytableColumn", content, 20, Padding.All(40));
        column.SetParent(content, 1);
        var width = PortraitInner - 40 - 80;
        // The three rows are in the column from the start, in this order, and the indexes below
        // slot the other pieces around them.
        var info = Row("PaytableInfoRow", column, 60);
        var betRow = Row("PaytableBetRow", column, 20);
        var waysRow = Row("PaytableWaysRow", column, 20);
        var index = 0;
        foreach (var backdrop in new[] { content.FindChild("Background")!, content.FindChild("Frame")! })
        {
            backdrop.AddComponent<LayoutElement>().IgnoreLayout = true;
            changes.Add(new PortraitChange(backdrop) { Parent = column, Index = index++, Fills = true });
        }
        var title = content.FindChild("Title")!;
        changes.Add(new PortraitChange(title) { Parent = column, Index = index++, Size = new Vector2(width, title.Size.Y) });
        foreach (var name in new[] { "ReturnText", "OverlayLogo9", "OverlayLogo20" })
        {
            changes.Add(new PortraitChange(content.FindChild(name)!) { Parent = info });
        }
        // Steps over the info row. Backdrops take 0 and 1 and the title 2, which leaves the info
        // row at 3, so the table goes to 4 and the note to 5, with the bet and ways rows after
        // them.
        index++;
        var table = content.FindChild("Table")!;
        // The table node was made without a size, so the stack needs one here. The height of 800
        // covers the headers and the lit column.
        changes.Add(new PortraitChange(table) { Parent = column, Index = index++, Size = new Vector2(width, TableHeight + 70) });
        var note = content.FindChild("Assumptions")!;
        changes.Add(new PortraitChange(note) { Parent = column, Index = index, Size = note.Size with { X = width } });
        foreach (var name in new[] { "ButtonBetDown", "BetText", "ButtonBetUp" })
        {
            changes.Add(new PortraitChange(content.FindChild(name)!) { Parent = betRow });
        }
        foreach (var name in new[] { "ButtonHowToPlay", "ButtonStrategy", "ButtonReturnToGame" })
        {
            changes.Add(new PortraitChange(content.FindChild(name)!) { Parent = waysRow });
        }

        // The table's pieces keep their heights; the columns move in, the whole lowered to the middle of its room.
        var left = -width / 2;
        var payWidth = (width - PortraitNameColumnWidth) / 5;
        // Comes to -55: the red backgrounds, centred at y 55 in landscape, land on 0 and exactly
        // fill the table's height of 800.
        var lower = -(TableTop - TableHeight / 2 + 30);
        void Place(ScreenObject piece, float x, float pieceWidth) =>
            changes.Add(new PortraitChange(piece) { Position = new Vector2(x, piece.LocalPosition.Y + lower), Size = piece.Size with { X = pieceWidth } });
        foreach (var piece in table.Children)
        {
            var name = piece.Name;
            // The last digit gives the column from zero: "Pays3" gives 2. Name labels are left out
            // because "Names15" also ends in a digit and would pass for the fifth bet. Anything
            // else gets -1 and is not moved.
            var bet = name.Length > 0 && char.IsDigit(name[^1]) && !name.StartsWith("Names", StringComparison.Ordinal) ? name[^1] - '1' : -1;
            var x = left + PortraitNameColumnWidth + (bet + 0.5f) * payWidth;
            if (name.StartsWith("Names", StringComparison.Ordinal))
            {
                Place(piece, left + PortraitNameColumnWidth / 2, PortraitNameColumnWidth);
            }
            else if (name.StartsWith("BetColumn", StringComparison.Ordinal))
            {
                // Keeps the gap of 10 between neighbouring red backgrounds that the landscape
                // table has.
                Place(piece, x, payWidth - 10);
            }
            else if (bet >= 0)
            {
                Place(piece, x, payWidth);
            }
        }
    }

    /// <summary>The credit-value chooser, its panel as wide as the column and DONE brought in beside the title.</summary>
    private static void PortraitCreditOverlay(Screen screen, List<PortraitChange> changes)
    {
        // This popup needs no column: the pieces keep their parents and heights, and only widths
        // and one position change.
        var node = screen.Ui.setBetOverlay!.ScreenObject;
        var panel = node.FindChild("Panel")!;
        changes.Add(new PortraitChange(panel) { Size = panel.Size with { X = PortraitInner } });
        foreach (var name in new[] { "Title", "Subtitle", "AllValues" })
        {
            var text = node.FindChild(name)!;
            changes.Add(new PortraitChange(text) { Size = text.Size with { X = PortraitInner - 80 } });
        }
        var done = node.FindChild("ButtonCreditDone")!;
        // Puts the button's right edge 40 inside the panel's, whatever the button's width.
        changes.Add(new PortraitChange(done) { Position = new Vector2(PortraitInner / 2 - 40 - done.Size.X / 2, done.LocalPosition.Y) });
    }

    /// <summary>
    /// The strategy chart in one column: title, summary, the heads, ten lines of the chart (each in up to three
    /// lines of text), how to read it and the buttons.
    /// </summary>
    private static void PortraitStrategyPage(Screen screen, List<PortraitChange> changes)
    {
        var page = screen.Ui.strategyPage!;
        var window = page.content!.FindChild("StrategyWindow")!;
        var width = PortraitInner - 40 - 80;
        changes.Add(new PortraitChange(window) { Size = new Vector2(width + 80, PortraitStrategyHeight) });
        var column = Column("StrategyColumn", window, 14, Padding.All(40));
        column.SetParent(window, 0);
        // A plain node, not a row, so the heads stay at the places given by Columns. It ends up at
        // index 3, between the summary and the chart's lines.
        var head = Node("StrategyHeads", column, Vector2.Zero, new Vector2(width, 40));
        var buttons = Row("StrategyButtons", column, 20);
        var panel = window.FindChild("Panel")!;
        panel.AddComponent<LayoutElement>().IgnoreLayout = true;
        changes.Add(new PortraitChange(panel) { Parent = column, Index = 0, Fills = true });
        foreach (var (name, index) in new[] { ("StrategyTitle", 1), ("StrategySummary", 2) })
        {
            var text = window.FindChild(name)!;
            changes.Add(new PortraitChange(text) { Parent = column, Index = index, Size = text.Size with { X = width } });
        }

        // Number, hold and share at the same places in the heads and in every line.
        var numberX = -width / 2 + 40;
        var shareWidth = 210f;
        var holdLeft = -width / 2 + 90;
        // Runs from the number's room to 20 short of the share, which comes to the width less 320.
        // With a width of 900, the hold spans -360 to 220 and the share 240 to 450.
        var holdWidth = width / 2 - shareWidth - 20 - holdLeft;
        // Used for the heads and for the chart's lines alike, so that the columns stay aligned.
        // Only the height differs, and the number keeps its own width.
        void Columns(ScreenObject number, ScreenObject hold, ScreenObject share, float height)
        {
            changes.Add(new PortraitChange(number) { Position = new Vector2(numberX, 0), Size = number.Size with { Y = height } });
            changes.Add(new PortraitChange(hold) { Position = new Vector2(holdLeft + holdWidth / 2, 0), Size = new Vector2(holdWidth, height) });
            changes.Add(new PortraitChange(share) { Position = new Vector2(width / 2 - shareWidth / 2, 0), Size = new Vector2(shareWidth, height) });
        }
        var (headNumber, headHold, headShare) = (window.FindChild("HeadNumber")!, window.FindChild("HeadHold")!, window.FindChild("HeadShare")!);
        foreach (var piece in new[] { headNumber, headHold, headShare })
        {
            changes.Add(new PortraitChange(piece) { Parent = head });
        }
        Columns(headNumber, headHold, headShare, 40);

        var list = window.FindChild("StrategyLines")!;
        // Room for ten lines of 110, the same count that the turn callback gives the page for
        // portrait. The two must change together.
        changes.Add(new PortraitChange(list) { Parent = column, Index = 4, Size = new Vector2(width, PortraitStrategyRows * PortraitStrategyRowHeight) });
        foreach (var (row, number, hold, share) in page.rows)
        {
            changes.Add(new PortraitChange(row) { Size = new Vector2(width, PortraitStrategyRowHeight) });
            // Not every line need have a band. Where there is one, it is 4 lower than the line,
            // which leaves a thin gap between neighbours.
            if (row.FindChild("Band") is { } band)
            {
                changes.Add(new PortraitChange(band) { Size = new Vector2(width, PortraitStrategyRowHeight - 4) });
            }
            Columns(number.ScreenObject, hold.ScreenObject, share.ScreenObject, PortraitStrategyRowHeight);
        }
        var footnote = window.FindChild("StrategyFootnote")!;
        changes.Add(new PortraitChange(footnote) { Parent = column, Index = 5, Size = footnote.Size with { X = width } });
        // The order of the names is the order in which the buttons join their row, which stays
        // last in the column, below the footnote.
        foreach (var name in new[] { "ButtonStrategyUp", "ButtonStrategyDown", "ButtonStrategyClose" })
        {
            changes.Add(new PortraitChange(window.FindChild(name)!) { Parent = buttons });
        }
    }
}
