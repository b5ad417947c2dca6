using System.Diagnostics;
using System.Numerics;
using System.Text;
using BenchmarkDotNet.Attributes;
using Hollowmere.Engine;
using Hollowmere.Engine.Services;
using Hollowmere.Game;

namespace Hollowmere.Bench;

/// <summary>
/// The VIP visitors' steady work: <see cref="Frame"/> is one town frame of 40 roaming visitors, each with its
/// companion, made by the citizen manager from the roster and walking (from road to road of a 60 × 60 town with a
/// road every tenth row and column) and ticking by their own behaviour; against <see cref="RawFrame"/>, one frame
/// of a world of the same 80 models playing the same clips, whose walks are moved by hand (a turn and a step
/// towards the next goal, a new goal on arrival). The companions stand by their visitors' start points playing
/// their clip, as a row's companion does; the walk row has none, as the sample's walk rows have none. Aims:
/// within 2 times, and no bytes allocated by a steady frame.
/// </summary>
[MemoryDiagnoser]
public class VipVisitorBenchmark
{
    public const int Visitors = 40;
    public const int Frames = 600;
    private const string Password = "vip-visitor-bench-4Qe";
    private const int Walker = 11, Companion = 12, WalkRow = 101, MapSide = 60, RoadEvery = 10;

    private HeadlessHost _host = null!;
    private HeadlessHost _bare = null!;

    public HeadlessHost Host => _host;

    /// <summary>Moves the bare world's models along their walks by hand.</summary>
    private sealed class RawWalks : Component
    {
        public Transform[] Walkers = [];
        public Vector3[] Goals = [];

        protected override void OnFrame()
        {
            float step = World.Time.Delta * 0.5f;
            for (int i = 0; i < Walkers.Length; i++)
            {
                var t = Walkers[i];
                var at = t.Position;
                var to = Goals[i] - at;
                float d = to.Length();
                if (d <= step)
                {
                    t.Position = Goals[i];
                    Goals[i] = new Vector3(MapSide - Goals[i].X, 0, -MapSide - Goals[i].Z);
                    continue;
                }
                t.Rotation = Quaternion.Slerp(t.Rotation, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(to.X, to.Z)), World.Time.Delta);
                t.Position = at + to / d * step;
            }
        }
    }

    private static HeadlessHost NewHost() => new(new HeadlessOptions { Settings = new Settings().Set("Net.CipherPassword", Password) },
        w => GameBoot.Install(w, ServerAddresses.ForLocalServer(new Uri("http://127.0.0.1:9/"))));

    /// <summary>The town's roads: every tenth row and column of cells.</summary>
    private static bool IsRoad(int x, int z) => x % RoadEvery == 0 || z % RoadEvery == 0;

    /// <summary>The road records the roaming visitors pick their goals from.</summary>
    private static void Roads()
    {
        var units = FieldUnitManager.Instance;
        for (int z = 0; z < MapSide; z++)
            for (int x = 0; x < MapSide; x++)
            {
                if (!IsRoad(x, z)) continue;
                var road = units.NewFieldUnit();
                road.unit_type = FIELD_UNIT_TYPE.FIELD_ROAD;
                road.pos_x = x;
                road.pos_z = z;
                units._fieldRoadList.Add(road);
            }
    }

    private static Vector3 Start(int i) => new(5.5f + i % 8 * 6, 0, -(5.5f + i / 8 * 9));

    /// <summary>The character rows, an open map and one walking animation row whose companion stands beside.</summary>
    private static s_VipAniData Tables()
    {
        var data = GameDataManager.Instance;
        data.CharAllDataTable[Walker] = new s_HeroData { index = Walker, model = "C_hu_warrior_t001_002", modelSize = 1 };
        data.CharAllDataTable[Companion] = new s_HeroData { index = Companion, model = "C_hu_witch_t001_001", modelSize = 1 };
        var map = FieldMapManager.Instance;
        var json = $$"""{"MapAreaHeader":[{"map_number":1,"area_width":{{MapSide}},"area_height":{{MapSide}},"area_size":5}],"AreaInfo":[]}""";
        if (!map.Store.LoadFogAreaMap("bench_map", Encoding.UTF8.GetBytes(json))) throw new InvalidOperationException("the map does not load");
        for (int z = 0; z < MapSide; z++)
            for (int x = 0; x < MapSide; x++)
            {
                map.Store.Set_MapATT_FOG_Value(x, z, FieldMapManager.FogOpen);
                bool road = IsRoad(x, z);
                map.Store.Set_MapATT_ALL(x, z, !road, true, road ? FieldMapManager.RoadWeight : FieldMapManager.PlainWeight);
            }
        return new s_VipAniData { index = WalkRow, content = "Walk", anitype = "None", aniname = "Walk", loop_time = 3, move_speed = 0.5f, effect = "" };
    }

    /// <summary>The row that brings the companion standing beside its visitor.</summary>
    private static s_VipAniData CompanionRow() => new()
    {
        index = WalkRow + 1, content = "Hello", anitype = "None", aniname = "Hello", loop_time = 3, effect = "",
        sub_char_index = Companion, sub_anitype = "None", sub_aniname = "Hello", sub_char_pos = new Vector3(1, 0, 0), sub_char_rotate = 90,
    };

    [GlobalSetup]
    public void Setup()
    {
        _bare = NewHost();
        _bare.World.MakeCurrent();
        var aniRow = Tables();
        var companionRow = CompanionRow();
        var walks = new SceneObject(_bare.World, "Walks").AddComponent<RawWalks>();
        var walkers = new List<Transform>();
        for (int i = 0; i < Visitors; i++)
        {
            foreach (int character in new[] { Walker, Companion })
            {
                var model = GameResManager.Instance.LoadFieldObjectRes(e_ResourceType.CHARACTER, GameDataManager.Instance.GetCharAllDataByCharIndex(character).model)
                    ?? throw new InvalidOperationException("no character model");
                var obj = EngineObject.Instantiate(model);
                obj.Transform.Position = Start(i) + (character == Companion ? companionRow.sub_char_pos : Vector3.Zero);
                // The same clip the visitor or its companion plays, started once.
                obj.AddComponent<CharAniController>().CitizenFieldAniStart(character, "None", character == Companion ? "Hello" : "Walk", 0, true, false, 1f, false);
                if (character == Walker) walkers.Add(obj.Transform);
            }
        }
        walks.Walkers = [.. walkers];
        walks.Goals = walkers.Select(w => new Vector3(MapSide - w.Position.X, 0, -MapSide - w.Position.Z)).ToArray();

        _host = NewHost();
        _host.World.MakeCurrent();
        aniRow = Tables();
        Roads();
        StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;
        var citizens = CitizenManager.Instance;
        citizens.VipAniDataList = [aniRow, companionRow];
        // The rows are given here; the behaviour must not go to the content tables for them.
        citizens.load_vipAniData = true;
        var rows = new List<s_VipInfoData>();
        var roster = new List<s_VipData>();
        for (int i = 1; i <= Visitors; i++)
        {
            rows.Add(new s_VipInfoData
            {
                index = i, char_index = Walker, move_type = 0, pos_1 = Start(i - 1), castle_lv = 1, ui_ok = 1, grade_data = new s_VipGradeData[4],
                ani_walk = [WalkRow], ani_touch = [WalkRow], ani_normal = [WalkRow], ani_spec_ing = [WalkRow], ani_spec_end = [WalkRow], ani_help_ing = [WalkRow], ani_help_end = [WalkRow],
            });
            roster.Add(new s_VipData { vip_guid = i, vip_index = i, char_index = Walker, move_type = 0, vip_grade = 1, vip_inven_type = 0 });
        }
        citizens.VipInfoDataList = rows;
        citizens.MyAllVipList = roster;
        citizens.MakeVip(false);
        for (int i = 0; i < Visitors + 5; i++) _host.Step();
        var group = citizens.GetVipGroup().Transform;
        if (group.ChildCount != Visitors) throw new InvalidOperationException($"{group.ChildCount} visitors made, not {Visitors}");
        for (int i = 0; i < group.ChildCount; i++) citizens.CreateFieldSubVip(companionRow, Start(i));

        // Warm up: starts run, lists and buffers reach their steady size.
        for (int i = 0; i < 240; i++)
        {
            _host.Step();
            _bare.Step();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        _bare.Dispose();
    }

    /// <summary>One frame of the 40 visitors and their companions walking and ticking.</summary>
    [Benchmark]
    public void Frame()
    {
        _host.World.MakeCurrent();
        _host.Step();
    }

    /// <summary>One frame of the same 80 models, the walkers moved by hand.</summary>
    [Benchmark(Baseline = true)]
    public void RawFrame()
    {
        _bare.World.MakeCurrent();
        _bare.Step();
    }

    /// <summary>Seconds-long check: best of several runs of 600 frames of each world, their ratio, and the bytes a visitors' frame allocates.</summary>
    public static void Quick()
    {
        var bench = new VipVisitorBenchmark();
        bench.Setup();
        double frame = BenchTiming.Best(() => { for (int i = 0; i < Frames; i++) bench.Frame(); }) / Frames;
        double raw = BenchTiming.Best(() => { for (int i = 0; i < Frames; i++) bench.RawFrame(); }) / Frames;
        bench.Frame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Frames; i++) bench.Frame();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        var world = bench.Host.World;
        world.MakeCurrent();
        int walking = 0;
        var group = CitizenManager.Instance.GetVipGroup().Transform;
        for (int i = 0; i < group.ChildCount; i++)
            if (group.GetChild(i).SceneObject.GetComponent<VipController>() is { nowAniType: e_CitizenAniType.Walk }) walking++;
        Console.WriteLine($"vip visitors: {Visitors} with companions {frame * 1000:F1} µs a frame ({(double)bytes / Frames:F1} bytes), "
            + $"the same models moved by hand {raw * 1000:F1} µs, ratio {frame / raw:F2} (aim: within 2, 0 bytes); {walking} walking at the end; {world.Errors.Count} engine errors");
        foreach (var e in world.Errors.Take(5)) Console.WriteLine("  " + e);

        // The whole run again with its action starts counted: every start gives its visitor a new clip routine.
        var visitors = new VipController[group.ChildCount];
        var clips = new Routine?[visitors.Length];
        for (int i = 0; i < visitors.Length; i++)
        {
            visitors[i] = group.GetChild(i).SceneObject.GetComponent<VipController>() ?? throw new InvalidOperationException("a visitor without its controller");
            clips[i] = visitors[i].CitizenAniCorutine;
        }
        int starts = 0;
        before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < Frames; f++)
        {
            bench.Frame();
            for (int i = 0; i < visitors.Length; i++)
            {
                var clip = visitors[i].CitizenAniCorutine;
                if (ReferenceEquals(clip, clips[i])) continue;
                clips[i] = clip;
                starts++;
            }
        }
        bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"  the whole run of {Frames} frames with its {starts} action starts: {(double)bytes / Frames:F1} bytes a frame, "
            + $"{(starts > 0 ? (double)bytes / starts : 0):F1} bytes a start (aim: 0)");
        bench.Cleanup();
    }
}
