using System.Numerics;

namespace Hollowmere.Game;

// The continent adventure's design records ("cont_world", "cont_stage", "cont_loc_{n}", "cont_object",
// "cont_reward") and the player's adventure progress. Positions and sizes are kept as the tables write them:
// pairs of whole numbers as two-float vectors.

/// <summary>One stage button of a world on the world map.</summary>
public struct s_worldStageData
{
    /// <summary>The stage number: the key of the stage table.</summary>
    public int worldStageIndex;
    public string worldStageButtonImage;
    public Vector2 worldStageButtonPos;
}

/// <summary>One world of the adventure: its stages in button order and the map page it is shown on.</summary>
public struct s_ContWorldData
{
    public int worldIndex;
    public string worldName;
    /// <summary>The page of the world map that shows the world (the lookup by page uses it).</summary>
    public int worldState;
    public string worldImg;
    public int worldStageCount;
    /// <summary>The stage buttons; none on the empty record of a lookup that finds nothing.</summary>
    public List<s_worldStageData> worldStageDataList;

    /// <summary>True for a world of the table; false for the empty record (world index 0).</summary>
    public readonly bool Exists => worldIndex != 0;
}

/// <summary>One stage: its grid size (the y extent first), the explorer's start tile and its location table.</summary>
public struct s_ContStageData
{
    public int stageIndex;
    public string stageName;
    public int stageLevel;
    public int stagePlayCharIndex;
    /// <summary>The grid's size with the y extent first: x holds the count of rows along y, y the count of columns along x.</summary>
    public Vector2 stageSize;
    /// <summary>The explorer's start tile, counted from 1.</summary>
    public Vector2 stageCharPos;
    public string stageDesc;
    public string stageBackPrefeb;
    /// <summary>Which location table ("cont_loc_{n}") the stage uses.</summary>
    public int stageLocIndex;
    public int stageRewardIndex;
    public int[] stageTheme;
    /// <summary>The materials usable in the stage.</summary>
    public HashSet<int> stageUseItem;
    public string stageTitle;
}

/// <summary>One tile location of a stage's map.</summary>
public struct s_ContLocData
{
    /// <summary>The row's position in its table (0 for the first row), whatever the row says.</summary>
    public int locIndex;
    /// <summary>The tile's location, counted from 1.</summary>
    public Vector2 tileLoc;
    public string tileName;
    /// <summary>1: road, walkable while no obstacle stands on it.</summary>
    public int roadState;
    public string chanegeTileName;
    /// <summary>The map object on the tile (0: none).</summary>
    public int objectIndex;
    public int objectReward;
    public int touchConvIndex;
    public int rewardConvIndex;
    /// <summary>The locations whose clouds go together with this tile's obstacle.</summary>
    public List<Vector2> deleteFogList;
    public int relicIndex;
    public string acCloud;
    public string objectStartEff;
    public string objectEndEff;
    public string objectAfterEff;
    public int zoomIn;
    public int shake;
    /// <summary>Where the camera travels after the removal; (0, 0) when the table gives none.</summary>
    public Vector2 focusPos;
    /// <summary>1 once the tile's touch conversation was shown; 0 after loading.</summary>
    public int convReadState;
}

/// <summary>One map object: an obstacle, the stage's end obstacle, or what an obstacle changes into.</summary>
public struct s_ContObjectData
{
    public int objectIndex;
    public string objectName;
    /// <summary>Above 0: it can be tapped; 2: the stage's end obstacle.</summary>
    public int objectType;
    public int objectChangeType;
    public int objectLayer;
    public string objectPrefeb;
    /// <summary>The material and amount that clear the object.</summary>
    public int objectNeedMtrlIndex;
    public int objectNeedMtrlAmount;
    public int objectTouchSound;
    public int objectActionSound;
    public int objectAfterActionSound;
}

/// <summary>One reward of the adventure.</summary>
public struct s_ContRewardData
{
    public int rewardIndex;
    public s_RewardItemData rewardItemData;
}

/// <summary>
/// The player's adventure progress as the continent replies leave it: the world and stage being explored, the
/// explorer's tile, the objects changed in the stage, the wait before the next stage and the store's purchases
/// until their reset.
/// </summary>
public struct s_CtntTotalData
{
    public int worldIndex;
    /// <summary>The stage number within the world, counted from 1; 0 = none.</summary>
    public int stageIndex;
    /// <summary>Location key "x,y" (decimal, counted from 1) → the index of the object changed there.</summary>
    public Dictionary<string, int> changeObjIndexDic;
    public int charPosX;
    public int charPosY;
    /// <summary>When the next stage may start, and that time less the server time when the reply came (zero: no wait).</summary>
    public DateTime ctntNextTimeComplete;
    public TimeSpan ctntNextTimeSpan;
    /// <summary>When the store's purchases reset, and that time less the server time when the reply came.</summary>
    public DateTime ctntItemTimeComplete;
    public TimeSpan ctntItemTimeSpan;
    /// <summary>Material index → the store slots already bought (counted from 1).</summary>
    public Dictionary<int, HashSet<int>> itemBuyInfoDic;

    /// <summary>The location key of a tile: x and y in decimal joined by a comma.</summary>
    public static string LocKey(int x, int y) => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{x},{y}");
}
