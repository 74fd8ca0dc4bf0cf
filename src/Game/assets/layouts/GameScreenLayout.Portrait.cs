using System.Numerics;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;
using static Velmora.Assets.Layouts.GameScreenMetrics;
using static Velmora.Assets.Layouts.LayoutKit;

namespace Velmora.Assets.Layouts;

// The machine in a window higher than wide: a column of bands, top to bottom: + COINS, the machine's name and
// OPTIONS; the mode badge, the attract line and DRILL; the paytable in two columns; the win band and the grid
// with its paylines; the message bar; the counters; two rows of buttons, the trainer's switches at the ends of
// the first. The same objects as the landscape machine, moved and put back (its popups: PortraitPopups).
internal static partial class GameScreenLayout
{
    private const float PortraitInner = MachineFit.PortraitWidth - 28;
    private const float PortraitGap = 6f;
    private const float PortraitRowHeight = 82f;
    // Over the paytable band: the score and the chart line in two lines each, the verdict between.
    private const float DrillBandHeight = 230f;
    // The buttons a little smaller; the switches beside them larger, so that their titles keep inside them at the
    // smallest readable size.
    private static readonly Vector2 PortraitButtonScale = new(0.82f);
    private static readonly Vector2 PortraitSwitchScale = new(1.18f);
    private const float PaytableBandRowHeight = 36f;
    private const float PaytableBandColumnWidth = (PortraitInner - 16) / 2;

    // The grid's band runs from the win band's top edge to the grid frame's bottom edge.
    private const float WinBandTop = WinBandY - GridCentreY + PaytableLabelHeightOneLine / 2 - 10;
    private static readonly float GridBandHeight = WinBandTop + GridWindowHeight / 2 + GridFrame;

    private static void BuildPortrait(Screen screen)
    {
        var root = screen.Root;
        var fit = root.GetComponent<MachineFit>()!;
        var ui = screen.Ui;
        var changes = fit.changes;

        var columnNode = Column("PortraitColumn", root, PortraitGap, new Padding(0, 0, PortraitGap, PortraitGap));
        var column = columnNode.GetComponent<VerticalStack>()!;
        columnNode.SetActive(false);
        fit.column = column;

        // Behind everything: a dark band behind the two top rows, a lighter one from the message bar down.
        var decor = root.FindChild("Decor")!;
        var topShade = PortraitShade(decor, "PortraitTopShade", 3000, 0.38f);
        var lowShade = PortraitShade(decor, "PortraitLowerShade", 3000, 0.22f);
        changes.Add(new PortraitChange(decor.FindChild("TopShade")!) { Shown = false });
        changes.Add(new PortraitChange(decor.FindChild("BottomShade")!) { Shown = false });
        changes.Add(new PortraitChange(topShade) { Shown = true, Placed = true });
        changes.Add(new PortraitChange(lowShade) { Shown = true, Placed = true });

        // First row: + COINS, the name taking what the buttons leave, OPTIONS.
        var topRow = PortraitRow(root, "PortraitTopRow", 16);
        var name = ui.gameModeNameText!.ScreenObject;
        Move(changes, ui.buttonAddCoins!.ScreenObject, topRow);
        Move(changes, name, topRow, size: name.Size with { Y = PortraitRowHeight });
        Move(changes, ui.buttonOptions!.ScreenObject, topRow);
        fit.fills.Add((topRow.GetComponent<HorizontalStack>()!, name, PortraitInner));
        foreach (var fan in new[] { ui.logoCardsLeft!, ui.logoCardsRight! })
        {
            changes.Add(new PortraitChange(fan) { Shown = false });
        }

        // Second row: the mode badge, the attract line in the room left, a deal on offer, DRILL. The line comes and
        // goes; its place stays, so nothing beside it moves.
        var secondRow = PortraitRow(root, "PortraitSecondRow", 16);
        changes.Add(new PortraitChange(ui.logo9Lines!) { Parent = secondRow, Index = 0 });
        changes.Add(new PortraitChange(ui.logo20Lines!) { Parent = secondRow, Index = 1 });
        var attractSlot = Node("AttractSlot", secondRow, Vector2.Zero, new Vector2(0, MarqueeHeight));
        changes.Add(new PortraitChange(ui.uiMessage!.ScreenObject) { Parent = attractSlot, Fills = true });
        fit.fills.Add((secondRow.GetComponent<HorizontalStack>()!, attractSlot, PortraitInner));
        Move(changes, root.FindChild("SpecialDealButtonHolder")!.FindChild("SpecialDealButton")!, secondRow);
        Move(changes, root.FindChild("ButtonDrill")!, secondRow);

        // The paytable band; the drill's band lies over it while a drill runs.
        var band = PaytableBandView(screen);
        var side = screen.Core.gamePaytable;
        changes.Add(new PortraitChange(side.leftContainer!) { Shown = false });
        changes.Add(new PortraitChange(side.rightContainer!) { Shown = false });
        changes.Add(new PortraitChange(band) { Shown = true, Placed = true });
        var drillBanner = root.FindChild("DrillBanner")!;
        changes.Add(new PortraitChange(drillBanner) { Size = new Vector2(PortraitInner, DrillBandHeight), Placed = true });
        foreach (var (drillLine, y) in new[] { ("DrillStatus", 62f), ("DrillLine", -62f) })
        {
            var line = drillBanner.FindChild(drillLine)!;
            changes.Add(new PortraitChange(line) { Position = new Vector2(0, y), Size = line.Size with { Y = 80 } });
        }

        // The message bar and the first-visit hint on it, narrowed; the texts on its left, middle and right moved in.
        var bar = root.FindChild("MessageBar")!;
        var bubble = ui.bubblePopup!;
        changes.Add(new PortraitChange(bar) { Size = new Vector2(PortraitInner, bar.Size.Y), Placed = true });
        changes.Add(new PortraitChange(bubble) { Size = new Vector2(PortraitInner - 20, bubble.Size.Y), Placed = true });
        var messages = screen.Messages!;
        Reshape(changes, messages.leftText!, -PortraitInner / 2 + 15, 620);
        Reshape(changes, messages.gamePaysText!, 20, 300);
        foreach (var right in new[] { messages.rightText_white!, messages.rightText_yellow1!, messages.rightText_yellow2! })
        {
            Reshape(changes, right, PortraitInner / 2 - 15 - 270, 270);
        }

        // The counters keep their row; the switches go to the ends of the first row of buttons, and the buttons, a
        // little smaller, into two rows: see pays, more games and speed, then lines, bets and deal.
        var counters = root.FindChild("CounterRow")!;
        var hint = counters.FindChild("ButtonHint")!;
        var autoHold = counters.FindChild("ButtonAutoHold")!;
        PortraitCreditPanel(counters, changes, hint, autoHold);
        var buttons = root.FindChild("ButtonRow")!;
        var secondButtons = PortraitRow(root, "ButtonRow2", ButtonGap);
        foreach (var button in buttons.Children.ToList())
        {
            changes.Add(new PortraitChange(button) { Scale = PortraitButtonScale });
        }
        // The longest caption takes two lines, in the room its button has above the key.
        foreach (var caption in new[] { "Caption", "CaptionShadow" })
        {
            var text = ui.buttonMoreGames!.ScreenObject.FindChild(caption)!;
            text.GetComponent<Text>()!.Wrap = true;
            changes.Add(new PortraitChange(text) { Position = text.LocalPosition - new Vector2(0, 24), Size = text.Size with { Y = 100 } });
        }
        foreach (var moving in new[] { "ButtonLines", "ButtonBetPerLine", "ButtonBetMax", "DealSlot" })
        {
            Move(changes, buttons.FindChild(moving)!, secondButtons);
        }
        changes.Add(new PortraitChange(hint) { Parent = buttons, Index = 0, Scale = PortraitSwitchScale });
        changes.Add(new PortraitChange(autoHold) { Parent = buttons, Scale = PortraitSwitchScale });

        // The big win's banner over the grid, a little smaller so that it keeps inside the window.
        var celebration = root.FindChild("BigWinContent")!.FindChild("Centre")!;
        changes.Add(new PortraitChange(celebration) { Scale = new Vector2(0.9f), Placed = true });

        PortraitHowToPlay(screen, changes);
        PortraitPaytableOverlay(screen, changes);
        PortraitStrategyPage(screen, changes);
        PortraitCreditOverlay(screen, changes);

        var gridFollowers = new[] { root.FindChild("Grid")!, root.FindChild("Markers9Lines")!, root.FindChild("Markers20Lines")!, celebration };
        var gridOffset = GridBandHeight / 2 - WinBandTop;
        AddBand(fit, columnNode, "TopRowSlot", () => topRow.RectSize, (topRow, 0f));
        AddBand(fit, columnNode, "SecondRowSlot", () => secondRow.RectSize, (secondRow, 0f), (topShade, topShade.Size.Y / 2 - PortraitRowHeight / 2 - PortraitGap));
        AddBand(fit, columnNode, "PaytableSlot", () => band.RectSize, (band, 0f), (drillBanner, 0f));
        AddBand(fit, columnNode, "GridSlot", () => new Vector2(PortraitInner, GridBandHeight), gridFollowers.Select(g => (g, gridOffset)).ToArray());
        AddBand(fit, columnNode, "MessageSlot", () => bar.RectSize, (bar, 0f), (bubble, 0f), (lowShade, MessageBarHeight / 2 + PortraitGap - lowShade.Size.Y / 2));
        AddBand(fit, columnNode, "CounterSlot", () => counters.RectSize, (counters, 0f));
        AddBand(fit, columnNode, "ButtonSlot", () => buttons.RectSize, (buttons, 0f));
        AddBand(fit, columnNode, "ButtonSlot2", () => secondButtons.RectSize, (secondButtons, 0f));
        foreach (var follower in new[] { topRow, secondRow, counters, buttons, secondButtons }.Concat(gridFollowers))
        {
            if (!changes.Any(c => c.Target == follower))
            {
                changes.Add(new PortraitChange(follower) { Placed = true });
            }
        }
    }

    /// <summary>
    /// The credit value's panel takes the width the counter row leaves, so that the row spans the column like the
    /// message bar above it, and its chip and key cap stand side by side in the middle, clear of its frame.
    /// </summary>
    private static void PortraitCreditPanel(ScreenObject counters, List<PortraitChange> changes, params ScreenObject[] movedAway)
    {
        var panel = counters.FindChild("CreditValuePanel")!;
        var others = counters.Children.Where(child => child != panel && !movedAway.Contains(child)).ToList();
        var width = PortraitInner - others.Sum(child => child.Size.X) - CounterGap * others.Count;
        changes.Add(new PortraitChange(panel) { Size = panel.Size with { X = width } });
        var frame = panel.FindChild("Frame")!;
        changes.Add(new PortraitChange(frame) { Size = frame.Size with { X = width } });
        var chip = panel.FindChild("CreditIndicator")!;
        var cap = panel.FindChild("KeyCap")!;
        const float Between = 14f;
        var pair = chip.Size.X + Between + cap.Size.X;
        changes.Add(new PortraitChange(chip) { Position = chip.LocalPosition with { X = -pair / 2 + chip.Size.X / 2 } });
        foreach (var key in new[] { cap, panel.FindChild("Key")! })
        {
            changes.Add(new PortraitChange(key) { Position = key.LocalPosition with { X = pair / 2 - cap.Size.X / 2 } });
        }
    }

    /// <summary>The portrait paytable: two columns of name and pay, in a framed band the width of the column.</summary>
    private static ScreenObject PaytableBandView(Screen screen)
    {
        var holder = screen.Root.FindChild("SidePaytable")!;
        var node = Row("PaytableBand", holder, 16);
        var stack = node.GetComponent<HorizontalStack>()!;
        stack.Padding = Padding.All(8);
        stack.CrossAlign = LayoutAlign.Start;
        Backdrop(Picture("Frame", node, Vector2.Zero, Vector2.Zero, Rgba.White,
            MachineArt.Panel(screen.Library, "paytableband", LabelFill, Gold, new Vector2(PortraitInner, 320), 20)));
        var view = node.AddComponent<PaytableBand>();
        view.leftColumn = Column("PaytableBandLeft", node, 0);
        view.rightColumn = Column("PaytableBandRight", node, 0);
        view.template = column =>
        {
            var row = Node("PaytableBandRow", column, Vector2.Zero, new Vector2(PaytableBandColumnWidth, PaytableBandRowHeight));
            var valueWidth = 130f;
            var nameWidth = PaytableBandColumnWidth - valueWidth - 24;
            var rowName = Label("Name", row, new Vector2(-PaytableBandColumnWidth / 2 + 10 + nameWidth / 2, 0), new Vector2(nameWidth, PaytableBandRowHeight), "",
                32, Cream, TextAlign.MiddleLeft, bold: true);
            var pay = Label("Pay", row, new Vector2(PaytableBandColumnWidth / 2 - 10 - valueWidth / 2, 0), new Vector2(valueWidth, PaytableBandRowHeight), "",
                34, Gold, TextAlign.MiddleRight, bold: true);
            return (rowName, pay);
        };
        screen.Core.gamePaytable.band = view;
        node.SetActive(false);
        return node;
    }

    /// <summary>A row of the portrait column, empty in landscape; drawn with the machine's buttons, under every overlay.</summary>
    private static ScreenObject PortraitRow(ScreenObject root, string name, float spacing)
    {
        var row = Row(name, root, spacing);
        row.SetParent(root, root.FindChild("ButtonRow")!.SiblingIndex + 1);
        return row;
    }

    private static ScreenObject PortraitShade(ScreenObject decor, string name, float height, float alpha)
    {
        var shade = Picture(name, decor, Vector2.Zero, new Vector2(4 * MachineFit.PortraitWidth, height), Rgba.Black.WithAlpha(alpha)).ScreenObject;
        shade.SetActive(false);
        return shade;
    }

    private static void Move(List<PortraitChange> changes, ScreenObject target, ScreenObject row, Vector2? size = null) =>
        changes.Add(new PortraitChange(target) { Parent = row, Size = size });

    /// <summary>A text of the message bar moved so that its left edge is at <paramref name="left"/>, <paramref name="width"/> wide.</summary>
    private static void Reshape(List<PortraitChange> changes, Text text, float left, float width)
    {
        var node = text.ScreenObject;
        changes.Add(new PortraitChange(node) { Position = new Vector2(left + width / 2, node.LocalPosition.Y), Size = node.Size with { X = width } });
    }

    private static void AddBand(MachineFit fit, ScreenObject column, string name, Func<Vector2> measure, params (ScreenObject, float)[] followers)
    {
        var band = new MachineFit.Band(Node(name, column, Vector2.Zero), measure);
        band.Followers.AddRange(followers);
        fit.bands.Add(band);
    }
}
