namespace Hollowmere.Game;

/// <summary>What the start popups ask of features that are not built yet: the guild and the season events.</summary>
public sealed partial class QVGuildManager
{
    /// <summary>
    /// Whether a play of a floor of the player's guild runs at <paramref name="now"/>: its floor records are read in
    /// order, a start time shorter than three characters ends the search, and an unreadable time counts as a closed
    /// floor.
    /// </summary>
    [NotBuilt("guild")]
    public bool IsGuildFloorPlaying(int floorIndex, DateTime now) => false;

    /// <summary>The start popups' last entry: tells the player of a new guild master.</summary>
    [NotBuilt("guild")]
    public void CheckGuildMaster() { }
}

public sealed partial class SeasonEventManager
{
    /// <summary>The start popups' season entry: shows the rewards of the last season event, or moves the queue on.</summary>
    [NotBuilt("season events")]
    public void CheckBeforeEventReward()
    {
        var popups = UiManager.Instance;
        if (popups) popups.DequeueStartPopup();
    }
}
