namespace Hollowmere.Game;

public sealed partial class QVEventObjectsManager
{
    [NotBuilt("map event objects")]
    public void EventObjectEventPlayStart(s_MapEventObj mapEventData) { }
}
