using System.Runtime.InteropServices;

namespace Velmora.Toolkit.Raylib;

/// <summary>
/// An image in B, G, R, A byte order (for the software path's textures) or R, G, B, A, and all its halvings down to
/// 1 x 1, one after another as GL takes them. Each level averages 2 x 2 pixels of the one above, weighting colour by
/// alpha so transparent corners leave no dark fringe. The pixels live in memory of their own, handed back at
/// <see cref="Dispose"/>: a window-sized chain is megabytes, and is needed only until it is uploaded.
/// </summary>
internal sealed unsafe class MipChain : IDisposable
{
    private readonly (int W, int H)[] sizes;
    private byte* data;

    public MipChain(int width, int height)
    {
        var list = new List<(int W, int H)> { (width, height) };
        while (list[^1] is not (1, 1)) list.Add((Math.Max(1, list[^1].W / 2), Math.Max(1, list[^1].H / 2)));
        sizes = [.. list];
        Width = width;
        Height = height;
        Length = sizes.Sum(s => (long)s.W * s.H * 4);
        data = (byte*)NativeMemory.Alloc((nuint)Length);
    }

    public int Width { get; }
    public int Height { get; }
    public int Levels => sizes.Length;
    public long Length { get; }

    /// <summary>The levels' pixels, one after another.</summary>
    public byte* Data => data != null ? data : throw new ObjectDisposedException(nameof(MipChain));

    public ReadOnlySpan<byte> FullSize => new(Data, Width * Height * 4);

    /// <summary>
    /// Fills part of the full-size level from R, G, B, A pixels of twice the size stored bottom row first (as read
    /// back from a render texture): <paramref name="fromWidth"/> x <paramref name="fromHeight"/> of them, both even,
    /// become the pixels from (<paramref name="x"/>, <paramref name="y"/>) on. Parts that do not overlap may be
    /// filled at once on different threads.
    /// </summary>
    public void FillFromDoubleSize(ReadOnlySpan<byte> doubleSizeBottomUp, int fromWidth, int fromHeight, int x, int y, bool bgra)
    {
        var (width, height) = (fromWidth / 2, fromHeight / 2);
        if (x < 0 || y < 0 || x + width > Width || y + height > Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"a {width}x{height} part at {x},{y} is outside {Width}x{Height}");
        var start = ((long)y * Width + x) * 4;
        var to = new Span<byte>(Data + start, checked((int)((long)(height - 1) * Width * 4 + width * 4)));
        Halve(doubleSizeBottomUp, fromWidth, fromHeight, to, Width * 4, width, height, fromBottomUp: true, swapRedBlue: bgra);
    }

    /// <summary>Makes every smaller level from the full-size one, once it is filled.</summary>
    public void MakeSmallerLevels()
    {
        long offset = 0;
        for (var level = 1; level < sizes.Length; level++)
        {
            var (w, h) = sizes[level - 1];
            var size = w * h * 4;
            var next = offset + size;
            var (nw, nh) = sizes[level];
            Halve(new ReadOnlySpan<byte>(Data + offset, size), w, h, new Span<byte>(Data + next, nw * nh * 4), nw * 4, nw, nh,
                fromBottomUp: false, swapRedBlue: false);
            offset = next;
        }
    }

    public void Dispose()
    {
        NativeMemory.Free(data);
        data = null;
    }

    private static void Halve(ReadOnlySpan<byte> from, int fromWidth, int fromHeight, Span<byte> to, int toStride, int width, int height, bool fromBottomUp, bool swapRedBlue)
    {
        for (var y = 0; y < height; y++)
        {
            var sy = Math.Min(2 * y, fromHeight - 1);
            var sy2 = Math.Min(sy + 1, fromHeight - 1);
            if (fromBottomUp) (sy, sy2) = (fromHeight - 1 - sy, fromHeight - 1 - sy2);
            var top = sy * fromWidth * 4;
            var bottom = sy2 * fromWidth * 4;
            var row = y * toStride;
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
