using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The templates of the brick tower game: its screen (the playfield's view on the left, the floor rewards on the
/// right, the ready, end and message popups), the playfield with its base, its two block looks and its view
/// follower, a reward item, the ranking with its row, and the tower-building frame.
/// </summary>
public static class TowerGameTemplates
{
    public const string Folder = "Prefabs/F_UI_Prefabs/UI_TowerGame/";
    public const string ViewPath = Folder + "TowerView", RewardItemPath = Folder + "TowerGameRewardItem", RankItemPath = Folder + "TowerGameRankItem";
    public const string PrimaryBlockPath = Folder + "BlockPrimary", SecondaryBlockPath = Folder + "BlockSecondary";
    /// <summary>Texts: the title, today's best, continue, end, complete, ranking, collect, the two tabs, the ad button, OK, the reset line.</summary>
    public const int TitleLabel = 7372, TodayBestLabel = 7373, ContinueLabel = 7365, EndLabel = 7366, CompleteLabel = 7367, RankLabel = 7368,
        CollectLabel = 7369, FriendsLabel = 7370, AllLabel = 7371, AdLabel = 7374, OkLabel = 7375, ResetLabel = 7376;
    public const float Width = 1600, Height = 900;
    /// <summary>The toggle group of the ranking's two tabs.</summary>
    public const int TabGroup = 1351;
    /// <summary>Pixels of one playfield unit (one floor).</summary>
    public const float UnitPixels = 60;
    /// <summary>Where the playfield's base stands in the screen.</summary>
    public static readonly Vector3 ViewPlace = new(-320, -330, 0);
    /// <summary>
    /// The play area: the left part of the screen where the playfield shows, centre and size in screen units. Every
    /// widget around it covers the playfield, so the tower never shows beyond it however tall it grows.
    /// </summary>
    public static readonly Vector2 PlayAreaCentre = new(-320, -10), PlayAreaSize = new(920, 840);
    /// <summary>The playfield's layer, drawn only by its own camera, before every widget.</summary>
    public const int FieldLayer = 15;
    /// <summary>The playfield camera's draw order: after the town's camera, before the widgets.</summary>
    public const float FieldCameraDepth = 50;
    /// <summary>The sky behind the tower, and the screen around the play area.</summary>
    public static readonly Rgba SkyColour = new(168, 212, 238), SurroundColour = new(26, 30, 38);
    private static readonly Rgba Brick = new(200, 85, 61), BrickLight = new(229, 140, 100), Stone = new(167, 169, 172);

    public static void Register(World world)
    {
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.TowerGame), BuildPanel);
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.TowerGameRanking), BuildRanking);
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.TowerBuilding), BuildBuilding);
        world.Templates.Register(ViewPath, BuildView);
        world.Templates.Register(PrimaryBlockPath, root => BuildBlock(root, Brick, FieldLayer));
        world.Templates.Register(SecondaryBlockPath, root => BuildBlock(root, BrickLight, FieldLayer));
        world.Templates.Register(UIPanelTowerBuilding.BlockPath, root => BuildBlock(root, Brick));
        world.Templates.Register(RewardItemPath, BuildRewardItem);
        world.Templates.Register(RankItemPath, BuildRankItem);
    }

    // ---- the screen ----

    private static void BuildPanel(SceneObject root)
    {
        root.Layer = Layers.Ui;
        root.AddComponent<UiPanel>();
        var ui = UiBuilder.On(root);
        // The blocker only takes the touches: a shade would dim the playfield, which is drawn before it.
        PopupLook.Blocker(ui).Colour = Rgba.Clear;
        Surround(ui);
        var main = ui.Child("MainGroup");
        // The frame's border lines the play area, whose centre stays open; the right column stands on a frame of its own.
        var frame = PopupLook.Frame(main, Width, Height);
        if (frame.Type == SpriteType.Sliced) frame.FillCentre = false;
        else frame.SceneObject.SetActive(false);
        float areaRight = PlayAreaCentre.X + PlayAreaSize.X / 2;
        PopupLook.Frame(main, Width / 2 - areaRight, Height, "ColumnFrame");
        main.At((areaRight + Width / 2) / 2, 0);
        PopupLook.Caption(PopupLook.TitleBar(main, 560, Height / 2 - 20), TitleLabel);

        // The sky over the play area while the playfield is put away (under the ranking).
        main.Widget<Sprite>("PlayAreaCover", sp =>
        {
            sp.SetSize(PlayAreaSize.X, PlayAreaSize.Y);
            sp.Depth = PopupLook.FrameDepth;
            UiSkin.Apply(sp, UiSkin.SlotFrame);
            sp.Colour = SkyColour;
        });
        main.At(PlayAreaCentre.X, PlayAreaCentre.Y);
        var cover = main.Last;
        cover.SetActive(false);
        var view = main.Child("ViewArea").At(ViewPlace.X, ViewPlace.Y);
        var viewObj = view.Object;
        view.End();

        var floorGroup = main.Child("FloorLabelGroup").At(PlayAreaCentre.X, 330);
        var nowFloor = PopupLook.FreeText(floorGroup, "NowFloorLabel", 64, 0, 0, true, PopupLook.CaptionDepth + 10);
        var floorPop = Pop(nowFloor.SceneObject, 1.4f, 0.3f);
        floorGroup.End();

        var touch = PopupLook.Button(main, "TouchZone", PlayAreaSize.X, PlayAreaSize.Y, UiSkin.ButtonGrey, new Rgba(0, 0, 0, 1), out _);
        main.At(PlayAreaCentre.X, PlayAreaCentre.Y);
        // The touch zone lies over the playfield unseen: every state of its button keeps it clear (a hovered,
        // pressed or locked zone would paint its tint over the blocks).
        var clear = new Rgba(255, 255, 255, 1);
        touch.SceneObject.GetComponent<Sprite>()!.Colour = clear;
        (touch.NormalColour, touch.HoverColour, touch.PressedColour, touch.DisabledColour) = (clear, clear, clear, clear);

        var exit = PopupLook.PlacedButton(main, "ExitBtn", 80, 80, UiSkin.ButtonRed, PopupLook.RedFallback, Width / 2 - 60, Height / 2 - 60, "X");
        var rank = PopupLook.Button(main, "RankBtn", 220, 76, UiSkin.ButtonBlue, PopupLook.BlueFallback, out var rankCaption);
        main.At(680, -395);
        PopupLook.Caption(rankCaption, RankLabel);
        // The purse: each counter opens the cash store on its page; the reward icons fly to them.
        var goldBtn = PopupLook.Button(main, "GoldCounter", 180, 52, UiSkin.ButtonGrey, PopupLook.FrameFallback, out var gold);
        main.At(300, 380);
        gold.SceneObject.Name = "GoldLabel";
        gold.Colour = new Rgba(150, 100, 10);
        var cashBtn = PopupLook.Button(main, "CashCounter", 180, 52, UiSkin.ButtonGrey, PopupLook.FrameFallback, out var cash);
        main.At(500, 380);
        cash.SceneObject.Name = "CashLabel";
        cash.Colour = new Rgba(190, 60, 150);
        // The guide button at the play area's top left corner.
        var guide = PopupLook.PlacedButton(main, "GuideBtn", 70, 70, UiSkin.ButtonBlue, PopupLook.BlueFallback,
            PlayAreaCentre.X - PlayAreaSize.X / 2 + 55, PlayAreaCentre.Y + PlayAreaSize.Y / 2 - 55, "?");
        // The right column from the top: the purse, today's best, the level's floors, then the five floor rewards
        // (the lowest at the bottom, 127 apart) down to the ranking button.
        PopupLook.Caption(PopupLook.FreeText(main, "TodayCaption", 28, 300, 330, false, PopupLook.CaptionDepth), TodayBestLabel);
        var today = PopupLook.FreeText(main, "TodayTopLabel", 40, 520, 330, false, PopupLook.CaptionDepth);

        var strip = main.Child("RewardItemParent").At(360, -300);
        var stripObj = strip.Object;
        strip.End();
        // The collect button stands beside the last waiting row, placed as the rows are from the strip's origin,
        // on a holder of its own: the strip's children are made again with every state.
        var collectHolder = main.Child("GetRewardBtnParent").At(360, -300);
        var collect = PopupLook.Button(collectHolder, "GetRewardBtn", 180, 70, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var collectCaption);
        PopupLook.Caption(collectCaption, CollectLabel);
        var alarm = PopupLook.CheckMark(UiBuilder.On(collect.SceneObject), "AlarmSprite", 30, PopupLook.CaptionDepth + 1);
        alarm.Transform.LocalPosition = new Vector3(80, 30, 0);
        collectHolder.End();

        // The floors' row starts clear of the column frame's left border.
        var icons = main.Child("RewardIconParent").At(205, 282);
        for (int i = 0; i < TowerGameRules.RewardsPerLevel; i++)
        {
            var icon = icons.Child("Icon" + i);
            PopupLook.FreeText(icon, "FloorLabel", 22, 0, 0, false, PopupLook.CaptionDepth);
            PopupLook.Hidden(PopupLook.CheckMark(icon, "Check_Sprite", 28, PopupLook.CaptionDepth + 1));
            icon.End();
        }
        var iconsObj = icons.Object;
        icons.End();

        var resetGroup = main.Child("ResetTime").At(680, 290);
        PopupLook.Caption(PopupLook.FreeText(resetGroup, "ResetCaption", 22, 0, 20, false, PopupLook.CaptionDepth), ResetLabel);
        var resetLabel = PopupLook.FreeText(resetGroup, "ResetTimeLabel", 26, 0, -12, false, PopupLook.CaptionDepth);
        var resetObj = resetGroup.Object;
        resetGroup.End();

        var countGroup = main.Child("Countdown").At(PlayAreaCentre.X, 0);
        var countLabel = PopupLook.FreeText(countGroup, "CountdownLabel", 120, 0, 0, true, PopupLook.CaptionDepth + 20);
        var countPop = Pop(countLabel.SceneObject, 1.8f, 0.4f);
        var countObj = countGroup.Object;
        countGroup.End();
        main.End();

        // The end popup.
        var end = ui.SubPanel("EndPopup", 30);
        PopupLook.Frame(end, 700, 620);
        var endTitle = PopupLook.TitleBar(end, 460, 280);
        var endFloor = PopupLook.FreeText(end, "EndFloorLabel", 56, 0, 80, false, PopupLook.CaptionDepth);
        var endText = PopupLook.FreeText(end, "EndTextLabel", 34, 0, -40, false, PopupLook.CaptionDepth);
        var endPicture = PopupLook.Picture(end, "EndPicture", null, 140, 0, 100, PopupLook.ContentDepth + 1);
        var complete = PopupLook.Button(end, "CompleteBtn", 260, 80, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var completeCaption);
        end.At(0, -276);
        PopupLook.Caption(completeCaption, CompleteLabel);
        var continu = PopupLook.Button(end, "ContinuBtn", 260, 80, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var continuCaption);
        end.At(165, -276);
        PopupLook.Caption(continuCaption, ContinueLabel);
        // The price stands on the button's face before its caption, as the paid replay's price does on the start button.
        continuCaption.Transform.LocalPosition = new Vector3(36, 0, 0);
        var continuPrice = PopupLook.FreeText(UiBuilder.On(continu.SceneObject), "Next_Number_Label", 30, -80, 0, true, PopupLook.CaptionDepth + 1);
        var continueOk = PopupLook.Button(end, "ContinueOKBtn", 260, 80, UiSkin.ButtonBlue, PopupLook.BlueFallback, out var okCaption);
        end.At(165, -276);
        PopupLook.Caption(okCaption, OkLabel);
        var playEnd = PopupLook.Button(end, "PlayEndBtn", 260, 80, UiSkin.ButtonRed, PopupLook.RedFallback, out var endCaption);
        end.At(-165, -276);
        PopupLook.Caption(endCaption, EndLabel);
        var endObj = end.Object;
        end.End();

        // The message popup.
        var message = ui.SubPanel("MessagePopup", 40);
        PopupLook.Frame(message, 760, 160);
        var playOver = PopupLook.FreeText(message, "PlayOverLabel", 30, 0, 0, false, PopupLook.CaptionDepth);
        var messageObj = message.Object;
        message.End();
        messageObj.Transform.LocalPosition = new Vector3(-300, 200, 0);

        // The ready popup: the start buttons over the playfield.
        var ready = ui.SubPanel("ReadyPopup", 20);
        var start = PopupLook.Button(ready, "StartBtn", 300, 90, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var startCaption);
        var startOk = PopupLook.Button(ready, "StartOKBtn", 300, 90, UiSkin.ButtonBlue, PopupLook.BlueFallback, out var startOkCaption);
        PopupLook.Caption(startOkCaption, OkLabel);
        var price = UiBuilder.On(start.SceneObject).Child("ReplayPrice").At(-90, 0);
        var priceLabel = PopupLook.FreeText(price, "PriceLabel", 30, 0, 0, true, PopupLook.CaptionDepth + 1);
        var priceObj = price.Object;
        var ad = PopupLook.Button(ready, "ViewBtn", 300, 90, UiSkin.ButtonBlue, PopupLook.BlueFallback, out var adCaption);
        PopupLook.Caption(adCaption, AdLabel);
        var readyObj = ready.Object;
        ready.End();
        readyObj.Transform.LocalPosition = new Vector3(-300, 150, 0);

        var panel = root.AddComponent<UIPanelTowerGame>();
        panel.groupPopup = [main.Object, endObj, messageObj, readyObj];
        (panel.touchZone, panel.startBtn, panel.startOKBtn, panel.completeBtn, panel.continuBtn, panel.continueOKBtn) = (touch, start, startOk, complete, continu, continueOk);
        (panel.playEndBtn, panel.rankBtn, panel.exitBtn, panel.getRewardBtn, panel.viewBtn) = (playEnd, rank, exit, collect, ad);
        (panel.goldBtn, panel.cashBtn, panel.guideBtn, panel.floorLabelPop, panel.countdownPop) = (goldBtn, cashBtn, guide, floorPop, countPop);
        panel.playAreaCover = cover;
        (panel.startLabel, panel.replayPriceLabel, panel.endTitleLabel, panel.endFloorLabel, panel.endTextLabel) = (startCaption, priceLabel, endTitle, endFloor, endText);
        (panel.todayTopLabel, panel.nowFloorLabel, panel.goldLabel, panel.cashLabel, panel.playOverLabel) = (today, nowFloor, gold, cash, playOver);
        (panel.resetTimeLabel, panel.countdownLabel, panel.continuPriceLabel) = (resetLabel, countLabel, continuPrice);
        (panel.floorLabelGroup, panel.countdownObj, panel.resetTimeObj, panel.replayPriceObj, panel.rewardAlarmSprite, panel.endPicture) =
            (floorGroup.Object, countObj, resetObj, priceObj, alarm, endPicture.SceneObject);
        (panel.rewardItemParent, panel.rewardIconParent, panel.towerViewParent) = (stripObj.Transform, iconsObj.Transform, viewObj.Transform);
        panel.rewardItemTemplate = root.World.Templates.Load(RewardItemPath);
        foreach (var o in new[] { endObj, messageObj, readyObj, countObj, resetObj, startOk.SceneObject, continueOk.SceneObject, collect.SceneObject }) o.SetActive(false);
        ThirdProductionTemplate.ClaimTouches(root);
    }

    /// <summary>A label's pop: from <paramref name="from"/> times its size back to 1 in <paramref name="seconds"/>, once, off until played.</summary>
    private static TweenScale Pop(SceneObject label, float from, float seconds)
    {
        var pop = label.AddComponent<TweenScale>();
        pop.From = new Vector3(from, from, 1);
        pop.To = Vector3.One;
        pop.Duration = seconds;
        pop.Style = TweenStyle.Once;
        pop.Curve = TweenCurves.EaseOut;
        pop.Enabled = false;
        return pop;
    }

    /// <summary>
    /// Covers the whole screen but the play area: the playfield's camera draws before every widget and over the
    /// whole screen, so only the play area shows it.
    /// </summary>
    private static void Surround(UiBuilder ui)
    {
        const float Far = 2000;
        float left = PlayAreaCentre.X - PlayAreaSize.X / 2, right = PlayAreaCentre.X + PlayAreaSize.X / 2;
        float bottom = PlayAreaCentre.Y - PlayAreaSize.Y / 2, top = PlayAreaCentre.Y + PlayAreaSize.Y / 2;
        (string Name, float X0, float Y0, float X1, float Y1)[] pieces =
        [
            ("SurroundTop", -Far, top, Far, Far), ("SurroundBottom", -Far, -Far, Far, bottom),
            ("SurroundLeft", -Far, bottom, left, top), ("SurroundRight", right, bottom, Far, top),
        ];
        foreach (var (name, x0, y0, x1, y1) in pieces)
        {
            ui.Widget<Sprite>(name, s =>
            {
                s.SetSize(x1 - x0, y1 - y0);
                s.Depth = PopupLook.BlockerDepth;
                // Dark plates whose rounded inner edges line the play area.
                if (UiSkin.Apply(s, UiSkin.TooltipFrame)) s.Colour = new Rgba(120, 130, 150);
                else s.Colour = SurroundColour;
            });
            ui.At((x0 + x1) / 2, (y0 + y1) / 2);
        }
    }

    private static void BuildRewardItem(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var item = root.AddComponent<TowerGameRewardItem>();
        var ui = UiBuilder.On(root);
        ui.Widget<Sprite>("Back", s =>
        {
            s.SetSize(400, 100);
            s.Depth = PopupLook.ContentDepth + 1;
            UiSkin.Apply(s, UiSkin.CardFrame);
        });
        item.floorLabel = PopupLook.FreeText(ui, "FloorLabel", 30, -120, 0, false, PopupLook.CaptionDepth);
        ui.Widget<Sprite>("RewardSprite", s =>
        {
            s.SetSize(56, 56);
            s.Depth = PopupLook.CaptionDepth;
            // The gold and cash category pictures live in the dungeon atlas.
            s.Atlas = s.World.Templates.LoadAsset<SpriteAtlas>(DungeonStartTemplates.DungeonAtlasPath);
        }).At(20, 0);
        item.rewardSprite = ui.Get<Sprite>();
        item.rewardLabel = PopupLook.FreeText(ui, "RewardLabel", 30, 100, 0, false, PopupLook.CaptionDepth);
        item.rewardCheckSprite = PopupLook.Hidden(PopupLook.CheckMark(ui, "RewardCheckSprite", 40, PopupLook.CaptionDepth + 1));
        item.rewardCheckSprite.Transform.LocalPosition = new Vector3(-180, 0, 0);
        var stamp = ui.Child("CompleteGroup");
        stamp.Widget<Sprite>("Stamp", s => { s.SetSize(380, 88); s.Depth = PopupLook.CaptionDepth + 2; s.Colour = new Rgba(0, 0, 0, 90); });
        item.completeGroup = PopupLook.Hidden(stamp.Object);
        item.stampPop = Pop(stamp.Object, 3f, 0.2f);
        item.stampPop.Curve = null;
        stamp.End();
    }

    // ---- the playfield ----

    private static void BuildView(SceneObject root)
    {
        root.Layer = FieldLayer;
        var view = root.AddComponent<TowerView>();
        var eye = FieldChild(root, "TowerCamera");
        MiniGameFieldCamera.Add(eye, FieldLayer, SkyColour, FieldCameraDepth);
        eye.AddComponent<TowerFieldCamera>();
        var parent = FieldChild(root, "BlockParent");
        parent.Transform.LocalScale = new Vector3(UnitPixels, UnitPixels, UnitPixels);
        view.blockParent = parent;
        var baseBlock = FieldChild(parent, "BlockBase");
        BuildBlock(baseBlock, Stone, FieldLayer);
        var baseMove = baseBlock.GetComponent<QVBlockMovement>();
        if (baseMove != null) baseMove.Enabled = false;
        baseBlock.Transform.LocalPosition = new Vector3(-1, 0, 0);
        view.blockBasePrefab = baseBlock;
        view.blockPrefabPrimary = root.World.Templates.Load(PrimaryBlockPath);
        view.blockPrefabSecondary = root.World.Templates.Load(SecondaryBlockPath);
        var cam = root.AddComponent<QVTowerCameraController>();
        cam.towerPanel = view;
        cam.view = parent.Transform;
        cam.unitPixels = UnitPixels;
        // The view climbs once the sliding block passes the play area's middle.
        cam.followFrom = (PlayAreaCentre.Y - ViewPlace.Y) / UnitPixels;
        view.towerCam = cam;
    }

    private static SceneObject FieldChild(SceneObject parent, string name)
    {
        var child = new SceneObject(parent.World, name) { Layer = FieldLayer };
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }

    /// <summary>A block: its left edge at its origin, two units wide and one high, on <paramref name="layer"/>.</summary>
    private static void BuildBlock(SceneObject root, Rgba colour, int layer = Layers.Ui)
    {
        root.Layer = layer;
        var props = root.AddComponent<QVBlockProperties>();
        root.AddComponent<QVBlockMovement>();
        var look = new SceneObject(root.World, "Look") { Layer = layer };
        look.Transform.SetParent(root.Transform, false);
        look.Transform.LocalPosition = new Vector3(props.meshWidth / 2, 0, 0);
        var r = look.AddComponent<MeshRenderer>();
        r.Mesh = TouchPlayTemplates.Box("tower_brick_" + colour.R, new Vector3(props.meshWidth, 0.96f, 1f), colour);
        r.SharedMaterial = new Material("TowerBrick");
    }

    // ---- the ranking ----

    private static void BuildRanking(SceneObject root)
    {
        var shell = PopupLook.Shell<UIPanelTowerGameRanking>(root, 1100, 900);
        var (panel, window) = (shell.Popup, shell.Window);
        window.Last.AddComponent<UiTouchArea>();
        PopupLook.Caption(PopupLook.TitleBar(window, 560, 430), RankLabel);
        var ok = PopupLook.Button(window, "OkBtn", 220, 76, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var okCaption);
        window.At(0, -390);
        PopupLook.Caption(okCaption, OkLabel);
        panel.okBtn = ok;
        var tabs = window.Child("ToggleGroup").At(-320, 330);
        int[] captions = [FriendsLabel, AllLabel];
        for (int i = 0; i < 2; i++)
        {
            var tab = PopupLook.SkinnedTab(tabs, "Tab" + i, 300, 76, TabGroup);
            tab.Transform.LocalPosition = new Vector3(320 * i, 0, 0);
            var label = UiBuilder.On(tab).Label("Label", "", 30, l => { l.Depth = 12; l.Colour = PopupLook.TextBrown; }).Get<Label>();
            PopupLook.Caption(label, captions[i]);
            panel.toggles[i] = tab.GetComponent<Toggle>();
        }
        tabs.End();
        var scroll = window.Child("ListGroup").At(0, -20).ScrollView("RankScroll", 2, 1000, 560, ScrollMovement.Vertical);
        panel.itemListScroll = scroll.Object.GetComponent<ScrollView>();
        var list = scroll.Child("ListParent").At(0, 240);
        panel.listParent = list.Object.Transform;
        panel.wrapContent = list.Object.AddComponent<ZVScroll>();
        panel.wrapContent.itemSize = (int)UIPanelTowerGameRanking.RowPitch;
        scroll.End();
        window.End();
        var mine = window.Child("MyRank").At(0, -310);
        panel.myRankLabel = PopupLook.FreeText(mine, "MyRankLabel", 32, -420, 0, false, PopupLook.CaptionDepth);
        panel.myNameLabel = PopupLook.FreeText(mine, "MyNameLabel", 32, -100, 0, false, PopupLook.CaptionDepth);
        panel.myScoreLabel = PopupLook.FreeText(mine, "MyScoreLabel", 32, 340, 0, false, PopupLook.CaptionDepth);
        mine.End();
        panel.listPrefab = root.World.Templates.Load(RankItemPath);
        ThirdProductionTemplate.ClaimTouches(root);
    }

    private static void BuildRankItem(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var row = root.AddComponent<TowerGameRankItem>();
        var ui = UiBuilder.On(root);
        ui.Widget<Sprite>("BackSprite0", s =>
        {
            s.SetSize(960, 84);
            s.Depth = PopupLook.ContentDepth + 1;
            UiSkin.Apply(s, UiSkin.CardFrame);
        });
        row.backSprite0 = ui.Get<Sprite>();
        ui.Add<UiTouchArea>(a => a.Size = new Vector2(960, 84)).Add<DragScrollView>();
        row.rankLabel = PopupLook.FreeText(ui, "RankLabel", 32, -420, 0, false, PopupLook.CaptionDepth);
        ui.Widget<Sprite>("MedalSprite", s =>
        {
            s.SetSize(56, 56);
            s.Depth = PopupLook.CaptionDepth;
            s.Colour = new Rgba(240, 200, 60);
            if (s.World.Templates.LoadAsset<SpriteAtlas>(UIMainTemplate.AtlasPath) is { } icons)
            {
                s.Atlas = icons;
                s.SpriteName = TowerGameRankItem.Medals[0];
                s.Colour = Rgba.White;
            }
        }).At(-420, 0);
        row.medalSprite = ui.Get<Sprite>();
        row.nameLabel = PopupLook.FreeText(ui, "NameLabel", 32, -100, 0, false, PopupLook.CaptionDepth);
        row.scoreLabel = PopupLook.FreeText(ui, "ScoreLabel", 32, 340, 0, false, PopupLook.CaptionDepth);
    }

    // ---- the tower-building frame ----

    private static void BuildBuilding(SceneObject root)
    {
        var shell = PopupLook.Shell<UIPanelTowerBuilding>(root, 900, 600);
        var (panel, window) = (shell.Popup, shell.Window);
        panel.exitBtn = PopupLook.PlacedButton(window, "ExitBtn", 80, 80, UiSkin.ButtonRed, PopupLook.RedFallback, 390, 240, "X");
        panel.startBtn = PopupLook.Button(window, "StartBtn", 260, 80, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var startCaption);
        window.At(0, -220);
        PopupLook.Caption(startCaption, UIPanelTowerGame.StartLabel);
        ThirdProductionTemplate.ClaimTouches(root);
    }
}
