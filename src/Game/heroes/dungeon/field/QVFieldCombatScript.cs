using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>Fixed values of the dungeon slots on the town map.</summary>
public static class DungeonFieldRules
{
    /// <summary>Board kind of the season-event boards.</summary>
    public const int SeasonBoardType = 5;
    /// <summary>The tutorial's dungeon kind of the map dungeon.</summary>
    public const int TutorialDungeonKind = 83;
    public const int NoEntriesLabel = 249, BonusTimeLabelBefore = 250, BonusTimeLabelAfter = 251;
    public const int UserGuideNumber = 12;
    public const float UserGuideDepth = 3000f;
    public const int FloatingTextDepth = 2000;
    public const string SpendType = "탐험 즉시완료";
}

/// <summary>
/// The one stage slot of a dungeon board that lives on the town map, on the board's map event object (kind 2,
/// or 16 while a season or mini-game event runs). It keeps a copy of the player's stage record, derives its
/// play type from it on every refresh, stages the heroes and monsters over the object, drives its HUD and acts
/// on taps by play type: the start panel, the instant finish, accident rewards, the reward box, clearing an
/// ended stage and buying off the cool-down.
/// </summary>
public sealed partial class QVFieldCombatScript : Component
{
    public const string HudTemplatePath = FieldCombatHud.TemplatePath;
    public const string RewardBoxTemplatePath = "Prefabs/F_UI_Prefabs/UI_NewDungeon/FieldCombatRewardBox";
    public const int ButtonSound = 2;
    public const float ClickDelay = 0.2f;
    public const float AccidentFollowUp = 1.5f;

    public SceneObject? heroGroup;
    public SceneObject? monsterGroup;
    public SceneObject? subModelGroup;
    public SceneObject? subCharGroup;
    public SceneObject? subEffGroup;
    public SceneObject? uiHudPosition;
    public SceneObject? rewardBoxPosition;
    [NotCopied] private Transform? rewardBoxTransform;
    public int boardIndex;
    public int stageIndex;
    public int slotIndex;
    public int event_type;
    public int eventIndex;
    public SceneObject? cashPopup;
    /// <summary>How the stage is being played now (-1 none or the march-in, 0 … 5 the slot states, 6 after an accident tap).</summary>
    public int stageNowPlayType = -1;
    public bool accidentAction;
    public int accidentsIndex = -1;
    public bool startAni;
    public bool stageDelay;
    public int remainderTime;
    public int delayTime;
    public s_UserDungeonStageData userStageData = new();
    public s_DungeonStageData stageData;
    public s_DungeonStageTypeData stageTypeData;
    public SceneObject? rewardBoxPrefab;
    public SceneObject? hudPrefab;
    public SceneObject? hudPrefabObj;
    public bool clickCheck;

    public Transform? RewardBoxTransform
    {
        get
        {
            if (rewardBoxTransform == null && rewardBoxPosition != null) rewardBoxTransform = rewardBoxPosition.Transform;
            return rewardBoxTransform;
        }
    }

    /// <summary>The live HUD's script, when there is one.</summary>
    public FieldCombatHud? Hud => hudPrefabObj ? hudPrefabObj.GetComponent<FieldCombatHud>() : null;

    /// <summary>The HUD template, loaded once.</summary>
    public SceneObject? GetHudPrefab()
    {
        if (!hudPrefab) hudPrefab = World.Templates.Load(HudTemplatePath);
        return hudPrefab;
    }

    /// <summary>The reward box template, loaded anew for every box.</summary>
    public SceneObject? GetBoxAniPanel() => World.Templates.Load(RewardBoxTemplatePath);

    /// <summary>
    /// The slot component of a map event object's scene group, made with its staging groups and anchors when the
    /// object's model brings none.
    /// </summary>
    public static QVFieldCombatScript? AttachTo(SceneObject? group)
    {
        if (group == null) return null;
        var slot = group.GetComponent<QVFieldCombatScript>();
        if (slot != null) return slot;
        slot = group.AddComponent<QVFieldCombatScript>();
        slot.heroGroup = Group(group, "heroGroup");
        slot.monsterGroup = Group(group, "monsterGroup");
        slot.subModelGroup = Group(group, "subModelGroup");
        slot.subCharGroup = Group(group, "subCharGroup");
        slot.subEffGroup = Group(group, "subEffGroup");
        slot.uiHudPosition = Group(group, "uiHudPosition");
        slot.uiHudPosition.Transform.LocalPosition = new Vector3(0, 2.5f, 0);
        slot.rewardBoxPosition = Group(group, "rewardBoxPosition");
        return slot;
    }

    private static SceneObject Group(SceneObject parent, string name)
    {
        var found = parent.Transform.Find(name);
        if (found != null) return found.SceneObject;
        var made = new SceneObject(parent.World, name);
        made.Transform.SetParent(parent.Transform, false);
        return made;
    }

    // ---- set-up and refresh ----

    /// <summary>Sets the slot up for a board and makes its HUD on the first call.</summary>
    public void StartQV_DGStagePrefab(int boardIndex, int slotIndex, int event_type, int eventIndex)
    {
        this.boardIndex = boardIndex;
        this.slotIndex = slotIndex;
        this.event_type = event_type;
        this.eventIndex = eventIndex;
        if (!hudPrefabObj)
        {
            var ui = UiManager.Instance;
            hudPrefabObj = ui ? ui.AddFieldHud(e_FieldBalloonGroup.DungeonHUD, GetHudPrefab()) : null;
        }
        if (!hudPrefabObj) return;
        hudPrefabObj.SetActive(true);
        var hud = hudPrefabObj.GetComponent<FieldCombatHud>();
        if (hud != null) hud.SetQVFieldCombatScript(this);
    }

    /// <summary>Refreshes the slot from the player's stage record: staging, play type, reward box, HUD line.</summary>
    public void StageUpdate()
    {
        stageDelay = false;
        clickCheck = false;
        var dungeons = DungeonManager.Instance;
        if (!dungeons) return;
        var record = dungeons.GetUserDungeonBoardStageDataBySlotIndex(boardIndex, slotIndex);
        if (record.stageIndex == 0) return;
        userStageData = record;
        stageIndex = record.stageIndex;
        stageData = dungeons.GetDungeonStageDataByStageIndex(stageIndex);
        int typeIndex = stageData.stageTypeIndex;
        if (dungeons.GetDungeonBoardDataByBoardIndex(boardIndex).Type == DungeonFieldRules.SeasonBoardType)
        {
            var season = SeasonEventManager.Instance;
            typeIndex = season ? season.GetCurrentSeasonEventUnitInfo().stageTypeIndex : 0;
        }
        stageTypeData = dungeons.GetStageTypeData(typeIndex);
        FollowAnchor();
        ClearChildren(monsterGroup);
        ClearChildren(subModelGroup);
        ClearChildren(subCharGroup);
        ClearChildren(subEffGroup);
        MakeObj();
        DerivePlayType(dungeons);
        if (stageNowPlayType == 3) MakeRewardBox(dungeons);
        StageAniPlayByType();
        StartRoutine(EnableOnclick());
        startAni = false;
    }

    private void DerivePlayType(DungeonManager dungeons)
    {
        var timer = dungeons.GetStageTimeDataList(boardIndex, userStageData.slotIndex);
        if (userStageData.stageDelayTime > 0)
        {
            delayTime = (int)userStageData.stageDelayTime;
            stageNowPlayType = 0;
            stageDelay = true;
            if (timer != null) timer.PlayDelayTimeUpdateCal = PlayDelayTimeUpdateCall;
            return;
        }
        accidentAction = timer != null && timer.accidentPlay;
        if (userStageData.stageEndTime > 0)
        {
            stageNowPlayType = 2;
            if (timer != null) timer.PlayTimeUpdateCall = PlayTimeUpdateCall;
            if (accidentAction && timer != null)
            {
                stageNowPlayType = 5;
                accidentsIndex = timer.accidentIndex;
            }
            return;
        }
        switch (userStageData.stageType)
        {
            case 2:
                stageNowPlayType = 4;
                TutorialManager.Instance.TutorialNextStepTimeJumpto(null, DungeonFieldRules.TutorialDungeonKind);
                break;
            case 1:
                stageNowPlayType = 3;
                TutorialManager.Instance.TutorialNextStepTimeJumpto(null, DungeonFieldRules.TutorialDungeonKind);
                break;
            case 0:
                stageNowPlayType = 1;
                break;
        }
    }

    private void FollowAnchor()
    {
        var follow = hudPrefabObj ? hudPrefabObj.GetComponent<QVUIFollowTarget>() : null;
        if (follow != null && uiHudPosition != null) follow.target = uiHudPosition.Transform;
    }

    private void MakeRewardBox(DungeonManager dungeons)
    {
        if (rewardBoxPrefab) Destroy(rewardBoxPrefab);
        rewardBoxPrefab = null;
        ClearChildren(rewardBoxPosition);
        userStageData.rewardRateList = dungeons.GetRewardRateList(userStageData, stageTypeData, boardIndex, event_type) ?? new List<string>();
        var template = GetBoxAniPanel();
        if (!template || rewardBoxPosition == null) return;
        rewardBoxPrefab = Instantiate(template, rewardBoxPosition.Transform);
        rewardBoxPrefab.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        var box = rewardBoxPrefab.GetComponent<FieldCombatRewardBox>();
        if (box != null) box.StartRewardBoxAni(Transform, boardIndex, userStageData);
    }

    private IEnumerator EnableOnclick()
    {
        yield return Wait.Seconds(ClickDelay);
        clickCheck = true;
    }

    // ---- taps ----

    /// <summary>A tap on the HUD's information group: through the tutorial's gate with the event object's number.</summary>
    public void OnClickFieldCombatZone(SceneObject? tapped)
    {
        _ = tapped;
        var tutorial = TutorialManager.Instance;
        string action = eventIndex.ToString(CultureInfo.InvariantCulture);
        if (!tutorial.TutorialPassByValue(action)) return;
        OnClickFieldCombatZone();
        tutorial.TutorialNextStep(action);
    }

    /// <summary>A tap on the slot: acts by play type.</summary>
    public void OnClickFieldCombatZone()
    {
        if (startAni) return;
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(ButtonSound, 1f);
        if (stageDelay)
        {
            DelayTimeReset();
            return;
        }
        if (!clickCheck) return;
        var dungeons = DungeonManager.Instance;
        if (!dungeons) return;
        switch (stageNowPlayType)
        {
            case 1:
                if (dungeons.GetDungeonIntoCount(boardIndex) < 1)
                {
                    var ui = UiManager.Instance;
                    if (ui) ui.UiTextHud(SceneObject, FieldCombatHud.LabelText(DungeonFieldRules.NoEntriesLabel), Rgba.White, DungeonFieldRules.FloatingTextDepth);
                }
                dungeons.DungeonStartUIStart(boardIndex, userStageData.slotIndex, 0, event_type);
                break;
            case 2:
                var hud = Hud;
                if (hud != null) hud.CashCompleteObjActive(dungeons.GetDungeonBoardDataByBoardIndex(boardIndex).dungeonName, remainderTime, true);
                break;
            case 3:
                var box = rewardBoxPrefab ? rewardBoxPrefab.GetComponent<FieldCombatRewardBox>() : null;
                if (!rewardBoxPrefab || box == null)
                {
                    if (StateManager.Instance.ActiveRealServer)
                        DBSendManager.Instance.DBSend_GetRewardStageData(e_ServerPHPType.Dungeon, boardIndex, slotIndex, 1, 0, true);
                    break;
                }
                box.BoxClick();
                box.OkBtnClickCallback = () => clickCheck = true;
                break;
            case 4:
                dungeons.DungeonEndUIStart(boardIndex, userStageData.slotIndex, 0);
                OpenUserGuide();
                break;
            case 5:
                if (accidentAction) AccidentTap();
                break;
        }
    }

    private static void OpenUserGuide()
    {
        var ui = UiManager.Instance;
        var panel = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.UserGuide) : null;
        if (panel == null) return;
        panel.Transform.LocalPosition = new Vector3(0, 0, -DungeonFieldRules.UserGuideDepth);
        var guide = panel.GetComponent<UIUserGuidePopup>();
        if (guide != null) guide.UIUserGuidePopupStart(DungeonFieldRules.UserGuideNumber, 0, 0);
    }

    // ---- accidents ----

    /// <summary>An accident window opened (index, true) or closed (-1, false).</summary>
    public void AccidentPlayUpdate(int accidentIndex, bool open)
    {
        accidentAction = open;
        accidentsIndex = accidentIndex;
        stageNowPlayType = open && accidentIndex != -1 ? 5 : 2;
        StageAniPlayByType();
    }

    private void AccidentTap()
    {
        clickCheck = false;
        accidentAction = false;
        if (StateManager.Instance.ActiveRealServer && accidentsIndex != -1)
            DBSendManager.Instance.DBSend_GetStageEventReward(e_ServerPHPType.Dungeon, boardIndex, userStageData.stageIndex, userStageData.slotIndex,
                accidentsIndex, SceneObject, nameof(ServerAccidentCallBack));
        var quests = QuestManager.Instance;
        quests.QuestStateChange(QuestKindBoard, boardIndex, 1, 0, 0);
        quests.QuestStateChange(QuestKindStage, userStageData.stageIndex, 1, 0, 0);
        quests.QuestStateChange(QuestKindSlot, userStageData.slotIndex + 1, 1, 0, 0);
        var input = FieldInputManager.Instance;
        input.camMode = e_CameraMode.MOVE_TO_TARGET;
        input.Clean_SelectObject();
        StartRoutine(AccActionAniEnd());
    }

    public const int QuestKindBoard = 60, QuestKindStage = 64, QuestKindSlot = 66;

    private IEnumerator AccActionAniEnd()
    {
        var dungeons = DungeonManager.Instance;
        var timer = dungeons ? dungeons.GetStageTimeDataList(boardIndex, userStageData.slotIndex) : null;
        if (timer != null) timer.AccidentActionEnd(false);
        stageNowPlayType = 6;
        StageAniPlayByType();
        yield return Wait.Seconds(AccidentFollowUp);
        stageNowPlayType = userStageData.stageType == 1 ? 3 : 2;
        StageAniPlayByType();
    }

    /// <summary>The "stageeventreward" reply: bonus time shows as floating text, any other reward flies to the HUD.</summary>
    public void ServerAccidentCallBack(s_RewardItemData reward)
    {
        var ui = UiManager.Instance;
        if (reward.reward_kind == e_RewardType.BonusTime)
        {
            string text = FieldCombatHud.LabelText(DungeonFieldRules.BonusTimeLabelBefore) + reward.reward_amount.ToString(CultureInfo.InvariantCulture)
                + FieldCombatHud.LabelText(DungeonFieldRules.BonusTimeLabelAfter);
            if (ui) ui.UiTextHud(SceneObject, text, Rgba.White, DungeonFieldRules.FloatingTextDepth);
        }
        else if (ui)
        {
            var drop = ui.AddFieldHud(e_FieldBalloonGroup.FieldItemDropHUD, GameDataManager.Instance.GetFieldDropItemPrefab);
            var flight = drop ? drop.GetComponent<FieldDropItemPrefab>() : null;
            if (flight != null)
            {
                flight.ItemBezierCurveAllEndCallBack = _ => DropItemMoveEnd();
                flight.StartDropItemPrefab(SceneObject, reward, false, Vector3.Zero);
            }
        }
        clickCheck = true;
    }

    /// <summary>End of an accident reward's flight: the HUD's currency labels follow.</summary>
    public void DropItemMoveEnd() => UserDataManager.Instance.UiUpdate(false);

    // ---- timer ticks ----

    /// <summary>A run tick of the slot's timer.</summary>
    public void PlayTimeUpdateCall(int seconds)
    {
        remainderTime = seconds;
        var hud = Hud;
        if (hud != null) hud.UpdateTimeProgerss(Ratio(seconds, stageData.stageTime), seconds);
    }

    /// <summary>A cool-down tick of the slot's timer.</summary>
    public void PlayDelayTimeUpdateCall(int seconds)
    {
        delayTime = seconds;
        var hud = Hud;
        if (hud != null) hud.UpdateDelayTime(Ratio(seconds, stageData.stageDelayTime), seconds);
    }

    /// <summary>The share of a span left; a span of 0 counts as nothing left (a full bar), never a division by zero.</summary>
    private static float Ratio(int seconds, int span) => span > 0 ? (float)seconds / span : 0f;

    // ---- instant finish, coupon and cool-down ----

    /// <summary>The offer's button: the spend-cash popup of the instant finish.</summary>
    public void CompleteBtnClick()
    {
        var dungeons = DungeonManager.Instance;
        if (!dungeons) return;
        var board = dungeons.GetDungeonBoardDataByBoardIndex(boardIndex);
        SetPurchaseContext(board);
        var ui = UiManager.Instance;
        cashPopup = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.QVCash) : null;
        var popup = cashPopup ? cashPopup.GetComponent<UIPanelQVCashPopupScript>() : null;
        if (popup == null) return;
        popup.StartCashPopupDungeonStage(board.dungeonIndex, board.dungeonName ?? "", stageData.stageTitle ?? "", remainderTime, stageTypeData.stageConceptIcon ?? "", null);
        popup.OkBtnClickCallback = CashPopupDungeonStageCallBack;
        popup.CancelBtnClickCallback = CashPopupCloseCallBack;
        var hud = Hud;
        if (hud != null) hud.cashByRemainderDelegate = popup.CashByRemainderTimeSet;
    }

    private static void SetPurchaseContext(s_DungeonBoardData board)
    {
        var events = QVEventObjectsManager.Instance;
        var group = events ? events.FieldEventObjGroupByEventObjIndex(board.eventObjectIndex) : null;
        var script = group ? group.GetComponent<QVEventObjectScript>() : null;
        if (script != null) DBSendManager.Instance.BuyMtrlLogInfo.SetInfo(e_SaveActivityType.CARE, script.eventObjIndex, script.userEventObjID);
    }

    /// <summary>OK of the instant-finish popup: analytics at the price of this moment, then "instantdone".</summary>
    public void CashPopupDungeonStageCallBack(object? value)
    {
        _ = value;
        cashPopup = null;
        accidentAction = false;
        UnbindPriceFollower();
        var util = GameUtilManager.Instance;
        int cash = GameDataManager.Instance.Get_Instant_Cash3(remainderTime, e_InstatntCashType.DUNGEON);
        if (util) util.SendAnalyticsCustomEventSpendCurrency(CostTypeCash, DungeonFieldRules.SpendType, boardIndex, 0, cash, false);
        if (StateManager.Instance.ActiveRealServer)
            DBSendManager.Instance.DBSend_GetInstantdoneStage(e_ServerPHPType.Dungeon, boardIndex, userStageData.slotIndex, 0, 0, SceneObject, nameof(GetInstantdoneStageCallBack));
    }

    /// <summary>Cost type of cash in the spend analytics.</summary>
    public const int CostTypeCash = (int)e_RewardType.Cash;

    /// <summary>Cancel of the instant-finish popup.</summary>
    public void CashPopupCloseCallBack(object? value)
    {
        _ = value;
        cashPopup = null;
        UnbindPriceFollower();
    }

    /// <summary>The popup's price follows the run only while the popup is open.</summary>
    private void UnbindPriceFollower()
    {
        var hud = Hud;
        if (hud != null) hud.cashByRemainderDelegate = null;
    }

    /// <summary>The "instantdone" reply: the stage turns into its reward box.</summary>
    public void GetInstantdoneStageCallBack() => FinishIntoBox();

    private void FinishIntoBox()
    {
        var dungeons = DungeonManager.Instance;
        if (!dungeons) return;
        var record = dungeons.GetUserDungeonBoardStageDataBySlotIndex(boardIndex, userStageData.slotIndex);
        record.stageType = 1;
        dungeons.AddUserDungeonStageData(boardIndex, record, false);
        dungeons.PlayDungeonEndCallBack(boardIndex, userStageData.slotIndex);
    }

    /// <summary>The coupon's second tap: finishes the run with a time coupon without waiting for the reply.</summary>
    public void CouponBtnClickCallback(int couponIndex)
    {
        accidentAction = false;
        if (StateManager.Instance.ActiveRealServer)
            DBSendManager.Instance.DBSend_GetInstantdoneStage(e_ServerPHPType.Dungeon, boardIndex, userStageData.slotIndex, 0, couponIndex, null, null);
        FinishIntoBox();
    }

    /// <summary>The stage or cool-down ended by itself: an open instant-finish popup closes.</summary>
    public void CashPopupCheck()
    {
        if (!cashPopup) return;
        var popup = cashPopup.GetComponent<UIPanelQVCashPopupScript>();
        cashPopup = null;
        UnbindPriceFollower();
        if (popup != null) popup.ExitBtnClick(true);
    }

    /// <summary>The tap in the cool-down: the spend-cash popup that buys it off.</summary>
    public void DelayTimeReset()
    {
        var dungeons = DungeonManager.Instance;
        if (!dungeons) return;
        var board = dungeons.GetDungeonBoardDataByBoardIndex(boardIndex);
        SetPurchaseContext(board);
        var ui = UiManager.Instance;
        var panel = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.QVCash) : null;
        var popup = panel ? panel.GetComponent<UIPanelQVCashPopupScript>() : null;
        if (popup == null) return;
        popup.StartCashPopupDungeonStageDelayTime(board.dungeonIndex, board.dungeonName ?? "", stageData.stageTitle ?? "", delayTime, stageTypeData.stageConceptIcon ?? "", null);
        popup.OkBtnClickCallback = DelayTimeResetCallBack;
    }

    /// <summary>OK of the cool-down purchase: the rest ends at once.</summary>
    public void DelayTimeResetCallBack(object? value)
    {
        _ = value;
        if (StateManager.Instance.ActiveRealServer)
            DBSendManager.Instance.DBSend_GetInstantdoneStage(e_ServerPHPType.Dungeon, boardIndex, userStageData.slotIndex, 1, 0, null, null);
        var dungeons = DungeonManager.Instance;
        if (!dungeons) return;
        var record = dungeons.GetUserDungeonBoardStageDataBySlotIndex(boardIndex, userStageData.slotIndex);
        record.stageDelayTime = 0;
        dungeons.AddUserDungeonStageData(boardIndex, record, false);
        dungeons.PlayDungeonEndCallBack(boardIndex, userStageData.slotIndex);
    }

    private static void ClearChildren(SceneObject? group)
    {
        if (group == null) return;
        var t = group.Transform;
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            var child = t.GetChild(i).SceneObject;
            child.Transform.SetParent(null, false);
            Destroy(child);
        }
    }
}
