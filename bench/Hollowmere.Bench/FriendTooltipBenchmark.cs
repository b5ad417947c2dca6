using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using Hollowmere.Engine;
using Hollowmere.Engine.Services;
using Hollowmere.Game;

namespace Hollowmere.Bench;

/// <summary>
/// The friend window's gift tooltip counting down to the daily gift reset while it is held open: 600 frames of
/// 1/60 s on the server clock through the window's own per-frame step (<see cref="UIPanelFriendList.TooltipTimeStep"/>),
/// against <see cref="RawLoop"/>, the same subtraction, shown-second test and text written as a plain loop. A run
/// is 600 frames <see cref="Repeats"/> times from the same server time. Frames in which the shown second stays
/// allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class FriendTooltipBenchmark
{
    public const int Frames = 600, Repeats = 50;
    /// <summary>The time to the reset at the start of 600 frames.</summary>
    public const int ResetSeconds = 7_000;
    private static readonly TimeSpan FrameSpan = TimeSpan.FromSeconds(1.0 / 60);
    private static readonly DateTime Start = new(2026, 5, 9, 10, 0, 0);

    private HeadlessHost _host = null!;
    private GameTimeManager _clock = null!;
    private UIPanelFriendList _list = null!;
    private DateTime _rawNow;
    private long _rawShown;
    private string _rawText = "";

    [GlobalSetup]
    public void Setup()
    {
        var settings = new Settings().Set("Net.CipherPassword", "friend-tooltip-bench-4Kq");
        _host = new HeadlessHost(new HeadlessOptions { Settings = settings }, w => GameBoot.Install(w, ServerAddresses.ForLocalServer(new Uri("http://127.0.0.1:9/"))));
        StateManager.Instance.ActiveRealServer = false;
        _clock = GameTimeManager.Instance ?? throw new InvalidOperationException("no server-time manager");
        _clock.g_ServerTime = Start;
        var gifts = SocialGiftManager.Instance ?? throw new InvalidOperationException("no gift manager");
        gifts.ResetGiftTime = Start.AddSeconds(ResetSeconds);
        var ui = UiManager.Instance ?? throw new InvalidOperationException("no panel registry");
        var obj = ui.GetUIPanelGameObjectActive(e_UiPanel.FriendList) ?? throw new InvalidOperationException("the friend window did not open");
        _list = obj.GetComponent<UIPanelFriendList>() ?? throw new InvalidOperationException("the friend window has no panel script");
        _host.Step(30);
        _list.OnPressSPTooltip(true);
        if (_list.spTootipObj == null || !_list.spTootipObj.ActiveSelf) throw new InvalidOperationException("the tooltip does not show");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>Puts the server clock and the raw loop back at the start.</summary>
    public void Rearm()
    {
        _clock.g_ServerTime = Start;
        _rawNow = Start;
        _rawShown = long.MinValue;
    }

    /// <summary>One frame: the server clock moves on, the tooltip steps.</summary>
    public void Frame()
    {
        _clock.g_ServerTime += FrameSpan;
        if (!_list.TooltipTimeStep()) throw new InvalidOperationException("the reset passed within the run");
    }

    [Benchmark]
    public string Run()
    {
        for (int r = 0; r < Repeats; r++)
        {
            Rearm();
            for (int f = 0; f < Frames; f++) Frame();
        }
        return _list.spTooltipTimeLabel!.Text;
    }

    [Benchmark(Baseline = true)]
    public string RawLoop()
    {
        var reset = Start.AddSeconds(ResetSeconds);
        for (int r = 0; r < Repeats; r++)
        {
            Rearm();
            for (int f = 0; f < Frames; f++)
            {
                _rawNow += FrameSpan;
                var remain = reset - _rawNow;
                if (remain <= TimeSpan.Zero) throw new InvalidOperationException("the reset passed within the run");
                long seconds = remain.Ticks / TimeSpan.TicksPerSecond;
                if (seconds == _rawShown) continue;
                _rawShown = seconds;
                _rawText = UIPanelFriendList.TimeText(remain);
            }
        }
        return _rawText;
    }

    /// <summary>The quick check: the two timed in turns (median and best ratio), and the bytes of the frames whose shown second stays.</summary>
    public static void Quick()
    {
        var bench = new FriendTooltipBenchmark();
        bench.Setup();
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed < TimeSpan.FromSeconds(2))
        {
            bench.Run();
            bench.RawLoop();
        }
        bench.Rearm();
        long bytes = 0, secondBytes = 0;
        int steady = 0;
        var label = bench._list.spTooltipTimeLabel!;
        for (int f = 0; f < Frames; f++)
        {
            string shown = label.Text;
            long before = GC.GetAllocatedBytesForCurrentThread();
            bench.Frame();
            long used = GC.GetAllocatedBytesForCurrentThread() - before;
            if (ReferenceEquals(shown, label.Text))
            {
                bytes += used;
                steady++;
            }
            else secondBytes += used;
        }
        const int Turns = 15;
        var (ours, raw, ratios) = BenchTiming.AlternatingTurns(() => bench.Run(), () => bench.RawLoop(), Turns);
        double perFrame = 1000.0 / (Frames * Repeats);
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "friend gift tooltip for {0} frames ({1} runs): countdown {2:F3} µs a frame, raw loop {3:F3} µs; {4:F2} times at the median, {5:F2} at best (goal: within 2);"
            + " {6} frames without a new second allocate {7:F1} bytes each, {8} with one {9:F0} bytes each",
            Frames, Repeats, ours[Turns / 2] * perFrame, raw[Turns / 2] * perFrame, ratios[Turns / 2], ratios[0],
            steady, (double)bytes / Math.Max(1, steady), Frames - steady, (double)secondBytes / Math.Max(1, Frames - steady)));
        bench.Cleanup();
    }

}
