/*
 * Exercises the store requests of a running server through PeopleServer, whose AskAsync takes the
 * expected return code as an optional last argument. The tests cover the empty answers of a sample
 * player, gold purchases with their refusals, and the sale price, which is computed without a
 * server. Balances are set directly in the store, so each purchase starts from known amounts.
 */
using System.Text.Json;
using Hollowmere.LocalServer.Modes;

namespace Hollowmere.LocalServer.Tests;

/// <summary>The store on the local server: no package sale, gold sold for cash from the sample table, and the purchase counts.</summary>
public sealed class StoreModesTests
{
    [Theory]
    [InlineData("new")]
    [InlineData("town5")]
    [InlineData("veteran")]
    public async Task A_sample_player_sees_no_discount_no_purchase_and_no_subscription(string profile)
    {
        await using var p = await PeopleServer.StartAsync(profile);

        Assert.Empty(await p.AskAsync("setlist", new[] { "1" }));
        Assert.Empty(await p.AskAsync("mygoodscnt", new[] { p.UserText }));
        Assert.Equal($$"""[{{SubscriptionModes.OpenLevel}},"20260403050000",[],[]]""", JsonSerializer.Serialize((await p.SendAsync("mpackinfo", new[] { p.UserText })).Data));
    }

    [Fact]
    public async Task Gold_bought_for_cash_is_charged_granted_and_counted_or_changes_nothing()
    {
        await using var p = await PeopleServer.StartAsync("new");
        p.Server.Store.UpdateCurrencies(p.User, 1000, 15, p.Account.Exp, 2);

        // Product 1: 10 cash for the gold of level 2.
        Assert.Equal(new object?[] { 1L, 1L, 2000L, 2L, 10L }, await p.AskAsync("buygoods", new[] { p.UserText, "1" }));
        // 1000 + 2000 gold and 15 - 10 cash. The 5 cash left cannot pay for a second purchase,
        // which the next request relies on.
        Assert.Equal((3000L, 5L), (p.Account.Gold, p.Account.Cash));
        await p.AskAsync("buygoods", new[] { p.UserText, "1" }, TownModes.NotEnough);
        await p.AskAsync("buygoods", new[] { p.UserText, "3" }, StoreModes.NotAGoldProduct);
        await p.AskAsync("buygoods", new[] { p.UserText, "99" }, StoreModes.NotAGoldProduct);
        Assert.Equal((3000L, 5L), (p.Account.Gold, p.Account.Cash));

        // The balance is raised to 20 cash so that a second purchase succeeds. The count read
        // afterwards is 2, which shows that the three refused requests were not counted.
        p.Server.Store.UpdateCurrencies(p.User, 3000, 20, p.Account.Exp, 2);
        await p.AskAsync("buygoods", new[] { p.UserText, "1" });
        var counts = await p.AskAsync("mygoodscnt", new[] { p.UserText });
        Assert.Equal(new object?[] { 1L, 1L, 0L, 2L }, (List<object?>)Assert.Single(counts)!);
    }

    /// <summary>
    /// Half of 5 is 2.5 and must come out as 2, not 3. The row of kind 2 keeps its full 300 despite
    /// a sale of 25.
    /// </summary>
    [Theory]
    // cost, kind, sale → price
    [InlineData(100, 1, 25, 75)]
    [InlineData(100, 3, 50, 50)]
    [InlineData(5, 1, 50, 2)]
    [InlineData(300, 2, 25, 300)]
    public void The_sale_price_is_the_clients(double cost, int kind, int sale, int price)
        => Assert.Equal(price, ServerStoreTable.SalePrice(new ServerStoreTable.StoreRow(1, 1, 2, cost, kind, sale, 0, 0), first: false));
}
