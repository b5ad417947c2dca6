namespace Hollowmere.Game;

/// <summary>The scheduled season events with their steps, rankings and mini-game items. Until they are built no event runs.</summary>
public sealed partial class SeasonEventManager : QVSingleton<SeasonEventManager>
{
    /// <summary>Stops the season-event routine.</summary>
    [NotBuilt("season events")]
    public void StopSeasonCoroutine() { }

    /// <summary>Resets the season events for a new session.</summary>
    [NotBuilt("season events")]
    public void Init() { }

    /// <summary>Re-checks the event schedule after a focus change (false: lost, true: back).</summary>
    [NotBuilt("season events")]
    public void FocusCheckEventSchedule(bool focus) { }

    /// <summary>Adds an amount of a mini-game item kind.</summary>
    [NotBuilt("season events")]
    public void AddMiniGameItem(int itemKind, int amount) { }

    /// <summary>Refreshes the ticket balloon over the event-ticket building while a mini-game is active.</summary>
    [NotBuilt("season events")]
    public void CheckMiniGameTicketIconBallon() { }

    /// <summary>After a level-up: removes the current event unit when the event's level matches, else re-checks the schedule.</summary>
    [NotBuilt("season events")]
    public void CheckActiveEventScheduleByLevelup(int level) { }
}
