using System.Numerics;
using Hollowmere.Engine.Rendering;

namespace Hollowmere.Engine.Ui;

/// <summary>What one walk of a root found: its panels in hierarchy and in draw order, and the root's mapping to pixels.</summary>
internal sealed class RootFrame
{
    /// <summary>Widgets and touch areas that have no panel above them, drawn below every panel.</summary>
    public readonly PanelNode RootNode = new();
    public readonly List<PanelNode> Nodes = new();
    public readonly List<PanelNode> SortedNodes = new();
    public readonly List<PanelNode> LastNodes = new();
    public int SortedVersion = int.MinValue;
    public Matrix4x4 WorldToUi = Matrix4x4.Identity;
    public Vector2 Screen;
    public float PixelsPerUnit = 1;
    /// <summary>Moves on whenever the screen size, the pixels per unit or the root's matrix changes.</summary>
    public int Mapping;

    /// <summary>The root's mapping to pixels for this frame; <see cref="Mapping"/> moves on when it differs from the last.</summary>
    public void SetMapping(Vector2 screen, float pixelsPerUnit, Matrix4x4 worldToUi)
    {
        if (screen == Screen && pixelsPerUnit == PixelsPerUnit && worldToUi == WorldToUi) return;
        Screen = screen;
        PixelsPerUnit = pixelsPerUnit;
        WorldToUi = worldToUi;
        Mapping++;
    }

    public Vector2 UiToPixels(Vector2 ui) => new(Screen.X * 0.5f + ui.X * PixelsPerUnit, Screen.Y * 0.5f - ui.Y * PixelsPerUnit);
}

/// <summary>
/// The world's UI roots and the walk that finds, for each root, which widgets and touch areas are live,
/// which panel each belongs to, the panels' clip rectangles and alphas, and the draw orders. Event
/// dispatch and rendering walk through here; a steady frame allocates nothing.
/// </summary>
internal sealed class UiFrameCache
{
    private readonly World _world;
    private readonly List<UiRoot> _roots = new();

    private UiFrameCache(World world) { _world = world; }

    public static UiFrameCache For(World world)
    {
        var c = world.GetService<UiFrameCache>();
        if (c is null)
        {
            c = new UiFrameCache(world);
            world.SetService(c);
        }
        return c;
    }

    public IReadOnlyList<UiRoot> Roots => _roots;

    public void AddRoot(UiRoot root)
    {
        if (_roots.Contains(root)) return;
        _walkedStructure = int.MinValue;
        // Roots are kept in creation order, which is also their draw order.
        int i = _roots.Count;
        while (i > 0 && _roots[i - 1].InstanceId > root.InstanceId) i--;
        _roots.Insert(i, root);
    }

    public void RemoveRoot(UiRoot root)
    {
        if (_roots.Remove(root)) _walkedStructure = int.MinValue;
    }

    /// <summary>Whether a walk of a listed root can come to <paramref name="o"/>: it is a root's object or below one.</summary>
    public bool Reaches(SceneObject o)
    {
        if (_roots.Count == 0) return false;
        for (var t = o.Transform; t is not null; t = t.Parent)
            for (int i = 0; i < _roots.Count; i++)
                if (ReferenceEquals(_roots[i].SceneObject, t.SceneObject)) return true;
        return false;
    }

    // The scene's structure version at the last walk; the roots' lists hold while it stays the same.
    private int _walkedStructure = int.MinValue;

    /// <summary>
    /// Makes every live root's frame current: walked again when the scene's structure changed since the last
    /// walk (or the set of roots did), else only its values worked out again (the root's mapping to pixels, the
    /// panels' depths, clips and alphas, and the orders when a depth changed). Both give the same frame: the walk
    /// reads nothing else from the structure. Event dispatch and drawing share it, so a steady frame walks the
    /// tree at most once.
    /// </summary>
    public void Prepare()
    {
        if (_walkedStructure == _world.StructureVersion)
        {
            RefreshAll();
            return;
        }
        WalkAll();
    }

    /// <summary>Walks every live root.</summary>
    public void WalkAll()
    {
        int version = _world.Slot<UiOrderVersion>().Value;
        for (int i = 0; i < _roots.Count; i++)
        {
            var r = _roots[i];
            if (r.IsDestroyed || !r.IsActiveAndEnabled) continue;
            Walk(r, version);
        }
        _walkedStructure = _world.StructureVersion;
    }

    private void RefreshAll()
    {
        int version = _world.Slot<UiOrderVersion>().Value;
        for (int i = 0; i < _roots.Count; i++)
        {
            var r = _roots[i];
            if (r.IsDestroyed || !r.IsActiveAndEnabled) continue;
            Refresh(r, version);
        }
    }

    /// <summary>The values of a walked root's frame worked out again for an unchanged structure, as <see cref="Walk"/> would.</summary>
    private static void Refresh(UiRoot root, int version)
    {
        var f = root.Frame;
        f.SetMapping(root.ScreenSize, root.PixelsPerUnit, root.Transform.WorldToLocal);
        // Nodes are listed in walk order: a panel's parent node comes before it.
        var nodes = f.Nodes;
        for (int i = 1; i < nodes.Count; i++)
        {
            var pn = nodes[i];
            var panel = pn.Panel!;
            var parent = pn.Parent!;
            pn.Depth = panel.Depth;
            pn.Alpha = parent.Alpha * panel.Alpha;
            pn.Clip = panel.HasClipping ? ClipOf(f, panel).Intersect(parent.Clip) : parent.Clip;
        }
        if (version != f.SortedVersion)
        {
            UiSort.CopyInto(f.Nodes, f.SortedNodes);
            if (f.SortedNodes.Count > 1) f.SortedNodes.Sort(UiSort.PanelOrder);
            f.SortedVersion = version;
        }
        // The lists are the walk's own: only a change of depth (the version) sorts them again.
        for (int i = 0; i < nodes.Count; i++)
            if (nodes[i].SortedVersion != version) nodes[i].SortIfChanged(version);
    }

    private static void Walk(UiRoot root, int version)
    {
        var f = root.Frame;
        f.SetMapping(root.ScreenSize, root.PixelsPerUnit, root.Transform.WorldToLocal);
        f.Nodes.Clear();
        var rn = f.RootNode;
        rn.Begin(null, null, int.MinValue, -1);
        rn.Clip = ScreenRect.Infinite;
        rn.Alpha = 1;
        f.Nodes.Add(rn);
        Visit(f, root.SceneObject, rn, true);

        if (version != f.SortedVersion || !UiSort.Same(f.Nodes, f.LastNodes))
        {
            UiSort.CopyInto(f.Nodes, f.LastNodes);
            UiSort.CopyInto(f.Nodes, f.SortedNodes);
            if (f.SortedNodes.Count > 1) f.SortedNodes.Sort(UiSort.PanelOrder);
            f.SortedVersion = version;
        }
        for (int i = 0; i < f.Nodes.Count; i++) f.Nodes[i].SortIfChanged(version);
    }

    private static void Visit(RootFrame f, SceneObject o, PanelNode node, bool isRoot)
    {
        var comps = o.AllComponents;
        UiPanel? panel = null;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            // A root further down is walked (and drawn) on its own.
            if (!isRoot && c is UiRoot) return;
            if (panel is null && c is UiPanel p) panel = p;
        }
        if (panel is not null)
        {
            if (!panel.Enabled) return;
            var pn = panel.Node;
            pn.Begin(panel, node, panel.Depth, panel.InstanceId);
            pn.Alpha = node.Alpha * panel.Alpha;
            pn.Clip = panel.HasClipping ? ClipOf(f, panel).Intersect(node.Clip) : node.Clip;
            f.Nodes.Add(pn);
            node = pn;
        }
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed || !c.Enabled) continue;
            if (c is Widget w)
            {
                w.WalkIndex = node.Widgets.Count;
                node.Widgets.Add(w);
            }
            else if (c is UiTouchArea a)
            {
                a.WalkIndex = node.Areas.Count;
                node.Areas.Add(a);
            }
        }
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (child.IsDestroyed || !child.SceneObject.ActiveSelf) continue;
            Visit(f, child.SceneObject, node, false);
        }
    }

    private static ScreenRect ClipOf(RootFrame f, UiPanel panel) => ToScreen(f, panel.Transform, panel.ClipRect);

    /// <summary>The screen rectangle (pixels, y down) around a local rectangle of a transform under the root of <paramref name="f"/>.</summary>
    internal static ScreenRect ToScreen(RootFrame f, Transform t, UiRect r)
    {
        var m = t.LocalToWorld * f.WorldToUi;
        var a = f.UiToPixels(Vector2.Transform(new Vector2(r.Left, r.Bottom), m));
        var b = f.UiToPixels(Vector2.Transform(new Vector2(r.Left, r.Top), m));
        var c = f.UiToPixels(Vector2.Transform(new Vector2(r.Right, r.Top), m));
        var d = f.UiToPixels(Vector2.Transform(new Vector2(r.Right, r.Bottom), m));
        float x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        float x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        float y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return new ScreenRect(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>
    /// The object of the top touch area under a screen point, from the last walk: later roots first, then
    /// higher panel depth, higher depth, later in the hierarchy. Only enabled areas of active objects
    /// count, and only inside their panel's clip.
    /// </summary>
    public SceneObject? HitTest(Vector2 pixels)
    {
        for (int r = _roots.Count - 1; r >= 0; r--)
        {
            var root = _roots[r];
            if (root.IsDestroyed || !root.IsActiveAndEnabled) continue;
            var f = root.Frame;
            var ui = new Vector2((pixels.X - f.Screen.X * 0.5f) / f.PixelsPerUnit, (f.Screen.Y * 0.5f - pixels.Y) / f.PixelsPerUnit);
            var world = root.Transform.TransformPoint(new Vector3(ui, 0));
            var toUi = root.Transform.WorldToLocal;
            for (int n = f.SortedNodes.Count - 1; n >= 0; n--)
            {
                var node = f.SortedNodes[n];
                if (!Contains(node.Clip, pixels)) continue;
                var areas = node.SortedAreas;
                for (int i = areas.Count - 1; i >= 0; i--)
                {
                    var a = areas[i];
                    if (a.IsDestroyed || !a.IsActiveAndEnabled) continue;
                    if (Hits(a, ui, world, toUi)) return a.SceneObject;
                }
            }
        }
        return null;
    }

    /// <summary>Every object with a touch area under a screen point, in the order <see cref="HitTest"/> tries them; each object once.</summary>
    public void HitTestAll(Vector2 pixels, List<SceneObject> into)
    {
        for (int r = _roots.Count - 1; r >= 0; r--)
        {
            var root = _roots[r];
            if (root.IsDestroyed || !root.IsActiveAndEnabled) continue;
            var f = root.Frame;
            var ui = new Vector2((pixels.X - f.Screen.X * 0.5f) / f.PixelsPerUnit, (f.Screen.Y * 0.5f - pixels.Y) / f.PixelsPerUnit);
            var world = root.Transform.TransformPoint(new Vector3(ui, 0));
            var toUi = root.Transform.WorldToLocal;
            for (int n = f.SortedNodes.Count - 1; n >= 0; n--)
            {
                var node = f.SortedNodes[n];
                if (!Contains(node.Clip, pixels)) continue;
                var areas = node.SortedAreas;
                for (int i = areas.Count - 1; i >= 0; i--)
                {
                    var a = areas[i];
                    if (a.IsDestroyed || !a.IsActiveAndEnabled) continue;
                    if (Hits(a, ui, world, toUi) && !into.Contains(a.SceneObject)) into.Add(a.SceneObject);
                }
            }
        }
    }

    /// <summary>
    /// Whether a touch area holds a point (<paramref name="ui"/> in the root's space, <paramref name="world"/> the
    /// same point in the world, <paramref name="toUi"/> the root's world-to-local mapping). The area's corners, mapped into the root's plane, bound it: a point outside
    /// that box (an area off the screen, or anywhere away from the touch) is turned down without the area's
    /// inverse, which a moving balloon would work out anew every frame. An area tilted out of the root's plane
    /// is always measured exactly.
    /// </summary>
    private static bool Hits(UiTouchArea a, Vector2 ui, Vector3 world, Matrix4x4 toUi)
    {
        if (!a.TryGetLocalRect(out var rect)) return false;
        var m = a.Transform.LocalToWorld * toUi;
        if (m.M31 == 0 && m.M32 == 0)
        {
            var p0 = Vector2.Transform(new Vector2(rect.Left, rect.Bottom), m);
            var p1 = Vector2.Transform(new Vector2(rect.Left, rect.Top), m);
            var p2 = Vector2.Transform(new Vector2(rect.Right, rect.Top), m);
            var p3 = Vector2.Transform(new Vector2(rect.Right, rect.Bottom), m);
            // A little slack: the exact test below rounds differently on the edges.
            const float slack = 0.01f;
            if (ui.X < MathF.Min(MathF.Min(p0.X, p1.X), MathF.Min(p2.X, p3.X)) - slack
                || ui.X > MathF.Max(MathF.Max(p0.X, p1.X), MathF.Max(p2.X, p3.X)) + slack
                || ui.Y < MathF.Min(MathF.Min(p0.Y, p1.Y), MathF.Min(p2.Y, p3.Y)) - slack
                || ui.Y > MathF.Max(MathF.Max(p0.Y, p1.Y), MathF.Max(p2.Y, p3.Y)) + slack) return false;
        }
        var local = a.Transform.InverseTransformPoint(world);
        return rect.Contains(new Vector2(local.X, local.Y));
    }

    private static bool Contains(ScreenRect r, Vector2 p) => p.X >= r.X && p.X <= r.Right && p.Y >= r.Y && p.Y <= r.Bottom;
}
