namespace Velmora.App.Tests.Window;

/// <summary>
/// The two render paths in the real window: the standard one draws what the software one does, the software
/// one's partial frames are what whole ones would be, and resizing, leaving fullscreen or letting textures go
/// leaves no stale picture.
/// </summary>
public sealed class RenderPathWindowTests : IDisposable
{
    private readonly VelmoraProcess velmora = new();

    public RenderPathWindowTests() => velmora.ExtraEnvironment["VELMORA_SEED"] = "7";

    public void Dispose() => velmora.Dispose();

    // A round dealt, two columns held and drawn: the screenshot comes long after every animation settled.
    private const string Round = "wait 1.5\nkey Space\nwait 2.5\nkey Digit1\nkey Digit3\nkey Space\nwait 3\nscreenshot {0}\nquit\n";

    [Fact]
    public void The_standard_path_draws_the_gallery_and_a_round_as_the_software_path_does()
    {
        // The gallery stands still; of the round, the grid of cards (buttons and messages pulse with the clock,
        // which a screenshot catches at a slightly different moment each run).
        var whole = new PixelBox(0, 0, 1280, 720);
        var grid = new PixelBox(405, 150, 875, 515);
        foreach (var (args, name, area) in new[] { (new[] { "--gallery" }, "gallery", whole), (["--machine", "JacksOrBetter"], "round", grid) })
        {
            var software = Shot(args, "software", name, Round);
            var standard = Shot(args, "standard", name, Round);
            // Sampling differs (one mip level or a sized copy at whole pixels against trilinear filtering), which
            // moves edges by a pixel at most: averaged over blocks the pictures agree, and a sprite missing or
            // misplaced would not.
            var differing = BlocksDiffering(software, standard, area, block: 16, threshold: 48);
            Assert.True(differing == 0, $"{name}: {differing} blocks of 16 x 16 pixels differ");
        }
    }

    [Fact]
    public void A_machine_session_of_partial_frames_matches_whole_redraws_in_every_frame()
    {
        velmora.ExtraEnvironment["VELMORA_CHECK_DAMAGE"] = "1";
        var script = Script("session.txt", "wait 1.5\nkey Space\nwait 2.5\nkey Digit2\nkey Space\nwait 3\n"
            + "window 1000 700\nwait 2.5\nkey B\nwait 0.5\nwindow 1280 720\nwait 2.5\nquit\n");

        var result = velmora.Run("--machine", "JacksOrBetter", "--render", "software", "--window", "1280x720", "--script", script);

        result.AssertSucceeded();
        var checks = result.Errors.Split('\n').Where(l => l.StartsWith("damage-check", StringComparison.Ordinal)).ToList();
        // The script waits in seconds, and a loaded machine draws fewer frames in them: enough that the check ran.
        Assert.True(checks.Count > 5, $"only {checks.Count} partial frames were checked");
        Assert.DoesNotContain(checks, l => l.Contains("differ", StringComparison.Ordinal));
    }

    [Fact]
    public void After_resizing_and_leaving_fullscreen_the_picture_is_the_one_drawn_whole()
    {
        // Each screenshot is of a frame with nothing new to draw: what it shows is what the window kept.
        const string Steps = "wait 0.5\nwindow 540 1000\nwait 1\nscreenshot tall-{0}\nwindow 1280 720\nwait 0.5\n"
            + "key F11\nwait 0.6\nkey F11\nwait 0.6\nkey F11\nwait 0.6\nkey F11\nwait 1\nscreenshot {0}\nquit\n";
        var partly = Shot(["--gallery"], "software", "partly", Steps);
        var partlyTall = PngImage.Read(Path.Combine(velmora.DataHome, "tall-partly-software.png"));
        velmora.ExtraEnvironment["VELMORA_REDRAW_WHOLE"] = "1";
        var whole = Shot(["--gallery"], "software", "whole", Steps);
        var wholeTall = PngImage.Read(Path.Combine(velmora.DataHome, "tall-whole-software.png"));

        Assert.Equal((540, 1000), (partlyTall.Width, partlyTall.Height));
        Assert.Equal(0, Differing(partlyTall, wholeTall, threshold: 0).Far);
        Assert.Equal((1280, 720), (partly.Width, partly.Height));
        Assert.Equal(0, Differing(partly, whole, threshold: 0).Far);
    }

    [Fact]
    public void A_panel_let_go_while_closed_is_drawn_as_before_when_opened_again()
    {
        // The paytable's window-sized panels are let go five seconds after it closes and drawn anew when it opens.
        const string Steps = "wait 1.5\nclick ButtonSeePays\nwait 1.5\nscreenshot first-{0}\nkey Escape\nwait 7\n"
            + "click ButtonSeePays\nwait 1.5\nscreenshot {0}\nquit\n";
        var again = Shot(["--machine", "JacksOrBetter"], "software", "reopened", Steps);
        var first = PngImage.Read(Path.Combine(velmora.DataHome, "first-reopened-software.png"));

        var differing = BlocksDiffering(first, again, new PixelBox(0, 0, 1280, 720), block: 16, threshold: 24);
        Assert.True(differing == 0, $"{differing} blocks of 16 x 16 pixels differ");
    }

    private PngImage Shot(string[] args, string render, string name, string steps)
    {
        var file = $"{name}-{render}.png";
        var script = Script($"{name}-{render}.txt", string.Format(System.Globalization.CultureInfo.InvariantCulture, steps, file));
        var result = velmora.Run([.. args, "--render", render, "--window", "1280x720", "--script", script]);
        result.AssertSucceeded();
        Assert.Contains($"Drawing on the {render} path", result.Output);
        return PngImage.Read(Path.Combine(velmora.DataHome, file));
    }

    private string Script(string name, string text)
    {
        var path = Path.Combine(velmora.DataHome, name);
        File.WriteAllText(path, text);
        return path;
    }

    private readonly record struct PixelBox(int Left, int Top, int Right, int Bottom);

    /// <summary>How many square blocks differ in some channel's average by more than <paramref name="threshold"/>.</summary>
    private static int BlocksDiffering(PngImage a, PngImage b, PixelBox area, int block, int threshold)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        var differing = 0;
        for (var top = area.Top; top + block <= area.Bottom; top += block)
            for (var left = area.Left; left + block <= area.Right; left += block)
            {
                var sums = new int[3];
                for (var y = top; y < top + block; y++)
                    for (var x = left; x < left + block; x++)
                    {
                        var (p, q) = (a[x, y], b[x, y]);
                        (sums[0], sums[1], sums[2]) = (sums[0] + p.R - q.R, sums[1] + p.G - q.G, sums[2] + p.B - q.B);
                    }
                if (sums.Any(sum => Math.Abs(sum) > threshold * block * block)) differing++;
            }
        return differing;
    }

    /// <summary>How many pixels differ in some channel by more than <paramref name="threshold"/>, of how many.</summary>
    private static (int Far, int Total) Differing(PngImage a, PngImage b, int threshold)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        var far = 0;
        for (var y = 0; y < a.Height; y++)
            for (var x = 0; x < a.Width; x++)
            {
                var (p, q) = (a[x, y], b[x, y]);
                if (Math.Max(Math.Abs(p.R - q.R), Math.Max(Math.Abs(p.G - q.G), Math.Abs(p.B - q.B))) > threshold) far++;
            }
        return (far, a.Width * a.Height);
    }
}
