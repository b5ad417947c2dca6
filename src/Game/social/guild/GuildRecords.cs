namespace Hollowmere.Game;

// The guild's records. Each is a value record: reading one hands out a copy, and a changed list element is
// written back at its position. Times from the server are "yyMMddHHmmss" texts.

/// <summary>The player's guild; a <see cref="guildIndex"/> of 0 means the player has no guild.</summary>
public struct s_UserGuildData
{
    public int guildIndex;
    public int userPoint;
    /// <summary>1 master, 2 sub-master, 0 ordinary member.</summary>
    public int userGrade;
    public string guildName = "";
    /// <summary>The mark number; its sprite is "guild_mark_00" followed by the number.</summary>
    public int guildMark;
    public int guildPoint;
    public string guildNotice = "";
    public int guildMember;
    public int guildLevel;
    public int guildMemberMax;
    public int guildGold;
    public List<s_UserGuildFloorData> userFloorData = new();
    public int userRank;
    public int userbeforeRank;
    public float refreshTime;
    public int guildRank;
    public int guildbeforeRank;
    public int guildJoinType;
    /// <summary>The lowest player level that may join.</summary>
    public int guildJoinLv;
    /// <summary>The language index of the guild's main language.</summary>
    public int guildMainLang;
    public string guildIntroNotice = "";
    /// <summary>Pending join requests.</summary>
    public int guilReqtMember;
    /// <summary>How many more trade helps the player may give.</summary>
    public int userTradeHelpCnt;

    public s_UserGuildData() { }
}

/// <summary>One floor of the player's guild. Floor 3 is the member trade, 4 the competition, 5 the donation.</summary>
public struct s_UserGuildFloorData
{
    public int floorIndex;
    /// <summary>The floor's level; on floor 4 also the league index.</summary>
    public int floorLevel;
    /// <summary>Nickname of the member in charge.</summary>
    public string floorMember = "";
    public string nowPlayStartTime = "";
    public string nowPlayEndTime = "";
    public string nextPlayStartTime = "";
    public string nextPlayEndTime = "";
    /// <summary>Floor 4: 1 a reward waits, 2 all taken. Floor 5: the donation percent.</summary>
    public int nowRewardState;

    public s_UserGuildFloorData() { }
}

/// <summary>One level of a guild in the "GuildData" table.</summary>
public struct s_GuildNowlevelData
{
    public int wareHouseMax;
    public int oepnFloorMax;
}

/// <summary>The "GuildData" table: the position name of each grade (index = grade) and the level rows (index = level − 1).</summary>
public struct s_GuildData
{
    public List<string> userTypeNameList = new();
    public List<s_GuildNowlevelData> guildNowlevelData = new();

    public s_GuildData() { }
}

/// <summary>A row of the "GuildFloorData" table.</summary>
public struct s_GuildFloorData
{
    public int floorIndex;
    public int floorCharIndex;
    public string floorImg = "";
    public string floorIcon = "";
    public string floorName = "";
    public string floorDesc = "";

    public s_GuildFloorData() { }
}

/// <summary>A rank of the guild league table.</summary>
public struct s_GuildLeagueData
{
    public int gl_Rank;
    public string gl_Name = "";
    public int gl_M_Count;
    public int gl_Key_Count;
    public string gl_iconName = "";

    public s_GuildLeagueData() { }
}

/// <summary>The player's leave and rejoin record.</summary>
public struct s_GuildOutData
{
    /// <summary>Leave count; 0: no rejoin wait applies.</summary>
    public int guildOutCnt;
    /// <summary>Earliest time of a new join.</summary>
    public string rejoinTime = "";
    /// <summary><see cref="rejoinTime"/> read; unset when it is empty.</summary>
    public DateTime rejoin_CompleteTime;
    /// <summary>The wait left, computed against server time.</summary>
    public TimeSpan rejoin_RestTime;
    public int nextJoinCnt;
    /// <summary>A wait in minutes, shown by the leave popup.</summary>
    public int nextJoinTime;
    public DateTime nextjoin_CompleteTime;
    /// <summary>A guild game period runs while the player has no guild.</summary>
    public bool isShowGameAlert;
    public DateTime game_StartTime;
    public DateTime game_EndTime;

    public s_GuildOutData() { }
}

/// <summary>A row of the guild lists: search, guild ranking, member ranking and join requests.</summary>
public struct s_GuildListData
{
    /// <summary>Guild id; in member rankings the member's user id.</summary>
    public int id;
    public int level;
    public int rank;
    public int beforeRank;
    public int gold;
    public int totalMember;
    public int nowMember;
    public int grade;
    public int afterDay;
    public int guildPoint;
    public int guildMarkNum;
    public string name = "";
    public string socialId = "";
    /// <summary>The guild's join mode; 1 once the player asked to join.</summary>
    public int joinCheck;
    public int guildMSTLevel;
    public string guildMSTNickName = "";
    public string introNotice = "";
    public int joinLevel;

    public s_GuildListData() { }
}

/// <summary>A row of the member list: members carry join state 10, pending join requests 0 with grade −1.</summary>
public struct s_GuildMListData
{
    public int userid;
    public int userlevel;
    public string username = "";
    public string connectDay = "";
    public int usergrade;
    public int userNew;
    public int joinState;
    public int missionClearCount;
    public int tradeHelpCount;
    public int donationCount;

    public s_GuildMListData() { }
}

/// <summary>A member-trade request: the player's own or a row of the trade board.</summary>
public struct s_TradeMemberData
{
    public int userid;
    public string username = "";
    /// <summary>The material asked for; 0 none.</summary>
    public int mtrlIndex;
    public int mtrlCount;
    public int get_mtrlCount;
    /// <summary>Own request: when the next request may be made.</summary>
    public string next_askTime = "";
    /// <summary>Own request: 1 once the goods were collected.</summary>
    public int get_state;
    /// <summary>Own request: 0 not evaluated, 1 none open, 2 open, 3 filled, 4 collected and waiting.</summary>
    public int order_state;
    public int useMyOrder;
    public int orderTime;

    public s_TradeMemberData() { }
}

/// <summary>A member who helped the player and how often.</summary>
public struct s_GuildMemberHelped
{
    public string gm_Name = "";
    public int gm_help_Count;

    public s_GuildMemberHelped() { }
}

/// <summary>The counts of the helped-by popup.</summary>
public struct s_GuildMemberHelpedCount
{
    public int gm_tot_Count;
    public int gm_now_Count;
    public int gm_ani_start_Count;
}

/// <summary>One item of the guild donation.</summary>
public struct s_GuildDonationItemData
{
    public int uniqueID;
    public int idx;
    public int needMtrlCount;
    public int donationCount;
    public int needDonationCount;
    public bool isCanDonation;
    public DateTime nextDonationTime;
}

/// <summary>A member's donation points.</summary>
public struct s_GuildDonationMemberData
{
    public string memberName = "";
    public int point;

    public s_GuildDonationMemberData() { }
}

/// <summary>A guild's donation rank.</summary>
public struct s_GuildDonationGuildData
{
    public int rank;
    public string guildName = "";
    public int point;

    public s_GuildDonationGuildData() { }
}

/// <summary>The guild donation as its info reply gives it.</summary>
public struct s_GuildDonationData
{
    public int donationLevel;
    public int guildDonationCount;
    public int guildDonationNextCount;
    public bool isDonationMaxLevel;
    public int donationPercent;
    public int nextDonationPercent;
    public List<s_GuildDonationItemData> donationItemDataList = new();
    public List<s_GuildDonationMemberData> donationMemberDataList = new();
    public List<s_GuildDonationGuildData> donationGuildDataList = new();
    public DateTime donationEndTime;

    public s_GuildDonationData() { }
}

/// <summary>The guild's medals of one league.</summary>
public struct s_GuildHistoryData
{
    public int league;
    public int goldCount;
    public int silverCount;
    public int copperCount;
}

/// <summary>A member's score in the guild games.</summary>
public struct s_GuildMemberScoreData
{
    public int idx;
    public string name = "";
    public int grade;
    public int lv;
    public int score;
    public int giveUp;
    public int successMission;
    public int maxMission;

    public s_GuildMemberScoreData() { }
}

// ---- the guild games: the cowork missions, the league race and the raid ----

/// <summary>The state of one guild game period: the cowork game, or its race copy.</summary>
public struct s_GuildMissionData
{
    /// <summary>0 the cowork game, 1 the race.</summary>
    public int gm_Type;
    public int gm_LeagueIndex;
    /// <summary>The guild's league points (for the cowork game less the own completed mission's reward).</summary>
    public int gm_LeaguePoint;
    public int gm_TotalMissionCnt;
    public int gm_JoinMissionCnt;
    public int gm_LeagueRank;
    public int gm_TotalRewardCnt;
    public int gm_takenRewardCnt;
    public DateTime cm_nowRaceStartTime;
    public DateTime cm_nowRaceCompleteTime;
    public DateTime cm_nextRaceStartTime;
    public DateTime cm_nextRaceCompleteTime;
    public TimeSpan cm_RestTime;
    public TimeSpan cm_rewardRestTime;
    public int gm_Reward_Rank;
    public int gm_Reward_LeagueIndex;
    /// <summary>When the mission board was refreshed.</summary>
    public DateTime guildMissionRefreshTime;
}

/// <summary>One mission of the guild's cowork board, or the mission the player has picked.</summary>
public struct s_CoworkMissionUserData
{
    /// <summary>The mission's row of the cowork table.</summary>
    public int cm_Index;
    /// <summary>The member who picked it; 0 while it is free.</summary>
    public int cm_MarkedUserID;
    public string cm_MarkedUserName = "";
    public int cm_MarkecProfileIndex;
    /// <summary>A "yyMMddHHmmss" time.</summary>
    public string cm_MissionEndTime = "";
    public int cm_TotalCnt;
    public int cm_DoingCnt;
    /// <summary>1 running, 2 done, 3 its time ran out while running.</summary>
    public int cm_Status;
    public DateTime cm_CompleteTime;
    public TimeSpan cm_RestTime;

    public s_CoworkMissionUserData() { }
}

/// <summary>One mission of the cowork table.</summary>
public struct s_CoworkMissionInfoData
{
    public int cm_Index;
    public string cm_Title = "";
    public int cm_LimitTime;
    public int cm_Level;
    public string cm_Icon = "";
    /// <summary>The league points the mission brings.</summary>
    public int cm_Reward;
    /// <summary>The kind of player action that counts for the mission.</summary>
    public int cm_Kind;
    public int cm_Value;
    public int cm_Count;

    public s_CoworkMissionInfoData() { }
}

/// <summary>One guild of the league race.</summary>
public struct s_GuildMissionRankData
{
    public int gm_GuildIndex;
    public string gm_GuildName = "";
    public int gm_GuildMark;
    /// <summary>Four avatar parts, or none.</summary>
    public List<int> gm_UserCostumList = new();
    public int gm_GuildPoint;
    public int gm_rank;
    public int gm_moton_state;
    public float gm_StartTime;
    public float gm_AccelSpeed;
    /// <summary>The place in the reply, from 1.</summary>
    public int gm_ListOrder;
    public int gm_ServerRank;
    public int gm_MissionPassCheck;

    public s_GuildMissionRankData() { }
}

/// <summary>One reward box of the race; a <c>rewardKey</c> above 0 marks a box already opened.</summary>
public struct s_CoworkGameRewardData
{
    public int cmr_Index;
    public s_RewardItemData cmr_RewardItemData = new();

    public s_CoworkGameRewardData() { }
}

/// <summary>The answer to picking or dropping a mission.</summary>
public struct s_CoworkMissionReturn
{
    public int cm_rt_Code;
    public string cm_MissionEndTime = "";
    public DateTime cm_CompleteTime;
    public TimeSpan cm_RestTime;

    public s_CoworkMissionReturn() { }
}

/// <summary>One row of the league reward table.</summary>
public struct sGuildMissionRewardInfo
{
    public int rank;
    public int keyAmount;
    public int grade;
}

/// <summary>A raid stage of the raid table.</summary>
public struct sGuildRaidStageData
{
    public int stageNum;
    public string stageBossName = "";
    public string bossTexName = "";
    public string backTexName = "";
    public int stageClass;
    public int[] stageQualification = [];

    public sGuildRaidStageData() { }
}

/// <summary>One of the best guilds of a raid stage.</summary>
public struct sGuildRaidMapTop3Data
{
    public int rank;
    public int guildIconNum;
    public int guildIdx;
    public string guildName = "";
    public int guildPoint;

    public sGuildRaidMapTop3Data() { }
}

/// <summary>Who cleared a raid stage; a <see cref="myClearCheck"/> other than 0 means cleared.</summary>
public struct sGuildRaidStageClearData
{
    public int myClearCheck;
    public int guildIdx;
    public string guildName = "";

    public sGuildRaidStageClearData() { }
}

/// <summary>A raid stage as the server keeps it for the guild.</summary>
public struct sGuildRaidStageServerData
{
    public int stageNum;
    public bool isFirstOpen;
    public int raidTime;
    public int remainHP;
    public int maxHP;
    public int guildPoint;
    public List<int> myCharIdxList = new();
    public List<int> guildCharIdxList = new();
    public List<s_RewardItemData> rewardDataList = new();
    public List<sGuildRaidMapTop3Data> stageTop3DataList = new();
    public DateTime firstOpenTime;
    public DateTime nextOpenTime;
    public DateTime respanwCoolTime;
    public DateTime currentRaidTime;
    public sGuildRaidStageClearData clearData = new();

    public sGuildRaidStageServerData() { }
}

/// <summary>The monsters of a raid stage and how they stand and move.</summary>
public struct sGuildRaidMonsterData
{
    public int stageNum;
    public List<string> monsterNameList = new();
    public List<int> monsterIdxList = new();
    public List<System.Numerics.Vector3> monsterPosList = new();
    public List<System.Numerics.Vector3> monsterRotList = new();
    public List<System.Numerics.Vector3> monsterScaleList = new();
    public List<string> idleAniList = new();
    public List<string> attackAniList = new();
    public List<string> deathAniList = new();

    public sGuildRaidMonsterData() { }
}

/// <summary>Where the heroes of a raid stage stand.</summary>
public struct sGuildRaidCharacterData
{
    public int stageNum;
    public List<System.Numerics.Vector3> myCharPosList = new();
    public List<System.Numerics.Vector3> myCharRotList = new();
    public List<System.Numerics.Vector3> charPosList = new();
    public List<System.Numerics.Vector3> charRotList = new();

    public sGuildRaidCharacterData() { }
}

/// <summary>One box of the raid's final reward.</summary>
public struct sGuildRaidRewardBoxData
{
    public int boxIdx;
    public int rewardIdx;
    public int openCheck;
    public s_RewardItemData rewardItemData = new();

    public sGuildRaidRewardBoxData() { }
}

/// <summary>The raid's final reward: the keys and the boxes.</summary>
public struct sGuildRaidRewardData
{
    public int totalKeyCount;
    public int remainKeyCount;
    public List<sGuildRaidRewardBoxData> rewardBoxDataList = new();

    public sGuildRaidRewardData() { }
}
