namespace Hollowmere.Game;

/// <summary>Which map event objects may stand in fog.</summary>
public sealed partial class GameDataManager
{
    /// <summary>True when the event object type is one of the "fog_eventobject_info" constants (none of them when the list is empty).</summary>
    public bool Fog_In_eventobject(int sel_EventType) => Array.IndexOf(fog_eventobject_info, sel_EventType) >= 0;
}
