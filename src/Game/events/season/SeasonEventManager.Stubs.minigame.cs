namespace Hollowmere.Game;

// Stand-ins for members the season side and the table loaders provide.

public sealed partial class SeasonEventManager
{
    /// <summary>
    /// Whether the player's level reaches the event's: type 1 the "SeasonEvent" row, type 2 the "MinigameEvent"
    /// row of the index; false for index 0, a missing row or another type.
    /// </summary>
    [NotBuilt("season events")]
    public bool CheckEventLevel(int eventType, int index)
    {
        if (index == 0) return false;
        int level = UserDataManager.Instance.UserLevel;
        return eventType switch
        {
            1 => seasonEventData.TryGetValue(index, out var season) && level >= season.level,
            2 => miniGameEventData.TryGetValue(index, out var mini) && level >= mini.level,
            _ => false,
        };
    }

    /// <summary>Chooses the schedule entry to watch and restarts the time routine.</summary>
    [NotBuilt("season events")]
    public void StartCheckEventSchedule(bool isFocus) { }

    /// <summary>The same as <see cref="StartCheckEventSchedule(bool)"/> with false, the form bound as a close callback.</summary>
    [NotBuilt("season events")]
    public void StartCheckEventSchedule() { }
}
