namespace Velmora.Tests.Presentation.Layout;

/// <summary>
/// Every view of the layout check over a grid of window sizes, written out as the sizes that fail and the first fault
/// of each failing view there: how the game's smallest windows were found, to run again when a layout changes. A
/// sweep of minutes, so it runs only when asked, from a corner and in steps it is given:
/// VELMORA_LAYOUT_SWEEP=1 VELMORA_LAYOUT_SWEEP_WIDTH=480 VELMORA_LAYOUT_SWEEP_HEIGHT=560 VELMORA_LAYOUT_SWEEP_STEP=40
/// dotnet test tests/Game.Tests -c Release --filter SmallestWindowSweep --logger "console;verbosity=detailed"
/// </summary>
public class SmallestWindowSweep(Xunit.Abstractions.ITestOutputHelper output)
{
    [Fact]
    public void Sweep_window_sizes_for_the_smallest_that_every_view_fits()
    {
        if (Environment.GetEnvironmentVariable("VELMORA_LAYOUT_SWEEP") != "1")
        {
            return;
        }
        var (fromWidth, fromHeight) = (Setting("VELMORA_LAYOUT_SWEEP_WIDTH", 320), Setting("VELMORA_LAYOUT_SWEEP_HEIGHT", 200));
        var step = Setting("VELMORA_LAYOUT_SWEEP_STEP", 40);
        output.WriteLine(WindowTextMeasure.Note);
        var failing = 0;
        for (var width = fromWidth; width <= fromWidth + 720; width += step)
        {
            for (var height = fromHeight; height <= fromHeight + 640; height += step)
            {
                var faults = Faults(width, height);
                if (faults.Count > 0)
                {
                    failing++;
                    output.WriteLine($"{width}x{height}: {string.Join(", ", faults.Keys)}");
                    foreach (var (view, fault) in faults)
                    {
                        output.WriteLine($"    {view}: {fault}");
                    }
                }
            }
        }
        output.WriteLine($"{failing} sizes failing");
    }

    private static int Setting(string name, int otherwise) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), out var value) && value > 0 ? value : otherwise;

    // The first fault of each view that fails at this size.
    private static Dictionary<string, string> Faults(int width, int height)
    {
        var faults = new Dictionary<string, string>();
        foreach (var (name, open) in EveryScreenLayoutTests.Views)
        {
            var (stage, surface) = open(width, height);
            stage.RunFrame(1 / 60f);
            var problems = LayoutCheck.Problems(stage, surface);
            if (!surface.ActiveInHierarchy || problems.Count > 0)
            {
                faults[name] = surface.ActiveInHierarchy ? problems[0] : "not shown";
            }
        }
        return faults;
    }
}
