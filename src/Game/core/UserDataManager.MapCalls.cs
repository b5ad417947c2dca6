namespace Hollowmere.Game;

/// <summary>The level-content reward mark the map event replies refresh.</summary>
public sealed partial class UserDataManager
{
    /// <summary>Switches the HUD mark of unclaimed level-content rewards on while such rewards remain.</summary>
    [NotBuilt("level rewards")]
    public void CheckLevelUpContentReward() { }
}
