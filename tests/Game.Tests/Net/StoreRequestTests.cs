/*
 * Checks what the client puts on the wire for store, post box, daily bonus, advert, coupon and
 * exchange requests. Player builds a headless host and a fixed player, one send method runs, and
 * WireKit then hands back the request that was recorded, so nothing here needs a server. Two
 * tables drive the plain cases: one for requests nobody waits for, one for requests that register
 * a waiting screen. The remaining tests cover sends with a rule of their own: a computed day, a
 * counter, or a condition under which nothing goes out. The managers are reached through static
 * instances, so the host has to exist before a test sets their values.
 */
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Time;

namespace Hollowmere.Game.Tests.Net;

/// <summary>The post box, daily bonus, community, cash swap, store, stamina, coupon and elf exchange requests as the server receives them.</summary>
public class StoreRequestTests
{
    private static UserDataManager User => UserDataManager.Instance;

    /// <summary>
    /// Gives the values the expected strings rely on: 77 is the first data position throughout the
    /// tables, and level 9 is the second position of the daily reward. The own-field state matters
    /// too, because the daily ad ladder request is held back in a friend's field. The caller owns
    /// the returned host and disposes it.
    /// </summary>
    private static HeadlessHost Player()
    {
        var host = WireKit.Host();
        User.UserGuid = 77;
        User.UserLevel = 9;
        StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;
        return host;
    }

    /// <summary>
    /// PingExtras holds only what follows the ping id, so an empty array means the ping carries the
    /// id alone. Data is compared as exact JSON text, which makes the order of the values and their
    /// form as strings part of the check.
    /// </summary>
    public sealed record RequestCase(string Name, Action<DBSendManager> Send, string Mode, string Endpoint, string Data, string[] PingExtras)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// Arguments can end up in the data, in the ping, or in both. Opening post 31 with type 1 and
    /// two zeros gives the data 77, 31, 1 and the ping extras 1, 0, 0: the type appears twice, the
    /// last two arguments only in the ping. The coupon row keeps its outer spaces, which shows that
    /// the text is sent untrimmed.
    /// </summary>
    public static readonly TheoryData<RequestCase> Requests = new()
    {
        new("a post opened", n => n.DBSend_GetPostBoxReward(e_ServerPHPType.User, 31, 1, 0, 0), "postboxreward", "user.php", "[\"77\",\"31\",\"1\"]", ["1", "0", "0"]),
        new("a post's heroes and field character taken", n => n.DBSend_GetPostBoxReward(e_ServerPHPType.User, 31, 2, 1, 1), "postboxreward", "user.php",
            "[\"77\",\"31\",\"2\"]", ["2", "1", "1"]),
        new("a post deleted", n => n.DBSend_GetPostBoxDel(e_ServerPHPType.User, 31), "postboxdel", "user.php", "[\"77\",\"31\"]", []),
        new("the order helpers seen", n => n.DBSend_OrderHelperPopClear(e_ServerPHPType.Order, 4), "orderhelperpopclear", "order.php", "[\"77\",\"4\"]", []),
        new("missing gold bought", n => n.DBSend_GetSwapCashForGold(e_ServerPHPType.User, 250), "swapcashforgold", "user.php", "[\"77\",\"250\"]", []),
        new("missing social points without a caller", n => n.DBSend_GetSwapCashForSp(e_ServerPHPType.User, 150, null, "Done"), "swapcashforsp", "user.php", "[\"77\",\"150\"]", []),
        new("the daily reward from the settings", n => n.DBSend_GetDailyReward(e_ServerPHPType.User, 1), "dailyreward", "user.php", "[\"77\",\"9\",\"1\"]", ["1"]),
        new("the daily popup cancelled", n => n.DBSend_GetDailyRewardRefresh(e_ServerPHPType.User), "dailyrewardrefresh", "user.php", "[\"77\"]", []),
        new("a developer's daily test", n => n.DBSend_GetDailyTest(e_ServerPHPType.User), "dailytest", "user.php", "[\"77\"]", []),
        new("the post box state", n => n.DBSend_GetPostBoxStat(e_ServerPHPType.User), "postboxstat", "user.php", "[\"77\"]", []),
        new("the community state", n => n.DBSend_PostCommunityStat(e_ServerPHPType.User), "communitystat", "user.php", "[\"77\"]", []),
        new("a notice confirmed", n => n.DBSend_PostCommunityRead(e_ServerPHPType.User, 12, 1, 3), "communityread", "user.php", "[\"77\",\"12\",\"1\"]", ["1", "3"]),
        new("an ad view's stage with the view's key", n =>
        {
            // The key is no argument of the send; it is read from the ad manager and becomes the
            // fourth data value. It has to be set inside this lambda, which runs after Player has
            // made the host.
            AdManager.Instance!.uniqueAdKey = "2601011800000042";
            n.DBSend_AdStatus(4, 3);
        }, "adstatus", "user.php", "[\"77\",\"4\",\"3\",\"2601011800000042\"]", []),
        new("the daily ad ladder at its reset", n => n.DBSend_DailyADInfo(1), "dailyadinfo", "daily.php", "[\"77\",\"1\"]", ["1"]),
        new("the purchase counters", n => n.DBSend_MyGoodsCnt(e_ServerPHPType.Payment), "mygoodscnt", "payment.php", "[\"77\"]", []),
        new("a cash-priced item bought", n => n.DBSend_BuyGoods(e_ServerPHPType.Payment, 1204), "buygoods", "payment.php", "[\"77\",\"1204\"]", []),
        new("the first purchases", n => n.DBSend_FirstBuyGoodsInfo(e_ServerPHPType.Payment), "myfirstbuygoods", "payment.php", "[\"77\"]", []),
        new("the stamina test time sent as given", n => n.DBSend_Get_BuyStaminaTest(e_ServerPHPType.Dungeon, "0312 10:00"), "buystaminadttmtest", "dungeon.php", "[\"77\",\"0312 10:00\"]", []),
        new("a coupon as typed with the market type", n => n.DBSend_StoreCoupon(e_ServerPHPType.User, " AB-12 "), "couponreward", "user.php", "[\"77\",\" AB-12 \",\"2\"]", []),
        new("an elf exchange's info", n => n.DBSend_ElfExchangeInfo("00815"), "tradeinfo", "funit.php", "[\"77\",\"00815\"]", []),
        new("an elf exchange", n => n.DBSend_ElfExchangeTrade(6, 2, 10), "trademtrl", "funit.php", "[\"77\",\"6\",\"2\",\"10\"]", []),
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void Each_request_carries_exactly_its_positions(RequestCase c)
    {
        using var host = Player();

        c.Send(DBSendManager.Instance);

        var sent = WireKit.Only(host);
        Assert.Equal((c.Mode, c.Endpoint, c.Data), (sent.Mode, WireKit.Endpoint(sent), sent.Data));
        // The first ping item is a running id that differs between sends, so it is skipped and
        // only the items after it are compared.
        Assert.Equal(c.PingExtras, sent.PingItems.Skip(1).ToArray());
        Assert.True(sent.HasSessionKey);
        // No caller may be left pending, which also covers the social point row that names a
        // method but passes no object.
        Assert.Empty(DBCallBackManager.Instance.PendingCallers);
    }

    /// <summary>
    /// The check id is only known once the request has been built, so the expected extras start
    /// after it, at the third ping item.
    /// </summary>
    public sealed record CallerCase(string Name, Action<DBSendManager, SceneObject> Send, string Mode, string Data, string[] ExtrasAfterCheckId)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// The same social point swap is in the other table with a null object; given a real one it
    /// registers a caller but sends the same data. The stamina price of -1 travels both as data and
    /// as the extra behind the check id.
    /// </summary>
    public static readonly TheoryData<CallerCase> CallerRequests = new()
    {
        new("missing social points for the popup", (n, o) => n.DBSend_GetSwapCashForSp(e_ServerPHPType.User, 150, o, "Done"), "swapcashforsp", "[\"77\",\"150\"]", []),
        new("the stamina prices", (n, o) => n.DBSend_Get_BuyStamina(e_ServerPHPType.Dungeon, -1, o, "Done"), "buystamina", "[\"77\",\"-1\"]", ["-1"]),
        new("a stamina pack", (n, o) => n.DBSend_Get_BuyStamina(e_ServerPHPType.Dungeon, 2, o, "Done"), "buystamina", "[\"77\",\"2\"]", ["2"]),
        new("the player's rubies", (n, o) => n.DBSend_MyRuby(o, "Done"), "myruby", "[\"77\"]", []),
        new("the post list", (n, o) => n.DBSend_GetPostBoxList(e_ServerPHPType.User, o, "Done"), "postboxlist", "[\"77\"]", []),
        new("the community list", (n, o) => n.DBSend_PostCommuntyList(e_ServerPHPType.User, o, "Done"), "communitylist", "[\"77\"]", []),
        new("the daily reward moved on", (n, o) => n.DBSend_GetDailyRewardDay(e_ServerPHPType.User, 3, o, "Done"), "dailyrewardday", "[\"77\",\"3\"]", []),
    };

    [Theory]
    [MemberData(nameof(CallerRequests))]
    public void A_request_with_a_caller_sends_its_check_id_second_and_registers_the_caller(CallerCase c)
    {
        using var host = Player();
        var screen = new SceneObject(host.World, "Screen");

        c.Send(DBSendManager.Instance, screen);

        var sent = WireKit.Only(host);
        Assert.Equal((c.Mode, c.Data), (sent.Mode, sent.Data));
        var caller = Assert.Single(DBCallBackManager.Instance.PendingCallers);
        // The id sent must be the one stored with the pending caller, since that shared number is
        // what ties a reply to its screen. For stamina pack 2 the ping is therefore the ping id,
        // the check id, then 2.
        Assert.Equal(caller.rt_check_id.ToString(), sent.PingItems[1]);
        Assert.Equal(c.ExtrasAfterCheckId, sent.PingItems.Skip(2).ToArray());
        Assert.Same(screen, caller.rt_Object);
    }

    /// <summary>
    /// An empty method counts as missing just like null. With either half absent the swap still
    /// goes out, but without a check id, so the ping shrinks to one item.
    /// </summary>
    [Theory]
    // object given, method → a caller registered
    [InlineData(true, "")]
    [InlineData(true, null)]
    [InlineData(false, "Done")]
    public void A_social_point_swap_without_both_an_object_and_a_method_sends_the_ping_id_alone(bool withObject, string? method)
    {
        using var host = Player();
        var screen = withObject ? new SceneObject(host.World, "Screen") : null;

        DBSendManager.Instance.DBSend_GetSwapCashForSp(e_ServerPHPType.User, 150, screen, method);

        Assert.Single(WireKit.Only(host).PingItems);
        Assert.Empty(DBCallBackManager.Instance.PendingCallers);
    }

    /// <summary>
    /// The stored index counts from zero, so the next day is the index plus two: 0 asks for day 2
    /// and 5 for day 7. Index 23 is the last place, and the count starts again at 1. When no bonus
    /// was ever taken the index is ignored, so 5 gives 1.
    /// </summary>
    [Theory]
    // no bonus taken yet, last place → the day line's number
    [InlineData(true, 5, 1)]
    [InlineData(false, 23, 1)]
    [InlineData(false, 5, 7)]
    [InlineData(false, 0, 2)]
    public void The_daily_info_asks_for_the_day_after_the_last_one_taken(bool none, int last, int day)
    {
        using var host = Player();
        // DateTime.MinValue is the mark for no bonus taken yet; the other rows only need some real
        // date.
        User.DailyLastDay = none ? DateTime.MinValue : new DateTime(2026, 3, 14);
        User.LastDailyBonusIndex = last;
        var loc = NetKit.Texts;

        DBSendManager.Instance.DBSend_GetDailyBonusInfo(e_ServerPHPType.User, 0, 1);

        Assert.Equal(day, DBSendManager.NextDailyDay());
        var sent = WireKit.Only(host);
        using var doc = System.Text.Json.JsonDocument.Parse(sent.Data);
        var data = doc.RootElement;
        // The expected texts are looked up through the same label constants the request uses, so
        // rewording a text does not break the test. The day line is expected twice, as both
        // entries of the third data value.
        string line = string.Format(System.Globalization.CultureInfo.InvariantCulture, loc.GetJsonLabelTextByIndex(DBSendManager.DailyDayLabel), day);
        Assert.Equal(("77", loc.GetNowLanguageNameCode()), (data[0].GetString(), data[1].GetString()));
        Assert.Equal((line, line), (data[2][0].GetString(), data[2][1].GetString()));
        Assert.Equal((loc.GetJsonLabelTextByIndex(DBSendManager.DailyTitleLabel), loc.GetJsonLabelTextByIndex(DBSendManager.DailyMessageLabel)),
            (data[3][0].GetString(), data[3][1].GetString()));
        Assert.Equal(["0", "1"], sent.PingItems.Skip(1).ToArray());
    }

    /// <summary>
    /// Only type 2 raises the counter. With the network error set, the request is dropped but the
    /// count still becomes 1, so the counter tells of attempts and not of requests that reached the
    /// wire.
    /// </summary>
    [Theory]
    // reward type, network error → counted
    [InlineData(1, false, 0)]
    [InlineData(2, false, 1)]
    [InlineData(2, true, 1)]
    public void Taking_a_posts_items_is_counted_for_the_level_up_check_even_when_the_request_is_dropped(int type, bool dropped, int counted)
    {
        using var host = Player();
        var net = DBSendManager.Instance;
        net.isNetworkError = dropped;

        net.DBSend_GetPostBoxReward(e_ServerPHPType.User, 31, type, 0, 0);

        Assert.Equal(counted, net.post_reward_call_count);
        Assert.Equal(dropped ? 0 : 1, WireKit.Sent(host).Count);
    }

    [Fact]
    public void Offerwall_and_daily_ad_requests_are_never_sent_on_the_desktop_and_nothing_is_taken_for_them()
    {
        using var host = Player();
        // Has to come before the sends, because they log errors that the host would otherwise not
        // be expecting.
        host.ExpectError("is not sent");
        var net = DBSendManager.Instance;
        int ping = GuidManager.Instance.GetPingLocalGuid();

        net.DBSend_GetOfferWallAlert(e_ServerPHPType.User);
        net.DBSend_GetOfferWallReward(100);
        net.DBSend_DailyADReward(3);
        net.DBSend_GetMtrlCountTest(e_ServerPHPType.Funit, 701);

        Assert.Empty(WireKit.Sent(host));
        // Reading the ping id moves it on by one, so exactly one more than the first reading
        // proves that none of the four calls used an id up.
        Assert.Equal(ping + 1, GuidManager.Instance.GetPingLocalGuid());
        // Four calls leave three errors, so a call can also be dropped without logging one.
        Assert.Equal(3, host.World.Errors.Count);
    }

    /// <summary>
    /// Unlike the daily ad reward, this one does go out on the desktop, and it logs no error.
    /// </summary>
    [Fact]
    public void An_earned_ads_reward_is_asked_for_with_its_kind_and_mini_game_kind()
    {
        using var host = Player();

        DBSendManager.Instance.DBSend_AdReward(e_ServerPHPType.User, 4, 2);

        var sent = WireKit.Only(host);
        Assert.Equal(("adreward", "[\"77\",\"4\",\"2\"]"), (sent.Mode, sent.Data));
        Assert.Empty(host.World.Errors);
    }

    [Fact]
    public void The_daily_ad_ladder_is_not_asked_for_in_a_friends_town()
    {
        using var host = Player();
        // Overrides the own field set by Player; with that state left alone the same method sends,
        // as the table's ladder row shows.
        StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_FRIEND_FIELD;

        DBSendManager.Instance.DBSend_DailyADInfo(0);

        Assert.Empty(WireKit.Sent(host));
    }
}
