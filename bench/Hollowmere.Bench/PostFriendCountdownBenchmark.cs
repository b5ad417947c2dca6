using System.Diagnostics;
using System.Globalization;
using System.Runtime.CompilerServices;
using BenchmarkDotNet.Attributes;
using Hollowmere.Engine;
using Hollowmere.Engine.Services;
using Hollowmere.Game;

namespace Hollowmere.Bench;

/// <summary>
/// The post box and the friend window counting down together: the box's six event rows (<see cref="PostItem"/>) and
/// six notice rows (<see cref="PostNoticeItem"/>), made from their templates under the open box and filled with
/// posts and entries of days, hours and minutes left, run their own per-frame hooks, and the friend window's gift
/// tooltip, held open, steps its countdown to the daily gift reset (<see cref="UIPanelFriendList.TooltipTimeStep"/>,
/// the step its routine takes each frame); 600 frames of 1/60 s on the server clock. Against <see cref="RawLoop"/>:
/// the same thirteen time subtractions, shown-text tests and new texts (made by the same text functions) as a plain
/// loop. The clock moves the same way in both loops, so that what differs is only the rows' and the tooltip's frame
/// work. A run is 600 frames <see cref="Repeats"/> times, each from the same server time. The frames in which no
/// shown text changes allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class PostFriendCountdownBenchmark
{
    public const int Rows = 6, Frames = 600, Repeats = 50;
    /// <summary>The time to the gift reset at the start of 600 frames.</summary>
    public const int ResetSeconds = 7_000;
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
    private UIPanelFriendList _list = null!;
    private Action[] _rowFrames = null!;

    // The raw loop's own copies: the rows' ends and words, the reset, and what each last showed.
    private DateTime[] _ends = null!;
    private string[][] _words = null!;
    private readonly long[] _rawShown = new long[2 * Rows];
    private readonly string[] _rawTexts = new string[2 * Rows];
    private DateTime _rawNow, _rawReset;
    private long _rawTipShown = long.MinValue;
    private string _rawTipText = "";

    public World World => _host.World;

    [GlobalSetup]
    public void Setup()
    {
        var settings = new Settings().Set("Net.CipherPassword", "post-friend-countdown-bench-7Wd");
        _host = new HeadlessHost(new HeadlessOptions { Settings = settings }, w => GameBoot.Install(w, ServerAddresses.ForLocalServer(new Uri("http://127.0.0.1:9/"))));
        StateManager.Instance.ActiveRealServer = false;
        _clock = GameTimeManager.Instance ?? throw new InvalidOperationException("no server-time manager");
        _clock.g_ServerTime = Start;
        var gifts = SocialGiftManager.Instance ?? throw new InvalidOperationException("no gift manager");
        _rawReset = gifts.ResetGiftTime = Start.AddSeconds(ResetSeconds);
        var ui = UiManager.Instance ?? throw new InvalidOperationException("no panel registry");

        var boxObj = ui.GetUIPanelGameObjectActive(e_UiPanel.Post) ?? throw new InvalidOperationException("the post box did not open");
        var box = boxObj.GetComponent<UIPost>() ?? throw new InvalidOperationException("the post box has no panel script");
        var parent = box.gPostScroll!.Transform;
        _ends = new DateTime[2 * Rows];
        _words = new string[2 * Rows][];
        for (int i = 0; i < Rows; i++)
        {
            var row = World.Templates.Instantiate(PostScroll.EventRowPath, parent)!.GetComponent<PostItem>() ?? throw new InvalidOperationException("no event row");
            _ends[i] = Start + Left[i];
            _words[i] = PostTimeText.EventWords();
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
            _words[Rows + i] = PostTimeText.NoticeWords(row.gTimeTextLabels);
            _notices.Add(row);
        }

        var listObj = ui.GetUIPanelGameObjectActive(e_UiPanel.FriendList) ?? throw new InvalidOperationException("the friend window did not open");
        _list = listObj.GetComponent<UIPanelFriendList>() ?? throw new InvalidOperationException("the friend window has no panel script");
        _host.Step(30);
        _list.OnPressSPTooltip(true);
        if (_list.spTootipObj == null || !_list.spTootipObj.ActiveSelf) throw new InvalidOperationException("the tooltip does not show");
        if (!boxObj.ActiveSelf) throw new InvalidOperationException("the friend window closed the post box");

        _rowFrames = [.. _events.Select(r => BenchTiming.Hook(r, "OnFrame")), .. _notices.Select(r => BenchTiming.Hook(r, "OnFrame"))];
        for (int i = 0; i < 3; i++)
        {
            Run();
            RawLoop();
        }
        // Both loops end on the same texts: the rows and the tooltip did their whole work.
        var shown = ShownTexts();
        string[] raw = [.. _rawTexts, _rawTipText];
        for (int i = 0; i < shown.Length; i++)
            if (shown[i] != raw[i]) throw new InvalidOperationException($"text {i} shows \"{shown[i]}\", the raw loop made \"{raw[i]}\"");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>The twelve rows and the tooltip, 600 frames a repeat.</summary>
    [Benchmark]
    public long Run() => Ours(rows: true, tooltip: true);

    /// <summary>The same work as a plain loop: each row's time left, its shown components, the test whether they changed and its new text; the tooltip's time left, shown second and text.</summary>
    [Benchmark(Baseline = true)]
    public long RawLoop() => Raw(rows: true, tooltip: true);

    /// <summary>The rows alone, and their raw loop.</summary>
    public long RunRows() => Ours(rows: true, tooltip: false);

    public long RawRows() => Raw(rows: true, tooltip: false);

    /// <summary>The tooltip alone, and its raw loop.</summary>
    public long RunTooltip() => Ours(rows: false, tooltip: true);

    public long RawTooltip() => Raw(rows: false, tooltip: true);

    // Each choice of loops is compiled apart (the choices are constants where they are inlined), so that the rows'
    // loop alone carries no test for the tooltip, nor the tooltip's for the rows.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private long Ours(bool rows, bool tooltip)
    {
        var clock = _clock;
        var frames = _rowFrames;
        var list = _list;
        for (int r = 0; r < Repeats; r++)
        {
            clock.g_ServerTime = Start;
            for (int f = 0; f < Frames; f++)
            {
                clock.g_ServerTime += FrameSpan;
                if (rows)
                    for (int i = 0; i < frames.Length; i++) frames[i]();
                if (tooltip && !list.TooltipTimeStep()) Passed();
            }
        }
        return clock.g_ServerTime.Ticks;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private long Raw(bool rows, bool tooltip)
    {
        var ends = _ends;
        var reset = _rawReset;
        for (int r = 0; r < Repeats; r++)
        {
            _rawNow = Start;
            for (int f = 0; f < Frames; f++)
            {
                _rawNow += FrameSpan;
                if (rows)
                    for (int i = 0; i < ends.Length; i++)
                    {
                        var left = ends[i] - _rawNow;
                        if (left.Ticks <= 0) Passed();
                        long key = left.Days >= 1 ? (1L << 56) | ((long)left.Days << 24) | (uint)left.Hours
                            : left.Hours >= 1 ? (2L << 56) | ((long)left.Hours << 24) | (uint)left.Minutes
                            : left.Minutes >= 1 ? (3L << 56) | ((long)left.Minutes << 24) | (uint)left.Seconds
                            : left.Seconds >= 1 ? (4L << 56) | ((long)left.Seconds << 24) : 0;
                        if (key == _rawShown[i]) continue;
                        _rawShown[i] = key;
                        _rawTexts[i] = PostTimeText.Text(key, _words[i]);
                    }
                if (!tooltip) continue;
                var remain = reset - _rawNow;
                if (remain <= TimeSpan.Zero) Passed();
                long seconds = remain.Ticks / TimeSpan.TicksPerSecond;
                if (seconds == _rawTipShown) continue;
                _rawTipShown = seconds;
                _rawTipText = UIPanelFriendList.TimeText(remain);
            }
        }
        return _rawNow.Ticks;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Passed() => throw new InvalidOperationException("a countdown ended within the run");

    private string?[] ShownTexts() =>
        [.. _events.Select(r => r.postTimeLabel?.Text), .. _notices.Select(r => r.gPostTimeLabel?.Text), _list.spTooltipTimeLabel?.Text];

    /// <summary>
    /// The quick check: the two timed in alternating turns (the median and the best ratio), and the bytes of the
    /// frames with and without a new text.
    /// </summary>
    public static void Quick()
    {
        var bench = new PostFriendCountdownBenchmark();
        bench.Setup();
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed < TimeSpan.FromSeconds(ShortRun.Seconds(3, 0.1)))
        {
            bench.Run();
            bench.RawLoop();
            bench.RunRows();
            bench.RawRows();
            bench.RunTooltip();
            bench.RawTooltip();
        }
        bench._clock.g_ServerTime = Start;
        long bytes = 0, changedBytes = 0;
        int steady = 0;
        for (int f = 0; f < Frames; f++)
        {
            var shown = bench.ShownTexts();
            long before = GC.GetAllocatedBytesForCurrentThread();
            bench._clock.g_ServerTime += FrameSpan;
            foreach (var row in bench._rowFrames) row();
            if (!bench._list.TooltipTimeStep()) Passed();
            long used = GC.GetAllocatedBytesForCurrentThread() - before;
            if (shown.SequenceEqual(bench.ShownTexts(), ReferenceEqualityComparer.Instance))
            {
                bytes += used;
                steady++;
            }
            else changedBytes += used;
        }
        int turns = ShortRun.Count(21, 3);
        var (ours, raw, ratios) = BenchTiming.AlternatingTurns(() => bench.Run(), () => bench.RawLoop(), turns);
        double perFrame = 1000.0 / (Frames * Repeats);
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "post box and friend tooltip, {0} event and {0} notice rows and the gift tooltip for {1} frames ({2} runs): {3:F3} µs a frame, raw loop {4:F3} µs;"
            + " {5:F2} times at the median, {6:F2} at best (goal: within 2); {7} frames without a new text allocate {8:F1} bytes each, {9} with one {10:F0} bytes each",
            Rows, Frames, Repeats, ours[turns / 2] * perFrame, raw[turns / 2] * perFrame, ratios[turns / 2], ratios[0],
            steady, (double)bytes / Math.Max(1, steady), Frames - steady, (double)changedBytes / Math.Max(1, Frames - steady)));
        // The rows and the tooltip, each timed alone: a turn of the tooltip is ten runs, about as long as one of the rows.
        var (rowsOurs, rowsRaw, rowsRatios) = BenchTiming.AlternatingTurns(() => bench.RunRows(), () => bench.RawRows(), turns);
        var (tipOurs, tipRaw, tipRatios) = BenchTiming.AlternatingTurns(() => Ten(bench.RunTooltip), () => Ten(bench.RawTooltip), turns);
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "  the rows alone {0:F3} µs a frame, raw loop {1:F3} µs, {2:F2} times at the median, {3:F2} at best; the tooltip alone {4:F4} µs, raw loop {5:F4} µs, {6:F2} times at the median, {7:F2} at best",
            rowsOurs[turns / 2] * perFrame, rowsRaw[turns / 2] * perFrame, rowsRatios[turns / 2], rowsRatios[0],
            tipOurs[turns / 2] * perFrame / 10, tipRaw[turns / 2] * perFrame / 10, tipRatios[turns / 2], tipRatios[0]));
        bench.Cleanup();
    }

    private static void Ten(Func<long> run)
    {
        for (int i = 0; i < 10; i++) run();
    }
}
