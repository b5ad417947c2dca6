using System.Globalization;
using BenchmarkDotNet.Attributes;
using Hollowmere.Engine;
using Hollowmere.Engine.Services;
using Hollowmere.Game;

namespace Hollowmere.Bench;

/// <summary>
/// The animal manager's feed timers (<see cref="AnimalManager.TickFeedTimers"/>: each timer's subtraction, its
/// whole seconds, its update call with the feeding panel's look-up, and its record written back into the
/// player's list) for 100 zoo animals over 600 frames of 1/60 s, against <see cref="RawLoop"/>, the same
/// subtractions and write-backs as a plain loop. A run repeats the 600 frames <see cref="Repeats"/> times; the
/// cool times are set back before each run, long enough that no timer ends. The frames allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class AnimalTimerBenchmark
{
    public const int Animals = 100, Frames = 600, Repeats = 20;
    private const float FrameTime = 1f / 60;
    private const int CoolTime = 1_000_000;

    private HeadlessHost _host = null!;
    private AnimalManager _zoo = null!;
    private List<s_UserAnimalData> _records = null!;
    private readonly List<s_UserAnimalData> _rawRecords = new(Animals);
    private readonly float[] _rawLeft = new float[Animals];

    [GlobalSetup]
    public void Setup()
    {
        var settings = new Settings().Set("Net.CipherPassword", "animal-bench-3Vd");
        _host = new HeadlessHost(new HeadlessOptions { Settings = settings }, w => GameBoot.Install(w, ServerAddresses.ForLocalServer(new Uri("http://127.0.0.1:9/"))));
        _zoo = AnimalManager.Instance!;
        StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;
        _records = new List<s_UserAnimalData>(Animals);
        for (int i = 0; i < Animals; i++)
            _records.Add(new s_UserAnimalData { animalFieldUnitIndex = 1901 + i, animalRank = 1, animalIntimacyLevel = 1, animalFeedDelayTime = CoolTime });
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>The manager's timers, 600 frames a repeat.</summary>
    [Benchmark]
    public int TickFrames()
    {
        _zoo.UserAnimalData = new List<s_UserAnimalData>(_records);
        for (int r = 0; r < Repeats; r++)
            for (int f = 0; f < Frames; f++) _zoo.TickFeedTimers(FrameTime);
        return _zoo.UserAnimalData[Animals - 1].animalFeedDelayTime;
    }

    /// <summary>The same subtractions, whole seconds and write-backs as a plain loop.</summary>
    [Benchmark(Baseline = true)]
    public int RawLoop()
    {
        _rawRecords.Clear();
        _rawRecords.AddRange(_records);
        for (int i = 0; i < Animals; i++) _rawLeft[i] = CoolTime;
        for (int r = 0; r < Repeats; r++)
            for (int f = 0; f < Frames; f++)
                for (int i = 0; i < Animals; i++)
                {
                    _rawLeft[i] -= FrameTime;
                    var record = _rawRecords[i];
                    record.animalFeedDelayTime = (int)_rawLeft[i];
                    _rawRecords[i] = record;
                }
        return _rawRecords[Animals - 1].animalFeedDelayTime;
    }

    /// <summary>The bytes the steady frames allocate: a first run sets the timers up, a second is measured.</summary>
    public long SteadyFrameBytes()
    {
        _zoo.UserAnimalData = new List<s_UserAnimalData>(_records);
        _zoo.TickFeedTimers(FrameTime);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < Frames; f++) _zoo.TickFeedTimers(FrameTime);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>Times both and prints the ratio and the bytes of the steady frames.</summary>
    public static void Quick()
    {
        var bench = new AnimalTimerBenchmark();
        bench.Setup();
        var (tick, raw, _) = BenchTiming.CompareAlternating(() => bench.TickFrames(), () => bench.RawLoop());
        long bytes = bench.SteadyFrameBytes();
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "animal feed timers, {0} animals for {1} frames ({2} runs): raw loop {3:F2} ms, manager's timers {4:F2} ms: {5:F2} times (goal: within 2); {6} bytes over {1} steady frames",
            Animals, Frames, Repeats, raw, tick, tick / raw, bytes));
        bench.Cleanup();
    }
}
