/*
 * Starts the built game as a child process in a real window and judges it from outside: by its
 * exit code, by what it prints, and by the screenshots and log it leaves behind. xunit makes a new
 * instance for each test case, so each case gets its own VelmoraProcess and with it an empty data
 * folder, deleted on dispose. Runs within one test share that folder, so a later run finds what an
 * earlier one stored. Environment changes reach only the runs started after them. AssertShowsCards
 * judges the pictures and CountOf the log.
 */
namespace Velmora.App.Tests.Window;

[Velmora.Testing.RunsLong]
public sealed class WindowRunTests : IDisposable
{
    private readonly VelmoraProcess velmora = new();

    public void Dispose() => velmora.Dispose();

    [Fact]
    public void A_script_plays_in_the_window_and_its_screenshot_shows_the_cards()
    {
        var script = Path.Combine(velmora.DataHome, "play.txt");
        // The screenshot path is relative to the data folder, which VelmoraProcess sets as the
        // working directory. Nothing here creates the shots folder, so the test also needs the
        // game to make it.
        File.WriteAllText(script, """
            # look at the gallery, poke it, and leave
            wait 0.5
            click CardBack
            key Space
            click 10 10
            screenshot shots/gallery.png
            quit
            """);

        var result = velmora.Run("--gallery", "--script", script, "--window", "1280x720");

        result.AssertSucceeded();
        var shot = PngImage.Read(Path.Combine(velmora.DataHome, "shots", "gallery.png"));
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        AssertShowsCards(shot);

        // No sound card here: said once in the log, and the run went on.
        var log = File.ReadAllText(Path.Combine(velmora.ProfileFolder, "velmora.log"));
        Assert.Equal(1, CountOf(log, "No audio device"));
    }

    [Fact]
    public void The_short_form_takes_a_screenshot_and_the_window_size_is_remembered()
    {
        var first = velmora.Run("--gallery", "--window", "1000x600", "--exit-after", "0.3");
        first.AssertSucceeded();

        // No --window this time: the 1000 x 600 expected below can only come from the profile the
        // first run left.
        var second = velmora.Run("--gallery", "--screenshot", "short.png", "--exit-after", "0.5");

        second.AssertSucceeded();
        var shot = PngImage.Read(Path.Combine(velmora.DataHome, "short.png"));
        Assert.Equal((1000, 600), (shot.Width, shot.Height));
        AssertShowsCards(shot);
    }

    [Fact]
    public void F11_toggles_fullscreen_and_back_to_the_window_size()
    {
        var script = Path.Combine(velmora.DataHome, "fullscreen.txt");
        File.WriteAllText(script, "wait 0.2\nkey F11\nwait 0.6\nscreenshot full.png\nkey F11\nwait 0.6\nscreenshot windowed.png\nquit\n");

        var result = velmora.Run("--gallery", "--window", "1024x640", "--script", script);

        result.AssertSucceeded();
        var full = PngImage.Read(Path.Combine(velmora.DataHome, "full.png"));
        // Holds only on a display larger than 1024 x 640 both ways; on a smaller one fullscreen
        // could not be told from the window.
        Assert.True(full.Width > 1024 && full.Height > 640, $"fullscreen was {full.Width}x{full.Height}");
        AssertShowsCards(full);
        var windowed = PngImage.Read(Path.Combine(velmora.DataHome, "windowed.png"));
        Assert.Equal((1024, 640), (windowed.Width, windowed.Height));
    }

    [Fact]
    public void Software_GL_draws_the_same_picture_on_its_fast_path_as_without_it()
    {
        // The fast path takes the upright sprites of textures in the window's byte order (and mishandles some
        // shaders); turned off, llvmpipe draws everything the ordinary way. Elsewhere both runs are the same.
        var fast = GalleryShot("fast.png");
        // Set between the two runs on purpose: the variables are copied when a process starts, so
        // the first picture is drawn without it.
        velmora.ExtraEnvironment["LP_PERF"] = "no_rast_linear";
        var ordinary = GalleryShot("ordinary.png");

        // Each filters a scaled sprite with arithmetic of its own, a level or two apart; a mishandled one is far off.
        const int Rounding = 4;
        var differing = 0;
        for (var y = 0; y < fast.Height; y++)
            for (var x = 0; x < fast.Width; x++)
            {
                var (a, b) = (fast[x, y], ordinary[x, y]);
                // The channel furthest apart decides: 200 against 204 is a difference of 4 and
                // passes, 200 against 205 counts the pixel as differing.
                if (Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B))) > Rounding) differing++;
            }
        Assert.Equal(0, differing);
        // Two blank pictures would be equal too, so one of them must also show the cards.
        AssertShowsCards(fast);
    }

    private PngImage GalleryShot(string name)
    {
        // Both calls use the same profile, so the name is what keeps the second picture from
        // replacing the first.
        var result = velmora.Run("--gallery", "--window", "1280x720", "--screenshot", name, "--exit-after", "0.8");
        result.AssertSucceeded();
        return PngImage.Read(Path.Combine(velmora.DataHome, name));
    }

    [Fact]
    public void Played_as_a_device_without_internet_every_login_fails_and_the_lobby_opens_on_the_local_save()
    {
        // The built-in backend runs in the game's own process, and still nothing reaches it.
        var result = velmora.Run("--network", "offline", "--window", "1280x720", "--exit-after", "12");

        result.AssertSucceeded();
        var log = File.ReadAllText(Path.Combine(velmora.ProfileFolder, "velmora.log"));
        // The fourth failure forces the start to finish; the tries go on every 2 seconds after it.
        Assert.InRange(CountOf(log, "Error during Login. Retrying in 2 Seconds."), 4, 7);
        // The bounds follow from those above: if each failure from the fourth on forces a finish,
        // four failures give one such line and seven give four.
        Assert.InRange(CountOf(log, "Retries expired, forcing finish."), 1, 4);
        Assert.Equal(0, CountOf(log, "Successfully logged in."));
        Assert.Equal(0, CountOf(log, "Set new display name"));
        // Exactly once, however many times the finish was forced: a later retry must not load the
        // lobby again.
        Assert.Equal(1, CountOf(log, "Screen \"GameModeSelection\" loaded"));
    }

    [Fact]
    public void A_bad_script_line_stops_the_run_with_its_line_number()
    {
        var script = Path.Combine(velmora.DataHome, "bad.txt");
        File.WriteAllText(script, "wait 0.1\nkey Space\nwait later\nquit\n");

        var result = velmora.Run("--script", script);

        Assert.Equal(2, result.ExitCode);
        Assert.Contains("bad.txt:3:", result.Errors);
        // The two lines before the bad one are valid, yet not even the log exists: the whole
        // script has to be read before the game starts.
        Assert.False(File.Exists(Path.Combine(velmora.ProfileFolder, "velmora.log")), "nothing should have started");
    }

    [Fact]
    public void A_bad_command_line_value_exits_2_with_a_clear_message()
    {
        var result = velmora.Run("--deck", "tarot");

        Assert.Equal(2, result.ExitCode);
        Assert.Contains("\"tarot\" for deck", result.Errors);
    }

    [Theory]
    [InlineData(null, "no display")]
    // A display no X server answers on: the windowing library would crash the process on it.
    [InlineData(":987", "does not answer")]
    public void Without_a_display_the_game_says_so_in_one_line_and_exits_1(string? display, string said)
    {
        // Removals are applied after additions, so DISPLAY may be listed here only in the null
        // case; otherwise the :987 set below would be stripped again. Listing it also lets Start
        // pass its own check that a display is set. WAYLAND_DISPLAY goes in both cases, so that a
        // Wayland session cannot supply the window instead.
        velmora.RemovedEnvironment.UnionWith(display is null ? ["DISPLAY", "WAYLAND_DISPLAY"] : ["WAYLAND_DISPLAY"]);
        if (display is not null)
        {
            velmora.ExtraEnvironment["DISPLAY"] = display;
        }

        var result = velmora.Run("--gallery", "--exit-after", "0.3");

        Assert.Equal(1, result.ExitCode);
        var lines = result.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(lines.Length == 1 && lines[0].Contains(said, StringComparison.Ordinal), result.Errors);
    }

    [XvfbTheory]
    // The windowing library reports these and returns, and raylib then crashed on its first GL call.
    [InlineData("no GL", "GLX extension not found")]
    [InlineData("refused", "Failed to open display")]
    public void A_display_that_gives_no_window_is_said_in_one_line_of_the_game_and_exit_1(string server, string said)
    {
        // Disposed at the end of the method, so the server outlives the run that tries to connect
        // to it.
        using var display = server == "no GL" ? SecondXServer.WithoutGl() : SecondXServer.RefusingConnections();
        velmora.RemovedEnvironment.Add("WAYLAND_DISPLAY");
        velmora.ExtraEnvironment["DISPLAY"] = display.Display;
        // An empty authority file: the game has no cookie to offer, whatever the user's own file
        // holds.
        velmora.ExtraEnvironment["XAUTHORITY"] = "/dev/null";

        var result = velmora.Run("--gallery", "--exit-after", "0.3");

        Assert.True(result.ExitCode == 1, $"exit {result.ExitCode}: {result.Errors}");
        // Xlib says a refused connection in a line of its own first.
        var last = result.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1];
        Assert.StartsWith("velmora: the window could not be made: ", last);
        Assert.Contains(said, last);
    }

    [Fact]
    public void A_screenshot_that_cannot_be_written_is_one_line_and_the_game_goes_on()
    {
        // A folder where the file should be: neither the shot nor its part file can be made.
        Directory.CreateDirectory(Path.Combine(velmora.DataHome, "taken.png"));
        var script = Path.Combine(velmora.DataHome, "shots.txt");
        File.WriteAllText(script, "wait 0.3\nscreenshot taken.png\nwait 0.3\nscreenshot after.png\nquit\n");

        var result = velmora.Run("--gallery", "--script", script);

        result.AssertSucceeded();
        Assert.Single(result.Errors.Split('\n'), line => line.Contains("Screenshot not saved", StringComparison.Ordinal));
        // A failed save must leave no half-written picture behind under its temporary name.
        Assert.Empty(Directory.GetFiles(velmora.DataHome, "*.part.png"));
        Assert.True(File.Exists(Path.Combine(velmora.DataHome, "after.png")), "the game did not go on to the next screenshot");
    }

    [Fact]
    public void A_window_larger_than_the_display_opens_at_the_displays_size()
    {
        var result = velmora.Run("--gallery", "--window", "9000x5000", "--screenshot", "big.png", "--exit-after", "0.5");

        result.AssertSucceeded();
        var shot = PngImage.Read(Path.Combine(velmora.DataHome, "big.png"));
        // Needs a display smaller than 9000 x 5000 both ways; its exact size is not assumed.
        Assert.True(shot.Width < 9000 && shot.Height < 5000, $"the window was {shot.Width}x{shot.Height}");
        AssertShowsCards(shot);
    }

    [Fact]
    public void A_font_file_that_is_not_a_font_is_a_warning_and_the_built_in_font_is_used()
    {
        var notAFont = Path.Combine(velmora.DataHome, "notes.ttf");
        File.WriteAllText(notAFont, "not a font");

        var result = velmora.Run("--gallery", "--font", notAFont, "--screenshot", "font.png", "--exit-after", "0.5");

        result.AssertSucceeded();
        // This warning is looked for on standard output, while the failures in the other tests are
        // read from standard error.
        Assert.Contains("could not be loaded; using the built-in font", result.Output);
        AssertShowsCards(PngImage.Read(Path.Combine(velmora.DataHome, "font.png")));
    }

    /// <summary>Cards on green felt: paper-white pixels, the felt, and red and black ink.</summary>
    private static void AssertShowsCards(PngImage shot)
    {
        // Every third pixel each way is enough: 1280 x 720 gives 427 x 240 = 102,480 samples. The
        // limits are shares of that total, here over 20,496 for paper, 10,248 for felt and 512 for
        // each ink, so they suit any window size.
        int paper = 0, felt = 0, red = 0, dark = 0, total = 0;
        for (var y = 0; y < shot.Height; y += 3)
        {
            for (var x = 0; x < shot.Width; x += 3)
            {
                var (r, g, b) = shot[x, y];
                total++;
                // A sample counts once, for the first test it meets, and blended edge pixels may
                // meet none. The order matters for dark greens: (10, 40, 20) fits both felt and
                // dark, and counts as felt.
                if (r > 235 && g > 235 && b > 225) paper++;
                else if (g > r + 20 && g > b && r < 40) felt++;
                else if (r > 150 && g < 60 && b < 80) red++;
                else if (r < 50 && g < 50 && b < 50) dark++;
            }
        }
        Assert.True(paper > total / 5, $"too little card paper: {paper} of {total}");
        Assert.True(felt > total / 10, $"too little felt: {felt} of {total}");
        Assert.True(red > total / 200 && dark > total / 200, $"suit ink missing: red {red}, dark {dark} of {total}");
    }

    /// <summary>
    /// Counts by what removal takes away: for "ab" in "abcab" the length falls from 5 to 1, and 4 /
    /// 2 is 2. Overlapping matches are not counted apart, and the part must not be empty, since
    /// Replace throws on that.
    /// </summary>
    private static int CountOf(string text, string part) =>
        (text.Length - text.Replace(part, "", StringComparison.Ordinal).Length) / part.Length;
}
