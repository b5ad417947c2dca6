using System.Numerics;
using Hollowmere.Engine.Rendering;

namespace Hollowmere.Engine.Ui;

public enum SpriteType
{
    /// <summary>The whole sprite stretched over the rectangle.</summary>
    Simple,
    /// <summary>Nine patches: corners keep their size, edges stretch along, the centre both ways.</summary>
    Sliced,
    /// <summary>Drawn as <see cref="Simple"/>.</summary>
    Tiled,
    /// <summary>Only a part given by <see cref="Sprite.FillAmount"/> is drawn.</summary>
    Filled,
}

public enum FillDirection
{
    Horizontal,
    Vertical,
    /// <summary>Drawn as the same proportion filled from the bottom up.</summary>
    Radial,
}

[Flags]
public enum SpriteFlip { None = 0, Horizontal = 1, Vertical = 2, Both = 3 }

/// <summary>
/// A sprite of an atlas drawn in the widget's rectangle, tinted by its colour. Without an atlas or a sprite
/// name it draws a flat quad of its colour. One texel of the sprite is one UI unit when pixel perfect.
/// </summary>
public sealed class Sprite : Widget
{
    private float _fillAmount = 1;

    public SpriteAtlas? Atlas { get; set; }
    public string SpriteName { get; set; } = "";
    public SpriteType Type { get; set; }
    public FillDirection FillDirection { get; set; }
    public bool Invert { get; set; }
    public SpriteFlip Flip { get; set; }
    /// <summary>Whether a sliced sprite draws its centre patch.</summary>
    public bool FillCentre { get; set; } = true;
    /// <summary>
    /// Whether a <see cref="SpriteType.Filled"/> sprite with a nine-slice border keeps its corners: it draws as a
    /// sliced sprite cut at the fill line, so a button skin that fills shows its own frame instead of a stretched one.
    /// </summary>
    public bool FillKeepsBorder { get; set; }

    /// <summary>The filled proportion of a <see cref="SpriteType.Filled"/> sprite, 0 to 1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsFinite(value) ? Math.Clamp(value, 0, 1) : 0;
    }

    [NotCopied] private SpriteData? _resolved;
    [NotCopied] private SpriteAtlas? _resolvedAtlas;
    [NotCopied] private string? _resolvedName;
    [NotCopied] private bool _missingReported;

    /// <summary>The sprite drawn, or null (no atlas, no name, or not in the atlas).</summary>
    public SpriteData? Data
    {
        get
        {
            if (!ReferenceEquals(Atlas, _resolvedAtlas) || !string.Equals(SpriteName, _resolvedName, StringComparison.Ordinal))
            {
                _resolvedAtlas = Atlas;
                _resolvedName = SpriteName;
                _resolved = Atlas is not null && !string.IsNullOrEmpty(SpriteName) ? Atlas.GetSprite(SpriteName) : null;
                if (_resolved is null && Atlas is not null && !string.IsNullOrEmpty(SpriteName) && !_missingReported)
                {
                    _missingReported = true;
                    World.Log($"sprite '{SpriteName}' is not in atlas '{Atlas.Name}' (on '{Name}')");
                }
            }
            return _resolved;
        }
    }

    /// <summary>Sizes the widget to its sprite (sliced sprites: at least their borders) and rounds its position to whole units.</summary>
    public void MakePixelPerfect()
    {
        var d = Data;
        if (d is not null)
        {
            if (Type == SpriteType.Sliced)
                SetSize(MathF.Max(Width, d.Border.Left + d.Border.Right), MathF.Max(Height, d.Border.Bottom + d.Border.Top));
            else SetSize(d.Rect.Width, d.Rect.Height);
        }
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(MathF.Round(p.X), MathF.Round(p.Y), p.Z);
    }

    protected internal override void Draw(UiDrawContext ctx)
    {
        var colour = DrawColour(ctx);
        if (colour.A == 0) return;
        var rect = LocalRect;
        var d = Data;
        switch (Type)
        {
            case SpriteType.Sliced when d is not null && !d.Border.IsZero:
                DrawSliced(ctx, rect, d, colour);
                break;
            case SpriteType.Filled:
                DrawFilled(ctx, rect, d, colour);
                break;
            default:
                Patch(ctx, rect, rect, d, colour, 0, 0, 1, 1);
                break;
        }
    }

    // Every patch, sliced, filled or flipped, lies inside the widget's rectangle.
    protected internal override bool TryGetDrawBounds(out UiRect bounds)
    {
        bounds = LocalRect;
        return true;
    }

    private void DrawFilled(UiDrawContext ctx, UiRect rect, SpriteData? d, Rgba colour)
    {
        float a = _fillAmount;
        if (a <= 0) return;
        if (FillKeepsBorder && d is not null && !d.Border.IsZero)
        {
            DrawSliced(ctx, rect, d, colour, FilledPart(rect, a));
            return;
        }
        if (FillDirection == FillDirection.Horizontal)
        {
            float w = rect.Width * a;
            if (!Invert) Patch(ctx, rect, new UiRect(rect.Left, rect.Bottom, rect.Left + w, rect.Top), d, colour, 0, 0, a, 1);
            else Patch(ctx, rect, new UiRect(rect.Right - w, rect.Bottom, rect.Right, rect.Top), d, colour, 1 - a, 0, 1, 1);
        }
        else
        {
            float h = rect.Height * a;
            if (!Invert) Patch(ctx, rect, new UiRect(rect.Left, rect.Bottom, rect.Right, rect.Bottom + h), d, colour, 0, 0, 1, a);
            else Patch(ctx, rect, new UiRect(rect.Left, rect.Top - h, rect.Right, rect.Top), d, colour, 0, 1 - a, 1, 1);
        }
    }

    /// <summary>The part of the rectangle a horizontal or vertical fill of <paramref name="a"/> covers.</summary>
    private UiRect FilledPart(UiRect rect, float a)
    {
        if (FillDirection == FillDirection.Horizontal)
        {
            float w = rect.Width * a;
            return Invert ? new UiRect(rect.Right - w, rect.Bottom, rect.Right, rect.Top) : new UiRect(rect.Left, rect.Bottom, rect.Left + w, rect.Top);
        }
        float h = rect.Height * a;
        return Invert ? new UiRect(rect.Left, rect.Top - h, rect.Right, rect.Top) : new UiRect(rect.Left, rect.Bottom, rect.Right, rect.Bottom + h);
    }

    /// <summary>The nine patches; with <paramref name="part"/> only what lies inside it, each cut patch keeping its share of the sprite.</summary>
    private void DrawSliced(UiDrawContext ctx, UiRect rect, SpriteData d, Rgba colour, UiRect? part = null)
    {
        var b = d.Border;
        float rw = d.Rect.Width, rh = d.Rect.Height;
        // Borders are in texels, drawn one texel per unit; they shrink together when the widget is smaller.
        float l = b.Left, r = b.Right, bo = b.Bottom, t = b.Top;
        float sx = l + r > rect.Width && l + r > 0 ? rect.Width / (l + r) : 1;
        float sy = bo + t > rect.Height && bo + t > 0 ? rect.Height / (bo + t) : 1;
        Span<float> xs = stackalloc float[] { rect.Left, rect.Left + l * sx, rect.Right - r * sx, rect.Right };
        Span<float> ys = stackalloc float[] { rect.Bottom, rect.Bottom + bo * sy, rect.Top - t * sy, rect.Top };
        Span<float> us = stackalloc float[] { 0, l / rw, 1 - r / rw, 1 };
        Span<float> vs = stackalloc float[] { 0, bo / rh, 1 - t / rh, 1 };
        for (int yi = 0; yi < 3; yi++)
            for (int xi = 0; xi < 3; xi++)
            {
                if (xi == 1 && yi == 1 && !FillCentre) continue;
                var patch = new UiRect(xs[xi], ys[yi], xs[xi + 1], ys[yi + 1]);
                if (patch.Width <= 0 || patch.Height <= 0) continue;
                float u0 = us[xi], v0 = vs[yi], u1 = us[xi + 1], v1 = vs[yi + 1];
                if (part is { } p)
                {
                    var cut = new UiRect(MathF.Max(patch.Left, p.Left), MathF.Max(patch.Bottom, p.Bottom), MathF.Min(patch.Right, p.Right), MathF.Min(patch.Top, p.Top));
                    if (cut.Width <= 0 || cut.Height <= 0) continue;
                    float du = (u1 - u0) / patch.Width, dv = (v1 - v0) / patch.Height;
                    (u0, u1) = (u0 + (cut.Left - patch.Left) * du, u0 + (cut.Right - patch.Left) * du);
                    (v0, v1) = (v0 + (cut.Bottom - patch.Bottom) * dv, v0 + (cut.Top - patch.Bottom) * dv);
                    patch = cut;
                }
                Patch(ctx, rect, patch, d, colour, u0, v0, u1, v1);
            }
    }

    /// <summary>
    /// Draws a patch of the widget with a part of the sprite: (u0, v0)-(u1, v1) in 0..1 of the sprite,
    /// v up. Flips mirror the patch's place in the widget and the texture (negative source size).
    /// </summary>
    private void Patch(UiDrawContext ctx, UiRect whole, UiRect patch, SpriteData? d, Rgba colour, float u0, float v0, float u1, float v1)
    {
        if ((Flip & SpriteFlip.Horizontal) != 0)
            patch = new UiRect(whole.Left + whole.Right - patch.Right, patch.Bottom, whole.Left + whole.Right - patch.Left, patch.Top);
        if ((Flip & SpriteFlip.Vertical) != 0)
            patch = new UiRect(patch.Left, whole.Bottom + whole.Top - patch.Top, patch.Right, whole.Bottom + whole.Top - patch.Bottom);
        if (d is null)
        {
            ctx.Quad(patch, colour);
            return;
        }
        var r = d.Rect;
        float sx = r.X + u0 * r.Width, sw = (u1 - u0) * r.Width;
        float sy = r.Y + (1 - v1) * r.Height, sh = (v1 - v0) * r.Height;
        if ((Flip & SpriteFlip.Horizontal) != 0) sw = -sw;
        if ((Flip & SpriteFlip.Vertical) != 0) sh = -sh;
        ctx.Quad(patch, colour, d.Texture, new ScreenRect(sx, sy, sw, sh));
    }
}

/// <summary>A texture drawn in the widget's rectangle.</summary>
public sealed class TextureWidget : Widget
{
    private TextureData? _texture;

    /// <summary>The texture drawn; setting it forgets <see cref="TextureName"/>.</summary>
    public TextureData? Texture
    {
        get => _texture;
        set
        {
            _texture = value;
            TextureName = null;
        }
    }

    /// <summary>
    /// The name (or path) of the picture the widget was given to show, when it was given one by name
    /// (<see cref="Show"/>); kept when no picture loads under that name, so that the widget's empty place can be told
    /// from one waiting for no picture. The renderer does not read it.
    /// </summary>
    public string? TextureName { get; private set; }

    /// <summary>Shows <paramref name="texture"/>, the picture loaded by <paramref name="name"/> (none when nothing loads under it).</summary>
    public void Show(TextureData? texture, string? name)
    {
        Texture = texture;
        TextureName = string.IsNullOrEmpty(name) ? null : name;
    }

    /// <summary>The part of the texture drawn, normalised (0..1), origin top left as texels are stored.</summary>
    public ScreenRect UvRect { get; set; } = new(0, 0, 1, 1);

    /// <summary>Sizes the widget to the texture's drawn part.</summary>
    public void MakePixelPerfect()
    {
        if (Texture is null) return;
        SetSize(MathF.Round(Texture.Width * UvRect.Width), MathF.Round(Texture.Height * UvRect.Height));
    }

    protected internal override void Draw(UiDrawContext ctx)
    {
        if (Texture is null) return;
        var uv = UvRect;
        var source = new ScreenRect(uv.X * Texture.Width, uv.Y * Texture.Height, uv.Width * Texture.Width, uv.Height * Texture.Height);
        ctx.Quad(LocalRect, DrawColour(ctx), Texture, source);
    }

    protected internal override bool TryGetDrawBounds(out UiRect bounds)
    {
        bounds = LocalRect;
        return true;
    }
}
