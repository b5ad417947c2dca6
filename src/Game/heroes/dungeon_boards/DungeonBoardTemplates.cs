using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The templates of the main dungeon board, drawn in code: the full-screen panel (header, counters, gauges,
/// the swipeable slot list and the shortcut row), the slot widget with its scene groups, the info box, the
/// stage shortcut, the reward box panel and the three treasure box models.
/// </summary>
public static class DungeonBoardTemplates
{
    public const float ListWidth = 1400, ListHeight = 720;
    public const float SlotWidth = 1200, SlotHeight = 640;
    /// <summary>UI units per unit of the staging rows in a slot's scene, and the scene's tilt towards the viewer in degrees.</summary>
    public const float SceneUnit = 130, SceneTilt = 20;
    public const int InfoPanelDepth = 1, BoxPanelDepth = 3;
    /// <summary>The painted cave wall behind every slot's scene.</summary>
    public const string SlotBackPicture = UIPanelDungeonBordMainScript.BackTextureFolder + "DG_Slot_Back";
    /// <summary>The picture of the cave wall on a slot widget.</summary>
    public const string SlotBackName = "FrameBack";
    /// <summary>The dungeon atlas: the stage concept icons and the lock of the shortcuts.</summary>
    public const string DungeonAtlasPath = "UI/UIDungeon/UIDungeon";
    /// <summary>Where the dungeon-stage loader finds the shared stage props.</summary>
    public const string BoxModelFolder = "FieldObject/DG_Stage/" + StageRewardBoxAniScript.BoxFolder + "/";

    private static readonly Rgba Brown = new(70, 45, 25);
    private static readonly Rgba Cream = new(240, 226, 196);

    public static void Register(World world)
    {
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.DungeonBoard), BuildPanel);
        world.Templates.Register(DungeonManager.StagePrefabPath, BuildSlot);
        world.Templates.Register(DungeonManager.DgInfoPrefabPath, BuildInfo);
        world.Templates.Register(UIPanelDungeonBordMainScript.ShotcutPath, BuildShotcut);
        world.Templates.Register(QVDGStagePrefabNew.RewardBoxPath, BuildRewardBox);
        var folder = BoxModelFolder;
        world.Templates.Register(folder + StageRewardBoxAniScript.BronzeName, root => BuildBoxModel(root, new Rgba(176, 120, 70)));
        world.Templates.Register(folder + StageRewardBoxAniScript.SilverName, root => BuildBoxModel(root, new Rgba(200, 205, 215)));
        world.Templates.Register(folder + StageRewardBoxAniScript.GoldName, root => BuildBoxModel(root, new Rgba(240, 200, 70)));
    }

    // ---- small parts ----

    internal static Sprite Box(UiBuilder ui, string name, float w, float h, float x, float y, Rgba colour, int depth)
    {
        ui.Widget<Sprite>(name, s =>
        {
            s.SetSize(w, h);
            s.Colour = colour;
            s.Depth = depth;
        }).At(x, y);
        return ui.Get<Sprite>();
    }

    internal static Label Text(UiBuilder ui, string name, float size, float x, float y, int depth, bool outline = true)
    {
        ui.Label(name, "", size, l =>
        {
            l.Depth = depth;
            l.Overflow = LabelOverflow.ResizeFreely;
            if (outline)
            {
                l.Effect = LabelEffect.Outline;
                l.EffectColour = new Rgba(30, 20, 10);
            }
            else l.Colour = Brown;
        }).At(x, y);
        return ui.Get<Label>();
    }

    private static Button Btn(UiBuilder ui, string name, float w, float h, float x, float y, string caption, string skin, int depth)
    {
        var fallback = skin == UiSkin.ButtonGreen ? PopupLook.GreenFallback : skin == UiSkin.ButtonRed ? PopupLook.RedFallback : PopupLook.BlueFallback;
        var b = PopupLook.Button(ui, name, w, h, skin, fallback, out var label);
        ui.At(x, y);
        label.Text = caption;
        label.FontSize = 28;
        foreach (var widget in b.SceneObject.GetComponentsInChildren<Widget>(true)) widget.Depth += depth;
        return b;
    }

    /// <summary>A tappable area of a size with a button on it (no picture).</summary>
    internal static Button TapArea(UiBuilder ui, string name, float w, float h, float x, float y, int depth)
    {
        ui.Widget<Sprite>(name, s =>
        {
            s.SetSize(w, h);
            s.Colour = new Rgba(255, 255, 255, 1);
            s.Depth = depth;
        }).At(x, y);
        ui.Add<UiTouchArea>().Add<Button>();
        return DungeonBoardKit.KeepLook(ui.Get<Button>());
    }

    /// <summary>A picture of the built-in resources at (x, y), or an empty widget when the picture is missing.</summary>
    internal static TextureWidget Picture(UiBuilder ui, string name, string path, float w, float h, float x, float y, int depth)
    {
        ui.Widget<TextureWidget>(name, t =>
        {
            GameResManager.Instance.ShowTextureFromCache(t, path);
            t.SetSize(w, h);
            t.Depth = depth;
        }).At(x, y);
        return ui.Get<TextureWidget>();
    }

    /// <summary>A sprite of the dungeon atlas; a plain square of the fallback colour when the atlas lacks it.</summary>
    private static Sprite DungeonSprite(UiBuilder ui, string name, string sprite, float w, float h, float x, float y, int depth)
    {
        var s = Box(ui, name, w, h, x, y, new Rgba(150, 120, 80), depth);
        var atlas = ui.World.Templates.LoadAsset<SpriteAtlas>(DungeonAtlasPath);
        if (atlas is not null && atlas.Contains(sprite))
        {
            s.Atlas = atlas;
            s.SpriteName = sprite;
            s.Colour = Rgba.White;
        }
        return s;
    }

    /// <summary>A skinned plate (panel frame, card, slot...) of a size; the colour stays when the skin is missing.</summary>
    private static Sprite Plate(UiBuilder ui, string name, string skin, float w, float h, float x, float y, Rgba fallback, int depth)
    {
        var s = Box(ui, name, w, h, x, y, fallback, depth);
        UiSkin.Apply(s, skin);
        return s;
    }

    /// <summary>A gauge from 0 to 1: a track and a fill growing from the left.</summary>
    private static ProgressBar Gauge(UiBuilder ui, string name, float w, float h, float x, float y, Rgba fill, int depth)
    {
        var g = ui.Child(name).At(x, y);
        UiSkin.Apply(Box(g, "Track", w, h, 0, 0, new Rgba(50, 35, 25), depth), UiSkin.GaugeTrack);
        var fg = Box(g, "Fill", w, h, -w / 2, 0, fill, depth + 1);
        fg.Pivot = Pivot.Left;
        var skin = fill.B > fill.R ? UiSkin.GaugeFillBlue : fill.G > fill.R ? UiSkin.GaugeFillGreen : UiSkin.GaugeFillRed;
        UiSkin.Apply(fg, skin);
        var bar = g.Object.AddComponent<ProgressBar>();
        bar.Foreground = fg;
        bar.Set(0, false);
        return bar;
    }

    /// <summary>A counter's tap area, above the full-screen blocker (which would take the taps).</summary>
    private static void CounterArea(SceneObject counter)
    {
        var area = counter.AddComponent<UiTouchArea>();
        area.Size = new Vector2(200, 56);
        area.Depth = 12;
    }

    // ---- the panel ----

    private static void BuildPanel(SceneObject root)
    {
        root.Layer = Layers.Ui;
        root.AddComponent<UiPanel>();
        var p = root.AddComponent<UIPanelDungeonBordMainScript>();
        var ui = UiBuilder.On(root);

        ui.Widget<TextureWidget>("BackTexture", t => { t.SetSize(2400, 1400); t.Depth = 0; });
        p.backTexture = ui.Get<TextureWidget>();
        ui.Widget<Sprite>("BlockSprite", s => { s.SetSize(2400, 1400); s.Colour = new Rgba(0, 0, 0, 1); s.Depth = 1; });
        ui.Add<UiTouchArea>().Add<Button>();
        p.blockSprite = DungeonBoardKit.KeepLook(ui.Get<Button>());

        var gauges = BuildFrame(ui, p);
        p.groupGauge = gauges.Object;
        Plate(ui, "IntoCountBack", UiSkin.CardFrame, 300, 56, -790, 400, Cream, 10);
        p.stageIntoCountLabel = Text(ui, "IntoCount", 28, -790, 400, 11, false);
        p.listResetBtn = Btn(ui, "ListResetBtn", 200, 70, 720, 390, "", UiSkin.ButtonGreen, 20);
        var reset = UiBuilder.On(p.listResetBtn.SceneObject);
        DungeonSprite(reset, "Icon", "dg_list_reset", 48, 48, -60, 0, 40);
        p.listResetCashLabel = Text(reset, "Price", 26, 20, 0, 40);

        // The list.
        var list = ui.ScrollView("ScrollView", 2, ListWidth, ListHeight, ScrollMovement.Horizontal);
        p.scrollView = list.Object.GetComponent<ScrollView>();
        var group = list.Child("StageGroup");
        p.stageGroup = group.Object;
        p.centerOnChild = group.Object.AddComponent<CenterOnChild>();
        p.leftArrowBtn = Btn(ui, "LeftArrow", 80, 120, -780, 0, "<", UiSkin.ButtonBlue, 20);
        p.rightArrowBtn = Btn(ui, "RightArrow", 80, 120, 780, 0, ">", UiSkin.ButtonBlue, 20);
        p.stageShotcutGroup = ui.Child("StageShotcutGroup").At(0, -490).Object;

        var bottom = ui.Child("BottomLabelGroup").At(0, -440);
        p.bottomLabelGroup = bottom.Object;
        p.bottomLabel = Text(bottom, "BottomLabel", 24, 0, 0, 11);
    }

    /// <summary>
    /// What every board panel shows around its slots, drawn on the panel's root: the title with the exit, item-info
    /// and guide buttons, the gold, cash and stamina counters, the boss and daily gauges (their group is returned),
    /// the guild blessing badge and the loading marker.
    /// </summary>
    public static UiBuilder BuildFrame<TSlot>(UiBuilder ui, DungeonBoardPanel<TSlot> p) where TSlot : DungeonStageSlot
    {
        BuildHeader(ui, p, true);
        var gauges = BuildGauges(ui, p);
        BuildBless(ui, p, new Vector2(-790, 320));
        return gauges;
    }

    /// <summary>
    /// The frame of a board without gauges: the header, the counters (without their store buttons), the guild
    /// blessing badge at <paramref name="blessAt"/> and the loading marker.
    /// </summary>
    public static void BuildFrameWithoutGauges<TSlot>(UiBuilder ui, DungeonBoardPanel<TSlot> p, Vector2 blessAt) where TSlot : DungeonStageSlot
    {
        BuildHeader(ui, p, false);
        BuildBless(ui, p, blessAt);
    }

    /// <summary>The title with the exit, item-info and guide buttons, and the three counters (with their store buttons when asked).</summary>
    private static void BuildHeader<TSlot>(UiBuilder ui, DungeonBoardPanel<TSlot> p, bool storeButtons) where TSlot : DungeonStageSlot
    {
        Plate(ui, "TitleBack", UiSkin.TitleBar, 480, 80, 210, 490, new Rgba(90, 60, 35), 10);
        p.titleLabel = Text(ui, "Title", 40, 210, 493, 11);
        p.exitBtn = Btn(ui, PopupLook.ExitButton, 90, 90, 890, 480, "X", UiSkin.ButtonRed, 20);
        p.itemInfoBtn = Btn(ui, "ItemInfoBtn", 90, 90, 780, 480, "i", UiSkin.ButtonBlue, 20);
        p.guideBtn = Btn(ui, "GuideBtn", 90, 90, 670, 480, "?", UiSkin.ButtonBlue, 20);

        var gold = Counter(ui, "GoldObj", "UI/UIItem_Texture/icon_gold", -810, out p.goldLabel, out p.goldEndPoaition);
        p.goldObj = gold.Object;
        p.goldEffGroup = gold.Child("EffGroup").Object;
        if (storeButtons) p.goldBtn = Btn(gold, "PlusBtn", 50, 50, 110, 0, "+", UiSkin.ButtonGreen, 20);

        var cash = Counter(ui, "CashObj", "UI/UIItem_Texture/icon_cash", -520, out p.cashLabel, out p.cashEndPoaition);
        p.cashObj = cash.Object;
        p.cashEffGroup = cash.Child("EffGroup").Object;
        if (storeButtons) p.cashBtn = Btn(cash, "PlusBtn", 50, 50, 110, 0, "+", UiSkin.ButtonGreen, 20);

        var health = Counter(ui, "HealthObj", "UI/UIItem_Texture/icon_Energy", -230, out p.healthLabel, out p.healthEndPoaition);
        p.healthObj = health.Object;
        p.HealthTimeLabel = Text(health, "Time", 22, 0, -45, 11);
        p.HealthTimeMaxLabel = Text(health, "Max", 22, 0, -45, 11);
        p.HealthTimeMaxLabel.Text = "MAX";
        if (storeButtons) p.healthBtn = Btn(health, "PlusBtn", 50, 50, 110, 0, "+", UiSkin.ButtonGreen, 20);
    }

    /// <summary>A counter of the header: frame, icon, value and reward-flight target; the whole counter takes taps.</summary>
    private static UiBuilder Counter(UiBuilder ui, string name, string icon, float x, out Label value, out SceneObject end)
    {
        var c = ui.Child(name).At(x, 490);
        Box(c, "Frame", 200, 56, 0, 0, new Rgba(50, 35, 25, 220), 10);
        Picture(c, "Icon", icon, 60, 60, -100, 0, 12);
        CounterArea(c.Object);
        c.Object.AddComponent<Button>();
        value = Text(c, "Value", 28, 5, 0, 11);
        end = c.Child("EndPosition").At(-100, 0).Object;
        return c;
    }

    /// <summary>The boss and daily gauges with their tap areas and the daily box.</summary>
    private static UiBuilder BuildGauges<TSlot>(UiBuilder ui, DungeonBoardPanel<TSlot> p) where TSlot : DungeonStageSlot
    {
        var gauges = ui.Child("GroupGauge").At(0, -400);
        Picture(gauges, "BossIcon", "UI/UIDungeon/dg_boss", 80, 80, -700, 0, 13);
        p.uiBossGage = Gauge(gauges, "BossGage", 500, 30, -420, 0, new Rgba(210, 70, 60), 10);
        p.bossGageTouchWidget = TapArea(gauges, "BossGageTouch", 520, 60, -420, 0, 12);
        p.uiRewardGage = Gauge(gauges, "DailyGage", 500, 30, 300, 0, new Rgba(90, 180, 230), 10);
        p.dailyGageTouchWidget = TapArea(gauges, "DailyGageTouch", 520, 60, 300, 0, 12);
        var closed = gauges.Child("RewardBoxClose").At(620, 0);
        p.uiRewardBoxClose = closed.Object;
        Picture(closed, "Box", "UI/UIDungeon/dg_box_close", 90, 90, 0, 0, 13);
        var pulse = closed.Last.AddComponent<TweenScale>();
        pulse.From = Vector3.One;
        pulse.To = new Vector3(1.1f);
        pulse.Duration = 0.5f;
        pulse.Style = TweenStyle.PingPong;
        pulse.Enabled = false;
        p.uiRewardBoxCloseTween = pulse;
        p.uiRewardBoxCloseEff = Box(gauges, "RewardBoxCloseEff", 110, 100, 620, 0, new Rgba(255, 240, 150, 120), 12).SceneObject;
        p.uiRewardBoxOpen = Picture(gauges, "RewardBoxOpen", "UI/UIDungeon/dg_box_open", 90, 90, 620, 0, 13).SceneObject;
        p.uiRewardBoxOpen.SetActive(false);
        return gauges;
    }

    /// <summary>The guild blessing badge (hidden) and the loading marker.</summary>
    private static void BuildBless<TSlot>(UiBuilder ui, DungeonBoardPanel<TSlot> p, Vector2 at) where TSlot : DungeonStageSlot
    {
        var bless = ui.Child("GBless").At(at.X, at.Y);
        p.gBlessObj = bless.Object;
        p.gBlessBtn = Btn(bless, "GBlessBtn", 150, 60, 0, 0, "", UiSkin.ButtonBlue, 20);
        p.gBlessLabel = Text(bless, "GBlessLabel", 26, 0, 0, 45);
        bless.Object.SetActive(false);

        var loading = ui.Child("GLoading");
        p.gLoadingObj = loading.Object;
        Text(loading, "Text", 30, 0, 0, 50).Text = "...";
        loading.Object.SetActive(false);
    }

    // ---- the slot widget ----

    private static void BuildSlot(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var w = root.AddComponent<QVDGStagePrefabNew>();
        // A unit of the staging rows is 130 UI units here; the scene stands in the lower part of the slot, under the info box.
        BuildSlotParts(root, w, SlotWidth, SlotHeight, SceneUnit, -160, 200);
    }

    /// <summary>
    /// A slot widget's parts on its root: the frame and the painted cave wall of a size, the touch area whose click
    /// reaches the widget's OnClick by message (returned), the 3D scene with its groups (a unit of the staging rows
    /// <paramref name="sceneUnit"/> UI units, seen a little from above so that the floor shows) and the info box's parent.
    /// </summary>
    public static UiTouchArea BuildSlotParts(SceneObject root, DungeonStageSlot w, float width, float height, float sceneUnit, float sceneY, float infoY)
    {
        var ui = UiBuilder.On(root);
        ui.Widget<Sprite>("Frame", s => { s.SetSize(width + 24, height + 24); s.Colour = new Rgba(60, 40, 25); s.Depth = 2; });
        UiSkin.Apply(ui.Get<Sprite>(), UiSkin.SlotFrame);
        Picture(ui, SlotBackName, SlotBackPicture, width, height, 0, 0, 3);
        var area = root.AddComponent<UiTouchArea>();
        area.Size = new Vector2(width, height);
        var scene = ui.Child("Scene").At(0, sceneY);
        scene.Object.Transform.LocalScale = new Vector3(sceneUnit);
        scene.Object.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -SceneTilt * MathF.PI / 180f);
        scene.Object.AddComponent<QVDGSceneCover>();
        w.mainModelGroup = scene.Child("MainModelGroup").Object;
        w.heroGroup = scene.Child("HeroGroup").Object;
        w.monsterGroup = scene.Child("MonsterGroup").Object;
        w.subModelGroup = scene.Child("SubModelGroup").Object;
        w.subCharGroup = scene.Child("SubCharGroup").Object;
        w.subEffGroup = scene.Child("SubEffGroup").Object;
        w.infoPrefabParent = ui.Child("InfoParent").At(0, infoY).Object;
        return area;
    }

    // ---- the info box ----

    private static void BuildInfo(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var panel = root.AddComponent<UiPanel>();
        panel.Depth = InfoPanelDepth;
        var box = root.AddComponent<QVDGStageInfoPrefab>();
        box.selfPanel = panel;
        var ui = UiBuilder.On(root);

        var ready = ui.Child("IntoReadyGroup");
        box.intoReadyGroup = ready.Object;
        Plate(ready, "Back", UiSkin.PanelFrame, 520, 220, 0, 0, Cream, 1);
        box.intoReadySprite = Box(ready, "Bubble", 220, 56, 0, 130, new Rgba(220, 80, 70), 2);
        box.intoReadySprite.SpriteName = "icon_bubble_red";
        if (UiSkin.UseAtlas(box.intoReadySprite)) box.intoReadySprite.Colour = Rgba.White;
        box.intoReadyLabel = Text(ready, "BubbleLabel", 24, 0, 130, 3);
        box.readyTitle = Text(ready, "Title", 30, 0, 60, 3, false);
        box.readyTimeLabel = Text(ready, "Time", 26, 40, 10, 3, false);
        box.readySprite = DungeonSprite(ready, "Concept", "icon_dg_concept_001", 60, 60, -180, 10, 3);
        box.readyBtn = PopupLook.CaptionOf(Btn(ready, "ReadyBtn", 240, 70, 0, -65, "", UiSkin.ButtonGreen, 4), UIUserGuidePopupTemplate.GoLabel);

        var fail = ui.Child("FailGroup");
        box.failGroup = fail.Object;
        Plate(fail, "Back", UiSkin.ButtonRed, 300, 90, 0, 0, new Rgba(150, 60, 50), 1);
        Text(fail, "Text", 40, 0, 2, 3).Text = "X";

        var play = ui.Child("PlayGroup");
        box.playGroup = play.Object;
        Plate(play, "Back", UiSkin.PanelFrame, 460, 100, 0, 0, Cream, 1);
        box.playTimeGage = Gauge(play, "PlayGage", 400, 24, 0, -20, new Rgba(90, 190, 100), 2);
        box.playTimeLabel = Text(play, "PlayTime", 26, 0, 20, 4, false);

        var accident = ui.Child("AccidentGroup").At(0, 100);
        box.accidentGroup = accident.Object;
        Plate(accident, "Mark", UiSkin.BadgeYellow, 90, 90, 0, 0, new Rgba(240, 190, 40), 5);
        Text(accident, "Text", 48, 0, 2, 6).Text = "!";

        var delay = ui.Child("DelayGroup");
        box.delayGroup = delay.Object;
        Plate(delay, "Back", UiSkin.PanelFrame, 460, 100, 0, 0, new Rgba(200, 200, 210), 1);
        box.delayTimeGage = Gauge(delay, "DelayGage", 400, 24, 0, -20, new Rgba(120, 140, 220), 2);
        box.delayTimeLabel = Text(delay, "DelayTime", 26, 0, 20, 4, false);

        var locked = ui.Child("LevelCutGroup");
        box.levelCutGroup = locked.Object;
        Plate(locked, "Back", UiSkin.CardFrame, 460, 90, 0, 0, new Rgba(110, 110, 110), 1);
        DungeonSprite(locked, "Lock", "dun_lock", 48, 48, -190, 0, 3);
        box.levelCutLabel = Text(locked, "LevelCutLabel", 26, 10, 0, 3, false);

        var complete = ui.Child("CompleteGroup").At(0, -160);
        box.completeGroup = complete.Object;
        Plate(complete, "Back", UiSkin.TooltipFrame, 360, 260, 0, -60, Cream, 6);
        var price = complete.Child("CashLabelPosition").At(0, 40);
        box.cashLabelPosition = price.Object;
        box.needCashLabel = Text(price, "NeedCash", 30, 0, 0, 8, false);
        box.freeLabelObj = Text(complete, "FreeLabel", 30, 0, 40, 8, false).SceneObject;
        box.freeLabelObj.SetActive(false);
        box.completeBtn = Btn(complete, "CompleteBtn", 260, 70, 0, -20, "OK", UiSkin.ButtonGreen, 9);
        box.couponBtn = Btn(complete, "CouponBtn", 260, 70, 0, -20, "", UiSkin.ButtonBlue, 9);
        var couponUi = UiBuilder.On(box.couponBtn.SceneObject);
        var content = couponUi.Child("Content");
        box.couponContentObj = content.Object;
        content.Widget<TextureWidget>("Icon", t => { t.SetSize(50, 50); t.Depth = 20; }).At(-70, 0);
        box.couponContentTexture = content.Get<TextureWidget>();
        box.couponContentLabel = Text(content, "Count", 26, 30, 0, 20);
        var confirm = couponUi.Child("Confirm");
        box.couponConfirmObj = confirm.Object;
        Text(confirm, "Text", 26, 0, 0, 20).Text = "OK?";
        confirm.Object.SetActive(false);
        var tween = box.couponBtn.SceneObject.AddComponent<TweenScale>();
        tween.From = Vector3.One;
        tween.To = new Vector3(1.1f);
        tween.Duration = 0.4f;
        tween.Style = TweenStyle.PingPong;
        tween.Enabled = false;
        box.couponBtnTweenScale = tween;
    }

    // ---- the stage shortcut ----

    private static void BuildShotcut(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var sc = root.AddComponent<DgBoardStageShotcutScript>();
        var ui = UiBuilder.On(root);
        var group = ui.Child("StageGroup");
        sc.stageGroup = group.Object;
        sc.stageBackSprite = Plate(group, "Back", "dun_icon_stage", 170, 80, 0, 0, new Rgba(80, 60, 40), 10);
        group.Add<UiTouchArea>().Add<Button>();
        sc.shotcutBtn = group.Get<Button>();
        sc.stageLabelBackSprite = Plate(group, "LabelBack", "d_icon_name", 150, 30, 0, -26, new Rgba(50, 40, 30), 11);
        sc.stageInfoSprite = DungeonSprite(group, "Info", "dun_lock", 40, 40, -50, 8, 12);
        sc.stageInfoLabel = Text(group, "InfoLabel", 20, 10, 8, 12);
        sc.stageNewMark = Plate(group, "NewMark", UiSkin.BadgeGreen, 30, 30, 70, 30, new Rgba(90, 200, 90), 13).SceneObject;
        sc.stageSuccessMark = Plate(group, "SuccessMark", UiSkin.BadgeYellow, 30, 30, 70, 30, new Rgba(240, 200, 60), 13).SceneObject;
        sc.stageEndMark = Plate(group, "EndMark", UiSkin.BadgeRed, 30, 30, 70, 30, new Rgba(200, 70, 60), 13).SceneObject;
        sc.stageAccMark = Plate(group, "AccMark", UiSkin.BadgeYellow, 30, 30, 70, 30, new Rgba(250, 140, 30), 13).SceneObject;
        Text(UiBuilder.On(sc.stageAccMark), "Text", 22, 0, 0, 14).Text = "!";
        sc.stageDelayLabel = Text(group, "DelayLabel", 18, 0, -26, 13);
        foreach (var m in new[] { sc.stageNewMark, sc.stageSuccessMark, sc.stageEndMark, sc.stageAccMark }) m.SetActive(false);
        sc.stageDelayLabel.SceneObject.SetActive(false);
        sc.stageNextMark = Text(ui, "NextMark", 30, 107, 0, 10).SceneObject;
        sc.stageNextMark.GetComponent<Label>()!.Text = ">";
    }

    // ---- the reward box ----

    private static void BuildRewardBox(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var panel = root.AddComponent<UiPanel>();
        panel.Depth = BoxPanelDepth;
        var box = root.AddComponent<StageRewardBoxAniScript>();
        var ui = UiBuilder.On(root);
        ui.Widget<Sprite>("BackCollider", s => { s.SetSize(2400, 1400); s.Colour = new Rgba(0, 0, 0, 1); s.Depth = 0; });
        ui.Add<UiTouchArea>();
        box.backCollider = ui.Get<UiTouchArea>();
        box.backCollider.Enabled = false;
        var move = ui.Child("MoveObj");
        move.Widget<Sprite>("Glow", s =>
        {
            s.SetSize(360, 360);
            s.Depth = 1;
            // A soft round glow: the skin's badge dot stretched whole, faintly tinted.
            if (UiSkin.Apply(s, UiSkin.BadgeYellow)) s.Type = SpriteType.Simple;
            s.Colour = new Rgba(255, 240, 180, 60);
        });
        move.Object.AddComponent<UiTouchArea>().Size = new Vector2(360, 360);
        move.Object.AddComponent<Button>();
        box.boxPositionObj = move.Child("BoxPosition").Object;
        box.bottomLabel = Text(ui, "BottomLabel", 34, 0, -210, 5);
    }

    /// <summary>A treasure box of a tier, with its drop, shake and open clips.</summary>
    private static void BuildBoxModel(SceneObject root, Rgba colour)
    {
        root.Layer = Layers.Ui;
        var ui = UiBuilder.On(root);
        // A chest of the skin's rounded plates in the tier's colour: body, lid, two dark bands and a clasp.
        var dark = new Rgba((byte)(colour.R * 0.8f), (byte)(colour.G * 0.8f), (byte)(colour.B * 0.8f));
        var band = new Rgba((byte)(colour.R * 0.45f), (byte)(colour.G * 0.45f), (byte)(colour.B * 0.45f));
        ui.Widget<Sprite>("Box", s => { s.SetSize(220, 150); s.Depth = 2; UiSkin.Apply(s, UiSkin.ButtonGrey); s.Colour = colour; });
        ui.Widget<Sprite>("Lid", s => { s.SetSize(240, 70); s.Depth = 3; UiSkin.Apply(s, UiSkin.ButtonGrey); s.Colour = dark; }).At(0, 95);
        foreach (var (name, x) in new[] { ("BandLeft", -70f), ("BandRight", 70f) })
        {
            var strap = Box(ui, name, 24, 205, x, 27, band, 4);
            if (UiSkin.Apply(strap, UiSkin.ButtonGrey)) strap.Colour = band;
        }
        Plate(ui, "Clasp", UiSkin.BadgeYellow, 44, 52, 0, 60, new Rgba(245, 200, 70), 5);
        var clips = root.AddComponent<ClipPlayer>();
        clips.PlayAutomatically = false;
        clips.AddClip(StageRewardBoxAniScript.ClipDown, 0.5f, WrapMode.Once);
        clips.AddClip(StageRewardBoxAniScript.ClipShake, 1f, WrapMode.Once);
        clips.AddClip(StageRewardBoxAniScript.ClipOpen, 0.5f, WrapMode.Once);
    }
}
