namespace Hollowmere.Game;

/// <summary>What the login and status replies hand to parts of the player store that are not built yet: the stamina gauge and the level content rewards.</summary>
public sealed partial class UserDataManager
{
    /// <summary>The level content rewards and level step rewards the player has received.</summary>
    public HashSet<int> RewardedLevelUpContentRewardHash = new();
    public HashSet<int> RewardedLevelUpContentStepRewardHash = new();

    /// <summary>Records a level content reward as received.</summary>
    [NotBuilt("level content rewards")]
    public void AddRewardedLevelupContent(int index) { }

    /// <summary>Records a level step reward as received.</summary>
    [NotBuilt("level content rewards")]
    public void AddRewardedLevelupContentStep(int index) { }

    /// <summary>Grants a claimed level content reward with the characters the server adds to it.</summary>
    [NotBuilt("level content rewards")]
    public void GiveLevelUpContentReward(int index, List<s_RewardItemData> characters) { }

    /// <summary>Grants a claimed level step reward with the characters the server adds to it.</summary>
    [NotBuilt("level content rewards")]
    public void GiveLevelUpContentStepReward(int index, List<s_RewardItemData> characters) { }
}
