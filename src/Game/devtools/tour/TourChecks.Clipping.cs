using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

public static partial class TourChecks
{
    public const string TextCut = "text cut";

    /// <summary>
    /// j) every text is drawn whole on what holds it: no glyph of a shown text runs past the face of the card, panel
    /// or balloon frame it stands on (onto the frame's border or beyond it), nor past its own label's box when the label wraps, clamps or shrinks its text to that box,
    /// and no text stands wholly off its own card (the nearest framed object above it), on what lies behind the card.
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
            // The finding names what the text runs past, not its words: a talk picks its line at random.
            string kind = label.SceneObject.GetComponentInParent<FollowTarget>() != null || OverTheTown(label) ? "its balloon" : "its frame";
            var buttonFace = FrameOf(label);
            var standsOn = StandsOn(label, glyphs, drawn, order, i);
            if (OwnCard(label, drawn, order, i) is { } card && !ReferenceEquals(card.Widget, buttonFace) && OffItsCard(glyphs, card, standsOn))
            {
                tour.Note(TextCut, path, $"off {kind} {card.Widget.SceneObject.Name}");
                continue;
            }
            // A mark of one or two letters (a badge's "N", a "+") may stand on its badge's edge, as on a button's.
            var frame = text.Length > 2 ? standsOn : null;
            if (frame is { } f && !ReferenceEquals(f.Widget, buttonFace) && Past(glyphs, DrawnPart(f)))
                tour.Note(TextCut, path, $"past {kind} {f.Widget.SceneObject.Name}");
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

    /// <summary>
    /// The text's own card: the frame of the nearest object above the label, up to its panel, that draws an opaque
    /// sliced sprite before the label, whether or not the text lies on it.
    /// </summary>
    private static DrawnWidget? OwnCard(Label label, List<DrawnWidget> drawn, Dictionary<Widget, int> order, int at)
    {
        for (var t = label.Transform.Parent; t != null; t = t.Parent)
        {
            var o = t.SceneObject;
            if (o.GetComponent<UiRoot>() != null) return null;
            var s = o.GetComponent<Sprite>();
            if (s != null && s.Type == SpriteType.Sliced && order.TryGetValue(s, out int k) && k < at)
            {
                var d = drawn[k];
                if (s.Alpha * s.Colour.A / 255f * d.PanelAlpha >= Opaque) return d;
            }
            if (o.GetComponent<UiPanel>() != null) return null;
        }
        return null;
    }

    /// <summary>
    /// Whether a text stands wholly off its own card, on what lies behind the card (the panel's back) or on nothing:
    /// no glyph on the card's face nor on a frame of the card's own (a count's badge hung on its edge). A text laid
    /// just beside one edge of its card, no further from it than its glyphs are high and within the card's span along
    /// that edge, is the card's caption by its place (a slot's name over it, a gauge's steps under it, outlined to
    /// read on what lies there) and no fault; one moved off the card lies further away.
    /// </summary>
    private static bool OffItsCard(List<ScreenRect> glyphs, DrawnWidget card, DrawnWidget? standsOn)
    {
        var face = DrawnPart(card);
        if (OnFace(glyphs, face)) return false;
        if (standsOn is { } on && Under(on.Widget.Transform, card.Widget.Transform)) return false;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue, em = 0;
        foreach (var g in glyphs)
        {
            x0 = MathF.Min(x0, g.X);
            y0 = MathF.Min(y0, g.Y);
            x1 = MathF.Max(x1, g.Right);
            y1 = MathF.Max(y1, g.Bottom);
            em = MathF.Max(em, g.Height);
        }
        float cx = (x0 + x1) / 2, cy = (y0 + y1) / 2;
        bool alongX = cx >= face.X && cx <= face.Right, alongY = cy >= face.Y && cy <= face.Bottom;
        float gapY = MathF.Max(face.Y - y1, y0 - face.Bottom), gapX = MathF.Max(face.X - x1, x0 - face.Right);
        bool beside = alongX && gapY <= em + Tolerance || alongY && gapX <= em + Tolerance;
        return !beside;
    }

    /// <summary>Whether a glyph lies on the face by <see cref="GlyphShare"/> of it or more.</summary>
    private static bool OnFace(List<ScreenRect> glyphs, ScreenRect face)
    {
        foreach (var g in glyphs)
        {
            var i = g.Intersect(face);
            if (i.Width * i.Height >= GlyphShare * g.Width * g.Height) return true;
        }
        return false;
    }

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
    /// The face of a frame, where a text on it reads whole: its rectangle without the clear margin along each edge
    /// (a soft shadow) and the border drawn in another colour than its middle (a frame's outline), as the renderer
    /// lays the picture out (a sliced picture's borders one texel a unit, any other stretched over the rectangle).
    /// </summary>
    private static ScreenRect DrawnPart(DrawnWidget d)
    {
        var s = (Sprite)d.Widget;
        var data = s.Data;
        var r = d.Rect;
        float width = MathF.Abs(s.Width), height = MathF.Abs(s.Height);
        if (data is null || width <= 0 || height <= 0 || data.Rect.Width < 1 || data.Rect.Height < 1) return r;
        var (left, top, right, bottom) = FaceMargins(data);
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

    /// <summary>How far apart (the sum of the channels' differences) a border's colour lies from the face's.</summary>
    private const int BorderColourDistance = 60;

    /// <summary>
    /// How many texels, from each edge of a sprite's picture along its middle row or column, lie before its face: the
    /// clear ones (alpha under half), then the border's: those in the colour of the first opaque one and not in the
    /// middle's (a shine or a bevel further in is the face's). A picture whose middle colour
    /// does not come back before its middle has no border of its own: only its clear margin counts.
    /// </summary>
    private static (int Left, int Top, int Right, int Bottom) FaceMargins(SpriteData data)
    {
        var t = data.Texture;
        int x0 = Math.Clamp((int)data.Rect.X, 0, t.Width), y0 = Math.Clamp((int)data.Rect.Y, 0, t.Height);
        int x1 = Math.Clamp((int)(data.Rect.X + data.Rect.Width), x0, t.Width), y1 = Math.Clamp((int)(data.Rect.Y + data.Rect.Height), y0, t.Height);
        if (x1 - x0 < 2 || y1 - y0 < 2) return (0, 0, 0, 0);
        int mx = (x0 + x1) / 2, my = (y0 + y1) / 2;
        int At(int x, int y) => (y * t.Width + x) * 4;
        int middle = At(mx, my);
        if (t.Pixels[middle + 3] < 128) return (0, 0, 0, 0);
        bool Face(int x, int y)
        {
            int p = At(x, y);
            int diff = Math.Abs(t.Pixels[p] - t.Pixels[middle]) + Math.Abs(t.Pixels[p + 1] - t.Pixels[middle + 1]) + Math.Abs(t.Pixels[p + 2] - t.Pixels[middle + 2]);
            return t.Pixels[p + 3] >= 128 && diff <= BorderColourDistance;
        }
        bool Clear(int x, int y) => t.Pixels[At(x, y) + 3] < 128;
        bool Alike(int x, int y, int to)
        {
            int p = At(x, y);
            return Math.Abs(t.Pixels[p] - t.Pixels[to]) + Math.Abs(t.Pixels[p + 1] - t.Pixels[to + 1]) + Math.Abs(t.Pixels[p + 2] - t.Pixels[to + 2]) <= BorderColourDistance;
        }
        // Steps from an edge towards the middle: the clear texels, then the border's up to the face. The border is
        // the band in the colour of its first opaque texel: a shine or a bevel inside it lies on the face and a
        // text on it reads whole.
        int Margin(int length, Func<int, (int X, int Y)> texel)
        {
            int half = length / 2, i = 0;
            while (i < half && Clear(texel(i).X, texel(i).Y)) i++;
            int clear = i;
            if (i >= half) return clear;
            int edge = At(texel(i).X, texel(i).Y);
            while (i < half && !Face(texel(i).X, texel(i).Y) && Alike(texel(i).X, texel(i).Y, edge)) i++;
            return i < half ? i : clear;
        }
        int left = Margin(x1 - x0, i => (x0 + i, my));
        int right = Margin(x1 - x0, i => (x1 - 1 - i, my));
        int top = Margin(y1 - y0, i => (mx, y0 + i));
        int bottom = Margin(y1 - y0, i => (mx, y1 - 1 - i));
        return (left, top, right, bottom);
    }
}
