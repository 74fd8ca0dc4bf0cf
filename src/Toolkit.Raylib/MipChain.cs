namespace Velmora.Toolkit.Raylib;

/// <summary>
/// An image in B, G, R, A byte order (for the software path's textures) or R, G, B, A, and all its halvings down to
/// 1 x 1, one after another as GL takes them. Each level
/// averages 2 x 2 pixels of the one above, weighting colour by alpha so transparent corners leave no dark fringe.
/// </summary>
internal sealed class MipChain
{
    private MipChain(byte[] data, int width, int height, int levels)
    {
        Data = data;
        Width = width;
        Height = height;
        Levels = levels;
    }

    public byte[] Data { get; }
    public int Width { get; }
    public int Height { get; }
    public int Levels { get; }

    /// <summary>
    /// From RGBA pixels of twice the size, stored bottom row first (as read back from a render texture).
    /// <see cref="Data"/> is rented from <paramref name="pool"/>, and may be longer than the levels need.
    /// </summary>
    public static MipChain From(byte[] doubleSizeBottomUp, int width, int height, System.Buffers.ArrayPool<byte> pool, bool bgra)
    {
        var sizes = new List<(int W, int H)> { (width, height) };
        while (sizes[^1] is not (1, 1)) sizes.Add((Math.Max(1, sizes[^1].W / 2), Math.Max(1, sizes[^1].H / 2)));
        var data = pool.Rent(sizes.Sum(s => s.W * s.H * 4));

        Halve(doubleSizeBottomUp, width * 2, height * 2, data.AsSpan(0, width * height * 4), width, height, fromBottomUp: true, swapRedBlue: bgra);
        var offset = 0;
        for (var level = 1; level < sizes.Count; level++)
        {
            var (w, h) = sizes[level - 1];
            var size = w * h * 4;
            var next = offset + size;
            Halve(data.AsSpan(offset, size), w, h, data.AsSpan(next, sizes[level].W * sizes[level].H * 4), sizes[level].W, sizes[level].H, fromBottomUp: false, swapRedBlue: false);
            offset = next;
        }
        return new MipChain(data, width, height, sizes.Count);
    }

    private static void Halve(ReadOnlySpan<byte> from, int fromWidth, int fromHeight, Span<byte> to, int width, int height, bool fromBottomUp, bool swapRedBlue)
    {
        for (var y = 0; y < height; y++)
        {
            var sy = Math.Min(2 * y, fromHeight - 1);
            var sy2 = Math.Min(sy + 1, fromHeight - 1);
            if (fromBottomUp) (sy, sy2) = (fromHeight - 1 - sy, fromHeight - 1 - sy2);
            var top = sy * fromWidth * 4;
            var bottom = sy2 * fromWidth * 4;
            var row = y * width * 4;
            for (var x = 0; x < width; x++)
            {
                var sx = Math.Min(2 * x, fromWidth - 1) * 4;
                var sx2 = Math.Min(2 * x + 1, fromWidth - 1) * 4;
                int a0 = from[top + sx + 3], a1 = from[top + sx2 + 3], a2 = from[bottom + sx + 3], a3 = from[bottom + sx2 + 3];
                var alpha = a0 + a1 + a2 + a3;
                var at = row + x * 4;
                if (alpha == 0)
                {
                    to[at] = to[at + 1] = to[at + 2] = to[at + 3] = 0;
                    continue;
                }
                for (var c = 0; c < 3; c++)
                {
                    var sum = from[top + sx + c] * a0 + from[top + sx2 + c] * a1 + from[bottom + sx + c] * a2 + from[bottom + sx2 + c] * a3;
                    to[at + (swapRedBlue ? 2 - c : c)] = (byte)((sum + alpha / 2) / alpha);
                }
                to[at + 3] = (byte)((alpha + 2) / 4);
            }
        }
    }
}
