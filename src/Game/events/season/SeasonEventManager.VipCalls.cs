namespace Hollowmere.Game;

/// <summary>What the VIP roster and its requests use of the season events; they come with the events.</summary>
public sealed partial class SeasonEventManager
{
    /// <summary>The event character's removal is awaited.</summary>
    public bool WaitDestroyEventFieldChar;
    /// <summary>The event waits for a VIP reply before its level-up goes on.</summary>
    public bool WaitCreateLevelUp;

    /// <summary>Starts making the event's character for that VIP (in the own town; elsewhere later).</summary>
    [NotBuilt("season events")]
    public void CreateSeasonEventFieldChar(int vip_guid) { }

    /// <summary>Counts the event VIP's rewarded requests towards its next grade.</summary>
    [NotBuilt("season events")]
    public void UpdateSeasonEventStep(s_VipData record) { }

    /// <summary>The reward item of the current event step for the event's VIP; the empty item when there is none.</summary>
    [NotBuilt("season events")]
    public s_SeasonEvent_StepRewardItemInfo GetCurrentEventStepItemInfo(s_VipData _vipData) => default;
}
