using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The runner's templates. The play field lies on its own layer, drawn by its own camera before the screen's
/// widgets, so the counters, the key help and the exit button stand over it. It is seen from the side: a view
/// scaled to screen pixels and turned so that running forward goes to the right; the ground pieces and their
/// obstacles lie along it, and the running group (the avatar's holder, its trigger and the recycling volume, moved
/// as a kinematic body) runs along them while the view keeps it at the same place on the screen. The sky is a
/// backdrop behind. Also the ground and obstacle models, the avatar's animator controller and the screen: counters
/// top left, key help along the bottom and the exit button top right.
/// </summary>
public static class RunnerTemplates
{
    /// <summary>The key help.</summary>
    public const int KeysLabel = 7729, ScoreCaptionLabel = 7730;
    /// <summary>The best score's caption ("Best", shared with the block puzzle) and the clover count's icon.</summary>
    public const int BestCaptionLabel = 7740;
    public const string CloverPicture = "UI/UIItem_Texture/icon_clover_01";

    /// <summary>The play field's layer, drawn only by the field's camera.</summary>
    public const int FieldLayer = 14;
    /// <summary>The field camera's draw order: before the widgets, after the town's camera.</summary>
    public const float FieldCameraDepth = 50;
    public static readonly Rgba SkyColour = new(150, 205, 240);

    /// <summary>Screen pixels per field unit, and where the runner stands on the screen.</summary>
    public const float PixelsPerUnit = 60, RunnerScreenX = -600, GroundScreenY = -250, AvatarScale = 1.5f;
    public static readonly Vector3 GroundSize = new(3, 1, 8), ObstacleSize = new(1.5f, 1, 1);
    /// <summary>The recycling volume reaches a piece behind the runner and the pieces laid ahead of it.</summary>
    public const float RetrieveBehind = 8, RetrieveAhead = 56;

    public static string AnimatorPath(World world) => GameResFolders.Of(world).MiniGameResUrl + UIPanelRunnerMiniGame.FieldFolder + "/" + RunnerPlayer.AnimatorName;

    /// <summary>The player's states, each a state of the avatar's animators.</summary>
    public static readonly AnimatorControllerAsset PlayerAnimator = new(RunnerPlayer.AnimatorName, nameof(RunnerPlayer.ePlayState.READY));

    public static void Register(World world)
    {
        var f = GameResFolders.Of(world);
        string folder = f.MiniGameResUrl + UIPanelRunnerMiniGame.FieldFolder + "/";
        world.Templates.Register(folder + UIPanelRunnerMiniGame.FieldName, BuildField);
        world.Templates.Register(folder + LocalJsonCallManager.RunnerGround, root => Piece(root, "runner_ground", GroundSize, new Rgba(140, 200, 75), false));
        world.Templates.Register(folder + LocalJsonCallManager.RunnerObstacle, root => Piece(root, "runner_obstacle", ObstacleSize, new Rgba(156, 107, 60), true));
        world.Templates.RegisterAsset(AnimatorPath(world), () => PlayerAnimator);
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.RunnerMiniGame), BuildPanel);
    }

    private static void Piece(SceneObject root, string mesh, Vector3 size, Rgba colour, bool obstacle)
    {
        var look = root.AddComponent<MeshRenderer>();
        look.Mesh = TouchPlayTemplates.Box(mesh, size, colour);
        look.SharedMaterial = new Material(mesh);
        root.AddComponent<BoxCollider>().Size = size;
        if (obstacle) root.AddComponent<RunnerObstacle>();
        else root.AddComponent<RunnerGround>();
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(parent.World, name) { Layer = FieldLayer };
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }

    private static void BuildField(SceneObject root)
    {
        Physics.Of(root.World);
        root.Layer = FieldLayer;
        var eye = Child(root, "Camera");
        eye.Transform.LocalPosition = new Vector3(0, 0, -RunnerFieldCamera.Distance);
        var camera = eye.AddComponent<Camera>();
        camera.Projection = Projection.Orthographic;
        camera.CullingMask = 1 << FieldLayer;
        camera.Clear = CameraClear.Colour;
        camera.ClearColour = SkyColour;
        camera.Depth = FieldCameraDepth;
        camera.NearClip = 1f;
        camera.FarClip = RunnerFieldCamera.Distance * 2f;
        eye.AddComponent<RunnerFieldCamera>();

        var sky = Child(root, "Sky");
        sky.Transform.LocalPosition = new Vector3(0, 0, 400);
        var skyLook = sky.AddComponent<MeshRenderer>();
        skyLook.Mesh = TouchPlayTemplates.Box("runner_sky", new Vector3(1920, 1080, 1), SkyColour);
        skyLook.SharedMaterial = new Material("RunnerSky");
        var skyBox = sky.AddComponent<RunnerSkyBox>();
        skyBox.gSkyBoxRenderer = skyLook;
        skyBox.gCube = skyBox.gCubeNext = RunnerSkyBox.NextCubeResource;

        var view = Child(root, "View");
        view.Transform.LocalScale = Vector3.One * PixelsPerUnit;
        view.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        view.Transform.LocalPosition = new Vector3(RunnerScreenX, GroundScreenY, 0);

        // The components come after the objects they are given, so their creation step finds them.
        var groundObj = Child(view, "Ground");
        var obstacleObj = Child(view, "Obstacles");
        var group = Child(view, "MoveGroup");
        group.AddComponent<Body>().UseGravity = false;
        var charPos = Child(group, "CharPos");
        charPos.Transform.LocalPosition = new Vector3(0, GroundSize.Y / 2, 0);
        // The avatar stands a little taller than an obstacle.
        charPos.Transform.LocalScale = Vector3.One * AvatarScale;
        var playerObj = Child(group, "Player");
        var playerCol = playerObj.AddComponent<BoxCollider>();
        playerCol.IsTrigger = true;
        playerCol.Size = new Vector3(1, 2, 1);
        playerCol.Centre = new Vector3(0, GroundSize.Y / 2 + 1, 0);
        var retrieveObj = Child(group, "Retrieve");
        var retrieve = retrieveObj.AddComponent<BoxCollider>();
        retrieve.IsTrigger = true;
        retrieve.Size = new Vector3(GroundSize.X, 6, RetrieveBehind + RetrieveAhead);
        retrieve.Centre = new Vector3(0, 1, (RetrieveAhead - RetrieveBehind) / 2);
        retrieveObj.AddComponent<RunnerRetrieveCol>();

        var game = root.AddComponent<RunnerMiniGame>();
        var pool = root.AddComponent<RunnerPool>();
        var ground = groundObj.AddComponent<RunnerGroundController>();
        var obstacles = obstacleObj.AddComponent<RunnerObstacleController>();
        var player = playerObj.AddComponent<RunnerPlayer>();
        player.gCharParentTrf = charPos.Transform;
        playerObj.AddComponent<RunnerPlayerCol>().gRunnerPlayer = player;
        var controller = root.AddComponent<RunnerController>();
        controller.gMoveGroupTrf = group.Transform;
        controller.gMoveGroupInitPos = group.Transform.LocalPosition;
        controller.gRunnerMiniGame = game;
        controller.gGroundController = ground;
        controller.gObstacleController = obstacles;
        controller.gRunnerPool = pool;
        controller.gRunnerPlayer = player;
        controller.gSkyBox = skyBox;
        game.gRunnerController = controller;
        ground.gRunnerController = controller;
        ground.gObstacleController = obstacles;
        obstacles.gRunnerController = controller;
        player.gRunnerController = controller;
        var follow = root.AddComponent<RunnerView>();
        follow.gView = view.Transform;
        follow.gMoveGroup = group.Transform;
    }

    private static void BuildPanel(SceneObject root)
    {
        root.Layer = Layers.Ui;
        root.AddComponent<UiPanel>();
        var ui = UiBuilder.On(root);
        ui.Widget<Sprite>("InputBlock", s => { s.SetSize(1920, 1080); s.Colour = Rgba.Clear; s.Depth = 0; });
        ui.Add<UiTouchArea>();

        var score = ui.Child("Score").At(-700, 450);
        PopupLook.Caption(PopupLook.FreeText(score, "Caption", 28, 0, 40, true, 20), ScoreCaptionLabel);
        var current = PopupLook.FreeText(score, "ScoreLabel", 56, 0, -10, true, 20);
        PopupLook.Caption(PopupLook.FreeText(score, "BestCaption", 28, -70, -60, true, 20), BestCaptionLabel);
        var best = PopupLook.FreeText(score, "BestScore", 28, 30, -60, true, 20);
        PopupLook.Picture(score, "CloverIcon", CloverPicture, 48, 160, -10, 20);
        var clover = PopupLook.FreeText(score, "CloverLabel", 28, 230, -10, true, 20);
        score.End();

        var keys = PopupLook.FreeText(ui, "Keys", 34, 0, -470, true, 20);
        PopupLook.Caption(keys, KeysLabel);

        var exit = PopupLook.Button(ui, PopupLook.ExitButton, 90, 90, UiSkin.ButtonRed, PopupLook.RedFallback, out var x);
        ui.At(870, 470);
        x.Text = "X";

        var panel = root.AddComponent<UIPanelRunnerMiniGame>();
        panel.gCurrentScoreLabel = current;
        panel.gBestScoreLabel = best;
        panel.gCloverLabel = clover;
        panel.gBestActionTrf = best.Transform;
        panel.gExitBtn = exit;
        root.SetActive(false);
    }
}

/// <summary>
/// The field's camera: it looks at the field from in front of the screen's plane and covers as many field units
/// as the screen's widgets cover virtual pixels, so the field's pixel sizes hold on every screen.
/// </summary>
public sealed class RunnerFieldCamera : Component
{
    /// <summary>How far in front of the field's plane the camera stands, in the field's units.</summary>
    public const float Distance = 20000f;

    protected override void OnCreate() => Fit();

    protected override void OnLateFrame() => Fit();

    private void Fit()
    {
        var camera = GetComponent<Camera>();
        var root = UiRoot.Of(SceneObject);
        if (camera == null || root == null) return;
        camera.OrthographicSize = root.ManualHeight * 0.5f * MathF.Abs(root.Transform.LossyScale.Y);
        camera.NearClip = MathF.Abs(Transform.LossyScale.Z);
        camera.FarClip = Distance * 2f * MathF.Abs(Transform.LossyScale.Z);
    }
}

/// <summary>Keeps the running group at one place on the screen: the view moves back as far as the group has run.</summary>
public sealed class RunnerView : Component
{
    public Transform? gView, gMoveGroup;

    protected override void OnLateFrame()
    {
        if (gView == null || gMoveGroup == null) return;
        float run = gMoveGroup.LocalPosition.Z * gView.LocalScale.Z;
        gView.LocalPosition = gView.LocalPosition with { X = RunnerTemplates.RunnerScreenX - run };
    }
}
