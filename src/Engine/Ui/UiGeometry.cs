using System.Numerics;

namespace Hollowmere.Engine.Ui;

/// <summary>The nine reference points of a widget's rectangle.</summary>
public enum Pivot { TopLeft, Top, TopRight, Left, Centre, Right, BottomLeft, Bottom, BottomRight }

/// <summary>A rectangle in a local UI space (y up): left, bottom, right, top edges.</summary>
public readonly record struct UiRect(float Left, float Bottom, float Right, float Top)
{
    public float Width => Right - Left;
    public float Height => Top - Bottom;
    public Vector2 Centre => new((Left + Right) * 0.5f, (Bottom + Top) * 0.5f);
    public Vector2 Min => new(Left, Bottom);
    public Vector2 Max => new(Right, Top);

    public static UiRect FromCentre(Vector2 centre, Vector2 size)
        => new(centre.X - size.X * 0.5f, centre.Y - size.Y * 0.5f, centre.X + size.X * 0.5f, centre.Y + size.Y * 0.5f);

    public bool Contains(Vector2 p) => p.X >= Left && p.X <= Right && p.Y >= Bottom && p.Y <= Top;

    /// <summary>The smallest rectangle holding this one and the point.</summary>
    public UiRect Include(Vector2 p) => new(MathF.Min(Left, p.X), MathF.Min(Bottom, p.Y), MathF.Max(Right, p.X), MathF.Max(Top, p.Y));

    public UiRect Include(UiRect r) => new(MathF.Min(Left, r.Left), MathF.Min(Bottom, r.Bottom), MathF.Max(Right, r.Right), MathF.Max(Top, r.Top));
}

/// <summary>Pivot arithmetic shared by widgets, labels and layout helpers.</summary>
public static class PivotMath
{
    /// <summary>Where the pivot sits in the rectangle: x 0 = left, 1 = right; y 0 = bottom, 1 = top.</summary>
    public static Vector2 Offset(Pivot p) => p switch
    {
        Pivot.TopLeft => new(0, 1),
        Pivot.Top => new(0.5f, 1),
        Pivot.TopRight => new(1, 1),
        Pivot.Left => new(0, 0.5f),
        Pivot.Centre => new(0.5f, 0.5f),
        Pivot.Right => new(1, 0.5f),
        Pivot.BottomLeft => new(0, 0),
        Pivot.Bottom => new(0.5f, 0),
        _ => new(1, 0),
    };

    /// <summary>The rectangle of a widget of the given size around its pivot, in its local space.</summary>
    public static UiRect Rect(Pivot p, float width, float height)
    {
        var o = Offset(p);
        float left = -o.X * width, bottom = -o.Y * height;
        return new UiRect(left, bottom, left + width, bottom + height);
    }
}

/// <summary>Bounds of the widgets under a transform, expressed in another transform's local space.</summary>
public static class UiBounds
{
    /// <summary>
    /// The rectangle holding every enabled widget of active objects under <paramref name="content"/> (itself
    /// included unless <paramref name="includeSelf"/> is false), in <paramref name="relativeTo"/>'s local xy;
    /// null when there is no widget.
    /// </summary>
    public static UiRect? Relative(Transform relativeTo, Transform content, bool includeSelf = true)
    {
        UiRect? bounds = null;
        var inv = relativeTo.WorldToLocal;
        Collect(content, includeSelf, inv, ref bounds);
        return bounds;
    }

    private static void Collect(Transform t, bool includeSelf, Matrix4x4 inv, ref UiRect? bounds)
    {
        var o = t.SceneObject;
        if (includeSelf)
        {
            var comps = o.AllComponents;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Widget w || w.IsDestroyed || !w.Enabled) continue;
                var r = w.LocalRect;
                var m = w.Transform.LocalToWorld * inv;
                Add(ref bounds, Vector2.Transform(new Vector2(r.Left, r.Bottom), m));
                Add(ref bounds, Vector2.Transform(new Vector2(r.Left, r.Top), m));
                Add(ref bounds, Vector2.Transform(new Vector2(r.Right, r.Top), m));
                Add(ref bounds, Vector2.Transform(new Vector2(r.Right, r.Bottom), m));
            }
        }
        for (int i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i);
            if (c.IsDestroyed || !c.SceneObject.ActiveSelf) continue;
            Collect(c, true, inv, ref bounds);
        }
    }

    private static void Add(ref UiRect? bounds, Vector2 p)
        => bounds = bounds is { } b ? b.Include(p) : new UiRect(p.X, p.Y, p.X, p.Y);
}

/// <summary>Per-world counter bumped whenever a draw order key (a widget's or a panel's depth) changes.</summary>
internal sealed class UiOrderVersion
{
    public int Value;

    public static void Bump(World world) => world.Slot<UiOrderVersion>().Value++;
}
