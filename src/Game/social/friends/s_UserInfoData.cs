namespace Hollowmere.Game;

/// <summary>One user's profile as the "fuinfo" reply gives it (a value record: copied on assignment).</summary>
public struct s_UserInfoData
{
    public long friendUserId;
    public int friendLevel;
    public int friendExp;
    public int friendGold;
    public int friendCash;
    public int friendSocialPoint;
    public int friendFriendsCount;
    public int friendFollowCount;
    public int friendTopVisitCount;
    /// <summary>"0" or empty: no guild.</summary>
    public string? friendGuildName;
    /// <summary>Appended to the guild-mark picture name.</summary>
    public string? friendGuildMark;
    public string? friendNickName;
    /// <summary>The photo's file name.</summary>
    public string? friendPhotoUrl;
    /// <summary>The last visit, "yyMMdd" first.</summary>
    public string? lsatVisit;
    /// <summary>The profile's greeting.</summary>
    public string? friendMent;
    public int friendGuildIndex;
}
