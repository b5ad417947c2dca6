using System.Numerics;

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
        spline.Clear();
        spline.Add(start);
        spline.Add(start);
        spline.Add(control);
        spline.Add(target);
        spline.Add(target);
        if (pts.Length != Points) pts = new Vector3[Points];
        for (int i = 0; i < Points; i++) pts[i] = spline[i];
        path.Clear();
        for (int i = 1; i <= count; i++) path.Add(Point(pts, (float)i / count));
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
