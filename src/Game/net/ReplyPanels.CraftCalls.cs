using Hollowmere.Engine;

namespace Hollowmere.Game;

// What the tower game replies hand to its panels. Each operation waits for its panel's feature.

public sealed partial class UIPanelTowerGame
{
    /// <summary>The tower game's state has arrived; the panel takes <see cref="UserDataManager.UserTowerGameData"/>.</summary>
    [NotBuilt("tower game")]
    public void UserTowerGameDataServerCallback() { }
}

/// <summary>The tower game's ranking panel.</summary>
[NotBuilt("tower game")]
public sealed partial class UIPanelTowerGameRanking : Component
{
    /// <summary>The friends' ranking; the last row is the player's own.</summary>
    [NotBuilt("tower game")]
    public void SocialRankServerCallback(List<s_TowerGameRankData> rankList) { }

    /// <summary>The global ranking; the last row is the player's own.</summary>
    [NotBuilt("tower game")]
    public void AllRankServerCallback(List<s_TowerGameRankData> rankList) { }
}

/// <summary>One row of the tower game's ranking.</summary>
public partial struct s_TowerGameRankData
{
    public int rank;
    public int score;
    public string name;
    public int friendUserId;
}
