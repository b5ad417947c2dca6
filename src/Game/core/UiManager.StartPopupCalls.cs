namespace Hollowmere.Game;

/// <summary>What the start popups ask of features that are not built yet: the season events.</summary>
public sealed partial class SeasonEventManager
{
    /// <summary>
    /// The start popups' season entry: shows the rewards of the last season event. Until the rewards and event
    /// popups are in, a pass finds nothing to show and ends as such a pass does: the schedule is examined, which
    /// also moves the queue on.
    /// </summary>
    [NotBuilt("season events")]
    public void CheckBeforeEventReward() => StartCheckEventSchedule(false);
}
