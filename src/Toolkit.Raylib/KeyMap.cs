/*
 * Builds one lookup table when the class is first used and shares it read-only; a raylib key with
 * no entry has no toolkit counterpart here.
 */
using Raylib_cs;
using Velmora.Toolkit.Input;

namespace Velmora.Toolkit.Raylib;

/// <summary>Raylib's keys to the toolkit's.</summary>
internal static class KeyMap
{
    private static readonly Dictionary<KeyboardKey, Key> Keys = Build();

    public static IReadOnlyDictionary<KeyboardKey, Key> All => Keys;

    private static Dictionary<KeyboardKey, Key> Build()
    {
        var map = new Dictionary<KeyboardKey, Key>();
        // Adding an offset works only while both enums number their letters consecutively in the
        // same order: i = 2 pairs C with C. The digit and function-key loops rest on the same
        // rule.
        for (var i = 0; i < 26; i++) map[KeyboardKey.A + i] = Key.A + i;
        for (var i = 0; i < 10; i++)
        {
            map[KeyboardKey.Zero + i] = Key.Digit0 + i;
            // Keypad and top-row digits share one toolkit key, so the table cannot be inverted.
            map[KeyboardKey.Kp0 + i] = Key.Digit0 + i;
        }
        for (var i = 0; i < 12; i++) map[KeyboardKey.F1 + i] = Key.F1 + i;
        map[KeyboardKey.Space] = Key.Space;
        map[KeyboardKey.Enter] = Key.Enter;
        map[KeyboardKey.KpEnter] = Key.Enter;
        map[KeyboardKey.Escape] = Key.Escape;
        map[KeyboardKey.Backspace] = Key.Backspace;
        map[KeyboardKey.Tab] = Key.Tab;
        map[KeyboardKey.Left] = Key.Left;
        map[KeyboardKey.Right] = Key.Right;
        map[KeyboardKey.Up] = Key.Up;
        map[KeyboardKey.Down] = Key.Down;
        map[KeyboardKey.PageUp] = Key.PageUp;
        map[KeyboardKey.PageDown] = Key.PageDown;
        map[KeyboardKey.Home] = Key.Home;
        map[KeyboardKey.End] = Key.End;
        map[KeyboardKey.LeftShift] = Key.Shift;
        // Both Shift keys become one, so the game cannot tell left from right.
        map[KeyboardKey.RightShift] = Key.Shift;
        return map;
    }
}
