namespace Hollowmere.Game;

/// <summary>
/// The tuning of the tower stacking game ("stackup"): times, lives, the block templates, the sliding range and
/// the rows that follow the player's reward step. Rows with a step range apply while
/// <c>minStep</c> ≤ step ≤ <c>maxStep</c>, the first such row winning.
/// </summary>
public struct s_TowerGameData
{
    /// <summary>Seconds a game lasts before items.</summary>
    public int gameTime;
    /// <summary>Lives before items.</summary>
    public int life;
    /// <summary>The block templates; a template's place in this list is its template index.</summary>
    public List<string> blockNameList;
    /// <summary>The scale of every block; also the height of one tower level and the factor of speeds and widths.</summary>
    public float blockScale;
    /// <summary>The base half-width of the sliding range.</summary>
    public float blockMaxX;
    public List<s_TowerBlockPropertiesData> blockPropertiesDataList;
    public List<s_TowerBlockNormalRanData> normalRanDataList;
    /// <summary>The tutorial script, one row per tutorial block.</summary>
    public List<s_TowerBlockTutorialData> tutorialDataList;
    public List<s_TowerBlockProbability> blockProbabilityList;
    /// <summary>The judgement thresholds, in table order.</summary>
    public List<s_TowerBlockJudge> blockTextList;
    public List<s_TowerBackTex> backTexList;
    /// <summary>Judge picture names by judge number.</summary>
    public List<string> blockJudgeImageList;
}

/// <summary>Sliding speeds over a step range.</summary>
public struct s_TowerBlockPropertiesData
{
    public int minStep;
    public int maxStep;
    public float blockSpeed;
    public float boomSpeed;
}

/// <summary>The normal looks (zero-based) allowed from a step on; every row whose <c>minStep</c> is reached applies.</summary>
public struct s_TowerBlockNormalRanData
{
    public int minStep;
    public List<int> normalIdxList;
}

/// <summary>One tutorial block: the label of its text and its kind (a <see cref="TowerBlock.eBlockStateType"/> value).</summary>
public struct s_TowerBlockTutorialData
{
    public int tutoNum;
    public int tutoBlock;
}

/// <summary>The weights of the three block kinds over a step range.</summary>
public struct s_TowerBlockProbability
{
    public int minStep;
    public int maxStep;
    public int normalDice;
    public int cloverDice;
    public int boomDice;
}

/// <summary>A judgement: the offset ratio it covers up to, and its picture.</summary>
public struct s_TowerBlockJudge
{
    public float percentage;
    public int judgeNum;
}

/// <summary>The background over a step range.</summary>
public struct s_TowerBackTex
{
    public int minStep;
    public int maxStep;
    public string backTexName;
}
