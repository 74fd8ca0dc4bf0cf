/*
 * Opens the paytable overlay with the P key and reads the texts it lays out. One test measures
 * each name line against the room left beside the pay columns, on every paytable; the other waits
 * for the return to be counted before the overlay is first opened.
 */
using Velmora.Toolkit.Input;
using Velmora.Toolkit.UI;

namespace Velmora.Tests.Presentation.Machine;

/// <summary>The full paytable's table reads cleanly: no name or leader reaches the pay columns, the return is ready.</summary>
public class PaytableOverlayLookTests
{
    [Fact]
    public void On_every_machine_each_name_and_its_leader_end_clear_of_the_pay_columns()
    {
        foreach (var variant in Enum.GetValues<Paytables.PaytableType>())
        {
            // Measured as the window measures, whose bold names are wider than the fixed advance's.
            var machine = new MachineScreen(variant, measurer: Layout.WindowTextMeasure.Measurer);
            machine.Press(Key.P);
            var table = machine.Stage.FindFirst<UIPaytable>()!;
            var names = table.collumn1Text!;
            var room = names.ScreenObject.RectSize.X - UIPaytable.LeaderGap;
            foreach (var line in names.Content.Split('\n'))
            {
                Assert.True(machine.Stage.TextMeasurer.MeasureWidth(line, names.FontSize, names.Bold) <= room,
                    $"{variant}: \"{line}\" runs into the pay columns");
                // A line must still hold a leader, so a name that fits only by losing its dots
                // fails too.
                Assert.Contains(" .", line);
            }
        }
    }

    [Fact]
    public void The_return_is_counted_while_the_overlay_is_closed()
    {
        var machine = new MachineScreen(Paytables.PaytableType.DeucesWild);
        var returns = Velmora.Strategy.GameStrategies.For(Paytables.PaytableType.DeucesWild);
        // The count takes real time while the machine's waits are simulated, so each round also
        // sleeps 5 ms; after 60 seconds the loop gives up and the last assertion decides.
        var until = DateTime.UtcNow.AddSeconds(60);
        while (!returns.TryGetReturn(1, out _) && DateTime.UtcNow < until)
        {
            machine.Wait(0.05);
            Thread.Sleep(5);
        }

        machine.Wait(0.05);
        machine.Press(Key.P);
        Assert.StartsWith("RETURN 9", machine.Object("ReturnText").GetComponent<Text>()!.Content);
    }
}
