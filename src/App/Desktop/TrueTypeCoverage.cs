using System.Buffers.Binary;

namespace Hollowmere.App.Desktop;

/// <summary>
/// Reads the character map of a TrueType/OpenType file to tell which code points it has glyphs for.
/// The composed font uses it to pick, per code point, the file that serves it, so Raylib is only ever
/// asked for glyphs that exist. Only single-font files are read (collections are refused), and only
/// the Unicode sub-tables in formats 4 (BMP) and 12 (full range), which every font we use has.
/// </summary>
public sealed class TrueTypeCoverage
{
    private readonly byte[] _data;
    private readonly int _table;   // offset of the chosen cmap sub-table
    private readonly int _format;  // 4 or 12

    private TrueTypeCoverage(byte[] data, int table, int format)
    {
        _data = data;
        _table = table;
        _format = format;
    }

    /// <summary>Parses the file's character map. Throws <see cref="InvalidDataException"/> on a malformed or unsupported file.</summary>
    public static TrueTypeCoverage Read(byte[] data)
    {
        try
        {
            uint version = U32(data, 0);
            if (version == 0x74746366) throw new InvalidDataException("font collections (.ttc) are not supported");
            if (version != 0x00010000 && version != 0x74727565 && version != 0x4F54544F)
                throw new InvalidDataException("not a TrueType or OpenType font");

            int numTables = U16(data, 4);
            int cmap = -1;
            for (int i = 0; i < numTables; i++)
            {
                int rec = 12 + 16 * i;
                if (U32(data, rec) == 0x636D6170) // 'cmap'
                {
                    cmap = checked((int)U32(data, rec + 8));
                    break;
                }
            }
            if (cmap < 0) throw new InvalidDataException("font has no character map");

            // Prefer a full-range table (format 12), then a BMP table (format 4), Unicode encodings only.
            int best = -1, bestFormat = 0, bestRank = int.MaxValue;
            int subTables = U16(data, cmap + 2);
            for (int i = 0; i < subTables; i++)
            {
                int rec = cmap + 4 + 8 * i;
                int platform = U16(data, rec), encoding = U16(data, rec + 2);
                int offset = cmap + checked((int)U32(data, rec + 4));
                bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
                if (!unicode) continue;
                int format = U16(data, offset);
                int rank = format switch { 12 => 0, 4 => 1, _ => int.MaxValue };
                if (rank < bestRank)
                {
                    best = offset;
                    bestFormat = format;
                    bestRank = rank;
                }
            }
            if (best < 0) throw new InvalidDataException("font has no Unicode character map in format 4 or 12");

            var coverage = new TrueTypeCoverage(data, best, bestFormat);
            coverage.GlyphIndex('A'); // touches the table so a truncated one fails here, not while drawing
            return coverage;
        }
        catch (Exception e) when (e is IndexOutOfRangeException or ArgumentOutOfRangeException or OverflowException)
        {
            throw new InvalidDataException("font file is truncated or corrupt", e);
        }
    }

    /// <summary>True when the font maps the code point to a real glyph (not the missing-glyph box).</summary>
    public bool Contains(int codePoint)
    {
        try
        {
            return GlyphIndex(codePoint) > 0;
        }
        catch (Exception e) when (e is IndexOutOfRangeException or ArgumentOutOfRangeException)
        {
            return false;
        }
    }

    private int GlyphIndex(int cp)
    {
        if (cp < 0) return 0;
        if (_format == 12)
        {
            long groups = U32(_data, _table + 12);
            long lo = 0, hi = groups - 1;
            while (lo <= hi)
            {
                long mid = (lo + hi) / 2;
                int g = _table + 16 + checked((int)(mid * 12));
                uint start = U32(_data, g), end = U32(_data, g + 4);
                if (cp < start) hi = mid - 1;
                else if (cp > end) lo = mid + 1;
                else return (int)(U32(_data, g + 8) + (uint)cp - start);
            }
            return 0;
        }

        if (cp > 0xFFFF) return 0;
        int segCount = U16(_data, _table + 6) / 2;
        int ends = _table + 14;
        int starts = ends + 2 * segCount + 2;
        int deltas = starts + 2 * segCount;
        int rangeOffsets = deltas + 2 * segCount;
        int a = 0, b = segCount - 1;
        while (a < b)
        {
            int m = (a + b) / 2;
            if (U16(_data, ends + 2 * m) < cp) a = m + 1;
            else b = m;
        }
        if (segCount == 0 || U16(_data, ends + 2 * a) < cp) return 0;
        int segStart = U16(_data, starts + 2 * a);
        if (cp < segStart) return 0;
        int delta = (short)U16(_data, deltas + 2 * a);
        int rangeOffset = U16(_data, rangeOffsets + 2 * a);
        if (rangeOffset == 0) return (cp + delta) & 0xFFFF;
        int glyph = U16(_data, rangeOffsets + 2 * a + rangeOffset + 2 * (cp - segStart));
        return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
    }

    private static int U16(byte[] d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(at, 2));
    private static uint U32(byte[] d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(at, 4));
}
