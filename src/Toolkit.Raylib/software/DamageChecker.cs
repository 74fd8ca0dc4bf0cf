using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Velmora.Toolkit.Raylib;

/// <summary>
/// With VELMORA_CHECK_DAMAGE=1, each partly redrawn frame is read back, drawn again whole and compared, and any
/// difference is printed: a check that the changed parts were found right, for testing by hand (it is slow).
/// </summary>
internal sealed class DamageChecker
{
    private int frames;
    private int bad;

    public static DamageChecker? FromEnvironment() =>
        Environment.GetEnvironmentVariable("VELMORA_CHECK_DAMAGE") is "1" ? new DamageChecker() : null;

    public unsafe void Check(DrawList list, RaylibRenderer renderer, IReadOnlyList<PixelBox> changed)
    {
        var partial = RL.LoadImageFromScreen();
        RL.ClearBackground(Color.Black);
        list.Replay(renderer);
        Rlgl.DrawRenderBatchActive();
        var whole = RL.LoadImageFromScreen();
        var length = whole.Width * whole.Height * 4;
        var a = new ReadOnlySpan<byte>(partial.Data, length);
        var b = new ReadOnlySpan<byte>(whole.Data, length);
        var (count, box) = (0, PixelBox.Empty);
        for (var i = 0; i < length; i += 4)
        {
            if (a.Slice(i, 3).SequenceEqual(b.Slice(i, 3))) continue;
            count++;
            var (x, y) = (i / 4 % whole.Width, i / 4 / whole.Width);
            box = box.Union(new PixelBox(x, y, x + 1, y + 1));
        }
        RL.UnloadImage(partial);
        RL.UnloadImage(whole);
        frames++;
        if (count > 0) bad++;
        var parts = string.Join(" ", changed.Select(c => $"{c.Left},{c.Top} {c.Width}x{c.Height}"));
        Console.Error.WriteLine(count == 0
            ? $"damage-check frame {frames}: same ({parts}); {bad} bad so far"
            : $"damage-check frame {frames}: {count} pixels differ in {box.Left},{box.Top} {box.Width}x{box.Height} (redrawn: {parts}); {bad} bad so far");
    }
}
