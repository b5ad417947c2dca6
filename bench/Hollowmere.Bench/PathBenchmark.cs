using System.Diagnostics;
using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;
using Hollowmere.Engine;
using Hollowmere.Game;

namespace Hollowmere.Bench;

/// <summary>
/// One tick of the town's walkers on a 120 × 120 town of building blocks between roads, every one of them
/// heading for a goal walled in by buildings: 50 citizens ask for their way as a list (no budget, so each closes
/// the whole reachable town) and 20 workers ask for a goal node under the 4 s budget at 60 frames a second and
/// build their way-point list from it. Against the same searches by a raw A* written here (a binary heap over
/// array-indexed cells, stopping after as many expansions). The goal is to stay within 3 times the raw
/// search, with nothing allocated per tick once the pools have grown.
/// </summary>
[MemoryDiagnoser]
public class PathBenchmark
{
    public const int Side = 120;
    public const int Citizens = 50;
    public const int Walkers = 20;
    public const double Goal = 3;

    private HeadlessHost _host = null!;
    private TilemapsInfo _store = null!;
    private readonly CFindPath[] _finders = new CFindPath[Citizens + Walkers];
    private readonly (int X, int Y)[] _starts = new (int, int)[Citizens + Walkers];
    private readonly RawAStar _raw = new();
    private int _goalX, _goalY;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _host.Step();   // one frame of 1/60 s: the budget is 240 expansions
        var map = FieldMapManager.Instance;
        _store = map.Store;
        if (!_store.LoadFogAreaMap("bench_town", Encoding.UTF8.GetBytes(AreaMapText())))
            throw new InvalidOperationException("the bench town did not load");
        // Roads every 8 cells both ways; between them 5 × 5 blocks of buildings with a lawn around them.
        for (int z = 0; z < Side; z++)
            for (int x = 0; x < Side; x++)
            {
                _store.Set_MapATT_FOG_Value(x, z, FieldMapManager.FogOpen);
                bool road = x % 8 == 0 || z % 8 == 0;
                bool building = x % 8 is >= 2 and <= 6 && z % 8 is >= 2 and <= 6;
                _store.Set_MapATT_ALL(x, z, !road && !building, !building, road ? FieldMapManager.RoadWeight : FieldMapManager.PlainWeight);
            }
        // The goal: the middle of a block, a cell that can be walked on but is walled in.
        _goalX = 8 * 7 + 4;
        _goalY = 8 * 7 + 4;
        _store.Set_MapATT_BUILD(_goalX, _goalY, true);
        var random = new Random(7);
        for (int i = 0; i < _finders.Length; i++)
        {
            _finders[i] = new CFindPath();
            int x, y;
            do
            {
                x = random.Next(Side);
                y = random.Next(Side);
            }
            while (!map.Get_Map_ATT_WALK(x, y) || (x == _goalX && y == _goalY));
            _starts[i] = (x, y);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>The raw search for every walker; returns a sum of the ways so nothing is left out.</summary>
    [Benchmark(Baseline = true)]
    public int RawTick()
    {
        int sum = 0;
        var att = _store.layers_Att!;
        int budget = (int)(CFindPath.SearchBudget / _host.World.Time.Delta) + 1;
        for (int i = 0; i < _finders.Length; i++)
        {
            var (x, y) = _starts[i];
            sum += _raw.Search(att, Side, Side, x, y, _goalX, _goalY, i < Citizens ? int.MaxValue : budget);
        }
        return sum;
    }

    /// <summary>The town's finders: the citizens' listed ways and the workers' budgeted searches with their way points.</summary>
    [Benchmark]
    public int FinderTick()
    {
        _host.World.MakeCurrent();
        int sum = 0;
        for (int i = 0; i < _finders.Length; i++)
        {
            var finder = _finders[i];
            var (x, y) = _starts[i];
            if (i < Citizens)
            {
                sum += finder.FindPathList(x, y, _goalX, _goalY).Count + (int)finder.GetFP();
                continue;
            }
            finder.free_path_node();
            var node = finder.FindPath(x, y, _goalX, _goalY);
            for (var n = node; n != null; n = n.p_prev)
            {
                finder.path_push(n);
                if (n.g < 2) break;
            }
            finder.FreeNodes();
            for (var p = finder.path_pop(); p != null; p = finder.path_pop()) sum += p.x;
        }
        return sum;
    }

    private static string AreaMapText()
        => string.Format(CultureInfo.InvariantCulture,
            "{{\"MapAreaHeader\":[{{\"map_number\":1,\"area_width\":{0},\"area_height\":{0},\"area_size\":5}}],\"AreaInfo\":[]}}", Side);

    /// <summary>
    /// A* as it is usually written: g and a closed mark per cell in flat arrays, a binary heap of (f, cell)
    /// with stale entries skipped, the same neighbours, step costs and estimate as the town's finder.
    /// </summary>
    private sealed class RawAStar
    {
        private int[] _g = [];
        private int[] _mark = [];
        private bool[] _closed = [];
        private int _stamp;
        private (int F, int Cell)[] _heap = new (int, int)[256];
        private int _count;
        private static readonly (int, int)[] Around = [(0, 1), (1, 1), (1, 0), (1, -1), (0, -1), (-1, -1), (-1, 0), (-1, 1)];

        /// <summary>Searches until the goal, an empty heap or the expansion limit; returns the number of expansions.</summary>
        public int Search(TileAttData[,] att, int w, int h, int sx, int sy, int dx, int dy, int limit)
        {
            if (_g.Length != w * h)
            {
                _g = new int[w * h];
                _mark = new int[w * h];
                _closed = new bool[w * h];
            }
            _stamp++;
            _count = 0;
            int start = sy * w + sx;
            Visit(start, 0);
            Push(Math.Abs(dx - sx) + Math.Abs(dy - sy), start);
            int expanded = 0;
            while (_count > 0 && expanded < limit)
            {
                var (f, cell) = Pop();
                if (_closed[cell] || f != _g[cell] + H(cell, w, dx, dy)) continue;
                if (cell == dy * w + dx) return expanded;
                _closed[cell] = true;
                expanded++;
                int x = cell % w, y = cell / w;
                foreach (var (ox, oy) in Around)
                {
                    int cx = x + ox, cy = y + oy;
                    if ((uint)cx >= (uint)w || (uint)cy >= (uint)h) continue;
                    ref readonly var a = ref att[cy, cx];
                    if (!a.walkable || a.fog != 2) continue;
                    int c = cy * w + cx;
                    int cost = _g[cell] + a.move_weight + 1;
                    if (_mark[c] == _stamp && (_closed[c] || cost >= _g[c])) continue;
                    Visit(c, cost);
                    Push(cost + H(c, w, dx, dy), c);
                }
            }
            return expanded;
        }

        private static int H(int cell, int w, int dx, int dy) => Math.Abs(cell % w - dx) + Math.Abs(cell / w - dy);

        private void Visit(int cell, int g)
        {
            if (_mark[cell] != _stamp)
            {
                _mark[cell] = _stamp;
                _closed[cell] = false;
            }
            _g[cell] = g;
        }

        private void Push(int f, int cell)
        {
            if (_count == _heap.Length) Array.Resize(ref _heap, _heap.Length * 2);
            int i = _count++;
            while (i > 0)
            {
                int parent = (i - 1) / 2;
                if (_heap[parent].F <= f) break;
                _heap[i] = _heap[parent];
                i = parent;
            }
            _heap[i] = (f, cell);
        }

        private (int, int) Pop()
        {
            var top = _heap[0];
            var last = _heap[--_count];
            int i = 0;
            while (true)
            {
                int child = 2 * i + 1;
                if (child >= _count) break;
                if (child + 1 < _count && _heap[child + 1].F < _heap[child].F) child++;
                if (_heap[child].F >= last.F) break;
                _heap[i] = _heap[child];
                i = child;
            }
            _heap[i] = last;
            return top;
        }
    }

    /// <summary>
    /// A quick measure, run by <c>-- --path</c>: both ticks in alternating runs, the fastest and the median of
    /// each, and the bytes one steady tick of the town's finders allocates.
    /// </summary>
    public static void Quick()
    {
        var bench = new PathBenchmark();
        bench.Setup();
        Func<int>[] runs = [bench.RawTick, bench.FinderTick];
        int rounds = ShortRun.Count(60, 3);
        var times = runs.Select(_ => new double[rounds]).ToArray();
        for (int i = 0; i < 5; i++)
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
        bench.FinderTick();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "paths, {0} citizens and {1} walkers on {2} x {2} to a walled-in goal: raw A* {3:F2} ms, town finders {4:F2} ms a tick: {5:F2} times (goal: {6}); by the medians {7:F2} and {8:F2} ms, {9:F2} times; {10} bytes a steady tick",
            Citizens, Walkers, Side, times[0][0], times[1][0], times[1][0] / times[0][0], Goal, times[0][rounds / 2], times[1][rounds / 2], times[1][rounds / 2] / times[0][rounds / 2], bytes));
        bench.Cleanup();
    }
}
