using System.Numerics;
using Raylib_cs;

namespace Hollowmere.App.Desktop;

/// <summary>
/// One Raylib font whose atlas is composed from several TrueType files by code point: IPA P Gothic for
/// Latin, kana and kanji, NanumGothic for Hangul. Raylib's own loader takes one file per font, so the
/// glyphs of each file are rasterised separately, joined into one glyph array and packed into a single
/// atlas; DrawTextCodepoint then draws mixed text from it.
/// <para>
/// Only the code points in use are rasterised: a base set at start, plus every code point that text asks
/// for later (<see cref="Request"/>). New code points are collected during a frame and the atlas is rebuilt
/// after it (<see cref="EndFrame"/>), at most once every <see cref="MinFramesBetweenRebuilds"/> frames.
/// </para>
/// Needs an open window (the atlas is a GPU texture). Without any usable font file it falls back to
/// Raylib's built-in font, which only has Latin glyphs.
/// </summary>
public sealed unsafe class ComposedFont : IDisposable
{
    /// <summary>Pixel size the glyphs are rasterised at; text of other sizes is scaled from it.</summary>
    public const int BaseSize = 32;
    /// <summary>Upper bound on the glyphs in the atlas, which keeps the texture within 4096×4096.</summary>
    public const int MaxGlyphs = 8000;
    public const int MinFramesBetweenRebuilds = 30;
    private const int Padding = 4;

    /// <summary>A font file and whether it is the preferred source for Hangul.</summary>
    public sealed record FontFile(string Path, bool PreferForHangul);

    private sealed record Face(string Path, byte[] Data, TrueTypeCoverage Coverage, bool PreferForHangul);

    private readonly List<Face> _faces = new();
    private readonly TextWriter _log;
    private readonly HashSet<int> _inAtlas = new();
    private readonly HashSet<int> _unavailable = new();
    private readonly SortedSet<int> _pending = new();
    private GlyphInfo* _glyphs;
    private int _glyphCount;
    private Rectangle* _recs;
    private Texture2D _texture;
    private Font _font;
    private int _framesSinceRebuild = MinFramesBetweenRebuilds;
    private bool _warnedFull;
    private bool _disposed;

    /// <summary>Composes the atlas from the given files; unreadable files are skipped with one warning line each.</summary>
    public ComposedFont(IEnumerable<FontFile> files, TextWriter? log = null)
    {
        _log = log ?? Console.Error;
        foreach (var file in files)
        {
            try
            {
                byte[] data = File.ReadAllBytes(file.Path);
                _faces.Add(new Face(file.Path, data, TrueTypeCoverage.Read(data), file.PreferForHangul));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                _log.WriteLine($"warning: font file {file.Path} cannot be used ({e.Message}); it is left out");
            }
        }

        if (_faces.Count == 0)
        {
            _font = Raylib.GetFontDefault();
            return;
        }

        foreach (int cp in BaseCodePoints()) QueueIfServed(cp);
        Rebuild();
        _framesSinceRebuild = MinFramesBetweenRebuilds; // the first characters met in text need not wait
    }

    /// <summary>
    /// The installed IPA P Gothic and NanumGothic, found through fontconfig. A missing family is reported
    /// with one warning line; with neither, text uses Raylib's built-in Latin font.
    /// </summary>
    public static ComposedFont LoadInstalled(TextWriter? log = null)
    {
        log ??= Console.Error;
        var files = new List<FontFile>();
        string? latinAndJapanese = FontLocator.Find("IPAPGothic");
        string? hangul = FontLocator.Find("NanumGothic");
        if (latinAndJapanese is not null) files.Add(new FontFile(latinAndJapanese, false));
        if (hangul is not null) files.Add(new FontFile(hangul, true));

        if (files.Count == 0)
            log.WriteLine("warning: fonts IPAPGothic and NanumGothic not found through fontconfig (install fonts-ipafont-gothic and fonts-nanum); text falls back to Raylib's built-in Latin font");
        else if (latinAndJapanese is null)
            log.WriteLine("warning: font IPAPGothic not found through fontconfig (install fonts-ipafont-gothic); Japanese text may not show");
        else if (hangul is null)
            log.WriteLine("warning: font NanumGothic not found through fontconfig (install fonts-nanum); Korean text will not show");
        return new ComposedFont(files, log);
    }

    /// <summary>The Raylib font to draw with. Its pointers change when the atlas is rebuilt: read it each frame.</summary>
    public Font Font => _font;

    /// <summary>True when no font file could be used and Raylib's built-in font stands in.</summary>
    public bool IsFallback => _faces.Count == 0;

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

    private void QueueIfServed(int cp)
    {
        if (FaceFor(cp) is null) _unavailable.Add(cp);
        else _pending.Add(cp);
    }

    /// <summary>The file that draws a code point: the preferred one for its script if it has it, else any that has it.</summary>
    private Face? FaceFor(int cp)
    {
        bool hangul = IsHangul(cp);
        Face? any = null;
        foreach (var face in _faces)
        {
            if (!face.Coverage.Contains(cp)) continue;
            if (face.PreferForHangul == hangul) return face;
            any ??= face;
        }
        return any;
    }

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

        foreach (var face in _faces)
        {
            int[] codePoints = _pending.Where(cp => FaceFor(cp) == face).ToArray();
            if (codePoints.Length > 0) AppendGlyphs(face, codePoints);
        }
        _pending.Clear();
        BuildAtlas();
    }

    private void AppendGlyphs(Face face, int[] codePoints)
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
            _log.WriteLine($"warning: glyphs could not be read from {face.Path}");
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

    public static bool IsHangul(int cp) =>
        cp is >= 0x1100 and <= 0x11FF or >= 0x3130 and <= 0x318F or >= 0xA960 and <= 0xA97F or >= 0xAC00 and <= 0xD7FF;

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
