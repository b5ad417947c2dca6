using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hollowmere.Engine;
using Hollowmere.Engine.Services;
using Hollowmere.Engine.Ui;
using Hollowmere.Game;

namespace Hollowmere.Bench;

/// <summary>
/// The training panel's hero list with 300 heroes (150 rows on six row objects): scrolled from its top to its
/// bottom in 300 frames and back in 300 more, one scroll-view move a frame (<see cref="ListFrames"/>: the move, the
/// clip's wrap pass, the refills of the rows that wrap), against <see cref="RawFills"/>, the same row fills a plain
/// loop makes when a row boundary is crossed, with no scroll view or wrap pass. A frame in which no row wraps
/// allocates nothing; what a run allocates comes with the refills (the cards' texts).
/// </summary>
[MemoryDiagnoser]
public class TrainingListBenchmark
{
    public const int Heroes = 300, Frames = 600, Repeats = 20, Kind = 900;

    private HeadlessHost _host = null!;
    private InnHeroManWrapContent _list = null!;
    private ScrollView _view = null!;
    private InnUIWrapPrefabScript[] _rows = null!;
    private float _step;
    private readonly float[] _rowY = new float[8];

    /// <summary>Rows the list refilled and rows the raw loop filled in the last run of each.</summary>
    public int ListRefills, RawRefills;
    /// <summary>Frames of the last list run in which no row wrapped, and what those frames allocated.</summary>
    public int StillFrames;
    public long StillBytes;

    [GlobalSetup]
    public void Setup()
    {
        var settings = new Settings().Set("Net.CipherPassword", "training-bench-7Qp");
        _host = new HeadlessHost(new HeadlessOptions { Settings = settings }, w => GameBoot.Install(w, ServerAddresses.ForLocalServer(new Uri("http://127.0.0.1:9/"))));
        var world = _host.World;
        var root = PlaceholderScenes.UiRootOf(world, "ScreenPanel", 10).Object;
        StateManager.Instance.ActiveRealServer = false;
        var tables = GameDataManager.Instance;
        tables.HeroJobAllData = [new s_HeroJobData { jobIndex = 1, jobName = "Knight" }];
        tables.AccessoryAllData = [new s_AccessoryData { index = 501, point = 30 }, new s_AccessoryData { index = 502, point = 7 }];
        tables.CharAllDataTable[Kind] = new s_HeroData { index = Kind, name = "Bench knight", job = 1, rare = 2, jobGroup = 1, thumb = "" };
        var user = UserDataManager.Instance;
        user.Have_HeroSlot = Heroes;
        for (int i = 1; i <= Heroes; i++)
            user.userHeroAllData.Add(new s_UserHeroData
            {
                index = i, heroIndex = Kind, job = 1, grade = 1 + i % 7, point = 100 + i, job_group = 1, rare = 2,
                useHero = i % 11 == 0 ? 1 : 0, get_new = i % 13 == 0, accessoryList = [501, 0, 502], own_skillList = new(),
            });
        var panel = world.Templates.Instantiate(HeroListTemplates.HeroManPanelPath, root.Transform)!.GetComponent<UIPanelInnSubManScript>()!;
        _host.Step(2);
        panel.StartInnSubManPanel(0);
        _host.Step(2);
        _list = panel.hero_WarpContent!.SceneObject.GetComponent<InnHeroManWrapContent>()!;
        _view = _list.SceneObject.GetComponentInParent<ScrollView>()!;
        _rows = _list.SceneObject.GetComponentsInChildren<InnUIWrapPrefabScript>(false).ToArray();
        int rows = _list.userDataListList.Count;
        _step = (rows * InnHeroManWrapContent.RowPitch - HeroListTemplates.ListHeight) / (Frames / 2f);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    public int RowObjects => _rows.Length;

    private int Wrapped()
    {
        int moved = 0;
        for (int i = 0; i < _rows.Length; i++)
        {
            float y = _rows[i].Transform.LocalPosition.Y;
            if (y != _rowY[i]) moved++;
            _rowY[i] = y;
        }
        return moved;
    }

    /// <summary>The list scrolled end to end and back, <see cref="Repeats"/> times, each frame's bytes kept apart by whether a row wrapped.</summary>
    [Benchmark]
    public int ListFrames()
    {
        ListRefills = StillFrames = 0;
        StillBytes = 0;
        for (int r = 0; r < Repeats; r++)
        {
            _view.ResetPosition();
            Wrapped();
            for (int f = 0; f < Frames; f++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                _view.MoveBy(new Vector3(0, f < Frames / 2 ? _step : -_step, 0));
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                int wrapped = Wrapped();
                ListRefills += wrapped;
                if (wrapped == 0)
                {
                    StillFrames++;
                    StillBytes += bytes;
                }
            }
        }
        return ListRefills;
    }

    /// <summary>The same fills: a row object refilled whenever the top of the view crosses a row boundary.</summary>
    [Benchmark(Baseline = true)]
    public int RawFills()
    {
        RawRefills = 0;
        var data = _list.userDataListList;
        var callBack = _list.callBackObj;
        string method = _list.methode;
        int live = _rows.Length;
        for (int r = 0; r < Repeats; r++)
        {
            float top = 0;
            int first = 0;
            for (int f = 0; f < Frames; f++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                top += f < Frames / 2 ? _step : -_step;
                int now = Math.Max(0, (int)(top / InnHeroManWrapContent.RowPitch));
                while (first < now)
                {
                    int row = first + live;
                    if (row < data.Count) _rows[row % live].SetChildData(data[row], callBack, method, 0, 1, 0);
                    first++;
                    RawRefills++;
                }
                while (first > now)
                {
                    first--;
                    _rows[first % live].SetChildData(data[first], callBack, method, 0, 1, 0);
                    RawRefills++;
                }
                _ = GC.GetAllocatedBytesForCurrentThread() - before;
            }
        }
        return RawRefills;
    }

    /// <summary>Times both and prints the ratio, the refills of each and the bytes of the frames without a wrap.</summary>
    public static void Quick()
    {
        var bench = new TrainingListBenchmark();
        bench.Setup();
        var (list, raw, bytes) = BenchTiming.CompareAlternating(() => bench.ListFrames(), () => bench.RawFills());
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "training, {0} heroes on {1} row objects scrolled end to end and back ({2} frames, {3} runs): raw fills {4:F2} ms, list {5:F2} ms: {6:F2} times (goal: within 2); refills {7} against {8}; {9} bytes over the run, {10} bytes over its {11} frames without a wrap (goal: 0)",
            Heroes, bench.RowObjects, Frames, Repeats, raw, list, list / raw, bench.ListRefills, bench.RawRefills, bytes, bench.StillBytes, bench.StillFrames));
        bench.Cleanup();
    }
}
