/*
 * Builds the widget trees of the guild cowork screens in code and registers the builders by path.
 * Register hands six build methods to the world's templates; a builder receives a root object,
 * adds the screen's script to it, then creates widgets and stores them in the script's public
 * fields, through which the script drives them later. BuildPanel calls BuildMissionTab for the
 * mission tab and takes the reward and award views from other template classes. The builders work
 * with a cursor: At, Last and Get act on the thing made last, so the order of calls matters. Parts
 * that depend on the game's state start hidden, left for the scripts to show.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The templates of the cowork games: the cowork panel (its four tabs, the header, the mission tab with its list
/// and selection view, the character bubble), the mission cell, the floor row's mission item, the league popup and
/// the mission-open popup, and the main screen's mission element.
/// </summary>
public static class GuildCoworkTemplates
{
    /// <summary>The panel's own captions: the tabs, the members' picks toggle, the refresh countdown, the score button.</summary>
    public const int LabelTabMission = 7230, LabelTabRace = 7231, LabelTabReward = 432, LabelTabLeague = 7232,
        LabelShowMembers = 7233, LabelRefreshIn = 7234, LabelLoading = 5978, LabelScore = 7101, LabelPicksLeft = 7240;
    /// <summary>The league popup's title and column captions; the mission-open popup's text and guild button.</summary>
    public const int LabelLeagues = 7235, LabelLeagueMissions = 7236, LabelLeagueKeys = 7237, LabelGameOpen = 7238, LabelToGuild = 7239;
    /// <summary>The race titles by race type, and the three bubble texts (no game, no points yet, joined while the game runs).</summary>
    public static readonly int[] RaceTitles = [7205, 7206, 7207];
    /// <summary>
    /// The position in this array and in RaceTitles carries the meaning, because BuildPanel copies
    /// both in order into the panel's lists. A new text belongs at the end; inserting one in the
    /// middle would shift the texts behind it to other cases.
    /// </summary>
    public static readonly int[] BubbleTexts = [7208, 7209, 7210];

    public const string MemberMissionItemPath = "Prefabs/F_UI_Prefabs/UI_Guild/MemberMissionItem";
    public const string CoworkInfoPath = "Prefabs/F_UI_Prefabs/UI_Main/GuildCoworkInfo";
    /// <summary>
    /// Positions are measured from the middle of the window, so its edges lie at x -780 and 780 and
    /// at y -460 and 460.
    /// </summary>
    public const float Width = 1560, Height = 920;

    /// <summary>Where a floor's mission item writes its start caption and the race's title, under its floor's picture.</summary>
    public const float StartCaptionY = -42, StartRaceY = -10;
    /// <summary>
    /// The list height is two rows of RowPitch (2 * 280 = 560), and a cell of 260 leaves a gap of
    /// 20 between rows. Four cells of 250 take 1000 of the width of 1120. Change these numbers
    /// together with RowPitch.
    /// </summary>
    public const float ListWidth = 1120, ListHeight = 560, CellWidth = 250, CellHeight = 260;
    /// <summary>The distance of two rows and the row objects of the grid.</summary>
    public const int RowPitch = 280, Rows = 4;
    /// <summary>Where the list and the selection view stand in the window.</summary>
    public const float ListX = -200, ListY = -110, RightX = 575, RightY = -90;
    /// <summary>The league popup's rows.</summary>
    public const int LeagueRows = 5;

    /// <summary>
    /// CellColour is shared by the mission cell, the league popup's rows and the main screen's
    /// element, so a new value recolours three screens. TakenColour tints the face of a cell that
    /// shows a member.
    /// </summary>
    private static readonly Rgba CellColour = new(255, 246, 225), TakenColour = new(225, 235, 250);

    /// <summary>
    /// Nothing is built here: the methods are passed as delegates, keyed by path. Panels take their
    /// key from UiPanelTemplates.PathOf and the cell from CoworkMissionScroll.CellPath, so whoever
    /// loads a template must use the same source for the path or the lookup misses the builder.
    /// </summary>
    public static void Register(World world)
    {
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.GuildCowork), BuildPanel);
        world.Templates.Register(CoworkMissionScroll.CellPath, BuildCell);
        world.Templates.Register(MemberMissionItemPath, BuildMemberItem);
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.GuildLeaguePopup), BuildLeaguePopup);
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.GuildMissionOpen), BuildMissionOpen);
        world.Templates.Register(CoworkInfoPath, BuildCoworkInfo);
    }

    // ---- the panel ----

    private static void BuildPanel(SceneObject root)
    {
        var shell = PopupLook.Shell<UIPanelGuildCoworkScript>(root, Width, Height);
        var (panel, window) = (shell.Popup, shell.Window);
        panel.MainTitle = PopupLook.Caption(PopupLook.TitleBar(window, 560, Height / 2 - 20), UIPanelGuildCoworkScript.LabelTitle);
        panel.exitBtn = PopupLook.Button(window, PopupLook.ExitButton, 80, 80, UiSkin.ButtonRed, PopupLook.RedFallback, out var exit);
        // Moves the exit button, the last thing made through window, to (720, 400). The call has
        // to follow its Button call directly: with another widget in between, that widget would be
        // moved instead. The same pairing of Button and At is used throughout the class.
        window.At(Width / 2 - 60, Height / 2 - 60);
        exit.Text = "X";
        panel.guideBtn = PopupLook.Button(window, "GuideBtn", 70, 70, UiSkin.ButtonBlue, PopupLook.BlueFallback, out var guide);
        window.At(-Width / 2 + 60, Height / 2 - 60);
        guide.Text = "?";
        panel.gGuildScoreBtn = PopupLook.Button(window, "GuildScoreBtn", 160, 64, UiSkin.ButtonBlue, PopupLook.BlueFallback, out var score);
        window.At(Width / 2 - 220, Height / 2 - 60);
        PopupLook.Caption(score, LabelScore);

        // The tabs: a button each with its highlight behind the caption.
        var tabs = window.Child("Tabs").At(-Width / 2 + 170, Height / 2 - 140);
        // The order of this array is the order of the tabs: index i gives the button's name, its
        // caption and its place in the panel's two tab lists. Reordering it means reordering
        // whatever in the panel script reads those lists by index.
        int[] captions = [LabelTabMission, LabelTabRace, LabelTabReward, LabelTabLeague];
        for (int i = 0; i < captions.Length; i++)
        {
            var button = PopupLook.Button(tabs, "Tab" + i, 220, 70, UiSkin.ButtonBlue, PopupLook.BlueFallback, out var caption);
            // With the group at x -610, the buttons stand at -610, -380, -150 and 80. They are 220
            // wide, so a step of 230 leaves 10 between them and the last one ends at 80 + 110 =
            // 190, which the header's positions rely on.
            tabs.At(230 * i, 0);
            PopupLook.Caption(caption, captions[i]);
            // A new builder on the button's own object makes the highlight a child of the button,
            // so it moves and hides with it. At 230 by 80 it stands out 5 units on each side of
            // the button, and one depth lower it is drawn behind. The alpha of 0 is set before the
            // skin is applied.
            UiBuilder.On(button.SceneObject).Widget<Sprite>("Check", s =>
            {
                s.SetSize(230, 80);
                s.Depth = PopupLook.ButtonDepth - 1;
                s.Colour = new Rgba(255, 255, 255, 0);
                UiSkin.Apply(s, UiSkin.TabOn);
            });
            panel.gTabBtnList.Add(button);
            // Looks the highlight up by the name given above, so the two names must stay equal;
            // the lookup has no fallback for a missing child. Adding button and highlight in the
            // same pass keeps both lists parallel, entry i of one belonging to entry i of the
            // other.
            panel.gTabCheckSpriteList.Add(button.SceneObject.Transform.Find("Check")!.SceneObject.GetComponent<Sprite>());
        }
        window.End();

        // The header: the race title, the league points with the medal target, the time left.
        // Right of the four tabs (which end at x 190).
        panel.gUITitleLabel = PopupLook.FreeText(window, "RaceTitle", 30, 310, Height / 2 - 140, false, PopupLook.CaptionDepth);
        // At on a child builder that has made nothing yet moves the child itself, here to (470,
        // 320). What follows is placed relative to it: the icon at -50 comes to x 420 and the text
        // at -10 starts at x 460.
        var points = window.Child("GamePointGroup").At(470, Height / 2 - 140);
        GamePicture(points, "PointIcon", "cowork_medal", 56, PopupLook.ContentDepth + 1).At(-50, 0);
        // Last has to be read before TotalPoint is made, since the next widget becomes the last
        // one and the field would then hold the label.
        panel.gamePointIconObj = points.Last;
        panel.TotalPoint = GuildSearchTemplates.LeftText(points, "TotalPoint", 34, -10, 0, PopupLook.CaptionDepth);
        panel.gamePointGroupObj = points.Object;
        points.End();
        var time = window.Child("GameTimeGroup").At(625, Height / 2 - 140);
        panel.OpenDay = GuildSearchTemplates.LeftText(time, "OpenDay", 28, -40, 0, PopupLook.CaptionDepth);
        panel.gameTimeGroupObj = time.Object;
        time.End();

        panel.tab_Mission = BuildMissionTab(window, panel);
        // The race tab gets no content here, while the reward and league tabs are filled a few
        // lines below. These three stand 80 below the middle; the mission tab stays at the origin
        // because its constants already count from the middle of the window.
        panel.tab_Race = window.Child("tab_Race").At(0, -80).Object;
        var reward = window.Child("tab_Reward").At(0, -80);
        panel.tab_Reward = reward.Object;
        reward.End();
        var league = window.Child("tab_League").At(0, -80);
        panel.tab_League = league.Object;
        league.End();
        // The reward and award builders put their widgets under the tab object passed in, so
        // tab_Reward and tab_League must be assigned before these calls.
        panel.guildGameRewardPop = GuildGameRewardTemplates.Build(panel.tab_Reward);
        panel.guildGameRewardPopConfirm = GuildGameRewardTemplates.BuildConfirm(panel.tab_Reward);
        // Both fields point to the same confirm view, so a change made through one is seen through
        // the other.
        panel.gRewardPopConfirm = panel.guildGameRewardPopConfirm;
        panel.guildCoworkAward = GuildCoworkAwardTemplates.Build(panel.tab_League);

        // The character with its bubble, shown while there is nothing else to show.
        var end = window.Child("MissionEndObj").At(0, -90);
        panel.MissionEndCharTex = PopupLook.Picture(end, "MissionEndCharTex", null, 360, -300, -20, PopupLook.ContentDepth + 1);
        // The bubble covers 620 by 220 around (200, 80). The label is placed on the same point
        // with a box of 580 by 190, which leaves margins of 20 and 15; resize the two together.
        // The button at y -100 begins 30 below the bubble's lower edge (-30 against -60).
        end.Widget<Sprite>("Bubble", s => { s.SetSize(620, 220); s.Depth = PopupLook.ContentDepth + 1; s.Colour = Rgba.White; UiSkin.Apply(s, UiSkin.CardFrame); }).At(200, 80);
        panel.gBubbleLabel = PopupLook.Text(end, "BubbleLabel", 32, 580, 190);
        end.At(200, 80);
        panel.gBubbleLabel.Depth = PopupLook.CaptionDepth + 1;
        panel.gMissionDirectBtn = PopupLook.Button(end, "MissionDirectBtn", 260, 80, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var direct);
        end.At(200, -100);
        PopupLook.Caption(direct, LabelTabMission);
        panel.MissionEndObj = PopupLook.Hidden(end.Object);
        end.End();

        var start = window.Child("GameStartDayTitle").At(0, -380);
        PopupLook.Caption(PopupLook.FreeText(start, "Title", 30, -120, 0, false, PopupLook.CaptionDepth), MemberMissionItem.LabelNextGame);
        panel.gaemStartDay = GuildSearchTemplates.LeftText(start, "gaemStartDay", 30, 20, 0, PopupLook.CaptionDepth);
        panel.gameStartDayTitle = PopupLook.Hidden(start.Object);
        start.End();

        // The loading text takes the centre of the mission list, and its depth of CaptionDepth + 5
        // lifts it above the captions there. It starts hidden.
        var loading = window.Child("Loading").At(ListX, ListY);
        PopupLook.Caption(PopupLook.FreeText(loading, "Text", 34, 0, 0, false, PopupLook.CaptionDepth + 5), LabelLoading);
        panel.gLoadingObj = PopupLook.Hidden(loading.Object);
        loading.End();

        panel.gTitleLabelLocalNumList.AddRange(RaceTitles);
        panel.gBubbleLabelIdxList.AddRange(BubbleTexts);
        ThirdProductionTemplate.ClaimTouches(root);
    }

    /// <summary>
    /// Builds the mission tab and returns its object. As a side effect it fills the panel's
    /// selection fields and its coworkMissionScroll, and it also sets the list's own fields, so
    /// panel must already exist when this is called.
    /// </summary>
    private static SceneObject BuildMissionTab(UiBuilder window, UIPanelGuildCoworkScript panel)
    {
        var tab = window.Child("tab_Mission");
        var bg = tab.Child("missionTabBG");
        // The back is 30 larger than the list, 15 on each side. Around ListX -200 its 1150 units
        // reach from -775 to 375, just inside the window's left edge at -780 and 20 short of the
        // selection view, which begins at 575 - 180 = 395.
        bg.Widget<Sprite>("Back", s => { s.SetSize(ListWidth + 30, ListHeight + 30); s.Depth = PopupLook.ContentDepth; s.Colour = new Rgba(235, 220, 190); UiSkin.Apply(s, UiSkin.CardFrame); }).At(ListX, ListY);
        panel.missionTabBG = bg.Object;
        bg.End();

        var view = tab.Child("ListGroup").At(ListX, ListY).ScrollView("MissionScroll", 2, ListWidth, ListHeight, ScrollMovement.Vertical);
        // The rows' parent stands at 280 - 140 = 140 above the view's middle, the centre of the
        // topmost visible row: that row fills y 280 to 0, the second one 0 to -280.
        var listUi = view.Child("CoworkMissionScroll").At(0, ListHeight / 2 - RowPitch / 2f);
        var list = listUi.Object.AddComponent<CoworkMissionScroll>();
        list.itemSize = RowPitch;
        // Makes four empty row objects, two more than fit in the view. They get neither a position
        // nor cells here; the list component receives them in order through gScrollList and their
        // distance through itemSize.
        for (int r = 0; r < Rows; r++)
        {
            var row = listUi.Child("Row" + r);
            list.gScrollList.Add(row.Object.Transform);
            row.End();
        }
        panel.coworkMissionScroll = list;
        view.End();
        tab.End();

        // The refresh countdown and the members' picks toggle, above the list.
        var refresh = tab.Child("RemainRefreshTime").At(ListX - 300, ListY + ListHeight / 2 + 40);
        PopupLook.Caption(PopupLook.FreeText(refresh, "Caption", 26, -80, 0, false, PopupLook.CaptionDepth), LabelRefreshIn);
        list.gRemainRefreshTimeLabel = GuildSearchTemplates.LeftText(refresh, "gRemainRefreshTimeLabel", 28, 20, 0, PopupLook.CaptionDepth);
        list.gRemainRefreshTimeObj = refresh.Object;
        refresh.End();
        var toggle = tab.Child("ShowGuildMember").At(ListX + 300, ListY + ListHeight / 2 + 40);
        list.gShowGuildMemberBtn = PopupLook.Button(toggle, "gShowGuildMemberBtn", 70, 50, UiSkin.ButtonGreen, PopupLook.GreenFallback, out _);
        toggle.At(-150, 0);
        // This is the sprite on the button's own object, not a separate mark, so changing it
        // changes the look of the button.
        list.gShowGuildMemberSprite = list.gShowGuildMemberBtn.SceneObject.GetComponent<Sprite>();
        PopupLook.Caption(GuildSearchTemplates.LeftText(toggle, "Caption", 26, -100, 0, PopupLook.CaptionDepth), LabelShowMembers);
        list.gShowGuildMemberObj = toggle.Object;
        toggle.End();

        // The selection view on the right.
        var right = tab.Child("right_GroupObj").At(RightX, RightY);
        right.Widget<Sprite>("Back", s => { s.SetSize(360, 640); s.Depth = PopupLook.ContentDepth; s.Colour = new Rgba(250, 240, 215); UiSkin.Apply(s, UiSkin.CardFrame); });
        PopupLook.Caption(PopupLook.FreeText(right, "PicksCaption", 24, -60, 290, false, PopupLook.CaptionDepth), LabelPicksLeft);
        panel.TotalJoinCount = PopupLook.FreeText(right, "TotalJoinCount", 28, 100, 290, false, PopupLook.CaptionDepth);
        // The hint hangs on right and not on right_SelObj. The selection starts hidden and the
        // hint does not, so the view opens in its state without a selected mission.
        panel.No_SelectedLabel = PopupLook.Text(right, "No_SelectedLabel", 30, 320, 200);
        panel.No_SelectedLabel.Depth = PopupLook.CaptionDepth;
        var sel = right.Child("right_SelObj");
        panel.Sel_MissionImgTex = PopupLook.Picture(sel, "Sel_MissionImgTex", null, UIPanelGuildCoworkScript.SelectedIconSize, 0, 130, PopupLook.ContentDepth + 1);
        // Last is still the picture made one line above, so the item info component lands on it.
        // Keep the two lines together.
        sel.Last.AddComponent<QVItemInfoScript>();
        // The texture and this sprite share the spot (0, 130) and the same depth: they are two
        // carriers for one icon, and they would overlap if both were shown.
        sel.Widget<Sprite>("Sel_MissionImgSpr", s => { s.SetSize(256, 256); s.Depth = PopupLook.ContentDepth + 1; }).At(0, 130);
        panel.Sel_MissionImgSpr = sel.Get<Sprite>();
        panel.Sel_MissionTitle = PopupLook.FreeText(sel, "Sel_MissionTitle", 28, 0, -20, false, PopupLook.CaptionDepth);
        var gauge = sel.Child("Sel_CountGuage").At(0, -70);
        panel.Sel_CountGuage = PopupLook.Gauge(gauge, 300, 34, new Rgba(60, 40, 30), new Rgba(124, 194, 66), UiSkin.GaugeFillGreen);
        panel.Sel_MissionCount = PopupLook.FreeText(gauge, "Sel_MissionCount", 24, 0, 0, true, PopupLook.CaptionDepth + 2);
        gauge.End();
        panel.Sel_MissionTime = PopupLook.FreeText(sel, "Sel_MissionTime", 26, 0, -120, false, PopupLook.CaptionDepth);
        panel.Sel_MissionPoint = PopupLook.FreeText(sel, "Sel_MissionPoint", 30, 0, -165, false, PopupLook.CaptionDepth);
        panel.missionBtn = PopupLook.Button(sel, "MissionBtn", 240, 80, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var pick);
        sel.At(0, -250);
        panel.Sel_MissionBtnLabel = pick;
        // The click is bound by method name, with nameof keeping the name in step when
        // SelectMissionClick is renamed.
        PopupLook.Bind(panel.missionBtn, panel, nameof(UIPanelGuildCoworkScript.SelectMissionClick));
        panel.missionBtnObj = panel.missionBtn.SceneObject;
        // Stands at (0, -250), exactly where the pick button is, and starts hidden. The label
        // replaces the button, so whoever shows one has to hide the other; missionBtnObj and
        // missionFullLabelObj are the handles for that.
        var full = PopupLook.FreeText(sel, "missionFullLabel", 26, 0, -250, false, PopupLook.CaptionDepth);
        PopupLook.Caption(full, UIPanelGuildCoworkScript.LabelNoPicks);
        panel.missionFullLabelObj = PopupLook.Hidden(full.SceneObject);
        panel.right_SelObj = PopupLook.Hidden(sel.Object);
        sel.End();
        panel.right_GroupObj = right.Object;
        right.End();
        var tabObj = tab.Object;
        tab.End();
        return tabObj;
    }

    // ---- the mission cell ----

    private static void BuildCell(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var cell = root.AddComponent<CoworkMissionItem>();
        var ui = UiBuilder.On(root);
        // The touch area takes the full size of the cell and sits on the root together with the
        // button, so a tap counts on whichever face the cell shows. The Back sprite below becomes
        // the button's target.
        var area = root.AddComponent<UiTouchArea>();
        area.Size = new Vector2(CellWidth, CellHeight);
        area.Depth = PopupLook.ButtonDepth;
        var button = root.AddComponent<Button>();
        root.AddComponent<DragScrollView>();
        ui.Widget<Sprite>("Back", s => { s.SetSize(CellWidth, CellHeight); s.Colour = CellColour; s.Depth = PopupLook.ContentDepth; UiSkin.Apply(s, UiSkin.SlotFrame); });
        button.Target = ui.Get<Sprite>();
        cell.gTexBtn = button;
        // Base of the cell's stacking order, where higher values are drawn on top: the member's
        // back at depth - 1, pictures and points at depth, the name at + 1, the lock shade and
        // disableObj at + 2, the lock's text at + 3, the check mark at + 4, result marks at + 5
        // and the selection frame at + 6. A new part has to find its place in this order.
        int depth = PopupLook.CaptionDepth + 1;

        // The cell has two faces: missionObj, visible from the start, and memberObj, hidden. The
        // points hang on the root below and so stay visible with either face.
        var free = ui.Child("missionObj");
        cell.missionTexture = PopupLook.Picture(free, "missionTexture", null, CoworkMissionItem.IconSize, 0, 20, depth);
        free.Widget<Sprite>("missionSprite", s => { s.SetSize(CoworkMissionItem.IconSize, CoworkMissionItem.IconSize); s.Depth = depth; }).At(0, 20);
        cell.missionSprite = free.Get<Sprite>();
        var lockUi = free.Child("lockObj");
        lockUi.Widget<Sprite>("Shade", s => { s.SetSize(CellWidth - 10, CellHeight - 10); s.Depth = depth + 2; s.Colour = new Rgba(0, 0, 0, 120); });
        cell.lockLv = PopupLook.FreeText(lockUi, "lockLv", 34, 0, 20, true, depth + 3);
        cell.lockObj = PopupLook.Hidden(lockUi.Object);
        lockUi.End();
        cell.missionObj = free.Object;
        free.End();

        var taken = ui.Child("memberObj");
        // The tint is set again when Apply returns true, so the back keeps TakenColour whether or
        // not the skin could be applied.
        taken.Widget<Sprite>("Back", s => { s.SetSize(CellWidth - 16, CellHeight - 16); s.Depth = depth - 1; s.Colour = TakenColour; if (UiSkin.Apply(s, UiSkin.SlotFrame)) s.Colour = TakenColour; });
        cell.memberTexture = PopupLook.Picture(taken, "memberTexture", null, 140, 0, 30, depth);
        cell.memberName = PopupLook.FreeText(taken, "memberName", 24, 0, -60, false, depth + 1);
        cell.memberObj = PopupLook.Hidden(taken.Object);
        taken.End();

        GamePicture(ui, "PointIcon", "cowork_medal", 40, depth).At(-40, -105);
        cell.missionPoint = GuildSearchTemplates.LeftText(ui, "missionPoint", 28, -10, -105, depth);

        cell.checkObj = PopupLook.Hidden(PopupLook.CheckMark(ui, "checkObj", 60, depth + 4));
        ui.At(85, 95);
        ui.Widget<Sprite>("disableObj", s => { s.SetSize(CellWidth - 10, CellHeight - 10); s.Depth = depth + 2; s.Colour = new Rgba(60, 60, 60, 110); });
        cell.disableObj = PopupLook.Hidden(ui.Last);
        cell.successObj = Mark(ui, "successObj", "cowork_success", depth + 5);
        cell.failObj = Mark(ui, "failObj", "cowork_fail", depth + 5);
        // The frame is 12 larger than the cell, 6 on each side, which fits in the gap of 20
        // between two rows.
        ui.Widget<Sprite>("selectObj", s => { s.SetSize(CellWidth + 12, CellHeight + 12); s.Depth = depth + 6; s.Colour = new Rgba(255, 220, 60); UiSkin.Apply(s, UiSkin.TabOn); });
        cell.selectObj = PopupLook.Hidden(ui.Last);
    }

    /// <summary>
    /// A result mark in the cell's top right corner, clear of the member's picture and name, that grows in with its
    /// scale tween (at rest until the cell plays it).
    /// </summary>
    private static SceneObject Mark(UiBuilder ui, string name, string picture, int depth)
    {
        // The mark's centre is (75, 80). At a size of 84 it reaches x 117 and y 122, inside the
        // cell's corner at (125, 130). The position is fixed from the cell's constants, so a
        // larger cell carries the mark along with its corner.
        GamePicture(ui, name, picture, 84, depth).At(CellWidth / 2 - 50, CellHeight / 2 - 50);
        var obj = ui.Last;
        var tween = obj.AddComponent<TweenScale>();
        // The scale runs from double to normal, so the picture shrinks from 168 to 84 as it
        // appears. The object itself keeps its normal scale here, so a mark shown without the
        // tween still has the right size.
        tween.From = new Vector3(2, 2, 2);
        tween.To = Vector3.One;
        tween.Duration = 0.4f;
        tween.Enabled = false;
        return PopupLook.Hidden(obj);
    }

    /// <summary>A picture of the guild games' atlas.</summary>
    internal static UiBuilder GamePicture(UiBuilder ui, string name, string sprite, float size, int depth)
        => ui.Widget<Sprite>(name, s =>
        {
            s.SetSize(size, size);
            s.Depth = depth;
            // The atlas is fetched through the widget's own world, so this callback relies on the
            // widget already belonging to one. The sprite name picks a picture inside that atlas.
            s.Atlas = s.World.Templates.LoadAsset<SpriteAtlas>(CoworkRaceTemplates.AtlasPath);
            s.SpriteName = sprite;
        });

    // ---- the floor row's item ----

    private static void BuildMemberItem(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var item = root.AddComponent<MemberMissionItem>();
        var ui = UiBuilder.On(root);
        int depth = 12;
        // The item stands at the foot of its floor, on the edge of the floor's picture: the start captions stand under
        // the picture, the race's title above the mission's.
        var startUi = ui.Child("startOrderObj");
        PopupLook.Caption(PopupLook.FreeText(startUi, "Caption", 28, 0, StartCaptionY, true, depth), LabelTabMission);
        item.startOrderObj = PopupLook.Hidden(startUi.Object);
        startUi.End();

        var run = ui.Child("runOrderObj");
        run.Widget<TextureWidget>("missionTexture", t => { t.SetSize(60, 60); t.Depth = depth; }).At(-150, 0);
        item.missionTexture = run.Get<TextureWidget>();
        // The scale multiplies the widget's size: the 60 set above shows as 15, and a size of 240
        // would show as 60. Anyone who resizes the texture has to count this factor in; the sprite
        // below has its own factor of 0.2.
        run.Last.Transform.LocalScale = new Vector3(0.25f, 0.25f, 1);
        run.Widget<Sprite>("missionSprite", s => { s.SetSize(60, 60); s.Depth = depth; }).At(-150, 0);
        item.missionSprite = run.Get<Sprite>();
        run.Last.Transform.LocalScale = new Vector3(0.2f, 0.2f, 1);
        item.missionName = GuildSearchTemplates.LeftText(run, "missionName", 22, -100, 14, depth);
        var gauge = run.Child("missionGuage").At(20, -16);
        item.missionGuage = PopupLook.Gauge(gauge, 200, 20, new Rgba(60, 40, 30), new Rgba(124, 194, 66), UiSkin.GaugeFillGreen);
        item.missionCount = PopupLook.FreeText(gauge, "missionCount", 18, 0, 0, true, depth + 2);
        gauge.End();
        // The start, run and end groups are hidden one by one, so a new item shows none of the
        // three until its script picks a state.
        item.runOrderObj = PopupLook.Hidden(run.Object);
        run.End();

        var endUi = ui.Child("EndOrderObj");
        item.gNextCoOrRewardLabel = PopupLook.FreeText(endUi, "gNextCoOrRewardLabel", 22, -60, 0, true, depth);
        item.missionTimeLabel = PopupLook.FreeText(endUi, "missionTimeLabel", 22, 80, 0, true, depth);
        item.EndOrderObj = PopupLook.Hidden(endUi.Object);
        endUi.End();

        ui.Widget<Sprite>("gRewardObj", s => { s.SetSize(40, 40); s.Depth = depth + 1; s.Colour = new Rgba(230, 80, 60); UiSkin.Apply(s, UiSkin.BadgeRed); }).At(170, 20);
        item.gRewardObj = PopupLook.Hidden(ui.Last);
        // Hangs on the root and not in startOrderObj, so hiding the start caption does not hide
        // the race's title. It stands 32 above that caption (-10 against -42).
        item.gStartRaceLabel = PopupLook.FreeText(ui, "gStartRaceLabel", 20, 0, StartRaceY, true, depth);
    }

    // ---- the league popup ----

    private static void BuildLeaguePopup(SceneObject root)
    {
        var shell = PopupLook.Shell<GuildLeaguePopupScript>(root, 900, 760);
        var (popup, window) = (shell.Popup, shell.Window);
        window.Last.AddComponent<UiTouchArea>();
        PopupLook.Caption(PopupLook.TitleBar(window, 460, 360), LabelLeagues);
        var exit = PopupLook.Button(window, PopupLook.ExitButton, 80, 80, UiSkin.ButtonRed, PopupLook.RedFallback, out var exitCaption);
        window.At(400, 330);
        exitCaption.Text = "X";
        // The field holds the scene object, not the button: GuildLeaguePopupScript fetches the
        // Button from it to bind the click, and BtnClick compares the tapped object with it before
        // closing.
        popup.exitBtn = exit.SceneObject;
        // The captions' x values of 120 and 300 repeat those of m_count and key_count in the rows
        // below; move a caption and its column together.
        PopupLook.Caption(PopupLook.FreeText(window, "MissionsCaption", 26, 120, 280, false, PopupLook.CaptionDepth), LabelLeagueMissions);
        PopupLook.Caption(PopupLook.FreeText(window, "KeysCaption", 26, 300, 280, false, PopupLook.CaptionDepth), LabelLeagueKeys);
        var rows = window.Child("LeagueRows").At(0, 170);
        for (int i = 0; i < LeagueRows; i++)
        {
            // Rows stand 120 apart at a height of 104, leaving gaps of 16. Counted from the
            // window's middle they run from y 170 to -310, so the fifth ends at -362, inside the
            // lower edge at -380. A sixth row would not fit without new numbers.
            var row = rows.Child("League" + i).At(0, -120 * i);
            var item = row.Object.AddComponent<GuildLeagueItemScript>();
            row.Widget<Sprite>("Back", s => { s.SetSize(800, 104); s.Depth = PopupLook.ContentDepth; s.Colour = CellColour; UiSkin.Apply(s, UiSkin.CardFrame); });
            row.Widget<Sprite>("iconSpr", s => { s.SetSize(80, 80); s.Depth = PopupLook.ContentDepth + 1; }).At(-340, 0);
            item.iconSpr = row.Get<Sprite>();
            item.l_name = GuildSearchTemplates.LeftText(row, "l_name", 32, -280, 0, PopupLook.CaptionDepth);
            item.m_count = PopupLook.FreeText(row, "m_count", 30, 120, 0, false, PopupLook.CaptionDepth);
            item.key_count = PopupLook.FreeText(row, "key_count", 30, 300, 0, false, PopupLook.CaptionDepth);
            row.End();
        }
        // The popup script walks this object's children by index and gives child i the league at
        // index i, hiding those beyond the table. Nothing but rows may therefore be added under
        // it, and their order is the order shown. With five rows, a sixth league is left out.
        popup.leagueObjTM = rows.Object.Transform;
        rows.End();
        ThirdProductionTemplate.ClaimTouches(root);
    }

    // ---- the mission-open popup ----

    private static void BuildMissionOpen(SceneObject root)
    {
        var shell = PopupLook.Shell<UIPanelGuildMissOpenScript>(root, 900, 560);
        var (popup, window) = (shell.Popup, shell.Window);
        window.Last.AddComponent<UiTouchArea>();
        // PopupGuildMissionOpen puts the model under this frame with zero position, scale one and
        // no rotation of its own, so the place, size and facing of the character come from the
        // frame. Adjust them here.
        var frame = window.Child("heroModelFrame");
        frame.At(-260, -230, -300);
        frame.Object.Transform.LocalScale = new Vector3(UIPopupGamePlayEndScript.ModelScale, UIPopupGamePlayEndScript.ModelScale, UIPopupGamePlayEndScript.ModelScale);
        frame.Object.Transform.LocalEulerAngles = UiCharacterModel.FacingViewer;
        popup.heroModelFrame = frame.Object;
        var text = PopupLook.Text(window, "Text", 36, 480, 200);
        window.At(120, 80);
        PopupLook.Caption(text, LabelGameOpen);
        // No listener is bound here. UIPanelGuildMissOpenScript.OnCreate binds this button to
        // GuildMakeOpen and the exit button to ExitBtnClick through the two fields.
        popup.guildButton = PopupLook.Button(window, "guildButton", 300, 90, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var go);
        window.At(120, -150);
        PopupLook.Caption(go, LabelToGuild);
        var tween = popup.guildButton.SceneObject.AddComponent<TweenScale>();
        tween.From = Vector3.One;
        // The button swells by 8 percent in width and height, from 300 by 90 to 324 by 97.2, and
        // PingPong takes it back again. The z scale stays 1.
        tween.To = new Vector3(1.08f, 1.08f, 1);
        tween.Duration = 0.6f;
        tween.Style = TweenStyle.PingPong;
        popup.guildButtonTweenScale = tween;
        popup.exitButton = PopupLook.Button(window, PopupLook.ExitButton, 72, 72, UiSkin.ButtonRed, PopupLook.RedFallback, out var close);
        window.At(410, 240);
        close.Text = "X";
        ThirdProductionTemplate.ClaimTouches(root);
    }

    // ---- the main screen's mission element ----

    private static void BuildCoworkInfo(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var info = root.AddComponent<GuildCoworkInfo>();
        var ui = UiBuilder.On(root);
        int depth = 20;
        ui.Widget<Sprite>("Back", s => { s.SetSize(170, 200); s.Depth = depth; s.Colour = CellColour; UiSkin.Apply(s, UiSkin.SlotFrame); });
        // The touch area and the button go on the Back sprite's object, with the same 170 by 200.
        // The size is written twice, so change both.
        ui.Last.AddComponent<UiTouchArea>().Size = new Vector2(170, 200);
        ui.Last.AddComponent<Button>();
        ui.Widget<TextureWidget>("iconTexture", t => { t.SetSize(GuildCoworkInfo.TextureSize, GuildCoworkInfo.TextureSize); t.Depth = depth + 1; }).At(0, 20);
        // Hidden returns the object it was given, which lets the widget be read from it in the
        // same statement. The texture and the sprite share the spot (0, 20) and both start hidden,
        // so the script can show the one that fits the mission.
        info.iconTexture = PopupLook.Hidden(ui.Last).GetComponent<TextureWidget>();
        ui.Widget<Sprite>("iconSprite", s => { s.SetSize(GuildCoworkInfo.SpriteSize, GuildCoworkInfo.SpriteSize); s.Depth = depth + 1; }).At(0, 20);
        info.iconSprite = PopupLook.Hidden(ui.Last).GetComponent<Sprite>();
        var gauge = ui.Child("guageValue").At(0, -75);
        info.guageValue = PopupLook.Gauge(gauge, 150, 26, new Rgba(60, 40, 30), new Rgba(124, 194, 66), UiSkin.GaugeFillGreen);
        // The gauge comes with its own depths, so its widgets are lifted by 20 to lie above the
        // Back sprite; true includes inactive ones. This has to run before guageLabel is made: the
        // label is a child of the gauge and already has its final depth of 26, which the loop
        // would raise to 46.
        foreach (var w in gauge.Object.GetComponentsInChildren<Widget>(true)) w.Depth += depth;
        info.guageLabel = PopupLook.FreeText(gauge, "guageLabel", 20, 0, 0, true, depth + 6);
        gauge.End();
        info.statusComplete = PopupLook.Hidden(PopupLook.CheckMark(ui, "statusComplete", 60, depth + 4));
        ui.At(55, 65);
        // Sits on the same spot (55, 65) as the complete mark; both start hidden, and they stand
        // for opposite results.
        ui.Widget<Sprite>("statusFail", s => { s.SetSize(60, 60); s.Depth = depth + 4; s.Colour = new Rgba(210, 80, 70); UiSkin.Apply(s, UiSkin.BadgeRed); }).At(55, 65);
        info.statusFail = PopupLook.Hidden(ui.Last);

        // The bubble is 200 high around y 230, so its lower edge at 130 leaves 30 above the
        // element's top edge at 100.
        var bubble = ui.Child("coworkBubbleObj").At(0, 230);
        bubble.Widget<Sprite>("Back", s => { s.SetSize(420, 200); s.Depth = depth + 8; s.Colour = Rgba.White; UiSkin.Apply(s, UiSkin.CardFrame); });
        info.titleName = PopupLook.FreeText(bubble, "titleName", 28, 0, 60, false, depth + 9);
        // The running details and the button group below take the same area under the title, and
        // both are hidden inside a bubble that is hidden too. Showing either takes two steps: the
        // bubble itself and the group wanted.
        var running = bubble.Child("bubbleMissionObj");
        info.missionTime = PopupLook.FreeText(running, "missionTime", 26, 0, 0, false, depth + 9);
        info.missionReward = PopupLook.FreeText(running, "missionReward", 26, 0, -50, false, depth + 9);
        info.bubbleMissionObj = PopupLook.Hidden(running.Object);
        running.End();
        var done = bubble.Child("bubbleButtonObj");
        PopupLook.Button(done, "Button", 200, 64, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var open);
        done.At(0, -30);
        // Lifts the button's widgets by 28, the depth of the bubble's back, so that they keep
        // their order among themselves and are drawn above it.
        foreach (var w in done.Last.GetComponentsInChildren<Widget>(true)) w.Depth += depth + 8;
        PopupLook.Caption(open, LabelTabMission);
        info.bubbleButtonObj = PopupLook.Hidden(done.Object);
        done.End();
        info.coworkBubbleObj = PopupLook.Hidden(bubble.Object);
        bubble.End();
    }
}
