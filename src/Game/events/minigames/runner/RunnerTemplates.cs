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

    /// <summary>
    /// Screen pixels per field unit, and where the runner stands on the screen: low and left, clear of the counters,
    /// so that a single jump stays under them; a double jump rises higher than the screen, and the view follows it
    /// up while the avatar's head is above <see cref="ViewTopY"/>.
    /// </summary>
    public const float PixelsPerUnit = 80, RunnerScreenX = -450, GroundScreenY = -400, AvatarScale = 1.5f, ViewTopY = 370;
    /// <summary>The avatar's height in its own units, for the view's follow.</summary>
    public const float AvatarHeight = 0.8f;
    public static readonly Vector3 GroundSize = new(3, 1, 8), ObstacleSize = new(1.5f, 1, 1);
    /// <summary>How much deeper than its collider the ground's model reaches, so the ground fills the screen below the run.</summary>
    public const float GroundLookDepth = 3;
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
        MiniGameModelLooks.Register(world, folder + LocalJsonCallManager.RunnerGround, root => Piece(root, GroundSize, GroundLookDepth, false));
        MiniGameModelLooks.Register(world, folder + LocalJsonCallManager.RunnerObstacle, root => Piece(root, ObstacleSize, 0, true));
        world.Templates.RegisterAsset(AnimatorPath(world), () => PlayerAnimator);
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.RunnerMiniGame), BuildPanel);
    }

    /// <summary>
    /// A ground piece or an obstacle: the model of its path drawn under "Look", its collider of <paramref name="size"/>
    /// centred on the root. The ground's model is a slab <paramref name="lookBelow"/> deeper than the collider, reaching
    /// down from the same top; the obstacle's model stands on its root, so it is lowered to stand on the collider's foot.
    /// </summary>
    private static void Piece(SceneObject root, Vector3 size, float lookBelow, bool obstacle)
    {
        var look = root.Transform.Find(MiniGameModelLooks.LookName);
        if (look != null) look.LocalPosition = new Vector3(0, obstacle ? -size.Y / 2 : -lookBelow / 2, 0);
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
        eye.Transform.LocalPosition = new Vector3(0, 0, -MiniGameFieldCamera.Distance);
        var camera = MiniGameFieldCamera.Add(eye, FieldLayer, SkyColour, FieldCameraDepth);
        camera.NearClip = 1f;
        camera.FarClip = MiniGameFieldCamera.Distance * 2f;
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
        follow.gPlayer = player;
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
/// The field's camera: it stays where the field puts it, <see cref="MiniGameFieldCamera.Distance"/> in front of the
/// field's plane, and covers as many field units as the screen's widgets cover virtual pixels, so the field's pixel
/// sizes hold on every screen.
/// </summary>
public sealed class RunnerFieldCamera : MiniGameFieldCamera
{
    protected override float Place(UiRoot root) => MathF.Abs(Transform.LossyScale.Z);
}

/// <summary>
/// Keeps the running group at one place on the screen: the view moves back as far as the group has run, and down as
/// far as the avatar's head rises above <see cref="RunnerTemplates.ViewTopY"/>, so a double jump stays in sight.
/// </summary>
public sealed class RunnerView : Component
{
    public Transform? gView, gMoveGroup;
    public RunnerPlayer? gPlayer;

    /// <summary>How far the view is lowered for an avatar at <paramref name="height"/> above its resting place, in screen pixels.</summary>
    public static float FollowDrop(float height)
    {
        float head = RunnerTemplates.GroundSize.Y / 2 + RunnerTemplates.AvatarScale * (height + RunnerTemplates.AvatarHeight);
        return MathF.Max(0, RunnerTemplates.GroundScreenY + head * RunnerTemplates.PixelsPerUnit - RunnerTemplates.ViewTopY);
    }

    protected override void OnLateFrame()
    {
        if (gView == null || gMoveGroup == null) return;
        float run = gMoveGroup.LocalPosition.Z * gView.LocalScale.Z;
        var avatar = gPlayer ? gPlayer.gCustomCharObj : null;
        float drop = avatar != null ? FollowDrop(avatar.Transform.LocalPosition.Y) : 0;
        gView.LocalPosition = new Vector3(RunnerTemplates.RunnerScreenX - run, RunnerTemplates.GroundScreenY - drop, gView.LocalPosition.Z);
    }
}
