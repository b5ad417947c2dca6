using Hollowmere.LocalServer.Modes;

namespace Hollowmere.LocalServer.Tests;

/// <summary>The hero hotel on the local server: the draw state, draws with their charges and free uses, and the buy list.</summary>
public sealed class HotelModeTests
{
    private static async Task<List<List<object?>>> HeroesAsync(PeopleServer p)
        => (await p.AskAsync("myhero", new[] { p.UserText })).Cast<List<object?>>().ToList();

    [Fact]
    public async Task The_draw_state_carries_the_prices_free_counts_and_crossed_discounts_in_their_positions()
    {
        await using var p = await PeopleServer.StartAsync("town5");
        var info = await p.AskAsync("inninfo", new object[] { p.UserText, new[] { "1", "2", "3" } }, ping: ["1"]);
        var rare = (List<object?>)info[0]!;
        var c = (List<object?>)info[1]!;
        Assert.Equal([1L, 17L, 3L, (long)HotelModes.RareCash], rare);
        Assert.Equal(14, c.Count);
        Assert.Equal((100L, 500L, 30L, 150L, 1L, 1L), ((long)c[0]!, (long)c[1]!, (long)c[2]!, (long)c[3]!, (long)c[4]!, (long)c[5]!));
        Assert.Equal(("260403000000", 0L, 0L, "0", "0"), ((string)c[6]!, (long)c[7]!, (long)c[8]!, (string)c[9]!, (string)c[13]!));
        Assert.Equal(((long)HotelModes.CashDiscount, (long)HotelModes.GoldDiscount, 0L), ((long)c[10]!, (long)c[11]!, (long)info[2]!));
    }

    [Fact]
    public async Task A_paid_gold_draw_takes_its_gold_gives_the_fixed_hero_and_a_short_purse_changes_nothing()
    {
        await using var p = await PeopleServer.StartAsync("town5");
        long gold = p.Account.Gold;
        HotelModes.FixNextDraws(p.Server.Store, p.User, 12);
        var drawn = await p.AskAsync("buygacha", new[] { p.UserText, "1", "1", "0", "0" });
        Assert.Equal("0", drawn[0]);
        var item = Assert.Single((List<object?>)drawn[1]!);
        Assert.Equal([0L, 9L, 12L, 1L, 1L], (List<object?>)item!);
        Assert.Equal(gold - HotelModes.GoldOne, p.Account.Gold);
        var heroes = await HeroesAsync(p);
        Assert.Equal(4, heroes.Count);
        Assert.Equal(12L, heroes[^1][1]);

        p.Server.Store.UpdateCurrencies(p.User, HotelModes.GoldOne - 1, p.Account.Cash, p.Account.Exp, p.Account.Level);
        await p.AskAsync("buygacha", new[] { p.UserText, "1", "1", "0", "0" }, TownModes.NotEnough);
        Assert.Equal(4, (await HeroesAsync(p)).Count);
    }

    [Fact]
    public async Task A_free_draw_is_taken_once_and_the_first_cash_five_draw_has_its_own_discount_and_adds_mileage()
    {
        await using var p = await PeopleServer.StartAsync("veteran");
        var free = await p.AskAsync("buygacha", new[] { p.UserText, "1", "1", "1", "0" });
        Assert.Equal("260402121000", free[0]);
        await p.AskAsync("buygacha", new[] { p.UserText, "1", "1", "1", "0" }, HotelModes.NoFreeDraw);
        var c = (List<object?>)(await p.AskAsync("inninfo", new object[] { p.UserText, new[] { "1", "2", "3" } }, ping: ["1"]))[1]!;
        Assert.Equal((1L, "260402121000"), ((long)c[7]!, (string)c[9]!));

        long cash = p.Account.Cash;
        var five = await p.AskAsync("buygacha", new[] { p.UserText, "2", "5", "0", "0" });
        Assert.Equal(5, ((List<object?>)five[1]!).Count);
        Assert.Equal(5L, five[2]);
        // 150 at 35 % off: floor(97.5).
        Assert.Equal(cash - 97, p.Account.Cash);
        Assert.Equal(1L, (await p.AskAsync("inninfo", new object[] { p.UserText, new[] { "1", "2", "3" } }, ping: ["1"]))[2]);
    }

    [Fact]
    public async Task The_buy_list_stays_until_renewed_and_a_listed_hero_sells_once()
    {
        await using var p = await PeopleServer.StartAsync("town5");
        var list = await p.AskAsync("herobuylist", new[] { p.UserText, "0" });
        var heroes = (List<object?>)list[2]!;
        Assert.Equal(HotelModes.BuyListSize, heroes.Count);
        Assert.Equal(0L, list[0]);
        Assert.Equal(((long)HotelModes.AdResetLevel, "0", 0L, (long)HotelModes.AdResetMax), ((long)list[3]!, (string)list[5]!, (long)list[6]!, (long)list[7]!));
        Assert.Equal(heroes, (List<object?>)(await p.AskAsync("herobuylist", new[] { p.UserText, "0" }))[2]!);

        var first = (List<object?>)heroes[0]!;
        long gold = p.Account.Gold, cash = p.Account.Cash;
        var bought = await p.AskAsync("herobuyone", new[] { p.UserText, "0" });
        Assert.Equal((first[3], first[4]), (bought[0], bought[1]));
        Assert.Equal((gold - (long)first[3]!, cash - (long)first[4]!), (p.Account.Gold, p.Account.Cash));
        Assert.Equal(bought[2], (await HeroesAsync(p))[^1][0]);
        await p.AskAsync("herobuyone", new[] { p.UserText, "0" }, HotelModes.SoldOut);
        await p.AskAsync("herobuyone", new[] { p.UserText, "9" }, HotelModes.SoldOut);

        var renewed = await p.AskAsync("herobuylist", new[] { p.UserText, "1" });
        Assert.Equal((long)HotelModes.BuyListResetCash, renewed[0]);
        Assert.All((List<object?>)renewed[2]!, h => Assert.Equal(0L, ((List<object?>)h!)[5]));
    }
}
