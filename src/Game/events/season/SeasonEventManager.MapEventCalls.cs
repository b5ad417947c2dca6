namespace Hollowmere.Game;

/// <summary>What the map event objects ask of the season events.</summary>
public sealed partial class SeasonEventManager
{
    /// <summary>The running season event's own map event object record; the zero record while none runs.</summary>
    [NotBuilt("season events")]
    public s_MapEventObj CurrentMapEventObj => default;
}
