using System.Diagnostics;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Hollowmere.Engine;
using Hollowmere.Engine.Services;
using Hollowmere.Game;

namespace Hollowmere.Bench;

/// <summary>
/// Loading the sample table bundle (content/tables/jap) with every row repeated <see cref="Scale"/> times (but
/// in the tables whose loaders refuse repeated rows, <see cref="KeptAtSample"/>), through the table load steps of
/// the loaders that are built (parse, row conversion and install), against System.Text.Json parsing the bytes of
/// the same assets into a <see cref="JsonDocument"/>. The goal is to
/// stay within 1.5 times the raw parse. The conversions run inline, so the figure is the whole work on one
/// thread.
/// <para>
/// On a shared machine the two sides can land in quieter or busier spells; <c>-- --tables</c> (see
/// <see cref="Quick"/>) measures them in alternating runs instead.
/// </para>
/// <para>
/// The setup of <see cref="LoadTables"/> also measures, with pool threads, the longest single main-thread
/// slice of each table (the step's own call: reading and parsing; or one install of converted rows) and
/// prints it against the 16 ms frame budget.
/// </para>
/// </summary>
[MemoryDiagnoser]
public class TableLoadBenchmark
{
    public const int Scale = 20;
    public const double FrameBudgetMs = 16;

    private HeadlessHost _host = null!;
    private LocalJsonCallManager _loader = null!;
    private TableLoadFailures _failures = null!;
    private MainThreadQueue _queue = null!;
    private byte[][] _readAssets = [];

    [GlobalSetup(Target = nameof(RawParse))]
    public void SetupRaw() => Setup(PoolMode.Inline, print: false);

    [GlobalSetup(Target = nameof(LoadTables))]
    public void SetupLoad()
    {
        PrintMainThreadSteps();
        Setup(PoolMode.Inline, print: true);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>System.Text.Json alone: the bytes of every asset a loader reads, each parsed into a document.</summary>
    [Benchmark(Baseline = true)]
    public int RawParse()
    {
        int elements = 0;
        foreach (var bytes in _readAssets)
        {
            using var doc = JsonDocument.Parse(bytes);
            elements += doc.RootElement.ValueKind == JsonValueKind.Array ? doc.RootElement.GetArrayLength() : 1;
        }
        return elements;
    }

    /// <summary>Every table load step, with the conversions run inline and the installs drained at once.</summary>
    [Benchmark]
    public int LoadTables()
    {
        _host.World.MakeCurrent();
        _failures.Clear();
        _loader.RunTableLoadSteps();
        _queue.Drain();
        return _failures.Failures.Count;
    }

    /// <summary>
    /// A quick measure of the ratio (seconds instead of minutes), run with <c>-- --tables</c>: the raw parse and
    /// the whole load, with System.Text.Json's forward reader and our table reader alone for comparison; then
    /// each load step with the bytes it allocates, each asset parsed both ways, and the longest main-thread
    /// slice per step. The runs alternate and each figure is the fastest of its runs: noise from the rest of
    /// the machine only ever adds time, so the fastest runs compare the work itself.
    /// </summary>
    public static void Quick()
    {
        var bench = new TableLoadBenchmark();
        bench.Setup(PoolMode.Inline, print: true);
        int ReaderPass(bool texts)
        {
            int n = 0;
            foreach (var bytes in bench._readAssets)
            {
                var r = new Utf8JsonReader(bytes, new JsonReaderOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
                while (r.Read())
                    if (texts && r.TokenType == JsonTokenType.String) n += r.GetString()!.Length;
                    else n++;
            }
            return n;
        }
        var times = Times(
        [
            bench.RawParse,
            bench.LoadTables,
            () => ReaderPass(false),
            () => ReaderPass(true),
            () =>
            {
                int n = 0;
                foreach (var b in bench._readAssets)
                {
                    using var d = TableDocument.Parse(b);
                    n++;
                }
                return n;
            },
        ], ShortRun.Count(400, 3));
        var best = times.Select(t => t[0]).ToArray();
        var median = times.Select(t => t[t.Length / 2]).ToArray();
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "raw parse {0:F3} ms, load {1:F3} ms: {2:F2} times the raw parse (goal: 1.5); by the medians {3:F3} and {4:F3} ms, {5:F2} times",
            best[0], best[1], best[1] / best[0], median[0], median[1], median[1] / median[0]));
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "forward reader alone {0:F3} ms, with texts {1:F3} ms; table reader alone {2:F3} ms", best[2], best[3], best[4]));

        var world = bench._host.World;
        var runs = LocalJsonCallManager.Instance!.LoadSteps.Steps
            .Select(step => ("step " + step.Name, (Func<int>)(() =>
            {
                world.MakeCurrent();
                step.Run(world);
                world.MainQueue().Drain();
                return 0;
            }))).ToList();
        var names = AssetsReadByLoaders(ScaledAssets());
        for (int i = 0; i < names.Count; i++)
        {
            var b = bench._readAssets[i];
            runs.Add(("System.Text.Json " + names[i], () =>
            {
                using var d = JsonDocument.Parse(b);
                return 0;
            }
            ));
            runs.Add(("table reader " + names[i], () =>
            {
                using var d = TableDocument.Parse(b);
                return 0;
            }
            ));
        }
        var each = Fastest(runs.Select(r => r.Item2).ToArray(), ShortRun.Count(200, 2));
        for (int k = 0; k < runs.Count; k++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            runs[k].Item2();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "  {0,-50} {1,8:F3} ms {2,9} bytes", runs[k].Item1, each[k], bytes));
        }
        bench.Cleanup();
        PrintMainThreadSteps();
    }

    /// <summary>The fastest time of each run, in milliseconds, over <paramref name="rounds"/> alternating rounds after a warm-up.</summary>
    private static double[] Fastest(Func<int>[] runs, int rounds) => Times(runs, rounds).Select(t => t[0]).ToArray();

    /// <summary>The times of each run, sorted, in milliseconds, over <paramref name="rounds"/> alternating rounds after a warm-up.</summary>
    private static double[][] Times(Func<int>[] runs, int rounds)
    {
        var times = runs.Select(_ => new double[rounds]).ToArray();
        for (int i = 0, n = ShortRun.Count(30, 1); i < n; i++)
            foreach (var r in runs) r();
        for (int i = 0; i < rounds; i++)
            for (int k = 0; k < runs.Length; k++)
            {
                var w = Stopwatch.StartNew();
                runs[k]();
                times[k][i] = w.Elapsed.TotalMilliseconds;
            }
        foreach (var t in times) Array.Sort(t);
        return times;
    }

    /// <summary>
    /// Loads the tables (or, with <paramref name="raw"/>, only parses them) over and over for
    /// <paramref name="seconds"/>, for a profiler to watch; run with <c>-- --tables-loop [seconds] [--raw]</c>.
    /// </summary>
    public static void Loop(double seconds, bool raw = false)
    {
        var bench = new TableLoadBenchmark();
        bench.Setup(PoolMode.Inline, print: false);
        Func<int> run = raw ? bench.RawParse : bench.LoadTables;
        var watch = Stopwatch.StartNew();
        var times = new List<double>();
        // The runs by the oldest generation collected during them (-1: none), to tell the cost of collections from the rest.
        var byCollection = new List<double>[4];
        for (int g = 0; g < byCollection.Length; g++) byCollection[g] = [];
        while (watch.Elapsed.TotalSeconds < seconds)
        {
            int g0 = GC.CollectionCount(0), g1 = GC.CollectionCount(1), g2 = GC.CollectionCount(2);
            var one = Stopwatch.StartNew();
            run();
            double ms = one.Elapsed.TotalMilliseconds;
            times.Add(ms);
            int oldest = GC.CollectionCount(2) != g2 ? 2 : GC.CollectionCount(1) != g1 ? 1 : GC.CollectionCount(0) != g0 ? 0 : -1;
            byCollection[oldest + 1].Add(ms);
        }
        int runs = times.Count;
        times.Sort();
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "fastest {0:F3} ms, median {1:F3} ms, 90th percentile {2:F3} ms, slowest {3:F3} ms",
            times[0], times[times.Count / 2], times[times.Count * 9 / 10], times[^1]));
        Console.WriteLine($"{runs} loads, {watch.Elapsed.TotalMilliseconds / runs:F3} ms each, {GC.GetTotalPauseDuration().TotalMilliseconds / runs:F3} ms of it in collections; "
                          + $"{GC.CollectionCount(0)} / {GC.CollectionCount(1)} / {GC.CollectionCount(2)} collections of generation 0 / 1 / 2");
        string[] labels = ["no collection", "generation 0", "generation 1", "generation 2"];
        for (int g = 0; g < byCollection.Length; g++)
        {
            var list = byCollection[g];
            if (list.Count == 0) continue;
            list.Sort();
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "  runs with {0,-14} {1,5}: fastest {2:F3} ms, median {3:F3} ms",
                labels[g] + ":", list.Count, list[0], list[list.Count / 2]));
        }
        bench.Cleanup();
    }

    // ---- set-up ----

    private void Setup(PoolMode mode, bool print)
    {
        var assets = ScaledAssets();
        _host = OpenBundle(assets, mode);
        _loader = LocalJsonCallManager.Instance!;
        _failures = TableLoadFailures.Of(_host.World);
        _queue = _host.World.MainQueue();

        var read = AssetsReadByLoaders(assets);
        _readAssets = read.Select(a => Encoding.UTF8.GetBytes(assets[a])).ToArray();

        LoadTables();
        if (!print) return;
        var steps = _loader.LoadSteps;
        Console.WriteLine($"// table load: {steps.Steps.Count} steps, {read.Count} of {assets.Count} assets read, "
                          + $"{_readAssets.Sum(b => (long)b.Length) / 1024} KiB at {Scale} times the sample rows");
        Console.WriteLine("// loaders of the sequence not built yet: " + (steps.MissingLoaders.Count == 0 ? "none" : string.Join(", ", steps.MissingLoaders)));
        Console.WriteLine("// assets no loader read: " + string.Join(", ", assets.Keys.Except(read).Order(StringComparer.Ordinal)));
        Console.WriteLine("// tables kept at their sample rows (their loaders refuse repeated rows): " + (KeptAtSample.Count == 0 ? "none" : string.Join(", ", KeptAtSample)));
        foreach (var f in _failures.Failures) Console.WriteLine("// failed on the scaled rows: " + f.Message);

        _failures.Clear();
    }

    /// <summary>A headless world with the given assets as its opened Japanese table bundle.</summary>
    private static HeadlessHost OpenBundle(Dictionary<string, string> assets, PoolMode mode)
    {
        var host = new HeadlessHost(new HeadlessOptions { PoolMode = mode });
        var bundles = QVAssetBundleManager.Instance!;
        string name = bundles.JsonBundleName;
        string list = JsonSerializer.Serialize(new[] { new { AssetBundleIndex = 0, AssetBundleVer = 1, AssetBundleName = name } });
        if (!bundles.SetAssetListData(list)) throw new InvalidOperationException("asset list refused: " + bundles.LastError);
        host.Http!.Respond(bundles.BundleAddress(name), ResourceBundle.BuildText(assets));
        var routine = bundles.StartRoutine(bundles.AssertDownCheck(name, null, "Unused"));
        host.StepUntil(() => routine.IsFinished, 600, "opening the table bundle");
        if (!bundles.IsLoadBundle(name)) throw new InvalidOperationException("bundle did not open: " + bundles.LastError);
        return host;
    }

    /// <summary>
    /// The assets the built loaders read. Every asset starts broken (text that is not JSON), so each loader
    /// that reads one records a failure naming it; the named assets get their real text back and the loads run
    /// again, which lets loads that follow a successful one (an install that reads a second table) show
    /// theirs, until no new asset is named.
    /// </summary>
    private static List<string> AssetsReadByLoaders(Dictionary<string, string> all)
    {
        var read = new HashSet<string>(StringComparer.Ordinal);
        for (int round = 0; round < 20; round++)
        {
            using var host = OpenBundle(all.ToDictionary(a => a.Key, a => read.Contains(a.Key) ? a.Value : "["), PoolMode.Inline);
            host.ExpectError("table '");
            LocalJsonCallManager.Instance!.RunTableLoadSteps();
            host.World.MainQueue().Drain();
            var named = TableLoadFailures.Of(host.World).Failures
                .Select(f => f.Table).Where(t => all.ContainsKey(t) && !read.Contains(t)).ToList();
            if (named.Count == 0) break;
            read.UnionWith(named);
        }
        return read.Order(StringComparer.Ordinal).ToList();
    }

    // ---- the longest main-thread slice per table ----

    private static void PrintMainThreadSteps()
    {
        var assets = ScaledAssets();
        using var host = OpenBundle(assets, PoolMode.Threaded);
        var world = host.World;
        var pool = world.Pool();
        var queue = world.MainQueue();
        var failures = TableLoadFailures.Of(world);
        double worst = 0;
        string worstName = "";
        var lines = new List<string>();
        var steps = LocalJsonCallManager.Instance!.LoadSteps.Steps;
        // A first pass compiles the code on the way; the second is measured.
        foreach (var step in steps) step.Run(world);
        var settle = Stopwatch.StartNew();
        while ((pool.Pending > 0 || queue.Count > 0) && settle.Elapsed < TimeSpan.FromSeconds(30))
        {
            queue.Drain();
            Thread.Yield();
        }
        failures.Clear();
        foreach (var step in steps)
        {
            var watch = Stopwatch.StartNew();
            step.Run(world);
            double call = watch.Elapsed.TotalMilliseconds;
            double install = 0;
            var wait = Stopwatch.StartNew();
            while ((pool.Pending > 0 || queue.Count > 0) && wait.Elapsed < TimeSpan.FromSeconds(30))
            {
                if (queue.Count == 0)
                {
                    Thread.Yield();
                    continue;
                }
                watch.Restart();
                queue.Drain();
                install = Math.Max(install, watch.Elapsed.TotalMilliseconds);
            }
            double longest = Math.Max(call, install);
            lines.Add(string.Format(CultureInfo.InvariantCulture, "//   {0,-40} call {1,8:F3} ms   install {2,8:F3} ms", step.Name, call, install));
            if (longest > worst)
            {
                worst = longest;
                worstName = step.Name;
            }
        }
        Console.WriteLine($"// longest main-thread slice per table step, {Scale} times the sample rows, pool threads on:");
        foreach (var line in lines) Console.WriteLine(line);
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "// longest: {0} {1:F3} ms, {2} the {3} ms frame budget; {4} failures",
            worstName, worst, worst <= FrameBudgetMs ? "within" : "OVER", FrameBudgetMs, failures.Failures.Count));
    }

    // ---- the scaled sample ----

    /// <summary>
    /// The sample tables of content/tables/jap with their rows repeated <see cref="Scale"/> times, except those whose
    /// loader refuses the repeated rows (<see cref="KeptAtSample"/>): a table keyed by a fixed set of values (the
    /// mini-game's items, one row per item) cannot grow, so it is loaded with its sample rows. Made once.
    /// </summary>
    public static Dictionary<string, string> ScaledAssets() => new(s_scaled.Value.Assets, StringComparer.Ordinal);

    /// <summary>The tables whose loaders refuse their repeated rows, loaded with their sample rows instead.</summary>
    public static IReadOnlyList<string> KeptAtSample => s_scaled.Value.Kept;

    private static readonly Lazy<(Dictionary<string, string> Assets, List<string> Kept)> s_scaled = new(MakeScaledAssets);

    private static (Dictionary<string, string>, List<string>) MakeScaledAssets()
    {
        string folder = Path.Combine(RepositoryRoot(), "content", "tables", "jap");
        var sample = new Dictionary<string, string>(StringComparer.Ordinal);
        var assets = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(folder, "*.json").Order(StringComparer.Ordinal))
        {
            string name = Path.GetFileNameWithoutExtension(file);
            sample[name] = File.ReadAllText(file);
            assets[name] = ScaleTable(sample[name], Scale);
        }
        // A load of the scaled tables names each table it refused; those go back to their sample rows and the load
        // runs again (a table read after a refused one shows only then), until none is refused that was scaled.
        var kept = new List<string>();
        for (int round = 0; round < 10; round++)
        {
            using var host = OpenBundle(assets, PoolMode.Inline);
            host.ExpectError("table '");
            LocalJsonCallManager.Instance!.RunTableLoadSteps();
            host.World.MainQueue().Drain();
            var refused = TableLoadFailures.Of(host.World).Failures.Select(f => f.Table)
                .Where(t => sample.TryGetValue(t, out var text) && assets[t] != text).Distinct().ToList();
            if (refused.Count == 0) break;
            foreach (string t in refused) assets[t] = sample[t];
            kept.AddRange(refused);
        }
        kept.Sort(StringComparer.Ordinal);
        return (assets, kept);
    }

    /// <summary>
    /// A table with its rows repeated: the rows of a top-level array, of the array under a top-level object's
    /// single key, or of the one array inside a one-element top-level array. Copy k of a row has its key cell
    /// (column 0, or the member "index" or else the first member of an object row; when it is a whole number)
    /// moved by k times (largest key + 1), so keys stay distinct.
    /// Other shapes (an object of named constants, mixed arrays) are left as they are.
    /// </summary>
    public static string ScaleTable(string text, int scale)
    {
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(text);
        }
        catch (JsonException)
        {
            return text;
        }
        JsonArray? rows = root switch
        {
            JsonArray { Count: 1 } one when one[0] is JsonArray inner && IsRows(inner) => inner,
            JsonArray a when IsRows(a) => a,
            JsonObject o when o.Count == 1 && o.First().Value is JsonArray a && IsRows(a) => a,
            _ => null,
        };
        if (rows == null || rows.Count == 0) return text;
        var originals = rows.Select(r => r!.DeepClone()).ToList();
        long step = originals.Select(FirstWhole).Where(v => v.HasValue).Select(v => v!.Value).DefaultIfEmpty(0).Max() + 1;
        for (int k = 1; k < scale; k++)
            foreach (var row in originals)
                rows.Add(Shift(row.DeepClone(), k * step));
        // Written as the tables are: texts in plain UTF-8 (the default writer would turn every non-ASCII
        // character into a \u escape, which real tables do not have).
        return root!.ToJsonString(s_asWritten);
    }

    private static readonly JsonSerializerOptions s_asWritten = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private static bool IsRows(JsonArray a)
        => a.Count > 0 && (a.All(r => r is JsonArray) || a.All(r => r is JsonObject));

    /// <summary>The key cell of a row: column 0 of a positional row; "index" (else the first member) of an object row.</summary>
    private static string? KeyName(JsonObject o)
        => o.ContainsKey("index") ? "index" : o.ContainsKey("idx") ? "idx" : o.Count > 0 ? o.First().Key : null;

    private static JsonNode? FirstCell(JsonNode row) => row switch
    {
        JsonArray a when a.Count > 0 => a[0],
        JsonObject o when KeyName(o) is { } key => o[key],
        _ => null,
    };

    private static long? FirstWhole(JsonNode row)
    {
        var cell = FirstCell(row);
        if (cell is not JsonValue v) return null;
        if (v.TryGetValue(out long n)) return n;
        if (v.TryGetValue(out string? s) && long.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out n)) return n;
        return null;
    }

    private static JsonNode Shift(JsonNode row, long by)
    {
        var cell = FirstCell(row);
        if (cell is not JsonValue v) return row;
        JsonNode replacement;
        if (v.TryGetValue(out long n)) replacement = JsonValue.Create(n + by);
        else if (v.TryGetValue(out string? s) && long.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out n))
            replacement = JsonValue.Create((n + by).ToString(CultureInfo.InvariantCulture));
        else return row;
        if (row is JsonArray a) a[0] = replacement;
        else if (row is JsonObject o) o[KeyName(o)!] = replacement;
        return row;
    }

    /// <summary>The checkout holding the sample content: above the program, the working folder or this source file.</summary>
    private static string RepositoryRoot()
    {
        foreach (string start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory(), Path.GetDirectoryName(SourceFile()) ?? "" })
            for (var d = new DirectoryInfo(start); d != null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "Hollowmere.sln"))) return d.FullName;
        throw new InvalidOperationException("repository root not found");
    }

    private static string SourceFile([CallerFilePath] string path = "") => path;
}
