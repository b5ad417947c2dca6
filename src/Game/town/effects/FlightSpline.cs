using System.Numerics;
using System.Runtime.InteropServices;

namespace Hollowmere.Game;

/// <summary>
/// The path of a reward flight: the uniform Catmull-Rom spline through (start, start, control, target, target),
/// sampled at evenly spaced points after its start, the last one on the target.
/// </summary>
public static class FlightSpline
{
    /// <summary>The spline's control points: start, start, control, target, target.</summary>
    public const int Points = 5;

    /// <summary>
    /// Puts the five spline points in <paramref name="spline"/> and <paramref name="pts"/> (made anew unless it holds
    /// five) and the <paramref name="count"/> samples of the path in <paramref name="path"/>.
    /// </summary>
    public static void Sample(Vector3 start, Vector3 control, Vector3 target, List<Vector3> spline, ref Vector3[] pts, List<Vector3> path, int count)
    {
        // Both lists are sized once and written in place, as a flight lays out a hop at every start.
        CollectionsMarshal.SetCount(spline, Points);
        var points = CollectionsMarshal.AsSpan(spline);
        points[0] = points[1] = start;
        points[2] = control;
        points[3] = points[4] = target;
        if (pts.Length != Points) pts = new Vector3[Points];
        pts[0] = pts[1] = start;
        pts[2] = control;
        pts[3] = pts[4] = target;
        CollectionsMarshal.SetCount(path, Math.Max(count, 0));
        var samples = CollectionsMarshal.AsSpan(path);
        for (int i = 1; i <= count; i++) samples[i - 1] = Point(pts, (float)i / count);
    }

    /// <summary>The point at <paramref name="t"/> (0..1) of the uniform Catmull-Rom spline through <paramref name="points"/>.</summary>
    public static Vector3 Point(Vector3[] points, float t)
    {
        int sections = points.Length - 3;
        int k = Math.Clamp((int)MathF.Floor(t * sections), 0, sections - 1);
        float u = t * sections - k;
        var a = points[k];
        var b = points[k + 1];
        var c = points[k + 2];
        var d = points[k + 3];
        return 0.5f * ((-a + 3f * b - 3f * c + d) * (u * u * u) + (2f * a - 5f * b + 4f * c - d) * (u * u) + (-a + c) * u + 2f * b);
    }
}
