using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>The four tabs of the cowork panel.</summary>
public enum eCoworkTabState
{
    MISSION = 0,
    RANK = 1,
    REWARD = 2,
    LEAGUE = 3,
}

/// <summary>
/// The cowork panel (<see cref="e_UiPanel.GuildCowork"/>): the guild's league game in four tabs. The mission tab
/// lists the guild's missions, shows the selected one with its pick or give-up button and counts its time down
/// once a second; the race tab shows the league's standings as a race view, the reward tab the guild's reward boxes
/// and the league tab the guild's league. Every lasting state lives in the guild manager; the panel keeps the
/// selected mission and its view flags. Each screen waits for its reply without a limit, its loading indicator shown.
/// </summary>
public sealed partial class UIPanelGuildCoworkScript : Component, QVUIPanelInterface, IGuildCoworkPanel
{
    /// <summary>Labels: the panel's title, the pick, give-up and its question, the no-selection text, the picks used up, the next game, soon.</summary>
    public const int LabelTitle = 1202, LabelPick = 998, LabelGiveUp = 999, LabelGiveUpAsk = 1000, LabelChoose = 1001,
        LabelNoPicks = 1203, LabelSoon = 1096, LabelRefreshed = 1583, LabelOk = 198, LabelCancel = 517;
    /// <summary>The time label of a selection whose time ran out, and of a finished one.</summary>
    public const int LabelTimeOver = 7213, LabelResult = 7214;
    /// <summary>The guide entries of the mission and race tabs.</summary>
    public const int GuideMission = 132, GuideRace = 133;
    /// <summary>The character beside the bubble.</summary>
    public const string EndCharTexture = "C_fu_princess_t004_001_3D";
    /// <summary>The give-up question's depth and place; the league popup's and the reward table's places.</summary>
    public const int AskDepth = 2100;
    public static readonly Vector3 AskPlace = new(0, 0, -4000), LeaguePlace = new(0, 0, -900), RewardInfoPlace = new(0, 0, -1600);
    /// <summary>The selected mission's picture size.</summary>
    public const float SelectedIconSize = 256;
    /// <summary>The exit button's pause after a tap (seconds).</summary>
    public const float ButtonPause = 0.5f;
    /// <summary>The selection's countdown step (seconds).</summary>
    public const float CountdownStep = 1f;
    /// <summary>The sound of the exit.</summary>
    public const int ExitSound = 1;
    /// <summary>The slide alert of a pick after the board's refresh: its time, font size and depth.</summary>
    public const float AlertSeconds = 1f;
    public const int AlertFontSize = 50, AlertDepth = 9500;

    public List<Button?> gTabBtnList = new();
    public List<Sprite?> gTabCheckSpriteList = new();
    public eCoworkTabState gTabState;
    public CoworkMissionScroll? coworkMissionScroll;
    public CoworkRaceScroll? coworkRaceScroll;
    public GuildGameRewardPop? guildGameRewardPop;
    public GuildGameRewardPopConfirm? guildGameRewardPopConfirm;
    public GuildCoworkAward? guildCoworkAward;
    public SceneObject? gamePointIconObj;
    public SceneObject? SelectMissionObj;
    public SceneObject? floorMyCoworkObj;
    public SceneObject? tab_Mission, tab_Race, tab_Reward, tab_League;
    public List<int> gTitleLabelLocalNumList = new();
    public bool allBtnEnable = true;
    public s_CoworkMissionUserData selMissionUserData = new();
    public s_CoworkMissionInfoData selMissionInfoData = new();
    [NotCopied] public Routine? cur_MissionCoroutine;
    public bool gIsOldRaceShow;
    public bool gIsForceRaceShow;
    public bool gIsRaceTabOpend;
    public SceneObject? gRacePrefab;
    public Button? gMissionDirectBtn;
    public Label? gBubbleLabel;
    public List<int> gBubbleLabelIdxList = new();
    [NotCopied] public Routine? gRaceDataCoroutine;
    public int gRacePrefabType = -1;
    public bool gIsMedalMoving;
    public bool gIsClickedRewardInfo;
    public GuildGameRewardPopConfirm? gRewardPopConfirm;
    public bool gIsRemainRefresh = true;

    public Label? OpenDay, TotalPoint, MainTitle, gUITitleLabel, TotalJoinCount;
    public Label? Sel_MissionTitle, Sel_MissionCount, Sel_MissionTime, Sel_MissionPoint, Sel_MissionBtnLabel;
    public ProgressBar? Sel_CountGuage;
    public TextureWidget? Sel_MissionImgTex;
    public Sprite? Sel_MissionImgSpr;
    public Label? No_SelectedLabel, gaemStartDay;
    public SceneObject? gameStartDayTitle;
    public SceneObject? gamePointGroupObj, gameTimeGroupObj, missionTabBG, right_GroupObj, right_SelObj, missionBtnObj, missionFullLabelObj;
    public SceneObject? MissionEndObj;
    public TextureWidget? MissionEndCharTex;
    public SceneObject? gLoadingObj;
    public Button? exitBtn, guideBtn, gGuildScoreBtn;
    /// <summary>The pick or give-up button and the reward information button (bound by the template).</summary>
    public Button? missionBtn, rewardInfoBtn;

    [NotCopied] private Routine? _load, _pause, _rewardInfo;
    private int _shownSecond = int.MinValue;

    SceneObject? IGuildCoworkPanel.gamePointIconObj => gamePointIconObj;

    /// <summary>The board's refresh time has not passed yet.</summary>
    public bool IsRemainRefresh
    {
        get => gIsRemainRefresh;
        set => gIsRemainRefresh = value;
    }

    private static QVGuildManager? Guild => QVGuildManager.Instance;

    private static int MyId => unchecked((int)UserDataManager.Instance.UserGuid);

    protected override void OnCreate()
    {
        for (int i = 0; i < gTabBtnList.Count; i++)
        {
            var tab = gTabBtnList[i];
            if (tab) tab.OnClick.Set(this, nameof(TabBtnClick), (eCoworkTabState)i);
        }
    }

    /// <summary>The buttons the panel binds when it starts.</summary>
    private void BindButtons()
    {
        if (exitBtn) exitBtn.OnClick.Set(this, nameof(BtnClick), exitBtn.SceneObject);
        PopupLook.Rebind(guideBtn, this, nameof(GuideBtnClick));
        PopupLook.Rebind(gGuildScoreBtn, this, nameof(GuildScoreBtnClick));
        PopupLook.Rebind(gMissionDirectBtn, this, nameof(MissionDirectBtnClick));
    }

    // ---- opening ----

    /// <summary>Opens on the mission tab; <paramref name="tFloorObj"/> is the floor row to refresh at the exit.</summary>
    public void StartGuildCoworkPanel(SceneObject? tFloorObj) => StartPanel(tFloorObj, eCoworkTabState.MISSION);

    /// <summary>Opens on the reward tab.</summary>
    public void StartGuildCoworkPanelReward(SceneObject? tFloorObj) => StartPanel(tFloorObj, eCoworkTabState.REWARD);

    private void StartPanel(SceneObject? floor, eCoworkTabState tab)
    {
        BindButtons();
        if (floor) floorMyCoworkObj = floor;
        gIsClickedRewardInfo = false;
        var guild = Guild;
        if (!guild) return;
        guild.Is_LoadCoworkMissionList = false;
        DBSendManager.Instance.DBSend_GuildMission(e_ServerPHPType.Guild, 0);
        StopRoutine(_load);
        _load = StartRoutine(WhenGuildReply(static g => g.Is_LoadCoworkMissionList, () => MissionListArrived(tab)));
    }

    /// <summary>
    /// A routine that waits a frame at a time until <paramref name="arrived"/> finds the guild's reply in, then
    /// runs <paramref name="then"/>; it ends without it once the guild is gone.
    /// </summary>
    internal static IEnumerator WhenGuildReply(Func<QVGuildManager, bool> arrived, Action then)
    {
        while (true)
        {
            var guild = Guild;
            if (!guild) yield break;
            if (arrived(guild)) break;
            yield return null;
        }
        then();
    }

    private void MissionListArrived(eCoworkTabState tab)
    {
        _load = null;
        switch (tab)
        {
            case eCoworkTabState.REWARD:
                SetTab(eCoworkTabState.REWARD);
                Show_Reward();
                break;
            case eCoworkTabState.MISSION:
                SetTab(eCoworkTabState.MISSION);
                Show_Mission();
                break;
            default:
                return;
        }
        SetPointDay();
        allBtnEnable = true;
    }

    private void SetTab(eCoworkTabState tab)
    {
        gTabState = tab;
        for (int i = 0; i < gTabCheckSpriteList.Count; i++)
        {
            var check = gTabCheckSpriteList[i];
            if (check) check.Colour = i == (int)tab ? new Rgba(255, 255, 255, 255) : new Rgba(255, 255, 255, 0);
        }
    }

    // ---- tabs ----

    /// <summary>A tab button: ignored while a medal flies and on the current tab.</summary>
    public void TabBtnClick(eCoworkTabState tab)
    {
        if (gIsMedalMoving || tab == gTabState) return;
        SetTab(tab);
        PopupLook.ButtonSound();
        switch (tab)
        {
            case eCoworkTabState.RANK: Show_Race(); break;
            case eCoworkTabState.REWARD: Show_Reward(); break;
            case eCoworkTabState.LEAGUE: Show_League(); break;
            case eCoworkTabState.MISSION: Show_Mission(); break;
        }
    }

    /// <summary>The bubble's button: straight to the mission tab.</summary>
    public void MissionDirectBtnClick()
    {
        PopupLook.ButtonSound();
        SetTab(eCoworkTabState.MISSION);
        Show_Mission();
    }

    private static void SeenRace()
    {
        var guild = Guild;
        if (guild && guild.Check_PlaySwimTab == 1) guild.Check_PlaySwimTab = 2;
    }

    /// <summary>The mission tab: the list loads itself again and the selection's countdown starts anew.</summary>
    public void Show_Mission()
    {
        SeenRace();
        gIsMedalMoving = false;
        var guild = Guild;
        if (guild) guild.gIsEnterWhileRace = 0;
        PopupLook.Show(gamePointGroupObj, true);
        PopupLook.Show(guideBtn, false);
        PopupLook.Show(gameTimeGroupObj, false);
        ShowOnly(tab_Mission);
        PopupLook.Show(missionTabBG, false);
        PopupLook.Show(right_GroupObj, false);
        PopupLook.Show(right_SelObj, false);
        PopupLook.Show(No_SelectedLabel, true);
        if (No_SelectedLabel) No_SelectedLabel.Text = PopupLook.LabelText(LabelChoose);
        PopupLook.Show(gameStartDayTitle, false);
        PopupLook.Show(MissionEndObj, false);
        if (guild)
        {
            guild.Is_LoadCoworkMissionList = false;
            guild.Is_LoadRaceMissionList = false;
        }
        if (coworkMissionScroll) coworkMissionScroll.StartCoworkMissionScroll(this);
        StopCountdown();
        _shownSecond = int.MinValue;
        cur_MissionCoroutine = StartRoutine(UpdateSelectMission());
    }

    private void StopCountdown()
    {
        StopRoutine(cur_MissionCoroutine);
        cur_MissionCoroutine = null;
    }

    private void ShowOnly(SceneObject? tab)
    {
        PopupLook.Show(tab_Mission, tab == tab_Mission);
        PopupLook.Show(tab_Race, tab == tab_Race);
        PopupLook.Show(tab_Reward, tab == tab_Reward);
        PopupLook.Show(tab_League, tab == tab_League);
    }

    /// <summary>
    /// The frame the race, reward and league tabs share; false when the tab has nothing to show (no game and no
    /// waiting reward), so its contents stay as they were.
    /// </summary>
    private bool OtherTab(SceneObject? content, bool guide)
    {
        gIsMedalMoving = false;
        PopupLook.Show(guideBtn, guide);
        PopupLook.Show(gamePointGroupObj, false);
        PopupLook.Show(gameTimeGroupObj, false);
        var guild = Guild;
        if (!guild) return false;
        var floor = guild.GetUserFloorDataByFloorIndex(QVGuildManager.FloorCompetition);
        if (floor.nowRewardState != 1 && !guild.Is_JoinedLeagueCowork) return false;
        if (guild.Is_JoinedLeagueCowork)
        {
            PopupLook.Show(gamePointGroupObj, true);
            PopupLook.Show(gameTimeGroupObj, true);
        }
        PopupLook.Show(gameStartDayTitle, false);
        PopupLook.Show(MissionEndObj, false);
        ShowOnly(content);
        return true;
    }

    /// <summary>The race tab: the standings list, or the race view of the current race type once the standings arrived.</summary>
    public void Show_Race()
    {
        if (!OtherTab(tab_Race, true)) return;
        var guild = Guild!;
        if (gIsOldRaceShow)
        {
            StopCountdown();
            var list = coworkRaceScroll;
            var parent = list ? list.Transform.Parent : null;
            var grand = parent != null ? parent.Parent : null;
            if (grand != null) grand.SceneObject.SetActive(true);
            if (list) list.StartCoworkRaceScroll(this);
            return;
        }
        if (guild.gCurrentRaceType == -1)
        {
            ShowNoGameChar();
            return;
        }
        guild.gIsLoadedRaceRank = false;
        StopRoutine(gRaceDataCoroutine);
        gRaceDataCoroutine = StartRoutine(WhenGuildReply(static g => g.gIsLoadedRaceRank, RaceDataArrived));
        DBSendManager.Instance.DBSend_GuildMissionRank(e_ServerPHPType.Guild, 0);
    }

    private void RaceDataArrived()
    {
        gRaceDataCoroutine = null;
        var standings = Guild!.CoworkMissionRankList;
        if (standings.Count == 0)
        {
            ShowNoGameChar();
            return;
        }
        if (gIsForceRaceShow || standings.Exists(r => r.gm_GuildPoint > 0))
        {
            ShowRacePrefab();
            return;
        }
        DestroyRaceView();
        ShowMissionDirect();
    }

    private void DestroyRaceView()
    {
        if (gRacePrefab)
        {
            gRacePrefab.Transform.SetParent(null, false);
            Destroy(gRacePrefab);
        }
        gRacePrefab = null;
        gIsRaceTabOpend = false;
    }

    /// <summary>The race view of the current race type ("Guild_Race_" + type + 1), made again only when the type changed.</summary>
    public void ShowRacePrefab()
    {
        var guild = Guild;
        if (!guild) return;
        int type = guild.gCurrentRaceType;
        if (!gIsRaceTabOpend || !gRacePrefab || gRacePrefabType != type)
        {
            DestroyRaceView();
            string path = QVGuildManager.gRacePrefabResource + (type + 1).ToString(CultureInfo.InvariantCulture);
            var template = World.Templates.Has(path) ? World.Templates.Load(path) : null;
            if (template && tab_Race)
            {
                var view = World.Instantiate(template!, tab_Race.Transform, false);
                view.Transform.LocalPosition = Vector3.Zero;
                view.Transform.LocalScale = Vector3.One;
                view.SetActive(true);
                gRacePrefab = view;
                gIsRaceTabOpend = true;
                gRacePrefabType = type;
            }
        }
        var lanes = gRacePrefab ? gRacePrefab.GetComponentInChildren<GuildCoworkItemBase>(true) : null;
        if (lanes) lanes.CheckItemSet();
    }

    /// <summary>The reward tab: the guild's reward boxes.</summary>
    public void Show_Reward()
    {
        SeenRace();
        if (!OtherTab(tab_Reward, false)) return;
        StopCountdown();
        if (guildGameRewardPop) guildGameRewardPop.StartRewardPop(this);
    }

    /// <summary>The league tab: the guild's league.</summary>
    public void Show_League()
    {
        SeenRace();
        if (!OtherTab(tab_League, true)) return;
        StopCountdown();
        if (guildCoworkAward) guildCoworkAward.SetCoworkAwardRank();
    }

    // ---- the header ----

    /// <summary>The race title, the panel's title, the league points and the time left of the game.</summary>
    public void SetPointDay()
    {
        var guild = Guild;
        if (!guild) return;
        int type = guild.gCurrentRaceType;
        if (gUITitleLabel && type >= 0 && type < gTitleLabelLocalNumList.Count) gUITitleLabel.Text = PopupLook.LabelText(gTitleLabelLocalNumList[type]);
        if (MainTitle) MainTitle.Text = PopupLook.LabelText(LabelTitle);
        var data = guild.CoworkMissionData;
        if (TotalPoint) TotalPoint.Text = data.gm_LeaguePoint.ToString(CultureInfo.InvariantCulture);
        if (OpenDay) OpenDay.Text = SpanText(data.cm_RestTime);
    }

    private static string SpanText(TimeSpan span)
    {
        var util = GameUtilManager.Instance;
        return util ? util.IntTimeSpanToTimeStringForLab(span, "", false) : "";
    }

    // ---- selecting a mission ----

    /// <summary>A cell of the list was tapped: its mission is shown in the selection view with its ring.</summary>
    public void MissionItemClick(SceneObject go)
    {
        PopupLook.ButtonSound();
        var before = SelectedCell();
        if (before) before.ShowSelectRing(false);
        SelectMissionObj = go;
        var cell = SelectedCell();
        if (!cell) return;
        selMissionUserData = cell.coworkMissionUserData;
        selMissionInfoData = cell.coworkMissionInfoData;
        ShowSelectedUserMission();
        if (coworkMissionScroll) coworkMissionScroll.selectMissionIndex = selMissionUserData.cm_Index;
        cell.ShowSelectRing(true);
    }

    private CoworkMissionItem? SelectedCell() => SelectMissionObj ? SelectMissionObj.GetComponent<CoworkMissionItem>() : null;

    /// <summary>The list found the player's running mission: it becomes the selection.</summary>
    public void ShowUserMissinInfo(s_CoworkMissionUserData selData)
    {
        if (selData.cm_MarkedUserID < 1) return;
        var guild = Guild;
        if (!guild) return;
        selMissionUserData = selData;
        selMissionInfoData = guild.GetCoworkInfoAllDataByIndex(selData.cm_Index);
        ShowSelectedUserMission();
        if (coworkMissionScroll) coworkMissionScroll.selectMissionIndex = selData.cm_Index;
    }

    /// <summary>The cell that shows the selected mission.</summary>
    public void SetUserMissinInfoGObj(SceneObject? selGObj)
    {
        if (selGObj) SelectMissionObj = selGObj;
    }

    /// <summary>The selection view: picture, counts, time, points and the pick or give-up button where the player may use it.</summary>
    public void ShowSelectedUserMission()
    {
        var guild = Guild;
        if (!guild) return;
        var info = selMissionInfoData;
        var kind = CoworkMissionIcon.Show(Sel_MissionImgTex, Sel_MissionImgSpr, info.cm_Icon, SelectedIconSize, SelectedIconSize);
        var tip = Sel_MissionImgTex ? Sel_MissionImgTex.SceneObject.GetComponent<QVItemInfoScript>() : null;
        if (tip && kind == CoworkMissionIcon.Kind.BuildingTexture) tip.SetItemInfo(0, 0);
        else if (tip && kind == CoworkMissionIcon.Kind.ItemTexture) tip.SetItemInfo(info.cm_Value, e_UITooltipType.ACQUISITION);

        if (Sel_MissionCount) Sel_MissionCount.Text = Count(selMissionUserData.cm_DoingCnt, info.cm_Count);
        if (Sel_MissionTitle) Sel_MissionTitle.Text = info.cm_Title ?? "";
        if (Sel_MissionPoint) Sel_MissionPoint.Text = info.cm_Reward.ToString(CultureInfo.InvariantCulture);
        PopupLook.Show(missionBtnObj, true);
        PopupLook.Show(missionFullLabelObj, false);
        selMissionUserData.cm_RestTime = TimeSpan.FromMinutes(info.cm_LimitTime);
        var data = guild.CoworkMissionData;
        if (selMissionUserData.cm_MarkedUserID < 1)
        {
            var running = guild.GetJoinedCoworkMissionByUserID(MyId);
            if (running.cm_MarkedUserID > 0 && running.cm_Status == 1) PopupLook.Show(missionBtnObj, false);
            if (Sel_MissionTime) Sel_MissionTime.Text = SpanText(selMissionUserData.cm_RestTime);
            if (Sel_MissionBtnLabel) Sel_MissionBtnLabel.Text = PopupLook.LabelText(LabelPick);
            SetGauge(0, info.cm_Count);
            if (data.gm_JoinMissionCnt == data.gm_TotalMissionCnt)
            {
                PopupLook.Show(missionBtnObj, false);
                PopupLook.Show(missionFullLabelObj, true);
            }
        }
        else
        {
            if (Sel_MissionTime) Sel_MissionTime.Text = "";
            _shownSecond = int.MinValue;
            if (Sel_MissionBtnLabel) Sel_MissionBtnLabel.Text = PopupLook.LabelText(LabelGiveUp);
            SetGauge(selMissionUserData.cm_DoingCnt, info.cm_Count);
            if (selMissionUserData.cm_Status is 2 or 3 || selMissionUserData.cm_MarkedUserID != MyId) PopupLook.Show(missionBtnObj, false);
        }
        if (UserDataManager.Instance.UserLevel < info.cm_Level) PopupLook.Show(missionBtnObj, false);
        PopupLook.Show(right_SelObj, true);
        PopupLook.Show(No_SelectedLabel, false);
    }

    private static string Count(int done, int target) => string.Format(CultureInfo.InvariantCulture, "{0}/{1}", done, target);

    /// <summary>The progress: done / target, empty below one done or with no target.</summary>
    private void SetGauge(int done, int target)
    {
        if (Sel_CountGuage) Sel_CountGuage.Set(Fraction(done, target), false);
    }

    /// <summary>The part of a target done: 0 below one done and for a target of 0 or less, at most 1.</summary>
    public static float Fraction(int done, int target) => done < 1 || target < 1 ? 0f : Math.Min(1f, (float)done / target);

    // ---- pick and give up ----

    /// <summary>A pick or give-up of this panel waits for its reply.</summary>
    public bool IsPickAwaited()
    {
        foreach (var caller in DBCallBackManager.Instance.PendingCallers)
            if (caller.rt_Object == SceneObject && caller.rt_FuncName is nameof(SelectMissionClick_CallBack) or nameof(CancelMissionClick_CallBack)) return true;
        return false;
    }

    /// <summary>
    /// The pick or give-up button. After the board's refresh time the board reloads instead; while a pick or give-up
    /// of the panel waits for its reply, nothing is sent again.
    /// </summary>
    public void SelectMissionClick()
    {
        PopupLook.ButtonSound();
        if (!gIsRemainRefresh)
        {
            var alert = GameAlertManager.Instance;
            if (alert) alert.StartGameAlert(GameAlertType.SLIDE_RIGHT, PopupLook.LabelText(LabelRefreshed), AlertSeconds, AlertFontSize, AlertDepth);
            Show_Mission();
            return;
        }
        if (IsPickAwaited()) return;
        var guild = Guild;
        var cell = SelectedCell();
        if (!guild || !cell) return;
        selMissionUserData = cell.coworkMissionUserData;
        selMissionInfoData = cell.coworkMissionInfoData;
        var list = coworkMissionScroll;
        if (list && selMissionUserData.cm_Index != list.selectMissionIndex)
        {
            list.SelectItemAutoScroll();
            return;
        }
        var data = guild.CoworkMissionData;
        if (selMissionUserData.cm_MarkedUserID < 1)
        {
            if (data.gm_JoinMissionCnt < data.gm_TotalMissionCnt && !guild.Is_JoinedCoworkMissionByUserID(MyId) && selMissionUserData.cm_Status == 0)
            {
                selMissionUserData.cm_Status = 10;
                DBSendManager.Instance.DBSend_GuildMissionPick(e_ServerPHPType.Guild, selMissionInfoData.cm_Index, 0, SceneObject, nameof(SelectMissionClick_CallBack));
            }
            return;
        }
        if (selMissionUserData.cm_MarkedUserID != MyId) return;
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.QVPopupNew) : null;
        var popup = obj ? obj.GetComponent<UIPanelQVPopupNewScript>() : null;
        if (!obj || !popup) return;
        var depth = obj.GetComponent<QVUIPanelDepthScript>();
        if (depth) depth.UiDepthSetting(AskDepth);
        obj.Transform.LocalPosition = AskPlace;
        popup.StartQVPopupNewScriptTwoBtn(PopupLook.LabelText(LabelOk), PopupLook.LabelText(LabelCancel), PopupLook.LabelText(LabelGiveUpAsk), "", true);
        popup.OkBtnRetutn = CancelMissionClick;
    }

    /// <summary>The give-up question's OK: the selected mission is given up (the pick is not returned).</summary>
    public void CancelMissionClick(string value)
    {
        _ = value;
        if (IsPickAwaited()) return;
        var cell = SelectedCell();
        if (!cell) return;
        selMissionUserData = cell.coworkMissionUserData;
        selMissionInfoData = cell.coworkMissionInfoData;
        selMissionUserData.cm_Status = 20;
        DBSendManager.Instance.DBSend_GuildMissionPick(e_ServerPHPType.Guild, selMissionInfoData.cm_Index, 1, SceneObject, nameof(CancelMissionClick_CallBack));
    }

    /// <summary>The pick's answer: on success the mission is the player's; otherwise the board reloads.</summary>
    public void SelectMissionClick_CallBack(s_CoworkMissionReturn rt)
    {
        var guild = Guild;
        var cell = TakenAnswerCell(rt);
        if (!guild || !cell) return;
        guild.CoworkMissionDataAddCount();
        ShowPicksLeft();
        var user = UserDataManager.Instance;
        selMissionUserData.cm_MarkedUserID = MyId;
        selMissionUserData.cm_Status = 1;
        selMissionUserData.cm_MarkedUserName = user.NickName ?? "";
        selMissionUserData.cm_MarkecProfileIndex = user.ProfileIndex;
        selMissionUserData.cm_MissionEndTime = rt.cm_MissionEndTime ?? "";
        selMissionUserData.cm_CompleteTime = rt.cm_CompleteTime;
        selMissionUserData.cm_RestTime = rt.cm_RestTime;
        selMissionUserData.cm_TotalCnt = selMissionInfoData.cm_Count;
        guild.UpdateCoworkMissinUserData(selMissionUserData);
        guild.MyCoworkMissionUserData = selMissionUserData;
        guild.MyCoworkMissionInfoData = guild.GetCoworkInfoAllDataByIndex(selMissionUserData.cm_Index);
        MissionHud();
        cell.JoinMission();
        cell.ShowSelectRing(true);
        if (Sel_MissionTime) Sel_MissionTime.Text = SpanText(TimeSpan.FromMinutes(selMissionInfoData.cm_LimitTime));
        if (Sel_MissionBtnLabel) Sel_MissionBtnLabel.Text = PopupLook.LabelText(LabelGiveUp);
        SetGauge(selMissionUserData.cm_DoingCnt, selMissionInfoData.cm_Count);
        if (coworkMissionScroll) coworkMissionScroll.ChangeMissionState(cell.coworkMissionUserData);
        CopyFrom(cell);
    }

    /// <summary>The give-up's answer: on success the mission is free again, the pick stays used; otherwise the board reloads.</summary>
    public void CancelMissionClick_CallBack(s_CoworkMissionReturn rt)
    {
        var guild = Guild;
        var cell = TakenAnswerCell(rt);
        if (!guild || !cell) return;
        selMissionUserData.cm_Status = 0;
        selMissionUserData.cm_MarkedUserID = 0;
        selMissionUserData.cm_DoingCnt = 0;
        selMissionUserData.cm_MarkecProfileIndex = 0;
        selMissionUserData.cm_MarkedUserName = "";
        guild.UpdateCoworkMissinUserData(selMissionUserData);
        guild.MyCoworkMissionUserData = selMissionUserData;
        guild.MyCoworkMissionInfoData = new s_CoworkMissionInfoData();
        MissionHud();
        cell.JoinMission();
        cell.ShowSelectRing(true);
        if (Sel_MissionTime) Sel_MissionTime.Text = SpanText(TimeSpan.FromMinutes(selMissionInfoData.cm_LimitTime));
        if (Sel_MissionBtnLabel) Sel_MissionBtnLabel.Text = PopupLook.LabelText(LabelPick);
        if (Sel_MissionCount) Sel_MissionCount.Text = Count(selMissionUserData.cm_DoingCnt, selMissionInfoData.cm_Count);
        SetGauge(0, selMissionInfoData.cm_Count);
        var data = guild.CoworkMissionData;
        if (data.gm_JoinMissionCnt == data.gm_TotalMissionCnt)
        {
            PopupLook.Show(missionBtnObj, false);
            PopupLook.Show(missionFullLabelObj, true);
        }
        if (coworkMissionScroll) coworkMissionScroll.ChangeMissionState(cell.coworkMissionUserData);
        CopyFrom(cell);
    }

    /// <summary>The selected cell, its mission copied, for a pick's or give-up's answer the server took; a refusal reloads the board.</summary>
    private CoworkMissionItem? TakenAnswerCell(s_CoworkMissionReturn rt)
    {
        var cell = SelectedCell();
        if (!Guild || !cell) return null;
        CopyFrom(cell);
        if (rt.cm_rt_Code == 0) return cell;
        ReloadAfterRefusal();
        return null;
    }

    private void CopyFrom(CoworkMissionItem cell)
    {
        selMissionUserData = cell.coworkMissionUserData;
        selMissionInfoData = cell.coworkMissionInfoData;
    }

    private void ReloadAfterRefusal()
    {
        var guild = Guild;
        if (guild) guild.Is_LoadCoworkMissionList = false;
        PopupLook.Show(right_SelObj, false);
        if (coworkMissionScroll) coworkMissionScroll.StartCoworkMissionScroll(this);
    }

    private static void MissionHud()
    {
        var hud = UIMain.Find();
        if (hud) hud.SetMyMissionUI(true);
    }

    // ---- the medal ----

    /// <summary>The flying medal arrived: the league points count up by the own mission's reward.</summary>
    public void MedalLabelUpdate()
    {
        var guild = Guild;
        var util = GameUtilManager.Instance;
        if (guild && TotalPoint)
        {
            long.TryParse(TotalPoint.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long shown);
            long target = (long)guild.CoworkMissionData.gm_LeaguePoint + guild.MyCoworkMissionInfoData.cm_Reward;
            if (util) util.LabelStepUpdate(TotalPoint, shown, target);
            else TotalPoint.Text = target.ToString(CultureInfo.InvariantCulture);
        }
        gIsMedalMoving = false;
    }

    // ---- the countdown ----

    private static readonly Wait CountdownWait = Wait.Seconds(CountdownStep);

    /// <summary>Once a second: the selected running mission's time left; past its end it fails.</summary>
    private IEnumerator UpdateSelectMission()
    {
        while (true)
        {
            yield return CountdownWait;
            CountdownStepOnce();
        }
    }

    private void CountdownStepOnce()
    {
        if (selMissionUserData.cm_MarkedUserID <= 0) return;
        var guild = Guild;
        if (!guild) return;
        switch (selMissionUserData.cm_Status)
        {
            case 1:
                var now = GameTimeManager.Instance!.g_ServerTime;
                selMissionUserData.cm_RestTime = selMissionUserData.cm_CompleteTime - now;
                if (selMissionUserData.cm_RestTime > TimeSpan.Zero)
                {
                    int second = (int)selMissionUserData.cm_RestTime.TotalSeconds;
                    if (second != _shownSecond && Sel_MissionTime) Sel_MissionTime.Text = SpanText(selMissionUserData.cm_RestTime);
                    _shownSecond = second;
                    return;
                }
                if (Sel_MissionTime) Sel_MissionTime.Text = PopupLook.LabelText(LabelTimeOver);
                selMissionUserData.cm_Status = 3;
                guild.UpdateCoworkMissinUserData(selMissionUserData);
                var cell = SelectedCell();
                if (cell) cell.JoinMission();
                MissionHud();
                break;
            case 2 or 3:
                if (_shownSecond != -2 && Sel_MissionTime) Sel_MissionTime.Text = PopupLook.LabelText(LabelResult);
                _shownSecond = -2;
                break;
        }
    }

    // ---- the character and the counters ----

    private void ShowEndChar(int bubbleEntry, bool directButton)
    {
        if (MissionEndCharTex)
        {
            var res = GameResManager.Instance;
            MissionEndCharTex.Show(res ? res.LoadTextureResAssetBundle(e_ResourceType.ICON_CHAR, EndCharTexture, 0, "") : null, EndCharTexture);
        }
        PopupLook.Show(MissionEndObj, true);
        allBtnEnable = true;
        if (gBubbleLabel && bubbleEntry < gBubbleLabelIdxList.Count) gBubbleLabel.Text = PopupLook.LabelText(gBubbleLabelIdxList[bubbleEntry]);
        PopupLook.Show(gMissionDirectBtn, directButton);
    }

    /// <summary>No game: the character with the first bubble text, without the list.</summary>
    public void ShowNoGameChar()
    {
        PopupLook.Show(tab_Mission, false);
        ShowEndChar(0, false);
    }

    /// <summary>No guild has points yet: the character and its button to the mission tab.</summary>
    public void ShowMissionDirect() => ShowEndChar(1, true);

    /// <summary>The player joined the guild while the game runs: no mission this time.</summary>
    public void ShowNoMission()
    {
        PopupLook.Show(tab_Mission, false);
        ShowEndChar(2, false);
    }

    /// <summary>The picks left of the player's picks in this game.</summary>
    public void ShowMissionInfo()
    {
        ShowPicksLeft();
        var guild = Guild;
        if (guild)
        {
            var data = guild.CoworkMissionData;
            if (data.gm_TotalMissionCnt == data.gm_JoinMissionCnt && No_SelectedLabel) No_SelectedLabel.Text = PopupLook.LabelText(LabelNoPicks);
        }
        allBtnEnable = true;
    }

    private void ShowPicksLeft()
    {
        var guild = Guild;
        if (!guild || !TotalJoinCount) return;
        var data = guild.CoworkMissionData;
        TotalJoinCount.Text = Count(data.gm_TotalMissionCnt - data.gm_JoinMissionCnt, data.gm_TotalMissionCnt);
    }

    /// <summary>The next game's start.</summary>
    public void ShowGameOpenDay()
    {
        PopupLook.Show(tab_Mission, false);
        var guild = Guild;
        if (guild) guild.UpdateCoworkGameStartDay();
        string text = guild ? SpanText(guild.CoworkMissionData.cm_RestTime) : "";
        if (gaemStartDay) gaemStartDay.Text = text.Length == 0 ? PopupLook.LabelText(LabelSoon) : text;
        PopupLook.Show(gameStartDayTitle, true);
        allBtnEnable = true;
    }

    /// <summary>Shows or hides the loading indicator.</summary>
    public void SetLoadingObjState(bool state) => PopupLook.Show(gLoadingObj, state);

    /// <summary>
    /// The depth of the UI panel the window's face is drawn in, on which the tabs' own panels stack (the window is
    /// a panel of its own above the panel's root, numbered after it when the panel opens).
    /// </summary>
    public int FaceDepth()
    {
        var tab = tab_Reward != null ? tab_Reward : tab_Race;
        var face = tab != null ? tab.GetComponentInParent<UiPanel>() : null;
        if (face == null) face = GetComponent<UiPanel>();
        return face != null ? face.Depth : 0;
    }

    /// <summary>The mission tab's frame.</summary>
    public void Show_Misson_UI()
    {
        PopupLook.Show(missionTabBG, true);
        PopupLook.Show(right_GroupObj, true);
        PopupLook.Show(guideBtn, true);
        PopupLook.Show(gameTimeGroupObj, true);
        PopupLook.Show(gameStartDayTitle, false);
        PopupLook.Show(MissionEndObj, false);
    }

    // ---- other buttons ----

    /// <summary>The guide: the mission or race explanation, or the league popup on the league tab.</summary>
    public void GuideBtnClick()
    {
        if (TutorialManager.Instance.TutorialState || gIsMedalMoving) return;
        PopupLook.ButtonSound();
        switch (gTabState)
        {
            case eCoworkTabState.MISSION or eCoworkTabState.RANK:
                var explain = PopupLook.OpenPanel<UITutorialExplain>(e_UiPanel.TutoExplain);
                if (explain) explain.StartUITutorialExplain(gTabState == eCoworkTabState.MISSION ? GuideMission : GuideRace, false);
                break;
            case eCoworkTabState.LEAGUE:
                var ui = UiManager.Instance;
                var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.GuildLeaguePopup) : null;
                if (!obj) return;
                obj.Transform.LocalPosition = LeaguePlace;
                var league = obj.GetComponent<GuildLeaguePopupScript>();
                if (league) league.StartLeaguePopupPrefab();
                break;
        }
    }

    /// <summary>The members' scores of the guild.</summary>
    public void GuildScoreBtnClick()
    {
        if (gIsMedalMoving) return;
        PopupLook.ButtonSound();
        var guild = Guild;
        var score = UIPanelGuildScore.Get();
        if (score && guild) score.StartUI(guild.UserGuildData.guildIndex, guild.gGuildScoreLeagueIdx);
    }

    /// <summary>The league reward table, once the reward list has arrived; one request at a time.</summary>
    public void ShowRewardInfo()
    {
        if (gIsMedalMoving || gIsClickedRewardInfo) return;
        var guild = Guild;
        if (!guild) return;
        gIsClickedRewardInfo = true;
        PopupLook.ButtonSound();
        guild.Is_LoadCoworkRewardList = false;
        DBSendManager.Instance.DBSend_GuildMissionReward(e_ServerPHPType.Guild, 0);
        StopRoutine(_rewardInfo);
        _rewardInfo = StartRoutine(WhenGuildReply(static g => g.Is_LoadCoworkRewardList, RewardListArrived));
    }

    private void RewardListArrived()
    {
        _rewardInfo = null;
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.GuildMissionRewardInfo) : null;
        if (obj)
        {
            obj.Transform.LocalPosition = RewardInfoPlace;
            var table = obj.GetComponent<UIPanelGuildRewardScript>();
            if (table) table.ShowRewardInfo();
        }
        gIsClickedRewardInfo = false;
    }

    // ---- leaving ----

    /// <summary>The exit button's listener: a second tap within half a second is ignored.</summary>
    public void BtnClick(SceneObject? go)
    {
        if (!allBtnEnable) return;
        StopRoutine(_pause);
        _pause = StartRoutine(AllBtnEnable());
        if (!go || !exitBtn || go != exitBtn.SceneObject) return;
        SeenRace();
        var guild = Guild;
        DBSendManager.Instance.DBSend_GuildMyMission(e_ServerPHPType.Guild);
        StopCountdown();
        if (coworkMissionScroll) coworkMissionScroll.HideAllItem();
        if (guild) guild.Is_LoadCoworkMissionList = false;
        PopupLook.Show(right_SelObj, false);
        SelectMissionObj = null;
        selMissionUserData = new s_CoworkMissionUserData();
        selMissionInfoData = new s_CoworkMissionInfoData();
        if (guild && guild.CoworkMissionData.gm_TotalRewardCnt == guild.CoworkMissionData.gm_takenRewardCnt) guild.DeleteMissionRewardIcon();
        ExitBtnClick();
    }

    private static readonly Wait PauseWait = Wait.Seconds(ButtonPause);

    private IEnumerator AllBtnEnable()
    {
        allBtnEnable = false;
        yield return PauseWait;
        allBtnEnable = true;
        _pause = null;
    }

    /// <summary>Closes the panel: the floor row shows the own mission again and the main screen comes back unless the guild screen is open.</summary>
    public void ExitBtnClick()
    {
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(ExitSound, 1f);
        if (floorMyCoworkObj)
        {
            var floor = floorMyCoworkObj.GetComponent<GuildFloorHPrefabScript>();
            if (floor) floor.UpdateFloorMyCoworkItem();
        }
        var ui = UiManager.Instance;
        var main = ui ? ui.GetUiPanelArr(e_UiPanel.GuildMain) : null;
        if (!main || !main.ActiveSelf)
        {
            var hud = UIMain.Find();
            if (hud) hud.UiPanelAlpha(1, false);
        }
        StopCountdown();
        PopupLook.Close(SceneObject, false, false);
    }

    /// <summary>The back key: the reward confirmation closes first; otherwise as the exit button.</summary>
    public void AndroidBackBtnClick()
    {
        PopupLook.ButtonSound();
        var confirm = gRewardPopConfirm ? gRewardPopConfirm : guildGameRewardPopConfirm;
        if (confirm && confirm.SceneObject.ActiveInHierarchy)
        {
            confirm.ExitBtnClick(null);
            return;
        }
        BtnClick(exitBtn ? exitBtn.SceneObject : null);
    }

    public void SystemCloseCall() => ExitBtnClick();
}
