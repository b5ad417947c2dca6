namespace Hollowmere.Game;

/// <summary>What the VIP roster and its requests use of the season events; the event's character and steps are in the event units' part.</summary>
public sealed partial class SeasonEventManager
{
    /// <summary>The event character's removal is awaited.</summary>
    public bool WaitDestroyEventFieldChar;
    /// <summary>The event waits for a VIP reply before its level-up goes on.</summary>
    public bool WaitCreateLevelUp;
}
