/*
 * Builds the widget trees of three templates in code: the animal dungeon's board, a single tile
 * and the tap game. Register ties each builder to a template path, so it has to run before those
 * paths are loaded. A builder adds the component that drives its tree and fills that component's
 * public widget fields while it draws, so the component needs no search by name. The board gets
 * empty slots only; UIPanelAnimalDungeon loads the tile template by its path and puts a tile into
 * each slot. Tweens are made at rest and groups that appear later are hidden; the components start
 * and show them.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The templates of the animal dungeon, drawn in code: the board panel (counters, the legendary animal, the key and
/// time areas with their bubbles, the item boxes, nine tile slots, the start and end banners), the tile, and the tap
/// game (the start banner, the countdown, the gauge with its step markers, the time, the animal's stage and the
/// result view).
/// </summary>
public static class AnimalDungeonTemplates
{
    /// <summary>The board's own texts: the key, time and help bubbles, the ad button, the tile's confirmation, the end banner, the fail line and the tap hint.</summary>
    public const int KeyBubbleLabel = 7340, TimeBubbleLabel = 7341, HelpBubbleLabel = 7342, AdLabel = 7343,
        ConfirmLabel = 7345, EndBannerLabel = 7346, FailLabel = 7347, TapHintLabel = 7348;
    /// <summary>
    /// The panel counts the slots it finds instead of reading SlotCount, and a slot's place in the
    /// order is its tile's index in the board's rewardList. A slot without a reward at its index
    /// would give a tile that cannot be bought.
    /// </summary>
    public const int Columns = 3, Rows = 3, SlotCount = Columns * Rows;
    /// <summary>
    /// Centres 200 apart with tiles of 180 leave gaps of 20. The selection mark, 196 wide, ends 12
    /// short of the next tile.
    /// </summary>
    public const float TileSize = 180, TileStep = 200;
    /// <summary>
    /// MarkerCount takes the float type of this declaration, which is why the array sizes below
    /// cast it to int.
    /// </summary>
    public const float GaugeWidth = 800, MarkerCount = 3;
    public const int CardSlots = 5;

    /// <summary>
    /// Face and cover of a tile, and the gold parts; Gold also stays on an icon whose sprite cannot
    /// be found.
    /// </summary>
    private static readonly Rgba Closed = new(120, 90, 60);
    private static readonly Rgba Open = new(235, 220, 180);
    private static readonly Rgba Gold = new(240, 200, 70);

    /// <summary>
    /// If the tile's path loads nothing, MakeTiles leaves the board without tiles, so the tile is
    /// registered along with the panels.
    /// </summary>
    public static void Register(World world)
    {
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.AnimalDungeon), BuildBoard);
        world.Templates.Register(UIPanelAnimalDungeon.StageItemPrefabPath, BuildTile);
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.AnimalDungeonClickerPlay), BuildGame);
    }

    // ---- small parts ----

    private static Sprite Box(UiBuilder ui, string name, float w, float h, float x, float y, Rgba colour, int depth, string? skin = null)
    {
        ui.Widget<Sprite>(name, s =>
        {
            s.SetSize(w, h);
            s.Colour = colour;
            s.Depth = depth;
            // The skin goes on last, so whatever it sets replaces the plain values above.
            if (skin != null) UiSkin.Apply(s, skin);
        }).At(x, y);
        // The new sprite stays the builder's last object. Callers rely on this when they go on
        // with Add, Last or Get; another widget made in between would redirect them.
        return ui.Get<Sprite>();
    }

    private static Label Text(UiBuilder ui, string name, float size, float x, float y, int depth, bool outline = true)
        => PopupLook.FreeText(ui, name, size, x, y, outline, depth);

    private static Label Caption(UiBuilder ui, string name, int label, float size, float x, float y, int depth, bool outline = true)
        => PopupLook.Caption(Text(ui, name, size, x, y, depth, outline), label);

    private static Button Btn(UiBuilder ui, string name, float w, float h, float x, float y, string skin, Rgba fallback, out Label caption)
    {
        var b = PopupLook.Button(ui, name, w, h, skin, fallback, out caption);
        // PopupLook.Button leaves the button, not its caption, as the builder's last object, so
        // this moves the button with its contents.
        ui.At(x, y);
        caption.FontSize = 28;
        return b;
    }

    /// <summary>A tappable sprite that keeps its colour when pressed.</summary>
    private static Button Area(UiBuilder ui, string name, float w, float h, float x, float y, Rgba colour, int depth)
    {
        Box(ui, name, w, h, x, y, colour, depth);
        // Touch area and button go on the sprite Box has just made. That one object is also what
        // BindObject passes to the listeners as the sender.
        ui.Add<UiTouchArea>().Add<Button>();
        return DungeonBoardKit.KeepLook(ui.Get<Button>());
    }

    /// <summary>
    /// Returns the bubble hidden; the panel shows it on a press or a tap. Depths 40 and 41 keep it
    /// above the board's marks and the tiles' prices, which reach 36.
    /// </summary>
    private static SceneObject Bubble(UiBuilder ui, string name, int label, float x, float y)
    {
        var b = ui.Child(name).At(x, y);
        Box(b, "Back", 420, 110, 0, 0, new Rgba(255, 250, 235), 40, UiSkin.CardFrame);
        var text = Caption(b, "Text", label, 24, 0, 0, 41, false);
        // The text box is 15 narrower and 7 lower on each side than the 420 by 110 back, and a
        // long text shrinks to fit it instead of running over the edge.
        text.Overflow = LabelOverflow.ShrinkContent;
        text.Width = 390;
        text.Height = 96;
        // Taken before End, which returns the builder to the parent.
        var obj = b.Object;
        b.End();
        return PopupLook.Hidden(obj);
    }

    /// <summary>
    /// Made without a texture; the owner sets one at run time, as SetLegendaryInfo does for the
    /// animal and its banner.
    /// </summary>
    private static TextureWidget Picture(UiBuilder ui, string name, float size, float x, float y, int depth)
    {
        ui.Widget<TextureWidget>(name, t =>
        {
            t.SetSize(size, size);
            t.Depth = depth;
        }).At(x, y);
        return ui.Get<TextureWidget>();
    }

    /// <summary>
    /// Starts as a plain gold square and becomes the atlas sprite only when the atlas loads and
    /// contains the name, so a missing icon still marks its place.
    /// </summary>
    private static Sprite Icon(UiBuilder ui, string name, string sprite, float size, float x, float y, int depth)
    {
        var s = Box(ui, name, size, size, x, y, Gold, depth);
        var atlas = ui.World.Templates.LoadAsset<SpriteAtlas>(UIMainTemplate.AtlasPath);
        if (atlas is not null && atlas.Contains(sprite))
        {
            s.Atlas = atlas;
            s.SpriteName = sprite;
            // White shows the sprite in its own colours; Gold would tint it.
            s.Colour = Rgba.White;
        }
        return s;
    }

    // ---- the board ----

    private static void BuildBoard(SceneObject root)
    {
        root.Layer = Layers.Ui;
        root.AddComponent<UiPanel>();
        var p = root.AddComponent<UIPanelAnimalDungeon>();
        var ui = UiBuilder.On(root);
        Box(ui, "Back", 2400, 1400, 0, 0, new Rgba(70, 110, 70), 0);
        ui.Add<UiTouchArea>();
        Box(ui, "Frame", 1760, 960, 0, -20, PopupLook.FrameFallback, 1, UiSkin.PanelFrame);

        // Header: the counters, the guide and the exit.
        p.goldBtn = Area(ui, "Gold", 260, 64, -700, 470, new Rgba(60, 40, 20, 200), 10);
        // A separate builder rooted at the button, so the icon and label become its children,
        // placed from its centre. It needs no End, because ui itself has not moved.
        var gold = UiBuilder.On(p.goldBtn.SceneObject);
        p.goldIcon = Icon(gold, "Icon", "icon_gold", 52, -100, 0, 11).SceneObject;
        p.goldLabel = Text(gold, "Label", 30, 20, 0, 11);
        // Gold and cash share one click listener, which compares the sender with the gold button's
        // object to choose which store to open.
        p.cashBtn = Area(ui, "Cash", 260, 64, -420, 470, new Rgba(60, 40, 20, 200), 10);
        var cash = UiBuilder.On(p.cashBtn.SceneObject);
        p.cashIcon = Icon(cash, "Icon", "icon_cash", 52, -100, 0, 11).SceneObject;
        p.cashLabel = Text(cash, "Label", 30, 20, 0, 11);
        p.guideBtn = Btn(ui, "GuideBtn", 80, 80, 720, 470, UiSkin.ButtonBlue, PopupLook.BlueFallback, out var guide);
        guide.Text = "?";
        p.exitBtn = Btn(ui, PopupLook.ExitButton, 80, 80, 820, 470, UiSkin.ButtonRed, PopupLook.RedFallback, out var exit);
        exit.Text = "X";

        // The legendary animal on the left.
        var legend = ui.Child("Legend").At(-600, 150);
        Box(legend, "Plate", 420, 420, 0, 0, new Rgba(255, 240, 200), 5, UiSkin.CardFrame);
        p.animalTexture = Picture(legend, "AnimalTexture", 300, 0, 30, 6);
        // The picture doubles as a button whose tap closes the help bubble.
        p.animalTexture.SceneObject.AddComponent<UiTouchArea>();
        p.animalBubbleBtn = p.animalTexture.SceneObject.AddComponent<Button>();
        DungeonBoardKit.KeepLook(p.animalBubbleBtn);
        // Played when the start effect reaches the picture. It has to end at scale 1, the size
        // SetLegendaryInfo resets the picture to.
        p.animalTextureTween = StartupLook.StillTween<TweenScale>(p.animalTexture.SceneObject);
        p.animalTextureTween.From = Vector3.One * 1.3f;
        p.animalTextureTween.To = Vector3.One;
        p.animalTextureTween.Duration = 0.3f;
        p.animalNameLabel = Text(legend, "AnimalName", 30, 0, -170, 7, false);
        // Two empty anchors. AddPowerUpEffect moves both to the banner picture's local position
        // before it hangs the start and the travelling effect on them. Each Child needs an End of
        // its own, here called through legend.
        p.effAnchorStart = legend.Child("EffStart").Object.Transform;
        legend.End();
        p.effAnchorMove = legend.Child("EffMove").Object.Transform;
        legend.End();
        // The help button stands on the plate's corner, drawn above it.
        p.helpBtn = Btn(legend, "HelpBtn", 64, 64, 170, 170, UiSkin.ButtonBlue, PopupLook.BlueFallback, out var help);
        // The button is still the builder's last object, so this is its sprite, lifted over the
        // plate at 5 and the name at 7; the caption goes one higher to stay readable.
        legend.Get<Sprite>().Depth = 8;
        help.Depth = 9;
        help.Text = "!";
        p.helpBubble = Bubble(legend, "HelpBubble", HelpBubbleLabel, 0, 260);
        legend.End();

        // The key and the time on the left, under the animal.
        var key = ui.Child("KeyArea").At(-600, -170);
        Box(key, "Back", 360, 80, 0, 0, new Rgba(60, 40, 20, 200), 8);
        key.Add<UiTouchArea>();
        // Sits on the object with the touch area, to receive its presses. Bind in
        // UIPanelAnimalDungeon hands it the panel, and sets isTimeArea on its counterpart in the
        // time area.
        p.keyPress = key.Last.AddComponent<AnimalDungeonPress>();
        var keyIcon = Icon(key, "KeyIcon", "icon_key", 56, -120, 0, 9);
        // The spot a key earned by the video flies to in FlyKey.
        p.ticketTr = keyIcon.Transform;
        p.keyLabel = Text(key, "KeyLabel", 32, 20, 0, 9);
        p.keyBubble = Bubble(key, "KeyBubble", KeyBubbleLabel, 0, 110);
        key.End();
        var time = ui.Child("TimeArea").At(-600, -270);
        Box(time, "Back", 360, 80, 0, 0, new Rgba(60, 40, 20, 200), 8);
        time.Add<UiTouchArea>();
        p.timePress = time.Last.AddComponent<AnimalDungeonPress>();
        Icon(time, "TimeIcon", "icon_time", 48, -120, 0, 9);
        p.timeLabel = Text(time, "TimeLabel", 32, 20, 0, 9);
        p.timeBubble = Bubble(time, "TimeBubble", TimeBubbleLabel, 0, 110);
        time.End();

        // The ad offer.
        var ad = ui.Child("AdGroup").At(-600, -380);
        p.adGroup = ad.Object;
        p.adBtn = Btn(ad, "AdBtn", 300, 76, 0, 0, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var adCaption);
        PopupLook.Caption(adCaption, AdLabel);
        var adBubble = ad.Child("AdBubble").At(0, 80);
        p.adBubble = adBubble.Object;
        Box(adBubble, "Back", 300, 60, 0, 0, new Rgba(255, 250, 235), 40, UiSkin.CardFrame);
        Caption(adBubble, "Text", AdLabel, 24, 0, 0, 41, false);
        p.adBubbleTween = StartupLook.StillTween<TweenAlpha>(adBubble.Object);
        // CoAdBubble sets the fade's direction itself, but reads this duration as its wait before
        // hiding the bubble, so both follow a change here.
        p.adBubbleTween.Duration = 0.3f;
        adBubble.End();
        ad.End();
        PopupLook.Hidden(p.adGroup);

        // The item boxes along the bottom.
        var infos = ui.Child("ItemInfos").At(-600, -460);
        // One box for each entry of the panel's itemInfoIndex; FillItemInfos stops at the shorter
        // of the two arrays.
        p.itemInfos = new DGItemInfoTextureScript?[3];
        for (int i = 0; i < 3; i++)
        {
            var row = infos.Child("Item" + i).At(-140 + 140 * i, 0);
            var script = row.Object.AddComponent<DGItemInfoTextureScript>();
            script.m_itemTexture = Picture(row, "Icon", 56, 0, 14, 9);
            script.m_itemLabel = Text(row, "Name", 18, 0, -30, 9, false);
            p.itemInfos[i] = script;
            row.End();
        }
        infos.End();

        // The board: a guide background and the nine slots.
        p.guideBackObj = Box(ui, "GuideBack", 700, 700, 260, -20, new Rgba(90, 130, 80), 3, UiSkin.CardFrame).SceneObject;
        // An almost clear sheet (alpha 1) under the tiles. The tiles span 2 × 200 + 180 = 580, so
        // at 660 it leaves a rim of 40 and the gaps between tiles to tap. Its listener acts only
        // on a fully opened board.
        p.endBGBtn = Area(ui, "EndBG", 660, 660, 260, -20, new Rgba(90, 130, 80, 1), 4);
        var stage = ui.Child("StageParent").At(260, -20);
        p.stageParent = stage.Object;
        for (int i = 0; i < SlotCount; i++)
        {
            // Fills row by row from the top left: slot 0 stands at (-200, 200), slot 4 at (0, 0),
            // slot 5 at (200, 0) and slot 8 at (200, -200). MakeTiles reads the children in this
            // order, so it decides the tile indices.
            stage.Child("Slot" + i).At(TileStep * (i % Columns - 1), -TileStep * (i / Columns - 1));
            stage.End();
        }
        stage.End();
        // Kept out of the stage parent, whose child count is taken as the number of tiles.
        // StageClickCallback later hangs the mark on the tapped tile, where depth 25 puts it over
        // the face and cover but under the price.
        var select = ui.Child("SelectObj");
        p.selectObj = select.Object;
        Box(select, "Mark", TileSize + 16, TileSize + 16, 0, 0, new Rgba(255, 230, 90, 160), 25);
        select.End();
        PopupLook.Hidden(p.selectObj);

        // The start banner and the end banner.
        var banner = ui.SubPanel("StartBanner", 10);
        p.startBannerGroup = banner.Object;
        p.startBannerPanel = banner.Object.GetComponent<UiPanel>();
        Box(banner, "Back", 2400, 1400, 0, 0, new Rgba(0, 0, 0, 150), 0);
        // Last means the dark back only until the next child is made, so the tween is added now.
        // CoStartLabelAni sets its duration and plays it while the plate slides out.
        p.startBannerBackTween = StartupLook.StillTween<TweenAlpha>(banner.Last);
        p.startBannerBackTween.From = 1;
        p.startBannerBackTween.To = 0;
        var slide = banner.Child("Slide");
        // Slide sets both ends and the duration for each way, since the distance depends on the
        // screen's width.
        p.startBannerTween = StartupLook.StillTween<TweenPosition>(slide.Object);
        Box(slide, "Plate", 1400, 260, 0, 0, new Rgba(255, 240, 200), 2, UiSkin.CardFrame);
        p.startBannerTexture = Picture(slide, "Picture", 220, -520, 0, 3);
        p.startBannerLabel = Text(slide, "Label", 40, 120, 0, 3, false);
        slide.End();
        banner.End();
        PopupLook.Hidden(p.startBannerGroup);

        // Shown by EndBGListener once the board is fully opened. It has no dark back, and the
        // listener passes no fade to the slide.
        var end = ui.SubPanel("EndBanner", 11);
        p.endBannerGroup = end.Object;
        var endSlide = end.Child("Slide");
        p.endBannerTween = StartupLook.StillTween<TweenPosition>(endSlide.Object);
        Box(endSlide, "Plate", 1400, 200, 0, 0, new Rgba(255, 240, 200), 2, UiSkin.CardFrame);
        Caption(endSlide, "Label", EndBannerLabel, 40, 0, 0, 3, false);
        endSlide.End();
        end.End();
        PopupLook.Hidden(p.endBannerGroup);
        ThirdProductionTemplate.ClaimTouches(root);
    }

    // ---- the tile ----

    private static void BuildTile(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var t = root.AddComponent<AnimalDungeonStageItem>();
        var ui = UiBuilder.On(root);
        // Depth 19 keeps the touch sheet just under the face and the cover. It serves open tiles
        // too, because a tap on one still moves the selection.
        t.clickListener = Area(ui, "Touch", TileSize, TileSize, 0, 0, new Rgba(255, 255, 255, 1), 19);
        var face = ui.Child("Rect");
        t.rectObj = face.Object;
        Box(face, "Face", TileSize, TileSize, 0, 0, Closed, 20, UiSkin.SlotFrame);
        Text(face, "Mark", 60, 0, 0, 21).Text = "?";
        face.End();
        // The cover can share depth 20 with the face because they take turns. The template starts
        // closed, and SetAnimalDungeonStageItem then chooses by the board's list of open tiles.
        var mask = ui.Child("Mask");
        t.maskObj = mask.Object;
        t.maskTr = mask.Object.Transform;
        Box(mask, "Cover", TileSize, TileSize, 0, 0, Open, 20, UiSkin.CardFrame);
        t.maskTweenScale = StartupLook.StillTween<TweenScale>(mask.Object);
        // Has to end at scale 1, which StopMaskTween restores when the board is shown again during
        // a pop-in.
        t.maskTweenScale.From = Vector3.One * 0.2f;
        t.maskTweenScale.To = Vector3.One;
        t.maskTweenScale.Duration = 0.25f;
        mask.End();
        PopupLook.Hidden(t.maskObj);

        var group = ui.Child("BtnGroup").At(0, -40);
        t.btnGroup = group.Object;
        // This fade and the scaling below end at 1, the rest state HideBtn restores when it stops
        // them midway.
        t.btnTweenAlpha = StartupLook.StillTween<TweenAlpha>(group.Object);
        t.btnTweenAlpha.From = 0;
        t.btnTweenAlpha.To = 1;
        t.btnTweenAlpha.Duration = 0.2f;
        t.btnTweenScale = StartupLook.StillTween<TweenScale>(group.Object);
        t.btnTweenScale.From = Vector3.One * 0.6f;
        t.btnTweenScale.To = Vector3.One;
        t.btnTweenScale.Duration = 0.2f;
        t.buyStageBtn = Btn(group, "BuyStageBtn", 160, 64, 0, 0, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var buy);
        // Lifts the button over the tile's face and the selection mark. The icons and the price
        // are made after this loop with their final depth of 36; made before it, they would end up
        // at 66.
        foreach (var w in t.buyStageBtn.SceneObject.GetComponentsInChildren<Widget>(true)) w.Depth += 30;
        buy.Text = "";
        var buyUi = UiBuilder.On(t.buyStageBtn.SceneObject);
        // Both icons stand on the same spot; ShowPrice shows the key or the cash, never both.
        t.btnKeyObj = Icon(buyUi, "KeyIcon", "icon_key", 40, -45, 0, 36).SceneObject;
        t.btnCashObj = Icon(buyUi, "CashIcon", "icon_cash", 40, -45, 0, 36).SceneObject;
        t.costLabel = Text(buyUi, "Cost", 28, 20, 0, 36);
        // Lies exactly over the buy button. BuyStageBtnClick swaps the two, so a purchase takes a
        // second tap in the same place.
        t.okBuyStageBtn = Btn(group, "OkBuyStageBtn", 160, 64, 0, 0, UiSkin.ButtonBlue, PopupLook.BlueFallback, out var ok);
        foreach (var w in t.okBuyStageBtn.SceneObject.GetComponentsInChildren<Widget>(true)) w.Depth += 30;
        PopupLook.Caption(ok, ConfirmLabel);
        group.End();
        PopupLook.Hidden(t.btnGroup);
    }

    // ---- the tap game ----

    private static void BuildGame(SceneObject root)
    {
        root.Layer = Layers.Ui;
        root.AddComponent<UiPanel>();
        var g = root.AddComponent<UIPanelAnimalDungeonClickerPlay>();
        var ui = UiBuilder.On(root);
        g.mainBG = Area(ui, "MainBG", 2400, 1400, 0, 0, new Rgba(40, 70, 50), 0);
        g.mainBGArea = g.mainBG.SceneObject.GetComponent<UiTouchArea>();
        g.titleLabel = Text(ui, "Title", 40, 0, 480, 5);

        // The animal's stage, its tap area and the hit effects.
        g.habitatAnchor = ui.Child("Habitat").At(0, -60).Object.Transform;
        ui.End();
        g.stageAnchor = ui.Child("Stage").At(0, -60).Object.Transform;
        ui.End();
        g.modelAnchor = ui.Child("Model").At(0, -60).Object.Transform;
        ui.End();
        g.hitAnchor = ui.Child("Hits").Object.Transform;
        ui.End();
        // Centred on the animal's anchors at (0, -60), it reaches from y = -360 to 240, with the
        // hint just below it at -390.
        Box(ui, "TapArea", 700, 600, 0, -60, new Rgba(255, 255, 255, 1), 3);
        ui.Add<UiTouchArea>();
        // Added after the touch area, so its OnCreate finds that one and adds none. Taps have no
        // effect until touchCallback is set.
        g.animalTouch = ui.Last.AddComponent<AnimalDungeonTouch>();
        Caption(ui, "TapHint", TapHintLabel, 26, 0, -390, 5);

        // The gauge with its step markers, the time and the tile's reward.
        var gauge = ui.Child("Gauge").At(0, 380);
        g.hpGauge = PopupLook.Gauge(gauge, GaugeWidth, 40, new Rgba(50, 35, 25), new Rgba(220, 80, 60), UiSkin.GaugeFillRed);
        g.gaugeWidth = GaugeWidth - 6;
        // Puts the markers' origin at -(800 - 6) / 2 = -397, so that a marker's x counts from the
        // left end of a gauge 794 wide, the same width handed over in gaugeWidth.
        var markers = gauge.Child("Markers").At(-(GaugeWidth - 6) / 2, 0);
        g.rewardObjs = new SceneObject?[(int)MarkerCount];
        g.rewardObjTweenScales = new TweenScale?[(int)MarkerCount];
        for (int i = 0; i < MarkerCount; i++)
        {
            // Each marker starts hidden on the same spot, 754 from that left end; their spacing is
            // not set here.
            var m = markers.Child("Marker" + i).At(GaugeWidth - 6 - 40, 0);
            Icon(m, "Star", "icon_star", 48, 0, 40, 8);
            var tween = StartupLook.StillTween<TweenScale>(m.Object);
            tween.From = Vector3.One * 1.6f;
            tween.To = Vector3.One;
            tween.Duration = 0.3f;
            g.rewardObjs[i] = PopupLook.Hidden(m.Object);
            g.rewardObjTweenScales[i] = tween;
            markers.End();
        }
        markers.End();
        gauge.End();
        var clock = ui.Child("Time").At(560, 380);
        g.timeLabel = clock.Object.AddComponent<TimeLabelScript>();
        g.timeLabel.secondLabel = Text(clock, "Second", 48, -30, 0, 6);
        g.timeLabel.centerLabel = Text(clock, "Point", 48, 0, 0, 6);
        g.timeLabel.centerLabel.Text = ".";
        g.timeLabel.millisecondLabel = Text(clock, "Hundredths", 36, 36, -4, 6);
        clock.End();
        g.animalTexture = Picture(ui, "RewardTexture", 100, -560, 380, 6);

        // The start banner.
        var start = ui.SubPanel("StartGroup", 5);
        g.startGroup = start.Object;
        Box(start, "Back", 2400, 1400, 0, 0, new Rgba(0, 0, 0, 150), 0);
        g.startBackTween = StartupLook.StillTween<TweenAlpha>(start.Last);
        g.startBackTween.From = 1;
        g.startBackTween.To = 0;
        // Covers the whole banner, almost clear, one depth above the dark back and below the
        // plate.
        g.startSkipBtn = Area(start, "Skip", 2400, 1400, 0, 0, new Rgba(0, 0, 0, 1), 1);
        var slide = start.Child("Slide");
        g.startTween = StartupLook.StillTween<TweenPosition>(slide.Object);
        Box(slide, "Plate", 1400, 260, 0, 0, new Rgba(255, 240, 200), 2, UiSkin.CardFrame);
        // The bars are 30 high and centred at ±140, so each overlaps the plate's edge at ±130 by 5
        // and leaves no gap.
        g.startTop = Box(slide, "Top", 1400, 30, 0, 140, Gold, 3).SceneObject;
        g.startBottom = Box(slide, "Bottom", 1400, 30, 0, -140, Gold, 3).SceneObject;
        g.startTexture = Picture(slide, "Picture", 220, -520, 0, 3);
        g.startLabel = Text(slide, "Label", 40, 120, 0, 3, false);
        slide.End();
        start.End();
        PopupLook.Hidden(g.startGroup);

        // The countdown.
        var count = ui.SubPanel("Countdown", 6);
        g.countdownGroup = count.Object;
        Box(count, "Back", 900, 500, 0, 0, new Rgba(0, 0, 0, 120), 0);
        g.countdownTitle = Text(count, "Title", 36, 0, 180, 2);
        g.countdownLabel = Text(count, "Number", 160, 0, 0, 2);
        g.limitLabel = Text(count, "Limit", 30, 0, -180, 2);
        count.End();
        PopupLook.Hidden(g.countdownGroup);

        // The result view.
        var view = ui.SubPanel("RewardView", 10);
        g.rewardView = view.Object;
        g.rewardPanel = view.Object.GetComponent<UiPanel>();
        Box(view, "Back", 2400, 1400, 0, 0, new Rgba(0, 0, 0, 170), 0);
        view.Add<UiTouchArea>();
        // Add puts a component on the back without making a new object, so Last is still the back.
        // These lines have to stay ahead of Glow, which takes its place.
        g.rewardBackSprite = view.Last.GetComponent<Sprite>();
        g.rewardBackTween = StartupLook.StillTween<TweenAlpha>(view.Last);
        g.rewardBackTween.From = 0;
        g.rewardBackTween.To = 1;
        g.rewardBackTween.Duration = 0.3f;
        var glow = Box(view, "Glow", 1200, 700, 0, 20, new Rgba(255, 230, 150, 120), 1);
        UiSkin.ApplyGlow(glow);
        g.rewardEffTween = StartupLook.StillTween<TweenAlpha>(glow.SceneObject);
        g.rewardEffTween.From = 0;
        g.rewardEffTween.To = 1;
        g.rewardTitle = Text(view, "Title", 48, 0, 380, 3);
        var cards = view.Child("Cards").At(0, 40);
        g.rewardCardParent = cards.Object.Transform;
        // If this template does not load, the view is still built, but Cards stays empty.
        var cardTemplate = root.World.Templates.Load(DGRewardItemInfo.TemplatePath);
        for (int i = 0; i < CardSlots; i++)
        {
            if (cardTemplate)
            {
                var card = root.World.Instantiate(cardTemplate, cards.Object.Transform, false);
                card.Name = "Card" + i;
                // The cards start inactive, and no place is set for them here.
                card.SetActive(false);
            }
        }
        cards.End();
        var fail = view.Child("Fail");
        g.failGroup = fail.Object;
        g.rewardModelAnchor = fail.Child("Avatar").At(0, 40).Object.Transform;
        // Closes Avatar only; the End after the text closes Fail. Without this one the text would
        // become Avatar's child and stand 40 higher, at -120 instead of -160.
        fail.End();
        Caption(fail, "Text", FailLabel, 36, 0, -160, 3);
        fail.End();
        PopupLook.Hidden(g.failGroup);
        g.rewardLineObj = Box(view, "Line", 900, 6, 0, -215, Gold, 2).SceneObject;
        g.rewardBtn = Btn(view, "RewardBtn", 300, 90, 0, -275, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var collect);
        g.rewardBtnLabel = collect;
        g.rewardBtnTween = StartupLook.StillTween<TweenScale>(g.rewardBtn.SceneObject);
        view.End();
        PopupLook.Hidden(g.rewardView);
        ThirdProductionTemplate.ClaimTouches(root);
    }
}
