using Hollowmere.Engine.Rendering;

namespace Hollowmere.Engine.Ui;

/// <summary>
/// Draws the UI in the render phase: every active root in creation order, its panels by depth, each
/// panel's widgets by depth, into the world's draw list in screen pixels with each panel's clip rectangle.
/// </summary>
public sealed class UiRenderSystem : IFrameSystem
{
    private readonly World _world;
    private readonly UiFrameCache _cache;
    private readonly UiDrawContext _ctx;

    public UiRenderSystem(World world)
    {
        _world = world;
        _cache = UiFrameCache.For(world);
        // The world's own metrics when it has them: the shared font files are then never read a second time.
        _ctx = new UiDrawContext(world.DrawList, world.GetService<IFontMetrics>() ?? StandardFonts.Metrics);
    }

    public void OnPhase(World world, FramePhase phase)
    {
        if (phase != FramePhase.Render || world != _world) return;
        Draw();
    }

    /// <summary>Walks the roots and adds their UI items to the world's draw list.</summary>
    public void Draw()
    {
        _ctx.Metrics = _world.GetService<IFontMetrics>() ?? StandardFonts.Metrics;
        _cache.Prepare();
        var list = _world.DrawList;
        var roots = _cache.Roots;
        for (int r = 0; r < roots.Count; r++)
        {
            var root = roots[r];
            if (root.IsDestroyed || !root.IsActiveAndEnabled) continue;
            var f = root.Frame;
            if (_world.Renderer is null && list.ScreenWidth == 0)
            {
                // Headless: tell consumers of the draw list (captures) the size the UI was laid out for.
                list.ScreenWidth = (int)f.Screen.X;
                list.ScreenHeight = (int)f.Screen.Y;
            }
            _ctx.BeginRoot(f);
            var screen = new ScreenRect(0, 0, f.Screen.X, f.Screen.Y);
            var nodes = f.SortedNodes;
            for (int n = 0; n < nodes.Count; n++)
            {
                var node = nodes[n];
                if (node.Alpha <= 0.001f || node.Clip.Width <= 0 || node.Clip.Height <= 0) continue;
                _ctx.Clip = node.Clip;
                _ctx.Visible = node.Clip.Intersect(screen);
                _ctx.PanelAlpha = node.Alpha;
                list.UiQueue = Scene3D.Material.TransparentQueue + node.Depth;
                var widgets = node.SortedWidgets;
                for (int i = 0; i < widgets.Count; i++)
                {
                    var w = widgets[i];
                    if (w.IsDestroyed || !w.IsActiveAndEnabled) continue;
                    _ctx.BeginWidget(w);
                    try
                    {
                        // Balloons, gauges and followers over the far parts of a town: nothing of them would show.
                        if (w.TryGetDrawBounds(out var bounds) && _ctx.IsOutside(bounds)) continue;
                        w.Draw(_ctx);
                    }
                    catch (Exception e) { _world.ReportError($"{w.GetType().Name} on '{w.Name}' failed to draw: {e.GetType().Name}: {e.Message}", e); }
                }
            }
        }
        list.UiQueue = 0;
    }
}
