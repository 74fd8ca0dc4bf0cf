/*
 * Compares what is drawn with the tables behind it: markers with Paylines.Table, paytable labels
 * with the rows of the chosen variant, and highlighted columns with the bet. Each test builds its
 * own MachineScreen, with the bet, mode or variant passed in before loading. Bet changes then go
 * in by key, by overlay column or by stored preference, and the side paytable, line labels,
 * overlay and store are read to see that they agree.
 */
using System.Numerics;
using Velmora.Toolkit.Input;

namespace Velmora.Tests.Presentation.Machine;

/// <summary>The line markers and labels over the grid, and the paytable beside it and on its overlay.</summary>
public class PaylinesAndPaytableTests
{
    [Theory]
    [InlineData(GameMode.NineLines, 9)]
    [InlineData(GameMode.TwentyLines, 20)]
    public void Every_line_marker_lies_over_exactly_the_cells_of_its_line(GameMode mode, int lines)
    {
        var machine = new MachineScreen(mode: mode);
        var markers = machine.Markers;
        Assert.Equal(lines, markers.marker.Count);
        // The order matters, since Paylines.Table holds indexes into it: 0 is the player's row, 1
        // the top row and 2 the bottom row.
        string[] rows = ["CardMain", "CardTop", "CardBottom"];
        for (var n = 0; n < lines; n++)
        {
            Assert.Equal(n, markers.marker[n].id);
            for (var c = 0; c < 5; c++)
            {
                // Table entries count columns from 0 and object names from 1: a 1 at c = 2 means
                // CardTop3. World positions are compared because the two cards have different
                // parents.
                var cell = machine.Object(rows[Paylines.Table[n][c]] + (c + 1)).WorldPosition;
                var card = markers.marker[n].cards[c].ScreenObject.WorldPosition;
                Assert.True(Vector2.Distance(cell, card) < 0.01f, $"line {n + 1} column {c + 1}");
            }
        }
    }

    [Fact]
    public void Fewer_lines_hide_their_markers_and_dim_their_labels()
    {
        var machine = new MachineScreen();
        var markers = machine.Markers;
        Assert.All(markers.marker, m => Assert.True(m.ScreenObject.ActiveSelf));

        // Nine lines and one more wrap to one.
        machine.Press(Key.L);
        Assert.Equal([true, false, false, false, false, false, false, false, false], markers.marker.Select(m => m.ScreenObject.ActiveSelf));
        foreach (var label in markers.marker_left.Concat(markers.marker_right))
        {
            // Label ids count from 0, so with one line only id 0 keeps full opacity, on both sides
            // of the grid.
            var expected = label.id == 0 ? 1f : 0.3f;
            Assert.Equal(expected, label.TextBet!.Color.A, 3);
        }

        // The new bet must reach the dimmed labels too, not only the active line's.
        machine.Press(Key.B);
        Assert.All(markers.marker_left.Concat(markers.marker_right), l => Assert.Equal("2", l.TextBet!.Content));
    }

    /// <summary>
    /// The scale is held at 0.77 up to a width of 2050 and at 1 from 2730, and grows evenly
    /// between. 2390 is halfway, which gives (0.77 + 1) / 2 = 0.885.
    /// </summary>
    [Theory]
    [InlineData(2050, 0.77)]
    [InlineData(1900, 0.77)]
    [InlineData(2390, 0.885)]
    [InlineData(2730, 1)]
    [InlineData(3200, 1)]
    public void The_side_stacks_shrink_on_narrow_screens(float width, float scale) =>
        Assert.Equal(scale, GamePaytable.StackScale(width), 3);

    [Theory]
    [InlineData(Paytables.PaytableType.JacksOrBetter)]
    [InlineData(Paytables.PaytableType.DoubleDoubleBonusPoker)]
    public void The_side_paytable_splits_its_rows_and_steps_down_by_label_height(Paytables.PaytableType variant)
    {
        var machine = new MachineScreen(variant);
        var paytable = machine.Core.gamePaytable;
        var n = paytable.paytable.Count;
        // Whole-number division gives an odd row to the right stack: 9 rows split into 4 and 5.
        Assert.Equal(n / 2, paytable.leftContainer!.Children.Count);
        Assert.Equal(n - n / 2, paytable.rightContainer!.Children.Count);
        foreach (var stack in new[] { paytable.leftContainer, paytable.rightContainer })
        {
            var labels = paytable.paytableModules.Where(m => m.ScreenObject.Parent == stack).ToList();
            Assert.Equal(0f, labels[0].ScreenObject.LocalPosition.Y);
            for (var i = 1; i < labels.Count; i++)
            {
                var step = labels[i - 1].ScreenObject.LocalPosition.Y - labels[i].ScreenObject.LocalPosition.Y;
                // The step depends on the label above: 172 below a two-line label, 135 below a
                // single line. A fixed step would fail for a variant with wrapped names.
                Assert.Equal(labels[i - 1].hasTwoLines ? 172f : 135f, step, 3);
            }
        }

        machine.Press(Key.B);
        // B raises the bet from 1 to 2, so the first label must switch to the pay for bet 2.
        Assert.Equal(paytable.paytable[0].payColumn2.ToString(), paytable.paytableModules[0].valueText!.Content);
    }

    [Theory]
    [InlineData(1600, 700)] // wider
    [InlineData(900, 720)] // narrower: the stacks shrink
    public void Laid_out_again_for_another_aspect_the_side_paytable_keeps_showing_the_current_bet(int width, int height)
    {
        // Starts at bet 5 and not the default 1, so a new layout that fell back to the first pay
        // column would be noticed.
        var machine = new MachineScreen(prefs: p => p.SetInt(PlayerPrefKeys.SELECTED_BET, 5));
        var paytable = machine.Core.gamePaytable;

        machine.Stage.SetWindowSize(width, height);
        // The window size is changed on the running screen; one frame lets the layout follow
        // before the labels are read.
        machine.Host.AdvanceFrame();

        Assert.All(paytable.paytableModules.Zip(paytable.paytable),
            pair => Assert.Equal(pair.Second.payColumn5.ToString(), pair.First.valueText!.Content));
    }

    [Fact]
    public void A_long_combination_name_wraps_its_label_to_two_lines()
    {
        var machine = new MachineScreen(Paytables.PaytableType.DoubleDoubleBonusPoker);
        Assert.Contains(machine.Core.gamePaytable.paytableModules, m => m.hasTwoLines);
        Assert.Contains(machine.Core.gamePaytable.paytableModules, m => !m.hasTwoLines);
    }

    [Theory]
    [InlineData(1, false, true)]
    [InlineData(3, true, true)]
    [InlineData(5, true, false)]
    public void The_overlay_offers_bet_down_and_up_only_where_they_can_move(int bet, bool down, bool up)
    {
        var machine = new MachineScreen(prefs: p => p.SetInt(PlayerPrefKeys.SELECTED_BET, bet));
        machine.Click("ButtonSeePays");
        var overlay = machine.Ui.paytableOverlay!;
        // At bet 1 there is nothing lower and at bet 5 nothing higher, so that button is inactive;
        // bet 3 shows both.
        Assert.Equal(down, overlay.buttonBetDown!.IsActive());
        Assert.Equal(up, overlay.buttonBetUp!.IsActive());
        Assert.Equal("BET " + bet, overlay.textBet!.Content);
        Assert.Equal("JACKS OR BETTER", overlay.textGameMode!.Content);
        // Exactly one column background is lit: bet 3 gives false, false, true, false, false.
        Assert.Equal(Enumerable.Range(1, 5).Select(c => c == bet), overlay.paytable!.redTableBgs.Select(b => b.ActiveSelf));
    }

    [Fact]
    public void A_column_of_the_overlay_sets_that_bet_everywhere()
    {
        var machine = new MachineScreen();
        machine.Click("ButtonSeePays");
        // One click must reach the game, the machine's bet text, the overlay's own text and the
        // stored preference alike.
        machine.Click("ColumnButton4");
        Assert.Equal(4, machine.Core.currentBet);
        Assert.Equal("4", machine.Ui.betPerHandText!.Content);
        Assert.Equal("BET 4", machine.Ui.paytableOverlay!.textBet!.Content);
        Assert.Equal(4, machine.Store.GetInt(PlayerPrefKeys.SELECTED_BET));
        machine.Click("ButtonReturnToGame");
        Assert.False(machine.Ui.paytableOverlay.IsShown);
    }

    [Fact]
    public void The_overlay_table_lists_every_row_with_dot_leaders_inside_the_name_column()
    {
        var machine = new MachineScreen(Paytables.PaytableType.DoubleDoubleBonusPoker);
        machine.Click("ButtonSeePays");
        var table = machine.Ui.paytableOverlay!.paytable!;
        var names = table.collumn1Text!;
        // The column is a single text with one line per row, so a name that broke over two lines
        // would raise the count above the number of rows.
        var lines = names.Content.Split('\n');
        Assert.Equal(table.paytable.Count, lines.Length);
        Assert.Same(table.collumn1_13Text, names);
        var width = names.ScreenObject.RectSize.X;
        // Measured with the text's own size and weight, since a line wider than the column would
        // not fit its row.
        Assert.All(lines, line => Assert.True(machine.Stage.TextMeasurer.MeasureWidth(line, names.FontSize, names.Bold) <= width, line));
        // The line's index picks its table row, which works as long as no two lines are equal. The
        // space after the name keeps a longer name from passing for a shorter one.
        Assert.All(lines, line => Assert.StartsWith(table.paytable[Array.IndexOf(lines, line)].name + " ", line));
        // The names fill the first column, so the pays for bet 5 stand in the sixth.
        Assert.Equal(table.paytable.Select(r => r.payColumn5.ToString()), table.collumn6Text!.Content.Split('\n'));
    }
}
