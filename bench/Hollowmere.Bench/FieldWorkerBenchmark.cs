/*
 * Times a town of wandering characters against the same behaviour rewritten on an array of
 * structs. Setup builds the walled map, places each wanderer and its raw twin on the same spot,
 * and runs both sides until their pools have grown. Frame steps the whole world; RawFrame steps an
 * empty world, then takes each twin through Decide and moves it. Decide is a three-mode cycle of
 * standing, planning and walking that keeps its state in RawWalker between frames. Quick
 * alternates the two, then measures the allocations of the world's side alone.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Game;

namespace Hollowmere.Bench;

/// <summary>
/// 200 free wanderers (<see cref="Dummy_AI"/>, each with its record, animator and behaviour) on an open town of
/// 64 × 64 cells with a wall in every eighth column, walking and deciding for 600 frames of 1/60 s: each plans a
/// way every time it stands 61 steps and walks it cell by cell. Against a raw loop of the same work on plain
/// arrays: the same decisions from a random source of the same seed, the same path-finder searches and way
/// points, the same turns and forward moves, beside an empty world's frame. Goal: within 2 times the raw loop,
/// and no bytes allocated over the frames once the pools have grown.
/// </summary>
public sealed class FieldWorkerBenchmark
{
    /// <summary>
    /// The seed goes to the world and to the raw loop's generator alike, so both draw from the same
    /// sequence.
    /// </summary>
    public const int Side = 64, Workers = 200, Frames = 600, Seed = 75;

    private HeadlessHost _host = null!, _bare = null!;
    private readonly Dummy_AI[] _ai = new Dummy_AI[Workers];
    private readonly RawWalker[] _raw = new RawWalker[Workers];
    private Random _rawRandom = null!;

    /// <summary>
    /// Walls fill columns 4, 12, 20 and so on to 60, with a gap at rows 8, 24, 40 and 56: (12, 9)
    /// is wall, (12, 8) is open. A way across a column has to go through a gap.
    /// </summary>
    private static bool IsWall(int x, int z) => x % 8 == 4 && z % 16 != 8;

    public void Setup()
    {
        _host = new HeadlessHost(new HeadlessOptions { RandomSeed = Seed });
        _bare = new HeadlessHost(new HeadlessOptions { RandomSeed = Seed });
        _rawRandom = new Random(Seed);
        var world = _host.World;
        // Two hosts now exist, so the town's world is made current before the managers are used.
        world.MakeCurrent();
        FieldWorkerControllers.Register(world);
        var store = FieldMapManager.Instance.Store;
        // Doubled braces are literal braces to string.Format; {0} puts Side in as both width and
        // height. AreaInfo stays empty because the loop below sets every cell.
        string area = string.Format(CultureInfo.InvariantCulture,
            "{{\"MapAreaHeader\":[{{\"map_number\":1,\"area_width\":{0},\"area_height\":{0},\"area_size\":5}}],\"AreaInfo\":[]}}", Side);
        if (!store.LoadFogAreaMap("bench_workers", Encoding.UTF8.GetBytes(area))) throw new InvalidOperationException("the bench town did not load");
        for (int z = 0; z < Side; z++)
            for (int x = 0; x < Side; x++)
            {
                store.Set_MapATT_FOG_Value(x, z, FieldMapManager.FogOpen);
                store.Set_MapATT_ALL(x, z, true, !IsWall(x, z), FieldMapManager.PlainWeight);
            }
        // A fixed seed of its own gives the same starting cells each time without using up draws
        // of the decision generators. Cells run from 4 to 59, and one that falls on a wall is
        // drawn again.
        var place = new Random(7);
        for (int i = 0; i < Workers; i++)
        {
            int x, z;
            do
            {
                x = place.Next(4, Side - 4);
                z = place.Next(4, Side - 4);
            }
            while (IsWall(x, z));
            var obj = new SceneObject(world, "worker");
            obj.Transform.Position = FieldWorkerAI.CentreOf(x, z);
            obj.AddComponent<Animator>();
            var npc = new FieldNpc();
            npc.init();
            npc.cur_Prefab = obj;
            obj.AddComponent<FieldNpcObject>().fieldNpc = npc;
            _ai[i] = obj.AddComponent<Dummy_AI>();
            // The twin needs its own finder, since a finder holds one walker's remaining way from
            // frame to frame.
            _raw[i] = new RawWalker { Position = obj.Transform.Position, Rotation = Quaternion.Identity, Finder = new CFindPath() };
        }
        _host.Step();
        // The first decisions and a few ways grow the pools.
        for (int f = 0; f < 4 * FieldWorkerAI_Steps; f++)
        {
            _host.Step();
            RawFrame();
        }
    }

    private const int FieldWorkerAI_Steps = WanderFieldAI.WanderSteps;

    public void Cleanup()
    {
        _host.Dispose();
        _bare.Dispose();
    }

    public void Frame() => _host.Step();

    /// <summary>An empty world's frame and the wanderers' work on plain arrays, in the world's order.</summary>
    public void RawFrame()
    {
        // The empty world's step adds the engine's fixed cost of a frame to the raw side. The
        // town's world is made current afterwards, before its times are read and the walkers
        // decide.
        _bare.Step();
        _host.World.MakeCurrent();
        float delta = _host.World.Time.Delta, smooth = _host.World.Time.SmoothDelta;
        for (int i = 0; i < Workers; i++)
        {
            // Taken by reference, so that the changes land in the array and not in a copy of the
            // struct.
            ref var w = ref _raw[i];
            Decide(ref w);
            if (w.Walking && !w.Arrived)
            {
                var to = w.Target - w.Position;
                // A target closer than 0.00001 units gives no usable direction, and normalising a
                // zero vector would yield NaN, so the old rotation stays.
                if (to.LengthSquared() >= 1e-10f) w.Rotation = Quaternion.Slerp(w.Rotation, MathX.LookRotation(Vector3.Normalize(to), Vector3.UnitY), FieldWorkerAI.TurnFraction);
                // Moves along the walker's facing, not straight at the target; as each frame turns
                // it by only a fraction, it swings round in a curve.
                w.Position += Vector3.Transform(Vector3.UnitZ, w.Rotation) * (WanderFieldAI.Speed * smooth);
            }
        }
        _ = delta;
    }

    private void Decide(ref RawWalker w)
    {
        var fp = w.Finder;
        // Mode 0 stands, 1 plans and 2 walks. A call handles one mode, so a goal drawn in this
        // frame is searched for in the next.
        switch (w.Mode)
        {
            case 0:
                // Wait is raised before the test, so the goal is drawn on call number WanderSteps
                // itself.
                if (++w.Wait < WanderFieldAI.WanderSteps) return;
                w.Wait = 0;
                (w.Sx, w.Sy) = FieldWorkerAI.CellOf(w.Position);
                // The offset is added to the whole part of the position's absolute value: 12.7
                // with a draw of 3 gives 15. All walkers share the generator, so the order of the
                // draws, X before Z and walker by walker, decides who gets which number.
                w.Dx = (int)MathF.Floor(MathF.Abs(w.Position.X)) + _rawRandom.Next(WanderFieldAI.OffsetMin, WanderFieldAI.OffsetMaxExclusive);
                w.Dy = (int)MathF.Floor(MathF.Abs(w.Position.Z)) + _rawRandom.Next(WanderFieldAI.OffsetMin, WanderFieldAI.OffsetMaxExclusive);
                w.Mode = 1;
                return;
            case 1:
                if (fp.GetFP() == FP_STATE.FP_NO_WAY)
                {
                    fp.FreeNodes();
                    fp.free_path_node();
                    fp.SetFP(FP_STATE.FP_STOP);
                    Stand(ref w);
                    return;
                }
                // The goal is passed by reference, so the search below uses whatever CanGo leaves
                // in Dx and Dy.
                fp.CanGo(w.Sx, w.Sy, ref w.Dx, ref w.Dy);
                fp.free_path_node();
                var node = fp.FindPath(w.Sx, w.Sy, w.Dx, w.Dy);
                // Without a way the finder is emptied and the walker goes back to standing, to
                // draw a new goal after a full wait.
                if (node == null)
                {
                    fp.FreeNodes();
                    fp.free_path_node();
                    fp.SetFP(FP_STATE.FP_STOP);
                    Stand(ref w);
                    return;
                }
                // Follows the chain from the goal back to the start, so the step nearest the start
                // is pushed last and popped first. With g of 3, 2, 1 and 0, the nodes 3, 2 and 1
                // are pushed and the start is left out.
                for (var n = node; n != null; n = n.p_prev)
                {
                    if (n.p_prev == null && n != node) break;
                    fp.path_push(n);
                    if (n.g <= 1) break;
                }
                // The loop pushes its first node in any case, even one without a predecessor, so
                // there is a point to pop.
                var first = fp.path_pop()!;
                fp.SetFP(FP_STATE.FP_FIND_WAY);
                w.Target = FieldWorkerAI.CentreOf(first.x, first.y);
                w.Mode = 2;
                w.Walking = true;
                w.Arrived = false;
                // The search nodes are released only once the way is pushed and the first point's
                // cell has been read.
                fp.FreeNodes();
                return;
            case 2:
                // Here this state means that the way is used up: the branch below sets it when no
                // point is left, and the next call ends the walk.
                if (fp.GetFP() == FP_STATE.FP_NO_WAY)
                {
                    fp.free_path_node();
                    fp.SetFP(FP_STATE.FP_STOP);
                    Stand(ref w);
                    return;
                }
                if (Vector3.Distance(w.Position, w.Target) > FieldWorkerAI.ArriveDistance) return;
                (w.Sx, w.Sy) = FieldWorkerAI.CellOf(w.Position);
                var next = fp.path_pop();
                // When the last point has been reached the target stays as it is, and the walker
                // still moves in this frame because Walking is cleared only by Stand.
                if (next != null) w.Target = FieldWorkerAI.CentreOf(next.x, next.y);
                else fp.SetFP(FP_STATE.FP_NO_WAY);
                return;
        }
    }

    private static void Stand(ref RawWalker w)
    {
        // Wait is already 0 from the last decision, so a full wait follows.
        w.Mode = 0;
        w.Walking = false;
    }

    private struct RawWalker
    {
        /// <summary>
        /// A default element has no Finder, so Setup must fill each one before RawFrame runs.
        /// </summary>
        public Vector3 Position, Target;
        public Quaternion Rotation;
        public CFindPath Finder;
        public int Mode, Wait, Sx, Sy, Dx, Dy;
        public bool Walking, Arrived;
    }

    /// <summary>How many of the wanderers are walking, and the sum of their distances from the map's corner.</summary>
    private (int Walking, float Spread) Look()
    {
        int walking = 0;
        float spread = 0;
        foreach (var ai in _ai)
        {
            if (ai.npcAniState == WanderAniState.walk) walking++;
            spread += ai.Transform.Position.Length();
        }
        return (walking, spread);
    }

    public static void Quick()
    {
        var bench = new FieldWorkerBenchmark();
        bench.Setup();
        // Neither side is reset between rounds; both go on from where the previous round left
        // them.
        var (ours, raw, _) = BenchTiming.CompareAlternating(
            () => { for (int f = 0; f < Frames; f++) bench.Frame(); },
            () => { for (int f = 0; f < Frames; f++) bench.RawFrame(); });
        // Read after the timed rounds, when the pools have had the longest time to grow.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < Frames; f++) bench.Frame();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        var (walking, spread) = bench.Look();
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "field workers, {0} wanderers walking and deciding on a {1} x {1} town for {2} frames: raw loop {3:F2} ms, ours {4:F2} ms: {5:F2} times (goal: within 2); {6} bytes over the frames (goal 0); {7} walking at the end, mean distance from the corner {8:F1}",
            Workers, Side, Frames, raw, ours, ours / raw, bytes, walking, spread / Workers));
        // Errors are printed because the ratio means little if wanderers failed on the way.
        if (bench._host.World.Errors.Count > 0) Console.WriteLine("  world errors: " + string.Join("; ", bench._host.World.Errors));
        bench.Cleanup();
    }
}
