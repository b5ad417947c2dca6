/*
 * Plays the order boards of a prepared veteran account against a local server: the whale, shop 77,
 * and the elephant lists, shops 301 and 302. Each test starts its own PeopleServer, sends requests
 * as the veteran or as another player, and compares the reply with the stored state and the purse.
 * Deliveries mark items as done, finished whale rows earn reward lines that are paid at shipping,
 * and finished elephant lists fill a shared gauge. Shipping puts a new whale order in place, so
 * order indexes must be read again afterwards. Time moves when a test advances the server's clock.
 */
using System.Globalization;
using System.Text.Json;
using Hollowmere.LocalServer.Modes;

namespace Hollowmere.LocalServer.Tests;

/// <summary>
/// The veteran's whale order and elephant lists on the local server: deliveries from stock, for cash or a coupon, the
/// earned lines, the trip and its cash end, help requests, the elephant gauge and the box pick; one transaction a
/// request, read back from the store and the purse.
/// </summary>
public sealed class WhaleAndElephantModeTests
{
    private const string Whale = "77", Elephant1 = "301", Elephant2 = "302";

    /// <summary>
    /// Deserializes a new copy on each call. A state kept in a variable is therefore the state at
    /// that moment and does not follow later requests.
    /// </summary>
    private static OrderShopModes.State Stored(PeopleServer p) => JsonSerializer.Deserialize<OrderShopModes.State>(p.Server.Store.GetValue(p.User, OrderShopModes.StoreKey)!)!;

    private static Dictionary<string, long> Coupons(PeopleServer p) => ProductionModes.ReadCoupons(p.Server.Store.GetValue(p.User, ProductionModes.CouponsKey));

    /// <summary>
    /// Puts the order state, materials, coupons, gold, cash and experience into one text, so that
    /// two equal snapshots mean that none of these changed. Heroes are not part of it and are
    /// checked separately where they matter.
    /// </summary>
    private static string Snapshot(PeopleServer p)
        => JsonSerializer.Serialize(new object?[] { Stored(p), p.Materials, Coupons(p), p.Account.Gold, p.Account.Cash, p.Account.Exp });

    /// <summary>"npcshoprewardone" for an item: from stock, or with buy and a coupon kind (0: the missing pieces for cash).</summary>
    private static object[] Deliver(PeopleServer p, string shop, int item, string buy = "0", int coupon = 0)
        => [p.UserText, shop, item.ToString(CultureInfo.InvariantCulture), "", "", "0", new[] { buy, coupon.ToString(CultureInfo.InvariantCulture), "guid" }];

    /// <summary>
    /// Replies and the store mostly use the two-digit year; the shipping reply also carries one
    /// stamp with four digits, hence the format parameter.
    /// </summary>
    private static string Stamp(DateTime at, string format = "yyMMddHHmmss") => at.ToString(format, CultureInfo.InvariantCulture);

    [Fact]
    public async Task The_veteran_lists_the_whale_order_with_its_three_lines_and_both_elephant_lists_at_gauge_9()
    {
        await using var p = await PeopleServer.StartAsync("veteran");

        var data = await p.AskAsync("npcorders", new[] { p.UserText });

        // The first element holds one row per board, and the second holds the orders in the same
        // sequence, each with its items at position 3.
        var shops = ((List<object?>)data[0]!).Cast<List<object?>>().ToList();
        Assert.Equal(["77", "301", "302"], shops.Select(s => Convert.ToString(s[0], CultureInfo.InvariantCulture)));
        // The order's end lies 90000 seconds, or 25 hours, after the start of the test clock. The
        // empty text before it means that the whale is not away.
        Assert.Equal([0L, "", Stamp(PeopleServer.Start.AddSeconds(90000))], shops[0].Skip(1));
        // Both elephant lists report the same 9, because the gauge is one value for the player and
        // not one per list.
        Assert.All(shops.Skip(1), s => Assert.Equal(9L, s[1]));
        var rows = ((List<object?>)data[1]!).Cast<List<object?>>().ToList();
        var whale = ((List<object?>)rows[0][3]!).Cast<List<object?>>().ToList();
        Assert.Equal([101L, 201L, 202L, 3001L, 301L, 203L, 3003L, 302L, 3005L], whale.Select(e => e[0]));
        // Positions 4 and 7 were filled by the veteran's helpers.
        Assert.All(whale, e => Assert.Equal(13, e.Count));
        Assert.Equal([0L, 0L, 0L, 0L, 1L, 0L, 0L, 1L, 0L], whale.Select(e => (long)e[4]!));
        // The first three items of list 301 are delivered already and the last three are open.
        // Other tests here rely on this split.
        Assert.Equal([1L, 1L, 1L, 0L, 0L, 0L], ((List<object?>)rows[1][3]!).Cast<List<object?>>().Select(e => e[4]));
        var lines = JsonSerializer.Serialize(data[2]);
        // The three lines pay 400 gold with 2 of material 3004, then 60 experience, then the hero
        // of kind 17. In each triple the first number is the type of reward, the second its id and
        // the third the amount.
        Assert.Equal("[[[1,0,400],[5,3004,2]],[[3,0,60]],[[9,17,1]]]", lines);
        Assert.Equal(7200L, data[4]);
        var all = await p.AskAsync("npcorderall", new[] { p.UserText, Whale });
        // This reply holds the order index at 0, the end of the trip at 2 and the reward lines at
        // 4; they must agree with the list reply for the same order.
        Assert.Equal((rows[0][2], "", lines), (all[0], all[2], JsonSerializer.Serialize(all[4])));
        Assert.Equal(new Dictionary<string, long> { ["3"] = 1, ["4"] = 2, ["5"] = 2 }, Coupons(p));
    }

    /// <summary>
    /// With buy set, held stock still goes first: item 3 takes its 4 pieces and costs no cash. Item
    /// 5 has none in stock and costs 9 cash, or one coupon and no cash. Coupon kind 5 fits the
    /// whale, kind 4 the elephants, and kind 3 is accepted for the whale as well.
    /// </summary>
    [Theory]
    // shop, item, buy, coupon → material taken, cash spent, coupon kind used (the reply's [5] and the store agree)
    [InlineData(Whale, 0, "0", 0, 5, 0, 0)]
    [InlineData(Whale, 5, "1", 0, 0, 9, 0)]
    [InlineData(Whale, 3, "1", 0, 4, 0, 0)]
    [InlineData(Whale, 5, "1", 5, 0, 0, 5)]
    [InlineData(Whale, 5, "1", 3, 0, 0, 3)]
    [InlineData(Elephant2, 0, "1", 4, 0, 0, 4)]
    [InlineData(Elephant1, 3, "0", 0, 2, 0, 0)]
    public async Task A_delivery_takes_its_stock_its_missing_cash_or_one_coupon_and_pays_the_item_once(string shop, int item, string buy, int coupon, int taken, int cash, int used)
    {
        await using var p = await PeopleServer.StartAsync("veteran");
        var before = p.Account;
        var materials = p.Materials;
        var coupons = Coupons(p);
        // The item is taken from the state before the delivery, so its material, gold and
        // experience are the ones the order promised.
        var state = Stored(p);
        var order = shop == Whale ? state.Whale!.Items[item] : state.Elephants.Single(e => e.Shop.ToString(CultureInfo.InvariantCulture) == shop).Items[item];
        string key = order.Material.ToString(CultureInfo.InvariantCulture);

        var reply = await p.AskAsync("npcshoprewardone", Deliver(p, shop, item, buy, coupon));

        // A first element of 0 marks an ordinary delivery; it is 1 when a friend has already
        // filled the item.
        Assert.Equal([0L, 0L], reply.Take(2));
        Assert.Equal([(long)order.Gold, (long)order.Exp], (List<object?>)reply[2]!);
        // The reply can add experience on top of the item's own. It is read from the reply and
        // must then show up in the account's total.
        long bonus = (long)reply[4]!;
        Assert.Equal(materials.GetValueOrDefault(key) - taken, p.Materials.GetValueOrDefault(key));
        Assert.Equal((before.Gold + order.Gold, before.Cash - cash, before.Exp + order.Exp + bonus), (p.Account.Gold, p.Account.Cash, p.Account.Exp));
        // The payment part is filled only when buy was sent, and then even if nothing had to be
        // paid: stock alone gives four zeros.
        Assert.Equal(buy == "1" ? [0L, 0L, (long)cash, (long)used] : [], (List<object?>)reply[5]!);
        // When no coupon was used the kind is 0, which the account does not hold, so both sides
        // come to 0.
        Assert.Equal(coupons.GetValueOrDefault(used.ToString(CultureInfo.InvariantCulture)) - (used > 0 ? 1 : 0), Coupons(p).GetValueOrDefault(used.ToString(CultureInfo.InvariantCulture)));
        string after = Snapshot(p);

        // Repeating the same delivery must be refused and must neither pay nor take anything
        // again.
        await p.AskAsync("npcshoprewardone", Deliver(p, shop, item, buy, coupon), OrderShopModes.NoOrder);
        Assert.Equal(after, Snapshot(p));
    }

    /// <summary>
    /// Code 124 is the answer to missing stock without buy, 9008 to a coupon of the wrong board,
    /// and 141 to an item or board that has nothing open.
    /// </summary>
    [Theory]
    // shop, item, buy, coupon → refusal; nothing changes
    [InlineData(Whale, 5, "0", 0, 124)] // no milk held
    [InlineData(Whale, 5, "1", 4, 9008)] // the elephants' coupon
    [InlineData(Elephant2, 0, "1", 5, 9008)] // the whale's coupon
    [InlineData(Whale, 9, "0", 0, 141)]
    [InlineData(Elephant1, 0, "0", 0, 141)] // delivered already
    [InlineData("303", 0, "0", 0, 141)] // not built
    public async Task A_refused_delivery_changes_nothing(string shop, int item, string buy, int coupon, int code)
    {
        await using var p = await PeopleServer.StartAsync("veteran");
        string before = Snapshot(p);

        await p.AskAsync("npcshoprewardone", Deliver(p, shop, item, buy, coupon), code);

        Assert.Equal(before, Snapshot(p));
    }

    [Fact]
    public async Task Shipping_pays_the_earned_lines_once_sends_the_whale_away_and_its_cash_end_moves_the_order_end()
    {
        await using var p = await PeopleServer.StartAsync("veteran");
        int index = Stored(p).Whale!.Index;
        // Only row 3 is done: one line is earned, two are not.
        foreach (int item in new[] { 6, 7, 8 }) await p.AskAsync("npcshoprewardone", Deliver(p, Whale, item, "1"));
        // Asks for two lines while one is earned. The fields are the player, the shop, the order
        // index, the number of lines and the flag that ends a trip for cash.
        string ship2 = string.Join(',', p.UserText, Whale, index, 2, 0);
        await p.AskAsync("npcshopreward", ship2.Split(','), OrderShopModes.NoOrder);
        var before = p.Account;
        long stone = p.Materials["3004"];
        // The hero belongs to the third line, which is not earned here, so the count must be the
        // same after shipping.
        var heroes = HeroModes.Read(p.Server.Store.GetValue(p.User, HeroModes.HeroesKey)).Heroes.Count;

        var reply = await p.AskAsync("npcshopreward", new[] { p.UserText, Whale, index.ToString(CultureInfo.InvariantCulture), "1", "0" });

        // The clock has not moved yet, so the trip of 7200 seconds ends exactly that long after
        // the start.
        var back = PeopleServer.Start.AddSeconds(7200);
        Assert.Equal([Stamp(back, "yyyyMMddHHmmss"), 0L], (List<object?>)reply[1]!);
        // The next order ends 24 hours after the whale's return, not after the shipping.
        Assert.Equal(Stamp(back.AddSeconds(24 * 3600)), reply[2]);
        Assert.Equal((before.Gold + 400, before.Cash, stone + 2), (p.Account.Gold, p.Account.Cash, p.Materials["3004"]));
        Assert.Equal(heroes, HeroModes.Read(p.Server.Store.GetValue(p.User, HeroModes.HeroesKey)).Heroes.Count);
        var whale = Stored(p).Whale!;
        Assert.Equal(Stamp(back), whale.WaitEnd);
        // Shipping already stores the next order, with its own index and no item delivered,
        // although the whale is still away.
        Assert.NotEqual(index, whale.Index);
        Assert.All(whale.Items, i => Assert.Equal(0, i.State));
        string shipped = Snapshot(p);
        // Away: the same shipping, the next order's and its deliveries are refused.
        await p.AskAsync("npcshopreward", new[] { p.UserText, Whale, index.ToString(CultureInfo.InvariantCulture), "1", "0" }, OrderShopModes.NoOrder);
        // The right index does not help during the trip: the new order can be neither shipped nor
        // delivered to until the whale is home.
        await p.AskAsync("npcshopreward", new[] { p.UserText, Whale, whale.Index.ToString(CultureInfo.InvariantCulture), "1", "0" }, OrderShopModes.NoOrder);
        await p.AskAsync("npcshoprewardone", Deliver(p, Whale, 0), OrderShopModes.NoOrder);
        Assert.Equal(shipped, Snapshot(p));
        var all = await p.AskAsync("npcorderall", new[] { p.UserText, Whale });
        Assert.Equal((whale.Index, Stamp(back)), ((int)(long)all[0]!, all[2]));

        // An hour later the rest of the trip (3600 s) costs the instant price of 3600 s: 20 cash.
        p.Server.Clock.Advance(TimeSpan.FromHours(1));
        long cash = p.Account.Cash;
        var ended = await p.AskAsync("npcshopreward", new[] { p.UserText, Whale, whale.Index.ToString(CultureInfo.InvariantCulture), "0", "1" });

        Assert.Equal(cash - 20, p.Account.Cash);
        // Ending the trip 3600 seconds early brings the order's end forward by the same time, so
        // it again has 24 hours from the actual return.
        Assert.Equal(Stamp(back.AddSeconds(24 * 3600 - 3600)), ended[2]);
        Assert.Equal("", Stored(p).Whale!.WaitEnd);
        // The trip is over, so ending it a second time is refused and cannot charge again; the
        // delivery below works because the whale is back.
        await p.AskAsync("npcshopreward", new[] { p.UserText, Whale, whale.Index.ToString(CultureInfo.InvariantCulture), "0", "1" }, OrderShopModes.NoOrder);
        await p.AskAsync("npcshoprewardone", Deliver(p, Whale, 0, "1"));
    }

    [Fact]
    public async Task Three_rows_earn_the_character_of_the_third_line()
    {
        await using var p = await PeopleServer.StartAsync("veteran");
        int index = Stored(p).Whale!.Index;
        // The loop also passes items 4 and 7, which helpers have filled. The owner's call for such
        // an item is answered with the helper's name and changes nothing, so they need no
        // exception.
        for (int item = 0; item < 9; item++) await p.AskAsync("npcshoprewardone", Deliver(p, Whale, item, "1"));
        // Read after the deliveries, so that the differences below come from the reward lines
        // alone.
        var before = p.Account;

        await p.AskAsync("npcshopreward", new[] { p.UserText, Whale, index.ToString(CultureInfo.InvariantCulture), "3", "0" });

        // Shipping three lines pays them together: 400 gold from the first, 60 experience from the
        // second, and the hero of kind 17 from the third.
        Assert.Equal((before.Gold + 400, before.Exp + 60), (p.Account.Gold, p.Account.Exp));
        Assert.Contains(HeroModes.Read(p.Server.Store.GetValue(p.User, HeroModes.HeroesKey)).Heroes, h => h.Kind == 17);
    }

    [Fact]
    public async Task A_completed_list_fills_the_gauge_to_10_at_most_and_the_full_gauge_opens_one_box()
    {
        await using var p = await PeopleServer.StartAsync("veteran");
        string pick = "3013";
        // At gauge 9 the box is refused, since opening one takes a full gauge of 10.
        await p.AskAsync("npcshoprewardelephant", new[] { p.UserText, Elephant1, pick, "1" }, OrderShopModes.NoOrder);
        // An open list is answered as it stands.
        var open = await p.AskAsync("npcshoprefresh", new[] { p.UserText, Elephant1 });
        // The refresh neither replaces the list nor raises the gauge while items are open, so it
        // still shows 9.
        Assert.Equal(9L, ((List<object?>)((List<object?>)open[0]!)[0]!)[1]);
        // Items 0 to 2 were delivered beforehand, so these three complete the list.
        for (int item = 3; item < 6; item++) await p.AskAsync("npcshoprewardone", Deliver(p, Elephant1, item));

        var refreshed = await p.AskAsync("npcshoprefresh", new[] { p.UserText, Elephant1 });

        Assert.Equal(10L, ((List<object?>)((List<object?>)refreshed[0]!)[0]!)[1]);
        var list = Stored(p).Elephants.Single(e => e.Shop == 301);
        // The completed list has been replaced by one of six open items, and the reply must name
        // the index that is stored.
        Assert.Equal(6, list.Items.Count);
        Assert.All(list.Items, i => Assert.Equal(0, i.State));
        Assert.Equal(list.Index, (int)(long)((List<object?>)((List<object?>)refreshed[1]!)[0]!)[2]!);
        // A second completed list keeps the gauge at 10.
        for (int item = 0; item < 6; item++) await p.AskAsync("npcshoprewardone", Deliver(p, Elephant1, item, "1"));
        await p.AskAsync("npcshoprefresh", new[] { p.UserText, Elephant1 });
        Assert.Equal(10, Stored(p).Gauge);

        var boxes = (await p.AskAsync("npcshoprewardlist", new[] { p.UserText, Elephant1 })).Cast<List<object?>>().ToList();
        var box = boxes.Single(b => Convert.ToString(b[0], CultureInfo.InvariantCulture) == pick);
        // A reward is a triple of type, id and amount; type 5 is a material, so the id serves as
        // the key into the materials.
        var reward = ((List<object?>)box[1]!).Select(v => (int)(long)v!).ToArray();
        Assert.Equal(5, reward[0]);
        // The player may hold none of this material yet, so a missing key counts as 0.
        long held = p.Materials.GetValueOrDefault(reward[1].ToString(CultureInfo.InvariantCulture));
        await p.AskAsync("npcshoprewardelephant", new[] { p.UserText, Elephant1, pick, "1" });

        Assert.Equal(held + reward[2], p.Materials[reward[1].ToString(CultureInfo.InvariantCulture)]);
        // Taking the box empties the gauge, which is why the same request right after it is
        // refused.
        Assert.Equal(0, Stored(p).Gauge);
        string after = Snapshot(p);
        await p.AskAsync("npcshoprewardelephant", new[] { p.UserText, Elephant1, pick, "1" }, OrderShopModes.NoOrder);
        Assert.Equal(after, Snapshot(p));
    }

    /// <summary>
    /// The nine whale items form rows of three: items 3 to 5 share the middle row, so 5 and 3
    /// clash, while 6 starts the last row. An elephant list has one request for its six items
    /// together.
    /// </summary>
    [Theory]
    // shop, item asked first, item asked second → the second's answer
    [InlineData(Whale, 5, 3, 141)] // the same row
    [InlineData(Whale, 5, 6, 0)] // another row
    [InlineData(Elephant2, 0, 4, 141)] // one request a list
    public async Task Friends_are_asked_for_one_item_a_whale_row_and_one_an_elephant_list(string shop, int first, int second, int code)
    {
        await using var p = await PeopleServer.StartAsync("veteran");
        var state = Stored(p);
        string order = (shop == Whale ? state.Whale!.Index : state.Elephants.Single(e => e.Shop.ToString(CultureInfo.InvariantCulture) == shop).Index).ToString(CultureInfo.InvariantCulture);
        await p.AskAsync("npcshophelp", new[] { p.UserText, shop, order, first.ToString(CultureInfo.InvariantCulture) });
        string before = Snapshot(p);

        await p.AskAsync("npcshophelp", new[] { p.UserText, shop, order, second.ToString(CultureInfo.InvariantCulture) }, code);

        if (code != 0) Assert.Equal(before, Snapshot(p));
        var items = shop == Whale ? Stored(p).Whale!.Items : Stored(p).Elephants.Single(e => e.Shop.ToString(CultureInfo.InvariantCulture) == shop).Items;
        // Help is 1 while a request waits and 2 once a friend has filled the item, so items filled
        // earlier by helpers are not counted.
        Assert.Equal(code == 0 ? 2 : 1, items.Count(i => i.Help == 1));
    }

    /// <summary>
    /// An order has three rows, so nine items make rows of three and six make rows of two. With six
    /// items, 2 and 3 fill the middle row, while 0, 2 and 4 touch each row without finishing one.
    /// Five items do not divide into three rows and count as 0.
    /// </summary>
    [Theory]
    // order size, delivered items → rows done (each row counts, whichever it is)
    [InlineData(9, "6,7,8", 1)]
    [InlineData(9, "0,1,3,4,6,7", 0)]
    [InlineData(9, "0,1,2,3,4,5,6,7,8", 3)]
    [InlineData(6, "2,3", 1)]
    [InlineData(6, "0,2,4", 0)]
    [InlineData(6, "0,1,4,5", 2)]
    [InlineData(5, "0,1,2,3,4", 0)]
    public void The_whale_counts_every_fully_delivered_row(int size, string delivered, int rows)
    {
        var done = delivered.Split(',').Select(int.Parse).ToHashSet();
        var items = Enumerable.Range(0, size).Select(i => new OrderShopModes.OrderItem { State = done.Contains(i) ? 1 : 0 }).ToList();

        Assert.Equal(rows, OrderShopModes.CompletedRows(items));
    }

    [Fact]
    public async Task The_whale_comes_back_when_its_trip_ends_and_an_order_left_past_its_end_is_replaced()
    {
        await using var p = await PeopleServer.StartAsync("veteran");
        int index = Stored(p).Whale!.Index;
        foreach (int item in new[] { 0, 1, 2 }) await p.AskAsync("npcshoprewardone", Deliver(p, Whale, item));
        // One row is done, yet shipping with 0 lines is refused; the whale leaves only with the
        // next request, which names the one line earned.
        await p.AskAsync("npcshopreward", new[] { p.UserText, Whale, index.ToString(CultureInfo.InvariantCulture), "0", "0" }, OrderShopModes.NoOrder);
        await p.AskAsync("npcshopreward", new[] { p.UserText, Whale, index.ToString(CultureInfo.InvariantCulture), "1", "0" });
        int next = Stored(p).Whale!.Index;

        // The clock stops exactly at the end of the trip, and at that moment the whale already
        // counts as home.
        p.Server.Clock.Advance(TimeSpan.FromSeconds(7200));
        var home = await p.AskAsync("npcorderall", new[] { p.UserText, Whale });

        Assert.Equal((next, ""), ((int)(long)home[0]!, home[2]));
        Assert.Equal(Stamp(PeopleServer.Start.AddSeconds(7200 + 24 * 3600)), home[3]);
        // Delivers one item of the order that is about to run out, so that the open items checked
        // below can only belong to its replacement.
        await p.AskAsync("npcshoprewardone", Deliver(p, Whale, 0, "1"));
        // Brings the clock exactly to the order's end. The next read replaces the order and gives
        // the new one another 24 hours, which makes 48 after the return.
        p.Server.Clock.Advance(TimeSpan.FromHours(24));
        var replaced = await p.AskAsync("npcorderall", new[] { p.UserText, Whale });
        Assert.NotEqual(next, (int)(long)replaced[0]!);
        Assert.All(((List<object?>)replaced[1]!).Cast<List<object?>>(), e => Assert.Equal(0L, e[4]));
        Assert.Equal(Stamp(PeopleServer.Start.AddSeconds(7200 + 48 * 3600)), replaced[3]);
    }

    [Theory]
    // shop, item → refused: delivered already, no such item, no such board
    [InlineData(Elephant1, 0)]
    [InlineData(Whale, 9)]
    [InlineData("303", 0)]
    public async Task Help_for_an_item_that_is_not_open_is_refused(string shop, int item)
    {
        await using var p = await PeopleServer.StartAsync("veteran");
        // The stored state includes the Help mark of each item, so a request that was accepted by
        // mistake would show as a difference.
        string before = Snapshot(p);

        await p.AskAsync("npcshophelp", new[] { p.UserText, shop, "0", item.ToString(CultureInfo.InvariantCulture) }, OrderShopModes.NoOrder);

        Assert.Equal(before, Snapshot(p));
    }

    [Theory]
    // who asks about the veteran's orders → the code of each read and of a helper's delivery
    [InlineData("Corin", TownModes.NotYourTown)] // the veteran added Corin, who did not add it back: not Corin's to visit
    [InlineData("a stranger", TownModes.NotYourTown)]
    [InlineData("Edda", 0)] // a member of the veteran's guild, whose help lines lead to these orders
    [InlineData("Brisa", 0)] // a mutual friend
    public async Task Another_players_orders_are_read_and_helped_only_by_a_friend_or_a_guild_member(string who, long code)
    {
        await using var p = await PeopleServer.StartAsync("veteran");
        string order = Stored(p).Whale!.Index.ToString(CultureInfo.InvariantCulture);
        // Asks for help with item 5 first, so that an outsider's delivery is not refused merely
        // because no request exists.
        await p.AskAsync("npcshophelp", new[] { p.UserText, Whale, order, "5" });
        var asker = who == "a stranger" ? p.Server.Store.CreateAccount() : p.Server.Store.FindByNickname(who)!;
        // Gives the asker enough cash for the 9 that item 5 costs, so a lack of money cannot
        // explain a refusal.
        p.Server.Store.UpdateCurrencies(asker.UserId, 1000, 100, 0, 5);
        // The account is read again after the change, since the balances in it are compared at the
        // end.
        asker = p.Server.Store.FindByUserId(asker.UserId)!;
        async Task<Envelope> As(string mode, object data)
        {
            using var client = TestServers.Client(p.Server);
            return await client.SendAsync(JsonSerializer.Serialize(new { mode, data, ping = new[] { "1" }, skey = asker.SessionKey }), "people.php");
        }
        // Taken after the help request, so it holds the owner's state that the visitor's requests
        // must leave as it is, whether they are answered or refused.
        string before = Snapshot(p);

        var orders = await As("npcorders", new[] { p.UserText, "0" });
        var refresh = await As("npcshoprefresh", new[] { p.UserText, Elephant1 });
        Assert.Equal((code, code), (orders.RetCd, refresh.RetCd));
        if (code == 0) Assert.Contains(Assert.IsType<List<object?>>(Assert.IsType<List<object?>>(orders.Data)[0]), r => (long)((List<object?>)r!)[0]! == 77);
        else
        {
            // The helper's delivery of the item help was asked for: refused, nothing taken from either purse.
            var help = await As("npcshoprewardone", new object[] { asker.UserId.ToString(CultureInfo.InvariantCulture), Whale, "5", p.UserText, "", "0", new[] { "1", "0", "" } });
            Assert.Equal(code, help.RetCd);
            var after = p.Server.Store.FindByUserId(asker.UserId)!;
            Assert.Equal((asker.Gold, asker.Cash, asker.Exp), (after.Gold, after.Cash, after.Exp));
        }
        Assert.Equal(before, Snapshot(p));
    }

    [Fact]
    public async Task A_visiting_friend_fills_an_item_help_was_asked_for_and_the_owner_is_told_who_and_paid_nothing()
    {
        await using var p = await PeopleServer.StartAsync("veteran");
        var whale = Stored(p).Whale!;
        string order = whale.Index.ToString(CultureInfo.InvariantCulture);
        // This copy of the friend's account is not read again; it keeps the balances from before
        // the delivery for the comparison below.
        var friend = p.Server.Store.FindByNickname("Brisa")!;
        // Sends as the friend and fails with the mode and both codes if the answer is not the
        // expected one. A reply without a list becomes an empty list.
        async Task<List<object?>> AsFriend(string mode, object data, long code = 0)
        {
            using var client = TestServers.Client(p.Server);
            var reply = await client.SendAsync(JsonSerializer.Serialize(new { mode, data, ping = new[] { "1" }, skey = friend.SessionKey }), "people.php");
            Assert.True(reply.RetCd == code, $"{mode} answered {reply.RetCd}, not {code}");
            return reply.Data as List<object?> ?? [];
        }
        // The friend's own id comes first and the owner's id in the fourth place, which makes this
        // a delivery to somebody else's order. Buy is set without a coupon, so missing pieces cost
        // cash.
        object[] Help(int item) => [friend.UserId.ToString(CultureInfo.InvariantCulture), Whale, item.ToString(CultureInfo.InvariantCulture), p.UserText, "", "0", new[] { "1", "0", "" }];
        // Without a request the friend cannot deliver.
        await AsFriend("npcshoprewardone", Help(5), OrderShopModes.NoOrder);
        await p.AskAsync("npcshophelp", new[] { p.UserText, Whale, order, "5" });
        var owner = p.Account;

        var filled = await AsFriend("npcshoprewardone", Help(5));

        var item = whale.Items[5];
        Assert.Equal([(long)item.Gold, (long)item.Exp], (List<object?>)filled[2]!);
        var helper = p.Server.Store.FindByUserId(friend.UserId)!;
        // The friend pays the 9 cash and receives the item's gold, while the owner's gold, cash
        // and experience stay the same.
        Assert.Equal((friend.Gold + item.Gold, friend.Cash - 9), (helper.Gold, helper.Cash));
        Assert.Equal((owner.Gold, owner.Cash, owner.Exp), (p.Account.Gold, p.Account.Cash, p.Account.Exp));
        var stored = Stored(p).Whale!.Items[5];
        // State 1 marks the item as delivered, Help moves from 1 to 2, and the friend's id is kept
        // so the owner can be told who helped.
        Assert.Equal((1, 2, friend.UserId), (stored.State, stored.Help, stored.FriendId));
        await AsFriend("npcshoprewardone", Help(5), OrderShopModes.NoOrder);
        // The owner's own delivery of it answers the friend and changes nothing.
        string before = Snapshot(p);
        var told = await p.AskAsync("npcshoprewardone", Deliver(p, Whale, 5, "1"));
        // The 1 tells the owner that a friend was first; the third element then names that friend
        // instead of the gold and experience of an ordinary delivery.
        Assert.Equal(1L, told[0]);
        Assert.Equal([friend.UserId, "Brisa", "0"], (List<object?>)told[2]!);
        Assert.Equal(before, Snapshot(p));
        // The order list names the friend until the owner has seen the whale board's helpers.
        List<object?> Entry(List<object?> data) => (List<object?>)((List<object?>)((List<object?>)((List<object?>)data[1]!)[0]!)[3]!)[5]!;
        var first = Entry(await p.AskAsync("npcorders", new[] { p.UserText }));
        // A second read still shows the mark, so listing the orders does not clear it. It goes to
        // 0 with the orderhelperpopclear request for this board.
        var second = Entry(await p.AskAsync("npcorders", new[] { p.UserText }));
        await p.AskAsync("orderhelperpopclear", new[] { p.UserText, Whale });
        var seen = Entry(await p.AskAsync("npcorders", new[] { p.UserText }));
        // In an item's entry, position 6 holds the friend's id, 10 the name and 12 the mark for a
        // helper the owner has not seen yet.
        Assert.Equal((friend.UserId, "Brisa", 1L, 1L, 0L), ((long)first[6]!, first[10], (long)first[12]!, (long)second[12]!, (long)seen[12]!));
    }
}
