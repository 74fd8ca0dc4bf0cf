/*
 * Walks one strategy page through its life: opened from the paytable's button, compared with the
 * chart of the current bet, scrolled by keys and closed by Escape.
 */
using Velmora.Strategy;
using Velmora.Toolkit.Input;

namespace Velmora.Tests.Presentation.Machine;

/// <summary>The strategy page at the machine: opened from the paytable, the chart of the machine's bet, scrolled, closed by Escape.</summary>
public class StrategyPageTests
{
    [Fact]
    public void The_paytable_opens_the_chart_of_the_bet_which_scrolls_and_closes_back_to_the_pays()
    {
        var machine = new MachineScreen(Paytables.PaytableType.DeucesWild);
        var chart = GameStrategies.ChartFor(Paytables.PaytableType.DeucesWild, machine.Core.currentBet);
        machine.Press(Key.P);
        machine.Wait(0.5);
        machine.Click("ButtonStrategy");
        machine.Wait(0.1);

        var page = machine.Ui.strategyPage!;
        Assert.True(page.IsOpen);
        // Passes only if ChartFor hands out the same instance for the same paytable and bet.
        Assert.Same(chart, page.Chart);
        var shown = page.rows.Where(r => r.Row.ActiveSelf).Select(r => r.Hold.Content).ToList();
        Assert.Equal(chart.Lines.Take(page.visibleRows).Select(l => l.Text), shown);

        machine.Press(Key.End);
        // The last page stays full: with 30 lines and 12 visible rows the first shown would be 18,
        // and the bottom row holds the last line.
        Assert.Equal(chart.Lines.Count - page.visibleRows, page.FirstShown);
        Assert.Equal(chart.Lines[^1].Text, page.rows[page.visibleRows - 1].Hold.Content);
        machine.Press(Key.PageUp);
        machine.Press(Key.Home);
        Assert.Equal(0, page.FirstShown);

        machine.Press(Key.Escape);
        machine.Wait(0.1);
        Assert.False(page.IsOpen);
        Assert.True(machine.Ui.paytableOverlay!.IsShown);
    }
}
