using System.Collections.Concurrent;
using Hollowmere.Engine.Rendering;

namespace Hollowmere.Engine.Ui;

/// <summary>A font file of a composed font and whether it is the preferred source for Hangul.</summary>
public sealed record FontFace(TrueTypeFont Font, bool PreferForHangul);

/// <summary>
/// Font metrics read from TrueType files, composed by code point: a Hangul code point comes from the first
/// face preferred for Hangul that has it, any other from the first face not preferred for Hangul that has it,
/// else from any face that has it. The advance is that glyph's advance in the file, scaled by
/// size / units per em; a code point no face has takes the first face's missing-glyph advance, and control
/// characters take none. No kerning: of the files in use only the Hangul face has a kern table, and its
/// pairs are Latin letters, which the other face draws.
/// <para>
/// Advances are cached per code point (the whole Basic Multilingual Plane when the metrics are made, other
/// planes on first use), so measuring allocates nothing. An instance never changes after it is made and can
/// be shared by every world and thread. The desktop draws from the same faces (<see cref="FaceIndexOf"/>),
/// so the window places glyphs exactly where the layout measured them.
/// </para>
/// </summary>
public sealed class TrueTypeFontMetrics : IFontMetrics
{
    /// <summary>Lines are 1.2 em apart, a little more open than the faces' own 1 em, so lines never touch.</summary>
    public const float LineSpacing = 1.2f;

    private const int Bmp = 0x10000;
    private readonly FontFace[] _faces;
    private readonly float[] _bmpEm = new float[Bmp];
    private readonly sbyte[] _bmpFace = new sbyte[Bmp];
    private readonly ConcurrentDictionary<int, (float Em, int Face)> _otherPlanes = new();
    private readonly float _missingEm;

    /// <exception cref="ArgumentException">No faces, or more than 127.</exception>
    public TrueTypeFontMetrics(IReadOnlyList<FontFace> faces)
    {
        ArgumentNullException.ThrowIfNull(faces);
        if (faces.Count is 0 or > sbyte.MaxValue) throw new ArgumentException("a composed font needs 1 to 127 faces", nameof(faces));
        _faces = faces.ToArray();
        var first = _faces[0].Font;
        _missingEm = first.AdvanceUnits(0) / (float)first.UnitsPerEm;
        for (int cp = 0; cp < Bmp; cp++)
        {
            var (em, face) = Lookup(cp);
            _bmpEm[cp] = em;
            _bmpFace[cp] = (sbyte)face;
        }
    }

    public IReadOnlyList<FontFace> Faces => _faces;

    public float Advance(int codePoint, float fontSize) => Em(codePoint) * fontSize;

    public float LineHeight(float fontSize) => LineSpacing * fontSize;

    /// <summary>The advance of a code point in ems.</summary>
    public float Em(int codePoint)
    {
        if ((uint)codePoint < Bmp) return _bmpEm[codePoint];
        return OtherPlane(codePoint).Em;
    }

    /// <summary>The index in <see cref="Faces"/> of the face that draws the code point, or -1 when none has it.</summary>
    public int FaceIndexOf(int codePoint)
    {
        if ((uint)codePoint < Bmp) return _bmpFace[codePoint];
        return OtherPlane(codePoint).Face;
    }

    /// <summary>The distance from the top of a line to its baseline: the first face's ascender at this size.</summary>
    public float Baseline(float fontSize)
    {
        var first = _faces[0].Font;
        return first.Ascender * fontSize / first.UnitsPerEm;
    }

    private (float Em, int Face) OtherPlane(int cp)
    {
        if (cp < 0 || cp > 0x10FFFF) return (0, -1);
        if (_otherPlanes.TryGetValue(cp, out var known)) return known;
        var found = Lookup(cp);
        _otherPlanes.TryAdd(cp, found);
        return found;
    }

    private (float Em, int Face) Lookup(int cp)
    {
        if (IsControl(cp)) return (0, -1);
        int face = ChooseFace(cp);
        if (face < 0) return (_missingEm, -1);
        var font = _faces[face].Font;
        return (font.AdvanceUnitsOf(cp) / (float)font.UnitsPerEm, face);
    }

    private int ChooseFace(int cp)
    {
        bool hangul = IsHangul(cp);
        int any = -1;
        for (int i = 0; i < _faces.Length; i++)
        {
            if (!_faces[i].Font.Contains(cp)) continue;
            if (_faces[i].PreferForHangul == hangul) return i;
            if (any < 0) any = i;
        }
        return any;
    }

    private static bool IsControl(int cp) => cp < 0x20 || cp is >= 0x7F and < 0xA0;

    /// <summary>Hangul jamo, compatibility jamo, extended jamo and syllables.</summary>
    public static bool IsHangul(int cp) =>
        cp is >= 0x1100 and <= 0x11FF or >= 0x3130 and <= 0x318F or >= 0xA960 and <= 0xA97F or >= 0xAC00 and <= 0xD7FF;
}
