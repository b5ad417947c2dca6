using System.Globalization;
using BenchmarkDotNet.Attributes;
using Hollowmere.Engine;
using Hollowmere.Engine.Input;
using Hollowmere.Engine.Timing;
using Hollowmere.Game;

namespace Hollowmere.Bench;

/// <summary>
/// The dungeon manager's stage timers: 40 running slots, each with two accident windows, ticked for 600 frames
/// of 1/60 s on the server clock (<see cref="DungeonManager.TickStageTimers"/>: run countdown, window machine,
/// the slot record following each new second), against <see cref="RawSubtractions"/>, the same end-minus-now
/// subtractions written as a plain loop. A run repeats the 600 frames <see cref="Repeats"/> times so that it can
/// be timed; the server clock goes on from run to run, so windows open and close on the way. The steady ticks
/// allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class DungeonTimerBenchmark
{
    public const int Slots = 40, Frames = 600, Repeats = 100, Board = 3, StageSeconds = 400_000_000;
    private static readonly TimeSpan FrameTime = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60);

    private World _world = null!;
    private DungeonManager _dungeons = null!;
    private GameTimeManager _clock = null!;
    private readonly DateTime[] _ends = new DateTime[Slots];
    private readonly float[] _left = new float[Slots];

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(new WorldOptions { Clock = new ManualClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc)), RandomSeed = 7, Input = new ScriptedInput() });
        _clock = GameTimeManager.Instance!;
        _dungeons = DungeonManager.Instance!;
        var now = new DateTime(2026, 4, 2, 12, 0, 0);
        _clock.g_ServerTime = now;
        // A stage long enough for every warm-up and timed run, with a window every half hour of server time.
        var windows = new List<s_StageAccTime>();
        for (int w = 1; w <= 200; w++) windows.Add(new s_StageAccTime { startTime = w * 1_800, endTime = 30 });
        var stage = new s_DungeonStageData { stageIndex = 900, dungeonIndex = Board, stageTime = StageSeconds, stageAccTimeList = windows };
        var stages = new List<s_UserDungeonStageData>();
        for (int i = 0; i < Slots; i++)
        {
            _ends[i] = now.AddSeconds(StageSeconds - i);
            stages.Add(new s_UserDungeonStageData
            {
                slotIndex = i,
                stageIndex = stage.stageIndex,
                stageType = 0,
                stageEndTime = StageSeconds - i,
                stageEndTime_DateTime = _ends[i],
            });
        }
        _dungeons.DungeonBoardAllDataTable[Board] = new s_DungeonBoardData { dungeonIndex = Board, boardIcon = "board" };
        _dungeons.DungeonStageAllDataTable[stage.stageIndex] = stage;
        _dungeons.userDungeonData.Add(new s_UserDungeonBoardData { boardIndex = Board, userDungeonStageData = stages });
        _dungeons.DungeonPlayDataSetting();
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    /// <summary>The manager's ticks of every timer, 600 frames a repeat.</summary>
    [Benchmark]
    public int TimerFrames()
    {
        for (int r = 0; r < Repeats; r++)
            for (int f = 0; f < Frames; f++)
            {
                _clock.g_ServerTime += FrameTime;
                _dungeons.TickStageTimers(_clock.g_ServerTime);
            }
        return _dungeons.stageTimeDataScriptList.Count;
    }

    /// <summary>The same end-minus-now subtractions in whole seconds, each stored as the timers keep them.</summary>
    [Benchmark(Baseline = true)]
    public float RawSubtractions()
    {
        for (int r = 0; r < Repeats; r++)
            for (int f = 0; f < Frames; f++)
            {
                var now = _clock.g_ServerTime += FrameTime;
                for (int i = 0; i < Slots; i++) _left[i] = (int)(_ends[i] - now).TotalSeconds;
            }
        return _left[0];
    }

    /// <summary>Times both and prints the ratio and the bytes of a run.</summary>
    public static void Quick()
    {
        var bench = new DungeonTimerBenchmark();
        bench.Setup();
        var (timers, raw, bytes) = BenchTiming.Compare(() => bench.TimerFrames(), () => bench.RawSubtractions());
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "dungeon, {0} running stage timers for {1} frames ({2} runs): raw subtractions {3:F2} ms, timers {4:F2} ms: {5:F2} times (goal: within 2); {6} bytes over the frames ({7} timers still running)",
            Slots, Frames, Repeats, raw, timers, timers / raw, bytes, bench._dungeons.stageTimeDataScriptList.Count));
        bench.Cleanup();
    }
}
