/*
 * Drives a three-page scroller through direct requests and simulated drags, and records page
 * changes and button clicks in two lists. The constructor builds a masked viewport with a centred
 * button on each page, then advances a frame so that the scroller has laid out its pages before a
 * test begins. Position counts in pages, while the content moves left by the page number times the
 * viewport width.
 */
using System.Numerics;
using Velmora.Toolkit.Headless;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;

namespace Velmora.Toolkit.Tests.UI;

public class PageScrollerTests
{
    private readonly HeadlessHost host = new(1536, 1536); // one pixel per layout unit
    private readonly PageScroller scroller;
    private readonly List<int> changes = new();
    private readonly List<string> clicks = new();

    public PageScrollerTests()
    {
        var viewport = new ScreenObject("viewport") { Size = new(1000, 600) };
        viewport.AddComponent<Image>();
        viewport.AddComponent<Mask>();
        var content = new ScreenObject("content", viewport);
        for (var i = 0; i < 3; i++)
        {
            var page = new ScreenObject($"page{i}", content) { Size = new(1000, 600) };
            var button = new ScreenObject($"machine{i}", page) { Size = new(300, 300) };
            button.AddComponent<Image>();
            var name = button.Name;
            button.AddComponent<Button>().OnClick.AddListener(() => clicks.Add(name));
        }
        scroller = viewport.AddComponent<PageScroller>();
        scroller.Content = content;
        scroller.OnPageChanged.AddListener(changes.Add);
        host.AdvanceFrame();
    }

    [Fact]
    public void Glide_to_a_page_notifies_once_and_settles_on_the_frame_clock()
    {
        scroller.ScrollToPage(2);
        // The change is reported when the glide starts, before a frame has passed, and not again
        // on arrival.
        Assert.Equal(new[] { 2 }, changes);

        host.AdvanceSeconds(0.1);
        Assert.InRange(scroller.Position, 0.1f, 1.99f);
        host.AdvanceSeconds(0.3);

        Assert.Equal(2f, scroller.Position);
        Assert.False(scroller.IsGliding);
        Assert.Equal(-2000f, scroller.Content!.LocalPosition.X);
        // The click shows that the third page's button really lies where input looks for it after
        // the scroll.
        host.Click("machine2");
        Assert.Equal(new[] { "machine2" }, clicks);
    }

    [Fact]
    public void A_viewport_that_grows_lays_its_pages_one_new_width_apart_and_stays_on_its_page()
    {
        scroller.ScrollToPage(1, animate: false);
        // Resizing takes effect in the next frame: the pages move to multiples of 1800, and the
        // content to -1 x 1800 to keep page 1 in view.
        scroller.ScreenObject.Size = new Vector2(1800, 600);
        host.AdvanceFrame();

        Assert.Equal([0f, 1800f, 3600f], scroller.Content!.Children.Select(p => p.LocalPosition.X));
        Assert.Equal(-1800f, scroller.Content.LocalPosition.X);
    }

    [Fact]
    public void Out_of_range_and_same_page_requests_do_not_notify_a_change_twice()
    {
        // 7 is clamped to the last page, 2, so the next request changes nothing; -3 is clamped to
        // 0.
        scroller.ScrollToPage(7, animate: false);
        scroller.ScrollToPage(2, animate: false);
        scroller.ScrollToPage(-3, animate: false);

        Assert.Equal(new[] { 2, 0 }, changes);
        Assert.Equal(0, scroller.CurrentPage);
    }

    [Fact]
    public void Swipe_left_turns_one_page_and_does_not_click_the_button_under_the_finger()
    {
        // The button spans 618 to 918 across, so press and release both fall on it. Only the drag
        // keeps this from being a click.
        host.Drag(new Vector2(900, 768), new Vector2(650, 768));
        host.AdvanceSeconds(0.5);

        Assert.Equal(new[] { 1 }, changes);
        Assert.Equal(1f, scroller.Position);
        Assert.Empty(clicks);
    }

    [Fact]
    public void Short_drag_springs_back_without_a_change()
    {
        // Fifty pixels on a page 1000 wide is too little to turn it, unlike the 250 above.
        host.Drag(new Vector2(768, 768), new Vector2(718, 768));
        host.AdvanceSeconds(0.5);

        Assert.Empty(changes);
        Assert.Equal(0f, scroller.Position);
    }
}
