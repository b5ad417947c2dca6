namespace Hollowmere.Game;

/// <summary>
/// The player's friends as the game server last reported them: the friend table, the followers, the users who
/// helped, the recommended users, the counts that limit adding, the profile of the last user asked for, the
/// friends visited since start, the social network's friends and the friend alarm of the main HUD; and the
/// pictures of players (see the thumbnail part). The reply handlers fill it; the friend screens, care, the order
/// help popup, the profile view and the shops read it. Lookups of a user who is not a friend give defaults and
/// updates of one do nothing.
/// </summary>
public sealed partial class SocialManager : QVSingleton<SocialManager>
{
    /// <summary>The built-in friend account: listed once among the recommended users, never deleted.</summary>
    public const int BuiltInFriendUserId = 100;
    /// <summary>The profile index of an uploaded photo.</summary>
    public const int PhotoProfileIndex = 20;
    /// <summary>The profile index a lookup gives for a user who is not a friend.</summary>
    public const int UnknownProfileIndex = 1;

    /// <summary>Friend states of a user.</summary>
    public const int FriendStateNone = 0, FriendStateMutual = 1, FriendStateOneWay = 2, FriendStateFollower = 3;

    private OrderedDictionary<int, s_FriendData> myFriendsTable = new();
    private s_UserInfoData visitFriendData;

    /// <summary>Most friends the player may have.</summary>
    public int FriendMaxCount { get; set; }
    /// <summary>Friends the player has now: from the friends reply, +1 on each confirmed add, −1 on each confirmed delete.</summary>
    public int GameFriendCount { get; set; }

    /// <summary>Followers: users who added the player and whom the player has not added.</summary>
    public List<s_FriendData> MyFollowFriendsList { get; set; } = new();
    /// <summary>Users who helped the player.</summary>
    public List<s_FriendData> MyHelpFriendsList { get; set; } = new();
    /// <summary>Recommended users, in the server's order.</summary>
    public List<s_FriendData> NominationFriendsList { get; set; } = new();

    /// <summary>Server time at which the last friends reply was applied.</summary>
    public DateTime RenewalFriendListServerTime = DateTime.MinValue;
    /// <summary>Rewarded-ad offers left after a care action, the level from which they are made and when the count renews.</summary>
    public int AdView_CareCount;
    public int AdView_CareLevel;
    public DateTime AdView_RenewalTime = DateTime.MinValue;

    /// <summary>A friends reply has been applied (the friend list clears it before it asks again).</summary>
    public bool isGetFriendList;
    /// <summary>Cleared when the followers are asked for, set by their reply.</summary>
    public bool IsGetFollowerList;
    /// <summary>Cleared when the helpers are asked for, set by their reply.</summary>
    public bool IsGetHelpedFriendList;

    /// <summary>The user id the profile panel asked for last; a profile reply for another id is not shown there.</summary>
    public long ProfileAskedUserId;

    private readonly HashSet<int> visitFriendInfoTable = new();
    private readonly Queue<int> pendingAdds = new();

    /// <summary>
    /// The friend table, keyed by user id in the server's order. Storing a new table replaces the old one and
    /// checks the HUD's friend alarm again.
    /// </summary>
    public OrderedDictionary<int, s_FriendData> MyFriendsTable
    {
        get => myFriendsTable;
        set
        {
            myFriendsTable = value ?? new();
            MainMenuFriendAlramCheck();
        }
    }

    /// <summary>A new list of the table's friends, in table order.</summary>
    public List<s_FriendData> MyFriendsList => new(myFriendsTable.Values);

    /// <summary>The profile of the last "fuinfo" reply (a copy; storing copies the record in).</summary>
    public s_UserInfoData VisitFriendData
    {
        get => visitFriendData;
        set => visitFriendData = value;
    }

    /// <summary>The experience of the user whose profile came last (the friend whose town is visited).</summary>
    public long VisitFriendExp => visitFriendData.friendExp;

    public List<s_FriendData> GetMyFriendsList() => MyFriendsList;

    /// <summary>The friends with an open care request or night action, in table order.</summary>
    public List<s_FriendData> GetMyFriendHelpList()
        => myFriendsTable.Values.Where(f => f.careType == 1 || f.burstType == 1).ToList();

    public List<s_FriendData> GetMyFollowFriendsList() => new(MyFollowFriendsList);

    public List<s_FriendData> GetMyHelpFriendsList() => new(MyHelpFriendsList);

    /// <summary>The friends whose shops ask for help, in table order.</summary>
    public List<s_FriendData> GetHelpCallFriendsList()
        => myFriendsTable.Values.Where(f => f.shopList is { Count: > 0 }).ToList();

    /// <summary>The recommended users in order, the built-in friend account only once.</summary>
    public List<s_FriendData> GetNominationFriendsList()
    {
        var list = new List<s_FriendData>(NominationFriendsList.Count);
        bool builtInSeen = false;
        foreach (var f in NominationFriendsList)
        {
            if (f.friendUserId == BuiltInFriendUserId)
            {
                if (builtInSeen) continue;
                builtInSeen = true;
            }
            list.Add(f);
        }
        return list;
    }

    /// <summary>
    /// Adds a friend locally, before the server confirms: a recommended user's record comes with no common
    /// friendship (0), a follower's record as a mutual friend (1) and wins over the recommended one; each list
    /// loses its first entry of the id. The toggle index is not used.
    /// </summary>
    public void AddFriend(s_FriendData record, int toggleIndex)
    {
        _ = toggleIndex;
        int id = record.friendUserId;
        int at = NominationFriendsList.FindIndex(f => f.friendUserId == id);
        if (at >= 0)
        {
            record = NominationFriendsList[at];
            record.togetherFriend = 0;
            NominationFriendsList.RemoveAt(at);
        }
        at = MyFollowFriendsList.FindIndex(f => f.friendUserId == id);
        if (at >= 0)
        {
            record = MyFollowFriendsList[at];
            record.togetherFriend = 1;
            MyFollowFriendsList.RemoveAt(at);
        }
        myFriendsTable[id] = record;
    }

    /// <summary>
    /// Takes a user off the recommended and follower lists (first entry of each); an open friend list shows the
    /// tab of <paramref name="toggleIndex"/> again.
    /// </summary>
    public void RemoveNomiationFollowFriendList(int friendUserId, int toggleIndex)
    {
        RemoveFirst(NominationFriendsList, friendUserId);
        RemoveFirst(MyFollowFriendsList, friendUserId);
        var list = ActiveFriendList();
        if (list != null) list.SelectToggle(toggleIndex);
    }

    /// <summary>Takes the record's user off the recommended and follower lists (first entry of each), nothing else.</summary>
    public void CheckFriendsListFormSocialPlatform(s_FriendData record)
    {
        RemoveFirst(NominationFriendsList, record.friendUserId);
        RemoveFirst(MyFollowFriendsList, record.friendUserId);
    }

    /// <summary>Takes the friend out of the table; "delfriend" goes out from the caller.</summary>
    public void DelFriend(int friendUserId) => myFriendsTable.Remove(friendUserId);

    /// <summary>Marks the friend's row to be selected.</summary>
    public void SelectFriend(int friendUserId) => Update(friendUserId, (ref s_FriendData f) => f.selectFriend = 1);

    /// <summary>A care request of kind <paramref name="careIndex"/> is open (type 1), or none when the kind is 0.</summary>
    public void FriendCareUpdate(int friendUserId, int careIndex) => Update(friendUserId, (ref s_FriendData f) =>
    {
        f.careIndex = careIndex;
        f.careType = careIndex != 0 ? 1 : 0;
    });

    /// <summary>The player has done the care in the friend's town (type 2).</summary>
    public void FriendCareUpdate(int friendUserId) => Update(friendUserId, (ref s_FriendData f) =>
    {
        f.careIndex = 0;
        f.careType = 2;
    });

    /// <summary>A night action started in the friend's town: done, and no care is open.</summary>
    public void FriendBurstUpdate(int friendUserId) => Update(friendUserId, (ref s_FriendData f) =>
    {
        f.burstType = 2;
        f.careType = 0;
    });

    /// <summary>The friend's shops that ask for help, in the order given.</summary>
    public void SetFriendHelpShopList(int friendUserId, List<int> shops) => Update(friendUserId, (ref s_FriendData f) => f.shopList = shops);

    /// <summary>After a confirmed gift: the friend's record in the table and the first helper entry of the id take the given record.</summary>
    public void UpdateSocialPointData(s_FriendData record)
    {
        int id = record.friendUserId;
        if (myFriendsTable.ContainsKey(id)) myFriendsTable[id] = record;
        int at = MyHelpFriendsList.FindIndex(f => f.friendUserId == id);
        if (at >= 0) MyHelpFriendsList[at] = record;
    }

    public bool IsMyFriendByFriendUserID(long friendUserId)
        => friendUserId is >= int.MinValue and <= int.MaxValue && myFriendsTable.ContainsKey((int)friendUserId);

    /// <summary>0 none, 1 a mutual friend, 2 a friend added one way, 3 a follower who is not in the table.</summary>
    public int IsMyFriendState(long friendUserId)
    {
        if (TryFriend(friendUserId, out var f)) return f.togetherFriend == 1 ? FriendStateMutual : FriendStateOneWay;
        foreach (var follower in MyFollowFriendsList)
            if (follower.friendUserId == friendUserId) return FriendStateFollower;
        return FriendStateNone;
    }

    /// <summary>The friend's profile index; 1 for a user who is not a friend.</summary>
    public int GetProfileIndexByFriendUserID(long friendUserId)
        => TryFriend(friendUserId, out var f) ? f.profileIndex : UnknownProfileIndex;

    /// <summary>The friend's social-network id; empty for a user who is not a friend.</summary>
    public string GetFBPlatformIDByFriendUserID(long friendUserId)
        => TryFriend(friendUserId, out var f) ? f.socialPlatformID ?? "" : "";

    /// <summary>The social-network id of the first friend in table order with that nickname; empty when none has it.</summary>
    public string GetFBPlatformIDByNickName(string nickName)
    {
        foreach (var f in myFriendsTable.Values)
            if (string.Equals(f.friendNickName, nickName, StringComparison.Ordinal)) return f.socialPlatformID ?? "";
        return "";
    }

    /// <summary>The social network's name of a friend by platform id; empty when the id is not among the network's friends.</summary>
    public string GetFBFriendName(string socialPlatformId)
        => socialPlatformId != null && MyFBFriends.TryGetValue(socialPlatformId, out var f) ? f.name ?? "" : "";

    public bool GetIsMyFBFriend(string socialPlatformId) => socialPlatformId != null && MyFBFriends.ContainsKey(socialPlatformId);

    /// <summary>Records the friend as visited since start.</summary>
    public void AddVisitFriendInfo(long friendUserId)
    {
        if (friendUserId is >= int.MinValue and <= int.MaxValue) visitFriendInfoTable.Add((int)friendUserId);
    }

    /// <summary>Forgets the visited friends (the account data are reset for a restart).</summary>
    public void ClearVisitFriendInfo() => visitFriendInfoTable.Clear();

    /// <summary>An "addfriend" for the user went out; its reply takes it back with <see cref="TakePendingAdd"/>.</summary>
    public void NotePendingAdd(int friendUserId) => pendingAdds.Enqueue(friendUserId);

    /// <summary>The user of the oldest "addfriend" still unanswered; 0 when none is.</summary>
    public int TakePendingAdd() => pendingAdds.TryDequeue(out int id) ? id : 0;

    /// <summary>Whether the friend was visited since start.</summary>
    public bool IsVisitedFriend(int friendUserId) => visitFriendInfoTable.Contains(friendUserId);

    /// <summary>True when some friend of the list was not visited since start.</summary>
    public bool CheckVisitFriendInfo(IEnumerable<s_FriendData> friends)
    {
        foreach (var f in friends)
            if (!visitFriendInfoTable.Contains(f.friendUserId)) return true;
        return false;
    }

    private delegate void FriendChange(ref s_FriendData friend);

    private void Update(int friendUserId, FriendChange change)
    {
        if (!myFriendsTable.TryGetValue(friendUserId, out var f)) return;
        change(ref f);
        myFriendsTable[friendUserId] = f;
    }

    private bool TryFriend(long friendUserId, out s_FriendData friend)
    {
        friend = default;
        return friendUserId is >= int.MinValue and <= int.MaxValue && myFriendsTable.TryGetValue((int)friendUserId, out friend);
    }

    private static void RemoveFirst(List<s_FriendData> list, int friendUserId)
    {
        int at = list.FindIndex(f => f.friendUserId == friendUserId);
        if (at >= 0) list.RemoveAt(at);
    }

    /// <summary>The friend list panel when it is open.</summary>
    private static UIPanelFriendList? ActiveFriendList()
    {
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUiPanelArr(e_UiPanel.FriendList) : null;
        return obj != null && obj.ActiveInHierarchy ? obj.GetComponent<UIPanelFriendList>() : null;
    }
}
