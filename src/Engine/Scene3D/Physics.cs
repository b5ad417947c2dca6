using System.Numerics;

namespace Hollowmere.Engine.Scene3D;

/// <summary>
/// Ray casts against the world's colliders, 2D picking of sprite rectangles, and triggers: in each fixed step
/// bodies move, then every pair of a trigger and another collider (one of them with a body) that starts or
/// stops overlapping gets "OnTriggerEnter" or "OnTriggerExit" sent to both objects with the other collider.
/// A pair whose collider is disabled, deactivated or destroyed is dropped without an exit.
/// Overlaps are tested on world boxes, exactly for two spheres and for a sphere with a box. A trigger with a body
/// looks only at the colliders near it, listed in a grid of the step (<see cref="TriggerGrid"/>).
/// </summary>
public sealed partial class Physics : IFrameSystem
{
    public static readonly Vector3 DefaultGravity = new(0, -9.81f, 0);
    /// <summary>Every layer but "Ignore Raycast" (2).</summary>
    public const int DefaultRaycastLayers = ~(1 << 2);
    public const int AllLayers = -1;

    private readonly World _world;
    private readonly Scene3DRegistry _registry;
    private readonly Dictionary<long, (Collider A, Collider B)> _touching = new();
    private readonly HashSet<long> _seen = new();
    private readonly List<long> _ended = new();
    private readonly List<(Collider A, Collider B, bool Enter)> _events = new();
    private readonly List<RaycastHit> _hits = new();

    public Physics(World world)
    {
        _world = world;
        _registry = Scene3DRegistry.Of(world);
    }

    /// <summary>The world's physics, installing the 3D systems if needed.</summary>
    public static Physics Of(World world) => world.GetService<Physics>() ?? Scene3DSystems.Install(world);

    public Vector3 Gravity { get; set; } = DefaultGravity;
    /// <summary>Whether ray casts hit trigger colliders.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    // ---- ray casts ----

    private bool Candidate(Collider c, int layerMask)
        => (layerMask & (1 << c.SceneObject.Layer)) != 0 && (QueriesHitTriggers || !c.IsTrigger);

    /// <summary>The nearest hit within <paramref name="maxDistance"/> on the layers of <paramref name="layerMask"/>.</summary>
    public bool Raycast(Ray ray, float maxDistance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        bool any = false;
        var colliders = _registry.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!Candidate(c, layerMask)) continue;
            if (c.Raycast(ray, maxDistance, out var h) && (!any || h.Distance < hit.Distance))
            {
                hit = h;
                any = true;
            }
        }
        return any;
    }

    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
        => Raycast(ray, maxDistance, layerMask, out hit);

    /// <summary>Every hit, nearest first.</summary>
    public RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        _hits.Clear();
        RaycastAll(ray, maxDistance, layerMask, _hits);
        return _hits.ToArray();
    }

    /// <summary>Adds every hit to <paramref name="results"/> (cleared first), nearest first; returns how many.</summary>
    public int RaycastAll(Ray ray, float maxDistance, int layerMask, List<RaycastHit> results)
    {
        results.Clear();
        var colliders = _registry.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (Candidate(c, layerMask) && c.Raycast(ray, maxDistance, out var h)) results.Add(h);
        }
        results.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        return results.Count;
    }

    /// <summary>
    /// The sprite rectangle under a screen point seen through <paramref name="camera"/> (nearest to the camera,
    /// then highest sorting order), among sprites on the camera's layers and <paramref name="layerMask"/>; or null.
    /// </summary>
    public SpriteBounds2D? Pick2D(Vector2 screenPoint, Camera camera, int layerMask = AllLayers)
    {
        var ray = camera.ScreenPointToRay(screenPoint);
        SpriteBounds2D? best = null;
        float bestDistance = float.PositiveInfinity;
        var sprites = _registry.Sprites;
        for (int i = 0; i < sprites.Count; i++)
        {
            var s = sprites[i];
            int bit = 1 << s.SceneObject.Layer;
            if ((bit & layerMask & camera.CullingMask) == 0) continue;
            if (!s.IntersectRay(ray, out float d) || d > camera.FarClip) continue;
            if (best is null || d < bestDistance - 1e-4f || (MathF.Abs(d - bestDistance) <= 1e-4f && s.SortingOrder > best.SortingOrder))
            {
                best = s;
                bestDistance = d;
            }
        }
        return best;
    }

    // ---- the fixed step ----

    public void OnPhase(World world, FramePhase phase)
    {
        if (phase == FramePhase.FixedStep) FixedStep(world.Time.FixedDelta);
    }

    /// <summary>Moves the bodies and sends trigger enters and exits.</summary>
    public void FixedStep(float dt)
    {
        var bodies = _registry.Bodies;
        for (int i = 0; i < bodies.Count; i++) bodies[i].Integrate(dt, Gravity);
        UpdateTriggers();
    }

    private static long Key(Collider a, Collider b)
    {
        int x = a.InstanceId, y = b.InstanceId;
        return x < y ? ((long)x << 32) | (uint)y : ((long)y << 32) | (uint)x;
    }

    /// <summary>One trigger or moving collider of this step: its body and world box, found once.</summary>
    private struct Entry
    {
        public Collider Collider;
        public Body? Body;
        public Bounds Box;
        public int Order;
        public bool IsTrigger;
    }

    private static bool InOrder(List<Entry> list)
    {
        for (int i = 1; i < list.Count; i++)
            if (list[i - 1].Order > list[i].Order) return false;
        return true;
    }

    private void FindAll(RegisteredList<Collider> colliders)
    {
        if (_all.Length < colliders.Count) _all = new Entry[Math.Max(colliders.Count, _all.Length * 2)];
        for (int j = 0; j < colliders.Count; j++)
        {
            var c = colliders[j];
            _all[j] = new Entry { Collider = c, Body = c.AttachedBody, Box = c.WorldBounds, Order = j, IsTrigger = c.IsTrigger };
        }
        _allCount = colliders.Count;
    }

    private readonly List<Entry> _triggers = new();
    private static readonly Comparison<Entry> s_byOrder = static (a, b) => a.Order.CompareTo(b.Order);
    private readonly List<Entry> _moving = new();
    /// <summary>Every collider of this step with its body, trigger flag and world box, found once when a moving trigger needs them.</summary>
    private Entry[] _all = [];
    private int _allCount = -1;

    private void UpdateTriggers()
    {
        var colliders = _registry.Colliders;
        var triggers = _registry.Triggers;
        _triggers.Clear();
        for (int i = 0; i < triggers.Count; i++)
        {
            var c = triggers[i].Collider;
            _triggers.Add(new Entry { Collider = c, Order = c.ColliderIndex });
        }
        if (_triggers.Count == 0 && _touching.Count == 0) return;
        // In the order of the colliders' list, as the pairs' events go out.
        if (_triggers.Count > 1 && !InOrder(_triggers)) _triggers.Sort(s_byOrder);
        _seen.Clear();
        _allCount = -1;
        if (_triggers.Count > 0)
        {
            // A pair needs a body on one side: a trigger without one is tested only against the colliders with
            // one, and every pair is first tested on the two world boxes, each found once a step.
            _moving.Clear();
            int movingTriggers = 0;
            for (int i = 0; i < colliders.Count; i++)
            {
                var c = colliders[i];
                var body = c.AttachedBody;
                if (body is null) continue;
                // A trigger without a body meets only the solid ones; moving triggers meet it in their own pass.
                if (!c.IsTrigger) _moving.Add(new Entry { Collider = c, Body = body, Box = c.WorldBounds, Order = i });
                else movingTriggers++;
            }
            if (_moving.Count > 0 || movingTriggers > 0)
            {
                // Every collider's body and world box, found once for the trigger pass and the moving triggers' pass.
                FindAll(colliders);
                _grid.Clear();
                for (int i = 0; i < _triggers.Count; i++)
                {
                    var t = _triggers[i];
                    if (t.Order >= 0 && t.Order < _allCount && ReferenceEquals(_all[t.Order].Collider, t.Collider))
                    {
                        t.Body = _all[t.Order].Body;
                        t.Box = _all[t.Order].Box;
                    }
                    else
                    {
                        t.Body = t.Collider.AttachedBody;
                        t.Box = t.Collider.WorldBounds;
                    }
                    _triggers[i] = t;
                }
                if (movingTriggers > 0 && BroadPhase) _grid.Build(_triggers, _all, _allCount);
                for (int i = 0; i < _triggers.Count; i++)
                {
                    var t = _triggers[i];
                    if (t.Body is null)
                    {
                        for (int j = 0; j < _moving.Count; j++) TestPair(t, _moving[j]);
                    }
                    else if (_grid.Built && _grid.Covers(t.Box)) MeetNeighbours(t);
                    else
                    {
                        // A trigger the grid does not hold (no grid, or a box not finite) meets every collider.
                        for (int j = 0; j < _allCount; j++) MeetMoving(t, j);
                    }
                }
            }
        }
        _ended.Clear();
        foreach (var (key, pair) in _touching)
        {
            if (_seen.Contains(key)) continue;
            _ended.Add(key);
            // A collider that went away sends no exit.
            if (pair.A.IsActiveAndEnabled && pair.B.IsActiveAndEnabled) _events.Add((pair.A, pair.B, false));
        }
        for (int i = 0; i < _ended.Count; i++) _touching.Remove(_ended[i]);
        if (_events.Count == 0) return;
        // Messages go out after the pass, so handlers may move, enable or destroy colliders freely.
        for (int i = 0; i < _events.Count; i++)
        {
            var (a, b, enter) = _events[i];
            string message = enter ? "OnTriggerEnter" : "OnTriggerExit";
            if (a.SceneObject) a.SceneObject.SendMessage(message, b);
            if (b.SceneObject && !ReferenceEquals(a.SceneObject, b.SceneObject)) b.SceneObject.SendMessage(message, a);
        }
        _events.Clear();
    }

    /// <summary>
    /// Whether moving triggers look only at the colliders in the grid cells their boxes cover; without it each one
    /// meets every collider. Both send the same events in the same order (the neighbours are met in the colliders'
    /// order, as the whole list is).
    /// </summary>
    internal bool BroadPhase { get; set; } = true;

    private readonly TriggerGrid _grid = new();
    private int[] _near = new int[16];

    /// <summary>A moving trigger meets the colliders of the cells its box covers, in the colliders' order.</summary>
    private void MeetNeighbours(in Entry t)
    {
        int count = _grid.Gather(t.Box, ref _near);
        if (count > 1) _near.AsSpan(0, count).Sort();
        for (int k = 0; k < count; k++) MeetMoving(t, _near[k]);
    }

    /// <summary>A moving trigger and the collider at <paramref name="j"/> in the colliders' list.</summary>
    private void MeetMoving(in Entry t, int j)
    {
        ref var o = ref _all[j];
        if (j == t.Order || ReferenceEquals(o.Body, t.Body)) return;
        // Two moving triggers are tested once; a trigger without a body is met only here.
        if (o.IsTrigger && j < t.Order && o.Body is not null) return;
        if (!t.Box.Intersects(o.Box)) return;
        Touch(t.Collider, o.Collider);
    }

    /// <summary>A trigger without a body and a collider with one.</summary>
    private void TestPair(in Entry t, in Entry o)
    {
        if (ReferenceEquals(t.Collider, o.Collider)) return;
        // A moving trigger meets this one in its own pass.
        if (o.Collider.IsTrigger) return;
        if (!t.Box.Intersects(o.Box)) return;
        Touch(t.Collider, o.Collider);
    }

    private void Touch(Collider t, Collider o)
    {
        // Two boxes overlap exactly when their world boxes do, which the caller has just tested.
        if (!(t is BoxCollider && o is BoxCollider) && !Overlaps(t, o)) return;
        long key = Key(t, o);
        if (!_seen.Add(key)) return;
        if (!_touching.ContainsKey(key))
        {
            _touching[key] = (t, o);
            _events.Add((t, o, true));
        }
    }

    /// <summary>Whether two colliders overlap now.</summary>
    public static bool Overlaps(Collider a, Collider b)
    {
        if (a is SphereCollider sa && b is SphereCollider sb)
        {
            float r = sa.WorldRadius + sb.WorldRadius;
            return Vector3.DistanceSquared(sa.WorldCentre, sb.WorldCentre) <= r * r;
        }
        if (a is SphereCollider s1 && b is BoxCollider b1) return SphereBox(s1, b1);
        if (a is BoxCollider b2 && b is SphereCollider s2) return SphereBox(s2, b2);
        return a.WorldBounds.Intersects(b.WorldBounds);
    }

    private static bool SphereBox(SphereCollider s, BoxCollider box)
    {
        var toWorld = box.Transform.LocalToWorld;
        if (!Matrix4x4.Invert(toWorld, out var toLocal)) return false;
        var c = s.WorldCentre;
        var local = Vector3.Transform(c, toLocal) - box.Centre;
        var h = Vector3.Abs(box.Size * 0.5f);
        var closestLocal = Vector3.Clamp(local, -h, h) + box.Centre;
        var closest = Vector3.Transform(closestLocal, toWorld);
        float r = s.WorldRadius;
        return Vector3.DistanceSquared(closest, c) <= r * r;
    }
}
