/*
 * Checks the requests of the dragon, whale and elephant shops, with their ads and help calls,
 * against a player whose shop state is fixed in one place. The Requests table compares data, ping
 * items and caller registration; the Events table compares the analytics event that the same
 * senders report. Two further tests cover the busy flag of the order list and the help requests
 * withdrawn before a new whale order. Expected values come from what Player stores in
 * SocialShopManager, StateManager and FieldUnitManager, so changing a value there changes the
 * tables too.
 */
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Time;

namespace Hollowmere.Game.Tests.Net;

/// <summary>The order shops' requests as the server receives them: positions, ping extras and callers.</summary>
public class OrderShopRequestTests
{
    /// <summary>
    /// The friend's id 905 is stored for both towns, so the cases in the own town also show that it
    /// is not sent when the run state says RUN_MY_FIELD.
    /// </summary>
    private static HeadlessHost Player(bool friendTown = false)
    {
        var host = WireKit.Host();
        var user = UserDataManager.Instance;
        user.UserGuid = 77;
        user.UserLevel = 12;
        var state = StateManager.Instance;
        state.CurRunFieldState = friendTown ? RUN_FIELD_STATE.RUN_FRIEND_FIELD : RUN_FIELD_STATE.RUN_MY_FIELD;
        state.visitfriendData.friendUserId = 905;
        var shop = SocialShopManager.Instance;
        shop.dragonshop_level = 2;
        shop.whaleShopNum = 401;
        // Sent as text in the form 260316083000 when an item of whale shop 401 is delivered.
        shop.whaleRefreshTimeDate = new DateTime(2026, 3, 16, 8, 30, 0);
        shop.elephantShopNum = [301, 302, 0];
        // Matched to the shop numbers above by index: shop 302 is at index 1 and therefore sends
        // "260318090000". A number found in neither shop, such as 999, sends an empty time.
        shop.elephantShopRefreshTime = ["260317090000", "260318090000", ""];
        shop.npcShopDealerAdTimeStr = "260315180000";
        FieldUnitManager.Instance._whaleShopProduct_DB = new FieldSellproductData_DB { index = 3, whaleDeliveryAdTimeStr = "260315200000" };
        return host;
    }

    /// <summary>
    /// Builds a new order on each call, so no case can see changes made by another. The key 6 and
    /// the reward 4 reappear in the expected data of a shipped order.
    /// </summary>
    private static FieldSellproductData_DB Order() => new() { npc_ani_key = 6, happy_reward_xp = 4 };

    /// <summary>
    /// PingAfterId lists what follows the ids in the ping list, and Caller says whether the screen
    /// must be registered to receive the reply.
    /// </summary>
    public sealed record RequestCase(string Name, bool FriendTown, Action<DBSendManager, SceneObject> Send, string Mode, string Data, string[] PingAfterId, bool Caller)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// The town changes requests in different ways. In a friend's town the order list and the
    /// refresh send 905 in place of 77, and the list also drops the shop number, whereas an item
    /// delivery keeps 77 first and puts 905 in the fourth position. Cancelling slot 9 sends 100,
    /// while slot 8 goes as it is. The last array of a delivery names the coupon only when it is
    /// used: flag 0 with coupon 9 sends "0","0", and flag 1 sends "1","9".
    /// </summary>
    public static readonly TheoryData<RequestCase> Requests = new()
    {
        new("all orders at the town load", false, (n, _) => n.DBSend_GetNpcOrders(e_ServerPHPType.Order, 0, 0), "npcorders", "[\"77\"]", [], false),
        new("one elephant board asked for", false, (n, _) => n.DBSend_GetNpcOrders(e_ServerPHPType.Order, 302, 1), "npcorders", "[\"77\",\"302\"]", [], false),
        new("a friend's orders never name the shop", true, (n, _) => n.DBSend_GetNpcOrders(e_ServerPHPType.Order, 302, 1), "npcorders", "[\"905\"]", [], false),
        new("an elephant board's next order in a friend's town", true, (n, _) => n.DBSend_GetNpcShopRefresh(e_ServerPHPType.Order, 301), "npcshoprefresh", "[\"905\",\"301\"]", [], false),
        new("a dragon slot's fill-up without a caller", false, (n, _) => n.DBSend_GetNpcAddOrder(e_ServerPHPType.Order, 2, Order(), 0, null, ""), "npcaddorder",
            "[\"77\",\"47\",\"2\",\"0\",\"2\",\"6\"]", [], false),
        new("a paid re-order with its caller", false, (n, o) => n.DBSend_GetNpcAddOrder(e_ServerPHPType.Order, 3, Order(), 1, o, "EndTimerAddOrderCallback"), "npcaddorder",
            "[\"77\",\"47\",\"3\",\"1\",\"2\",\"6\"]", [], true),
        new("a dragon order shipped", false, (n, o) => n.DBSend_GetNpcRewardOrder(e_ServerPHPType.Order, 4, Order(), o, "Complete"), "npcrewardorder",
            "[\"77\",\"47\",\"4\",\"6\",\"4\"]", ["4"], true),
        new("slot 8 cancelled as it is", false, (n, o) => n.DBSend_GetNpcDelOrder(e_ServerPHPType.Order, 8, 31, o, "DelOrder_Rev"), "npcdelorder", "[\"77\",\"47\",\"8\",\"31\"]", [], true),
        new("the ad slot 9 cancelled as 100", false, (n, o) => n.DBSend_GetNpcDelOrder(e_ServerPHPType.Order, 9, 31, o, "DelOrder_Rev"), "npcdelorder", "[\"77\",\"47\",\"100\",\"31\"]", [], true),
        new("a whale step delivered", false, (n, o) => n.DBSend_GetNpcShopReward(e_ServerPHPType.Order, 3, 2, 1, 401, o, "WhaleNewOrderSet"), "npcshopreward",
            "[\"77\",\"401\",\"3\",\"2\",\"1\"]", [], true),
        new("a whale item with the whale's renewal", false, (n, o) => n.DBSend_GetNpcShopRewardOne(e_ServerPHPType.Order, 401, 1, o, "WhaleShopItemRewardOk", 101, 3, 1, 5, 0, "17", 9),
            "npcshoprewardone", "[\"77\",\"401\",\"1\",\"\",\"260316083000\",\"5\",[\"0\",\"0\",\"17\"]]", ["1"], true),
        new("an elephant item bought with a coupon in a friend's town", true, (n, o) => n.DBSend_GetNpcShopRewardOne(e_ServerPHPType.Order, 302, 0, o, "ElephantShopItemRewardOk", 101, 3, 0, 0, 1, "17", 9),
            "npcshoprewardone", "[\"77\",\"302\",\"0\",\"905\",\"260318090000\",\"0\",[\"1\",\"9\",\"17\"]]", ["0"], true),
        new("an unknown shop's item has no renewal time", false, (n, o) => n.DBSend_GetNpcShopRewardOne(e_ServerPHPType.Order, 999, 0, o, "Ok", 101, 3, 0, 0, 0, "", 0),
            "npcshoprewardone", "[\"77\",\"999\",\"0\",\"\",\"\",\"0\",[\"0\",\"0\",\"\"]]", ["0"], true),
        new("a help request", false, (n, o) => n.DBSend_GetNpcShopHelp(e_ServerPHPType.Order, 301, 12, 2, o, "ElephantShopItemFriendHelpOk", 101, 3), "npcshophelp",
            "[\"77\",\"301\",\"12\",\"2\"]", [], true),
        new("an elephant's reward list", false, (n, _) => n.DBSend_GetNpcShopRewardList(e_ServerPHPType.Order, 303), "npcshoprewardlist", "[\"77\",\"303\"]", ["303"], false),
        new("the whale's delivery ad", false, (n, _) => n.DBSend_WhaleAdReward(e_ServerPHPType.Order, 401), "whaleadreward", "[\"77\",\"401\",\"260315200000\"]", [], false),
        new("the dealer's ad", false, (n, _) => n.DBSend_AdRewardDealer(e_ServerPHPType.npcstore), "adrewarddealer", "[\"77\",\"260315180000\"]", [], false),
        new("a help request withdrawn from the chat", false, (n, _) => n.DBSend_GuildChatHelpDel(e_ServerPHPType.Guild, "77", 0, 7, 101), "guildchathelpdel",
            "[\"77\",\"0\",\"7\",\"101\"]", [], false),
    };

    /// <summary>
    /// The screen is handed to every case, including those whose sender takes no caller, and the
    /// expected Caller flag tells the two apart.
    /// </summary>
    [Theory]
    [MemberData(nameof(Requests))]
    public void Each_request_carries_exactly_its_positions_and_its_caller(RequestCase c)
    {
        using var host = Player(c.FriendTown);
        var screen = new SceneObject(host.World, "Screen");

        c.Send(DBSendManager.Instance, screen);

        WireKit.OnlyWithCaller(host, screen, c.Mode, c.Data, c.PingAfterId, c.Caller);
    }

    /// <summary>
    /// The flag is cleared first and no frame is stepped afterwards, so the check sees the state
    /// right after the call, before any reply is handled.
    /// </summary>
    [Fact]
    public void The_order_list_request_marks_the_order_shops_busy_until_its_reply()
    {
        using var host = Player();
        var shop = SocialShopManager.Instance;
        shop.whaleShopCallState = false;

        DBSendManager.Instance.DBSend_GetNpcOrders(e_ServerPHPType.Order, 0, 0);

        Assert.True(shop.whaleShopCallState);
    }

    /// <summary>
    /// The states come in pairs per material, starting at product 101. A help request is withdrawn
    /// only while the help state is 1 and the reward state is 0. In { 0, 1, 0, 2, 0, 1 } material
    /// 102 has help state 2 and is skipped, which leaves 101 and 103; in { 0, 1, 1, 1 } material
    /// 102 is already rewarded.
    /// </summary>
    [Theory]
    // help states of the whale's materials (reward state, help state) → the withdrawn materials, in order
    [InlineData(new[] { 0, 0, 0, 0 }, new int[0])]
    [InlineData(new[] { 0, 1, 1, 1 }, new[] { 101 })]
    [InlineData(new[] { 0, 1, 0, 2, 0, 1 }, new[] { 101, 103 })]
    public void The_whales_next_order_first_withdraws_its_open_help_requests(int[] states, int[] withdrawn)
    {
        using var host = Player();
        var whale = FieldUnitManager.Instance._whaleShopProduct_DB;
        for (int i = 0; i < states.Length / 2; i++)
            whale.order_material_info.Add(new s_Order_material_info { product_index = 101 + i, product_qty = 2, product_reward_state = states[2 * i], product_friend_help_state = states[2 * i + 1] });

        DBSendManager.Instance.DBSend_GetNpcOrderAll(e_ServerPHPType.Order);

        var sent = WireKit.Sent(host);
        // The order matters here: the withdrawals must all precede the request for the new order,
        // which is the last one sent.
        Assert.Equal([.. withdrawn.Select(_ => "guildchathelpdel"), "npcorderall"], sent.Select(r => r.Mode));
        Assert.Equal(withdrawn.Select(m => $"[\"77\",\"0\",\"6\",\"{m}\"]"), sent.SkipLast(1).Select(r => r.Data));
        Assert.Equal("[\"77\",\"401\"]", sent[^1].Data);
    }

    /// <summary>
    /// Extras lists the fields an event must carry besides the player's level and purse. TimeInfo
    /// says whether "Duration_Time" must be present or absent.
    /// </summary>
    public sealed record EventCase(string Name, bool FriendTown, Action<DBSendManager, SceneObject> Send, string Event, (string Key, object? Value)[] Extras, bool TimeInfo)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// The same delivery reports a different event by town: ELEPHANT_ORDER_COMPLETE at home,
    /// FRIEND_HELP_RESPOND with the material in a friend's town. For a help request the shop type
    /// depends on the number passed: 77 yields the whale text, while 401, although it is this
    /// player's whale shop, yields no type field. Names and keys are compared exactly as written.
    /// </summary>
    public static readonly TheoryData<EventCase> Events = new()
    {
        new("a dragon order shipped", false, (n, o) => n.DBSend_GetNpcRewardOrder(e_ServerPHPType.Order, 4, Order(), o, "Complete"), "DRAGON_ORDER_COMPLETE", [], false),
        new("a dragon order cancelled", false, (n, o) => n.DBSend_GetNpcDelOrder(e_ServerPHPType.Order, 3, 31, o, "DelOrder_Rev"), "DRAGON_ORDER_CANCLE", [("Dragon_Order_Index", 31)], false),
        new("a whale step delivered", false, (n, o) => n.DBSend_GetNpcShopReward(e_ServerPHPType.Order, 3, 2, 1, 401, o, "WhaleNewOrderSet"), "WHALE_ORDER_COMPLETE",
            [("Whale_Oredr_index", 3), ("Whale_Order_Step", 2)], false),
        new("an elephant item delivered", false, (n, o) => n.DBSend_GetNpcShopRewardOne(e_ServerPHPType.Order, 302, 0, o, "Ok", 101, 3, 0, 0, 0, "", 0), "ELEPHANT_ORDER_COMPLETE", [], false),
        new("an elephant item given in a friend's town", true, (n, o) => n.DBSend_GetNpcShopRewardOne(e_ServerPHPType.Order, 302, 0, o, "Ok", 101, 3, 0, 0, 0, "", 0), "FRIEND_HELP_RESPOND",
            [("Help_Request_Type", "코끼리 상점"), ("Material_Index", 101), ("Material_Amount", 3)], true),
        new("help asked for the whale shop 77", false, (n, o) => n.DBSend_GetNpcShopHelp(e_ServerPHPType.Order, 77, 12, 2, o, "Ok", 101, 3), "FRIEND_HELP_REQUEST",
            [("Help_Request_Type", "고래 상점"), ("Material_Index", 101), ("Material_Amount", 3)], true),
        new("help asked for another shop names no type", false, (n, o) => n.DBSend_GetNpcShopHelp(e_ServerPHPType.Order, 401, 12, 2, o, "Ok", 101, 3), "FRIEND_HELP_REQUEST",
            [("Material_Index", 101), ("Material_Amount", 3)], true),
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void Each_order_request_reports_its_event_with_the_players_purse_and_its_own_fields(EventCase c)
    {
        using var host = Player(c.FriendTown);
        var sinks = new RecordingAnalyticsSinks();
        // The recorder must be in place before the send, because the event is reported during that
        // call.
        GameUtilManager.Instance!.AnalyticsSinks = sinks;
        var user = UserDataManager.Instance;
        user.AddGold(1234, false, false, 0);
        user.AddCash(56, false, false);

        c.Send(DBSendManager.Instance, new SceneObject(host.World, "Screen"));

        var sent = sinks.Of(AnalyticsSinkKind.Engine).Single(r => r.Name == c.Event).Parameters.ToDictionary(p => p.Key, p => p.Value);
        // The values are converted first, so the comparison does not depend on which number type
        // the event stored. Gold and cash are compared with the user's current balance, not with
        // the amounts added above.
        Assert.Equal((12, user.GetGold(), user.GetCash()), (Convert.ToInt32(sent["User_Level"]), Convert.ToInt64(sent["User_Current_Gold"]), Convert.ToInt64(sent["User_Current_Cash"])));
        foreach (var (key, value) in c.Extras) Assert.Equal(value, sent[key]);
        // The case's own keys are taken out first, so a help type is tolerated only where the case
        // expects one.
        Assert.DoesNotContain("Help_Request_Type", sent.Keys.Except(c.Extras.Select(e => e.Key)));
        Assert.Equal(c.TimeInfo, sent.ContainsKey("Duration_Time"));
    }
}
