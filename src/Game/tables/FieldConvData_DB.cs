namespace Hollowmere.Game;

/// <summary>
/// One line of a scripted conversation, as a conversation range file holds it (34 columns, in this order).
/// A loaded row is shared: the player reads it and never changes it.
/// </summary>
public sealed class FieldConvData_DB
{
    /// <summary>The number of columns of a row.</summary>
    public const int ColumnCount = 34;

    public int conv_num { get; set; }
    public int ui_ok { get; set; }
    public int ani_only { get; set; }
    public int kind { get; set; }
    public int character { get; set; }
    public string? character_name { get; set; }
    public string? character_prefab { get; set; }
    public int body { get; set; }
    public string? character_ani { get; set; }
    public int character_ani_loop { get; set; }
    public string? contents { get; set; }
    public string? back { get; set; }
    public int ui { get; set; }
    public int ani { get; set; }
    public string? Prefab { get; set; }
    public double Prefab_time { get; set; }
    public string? choice1 { get; set; }
    public int choice1_jumpto { get; set; }
    public string? choice2 { get; set; }
    public int choice2_jumpto { get; set; }
    public int reward_kind { get; set; }
    public int reward_value { get; set; }
    public int reward_amount { get; set; }
    public int trigger { get; set; }
    public int trigger_kind { get; set; }
    public int trigger_value { get; set; }
    public int jumpto { get; set; }
    public double conv_time { get; set; }
    public int back_ok { get; set; }
    public int back_x { get; set; }
    public int back_z { get; set; }
    public float characterScale { get; set; }
    public int skip_jumpto { get; set; }
    public string? custom_event_name { get; set; }

    /// <summary>Clears the line's content; the panel-closing flag, the loop flag, the model view, its time, the scale and the event name stay.</summary>
    public void init()
    {
        conv_num = 0;
        ani_only = 0;
        kind = 0;
        character = 0;
        character_name = null;
        character_prefab = null;
        body = 0;
        character_ani = null;
        contents = null;
        back = null;
        ui = 0;
        ani = 0;
        choice1 = null;
        choice1_jumpto = 0;
        choice2 = null;
        choice2_jumpto = 0;
        reward_kind = 0;
        reward_value = 0;
        reward_amount = 0;
        trigger = 0;
        trigger_kind = 0;
        trigger_value = 0;
        jumpto = 0;
        conv_time = 0;
        back_ok = 0;
        back_x = 0;
        back_z = 0;
        skip_jumpto = 0;
    }
}
