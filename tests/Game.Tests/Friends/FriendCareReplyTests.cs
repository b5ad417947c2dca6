using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Net;
using static Hollowmere.Game.Tests.Friends.FriendKit;

namespace Hollowmere.Game.Tests.Friends;

/// <summary>The care, night-action and gift replies: what they keep and what they hand to the screen that asked.</summary>
public class FriendCareReplyTests
{
    [Theory]
    // kind, data → kill count afterwards
    [InlineData(1, true, 7)]
    [InlineData(0, true, 0)]
    [InlineData(1, false, 0)]
    public void A_care_info_reply_marks_the_care_info_loaded_and_a_night_action_keeps_its_kill_count(int kind, bool withData, int kills)
    {
        using var host = Host();
        var care = FriendCareManager.Instance;
        care.Load_CareInfo = false;
        Reply("careinfo", withData ? [0L, 60L, 7L] : [], 0, "1", kind.ToString(CultureInfo.InvariantCulture));
        Assert.True(care.Load_CareInfo);
        Assert.Equal(kills, FriendHelpManager.Instance!.NightAction_KillCount);
    }

    [Fact]
    public void The_home_care_list_sorts_cares_and_night_actions_and_drops_other_kinds_and_gift_senders_replace_theirs()
    {
        using var host = Host();
        var care = FriendCareManager.Instance;
        Reply("mycarelist", [new object?[] { 60L, "s60", "care", "0", 0L }, new object?[] { 61L, "s61", "raid", "0", 1L }, new object?[] { 62L, "s62", "odd", "0", 2L }]);
        Assert.Equal([(60L, 0, "care")], care.homeCareFriendList.Select(f => (f.hcare_friendID, f.hcare_type, f.hcare_NickName)));
        Assert.Equal([(61L, 1, "s61")], care.homeNightActFriendList.Select(f => (f.hcare_friendID, f.hcare_type, f.hcare_SocialID)));
        Assert.True(care.Load_CareInfo);

        var gifts = SocialGiftManager.Instance!;
        Reply("spgiftlist", [new object?[] { 70L, "giver", "0" }]);
        var sender = Assert.Single(gifts.giftFriendList);
        Assert.Equal((70L, "", "giver", 10), (sender.hcare_friendID, sender.hcare_SocialID, sender.hcare_NickName, sender.hcare_type));
        Assert.True(gifts.Load_GiftFriedList);

        host.ExpectError("\"spgiftlist\" reply: entry 0");
        Reply("spgiftlist", [new object?[] { "who", "x", "0" }]);
        Assert.Single(gifts.giftFriendList);
    }

    public sealed record NoticeCase(string Name, string Mode, object?[] Data, object? Passed)
    {
        public override string ToString() => Name;
    }

    public static readonly TheoryData<NoticeCase> Notices = new()
    {
        new("a gift's social points", "spgift", [0L, 15L], 15),
        new("a thanks' social points", "helpreturnpost", [new object?[] { 0L, 0L, 9L }], 9),
        new("a home care's reward", "mycarereward", [0L, 0L, 40L], 40),
    };

    [Theory]
    [MemberData(nameof(Notices))]
    public void A_caller_reply_hands_its_value_to_the_method_of_the_object_that_asked(NoticeCase c)
    {
        using var host = Host();
        var obj = new SceneObject(host.World, "row");
        var probe = obj.AddComponent<CallProbe>();
        DBSendManager.Instance.DBSend_SendSocialGift(e_ServerPHPType.Social, 62, obj, nameof(CallProbe.OnRepliedWith));
        int checkId = Assert.Single(DBCallBackManager.Instance.PendingCallers).rt_check_id;

        Reply(c.Mode, c.Data, 0, "1", checkId.ToString(CultureInfo.InvariantCulture));

        Assert.Equal((1, c.Passed), (probe.Calls, probe.LastArgument));
        Assert.Null(NetKit.ErrorPopup());
    }

    [Fact]
    public void A_gift_reward_reaches_its_caller_as_one_reward_item_and_a_lost_caller_gets_the_missing_caller_popup()
    {
        using var host = Host();
        var obj = new SceneObject(host.World, "gift");
        var probe = obj.AddComponent<CallProbe>();
        DBSendManager.Instance.DBSend_FriendUnexpectCnt(e_ServerPHPType.Social, 60, 1, obj, nameof(CallProbe.OnRepliedWith));
        DBSendManager.Instance.DBSend_SendSocialGift(e_ServerPHPType.Social, 62, obj, nameof(CallProbe.OnRepliedWith));
        int checkId = DBCallBackManager.Instance.PendingCallers[0].rt_check_id;

        Reply("spgiftget", [2L, 5L, 30L], 0, "1", checkId.ToString(CultureInfo.InvariantCulture));
        var reward = Assert.Single(Assert.IsType<List<s_RewardItemData>>(probe.LastArgument));
        Assert.Equal(((e_RewardType)2, 5, 30), (reward.reward_kind, reward.reward_value, reward.reward_amount));

        // An empty reply ends without a notice; while a caller is pending, a check id that names none shows the popup.
        Reply("spgiftget", [], 0, "1", checkId.ToString(CultureInfo.InvariantCulture));
        Assert.Equal(1, probe.Calls);
        Reply("spgift", [0L, 3L], 0, "1", "999");
        Assert.True(NetKit.ErrorPopup() is { Shown: true });
    }

    [Fact]
    public void A_reply_for_a_caller_when_none_is_pending_ends_silently()
    {
        using var host = Host();
        Reply("spgift", [0L, 3L], 0, "1", "5");
        Reply("unexpectcnt", [0L, 3L], 0, "1", "5");
        Assert.Null(NetKit.ErrorPopup());
    }
}
