using Raylib_cs;
using Velmora.Toolkit.Input;

namespace Velmora.Toolkit.Raylib.Tests.Window;

public class GamepadTests
{
    [Fact]
    public void A_held_stick_presses_once_then_repeats_after_a_pause_and_lets_go_only_under_the_release_point()
    {
        var stick = new StickRepeat();
        var pressed = new List<(int Frame, Key Key)>();
        // One second pushed right at 60 frames a second, then resting between the release point and the threshold.
        for (var frame = 0; frame < 90; frame++)
        {
            var x = frame < 60 ? 0.9f : 0.45f;
            if (stick.Step(x, 0.1f, 1 / 60f) is var key && key != Key.None) pressed.Add((frame, key));
        }
        Assert.All(pressed, p => Assert.Equal(Key.Right, p.Key));
        Assert.Equal(0, pressed[0].Frame);
        // The first repeat after 0.45 s, then every 0.15 s while it is held past the release point.
        Assert.Equal([0, 27, 36, 45, 54, 63, 72, 81], pressed.Select(p => p.Frame));

        Assert.Equal(Key.None, stick.Step(0.1f, 0f, 1 / 60f));
        Assert.Equal(Key.Up, stick.Step(0.2f, -0.8f, 1 / 60f));
    }

    [Fact]
    public void The_pad_presses_focus_press_and_back_as_keys()
    {
        Assert.Equal(Key.Enter, GamepadFeed.Buttons[GamepadButton.RightFaceDown]);
        Assert.Equal(Key.Escape, GamepadFeed.Buttons[GamepadButton.RightFaceRight]);
        Assert.Equal(Key.Start, GamepadFeed.Buttons[GamepadButton.MiddleRight]);
        Assert.Equal(
            [Key.Up, Key.Down, Key.Left, Key.Right],
            new[] { GamepadButton.LeftFaceUp, GamepadButton.LeftFaceDown, GamepadButton.LeftFaceLeft, GamepadButton.LeftFaceRight }.Select(b => GamepadFeed.Buttons[b]));
    }
}
