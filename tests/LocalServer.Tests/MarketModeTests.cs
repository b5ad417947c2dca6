using System.Globalization;
using System.Text.Json;
using Hollowmere.LocalServer.Modes;

namespace Hollowmere.LocalServer.Tests;

/// <summary>
/// The market street on the local server: the street's layout, putting goods on sale, buying, collecting and
/// withdrawing them, skins, clerks, slots, the list renewal and its ad counters, with the charges and the moves of
/// gold and materials between accounts, one transaction per request.
/// </summary>
public sealed class MarketModeTests
{
    private static string T(long v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>A second player of the same server (another veteran), signed up on the fixed clock.</summary>
    private sealed record Other(long User, string Key);

    private static async Task<Other> SignUpOtherAsync(PeopleServer p, string sid)
    {
        var (record, key) = await ProfileTests.SignUpAsync(p.Server, sid);
        return new Other((long)record[0]!, key);
    }

    private static async Task<Envelope> SendAsync(PeopleServer p, Other who, string mode, object data, long code = 0)
    {
        using var client = TestServers.Client(p.Server);
        var reply = await client.SendAsync(JsonSerializer.Serialize(new { mode, data, ping = new[] { "1", "0" }, skey = who.Key }), "order.php");
        Assert.True(reply.RetCd == code, $"{mode} answered {reply.RetCd}, not {code}");
        return reply;
    }

    private static List<object?> L(object? o) => Assert.IsType<List<object?>>(o);

    /// <summary>A shop as stored: the player's own, or the built-in friend's as that player sees it.</summary>
    private static MarketModes.Shop StoredShop(PeopleServer p, long user) => MarketModes.ReadShop(StoredShopText(p, user));

    private static string? StoredShopText(PeopleServer p, long user)
        => user == MarketModes.FriendId ? p.Server.Store.GetValue(p.User, MarketModes.FriendShopKey) : p.Server.Store.GetValue(user, MarketModes.ShopKey);

    private static Task<List<object?>> ListAsync(PeopleServer p, params string[] more) => p.AskAsync("soclist", new[] { p.UserText, "1" }.Concat(more).ToArray());

    private static Task<List<object?>> SellAsync(PeopleServer p, int slot, int material, int count, int gold, long code = 0)
        => p.AskAsync("socaddsale", new[] { p.UserText, T(slot), T(material), T(count), T(gold), "1" }, code);

    [Fact]
    public void The_sample_tables_give_one_street_of_eight_places_three_skins_and_two_clerks()
    {
        var t = MarketTables.Load(TestServers.RepositoryContent);

        Assert.Equal(8, t.Places[1]);
        Assert.Equal([1, 2, 3], t.Skins.Select(s => s.Index));
        Assert.Equal([1, 2], t.Clerks.Select(c => c.Index));
        Assert.Equal((3, 8, 20, 5), (t.InitSlots, t.MaxSlots, t.SlotCash, t.CancelCash));
        Assert.Equal(4, t.Ments.Count);
        Assert.Equal(3, t.OkMents.Count);
        Assert.Equal(2, t.FriendShop!.Goods.Count);
        Assert.Equal((10, 1, 5, 1), (t.Materials[101].SellCount, t.Materials[101].MinCost, t.Materials[101].MaxCost, t.Materials[101].Market));
    }

    [Theory]
    // seconds left → the cash of renewing now, as the client prices it from the instant table
    [InlineData(0, 1)]
    [InlineData(-30, 1)]
    [InlineData(60, 1)]
    [InlineData(61, 5)]
    [InlineData(3600, 20)]
    [InlineData(200000, 150)]
    public void An_early_renewal_costs_the_instant_price_of_the_time_left(int seconds, int cash)
        => Assert.Equal(cash, MarketTables.Load(TestServers.RepositoryContent).RenewPrice(seconds));

    [Fact]
    public async Task The_street_lists_the_own_shop_the_built_in_friends_and_other_players_in_the_replys_layout()
    {
        await using var p = await PeopleServer.StartAsync("veteran");
        var other = await SignUpOtherAsync(p, "sid-other");
        await SendAsync(p, other, "socshopment", new[] { T(other.User), "1", "Hi there" });

        var data = await ListAsync(p);

        Assert.Equal(12, data.Count);
        Assert.Equal(1L, data[0]);
        Assert.Equal(ServerTime(PeopleServer.Start.AddSeconds(MarketModes.RenewSeconds)), data[1]);
        var shops = L(data[2]).Select(L).ToList();
        Assert.Equal([p.User, MarketModes.FriendId, other.User], shops.Select(s => (long)s[0]!));
        Assert.All(shops, s => Assert.Equal(13, s.Count));
        Assert.All(shops, s => Assert.Equal("", s[1]));
        // The own shop: the basic skin, no clerk, no goods, the free slots, the player's name and level.
        Assert.Equal([1L, 0L], new[] { shops[0][3], shops[0][4] });
        Assert.Equal(3L, shops[0][10]);
        Assert.Equal(8L, shops[0][12]);
        // The friend's shop from its profile: skin 2 with clerk 1, four slots, wheat and bread on sale.
        var friend = shops[1];
        Assert.Equal([2L, 1L, 4L], new[] { friend[3], friend[4], friend[10] });
        var goods = L(friend[9]).Select(L).ToList();
        Assert.Equal([1L, 101L, 5L, 10L, 1L], goods[0].Take(5));
        Assert.Equal([2L, 202L, 3L, 36L, 1L], goods[1].Take(5));
        Assert.Equal("Hi there", shops[2][5]);
        // Notice, ad counters (no ad yet: the next time "0"), the bonus table of three materials.
        Assert.Equal(0L, data[3]);
        Assert.Equal(new object?[] { (long)MarketModes.AdActiveLevel, (long)MarketModes.AdCountStd, (long)MarketModes.AdCountAllStd, "0", 0L, 0L },
            data.Skip(4).Take(6).ToArray());
        var bonus = L(L(data[11])[0]).Select(L).ToList();
        Assert.Equal(3, bonus.Count);
        Assert.All(bonus, b => Assert.Equal((long)MarketModes.BonusPercent, b[1]));
    }

    private static string ServerTime(DateTime t) => t.ToString("yyMMddHHmmss", CultureInfo.InvariantCulture);

    [Fact]
    public async Task Goods_go_on_sale_are_bought_by_another_player_and_their_gold_reaches_the_seller_when_collected()
    {
        await using var p = await PeopleServer.StartAsync("veteran");
        var buyer = await SignUpOtherAsync(p, "sid-buyer");
        long sellerGold = p.Account.Gold, buyerGold = p.Server.Store.FindByUserId(buyer.User)!.Gold;

        await ListAsync(p);
        await SellAsync(p, 1, 202, 4, 48);
        Assert.Equal(17 - 4, p.Materials["202"]);
        var mine = L((await p.AskAsync("socmyshop", new[] { p.UserText }))[0]);
        Assert.Equal([p.User, 3L, 1L], new[] { mine[0], mine[1], mine[3] });
        Assert.Equal(new object?[] { 202L, 4L, 48L, 0L, 1L, 0L, 1L, "", "" }, L(Assert.Single(L(mine[4]))).ToArray());

        var bought = await SendAsync(p, buyer, "socbuy", new[] { T(buyer.User), p.UserText, "1", "202", "1" });

        Assert.Equal(new object?[] { 202L, 4L, 48L, p.Account.Nickname, 0L }, L(bought.Data).ToArray());
        Assert.Equal(buyerGold - 48, p.Server.Store.FindByUserId(buyer.User)!.Gold);
        var sold = StoredShop(p, p.User).Goods.Single();
        Assert.Equal((MarketModes.Sold, buyer.User), (sold.State, sold.Buyer));
        var alarm = L(Assert.Single(L(L((await p.AskAsync("socmyshop", new[] { p.UserText }))[0])[4])));
        Assert.Equal([2L, buyer.User], new[] { alarm[4], alarm[5] });

        var reward = await p.AskAsync("socrewardsale", new[] { p.UserText, "1", "1" });

        int bonus = sold.Bonus;
        Assert.Equal([48L, (long)bonus], reward);
        Assert.Equal(sellerGold + 48 + bonus, p.Account.Gold);
        Assert.Empty(StoredShop(p, p.User).Goods);
        await p.AskAsync("socrewardsale", new[] { p.UserText, "1", "1" }, MarketModes.BadSlot);
    }

    [Fact]
    public async Task Goods_put_on_sale_are_bought_by_a_neighbour_minutes_later_at_their_price_and_paid_once()
    {
        await using var p = await PeopleServer.StartAsync("veteran");
        var store = p.Server.Store;
        var neighbours = store.FriendsOf(p.User);
        Assert.NotEmpty(neighbours);
        long buyer = neighbours[0];
        long buyerGold = store.FindByUserId(buyer)!.Gold;
        long BuyerBread() => TownModes.ReadMaterials(store.GetValue(buyer, TownModes.MaterialsKey)).GetValueOrDefault("202");
        long bread = BuyerBread();
        async Task<List<object?>> Goods() => L(L((await p.AskAsync("socmyshop", new[] { p.UserText }))[0])[4]).Select(L).Single();

        await ListAsync(p);
        await SellAsync(p, 1, 202, 4, 48);
        p.Server.Clock.Advance(TimeSpan.FromSeconds(MarketModes.NeighbourBuySeconds - 1));
        Assert.Equal((1L, 0L), ((long)(await Goods())[4]!, (long)(await Goods())[5]!));
        Assert.Equal(buyerGold, store.FindByUserId(buyer)!.Gold);

        p.Server.Clock.Advance(TimeSpan.FromSeconds(1));
        var sold = await Goods();

        // The first neighbour bought them at their price: its purse paid, its stock holds the pieces.
        Assert.Equal(new object?[] { 202L, 4L, 48L }, sold.Take(3).ToArray());
        Assert.Equal((2L, buyer, store.FindByUserId(buyer)!.Nickname), ((long)sold[4]!, (long)sold[5]!, (string)sold[7]!));
        Assert.Equal((buyerGold - 48, bread + 4), (store.FindByUserId(buyer)!.Gold, BuyerBread()));
        long bonus = (long)sold[3]!;
        long gold = p.Account.Gold;
        Assert.Equal([48L, bonus], await p.AskAsync("socrewardsale", new[] { p.UserText, "1", "1" }));
        Assert.Equal(gold + 48 + bonus, p.Account.Gold);

        // Nothing is bought or paid twice: later reads and a second collect change no purse.
        p.Server.Clock.Advance(TimeSpan.FromSeconds(MarketModes.NeighbourBuySeconds));
        Assert.Empty(L(L((await p.AskAsync("socmyshop", new[] { p.UserText }))[0])[4]));
        await p.AskAsync("socrewardsale", new[] { p.UserText, "1", "1" }, MarketModes.BadSlot);
        Assert.Equal((gold + 48 + bonus, buyerGold - 48, bread + 4), (p.Account.Gold, store.FindByUserId(buyer)!.Gold, BuyerBread()));
    }

    [Fact]
    public async Task A_neighbour_whose_purse_does_not_cover_the_price_leaves_the_goods_to_the_next()
    {
        await using var p = await PeopleServer.StartAsync("veteran");
        var store = p.Server.Store;
        var neighbours = store.FriendsOf(p.User);
        Assert.True(neighbours.Count >= 2, "the veteran has fewer than two neighbours");
        store.UpdateCurrencies(neighbours[0], 47, store.FindByUserId(neighbours[0])!.Cash, 0, store.FindByUserId(neighbours[0])!.Level);
        long second = store.FindByUserId(neighbours[1])!.Gold;

        await ListAsync(p);
        await SellAsync(p, 1, 202, 4, 48);
        p.Server.Clock.Advance(TimeSpan.FromSeconds(MarketModes.NeighbourBuySeconds));
        await p.AskAsync("socmyshop", new[] { p.UserText });

        Assert.Equal((MarketModes.Sold, neighbours[1]), (StoredShop(p, p.User).Goods.Single().State, StoredShop(p, p.User).Goods.Single().Buyer));
        Assert.Equal((47L, second - 48), (store.FindByUserId(neighbours[0])!.Gold, store.FindByUserId(neighbours[1])!.Gold));
    }

    [Fact]
    public async Task The_veterans_market_round_leaves_purse_stock_and_store_in_agreement()
    {
        await using var p = await PeopleServer.StartAsync("veteran");
        long gold = p.Account.Gold;

        // The storage sells half the wheat at its lowest price; the picker puts ten flour on sale at their table gold.
        Assert.Equal([0L, 31L], await p.AskAsync("mtrlsell", new[] { p.UserText, "101", "31", "0" }));
        await ListAsync(p);
        await SellAsync(p, 1, 201, 10, 50);
        // The friend's slot 1 is bought; then the friend buys the new goods.
        Assert.Equal(0L, (await p.AskAsync("socbuy", new[] { p.UserText, "100", "1", "101", "1" }))[4]);
        Assert.Equal([1], MarketModes.FriendBuysAll(p.Server.Store, p.User, p.Server.Clock.UtcNow, p.Server.Market));
        var alarm = L(Assert.Single(L(L((await p.AskAsync("socmyshop", new[] { p.UserText }))[0])[4])));
        Assert.Equal(new object?[] { 201L, 10L, 50L }, alarm.Take(3).ToArray());
        long bonus = (long)alarm[3]!;
        var reward = await p.AskAsync("socrewardsale", new[] { p.UserText, "1", "1" });

        Assert.Equal([50L, bonus], reward);
        Assert.Equal(gold + 31 - 10 + 50 + bonus, p.Account.Gold);
        Assert.Equal((61L - 31 + 5, 22L - 10), (p.Materials["101"], p.Materials["201"]));
        Assert.Empty(StoredShop(p, p.User).Goods);
        var friendSlot = StoredShop(p, MarketModes.FriendId).Goods[0];
        Assert.Equal((MarketModes.Sold, p.User), (friendSlot.State, friendSlot.Buyer));
    }

    [Theory]
    // slot, material, count, price → the refusal (the veteran holds 61 wheat, 4 cakes; 3 free slots)
    [InlineData(0, 101, 2, 4, MarketModes.BadSlot)]
    [InlineData(4, 101, 2, 4, MarketModes.BadSlot)]
    [InlineData(1, 3001, 2, 4, MarketModes.BadGoods)]
    [InlineData(1, 999, 2, 4, MarketModes.BadGoods)]
    [InlineData(1, 101, 0, 0, MarketModes.BadGoods)]
    [InlineData(1, 101, 11, 22, MarketModes.BadGoods)]
    [InlineData(1, 101, 2, 1, MarketModes.BadGoods)]
    [InlineData(1, 101, 2, 11, MarketModes.BadGoods)]
    [InlineData(1, 301, 5, 200, 124)]
    public async Task Goods_the_market_does_not_take_are_refused_and_nothing_leaves_the_stock(int slot, int material, int count, int gold, int code)
    {
        await using var p = await PeopleServer.StartAsync("veteran");
        var before = p.Materials;

        await SellAsync(p, slot, material, count, gold, code);

        Assert.Equal(before, p.Materials);
        Assert.Empty(StoredShop(p, p.User).Goods);
    }

    [Fact]
    public async Task A_taken_slot_or_another_street_is_refused()
    {
        await using var p = await PeopleServer.StartAsync("veteran");
        await SellAsync(p, 2, 101, 10, 50);

        await SellAsync(p, 2, 201, 2, 10, MarketModes.BadSlot);
        await p.AskAsync("socaddsale", new[] { p.UserText, "1", "101", "2", "4", "2" }, MarketModes.NoMarket);

        Assert.Equal(61 - 10, p.Materials["101"]);
    }

    [Fact]
    public async Task Buying_the_friends_goods_answers_each_state_of_the_slot_and_charges_only_a_purchase()
    {
        await using var p = await PeopleServer.StartAsync("veteran");
        long gold = p.Account.Gold;
        string[] Buy(string slot, string material) => [p.UserText, "100", slot, material, "1"];

        Assert.Equal([101L, 5L, 10L, 0L], (await p.AskAsync("socbuy", Buy("1", "101"))).Where((_, i) => i != 3));
        Assert.Equal(2L, (await p.AskAsync("socbuy", Buy("1", "101")))[4]);
        var other = await p.AskAsync("socbuy", Buy("2", "101"));
        Assert.Equal(new object?[] { 202L, 3L, 36L }, other.Take(3).ToArray());
        Assert.Equal(1L, other[4]);
        Assert.Equal(3L, (await p.AskAsync("socbuy", Buy("3", "101")))[4]);
        await p.AskAsync("socbuy", new[] { p.UserText, p.UserText, "1", "101", "1" }, MarketModes.BadSlot);
        await p.AskAsync("socbuy", new[] { p.UserText, "99999999", "1", "101", "1" }, MarketModes.NoMarket);

        Assert.Equal(gold - 10, p.Account.Gold);
        Assert.Equal(61 + 5, p.Materials["101"]);
    }

    [Fact]
    public async Task The_built_in_friends_goods_sold_to_one_player_stay_on_sale_for_another()
    {
        await using var p = await PeopleServer.StartAsync("veteran");
        var other = await SignUpOtherAsync(p, "sid-second");
        long otherGold = p.Server.Store.FindByUserId(other.User)!.Gold;
        long gold = p.Account.Gold;

        Assert.Equal((long)MarketModes.Bought, (await p.AskAsync("socbuy", new[] { p.UserText, "100", "1", "101", "1" }))[4]);
        Assert.Equal((long)MarketModes.SoldAlready, (await p.AskAsync("socbuy", new[] { p.UserText, "100", "1", "101", "1" }))[4]);
        var seen = L((await SendAsync(p, other, "soclist", new[] { T(other.User), "1" })).Data);
        var friendGoods = L(L(seen[2]).Select(L).Single(s => (long)s[0]! == MarketModes.FriendId)[9]).Select(L).ToList();
        var bought = L((await SendAsync(p, other, "socbuy", new[] { T(other.User), "100", "1", "101", "1" })).Data);

        Assert.Equal((long)MarketModes.OnSale, friendGoods[0][4]);
        Assert.Equal((long)MarketModes.Bought, bought[4]);
        Assert.Equal((gold - 10, otherGold - 10), (p.Account.Gold, p.Server.Store.FindByUserId(other.User)!.Gold));
        Assert.Equal((MarketModes.Sold, p.User), (StoredShop(p, MarketModes.FriendId).Goods[0].State, StoredShop(p, MarketModes.FriendId).Goods[0].Buyer));
        Assert.Null(p.Server.Store.GetValue(MarketModes.FriendId, MarketModes.ShopKey));
    }

    [Fact]
    public async Task A_purchase_the_buyer_cannot_pay_changes_nothing()
    {
        await using var p = await PeopleServer.StartAsync("veteran");
        await ListAsync(p);
        p.Server.Store.UpdateCurrencies(p.User, 9, p.Account.Cash, p.Account.Exp, p.Account.Level);

        await p.AskAsync("socbuy", new[] { p.UserText, "100", "1", "101", "1" }, 124);

        Assert.Equal(9, p.Account.Gold);
        Assert.Equal(61, p.Materials["101"]);
        Assert.Equal(MarketModes.OnSale, StoredShop(p, MarketModes.FriendId).Goods[0].State);
    }

    [Theory]
    // the request, and the write after which it fails as a crash there would
    [InlineData("socbuy", 1)]
    [InlineData("socbuy", 2)]
    [InlineData("socaddsale", 1)]
    [InlineData("socdelsale", 1)]
    [InlineData("socrewardsale", 1)]
    public async Task A_market_request_that_fails_between_its_writes_leaves_purses_stock_and_shops_as_they_were(string mode, int writes)
    {
        await using var p = await PeopleServer.StartAsync("veteran");
        await ListAsync(p);
        await SellAsync(p, 1, 201, 4, 20);
        if (mode == "socrewardsale") MarketModes.FriendBuysAll(p.Server.Store, p.User, p.Server.Clock.UtcNow, p.Server.Market);
        string Snapshot() => string.Join("|", p.Account.Gold, p.Account.Cash, JsonSerializer.Serialize(p.Materials),
            p.Server.Store.GetValue(p.User, MarketModes.ShopKey), StoredShopText(p, MarketModes.FriendId));
        string before = Snapshot();
        string[] data = mode switch
        {
            "socbuy" => [p.UserText, "100", "1", "101", "1"],
            "socaddsale" => [p.UserText, "2", "101", "2", "4", "1"],
            _ => [p.UserText, "1", "1"],
        };
        p.Server.Faults.Set(mode, new Faults.Fault { FailAfterWrites = writes, Times = 1 });

        await p.AskAsync(mode, data, Protocol.ReturnCodes.HandlerFailed);

        Assert.Equal(before, Snapshot());
        await p.AskAsync(mode, data);
        Assert.NotEqual(before, Snapshot());
    }

    [Fact]
    public async Task The_friends_sold_goods_go_back_on_sale_a_list_renewal_later()
    {
        await using var p = await PeopleServer.StartAsync("veteran");
        await p.AskAsync("socbuy", new[] { p.UserText, "100", "1", "101", "1" });

        p.Server.Clock.Advance(TimeSpan.FromSeconds(MarketModes.RenewSeconds - 1));
        Assert.Equal(2L, (await p.AskAsync("socbuy", new[] { p.UserText, "100", "1", "101", "1" }))[4]);
        p.Server.Clock.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal(0L, (await p.AskAsync("socbuy", new[] { p.UserText, "100", "1", "101", "1" }))[4]);
    }

    [Theory]
    // what the slot holds, the cash → the answer, the cash taken and the pieces back
    [InlineData("sale", 160, MarketModes.Withdrawn, 5, 4)]
    [InlineData("none", 160, MarketModes.NotOnSale, 0, 0)]
    [InlineData("sold", 160, MarketModes.NotOnSale, 0, 0)]
    [InlineData("sale", 4, MarketModes.CancelShort, 0, 0)]
    public async Task A_withdrawal_returns_goods_on_sale_for_its_cash_and_nothing_else(string holds, long cash, int answer, long taken, long back)
    {
        await using var p = await PeopleServer.StartAsync("veteran");
        if (holds != "none") await SellAsync(p, 1, 201, 4, 20);
        if (holds == "sold") MarketModes.FriendBuysAll(p.Server.Store, p.User, p.Server.Clock.UtcNow, p.Server.Market);
        p.Server.Store.UpdateCurrencies(p.User, p.Account.Gold, cash, p.Account.Exp, p.Account.Level);
        long held = p.Materials["201"];

        Assert.Equal([(long)answer], await p.AskAsync("socdelsale", new[] { p.UserText, "1", "1" }));

        Assert.Equal(cash - taken, p.Account.Cash);
        Assert.Equal(held + back, p.Materials["201"]);
        Assert.Equal(answer == MarketModes.Withdrawn ? 0 : holds == "none" ? 0 : 1, StoredShop(p, p.User).Goods.Count);
    }

    [Fact]
    public async Task The_store_call_has_the_friend_buy_the_players_new_goods_and_the_alarm_names_it()
    {
        await using var p = await PeopleServer.StartAsync("veteran");
        await SellAsync(p, 1, 201, 4, 20);
        await SellAsync(p, 3, 202, 2, 24);

        var bought = MarketModes.FriendBuysAll(p.Server.Store, p.User, p.Server.Clock.UtcNow, p.Server.Market);

        Assert.Equal([1, 3], bought);
        var goods = L(L((await p.AskAsync("socmyshop", new[] { p.UserText }))[0])[4]).Select(L).ToList();
        Assert.All(goods, g => Assert.Equal([2L, MarketModes.FriendId], new[] { g[4], g[5] }));
        Assert.All(goods, g => Assert.Equal("Tamsin", g[7]));
        Assert.Empty(MarketModes.FriendBuysAll(p.Server.Store, p.User, p.Server.Clock.UtcNow, p.Server.Market));
    }

    [Fact]
    public async Task Skins_and_clerks_are_charged_when_asked_and_the_market_building_wears_them()
    {
        await using var p = await PeopleServer.StartAsync("veteran");
        long gold = p.Account.Gold, cash = p.Account.Cash;
        var end = ServerTime(PeopleServer.Start.AddSeconds(86400));

        Assert.Equal(new object?[] { 2L, end }, (await p.AskAsync("socshopbuy", new[] { p.UserText, "2", "1", "0" })).ToArray());
        Assert.Equal(new object?[] { 2L, ServerTime(PeopleServer.Start.AddSeconds(259200)), 1L }, (await p.AskAsync("socclerkbuy", new[] { p.UserText, "2", "1", "0" })).ToArray());

        Assert.Equal((gold - 500, cash - 20), (p.Account.Gold, p.Account.Cash));
        Assert.Equal([2L, 2L], await p.AskAsync("socscinfo", new[] { p.UserText, "1" }));
        var own = L(L((await ListAsync(p))[2])[0]);
        Assert.Equal([2L, 2L], new[] { own[3], own[4] });
        Assert.Equal(new object?[] { 2L, end }, L(L(own[7])[0]).ToArray());
    }

    [Theory]
    // mode, index, the purse → the refusal
    [InlineData("socshopbuy", "1", 18500, 160, MarketModes.NoMarket)]
    [InlineData("socshopbuy", "9", 18500, 160, MarketModes.NoMarket)]
    [InlineData("socshopbuy", "2", 499, 160, 124)]
    [InlineData("socshopbuy", "3", 18500, 29, 124)]
    [InlineData("socclerkbuy", "0", 18500, 160, MarketModes.NoMarket)]
    [InlineData("socclerkbuy", "1", 299, 160, 124)]
    [InlineData("socclerkbuy", "2", 18500, 19, 124)]
    public async Task A_skin_or_clerk_the_street_does_not_rent_or_the_purse_does_not_cover_is_refused(string mode, string index, long gold, long cash, int code)
    {
        await using var p = await PeopleServer.StartAsync("veteran");
        p.Server.Store.UpdateCurrencies(p.User, gold, cash, p.Account.Exp, p.Account.Level);

        await p.AskAsync(mode, new[] { p.UserText, index, "1", "0" }, code);

        Assert.Equal((gold, cash), (p.Account.Gold, p.Account.Cash));
        Assert.Equal([1L, 0L], await p.AskAsync("socscinfo", new[] { p.UserText, "1" }));
    }

    [Fact]
    public async Task A_skin_that_runs_out_leaves_a_notice_and_its_slot_returns_its_goods_to_the_stock()
    {
        await using var p = await PeopleServer.StartAsync("veteran");
        await p.AskAsync("socshopbuy", new[] { p.UserText, "2", "1", "0" });
        await p.AskAsync("socclerkbuy", new[] { p.UserText, "1", "1", "0" });
        await SellAsync(p, 4, 101, 6, 12);
        await SellAsync(p, 1, 201, 2, 10);

        p.Server.Clock.Advance(TimeSpan.FromSeconds(86400));
        var data = await ListAsync(p);

        Assert.Equal(3L, data[3]);
        var own = L(L(data[2])[0]);
        Assert.Equal([1L, 0L], new[] { own[3], own[4] });
        Assert.Equal([1L], L(own[9]).Select(g => L(g)[0]));
        Assert.Equal(61, p.Materials["101"]);
        await p.AskAsync("socdelalert", new[] { p.UserText, "1" });
        Assert.Equal(0L, (await ListAsync(p))[3]);
    }

    [Fact]
    public async Task A_rented_skin_with_fewer_slots_trims_the_goods_beyond_them()
    {
        await using var p = await PeopleServer.StartAsync("veteran");
        await p.AskAsync("socshopbuy", new[] { p.UserText, "3", "1", "0" });
        await SellAsync(p, 5, 101, 4, 8);

        await p.AskAsync("socshopbuy", new[] { p.UserText, "2", "1", "0" });

        Assert.Empty(StoredShop(p, p.User).Goods);
        Assert.Equal(61, p.Materials["101"]);
    }

    [Fact]
    public async Task Sale_slots_are_bought_for_cash_up_to_the_most()
    {
        await using var p = await PeopleServer.StartAsync("veteran");
        long cash = p.Account.Cash;

        for (int slots = 4; slots <= 8; slots++)
            Assert.Equal([(long)slots], await p.AskAsync("socbuyslot", new[] { p.UserText, "1", "1" }));
        await p.AskAsync("socbuyslot", new[] { p.UserText, "1", "1" }, MarketModes.NoMoreSlots);

        Assert.Equal(cash - 5 * 20, p.Account.Cash);
        await SellAsync(p, 8, 101, 2, 4);
    }

    [Fact]
    public async Task The_list_renews_for_the_instant_price_when_asked_early_and_for_free_once_its_time_ran_out()
    {
        await using var p = await PeopleServer.StartAsync("veteran");
        await ListAsync(p);
        long cash = p.Account.Cash;

        var paid = await ListAsync(p, "1");
        Assert.Equal(cash - 20, p.Account.Cash);
        Assert.Equal(ServerTime(PeopleServer.Start.AddSeconds(MarketModes.RenewSeconds)), paid[1]);

        p.Server.Clock.Advance(TimeSpan.FromSeconds(MarketModes.RenewSeconds + 5));
        var renewed = await ListAsync(p);
        Assert.Equal(cash - 20, p.Account.Cash);
        Assert.Equal(ServerTime(PeopleServer.Start.AddSeconds(2 * MarketModes.RenewSeconds + 5)), renewed[1]);

        p.Server.Store.UpdateCurrencies(p.User, p.Account.Gold, 0, p.Account.Exp, p.Account.Level);
        await p.AskAsync("soclist", new[] { p.UserText, "1", "1" }, 124);
        await p.AskAsync("soclist", new[] { p.UserText, "1", "7" }, Protocol.ReturnCodes.BadData);
        await p.AskAsync("soclist", new[] { p.UserText, "2" }, MarketModes.NoMarket);
    }

    [Fact]
    public async Task An_ad_renewal_counts_the_ads_and_waits_between_them_up_to_the_days_count()
    {
        await using var p = await PeopleServer.StartAsync("veteran");

        var first = await ListAsync(p, "2");
        Assert.Equal(new object?[] { ServerTime(PeopleServer.Start.AddSeconds(MarketModes.AdWaitSeconds)), 1L, 1L }, first.Skip(7).Take(3).ToArray());
        await p.AskAsync("soclist", new[] { p.UserText, "1", "2" }, MarketModes.NoAd);
        for (int i = 2; i <= MarketModes.AdCountStd; i++)
        {
            p.Server.Clock.Advance(TimeSpan.FromSeconds(MarketModes.AdWaitSeconds));
            Assert.Equal((long)i, (await ListAsync(p, "2"))[8]);
        }
        p.Server.Clock.Advance(TimeSpan.FromSeconds(MarketModes.AdWaitSeconds));
        await p.AskAsync("soclist", new[] { p.UserText, "1", "2" }, MarketModes.NoAd);

        p.Server.Clock.Advance(TimeSpan.FromDays(1));
        var nextDay = await ListAsync(p, "2");
        Assert.Equal([1L, (long)MarketModes.AdCountStd + 1], nextDay.Skip(8).Take(2));
    }

    [Fact]
    public async Task A_player_below_the_ad_level_gets_no_ad_renewal()
    {
        await using var p = await PeopleServer.StartAsync("new");

        await p.AskAsync("soclist", new[] { p.UserText, "1", "2" }, MarketModes.NoAd);
    }

    [Theory]
    // mode, data after the user → the answer code
    [InlineData("socshopment", new[] { "1", "Fresh bread!" }, 0)]
    [InlineData("socshopment", new[] { "1", "twenty-one characters" }, Protocol.ReturnCodes.BadData)]
    [InlineData("socshopment", new[] { "2", "Fresh bread!" }, MarketModes.NoMarket)]
    [InlineData("socclerkment", new[] { "3", "1" }, 0)]
    [InlineData("socclerkment", new[] { "9", "1" }, MarketModes.NoMarket)]
    [InlineData("soctestrefresh", new[] { "1" }, 0)]
    [InlineData("socdelalert", new[] { "1" }, 0)]
    [InlineData("socscinfo", new[] { "3" }, MarketModes.NoMarket)]
    public async Task The_messages_and_acknowledgements_check_their_street_and_lines(string mode, string[] rest, int code)
    {
        await using var p = await PeopleServer.StartAsync("veteran");

        await p.AskAsync(mode, new[] { p.UserText }.Concat(rest).ToArray(), code);

        var shop = StoredShop(p, p.User);
        if (mode == "socshopment") Assert.Equal(code == 0 ? rest[1] : "", shop.Ment);
        if (mode == "socclerkment") Assert.Equal(code == 0 ? 3 : 1, shop.ClerkMent);
    }

    [Theory]
    // buyer, user position, line → the answer code
    [InlineData("100", true, "1", 0)]
    [InlineData("100", true, "9", MarketModes.NoMarket)]
    [InlineData("100", false, "1", 121)]
    [InlineData("99999999", true, "1", MarketModes.NoMarket)]
    public async Task A_thank_you_names_a_known_buyer_and_a_line_of_the_table(string buyer, bool asUser, string line, int code)
    {
        await using var p = await PeopleServer.StartAsync("veteran");
        long gold = p.Account.Gold;

        await p.AskAsync("socbuyeralert", new[] { buyer, asUser ? p.UserText : "12345", line, "1", "40" }, code);

        Assert.Equal(gold, p.Account.Gold);
    }

    [Fact]
    public async Task Another_players_town_is_not_the_players_market()
    {
        await using var p = await PeopleServer.StartAsync("veteran");

        await p.AskAsync("soclist", new[] { "100", "1" }, TownModes.NotYourTown);
        await p.AskAsync("socmyshop", new[] { "100" }, TownModes.NotYourTown);
    }

    [Fact]
    public async Task A_player_who_never_opened_the_market_has_no_market_data_and_wears_the_basic_shop()
    {
        await using var p = await PeopleServer.StartAsync("veteran");

        Assert.Empty(await p.AskAsync("socmyshop", new[] { p.UserText }));
        Assert.Equal([1L, 0L], await p.AskAsync("socscinfo", new[] { p.UserText, "1" }));
        Assert.Null(p.Server.Store.GetValue(p.User, MarketModes.ShopKey));
    }

    [Fact]
    public async Task The_veteran_has_its_market_building_by_the_trading_post_and_a_hired_dealer()
    {
        await using var p = await PeopleServer.StartAsync("veteran");

        var town = JsonSerializer.Deserialize<TownModes.TownState>(p.Server.Store.GetValue(p.User, TownModes.TownKey)!, new JsonSerializerOptions { PropertyNameCaseInsensitive = true })!;
        Assert.Contains(town.Units, u => u.Index == 1025 && !u.Stored);
        Assert.Contains(town.Units, u => u.Index == 174 && !u.Stored);
        Assert.Equal(2, p.Materials.Keys.Count(k => k is "301" or "302"));
        var dealer = JsonSerializer.Deserialize<NpcStoreBuyModes.Dealer>(p.Server.Store.GetValue(p.User, NpcStoreBuyModes.DealerKey)!)!;
        Assert.Equal((2, ServerTime(PeopleServer.Start.AddSeconds(172800))), (dealer.Number, dealer.Until));
    }

    [Fact]
    public async Task A_town5_player_starts_with_the_friends_two_slots_on_sale_in_its_own_shop()
    {
        await using var p = await PeopleServer.StartAsync("town5");

        var goods = L(L((await p.AskAsync("socmyshop", new[] { p.UserText }))[0])[4]).Select(L).ToList();

        Assert.Equal([101L, 202L], goods.Select(g => g[0]));
        Assert.All(goods, g => Assert.Equal(1L, g[4]));
    }
}
