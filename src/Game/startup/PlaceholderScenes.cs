using System.Collections;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The stand-in town scene until the town scene is built: a ground grid with three boxes, the town's
/// controller, and a stand-in of the town load that reads every table, fills the loading panel and closes it.
/// </summary>
public static class PlaceholderScenes
{
    public static void Register(World world)
    {
        world.Scenes.Register(SceneNumbers.Town, "fieldScene", BuildTown);
    }

    /// <summary>The UI root every scene has: tagged "UIRoot2D", on the UI layer, with a base panel.</summary>
    public static UiBuilder UiRootOf(World world, string panelName, int depth = 0)
    {
        var root = new SceneObject(world, "UI Root") { Tag = "UIRoot2D", Layer = Layers.Ui };
        root.AddComponent<UiRoot>();
        return UiBuilder.Panel(root, panelName, depth);
    }

    /// <summary>Cells of the placeholder town ground, per side.</summary>
    public const int TownSize = 24;

    private static void BuildTown(World world)
    {
        var camera = new SceneObject(world, "Main Camera") { Tag = "MainCamera" };
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 30;
        cam.CullingMask = ~(1 << Layers.Ui);
        cam.Clear = CameraClear.Colour;
        cam.ClearColour = new Rgba(120, 170, 210);
        // The town camera rig places this camera above and behind the look object every frame.
        var look = new SceneObject(world, "LookObject") { Tag = "LookObject" };
        camera.AddComponent<actionCam>().field_look_object = look.Transform;

        var ground = new SceneObject(world, "FieldBackMap") { Tag = "FieldBackMap" };
        var plane = ground.AddComponent<PlaneCollider>();
        _ = plane;
        var light = new Rgba(110, 170, 90);
        var dark = new Rgba(95, 150, 78);
        float half = TownSize / 2f - 0.5f;
        for (int x = 0; x < TownSize; x++)
            for (int z = 0; z < TownSize; z++)
            {
                var cell = new SceneObject(world, $"cell_{x}_{z}");
                cell.Transform.SetParent(ground.Transform, false);
                cell.Transform.LocalPosition = new Vector3(x - half, -0.05f, z - half);
                cell.Transform.LocalScale = new Vector3(0.96f, 0.1f, 0.96f);
                var r = cell.AddComponent<MeshRenderer>();
                r.Primitive = Primitive.Cube;
                r.Material.Colour = (x + z) % 2 == 0 ? light : dark;
            }
        AddBox(world, "castle", new Vector3(0, 1.5f, 4), new Vector3(4, 3, 4), new Rgba(190, 180, 160));
        AddBox(world, "house", new Vector3(-5, 0.75f, -2), new Vector3(2, 1.5f, 2), new Rgba(200, 120, 90));
        AddBox(world, "farm", new Vector3(5, 0.2f, -3), new Vector3(3, 0.4f, 3), new Rgba(170, 140, 70));

        new SceneObject(world, "FieldGame").AddComponent<CFieldGame>();

        var ui = UiRootOf(world, "TownHud");
        ui.Label("Caption", "Town (placeholder)", 40, l => { l.Pivot = Pivot.TopLeft; l.Colour = Rgba.White; l.Effect = LabelEffect.Outline; l.EffectColour = new Rgba(30, 30, 30); })
          .Add<UiAnchor>(a => { a.Side = AnchorSide.TopLeft; a.Offset = new Vector2(30, -30); });
        new SceneObject(world, "TownLoad").AddComponent<PlaceholderTownLoad>();
    }

    private static void AddBox(World world, string name, Vector3 at, Vector3 size, Rgba colour)
    {
        var o = new SceneObject(world, name);
        o.Transform.Position = at;
        o.Transform.LocalScale = size;
        var r = o.AddComponent<MeshRenderer>();
        r.Primitive = Primitive.Cube;
        r.Material.Colour = colour;
        o.AddComponent<BoxCollider>();
    }
}

/// <summary>
/// Stands in for the town's load stages: the loading panel comes over the town, every table is read while its
/// percentage fills, and the panel closes when the tables are in.
/// </summary>
public sealed class PlaceholderTownLoad : Component
{
    /// <summary>The table load this stand-in started.</summary>
    public TableLoadRun? Tables;

    /// <summary>The kept loading panel comes over the town as soon as the town is built.</summary>
    protected override void OnCreate()
    {
        var ui = UiManager.Instance;
        if (ui) ui!.ResetLoadingObject(true);
    }

    protected override void OnStart()
    {
        FieldInputManager.Instance.SetMainCamera();
        StartRoutine(Run());
    }

    private IEnumerator Run()
    {
        // The town is loaded when it is entered through the loading scene, which hands over its panel.
        var loading = FieldLoadManager.Instance!.gLoadingUI;
        if (!loading) yield break;
        // Without the table bundle (its download failed and was reported) there is nothing to read.
        var bundles = QVAssetBundleManager.Instance;
        if (bundles && bundles!.IsLoadBundle(bundles.JsonBundleName))
        {
            Tables = LocalJsonCallManager.Instance!.LoadAllTables();
            int frames = 0;
            while (!Tables.IsFinished)
            {
                loading!.IndicatorLabelUpdate(Math.Min(95, ++frames * 5));
                yield return null;
            }
        }
        loading!.IndicatorLabelUpdate(100);
        loading.LoadingFadeStart();
    }
}
