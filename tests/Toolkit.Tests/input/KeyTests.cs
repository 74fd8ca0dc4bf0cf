/*
 * Checks that a press is seen in one frame only while a held key lasts until its release, using a
 * component that notes what it reads in each frame.
 */
using Velmora.Toolkit.Headless;
using Velmora.Toolkit.Input;
using Velmora.Toolkit.Scene;

namespace Velmora.Toolkit.Tests.Input;

public class KeyTests
{
    private readonly HeadlessHost host = new();

    [Fact]
    public void Pressed_key_reads_as_pressed_during_one_frame_only_and_escape_is_back()
    {
        var seen = new List<string>();
        new ScreenObject("poller").AddComponent(new Poller(seen));

        host.PressKey(Key.Escape);
        host.AdvanceFrame();
        host.PressKey(Key.Space);

        // PressKey runs a frame itself, so two presses and one plain frame make three entries. The
        // dash in frame 2 shows that Escape did not linger.
        Assert.Equal(new[] { "1:back", "2:-", "3:space" }, seen);
    }

    [Fact]
    public void Held_key_stays_held_until_released()
    {
        host.Stage.Input.KeyDown(Key.Right);
        host.AdvanceFrames(3);
        Assert.True(host.Stage.Input.IsHeld(Key.Right));
        // The key is still down, but its press belonged to the first of the three frames.
        Assert.False(host.Stage.Input.WasPressed(Key.Right));

        host.Stage.Input.KeyUp(Key.Right);
        host.AdvanceFrame();
        Assert.False(host.Stage.Input.IsHeld(Key.Right));
    }

    private sealed class Poller(List<string> seen) : Component
    {
        protected override void Update()
        {
            var input = Stage.Input;
            var what = input.BackPressed ? "back" : input.WasPressed(Key.Space) ? "space" : "-";
            seen.Add($"{Stage.Clock.FrameCount}:{what}");
        }
    }
}
