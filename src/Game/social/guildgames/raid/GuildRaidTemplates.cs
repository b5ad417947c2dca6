/*
 * Builds the objects of the guild raid's windows and rows in code. Register ties each template
 * path to a builder, which receives a root object, adds the screen's component, makes the widgets
 * and stores them in the component's fields. Windows start from a shared shell, while rows and
 * boxes put their component straight on the root. Small helpers make the buttons, texts, cards and
 * icons, and the constants are shared so that spacing and counts agree between builders. The code
 * that fills the screens finds widgets through those fields and by list index, so the order in
 * which lists are filled matters.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The templates of the guild raid: the raid panel with its five pages, the lobby, the hero entry, the three record
/// panels, and the rows they make (reward box, ranking view, global row, hall-of-fame row, score row, entry hero).
/// </summary>
public static class GuildRaidTemplates
{
    /// <summary>The raid screens' own captions: the map, league and world tabs, the hall of fame, enter and the reward table.</summary>
    public const int LabelMapTab = 7221, LabelLeagueTab = 7222, LabelGlobalTab = 7223, LabelHonor = 7224, LabelEnter = 7225, LabelRewardTable = 7226;
    /// <summary>Existing captions: ranking, rewards, score, finish now, OK.</summary>
    public const int LabelRanking = 5926, LabelRewards = 432, LabelScore = 7101, LabelFinishNow = 81, LabelOk = 198;
    /// <summary>The raid window's title (the guild raid) and the captions of the point, the stage box's numbers and the empty entry.</summary>
    public const int LabelTitle = 5928, LabelRaidPoint = 7260, LabelGuildPoint = 7262, LabelBossHp = 7263, LabelNoHero = 7264;
    /// <summary>The point's star, from the main screen's atlas.</summary>
    public const string PointIcon = "guild_icon_point";
    /// <summary>A closed box's picture.</summary>
    public const string ClosedBoxPicture = "UI/UIDungeon/dg_box_close";
    /// <summary>
    /// The size of the three large windows. Positions count from the window's centre, so the edges
    /// lie at ±900 and ±550.
    /// </summary>
    public const float Width = 1800, Height = 1100;
    /// <summary>
    /// The row heights are the step from row to row; the cards are drawn 10 lower, which leaves the
    /// gap. Seven lower rows after the three top ones carry the ranking to rank 10.
    /// </summary>
    public const int StageCount = 3, LeagueCount = 5, EntrySlots = 5, RankBottomRows = 7, ScoreRowHeight = 110, HonorRowHeight = 130;
    /// <summary>
    /// The step between heroes in the entry list. The item is 170 wide, so 10 stays free between
    /// neighbours.
    /// </summary>
    public const float EnterItemSize = 180;
    /// <summary>The size of a hero model in the lobby and on an entry slot.</summary>
    public const float LobbyHeroScale = 150, SlotHeroScale = 230;
    /// <summary>The key labels of the reward table and the rank each reaches.</summary>
    public static readonly int[] RankTriggers = [1, 2, 3, 5, 10, 20];

    private static readonly Rgba CardColour = new(255, 246, 225);

    /// <summary>
    /// Must run before a screen or row is loaded by its path. The row panels load their rows
    /// through the same path constants, and without a registered row template they would have no
    /// pool to fill.
    /// </summary>
    public static void Register(World world)
    {
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.GuildRaid), BuildRaid);
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.GuildRaidLobby), BuildLobby);
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.GuildRaidEnter), BuildEnter);
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.GuildRaidHonor), BuildHonor);
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.GuildRaidScore), BuildScore);
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.GuildRaidRewardInfo), BuildRewardInfo);
        world.Templates.Register(UIPanelGuildRaid.RewardBoxPrefabPath, BuildRewardBox);
        world.Templates.Register(UIPanelGuildRaid.RankPrefabPath, BuildRank);
        world.Templates.Register(UIPanelGuildRaid.GlobalPrefabPath, BuildGlobalRow);
        world.Templates.Register(UIPanelGuildRaidHonor.ItemPrefabPath, BuildHonorRow);
        world.Templates.Register(UIPanelGuildRaidScore.ItemPrefabPath, BuildScoreRow);
        world.Templates.Register(GuildRaidEnterWrap.ItemPrefabPath, BuildEnterHero);
    }

    // ---- small pieces ----

    private static Button Btn(UiBuilder ui, string name, float w, float h, string skin, Rgba fallback, float x, float y, int caption)
    {
        // The button is placed straight after it is made, before another widget goes on the
        // builder, since At names no target. The caption is given as a label number, not as text.
        var button = PopupLook.Button(ui, name, w, h, skin, fallback, out var label);
        ui.At(x, y);
        PopupLook.Caption(label, caption);
        return button;
    }

    /// <summary>The guide's "?" button of a raid window.</summary>
    private static Button GuideBtn(UiBuilder ui)
    {
        var button = PopupLook.Button(ui, "GuideBtn", 80, 80, UiSkin.ButtonBlue, PopupLook.BlueFallback, out var label);
        // At (740, 490), 100 left of the exit button at (840, 490). Both are 80 wide, so 20 stays
        // between them.
        ui.At(Width / 2 - 160, Height / 2 - 60);
        label.Text = "?";
        return button;
    }

    /// <summary>
    /// Sits 60 in from the window's upper right corner, so it needs the size of the window it is
    /// made for: 1800 by 1100 gives (840, 490), 900 by 800 gives (390, 340).
    /// </summary>
    private static Button Exit(UiBuilder window, float w, float h)
    {
        var exit = PopupLook.Button(window, PopupLook.ExitButton, 80, 80, UiSkin.ButtonRed, PopupLook.RedFallback, out var caption);
        window.At(w / 2 - 60, h / 2 - 60);
        caption.Text = "X";
        return exit;
    }

    private static Label Text(UiBuilder ui, string name, float size, float x, float y, int depth = PopupLook.CaptionDepth)
        => PopupLook.FreeText(ui, name, size, x, y, false, depth);

    private static Sprite Card(UiBuilder ui, string name, float w, float h, float x, float y, int depth = PopupLook.ContentDepth)
    {
        ui.Widget<Sprite>(name, s =>
        {
            s.SetSize(w, h);
            s.Depth = depth;
            s.Colour = CardColour;
            UiSkin.Apply(s, UiSkin.CardFrame);
        }).At(x, y);
        return ui.Get<Sprite>();
    }

    /// <summary>
    /// A sprite of one colour without atlas or skin. Callers dress it afterwards through InAtlas or
    /// UiSkin, or leave it as a bar or strip.
    /// </summary>
    private static Sprite Plain(UiBuilder ui, string name, float w, float h, float x, float y, Rgba colour, int depth)
    {
        ui.Widget<Sprite>(name, s =>
        {
            s.SetSize(w, h);
            s.Depth = depth;
            s.Colour = colour;
        }).At(x, y);
        return ui.Get<Sprite>();
    }

    /// <summary>Draws <paramref name="sprite"/> from an atlas (named now, or later by the panel when <paramref name="name"/> is null).</summary>
    private static Sprite InAtlas(Sprite sprite, string atlasPath, string? name = null)
    {
        var atlas = sprite.World.Templates.LoadAsset<SpriteAtlas>(atlasPath);
        // Without the atlas the sprite comes back as it was, unnamed, and stays a plain coloured
        // block. The same sprite is returned either way, so the call can wrap the one that makes
        // it.
        if (atlas is null) return sprite;
        sprite.Atlas = atlas;
        if (name != null) sprite.SpriteName = name;
        return sprite;
    }

    /// <summary>
    /// No sprite name is given, so the icon still needs one: GradeBadge sets it at once, the other
    /// icons are named after building.
    /// </summary>
    private static Sprite DungeonIcon(UiBuilder ui, string name, float size, float x, float y, int depth)
        => InAtlas(Plain(ui, name, size, size, x, y, Rgba.White, depth), DungeonStartTemplates.DungeonAtlasPath);

    /// <summary>
    /// An empty object that marks a place for things added later. Its builder is closed here, so
    /// the caller goes on working at its own level.
    /// </summary>
    private static SceneObject Holder(UiBuilder ui, string name, float x, float y)
    {
        var child = ui.Child(name).At(x, y);
        var obj = child.Object;
        child.End();
        return obj;
    }

    /// <summary>The raid floor's time on a floors-strip row: the closed mark and the time label, on the row's item place.</summary>
    public static GuildMainRaidItem BuildRaidFloorItem(SceneObject holder)
    {
        // Works on an object that already exists, so Register has no path for it. The raised depth
        // puts both texts above captions at the usual depth.
        var item = holder.AddComponent<GuildMainRaidItem>();
        var ui = UiBuilder.On(holder);
        var closed = Text(ui, "Closed", 26, 0, 30, PopupLook.CaptionDepth + 20);
        PopupLook.Caption(closed, GuildMainRaidItem.ClosedLabel);
        item.gCloseObj = closed.SceneObject;
        item.gTimeLabel = Text(ui, "TimeLabel", 26, 0, -10, PopupLook.CaptionDepth + 20);
        // An empty, hidden object, which gives the item something to switch on without drawing
        // anything yet.
        item.gRewardObj = PopupLook.Hidden(Holder(ui, "Reward", 0, 0));
        return item;
    }

    // ---- the raid panel ----

    private static void BuildRaid(SceneObject root)
    {
        var shell = PopupLook.Shell<UIPanelGuildRaid>(root, Width, Height);
        var (panel, window) = (shell.Popup, shell.Window);
        window.Last.AddComponent<UiTouchArea>();
        PopupLook.Caption(PopupLook.TitleBar(window, 560, Height / 2 - 60), LabelTitle);
        panel.gExitBtn = Exit(window, Width, Height);
        panel.gGuideBtn = GuideBtn(window);
        panel.gGuideBtn.SceneObject.GetComponentInChildren<Label>(true)!.Text = "?";
        var point = window.Child("Point").At(-Width / 2 + 110, Height / 2 - 60);
        var star = Plain(point, "Icon", 56, 56, 0, 0, Rgba.White, PopupLook.CaptionDepth);
        InAtlas(star, UIMainTemplate.AtlasPath, PointIcon);
        var pointCaption = GuildSearchTemplates.LeftText(point, "Caption", 26, 40, 16, PopupLook.CaptionDepth);
        PopupLook.Caption(pointCaption, LabelRaidPoint);
        panel.gPointLabel = GuildSearchTemplates.LeftText(point, "PointLabel", 32, 40, -18, PopupLook.CaptionDepth);
        point.End();

        // The order is the tab order, and it must match the page numbers in the switch below: 0
        // map, 1 ranking, 2 rewards, 3 league, 4 world. There must be a caption for each of the
        // TabCount tabs.
        int[] captions = [LabelMapTab, LabelRanking, LabelRewards, LabelLeagueTab, LabelGlobalTab];
        var tabs = window.Child("Tabs").At(-Width / 2 + 180, Height / 2 - 160);
        for (int i = 0; i < UIPanelGuildRaid.TabCount; i++)
        {
            // Tabs are 250 wide and 270 apart, which leaves 20 between them. The group starts at x
            // -720, so the fifth tab is centred at 360.
            var tab = Btn(tabs, "Tab" + i, 250, 76, UiSkin.ButtonBlue, PopupLook.BlueFallback, 270 * i, 0, captions[i]);
            // A strip just below the tab's lower edge: the tab ends at -38 and the strip begins at
            // -39. It is built on the tab's object, so it moves with the tab.
            var check = Plain(UiBuilder.On(tab.SceneObject), "TabCheck", 250, 10, 0, -44, new Rgba(255, 220, 80), PopupLook.CaptionDepth);
            panel.gTabBtnList.Add(tab);
            panel.gTabCheckObjList.Add(check.SceneObject);
        }
        tabs.End();

        // Three buttons along the bottom, centred at 280, 520 and 760: 220 wide, with 20 between
        // them.
        var honor = Btn(window, "HonorBtn", 220, 70, UiSkin.ButtonGreen, PopupLook.GreenFallback, Width / 2 - 620, -Height / 2 + 60, LabelHonor);
        var rewardInfo = Btn(window, "RewardInfoBtn", 220, 70, UiSkin.ButtonGreen, PopupLook.GreenFallback, Width / 2 - 380, -Height / 2 + 60, LabelRewardTable);
        var score = Btn(window, "ScoreBtn", 220, 70, UiSkin.ButtonGreen, PopupLook.GreenFallback, Width / 2 - 140, -Height / 2 + 60, LabelScore);
        // Clicks are bound by method name on the panel; nameof makes the compiler catch a renamed
        // handler.
        honor.OnClick.Add(panel, nameof(UIPanelGuildRaid.HonorBtnClick));
        rewardInfo.OnClick.Add(panel, nameof(UIPanelGuildRaid.RewardInfoBtnClick));
        score.OnClick.Add(panel, nameof(UIPanelGuildRaid.ScoreBtnClick));
        panel.gHonorBtn = honor;
        panel.gRewardInfoBtn = rewardInfo;
        panel.gScoreBtn = score;

        var pages = window.Child("Pages").At(0, -40);
        for (int i = 0; i < UIPanelGuildRaid.TabCount; i++)
        {
            var page = pages.Child("Page" + i);
            var obj = page.Object;
            // Page 1 gets no content here, because the ranking view is a template of its own, made
            // by BuildRank.
            switch (i)
            {
                case 0: MapPage(page, panel); break;
                case 2: RewardPage(page, panel); break;
                case 3: LeaguePage(page, panel); break;
                case 4: GlobalPage(page, panel); break;
            }
            page.End();
            // Pages are added in tab order, so a tab and its page share an index. Each starts
            // hidden and has to be switched on.
            panel.gTabMainObjList.Add(PopupLook.Hidden(obj));
        }
        pages.End();
        ThirdProductionTemplate.ClaimTouches(root);
    }

    private static void MapPage(UiBuilder page, UIPanelGuildRaid panel)
    {
        for (int i = 0; i < StageCount; i++)
        {
            // The stages zigzag to the right: (-600, 60), (-270, -60) and (60, 60). The cards are
            // 280 wide, which leaves 50 between neighbours.
            var holder = page.Child("Stage" + i).At(-600 + i * 330, 60 - (i % 2) * 120);
            var item = holder.Object.AddComponent<RaidMapStageItem>();
            Card(holder, "Back", 280, 240, 0, 0);
            // The touch area has the card's size, so the whole card takes the tap; a change to one
            // needs the same change to the other.
            holder.Add<UiTouchArea>(a => a.Size = new Vector2(280, 240)).Add<Button>();
            item.gButton = holder.Get<Button>();
            item.gBossTexture = PopupLook.Picture(holder, "Boss", null, 120, 0, 30, PopupLook.CaptionDepth);
            item.gNameLabel = Text(holder, "NameLabel", 28, 0, -60);
            var point = holder.Child("PointGroup").At(0, -95);
            item.gPointLabel = Text(point, "PointLabel", 26, 0, 0);
            item.gPointObj = point.Object;
            point.End();
            // The time group lies exactly where the point group does, so only one of the two can
            // be shown at a time without the texts overlapping.
            var time = holder.Child("TimeGroup").At(0, -95);
            item.gTimeLabel = Text(time, "TimeLabel", 24, 0, 0);
            item.gTimeObj = time.Object;
            time.End();
            // Larger than the card by 5 on each side and one depth below it, so it shows as a rim
            // around the chosen stage.
            var select = Plain(holder, "Select", 290, 250, 0, 0, new Rgba(255, 220, 80, 120), PopupLook.ContentDepth - 1);
            UiSkin.Apply(select, UiSkin.SelectFrame);
            item.gSelectObj = PopupLook.Hidden(select.SceneObject);
            item.gGuildRaidUI = panel;
            holder.End();
            panel.gRaidMapStageItemList.Add(item);
        }

        // The box is 520 wide around x 560 and so begins at 300, which is 100 clear of the last
        // stage card's edge at 200.
        var info = page.Child("StageInfo").At(560, -20);
        var box = info.Object.AddComponent<RaidMapStageInfo>();
        Card(info, "Back", 520, 700, 0, 0);
        box.gNameLabel = Text(info, "NameLabel", 34, 0, 310);
        box.gBossTexture = PopupLook.Picture(info, "Boss", null, 140, 0, 200, PopupLook.CaptionDepth);
        PopupLook.Caption(GuildSearchTemplates.LeftText(info, "GuildPointCaption", 26, -220, 110, PopupLook.CaptionDepth), LabelGuildPoint);
        box.gGuildPointLabel = Text(info, "GuildPointLabel", 28, 150, 110);
        PopupLook.Caption(GuildSearchTemplates.LeftText(info, "HpCaption", 26, -220, 70, PopupLook.CaptionDepth), LabelBossHp);
        box.gHpLabel = Text(info, "HpLabel", 28, 150, 70);
        box.gClassLabel = Text(info, "ClassLabel", 28, 0, 30);
        box.gQualificationLabel = Text(info, "QualificationLabel", 26, 0, -10);
        // The three best guilds, 60 apart at -70, -130 and -190. They are listed from the top
        // down, so index 0 is the first place.
        for (int t = 0; t < 3; t++)
        {
            var entry = info.Child("Top" + t).At(0, -70 - 60 * t);
            var top = entry.Object.AddComponent<RaidMapStageTop3>();
            top.gMarkSprite = GuildSearchTemplates.Mark(entry, "Mark", 50, -190, 0, PopupLook.CaptionDepth);
            top.gNameLabel = GuildSearchTemplates.LeftText(entry, "NameLabel", 26, -150, 0, PopupLook.CaptionDepth);
            top.gPointLabel = Text(entry, "PointLabel", 26, 170, 0);
            entry.End();
            box.gRaidMapStageTop3List.Add(top);
        }
        // A dash at the height of the middle entry, to stand in for the three when there is no
        // guild to list. It starts hidden.
        var noTop = Text(info, "NoTop", 26, 0, -130);
        noTop.Text = "-";
        box.gNoTopObj = PopupLook.Hidden(noTop.SceneObject);
        box.gEnterBtn = Btn(info, "EnterBtn", 260, 80, UiSkin.ButtonGreen, PopupLook.GreenFallback, 0, -300, LabelEnter);
        box.gGuildRaidUI = panel;
        info.End();
        panel.gStageInfo = box;

        // The clear announcement slides across between the tabs and the stage box.
        var clear = Text(page, "ClearInfo", 40, 1600, 360, PopupLook.CaptionDepth + 5);
        // The label waits at x 1600, well past the window's right edge at 900. The dark outline
        // keeps the white text readable over whatever it crosses.
        clear.Effect = LabelEffect.Outline;
        clear.EffectColour = new Rgba(40, 20, 10);
        clear.Colour = Rgba.White;
        panel.gClearInfoLabel = clear;
    }

    private static void RewardPage(UiBuilder page, UIPanelGuildRaid panel)
    {
        panel.gRemainKeyLabel = Text(page, "RemainKeyLabel", 34, 0, 330);
        // Half the width of all steps to the left, so a row of boxes stepping right from this
        // holder lies centred on the page. Three columns 200 apart, for example, would start at
        // -200 and end at 200.
        panel.gRewardBoxParent = Holder(page, "Boxes", -(UIPanelGuildRaid.RewardBoxColumns - 1) * UIPanelGuildRaid.RewardBoxXStep / 2, 150).Transform;
        // The same 240 by 200 as a reward box's card and one depth below it, so the glow lies
        // behind the box it is moved to.
        panel.gRewardEmphasisObj = PopupLook.Hidden(Plain(page, "Emphasis", 240, 200, 0, 0, new Rgba(255, 230, 120, 140), PopupLook.ContentDepth).SceneObject);
        // The card of a won item uses depths above the usual captions, because it has to cover the
        // boxes and their texts. It starts hidden.
        var item = page.Child("RewardItem").At(0, -330);
        Card(item, "Back", 620, 160, 0, 0, PopupLook.CaptionDepth + 2);
        panel.gRewardItemTexture = PopupLook.Picture(item, "Icon", null, 100, -220, 0, PopupLook.CaptionDepth + 3);
        panel.gRewardItemLabel = Text(item, "Label", 32, -40, 0, PopupLook.CaptionDepth + 3);
        panel.gRewardOkBtn = Btn(item, "OkBtn", 160, 70, UiSkin.ButtonGreen, PopupLook.GreenFallback, 210, 0, LabelOk);
        panel.gRewardItemObj = PopupLook.Hidden(item.Object);
        item.End();
    }

    private static void LeaguePage(UiBuilder page, UIPanelGuildRaid panel)
    {
        for (int i = 0; i < LeagueCount; i++)
        {
            // Five places at -640, -320, 0, 320 and 640, which keeps them centred; 260-wide cards
            // leave 60 between them. Icon, name and figure holder are added in the same pass, so
            // index i means one place in all three lists.
            float x = -640 + i * 320;
            Card(page, "Place" + i, 260, 320, x, -60);
            panel.gLeagueIconList.Add(InAtlas(Plain(page, "PlaceIcon" + i, 64, 64, x, 50, Rgba.White, PopupLook.CaptionDepth), UIMainTemplate.AtlasPath));
            var name = Text(page, "PlaceName" + i, 26, x, 115);
            // A long guild name shrinks to 240 and so stays inside the 260-wide card.
            name.Width = 240;
            name.Overflow = LabelOverflow.ShrinkContent;
            panel.gLeagueNameLabelList.Add(name);
            // The figure stands 30 above the card's lower edge, which lies at -220.
            panel.gLeagueCharTrfList.Add(Holder(page, "LeagueChar" + i, x, -190).Transform);
        }
        panel.gLeagueCharScale = new Vector3(LobbyHeroScale, LobbyHeroScale, LobbyHeroScale);
    }

    /// <summary>
    /// Draws nothing itself: it sets the two parents and the numbers by which rows are laid out.
    /// Steps of 520 from x -520 reach 0 and 520, and rows of 500 by 96 leave gaps of 20 across and
    /// 14 down.
    /// </summary>
    private static void GlobalPage(UiBuilder page, UIPanelGuildRaid panel)
    {
        panel.gMyGlobalParent = Holder(page, "MyGlobal", 0, 330).Transform;
        panel.gGlobalListParent = Holder(page, "GlobalList", 0, 0).Transform;
        panel.gGlobalItemStartPos = new Vector3(-520, 220, 0);
        panel.gGlobalXOffset = 520;
        panel.gGlobalYOffset = 110;
    }

    /// <summary>
    /// The box starts closed: its picture shows, and the reward group with icon and amount stays
    /// hidden until opened.
    /// </summary>
    private static void BuildRewardBox(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var box = root.AddComponent<GuildRaidRewardBox>();
        var ui = UiBuilder.On(root);
        Card(ui, "Back", 240, 200, 0, 0, PopupLook.ContentDepth + 1);
        ui.Add<UiTouchArea>(a => a.Size = new Vector2(240, 200)).Add<Button>();
        box.gButton = ui.Get<Button>();
        box.gBoxObj = PopupLook.Picture(ui, "Box", ClosedBoxPicture, 130, 0, 0, PopupLook.CaptionDepth).SceneObject;
        var reward = ui.Child("Reward");
        box.gMaterialTexture = PopupLook.Picture(reward, "Icon", null, 90, 0, 10, PopupLook.CaptionDepth);
        box.gMaterialLabel = Text(reward, "Label", 24, 0, -70);
        box.gRewardObj = PopupLook.Hidden(reward.Object);
        reward.End();
    }

    private static void BuildRank(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var view = root.AddComponent<GuildRaidRank>();
        var ui = UiBuilder.On(root);
        // The top rows stand side by side at x -500, 0 and 500, best rank on the left.
        // GuildRaidRank fills them by index, so they must be added in this order.
        for (int i = 0; i < GuildRaidRank.TopLeastRank; i++)
            view.gTopRankItemList.Add(RankRow(ui, "Top" + i, -500 + i * 500, 230, true));
        // Heights come from the constants MarkerY uses: row 0 at -124, row 6 at -670. Rows are 80
        // high with a step of 91, so 11 stays free.
        for (int i = 0; i < RankBottomRows; i++)
            view.gBottomRankItemList.Add(RankRow(ui, "Bottom" + i, 0, GuildRaidRank.BottomOriginalY - GuildRaidRank.BottomMyGuildCheckYOffset * i, false));
        // The top marker has to be added before the lower one, since GuildRaidRank picks them by
        // index. At y 120 it lies just under the top cards, which end at 130; later moves change
        // just its X.
        view.gMyGuildCheckObjList.Add(PopupLook.Hidden(Plain(ui, "MyTop", 440, 12, 0, 120, new Rgba(230, 80, 60), PopupLook.CaptionDepth + 2).SceneObject));
        view.gMyGuildCheckObjList.Add(PopupLook.Hidden(Plain(ui, "MyBottom", 1300, 8, 0, GuildRaidRank.BottomOriginalY, new Rgba(230, 80, 60), PopupLook.CaptionDepth + 2).SceneObject));
        // One band for each lower row: rank 4 gets offset 0, rank 5 offset 1, up to rank 10 with
        // offset 6. More lower rows get their bands from the same loop.
        for (int r = GuildRaidRank.TopLeastRank + 1; r <= GuildRaidRank.TopLeastRank + RankBottomRows; r++)
            view.gMyGuildCheckYOffsetList.Add(new sMyGuildCheckYOffset { min = r, max = r, offset = r - GuildRaidRank.TopLeastRank - 1 });
    }

    /// <summary>
    /// Makes both kinds of row from one layout. A top row is a 440 by 200 card with the texts
    /// stacked; a lower row is a 1300 by 80 strip with them side by side. Just the frame of its own
    /// kind is made and the other frame field stays null.
    /// </summary>
    private static GuildRaidRankItem RankRow(UiBuilder ui, string name, float x, float y, bool top)
    {
        var holder = ui.Child(name).At(x, y);
        var row = holder.Object.AddComponent<GuildRaidRankItem>();
        float w = top ? 440 : 1300, h = top ? 200 : 80;
        row.gTopFrameObj = top ? Card(holder, "TopFrame", w, h, 0, 0).SceneObject : null;
        row.gNormalFrameObj = top ? null : Card(holder, "Frame", w, h, 0, 0).SceneObject;
        holder.Add<UiTouchArea>(a => a.Size = new Vector2(w, h)).Add<Button>();
        row.gButton = holder.Get<Button>();
        row.gRankLabel = Text(holder, "RankLabel", 32, top ? 0 : -590, top ? 70 : 0);
        row.gMarkSprite = GuildSearchTemplates.Mark(holder, "Mark", top ? 60 : 50, top ? -150 : -500, top ? 0 : 0, PopupLook.CaptionDepth);
        // Name and score get a parent object each, so that SetTopEmpty can hide them on a place
        // without a guild while the frame stays.
        var nameObj = holder.Child("Name");
        row.gNameLabel = GuildSearchTemplates.LeftText(nameObj, "NameLabel", 28, top ? -110 : -460, 0, PopupLook.CaptionDepth);
        row.gNameObj = nameObj.Object;
        nameObj.End();
        var scoreObj = holder.Child("Score");
        row.gPointLabel = Text(scoreObj, "PointLabel", 28, top ? 0 : 500, top ? -60 : 0);
        row.gScoreObj = scoreObj.Object;
        scoreObj.End();
        holder.End();
        return row;
    }

    /// <summary>
    /// The 500 by 96 card has to stay within the steps GlobalPage sets, 520 across and 110 down, or
    /// neighbouring rows would overlap.
    /// </summary>
    private static void BuildGlobalRow(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var row = root.AddComponent<GuildRaidGlobalItem>();
        var ui = UiBuilder.On(root);
        Card(ui, "Back", 500, 96, 0, 0, PopupLook.ContentDepth + 1);
        row.gRankLabel = Text(ui, "RankLabel", 30, -210, 0);
        row.gNameLabel = GuildSearchTemplates.LeftText(ui, "NameLabel", 28, -170, 0, PopupLook.CaptionDepth);
        row.gPointLabel = Text(ui, "PointLabel", 28, 190, 0);
    }

    // ---- the lobby ----

    private static void BuildLobby(SceneObject root)
    {
        var shell = PopupLook.Shell<UIPanelGuildRaidLobby>(root, Width, Height);
        var (lobby, window) = (shell.Popup, shell.Window);
        window.Last.AddComponent<UiTouchArea>();
        lobby.gExitBtn = Exit(window, Width, Height);
        // The stage's grounds, under the gauge, the figures and the boxes.
        lobby.gBackTexture = PopupLook.Picture(window, "Back", null, 100, 0, 10, PopupLook.FrameDepth);
        // The picture is made square and then stretched to 1740 by 1020, leaving the window's
        // frame free around it.
        lobby.gBackTexture.SetSize(Width - 60, Height - 80);
        lobby.gMonsterParent = Holder(window, "Monsters", 150, -20).Transform;
        // The other members and the player's own heroes stand at the same place but under two
        // parents, so one group can be cleared or filled without touching the other.
        lobby.gCharParent = Holder(window, "Members", -80, 0).Transform;
        lobby.gMyCharParent = Holder(window, "Mine", -80, 0).Transform;
        lobby.gCharScale = new Vector3(LobbyHeroScale, LobbyHeroScale, LobbyHeroScale);
        lobby.gClearPointLabel = Text(window, "ClearPointLabel", 34, 0, Height / 2 - 80);
        lobby.gClearPointLabel.Colour = Rgba.White;
        lobby.gClearPointLabel.Effect = LabelEffect.Outline;
        lobby.gClearPointLabel.EffectColour = new Rgba(40, 20, 10);
        var bar = window.Child("Progress").At(0, Height / 2 - 130);
        // The track is 3 larger than the fill on each side and one depth below it, which leaves an
        // even rim around the gauge.
        UiSkin.Apply(Plain(bar, "Track", 806, 30, 0, 0, new Rgba(60, 50, 40), PopupLook.ContentDepth - 1), UiSkin.GaugeTrack);
        lobby.gProgressSprite = Plain(bar, "Fill", 800, 24, 0, 0, new Rgba(229, 83, 61), PopupLook.ContentDepth);
        // A filled sprite is cut by FillAmount from 0 to 1 and keeps its size, so progress is
        // shown without resizing. It starts empty.
        lobby.gProgressSprite.Type = SpriteType.Filled;
        lobby.gProgressSprite.FillAmount = 0;
        bar.End();

        // This box and the Enter box below share one place at the bottom. The running raid's box
        // starts hidden and the Enter box visible, so whoever shows one has to hide the other.
        var during = window.Child("DuringRaid").At(0, -Height / 2 + 110);
        Card(during, "Back", 700, 150, 0, 0);
        lobby.gDuringRaidTimeLabel = Text(during, "TimeLabel", 36, -160, 0);
        lobby.gInstantCompleteBtn = Btn(during, "InstantBtn", 280, 90, UiSkin.ButtonGreen, PopupLook.GreenFallback, 170, 0, LabelFinishNow);
        lobby.gDuringRaidObj = PopupLook.Hidden(during.Object);
        during.End();

        var enter = window.Child("Enter").At(0, -Height / 2 + 110);
        Card(enter, "Back", 700, 150, 0, 0);
        lobby.gEnterTimeLabel = Text(enter, "TimeLabel", 36, -160, 0);
        lobby.gEnterBtn = Btn(enter, "EnterBtn", 280, 90, UiSkin.ButtonGreen, PopupLook.GreenFallback, 170, 0, LabelEnter);
        lobby.gEnterObj = enter.Object;
        enter.End();
        ThirdProductionTemplate.ClaimTouches(root);
    }

    // ---- the hero entry ----

    private static void BuildEnter(SceneObject root)
    {
        var shell = PopupLook.Shell<UIPanelGuildRaidEnter>(root, Width, Height);
        var (entry, window) = (shell.Popup, shell.Window);
        window.Last.AddComponent<UiTouchArea>();
        entry.gExitBtn = Exit(window, Width, Height);
        entry.gGuideBtn = GuideBtn(window);
        entry.gGuideBtn.SceneObject.GetComponentInChildren<Label>(true)!.Text = "?";
        entry.gEnterBtn = Btn(window, "EnterBtn", 280, 90, UiSkin.ButtonGreen, PopupLook.GreenFallback, Width / 2 - 200, -Height / 2 + 80, LabelEnter);
        entry.gClassLabel = Text(window, "ClassLabel", 30, -Width / 2 + 360, Height / 2 - 60);
        entry.gPersonalPointLabel = Text(window, "PersonalPointLabel", 30, 0, Height / 2 - 60);

        // Five slots 230 apart, at x -640 to 280. The cards are 200 wide, so the last ends at 380
        // and leaves the right side to the grade display.
        var slots = window.Child("Slots").At(-640, 170);
        for (int i = 0; i < EntrySlots; i++)
        {
            var holder = slots.Child("Slot" + i).At(i * 230, 0);
            var slot = holder.Object.AddComponent<GuildRaidEnterCharPos>();
            Card(holder, "Back", 200, 260, 0, 0);
            // The model stands 25 above the card's lower edge at -130. The anchor carries the
            // scale itself, so a model placed under it needs none of its own.
            slot.gModelAnchor = Holder(holder, "Anchor", 0, -105).Transform;
            slot.gModelAnchor.LocalScale = new Vector3(SlotHeroScale, SlotHeroScale, SlotHeroScale);
            slot.gFilledObj = PopupLook.Hidden(Plain(holder, "Filled", 200, 10, 0, -125, new Rgba(124, 194, 66), PopupLook.CaptionDepth).SceneObject);
            holder.End();
            // Slots are added from left to right, so a slot's index is its place in the row.
            entry.gRaidEnterCharPosList.Add(slot);
        }
        slots.End();
        // Visible from the start, because no hero has been picked when the window opens.
        var noHero = Text(window, "NoHero", 28, 640, 300);
        PopupLook.Caption(noHero, LabelNoHero);
        entry.gNoHeroObj = noHero.SceneObject;

        var grade = window.Child("Grade").At(640, 120);
        var barHolder = grade.Child("Bar").At(0, 90);
        var track = Plain(barHolder, "Track", 400, 30, 0, 0, new Rgba(60, 50, 40), PopupLook.ContentDepth);
        UiSkin.Apply(track, UiSkin.GaugeTrack);
        _ = track;
        // Track and fill have the same size here, so the fill goes one depth higher to lie on top
        // of the track.
        entry.gAttackBarSprite = Plain(barHolder, "Fill", 400, 30, 0, 0, new Rgba(74, 163, 223), PopupLook.ContentDepth + 1);
        entry.gAttackBarSprite.Type = SpriteType.Filled;
        entry.gAttackBarSprite.FillAmount = 0;
        // A red pointer under the bar, pointing up at the attack's place on it.
        var arrow = Plain(barHolder, "Arrow", 28, 24, -200, -28, new Rgba(230, 80, 60), PopupLook.CaptionDepth);
        // The arrow starts at x -200, the left end of the 400-wide bar, which matches the empty
        // fill. It is flipped only if the picture could be applied; otherwise it stays a plain red
        // block, which has no direction to turn.
        if (UiSkin.ApplyMain(arrow, UiSkin.TooltipArrow)) arrow.Flip = SpriteFlip.Vertical;
        entry.gAttackArrow = arrow.Transform;
        entry.gAttackMiddleLabel = Text(barHolder, "MiddleLabel", 22, 0, 36);
        barHolder.End();
        // Until the first pick draws the bar, the grade's medals and pictures stay hidden.
        entry.gGradeBoxTexture = HiddenPicture(grade, "GradeBoxPicture", -120);
        entry.gGradeBoxSprite = GradeBadge(grade, "GradeBox", -120);
        entry.gRewardTexture = HiddenPicture(grade, "RewardPicture", 120);
        entry.gRewardGradeSprite = GradeBadge(grade, "RewardGrade", 120);
        // Two lines of icon and text, the skill's time above its attack. The icons have no sprite
        // name yet.
        entry.gSkillTimeSprite = DungeonIcon(grade, "SkillTime", 40, -160, -100, PopupLook.CaptionDepth);
        entry.gSkillTimeLabel = GuildSearchTemplates.LeftText(grade, "SkillTimeLabel", 24, -130, -100, PopupLook.CaptionDepth);
        entry.gSkillAttackSprite = DungeonIcon(grade, "SkillAttack", 40, -160, -150, PopupLook.CaptionDepth);
        entry.gSkillAttackLabel = GuildSearchTemplates.LeftText(grade, "SkillAttackLabel", 24, -130, -150, PopupLook.CaptionDepth);
        grade.End();

        var sort = window.Child("Sort").At(-Width / 2 + 200, -70);
        // The list starts without choices and with an empty text; the entries have to be supplied
        // before it is of use.
        sort.Popup("SortPopup", 240, 60, [], "");
        entry.gSortPopup = sort.Get<PopupList>();
        // The choice's own caption is the sort label, on a button of the skin.
        var face = entry.gSortPopup.SceneObject.GetComponent<Sprite>();
        if (face)
        {
            UiSkin.Apply(face, UiSkin.ButtonBlue);
            face.Depth = PopupLook.ContentDepth + 1;
        }
        entry.gSortLabel = entry.gSortPopup.Label;
        // The label belongs to the popup and may be missing, so its style is set only when there
        // is one. Its depth goes above the button face, which would otherwise cover it.
        if (entry.gSortLabel)
        {
            entry.gSortLabel.Depth = PopupLook.CaptionDepth;
            entry.gSortLabel.Colour = Rgba.White;
            entry.gSortLabel.Effect = LabelEffect.Outline;
            entry.gSortLabel.EffectColour = new Rgba(30, 60, 100);
        }
        sort.End();

        var view = window.Child("HeroList").At(90, -260).ScrollView("HeroScroll", 3, 1440, 240, ScrollMovement.Horizontal);
        entry.gScrollView = view.Object.GetComponent<ScrollView>();
        // The first hero's centre lies half an item in from the view's left edge: -720 + 90 =
        // -630. The view is 1440 wide, so eight items of 180 fit exactly.
        var group = view.Child("HeroGroup").At(-720 + EnterItemSize / 2, 0);
        var wrap = group.Object.AddComponent<GuildRaidEnterWrap>();
        // itemSize takes whole numbers, so EnterItemSize should stay whole; a fraction would be
        // cut off by the cast.
        wrap.itemSize = (int)EnterItemSize;
        entry.gEnterWrap = wrap;
        view.End();
        window.End();
        ThirdProductionTemplate.ClaimTouches(root);
    }

    /// <summary>
    /// Hides the picture's object but returns the widget, so the panel can set the texture first
    /// and show it afterwards.
    /// </summary>
    private static TextureWidget HiddenPicture(UiBuilder ui, string name, float x)
    {
        var picture = PopupLook.Picture(ui, name, null, 80, x, -10, PopupLook.CaptionDepth);
        PopupLook.Hidden(picture.SceneObject);
        return picture;
    }

    /// <summary>A grade's medal, a badge on the corner of its picture.</summary>
    private static Sprite GradeBadge(UiBuilder ui, string name, float x)
    {
        // The picture is 80 wide and centred at y -10, so its upper left corner is at (x - 40,
        // 30), and the badge is centred almost exactly on it.
        var badge = DungeonIcon(ui, name, 44, x - 42, 30, PopupLook.CaptionDepth + 1);
        badge.SpriteName = UIPanelGuildRaidEnter.GradeIcon;
        PopupLook.Hidden(badge.SceneObject);
        return badge;
    }

    private static void BuildEnterHero(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var hero = root.AddComponent<GuildRaidEnterCharacter>();
        var ui = UiBuilder.On(root);
        // The whole item takes the tap; its grade card and light keep the colours of the hero's rarity.
        ui.Add<UiTouchArea>(a =>
        {
            // The touch area covers the card and lies one depth above it. The button takes the
            // tap, while DragScrollView lets a drag that starts on a hero scroll the list; without
            // it the items would block scrolling.
            a.Size = new Vector2(170, 230);
            a.Depth = PopupLook.ContentDepth + 2;
        }).Add<Button>().Add<DragScrollView>();
        hero.gButton = ui.Get<Button>();
        hero.gGradeSprite = Card(ui, "Grade", 170, 230, 0, 0, PopupLook.ContentDepth + 1);
        hero.gGradeLightSprite = Plain(ui, "GradeLight", 160, 8, 0, 90, Rgba.White, PopupLook.ContentDepth + 2);
        hero.gHeroTexture = PopupLook.Picture(ui, "Picture", null, 120, 0, 20, PopupLook.CaptionDepth);
        hero.gCheckObj = PopupLook.Hidden(PopupLook.CheckMark(ui, "Check", 50, PopupLook.CaptionDepth + 2));
        // Places the check mark made on the line before, in the item's upper right part. It has to
        // come before the next widget is made.
        ui.At(55, 70);
        var stars = ui.Child("Stars").At(0, 0);
        // The five stars are all made at the same point under one parent; this builder doesn't
        // spread them, so they need placing once the number to show is known.
        for (int i = 0; i < 5; i++)
            MiniGameHudTemplates.Icon(Plain(stars, "Star" + i, 18, 18, 0, 0, new Rgba(255, 210, 60), PopupLook.CaptionDepth + 1), UIMainTemplate.AtlasPath, "icon_star", new Rgba(255, 210, 60));
        hero.gStarParent = stars.Object.Transform;
        stars.End();
        // The icon and its text have fixed places on the left; the icon's sprite name is left
        // open.
        hero.gReduceTimeSprite = DungeonIcon(ui, "ReduceTime", 30, -60, -60, PopupLook.CaptionDepth);
        hero.gReduceTimeLabel = GuildSearchTemplates.LeftText(ui, "ReduceTimeLabel", 20, -40, -60, PopupLook.CaptionDepth);
        hero.gAttackPointLabel = Text(ui, "AttackPoint", 26, 0, -90);
        hero.gCoolTimeLabel = Text(ui, "CoolTime", 22, 0, -30, PopupLook.CaptionDepth + 1);
    }

    // ---- the record panels ----

    private static (T Panel, UiBuilder Window) RecordShell<T>(SceneObject root, float w, float h, int title) where T : Component
    {
        // The common start of the three record windows: shell, touch area and title. The exit
        // button is left to the caller, which knows the panel's field for it.
        var shell = PopupLook.Shell<T>(root, w, h);
        var window = shell.Window;
        window.Last.AddComponent<UiTouchArea>();
        PopupLook.Caption(PopupLook.TitleBar(window, 520, h / 2 - 20), title);
        return (shell.Popup, window);
    }

    private static void RowList<TData, TRow>(GuildRaidRowPanel<TData, TRow> panel, UiBuilder window, float w, float h, int rowHeight) where TRow : Component
    {
        panel.gExitBtn = Exit(window, w, h);
        // The view is the window less 100 across and 200 down: 1200 by 700 in a window of 1300 by
        // 900. That height holds five whole rows of 130 or six of 110, the scroll limits of the
        // two panels.
        var view = window.Child("ListGroup").At(0, -40).ScrollView("Scroll", 2, w - 100, h - 200, ScrollMovement.Vertical);
        panel.gScrollView = view.Object.GetComponent<ScrollView>();
        // Lifts the first row to the top of the view. With rows of 130 its centre is at (700 -
        // 130) / 2 = 285 and its upper edge at 350, exactly the view's; rows of 110 start at 295.
        var group = view.Child("Rows").At(0, (h - 200 - rowHeight) / 2);
        var wrap = group.Object.AddComponent<ZVScroll>();
        // The panel's OnCreate spaces its rows by itemSize and makes none without gWrapContent, so
        // both have to be set before it runs.
        wrap.itemSize = rowHeight;
        panel.gWrapContent = wrap;
        view.End();
        window.End();
    }

    private static void BuildHonor(SceneObject root)
    {
        var (panel, window) = RecordShell<UIPanelGuildRaidHonor>(root, 1300, 900, LabelHonor);
        RowList(panel, window, 1300, 900, HonorRowHeight);
        ThirdProductionTemplate.ClaimTouches(root);
    }

    private static void BuildScore(SceneObject root)
    {
        var (panel, window) = RecordShell<UIPanelGuildRaidScore>(root, 1300, 900, LabelScore);
        RowList(panel, window, 1300, 900, ScoreRowHeight);
        ThirdProductionTemplate.ClaimTouches(root);
    }

    private static void BuildRewardInfo(SceneObject root)
    {
        var (panel, window) = RecordShell<UIPanelGuildRaidRewardInfo>(root, 900, 800, LabelRewardTable);
        // There is no scrolling list here, so RowList isn't used and the exit button is made
        // directly.
        panel.gExitBtn = Exit(window, 900, 800);
        for (int i = 0; i < RankTriggers.Length; i++)
        {
            // Six rows from 230 down to -220, 90 apart. The cards are 80 high, which leaves 10
            // between them.
            float y = 230 - i * 90;
            Card(window, "Row" + i, 700, 80, 0, y);
            Text(window, "Rank" + i, 30, -200, y).Text = RankTriggers[i].ToString(System.Globalization.CultureInfo.InvariantCulture);
            // The label and its rank limit are added in the same pass, which keeps the two lists
            // parallel as CallBackStartUI needs. A new entry in RankTriggers adds a complete row,
            // but the window's height has to allow for it.
            panel.gKeyCountLabelList.Add(Text(window, "Keys" + i, 30, 200, y));
            panel.gRankTriggerList.Add(RankTriggers[i]);
        }
        ThirdProductionTemplate.ClaimTouches(root);
    }

    private static void BuildHonorRow(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var row = root.AddComponent<GuildRaidHonorItem>();
        var ui = UiBuilder.On(root);
        Card(ui, "Back", 1160, HonorRowHeight - 10, 0, 0, PopupLook.ContentDepth + 1);
        // The row has no button: its touch area is there so that a drag starting on it scrolls the
        // list. It has the card's size.
        ui.Add<UiTouchArea>(a => a.Size = new Vector2(1160, HonorRowHeight - 10)).Add<DragScrollView>();
        row.gRoundLabel = Text(ui, "RoundLabel", 34, -520, 0);
        // Three columns at x -250, 80 and 410, the name above its score. Both lists grow together,
        // so SetItem can use one index for both.
        for (int i = 0; i < 3; i++)
        {
            row.gGuildNameLabelList.Add(Text(ui, "Name" + i, 26, -250 + i * 330, 20));
            row.gGuildScoreLabelList.Add(Text(ui, "Score" + i, 24, -250 + i * 330, -25));
        }
    }

    private static void BuildScoreRow(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var row = root.AddComponent<GuildRaidScoreItem>();
        var ui = UiBuilder.On(root);
        // 100 high against a row step of 110, so neighbouring rows in the list stay 10 apart.
        Card(ui, "Back", 1160, ScoreRowHeight - 10, 0, 0, PopupLook.ContentDepth + 1);
        ui.Add<UiTouchArea>(a => a.Size = new Vector2(1160, ScoreRowHeight - 10)).Add<DragScrollView>();
        // Starts with the master's icon; SetItem changes the name for a sub-master and hides the
        // sprite for an ordinary member.
        row.gMasterSprite = InAtlas(Plain(ui, "Master", 50, 50, -540, 0, Rgba.White, PopupLook.CaptionDepth), GuildMemberTemplates.GradeAtlasPath, GuildRaidScoreItem.MasterSprite);
        // Name and level share the left edge at -500, one above the other, just right of the icon,
        // which ends at -515.
        row.gNameLabel = GuildSearchTemplates.LeftText(ui, "NameLabel", 28, -500, 20, PopupLook.CaptionDepth);
        row.gLevelLabel = GuildSearchTemplates.LeftText(ui, "LevelLabel", 22, -500, -22, PopupLook.CaptionDepth);
        row.gGradeLabel = Text(ui, "GradeLabel", 24, -170, 0);
        row.gPointLabel = Text(ui, "PointLabel", 28, 20, 0);
        row.gTotalPeopleLabel = Text(ui, "TotalPeopleLabel", 24, 250, 0);
        row.gTotalStageLabel = Text(ui, "TotalStageLabel", 24, 460, 0);
    }
}
