/*
 * Checks text widths worked out from a font file against those raylib gives for the same file. The
 * system's sans faces, and whichever faces fc-match names, go through one comparison,
 * AssertMeasuresAsRaylib, which reads the glyphs, measures each text at each size both ways and
 * gathers the differences before it fails. The last test feeds in files that are no fonts and
 * expects them refused.
 */
using Raylib_cs;
using Velmora.Testing;
using RL = Raylib_cs.Raylib;

namespace Velmora.Toolkit.Raylib.Tests;

/// <summary>The layout check's measure of the system's faces, read from their tables, is the window's own within a pixel.</summary>
public sealed unsafe class TrueTypeTextMeasurerTests
{
    // The longest and widest texts the game shows: bold capitals, digits and prices, spaces, accents, the euro, suits.
    private static readonly string[] Texts =
    [
        "GET MORE COINS", "WWWWWWWWWW", "4 DEUCES WITH ACE", "Double Double Bonus Poker", "100 = $1.00 Game Dollar",
        "12,500 Coins  $1.99", "iiii llll ....", "Crédit € 25", "A♠ K♥ Q♦ J♣", "mmm MMM @@@ %%%",
    ];

    private static readonly float[] Sizes = [12, 18.5f, 37, 72, 120];

    [FactWithSansFace]
    public void Each_text_is_as_wide_as_raylib_measures_it_from_the_loaded_font()
    {
        var files = FontSet.Locate(null);
        // Without a bold face the regular one stands in, here and in the bold comparison below, so
        // both sides still measure the same file.
        var measurer = TrueTypeTextMeasurer.FromFiles(files.Regular!, files.Bold ?? files.Regular!);
        AssertMeasuresAsRaylib(files.Regular!, measurer, bold: false);
        AssertMeasuresAsRaylib(files.Bold ?? files.Regular!, measurer, bold: true);
    }

    // Arial's metric twin maps code points with the basic plane's table alone, as many Windows and macOS faces do.
    [Theory]
    [InlineData("Liberation Sans")]
    [InlineData("Liberation Sans:bold")]
    public void A_face_of_another_code_point_map_is_measured_as_raylib_does(string pattern)
    {
        var path = FontFile(pattern);
        if (path is null) return;
        // One file serves as both weights, so the regular measure covers it even when the pattern
        // asked for bold.
        AssertMeasuresAsRaylib(path, TrueTypeTextMeasurer.FromFiles(path, path), bold: false);
    }

    private static void AssertMeasuresAsRaylib(string path, TrueTypeTextMeasurer measurer, bool bold)
    {
        // Codes 32 to 126, then 0xA0 to 0xFF, the euro and the four suits. A character added to
        // Texts needs its code here, or raylib measures a fallback glyph in its place.
        int[] codepoints = [.. Enumerable.Range(32, 95), .. Enumerable.Range(0xA0, 0x60), 0x20AC, 0x2660, 0x2665, 0x2666, 0x2663];
        var read = FontSet.ReadFile(path, codepoints)!;
        try
        {
            // As the window's font is made from what was read; MeasureTextEx only asks that it has a texture.
            var font = new Font { BaseSize = FontSet.BaseSize, GlyphCount = read.Count, Recs = read.Recs, Glyphs = read.Info, Texture = new Texture2D { Id = 1 } };
            var wrong = new List<string>();
            foreach (var text in Texts)
            {
                foreach (var size in Sizes)
                {
                    var (window, ours) = (RL.MeasureTextEx(font, text, size, 0).X, measurer.MeasureWidth(text, size, bold));
                    // A width of zero is wrong in itself: if both sides measured nothing, the
                    // difference alone would pass.
                    if (window <= 0 || MathF.Abs(window - ours) > 0.5f) wrong.Add($"{path}: \"{text}\" at {size}: window {window}, measured {ours}");
                }
            }
            Assert.True(wrong.Count == 0, string.Join("\n", wrong));
        }
        finally
        {
            read.Free();
        }
    }

    private static string? FontFile(string pattern)
    {
        // Null makes the calling test return early and pass, so the check only happens where
        // fc-match names a .ttf file that exists.
        if (!OperatingSystem.IsLinux()) return null;
        var start = new System.Diagnostics.ProcessStartInfo("fc-match", ["-f", "%{file}", pattern]) { RedirectStandardOutput = true };
        try
        {
            using var process = System.Diagnostics.Process.Start(start)!;
            // The output is read to its end before the wait, since a child blocked on a full pipe
            // would never exit.
            var file = process.StandardOutput.ReadToEnd().Trim();
            process.WaitForExit();
            return file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) && File.Exists(file) ? file : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Process.Start throws this when fc-match is not installed.
            return null;
        }
    }

    [Fact]
    public void A_file_that_is_no_face_is_refused_with_its_reason()
    {
        var path = Path.GetTempFileName();
        try
        {
            File.WriteAllBytes(path, [0, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0]);
            Assert.Contains("no head table", Assert.Throws<InvalidDataException>(() => TrueTypeTextMeasurer.FromFiles(path, path)).Message);
            File.WriteAllBytes(path, "not a font"u8.ToArray());
            Assert.Throws<InvalidDataException>(() => TrueTypeTextMeasurer.FromFiles(path, path));
        }
        finally
        {
            File.Delete(path);
        }
    }
}
