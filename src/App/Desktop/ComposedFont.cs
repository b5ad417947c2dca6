using System.Numerics;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;
using Raylib_cs;

namespace Hollowmere.App.Desktop;

/// <summary>
/// One Raylib font whose atlas is composed from the faces of the engine's <see cref="TrueTypeFontMetrics"/>
/// by code point: IPA P Gothic for Latin, kana and kanji, NanumGothic for Hangul. Raylib's own loader takes
/// one file per font, so the glyphs of each face are rasterised separately, joined into one glyph array and
/// packed into a single atlas. Which face draws a code point is the metrics' choice
/// (<see cref="TrueTypeFontMetrics.FaceIndexOf"/>), so every glyph comes from the file the layout measured.
/// <para>
/// Raylib rasterises a face with its ascender-to-descender height as the pixel size; <see cref="DrawGlyph"/>
/// scales each face so that one em is the font size (design units times size / units per em, as the layout
/// measures) and puts every face's baseline where the first face has it.
/// </para>
/// <para>
/// Only the code points in use are rasterised: a base set at start, plus every code point that text asks
/// for later (<see cref="Request"/>). New code points are collected during a frame and the atlas is rebuilt
/// after it (<see cref="EndFrame"/>), at most once every <see cref="MinFramesBetweenRebuilds"/> frames.
/// </para>
/// Needs an open window (the atlas is a GPU texture). Without font files (the fixed metrics stand in) it
/// uses Raylib's built-in font, which only has Latin glyphs.
/// </summary>
public sealed unsafe class ComposedFont : IDisposable
{
    /// <summary>Pixel size the glyphs are rasterised at; text of other sizes is scaled from it.</summary>
    public const int BaseSize = 32;
    /// <summary>Upper bound on the glyphs in the atlas, which keeps the texture within 4096×4096.</summary>
    public const int MaxGlyphs = 8000;
    public const int MinFramesBetweenRebuilds = 30;
    private const int Padding = 4;

    private readonly TrueTypeFontMetrics? _faces;
    private readonly float[] _rasterSize = [];   // per face: Raylib's size for one em
    private readonly float[] _baselineShift = []; // per face: ems to move its glyphs down onto the first face's baseline
    private readonly TextWriter _log;
    private readonly HashSet<int> _inAtlas = new();
    private readonly HashSet<int> _unavailable = new();
    private readonly SortedSet<int> _pending = new();
    private readonly Dictionary<int, int> _glyphIndex = new();
    private GlyphInfo* _glyphs;
    private int _glyphCount;
    private Rectangle* _recs;
    private Texture2D _texture;
    private Font _font;
    private int _framesSinceRebuild = MinFramesBetweenRebuilds;
    private bool _warnedFull;
    private bool _disposed;

    /// <summary>Composes the atlas from the faces of <paramref name="faces"/>; null uses Raylib's built-in font.</summary>
    public ComposedFont(TrueTypeFontMetrics? faces, TextWriter? log = null)
    {
        _log = log ?? Console.Error;
        _faces = faces;
        if (faces is null)
        {
            _font = Raylib.GetFontDefault();
            return;
        }

        int count = faces.Faces.Count;
        _rasterSize = new float[count];
        _baselineShift = new float[count];
        var first = faces.Faces[0].Font;
        float firstAscent = first.Ascender / (float)first.UnitsPerEm;
        for (int i = 0; i < count; i++)
        {
            var font = faces.Faces[i].Font;
            _rasterSize[i] = (font.Ascender - font.Descender) / (float)font.UnitsPerEm;
            // Raylib puts a glyph's top at its ascender truncated to whole pixels of the base size; the lost
            // fraction grows with the drawn size, so it is given back here (in ems of the drawn size).
            float ascentPixels = font.Ascender * (float)BaseSize / (font.Ascender - font.Descender);
            float truncated = (ascentPixels - (int)ascentPixels) / BaseSize * _rasterSize[i];
            _baselineShift[i] = firstAscent - font.Ascender / (float)font.UnitsPerEm + truncated;
        }

        foreach (int cp in BaseCodePoints()) QueueIfServed(cp);
        Rebuild();
        _framesSinceRebuild = MinFramesBetweenRebuilds; // the first characters met in text need not wait
    }

    /// <summary>The font for metrics the engine made: the composed faces of TrueType metrics, else Raylib's built-in font.</summary>
    public static ComposedFont For(IFontMetrics metrics, TextWriter? log = null) => new(metrics as TrueTypeFontMetrics, log);

    /// <summary>The Raylib font to draw with. Its pointers change when the atlas is rebuilt: read it each frame.</summary>
    public Font Font => _font;

    /// <summary>True when no font file could be used and Raylib's built-in font stands in.</summary>
    public bool IsFallback => _faces is null;

    public int GlyphCount => _font.GlyphCount;

    /// <summary>How many times the atlas has been built (the first build included).</summary>
    public int BuildCount { get; private set; }

    /// <summary>
    /// True when the code point can be drawn now. Otherwise, if a font file has it, it is queued for the
    /// next rebuild; code points no file has are remembered and never queued again.
    /// </summary>
    public bool Request(int codePoint)
    {
        if (_inAtlas.Contains(codePoint)) return true;
        if (IsFallback)
        {
            if (_unavailable.Contains(codePoint)) return false;
            if (HasGlyph(codePoint))
            {
                _inAtlas.Add(codePoint);
                return true;
            }
            _unavailable.Add(codePoint);
            return false;
        }
        if (!_pending.Contains(codePoint) && !_unavailable.Contains(codePoint)) QueueIfServed(codePoint);
        return false;
    }

    /// <summary>Call once after each frame: rebuilds the atlas when code points are waiting and enough frames have passed.</summary>
    public void EndFrame()
    {
        _framesSinceRebuild++;
        if (_pending.Count > 0 && _framesSinceRebuild >= MinFramesBetweenRebuilds) Rebuild();
    }

    /// <summary>True when the atlas holds a real glyph for the code point (not the '?' Raylib substitutes).</summary>
    public bool HasGlyph(int codePoint)
    {
        if (_font.GlyphCount <= 0 || _font.Glyphs is null || _font.Recs is null) return false;
        int index = Raylib.GetGlyphIndex(_font, codePoint);
        if (index < 0 || index >= _font.GlyphCount || _font.Glyphs[index].Value != codePoint) return false;
        return codePoint == ' ' || codePoint == 0x3000 || _font.Recs[index].Width > 0;
    }

    /// <summary>
    /// Draws one glyph that <see cref="Request"/> said can be drawn, with the pen at x and the line's top at
    /// y, one em <paramref name="size"/> pixels.
    /// </summary>
    public void DrawGlyph(int codePoint, float x, float y, float size, Color tint)
    {
        if (_faces is null)
        {
            Raylib.DrawTextCodepoint(_font, codePoint, new Vector2(x, y), size, tint);
            return;
        }
        int face = _faces.FaceIndexOf(codePoint);
        if (face < 0 || !_glyphIndex.TryGetValue(codePoint, out int index)) return;
        var glyph = _glyphs[index];
        var rec = _recs[index];
        // Raylib's size for this face: its glyphs were rasterised with ascender-to-descender = BaseSize pixels.
        float scale = size * _rasterSize[face] / BaseSize;
        float top = y + _baselineShift[face] * size;
        var source = new Rectangle(rec.X - Padding, rec.Y - Padding, rec.Width + 2 * Padding, rec.Height + 2 * Padding);
        var target = new Rectangle(x + (glyph.OffsetX - Padding) * scale, top + (glyph.OffsetY - Padding) * scale,
            source.Width * scale, source.Height * scale);
        Raylib.DrawTexturePro(_texture, source, target, Vector2.Zero, 0, tint);
    }

    private void QueueIfServed(int cp)
    {
        if (FaceFor(cp) < 0) _unavailable.Add(cp);
        else _pending.Add(cp);
    }

    private int FaceFor(int cp) => _faces?.FaceIndexOf(cp) ?? -1;

    private void Rebuild()
    {
        _framesSinceRebuild = 0;
        int room = MaxGlyphs - _glyphCount;
        if (_pending.Count > room)
        {
            if (!_warnedFull)
            {
                _log.WriteLine($"warning: the font atlas is full ({MaxGlyphs} glyphs); further characters are not drawn");
                _warnedFull = true;
            }
            while (_pending.Count > room)
            {
                int last = _pending.Max;
                _pending.Remove(last);
                _unavailable.Add(last);
            }
        }
        if (_pending.Count == 0) return;

        for (int face = 0; face < _faces!.Faces.Count; face++)
        {
            int[] codePoints = _pending.Where(cp => FaceFor(cp) == face).ToArray();
            if (codePoints.Length > 0) AppendGlyphs(_faces.Faces[face].Font, codePoints);
        }
        _pending.Clear();
        BuildAtlas();
    }

    private void AppendGlyphs(TrueTypeFont face, int[] codePoints)
    {
        GlyphInfo* loaded;
        // Raylib warns about every glyph taller than the base size (a few tall punctuation marks);
        // the skyline packing below uses the real heights, so those warnings are only noise here.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        try
        {
            fixed (byte* data = face.Data)
            fixed (int* cps = codePoints)
            {
                loaded = Raylib.LoadFontData(data, face.Data.Length, BaseSize, cps, codePoints.Length, FontType.Default);
            }
        }
        finally
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
        if (loaded is null)
        {
            _log.WriteLine($"warning: glyphs could not be read from {face.Name}");
            foreach (int cp in codePoints) _unavailable.Add(cp);
            return;
        }

        int total = _glyphCount + codePoints.Length;
        var merged = (GlyphInfo*)Raylib.MemAlloc((uint)(total * sizeof(GlyphInfo)));
        long oldBytes = (long)_glyphCount * sizeof(GlyphInfo), newBytes = (long)codePoints.Length * sizeof(GlyphInfo);
        if (_glyphs is not null)
        {
            Buffer.MemoryCopy(_glyphs, merged, oldBytes, oldBytes);
            Raylib.MemFree(_glyphs); // the array only: the glyph images now belong to the merged array
        }
        Buffer.MemoryCopy(loaded, merged + _glyphCount, newBytes, newBytes);
        Raylib.MemFree(loaded);
        _glyphs = merged;
        _glyphCount = total;
        foreach (int cp in codePoints) _inAtlas.Add(cp);
    }

    private void BuildAtlas()
    {
        Rectangle* recs = null;
        Image atlas = Raylib.GenImageFontAtlas(_glyphs, &recs, _glyphCount, BaseSize, Padding, 1);
        if (atlas.Data is null || recs is null)
        {
            _log.WriteLine("warning: the font atlas could not be built; text is not drawn");
            if (recs is not null) Raylib.MemFree(recs);
            _inAtlas.Clear();
            _glyphIndex.Clear();
            return;
        }
        var texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);

        if (_texture.Id != 0) Raylib.UnloadTexture(_texture);
        if (_recs is not null) Raylib.MemFree(_recs);
        _texture = texture;
        _recs = recs;
        _font = new Font
        {
            BaseSize = BaseSize,
            GlyphCount = _glyphCount,
            GlyphPadding = Padding,
            Texture = _texture,
            Recs = _recs,
            Glyphs = _glyphs,
        };
        _glyphIndex.Clear();
        for (int i = 0; i < _glyphCount; i++) _glyphIndex[_glyphs[i].Value] = i;
        BuildCount++;
    }

    /// <summary>Width and height of the atlas texture (zero for the built-in font).</summary>
    public Vector2 AtlasSize => new(_texture.Width, _texture.Height);

    /// <summary>ASCII, Latin-1, general punctuation, CJK punctuation, kana and full-width forms.</summary>
    public static IEnumerable<int> BaseCodePoints()
    {
        for (int cp = 0x20; cp <= 0x7E; cp++) yield return cp;
        for (int cp = 0xA0; cp <= 0xFF; cp++) yield return cp;
        for (int cp = 0x2010; cp <= 0x2027; cp++) yield return cp;
        for (int cp = 0x3000; cp <= 0x30FF; cp++) yield return cp;
        for (int cp = 0xFF01; cp <= 0xFF9F; cp++) yield return cp;
        for (int cp = 0xFFE0; cp <= 0xFFEE; cp++) yield return cp;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_glyphs is not null) Raylib.UnloadFontData(_glyphs, _glyphCount);
        if (_texture.Id != 0) Raylib.UnloadTexture(_texture);
        if (_recs is not null) Raylib.MemFree(_recs);
        _glyphs = null;
        _recs = null;
        _glyphCount = 0;
        _font = default;
    }
}
