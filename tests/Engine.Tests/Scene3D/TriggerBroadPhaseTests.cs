using System.Numerics;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Tests.Core;

namespace Hollowmere.Engine.Tests.Scene3D;

/// <summary>
/// The moving triggers' grid against every trigger meeting every collider: two copies of one randomised field of
/// still and moving colliders and triggers, run step by step with the same moves, must send the same enters and
/// exits in the same order.
/// </summary>
public class TriggerBroadPhaseTests
{
    private sealed class EventLog : Component
    {
        public List<string>? Log;
        /// <summary>A fragile collider switches itself off when something enters it (its pairs end without an exit).</summary>
        public bool Fragile;

        public void OnTriggerEnter(Collider other)
        {
            Log?.Add($"{Name} enter {other.Name}");
            if (Fragile && GetComponent<Collider>() is { } own) own.Enabled = false;
        }

        public void OnTriggerExit(Collider other) => Log?.Add($"{Name} exit {other.Name}");
    }

    private sealed class Field
    {
        public required World World;
        public required Physics Physics;
        public readonly List<string> Log = new();
        public readonly List<(SceneObject Object, Vector3 Velocity)> Movers = new();
        public readonly List<Collider> Colliders = new();
    }

    private const float Side = 60;

    private static Vector3 Somewhere(Random r) => new(r.NextSingle() * Side, r.NextSingle() * 4 - 2, r.NextSingle() * Side);

    private static Vector3 SomeSize(Random r) => r.Next(10) switch
    {
        0 => new Vector3(20 + r.NextSingle() * 30, 1, 1.5f), // a long lane-like box across many cells
        1 => new Vector3(0.1f, 0.1f, 0.1f),
        _ => new Vector3(0.3f + r.NextSingle() * 3, 0.3f + r.NextSingle() * 3, 0.3f + r.NextSingle() * 3),
    };

    private static Collider Shape(Field f, SceneObject o, Random r, bool trigger)
    {
        Collider c;
        if (r.Next(4) == 0)
        {
            var sphere = o.AddComponent<SphereCollider>();
            sphere.Radius = 0.2f + r.NextSingle() * 1.5f;
            c = sphere;
        }
        else
        {
            var box = o.AddComponent<BoxCollider>();
            box.Size = SomeSize(r);
            c = box;
        }
        c.IsTrigger = trigger;
        var log = o.AddComponent<EventLog>();
        log.Log = f.Log;
        log.Fragile = r.Next(25) == 0;
        f.Colliders.Add(c);
        return c;
    }

    private static Field Build(int seed, bool broadPhase)
    {
        var w = TestWorld.Create();
        var f = new Field { World = w, Physics = Scene3DSystems.Install(w) };
        f.Physics.BroadPhase = broadPhase;
        var r = new Random(seed);
        // Still colliders and triggers, some turned; a ground plane and a huge box that every moving trigger is inside.
        for (int i = 0; i < 150; i++)
        {
            var o = new SceneObject(w, "still" + i);
            o.Transform.Position = Somewhere(r);
            if (r.Next(5) == 0) o.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(r.NextSingle() * 3, 0, 0);
            Shape(f, o, r, trigger: r.Next(3) == 0);
        }
        var ground = new SceneObject(w, "ground");
        f.Colliders.Add(ground.AddComponent<PlaneCollider>());
        var sky = new SceneObject(w, "sky");
        sky.AddComponent<BoxCollider>().Size = new Vector3(1000);
        f.Colliders.Add(sky.GetComponent<BoxCollider>()!);
        // Moving triggers (some carrying a second collider on a child), moving solids and a few falling bodies.
        for (int i = 0; i < 70; i++)
        {
            int kind = i < 45 ? 0 : i < 65 ? 1 : 2;
            var o = new SceneObject(w, (kind == 0 ? "trigger" : kind == 1 ? "solid" : "falling") + i);
            o.Transform.Position = Somewhere(r);
            var body = o.AddComponent<Body>();
            body.IsKinematic = kind != 2;
            Shape(f, o, r, trigger: kind == 0 || (kind == 2 && i % 2 == 0));
            if (kind == 0 && r.Next(4) == 0)
            {
                var rider = new SceneObject(w, "rider" + i);
                rider.Transform.SetParent(o.Transform, false);
                rider.Transform.LocalPosition = new Vector3(1, 0, 0);
                Shape(f, rider, r, trigger: r.Next(2) == 0);
            }
            var v = new Vector3(r.NextSingle() - 0.5f, (r.NextSingle() - 0.5f) * 0.1f, r.NextSingle() - 0.5f) * 0.8f;
            f.Movers.Add((o, kind == 2 ? Vector3.Zero : v));
        }
        return f;
    }

    /// <summary>One step's moves, the same in both fields: every mover goes on (turning back at the field's edge), and now and then one thing changes.</summary>
    private static void Move(Field f, int op, int a, int b)
    {
        for (int i = 0; i < f.Movers.Count; i++)
        {
            var (o, v) = f.Movers[i];
            if (v == Vector3.Zero) continue;
            var p = o.Transform.Position + v;
            if (p.X < -5 || p.X > Side + 5) v.X = -v.X;
            if (p.Z < -5 || p.Z > Side + 5) v.Z = -v.Z;
            if (p.Y < -3 || p.Y > 3) v.Y = -v.Y;
            f.Movers[i] = (o, v);
            o.Transform.Position = p;
        }
        var mover = f.Movers[a % f.Movers.Count].Object;
        var collider = f.Colliders[b % f.Colliders.Count];
        switch (op)
        {
            case 0: collider.Enabled = !collider.Enabled; break;
            case 1: collider.SceneObject.SetActive(!collider.SceneObject.ActiveSelf); break;
            case 2: collider.IsTrigger = !collider.IsTrigger; break;
            case 3: mover.Transform.Position = new Vector3(1e5f, 0, 1e5f); break; // far away, widening the grid
            case 4: mover.Transform.Position = collider.Transform.Position; break;
            case 5: collider.Transform.Position = mover.Transform.Position + new Vector3(0.5f, 0, 0); break;
            case 6: mover.Transform.LocalScale = new Vector3(1 + a % 3, 1, 1 + b % 2); break;
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_grid_sends_the_same_enters_and_exits_in_the_same_order_as_every_pair(int seed)
    {
        var grid = Build(seed, broadPhase: true);
        var every = Build(seed, broadPhase: false);
        using var gridWorld = grid.World;
        using var everyWorld = every.World;
        var ops = new Random(seed * 7919);
        int enters = 0, exits = 0;
        for (int step = 0; step < 300; step++)
        {
            int op = ops.Next(12), a = ops.Next(1000), b = ops.Next(1000);
            foreach (var f in new[] { grid, every })
            {
                f.World.MakeCurrent();
                Move(f, op, a, b);
                f.Physics.FixedStep(0.02f);
            }
            int differ = 0;
            while (differ < every.Log.Count && differ < grid.Log.Count && every.Log[differ] == grid.Log[differ]) differ++;
            Assert.True(differ == every.Log.Count && differ == grid.Log.Count,
                $"step {step}, event {differ}: every pair sent [{string.Join(", ", every.Log.Skip(differ).Take(4))}], the grid [{string.Join(", ", grid.Log.Skip(differ).Take(4))}]");
            enters += every.Log.Count(e => e.Contains(" enter "));
            exits += every.Log.Count(e => e.Contains(" exit "));
            grid.Log.Clear();
            every.Log.Clear();
        }
        // The field is busy enough that the comparison means something.
        Assert.True(enters > 300 && exits > 200, $"{enters} enters and {exits} exits");
    }
}
