using System.Globalization;
using BenchmarkDotNet.Attributes;
using Hollowmere.Engine;
using Hollowmere.Engine.Services;
using Hollowmere.Game;

namespace Hollowmere.Bench;

/// <summary>
/// A troll level of the night raid with 60 live monsters on the map and the time display fed every frame: the
/// manager's level routine stepped for 600 frames of 1/60 s (<see cref="NightActionManager.LevelRoutine"/>: the total
/// and level times and the wave timer counted down, the time as whole seconds and hundredths handed to the display),
/// against <see cref="RawLoop"/>, the same subtractions with the time formatted "F2" and split at its point. Both
/// hand the two texts to the same display. No wave comes within the frames (the monsters stand from the start), so
/// what differs is only the routine's frame work; it allocates nothing a frame.
/// </summary>
[MemoryDiagnoser]
public class NightRaidTimerBenchmark
{
    public const int Monsters = 60, Frames = 600, Repeats = 50;
    public const float LevelSeconds = 300, FrameTime = 1f / 60;

    private HeadlessHost _host = null!;
    private NightActionManager _night = null!;
    private string _seconds = "", _hundredths = "";

    [GlobalSetup]
    public void Setup()
    {
        var settings = new Settings().Set("Net.CipherPassword", "night-raid-bench-2Pq");
        _host = new HeadlessHost(new HeadlessOptions { Settings = settings }, w => GameBoot.Install(w, ServerAddresses.ForLocalServer(new Uri("http://127.0.0.1:9/"))));
        _night = NightActionManager.Instance!;
        var monster = new s_NightActionCharactorData { regentime = 100_000, hp = 3, img = "", name = "goblin", model = "C_mon_goblin_001", pop_text = "", position = "" };
        _night.nowNightActionData = new s_NightActionData
        {
            night_action_index = 1, night_action_type = 1, charPopCount = Monsters,
            levelActionTimeList = [(int)LevelSeconds, (int)LevelSeconds, (int)LevelSeconds], rotateList = [90, 180],
            charactorData = [monster, monster, monster], hit_model_eff = "0", hit_model_last_eff = "0", hit_model_move_eff = "0",
        };
        for (int x = 0; x < 10; x++)
            for (int z = 0; z < 6; z++) _night.regenPosition.Add(new s_FieldRegenPosition { positionIndex = x * 6 + z, position = new s_FieldPosition(x, z) });
        _night.regenCharModel.AddRange([null, null, null]);
        _night.monstarCountList.AddRange([0, 0, 0]);
        for (int i = 0; i < Monsters; i++) _night.MakeFieldChar(1);
        _night.MillisecondTimeLabelUpdate = Display;
        _host.Step(2);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    private void Display(string seconds, string hundredths)
    {
        _seconds = seconds;
        _hundredths = hundredths;
    }

    /// <summary>The monsters standing on the map.</summary>
    public int LiveMonsters() => _night.GetNightCharGroup().GetComponentsInChildren<NightActionCharScript>(true).Count;

    /// <summary>The level routine, 600 frames a repeat (its first step, the level's start, before the frames).</summary>
    [Benchmark]
    public string Level()
    {
        for (int r = 0; r < Repeats; r++)
        {
            var steps = _night.LevelRoutine(2, LevelSeconds * 2);
            steps.MoveNext();
            for (int f = 0; f < Frames; f++) steps.MoveNext();
        }
        return _seconds;
    }

    /// <summary>The same subtractions, with the time formatted "F2" and split at its point.</summary>
    [Benchmark(Baseline = true)]
    public string RawLoop()
    {
        var display = (QV_StringStringDelegate)Display;
        for (int r = 0; r < Repeats; r++)
        {
            float total = LevelSeconds * 2, level = LevelSeconds, wave = 0;
            for (int f = 0; f < Frames; f++)
            {
                total -= FrameTime;
                level -= FrameTime;
                if (level < 0) break;
                string text = total.ToString("F2", CultureInfo.InvariantCulture);
                int dot = text.IndexOf('.');
                display(text[..dot], text[(dot + 1)..]);
                wave -= FrameTime;
                if (wave <= 0) wave = 100_000;
            }
        }
        return _hundredths;
    }

    /// <summary>
    /// The bytes a thief level allocates over its frames: the one monster on a spawn tile, its time counted down and
    /// the display fed each frame, a jump to a newly taken tile (the old one freed) every second.
    /// </summary>
    public long ThiefLevelBytes()
    {
        var row = _night.nowNightActionData;
        var thief = row.charactorData[0];
        thief.regentime = 1;
        row.night_action_type = 3;
        row.charactorData = [thief, thief, thief];
        _night.nowNightActionData = row;
        _night.regenCharModel.Clear();
        _night.monstarCountList.Clear();
        _night.monstarCountList.Add(0);
        foreach (var tile in _night.regenPosition.ToArray()) _night.DisablePosition(tile.positionIndex);
        var steps = _night.KrakenLevelRoutine(1, LevelSeconds * 3);
        steps.MoveNext();
        steps.MoveNext();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var monster = _night.GetRegenCharModelList[0];
        var from = monster != null ? monster.Transform.Position : default;
        for (int f = 0; f < Frames; f++) steps.MoveNext();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        if (monster == null || monster.Transform.Position == from) throw new InvalidOperationException("the thief did not jump");
        return bytes;
    }

    /// <summary>Times both and prints the ratio and the bytes the frames allocate.</summary>
    public static void Quick()
    {
        var bench = new NightRaidTimerBenchmark();
        bench.Setup();
        bench.RawLoop();
        string raw = bench._seconds + "." + bench._hundredths;
        bench.Level();
        string ours = bench._seconds + "." + bench._hundredths;
        var (level, rawMs, _) = BenchTiming.CompareAlternating(() => bench.Level(), () => bench.RawLoop());
        var steps = bench._night.LevelRoutine(2, LevelSeconds * 2);
        steps.MoveNext();
        steps.MoveNext();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < Frames; f++) steps.MoveNext();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        int live = bench.LiveMonsters();
        long thiefBytes = bench.ThiefLevelBytes();
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "night raid, a troll level with {0} live monsters and the time display for {1} frames ({2} runs): raw loop {3:F2} ms, level {4:F2} ms: {5:F2} times (goal: within 2); {6} bytes over the frames (goal 0); both end on {7} / {8}; a thief level jumping every second: {9} bytes over the frames (goal 0)",
            live, Frames, Repeats, rawMs, level, level / rawMs, bytes, raw, ours, thiefBytes));
        bench.Cleanup();
    }
}
