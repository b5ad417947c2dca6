using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Services;
using Hollowmere.Engine.Ui;
using Hollowmere.Game;

namespace Hollowmere.Bench;

/// <summary>
/// The touch icons of the town's map event objects: <see cref="Follow"/> places the icons of 300 event objects
/// over their objects for one frame of a drifting town camera (each icon's follow step: the projection through the
/// town camera, the on-screen test and the placement on the UI), against <see cref="RawProjection"/>, the same 300
/// anchors projected by hand through the same camera. <see cref="Frame"/> is a whole frame of that town, for the
/// bytes a steady frame allocates (none). Aims: within 2 times, no allocation per frame.
/// </summary>
[MemoryDiagnoser]
public class EventTouchIconBenchmark
{
    public const int Objects = 300;
    public const int Frames = 600;
    private const string Password = "event-icon-bench-7Rk";

    private HeadlessHost _host = null!;
    private Camera _camera = null!;
    private readonly QVUIFollowTarget[] _icons = new QVUIFollowTarget[Objects];
    private readonly Vector3[] _anchors = new Vector3[Objects];
    private float _t;
    private Vector3 _projected;

    public World World => _host.World;

    /// <summary>Turns the town camera slowly about the town, as a player's drag does.</summary>
    private sealed class Drift : Component
    {
        public EventTouchIconBenchmark? Bench;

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
        _host = new HeadlessHost(new HeadlessOptions { Settings = new Settings().Set("Net.CipherPassword", Password) },
            w => GameBoot.Install(w, ServerAddresses.ForLocalServer(new Uri("http://127.0.0.1:9/"))));
        var w = _host.World;
        w.MakeCurrent();
        var state = StateManager.Instance;
        state.Set_Game_scene_num(GAME_SCENE_NUMBER.FIELD_GAME_SCENE);
        state.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;
        if (UiManager.Instance!.GetUiRoot2D() == null)
        {
            var root = new SceneObject(w, "UI Root") { Tag = UiManager.UiRootTag, Layer = Layers.Ui };
            root.AddComponent<UiRoot>();
        }
        var cameraObject = new SceneObject(w, "Main Camera") { Tag = Camera.MainCameraTag };
        _camera = cameraObject.AddComponent<Camera>();
        _camera.CullingMask = ~(1 << Layers.Ui);
        cameraObject.AddComponent<Drift>().Bench = this;
        MoveCamera(0);

        for (int i = 0; i < Objects; i++)
        {
            var obj = new SceneObject(w, "event" + i);
            float a = i * 2.399963f;
            float r = 2f + 18f * i / Objects;
            obj.Transform.Position = new Vector3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r);
            var script = obj.AddComponent<QVEventObjectScript>();
            script.AddEventTouchIcon(1 + i % 3, 101, 2);
            var icon = script.touchIcon ?? throw new InvalidOperationException("no touch icon");
            _icons[i] = icon.GetComponent<QVUIFollowTarget>() ?? throw new InvalidOperationException("the touch icon does not follow");
            _anchors[i] = script.GetHudTarget().Transform.Position;
        }
        // Warm up: starts run, lists and buffers reach their steady size.
        for (int i = 0; i < 240; i++) _host.Step();
        int shown = 0;
        foreach (var icon in _icons) shown += icon.isVisible ? 1 : 0;
        if (shown < Objects / 2) throw new InvalidOperationException($"only {shown} of {Objects} touch icons on screen");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    private void Current()
    {
        if (!ReferenceEquals(World.CurrentOrNull, World)) World.MakeCurrent();
    }

    /// <summary>One frame's placement of the 300 touch icons over their objects, after the camera moved.</summary>
    [Benchmark]
    public void Follow()
    {
        Current();
        MoveCamera(1 / 60f);
        var icons = _icons;
        for (int i = 0; i < icons.Length; i++) icons[i].UpdateFollow();
    }

    /// <summary>The same 300 anchors projected through the same camera, after the same move.</summary>
    [Benchmark(Baseline = true)]
    public void RawProjection()
    {
        Current();
        MoveCamera(1 / 60f);
        var cam = _camera;
        var sum = Vector3.Zero;
        var anchors = _anchors;
        for (int i = 0; i < anchors.Length; i++) sum += cam.WorldToViewportPoint(anchors[i]);
        _projected = sum;
    }

    /// <summary>A whole frame of the town with the 300 touch icons.</summary>
    [Benchmark]
    public void Frame()
    {
        Current();
        _host.Step();
    }

    /// <summary>
    /// Seconds-long check: best of several runs of 600 frames of each pass, their ratio (within 2 is the aim),
    /// and the bytes the icons' pass and 600 whole frames allocate.
    /// </summary>
    public static void Quick()
    {
        var bench = new EventTouchIconBenchmark();
        bench.Setup();
        for (int i = 0; i < Frames; i++)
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

        Console.WriteLine($"event touch icons: {Objects} following their objects {follow * 1000:F1} µs a frame ({(double)followBytes / Frames:F1} bytes), "
            + $"{Objects} raw projections {raw * 1000:F1} µs, ratio {follow / raw:F2} (aim: within 2); "
            + $"a whole frame allocates {(double)frameBytes / Frames:F1} bytes; {bench.World.Errors.Count} engine errors");
        foreach (var e in bench.World.Errors.Take(5)) Console.WriteLine("  " + e);
        bench.Cleanup();
    }
}
