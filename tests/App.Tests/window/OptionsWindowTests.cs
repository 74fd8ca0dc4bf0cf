namespace Velmora.App.Tests.Window;

/// <summary>The options in the real window: what the player switches there holds in the next run.</summary>
[Velmora.Testing.RunsLong]
public sealed class OptionsWindowTests : IDisposable
{
    private readonly VelmoraProcess velmora = new();

    public void Dispose() => velmora.Dispose();

    /// <summary>Pixels near the four-colour deck's diamond blue, which nothing else on the gallery is drawn in.</summary>
    private static int DiamondBluePixels(PngImage shot)
    {
        var count = 0;
        for (var y = 0; y < shot.Height; y++)
        {
            for (var x = 0; x < shot.Width; x++)
            {
                var (r, g, b) = shot[x, y];
                if (Math.Abs(r - 0x15) < 24 && Math.Abs(g - 0x59) < 24 && Math.Abs(b - 0xB7) < 24)
                {
                    count++;
                }
            }
        }

        return count;
    }

    private PngImage Gallery(string profile, string name)
    {
        var result = velmora.Run("--profile", profile, "--gallery", "--screenshot", name, "--exit-after", "2");
        result.AssertSucceeded();
        return PngImage.Read(Path.Combine(velmora.DataHome, name));
    }

    [Fact]
    public void The_four_colour_deck_and_fullscreen_switched_in_the_options_hold_in_the_next_run()
    {
        var classic = Gallery("other", "classic.png");
        var script = Path.Combine(velmora.DataHome, "switch.txt");
        File.WriteAllText(script, "wait 2\nclick ButtonOptions\nclick FourColourDeckToggle\nclick FullscreenToggle\nwait 1\nquit\n");

        var switched = velmora.Run("--machine", "JacksOrBetter", "--window", "800x600", "--script", script);
        switched.AssertSucceeded();

        var next = Gallery("default", "next.png");
        // Fullscreen on the test display, whose size is not the 800 x 600 the profile was last windowed at.
        Assert.NotEqual((800, 600), (next.Width, next.Height));
        Assert.True(DiamondBluePixels(next) > 20 * Math.Max(1, DiamondBluePixels(classic)),
            $"{DiamondBluePixels(next)} blue pixels against {DiamondBluePixels(classic)} of the classic deck");
    }
}
