using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Game;
using UISprite = Hollowmere.Engine.Ui.Sprite;

namespace Hollowmere.Bench;

/// <summary>
/// One frame of the town's touch handlers (touch down, release, drag, in the per-frame step's order) in the frame
/// a finger goes down on a unit, in a town of 3,000 placed units and 200 constructions (their stage models and
/// gauges), against the raw ray cast of the same touch ray through the same scene. The goal is to stay within
/// 2 times the raw cast, with no allocation per frame. Each measured frame takes the unit again, so the ring is
/// hidden (the previous selection's reset) and shown again in it, as over a tap and the next touch.
/// </summary>
[MemoryDiagnoser]
public class TouchBenchmark
{
    public const int Units = 3_000;
    public const int Constructions = 200;
    public const int MapSide = 120;
    public const double Goal = 2;

    private HeadlessHost _host = null!;
    private FieldInputManager _input = null!;
    private Physics _physics = null!;
    private readonly List<RaycastHit> _hits = new();
    private Ray _ray;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var world = _host.World;
        var sm = StateManager.Instance;
        sm.Set_Game_scene_num(GAME_SCENE_NUMBER.FIELD_GAME_SCENE);
        sm.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;
        sm.ActiveTouchScroll = false;
        sm.ActiveRealServer = false;
        sm.ActiveFog = false;
        var units = FieldUnitManager.Instance;
        units._fieldUnit_DB[1004] = new FieldUnitData_DB { unit_index = 1004, unit_type = FIELD_UNIT_TYPE.FIELD_HOUSE, build_size_x = 1, build_size_z = 1, moving = 1, ground = 1 };

        var camera = new SceneObject(world, "Main Camera") { Tag = Camera.MainCameraTag };
        var cam = camera.AddComponent<Camera>();
        cam.Orthographic = true;
        camera.Transform.Position = new Vector3(60.5f, 50, -10.5f); // over the unit of cell (60, 10)
        camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        var back = new SceneObject(world, "FieldBackMap") { Layer = 2 };
        var plane = back.AddComponent<BoxCollider>();
        plane.Size = new Vector3(1000, 0.01f, 1000);
        var look = new SceneObject(world, "LookObject");
        look.Transform.Position = camera.Transform.Position with { Y = 0 };

        // The town's UI root, which holds the HUD groups the touch clears.
        new SceneObject(world, "UI Root") { Tag = UiManager.UiRootTag };

        _input = FieldInputManager.Instance;
        _input.cur_camera = cam;
        _input.worldCam = cam;
        _input.guiCam = cam;
        _input.fieldBackMapCollider = plane;
        _input.lookObject = look;
        _input.tileSize = 1;
        _input.sc_map_width = MapSide;
        _input.sc_map_height = -MapSide;
        _input.touchRingUI = new SceneObject(world, "TouchRing");
        _input.touchRingUI.AddComponent<UISprite>();
        _input.touchRingUI_SC = _input.touchRingUI.AddComponent<UIProgressSprite>();

        // Units fill the map cell by cell; the one under the screen's centre is the touched one. Every fifteenth
        // stands as a construction: its stage model carries the collider and a gauge object hangs over it.
        int built = 0, building = 0;
        for (int i = 0; built < Units || building < Constructions; i++)
        {
            int x = i % MapSide, z = i / MapSide + 1;
            bool stage = building < Constructions && (i % 15 == 7 || built >= Units);
            if (!stage && built >= Units) continue;
            var unit = units.NewUnitSetUp(1004, new Vector3(x, 0, -z), 0);
            unit.guid = (i + 1).ToString(CultureInfo.InvariantCulture);
            unit.build_time_tot = 100;
            unit.cur_Prefab = Model(world, unit, "unit_body", x, z);
            if (stage)
            {
                unit.build_stage = 2;
                unit.pro_state = PRODUCT_STATE.BUILDING_STATE_START;
                unit.cur_StagePrefab = Model(world, unit, "work_body", x, z);
                unit.cur_Prefab.SetActive(false);
                unit.UnitGauge_Prefab = new SceneObject(world, "UnitGauge");
                building++;
            }
            else built++;
            units._fieldUnitList.Add(unit);
        }

        var centre = new Vector2(640, 360);
        _host.Press(centre);
        _host.Step();
        _ray = cam.ScreenPointToRay(centre);
        _physics = Physics.Of(world);
        if (InputStep() == null) throw new InvalidOperationException("the touch took no unit");
        if (RawRayCast() == 0) throw new InvalidOperationException("the ray met nothing");
    }

    private static SceneObject Model(World world, FieldUnit unit, string collider, int x, int z)
    {
        var root = new SceneObject(world, "unit");
        root.Transform.Position = new Vector3(x, 0, -z);
        root.AddComponent<FieldUnitObject>().fieldUnit = unit;
        var frame = new SceneObject(world, "frame");
        frame.Transform.SetParent(root.Transform, false);
        var model = new SceneObject(world, "model");
        model.Transform.SetParent(frame.Transform, false);
        model.AddComponent<unit_model_script>();
        var body = new SceneObject(world, collider);
        body.Transform.SetParent(model.Transform, false);
        body.Transform.LocalPosition = new Vector3(0.5f, 0.5f, -0.5f);
        body.AddComponent<BoxCollider>().Size = new Vector3(0.9f, 1f, 0.9f);
        return root;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>The touch ray through every collider of the scene, its hits sorted nearest first.</summary>
    [Benchmark(Baseline = true)]
    public int RawRayCast() => _physics.RaycastAll(_ray, FieldInputManager.TouchRayLength, Physics.DefaultRaycastLayers, _hits);

    /// <summary>The frame's touch handlers: the touch goes down on the unit under the screen's centre and holds it.</summary>
    [Benchmark]
    public Transform? InputStep()
    {
        _input.Touch_MouseButtonDown();
        _input.Touch_MouseButtonUp();
        _input.Touch_MouseButtonDrag();
        return _input.selectObj.selectObject;
    }

    /// <summary>
    /// A quick measure of the ratio, run by <c>-- --quick</c>: the two sides in alternating runs, the fastest and
    /// the median of each, and the bytes one input frame allocates once warm.
    /// </summary>
    public static void Quick()
    {
        var bench = new TouchBenchmark();
        bench.Setup();
        const int rounds = 400;
        var times = new[] { new double[rounds], new double[rounds] };
        for (int i = 0; i < 50; i++)
        {
            bench.RawRayCast();
            bench.InputStep();
        }
        for (int i = 0; i < rounds; i++)
        {
            var w = Stopwatch.StartNew();
            bench.RawRayCast();
            times[0][i] = w.Elapsed.TotalMilliseconds;
            w.Restart();
            bench.InputStep();
            times[1][i] = w.Elapsed.TotalMilliseconds;
        }
        foreach (var t in times) Array.Sort(t);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) bench.InputStep();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "touch frame over {0} units and {1} constructions: raw ray cast {2:F4} ms, input step {3:F4} ms: {4:F2} times (goal: {5}); by the medians {6:F4} and {7:F4} ms, {8:F2} times; {9:F1} bytes a frame",
            Units, Constructions, times[0][0], times[1][0], times[1][0] / times[0][0], Goal, times[0][rounds / 2], times[1][rounds / 2],
            times[1][rounds / 2] / times[0][rounds / 2], bytes / 100.0));
        bench.Cleanup();
    }
}
