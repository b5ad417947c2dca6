using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Hollowmere.Engine;
using Hollowmere.Engine.Services;
using Hollowmere.Game;

namespace Hollowmere.Bench;

/// <summary>
/// The per-frame work of production: 500 producing units of six working slots each run their production timer
/// step (<see cref="FieldUnitObject.ProductTimerStep"/>) and 200 finished-goods balloons of six finished
/// products each refresh (<see cref="ProductItemBalloonScript.Refresh"/>), against <see cref="RawLoop"/>, the
/// same completion-minus-now subtractions (a working slot and its finished-goods copy each) written as a plain loop. The steady frames should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class ProductionTimerBenchmark
{
    public const int Units = 500, Balloons = 200, Slots = 6, Frames = 600;

    private HeadlessHost _host = null!;
    private readonly List<(FieldUnitObject Object, FieldUnit Unit)> _units = new();
    private readonly List<ProductItemBalloonScript> _balloons = new();
    private readonly List<s_Material[]> _records = new();
    private TimeSpan[] _left = null!;

    public World World => _host.World;

    [GlobalSetup]
    public void Setup()
    {
        var settings = new Settings().Set("Net.CipherPassword", "production-bench-8Qz");
        _host = new HeadlessHost(new HeadlessOptions { Settings = settings }, w => GameBoot.Install(w, ServerAddresses.ForLocalServer(new Uri("http://127.0.0.1:9/"))));
        World.Scenes.LoadNow(SceneNumbers.Town);
        var now = new DateTime(2026, 4, 2, 12, 0, 0);
        GameTimeManager.Instance!.g_ServerTime = now;
        for (int i = 0; i < Units; i++)
        {
            var (obj, unit) = NewUnit("Producing" + i, FIELD_UNIT_TYPE.FIELD_FACTORY_V2);
            for (int s = 0; s < Slots; s++)
            {
                unit.pMtrlData[s].material_index = 201;
                unit.pMtrlData[s].MtrlCompletTime = now.AddHours(1 + s);
                unit.pMtrlDropData[s] = unit.pMtrlData[s];
            }
            unit.pro_state = PRODUCT_STATE.PRODUCT_STATE_START;
            _units.Add((obj, unit));
        }
        var template = World.Templates.Load(ProductItemBalloonScript.TemplatePath)!;
        var ui = UiManager.Instance!;
        for (int i = 0; i < Balloons; i++)
        {
            var (_, unit) = NewUnit("Finished" + i, FIELD_UNIT_TYPE.FIELD_FACTORY_V2);
            for (int s = 0; s < Slots; s++)
            {
                unit.pMtrlData[s].material_index = 201;
                unit.pMtrlData[s].MtrlCompletTime = now.AddMinutes(-1 - s);
                unit.pMtrlDropData[s] = unit.pMtrlData[s];
            }
            var made = ui.AddFieldHud(e_FieldBalloonGroup.ItemDropHUD, template, true)!;
            var balloon = made.GetComponent<ProductItemBalloonScript>()!;
            balloon.SetItemBalloon(unit);
            // The benchmark drives the refresh itself.
            balloon.Enabled = false;
            _balloons.Add(balloon);
        }
        foreach (var (_, unit) in _units)
        {
            _records.Add(unit.pMtrlData);
            _records.Add(unit.pMtrlDropData);
        }
        foreach (var balloon in _balloons)
        {
            _records.Add(balloon._fieldUnit!.pMtrlData);
            _records.Add(balloon._fieldUnit!.pMtrlDropData);
        }
        _left = new TimeSpan[_records.Count * Slots];
        // Warm-up: every balloon shows its icons and its icons reach their places, the code is compiled.
        for (int i = 0; i < 300; i++)
        {
            Frame();
            RawLoop();
        }
    }

    private (FieldUnitObject, FieldUnit) NewUnit(string name, FIELD_UNIT_TYPE kind)
    {
        var model = new SceneObject(World, name);
        var unit = model.AddComponent<FieldUnit>();
        unit.unit_type = kind;
        unit.cur_Prefab = model;
        var obj = model.AddComponent<FieldUnitObject>();
        obj.fieldUnit = unit;
        return (obj, unit);
    }

    /// <summary>One frame of production: every unit's timer step and every balloon's refresh.</summary>
    [Benchmark]
    [InvocationCount(Frames)]
    public void Frame()
    {
        foreach (var (obj, unit) in _units) obj.ProductTimerStep(unit);
        foreach (var balloon in _balloons) balloon.Refresh();
    }

    /// <summary>
    /// The same subtractions as a plain loop over the same slot records (each working slot and its finished-goods
    /// copy), each stored in the record's time left as the game keeps it.
    /// </summary>
    [Benchmark(Baseline = true)]
    [InvocationCount(Frames)]
    public void RawLoop()
    {
        var now = GameTimeManager.Instance!.g_ServerTime;
        foreach (var records in _records)
            for (int i = 0; i < records.Length; i++) records[i].MtrlTimeSpan = records[i].MtrlCompletTime - now;
    }

    /// <summary>The units' timer steps alone.</summary>
    [Benchmark]
    [InvocationCount(Frames)]
    public void UnitsOnly()
    {
        foreach (var (obj, unit) in _units) obj.ProductTimerStep(unit);
    }

    /// <summary>The raw subtractions of the units' records alone.</summary>
    [Benchmark]
    [InvocationCount(Frames)]
    public void RawUnitsOnly()
    {
        var now = GameTimeManager.Instance!.g_ServerTime;
        for (int r = 0; r < 2 * Units; r++)
        {
            var records = _records[r];
            for (int i = 0; i < records.Length; i++) records[i].MtrlTimeSpan = records[i].MtrlCompletTime - now;
        }
    }

    /// <summary>The balloons' refreshes alone.</summary>
    [Benchmark]
    [InvocationCount(Frames)]
    public void BalloonsOnly()
    {
        foreach (var balloon in _balloons) balloon.Refresh();
    }

    /// <summary>The raw subtractions of the balloons' records alone.</summary>
    [Benchmark]
    [InvocationCount(Frames)]
    public void RawBalloonsOnly()
    {
        var now = GameTimeManager.Instance!.g_ServerTime;
        for (int r = 2 * Units; r < _records.Count; r++)
        {
            var records = _records[r];
            for (int i = 0; i < records.Length; i++) records[i].MtrlTimeSpan = records[i].MtrlCompletTime - now;
        }
    }

    /// <summary>The subtractions alone, into one compact array: the floor below which no record-keeping loop can go.</summary>
    [Benchmark]
    [InvocationCount(Frames)]
    public void RawLoopToArray()
    {
        var now = GameTimeManager.Instance!.g_ServerTime;
        var left = _left;
        int n = 0;
        foreach (var records in _records)
            for (int i = 0; i < records.Length; i++) left[n++] = records[i].MtrlCompletTime - now;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>
    /// The quick check: 600 frames of each, timed in turns with their raw loops, with the bytes production's frames
    /// allocate; then the units and the balloons alone against their own raw loops.
    /// </summary>
    public static void Quick()
    {
        var bench = new ProductionTimerBenchmark();
        bench.Setup();
        // Let the tiered compiler finish: a measurement soon after the start times unoptimised code.
        var warm = Stopwatch.StartNew();
        while (warm.ElapsedMilliseconds < 1500)
        {
            bench.Frame();
            bench.RawLoop();
            bench.RawLoopToArray();
            bench.UnitsOnly();
            bench.RawUnitsOnly();
            bench.BalloonsOnly();
            bench.RawBalloonsOnly();
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Frames; i++) bench.Frame();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        var (ours, raw, ratio) = Compare(bench.Frame, bench.RawLoop);
        var (_, array, arrayRatio) = Compare(bench.Frame, bench.RawLoopToArray);
        var (units, rawUnits, unitsRatio) = Compare(bench.UnitsOnly, bench.RawUnitsOnly);
        var (balloons, rawBalloons, balloonsRatio) = Compare(bench.BalloonsOnly, bench.RawBalloonsOnly);
        Console.WriteLine($"production: {Units} timers and {Balloons} balloons {ours:F4} ms a frame, raw subtractions into the records {raw:F4} ms"
            + $" ({ratio:F2}x), into one array {array:F4} ms ({arrayRatio:F2}x), {(double)bytes / Frames:F1} bytes allocated per frame");
        Console.WriteLine($"production: timers alone {units:F4} ms against {rawUnits:F4} ms ({unitsRatio:F2}x), balloons alone {balloons:F4} ms"
            + $" against {rawBalloons:F4} ms ({balloonsRatio:F2}x)");
        bench.Cleanup();
    }

    /// <summary>
    /// Ours and its raw loop timed in turns, <see cref="Frames"/> calls each, eleven times: the medians in
    /// milliseconds a call and the median of the turns' ratios (a load that comes and goes meets both alike).
    /// </summary>
    private static (double Ours, double Raw, double Ratio) Compare(Action ours, Action raw)
    {
        int turns = ShortRun.Count(11, 3);
        var oursRuns = new double[turns];
        var rawRuns = new double[turns];
        var ratios = new double[turns];
        for (int r = 0; r < turns; r++)
        {
            oursRuns[r] = Time(ours);
            rawRuns[r] = Time(raw);
            ratios[r] = oursRuns[r] / rawRuns[r];
        }
        return (Median(oursRuns), Median(rawRuns), Median(ratios));
    }

    /// <summary><see cref="Frames"/> calls, in milliseconds a call.</summary>
    private static double Time(Action frame)
    {
        long started = Stopwatch.GetTimestamp();
        for (int i = 0; i < Frames; i++) frame();
        return Stopwatch.GetElapsedTime(started).TotalMilliseconds / Frames;
    }

    private static double Median(double[] values)
    {
        Array.Sort(values);
        return values[values.Length / 2];
    }
}
