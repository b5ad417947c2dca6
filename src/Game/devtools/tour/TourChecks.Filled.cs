using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

public static partial class TourChecks
{
    public const string NoEntry = "no entry";
    public const string RawData = "raw data";
    public const string EmptyBody = "empty body";

    /// <summary>How many tiles of one grid that each show a "row.column" make the grid's tiles labelled by their coordinates.</summary>
    public const int CoordinateTiles = 3;

    /// <summary>
    /// l) every list a shown panel fills from the player's data shows an entry, or a text where its entries would
    /// stand (its empty text): a grid or a table laid out by the panel, or a scroll view of rows without one, that
    /// holds no shown entry and over whose place no text of the panel is drawn. A list inside another list's row
    /// belongs to the row's own look, and a list off the window or in a panel that draws nothing is not seen.
    /// </summary>
    private static void CheckFilled(GameTour tour, List<DrawnWidget> drawn, ScreenRect window)
    {
        var shown = new List<DrawnWidget>();
        foreach (var d in drawn)
            if (Seen(d, window, out _)) shown.Add(d);
        foreach (var root in tour.World.Roots)
        {
            var ui = root.GetComponent<UiRoot>();
            if (ui == null || !root.ActiveInHierarchy) continue;
            foreach (var list in ListsOf(root))
            {
                var panel = TopPanel(list.Transform, ui);
                if (panel == null || !Opened(panel) || !shown.Any(d => Under(d.Widget.Transform, panel))) continue;
                if (Entries(list.SceneObject) > 0) continue;
                var area = ListArea(list, ui, shown, panel);
                if (area is not { } a || !Overlaps(a, window)) continue;
                if (shown.Any(d => EmptyText(d, list, panel, a))) continue;
                tour.Note(NoEntry, GameTour.PathOf(list.SceneObject), $"{list.GetType().Name}: no entry and no empty text");
            }
            foreach (var child in root.Transform.GetChildren())
                if (child.SceneObject.ActiveInHierarchy && Opened(child)) CheckBody(tour, child, shown, window);
        }
    }

    /// <summary>The least part of the window a panel's frame covers for the frame to be a window with a body (not a badge's or a balloon's back).</summary>
    public const float BodyShare = 0.25f;

    /// <summary>
    /// l) a panel whose pages all stay hidden (a window of tabs before a tab is chosen) shows something in its body:
    /// the middle half of its frame (the largest sliced picture of the panel, covering a quarter of the window or
    /// more) holds a text or a picture of the panel, not only the faces laid across it.
    /// </summary>
    private static void CheckBody(GameTour tour, Transform panel, List<DrawnWidget> shown, ScreenRect window)
    {
        DrawnWidget? frame = null;
        foreach (var d in shown)
        {
            var s = d.Widget as Sprite;
            if (s == null || s.Type != SpriteType.Sliced || !Under(s.Transform, panel) || Covers(d.Rect, window)) continue;
            if (d.Rect.Width * d.Rect.Height < BodyShare * window.Width * window.Height) continue;
            if (frame is not { } f || d.Rect.Width * d.Rect.Height > f.Rect.Width * f.Rect.Height) frame = d;
        }
        var pages = HiddenPages(panel);
        if (frame is not { } body || pages == null) return;
        var r = body.Rect;
        var middle = new ScreenRect(r.X + r.Width / 4, r.Y + r.Height / 4, r.Width / 2, r.Height / 2);
        foreach (var d in shown)
        {
            if (ReferenceEquals(d.Widget, body.Widget) || !Under(d.Widget.Transform, panel) || !Overlaps(d.Rect.Intersect(d.Clip), middle)) continue;
            // A face laid across the whole middle (the window's cream inside, a page's back) is the body's ground, not what it shows.
            var s = d.Widget as Sprite;
            if (s != null && (s.Type == SpriteType.Sliced || s.Data is null) && Covers(d.Rect, middle)) continue;
            return;
        }
        tour.Note(EmptyBody, GameTour.PathOf(pages.SceneObject), "every page hidden and nothing in the middle of its window");
    }

    /// <summary>The holder of a panel's pages when it shows none of them: a shown object of two or more children, all hidden, that hold widgets.</summary>
    private static Transform? HiddenPages(Transform panel)
    {
        if (panel.ChildCount >= 2)
        {
            bool hidden = true, holds = false;
            foreach (var page in panel.GetChildren())
            {
                if (page.SceneObject.ActiveSelf) hidden = false;
                else if (page.SceneObject.GetComponentsInChildren<Widget>(true).Count > 0) holds = true;
            }
            if (hidden && holds) return panel;
        }
        foreach (var child in panel.GetChildren())
        {
            if (!child.SceneObject.ActiveSelf) continue;
            var pages = HiddenPages(child);
            if (pages != null) return pages;
        }
        return null;
    }

    /// <summary>
    /// Whether a panel is one the player opens over the town, not the main HUD nor the balloons over the town's units:
    /// the HUD's strips show what there is (the quest list slides in with the quests in use).
    /// </summary>
    private static bool Opened(Transform panel)
    {
        var depth = panel.SceneObject.GetComponent<QVUIPanelDepthScript>();
        if (depth != null && depth.PanelType == e_UiPanel.Main) return false;
        var ui = OneInstance<UiManager>.Recorded(panel.World);
        return ui == null || ui.uiHudRoot == null || !ReferenceEquals(panel.SceneObject, ui.uiHudRoot);
    }

    /// <summary>The lists under a root: its outermost grids and tables, and the scroll views that lay out their rows without one.</summary>
    private static IEnumerable<Component> ListsOf(SceneObject root)
    {
        foreach (var group in root.GetComponentsInChildren<LayoutGroup>(false))
            if (group.SceneObject.ActiveInHierarchy && !InAnotherList(group.Transform)) yield return group;
        foreach (var scroll in root.GetComponentsInChildren<ScrollView>(false))
            if (scroll.SceneObject.ActiveInHierarchy && !InAnotherList(scroll.Transform) && scroll.SceneObject.GetComponentsInChildren<LayoutGroup>(false).Count == 0)
                yield return scroll;
    }

    private static bool InAnotherList(Transform t)
    {
        for (var p = t.Parent; p != null; p = p.Parent)
            if (p.SceneObject.GetComponent<LayoutGroup>() != null) return true;
        return false;
    }

    /// <summary>The object straight under the UI root that holds <paramref name="t"/>: the panel it is part of.</summary>
    private static Transform? TopPanel(Transform t, UiRoot ui)
    {
        for (var p = t; p != null; p = p.Parent)
            if (p.Parent != null && ReferenceEquals(p.Parent.SceneObject, ui.SceneObject)) return p;
        return null;
    }

    /// <summary>
    /// Where a list's entries stand on the screen: its scroll view's clip, else the smallest picture of its panel
    /// drawn under the list's first place (its card or its frame), else that place alone.
    /// </summary>
    private static ScreenRect? ListArea(Component list, UiRoot ui, List<DrawnWidget> shown, Transform panel)
    {
        var scroll = list.SceneObject.GetComponentInParent<ScrollView>();
        var clip = scroll == null ? null : scroll.Panel;
        if (clip != null && clip.HasClipping)
        {
            var r = clip.ClipRect;
            var t = clip.Transform;
            var a = ui.UiToScreen(t.TransformPoint(new Vector3(r.Left, r.Top, 0)));
            var b = ui.UiToScreen(t.TransformPoint(new Vector3(r.Right, r.Bottom, 0)));
            return new ScreenRect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
        }
        var at = ui.UiToScreen(list.Transform.Position);
        ScreenRect? best = null;
        foreach (var d in shown)
        {
            if (d.Widget as Label != null || !Under(d.Widget.Transform, panel) || Under(d.Widget.Transform, list.Transform)) continue;
            var r = d.Rect;
            if (at.X < r.X || at.X > r.Right || at.Y < r.Y || at.Y > r.Bottom) continue;
            if (best is not { } b || r.Width * r.Height < b.Width * b.Height) best = r;
        }
        return best ?? new ScreenRect(at.X - 1, at.Y - 1, 2, 2);
    }

    /// <summary>Whether a shown widget is a text of the list's panel drawn over the list's place, and neither its entry nor a button's caption.</summary>
    private static bool EmptyText(DrawnWidget d, Component list, Transform panel, ScreenRect area)
    {
        if (d.Widget as Label == null || !Under(d.Widget.Transform, panel) || Under(d.Widget.Transform, list.Transform)) return false;
        var o = d.Widget.SceneObject;
        if (o.GetComponentInParent<Button>() != null || o.GetComponentInParent<Toggle>() != null) return false;
        return Overlaps(d.Rect, area);
    }

    /// <summary>A whole text that is numbers joined by commas, as a row's stored data is written ("301,2,302").</summary>
    [GeneratedRegex(@"^-?\d+(\s*,\s*-?\d+)+$")]
    private static partial Regex CommaNumbers();

    /// <summary>One number with its thousands grouped ("1,000", "12,345,678"), which a player reads.</summary>
    [GeneratedRegex(@"^-?\d{1,3}(,\d{3})+$")]
    private static partial Regex GroupedNumber();

    /// <summary>An identifier no player reads: a GUID, a long run of hex digits, or a number of more digits than any figure shown ungrouped.</summary>
    [GeneratedRegex(@"^([0-9a-fA-F]{8}-[0-9a-fA-F]{4}-[0-9a-fA-F]{4}-[0-9a-fA-F]{4}-[0-9a-fA-F]{12}|[0-9a-fA-F]{16,}|\d{10,})$")]
    private static partial Regex BareId();

    /// <summary>What a program prints and a player never reads: a boolean, a null, a number that is none, a type's name, a format left unfilled.</summary>
    [GeneratedRegex(@"^(True|False|true|false|null|NULL|NaN|-?Infinity|∞)$|\bSystem\.[A-Z]|\bHollowmere\.[A-Z]|\{\d+(:[^}]*)?\}|Exception\b")]
    private static partial Regex DebugText();

    /// <summary>A tile's coordinates, "row.column".</summary>
    [GeneratedRegex(@"^(\d{1,2})\.(\d{1,2})$")]
    private static partial Regex Coordinates();

    /// <summary>
    /// m) no text shows raw field data or a program's text: numbers joined by commas (a number whose thousands are
    /// grouped is a figure), a bare identifier, a boolean, a null, a type's name or an unfilled format, and no grid
    /// labels its tiles by their coordinates ("1.1" … "8.8": at least <see cref="CoordinateTiles"/> tiles, over two
    /// rows and two columns). What the player types is the player's own.
    /// </summary>
    private static void CheckRaw(GameTour tour, List<DrawnWidget> drawn, ScreenRect window)
    {
        var tiles = new Dictionary<string, List<(Transform Text, int Row, int Column)>>(StringComparer.Ordinal);
        var texts = new List<(Transform Where, string Text)>();
        foreach (var d in drawn)
        {
            var label = d.Widget as Label;
            if (label == null || !Seen(d, window, out _)) continue;
            if (label.SceneObject.GetComponentInParent<InputField>() != null) continue;
            texts.Add((label.Transform, OneLine(label.ProcessedText.Trim())));
        }
        // Texts drawn in the world (a board's tiles, a sign) count as a screen's texts where a camera drew them.
        int frame = tour.World.Time.FrameCount;
        foreach (var world in tour.World.FindAll<WorldText>())
        {
            var o = world.SceneObject;
            if (!o.ActiveInHierarchy || !world.Enabled || world.Colour.A == 0 || string.IsNullOrWhiteSpace(world.Text) || world.LastListedFrame < frame - 2) continue;
            if (!OnScreen(tour.World, o, window)) continue;
            texts.Add((o.Transform, OneLine(world.Text.Trim())));
        }
        foreach (var (where, text) in texts)
        {
            string path = GameTour.PathOf(where.SceneObject);
            if (CommaNumbers().IsMatch(text) && !GroupedNumber().IsMatch(text)) tour.Note(RawData, path, $"numbers joined by commas: {text}");
            else if (BareId().IsMatch(text)) tour.Note(RawData, path, $"a bare id: {text}");
            else if (DebugText().IsMatch(text)) tour.Note(RawData, path, $"a program's text: {text}");
            var m = Coordinates().Match(text);
            if (!m.Success) continue;
            string shape = new(path.Where(c => !char.IsAsciiDigit(c)).ToArray());
            if (!tiles.TryGetValue(shape, out var same)) tiles[shape] = same = new();
            same.Add((where, int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture)));
        }
        foreach (var same in tiles.Values)
        {
            if (same.Count < CoordinateTiles) continue;
            if (same.Select(s => s.Row).Distinct().Count() < 2 || same.Select(s => s.Column).Distinct().Count() < 2) continue;
            tour.Note(RawData, GameTour.PathOf(Holder(same.Select(s => s.Text).ToList())), "tiles labelled by their coordinates (\"row.column\")");
        }
    }

    /// <summary>Whether a camera that draws on the screen (not into a picture) draws the object's place inside the window.</summary>
    private static bool OnScreen(World world, SceneObject o, ScreenRect window)
    {
        foreach (var camera in Camera.AllCameras(world))
        {
            if (camera.TargetTexture is not null || !camera.Draws(o.Layer)) continue;
            var at = camera.WorldToScreenPoint(o.Transform.Position);
            if (at.Z > 0 && at.X >= window.X && at.Y >= window.Y && at.X <= window.Right && at.Y <= window.Bottom) return true;
        }
        return false;
    }

    /// <summary>The object that holds all the tiles: the nearest that every one of them lies under.</summary>
    private static SceneObject? Holder(List<Transform> tiles)
    {
        for (var t = tiles[0].Parent; t != null; t = t.Parent)
            if (tiles.All(x => Under(x, t))) return t.SceneObject;
        return null;
    }
}
