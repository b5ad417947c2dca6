using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The templates of the floor-tower board, drawn in code: the full-screen panel (the tower with its column of floor
/// markers, the header, the counters and the floor area), the floor widget with its background, stage scene and
/// info box parent, and the dust of a floor change.
/// </summary>
public static class TowerBoardTemplates
{
    public const float FloorWidth = 1200, FloorHeight = 640;
    /// <summary>Where the floor widgets stand on the panel: right of the marker column.</summary>
    public static readonly Vector2 StageGroupAt = new(120, -30);
    /// <summary>The marker column: floor 0 at the bottom, 130 apart.</summary>
    public const float MarkerX = -800, MarkerBottom = -300, MarkerStep = 130;
    /// <summary>Where the guild blessing badge stands: right of the tower's roof.</summary>
    public static readonly Vector2 BlessAt = new(-560, 400);
    public const string DustPath = "FieldObject/Effect/" + UIPanelDungeonBoardTypeFour.DustEffect;

    public static void Register(World world)
    {
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.DungeonBoardTypeFour), BuildPanel);
        world.Templates.Register(DungeonManager.StageFourPrefabPath, BuildFloor);
        world.Templates.Register(DustPath, BuildDust);
    }

    private static Sprite Box(UiBuilder ui, string name, float w, float h, float x, float y, Rgba colour, int depth)
        => DungeonBoardTemplates.Box(ui, name, w, h, x, y, colour, depth);

    private static Label Text(UiBuilder ui, string name, float size, float x, float y, int depth)
        => DungeonBoardTemplates.Text(ui, name, size, x, y, depth);

    /// <summary>The tower's own picture behind the board.</summary>
    public const string BoardPicture = DungeonBoardPanel<QVDGStageFourPrefabNew>.BackTextureFolder + "DGBoard_Back_002";

    /// <summary>A part of the tower in the skin's rounded plate, tinted; the flat colour stays without the skin.</summary>
    private static void Stone(Sprite part, Rgba tint)
    {
        if (UiSkin.Apply(part, UiSkin.ButtonGrey)) part.Colour = tint;
    }

    // ---- the panel ----

    private static void BuildPanel(SceneObject root)
    {
        root.Layer = Layers.Ui;
        root.AddComponent<UiPanel>();
        var p = root.AddComponent<UIPanelDungeonBoardTypeFour>();
        var ui = UiBuilder.On(root);

        ui.Widget<TextureWidget>("BackTexture", t =>
        {
            GameResManager.Instance.ShowTextureFromCache(t, BoardPicture);
            t.SetSize(2400, 1400);
            t.Depth = 0;
        });
        p.backTexture = ui.Get<TextureWidget>();
        ui.Widget<Sprite>("BackObj", s => { s.SetSize(2400, 1400); s.Colour = new Rgba(0, 0, 0, 1); s.Depth = 1; });
        ui.Add<UiTouchArea>().Add<Button>();
        p.backObj = DungeonBoardKit.KeepLook(ui.Get<Button>());

        // The tower and its floor markers, floor 0 at the foot.
        // The tower: a stone column with a roof, the markers set in it.
        Stone(Box(ui, "TowerBody", 160, 700, MarkerX, -10, new Rgba(90, 80, 95), 3), new Rgba(150, 150, 165));
        Stone(Box(ui, "TowerRoof", 220, 70, MarkerX, 370, new Rgba(120, 60, 50), 3), new Rgba(62, 124, 177));
        Stone(Box(ui, "TowerTop", 120, 50, MarkerX, 425, new Rgba(120, 60, 50), 3), new Rgba(62, 124, 177));
        var markers = ui.Child("FloorMarkers");
        p.floorSprite = new Sprite[UIPanelDungeonBoardTypeFour.Floors];
        for (int i = 0; i < UIPanelDungeonBoardTypeFour.Floors; i++)
        {
            float y = MarkerBottom + i * MarkerStep;
            var marker = Box(markers, "Floor" + i, 100, 80, MarkerX, y, new Rgba(150, 120, 80), 5);
            // The markers' two looks are pictures of the skin; without it the name still tells them apart.
            if (!UiSkin.Apply(marker, UIPanelDungeonBoardTypeFour.MarkerLocked)) marker.SpriteName = UIPanelDungeonBoardTypeFour.MarkerLocked;
            var on = UiBuilder.On(marker.SceneObject);
            Text(on, "Number", 30, 0, 0, 6).Text = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            Box(on, UIPanelDungeonBoardTypeFour.MarkerLight, 130, 110, 0, 0, new Rgba(255, 230, 140, 150), 4).SceneObject.SetActive(false);
            p.floorSprite[i] = marker;
        }

        // Header, counters and blessing badge; the badge stands clear of the tower.
        DungeonBoardTemplates.BuildFrameWithoutGauges(ui, p, BlessAt);

        // The floors.
        p.stageGroup = ui.Child("StageGroup").At(StageGroupAt.X, StageGroupAt.Y).Object;
    }

    // ---- the floor widget ----

    private static void BuildFloor(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var w = root.AddComponent<QVDGStageFourPrefabNew>();
        // The parts of a main-board slot; the cave wall is the floor's background picture and there is no main model.
        var touch = DungeonBoardTemplates.BuildSlotParts(root, w, FloorWidth, FloorHeight, DungeonBoardTemplates.SceneUnit, -160, 200);
        // Above the panel's background tap area.
        touch.Depth = 5;
        var back = root.Transform.Find(DungeonBoardTemplates.SlotBackName);
        w.mainBackTexture = back != null ? back.SceneObject.GetComponent<TextureWidget>() : null;
        if (w.mainModelGroup) SceneObject.DestroyNow(w.mainModelGroup);
        w.mainModelGroup = null;
    }

    // ---- the dust of a floor change ----

    /// <summary>Puffs of dust along the foot of the floor area that swell and fade in a second.</summary>
    private static void BuildDust(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var ui = UiBuilder.On(root).Child("Dust").At(StageGroupAt.X, StageGroupAt.Y - FloorHeight / 2);
        for (int i = 0; i < 6; i++)
        {
            var puff = Box(ui, "Puff" + i, 220, 140, -550 + i * 220, (i % 2) * 30, new Rgba(200, 180, 150, 200), 40);
            var fade = puff.SceneObject.AddComponent<TweenAlpha>();
            (fade.From, fade.To, fade.Duration) = (1f, 0f, UIPanelDungeonBoardTypeFour.MoveSeconds);
            var swell = puff.SceneObject.AddComponent<TweenScale>();
            (swell.From, swell.To, swell.Duration) = (new Vector3(0.6f), new Vector3(1.4f), UIPanelDungeonBoardTypeFour.MoveSeconds);
        }
    }
}
