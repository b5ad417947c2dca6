using Hollowmere.Engine.Rendering;

namespace Hollowmere.Engine.Ui;

/// <summary>
/// Draws the UI in the render phase: every active root in creation order, its panels by depth, each
/// panel's widgets by depth, into the world's draw list in screen pixels with each panel's clip rectangle.
/// A widget whose draw bounds lie wholly outside what can show of its panel adds nothing; and each panel keeps
/// the box around its widgets' bounds from the last draw that measured them all, so that a panel whose box lies
/// off the screen (a balloon over a far unit) is passed over without looking at its widgets, until one of them
/// moves, resizes or changes its text, or the panel's widgets are listed again.
/// </summary>
public sealed class UiRenderSystem : IFrameSystem
{
    private readonly World _world;
    private readonly UiFrameCache _cache;
    private readonly UiDrawContext _ctx;
    // Moves on when the fonts change: every kept box was measured with the old ones.
    private IFontMetrics? _fonts;
    private int _fontsStamp;

    /// <summary>
    /// Whether panels whose kept box lies off the screen are passed over (the default). Off, every widget is
    /// looked at each frame; what is drawn is the same either way.
    /// </summary>
    public bool SkipsKnownOffScreen { get; set; } = true;

    /// <summary>The panels the last draw passed over by their kept box.</summary>
    public int PassedOver { get; private set; }

    /// <summary>
    /// A check of the kept boxes (for tests): each panel passed over is drawn all the same, as if it were not, and
    /// whatever it adds is counted in <see cref="PassedOverItems"/>; the frame then draws what it draws without
    /// the skip.
    /// </summary>
    public bool ChecksPassedOver { get; set; }

    /// <summary>The items that the panels passed over added in the last draw while <see cref="ChecksPassedOver"/> is on: none when every kept box holds.</summary>
    public int PassedOverItems { get; private set; }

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
        var fonts = _world.GetService<IFontMetrics>() ?? StandardFonts.Metrics;
        if (!ReferenceEquals(fonts, _fonts))
        {
            _fonts = fonts;
            _fontsStamp++;
        }
        _ctx.Metrics = fonts;
        _cache.Prepare();
        var list = _world.DrawList;
        var roots = _cache.Roots;
        PassedOver = 0;
        PassedOverItems = 0;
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
            long stamp = ((long)f.Mapping << 32) | (uint)_fontsStamp;
            var nodes = f.SortedNodes;
            for (int n = 0; n < nodes.Count; n++)
            {
                var node = nodes[n];
                if (node.Alpha <= 0.001f || node.Clip.Width <= 0 || node.Clip.Height <= 0) continue;
                var visible = node.Clip.Intersect(screen);
                // Every widget's bounds lie inside the kept box: outside what can show, none of them would add anything.
                bool passOver = node.BoundsKnown && node.BoundsStamp == stamp && SkipsKnownOffScreen && UiDrawContext.IsOutside(node.Bounds, visible);
                if (passOver)
                {
                    PassedOver++;
                    if (!ChecksPassedOver) continue;
                }
                _ctx.Clip = node.Clip;
                _ctx.Visible = visible;
                _ctx.PanelAlpha = node.Alpha;
                list.UiQueue = Scene3D.Material.TransparentQueue + node.Depth;
                int before = list.Ui.Count;
                DrawWidgets(node, stamp);
                if (passOver) PassedOverItems += list.Ui.Count - before;
            }
        }
        list.UiQueue = 0;
    }

    /// <summary>
    /// Draws a panel's widgets, each unless its bounds lie wholly outside what can show, and keeps the box around
    /// all their bounds when every widget told its bounds and nothing changed while they were measured.
    /// </summary>
    private void DrawWidgets(PanelNode node, long stamp)
    {
        node.BoundsChanged = false;
        bool measured = true;
        var box = ScreenBox.Empty;
        var widgets = node.SortedWidgets;
        for (int i = 0; i < widgets.Count; i++)
        {
            var w = widgets[i];
            if (w.IsDestroyed || !w.IsActiveAndEnabled) continue;
            // Told when the widget's matrix (made clean just below) or its bounds change.
            w.DrawNode = node;
            w.Transform.DrawWatch = node;
            _ctx.BeginWidget(w);
            try
            {
                if (w.TryGetDrawBounds(out var bounds))
                {
                    var screenBox = _ctx.ScreenBox(bounds);
                    box = box.Union(screenBox);
                    // Balloons, gauges and followers over the far parts of a town: nothing of them would show.
                    if (UiDrawContext.IsOutside(screenBox, _ctx.Visible)) continue;
                }
                else measured = false;
                w.Draw(_ctx);
            }
            catch (Exception e)
            {
                measured = false;
                _world.ReportError($"{w.GetType().Name} on '{w.Name}' failed to draw: {e.GetType().Name}: {e.Message}", e);
            }
        }
        node.Bounds = box;
        node.BoundsStamp = stamp;
        node.BoundsKnown = measured && !node.BoundsChanged;
    }
}
