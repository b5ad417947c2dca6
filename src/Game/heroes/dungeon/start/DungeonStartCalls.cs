using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>What the start panel asks of the season events for their dungeon.</summary>
public sealed partial class SeasonEventManager
{
    /// <summary>The run time of the season-event dungeon in seconds.</summary>
    [NotBuilt("season events")]
    public int EventDungeonStageTime => 0;

    /// <summary>Removes the ended season event's unit from the map.</summary>
    [NotBuilt("season events")]
    public void DestroyCurrentSeasonEventUnit() { }
}
