using System.Globalization;
using BenchmarkDotNet.Attributes;
using Hollowmere.Engine;
using Hollowmere.Engine.Services;
using Hollowmere.Game;

namespace Hollowmere.Bench;

/// <summary>
/// The dungeon manager's stage timers: 40 running slots, each with accident windows, five of them shown on the
/// open main board by its slot widgets (<see cref="QVDGStagePrefabNew"/>: the scene, its info box, time label and
/// gauge), ticked for 600 frames of 1/60 s on the server clock (<see cref="DungeonManager.TickStageTimers"/>: run
/// countdown, window machine, the shown slots' time displays, the slot record following each new second),
/// against <see cref="RawSubtractions"/>, the same end-minus-now subtractions written as a plain loop. A run
/// repeats the 600 frames <see cref="Repeats"/> times so that it can be timed, from the same server time each
/// run (the runs are under an hour of server time, so every shown countdown stays a minute clock); windows open
/// and close on the way. The steady ticks allocate nothing (what a run allocates comes with the windows' openings
/// and closings).
/// </summary>
[MemoryDiagnoser]
public class DungeonTimerBenchmark
{
    public const int Slots = 40, Shown = 5, Frames = 600, Repeats = 100, Board = 3, StageSeconds = 3_000;
    private static readonly TimeSpan FrameTime = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60);
    private static readonly DateTime Start = new(2026, 4, 2, 12, 0, 0);

    private HeadlessHost _host = null!;
    private DungeonManager _dungeons = null!;
    private GameTimeManager _clock = null!;
    private UIPanelDungeonBordMainScript _board = null!;
    private readonly DateTime[] _ends = new DateTime[Slots];
    private readonly float[] _left = new float[Slots];

    public World World => _host.World;

    [GlobalSetup]
    public void Setup()
    {
        var settings = new Settings().Set("Net.CipherPassword", "dungeon-bench-4Kw");
        _host = new HeadlessHost(new HeadlessOptions { Settings = settings }, w => GameBoot.Install(w, ServerAddresses.ForLocalServer(new Uri("http://127.0.0.1:9/"))));
        _clock = GameTimeManager.Instance!;
        _dungeons = DungeonManager.Instance!;
        _clock.g_ServerTime = Start;
        // A window of 30 s every 1,000 s of the stage: each run (1,000 s from the timers' arming) opens and closes one on every slot.
        var windows = new List<s_StageAccTime>();
        for (int w = 0; w < 3; w++) windows.Add(new s_StageAccTime(300 + w * 1_000, 30));
        var stage = new s_DungeonStageData { stageIndex = 900, dungeonIndex = Board, stageTitle = "Bench", stageTypeIndex = 9, stageTime = StageSeconds, stageAccTimeList = windows };
        var type = new s_DungeonStageTypeData();
        type.Init();
        type.stageTypeIndex = 9;
        var stages = new List<s_UserDungeonStageData>();
        for (int i = 0; i < Slots; i++)
        {
            _ends[i] = Start.AddSeconds(StageSeconds - i);
            stages.Add(new s_UserDungeonStageData
            {
                slotIndex = i,
                stageIndex = stage.stageIndex,
                stageType = 0,
                stageEndTime = StageSeconds - i,
                stageEndTime_DateTime = _ends[i],
            });
        }
        _dungeons.DungeonBoardAllDataTable[Board] = new s_DungeonBoardData
        {
            dungeonIndex = Board,
            dungeonName = "Bench board",
            boardIcon = "board",
            boardMaxStage = Shown,
            dungeonSlotText = Enumerable.Range(0, Shown).Select(i => "Slot " + i).ToList(),
        };
        _dungeons.DungeonStageAllDataTable[stage.stageIndex] = stage;
        _dungeons.DungeonStageTypeAllDataTable[type.stageTypeIndex] = type;
        _dungeons.userDungeonData.Add(new s_UserDungeonBoardData { boardIndex = Board, userDungeonStageData = stages });
        _dungeons.DungeonPlayDataSetting();

        // The main board opened on the board: one slot widget for each of its first five slots, bound to their timers.
        var obj = UiManager.Instance!.GetUIPanelGameObjectActive(e_UiPanel.DungeonBoard)!;
        _board = obj.GetComponent<UIPanelDungeonBordMainScript>()!;
        _board.DungeonBoardPanelStart(Board);
        _host.Step(20);
        _clock.g_ServerTime = Start;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>The shown slots whose widget follows its timer (five when the board is set up right).</summary>
    public int ShownSlots()
    {
        int bound = 0;
        for (int i = 0; i < Shown; i++)
        {
            var widget = _board.FindStage(Board, i);
            var timer = _dungeons.GetStageTimeDataList(Board, i);
            if (widget != null && timer.PlayTimeUpdateCall is { } call && ReferenceEquals(call.Target, widget)) bound++;
        }
        return bound;
    }

    /// <summary>
    /// The server clock back at the start and the timers armed again from the slot records, their window
    /// machines from the first window on: every run replays the same stretch of the stages.
    /// </summary>
    private void Rearm()
    {
        _clock.g_ServerTime = Start;
        foreach (var timer in _dungeons.stageTimeDataScriptList) timer.nowAccidentStep = DGStageTimeScript.e_AccidentStep.None;
        _dungeons.DungeonPlayDataSetting();
    }

    /// <summary>The manager's ticks of every timer, 600 frames a repeat.</summary>
    [Benchmark]
    public int TimerFrames()
    {
        Rearm();
        var now = Start;
        for (int r = 0; r < Repeats; r++)
            for (int f = 0; f < Frames; f++)
            {
                _clock.g_ServerTime = now += FrameTime;
                _dungeons.TickStageTimers(now);
            }
        return _dungeons.stageTimeDataScriptList.Count;
    }

    /// <summary>The same end-minus-now subtractions in whole seconds, each stored as the timers keep them.</summary>
    [Benchmark(Baseline = true)]
    public float RawSubtractions()
    {
        var now = _clock.g_ServerTime = Start;
        for (int r = 0; r < Repeats; r++)
            for (int f = 0; f < Frames; f++)
            {
                _clock.g_ServerTime = now += FrameTime;
                for (int i = 0; i < Slots; i++) _left[i] = (int)(_ends[i] - now).TotalSeconds;
            }
        return _left[0];
    }

    /// <summary>Times both and prints the ratio and the bytes of a run.</summary>
    public static void Quick()
    {
        var bench = new DungeonTimerBenchmark();
        bench.Setup();
        var (timers, raw, bytes) = BenchTiming.CompareAlternating(() => bench.TimerFrames(), () => bench.RawSubtractions());
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "dungeon, {0} running stage timers ({1} shown by slot scenes) for {2} frames ({3} runs): raw subtractions {4:F2} ms, timers {5:F2} ms: {6:F2} times (goal: within 2); {7} bytes over the frames ({8} timers still running)",
            Slots, bench.ShownSlots(), Frames, Repeats, raw, timers, timers / raw, bytes, bench._dungeons.stageTimeDataScriptList.Count));
        bench.Cleanup();
    }
}
