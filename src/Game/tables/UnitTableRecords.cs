using System.Globalization;

namespace Hollowmere.Game;

/// <summary>One product of a unit kind ("fieldunitdata" key "product_info").</summary>
public struct s_ProductInfo
{
    public int product_index;
    public int product_gold;
    public int product_unlock;
    public int product_xp;
    public int product_material;
    public int product_time;
    public int reward_kind;
    public int reward_value;
    public int reward_amount;
}

/// <summary>
/// One unit kind of the "fieldunitdata" table, shared by reference: everything that can stand on the town
/// map (castle, storage, houses, factories, roads, decorations …). Each member is filled from the row
/// object's key of the same name.
/// </summary>
public sealed class FieldUnitData_DB
{
    /// <summary>Unit kind number; the table key.</summary>
    public int unit_index { get; set; }
    public FIELD_UNIT_TYPE unit_type { get; set; }
    public int field_att_type { get; set; }
    /// <summary>1 = a movable unit.</summary>
    public int moving { get; set; }
    public string? name { get; set; }
    /// <summary>Name of the unit's model and icon resources.</summary>
    public string? model_name { get; set; }
    public int chg_ani_type { get; set; }
    /// <summary>1 = the unit takes its levels from the upgrade table.</summary>
    public int upgrading { get; set; }
    public int build_size_x { get; set; }
    public int build_size_z { get; set; }
    public int check_road { get; set; }
    public int door_dir { get; set; }
    /// <summary>Number of production slots.</summary>
    public int slot_num { get; set; }
    public int slot_unlockLV { get; set; }
    public int slot3_cash { get; set; }
    public int slot4_cash { get; set; }
    public int slot5_cash { get; set; }
    public int slot6_cash { get; set; }
    /// <summary>1 = the unit has a row in the display-height table.</summary>
    public int unitui { get; set; }
    public int pop_need { get; set; }
    public int pop_incr { get; set; }
    public int maxPop_incr { get; set; }
    public int task_gold { get; set; }
    /// <summary>Seconds of the unit's work task.</summary>
    public int task_time { get; set; }
    /// <summary>Unit group (town buffs such as double production apply by group).</summary>
    public int group { get; set; }
    public int ground { get; set; }
    public int job { get; set; }
    public int buff_group { get; set; }
    public int lab_activetime { get; set; }
    public int lab_resttime { get; set; }
    public int wall_group { get; set; }
    public int tutorial { get; set; }
    /// <summary>The unit's products, in table order.</summary>
    public List<s_ProductInfo>? product_info;
    public int slot_gold_4 { get; set; }
    public int slot_gold_5 { get; set; }
    /// <summary>Bundle number from which the unit's icon is loaded.</summary>
    public int bundle { get; set; }
    public int slot_gold_4_kind { get; set; }
    public int slot_gold_5_kind { get; set; }
    /// <summary>Happy points the unit grants.</summary>
    public int hp_point { get; set; }

    public void init()
    {
        unit_index = 0;
        unit_type = FIELD_UNIT_TYPE.FIELD_NONE;
        field_att_type = 0;
        unitui = 0;
        bundle = 0;
        hp_point = 0;
        chg_ani_type = 0;
        upgrading = 0;
        build_size_x = 0;
        build_size_z = 0;
        slot_num = 0;
        slot_unlockLV = 0;
        slot3_cash = 0;
        slot4_cash = 0;
        slot5_cash = 0;
        name = null;
        model_name = null;
    }

    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "FieldUnitData_DB [unit_index={0}, unit_type={1}, field_att_type={2}, moving={3}, name={4}, model_name={5}, chg_ani_type={6}, upgrading={7},build_size_x={8}, build_size_z={9}]",
        unit_index, unit_type, field_att_type, moving, name, model_name, chg_ani_type, upgrading, build_size_x, build_size_z);
}

/// <summary>
/// One row of "fieldunitui": the heights above the model at which a unit's UI and effects are shown,
/// element k for unit level k+1.
/// </summary>
public sealed class FieldUnitData_UI
{
    public int unit_index { get; set; }
    /// <summary>The cell as read.</summary>
    public string? ui_height_str { get; set; }
    /// <summary>The cell as read.</summary>
    public string? fx_height_str { get; set; }
    public float[]? ui_height { get; set; }
    public float[]? fx_height { get; set; }

    public void init()
    {
        unit_index = 0;
        ui_height_str = null;
        fx_height_str = null;
    }

    public override string ToString()
    {
        object At(int k) => ui_height != null && k < ui_height.Length ? ui_height[k] : "";
        return string.Format(CultureInfo.InvariantCulture, "FieldUnitData_UI [unit_index={0}, lv_1={1}, lv_1={2}, lv_1={3}, lv_1={4}, lv_1={5}]",
            unit_index, At(0), At(1), At(2), At(3), At(4));
    }
}

/// <summary>One material an upgrade needs, with the reward shown for it.</summary>
public struct s_UpgradeMaterialInfo
{
    public string up_material_text;
    public int up_material_index;
    public int up_material_amount;
    public int up_material_reward_kind;
    public int up_material_reward_value;
    public int up_material_reward_amount;
    /// <summary>Run-time mark: the player holds enough (false after loading).</summary>
    public bool up_material_Ok;
}

/// <summary>One level of a unit kind ("unit_upgrade").</summary>
public struct s_UpgradeData
{
    /// <summary>The unit kind.</summary>
    public int index;
    public int level;
    /// <summary>Player level required.</summary>
    public int user_lvl;
    public int view;
    public int pop_qty;
    public int hero_slot;
    public int nextslot_lv;
    public int warehouse_capa;
    public int up_num;
    public int upgrade_reward_amount;
    public int upgrade_reward_material;
    public List<s_UpgradeMaterialInfo> up_material_info;
    public string ani_upgrade;
    /// <summary>Run-time mark (false after loading).</summary>
    public bool balloonState;
}

/// <summary>One row of "Fieldlevel": from which player level a farm product can be grown.</summary>
public struct s_FieldLevel
{
    public int userLevel;
    public int productIndex;
}

/// <summary>A farm product the farm panel offers: its level row, its material row and the count held.</summary>
public struct s_FarmProduct
{
    public s_FieldLevel fieldLevel;
    public s_Material productMtrl;
    public int invenMtrlCount;
}

/// <summary>One production animation of a worker character: the type and the animation name.</summary>
public struct s_ProduceCharAni
{
    public string type_name;
    public string ani_name;
}

/// <summary>
/// The worker character of a producing unit kind ("fieldunitchar"): element k of the three arrays belongs to
/// production animation kind k (0 to 5).
/// </summary>
public struct s_FieldUnitChar
{
    public const int AniKinds = 6;

    public int char_index;
    public string char_name;
    public string[] weapon_name_L;
    public string[] weapon_name_R;
    public s_ProduceCharAni[] _ProCharInfo;
}

/// <summary>
/// A unit the server grants by row number ("fieldunitdata_building", or an event object of
/// "event_object_building"), with its place and the player-level window in which it stands.
/// </summary>
public struct s_AD_UnitData
{
    public int index;
    public int unit_index;
    public int pos_x;
    public int pos_y;
    public int pos_z;
    public int rotate;
    public int build_min_level;
    public int build_max_level;
}
