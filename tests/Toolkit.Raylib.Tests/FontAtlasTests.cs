using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Velmora.Toolkit.Raylib.Tests;

/// <summary>The fonts read ahead on a worker are what raylib's own loading makes, their atlas with every smaller level.</summary>
public sealed unsafe class FontAtlasTests
{
    // Gray and alpha pairs, row by row.
    [Theory]
    [InlineData(4, 2, new byte[] { 0, 255, 4, 255, 8, 0, 8, 0, 1, 255, 2, 255, 8, 0, 9, 1 }, new byte[] { 2, 255, 8, 0, 5, 128 })]
    [InlineData(1, 1, new byte[] { 7, 9 }, new byte[] { })]
    // An odd width: the last column stands for the missing one.
    [InlineData(3, 1, new byte[] { 10, 0, 20, 0, 31, 4 }, new byte[] { 15, 0 })]
    public void Each_smaller_level_is_the_rounded_mean_of_the_pixels_above_it(int width, int height, byte[] pixels, byte[] smaller)
    {
        var image = GrayAlpha(width, height, pixels);
        var chained = FontSet.WithSmallerLevels(image);
        try
        {
            Assert.Equal(1 + (int)Math.Log2(Math.Max(width, height)), chained.Mipmaps);
            var all = new ReadOnlySpan<byte>(chained.Data, pixels.Length + smaller.Length);
            Assert.Equal(pixels, all[..pixels.Length].ToArray());
            Assert.Equal(smaller, all[pixels.Length..].ToArray());
        }
        finally
        {
            RL.UnloadImage(chained);
            RL.UnloadImage(image);
        }
    }

    [Fact]
    public void An_atlas_of_another_format_is_left_to_the_driver()
    {
        var image = RL.GenImageColor(4, 4, Color.White);
        try
        {
            var same = FontSet.WithSmallerLevels(image);
            Assert.True(same.Data == image.Data && same.Mipmaps == 1);
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    [FactWithSansFace]
    public void The_glyphs_read_ahead_are_the_ones_raylib_loads()
    {
        var path = FactWithSansFaceAttribute.Path;
        int[] codepoints = [.. Enumerable.Range(32, 95), 0xE9, 0x2660, 0x20AC];
        var read = FontSet.ReadFile(path!, codepoints)!;
        // Without a window raylib makes no texture: the glyphs and their places alone.
        var loaded = RL.LoadFontEx(path!, FontSet.BaseSize, codepoints, codepoints.Length);
        try
        {
            Assert.Equal(loaded.GlyphCount, read.Count);
            for (var i = 0; i < read.Count; i++)
            {
                var (ours, theirs) = (read.Info[i], loaded.Glyphs[i]);
                Assert.Equal((theirs.Value, theirs.OffsetX, theirs.OffsetY, theirs.AdvanceX), (ours.Value, ours.OffsetX, ours.OffsetY, ours.AdvanceX));
                var rec = read.Recs[i];
                Assert.Equal(loaded.Recs[i], rec);
                // raylib's glyph image is its part of raylib's atlas: the same part of ours holds the same pixels.
                var (width, left, top) = ((int)rec.Width * 2, (int)rec.X, (int)rec.Y);
                for (var row = 0; row < (int)rec.Height; row++)
                {
                    var atlasRow = new ReadOnlySpan<byte>((byte*)read.Atlas.Data + ((top + row) * read.Atlas.Width + left) * 2, width);
                    var glyphRow = new ReadOnlySpan<byte>((byte*)theirs.Image.Data + row * width, width);
                    Assert.True(atlasRow.SequenceEqual(glyphRow), $"glyph {ours.Value:x} differs in row {row}");
                }
            }
        }
        finally
        {
            read.Free();
            RL.UnloadFont(loaded);
        }
    }

    private static Image GrayAlpha(int width, int height, byte[] pixels)
    {
        var data = (byte*)RL.MemAlloc((uint)pixels.Length);
        pixels.CopyTo(new Span<byte>(data, pixels.Length));
        return new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
    }
}

/// <summary>A test that needs the system's sans face as a TrueType file; skipped with the reason elsewhere.</summary>
public sealed class FactWithSansFaceAttribute : FactAttribute
{
    public static readonly string? Path = FontSet.Locate(null).Regular is { } found && found.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) ? found : null;

    public FactWithSansFaceAttribute()
    {
        if (Path is null) Skip = "fontconfig finds no TrueType sans face on this machine";
    }
}
