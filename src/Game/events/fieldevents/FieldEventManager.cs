using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The three-day tree event: the placed tree and the time to its next reward.</summary>
public struct s_threeDayEventData
{
    /// <summary>The placed tree; none while the player has not placed one since the game started.</summary>
    public FieldUnit? threeDayUnit;
    public TimeSpan threeDayTimeSpan;
    public DateTime threeDayTimeComplete;
}

/// <summary>
/// The field events of the town and the three-day tree's record. One instance kept across scenes.
/// Nothing in the game makes live field events, so the queries answer none (or −1) until something fills
/// <see cref="_fieldEventList"/>. The map placements are filled only by the developer map builders.
/// </summary>
public sealed partial class FieldEventManager : Component
{
    /// <summary>The field-event manager: the recorded one, else one found in the loaded scenes, else a new object "FieldEventManager".</summary>
    public static FieldEventManager Instance => OneInstance<FieldEventManager>.Get(nameof(FieldEventManager));

    protected override void OnCreate() => KeepAcrossScenes(SceneObject);

    /// <summary>The field-event rows by index; no table fills them.</summary>
    public Dictionary<int, FieldEventData_DB> _fieldEvent_DB = new();
    /// <summary>The event balloon rows by index.</summary>
    public Dictionary<int, EventBalloon_DB> _eventBalloon_DB = new();
    /// <summary>The map placements of field events.</summary>
    public List<FieldEventData_MAP> _fieldEvent_MapList = new();
    /// <summary>The live field events.</summary>
    public List<FieldEvent> _fieldEventList = new();

    /// <summary>The balloon row of an index, or none.</summary>
    public EventBalloon_DB? Get_EventBalloon_DB(int index)
        => _eventBalloon_DB.TryGetValue(index, out var row) ? row : null;

    /// <summary>The three-day tree's record.</summary>
    public s_threeDayEventData threeDayEventData;

    // ---- map placements (the developer map builders) ----

    /// <summary>Appends a placement of an event index at a cell; every other field 0.</summary>
    public void AddEventFromMap(int eventIndex, int x, int z)
        => _fieldEvent_MapList.Add(new FieldEventData_MAP { event_index = eventIndex, pos_x = x, pos_z = z });

    /// <summary>
    /// Appends a placement of an event object of a scene: a new local id counted from the local id base, the cell
    /// |x|, |z| cut to whole numbers, angle 3 for a turn of 270 degrees and 0 otherwise. The level and y are not kept.
    /// </summary>
    public void AddEventFromScene(int eventIndex, int level, float x, float y, float z, int rotation)
    {
        var guids = GuidManager.Instance;
        _fieldEvent_MapList.Add(new FieldEventData_MAP
        {
            object_id = guids.GetLocalGuid() - guids.GetLocalBaseGuid(),
            event_index = eventIndex,
            pos_x = (int)MathF.Abs(x),
            pos_z = (int)MathF.Abs(z),
            angle = rotation == 270 ? 3 : 0,
        });
    }

    // ---- queries over the live field events ----

    /// <summary>The first live event with that event index, or none.</summary>
    public FieldEvent? GetEventByIndex(int eventIndex)
    {
        foreach (var ev in _fieldEventList)
            if (ev.event_index == eventIndex) return ev;
        return null;
    }

    /// <summary>The first live event whose table row is of that kind, or none.</summary>
    public FieldEvent? GetEventArea(int eventKind)
    {
        foreach (var ev in _fieldEventList)
            if (ev._event_DB != null && (int)ev._event_DB.event_type == eventKind) return ev;
        return null;
    }

    /// <summary>The scene object of the first live event with that event index, or none.</summary>
    public SceneObject? GetEventObject(int eventIndex) => GetEventByIndex(eventIndex)?.Cur_Prefab;

    /// <summary>The scene object of the first live event with that id, or none.</summary>
    public SceneObject? GetEventObjectByGuid(string guid)
    {
        foreach (var ev in _fieldEventList)
            if (ev.guid == guid) return ev.Cur_Prefab;
        return null;
    }

    /// <summary>The active value of the first live event of an event index whose cell is uncovered; −1 when there is none.</summary>
    public int IsEventObjectActive(int eventIndex)
    {
        if (_fieldEventList.Count == 0) return -1;
        var map = FieldMapManager.Instance;
        foreach (var ev in _fieldEventList)
            if (ev.event_index == eventIndex && map.Get_Map_ATT_FOG_value(ev.pos_x, ev.pos_z) == 2) return ev.active_value;
        return -1;
    }

    /// <summary>A monster of the event with that id died: one fewer alive, and the next may come after the row's respawn time.</summary>
    public void SetDeadMonster(string unitGuid)
    {
        float now = (float)World.Time.Time;
        foreach (var ev in _fieldEventList)
        {
            if (ev.guid != unitGuid || ev.cur_mob_cnt < 1) continue;
            ev.cur_mob_cnt--;
            ev.next_Create_Time = now + (ev._event_DB?.gen_monster_time ?? 0);
        }
    }
}
