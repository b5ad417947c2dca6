using System.Globalization;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The work state of a placed unit.</summary>
public enum PRODUCT_STATE
{
    PRODUCT_STATE_NONE = 0,
    PRODUCT_STATE_START = 1,
    PRODUCT_STATE_COMPLET = 2,
    BUILDING_STATE_START = 3,
    BUILDING_STATE_COMPLET = 4,
    /// <summary>Construction finished, waiting for the player's tap.</summary>
    BUILDING_STATE_COMPLET_TOUCH = 5,
    UPGRADE_STATE_START = 6,
    UPGRADE_STATE_COMPLET = 7,
    COOLING_STATE_START = 8,
    COOLING_STATE_COMPLET = 9,
    MOVE_STATE_READY_ACT = 10,
    MOVE_STATE_START = 11,
    MOVE_STATE_GO = 12,
    MOVE_STATE_BACK = 13,
    MOVE_STATE_FINISH = 14,
    MOVE_STATE_WAIT = 15,
    MOVE_STATE_CREATE_BOARD = 16,
}

/// <summary>Where the server's confirmation of a newly bought unit stands.</summary>
public enum e_NET_CHECK
{
    NONE = 0,
    /// <summary>The buy request is out; the unit has no server id yet.</summary>
    WAIT_DATA = 1,
    /// <summary>The "place" reply gave the unit its server id.</summary>
    OK_DATA = 2,
    ERROR_DATA = 3,
}

/// <summary>
/// The state the game server keeps for a placed unit: identity, kind, cell, rotation, level, production
/// slots and the end of its construction. A record is reused from the unit manager's pool, so
/// <see cref="init"/> resets exactly the fields listed there and leaves the others as they were.
/// </summary>
public abstract class FieldUnitData_S : Component
{
    /// <summary>Production and drop slots a unit has.</summary>
    public const int SlotCount = 6;

    /// <summary>The server's id of the unit as decimal text; a unit made here carries its local id until the "place" reply.</summary>
    public string guid { get; set; } = "";
    /// <summary>The id this client gave the unit (above 100,000,000); a "place" reply finds its unit by it.</summary>
    public int local_guid;
    /// <summary>The unit kind: its row of the unit table.</summary>
    public int unit_index;
    public FIELD_UNIT_TYPE unit_type { get; set; }
    /// <summary>The work state; declared beside the kind and the slot rows, which the production timers read with it every frame.</summary>
    public PRODUCT_STATE pro_state;
    public int pos_x { get; set; }
    /// <summary>The cell row; the scene object stands at world (pos_x, 0, −pos_z).</summary>
    public int pos_z { get; set; }
    public int pos_y { get; set; }
    /// <summary>Rotation in degrees: 0, 90, 180 or 270.</summary>
    public int rotate_y { get; set; }
    /// <summary>The unit's level; for roads and walls the shape number.</summary>
    public int level { get; set; } = 1;
    public int upgrade { get; set; }
    public int workstate { get; set; }
    // Both slot rows are made empty on first use: a reset record, and a road or a house that never produces,
    // holds none.
    private s_Material[]? _slots;
    private s_Material[]? _dropSlots;
    /// <summary>Production slots: entry k is slot k + 1.</summary>
    public s_Material[] pMtrlData { get => _slots ??= NewSlots(); set => _slots = value; }
    /// <summary>Copies of the production slots on which the finished-goods display works.</summary>
    public s_Material[] pMtrlDropData { get => _dropSlots ??= NewSlots(); set => _dropSlots = value; }
    /// <summary>Server time at which the construction ends; the zero date when none runs.</summary>
    public DateTime CompletTime { get; set; }
    /// <summary>Remaining construction time as the build timer last computed it.</summary>
    public TimeSpan timeSpan { get; set; }
    /// <summary>Seconds taken off the build time by the town buffs at purchase.</summary>
    public int reduece_b_time { get; set; }

    /// <summary>
    /// The construction's whole time: <paramref name="buildSeconds"/> less the buffs' reduction, which counts only
    /// between 0 and the build time, so a damaged or stale reduction never lengthens a build nor drops it below 0.
    /// </summary>
    public int BuildTimeAfterReduction(int buildSeconds) => buildSeconds - Math.Clamp(reduece_b_time, 0, Math.Max(0, buildSeconds));
    public int product_slot_count { get; set; }
    public int slot3_cash { get; set; }
    public int slot4_cash { get; set; }
    public int slot5_cash { get; set; }
    public int slot6_cash { get; set; }

    private static s_Material[] NewSlots() => new s_Material[SlotCount];

    /// <summary>Identity, cell, rotation and slots reset, level 1; the construction end and the remaining time stay.</summary>
    public void init()
    {
        guid = "";
        local_guid = 0;
        unit_index = 0;
        unit_type = FIELD_UNIT_TYPE.FIELD_NONE;
        pos_x = 0;
        pos_z = 0;
        pos_y = 0;
        rotate_y = 0;
        level = 1;
        upgrade = 0;
        workstate = 0;
        _slots = null;
        _dropSlots = null;
        slot3_cash = 0;
        slot4_cash = 0;
        slot5_cash = 0;
        slot6_cash = 0;
        reduece_b_time = 0;
        product_slot_count = 0;
    }

    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "FieldUnitData_S [guid={0},local_guid={1},unit_index={2}, unit_type={3}, pos_x={4}, pos_z={5}, level={6}, upgrade={7}, workstate={8}]",
        guid, local_guid, unit_index, unit_type, pos_x, pos_z, level, upgrade, workstate);
}

/// <summary>
/// The state the client derives for a placed unit from the design tables and keeps while the unit lives:
/// its rows, the shop row's prices and times, population and buff values, work and animation state, the hero
/// working in it, mastery and town skin.
/// </summary>
public abstract class FieldUnitData_L : FieldUnitData_S
{
    /// <summary>The unit's design row, shared with the unit manager's table.</summary>
    public FieldUnitData_DB? _unit_DB;
    /// <summary>The balloon and effect heights row; set only for rows whose <c>unitui</c> is 1.</summary>
    public FieldUnitData_UI? _unit_UI;
    /// <summary>The design row of the model shown when it differs from <see cref="_unit_DB"/> (a farm's crop).</summary>
    public FieldUnitData_DB? _act_unit_DB;
    /// <summary>The upgrade row of the unit's kind and level (rows whose <c>upgrading</c> is 1).</summary>
    public s_UpgradeData _upgrade_DB;
    public int upgrade_max_level;
    /// <summary>Local x and z of the model's body as the template has them.</summary>
    public float unit_gap_x;
    public float unit_gap_z;
    public int build_gold;
    public int build_cash;
    /// <summary>Build time in seconds from the shop row, and after the town buff's reduction.</summary>
    public int build_time_src;
    public int build_time_tot;
    public int pop_need;
    public int pop_incr;
    public int buff_kind;
    public int buff_type;
    public int buff_value;
    public int buff_value_complet;
    public int upgrade_reward_value;
    public int unit_att_type;
    /// <summary>0 built, 1 to 4 construction stages, 10 the curtain of an upgrade or skin change.</summary>
    public int build_stage;
    public bool pro_init;
    /// <summary>The cell before a move in edit mode; −1 when none.</summary>
    public int old_pos_x = -1;
    public int old_pos_z = -1;
    public int old_rotate_y;
    public int re_pos_x;
    public int re_pos_y;
    public bool IsLookAtRoad;
    public bool IsBeforeLookAtRoad;
    public bool is_reactive;
    public int cur_hero_user_index;
    public bool cur_hero_in_house;
    public int cur_hero_cnt;
    public int masteryStep;
    public int masteryLevel;
    /// <summary>The step within the mastery level (steps count from 1).</summary>
    public int masteryDetailStep;
    public int cur_farm_index;
    /// <summary>Engine time in seconds at which the unit's next walker may come out.</summary>
    public float next_Create_Time;
    public PRODUCT_STATE pro_befor_state;
    public e_NET_CHECK Net_Check;
    /// <summary>The construction timer's step: 0 start, 1 drop animation, 2 count start, 3 counting, 4 finishing, 10 done.</summary>
    public int build_guage_stage;
    /// <summary>The town skin applied to the unit; 0 the default look.</summary>
    public int cur_skin_index;
    public bool cur_skin_active_hp = true;

    /// <summary>
    /// The server part reset, then gaps, walker, build state, buffs, old cell (−1, −1), skin flag (true),
    /// confirmation (none) and timer step reset. Kept: the UI and upgrade rows, the maximum level, the cash
    /// price, both build times, both buff values, the hero, mastery and both work states.
    /// </summary>
    public new void init()
    {
        base.init();
        unit_gap_x = 0f;
        unit_gap_z = 0f;
        is_reactive = false;
        cur_hero_cnt = 0;
        next_Create_Time = 0f;
        cur_hero_in_house = false;
        build_gold = 0;
        build_stage = 0;
        IsLookAtRoad = false;
        pro_init = false;
        buff_kind = 0;
        buff_type = 0;
        old_pos_x = -1;
        old_pos_z = -1;
        cur_skin_active_hp = true;
        pop_need = 0;
        pop_incr = 0;
        old_rotate_y = 0;
        cur_farm_index = 0;
        Net_Check = e_NET_CHECK.NONE;
        unit_att_type = 0;
        build_guage_stage = 0;
        cur_skin_index = 0;
        upgrade_reward_value = 0;
    }

    /// <summary>The walker is back inside: the next one may come out in 3 s. Nothing when it is already in.</summary>
    public void HeroReturned()
    {
        if (cur_hero_in_house) return;
        next_Create_Time = (float)World.Time.Time + 3.0f;
        cur_hero_in_house = true;
    }

    /// <summary>No text.</summary>
    public override string ToString() => null!;
}
