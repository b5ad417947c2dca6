using System.Numerics;
using Hollowmere.Engine.Rendering;

namespace Hollowmere.Engine.Ui;

/// <summary>
/// What a widget draws through: maps the widget's local space to screen pixels and adds quads and text
/// runs to the frame's draw list with the panel's clip rectangle and alpha.
/// </summary>
public sealed class UiDrawContext
{
    private Matrix4x4 _toUi = Matrix4x4.Identity;
    private Vector2 _screen;
    private float _ppu = 1;

    internal UiDrawContext(DrawList list, IFontMetrics metrics)
    {
        DrawList = list;
        Metrics = metrics;
    }

    public DrawList DrawList { get; }
    public IFontMetrics Metrics { get; internal set; }

    /// <summary>Scissor rectangle of the widget's panel, in screen pixels.</summary>
    public ScreenRect Clip { get; internal set; } = ScreenRect.Infinite;

    /// <summary>The product of the alphas of the panels enclosing the widget.</summary>
    public float PanelAlpha { get; internal set; } = 1;

    public float PixelsPerUnit => _ppu;

    /// <summary>What can show of the widget's panel: its clip within the screen.</summary>
    internal ScreenRect Visible { get; set; } = ScreenRect.Infinite;

    /// <summary>Whether a local rectangle of the widget lies wholly outside <see cref="Visible"/>.</summary>
    internal bool IsOutside(UiRect local) => IsOutside(ScreenBox(local), Visible);

    /// <summary>Whether a box of screen pixels lies wholly outside <paramref name="v"/> (touching its edge from outside counts as outside).</summary>
    internal static bool IsOutside(in ScreenBox box, in ScreenRect v)
        => box.X1 <= v.X || box.X0 >= v.Right || box.Y1 <= v.Y || box.Y0 >= v.Bottom;

    /// <summary>The screen pixels around a local rectangle of the widget.</summary>
    internal ScreenBox ScreenBox(UiRect local)
    {
        var a = ToScreen(local.Left, local.Bottom);
        var b = ToScreen(local.Left, local.Top);
        var c = ToScreen(local.Right, local.Top);
        var d = ToScreen(local.Right, local.Bottom);
        return new ScreenBox(
            MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)),
            MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)),
            MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)),
            MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)));
    }

    internal void BeginRoot(RootFrame f)
    {
        _screen = f.Screen;
        _ppu = f.PixelsPerUnit;
        _rootToUi = f.WorldToUi;
    }

    private Matrix4x4 _rootToUi = Matrix4x4.Identity;

    internal void BeginWidget(Widget w) => _toUi = w.Transform.LocalToWorld * _rootToUi;

    /// <summary>A point of the widget's local space in screen pixels.</summary>
    public Vector2 ToScreen(float x, float y)
    {
        var u = Vector2.Transform(new Vector2(x, y), _toUi);
        return new Vector2(_screen.X * 0.5f + u.X * _ppu, _screen.Y * 0.5f - u.Y * _ppu);
    }

    /// <summary>Screen pixels per local unit along the widget's x axis.</summary>
    public float HorizontalScale => new Vector2(_toUi.M11, _toUi.M12).Length() * _ppu;

    /// <summary>Screen pixels per local unit along the widget's y axis (for font sizes).</summary>
    public float VerticalScale => new Vector2(_toUi.M21, _toUi.M22).Length() * _ppu;

    /// <summary>Adds a quad covering a local rectangle. A negative source width or height mirrors the texture.</summary>
    public void Quad(UiRect local, Rgba colour, TextureData? texture = null, ScreenRect source = default)
    {
        if (colour.A == 0 || local.Width <= 0 || local.Height <= 0) return;
        var bl = ToScreen(local.Left, local.Bottom);
        var br = ToScreen(local.Right, local.Bottom);
        var tl = ToScreen(local.Left, local.Top);
        var across = br - bl;
        var up = tl - bl;
        ScreenRect rect;
        float rotation = 0;
        if (MathF.Abs(across.Y) < 1e-3f && MathF.Abs(up.X) < 1e-3f)
        {
            var tr = tl + across;
            float x0 = MathF.Min(bl.X, tr.X), x1 = MathF.Max(bl.X, tr.X);
            float y0 = MathF.Min(bl.Y, tr.Y), y1 = MathF.Max(bl.Y, tr.Y);
            rect = new ScreenRect(x0, y0, x1 - x0, y1 - y0);
            // Nothing of it can show outside the scissor rectangle.
            if (rect.Right <= Clip.X || rect.X >= Clip.Right || rect.Bottom <= Clip.Y || rect.Y >= Clip.Bottom) return;
        }
        else
        {
            var centre = bl + (across + up) * 0.5f;
            float w = across.Length(), h = up.Length();
            rect = new ScreenRect(centre.X - w * 0.5f, centre.Y - h * 0.5f, w, h);
            rotation = MathF.Atan2(across.Y, across.X) * MathX.Rad2Deg;
        }
        DrawList.AddQuad(rect, colour, Clip, texture, source, rotation);
    }

    /// <summary>Adds a text run whose top left corner is at a local point; the size is in local units.</summary>
    public void Text(string text, float localX, float localTop, float fontSize, Rgba colour)
    {
        if (colour.A == 0 || text.Length == 0) return;
        // Text is drawn at one size; squeezed flat across (a parent scaled to 0 in x, as a folding part is) it shows nothing.
        if (HorizontalScale < 1e-4f) return;
        var p = ToScreen(localX, localTop);
        float size = fontSize * VerticalScale;
        if (size <= 0) return;
        DrawList.AddText(text, p.X, p.Y, size, colour, Clip);
    }
}

/// <summary>A box of screen pixels by its edges; <see cref="Empty"/> holds nothing, and a union with it is the other box.</summary>
internal readonly record struct ScreenBox(float X0, float Y0, float X1, float Y1)
{
    public static readonly ScreenBox Empty = new(float.PositiveInfinity, float.PositiveInfinity, float.NegativeInfinity, float.NegativeInfinity);

    public ScreenBox Union(in ScreenBox o) => new(MathF.Min(X0, o.X0), MathF.Min(Y0, o.Y0), MathF.Max(X1, o.X1), MathF.Max(Y1, o.Y1));
}
