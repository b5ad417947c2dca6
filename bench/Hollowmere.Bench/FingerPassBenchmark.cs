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
/// The fingers' per-frame work while the tutorial runs: the step finger and 50 first-click fingers kept over their
/// units by the tutorial's pointer pass (<see cref="TutorialManager.TutorialPointerPass"/>), and 20 tracked fingers
/// (10 drag, 10 tap) walked by the finger manager's pass, for one frame of a drifting town camera
/// (<see cref="Frame"/>), against <see cref="RawLoop"/>: the same 51 points (each unit half a unit below its
/// anchor, as the pass places a plain unit's finger) projected to the UI through the same cameras by hand and the
/// 20 fingers' alphas set. The setup checks that the pass puts every finger where the raw loop does. Steady frames
/// should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class FingerPassBenchmark
{
    public const int FirstClickFingers = 50, TrackedFingers = 20, Frames = 600;
    /// <summary>How long the quick check warms up before timing, so that the tiered compiler has finished.</summary>
    public static readonly TimeSpan WarmUp = TimeSpan.FromSeconds(1.6);

    private World _world = null!;
    private Camera _camera = null!;
    private UiRoot _uiRoot = null!;
    private TutorialManager _tutorial = null!;
    private readonly Transform[] _anchors = new Transform[FirstClickFingers + 1];
    private readonly Transform[] _placed = new Transform[FirstClickFingers + 1];
    private readonly UiPanel[] _trackedPanels = new UiPanel[TrackedFingers];
    private float _t;

    /// <summary>Where the pass places a plain unit's finger: half a unit below the unit's anchor.</summary>
    private static readonly Vector3 FingerOffset = new(0, -0.5f, 0);

    public World World => _world;

    private sealed class NullBackend : IRenderBackend
    {
        public int ScreenWidth => 1280;
        public int ScreenHeight => 720;
        public void Present(DrawList frame) { }
        public bool CaptureScreen(string pngPath) => false;
    }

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
        _uiRoot = root.AddComponent<UiRoot>();
        TutorialOverlayTemplates.Register(w);
        StateManager.Instance.Set_Game_scene_num(GAME_SCENE_NUMBER.FIELD_GAME_SCENE);
        StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;
        UserDataManager.Instance.UserLevel = 1;

        var camera = new SceneObject(w, "Main Camera") { Tag = Camera.MainCameraTag };
        _camera = camera.AddComponent<Camera>();
        _camera.CullingMask = ~(1 << Layers.Ui);
        MoveCamera(0);

        var tutorial = _tutorial = TutorialManager.Instance;
        var row = s_Tutorial.Empty();
        row.index = 1;
        row.step = 100;
        row.sub_step = 1;
        row.value = "1020";
        tutorial.TutorialAllData = [row];
        tutorial.tutorialData = row;
        tutorial.tutorialState = true;

        var fingers = QVFingerManager.Instance;
        for (int i = 0; i <= FirstClickFingers; i++)
        {
            var model = new SceneObject(w, "unit" + i);
            float a = i * 2.399963f, r = 2f + 18f * i / FirstClickFingers;
            model.Transform.Position = new Vector3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r);
            _anchors[i] = model.Transform;
            if (i == 0)
            {
                tutorial.fieldUnitObj = model;
                var step = fingers.TutorialFingerAniMotionClick(0, 0)!;
                tutorial.finger = step;
                _placed[i] = step.Transform;
                continue;
            }
            if (i == 1)
            {
                // The pass places first-click fingers only in a town with a placed unit that has its model.
                var unit = model.AddComponent<FieldUnit>();
                unit.cur_Prefab = model;
                FieldUnitManager.Instance.fieldUnitList.Add(unit);
            }
            var first = fingers.TutorialStartUnitFingerAniMotionClick()!;
            tutorial.tutorialStartUnitInfoList[1000 + i] = new s_tutorialStartUnitInfo { unit_index = 100 + i, unit_trans = model.Transform, unit_finger = first };
            _placed[i] = first.Transform;
        }
        // The tracked fingers besides the step finger, as the screens' hints leave them (each hint alone would replace the others).
        var drag = w.Templates.Load(QVFingerManager.DragFingerPath)!;
        var tap = w.Templates.Load(QVFingerManager.ClickFingerPath)!;
        for (int i = 0; i < TrackedFingers; i++)
        {
            var target = new SceneObject(w, "slot" + i);
            target.Transform.SetParent(root.Transform, false);
            target.AddComponent<Widget>().SetSize(100, 100);
            var finger = EngineObject.Instantiate(i % 2 == 0 ? drag : tap, target.Transform);
            finger.SetActive(true);
            var script = finger.GetComponent<TutorialFingerScript>();
            if (script != null) script.FingerAniMotionTypeProductionThree(target);
            else finger.GetComponent<TutorialClickFingerScript>()!.StartTutorialClickFinger(2, false);
            fingers.fingerList.Add(finger);
            _trackedPanels[i] = finger.GetComponent<UiPanel>()!;
        }
        for (int i = 0; i < 240; i++) w.Step(1 / 60f);
        if (fingers.fingerList.Count != TrackedFingers + 1) throw new InvalidOperationException($"{fingers.fingerList.Count} tracked fingers");
        CheckPlacement();
    }

    /// <summary>The pass must place each of the 51 fingers where the raw loop does; otherwise the timing compares nothing.</summary>
    private void CheckPlacement()
    {
        Current();
        MoveCamera(1 / 60f);
        foreach (var placed in _placed) placed.Position = new Vector3(-9999, -9999, 0);
        _tutorial.TutorialPointerPass();
        var byPass = _placed.Select(t => t.Position).ToArray();
        RawPlace();
        for (int i = 0; i < _placed.Length; i++)
        {
            if (Vector3.Distance(byPass[i], _placed[i].Position) > 0.01f)
                throw new InvalidOperationException($"finger {i}: the pass put it at {byPass[i]}, the raw projection at {_placed[i].Position}");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    private void Current()
    {
        if (!ReferenceEquals(World.CurrentOrNull, _world)) _world.MakeCurrent();
    }

    /// <summary>One frame's finger work after the camera moved: the tutorial's pass and the finger manager's.</summary>
    [Benchmark]
    public void Frame()
    {
        Current();
        MoveCamera(1 / 60f);
        _tutorial.TutorialPointerPass();
        QVFingerManager.Instance.FingerPass();
    }

    /// <summary>The same 51 unit points projected to the UI and placed by hand, and the 20 alphas set.</summary>
    [Benchmark(Baseline = true)]
    public void RawLoop()
    {
        Current();
        MoveCamera(1 / 60f);
        RawPlace();
        for (int i = 0; i < _trackedPanels.Length; i++) _trackedPanels[i].Alpha = 1;
    }

    private void RawPlace()
    {
        var cam = _camera;
        var root = _uiRoot;
        for (int i = 0; i < _anchors.Length; i++)
        {
            var screen = cam.WorldToScreenPoint(_anchors[i].Position + FingerOffset);
            var ui = root.ScreenToWorld(new Vector2(screen.X, screen.Y));
            _placed[i].Position = new Vector3(ui.X, ui.Y, 0);
        }
    }

    /// <summary>
    /// Seconds-long check: after a warm-up of at least 1.5 s, best of several runs of 600 frames of each, their
    /// ratio (within 2 is the aim) and the bytes the finger frames allocate (none is the aim).
    /// </summary>
    public static void Quick()
    {
        var bench = new FingerPassBenchmark();
        bench.Setup();
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed < (ShortRun.On ? TimeSpan.FromSeconds(0.1) : WarmUp))
        {
            bench.Frame();
            bench.RawLoop();
        }
        double ours = BenchTiming.Best(() => { for (int i = 0; i < Frames; i++) bench.Frame(); }) / Frames;
        double raw = BenchTiming.Best(() => { for (int i = 0; i < Frames; i++) bench.RawLoop(); }) / Frames;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Frames; i++) bench.Frame();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"fingers: a step finger, {FirstClickFingers} first-click and {TrackedFingers} tracked {ours * 1000:F2} µs a frame, raw projections {raw * 1000:F2} µs,"
            + $" ratio {ours / raw:F2} (aim: within 2), {(double)bytes / Frames:F1} bytes allocated per frame; {bench.World.Errors.Count} engine errors");
        foreach (var e in bench.World.Errors.Take(5)) Console.WriteLine("  " + e);
        bench.Cleanup();
    }
}
