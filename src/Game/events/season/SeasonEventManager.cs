namespace Hollowmere.Game;

/// <summary>The scheduled season events with their steps, rankings and mini-game items. Until they are built no event runs.</summary>
public sealed partial class SeasonEventManager : QVSingleton<SeasonEventManager>
{
    /// <summary>Resets the season events for a new session.</summary>
    [NotBuilt("season events")]
    public void Init() { }

    /// <summary>Re-checks the event schedule after a focus change (false: lost, true: back).</summary>
    [NotBuilt("season events")]
    public void FocusCheckEventSchedule(bool focus) { }

    /// <summary>The items the current event offers, in the event row's order.</summary>
    public List<s_MiniGameItem> gCurrentMiniItemList = new();

    /// <summary>The UI row of the current season event (of event 0 while no event passes its level check).</summary>
    [NotBuilt("season events")]
    public s_SeasonEvent_UIInfo GetCurrentSeasonEventUIInfo() => default;

    /// <summary>The running season event's reward of a step; the empty reward when there is none.</summary>
    [NotBuilt("season events")]
    public s_Reward_Info GetSeasonEventRewardInfo(int step) => default;

    /// <summary>After a level-up: removes the current event unit when the event's level matches, else re-checks the schedule.</summary>
    [NotBuilt("season events")]
    public void CheckActiveEventScheduleByLevelup(int level) { }
}
