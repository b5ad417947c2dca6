using System.Globalization;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// Replies of the friend requests: the friend list with recommended users, help requests and the daily
/// counters, followers, adding and deleting a friend, a user's profile, the users who helped, the search by
/// nickname and friends taken over from the social network. Each reply is read whole before anything is stored:
/// a row that is not a list, or a number that is not a whole number where one is asked for, is reported and the
/// earlier state stays. A photo file name goes to <see cref="SocialManager.LoadProfileThumbnail"/>, which refuses
/// names that are not one plain name.
/// </summary>
public sealed partial class DBCallBackManager
{
    /// <summary>The notice kinds of "fuinfo" (in "pong" position 1): the profile panel or a friend's town, the player's own purse, a friend row's last visit.</summary>
    public const int FriendInfoForProfile = 0, FriendInfoOwnPurse = 10, FriendInfoLastVisit = 20;

    /// <summary>The refusal of "addfriend" at the friend limit.</summary>
    public const int RetCdFriendLimit = 1205;

    /// <summary>The list tabs a friend add names in its analytics event: the search, the followers, the recommended users.</summary>
    public const int AddFromSearch = 0, AddFromFollowers = 3, AddFromRecommended = 4;

    /// <summary>Positions of a friend row, of a recommended or follower row, and of a helper row.</summary>
    public const int FriendRowLength = 14, ShortFriendRowLength = 5, HelperRowLength = 4;

    private const string TimeFormat = "yyMMddHHmmss";

    /// <summary>"friends": the friend table, the recommended users, the help requests and the daily counters replace the earlier ones. An empty reply changes nothing.</summary>
    public void DBCallBack_GetFriendsList(ReplyMap msgPack)
    {
        var data = msgPack.Data;
        if (data.Count == 0) return;
        string? fault = ReadFriendsReply(data, out var reply);
        if (fault is not null)
        {
            World.ReportError($"\"friends\" reply: {fault}; the friends stay as they were");
            return;
        }
        var social = SocialManager.Instance;
        if (!social) return;
        social!.RenewalFriendListServerTime = GameTimeManager.Instance!.g_ServerTime;
        social.FriendMaxCount = reply.MaxCount;
        social.GameFriendCount = reply.Count;
        social.NominationFriendsList = reply.Recommended;
        var gifts = SocialGiftManager.Instance;
        if (gifts)
        {
            gifts!.CurGiftCount = reply.GiftCount;
            gifts.ResetGiftTime = reply.GiftReset;
        }
        social.AdView_CareCount = reply.AdCareCount;
        social.AdView_RenewalTime = reply.AdRenewal;
        social.AdView_CareLevel = reply.AdCareLevel;
        social.isGetFriendList = true;
        social.CacheFriendsThumbnail.Clear();
        // The table goes in last: storing it checks the HUD's alarm, which reads the shop lists.
        social.MyFriendsTable = reply.Table;
        foreach (var f in reply.Table.Values) LoadRowPhoto(social, f.friendUserId, f.profileIndex, reply.Photos.GetValueOrDefault(f.friendUserId));
        foreach (var (id, profile, photo) in reply.RecommendedPhotos) LoadRowPhoto(social, id, profile, photo);

        var ui = UiManager.Instance;
        var obj = ui != null ? ui.GetUiPanelArr(e_UiPanel.FriendList) : null;
        var list = obj != null ? obj.GetComponent<UIPanelFriendList>() : null;
        if (list == null) return;
        list.SetResetSPGiftState(false);
        list.SPGiftLabelUpdate();
        if (obj!.ActiveInHierarchy) list.HideIndicator();
    }

    /// <summary>"useraddedfriend": the followers replace the earlier ones and count as received.</summary>
    public void DBCallBack_FollowFriendsList(ReplyMap msgPack)
    {
        var rows = new List<(s_FriendData Row, string Photo)>();
        string? fault = ReadShortRows(msgPack.Data, "follower", rows);
        if (fault is not null)
        {
            World.ReportError($"\"useraddedfriend\" reply: {fault}; the followers stay as they were");
            return;
        }
        var social = SocialManager.Instance;
        if (!social) return;
        social!.MyFollowFriendsList = rows.Select(r => r.Row).ToList();
        social.IsGetFollowerList = true;
        foreach (var (row, photo) in rows) LoadRowPhoto(social, row.friendUserId, row.profileIndex, photo);
    }

    /// <summary>
    /// "addfriend": confirmed, the friend count grows by one, the friend's care request is set, the tab the add
    /// came from is shown again (unless it was the search) and the tutorial hears of it. Refused at the friend
    /// limit (1205), the limit popup shows and the user added before the request leaves the table again; other
    /// codes get the return-code popup. A confirmation without data changes nothing.
    /// </summary>
    public void DBCallBack_AddFriend(ReplyMap msgPack)
    {
        var social = SocialManager.Instance;
        int refused = social != null ? social.TakePendingAdd() : 0;
        int code = msgPack.RetCd;
        if (code == RetCdFriendLimit)
        {
            if (social && refused != 0) social!.DelFriend(refused);
            DBSendManager.Instance.FriendLabelPopup(DBSendManager.LabelFriendLimit);
            return;
        }
        if (code != 0)
        {
            DBSendManager.Instance.ReturnCodeErrorPopup(msgPack.Mode, code);
            return;
        }
        var data = msgPack.Data;
        if (data.Count == 0) return;
        if (!TryStrictInt(ReplyValue.At(data, 1), out int friendId) || friendId <= 0 || !TryStrictInt(ReplyValue.At(data, 2), out int careIndex))
        {
            World.ReportError("\"addfriend\" reply: the friend id and care index are not whole numbers; the friend count stays");
            return;
        }
        if (!social) return;
        social!.GameFriendCount++;
        social.FriendCareUpdate(friendId, careIndex);
        int toggle = msgPack.PongInt(1);
        if (toggle != 0)
        {
            var list = PanelScript<UIPanelFriendList>(e_UiPanel.FriendList, true);
            if (list != null) list.SelectToggle(toggle);
        }
        TutorialManager.Instance.TutorialNextStep("PopupOk");
        var util = GameUtilManager.Instance;
        if (!util) return;
        var user = UserDataManager.Instance;
        var values = new Dictionary<string, object?>
        {
            ["User_Level"] = user.UserLevel,
            ["User_Current_Gold"] = user.GetGold(),
            ["User_Current_Cash"] = user.GetCash(),
        };
        string? addType = toggle switch
        {
            AddFromSearch => "친구 검색",
            AddFromRecommended => "추천 친구",
            AddFromFollowers => "팔로워",
            _ => null,
        };
        if (addType is not null) values["Add_Type"] = addType;
        util!.SendAllAnalyticsCustomEvent("FRIEND_ADD", 0, values, true);
    }

    /// <summary>"delfriend": the friend count shrinks by one (never below 0).</summary>
    public void DBCallBack_DelFriend(ReplyMap msgPack)
    {
        var social = SocialManager.Instance;
        if (social != null) social.GameFriendCount = Math.Max(0, social.GameFriendCount - 1);
    }

    /// <summary>
    /// "fuinfo": the profile becomes the visited user's record; then by the notice kind: a friend row's last visit
    /// goes to the friend list (when it was ever opened); the player's own gold, cash and social points are
    /// replaced (only by the player's own record); the profile panel is filled while it is open and only with the
    /// profile it asked for last. An empty reply changes nothing.
    /// </summary>
    public void DBCallBack_GetFriendInfo(ReplyMap msgPack)
    {
        var data = msgPack.Data;
        if (data.Count == 0) return;
        string? fault = ReadUserInfo(data[0], out var info);
        if (fault is not null)
        {
            World.ReportError($"\"fuinfo\" reply: {fault}; the profile stays as it was");
            return;
        }
        var social = SocialManager.Instance;
        if (!social) return;
        social!.VisitFriendData = info;
        var ui = UiManager.Instance;
        switch (msgPack.PongInt(1))
        {
            case FriendInfoLastVisit:
            {
                var obj = ui != null ? ui.GetUiPanelArr(e_UiPanel.FriendList) : null;
                var list = obj != null ? obj.GetComponent<UIPanelFriendList>() : null;
                if (list != null) list.ShowVisitDate(info.lsatVisit);
                break;
            }
            case FriendInfoOwnPurse:
            {
                var user = UserDataManager.Instance;
                if (info.friendUserId != user.UserGuid)
                {
                    World.ReportError("\"fuinfo\" reply: a purse refresh came with another user's record; the purse stays");
                    break;
                }
                user.AddGold(info.friendGold, true, true, 0);
                user.AddCash(info.friendCash, true, true);
                user.AddSocialPoint(info.friendSocialPoint, true, true);
                break;
            }
            case FriendInfoForProfile:
            {
                var obj = ui != null ? ui.GetUiPanelArr(e_UiPanel.UserInfo) : null;
                if (obj == null || !obj.ActiveInHierarchy || info.friendUserId != social.ProfileAskedUserId) break;
                var profile = obj.GetComponent<UIPanelUserInfo>();
                if (profile != null) profile.DBCallbackUserInfo(info);
                break;
            }
        }
    }

    /// <summary>"myhelplist": the users who helped replace the earlier ones (an empty reply empties them) and count as received.</summary>
    public void DBCallBack_GetMyHelpList(ReplyMap msgPack)
    {
        var helpers = new List<s_FriendData>();
        var data = msgPack.Data;
        for (int i = 0; i < data.Count; i++)
        {
            if (data[i] is not IReadOnlyList<object?> row || row.Count < HelperRowLength
                || !TryStrictInt(row[0], out int id) || !TryStrictInt(row[1], out int level) || !IsText(row[2])
                || !(IsEmptyText(row[3]) || TryStrictInt(row[3], out _)))
            {
                World.ReportError($"\"myhelplist\" reply: helper {i.ToString(CultureInfo.InvariantCulture)} is not [id, level, nickname, profile]; the helpers stay as they were");
                return;
            }
            int profile = 1;
            if (!IsEmptyText(row[3])) TryStrictInt(row[3], out profile);
            var f = new s_FriendData(0) { friendUserId = id, friendLevel = level, friendNickName = ReplyValue.Text(row[2]), profileIndex = profile };
            helpers.Add(f);
        }
        var social = SocialManager.Instance;
        if (!social) return;
        social!.MyHelpFriendsList = helpers;
        social.IsGetHelpedFriendList = true;
    }

    /// <summary>"findbynick": a page of found users (friends marked as selected) and the next page's start index go to the search panel.</summary>
    public void DBCallBack_GetFindFriend(ReplyMap msgPack)
    {
        var data = msgPack.Data;
        var rows = new List<(s_FriendData Row, string Photo)>();
        string? fault = TryStrictInt(ReplyValue.At(data, 0), out int next) ? ReadShortRows(ReplyValue.At(data, 1) ?? Array.Empty<object?>(), "found user", rows) : "the next start index is not a whole number";
        if (fault is null && ReplyValue.At(data, 1) is not null and not IReadOnlyList<object?>) fault = "the found users are not a list";
        if (fault is not null)
        {
            World.ReportError($"\"findbynick\" reply: {fault}; the search shows nothing new");
            return;
        }
        var social = SocialManager.Instance;
        if (!social) return;
        var found = new List<s_FriendData>(rows.Count);
        foreach (var (row, photo) in rows)
        {
            var f = row;
            if (social!.IsMyFriendByFriendUserID(f.friendUserId)) f.selectFriend = 1;
            found.Add(f);
            social.LoadProfileThumbnail(f.friendUserId, photo, null);
        }
        var search = PanelScript<UIPanelFriendSearch>(e_UiPanel.FriendSearch, true);
        if (search != null) search.SearchServerCallback(found, next);
    }

    /// <summary>
    /// "addfriendsocial": each user found for a social-network friend is added as a friend taken over from the
    /// network (its picture loads unless the network has none); an open friend list then shows its friends tab.
    /// A refused reply changes nothing, silently.
    /// </summary>
    public void DBCallBack_AddFriendFromSocialPlatform(ReplyMap msgPack)
    {
        if (msgPack.RetCd != 0) return;
        var data = msgPack.Data;
        var rows = new List<s_FriendData>(data.Count);
        for (int i = 0; i < data.Count; i++)
        {
            if (data[i] is not IReadOnlyList<object?> row || row.Count < 3 || !TryStrictInt(row[0], out int id) || id <= 0
                || !TryStrictInt(row[1], out int level) || !IsText(row[2]))
            {
                World.ReportError($"\"addfriendsocial\" reply: entry {i.ToString(CultureInfo.InvariantCulture)} is not [id, level, platform id]; no friend is taken over");
                return;
            }
            rows.Add(new s_FriendData(0) { friendUserId = id, friendLevel = level, socialPlatformID = ReplyValue.Text(row[2]), friendSocialType = 1, profileIndex = 0 });
        }
        var social = SocialManager.Instance;
        if (!social) return;
        foreach (var f in rows)
        {
            if (social!.MyFBFriends.TryGetValue(f.socialPlatformID, out var network) && !network.is_silhouette) social.LoadFBThumbnail(f.socialPlatformID, network.url);
            social.AddFriend(f, AddFromSearch);
        }
        var ui = UiManager.Instance;
        var obj = ui != null ? ui.GetUiPanelArr(e_UiPanel.FriendList) : null;
        var list = obj != null && obj.ActiveInHierarchy ? obj.GetComponent<UIPanelFriendList>() : null;
        if (list != null) list.SelectToggle(1);
    }

    // ---- reading ----

    /// <summary>A friends reply as read, before anything is stored.</summary>
    private sealed class FriendsReply
    {
        public int MaxCount, Count, GiftCount, AdCareCount, AdCareLevel;
        public DateTime GiftReset = DateTime.MinValue, AdRenewal = DateTime.MinValue;
        public OrderedDictionary<int, s_FriendData> Table = new();
        public Dictionary<int, string> Photos = new();
        public List<s_FriendData> Recommended = new();
        public List<(int Id, int Profile, string Photo)> RecommendedPhotos = new();
    }

    private static string? ReadFriendsReply(IReadOnlyList<object?> data, out FriendsReply reply)
    {
        reply = new FriendsReply();
        if (data.Count < 3) return "it is not [limit, count, friends, recommended, help requests, gifts, gift reset, ad cares, ad renewal, ad level]";
        if (!TryStrictInt(data[0], out reply.MaxCount) || !TryStrictInt(data[1], out reply.Count)) return "the friend limit or count is not a whole number";
        if (!TryStrictInt(ReplyValue.At(data, 5), out reply.GiftCount) || !TryStrictInt(ReplyValue.At(data, 7), out reply.AdCareCount)
            || !TryStrictInt(ReplyValue.At(data, 9), out reply.AdCareLevel))
            return "a daily counter is not a whole number";
        if (!TryTime(ReplyValue.At(data, 6), out reply.GiftReset)) return "the gift reset is not a time yyMMddHHmmss";
        if (!TryTime(ReplyValue.At(data, 8), out reply.AdRenewal)) return "the ad renewal is not a time yyMMddHHmmss";

        if (data[2] is not IReadOnlyList<object?> friends) return "the friends are not a list";
        for (int i = 0; i < friends.Count; i++)
        {
            string? bad = ReadFriendRow(friends[i], out var f, out string photo);
            if (bad is not null) return $"friend {i.ToString(CultureInfo.InvariantCulture)} {bad}";
            // A later row of the same id wins.
            reply.Table[f.friendUserId] = f;
            reply.Photos[f.friendUserId] = photo;
        }

        var recommended = new List<(s_FriendData Row, string Photo)>();
        string? fault = ReadShortRows(ReplyValue.At(data, 3) ?? Array.Empty<object?>(), "recommended user", recommended);
        if (fault is not null) return fault;
        if (ReplyValue.At(data, 3) is not null and not IReadOnlyList<object?>) return "the recommended users are not a list";
        foreach (var (row, photo) in recommended)
        {
            reply.Recommended.Add(row);
            reply.RecommendedPhotos.Add((row.friendUserId, row.profileIndex, photo));
        }

        var help = ReplyValue.At(data, 4);
        if (help is not null and not IReadOnlyList<object?>) return "the help requests are not a list";
        var helpRows = ReplyValue.List(help);
        for (int i = 0; i < helpRows.Count; i++)
        {
            string? bad = ReadHelpRow(helpRows[i], out int friendId, out var shops);
            if (bad is not null) return $"help request {i.ToString(CultureInfo.InvariantCulture)} {bad}";
            if (!reply.Table.TryGetValue(friendId, out var friend)) continue;
            friend.shopList = shops;
            reply.Table[friendId] = friend;
        }
        return null;
    }

    /// <summary>A friend row: [id, level, nickname, profile, together, last visit, care index, care type, night index, night type, platform id, photo, social type, gift state].</summary>
    private static string? ReadFriendRow(object? value, out s_FriendData f, out string photo)
    {
        f = new s_FriendData(0);
        photo = "";
        if (value is not IReadOnlyList<object?> row || row.Count < 1) return "is not a list";
        if (!TryStrictInt(row[0], out int id) || id <= 0) return "has no user id";
        var ints = new int[FriendRowLength];
        foreach (int at in (ReadOnlySpan<int>)[1, 3, 4, 6, 7, 8, 9, 12, 13])
            if (!TryStrictInt(ReplyValue.At(row, at), out ints[at])) return $"position {at.ToString(CultureInfo.InvariantCulture)} is not a whole number";
        foreach (int at in (ReadOnlySpan<int>)[2, 5, 10, 11])
            if (!IsText(ReplyValue.At(row, at))) return $"position {at.ToString(CultureInfo.InvariantCulture)} is not a text";
        f.friendUserId = id;
        f.friendLevel = ints[1];
        f.friendNickName = TextOr(row, 2, "0");
        f.profileIndex = ints[3];
        f.togetherFriend = row.Count > 4 ? ints[4] : -1;
        f.lsatVisit = TextOr(row, 5, "0");
        f.careIndex = ints[6];
        f.careType = ints[7];
        f.burstIndex = ints[8];
        f.burstType = ints[9];
        f.socialPlatformID = TextOr(row, 10, "0");
        photo = ReplyValue.TextAt(row, 11);
        f.friendSocialType = ints[12];
        f.spGiftState = ints[13];
        return null;
    }

    /// <summary>
    /// A help row: [friend id, -, -, -, requests], each request [shop, time]. Request 0, when not empty, is
    /// appended and its time is the reference (else the reference is 0); each later request goes to the front
    /// when its time is greater than the reference, else to the back; empty requests are skipped.
    /// </summary>
    private static string? ReadHelpRow(object? value, out int friendId, out List<int> shops)
    {
        friendId = 0;
        shops = new List<int>();
        if (value is not IReadOnlyList<object?> row || !TryStrictInt(ReplyValue.At(row, 0), out friendId)) return "is not [friend id, -, -, -, requests]";
        var requests = ReplyValue.At(row, 4);
        if (requests is not null and not IReadOnlyList<object?>) return "has requests that are not a list";
        long reference = 0;
        var list = ReplyValue.List(requests);
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not IReadOnlyList<object?> request) return "has a request that is not a list";
            if (request.Count == 0) continue;
            if (!TryStrictInt(request[0], out int shop)) return "has a shop that is not a whole number";
            if (!TryRequestTime(ReplyValue.At(request, 1), out long time)) return "has a request time that is not a whole number";
            if (i == 0)
            {
                shops.Add(shop);
                reference = time;
            }
            else if (time > reference) shops.Insert(0, shop);
            else shops.Add(shop);
        }
        return null;
    }

    /// <summary>Rows of [id, level, nickname, profile, photo] (recommended users, followers, found users) with their photo names.</summary>
    private static string? ReadShortRows(object? value, string what, List<(s_FriendData Row, string Photo)> rows)
    {
        var list = ReplyValue.List(value);
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not IReadOnlyList<object?> row || !TryStrictInt(ReplyValue.At(row, 0), out int id) || id <= 0
                || !TryStrictInt(ReplyValue.At(row, 1), out int level) || !TryStrictInt(ReplyValue.At(row, 3), out int profile)
                || !IsText(ReplyValue.At(row, 2)) || !IsText(ReplyValue.At(row, 4)))
                return $"{what} {i.ToString(CultureInfo.InvariantCulture)} is not [id, level, nickname, profile, photo]";
            var f = new s_FriendData(0) { friendUserId = id, friendLevel = level, friendNickName = TextOr(row, 2, "0"), profileIndex = profile };
            rows.Add((f, ReplyValue.TextAt(row, 4)));
        }
        return null;
    }

    /// <summary>A profile record: positions 0 to 13, 15 and 16 (14 is not read).</summary>
    private static string? ReadUserInfo(object? value, out s_UserInfoData info)
    {
        info = default;
        if (value is not IReadOnlyList<object?> row || row.Count < 1) return "the record is not a list";
        if (!TryStrictLong(row[0], out long id)) return "the user id is not a whole number";
        var ints = new int[17];
        foreach (int at in (ReadOnlySpan<int>)[1, 2, 3, 4, 5, 11, 12, 13, 16])
            if (!TryStrictInt(ReplyValue.At(row, at), out ints[at])) return $"position {at.ToString(CultureInfo.InvariantCulture)} is not a whole number";
        foreach (int at in (ReadOnlySpan<int>)[6, 7, 8, 9, 10, 15])
            if (!IsText(ReplyValue.At(row, at))) return $"position {at.ToString(CultureInfo.InvariantCulture)} is not a text";
        info = new s_UserInfoData
        {
            friendUserId = id,
            friendLevel = ints[1],
            friendExp = ints[2],
            friendGold = ints[3],
            friendCash = ints[4],
            friendSocialPoint = ints[5],
            lsatVisit = ReplyValue.TextAt(row, 6),
            friendNickName = ReplyValue.TextAt(row, 7),
            friendPhotoUrl = ReplyValue.TextAt(row, 8),
            friendGuildName = ReplyValue.TextAt(row, 9),
            friendGuildMark = ReplyValue.TextAt(row, 10),
            friendFriendsCount = ints[11],
            friendFollowCount = ints[12],
            friendTopVisitCount = ints[13],
            friendMent = ReplyValue.TextAt(row, 15),
            friendGuildIndex = ints[16],
        };
        return null;
    }

    /// <summary>Loads a row's photo when its profile index names an uploaded photo.</summary>
    private static void LoadRowPhoto(SocialManager social, int userId, int profileIndex, string? photo)
    {
        if (profileIndex == SocialManager.PhotoProfileIndex && !string.IsNullOrEmpty(photo) && photo != "0")
            social.LoadProfileThumbnail(userId, photo, null);
    }

    /// <summary>A time "yyMMddHHmmss"; "0", empty or missing is no time (the minimum value).</summary>
    private static bool TryTime(object? value, out DateTime time)
    {
        time = DateTime.MinValue;
        if (value is null) return true;
        if (value is not string text) return false;
        if (text.Length == 0 || text == "0") return true;
        return DateTime.TryParseExact(text, TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out time);
    }

    /// <summary>A help request's time: a decimal whole number (as text or number); empty counts as 0.</summary>
    private static bool TryRequestTime(object? value, out long time)
    {
        time = 0;
        if (value is null || value is string { Length: 0 }) return true;
        if (value is string text) return long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out time);
        if (!TryStrictLong(value, out time)) return false;
        return true;
    }

    private static bool TryStrictLong(object? v, out long value)
    {
        value = 0;
        switch (v)
        {
            case string text:
                return long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
            case sbyte or byte or short or ushort or int or uint or long:
                value = ReplyValue.Long(v);
                return true;
            case ulong u:
                if (u > long.MaxValue) return false;
                value = (long)u;
                return true;
            default:
                return false;
        }
    }

    /// <summary>A text position: a text, a number written as text, or missing.</summary>
    private static bool IsText(object? v) => v is null or string or byte[] or sbyte or byte or short or ushort or int or uint or long or ulong;

    private static bool IsEmptyText(object? v) => v is null or string { Length: 0 };

    private static string TextOr(IReadOnlyList<object?> row, int at, string missing) => at < row.Count ? ReplyValue.Text(row[at]) : missing;
}
