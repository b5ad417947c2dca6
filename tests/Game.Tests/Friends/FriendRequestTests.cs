using Hollowmere.Engine;
using Hollowmere.Game.Tests.Time;
using static Hollowmere.Game.Tests.Friends.FriendKit;

namespace Hollowmere.Game.Tests.Friends;

/// <summary>The friend, care, gift and invite requests as the server receives them, and what they mark before they go.</summary>
public class FriendRequestTests
{
    public sealed record RequestCase(string Name, Action<DBSendManager, SceneObject> Send, string Mode, string Data, string[] Extras, bool Caller = false)
    {
        public override string ToString() => Name;
    }

    public static readonly TheoryData<RequestCase> Requests = new()
    {
        new("the friend list", (n, _) => n.DBSend_GetFriendsList(e_ServerPHPType.Social), "friends", "[\"7001\",\"0\"]", []),
        new("the followers", (n, _) => n.DBSend_FollowFriendsList(e_ServerPHPType.Social), "useraddedfriend", "[\"7001\"]", []),
        new("a delete", (n, _) => n.DBSend_DelFriend(e_ServerPHPType.Social, 44), "delfriend", "[\"7001\",\"44\"]", []),
        new("a profile for the profile panel", (n, _) => n.DBSend_GetFriendInfo(e_ServerPHPType.Social, 55, 0, 0), "fuinfo", "[\"7001\",\"55\",\"0\"]", ["0"]),
        new("a row's last visit", (n, _) => n.DBSend_GetFriendInfo(e_ServerPHPType.Social, 56, 0, 20), "fuinfo", "[\"7001\",\"56\",\"0\"]", ["20"]),
        new("the helpers", (n, _) => n.DBSend_GetMyHelpList(e_ServerPHPType.Social), "myhelplist", "[\"7001\"]", []),
        new("a search page", (n, _) => n.DBSend_GetFindFriend(e_ServerPHPType.Social, "ab", 10), "findbynick", "[\"7001\",\"ab\",\"10\"]", []),
        new("three network friends", (n, _) => n.DBSend_AddFriendFromSocialPlatform(e_ServerPHPType.Social, ["a", "b", "c"]), "addfriendsocial", "[\"7001\",[\"a\",\"b\",\"c\"]]", []),
        new("a night action's info", (n, _) => n.DBSend_GetFriendCareInfo(e_ServerPHPType.Social, 60, 1, true), "careinfo", "[\"7001\",\"60\",\"1\"]", ["1"]),
        new("a care without an ad", (n, _) => n.DBSend_GetFriendCareCnt(e_ServerPHPType.Social, 60, 1, 0), "carecnt", "[\"7001\",\"60\",\"1\"]", []),
        new("a care paid by an ad", (n, _) => n.DBSend_GetFriendCareCnt(e_ServerPHPType.Social, 60, 1, 1), "carecnt", "[\"7001\",\"60\",\"1\",\"1\"]", []),
        new("the home care list", (n, _) => n.DBSend_GetHomeCareList(e_ServerPHPType.Social), "mycarelist", "[\"7001\"]", []),
        new("the gift senders", (n, _) => n.DBSend_GetSocialGiftList(e_ServerPHPType.Social), "spgiftlist", "[\"7001\"]", []),
        new("an invite code", (n, _) => n.DBSend_FriendAddCode("QX12"), "friendaddcode", "[\"7001\",\"QX12\",\"device-1\"]", []),
        new("an invite reward step", (n, _) => n.DBSend_FriendAddReward(3), "friendaddreward", "[\"7001\",\"3\"]", ["3"]),
        new("a night-action tap", (n, o) => n.DBSend_FriendUnexpectCnt(e_ServerPHPType.Social, 60, 1, o, "TargetStart"), "unexpectcnt", "[\"7001\",\"60\",\"1\"]", [], true),
        new("a home care reward", (n, o) => n.DBSend_GetFriendMyCareReward(e_ServerPHPType.Social, 61, 2, o, "CallBack_CreateHomeReward"), "mycarereward", "[\"7001\",\"61\",\"2\"]", [], true),
        new("a gift", (n, o) => n.DBSend_SendSocialGift(e_ServerPHPType.Social, 62, o, "SPGiftCallback"), "spgift", "[\"7001\",\"62\"]", [], true),
        new("a thanks", (n, o) => n.DBSend_HelpReturnPost(e_ServerPHPType.Social, 63, o, "ThanksPostCallback"), "helpreturnpost", "[\"7001\",\"63\"]", [], true),
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void Each_request_goes_to_the_social_endpoint_with_its_positions_and_ping(RequestCase c)
    {
        using var host = Host();
        AuthManager.Instance!.UUID = "device-1";
        var caller = new SceneObject(host.World, "caller");

        c.Send(DBSendManager.Instance, caller);

        var sent = WireKit.Only(host);
        Assert.Equal((c.Mode, "social.php", c.Data), (sent.Mode, WireKit.Endpoint(sent), sent.Data));
        var pending = DBCallBackManager.Instance.PendingCallers;
        if (c.Caller)
        {
            var record = Assert.Single(pending);
            Assert.Equal([record.rt_check_id.ToString(System.Globalization.CultureInfo.InvariantCulture)], sent.PingItems[1..]);
        }
        else
        {
            Assert.Empty(pending);
            Assert.Equal(c.Extras, sent.PingItems[1..]);
        }
    }

    [Fact]
    public void The_friend_list_tells_the_server_while_the_tutorial_runs()
    {
        using var host = Host();
        TutorialManager.Instance.tutorialState = true;
        DBSendManager.Instance.DBSend_GetFriendsList(e_ServerPHPType.Social);
        Assert.Equal("[\"7001\",\"1\"]", WireKit.Only(host).Data);
    }

    [Fact]
    public void Asking_for_followers_helpers_and_gifts_marks_them_as_on_their_way_and_a_profile_for_the_panel_is_remembered()
    {
        using var host = Host();
        Social.IsGetFollowerList = Social.IsGetHelpedFriendList = true;
        var net = DBSendManager.Instance;

        net.DBSend_FollowFriendsList(e_ServerPHPType.Social);
        net.DBSend_GetMyHelpList(e_ServerPHPType.Social);
        net.DBSend_SendSocialGift(e_ServerPHPType.Social, 62, null, "SPGiftCallback");
        net.DBSend_GetFriendInfo(e_ServerPHPType.Social, 55, 0, 0);
        net.DBSend_GetFriendInfo(e_ServerPHPType.Social, 56, 0, 20);

        Assert.Equal((false, false, true), (Social.IsGetFollowerList, Social.IsGetHelpedFriendList, SocialGiftManager.Instance!.SendSocialGiftState));
        Assert.Equal(55, Social.ProfileAskedUserId);
    }
}
