namespace Velmora.App.Tests.Window;

/// <summary>
/// On the software path, resizing, leaving fullscreen or letting textures go leaves no stale picture: each
/// screenshot is of a frame with nothing new to draw, so what it shows is what the window kept.
/// </summary>
public sealed class KeptPictureWindowTests
{
    [Fact]
    public async Task After_resizing_and_leaving_fullscreen_the_picture_is_the_one_drawn_whole()
    {
        const string Steps = "wait 0.5\nwindow 540 1000\nwait 1\nscreenshot tall-{0}\nwindow 1280 720\nwait 0.5\n"
            + "key F11\nwait 0.6\nkey F11\nwait 0.6\nkey F11\nwait 0.6\nkey F11\nwait 1\nscreenshot {0}\nquit\n";
        // Two games with profiles of their own, run at once: one drawing partial frames, one redrawing every frame whole.
        (PngImage Tall, PngImage Wide) Run(string name, bool redrawWhole)
        {
            using var shots = new RenderPathShots();
            if (redrawWhole) shots.Velmora.ExtraEnvironment["VELMORA_REDRAW_WHOLE"] = "1";
            var wide = shots.Shot(["--gallery"], "software", name, Steps);
            return (shots.Read($"tall-{name}-software.png"), wide);
        }
        var partlyRun = Task.Run(() => Run("partly", redrawWhole: false));
        var wholeRun = Task.Run(() => Run("whole", redrawWhole: true));
        var (partlyTall, partly) = await partlyRun;
        var (wholeTall, whole) = await wholeRun;

        Assert.Equal((540, 1000), (partlyTall.Width, partlyTall.Height));
        Assert.Equal(0, RenderPathShots.Differing(partlyTall, wholeTall, threshold: 0).Far);
        Assert.Equal((1280, 720), (partly.Width, partly.Height));
        Assert.Equal(0, RenderPathShots.Differing(partly, whole, threshold: 0).Far);
    }
}
