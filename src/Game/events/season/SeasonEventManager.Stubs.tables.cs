namespace Hollowmere.Game;

/// <summary>What the season tables' loaders hand over to the season events before the schedule is built.</summary>
public sealed partial class SeasonEventManager
{
    /// <summary>The calendar entries; setting replaces the list (the schedule keeps it in order).</summary>
    [NotBuilt("season events")]
    public List<s_EventScheduleData> EventScheduleList
    {
        get => eventScheduleList;
        set => eventScheduleList = value;
    }
}
