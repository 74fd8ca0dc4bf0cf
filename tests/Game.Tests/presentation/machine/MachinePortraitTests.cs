using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;

namespace Velmora.Tests.Presentation.Machine;

/// <summary>
/// The machine in a window higher than wide: its bands one under another, and a window dragged across the shape
/// test gets the same picture as one opened at that size, on the way there and back.
/// </summary>
public class MachinePortraitTests
{
    [Theory]
    [InlineData(GameMode.NineLines)]
    [InlineData(GameMode.TwentyLines)]
    public void A_machine_turned_portrait_and_back_is_as_one_opened_at_each_size(GameMode mode)
    {
        var landscape = Picture(new MachineScreen(mode: mode, widthPx: 1280, heightPx: 720), frames: 2);
        var portrait = Picture(new MachineScreen(mode: mode, widthPx: 480, heightPx: 720), frames: 2);

        var turned = new MachineScreen(mode: mode, widthPx: 1280, heightPx: 720);
        turned.Stage.SetWindowSize(480, 720);
        Assert.Equal(portrait, Picture(turned, frames: 2));
        turned.Stage.SetWindowSize(1280, 720);
        turned.Host.AdvanceFrame();
        // Two frames after opening, one in portrait, one back: the attract line's clock is the same.
        Assert.Equal(landscape, Picture(turned, frames: 0));
    }

    // Phones' shapes and nearly square: the column is scaled to the window's width or, when that leaves it too high, its height.
    [Theory]
    [InlineData(720, 1280, GameMode.NineLines)]
    [InlineData(1080, 1920, GameMode.TwentyLines)]
    [InlineData(600, 800, GameMode.TwentyLines)]
    [InlineData(700, 720, GameMode.NineLines)]
    [InlineData(480, 1000, GameMode.TwentyLines)]
    public void Every_tall_window_gets_a_portrait_machine_laid_out_for_it(int width, int height, GameMode mode)
    {
        var machine = new MachineScreen(variant: Paytables.PaytableType.SuperDoubleDoubleBonusPoker, mode: mode, widthPx: width, heightPx: height,
            measurer: Layout.WindowTextMeasure.Measurer);
        machine.Host.AdvanceFrame();

        Assert.True(machine.Object("PaytableBand").ActiveInHierarchy);
        var problems = Layout.LayoutCheck.Problems(machine.Stage, machine.Stage.ScreenRoot!);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void The_portrait_machine_shows_the_whole_paytable_above_the_grid_and_the_buttons_in_two_rows()
    {
        var machine = new MachineScreen(variant: Paytables.PaytableType.SuperDoubleDoubleBonusPoker, widthPx: 480, heightPx: 720);
        machine.Host.AdvanceFrame();

        Assert.False(machine.Object("PaytableLeft").ActiveInHierarchy);
        var rows = machine.Object("PaytableBand").GetComponentsInChildren<Text>().Where(t => t.ScreenObject.Name == "Pay").ToList();
        Assert.Equal(machine.Core.gamePaytable.paytable.Count, rows.Count);
        var band = Box(machine, machine.Object("PaytableBand"));
        Assert.True(band.Y + band.Height <= Box(machine, machine.Object("Grid").FindChild("Frame")!).Y, "the band lies above the grid");

        // Bet 3 shows the third column's pays.
        machine.Core.gamePaytable.UpdateBet(3);
        var royal = machine.Core.gamePaytable.paytable[0];
        Assert.Equal(NumberFormats.Plain(royal.payColumn3), rows[0].Content);

        var seePays = Box(machine, machine.Object("ButtonSeePays"));
        Assert.True(Box(machine, machine.Object("ButtonDeal")).Y >= seePays.Y + seePays.Height, "DEAL is in the row under SEE PAYS");
    }

    [Fact]
    public void The_portrait_credit_panel_keeps_its_chip_and_key_cap_clear_of_its_frame()
    {
        var machine = new MachineScreen(widthPx: 480, heightPx: 720);
        machine.Host.AdvanceFrame();

        var panel = machine.Object("CreditValuePanel");
        var frame = Box(machine, panel.FindChild("Frame")!);
        // The frame's trim is drawn 6 units in from its edge; a little more keeps the cap off it.
        var margin = 12 * machine.Stage.PixelsPerUnit;
        foreach (var part in new[] { "CreditIndicator", "KeyCap" })
        {
            var box = Box(machine, panel.FindChild(part)!);
            Assert.True(box.X >= frame.X + margin && box.Max.X <= frame.Max.X - margin, $"{part} {box} is pressed against the frame {frame}");
        }
        var chip = Box(machine, panel.FindChild("CreditIndicator")!);
        Assert.True(chip.Max.X <= Box(machine, panel.FindChild("KeyCap")!).X, "the key cap lies beside the chip, not over it");
    }

    [Fact]
    public void The_paytable_open_while_the_window_turns_is_laid_out_anew_each_way()
    {
        var machine = new MachineScreen(widthPx: 1280, heightPx: 720, measurer: Layout.WindowTextMeasure.Measurer);
        machine.Stage.FindFirst<PaytableOverlay>()!.Show(1);
        var overlay = machine.Object("PaytableOverlay");
        foreach (var (width, height) in new[] { (480, 720), (1280, 720) })
        {
            machine.Stage.SetWindowSize(width, height);
            machine.Host.AdvanceFrame();
            var problems = Layout.LayoutCheck.Problems(machine.Stage, overlay);
            Assert.True(problems.Count == 0, $"at {width}x{height}:\n" + string.Join("\n", problems));
        }
    }

    private static RectF Box(MachineScreen machine, ScreenObject node) => machine.Stage.PixelBounds(node);

    /// <summary>Where every object of the screen is drawn and whether it is shown, by its place in the tree.</summary>
    private static List<string> Picture(MachineScreen machine, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            machine.Host.AdvanceFrame();
        }
        var lines = new List<string>();
        Walk(machine.Stage, machine.Stage.ScreenRoot!, "", lines);
        return lines;
    }

    private static void Walk(Stage stage, ScreenObject node, string path, List<string> lines)
    {
        path += "/" + node.Name;
        // Where a hidden object would be is no part of the picture.
        if (!node.ActiveSelf)
        {
            lines.Add(path + " hidden");
            return;
        }
        var box = stage.PixelBounds(node);
        lines.Add($"{path} {box.X:0.0} {box.Y:0.0} {box.Width:0.0} {box.Height:0.0}");
        foreach (var child in node.Children)
        {
            Walk(stage, child, path, lines);
        }
    }
}
