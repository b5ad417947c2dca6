namespace Hollowmere.Game;

/// <summary>The player's state of one dungeon board.</summary>
public partial struct s_UserDungeonBoardData
{
    public int boardIndex;
    public int listResetCount;
    public int dgIntoCount;
    public int bossNowPoint;
    public List<s_UserDungeonStageData> userDungeonStageData;
    public int dailyCheckCount;
    public int dailySuccess;
    public int floorCheck;
    public List<int> intoHeroIndexList;
}

/// <summary>The reward rank a guild blessing gives a slot's box.</summary>
public partial struct sDungeonCheckGuildBlessingData
{
    public int dungeonIdx;
    public int slotIdx;
    public int rewardRate;
}
