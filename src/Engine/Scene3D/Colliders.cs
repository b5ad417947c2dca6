using System.Numerics;
using Hollowmere.Engine.Rendering;

namespace Hollowmere.Engine.Scene3D;

/// <summary>
/// A shape that rays can hit and triggers can sense. Only colliders enabled on active objects take part;
/// the shape follows the object's world transform.
/// </summary>
public abstract class Collider : Component, IRegistered
{
    private bool _isTrigger;

    /// <summary>A trigger senses bodies entering and leaving it ("OnTriggerEnter"/"OnTriggerExit").</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            if (_registryIndex >= 0) ListAsTrigger(value);
        }
    }
    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Centre;

    [NotCopied] private int _registryIndex = -1;
    [NotCopied] private Body? _body;
    [NotCopied] private bool _bodyKnown;

    int IRegistered.RegistryIndex { get => _registryIndex; set => _registryIndex = value; }

    /// <summary>
    /// The body this collider moves with (on its object or a parent), or null. An enabled collider keeps the
    /// answer until its object or an ancestor changes parent, or a body is added to or removed from one of
    /// them (<see cref="ForgetBodiesBelow"/>), so the fixed step never walks up the parents.
    /// </summary>
    public Body? AttachedBody
    {
        get
        {
            if (_bodyKnown) return _body;
            var body = SceneObject.GetComponentInParent<Body>();
            if (_registryIndex >= 0)
            {
                _body = body;
                _bodyKnown = true;
            }
            return body;
        }
    }

    protected internal override void OnEnabled()
    {
        ForgetBody();
        Scene3DRegistry.Of(World).Colliders.Add(this);
        if (_isTrigger) ListAsTrigger(true);
    }

    protected internal override void OnDisabled()
    {
        Scene3DRegistry.Of(World).Colliders.Remove(this);
        ListAsTrigger(false);
        ForgetBody();
    }

    /// <summary>This collider's place among the world's enabled triggers, so that the fixed step looks at triggers alone.</summary>
    [NotCopied] private TriggerEntry? _triggerEntry;

    internal int ColliderIndex => _registryIndex;

    private void ListAsTrigger(bool listed)
    {
        var triggers = Scene3DRegistry.Of(World).Triggers;
        if (listed) triggers.Add(_triggerEntry ??= new TriggerEntry(this));
        else if (_triggerEntry is not null) triggers.Remove(_triggerEntry);
    }

    private void ForgetBody()
    {
        _body = null;
        _bodyKnown = false;
    }

    /// <summary>
    /// Makes every enabled collider on <paramref name="top"/> and below it look its body up again: called when
    /// <paramref name="top"/> changes parent and when a body is added to or removed from its object. Nothing
    /// is walked while the world has no enabled collider.
    /// </summary>
    internal static void ForgetBodiesBelow(Transform top)
    {
        var registry = top.World.GetService<Scene3DRegistry>();
        if (registry is null || registry.Colliders.Count == 0) return;
        Forget(top);

        static void Forget(Transform t)
        {
            var components = t.SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Collider c) c.ForgetBody();
            var children = t.GetChildren();
            for (int i = 0; i < children.Count; i++) Forget(children[i]);
        }
    }

    /// <summary>The box around the shape in world space.</summary>
    public abstract Bounds WorldBounds { get; }

    /// <summary>Casts a ray against this collider alone. A disabled collider or one on an inactive object is never hit, nor one the ray starts inside.</summary>
    public bool Raycast(Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (!IsActiveAndEnabled) return false;
        if (!IntersectRay(ray, out float distance, out var normal) || distance > maxDistance) return false;
        var point = ray.GetPoint(distance);
        hit = new RaycastHit { Collider = this, Distance = distance, Point = point, Normal = normal };
        if (TextureCoordAt(point, out var uv))
        {
            hit.TextureCoord = uv;
            hit.HasTextureCoord = true;
        }
        return true;
    }

    /// <summary>The picture coordinate of a world point on the shape; false for shapes that map no picture.</summary>
    internal virtual bool TextureCoordAt(Vector3 worldPoint, out Vector2 uv)
    {
        uv = default;
        return false;
    }

    /// <summary>The first entry of the ray into the shape at a distance of zero or more.</summary>
    internal abstract bool IntersectRay(in Ray ray, out float distance, out Vector3 normal);

    // ---- shared geometry ----

    internal static bool RaySphere(Vector3 origin, Vector3 dir, Vector3 centre, float radius, out float t)
    {
        t = 0;
        var oc = origin - centre;
        float b = Vector3.Dot(oc, dir);
        float c = oc.LengthSquared() - radius * radius;
        if (c <= 0) return false; // starts inside
        float disc = b * b - c;
        if (disc < 0) return false;
        t = -b - MathF.Sqrt(disc);
        return t >= 0;
    }

    internal static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
}

/// <summary>An enabled trigger in the world's list of them.</summary>
internal sealed class TriggerEntry(Collider collider) : IRegistered
{
    public readonly Collider Collider = collider;
    public int RegistryIndex { get; set; } = -1;
}

/// <summary>A box of <see cref="Size"/> around <see cref="Centre"/>, turned and scaled with the object.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size = Vector3.One;

    public override Bounds WorldBounds => new Bounds(Centre, Size).Transformed(Transform.LocalToWorld);

    internal override bool IntersectRay(in Ray ray, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = default;
        var toWorld = Transform.LocalToWorld;
        if (!Matrix4x4.Invert(toWorld, out var toLocal)) return false;
        // In the box's own space the ray keeps its parameter, so local entry parameters are world distances.
        var o = Vector3.Transform(ray.Origin, toLocal) - Centre;
        var d = Vector3.TransformNormal(ray.Direction, toLocal);
        var h = Size * 0.5f;
        float tMin = float.NegativeInfinity, tMax = float.PositiveInfinity;
        int axis = -1;
        float side = 0;
        for (int i = 0; i < 3; i++)
        {
            float oi = o[i], di = d[i], hi = MathF.Abs(h[i]);
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -hi || oi > hi) return false;
                continue;
            }
            float t1 = (-hi - oi) / di, t2 = (hi - oi) / di;
            float entrySide = -1;
            if (t1 > t2) { (t1, t2) = (t2, t1); entrySide = 1; }
            if (t1 > tMin) { tMin = t1; axis = i; side = entrySide; }
            if (t2 < tMax) tMax = t2;
            if (tMin > tMax) return false;
        }
        if (axis < 0 || tMin < 0) return false; // parallel to every face, or the ray starts inside
        distance = tMin;
        var localNormal = Vector3.Zero;
        localNormal[axis] = side;
        var n = Vector3.TransformNormal(localNormal, Matrix4x4.Transpose(toLocal));
        normal = n.LengthSquared() > 0 ? Vector3.Normalize(n) : -ray.Direction;
        return true;
    }
}

/// <summary>A sphere around <see cref="Centre"/>; its radius grows with the largest scale axis.</summary>
public sealed class SphereCollider : Collider
{
    public float Radius = 0.5f;

    public Vector3 WorldCentre => Transform.TransformPoint(Centre);

    public float WorldRadius
    {
        get
        {
            var s = Transform.LossyScale;
            return MathF.Abs(Radius) * MathF.Max(MathF.Abs(s.X), MaxAbs(s.Y, s.Z));
        }
    }

    public override Bounds WorldBounds => new(WorldCentre, new Vector3(WorldRadius * 2));

    internal override bool IntersectRay(in Ray ray, out float distance, out Vector3 normal)
    {
        normal = default;
        var c = WorldCentre;
        if (!RaySphere(ray.Origin, ray.Direction, c, WorldRadius, out distance)) return false;
        normal = Vector3.Normalize(ray.GetPoint(distance) - c);
        return true;
    }
}

/// <summary>
/// A capsule along a local axis (<see cref="Direction"/> 0 = x, 1 = y, 2 = z): a cylinder with half-sphere ends,
/// <see cref="Height"/> long in all.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius = 0.5f;
    public float Height = 2f;
    public int Direction = 1;

    /// <summary>The ends of the capsule's inner segment in world space, and its world radius.</summary>
    public void GetWorldSegment(out Vector3 a, out Vector3 b, out float radius)
    {
        var s = Transform.LossyScale;
        int axis = Math.Clamp(Direction, 0, 2);
        float along = MathF.Abs(s[axis]);
        radius = MathF.Abs(Radius) * axis switch { 0 => MaxAbs(s.Y, s.Z), 1 => MaxAbs(s.X, s.Z), _ => MaxAbs(s.X, s.Y) };
        float half = MathF.Max(0, MathF.Abs(Height) * 0.5f * along - radius);
        var axisLocal = Vector3.Zero;
        axisLocal[axis] = 1;
        var dir = Transform.TransformDirection(axisLocal);
        var c = Transform.TransformPoint(Centre);
        a = c - dir * half;
        b = c + dir * half;
    }

    public override Bounds WorldBounds
    {
        get
        {
            GetWorldSegment(out var a, out var b, out float r);
            return Bounds.FromMinMax(Vector3.Min(a, b) - new Vector3(r), Vector3.Max(a, b) + new Vector3(r));
        }
    }

    internal override bool IntersectRay(in Ray ray, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = default;
        GetWorldSegment(out var a, out var b, out float r);
        var o = ray.Origin;
        var d = ray.Direction;
        var ba = b - a;
        var oa = o - a;
        float baba = Vector3.Dot(ba, ba);
        // A ray starting inside the capsule does not hit it.
        float along = baba > 0 ? Math.Clamp(Vector3.Dot(oa, ba) / baba, 0, 1) : 0;
        if (Vector3.DistanceSquared(o, a + ba * along) <= r * r) return false;

        float best = float.PositiveInfinity;
        Vector3 bestNormal = default;
        if (baba > 1e-12f)
        {
            float bard = Vector3.Dot(ba, d), baoa = Vector3.Dot(ba, oa), rdoa = Vector3.Dot(d, oa), oaoa = Vector3.Dot(oa, oa);
            float qa = baba - bard * bard;
            float qb = baba * rdoa - baoa * bard;
            float qc = baba * oaoa - baoa * baoa - r * r * baba;
            float h = qb * qb - qa * qc;
            if (qa > 1e-12f && h >= 0)
            {
                float t = (-qb - MathF.Sqrt(h)) / qa;
                float y = baoa + t * bard;
                if (t >= 0 && y > 0 && y < baba)
                {
                    best = t;
                    bestNormal = Vector3.Normalize(oa + d * t - ba * (y / baba));
                }
            }
        }
        if (RaySphere(o, d, a, r, out float ta) && ta < best) { best = ta; bestNormal = Vector3.Normalize(o + d * ta - a); }
        if (RaySphere(o, d, b, r, out float tb) && tb < best) { best = tb; bestNormal = Vector3.Normalize(o + d * tb - b); }
        if (float.IsPositiveInfinity(best)) return false;
        distance = best;
        normal = bestNormal;
        return true;
    }
}

/// <summary>
/// The object's local x-z plane through <see cref="Centre"/> (normal along its up axis), hit from either
/// side: the ground or the back-map plane. Unbounded unless <see cref="Size"/> is set (local x and z extent).
/// </summary>
public sealed class PlaneCollider : Collider
{
    /// <summary>Full extent along local x and z; zero or less means unbounded.</summary>
    public Vector2 Size;

    private bool Bounded => Size.X > 0 && Size.Y > 0;

    public override Bounds WorldBounds
    {
        get
        {
            if (!Bounded) return new Bounds(Transform.TransformPoint(Centre), new Vector3(2e6f));
            return new Bounds(Centre, new Vector3(Size.X, 0, Size.Y)).Transformed(Transform.LocalToWorld);
        }
    }

    internal override bool IntersectRay(in Ray ray, out float distance, out Vector3 normal)
    {
        distance = 0;
        var n = Transform.Up;
        normal = n;
        if (!RayMeetsPlane(ray, Transform.TransformPoint(Centre), n, out float t, out float denom)) return false;
        if (Bounded)
        {
            var local = Transform.InverseTransformPoint(ray.GetPoint(t)) - Centre;
            if (MathF.Abs(local.X) > Size.X * 0.5f || MathF.Abs(local.Z) > Size.Y * 0.5f) return false;
        }
        distance = t;
        normal = denom < 0 ? n : -n;
        return true;
    }

    /// <summary>
    /// Where a ray meets the plane through <paramref name="point"/> with normal <paramref name="n"/>: the distance
    /// along it (none for a ray parallel to the plane or one that points away), and the ray's slant to the normal.
    /// </summary>
    internal static bool RayMeetsPlane(in Ray ray, Vector3 point, Vector3 n, out float t, out float denom)
    {
        t = 0;
        denom = Vector3.Dot(ray.Direction, n);
        if (MathF.Abs(denom) < 1e-9f) return false;
        t = Vector3.Dot(point - ray.Origin, n) / denom;
        return t >= 0;
    }
}

/// <summary>
/// A flat picture's rectangle in the object's local x-y plane (<see cref="Size"/> around <see cref="Collider.Centre"/>),
/// hit from either side, which tells where on the picture a ray met it (<see cref="RaycastHit.TextureCoord"/>):
/// the rectangle shows the part <see cref="UvRect"/> of its texture (an atlas region), mirrored by
/// <see cref="Flip"/>, with the picture's top at the rectangle's local +y edge.
/// </summary>
public sealed class QuadCollider : Collider
{
    public Vector2 Size = Vector2.One;
    /// <summary>The part of the texture the rectangle shows, normalised (0..1), origin top left as texels are stored.</summary>
    public ScreenRect UvRect = new(0, 0, 1, 1);
    public Ui.SpriteFlip Flip;

    public override Bounds WorldBounds => new Bounds(Centre, new Vector3(Size, 0)).Transformed(Transform.LocalToWorld);

    internal override bool IntersectRay(in Ray ray, out float distance, out Vector3 normal)
    {
        distance = 0;
        var n = Transform.Forward;
        normal = n;
        if (!PlaneCollider.RayMeetsPlane(ray, Transform.TransformPoint(Centre), n, out float t, out float denom)) return false;
        var local = Transform.InverseTransformPoint(ray.GetPoint(t)) - Centre;
        if (MathF.Abs(local.X) > Size.X * 0.5f || MathF.Abs(local.Y) > Size.Y * 0.5f) return false;
        distance = t;
        normal = denom < 0 ? n : -n;
        return true;
    }

    internal override bool TextureCoordAt(Vector3 worldPoint, out Vector2 uv)
    {
        var local = Transform.InverseTransformPoint(worldPoint) - Centre;
        float s = Size.X > 0 ? Math.Clamp(local.X / Size.X + 0.5f, 0, 1) : 0.5f;
        float t = Size.Y > 0 ? Math.Clamp(0.5f - local.Y / Size.Y, 0, 1) : 0.5f;
        if ((Flip & Ui.SpriteFlip.Horizontal) != 0) s = 1 - s;
        if ((Flip & Ui.SpriteFlip.Vertical) != 0) t = 1 - t;
        uv = new Vector2(UvRect.X + s * UvRect.Width, UvRect.Y + t * UvRect.Height);
        return true;
    }
}

/// <summary>
/// The world rectangle of a flat 2D sprite, for picking with <see cref="Physics.Pick2D"/>: <see cref="Size"/>
/// around <see cref="Centre"/> in the object's local x-y plane.
/// </summary>
public sealed class SpriteBounds2D : Component, IRegistered
{
    public Vector2 Size = Vector2.One;
    public Vector2 Centre;
    /// <summary>Among sprites equally near the camera, the higher order is picked.</summary>
    public int SortingOrder;

    [NotCopied] private int _registryIndex = -1;

    int IRegistered.RegistryIndex { get => _registryIndex; set => _registryIndex = value; }

    protected internal override void OnEnabled() => Scene3DRegistry.Of(World).Sprites.Add(this);

    protected internal override void OnDisabled() => Scene3DRegistry.Of(World).Sprites.Remove(this);

    /// <summary>Where the ray meets the sprite's rectangle, if it does.</summary>
    public bool IntersectRay(Ray ray, out float distance)
    {
        distance = 0;
        if (!IsActiveAndEnabled) return false;
        var n = Transform.Forward;
        var p0 = Transform.TransformPoint(new Vector3(Centre, 0));
        float denom = Vector3.Dot(ray.Direction, n);
        if (MathF.Abs(denom) < 1e-9f) return false;
        float t = Vector3.Dot(p0 - ray.Origin, n) / denom;
        if (t < 0) return false;
        var local = Transform.InverseTransformPoint(ray.GetPoint(t));
        if (MathF.Abs(local.X - Centre.X) > Size.X * 0.5f || MathF.Abs(local.Y - Centre.Y) > Size.Y * 0.5f) return false;
        distance = t;
        return true;
    }
}
