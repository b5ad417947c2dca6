using System.Buffers.Binary;

namespace Hollowmere.Engine.Ui;

/// <summary>A font file that cannot be used: missing, unreadable, truncated or damaged. The message names the file and the fault.</summary>
public sealed class FontFileException : Exception
{
    public FontFileException(string path, string problem, Exception? inner = null)
        : base($"font file {path}: {problem}", inner)
    {
        FontPath = path;
        Problem = problem;
    }

    /// <summary>The file (or the name given to its bytes).</summary>
    public string FontPath { get; }

    /// <summary>What is wrong with it, without the file name.</summary>
    public string Problem { get; }
}

/// <summary>
/// The parts of a TrueType/OpenType file that text layout needs, read by a managed reader: the em size
/// (<c>head</c>), the line metrics and the advance of every glyph (<c>hhea</c>, <c>hmtx</c>, <c>maxp</c>) and
/// the Unicode character map (<c>cmap</c>, formats 4 and 12). Every offset is checked against the file when
/// it is read, so a truncated or damaged file fails here with a <see cref="FontFileException"/>, never later
/// while text is measured. Font collections (.ttc) are refused. The font's bytes stay available for a
/// rasteriser (<see cref="Data"/>).
/// </summary>
public sealed class TrueTypeFont
{
    private readonly byte[] _data;
    private readonly int _hmtx;
    private readonly int _cmap;        // offset of the chosen cmap sub-table
    private readonly int _cmapFormat;  // 4 or 12
    private readonly int _cmapEnd;     // end of the chosen sub-table (exclusive)

    private TrueTypeFont(string name, byte[] data, int unitsPerEm, int ascender, int descender, int lineGap,
        int glyphCount, int hMetricCount, int hmtx, int cmap, int cmapFormat, int cmapEnd)
    {
        Name = name;
        _data = data;
        UnitsPerEm = unitsPerEm;
        Ascender = ascender;
        Descender = descender;
        LineGap = lineGap;
        GlyphCount = glyphCount;
        HorizontalMetricCount = hMetricCount;
        _hmtx = hmtx;
        _cmap = cmap;
        _cmapFormat = cmapFormat;
        _cmapEnd = cmapEnd;
    }

    /// <summary>The file's path, or the name its bytes were given.</summary>
    public string Name { get; }

    /// <summary>The whole file, for a rasteriser. Do not change it.</summary>
    public byte[] Data => _data;

    /// <summary>Design units per em: advances in units times size / <see cref="UnitsPerEm"/> give pixels.</summary>
    public int UnitsPerEm { get; }

    /// <summary>The line metrics of <c>hhea</c>, in design units (the descender is negative, below the baseline).</summary>
    public int Ascender { get; }
    public int Descender { get; }
    public int LineGap { get; }

    public int GlyphCount { get; }
    public int HorizontalMetricCount { get; }

    /// <summary>Reads a font file. Throws <see cref="FontFileException"/> when it is missing, unreadable or damaged.</summary>
    public static TrueTypeFont Load(string path)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new FontFileException(path, "the file does not exist", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new FontFileException(path, "the file cannot be read (" + e.Message + ")", e);
        }
        return Read(data, path);
    }

    /// <summary>Reads a font from its bytes. Throws <see cref="FontFileException"/> naming <paramref name="name"/> when they are not a usable font.</summary>
    public static TrueTypeFont Read(byte[] data, string name = "(bytes)")
    {
        ArgumentNullException.ThrowIfNull(data);
        var r = new Reader(data, name);
        uint version = r.U32(0, "the header");
        if (version == 0x74746366) throw r.Fail("font collections (.ttc) are not supported");
        if (version != 0x00010000 && version != 0x74727565 && version != 0x4F54544F)
            throw r.Fail("not a TrueType or OpenType font");

        int tableCount = r.U16(4, "the header");
        int head = -1, headLength = 0, hhea = -1, hheaLength = 0, hmtx = -1, hmtxLength = 0;
        int maxp = -1, maxpLength = 0, cmap = -1, cmapLength = 0;
        for (int i = 0; i < tableCount; i++)
        {
            int record = 12 + 16 * i;
            uint tag = r.U32(record, "the table directory");
            long offset = r.U32(record + 8, "the table directory");
            long length = r.U32(record + 12, "the table directory");
            string tagName = TagName(tag);
            if (offset + length > data.Length)
                throw r.Fail($"table '{tagName}' ends past the end of the file (bytes {offset}..{offset + length} of {data.Length}): the file is truncated or damaged");
            switch (tagName)
            {
                case "head": (head, headLength) = ((int)offset, (int)length); break;
                case "hhea": (hhea, hheaLength) = ((int)offset, (int)length); break;
                case "hmtx": (hmtx, hmtxLength) = ((int)offset, (int)length); break;
                case "maxp": (maxp, maxpLength) = ((int)offset, (int)length); break;
                case "cmap": (cmap, cmapLength) = ((int)offset, (int)length); break;
            }
        }
        if (head < 0) throw r.Fail("it has no 'head' table");
        if (hhea < 0) throw r.Fail("it has no 'hhea' table");
        if (hmtx < 0) throw r.Fail("it has no 'hmtx' table");
        if (maxp < 0) throw r.Fail("it has no 'maxp' table");
        if (cmap < 0) throw r.Fail("it has no character map ('cmap' table)");

        if (headLength < 54) throw r.Fail("its 'head' table is too short");
        if (r.U32(head + 12, "'head'") != 0x5F0F3CF5) throw r.Fail("its 'head' table is damaged (wrong magic number)");
        int unitsPerEm = r.U16(head + 18, "'head'");
        if (unitsPerEm is < 16 or > 16384) throw r.Fail($"its em size ({unitsPerEm} units) is out of range");

        if (maxpLength < 6) throw r.Fail("its 'maxp' table is too short");
        int glyphCount = r.U16(maxp + 4, "'maxp'");
        if (glyphCount == 0) throw r.Fail("it has no glyphs");

        if (hheaLength < 36) throw r.Fail("its 'hhea' table is too short");
        int ascender = (short)r.U16(hhea + 4, "'hhea'");
        int descender = (short)r.U16(hhea + 6, "'hhea'");
        int lineGap = (short)r.U16(hhea + 8, "'hhea'");
        int hMetricCount = r.U16(hhea + 34, "'hhea'");
        if (hMetricCount == 0 || hMetricCount > glyphCount)
            throw r.Fail($"its 'hhea' table gives {hMetricCount} horizontal metrics for {glyphCount} glyphs");
        if (hmtxLength < 4 * hMetricCount)
            throw r.Fail($"its 'hmtx' table is too short for {hMetricCount} horizontal metrics");

        var (subTable, format, subTableEnd) = ChooseCharacterMap(r, cmap, cmapLength);
        var font = new TrueTypeFont(name, data, unitsPerEm, ascender, descender, lineGap, glyphCount, hMetricCount,
            hmtx, subTable, format, subTableEnd);
        return font;
    }

    /// <summary>The preferred Unicode sub-table: full range (format 12), else the BMP (format 4), checked to lie inside 'cmap'.</summary>
    private static (int Offset, int Format, int End) ChooseCharacterMap(Reader r, int cmap, int cmapLength)
    {
        int cmapEnd = cmap + cmapLength;
        int count = r.U16(cmap + 2, "'cmap'");
        if (4 + 8L * count > cmapLength) throw r.Fail("its 'cmap' table is cut short");
        int best = -1, bestFormat = 0, bestRank = int.MaxValue;
        for (int i = 0; i < count; i++)
        {
            int record = cmap + 4 + 8 * i;
            int platform = r.U16(record, "'cmap'"), encoding = r.U16(record + 2, "'cmap'");
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode) continue;
            long offset = cmap + (long)r.U32(record + 4, "'cmap'");
            if (offset + 4 > cmapEnd) throw r.Fail("a character map sub-table lies outside the 'cmap' table");
            int format = r.U16((int)offset, "'cmap'");
            int rank = format switch { 12 => 0, 4 => 1, _ => int.MaxValue };
            if (rank >= bestRank) continue;
            // The sub-table must fit in 'cmap'; its own 16-bit length is not trusted (large format 4 tables wrap it).
            long needed = format == 12 ? 16 + 12L * r.U32((int)offset + 12, "'cmap'") : 16 + 8L * (r.U16((int)offset + 6, "'cmap'") / 2);
            if (offset + needed > cmapEnd)
                throw r.Fail($"its character map (format {format}) ends past the 'cmap' table: the file is truncated or damaged");
            (best, bestFormat, bestRank) = ((int)offset, format, rank);
        }
        if (best < 0) throw r.Fail("it has no Unicode character map in format 4 or 12");
        return (best, bestFormat, cmapEnd);
    }

    /// <summary>True when the font maps the code point to a real glyph (not the missing-glyph box).</summary>
    public bool Contains(int codePoint) => GlyphIndex(codePoint) > 0;

    /// <summary>The glyph of a code point: 0 (the missing glyph) when the font has none.</summary>
    public int GlyphIndex(int codePoint)
    {
        if (codePoint < 0) return 0;
        int glyph = _cmapFormat == 12 ? GlyphIndex12(codePoint) : GlyphIndex4(codePoint);
        return glyph < GlyphCount ? glyph : 0;
    }

    /// <summary>Advance of a glyph in design units (glyphs past the metrics share the last advance).</summary>
    public int AdvanceUnits(int glyph)
    {
        if ((uint)glyph >= (uint)GlyphCount) glyph = 0;
        int i = Math.Min(glyph, HorizontalMetricCount - 1);
        return BinaryPrimitives.ReadUInt16BigEndian(_data.AsSpan(_hmtx + 4 * i, 2));
    }

    /// <summary>Advance of a code point's glyph in design units (the missing glyph's when the font has none).</summary>
    public int AdvanceUnitsOf(int codePoint) => AdvanceUnits(GlyphIndex(codePoint));

    // Lookups stay inside the chosen sub-table; a bad entry there maps to the missing glyph.
    private int GlyphIndex12(int cp)
    {
        long groups = U32(_cmap + 12);
        long lo = 0, hi = groups - 1;
        while (lo <= hi)
        {
            long mid = (lo + hi) / 2;
            int g = _cmap + 16 + (int)(mid * 12);
            uint start = U32(g), end = U32(g + 4);
            if ((uint)cp < start) hi = mid - 1;
            else if ((uint)cp > end) lo = mid + 1;
            else
            {
                long glyph = U32(g + 8) + ((uint)cp - start);
                return glyph > int.MaxValue ? 0 : (int)glyph;
            }
        }
        return 0;
    }

    private int GlyphIndex4(int cp)
    {
        if (cp > 0xFFFF) return 0;
        int segments = U16(_cmap + 6) / 2;
        if (segments == 0) return 0;
        int ends = _cmap + 14;
        int starts = ends + 2 * segments + 2;
        int deltas = starts + 2 * segments;
        int rangeOffsets = deltas + 2 * segments;
        int a = 0, b = segments - 1;
        while (a < b)
        {
            int m = (a + b) / 2;
            if (U16(ends + 2 * m) < cp) a = m + 1;
            else b = m;
        }
        if (U16(ends + 2 * a) < cp) return 0;
        int segmentStart = U16(starts + 2 * a);
        if (cp < segmentStart) return 0;
        int delta = (short)U16(deltas + 2 * a);
        int rangeOffset = U16(rangeOffsets + 2 * a);
        if (rangeOffset == 0) return (cp + delta) & 0xFFFF;
        long at = rangeOffsets + 2L * a + rangeOffset + 2L * (cp - segmentStart);
        if (at + 2 > _cmapEnd) return 0;
        int glyph = U16((int)at);
        return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
    }

    private int U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(_data.AsSpan(at, 2));
    private uint U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(_data.AsSpan(at, 4));

    private static string TagName(uint tag) => string.Create(4, tag, static (span, t) =>
    {
        for (int i = 0; i < 4; i++)
        {
            char c = (char)((t >> (24 - 8 * i)) & 0xFF);
            span[i] = c is >= ' ' and <= '~' ? c : '?';
        }
    });

    /// <summary>Bounds-checked big-endian reads that fail with the file's name and the part being read.</summary>
    private readonly struct Reader(byte[] data, string name)
    {
        public int U16(int at, string part)
        {
            if (at < 0 || at + 2 > data.Length) throw Cut(part);
            return BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(at, 2));
        }

        public uint U32(int at, string part)
        {
            if (at < 0 || at + 4 > data.Length) throw Cut(part);
            return BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at, 4));
        }

        public FontFileException Fail(string problem) => new(name, problem);

        private FontFileException Cut(string part) =>
            Fail(data.Length == 0 ? "the file is empty" : $"the file ends inside {part} ({data.Length} bytes): it is truncated or damaged");
    }
}
