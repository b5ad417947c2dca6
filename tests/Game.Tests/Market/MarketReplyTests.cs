/*
 * Feeds hand-built replies to the parser and checks what they leave in the user data, the market
 * manager and the local pushes, and which requests follow. Town prepares the host, the user, the
 * field state and a fixed clock, and comes first in a test, as remaining times are counted from
 * that clock. Shop and Street build a street list's nested arrays by position, so a changed reply
 * layout has to be followed there. A reply that hands its result to a screen needs a caller
 * registered by the matching send, found again by the check id in the pong.
 */
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Net;
using Hollowmere.Game.Tests.Time;

namespace Hollowmere.Game.Tests.Market;

/// <summary>The market replies as the dispatcher hands them over, and the requests they send after.</summary>
public class MarketReplyTests
{
    private const int Me = 7001;
    /// <summary>
    /// Times in replies are read against this noon: "260315130000" is 13:00, so it gives 3600
    /// seconds left.
    /// </summary>
    private static readonly DateTime Now = new(2026, 3, 15, 12, 0, 0);
    private static UserDataManager User => UserDataManager.Instance;
    private static SocialMarketManager Market => SocialMarketManager.Instance!;

    private static HeadlessHost Town()
    {
        var host = WireKit.Host();
        User.UserGuid = Me;
        StateManager.Instance.ActiveRealServer = true;
        StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;
        GameTimeManager.Instance!.g_ServerTime = Now;
        return host;
    }

    private static void Reply(string mode, object?[] data, object?[]? pong = null)
        => DBSendManager.Instance.DB_CallBackParser(NetKit.Reply(mode, 0, data, pong));

    private static Dictionary<string, s_LocalPushData> Pushes(e_LocalPushType type)
        => GameUtilManager.Instance!.curLocalPushData.TryGetValue(type, out var entries) ? entries : new();

    /// <summary>A shop entry of "soclist": owner, skins [index, time], clerks [index, time, message], goods, slot count.</summary>
    private static object?[] Shop(long owner, long skin, long clerk, object?[] skins, object?[] clerks, object?[] goods, string ment = "", long slots = 4)
        => [owner, "sid" + owner, 0L, skin, clerk, ment, "photo.png", skins, clerks, goods, slots, "nick" + owner, 12L];

    /// <summary>
    /// After the flag come the ad level 10, the two standard counts 3 and 9, the next ad's time and
    /// the two current counts 1 and 2. The bonus list sits inside one more array than the shops do,
    /// and a null bonus gives an empty list there.
    /// </summary>
    private static object?[] Street(object?[] shops, string renewal = "260315130000", string adTime = "260316000000", long flag = 0, object?[]? bonus = null)
        => [1L, renewal, shops, flag, 10L, 3L, 9L, adTime, 1L, 2L, 0L, new object?[] { bonus ?? [] }];

    [Fact]
    public void A_street_is_stored_whole_with_its_shops_goods_ads_bonuses_and_the_own_shops_time_tasks()
    {
        using var host = Town();
        // The shop's skin field is 3, but the later of its two skin times belongs to the entry of
        // skin 2, which tells apart where the time task takes its index and its time from.
        var mine = Shop(Me, 3, 2,
            [new object?[] { 3L, "260315120500" }, new object?[] { 2L, "260315121000" }],
            [new object?[] { 2L, "260315123000", 4L }],
            [new object?[] { 1L, 301L, 6L, 90L, 2L, "buyer", 100L }], ment: "");
        var other = Shop(100, 1, 0, [], [new object?[0]], [new object?[] { 2L, 302L, 1L, 10L, 1L, "", 0L }]);

        // The 2 in the pong is the open kind, the same number a street request sends as its ping
        // extra. Material 301 comes with 5 and then 9 to show which of the two stays.
        Reply("soclist", Street([mine, other], flag: 3, bonus: [new object?[] { 301L, 5L }, new object?[] { 301L, 9L }, new object?[] { 302L, 2L }]), [null, 2L]);

        var street = Assert.Single(User.UserMarketMapAllData);
        Assert.Equal((1, 3600f), (street.index, street.refreshTime));
        Assert.Equal((10, 3, 9, new DateTime(2026, 3, 16), TimeSpan.Zero, 1, 2),
            (street.marketMapAdInfo.adActiveLevel, street.marketMapAdInfo.adCountStd, street.marketMapAdInfo.adCountAllStd, street.marketMapAdInfo.adNextTime,
             street.marketMapAdInfo.adNextTimeSpan, street.marketMapAdInfo.adCount, street.marketMapAdInfo.adCountAll));
        var shops = street.shopList!;
        Assert.Equal(new[] { Me, 100 }, shops.Select(s => s.userGameId));
        // The own shop without a message shows label 223, another shop label 355 (the labels' texts).
        var texts = LocalizationManager.Instance!;
        Assert.Equal(texts.GetJsonLabelTextByIndex(223), shops[0].ment);
        Assert.Equal(new[] { (3, 300f), (2, 600f) }, shops[0].shopDataList.Select(s => (s.index, s.refreshTime)));
        var ware = Assert.Single(shops[0].wareDataList);
        Assert.Equal((1, 301, 6, 90, 2, "buyer", 100), (ware.slotIndex, ware.wareIndex, ware.wareCount, ware.totalGold, ware.wareType, ware.nickName, ware.friendGameId));
        // An empty clerk entry is a clerk of zeros.
        Assert.Equal(new[] { (0, 0f, 0) }, shops[1].employeeDataList.Select(c => (c.index, c.refreshTime, c.mentIndex)));
        Assert.Equal((4, "nick100", 12), (shops[1].slotCount, shops[1].name, shops[1].userLevel));

        // The last skin time wins and carries the shop's skin; the clerk's carries its own index and message.
        Assert.Equal((3, new DateTime(2026, 3, 15, 12, 10, 0)), (User.userMarketMapMyShopTimeTaskData.shopIndex, User.userMarketMapMyShopTimeTaskData.completeTime));
        Assert.Equal((2, new DateTime(2026, 3, 15, 12, 30, 0), 4),
            (User.userMarketMapMyEmployeeTimeTaskData.npcIndex, User.userMarketMapMyEmployeeTimeTaskData.completeTime, User.userMarketMapMyEmployeeTimeTaskData.mentIndex));
        Assert.NotEmpty(Pushes(e_LocalPushType.MARKET_ENDSKIN));
        Assert.NotEmpty(Pushes(e_LocalPushType.MARKET_RESETLIST));

        Assert.Equal(3, Market.myShopChangeFlag);
        // A material listed twice keeps its first bonus.
        Assert.Equal(new[] { (301, 5), (302, 2) }, Market.marketBonusDataDic.Values.Select(b => (b.mtrlIndex, b.mtrlBonusAmount)));
    }

    [Fact]
    public void A_street_without_the_own_shop_clears_both_time_tasks_and_times_of_0_read_as_none()
    {
        using var host = Town();
        // Both tasks start out filled, so finding defaults afterwards proves that the reply
        // cleared them.
        User.userMarketMapMyShopTimeTaskData = new s_MarketMapMyShopTimeTaskData { shopIndex = 2, completeTime = Now.AddHours(1) };
        User.userMarketMapMyEmployeeTimeTaskData = new s_MarketMapMyEmployeeTimeTaskData { npcIndex = 1, completeTime = Now.AddHours(1), mentIndex = 3 };
        Market.lastOpenMapIndex = 7;

        Reply("soclist", Street([Shop(100, 1, 0, [new object?[] { 1L, "0" }], [], [])], renewal: "0", adTime: "0"), [null, 2L]);

        Assert.Equal(default, User.userMarketMapMyShopTimeTaskData);
        Assert.Equal(default, User.userMarketMapMyEmployeeTimeTaskData);
        var street = Assert.Single(User.UserMarketMapAllData);
        // No renewal time gives 0 seconds and no push, while an ad time of "0" becomes the
        // server's current time.
        Assert.Equal(0f, street.refreshTime);
        Assert.Empty(Pushes(e_LocalPushType.MARKET_RESETLIST));
        Assert.Equal(Now, street.marketMapAdInfo.adNextTime);
        // Open kind 2 only stores: the last opened street stays and no panel opens.
        Assert.Equal(7, Market.LastMapIndex);
        var ui = UiManager.Instance!;
        Assert.Null(ui.GetUiPanelArr(e_UiPanel.MarketMap));
    }

    [Fact]
    public void A_second_list_of_the_same_street_replaces_it_in_its_place_and_a_shop_that_is_not_a_list_is_left_out()
    {
        using var host = Town();
        host.ExpectError("shop 0 is not a list");
        // Street 5 stands ahead of street 1, so the order 5, 1 at the end shows that the street
        // kept its place when the second list came in.
        User.UserMarketMapAllData.Add(new s_UserMarketMapData { index = 5 });
        Reply("soclist", Street([Shop(100, 1, 0, [], [], [])]), [null, 2L]);
        // Shop 100 is missing from this list and must not survive: the shops are replaced, not
        // merged, and the broken entry leaves no gap.
        Reply("soclist", Street(["broken", Shop(200, 1, 0, [], [], [])]), [null, 2L]);

        Assert.Equal(new[] { 5, 1 }, User.UserMarketMapAllData.Select(m => m.index));
        Assert.Equal(new[] { 200 }, User.UserMarketMapAllData[1].shopList!.Select(s => s.userGameId));
    }

    [Fact]
    public void The_own_market_data_replace_the_alarm_list_with_every_entry_of_every_street()
    {
        using var host = Town();
        // In a street's entry the third item is the renewal time and the fourth the street's
        // index, followed by its sold goods. The first street carries one full sale and one empty
        // one, the second a time of "0" and no sales.
        Reply("socmyshop", [
            new object?[] { 0L, 0L, "260315120100", 1L, new object?[] { new object?[] { 301L, 6L, 90L, 4L, 2L, 100L, 0L, "Ann", "ann.png" }, new object?[0] } },
            new object?[] { 0L, 0L, "0", 2L, new object?[0] },
        ]);

        var maps = User.UserMarketMapAlramAllData;
        Assert.Equal(new[] { (1, 60f), (2, 0f) }, maps.Select(m => (m.mapIndex, m.refreshTime)));
        var sold = maps[0].sellAlramData!;
        Assert.Equal((1, 301, 6, 90, 4, 2, 100, "Ann", "ann.png"),
            (sold[0].mapIndex, sold[0].wareIndex, sold[0].wareCount, sold[0].totalGold, sold[0].bonusGold, sold[0].wareType, sold[0].buyUserId, sold[0].buyUserName, sold[0].buyUserPhoto));
        // The empty sale keeps its place in the list; its street index comes from the surrounding
        // entry, so it is 1 while the sale's own fields stay at their defaults.
        Assert.Equal((1, 0, ""), (sold[1].mapIndex, sold[1].wareType, sold[1].buyUserName ?? ""));
        // Sold goods raise the market alarm.
        Assert.Equal((1, e_MainAlramType.ShowDelay), (Market.mainAlramType, Market.nowAlramType));

        // An empty reply changes nothing.
        Reply("socmyshop", []);
        Assert.Same(maps, User.UserMarketMapAlramAllData);
    }

    [Theory]
    // data of the building reply → skin, clerk
    [InlineData(new long[0], 0, 0)]
    [InlineData(new long[] { 3, 2 }, 3, 2)]
    public void The_market_buildings_reply_marks_the_market_info_loaded(long[] data, int skin, int clerk)
    {
        using var host = Town();
        // The 9s show that an empty reply does write: it sets both indexes to 0 and still marks
        // the info as loaded, instead of leaving the old values.
        User.mapMarketInfo = new s_MapMarketInfo { shopIndex = 9, npcIndex = 9 };

        Reply("socscinfo", data.Cast<object?>().ToArray());

        Assert.Equal((skin, clerk, true), (User.mapMarketInfo.shopIndex, User.mapMarketInfo.npcIndex, User.mapMarketInfo.IsLoad));
    }

    [Theory]
    // mode, data → the requests that follow, in order
    [InlineData("socaddsale", new long[0], new[] { "socmyshop" })]
    [InlineData("socbuyeralert", new long[0], new[] { "socmyshop" })]
    [InlineData("socdelsale", new long[] { 1 }, new[] { "socmyshop", "soclist" })]
    [InlineData("socdelsale", new long[] { 0 }, new[] { "socmyshop", "soclist" })]
    [InlineData("socclerkment", new long[0], new string[0])]
    [InlineData("socshopment", new long[0], new string[0])]
    [InlineData("socdelalert", new long[0], new string[0])]
    [InlineData("soctestrefresh", new long[0], new string[0])]
    public void Changes_of_the_sale_slots_end_with_a_fresh_read_of_the_own_market_data(string mode, long[] data, string[] after)
    {
        using var host = Town();

        Reply(mode, data.Cast<object?>().ToArray());
        // The host has to step before the follow-up requests are looked for; svrinfo is then
        // filtered out, as it is not one of the market's requests.
        host.Step(2);

        Assert.Equal(after, WireKit.Sent(host).Select(r => r.Mode).Where(m => m != "svrinfo"));
        // The list is asked for with user 7001 and street 1 but no refresh number, the form that
        // reads a street without renewing it.
        if (mode == "socdelsale") Assert.Equal("[\"7001\",\"1\"]", WireKit.Sent(host, "soclist")[0].Data);
        // Adding goods raises this state; the other modes in the table must leave it down.
        Assert.Equal(mode == "socaddsale", Market.userMarketSellMtrlAddState);
    }

    [Fact]
    public void A_collect_without_a_waiting_caller_shows_the_missing_caller_error_and_still_reads_the_own_market_data()
    {
        using var host = Town();

        // No send came before, so 12345 matches no pending caller; the error this raises must not
        // stop the follow-up read.
        Reply("socrewardsale", [90L, 45L], [null, 12345L]);
        host.Step(2);

        Assert.NotNull(NetKit.ErrorPopup());
        Assert.Equal(new[] { "socmyshop" }, WireKit.Sent(host).Select(r => r.Mode).Where(m => m != "svrinfo"));
    }

    /// <summary>A caller that keeps what the market replies hand it.</summary>
    private sealed class Caller : Component
    {
        /// <summary>
        /// Results are handed over by method name on the screen object, so the names below and
        /// their single object parameter have to fit what the sends are given.
        /// </summary>
        public object? Got;
        public void MarketRewardGold(object? gold) => Got = gold;
        public void MarketItemBuyOk(object? value) => Got = value;
    }

    [Fact]
    public void A_collect_and_a_purchase_hand_their_results_to_the_caller()
    {
        using var host = Town();
        var screen = new SceneObject(host.World, "shop screen");
        var caller = screen.AddComponent<Caller>();
        var net = DBSendManager.Instance;

        net.DBSend_GetMarketRewardSale(e_ServerPHPType.Order, 1, 1, screen, nameof(Caller.MarketRewardGold));
        // The send registers the caller under a check id, and the reply has to carry that id in
        // the pong's second place to reach the method named above. The longs 90 and 45 arrive as
        // an int array.
        Reply("socrewardsale", [90L, 45L], [null, (long)DBCallBackManager.Instance.PendingCallers[0].rt_check_id]);
        Assert.Equal(new[] { 90, 45 }, Assert.IsType<int[]>(caller.Got));

        net.DBSend_GetMarketMtrlBuy(e_ServerPHPType.Order, 100, 1, 301, 1, screen, nameof(Caller.MarketItemBuyOk));
        Reply("socbuy", [301L, 6L, 90L, "Ann", 2L], [null, (long)DBCallBackManager.Instance.PendingCallers[0].rt_check_id]);
        var bought = Assert.IsType<s_MarketItemBuyValue>(caller.Got);
        Assert.Equal((301, 6, 90, "Ann", 2), (bought.mtrlNum, bought.mtrlCount, bought.mtrlGold, bought.userNickName, bought.itemBuyState));
    }

    [Theory]
    // mode, data → the time task's (index, end, message)
    [InlineData("socshopbuy", new object[] { 3L, "260316120000" }, 3, "260316120000", 0)]
    [InlineData("socshopbuy", new object[] { 3L, "0" }, 3, "", 0)]
    [InlineData("socclerkbuy", new object[] { 2L, "260315180000", 5L }, 2, "260315180000", 5)]
    public void A_bought_skin_or_clerk_becomes_the_own_shops_time_task(string mode, object[] data, int index, string end, int message)
    {
        using var host = Town();

        Reply(mode, data.Cast<object?>().ToArray());

        // An empty end stands for a reply time of "0", where the task keeps the default time and
        // no push is planned.
        DateTime expected = end.Length == 0 ? default : DateTime.ParseExact(end, "yyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
        if (mode == "socshopbuy")
            Assert.Equal((index, expected), (User.userMarketMapMyShopTimeTaskData.shopIndex, User.userMarketMapMyShopTimeTaskData.completeTime));
        else
            Assert.Equal((index, expected, message),
                (User.userMarketMapMyEmployeeTimeTaskData.npcIndex, User.userMarketMapMyEmployeeTimeTaskData.completeTime, User.userMarketMapMyEmployeeTimeTaskData.mentIndex));
        // A clerk's end time plans its push under MARKET_ENDSKIN as well, so the one type serves
        // all three cases.
        Assert.Equal(end.Length > 0, Pushes(e_LocalPushType.MARKET_ENDSKIN).Count > 0);
    }
}
