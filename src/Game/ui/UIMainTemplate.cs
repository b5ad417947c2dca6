using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The template of the main HUD, drawn with the UI skin and the HUD's icon atlas: the level badge with the
/// experience, population and happiness boxes at the top left, the cube, social-point, gold and cash boxes
/// along the top, the option, post-box, customise, notice, season-event and achievement column at the right, the build and friend
/// buttons at the bottom right, the dungeon shortcut at the bottom left and the friend's photo for a visit.
/// The objects that flying rewards end at carry the names the HUD layer looks for ("Gold/Sprite_Gold",
/// "Ruby/Sprite_Cash", "Exp", "SocialPoint/Sprite_Sp", "MenuOpen/Build", "Population", "Customize_Button",
/// "mailbox", "Event", "Happiness").
/// </summary>
public static class UIMainTemplate
{
    /// <summary>The HUD's icon atlas: the five happiness faces and the currency, status and menu icons.</summary>
    public const string AtlasPath = "UI/UIMain/UIMain";
    /// <summary>The edge of the player's avatar portrait on the level badge.</summary>
    public const float UserPortraitSize = 96;

    /// <summary>White text with a dark outline, as all HUD text.</summary>
    public static readonly Rgba Outline = new(60, 35, 15);
    private static readonly Rgba TrackFallback = new(59, 42, 32);

    public static string PathOf => UiPanelTemplates.PathOf(e_UiPanel.Main);

    /// <summary>Registers the template under the panel registry's path of the HUD.</summary>
    public static void Register(World world)
    {
        world.Templates.Register(PathOf, root => Build(root));
        world.Templates.Register(LevelBuildInfoImgPath, BuildLevelBuildInfoImg);
    }

    /// <summary>The icon of one building in the build-preview box.</summary>
    public const string LevelBuildInfoImgPath = GameDataManager.UiTemplateFolder + "LevelBuildInfoImg";

    private static SpriteAtlas? Atlas(World world) => world.Templates.LoadAsset<SpriteAtlas>(AtlasPath);

    /// <summary>Builds the HUD on <paramref name="root"/>.</summary>
    public static UIMain Build(SceneObject root)
    {
        root.Layer = Layers.Ui;
        if (root.GetComponent<UiPanel>() == null) root.AddComponent<UiPanel>();
        var hud = root.AddComponent<UIMain>();
        var ui = UiBuilder.On(root);

        // The glow behind the gold and cash boxes.
        ui.Widget<Sprite>("CashFx", s => { s.SetSize(640, 76); s.Colour = new Rgba(255, 224, 110, 90); s.Depth = 0; UiSkin.Apply(s, UiSkin.BadgeYellow); s.Colour = new Rgba(255, 255, 255, 90); }).At(495, 502);
        hud.cashFx = ui.Last;
        ui.Last.SetActive(false);

        BuildStatus(ui, hud);
        BuildCurrencies(ui, hud);
        BuildRightColumn(ui, hud);
        BuildBottom(ui, hud);
        BuildFriend(ui, hud);
        NoticesHudTemplate.Build(ui, hud);
        MarketHudTemplate.Build(ui, hud);
        GuildNoticeHudTemplate.Build(ui, hud);
        GuildBlessHudTemplate.Build(ui, hud);
        HudShortcutsTemplate.Build(ui, hud);
#if DEVELOPER
        InputDevInfo.Build(ui, -940, 250);
        // The developer menu's button, above the overlay's first line.
        DeveloperMenu.BuildHudButton(ui, -885, 300);
#endif
        return hud;
    }

    // ---- top left: level, experience, population, happiness ----

    private static void BuildStatus(UiBuilder ui, UIMain hud)
    {
        var level = ui.Child("Level");
        level.Object.Transform.LocalPosition = new Vector3(-885, 455, 0);
        level.Widget<Sprite>("LevelBack", s => { s.SetSize(124, UIMain.LevelBackHeightWithHappiness); s.Colour = new Rgba(140, 90, 45); s.Depth = 1; UiSkin.Apply(s, UiSkin.TitleBar); s.Pivot = Pivot.Top; }).At(0, 80);
        hud.levelBackSprite = level.Get<Sprite>();
        var badge = level.Child("LevelBadge");
        hud.levelGObj = badge.Object;
        badge.Widget<Sprite>("Star", s => { s.SetSize(112, 112); s.Depth = 3; Icon(s, "icon_exp", new Rgba(245, 197, 66)); }).At(0, 22);
#if DEVELOPER
        // Developer builds: a tap on the level badge's star opens the level-up cheat.
        badge.Add<UiTouchArea>().Add<Button>();
        badge.Get<Button>().OnClick.Add(hud, nameof(UIMain.UIPanelLevelUp));
#endif
        badge.Widget<TextureWidget>("UserTexture", t => { t.SetSize(UserPortraitSize, UserPortraitSize); t.Depth = 4; }).At(0, 22);
        hud.userTexture = badge.Get<TextureWidget>();
        badge.Label("LevelLabel", "1", 40, l => Hud(l, 5)).At(0, 18);
        hud.lvlLavel = badge.Get<Label>();
        badge.Widget<Sprite>("NewMark", s => { s.SetSize(28, 28); s.Depth = 6; UiSkin.Apply(s, UiSkin.BadgeRed); }).At(44, 66);
        hud.userTextureNewMark = badge.Last;

        // Experience: a star, the bar and its text; a press shows the player's profile.
        var exp = ui.Child("Exp");
        exp.Object.Transform.LocalPosition = new Vector3(-640, 508, 0);
        hud.expObj = exp.Object;
        hud.expUISlider = Bar(exp, "ExpBar", 300, 34, UiSkin.GaugeFillBlue, new Rgba(74, 163, 223), 20);
        exp.Label("ExpLabel", "0/0", 26, l => Hud(l, 5)).At(20, 0);
        hud.expLabel = exp.Get<Label>();
        exp.Label("ExpBalloon", "", 24, l => Hud(l, 5)).At(20, -46);
        hud.expBalloonLabel = exp.Get<Label>();
        exp.Last.SetActive(false);
        Press(exp.Object, new Vector2(320, 56), hud, nameof(UIMain.ExpPress), nameof(UIMain.ExpRelease));

        // The build-preview box: the buildings this level unlocks, kept with the experience it comes from.
        var preview = exp.Child("LevelBuildInfo");
        preview.Object.Transform.LocalPosition = new Vector3(-130, -90, 0);
        preview.Widget<Sprite>("BackImg", s => { s.SetSize(450, LevelBuildInfo.RowHeight); s.Depth = 1; UiSkin.Apply(s, UiSkin.TitleBar); s.Pivot = Pivot.TopLeft; }).At(-75, 55);
        var box = preview.Object.AddComponent<LevelBuildInfo>();
        box.backImg = preview.Get<Sprite>();
        hud.levelBuildInfo = box;
        preview.Object.SetActive(false);

        // Population: bar (its third child the press balloon), text, icon (the third child, where rewards end).
        var pop = ui.Child("Population");
        pop.Object.Transform.LocalPosition = new Vector3(UIMain.PopulationX, UIMain.PopulationYWithHappiness, 0);
        hud.populationGObj = pop.Object;
        hud.popUISlider = Bar(pop, "PopBar", 250, 36, UiSkin.GaugeFillGreen, new Rgba(124, 194, 66), 145);
        var popBalloon = Balloon(hud.popUISlider, "PopBalloon", 300, 70);
        hud.populationBalloonLabel = popBalloon;
        pop.Label("PopLabel", "0/0", 26, l => Hud(l, 5)).At(150, 0);
        hud.populationLabel = pop.Get<Label>();
        pop.Widget<Sprite>("PopIcon", s => { s.SetSize(62, 62); s.Depth = 4; Icon(s, "icon_population", new Rgba(60, 110, 170)); }).At(10, 0);
        Press(pop.Object, new Vector2(280, 50), hud, nameof(UIMain.PopPress), nameof(UIMain.PopRelease));

        // Happiness: bar (its third child the tooltip), percentage, face (the third child).
        var happy = ui.Child("Happiness");
        happy.Object.Transform.LocalPosition = new Vector3(UIMain.PopulationX, 410, 0);
        hud.happyPointGObj = happy.Object;
        hud.happyUISlider = Bar(happy, "HappyBar", 250, 36, UiSkin.GaugeFillYellow, new Rgba(245, 197, 66), 145);
        BuildHappyTooltip(hud);
        happy.Label("HappyLabel", "100%", 26, l => Hud(l, 5)).At(150, 0);
        hud.happyPointLabel = happy.Get<Label>();
        happy.Widget<Sprite>("Face", s => { s.SetSize(62, 62); s.Depth = 4; Icon(s, "happy1", new Rgba(245, 197, 66)); }).At(10, 0);
        hud.happySprite = happy.Get<Sprite>();
        Press(happy.Object, new Vector2(280, 50), hud, nameof(UIMain.HappyPress), nameof(UIMain.HappyRelease));

        // Stamina: icon, bar, "now/max" and the countdown to the next refill (shown while below the maximum).
        var health = ui.Child("HealthGage");
        health.Object.Transform.LocalPosition = new Vector3(UIMain.PopulationX, 353, 0);
        hud.healthGage = health.Object;
        var gauge = health.Object.AddComponent<QVGageScript>();
        gauge.gageSlider = Bar(health, "HealthBar", 250, 36, UiSkin.GaugeFillRed, new Rgba(220, 80, 70), 145);
        health.Label("HealthLabel", "0/0", 26, l => Hud(l, 5)).At(150, 0);
        gauge.gageLabel = health.Get<Label>();
        health.Label("HealthTime", "", 22, l => Hud(l, 5)).At(150, -36);
        gauge.timeLabel = health.Get<Label>();
        health.Last.SetActive(false);
        health.Widget<Sprite>("HealthIcon", s => { s.SetSize(62, 62); s.Depth = 4; Icon(s, "icon_stamina", new Rgba(220, 80, 70)); }).At(10, 0);

        // The player's name, shown on a visit beside the friend's: right of the care counter, above the stamina bar.
        var user = ui.Child("UserName");
        user.Object.Transform.LocalPosition = new Vector3(-570, 406, 0);
        hud.userNameGObj = user.Object;
        user.Label("UserNameLabel", "", 28, l =>
        {
            Hud(l, 5);
            l.Pivot = Pivot.Left;
            l.Width = 300;
            l.Height = 38;
            l.Overflow = LabelOverflow.ShrinkContent;
        });
        hud.userNameLabel = user.Get<Label>();
        user.Last.SetActive(false);
    }

    private static void BuildLevelBuildInfoImg(SceneObject root)
    {
        root.Layer = Layers.Ui;
        UiBuilder.On(root).Widget<TextureWidget>("Icon", t => { t.SetSize(200, 200); t.Depth = 2; });
    }

    private static void BuildHappyTooltip(UIMain hud)
    {
        var slider = hud.happyUISlider!;
        // Children 0 and 1 of the bar are its fill and frame; the tooltip is the third.
        var tip = UiBuilder.On(slider.SceneObject).SubPanel("HappyTooltip", 0);
        tip.Object.Transform.LocalPosition = new Vector3(40, -120, 0);
        tip.Widget<Sprite>("Back", s => { s.SetSize(380, 160); s.Colour = new Rgba(40, 30, 25, 230); s.Depth = 1; UiSkin.Apply(s, UiSkin.TooltipFrame); });
        hud.ToolTipHappyUISlider = Bar(tip, "TipBar", 300, 28, UiSkin.GaugeFillYellow, new Rgba(245, 197, 66), 0);
        hud.ToolTipHappyUISlider.Transform.LocalPosition = new Vector3(0, 34, 0);
        tip.Label("TipLabel", "", 30, l => Hud(l, 5)).At(0, -10);
        hud.ToolTipHappyLabel = tip.Get<Label>();
        tip.Label("TipMaxLabel", "", 24, l => { Hud(l, 5); l.Width = 350; l.Overflow = LabelOverflow.ShrinkContent; }).At(0, -52);
        hud.ToolTipHappyMaxLabel = tip.Get<Label>();
        tip.Object.SetActive(false);
    }

    // ---- top: cubes, social points, gold and cash ----

    private static void BuildCurrencies(UiBuilder ui, UIMain hud)
    {
        var cube = CurrencyBox(ui, "Cube", -300, 190, "icon_cube", "Sprite_Cube", new Rgba(200, 90, 60), out _);
        hud.cubeLabel = cube;
        var sp = CurrencyBox(ui, "SocialPoint", -20, 220, "icon_sp", "Sprite_Sp", new Rgba(229, 83, 61), out var spSprite);
        hud.socialPointLabel = sp;
        hud.spSprite = spSprite;
        hud.spGObg = sp.Transform.Parent!.SceneObject;
        hud.goldLabel = CurrencyBox(ui, "Gold", 330, 260, "icon_gold", "Sprite_Gold", new Rgba(245, 197, 66), out var goldSprite);
        hud.goldSprite = goldSprite;
        hud.goldGObj = hud.goldLabel.Transform.Parent!.SceneObject;
        hud.cashLabel = CurrencyBox(ui, "Ruby", 640, 260, "icon_cash", "Sprite_Cash", new Rgba(74, 163, 223), out var cashSprite);
        hud.cashSprite = cashSprite;
        hud.cashGObj = hud.cashLabel.Transform.Parent!.SceneObject;
        foreach (var box in new[] { hud.goldGObj, hud.cashGObj })
        {
            box.AddComponent<UiTouchArea>().Size = new Vector2(260, 60);
            box.AddComponent<Button>();
            box.AddComponent<UITouchState>();
        }
    }

    /// <summary>A box on the top bar: a dark plate, the icon at its left end and the figure; returns the figure's label.</summary>
    private static Label CurrencyBox(UiBuilder ui, string name, float x, float width, string icon, string iconName, Rgba fallback, out Sprite iconSprite)
    {
        var box = ui.Child(name);
        box.Object.Transform.LocalPosition = new Vector3(x, 502, 0);
        box.Widget<Sprite>("Back", s => { s.SetSize(width, 50); s.Colour = TrackFallback; s.Depth = 1; UiSkin.Apply(s, UiSkin.GaugeTrack); }).At(10, 0);
        box.Widget<Sprite>(iconName, s => { s.SetSize(70, 70); s.Depth = 3; Icon(s, icon, fallback); }).At(-width / 2 + 10, 0);
        iconSprite = box.Get<Sprite>();
        box.Label(name + "Label", "0", 32, l => { Hud(l, 5); l.Width = width - 70; l.Overflow = LabelOverflow.ShrinkContent; }).At(25, 0);
        return box.Get<Label>();
    }

    // ---- right column: option, post box, customise, notices, season event, achievements ----

    /// <summary>The row left of the offer icon: the training, the customising left of it, then the notice row.</summary>
    public static readonly Vector3 TrainingAt = new(660, 254, 0);
    public static readonly Vector3 CustomizeAt = new(540, 254, 0);
    /// <summary>The middle of the notice row, the size of its icons and the distance between them.</summary>
    public static readonly Vector3 NoticeRowAt = new(330, 254, 0);
    /// <summary>
    /// The season event's button, left of the achievements: while the guild mission widget shows, the offer icon
    /// and its time plate come down the column to the button's height above the achievements.
    /// </summary>
    public static readonly Vector3 SeasonEventAt = new(760, -128, 0);
    public const float NoticeIconSize = 90;
    public const float NoticeSpacing = 100;

    private static void BuildRightColumn(UiBuilder ui, UIMain hud)
    {
        hud.optionBtn = RoundButton(ui, "Option", 880, 478, "icon_option", UiSkin.ButtonBlue, null, null);
        hud.optionGObj = hud.optionBtn.SceneObject;

        var mail = RoundButton(ui, "mailbox", 880, 366, "icon_mail", UiSkin.ButtonBlue, hud, nameof(UIMain.UIPanelPost));
        hud.mailboxGObj = mail.SceneObject;
        UiBuilder.On(mail.SceneObject).Widget<Sprite>("postNewTag", s => { s.SetSize(30, 30); s.Depth = 6; UiSkin.Apply(s, UiSkin.BadgeRed); }).At(34, 34);
        hud.postNewTag = mail.Transform.Find("postNewTag")!.SceneObject;
        hud.postNewTag.SetActive(false);

        // The customising and the training stand in a row left of the offer icon's place, under the post box.
        var custom = RoundButton(ui, "Customize_Button", CustomizeAt.X, CustomizeAt.Y, "icon_custom", UiSkin.ButtonBlue, null, null);
        hud.customizeButton = custom.SceneObject;
        hud.gResPosTrf.gCustomize = custom.Transform;

        // The hero training, beside the customising.
        RoundButton(ui, "Training", TrainingAt.X, TrainingAt.Y, "icon_training", UiSkin.ButtonGreen, hud, nameof(UIMain.UIPanelTraining));

        // The level-reward icon, with its mark while a reward can be claimed; the HUD shows it from level 5.
        var motivation = RoundButton(ui, "Motivation", 760, 366, "icon_treasurebox", UiSkin.ButtonGreen, null, null);
        hud.gResPosTrf.gMotivation = motivation.Transform;
        UiBuilder.On(motivation.SceneObject).Widget<Sprite>("RewardMark", s => { s.SetSize(30, 30); s.Depth = 6; UiSkin.Apply(s, UiSkin.BadgeRed); }).At(34, 34);
        hud.levelUpContentRewardIconObj = motivation.Transform.Find("RewardMark")!.SceneObject;
        hud.levelUpContentRewardIconObj.SetActive(false);
        motivation.SceneObject.SetActive(false);

        // The notice row (the order board, the whale's and the elephant's shops) stands left of the customising,
        // clear of the offer icon's places in the right column.
        var notices = ui.SubPanel("GroupNotice", 0);
        notices.Object.Transform.LocalPosition = NoticeRowAt;
        hud.GroupNotice = notices.Object;
        // The dragon order board's shortcut: hidden until the board rests in the town or a quest opens it.
        var board = RoundButton(notices, "noticeIcon", -NoticeSpacing, 0, "icon_quest", UiSkin.ButtonGreen, hud, nameof(UIMain.UIPanelBoard), NoticeIconSize);
        hud.noticeIcon = board.SceneObject;
        board.SceneObject.SetActive(false);
        hud.noticeIconCheck = Mark(notices, "noticeIconCheck", -NoticeSpacing);
        hud.noticeWhaleShopCheck = Mark(notices, "noticeWhaleShopCheck", 0);
        hud.noticeElephantShopCheck = Mark(notices, "noticeElephantShopCheck", NoticeSpacing);
        notices.Label("noticeWhaleShopTimeLabel", "", 24, l => Hud(l, 5)).At(0, -40);
        hud.noticeWhaleShopTimeLabel = notices.Get<Label>();
        notices.Last.SetActive(false);

        var season = RoundButton(ui, "Event", SeasonEventAt.X, SeasonEventAt.Y, "icon_event", UiSkin.ButtonGreen, hud, nameof(UIMain.UIPanelSeasonEventShotcut));
        hud.seasonEventObj = season.SceneObject;
        var pulse = season.SceneObject.AddComponent<TweenScale>();
        pulse.From = Vector3.One;
        pulse.To = new Vector3(1.1f);
        pulse.Duration = 0.5f;
        pulse.Style = TweenStyle.PingPong;
        pulse.Enabled = false;
        hud.seasonEventTweenScale = pulse;
        var strip = SeasonShortcutTemplates.Build(season);
        strip.seasonEventTweenScale = pulse;
        hud.mainSeasonEventShortcutScript = strip;
        season.SceneObject.SetActive(false);

        // The achievements, right of the season event and clear of the guild mark and the home button under it.
        var achieve = RoundButton(ui, "Achieve", 880, -128, "icon_achieve", UiSkin.ButtonBlue, hud, nameof(UIMain.UIPanelAchieve));
        hud.achieveGObj = achieve.SceneObject;
    }

    // ---- bottom: build menu, friends, dungeon shortcut, quest, home ----

    private static void BuildBottom(UiBuilder ui, UIMain hud)
    {
        var menu = ui.Child("MenuOpen");
        menu.Object.Transform.LocalPosition = new Vector3(850, -430, 0);
        hud.cur_MenuItemsOpen = menu.Object;
        var build = RoundButton(menu, "Build", 0, 0, "icon_build", UiSkin.ButtonGreen, hud, nameof(UIMain.UIPanelBuilding), 150);
        hud.buildGObj = build.SceneObject;
        var bump = build.SceneObject.AddComponent<TweenScale>();
        bump.From = new Vector3(1.2f);
        bump.To = Vector3.One;
        bump.Duration = 0.2f;
        bump.Enabled = false;

        var friends = ui.SubPanel("Friend", 0);
        friends.Object.Transform.LocalPosition = new Vector3(650, -445, 0);
        hud.firendBtn = friends.Object;
        var friendButton = friends.Object.AddComponent<MainFriendBtnScript>();
        friendButton.friendBtn = RoundButton(friends, "Button_Friend", 0, 0, "icon_friend", UiSkin.ButtonBlue, null, null);
        friends.Widget<Sprite>("AlramDot", s => { s.SetSize(28, 28); s.Depth = 6; UiSkin.Apply(s, UiSkin.BadgeRed); }).At(38, 38);
        friendButton.alramDot = friends.Last;
        friendButton.alramDot.SetActive(false);
        var bubble = friends.Child("AlramGroup");
        var bubbleSize = new Vector2(MainFriendBtnScript.AlramWidth, 60);
        bubble.Widget<Sprite>("Bubble", s => { s.SetSize(bubbleSize.X, bubbleSize.Y); s.Depth = 7; UiSkin.Apply(s, UiSkin.BadgeRed); }).At(0, 0);
        bubble.Label("AlramLabel", "", 28, l => { Hud(l, 8); l.Width = bubbleSize.X - 16; l.Overflow = LabelOverflow.ShrinkContent; }).At(0, 0);
        friendButton.alramLabel = bubble.Get<Label>();
        bubble.Object.AddComponent<UiTouchArea>().Size = bubbleSize;
        bubble.Object.AddComponent<Button>();
        bubble.Object.Transform.LocalPosition = new Vector3(0, MainFriendBtnScript.AlramShownY - 20, 0);
        friendButton.alramGroup = bubble.Object;
        friendButton.alramGroup.SetActive(false);

        var dungeon = ui.SubPanel("DgShortcut", 0);
        dungeon.Object.Transform.LocalPosition = new Vector3(-860, -430, 0);
        hud.dgShotcutBtn = dungeon.Object;
        RoundButton(dungeon, "DgButton", 0, 0, "icon_dungeon", UiSkin.ButtonRed, null, null, 120);
        hud.mainDgShortcutScript = DungeonShortcutTemplates.Build(dungeon);

        // The quest bar at the left edge, with the quest balloon over the HUD.
        QuestBarTemplate.Build(ui, hud);
        // The quest list beside it, opened by its toggle.
        QuestScrollTemplate.Build(ui);

        var mission = RoundButton(ui, "TodayMission", -880, 20, "icon_mission", UiSkin.ButtonBlue, null, null);
        hud.todayMission = mission;
        mission.SceneObject.SetActive(false);

        // The banner that tells there is no elephant to open, waiting right of the screen.
        ui.Widget<Sprite>("ElephantShopAlram", s => { s.SetSize(640, 90); s.Colour = new Rgba(40, 30, 25, 230); s.Depth = 8; UiSkin.Apply(s, UiSkin.TooltipFrame); }).At(UIMain.ElephantAlarmStart, 0);
        var banner = ui.Last;
        var slide = banner.AddComponent<TweenPosition>();
        slide.Duration = 0.3f;
        slide.Enabled = false;
        hud.elephantShopAlram = banner;

        var home = RoundButton(ui, "MyHome", 850, -250, "icon_home", UiSkin.ButtonGreen, hud, nameof(UIMain.MyHome), 130);
        hud.myHomeBtn = home.SceneObject;
        home.SceneObject.SetActive(false);
    }

    // ---- a visit: the friend's photo, name, level and care counter ----

    /// <summary>The friend's card: its middle and its size.</summary>
    public static readonly Vector3 FriendCardAt = new(-620, 488, 0);
    public static readonly Vector2 FriendCardSize = new(330, 96);

    private static void BuildFriend(UiBuilder ui, UIMain hud)
    {
        // The card takes the place of the experience bar, which a visit hides: right of the player's own level
        // badge, which stays, and left of the counters of the top row.
        var photo = ui.SubPanel("FriendPhoto", 0, p => p.Alpha = 0);
        photo.Object.Transform.LocalPosition = FriendCardAt;
        hud.friendPhotoGobj = photo.Object;
        photo.Widget<Sprite>("Frame", s => { s.SetSize(FriendCardSize.X, FriendCardSize.Y); s.Colour = new Rgba(245, 232, 205); s.Depth = 1; UiSkin.Apply(s, UiSkin.PanelFrame); });
        photo.Widget<TextureWidget>("FriendTexture", t => { t.SetSize(76, 76); t.Depth = 2; }).At(-118, 0);
        hud.friendTexture = photo.Get<TextureWidget>();
        photo.Label("FriendName", "", 30, l => { l.Colour = new Rgba(62, 19, 6); l.Depth = 3; l.Width = 210; l.Overflow = LabelOverflow.ShrinkContent; }).At(45, 16);
        hud.friendName = photo.Get<Label>();
        photo.Label("FriendLevel", "", 26, l => { l.Colour = new Rgba(62, 19, 6); l.Depth = 3; }).At(45, -22);
        hud.friendLevel = photo.Get<Label>();

        var care = ui.SubPanel("FriendCare", 0, p => p.Alpha = 0);
        care.Object.Transform.LocalPosition = new Vector3(-700, 400, 0);
        hud.friendCareGobj = care.Object;
        care.Widget<Sprite>("Back", s => { s.SetSize(220, 50); s.Colour = TrackFallback; s.Depth = 1; UiSkin.Apply(s, UiSkin.GaugeTrack); });
        care.Widget<Sprite>("Heart", s => { s.SetSize(56, 56); s.Depth = 2; Icon(s, "icon_sp", new Rgba(229, 83, 61)); }).At(-95, 0);
        care.Label("CareCount", "", 28, l => { Hud(l, 3); l.Pivot = Pivot.Right; }).At(15, 0);
        hud.friendCareCount = care.Get<Label>();
        care.Label("CareTotal", "", 28, l => { Hud(l, 3); l.Pivot = Pivot.Left; }).At(15, 0);
        hud.friendCareTotCount = care.Get<Label>();
    }

    // ---- widget helpers ----

    private static void Hud(Label l, int depth)
    {
        l.Depth = depth;
        l.Effect = LabelEffect.Outline;
        l.EffectColour = Outline;
        l.EffectDistance = new Vector2(2, 2);
    }

    /// <summary>Draws a sprite of the HUD's icon atlas, or a flat colour when the atlas or the sprite is missing.</summary>
    private static void Icon(Sprite s, string name, Rgba fallback)
    {
        var atlas = Atlas(s.World);
        s.SpriteName = name;
        if (atlas is not null && atlas.Contains(name))
        {
            s.Atlas = atlas;
            s.Colour = Rgba.White;
        }
        else s.Colour = fallback;
    }

    /// <summary>A bar with the skin's dark track and a coloured fill; the bar's first two children are its fill and frame.</summary>
    private static ProgressBar Bar(UiBuilder parent, string name, float width, float height, string fill, Rgba fillFallback, float x)
    {
        var b = parent.Child(name);
        b.Object.Transform.LocalPosition = new Vector3(x, 0, 0);
        b.Object.AddComponent<Sprite>().SetSize(width, height);
        var track = b.Object.GetComponent<Sprite>()!;
        track.Colour = TrackFallback;
        track.Depth = 1;
        UiSkin.Apply(track, UiSkin.GaugeTrack);
        b.Widget<Sprite>("Fill", s =>
        {
            s.SetSize(width - 8, height - 8);
            s.Colour = fillFallback;
            s.Depth = 2;
            UiSkin.Apply(s, fill);
            s.Pivot = Pivot.Left;
        }).At(-(width - 8) / 2, 0);
        var fg = b.Get<Sprite>();
        b.Child("Frame");
        var bar = b.Object.AddComponent<ProgressBar>();
        bar.Foreground = fg;
        bar.FullSize = width - 8;
        bar.Set(0, false);
        return bar;
    }

    /// <summary>A hidden balloon under a bar (its third child) with one label.</summary>
    private static Label Balloon(ProgressBar bar, string name, float width, float height)
    {
        var b = UiBuilder.On(bar.SceneObject).SubPanel(name, 0);
        b.Object.Transform.LocalPosition = new Vector3(0, -70, 0);
        b.Widget<Sprite>("Back", s => { s.SetSize(width, height); s.Colour = new Rgba(40, 30, 25, 230); s.Depth = 1; UiSkin.Apply(s, UiSkin.TooltipFrame); });
        b.Label("Text", "", 26, l => { Hud(l, 2); l.Width = width - 24; l.Overflow = LabelOverflow.ShrinkContent; });
        var label = b.Get<Label>();
        b.Object.SetActive(false);
        return label;
    }

    /// <summary>A hidden red mark.</summary>
    private static SceneObject Mark(UiBuilder parent, string name, float x)
    {
        parent.Widget<Sprite>(name, s => { s.SetSize(34, 34); s.Depth = 6; UiSkin.Apply(s, UiSkin.BadgeRed); }).At(x, 0);
        parent.Last.SetActive(false);
        return parent.Last;
    }

    /// <summary>A skinned square button with an icon; bound to <paramref name="method"/> of <paramref name="target"/> when given.</summary>
    private static Button RoundButton(UiBuilder parent, string name, float x, float y, string icon, string skin, Component? target, string? method, float size = 100)
    {
        parent.Widget<Sprite>(name, s => { s.SetSize(size, size); s.Type = SpriteType.Sliced; s.Colour = new Rgba(110, 160, 210); s.Depth = 2; }).At(x, y);
        var o = parent.Last;
        o.AddComponent<UiTouchArea>();
        o.AddComponent<UITouchState>();
        var button = o.AddComponent<Button>();
        UiSkin.ApplyButton(button, skin);
        if (target != null && method is not null) button.OnClick.Add(target, method);
        UiBuilder.On(o).Widget<Sprite>("Icon", s => { s.SetSize(size * 0.72f, size * 0.72f); s.Depth = 4; Icon(s, icon, Rgba.White); }).At(0, 4);
        return button;
    }

    /// <summary>Binds the press and the release of a touch on a box to two handlers of the HUD.</summary>
    private static void Press(SceneObject o, Vector2 size, UIMain hud, string press, string release)
    {
        o.AddComponent<UiTouchArea>().Size = size;
        // The box only claims the touch: the HUD's general press would close the tooltip the box itself opens.
        o.AddComponent<UITouchOnPress>();
        var relay = o.AddComponent<UIPressEvent>();
        relay.onPress.Add(hud, press);
        relay.onRelease.Add(hud, release);
    }
}
