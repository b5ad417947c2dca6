using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>What the touch icons and the animation hooks ask of the records and of the placed objects.</summary>
public sealed partial class QVEventObjectsManager
{
    /// <summary>Replaces the record with the same id and, when asked, queues it for the server.</summary>
    [NotBuilt("map event objects")]
    public void MapEventObjUpdateByMapEventObjData(s_MapEventObj mapData, List<s_MaterialInven>? useMtrl, bool isServerUpdate, bool isNetLock) { }

    /// <summary>Whether the prerequisite event object of an index is done.</summary>
    [NotBuilt("map event objects")]
    public bool EventObjFirstWorkCheck(int perEventObjIndex) => false;

    /// <summary>The placed object of a map event object id, or none.</summary>
    [NotBuilt("map event objects")]
    public SceneObject? FieldEventObjGroupByUserEventObjectID(int objID) => null;
}
