namespace Velmora.App.Tests.Window;

/// <summary>A panel's textures let go while it is closed are drawn again, as before, when it opens.</summary>
[Velmora.Testing.RunsLong]
public sealed class PanelReloadWindowTests : IDisposable
{
    private readonly RenderPathShots shots = new();

    public void Dispose() => shots.Dispose();

    [Fact]
    public void A_panel_let_go_while_closed_is_drawn_as_before_when_opened_again()
    {
        // The paytable's window-sized panels are let go five seconds after it closes and drawn anew when it opens.
        const string Steps = "wait 1.5\nclick ButtonSeePays\nwait 1.5\nscreenshot first-{0}\nkey Escape\nwait 7\n"
            + "click ButtonSeePays\nwait 1.5\nscreenshot {0}\nquit\n";
        var again = shots.Shot(["--machine", "JacksOrBetter"], "software", "reopened", Steps);
        var first = shots.Read("first-reopened-software.png");

        var differing = RenderPathShots.BlocksDiffering(first, again, new PixelBox(0, 0, 1280, 720), block: 16, threshold: 24);
        Assert.True(differing == 0, $"{differing} blocks of 16 x 16 pixels differ");
    }
}
