using System.Globalization;
using BenchmarkDotNet.Attributes;
using Hollowmere.Engine;
using Hollowmere.Engine.Input;
using Hollowmere.Engine.Timing;
using Hollowmere.Game;

namespace Hollowmere.Bench;

/// <summary>
/// The draw manager's per-frame step (<see cref="QVGachaManager.Step"/>: the daily reset and the gold and cash
/// countdowns, each still running) for 600 frames, against <see cref="RawSubtractions"/>, the same three float
/// subtractions and end tests written out by hand; and the open hotel's free-draw labels
/// (<see cref="UIPanelHeroHotelScript.UpdateFreeState"/>, both countdowns running) for 600 frames, against
/// <see cref="RawLabelSubtractions"/>, the two time subtractions and shown-second tests by hand. A run repeats the
/// 600 frames <see cref="Repeats"/> times so that it can be timed. Neither allocates while the shown text stays the same.
/// </summary>
[MemoryDiagnoser]
public class DrawManagerBenchmark
{
    public const int Frames = 600;
    public const int Repeats = 500;
    private const float Dt = 1f / 60;

    private static readonly DateTime Now = new(2026, 1, 1, 12, 0, 0);

    private World _world = null!;
    private QVGachaManager _gacha = null!;
    private UIPanelHeroHotelScript _hotel = null!;
    private DateTime _goldAt, _cashAt, _now;
    private long _goldShown, _cashShown;
    private float _reset, _gold, _cash;
    private bool _goldRuns, _cashRuns;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(new WorldOptions { Clock = new ManualClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc)), RandomSeed = 7, Input = new ScriptedInput() });
        _gacha = QVGachaManager.Instance!;
        GameTimeManager.Instance!.g_ServerTime = Now;
        var panel = new SceneObject(_world, "hotel");
        _hotel = panel.AddComponent<UIPanelHeroHotelScript>();
        _hotel.goldFreeTimeLabel = new SceneObject(_world, "goldTime").AddComponent<Hollowmere.Engine.Ui.Label>();
        _hotel.cashFreeTimeLabel = new SceneObject(_world, "cashTime").AddComponent<Hollowmere.Engine.Ui.Label>();
        // One free gold and one free cash draw left, their coupons 40 minutes and 2 hours away.
        var state = _gacha.UserGachaData;
        state.goldFreeMaxCount = state.cashFreeMaxCount = 1;
        state.goldCuponWaitTime = _goldAt = Now.AddMinutes(40);
        state.cashCuponWaitTime = _cashAt = Now.AddHours(2);
        _gacha.UserGachaData = state;
        _now = Now;
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    private void Arm()
    {
        _gacha.userGachaData.freeResetTime = 1e9f;
        _gacha.freeUpdateTime = 1e9f;
        _gacha.freeCashUpdateTime = 1e9f;
        _gacha.freeGoldGachaTimeUpdate = true;
        _gacha.freeCashGachaTimeUpdate = true;
        _reset = _gold = _cash = 1e9f;
        _goldRuns = _cashRuns = true;
    }

    [Benchmark]
    public float ManagerFrames()
    {
        Arm();
        for (int r = 0; r < Repeats; r++)
            for (int f = 0; f < Frames; f++) _gacha.Step(Dt);
        return _gacha.freeUpdateTime + _gacha.freeCashUpdateTime;
    }

    [Benchmark(Baseline = true)]
    public float RawSubtractions()
    {
        Arm();
        for (int r = 0; r < Repeats; r++)
            for (int f = 0; f < Frames; f++)
            {
                _reset -= Dt;
                if (_reset <= 0f) _reset = 86400f;
                if (_goldRuns)
                {
                    _gold -= Dt;
                    if (_gold <= 0f) _goldRuns = false;
                }
                if (_cashRuns)
                {
                    _cash -= Dt;
                    if (_cash <= 0f) _cashRuns = false;
                }
            }
        return _gold + _cash;
    }

    [Benchmark]
    public string FreeLabelFrames()
    {
        for (int r = 0; r < Repeats; r++)
            for (int f = 0; f < Frames; f++) _hotel.UpdateFreeState();
        return _hotel.goldFreeTimeLabel!.Text;
    }

    [Benchmark]
    public long RawLabelSubtractions()
    {
        for (int r = 0; r < Repeats; r++)
            for (int f = 0; f < Frames; f++)
            {
                long gold = (_goldAt - _now).Ticks / TimeSpan.TicksPerSecond;
                if (gold != _goldShown) _goldShown = gold;
                long cash = (_cashAt - _now).Ticks / TimeSpan.TicksPerSecond;
                if (cash != _cashShown) _cashShown = cash;
            }
        return _goldShown + _cashShown;
    }

    /// <summary>Times both pairs and prints the ratios and the bytes of a run.</summary>
    public static void Quick()
    {
        var bench = new DrawManagerBenchmark();
        bench.Setup();
        var (manager, raw, bytes) = BenchTiming.Compare(() => bench.ManagerFrames(), () => bench.RawSubtractions());
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "draws, the draw manager's step for {0} frames ({1} runs): raw subtractions {2:F2} ms, manager {3:F2} ms: {4:F2} times (goal: within 3); {5} bytes over the frames",
            Frames, Repeats, raw, manager, manager / raw, bytes));
        // The labels' text is written once; the frames after it show the same text.
        bench.FreeLabelFrames();
        var (labels, rawLabels, labelBytes) = BenchTiming.Compare(() => bench.FreeLabelFrames(), () => bench.RawLabelSubtractions());
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "draws, the open hotel's free labels for {0} frames ({1} runs): raw subtractions {2:F2} ms, labels {3:F2} ms: {4:F2} times (goal: within 3); {5} bytes over the frames ({6}, {7})",
            Frames, Repeats, rawLabels, labels, labels / rawLabels, labelBytes, bench._hotel.goldFreeTimeLabel!.Text, bench._hotel.cashFreeTimeLabel!.Text));
        bench.Cleanup();
    }
}
