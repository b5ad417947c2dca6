namespace Hollowmere.Game;

/// <summary>What the building-time overlay asks of the map event objects.</summary>
public sealed partial class QVEventObjectsManager
{
    /// <summary>Finishes the build step of the event object of <paramref name="eventIndex"/> (paid for at once).</summary>
    [NotBuilt("map event objects")]
    public void TimeTaskComplete(int eventIndex) { }
}
