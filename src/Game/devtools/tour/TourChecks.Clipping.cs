using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

public static partial class TourChecks
{
    public const string TextCut = "text cut";

    /// <summary>
    /// j) every text is drawn whole on what holds it: no glyph of a shown text runs past the card, panel or balloon
    /// frame it stands on, nor past its own label's box when the label wraps, clamps or shrinks its text to that box.
    /// Only the glyphs' ink counts, as far as the clips let it be drawn. The caption of a button and a text past the
    /// window are the place check's (c).
    /// </summary>
    private static void CheckClipping(GameTour tour, List<DrawnWidget> drawn, ScreenRect window)
    {
        var order = new Dictionary<Widget, int>(ReferenceEqualityComparer.Instance);
        for (int i = 0; i < drawn.Count; i++) order[drawn[i].Widget] = i;
        var everywhere = new ScreenRect(-1e9f, -1e9f, 2e9f, 2e9f);
        for (int i = 0; i < drawn.Count; i++)
        {
            var d = drawn[i];
            var label = d.Widget as Label;
            if (label == null || !Seen(d, window, out _) || Turned(label)) continue;
            string text = OneLine(label.ProcessedText.Trim());
            if (text.Length == 0) continue;
            var glyphs = new List<ScreenRect>();
            foreach (var g in ScreenGlyphs(label, d.Rect, everywhere))
            {
                var shown = g.Intersect(d.Clip);
                if (shown.Width > 0.5f && shown.Height > 0.5f) glyphs.Add(shown);
            }
            if (glyphs.Count == 0) continue;
            string path = GameTour.PathOf(label.SceneObject);
            if (label.Overflow is LabelOverflow.ShrinkContent or LabelOverflow.ClampContent or LabelOverflow.ResizeHeight
                && OwnBox(label, d.Rect) is { } box && Past(glyphs, box))
                tour.Note(TextCut, path, "past its box");
            var frame = StandsOn(label, glyphs, drawn, order, i);
            if (frame is { } f && !ReferenceEquals(f.Widget, FrameOf(label)) && Past(glyphs, DrawnPart(f)))
            {
                // The finding names what the text runs past, not its words: a talk picks its line at random.
                string kind = label.SceneObject.GetComponentInParent<FollowTarget>() != null ? "its balloon" : "its frame";
                tour.Note(TextCut, path, $"past {kind} {f.Widget.SceneObject.Name}");
            }
        }
    }

    /// <summary>The label's own rectangle on the screen, placed as its printed text is (none when nothing is printed).</summary>
    private static ScreenRect? OwnBox(Label label, ScreenRect printedOnScreen)
    {
        var printed = label.PrintedRect;
        if (printed.Width <= 0 || printed.Height <= 0) return null;
        var own = label.LocalRect;
        float sx = printedOnScreen.Width / printed.Width, sy = printedOnScreen.Height / printed.Height;
        return new ScreenRect(printedOnScreen.X + (own.Left - printed.Left) * sx, printedOnScreen.Y + (printed.Top - own.Top) * sy, own.Width * sx, own.Height * sy);
    }

    /// <summary>Whether a glyph's ink runs past an edge of the rectangle by more than the tolerance.</summary>
    private static bool Past(List<ScreenRect> glyphs, ScreenRect r)
    {
        foreach (var g in glyphs)
            if (g.X < r.X - Tolerance || g.Right > r.Right + Tolerance || g.Y < r.Y - Tolerance || g.Bottom > r.Bottom + Tolerance) return true;
        return false;
    }

    /// <summary>
    /// The frame a text stands on: the nearest sliced sprite drawn before it that a glyph lies on by
    /// <see cref="GlyphShare"/> of it or more, looked for on each of the label's parents up to its panel: the parent itself, else the smallest of the
    /// parent's other children (a card's back beside the card's texts).
    /// </summary>
    private static DrawnWidget? StandsOn(Label label, List<ScreenRect> glyphs, List<DrawnWidget> drawn, Dictionary<Widget, int> order, int at)
    {
        var branch = label.Transform;
        for (var t = label.Transform.Parent; t != null; branch = t, t = t.Parent)
        {
            var o = t.SceneObject;
            if (o.GetComponent<UiRoot>() != null) return null;
            if (Frame(o, glyphs, drawn, order, at) is { } own) return own;
            DrawnWidget? best = null;
            foreach (var child in t.GetChildren())
            {
                if (ReferenceEquals(child, branch)) continue;
                if (Frame(child.SceneObject, glyphs, drawn, order, at) is { } beside && (best == null || Area(beside.Rect) < Area(best.Value.Rect))) best = beside;
            }
            if (best != null) return best;
            if (o.GetComponent<UiPanel>() != null) return null;
        }
        return null;
    }

    private static float Area(ScreenRect r) => r.Width * r.Height;

    /// <summary>The object's sliced sprite as a frame under the text: drawn before it, seen, and holding a share of a glyph.</summary>
    private static DrawnWidget? Frame(SceneObject o, List<ScreenRect> glyphs, List<DrawnWidget> drawn, Dictionary<Widget, int> order, int at)
    {
        var s = o.GetComponent<Sprite>();
        if (s == null || s.Type != SpriteType.Sliced || !order.TryGetValue(s, out int k) || k >= at) return null;
        var d = drawn[k];
        if (s.Alpha * s.Colour.A / 255f * d.PanelAlpha < Opaque) return null;
        var part = DrawnPart(d);
        foreach (var g in glyphs)
        {
            var i = g.Intersect(part);
            if (i.Width * i.Height >= GlyphShare * g.Width * g.Height) return d;
        }
        return null;
    }

    /// <summary>
    /// What a frame's picture draws of its rectangle: the rectangle without the clear rows and columns along its
    /// edges (a soft shadow, a rounded corner's margin), as the renderer lays the picture out (a sliced picture's
    /// borders one texel a unit, any other stretched over the rectangle).
    /// </summary>
    private static ScreenRect DrawnPart(DrawnWidget d)
    {
        var s = (Sprite)d.Widget;
        var data = s.Data;
        var r = d.Rect;
        float width = MathF.Abs(s.Width), height = MathF.Abs(s.Height);
        if (data is null || width <= 0 || height <= 0 || data.Rect.Width < 1 || data.Rect.Height < 1) return r;
        var (left, top, right, bottom) = ClearMargins(data);
        float ux, uy;
        if (s.Type == SpriteType.Sliced)
        {
            // Along a border, a texel is a unit of the widget.
            ux = r.Width / width;
            uy = r.Height / height;
        }
        else
        {
            ux = r.Width / data.Rect.Width;
            uy = r.Height / data.Rect.Height;
        }
        float x0 = r.X + left * ux, x1 = r.Right - right * ux, y0 = r.Y + top * uy, y1 = r.Bottom - bottom * uy;
        return x1 > x0 && y1 > y0 ? new ScreenRect(x0, y0, x1 - x0, y1 - y0) : r;
    }

    /// <summary>How many clear texels (alpha under half) a sprite's picture has along each of its edges before the first drawn one.</summary>
    private static (int Left, int Top, int Right, int Bottom) ClearMargins(SpriteData data)
    {
        var t = data.Texture;
        int x0 = Math.Clamp((int)data.Rect.X, 0, t.Width), y0 = Math.Clamp((int)data.Rect.Y, 0, t.Height);
        int x1 = Math.Clamp((int)(data.Rect.X + data.Rect.Width), x0, t.Width), y1 = Math.Clamp((int)(data.Rect.Y + data.Rect.Height), y0, t.Height);
        bool Drawn(int x, int y) => t.Pixels[(y * t.Width + x) * 4 + 3] >= 128;
        bool Row(int y)
        {
            for (int x = x0; x < x1; x++) if (Drawn(x, y)) return true;
            return false;
        }
        bool Column(int x)
        {
            for (int y = y0; y < y1; y++) if (Drawn(x, y)) return true;
            return false;
        }
        int top = 0, bottom = 0, left = 0, right = 0;
        while (y0 + top < y1 && !Row(y0 + top)) top++;
        if (y0 + top >= y1) return (0, 0, 0, 0);
        while (!Row(y1 - 1 - bottom)) bottom++;
        while (!Column(x0 + left)) left++;
        while (!Column(x1 - 1 - right)) right++;
        return (left, top, right, bottom);
    }
}
