namespace Hollowmere.Game;

/// <summary>The level reward book's tables and the store-review state.</summary>
public sealed partial class UserDataManager
{
    /// <summary>The contents unlocked by level ("level_reward") by row number.</summary>
    public Dictionary<int, s_LevelUpContentReward> LevelUpContentRewardData = new();
    /// <summary>The rewards of the level reward book's steps ("level_reward_step") by step.</summary>
    public Dictionary<int, s_LevelUpContentStepReward> LevelUpContentStepRewardData = new();

    /// <summary>1 once the player has been sent to the store's review page.</summary>
    public int ReviewLinkState;
}
