using System.Globalization;
using System.Text.Json;
using SkiaSharp;
using Svg.Skia;

namespace Hollowmere.ContentTool;

/// <summary>
/// An icon set in the Iconify JSON form (icons.json of an @iconify-json package): SVG bodies by name,
/// a default box (left, top, width, height), and aliases that name a parent and may flip or turn it.
/// </summary>
public sealed class IconSet
{
    private readonly Dictionary<string, JsonElement> _icons = new(StringComparer.Ordinal);
    private readonly Dictionary<string, JsonElement> _aliases = new(StringComparer.Ordinal);
    private readonly double _left, _top, _width, _height;

    private IconSet(JsonElement root)
    {
        _left = Number(root, "left", 0);
        _top = Number(root, "top", 0);
        _width = Number(root, "width", 16);
        _height = Number(root, "height", 16);
        if (!root.TryGetProperty("icons", out var icons) || icons.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException("the icon set has no \"icons\" object");
        foreach (var p in icons.EnumerateObject()) _icons[p.Name] = p.Value.Clone();
        if (root.TryGetProperty("aliases", out var aliases) && aliases.ValueKind == JsonValueKind.Object)
            foreach (var p in aliases.EnumerateObject()) _aliases[p.Name] = p.Value.Clone();
    }

    public string Prefix { get; private set; } = "";

    public static IconSet Load(string file)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(file));
        var set = new IconSet(doc.RootElement);
        if (doc.RootElement.TryGetProperty("prefix", out var prefix) && prefix.ValueKind == JsonValueKind.String) set.Prefix = prefix.GetString()!;
        return set;
    }

    /// <summary>
    /// Adds an icon of our own, drawn for a thing the set has no icon of: an object of the set's own form
    /// (<c>body</c>, and <c>width</c> and <c>height</c> of its box unless the set's default box fits). With
    /// <c>base</c>, the name of an icon of the set, the body is drawn over that icon, in its box (fruit on a tree).
    /// </summary>
    public void Add(string name, JsonElement icon)
    {
        if (!icon.TryGetProperty("body", out var body) || body.ValueKind != JsonValueKind.String)
            throw new InvalidDataException($"the icon '{name}' of the picture map has no \"body\"");
        if (Contains(name)) throw new InvalidDataException($"the icon '{name}' of the picture map is already in the icon set");
        if (!icon.TryGetProperty("base", out var under))
        {
            _icons[name] = icon.Clone();
            return;
        }
        if (under.ValueKind != JsonValueKind.String || !_icons.TryGetValue(under.GetString()!, out var baseIcon))
            throw new InvalidDataException($"the icon '{name}' of the picture map draws over \"{under}\", which is no icon of the set (an alias cannot be a base)");
        var merged = new Dictionary<string, object>
        {
            ["body"] = baseIcon.GetProperty("body").GetString() + body.GetString(),
            ["left"] = Number(baseIcon, "left", _left),
            ["top"] = Number(baseIcon, "top", _top),
            ["width"] = Number(baseIcon, "width", _width),
            ["height"] = Number(baseIcon, "height", _height),
        };
        _icons[name] = JsonSerializer.SerializeToElement(merged);
    }

    public bool Contains(string name) => _icons.ContainsKey(name) || _aliases.ContainsKey(name);

    /// <summary>The icon as a stand-alone SVG document (aliases resolved, their flips and turns applied).</summary>
    public string Svg(string name)
    {
        bool hFlip = false, vFlip = false;
        int rotate = 0;
        string current = name;
        for (int depth = 0; !_icons.ContainsKey(current); depth++)
        {
            if (depth > 8 || !_aliases.TryGetValue(current, out var alias)) throw new KeyNotFoundException($"the icon set has no icon '{name}'");
            hFlip ^= Flag(alias, "hFlip");
            vFlip ^= Flag(alias, "vFlip");
            rotate += (int)Number(alias, "rotate", 0);
            current = alias.GetProperty("parent").GetString()!;
        }
        var icon = _icons[current];
        double left = Number(icon, "left", _left), top = Number(icon, "top", _top);
        double width = Number(icon, "width", _width), height = Number(icon, "height", _height);
        string body = icon.GetProperty("body").GetString()!;

        var transforms = new List<string>();
        double cx = left + width / 2, cy = top + height / 2;
        if (rotate % 4 != 0) transforms.Add(F($"rotate({rotate % 4 * 90} {cx} {cy})"));
        if (hFlip) transforms.Add(F($"translate({2 * cx} 0) scale(-1 1)"));
        if (vFlip) transforms.Add(F($"translate(0 {2 * cy}) scale(1 -1)"));
        if (transforms.Count > 0) body = $"<g transform=\"{string.Join(' ', transforms)}\">{body}</g>";
        return F($"<svg xmlns=\"http://www.w3.org/2000/svg\" xmlns:xlink=\"http://www.w3.org/1999/xlink\" width=\"{width}\" height=\"{height}\" viewBox=\"{left} {top} {width} {height}\">{body}</svg>");
    }

    /// <summary>Renders an icon to a square picture of <paramref name="size"/> texels.</summary>
    public Picture Render(string name, int size) => Render(name, size, size);

    /// <summary>Renders an icon to a picture of <paramref name="width"/> × <paramref name="height"/> texels, its box fitted in the middle.</summary>
    public Picture Render(string name, int width, int height)
    {
        using var svg = SKSvg.CreateFromSvg(Svg(name));
        var picture = svg.Picture ?? throw new InvalidDataException($"icon '{name}' did not render");
        var bounds = picture.CullRect;
        if (!(bounds.Width > 0 && bounds.Height > 0)) throw new InvalidDataException($"icon '{name}' has an empty box");
        return Picture.Paint(width, height, canvas =>
        {
            float scale = Math.Min(width / bounds.Width, height / bounds.Height);
            canvas.Translate((width - bounds.Width * scale) / 2, (height - bounds.Height * scale) / 2);
            canvas.Scale(scale);
            canvas.Translate(-bounds.Left, -bounds.Top);
            using var paint = new SKPaint { IsAntialias = true };
            canvas.DrawPicture(picture, paint);
        });
    }

    private static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

    private static bool Flag(JsonElement e, string name) => e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.True;

    private static double Number(JsonElement e, string name, double fallback)
        => e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetDouble() : fallback;
}
