using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hollowmere.Engine;
using Hollowmere.Engine.Input;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Timing;
using Hollowmere.Engine.Ui;
using Hollowmere.Game;

namespace Hollowmere.Bench;

/// <summary>
/// The status balloons' steady work: <see cref="Follow"/> places 300 status balloons over their units for one
/// frame of a drifting town camera (what the balloons' late-frame step does: the swing's clock, the anchor at
/// the unit's height, the projection, the placement on the UI and the on-screen state), against
/// <see cref="RawProjection"/>, the same 300 anchors projected to the screen by hand through the same camera.
/// <see cref="Frame"/> is a whole town frame with those balloons, for the bytes a steady frame allocates (none).
/// </summary>
[MemoryDiagnoser]
public class StatusBalloonBenchmark
{
    public const int Balloons = 300;
    public const int Frames = 600;

    private World _world = null!;
    private Camera _camera = null!;
    private readonly ItemBalloonUnit[] _balloons = new ItemBalloonUnit[Balloons];
    private readonly Vector3[] _anchors = new Vector3[Balloons];
    private float _t;
    private Vector3 _projected;

    public World World => _world;

    private sealed class NullBackend : IRenderBackend
    {
        public int ScreenWidth => 1280;
        public int ScreenHeight => 720;
        public void Present(DrawList frame) { }
        public bool CaptureScreen(string pngPath) => false;
    }

    /// <summary>Turns the town camera slowly about the town, as a player's drag does.</summary>
    private sealed class Drift : Component
    {
        public StatusBalloonBenchmark? Bench;

        protected override void OnFrame()
        {
            if (Bench != null) Bench.MoveCamera(World.Time.Delta);
        }
    }

    /// <summary>Moves the camera on by a frame's time (both measured passes start with it).</summary>
    public void MoveCamera(float delta)
    {
        _t += delta * 0.2f;
        var t = _camera.Transform;
        t.Position = new Vector3(MathF.Sin(_t) * 4f, 30f, -40f + MathF.Cos(_t) * 2f);
        t.LookAt(Vector3.Zero);
    }

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(new WorldOptions
        {
            Clock = new ManualClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc)),
            RandomSeed = 7,
            Input = new ScriptedInput(),
            Renderer = new NullBackend(),
        });
        var w = _world;
        Scene3DSystems.Install(w);
        UiSystems.Install(w);
        var root = new SceneObject(w, "UI Root") { Tag = UiManager.UiRootTag, Layer = Layers.Ui };
        root.AddComponent<UiRoot>();
        ItemBalloonUnitTemplate.Register(w);
        StateManager.Instance.Set_Game_scene_num(GAME_SCENE_NUMBER.FIELD_GAME_SCENE);
        StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;

        var camera = new SceneObject(w, "Main Camera") { Tag = Camera.MainCameraTag };
        _camera = camera.AddComponent<Camera>();
        _camera.CullingMask = ~(1 << Layers.Ui);
        camera.AddComponent<Drift>().Bench = this;
        MoveCamera(0);

        var ui = UiManager.Instance!;
        var template = GameResManager.Instance.LoadFieldObjectRes(e_ResourceType.COMMON, ItemBalloonUnit.TemplateName)
            ?? throw new InvalidOperationException("no balloon template");
        var heights = new FieldUnitData_UI { ui_height = [2f, 3f, 4f] };
        for (int i = 0; i < Balloons; i++)
        {
            var model = new SceneObject(w, "unit" + i);
            float a = i * 2.399963f;
            float r = 2f + 18f * i / Balloons;
            model.Transform.Position = new Vector3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r);
            var unit = new SceneObject(w, "record" + i).AddComponent<FieldUnit>();
            unit.unit_type = FIELD_UNIT_TYPE.FIELD_ACHIEVE;
            unit.level = 1 + i % 3;
            unit._unit_UI = heights;
            unit.cur_Prefab = model;
            var obj = ui.AddFieldHud(e_FieldBalloonGroup.FieldUnitInfoHUD, template)!;
            unit.ItemBalloonBack_Prefab = obj;
            var balloon = obj.GetComponent<ItemBalloonUnit>()!;
            balloon.SetAchieveIconBalloon(unit);
            _balloons[i] = balloon;
            _anchors[i] = model.Transform.Position + new Vector3(0, ItemBalloonUnit.Height(unit), 0);
        }
        // Warm up: lists reach their steady size, the depth passes and the first shows have run.
        for (int i = 0; i < 240; i++) w.Step(1 / 60f);
        int shown = 0;
        foreach (var b in _balloons) shown += b.mIsVisible;
        if (shown < Balloons / 2) throw new InvalidOperationException($"only {shown} of {Balloons} balloons on screen");
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    private void Current()
    {
        if (!ReferenceEquals(World.CurrentOrNull, _world)) _world.MakeCurrent();
    }

    /// <summary>One frame's placement of the 300 balloons over their units, after the camera moved.</summary>
    [Benchmark]
    public void Follow()
    {
        Current();
        MoveCamera(1 / 60f);
        var balloons = _balloons;
        for (int i = 0; i < balloons.Length; i++) balloons[i].PlaceOverUnit();
    }

    /// <summary>The same 300 anchors projected to the screen through the same camera, after the same move.</summary>
    [Benchmark(Baseline = true)]
    public void RawProjection()
    {
        Current();
        MoveCamera(1 / 60f);
        var cam = _camera;
        var sum = Vector3.Zero;
        var anchors = _anchors;
        for (int i = 0; i < anchors.Length; i++) sum += cam.WorldToScreenPoint(anchors[i]);
        _projected = sum;
    }

    /// <summary>A whole town frame with the 300 balloons following their units.</summary>
    [Benchmark]
    public void Frame()
    {
        Current();
        _world.Step(1 / 60f);
    }

    /// <summary>
    /// Seconds-long check: best of several runs of 600 frames of each pass, their ratio (within 2 is the aim),
    /// and the bytes the balloons' passes and 600 whole frames allocate.
    /// </summary>
    public static void Quick()
    {
        var bench = new StatusBalloonBenchmark();
        bench.Setup();
        for (int i = 0; i < 600; i++)
        {
            bench.Follow();
            bench.RawProjection();
        }
        double follow = BenchTiming.Best(() => { for (int i = 0; i < Frames; i++) bench.Follow(); }) / Frames;
        double raw = BenchTiming.Best(() => { for (int i = 0; i < Frames; i++) bench.RawProjection(); }) / Frames;

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Frames; i++) bench.Follow();
        long followBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        bench.Frame();
        before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Frames; i++) bench.Frame();
        long frameBytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Console.WriteLine($"status balloons: {Balloons} following their units {follow * 1000:F1} µs a frame ({(double)followBytes / Frames:F1} bytes), "
            + $"{Balloons} raw projections {raw * 1000:F1} µs, ratio {follow / raw:F2} (aim: within 2); "
            + $"a whole frame allocates {(double)frameBytes / Frames:F1} bytes; {bench.World.Errors.Count} engine errors");
        foreach (var e in bench.World.Errors.Take(5)) Console.WriteLine("  " + e);
        bench.Cleanup();
    }
}
