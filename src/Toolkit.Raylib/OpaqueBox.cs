namespace Velmora.Toolkit.Raylib;

/// <summary>
/// A box of a texture's pixels that are all fully opaque (right and bottom exclusive, top row 0): what a sprite of
/// it surely hides, so that changes under it need not be redrawn. The tallest band of whole rows when it is at
/// least half the largest box on the middle column (a band hides all it spans across), else that box.
/// </summary>
internal readonly record struct OpaqueBox(int Left, int Top, int Right, int Bottom)
{
    public bool IsEmpty => Right <= Left || Bottom <= Top;

    /// <summary>From rows of four-byte pixels with alpha last (RGBA or BGRA), top row first.</summary>
    public static OpaqueBox Find(ReadOnlySpan<byte> pixels, int width, int height)
    {
        if (width <= 0 || height <= 0) return default;
        // Each row's opaque run through the middle column (empty where the middle is not opaque).
        var left = new int[height];
        var right = new int[height];
        var middle = width / 2;
        for (var y = 0; y < height; y++)
        {
            var row = pixels.Slice(y * width * 4, width * 4);
            var (l, r) = (middle, middle);
            if (row[middle * 4 + 3] == 255)
            {
                while (l > 0 && row[(l - 1) * 4 + 3] == 255) l--;
                r = middle + 1;
                while (r < width && row[r * 4 + 3] == 255) r++;
            }
            (left[y], right[y]) = (l, r);
        }
        var (band, bandStart) = (default(OpaqueBox), -1);
        for (var y = 0; y <= height; y++)
        {
            var whole = y < height && left[y] == 0 && right[y] == width;
            if (whole && bandStart < 0) bandStart = y;
            if (whole || bandStart < 0) continue;
            if (y - bandStart > band.Bottom - band.Top) band = new OpaqueBox(0, bandStart, width, y);
            bandStart = -1;
        }
        var best = default(OpaqueBox);
        long bestArea = 0;
        for (var top = 0; top < height; top++)
        {
            var (l, r) = (0, width);
            for (var bottom = top + 1; bottom <= height; bottom++)
            {
                (l, r) = (Math.Max(l, left[bottom - 1]), Math.Min(r, right[bottom - 1]));
                if (r <= l) break;
                var area = (long)(r - l) * (bottom - top);
                if (area > bestArea) (best, bestArea) = (new OpaqueBox(l, top, r, bottom), area);
            }
        }
        return band.Area * 2 >= bestArea ? band : best;
    }

    public long Area => IsEmpty ? 0 : (long)(Right - Left) * (Bottom - Top);
}
