using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game;

// How the player reaches the guild from the town and the notices the guild raises by itself: the per-frame work,
// the guild building's tap, the guild screens' opening, the result popup, the join-accepted notice, the new-master
// notice, the helped-by popup's start and the move into a member's town.
public sealed partial class QVGuildManager
{
    /// <summary>Texts of the result popup.</summary>
    public const int PopupButtonLabel = 198;
    public const int NoGuildInfoLabel = 5920, NoPermissionLabel = 5921, UnknownPopupLabel = 5922;
    public const int RejoinHoursLabel = 1433, RejoinMinutesLabel = 1434, RejoinSecondsLabel = 1435;
    /// <summary>Texts of the new-master notice.</summary>
    public const int MasterNoticeLabel = 1489, MasterNoticeButtonLabel = 1488;
    /// <summary>The mission kind of a visit to a member's town.</summary>
    public const int QuestMemberVisit = 69;
    /// <summary>The shop a member's town is visited to help in, from a chat help line: a whale shop, or an elephant shop without its number.</summary>
    public const int WhaleHelpUnit = 77, ElephantHelpUnit = 301;

    /// <summary>How far the result popup moves towards the viewer.</summary>
    public const float PopupFront = 4000f;
    /// <summary>The join-accepted notice looks again this often (seconds).</summary>
    public const float JoinOkAlertSeconds = 1f;
    /// <summary>The new-master notice looks again this often (seconds).</summary>
    public const float MasterCheckSeconds = 0.05f;
    /// <summary>The helped-by popup opens this long after its reply (seconds).</summary>
    public const float HelpedPopupDelay = 0.1f;

    private static readonly Dictionary<int, int> PopupLabels = new()
    {
        [1] = NoGuildInfoLabel,
        [2] = NoPermissionLabel,
        [3] = 1105,
        [10] = 900,
        [11] = 351,
        [12] = 352,
        [13] = 1117,
        [14] = 1118,
        [15] = 1119,
        [16] = 1120,
        [17] = 1121,
        [35] = 169,
        [77] = 1218,
        [78] = 399,
        [2501] = 1122,
        [2502] = 1123,
        [2505] = 1106,
    };

    private Routine? masterRoutine;
    private Routine? helpedRoutine;

    // ---- per frame ----

    protected override void OnFrame()
    {
        var sm = StateManager.Instance;
        if (sm.ActiveChangeScene) return;
        float dt = World.Time.Delta;

        guildSecond += dt;
        if (guildSecond > 1f) ComputeUserGuildTradeDate();

        if (Is_UpdateMissionRewardIcon && sm.Game_Load_Stage == GAME_LOAD_STAGE.LOAD_DATA_END)
        {
            Is_UpdateMissionRewardIcon = false;
            if (myMissionCheckState == 0)
            {
                myMissionCheckState = 1;
                ShowMissionRewardIcon();
            }
        }

        if (isJoinOkAlert)
        {
            joinOkAlerSecond += dt;
            if (joinOkAlerSecond > JoinOkAlertSeconds)
            {
                joinOkAlerSecond = 0;
                var ui = UiManager.Instance;
                if (sm.IsNotActiveUIWork() && !TutorialManager.Instance.TutorialState && ui && ui.ActivePanelCount() == 0)
                {
                    isJoinOkAlert = false;
                    if (userGuildData.guildIndex != 0) JoinOkPopUp();
                }
            }
        }

        if (userGuildOutData.isShowGameAlert) ShowMissionOpenIcon();
    }

    /// <summary>Shows the mission-open balloon over the guild building once, when the building stands in the town.</summary>
    public void ShowMissionOpenIcon()
    {
        if (isMissionOpenAlert) return;
        var building = GuildBuilding();
        var obj = building == null ? null : building.UnitObject();
        if (obj == null) return;
        obj.ShowAchieveIcon();
        isMissionOpenAlert = true;
    }

    private static FieldUnit? GuildBuilding()
    {
        var units = FieldUnitManager.Instance;
        return units ? units.GetUnitOfType(FIELD_UNIT_TYPE.FIELD_GUILD) : null;
    }

    // ---- the guild building ----

    /// <summary>The guild building's balloon tap: the mission popup while its alert stands, else the guild.</summary>
    public void AlertCheck(FieldUnit? fieldUnit)
    {
        var tutorial = TutorialManager.Instance;
        if (!tutorial.TutorialState && !IsTutorialStartUnit(fieldUnit) && isMissionOpenAlert)
        {
            var mission = PopupLook.OpenPanel<UIPanelGuildMissOpenScript>(e_UiPanel.GuildMissionOpen);
            if (mission) mission.PopupGuildMissionOpen();
            return;
        }
        TouchGuildObject();
        if (fieldUnit != null)
            tutorial.TutorialUnitClickCheck(fieldUnit.unit_index, fieldUnit.guid, fieldUnit._unit_DB is null ? 0 : fieldUnit._unit_DB.tutorial);
    }

    /// <summary>Whether the unit is one of the units the tutorial starts from.</summary>
    public static bool IsTutorialStartUnit(FieldUnit? unit)
    {
        if (unit == null) return false;
        if (!int.TryParse(unit.guid, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id)) return false;
        return TutorialManager.Instance.tutorialStartUnitInfoList.ContainsKey(id);
    }

    /// <summary>The guild building's tap: the donation widget and the building's balloon go, and "myguild" is asked for with open kind 1.</summary>
    public void TouchGuildObject()
    {
        SetUiGuildDonation(null);
        RemoveGuildBalloon();
        if (!StateManager.Instance.ActiveRealServer) return;
        DBSendManager.Instance.DBSend_GetUserGuildData(e_ServerPHPType.Guild, 1);
    }

    /// <summary>Destroys the first unit-info balloon that belongs to a guild building.</summary>
    private static void RemoveGuildBalloon()
    {
        var ui = UiManager.Instance;
        var group = ui ? ui.GetFieldHudGroup(e_FieldBalloonGroup.FieldUnitInfoHUD) : null;
        if (group == null) return;
        for (int i = 0; i < group.Transform.ChildCount; i++)
        {
            var child = group.Transform.GetChild(i);
            var balloon = child.SceneObject.GetComponent<ItemBalloonUnit>();
            var unit = balloon ? balloon.FieldUnit : null;
            if (unit == null || unit.unit_type != FIELD_UNIT_TYPE.FIELD_GUILD) continue;
            if (unit.ItemBalloonBack_Prefab == child.SceneObject) unit.ItemBalloonBack_Prefab = null;
            Destroy(child.SceneObject);
            return;
        }
    }

    [NotCopied] private SceneObject? guildDonationPrefab;

    /// <summary>The template of the floor donation's gold dialog, loaded on first use.</summary>
    public SceneObject? GetGuildDonationPrefab()
    {
        if (!guildDonationPrefab) guildDonationPrefab = World.Templates.Load(GuildDonationPrefabScript.Path);
        return guildDonationPrefab;
    }

    /// <summary>Replaces the open donation widget (none clears it).</summary>
    public void SetUiGuildDonation(SceneObject? donation)
    {
        if (uiDonation) Destroy(uiDonation);
        uiDonation = donation;
    }

    // ---- the guild screens ----

    /// <summary>The guild search without a guild; with one, every other panel closes and the guild main screen opens.</summary>
    public void OpenGuildMainUI()
    {
        if (userGuildData.guildIndex == 0)
        {
            var search = PopupLook.OpenPanel<UIPanelGuildSearchScript>(e_UiPanel.GuildSearch);
            if (search) search.StartUIPanelGuildRank();
            return;
        }
        isJoinOkAlert = false;
        isJoinOkAlertSave = false;
        var ui = UiManager.Instance;
        if (ui) ui.AllPanelCloseNotSelf(e_UiPanel.GuildMain);
        var main = PopupLook.OpenPanel<UIPanelGuildMainScript>(e_UiPanel.GuildMain);
        if (main) main.StartGuildMainPanel();
    }

    /// <summary>The guild main screen, showing a result popup over it.</summary>
    public void OpenGuildMainPopUp(int popUpType)
    {
        var main = PopupLook.OpenPanel<UIPanelGuildMainScript>(e_UiPanel.GuildMain);
        if (main) main.GuilMainPopUp(popUpType);
    }

    /// <summary>Looks the main screen up; its labels keep their texts.</summary>
    public void GuildMainPanelLabelUpdate(int userPoint)
    {
        _ = userPoint;
        var ui = UiManager.Instance;
        if (ui) _ = ui.GetUiPanelArr(e_UiPanel.GuildMain);
    }

    // ---- the result popup ----

    /// <summary>The one-button result popup of the guild screens, with the text of its type.</summary>
    public void OpenGuildPopUp(int popUpType)
    {
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.QVPopupNew) : null;
        if (obj == null) return;
        obj.Transform.LocalPosition += new Vector3(0, 0, -PopupFront);
        var popup = obj.GetComponent<UIPanelQVPopupNewScript>();
        if (popup) popup.StartQVPopupNewScriptOneBtn(PopupLook.LabelText(PopupButtonLabel), GuildPopUpText(popUpType), "");
    }

    /// <summary>The text of a result popup type.</summary>
    public string GuildPopUpText(int popUpType)
    {
        if (popUpType == 18) return RejoinWaitText(userGuildOutData.rejoin_RestTime);
        if (PopupLabels.TryGetValue(popUpType, out int label)) return PopupLook.LabelText(label);
        return Format(PopupLook.LabelText(UnknownPopupLabel), popUpType);
    }

    /// <summary>
    /// The wait before a new join: hours and the minutes past them from an hour on, minutes and seconds from a minute
    /// on, else seconds.
    /// </summary>
    public static string RejoinWaitText(TimeSpan rest)
    {
        long seconds = (long)rest.TotalSeconds;
        long minutes = seconds / 60;
        long remainder = seconds % 60;
        if (minutes >= 60) return Format(PopupLook.LabelText(RejoinHoursLabel), minutes / 60, minutes % 60);
        if (minutes >= 1) return Format(PopupLook.LabelText(RejoinMinutesLabel), minutes, remainder);
        return Format(PopupLook.LabelText(RejoinSecondsLabel), remainder);
    }

    private static string Format(string text, params object[] args)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, text, args);
        }
        catch (FormatException)
        {
            return text;
        }
    }

    // ---- the join-accepted notice ----

    /// <summary>The guild confirmation popup telling the player the join was accepted; OK looks at the guild building.</summary>
    public void JoinOkPopUp()
    {
        var popup = PopupLook.OpenPanel<UIPanelGuildJoinPopupScript>(e_UiPanel.GuildJoin);
        StateManager.Instance.ActiveFullUI = true;
        if (!popup) return;
        popup.StartUIPanelJoinOKPopup();
        popup.OkbtnClickCallBack = Button_Join_OK;
    }

    /// <summary>The camera goes to the guild building.</summary>
    public void Button_Join_OK()
    {
        var building = GuildBuilding();
        var obj = building == null ? null : building.cur_Prefab;
        var util = GameUtilManager.Instance;
        if (obj != null && util) util.FieldCamMoveToTarget(obj, false, 0.7f, 20f);
        StateManager.Instance.ActiveFullUI = false;
    }

    // ---- the new master ----

    /// <summary>The start popups' last entry: when the server named the player the new master, the notice waits for a free town.</summary>
    public void CheckGuildMaster()
    {
        if (!gIsGuildMasterChange) return;
        gIsGuildMasterChange = false;
        masterRoutine = StartRoutine(CoMasterAssignment(), masterRoutine);
    }

    private IEnumerator CoMasterAssignment()
    {
        do yield return Wait.Seconds(MasterCheckSeconds);
        while (!IsTownFree());
        var popup = PopupLook.OpenPanel<UIPanelQVPopupScript>(e_UiPanel.QVPopup);
        if (!popup) yield break;
        popup.QVPopupSetMainAndBtnText(PopupLook.LabelText(MasterNoticeLabel), PopupLook.LabelText(MasterNoticeButtonLabel));
        popup.OkBtnCallback = OpenGuildMainUI;
        popup.CancelBtnCallback = null;
    }

    /// <summary>No tutorial, no panel, no UI work, no unit being moved, the own town shown and the main quest balloon hidden.</summary>
    private static bool IsTownFree()
    {
        var sm = StateManager.Instance;
        var ui = UiManager.Instance;
        if (TutorialManager.Instance.TutorialState || !ui || ui.ActivePanelCount() != 0 || !sm.IsNotActiveUIWork()) return false;
        if (FieldInputManager.Instance.Obj_move_flag || sm.CurRunFieldState != RUN_FIELD_STATE.RUN_MY_FIELD) return false;
        return !QuestManager.Instance.IsActiveQuestBallon();
    }

    // ---- the helped-by popup ----

    /// <summary>Asks for the player's own trade request; a reply with rev_type 1 opens the helped-by popup.</summary>
    public void UpdateMyData(int rev_type) => DBSendManager.Instance.DBSend_GuildExchangeMy(e_ServerPHPType.Guild, rev_type);

    /// <summary>Opens the helped-by popup a moment later.</summary>
    public void OpenHelpedPopUI() => helpedRoutine = StartRoutine(CoOpenHelpedUI(), helpedRoutine);

    private IEnumerator CoOpenHelpedUI()
    {
        yield return Wait.Seconds(HelpedPopupDelay);
        var popup = PopupLook.OpenPanel<GuildFriendPopupScript>(e_UiPanel.GuildFriendPopup);
        if (popup) popup.ShowFriendPopup();
    }

    // ---- a member's town ----

    /// <summary>The shop a chat help line asks for: an elephant line's third number (else 301), 77 for a whale line; other kinds leave it.</summary>
    public static int HelpUnitOfLine(int lineKind, IReadOnlyList<int> numbers, int current)
        => lineKind switch
        {
            SocketIOManager.ChatElephantHelp => numbers.Count >= 3 ? numbers[2] : ElephantHelpUnit,
            SocketIOManager.ChatWhaleHelp => WhaleHelpUnit,
            _ => current,
        };

    /// <summary>Leaves the own town for a member's: the friend record of the member becomes the visit and the loading scene opens.</summary>
    public void VisitMemberHome(s_GuildMListData list_data)
    {
        var ui = UiManager.Instance;
        var main = ui ? ui.GetUiPanelArr(e_UiPanel.GuildMain) : null;
        if (ui && main) ui.CloseUiPanelGameObj(main);
        var loadingObj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.Loading) : null;
        var loading = loadingObj ? loadingObj.GetComponent<UIPanelLoading>() : null;
        if (loading) loading.PrevChangeSceneReset(false);

        var friend = new s_FriendData(0)
        {
            friendUserId = list_data.userid,
            friendLevel = list_data.userlevel,
            friendNickName = list_data.username ?? "",
        };
        var chat = SocketIOManager.Instance;
        if (chat && chat.guildHelpUnit > 0) friend.shopList.Add(chat.guildHelpUnit);
        var sm = StateManager.Instance;
        sm.visitfriendData = friend;

        sm.CurRunFieldState = RUN_FIELD_STATE.RUN_FRIEND_FIELD;
        sm.IsMovingFriendAndHome = true;
        SocialShopManager.Instance.whaleShopCallState = true;
        sm.ActiveLoading = true;
        sm.SetLevel_2_State(LEVEL2_WORK_STATE.L2_EXIT_FIELD_GAME_MOVE_MAP);
        sm.SetLevel_2_State_Next(LEVEL2_WORK_STATE.L2_LOAD_FIELD_GAME_MOVE_MAP);

        var events = QVEventObjectsManager.Instance;
        if (events) events.EventInit();
        UserDataManager.Instance.Have_map_count = 1;
        var res = GameResManager.Instance;
        if (res)
        {
            res.ResetBushObject();
            res.ResetFunitObject();
            res.ResetEVunitObject();
        }

        sm.ActiveChangeScene = true;
        if (World.Scenes.IsRegistered((int)GAME_SCENE_NUMBER.LOADING_SCENE)) sm.ChangeScene((int)GAME_SCENE_NUMBER.LOADING_SCENE);
        else World.ReportError("the loading scene is not registered: a guild member's town cannot be visited");

        QuestManager.Instance.QuestStateChange(QuestMemberVisit, 0, 1, 0, 0);

        var fog = FieldFogManager.Instance;
        if (fog) fog.ClearFogBox();
        CitizenManager.Instance.StopAllVipGroup();
        FriendCareManager.Instance.ClearCorutine();
        TouchPlayManager.Instance.ResetAllTouchPlay();
        UserDataManager.Instance.StopADUnitCoolTimer();
    }
}
