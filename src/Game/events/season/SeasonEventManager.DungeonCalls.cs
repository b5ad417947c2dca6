namespace Hollowmere.Game;

/// <summary>What the dungeon slot on the town map asks of the season events.</summary>
public sealed partial class SeasonEventManager
{
    /// <summary>The building record of the running season event (else of the running mini-game event); the empty record while none runs.</summary>
    [NotBuilt("season events")]
    public s_SeasonEvent_UnitInfo GetCurrentSeasonEventUnitInfo() => default;
}
