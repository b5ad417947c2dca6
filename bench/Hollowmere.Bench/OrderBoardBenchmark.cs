using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hollowmere.Engine;
using Hollowmere.Engine.Services;
using Hollowmere.Game;

namespace Hollowmere.Bench;

/// <summary>
/// The per-frame work of the travelling order boards: the dragon and the three elephant boards on their trips
/// (<see cref="UnitObject_AI.Run_FIELD_BOARD"/> and <see cref="UnitObject_AI.MoveStep"/>), each sent out again once
/// home so that all four travel for the whole run, against <see cref="RawLoop"/>, the same distance tests, turns and
/// steps written as a plain loop over the same points. The steady frames should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class OrderBoardBenchmark
{
    public const int Frames = 600;
    public const float Dt = 1f / 60;

    private static readonly FIELD_UNIT_TYPE[] Kinds =
        [FIELD_UNIT_TYPE.FIELD_BOARD, FIELD_UNIT_TYPE.FIELD_ELEPHANT_BOARD_1, FIELD_UNIT_TYPE.FIELD_ELEPHANT_BOARD_2, FIELD_UNIT_TYPE.FIELD_ELEPHANT_BOARD_3];

    private HeadlessHost _host = null!;
    private readonly List<(UnitObject_AI Ai, FieldUnit Unit)> _boards = new();
    private Vector3[] _rawPos = null!, _rawTarget = null!;
    private Quaternion[] _rawRot = null!;

    public World World => _host.World;

    [GlobalSetup]
    public void Setup()
    {
        var settings = new Settings().Set("Net.CipherPassword", "order-board-bench-4Tw");
        _host = new HeadlessHost(new HeadlessOptions { Settings = settings }, w => GameBoot.Install(w, ServerAddresses.ForLocalServer(new Uri("http://127.0.0.1:9/"))));
        World.Scenes.LoadNow(SceneNumbers.Town);
        for (int i = 0; i < Kinds.Length; i++)
        {
            var obj = new SceneObject(World, "Board" + i);
            var unit = obj.AddComponent<FieldUnit>();
            unit.unit_type = Kinds[i];
            unit._unit_DB = new FieldUnitData_DB { unit_type = Kinds[i] };
            unit.pos_x = 20 + 15 * i;
            unit.pos_z = 30;
            unit.cur_Prefab = obj;
            obj.AddComponent<FieldUnitObject>().fieldUnit = unit;
            obj.Transform.Position = FieldUnitManager.CellPosition(unit);
            _boards.Add((obj.AddComponent<UnitObject_AI>(), unit));
        }
        _host.Step();
        // The benchmark drives the steps itself.
        foreach (var (ai, unit) in _boards)
        {
            ai.StopAI();
            unit.pro_state = PRODUCT_STATE.MOVE_STATE_START;
        }
        _rawPos = new Vector3[Kinds.Length];
        _rawTarget = new Vector3[Kinds.Length];
        _rawRot = new Quaternion[Kinds.Length];
        for (int i = 0; i < Kinds.Length; i++)
        {
            _rawPos[i] = _boards[i].Ai.Transform.Position;
            _rawTarget[i] = _boards[i].Ai.targetPosList[0];
            _rawRot[i] = Quaternion.Identity;
        }
        for (int i = 0; i < 300; i++)
        {
            Frame();
            RawLoop();
        }
    }

    /// <summary>One frame of the four boards: the trip step, the motion, and a new trip for a board that is home.</summary>
    [Benchmark]
    [InvocationCount(Frames)]
    public void Frame()
    {
        foreach (var (ai, unit) in _boards)
        {
            ai.Run_FIELD_BOARD();
            ai.MoveStep(Dt);
            if (unit.pro_state == PRODUCT_STATE.PRODUCT_STATE_NONE) unit.pro_state = PRODUCT_STATE.MOVE_STATE_START;
        }
    }

    /// <summary>The same arrival tests, turns toward the target and steps as a plain loop over four points.</summary>
    [Benchmark(Baseline = true)]
    [InvocationCount(Frames)]
    public void RawLoop()
    {
        for (int i = 0; i < _rawPos.Length; i++)
        {
            var pos = _rawPos[i];
            var target = _rawTarget[i];
            if (Vector3.Distance(pos, target) < 0.1f) target = _rawTarget[i] = new Vector3(-target.X, target.Y, target.Z + 1);
            var away = pos - target;
            var look = away.LengthSquared() < 1e-10f ? _rawRot[i] : MathX.LookRotation(Vector3.Normalize(away), Vector3.UnitY);
            float d = Vector3.Distance(pos, target);
            var rot = Quaternion.Slerp(_rawRot[i], look, MathX.Clamp01(Dt * (d > 3 ? 2f : 8.6f)));
            _rawRot[i] = rot;
            _rawPos[i] = d > 3 ? pos - Vector3.Transform(Vector3.UnitZ, rot) * (Dt * 8.6f) : MathX.MoveTowards(pos, target, Dt * 8.6f);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>The quick check: 600 frames of each, timed in turns, with the bytes the boards' frames allocate.</summary>
    public static void Quick()
    {
        var bench = new OrderBoardBenchmark();
        bench.Setup();
        var warm = Stopwatch.StartNew();
        while (warm.ElapsedMilliseconds < 1500)
        {
            bench.Frame();
            bench.RawLoop();
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Frames; i++) bench.Frame();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        const int Turns = 11;
        var ratios = new double[Turns];
        var ours = new double[Turns];
        var raw = new double[Turns];
        for (int r = 0; r < Turns; r++)
        {
            ours[r] = Time(bench.Frame);
            raw[r] = Time(bench.RawLoop);
            ratios[r] = ours[r] / raw[r];
        }
        Array.Sort(ratios);
        Array.Sort(ours);
        Array.Sort(raw);
        Console.WriteLine($"order boards: four travelling boards {ours[Turns / 2] * 1000:F2} µs a frame, raw steps {raw[Turns / 2] * 1000:F2} µs"
            + $" ({ratios[Turns / 2]:F2}x), {(double)bytes / Frames:F1} bytes allocated per frame");
        bench.Cleanup();
    }

    private static double Time(Action frame)
    {
        long started = Stopwatch.GetTimestamp();
        for (int i = 0; i < Frames; i++) frame();
        return Stopwatch.GetElapsedTime(started).TotalMilliseconds / Frames;
    }
}
