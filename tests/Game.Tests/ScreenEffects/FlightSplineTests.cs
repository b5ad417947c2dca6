using System.Numerics;

namespace Hollowmere.Game.Tests.ScreenEffects;

/// <summary>The sampled path of a reward flight against the spline's own points.</summary>
public class FlightSplineTests
{
    public static TheoryData<Vector3, Vector3, Vector3, int> Hops => new()
    {
        { new Vector3(-300, -200, 0), new Vector3(-250, 60, 0), new Vector3(-200, -120, 0), 10 },
        { new Vector3(0.37f, -0.81f, 0), new Vector3(-0.5f, 0.5f, 0), new Vector3(1.713f, 0.9931f, 0), 10 },
        { new Vector3(1e-3f, 7.25f, -3f), new Vector3(1e4f, -0.03f, 2.5f), new Vector3(-123.456f, 0.1f, 9f), 7 },
        { new Vector3(5, 5, 0), new Vector3(5, 5, 0), new Vector3(5, 5, 0), 3 },
        { new Vector3(-1, 2, 0), new Vector3(4, -8, 0), new Vector3(16, 32, 0), 1 },
    };

    /// <summary>
    /// Each sample is exactly the spline's point at its even step (the last at the spline's end), and the spline points are
    /// start, start, control, target, target: a drop flies the same path whichever way it is worked out.
    /// </summary>
    [Theory]
    [MemberData(nameof(Hops))]
    public void The_path_is_the_splines_points_at_even_steps(Vector3 start, Vector3 control, Vector3 target, int count)
    {
        var spline = new List<Vector3>();
        var pts = Array.Empty<Vector3>();
        var path = new List<Vector3> { Vector3.One };
        FlightSpline.Sample(start, control, target, spline, ref pts, path, count);

        Vector3[] five = [start, start, control, target, target];
        Assert.Equal(five, spline);
        Assert.Equal(five, pts);
        Assert.Equal(count, path.Count);
        for (int i = 1; i <= count; i++) Assert.Equal(FlightSpline.Point(five, (float)i / count), path[i - 1]);
    }
}
