using Hollowmere.Engine;

namespace Hollowmere.Game;

// The tower game ranking row that the tower replies read.

/// <summary>One row of the tower game's ranking.</summary>
public partial struct s_TowerGameRankData
{
    public int rank;
    public int score;
    public string name;
    public int friendUserId;
}
