using System.Numerics;

namespace Hollowmere.Engine.Scene3D;

/// <summary>
/// The six planes around what a camera sees (near, far, left, right, bottom, top), in world space, each
/// facing inwards. A box is outside when it lies wholly behind one plane; a box that straddles the edge counts
/// as inside, so something half on the screen is drawn.
/// </summary>
public readonly struct Frustum
{
    private readonly Plane _near, _far, _left, _right, _bottom, _top;

    private Frustum(Plane near, Plane far, Plane left, Plane right, Plane bottom, Plane top)
    {
        _near = near;
        _far = far;
        _left = left;
        _right = right;
        _bottom = bottom;
        _top = top;
    }

    /// <summary>What <paramref name="camera"/> sees now, with the aspect of its screen.</summary>
    public static Frustum Of(Camera camera)
    {
        var t = camera.Transform;
        var rot = t.Rotation;
        var at = t.Position;
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var forward = Vector3.Transform(Vector3.UnitZ, rot);
        float aspect = camera.Aspect;
        var near = Through(forward, at + forward * camera.NearClip);
        var far = Through(-forward, at + forward * camera.FarClip);
        if (camera.Projection == Rendering.Projection.Orthographic)
        {
            float h = camera.OrthographicSize, w = h * aspect;
            return new Frustum(near, far,
                Through(right, at - right * w), Through(-right, at + right * w),
                Through(up, at - up * h), Through(-up, at + up * h));
        }
        float tanV = MathF.Tan(Math.Clamp(camera.FieldOfView, 0.01f, 179.99f) * 0.5f * MathX.Deg2Rad);
        float tanH = tanV * aspect;
        // Every side plane passes through the camera: a point is inside while its sideways offset stays
        // within the depth times the half angle's tangent.
        return new Frustum(near, far,
            Through(right + forward * tanH, at), Through(-right + forward * tanH, at),
            Through(up + forward * tanV, at), Through(-up + forward * tanV, at));
    }

    private static Plane Through(Vector3 normal, Vector3 point)
    {
        var n = Vector3.Normalize(normal);
        return new Plane(n, -Vector3.Dot(n, point));
    }

    /// <summary>Whether both hold exactly the same planes (a camera that has not moved or changed its view).</summary>
    internal bool SameAs(in Frustum other)
        => _near == other._near && _far == other._far && _left == other._left && _right == other._right && _bottom == other._bottom && _top == other._top;

    /// <summary>False only when the box lies wholly outside one of the planes.</summary>
    public bool Intersects(in Bounds box) => Intersects(box.Centre, box.Extents);

    /// <summary>False only when the box of that centre and half size lies wholly outside one of the planes.</summary>
    public bool Intersects(Vector3 c, Vector3 e)
    {
        return Inside(_near, c, e) && Inside(_far, c, e) && Inside(_left, c, e) && Inside(_right, c, e) && Inside(_bottom, c, e) && Inside(_top, c, e);
    }

    private static bool Inside(in Plane p, Vector3 c, Vector3 e)
    {
        // The box's reach towards the plane's normal against the centre's distance behind it.
        float reach = MathF.Abs(p.Normal.X) * e.X + MathF.Abs(p.Normal.Y) * e.Y + MathF.Abs(p.Normal.Z) * e.Z;
        return Vector3.Dot(p.Normal, c) + p.D >= -reach;
    }
}
