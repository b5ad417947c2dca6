using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The requests of the player's social actions, on the social endpoint: the friend list, followers, helpers,
/// adding and deleting friends, the search by nickname, friends taken over from the social network, care and
/// night actions in a friend's town, care rewards at home, social-point gifts and thanks, and invite codes. Data
/// "0" is the player's id; values go as decimal text.
/// </summary>
public sealed partial class DBSendManager
{
    /// <summary>Labels of the friend refusals: the friend limit is reached; the user is a friend already.</summary>
    public const int LabelFriendLimit = 1290, LabelAlreadyFriend = 883;

    /// <summary>"friends": the friend table, recommended users, help requests and the daily counters; "1" is 1 while the tutorial runs.</summary>
    public void DBSend_GetFriendsList(e_ServerPHPType phpType)
        => Post(phpType, BuildRequest("friends", UserTree(TutorialFlag()), null, null), true);

    /// <summary>"useraddedfriend": the followers; the followers count as not received until the reply.</summary>
    public void DBSend_FollowFriendsList(e_ServerPHPType phpType)
    {
        var social = SocialManager.Instance;
        if (social != null) social.IsGetFollowerList = false;
        Post(phpType, BuildRequest("useraddedfriend", NewUserDataTree(), null, null), true);
    }

    /// <summary>
    /// "addfriend" with the list tab the add came from in the ping. At the friend limit the limit popup shows
    /// and nothing goes out; for a user who is a friend already, the user leaves the recommended and follower
    /// lists and the already-a-friend popup shows instead. Returns whether the request went out.
    /// </summary>
    public bool DBSend_AddFriend(e_ServerPHPType phpType, int friendUserId, int seleteToggleIndex)
    {
        var social = SocialManager.Instance;
        if (!social) return false;
        if (social!.GameFriendCount >= social.FriendMaxCount)
        {
            FriendLabelPopup(LabelFriendLimit);
            return false;
        }
        if (social.IsMyFriendByFriendUserID(friendUserId))
        {
            social.RemoveNomiationFollowFriendList(friendUserId, seleteToggleIndex);
            FriendLabelPopup(LabelAlreadyFriend);
            return false;
        }
        var request = BuildRequest("addfriend", UserTree(Text(friendUserId)), null, null, Text(seleteToggleIndex));
        if (request is null) return false;
        social.NotePendingAdd(friendUserId);
        Post(phpType, request, true);
        return true;
    }

    /// <summary>"delfriend".</summary>
    public void DBSend_DelFriend(e_ServerPHPType phpType, int friendUserId)
        => Post(phpType, BuildRequest("delfriend", UserTree(Text(friendUserId)), null, null), true);

    /// <summary>"myhelplist": the users who helped; the helpers count as not received until the reply.</summary>
    public void DBSend_GetMyHelpList(e_ServerPHPType phpType)
    {
        var social = SocialManager.Instance;
        if (social != null) social.IsGetHelpedFriendList = false;
        Post(phpType, BuildRequest("myhelplist", NewUserDataTree(), null, null), true);
    }

    /// <summary>"findbynick": a page of users whose nickname matches, from a start index.</summary>
    public void DBSend_GetFindFriend(e_ServerPHPType phpType, string nickName, int startIndex)
        => Post(phpType, BuildRequest("findbynick", UserTree(nickName ?? "", Text(startIndex)), null, null), true);

    /// <summary>"addfriendsocial": the social network's friends to take over, each at "1,k".</summary>
    public void DBSend_AddFriendFromSocialPlatform(e_ServerPHPType phpType, IReadOnlyList<string> platformIds)
    {
        var data = NewUserDataTree();
        for (int k = 0; k < platformIds.Count; k++) data.Add("1," + Text(k), platformIds[k] ?? "");
        Post(phpType, BuildRequest("addfriendsocial", data, null, null), true);
    }

    /// <summary>"careinfo": the care (kind 0) or night action (kind 1) state in a friend's town; the kind rides in the ping too.</summary>
    public void DBSend_GetFriendCareInfo(e_ServerPHPType phpType, long friendUserId, int careKind, bool netLock)
        => Post(phpType, BuildRequest("careinfo", UserTree(Text(friendUserId), Text(careKind)), null, null, Text(careKind)), netLock);

    /// <summary>"unexpectcnt": a tap on the night-action character; the caller's object is the reward's flight origin.</summary>
    public void DBSend_FriendUnexpectCnt(e_ServerPHPType phpType, long friendUserId, int touchCount, SceneObject? rt_object, string? rt_func_name)
        => Post(phpType, BuildRequest("unexpectcnt", UserTree(Text(friendUserId), Text(touchCount)), rt_object, rt_func_name ?? ""), true);

    /// <summary>"carecnt": a care done in a friend's town; "3" is sent only for a care paid by an ad.</summary>
    public void DBSend_GetFriendCareCnt(e_ServerPHPType phpType, long friendUserId, int careCount, int adFlag)
    {
        var data = UserTree(Text(friendUserId), Text(careCount));
        if (adFlag == 1) data.Add("3", "1");
        Post(phpType, BuildRequest("carecnt", data, null, null), true);
    }

    /// <summary>"mycarelist": the friends who cared for or raided the own town.</summary>
    public void DBSend_GetHomeCareList(e_ServerPHPType phpType)
        => Post(phpType, BuildRequest("mycarelist", NewUserDataTree(), null, null), true);

    /// <summary>"mycarereward": the reward a friend's care left in the own town.</summary>
    public void DBSend_GetFriendMyCareReward(e_ServerPHPType phpType, long friendUserId, int careType, SceneObject? rt_object, string? rt_func_name)
        => Post(phpType, BuildRequest("mycarereward", UserTree(Text(friendUserId), Text(careType)), rt_object, rt_func_name ?? ""), true);

    /// <summary>"spgift": a social-point gift to a friend; the gift counts as under way until the friend screens end it.</summary>
    public void DBSend_SendSocialGift(e_ServerPHPType phpType, int friendUserId, SceneObject? rt_object, string? rt_func_name)
    {
        var gifts = SocialGiftManager.Instance;
        if (gifts != null) gifts.SendSocialGiftState = true;
        Post(phpType, BuildRequest("spgift", UserTree(Text(friendUserId)), rt_object, rt_func_name ?? ""), true);
    }

    /// <summary>"helpreturnpost": thanks to a user who helped.</summary>
    public void DBSend_HelpReturnPost(e_ServerPHPType phpType, int friendUserId, SceneObject? rt_object, string? rt_func_name)
        => Post(phpType, BuildRequest("helpreturnpost", UserTree(Text(friendUserId)), rt_object, rt_func_name ?? ""), true);

    /// <summary>"spgiftget": collects a friend's gift; the reply goes to the named method of the gift object.</summary>
    public void DBSend_GetSocialGiftReward(e_ServerPHPType phpType, long friendUserId, SceneObject? rt_object, string? rt_func_name)
        => Post(phpType, BuildRequest("spgiftget", UserTree(Text(friendUserId)), rt_object, rt_func_name ?? ""), true);

    /// <summary>"spgiftlist": the friends whose gifts wait in the own town.</summary>
    public void DBSend_GetSocialGiftList(e_ServerPHPType phpType)
        => Post(phpType, BuildRequest("spgiftlist", NewUserDataTree(), null, null), true);

    /// <summary>"friendaddcode": an invite code as typed, with the device id.</summary>
    public void DBSend_FriendAddCode(string inviteCode)
        => Post(e_ServerPHPType.Social, BuildRequest("friendaddcode", UserTree(inviteCode ?? "", DeviceId()), null, null), true);

    /// <summary>"friendaddreward": an invite reward step; the step rides in the ping too.</summary>
    public void DBSend_FriendAddReward(int rewardStep)
        => Post(e_ServerPHPType.Social, BuildRequest("friendaddreward", UserTree(Text(rewardStep)), null, null, Text(rewardStep)), true);

    private static string DeviceId()
    {
        var auth = AuthManager.Instance;
        return auth != null ? auth.UUID ?? "" : "";
    }

    /// <summary>The one-button popup of a friend refusal: the label's text, the OK label, no callback.</summary>
    public void FriendLabelPopup(int label)
    {
        var popup = OpenErrorPopup(withSound: false, z: -6000f);
        if (popup == null) return;
        var t = Texts();
        popup.StartQVPopupNewScriptOneBtn(t.Label(LabelOk), t.Label(label), "");
        popup.OkBtnRetutn = null;
        popup.CancelBtnRetutn = null;
    }
}
