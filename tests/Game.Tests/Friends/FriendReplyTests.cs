using Hollowmere.Engine;
using Hollowmere.Game.Tests.Net;
using Hollowmere.Game.Tests.Time;
using static Hollowmere.Game.Tests.Friends.FriendKit;

namespace Hollowmere.Game.Tests.Friends;

/// <summary>The friend replies as the dispatcher hands them over: the friend list, followers, helpers, adds, deletes and profiles.</summary>
public class FriendReplyTests
{
    [Fact]
    public void A_friends_reply_replaces_the_table_the_counters_and_the_recommended_users_and_keeps_the_later_of_equal_ids()
    {
        using var host = Host();
        Social.CacheFriendsThumbnail["12"] = new Engine.Rendering.TextureData("old", 1, 1);
        Reply("friends", FriendsData(
            friends: [Friend(12, level: 4, nick: "first"), Friend(30, together: 0), Friend(12, level: 8, nick: "later", careIndex: 3, careType: 1)],
            recommended: [Short(100), Short(41), Short(100, nick: "again"), Short(41, nick: "twin")],
            max: 40, count: 2, gifts: 4, giftReset: "260316050000", adCares: 2, adRenewal: "260316060000", adLevel: 11));

        Assert.Equal([12, 30], Social.MyFriendsList.Select(f => f.friendUserId));
        var kept = Social.MyFriendsTable[12];
        Assert.Equal((8, "later", 3, 1), (kept.friendLevel, kept.friendNickName, kept.careIndex, kept.careType));
        Assert.Equal((40, 2), (Social.FriendMaxCount, Social.GameFriendCount));
        var gifts = SocialGiftManager.Instance!;
        Assert.Equal((4, new DateTime(2026, 3, 16, 5, 0, 0)), (gifts.CurGiftCount, gifts.ResetGiftTime));
        Assert.Equal((2, new DateTime(2026, 3, 16, 6, 0, 0), 11), (Social.AdView_CareCount, Social.AdView_RenewalTime, Social.AdView_CareLevel));
        Assert.Equal(new DateTime(2026, 3, 15, 12, 0, 0), Social.RenewalFriendListServerTime);
        Assert.True(Social.isGetFriendList);
        Assert.Empty(Social.CacheFriendsThumbnail);
        // The built-in friend account is recommended once; another repeated id keeps both entries.
        Assert.Equal([100, 41, 41], Social.GetNominationFriendsList().Select(f => f.friendUserId));
        Assert.Equal(4, Social.NominationFriendsList.Count);
        Assert.Equal((1, 2), (Social.IsMyFriendState(12), Social.IsMyFriendState(30)));
    }

    public sealed record ShopCase(string Name, object?[][] Requests, int[] Order)
    {
        public override string ToString() => Name;
    }

    public static readonly TheoryData<ShopCase> ShopOrders = new()
    {
        new("A, B, C, D at 5, 9, 3, 7", [[1L, "5"], [2L, "9"], [3L, "3"], [4L, "7"]], [4, 2, 1, 3]),
        new("noon, one o'clock, eleven o'clock", [[1L, "260315120000"], [2L, "260315130000"], [3L, "260315110000"]], [2, 1, 3]),
        new("an empty first request compares with 0", [[], [1L, "5"], [2L, "3"], [3L, ""]], [2, 1, 3]),
        new("an empty time counts as 0", [[1L, ""], [2L, "4"], [3L, "0"]], [2, 1, 3]),
        new("times sent as numbers", [[1L, 5L], [2L, 9L]], [2, 1]),
        new("no requests", [], []),
    };

    [Theory]
    [MemberData(nameof(ShopOrders))]
    public void Help_requests_order_the_friends_shops_against_the_first_requests_time(ShopCase c)
    {
        using var host = Host();
        Reply("friends", FriendsData(friends: [Friend(12), Friend(30)], help: [FriendKit.Help(12, c.Requests), FriendKit.Help(99, [1L, "1"])]));

        Assert.Equal(c.Order, Social.MyFriendsTable[12].shopList);
        Assert.Empty(Social.MyFriendsTable[30].shopList);
        Assert.Equal(c.Order.Length > 0 ? [12] : Array.Empty<int>(), Social.GetHelpCallFriendsList().Select(f => f.friendUserId));
    }

    [Theory]
    [InlineData("0")]
    [InlineData("")]
    public void A_gift_reset_or_ad_renewal_of_0_or_empty_is_no_time(string time)
    {
        using var host = Host();
        Reply("friends", FriendsData(giftReset: time, adRenewal: time));
        Assert.Equal(DateTime.MinValue, SocialGiftManager.Instance!.ResetGiftTime);
        Assert.Equal(DateTime.MinValue, Social.AdView_RenewalTime);
        Assert.True(Social.isGetFriendList);
    }

    public sealed record DamageCase(string Name, string Mode, object?[] Data, string Error)
    {
        public override string ToString() => Name;
    }

    public static readonly TheoryData<DamageCase> Damaged = new()
    {
        new("a friend row that is not a list", "friends", FriendsData(friends: [Friend(12), ["x"]]), "friend 1"),
        new("a friend id that is not a number", "friends", FriendsData(friends: [["abc", 3L]]), "friend 0 has no user id"),
        new("a level that is a list", "friends", FriendsData(friends: [[12L, new object?[] { 1L }]]), "position 1"),
        new("a nickname that is a list", "friends", FriendsData(friends: [[12L, 3L, new object?[] { "n" }]]), "position 2"),
        new("a friend limit that is text", "friends", ["many", 2L, Array.Empty<object?>()], "friend limit"),
        new("a gift reset that is not a time", "friends", FriendsData(giftReset: "tomorrow"), "gift reset"),
        new("a help request time that is not a number", "friends", FriendsData(friends: [Friend(12)], help: [FriendKit.Help(12, [1L, "soon"])]), "help request 0"),
        new("recommended users that are a number", "friends", [30L, 2L, Array.Empty<object?>(), 5L], "recommended users"),
        new("too few positions", "friends", [30L, 2L], "it is not"),
        new("a follower without a level", "useraddedfriend", [Short(12), new object?[] { 13L, "high" }], "follower 1"),
        new("a helper whose profile is text", "myhelplist", [new object?[] { 12L, 3L, "n", "x" }], "helper 0"),
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_reply_is_reported_and_changes_nothing(DamageCase c)
    {
        using var host = Host();
        Reply("friends", FriendsData(friends: [Friend(5, nick: "kept")], recommended: [Short(6)], max: 20, count: 1));
        Reply("useraddedfriend", [Short(7)]);
        Reply("myhelplist", [new object?[] { 8L, 2L, "helper", 1L }]);
        Social.isGetFriendList = false;
        host.ExpectError(c.Error);

        Reply(c.Mode, c.Data);

        Assert.Contains(host.World.Errors, e => e.Contains(c.Error));
        Assert.Equal([5], Social.MyFriendsList.Select(f => f.friendUserId));
        Assert.Equal((20, 1, false), (Social.FriendMaxCount, Social.GameFriendCount, Social.isGetFriendList));
        Assert.Equal([6], Social.NominationFriendsList.Select(f => f.friendUserId));
        Assert.Equal([7], Social.MyFollowFriendsList.Select(f => f.friendUserId));
        Assert.Equal([8], Social.MyHelpFriendsList.Select(f => f.friendUserId));
    }

    [Fact]
    public void Followers_and_helpers_replace_their_lists_and_mark_them_received_an_empty_helper_list_too()
    {
        using var host = Host();
        Social.IsGetFollowerList = Social.IsGetHelpedFriendList = false;
        Reply("useraddedfriend", [Short(7, nick: "fan", profile: 4)]);
        var follower = Assert.Single(Social.MyFollowFriendsList);
        Assert.Equal((7, 3, "fan", 4, -1), (follower.friendUserId, follower.friendLevel, follower.friendNickName, follower.profileIndex, follower.togetherFriend));
        Assert.True(Social.IsGetFollowerList);
        Assert.Equal(3, Social.IsMyFriendState(7));

        Reply("myhelplist", [new object?[] { 8L, 2L, "helper", "" }, new object?[] { 9L, 4L, "other", 6L }]);
        Assert.Equal([(8, 1), (9, 6)], Social.MyHelpFriendsList.Select(f => (f.friendUserId, f.profileIndex)));
        Assert.True(Social.IsGetHelpedFriendList);

        Social.IsGetHelpedFriendList = false;
        Reply("myhelplist", []);
        Assert.Empty(Social.MyHelpFriendsList);
        Assert.True(Social.IsGetHelpedFriendList);
    }

    [Theory]
    // in the recommended list, in the follower list → together flag stored, nickname stored
    [InlineData(false, false, 7, "given")]
    [InlineData(true, false, 0, "rec")]
    [InlineData(false, true, 1, "fan")]
    [InlineData(true, true, 1, "fan")]
    public void Adding_a_friend_prefers_the_follower_record_over_the_recommended_one(bool recommended, bool follower, int together, string nick)
    {
        using var host = Host();
        if (recommended) Social.NominationFriendsList = [new s_FriendData(0) { friendUserId = 50, friendNickName = "rec", togetherFriend = 9 }, new s_FriendData(0) { friendUserId = 50, friendNickName = "rec2" }];
        if (follower) Social.MyFollowFriendsList = [new s_FriendData(0) { friendUserId = 50, friendNickName = "fan" }];

        Social.AddFriend(new s_FriendData(0) { friendUserId = 50, friendNickName = "given", togetherFriend = 7 }, 4);

        var f = Social.MyFriendsTable[50];
        Assert.Equal((together, nick), (f.togetherFriend, f.friendNickName));
        // Only the first entry of each list goes.
        Assert.Equal(recommended ? ["rec2"] : Array.Empty<string>(), Social.NominationFriendsList.Select(r => r.friendNickName));
        Assert.Empty(Social.MyFollowFriendsList);
        Assert.Equal(together == 1 ? 1 : 2, Social.IsMyFriendState(50));
    }

    [Fact]
    public void A_confirmed_add_counts_the_friend_and_sets_its_care_request_and_a_delete_counts_it_off()
    {
        using var host = Host();
        Reply("friends", FriendsData(friends: [Friend(12)], count: 1));
        Social.AddFriend(new s_FriendData(0) { friendUserId = 40 }, 0);

        Reply("addfriend", [0L, 40L, 3L, new object?[] { 1L, 2L }], 0, "1", "0");
        Assert.Equal(2, Social.GameFriendCount);
        Assert.Equal((3, 1), (Social.MyFriendsTable[40].careIndex, Social.MyFriendsTable[40].careType));

        Reply("addfriend", [0L, 12L, 0L], 0, "2", "0");
        Assert.Equal((0, 0), (Social.MyFriendsTable[12].careIndex, Social.MyFriendsTable[12].careType));

        Reply("delfriend", []);
        Reply("delfriend", []);
        Reply("delfriend", []);
        Reply("delfriend", []);
        Assert.Equal(0, Social.GameFriendCount);
        Assert.Null(NetKit.ErrorPopup());
    }

    [Fact]
    public void An_add_refused_at_the_friend_limit_shows_the_limit_popup_and_takes_the_user_out_of_the_table_again()
    {
        using var host = Host();
        host.Http!.Respond(url => url.Contains("social.php", StringComparison.Ordinal), request =>
        {
            var sent = WireKit.Decipher(request);
            var reply = new Dictionary<object, object?>
            {
                ["mode"] = sent.Mode, ["pong"] = sent.PingItems.Cast<object?>().ToArray(), ["retcd"] = sent.Mode == "addfriend" ? 1205 : 0,
                ["data"] = Array.Empty<object?>(), ["sdata"] = Array.Empty<object?>(), ["ban"] = 0,
            };
            return Engine.Services.HttpResult.FromReply(200, ReplyMap.Encode(reply));
        });
        Reply("friends", FriendsData(friends: [Friend(12)], recommended: [Short(40)], max: 5, count: 1));
        // The screen sends the add, then takes the user into the table before the reply.
        Assert.True(DBSendManager.Instance.DBSend_AddFriend(e_ServerPHPType.Social, 40, 4));
        Social.AddFriend(Social.NominationFriendsList[0], 4);
        Assert.True(Social.IsMyFriendByFriendUserID(40));
        var sent = Assert.Single(WireKit.Sent(host, "addfriend"));
        Assert.Equal("[\"7001\",\"40\"]", sent.Data);
        Assert.Equal("4", sent.PingItems[1]);
        host.Step(5);

        Assert.False(Social.IsMyFriendByFriendUserID(40));
        Assert.True(Social.IsMyFriendByFriendUserID(12));
        Assert.Equal(1, Social.GameFriendCount);
        var popup = NetKit.ErrorPopup()!;
        Assert.Equal((true, NetKit.Texts.GetJsonLabelTextByIndex(1290), NetKit.Texts.GetJsonLabelTextByIndex(198), ""), (popup.Shown, popup.Text, popup.Button, popup.OkLeadsTo));
    }

    [Theory]
    // count, limit, already a friend → label shown (0: the request goes out)
    [InlineData(5, 5, false, 1290)]
    [InlineData(5, 5, true, 1290)]
    [InlineData(1, 5, true, 883)]
    [InlineData(1, 5, false, 0)]
    public void An_add_at_the_limit_or_of_a_friend_sends_nothing_and_says_why(int count, int limit, bool friend, int label)
    {
        using var host = Host();
        Reply("friends", FriendsData(friends: friend ? [Friend(40)] : [], recommended: [Short(40)], max: limit, count: count));
        Social.MyFollowFriendsList = [new s_FriendData(0) { friendUserId = 40 }];

        bool sent = DBSendManager.Instance.DBSend_AddFriend(e_ServerPHPType.Social, 40, 3);

        Assert.Equal(label == 0, sent);
        Assert.Equal(label == 0 ? 1 : 0, WireKit.Sent(host, "addfriend").Length);
        var popup = NetKit.ErrorPopup();
        if (label == 0) Assert.False(popup is { Shown: true });
        else Assert.Equal(NetKit.Texts.GetJsonLabelTextByIndex(label), popup!.Text);
        // Only a user who is a friend already (below the limit) leaves the recommended and follower lists.
        bool removed = label == 883;
        Assert.Equal(removed ? 0 : 1, Social.NominationFriendsList.Count);
        Assert.Equal(removed ? 0 : 1, Social.MyFollowFriendsList.Count);
    }

    [Theory]
    // notice kind, record's id → gold, cash and social points afterwards (start 100, 10, 5)
    [InlineData(10, FriendKit.Me, 1200, 30, 44)]
    [InlineData(10, 55, 100, 10, 5)]
    [InlineData(20, 55, 100, 10, 5)]
    [InlineData(0, 55, 100, 10, 5)]
    [InlineData(7, FriendKit.Me, 100, 10, 5)]
    public void A_profile_reply_is_kept_and_only_the_players_own_purse_refresh_replaces_the_purse(int kind, long id, long gold, long cash, long social)
    {
        using var host = Host();
        if (kind == 10 && id != FriendKit.Me) host.ExpectError("another user's record");
        var user = UserDataManager.Instance;
        user.SetGold(100, false);
        user.AddCash(10, false, true);
        user.AddSocialPoint(5, false, true);

        Reply("fuinfo", [Profile(id)], 0, "1", (long)kind);

        var info = Social.VisitFriendData;
        Assert.Equal((id, 9, 500, "260314", "friend", "guild", "3", 12, 4, 77, "hello", 6),
            (info.friendUserId, info.friendLevel, info.friendExp, info.lsatVisit, info.friendNickName, info.friendGuildName, info.friendGuildMark,
             info.friendFriendsCount, info.friendFollowCount, info.friendTopVisitCount, info.friendMent, info.friendGuildIndex));
        Assert.Equal(500, Social.VisitFriendExp);
        Assert.Equal((gold, cash, social), (user.GetGold(), user.GetCash(), user.GetSocialPoint()));
    }

    [Fact]
    public void An_empty_or_damaged_profile_reply_keeps_the_earlier_profile()
    {
        using var host = Host();
        Reply("fuinfo", [Profile(55)], 0, "1", 0L);
        Reply("fuinfo", [], 0, "1", 0L);
        host.ExpectError("\"fuinfo\" reply: position 1");
        Reply("fuinfo", [new object?[] { 56L, "high" }], 0, "1", 0L);
        Assert.Equal(55, Social.VisitFriendData.friendUserId);
    }

    [Fact]
    public void A_confirmed_gift_updates_the_friend_and_the_first_helper_with_that_id()
    {
        using var host = Host();
        Reply("friends", FriendsData(friends: [Friend(12)]));
        Reply("myhelplist", [new object?[] { 12L, 2L, "a", 1L }, new object?[] { 12L, 2L, "b", 1L }]);

        Social.UpdateSocialPointData(new s_FriendData(0) { friendUserId = 12, spGiftState = 1, friendNickName = "new" });
        Social.UpdateSocialPointData(new s_FriendData(0) { friendUserId = 77, spGiftState = 1 });

        Assert.Equal(1, Social.MyFriendsTable[12].spGiftState);
        Assert.Equal(["new", "b"], Social.MyHelpFriendsList.Select(f => f.friendNickName));
        Assert.False(Social.IsMyFriendByFriendUserID(77));
    }

    [Fact]
    public void Care_and_night_marks_change_only_friends_in_the_table()
    {
        using var host = Host();
        Reply("friends", FriendsData(friends: [Friend(12, careIndex: 2, careType: 1, burstType: 1)]));

        Social.FriendCareUpdate(12);
        Assert.Equal((0, 2), (Social.MyFriendsTable[12].careIndex, Social.MyFriendsTable[12].careType));
        Social.FriendBurstUpdate(12);
        Assert.Equal((2, 0), (Social.MyFriendsTable[12].burstType, Social.MyFriendsTable[12].careType));
        Social.FriendCareUpdate(12, 0);
        Assert.Equal(0, Social.MyFriendsTable[12].careType);

        Social.FriendCareUpdate(77);
        Social.SelectFriend(77);
        Assert.False(Social.IsMyFriendByFriendUserID(77));
        Assert.Equal((1, "", 0), (Social.GetProfileIndexByFriendUserID(77), Social.GetFBPlatformIDByFriendUserID(77), Social.IsMyFriendState(77)));
    }
}

/// <summary>Friends found for the social network's friends.</summary>
public class SocialNetworkFriendTests
{
    [Fact]
    public void Users_found_for_network_friends_become_friends_taken_over_from_the_network_and_a_refused_or_damaged_reply_adds_none()
    {
        using var host = Host();
        Social.NominationFriendsList = [new s_FriendData(0) { friendUserId = 81, friendNickName = "rec" }];
        Reply("addfriendsocial", [new object?[] { 81L, 6L, "fb81" }, new object?[] { 82L, 7L, "fb82" }]);

        // A recommended user's own record wins, as with every add.
        Assert.Equal([(81, "0", 0, 0, 0), (82, "fb82", 1, 0, -1)],
            Social.MyFriendsList.Select(f => (f.friendUserId, f.socialPlatformID, f.friendSocialType, f.profileIndex, f.togetherFriend)));
        Assert.Empty(Social.NominationFriendsList);

        Reply("addfriendsocial", [new object?[] { 83L, 1L, "fb83" }], retcd: 7);
        host.ExpectError("\"addfriendsocial\" reply: entry 1");
        Reply("addfriendsocial", [new object?[] { 84L, 1L, "fb84" }, new object?[] { "x" }]);
        Assert.Equal([81, 82], Social.MyFriendsList.Select(f => f.friendUserId));
        Assert.Null(NetKit.ErrorPopup());
    }
}
