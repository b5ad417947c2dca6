using System.Numerics;

namespace Hollowmere.Game;

/// <summary>
/// One row of the "tutorial" table: one step row of the new-player tutorial. A row whose <see cref="index"/>
/// is 0 stands for no row. Positions are in UI units from the screen centre, already moved to the screen's
/// edges by the loader (see <see cref="LocalJsonCallManager.ResPosParse"/>).
/// </summary>
public partial struct s_Tutorial
{
    /// <summary>The row's own number (target of <see cref="jumpto"/> and <see cref="time_jumpto"/>); 0 is no row.</summary>
    public int index;
    /// <summary>The step the row belongs to; this is what the server stores.</summary>
    public int step;
    /// <summary>The row's place inside its step; 1 marks the step's entry row.</summary>
    public int sub_step;
    /// <summary>The kind of action the step waits for.</summary>
    public int kind;
    /// <summary>The action key that completes the row, or a key the row acts on at once; "index,x,y,z" names one placed unit.</summary>
    public string value;
    /// <summary>How many matching actions a jump needs.</summary>
    public int amount;
    /// <summary>The conversation shown when the row starts; 0 none.</summary>
    public int conv_index;
    public string explain_model;
    public string explain_ani;
    /// <summary>The explain popup's text; "0" for no popup.</summary>
    public string explain_text;
    /// <summary>The explain popup's x and y.</summary>
    public int[] explain_position;
    public int finger_type;
    public int finger_position_type;
    public int finger_position_index;
    /// <summary>The fixed finger's x and y.</summary>
    public int[] finger_position;
    public int finger_direction;
    /// <summary>The row to go to instead of the next one; 0 or below none.</summary>
    public int jumpto;
    /// <summary>1 or more: the row's completion ends the tutorial.</summary>
    public int tutorial_end;
    /// <summary>1 when the step leaves the player free to play while it is shown.</summary>
    public int tutorial_halffree;
    /// <summary>The row to go to when the row's timed action has already finished; 0 or below none.</summary>
    public int time_jumpto;
    public int[] arrow_position;
    /// <summary>The arrow's rotation in degrees about the view axis.</summary>
    public int arrow_rotate;
    /// <summary>Analytics category and event of the row; the event is sent only when both are set.</summary>
    public string track_category;
    public string track_event_name;
    /// <summary>Kept from the table; nothing reads it.</summary>
    public string adjust_token;
    /// <summary>Which coordinates the loader moved to the screen's edges (1 to 9; other values none).</summary>
    public int resolution;

    /// <summary>The row that stands for no row: every number 0, every text and list empty.</summary>
    public static s_Tutorial Empty() => new()
    {
        value = "",
        explain_model = "",
        explain_ani = "",
        explain_text = "",
        explain_position = [],
        finger_position = [],
        arrow_position = [],
        track_category = "",
        track_event_name = "",
        adjust_token = "",
    };
}

/// <summary>One page of a UI guide (an object of a "ui_guide" row, mapped by member name).</summary>
public struct s_UiTutorialInfo
{
    public int type;
    public int resolution;
    public int[]? guide_spawn_position;
    public int[]? guide_box_scale;
    public string? image;
    public int[]? image_position;
    public int guide_arrow_kind;
    public string? guide_arrow_name;
    public int guide_arrow_type;
    public int[]? guide_arrow_scale;
    public int guide_arrow_rotate;
    public int[]? guide_arrow_position;
    public int[]? text_postition;
    public int text_allign_type;
    public string? text;
    public int[]? text_size;
    public int spacingY;
}

/// <summary>One row of the "ui_guide" table: a guide that explains one screen page by page.</summary>
public struct s_UiTutorial
{
    public int index;
    /// <summary>Seconds between the guide's steps.</summary>
    public double interval_time;
    /// <summary>The highlights of each step.</summary>
    public List<int> ui_guide_step;
    public List<Vector2> ui_guide_touch_position;
    /// <summary>The guide's pages in order.</summary>
    public List<s_UiTutorialInfo> ui_guide_tutorial;
    /// <summary>The table has no columns for these five; they stay 0 and none.</summary>
    public int end_btn_state;
    public int[]? end_btn_pos;
    public int[]? end_btn_scale;
    public int end_btn_index;
    public int btn_resolution;
}

/// <summary>One row of the "user_guide" table: a popup that explains a feature in two boxes (mapped by member name).</summary>
public struct s_UserGuide
{
    public int index;
    public int type;
    /// <summary>The character model shown and its animation.</summary>
    public string? character_prefab;
    public string? character_ani;
    public string? title;
    public string? left_box_firstText;
    public string? left_box_image;
    public string? left_box_secondText;
    /// <summary>1: <see cref="right_box_image"/> is a sprite name; 2: a building-icon texture name.</summary>
    public int right_box_image_type;
    public string? right_box_image;
    public string? right_box_Text;
    public int link;
}
