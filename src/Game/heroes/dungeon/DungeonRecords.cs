namespace Hollowmere.Game;

/// <summary>
/// One row of the "DungeonBoard" table. Boards 1 (three slots), 2 (floors), 3 (the main board), 4 (the slot on
/// the town map) and 11 (the magic board) have a fixed meaning; season-event boards (<see cref="Type"/> 5) come
/// from the table. A row without <see cref="boardIcon"/> counts as no row.
/// </summary>
public partial struct s_DungeonBoardData
{
    /// <summary>The board number, key of the table.</summary>
    public int dungeonIndex;
    /// <summary>The map event object that stands for the board (0: none).</summary>
    public int eventObjectIndex;
    public string dungeonName;
    /// <summary>Number of stage slots on the board.</summary>
    public int boardMaxStage;
    /// <summary>Entries allowed per day.</summary>
    public int dungeonLimitValue;
    /// <summary>Background texture, under "UI/UIDGBoardMap/".</summary>
    public string dungeonBoardBackImage;
    /// <summary>Sprite of the board's shortcut icon.</summary>
    public string boardIcon;
    /// <summary>Per slot, "x,y" of its marker on the board (the table's "Dungeon_BoardStageData").</summary>
    public List<string> stagePosition;
    public List<string> dungeonSlotText;
    public string dungeonBossName;
    public string dungeonBossModel;
    public string dungeonBossMent;
    public string dungeonRewardText;
    /// <summary>Model or texture shown for a slot that is not in play.</summary>
    public string stageOff;
    /// <summary>Boss gauge size: the gauge shows bossNowPoint / (dungeonBossPoint − 1).</summary>
    public int dungeonBossPoint;
    /// <summary>Target count of the daily gauge.</summary>
    public int daily;
    /// <summary>Board kind: 2 three-slot layout, 5 season-event board, 6 magic layout; others follow the event object's kind.</summary>
    public int Type;

    /// <summary>The empty row: numbers 0, texts and lists empty.</summary>
    public s_DungeonBoardData()
    {
        dungeonName = dungeonBoardBackImage = boardIcon = "";
        dungeonBossName = dungeonBossModel = dungeonBossMent = dungeonRewardText = stageOff = "";
        stagePosition = new();
        dungeonSlotText = new();
    }
}

/// <summary>The player's state of one dungeon board; <see cref="boardIndex"/> 0 stands for no record.</summary>
public partial struct s_UserDungeonBoardData
{
    public int boardIndex;
    /// <summary>How often the board's stage list was reset (prices the next reset).</summary>
    public int listResetCount;
    /// <summary>Entries used today.</summary>
    public int dgIntoCount;
    /// <summary>Progress of the boss gauge.</summary>
    public int bossNowPoint;
    /// <summary>The board's stage slots; may be absent, the board lookups give it one on demand.</summary>
    public List<s_UserDungeonStageData>? userDungeonStageData;
    /// <summary>Progress of the daily gauge.</summary>
    public int dailyCheckCount;
    /// <summary>Daily-gauge reward state as the server sends it.</summary>
    public int dailySuccess;
    /// <summary>Floor state of the floor board as the server sends it.</summary>
    public int floorCheck;
    /// <summary>Owned-hero indices listed for the board.</summary>
    public List<int> intoHeroIndexList;

    public s_UserDungeonBoardData()
    {
        userDungeonStageData = new();
        intoHeroIndexList = new();
    }
}

/// <summary>
/// The player's state of one stage slot of a dungeon board. The second counts are taken when a reply arrives
/// and follow the slot's timer; the date-times stay as the server sent them.
/// </summary>
public partial struct s_UserDungeonStageData
{
    /// <summary>The slot's place on its board, from 0 (the server index).</summary>
    public int slotIndex;
    /// <summary>The stage row in the slot; 0 for an empty slot.</summary>
    public int stageIndex;
    /// <summary>Seconds left to the slot's reset.</summary>
    public float stageResetTime;
    public float stagePlayTime;
    /// <summary>Seconds left in the running run; 0 when none runs.</summary>
    public float stageEndTime;
    public int stageSuccessPercent;
    /// <summary>0 ready to start, 1 reward box waiting to be opened, 2 run over and its reward not yet claimed.</summary>
    public int stageType;
    /// <summary>Owned-hero indices in the slot.</summary>
    public List<int> heroIndexList;
    /// <summary>The rewards of the run (kind 0 never kept).</summary>
    public List<s_RewardItemData> rewardItemList;
    /// <summary>Seconds of rest left before the slot can start again; 0 when none.</summary>
    public float stageDelayTime;
    /// <summary>One multiplier text per shown reward of the box.</summary>
    public List<string> rewardRateList;
    /// <summary>The requirement row of the slot; 0 none.</summary>
    public int requireIndex;
    public DateTime stageResetTime_DateTime;
    public DateTime stagePlayTime_DateTime;
    public DateTime stageEndTime_DateTime;
    public DateTime stageDelayTime_DateTime;
    public DateTime stageEndHeroCoolTime;

    public s_UserDungeonStageData()
    {
        heroIndexList = new();
        rewardItemList = new();
        rewardRateList = new();
    }
}

/// <summary>The slot states the board widgets and the map slot show.</summary>
public static class DungeonSlotState
{
    /// <summary>The map slot: nothing shown, or the march-in running.</summary>
    public const int None = -1;
    public const int Delay = 0;
    public const int Ready = 1;
    public const int Running = 2;
    public const int Box = 3;
    public const int End = 4;
    public const int Accident = 5;
    /// <summary>The map slot: the moment after an accident tap.</summary>
    public const int AfterAccident = 6;
}

/// <summary>The reward rank a guild blessing gives one slot's box.</summary>
public partial struct sDungeonCheckGuildBlessingData
{
    public int dungeonIdx;
    public int slotIdx;
    /// <summary>The reward rank; −1 none.</summary>
    public int rewardRate;
}

/// <summary>What a requirement condition tests.</summary>
public enum e_DungeonRequire
{
    NONE = 0,
    JOB = 1,
    GENDER = 2,
    BODY = 3,
    TRIBE = 4,
    GRADE = 5,
    RARE = 6,
}

/// <summary>A row of the dungeon requirement table: which heroes a stage asks for (two conditions).</summary>
public partial struct s_DungeonRequireData
{
    public int index;
    public string desc_1;
    public string desc_2;
    public e_DungeonRequire requireKind_1;
    public e_DungeonRequire requireKind_2;
    public int requireValue_1;
    public int requireValue_2;
}

/// <summary>The reward multipliers of one player level: six rows (boards 1, 2, 3, every other board, stage concept 1, stage concept 2).</summary>
public partial struct s_DGRewardRateListInfo
{
    public int level;
    public List<s_DGRewardInfo> rewardInfoList;

    public s_DGRewardRateListInfo()
    {
        rewardInfoList = new();
    }
}

/// <summary>
/// One multiplier row; its lists are indexed by reward rank 0, 1, 2. The table's reader keeps the lists of a
/// level in two shared arrays (whole numbers and factors), so a new row's lists start empty.
/// </summary>
public partial struct s_DGRewardInfo
{
    /// <summary>Reward items the box shows for the rank.</summary>
    public TableList<int> rewardBoxAmountList;
    public TableList<float> minExpRateList;
    public TableList<float> maxExpRateList;
    public TableList<int> minRewardRateList;
    public TableList<int> maxRewardRateList;
}
