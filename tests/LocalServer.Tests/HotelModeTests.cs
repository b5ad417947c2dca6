/*
 * Plays the hotel's requests against a server started on a sample player and compares each reply
 * with the purse, the heroes and the stored hotel state. Plain draws go through "buygacha", season
 * draws through "buygachaevent" and the list of heroes for sale through "herobuylist" and
 * "herobuyone", while "inninfo" reports the draw state between them. Expected prices and limits
 * come mostly from HotelModes, so the tests follow its tables. Tests that need a certain purse,
 * draw count or time set it through the server's store or clock before asking.
 */
using Hollowmere.LocalServer.Modes;

namespace Hollowmere.LocalServer.Tests;

/// <summary>The hero hotel on the local server: the draw state, draws with their charges and free uses, and the buy list.</summary>
public sealed class HotelModeTests
{
    /// <summary>
    /// Rows keep the order of the stored heroes, with a new hero last; the tests rely on this when
    /// they read the newest one as [^1].
    /// </summary>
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
        // The cash discount comes before the gold one, although the gold prices (100 and 500) come
        // before the cash prices (30 and 150). Swapping the two would show the wrong discount on
        // both.
        Assert.Equal(((long)HotelModes.CashDiscount, (long)HotelModes.GoldDiscount, 0L), ((long)c[10]!, (long)c[11]!, (long)info[2]!));
    }

    [Fact]
    public async Task A_paid_gold_draw_takes_its_gold_gives_the_fixed_hero_and_a_short_purse_changes_nothing()
    {
        await using var p = await PeopleServer.StartAsync("town5");
        long gold = p.Account.Gold;
        // Pins the coming draw to kind 12; without it the kind would follow from the player's seed
        // and could not be named below.
        HotelModes.FixNextDraws(p.Server.Store, p.User, 12);
        // After the user come the buy type (1 gold, 2 cash), the number of draws and the free
        // flag.
        var drawn = await p.AskAsync("buygacha", new[] { p.UserText, "1", "1", "0", "0" });
        Assert.Equal("0", drawn[0]);
        var item = Assert.Single((List<object?>)drawn[1]!);
        Assert.Equal([0L, 9L, 12L, 1L, 1L], (List<object?>)item!);
        Assert.Equal(gold - HotelModes.GoldOne, p.Account.Gold);
        var heroes = await HeroesAsync(p);
        Assert.Equal(4, heroes.Count);
        Assert.Equal(12L, heroes[^1][1]);

        // One gold below the price is the nearest purse that must be refused, so this tests the
        // exact limit.
        p.Server.Store.UpdateCurrencies(p.User, HotelModes.GoldOne - 1, p.Account.Cash, p.Account.Exp, p.Account.Level);
        await p.AskAsync("buygacha", new[] { p.UserText, "1", "1", "0", "0" }, TownModes.NotEnough);
        Assert.Equal(4, (await HeroesAsync(p)).Count);
    }

    [Fact]
    public async Task A_free_draw_is_taken_once_and_the_first_cash_five_draw_has_its_own_discount_and_adds_mileage()
    {
        await using var p = await PeopleServer.StartAsync("veteran");
        var free = await p.AskAsync("buygacha", new[] { p.UserText, "1", "1", "1", "0" });
        // A free draw answers with a time where a paid one answers "0". The draw state repeats
        // that time at position 9 and counts the use at position 7.
        Assert.Equal("260402121000", free[0]);
        await p.AskAsync("buygacha", new[] { p.UserText, "1", "1", "1", "0" }, HotelModes.NoFreeDraw);
        var c = (List<object?>)(await p.AskAsync("inninfo", new object[] { p.UserText, new[] { "1", "2", "3" } }, ping: ["1"]))[1]!;
        Assert.Equal((1L, "260402121000"), ((long)c[7]!, (string)c[9]!));

        long cash = p.Account.Cash;
        var five = await p.AskAsync("buygacha", new[] { p.UserText, "2", "5", "0", "0" });
        Assert.Equal(5, ((List<object?>)five[1]!).Count);
        // Position 2 is the mileage, which grows by one for each of the five heroes drawn.
        Assert.Equal(5L, five[2]);
        // 150 at 35 % off: floor(97.5).
        Assert.Equal(cash - 97, p.Account.Cash);
        // Position 2 of the draw state turns to 1 once the first cash five-draw is used; it is 0
        // for a player who has not made one.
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
        // Asking again with "0" must give the same rows, because the client buys by slot number
        // and a changed list would sell it another hero.
        Assert.Equal(heroes, (List<object?>)(await p.AskAsync("herobuylist", new[] { p.UserText, "0" }))[2]!);

        // In a row of the list, position 3 is the gold price, position 4 the cash price and
        // position 5 the sold mark.
        var first = (List<object?>)heroes[0]!;
        long gold = p.Account.Gold, cash = p.Account.Cash;
        var bought = await p.AskAsync("herobuyone", new[] { p.UserText, "0" });
        Assert.Equal((first[3], first[4]), (bought[0], bought[1]));
        Assert.Equal((gold - (long)first[3]!, cash - (long)first[4]!), (p.Account.Gold, p.Account.Cash));
        Assert.Equal(bought[2], (await HeroesAsync(p))[^1][0]);
        await p.AskAsync("herobuyone", new[] { p.UserText, "0" }, HotelModes.SoldOut);
        // Slot 9 was not bought before, yet it gets the same code as a sold one.
        await p.AskAsync("herobuyone", new[] { p.UserText, "9" }, HotelModes.SoldOut);

        // "1" asks for a new list, and position 0 of the reply names its cash cost, which was 0
        // for the plain read.
        var renewed = await p.AskAsync("herobuylist", new[] { p.UserText, "1" });
        Assert.Equal((long)HotelModes.BuyListResetCash, renewed[0]);
        Assert.All((List<object?>)renewed[2]!, h => Assert.Equal(0L, ((List<object?>)h!)[5]));
    }

    private static async Task<List<object?>> OfferedEventDrawsAsync(PeopleServer p)
        => (List<object?>)(await p.AskAsync("inninfo", new object[] { p.UserText, new[] { "1", "2", "3" } }, ping: ["1"]))[3]!;

    [Fact]
    public async Task The_sample_season_offers_its_event_draw_and_a_draw_takes_the_tables_cash_once_and_gives_its_heroes()
    {
        await using var p = await PeopleServer.StartAsync("town5");
        var draw = HotelModes.EventDraws[0];
        // The last position is the number of draws left, so it starts at the full limit and falls
        // with each hero drawn.
        Assert.Equal([new List<object?> { 1L, "260101000000", "301231235959", (long)draw.OnceCash, (long)draw.FiveCash, (long)draw.Limit }], await OfferedEventDrawsAsync(p));

        long cash = p.Account.Cash;
        int heroes = (await HeroesAsync(p)).Count;
        var once = await p.AskAsync("buygachaevent", new[] { p.UserText, "1", "1", "0" }, ping: ["1", "1", "19"]);
        Assert.Equal(((long)draw.OnceCash, (long)draw.Limit - 1), ((long)once[0]!, (long)once[1]!));
        var item = (List<object?>)Assert.Single((List<object?>)once[2]!)!;
        Assert.Equal(9L, item[0]);
        // The kind is at position 1 here, but at position 2 in an item of "buygacha". The double
        // cast is needed because a boxed long unboxes only to long.
        Assert.Contains((int)(long)item[1]!, draw.Prizes.Select(h => h.Kind));
        Assert.Equal(cash - draw.OnceCash, p.Account.Cash);
        var owned = await HeroesAsync(p);
        Assert.Equal(heroes + 1, owned.Count);
        Assert.Equal(item[1], owned[^1][1]);

        // Leaves exactly the price of five, so the draw must pass with nothing to spare and end at
        // 0 cash. With the single draw before it, 1 + 5 = 6 draws are used.
        p.Server.Store.UpdateCurrencies(p.User, p.Account.Gold, draw.FiveCash, p.Account.Exp, p.Account.Level);
        var five = await p.AskAsync("buygachaevent", new[] { p.UserText, "1", "5", "0" }, ping: ["1", "1", "14"]);
        Assert.Equal(((long)draw.FiveCash, (long)draw.Limit - 6), ((long)five[0]!, (long)five[1]!));
        Assert.Equal(5, ((List<object?>)five[2]!).Count);
        Assert.Equal(0L, p.Account.Cash);
        Assert.Equal(heroes + 6, (await HeroesAsync(p)).Count);
        Assert.Equal((long)draw.Limit - 6, ((List<object?>)(await OfferedEventDrawsAsync(p))[0]!)[5]);
    }

    /// <summary>
    /// The defaults leave the server as started: DrawnBefore 0 writes no count, and
    /// MinutesPastTheSeason -1 leaves the clock alone, since 0 would already mean the season's last
    /// second.
    /// </summary>
    public sealed record RefusedDraw(string Name, string Index, string Count, long Code, long Cash, int DrawnBefore = 0, int MinutesPastTheSeason = -1)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// Each row breaks one condition at its edge where it has one: one cash too few, or limit - 4
    /// draws made, which leaves 4 when 5 are asked for.
    /// </summary>
    public static readonly TheoryData<RefusedDraw> RefusedDraws = new()
    {
        new("too little cash", "1", "1", TownModes.NotEnough, HotelModes.EventDraws[0].OnceCash - 1),
        new("an unknown event draw", "2", "1", HotelModes.NoEventDraw, 1000),
        new("fewer draws left than five", "1", "5", HotelModes.NoEventDrawsLeft, 1000, DrawnBefore: HotelModes.EventDraws[0].Limit - 4),
        new("a count other than one or five", "1", "3", 9008, 1000),
        new("an hour past the season's end", "1", "1", HotelModes.NoEventDraw, 1000, MinutesPastTheSeason: 60),
    };

    /// <summary>A refused event draw takes no cash, counts no draw and gives no hero.</summary>
    [Theory]
    [MemberData(nameof(RefusedDraws))]
    public async Task A_refused_event_draw_changes_nothing(RefusedDraw c)
    {
        await using var p = await PeopleServer.StartAsync("town5");
        p.Server.Store.UpdateCurrencies(p.User, p.Account.Gold, c.Cash, p.Account.Exp, p.Account.Level);
        if (c.DrawnBefore > 0)
            p.Server.Store.UpdateValue(p.User, HotelModes.HotelKey, old =>
            {
                // Changes only the count of event draw 1 and writes the rest of the state back as
                // read.
                var hotel = HotelModes.Read(old);
                hotel.EventDrawn[1] = c.DrawnBefore;
                return System.Text.Json.JsonSerializer.Serialize(hotel);
            });
        // 60 minutes after 23:59:59 is 00:59:59 on the next day, the first minute tested at which
        // the draw no longer sells.
        if (c.MinutesPastTheSeason >= 0) p.Server.Clock.Fix(new DateTime(2030, 12, 31, 23, 59, 59, DateTimeKind.Utc).AddMinutes(c.MinutesPastTheSeason));
        int heroes = (await HeroesAsync(p)).Count;
        // Taken after the setup, so a prepared draw count is part of it. A missing value reads as
        // "" both times, so a refusal that stored a first state would show.
        string hotelBefore = p.Server.Store.GetValue(p.User, HotelModes.HotelKey) ?? "";
        await p.AskAsync("buygachaevent", new[] { p.UserText, c.Index, c.Count, "0" }, c.Code, ping: ["1", c.Index, "0"]);
        Assert.Equal(c.Cash, p.Account.Cash);
        Assert.Equal(heroes, (await HeroesAsync(p)).Count);
        Assert.Equal(hotelBefore, p.Server.Store.GetValue(p.User, HotelModes.HotelKey) ?? "");
    }

    [Fact]
    public async Task An_event_draw_still_sells_within_the_hour_after_its_season_but_is_no_longer_offered_and_a_player_below_its_level_sees_none()
    {
        await using var p = await PeopleServer.StartAsync("town5");
        // Half an hour past the end lies between the two rules: the offer is gone, but a client
        // that still shows it can buy.
        p.Server.Clock.Fix(new DateTime(2030, 12, 31, 23, 59, 59, DateTimeKind.Utc).AddMinutes(30));
        Assert.Empty(await OfferedEventDrawsAsync(p));
        long cash = p.Account.Cash;
        await p.AskAsync("buygachaevent", new[] { p.UserText, "1", "1", "0" }, ping: ["1", "1", "19"]);
        Assert.Equal(cash - HotelModes.EventDraws[0].OnceCash, p.Account.Cash);

        // A second server whose clock is not moved, so the empty offer comes from the player and
        // not from the ended season.
        await using var newcomer = await PeopleServer.StartAsync("new");
        Assert.Empty(await OfferedEventDrawsAsync(newcomer));
        await newcomer.AskAsync("buygachaevent", new[] { newcomer.UserText, "1", "1", "0" }, HotelModes.NoEventDraw, ping: ["1", "1", "19"]);
    }

    /// <summary>
    /// A draw is seeded by the player and the player's own count of draws, never by the machine's randomness: two new
    /// installs of one sample player (each a new store, as every tour's) draw the same heroes in the same order, so a
    /// tour in the window walks the screens its headless run walks.
    /// </summary>
    [Fact]
    public async Task Two_new_installs_of_one_sample_player_draw_the_same_heroes()
    {
        // Starts a new server on each call, so the player's draw count begins again and the second
        // run repeats the first from its start.
        async Task<List<long>> DrawsAsync()
        {
            await using var p = await PeopleServer.StartAsync("town5");
            var kinds = new List<long>();
            foreach (var (buy, count) in ((string, string)[])[("1", "1"), ("1", "5"), ("2", "1")])
                foreach (var item in (List<object?>)(await p.AskAsync("buygacha", new[] { p.UserText, buy, count, "0", "0" }))[1]!)
                    kinds.Add((long)((List<object?>)item!)[2]!);
            return kinds;
        }

        var first = await DrawsAsync();
        // One gold draw, five gold draws and one cash draw make 1 + 5 + 1 = 7 kinds; the count
        // keeps two empty lists from passing as equal.
        Assert.Equal(7, first.Count);
        Assert.Equal(first, await DrawsAsync());
    }
}
