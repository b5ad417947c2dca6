using System.Numerics;

namespace Hollowmere.Game;

/// <summary>The event production of one step: a building kind and the material it makes.</summary>
public struct s_SeasonEvent_ProductInfo
{
    public int bulding_index;
    public int mtrl_index;
}

/// <summary>A reward as three numbers: kind, value and amount.</summary>
public struct s_Reward_Info
{
    public int Reward_kind;
    public int Reward_value;
    public int Reward_amount;
}

/// <summary>One rank group of a ranking: the first rank of the group and what the group earns.</summary>
public struct s_SeasonEventRankRewardData
{
    public int minRank;
    public List<s_RewardItemData> rewardList;
}

/// <summary>
/// The rank-reward lookups shared by the season events and the mini-game events. A group list is ordered by
/// rising <see cref="s_SeasonEventRankRewardData.minRank"/>.
/// </summary>
public static class RankRewardGroups
{
    /// <summary>
    /// The group a rank falls into: the group whose first rank is at most the rank and whose successor starts
    /// above it; otherwise (a rank at or past the last group's start, or below the first group's start) the
    /// last group. -1 for no groups.
    /// </summary>
    public static int GroupIndex(List<s_SeasonEventRankRewardData>? groups, int rank)
    {
        if (groups is null || groups.Count == 0) return -1;
        for (int i = 0; i < groups.Count - 1; i++)
            if (groups[i].minRank <= rank && rank < groups[i + 1].minRank) return i;
        return groups.Count - 1;
    }

    /// <summary>The rewards of the rank's group, or a new empty list.</summary>
    public static List<s_RewardItemData> RewardList(List<s_SeasonEventRankRewardData>? groups, int rank)
    {
        int i = GroupIndex(groups, rank);
        if (i < 0 || groups![i].rewardList is null) return new List<s_RewardItemData>();
        return groups[i].rewardList;
    }

    /// <summary>Whether the rank opens a group (its title is shown).</summary>
    public static bool IsGroupStart(List<s_SeasonEventRankRewardData>? groups, int rank)
    {
        if (groups is null) return false;
        foreach (var g in groups)
            if (g.minRank == rank) return true;
        return false;
    }
}

/// <summary>One season event of the schedule.</summary>
public struct s_SeasonEventData
{
    public int index;
    public DateTime start;
    public DateTime end;
    public int type;
    public int dungeon;
    public int fieldCharacter;
    public Dictionary<int, int> dungeonMtrlData;
    public Dictionary<int, s_SeasonEvent_ProductInfo> productData;
    public Dictionary<int, s_Reward_Info> rewardData;
    public string descDungeonHUD;
    public List<s_SeasonEventRankRewardData> rankRewardDataList;
    public int level;

    /// <summary>Numbers 0 but <see cref="type"/> -1, dates the smallest value, texts empty, new collections.</summary>
    public void Init()
    {
        index = 0;
        start = DateTime.MinValue;
        end = DateTime.MinValue;
        type = -1;
        dungeon = 0;
        fieldCharacter = 0;
        dungeonMtrlData = new Dictionary<int, int>();
        productData = new Dictionary<int, s_SeasonEvent_ProductInfo>();
        rewardData = new Dictionary<int, s_Reward_Info>();
        descDungeonHUD = "";
        rankRewardDataList = new List<s_SeasonEventRankRewardData>();
        level = 0;
    }

    public readonly int GetRankRewardGroupIndex(int rank) => RankRewardGroups.GroupIndex(rankRewardDataList, rank);
    public readonly List<s_RewardItemData> GetRankRewardList(int rank) => RankRewardGroups.RewardList(rankRewardDataList, rank);
    public readonly bool IsShowRankTitle(int rank) => RankRewardGroups.IsGroupStart(rankRewardDataList, rank);
}

/// <summary>An image placed on an event screen, with its tooltip.</summary>
public struct s_SeasonEvent_StepImageInfo
{
    public string imageName;
    public Vector3 position;
    public string tooltipDesc;
    public string tooltipTexture;
}

/// <summary>A reward item shown for an event step.</summary>
public struct s_SeasonEvent_StepRewardItemInfo
{
    public string imageName;
    public string itemName;
    public int stepCount;
}

/// <summary>The texts, images and layout of an event's screens.</summary>
public struct s_SeasonEvent_UIInfo
{
    public int index;
    public string title;
    public string back_main;
    public string back_help;
    public Dictionary<int, List<s_SeasonEvent_StepImageInfo>> stepInfo;
    public Dictionary<int, s_SeasonEvent_StepImageInfo> rewardInfo;
    public Dictionary<int, List<s_SeasonEvent_StepImageInfo>> achieveStepInfo;
    public string shortcut_mainUI;
    public string shortcut_dg;
    public string hud_help;
    public string hud_mtrl;
    public List<string> helpTextList;
    public string shortcut_mainObj;
    public Dictionary<int, List<s_SeasonEvent_StepRewardItemInfo>> stepItemInfo;
    public Dictionary<int, s_SeasonEvent_StepImageInfo> stepEndInfo;
    public List<string> rankTitle;
    public string rankPointImg;
    public Dictionary<int, string> mentData;
    public Dictionary<int, string> productTitleData;
    public List<Vector3> stepTitlePositionList;
    public List<Vector3> checkBoxPositionList;
    public string startDesc;
    public string startBG;
    public string startEff;
    public int startConvNum;
    public string mtrlPopupDesc;
    public string mainDeco;
    public string dungeonDeco;
    public string productDeco;
    public string charHelpDeco;
    public string folder;

    /// <summary>Numbers 0, every text empty, every list and dictionary new.</summary>
    public void Init()
    {
        index = 0;
        title = "";
        back_main = "";
        back_help = "";
        stepInfo = new Dictionary<int, List<s_SeasonEvent_StepImageInfo>>();
        rewardInfo = new Dictionary<int, s_SeasonEvent_StepImageInfo>();
        achieveStepInfo = new Dictionary<int, List<s_SeasonEvent_StepImageInfo>>();
        shortcut_mainUI = "";
        shortcut_dg = "";
        hud_help = "";
        hud_mtrl = "";
        helpTextList = new List<string>();
        shortcut_mainObj = "";
        stepItemInfo = new Dictionary<int, List<s_SeasonEvent_StepRewardItemInfo>>();
        stepEndInfo = new Dictionary<int, s_SeasonEvent_StepImageInfo>();
        rankTitle = new List<string>();
        rankPointImg = "";
        mentData = new Dictionary<int, string>();
        productTitleData = new Dictionary<int, string>();
        stepTitlePositionList = new List<Vector3>();
        checkBoxPositionList = new List<Vector3>();
        startDesc = "";
        startBG = "";
        startEff = "";
        startConvNum = 0;
        mtrlPopupDesc = "";
        mainDeco = "";
        dungeonDeco = "";
        productDeco = "";
        charHelpDeco = "";
        folder = "";
    }
}

/// <summary>An event's building and the units placed with it.</summary>
public struct s_SeasonEvent_UnitInfo
{
    public int event_type;
    public int index;
    public List<s_SeasonEvent_FieldUnitInfo> fieldUnitInfoList;
    public int event_unit_index;
    public Vector3 event_unit_position;
    public int stageTypeIndex;

    /// <summary>Numbers 0, a new unit list, the zero position; the event type stays.</summary>
    public void Init()
    {
        index = 0;
        fieldUnitInfoList = new List<s_SeasonEvent_FieldUnitInfo>();
        event_unit_index = 0;
        event_unit_position = Vector3.Zero;
        stageTypeIndex = 0;
    }
}

/// <summary>One town unit placed with an event.</summary>
public struct s_SeasonEvent_FieldUnitInfo
{
    public int unit_index;
    public Vector3 position;
    public Dictionary<int, int> lookData;

    /// <summary>Unit 0, the zero position, a new look dictionary.</summary>
    public void Init()
    {
        unit_index = 0;
        position = Vector3.Zero;
        lookData = new Dictionary<int, int>();
    }
}

/// <summary>The global-ranking rewards of an event.</summary>
public struct s_SeasonEventGlobalRankRewardData
{
    public int event_index;
    public int event_type;
    public string title;
    public string icon_img;
    public int conv_index;
    public List<s_SeasonEventGlobalRankRewardInfo> rankRewardList;
    public string folder;

    public void Init()
    {
        event_index = 0;
        event_type = 0;
        title = "";
        icon_img = "";
        conv_index = 0;
        rankRewardList = new List<s_SeasonEventGlobalRankRewardInfo>();
        folder = "";
    }
}

/// <summary>One rank range of a global ranking and its rewards.</summary>
public struct s_SeasonEventGlobalRankRewardInfo
{
    public int minRank;
    public int maxRank;
    public List<s_RewardItemData> rewardItemList;

    public void Init()
    {
        minRank = 0;
        maxRank = 0;
        rewardItemList = new List<s_RewardItemData>();
    }
}

/// <summary>The reward of an event step.</summary>
public struct s_EventStep_RewardData
{
    public int index;
    public int reward_type;
    public List<s_RewardItemData> itemList;
    public string text;

    public void Init()
    {
        index = 0;
        reward_type = 0;
        itemList = new List<s_RewardItemData>();
        text = "";
    }
}

/// <summary>The items that can be taken into a mini-game.</summary>
public enum eMiniItem
{
    NONE = 0,
    REBIRTH = 1,
    TIME_PLUS = 2,
    DOUBLE_CLOVER = 3,
    BINARY_TIME_PLUS = 4,
    BOOM = 5,
    HOMING = 6,
    ADDITIONAL_LIFE = 7,
    TAIL_CUT = 8,
    MAX = 9,
}

/// <summary>One mini-game event.</summary>
public struct s_MiniGameEventData
{
    public int index;
    public DateTime start;
    public DateTime end;
    /// <summary>The game: 0 road crossing, 1 block puzzle, 2 stacking, 3 tail catch, 4 runner, 5 sandwich.</summary>
    public int type;
    public int ticket_count;
    public string title;
    public string back_img;
    public Vector3 enterBtnPos;
    public string back_img_ticket_make;
    public string shortcut_main;
    public string shortcut_manage;
    public string shortcut_make;
    public string upgrade_icon;
    public string ranking_icon;
    public int conv_reapetReward;
    public int conv_ticket;
    public int conv_alarm;
    public int conv_start;
    public string make_name;
    /// <summary>The material that serves as ticket.</summary>
    public int ticket_index;
    public string make_button;
    public string make_complete;
    public int start_tuto;
    public int end_tuto;
    /// <summary>Rank points needed per reward step.</summary>
    public List<int> stepPointList;
    /// <summary>Points per step beyond the list.</summary>
    public int repeatPoint;
    public Dictionary<int, List<s_RewardItemData>> rewardItemData;
    public List<s_RewardItemData> repeatRewardItemList;
    public List<s_SeasonEventRankRewardData> rankRewardList;
    public List<eMiniItem> itemIndexList;
    public string startDesc;
    public string startBG;
    public string startEff;
    public List<string> rankTitleList;
    public string ticketFrame;
    public string ticketFrameIdle;
    public string ticketFrameAction;
    public Vector3 ticketFramePos;
    public Vector3 ticketFrameRot;
    public string ticketChar;
    public string ticketCharHello;
    public string ticketCharIdle;
    public string ticketCharAction;
    public Vector3 ticketCharPos;
    public Vector3 ticketCharRot;
    public int level;
    public string folder;

    /// <summary>The starting value: zeros, empty texts, new collections and the ticket scene's default models and poses.</summary>
    public void Init()
    {
        index = 0;
        start = DateTime.MinValue;
        end = DateTime.MinValue;
        type = 0;
        ticket_count = 0;
        title = "";
        back_img = "";
        enterBtnPos = Vector3.Zero;
        back_img_ticket_make = "";
        shortcut_main = "";
        shortcut_manage = "";
        shortcut_make = "";
        upgrade_icon = "";
        ranking_icon = "";
        conv_reapetReward = 0;
        conv_ticket = 0;
        conv_alarm = 0;
        conv_start = 0;
        make_name = "";
        ticket_index = 0;
        make_button = "";
        make_complete = "";
        start_tuto = 0;
        end_tuto = 0;
        stepPointList = new List<int>();
        repeatPoint = 0;
        rewardItemData = new Dictionary<int, List<s_RewardItemData>>();
        repeatRewardItemList = new List<s_RewardItemData>();
        rankRewardList = new List<s_SeasonEventRankRewardData>();
        itemIndexList = new List<eMiniItem>();
        startDesc = "";
        startBG = "";
        startEff = "";
        rankTitleList = new List<string>();
        ticketFrame = "TicketFrame_001";
        ticketFrameIdle = "TicketFrame_001_Idle01";
        ticketFrameAction = "TicketFrame_001_Action01";
        ticketFramePos = new Vector3(-459f, -310f, -500f);
        ticketFrameRot = new Vector3(13.67f, 150.71f, -8.03f);
        ticketChar = "C_hu_warrior_t001_002";
        ticketCharHello = "Type001_None_Hello";
        ticketCharIdle = "Type001_None_Idle01";
        ticketCharAction = "Type001_None_MakeTicket";
        ticketCharPos = new Vector3(-478f, -322f, -250f);
        ticketCharRot = new Vector3(3.12f, 150.23f, -1.72f);
        level = 0;
        folder = "";
    }

    public readonly int GetRankRewardGroupIndex(int rank) => RankRewardGroups.GroupIndex(rankRewardList, rank);
    public readonly List<s_RewardItemData> GetRankRewardList(int rank) => RankRewardGroups.RewardList(rankRewardList, rank);
    public readonly bool IsShowRankTitle(int rank) => RankRewardGroups.IsGroupStart(rankRewardList, rank);
}

/// <summary>One item of the ticket shop: what is bought and its price.</summary>
public struct s_MiniGameBuyTicket
{
    public s_RewardItemData itemData;
    public int itemPrice;
}

/// <summary>One ticket purchase offer of a mini-game event.</summary>
public struct s_MiniGameBuyTicketData
{
    public int index;
    public int minigameIndex;
    public List<s_MiniGameBuyTicket> itemList;

    public void Init()
    {
        index = 0;
        minigameIndex = 0;
        itemList = new List<s_MiniGameBuyTicket>();
    }
}

/// <summary>The refund of unused tickets after a mini-game event.</summary>
public struct s_MiniGameRefundData
{
    public int index;
    public int ticketIndex;
    public int ticketAmount;
    public int cloverAmount;
    public List<s_RewardItemData> itemList;
    public int refundGold;

    public void Init()
    {
        index = 0;
        ticketIndex = 0;
        ticketAmount = 0;
        cloverAmount = 0;
        itemList = new List<s_RewardItemData>();
        refundGold = 0;
    }
}

/// <summary>The difficulty bands of a mini-game, one entry per band in each array.</summary>
public struct s_miniGameLevel
{
    public int[] gameMinStepCheckArr;
    public int[] gameMaxStepCheckArr;
    public float[] levelDifferValueArr;
    public int[] stopObjLevelMaxArr;

    /// <summary>The four arrays with <paramref name="count"/> zero entries each.</summary>
    public void Init(int count)
    {
        gameMinStepCheckArr = new int[count];
        gameMaxStepCheckArr = new int[count];
        levelDifferValueArr = new float[count];
        stopObjLevelMaxArr = new int[count];
    }
}

/// <summary>One lane kind of the road-crossing game, one entry per moving model in each array.</summary>
public struct s_CrossMapTileData
{
    public string[] modelObjNameArr;
    public Vector3[] modelLeftQuaArr;
    public Vector3[] modelRightQuaArr;
    public int[] modelMinMakeCountArr;
    public int[] modelMaxMakeCountArr;
    public float[] modelMinSpeedArr;
    public float[] modelMaxSpeedArr;
    public float[] modelPlayerYOffsetArr;
    public Vector3[] npcToLeftRotArr;
    public Vector3[] npcToRightRotArr;
    public float[] cloverYOffsetArr;

    /// <summary>The eleven arrays with <paramref name="count"/> zero or empty entries each.</summary>
    public void Init(int count)
    {
        modelObjNameArr = EmptyTexts(count);
        modelLeftQuaArr = new Vector3[count];
        modelRightQuaArr = new Vector3[count];
        modelMinMakeCountArr = new int[count];
        modelMaxMakeCountArr = new int[count];
        modelMinSpeedArr = new float[count];
        modelMaxSpeedArr = new float[count];
        modelPlayerYOffsetArr = new float[count];
        npcToLeftRotArr = new Vector3[count];
        npcToRightRotArr = new Vector3[count];
        cloverYOffsetArr = new float[count];
    }

    internal static string[] EmptyTexts(int count)
    {
        var a = new string[count];
        Array.Fill(a, "");
        return a;
    }
}

/// <summary>The tile names a road-crossing map uses between two steps.</summary>
public struct s_CrossMapTileVariation
{
    public int gameMinStep;
    public int gameMaxStep;
    public string[] tileNameArr;

    /// <summary>A name array of <paramref name="count"/> empty entries; the two step bounds stay.</summary>
    public void Init(int count) => tileNameArr = s_CrossMapTileData.EmptyTexts(count);
}

/// <summary>One row of "EventSchedule": a planned event with its start and end.</summary>
public struct s_EventScheduleData
{
    public int event_index;
    public DateTime start;
    public DateTime end;
    /// <summary>1 season event, 2 mini-game event, 0 an entry that is only listed.</summary>
    public int event_type;
    public string eventTitle;
    public string back_fold;
    public string back_detail;
    public string help_1;
    public Vector3 help_1_pos;
    public string help_2;
    public Vector3 help_2_pos;
    public string help_3;
    public Vector3 help_3_pos;
    /// <summary>The player level the entry needs.</summary>
    public int level;
    public string folder;
}

/// <summary>One ticket production slot of the running mini-game event.</summary>
public struct s_MiniGameTicketMakeData
{
    public int slot_index;
    /// <summary>Material indices of the slot's cost; 9999 marks the advertisement slot.</summary>
    public int[] mtrlIndexList;
    public int[] mtrlAmountList;
    public int ticketAmount;
    public int makeTimeSecond;
    /// <summary>When production finishes; the smallest date-time means the slot is idle.</summary>
    public DateTime endTime;
}

/// <summary>One ranking row from the server.</summary>
public struct s_SeasonEventRankData
{
    public int user_id;
    public int level;
    public string nickName;
    public int rankPoint;
    public long rank;
    public string guildName;
    public int guildMark;
}

/// <summary>The result panel texts of one mini-game type ("minigame_result_ui").</summary>
public struct s_MiniGameResultUI
{
    /// <summary>The game type.</summary>
    public int type;
    public List<s_MiniGameResultLabel> resultLabelList;
}

/// <summary>One result panel text: a label of the language table.</summary>
public struct s_MiniGameResultLabel
{
    public int languageNum;
}
