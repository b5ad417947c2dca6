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
    public const string DustPath = "FieldObject/Effect/" + UIPanelDungeonBoardTypeFour.DustEffect;

    public static void Register(World world)
    {
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.DungeonBoardTypeFour), BuildPanel);
        world.Templates.Register(DungeonManager.StageFourPrefabPath, BuildFloor);
        world.Templates.Register(DustPath, BuildDust);
    }

    // ---- small parts ----

    private static Sprite Box(UiBuilder ui, string name, float w, float h, float x, float y, Rgba colour, int depth)
    {
        ui.Widget<Sprite>(name, s =>
        {
            s.SetSize(w, h);
            s.Colour = colour;
            s.Depth = depth;
        }).At(x, y);
        return ui.Get<Sprite>();
    }

    private static Label Text(UiBuilder ui, string name, float size, float x, float y, int depth)
    {
        ui.Label(name, "", size, l =>
        {
            l.Depth = depth;
            l.Overflow = LabelOverflow.ResizeFreely;
            l.Effect = LabelEffect.Outline;
            l.EffectColour = new Rgba(30, 20, 10);
        }).At(x, y);
        return ui.Get<Label>();
    }

    private static Button Btn(UiBuilder ui, string name, float w, float h, float x, float y, string caption, string skin, int depth)
    {
        var fallback = skin == UiSkin.ButtonRed ? PopupLook.RedFallback : skin == UiSkin.ButtonGreen ? PopupLook.GreenFallback : PopupLook.BlueFallback;
        var b = PopupLook.Button(ui, name, w, h, skin, fallback, out var label);
        ui.At(x, y);
        label.Text = caption;
        label.FontSize = 28;
        foreach (var widget in b.SceneObject.GetComponentsInChildren<Widget>(true)) widget.Depth += depth;
        return b;
    }

    private static TextureWidget Picture(UiBuilder ui, string name, string path, float w, float h, float x, float y, int depth)
    {
        ui.Widget<TextureWidget>(name, t =>
        {
            t.Texture = GameResManager.Instance.LoadTextureFromCache(path);
            t.SetSize(w, h);
            t.Depth = depth;
        }).At(x, y);
        return ui.Get<TextureWidget>();
    }

    /// <summary>A counter: frame, icon, value, its reward-flight target and pulse group; the whole counter takes taps.</summary>
    private static UiBuilder Counter(UiBuilder ui, string name, string icon, float x, float y, out Label value, out SceneObject end, out SceneObject eff)
    {
        var c = ui.Child(name).At(x, y);
        Box(c, "Frame", 200, 56, 0, 0, new Rgba(50, 35, 25, 220), 10);
        Picture(c, "Icon", icon, 60, 60, -100, 0, 12);
        c.Object.AddComponent<UiTouchArea>().Size = new Vector2(200, 56);
        c.Object.AddComponent<Button>();
        value = Text(c, "Value", 28, 5, 0, 11);
        end = c.Child("EndPosition").At(-100, 0).Object;
        eff = c.Child("EffGroup").Object;
        return c;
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
            t.Texture = GameResManager.Instance.LoadTextureFromCache(DungeonBoardTemplates.SlotBackPicture);
            t.SetSize(2400, 1400);
            t.Colour = new Rgba(120, 110, 130);
            t.Depth = 0;
        });
        p.backTexture = ui.Get<TextureWidget>();
        ui.Widget<Sprite>("BackObj", s => { s.SetSize(2400, 1400); s.Colour = new Rgba(0, 0, 0, 1); s.Depth = 1; });
        ui.Add<UiTouchArea>().Add<Button>();
        p.backObj = DungeonBoardKit.KeepLook(ui.Get<Button>());

        // The tower and its floor markers, floor 0 at the foot.
        // The tower: a stone column with a roof, the markers set in it.
        Box(ui, "TowerBody", 160, 700, MarkerX, -10, new Rgba(90, 80, 95), 3);
        Box(ui, "TowerRoof", 220, 70, MarkerX, 370, new Rgba(120, 60, 50), 3);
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

        // Header.
        var title = Box(ui, "TitleBack", 480, 80, 210, 490, new Rgba(90, 60, 35), 10);
        UiSkin.Apply(title, UiSkin.TitleBar);
        p.titleLabel = Text(ui, "Title", 40, 210, 493, 11);
        p.exitBtn = Btn(ui, PopupLook.ExitButton, 90, 90, 890, 480, "X", UiSkin.ButtonRed, 20);
        p.itemInfoBtn = Btn(ui, "ItemInfoBtn", 90, 90, 780, 480, "i", UiSkin.ButtonBlue, 20);
        p.guideBtn = Btn(ui, "GuideBtn", 90, 90, 670, 480, "?", UiSkin.ButtonBlue, 20);

        // Counters.
        p.goldObj = Counter(ui, "GoldObj", "UI/UIItem_Texture/icon_gold", -810, 490, out p.goldLabel, out p.goldEndPoaition, out p.goldEffGroup).Object;
        p.cashObj = Counter(ui, "CashObj", "UI/UIItem_Texture/icon_cash", -520, 490, out p.cashLabel, out p.cashEndPoaition, out p.cashEffGroup).Object;
        var health = Counter(ui, "HealthObj", "UI/UIItem_Texture/icon_Energy", -230, 490, out p.healthLabel, out p.healthEndPoaition, out _);
        p.healthObj = health.Object;
        p.HealthTimeLabel = Text(health, "Time", 22, 0, -45, 11);
        p.HealthTimeMaxLabel = Text(health, "Max", 22, 0, -45, 11);
        p.HealthTimeMaxLabel.Text = "MAX";

        // Guild blessing.
        var bless = ui.Child("GBless").At(-560, 400);
        p.gBlessObj = bless.Object;
        p.gBlessBtn = Btn(bless, "GBlessBtn", 150, 60, 0, 0, "", UiSkin.ButtonBlue, 20);
        p.gBlessLabel = Text(bless, "GBlessLabel", 26, 0, 0, 45);
        bless.Object.SetActive(false);

        // The floors.
        p.stageGroup = ui.Child("StageGroup").At(StageGroupAt.X, StageGroupAt.Y).Object;

        var loading = ui.Child("GLoading");
        p.gLoadingObj = loading.Object;
        Text(loading, "Text", 30, 0, 0, 50).Text = "...";
        loading.Object.SetActive(false);
    }

    // ---- the floor widget ----

    private static void BuildFloor(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var w = root.AddComponent<QVDGStageFourPrefabNew>();
        var ui = UiBuilder.On(root);
        var frame = Box(ui, "Frame", FloorWidth + 24, FloorHeight + 24, 0, 0, new Rgba(60, 40, 25), 2);
        UiSkin.Apply(frame, UiSkin.SlotFrame);
        w.mainBackTexture = Picture(ui, "MainBackTexture", DungeonBoardTemplates.SlotBackPicture, FloorWidth, FloorHeight, 0, 0, 3);
        // The touch area's click reaches the widget's OnClick by message.
        var touch = root.AddComponent<UiTouchArea>();
        touch.Size = new Vector2(FloorWidth, FloorHeight);
        // Above the panel's background tap area.
        touch.Depth = 5;
        // The 3D stage, as on a main-board slot: its scene component builds and shows the models.
        var scene = ui.Child("Scene").At(0, -160);
        scene.Object.Transform.LocalScale = new Vector3(DungeonBoardTemplates.SceneUnit);
        scene.Object.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -DungeonBoardTemplates.SceneTilt * MathF.PI / 180f);
        scene.Object.AddComponent<QVDGSceneCover>();
        var s = scene.Object.AddComponent<QVDGStagePrefabNew>();
        w.scene = s;
        w.heroGroup = s.heroGroup = scene.Child("HeroGroup").Object;
        w.monsterGroup = s.monsterGroup = scene.Child("MonsterGroup").Object;
        w.subModelGroup = s.subModelGroup = scene.Child("SubModelGroup").Object;
        w.subCharGroup = s.subCharGroup = scene.Child("SubCharGroup").Object;
        w.subEffGroup = s.subEffGroup = scene.Child("SubEffGroup").Object;
        w.infoPrefabParent = ui.Child("InfoParent").At(0, 200).Object;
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
