using System.Diagnostics;
using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;
using Hollowmere.Engine;
using Hollowmere.Game;

namespace Hollowmere.Bench;

/// <summary>
/// Building a 240 × 240 town map: the area map file parsed and installed into the grid (both cell arrays made
/// anew, every block's area number set), then the fog pass that copies every area's fog value to its 5 × 5
/// blocks, against filling two plain arrays of the grid's cell types and size cell by cell. The goal is to stay
/// within 3 times the plain fill.
/// </summary>
[MemoryDiagnoser]
public class MapGridBenchmark
{
    public const int Side = 240;
    public const int Areas = 40;
    public const double Goal = 3;

    private HeadlessHost _host = null!;
    private TilemapsInfo _store = null!;
    private byte[] _areaMap = [];

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _areaMap = Encoding.UTF8.GetBytes(AreaMapText());
        var map = FieldMapManager.Instance;
        _store = map.Store;
        var fog = map.FogData;
        for (int a = 1; a <= Areas; a++) fog._fieldAreaDic[a] = new FieldArea { area_number = a, fog_value = a % 3 == 0 ? 2 : a % 3 - 1 };
        if (!_store.LoadFogAreaMap("bench_map", _areaMap)) throw new InvalidOperationException("the bench map did not load");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>Two plain arrays of the grid's size, every cell set in a loop: the attributes to their defaults, the occupants to none.</summary>
    [Benchmark(Baseline = true)]
    public int FillTwoArrays()
    {
        var att = new TileAttData[Side, Side];
        var obj = new TileUnitData[Side, Side];
        var plain = TileAttData.Default;
        for (int z = 0; z < Side; z++)
            for (int x = 0; x < Side; x++)
            {
                att[z, x] = plain;
                obj[z, x] = default;
            }
        return att[Side - 1, Side - 1].move_weight + obj[0, 0].main_x;
    }

    /// <summary>The area map file read into a new grid, then the fog pass over every block.</summary>
    [Benchmark]
    public int AreaLoadAndFogPass()
    {
        _host.World.MakeCurrent();
        _store.areaList.Clear();
        _store.LoadFogAreaMap("bench_map", _areaMap);
        _store.FogPass(false);
        return _store.Get_MapATT_FOG_Value(Side - 1, Side - 1);
    }

    /// <summary>The area map of the bench: 48 × 48 blocks, the areas numbered in bands.</summary>
    private static string AreaMapText()
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"{{\"MapAreaHeader\":[{{\"map_number\":1,\"area_width\":{Side},\"area_height\":{Side},\"area_size\":5}}],\n\"AreaInfo\":[\n");
        int blocks = Side / 5;
        for (int bz = 0; bz < blocks; bz++)
            for (int bx = 0; bx < blocks; bx++)
            {
                int area = 1 + (bz / 6 * 8 + bx / 6) % Areas;
                text.Append(CultureInfo.InvariantCulture, $"{{\"area_x\":{bx * 5},\"area_z\":{bz * 5},\"areaIndex\":{area}}}");
                text.Append(bz == blocks - 1 && bx == blocks - 1 ? "\n" : ",\n");
            }
        text.Append("]}\n");
        return text.ToString();
    }

    /// <summary>
    /// A quick measure of the ratio, run by <c>-- --quick</c>: the two sides in alternating runs, the fastest and
    /// the median of each, and the bytes one map build allocates.
    /// </summary>
    public static void Quick()
    {
        var bench = new MapGridBenchmark();
        bench.Setup();
        Func<int>[] runs = [bench.FillTwoArrays, bench.AreaLoadAndFogPass];
        const int rounds = 300;
        var times = runs.Select(_ => new double[rounds]).ToArray();
        for (int i = 0; i < 30; i++)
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
        bench.AreaLoadAndFogPass();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "map grid {0} x {0}: plain fill {1:F3} ms, area load and fog pass {2:F3} ms: {3:F2} times (goal: {4}); by the medians {5:F3} and {6:F3} ms, {7:F2} times; {8} bytes a build",
            Side, times[0][0], times[1][0], times[1][0] / times[0][0], Goal, times[0][rounds / 2], times[1][rounds / 2], times[1][rounds / 2] / times[0][rounds / 2], bytes));
        bench.Cleanup();
    }
}
