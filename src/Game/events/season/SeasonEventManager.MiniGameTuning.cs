namespace Hollowmere.Game;

/// <summary>The tuning records of the mini-games, each replaced whole by its table's load.</summary>
public sealed partial class SeasonEventManager
{
    /// <summary>The road-crossing game's tuning ("CrossRoad").</summary>
    public s_CrossGameData gCrossGameData;
    /// <summary>The block puzzle's tuning ("1010").</summary>
    public s_BinaryGameData gBinaryGameData;
    /// <summary>The tower stacking game's tuning ("stackup").</summary>
    public s_TowerGameData gTowerGameData;
    /// <summary>The runner's tuning.</summary>
    public s_RunnerGameData gRunnerGameData;
}
