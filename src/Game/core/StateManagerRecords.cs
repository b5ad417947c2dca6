using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The stages of the town load. Stage 0 starts from the local tables; 71 and 72 re-read the player's data; 116 is the end, with the town shown.</summary>
public enum GAME_LOAD_STAGE
{
    LOAD_DATA_START = 0,
    LOAD_USER_DATA_5 = 71,
    LOAD_USER_DATA_10 = 72,
    /// <summary>The town is loaded.</summary>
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

/// <summary>A non-player character walking in the town.</summary>
public partial class FieldNpc : Component
{
}
