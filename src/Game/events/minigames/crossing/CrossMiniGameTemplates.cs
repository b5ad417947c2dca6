using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;

namespace Hollowmere.Game;

/// <summary>
/// The road-crossing play field and avatar, made in code (the start ground draws its content model). The field: the avatar's start, the holder of the start
/// area, the splash, and the camera rig (a kinematic body, so its triggers meet the lanes) holding the camera, the
/// back trigger behind the view, the two side death zones and the two side retire triggers. The avatar: its own
/// box collider and kinematic body on the root, the holder of the avatar's model (empty until a run copies the
/// player's avatar into it), and the front and side landing sensors on
/// children (so that a lane object asking a collider for the avatar finds it only on the avatar's own collider).
/// Everything draws on the field's layer, seen only by the field's camera.
/// </summary>
public static partial class CrossMiniGameTemplates
{
    public const string Folder = "Cross";
    public const string FieldName = "CrossMiniGame";
    public const string PlayerName = "CrossPlayer";
    /// <summary>The start area's ground model when no ground-list entry holds the step.</summary>
    public const string StartTileName = "cross_start_ground";
    /// <summary>The field draws on a layer of its own, seen only by its camera; lane objects take the field's layer.</summary>
    public const int FieldLayer = 13;
    /// <summary>The avatar stands this high above a cell; its collider reaches down to the cell, and when lowered for a hop or a board it no longer does.</summary>
    public const float StandHeight = 1.5f;
    public static readonly Vector3 PlayerColCentre = new(0, -0.5f, 0), PlayerColSize = new(0.8f, 2f, 0.8f);
    /// <summary>The sensors reach the cells' height, one lane ahead and one cell aside.</summary>
    public static readonly Vector3 SensorSize = new(1f, 1f, 1f);
    /// <summary>Sound-table indexes of a hop, a hit and a drowning.</summary>
    public const int JumpSound = 9, CollisionSound = 50, DrownSound = 50;
    /// <summary>The avatar's animation states.</summary>
    public const string IdleState = "Idle", JumpReadyState = "JumpReady", CrouchState = "Crouch", Jump1State = "Jump1", Jump2State = "Jump2", Jump3State = "Jump3";

    public static string PathOf(World world, string name) => GameResFolders.Of(world).MiniGameResUrl + Folder + "/" + name;

    public static string FieldPath(World world) => PathOf(world, FieldName);

    public static readonly AnimatorControllerAsset PlayerAnimator = new(CrossPlayerChracter.AnimatorName, IdleState);

    public static void Register(World world)
    {
        world.Templates.Register(FieldPath(world), BuildField<CrossMiniGame>);
        world.Templates.Register(PathOf(world, PlayerName), BuildPlayer);
        MiniGameModelLooks.Register(world, PathOf(world, StartTileName), BuildStartTile);
        world.Templates.RegisterAsset(PathOf(world, CrossPlayerChracter.AnimatorName), () => PlayerAnimator);
    }

    /// <summary>Builds the play field on <paramref name="root"/> with the game object of type <typeparamref name="TGame"/>.</summary>
    public static void BuildField<TGame>(SceneObject root) where TGame : CrossMiniGame
    {
        Physics.Of(root.World);
        var game = root.AddComponent<TGame>();
        var start = Child(root, "CharStart");
        start.Transform.LocalPosition = new Vector3(0, StandHeight, 0);
        game.gCharStartTrf = start.Transform;
        game.gStartMapTileParentTrf = Child(root, "StartMapTiles").Transform;
        var splash = Child(root, "WaterDeadParticle");
        Look(splash, "cross_splash", new Vector3(1.2f, 0.4f, 1.2f), new Rgba(200, 230, 255));
        splash.SetActive(false);
        game.gWaterDeadParticle = splash;
        game.gPlayerPrefab = root.World.Templates.Load(PathOf(root.World, PlayerName));

        var rig = Child(root, "CameraRig");
        rig.AddComponent<Body>().UseGravity = false;
        var eye = Child(rig, "Camera");
        eye.Transform.LocalPosition = new Vector3(0, 16, -9);
        eye.Transform.LocalEulerAngles = new Vector3(55, 0, 0);
        var camera = eye.AddComponent<Camera>();
        camera.FieldOfView = 40;
        camera.CullingMask = 1 << FieldLayer;
        camera.Clear = CameraClear.Colour;
        camera.ClearColour = new Rgba(120, 190, 230);
        camera.Depth = 50;
        camera.FarClip = 200;

        // Behind the view: lanes leave it once they are out of sight.
        var back = Child(rig, "BackObj");
        back.Transform.LocalPosition = new Vector3(0, 0, -6);
        Trigger(back, new Vector3(60, 6, 4));
        var backObj = back.AddComponent<CrossCameraBackObj>();

        var deaths = new List<Transform>();
        var sides = new List<Transform>();
        for (int i = 0; i < 2; i++)
        {
            var death = Child(rig, i == 0 ? "SideDeathLeft" : "SideDeathRight");
            death.Transform.LocalPosition = new Vector3(0, StandHeight, 10);
            Trigger(death, new Vector3(2, 2, 60));
            death.AddComponent<CrossSidePlayerDeath>();
            deaths.Add(death.Transform);
            var side = Child(rig, i == 0 ? "SideObjLeft" : "SideObjRight");
            side.Transform.LocalPosition = new Vector3(0, 0, 10);
            Trigger(side, new Vector3(2, 6, 60));
            var sideObj = side.AddComponent<CrossCameraSideObj>();
            // The trigger at −x retires what travels left, the one at +x what travels right.
            sideObj.gDirType = i == 0 ? CrossMapTile.eObjDir.LEFT : CrossMapTile.eObjDir.RIGHT;
            sides.Add(side.Transform);
        }

        // The camera comes after the field, so its creation step reads the field's grid.
        var cross = eye.AddComponent<CrossCamera>();
        cross.gCrossMiniGame = game;
        cross.gParentTrf = rig.Transform;
        cross.gCrossSideDeathList.AddRange(deaths);
        cross.gSideObjCheckList.AddRange(sides);
        backObj.gCrossCam = cross;
        game.gCrossCamera = cross;
        BuildLanes(root, game);
        SetLayer(root.Transform, FieldLayer);
    }

    /// <summary>The lane map's part of the field.</summary>
    static partial void BuildLanes(SceneObject root, CrossMiniGame game);

    private static void BuildPlayer(SceneObject root)
    {
        Physics.Of(root.World);
        var model = Child(root, "CharParent");
        model.Transform.LocalPosition = new Vector3(0, -StandHeight + 0.5f, 0);
        var col = root.AddComponent<BoxCollider>();
        col.Centre = PlayerColCentre;
        col.Size = PlayerColSize;
        var body = root.AddComponent<Body>();
        body.IsKinematic = true;
        var player = root.AddComponent<CrossPlayerChracter>();
        player.gCharParentTrf = model.Transform;
        player.gPlayerCol = col;
        player.gRigid = body;
        player.gIdleTrigger = IdleState;
        player.gJumpReadyTrigger = JumpReadyState;
        player.gCrouchTrigger = CrouchState;
        player.gJump1Trigger = Jump1State;
        player.gJump2Trigger = Jump2State;
        player.gJump3Trigger = Jump3State;
        player.gJumpRotList.AddRange([Vector3.Zero, new Vector3(0, -90, 0), new Vector3(0, 90, 0)]);
        player.gOverRot = new Vector3(0, 12, 0);
        player.gPlayerSound = new CrossPlayerChracter.sCrossPlayerSound { gJumpNum = JumpSound, gCollisionNum = CollisionSound, gDrownNum = DrownSound };
        // The holder draws nothing of its own: the look is the copy of the player's avatar made when a run starts.

        var front = Child(root, "FrontCol");
        front.Transform.LocalPosition = new Vector3(0, -StandHeight, 2);
        Trigger(front, SensorSize);
        front.AddComponent<CrossPlayerFrontCol>().gCrossPlayer = player;
        for (int i = 0; i < 2; i++)
        {
            var side = Child(root, i == 0 ? "LeftCol" : "RightCol");
            // Cell 0 lies at the right end, at +x.
            side.Transform.LocalPosition = new Vector3(i == 0 ? -2 : 2, -StandHeight, 0);
            Trigger(side, SensorSize);
            var sensor = side.AddComponent<CrossPlayerSideCol>();
            sensor.gSideColType = i == 0 ? CrossPlayerSideCol.ePlayerSideColType.LEFT : CrossPlayerSideCol.ePlayerSideColType.RIGHT;
            sensor.gCrossPlayer = player;
        }
        SetLayer(root.Transform, FieldLayer);
    }

    /// <summary>The start ground's trigger; its look (the content model, its top level with the root) is already on it.</summary>
    private static void BuildStartTile(SceneObject root)
    {
        Trigger(root, new Vector3(2, 1, 2));
        SetLayer(root.Transform, FieldLayer);
    }

    private static BoxCollider Trigger(SceneObject obj, Vector3 size)
    {
        var box = obj.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        return box;
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(parent.World, name);
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }

    private static void Look(SceneObject obj, string mesh, Vector3 size, Rgba colour)
    {
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = TouchPlayTemplates.Box(mesh, size, colour);
        r.SharedMaterial = new Material(mesh);
    }

    private static void SetLayer(Transform t, int layer)
    {
        t.SceneObject.Layer = layer;
        for (int i = 0; i < t.ChildCount; i++) SetLayer(t.GetChild(i), layer);
    }
}
