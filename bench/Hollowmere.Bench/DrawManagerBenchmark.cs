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
/// subtractions and end tests written out by hand. A run repeats the 600 frames <see cref="Repeats"/> times so
/// that it can be timed. The steady step allocates nothing.
/// </summary>
[MemoryDiagnoser]
public class DrawManagerBenchmark
{
    public const int Frames = 600;
    public const int Repeats = 500;
    private const float Dt = 1f / 60;

    private World _world = null!;
    private QVGachaManager _gacha = null!;
    private float _reset, _gold, _cash;
    private bool _goldRuns, _cashRuns;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(new WorldOptions { Clock = new ManualClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc)), RandomSeed = 7, Input = new ScriptedInput() });
        _gacha = QVGachaManager.Instance!;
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

    /// <summary>Times both and prints the ratio and the bytes of a run.</summary>
    public static void Quick()
    {
        var bench = new DrawManagerBenchmark();
        bench.Setup();
        var (manager, raw, bytes) = BenchTiming.Compare(() => bench.ManagerFrames(), () => bench.RawSubtractions());
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "draws, the draw manager's step for {0} frames ({1} runs): raw subtractions {2:F2} ms, manager {3:F2} ms: {4:F2} times (goal: within 3); {5} bytes over the frames",
            Frames, Repeats, raw, manager, manager / raw, bytes));
        bench.Cleanup();
    }
}
