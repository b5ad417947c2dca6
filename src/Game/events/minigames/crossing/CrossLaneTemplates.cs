using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;

namespace Hollowmere.Game;

/// <summary>
/// The road-crossing lane map's templates: the lane map object with one lane template per kind (each with its
/// two end markers, its object holders, its spawn and clearance triggers and the trigger volume by which the
/// camera's back trigger knows it), and the lane models of the sample "CrossRoad" table in the mini-game
/// resources' "Cross" folder. Each lane model's look is the content model of its path (<see cref="MiniGameModelLooks"/>),
/// so an artist's file under the same name replaces it without a code change; what the lanes rely on is made here.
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

    public static string ModelPath(World world, string name) => GameResFolders.Of(world).MiniGameResUrl + CrossMapTile.ModelFolder + "/" + name;

    /// <summary>The sample lane models' names, the clover's among them: each has a model file of the content tool.</summary>
    public static readonly string[] ModelNames = [GrassTile1, GrassTile2, WaterTile, Tree, Rock, Bush, Cart, Walker, Log, Flower, Fence, Clover];

    /// <summary>Registers the template of every sample lane model that has none made in code yet.</summary>
    public static void Register(World world)
    {
        foreach (var cell in new[] { GrassTile1, GrassTile2, WaterTile }) Model(world, cell, Cell);
        Model(world, Tree, root => Solid(root, new Vector3(1.2f, 2.4f, 1.2f)));
        Model(world, Rock, root => Solid(root, new Vector3(1.4f, 1.0f, 1.2f)));
        Model(world, Bush, root => Solid(root, new Vector3(1.4f, 1.0f, 1.4f)));
        Model(world, Flower, _ => { });
        Model(world, Fence, _ => { });
        Model(world, Cart, root => Mover(root, new Vector3(1.8f, 1.2f, 1.2f)));
        Model(world, Walker, root => Mover(root, new Vector3(0.8f, 1.6f, 0.8f)));
        Model(world, Log, root => Mover(root, new Vector3(Pitch * 0.95f, 0.4f, Pitch * 0.8f)));
        RegisterClover(world);
    }

    /// <summary>
    /// The clover, shared with the tail-catch game: its single look "Single" as the first child and its double look
    /// "Double" (hidden until asked for) as the second, taken from the model's parts of those names (empty ones when
    /// it has none), its trigger box and its clover component.
    /// </summary>
    public static void RegisterClover(World world) => MiniGameModelLooks.Register(world, ModelPath(world, Clover), BuildClover, lookChild: false);

    private static void BuildClover(SceneObject root)
    {
        var single = MiniGameModelLooks.ChildAt(root, "Single", 0, new Vector3(0, 0.5f, 0));
        var dbl = MiniGameModelLooks.ChildAt(root, "Double", 1, new Vector3(0, 0.5f, 0));
        single.SetActive(true);
        dbl.SetActive(false);
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.8f, 0.8f, 0.8f);
        box.Centre = new Vector3(0, 0.5f, 0);
        box.IsTrigger = true;
        root.AddComponent<CrossClover>();
        // The tail-catch places its copies as they are, on its field's layer; the lanes put theirs on their own.
        root.SetLayerRecursively(TailCatchTemplates.FieldLayer);
    }

    private static void Model(World world, string name, Action<SceneObject> build) => MiniGameModelLooks.Register(world, ModelPath(world, name), build);

    private static void Cell(SceneObject root)
    {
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
