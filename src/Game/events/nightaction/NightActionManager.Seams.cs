using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The night action's home characters, its start in a friend's town and its reset.</summary>
public sealed partial class NightActionManager
{
    /// <summary>Places the first-event character of night action <paramref name="actionIndex"/> in the own town; none until night actions play.</summary>
    [NotBuilt("night raid")]
    public SceneObject? StartNightHome(int actionIndex) => null;

    /// <summary>Starts the night action of the row in the friend's town with the kills already made there; true when it started.</summary>
    [NotBuilt("night raid")]
    public bool StartNightFriend(int burstIndex, int killCount) => false;

    /// <summary>Ends and clears any night action left from before.</summary>
    [NotBuilt("night raid")]
    public void ResetNightActionData() { }
}
