namespace Hollowmere.Game;

/// <summary>What a tap on the event hall reads of the season events.</summary>
public sealed partial class SeasonEventManager
{
    /// <summary>True while the current season event runs for the player's level.</summary>
    [NotBuilt("season events")]
    public bool IsActiveSeasonEvent => false;
}
