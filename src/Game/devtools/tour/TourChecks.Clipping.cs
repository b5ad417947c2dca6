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
                tour.Note(TextCut, path, $"{text}: past its box");
            var frame = StandsOn(label, glyphs, drawn, order, i);
            if (frame is { } f && !ReferenceEquals(f.Widget, FrameOf(label)) && Past(glyphs, f.Rect))
            {
                string kind = label.SceneObject.GetComponentInParent<FollowTarget>() != null ? "its balloon" : "its frame";
                tour.Note(TextCut, path, $"{text}: past {kind} {f.Widget.SceneObject.Name}");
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
        foreach (var g in glyphs)
        {
            var i = g.Intersect(d.Rect);
            if (i.Width * i.Height >= GlyphShare * g.Width * g.Height) return d;
        }
        return null;
    }
}
