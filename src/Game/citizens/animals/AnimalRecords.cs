namespace Hollowmere.Game;

/// <summary>One placed animal of the player, keyed by the unit index of its zoo house (0: the empty record).</summary>
public struct s_UserAnimalData
{
    /// <summary>Unit index of the animal's zoo house; 0 marks an empty record.</summary>
    public int animalFieldUnitIndex;
    /// <summary>Animal index; 0 in records read from the "myanimal" reply.</summary>
    public int animalIndex;
    /// <summary>Rank from 1; the zoo house's level.</summary>
    public int animalRank;
    /// <summary>Intimacy level from 1.</summary>
    public int animalIntimacyLevel;
    /// <summary>Intimacy points gathered in the current level.</summary>
    public int animalIntimacyNowPoint;
    /// <summary>Seconds left of the feed cool time; below 1 the animal can be fed.</summary>
    public int animalFeedDelayTime;
    /// <summary>Carried along unchanged; 0 in records read from the reply.</summary>
    public int levelUpCheck;
}

/// <summary>One reward of the animal dungeon's board: an item, or with <see cref="reward_animal"/> an animal to meet.</summary>
public struct s_AnimalDungeonReward
{
    public s_Reward_Info rewardInfo;
    /// <summary>The animal index of an animal encounter; 0 for an item reward.</summary>
    public int reward_animal;
}

/// <summary>The animal dungeon's board as the server keeps it.</summary>
public struct s_AnimalDungeonServerData
{
    /// <summary>When the board is renewed.</summary>
    public DateTime refreshTime;
    /// <summary>A number the server sends; nothing reads it.</summary>
    public int index;
    /// <summary>Keys owned.</summary>
    public int keyAmount;
    /// <summary>The board's opening counter; it indexes the cash prices and bounds the ad offer.</summary>
    public int openAmount;
    /// <summary>Indexes of the opened tiles.</summary>
    public HashSet<int>? openStageList;
    /// <summary>The board's rewarded video is still available.</summary>
    public bool adState;
    /// <summary>Cash price of an opening, indexed by <see cref="openAmount"/> − 8.</summary>
    public List<int>? cashCostList;
    /// <summary>The reward behind each tile, by tile index.</summary>
    public List<s_AnimalDungeonReward>? rewardList;
    /// <summary>The legendary rewards, handed out in list order.</summary>
    public List<s_AnimalDungeonReward>? rewardLegendaryList;
    /// <summary>Tile indexes at which a legendary reward was found.</summary>
    public HashSet<int>? openStageLegendaryList;
}
