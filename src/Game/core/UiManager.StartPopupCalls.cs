namespace Hollowmere.Game;

/// <summary>What the start popups ask of features that are not built yet: the season events.</summary>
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
