using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>What a town NPC is doing in the town.</summary>
public enum NPC_WORKSTATE
{
    DO_NONE = 0,
    DO_FREE = 1,
    DO_INHOUSE = 2,
    DO_WORK = 3,
    DO_QUEST = 4,
    DO_TRIGGER = 5,
    DO_ROBOT_WAIT = 6,
    DO_ROBOT_FREE = 7,
    DO_END = 8,
}

/// <summary>The run state of an NPC.</summary>
public enum RC_STATE
{
    RC_READY = 0,
    RC_RUN = 1,
    RC_QUIT = 2,
}

/// <summary>The side of an NPC: heroes and robots are side 0, monsters side 2; a side never attacks itself.</summary>
public enum RC_PLAYER
{
    RC_PLAYER_1 = 0,
    RC_PLAYER_2 = 1,
    RC_PLAYER_3 = 2,
    RC_PLAYER_4 = 3,
    RC_PLAYER_5 = 4,
    RC_PLAYER_6 = 5,
    RC_PLAYER_7 = 6,
    RC_PLAYER_8 = 7,
}

/// <summary>The modes of an NPC's behaviour.</summary>
public enum RC_WORK_MODE
{
    RC_STAND = 0,
    RC_SEARCH_WAY = 1,
    RC_WAIT = 2,
    RC_WAIT_ACT_TURN = 3,
    RC_WAIT_ACT_1 = 4,
    RC_MOVE_TURN = 5,
    RC_MOVE = 6,
    RC_VIEW_TURN = 7,
    RC_TURN = 8,
    RC_DAMAGE_ACT = 9,
    RC_DEAD_ACT = 10,
    RC_DEAD_MESSAGE = 11,
    RC_DEAD = 12,
    RC_WORKING_TURN = 13,
    RC_WORKING_READY = 14,
    RC_NPC_WORKING_1 = 15,
    RC_NPC_WORKING_2 = 16,
    RC_HERO_ATTACK_1 = 17,
    RC_HERO_ATTACK_2 = 18,
    RC_HERO_MAGIC_1 = 19,
    RC_HERO_MAGIC_2 = 20,
    RC_HERO_MAGIC_3 = 21,
    RC_HERO_MAGIC_4 = 22,
    RC_GET_MOVE_POS = 23,
    RC_IDLE = 24,
}

/// <summary>The stored record of one town NPC.</summary>
public class FieldNpcData_S
{
    /// <summary>Identity; workers and monsters made in the town take the decimal text of <see cref="local_guid"/>.</summary>
    public string? guid { get; set; }
    public int local_guid { get; set; }
    /// <summary>Key of the NPC table row.</summary>
    public int npc_index { get; set; }
    public NPC_JOB_GROUP job_group { get; set; }
    public int job { get; set; }
    /// <summary>Cell column, cell row and height.</summary>
    public int pos_x { get; set; }
    public int pos_z { get; set; }
    public int pos_y { get; set; }
    public int sex { get; set; }
    public int grade { get; set; }
    public int level { get; set; }
    /// <summary>Hit points (alive while above 0), attack and defence.</summary>
    public int hp { get; set; }
    public int ap { get; set; }
    public int dp { get; set; }
    /// <summary>The unit or map event the NPC belongs to; none while unassigned (an empty text counts as assigned).</summary>
    public string? assign_unit_guid { get; set; }
    public NPC_WORKSTATE workstate { get; set; }
    public int helmet { get; set; }
    public int armor { get; set; }
    public int weapon { get; set; }
    public int sheild { get; set; }
    public int shoes { get; set; }
    public int necklace { get; set; }
    public int ring1 { get; set; }
    public int ring2 { get; set; }

    /// <summary>Every stored field zero, the texts none.</summary>
    public virtual void init() => InitStored();

    protected void InitStored()
    {
        guid = null;
        assign_unit_guid = null;
        local_guid = npc_index = job = pos_x = pos_z = pos_y = sex = grade = level = hp = ap = dp = 0;
        helmet = armor = weapon = sheild = shoes = necklace = ring1 = ring2 = 0;
        job_group = NPC_JOB_GROUP.NPC_NONE;
        workstate = NPC_WORKSTATE.DO_NONE;
    }

    public override string ToString() => StoredText();

    protected string StoredText() => string.Format(CultureInfo.InvariantCulture,
        "FieldNpcData_S [guid={0}, local_guid={1}, npc_index={2}, job_group={3}, job={4}, pos_x={5}, pos_z={6}, pos_y={7}, sex={8}, grade={9}, level={10}, hp={11}, ap={12}, dp={13}]",
        guid, local_guid, npc_index, job_group, job, pos_x, pos_z, pos_y, sex, grade, level, hp, ap, dp);
}

/// <summary>The stored record with the runtime state the behaviour components read and write.</summary>
public class FieldNpcData_L : FieldNpcData_S
{
    /// <summary>The NPC's design rows (shared with the tables, not owned).</summary>
    public FieldNpcData_DB? _npc_DB;
    public FieldJobData_DB? _job_DB;
    public short currTileX, currTileY, nextTileX, nextTileY, npc_select_flag;
    /// <summary>Set to 0 when a new destination is accepted.</summary>
    public short cur_dial_type;
    /// <summary>The world point the NPC turns to or walks to.</summary>
    public Vector3 targetPositon;
    public Vector3 target_eye_view;
    public Quaternion cur_rotation = Quaternion.Identity;
    public Quaternion target_quat_view;
    public float moveSpeed, gun_create_time, ani_loop_count;
    public RC_STATE src_state;
    public RC_PLAYER src_player;
    public RC_WORK_MODE src_work_mode, prev_work_mode, compute_work_mode;
    /// <summary>Behaviour step numbers; 0 restarts the behaviour.</summary>
    public short cur_AIState, nextAIState;
    public float change_AITime;
    /// <summary>The next cell of the path, the destination cell and the start cell.</summary>
    public int p_tile_x, p_tile_y;
    public int d_tile_x, d_tile_y;
    public int s_tile_x, s_tile_y;
    /// <summary>The cell and event index of the map event the NPC works at.</summary>
    public int target_event_x, target_event_y, target_event_index;
    public short targetX, targetY;
    public int map_unit_x, map_unit_y, target_move_x, target_move_y;
    /// <summary>The last destination handed to <see cref="FieldNpc.SetTargetPoint"/>.</summary>
    public int tmp_target_x, tmp_target_y;
    public int target_x, target_y;
    /// <summary>The cell left by the last step.</summary>
    public int old_map_x, old_map_y;
    /// <summary>The counter of the current way, 0 on a new destination.</summary>
    public int tmp_Way_Count;
    /// <summary>The model's offset from the cell corner (monsters 0.5, 0.5).</summary>
    public float pos_gap_x, pos_gap_z;
    /// <summary>A monster's home point.</summary>
    public Vector3 base_pos;
    /// <summary>The last measured distance; −1 after a failed range test.</summary>
    public float aim_grid;
    /// <summary>The view and home radius, and the action radius.</summary>
    public float sunit_scan_range, sunit_range;
    /// <summary>The NPC's own path finder; none until its behaviour starts.</summary>
    public CFindPath? m_findpath;
    public NODE? cur_node;
    public PATHNODE? move_node;
    public int wait_Count, run_Count;
    public bool move_OK, new_create, update_flag, turn_flag;
    /// <summary>A new destination arrived while walking.</summary>
    public bool target_change;
    /// <summary>The target object changed.</summary>
    public bool aimobj_change;
    /// <summary>Stop at the next cell.</summary>
    public bool stop_flag;
    public bool wait_time, frame_dir, frame_updown, frame_passed, i_am_moving;
    /// <summary>Cleared with <see cref="cur_dial_type"/>.</summary>
    public bool dial_on;
    public bool gun_fired, item_gived;
    /// <summary>The behaviour component has started.</summary>
    public bool isCreate;
    public bool first_attack, defance_on, need_healing;

    /// <summary>The stored fields zeroed and the runtime state a new NPC starts with; the other runtime fields keep their values.</summary>
    public override void init() => InitLive();

    protected void InitLive()
    {
        InitStored();
        compute_work_mode = src_work_mode = prev_work_mode = RC_WORK_MODE.RC_STAND;
        src_state = RC_STATE.RC_READY;
        src_player = RC_PLAYER.RC_PLAYER_1;
        base_pos = Vector3.Zero;
        target_eye_view = Vector3.Zero;
        cur_rotation = Quaternion.Identity;
        npc_select_flag = cur_dial_type = 0;
        gun_create_time = ani_loop_count = aim_grid = sunit_scan_range = sunit_range = change_AITime = 0;
        isCreate = first_attack = defance_on = need_healing = false;
    }

    public override string ToString() => StoredText() + (_npc_DB?.ToString() ?? "");
}

/// <summary>A town NPC: its record and runtime state with its links into the scene.</summary>
public partial class FieldNpc : FieldNpcData_L
{
    /// <summary>The NPC's scene object.</summary>
    public SceneObject? cur_Prefab;
    /// <summary>The object aimed at, and the object found by the last search.</summary>
    public SceneObject? cur_targetObj;
    public SceneObject? cur_searchObj;
    /// <summary>The assigned unit and the map event.</summary>
    public FieldUnit? cur_fieldUnit;
    public FieldEvent? cur_fieldEvent;

    public SceneObject? Cur_Prefab { get => cur_Prefab; set => cur_Prefab = value; }

    /// <summary>Both design rows and the five links cleared, then the record as a new one.</summary>
    public override void init()
    {
        _npc_DB = null;
        _job_DB = null;
        InitLive();
        cur_Prefab = null;
        cur_targetObj = null;
        cur_searchObj = null;
        cur_fieldUnit = null;
        cur_fieldEvent = null;
    }
}

/// <summary>A placement of an NPC read from a map.</summary>
public sealed class FieldNpc_MAP
{
    public int npc_index;
    public int pos_x;
    public int pos_z;
    public int pos_y;

    public void init() => npc_index = pos_x = pos_z = pos_y = 0;

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "FieldNpc_MAP [npc_index={0}, pos_x={1}, pos_z={2}]", npc_index, pos_x, pos_z);
}
