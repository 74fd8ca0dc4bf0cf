namespace Velmora.Toolkit.Raylib.Tests;

public unsafe class MipChainTests
{
    // Pixels of twice the size, as read back from a render target: R, G, B, A rows, bottom row first.
    private static byte[] DoubleSize(int width, int height, int seed)
    {
        var pixels = new byte[width * 2 * height * 2 * 4];
        new Random(seed).NextBytes(pixels);
        // Some fully transparent pixels, whose colour must not leak into their neighbours.
        for (var i = 3; i < pixels.Length; i += 4 * 7) pixels[i] = 0;
        return pixels;
    }

    // The part of a bottom-up image of fullWidth x fullHeight from (left, top) on, counted from the top, as a tile
    // of its own target would be read back.
    private static byte[] Tile(byte[] full, int fullWidth, int fullHeight, int left, int top, int width, int height)
    {
        var tile = new byte[width * height * 4];
        for (var row = 0; row < height; row++)
        {
            var fromRow = fullHeight - 1 - (top + row);
            Array.Copy(full, (fromRow * fullWidth + left) * 4, tile, (height - 1 - row) * width * 4, width * 4);
        }
        return tile;
    }

    private static byte[] Levels(MipChain chain) => new ReadOnlySpan<byte>(chain.Data, (int)chain.Length).ToArray();

    [Theory]
    [InlineData(7, 5, 4, 4, false)] // tiles cut across both axes, the last ones narrower
    [InlineData(250, 350, 128, 1024, true)] // a card in bands, in the window's byte order
    [InlineData(33, 2, 2, 2, false)] // tiles of one pixel
    [InlineData(9, 9, 18, 18, false)] // one tile is the whole
    public void Filled_in_tiles_it_is_the_chain_filled_whole(int width, int height, int tileWidth, int tileHeight, bool bgra)
    {
        var full = DoubleSize(width, height, seed: width * 31 + height);
        using var whole = new MipChain(width, height);
        whole.FillFromDoubleSize(full, width * 2, height * 2, 0, 0, bgra);
        whole.MakeSmallerLevels();

        using var tiled = new MipChain(width, height);
        for (var top = 0; top < height * 2; top += tileHeight)
        {
            for (var left = 0; left < width * 2; left += tileWidth)
            {
                var (w, h) = (Math.Min(tileWidth, width * 2 - left), Math.Min(tileHeight, height * 2 - top));
                tiled.FillFromDoubleSize(Tile(full, width * 2, height * 2, left, top, w, h), w, h, left / 2, top / 2, bgra);
            }
        }
        tiled.MakeSmallerLevels();

        Assert.Equal(Levels(whole), Levels(tiled));
    }

    [Fact]
    public void The_top_of_the_read_back_is_the_top_of_the_texture_and_transparency_leaves_no_fringe()
    {
        // 2 x 2 pixels of twice the size: one opaque red texel in the top-left 2 x 2 block, the rest transparent black.
        var full = new byte[4 * 4 * 4];
        var topLeftRow = 3; // stored bottom row first
        full[(topLeftRow * 4 + 0) * 4 + 0] = 255;
        full[(topLeftRow * 4 + 0) * 4 + 3] = 255;
        using var chain = new MipChain(2, 2);
        chain.FillFromDoubleSize(full, 4, 4, 0, 0, bgra: true);
        chain.MakeSmallerLevels();

        var levels = Levels(chain);
        // Top-left pixel: red (stored B, G, R, A), a quarter covered; the others empty.
        Assert.Equal(new byte[] { 0, 0, 255, 64 }, levels[..4]);
        Assert.All(levels[4..16], b => Assert.Equal(0, b));
        // The 1 x 1 level keeps the colour at a sixteenth of the coverage.
        Assert.Equal(new byte[] { 0, 0, 255, 16 }, levels[16..20]);
    }

    [Theory]
    [InlineData(4, 4, 1, 0)]
    [InlineData(4, 2, 0, 2)]
    [InlineData(2, 2, -1, 0)]
    public void A_part_outside_the_texture_is_refused(int tileWidth, int tileHeight, int x, int y)
    {
        using var chain = new MipChain(2, 2);
        Assert.Throws<ArgumentOutOfRangeException>(() =>
            chain.FillFromDoubleSize(new byte[tileWidth * tileHeight * 4], tileWidth, tileHeight, x, y, bgra: false));
    }
}
