namespace Hollowmere.Game;

/// <summary>What the balloons and the block panel ask of the map event object records.</summary>
public sealed partial class QVEventObjectsManager
{
    /// <summary>The player's map event object with that id; the zero record when there is none.</summary>
    [NotBuilt("map event objects")]
    public s_MapEventObj MapEventObjDataByObjID(int objID) => default;

    /// <summary>Whether the prerequisite object of an event index is done (true for none).</summary>
    [NotBuilt("map event objects", Answers = true)]
    public bool EventObjFirstWorkCheck(int perEventObjIndex) => true;
}
