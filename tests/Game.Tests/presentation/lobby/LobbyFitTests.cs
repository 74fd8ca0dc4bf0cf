using Velmora.Assets;
using Velmora.Tests.Online;
using Velmora.Toolkit.Input;
using Velmora.Toolkit.Prefs;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;

namespace Velmora.Tests.Presentation.Lobby;

/// <summary>The lobby at every window size, opened at it or resized to it: nothing cut off, nothing over anything else.</summary>
public class LobbyFitTests
{
    public static TheoryData<int, int> Sizes => new()
    {
        { 800, 600 }, { 1280, 720 }, { 1920, 1080 }, { 2560, 600 }, { 540, 1000 },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Opened_at_a_size_or_resized_to_it_the_lobby_fits_the_window(int width, int height)
    {
        var opened = new GameRun(new MemoryPreferenceStore());
        opened.Stage.SetWindowSize(width, height);
        opened.Open(GameScreens.Lobby);
        AssertFits(opened, width, height);

        // Built for 16:9 first, then the window changes.
        var resized = new GameRun(new MemoryPreferenceStore());
        resized.Open(GameScreens.Lobby);
        resized.Stage.SetWindowSize(width, height);
        resized.Host.AdvanceFrame();
        AssertFits(resized, width, height);
    }

    private static void AssertFits(GameRun run, int width, int height)
    {
        var window = new RectF(0, 0, width, height);
        RectF Bounds(string name) => run.Stage.PixelBounds(run.Object(name));

        // The mode chooser, open on the first visit, inside the window.
        Assert.True(run.Shown("GameModeSelectionPopup"));
        AssertInside(window, Bounds("Window"), "mode chooser");

        // The top bar's three pieces inside the window, side by side (a portrait window puts the mode button under the other two).
        var bar = new[] { Bounds("Balance"), Bounds("SelectGameModeButton"), Bounds("FreeCoinsButton") };
        Assert.All(bar, piece => AssertInside(window, piece, "top bar"));
        var sideBySide = bar[0].X + bar[0].Width <= bar[1].X && bar[1].X + bar[1].Width <= bar[2].X;
        var modeBelow = bar[0].X + bar[0].Width <= bar[2].X && bar[1].Y >= MathF.Max(bar[0].Y + bar[0].Height, bar[2].Y + bar[2].Height);
        Assert.True(height > width ? modeBelow : sideBySide, $"top bar pieces overlap: {string.Join(", ", bar)}");

        // The first page's machines inside the window and clear of the page arrows.
        var arrows = new[] { Bounds("PreviousPageButton"), Bounds("NextPageButton") };
        var firstPage = run.Stage.Find("Page0")!.GetComponentsInChildren<ModuleButton>();
        Assert.NotEmpty(firstPage);
        foreach (var machine in firstPage)
        {
            var box = run.Stage.PixelBounds(machine.ScreenObject);
            AssertInside(window, box, "machine");
            Assert.All(arrows, arrow => Assert.False(Overlap(arrow, box), $"page arrow {arrow} over machine {box}"));
        }
    }

    [Theory]
    [InlineData(1280, 720, 4)]
    [InlineData(2560, 600, 4)]
    [InlineData(800, 600, 3)]  // four across would shrink the cards until their texts are raised past them
    [InlineData(540, 1000, 1)] // four across would leave each a seventh of the width
    [InlineData(720, 1280, 1)]
    public void The_pages_show_as_many_machines_across_as_shows_them_largest(int width, int height, int across)
    {
        var run = new GameRun(new MemoryPreferenceStore());
        run.Open(GameScreens.Lobby);
        run.Stage.SetWindowSize(width, height);
        run.Host.AdvanceFrame();

        var boxes = run.Stage.Find("Page0")!.GetComponentsInChildren<ModuleButton>()
            .Select(machine => run.Stage.PixelBounds(machine.ScreenObject)).ToList();
        Assert.Equal(across, boxes.Select(box => MathF.Round(box.X + box.Width / 2)).Distinct().Count());
        Assert.Equal(2, boxes.Select(box => MathF.Round(box.Y + box.Height / 2)).Distinct().Count());
        if (across == 1) Assert.All(boxes, box => Assert.True(box.Width >= width * 0.5f, $"machine {box} in a {width} wide window"));

        // The arrow keys follow the rows as shown: down from the first machine is the one under it.
        var keyboard = run.Stage.FindFirst<LobbyKeyboard>()!;
        Assert.Equal(across, keyboard.columns);
        // The mode chooser, open on the first visit, is closed first.
        run.Press(Key.Escape);
        run.Press(Key.Down);
        Assert.Same(keyboard.pages[0][across], keyboard.Focused);
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_bottom_buttons_and_the_key_hint_fit_the_window_without_covering_each_other(int width, int height)
    {
        var run = new GameRun(new MemoryPreferenceStore());
        run.Stage.SetWindowSize(width, height);
        run.Open(GameScreens.Lobby);
        run.Host.AdvanceFrame();
        var window = new RectF(0, 0, width, height);

        var pieces = new[] { "StatsButton", "ShopButton", "VideoButton", "OptionsButton", "MoreGamesButton", "KeyHint" }
            .Select(name => (name, box: run.Stage.PixelBounds(run.Object(name)))).ToList();
        foreach (var (name, box) in pieces)
        {
            AssertInside(window, box, name);
            Assert.All(pieces.Where(other => other.name != name),
                other => Assert.False(Overlap(box, other.box), $"{name} {box} covers {other.name} {other.box}"));
        }
    }

    [Theory]
    [InlineData(false)] // LOG IN with its hint, no INVITE
    [InlineData(true)]  // INVITE in place of LOG IN
    public void The_bottom_row_closes_up_around_the_buttons_it_hides(bool loggedIn)
    {
        var run = new GameRun(new MemoryPreferenceStore());
        run.Open(GameScreens.Lobby);
        var lobby = run.Stage.FindFirst<ModuleSelection>()!;
        lobby.facebookLoginButton!.SetActive(!loggedIn);
        lobby.inviteButton!.SetActive(loggedIn);
        var row = run.Object("LobbyButtonRow");
        row.GetComponent<HorizontalStack>()!.Refit();

        // What takes room: the Apple sign-in's holder shows nothing on the desktop.
        var pieces = row.Children.Where(c => c.ActiveSelf && c.RectSize.X > 0).ToList();
        var shown = pieces.Select(c => c.WorldRect).ToList();
        Assert.Equal(loggedIn ? "InviteButton" : "FacebookLogin", pieces[3].Name);
        for (var i = 1; i < shown.Count; i++)
        {
            var gap = shown[i].X - (shown[i - 1].X + shown[i - 1].Width);
            Assert.InRange(gap, 39.9f, 40.1f);
        }
        Assert.Equal(0f, shown[0].X + shown[^1].X + shown[^1].Width, 1);
    }

    private static void AssertInside(RectF outer, RectF inner, string what) =>
        Assert.True(inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f
            && inner.X + inner.Width <= outer.X + outer.Width + 0.5f && inner.Y + inner.Height <= outer.Y + outer.Height + 0.5f,
            $"{what} {inner} reaches outside the window {outer}");

    private static bool Overlap(RectF a, RectF b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
