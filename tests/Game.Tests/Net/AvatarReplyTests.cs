/*
 * Feeds hand-built server replies to DBSendManager.DB_CallBackParser and checks what they leave in
 * the balances, the avatar records, the error popup and the outgoing requests. Town builds the
 * host and sets the state the replies depend on: user 7001, the own town, a fixed server time and
 * the starting balances. Reply then wraps a mode, the data positions and the echoed ping items
 * (pong) into a successful answer, with Row building one part entry. The managers are static
 * instances that belong to the current world, so Town has to run before User or Avatar is touched,
 * and the host is disposed when the test ends.
 */
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Time;

namespace Hollowmere.Game.Tests.Net;

/// <summary>The avatar replies as the dispatcher hands them over: default looks, parts lists, purchases, sales and rewards.</summary>
public class AvatarReplyTests
{
    private static readonly DateTime s_now = new(2026, 3, 15, 12, 0, 0);
    private static UserDataManager User => UserDataManager.Instance;
    private static QVCharCustomizeManager Avatar => QVCharCustomizeManager.Instance!;

    /// <summary>
    /// The balances start from these amounts, so a test's expected figures are the argument plus or
    /// minus what its reply carries. AddCash and AddCustomMileage add to what a fresh world holds,
    /// whereas SetGold replaces it.
    /// </summary>
    private static HeadlessHost Town(long gold = 1000, long cash = 50, long mileage = 0)
    {
        var host = WireKit.Host();
        User.UserGuid = 7001;
        StateManager.Instance.ActiveRealServer = true;
        StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;
        // With the server time pinned, a reward time that is read as "now" can be compared exactly
        // with s_now.
        GameTimeManager.Instance!.g_ServerTime = s_now;
        User.SetGold(gold, false);
        User.AddCash(cash, false, true);
        User.AddCustomMileage(mileage, false, false);
        return host;
    }

    /// <summary>
    /// Leaving out the pong items passes null rather than an empty list. Replies that depend on the
    /// request, such as charlist, need them: there the parser reads call kind, seller flag and user
    /// id after the request number.
    /// </summary>
    private static void Reply(string mode, object?[] data, params object?[] pong)
        => DBSendManager.Instance.DB_CallBackParser(NetKit.Reply(mode, 0, data, pong.Length == 0 ? null : pong));

    /// <summary>
    /// The order is the wire order: part index, worn flag, server key, last reward time. The three
    /// numbers go in as longs while the time stays text, so Row(4, 1, 11) is part 4, worn, with key
    /// 11.
    /// </summary>
    private static object?[] Row(int index, int worn, int key, string time = "0") => [(long)index, (long)worn, (long)key, time];

    /// <summary>
    /// Code 0 leads to a new charlist request. Codes 11 and 35 end quietly, with neither a request
    /// nor a popup, while code 7 opens the error popup.
    /// </summary>
    [Theory]
    // return code → "charlist" asked after the creation, error popup
    [InlineData(0, true, false)]
    [InlineData(11, false, false)]
    [InlineData(35, false, false)]
    [InlineData(7, false, true)]
    public void A_creation_reply_asks_for_the_new_avatar_or_reports_why_not(int code, bool asks, bool popup)
    {
        using var host = Town();

        DBSendManager.Instance.DB_CallBackParser(NetKit.Reply("charinit", code, []));

        var list = WireKit.Sent(host, "charlist");
        Assert.Equal(asks ? 1 : 0, list.Length);
        // Skip(1) drops the request's own number. The rest is call kind 3, the list asked after a
        // creation, then seller flag 0 and the user's id.
        if (asks) Assert.Equal(["3", "0", "7001"], list[0].PingItems.Skip(1));
        Assert.Equal(popup, NetKit.ErrorPopup()?.Shown == true);
    }

    [Fact]
    public void The_default_looks_are_stored_and_release_the_creation_wait()
    {
        using var host = Town();

        Reply("chardefault", [new object?[] { 1L, 2L, 3L }, new object?[] { 4L, 5L, 6L }]);

        // The first array of the reply is the male look and the second the female one, so swapping
        // them on either side would break this.
        Assert.Equal([1, 2, 3], Avatar.defaultMale);
        Assert.Equal([4, 5, 6], Avatar.defaultFemale);
        Assert.True(Avatar.ServerCallBack);
    }

    /// <summary>
    /// The target follows from three inputs. Kind 1 or 3 in the own town fills the own record
    /// (1003), while a seller flag of 1 or a friend's town sends the list to the friend record
    /// (9000). Kind 5 fills neither record, yet userData still becomes true.
    /// </summary>
    [Theory]
    // call kind, seller flag, friend's town → whose record (1003 own, 9000 other, 0 none), rows kept
    [InlineData(1, 0, false, 1003, 2)]
    [InlineData(1, 1, false, 9000, 2)]
    [InlineData(1, 0, true, 9000, 2)]
    [InlineData(3, 0, false, 1003, 2)]
    [InlineData(5, 0, false, 0, 0)]
    public void A_parts_list_goes_to_the_avatar_its_call_kind_and_town_name(int kind, int seller, bool friendTown, int charIndex, int rows)
    {
        using var host = Town();
        if (friendTown) StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_FRIEND_FIELD;

        Reply("charlist", [2L, new object?[] { Row(4, 1, 11), Row(7, 0, 12) }], "1", (long)kind, (long)seller, 7001L);

        Assert.True(Avatar.userData);
        // For kind 5 the own record is inspected, and it has to be untouched: index 0 and no rows.
        var record = charIndex == 9000 ? Avatar.FriendCustomData : Avatar.UserCharCustomData;
        Assert.Equal(charIndex == 0 ? 0 : charIndex, record.customCharIndex);
        Assert.Equal(rows, record.userCustomDataIndexList?.Count ?? 0);
        if (rows > 0)
        {
            // The sex is the first data position, the 2 in front of the rows.
            Assert.Equal(2, record.customCharSex);
            Assert.Equal([(4, 1, 11), (7, 0, 12)], record.userCustomDataIndexList!.Select(c => (c.customIndex, c.customUse, c.customServerKey)));
        }
        // Kind 3 fills the same record as kind 1 but does not raise this flag.
        Assert.Equal(kind == 1, Avatar.IsLoadCustomData);
    }

    [Theory]
    [InlineData("0", "now")]
    [InlineData("", "now")]
    [InlineData("26031", "now")]
    [InlineData("260315110000", "260315110000")]
    public void A_worn_rows_reward_time_reads_as_now_unless_it_is_a_time(string text, string expected)
    {
        using var host = Town();
        // The second row below holds one value instead of four. It is reported by its zero-based
        // position, 1, and skipped, while the good row before it is kept.
        host.ExpectError("part row 1");

        Reply("charlist", [1L, new object?[] { Row(10, 1, 21, text), new object?[] { 3L } }], "1", 1L, 0L, 7001L);

        var part = Assert.Single(Avatar.UserCharCustomData.userCustomDataIndexList!);
        // A time has twelve digits, yyMMddHHmmss: 260315110000 is 11:00 on 15 March 2026, an hour
        // before s_now, so the two outcomes cannot be confused. "26031" is too short and falls
        // back to now.
        var time = expected == "now" ? s_now : DateTime.ParseExact(expected, "yyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(time, part.lastRewardTime);
    }

    [Fact]
    public void An_empty_list_means_no_avatar_and_after_the_creation_it_is_an_error()
    {
        using var host = Town();

        // With kind 1 an empty list is a normal answer for a user who has no avatar yet, so no
        // popup opens.
        Reply("charlist", [], "1", 1L, 0L, 7001L);
        Assert.False(Avatar.userData);
        Assert.Null(NetKit.ErrorPopup());

        host.ExpectError("holds no avatar");
        // Kind 3 follows a creation, so the same empty list now contradicts it: an error is logged
        // and the popup opens.
        Reply("charlist", [], "1", 3L, 0L, 7001L);
        Assert.False(Avatar.userData);
        Assert.True(NetKit.ErrorPopup()?.Shown);
    }

    /// <summary>
    /// The charge is 800 gold. 1000 leaves 200, and 100 stops at 0 instead of going negative. In
    /// the tutorial charbuy leaves the gold alone, but charsetbuy still takes it. Cash goes from 50
    /// to 47 and mileage from 8 to 3 in all four rows.
    /// </summary>
    [Theory]
    // mode, tutorial runs, gold before → gold after; cash 3 and mileage 5 are always taken
    [InlineData("charbuy", false, 1000L, 200L)]
    [InlineData("charbuy", true, 1000L, 1000L)]
    [InlineData("charsetbuy", true, 1000L, 200L)]
    [InlineData("charbuy", false, 100L, 0L)]
    public void A_purchase_takes_what_the_server_charged_and_dresses_the_avatar_in_its_worn_rows(string mode, bool tutorial, long gold, long goldAfter)
    {
        using var host = Town(gold: gold, cash: 50, mileage: 8);
        TutorialManager.Instance.tutorialState = tutorial;
        // The purchase's tutorial step reads the tutorial table, which this world does not load.
        if (tutorial && mode == "charbuy") host.ExpectError("table 'tutorial'");
        // The purchase reply brings no avatar index, and its pong gives sex 0, so the 1003 and 1
        // set here must survive it.
        Avatar.UserCharCustomData = new s_UserCharCustomData { customCharIndex = 1003, customCharSex = 1, userCustomDataIndexList = [] };

        Reply(mode, [800L, 3L, 5L, new object?[] { Row(1, 0, 11), Row(7, 1, 12), Row(2, 1, 13), Row(16, 0, 14) }], "1", 0L);

        Assert.Equal((goldAfter, 47L, 3L), (User.GetGold(), User.GetCash(), User.GetCustomMileage()));
        var worn = Avatar.UserCharCustomData;
        Assert.Equal((1003, 1), (worn.customCharIndex, worn.customCharSex));
        // Rows 1 and 16 are not worn and are left out. The worn ones keep the reply's order, 7
        // before 2, without sorting.
        Assert.Equal([7, 2], worn.userCustomDataIndexList!.Select(c => c.customIndex));
    }

    [Fact]
    public void A_purchase_for_the_other_sex_changes_the_avatars_sex()
    {
        using var host = Town();
        Avatar.UserCharCustomData = new s_UserCharCustomData { customCharIndex = 1003, customCharSex = 1, userCustomDataIndexList = [] };

        // The 2 after the request number is the sex the purchase was made for. It replaces the
        // stored 1, whereas a 0 there keeps the stored sex.
        Reply("charbuy", [500L, 0L, 0L, new object?[] { Row(4, 1, 21) }], "1", 2L);

        Assert.Equal(2, Avatar.UserCharCustomData.customCharSex);
    }

    [Fact]
    public void A_sale_with_the_avatar_panel_closed_credits_gold_and_cash_at_once()
    {
        using var host = Town(gold: 100, cash: 5);

        Reply("charsell", [60L, 2L]);

        Assert.Equal((160L, 7L), (User.GetGold(), User.GetCash()));
    }

    [Fact]
    public void Item_skill_rewards_pay_gold_cash_and_experience_and_skip_empty_or_unknown_pairs()
    {
        using var host = Town(gold: 100, cash: 5);
        // Experience is read first because its starting value is not set by Town; only the gain of
        // 7 is compared.
        long exp = User.cur_UserData.exp;

        // Each pair is a reward kind and an amount. Kind 1 pays 240 gold (100 becomes 340) and
        // kind 3 pays 7 experience. Kind 2 with amount 0 leaves the cash at 5, and the unknown
        // kind 4 is passed over without stopping the pair after it.
        Reply("charskillreward", [new object?[] { 1L, 240L }, new object?[] { 2L, 0L }, new object?[] { 4L, 9L }, new object?[] { 3L, 7L }]);

        Assert.Equal((340L, 5L, exp + 7), (User.GetGold(), User.GetCash(), User.cur_UserData.exp));
    }
}
