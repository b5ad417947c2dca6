using System.Numerics;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;
using Raylib_cs;

namespace Hollowmere.App.Desktop;

/// <summary>
/// The window's text: glyph atlases composed from the faces of the engine's <see cref="TrueTypeFontMetrics"/>
/// by code point: IPA P Gothic for Latin, kana and kanji, NanumGothic for Hangul. Raylib's own loader takes
/// one file per font, so the glyphs of each face are rasterised separately and packed together. Which face
/// draws a code point is the metrics' choice (<see cref="TrueTypeFontMetrics.FaceIndexOf"/>), so every glyph
/// comes from the file the layout measured.
/// <para>
/// The atlases hold signed distance fields: each texel is the distance to the glyph's outline, and a small
/// fragment shader turns it into coverage over exactly one screen pixel at whatever scale the glyph is
/// drawn. Edges therefore stay sharp when text is enlarged, and a glyph drawn at a fractional pen position
/// is not smeared across pixels the way a scaled bitmap is. Two atlases share the work: one rasterised at
/// <see cref="BaseSize"/> for text up to <see cref="LargeFrom"/> pixels, and one at <see cref="LargeSize"/>
/// for larger text, whose finer field keeps the narrow counters of kanji open (a distance field cannot hold
/// two edges closer than a texel). Where the shader cannot be compiled the atlases hold plain coverage
/// bitmaps instead, scaled as they are drawn.
/// </para>
/// <para>
/// Raylib rasterises a face with its ascender-to-descender height as the pixel size; <see cref="DrawGlyph"/>
/// scales each face so that one em is the font size (design units times size / units per em, as the layout
/// measures) and puts every face's baseline where the first face has it.
/// </para>
/// <para>
/// Only the code points in use are rasterised: a base set into the small atlas at start, plus every code
/// point that text asks for later (<see cref="Request"/>), in the atlas for its size. The renderer asks for
/// every code point of a frame's texts before it draws any of them and then adds the missing glyphs
/// (<see cref="AddPendingGlyphs"/>), so that no frame draws a hole where a new character stands. Adding is
/// cheap: the small atlas makes the distance fields of new glyphs within the call while
/// <see cref="FieldBudgetMs"/> lasts and quick coverage glyphs of the rest (a tenth of the work), whose fields a
/// worker makes and the first call after it puts in their place; each is written into free room of the atlas
/// texture (<see cref="FirstAtlasSize"/> a side at first), which is packed afresh only when it has to grow. The
/// large atlas's glyphs, four times the work each, are rasterised on a worker while frames go on and added at
/// the first call after it is done; until then the small atlas draws them, so large text has no hole either.
/// An atlas never grows beyond <see cref="MaxAtlasSize"/> texels a side; glyphs that do not fit are reported
/// once and not drawn from it.
/// </para>
/// <para>
/// Most new characters need none of that: text expected soon (<see cref="Expect"/>) and, for the window's font,
/// the common characters of its languages (<see cref="CommonCodePoints"/>) are rasterised on a worker and
/// placed a batch a call, so that a frame that first draws them finds them made.
/// </para>
/// Needs an open window (the atlases are GPU textures). Without font files (the fixed metrics stand in) it
/// uses Raylib's built-in font, which only has Latin glyphs.
/// </summary>
public sealed unsafe class ComposedFont : IDisposable
{
    /// <summary>Pixel size of the small atlas's glyphs, which draws text up to <see cref="LargeFrom"/> pixels.</summary>
    public const int BaseSize = 32;
    /// <summary>Pixel size of the large atlas's glyphs.</summary>
    public const int LargeSize = 64;
    /// <summary>Text whose em is larger than this many pixels is drawn from the large atlas.</summary>
    public const float LargeFrom = 48;
    /// <summary>The largest atlas texture, texels a side: within what every GPU the game runs on takes.</summary>
    public const int MaxAtlasSize = 4096;
    /// <summary>
    /// The first atlas texture, texels a side (or the largest, when that is smaller): room for the base set and
    /// about two thousand more glyphs of the small atlas, so that the texture seldom has to grow, and is packed
    /// afresh, in a frame that adds glyphs.
    /// </summary>
    public const int FirstAtlasSize = 2048;
    /// <summary>
    /// The small atlas's texture, texels a side, when it makes the common characters ahead: the base set, the common
    /// characters and room for about five thousand more (16 MB, one byte a texel). It is that size from the first
    /// frame's end (<see cref="FirstFrameShown"/>); the first frame's own texture is <see cref="OpeningAtlasSize"/> a side.
    /// </summary>
    public const int CommonAtlasSize = 4096;
    /// <summary>
    /// The small atlas's texture for the window's first frame, texels a side, when the atlas grows to
    /// <see cref="CommonAtlasSize"/> after it: room for the base set and the first screen's text. A software
    /// renderer takes about 10 ms to take in a texture of the common size, which would hold up the first frame.
    /// </summary>
    public const int OpeningAtlasSize = 1024;
    /// <summary>
    /// Milliseconds a call of <see cref="AddPendingGlyphs"/> spends making the distance fields of new characters
    /// of the small atlas; the rest of them are drawn from quick coverage glyphs until a worker has made theirs.
    /// </summary>
    public const double FieldBudgetMs = 0.5;

    // Raylib's distance fields: 4 texels of margin around each glyph, 128 on the outline, 64 per texel.
    private const float FieldOnEdge = 128, FieldPerTexel = 64;
    private const int Padding = 1; // empty texels between glyphs, so that filtering never reads a neighbour
    // The most code points per call of the rasteriser when a batch is split across threads.
    private const int RasterChunk = 16;

    private const string FieldShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            // Atlas texels per screen pixel, from how the texture coordinates change across the pixel; capped at
            // the field's reach, so that text drawn very small never shows the margins of its glyphs.
            vec2 texels = fragTexCoord * vec2(textureSize(texture0, 0));
            float perPixel = clamp(0.5 * (length(dFdx(texels)) + length(dFdy(texels))), 1e-4, 2.0);
            float distance = (texture(texture0, fragTexCoord).r * 255.0 - 128.0) / 64.0; // texels, positive inside
            float coverage = clamp(distance / perPixel + 0.5, 0.0, 1.0);
            finalColor = vec4(fragColor.rgb, fragColor.a * coverage) * colDiffuse;
        }
        """;

    private readonly TrueTypeFontMetrics? _faces;
    private readonly float[] _rasterSize = [];   // per face: Raylib's size for one em
    private readonly float[] _baselineShift = []; // per face: ems to move its glyphs down onto the first face's baseline
    private readonly TextWriter _log;
    private readonly HashSet<int> _inFallback = new();
    private readonly HashSet<int> _unavailable = new();
    private readonly GlyphAtlas? _small;
    private readonly GlyphAtlas? _large;
    private readonly Font _fallback;
    private Shader _shader;
    private bool _textMode;
    private bool _disposed;

    /// <summary>Composes the atlases from the faces of <paramref name="faces"/>; null uses Raylib's built-in font.</summary>
    /// <param name="maxAtlasSize">The largest atlas, texels a side (a power of two, at most <see cref="MaxAtlasSize"/>).</param>
    /// <param name="prepared">The base set rasterised ahead (<see cref="Prepare"/>); released here whether it is used or not.</param>
    /// <param name="commonCharacters">
    /// Make the common characters of the faces' languages ahead on a worker (<see cref="CommonCodePoints"/>), after
    /// whatever text is expected; the small atlas then starts at <see cref="CommonAtlasSize"/> a side, so that it
    /// takes them without growing.
    /// </param>
    public ComposedFont(TrueTypeFontMetrics? faces, TextWriter? log = null, int maxAtlasSize = MaxAtlasSize, PreparedGlyphs? prepared = null, bool commonCharacters = false)
    {
        using var ahead = prepared;
        if (maxAtlasSize < 64 || maxAtlasSize > MaxAtlasSize || (maxAtlasSize & (maxAtlasSize - 1)) != 0)
            throw new ArgumentOutOfRangeException(nameof(maxAtlasSize), $"an atlas side is a power of two from 64 to {MaxAtlasSize}");
        _log = log ?? Console.Error;
        _faces = faces;
        if (faces is null)
        {
            _fallback = Raylib.GetFontDefault();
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
            _baselineShift[i] = firstAscent - font.Ascender / (float)font.UnitsPerEm;
        }

        _shader = Raylib.LoadShaderFromMemory(null, FieldShader);
        IsDistanceField = _shader.Id != 0 && _shader.Id != Rlgl.GetShaderIdDefault();
        if (!IsDistanceField)
        {
            _log.WriteLine("warning: the text shader could not be compiled; text is drawn from scaled bitmaps");
            _shader = default;
        }

        var type = IsDistanceField ? FontType.Sdf : FontType.Default;
        int firstSide = Math.Min(commonCharacters ? OpeningAtlasSize : FirstAtlasSize, maxAtlasSize);
        _small = new GlyphAtlas(this, BaseSize, type, maxAtlasSize, inBackground: false, firstSide);
        if (commonCharacters) _grownSide = Math.Min(CommonAtlasSize, maxAtlasSize);
        _large = new GlyphAtlas(this, LargeSize, type, maxAtlasSize, inBackground: true, Math.Min(FirstAtlasSize, maxAtlasSize));
        foreach (int cp in BaseCodePoints())
        {
            if (FaceFor(cp) < 0) _unavailable.Add(cp);
            else _small.Want(cp);
        }
        _small.AddPending(ahead != null && ReferenceEquals(ahead.Faces, faces) && type == FontType.Sdf ? ahead : null, first: true);
        if (commonCharacters) _small.MakeAhead([.. CommonCodePoints()]);
    }

    /// <summary>The font for metrics the engine made: the composed faces of TrueType metrics, else Raylib's built-in font.</summary>
    /// <param name="prepared">The base set rasterised ahead by <see cref="Prepare"/> (used when it is of these faces, then released).</param>
    /// The window's font also makes the common characters of its languages ahead (<see cref="CommonCodePoints"/>).
    public static ComposedFont For(IFontMetrics metrics, TextWriter? log = null, PreparedGlyphs? prepared = null)
        => new(metrics as TrueTypeFontMetrics, log, prepared: prepared, commonCharacters: true);

    /// <summary>
    /// Rasterises the base set of code points (<see cref="BaseCodePoints"/>) for the small atlas's first build as
    /// distance fields, on worker threads and without a window: a caller that does it while the window opens
    /// finds the first atlas ready to pack. Null without font files, or when the faces could not be read (the
    /// atlas then rasterises them itself, as without this).
    /// </summary>
    public static PreparedGlyphs? Prepare(IFontMetrics metrics)
    {
        if (metrics is not TrueTypeFontMetrics faces) return null;
        var prepared = new PreparedGlyphs(faces);
        try
        {
            for (int face = 0; face < faces.Faces.Count; face++)
            {
                int index = face;
                int[] codePoints = [.. BaseCodePoints().Where(cp => faces.FaceIndexOf(cp) == index)];
                if (codePoints.Length > 0) prepared.PerFace[face] = (codePoints, RasteriseChunks(faces.Faces[face].Font.Data, BaseSize, FontType.Sdf, codePoints));
            }
            return prepared;
        }
        catch (Exception)
        {
            prepared.Dispose();
            return null;
        }
    }

    /// <summary>Glyphs rasterised ahead for the small atlas's first build: per face, its code points and the rasteriser's chunks of them.</summary>
    public sealed class PreparedGlyphs : IDisposable
    {
        internal PreparedGlyphs(TrueTypeFontMetrics faces)
        {
            Faces = faces;
            PerFace = new (int[], nint[])[faces.Faces.Count];
        }

        internal TrueTypeFontMetrics Faces { get; }
        internal (int[] CodePoints, nint[] Chunks)[] PerFace { get; }

        /// <summary>Hands the chunks of a face's code points over to the caller, once; null when they were made for other code points.</summary>
        internal nint[]? Take(int face, int[] codePoints)
        {
            if (face >= PerFace.Length || PerFace[face].Chunks is not { } chunks || !PerFace[face].CodePoints.AsSpan().SequenceEqual(codePoints)) return null;
            PerFace[face] = default;
            return chunks;
        }

        /// <summary>Releases what no atlas took.</summary>
        public void Dispose()
        {
            for (int face = 0; face < PerFace.Length; face++)
            {
                var (codePoints, chunks) = PerFace[face];
                if (chunks is null) continue;
                int chunk = ChunkLength(codePoints.Length);
                for (int c = 0; c < chunks.Length; c++)
                    if (chunks[c] != 0) Raylib.UnloadFontData((GlyphInfo*)chunks[c], Math.Min(chunk, codePoints.Length - c * chunk));
                PerFace[face] = default;
            }
        }
    }

    /// <summary>
    /// Code points per call of the rasteriser for a batch of <paramref name="count"/>: the batch spread over the
    /// processors (a few new characters of a frame each get a thread), at most <see cref="RasterChunk"/>.
    /// </summary>
    private static int ChunkLength(int count) => Math.Clamp((count + Environment.ProcessorCount - 1) / Environment.ProcessorCount, 1, RasterChunk);

    /// <summary>Rasterises code points of one face in chunks across threads: per chunk, Raylib's glyph array (null when it failed).</summary>
    /// <param name="spread">False to rasterise every chunk on the calling thread.</param>
    private static nint[] RasteriseChunks(byte[] data, int size, FontType type, int[] codePoints, bool spread = true)
    {
        int chunk = ChunkLength(codePoints.Length);
        int chunks = (codePoints.Length + chunk - 1) / chunk;
        var loaded = new nint[chunks];
        if (chunks == 1 || !spread)
        {
            for (int c = 0; c < chunks; c++) Rasterise(c);
            return loaded;
        }
        // Raylib's loader keeps no state between calls, so chunks of one batch can be rasterised at once.
        Parallel.For(0, chunks, Rasterise);
        return loaded;

        void Rasterise(int c)
        {
            int start = c * chunk, length = Math.Min(chunk, codePoints.Length - start);
            fixed (byte* bytes = data)
            fixed (int* cps = &codePoints[start])
            {
                loaded[c] = (nint)Raylib.LoadFontData(bytes, data.Length, size, cps, length, type);
            }
        }
    }

    /// <summary>How many glyphs of the first atlas came rasterised ahead (<see cref="Prepare"/>).</summary>
    public int GlyphsRasterisedAhead { get; private set; }

    /// <summary>True when no font file could be used and Raylib's built-in font stands in.</summary>
    public bool IsFallback => _faces is null;

    /// <summary>True when glyphs are drawn from distance fields through the text shader.</summary>
    public bool IsDistanceField { get; }

    /// <summary>How many times an atlas texture has been packed afresh (the first build included); glyphs added into free room do not count.</summary>
    public int BuildCount => (_small?.BuildCount ?? 0) + (_large?.BuildCount ?? 0);

    /// <summary>
    /// True when the code point can be drawn now at <paramref name="size"/> pixels. Otherwise, if a font file
    /// has it, it is queued for the next rebuild of the atlas for that size; code points no file has are
    /// remembered and never queued again. Text larger than <see cref="LargeFrom"/> can be drawn from the small
    /// atlas while the large one waits for the glyph.
    /// </summary>
    public bool Request(int codePoint, float size = BaseSize)
    {
        if (IsFallback)
        {
            if (_inFallback.Contains(codePoint)) return true;
            if (_unavailable.Contains(codePoint)) return false;
            if (FallbackHasGlyph(codePoint))
            {
                _inFallback.Add(codePoint);
                return true;
            }
            _unavailable.Add(codePoint);
            return false;
        }
        if (_unavailable.Contains(codePoint)) return false;
        if (FaceFor(codePoint) < 0)
        {
            _unavailable.Add(codePoint);
            return false;
        }
        bool small = _small!.Want(codePoint);
        return size > LargeFrom ? _large!.Want(codePoint) || small : small;
    }

    /// <summary>
    /// True while code points that text asked for wait to be added to their atlas, or are drawn from a quick
    /// coverage glyph until their distance field is made.
    /// </summary>
    public bool GlyphsPending => (_small?.HasPending ?? false) || (_large?.HasPending ?? false);

    /// <summary>True while glyphs made ahead (expected text, the common characters) are still being made or placed.</summary>
    public bool MakingAhead => _small?.MakingAhead ?? false;

    /// <summary>The side the small atlas grows to once the first frame is shown; 0 when it has (or never does).</summary>
    private int _grownSide;

    /// <summary>
    /// The window's first frame is on the screen: the small atlas of a font that makes the common characters ahead
    /// grows to <see cref="CommonAtlasSize"/> now, packed afresh once, so that they come into free room from then on.
    /// Later calls do nothing.
    /// </summary>
    public void FirstFrameShown()
    {
        if (_grownSide == 0 || _small is null) return;
        _small.GrowTo(_grownSide);
        _grownSide = 0;
    }

    /// <summary>How many glyphs of the small atlas are quick coverage glyphs waiting for their distance field.</summary>
    public int QuickGlyphs => _small?.QuickCount ?? 0;

    /// <summary>How many glyphs the atlas for <paramref name="size"/> pixels holds.</summary>
    public int GlyphCountFor(float size) => IsFallback ? 0 : (size > LargeFrom ? _large! : _small!).Count;

    /// <summary>Bytes of the glyph images the atlas for <paramref name="size"/> pixels keeps to pack itself afresh.</summary>
    public long ImageBytesFor(float size) => IsFallback ? 0 : (size > LargeFrom ? _large! : _small!).ImageBytes;

    /// <summary>
    /// Adds every glyph asked for since the last call to its atlas now, so that text drawn next finds them all.
    /// The renderer calls it after asking for a frame's texts and before drawing them.
    /// </summary>
    public void AddPendingGlyphs()
    {
        _small?.AddPending();
        _large?.AddPending();
    }

    /// <summary>Call once after each frame: adds what text asked for while the frame was drawn.</summary>
    public void EndFrame() => AddPendingGlyphs();

    /// <summary>
    /// Code points that text will soon draw (a language's labels, once its table is read): the small atlas has
    /// them rasterised on a worker and adds them a batch a frame, so that the frame that first draws them has
    /// little left to add itself. Code points the atlas has, or no font file has, are left out.
    /// </summary>
    public void Expect(string text)
    {
        if (_small is null) return;
        foreach (var rune in text.EnumerateRunes())
        {
            int cp = rune.Value;
            if (cp < 0x20 || _unavailable.Contains(cp)) continue;
            if (FaceFor(cp) < 0) _unavailable.Add(cp);
            else _small.Expect(cp);
        }
    }

    /// <summary>Adds every glyph asked for or expected so far, waiting for those rasterised in the background.</summary>
    public void CompletePendingGlyphs()
    {
        _small?.Complete();
        _large?.Complete();
    }

    /// <summary>
    /// True when the atlas for <paramref name="size"/> pixels holds a real glyph for the code point (not the '?'
    /// Raylib substitutes).
    /// </summary>
    public bool HasGlyph(int codePoint, float size = BaseSize)
    {
        if (IsFallback) return FallbackHasGlyph(codePoint);
        return (size > LargeFrom ? _large! : _small!).Has(codePoint);
    }

    /// <summary>Width and height of the atlas texture for text of <paramref name="size"/> pixels (zero for the built-in font or while it is empty).</summary>
    public Vector2 AtlasSizeFor(float size)
    {
        if (IsFallback) return Vector2.Zero;
        var atlas = size > LargeFrom ? _large! : _small!;
        return new Vector2(atlas.Texture.Width, atlas.Texture.Height);
    }

    /// <summary>The texels of the atlas for text of <paramref name="size"/> pixels, read back from the GPU (empty for the built-in font).</summary>
    public byte[] ReadAtlas(float size)
    {
        if (IsFallback) return [];
        var texture = (size > LargeFrom ? _large! : _small!).Texture;
        if (texture.Id == 0) return [];
        Image image = Raylib.LoadImageFromTexture(texture);
        try
        {
            int bytes = Raylib.GetPixelDataSize(image.Width, image.Height, image.Format);
            return image.Data is null ? [] : new ReadOnlySpan<byte>(image.Data, bytes).ToArray();
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Starts drawing glyphs: switches to the text shader. Glyphs are drawn between this and
    /// <see cref="EndText"/>; other drawing must wait for <see cref="EndText"/>. Calling it again while
    /// drawing text does nothing, so runs of text in a row cost one switch.
    /// </summary>
    public void BeginText()
    {
        if (_textMode || !IsDistanceField) return;
        Raylib.BeginShaderMode(_shader);
        _textMode = true;
    }

    /// <summary>Ends drawing glyphs (nothing when no text is being drawn).</summary>
    public void EndText()
    {
        if (!_textMode) return;
        Raylib.EndShaderMode();
        _textMode = false;
    }

    /// <summary>
    /// Draws one glyph that <see cref="Request"/> said can be drawn, with the pen at x and the line's top at
    /// y, one em <paramref name="size"/> pixels, between <see cref="BeginText"/> and <see cref="EndText"/>.
    /// </summary>
    public void DrawGlyph(int codePoint, float x, float y, float size, Color tint)
    {
        if (_faces is null)
        {
            Raylib.DrawTextCodepoint(_fallback, codePoint, new Vector2(x, y), size, tint);
            return;
        }
        int face = _faces.FaceIndexOf(codePoint);
        if (face < 0) return;
        if (size > LargeFrom && _large!.Draw(codePoint, face, x, y, size, tint)) return;
        _small!.Draw(codePoint, face, x, y, size, tint);
    }

    private bool FallbackHasGlyph(int codePoint)
    {
        var font = _fallback;
        if (font.GlyphCount <= 0 || font.Glyphs is null || font.Recs is null) return false;
        int index = Raylib.GetGlyphIndex(font, codePoint);
        if (index < 0 || index >= font.GlyphCount || font.Glyphs[index].Value != codePoint) return false;
        return codePoint == ' ' || font.Recs[index].Width > 0;
    }

    private int FaceFor(int cp) => _faces?.FaceIndexOf(cp) ?? -1;

    /// <summary>
    /// The common characters beyond the base set of the languages the faces serve: the kanji of the first level of
    /// JIS X 0208 (2,965, the kanji of everyday Japanese text and names), then the Hangul syllables of KS X 1001
    /// (2,350, those of everyday Korean text), as the code page tables of the runtime list them.
    /// </summary>
    public static IEnumerable<int> CommonCodePoints()
    {
        var japanese = System.Text.CodePagesEncodingProvider.Instance.GetEncoding(51932); // EUC-JP
        var korean = System.Text.CodePagesEncodingProvider.Instance.GetEncoding(51949); // EUC-KR
        var pair = new byte[2];
        var chars = new char[4];
        if (japanese is not null)
            for (int row = 16; row <= 47; row++) // the first level's rows, in its reading order
                for (int cell = 1; cell <= 94; cell++)
                    if (Decoded(japanese, 0xA0 + row, 0xA0 + cell, 0x4E00, 0x9FFF) is int kanji) yield return kanji;
        if (korean is not null)
            for (int lead = 0xB0; lead <= 0xC8; lead++)
                for (int trail = 0xA1; trail <= 0xFE; trail++)
                    if (Decoded(korean, lead, trail, 0xAC00, 0xD7A3) is int syllable) yield return syllable;

        int? Decoded(System.Text.Encoding encoding, int first, int second, int from, int to)
        {
            pair[0] = (byte)first;
            pair[1] = (byte)second;
            int n = encoding.GetChars(pair, 0, 2, chars, 0);
            return n == 1 && chars[0] >= from && chars[0] <= to ? chars[0] : null;
        }
    }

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
        EndText();
        _small?.Dispose();
        _large?.Dispose();
        if (_shader.Id != 0) Raylib.UnloadShader(_shader);
        _shader = default;
    }

    /// <summary>The glyphs of every face rasterised at one pixel size, packed into one texture.</summary>
    private sealed class GlyphAtlas : IDisposable
    {
        private readonly ComposedFont _owner;
        private readonly int _size;
        private readonly FontType _type;
        private readonly int _maxSide;
        private readonly float[] _truncation; // per face: ems of the ascent Raylib's whole-pixel offsets drop
        private readonly List<GlyphInfo> _glyphs = new();
        private readonly Dictionary<int, int> _index = new();
        private readonly SortedSet<int> _pending = new();
        private readonly HashSet<int> _refused = new();
        private Rectangle[] _recs = [];
        private bool _full;
        private int _shelfX, _shelfY, _shelfHeight; // where the last shelf of the texture goes on
        private readonly bool _inBackground;
        private readonly HashSet<int> _inFlight = new();
        private readonly SortedSet<int> _expected = new();
        private readonly List<GlyphInfo> _ready = new(); // rasterised in the background, waiting for their place
        // The common characters: made a batch at a time by a worker of their own, on one thread (the frames and
        // the rest of the game keep the others), and taken a batch at a time as the ready ones run short.
        private readonly System.Collections.Concurrent.ConcurrentQueue<(int Face, int[] CodePoints, nint[] Chunks)> _commonMade = new();
        private Task? _commonWorker;
        private volatile bool _stopping;
        // Scratch of the placing: the glyphs to place and their order, reused so that steady frames allocate nothing.
        private readonly List<int> _placed = new();
        private int[] _order = new int[64];
        private readonly Comparison<int> _tallestFirst;
        // Code points the atlas draws from a quick coverage glyph, and those of them no worker is making yet.
        private readonly HashSet<int> _quick = new();
        private readonly SortedSet<int> _redo = new();
        // Where each quick glyph stands with room for its field around it, so that the field takes its place.
        private readonly Dictionary<int, Rectangle> _quickCells = new();
        private byte[] _blank = [];
        // A field's box is its coverage glyph's and Raylib's margin of 4 texels each side.
        private const int FieldMargin = 8;
        private int _firstSide;
        // What the last distance field made in a call cost, and a quick glyph by the last call's mean, for the budget.
        private double _fieldMs = 0.5, _quickMs = 0.05;
        // The most glyphs rasterised ahead that one call places: the writes of a whole language's glyphs at once
        // would make one long frame.
        private const int ReadyPerCall = 24;
        // The common characters their worker hands over at a time.
        private const int CommonBatch = 128;
        private Task<(int Face, int[] CodePoints, nint[] Chunks)[]>? _rasterising;

        /// <param name="inBackground">
        /// Rasterise on a worker while frames go on and add the glyphs at the first call after it is done (for
        /// the large atlas, whose glyphs the small one draws meanwhile); else at once, within the call.
        /// </param>
        /// <param name="firstSide">The first texture's side, texels.</param>
        public GlyphAtlas(ComposedFont owner, int size, FontType type, int maxSide, bool inBackground, int firstSide)
        {
            _owner = owner;
            _size = size;
            _type = type;
            _maxSide = maxSide;
            _inBackground = inBackground;
            _firstSide = firstSide;
            _tallestFirst = (a, b) => _glyphs[b].Image.Height.CompareTo(_glyphs[a].Image.Height);
            var faces = owner._faces!.Faces;
            _truncation = new float[faces.Count];
            for (int i = 0; i < faces.Count; i++)
            {
                // Raylib puts a glyph's top at its ascender truncated to whole pixels of the raster size; the
                // lost fraction grows with the drawn size, so it is given back here (in ems of the drawn size).
                var font = faces[i].Font;
                float ascentPixels = font.Ascender * (float)size / (font.Ascender - font.Descender);
                _truncation[i] = (ascentPixels - (int)ascentPixels) / size * owner._rasterSize[i];
            }
        }

        public Texture2D Texture { get; private set; }
        public int BuildCount { get; private set; }

        public bool HasPending => _pending.Count > 0 || _quick.Count > 0 || (_inBackground && (_rasterising is not null || _ready.Count > 0));

        public bool MakingAhead => _expected.Count > 0 || _commonWorker is not null || !_commonMade.IsEmpty || (!_inBackground && (_rasterising is not null || _ready.Count > 0));

        public int QuickCount => _quick.Count;

        public int Count => _index.Count;

        public long ImageBytes
        {
            get
            {
                long bytes = 0;
                foreach (var glyph in _glyphs)
                    if (glyph.Image.Data is not null) bytes += (long)glyph.Image.Width * glyph.Image.Height;
                return bytes;
            }
        }

        /// <summary>Queues a code point to be rasterised in the background ahead of its first use.</summary>
        public void Expect(int cp)
        {
            if (!_index.ContainsKey(cp) && !_full && !_refused.Contains(cp) && !_inFlight.Contains(cp)) _expected.Add(cp);
        }

        /// <summary>
        /// Starts the worker that makes <paramref name="codePoints"/> (the common characters) in batches of
        /// <see cref="CommonBatch"/>, face by face in their order; the atlas's tables get room for them now, so
        /// that placing them allocates nothing in the frames.
        /// </summary>
        public void MakeAhead(IReadOnlyList<int> codePoints)
        {
            var faces = _owner._faces!.Faces;
            var perFace = new List<int>[faces.Count];
            for (int face = 0; face < faces.Count; face++) perFace[face] = new List<int>();
            foreach (int cp in codePoints)
            {
                int of = _owner.FaceFor(cp);
                if (of >= 0 && !_index.ContainsKey(cp)) perFace[of].Add(cp);
            }
            int room = _glyphs.Count + codePoints.Count + 2048;
            _glyphs.Capacity = Math.Max(_glyphs.Capacity, room);
            _index.EnsureCapacity(room);
            if (_recs.Length < room) Array.Resize(ref _recs, room);
            _ready.Capacity = Math.Max(_ready.Capacity, CommonBatch + ReadyPerCall);
            int size = _size;
            var type = _type;
            _commonWorker = Task.Factory.StartNew(() =>
            {
                for (int face = 0; face < perFace.Length; face++)
                    for (int start = 0; start < perFace[face].Count && !_stopping; start += CommonBatch)
                    {
                        int[] batch = [.. perFace[face].Skip(start).Take(CommonBatch)];
                        _commonMade.Enqueue((face, batch, RasteriseChunks(faces[face].Font.Data, size, type, batch, spread: false)));
                    }
            }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        }

        /// <summary>Moves a batch of the common characters to the ready ones when they run short (all, with <paramref name="all"/>).</summary>
        private void TakeCommon(bool all)
        {
            while ((all || _ready.Count < ReadyPerCall) && _commonMade.TryDequeue(out var batch))
                Append(_owner._faces!.Faces[batch.Face].Font, batch.CodePoints, batch.Chunks, _ready);
            if (_commonWorker is { IsCompleted: true } worker && _commonMade.IsEmpty)
            {
                if (worker.Exception is { } e) _owner._log.WriteLine($"warning: the common characters could not be rasterised: {e.InnerException?.Message}");
                _commonWorker = null;
            }
        }

        public bool Has(int cp) => _index.TryGetValue(cp, out int i) && (cp == ' ' || cp == 0x3000 || _recs[i].Width > 0);

        /// <summary>True when the glyph is in the atlas; otherwise queues it, unless the atlas is full.</summary>
        public bool Want(int cp)
        {
            if (_index.ContainsKey(cp)) return true;
            // A glyph the small atlas makes ahead in the background is made at once all the same when text needs it.
            if (!_full && !_refused.Contains(cp) && (!_inBackground || !_inFlight.Contains(cp))) _pending.Add(cp);
            return false;
        }

        public bool Draw(int cp, int face, float x, float y, float size, Color tint)
        {
            if (!_index.TryGetValue(cp, out int i)) return false;
            var rec = _recs[i];
            if (rec.Width <= 0) return true; // a glyph without ink
            var glyph = _glyphs[i];
            // Raylib's size for this face: its glyphs were rasterised with ascender-to-descender = _size pixels.
            float scale = size * _owner._rasterSize[face] / _size;
            float top = y + (_owner._baselineShift[face] + _truncation[face]) * size;
            var target = new Rectangle(x + glyph.OffsetX * scale, top + glyph.OffsetY * scale, rec.Width * scale, rec.Height * scale);
            Raylib.DrawTexturePro(Texture, rec, target, Vector2.Zero, 0, tint);
            return true;
        }

        /// <summary>
        /// Adds the pending code points' glyphs: the small atlas rasterises them at once and puts them into the
        /// free room of the texture when they fit there (the glyphs already in it stay where they are), else packs
        /// the whole atlas afresh; the large one hands them to a worker. Then it adds what a worker has finished
        /// (the small atlas a batch of it a call) and hands the next code points to a worker.
        /// </summary>
        /// <param name="ahead">Glyphs rasterised ahead at this atlas's size and type, taken where they are of the code points pending.</param>
        /// <param name="first">The first build, before any frame: every field is made now, across threads.</param>
        public void AddPending(PreparedGlyphs? ahead = null, bool first = false)
        {
            if (!_inBackground && _pending.Count > 0)
            {
                int before = _glyphs.Count;
                var faces = _owner._faces!.Faces;
                var started = System.Diagnostics.Stopwatch.GetTimestamp();
                for (int face = 0; face < faces.Count; face++)
                {
                    int[] codePoints = OfFace(face, _pending);
                    if (codePoints.Length == 0) continue;
                    if (first || _type != FontType.Sdf) Rasterise(faces[face].Font, codePoints, ahead?.Take(face, codePoints), ahead is not null, _glyphs);
                    else MakeWithinBudget(faces[face].Font, codePoints, started, lone: _pending.Count == 1);
                }
                _pending.Clear();
                _placed.Clear();
                for (int i = before; i < _glyphs.Count; i++) _placed.Add(i);
                if (_placed.Count > 0 && !PlaceInFreeRoom(_placed)) Pack(before);
            }
            if (_rasterising is null && _ready.Count == 0 && !HasBackgroundWork && _commonWorker is null) return;
            TakeCommon(all: false);
            TakeFinishedWork(wait: false);
            PlaceReady(_inBackground ? int.MaxValue : ReadyPerCall);
            if (_rasterising is null && HasBackgroundWork) StartInBackground();
        }

        /// <summary>
        /// Makes the distance fields of the first new code points, one by one, while <see cref="FieldBudgetMs"/>
        /// since <paramref name="started"/> holds them and the quick coverage glyphs of the rest; then those quick
        /// glyphs, which a worker replaces with their fields. Coverage is a tenth of a field's work, so a screen
        /// that opens with many new characters shows them all in its first frame within the frame's time.
        /// </summary>
        /// <param name="lone">The call's only new character: its field is made whatever it costs (one is within a frame's goal).</param>
        private void MakeWithinBudget(TrueTypeFont face, int[] codePoints, long started, bool lone)
        {
            int made = 0;
            for (; made < codePoints.Length; made++)
            {
                double spent = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
                if (!lone && spent + _fieldMs + (codePoints.Length - made - 1) * _quickMs > FieldBudgetMs) break;
                long one = System.Diagnostics.Stopwatch.GetTimestamp();
                Rasterise(face, [codePoints[made]], null, false, _glyphs);
                _fieldMs = System.Diagnostics.Stopwatch.GetElapsedTime(one).TotalMilliseconds;
            }
            if (made == codePoints.Length) return;
            int[] rest = codePoints[made..];
            int first = _glyphs.Count;
            long quick = System.Diagnostics.Stopwatch.GetTimestamp();
            var loaded = RasteriseChunks(face.Data, _size, FontType.Default, rest);
            _quickMs = System.Diagnostics.Stopwatch.GetElapsedTime(quick).TotalMilliseconds / rest.Length;
            Append(face, rest, loaded, _glyphs);
            for (int i = first; i < _glyphs.Count; i++)
            {
                var image = _glyphs[i].Image;
                if (image.Data is not null)
                {
                    // Coverage as a distance field one texel either side of the edge: drawn at the atlas's size and
                    // smaller the shader's edge falls where the coverage is half, as the field's would.
                    var texels = new Span<byte>(image.Data, image.Width * image.Height);
                    for (int t = 0; t < texels.Length; t++) texels[t] = (byte)(64 + texels[t] / 2);
                }
                int cp = _glyphs[i].Value;
                _quick.Add(cp);
                if (!_inFlight.Contains(cp)) _redo.Add(cp);
            }
        }

        /// <summary>
        /// Whether a worker has code points to make: the large atlas's pending ones; for the small atlas, the
        /// fields of its quick glyphs, then the expected code points, then the common characters.
        /// </summary>
        private bool HasBackgroundWork => _inBackground ? _pending.Count > 0 : _redo.Count > 0 || _expected.Count > 0;

        /// <summary>Adds everything asked for or expected, waiting for the workers (the common characters included).</summary>
        public void Complete()
        {
            AddPending();
            while (true)
            {
                TakeFinishedWork(wait: true);
                PlaceReady(int.MaxValue);
                if (HasBackgroundWork)
                {
                    StartInBackground();
                    continue;
                }
                if (_commonWorker is not { } common) return;
                try
                {
                    common.Wait();
                }
                catch (AggregateException)
                {
                    // Reported as the batches are taken.
                }
                TakeCommon(all: true);
            }
        }

        /// <summary>Hands the next code points of <see cref="HasBackgroundWork"/> to a worker, which rasterises them per face.</summary>
        private void StartInBackground()
        {
            var source = _inBackground ? _pending : _redo.Count > 0 ? _redo : _expected;
            if (source.Count == 0) return;
            var faces = _owner._faces!.Faces;
            var batches = new List<(int, int[])>();
            for (int face = 0; face < faces.Count; face++)
            {
                int[] codePoints = OfFace(face, source);
                if (codePoints.Length > 0) batches.Add((face, codePoints));
            }
            _inFlight.UnionWith(source);
            source.Clear();
            int size = _size;
            var type = _type;
            _rasterising = Task.Run(() =>
            {
                var done = new (int, int[], nint[])[batches.Count];
                for (int b = 0; b < batches.Count; b++)
                {
                    var (face, codePoints) = batches[b];
                    done[b] = (face, codePoints, RasteriseChunks(faces[face].Font.Data, size, type, codePoints));
                }
                return done;
            });
        }

        /// <summary>Moves the glyphs the worker has rasterised to the ready ones, once it is done (or after waiting for it).</summary>
        private void TakeFinishedWork(bool wait)
        {
            if (_rasterising is not { } task || (!wait && !task.IsCompleted)) return;
            _rasterising = null;
            (int Face, int[] CodePoints, nint[] Chunks)[] done;
            try
            {
                done = task.GetAwaiter().GetResult();
            }
            catch (Exception e)
            {
                _owner._log.WriteLine($"warning: the {_size} px glyphs could not be rasterised: {e.Message}");
                _inFlight.Clear();
                _quick.Clear(); // the quick glyphs stay as they are
                _quickCells.Clear();
                _redo.Clear();
                foreach (var glyph in _ready) _inFlight.Add(glyph.Value);
                return;
            }
            var faces = _owner._faces!.Faces;
            foreach (var (face, codePoints, chunks) in done) Rasterise(faces[face].Font, codePoints, chunks, false, _ready);
        }

        /// <summary>Adds up to <paramref name="most"/> of the ready glyphs (those the atlas got meanwhile are released).</summary>
        private void PlaceReady(int most)
        {
            if (_ready.Count == 0) return;
            int before = _glyphs.Count, taken = Math.Min(most, _ready.Count);
            var placed = _placed;
            placed.Clear();
            for (int i = 0; i < taken; i++)
            {
                var glyph = _ready[i];
                _inFlight.Remove(glyph.Value);
                if (_index.TryGetValue(glyph.Value, out int at) && _quick.Remove(glyph.Value))
                {
                    // A quick glyph's field: it takes the quick glyph's entry and, when it fits, its place.
                    if (_glyphs[at].Image.Data is not null) Raylib.MemFree(_glyphs[at].Image.Data);
                    _glyphs[at] = glyph;
                    if (!(_quickCells.Remove(glyph.Value, out var cell) && WriteInto(cell, at))) placed.Add(at);
                    continue;
                }
                if (_index.ContainsKey(glyph.Value) || _refused.Contains(glyph.Value))
                {
                    if (glyph.Image.Data is not null) Raylib.MemFree(glyph.Image.Data);
                    continue;
                }
                _glyphs.Add(glyph);
            }
            _ready.RemoveRange(0, taken);
            for (int i = before; i < _glyphs.Count; i++) placed.Add(i);
            if (placed.Count > 0 && !PlaceInFreeRoom(placed)) Pack(before);
        }

        /// <summary>Writes the field of glyph <paramref name="at"/> where its quick glyph stood; false when it does not fit there.</summary>
        private bool WriteInto(Rectangle cell, int at)
        {
            var image = _glyphs[at].Image;
            if (image.Data is null || image.Width > cell.Width || image.Height > cell.Height || _type != FontType.Sdf || Texture.Id == 0) return false;
            if (image.Width < cell.Width || image.Height < cell.Height)
            {
                int texels = (int)cell.Width * (int)cell.Height;
                if (_blank.Length < texels) _blank = new byte[texels];
                fixed (byte* zeros = _blank) Raylib.UpdateTextureRec(Texture, cell, zeros); // what the quick glyph left
            }
            var rec = new Rectangle(cell.X, cell.Y, image.Width, image.Height);
            Raylib.UpdateTextureRec(Texture, rec, image.Data);
            _recs[at] = rec;
            return true;
        }

        /// <summary>The code points of <paramref name="set"/> that <paramref name="face"/> draws, in order.</summary>
        private int[] OfFace(int face, SortedSet<int> set)
        {
            var codePoints = new List<int>();
            foreach (int cp in set)
                if (_owner.FaceFor(cp) == face) codePoints.Add(cp);
            return [.. codePoints];
        }

        /// <summary>
        /// Puts the glyphs at <paramref name="indices"/> (new ones, and quick glyphs' fields in their entries) on
        /// where the texture's last shelf left off, tallest first, and writes each into the texture; false, with
        /// nothing changed, when they do not all fit.
        /// </summary>
        private bool PlaceInFreeRoom(List<int> indices)
        {
            if (Texture.Id == 0) return false;
            int count = _glyphs.Count;
            if (_order.Length < indices.Count) _order = new int[Math.Max(indices.Count, 2 * _order.Length)];
            var order = _order.AsSpan(0, indices.Count);
            indices.CopyTo(_order);
            order.Sort(_tallestFirst);
            // The rectangles grow with room to spare; when the glyphs do not fit, the caller packs the atlas afresh,
            // which sets every one of them again.
            if (_recs.Length < count) Array.Resize(ref _recs, Math.Max(count, 2 * _recs.Length));
            var recs = _recs;
            int x = _shelfX, y = _shelfY, shelf = _shelfHeight;
            if (!Shelve(order, recs, Texture.Width, Texture.Height, ref x, ref y, ref shelf)) return false;
            (_shelfX, _shelfY, _shelfHeight) = (x, y, shelf);

            bool field = _type == FontType.Sdf;
            byte[] converted = [];
            foreach (int i in order)
            {
                var rec = recs[i];
                if (rec.Width <= 0) continue;
                var image = _glyphs[i].Image;
                if (field)
                {
                    Raylib.UpdateTextureRec(Texture, rec, image.Data); // one byte a texel, as the texture holds
                    continue;
                }
                int texels = image.Width * image.Height;
                if (converted.Length < 2 * texels) converted = new byte[2 * texels];
                var coverage = new ReadOnlySpan<byte>(image.Data, texels);
                for (int t = 0; t < texels; t++)
                {
                    converted[2 * t] = 255;
                    converted[2 * t + 1] = coverage[t];
                }
                fixed (byte* pixels = converted) Raylib.UpdateTextureRec(Texture, rec, pixels);
            }
            foreach (int i in order) _index[_glyphs[i].Value] = i;
            return true;
        }

        /// <summary>Rasterises the code points of one face and appends their glyphs, splitting large batches across threads.</summary>
        /// <param name="ready">The rasteriser's chunks of these code points when they were made already.</param>
        /// <param name="ahead">True when they were made while the window opened (<see cref="Prepare"/>).</param>
        /// <param name="into">Where the glyphs go: the atlas's own, or the ready ones.</param>
        private void Rasterise(TrueTypeFont face, int[] codePoints, nint[]? ready, bool ahead, List<GlyphInfo> into)
        {
            // Raylib's notes on glyphs taller than the raster size are dropped by the window's trace output.
            if (ready is not null && ahead) _owner.GlyphsRasterisedAhead += codePoints.Length;
            Append(face, codePoints, ready ?? RasteriseChunks(face.Data, _size, _type, codePoints), into);
        }

        /// <summary>Appends the glyphs of the rasteriser's chunks of <paramref name="codePoints"/> to <paramref name="into"/>.</summary>
        private void Append(TrueTypeFont face, int[] codePoints, nint[] loaded, List<GlyphInfo> into)
        {
            int chunk = ChunkLength(codePoints.Length), chunks = (codePoints.Length + chunk - 1) / chunk;
            for (int c = 0; c < chunks; c++)
            {
                int start = c * chunk, length = Math.Min(chunk, codePoints.Length - start);
                var glyphs = (GlyphInfo*)loaded[c];
                if (glyphs is null)
                {
                    _owner._log.WriteLine($"warning: glyphs could not be read from {face.Name}");
                    for (int i = 0; i < length; i++) _owner._unavailable.Add(codePoints[start + i]);
                    continue;
                }
                for (int i = 0; i < length; i++) into.Add(glyphs[i]);
                Raylib.MemFree(glyphs); // the array only: the glyph images now belong to this atlas
            }
        }

        /// <summary>Packs the atlas afresh into a texture at least <paramref name="side"/> a side (at most the largest), unless it is that large already.</summary>
        public void GrowTo(int side)
        {
            side = Math.Min(side, _maxSide);
            _firstSide = Math.Max(_firstSide, side);
            if (Texture.Id == 0 || (Texture.Width >= side && Texture.Height >= side)) return;
            Pack(_glyphs.Count);
        }

        /// <summary>
        /// Places every glyph on shelves in the smallest texture that holds them all, the glyphs already in the
        /// atlas before the new ones (from <paramref name="firstNew"/>), so that a full atlas keeps what it showed;
        /// glyphs that do not fit in the largest texture are dropped and refused from then on. Then uploads the
        /// texture.
        /// </summary>
        private void Pack(int firstNew)
        {
            _quickCells.Clear(); // shelved afresh below
            int count = _glyphs.Count;
            var order = new int[count];
            for (int i = 0; i < count; i++) order[i] = i;
            Array.Sort(order, (a, b) =>
            {
                int group = (a >= firstNew).CompareTo(b >= firstNew);
                return group != 0 ? group : _glyphs[b].Image.Height.CompareTo(_glyphs[a].Image.Height);
            });

            // As long as the rectangles' room so far: the room made for glyphs to come stays (none is allocated in
            // a frame that places them).
            var recs = new Rectangle[Math.Max(count, _recs.Length)];
            int first = Math.Min(_firstSide, _maxSide);
            int width = Math.Max(first, Texture.Width), height = Math.Max(first, Texture.Height);
            int x = 0, y = 0, shelf = 0;
            while (!Shelve(order, recs, width, height, ref x, ref y, ref shelf))
            {
                (x, y, shelf) = (0, 0, 0);
                if (width == _maxSide && height == _maxSide) break;
                if (height < width) height *= 2;
                else width *= 2;
            }

            // What did not fit in the largest texture has no place: drop it and refuse it from then on. Old
            // glyphs are shelved first, so what is left over is new.
            int kept = 0;
            for (int i = 0; i < count; i++)
            {
                if (recs[i].Width < 0)
                {
                    if (_glyphs[i].Image.Data is not null) Raylib.MemFree(_glyphs[i].Image.Data);
                    _refused.Add(_glyphs[i].Value);
                    _quick.Remove(_glyphs[i].Value); // nothing of it is drawn, so nothing is owed
                    continue;
                }
                _glyphs[kept] = _glyphs[i];
                recs[kept] = recs[i];
                kept++;
            }
            if (kept < count)
            {
                _glyphs.RemoveRange(kept, count - kept);
                Array.Resize(ref recs, kept);
                // Nothing new will fit from now on: later code points are refused without being rasterised.
                _full = true;
                _owner._log.WriteLine($"warning: the {_size} px font atlas is full ({width}×{height}); further characters are not drawn from it");
            }

            Upload(recs, width, height);
            (_shelfX, _shelfY, _shelfHeight) = (x, y, shelf);
            _recs = recs;
            _index.Clear();
            for (int i = 0; i < _glyphs.Count; i++) _index[_glyphs[i].Value] = i;
            BuildCount++;
        }

        /// <summary>
        /// Shelf packing in the given order, going on from the pen (x, y) on a shelf <paramref name="shelf"/>
        /// texels tall so far: glyphs left to right on a shelf as tall as its tallest glyph, a new shelf below
        /// when the row is full. Unplaced glyphs get a negative width. True when all fit; the pen is left where
        /// the next glyph would go.
        /// </summary>
        private bool Shelve(ReadOnlySpan<int> order, Rectangle[] recs, int width, int height, ref int x, ref int y, ref int shelf)
        {
            bool all = true;
            foreach (int i in order)
            {
                var image = _glyphs[i].Image;
                int w = image.Data is null ? 0 : image.Width, h = image.Data is null ? 0 : image.Height;
                if (w == 0 || h == 0)
                {
                    recs[i] = default;
                    continue;
                }
                int room = _quick.Contains(_glyphs[i].Value) ? FieldMargin : 0; // a quick glyph keeps room for its field
                int cellW = w + room + 2 * Padding, cellH = h + room + 2 * Padding;
                if (x + cellW > width)
                {
                    x = 0;
                    y += shelf;
                    shelf = 0;
                }
                if (cellW > width || y + cellH > height)
                {
                    recs[i] = new Rectangle(0, 0, -1, -1);
                    all = false;
                    continue;
                }
                recs[i] = new Rectangle(x + Padding, y + Padding, w, h);
                if (room > 0) _quickCells[_glyphs[i].Value] = new Rectangle(x + Padding, y + Padding, w + room, h + room);
                x += cellW;
                shelf = Math.Max(shelf, cellH);
            }
            return all;
        }

        /// <summary>
        /// Copies the glyph images into one texture: the distance (or coverage) alone for the shader, else as
        /// the alpha of white for Raylib's own shader.
        /// </summary>
        private void Upload(Rectangle[] recs, int width, int height)
        {
            bool field = _type == FontType.Sdf;
            int channels = field ? 1 : 2;
            byte* pixels = (byte*)System.Runtime.InteropServices.NativeMemory.AllocZeroed((nuint)((long)width * height * channels));
            try
            {
                for (int i = 0; i < _glyphs.Count; i++)
                {
                    var rec = recs[i];
                    if (rec.Width <= 0) continue;
                    var image = _glyphs[i].Image;
                    byte* source = (byte*)image.Data;
                    for (int row = 0; row < image.Height; row++)
                    {
                        byte* from = source + row * image.Width;
                        byte* to = pixels + (((long)((int)rec.Y + row) * width) + (int)rec.X) * channels;
                        if (field) Buffer.MemoryCopy(from, to, image.Width, image.Width);
                        else
                            for (int col = 0; col < image.Width; col++)
                            {
                                to[2 * col] = 255;
                                to[2 * col + 1] = from[col];
                            }
                    }
                }
                var atlas = new Image
                {
                    Data = pixels,
                    Width = width,
                    Height = height,
                    Mipmaps = 1,
                    Format = field ? PixelFormat.UncompressedGrayscale : PixelFormat.UncompressedGrayAlpha,
                };
                var texture = Raylib.LoadTextureFromImage(atlas); // copies the pixels to the GPU
                Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
                Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
                if (Texture.Id != 0) Raylib.UnloadTexture(Texture);
                Texture = texture;
            }
            finally
            {
                System.Runtime.InteropServices.NativeMemory.Free(pixels);
            }
        }

        public void Dispose()
        {
            _stopping = true;
            if (_commonWorker is { } common)
            {
                try
                {
                    common.Wait(); // at most the batch it is making
                }
                catch (AggregateException)
                {
                    // Nothing more was made.
                }
                _commonWorker = null;
            }
            while (_commonMade.TryDequeue(out var batch))
            {
                int chunk = ChunkLength(batch.CodePoints.Length);
                for (int c = 0; c < batch.Chunks.Length; c++)
                    if (batch.Chunks[c] != 0) Raylib.UnloadFontData((GlyphInfo*)batch.Chunks[c], Math.Min(chunk, batch.CodePoints.Length - c * chunk));
            }
            if (_rasterising is { } task)
            {
                // What the worker rasterised for nothing is released once it is done.
                _rasterising = null;
                try
                {
                    foreach (var (_, codePoints, chunks) in task.GetAwaiter().GetResult())
                    {
                        int chunk = ChunkLength(codePoints.Length);
                        for (int c = 0; c < chunks.Length; c++)
                            if (chunks[c] != 0) Raylib.UnloadFontData((GlyphInfo*)chunks[c], Math.Min(chunk, codePoints.Length - c * chunk));
                    }
                }
                catch (Exception)
                {
                    // Nothing was rasterised that needs releasing.
                }
            }
            foreach (var glyph in _ready)
                if (glyph.Image.Data is not null) Raylib.MemFree(glyph.Image.Data);
            _ready.Clear();
            foreach (var glyph in _glyphs)
                if (glyph.Image.Data is not null) Raylib.MemFree(glyph.Image.Data);
            _glyphs.Clear();
            _index.Clear();
            _recs = [];
            if (Texture.Id != 0) Raylib.UnloadTexture(Texture);
            Texture = default;
        }
    }
}
