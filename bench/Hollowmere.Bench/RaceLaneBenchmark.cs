using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hollowmere.Engine;
using Hollowmere.Engine.Services;
using Hollowmere.Engine.Ui;
using Hollowmere.Game;

namespace Hollowmere.Bench;

/// <summary>
/// Sixteen swimming lanes of the league standings, filled from their template, their per-frame hook called for 600
/// frames of 1/60 s (each lane's start moved back a frame each time, as the clock would move on; every lane set
/// running again each 200 frames, before the fastest could arrive), against <see cref="RawLoop"/>: the same
/// subtractions, the pool and swimmer places with their clamp, hide and arrival tests, written into arrays. What
/// differs is only the lanes' frame work; it allocates nothing a frame.
/// </summary>
[MemoryDiagnoser]
public class RaceLaneBenchmark
{
    public const int Lanes = 16, Frames = 600, Restart = 200, Repeats = 50;
    public const float FrameTime = 1f / 60;

    private HeadlessHost _host = null!;
    private readonly List<CoworkRaceItem> _lanes = new();
    private readonly List<Action> _hooks = new();
    private readonly float[] _start = new float[Lanes], _speed = new float[Lanes], _anchor = new float[Lanes];
    private readonly Vector3[] _pool = new Vector3[Lanes], _swimmer = new Vector3[Lanes];
    private readonly bool[] _hidden = new bool[Lanes];
    private readonly int[] _state = new int[Lanes];

    [GlobalSetup]
    public void Setup()
    {
        var settings = new Settings().Set("Net.CipherPassword", "race-lane-bench-7Kd");
        _host = new HeadlessHost(new HeadlessOptions { Settings = settings }, w => GameBoot.Install(w, ServerAddresses.ForLocalServer(new Uri("http://127.0.0.1:9/"))));
        var world = _host.World;
        var root = new SceneObject(world, "UI Root") { Tag = UiManager.UiRootTag, Layer = Layers.Ui };
        root.AddComponent<UiRoot>();
        var list = new SceneObject(world, "Lanes") { Layer = Layers.Ui };
        list.Transform.SetParent(root.Transform, false);
        list.AddComponent<UiPanel>();
        var template = world.Templates.Load(CoworkRaceScroll.LanePath) ?? throw new InvalidOperationException("no lane template");
        for (int i = 0; i < Lanes; i++)
        {
            var row = new SceneObject(world, "Row" + i.ToString(CultureInfo.InvariantCulture)) { Layer = Layers.Ui };
            row.Transform.SetParent(list.Transform, false);
            row.Transform.LocalPosition = new Vector3(0, -40 * i, 0);
            var lane = world.Instantiate(template, row.Transform, false).GetComponent<CoworkRaceItem>()!;
            lane.ScrollViewObj = list;
            lane.itemSet(new s_GuildMissionRankData
            {
                gm_GuildIndex = 100 + i, gm_GuildName = "G" + i.ToString(CultureInfo.InvariantCulture), gm_GuildPoint = 100 - i,
                gm_rank = i + 1, gm_AccelSpeed = CoworkRaceScroll.SpeedOfRank(i + 1), gm_ListOrder = i + 1,
            });
            _lanes.Add(lane);
            _hooks.Add(BenchTiming.Hook(lane, "OnFrame"));
            _speed[i] = lane.missionRankData.gm_AccelSpeed;
            _anchor[i] = -40 * i;
        }
        _host.Step(2);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    private float Now => (float)_host.World.Time.Time;

    /// <summary>The lanes' own frames.</summary>
    [Benchmark]
    public float LaneFrames()
    {
        float now = Now;
        for (int r = 0; r < Repeats; r++)
            for (int f = 0; f < Frames; f++)
            {
                bool restart = f % Restart == 0;
                for (int i = 0; i < Lanes; i++)
                {
                    var lane = _lanes[i];
                    if (restart)
                    {
                        lane.missionRankData.gm_moton_state = 1;
                        lane.missionRankData.gm_StartTime = now;
                    }
                    lane.missionRankData.gm_StartTime -= FrameTime;
                    _hooks[i]();
                }
            }
        return _lanes[0].poolMoveDist;
    }

    /// <summary>The same arithmetic on plain arrays.</summary>
    [Benchmark(Baseline = true)]
    public float RawLoop()
    {
        float now = Now;
        for (int r = 0; r < Repeats; r++)
            for (int f = 0; f < Frames; f++)
            {
                bool restart = f % Restart == 0;
                for (int i = 0; i < Lanes; i++)
                {
                    if (restart)
                    {
                        _state[i] = 1;
                        _start[i] = now;
                    }
                    _start[i] -= FrameTime;
                    if (_state[i] != 1) continue;
                    float dist = (now - _start[i]) * CoworkRaceItem.PoolSpeed * _speed[i];
                    var pool = Vector3.Zero - new Vector3(dist, 0, 0);
                    if (pool.X <= CoworkRaceItem.PoolEndX) pool = new Vector3(CoworkRaceItem.PoolEndX, 0, 0);
                    _pool[i] = pool;
                    var swimmer = new Vector3(-660, 0, 0) + new Vector3(dist * 0.5f, 0, 0);
                    if (swimmer.X < CoworkRaceItem.CharHideLeftOf) swimmer += new Vector3(0, 0, 300);
                    _swimmer[i] = swimmer;
                    if (swimmer.X >= 250) _state[i] = 2;
                    float anchor = _anchor[i];
                    _hidden[i] = anchor >= CoworkRaceItem.HiddenAbove || anchor < CoworkRaceItem.HiddenBelow;
                }
            }
        return _pool[0].X;
    }

    /// <summary>Times both and prints the ratio and the bytes the frames allocate.</summary>
    public static void Quick()
    {
        var bench = new RaceLaneBenchmark();
        bench.Setup();
        bench.LaneFrames();
        bench.RawLoop();
        var (lanes, rawMs, _) = BenchTiming.CompareAlternating(() => bench.LaneFrames(), () => bench.RawLoop());
        long before = GC.GetAllocatedBytesForCurrentThread();
        bench.LaneFrames();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        bool agree = MathF.Abs(bench._lanes[5].swimpoolObj!.Transform.LocalPosition.X - bench._pool[5].X) < 0.01f;
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "race lanes, {0} lanes for {1} frames ({2} runs): raw loop {3:F2} ms, lanes {4:F2} ms: {5:F2} times (goal: within 2); {6} bytes over {7} frames (goal 0); the sixth pool agrees with the raw loop: {8}",
            Lanes, Frames, Repeats, rawMs, lanes, lanes / rawMs, bytes, Frames * Repeats, agree));
        bench.Cleanup();
    }
}
