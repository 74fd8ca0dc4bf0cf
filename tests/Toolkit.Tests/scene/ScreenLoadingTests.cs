/*
 * Checks what happens to objects when a stage changes screens, how objects are found by name, and
 * how a subtree is copied. The constructor registers two screens: "Start", with one persistent and
 * one ordinary object, and "Game", with a single object. Loading one after the other shows what is
 * destroyed and what stays.
 */
using Velmora.Toolkit.Headless;
using Velmora.Toolkit.Scene;

namespace Velmora.Toolkit.Tests.Scene;

public class ScreenLoadingTests
{
    private readonly HeadlessHost host = new();
    private readonly List<string> journal = new();

    public ScreenLoadingTests()
    {
        // Registering just keeps the builder; its objects are made when the screen is loaded.
        host.Stage.RegisterScreen("Start", root =>
        {
            var keeper = new ScreenObject("Keeper", root);
            keeper.AddComponent(new Probe { Journal = journal, Label = "keeper" });
            keeper.MarkPersistent();
            new ScreenObject("StartButton", root).AddComponent(new Probe { Journal = journal, Label = "start" });
        });
        host.Stage.RegisterScreen("Game", root => new ScreenObject("GameCore", root));
    }

    [Fact]
    public void Loading_a_screen_destroys_the_previous_one_but_keeps_persistent_objects()
    {
        host.Stage.LoadScreen("Start");
        // Made outside any builder, yet it belongs to the open screen and goes with it.
        var loose = new ScreenObject("LooseRoot");
        host.AdvanceFrame();
        journal.Clear();

        host.Stage.LoadScreen("Game");

        Assert.Equal("Game", host.Stage.CurrentScreenName);
        // No frame has run since LoadScreen, so the old screen is torn down within that call. The
        // keeper has no entry: it was not even disabled for a moment.
        Assert.Equal(new[] { "start:OnDisable", "start:OnDestroy" }, journal);
        Assert.Null(host.Stage.Find("StartButton"));
        Assert.True(loose.IsDestroyed);
        Assert.NotNull(host.Stage.Find("GameCore"));
        var keeper = host.Stage.Find("Keeper");
        Assert.NotNull(keeper);
        // The root it was built under is gone, so the keeper must now be a root itself.
        Assert.Null(keeper.Parent);
        Assert.Contains(keeper, host.Stage.Roots);

        host.AdvanceFrame();
        Assert.Contains("keeper:Update", journal);
    }

    [Fact]
    public void Find_searches_every_open_root_including_hidden_objects()
    {
        host.Stage.LoadScreen("Start");
        host.Stage.LoadScreen("Game");
        var hidden = new ScreenObject("Hidden", host.Stage.Find("GameCore"));
        hidden.SetActive(false);

        // The static Find searches the current stage, which is this host's.
        Assert.Same(hidden, ScreenObject.Find("Hidden"));
        Assert.NotNull(host.Stage.Find("Keeper"));
        Assert.Null(host.Stage.Find("Nobody"));
        // Two probes were built, but the one on StartButton went with its screen.
        Assert.Single(host.Stage.FindAll<Probe>());
    }

    [Fact]
    public void Unknown_screen_is_a_clear_error_and_leaves_the_open_screen_alone()
    {
        host.Stage.LoadScreen("Game");

        var error = Assert.Throws<InvalidOperationException>(() => host.Stage.LoadScreen("Lobby"));

        Assert.Contains("\"Lobby\"", error.Message);
        // The name is checked before anything is destroyed, so a failed load leaves the open
        // screen usable.
        Assert.NotNull(host.Stage.Find("GameCore"));
    }

    [Fact]
    public void Instantiate_copies_the_subtree_and_awakes_the_copies_after_copying()
    {
        var original = new ScreenObject("Card") { LocalPosition = new(10, 20) };
        new ScreenObject("Face", original).AddComponent<Velmora.Toolkit.UI.Text>().Content = "A";

        var copy = original.Instantiate(null);

        Assert.NotSame(original, copy);
        Assert.Equal(new System.Numerics.Vector2(10, 20), copy.LocalPosition);
        Assert.Equal("A", copy.Children.Single().GetComponent<Velmora.Toolkit.UI.Text>()!.Content);
        // The copied component is live at once, without waiting for a frame.
        Assert.True(copy.Children.Single().GetComponent<Velmora.Toolkit.UI.Text>()!.IsActiveAndEnabled);
    }
}
