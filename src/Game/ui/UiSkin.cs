using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The one skin every panel shares: a built-in atlas of nine-slice frames, buttons, gauges, tabs and badge
/// dots. Sprites keep their colours, so widgets drawn with the skin are tinted white.
/// </summary>
public static class UiSkin
{
    public const string AtlasPath = "UI/Skin/Skin";

    /// <summary>Cream panel face in a warm brown border with rounded corners and a soft shadow.</summary>
    public const string PanelFrame = "panel_frame";
    /// <summary>The brown title plate that sits on a panel's top edge.</summary>
    public const string TitleBar = "title_bar";
    /// <summary>A light card for one reward or item.</summary>
    public const string CardFrame = "card_frame";
    /// <summary>A sunken square an icon sits in.</summary>
    public const string SlotFrame = "slot_frame";
    /// <summary>Dark rounded plate behind tooltips.</summary>
    public const string TooltipFrame = "tooltip_frame";

    public const string ButtonGreen = "btn_green";
    public const string ButtonBlue = "btn_blue";
    public const string ButtonRed = "btn_red";
    public const string ButtonGrey = "btn_grey";
    /// <summary>Appended to a button sprite's name for its pressed state.</summary>
    public const string PressedSuffix = "_pressed";

    public const string GaugeTrack = "gauge_track";
    public const string GaugeFillGreen = "gauge_fill_green";
    public const string GaugeFillBlue = "gauge_fill_blue";
    public const string GaugeFillYellow = "gauge_fill_yellow";
    public const string GaugeFillRed = "gauge_fill_red";

    public const string TabOn = "tab_on";
    public const string TabOff = "tab_off";

    public const string BadgeRed = "badge_red";
    public const string BadgeGreen = "badge_green";
    public const string BadgeYellow = "badge_yellow";

    /// <summary>Whether <paramref name="name"/> is one of the round badge dots.</summary>
    public static bool IsBadge(string name) => name is BadgeRed or BadgeGreen or BadgeYellow;

    /// <summary>A gold ring, clear inside, around the chosen one of a row of slots or cards.</summary>
    public const string SelectFrame = "select_frame";
    /// <summary>The sunken plate a currency counter's amount sits on.</summary>
    public const string CounterFrame = "counter_frame";

    /// <summary>The soft round glow behind a reward or a chosen thing, white, tinted by the widget's colour.</summary>
    public const string SoftGlow = "eff_soft_glow";

    /// <summary>A light rounded card, tinted see-through, that marks where a dragged thing is dropped.</summary>
    public const string DropArea = "upgrade_drop_area";

    /// <summary>A white disc in the main atlas, tinted and filled round by a radial gauge.</summary>
    public const string RadialGauge = "gauge_radial";

    /// <summary>The small cream triangle pointing down from a tooltip or a balloon to what it tells about, in the main atlas.</summary>
    public const string TooltipArrow = "tooltip_arrow";

    /// <summary>The dark edge of a light caption on one of the skin's coloured faces (a button, a badge, a gauge's fill).</summary>
    public static readonly Rgba CaptionEdge = new(40, 50, 30);

    /// <summary>Hover tint of skinned buttons (the sprites carry the colour).</summary>
    public static readonly Rgba HoverTint = new(240, 240, 240);

    /// <summary>The skin atlas, or null when the world has no built-in pictures.</summary>
    public static SpriteAtlas? Atlas(World world) => world.Templates.LoadAsset<SpriteAtlas>(AtlasPath);

    /// <summary>The toolkit's stock atlas, the one its buttons, toggles, sliders and input fields draw from.</summary>
    public const string StockAtlasName = "Common";

    /// <summary>The skin sprite each of the toolkit's stock widget parts wears, by the stock part's name.</summary>
    private static readonly (string Stock, string Skin)[] StockLooks =
    [
        ("Button", ButtonGreen), ("PopupButton", ButtonBlue), ("ToggleBackground", SlotFrame), ("ToggleMark", BadgeGreen),
        ("SliderBackground", GaugeTrack), ("SliderForeground", GaugeFillGreen), ("InputBackground", SlotFrame),
    ];

    /// <summary>
    /// Registers the toolkit's stock atlas made of the skin's sprites, so that a toggle, an input field or a slider
    /// built with the toolkit's defaults wears the skin: a box for a toggle with a green dot for its mark, a sunken
    /// field for an input. A world without the skin keeps the toolkit's stand-in. The skin's picture is read when
    /// the stock atlas is first asked for, not here.
    /// </summary>
    public static void RegisterStock(World world) => AtlasRegistry.For(world).RegisterDeferred(StockAtlasName, () =>
    {
        var skin = Atlas(world);
        if (skin?.Texture is not { } texture) return null;
        var stock = new SpriteAtlas(StockAtlasName, texture);
        foreach (var (name, look) in StockLooks)
            if (skin.GetSprite(look) is { } sprite) stock.Add(new SpriteData(name, sprite.Texture, sprite.Rect, sprite.Border));
        return stock;
    });

    /// <summary>
    /// Gives every template and every scene the skin's way with captions (<see cref="EdgeCaptions"/>) once built,
    /// so that a caption a builder puts on a skinned button, badge or gauge reads however the builder made it.
    /// </summary>
    public static void EdgeCaptionsOnBuild(World world)
    {
        world.Templates.Built += EdgeCaptions;
        world.Scenes.SceneLoaded += _ =>
        {
            var roots = world.Roots;
            for (int i = 0; i < roots.Count; i++) EdgeCaptions(roots[i]);
        };
    }

    /// <summary>
    /// Whether a sprite of the skin is one of its coloured faces: the buttons (up, pressed and greyed), the badge
    /// dots and the gauges' fills, whose light middles take a light caption only with a dark edge.
    /// </summary>
    public static bool IsColouredFace(string name)
    {
        if (name.EndsWith(PressedSuffix, StringComparison.Ordinal)) name = name[..^PressedSuffix.Length];
        return name is ButtonGreen or ButtonBlue or ButtonRed or ButtonGrey or GaugeFillGreen or GaugeFillBlue or GaugeFillYellow or GaugeFillRed
            || IsBadge(name);
    }

    /// <summary>
    /// Text is white with a dark edge on the HUD: every light label under <paramref name="root"/> drawn without an
    /// edge on one of the skin's coloured faces (the nearest sprite above it, or one beside it under the same parent
    /// that holds the label's place) gets the dark outline <see cref="CaptionEdge"/>. A light caption on the skin's
    /// green or blue stands out only by its edge. Labels with an edge of their own, dark labels and labels on
    /// other widgets stay as they are.
    /// </summary>
    public static void EdgeCaptions(SceneObject root)
    {
        // Only the skin's name is compared: its picture is not read for this (a sprite that wears the skin has
        // read it already).
        if (!root.World.Templates.HasAsset(AtlasPath)) return;
        foreach (var label in root.GetComponentsInChildren<Label>(true))
        {
            if (label.Effect != LabelEffect.None || !IsLight(label.Colour) || !OnColouredFace(label, AtlasPath)) continue;
            label.Effect = LabelEffect.Outline;
            label.EffectColour = CaptionEdge;
        }
    }

    /// <summary>Whether a colour is light (its brightness as the eye weighs the channels at least 180 of 255).</summary>
    private static bool IsLight(Rgba c) => 0.299f * c.R + 0.587f * c.G + 0.114f * c.B >= 180;

    /// <summary>Whether a label stands on a coloured face of the skin: the nearest sprite above it, or a sibling drawn under it whose rectangle holds the label's place.</summary>
    private static bool OnColouredFace(Label label, string skin)
    {
        var at = label.Transform.Position;
        var parent = label.Transform.Parent;
        if (parent != null)
            for (int i = 0; i < parent.ChildCount; i++)
            {
                var sibling = parent.GetChild(i).SceneObject.GetComponent<Sprite>();
                if (sibling != null && sibling.Depth <= label.Depth && Face(sibling, skin, at)) return true;
            }
        // A caption under a face's object is the face's own, also where it hangs off its edge (a price under a slot).
        for (var t = parent; t != null; t = t.Parent)
        {
            var sprite = t.SceneObject.GetComponent<Sprite>();
            if (sprite != null) return Face(sprite, skin, null);
        }
        return false;
    }

    /// <summary>The skin sprite a stock widget part wears (<see cref="RegisterStock"/>), by the part's name.</summary>
    private static string? StockLook(string stock)
    {
        foreach (var (name, look) in StockLooks)
            if (name == stock) return look;
        return null;
    }

    /// <summary>Whether a sprite is a coloured face of the skin (or a stock part that wears one) whose rectangle holds the point <paramref name="at"/> (world space; any point when none is given).</summary>
    private static bool Face(Sprite sprite, string skin, Vector3? at)
    {
        // A stand-in atlas (a skin that could not be read) has no coloured faces.
        if (sprite.Atlas is null or PlaceholderAtlas) return false;
        string? look = sprite.Atlas.Name == skin ? sprite.SpriteName : sprite.Atlas.Name == StockAtlasName ? StockLook(sprite.SpriteName) : null;
        if (look is null || !IsColouredFace(look)) return false;
        if (at is not { } point) return true;
        var p = sprite.Transform.InverseTransformPoint(point);
        var r = sprite.LocalRect;
        return p.X >= r.Left && p.X <= r.Right && p.Y >= r.Bottom && p.Y <= r.Top;
    }

    /// <summary>
    /// Draws <paramref name="sprite"/> as the skin's sliced sprite <paramref name="name"/>, untinted. Without
    /// the skin, or without that sprite in it, the sprite is left as it is and the result is false.
    /// </summary>
    public static bool Apply(Sprite sprite, string name)
    {
        var atlas = Atlas(sprite.World);
        if (atlas is null || !atlas.Contains(name)) return false;
        sprite.Atlas = atlas;
        sprite.SpriteName = name;
        sprite.Type = SpriteType.Sliced;
        sprite.Colour = Rgba.White;
        return true;
    }

    /// <summary>
    /// Gives a button the skin's look: <paramref name="name"/> (for example <see cref="ButtonGreen"/>) when up,
    /// its pressed sprite when down, the grey button when disabled. Without the skin nothing changes and the
    /// result is false.
    /// </summary>
    public static bool ApplyButton(Button button, string name)
    {
        var sprite = button.SceneObject.GetComponent<Sprite>();
        if (sprite == null || !Apply(sprite, name)) return false;
        button.Target = sprite;
        button.NormalColour = Rgba.White;
        button.HoverColour = HoverTint;
        button.PressedColour = Rgba.White;
        button.DisabledColour = Rgba.White;
        button.NormalSprite = name;
        button.PressedSprite = name + PressedSuffix;
        button.DisabledSprite = ButtonGrey;
        return true;
    }

    /// <summary>
    /// Gives <paramref name="sprite"/> the skin's atlas, sliced, keeping its colour and its picture's name, for a
    /// sprite whose name the code sets by its state. Without the skin nothing changes.
    /// </summary>
    public static bool UseAtlas(Sprite sprite)
    {
        var atlas = Atlas(sprite.World);
        if (atlas is null) return false;
        sprite.Atlas = atlas;
        sprite.Type = SpriteType.Sliced;
        return true;
    }

    /// <summary>
    /// Draws <paramref name="sprite"/> as the drop target's card (<see cref="DropArea"/>) in the see-through
    /// <paramref name="tint"/>, so that what lies behind the target shows through it.
    /// </summary>
    public static bool ApplyDropArea(Sprite sprite, Rgba tint)
    {
        if (!Apply(sprite, DropArea)) return false;
        sprite.Colour = tint;
        return true;
    }

    /// <summary>
    /// Draws <paramref name="sprite"/> as the main atlas's picture <paramref name="name"/>, keeping its colour as
    /// the picture's tint and its type (a radial gauge stays filled). Without the picture the sprite is left as it
    /// is and the result is false.
    /// </summary>
    public static bool ApplyMain(Sprite sprite, string name)
    {
        var atlas = sprite.World.Templates.LoadAsset<SpriteAtlas>(UIMainTemplate.AtlasPath);
        if (atlas is null || !atlas.Contains(name)) return false;
        sprite.Atlas = atlas;
        sprite.SpriteName = name;
        return true;
    }

    /// <summary>
    /// Draws <paramref name="sprite"/> as the soft glow (<see cref="SoftGlow"/>), keeping its colour as the glow's
    /// tint. Without the picture the sprite is left as it is and the result is false.
    /// </summary>
    public static bool ApplyGlow(Sprite sprite)
    {
        var atlas = sprite.World.Templates.LoadAsset<SpriteAtlas>(UIMainTemplate.AtlasPath);
        if (atlas is null || !atlas.Contains(SoftGlow)) return false;
        sprite.Atlas = atlas;
        sprite.SpriteName = SoftGlow;
        sprite.Type = SpriteType.Simple;
        return true;
    }
}
