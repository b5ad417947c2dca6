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
