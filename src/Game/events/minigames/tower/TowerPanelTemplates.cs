using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;
using static Hollowmere.Game.MiniGameHudTemplates;

namespace Hollowmere.Game;

/// <summary>
/// The tower game's screen: the background behind the play field, the touch area over it, score and best score
/// top left, the clock and gauge top centre, clovers and lives top right with the three item slots, the judge
/// picture, tutorial text, score notice, countdown, the item card that slides across and the game-over banner
/// above the screen; also the lost-life billboard and the two small effects of a landing block.
/// </summary>
public static class TowerPanelTemplates
{
    /// <summary>Item card texts (lives, seconds, double clovers) and the best score's caption and unit.</summary>
    public const int LifeCardLabel = 1540, TimeCardLabel = 1541, CloverCardLabel = 1542, BestCaptionLabel = 1544, BestUnitLabel = 1545;
    public const string LifeIcon = "icon_minigame_item_007", TimeIcon = "icon_minigame_item_002", DoubleCloverIcon = "icon_minigame_item_003", CloverIcon = "icon_clover_01";
    public const string HeartPicture = "UI/UIItem_Texture/icon_heart";
    public const float ScreenWidth = 1920, ScreenHeight = 1080;
    /// <summary>The card's sides, out of sight left and right.</summary>
    public const float CardEntryX = -1300, CardExitX = 1300;
    /// <summary>The banner rests at 0 and waits this far above.</summary>
    public const float BannerTopY = 760;
    public const int SlotSize = 84;
    /// <summary>Where the tutorial text stands: above the tower's top, which the play field keeps below the middle.</summary>
    public const float TutorialY = 130;
    public const int Depth = 20, InputDepth = 5, BlockerDepth = 200, OverlayDepth = 120;

    public static void Register(World world)
    {
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.TowerMiniGame), BuildPanel);
        var f = GameResFolders.Of(world);
        world.Templates.Register($"{f.MiniGameResUrl}{UIPanelTowerMiniGame.FieldFolder}/{UIPanelTowerMiniGame.SubLifeName}", BuildSubLife);
        world.Templates.Register(f.FieldObjectEffectUrl + UIPanelTowerMiniGame.BombSmokeEffect, BuildSmoke);
        world.Templates.Register(f.FieldObjectEffectUrl + UIPanelTowerMiniGame.TouchEffect, BuildTouch);
    }

    private static void BuildPanel(SceneObject root)
    {
        root.Layer = Layers.Ui;
        root.AddComponent<UiPanel>();
        var ui = UiBuilder.On(root);

        ui.Widget<TextureWidget>("BackTexture", t => { t.SetSize(ScreenWidth, ScreenHeight); t.Depth = 0; });
        var back = ui.Get<TextureWidget>();
        ui.Widget<Sprite>("InputArea", s => { s.SetSize(ScreenWidth, ScreenHeight); s.Colour = Rgba.Clear; s.Depth = InputDepth; });
        var input = ui.Last;
        input.AddComponent<UiTouchArea>();
        input.AddComponent<UIPressEvent>();
        ui.Widget<Sprite>("InputBlock", s => { s.SetSize(ScreenWidth, ScreenHeight); s.Colour = Rgba.Clear; s.Depth = BlockerDepth; });
        var block = ui.Last;
        block.AddComponent<UiTouchArea>();

        // The component comes after the widgets it binds in its creation step.
        var panel = root.AddComponent<UIPanelTowerMiniGame>();
        panel.gBackTex = back;
        panel.gInputObj = input;
        panel.gInputBlockObj = block;
        panel.gTowerSound = new UIPanelTowerMiniGame.sTowerSound
        {
            bgmNum = 1,
            countdownNum = 52,
            gCloverLabelNum = 5,
            gItemDescriptionNum = 3,
            gItemEffArrivedNum = 49,
            gGameOverNum = 11,
            gTimeAlertNum = 29,
        };
        panel.gGameOverSpringY = -5;

        BuildScore(ui, panel);
        BuildTime(ui, panel);
        BuildCloversAndLives(ui, panel);
        BuildMiddle(ui, panel);
        BuildCard(ui, panel);
        BuildBanner(ui, panel);

        var moving = ui.Child("MovingClover").At(0, 0);
        panel.gMovingCloverParentTrf = moving.Object.Transform;
        moving.End();

        root.SetActive(false);
    }

    private static void BuildScore(UiBuilder ui, UIPanelTowerMiniGame panel)
    {
        // The left corner holds nothing of its own: no frame stands there empty.
        var tent = ui.Child("LeftTent").At(-860, 470);
        panel.leftTentTrf = tent.Object.Transform;
        tent.End();

        var score = ui.Child("Score").At(-640, 470);
        panel.scoreTrf = score.Object.Transform;
        Box(score, "Back", 300, 110, 0, 0);
        panel.gCurrentScoreLabel = Text(score, "ScoreLabel", 56, 0, 10);
        panel.gBestDistanceLabel = PopupLook.Caption(Text(score, "BestCaption", 24, -90, -38), BestCaptionLabel);
        panel.gBestScoreLabel = Text(score, "BestScore", 26, 10, -38);
        panel.gBestDistanceMeterLabel = PopupLook.Caption(Text(score, "BestUnit", 22, 90, -38), BestUnitLabel);
        score.End();
    }

    private static void BuildTime(UiBuilder ui, UIPanelTowerMiniGame panel)
    {
        (panel.timeTrf, panel.gClockTR, panel.gTimeSecondLabel, panel.gTimeDecimalLabel, panel.gTimeMSecondLabel, panel.gTimeGageTex, panel.gTimeGageTexList) = MiniGameHudTemplates.Time(ui);
    }

    private static TextureWidget Slot(UiBuilder ui, string name, string? picture, float x, float y)
    {
        var t = PopupLook.Picture(ui, name, picture, SlotSize, x, y, Depth + 1);
        return t;
    }

    private static void BuildCloversAndLives(UiBuilder ui, UIPanelTowerMiniGame panel)
    {
        var clover = ui.Child("Clover").At(540, 470);
        panel.cloverTrf = clover.Object.Transform;
        Box(clover, "Back", 240, 110, 0, 0);
        var cloverSlot = Slot(clover, "DoubleCloverSlot", null, -60, 0);
        panel.gCloverLabel = Text(clover, "CloverLabel", 44, 40, 0);
        clover.End();

        var life = ui.Child("Life").At(320, 470);
        panel.lifeTrf = life.Object.Transform;
        Box(life, "Back", 200, 110, 0, 0);
        var lifeSlot = Slot(life, "LifeSlot", HeartPicture, -45, 0);
        panel.gLifeLabel = Text(life, "LifeLabel", 44, 40, 0);
        life.End();

        // The time item's slot: a slot frame, filled when the item is used.
        var tent = ui.Child("RightTent").At(860, 470);
        tent.Widget<Sprite>("Back", s => { s.SetSize(110, 110); s.Depth = Depth - 1; UiSkin.Apply(s, UiSkin.SlotFrame); });
        panel.rightTentTrf = tent.Object.Transform;
        var timeSlot = Slot(tent, "TimeSlot", null, 0, 0);
        tent.End();

        panel.gTowerItemList =
        [
            new UIPanelTowerMiniGame.sTowerItem { itemType = eMiniItem.ADDITIONAL_LIFE, towerItemType = UIPanelTowerMiniGame.eTowerItem.LIFE },
            new UIPanelTowerMiniGame.sTowerItem { itemType = eMiniItem.TIME_PLUS, towerItemType = UIPanelTowerMiniGame.eTowerItem.TIME_PLUS },
            new UIPanelTowerMiniGame.sTowerItem { itemType = eMiniItem.DOUBLE_CLOVER, towerItemType = UIPanelTowerMiniGame.eTowerItem.DOUBLE_CLOVER },
        ];
        panel.gTowerItemTexList = [lifeSlot, timeSlot, cloverSlot];
        panel.gTowerItemTexNameList = [LifeIcon, TimeIcon, DoubleCloverIcon, CloverIcon];
        panel.gTowerItemDescriptionNumList = [LifeCardLabel, TimeCardLabel, CloverCardLabel];
        panel.gTestItemSetList = [true, true, true];
    }

    private static void BuildMiddle(UiBuilder ui, UIPanelTowerMiniGame panel)
    {
        ui.Widget<TextureWidget>("Judge", t => { t.SetSize(360, 120); t.Depth = OverlayDepth; }).At(0, 250);
        panel.gBlockJudgeTex = ui.Get<TextureWidget>();
        panel.gNoticeScoreLabel = Text(ui, "NoticeScore", 48, 0, 340, OverlayDepth);
        panel.gNoticeScoreLabel.Colour = new Rgba(255, 230, 120);

        var frame = ui.Child("TutorialText").At(0, TutorialY);
        Box(frame, "Back", 1100, 100, 0, 0);
        panel.tutorialTextTrf = frame.Object.Transform;
        frame.End();
        panel.gTutorialLabel = Text(ui, "TutorialLabel", 34, 0, TutorialY, OverlayDepth);

        var count = MiniGameHudTemplates.Countdown(ui, OverlayDepth + 5);
        panel.gCountdownObj = count.Root;
        panel.gCountdownLabel = count.Number;
        panel.gCountdownScaleTween = count.Scale;
        panel.gCountdownAlphaTween = count.Fade;
    }

    private static void BuildCard(UiBuilder ui, UIPanelTowerMiniGame panel)
    {
        var card = MiniGameHudTemplates.ItemCard(ui, "ItemCard", CardEntryX, OverlayDepth);
        panel.gItemDescriptionTrf = card.Root;
        panel.gItemDescriptionTex = card.Picture;
        panel.gItemDescriptionLabel = card.Text;
        panel.gItemDescriptionSideX = [CardEntryX, CardExitX];
    }

    private static void BuildBanner(UiBuilder ui, UIPanelTowerMiniGame panel)
    {
        var banner = ui.Child("GameOver").At(0, BannerTopY);
        panel.gGameOverDesTrf = banner.Object.Transform;
        banner.Widget<Sprite>("Back", s => { s.SetSize(900, 180); s.Depth = OverlayDepth + 10; s.Colour = new Rgba(200, 80, 60); UiSkin.Apply(s, UiSkin.ButtonRed); });
        panel.gGameOverDesLabel = Text(banner, "Text", 72, 0, 0, OverlayDepth + 11);
        banner.End();
    }

    // ---- the billboard and the effects ----

    /// <summary>"-1" with a heart, shown over a landed bomb block, in a panel of its own (whoever shows it sets its depth over the field).</summary>
    private static void BuildSubLife(SceneObject root)
    {
        root.Layer = Layers.Ui;
        root.AddComponent<UiPanel>();
        var ui = UiBuilder.On(root);
        PopupLook.Picture(ui, "Heart", HeartPicture, 56, -40, 0, OverlayDepth);
        var l = Text(ui, "Minus", 48, 20, 0, OverlayDepth);
        l.Text = "-1";
        l.Colour = new Rgba(255, 90, 70);
    }

    /// <summary>The burst where a bomb lands: it flares up and fades.</summary>
    private static void BuildSmoke(SceneObject root) => Puff(root, BombPicture, new Rgba(150, 150, 150, 220), Rgba.White, 300, 0.5f);

    /// <summary>A blue flash where a clover is won, with a sparkle in it.</summary>
    private static void BuildTouch(SceneObject root)
    {
        Puff(root, UiSkin.ButtonBlue, new Rgba(90, 170, 255, 200), new Rgba(200, 230, 255), 140, 0.3f);
        var sparkle = Picture(UiBuilder.On(root), "Sparkle", EnchantEffectTemplates.Sparkle, Rgba.White, 90, 2);
        Fade(sparkle.SceneObject, 0.3f);
    }

    /// <summary>The item atlas's burst picture drawn for a landed bomb.</summary>
    public const string BombPicture = "skill_icon_001";

    /// <summary>
    /// A short effect in a panel of its own (whoever makes it sets its depth over the field): one picture, from the skin or
    /// the item atlas, that grows and fades; a flat square of the fallback colour without the pictures.
    /// </summary>
    private static void Puff(SceneObject root, string picture, Rgba fallback, Rgba tint, float size, float time)
    {
        root.Layer = Layers.Ui;
        root.AddComponent<UiPanel>();
        var puff = Picture(UiBuilder.On(root), "Puff", picture, fallback, size, 1);
        if (puff.Atlas != null) puff.Colour = tint;
        var grow = puff.SceneObject.AddComponent<TweenScale>();
        grow.Duration = time;
        grow.From = new Vector3(0.4f);
        grow.To = new Vector3(1.2f);
        Fade(puff.SceneObject, time);
    }

    private static Sprite Picture(UiBuilder ui, string name, string picture, Rgba fallback, float size, int depth)
    {
        ui.Widget<Sprite>(name, s => { s.SetSize(size, size); s.Depth = depth; s.Colour = fallback; });
        var sprite = ui.Get<Sprite>();
        if (!UiSkin.Apply(sprite, picture)) TrainingLook.FromItemAtlas(sprite, picture);
        return sprite;
    }

    private static void Fade(SceneObject obj, float time)
    {
        var fade = obj.AddComponent<TweenAlpha>();
        fade.Duration = time;
        fade.From = 1;
        fade.To = 0;
    }
}
