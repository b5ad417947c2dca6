namespace Hollowmere.Game;

/// <summary>What a tap on a dungeon entrance of the town map asks of the dungeons.</summary>
public sealed partial class DungeonManager
{
    /// <summary>Opens the dungeon of the map event object of <paramref name="eventObjIndex"/>.</summary>
    [NotBuilt("dungeon core")]
    public void EventDungeonObjectTouch(int eventObjIndex) { }
}
