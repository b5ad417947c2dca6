using System.Globalization;
using System.Numerics;
using System.Text;
using Hollowmere.Engine;

namespace Hollowmere.Game;

// Small value records shared by the town, the dungeon stages, friends, the shops and the timers of town
// work, friend care and touch play. The zero date is DateTime.MinValue; lists are created fresh by the
// constructors and resets that name them.

/// <summary>A cell of the town map.</summary>
public partial struct s_FieldPosition
{
    public int x;
    public int z;

    public s_FieldPosition(int x, int z)
    {
        this.x = x;
        this.z = z;
    }

    /// <summary>The world position of the cell's centre; the map's rows run towards negative world z.</summary>
    public readonly Vector3 toVector3() => new(x + 0.5f, 0f, -(z + 0.5f));
}

/// <summary>A cell where something may reappear.</summary>
public partial struct s_FieldRegenPosition
{
    public int positionIndex;
    public s_FieldPosition position;
    public bool use;

    /// <summary>The index is stored one higher, and only for a cell off both axes; a cell on an axis gets 0.</summary>
    public s_FieldRegenPosition(int x, int z, int index)
    {
        position = new s_FieldPosition(x, z);
        positionIndex = x != 0 && z != 0 ? index + 1 : 0;
        use = false;
    }
}

/// <summary>The position of a VIP visitor.</summary>
public partial struct s_VipPos
{
    public int vipGuid;
    public Vector3 vipPos;

    public s_VipPos(int index, Vector3 position)
    {
        vipGuid = index;
        vipPos = position;
    }
}

/// <summary>An object placed in a dungeon stage scene, with six slots per object.</summary>
public partial struct s_ObjPositionData
{
    public const int Slots = 6;

    public int objIndex;
    public string objModelName;
    public List<double> posXList;
    public List<double> posYList;
    public List<double> posZList;
    public List<int> angleList;
    public List<string> aniPlayName;
    public List<string> startEff;
    public List<string> endEff;
    public List<string> objEnable;

    /// <summary>Every list with six entries: positions and angles 0, names empty, every object enabled ("1"). The argument is not used.</summary>
    public s_ObjPositionData(int unused)
    {
        _ = unused;
        objIndex = 0;
        objModelName = "";
        posXList = Filled(0d);
        posYList = Filled(0d);
        posZList = Filled(0d);
        angleList = Filled(0);
        aniPlayName = Filled("");
        startEff = Filled("");
        endEff = Filled("");
        objEnable = Filled("1");
    }

    private static List<T> Filled<T>(T value) => Enumerable.Repeat(value, Slots).ToList();
}

/// <summary>One time window of a dungeon stage.</summary>
public partial struct s_StageAccTime
{
    public int startTime;
    public int endTime;

    public s_StageAccTime(int start, int end)
    {
        startTime = start;
        endTime = end;
    }
}

/// <summary>A dungeon stage row.</summary>
public partial struct s_DungeonStageData
{
    public int stageIndex;
    public int dungeonIndex;
    public string stageTitle;
    public string stageConditionText;
    public int stageTypeIndex;
    public int stageConceptType;
    public int stageTime;
    public int stagePoint;
    public int stageStamina;
    public List<s_StageAccTime> stageAccTimeList;
    public int stageAccRewardKind;
    public int stageAccRewardValue;
    public int stageAccRewardAmount;
    public int stageDelayTime;

    /// <summary>Everything zero or empty with a new window list, except <see cref="stagePoint"/> 1.</summary>
    public void Init()
    {
        stageIndex = dungeonIndex = stageTypeIndex = stageConceptType = stageTime = stageStamina = 0;
        stageAccRewardKind = stageAccRewardValue = stageAccRewardAmount = stageDelayTime = 0;
        stagePoint = 1;
        stageTitle = stageConditionText = "";
        stageAccTimeList = new List<s_StageAccTime>();
    }
}

/// <summary>A dungeon stage type row.</summary>
public partial struct s_DungeonStageTypeData
{
    public int stageTypeIndex;
    public int stageConceptType;
    public string stageConceptIcon;
    public List<string> stageEffect;
    public List<string> heroRightWeaponPrefab;
    public List<string> heroLeftWeaponPrefab;
    public string heroAniType;
    public string stageMainPrefab;
    public List<s_ObjPositionData> stageSubPrefabList;
    public List<s_ObjPositionData> stageCharPositionDataList;
    public List<s_ObjPositionData> stageMonsterPositionDataList;
    public List<s_ObjPositionData> stageSubCharPrefabList;

    public void Init()
    {
        stageTypeIndex = stageConceptType = 0;
        stageConceptIcon = heroAniType = stageMainPrefab = "";
        stageEffect = new List<string>();
        heroRightWeaponPrefab = new List<string>();
        heroLeftWeaponPrefab = new List<string>();
        stageSubPrefabList = new List<s_ObjPositionData>();
        stageCharPositionDataList = new List<s_ObjPositionData>();
        stageMonsterPositionDataList = new List<s_ObjPositionData>();
        stageSubCharPrefabList = new List<s_ObjPositionData>();
    }
}

/// <summary>The state of one effect of a dungeon stage.</summary>
public partial struct s_EffectCtrlData
{
    public int eff_state;
    public float eff_time;
    public float eff_delaytime;
    public float eff_dist;
    public int eff_atk_value;
    public SceneObject? eff_start;
    public SceneObject? eff_play;
    public SceneObject? eff_end;

    public void Init()
    {
        eff_state = eff_atk_value = 0;
        eff_time = eff_delaytime = eff_dist = 0f;
        eff_start = eff_play = eff_end = null;
    }
}

/// <summary>A cut-scene step of the town.</summary>
public partial struct s_FieldAniData
{
    /// <summary>
    /// A row that plays one clip on a character and nothing else: no further values, no weapons or accessory ("0").
    /// </summary>
    public static s_FieldAniData ClipOnly(int characterIndex, int actionIndex, string clip, int rotation = 0) => new()
    {
        characterIndex = characterIndex,
        actionRotation = rotation,
        actionIndex = actionIndex,
        actionValue1 = clip,
        actionValue2 = "",
        actionValue3 = "",
        actionValue4 = "",
        leftPrefab = "0",
        rightPrefab = "0",
        centerPrefab = "0",
    };

    public int fieldAniIndex;
    public float focusX;
    public float focusY;
    public float focusZoom;
    public int characterIndex;
    public int actionRotation;
    public int actionIndex;
    public string actionValue1;
    public string actionValue2;
    public string actionValue3;
    public string actionValue4;
    public string leftPrefab;
    public string rightPrefab;
    public string centerPrefab;

    /// <summary>"--name&lt;value&gt;" for every field in declaration order, the rotation after the four action values.</summary>
    public readonly string PrintString()
    {
        var sb = new StringBuilder();
        void Add(string name, object? value) => sb.Append("--").Append(name).Append('<')
            .Append(value is IFormattable f ? f.ToString(null, CultureInfo.InvariantCulture) : value).Append('>');
        Add(nameof(fieldAniIndex), fieldAniIndex);
        Add(nameof(focusX), focusX);
        Add(nameof(focusY), focusY);
        Add(nameof(focusZoom), focusZoom);
        Add(nameof(characterIndex), characterIndex);
        Add(nameof(actionIndex), actionIndex);
        Add(nameof(actionValue1), actionValue1);
        Add(nameof(actionValue2), actionValue2);
        Add(nameof(actionValue3), actionValue3);
        Add(nameof(actionValue4), actionValue4);
        Add(nameof(actionRotation), actionRotation);
        Add(nameof(leftPrefab), leftPrefab);
        Add(nameof(rightPrefab), rightPrefab);
        Add(nameof(centerPrefab), centerPrefab);
        return sb.ToString();
    }
}

/// <summary>A friend as the friend lists show it (the fields are declared with the state records).</summary>
public partial struct s_FriendData
{
    /// <summary>A fresh friend record; the id given is not stored (every caller sets the id afterwards).</summary>
    public s_FriendData(int friendId)
    {
        _ = friendId;
        friendUserId = 0;
        friendLevel = 0;
        friendNickName = "0";
        profileIndex = 0;
        togetherFriend = -1;
        lsatVisit = "0";
        careIndex = careType = burstIndex = burstType = selectFriend = 0;
        shopList = new List<int>();
        socialPlatformID = "0";
        thumbnailCustomList = new List<int>();
        friendSocialType = 0;
        spGiftState = 0;
    }
}

/// <summary>The timer of one friend-care action.</summary>
public partial struct s_FriendCareWork
{
    public int fcare_num;
    public int fcare_state;
    public string? fcare_unit_guid;
    public SceneObject? fcare_GObj;
    public DateTime Complete_DateTime;
    public TimeSpan rest_time;

    public void Init()
    {
        fcare_num = fcare_state = 0;
        fcare_unit_guid = null;
        fcare_GObj = null;
        Complete_DateTime = DateTime.MinValue;
        rest_time = TimeSpan.Zero;
    }
}

/// <summary>A dealer the NPC shop can employ.</summary>
public partial struct s_NpcShopEmployDealerInfo
{
    public int dealerNum;
    public int employCashPrice;
    public int employDayTime;

    public void EmployDealerInfoInit(int dealer, int cashPrice, int days)
    {
        dealerNum = dealer;
        employCashPrice = cashPrice;
        employDayTime = days;
    }
}

/// <summary>A material a dealer can search for.</summary>
public partial struct s_NpcShopMtrlSearchInfo
{
    public int mtrlNum;
    public int mtrlCount;
    public int mtrlPrice;

    public void NpcShopMtrlSearchInfoInit(int material, int count, int price)
    {
        mtrlNum = material;
        mtrlCount = count;
        mtrlPrice = price;
    }
}

/// <summary>One slot of the NPC shop.</summary>
public partial struct s_NpcShopSlotMtrlInfo
{
    public int slotNum;
    public int mtrlNum;
    public int mtrlCount;
    public int priceType;
    public int price;
    public int discountType;
    public int sellState;
    public string? mtrlImg;
    public int discountValue;
    public DateTime dcMtrlRefleshTime;
    public TimeSpan dcMtrlRefleshTimeSpan;

    /// <summary>Sets the nine slot values; the refresh time and span keep theirs.</summary>
    public void MtrlInfoInit(int slot, int material, int count, int priceKind, int priceValue, int discountKind, int state, string? image, int discount)
    {
        slotNum = slot;
        mtrlNum = material;
        mtrlCount = count;
        priceType = priceKind;
        price = priceValue;
        discountType = discountKind;
        sellState = state;
        mtrlImg = image;
        discountValue = discount;
    }
}

/// <summary>A material on sale in a player's social shop.</summary>
public partial struct s_SocialShopMtrlSellInfo
{
    public int mtrlNum;
    public string? mtrlIcon;
    public int mtrlPrice;
    public int mtrlCount;
    public bool mtrlSellState;

    public void SellInfoInit(int material, string? icon, int price, int count, bool sellState)
    {
        mtrlNum = material;
        mtrlIcon = icon;
        mtrlPrice = price;
        mtrlCount = count;
        mtrlSellState = sellState;
    }
}

/// <summary>A post-box reward: kind, amount and value.</summary>
public partial struct s_PostRewardDataInfo
{
    public int postRewardType;
    public int postRewardAmount;
    public int postRewardValue;

    /// <summary>Note the order of the arguments: kind, value, amount.</summary>
    public void PostRewardDataInfoInit(int kind, int value, int amount)
    {
        postRewardType = kind;
        postRewardValue = value;
        postRewardAmount = amount;
    }
}

/// <summary>The units of one level of a lab's buff group.</summary>
public partial struct s_LabLevelGroupUnit
{
    public int level;
    public int group;
    public List<int> unitList;

    /// <summary>Level 0 and a new unit list; the group keeps its value.</summary>
    public void Init()
    {
        level = 0;
        unitList = new List<int>();
    }
}

/// <summary>The timer of one town work.</summary>
public partial struct s_UserTownWork
{
    public int work_index;
    public int hero_index;
    public int work_group;
    public DateTime rest_DateTime;
    public int work_opended;
    public int work_state;
    public TimeSpan rest_time;
    public int work_unlock;
    public int product_count;
    public int plus_buff;
    public bool isUpdate;

    public void Init()
    {
        work_index = hero_index = work_group = work_opended = work_state = work_unlock = product_count = plus_buff = 0;
        rest_DateTime = DateTime.MinValue;
        rest_time = TimeSpan.Zero;
        isUpdate = false;
    }
}

/// <summary>The timer of the touch-play objects.</summary>
public partial struct s_TouchPlayWork
{
    public int do_state;
    public int pre_create_max;
    public int create_cnt;
    public DateTime Complete_DateTime;
    public TimeSpan pass_time;

    /// <summary>Everything cleared but <see cref="pre_create_max"/>.</summary>
    public void Init()
    {
        do_state = create_cnt = 0;
        Complete_DateTime = DateTime.MinValue;
        pass_time = TimeSpan.Zero;
    }
}

/// <summary>The roulette's state.</summary>
public partial struct s_UserRoulretteData
{
    private int roulretteUseCount;
    public List<s_RewardItemData> rewardItemList;
    public int roulretteStarCount;
    public int roulretteStarTotalGold;
    public int roulretteCashUseCount;
    public List<int> cashPrice;
    public List<int> starPrice;
    public int roulretteState;
    public int adViewability;
    public DateTime rouletteResetTime;

    /// <summary>The uses left; setting it shows the roulette building's icon while it is above 0 and hides it otherwise.</summary>
    public int RoulretteUseCount
    {
        readonly get => roulretteUseCount;
        set
        {
            roulretteUseCount = value;
            FieldUnitManager.Instance.ShowRouletteUnitIcon(value > 0);
        }
    }
}
