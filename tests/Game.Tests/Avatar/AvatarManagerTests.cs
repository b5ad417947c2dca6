/*
 * Tests the avatar manager's calculations without building models: reward amounts, table lookups
 * and the timing of item rewards. The reward tests register worn items with SetCustomRewardTime,
 * let CustomRewardTimeUpdate compare their start times with the server clock, and then read the
 * ready mark or collect with GetCustomReward. Timed items sit in a dictionary keyed by item type,
 * 1 for a head and 2 for a body. The town state decides whether anything becomes ready, so the
 * tests set it before the update.
 */
using Xunit;

namespace Hollowmere.Game.Tests.Avatar;

public class AvatarManagerTests
{
    /// <summary>
    /// 90000 s counts as 86400, which is 24 periods of 3600, so 24 × 10 = 240. 5400 s is one period
    /// and a half, 10 + 5 = 15. 4000 s leaves 400 of 3600 over, so 7 + 0.78 comes out as 7.
    /// </summary>
    [Theory]
    [InlineData(90000, 3600, 10, 240)] // a longer absence pays one day
    [InlineData(5400, 3600, 10, 15)]   // a started period pays its share
    [InlineData(3600, 3600, 10, 10)]
    [InlineData(4000, 3600, 7, 7)]     // 7 × 0.111 rounds down
    [InlineData(5400, 0, 10, 0)]       // no skill, no pay
    public void Reward_amounts_count_whole_periods_and_the_started_share(int elapsed, int skillTime, int amount, int expected)
        => Assert.Equal(expected, QVCharCustomizeManager.RewardAmount(elapsed, skillTime, amount));

    /// <summary>
    /// Sex 1 has no body on sale and so yields one row. Sex 2 also has skin 6 on sale, which must
    /// stay out, and the later rows 8 and 9 lose to 5 and 4.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 7 })]
    [InlineData(2, new[] { 4, 5 })]
    [InlineData(3, new int[0])]
    public void First_shop_items_are_the_first_on_sale_head_and_body_of_the_sex(int sex, int[] expected)
    {
        using var kit = new AvatarKit();
        Assert.Equal(expected, kit.Avatar.GetFirstItemShop(sex).Select(r => r.customIndex));
        // An empty table has to give an empty result for the same sex, not an exception.
        kit.Avatar.CustomAllData = new();
        Assert.Empty(kit.Avatar.GetFirstItemShop(sex));
    }

    [Fact]
    public void Lookups_give_copies_in_table_order_and_an_empty_row_for_an_unknown_id()
    {
        using var kit = new AvatarKit();
        var avatar = kit.Avatar;
        Assert.Equal("head_f_001", avatar.GetCustomAllDataByCustomIndex(4).customValue);
        var none = avatar.GetCustomAllDataByCustomIndex(99);
        Assert.Equal((0, 0, ""), (none.customIndex, none.customType, none.customValue));
        Assert.Equal(new[] { 4, 9 }, avatar.GetCustomAllDataByCustomTypeAndGenderType(1, 2).Select(r => r.customIndex));
        Assert.Equal(new[] { 1, 4, 7, 9 }, avatar.GetCustomAllDataByCustomType(1).Select(r => r.customIndex));
        avatar.CustomPackageAllData = [new s_PackageData { index = 1, package_sex = 1 }, new s_PackageData { index = 2, package_sex = 2 }];
        Assert.Equal(new[] { 2 }, avatar.GetCustomPackageDataByGenderType(2).Select(p => p.index));
    }

    [Fact]
    public void Only_one_head_and_one_body_are_timed_and_other_types_never()
    {
        using var kit = new AvatarKit();
        var avatar = kit.Avatar;
        // Set to true first, so that the final check proves that registering items clears an
        // earlier ready mark.
        avatar.customRewardState = true;
        avatar.SetCustomRewardTime(AvatarKit.Item(4, 1, 2, "a"));
        avatar.SetCustomRewardTime(AvatarKit.Item(9, 1, 2, "b"));
        avatar.SetCustomRewardTime(AvatarKit.Item(6, 3, 2, "c"));
        avatar.SetCustomRewardTime(AvatarKit.Item(16, 4, 1, "d"));
        // Head 9 replaces head 4 because both use key 1; types 3 and 4 add no key.
        Assert.Equal(new[] { 1 }, avatar.dicSkillCheckData.Keys);
        Assert.Equal(9, avatar.dicSkillCheckData[1].customIndex);
        Assert.False(avatar.customRewardState);
    }

    /// <summary>A head paying cash and a body paying gold, both started at <paramref name="start"/>.</summary>
    private static void WearTimed(QVCharCustomizeManager avatar, DateTime start, int headTime = 3600, int bodyTime = 3600)
    {
        // In the collecting test skillType 2 is paid as cash and 1 as gold. The amounts differ so
        // that a swapped payment would show.
        var head = AvatarKit.Item(4, 1, 2, "head_f_001", skillTime: headTime, skillType: 2, skillAmount: 10, key: 40);
        var body = AvatarKit.Item(5, 2, 2, "body_f_001", skillTime: bodyTime, skillType: 1, skillAmount: 5, key: 50);
        // The start times go in before registration, so they count whether the manager keeps the
        // row itself or a copy.
        head.lastRewardTime = start;
        body.lastRewardTime = start;
        avatar.SetCustomRewardTime(head);
        avatar.SetCustomRewardTime(body);
    }

    [Theory]
    [InlineData(RUN_FIELD_STATE.RUN_MY_FIELD, 3600, 3600, true, 1)]
    [InlineData(RUN_FIELD_STATE.RUN_MY_FIELD, 0, 3600, true, 2)]   // a head without a skill leaves the body's mark
    [InlineData(RUN_FIELD_STATE.RUN_MY_FIELD, 0, 0, false, 0)]
    [InlineData(RUN_FIELD_STATE.RUN_FRIEND_FIELD, 3600, 3600, false, 0)]
    public void Readiness_only_in_the_own_town_and_the_head_wins(RUN_FIELD_STATE town, int headTime, int bodyTime, bool ready, int type)
    {
        using var kit = new AvatarKit();
        var avatar = kit.Avatar;
        StateManager.Instance.CurRunFieldState = town;
        // 5400 s have passed, more than one period of 3600, so in the own town a missing mark can
        // come from nothing but a skill time of 0.
        WearTimed(avatar, AvatarKit.Now.AddSeconds(-5400), headTime, bodyTime);
        avatar.CustomRewardTimeUpdate();
        Assert.Equal((ready, type), (avatar.customRewardState, avatar.customRewardType));
    }

    [Fact]
    public void A_head_due_after_a_ready_body_takes_the_mark()
    {
        using var kit = new AvatarKit();
        var avatar = kit.Avatar;
        StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;
        // The body's 3600 s are just up while the head needs 7200. One more hour makes the head
        // due as well, and the mark must move from 2 to 1 although a reward was already ready.
        WearTimed(avatar, AvatarKit.Now.AddSeconds(-3600), headTime: 7200);
        avatar.CustomRewardTimeUpdate();
        Assert.Equal(2, avatar.customRewardType);
        GameTimeManager.Instance!.g_ServerTime = AvatarKit.Now.AddSeconds(3600);
        avatar.CustomRewardTimeUpdate();
        Assert.Equal((true, 1), (avatar.customRewardState, avatar.customRewardType));
    }

    [Fact]
    public void Collecting_pays_both_body_first_and_restarts_their_periods()
    {
        using var kit = new AvatarKit();
        var avatar = kit.Avatar;
        StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;
        Assert.Empty(avatar.GetCustomReward());
        WearTimed(avatar, AvatarKit.Now.AddSeconds(-90000));
        avatar.CustomRewardTimeUpdate();
        var paid = avatar.GetCustomReward();
        // The absence is capped at 24 periods: 24 × 5 = 120 gold for the body, then 24 × 10 = 240
        // cash for the head.
        Assert.Equal(new[] { (e_RewardType.Gold, 120), (e_RewardType.Cash, 240) }, paid.Select(r => (r.reward_kind, r.reward_amount)));
        Assert.False(avatar.customRewardState);
        // The new period starts at the collection time, so the 3600 s beyond the paid day are not
        // carried over.
        Assert.All(avatar.dicSkillCheckData.Values, v => Assert.Equal(AvatarKit.Now, v.lastRewardTime));
        // The clock has not moved since the collection, so this update finds zero elapsed seconds
        // and nothing to pay.
        avatar.CustomRewardTimeUpdate();
        Assert.False(avatar.customRewardState);
        Assert.Empty(avatar.GetCustomReward());
    }
}
