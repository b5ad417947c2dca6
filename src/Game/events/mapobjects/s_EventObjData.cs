namespace Hollowmere.Game;

/// <summary>One map event object kind: a row of the "event_object" table, fields in the table's column order.</summary>
public partial struct s_EventObjData
{
    public int event_index;
    public int field_att_type;
    /// <summary>What the object is: 0 decoration, 1 to 4 and 16 dungeon entrances, 10 and 14 obstacles, 15 a treasure box, others story objects.</summary>
    public int event_type;
    public string name;
    /// <summary>Name of the object's model and of its building icon.</summary>
    public string model_name;
    /// <summary>The model variant of each step, comma-separated.</summary>
    public string look;
    public int build_size_x;
    public int build_size_z;
    public int angle;
    public int active_conditon_type;
    /// <summary>The number of steps (of clearing drops for an obstacle).</summary>
    public int upgrade_max;
    /// <summary>The material one clearing step consumes.</summary>
    public int material;
    public int reward_kind;
    public int reward_value;
    public int reward_amount;
    public int pre_event_index;
    public int pre_event_max;
    public string pre_event_name;
    public string pre_event_text;
    public int make_unit_index;
    public int make_unit_index_x;
    public int make_unit_index_z;
    public int make_unit_index_rotate;
    public int make_event_index;
    public int make_event_index_x;
    public int make_event_index_z;
    public int make_event_index_rotate;
    public string next_touch_icon;
    public int conv;
    public int user_level;
    public string img;
    /// <summary>The explanation.</summary>
    public string content;
    public int build_time;
    /// <summary>The completion model's name ("0" none).</summary>
    public string comp;
    /// <summary>The conversation that follows the completion.</summary>
    public int comp_conv;
    /// <summary>1 left, 2 right.</summary>
    public int ui_leftright;
    public string ani_timetasking;
    /// <summary>The title shown instead of the name once the object is done.</summary>
    public string end_comment;
    public int sound;
    public int markable;
    public int eventUnit_change;
    public int eventUnit_changeStep;
    /// <summary>The treasure-box reward key.</summary>
    public int reward_index;
    public string pre_event_img;
    /// <summary>1 when the surrounding area must be open.</summary>
    public int bush_need;
}
