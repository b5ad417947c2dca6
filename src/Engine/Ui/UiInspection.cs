using System.Numerics;
using Hollowmere.Engine.Rendering;

namespace Hollowmere.Engine.Ui;

/// <summary>
/// A widget the last frame's UI walk found live: its rectangle on the screen (for a label, the rectangle of its
/// printed text), the clip rectangle of its panel with the parents' clips, the alpha of its panel, and the
/// nearest scroll view that moves it (none when no scroll view lies above it).
/// </summary>
public readonly record struct DrawnWidget(Widget Widget, ScreenRect Rect, ScreenRect Clip, float PanelAlpha, ScrollView? Scroll);

/// <summary>
/// Reads what the UI drew, for developer tools that check screens (the tour of the game's screens): the widgets of
/// the last walk in draw order, each with its place on the screen. Nothing here changes what is drawn.
/// </summary>
public static class UiInspection
{
    /// <summary>
    /// Adds to <paramref name="into"/> every enabled widget of an active object that the last frame's walk found
    /// under a live root, in draw order (roots in creation order, panels by depth, widgets by depth), skipping the
    /// panels the renderer skips (fully transparent or clipped to nothing).
    /// </summary>
    public static void DrawnWidgets(World world, List<DrawnWidget> into)
    {
        var cache = world.GetService<UiFrameCache>();
        if (cache is null) return;
        var roots = cache.Roots;
        for (int r = 0; r < roots.Count; r++)
        {
            var root = roots[r];
            if (root.IsDestroyed || !root.IsActiveAndEnabled) continue;
            var f = root.Frame;
            var nodes = f.SortedNodes;
            for (int n = 0; n < nodes.Count; n++)
            {
                var node = nodes[n];
                if (node.Alpha <= 0.001f || node.Clip.Width <= 0 || node.Clip.Height <= 0) continue;
                var widgets = node.SortedWidgets;
                for (int i = 0; i < widgets.Count; i++)
                {
                    var w = widgets[i];
                    if (w.IsDestroyed || !w.IsActiveAndEnabled) continue;
                    var local = w is Label l ? l.PrintedRect : w.LocalRect;
                    into.Add(new DrawnWidget(w, UiFrameCache.ToScreen(f, w.Transform, local), node.Clip, node.Alpha, w.SceneObject.GetComponentInParent<ScrollView>()));
                }
            }
        }
    }
}
