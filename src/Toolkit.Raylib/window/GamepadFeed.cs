using Raylib_cs;
using Velmora.Toolkit.Input;
using RL = Raylib_cs.Raylib;

namespace Velmora.Toolkit.Raylib;

/// <summary>
/// The first gamepad raylib reports, as keys: the d-pad and the left stick are the arrows, A presses (Enter), B is
/// the back key and Start the game's main action. Its arrows show the focus ring at once, as there is no Tab on a pad.
/// </summary>
internal sealed class GamepadFeed(InputState input)
{
    private const int Pad = 0;

    internal static readonly IReadOnlyDictionary<GamepadButton, Key> Buttons = new Dictionary<GamepadButton, Key>
    {
        [GamepadButton.LeftFaceUp] = Key.Up,
        [GamepadButton.LeftFaceDown] = Key.Down,
        [GamepadButton.LeftFaceLeft] = Key.Left,
        [GamepadButton.LeftFaceRight] = Key.Right,
        [GamepadButton.RightFaceDown] = Key.Enter,
        [GamepadButton.RightFaceRight] = Key.Escape,
        [GamepadButton.MiddleRight] = Key.Start,
    };

    private readonly StickRepeat stick = new();

    public void Feed(float deltaSeconds)
    {
        if (!RL.IsGamepadAvailable(Pad))
        {
            return;
        }
        foreach (var (button, key) in Buttons)
        {
            if (RL.IsGamepadButtonPressed(Pad, button)) input.GamepadDown(key);
            if (RL.IsGamepadButtonReleased(Pad, button)) input.KeyUp(key);
        }
        var arrow = stick.Step(RL.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX), RL.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY), deltaSeconds);
        if (arrow != Key.None)
        {
            input.GamepadDown(arrow);
            input.KeyUp(arrow);
        }
    }
}
