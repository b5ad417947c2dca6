using System.Globalization;
using BenchmarkDotNet.Attributes;
using Hollowmere.Engine;
using Hollowmere.Engine.Services;
using Hollowmere.Game;

namespace Hollowmere.Bench;

/// <summary>
/// The market manager's per-frame step (<see cref="SocialMarketManager.MarketFrameStep"/>: the market button's
/// countdown and the background poll's look for listed goods) over 400 alarm entries of which only the last is
/// listed, so every frame scans them all, for 600 frames of 1/60 s, against <see cref="RawScan"/>, the same scan
/// written as a plain loop. A run repeats the 600 frames <see cref="Repeats"/> times; the poll's countdown is set
/// back before each run so that no request goes out. The steady frames allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class MarketAlarmBenchmark
{
    public const int Entries = 400, Frames = 600, Repeats = 100;
    private const float FrameTime = 1f / 60;

    private HeadlessHost _host = null!;
    private SocialMarketManager _market = null!;
    private List<s_UserMarketMapSellAlramData> _entries = null!;
    private float _countdown;

    [GlobalSetup]
    public void Setup()
    {
        var settings = new Settings().Set("Net.CipherPassword", "market-bench-7Qp");
        _host = new HeadlessHost(new HeadlessOptions { Settings = settings }, w => GameBoot.Install(w, ServerAddresses.ForLocalServer(new Uri("http://127.0.0.1:9/"))));
        _market = SocialMarketManager.Instance!;
        StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;
        _entries = new List<s_UserMarketMapSellAlramData>(Entries);
        for (int i = 0; i < Entries; i++) _entries.Add(new s_UserMarketMapSellAlramData { mapIndex = 1, wareIndex = 300 + i, wareType = i == Entries - 1 ? 1 : 0 });
        UserDataManager.Instance.UserMarketMapAlramAllData = [new s_UserMarketMapAlramData { mapIndex = 1, sellAlramData = _entries }];
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>The manager's step, 600 frames a repeat.</summary>
    [Benchmark]
    public float StepFrames()
    {
        _market.sellCheckTime = SocialMarketManager.SellCheckSeconds * 10;
        for (int r = 0; r < Repeats; r++)
            for (int f = 0; f < Frames; f++) _market.MarketFrameStep(FrameTime);
        return _market.sellCheckTime;
    }

    /// <summary>The same scan for listed goods and the same countdown as a plain loop.</summary>
    [Benchmark(Baseline = true)]
    public float RawScan()
    {
        _countdown = SocialMarketManager.SellCheckSeconds * 10;
        var maps = UserDataManager.Instance.UserMarketMapAlramAllData;
        for (int r = 0; r < Repeats; r++)
            for (int f = 0; f < Frames; f++)
            {
                bool listed = false;
                for (int m = 0; m < maps.Count && !listed; m++)
                {
                    var list = maps[m].sellAlramData!;
                    for (int i = 0; i < list.Count; i++)
                        if (list[i].wareType >= 1)
                        {
                            listed = true;
                            break;
                        }
                }
                if (listed) _countdown -= FrameTime;
            }
        return _countdown;
    }

    /// <summary>Times both and prints the ratio and the bytes of a run.</summary>
    public static void Quick()
    {
        var bench = new MarketAlarmBenchmark();
        bench.Setup();
        var (step, raw, bytes) = BenchTiming.CompareAlternating(() => bench.StepFrames(), () => bench.RawScan());
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "market alarm, {0} alarm entries for {1} frames ({2} runs): raw scan {3:F2} ms, manager step {4:F2} ms: {5:F2} times (goal: within 2); {6} bytes over the frames",
            Entries, Frames, Repeats, raw, step, step / raw, bytes));
        bench.Cleanup();
    }
}
