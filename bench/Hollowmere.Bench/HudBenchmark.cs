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
/// The town HUD's steady work. <see cref="DepthPass"/>: one HUD depth pass over 500 balloons (each following
/// a unit of the town, with two sprites and a label) that already stand in order, as they do while the camera
/// rests; <see cref="DepthPassShuffled"/>: the same pass after the balloons were put in a shuffled order, as
/// after the camera moved; both against <see cref="SortFloats"/>, a plain sort of the 500 camera distances. <see cref="Frame"/>: one frame of a town whose camera drifts, with 300 balloons
/// following their units and 200 floating texts following theirs (the once-a-second depth pass included),
/// against <see cref="RawProjection"/>, 300 points projected through the camera by hand. Steady frames
/// should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class HudBenchmark
{
    public const int PassBalloons = 500;
    public const int FrameBalloons = 300;
    public const int FloatingTexts = 200;

    private World _passWorld = null!;
    private World _frameWorld = null!;
    private UiManager _passUi = null!;
    private Camera _frameCamera = null!;
    private readonly float[] _distances = new float[PassBalloons];
    private readonly float[] _sortBuffer = new float[PassBalloons];
    private readonly Vector3[] _points = new Vector3[FrameBalloons];
    private readonly SceneObject?[] _shuffled = new SceneObject?[PassBalloons];
    private Vector3 _projected;

    public World FrameWorld => _frameWorld;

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
        private float _t;

        protected override void OnFrame()
        {
            _t += World.Time.Delta * 0.2f;
            Transform.Position = new Vector3(MathF.Sin(_t) * 8f, 30f, -40f + MathF.Cos(_t) * 4f);
            Transform.LookAt(Vector3.Zero);
        }
    }

    private static World NewWorld()
    {
        var w = new World(new WorldOptions
        {
            Clock = new ManualClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc)),
            RandomSeed = 7,
            Input = new ScriptedInput(),
            Renderer = new NullBackend(),
        });
        Scene3DSystems.Install(w);
        UiSystems.Install(w);
        var root = new SceneObject(w, "UI Root") { Tag = UiManager.UiRootTag, Layer = Layers.Ui };
        root.AddComponent<UiRoot>();
        return w;
    }

    private static Camera TownCamera(World w)
    {
        var camera = new SceneObject(w, "Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0, 30, -40);
        camera.Transform.LookAt(Vector3.Zero);
        var cam = camera.AddComponent<Camera>();
        cam.CullingMask = ~(1 << Layers.Ui);
        return cam;
    }

    /// <summary>A balloon template: a follow component, two sprites and a label.</summary>
    private static SceneObject BalloonTemplate(World w)
    {
        var template = new SceneObject(w, "UnitBalloon") { Layer = Layers.Ui };
        template.AddComponent<QVUIFollowTarget>();
        UiBuilder.On(template)
            .Sprite("Back", "Common", "Balloon", 80, 60)
            .Sprite("Icon", "Common", "Icon", 40, 40)
            .Label("Count", "12", 20);
        template.SetActive(false);
        return template;
    }

    private static SceneObject Unit(World w, int i, int count)
    {
        var unit = new SceneObject(w, "unit" + i);
        float a = i * 2.399963f;
        float r = 2f + 18f * i / count;
        unit.Transform.Position = new Vector3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r);
        return unit;
    }

    private static void AddBalloons(World w, UiManager ui, int count, Vector3[]? points)
    {
        var template = BalloonTemplate(w);
        for (int i = 0; i < count; i++)
        {
            var unit = Unit(w, i, count);
            if (points is not null) points[i] = unit.Transform.Position;
            var balloon = ui.AddFieldHud(e_FieldBalloonGroup.FieldUnitInfoHUD, template)!;
            balloon.SetActive(true);
            balloon.GetComponent<QVUIFollowTarget>()!.target = unit.Transform;
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _passWorld = NewWorld();
        var camera = TownCamera(_passWorld);
        _passUi = UiManager.Instance!;
        AddBalloons(_passWorld, _passUi, PassBalloons, null);
        for (int i = 0; i < 3; i++) _passWorld.Step(1 / 60f);
        for (int i = 0; i < PassBalloons; i++)
            _distances[i] = Vector3.Distance(UiManager.BalloonFollowTarget(_passUi.fieldBalloonList[i]!)!.Position, camera.Transform.Position);
        var random = new Random(11);
        _passUi.fieldBalloonList.CopyTo(_shuffled);
        random.Shuffle(_shuffled);

        _frameWorld = NewWorld();
        _frameCamera = TownCamera(_frameWorld);
        _frameCamera.SceneObject.AddComponent<Drift>();
        var ui = UiManager.Instance!;
        AddBalloons(_frameWorld, ui, FrameBalloons, _points);
        _frameWorld.Templates.Register(GameDataManager.UiTemplateFolder + UiManager.FieldTextHudTemplate, root =>
        {
            root.AddComponent<UiPanel>();
            root.AddComponent<FollowTarget>();
            root.AddComponent<QVHudTextScript>();
            var text = new SceneObject(root.World, "Text");
            text.Transform.SetParent(root.Transform, false);
            UiBuilder.On(text).Label("Amount", "+25", 40);
            text.SetActive(false);
        });
        for (int i = 0; i < FloatingTexts; i++)
        {
            var unit = Unit(_frameWorld, i, FloatingTexts);
            ui.UiTextHud(unit, "+25", Rgba.White, 30);
            // The text plays: its object stays out of the pool while the frames run.
            ui.textHudObjList[^1]!.Transform.GetChild(0).SceneObject.SetActive(true);
        }
        if (ui.textHudObjList.Count != FloatingTexts) throw new InvalidOperationException("the floating texts did not get an object each");
        // Warm up: lists reach their steady size and several depth passes have run.
        for (int i = 0; i < 240; i++) _frameWorld.Step(1 / 60f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _passWorld.Dispose();
        _frameWorld.Dispose();
    }

    [Benchmark]
    public void DepthPass()
    {
        if (!ReferenceEquals(World.CurrentOrNull, _passWorld)) _passWorld.MakeCurrent();
        _passUi.ChildDepthSetting();
    }

    [Benchmark]
    public void DepthPassShuffled()
    {
        if (!ReferenceEquals(World.CurrentOrNull, _passWorld)) _passWorld.MakeCurrent();
        var list = _passUi.fieldBalloonList;
        for (int i = 0; i < PassBalloons; i++) list[i] = _shuffled[i];
        _passUi.ChildDepthSetting();
    }

    [Benchmark]
    public void SortFloats()
    {
        Array.Copy(_distances, _sortBuffer, PassBalloons);
        Array.Sort(_sortBuffer);
    }

    [Benchmark]
    public void Frame()
    {
        if (!ReferenceEquals(World.CurrentOrNull, _frameWorld)) _frameWorld.MakeCurrent();
        _frameWorld.Step(1 / 60f);
    }

    [Benchmark]
    public void RawProjection()
    {
        var cam = _frameCamera;
        var sum = Vector3.Zero;
        for (int i = 0; i < FrameBalloons; i++) sum += cam.WorldToScreenPoint(_points[i]);
        _projected = sum;
    }

    /// <summary>Seconds-long check for the quick mode: best of several runs of each, and the bytes a steady frame allocates.</summary>
    public static void Quick()
    {
        var bench = new HudBenchmark();
        bench.Setup();
        // Warm up, so that every measured method runs its optimised code.
        for (int i = 0; i < 300; i++)
        {
            bench.DepthPass();
            bench.DepthPassShuffled();
            bench.SortFloats();
            bench.Frame();
            bench.RawProjection();
        }
        double pass = BenchTiming.Best(() => { for (int i = 0; i < 20; i++) bench.DepthPass(); }) / 20;
        double shuffled = BenchTiming.Best(() => { for (int i = 0; i < 20; i++) bench.DepthPassShuffled(); }) / 20;
        double sort = BenchTiming.Best(() => { for (int i = 0; i < 2_000; i++) bench.SortFloats(); }) / 2_000;
        double frame = BenchTiming.Best(() => { for (int i = 0; i < 120; i++) bench.Frame(); }) / 120;
        double raw = BenchTiming.Best(() => { for (int i = 0; i < 2_000; i++) bench.RawProjection(); }) / 2_000;

        bench.Frame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        const int frames = 600;
        for (int i = 0; i < frames; i++) bench.Frame();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        bench.DepthPass();
        long passBefore = GC.GetAllocatedBytesForCurrentThread();
        bench.DepthPass();
        long passBytes = GC.GetAllocatedBytesForCurrentThread() - passBefore;

        Console.WriteLine($"HUD depth pass over {PassBalloons} balloons: {pass * 1000:F1} µs in order ({passBytes} bytes), {shuffled * 1000:F1} µs shuffled; "
            + $"sorting {PassBalloons} floats {sort * 1000:F2} µs; ratio {pass / sort:F1} in order, {shuffled / sort:F0} shuffled");
        Console.WriteLine($"HUD frame of {FrameBalloons} follow-target balloons and {FloatingTexts} floating texts: {frame:F3} ms, {(double)bytes / frames:F1} bytes allocated per frame; "
            + $"{FrameBalloons} raw camera projections {raw * 1000:F1} µs, ratio {frame / raw:F0}; {bench.FrameWorld.Errors.Count} engine errors");
        foreach (var e in bench.FrameWorld.Errors.Take(5)) Console.WriteLine("  " + e);
        bench.Cleanup();
    }
}
