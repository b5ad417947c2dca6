using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>The ordering rule of <see cref="QVUiPanelAutoDepth"/>.</summary>
public enum DepthSortType
{
    Widget_Depth = 0,
    Z_Order = 1,
    Material = 2,
}

/// <summary>
/// Numbers the widgets of a whole panel tree in one go and spaces them along z: by their current depths, by
/// their z (the widget farther from the UI camera first), or grouped by the material they draw with in the
/// order the UI draws those materials. The registry puts one on every panel it opens, aimed at that panel;
/// it changes nothing until one of its operations is run.
/// </summary>
public sealed class QVUiPanelAutoDepth : Component
{
    /// <summary>Root of the panel tree to process.</summary>
    public SceneObject? targetPanelObj;
    public DepthSortType nowSortType = DepthSortType.Widget_Depth;
    /// <summary>The number of the UI's active draw calls after the last run.</summary>
    public int nowActiveUIDrawCall;
    /// <summary>Z step between consecutive widgets.</summary>
    public float zOrderValue = 10;
    /// <summary>Order material groups by <see cref="materiaName"/> instead of by draw order.</summary>
    public bool useMateriaName;
    /// <summary>Material names in group order; filled by a run while <see cref="useMateriaName"/> is off.</summary>
    public string[]? materiaName;

    /// <summary>The name the UI gives the material of a draw call: this prefix and the widget's material name.</summary>
    public const string DrawCallPrefix = "UI ";
    /// <summary>The material every label draws with (the one font of the game).</summary>
    public const string FontMaterial = "Font";

    /// <summary>One batch of the UI: consecutive widgets of one panel that draw with one material.</summary>
    public readonly record struct UiDrawCall(string MaterialName, int RenderQueue);

    /// <summary>The material a widget draws with: its atlas, its texture, the font; null for a widget that draws nothing.</summary>
    public static string? MaterialOf(Widget w)
    {
        var sprite = w as Sprite;
        if (sprite != null) return sprite.Atlas?.Name;
        var texture = w as TextureWidget;
        if (texture != null) return texture.Texture?.Name ?? texture.TextureName;
        return w as Label != null ? FontMaterial : null;
    }

    /// <summary>
    /// The UI's active draw calls of the last frame, in draw order: a new call starts at every change of panel or
    /// of material along the drawn widgets. A call's render queue is its panel's (the transparent queue plus the
    /// panel's depth), its material name the prefix and the widgets' material.
    /// </summary>
    public static List<UiDrawCall> ActiveDrawCalls(World world)
    {
        var drawn = new List<DrawnWidget>();
        UiInspection.DrawnWidgets(world, drawn);
        var calls = new List<UiDrawCall>();
        UiPanel? lastPanel = null;
        string? lastMaterial = null;
        foreach (var d in drawn)
        {
            string? material = MaterialOf(d.Widget);
            if (material == null) continue;
            var panel = d.Widget.Panel;
            if (calls.Count > 0 && ReferenceEquals(panel, lastPanel) && material == lastMaterial) continue;
            calls.Add(new UiDrawCall(DrawCallPrefix + material, Material.TransparentQueue + (panel == null ? 0 : panel.Depth)));
            lastPanel = panel;
            lastMaterial = material;
        }
        return calls;
    }

    /// <summary>Ascending widget depth.</summary>
    public static int SortUIWidgetDepth(Widget a, Widget b) => a.Depth.CompareTo(b.Depth);

    /// <summary>Descending world z: the widget farther from the UI camera first.</summary>
    public static int SortUIWidgetZorderDepth(Widget a, Widget b) => b.Transform.Position.Z.CompareTo(a.Transform.Position.Z);

    /// <summary>
    /// Gives the target tree's widgets depths and z positions by <see cref="nowSortType"/>; does nothing without a
    /// target. Afterwards <see cref="nowActiveUIDrawCall"/> holds the number of draw calls.
    /// </summary>
    public void AutoDepthApply()
    {
        if (!targetPanelObj) return;
        var target = targetPanelObj;
        var all = target.GetComponentsInChildren<Widget>(includeInactive: true);
        int n = all.Count;

        if (nowSortType == DepthSortType.Material)
        {
            var order = MaterialOrder(all);
            float z = zOrderValue;
            for (int k = 0; k < order.Count; k++) Place(order[k], k + 1, ref z);
        }
        else
        {
            Comparison<Widget> compare = nowSortType == DepthSortType.Z_Order ? SortUIWidgetZorderDepth : SortUIWidgetDepth;
            foreach (var panel in target.GetComponentsInChildren<UiPanel>(includeInactive: true))
            {
                var pictures = new List<Widget>();
                var labels = new List<Widget>();
                foreach (var w in panel.SceneObject.GetComponentsInChildren<Widget>(includeInactive: true))
                {
                    if (w as Sprite != null || w as TextureWidget != null) pictures.Add(w);
                    else if (w as Label != null) labels.Add(w);
                }
                var sortedPictures = StableSorted(pictures, compare);
                var sortedLabels = StableSorted(labels, compare);
                float z = zOrderValue;
                for (int k = 0; k < sortedPictures.Count; k++) Place(sortedPictures[k], k + 1, ref z);
                for (int k = 0; k < sortedLabels.Count; k++) Place(sortedLabels[k], n + k, ref z);
            }
        }
        DrawCallCheck();
    }

    /// <summary>
    /// The material mode's order: the material groups in draw-call order (by render queue; or as named in
    /// <see cref="materiaName"/>), each group farthest widget first, then every widget of no group in hierarchy order.
    /// </summary>
    private List<Widget> MaterialOrder(List<Widget> all)
    {
        string[] names;
        if (useMateriaName && materiaName != null) names = materiaName;
        else
        {
            var calls = ActiveDrawCalls(World);
            var sorted = StableSorted(calls, static (a, b) => a.RenderQueue.CompareTo(b.RenderQueue));
            var collected = new List<string>();
            foreach (var call in sorted)
            {
                string name = call.MaterialName.StartsWith(DrawCallPrefix, StringComparison.Ordinal)
                    ? call.MaterialName[DrawCallPrefix.Length..]
                    : call.MaterialName;
                if (!collected.Contains(name)) collected.Add(name);
            }
            names = collected.ToArray();
            materiaName = names;
        }

        var order = new List<Widget>();
        var taken = new HashSet<Widget>(ReferenceEqualityComparer.Instance);
        foreach (string name in names)
        {
            var group = new List<Widget>();
            foreach (var w in all)
                if (!taken.Contains(w) && MaterialOf(w) == name) group.Add(w);
            foreach (var w in StableSorted(group, SortUIWidgetZorderDepth))
                if (taken.Add(w)) order.Add(w);
        }
        foreach (var w in all)
            if (taken.Add(w)) order.Add(w);
        return order;
    }

    /// <summary>Gives a widget its depth and its place along z; a widget in a button keeps its local x and y at local z 0.</summary>
    private void Place(Widget w, int depth, ref float z)
    {
        w.Depth = depth;
        var t = w.Transform;
        if (w.SceneObject.GetComponentInParent<Button>() != null)
        {
            var local = t.LocalPosition;
            t.LocalPosition = new Vector3(local.X, local.Y, 0);
        }
        else
        {
            var world = t.Position;
            t.Position = new Vector3(world.X, world.Y, -z);
        }
        z += zOrderValue;
    }

    /// <summary>Every transform of the target tree back to local z 0, local x and y kept.</summary>
    public void ResetZValue()
    {
        if (!targetPanelObj) return;
        ResetZ(targetPanelObj.Transform);
    }

    private static void ResetZ(Transform t)
    {
        var local = t.LocalPosition;
        t.LocalPosition = new Vector3(local.X, local.Y, 0);
        for (int i = 0; i < t.ChildCount; i++) ResetZ(t.GetChild(i));
    }

    /// <summary>Stores the number of the UI's active draw calls.</summary>
    public void DrawCallCheck() => nowActiveUIDrawCall = ActiveDrawCalls(World).Count;

    private static List<T> StableSorted<T>(List<T> items, Comparison<T> compare)
    {
        var indexed = new List<(T Item, int Index)>(items.Count);
        for (int i = 0; i < items.Count; i++) indexed.Add((items[i], i));
        indexed.Sort((a, b) =>
        {
            int c = compare(a.Item, b.Item);
            return c != 0 ? c : a.Index.CompareTo(b.Index);
        });
        var result = new List<T>(items.Count);
        foreach (var e in indexed) result.Add(e.Item);
        return result;
    }
}
