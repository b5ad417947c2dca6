using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;

namespace Hollowmere.Game;

/// <summary>
/// The road-crossing lane map's templates: the lane map object with one lane template per kind (each with its
/// two end markers, its object holders, its spawn and clearance triggers and the trigger volume by which the
/// camera's back trigger knows it), and the lane models of the sample "CrossRoad" table in the mini-game
/// resources' "Cross" folder, drawn from simple shapes. A model file under the same path (from the content tool)
/// takes the place of a shape without a code change: shapes are only registered where no model is, when the
/// first lane map is built.
/// Cells, obstacles, decorations and the clover carry trigger boxes; the moving objects also kinematic bodies, so
/// that their triggers meet the lanes' triggers and the player's.
/// </summary>
public static partial class CrossLaneTemplates
{
    public const string GrassTile1 = "CrossTile_Grass_001", GrassTile2 = "CrossTile_Grass_002", WaterTile = "CrossTile_Water_001";
    public const string Tree = "CrossObj_Tree_001", Rock = "CrossObj_Rock_001", Bush = "CrossObj_Bush_001";
    public const string Cart = "CrossNpc_Cart_001", Walker = "CrossNpc_Walker_001", Log = "CrossBoard_Log_001";
    public const string Flower = "CrossDeco_Flower_001", Fence = "CrossDeco_Fence_001", Clover = "CrossClover";
    /// <summary>The lane templates' names, at the kind's value.</summary>
    public static readonly string[] LaneNames = ["MapTile_GroundBlock", "MapTile_GroundNpc", "MapTile_WaterFoot"];

    /// <summary>Cell pitch the shapes are drawn for.</summary>
    public const float Pitch = 2;

    private static readonly Rgba Grass = new(140, 200, 75), Grass2 = new(122, 184, 66), Water = new(74, 163, 223),
        Wood = new(156, 107, 60), Stone = new(167, 169, 172), Leaf = new(70, 150, 60), RoofRed = new(200, 85, 61),
        RoofBlue = new(62, 124, 177), Wall = new(242, 227, 198), CloverGreen = new(60, 190, 90), Gold = new(230, 190, 60);

    public static string ModelPath(World world, string name) => GameResFolders.Of(world).MiniGameResUrl + CrossMapTile.ModelFolder + "/" + name;

    /// <summary>Registers the shape of every sample lane model that has no model file.</summary>
    public static void Register(World world)
    {
        Shape(world, GrassTile1, root => Cell(root, GrassTile1, Grass));
        Shape(world, GrassTile2, root => Cell(root, GrassTile2, Grass2));
        Shape(world, WaterTile, root => Cell(root, WaterTile, Water));
        Shape(world, Tree, root =>
        {
            Solid(root, new Vector3(1.2f, 2.4f, 1.2f));
            Part(root, "trunk", new Vector3(0.4f, 1.0f, 0.4f), new Vector3(0, 0.5f, 0), Wood);
            Part(root, "crown", new Vector3(1.4f, 1.4f, 1.4f), new Vector3(0, 1.6f, 0), Leaf);
        });
        Shape(world, Rock, root =>
        {
            Solid(root, new Vector3(1.4f, 1.0f, 1.2f));
            Part(root, "stone", new Vector3(1.4f, 0.9f, 1.2f), new Vector3(0, 0.45f, 0), Stone);
        });
        Shape(world, Bush, root =>
        {
            Solid(root, new Vector3(1.4f, 1.0f, 1.4f));
            Part(root, "leaves", new Vector3(1.5f, 0.9f, 1.3f), new Vector3(0, 0.45f, 0), Leaf);
        });
        Shape(world, Flower, root => Part(root, "bloom", new Vector3(0.5f, 0.5f, 0.5f), new Vector3(0, 0.25f, 0), Gold));
        Shape(world, Fence, root => Part(root, "rail", new Vector3(1.8f, 0.7f, 0.2f), new Vector3(0, 0.35f, 0), Wall));
        Shape(world, Cart, root =>
        {
            Mover(root, new Vector3(1.8f, 1.2f, 1.2f));
            var body = Part(root, "body", new Vector3(1.8f, 0.9f, 1.2f), new Vector3(0, 0.75f, 0), RoofRed);
            Part(body, "wheel", new Vector3(0.5f, 0.5f, 1.3f), new Vector3(0, -0.45f, 0), Wood);
        });
        Shape(world, Walker, root =>
        {
            Mover(root, new Vector3(0.8f, 1.6f, 0.8f));
            var body = Part(root, "body", new Vector3(0.6f, 1.0f, 0.6f), new Vector3(0, 0.8f, 0), RoofBlue);
            Part(body, "head", new Vector3(0.5f, 0.5f, 0.5f), new Vector3(0, 0.75f, 0), Wall);
        });
        Shape(world, Log, root =>
        {
            Mover(root, new Vector3(Pitch * 0.95f, 0.4f, Pitch * 0.8f));
            Part(root, "log", new Vector3(Pitch * 0.95f, 0.3f, Pitch * 0.8f), Vector3.Zero, Wood);
        });
        Shape(world, Clover, root =>
        {
            var box = root.AddComponent<BoxCollider>();
            box.Size = new Vector3(0.8f, 0.8f, 0.8f);
            box.Centre = new Vector3(0, 0.5f, 0);
            box.IsTrigger = true;
            // The first child is the single look, the second the double one.
            Part(root, "Single", new Vector3(0.5f, 0.5f, 0.1f), new Vector3(0, 0.5f, 0), CloverGreen);
            var dbl = Part(root, "Double", new Vector3(0.5f, 0.5f, 0.1f), new Vector3(-0.2f, 0.5f, 0), Gold);
            Part(dbl, "second", new Vector3(0.5f, 0.5f, 0.1f), new Vector3(0.4f, 0, 0), Gold);
            root.AddComponent<CrossClover>();
        });
    }

    private static void Shape(World world, string name, Action<SceneObject> build)
    {
        string path = ModelPath(world, name);
        if (!world.Templates.Has(path)) world.Templates.Register(path, build);
    }

    private static void Cell(SceneObject root, string mesh, Rgba colour)
    {
        var look = root.AddComponent<MeshRenderer>();
        look.Mesh = TouchPlayTemplates.Box(mesh, new Vector3(Pitch, 0.2f, Pitch), colour);
        look.SharedMaterial = new Material(mesh);
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(Pitch * 0.9f, 0.2f, Pitch * 0.9f);
        box.IsTrigger = true;
    }

    private static void Solid(SceneObject root, Vector3 size)
    {
        var box = root.AddComponent<BoxCollider>();
        box.Size = size;
        box.Centre = new Vector3(0, size.Y / 2, 0);
        box.IsTrigger = true;
    }

    /// <summary>A moving object's root: its trigger box and a kinematic body without gravity.</summary>
    private static void Mover(SceneObject root, Vector3 size)
    {
        Solid(root, size);
        var body = root.AddComponent<Body>();
        body.IsKinematic = true;
        body.UseGravity = false;
    }

    private static SceneObject Part(SceneObject parent, string name, Vector3 size, Vector3 at, Rgba colour)
    {
        var o = Child(parent, name);
        o.Transform.LocalPosition = at;
        var look = o.AddComponent<MeshRenderer>();
        look.Mesh = TouchPlayTemplates.Box("cross_" + name + "_" + colour.R + "_" + colour.G, size, colour);
        look.SharedMaterial = new Material("Cross_" + name);
        return o;
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(parent.World, name) { Layer = parent.Layer };
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }

    /// <summary>
    /// Adds the lane map to a play-field template under <paramref name="parent"/>: the lane templates (hidden, in
    /// kind order), one pool holder per template, the holder of the live lanes, and the controller. The caller
    /// gives the controller its play field (<c>gCrossMiniGame</c>). The lane models' shapes are registered with it.
    /// </summary>
    public static CrossMapTileController AddMapTileController(SceneObject parent, float xOffset = Pitch, float zOffset = Pitch)
    {
        Register(parent.World);
        var root = Child(parent, "MapTileController");
        var templates = Child(root, "Templates");
        var pools = Child(root, "Pools");
        var live = Child(root, "MoveMapTile");
        var controller = root.AddComponent<CrossMapTileController>();
        controller.gXOffset = xOffset;
        controller.gZOffset = zOffset;
        controller.gMoveMapTileParent = live.Transform;
        for (int kind = 0; kind < LaneNames.Length; kind++)
        {
            controller.gInstantTileList.Add(BuildLane(templates, (CrossMapTile.eCrossMapType)kind, zOffset));
            controller.gPoolParentTileList.Add(Child(pools, LaneNames[kind] + " Pool").Transform);
        }
        templates.SetActive(false);
        return controller;
    }

    /// <summary>One lane template of a kind: markers, holders, the two pacing triggers and the lane's own trigger volume.</summary>
    public static CrossMapTile BuildLane(SceneObject parent, CrossMapTile.eCrossMapType kind, float zOffset = Pitch)
    {
        var root = Child(parent, LaneNames[(int)kind]);
        var volume = root.AddComponent<BoxCollider>();
        volume.Size = new Vector3(Pitch * 40, 0.5f, zOffset * 0.5f);
        volume.IsTrigger = true;
        var left = Child(root, "LeftStart");
        var right = Child(root, "RightStart");
        var pool = Child(root, "PoolObj");
        var sidePool = Child(root, "SidePoolObj");
        var make = Child(root, "MoveObjMakeCol");
        var makeBox = make.AddComponent<BoxCollider>();
        makeBox.Size = new Vector3(0.2f, 2, zOffset * 0.5f);
        makeBox.IsTrigger = true;
        var check = Child(root, "MoveObjCheckCol");
        var checkBox = check.AddComponent<BoxCollider>();
        checkBox.Size = new Vector3(0.2f, 2, zOffset * 0.5f);
        checkBox.IsTrigger = true;
        var lane = root.AddComponent<CrossMapTile>();
        lane.gMapType = kind;
        lane.gLeftStartTrf = left.Transform;
        lane.gRightStartTrf = right.Transform;
        lane.gPoolObjParentTrf = pool.Transform;
        lane.gSidePoolObjParentTrf = sidePool.Transform;
        lane.gMoveObjMakeCol = make.AddComponent<CrossMoveObjMakeCol>();
        var checkCol = check.AddComponent<CrossMoveObjCheckCol>();
        checkCol.gParentMapTile = lane;
        lane.gMoveObjCheckCol = checkCol;
        return lane;
    }
}
