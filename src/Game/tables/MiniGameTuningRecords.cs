namespace Hollowmere.Game;

// The tuning records of the mini-games other than the tower ("CrossRoad", "1010", the runner and the tail-catch
// tables). Arrays are made with their length when a record is read.

/// <summary>The road-crossing game's tuning ("CrossRoad").</summary>
public struct s_CrossGameData
{
    public int gameTime;
    public int xGridCount;
    public int yGridCount;
    /// <summary>The chance in percent that a lane or board carries the clover.</summary>
    public int cloverPercentage;
    public string cloverModelName;
    public float jumpTime;
    public float jumpHeight;
    public float rotInterpolTime;
    public float frontColX;
    public float cameraMoveSpeed;
    public float cameraJumpSpeed;
    public float cameraXMoveInterpol;
    public float cameraXCheckOffset;
    public float cameraXLeftLimit;
    public float cameraXRightLimit;
    public float cameraZCheckOffset;
    public float cameraDeathTime;
    public float cameraDeathOffset;
    public int deathZoneOffset;
    public int objRetrieveOffset;
    public List<int> tutorialMapTileList;
    /// <summary>Label numbers of the tutorial lines.</summary>
    public List<int> tutorialIdxList;
    public s_miniGameLevel crossGameLevel;
    public List<s_CrossMapTileVariation> groundTileList;
    public List<s_CrossMapTileVariation> waterTileList;
    public List<s_CrossMapTileData> crossMapTileDataList;
}

/// <summary>The block puzzle's tuning ("1010").</summary>
public struct s_BinaryGameData
{
    public int gameTime;
    public int cloverPercentage;
    public string cloverBlockName;
    public int lineScore;
    public float blockLeftOffset;
    public float blockMoveTime;
    public string mapBlockName;
    public List<string> blockNameList;
    public List<string> itemTexNameList;
    public List<s_BinaryMissionData> missionDataList;
    /// <summary>The block shapes by group key.</summary>
    public Dictionary<int, List<BinaryBlockType.sBinaryGrid>> gridDic;
    public List<int> tutorialNumList;
    public int missionHelpIdxAmount;
}

/// <summary>A bonus mission of the block puzzle over a step range.</summary>
public struct s_BinaryMissionData
{
    public int minStep;
    public int maxStep;
    public int missionCount;
    public int minCount;
    public int maxCount;
    public int score;
}

/// <summary>A block of the block puzzle.</summary>
public partial class BinaryBlockType
{
    /// <summary>One block shape: its index, its pivot cell and its cells, rows by columns.</summary>
    public struct sBinaryGrid
    {
        public int idx;
        public int horizontalPivot;
        public int verticalPivot;
        public int[,] gridDataArr;

        public void SetData(int idx, int horizontal, int vertical, int[,] grid)
        {
            this.idx = idx;
            horizontalPivot = horizontal;
            verticalPivot = vertical;
            gridDataArr = grid;
        }
    }
}

/// <summary>The runner's tuning.</summary>
public struct s_RunnerGameData
{
    public int gameTime;
    public List<string> groundNameList;
    public List<string> obstacleNameList;
}

/// <summary>One row of "tail_catch"; the game uses the first.</summary>
public struct s_TailCatchData
{
    public int gameTime;
    public int xGridCount;
    public int yGridCount;
    public string backImg;
    public List<s_TailCatchRankData> cloverRankPercentage;
    public List<s_TailCatchRankData> npcCrtRank_Amount;
    public List<s_TailCatchRankData> objCrtRank_Amount;
    public List<s_TailCatchRankData> Rank_ChtMoveSpd;
    /// <summary>The point texture.</summary>
    public string pointIcon;
    public int GetPoint;
}

/// <summary>A value of the tail-catch game over a rank range; a table gives only some of the fields.</summary>
public struct s_TailCatchRankData
{
    public int minRank;
    public int maxRank;
    public int rankValueNum;
    public int rankValueMaxNum;
    public string rankValueStr;
    public float rankSeed;
}

/// <summary>One obstacle kind of the tail-catch game ("tail_catch_Obj").</summary>
public struct s_TailCatchObjData
{
    public int objIndex;
    public string objUrl;
    public string objPrf;
    public int objAngle;
    /// <summary>Its two steps.</summary>
    public int[] objStep;
}

/// <summary>One character of the tail-catch game ("tail_catch_Crt").</summary>
public struct s_TailCatchCrtData
{
    public int charIndex;
    /// <summary>Its two steps.</summary>
    public int[] charStep;
}
