using System.Collections;
using System.Globalization;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The gate and the advance. Before acting a screen asks <see cref="TutorialPassByValue"/> with an action key
/// and stops on false; after acting it reports the same key to <see cref="TutorialNextStep"/>. While a
/// blocking row is current only the action it expects goes through, and its report moves the script on: to
/// the next row, to a jump target (after <see cref="s_Tutorial.amount"/> matching reports), or, for a timed
/// action that has finished already, to the time-jump target. Keys compare ordinally and exactly.
/// </summary>
public sealed partial class TutorialManager
{
    public const string KeyMtrlReap = "MtrlReap";
    public const string KeyMtrlProduct = "MtrlProduct";
    public const string KeyActiveReposition = "ActiveReposition";
    public const string KeyUserLevelUpOk = "UserLevelUpOk";
    public const string KeyBuildOk = "BuildOk";
    public const string KeyV2SlotClick = "V2SlotClick";
    /// <summary>Row kinds the gate and the advance treat apart.</summary>
    public const int KindBuild = 4;
    public const int KindCollect = 12;
    public const int KindDungeonBoardStage = 63;
    public const int KindMapCombatStage = 83;
    public const int KindKeepsDragLock = 800;
    public const int KindHeroAssignTarget = 1850;
    public const int KindHeroAssign = 1900;
    public const int HeroAssignUnitIndex = 177;
    public const int HeroAssignHeroIndex = 67;
    /// <summary>A jump to this row ends the tutorial when the three-day tree stands.</summary>
    public const int ThreeDayJump = 800000;
    /// <summary>Rows whose comma value is a tile of the continent adventure ("row,column"), compared whole.</summary>
    public const int FingerTypeAdventureTile = 21;

    // ---- the gate ----

    /// <summary>
    /// Whether the action <paramref name="value"/> (on <paramref name="fieldUnit"/>, or none) may go ahead. The
    /// first rule that applies decides: a half-free row lets everything through; the touch lock refuses, also
    /// with no tutorial; with no row played everything passes; a production request on its way refuses; then
    /// only the current row's own action passes.
    /// </summary>
    public bool TutorialPassByValue(string value, FieldUnit? fieldUnit = null)
    {
        var r = tutorialData;
        if (r.tutorial_halffree == 1) return true;
        var ui = UiManager.Instance;
        if (ui && ui.UITouchLockState) return false;
        if (!tutorialState) return true;
        var production = ProductManager.Instance;
        if (production && production.ProductSendInFlight) return false;

        string rowValue = r.value ?? "";
        value ??= "";
        bool withUnit = fieldUnit;
        if (withUnit)
        {
            if (rowValue.Length > 8 && rowValue.StartsWith(KeyMtrlReap, StringComparison.Ordinal))
                return SlotReady(fieldUnit!, 0) && value == Text(r.finger_position_index);
            if (rowValue.Contains(','))
            {
                if (!TryUnitKey(rowValue, out var key) || !IsUnitAt(fieldUnit!, key)) return false;
                return r.kind != KindCollect || SlotReady(fieldUnit!, 0);
            }
            if (rowValue == KeyActiveReposition) return fieldUnit!.unit_index == r.finger_position_index;
        }
        else if (rowValue.Contains(',') && r.finger_type != FingerTypeAdventureTile)
        {
            return TryNumbers(rowValue, out var numbers) && value == Text(numbers[0]);
        }
        if (rowValue != value) return false;
        return !(withUnit && r.kind == KindBuild) || fieldUnit!.BuildOKIcon;
    }

    // ---- the advance ----

    /// <summary>
    /// Reports a finished action <paramref name="tutorialValue"/> (on <paramref name="fieldUnit"/>, or none).
    /// With no row played it only clears the forced-move drag lock and the counter. A key the row does not
    /// expect clears the touch lock and changes nothing else; an end row ends the tutorial on its own key.
    /// </summary>
    public void TutorialNextStep(string tutorialValue, FieldUnit? fieldUnit = null)
    {
        var state = StateManager.Instance;
        if (!tutorialState || !TutorialTableReady())
        {
            state.ActiveForceMoveLockDrag = false;
            amountCount = 0;
            return;
        }
        var r = tutorialData;
        if (r.kind != KindKeepsDragLock) state.ActiveForceMoveLockDrag = false;
        string rowValue = r.value ?? "";
        string key = tutorialValue ?? "";

        if (r.tutorial_end >= 1)
        {
            if (rowValue == key) TutorialExit();
            return;
        }

        bool withUnit = fieldUnit;
        if (withUnit && rowValue.Contains(','))
        {
            AdvanceOnUnitRow(r, fieldUnit!);
            return;
        }

        if (r.tutorial_halffree == 1 && (rowValue == KeyMtrlReap || rowValue == KeyMtrlProduct)) key = WithoutDigits(key);
        if (rowValue != key)
        {
            if (withUnit || !rowValue.Contains(','))
            {
                ClearTouchLock();
                return;
            }
            if (!TryNumbers(rowValue, out var numbers) || Text(numbers[0]) != key)
            {
                ClearTouchLock();
                return;
            }
            if (numbers.Length >= 4 && numbers[3] < 0) state.ActiveForceMoveLockDrag = true;
            MoveNextRow();
            return;
        }
        AdvanceOnMatch(r);
    }

    /// <summary>A report with a unit on a row that names one placed unit ("index,x,y,z").</summary>
    private void AdvanceOnUnitRow(s_Tutorial r, FieldUnit fieldUnit)
    {
        if (!TryUnitKey(r.value ?? "", out var key) || !IsUnitAt(fieldUnit, key)) return;
        if (r.jumpto < 1)
        {
            FallbackOnUnitRow(r);
            return;
        }
        if (r.time_jumpto < 1 || r.finger_position_index < 1)
        {
            if (!CountedJump(RowByIndex(r.jumpto))) FallbackOnUnitRow(r);
            return;
        }
        var rowUnit = UnitOfRow(r);
        if (rowUnit && rowUnit.unit_type == FIELD_UNIT_TYPE.FIELD_FACTORY_V2)
        {
            int slot = FirstRunningSlot(fieldUnit);
            if (slot > 0)
            {
                int target = FirstRowWithValue(KeyV2SlotClick + Text(slot));
                if (target < 0) FallbackOnUnitRow(r);
                else DirectJump(target);
                return;
            }
            if (!CountedJump(RowByIndex(r.time_jumpto))) FallbackOnUnitRow(r);
            return;
        }
        // A row whose own unit is missing from the town is treated as one of another kind.
        if (!CountedJump(RowByIndex(r.jumpto))) FallbackOnUnitRow(r);
    }

    private void FallbackOnUnitRow(s_Tutorial r)
    {
        if (r.time_jumpto < 1)
        {
            MoveNextRow();
            return;
        }
        var rowUnit = UnitOfRow(r);
        if (!rowUnit || IsWorking(rowUnit)) MoveNextRow();
        else TimeJumpScan(r);
    }

    /// <summary>A report of the row's own key.</summary>
    private void AdvanceOnMatch(s_Tutorial r)
    {
        if (r.jumpto < 1)
        {
            FallbackOnMatch(r);
            return;
        }
        if (r.time_jumpto >= 1 && r.finger_position_index >= 1)
        {
            var rowUnit = UnitOfRow(r);
            int target = rowUnit && rowUnit.unit_type == FIELD_UNIT_TYPE.FIELD_FACTORY_V2 && FirstRunningSlot(rowUnit) == 0
                ? r.time_jumpto
                : r.jumpto;
            if (!CountedJump(RowByIndex(target))) FallbackOnMatch(r);
            return;
        }
        if (r.kind == KindHeroAssign && r.finger_position_index == HeroAssignUnitIndex)
        {
            AdvanceOnHeroAssignment(r);
            return;
        }
        if (r.jumpto == ThreeDayJump && FieldEventManager.Instance.threeDayEventData.threeDayUnit)
        {
            TutorialExit();
            return;
        }
        if (!CountedJump(RowByIndex(r.jumpto))) FallbackOnMatch(r);
    }

    /// <summary>
    /// The hero-assignment row: a building of its kind that has a hero skips to the next step; with no hero
    /// and no free hero of the taught kind the script goes to the row that teaches hiring one.
    /// </summary>
    private void AdvanceOnHeroAssignment(s_Tutorial r)
    {
        int freeHeroes = UserDataManager.Instance.GetTuroHoreCount(HeroAssignHeroIndex);
        foreach (var unit in FieldUnitManager.Instance.fieldUnitList)
        {
            if (!unit || unit.unit_index != HeroAssignUnitIndex) continue;
            if (unit.cur_hero_user_index != 0 || freeHeroes != 0)
            {
                if (unit.cur_hero_user_index < 1) continue;
                int next = FirstEntryRowAfterStep(r.step);
                if (next < 0) FallbackOnMatch(r);
                else DirectJump(next);
                return;
            }
            if (!CountedJump(FirstRowOfKind(KindHeroAssignTarget))) FallbackOnMatch(r);
            return;
        }
        if (!CountedJump(RowByIndex(r.jumpto))) FallbackOnMatch(r);
    }

    private void FallbackOnMatch(s_Tutorial r)
    {
        if (r.time_jumpto < 1)
        {
            MoveNextRow();
            ClearTouchLock();
            return;
        }
        if (r.kind is KindDungeonBoardStage or KindMapCombatStage)
        {
            if (StageRunsOrDone(r.finger_position_index, r.kind)) TimeJumpScan(r);
            else MoveNextRow();
            return;
        }
        var rowUnit = UnitOfRow(r);
        if (!rowUnit)
        {
            MoveNextRow();
            return;
        }
        switch (rowUnit.unit_type)
        {
            case FIELD_UNIT_TYPE.FIELD_FACTORY_V2:
            {
                int slot = FirstRunningSlot(rowUnit);
                if (slot == 0)
                {
                    TimeJumpScan(r);
                    return;
                }
                string slotKey = KeyV2SlotClick + Text(slot);
                int slotRow = FirstRowWithValue(slotKey);
                int slotStep = slotRow < 0 ? 0 : tutorialAllData[slotRow].step;
                if (r.step == slotStep)
                {
                    MakeCurrent(tutorialArrayIndex + 1);
                    return;
                }
                int last = -1;
                for (int i = 0; i < tutorialAllData.Count; i++)
                    if (tutorialAllData[i].value == slotKey) last = i;
                MakeCurrent(last < 0 ? tutorialArrayIndex : last);
                return;
            }
            case FIELD_UNIT_TYPE.FIELD_FACTORY_V3:
            case FIELD_UNIT_TYPE.FIELD_ADV_CRAFT:
                if (OverdueSlots(rowUnit) >= 1) TimeJumpScan(r);
                else MoveNextRow();
                return;
            default:
                if (IsWorking(rowUnit)) MoveNextRow();
                else TimeJumpScan(r);
                return;
        }
    }

    // ---- the time jump ----

    /// <summary>
    /// Reports that a timer finished: a unit's production or construction timer (with the unit), or a dungeon
    /// stage of row kind <paramref name="dgKind"/> (63 or 83, without a unit). When the current row has a
    /// time-jump target for it, the script goes there.
    /// </summary>
    public void TutorialNextStepTimeJumpto(FieldUnit? fieldUnit, int dgKind)
    {
        if (!tutorialState || tutorialData.tutorial_halffree == 1) return;
        if (!TutorialTableReady()) return;
        var r = tutorialData;
        bool withUnit = fieldUnit;
        if (withUnit && fieldUnit!.unit_type == FIELD_UNIT_TYPE.FIELD_FACTORY_V2 && fieldUnit.unit_index == r.finger_position_index
            && r.time_jumpto >= 1 && r.sub_step > 1)
        {
            if (FirstRunningSlot(fieldUnit) > 0) CountedJump(RowByIndex(r.jumpto));
            else
            {
                int target = RowByIndex(r.time_jumpto);
                if (target >= 0) DirectJump(target);
            }
            return;
        }
        if (r.time_jumpto < 1) return;
        for (int i = 0; i < tutorialAllData.Count; i++)
        {
            var row = tutorialAllData[i];
            if (row.index != r.time_jumpto) continue;
            if (withUnit)
            {
                if (fieldUnit!.unit_index == r.finger_position_index) SelectByTimer(i);
                return;
            }
            if (row.kind != dgKind) return;
            if ((row.kind is KindDungeonBoardStage or KindMapCombatStage) && StageRunsOrDone(row.finger_position_index, row.kind))
            {
                NextConversationLine();
                SelectByTimer(i);
                return;
            }
        }
    }

    private void SelectByTimer(int position)
    {
        amountCount = 0;
        MakeCurrent(position);
    }

    /// <summary>An open conversation moves on to its next line.</summary>
    private static void NextConversationLine()
    {
        var ui = UiManager.Instance;
        if (!ui) return;
        var panel = ui.CheckCreateUIPanelGameObject(e_UiPanel.Conv);
        if (!panel || !panel.ActiveInHierarchy) return;
        var conv = panel.GetComponent<UIConv>();
        if (conv) conv.NextConvSearch();
    }

    // ---- later advances ----

    /// <summary>Reports <paramref name="tutorialValue"/> (without a unit) after <paramref name="delay"/> seconds, to the row current then.</summary>
    public void TutorialNextStepDelay(string tutorialValue, float delay) => StartRoutine(TutorialNextStepDelayCor(tutorialValue, delay));

    private IEnumerator TutorialNextStepDelayCor(string tutorialValue, float delay)
    {
        yield return Wait.Seconds(delay);
        TutorialNextStep(tutorialValue);
    }

    /// <summary>Reports <paramref name="tutorialValue"/> (without a unit) once no level gate waits, checking every 0.1 s.</summary>
    public void TutorialNextLvStep(string tutorialValue) => StartRoutine(TutorialNextLvStepCor(tutorialValue));

    private IEnumerator TutorialNextLvStepCor(string tutorialValue)
    {
        while (tutoNextChkLv >= 1) yield return Wait.Seconds(LevelCheckSeconds);
        TutorialNextStep(tutorialValue);
        yield return null;
    }

    // ---- switches between half-free rows ----

    /// <summary>The player reached <paramref name="userlevel"/>: during a half-free row, its "UserLevelUpOk" row of that level becomes current.</summary>
    public void TutorialLevelupChangeData(int userlevel)
    {
        if (!tutorialState || tutorialData.tutorial_halffree == 0) return;
        if (!TutorialTableReady()) return;
        string key = KeyUserLevelUpOk + Text(userlevel);
        for (int i = 0; i < tutorialAllData.Count; i++)
        {
            if (tutorialAllData[i].value != key || tutorialAllData[i].tutorial_halffree != 1) continue;
            MakeCurrent(i);
            return;
        }
    }

    /// <summary>A construction finished on <paramref name="fieldUnit"/>: during a half-free row, its "BuildOk" row of that unit becomes current.</summary>
    public void TutorialBuildOkChangeData(FieldUnit fieldUnit)
    {
        if (!fieldUnit || !tutorialState || tutorialData.tutorial_halffree == 0) return;
        if (!TutorialTableReady()) return;
        for (int i = 0; i < tutorialAllData.Count; i++)
        {
            var row = tutorialAllData[i];
            if (row.value != KeyBuildOk || row.tutorial_halffree != 1 || row.finger_position_index != fieldUnit.unit_index) continue;
            MakeCurrent(i);
            return;
        }
    }

    // ---- the moves ----

    /// <summary>The next row in the table becomes current, with the counter reset; past the last row the tutorial ends.</summary>
    private void MoveNextRow()
    {
        amountCount = 0;
        MakeCurrent(tutorialArrayIndex + 1);
    }

    /// <summary>
    /// Counts one matching report toward the row's amount and, once it is reached, goes to the row at
    /// <paramref name="position"/> with the counter reset. False, counting nothing, when there is no such row.
    /// </summary>
    private bool CountedJump(int position)
    {
        if (position < 0) return false;
        amountCount++;
        if (amountCount < tutorialData.amount) return true;
        amountCount = 0;
        MakeCurrent(position);
        return true;
    }

    /// <summary>The row at <paramref name="position"/> becomes current; the counter stays.</summary>
    private void DirectJump(int position) => MakeCurrent(position);

    /// <summary>Every row whose index is the time-jump target becomes current in turn (the last wins); without one the row stays and is presented again.</summary>
    private void TimeJumpScan(s_Tutorial r)
    {
        int last = -1;
        for (int i = 0; i < tutorialAllData.Count; i++)
            if (tutorialAllData[i].index == r.time_jumpto) last = i;
        MakeCurrent(last < 0 ? tutorialArrayIndex : last);
    }

    /// <summary>
    /// The row at <paramref name="position"/> becomes current and is presented, and the developer widget is
    /// refreshed. A position past the last row ends the tutorial: the tables end with an end row, and a
    /// script that runs past it has nothing left to show.
    /// </summary>
    private void MakeCurrent(int position)
    {
        if ((uint)position >= (uint)tutorialAllData.Count)
        {
            TutorialExit();
            return;
        }
        tutorialData = tutorialAllData[position];
        tutorialArrayIndex = position;
        TutorialProgress();
        TutorialPassCheatSet();
    }

    // ---- finding rows for the moves (list positions; -1 none) ----

    private int RowByIndex(int index)
    {
        for (int i = 0; i < tutorialAllData.Count; i++)
            if (tutorialAllData[i].index == index) return i;
        return -1;
    }

    private int FirstRowWithValue(string value)
    {
        for (int i = 0; i < tutorialAllData.Count; i++)
            if (tutorialAllData[i].value == value) return i;
        return -1;
    }

    private int FirstRowOfKind(int kind)
    {
        for (int i = 0; i < tutorialAllData.Count; i++)
            if (tutorialAllData[i].kind == kind) return i;
        return -1;
    }

    private int FirstEntryRowAfterStep(int step)
    {
        for (int i = 0; i < tutorialAllData.Count; i++)
            if (tutorialAllData[i].step > step && tutorialAllData[i].sub_step == 1) return i;
        return -1;
    }

    // ---- units and slots ----

    /// <summary>The placed unit whose table index is the row's finger target, or none.</summary>
    private static FieldUnit? UnitOfRow(s_Tutorial r) => FieldUnitManager.Instance.FieldUnitByIndex(r.finger_position_index);

    /// <summary>The unit's production or construction still runs.</summary>
    private static bool IsWorking(FieldUnit unit)
        => unit.pro_state is PRODUCT_STATE.PRODUCT_STATE_START or PRODUCT_STATE.BUILDING_STATE_START;

    private static bool SlotHolds(FieldUnit unit, int slot, out TimeSpan left)
    {
        left = TimeSpan.Zero;
        var slots = unit.pMtrlData;
        if (slots == null || (uint)slot >= (uint)slots.Length || slots[slot].material_index < 1) return false;
        left = slots[slot].MtrlTimeSpan;
        return true;
    }

    /// <summary>The slot holds a material whose time has run out.</summary>
    private static bool SlotReady(FieldUnit unit, int slot) => SlotHolds(unit, slot, out var left) && left.TotalSeconds <= 0;

    /// <summary>The slot holds a material with time left.</summary>
    private static bool SlotRunning(FieldUnit unit, int slot) => SlotHolds(unit, slot, out var left) && left.TotalSeconds > 0;

    /// <summary>The number (1 to 3) of the first running slot of the first three, 0 when none runs.</summary>
    private static int FirstRunningSlot(FieldUnit unit)
    {
        for (int s = 0; s < 3; s++)
            if (SlotRunning(unit, s)) return s + 1;
        return 0;
    }

    /// <summary>The slots, over as many as the unit has finished-product slots, whose material's time is past.</summary>
    private static int OverdueSlots(FieldUnit unit)
    {
        int positions = unit.pMtrlDropData?.Length ?? 0;
        int count = 0;
        for (int s = 0; s < positions; s++)
            if (SlotHolds(unit, s, out var left) && left.TotalSeconds < 0) count++;
        return count;
    }

    /// <summary>The stage slot of the board on the map event object is of stage type 1 or 2.</summary>
    private static bool StageRunsOrDone(int eventObjIndex, int kind)
    {
        var dungeons = DungeonManager.Instance;
        if (!dungeons) return false;
        var stage = dungeons.GetUserDungeonBoardStageDataByEventObjIndex(eventObjIndex, kind == KindMapCombatStage);
        return stage.stageType is 1 or 2;
    }

    private static bool IsUnitAt(FieldUnit unit, int[] key)
        => unit.unit_index == key[0] && unit.pos_x == key[1] && unit.pos_y == key[2] && unit.pos_z == key[3];

    // ---- keys ----

    /// <summary>A row value that names one placed unit: exactly four whole numbers, table index and cell x, y, z.</summary>
    private static bool TryUnitKey(string value, out int[] key) => TryNumbers(value, out key) && key.Length == 4;

    /// <summary>A comma-separated list of whole numbers; false when any piece is not one.</summary>
    private static bool TryNumbers(string value, out int[] numbers)
    {
        var pieces = value.Split(',');
        numbers = new int[pieces.Length];
        for (int i = 0; i < pieces.Length; i++)
            if (!int.TryParse(pieces[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out numbers[i])) return false;
        return true;
    }

    private static string WithoutDigits(string key)
    {
        var kept = new System.Text.StringBuilder(key.Length);
        foreach (char c in key)
            if (c is < '0' or > '9') kept.Append(c);
        return kept.ToString();
    }

    private static string Text(int v) => v.ToString(CultureInfo.InvariantCulture);

    private static void ClearTouchLock()
    {
        var ui = UiManager.Instance;
        if (ui) ui.UITouchLockState = false;
    }
}
