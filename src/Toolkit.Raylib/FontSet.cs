using System.Diagnostics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using Velmora.Toolkit.Logging;

namespace Velmora.Toolkit.Raylib;

/// <summary>
/// The game's fonts: the system's sans face (regular and bold) with the glyphs the game shows, loaded large
/// and filtered so that every size drawn from them stays smooth. Without one, raylib's built-in font.
/// </summary>
public sealed class FontSet : IDisposable
{
    /// <summary>Glyph size in the font atlas: texts up to this pixel size are drawn from it without blur.</summary>
    public const int BaseSize = 72;

    private static readonly int[] SuitCodepoints = [0x2660, 0x2665, 0x2666, 0x2663];

    private FontSet(Font regular, Font bold, bool owned, bool hasSuitGlyphs)
    {
        Regular = regular;
        Bold = bold;
        this.owned = owned;
        HasSuitGlyphs = hasSuitGlyphs;
    }

    private readonly bool owned;

    public Font Regular { get; }
    public Font Bold { get; }

    /// <summary>False for the built-in font: then suits in texts are drawn as shapes.</summary>
    public bool HasSuitGlyphs { get; }

    public static bool IsSuit(int codepoint) => Array.IndexOf(SuitCodepoints, codepoint) >= 0;

    /// <summary>The font files to load: found with fontconfig, which takes a while, so it may run before the window opens.</summary>
    public sealed record Files(string? Configured, string? Regular, string? Bold, bool CoversSuits);

    public static Files Locate(string? configuredPath)
    {
        var path = configuredPath ?? FontConfig("sans");
        if (path is null || !File.Exists(path)) return new Files(configuredPath, null, null, false);
        var bold = configuredPath is null ? FontConfig("sans:bold") : null;
        return new Files(configuredPath, path, bold is not null && File.Exists(bold) ? bold : null, CoversSuits(path));
    }

    public static FontSet Load(Files files, Log log)
    {
        var (configuredPath, path) = (files.Configured, files.Regular);
        if (path is null)
        {
            log.Warning(configuredPath is null
                ? "No system font found (fontconfig has no sans face); using the built-in font, suits drawn as shapes"
                : $"Font \"{configuredPath}\" not found; using the built-in font, suits drawn as shapes");
            var builtIn = RL.GetFontDefault();
            return new FontSet(builtIn, builtIn, owned: false, hasSuitGlyphs: false);
        }

        var codepoints = Codepoints();
        var regular = LoadFile(path, codepoints);
        var bold = files.Bold is { } boldPath ? LoadFile(boldPath, codepoints) : regular;
        return new FontSet(regular, bold, owned: true, hasSuitGlyphs: files.CoversSuits);
    }

    private static Font LoadFile(string path, int[] codepoints)
    {
        var font = RL.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
        RL.GenTextureMipmaps(ref font.Texture);
        RL.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 0xA0; c <= 0xFF; c++) list.Add(c);
        list.AddRange(SuitCodepoints);
        // Bullets, dashes, quotes, ellipsis, arrows, stars, check marks, the euro.
        list.AddRange([0x2022, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2026, 0x2190, 0x2192, 0x2191, 0x2193,
            0x2605, 0x2606, 0x2713, 0x2714, 0x2715, 0x20AC, 0x2212]);
        return [.. list];
    }

    private static string? FontConfig(string pattern)
    {
        var output = Run("fc-match", "-f", "%{file}", pattern);
        return string.IsNullOrWhiteSpace(output) ? null : output.Trim();
    }

    private static bool CoversSuits(string path)
    {
        // fc-list names the fonts whose character set holds all four suits.
        var output = Run("fc-list", "--format", "%{file}\n", ":charset=2660 2663 2665 2666");
        if (output is null) return true;
        return output.Split('\n').Any(line => line.Trim() == Path.GetFullPath(path));
    }

    private static string? Run(string program, params string[] args)
    {
        try
        {
            var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var arg in args) start.ArgumentList.Add(arg);
            using var process = Process.Start(start);
            if (process is null) return null;
            var text = process.StandardOutput.ReadToEnd();
            process.WaitForExit(5000);
            return process.ExitCode == 0 ? text : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }

    public void Dispose()
    {
        if (!owned) return;
        RL.UnloadFont(Regular);
        if (Bold.Texture.Id != Regular.Texture.Id) RL.UnloadFont(Bold);
    }
}
