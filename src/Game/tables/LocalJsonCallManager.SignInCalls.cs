namespace Hollowmere.Game;

/// <summary>The table loads the status-check request asks for before it is built; they wait for the level content rewards.</summary>
public sealed partial class LocalJsonCallManager
{
    /// <summary>Loads the level content reward table ("level_reward") when the player store holds none.</summary>
    [NotBuilt("level content rewards")]
    public void GetLevelRewardData() { }

    /// <summary>Loads the level step reward table ("level_reward_step") when the player store holds none.</summary>
    [NotBuilt("level content rewards")]
    public void GetLevelStepRewardData() { }
}
