using System.Runtime.CompilerServices;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

public static partial class TourChecks
{
    public const string MissingPicture = "missing picture";
    public const string HiddenModel = "hidden model";

    /// <summary>The game's atlases of icons, where a sprite's picture is looked for.</summary>
    public static readonly IReadOnlyList<string> IconAtlases =
    [
        UiSkin.AtlasPath, UIMainTemplate.AtlasPath, DungeonStartTemplates.DungeonAtlasPath, GuildMemberTemplates.GradeAtlasPath,
        GameResManager.UiItemAtlasPath, "UI/UIMenu/UIMenu", "UI/UITask/UITask", "UI/UIEvent/UIEvent", "UI/UINotice/UINotice",
        "UI/UITutorial/UITutorial", "UI/UIBuildShop/UIBuildShop", "UI/UISell/UISell",
    ];

    /// <summary>
    /// g) a shown sprite draws a picture, not a flat square: the renderer draws a plain quad of the sprite's colour
    /// for a sprite without an atlas or a name, or whose atlas lacks the name, a square of one colour for a sprite of
    /// an atlas no picture backs (the registry's stand-in), and a flat square for a picture that is one colour
    /// throughout. What the sprite draws is read as the renderer reads it, from the atlas region's pixels. A widget
    /// that is a plain colour by its kind is left alone (<see cref="PlainOnPurpose"/>).
    /// </summary>
    private static void CheckSpritePicture(GameTour tour, Sprite sprite, DrawnWidget d, ScreenRect window, string path)
    {
        if (sprite.Type == SpriteType.Filled && sprite.FillAmount <= 0) return;
        if (Flat(tour, sprite, out bool plain) is not { } why) return;
        // A sprite that names a picture it does not draw is never plain on purpose.
        if (plain && PlainOnPurpose(sprite, d, window)) return;
        tour.Note(MissingPicture, path, why);
    }

    /// <summary>
    /// g) a shown texture draws a picture, not a flat square: a texture that is one colour throughout over the part
    /// the widget draws (an icon loaded as a stand-in fill, a texture made of one colour) is a flat square, read from
    /// the texels the renderer draws. A widget given a picture by name that loads none draws nothing where its picture
    /// belongs (an icon's empty place on its balloon or card); a widget without a texture that was given no name is
    /// waiting for no picture (a render target, a photo slot before its photo comes) and draws nothing on purpose, as does
    /// one drawn fully see-through. A plain colour by its kind is left alone.
    /// </summary>
    private static void CheckTexturePicture(GameTour tour, TextureWidget widget, DrawnWidget d, ScreenRect window, string path)
    {
        var texture = widget.Texture;
        if (texture is null)
        {
            if (widget.TextureName is { } name) tour.Note(MissingPicture, path, $"{name}: no picture loads");
            return;
        }
        var uv = widget.UvRect;
        var source = new ScreenRect(uv.X * texture.Width, uv.Y * texture.Height, uv.Width * texture.Width, uv.Height * texture.Height);
        if (TextureFill(texture, source) != Fill.OneColour || PlainOnPurpose(widget, d, window)) return;
        tour.Note(MissingPicture, path, $"{texture.Name}: a plain fill of one colour");
    }

    /// <summary>What a texture's drawn part holds, read once for each texture and part (again only when its pixels change).</summary>
    private static Fill TextureFill(TextureData texture, ScreenRect source)
    {
        if (s_textureFills.TryGetValue(texture, out var known) && known.Version == texture.Version && known.Source == source) return known.Fill;
        var fill = ReadFill(texture, source);
        s_textureFills.AddOrUpdate(texture, new TextureFillRead(texture.Version, source, fill));
        return fill;
    }

    private sealed record TextureFillRead(int Version, ScreenRect Source, Fill Fill);

    private static readonly ConditionalWeakTable<TextureData, TextureFillRead> s_textureFills = new();

    /// <summary>
    /// Why the sprite draws a flat square, or null when it draws a picture (or nothing at all); <paramref name="plain"/>
    /// tells a sprite that names no picture, or one of a single colour, from one that names a picture it does not draw.
    /// </summary>
    private static string? Flat(GameTour tour, Sprite sprite, out bool plain)
    {
        string name = sprite.SpriteName;
        plain = false;
        var atlas = sprite.Atlas;
        if (atlas is null || string.IsNullOrEmpty(name) || !atlas.Contains(name) && atlas is not PlaceholderAtlas)
        {
            plain = atlas is null && string.IsNullOrEmpty(name);
            if (string.IsNullOrEmpty(name)) return atlas is null ? "no picture" : $"{atlas.Name}: no picture named";
            // The icon the sprite names lies in another atlas of the game's.
            foreach (var atlasPath in IconAtlases)
            {
                var holder = tour.World.Templates.LoadAsset<SpriteAtlas>(atlasPath);
                if (holder is not null && holder.Contains(name)) return $"{name}: drawn without {atlasPath}";
            }
            return atlas is null ? $"{name}: no atlas" : $"{atlas.Name}/{name}: not in its atlas";
        }
        // The registry's stand-in for an atlas no picture backs makes a square of one colour for every name.
        if (atlas is PlaceholderAtlas) return $"{atlas.Name}/{name}: no picture holds the atlas";
        var data = sprite.Data;
        if (data is null) return $"{atlas.Name}/{name}: not in its atlas";
        plain = true;
        return PlainFill(data) == Fill.OneColour ? $"{atlas.Name}/{name}: a plain fill of one colour" : null;
    }

    private enum Fill { Picture, OneColour, Clear }

    /// <summary>What the sprite's region of its texture holds, read once for each sprite of an atlas (again only when its pixels change).</summary>
    private static Fill PlainFill(SpriteData sprite)
    {
        var texture = sprite.Texture;
        if (s_fills.TryGetValue(sprite, out var known) && known.Version == texture.Version) return known.Fill;
        var fill = ReadFill(texture, sprite.Rect);
        s_fills.AddOrUpdate(sprite, new FillRead(texture.Version, fill));
        return fill;
    }

    private sealed record FillRead(int Version, Fill Fill);

    private static readonly ConditionalWeakTable<SpriteData, FillRead> s_fills = new();

    /// <summary>
    /// Whether the texels of <paramref name="rect"/> are all one colour (fully transparent texels count as one
    /// colour whatever their other channels), all clear, or more than one colour.
    /// </summary>
    private static Fill ReadFill(TextureData texture, ScreenRect rect)
    {
        int x0 = Math.Clamp((int)MathF.Floor(MathF.Min(rect.X, rect.X + rect.Width)), 0, texture.Width);
        int x1 = Math.Clamp((int)MathF.Ceiling(MathF.Max(rect.X, rect.X + rect.Width)), 0, texture.Width);
        int y0 = Math.Clamp((int)MathF.Floor(MathF.Min(rect.Y, rect.Y + rect.Height)), 0, texture.Height);
        int y1 = Math.Clamp((int)MathF.Ceiling(MathF.Max(rect.Y, rect.Y + rect.Height)), 0, texture.Height);
        if (x0 >= x1 || y0 >= y1) return Fill.OneColour;
        var px = texture.Pixels;
        uint Texel(int x, int y)
        {
            int i = (y * texture.Width + x) * 4;
            return px[i + 3] == 0 ? 0u : BitConverter.ToUInt32(px, i);
        }
        uint first = Texel(x0, y0);
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (Texel(x, y) != first) return Fill.Picture;
        return first == 0 ? Fill.Clear : Fill.OneColour;
    }

    /// <summary>The thickness (UI units) up to which a plain quad is a line: a divider, a rule, a strike, a spoke.</summary>
    public const float LineThickness = 6f;

    /// <summary>How many times longer than thick a plain quad is a band: an underline, a highlighted row, a banner's edge.</summary>
    public const float BandLength = 16f;

    /// <summary>
    /// Whether a sprite without a picture, or a texture of one colour, is a plain colour by its kind: a backdrop or a shade across the whole
    /// window (a popup's dimmed backdrop, a screen's fade); a dimmer, a shade of a dark see-through colour laid over
    /// what it dims (a locked slot, a button that cannot be pressed); a line or a band (a divider, a strike, an
    /// underline, a banner's edge); or a gauge's track or fill, which the gauge colours.
    /// </summary>
    private static bool PlainOnPurpose(Widget sprite, DrawnWidget d, ScreenRect window)
    {
        var r = d.Rect;
        if (Covers(r, window) || Dimmer(sprite)) return true;
        float thick = MathF.Min(MathF.Abs(sprite.Width), MathF.Abs(sprite.Height)), length = MathF.Max(MathF.Abs(sprite.Width), MathF.Abs(sprite.Height));
        if (thick <= LineThickness || length >= BandLength * thick) return true;
        var o = sprite.SceneObject;
        for (var t = o.Transform; t != null; t = t.Parent)
        {
            var bar = t.SceneObject.GetComponent<ProgressBar>();
            if (bar != null && (ReferenceEquals(bar.Foreground, sprite) || ReferenceEquals(t.SceneObject, o))) return true;
        }
        return false;
    }

    /// <summary>
    /// The texture and the texel (<paramref name="x"/>, <paramref name="y"/>) that a widget draws at a point
    /// (<paramref name="fx"/>, <paramref name="fy"/> in 0..1 of its rectangle, down from its top), as the renderer draws it:
    /// a nine-patch's borders one texel a unit with its middle stretched (one without borders drawn whole). Null where it
    /// draws no texel: <paramref name="plain"/> tells a plain quad of its colour (a sprite whose atlas lacks its picture)
    /// from nothing at all (a texture widget without its texture, a frame's open middle, a widget that is no picture).
    /// </summary>
    private static TextureData? SampleAt(Widget w, float fx, float fy, out float x, out float y, out bool plain)
    {
        x = y = 0;
        plain = false;
        var t = w as TextureWidget;
        if (t != null)
        {
            var tex = t.Texture;
            if (tex == null) return null;
            var uv = t.UvRect;
            x = (uv.X + fx * uv.Width) * tex.Width;
            y = (uv.Y + fy * uv.Height) * tex.Height;
            return tex;
        }
        var s = w as Sprite;
        if (s == null) return null;
        var d = s.Data;
        plain = d is null;
        if (d is null) return null;
        if (s.Type != SpriteType.Sliced || d.Border.IsZero)
        {
            x = d.Rect.X + fx * d.Rect.Width;
            y = d.Rect.Y + fy * d.Rect.Height;
            return d.Texture;
        }
        float width = MathF.Abs(s.Width), height = MathF.Abs(s.Height);
        var b = d.Border;
        bool middleX = fx * width > b.Left && (1 - fx) * width > b.Right, middleY = fy * height > b.Top && (1 - fy) * height > b.Bottom;
        if (middleX && middleY && !s.FillCentre) return null;
        x = d.Rect.X + Sliced(fx * width, width, b.Left, b.Right, d.Rect.Width);
        y = d.Rect.Y + Sliced(fy * height, height, b.Top, b.Bottom, d.Rect.Height);
        return d.Texture;
    }

    /// <summary>Where, in texels from the sprite's near edge, a point <paramref name="at"/> units into a sliced side of <paramref name="length"/> units samples.</summary>
    private static float Sliced(float at, float length, float near, float far, float texels)
    {
        if (at <= near) return at;
        if (length - at <= far) return texels - (length - at);
        float middle = length - near - far;
        return middle <= 0 ? texels / 2 : near + (at - near) / middle * (texels - near - far);
    }

    private static Rgba Texel(TextureData texture, float x, float y)
    {
        int tx = Math.Clamp((int)MathF.Floor(x), 0, texture.Width - 1), ty = Math.Clamp((int)MathF.Floor(y), 0, texture.Height - 1);
        return texture.GetPixel(tx, ty);
    }

    /// <summary>The brightest channel of a dimmer's colour.</summary>
    public const int DimmerBrightness = 64;

    /// <summary>
    /// h) no character shown on a panel is left hidden by its clips: a clip its set lacks hides the model's parts,
    /// and the panel shows an empty place where it stands.
    /// </summary>
    public static void CheckHiddenModels(GameTour tour)
    {
        foreach (var root in tour.World.Roots)
            foreach (var model in root.GetComponentsInChildren<CharAniController>())
            {
                var o = model.SceneObject;
                if (o.Layer != Layers.Ui || !o.ActiveInHierarchy || !model.IsHidden) continue;
                tour.Note(HiddenModel, GameTour.PathOf(o), o.Name);
            }
    }
}
