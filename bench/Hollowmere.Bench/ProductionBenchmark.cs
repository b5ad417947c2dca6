using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using Hollowmere.Engine;
using Hollowmere.Engine.Input;
using Hollowmere.Engine.Timing;
using Hollowmere.Game;

namespace Hollowmere.Bench;

/// <summary>
/// The production manager's per-frame part: 600 frames of 500 producing units of six slots whose timers ask
/// the manager for their production state (<see cref="ProductManager.ProductState"/>: the remaining time of
/// each filled slot, completion time minus the server time), and 200 product balloons whose refresh asks the
/// same of their unit, against <see cref="RawSubtractions"/>, the same 4,200 time subtractions a frame written
/// out by hand over the units' slot records (what the manager adds is the empty-slot and single-slot tests and
/// the state). Every slot is still growing, so every slot is looked at. The unit timers and the balloons
/// themselves are not built yet: this covers the manager's share of their frames. Steady frames allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class ProductionBenchmark
{
    public const int Units = 500;
    public const int Balloons = 200;
    public const int Slots = FieldUnitData_S.SlotCount;
    public const int Frames = 600;

    private World _world = null!;
    private FieldUnit[] _units = null!;
    private DateTime _start;
    private static readonly TimeSpan FrameTime = TimeSpan.FromSeconds(1.0 / 60);

    [GlobalSetup]
    public void Setup()
    {
        _start = new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        _world = new World(new WorldOptions { Clock = new ManualClock(_start), RandomSeed = 7, Input = new ScriptedInput() });
        _units = new FieldUnit[Units];
        for (int u = 0; u < Units; u++)
        {
            var unit = new SceneObject(_world, "unit" + u).AddComponent<FieldUnit>();
            unit.unit_type = FIELD_UNIT_TYPE.FIELD_FACTORY_V2;
            for (int s = 0; s < Slots; s++)
            {
                ref var slot = ref unit.pMtrlData[s];
                slot.material_index = 201 + s;
                slot.slot_index = s;
                slot.MtrlCompletTime = _start.AddSeconds(3600 + u * 7 + s * 60);
            }
            _units[u] = unit;
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    /// <summary>600 frames of the manager's production-state checks; answers how many checks found work going on.</summary>
    [Benchmark]
    public int ManagerFrames()
    {
        int working = 0;
        var now = _start;
        for (int f = 0; f < Frames; f++)
        {
            now += FrameTime;
            for (int u = 0; u < Units; u++)
                if (ProductManager.ProductState(_units[u], now) == e_UnitProductState.Working) working++;
            for (int b = 0; b < Balloons; b++)
                if (ProductManager.ProductState(_units[b], now) == e_UnitProductState.Working) working++;
        }
        return working;
    }

    /// <summary>600 frames of the same subtractions written out by hand over the units' slot records.</summary>
    [Benchmark(Baseline = true)]
    public int RawSubtractions()
    {
        int working = 0;
        var now = _start;
        var units = _units;
        for (int f = 0; f < Frames; f++)
        {
            now += FrameTime;
            for (int pass = 0; pass < 2; pass++)
            {
                int count = pass == 0 ? Units : Balloons;
                for (int u = 0; u < count; u++)
                {
                    bool any = false, done = false;
                    var slots = units[u].pMtrlData;
                    for (int s = 0; s < slots.Length; s++)
                    {
                        if (slots[s].MtrlCompletTime - now <= TimeSpan.Zero) done = true;
                        any = true;
                    }
                    if (any && !done) working++;
                }
            }
        }
        return working;
    }

    /// <summary>Times both in alternating rounds (a busy machine slows both alike) and prints the ratio and the bytes of a run.</summary>
    public static void Quick()
    {
        var bench = new ProductionBenchmark();
        bench.Setup();
        Func<int>[] runs = [bench.RawSubtractions, bench.ManagerFrames];
        const int rounds = 15;
        var times = runs.Select(_ => new double[rounds]).ToArray();
        for (int i = 0; i < 3; i++)
            foreach (var r in runs) r();
        for (int i = 0; i < rounds; i++)
            for (int k = 0; k < runs.Length; k++)
            {
                var w = Stopwatch.StartNew();
                runs[k]();
                times[k][i] = w.Elapsed.TotalMilliseconds;
            }
        foreach (var t in times) Array.Sort(t);
        long before = GC.GetAllocatedBytesForCurrentThread();
        int working = bench.ManagerFrames();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "production, {0} units of {1} slots and {2} balloons for {3} frames: raw subtractions {4:F2} ms, manager {5:F2} ms: {6:F2} times (goal: within 2); {7} bytes over the frames ({8} checks found work)",
            Units, Slots, Balloons, Frames, times[0][rounds / 2], times[1][rounds / 2], times[1][rounds / 2] / times[0][rounds / 2], bytes, working));
        bench.Cleanup();
    }
}
