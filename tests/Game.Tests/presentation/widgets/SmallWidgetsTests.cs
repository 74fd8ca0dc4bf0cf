/*
 * Tests small widget components one by one on a bare headless screen, without the rest of the
 * game. Widget builds that screen around one object, and its build callback can add the component
 * under test, or further objects, while the screen is being made. A test then fills the
 * component's public fields, drives it by a method, the pointer or by hiding and showing it, and
 * reads the result. Effects that take time need the host advanced first, and those that must be
 * immediate are checked without a frame between.
 */
using Velmora.Testing;
using System.Numerics;
using Velmora.Lanternkit;
using Velmora.Toolkit.Headless;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;

namespace Velmora.Tests.Presentation.Widgets;

public class SmallWidgetsTests
{
    /// <summary>A screen with one button-sized object holding an image, a text and a button.</summary>
    private static (HeadlessHost Host, ScreenObject Widget) Widget(Action<ScreenObject>? build = null, int seed = 12345)
    {
        var host = GameTestHost.Headless(1280, 720, seed);
        ScreenObject? widget = null;
        host.Stage.RegisterScreen("Widgets", root =>
        {
            widget = new ScreenObject("Widget", root) { Size = new Vector2(300, 100) };
            widget.AddComponent<Image>().RaycastTarget = true;
            widget.AddComponent<Button>();
            new ScreenObject("Caption", widget).AddComponent<Text>().Color = Rgba.White;
            // Runs last, when the image, button and caption exist, so a callback can build on them
            // or reach the screen root through Parent.
            build?.Invoke(widget);
        });
        host.Stage.LoadScreen("Widgets");
        host.AdvanceFrame();
        // The screen's builder has run by now and set the variable, so the value is not null here.
        return (host, widget!);
    }

    [Fact]
    public void A_standard_button_dims_its_parts_and_stops_taking_presses_while_inactive()
    {
        var (_, widget) = Widget(w => w.AddComponent<StandardButton>());
        var standard = widget.GetComponent<StandardButton>()!;
        standard.inactiveAlpha = 0.3f;
        // The caption is listed as a part to fade, so its alpha must follow the state: 0.3 when
        // inactive, 1 when active. No frame passes before the checks, so both changes must happen
        // inside the calls.
        standard.fadeElements.Add(widget.FindChild("Caption")!);
        var caption = widget.FindChild("Caption")!.GetComponent<Text>()!;

        standard.Deactivate();
        Assert.False(widget.GetComponent<Button>()!.Interactable);
        Assert.Equal(0.3f, caption.Color.A, 3);
        standard.Activate();
        Assert.True(widget.GetComponent<Button>()!.Interactable);
        Assert.Equal(1f, caption.Color.A, 3);
    }

    [Fact]
    public void A_text_fader_cross_fades_the_caption_over_its_duration()
    {
        var (host, widget) = Widget(w => w.AddComponent<ButtonTextFader>());
        var fader = widget.GetComponent<ButtonTextFader>()!;
        var caption = widget.FindChild("Caption")!.GetComponent<Text>()!;
        (fader.buttonText, fader.button) = (caption, widget.GetComponent<Button>());
        (fader.activeColor, fader.inactiveColor, fader.fadeDuration) = (Rgba.White, Rgba.Black, 0.1f);

        // The button is locked at once, but the colour takes 0.1 seconds: after three frames red
        // lies between 1 and 0, and after a further 0.2 seconds the fade is over and the colour
        // exactly black.
        fader.SetInteractible(false);
        Assert.False(fader.button!.Interactable);
        host.AdvanceFrames(3);
        Assert.InRange(caption.Color.R, 0.01f, 0.99f);
        host.AdvanceSeconds(0.2);
        Assert.Equal(Rgba.Black, caption.Color);

        fader.SetInteractible(true);
        host.AdvanceSeconds(0.2);
        Assert.Equal(Rgba.White, caption.Color);
        Assert.True(fader.button.Interactable);

        // Hidden, it takes the colour at once and warns of no task it could not start.
        widget.SetActive(false);
        fader.SetInteractible(false);
        Assert.Equal(Rgba.Black, caption.Color);
        Assert.DoesNotContain(host.LogLines, line => line.Level == Velmora.Toolkit.Logging.LogLevel.Warning);
    }

    [Fact]
    public void The_press_callback_comes_when_the_pointer_goes_down_not_at_the_click()
    {
        var (host, widget) = Widget(w =>
        {
            // A sibling of the widget, placed 300 away from it so that the widget's own button
            // does not lie under the pointer.
            var pad = new ScreenObject("Pad", w.Parent) { LocalPosition = new Vector2(0, -300), Size = new Vector2(200, 200) };
            pad.AddComponent<Image>().RaycastTarget = true;
            pad.AddComponent<OnButtonDown>();
        });
        var pad = host.Stage.Find("Pad")!;
        var calls = 0;
        pad.GetComponent<OnButtonDown>()!.Callback = () => calls++;
        // The pointer works in pixels and the pad's position in stage units, so it has to be
        // converted.
        var at = host.Stage.ToPixels(pad.WorldPosition);
        host.Stage.Input.PointerDown(at);
        host.AdvanceFrame();
        Assert.Equal(1, calls);
        host.Stage.Input.PointerUp(at);
        host.AdvanceFrame();
        // Letting go completes a click on the pad and must not add a second call.
        Assert.Equal(1, calls);
    }

    [Theory]
    [InlineData("iOS", "ios")]
    [InlineData("Android", "android")]
    [InlineData("FireOS", "android")]
    [InlineData("Editor", "android")]
    public void The_platform_picture_is_the_ios_one_only_on_ios(string platform, string shown)
    {
        var (host, _) = Widget();
        Lanternkit.FrameworkState.Of(host.Stage).platform = CurrentPlatform.FromSetting(platform, "Desktop");
        var swap = new ScreenObject("Swap", host.Stage.ScreenRoot).AddComponent<ImageSwapPlatform>();
        swap.image = swap.ScreenObject.AddComponent<Image>();
        (swap.iOSImage, swap.AndroidImage) = (new Sprite("ios", default), new Sprite("android", default));
        // Platform, image and both sprites are set before this frame, because the picture has to
        // be chosen from them by the time it ends.
        host.AdvanceFrame();
        Assert.Equal(shown, swap.image.Sprite!.TextureId);
    }

    [Fact]
    public void Sparkles_start_from_a_random_point_of_their_cycle_each_time_they_are_shown()
    {
        var (host, widget) = Widget(w =>
        {
            for (var i = 0; i < 4; i++)
            {
                new ScreenObject("Sparkle" + i, w).AddComponent<SparkleAnim>();
            }
        });
        // ToList keeps the values as they are now. Left as a lazy query, phases[0] would be read
        // again after the restart below and equal the new phase.
        var phases = widget.GetComponentsInChildren<SparkleAnim>(true).Select(s => s.Phase).ToList();
        Assert.Equal(4, phases.Distinct().Count());

        var first = widget.FindChild("Sparkle0")!;
        first.SetActive(false);
        first.SetActive(true);
        // Hiding and showing must draw a new phase at once, since no frame has passed since.
        Assert.NotEqual(phases[0], first.GetComponent<SparkleAnim>()!.Phase);
        host.AdvanceSeconds(0.6);
        // The starting phase is random, so only the range can be checked: wherever the cycle
        // stands, alpha stays from 0.15 to 1.
        Assert.InRange(first.Alpha, 0.15f, 1f);
    }
}
