/*
 * Checks the order shops in two ways: the price, bonus and slot rules are called directly on a
 * small table built here, and the requests run against a server started on the "town5" profile.
 * The request tests compare each reply with the state that Stored reads back from the store, so a
 * reply that was never saved would fail. That profile already has a dragon board stored at start,
 * in shop 47, with slot 2 waiting and slots 1 and 3 holding orders.
 */
using System.Text.Json;
using Hollowmere.LocalServer.Modes;

namespace Hollowmere.LocalServer.Tests;

/// <summary>The order shops on the local server: the dragon board's slots, waits, charges and payments, one transaction per request.</summary>
public sealed class OrderShopModeTests
{
    /// <summary>
    /// Instant pairs a time in seconds with a price, and HappyBands gives the lowest and highest
    /// happy points of a band and its bonus in percent.
    /// </summary>
    private static readonly OrderShopModes.Tables Design = new()
    {
        InitSlots = 2,
        SlotLevels = [5, 10, 15],
        Instant = [(60, 1), (600, 5), (3600, 20)],
        HappyBands = [(0, 30, 0), (31, 60, 15), (61, 100, 20)],
    };

    /// <summary>
    /// 61 seconds fall past the 60-second row into the one priced 5, which the cap lowers to 3;
    /// five hours lie beyond the last row and still cost 3.
    /// </summary>
    [Theory]
    // seconds left → instant re-order price (never above 3)
    [InlineData(10, 1)]
    [InlineData(60, 1)]
    [InlineData(61, 3)]
    [InlineData(3600, 3)]
    [InlineData(5 * 3600, 3)]
    public void An_instant_re_order_costs_the_price_of_the_time_left_capped_at_three(int seconds, int price)
        => Assert.Equal(price, Design.InstantPrice(seconds));

    /// <summary>
    /// The bonus is rounded up: 40 points give 15 percent, and 15 percent of 7 is 1.05, paid as 2.
    /// Points above 100 count as the top band, and negative ones give nothing.
    /// </summary>
    [Theory]
    // happy points, experience → the server's own bonus
    [InlineData(40, 7, 2)]
    [InlineData(70, 10, 2)]
    [InlineData(250, 10, 2)]
    [InlineData(-5, 10, 0)]
    [InlineData(20, 10, 0)]
    public void The_server_computes_its_own_happiness_bonus(long happy, int exp, int bonus)
        => Assert.Equal(bonus, Design.HappyBonus(happy, exp));

    /// <summary>
    /// Two slots are open from the start and each level reached adds one: level 5 gives 2 + 1,
    /// level 15 gives 2 + 3.
    /// </summary>
    [Theory]
    // level → open slots
    [InlineData(1, 2)]
    [InlineData(5, 3)]
    [InlineData(15, 5)]
    public void The_board_opens_a_slot_for_every_slot_level_reached(int level, int slots) => Assert.Equal(slots, Design.OpenSlots(level));

    /// <summary>
    /// Parses the saved board anew on each call, so a result kept from earlier does not change with
    /// later requests. It needs a board to be stored already.
    /// </summary>
    private static OrderShopModes.State Stored(PeopleServer p) => JsonSerializer.Deserialize<OrderShopModes.State>(p.Server.Store.GetValue(p.User, OrderShopModes.StoreKey)!)!;

    [Fact]
    public async Task The_order_list_names_every_shop_of_the_town_and_the_whale_order_is_empty()
    {
        await using var p = await PeopleServer.StartAsync("town5");

        var data = await p.AskAsync("npcorders", new[] { p.UserText, "302" });

        Assert.Equal(8, data.Count);
        var shops = (List<object?>)data[0]!;
        Assert.Equal(47L, ((List<object?>)Assert.Single(shops)!)[0]);
        var rows = ((List<object?>)data[1]!).Cast<List<object?>>().ToList();
        Assert.Equal([1L, 2L, 3L], rows.Select(r => r[1]));
        Assert.All(rows, r => Assert.Equal(10, r.Count));
        Assert.Equal("", rows[0][6]);
        // Index 6 is the slot's wait time: empty for slot 1, which holds an order, and set for
        // slot 2.
        Assert.NotEqual("", rows[1][6]);
        var whale = await p.AskAsync("npcorderall", new[] { p.UserText, "0" });
        Assert.Equal(new object?[] { 0L, new List<object?>(), "", "", new List<object?>(), 0L, new List<object?>() }, whale);
    }

    [Fact]
    public async Task A_slot_waits_after_a_cancel_answers_80_to_an_early_order_and_charges_a_paid_one()
    {
        await using var p = await PeopleServer.StartAsync("town5");
        long cash = p.Account.Cash;

        var cancel = await p.AskAsync("npcdelorder", new[] { p.UserText, "47", "3", "1" });
        string wait = (string)((List<object?>)cancel[0]!)[0]!;
        Assert.Equal(wait, Stored(p).Dragon.Single(s => s.Slot == 3).Wait);

        // The entry after the slot says whether the player pays: with "0" the running wait refuses
        // the order and stays unchanged, with "1" cash ends the wait.
        await p.AskAsync("npcaddorder", new[] { p.UserText, "47", "3", "0", "0", "2" }, OrderShopModes.EarlyReorder);
        Assert.Equal(wait, Stored(p).Dragon.Single(s => s.Slot == 3).Wait);
        var paid = await p.AskAsync("npcaddorder", new[] { p.UserText, "47", "3", "1", "0", "2" });

        Assert.Equal(cash - 3, p.Account.Cash);
        Assert.Equal(3L, paid[4]);
        var order = Stored(p).Dragon.Single(s => s.Slot == 3);
        // The last entry of the request, "2", is kept with the new order as its AniKey.
        Assert.Equal(("", 2), (order.Wait, order.AniKey));
        Assert.NotEmpty(order.Materials);
    }

    [Fact]
    public async Task Shipping_takes_the_materials_and_pays_or_with_too_few_changes_nothing()
    {
        await using var p = await PeopleServer.StartAsync("town5");
        var before = p.Account;
        var stored = Stored(p);

        // Slot 3 asks for five bread; the player holds four.
        await p.AskAsync("npcrewardorder", new[] { p.UserText, "47", "3", "1", "0" }, Modes.TownModes.NotEnough);
        Assert.Equal(4L, p.Materials["202"]);
        // Comparing the JSON text covers the whole board, so a change to any saved slot would
        // show, not just one to slot 3.
        Assert.Equal(JsonSerializer.Serialize(stored), JsonSerializer.Serialize(Stored(p)));

        var slot1 = stored.Dragon.Single(s => s.Slot == 1);
        // The "99" is a bonus claimed by the client, and the "4" is the AniKey the following order
        // must carry.
        var reply = await p.AskAsync("npcrewardorder", new[] { p.UserText, "47", "1", "4", "99" });

        Assert.Equal(9L, p.Materials["101"]);
        Assert.Equal((before.Gold + slot1.Gold, before.Exp + slot1.Exp), (p.Account.Gold, p.Account.Exp));
        // The client's bonus is not taken: the server's own (none for this town's happiness) is paid and answered.
        Assert.Equal(0L, reply[8]);
        // Shipping fills the slot again at once, with a different order and no wait, unlike a
        // cancel.
        var next = Stored(p).Dragon.Single(s => s.Slot == 1);
        Assert.Equal((4, ""), (next.AniKey, next.Wait));
        Assert.NotEqual(slot1.Index, next.Index);
    }

    /// <summary>
    /// The rows name slot 4, past the three listed; slot 2, which is waiting; the numbers 0 and
    /// 100, outside the board; and shop 12, which this town does not list.
    /// </summary>
    [Theory]
    // mode, data → code
    [InlineData("npcrewardorder", "47,4,1,0", OrderShopModes.NoOrder)]
    [InlineData("npcrewardorder", "47,2,1,0", OrderShopModes.NoOrder)]
    [InlineData("npcaddorder", "47,0,0,0,1", OrderShopModes.NoOrder)]
    [InlineData("npcaddorder", "12,1,0,0,1", OrderShopModes.NoOrder)]
    [InlineData("npcdelorder", "47,100,1", OrderShopModes.NoOrder)]
    [InlineData("npcdelorder", "47,2,1", OrderShopModes.NoOrder)]
    public async Task A_slot_that_is_not_open_or_holds_no_order_is_refused(string mode, string rest, int code)
    {
        await using var p = await PeopleServer.StartAsync("town5");

        await p.AskAsync(mode, new[] { p.UserText }.Concat(rest.Split(',')).ToArray(), code);
    }
}
