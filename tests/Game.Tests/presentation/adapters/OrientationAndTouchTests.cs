/*
 * Runs small screen components on a headless host, where window size, pointer and frame time are
 * set by the test. Each test loads a screen holding the component, changes its input, advances
 * frames and checks the events or rotation that follow. Input takes effect only when a frame runs,
 * so the order of the frame calls is part of each test.
 */
using Velmora.Testing;
using System.Numerics;
using Velmora.Toolkit.Headless;
using Velmora.Toolkit.Scene;

namespace Velmora.Tests.Presentation.Adapters;

public class OrientationAndTouchTests
{
    private static (HeadlessHost Host, T Component) On<T>() where T : Component, new()
    {
        var host = GameTestHost.Headless(1280, 720);
        T? component = null;
        // The builder runs during LoadScreen, so the component is null until that call returns.
        host.Stage.RegisterScreen("Watch", root => component = new ScreenObject("Watcher", root).AddComponent<T>());
        host.Stage.LoadScreen("Watch");
        return (host, component!);
    }

    [Fact]
    public void The_orientation_is_reported_when_the_window_turns_and_a_square_changes_nothing()
    {
        var (host, orientation) = On<DeviceOrientation>();
        var reported = new List<string>();
        orientation.OrientationChangedEvent.AddListener(reported.Add);
        // The first size reports landscape although the window began that way. 1280x700 and
        // 600x1000 keep the orientation, and the squares 800x800 and 900x900 report nothing, which
        // leaves three reports from seven sizes.
        foreach (var (width, height) in new[] { (1280, 720), (1280, 700), (800, 800), (600, 900), (600, 1000), (900, 900), (1600, 900) })
        {
            host.Stage.SetWindowSize(width, height);
            host.AdvanceFrame();
        }

        Assert.Equal([DeviceOrientation.Landscape, DeviceOrientation.Portrait, DeviceOrientation.Landscape], reported);
        Assert.Equal(DeviceOrientation.Landscape, orientation.currentOrientation);
    }

    [Fact]
    public void The_mouse_becomes_touches_while_someone_listens()
    {
        var (host, _) = On<TouchInput>();
        var input = host.Stage.Input;
        var touches = new List<TouchInputEvent>();
        input.PointerDown(new Vector2(10, 10));
        host.AdvanceFrame();
        Assert.Empty(touches);
        // Released before anyone listens, so the next press starts a fresh touch.
        input.PointerUp(new Vector2(10, 10));
        host.AdvanceFrame();

        TouchInput.OnTouch.AddListener(touches.Add);
        input.PointerDown(new Vector2(20, 30));
        host.AdvanceFrame();
        // A frame with the button held and no movement gives Stationary; the extra frame after the
        // release must give nothing.
        host.AdvanceFrame();
        input.PointerMove(new Vector2(25, 30));
        host.AdvanceFrame();
        input.PointerUp(new Vector2(25, 30));
        host.AdvanceFrame();
        host.AdvanceFrame();

        Assert.Equal(
            [TouchPhase.Began, TouchPhase.Stationary, TouchPhase.Moved, TouchPhase.Ended],
            touches.Select(t => t.touchPhase));
        Assert.Equal(new Vector2(25, 30), touches[^1].touchPosition);
    }

    [Fact]
    public void The_spinners_turn_clockwise_at_their_own_pace_whatever_the_frame_rate()
    {
        var host = GameTestHost.Headless(1280, 720);
        ScreenObject? fast = null, slow = null;
        host.Stage.RegisterScreen("Spinners", root =>
        {
            fast = new ScreenObject("Fast", root);
            root.AddComponent<Loader>().gfx = fast;
            slow = new ScreenObject("Slow", root);
            root.AddComponent<Loader2>().gfx = slow;
        });
        host.Stage.LoadScreen("Spinners");
        // Three frames of 1/30 s make 0.1 s, so -48 and -30 degrees mean 480 and 300 degrees a
        // second; negative is clockwise.
        host.AdvanceFrames(3, 1 / 30f);
        Assert.Equal(-48f, fast!.Rotation, 3);
        Assert.Equal(-30f, slow!.Rotation, 3);
    }
}
