/*
 * Answers each call with a constant or does nothing: the record lookup gives the zero record, the
 * prefab lookup gives null, both checks pass, and the remaining methods change no state.
 */
using System.Collections;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>What the event object component asks of the manager's records, placed objects, steps and touch icons.</summary>
public sealed partial class QVEventObjectsManager
{
    [NotBuilt("map event objects")]
    public s_MapEventObj MapEventObjDataByObjID(int objID) => default;

    /// <summary>
    /// True for every index, not only for 0, so no object is held back by its prerequisite.
    /// </summary>
    [NotBuilt("map event objects", Answers = true)]
    public bool EventObjFirstWorkCheck(int perEventObjIndex) => true;

    [NotBuilt("map event objects", Answers = true)]
    public bool EventObjUserLevelCheck(int eventIndex) => true;

    [NotBuilt("map event objects")]
    public void MapEventObjUpdateByMapEventObjData(s_MapEventObj mapData, List<s_MaterialInven>? useMtrl, bool isServerUpdate, bool isNetLock) { }

    [NotBuilt("map event objects")]
    public void EventObjectCompletePrefabChange(int objID, int changeStep) { }

    /// <summary>
    /// Finishes on its first step without yielding, so a routine waiting on it goes straight on,
    /// even with a null target.
    /// </summary>
    [NotBuilt("map event objects")]
    public IEnumerator FieldRemoveEffCoroutine(SceneObject? target, string effName) { yield break; }

    [NotBuilt("map event objects")]
    public void DisableUIBuildingTime(SceneObject? eventObj) { }

    [NotBuilt("map event objects")]
    public static void SetFootprint(int x, int z, int sizeX, int sizeZ, bool baseOccupied, bool buildOccupied) { }

    [NotBuilt("map event objects")]
    public void EventObjectEventPlayStart(s_MapEventObj mapEventData) { }

    /// <summary>
    /// Null on every call, so a caller must test the result before using it.
    /// </summary>
    [NotBuilt("map event objects")]
    public SceneObject? GetEventTouchIconPrefab() => null;
}
