using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game;

// The dungeon manager's slot callbacks, the counters, the buttons and the steps of leaving, as every board has them.
public abstract partial class DungeonBoardPanel<TSlot>
{
    // ---- slot callbacks of the dungeon manager ----

    public void StartStageMoveUpdate(int boardIndex, int slotIndex)
    {
        var w = FindStage(boardIndex, slotIndex);
        if (w != null) w.StageStartMove();
    }

    public void StartBossStageUpdate(int boardIndex, int slotIndex)
    {
        var w = FindStage(boardIndex, slotIndex);
        if (w == null) return;
        w.StageUpdate();
        if (!w.monsterGroup) return;
        for (int i = 0; i < w.monsterGroup.Transform.ChildCount; i++) w.monsterGroup.Transform.GetChild(i).SceneObject.SetActive(false);
    }

    public void StageUpdateByBoardIndex(int boardIndex, int slotIndex, bool isRequireAni)
    {
        var w = FindStage(boardIndex, slotIndex);
        if (w == null) return;
        if (w.SceneObject.ActiveInHierarchy) w.StageUpdate();
        if (!isRequireAni) return;
        var dm = Dungeons;
        var record = dm.GetUserDungeonBoardStageDataBySlotIndex(boardIndex, slotIndex);
        if (record.requireIndex == 0) return;
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.DGBoardStartBossAni) : null;
        if (!obj) return;
        obj.Transform.LocalPosition = new Vector3(0, 0, -3000);
        var boss = obj.GetComponent<UIPanelDGStartBossAniScript>();
        if (boss) boss.StartUIPanelDGStartRequire(dm.GetDungeonStageDataByStageIndex(record.stageIndex).stageTitle ?? "");
    }

    public virtual void BoardStageUpdate(int slotIndex)
    {
        var w = FindStage(nowBoardIndex, slotIndex);
        if (w != null && w.SceneObject.ActiveInHierarchy) w.StageUpdate();
    }

    public virtual void AccidentUpdate(int boardIndex, int slotIndex, int accidentIndex, int value)
    {
        if (slotIndex < 0 || slotIndex >= StageChildCount) return;
        var w = FindStage(nowBoardIndex, slotIndex);
        if (w != null) w.AccidentPlayUpdate(accidentIndex, value != 0);
    }

    /// <summary>The same with the window's state as a flag, as the stage timers report it.</summary>
    public void AccidentUpdate(int boardIndex, int slotIndex, int accidentIndex, bool open) => AccidentUpdate(boardIndex, slotIndex, accidentIndex, open ? 1 : 0);

    public virtual void StageBalloonDisable(int boardIndex, int slotIndex)
    {
        if (slotIndex < 0 || slotIndex >= StageChildCount) return;
        var w = FindStage(boardIndex, slotIndex);
        if (w == null || w.infoPrefab == null) return;
        var dm = Dungeons;
        var record = dm.GetUserDungeonBoardStageDataBySlotIndex(boardIndex, slotIndex);
        w.infoPrefab.SetDgStageInfoType(QVDGStageInfoPrefab.InfoNone, boardIndex, dm.GetDungeonStageDataByStageIndex(record.stageIndex), false);
    }

    // ---- counters ----

    public virtual void GoldLabelUpdateCallback(long value)
    {
        if (goldLabel) goldLabel.Text = value.ToString(CultureInfo.InvariantCulture);
    }

    public virtual void CashLabelUpdateCallback(long value)
    {
        if (cashLabel) cashLabel.Text = value.ToString(CultureInfo.InvariantCulture);
    }

    public void HealthGageUpdate(int current, int maximum)
    {
        if (maximum < 1) return;
        if (healthLabel) healthLabel.Text = current.ToString(CultureInfo.InvariantCulture);
        PopupLook.Show(HealthTimeLabel, current < maximum);
        PopupLook.Show(HealthTimeMaxLabel, current >= maximum);
    }

    public void HealthTimeGageUpdate(int seconds)
    {
        if (HealthTimeLabel && HealthTimeLabel.SceneObject.ActiveInHierarchy)
            HealthTimeLabel.Text = DungeonBoardKit.TimeText(seconds);
    }

    /// <summary>Gold, cash and stamina as the player state has them.</summary>
    public void LabelUpdate()
    {
        var user = User;
        GoldLabelUpdateCallback(user.GetGold());
        CashLabelUpdateCallback(user.GetCash());
        var gauge = user.GetUserHealthGage();
        PopupLook.Show(healthObj, false);
        if (gauge.Length >= 2 && gauge[1] > 0)
        {
            PopupLook.Show(healthObj, true);
            HealthGageUpdate(gauge[0], gauge[1]);
        }
    }

    /// <summary>Where a flying reward of a kind lands on this board: its stamina, cash or gold counter; zero for any other kind.</summary>
    public Vector3 RewardUiItemEndPosition(e_RewardType type) => type switch
    {
        e_RewardType.Stamina => healthEndPoaition ? healthEndPoaition.Transform.Position : Vector3.Zero,
        e_RewardType.Cash => cashEndPoaition ? cashEndPoaition.Transform.Position : Vector3.Zero,
        e_RewardType.Gold => goldEndPoaition ? goldEndPoaition.Transform.Position : Vector3.Zero,
        _ => Vector3.Zero,
    };

    /// <summary>Pulses the gold or cash counter a reward reached.</summary>
    public void DgBoardItemEff(e_RewardType type)
    {
        var target = type == e_RewardType.Cash ? cashEffGroup : type == e_RewardType.Gold ? goldEffGroup : null;
        var util = GameUtilManager.Instance;
        if (target && util) util.ItemScaleEff(target.Transform);
    }

    // ---- buttons ----

    public void CashStoreClick(SceneObject tapped)
    {
        if (TutorialRuns) return;
        HideAllToolTip();
        Sound(ButtonSound);
        bool gold = tapped == goldObj, cash = tapped == cashObj;
        var ui = UiManager.Instance;
        if (!ui) return;
        ui.GetUIPanelGameObjectActive(e_UiPanel.CashStore, true, true, true, store =>
        {
            var script = store ? store.GetComponent<UICashStore>() : null;
            if (!script) return;
            if (gold) script.StartUIGoldStore();
            else if (cash) script.StartUICashStore();
        });
    }

    public void HealthStoreClick(SceneObject tapped)
    {
        if (TutorialRuns) return;
        HideAllToolTip();
        Sound(ButtonSound);
        bool health = tapped == healthObj;
        int board = nowBoardIndex;
        var ui = UiManager.Instance;
        if (!ui) return;
        ui.GetUIPanelGameObjectActive(e_UiPanel.HealthStore, true, true, true, store =>
        {
            var script = store ? store.GetComponent<UIPanelHealthStore>() : null;
            if (script && health) script.StartUI(board, false);
        });
    }

    public void itemInfoBtnClick()
    {
        const string key = "ItemInfoBtnClick";
        if (!PopupLook.Gate(key)) return;
        HideAllToolTip();
        Sound(ButtonSound);
        var info = OpenItemInfo();
        if (info) info.StartUIPanelDGItemInfo(nowBoardIndex);
        PopupLook.Step(key);
    }

    /// <summary>The guide by a slot's record: the reward-waiting entry when a result waits on it, else the ready entry.</summary>
    protected void GuideOf(int slotIndex, int rewardWaiting, int ready)
    {
        if (TutorialRuns) return;
        HideAllToolTip();
        Sound(ButtonSound);
        var record = Dungeons.GetUserDungeonBoardStageDataBySlotIndex(nowBoardIndex, slotIndex);
        OpenGuide(record.stageType != 0 ? rewardWaiting : ready);
    }

    /// <summary>The UI tutorial overlay on an entry of the guide table.</summary>
    protected void OpenGuide(int entry)
    {
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.TutoExplain) : null;
        var explain = obj ? obj.GetComponent<UITutorialExplain>() : null;
        if (explain) explain.StartUITutorialExplain(entry, 0);
    }

    /// <summary>Closes the instant-finish group of every slot but <paramref name="except"/> (every slot for none).</summary>
    public void HideToolTip(TSlot? except)
    {
        foreach (var w in stagePrefabList)
            if (w && w != except && w.infoPrefab) w.infoPrefab.EnableCompleteGroup(false);
    }

    public void HideAllToolTip() => HideToolTip(null);

    // ---- closing ----

    /// <summary>The exit button and the back key: only once no reward reply is pending and no box is open.</summary>
    public void UIPanelDungeonBordExitUserClick()
    {
        Sound(ButtonSound);
        var dm = Dungeons;
        if (!dm.RewardBoxServerCallback || dm.rewardBoxOpen || LeaveHeld()) return;
        const string key = "ExitButton";
        if (!PopupLook.Gate(key)) return;
        LeaveBoard();
        PopupLook.Step(key);
    }

    /// <summary>What else holds the exit back on a board.</summary>
    protected virtual bool LeaveHeld() => false;

    /// <summary>The board's own exit.</summary>
    protected abstract void LeaveBoard();

    public void AndroidBackBtnClick() => UIPanelDungeonBordExitUserClick();

    public abstract void SystemCloseCall();

    /// <summary>
    /// Leaving the board: tooltips closed, the close sound (after the button sound when asked), the loop sound
    /// stopped, the dungeon shortcuts refreshed, the label callbacks given back, the HUD labels refreshed, the guild
    /// chat moved back in front when asked, the panel closed and the town camera sent to its resting point.
    /// </summary>
    protected void LeaveSteps(bool buttonSound, bool chatBack)
    {
        HideAllToolTip();
        if (buttonSound) Sound(ButtonSound);
        Sound(CloseSound);
        var sound = QVSoundManager.Instance;
        if (sound) sound.StopLoopSound();
        Dungeons.ShortcutCheck();
        var user = User;
        user.GoldLabelCallBack = null;
        user.CashLabelCallBack = null;
        user.HealthGageLabelCallBack = null;
        user.HealthTimeLabelCallBack = null;
        user.UiUpdate(false);
        if (chatBack) ChatOverlayZ(-3000);
        var ui = UiManager.Instance;
        if (ui) ui.CloseUiPanelGameObj(SceneObject, false, true, true);
        var util = GameUtilManager.Instance;
        if (!util) return;
        // Back to the board's entrance on this town's map; the fixed point only when the entrance is not placed.
        var at = EntrancePosition(nowBoardIndex) ?? new Vector3(9, 0, -39);
        util.FieldCamMoveToPosition(at.X, 0, at.Z, false, 0.7f, 20);
    }

    /// <summary>Where the board's entrance stands on the town map, or none when it is not placed.</summary>
    private Vector3? EntrancePosition(int boardIndex)
    {
        var events = QVEventObjectsManager.Instance;
        if (!events || Dungeons == null) return null;
        var entrance = events.FieldEventObjGroupByEventObjIndex(Dungeons.GetDungeonBoardDataByBoardIndex(boardIndex).eventObjectIndex);
        return entrance ? entrance.Transform.Position : null;
    }

    /// <summary>Closes the spend-cash popup when it is shown, with or without its sound.</summary>
    protected static void CloseCashPopupWith(bool sound)
    {
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUiPanelArr(e_UiPanel.QVCash) : null;
        if (!obj || !obj.ActiveSelf) return;
        var popup = obj.GetComponent<UIPanelQVCashPopupScript>();
        if (popup) popup.ExitBtnClick(sound);
    }

    /// <summary>Moves the guild chat overlay behind the board while it is open, and back.</summary>
    protected static void ChatOverlayZ(float by)
    {
        var socket = SocketIOManager.Instance;
        var chat = socket ? socket.uiChat : null;
        if (!chat) return;
        var p = chat.Transform.LocalPosition;
        chat.Transform.LocalPosition = new Vector3(p.X, p.Y, p.Z + by);
    }
}
