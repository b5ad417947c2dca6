namespace Hollowmere.Game;

/// <summary>A field-event table row: the event's index and kind.</summary>
public sealed class FieldEventData_DB
{
    public int event_index;
    public int event_type;
    /// <summary>The offset of the event's work point from the event object.</summary>
    public double object_gap_x;
    public double object_gap_z;
}

/// <summary>The saved state of one field event.</summary>
public class FieldEventData_S
{
    public string guid = "";
    public int local_guid;
    public int event_index;
    public int hp;
    public int condition;
    /// <summary>0 ready, 1 running, 2 complete; the town input sets 2 when it opens the event's build view.</summary>
    public int active_value;
    public int reward_state;

    /// <summary>No id, every number zero.</summary>
    public void init()
    {
        guid = "";
        local_guid = event_index = hp = condition = active_value = reward_state = 0;
    }
}

/// <summary>The live state of one field event: its table row.</summary>
public class FieldEventData_L : FieldEventData_S
{
    public FieldEventData_DB? _event_DB;
}

/// <summary>One live field event.</summary>
public class FieldEvent : FieldEventData_L
{
}
