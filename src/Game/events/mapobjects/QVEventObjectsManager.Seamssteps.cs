/*
 * Holds the send queue, delivery flag and timer watches that the step play shares, beside lookups
 * and writers that answer with constants or do nothing. The step play reads an object_id of 0 in a
 * looked-up record as a miss and stops there. The writers change no record and queue nothing.
 */
using System.Collections;
using Hollowmere.Engine;

namespace Hollowmere.Game;

// What the step play uses of the records and the placed objects, built beside it.

public sealed partial class QVEventObjectsManager
{
    public struct s_EventSendBuff
    {
        public s_MapEventObj thisMapData;
        public s_MapEventObj makeMapData;
        /// <summary>
        /// Null in a default entry, because the struct gives it no list of its own.
        /// </summary>
        public List<s_MaterialInven> useMtrl;
        public bool netLock;
    }

    /// <summary>
    /// TutorialNextStepDelay polls until this is empty, so an entry left here holds the tutorial
    /// back.
    /// </summary>
    public List<s_EventSendBuff> eventDbSendBuff = new();
    /// <summary>
    /// While set, EventObjPlayConv opens no material balloon, so every early exit of a delivery has
    /// to clear it.
    /// </summary>
    public bool eventDragEndState;
    public float meterIntoHight = 0.5f;
    public List<QVEventObjectScriptBuildCheckScript> eventObjBuildingData = new();

    [NotBuilt("map event objects")]
    public s_MapEventObj MapEventObjDataByObjID(int objID) => default;

    /// <summary>
    /// False for every type, so a delivery skips the one-second icon fall and goes straight to
    /// EventObjStepDragEnd.
    /// </summary>
    [NotBuilt("map event objects")]
    public static bool EventTouchIconCheck(int eventType) => false;

    [NotBuilt("map event objects")]
    public void MapEventObjUpdateByMapEventObjData(s_MapEventObj mapData, List<s_MaterialInven>? useMtrl, bool isServerUpdate, bool isNetLock) { }

    [NotBuilt("map event objects")]
    public void ChangeMapEventObjData(s_MapEventObj mapData, s_MapEventObj makeMapData, List<s_MaterialInven>? useMtrl, bool isServerUpdate) { }

    [NotBuilt("map event objects")]
    public Transform? FieldEventObjGroup => null;

    /// <summary>
    /// An object_id of 0 tells the completion that no replacement was made; it reports an error and
    /// ends the object's own record instead.
    /// </summary>
    [NotBuilt("map event objects")]
    public s_MapEventObj MakeServerEventObject(int objId, int eventIndex, float x, float y, float z, int angle) => default;

    [NotBuilt("map event objects")]
    public void EventObjectCompletePrefabChange(int objID, int changeStep) { }

    [NotBuilt("map event objects")]
    public SceneObject? FieldEventObjGroupByUserEventObjectID(int objID) => null;

    [NotBuilt("map event objects")]
    public void EventObjectDelete(int objID) { }

    [NotBuilt("map event objects")]
    public SceneObject? GetEventObjEff(string effName) => null;

    [NotBuilt("map event objects")]
    public IEnumerator DeleteEff(SceneObject? eff)
    {
        yield break;
    }

    [NotBuilt("map event objects")]
    public void ActiveUIBuildingTime(SceneObject? eventObj, string? eventObjName, int eventObjIndex) { }

    [NotBuilt("map event objects")]
    public static void SetFootprint(int x, int z, int sizeX, int sizeZ, bool baseOccupied, bool buildOccupied) { }
}
