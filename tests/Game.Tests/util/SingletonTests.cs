/*
 * Checks two ways to keep a single object across screen changes: SingletonSceneObject, where
 * objects of the same name compete, and SigletonComponent, where the first component becomes the
 * static instance. The tests load screens in turn and then search the whole object tree. A frame
 * is advanced before looking for duplicates, so they only have to be gone once that frame has
 * passed.
 */
using Velmora.Toolkit.Headless;
using Velmora.Toolkit.Scene;

namespace Velmora.Tests.Util;

public sealed class SingletonTests
{
    private readonly HeadlessHost host = new();

    private sealed class Music : SigletonComponent<Music>
    {
    }

    [Fact]
    public void Of_two_screens_with_a_singleton_object_named_alike_only_the_first_ones_object_remains()
    {
        ScreenObject? first = null;
        host.Stage.RegisterScreen("Start", root => first = Keeper(root));
        host.Stage.RegisterScreen("Lobby", root => Keeper(root));

        host.Stage.LoadScreen("Start");
        host.AdvanceFrame();
        host.Stage.LoadScreen("Lobby");
        host.AdvanceFrame();

        var kept = Assert.Single(AllObjects(), o => o.Name == "AudioRoot");
        Assert.Same(first, kept);

        static ScreenObject Keeper(ScreenObject root)
        {
            var obj = new ScreenObject("AudioRoot", root);
            obj.AddComponent<SingletonSceneObject>();
            return obj;
        }
    }

    [Fact]
    public void The_first_component_is_the_instance_and_later_ones_destroy_their_objects()
    {
        host.Stage.RegisterScreen("Start", root => new ScreenObject("MusicA", root).AddComponent<Music>());
        host.Stage.RegisterScreen("Lobby", root => new ScreenObject("MusicB", root).AddComponent<Music>());

        host.Stage.LoadScreen("Start");
        // Read before Lobby loads, so the later comparison is against the component of MusicA.
        var first = Music.instance;
        host.Stage.LoadScreen("Lobby");
        host.AdvanceFrame();

        Assert.NotNull(first);
        Assert.Same(first, Music.instance);
        Assert.Equal("MusicA", first.ScreenObject.Name);
        Assert.True(first.ScreenObject.IsPersistent);
        Assert.DoesNotContain(AllObjects(), o => o.Name == "MusicB");
    }

    [Fact]
    public void Reading_an_empty_instance_finds_the_component_on_the_open_screens()
    {
        Music? placed = null;
        // A hidden object is not awoken, so nothing holds its component yet.
        host.Stage.RegisterScreen("Start", root =>
        {
            var hidden = new ScreenObject("Music", root);
            hidden.SetActive(false);
            placed = hidden.AddComponent<Music>();
        });
        host.Stage.LoadScreen("Start");

        // Without this check the next assertion would also pass if both sides were null.
        Assert.NotNull(placed);
        Assert.Same(placed, Music.instance);
    }

    /// <summary>
    /// Walks the tree from the stage's roots with an explicit stack, yielding each object before
    /// its children are pushed. Looking at the roots alone would miss objects that sit below a
    /// screen's root, such as a surviving MusicB.
    /// </summary>
    private IEnumerable<ScreenObject> AllObjects()
    {
        var pending = new Stack<ScreenObject>(host.Stage.Roots);
        while (pending.Count > 0)
        {
            var obj = pending.Pop();
            yield return obj;
            foreach (var child in obj.Children)
            {
                pending.Push(child);
            }
        }
    }
}
