namespace Hollowmere.Game;

/// <summary>
/// One map event object kind of the "event_object" table: the fields read outside the map events so far.
/// The map-event side adds its other columns.
/// </summary>
public partial struct s_EventObjData
{
    public int event_index;
    public string name;
    /// <summary>Name of the object's model and of its building icon.</summary>
    public string model_name;
    /// <summary>4 marks a dungeon board whose stage play the reward popup does not end.</summary>
    public int event_type;
    /// <summary>The completion model's name ("0" none), the explanation, the title shown instead of the name and the conversation that follows.</summary>
    public string comp;
    public string content;
    public string end_comment;
    public string comp_conv;
}
