namespace Hollowmere.Game;

// What the placed map event objects ask of the records and of the step watches until those are in.

public sealed partial class QVEventObjectsManager
{
    /// <summary>The work-timer watches of the placed objects.</summary>
    public List<QVEventObjectScriptBuildCheckScript> eventObjBuildingData = new();

    /// <summary>The player's map event object of an id; the zero record when there is none.</summary>
    [NotBuilt("map event objects")]
    public s_MapEventObj MapEventObjDataByObjID(int objID) => default;

    /// <summary>Writes the kind of the map event object of an id (not sent).</summary>
    [NotBuilt("map event objects")]
    public void MapEventObjEventTypeSetByObjID(int objID, int value) { }

    /// <summary>A new record of a map event object made by the client.</summary>
    [NotBuilt("map event objects")]
    public s_MapEventObj MakeServerMapEventObjData(int objId, int eventIndex, float x, float y, float z, int angle, int eventPlay) => default;

    /// <summary>Whether objects of that kind show the step's material on a touch icon.</summary>
    [NotBuilt("map event objects")]
    public static bool EventTouchIconCheck(int eventType) => false;
}
