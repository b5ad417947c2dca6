using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// Everything the client knows about the player's guild: the guild record with its floors, the leave and rejoin
/// record, the lists of the search, ranking, member and master screens, the own member-trade request and the trade
/// board, the warehouse, the members who helped the player and the donation. The reply handlers fill it; the guild
/// screens read and change it. Main thread only.
/// </summary>
public sealed partial class QVGuildManager : QVSingleton<QVGuildManager>
{
    /// <summary>Grades of a guild member.</summary>
    public const int GradeMember = 0, GradeMaster = 1, GradeSubMaster = 2, GradeJoinRequest = -1;

    /// <summary>Floors with a feature.</summary>
    public const int FloorTrade = 3, FloorCompetition = 4, FloorDonation = 5, FloorRaid = 6;

    private s_UserGuildData userGuildData = new();
    private s_GuildOutData userGuildOutData = new();
    private s_TradeMemberData userTradeOwnerData = new();
    private s_GuildData gameGuildData = new();
    private List<s_GuildListData> guildSearchData = new();

    /// <summary>Invoked after <see cref="GuildSearchData"/> is set and after the own trade request's reply; set by the screen that waits.</summary>
    public QV_VoidDelegate? ServerCallBack;
    /// <summary>A slot the floor donation clears when it goes; this manager never invokes it.</summary>
    public QV_IntDelegate? GuildTimeCount;

    /// <summary>The own request's <see cref="s_TradeMemberData.next_askTime"/> read.</summary>
    public DateTime myOrderCompletTime;
    /// <summary><see cref="myOrderCompletTime"/> minus server time.</summary>
    public TimeSpan myOrderTimeSpan;

    /// <summary>The "GuildData" table is loaded.</summary>
    public bool gIsLoadGameGuildData;
    /// <summary>"myguild" answered a refresh.</summary>
    public bool gIsLoadMyGuildData;
    /// <summary>The server named the player the new master.</summary>
    public bool gIsGuildMasterChange;
    /// <summary>League index of the guild games.</summary>
    public int gGuildScoreLeagueIdx;

    /// <summary>Frame time summed since creation (the trade timer).</summary>
    public float guildSecond;
    /// <summary>Frame time since the join-accepted notice was last looked at.</summary>
    public float joinOkAlerSecond;
    public bool isJoinOkAlert;
    public bool isJoinOkAlertSave;
    public bool isMissionOpenAlert;

    /// <summary>Cached templates and the open donation widget.</summary>
    public SceneObject? floorPrefab;
    public SceneObject? LanePrefab;
    public SceneObject? donationPrefab;
    public SceneObject? uiDonation;

    /// <summary>The donation as its info reply gave it.</summary>
    public s_GuildDonationData gGuildDonationData = new();

    /// <summary>The guild games' history and member scores, and whether they arrived.</summary>
    public List<s_GuildHistoryData> gHistoryDataList = new();
    public bool gIsHistoryReceived;
    public List<s_GuildMemberScoreData> gGuildMemberScoreDataList = new();
    public bool gIsGuildScoreReceived;

    /// <summary>The player's guild record; storing one with a guild reads the floor table for its open floors.</summary>
    public s_UserGuildData UserGuildData
    {
        get => userGuildData;
        set
        {
            userGuildData = value;
            if (value.guildIndex == 0 || value.userFloorData == null) return;
            foreach (var floor in value.userFloorData)
                if (floor.floorLevel != 0) GetFloorDataByFloorIndex(floor.floorIndex);
        }
    }

    /// <summary>The leave and rejoin record.</summary>
    public s_GuildOutData UserGuildOutData
    {
        get => userGuildOutData;
        set => userGuildOutData = value;
    }

    /// <summary>The player's own member-trade request.</summary>
    public s_TradeMemberData UserTradeOwnerData
    {
        get => userTradeOwnerData;
        set => userTradeOwnerData = value;
    }

    /// <summary>The grade names and the level rows; the table is read on the first look.</summary>
    public s_GuildData GameGuildData
    {
        get
        {
            if (!gIsLoadGameGuildData)
            {
                var tables = LocalJsonCallManager.Instance;
                if (tables) tables.GetGuildData();
            }
            return gameGuildData;
        }
        set => gameGuildData = value;
    }

    /// <summary>The floor table's rows; empty until loaded.</summary>
    public List<s_GuildFloorData> GuildFloorAllDataList { get; set; } = new();

    /// <summary>The result of the last guild search, guild ranking or member ranking; storing one calls <see cref="ServerCallBack"/>.</summary>
    public List<s_GuildListData> GuildSearchData
    {
        get => guildSearchData;
        set
        {
            guildSearchData = value ?? new();
            ServerCallBack?.Invoke();
        }
    }

    /// <summary>A guild list no reply fills.</summary>
    public List<s_GuildListData> GuildRankAllData { get; set; } = new();
    /// <summary>The member ranking of the master panel.</summary>
    public List<s_GuildListData> GuildUserRankAllData { get; set; } = new();
    /// <summary>The member list, members first, then pending join requests.</summary>
    public List<s_GuildMListData> GuildMListData { get; set; } = new();
    /// <summary>The trade board.</summary>
    public List<s_TradeMemberData> GuildTradeMemberList { get; set; } = new();
    /// <summary>The warehouse's materials.</summary>
    public List<s_RewardItemData> GuildInvenMaterialAllData { get; set; } = new();
    /// <summary>The warehouse's heroes.</summary>
    public List<s_UserHeroData> GuildInvenHeroAllData { get; set; } = new();
    /// <summary>The league table.</summary>
    public List<s_GuildLeagueData> GuildLeagueAllData { get; set; } = new();
    /// <summary>The members who helped the player.</summary>
    public List<s_GuildMemberHelped> GuildMemberHelpedList { get; set; } = new();
    public s_GuildMemberHelpedCount GuildMemberHelpedCount { get; set; }

    /// <summary>The member list, the trade board and the own request have arrived.</summary>
    public bool Is_LoadGuildMList { get; set; }
    public bool Is_LoadTradeMList { get; set; }
    public bool Is_LoadMyTradeData { get; set; }

    public bool IsJoinOkAlert
    {
        get => isJoinOkAlert;
        set => isJoinOkAlert = value;
    }

    public bool IsJoinOkAlertSave
    {
        get => isJoinOkAlertSave;
        set => isJoinOkAlertSave = value;
    }

    public bool IsMissionOpenAlert
    {
        get => isMissionOpenAlert;
        set => isMissionOpenAlert = value;
    }
}
