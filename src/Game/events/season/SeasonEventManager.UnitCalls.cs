namespace Hollowmere.Game;

/// <summary>What the event state reply asks of the event units; they come with the event panels.</summary>
public sealed partial class SeasonEventManager
{
    /// <summary>Places the event building of the current event, the camera moving to it with <paramref name="focus"/>.</summary>
    [NotBuilt("season events")]
    public void CreateCurrentSeasonEventUnit(bool focus) { }
}
