using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using BenchmarkDotNet.Attributes;
using Hollowmere.Engine;
using Hollowmere.Engine.Services;
using Hollowmere.Engine.Timing;
using Hollowmere.Game;

namespace Hollowmere.Bench;

/// <summary>
/// A town of <see cref="Units"/> units (two in five roads, the others houses, farms and mills) rebuilt from its
/// server list in one call, against instantiating the same templates at the same places without any unit logic.
/// Both take the templates from the loaded catalog and the unit pool (warmed up by the setup); each run is
/// followed by taking the town down again. Goals: the rebuild within <see cref="Goal"/> times plain
/// instantiation, and 30,000 units within <see cref="GrowthGoal"/> times the cost of 3,000 per unit.
/// </summary>
[MemoryDiagnoser]
public class TownRebuildBenchmark
{
    public const double Goal = 1.5;
    /// <summary>How much more a unit of the large town may cost than a unit of the small one.</summary>
    public const double GrowthGoal = 1.25;

    [Params(3_000, 30_000)]
    public int Units = 3_000;

    public int Roads => Units * 2 / 5;
    public int Buildings => Units - Roads;
    private int _side;
    private const int House = 1004, Farm = 1020, Mill = 1007, Road = 1008;

    private HeadlessHost _host = null!;
    private readonly List<FieldUnit_MAP_NET> _rows = new();
    private readonly List<(string Model, Vector3 At)> _plain = new();
    private readonly List<SceneObject> _placed = new();
    private SceneObject _group = null!;

    private static FieldUnitManager Manager => FieldUnitManager.Instance;

    [GlobalSetup]
    public void Setup()
    {
        var settings = new Settings().Set("Net.CipherPassword", "rebuild-bench-8Tq");
        _host = new HeadlessHost(new HeadlessOptions { Settings = settings }, w => GameBoot.Install(w, ServerAddresses.ForLocalServer(new Uri("http://127.0.0.1:9/"))));
        // Buildings on 4 × 4 lots in rows, then the roads in rows of single cells, two cells apart.
        int columns = Math.Max(60, (int)Math.Ceiling(Math.Sqrt(Buildings)));
        int buildingRows = (Buildings + columns - 1) / columns;
        int roadsPerRow = columns * 4;
        int roadRows = (Roads + roadsPerRow - 1) / roadsPerRow;
        _side = Math.Max(240, (Math.Max(columns * 4, buildingRows * 4 + 2 + roadRows * 2) + 4) / 5 * 5);
        if (!FieldMapManager.Instance.Store.LoadFogAreaMap("bench_town", Encoding.UTF8.GetBytes(AreaMap()))) throw new InvalidOperationException("the bench map did not load");
        var units = Manager;
        units._fieldUnit_DB[House] = Row(House, FIELD_UNIT_TYPE.FIELD_HOUSE, 2, "house_001");
        units._fieldUnit_DB[Farm] = Row(Farm, FIELD_UNIT_TYPE.FIELD_FACTORY_V0, 2, "farm_001");
        units._fieldUnit_DB[Mill] = Row(Mill, FIELD_UNIT_TYPE.FIELD_FACTORY_V2, 3, "factory_v2_001");
        units._fieldUnit_DB[Road] = Row(Road, FIELD_UNIT_TYPE.FIELD_ROAD, 1, "road_001");
        units._fieldUnit_UI[-1] = new FieldUnitData_UI();
        var data = GameDataManager.Instance;
        data.UpgradeAllData = [new s_UpgradeData { index = -1, level = 1 }];
        data.MasteryDataAllData[-1] = default;
        StateManager.Instance.ActiveRealServer = true;
        StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;
        int[] kinds = [House, Farm, Mill];
        for (int i = 0; i < Buildings; i++)
        {
            int kind = kinds[i % 3];
            AddRow(i + 1, kind, i % columns * 4, i / columns * 4, 1);
        }
        for (int j = 0; j < Roads; j++) AddRow(Buildings + j + 1, Road, j % roadsPerRow, buildingRows * 4 + 2 + j / roadsPerRow * 2, 3);
        _group = new SceneObject(_host.World, "PlainTown");
        // One round of each warms the templates and the pools up.
        Rebuild();
        TakeDown();
        Instantiate();
        TakeDown();
    }

    private static FieldUnitData_DB Row(int index, FIELD_UNIT_TYPE type, int size, string model)
        => new() { unit_index = index, unit_type = type, build_size_x = size, build_size_z = size, model_name = model, ground = 1, moving = 1 };

    private void AddRow(int guid, int kind, int x, int z, int level)
    {
        var row = new FieldUnit_MAP_NET { unit_guid = guid, unit_index = kind, unit_level = level, pos_x = x, pos_z = z };
        _rows.Add(row);
        _plain.Add((Manager._fieldUnit_DB[kind].model_name!, new Vector3(x, 0, -z)));
    }

    private string AreaMap()
    {
        int side = _side;
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"{{\"MapAreaHeader\":[{{\"map_number\":1,\"area_width\":{side},\"area_height\":{side},\"area_size\":{side}}}],\"AreaInfo\":[{{\"area_x\":0,\"area_z\":0,\"areaIndex\":1}}]}}");
        return text.ToString();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>The town rebuilt from its list: records, models, footprints, costs, shapes and lists.</summary>
    [Benchmark]
    public int Rebuild()
    {
        _host.World.MakeCurrent();
        var units = Manager;
        units._fieldUnit_NetList.Clear();
        units._fieldUnit_NetList.AddRange(_rows);
        units.create_Unit_OK = false;
        units.InstanceUnitObjects();
        return units._fieldUnitList.Count;
    }

    /// <summary>
    /// The town load's way: the same rebuild spread over frames within the per-frame budget, each call followed
    /// by a frame of the world. Gives the number of frames, the longest frame (its share of the rebuild and the
    /// frame itself) and the whole in milliseconds, what the rebuild allocated and the collector's pauses.
    /// </summary>
    public (int Frames, double LongestMs, double TotalMs, double AllocatedMb, double GcPauseMs) RebuildOverFrames()
    {
        var world = _host.World;
        world.MakeCurrent();
        var clock = world.Clock;
        world.Clock = SystemClock.Instance; // the budget is measured on a clock that moves
        var units = Manager;
        units._fieldUnit_NetList.Clear();
        units._fieldUnit_NetList.AddRange(_rows);
        units.create_Unit_OK = false;
        int frames = 0;
        double longest = 0;
        long all = Stopwatch.GetTimestamp();
        long bytes0 = GC.GetTotalAllocatedBytes();
        var pause0 = GC.GetTotalPauseDuration();
        bool done = false;
        while (!done)
        {
            long t = Stopwatch.GetTimestamp();
            done = units.InstanceUnitObjectsOverFrames(FieldUnitManager.RebuildFrameBudgetMs);
            _host.Step();
            longest = Math.Max(longest, Stopwatch.GetElapsedTime(t).TotalMilliseconds);
            frames++;
        }
        double total = Stopwatch.GetElapsedTime(all).TotalMilliseconds;
        double allocatedMb = (GC.GetTotalAllocatedBytes() - bytes0) / 1e6;
        double pauseMs = (GC.GetTotalPauseDuration() - pause0).TotalMilliseconds;
        world.Clock = clock;
        return (frames, longest, total, allocatedMb, pauseMs);
    }

    /// <summary>The same templates instantiated at the same places, with nothing else.</summary>
    [Benchmark(Baseline = true)]
    public int Instantiate()
    {
        _host.World.MakeCurrent();
        var res = GameResManager.Instance;
        foreach (var (model, at) in _plain)
        {
            var template = res.LoadObjectAssetBundle(e_ResourceType.UNIT, model, 0, 0);
            if (template == null) continue;
            var o = EngineObject.Instantiate(template!, _group.Transform);
            o.Transform.Position = at;
            _placed.Add(o);
        }
        return _placed.Count;
    }

    [IterationCleanup]
    public void TakeDown()
    {
        var units = Manager;
        units.DeleteAllFieldUnit();
        units.DeleteAllFieldUnitParent();
        foreach (var o in _placed) EngineObject.Destroy(o);
        _placed.Clear();
        GameResManager.Instance.ResetFunitObject();
        _host.Step();
    }

    /// <summary>
    /// The quick check for each count: both sides in alternating runs, each run after a full collection (so that
    /// neither pays for the garbage of the other), the fastest and the median of each, and the growth of the
    /// rebuild's cost per unit from the first count to the last; then, for the first count, the rebuild spread
    /// over frames as the town load runs it.
    /// </summary>
    public static void Quick(IReadOnlyList<int>? counts = null)
    {
        counts ??= [3_000, 30_000];
        var results = new List<(int Units, double RebuildMs, double PlainMs, double TakeDownMs)>();
        foreach (int count in counts)
        {
            var bench = new TownRebuildBenchmark { Units = count };
            bench.Setup();
            int rounds = ShortRun.Count(count > 10_000 ? 5 : 9, 2);
            var rebuild = new double[rounds];
            var plain = new double[rounds];
            var takeDown = new double[rounds];
            long rebuildBytes = 0, plainBytes = 0;
            int rebuildCollections = 0, plainCollections = 0;
            for (int i = 0; i < rounds; i++)
            {
                Collect();
                (rebuild[i], long bytes, int collections) = Measure(() => bench.Rebuild());
                rebuildBytes += bytes;
                rebuildCollections += collections;
                long down = Stopwatch.GetTimestamp();
                bench.TakeDown();
                takeDown[i] = Stopwatch.GetElapsedTime(down).TotalMilliseconds;
                Collect();
                (plain[i], bytes, collections) = Measure(() => bench.Instantiate());
                plainBytes += bytes;
                plainCollections += collections;
                bench.TakeDown();
            }
            Array.Sort(rebuild);
            Array.Sort(plain);
            Array.Sort(takeDown);
            results.Add((count, rebuild[rounds / 2], plain[rounds / 2], takeDown[rounds / 2]));
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "town rebuild of {0} units ({1} roads), the heap collected before each run: by the medians {6:F1} ms in the rebuild call, plain instantiation {7:F1} ms: {8:F2} times (goal: within {5}); fastest {2:F1} and {3:F1} ms, {4:F2} times; {9} engine errors",
                count, bench.Roads, rebuild[0], plain[0], rebuild[0] / plain[0], Goal, rebuild[rounds / 2], plain[rounds / 2], rebuild[rounds / 2] / plain[rounds / 2], bench._host.World.Errors.Count));
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "  a run allocates {0:F0} bytes a unit in the rebuild, {1:F0} bytes a model copy in plain instantiation; young collections a run: {2:F1} in the rebuild, {3:F1} in plain instantiation; taking the rebuilt town down {4:F1} ms",
                (double)rebuildBytes / rounds / count, (double)plainBytes / rounds / count, (double)rebuildCollections / rounds, (double)plainCollections / rounds, takeDown[rounds / 2]));
            if (count == counts[0]) SpreadOverFrames(bench);
            bench.Cleanup();
        }
        if (results.Count > 1)
        {
            var (first, last) = (results[0], results[^1]);
            double growth = last.RebuildMs / last.Units / (first.RebuildMs / first.Units);
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "  rebuild against plain instantiation: {0:F2} times at {1} units, {2:F2} times at {3} units (goal: within {4} at each)",
                first.RebuildMs / first.PlainMs, first.Units, last.RebuildMs / last.PlainMs, last.Units, Goal));
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "  the rebuild of {0} units costs {1:F2} times as much a unit as that of {2} (linear: about 1; goal: within {3}; {4:F1} times in all); plain instantiation {5:F2} times a unit",
                last.Units, growth, first.Units, GrowthGoal, last.RebuildMs / first.RebuildMs, last.PlainMs / last.Units / (first.PlainMs / first.Units)));
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "  taking the town down costs {0:F2} times as much a unit at {1} units as at {2} (linear: about 1)",
                last.TakeDownMs / last.Units / (first.TakeDownMs / first.Units), last.Units, first.Units));
        }
    }

    /// <summary>One timed run on this thread: its milliseconds, the bytes it allocated and the young collections it met.</summary>
    private static (double Ms, long Bytes, int Collections) Measure(Func<int> run)
    {
        int collections = GC.CollectionCount(0);
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        long t = Stopwatch.GetTimestamp();
        run();
        double ms = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
        return (ms, GC.GetAllocatedBytesForCurrentThread() - bytes, GC.CollectionCount(0) - collections);
    }

    private static void Collect()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    private static void SpreadOverFrames(TownRebuildBenchmark bench)
    {
        int rounds = ShortRun.Count(9, 2);
        var spread = new (int Frames, double LongestMs, double TotalMs, double AllocatedMb, double GcPauseMs)[rounds];
        for (int i = 0; i < rounds; i++)
        {
            spread[i] = bench.RebuildOverFrames();
            bench.TakeDown();
        }
        Array.Sort(spread, (a, b) => a.LongestMs.CompareTo(b.LongestMs));
        var median = spread[rounds / 2];
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "town rebuild over frames ({0} ms budget): {1} frames, the longest {2:F1} ms (median of the runs; worst run {3:F1} ms; goal: under {4} ms), {5:F0} ms in all; {6:F0} MB allocated, {7:F0} ms of collector pauses",
            FieldUnitManager.RebuildFrameBudgetMs, median.Frames, median.LongestMs, spread[rounds - 1].LongestMs, FrameGoalMs, median.TotalMs, median.AllocatedMb, median.GcPauseMs));
        foreach (var e in bench._host.World.Errors.Take(5)) Console.WriteLine("  " + e);
    }

    /// <summary>No frame of the spread rebuild may take longer than this.</summary>
    public const double FrameGoalMs = 50;
}
