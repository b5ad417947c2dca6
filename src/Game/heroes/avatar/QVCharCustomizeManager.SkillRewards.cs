namespace Hollowmere.Game;

/// <summary>The avatar's timed item-skill rewards.</summary>
public sealed partial class QVCharCustomizeManager
{
    /// <summary>Pays the item skills that are due, restarts their times, tells the server and returns what was paid (empty when nothing is due).</summary>
    [NotBuilt("avatar")]
    public List<s_RewardItemData> GetCustomReward() => new();
}
