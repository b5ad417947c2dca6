using System.Numerics;

namespace Hollowmere.Game;

/// <summary>One citizen kind of "CitizenNpcData".</summary>
public partial struct s_CitizenNpcData
{
    public int index;
    /// <summary>The row type: 3 and 5 walk, 5 is a subscription citizen, 2 has no shadow.</summary>
    public int type;
    /// <summary>0 for a citizen that stands.</summary>
    public int move_check;
    /// <summary>Seconds a standing citizen keeps its animation.</summary>
    public int loop_time;
    public Vector3 start_position;
    public Vector3 end_position;
    public float spawn_rotation;
    public List<int>? heroList;
    public string? idle_ani;
    public int idle_ani_emoticon;
    public string? action_ani;
    public int action_ani_emoticon;
    public string? idle_weapon;
    public string? idle_weapon01;
    public string? idle_weapon02;
    public string? action_weapon;
    public string? action_weapon01;
    public string? action_weapon02;
    /// <summary>Three lines for types 1, 2, 4 and 5; null for the others.</summary>
    public List<string>? mentList;
    public string? ment_complete;
}

/// <summary>One citizen chat line of "CitizenMentData": type 0 general, 1 for the player level in <see cref="level"/>.</summary>
public partial struct s_CitizenMentData
{
    public int index;
    public int type;
    public int level;
    public string? ment;
}



/// <summary>One VIP animation of "FieldCharacterAni".</summary>
public partial struct s_VipAniData
{
    public int index;
    public string? content;
    public int loop_time;
    public Vector3 pos;
    public float rotate;
    public string? effect;
    public Vector3 effect_pos;
    public int effect_rotate;
    public int sub_char_index;
    public Vector3 sub_char_pos;
    public int sub_char_rotate;
    public int sound_index;
    public string? anitype;
    public string? aniname;
    public string? sub_anitype;
    public string? sub_aniname;
    public float move_speed;
}

/// <summary>One VIP profile card of "FieldCharacterProfile".</summary>
public partial struct s_VipProfileData
{
    public int index;
    public string? name;
    public string? thumb;
    public string? age;
    public string? job;
    public string? career;
    public string? personality;
    public string? story;
    public string? word;
}

/// <summary>A VIP's material request: any state above 0 is open, 0 none, −1 ran out before the roster was read.</summary>
public partial struct s_VipAskData
{
    public int mtrl;
    public int amount;
    public int xp;
    public int gold;
    public DateTime ask_time;
    public int state;
    public int ask_full_time;
}

/// <summary>One grade of a VIP kind.</summary>
public partial struct s_VipGradeData
{
    /// <summary>Requests to reward before the next grade.</summary>
    public int up_count;
    public int up_price;
    public int up_help_time;
    public int reward_value;
    public int reward_amount;
    public int reward_time;
}

/// <summary>One VIP visitor of "FieldCharacter".</summary>
public partial struct s_VipInfoData
{
    /// <summary>The visitor's index; 0 in the empty row.</summary>
    public int index;
    public int char_index;
    public string name;
    public int move_type;
    public string? model_name;
    public int castle_lv;
    /// <summary>Base name of the visitor's pictures ("{char_img}_3D" is its reward icon).</summary>
    public string char_img;
    public int gold;
    public int cash;
    public int user_lv;
    /// <summary>The four grades 0 to 3.</summary>
    public s_VipGradeData[]? grade_data;
    public Vector3 pos_1;
    public Vector3 pos_2;
    public List<int>? ani_walk;
    public List<int>? ani_touch;
    public List<int>? ani_normal;
    public List<int>? ani_spec_ing;
    public List<int>? ani_spec_end;
    public List<int>? ani_help_ing;
    public List<int>? ani_help_end;
    public int ui_ok;
    public string? ani_ui_type;
    public string? ani_ui_name;
    /// <summary>1 for a season-event VIP.</summary>
    public int event_type;
    public List<string>? ani_dial_touch;
    public List<string>? ani_dial_normal;
    public List<string>? ani_dial_spec;
    public List<string>? ani_dial_help;
    public float profileCharScaleRate;
    public List<int>? profileAniIndexList;
    /// <summary>The text of the visitor's tooltip.</summary>
    public string tooltipDesc;
}

/// <summary>The VIP roster record, one per "FieldCharacter" row.</summary>
public partial struct s_VipData
{
    /// <summary>The server's id of an owned VIP; 0 when not owned.</summary>
    public int vip_guid;
    public int vip_index;
    public int char_index;
    public int move_type;
    public int vip_grade;
    public int vip_get_count;
    public DateTime askCoolTime;
    public DateTime mtrlMakeTime;
    public TimeSpan restTime;
    public s_VipAskData vipAskData;
    public int task_mode;
    public bool is_Create;
    /// <summary>−1 not owned, 0 placed on the map, 1 owned and not placed, 2 put away.</summary>
    public int vip_inven_type;
    public int ui_ok;
    /// <summary>The shop shows a new mark.</summary>
    public bool newState;
    public int event_vip;
}
