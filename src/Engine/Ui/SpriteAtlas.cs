using Hollowmere.Engine.Rendering;

namespace Hollowmere.Engine.Ui;

/// <summary>Widths of a sprite's edges that keep their size when the sprite is drawn sliced, in texels.</summary>
public readonly record struct SpriteBorder(float Left, float Bottom, float Right, float Top)
{
    public static SpriteBorder All(float v) => new(v, v, v, v);
    public bool IsZero => Left == 0 && Bottom == 0 && Right == 0 && Top == 0;
}

/// <summary>One sprite: a rectangle of a texture in texels (origin top left) and its slicing border.</summary>
public sealed class SpriteData
{
    public SpriteData(string name, TextureData texture, ScreenRect rect, SpriteBorder border = default)
    {
        Name = name;
        Texture = texture;
        Rect = rect;
        Border = border;
    }

    public string Name { get; }
    public TextureData Texture { get; }
    public ScreenRect Rect { get; }
    public SpriteBorder Border { get; }
}

/// <summary>A named set of sprites, usually rectangles of one texture.</summary>
public class SpriteAtlas
{
    private readonly Dictionary<string, SpriteData> _sprites = new(StringComparer.Ordinal);

    public SpriteAtlas(string name, TextureData? texture = null)
    {
        Name = name;
        Texture = texture;
    }

    public string Name { get; }

    /// <summary>The texture sprites added by rectangle refer to.</summary>
    public TextureData? Texture { get; }

    public IEnumerable<string> SpriteNames => _sprites.Keys;

    /// <summary>Adds (or replaces) a sprite that is a rectangle of the atlas texture.</summary>
    public SpriteData Add(string spriteName, ScreenRect rect, SpriteBorder border = default)
    {
        if (Texture is null) throw new InvalidOperationException($"atlas '{Name}' has no texture; add sprites with their own texture");
        var s = new SpriteData(spriteName, Texture, rect, border);
        _sprites[spriteName] = s;
        return s;
    }

    public void Add(SpriteData sprite) => _sprites[sprite.Name] = sprite;

    /// <summary>The sprite of that name, or null.</summary>
    public virtual SpriteData? GetSprite(string spriteName) => _sprites.TryGetValue(spriteName, out var s) ? s : null;

    public bool Contains(string spriteName) => _sprites.ContainsKey(spriteName);
}

/// <summary>
/// An atlas with every sprite one asks for: a flat colour picked from a stable hash of the sprite's name,
/// with a darker border, so screens run before their art exists. The same name gives the same pixels in
/// every run.
/// </summary>
public sealed class PlaceholderAtlas : SpriteAtlas
{
    /// <summary>Size of each placeholder texture in texels.</summary>
    public const int TextureSize = 32;
    /// <summary>Width of the darker edge in texels.</summary>
    public const int EdgeTexels = 2;

    public PlaceholderAtlas(string name) : base(name) { }

    public override SpriteData? GetSprite(string spriteName)
    {
        var s = base.GetSprite(spriteName);
        if (s is not null) return s;
        var c = ColourFor(spriteName);
        var edge = new Rgba((byte)(c.R * 3 / 5), (byte)(c.G * 3 / 5), (byte)(c.B * 3 / 5));
        var tex = new TextureData($"{Name}/{spriteName}", TextureSize, TextureSize);
        for (int y = 0; y < TextureSize; y++)
            for (int x = 0; x < TextureSize; x++)
            {
                bool isEdge = x < EdgeTexels || y < EdgeTexels || x >= TextureSize - EdgeTexels || y >= TextureSize - EdgeTexels;
                tex.SetPixel(x, y, isEdge ? edge : c);
            }
        s = new SpriteData(spriteName, tex, new ScreenRect(0, 0, TextureSize, TextureSize), SpriteBorder.All(EdgeTexels * 2));
        Add(s);
        return s;
    }

    /// <summary>The fill colour of a placeholder sprite: a hue from an FNV-1a hash of the name, mid saturation.</summary>
    public static Rgba ColourFor(string name)
    {
        uint h = 2166136261;
        foreach (char ch in name)
        {
            h ^= ch;
            h *= 16777619;
        }
        float hue = (h % 360) / 60f;
        float sat = 0.45f + ((h >> 9) % 30) / 100f;
        float val = 0.7f + ((h >> 17) % 25) / 100f;
        float c = val * sat, x = c * (1 - MathF.Abs(hue % 2 - 1)), m = val - c;
        (float r, float g, float b) = (int)hue switch
        {
            0 => (c, x, 0f),
            1 => (x, c, 0f),
            2 => (0f, c, x),
            3 => (0f, x, c),
            4 => (x, 0f, c),
            _ => (c, 0f, x),
        };
        return new Rgba((byte)MathF.Round((r + m) * 255), (byte)MathF.Round((g + m) * 255), (byte)MathF.Round((b + m) * 255));
    }
}

/// <summary>
/// The world's atlases by name (a world service). An unknown name gives a <see cref="PlaceholderAtlas"/>
/// of that name, made once and kept.
/// </summary>
public sealed class AtlasRegistry
{
    private readonly Dictionary<string, SpriteAtlas> _atlases = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<SpriteAtlas?>> _deferred = new(StringComparer.Ordinal);

    /// <summary>The world's registry, created and registered as a service on first use.</summary>
    public static AtlasRegistry For(World world)
    {
        var r = world.GetService<AtlasRegistry>();
        if (r is null)
        {
            r = new AtlasRegistry();
            world.SetService(r);
        }
        return r;
    }

    public void Register(SpriteAtlas atlas)
    {
        _deferred.Remove(atlas.Name);
        _atlases[atlas.Name] = atlas;
    }

    /// <summary>
    /// Registers an atlas that is made the first time it is looked up (what it is made of is then read, not at
    /// registration). A maker that gives null leaves the name without an atlas (a placeholder once found).
    /// </summary>
    public void RegisterDeferred(string name, Func<SpriteAtlas?> make)
    {
        ArgumentNullException.ThrowIfNull(make);
        _atlases.Remove(name);
        _deferred[name] = make;
    }

    /// <summary>Whether a real (not placeholder) atlas of that name is registered.</summary>
    public bool Has(string name)
    {
        MakeDeferred(name);
        return _atlases.TryGetValue(name, out var a) && a is not PlaceholderAtlas;
    }

    public SpriteAtlas Find(string name)
    {
        MakeDeferred(name);
        if (!_atlases.TryGetValue(name, out var a))
        {
            a = new PlaceholderAtlas(name);
            _atlases[name] = a;
        }
        return a;
    }

    private void MakeDeferred(string name)
    {
        if (_deferred.Remove(name, out var make) && make() is { } atlas) _atlases[name] = atlas;
    }
}
