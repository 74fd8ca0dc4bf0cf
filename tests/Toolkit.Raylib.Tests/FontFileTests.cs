namespace Velmora.Toolkit.Raylib.Tests;

public sealed class FontFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("velmora-font-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    // raylib reads past the end of a file that is not a font, so only what starts as one is handed to it.
    [Theory]
    [InlineData("00010000 000B0080 00030030", true)] // TrueType
    [InlineData("4F54544F 000A0080 00030020", true)] // OpenType with CFF outlines
    [InlineData("74746366 00010000 00000002", true)] // a collection
    [InlineData("6E6F7420 6120666F 6E740A", false)] // "not a font"
    [InlineData("00010000", false)] // the right start with no table directory after it
    [InlineData("", false)]
    public void Only_a_file_that_starts_as_a_font_is_taken_for_one(string hex, bool font)
    {
        var path = Path.Combine(folder, "face.ttf");
        File.WriteAllBytes(path, Convert.FromHexString(hex.Replace(" ", "", StringComparison.Ordinal)));
        Assert.Equal(font, FontSet.LooksLikeFont(path));
    }

    [Fact]
    public void A_missing_file_is_no_font() => Assert.False(FontSet.LooksLikeFont(Path.Combine(folder, "missing.ttf")));
}
