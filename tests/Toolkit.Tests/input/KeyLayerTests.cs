/*
 * Builds small scenes on a headless host: a screen that polls the stage's input for back, and
 * popups that poll their own KeyLayer. Each adds its name to a shared list when it hears back, so
 * the list shows who heard which key and in what order. Popups are built inactive and cover the
 * screen once set active; deactivating or destroying one gives the keys to whatever lies under it.
 */
using Velmora.Toolkit.Headless;
using Velmora.Toolkit.Input;
using Velmora.Toolkit.Scene;

namespace Velmora.Toolkit.Tests.Input;

/// <summary>The key stack: the top layer alone hears the keys, and one key acts on one layer.</summary>
public class KeyLayerTests
{
    private readonly HeadlessHost host = new();

    [Fact]
    public void Escape_closes_only_the_top_layer_and_the_screen_under_hears_nothing()
    {
        var closed = new List<string>();
        var screen = new ScreenObject("screen").AddComponent(new BackCounter("screen", closed));
        var lower = Popup("lower", closed);
        var upper = Popup("upper", closed);
        lower.SetActive(true);
        // A frame runs after each activation, so the lower popup is in place before the upper one
        // covers it.
        host.AdvanceFrame();
        upper.SetActive(true);
        host.AdvanceFrame();

        host.PressKey(Key.Escape);
        Assert.Equal(["upper"], closed);
        Assert.False(upper.ActiveSelf);
        Assert.True(lower.ActiveSelf);

        host.PressKey(Key.Escape);
        Assert.Equal(["upper", "lower"], closed);

        host.PressKey(Key.Escape);
        Assert.Equal(["upper", "lower", "screen"], closed);
        Assert.NotNull(screen);
    }

    [Fact]
    public void The_key_that_opens_a_layer_does_not_reach_it_and_the_layer_covers_at_once()
    {
        var heard = new List<string>();
        var popup = Popup("popup", heard);
        var opener = new ScreenObject("opener").AddComponent(new OpenOnEnter(popup));
        new ScreenObject("screen").AddComponent(new BackCounter("screen", heard));

        // Both keys go down before a single frame runs. In that frame Enter opens the popup, which
        // must not take the same Escape as its own, and the screen, created after the opener, must
        // already be covered.
        host.Stage.Input.KeyDown(Key.Enter);
        host.Stage.Input.KeyDown(Key.Escape);
        host.AdvanceFrame();

        Assert.True(popup.ActiveSelf);
        Assert.Empty(heard);
        Assert.NotNull(opener);
    }

    [Fact]
    public void A_destroyed_layer_gives_the_keys_back()
    {
        var heard = new List<string>();
        new ScreenObject("screen").AddComponent(new BackCounter("screen", heard));
        var popup = Popup("popup", heard);
        popup.SetActive(true);
        host.AdvanceFrame();

        popup.Destroy();
        host.AdvanceFrame();
        host.PressKey(Key.Escape);

        Assert.Equal(["screen"], heard);
    }

    private static ScreenObject Popup(string name, List<string> closed)
    {
        var face = new ScreenObject(name);
        face.AddComponent<KeyLayer>();
        // CloseOnBack looks up the KeyLayer on its own object and uses it without a null check, so
        // the two must be added together.
        face.AddComponent(new CloseOnBack(name, closed));
        face.SetActive(false);
        return face;
    }

    private sealed class CloseOnBack(string name, List<string> closed) : Component
    {
        protected override void Update()
        {
            if (ScreenObject.GetComponent<KeyLayer>()!.BackPressed)
            {
                closed.Add(name);
                // Deactivating itself uncovers the layer below, which then hears the next Escape
                // but not this one.
                ScreenObject.SetActive(false);
            }
        }
    }

    private sealed class BackCounter(string name, List<string> heard) : Component
    {
        protected override void Update()
        {
            // It asks the stage's input rather than a layer, and that reads as not pressed while a
            // popup is open, so the screen needs no check of its own.
            if (Stage.Input.BackPressed)
            {
                heard.Add(name);
            }
        }
    }

    private sealed class OpenOnEnter(ScreenObject popup) : Component
    {
        protected override void Update()
        {
            if (Stage.Input.WasPressed(Key.Enter))
            {
                popup.SetActive(true);
            }
        }
    }
}
