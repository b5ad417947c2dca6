/*
 * Sends replies of the dragon, whale and elephant order shops through
 * DBSendManager.DB_CallBackParser and checks the order stores, timers, follow-up requests and
 * waiting callers. Town builds the player and the shops in the shared managers, so it runs first
 * in a test and the test's own changes come after it. The first half covers the order lists and
 * refreshes that arrive for whole shops; the second half covers answers to single actions, where
 * Caller registers a probe whose check id travels in the reply's pong. Remaining times are
 * measured from Now, which Town sets as the server clock.
 */
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Net;
using Hollowmere.Game.Tests.Time;

namespace Hollowmere.Game.Tests.Shops;

/// <summary>The order shops' replies as the dispatcher hands them over: the order stores, the shops' timers and the callers.</summary>
public class OrderShopReplyTests
{
    private static readonly DateTime Now = new(2026, 3, 15, 12, 0, 0);
    /// <summary>
    /// Ten minutes before and ten minutes after Now, as yyMMddHHmmss text.
    /// </summary>
    private const string Past = "260315115000", Soon = "260315121000";

    /// <summary>
    /// A level-12 player in the own town (four dragon slots open: two first, one at level 5, one at 10) with the
    /// dragon board, the whale 401 and the elephant boards 301 to 303, and a server answering every request.
    /// </summary>
    private static HeadlessHost Town(RUN_FIELD_STATE field = RUN_FIELD_STATE.RUN_MY_FIELD)
    {
        var host = WireKit.Host();
        GameTimeManager.Instance!.g_ServerTime = Now;
        var user = UserDataManager.Instance;
        user.UserGuid = 77;
        user.UserLevel = 12;
        StateManager.Instance.CurRunFieldState = field;
        StateManager.Instance.ActiveRealServer = false;
        var data = GameDataManager.Instance;
        data.goblin_init_slot = 2;
        // At level 12 the limits 5 and 10 are reached and 15 is not, so two slots join the initial
        // two and slots 1 to 4 are open.
        data.goblin_slot_level = [5, 10, 15];
        var shop = SocialShopManager.Instance;
        shop.dragonShopNum = 47;
        shop.whaleShopNum = 401;
        shop.elephantShopNum = [301, 302, 303];
        foreach (int key in new[] { 1, 2, 3, 4, 5, 6 }) shop.dragonShopAniAllData[key] = new s_DragonShopAniData { index = key };
        return host;
    }

    /// <summary>
    /// `pong` holds the echoed request values. Depending on the mode, a test puts a caller's check
    /// id, a slot or a shop number there.
    /// </summary>
    private static void Reply(string mode, object?[] data, object?[]? pong = null, int retcd = 0)
        => DBSendManager.Instance.DB_CallBackParser(NetKit.Reply(mode, retcd, data, pong));

    private static object?[] Row(params object?[] values) => values;

    /// <summary>A list of one list (a lone array argument would stand for the whole list of values).</summary>
    private static object?[] One(object? value) => [value];

    /// <summary>
    /// Eight positions: shop rows, order rows, the whale's rewards, the dragon ad value 20, the
    /// whale's delivery wait in seconds, the dragon ad count 2, the elephant ad and the whale ad.
    /// The handler needs the full frame, as the short-list test below shows.
    /// </summary>
    private static object?[] Orders(object?[]? shops = null, object?[]? orders = null, int wait = 0, object?[]? whaleAd = null, object?[]? elephantAd = null)
        => [shops ?? Row(), orders ?? Row(), One(One(Row(1, 0, 500))), 20, wait, 2, elephantAd ?? Row(), whaleAd ?? Row()];

    /// <summary>
    /// The shop number 47 marks the row as a dragon order. The slot is the second value, which a
    /// test below reads back as d[1], and the last value becomes reOrderAdValue.
    /// </summary>
    private static object?[] Dragon(int slot, string completion = "", int key = 3)
        => Row(47, slot, 900 + slot, Row(Row(101, 3), Row(202, 1)), 150, 12, completion, key, 0, 1);

    /// <summary>A whale or elephant material entry of 10 values, or of 13 with the friend's name, level and help flag.</summary>
    private static object?[] Entry(int material, int helpState = 0, int friend = 0, int helpFlag = -1, string photo = "")
        => helpFlag < 0
            ? Row(material, 2, 30, 4, 0, helpState, friend, photo, "", 0)
            : Row(material, 2, 30, 4, 0, helpState, friend, photo, "", 0, "Ivy", 14, helpFlag);

    /// <summary>
    /// Looks the dictionary up through the manager at each use instead of holding on to one
    /// instance.
    /// </summary>
    private static Dictionary<int, FieldSellproductData_DB> Slots => FieldUnitManager.Instance._fieldSellproductList_DB;

    /// <summary>
    /// An empty completion means the order is ready, "soon" that the slot still waits, and "past"
    /// that the wait is over and a new order is requested. Slots 0 and 5 lie outside the open range
    /// 1 to 4 and are dropped. For a repeated slot the first row wins, so "2:soon 2:" stays
    /// waiting. In a friend's town no dragon order is stored or requested.
    /// </summary>
    [Theory]
    // field, dragon rows (slot:completion) → slots kept (slot:waiting), npcaddorder requests for slots
    [InlineData(RUN_FIELD_STATE.RUN_MY_FIELD, "1: 2:past 3:soon", "1:False 2:False 3:True", "2")]
    [InlineData(RUN_FIELD_STATE.RUN_MY_FIELD, "4: 5: 0:", "4:False", "")]
    [InlineData(RUN_FIELD_STATE.RUN_MY_FIELD, "2:soon 2:", "2:True", "")]
    [InlineData(RUN_FIELD_STATE.RUN_FRIEND_FIELD, "1: 2:past", "", "")]
    public void The_order_list_keeps_the_open_slots_and_asks_a_new_order_for_a_slot_whose_wait_is_over(RUN_FIELD_STATE field, string rows, string kept, string asked)
    {
        using var host = Town(field);
        // No elephant boards, so no board is asked for again and the order shops end idle.
        SocialShopManager.Instance.elephantShopNum = [0, 0, 0];
        // "1:" splits into "1" and an empty string, so a row without a word gets an empty
        // completion time.
        var dragon = rows.Split(' ').Select(r => r.Split(':')).Select(p => Dragon(int.Parse(p[0]), p[1] switch { "past" => Past, "soon" => Soon, _ => "" })).ToArray();
        // The error is expected when a slot lies outside 1 to 4 or appears twice. The friend's
        // town leaves its rows out without one.
        if (dragon.Any(d => (int)d[1]! is < 1 or > 4) || rows.Contains("2:soon 2:")) host.ExpectError("dragon orders were left out");

        Reply("npcorders", Orders(orders: dragon));

        Assert.Equal(kept, string.Join(" ", Slots.OrderBy(s => s.Key).Select(s => $"{s.Key}:{s.Value.timeTaskState}")));
        // The slot is the third value of the request's data, hence index 2 after splitting at the
        // commas.
        Assert.Equal(asked, string.Join(" ", WireKit.Sent(host, "npcaddorder").Select(r => r.Data.Split(',')[2].Trim('"'))));
        if (Slots.TryGetValue(2, out var renewed) && rows.Contains("2:past"))
        {
            // A new character orders in the renewed slot; the others keep theirs.
            Assert.NotEqual(3, renewed.npc_ani_key);
            Assert.Equal(new DateTime(2026, 3, 15, 11, 50, 0), renewed.noticeCompletTime);
        }
        if (Slots.TryGetValue(3, out var waiting))
        {
            Assert.Equal((TimeSpan.FromMinutes(10), 3, 1), (waiting.reOrderTimeSpan, waiting.npc_ani_key, waiting.reOrderAdValue));
            Assert.Equal([(101, 3), (202, 1)], waiting.order_material_info.Select(m => (m.product_index, m.product_qty)));
        }
        // The friend's town keeps no slots, so the dragon ad is left unchecked there. The load
        // flags below must be set in both towns.
        if (Slots.Count > 0) Assert.Equal((20, 2), (SocialShopManager.Instance.DragonShopAdData.dragonShopAdValue, SocialShopManager.Instance.DragonShopAdData.dragonShopAdCount));
        Assert.True(UserDataManager.Instance.IsLoadSocialShopData);
        Assert.True(FieldUnitManager.Instance.load_SellProductList);
        Assert.False(SocialShopManager.Instance.whaleShopCallState);
    }

    /// <summary>
    /// 3, 12 and 7 give 12, which the cap brings down to 10. 4 and 6 give 6, so the counts are not
    /// added up. Without any rows the gauge is 0.
    /// </summary>
    [Theory]
    // elephant shop-row counts → the saved-order gauge
    [InlineData(new[] { 3, 12, 7 }, 10)]
    [InlineData(new[] { 4, 6 }, 6)]
    [InlineData(new int[0], 0)]
    public void The_elephant_gauge_is_the_largest_count_of_the_elephant_rows_capped_at_10(int[] counts, int gauge)
    {
        using var host = Town();
        // Builds refresh times one day apart (260316090000, 260317090000 and so on), so a time
        // stored under the wrong board would be noticed.
        var shops = counts.Select((c, i) => (object?)Row(301 + i, c, "", "26031" + (6 + i) + "090000")).ToArray();

        Reply("npcorders", Orders(shops: shops));

        var shop = SocialShopManager.Instance;
        Assert.Equal(gauge, shop.elephantShopOrderSaveCount);
        Assert.Equal(counts.Select((_, i) => "26031" + (6 + i) + "090000"), shop.elephantShopRefreshTime.Take(counts.Length));
    }

    [Fact]
    public void Elephant_orders_take_their_kind_by_shop_number_and_ask_for_their_reward_lists_and_a_missing_board_is_asked_for_once_per_load()
    {
        using var host = Town();
        // Board 302 is left out on purpose. The order index is 70 plus the shop number, so 301
        // carries 371.
        var rows = new[] { 301, 303 }.Select(s => (object?)Row(s, 0, 70 + s, One(Entry(101)))).ToArray();

        Reply("npcorders", Orders(orders: rows, elephantAd: Row(303, 1, 25)));

        var elephants = FieldUnitManager.Instance._elephantshop_DB;
        // The kind is the board's position in elephantShopNum: 301 is 0 and 303 is 2, even though
        // 303 is only the second row sent.
        Assert.Equal([(301, 0, 371), (303, 2, 373)], elephants.OrderBy(e => e.Key).Select(e => (e.Key, e.Value.elephantKind, e.Value.orderIndex)));
        Assert.Equal(["[\"77\",\"301\"]", "[\"77\",\"303\"]"], WireKit.Sent(host, "npcshoprewardlist").Select(r => r.Data));
        Assert.Equal((303, 1, 25), (FieldUnitManager.Instance.elephantShopAd.shopNum, FieldUnitManager.Instance.elephantShopAd.slotIndex, FieldUnitManager.Instance.elephantShopAd.cashReward));
        // Board 302 had no order: it is asked for by its number, and a second reply without it asks nothing more.
        Assert.Equal(["[\"77\",\"302\"]"], WireKit.Sent(host, "npcorders").Select(r => r.Data));
        Reply("npcorders", Orders(orders: rows));
        Assert.Single(WireKit.Sent(host, "npcorders"));
        // A new town load may ask again.
        StateManager.Instance.ActiveRealServer = true;
        Assert.True(FieldLoadManager.Instance!.AskNpcOrders());
        Reply("npcorders", Orders(orders: rows));
        // Skip(1) passes over the request for 302 from the first load. What remains is the full
        // request of the new load, followed by one more for the missing board.
        Assert.Equal(["[\"77\"]", "[\"77\",\"302\"]"], WireKit.Sent(host, "npcorders").Skip(1).Select(r => r.Data));
    }

    /// <summary>
    /// A friend is listed only from a 13-value entry with a friend number other than 0 and a help
    /// flag of 1, in the own town. The fourth friend in the fourth row is dropped. The mark does
    /// not depend on any of that: each entry has help state 1, and that sets it even in a friend's
    /// town.
    /// </summary>
    [Theory]
    // field, entries (length, friend, help flag) → help friends listed, the board's help mark
    [InlineData(RUN_FIELD_STATE.RUN_MY_FIELD, "12:5:1", 0, true)]
    [InlineData(RUN_FIELD_STATE.RUN_MY_FIELD, "13:5:1", 1, true)]
    [InlineData(RUN_FIELD_STATE.RUN_MY_FIELD, "13:0:1 13:5:0", 0, true)]
    [InlineData(RUN_FIELD_STATE.RUN_MY_FIELD, "13:5:1 13:6:1 13:7:1 13:8:1", 3, true)]
    [InlineData(RUN_FIELD_STATE.RUN_FRIEND_FIELD, "13:5:1", 0, true)]
    public void A_long_material_entry_lists_its_helping_friend_in_the_own_town_up_to_three(RUN_FIELD_STATE field, string entries, int listed, bool mark)
    {
        using var host = Town(field);
        // A first number other than 13 passes a help flag of -1, which makes Entry build its form
        // without the friend's name, level and flag.
        var list = entries.Split(' ').Select(e => e.Split(':').Select(int.Parse).ToArray())
            .Select(p => (object?)Entry(101, helpState: 1, friend: p[1], helpFlag: p[0] == 13 ? p[2] : -1)).ToArray();

        // The same entries go to elephant board 302 and whale 401, so both shops are held to the
        // same rules and two of the four help marks are expected.
        Reply("npcorders", Orders(orders: [Row(302, 0, 5, list), Row(401, 0, 6, list)]));

        var shop = SocialShopManager.Instance;
        Assert.Equal(listed, shop.elephantHelpFriendInfoList.Count);
        Assert.Equal(listed, shop.whaleHelpFriendInfoList.Count);
        if (listed > 0) Assert.Equal(("Ivy", 14, 5, 302), (shop.elephantHelpFriendInfoList[0].helpFriendNickName, shop.elephantHelpFriendInfoList[0].helpFriendLevel,
            shop.elephantHelpFriendInfoList[0].helpFriendUserId, shop.elephantHelpFriendInfoList[0].helpFriendShopNum));
        Assert.Equal([mark, false, mark, false], shop.socialShopHelpState);
    }

    /// <summary>
    /// `home` is null for "npcorderall", which must leave whaleActive as it was. With 0.6 s left
    /// the order list starts the gauge and "npcorderall" does not; with 12:05:00 as the end, 299.6
    /// s are left and "npcorderall" starts it too.
    /// </summary>
    [Theory]
    // mode, delivery end → the whale home, the shipping gauge started
    [InlineData("npcorders", "", true, false)]
    [InlineData("npcorders", "260315120001", false, true)]
    [InlineData("npcorderall", "260315120001", null, false)]
    [InlineData("npcorderall", "260315120500", null, true)]
    [InlineData("npcorderall", "", null, false)]
    public void The_whales_delivery_wait_sends_it_away_and_starts_the_gauge_and_only_the_order_list_says_it_is_home(string mode, string end, bool? home, bool gauge)
    {
        using var host = Town();
        // 0.6 s short of the next whole second of the server clock.
        GameTimeManager.Instance!.g_ServerTime = Now.AddMilliseconds(400);
        var shop = SocialShopManager.Instance;
        shop.whaleActive = false;
        // An hour ahead, so that an empty delivery end has something to clear: the date must
        // become MinValue.
        shop.whaleDeliveryWaitTimeDate = Now.AddHours(1);
        // Both modes carry the same index, wait, refresh time and ad at different positions, which
        // lets one set of checks serve both.
        object?[] data = mode == "npcorders"
            ? Orders(shops: [Row(401, 0, end, "260316120000")], orders: [Row(401, 0, 8, One(Entry(101)))], wait: 600, whaleAd: Row(3, 40, "260315130000"))
            : [8, One(Row(101, 2, 30, 4, 9, 9, 9, "x", "", 6)), end, "260316120000", One(One(Row(1, 0, 500))), 600, Row(3, 40, "260315130000")];

        Reply(mode, data);

        var whale = FieldUnitManager.Instance._whaleShopProduct_DB;
        Assert.Equal((8, 600, 1), (whale.index, whale.whaleDeliveryWaitTime, whale.reward_material_info.Count));
        Assert.Equal((3, 40, new DateTime(2026, 3, 15, 13, 0, 0)), (whale.whaleDeliveryAdLv, whale.whaleDeliveryAdValue, whale.whaleDeliveryAdTimeDate));
        // The refresh time 12:00:00 on the 16th less the 600 seconds of delivery wait.
        Assert.Equal("260316115000", shop.whaleShopRefreshTimeStart);
        Assert.Equal(end.Length == 0 ? DateTime.MinValue : DateTime.ParseExact(end, "yyMMddHHmmss", null), shop.whaleDeliveryWaitTimeDate);
        Assert.Equal(home ?? false, shop.whaleActive);
        Assert.Equal(gauge, UserDataManager.Instance.isShipping_WhaleStore);
        if (mode == "npcorderall")
        {
            // The next order reads only its index, quantity, gold, experience and animal food.
            var m = Assert.Single(whale.order_material_info);
            Assert.Equal((101, 2, 30, 4, 6, 0, 0, null), (m.product_index, m.product_qty, m.product_reward_gold, m.product_reward_xp, m.product_reward_animal_food,
                m.product_reward_state, m.product_friend_help_state, m.product_friend_photo));
        }
    }

    [Fact]
    public void A_short_order_list_is_reported_keeps_the_orders_and_still_lets_the_town_load_go_on()
    {
        using var host = Town();
        Slots[1] = new FieldSellproductData_DB { index = 5 };
        host.ExpectError("positions; the orders are left as they were");

        // Two positions instead of eight. The stored order survives, and the load flag must still
        // be set, because the town load waits on it.
        Reply("npcorders", [Row(), Row()]);

        Assert.Equal(5, Slots[1].index);
        Assert.True(UserDataManager.Instance.IsLoadSocialShopData);
    }

    [Fact]
    public void An_elephant_refresh_replaces_only_the_materials_and_a_reward_list_only_joins_an_existing_order()
    {
        using var host = Town();
        var elephants = FieldUnitManager.Instance._elephantshop_DB;
        elephants[302] = new s_ElephantShop_Data { orderIndex = 4, elephantKind = 1, mtrlInfoList = [], rewardMtrlList = [new s_RewardItemData()] };

        // The order row carries index 99, but the order keeps its index 4 and its kind 1; only the
        // materials change, to 202. The refresh time and the ad are taken from the same reply.
        Reply("npcshoprefresh", [One(Row(302, 0, "", "260320090000")), Row(Row(302, 0, 99, One(Entry(202))), Row(47, 1, 9, One(Entry(101)))), Row(), 0, 0, 0, Row(302, 2, 15)]);
        // The shop number comes from the pong and not from the data. Both new rewards replace the
        // one seeded above, so the list holds two entries and not three.
        Reply("npcshoprewardlist", [Row(11, Row(1, 0, 300)), Row(12, Row(5, 101, 2))], pong: ["1", "302"]);
        // Board 301 has no order, so its reward list is dropped and must not create one.
        Reply("npcshoprewardlist", [Row(13, Row(1, 0, 1))], pong: ["1", "301"]);

        var order = elephants[302];
        Assert.Equal((4, 1, 202), (order.orderIndex, order.elephantKind, Assert.Single(order.mtrlInfoList).product_index));
        Assert.Equal([(11, 300), (12, 2)], order.rewardMtrlList.Select(r => (r.rewardKey, r.reward_amount)));
        Assert.False(elephants.ContainsKey(301));
        Assert.Equal("260320090000", SocialShopManager.Instance.elephantShopRefreshTime[1]);
        Assert.Equal(15, FieldUnitManager.Instance.elephantShopAd.cashReward);
    }

    // ---- the actions ----

    private static (CallProbe Probe, string CheckId) Caller(HeadlessHost host)
    {
        var screen = new SceneObject(host.World, "Board");
        var probe = screen.AddComponent<CallProbe>();
        var record = new s_RPC_DATA(screen, nameof(CallProbe.OnRepliedWith));
        DBCallBackManager.Instance.Add_RPC_DATA(record);
        return (probe, record.rt_check_id.ToString());
    }

    /// <summary>
    /// Return code 0 answers 100 and code 80 answers 80. With code 80 the old materials stay.
    /// Without a caller the order is still stored, and with an empty slot the caller still gets 100
    /// although no order is created.
    /// </summary>
    [Theory]
    // return code, a caller waits, the slot holds an order → the caller's answer, the slot's materials afterwards
    [InlineData(0, true, true, 100, "201x4")]
    [InlineData(80, true, true, 80, "101x3")]
    [InlineData(0, false, true, null, "201x4")]
    [InlineData(0, true, false, 100, null)]
    public void A_new_dragon_order_fills_its_slot_and_answers_the_caller_100_or_80(int retcd, bool caller, bool slotHeld, int? answer, string? materials)
    {
        using var host = Town();
        if (slotHeld) Slots[3] = new FieldSellproductData_DB { index = 7, npc_ani_key = 5, order_material_info = [new s_Order_material_info { product_index = 101, product_qty = 3 }] };
        var (probe, checkId) = caller ? Caller(host) : (null, "0");

        // The slot is the fifth value, 3. Around it stand gold 80, experience 9 and animal food 2,
        // then the ad value 30 and its count.
        Reply("npcaddorder", [0, One(Row(201, 4)), 80, 9, 3, 2, 30, 1], pong: caller ? ["1", checkId] : ["1"], retcd: retcd);

        Assert.Equal(answer, probe?.LastArgument);
        Assert.Equal(materials, Slots.TryGetValue(3, out var o) ? string.Join(",", o.order_material_info.Select(m => $"{m.product_index}x{m.product_qty}")) : null);
        // The reply replaces the materials and rewards, while the order index 7 and the character
        // 5 remain from the old order.
        if (materials == "201x4") Assert.Equal((80, 9, 2, 7, 5), (o!.reward_gold, o.reward_xp, o.orderAnimalFood, o.index, o.npc_ani_key));
        Assert.Equal(retcd == 0 && slotHeld ? 30 : 0, SocialShopManager.Instance.DragonShopAdData.dragonShopAdValue);
        // Code 80 is an ordinary answer here and must not open the error popup.
        Assert.Null(NetKit.ErrorPopup());
    }

    [Fact]
    public void A_shipped_dragon_order_gets_its_next_order_advances_the_tutorial_and_hands_the_servers_bonus_to_the_caller()
    {
        using var host = Town();
        Slots[2] = new FieldSellproductData_DB { npc_ani_key = 4 };
        var (probe, checkId) = Caller(host);

        // The slot number is the third pong value, since this reply's data does not name it. The
        // last data value, 5, is the bonus passed on to the caller.
        Reply("npcrewardorder", [0, 0, One(Row(301, 2)), 60, 8, 1, 10, 3, 5], pong: ["1", checkId, "2"]);

        var order = Slots[2];
        // The character key 4 stays with the slot while the order in it changes.
        Assert.Equal((301, 60, 8, 1, 4), (Assert.Single(order.order_material_info).product_index, order.reward_gold, order.reward_xp, order.orderAnimalFood, order.npc_ani_key));
        Assert.Equal((10, 3), (SocialShopManager.Instance.DragonShopAdData.dragonShopAdValue, SocialShopManager.Instance.DragonShopAdData.dragonShopAdCount));
        Assert.Equal(5, probe.LastArgument);
    }

    [Fact]
    public void A_cancelled_dragon_order_hands_its_re_order_to_the_caller()
    {
        using var host = Town();
        var (probe, checkId) = Caller(host);

        // The data is a single list: the re-order time, the dragon ad value 25, the ad count 0 and
        // the re-order's own ad value 2. The time reaches the caller as text.
        Reply("npcdelorder", [Row("260315130000", 25, 0, 2)], pong: ["1", checkId]);

        var info = Assert.IsType<s_DragonReorderInfo>(probe.LastArgument);
        Assert.Equal(("260315130000", 2), (info.reorderTime, info.reorderAdValue));
        Assert.Equal((25, 0), (SocialShopManager.Instance.DragonShopAdData.dragonShopAdValue, SocialShopManager.Instance.DragonShopAdData.dragonShopAdCount));
    }

    /// <summary>
    /// Result 0 reads the detail as gold and experience and fills social points 7 and happy bonus 3
    /// from the reply. Result 1 reads a friend and result 2 takes nothing from the detail, and both
    /// leave the rewards at 0. A charge of 30 cash and a coupon of kind 5 turns 50 and 1 into 20
    /// and 0. With only 10 cash and no coupon, both stop at 0 instead of going negative.
    /// </summary>
    [Theory]
    // result, detail, spent, cash and coupons before → caller's record (result, friend, name, gold, xp, social, happy), cash and coupons after
    [InlineData(2, new object[] { 0, "Ivy", "p.png" }, new int[0], 50, 1, "2 0 - 0 0 0 0", 50, 1)]
    [InlineData(1, new object[] { 8, "Ivy", "p.png" }, new int[0], 50, 1, "1 8 Ivy 0 0 0 0", 50, 1)]
    [InlineData(0, new object[] { 40, 6 }, new[] { 0, 0, 30, 5 }, 50, 1, "0 0 - 40 6 7 3", 20, 0)]
    [InlineData(0, new object[] { 40, 6 }, new[] { 0, 0, 30, 5 }, 10, 0, "0 0 - 40 6 7 3", 0, 0)]
    [InlineData(0, new object[] { 40, 6 }, new int[0], 50, 1, "0 0 - 40 6 7 3", 50, 1)]
    public void One_delivered_item_takes_the_servers_charge_and_hands_the_outcome_to_the_caller(int result, object[] detail, int[] spent, long cash, int coupons, string record, long cashAfter, int couponsAfter)
    {
        using var host = Town();
        var user = UserDataManager.Instance;
        user.AddCash(cash, false, true);
        user.couponItemDic[(eCouponItem)5] = new s_couponData { couponIndex = (eCouponItem)5, couponAmount = coupons };
        var (probe, checkId) = Caller(host);

        // The third pong value, 1, comes back to the caller as product_coupon_use whatever the
        // result. An empty `spent` list means no charge.
        Reply("npcshoprewardone", [result, 7, detail.Cast<object?>().ToArray(), 12, 3, spent.Cast<object?>().ToArray()], pong: ["1", checkId, "1"]);

        var m = Assert.IsType<s_Order_material_info>(probe.LastArgument);
        Assert.Equal(record, $"{m.product_reward_result_value} {m.product_friend_userid} {m.product_friend_nickname ?? "-"} {m.product_reward_gold} {m.product_reward_xp} {m.product_reward_social_point} {m.product_happy_reward_xp}");
        Assert.Equal((1, result == 0 ? 12 : 0), (m.product_coupon_use, m.review_conv_num));
        Assert.Equal((cashAfter, couponsAfter), (user.GetCash(), user.couponItemDic[(eCouponItem)5].couponAmount));
    }

    [Fact]
    public void The_whale_delivery_reads_its_end_with_a_four_digit_year_and_its_refresh_with_two()
    {
        using var host = Town();
        var (probe, checkId) = Caller(host);

        // The two times have different lengths, 14 digits for the delivery end and 12 for the
        // refresh, so they need different formats. The 4 beside the delivery end goes to the
        // caller.
        Reply("npcshopreward", [0, Row("20260315140000", 4), "260316100000"], pong: ["1", checkId]);

        var shop = SocialShopManager.Instance;
        Assert.Equal((new DateTime(2026, 3, 15, 14, 0, 0), TimeSpan.FromHours(2)), (shop.whaleDeliveryWaitTimeDate, shop.whaleDeliveryWaitTimeSpan));
        Assert.Equal(new DateTime(2026, 3, 16, 10, 0, 0), shop.whaleRefreshTimeDate);
        Assert.Equal(4, probe.LastArgument);
    }

    /// <summary>
    /// An end at 12:10 is 600 seconds away and becomes the gauge's total. With an empty end, a
    /// shipping that is already running keeps its total of 90, and one that is not running does not
    /// start.
    /// </summary>
    [Theory]
    // delivery end, a shipping runs already → gauge running afterwards, its total
    [InlineData("260315121000", false, true, 600f)]
    [InlineData("", true, true, 90f)]
    [InlineData("", false, false, 0f)]
    public void The_whale_ad_moves_the_delivery_and_restarts_no_running_shipping(string end, bool running, bool gauge, float total)
    {
        using var host = Town();
        var user = UserDataManager.Instance;
        var shop = SocialShopManager.Instance;
        if (running)
        {
            user.StartWhaleShipping(90f, 10f);
            // 80 seconds are what remains of a 90-second shipping after the 10 given above.
            shop.whaleDeliveryWaitTimeSpan = TimeSpan.FromSeconds(80);
        }
        var whale = FieldUnitManager.Instance._whaleShopProduct_DB;
        whale.whaleDeliveryWaitTime = 600;
        whale.whaleDeliveryAdTimeStr = "260315110000";
        whale.whaleDeliveryAdLv = 2;

        Reply("whaleadreward", [end, Row()]);

        Assert.Equal((gauge, total), (user.isShipping_WhaleStore, user.shippong_WhaleEndTime));
        // An empty ad clears the level and the date; the text stays.
        Assert.Equal((0, DateTime.MinValue, "260315110000"), (whale.whaleDeliveryAdLv, whale.whaleDeliveryAdTimeDate, whale.whaleDeliveryAdTimeStr));
    }
}
