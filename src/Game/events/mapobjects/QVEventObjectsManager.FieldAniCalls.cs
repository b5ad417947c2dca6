namespace Hollowmere.Game;

/// <summary>What the town's cut-scene rows ask of the map event objects.</summary>
public sealed partial class QVEventObjectsManager
{
    /// <summary>Moves an event object to a step.</summary>
    [NotBuilt("map event objects")]
    public void ForceEventObjStepChangeByEventObjIndex(int eventObjIndex, int step) { }
}
