using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The 117 stages of the town load, one step of the stage machine per frame (<see cref="FieldLoadManager.LoadingData"/>).
/// 0 to 50 read the design tables on the first load of a run, 51 to 70 read them again after a change of language,
/// 71 to 89 read the town and the player from the server, 90 to 105 build the town, 106 to 116 finish it; 116 is
/// the end, with the town shown. Values no stage sets (2 to 6, 8, 16, 17, 25, 27, 28, 30, 31, 34, 35, 37 to 41,
/// 49, 62, 84) leave the machine standing still.
/// </summary>
public enum GAME_LOAD_STAGE
{
    // First load of the design tables.
    LOAD_DATA_START = 0,
    LOAD_DATA_10 = 1,
    LOAD_DATA_20 = 2,
    LOAD_DATA_30 = 3,
    LOAD_DATA_40 = 4,
    LOAD_DATA_45 = 5,
    LOAD_DATA_50 = 6,
    LOAD_DATA_100 = 7,
    LOAD_DATA_150 = 8,
    LOAD_DATA_200 = 9,
    LOAD_DATA_205 = 10,
    LOAD_DATA_210 = 11,
    LOAD_DATA_211 = 12,
    LOAD_DATA_220 = 13,
    LOAD_DATA_230 = 14,
    LOAD_DATA_240 = 15,
    LOAD_DATA_241 = 16,
    LOAD_DATA_242 = 17,
    LOAD_DATA_250 = 18,
    LOAD_DATA_260 = 19,
    LOAD_DATA_270 = 20,
    LOAD_DATA_280 = 21,
    LOAD_DATA_290 = 22,
    LOAD_DATA_300 = 23,
    LOAD_DATA_310 = 24,
    LOAD_DATA_400 = 25,
    LOAD_DATA_450 = 26,
    LOAD_DATA_500 = 27,
    LOAD_DATA_510 = 28,
    LOAD_DATA_550 = 29,
    LOAD_DATA_560 = 30,
    LOAD_DATA_600 = 31,
    LOAD_DATA_610 = 32,
    LOAD_DATA_650 = 33,
    LOAD_DATA_660 = 34,
    LOAD_DATA_670 = 35,
    LOAD_DATA_700 = 36,
    LOAD_DATA_710 = 37,
    LOAD_DATA_720 = 38,
    LOAD_DATA_730 = 39,
    LOAD_DATA_740 = 40,
    LOAD_DATA_750 = 41,
    LOAD_DATA_760 = 42,
    LOAD_DATA_800 = 43,
    LOAD_DATA_810 = 44,
    LOAD_DATA_820 = 45,
    LOAD_DATA_850 = 46,
    LOAD_DATA_860 = 47,
    LOAD_DATA_900 = 48,
    LOAD_DATA_950 = 49,
    LOAD_DATA_1000 = 50,

    // The table reload after a change of language.
    RELOAD_JSON_DATA_100 = 51,
    RELOAD_JSON_DATA_200 = 52,
    RELOAD_JSON_DATA_210 = 53,
    RELOAD_JSON_DATA_220 = 54,
    RELOAD_JSON_DATA_230 = 55,
    RELOAD_JSON_DATA_240 = 56,
    RELOAD_JSON_DATA_250 = 57,
    RELOAD_JSON_DATA_260 = 58,
    RELOAD_JSON_DATA_270 = 59,
    RELOAD_JSON_DATA_300 = 60,
    RELOAD_JSON_DATA_310 = 61,
    RELOAD_JSON_DATA_400 = 62,
    RELOAD_JSON_DATA_610 = 63,
    RELOAD_JSON_DATA_700 = 64,
    RELOAD_JSON_DATA_710 = 65,
    RELOAD_JSON_DATA_730 = 66,
    RELOAD_JSON_DATA_760 = 67,
    RELOAD_JSON_DATA_820 = 68,
    RELOAD_JSON_DATA_860 = 69,
    RELOAD_JSON_DATA_1000 = 70,

    // The server reads of the town and the player.
    LOAD_USER_DATA_5 = 71,
    LOAD_USER_DATA_10 = 72,
    LOAD_USER_DATA_13 = 73,
    LOAD_USER_DATA_14 = 74,
    LOAD_USER_DATA_15 = 75,
    LOAD_USER_DATA_16 = 76,
    LOAD_USER_DATA_17 = 77,
    LOAD_USER_DATA_20 = 78,
    LOAD_USER_DATA_30 = 79,
    LOAD_USER_DATA_40 = 80,
    LOAD_USER_DATA_50 = 81,
    LOAD_USER_DATA_51 = 82,
    LOAD_USER_DATA_52 = 83,
    LOAD_USER_DATA_60 = 84,
    LOAD_USER_DATA_70 = 85,
    LOAD_USER_DATA_80 = 86,
    LOAD_USER_DATA_90 = 87,
    LOAD_USER_DATA_91 = 88,
    LOAD_USER_DATA_100 = 89,

    // The creation of the map, fog, units, events and citizens.
    CREATE_DATA_START = 90,
    CREATE_DATA_NATURE = 91,
    CREATE_DATA_FOG = 92,
    CREATE_DATA_UNIT = 93,
    CREATE_DATA_EVENT = 94,
    CREATE_DATA_NPC = 95,
    CREATE_DATA_FOG_TAG = 96,

    // Social and inventory reads, the fog flags and the character check.
    GET_FRIEND_CARE = 97,
    GET_GUILD_DATA = 98,
    GET_GACHA_DATA = 99,
    GET_ACHIEVE_DATA = 100,
    GET_COLLECT_DATA = 101,
    GET_POST_DATA = 102,
    GET_SOCIALSHOP_DATA = 103,
    GET_FRIEND_LIST = 104,
    CREATE_DATA_COMPLETE = 105,

    // Dungeon boards, the intro movie, the character creation and the final set-up.
    LOAD_DUNGEON_BORAD = 106,
    LOAD_DUNGEON_TYPE_THREE = 107,
    LOAD_DUNGEON_TYPE_FOUR = 108,
    LOAD_DUNGEON_FIELD_COMBAT = 109,
    LOAD_DUNGEON_TYPE_MAGIC = 110,
    CHECK_INTRO_MOVIE = 111,
    CREATE_CHAR = 112,
    CREATE_CHAR_WAIT = 113,
    LOAD_DATA_FINAL = 114,
    LOAD_DATA_FINAL_FX = 115,
    LOAD_DATA_END = 116,
}

/// <summary>A friend record (copied on assignment).</summary>
public partial struct s_FriendData
{
    public int friendUserId;
    public int friendLevel;
    public string friendNickName;
    public int profileIndex;
    public int togetherFriend;
    public string lsatVisit;
    public int careIndex;
    public int careType;
    public int burstIndex;
    public int burstType;
    public int selectFriend;
    public List<int> shopList;
    public string socialPlatformID;
    public List<int> thumbnailCustomList;
    public int friendSocialType;
    public int spGiftState;

    /// <summary>
    /// Resets the identity part: id and level 0, nickname, last visit and platform id "0", profile 0, no
    /// common friend (-1) and new lists; the care, burst, selection, social-type and gift fields keep theirs.
    /// </summary>
    public void InitFriendData()
    {
        friendUserId = 0;
        friendLevel = 0;
        friendNickName = "0";
        lsatVisit = "0";
        socialPlatformID = "0";
        profileIndex = 0;
        togetherFriend = -1;
        shopList = new List<int>();
        thumbnailCustomList = new List<int>();
    }
}

/// <summary>The game-info record of this build, read by the start scene.</summary>
public partial struct s_ServerCheckData
{
}

/// <summary>The maintenance end and the remaining-time texts of the maintenance popup.</summary>
public partial struct s_ServerCheckInfo
{
    public DateTime end_DateTime;
    public TimeSpan rest_time;
    public string? rest_format;
    public string? rest_format_m;
}
