using System.Numerics;

namespace Hollowmere.Engine.Rendering;

/// <summary>An RGBA colour, 0..255 per channel.</summary>
public readonly record struct Rgba(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Rgba White = new(255, 255, 255);
    public static readonly Rgba Black = new(0, 0, 0);
    public static readonly Rgba Clear = new(0, 0, 0, 0);

    public Rgba WithAlpha(float alpha) => new(R, G, B, (byte)Math.Clamp(MathF.Round(A * alpha), 0, 255));

    public Rgba Multiply(Rgba o) => new((byte)(R * o.R / 255), (byte)(G * o.G / 255), (byte)(B * o.B / 255), (byte)(A * o.A / 255));

    /// <summary>Parses "rrggbb" or "rrggbbaa" (no leading '#').</summary>
    public static bool TryParseHex(ReadOnlySpan<char> hex, out Rgba colour)
    {
        colour = White;
        if (hex.Length != 6 && hex.Length != 8) return false;
        Span<byte> b = stackalloc byte[4];
        b[3] = 255;
        for (int i = 0; i < hex.Length / 2; i++)
        {
            int hi = HexValue(hex[2 * i]), lo = HexValue(hex[2 * i + 1]);
            if (hi < 0 || lo < 0) return false;
            b[i] = (byte)(hi * 16 + lo);
        }
        colour = new Rgba(b[0], b[1], b[2], b[3]);
        return true;
    }

    private static int HexValue(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        >= 'A' and <= 'F' => c - 'A' + 10,
        _ => -1,
    };
}

/// <summary>An axis-aligned rectangle in screen pixels (origin top left, y down).</summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public bool Contains(Vector2 p) => p.X >= X && p.X < Right && p.Y >= Y && p.Y < Bottom;
    public static readonly ScreenRect Infinite = new(-1e9f, -1e9f, 2e9f, 2e9f);

    public ScreenRect Intersect(ScreenRect o)
    {
        float x0 = MathF.Max(X, o.X), y0 = MathF.Max(Y, o.Y);
        float x1 = MathF.Min(Right, o.Right), y1 = MathF.Min(Bottom, o.Bottom);
        return new ScreenRect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }
}

public enum Projection { Perspective, Orthographic }

/// <summary>What a back end needs to know of a camera for one 3D pass.</summary>
public struct CameraPass
{
    public Vector3 Position;
    public Vector3 Target;
    public Vector3 Up;
    public Projection Projection;
    /// <summary>Vertical field of view in degrees (perspective) or the half height of the view (orthographic).</summary>
    public float FovOrSize;
    public float Near;
    public float Far;
    public Rgba? ClearColour;
    /// <summary>Index of the first item of this pass in <see cref="DrawList.Items3D"/>.</summary>
    public int FirstItem;
    public int ItemCount;
    /// <summary>Drawn after the UI (see <see cref="Scene3D.Camera.OverUi"/>); the passes keep their order within each group.</summary>
    public bool OverUi;
}

public enum Primitive { Cube, Sphere, Plane, Cylinder, Capsule, Model, Text, Mesh }

/// <summary>One thing drawn in a 3D pass.</summary>
public struct Item3D
{
    public Primitive Primitive;
    public Matrix4x4 World;
    public Rgba Colour;
    public bool Wire;
    /// <summary>Model resource name or world-space text, depending on <see cref="Primitive"/>.</summary>
    public string? Name;
    /// <summary>For models: the animation clip being played, and its time in seconds.</summary>
    public string? Clip;
    public float ClipTime;
    /// <summary>For <see cref="Primitive.Mesh"/>: the triangles, drawn with their vertex colours times <see cref="Colour"/>.</summary>
    public MeshData? Mesh;
    /// <summary>
    /// For a <see cref="Mesh"/> with texture coordinates: the picture of its material, drawn on it at those
    /// coordinates (repeating beyond its edges) times the vertex colours and <see cref="Colour"/>; null draws none.
    /// </summary>
    public TextureData? Texture;
    /// <summary>The material writes no depth (see <see cref="Scene3D.Material.DepthWrite"/>): the item is drawn in order, after the opaque ones.</summary>
    public bool NoDepthWrite;
    /// <summary>
    /// The render queue of the item's material (see <see cref="Scene3D.Material.RenderQueue"/>). Drawn by a camera
    /// over the UI, an item whose queue is the transparent queue or more is drawn among the panels: after the
    /// UI items whose <see cref="UiItem.Queue"/> is not above its own, before the rest.
    /// </summary>
    public int Queue;
}

public enum UiItemKind { Quad, Text }

/// <summary>One UI quad or text run, already in screen pixels and in draw order.</summary>
public struct UiItem
{
    public UiItemKind Kind;
    public ScreenRect Rect;
    public Rgba Colour;
    /// <summary>Texture drawn in the quad; null for a flat colour.</summary>
    public TextureData? Texture;
    /// <summary>
    /// Source rectangle inside the texture, in texels; ignored when <see cref="Texture"/> is null. A negative
    /// width or height mirrors: the texels from X to X + |Width| are read from right to left.
    /// </summary>
    public ScreenRect Source;
    /// <summary>Pixel size of the text's font.</summary>
    public float FontSize;
    public string? Text;
    /// <summary>Clipping rectangle (scissor) in screen pixels.</summary>
    public ScreenRect Clip;
    /// <summary>Rotation in degrees about the rectangle's centre.</summary>
    public float Rotation;
    /// <summary>The transparent queue plus the depth of the panel that drew the item (see <see cref="Item3D.Queue"/>).</summary>
    public int Queue;
}

/// <summary>
/// Everything one frame draws, built by the engine's core and consumed by a back end.
/// The lists are reused from frame to frame, so steady frames allocate nothing.
/// </summary>
public sealed class DrawList
{
    public Rgba Background = new(30, 34, 40);
    public readonly List<CameraPass> Passes = new();
    /// <summary>The 3D items of every pass; emptied by count alone at the start of each frame.</summary>
    public readonly ItemList<Item3D> Items3D = new(256);
    public readonly List<UiItem> Ui = new();
    public int ScreenWidth;
    public int ScreenHeight;
    /// <summary>The queue the next UI items are given (<see cref="UiItem.Queue"/>); the UI sets it per panel.</summary>
    public int UiQueue;

    /// <summary>The back end that takes this list's 3D items at the next <see cref="Clear"/> (it presented them).</summary>
    internal Services.HeadlessRenderBackend? Keeper;

    public void Clear()
    {
        var keeper = Keeper;
        if (keeper is not null)
        {
            Keeper = null;
            keeper.Cleared(this);
        }
        Passes.Clear();
        Items3D.Clear();
        Ui.Clear();
        UiQueue = 0;
    }

    public void AddQuad(ScreenRect rect, Rgba colour, ScreenRect clip, TextureData? texture = null, ScreenRect source = default, float rotation = 0)
        => Ui.Add(new UiItem { Kind = UiItemKind.Quad, Rect = rect, Colour = colour, Clip = clip, Texture = texture, Source = source, Rotation = rotation, Queue = UiQueue });

    public void AddText(string text, float x, float y, float fontSize, Rgba colour, ScreenRect clip)
        => Ui.Add(new UiItem { Kind = UiItemKind.Text, Text = text, Rect = new ScreenRect(x, y, 0, fontSize), FontSize = fontSize, Colour = colour, Clip = clip, Queue = UiQueue });
}

/// <summary>
/// CPU-side pixels of a texture (RGBA8, row-major, top row first). Back ends upload it on first use and
/// again whenever <see cref="Version"/> changes.
/// </summary>
public sealed class TextureData
{
    private static int s_nextId;

    public TextureData(string name, int width, int height, byte[]? pixels = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "texture size must be positive");
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels ?? new byte[width * height * 4];
        if (Pixels.Length != width * height * 4) throw new ArgumentException("pixel buffer does not match the size", nameof(pixels));
        Id = Interlocked.Increment(ref s_nextId);
    }

    public int Id { get; }
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }
    public int Version { get; private set; }

    /// <summary>Call after changing <see cref="Pixels"/>.</summary>
    public void MarkChanged() => Version++;

    public Rgba GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return new Rgba(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>
    /// Whether the texel under a normalised coordinate (0..1, origin top left; scaled by the size and truncated to
    /// whole texels, the far edges belonging to the last texel) has an alpha above 0. Reads the kept pixels in place.
    /// </summary>
    public bool IsOpaqueAt(Vector2 uv)
    {
        if (!float.IsFinite(uv.X) || !float.IsFinite(uv.Y)) return false;
        int x = Math.Clamp((int)(uv.X * Width), 0, Width - 1);
        int y = Math.Clamp((int)(uv.Y * Height), 0, Height - 1);
        return Pixels[(y * Width + x) * 4 + 3] > 0;
    }

    public void SetPixel(int x, int y, Rgba c)
    {
        int i = (y * Width + x) * 4;
        Pixels[i] = c.R; Pixels[i + 1] = c.G; Pixels[i + 2] = c.B; Pixels[i + 3] = c.A;
    }
}

/// <summary>A back end that shows frames: the Raylib window or the headless recorder.</summary>
public interface IRenderBackend
{
    /// <summary>Current drawable size in pixels.</summary>
    int ScreenWidth { get; }
    int ScreenHeight { get; }

    /// <summary>Shows one frame.</summary>
    void Present(DrawList frame);

    /// <summary>Writes the last presented frame to a PNG file. Returns false when it could not.</summary>
    bool CaptureScreen(string pngPath);
}

/// <summary>
/// A back end that rasterises the glyphs of text as text first asks for them. A frame shows every character of
/// its texts; large text may be drawn from the glyphs of a smaller size for a few frames, until its own are made.
/// </summary>
public interface IGlyphCache
{
    /// <summary>True while text that was drawn asked for glyphs the back end has not rasterised yet (at their own size).</summary>
    bool GlyphsPending { get; }

    /// <summary>
    /// Text that frames will soon draw (a language's labels): its characters are rasterised in the background, so
    /// that the frame that first draws them has little to add. Any thread may call it.
    /// </summary>
    void Expect(string text);
}

/// <summary>
/// A back end that can draw a list once more as the screen shows it but with its texts left out: what lies behind
/// each text, read from the pixels (the tools that judge how well a text stands out from its backdrop).
/// </summary>
public interface ITextlessRenderBackend
{
    /// <summary>Draws the whole list, its texts left out, into <paramref name="target"/>'s pixels; false when it could not.</summary>
    bool RenderWithoutText(DrawList frame, TextureData target);
}

/// <summary>A back end that can draw the 3D passes of a list into a texture (render targets).</summary>
public interface IOffscreenRenderBackend
{
    /// <summary>Draws the list's 3D passes into <paramref name="target"/>'s pixels (cleared to transparent first).</summary>
    void RenderToTexture(DrawList frame, TextureData target);
}

/// <summary>Measures text for layout. The same metrics are used headless and in the window.</summary>
public interface IFontMetrics
{
    /// <summary>Horizontal advance of one code point at the given pixel size.</summary>
    float Advance(int codePoint, float fontSize);
    /// <summary>Distance between two lines at the given pixel size.</summary>
    float LineHeight(float fontSize);
}
