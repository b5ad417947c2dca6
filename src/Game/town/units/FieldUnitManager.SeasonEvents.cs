using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The units a running season event stands in the town: the event mall, decorations, notice, management and
/// ticket buildings of the current event building row. They live on the client only: created finished, without
/// price, "place" request or shop count, their look following the event's step, and all removed together when the
/// event's building goes.
/// </summary>
public sealed partial class FieldUnitManager
{
    /// <summary>The unit types of an event building that <see cref="DeleteAllSeasonEventUnit"/> takes away (never the information building).</summary>
    public static bool IsRemovableEventUnitType(FIELD_UNIT_TYPE type) => type is FIELD_UNIT_TYPE.FIELD_EVENT_MALL or FIELD_UNIT_TYPE.FIELD_EVENT_DECO
        or FIELD_UNIT_TYPE.FIELD_EVENT_NOTICE or FIELD_UNIT_TYPE.FIELD_EVENT_MANAGE or FIELD_UNIT_TYPE.FIELD_EVENT_TICKET;

    /// <summary>
    /// The look a unit of the event building shows at a step: its look under the step; a step the list does not
    /// name takes the look of the nearest step below it that is named, and 1 (the plain model) when none is.
    /// </summary>
    public static int SeasonEventUnitLook(IReadOnlyDictionary<int, int>? lookData, int step)
    {
        if (lookData is null) return 1;
        if (lookData.TryGetValue(step, out int look)) return look;
        int best = int.MinValue, result = 1;
        foreach (var (key, value) in lookData)
        {
            if (key >= step || key <= best) continue;
            best = key;
            result = value;
        }
        return result;
    }

    /// <summary>
    /// Creates the units of the current event building row in their order, skipping empty entries (unit kind 0).
    /// Each shows the look of the event's step, of step 1 while the step is 0 and in a friend's town.
    /// </summary>
    public void CreateSeasonEventUint()
    {
        var season = SeasonEventManager.Instance;
        if (!season) return;
        var units = season.GetCurrentSeasonEventUnitInfo().fieldUnitInfoList;
        if (units is null) return;
        int step = season.CurrentEventStep;
        if (step == 0 || StateManager.Instance.CurRunFieldState == RUN_FIELD_STATE.RUN_FRIEND_FIELD) step = 1;
        foreach (var entry in units)
        {
            if (entry.unit_index == 0) continue;
            CreateEventUnit_Active(entry.unit_index, entry.position, 0, SeasonEventUnitLook(entry.lookData, step));
        }
    }

    /// <summary>
    /// Creates one finished event unit of kind <paramref name="item_index"/> on the cell (x, z) of
    /// <paramref name="build_pos"/> as the table stores it (z not negated), showing the model of level
    /// <paramref name="build_level"/>. A kind without a design row, or whose model has no model script, is
    /// reported and creates nothing, so no cell stays taken by a unit no list knows.
    /// </summary>
    public void CreateEventUnit_Active(int item_index, Vector3 build_pos, int build_rot, int build_level)
    {
        var season = SeasonEventManager.Instance;
        if (season && (season.IsActiveSeasonEvent || season.IsActiveMiniGame) && season.EventInfoUnit != null
            && StateManager.Instance.CurRunFieldState == RUN_FIELD_STATE.RUN_MY_FIELD)
            RemoveEventInfoUnit();
        if (!_fieldUnit_DB.TryGetValue(item_index, out var row))
        {
            World.ReportError($"event unit kind {item_index.ToString(CultureInfo.InvariantCulture)} has no unit row; it is not placed");
            return;
        }

        var unit = NewUnitSetUp(item_index, Vector3.Zero, build_rot);
        unit.level = build_level;
        unit.pos_x = (int)build_pos.X;
        unit.pos_z = (int)build_pos.Z;

        string suffix = unit.level > 1 ? string.Format(CultureInfo.InvariantCulture, "_{0:00}", unit.level) : "";
        var obj = InstantiateUnitModel(unit, suffix);
        if (obj != null)
        {
            obj.Transform.SetParent(fieldUnitObjGroup, false);
            var s = unit.ModelScript();
            if (s != null) s.InitAnimation();
        }
        unit.pro_state = PRODUCT_STATE.PRODUCT_STATE_NONE;
        var script = unit.ModelScript();
        if (obj == null || script == null)
        {
            World.ReportError($"event unit kind {item_index.ToString(CultureInfo.InvariantCulture)} has no model \"{row.model_name}{suffix}\" with its model script; it is not placed");
            if (cur_FieldUnit == unit) cur_FieldUnit = null;
            DeleteFieldUnit(unit);
            return;
        }
        // A new information building replaces the standing one before it takes its cells: freeing the old one's
        // cells afterwards would free the new one's where the two overlap.
        if (unit.unit_type == FIELD_UNIT_TYPE.FIELD_EVENT_INFO && season && season.EventInfoUnit != unit) RemoveEventInfoUnit();
        obj.Transform.Position = CellPosition(unit);
        ApplyOrientation(unit, turnBody: true);
        var comp = obj.GetComponent<FieldUnitObject>();
        if (comp != null) comp.fieldUnit = unit;

        FieldAreaData.Set_Field_Size(row.build_size_x, row.build_size_z, unit.rotate_y, unit.pos_x, unit.pos_z, false, false, obj, (int)unit.unit_type);

        unit.build_cash = unit.build_gold = unit.build_time_src = unit.pop_need = unit.pop_incr = 0;
        unit.buff_kind = unit.buff_type = unit.buff_value = 0;
        unit.build_time_tot = unit.BuildTimeAfterReduction(unit.build_time_src);

        switch (unit.unit_type)
        {
            case FIELD_UNIT_TYPE.FIELD_EVENT_INFO:
                script.InitAnimation();
                script.PlayIdle();
                if (season) season.EventInfoUnit = unit;
                break;
            case FIELD_UNIT_TYPE.FIELD_EVENT_MALL:
                script.InitAnimation();
                script.PlayIdle();
                break;
        }

        CreateFieldUnit_BuyComplete(unit);
        CompleteFieldUnitPrefabForBuild(unit, false);
    }

    /// <summary>
    /// Takes every placed unit of the event building's types (38, 39, 43, 44, 45) out of the unit list, frees its
    /// cells and deletes it; the walk stays on a position whose unit went, so neighbours are never skipped. The
    /// event information building stays.
    /// </summary>
    public void DeleteAllSeasonEventUnit()
    {
        int i = 0;
        while (i < _fieldUnitList.Count)
        {
            var u = _fieldUnitList[i];
            if (u == null || !IsRemovableEventUnitType(u.unit_type))
            {
                i++;
                continue;
            }
            _fieldUnitList.RemoveAt(i);
            FreeCells(u);
            if (cur_FieldUnit == u) cur_FieldUnit = null;
            DeleteFieldUnit(u);
        }
    }

    /// <summary>
    /// Takes the event information building down while it still stands in the unit list. A reference left over
    /// from an earlier town (its record pooled, perhaps reused by another unit since) is only cleared, so no
    /// other unit goes with it.
    /// </summary>
    public void RemoveEventInfoUnit()
    {
        var season = SeasonEventManager.Instance;
        if (!season) return;
        var info = season.EventInfoUnit;
        season.EventInfoUnit = null;
        if (info != null && info.live_object && info.unit_type == FIELD_UNIT_TYPE.FIELD_EVENT_INFO && _fieldUnitList.Contains(info)) RemoveEventUnit(info);
    }

    /// <summary>A unit going for good: out of the unit list, its cells free, its record back in the pool.</summary>
    public void RemoveEventUnit(FieldUnit unit)
    {
        _fieldUnitList.Remove(unit);
        FreeCells(unit);
        if (cur_FieldUnit == unit) cur_FieldUnit = null;
        DeleteFieldUnit(unit);
    }

    private static void FreeCells(FieldUnit unit)
    {
        if (!unit.live_object || unit._unit_DB is not { } row) return;
        FieldAreaData.Set_Field_Size(row.build_size_x, row.build_size_z, unit.rotate_y, unit.pos_x, unit.pos_z, true, false, null, (int)unit.unit_type);
    }
}
