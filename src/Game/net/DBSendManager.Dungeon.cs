namespace Hollowmere.Game;

/// <summary>The dungeon stage requests; until dungeons are built they send nothing.</summary>
public sealed partial class DBSendManager
{
    /// <summary>"stagereward": opens a stage's reward box with its rate texts; its reply sets <see cref="DungeonManager.RewardBoxServerCallback"/>.</summary>
    [NotBuilt("dungeons")]
    public void DBSend_GetStageBoxReward(e_ServerPHPType phpType, int boardIndex, int serverIndex, List<string>? rewardBoxIndexList, int guildBlessExp) { }

    /// <summary>"rewardstage": ends a stage slot's reward; its reply sets <see cref="DungeonManager.RewardBoxServerCallback"/>.</summary>
    [NotBuilt("dungeons")]
    public void DBSend_GetRewardStageData(e_ServerPHPType phpType, int boardIndex, int serverIndex, int successsType, int dgType, bool netLock) { }
}
