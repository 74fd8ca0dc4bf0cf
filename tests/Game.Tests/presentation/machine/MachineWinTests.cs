/*
 * Checks timing as much as content: what shows when a draw ends, how winning lines take turns, how
 * the counters run and how spinning columns stop. The win tests start from DrawWithQueensHeld,
 * which returns while the draw is still spinning, so their waits count from the draw key. The spin
 * tests watch the strips from Strips and the sound log, which they clear first so that only later
 * sounds count. The times hold for speed 1, MachineScreen's default.
 */
using Velmora.Toolkit.Input;

namespace Velmora.Tests.Presentation.Machine;

/// <summary>What a round that wins shows: the lines cycled with their labels, the count-up, and stopping the spin.</summary>
public class MachineWinTests
{
    // Q spades, Q hearts, 2 clubs, 7 diamonds, 9 clubs.
    private static readonly int[] PairOfQueens = [10, 23, 39, 31, 46];

    /// <summary>Holding the queens' columns puts the pair on every line, so every active line pays.</summary>
    private static MachineScreen DrawWithQueensHeld(int lines = 9)
    {
        var machine = new MachineScreen(prefs: p => p.SetInt(PlayerPrefKeys.SELECTED_LINES, lines));
        machine.DealCards(PairOfQueens);
        machine.Press(Key.Digit1);
        machine.Press(Key.Digit2);
        machine.Press(Key.Space);
        return machine;
    }

    [Fact]
    public void Winning_lines_are_cycled_one_at_a_time_with_their_label_and_message()
    {
        var machine = DrawWithQueensHeld();
        var markers = machine.Markers;
        // The winning lines are known as soon as the draw starts, before the spin ends and before
        // any win is shown.
        Assert.Equal(9, markers.activeMarker.Count);

        // End of the draw (2.0 s): all winning lines drawn together, no label yet.
        machine.Wait(2.05);
        Assert.Equal(9, markers.marker.Count(m => m.ScreenObject.ActiveSelf));
        Assert.All(markers.marker, m => Assert.False(m.paytableModule!.ScreenObject.ActiveSelf));

        // 2.8 s later the cycle starts at the first line; each next line follows 2.4 s after the one before.
        machine.Wait(2.8);
        for (var entry = 0; entry < 3; entry++)
        {
            // The cycle follows the order of activeMarker. The first look comes at 2.05 + 2.8 =
            // 4.85 s, which is 0.05 s after the first line's start at 4.8 s.
            var shown = markers.activeMarker[entry];
            Assert.Equal([shown], markers.marker.Where(m => m.ScreenObject.ActiveSelf));
            Assert.True(shown.paytableModule!.ScreenObject.ActiveSelf);
            Assert.Equal(shown.handType, shown.paytableModule.nameText!.Content);
            var left = machine.Core.messageHandler.leftText!;
            Assert.Equal(shown.handTypeUpperCase + " PAYS " + shown.handCredit, left.Content);
            Assert.Equal(machine.Core.messageHandler.leftText_colors_9Lines[shown.id], left.Color);

            // The line and its winning cards blink; the label stays.
            machine.Wait(0.45);
            Assert.False(shown.lineImage!.ActiveSelf);
            Assert.All(shown.cards, c => Assert.False(c.ScreenObject.ActiveSelf));
            Assert.True(shown.paytableModule.ScreenObject.ActiveSelf);
            // Fills up the 2.4 s step after the 0.45 s spent on the blink, so each pass looks 0.05
            // s into its line: 4.85 s, 7.25 s, 9.65 s.
            machine.Wait(2.4 - 0.45);
        }
    }

    [Fact]
    public void A_deal_during_the_cycle_leaves_no_line_visible()
    {
        var machine = DrawWithQueensHeld();
        // The first line has been showing for 0.7 s by now and the next is due 1.7 s later.
        // Waiting 3 s after the new deal passes that moment, so a cycle still running would bring
        // a line back.
        machine.Wait(5.5);
        machine.Press(Key.Space);
        machine.Wait(3);
        Assert.All(machine.Markers.marker, m => Assert.False(m.ScreenObject.ActiveSelf));
    }

    [Fact]
    public void The_count_up_ends_on_the_exact_win_and_balance()
    {
        var machine = DrawWithQueensHeld();
        // Read while the draw spins, so this is the balance without the win.
        var before = machine.Ui.creditCoinCounter!.currentValue;
        machine.Wait(2.05);
        var credits = machine.Core.wonCreditsTotal;
        // Nine lines pay at least one credit each.
        Assert.True(credits >= 9);
        // Only 0.05 s after the draw's end the label must still be on its way, or the wait below
        // would prove nothing.
        Assert.NotEqual(credits.ToString("N0"), machine.Ui.winCoinCounter!.label!.Content);

        // Allows 0.05 s for each credit and 0.2 s to spare: 9 credits would wait 0.65 s.
        machine.Wait(credits * 0.05 + 0.2);
        Assert.Equal(credits, machine.Ui.winCoinCounter.currentValue);
        Assert.Equal(credits.ToString("N0"), machine.Ui.winCoinCounter.label.Content);
        Assert.Equal(before + machine.Core.wonCoinsTotal, machine.Ui.creditCoinCounter.currentValue);
        Assert.Equal(GlobalsAccessor.Coins, machine.Ui.creditCoinCounter.currentValue);
    }

    [Fact]
    public void A_button_press_ends_a_running_count_up_at_once()
    {
        var machine = DrawWithQueensHeld();
        machine.Wait(2.1);
        // The count-up has run for about 0.1 s. The key must take both counters straight to their
        // final values, with no further wait.
        machine.Press(Key.B);
        Assert.Equal(machine.Core.wonCreditsTotal, machine.Ui.winCoinCounter!.currentValue);
        Assert.Equal(GlobalsAccessor.Coins, machine.Ui.creditCoinCounter!.currentValue);
    }

    [Fact]
    public void Stopping_the_spin_shows_everything_at_once_and_no_late_column_end_sounds()
    {
        var machine = new MachineScreen();
        machine.Press(Key.Space);
        machine.Wait(0.5);
        Assert.True(machine.Core.spinCardHandler.spinCards5!.ActiveSelf);

        machine.Sounds.Played.Clear();
        // During the spin Space acts as the stop button, and its effect is checked without
        // advancing time.
        machine.Press(Key.Space);
        Assert.Equal(GameUIHandler.UIState.AfterDeal, machine.State);
        Assert.All(Strips(machine), s => Assert.False(s.ActiveSelf));
        for (var column = 1; column <= 5; column++)
        {
            Assert.Equal(1f, machine.Object("CardMain" + column).Alpha);
            Assert.Equal(1f, machine.Object("CardTop" + column).Alpha);
            Assert.Equal(1f, machine.Object("CardBottom" + column).Alpha);
        }

        Assert.Contains(AudioNames.SND_SPIN_LOOP_DEAL, machine.Sounds.Stopped);
        Assert.True(machine.MainHand.cards.All(c => c.isHoldable));

        // Runs past the moments when the columns would have stopped by themselves; a column-end
        // sound left scheduled would be recorded here.
        machine.Wait(3);
        Assert.DoesNotContain(AudioNames.SND_HOLD_CARD, machine.Sounds.Played);
    }

    [Fact]
    public void Columns_stop_left_to_right_and_only_the_last_one_ends_the_loop_sound()
    {
        var machine = new MachineScreen();
        machine.DealCards(PairOfQueens);
        machine.Press(Key.Digit2);
        machine.Press(Key.Digit4);
        machine.Press(Key.Digit5);
        machine.Press(Key.Space);
        // Drops what was logged while dealing and holding, so the count of two below covers only
        // the column stops.
        machine.Sounds.Stopped.Clear();
        machine.Sounds.Played.Clear();

        // Columns 1 and 3 spin; at speed 1 they stop after 1.0 s and 1.4 s.
        var strips = Strips(machine);
        Assert.Equal([true, false, true, false, false], strips.Select(s => s.ActiveSelf));
        machine.Wait(1.05);
        Assert.Equal([false, false, true, false, false], strips.Select(s => s.ActiveSelf));
        Assert.DoesNotContain(AudioNames.SND_SPIN_LOOP_DRAW, machine.Sounds.Stopped);
        // 1.45 s in total, just past column 3's stop. Only now may the loop sound end, as no
        // column spins any more.
        machine.Wait(0.4);
        Assert.All(strips, s => Assert.False(s.ActiveSelf));
        Assert.Contains(AudioNames.SND_SPIN_LOOP_DRAW, machine.Sounds.Stopped);
        // One sound for each column that spun; the held columns 2, 4 and 5 add none.
        Assert.Equal(2, machine.Sounds.Played.Count(id => id == AudioNames.SND_HOLD_CARD));
    }

    [Fact]
    public void A_spinning_strip_ends_at_its_target_inside_the_grid_mask()
    {
        var machine = new MachineScreen();
        machine.Press(Key.Space);
        // The draw's stop times, 1.0 s for column 1 and 1.4 s for column 3, put column 5 at 1.8 s.
        // This looks at the strip just before that, when it must be nearly at its target.
        machine.Wait(1.79);
        var strip = machine.Core.spinCardHandler.spinCards5!;
        Assert.InRange(strip.LocalPosition.Y, -3036f, -2990f);

        // The window is never short of faces: three strip cards fill the three cells.
        var mask = machine.Object("Column5").WorldRect;
        // A card counts as inside when its centre lies within the mask's height; a gap in the
        // strip would give fewer than three.
        var inside = strip.Children.Count(c => mask.Min.Y <= c.WorldPosition.Y && c.WorldPosition.Y <= mask.Max.Y);
        Assert.Equal(3, inside);
    }

    /// <summary>
    /// In column order, so index 0 is column 1, as the expected lists in the tests assume.
    /// </summary>
    private static List<Velmora.Toolkit.Scene.ScreenObject> Strips(MachineScreen machine)
    {
        var spin = machine.Core.spinCardHandler;
        return [spin.spinCards1!, spin.spinCards2!, spin.spinCards3!, spin.spinCards4!, spin.spinCards5!];
    }
}
