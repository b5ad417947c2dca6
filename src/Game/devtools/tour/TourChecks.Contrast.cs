using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Services;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

public static partial class TourChecks
{
    public const string LowContrast = "low contrast";

    /// <summary>The least contrast ratio (relative luminance, as the web's accessibility guidelines reckon it for large text) a text needs with what lies behind it.</summary>
    public const float LeastContrast = 3f;

    /// <summary>The share of a text's glyphs of one colour that must lack contrast for the text to be hard to read (a glyph or two on a frame's edge leave it readable).</summary>
    public const float UnreadableShare = 1 / 3f;

    /// <summary>The least alpha of what a widget drawn over a text draws at a pixel for that pixel not to show the text's backdrop.</summary>
    private const byte CoverAlpha = 8;

    /// <summary>A widget drawn before a text (or over it), for the contrast check: what of it is seen and the alpha it is drawn with.</summary>
    private readonly record struct Backdrop(Widget Widget, ScreenRect Rect, ScreenRect Seen, float Alpha);

    /// <summary>
    /// k) every text shown stands out from what lies behind it by at least <see cref="LeastContrast"/>. Headless, what
    /// lies behind a glyph is what the renderer draws there before the text: the sprites and textures under it, each
    /// its tint times its picture's texel, blended by their alpha over the map's colour (<see cref="MapColour"/>).
    /// In the window it is read from the pixels: the renderer draws the screen once more with its texts left out, and
    /// what lies behind a glyph is the mean of that picture over the glyph's box, the pixels that a widget drawn after
    /// the text covers left out (the ink of the text itself, its anti-aliased edges above all, says nothing of its
    /// backdrop; a glyph covered whole is hidden, not read).
    /// A text with an outline or a shadow is read by its edge: it passes when the edge stands out from the text
    /// or from what lies behind. A text is found when a third or more of its glyphs of one colour lack contrast (a
    /// glyph or two of a long text on a frame's edge leave it readable), with the worst glyph's colours. Texts set back
    /// behind a popup's shade or a locked card's dimmer and the captions of buttons that cannot be pressed are not for
    /// reading now, and are left alone.
    /// </summary>
    private static void CheckContrast(GameTour tour, List<DrawnWidget> drawn, ScreenRect window)
    {
        var captured = PictureWithoutText(tour);
        var map = MapColour(tour.World);
        var before = new List<Backdrop>();
        var boxes = new List<UiRect>();
        var colours = new List<Rgba>();
        var under = new List<Backdrop>();
        var over = new List<Backdrop>();
        // A text that a widget across the whole window drawn after it covers (a popup's shade) is set back, not read.
        int front = -1;
        for (int i = 0; i < drawn.Count; i++)
            if (drawn[i].Widget as Label == null && Seen(drawn[i], window, out var s) && Covers(s, window)) front = i;
        for (int i = 0; i < drawn.Count; i++)
        {
            var d = drawn[i];
            if (!Seen(d, window, out var seen)) continue;
            var w = d.Widget;
            if (Turned(w)) continue;
            var label = w as Label;
            if (label == null)
            {
                // A panel fading in or out is judged as it stands once shown.
                before.Add(new Backdrop(w, d.Rect, seen, w.Alpha));
                continue;
            }
            if (i < front || Inactive(label) || DimmedAfter(drawn, i, seen, window)) continue;
            // What lies behind the text: the widgets drawn before it that share its place.
            under.Clear();
            over.Clear();
            if (captured == null)
            {
                foreach (var b in before)
                    if (Overlaps(b.Seen, seen)) under.Add(b);
            }
            else
            {
                // On the picture, what is drawn over the text (a lock's cover, a flying item) hides what lies behind it there.
                for (int k = i + 1; k < drawn.Count; k++)
                {
                    var a = drawn[k];
                    if (a.Widget as Label == null && Seen(a, window, out var s) && Overlaps(s, seen)) over.Add(new Backdrop(a.Widget, a.Rect, s, a.Widget.Alpha));
                }
            }
            CheckTextContrast(tour, label, d, seen, under, over, map, captured, boxes, colours);
        }
    }

    /// <summary>Whether a dimmer drawn after the text covers it: a locked card's shade dims its texts with it, on purpose.</summary>
    private static bool DimmedAfter(List<DrawnWidget> drawn, int text, ScreenRect seen, ScreenRect window)
    {
        for (int k = text + 1; k < drawn.Count; k++)
        {
            var d = drawn[k];
            if (d.Widget as Label != null || !Dimmer(d.Widget) || !Seen(d, window, out var s)) continue;
            if (Covers(s, seen)) return true;
        }
        return false;
    }

    /// <summary>Whether a text is the caption of a button that cannot be pressed now: its greyed look tells so on purpose.</summary>
    private static bool Inactive(Label label)
    {
        var button = label.SceneObject.GetComponentInParent<Button>();
        return button != null && !button.IsEnabled;
    }

    private static void CheckTextContrast(GameTour tour, Label label, DrawnWidget d, ScreenRect seen, List<Backdrop> under, List<Backdrop> over, Rgba map, TextureData? captured,
        List<UiRect> boxes, List<Rgba> colours)
    {
        var printed = label.PrintedRect;
        if (printed.Width <= 0 || printed.Height <= 0) return;
        boxes.Clear();
        colours.Clear();
        label.GlyphBoxes(boxes, colours);
        var rect = d.Rect;
        float sx = rect.Width / printed.Width, sy = rect.Height / printed.Height;
        // A text is read in its own colours, as it stands once its fade (a number rising off the map, a panel coming in) is over.
        var effect = label.Effect == LabelEffect.None ? (Rgba?)null : label.EffectColour;
        if (effect is { A: 0 }) effect = null;
        // Glyphs are judged by their colours: a word coloured apart (a building's name in a sentence) is read on its own.
        var counts = new Dictionary<Rgba, (int Glyphs, int Unreadable)>();
        float worst = float.MaxValue;
        (Rgba Text, Rgba Back) pair = default;
        var worstOf = new Dictionary<Rgba, (float Ratio, Rgba Text, Rgba Back)>();
        for (int g = 0; g < boxes.Count; g++)
        {
            var b = boxes[g];
            float ix = b.Width * GlyphInsetX, iy = b.Height * GlyphInsetY;
            var box = new ScreenRect(rect.X + (b.Left + ix - printed.Left) * sx, rect.Y + (printed.Top - b.Top + iy) * sy, (b.Width - 2 * ix) * sx, (b.Height - 2 * iy) * sy).Intersect(seen);
            if (box.Width <= 0.5f || box.Height <= 0.5f) continue;
            var ink = colours[g];
            if (ink.A == 0) continue;
            Rgba back;
            if (captured == null) back = DrawnBehind(under, box, map);
            else if (PictureBehind(captured, box, over) is { } seenBehind) back = seenBehind;
            else continue; // the glyph is hidden under what is drawn over it: nothing of it is read

            var text = Over(back, ink);
            float ratio = ContrastRatio(text, back);
            if (effect is { } e)
            {
                var edge = Over(back, e);
                ratio = MathF.Max(ratio, MathF.Max(ContrastRatio(edge, text), ContrastRatio(edge, back)));
            }
            var count = counts.GetValueOrDefault(ink);
            bool low = ratio < LeastContrast;
            counts[ink] = (count.Glyphs + 1, count.Unreadable + (low ? 1 : 0));
            if (low && (!worstOf.TryGetValue(ink, out var w) || ratio < w.Ratio)) worstOf[ink] = (ratio, text, back);
        }
        foreach (var (ink, count) in counts)
        {
            if (count.Unreadable == 0 || count.Unreadable < UnreadableShare * count.Glyphs) continue;
            var w = worstOf[ink];
            if (w.Ratio >= worst) continue;
            worst = w.Ratio;
            pair = (w.Text, w.Back);
        }
        if (worst == float.MaxValue) return;
        string edgeWord = effect is { } fx ? $" {(label.Effect == LabelEffect.Outline ? "outlined" : "shadowed")} {Hex(fx)}" : "";
        tour.Note(LowContrast, GameTour.PathOf(label.SceneObject),
            string.Create(CultureInfo.InvariantCulture, $"{Hex(pair.Text)}{edgeWord} on {Hex(pair.Back)} ({worst:0.0}:1)"));
    }

    /// <summary>
    /// The colour the renderer draws behind a glyph before its text: at a few points of its box, the widgets under it
    /// blended in draw order over the map's colour, each its tint times its texel there; the mean of the points.
    /// </summary>
    private static Rgba DrawnBehind(List<Backdrop> under, ScreenRect box, Rgba map)
    {
        ReadOnlySpan<Vector2> at = [new(0.5f, 0.5f), new(0.25f, 0.25f), new(0.75f, 0.25f), new(0.25f, 0.75f), new(0.75f, 0.75f)];
        float r = 0, g = 0, b = 0;
        foreach (var f in at)
        {
            var p = new Vector2(box.X + f.X * box.Width, box.Y + f.Y * box.Height);
            var c = map;
            foreach (var u in under)
            {
                if (!u.Seen.Contains(p)) continue;
                var tinted = ColourAt(u, p);
                if (tinted.A > 0) c = Over(c, tinted);
            }
            r += c.R;
            g += c.G;
            b += c.B;
        }
        int n = at.Length;
        return new Rgba((byte)MathF.Round(r / n), (byte)MathF.Round(g / n), (byte)MathF.Round(b / n));
    }

    /// <summary>What a widget draws at a point of the screen, as the renderer draws it: its tint (with its alpha) times the texel its picture shows there.</summary>
    private static Rgba ColourAt(Backdrop u, Vector2 p)
    {
        var r = u.Rect;
        var w = u.Widget;
        float fx = Math.Clamp((p.X - r.X) / r.Width, 0, 1), fy = Math.Clamp((p.Y - r.Y) / r.Height, 0, 1);
        var tint = w.Colour.WithAlpha(u.Alpha);
        var s = w as Sprite;
        if (s != null)
        {
            if ((s.Flip & SpriteFlip.Horizontal) != 0) fx = 1 - fx;
            if ((s.Flip & SpriteFlip.Vertical) != 0) fy = 1 - fy;
            if (s.Type == SpriteType.Filled && !InFill(s, fx, fy)) return Rgba.Clear;
        }
        var texture = SampleAt(w, fx, fy, out float x, out float y, out bool plain);
        return texture != null ? tint.Multiply(Texel(texture, x, y)) : plain ? tint : Rgba.Clear;
    }

    /// <summary>Whether a point of a filled sprite (in 0..1 of its rectangle, down from its top) lies in its filled part.</summary>
    private static bool InFill(Sprite s, float fx, float fy)
    {
        float a = s.FillAmount;
        if (s.FillDirection == FillDirection.Horizontal) return s.Invert ? fx >= 1 - a : fx <= a;
        // Vertical and radial fills grow from the bottom up.
        return s.Invert ? fy <= a : fy >= 1 - a;
    }

    /// <summary>
    /// The colour behind a glyph on the screen drawn without its texts: the mean of the pixels of the glyph's box that no
    /// widget drawn after the text covers (there the picture shows that widget, not the text's backdrop); none when
    /// every pixel is covered.
    /// </summary>
    private static Rgba? PictureBehind(TextureData picture, ScreenRect box, List<Backdrop> over)
    {
        int x0 = Math.Clamp((int)MathF.Floor(box.X), 0, picture.Width), x1 = Math.Clamp((int)MathF.Ceiling(box.Right), 0, picture.Width);
        int y0 = Math.Clamp((int)MathF.Floor(box.Y), 0, picture.Height), y1 = Math.Clamp((int)MathF.Ceiling(box.Bottom), 0, picture.Height);
        long r = 0, g = 0, b = 0, n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                if (Covered(over, new Vector2(x + 0.5f, y + 0.5f))) continue;
                var c = picture.GetPixel(x, y);
                r += c.R;
                g += c.G;
                b += c.B;
                n++;
            }
        if (n == 0) return null;
        return new Rgba((byte)((r + n / 2) / n), (byte)((g + n / 2) / n), (byte)((b + n / 2) / n));
    }

    /// <summary>Whether a widget drawn after a text draws something not clear at a point of the screen.</summary>
    private static bool Covered(List<Backdrop> over, Vector2 p)
    {
        foreach (var o in over)
            if (o.Seen.Contains(p) && ColourAt(o, p).A >= CoverAlpha) return true;
        return false;
    }

    /// <summary>
    /// The screen as the window shows it now with its texts left out, drawn once more by the renderer; none headless
    /// (the headless renderer draws no glyphs, and what lies behind a text is reckoned from the widgets instead) or
    /// where the renderer cannot draw it.
    /// </summary>
    private static TextureData? PictureWithoutText(GameTour tour)
    {
        if (tour.World.Renderer is not ITextlessRenderBackend renderer) return null;
        var size = tour.ScreenSize;
        int width = tour.World.Renderer.ScreenWidth, height = tour.World.Renderer.ScreenHeight;
        // A window of another size than the screen's (a scaled window) is not where the widgets lie.
        if (width <= 0 || height <= 0 || width != (int)size.X || height != (int)size.Y) return null;
        var picture = new TextureData("screen without text", width, height);
        return renderer.RenderWithoutText(tour.World.DrawList, picture) ? picture : null;
    }

    /// <summary>
    /// The map's colour, which lies behind the texts where no widget does: the town's open ground when the town's
    /// map is shown, else the colour the nearest scene's camera clears the screen to, else the frame's background.
    /// </summary>
    public static Rgba MapColour(World world)
    {
        foreach (var ground in world.FindAll<TownGroundView>())
            if (ground.SceneObject.ActiveInHierarchy && ground.TileCount > 0) return TownGroundView.OpenLight;
        Camera? first = null;
        foreach (var cam in world.FindAll<Camera>())
        {
            if (!cam.IsActiveAndEnabled || cam.Clear != CameraClear.Colour || cam.ClearColour.A == 0) continue;
            if ((cam.CullingMask & ~(1 << Layers.Ui)) == 0) continue;
            if (first == null || cam.Depth < first.Depth) first = cam;
        }
        return first != null ? new Rgba(first.ClearColour.R, first.ClearColour.G, first.ClearColour.B) : new DrawList().Background;
    }

    /// <summary>A colour laid over another by its alpha; the result is opaque.</summary>
    private static Rgba Over(Rgba under, Rgba over)
    {
        float a = over.A / 255f;
        return new Rgba((byte)MathF.Round(under.R + (over.R - under.R) * a), (byte)MathF.Round(under.G + (over.G - under.G) * a), (byte)MathF.Round(under.B + (over.B - under.B) * a));
    }

    /// <summary>The contrast ratio of two colours: (L1 + 0.05) / (L2 + 0.05), the lighter's relative luminance over the darker's.</summary>
    public static float ContrastRatio(Rgba a, Rgba b)
    {
        float la = Luminance(a), lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    /// <summary>The relative luminance of an sRGB colour.</summary>
    public static float Luminance(Rgba c) => 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);

    private static float Linear(byte channel)
    {
        float v = channel / 255f;
        return v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
    }

    private static string Hex(Rgba c) => string.Create(CultureInfo.InvariantCulture, $"#{c.R:x2}{c.G:x2}{c.B:x2}");
}
