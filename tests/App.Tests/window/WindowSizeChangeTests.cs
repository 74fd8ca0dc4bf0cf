using Velmora.Toolkit.Logging;
using Velmora.Toolkit.Prefs;
using Velmora.Toolkit.Raylib;

namespace Velmora.App.Tests.Window;

/// <summary>
/// A window resized, made fullscreen and back shows what a fresh start at its size shows, on either render path (a
/// class each, as each is two long runs of the game); a remembered size no display holds opens anyway (below).
/// </summary>
public abstract class WindowSizeChangeTests(string render) : IDisposable
{
    private readonly RenderPathShots shots = new();

    public void Dispose() => shots.Dispose();

    [Velmora.Testing.RunsLong]
    public sealed class Software() : WindowSizeChangeTests("software");

    [Velmora.Testing.RunsLong]
    public sealed class Standard() : WindowSizeChangeTests("standard");

    [Fact]
    public void After_resizing_and_two_presses_of_F11_the_machine_is_drawn_as_at_a_fresh_start()
    {
        var resized = Machine("1280x720", "resized",
            "wait 2\nwindow 480 720\nwait 1\nwindow 1000 600\nwait 1\nkey F11\nwait 1.2\nkey F11\nwait 2\nscreenshot {0}\nquit\n");
        var fresh = Machine("1000x600", "fresh", "wait 3\nscreenshot {0}\nquit\n");

        Assert.Equal((1000, 600), (resized.Width, resized.Height));
        // The attract line changes its words with time: a few blocks there may differ, a stale or black picture differs everywhere.
        var differing = RenderPathShots.BlocksDiffering(resized, fresh, new PixelBox(0, 0, 1000, 600), block: 20, threshold: 12);
        Assert.True(differing <= 40, $"{differing} of 1500 blocks differ from a fresh start at 1000x600 on the {render} path");
    }

    [Fact]
    public void Leaving_fullscreen_with_the_options_open_draws_the_machine_and_the_popup_as_at_a_fresh_start()
    {
        // Nothing moves under the open popup, so the frames after the change are drawn in boxes over the picture kept.
        var toggled = Machine("1280x720", "toggled", "wait 2\nkey O\nwait 1\nkey F11\nwait 1.2\nkey F11\nwait 2\nscreenshot {0}\nquit\n");
        var fresh = Machine("1280x720", "options", "wait 2\nkey O\nwait 1.5\nscreenshot {0}\nquit\n");

        Assert.Equal((1280, 720), (toggled.Width, toggled.Height));
        // Each profile has a player id of its own, shown in the popup; the attract line changes its words.
        var differing = RenderPathShots.BlocksDiffering(toggled, fresh, new PixelBox(0, 0, 1280, 720), block: 20, threshold: 12);
        Assert.True(differing <= 40, $"{differing} of 2304 blocks differ from a fresh start with the options open on the {render} path");
    }

    private PngImage Machine(string window, string name, string steps)
    {
        var file = $"{name}-{render}.png";
        var script = shots.Script($"{name}-{render}.txt", string.Format(System.Globalization.CultureInfo.InvariantCulture, steps, file));
        var result = shots.Velmora.Run("--machine", "JacksOrBetter", "--render", render, "--window", window, "--script", script);
        result.AssertSucceeded();
        Assert.Contains($"Drawing on the {render} path", result.Output);
        return shots.Read(file);
    }
}

public sealed class RememberedWindowSizeTests : IDisposable
{
    private readonly RenderPathShots shots = new();

    public void Dispose() => shots.Dispose();

    [Fact]
    public void A_remembered_window_size_no_display_holds_opens_at_the_display_s_size()
    {
        shots.Velmora.Run("--gallery", "--exit-after", "0.3").AssertSucceeded();
        using (var prefs = SqlitePreferenceStore.Open(Path.Combine(shots.Velmora.ProfileFolder, "prefs.db"), new Log()))
        {
            prefs.SetInt("WINDOW_WIDTH", 100_000);
            prefs.SetInt("WINDOW_HEIGHT", 100_000);
        }

        var result = shots.Velmora.Run("--gallery", "--screenshot", "huge.png", "--exit-after", "0.5");

        result.AssertSucceeded();
        Assert.Contains("is larger than the largest display", result.Output);
        var shot = shots.Read("huge.png");
        Assert.True(Velmora.App.Settings.AppSettings.SmallestWindow.Fits((shot.Width, shot.Height)), $"{shot.Width}x{shot.Height}");
        Assert.InRange(shot.Width, 1, 16384);
        Assert.InRange(shot.Height, 1, 16384);
    }
}

public sealed class RememberedWindowSizeHoldTests
{
    [Theory]
    // Remembered before the game had its smallest window: grown to the smallest of its shape.
    [InlineData(640, 480, 800, 600)]
    [InlineData(400, 700, 480, 720)]
    [InlineData(480, 720, 480, 720)]
    [InlineData(100_000, 100_000, 16384, 16384)]
    public void A_remembered_size_is_held_to_what_the_window_setting_takes(int width, int height, int heldWidth, int heldHeight)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("WINDOW_WIDTH", width);
        prefs.SetInt("WINDOW_HEIGHT", height);

        Assert.Equal((heldWidth, heldHeight), GameWindow.RememberedSize(prefs));
    }
}
