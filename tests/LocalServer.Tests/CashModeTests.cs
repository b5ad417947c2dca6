/*
 * Checks the cash conversion by itself, then the requests that charge or report cash, and last the
 * NPC store's goods over time. Each request test starts its own server with the "new" profile, so
 * it can set the purse and move the clock without touching another test. The purse is set first,
 * the request is sent with the return code it must give, and the account is then compared with the
 * expected gold and cash.
 */
using Hollowmere.LocalServer.Modes;
using Hollowmere.LocalServer.Protocol;

namespace Hollowmere.LocalServer.Tests;

/// <summary>Paying with cash on the local server, and the NPC store's goods: a charge lands with what it buys, a refusal changes nothing.</summary>
public sealed class CashModeTests
{
    /// <summary>
    /// The quotient is rounded to the nearest whole with halves going up: 250 / 100 = 2.5 gives 3,
    /// 349 gives 3 and 351 gives 4. A standard of 0 gives 0 instead of a division by zero.
    /// </summary>
    [Theory]
    // amount, standard → cash
    [InlineData(99, 100, 1)]
    [InlineData(100, 100, 1)]
    [InlineData(150, 100, 2)]
    [InlineData(250, 100, 3)]
    [InlineData(349, 100, 3)]
    [InlineData(351, 100, 4)]
    [InlineData(5, 0, 0)]
    public void Prices_follow_the_clients_conversion(int amount, int standard, int cash)
        => Assert.Equal(cash, CashModes.CashFor(amount, standard));

    /// <summary>
    /// In these rows a swap costs one cash for each hundred started: 1 to 100 cost 1, 101 and 149
    /// cost 2, and 250 costs 3. Having one cash too few refuses the whole swap. Zero, a negative
    /// amount and 99999999999, which does not fit an int, are bad amounts.
    /// </summary>
    [Theory]
    // mode, amount, cash before → code, gold after, cash after
    [InlineData("swapcashforgold", "1", 50L, 0, 1001L, 49L)]
    [InlineData("swapcashforgold", "99", 50L, 0, 1099L, 49L)]
    [InlineData("swapcashforgold", "100", 50L, 0, 1100L, 49L)]
    [InlineData("swapcashforgold", "101", 50L, 0, 1101L, 48L)]
    [InlineData("swapcashforgold", "149", 50L, 0, 1149L, 48L)]
    [InlineData("swapcashforgold", "149", 1L, TownModes.NotEnough, 1000L, 1L)]
    [InlineData("swapcashforgold", "250", 50L, 0, 1250L, 47L)]
    [InlineData("swapcashforgold", "250", 2L, TownModes.NotEnough, 1000L, 2L)]
    [InlineData("swapcashforgold", "0", 50L, ReturnCodes.BadAmount, 1000L, 50L)]
    [InlineData("swapcashforgold", "-40", 50L, ReturnCodes.BadAmount, 1000L, 50L)]
    [InlineData("swapcashforsp", "150", 50L, 0, 1000L, 48L)]
    [InlineData("swapcashforsp", "150", 1L, TownModes.NotEnough, 1000L, 1L)]
    [InlineData("swapcashforsp", "99999999999", 50L, ReturnCodes.BadAmount, 1000L, 50L)]
    public async Task A_swap_charges_the_cash_of_its_amount_or_changes_nothing(string mode, string amount, long cash, int code, long gold, long after)
    {
        await using var p = await PeopleServer.StartAsync("new");
        // Only gold and cash are set; experience and level are handed back as they were, because
        // the call takes all four.
        p.Server.Store.UpdateCurrencies(p.User, 1000, cash, p.Account.Exp, p.Account.Level);

        var data = await p.AskAsync(mode, new[] { p.UserText, amount }, code);

        Assert.Equal((gold, after), (p.Account.Gold, p.Account.Cash));
        // A taken swap answers the amount and the cash it cost, 149 and 2 for example. The swap
        // for sp must leave the gold at 1000.
        if (code == 0) Assert.Equal(new object?[] { long.Parse(amount), cash - after }, data);
    }

    [Fact]
    public async Task The_players_cash_is_answered_as_all_free_and_nothing_is_charged()
    {
        await using var p = await PeopleServer.StartAsync("new");
        p.Server.Store.UpdateCurrencies(p.User, 1000, 73, p.Account.Exp, p.Account.Level);

        // The whole balance comes in the first number and 0 in the second.
        Assert.Equal(new object?[] { 73L, 0L }, await p.AskAsync("myruby", new[] { p.UserText }));
        Assert.Equal(73L, p.Account.Cash);
    }

    [Fact]
    public async Task The_stamina_store_lists_three_packs_and_sells_each_once_a_day()
    {
        await using var p = await PeopleServer.StartAsync("new");
        p.Server.Store.UpdateCurrencies(p.User, 1000, 30, p.Account.Exp, p.Account.Level);

        // "-1" asks for the list and buys nothing. It has four entries: three packs, with their
        // stamina in position 2, and then one list of the three cash prices.
        var list = await p.AskAsync("buystamina", new[] { p.UserText, "-1" });
        Assert.Equal(4, list.Count);
        Assert.Equal(CashModes.StaminaPacks.Select(s => (object?)(long)s.Stamina), list.Take(3).Select(i => ((List<object?>)i!)[2]));
        Assert.Equal(CashModes.StaminaPacks.Select(s => (object?)(long)s.Cash), (List<object?>)list[3]!);
        Assert.Equal(30L, p.Account.Cash);

        // Pack 1 costs 12, so 30 becomes 18. The three refusals that follow are a second purchase
        // on the same day, a pack dearer than the 18 left and a number past the last pack; the one
        // balance check after them covers all three.
        Assert.Equal(new object?[] { 12L }, await p.AskAsync("buystamina", new[] { p.UserText, "1" }));
        await p.AskAsync("buystamina", new[] { p.UserText, "1" }, CashModes.AlreadyBought);
        await p.AskAsync("buystamina", new[] { p.UserText, "2" }, TownModes.NotEnough);
        await p.AskAsync("buystamina", new[] { p.UserText, "3" }, ReturnCodes.BadAmount);
        Assert.Equal(18L, p.Account.Cash);

        // A day later the same pack sells again, and 18 - 12 leaves 6.
        p.Server.Clock.Advance(TimeSpan.FromDays(1));
        Assert.Equal(new object?[] { 12L }, await p.AskAsync("buystamina", new[] { p.UserText, "1" }));
        Assert.Equal(6L, p.Account.Cash);
    }

    [Fact]
    public async Task The_npc_store_keeps_its_goods_until_the_refresh_time_and_then_makes_new_ones()
    {
        await using var p = await PeopleServer.StartAsync("new");

        var first = await p.AskAsync("npcstore", new[] { p.UserText, "1" });
        var head = (List<object?>)first[0]!;
        var goods = (List<object?>)first[1]!;
        Assert.Equal(((long)NpcStoreModes.BasicSlots, (long)NpcStoreModes.MaxSlots), ((long)head[0]!, (long)head[1]!));
        // Position 1 of the goods is the refresh time as text, counted from the server's start
        // time. Position 6 is 1 when this request made the goods and 0 when it found them already
        // there.
        Assert.Equal(ReplyWriter.FormatTime(PeopleServer.Start.AddSeconds(NpcStoreModes.RefreshSeconds)), goods[1]);
        Assert.Equal((0L, 1L), ((long)goods[2]!, (long)goods[6]!));
        var slots = ((List<object?>)goods[5]!).Cast<List<object?>>().ToList();
        Assert.Equal(NpcStoreModes.BasicSlots, slots.Count);
        Assert.All(slots, s => Assert.Equal(9, s.Count));
        Assert.Equal(new object?[] { new List<object?> { (long)NpcStoreRefreshModes.AdLevel, goods[1] }, new List<object?>() }, first[2]);

        // An hour is still before the refresh time, so the same time and the same slots must come
        // back.
        p.Server.Clock.Advance(TimeSpan.FromHours(1));
        var again = (List<object?>)(await p.AskAsync("npcstore", new[] { p.UserText, "1" }))[1]!;
        Assert.Equal((goods[1], 0L), (again[1], (long)again[6]!));
        Assert.Equal((List<object?>)goods[5]!, (List<object?>)again[5]!);

        // Added to the hour already passed, this puts the clock an hour beyond the refresh time.
        // Renewal is judged by the new time and the mark, not by comparing the slots.
        p.Server.Clock.Advance(TimeSpan.FromSeconds(NpcStoreModes.RefreshSeconds));
        var renewed = (List<object?>)(await p.AskAsync("npcstore", new[] { p.UserText, "1" }))[1]!;
        Assert.NotEqual(goods[1], renewed[1]);
        Assert.Equal(1L, (long)renewed[6]!);
    }
}
