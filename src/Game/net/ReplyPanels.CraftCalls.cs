using Hollowmere.Engine;

namespace Hollowmere.Game;

// What the roulette replies hand to their panel. Each operation waits for its panel's feature.

public sealed partial class UIPanelRoulette
{
    /// <summary>The spin's result: the winning wheel slot in <c>rewardKey</c>, the prize in kind, value and amount.</summary>
    [NotBuilt("roulette")]
    public void ServerRewardCallback(s_RewardItemData result) { }

    /// <summary>The paid spin was accepted.</summary>
    [NotBuilt("roulette")]
    public void ServerCashCallback() { }
}

/// <summary>One row of the tower game's ranking.</summary>
public partial struct s_TowerGameRankData
{
    public int rank;
    public int score;
    public string name;
    public int friendUserId;
}
