using System.Diagnostics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using Velmora.Toolkit.Logging;
using Velmora.Toolkit.UI.Drawing;

namespace Velmora.Toolkit.Raylib;

/// <summary>
/// The game's fonts: the system's sans face (regular and bold) with the glyphs the game shows, loaded large
/// and filtered so that every size drawn from them stays smooth. Without one, raylib's built-in font. A code point
/// that has a stand-in shape (the suits the game publishes) is drawn as its shape when the font lacks it.
/// The files are found and read, their glyphs rasterised and packed, on a worker beside the window's opening
/// (<see cref="Prepare"/>): on the first frame's path that took about 0.1 s. Only the atlases' upload waits for
/// the first text.
/// </summary>
public sealed unsafe class FontSet : IDisposable
{
    /// <summary>Glyph size in the font atlas: texts up to this pixel size are drawn from it without blur.</summary>
    public const int BaseSize = 72;

    // Space around each glyph in the atlas, as raylib's own font loading leaves.
    private const int GlyphPadding = 4;

    private readonly Task<Prepared> preparing;
    private readonly DrawingLibrary library;
    private readonly Log log;
    private Loaded? loaded;

    private sealed record Loaded(Font Regular, Font Bold, bool Owned, bool CoversStandIns);

    public FontSet(Task<Prepared> preparing, DrawingLibrary library, Log log)
    {
        this.preparing = preparing;
        this.library = library;
        this.log = log;
    }

    public Font Regular => Load().Regular;
    public Font Bold => Load().Bold;

    /// <summary>Whether some texts have code points drawn as stand-in shapes rather than glyphs.</summary>
    public bool DrawsStandIns => !Load().CoversStandIns && library.GlyphStandIns.Count > 0;

    /// <summary>Whether this code point is drawn as its stand-in shape.</summary>
    public bool DrawsStandIn(int codepoint) => !Load().CoversStandIns && library.GlyphStandIns.ContainsKey(codepoint);

    /// <summary>The font files to load: found with fontconfig, which takes a while.</summary>
    public sealed record Files(string? Configured, string? Regular, string? Bold);

    /// <summary>
    /// The fonts read ahead for the stand-ins foreseen: glyphs and atlases in memory, not yet textures, and whether
    /// the regular face has a glyph for every stand-in.
    /// </summary>
    public sealed class Prepared
    {
        internal Prepared(Files files, int[] standIns, Glyphs? regular, Glyphs? bold, bool covers) =>
            (Files, StandIns, Regular, Bold, Covers) = (files, standIns, regular, bold, covers);

        public Files Files { get; }
        internal int[] StandIns { get; }
        internal Glyphs? Regular { get; }
        internal Glyphs? Bold { get; }
        internal bool Covers { get; }

        /// <summary>Lets go of what was read and not made a font.</summary>
        internal void Free()
        {
            Regular?.Free();
            Bold?.Free();
        }
    }

    /// <summary>One face's glyphs, their places in the atlas and the atlas image, as raylib's font loading makes them.</summary>
    internal sealed class Glyphs(GlyphInfo* info, Rectangle* recs, int count, Image atlas)
    {
        private bool taken;

        public GlyphInfo* Info => info;
        public Rectangle* Recs => recs;
        public int Count => count;
        public Image Atlas => atlas;

        /// <summary>The font, its atlas now a texture (on the window's thread); null when the texture could not be made.</summary>
        public Font? Upload()
        {
            taken = true;
            var font = new Font { BaseSize = BaseSize, GlyphCount = count, GlyphPadding = GlyphPadding, Recs = recs, Glyphs = info };
            font.Texture = OperatingSystem.IsLinux() && atlas.Mipmaps > 1 ? WholeChainTextures.CreateGrayAlpha(atlas) : RL.LoadTextureFromImage(atlas);
            var levels = atlas.Mipmaps;
            RL.UnloadImage(atlas);
            if (font.Texture.Id == 0)
            {
                RL.UnloadFont(font);
                return null;
            }
            if (levels == 1) RL.GenTextureMipmaps(ref font.Texture);
            RL.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            return font;
        }

        public void Free()
        {
            if (taken) return;
            taken = true;
            RL.UnloadFontData(info, count);
            RL.MemFree(recs);
            RL.UnloadImage(atlas);
        }
    }

    /// <summary>Finds and reads the fonts on a worker; <paramref name="standIns"/> are the code points the game will give stand-in shapes.</summary>
    public static Task<Prepared> Prepare(string? configuredPath, IReadOnlyCollection<int> standIns) =>
        Task.Run(() => Read(Locate(configuredPath), [.. standIns]));

    public static Files Locate(string? configuredPath)
    {
        var path = configuredPath ?? SystemSans(bold: false);
        if (path is null || !File.Exists(path)) return new Files(configuredPath, null, null);
        var bold = configuredPath is null ? SystemSans(bold: true) : null;
        return new Files(configuredPath, path, bold is not null && File.Exists(bold) ? bold : null);
    }

    // Faces every Windows or macOS install has, regular and bold, each with the card suits; first found wins.
    private static readonly (string Regular, string Bold)[] WindowsFaces = [("segoeui.ttf", "segoeuib.ttf"), ("arial.ttf", "arialbd.ttf"), ("tahoma.ttf", "tahomabd.ttf")];
    private static readonly (string Regular, string Bold)[] MacFaces =
        [("/System/Library/Fonts/Supplemental/Arial.ttf", "/System/Library/Fonts/Supplemental/Arial Bold.ttf"), ("/Library/Fonts/Arial.ttf", "/Library/Fonts/Arial Bold.ttf")];

    /// <summary>The system's sans face: fontconfig's where the desktop has it (Linux, the BSDs), else a face the system ships.</summary>
    private static string? SystemSans(bool bold)
    {
        if (!OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS()) return FontConfig(bold ? "sans:bold" : "sans");
        var faces = OperatingSystem.IsWindows()
            ? WindowsFaces.Select(f => (Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.Fonts), f.Regular), Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.Fonts), f.Bold)))
            : MacFaces;
        foreach (var (regular, boldFace) in faces)
            if (File.Exists(regular)) return bold ? boldFace : regular;
        return null;
    }

    private static Prepared Read(Files files, int[] standIns)
    {
        if (files.Regular is not { } path) return new Prepared(files, standIns, null, null, covers: false);
        var codepoints = Codepoints(standIns);
        var regular = ReadFile(path, codepoints);
        var bold = regular is not null && files.Bold is { } boldPath ? ReadFile(boldPath, codepoints) : null;
        return new Prepared(files, standIns, regular, bold, regular is not null && Covers(path, standIns));
    }

    private Loaded Load()
    {
        if (loaded is not null) return loaded;
        var prepared = preparing.GetAwaiter().GetResult();
        var standIns = library.GlyphStandIns.Keys.ToArray();
        // Stand-ins published that were not foreseen: the fonts are read again with them.
        if (!standIns.All(prepared.StandIns.Contains))
        {
            prepared.Free();
            prepared = Read(prepared.Files, standIns);
        }
        var (configuredPath, path) = (prepared.Files.Configured, prepared.Files.Regular);
        if (path is null)
        {
            log.Warning(configuredPath is null
                ? OperatingSystem.IsWindows() ? "No system font found (no Segoe UI, Arial or Tahoma in the Fonts folder); using the built-in font, suits drawn as shapes"
                    : OperatingSystem.IsMacOS() ? "No system font found (no Arial); using the built-in font, suits drawn as shapes"
                    : "No system font found (fontconfig has no sans face); using the built-in font, suits drawn as shapes"
                : $"Font \"{configuredPath}\" not found; using the built-in font, suits drawn as shapes");
            return loaded = BuiltIn();
        }
        if (prepared.Regular?.Upload() is not { } regular)
        {
            prepared.Free();
            log.Warning($"Font \"{path}\" could not be loaded; using the built-in font, suits drawn as shapes");
            return loaded = BuiltIn();
        }
        var bold = prepared.Bold?.Upload() ?? regular;
        return loaded = new Loaded(regular, bold, Owned: true, prepared.Covers);
    }

    private static Loaded BuiltIn()
    {
        var builtIn = RL.GetFontDefault();
        return new Loaded(builtIn, builtIn, Owned: false, CoversStandIns: false);
    }

    // raylib reads TrueType and OpenType files by their extension and hands back its built-in font for others; one
    // that is not a font file at all it reads past the end of, so that is looked at first. The glyphs are rasterised
    // and packed as raylib's own font loading does, without the texture, which only the window's thread may make.
    internal static Glyphs? ReadFile(string path, int[] codepoints)
    {
        if (Path.GetExtension(path).ToLowerInvariant() is not (".ttf" or ".otf") || !LooksLikeFont(path)) return null;
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        GlyphInfo* info;
        fixed (byte* bytes = data)
        fixed (int* points = codepoints)
            info = RL.LoadFontData(bytes, data.Length, BaseSize, points, codepoints.Length, FontType.Default);
        if (info is null) return null;
        Rectangle* recs;
        var atlas = RL.GenImageFontAtlas(info, &recs, codepoints.Length, BaseSize, GlyphPadding, 0);
        // Text is drawn from the atlas alone: the glyphs' own images (raylib keeps copies for drawing text into
        // images, which the game never does) are let go, some 2 MB for the two faces.
        for (var i = 0; i < codepoints.Length; i++)
        {
            RL.UnloadImage(info[i].Image);
            info[i].Image.Data = null;
        }
        var chained = WithSmallerLevels(atlas);
        if (chained.Data != atlas.Data) RL.UnloadImage(atlas);
        return new Glyphs(info, recs, codepoints.Length, chained);
    }

    /// <summary>
    /// The atlas with all its smaller levels, each pixel the rounded mean of the four above it. The driver's own
    /// mipmap generation compiled a shader for it on the first frame's path (about 50 ms on a software driver).
    /// An atlas in a format other than gray and alpha is handed back as it is, for the driver to do.
    /// </summary>
    internal static Image WithSmallerLevels(Image atlas)
    {
        const int BytesPerPixel = 2;
        if (atlas.Format != PixelFormat.UncompressedGrayAlpha || atlas.Mipmaps != 1) return atlas;
        var levels = 1 + (int)Math.Log2(Math.Max(atlas.Width, atlas.Height));
        long total = 0;
        for (int i = 0, w = atlas.Width, h = atlas.Height; i < levels; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            total += (long)w * h * BytesPerPixel;
        var data = (byte*)RL.MemAlloc((uint)total);
        var source = data;
        var (width, height) = (atlas.Width, atlas.Height);
        Buffer.MemoryCopy(atlas.Data, data, total, (long)width * height * BytesPerPixel);
        for (var level = 1; level < levels; level++)
        {
            var target = source + (long)width * height * BytesPerPixel;
            var (w, h) = (Math.Max(1, width / 2), Math.Max(1, height / 2));
            for (var y = 0; y < h; y++)
            {
                var (top, bottom) = (Math.Min(2 * y, height - 1), Math.Min(2 * y + 1, height - 1));
                for (var x = 0; x < w; x++)
                {
                    var (left, right) = (Math.Min(2 * x, width - 1), Math.Min(2 * x + 1, width - 1));
                    for (var c = 0; c < BytesPerPixel; c++)
                    {
                        var sum = source[(top * width + left) * BytesPerPixel + c] + source[(top * width + right) * BytesPerPixel + c]
                            + source[(bottom * width + left) * BytesPerPixel + c] + source[(bottom * width + right) * BytesPerPixel + c];
                        target[(y * w + x) * BytesPerPixel + c] = (byte)((sum + 2) / 4);
                    }
                }
            }
            source = target;
            (width, height) = (w, h);
        }
        return new Image { Data = data, Width = atlas.Width, Height = atlas.Height, Mipmaps = levels, Format = atlas.Format };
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
        // Read ahead and never used (a window closed before its first text).
        if (loaded is null && preparing.IsCompletedSuccessfully) preparing.Result.Free();
        if (loaded is not { Owned: true } fonts) return;
        RL.UnloadFont(fonts.Regular);
        if (fonts.Bold.Texture.Id != fonts.Regular.Texture.Id) RL.UnloadFont(fonts.Bold);
        loaded = null;
    }
}
