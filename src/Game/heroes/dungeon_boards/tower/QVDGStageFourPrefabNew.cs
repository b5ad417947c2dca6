using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// One floor of the floor tower: a background picture, the floor's 3D stage and its info box. It works as a main-board
/// slot whose slot index is the floor, with its own ends: a failed floor offers to continue for cash or to give up the
/// tower, and a closed reward box moves the tower on to the next floor. The stage's models are built and shown by the
/// slot scene on its "Scene" child, which this widget feeds with its records.
/// </summary>
public sealed partial class QVDGStageFourPrefabNew : Component
{
    /// <summary>What continuing a failed floor costs in cash.</summary>
    public const int ContinuePrice = 10;
    public const int ContinueTextLabel = 977, ContinueOkLabel = 978, ContinueCancelLabel = 517;
    public const int AccidentSound = QVDGStagePrefabSounds.Accident, BossAccidentSound = QVDGStagePrefabSounds.BossAccident, AccidentAnsweredSound = 78;
    public static readonly Vector3 RewardBoxPosition = new(0, -110, 400);
    public const float RewardBoxScale = 0.7f;

    // ---- set in the template ----
    public TextureWidget? mainBackTexture;
    public SceneObject? heroGroup, monsterGroup, subModelGroup, subCharGroup, subEffGroup;
    public SceneObject? infoPrefabParent;
    public QVDGStageInfoPrefab? infoPrefab;
    /// <summary>The slot scene that builds and shows the floor's models.</summary>
    public QVDGStagePrefabNew? scene;

    // ---- state ----
    public int boardIndex;
    public int stageIndex;
    /// <summary>The floor shown; the slot index of the board's stage records.</summary>
    public int userFloor = -1;
    public int stageType;
    /// <summary>The info box's panel, hidden by the board while the tower moves.</summary>
    public UiPanel? infoUiPanel;
    public bool accidentAction;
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

    private static DungeonManager Dungeons => DungeonBoardKit.Dungeons;

    private static void Sound(int index) => DungeonBoardKit.Sound(index);

    /// <summary>The slot scene with this floor's records, ready for a build, a show or a cash finish.</summary>
    private QVDGStagePrefabNew? Scene()
    {
        if (!scene) return null;
        scene.boardIndex = boardIndex;
        scene.slotIndex = userFloor;
        scene.stageIndex = stageIndex;
        scene.userStageData = userStageData;
        scene.stageData = stageData;
        scene.stageTypeData = stageTypeData;
        scene.remainderTime = remainderTime;
        scene.delayTime = delayTime;
        scene.rewardBoxAniPanel = rewardBoxAniPanel;
        return scene;
    }

    // ---- set-up ----

    /// <summary>Sets the widget up for a floor of a board.</summary>
    public void StarTypeFourStagePrefab(int _boardIndex, int _userFloor)
    {
        userFloor = _userFloor;
        boardIndex = _boardIndex;
        stageIndex = userStageData.stageIndex;
        var dm = Dungeons;
        if (!infoPrefab && infoPrefabParent)
        {
            var template = dm.GetDgInfoPrefab();
            var obj = template ? Instantiate(template, infoPrefabParent.Transform) : null;
            infoPrefab = obj ? obj.GetComponent<QVDGStageInfoPrefab>() : null;
        }
        if (infoPrefab)
        {
            infoPrefab.StartDgStageInfoPrefab(1);
            infoPrefab.CompleteBtnCallback = CompleteBtnClick;
            infoPrefab.CouponBtnCallback = CouponBtnClickCallback;
            infoUiPanel = infoPrefab.selfPanel;
        }
        SetBackTexture(dm.GetDungeonBoardDataByBoardIndex(boardIndex).stageOff);
    }

    /// <summary>The floor's background picture; a name that gives none keeps the picture shown.</summary>
    private void SetBackTexture(string? name)
    {
        var texture = Dungeons.GetStageMainBackTexture(name ?? "");
        if (mainBackTexture && texture != null) mainBackTexture.Texture = texture;
    }

    // ---- refresh ----

    /// <summary>Reads the floor's record again and shows its state.</summary>
    public void StageUpdate()
    {
        var ownPanel = SceneObject.GetComponentInParent<UiPanel>();
        if (infoPrefab && infoPrefab.selfPanel && ownPanel != null && ownPanel != infoPrefab.selfPanel) infoPrefab.selfPanel.Depth = ownPanel.Depth + 1;
        stageDelay = false;
        clickCheck = false;

        var dm = Dungeons;
        var record = dm.GetUserDungeonBoardStageDataBySlotIndex(boardIndex, userFloor);
        if (record.stageIndex == 0) return;
        if (record.stageIndex != userStageData.stageIndex || record.slotIndex != userStageData.slotIndex) prefabSetting = false;
        userStageData = record;
        stageIndex = record.stageIndex;
        stageData = dm.GetDungeonStageDataByStageIndex(stageIndex);

        if (!prefabSetting)
        {
            stageTypeData = dm.GetStageTypeData(stageData.stageTypeIndex);
            SetBackTexture(stageTypeData.stageMainPrefab);
            QVDGStagePrefabNew.DestroyChildren(monsterGroup);
            QVDGStagePrefabNew.DestroyChildren(subModelGroup);
            QVDGStagePrefabNew.DestroyChildren(subCharGroup);
            QVDGStagePrefabNew.DestroyChildren(subEffGroup);
            var s = Scene();
            if (s) s.MakeObj();
            DrawModelsAbove();
            prefabSetting = true;
        }

        StageAniPlayByType(DecideState());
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
            }
            timer.PlayDelayTimeUpdateCal = PlayDelayTimeUpdateCall;
            return 0;
        }

        if (info)
        {
            info.SetDgStageInfoType(QVDGStageInfoPrefab.InfoPlaying, boardIndex, stageData, false);
            info.PlayTimeLabelUpdate("00:00:00", 0);
        }
        accidentAction = timer.accidentPlay;
        if (userStageData.stageEndTime > 0)
        {
            stageType = 3;
            timer.PlayTimeUpdateCall = PlayTimeUpdateCall;
            if (!accidentAction) return 2;
            AlarmSound();
            accidentsIndex = timer.accidentIndex;
            if (info) info.SetDgStageInfoType(QVDGStageInfoPrefab.InfoAccident, boardIndex, stageData, false);
            return 5;
        }

        stageType = userStageData.stageType;
        switch (stageType)
        {
            case 2:
                if (info) info.SetDgStageInfoType(QVDGStageInfoPrefab.InfoFailed, boardIndex, stageData, false);
                TutorialManager.Instance.TutorialNextStepTimeJumpto(null, 0);
                return 4;
            case 1:
                if (info) info.SetDgStageInfoType(QVDGStageInfoPrefab.InfoNone, boardIndex, stageData, false);
                ShowRewardBox();
                TutorialManager.Instance.TutorialNextStepTimeJumpto(null, 0);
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

    /// <summary>An accident's alarm: the music stops and the alarm plays.</summary>
    private static void AlarmSound()
    {
        var sound = QVSoundManager.Instance;
        if (!sound) return;
        sound.StopBgmSound();
        sound.StartSound(AccidentSound, 1f);
    }

    private void ShowRewardBox()
    {
        if (rewardBoxAniPanel) Destroy(rewardBoxAniPanel);
        rewardBoxAniPanel = null;
        var rates = Dungeons.GetRewardRateList(userStageData, stageTypeData, boardIndex, 0);
        userStageData.rewardRateList = rates ?? new List<string>();
        var template = World.Templates.Load(QVDGStagePrefabNew.RewardBoxPath);
        var obj = template ? Instantiate(template, Transform) : null;
        var box = obj ? obj.GetComponent<StageRewardBoxAniScript>() : null;
        if (obj == null || box == null) return;
        rewardBoxAniPanel = obj;
        if (scene) scene.rewardBoxAniPanel = obj;
        box.StartRewardBoxAni(Transform, boardIndex, userStageData, new Vector3(RewardBoxScale), userStageData.slotIndex);
        obj.Transform.LocalPosition = RewardBoxPosition;
        box.RewardBoxExitCallback = StageSuccessRewardEnd;
    }

    private DGStageTimeScript Timer()
    {
        var timer = Dungeons.GetStageTimeDataList(boardIndex, userStageData.slotIndex);
        boundTimer = timer;
        return timer;
    }

    private IEnumerator EnableOnclick()
    {
        yield return Wait.Seconds(QVDGStagePrefabNew.ClickDelay);
        clickCheck = true;
    }

    // ---- the scene ----

    /// <summary>Shows the scene of a play type, with the floor's sounds wherever the floor stands.</summary>
    public void StageAniPlayByType(int playType)
    {
        var sound = QVSoundManager.Instance;
        if (playType == 0)
        {
            if (sound) sound.StopLoopSound();
            return;
        }
        if (sound)
        {
            if (playType == 5)
            {
                sound.PauseBgmSound();
                sound.StartSound(stageData.stageConceptType == 1 ? BossAccidentSound : AccidentSound, 1f);
            }
            else
            {
                sound.StopLoopSound();
                sound.StartBgmSound();
            }
        }
        var s = Scene();
        if (s) s.StageAniPlayByType(playType);
        DrawModelsAbove();
    }

    /// <summary>Every model of the floor draws above the widget's panel.</summary>
    private void DrawModelsAbove()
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

    /// <summary>The heroes sent and the monsters walk to their running places; the first tween to end refreshes the floor.</summary>
    public void StageStartMove()
    {
        QVDGStagePrefabNew.DestroyChildren(monsterGroup);
        startAni = true;
        userStageData = Dungeons.GetUserDungeonBoardStageDataBySlotIndex(boardIndex, userFloor);
        var s = Scene();
        if (s)
        {
            s.MakeHero();
            s.MakeMonster();
        }
        DrawModelsAbove();

        const int running = 1;
        bool first = true;
        var sent = userStageData.heroIndexList;
        var heroRows = stageTypeData.stageCharPositionDataList;
        for (int i = 0; heroGroup && i < heroGroup.Transform.ChildCount; i++)
        {
            var obj = heroGroup.Transform.GetChild(i).SceneObject;
            var row = QVDGStagePrefabNew.At(heroRows, i, default);
            if (!QVDGStagePrefabNew.Shown(row, running)) continue;
            var character = obj.GetComponent<CharacterScript>();
            if (character) character.EnableWeapon(false);
            obj.SetActive(true);
            if (sent != null && i < sent.Count) QVDGStagePrefabNew.Animator(obj).CharAniStartByUserCharIndex(sent[i], QVDGStagePrefabNew.NoSet, "Walk", true, 1f);
            WalkIn(obj, row, i < QVDGStagePrefabNew.HeroWalkInPoints.Length ? QVDGStagePrefabNew.HeroWalkInPoints[i] : null, 90, ref first);
        }

        var monsterRows = stageTypeData.stageMonsterPositionDataList;
        var data = GameDataManager.Instance;
        for (int i = 0; monsterGroup && i < monsterGroup.Transform.ChildCount; i++)
        {
            var obj = monsterGroup.Transform.GetChild(i).SceneObject;
            var tag = obj.GetComponent<QVDGSceneRow>();
            var row = QVDGStagePrefabNew.At(monsterRows, tag ? tag.row : i, default);
            if (!QVDGStagePrefabNew.Shown(row, running)) continue;
            var character = obj.GetComponent<CharacterScript>();
            if (character) character.EnableWeapon(true);
            obj.SetActive(true);
            QVDGStagePrefabNew.Animator(obj).CharAniStartByCharIndex(row.objIndex, data.GetCharAllDataByCharIndex(row.objIndex).weaponType ?? "", "Walk", true, 1f);
            WalkIn(obj, row, i < QVDGStagePrefabNew.MonsterWalkInPoints.Length ? QVDGStagePrefabNew.MonsterWalkInPoints[i] : null, 270, ref first);
        }

        // A running column that shows nobody starts no tween: the floor refreshes at once so taps come back.
        if (first) CharMoveEnd();
    }

    private void WalkIn(SceneObject obj, s_ObjPositionData row, Vector3? from, float angle, ref bool first)
    {
        var to = new Vector3((float)QVDGStagePrefabNew.At(row.posXList, 1, 0d), (float)QVDGStagePrefabNew.At(row.posYList, 1, 0d), (float)QVDGStagePrefabNew.At(row.posZList, 1, 0d));
        if (from == null)
        {
            obj.Transform.LocalPosition = to;
            return;
        }
        obj.Transform.LocalPosition = from.Value;
        QVDGStagePrefabNew.Turn(obj.Transform, angle);
        var tween = TweenPosition.Begin(obj, QVDGStagePrefabNew.WalkInSeconds, to);
        if (!first) return;
        first = false;
        tween.OnFinished.Clear();
        tween.OnFinished.Add(this, nameof(CharMoveEnd));
    }

    /// <summary>End of the walk-in: the floor shows its running state.</summary>
    public void CharMoveEnd() => StageUpdate();

    // ---- time displays ----

    public void PlayTimeUpdateCall(int remaining)
    {
        remainderTime = remaining;
        if (scene) scene.remainderTime = remaining;
        if (infoPrefab) infoPrefab.PlayTimeLabelUpdate(DungeonBoardKit.TimeText(remaining), QVDGStagePrefabNew.PlayGauge(stageData.stageTime, remaining));
    }

    public void PlayDelayTimeUpdateCall(int remaining)
    {
        delayTime = remaining;
        if (scene) scene.delayTime = remaining;
        if (infoPrefab) infoPrefab.DelayTimeLabelUpdate(DungeonBoardKit.TimeText(remaining), QVDGStagePrefabNew.DelayGauge(stageData.stageDelayTime, remaining));
    }

    // ---- taps ----

    /// <summary>What every tap does first: nothing while a start or the boss arrival plays; a resting floor offers its reset. True when the tap goes on.</summary>
    private bool TapReaches()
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

    /// <summary>A tap on the floor itself.</summary>
    public void OnClick()
    {
        if (!TapReaches()) return;
        switch (stageType)
        {
            case 1:
            case 2:
            {
                string key = "DungeonStageType" + stageType.ToString(CultureInfo.InvariantCulture);
                if (!PopupLook.Gate(key)) return;
                if (infoPrefab) infoPrefab.SetDgStageInfoType(QVDGStageInfoPrefab.InfoNone, boardIndex, stageData, false);
                if (stageType == 2)
                {
                    ContinuPopup();
                    clickCheck = false;
                }
                PopupLook.Step(key);
                break;
            }
            case 3 when accidentAction:
                AccidentReward();
                Sound(AccidentAnsweredSound);
                break;
            case 3:
                ToggleComplete();
                break;
        }
    }

    private void ToggleComplete()
    {
        if (!infoPrefab) return;
        if (infoPrefab.GetcompleteGroupActive())
        {
            // During the tutorial the offer stays up for the step that waits on it.
            if (!TutorialManager.Instance.TutorialState) infoPrefab.EnableCompleteGroup(false);
            return;
        }
        const string key = "DungeonStageGaugeClick";
        if (!PopupLook.Gate(key)) return;
        infoPrefab.EnableCompleteGroup(true);
        infoPrefab.CompleteGroupCashCount(GameDataManager.Instance.Get_Instant_Cash3(remainderTime, e_InstatntCashType.DUNGEON));
        PopupLook.Step(key);
    }

    /// <summary>The info box's ready button: the start panel of the floor.</summary>
    public void StageClick(SceneObject box)
    {
        if (!TapReaches()) return;
        var dm = Dungeons;
        if (dm.GetDungeonIntoCount(boardIndex) < 1)
        {
            var ui = UiManager.Instance;
            if (ui) ui.UiTextHud(SceneObject, DungeonBoardKit.Label(QVDGStagePrefabNew.NoEntriesLabel), 50, Rgba.White, Rgba.Black, 0, 2000);
        }
        string key = "DungeonStage" + (userStageData.slotIndex + 1).ToString(CultureInfo.InvariantCulture);
        if (!PopupLook.Gate(key)) return;
        dm.DungeonStartUIStart(boardIndex, userStageData.slotIndex, 0, 0);
        PopupLook.Step(key);
    }

    // ---- finishing at once: the slot's own offers, for this floor ----

    public void CompleteBtnClick()
    {
        var s = Scene();
        if (s) s.CompleteBtnClick();
    }

    public void CouponBtnClickCallback(int couponKind)
    {
        accidentAction = false;
        var s = Scene();
        if (s) s.CouponBtnClickCallback(couponKind);
    }

    public void DelayTimeReset()
    {
        var s = Scene();
        if (s) s.DelayTimeReset();
    }

    // ---- a failed floor ----

    /// <summary>Asks whether to pay to continue the failed floor or to give the tower up.</summary>
    public void ContinuPopup()
    {
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.QVCashTwo) : null;
        var popup = obj ? obj.GetComponent<UIPanelQVCashPopupTwo>() : null;
        if (obj == null || popup == null)
        {
            clickCheck = true;
            return;
        }
        obj.Transform.LocalPosition = new Vector3(0, 0, -3000);
        var board = Dungeons.GetDungeonBoardDataByBoardIndex(boardIndex);
        popup.StartUIPanelQVCashPopupTwo(board.dungeonName ?? "", DungeonBoardKit.Label(ContinueTextLabel), ContinuePrice,
            DungeonBoardKit.Label(ContinueOkLabel), DungeonBoardKit.Label(ContinueCancelLabel), false);
        popup.OkBtnClickCallback = ContinuPopupOk;
        popup.CancelBtnClickCallback = ContinuPopupCancel;
    }

    /// <summary>Continue: the floor is played again once its price was taken; short of cash, the floor stays as it is.</summary>
    public void ContinuPopupOk(object? value)
    {
        int price = value is int amount ? amount : ContinuePrice;
        if (!UserDataManager.Instance.AddCash(-price, true, false))
        {
            // The shortfall popup is up; the floor takes taps again so the player can pay or give up.
            clickCheck = true;
            return;
        }
        Dungeons.DungeonEndUIStart(boardIndex, userStageData.slotIndex, 0);
    }

    /// <summary>Give up: the tower starts over, and the board shows its guide the next time it opens.</summary>
    public void ContinuPopupCancel(object? value)
    {
        var board = SceneObject.GetComponentInParent<UIPanelDungeonBoardTypeFour>();
        if (board) board.nowBoardIndex = -1;
        var dm = Dungeons;
        dm.userGuidePanel = true;
        dm.DungeonEndUIStart(boardIndex, userStageData.slotIndex, 1);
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
            Sound(AccidentAnsweredSound);
            StageAniPlayByType(2);
        }
        else
        {
            AlarmSound();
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
        Timer().AccidentActionEnd(false);
        StageAniPlayByType(6);
        yield return Wait.Seconds(QVDGStagePrefabNew.AccidentShownSeconds);
        StageAniPlayByType(stageType == 1 ? 3 : 2);
    }

    /// <summary>The reward of an accident tap, shown as a slot shows it; the floor takes taps again.</summary>
    public void ServerAccidentCallBack(s_RewardItemData reward)
    {
        var s = Scene();
        if (s) s.ServerAccidentCallBack(reward);
        clickCheck = true;
    }

    // ---- a won floor ----

    /// <summary>The reward popup of the floor's box closed: the tower moves on from this floor.</summary>
    public void StageSuccessRewardEnd()
    {
        var dm = Dungeons;
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUiPanelArr(e_UiPanel.DungeonBoardTypeFour) : null;
        var board = obj ? obj.GetComponent<UIPanelDungeonBoardTypeFour>() : null;
        // A board closed meanwhile shows the floor the server holds when it opens again.
        if (board == null || !board.SceneObject.ActiveInHierarchy) return;
        dm.stageMoveAni = true;
        board.StageDownChange(userFloor);
    }

    protected override void OnDestroyed()
    {
        if (boundTimer == null) return;
        // The next floor's widget may hold the timer by now: only this widget's own callbacks go.
        if (ReferenceEquals(boundTimer.PlayTimeUpdateCall?.Target, this)) boundTimer.PlayTimeUpdateCall = null;
        if (ReferenceEquals(boundTimer.PlayDelayTimeUpdateCal?.Target, this)) boundTimer.PlayDelayTimeUpdateCal = null;
        boundTimer = null;
    }
}
