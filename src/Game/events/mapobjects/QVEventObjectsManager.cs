namespace Hollowmere.Game;

/// <summary>One of the player's map event objects.</summary>
public struct s_MapEventObj
{
    public int object_id;
    public int event_index;
    /// <summary>2 when every step of the object is done.</summary>
    public int event_play;
    /// <summary>Seconds of the running step's timer.</summary>
    public float event_CompletTime;
    public int event_step;
    public int event_step_play;
    public int build_check;
    public int pos_x;
    public int pos_y;
    public int pos_z;
    public int angle;
    public int build_time_state;
    public int event_type;
    public int touch_mark;
}

/// <summary>The map event objects of the town: story and obstacle objects and their steps. Until they are built nothing is placed.</summary>
public sealed partial class QVEventObjectsManager : QVSingleton<QVEventObjectsManager>
{
    /// <summary>The event-map data has been loaded.</summary>
    public bool load_EventMapData;
    /// <summary>The player's map event objects.</summary>
    public List<s_MapEventObj> EventObjMapData = new();

    /// <summary>The player's map event object of an event index; the zero record when there is none.</summary>
    public s_MapEventObj MapEventObjDataByEventObjID(int eventIndex)
    {
        foreach (var obj in EventObjMapData)
            if (obj.event_index == eventIndex) return obj;
        return default;
    }
}
