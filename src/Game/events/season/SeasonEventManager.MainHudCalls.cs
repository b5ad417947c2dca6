namespace Hollowmere.Game;

/// <summary>What the main HUD asks of the season events.</summary>
public sealed partial class SeasonEventManager
{
    /// <summary>Whether the HUD shows the season-event shortcut (an event or mini-game runs in the own town).</summary>
    [NotBuilt("season events")]
    public bool UIShortCutState => false;

    /// <summary>Whether a season event is running.</summary>
    [NotBuilt("season events")]
    public bool IsActiveSeasonEvent => false;
}
