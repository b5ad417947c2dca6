using System.Numerics;

namespace Hollowmere.Game;

/// <summary>The steps of one map event object kind: a row of the "event_step" table.</summary>
public struct s_EventObjStepData
{
    public int event_index;
    public int event_step_ui_index;
    public string effect;
    public float effect_x;
    public float effect_y;
    public float effect_z;
    public string event_name;
    /// <summary>One entry per step, in table order.</summary>
    public List<s_EventObjStepDataSub> eventObjStepDataSub;
    public List<int> aniTimeTaskList;
}

/// <summary>One step of a map event object: its cost, reward, scripts, conversations and animations.</summary>
public struct s_EventObjStepDataSub
{
    public int material;
    public int materialvalue;
    public int gold;
    public int reward_kind;
    public int reward_value;
    public int reward_amount;
    public string back_spript_name;
    public string step_spript_name;
    public string balloon_spript_name;
    public string question_mark_name;
    public string sub_title;
    public string content;
    public string rewardtext;
    public int conv_start;
    public int conv_ing;
    public int conv_end;
    public List<int> aniStartList;
    public List<int> aniIngkList;
}

/// <summary>One character of a night action.</summary>
public struct s_NightActionCharactorData
{
    public int regentime;
    public int hp;
    public string img;
    public string name;
    public string model;
    public string pop_text;
    public string position;
}

/// <summary>The gold of a night action by level and kind: a row of "NightActionReward".</summary>
public struct s_NightActionRewardData
{
    public int Reward_index;
    public int level;
    public int night_action_type;
    /// <summary>Three amounts.</summary>
    public int[] reward_gold;
    public int reward_gold_bonus;
}

/// <summary>One night action, the timed play in a friend's town: a row of "NightActionData".</summary>
public struct s_NightActionData
{
    public int night_action_index;
    public int night_action_type;
    public int night_action_level;
    public int charPopCount;
    public string night_action_title;
    public string night_action_icon;
    public s_FieldPosition action_start_position;
    public string interact_string;
    public string night_action_subject;
    public string night_action_actiontext;
    public List<int> levelActionTimeList;
    public List<int> rotateList;
    public List<int> getKeyList;
    public string hit_model_eff;
    public string hit_model_last_eff;
    public string hit_model_move_eff;
    public List<s_NightActionCharactorData> charactorData;
    public s_NightActionRewardData nightActionRewardData;
    public string end_text1;
    public string end_text2;
    public string success_text1;
    public string success_text2;
    public string reward_fail_ment;
    public string step_end_eff;
    public string step_end_ani;
    public int event_cooldown_time;
    public int event_count;
    public int event_character;
    public string event_character_animation;
    public string event_character_effect;
    public string dead_animation;
    public string event_touch_ment;
    public List<Vector3> eventOvrinLocation;
    public int event_location_type;
    public int event_location_range;
    public int event_reward;
    public int event_start_conv;
    public string range_over_location;
    public string button_start_icon_img;
    public string button_end_icon_img;
    public int event_start_character;
    public string event_start_character_animation;
    public string event_start_character_location;
    public int event_character_emoticon;
    public int event_character_bubble;
    public int event_time;
    public string count_character_emoticon;
    public string touch_text;
}
