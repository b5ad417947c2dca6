using System.Numerics;

namespace Hollowmere.Engine.Scene3D;

/// <summary>A half line in world space: an origin and a unit direction.</summary>
public readonly struct Ray
{
    /// <summary>Makes a ray; the direction is normalised (a zero direction becomes +z).</summary>
    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        float len = direction.Length();
        Direction = len > 1e-12f && float.IsFinite(len) ? direction / len : Vector3.UnitZ;
    }

    public Vector3 Origin { get; }
    public Vector3 Direction { get; }

    /// <summary>The point at <paramref name="distance"/> along the ray.</summary>
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;

    public override string ToString() => $"Ray({Origin} -> {Direction})";
}

/// <summary>Where a ray met a collider.</summary>
public struct RaycastHit
{
    public Collider Collider;
    public Vector3 Point;
    /// <summary>World-space unit normal of the surface at <see cref="Point"/>, facing the ray's origin.</summary>
    public Vector3 Normal;
    /// <summary>Distance from the ray's origin to <see cref="Point"/>.</summary>
    public float Distance;
    /// <summary>
    /// Where the ray met the collider's picture, normalised (0..1) with the origin at the picture's top left as
    /// texels are stored; set only by colliders that carry a picture's mapping (<see cref="HasTextureCoord"/>).
    /// </summary>
    public Vector2 TextureCoord;
    /// <summary>Whether <see cref="TextureCoord"/> was set: the collider maps its surface onto a picture.</summary>
    public bool HasTextureCoord;

    public readonly Transform Transform => Collider.Transform;
    public readonly SceneObject SceneObject => Collider.SceneObject;
}

/// <summary>An axis-aligned box given by its centre and full size.</summary>
public readonly record struct Bounds(Vector3 Centre, Vector3 Size)
{
    public Vector3 Extents => Size * 0.5f;
    public Vector3 Min => Centre - Extents;
    public Vector3 Max => Centre + Extents;

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    public bool Contains(Vector3 p)
    {
        Vector3 min = Min, max = Max;
        return p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y && p.Z >= min.Z && p.Z <= max.Z;
    }

    public bool Intersects(Bounds o)
    {
        Vector3 a0 = Min, a1 = Max, b0 = o.Min, b1 = o.Max;
        return a0.X <= b1.X && a1.X >= b0.X && a0.Y <= b1.Y && a1.Y >= b0.Y && a0.Z <= b1.Z && a1.Z >= b0.Z;
    }

    /// <summary>The world-space box around this local box placed by <paramref name="localToWorld"/>.</summary>
    public Bounds Transformed(in Matrix4x4 localToWorld)
    {
        Vector3 e = Extents;
        Vector3 c = Vector3.Transform(Centre, localToWorld);
        // Half size of the transformed box: the absolute rows of the linear part applied to the extents.
        float hx = MathF.Abs(localToWorld.M11) * e.X + MathF.Abs(localToWorld.M21) * e.Y + MathF.Abs(localToWorld.M31) * e.Z;
        float hy = MathF.Abs(localToWorld.M12) * e.X + MathF.Abs(localToWorld.M22) * e.Y + MathF.Abs(localToWorld.M32) * e.Z;
        float hz = MathF.Abs(localToWorld.M13) * e.X + MathF.Abs(localToWorld.M23) * e.Y + MathF.Abs(localToWorld.M33) * e.Z;
        return new Bounds(c, new Vector3(hx, hy, hz) * 2f);
    }
}
