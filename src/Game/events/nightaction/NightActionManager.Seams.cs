namespace Hollowmere.Game;

/// <summary>The night action's start in a friend's town and its reset, as the help decision calls them.</summary>
public sealed partial class NightActionManager
{
    /// <summary>Starts the night action of the row in the friend's town with the kills already made there; true when it started.</summary>
    [NotBuilt("night raid")]
    public bool StartNightFriend(int burstIndex, int killCount) => false;

    /// <summary>Ends and clears any night action left from before.</summary>
    [NotBuilt("night raid")]
    public void ResetNightActionData() { }
}
