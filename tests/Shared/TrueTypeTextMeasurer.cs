/*
 * Parses font files into per-face advance tables and sums those advances to give the width of text
 * without opening a window. ForSystemSans or FromFiles calls Face.Read for each file, which finds
 * the tables, checks the height, loads the advances and builds the code point map. MeasureWidth
 * then looks up each code point through Face.BaseAdvance and lets Width scale the total for a
 * line. Nothing here alters a face once it is built, so measuring depends only on its arguments.
 */
using System.Buffers.Binary;
using Velmora.Toolkit.Raylib;
using Velmora.Toolkit.UI;

namespace Velmora.Testing;

/// <summary>
/// Measures text as the window does, without a window: the advance widths of the faces the window loads, read
/// from their TrueType tables. raylib rasterises each face at <see cref="FontSet.BaseSize"/> pixels, keeps each
/// glyph's advance as a whole number of pixels at that size, and scales the sum to the size asked for.
/// </summary>
public sealed class TrueTypeTextMeasurer : ITextMeasurer
{
    private readonly Face regular;
    /// <summary>
    /// The same object as regular when no bold file is located, so bold text then gets the regular
    /// widths.
    /// </summary>
    private readonly Face bold;

    private TrueTypeTextMeasurer(Face regular, Face bold) => (this.regular, this.bold) = (regular, bold);

    /// <summary>The files measured with, for a test's output.</summary>
    public string Files => regular.Path == bold.Path ? regular.Path : regular.Path + " and " + bold.Path;

    /// <summary>The faces the window would load with no font setting, or null with the reason when there is none to read.</summary>
    public static (TrueTypeTextMeasurer? Measurer, string Reason) ForSystemSans()
    {
        var files = FontSet.Locate(null);
        if (files.Regular is not { } path) return (null, "no system sans face found");
        try
        {
            var regular = Face.Read(path);
            var bold = files.Bold is { } boldPath ? Face.Read(boldPath) : regular;
            return (new TrueTypeTextMeasurer(regular, bold), "");
        }
        catch (InvalidDataException e)
        {
            return (null, $"{path}: {e.Message}");
        }
    }

    /// <summary>
    /// Unlike ForSystemSans, lets the InvalidDataException from an unreadable or malformed file
    /// reach the caller.
    /// </summary>
    public static TrueTypeTextMeasurer FromFiles(string regular, string bold) => new(Face.Read(regular), Face.Read(bold));

    /// <summary>
    /// Returns the width of the widest line, not the sum of the lines.
    /// </summary>
    public float MeasureWidth(string text, float fontSize, bool bold)
    {
        if (text.Length == 0 || fontSize <= 0) return 0;
        var face = bold ? this.bold : regular;
        // Whole pixels at the base size, as raylib sums them; a glyph the face lacks is drawn as a stand-in shape.
        float widest = 0;
        // Both counters cover the current line only and are scaled once at its end.
        int advances = 0, standIns = 0;
        // Runes, not chars: a surrogate pair must count as the one code point the face's map is
        // keyed by.
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\n')
            {
                widest = MathF.Max(widest, Width(advances, standIns, fontSize));
                (advances, standIns) = (0, 0);
            }
            else if (face.BaseAdvance(rune.Value) is { } advance) advances += advance;
            else standIns++;
        }
        // The last line has no newline to close it, so it is compared here. After a trailing
        // newline it is empty and adds nothing.
        return MathF.Max(widest, Width(advances, standIns, fontSize));
    }

    private static float Width(int baseAdvances, int standIns, float fontSize) =>
        baseAdvances * (fontSize / FontSet.BaseSize) + standIns * RaylibTextMeasurer.StandInWidth * fontSize;

    public float LineHeight(float fontSize) => fontSize * RaylibTextMeasurer.LineSpacing;

    /// <summary>One face's code point map and advances, in the face's own units.</summary>
    private sealed class Face
    {
        private readonly Dictionary<int, int> glyphs;
        /// <summary>
        /// Indexed by glyph, but may be shorter than the face's glyph count; BaseAdvance handles
        /// the rest.
        /// </summary>
        private readonly ushort[] advances;
        // raylib's size is the face's ascent to descent, not its em.
        private readonly float scale;

        /// <summary>
        /// The height is in font units and must be above zero, which Read checks before calling.
        /// </summary>
        private Face(string path, Dictionary<int, int> glyphs, ushort[] advances, int height)
        {
            Path = path;
            this.glyphs = glyphs;
            this.advances = advances;
            scale = FontSet.BaseSize / (float)height;
        }

        public string Path { get; }

        /// <summary>The glyph's advance in whole pixels at the base size, or null when the face has no glyph for it.</summary>
        public int? BaseAdvance(int codepoint)
        {
            // Glyph 0 is the face's missing-glyph shape, and a map may name it outright, so it
            // counts as absent just like a code point with no entry.
            if (!glyphs.TryGetValue(codepoint, out var glyph) || glyph == 0) return null;
            // Glyphs past the end of the list share its last advance: with 3 entries, glyph 10
            // uses entry 2. Read refuses an empty list, so the index cannot become -1.
            var units = advances[Math.Min(glyph, advances.Length - 1)];
            // The cast drops the fraction: 10.9 pixels become 10.
            return (int)(units * scale);
        }

        public static Face Read(string path)
        {
            byte[] data;
            try
            {
                data = File.ReadAllBytes(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new InvalidDataException(e.Message, e);
            }
            // The parsing below does no bounds checks of its own. Reads outside the array throw,
            // and the catches turn that into the InvalidDataException that ForSystemSans handles.
            try
            {
                var tables = Tables(data);
                var head = tables.GetValueOrDefault("head", -1);
                // Units per em is only tested for zero; the scale comes from ascent and descent.
                if (head < 0 || U16(data, head + 18) == 0) throw new InvalidDataException("no head table or no units per em");
                var hhea = Required(tables, "hhea");
                // Descent is normally negative, so subtracting adds it: 1900 and -500 give 2400.
                var height = S16(data, hhea + 4) - S16(data, hhea + 6);
                if (height <= 0) throw new InvalidDataException("ascent and descent leave no height");
                var metrics = U16(data, hhea + 34);
                var hmtx = Required(tables, "hmtx");
                if (metrics == 0) throw new InvalidDataException("no horizontal metrics");
                var advances = new ushort[metrics];
                // Each record is four bytes, the advance and then a side bearing that is skipped.
                for (var i = 0; i < metrics; i++) advances[i] = U16(data, hmtx + 4 * i);
                return new Face(path, CodepointMap(data, Required(tables, "cmap")), advances, height);
            }
            catch (IndexOutOfRangeException)
            {
                throw new InvalidDataException("a table runs past the end of the file");
            }
            catch (ArgumentOutOfRangeException)
            {
                throw new InvalidDataException("a table runs past the end of the file");
            }
        }

        private static Dictionary<string, int> Tables(byte[] data)
        {
            var version = BinaryPrimitives.ReadUInt32BigEndian(data);
            // A font collection starts with a different value and is refused here.
            if (version is not (0x00010000 or 0x4F54544F or 0x74727565)) throw new InvalidDataException("not a TrueType or OpenType face");
            var tables = new Dictionary<string, int>();
            var count = U16(data, 4);
            for (var i = 0; i < count; i++)
            {
                // A 12-byte header precedes records of 16 bytes, so record 2 starts at byte 44.
                // The table's offset, counted from the start of the file, is 8 bytes into its
                // record.
                var record = 12 + 16 * i;
                var tag = System.Text.Encoding.ASCII.GetString(data, record, 4);
                tables[tag] = checked((int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(record + 8)));
            }
            return tables;
        }

        private static int Required(Dictionary<string, int> tables, string tag) =>
            tables.TryGetValue(tag, out var offset) ? offset : throw new InvalidDataException($"no {tag} table");

        /// <summary>The Unicode map: a full-range (format 12) subtable where the face has one, else the basic plane's (format 4).</summary>
        private static Dictionary<int, int> CodepointMap(byte[] data, int cmap)
        {
            int? full = null, basic = null;
            var count = U16(data, cmap + 2);
            for (var i = 0; i < count; i++)
            {
                var record = cmap + 4 + 8 * i;
                var (platform, encoding) = (U16(data, record), U16(data, record + 2));
                // Keeps Unicode subtables only: platform 0, or platform 3 with encoding 1 or 10.
                // Others number characters differently.
                if (platform != 0 && !(platform == 3 && encoding is 1 or 10)) continue;
                var subtable = cmap + checked((int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(record + 4)));
                switch (U16(data, subtable))
                {
                    // The first subtable of each format wins; other formats are passed over.
                    case 12: full ??= subtable; break;
                    case 4: basic ??= subtable; break;
                }
            }
            // Format 12 is preferred because it can reach code points above 0xFFFF, which format 4
            // cannot.
            if (full is { } twelve) return Format12(data, twelve);
            if (basic is { } four) return Format4(data, four);
            throw new InvalidDataException("no Unicode code point map of format 4 or 12");
        }

        private static Dictionary<int, int> Format12(byte[] data, int subtable)
        {
            var map = new Dictionary<int, int>();
            var groups = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(subtable + 12));
            for (var i = 0; i < groups; i++)
            {
                var group = subtable + 16 + 12 * i;
                var (first, last) = (BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(group)), BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(group + 4)));
                var glyph = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(group + 8));
                // Bounds the loop below and keeps the code points within int.
                if (last < first || last > 0x10FFFF) throw new InvalidDataException("a code point group out of range");
                // Glyphs run on with the code points: a group from 0x41 to 0x43 starting at glyph
                // 36 gives 36, 37 and 38.
                for (var c = first; c <= last; c++) map[(int)c] = (int)(glyph + (c - first));
            }
            return map;
        }

        private static Dictionary<int, int> Format4(byte[] data, int subtable)
        {
            var map = new Dictionary<int, int>();
            // The table stores twice the segment count.
            var segments = U16(data, subtable + 6) / 2;
            var ends = subtable + 14;
            // The extra 2 skips a padding word after the end codes. With 3 segments the arrays
            // start at 14, 22, 28 and 34 within the subtable.
            var starts = ends + 2 * segments + 2;
            var deltas = starts + 2 * segments;
            var rangeOffsets = deltas + 2 * segments;
            for (var s = 0; s < segments; s++)
            {
                var (start, end) = (U16(data, starts + 2 * s), U16(data, ends + 2 * s));
                var delta = U16(data, deltas + 2 * s);
                var rangeOffset = U16(data, rangeOffsets + 2 * s);
                // Stops before 0xFFFF, which the closing segment uses as an end mark, not as a
                // character.
                for (int c = start; c <= end && c != 0xFFFF; c++)
                {
                    int glyph;
                    // The sum wraps at 16 bits, which lets a delta act as negative: 0x41 plus
                    // 0xFFE3 gives glyph 0x24.
                    if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                    else
                    {
                        // The offset counts from its own place in the table.
                        glyph = U16(data, rangeOffsets + 2 * s + rangeOffset + 2 * (c - start));
                        // Zero means no glyph and must stay zero; adding the delta would make it
                        // point to some real glyph.
                        if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                    }
                    map[c] = glyph;
                }
            }
            return map;
        }

        /// <summary>
        /// Font files are big-endian whatever the machine. The two-byte slice throws when it leaves
        /// the data, which Read relies on.
        /// </summary>
        private static ushort U16(byte[] data, int offset) => BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(offset, 2));

        private static short S16(byte[] data, int offset) => BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(offset, 2));
    }
}
