namespace Hollowmere.Game;

/// <summary>The dungeon rows the game-data store holds.</summary>
public sealed partial class GameDataManager
{
    /// <summary>The dungeon reward multipliers by player level ("dungeonRewardMultiply").</summary>
    public Dictionary<int, s_DGRewardRateListInfo> dgRewardRateListInfo = new();
}
