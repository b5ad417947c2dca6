namespace Hollowmere.Game;

/// <summary>One dungeon board's design row.</summary>
public partial struct s_DungeonBoardData
{
    public int boardIndex;
    /// <summary>The map event object the board stands on (0: none).</summary>
    public int eventObjectIndex;
    public string dungeonName;

    public s_DungeonBoardData()
    {
        dungeonName = "";
    }
}

/// <summary>The player's state of one stage slot of a dungeon board.</summary>
public partial struct s_UserDungeonStageData
{
    /// <summary>The slot's place on its board.</summary>
    public int slotIndex;
    public int stageIndex;
    /// <summary>The kind of stage in the slot; 0 none.</summary>
    public int stageType;
    /// <summary>The rewards of the stage's reward box.</summary>
    public List<s_RewardItemData> rewardItemList;
    /// <summary>One rate text per reward: a decimal factor, or the grade of a hero reward.</summary>
    public List<string> rewardRateList;

    public s_UserDungeonStageData()
    {
        rewardItemList = new();
        rewardRateList = new();
    }
}
