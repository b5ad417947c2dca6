namespace Hollowmere.Game;

/// <summary>The local identity: the account key the server issued, and a nickname slot that is only cleared.</summary>
public partial struct s_LUD
{
    public string? social_id;
    public string? nickname;
}

/// <summary>The market shop and NPC the town load chose.</summary>
public partial struct s_MapMarketInfo
{
    public int shopIndex;
    public int npcIndex;
    public bool IsLoad;

    public void Init()
    {
        shopIndex = 0;
        npcIndex = 0;
        IsLoad = false;
    }
}

/// <summary>An owned accessory entry, one per accessory as the server lists them.</summary>
public partial struct s_AccessoryInvenData
{
    public int accessor_index;
    public int accessor_count;
}

/// <summary>An owned power item, one entry per item kind.</summary>
public partial struct s_PowerItemInvenData
{
    public int item_index;
    public int item_count;
}

/// <summary>Reward and cost kinds.</summary>
public enum e_RewardType
{
    None = 0,
    Gold = 1,
    Cash = 2,
    Exp = 3,
    SocialPoint = 4,
    Mater = 5,
    Accessory = 6,
    Building = 7,
    MysteryMap = 8,
    Character = 9,
    ReinforceSton = 10,
    EvolutionSton = 11,
    GradedCharacter = 12,
    BonusTime = 13,
    Stamina = 14,
    SpecialQuest = 15,
    NewMenuOpen = 16,
    RouletteStar = 17,
    CharPackage = 18,
    Castle = 19,
    MaxPop = 20,
    Pop = 21,
    CustomMileage = 22,
    Money = 23,
    Heart = 24,
    FieldCharacter = 25,
    Medal = 26,
    AnimalDungeonKey = 27,
    CastellanCostume = 28,
    Summon = 29,
    SeasonEventItem = 30,
    SeasonEventRankPoint = 31,
    MiniGameClover = 32,
    MiniGameItem = 33,
    Coupon = 34,
    TownSkin = 35,
    HappyPoint = 36,
}

/// <summary>A reward or cost: its kind, the index within the kind (or a plain number) and the amount.</summary>
public partial struct s_RewardItemData
{
    public e_RewardType reward_kind;
    public int reward_value;
    public int reward_amount;
    public int reward_grade;
    public int rewardKey;
    public string reward_img;
    public int rewardColor;

    public s_RewardItemData()
    {
        reward_img = "";
    }

    /// <summary>A reward of a kind, value and amount, with grade, key and colour 0 and no image name.</summary>
    public s_RewardItemData(e_RewardType kind, int value, int amount)
    {
        reward_kind = kind;
        reward_value = value;
        reward_amount = amount;
        reward_img = "";
    }
}
