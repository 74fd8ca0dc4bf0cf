/*
 * Places buttons and plain graphics on a headless stage, sends pointer input in window pixels and
 * checks which button reacts. MakeButton wires each button to add its name to the shared clicks
 * list, so a test reads both the target and the order from it. Px converts layout positions to
 * pixels and is right only for the 1536 by 1536 host that the tests share; the last test makes a
 * wider host to check the scaling itself.
 */
using System.Numerics;
using Velmora.Toolkit.Headless;
using Velmora.Toolkit.Input;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;

namespace Velmora.Toolkit.Tests.Input;

public class PointerTests
{
    private readonly HeadlessHost host = new(1536, 1536); // one pixel per layout unit, origin at (768, 768)
    private readonly List<string> clicks = new();

    private Button MakeButton(string name, ScreenObject? parent, Vector2 position, Vector2 size)
    {
        var obj = new ScreenObject(name, parent) { LocalPosition = position, Size = size };
        obj.AddComponent<Image>();
        var button = obj.AddComponent<Button>();
        button.OnClick.AddListener(() => clicks.Add(name));
        return button;
    }

    /// <summary>
    /// Layout y runs up and pixel y down, hence the minus: layout (50, 100) is pixel (818, 668).
    /// </summary>
    private static Vector2 Px(float x, float y) => new(768 + x, 768 - y);

    [Fact]
    public void Click_goes_to_the_topmost_target_and_through_a_child_label_to_its_button()
    {
        MakeButton("under", null, Vector2.Zero, new(200, 200));
        var over = MakeButton("over", null, new(50, 0), new(100, 100));
        new ScreenObject("label", over.ScreenObject) { Size = new(80, 40) }.AddComponent<Text>().Content = "Deal";

        // This point lies on the label, inside "over" and above "under"; the label has no button,
        // so the click passes to its parent. The next point, at x -80, lies on "under" alone.
        host.ClickAt(Px(50, 0));
        host.ClickAt(Px(-80, 0));

        Assert.Equal(new[] { "over", "under" }, clicks);
    }

    [Fact]
    public void Higher_sorting_order_root_is_on_top_of_later_roots()
    {
        // The popup is created before the button, so without its sorting order the button would
        // lie on top. It has no button of its own and simply swallows the click.
        var popup = new ScreenObject("popup") { SortingOrder = 10, Size = new(300, 300) };
        popup.AddComponent<Image>();
        MakeButton("behind", null, Vector2.Zero, new(100, 100));

        host.ClickAt(Px(0, 0));

        Assert.Empty(clicks);
    }

    [Fact]
    public void Hidden_disabled_and_non_target_graphics_do_not_catch_the_pointer()
    {
        // The button is made first and the other three cover the same square, so any of them that
        // caught the pointer would keep the click from it.
        MakeButton("under", null, Vector2.Zero, new(200, 200));
        var hidden = MakeButton("hidden", null, Vector2.Zero, new(200, 200));
        hidden.ScreenObject.SetActive(false);
        var decoration = new ScreenObject("decoration") { Size = new(200, 200) }.AddComponent<Image>();
        decoration.RaycastTarget = false;
        var disabled = new ScreenObject("disabled") { Size = new(200, 200) }.AddComponent<Image>();
        disabled.Enabled = false;

        host.Click("under");

        Assert.Equal(new[] { "under" }, clicks);
    }

    [Fact]
    public void Mask_clips_hits_on_its_children()
    {
        var viewport = new ScreenObject("viewport") { Size = new(100, 100) };
        viewport.AddComponent<Image>();
        viewport.AddComponent<Mask>();
        MakeButton("inside", viewport, Vector2.Zero, new(50, 50));
        MakeButton("sticking out", viewport, new(100, 0), new(120, 50));

        // The viewport shows x from -50 to 50 and "sticking out" spans 40 to 160. A click at 45 is
        // inside both and counts; one at 120 is on the button but outside the mask, so it adds
        // nothing.
        host.ClickAt(Px(0, 0));
        host.ClickAt(Px(45, 0));
        host.ClickAt(Px(120, 0));

        Assert.Equal(new[] { "inside", "sticking out" }, clicks);
    }

    [Fact]
    public void Non_interactable_button_neither_clicks_nor_reports_pointer_down()
    {
        var button = MakeButton("deal", null, Vector2.Zero, new(100, 100));
        var downs = 0;
        button.OnPointerDown.AddListener(() => downs++);
        button.Interactable = false;

        // Tries both ways in, through the pointer and by a direct call, since each must respect
        // Interactable.
        host.Click("deal");
        button.Click();

        Assert.Empty(clicks);
        Assert.Equal(0, downs);
    }

    [Fact]
    public void Press_needs_down_and_up_on_the_same_button()
    {
        var a = MakeButton("a", null, new(-100, 0), new(100, 100));
        MakeButton("b", null, new(100, 0), new(100, 100));
        var downs = 0;
        a.OnPointerDown.AddListener(() => downs++);

        host.Stage.Input.PointerDown(Px(-100, 0));
        host.Stage.Input.PointerUp(Px(100, 0));
        host.AdvanceFrame();

        Assert.Equal(1, downs);
        Assert.Empty(clicks);
    }

    [Fact]
    public void Pointer_enter_fires_once_when_the_pointer_moves_onto_a_button()
    {
        var button = MakeButton("hover", null, Vector2.Zero, new(100, 100));
        var enters = 0;
        button.OnPointerEnter.AddListener(() => enters++);

        // The button spans -50 to 50 each way: the first move is outside, the second enters, and
        // the third stays inside and must not count again.
        host.Stage.Input.PointerMove(Px(-300, 0));
        host.Stage.Input.PointerMove(Px(0, 0));
        host.Stage.Input.PointerMove(Px(10, 10));
        host.AdvanceFrame();

        Assert.Equal(1, enters);
    }

    [Fact]
    public void Pointer_pixels_map_to_layout_units_with_y_up()
    {
        var wide = new HeadlessHost(1280, 720);

        Assert.Equal(new Vector2(0, 0), wide.Stage.ToLayout(new Vector2(640, 360)));
        var corner = wide.Stage.ToLayout(new Vector2(0, 0));
        // The height of 720 pixels maps to 1536 units, 2.1333 to a pixel, so the left edge is 640
        // × 2.1333 = 1365.333 from the centre and the top 360 × 2.1333 = 768.
        Assert.Equal(-1365.333f, corner.X, 2);
        Assert.Equal(768f, corner.Y, 2);
    }
}
