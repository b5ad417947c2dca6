using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;
using static Hollowmere.Game.MiniGameHudTemplates;

namespace Hollowmere.Game;

/// <summary>
/// The tail-catch game drawn in code: the play field (the camera tilted over a grass ground of ten by eight cells,
/// the ground's holder, the obstacles of the sample table, drawn by their content models, and the road-crossing game's
/// clover with its single and double look) and the
/// screen (score and best score top left, the clock and gauge top centre, clovers top right, the tail-cut and exit
/// buttons, the item introduction that slides across, the countdown, the tutorial text and the arrow over the
/// player before play).
/// </summary>
public static class TailCatchTemplates
{
    /// <summary>The field draws on a layer of its own, seen only by its camera.</summary>
    public const int FieldLayer = 12;
    public const int TutorialFirstLabel = 1620, TutorialSecondLabel = 1621, TutorialThirdLabel = 1622;
    public const int TimeCardLabel = 1541, CloverCardLabel = 1542, TailCutCardLabel = 1623;
    /// <summary>The arrow over the player's character before the start: the dungeon atlas's downward arrow.</summary>
    public const string ArrowSprite = "dg_arrow";
    /// <summary>Where the item pictures lie: the tail-cut button shows its item's.</summary>
    public const string ItemPictureFolder = "UI/UIItem_Texture/";
    public const string TailCutIcon = "icon_minigame_item_008", TimeIcon = "icon_minigame_item_002", DoubleCloverIcon = "icon_minigame_item_003", CloverIcon = "icon_clover_01";
    /// <summary>The obstacles of the sample table, templates of the "Cross" folder drawn by the content models of those names.</summary>
    public static readonly string[] Obstacles = ["tail_rock", "tail_fence", "tail_bush"];
    public const int Depth = 20, OverlayDepth = 120;

    public static void Register(World world)
    {
        var f = GameResFolders.Of(world);
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.TailCatch), BuildPanel);
        world.Templates.Register($"{f.MiniGameResUrl}{UITailCatch.FieldFolder}/{UITailCatch.FieldName}", BuildField);
        string cross = $"{f.MiniGameResUrl}{TailCatch.ObjectFolder}/";
        foreach (var name in Obstacles) MiniGameModelLooks.Register(world, cross + name, root => SetLayer(root.Transform, FieldLayer));
        // The road-crossing game's clover serves here too.
        CrossLaneTemplates.RegisterClover(world);
    }

    // ---- the play field ----

    private static void BuildField(SceneObject root)
    {
        var game = root.AddComponent<TailCatch>();
        var ground = Child(root, "GroundRoot");
        game.groundRoot = ground.Transform;
        var grass = Child(ground, "Grass");
        grass.Transform.LocalPosition = new Vector3(4.5f, TailCatch.GroundHeight - 0.06f, 3.5f);
        Look(grass, "tail_grass", new Vector3(10.4f, 0.1f, 8.4f), new Rgba(118, 178, 88));
        for (int c = 0; c < 10; c++)
            for (int r = 0; r < 8; r++)
                if ((c + r) % 2 == 0)
                {
                    var tile = Child(ground, $"Tile{c}_{r}");
                    tile.Transform.LocalPosition = new Vector3(c, TailCatch.GroundHeight - 0.005f, r);
                    Look(tile, "tail_tile", new Vector3(0.98f, 0.01f, 0.98f), new Rgba(132, 192, 100));
                }

        var eye = Child(root, "Camera");
        var camera = eye.AddComponent<Camera>();
        camera.FieldOfView = 40;
        camera.CullingMask = 1 << FieldLayer;
        camera.Clear = CameraClear.Colour;
        camera.ClearColour = new Rgba(96, 150, 80);
        camera.Depth = 50;
        camera.NearClip = 0.3f;
        camera.FarClip = 100f;
        eye.Transform.LocalEulerAngles = new Vector3(TailCatch.CameraTilt, 0, 0);
        var centre = new Vector3(4.5f, TailCatch.GroundHeight, 3.2f);
        eye.Transform.LocalPosition = centre - Vector3.Transform(Vector3.UnitZ, eye.Transform.LocalRotation) * 13f;
        game.mainCamera = camera;
        SetLayer(root.Transform, FieldLayer);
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

    // ---- the screen ----

    private static void BuildPanel(SceneObject root)
    {
        root.Layer = Layers.Ui;
        root.AddComponent<UiPanel>();
        var ui = UiBuilder.On(root);
        var panel = root.AddComponent<UITailCatch>();

        var score = ui.Child("Score").At(-720, 470);
        panel.scoreTrf = score.Object.Transform;
        Box(score, "Back", 340, 120, 0, 0);
        panel.gPointTex = PopupLook.Picture(score, "PointIcon", null, 64, -120, 10, Depth + 1);
        panel.pointIconTr = panel.gPointTex.Transform;
        panel.gScoreLabel = Text(score, "ScoreLabel", 52, 20, 12);
        panel.gBestScoreLabel = Text(score, "BestScore", 26, 20, -38);
        score.End();

        (panel.timeTrf, panel.gClockTR, panel.gTimeSecondLabel, panel.gTimeDecimalDotObj, panel.gTimeMSecondLabel, panel.gTimeGageTex, panel.gTimeTexImageList) = MiniGameHudTemplates.Time(ui);

        var clover = ui.Child("Clover").At(720, 470);
        panel.cloverTrf = clover.Object.Transform;
        Box(clover, "Back", 260, 110, 0, 0);
        panel.gCloverTex = PopupLook.Picture(clover, "CloverIcon", null, 64, -70, 0, Depth + 1);
        panel.cloverIconTr = panel.gCloverTex.Transform;
        panel.gCloverLabel = Text(clover, "CloverLabel", 44, 40, 0);
        clover.End();

        var cut = PopupLook.Button(ui, "TailCutButton", 160, 160, UiSkin.ButtonBlue, PopupLook.BlueFallback, out _);
        ui.At(800, -400);
        PopupLook.Picture(UiBuilder.On(cut.SceneObject), "Icon", ItemPictureFolder + TailCutIcon, 110, 0, 0, OverlayDepth);
        panel.tailCutBtn = cut.SceneObject;
        PopupLook.Bind(cut, panel, nameof(UITailCatch.TailCutItemUse));
        var exit = PopupLook.Button(ui, "ExitButton", 110, 110, UiSkin.ButtonRed, PopupLook.RedFallback, out var exitCaption);
        ui.At(880, 340);
        exitCaption.Text = "X";
        PopupLook.Bind(exit, panel, nameof(UITailCatch.ExitUI));

        var card = MiniGameHudTemplates.ItemCard(ui, "ItemIntroduction", -1300, OverlayDepth);
        panel.gItemDesTrf = card.Root;
        panel.gItemDesTex = card.Picture;
        panel.gItemDesLabel = card.Text;
        panel.gItemDesSideXList = [-1300, 1300];
        panel.gCrossItemList = [eMiniItem.TAIL_CUT, eMiniItem.TIME_PLUS, eMiniItem.DOUBLE_CLOVER];
        panel.gItemTexNameList = [TailCutIcon, TimeIcon, DoubleCloverIcon, CloverIcon];
        panel.gItemLocalNumList = [TailCutCardLabel, TimeCardLabel, CloverCardLabel];

        var count = MiniGameHudTemplates.Countdown(ui, OverlayDepth + 5);
        panel.gCountDownObj = count.Root;
        panel.gCountdownLabel = count.Number;
        panel.gCountdownScaleTween = count.Scale;
        panel.gCountdownAlphaTween = count.Fade;

        var tutorial = ui.Child("TutorialText").At(0, -400);
        panel.tutorialTextTrf = tutorial.Object.Transform;
        panel.gTutorialLabel = Text(tutorial, "TutorialLabel", 36, 0, 0, OverlayDepth);
        panel.gTutorialLabel.SceneObject.SetActive(false);
        tutorial.End();
        panel.tutorialIdxList = [TutorialFirstLabel, TutorialSecondLabel, TutorialThirdLabel];

        var arrow = ui.Child("CharArrow").At(0, 0);
        arrow.Widget<Sprite>("Arrow", s => { s.SetSize(60, 60); s.Depth = OverlayDepth; MiniGameHudTemplates.Icon(s, DungeonStartTemplates.DungeonAtlasPath, ArrowSprite, new Rgba(255, 220, 80)); });
        panel.charArrow = arrow.Object;
        arrow.Object.SetActive(false);
        arrow.End();

        var fly = ui.Child("Flying").At(0, 0);
        panel.gFlyParentTrf = fly.Object.Transform;
        fly.End();
        root.SetActive(false);
    }
}
