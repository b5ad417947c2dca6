namespace Hollowmere.Game;

/// <summary>
/// The player's map event object records and their way to the server. A change is made on a copy and written
/// back over the list entry of the same <c>object_id</c> at once; the server learns of it through the send
/// queue, which posts one "updatestep" at a time, each after the reply to the one before.
/// </summary>
public sealed partial class QVEventObjectsManager
{
    /// <summary>Ids above this are the client's own (local) ids and never reach the server.</summary>
    public const int MaxServerObjectId = 99_999_999;

    /// <summary>The dolphin: its changes are never sent.</summary>
    public const int DolphinEventIndex = 87;

    /// <summary>One queued server update of a map event object.</summary>
    public struct s_EventSendBuff
    {
        /// <summary>The record as it stood when the change was made.</summary>
        public s_MapEventObj thisMapData;
        /// <summary>The object this change puts in its place; all zero when none.</summary>
        public s_MapEventObj makeMapData;
        /// <summary>The materials the change used; empty for none.</summary>
        public List<s_MaterialInven> useMtrl;
        /// <summary>Whether the request shows the network-wait indicator.</summary>
        public bool netLock;
    }

    /// <summary>The send queue, first in first out.</summary>
    public List<s_EventSendBuff> eventDbSendBuff = new();
    /// <summary>Set from the drop of a step's materials until the step's follow-up ends.</summary>
    public bool eventDragEndState;
    /// <summary>Set while a delivery made in the tutorial waits for its tutorial step; the conversation player waits on it.</summary>
    public bool eventUpdateState;
    /// <summary>The height handed to the material balloon.</summary>
    public float meterIntoHight = 0.5f;
    /// <summary>When set every prerequisite check passes (a developer switch; cleared when the manager starts).</summary>
    public bool firstWorkCheckTestMode;
    /// <summary>The objects whose work timer is being watched.</summary>
    public List<QVEventObjectScriptBuildCheckScript> eventObjBuildingData = new();

    protected override void OnStart() => firstWorkCheckTestMode = false;

    /// <summary>Each frame, outside a scene change: the work-timer watches, then the send queue.</summary>
    protected override void OnFrame()
    {
        if (StateManager.Instance.ActiveChangeScene) return;
        UpdateBuildChecks(World.Time.Delta);
        SendQueuedUpdate();
    }

    /// <summary>
    /// Posts the first queued change when the own town is shown and no earlier "updatestep" waits for its
    /// reply. A local id or the season event's own record is taken off the queue unsent. The wait is released
    /// only by the reply (or by <see cref="EventInit"/>), never by finding the queue empty: a change queued
    /// while a request is out must not overtake it.
    /// </summary>
    private void SendQueuedUpdate()
    {
        if (eventDbSendBuff.Count == 0 || waitDbSendData) return;
        if (StateManager.Instance.CurRunFieldState != RUN_FIELD_STATE.RUN_MY_FIELD) return;
        var entry = eventDbSendBuff[0];
        eventDbSendBuff.RemoveAt(0);
        int id = entry.thisMapData.object_id;
        var season = SeasonEventManager.Instance;
        int seasonId = season ? season.CurrentMapEventObj.object_id : 0;
        if (id == seasonId || id > MaxServerObjectId) return;
        DBSendManager.Instance.DBSend_Get_UpdateStep(e_ServerPHPType.Eobject, entry.thisMapData, entry.makeMapData, entry.useMtrl, entry.netLock);
        waitDbSendData = true;
    }

    // ---- lookups (a miss answers the all-zero record or row) ----

    /// <summary>The player's map event object of that id; the zero record when there is none.</summary>
    public s_MapEventObj MapEventObjDataByObjID(int objID)
    {
        foreach (var obj in EventObjMapData)
            if (obj.object_id == objID) return obj;
        return default;
    }

    /// <summary>A copy of the event object kind's row, or the empty row.</summary>
    public s_EventObjData EventObjDataByEventIndex(int eventIndex)
    {
        foreach (var row in EventObjAllData)
            if (row.event_index == eventIndex) return row;
        return default;
    }

    /// <summary>
    /// Whether the prerequisite of an object is met: there is none (0), the test switch is on, the player has no
    /// object of that event index, or that object is complete.
    /// </summary>
    public bool EventObjFirstWorkCheck(int perEventObjIndex)
    {
        if (perEventObjIndex == 0 || firstWorkCheckTestMode) return true;
        var pre = MapEventObjDataByEventObjID(perEventObjIndex);
        return pre.object_id == 0 || pre.event_play == 2;
    }

    /// <summary>Whether the player's level reaches the row's <c>user_level</c>.</summary>
    public bool EventObjUserLevelCheck(int eventIndex)
        => UserDataManager.Instance.UserLevel >= EventObjDataByEventIndex(eventIndex).user_level;

    /// <summary>Whether objects of that type show a touch icon with the step's material (7, 8, 9 and 13).</summary>
    public static bool EventTouchIconCheck(int eventType) => eventType is 7 or 8 or 9 or 13;

    // ---- writers ----

    private int IndexOfObject(int objID)
    {
        for (int i = 0; i < EventObjMapData.Count; i++)
            if (EventObjMapData[i].object_id == objID) return i;
        return -1;
    }

    /// <summary>
    /// Writes a changed record over the entry of its id (an id the list lacks changes nothing) and, when asked,
    /// queues the entry as it now stands for the server.
    /// </summary>
    public void MapEventObjUpdateByMapEventObjData(s_MapEventObj mapData, List<s_MaterialInven>? useMtrl, bool isServerUpdate, bool isNetLock)
    {
        int i = IndexOfObject(mapData.object_id);
        if (i < 0) return;
        EventObjMapData[i] = mapData;
        if (isServerUpdate) ServerUpdateEventMapData(EventObjMapData[i], useMtrl, isNetLock);
    }

    /// <summary>
    /// A finished object is replaced by a new one: the entry takes the finished record, which is queued with the
    /// new object when asked (one request reports both), then the entry becomes the new object.
    /// </summary>
    public void ChangeMapEventObjData(s_MapEventObj mapData, s_MapEventObj makeMapData, List<s_MaterialInven>? useMtrl, bool isServerUpdate)
    {
        int i = IndexOfObject(mapData.object_id);
        if (i < 0) return;
        EventObjMapData[i] = mapData;
        if (isServerUpdate) ServerUpdateEventMapData(EventObjMapData[i], makeMapData, useMtrl, true);
        EventObjMapData[i] = makeMapData;
    }

    /// <summary>Sets the <c>event_type</c> of the entry of that id; nothing is sent.</summary>
    public void MapEventObjEventTypeSetByObjID(int objID, int value)
    {
        int i = IndexOfObject(objID);
        if (i < 0) return;
        var obj = EventObjMapData[i];
        obj.event_type = value;
        EventObjMapData[i] = obj;
    }

    /// <summary>Sets the <c>build_check</c> of the entry of that id; nothing is sent.</summary>
    public void MapEventObjBuildCheckUpdateByUserObjID(int userObjID, int value)
    {
        int i = IndexOfObject(userObjID);
        if (i < 0) return;
        var obj = EventObjMapData[i];
        obj.build_check = value;
        EventObjMapData[i] = obj;
    }

    /// <summary>A new record at a scene position: the cell is x and |z| cut to whole numbers, y is not kept; every other field 0.</summary>
    public s_MapEventObj MakeServerMapEventObjData(int objId, int eventIndex, float x, float y, float z, int angle, int eventPlay)
        => new()
        {
            object_id = objId,
            event_index = eventIndex,
            event_play = eventPlay,
            pos_x = (int)x,
            pos_y = 0,
            pos_z = (int)MathF.Abs(z),
            angle = angle,
        };

    /// <summary>
    /// Queues a change for the server, with the object it creates (all zero for none) and the materials it used
    /// (kept as a copy of their own). The dolphin's changes and every change while the game does not talk to the
    /// real server stay local.
    /// </summary>
    public void ServerUpdateEventMapData(s_MapEventObj tempMapData, s_MapEventObj makeMapData, List<s_MaterialInven>? useMtrl, bool netLock)
    {
        if (tempMapData.event_index == DolphinEventIndex || !StateManager.Instance.ActiveRealServer) return;
        eventDbSendBuff.Add(new s_EventSendBuff
        {
            thisMapData = tempMapData,
            makeMapData = makeMapData,
            useMtrl = useMtrl is null ? new() : new(useMtrl),
            netLock = netLock,
        });
    }

    /// <summary>Queues a change that creates no object.</summary>
    public void ServerUpdateEventMapData(s_MapEventObj tempMapData, List<s_MaterialInven>? useMtrl, bool netLock)
        => ServerUpdateEventMapData(tempMapData, default, useMtrl, netLock);

    /// <summary>Empties the record list.</summary>
    public void DeleteAllEventObjMapData() => EventObjMapData.Clear();

    /// <summary>Before the player leaves the town: empties the send queue and drops the delivery, wait and tutorial marks.</summary>
    public void EventInit()
    {
        eventDbSendBuff.Clear();
        eventDragEndState = false;
        waitDbSendData = false;
        eventUpdateState = false;
    }

    /// <summary>
    /// Adds a record for each of the player's direct-add event units whose "event_object_building" row holds the
    /// player's level in its range (bounds included): a local id, step 1, step play 2, build check 3, the row's
    /// cell and turn. Their ids are local, so their changes are never sent.
    /// </summary>
    public void MakeDirectAddEventUnitData()
    {
        var user = UserDataManager.Instance;
        var data = GameDataManager.Instance;
        var guids = GuidManager.Instance;
        int level = user.UserLevel;
        foreach (int index in user.userDAEventUnitData)
        {
            var row = data.GetDA_EventUnitData(index);
            if (row.unit_index == 0) continue;
            if (level < row.build_min_level || level > row.build_max_level) continue;
            EventObjMapData.Add(DirectAddRecord(row, guids.GetLocalGuid()));
        }
    }

    /// <summary>The record of a direct-add event unit: its local id, step 1, step play 2, build check 3, the row's cell and turn.</summary>
    public static s_MapEventObj DirectAddRecord(s_AD_UnitData row, int localId) => new()
    {
        object_id = localId,
        event_index = row.unit_index,
        event_step = 1,
        event_step_play = 2,
        build_check = 3,
        pos_x = row.pos_x,
        pos_y = row.pos_y,
        pos_z = row.pos_z,
        angle = row.rotate,
    };
}
