/*
 * Checks that a camera's conversions between world points, screen points, viewport points and rays
 * agree with one another in both projections. One test sends a point out and back through each
 * pair of conversions, from a level camera and from a turned one. The other pins down where the
 * screen's origin is, which way its axes run and what sign the depth takes. Both build their
 * camera with MakeCamera in a world of their own.
 */
using System.Numerics;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Tests.Core;

namespace Hollowmere.Engine.Tests.Scene3D;

public class CameraTests
{
    private static Camera MakeCamera(World w, Projection projection, Vector3 position, Vector3 euler)
    {
        // The origin test needs this tag, since it expects Camera.FindMain to return this very
        // camera.
        var o = new SceneObject(w, "cam") { Tag = Camera.MainCameraTag };
        o.Transform.Position = position;
        o.Transform.EulerAngles = euler;
        var cam = o.AddComponent<Camera>();
        cam.Projection = projection;
        cam.OrthographicSize = 4;
        return cam;
    }

    [Theory]
    [InlineData(Projection.Perspective, 0f, 0f, 3f, 2f, 10f)]
    [InlineData(Projection.Perspective, 30f, 45f, -4f, 1f, 6f)]
    [InlineData(Projection.Orthographic, 0f, 0f, 3f, 2f, 10f)]
    [InlineData(Projection.Orthographic, 30f, 45f, -4f, 1f, 6f)]
    public void Screen_points_and_rays_round_trip_to_the_world_point(Projection projection, float pitch, float yaw, float x, float y, float z)
    {
        using var w = TestWorld.Create();
        var cam = MakeCamera(w, projection, new Vector3(1, 5, -8), new Vector3(pitch, yaw, 0));
        // A point placed in front of the camera, in its own axes.
        var world = cam.Transform.Position + cam.Transform.Right * x + cam.Transform.Up * y + cam.Transform.Forward * z;

        var screen = cam.WorldToScreenPoint(world);
        // Depth is the distance along the camera's forward axis in world units, so a point placed
        // 10 ahead must give 10 in either projection. ScreenToWorldPoint needs it to pick one
        // point along the pixel's line.
        Assert.Equal(z, screen.Z, 3);
        var back = cam.ScreenToWorldPoint(screen);
        Assert.True(Vector3.Distance(world, back) < 1e-3f, $"{back} should be {world}");

        var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        var toPoint = world - ray.Origin;
        // The dot product is the distance along the ray only while the direction has length one;
        // with any other length GetPoint would miss the point.
        float along = Vector3.Dot(toPoint, ray.Direction);
        Assert.True(along > 0, "the point lies ahead on the ray");
        Assert.True(Vector3.Distance(ray.GetPoint(along), world) < 1e-3f, "the ray passes through the point");
        if (projection == Projection.Orthographic)
            Assert.True(Vector3.Distance(ray.Direction, cam.Transform.Forward) < 1e-5f);

        var viewport = cam.WorldToViewportPoint(world);
        Assert.True(Vector3.Distance(cam.ViewportToWorldPoint(viewport), world) < 1e-3f);
    }

    [Theory]
    [InlineData(Projection.Perspective)]
    [InlineData(Projection.Orthographic)]
    public void Screen_origin_is_top_left_with_y_down(Projection projection)
    {
        using var w = TestWorld.Create();
        var cam = MakeCamera(w, projection, Vector3.Zero, Vector3.Zero);
        Assert.Same(cam, Camera.FindMain(w));

        var centre = cam.WorldToScreenPoint(new Vector3(0, 0, 10));
        // A point straight ahead lands in the middle of the screen, which is 1280 by 720 here.
        Assert.Equal(640f, centre.X, 3);
        Assert.Equal(360f, centre.Y, 3);
        var upRight = cam.WorldToScreenPoint(new Vector3(1, 1, 10));
        Assert.True(upRight.X > 640 && upRight.Y < 360, $"up and right should be right of and above the centre: {upRight}");
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 0, -5)).Z < 0, "a point behind has a negative depth");
    }
}
