using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Velmora.Toolkit.Raylib;

/// <summary>
/// Measures the back buffer's age where the driver does not report it: shows two frames of different (all but
/// black) colours and reads the back buffer after. The last frame's colour means a swap leaves it there (age 1),
/// the one before means two buffers take turns (age 2); anything else, its contents are undefined (0).
/// </summary>
internal static class BackBufferProbe
{
    private static readonly Color First = new(3, 1, 2, 255);
    private static readonly Color Second = new(1, 3, 2, 255);

    public static int Measure()
    {
        Show(First);
        Show(Second);
        var image = RL.LoadImageFromScreen();
        var seen = RL.GetImageColor(image, image.Width / 2, image.Height / 2);
        RL.UnloadImage(image);
        return AgeFrom((seen.R, seen.G, seen.B), (First.R, First.G, First.B), (Second.R, Second.G, Second.B));
    }

    /// <summary>The age the colour read back tells, given the two frames shown before it.</summary>
    public static int AgeFrom((byte, byte, byte) seen, (byte, byte, byte) first, (byte, byte, byte) second) =>
        seen == second ? 1 : seen == first ? 2 : 0;

    private static void Show(Color color)
    {
        RL.BeginDrawing();
        RL.ClearBackground(color);
        RL.EndDrawing();
    }
}
