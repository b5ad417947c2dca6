using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using BenchmarkDotNet.Attributes;
using Hollowmere.Engine;
using Hollowmere.Engine.Services;
using Hollowmere.Game;

namespace Hollowmere.Bench;

/// <summary>
/// The post box's rows counting down: six event rows (<see cref="PostItem"/>) and six notice rows
/// (<see cref="PostNoticeItem"/>), made from their templates under the open box and filled with posts and entries of
/// days, hours and minutes left, run their own per-frame hooks for 600 frames of 1/60 s on the server clock, against
/// <see cref="RawLoop"/>, the same time subtractions and shown-text tests as a plain loop. A run is 600 frames
/// <see cref="Repeats"/> times, each from the same server time. The frames in which no shown text changes allocate
/// nothing.
/// </summary>
[MemoryDiagnoser]
public class PostCountdownBenchmark
{
    public const int Rows = 6, Frames = 600, Repeats = 50;
    private static readonly TimeSpan FrameSpan = TimeSpan.FromSeconds(1.0 / 60);
    private static readonly DateTime Start = new(2026, 6, 1, 9, 0, 0);
    /// <summary>The time left of each row at the start: days, hours and minutes, none ending within the 600 frames.</summary>
    private static readonly TimeSpan[] Left =
    [
        new(3, 4, 0, 20), new(0, 5, 12, 3), new(0, 0, 42, 5), new(0, 0, 1, 30), new(12, 0, 0, 0), new(0, 1, 0, 4),
    ];

    private HeadlessHost _host = null!;
    private GameTimeManager _clock = null!;
    private readonly List<PostItem> _events = new();
    private readonly List<PostNoticeItem> _notices = new();
    private Action[] _frames = null!;
    private DateTime[] _ends = null!;
    private readonly long[] _rawShown = new long[2 * Rows];
    private DateTime _rawNow;

    public World World => _host.World;

    [GlobalSetup]
    public void Setup()
    {
        var settings = new Settings().Set("Net.CipherPassword", "post-countdown-bench-4Tq");
        _host = new HeadlessHost(new HeadlessOptions { Settings = settings }, w => GameBoot.Install(w, ServerAddresses.ForLocalServer(new Uri("http://127.0.0.1:9/"))));
        StateManager.Instance.ActiveRealServer = false;
        _clock = GameTimeManager.Instance ?? throw new InvalidOperationException("no server-time manager");
        _clock.g_ServerTime = Start;
        var ui = UiManager.Instance ?? throw new InvalidOperationException("no panel registry");
        var boxObj = ui.GetUIPanelGameObjectActive(e_UiPanel.Post) ?? throw new InvalidOperationException("the post box did not open");
        var box = boxObj.GetComponent<UIPost>() ?? throw new InvalidOperationException("the post box has no panel script");
        var parent = box.gPostScroll!.Transform;
        _ends = new DateTime[2 * Rows];
        for (int i = 0; i < Rows; i++)
        {
            var row = World.Templates.Instantiate(PostScroll.EventRowPath, parent)!.GetComponent<PostItem>() ?? throw new InvalidOperationException("no event row");
            _ends[i] = Start + Left[i];
            row.itemSet(new s_PostDataInfo
            {
                postNum = i + 1, postKind = 0, postEndTimeData = _ends[i], postTitle = "post " + i, postSubTitle = "", postMessage = "",
                postSendUserGuid = "0", postHeroNum = 14, fPhoto = "", postNickName = "",
                postRewardList = [new() { postRewardType = 1, postRewardValue = 0, postRewardAmount = 100 * (i + 1) }],
            }, box, i);
            _events.Add(row);
        }
        for (int i = 0; i < Rows; i++)
        {
            var row = World.Templates.Instantiate(PostScroll.NoticeRowPath, parent)!.GetComponent<PostNoticeItem>() ?? throw new InvalidOperationException("no notice row");
            _ends[Rows + i] = Start + Left[Rows - 1 - i];
            var entry = new sPostNoticeData();
            entry.SetData(i + 1, i % 2 == 0 ? 3 : 1, 14, 0, "", "", 1, 0, "notice " + i, "", _ends[Rows + i], Left[Rows - 1 - i]);
            row.SetItem(entry);
            _notices.Add(row);
        }
        _host.Step(3);
        _frames = [.. _events.Select(r => BenchTiming.Hook(r, "OnFrame")), .. _notices.Select(r => BenchTiming.Hook(r, "OnFrame"))];
        for (int i = 0; i < 3; i++)
        {
            Run();
            RawLoop();
        }
    }


    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    public void Frame()
    {
        _clock.g_ServerTime += FrameSpan;
        var frames = _frames;
        for (int i = 0; i < frames.Length; i++) frames[i]();
    }

    /// <summary>The twelve rows, 600 frames a repeat.</summary>
    [Benchmark]
    public long Run()
    {
        for (int r = 0; r < Repeats; r++)
        {
            _clock.g_ServerTime = Start;
            for (int f = 0; f < Frames; f++) Frame();
        }
        return _clock.g_ServerTime.Ticks;
    }

    /// <summary>The same work as a plain loop: each row's time left, its shown components and the test whether they changed.</summary>
    [Benchmark(Baseline = true)]
    public long RawLoop()
    {
        long changed = 0;
        for (int r = 0; r < Repeats; r++)
        {
            _rawNow = Start;
            for (int f = 0; f < Frames; f++)
            {
                _rawNow += FrameSpan;
                for (int i = 0; i < _ends.Length; i++)
                {
                    var left = _ends[i] - _rawNow;
                    long key = left.Days >= 1 ? (1L << 56) | ((long)left.Days << 24) | (uint)left.Hours
                        : left.Hours >= 1 ? (2L << 56) | ((long)left.Hours << 24) | (uint)left.Minutes
                        : left.Minutes >= 1 ? (3L << 56) | ((long)left.Minutes << 24) | (uint)left.Seconds
                        : left.Seconds >= 1 ? (4L << 56) | ((long)left.Seconds << 24) : 0;
                    if (key == _rawShown[i] || left.TotalSeconds <= 0) continue;
                    _rawShown[i] = key;
                    changed++;
                }
            }
        }
        return changed;
    }

    private string?[] ShownTexts() => [.. _events.Select(r => r.postTimeLabel?.Text), .. _notices.Select(r => r.gPostTimeLabel?.Text)];

    /// <summary>The quick check: the two timed in turns, the median and the best ratio, and the bytes of 600 frames with and without a new text.</summary>
    public static void Quick()
    {
        var bench = new PostCountdownBenchmark();
        bench.Setup();
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed < TimeSpan.FromSeconds(2))
        {
            bench.Run();
            bench.RawLoop();
        }
        bench._clock.g_ServerTime = Start;
        long bytes = 0, changedBytes = 0;
        int steady = 0;
        for (int f = 0; f < Frames; f++)
        {
            var shown = bench.ShownTexts();
            long before = GC.GetAllocatedBytesForCurrentThread();
            bench.Frame();
            long used = GC.GetAllocatedBytesForCurrentThread() - before;
            if (shown.SequenceEqual(bench.ShownTexts(), ReferenceEqualityComparer.Instance))
            {
                bytes += used;
                steady++;
            }
            else changedBytes += used;
        }
        const int Turns = 15;
        var (ours, raw, ratios) = BenchTiming.AlternatingTurns(() => bench.Run(), () => bench.RawLoop(), Turns);
        double perFrame = 1000.0 / (Frames * Repeats);
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "post countdown, {0} event and {0} notice rows for {1} frames ({2} runs): rows {3:F3} µs a frame, raw loop {4:F3} µs;"
            + " {5:F2} times at the median, {6:F2} at best (goal: within 2); {7} frames without a new text allocate {8:F1} bytes each, {9} with one {10:F0} bytes each",
            Rows, Frames, Repeats, ours[Turns / 2] * perFrame, raw[Turns / 2] * perFrame, ratios[Turns / 2], ratios[0],
            steady, (double)bytes / Math.Max(1, steady), Frames - steady, (double)changedBytes / Math.Max(1, Frames - steady)));
        bench.Cleanup();
    }

}
