using System.Diagnostics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using Velmora.Toolkit.Logging;
using Velmora.Toolkit.UI.Drawing;

namespace Velmora.Toolkit.Raylib;

/// <summary>
/// The game's fonts: the system's sans face (regular and bold) with the glyphs the game shows, loaded large
/// and filtered so that every size drawn from them stays smooth. Without one, raylib's built-in font. Loaded
/// when first used, so that the glyph stand-ins the game publishes (suits) are known by then: a code point that
/// has a stand-in is drawn as its shape when the font lacks it.
/// </summary>
public sealed class FontSet : IDisposable
{
    /// <summary>Glyph size in the font atlas: texts up to this pixel size are drawn from it without blur.</summary>
    public const int BaseSize = 72;

    private readonly Files files;
    private readonly DrawingLibrary library;
    private readonly Log log;
    private Loaded? loaded;

    private sealed record Loaded(Font Regular, Font Bold, bool Owned, bool CoversStandIns);

    public FontSet(Files files, DrawingLibrary library, Log log)
    {
        this.files = files;
        this.library = library;
        this.log = log;
    }

    public Font Regular => Load().Regular;
    public Font Bold => Load().Bold;

    /// <summary>Whether some texts have code points drawn as stand-in shapes rather than glyphs.</summary>
    public bool DrawsStandIns => !Load().CoversStandIns && library.GlyphStandIns.Count > 0;

    /// <summary>Whether this code point is drawn as its stand-in shape.</summary>
    public bool DrawsStandIn(int codepoint) => !Load().CoversStandIns && library.GlyphStandIns.ContainsKey(codepoint);

    /// <summary>The font files to load: found with fontconfig, which takes a while, so it may run before the window opens.</summary>
    public sealed record Files(string? Configured, string? Regular, string? Bold);

    public static Files Locate(string? configuredPath)
    {
        var path = configuredPath ?? FontConfig("sans");
        if (path is null || !File.Exists(path)) return new Files(configuredPath, null, null);
        var bold = configuredPath is null ? FontConfig("sans:bold") : null;
        return new Files(configuredPath, path, bold is not null && File.Exists(bold) ? bold : null);
    }

    private Loaded Load()
    {
        if (loaded is not null) return loaded;
        var (configuredPath, path) = (files.Configured, files.Regular);
        if (path is null)
        {
            log.Warning(configuredPath is null
                ? "No system font found (fontconfig has no sans face); using the built-in font, suits drawn as shapes"
                : $"Font \"{configuredPath}\" not found; using the built-in font, suits drawn as shapes");
            return loaded = BuiltIn();
        }

        var standIns = library.GlyphStandIns.Keys.ToArray();
        var codepoints = Codepoints(standIns);
        if (LoadFile(path, codepoints) is not { } regular)
        {
            log.Warning($"Font \"{path}\" could not be loaded; using the built-in font, suits drawn as shapes");
            return loaded = BuiltIn();
        }
        var bold = files.Bold is { } boldPath ? LoadFile(boldPath, codepoints) ?? regular : regular;
        return loaded = new Loaded(regular, bold, Owned: true, Covers(path, standIns));
    }

    private static Loaded BuiltIn()
    {
        var builtIn = RL.GetFontDefault();
        return new Loaded(builtIn, builtIn, Owned: false, CoversStandIns: false);
    }

    // raylib hands back its built-in font, with a warning of its own, for a file it cannot read as a font; one that
    // is not a font file at all it reads past the end of, so that is looked at first.
    private static Font? LoadFile(string path, int[] codepoints)
    {
        if (!LooksLikeFont(path)) return null;
        var font = RL.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
        if (font.Texture.Id == 0 || font.Texture.Id == RL.GetFontDefault().Texture.Id) return null;
        RL.GenTextureMipmaps(ref font.Texture);
        RL.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    /// <summary>Whether the file starts as a TrueType, OpenType or collection file does, with room for its table directory.</summary>
    internal static bool LooksLikeFont(string path)
    {
        try
        {
            using var file = File.OpenRead(path);
            Span<byte> head = stackalloc byte[12];
            if (file.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) < head.Length) return false;
            var tag = System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(head);
            return tag is 0x00010000 or 0x4F54544F or 0x74727565 or 0x74746366; // 1.0, "OTTO", "true", "ttcf"
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static int[] Codepoints(int[] standIns)
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 0xA0; c <= 0xFF; c++) list.Add(c);
        list.AddRange(standIns);
        // Bullets, dashes, quotes, ellipsis, arrows, stars, check marks, the euro.
        list.AddRange([0x2022, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2026, 0x2190, 0x2192, 0x2191, 0x2193,
            0x2605, 0x2606, 0x2713, 0x2714, 0x2715, 0x20AC, 0x2212]);
        return [.. list.Distinct()];
    }

    private static string? FontConfig(string pattern)
    {
        var output = Run("fc-match", "-f", "%{file}", pattern);
        return string.IsNullOrWhiteSpace(output) ? null : output.Trim();
    }

    private static bool Covers(string path, int[] codepoints)
    {
        if (codepoints.Length == 0) return true;
        // fc-list names the fonts whose character set holds every one of them.
        var charset = string.Join(" ", codepoints.Select(c => c.ToString("x", System.Globalization.CultureInfo.InvariantCulture)));
        var output = Run("fc-list", "--format", "%{file}\n", ":charset=" + charset);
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
        if (loaded is not { Owned: true } fonts) return;
        RL.UnloadFont(fonts.Regular);
        if (fonts.Bold.Texture.Id != fonts.Regular.Texture.Id) RL.UnloadFont(fonts.Bold);
        loaded = null;
    }
}
