namespace Hollowmere.Engine.Rendering;

/// <summary>
/// Finds what a frame's screen-wide opaque quads hide: a loading screen or a closed curtain drawn over the town
/// leaves nothing of the town's 3D passes to see, so a back end need not draw them (nor the UI beneath).
/// Only flat-coloured, unrotated, fully opaque quads count; together they must cover the whole screen, either
/// side by side from top to bottom or stacked from left to right.
/// </summary>
public sealed class ScreenCover
{
    // Reused from frame to frame: the covering quads' spans across and down the screen.
    private readonly List<(float From, float To)> _across = new();
    private readonly List<(float From, float To)> _down = new();
    private readonly List<(float From, float To)> _sorted = new();

    /// <summary>
    /// The index of the first UI item of the quads that cover the whole screen: every item before it, and every
    /// 3D pass drawn beneath the UI, lies under them. -1 when nothing covers the screen (or it has no size).
    /// </summary>
    public int FirstVisible(List<UiItem> ui, int width, int height)
    {
        _across.Clear();
        _down.Clear();
        if (width <= 0 || height <= 0) return -1;
        // From the top of the drawing order down: the first quad that completes a cover is the lowest one the
        // cover needs, and whatever lies before it is hidden.
        for (int i = ui.Count - 1; i >= 0; i--)
        {
            var item = ui[i];
            if (item.Kind != UiItemKind.Quad || item.Texture is not null || item.Colour.A != 255 || item.Rotation != 0) continue;
            var r = item.Rect.Intersect(item.Clip);
            if (!(r.Width > 0 && r.Height > 0)) continue;
            bool tall = r.Y <= 0 && r.Bottom >= height, wide = r.X <= 0 && r.Right >= width;
            if (tall)
            {
                _across.Add((r.X, r.Right));
                if (Covers(_across, width)) return i;
            }
            if (wide)
            {
                _down.Add((r.Y, r.Bottom));
                if (Covers(_down, height)) return i;
            }
        }
        return -1;
    }

    /// <summary>True when the spans together leave no gap from 0 to <paramref name="length"/>.</summary>
    private bool Covers(List<(float From, float To)> spans, float length)
    {
        _sorted.Clear();
        _sorted.AddRange(spans);
        _sorted.Sort(static (a, b) => a.From.CompareTo(b.From));
        float reached = 0;
        foreach (var (from, to) in _sorted)
        {
            if (from > reached) return false;
            if (to > reached) reached = to;
            if (reached >= length) return true;
        }
        return false;
    }
}
