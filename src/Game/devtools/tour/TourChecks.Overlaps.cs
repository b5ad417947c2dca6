using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

public static partial class TourChecks
{
    public const string TextOverText = "text over text";
    public const string TextOverPicture = "text over a picture";
    public const string OverButton = "over a button";
    public const string OverText = "over a text";

    /// <summary>The least part of one glyph (of the smaller of two) that another glyph, a picture or a button must share for the two to be drawn over each other.</summary>
    public const float GlyphShare = 0.2f;

    /// <summary>How much of a glyph's advance on each side, and of its em above and below, its ink leaves clear.</summary>
    public const float GlyphInsetX = 0.12f, GlyphInsetY = 0.1f;

    /// <summary>The least share of a button's face that a widget over it (away from its middle) covers to hide it.</summary>
    public const float HiddenShare = 0.25f;

    /// <summary>How far, in parts of its card's width and height, a mark laid on its card stands from the card's middle at most.</summary>
    public const float MarkMiddle = 0.2f;

    /// <summary>The lowest part of an icon's height, its foot, on which the count of what it shows stands.</summary>
    public const float IconFoot = 0.25f;

    /// <summary>The alpha under which a picture is a faint glow behind what is drawn over it.</summary>
    public const float Faint = 0.5f;

    /// <summary>The alpha from which a picture hides what lies under it.</summary>
    public const float Opaque = 0.9f;

    /// <summary>A widget the frame shows, for the overlap checks: its place in the draw order, what of it is seen, and for a label its glyph boxes on the screen.</summary>
    private sealed class ShownWidget(Widget widget, int order, ScreenRect rect, ScreenRect seen, float alpha, string path)
    {
        public Widget Widget { get; } = widget;
        public ScreenRect Rect { get; } = rect;
        public int Order { get; } = order;
        public ScreenRect Seen { get; } = seen;
        public float Alpha { get; } = alpha;
        public string Path { get; } = path;
        public string Panel { get; } = path.Split('/')[0];
        public List<ScreenRect>? Glyphs { get; set; }
        public SceneObject? Follows { get; set; }
        /// <summary>Whether the widget belongs to a balloon or a gauge that follows a unit of the town.</summary>
        public bool OfTown { get; set; }
        /// <summary>The thing in flight across the screen the widget belongs to (<see cref="Flight"/>); none for the rest.</summary>
        public SceneObject? Flight { get; set; }
        public string What
        {
            get
            {
                var l = Widget as Label;
                if (l != null) return OneLine(l.ProcessedText.Trim());
                var s = Widget as Sprite;
                return s != null && s.SpriteName.Length > 0 ? s.SpriteName : Widget.GetType().Name;
            }
        }
    }

    /// <summary>
    /// i) nothing is drawn over what it does not belong to: two texts whose glyphs are drawn over each other, a text
    /// over a picture (an icon, a portrait) that is neither under it nor its own, and a widget over a button that it
    /// hides (covering its middle or a quarter of it, or a text across its edge). Only the same panel's widgets are
    /// compared (a panel stands in front of the ones opened before it), but for two texts, whose glyphs are read over
    /// each other whatever panels they are drawn in (<see cref="CheckTextsAcrossPanels"/>), and for the town's
    /// balloons, which stand behind every screen's panel (<see cref="CheckTownOverScreen"/>); a widget across the whole window (a popup's
    /// backdrop) sets everything under it back. What the game stacks on purpose is left alone by its kind: a
    /// label's own copy drawn as its shadow or outline, a widget on the picture or button it lies in (a badge's number,
    /// a button's caption), a place a picture drawn between the two covers (a number on its badge over an icon), a
    /// count on the foot of the icon it counts, the balloons and gauges that follow the town's units, which stand
    /// where their units stand, and what flies across the screen (a reward's flight, a floating or a drop text), which
    /// passes over what lies on its way for a moment and is compared only with its own parts.
    /// </summary>
    private static void CheckOverlaps(GameTour tour, List<DrawnWidget> drawn, ScreenRect window)
    {
        var shown = new List<ShownWidget>();
        for (int i = 0; i < drawn.Count; i++)
        {
            var d = drawn[i];
            if (!Seen(d, window, out var seen)) continue;
            if (Covers(seen, window))
            {
                shown.Clear();
                continue;
            }
            var w = d.Widget;
            // A turned widget (a spinning wheel) is drawn across only part of the rectangle around it.
            if (Turned(w)) continue;
            var s = new ShownWidget(w, i, d.Rect, seen, w.Alpha * w.Colour.A / 255f * d.PanelAlpha, GameTour.PathOf(w.SceneObject));
            var label = w as Label;
            if (label != null)
            {
                s.Glyphs = ScreenGlyphs(label, d.Rect, seen);
                if (s.Glyphs.Count == 0) continue;
            }
            var follows = w.SceneObject.GetComponentInParent<FollowTarget>();
            s.Follows = follows != null ? follows.SceneObject : null;
            s.OfTown = FollowsTown(w.SceneObject);
            s.Flight = Flight(w.SceneObject);
            shown.Add(s);
        }
        for (int b = 0; b < shown.Count; b++)
        {
            var upper = shown[b];
            for (int a = 0; a < b; a++)
            {
                var lower = shown[a];
                if (!Overlaps(lower.Seen, upper.Seen)) continue;
                // What flies across the screen passes over whatever lies on its way for a moment; only its own parts are compared.
                if (!ReferenceEquals(lower.Flight, upper.Flight)) continue;
                if (lower.Panel != upper.Panel)
                {
                    if (upper.OfTown && !lower.OfTown) CheckTownOverScreen(tour, shown, a, b);
                    else if (!upper.OfTown && !lower.OfTown && upper.Glyphs != null && lower.Glyphs != null) CheckTextsAcrossPanels(tour, shown, a, b);
                    continue;
                }
                // A balloon over a unit of the town stands where its unit stands; only its own parts are compared.
                if ((lower.Follows != null || upper.Follows != null) && !ReferenceEquals(lower.Follows, upper.Follows)) continue;
                if (upper.Glyphs != null && lower.Glyphs != null) CheckTexts(tour, shown, a, b);
                else if (upper.Glyphs != null && IsPicture(lower)) CheckTextOnPicture(tour, shown, a, b);
                if (IsButtonFace(lower.Widget)) CheckOnButton(tour, shown, a, b);
            }
        }
    }

    /// <summary>
    /// A balloon or a gauge of the town drawn over a screen's widget (the HUD's, a panel's): the town's balloons stand
    /// behind every screen, whatever panel they are drawn in, so one drawn over a text, over a button or with its text
    /// on a picture of a screen is found wherever it hides what it covers, however little of it.
    /// </summary>
    private static void CheckTownOverScreen(GameTour tour, List<ShownWidget> shown, int a, int b)
    {
        var lower = shown[a];
        var upper = shown[b];
        var glow = upper.Widget as Sprite;
        if (upper.Glyphs == null && (Dimmer(upper.Widget) || glow != null && Light(glow))) return;
        ScreenRect where;
        string kind;
        if (lower.Glyphs != null)
        {
            if (upper.Glyphs != null)
            {
                if (!GlyphsMeet(lower.Glyphs, upper.Glyphs, out where)) return;
                kind = TextOverText;
            }
            else
            {
                if (!ShareOfGlyphs(lower.Glyphs, upper.Seen, out where, out _, upper) || !Hides(upper, where)) return;
                kind = OverText;
            }
        }
        else if (IsButtonFace(lower.Widget))
        {
            if (upper.Glyphs != null)
            {
                if (!ShareOfGlyphs(upper.Glyphs, lower.Seen, out where, out _)) return;
            }
            else
            {
                where = upper.Seen.Intersect(lower.Seen);
                if (!Hides(upper, where)) return;
            }
            kind = OverButton;
        }
        else if (upper.Glyphs != null && IsPicture(lower))
        {
            if (!ShareOfGlyphs(upper.Glyphs, lower.Seen, out where, out _, lower)) return;
            kind = TextOverPicture;
        }
        else return;
        if (CoveredBetween(shown, a, b, where)) return;
        tour.Note(kind, upper.Path + " + " + lower.Path, upper.What + " + " + lower.What);
    }

    /// <summary>
    /// Whether an emoticon bubble of the town (the one a character carries as it walks the town) is drawn over a button
    /// or a text of a screen, as <see cref="CheckTownOverScreen"/> would find it: a walker's bubble passes by in a
    /// moment, and a picture waits for it to walk on (<see cref="TourStep.Shot"/>). One that stays is found.
    /// </summary>
    public static bool BubbleOverScreen(GameTour tour)
    {
        var drawn = new List<DrawnWidget>();
        UiInspection.DrawnWidgets(tour.World, drawn);
        var size = tour.ScreenSize;
        var window = new ScreenRect(0, 0, size.X, size.Y);
        var screen = new List<ScreenRect>();
        foreach (var d in drawn)
        {
            if (!Seen(d, window, out var seen)) continue;
            if (Covers(seen, window))
            {
                screen.Clear();
                continue;
            }
            var o = d.Widget.SceneObject;
            if (!FollowsTown(o))
            {
                if (d.Widget as Label != null || IsButtonFace(d.Widget)) screen.Add(seen);
                continue;
            }
            if (o.GetComponentInParent<EmoticonPrefabScript>() == null) continue;
            foreach (var under in screen)
                if (Overlaps(under, seen)) return true;
        }
        return false;
    }

    /// <summary>
    /// Whether a widget is a balloon or a gauge over an object of the town: a follower above it has a target of its own
    /// to follow (a text shown over a widget of a screen stands there with its follower switched off). A floating text
    /// or a drop text is none: it rises over its target for a few seconds at the depth its caller gives it, in front of
    /// the screen it tells about.
    /// </summary>
    private static bool FollowsTown(SceneObject o)
    {
        if (o.GetComponentInParent<QVHudTextScript>() != null || o.GetComponentInParent<FloatingDropText>() != null) return false;
        for (var t = o.Transform; t != null; t = t.Parent)
        {
            var f = t.SceneObject.GetComponent<FollowTarget>();
            if (f != null && f.Enabled && f.Target != null) return true;
            var q = t.SceneObject.GetComponent<QVUIFollowTarget>();
            if (q != null && q.Enabled && q.target != null) return true;
        }
        return false;
    }

    /// <summary>Whether a widget is turned on the screen by other than a quarter turn.</summary>
    private static bool Turned(Widget w)
    {
        var m = w.Transform.LocalToWorld;
        float x = MathF.Abs(m.M11), y = MathF.Abs(m.M12);
        return MathF.Min(x, y) > 0.01f * MathF.Max(x, y);
    }

    /// <summary>The boxes of a label's glyphs on the screen, each cut to what of the label is seen.</summary>
    private static List<ScreenRect> ScreenGlyphs(Label label, ScreenRect rect, ScreenRect seen)
    {
        var boxes = new List<ScreenRect>();
        var printed = label.PrintedRect;
        if (printed.Width <= 0 || printed.Height <= 0) return boxes;
        var local = new List<UiRect>();
        label.GlyphBoxes(local);
        float sx = rect.Width / printed.Width, sy = rect.Height / printed.Height;
        foreach (var g in local)
        {
            // A glyph's ink stands inside its advance and its em: the side bearings and the space above and below are left out.
            float ix = g.Width * GlyphInsetX, iy = g.Height * GlyphInsetY;
            var box = new ScreenRect(rect.X + (g.Left + ix - printed.Left) * sx, rect.Y + (printed.Top - g.Top + iy) * sy, (g.Width - 2 * ix) * sx, (g.Height - 2 * iy) * sy).Intersect(seen);
            if (box.Width > 0.5f && box.Height > 0.5f) boxes.Add(box);
        }
        return boxes;
    }

    /// <summary>Two texts of one panel whose glyphs are drawn over each other, unless one is the other's shadow or a picture between them hides the lower.</summary>
    private static void CheckTexts(GameTour tour, List<ShownWidget> shown, int a, int b)
    {
        var lower = shown[a];
        var upper = shown[b];
        if (!GlyphsMeet(lower.Glyphs!, upper.Glyphs!, out var where)) return;
        // A copy of the same text a little beside it is its shadow or its outline.
        string lt = lower.What, ut = upper.What;
        float em = MathF.Min(lower.Glyphs![0].Height, upper.Glyphs![0].Height);
        if (lt == ut && MathF.Abs(lower.Glyphs[0].X - upper.Glyphs[0].X) <= 0.25f * em && MathF.Abs(lower.Glyphs[0].Y - upper.Glyphs[0].Y) <= 0.25f * em) return;
        if (CoveredBetween(shown, a, b, where) || MarksItsCard(shown, upper, lower)) return;
        tour.Note(TextOverText, lower.Path + " + " + upper.Path, lt + " + " + ut);
    }

    /// <summary>
    /// Two texts of different panels whose glyphs are drawn over each other (a toast or a ticker come down over a
    /// text of the HUD or of a panel): the panel in front stands there by its depth, but its text is read across the
    /// other's unless a picture of its own, drawn between them, hides the lower one. The town's balloons are left
    /// out (they stand behind every screen, <see cref="CheckTownOverScreen"/>), and so is what flies across the screen.
    /// </summary>
    private static void CheckTextsAcrossPanels(GameTour tour, List<ShownWidget> shown, int a, int b)
    {
        var lower = shown[a];
        var upper = shown[b];
        if (lower.Follows != null || upper.Follows != null) return;
        if (!GlyphsMeet(lower.Glyphs!, upper.Glyphs!, out var where) || CoveredBetween(shown, a, b, where)) return;
        tour.Note(TextOverText, lower.Path + " + " + upper.Path, lower.What + " + " + upper.What);
    }

    /// <summary>
    /// The thing in flight across the screen a widget belongs to: a reward flown from where it was won to its counter,
    /// a floating or a drop text rising over its target; none for what stands still (a drop resting on the map is
    /// another kind, tapped where it lies). It passes over whatever lies on its way for a moment.
    /// </summary>
    private static SceneObject? Flight(SceneObject o)
    {
        Component? c = o.GetComponentInParent<FieldDropItemPrefab>();
        if (c == null) c = o.GetComponentInParent<QVHudTextScript>();
        if (c == null) c = o.GetComponentInParent<FloatingDropText>();
        return c != null ? c.SceneObject : null;
    }

    /// <summary>Whether two sets of glyph boxes share a part of a glyph, and where (the box around the parts they share).</summary>
    private static bool GlyphsMeet(List<ScreenRect> one, List<ScreenRect> other, out ScreenRect where)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        bool met = false;
        foreach (var g in one)
            foreach (var h in other)
            {
                var i = g.Intersect(h);
                if (i.Width * i.Height < GlyphShare * MathF.Min(g.Width * g.Height, h.Width * h.Height)) continue;
                met = true;
                x0 = MathF.Min(x0, i.X);
                y0 = MathF.Min(y0, i.Y);
                x1 = MathF.Max(x1, i.Right);
                y1 = MathF.Max(y1, i.Bottom);
            }
        where = met ? new ScreenRect(x0, y0, x1 - x0, y1 - y0) : default;
        return met;
    }

    /// <summary>
    /// Whether a widget draws a picture of its own that a text may not stand on: an icon, a portrait, a photo (a
    /// simple sprite of a picture, or a texture). Frames drawn in nine patches (cards, buttons, panels, banners) and
    /// gauges hold texts by their kind, and so do plain colours and faint pictures.
    /// </summary>
    private static bool IsPicture(ShownWidget w)
    {
        // A faint picture (a glow drawn behind the content) is a backdrop of the texts over it.
        if (w.Alpha < Faint) return false;
        var t = w.Widget as TextureWidget;
        if (t != null) return t.Texture != null;
        var s = w.Widget as Sprite;
        if (s == null || s.Type is not (SpriteType.Simple or SpriteType.Tiled) || Light(s)) return false;
        return s.Atlas is not null && s.SpriteName.Length > 0 && s.Atlas.Contains(s.SpriteName) && s.Atlas is not PlaceholderAtlas;
    }

    /// <summary>A text drawn over a picture that is not under it (its badge, its card) and that no picture drawn between them hides.</summary>
    private static void CheckTextOnPicture(GameTour tour, List<ShownWidget> shown, int a, int b)
    {
        var picture = shown[a];
        var text = shown[b];
        if (Under(text.Widget.Transform, picture.Widget.Transform) || OnOwnPicture(shown, text, picture) || OnItsButton(shown, a, b) || MarksItsCard(shown, text, picture) || CountsItsIcon(text, picture)) return;
        if (!ShareOfGlyphs(text.Glyphs!, picture.Seen, out var where, out _, picture)) return;
        if (CoveredBetween(shown, a, b, where) || OnItsShade(shown, a, b, where)) return;
        // The finding names the picture; the text's words stand in the screen's list of texts beside its path (a talk
        // balloon picks one of its lines at random, and the finding stays one).
        tour.Note(TextOverPicture, text.Path + " + " + picture.Path, picture.What);
    }

    /// <summary>
    /// Whether a picture is the text's own by its place: a part of the text's group (the icon of a cell and its count,
    /// the star of a level badge and its number, both under one parent), or a backdrop that the text's whole group lies
    /// on (a banner's picture under its title, a pack's picture under its items and their counts).
    /// </summary>
    private static bool OnOwnPicture(List<ShownWidget> shown, ShownWidget text, ShownWidget picture)
    {
        var group = text.Widget.Transform.Parent;
        if (group == null) return false;
        if (Under(picture.Widget.Transform, group)) return true;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var w in shown)
        {
            if (!Under(w.Widget.Transform, group)) continue;
            x0 = MathF.Min(x0, w.Seen.X);
            y0 = MathF.Min(y0, w.Seen.Y);
            x1 = MathF.Max(x1, w.Seen.Right);
            y1 = MathF.Max(y1, w.Seen.Bottom);
        }
        var p = picture.Seen;
        return x0 >= p.X - Tolerance && x1 <= p.Right + Tolerance && y0 >= p.Y - Tolerance && y1 <= p.Bottom + Tolerance;
    }

    /// <summary>
    /// Whether a text is a mark laid on its card: the one widget of a group of its own (a stamp on a day already taken,
    /// a check on a chosen item), that group a part of the card, drawn over the card's other parts and standing on the
    /// card's middle. A text of the card's edge (a lock's hint under its picture, a close mark on its corner) is none.
    /// </summary>
    private static bool MarksItsCard(List<ShownWidget> shown, ShownWidget mark, ShownWidget under)
    {
        var group = mark.Widget.Transform.Parent;
        if (group == null) return false;
        var card = group.Parent;
        if (card == null || mark.Order < under.Order || !Under(under.Widget.Transform, card) || Under(under.Widget.Transform, group)) return false;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var w in shown)
        {
            if (ReferenceEquals(w, mark) || !Under(w.Widget.Transform, card)) continue;
            if (Under(w.Widget.Transform, group)) return false;
            x0 = MathF.Min(x0, w.Seen.X);
            y0 = MathF.Min(y0, w.Seen.Y);
            x1 = MathF.Max(x1, w.Seen.Right);
            y1 = MathF.Max(y1, w.Seen.Bottom);
        }
        var m = mark.Seen;
        float mx = m.X + m.Width / 2, my = m.Y + m.Height / 2;
        return MathF.Abs(mx - (x0 + x1) / 2) <= MarkMiddle * (x1 - x0) && MathF.Abs(my - (y0 + y1) / 2) <= MarkMiddle * (y1 - y0);
    }

    /// <summary>
    /// Whether a text is the count of the icon it stands on: a number (a progress, "/" and a target), outlined so that
    /// it reads on any picture, in a group laid beside the icon in the same card (the icon's sibling), its glyphs on
    /// the icon's foot (its lowest <see cref="IconFoot"/>) and within its width. A quest's icon fills nearly all its
    /// card, and its counter stands on the bottom of it.
    /// </summary>
    private static bool CountsItsIcon(ShownWidget text, ShownWidget icon)
    {
        var label = (Label)text.Widget;
        if (label.Effect != LabelEffect.Outline || !IsCount(text.What)) return false;
        var card = icon.Widget.Transform.Parent;
        if (card == null) return false;
        bool beside = false;
        for (var g = text.Widget.Transform.Parent; g != null; g = g.Parent)
            if (ReferenceEquals(g.Parent, card))
            {
                beside = !ReferenceEquals(g, icon.Widget.Transform);
                break;
            }
        if (!beside) return false;
        var p = icon.Seen;
        foreach (var g in text.Glyphs!)
            if (g.Y < p.Bottom - IconFoot * p.Height - Tolerance || g.X < p.X - Tolerance || g.Right > p.Right + Tolerance) return false;
        return true;
    }

    /// <summary>Whether a text is a count: digits, with a slash before a target and the marks that group digits.</summary>
    private static bool IsCount(string text)
    {
        bool digit = false;
        foreach (char c in text)
        {
            if (char.IsAsciiDigit(c)) digit = true;
            else if (c is not ('/' or ',' or '.')) return false;
        }
        return digit;
    }

    /// <summary>
    /// Whether the text stands on a shade of its own group drawn over the picture where they meet: a locked card dimmed
    /// with its unlock level, a busy tag across a portrait. The shade sets the picture back behind the text.
    /// </summary>
    private static bool OnItsShade(List<ShownWidget> shown, int a, int b, ScreenRect where)
    {
        var group = shown[b].Widget.Transform.Parent;
        if (group == null) return false;
        for (int k = a + 1; k < b; k++)
        {
            var c = shown[k];
            var s = c.Seen;
            if (Dimmer(c.Widget) && Under(c.Widget.Transform, group) && Covers(s, where)) return true;
        }
        return false;
    }

    /// <summary>
    /// Whether the text is the caption of a button drawn over the picture: the button stands on the picture (a close mark
    /// on its picture's corner), and its caption goes with it.
    /// </summary>
    private static bool OnItsButton(List<ShownWidget> shown, int a, int b)
    {
        var o = shown[b].Widget.SceneObject;
        var button = o.GetComponentInParent<Button>();
        var holder = button != null ? button.SceneObject : null;
        if (holder == null)
        {
            var toggle = o.GetComponentInParent<Toggle>();
            holder = toggle != null ? toggle.SceneObject : null;
        }
        if (holder == null) return false;
        for (int k = a + 1; k < b; k++)
            if (ReferenceEquals(shown[k].Widget.SceneObject, holder) && Overlaps(shown[k].Seen, shown[b].Seen)) return true;
        return false;
    }

    /// <summary>
    /// Whether the glyphs share at least <see cref="GlyphShare"/> of a glyph with the rectangle (with <paramref name="solid"/>, with
    /// what that widget draws of it), where, and whether some of them lie outside it by as much.
    /// </summary>
    private static bool ShareOfGlyphs(List<ScreenRect> glyphs, ScreenRect r, out ScreenRect where, out bool outside, ShownWidget? solid = null)
    {
        float inside = 0, beside = 0, glyph = 0;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var g in glyphs)
        {
            var i = g.Intersect(r);
            float area = g.Width * g.Height, shared = i.Width * i.Height;
            // Over a picture, only what lies on its drawn part (not its clear margin) counts.
            if (shared > 0 && solid != null && !SolidAt(solid, i)) shared = 0;
            glyph = MathF.Max(glyph, area);
            beside += area - shared;
            if (shared <= 0) continue;
            inside += shared;
            x0 = MathF.Min(x0, i.X);
            y0 = MathF.Min(y0, i.Y);
            x1 = MathF.Max(x1, i.Right);
            y1 = MathF.Max(y1, i.Bottom);
        }
        bool met = inside >= GlyphShare * glyph && inside > 0;
        where = met ? new ScreenRect(x0, y0, x1 - x0, y1 - y0) : default;
        outside = beside >= GlyphShare * glyph;
        return met;
    }

    /// <summary>Whether a widget is the face of a button or a tab: the sprite or texture of an object that takes taps as one.</summary>
    private static bool IsButtonFace(Widget w)
    {
        if (w as Label != null) return false;
        var o = w.SceneObject;
        var button = o.GetComponent<Button>();
        if (button != null) return button.IsEnabled;
        return o.GetComponent<Toggle>() != null;
    }

    /// <summary>
    /// A widget drawn over a button that is not its own (its caption, its icon, its badge) and hides it: a picture over
    /// its middle or over a quarter of it, a text across its edge.
    /// </summary>
    private static void CheckOnButton(GameTour tour, List<ShownWidget> shown, int a, int b)
    {
        var button = shown[a];
        var over = shown[b];
        var bt = button.Widget.Transform;
        if (Under(over.Widget.Transform, bt) || Under(bt, over.Widget.Transform)) return;
        // A box that takes the taps where it lies (an action box, a tooltip with its buttons) is opened over the rows
        // or slots it acts on, in front of them as a popup stands in front of its panel.
        if (TakesTaps(over.Widget)) return;
        // A widget drawn before the button's caption or icon leaves the button seen, whatever it hides of its face.
        for (int k = b + 1; k < shown.Count; k++)
            if (Under(shown[k].Widget.Transform, bt)) return;
        var face = button.Seen;
        if (over.Glyphs != null)
        {
            // A text wholly on the face is a caption laid beside its button; one across the edge runs over it.
            if (!ShareOfGlyphs(over.Glyphs, face, out var where, out bool outside) || !outside) return;
            if (CoveredBetween(shown, a, b, where)) return;
        }
        else
        {
            var glow = over.Widget as Sprite;
            if (Dimmer(over.Widget) || glow != null && Light(glow)) return;
            var i = over.Seen.Intersect(face);
            // A picture wholly on the face of a button, laid in the button's own group (a card's picture on the card that
            // takes its taps, a price row on its button), is the button's own.
            bool within = i.Width >= over.Seen.Width - Tolerance && i.Height >= over.Seen.Height - Tolerance;
            if (within && bt.Parent != null && Under(over.Widget.Transform, bt.Parent)) return;
            var middle = new Vector2(face.X + face.Width / 2, face.Y + face.Height / 2);
            if (over.Seen.Contains(middle)) i = new ScreenRect(middle.X, middle.Y, 0, 0);
            else if (i.Width * i.Height < HiddenShare * face.Width * face.Height) return;
            if (!Hides(over, i)) return;
            if (CoveredBetween(shown, a, b, i)) return;
        }
        tour.Note(OverButton, over.Path + " + " + button.Path, over.What + " + " + button.What);
    }

    /// <summary>Whether a widget takes the taps over what it covers: its object has a touch area of its own that is on.</summary>
    private static bool TakesTaps(Widget w)
    {
        if (w as Label != null) return false;
        var area = w.SceneObject.GetComponent<UiTouchArea>();
        return area != null && area.Enabled && w.SceneObject.GetComponent<Button>() == null && w.SceneObject.GetComponent<Toggle>() == null;
    }

    /// <summary>
    /// A light laid over or behind what it lights up (a glow round a card, a reward's burst, a sparkle): the skin and
    /// the icon atlases name their effects "eff_…" or "…_eff", and such a picture is drawn see-through and hides nothing.
    /// </summary>
    private static bool Light(Sprite s) => s.SpriteName.StartsWith("eff_", StringComparison.Ordinal) || s.SpriteName.EndsWith("_eff", StringComparison.Ordinal);

    /// <summary>A shade of a dark see-through colour laid over what it dims (a locked slot, a button that cannot be pressed).</summary>
    private static bool Dimmer(Widget w)
    {
        var c = w.Colour;
        return c.A < 255 && Math.Max(c.R, Math.Max(c.G, c.B)) <= DimmerBrightness;
    }

    /// <summary>Whether a picture drawn after the lower widget and before the upper one hides the place where they meet.</summary>
    private static bool CoveredBetween(List<ShownWidget> shown, int a, int b, ScreenRect where)
    {
        for (int k = a + 1; k < b; k++)
        {
            var c = shown[k];
            var s = c.Seen;
            if (Covers(s, where) && Hides(c, where)) return true;
        }
        return false;
    }

    /// <summary>
    /// Whether a widget hides what lies under the middle of a place: a picture or a colour nearly opaque whose texel
    /// there is not clear, as the renderer samples it (a frame drawn in nine patches without its middle hides only its
    /// border, an icon not its clear corners). A text and a gauge's fill hide nothing.
    /// </summary>
    private static bool Hides(ShownWidget w, ScreenRect where) => w.Alpha >= Opaque && SolidAt(w, where);

    /// <summary>Whether a widget draws something not clear under the middle of a place (see <see cref="Hides"/>).</summary>
    private static bool SolidAt(ShownWidget w, ScreenRect where)
    {
        if (w.Glyphs != null) return false;
        var r = w.Rect;
        if (r.Width <= 0 || r.Height <= 0) return false;
        float fx = Math.Clamp((where.X + where.Width / 2 - r.X) / r.Width, 0, 1), fy = Math.Clamp((where.Y + where.Height / 2 - r.Y) / r.Height, 0, 1);
        var s = w.Widget as Sprite;
        if (s != null && s.Type == SpriteType.Filled) return false;
        var texture = SampleAt(w.Widget, fx, fy, out float x, out float y, out bool plain);
        return texture != null ? Texel(texture, x, y).A >= 128 : plain;
    }
}
