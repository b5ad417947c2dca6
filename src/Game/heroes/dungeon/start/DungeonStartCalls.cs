using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>What the start panel asks of the season events for their dungeon.</summary>
public sealed partial class SeasonEventManager
{
    /// <summary>Removes the ended season event's unit from the map.</summary>
    [NotBuilt("season events")]
    public void DestroyCurrentSeasonEventUnit() { }

    /// <summary>Removes the event's units and character from the map, then asks for the event state again (with the focus mark: the reward check follows the rebuild).</summary>
    [NotBuilt("season events")]
    public void DestroyCurrentSeasonEventUnit(bool isFocus) { }
}
