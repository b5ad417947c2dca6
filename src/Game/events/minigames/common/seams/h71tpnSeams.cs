using Hollowmere.Engine;

namespace Hollowmere.Game;

// What the tower game's screen reads of the tower play field and of the tower tuning record, which are built
// beside it. Until they are in, every member here does nothing and answers its neutral value.

/// <summary>The tower stacking game's play field.</summary>
public partial class TowerMiniGame : MiniGameBase
{
    /// <summary>Ties the field to its panel; called once after the panel has made the field.</summary>
    [NotBuilt("event mini-games")]
    public void SetUI(UIPanelTowerMiniGame panel) { }

    /// <summary>The double-clover item is in effect.</summary>
    [NotBuilt("event mini-games")]
    public bool IsDoubleClover { get => false; set { } }

    /// <summary>The player let go of the play area: the sliding block drops.</summary>
    [NotBuilt("event mini-games")]
    public void SetBlock() { }
}

/// <summary>The tower game's tuning record (the fields the screen reads).</summary>
public partial struct s_TowerGameData
{
    public int gameTime;
    public int life;
    public List<s_TowerBlockTutorialData> tutorialDataList;
    public List<s_TowerBackTex> backTexList;
    public List<string> blockJudgeImageList;
}

/// <summary>One tutorial block: the label of its text and its block kind.</summary>
public partial struct s_TowerBlockTutorialData
{
    public int tutoNum;
    public int tutoBlock;
}

/// <summary>The background over a step range.</summary>
public partial struct s_TowerBackTex
{
    public int minStep;
    public int maxStep;
    public string backTexName;
}

public sealed partial class SeasonEventManager
{
    /// <summary>The tower game's tuning record, written whole by the table loader.</summary>
    public s_TowerGameData gTowerGameData;
}
