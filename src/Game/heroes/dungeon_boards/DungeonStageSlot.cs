using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// One stage slot of a dungeon board: a small 3D stage scene with an info box above it. Taps turn into the action
/// the slot's state allows: the start panel for a ready stage, an instant finish for cash or a coupon while it
/// runs, the end of a cool-down for cash, the reward of an accident window, the end of a failed stage; a finished
/// stage shows its reward box. The dungeon manager keeps the records; the widget shows copies and predicts the
/// effect of its own actions on them. The boards' own slot kinds differ only in the steps they override here.
/// </summary>
public abstract partial class DungeonStageSlot : Component
{
    public const string RewardBoxPath = GameDataManager.UiTemplateFolder + "UI_NewDungeon/StageRewardBoxAni";
    public const float ClickDelay = 0.2f;
    public const float AccidentShownSeconds = 1.5f;
    public const int NoEntriesLabel = 249, BonusTimeBefore = 250, BonusTimeAfter = 251;
    public const int UserGuideFailed = 12;
    public const string UiLayer = "UI";
    public const string GaugeClickKey = "DungeonStageGaugeClick";

    // ---- scene groups set in the template ----
    public SceneObject? heroGroup, monsterGroup, mainModelGroup, subModelGroup, subCharGroup, subEffGroup;
    public SceneObject? infoPrefabParent;
    public QVDGStageInfoPrefab? infoPrefab;

    // ---- state ----
    public int boardIndex;
    public int stageIndex;
    public int slotIndex;
    public int stageType;
    public bool accidentAction;
    public SceneObject? stageModel;
    public int stageNowPlayType = -1;
    public int accidentsIndex = -1;
    public bool startAni;
    public bool prefabSetting;
    public bool stageDelay;
    public int remainderTime;
    public int delayTime;
    public s_UserDungeonStageData userStageData;
    public s_DungeonStageData stageData;
    public s_DungeonStageTypeData stageTypeData;
    public SceneObject? rewardBoxAniPanel;
    public bool clickCheck;
    private DGStageTimeScript? boundTimer;
    // The seconds the info box's time displays show; NotShown after anything else wrote them.
    private const int NotShown = int.MinValue;
    private int shownPlayTime = NotShown, shownDelayTime = NotShown;

    protected static DungeonManager Dungeons => DungeonBoardKit.Dungeons;

    protected static void Sound(int index)
    {
        var s = QVSoundManager.Instance;
        if (s) s.StartSound(index, 1f);
    }

    // ---- what the boards' slot kinds do their own way ----

    /// <summary>The board's shortcut of this slot, for the boards that have a shortcut row; none otherwise.</summary>
    protected virtual DgBoardStageShotcutScript? Shotcut => null;

    /// <summary>The info box's scale type (1 full size).</summary>
    protected virtual int InfoScaleType => 1;

    /// <summary>Called right after a refresh has read the slot's record, before the stage index is tested.</summary>
    protected virtual void RecordRead() { }

    /// <summary>Whether the playing look (type 1, empty time) is set only for a running stage, so that another state kind keeps the box it had.</summary>
    protected virtual bool PlayingLookOnlyWhileRunning => false;

    /// <summary>Whether an open accident plays its sound on the slot at a refresh.</summary>
    protected virtual bool AccidentSoundOnRefresh => false;

    /// <summary>The dungeon kind a finished or failed stage hands the tutorial's time jump.</summary>
    protected virtual int TutorialJumpKind => 0;

    /// <summary>Called first when the slot shows a finished stage's reward box.</summary>
    protected virtual void RewardBoxShowing() { }

    /// <summary>The reward box's place and scale on the slot.</summary>
    protected virtual void PlaceRewardBox(SceneObject box) { }

    protected virtual Vector3 RewardBoxScale => new(0.8f);

    /// <summary>What a refresh waits before the slot takes taps again.</summary>
    protected virtual object? ClickWait() => Wait.Seconds(ClickDelay);

    /// <summary>The user guide's base type a failed stage's guide link closes its board by.</summary>
    protected virtual int FailedGuideBaseType => 1;

    /// <summary>What every tap on the slot does first; true when the tap goes on to the state's action.</summary>
    protected abstract bool TapReaches();

    /// <summary>Asks the board to close the instant-finish group of every other slot.</summary>
    protected abstract void HideOtherToolTips();

    /// <summary>Whether the scene is kept for a record read by a refresh (it is rebuilt otherwise).</summary>
    protected virtual bool KeepsScene(s_UserDungeonStageData record) => record.stageIndex == userStageData.stageIndex;

    /// <summary>The stage's main model, made when the scene is rebuilt.</summary>
    protected virtual void MakeMainModel()
    {
        if (stageModel) Destroy(stageModel);
        stageModel = null;
        var main = Dungeons.GetStageModelPrefab(stageTypeData.stageMainPrefab ?? "");
        if (main && mainModelGroup) stageModel = MakeModel(main, mainModelGroup);
    }

    /// <summary>Called when a rebuilt scene has made its models.</summary>
    protected virtual void SceneBuilt() { }

    /// <summary>An open accident found by a refresh: the slot's alarm.</summary>
    protected virtual void AccidentOpenOnRefresh()
    {
        var sound = QVSoundManager.Instance;
        if (sound && AccidentSoundOnRefresh) sound.StartObjSound(SceneObject, QVDGStagePrefabSounds.Accident, 3.5f, 4f);
    }

    /// <summary>Whether the instant-finish group follows the tutorial: it stays up while the tutorial runs and opens only past its gate.</summary>
    protected virtual bool CompleteGroupByTutorial => false;

    /// <summary>A tap on a failed stage past the tutorial's gate: the stage ends and the failure guide opens.</summary>
    protected virtual void FailedTapped()
    {
        Dungeons.DungeonEndUIStart(boardIndex, userStageData.slotIndex, 0);
        clickCheck = false;
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.UserGuide) : null;
        if (obj)
        {
            obj.Transform.LocalPosition = new Vector3(0, 0, -3000);
            var guide = obj.GetComponent<UIUserGuidePopup>();
            if (guide) guide.UIUserGuidePopupStart(UserGuideFailed, 0, FailedGuideBaseType);
        }
    }

    /// <summary>Called after a tap took an accident's reward.</summary>
    protected virtual void AccidentRewardTaken() { }

    /// <summary>Called when an accident window opens or closes, before the scene shows it.</summary>
    protected virtual void AccidentWindowSound(bool open) { }

    /// <summary>The requirement index the ready button opens the start panel with.</summary>
    protected virtual int StartRequirement => userStageData.requireIndex;

    /// <summary>Called after the instant-finish popup has been opened and its OK set.</summary>
    protected virtual void CompletePopupOpened(UIPanelQVCashPopupScript popup) { }

    /// <summary>Called when the running time display has been written for a new whole second.</summary>
    protected virtual void PlaySecondShown(int remaining) { }

    // ---- set-up ----

    public void StartQV_DGStagePrefab(int _boardIndex, int _slotIndex)
    {
        slotIndex = _slotIndex;
        boardIndex = _boardIndex;
        stageIndex = userStageData.stageIndex;
        var dm = Dungeons;
        PrepareInfoBox();
        var board = dm.GetDungeonBoardDataByBoardIndex(boardIndex);
        if (infoPrefab)
        {
            var texts = board.dungeonSlotText;
            infoPrefab.SetLevelCutLabel(texts != null && slotIndex >= 0 && slotIndex < texts.Count ? texts[slotIndex] : "");
            infoPrefab.SetDgStageInfoType(QVDGStageInfoPrefab.InfoLocked, boardIndex, stageData, false);
        }
        if (stageModel) Destroy(stageModel);
        stageModel = null;
        var off = dm.GetStageOffModelPrefab(board.stageOff ?? "");
        if (off && mainModelGroup) stageModel = MakeModel(off, mainModelGroup);
    }

    /// <summary>The info box, made under its parent when there is none yet, reset and given the finish callbacks.</summary>
    protected void PrepareInfoBox()
    {
        if (!infoPrefab && infoPrefabParent)
        {
            var template = Dungeons.GetDgInfoPrefab();
            var obj = template ? Instantiate(template, infoPrefabParent.Transform) : null;
            infoPrefab = obj ? obj.GetComponent<QVDGStageInfoPrefab>() : null;
            shownPlayTime = shownDelayTime = NotShown;
        }
        if (!infoPrefab) return;
        infoPrefab.StartDgStageInfoPrefab(InfoScaleType);
        infoPrefab.CompleteBtnCallback = CompleteBtnClick;
        infoPrefab.CouponBtnCallback = CouponBtnClickCallback;
    }

    /// <summary>A copy of a model under a group, drawn in the UI.</summary>
    protected SceneObject? MakeModel(SceneObject template, SceneObject parent)
    {
        var obj = Instantiate(template, parent.Transform);
        if (!obj) return null;
        DungeonBoardKit.Layer(obj.Transform, UiLayer);
        return obj;
    }

    // ---- refresh ----

    /// <summary>Reads the slot's record again and shows its state.</summary>
    public void StageUpdate()
    {
        var ownPanel = SceneObject.GetComponentInParent<UiPanel>();
        if (infoPrefab && infoPrefab.selfPanel && ownPanel != null && ownPanel != infoPrefab.selfPanel) infoPrefab.selfPanel.Depth = ownPanel.Depth + 1;
        stageDelay = false;
        clickCheck = false;

        var dm = Dungeons;
        var record = dm.GetUserDungeonBoardStageDataBySlotIndex(boardIndex, slotIndex);
        RecordRead();
        if (record.stageIndex == 0) return;
        if (!KeepsScene(record)) prefabSetting = false;
        userStageData = record;
        stageIndex = record.stageIndex;
        stageData = dm.GetDungeonStageDataByStageIndex(stageIndex);

        if (!prefabSetting)
        {
            stageTypeData = dm.GetStageTypeData(stageData.stageTypeIndex);
            MakeMainModel();
            DestroyChildren(monsterGroup);
            DestroyChildren(subModelGroup);
            DestroyChildren(subCharGroup);
            DestroyChildren(subEffGroup);
            MakeObj();
            SceneBuilt();
            prefabSetting = true;
        }

        var shotcut = Shotcut;
        if (shotcut)
        {
            shotcut.StageShotcutSet(userStageData);
            shotcut.ShotcutTypeUpdate(0);
        }

        int playType = DecideState();
        StageAniPlayByType(playType);
        if (stageDelay && shotcut) shotcut.ShotcutTypeUpdate(7);
        StartRoutine(EnableOnclick());
        startAni = false;
    }

    /// <summary>The state of the record, in the order cool-down, running, failed, finished, ready; the play type to show.</summary>
    private int DecideState()
    {
        var info = infoPrefab;
        var timer = Timer();
        if (userStageData.stageDelayTime > 0)
        {
            stageDelay = true;
            delayTime = (int)userStageData.stageDelayTime;
            if (info)
            {
                info.SetDgStageInfoType(QVDGStageInfoPrefab.InfoDelay, boardIndex, stageData, false);
                info.DelayTimeLabelUpdate("00:00:00", 0);
                shownDelayTime = NotShown;
            }
            if (timer != null) timer.PlayDelayTimeUpdateCal = PlayDelayTimeUpdateCall;
            return 0;
        }

        bool running = userStageData.stageEndTime > 0;
        if (info && (running || !PlayingLookOnlyWhileRunning))
        {
            info.SetDgStageInfoType(QVDGStageInfoPrefab.InfoPlaying, boardIndex, stageData, false);
            info.PlayTimeLabelUpdate("00:00:00", 0);
            shownPlayTime = NotShown;
        }
        accidentAction = timer != null && timer.accidentPlay;
        if (running)
        {
            stageType = 3;
            if (timer != null) timer.PlayTimeUpdateCall = PlayTimeUpdateCall;
            if (!accidentAction) return 2;
            AccidentOpenOnRefresh();
            accidentsIndex = timer != null ? timer.accidentIndex : -1;
            if (info) info.SetDgStageInfoType(QVDGStageInfoPrefab.InfoAccident, boardIndex, stageData, false);
            return 5;
        }

        stageType = userStageData.stageType;
        switch (stageType)
        {
            case 2:
                if (info) info.SetDgStageInfoType(QVDGStageInfoPrefab.InfoFailed, boardIndex, stageData, false);
                TutorialManager.Instance.TutorialNextStepTimeJumpto(null, TutorialJumpKind);
                return 4;
            case 1:
                RewardBoxShowing();
                if (info) info.SetDgStageInfoType(QVDGStageInfoPrefab.InfoNone, boardIndex, stageData, false);
                ShowRewardBox();
                TutorialManager.Instance.TutorialNextStepTimeJumpto(null, TutorialJumpKind);
                return 3;
            case 0:
                if (info)
                {
                    info.ReadyBtnCallback = StageClick;
                    info.SetDgStageInfoType(QVDGStageInfoPrefab.InfoReady, boardIndex, stageData, userStageData.requireIndex != 0);
                }
                return 1;
            default:
                return 0;
        }
    }

    private void ShowRewardBox()
    {
        if (rewardBoxAniPanel) Destroy(rewardBoxAniPanel);
        rewardBoxAniPanel = null;
        var rates = Dungeons.GetRewardRateList(userStageData, stageTypeData, boardIndex, 0);
        userStageData.rewardRateList = rates ?? new List<string>();
        var template = GetBoxAniPanel();
        var obj = template ? Instantiate(template, Transform) : null;
        var box = obj ? obj.GetComponent<StageRewardBoxAniScript>() : null;
        if (obj == null || box == null) return;
        rewardBoxAniPanel = obj;
        PlaceRewardBox(obj);
        box.StartRewardBoxAni(Transform, boardIndex, userStageData, RewardBoxScale, userStageData.slotIndex);
    }

    public SceneObject? GetBoxAniPanel() => World.Templates.Load(RewardBoxPath);

    protected DGStageTimeScript? Timer()
    {
        var timer = Dungeons.GetStageTimeDataList(boardIndex, userStageData.slotIndex);
        if (timer != null) boundTimer = timer;
        return timer;
    }

    private IEnumerator EnableOnclick()
    {
        yield return ClickWait();
        clickCheck = true;
    }

    internal static void DestroyChildren(SceneObject? group)
    {
        if (!group) return;
        for (int i = group.Transform.ChildCount - 1; i >= 0; i--)
        {
            var child = group.Transform.GetChild(i).SceneObject;
            child.Transform.SetParent(null, false);
            DestroyNow(child);
        }
    }

    // ---- time displays ----

    /// <summary>The timer's tick: the time display is written when its whole second changes.</summary>
    public void PlayTimeUpdateCall(int remaining)
    {
        remainderTime = remaining;
        if (remaining == shownPlayTime || !infoPrefab) return;
        shownPlayTime = remaining;
        infoPrefab.PlayTimeLabelUpdate(DungeonBoardKit.TimeText(remaining), PlayGauge(stageData.stageTime, remaining));
        PlaySecondShown(remaining);
    }

    /// <summary>The timer's tick in a cool-down: the displays are written when its whole second changes.</summary>
    public void PlayDelayTimeUpdateCall(int remaining)
    {
        delayTime = remaining;
        if (remaining == shownDelayTime || !infoPrefab) return;
        shownDelayTime = remaining;
        infoPrefab.DelayTimeLabelUpdate(DungeonBoardKit.TimeText(remaining), DelayGauge(stageData.stageDelayTime, remaining));
        var shotcut = Shotcut;
        if (shotcut) shotcut.ShotcutTimeUpdate(DungeonBoardKit.TimeText(remaining));
    }

    /// <summary>The part of the run done; 0 when negative or for a stage of no length.</summary>
    public static float PlayGauge(int stageTime, int remaining)
    {
        if (stageTime == 0) return 0;
        float v = (float)(stageTime - remaining) / stageTime;
        return v < 0 ? 0 : v;
    }

    /// <summary>The part of the cool-down left; 0 when negative or for a cool-down of no length.</summary>
    public static float DelayGauge(int delayLength, int remaining)
    {
        if (delayLength == 0) return 0;
        float v = (float)remaining / delayLength;
        return v < 0 ? 0 : v;
    }

    /// <summary>A tap on the slot itself.</summary>
    public void OnClick()
    {
        if (!TapReaches()) return;
        switch (stageType)
        {
            case 1:
            case 2:
                EndByType();
                break;
            case 3:
                if (accidentAction)
                {
                    AccidentReward();
                    AccidentRewardTaken();
                }
                else ToggleComplete();
                break;
        }
    }

    private void EndByType()
    {
        string key = "DungeonStageType" + stageType.ToString(CultureInfo.InvariantCulture);
        if (!PopupLook.Gate(key)) return;
        if (infoPrefab) infoPrefab.SetDgStageInfoType(QVDGStageInfoPrefab.InfoNone, boardIndex, stageData, false);
        if (stageType == 2) FailedTapped();
        PopupLook.Step(key);
    }

    /// <summary>
    /// A tap on a running slot: the instant-finish group opens with the price of the moment, or closes. When the group
    /// follows the tutorial, it stays up while the tutorial runs and opens only past the tutorial's gate.
    /// </summary>
    private void ToggleComplete()
    {
        if (!infoPrefab) return;
        bool byTutorial = CompleteGroupByTutorial;
        if (infoPrefab.GetcompleteGroupActive())
        {
            if (!byTutorial || !TutorialManager.Instance.TutorialState) infoPrefab.EnableCompleteGroup(false);
            return;
        }
        if (byTutorial && !PopupLook.Gate(GaugeClickKey)) return;
        infoPrefab.EnableCompleteGroup(true);
        infoPrefab.CompleteGroupCashCount(InstantPrice(remainderTime));
        if (byTutorial) PopupLook.Step(GaugeClickKey);
    }

    protected static int InstantPrice(int seconds) => GameDataManager.Instance.Get_Instant_Cash3(seconds, e_InstatntCashType.DUNGEON);

    /// <summary>
    /// The first steps of a tap that every slot without a list takes: nothing while a start or the boss arrival plays;
    /// else the tap sounds, a waiting slot offers its reset and a slot still refreshing refuses. True when the tap goes on.
    /// </summary>
    protected bool TapReachesStandingSlot()
    {
        if (startAni || Dungeons.BossAniPlay) return false;
        Sound(2);
        if (stageDelay)
        {
            DelayTimeReset();
            return false;
        }
        return clickCheck;
    }

    /// <summary>Every scene model draws above the slot's panel.</summary>
    protected void DrawModelsAboveSlot()
    {
        foreach (var group in new[] { heroGroup, monsterGroup, subModelGroup, subCharGroup })
        {
            if (!group) continue;
            for (int i = 0; i < group.Transform.ChildCount; i++)
            {
                var model = group.Transform.GetChild(i).SceneObject;
                var queue = model.GetComponent<QVModelRenderQueue>();
                if (!queue) queue = model.AddComponent<QVModelRenderQueue>();
                queue.SetUiModelRenderQueue(SceneObject, 1);
            }
        }
    }

    /// <summary>The info box's ready button: the start panel of the slot.</summary>
    public void StageClick(SceneObject box)
    {
        if (!TapReaches()) return;
        var dm = Dungeons;
        if (dm.GetDungeonIntoCount(boardIndex) < 1)
        {
            var ui = UiManager.Instance;
            if (ui) ui.UiTextHud(SceneObject, DungeonBoardKit.Label(NoEntriesLabel), 50, Rgba.White, Rgba.Black, 0, 2000);
        }
        string key = "DungeonStage" + (userStageData.slotIndex + 1).ToString(CultureInfo.InvariantCulture);
        if (!PopupLook.Gate(key)) return;
        dm.DungeonStartUIStart(boardIndex, userStageData.slotIndex, StartRequirement, 0);
        PopupLook.Step(key);
    }

    // ---- finishing at once ----

    /// <summary>The complete button: the spend-cash popup for finishing the run now.</summary>
    public void CompleteBtnClick()
    {
        string key = "DungeonStageCombat" + (userStageData.slotIndex + 1).ToString(CultureInfo.InvariantCulture);
        if (!PopupLook.Gate(key)) return;
        var board = Dungeons.GetDungeonBoardDataByBoardIndex(boardIndex);
        RecordPurchaseContext(board);
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.QVCash) : null;
        var popup = obj ? obj.GetComponent<UIPanelQVCashPopupScript>() : null;
        if (popup)
        {
            popup.StartCashPopupDungeonStage(board.dungeonIndex, board.dungeonName ?? "", stageData.stageTitle ?? "", remainderTime, stageTypeData.stageConceptIcon ?? "", null);
            popup.OkBtnClickCallback = CashPopupDungeonStageCallBack;
            CompletePopupOpened(popup);
        }
        PopupLook.Step(key);
    }

    protected static void RecordPurchaseContext(s_DungeonBoardData board)
    {
        var events = QVEventObjectsManager.Instance;
        var obj = events ? events.FieldEventObjGroupByEventObjIndex(board.eventObjectIndex) : null;
        var script = obj ? obj.GetComponentInChildren<QVEventObjectScript>(true) : null;
        if (script) DBSendManager.Instance.BuyMtrlLogInfo.SetInfo(e_SaveActivityType.CARE, script.eventObjIndex, script.userEventObjID);
    }

    public void CashPopupDungeonStageCallBack(object? value)
    {
        accidentAction = false;
        var util = GameUtilManager.Instance;
        if (util) util.SendAnalyticsCustomEventSpendCurrency((int)e_RewardType.Cash, "탐험 즉시완료", boardIndex, 0,
            GameDataManager.Instance.Get_Instant_Cash3(remainderTime, e_InstatntCashType.DUNGEON), false);
        if (StateManager.Instance.ActiveRealServer)
            DBSendManager.Instance.DBSend_GetInstantdoneStage(e_ServerPHPType.Dungeon, boardIndex, userStageData.slotIndex, 0, 0, null, null);
        PredictFinished();
    }

    public void CouponBtnClickCallback(int couponKind)
    {
        accidentAction = false;
        if (StateManager.Instance.ActiveRealServer)
            DBSendManager.Instance.DBSend_GetInstantdoneStage(e_ServerPHPType.Dungeon, boardIndex, userStageData.slotIndex, 0, couponKind, null, null);
        PredictFinished();
    }

    /// <summary>The finish the reply will confirm: the record turns into a waiting reward box at once.</summary>
    private void PredictFinished()
    {
        var dm = Dungeons;
        var record = dm.GetUserDungeonBoardStageDataBySlotIndex(boardIndex, userStageData.slotIndex);
        record.stageType = 1;
        dm.AddUserDungeonStageData(boardIndex, record, false);
        dm.PlayDungeonEndCallBack(boardIndex, userStageData.slotIndex);
    }

    /// <summary>A tap in the cool-down: the spend-cash popup for ending it now.</summary>
    public void DelayTimeReset()
    {
        var board = Dungeons.GetDungeonBoardDataByBoardIndex(boardIndex);
        RecordPurchaseContext(board);
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.QVCash) : null;
        var popup = obj ? obj.GetComponent<UIPanelQVCashPopupScript>() : null;
        if (!popup) return;
        popup.StartCashPopupDungeonStageDelayTime(board.dungeonIndex, board.dungeonName ?? "", stageData.stageTitle ?? "", delayTime, stageTypeData.stageConceptIcon ?? "", null);
        popup.OkBtnClickCallback = DelayTimeResetCallBack;
    }

    public void DelayTimeResetCallBack(object? value)
    {
        if (StateManager.Instance.ActiveRealServer)
            DBSendManager.Instance.DBSend_GetInstantdoneStage(e_ServerPHPType.Dungeon, boardIndex, userStageData.slotIndex, 1, 0, null, null);
        var dm = Dungeons;
        var record = dm.GetUserDungeonBoardStageDataBySlotIndex(boardIndex, userStageData.slotIndex);
        record.stageDelayTime = 0;
        dm.AddUserDungeonStageData(boardIndex, record, false);
        dm.PlayDungeonEndCallBack(boardIndex, userStageData.slotIndex);
    }

    // ---- accident windows ----

    public void AccidentPlayUpdate(int accidentIndex, bool value)
    {
        if (infoPrefab) infoPrefab.EnableCompleteGroup(false);
        accidentAction = value;
        accidentsIndex = accidentIndex;
        if (!value || accidentIndex == -1)
        {
            if (infoPrefab) infoPrefab.SetDgStageInfoType(QVDGStageInfoPrefab.InfoPlaying, boardIndex, stageData, false);
            AccidentWindowSound(false);
            StageAniPlayByType(2);
        }
        else
        {
            AccidentWindowSound(true);
            if (infoPrefab) infoPrefab.SetDgStageInfoType(QVDGStageInfoPrefab.InfoAccident, boardIndex, stageData, false);
            StageAniPlayByType(5);
        }
    }

    private void AccidentReward()
    {
        clickCheck = false;
        accidentAction = false;
        if (StateManager.Instance.ActiveRealServer && accidentsIndex != -1)
            DBSendManager.Instance.DBSend_GetStageEventReward(e_ServerPHPType.Dungeon, boardIndex, userStageData.stageIndex, userStageData.slotIndex, accidentsIndex, SceneObject, nameof(ServerAccidentCallBack));
        if (infoPrefab) infoPrefab.SetDgStageInfoType(QVDGStageInfoPrefab.InfoPlaying, boardIndex, stageData, false);
        var quests = QuestManager.Instance;
        quests.QuestStateChange(60, boardIndex, 1, 0, 0);
        quests.QuestStateChange(64, userStageData.stageIndex, 1, 0, 0);
        quests.QuestStateChange(66, userStageData.slotIndex + 1, 1, 0, 0);
        StartRoutine(AccActionAniEnd());
    }

    private IEnumerator AccActionAniEnd()
    {
        var timer = Timer();
        if (timer != null) timer.AccidentActionEnd(false);
        StageAniPlayByType(6);
        yield return Wait.Seconds(AccidentShownSeconds);
        StageAniPlayByType(stageType == 1 ? 3 : 2);
    }

    /// <summary>The reward of an accident tap, as the reply has already granted it.</summary>
    public void ServerAccidentCallBack(s_RewardItemData reward)
    {
        var ui = UiManager.Instance;
        if (reward.reward_kind == e_RewardType.BonusTime)
        {
            string text = DungeonBoardKit.Label(BonusTimeBefore) + reward.reward_amount.ToString(CultureInfo.InvariantCulture) + DungeonBoardKit.Label(BonusTimeAfter);
            if (ui) ui.UiDungeontHud(Transform.Position, text, Rgba.White, Rgba.Black, 2000);
        }
        else if (ui)
        {
            // The reward icon flies from the slot to its HUD counter, and the counters show the reward once it lands.
            var drop = ui.AddFieldHud(e_FieldBalloonGroup.ItemDropHUD, GameDataManager.Instance.GetDropItemNewPrefab);
            var flight = drop ? drop.GetComponent<QVDropItemNewScript>() : null;
            if (flight)
            {
                flight.StartDropItem(SceneObject, reward, false, 0);
                flight.DropItemMoveEnd = DropItemMoveEnd;
            }
            else DropItemMoveEnd();
        }
        clickCheck = true;
    }

    public void DropItemMoveEnd() => UserDataManager.Instance.UiUpdate(false);

    /// <summary>Plays the ready scene; nothing in the game calls it.</summary>
    public void ActiveMonster() => StageAniPlayByType(1);

    protected override void OnDestroyed()
    {
        if (boundTimer == null) return;
        // Another slot may hold the timer by now (the next floor of a tower): only this slot's own callbacks go.
        if (ReferenceEquals(boundTimer.PlayTimeUpdateCall?.Target, this)) boundTimer.PlayTimeUpdateCall = null;
        if (ReferenceEquals(boundTimer.PlayDelayTimeUpdateCal?.Target, this)) boundTimer.PlayDelayTimeUpdateCal = null;
        boundTimer = null;
    }
}

/// <summary>Sound rows of the stage slots.</summary>
internal static class QVDGStagePrefabSounds
{
    public const int Accident = 75, BossAccident = 76;
}
