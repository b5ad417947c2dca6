using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>Which screen shows a board: one of the four board panels, the dungeon slot on the town map, or none.</summary>
public enum e_DGBoardScreen
{
    None = 0,
    Main = 1,
    TypeThree = 2,
    TypeFour = 3,
    TypeMagic = 4,
    FieldCombat = 5,
}

/// <summary>
/// The stage timers: one <see cref="DGStageTimeScript"/> per running or resting slot, ticked once a frame while
/// the own town is played, and the callbacks that route a run's end, a rest's end and the accident windows to
/// the one screen that shows the board.
/// </summary>
public sealed partial class DungeonManager
{
    /// <summary>Map event kinds that choose a board's screen.</summary>
    public const int KindSeasonField = 16, KindThreeOrMagic = 3, KindField = 2, KindFloor = 4;

    /// <summary>Board <c>Type</c> of the three-slot layout; of a season-event board; of the magic layout.</summary>
    public const int TypeThreeSlot = 2, TypeSeasonEvent = 5, TypeMagic = 6;

    /// <summary>The timers' tick, only while the own town is played to its end and nothing loads or changes scene.</summary>
    protected override void OnFrame()
    {
        if (!TimersMayTick()) return;
        var clock = GameTimeManager.Instance;
        if (clock) TickStageTimers(clock.g_ServerTime);
    }

    /// <summary>Whether the state lets the timers tick: own town, last load stage, town play, no load, no scene change.</summary>
    public static bool TimersMayTick()
    {
        var sm = StateManager.Instance;
        return !sm.ActiveChangeScene && !sm.ActiveLoading
            && sm.CurRunFieldState == RUN_FIELD_STATE.RUN_MY_FIELD
            && sm.Game_Load_Stage == GAME_LOAD_STAGE.LOAD_DATA_END
            && sm.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME;
    }

    /// <summary>
    /// Ticks every timer in list order. A callback that takes timers out of the list (a run's end) or clears it
    /// is followed: the walk goes on with the timer that now stands after the last one ticked.
    /// </summary>
    public void TickStageTimers(DateTime now)
    {
        var list = stageTimeDataScriptList;
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var timer = list[i];
            timer.DGStagePlayTimeUpdate(now);
            if (list.Count == count) continue;
            int at = list.IndexOf(timer);
            i = at < 0 ? i - 1 : at;
            count = list.Count;
        }
    }

    /// <summary>Entry of the dungeon reply handlers once they stored new player dungeon data: re-arms the timers.</summary>
    public void ServerUserDungeonDataCallBack() => DungeonPlayDataSetting();

    /// <summary>
    /// Matches timers to slot records: an existing timer of a slot is re-armed in its place, a running or resting
    /// slot without one gets a new timer wired to the manager's callbacks; then the shortcut states.
    /// </summary>
    public void DungeonPlayDataSetting()
    {
        foreach (var board in userDungeonData)
        {
            // A board without a stage list (a season-event board before its first report) has no slot to time.
            var stages = board.userDungeonStageData;
            if (stages is null) continue;
            foreach (var stage in stages)
            {
                var timer = FindStageTimer(board.boardIndex, stage.slotIndex);
                if (timer != null)
                {
                    timer.PlayDungeonStart(board.boardIndex, stage);
                    continue;
                }
                if (stage.stageEndTime <= 0 && stage.stageDelayTime <= 0) continue;
                timer = new DGStageTimeScript();
                timer.PlayDungeonStart(board.boardIndex, stage);
                timer.PlayTimeEndCall = PlayDungeonEndCallBack;
                timer.PlayDelayTimeEndCall = PlayDelayEndCallBack;
                timer.AccidentPlayStart = AccidentPlayStartCallBack;
                timer.AccidentTimeOver = AccidentTimeOverCallBack;
                stageTimeDataScriptList.Add(timer);
            }
        }
        ShortcutCheck();
    }

    /// <summary>The timer of a slot; a new timer outside the list when the slot has none (so setting its callbacks changes nothing).</summary>
    public DGStageTimeScript GetStageTimeDataList(int boardIndex, int slotIndex)
        => FindStageTimer(boardIndex, slotIndex) ?? new DGStageTimeScript();

    /// <summary>Takes the first timer of a slot out of the list.</summary>
    public void RemoveStageTimeDataList(int boardIndex, int slotIndex)
    {
        var timer = FindStageTimer(boardIndex, slotIndex);
        if (timer != null) stageTimeDataScriptList.Remove(timer);
    }

    private DGStageTimeScript? FindStageTimer(int boardIndex, int slotIndex)
    {
        foreach (var t in stageTimeDataScriptList)
            if (t.boardIndex == boardIndex && t.slotIndex == slotIndex) return t;
        return null;
    }

    /// <summary>A run ended (by its timer, or early by cash, a coupon or a rest reset): the timer goes, the slot is refreshed.</summary>
    public void PlayDungeonEndCallBack(int boardIndex, int slotIndex)
    {
        RemoveStageTimeDataList(boardIndex, slotIndex);
        var stage = GetUserDungeonBoardStageDataBySlotIndex(boardIndex, slotIndex);
        stage.stageEndTime = 0;
        AddUserDungeonStageData(boardIndex, stage, false);
        SlotEndOnScreen(boardIndex, slotIndex);
        ShortcutCheck();
    }

    /// <summary>A rest ended: the slot is refreshed; the timer stays and ends its run on a following tick.</summary>
    public void PlayDelayEndCallBack(int boardIndex, int slotIndex)
    {
        var stage = GetUserDungeonBoardStageDataBySlotIndex(boardIndex, slotIndex);
        stage.stageDelayTime = 0;
        AddUserDungeonStageData(boardIndex, stage, false);
        SlotEndOnScreen(boardIndex, slotIndex);
        ShortcutCheck();
    }

    /// <summary>An accident window opened on a slot.</summary>
    public void AccidentPlayStartCallBack(int boardIndex, int slotIndex, int accidentIndex)
    {
        AccidentOnScreen(boardIndex, slotIndex, accidentIndex, true);
        ShortcutCheck();
    }

    /// <summary>An accident window closed untapped, or the run ended.</summary>
    public void AccidentTimeOverCallBack(int boardIndex, int slotIndex)
    {
        AccidentOnScreen(boardIndex, slotIndex, -1, false);
        ShortcutCheck();
    }

    // A panel that shows the board or is active exists already, so these two routes only look at built panels.
    private void SlotEndOnScreen(int boardIndex, int slotIndex)
    {
        switch (GetBoardScreen(boardIndex, out var field))
        {
            case e_DGBoardScreen.Main:
                var main = BuiltBoardPanel<UIPanelDungeonBordMainScript>(e_UiPanel.DungeonBoard);
                if (main == null) break;
                if (main.nowBoardIndex == boardIndex) main.BoardStageUpdate(slotIndex);
                if (main.SceneObject.ActiveInHierarchy) main.CloseCashPopup();
                break;
            case e_DGBoardScreen.TypeThree:
                var three = BuiltBoardPanel<UIPanelDungeonBoardTypeThree>(e_UiPanel.DungeonBoardTypeThree);
                if (three == null) break;
                if (three.nowBoardIndex == boardIndex) three.BoardStageUpdate(slotIndex);
                if (three.SceneObject.ActiveInHierarchy) three.CloseCashPopup();
                break;
            case e_DGBoardScreen.TypeFour:
                var four = BuiltBoardPanel<UIPanelDungeonBoardTypeFour>(e_UiPanel.DungeonBoardTypeFour);
                if (four == null) break;
                if (four.nowBoardIndex == boardIndex) four.BoardStageUpdate(0);
                if (four.SceneObject.ActiveInHierarchy) four.CloseCashPopup();
                break;
            case e_DGBoardScreen.TypeMagic:
                var magic = BuiltBoardPanel<UIPanelDungeonBoardTypeMagic>(e_UiPanel.DungeonBoardTypeMagic);
                if (magic == null) break;
                if (magic.nowBoardIndex == boardIndex) magic.BoardStageUpdate(slotIndex);
                if (magic.SceneObject.ActiveInHierarchy) magic.CloseCashPopup();
                break;
            case e_DGBoardScreen.FieldCombat:
                if (field == null) break;
                field.StageUpdate();
                field.CashPopupCheck();
                break;
        }
    }

    private void AccidentOnScreen(int boardIndex, int slotIndex, int accidentIndex, bool open)
    {
        switch (GetBoardScreen(boardIndex, out var field))
        {
            case e_DGBoardScreen.Main:
                var main = BuiltBoardPanel<UIPanelDungeonBordMainScript>(e_UiPanel.DungeonBoard);
                if (main != null && main.SceneObject.ActiveInHierarchy && main.nowBoardIndex == boardIndex) main.AccidentUpdate(boardIndex, slotIndex, accidentIndex, open);
                break;
            case e_DGBoardScreen.TypeThree:
                var three = BuiltBoardPanel<UIPanelDungeonBoardTypeThree>(e_UiPanel.DungeonBoardTypeThree);
                if (three != null && three.SceneObject.ActiveInHierarchy && three.nowBoardIndex == boardIndex) three.AccidentUpdate(boardIndex, slotIndex, accidentIndex, open);
                break;
            case e_DGBoardScreen.TypeFour:
                var four = BuiltBoardPanel<UIPanelDungeonBoardTypeFour>(e_UiPanel.DungeonBoardTypeFour);
                if (four != null && four.SceneObject.ActiveInHierarchy && four.nowBoardIndex == boardIndex) four.AccidentUpdate(boardIndex, slotIndex, accidentIndex, open);
                break;
            case e_DGBoardScreen.TypeMagic:
                var magic = BuiltBoardPanel<UIPanelDungeonBoardTypeMagic>(e_UiPanel.DungeonBoardTypeMagic);
                if (magic != null && magic.SceneObject.ActiveInHierarchy && magic.nowBoardIndex == boardIndex) magic.AccidentUpdate(boardIndex, slotIndex, accidentIndex, open);
                break;
            case e_DGBoardScreen.FieldCombat:
                if (field != null) field.AccidentPlayUpdate(accidentIndex, open);
                break;
        }
    }

    /// <summary>
    /// The screen that shows a board, by the kind of its map event object: 16 the map slot while a season event
    /// or mini-game runs (else none), 3 the three-slot panel for board <c>Type</c> 2 and the magic panel
    /// otherwise, 2 the map slot, 4 the floor panel, any other the main panel. <paramref name="fieldSlot"/> is the
    /// map slot's script when the screen is the map slot and its object stands on the map.
    /// </summary>
    public e_DGBoardScreen GetBoardScreen(int boardIndex, out QVFieldCombatScript? fieldSlot)
    {
        fieldSlot = null;
        var row = GetDungeonBoardDataByBoardIndex(boardIndex);
        switch (BoardKind(row))
        {
            case KindSeasonField:
                var season = SeasonEventManager.Instance;
                if (!season || !(season.IsActiveSeasonEvent || season.IsActiveMiniGame)) return e_DGBoardScreen.None;
                fieldSlot = FieldSlotOf(row.eventObjectIndex);
                return e_DGBoardScreen.FieldCombat;
            case KindThreeOrMagic:
                return row.Type == TypeThreeSlot ? e_DGBoardScreen.TypeThree : e_DGBoardScreen.TypeMagic;
            case KindField:
                fieldSlot = FieldSlotOf(row.eventObjectIndex);
                return e_DGBoardScreen.FieldCombat;
            case KindFloor:
                return e_DGBoardScreen.TypeFour;
            default:
                return e_DGBoardScreen.Main;
        }
    }

    /// <summary>The kind (<c>event_type</c>) of a board row's map event object; 0 without one.</summary>
    public static int BoardKind(in s_DungeonBoardData row)
    {
        var events = QVEventObjectsManager.Instance;
        return events ? events.EventObjDataByEventIndex(row.eventObjectIndex).event_type : 0;
    }

    private static QVFieldCombatScript? FieldSlotOf(int eventObjectIndex)
    {
        var events = QVEventObjectsManager.Instance;
        var group = events ? events.FieldEventObjGroupByEventObjIndex(eventObjectIndex) : null;
        return group ? group.GetComponent<QVFieldCombatScript>() : null;
    }

    /// <summary>A board panel's script when the panel has been built; none otherwise (nothing is built).</summary>
    private static T? BuiltBoardPanel<T>(e_UiPanel panel) where T : Component
    {
        var ui = UiManager.Instance;
        var obj = ui ? ui.CheckCreateUIPanelGameObject(panel) : null;
        return obj ? obj.GetComponent<T>() : null;
    }

    /// <summary>A board panel's script as the panel registry holds it (built when missing, not opened).</summary>
    private static T? BoardPanel<T>(e_UiPanel panel) where T : Component
    {
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObject(panel) : null;
        return obj ? obj.GetComponent<T>() : null;
    }
}
