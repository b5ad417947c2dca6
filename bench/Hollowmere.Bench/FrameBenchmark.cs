using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hollowmere.Engine;
using Hollowmere.Engine.Input;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Timing;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Bench;

/// <summary>
/// One frame of a busy headless world: 5,000 scene objects in a hierarchy (a third with a per-frame hook,
/// some of which move), 1,000 primitives and 50 animated models under a camera, particle emitters, colliders
/// with a trigger and a moving body; and 1,000 UI widgets (labels and sprites in panels under a UI root, a few
/// of them following world objects); and, when the repository's content/models is found, 40 copies of the
/// built-in models (castle, houses, factories, farms, roads) with their clips posing their nodes. Steady frames
/// should take well under a millisecond and allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmark
{
    public const int SceneObjects = 5_000;
    public const int Widgets = 1_000;
    private World _world = null!;

    /// <summary>The benchmark's world, for checks after a run.</summary>
    public World World => _world;

    /// <summary>A small per-frame hook: a timer, and a bob for one in ten of them.</summary>
    private sealed class Ticker : Component
    {
        public bool Moves;
        private float _t;
        private Vector3 _home;

        protected override void OnStart() => _home = Transform.LocalPosition;

        protected override void OnFrame()
        {
            _t += World.Time.Delta;
            if (Moves) Transform.LocalPosition = _home + new Vector3(0, MathF.Sin(_t * 2f) * 0.25f, 0);
        }
    }

    /// <summary>
    /// Moves a kinematic body about inside the trigger, so the trigger pass runs every fixed step. (Entering
    /// and leaving sends messages, which allocate; those are events, not the steady frame measured here.)
    /// </summary>
    private sealed class Shuttle : Component
    {
        private float _t;
        protected override void OnFrame()
        {
            _t += World.Time.Delta;
            Transform.Position = new Vector3(MathF.Sin(_t) * 0.8f, 0.5f, 0);
        }
    }

    private sealed class NullBackend : IRenderBackend
    {
        public int Frames;
        public int ScreenWidth => 1280;
        public int ScreenHeight => 720;
        public void Present(DrawList frame) => Frames++;
        public bool CaptureScreen(string pngPath) => false;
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
        Scene3DSystems.Install(_world);
        UiSystems.Install(_world);
        ClipLibrary.Of(_world).Register("idle", 2f, loop: true);
        BuildScene(_world);
        BuildModels(_world);
        BuildUi(_world);
        // Warm up: starts run, lists and particle buffers reach their steady size.
        for (int i = 0; i < 240; i++) _world.Step(1 / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public void Step() => _world.Step(1 / 60f);

    /// <summary>Copies of the built-in models in rows, each playing its default (or working) clip; none without the content folder.</summary>
    internal static void BuildModels(World w)
    {
        string? content = Hollowmere.Engine.Services.ContentFolder.FindInRepository();
        if (content is null || ModelCatalog.Register(w, Path.Combine(content, ModelCatalog.FolderName)) == 0) return;
        string[] paths =
        [
            "FieldObject/Building/castle/castle_001", "FieldObject/Building/house/house_001", "FieldObject/Building/factory_v1/factory_v1_001",
            "FieldObject/Building/farm/farm_001", "FieldObject/Building/road/road_001",
        ];
        for (int i = 0; i < 40; i++)
        {
            var copy = w.Templates.Instantiate(paths[i % paths.Length]);
            if (copy == null) continue;
            copy.Transform.Position = new Vector3(i % 8 * 5 - 20, 0, i / 8 * 5 + 45);
            var player = copy.GetComponentInChildren<ClipPlayer>();
            string working = copy.Name + "_action";
            if (player != null && player.HasClip(working))
            {
                player.PlayAutomatically = false;
                player.Play(working);
            }
        }
    }

    /// <summary>
    /// 100 blocks of 50 objects (a root, 7 children, 6 grandchildren each); the camera and the trigger
    /// objects come on top of these.
    /// </summary>
    internal static void BuildScene(World w)
    {
        var camera = new SceneObject(w, "Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0, 30, -60);
        camera.Transform.LookAt(Vector3.Zero);
        camera.AddComponent<Camera>().CullingMask = 1 << 0;

        int made = 0;
        for (int block = 0; made < SceneObjects; block++)
        {
            var root = Add(w, $"block{block}", null, new Vector3(block % 10 * 8 - 40, 0, block / 10 * 8 - 40), ref made);
            for (int c = 0; c < 7 && made < SceneObjects; c++)
            {
                var child = Add(w, $"part{c}", root, new Vector3(c - 3, 0, 0), ref made);
                for (int g = 0; g < 6 && made < SceneObjects; g++)
                    Add(w, $"piece{g}", child, new Vector3(0, g * 0.5f, 0), ref made);
            }
            if (block < 50)
            {
                var model = root.SceneObject.AddComponent<ModelRenderer>();
                model.ModelName = "house_" + block % 5;
                root.SceneObject.AddComponent<ClipPlayer>().Play("idle");
            }
            if (block % 20 == 0)
            {
                var fx = root.SceneObject.AddComponent<ParticleEmitter>();
                fx.EmissionRate = 30;
                fx.MaxParticles = 40;
            }
        }

        var zone = new SceneObject(w, "zone");
        var trigger = zone.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(3);
        var shuttle = new SceneObject(w, "shuttle");
        shuttle.AddComponent<SphereCollider>();
        shuttle.AddComponent<Body>();
        shuttle.AddComponent<Shuttle>();
    }

    /// <summary>
    /// A UI root with 10 panels of 50 labels and 50 sprites each; 20 of the labels follow world objects
    /// through the main camera, as name balloons do.
    /// </summary>
    internal static void BuildUi(World w)
    {
        var root = new SceneObject(w, "UI Root") { Layer = Layers.Ui };
        root.AddComponent<UiRoot>();
        int made = 0;
        for (int p = 0; p < 10; p++)
        {
            var panel = UiBuilder.Panel(root, $"Panel{p}", p);
            for (int i = 0; i < 50; i++)
            {
                float x = i % 10 * 90 - 450, y = i / 10 * 60 - 150 + p * 6;
                panel.Sprite($"icon{i}", "Common", "Icon", 48, 48).At(x, y);
                panel.Label($"text{i}", $"Item {p}-{i}", 20).At(x, y - 30);
                made += 2;
            }
        }
        var balloons = UiBuilder.Panel(root, "Balloons", 20);
        for (int i = 0; i < 20; i++)
        {
            var target = w.Find($"block{i}");
            balloons.Label($"name{i}", $"House {i}", 18, l => l.SceneObject.AddComponent<FollowTarget>().Target = target == null ? null : target.Transform);
        }
        if (made + 20 < Widgets) throw new InvalidOperationException("the UI half has fewer widgets than planned");
    }

    private static Transform Add(World w, string name, Transform? parent, Vector3 at, ref int made)
    {
        int i = made++;
        var o = new SceneObject(w, name);
        if (parent is not null) o.Transform.SetParent(parent, false);
        o.Transform.LocalPosition = at;
        if (i % 3 == 0) o.AddComponent<Ticker>().Moves = i % 30 == 0;
        if (i % 5 == 0)
        {
            var mesh = o.AddComponent<MeshRenderer>();
            mesh.Primitive = (Primitive)(i / 5 % 5);
            // A tenth of them on a layer the camera does not draw.
            if (i % 50 == 25) o.Layer = 9;
        }
        if (i % 10 == 1) o.AddComponent<BoxCollider>();
        return o.Transform;
    }
}
