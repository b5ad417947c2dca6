/*
 * Declares board, stage-slot and board-row fields. The lists are nullable, so check them for null
 * before reading.
 */
namespace Hollowmere.Game;

public partial struct s_UserDungeonBoardData
{
    public int boardIndex;
    public List<s_UserDungeonStageData>? userDungeonStageData;
    public List<int>? intoHeroIndexList;
}

public partial struct s_UserDungeonStageData
{
    public float stagePlayTime;
    public List<int>? heroIndexList;
}

public partial struct s_DungeonBoardData
{
    public int Type;
}
