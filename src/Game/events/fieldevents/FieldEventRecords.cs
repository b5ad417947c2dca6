using System.Globalization;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The kinds of the older field events.</summary>
public enum FIELD_EVENT_TYPE
{
    EVENT_NONE = 0,
    EVENT_DUNGEON_DOOR = 1,
    EVENT_MON_GEN_POINT = 2,
    EVENT_PUZZLE_GET_HERO = 3,
    EVENT_PUZZLE_GET_ITEM = 4,
    EVENT_PUZZLE_GET_UNLOCK = 5,
    EVENT_STR_GEN_ITEM_PARM = 6,
    EVENT_STR_GEN_ITEM_MINE = 7,
    EVENT_END = 8,
}

/// <summary>The design row of an older field event: its kind, model, place, size and monsters.</summary>
public sealed class FieldEventData_DB
{
    public int event_index { get; set; }
    public FIELD_EVENT_TYPE event_type { get; set; }
    public int field_att_type { get; set; }
    public string name { get; set; } = "";
    public string model_name { get; set; } = "";
    public int init_pos_x { get; set; }
    public int init_pos_z { get; set; }
    public int base_size_type { get; set; }
    public int object_size_type { get; set; }
    /// <summary>The offset of the event's work point from the event object.</summary>
    public double object_gap_x { get; set; }
    public double object_gap_z { get; set; }
    public int active_conditon_type { get; set; }
    public int hpMax { get; set; }
    public int gen_monster_type { get; set; }
    /// <summary>Seconds before a monster that died is made again.</summary>
    public int gen_monster_time { get; set; }
    public int gen_monster_max { get; set; }
    public int dungeon_number { get; set; }
    public int reward_type { get; set; }
    public int reward_value { get; set; }

    /// <summary>Every number 0, every text empty.</summary>
    public void init()
    {
        event_index = field_att_type = init_pos_x = init_pos_z = base_size_type = object_size_type = 0;
        event_type = FIELD_EVENT_TYPE.EVENT_NONE;
        name = model_name = "";
        object_gap_x = object_gap_z = 0;
        active_conditon_type = hpMax = gen_monster_type = gen_monster_time = gen_monster_max = 0;
        dungeon_number = reward_type = reward_value = 0;
    }

    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "FieldEventData_DB [event_index={0}, event_type={1}, field_att_type={2}, name={3}, model_name={4}, init_pos_x={5}, init_pos_z={6},base_size_type={7}, object_size_type={8}, object_gap_x={9}, object_gab_z={10}]",
        event_index, event_type, field_att_type, name, model_name, init_pos_x, init_pos_z, base_size_type, object_size_type, object_gap_x, object_gap_z);
}

/// <summary>The saved state of one field event.</summary>
public class FieldEventData_S
{
    /// <summary>The event's id; also the unit id its monsters are assigned to.</summary>
    public string guid = "";
    public int local_guid;
    public int event_index;
    public int hp;
    public int condition;
    /// <summary>0 ready, 1 running, 2 complete; the town input sets 2 when it opens the event's build view.</summary>
    public int active_value;
    public int reward_state;

    /// <summary>No id, every number zero.</summary>
    public virtual void init()
    {
        guid = "";
        local_guid = event_index = hp = condition = active_value = reward_state = 0;
    }

    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "{0} [guid={1}, event_index={2}, active_value={3}]", GetType().Name, guid, event_index, active_value);
}

/// <summary>The live state of one field event: its table row, cell and monsters.</summary>
public class FieldEventData_L : FieldEventData_S
{
    public FieldEventData_DB? _event_DB;
    public int pos_x;
    public int pos_z;
    /// <summary>The event is to be reactivated when its object starts.</summary>
    public bool is_reactive;
    /// <summary>Monsters alive.</summary>
    public int cur_mob_cnt;
    /// <summary>Game time in seconds at which the next monster may be made.</summary>
    public float next_Create_Time;

    /// <summary>Clears the saved state, the cell, the flag, the count and the time; keeps the table row.</summary>
    public override void init()
    {
        base.init();
        pos_x = pos_z = cur_mob_cnt = 0;
        is_reactive = false;
        next_Create_Time = 0;
    }

    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "{0} [guid={1}, event_index={2}, active_value={3}, pos=({4},{5}), cur_mob_cnt={6}]", GetType().Name, guid, event_index, active_value, pos_x, pos_z, cur_mob_cnt);
}

/// <summary>One live field event with its scene object.</summary>
public class FieldEvent : FieldEventData_L
{
    private SceneObject? cur_Prefab;

    /// <summary>The event's scene object; none before it is placed.</summary>
    public SceneObject? Cur_Prefab
    {
        get => cur_Prefab;
        set => cur_Prefab = value;
    }

    /// <summary>Clears every field, the table row and the scene object included.</summary>
    public override void init()
    {
        base.init();
        _event_DB = null;
        cur_Prefab = null;
    }
}

/// <summary>One placement of a field event on the map; its JSON form uses the field names as keys.</summary>
public sealed class FieldEventData_MAP
{
    public int object_id { get; set; }
    public int event_index { get; set; }
    public int pos_x { get; set; }
    public int pos_z { get; set; }
    /// <summary>0, or 3 for a turn of 270 degrees.</summary>
    public int angle { get; set; }
    public int event_step { get; set; }
    public int event_sub_step { get; set; }
    public int event_play { get; set; }
    public int touch_mark { get; set; }

    public void init() => object_id = event_index = pos_x = pos_z = angle = event_step = event_sub_step = event_play = touch_mark = 0;
}
