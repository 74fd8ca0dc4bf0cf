/*
 * Drives keyboard, gamepad and mouse input through a headless host and checks which control has
 * the focus, whether the ring shows and which buttons were pressed. BuildGrid and AddButton make
 * named buttons whose click handlers add their names to the shared pressed list, and FocusedName
 * reads the focused control's name from the stage. KeyWatcher notes the Enter presses that get
 * through to an ordinary component. RectRecorder keeps the rectangles drawn, so that the ring can
 * be told from the rest.
 */
using System.Numerics;
using Velmora.Toolkit.Headless;
using Velmora.Toolkit.Input;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;

namespace Velmora.Toolkit.Tests.UI;

/// <summary>Focus by keys: Tab in reading order, arrows to the nearest control that way, Enter to press, a ring drawn.</summary>
public class FocusNavigatorTests
{
    private readonly HeadlessHost host = new(1280, 720);
    private readonly List<string> pressed = [];

    // A 2 x 2 grid of buttons, then a wide one under it; "b" is built first so tree order is not reading order.
    private void BuildGrid(ScreenObject? parent = null)
    {
        // Y grows upwards, so the buttons at 200 form the top row and reading order is a, b, c, d,
        // wide.
        AddButton("b", parent, new(300, 200));
        AddButton("a", parent, new(-300, 200));
        AddButton("c", parent, new(-300, 0));
        AddButton("d", parent, new(300, 0));
        AddButton("wide", parent, new(0, -250), new(900, 120));
    }

    private Button AddButton(string name, ScreenObject? parent, Vector2 at, Vector2? size = null)
    {
        var obj = new ScreenObject(name, parent) { LocalPosition = at, Size = size ?? new(200, 120) };
        obj.AddComponent<Image>();
        var button = obj.AddComponent<Button>();
        button.OnClick.AddListener(() => pressed.Add(name));
        return button;
    }

    private string? FocusedName => host.Stage.Focus.Focused?.ScreenObject.Name;

    [Fact]
    public void Tab_and_shift_tab_go_round_in_reading_order()
    {
        BuildGrid();
        var order = new List<string?>();
        // Six presses for five controls, so the last one shows the step from "wide" round to "a".
        for (var i = 0; i < 6; i++)
        {
            host.PressKey(Key.Tab);
            order.Add(FocusedName);
        }
        Assert.Equal(["a", "b", "c", "d", "wide", "a"], order);

        // Shift goes down without a release, because it has to be held while Tab is pressed. Going
        // back from "a" wraps to "wide".
        host.Stage.Input.KeyDown(Key.Shift);
        host.PressKey(Key.Tab);
        Assert.Equal("wide", FocusedName);
    }

    /// <summary>
    /// From "wide", "c" and "d" are equally far, 300 to either side, and the tie goes to "c".
    /// Nothing lies to the right of "b", so the focus stays there instead of wrapping as Tab does.
    /// </summary>
    [Theory]
    [InlineData("a", Key.Right, "b")]
    [InlineData("a", Key.Down, "c")]
    [InlineData("d", Key.Left, "c")]
    [InlineData("d", Key.Up, "b")]
    [InlineData("c", Key.Down, "wide")]
    [InlineData("wide", Key.Up, "c")]
    [InlineData("b", Key.Right, "b")]
    public void Arrows_move_to_the_nearest_control_that_way(string from, Key arrow, string to)
    {
        BuildGrid();
        // A frame runs first so that the new buttons are started before one is given the focus
        // directly.
        host.AdvanceFrame();
        host.Stage.Focus.FocusOn(host.Stage.Find(from)!.GetComponent<Button>()!);
        host.PressKey(arrow);
        Assert.Equal(to, FocusedName);
    }

    [Fact]
    public void Enter_presses_the_control_in_focus_only_while_the_ring_shows_and_the_key_reaches_nothing_else()
    {
        BuildGrid();
        var screenHeard = new List<Key>();
        new ScreenObject("screen").AddComponent(new KeyWatcher(screenHeard));

        // No focus key has been pressed yet, so there is no ring and Enter belongs to the screen.
        host.PressKey(Key.Enter);
        Assert.Empty(pressed);
        Assert.Equal([Key.Enter], screenHeard);

        host.PressKey(Key.Tab);
        host.PressKey(Key.Right);
        // Tab shows the ring on "a" and Right moves it to "b". This Enter presses "b" and must not
        // reach the watcher, whose list stays at one entry.
        host.PressKey(Key.Enter);
        Assert.Equal(["b"], pressed);
        Assert.Equal([Key.Enter], screenHeard);

        // The mouse hides the ring: Enter is the screen's again.
        host.ClickAt(new Vector2(5, 5));
        host.PressKey(Key.Enter);
        Assert.Equal(["b"], pressed);
        Assert.Equal([Key.Enter, Key.Enter], screenHeard);
    }

    [Fact]
    public void A_pad_arrow_shows_the_ring_at_once_and_moves_it_from_then_on()
    {
        BuildGrid();
        var input = host.Stage.Input;
        // The first pad arrow only brings up the ring on "a", the first in reading order; had it
        // also moved, the focus would be on "b".
        input.GamepadDown(Key.Right);
        host.AdvanceFrame();
        input.KeyUp(Key.Right);
        Assert.True(host.Stage.Focus.RingShown);
        Assert.Equal("a", FocusedName);

        input.GamepadDown(Key.Down);
        host.AdvanceFrame();
        Assert.Equal("c", FocusedName);

        // A keyboard arrow alone does not show a hidden ring: the screen's own arrows keep it.
        host.ClickAt(new Vector2(5, 5));
        // With the ring showing, Right would go from "c" to "d". While it is hidden the focus is
        // kept but does not move.
        host.PressKey(Key.Right);
        Assert.False(host.Stage.Focus.RingShown);
        Assert.Equal("c", FocusedName);
    }

    [Fact]
    public void Hidden_and_inactive_controls_are_skipped()
    {
        BuildGrid();
        host.Stage.Find("b")!.SetActive(false);
        // Unlike "b", this button stays active and only stops being interactable; Tab must pass
        // over both.
        host.Stage.Find("c")!.GetComponent<Button>()!.Interactable = false;
        var order = new List<string?>();
        for (var i = 0; i < 3; i++)
        {
            host.PressKey(Key.Tab);
            order.Add(FocusedName);
        }
        Assert.Equal(["a", "d", "wide"], order);
    }

    [Fact]
    public void A_layer_takes_the_focus_to_its_controls_and_gives_it_back_when_it_closes()
    {
        BuildGrid();
        var popup = new ScreenObject("popup") { Size = new(800, 400) };
        popup.AddComponent<KeyLayer>();
        // Built while inactive, so the layer does not take the focus until the test opens it.
        popup.SetActive(false);
        AddButton("ok", popup, new(-150, 0));
        AddButton("cancel", popup, new(150, 0));

        host.PressKey(Key.Tab);
        // The second Tab reaches "b", the control that must get the focus back later.
        host.PressKey(Key.Tab);
        Assert.Equal("b", FocusedName);

        // The popup's own Enter stays its own until the player moves the focus there.
        popup.SetActive(true);
        host.AdvanceFrame();
        Assert.False(host.Stage.Focus.RingShown);
        host.PressKey(Key.Enter);
        Assert.Empty(pressed);
        host.PressKey(Key.Tab);
        Assert.Equal("ok", FocusedName);
        // From "ok" to "cancel" and round to "ok" again: Tab stays within the layer and never
        // reaches the grid behind it.
        host.PressKey(Key.Tab);
        host.PressKey(Key.Tab);
        Assert.Equal("ok", FocusedName);

        popup.SetActive(false);
        host.AdvanceFrames(2);
        // Closing brings back the ring as well as the focus, though opening the popup had hidden
        // it.
        Assert.Equal("b", FocusedName);
        Assert.True(host.Stage.Focus.RingShown);
    }

    [Fact]
    public void The_ring_is_drawn_round_the_control_in_focus_and_not_before_a_focus_key()
    {
        BuildGrid();
        var renderer = new RectRecorder();
        host.Stage.Render(renderer);
        // The scene is the same in both renders, so rectangles past this count belong to the ring.
        // That holds only while the ring is drawn after everything else.
        var withoutRing = renderer.Rects.Count;

        host.PressKey(Key.Tab);
        renderer.Rects.Clear();
        host.Stage.Render(renderer);

        var ring = renderer.Rects.Skip(withoutRing).ToList();
        Assert.NotEmpty(ring);
        var focused = host.Stage.PixelBounds(host.Stage.Find("a")!);
        // No ring rectangle may lie wholly inside the button, where it would cover its face;
        // touching or crossing an edge is allowed. The check after it wants one wider than the
        // button, so the ring reaches outside.
        Assert.All(ring, r => Assert.False(r.X > focused.X && r.Y > focused.Y && r.X + r.Width < focused.X + focused.Width && r.Y + r.Height < focused.Y + focused.Height));
        Assert.Contains(ring, r => r.Width > focused.Width);
    }

    private sealed class KeyWatcher(List<Key> heard) : Component
    {
        /// <summary>
        /// Asks the input for Enter as a screen would, so a key the focus has used must read as not
        /// pressed here.
        /// </summary>
        protected override void Update()
        {
            if (Stage.Input.WasPressed(Key.Enter))
            {
                heard.Add(Key.Enter);
            }
        }
    }

    private sealed class RectRecorder : IRenderer
    {
        public List<RectF> Rects { get; } = [];

        /// <summary>
        /// Only plain rectangles are kept, so a ring drawn with sprites would go unseen by the
        /// test.
        /// </summary>
        public void DrawRect(RectF r, float rotation, Rgba c) => Rects.Add(r);

        public void DrawSprite(RectF r, float rotation, Sprite s, Rgba c)
        {
        }

        public void DrawTextRun(Vector2 p, float rotation, string text, float size, bool bold, Rgba c)
        {
        }

        public void PushClip(RectF r)
        {
        }

        public void PopClip()
        {
        }
    }
}
