namespace Velmora.App.Tests.Window;

/// <summary>On the software path, a frame that redraws only what changed shows what a whole redraw would.</summary>
[Velmora.Testing.RunsLong]
public sealed class PartialFrameWindowTests : IDisposable
{
    private readonly RenderPathShots shots = new();

    public void Dispose() => shots.Dispose();

    [Fact]
    public void A_machine_session_of_partial_frames_matches_whole_redraws_in_every_frame()
    {
        shots.Velmora.ExtraEnvironment["VELMORA_CHECK_DAMAGE"] = "1";
        var script = shots.Script("session.txt", "wait 1.5\nkey Space\nwait 2.5\nkey Digit2\nkey Space\nwait 3\n"
            + "window 1000 700\nwait 2.5\nkey B\nwait 0.5\nwindow 1280 720\nwait 2.5\nquit\n");

        var result = shots.Velmora.Run("--machine", "JacksOrBetter", "--render", "software", "--window", "1280x720", "--script", script);

        result.AssertSucceeded();
        var checks = result.Errors.Split('\n').Where(l => l.StartsWith("damage-check", StringComparison.Ordinal)).ToList();
        // The script waits in seconds, and a loaded machine draws fewer frames in them: enough that the check ran.
        Assert.True(checks.Count > 5, $"only {checks.Count} partial frames were checked");
        Assert.DoesNotContain(checks, l => l.Contains("differ", StringComparison.Ordinal));
    }
}
