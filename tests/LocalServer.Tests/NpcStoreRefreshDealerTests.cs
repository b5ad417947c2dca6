/*
 * Drives the NPC store and its dealer through requests and reads "npcstore" again after each step
 * to see what was really kept. Each test starts its own PeopleServer on a named profile, sets the
 * purse where a price matters, and moves time only by advancing the server's clock, so refresh and
 * rest times can be compared exactly. In the store list the tests read the goods' refresh time at
 * index 1, the dealer at 2, the dealer's next search time at 4 and the slots at 5. Refused
 * requests are checked for leaving purse, slots or offers as they were.
 */
using System.Text.Json;
using Hollowmere.LocalServer.Modes;
using Hollowmere.LocalServer.Protocol;

namespace Hollowmere.LocalServer.Tests;

/// <summary>
/// The NPC store's refreshes and the hired dealer's searches on the local server: what is charged, what the replies
/// hold in the client's layouts, what is refused with a code, and that "npcstore" answers the same store afterwards.
/// </summary>
public sealed class NpcStoreRefreshDealerTests
{
    private static List<List<object?>> Rows(object? list) => ((List<object?>)list!).Cast<List<object?>>().ToList();

    /// <summary>
    /// The store is the second element of the "npcstore" reply; the refresh ad, at index 2 of that
    /// reply, is read separately where a test needs it.
    /// </summary>
    private static async Task<List<object?>> StoreAsync(PeopleServer p) => (List<object?>)(await p.AskAsync("npcstore", new[] { p.UserText, "1" }))[1]!;

    /// <summary>
    /// An ad costs nothing but works only once the goods are due: at 5 minutes it is refused, at
    /// 361 minutes, one past the 6 hours, it is accepted with no cash at all.
    /// </summary>
    [Theory]
    // after an ad, minutes in, cash before → code, cash after (5 minutes in, 5 h 55 min are left: the instant-finish row of 6 h, 60 cash)
    [InlineData(false, 5, 100L, 0, 40L)]
    [InlineData(false, 5, 59L, TownModes.NotEnough, 59L)]
    [InlineData(true, 5, 0L, NpcStoreRefreshModes.AdNotReady, 0L)]
    [InlineData(true, 361, 0L, 0, 0L)]
    public async Task A_refresh_charges_its_cash_or_counts_the_ad_and_draws_the_goods_the_store_then_answers(bool ad, int minutes, long cash, int code, long after)
    {
        await using var p = await PeopleServer.StartAsync("new");
        p.Server.Store.UpdateCurrencies(p.User, 1000, cash, p.Account.Exp, p.Account.Level);
        var first = await p.AskAsync("npcstore", new[] { p.UserText, "1" });
        // Read before the clock moves, so it holds the goods and refresh time that a refused
        // request must leave alone.
        var before = (List<object?>)first[1]!;
        // The ad is offered once the goods are due to renew by themselves.
        Assert.Equal(new object?[] { (long)NpcStoreRefreshModes.AdLevel, before[1] }, (List<object?>)((List<object?>)first[2]!)[0]!);
        p.Server.Clock.Advance(TimeSpan.FromMinutes(minutes));

        // A third entry, even an empty one, makes this an ad refresh; with two entries the refresh
        // is paid in cash.
        string[] data = ad ? [p.UserText, "1", ""] : [p.UserText, "1"];
        var reply = await p.AskAsync("npcstorerefresh", data, code);

        Assert.Equal(after, p.Account.Cash);
        if (code != 0)
        {
            // After a refusal the same goods and the same refresh time must come back, so a failed
            // request neither redraws nor restarts the wait.
            var store = await StoreAsync(p);
            Assert.Equal(before[1], store[1]);
            Assert.Equal((List<object?>)before[5]!, (List<object?>)store[5]!);
            return;
        }
        var renewed = await p.AskAsync("npcstore", new[] { p.UserText, "1" });
        var goods = (List<object?>)renewed[1]!;
        Assert.Equal(3, reply.Count);
        // The new wait runs from the moment of the refresh, not from the old refresh time: 5
        // minutes in, the goods are next due 5 minutes plus RefreshSeconds after the start.
        string refreshAt = ReplyWriter.FormatTime(PeopleServer.Start.AddMinutes(minutes).AddSeconds(NpcStoreModes.RefreshSeconds));
        Assert.Equal(refreshAt, reply[0]);
        var slots = Rows(reply[1]);
        Assert.Equal(NpcStoreModes.BasicSlots, slots.Count);
        Assert.All(slots, s => Assert.Equal(9, s.Count));
        // Compares the items of the slots in order, so one changed slot is enough to pass; a
        // single slot may draw the same item again.
        Assert.NotEqual(Rows(before[5]).Select(s => s[1]), slots.Select(s => s[1]));
        // "npcstore" answers the drawn goods as they are, not as new ones, and the same refresh ad.
        Assert.Equal((reply[0], 0L), (goods[1], (long)goods[6]!));
        Assert.Equal((List<object?>)reply[1]!, (List<object?>)goods[5]!);
        Assert.Equal(new object?[] { (long)NpcStoreRefreshModes.AdLevel, refreshAt }, (List<object?>)reply[2]!);
        Assert.Equal((List<object?>)reply[2]!, (List<object?>)((List<object?>)renewed[2]!)[0]!);
    }

    [Fact]
    public async Task A_second_ad_refresh_waits_for_the_renewed_goods_refresh_time()
    {
        await using var p = await PeopleServer.StartAsync("new");
        await StoreAsync(p);
        p.Server.Clock.Advance(TimeSpan.FromSeconds(NpcStoreModes.RefreshSeconds));
        await p.AskAsync("npcstorerefresh", new[] { p.UserText, "1", "" });
        // The first ad refresh moved the due time a full RefreshSeconds ahead, so the next one,
        // asked at the same clock time, must be refused and leave these slots in place.
        var slots = (List<object?>)(await StoreAsync(p))[5]!;

        await p.AskAsync("npcstorerefresh", new[] { p.UserText, "1", "" }, NpcStoreRefreshModes.AdNotReady);
        Assert.Equal(slots, (List<object?>)(await StoreAsync(p))[5]!);

        // Exactly RefreshSeconds is enough: the ad is accepted at the due time itself, not only
        // after it.
        p.Server.Clock.Advance(TimeSpan.FromSeconds(NpcStoreModes.RefreshSeconds));
        await p.AskAsync("npcstorerefresh", new[] { p.UserText, "1", "" });
    }

    /// <summary>
    /// Slots 1 and 2 can be renewed, slot 3 exists but is refused as not for sale, and slot 9 does
    /// not exist; both refusals and the one for too little cash leave the cash untouched.
    /// </summary>
    [Theory]
    // slot, cash before → code, cash after
    [InlineData("1", 50L, 0, 50L - NpcStoreRefreshModes.SlotRefreshCash)]
    [InlineData("2", 50L, 0, 50L - NpcStoreRefreshModes.SlotRefreshCash)]
    [InlineData("1", 2L, TownModes.NotEnough, 2L)]
    [InlineData("3", 50L, NpcStoreBuyModes.NotForSale, 50L)]
    [InlineData("9", 50L, NpcStoreBuyModes.NoSlot, 50L)]
    public async Task A_slot_refresh_renews_that_slot_alone_in_the_single_slot_layout(string slot, long cash, int code, long after)
    {
        await using var p = await PeopleServer.StartAsync("new");
        var before = Rows((await StoreAsync(p))[5]);
        // Slot 1 is sold in every row, to show that a refresh puts a sold slot back on sale and
        // that refreshing another slot does not. The purse is set after this purchase, so its
        // price cannot disturb the expected cash.
        await p.AskAsync("npcstorebuyslotitem", new[] { p.UserText, "1" });
        p.Server.Store.UpdateCurrencies(p.User, 1000, cash, p.Account.Exp, p.Account.Level);

        var reply = await p.AskAsync("npcstorerefreshdc", new[] { p.UserText, slot }, code);

        Assert.Equal(after, p.Account.Cash);
        var now = Rows((await StoreAsync(p))[5]);
        // Slots are numbered from 1 in the request and from 0 in the list. For slot 9 this index
        // lies outside the list, so it is used only when the code is 0.
        int n = int.Parse(slot) - 1;
        // Slot 1 was sold before the refresh; only a renewed slot differs from that.
        var expected = before.Select(b => b.ToList()).ToList();
        // Index 6 is the sold mark. The rows were copied above, so setting it here leaves the
        // first reading in "before" intact.
        expected[0][6] = 1L;
        // The renewed slot is taken from the new reading, which leaves this comparison to prove
        // that the others did not move; the slot itself is checked below.
        if (code == 0) expected[n] = now[n];
        Assert.Equal(expected, now);
        if (code != 0) return;
        var row = (List<object?>)reply[1]!;
        Assert.Equal(8, row.Count);
        Assert.NotEqual(before[n][1], row[1]);
        // The row is the stored slot without its discount time; the refreshed slot is for sale again.
        Assert.Equal(now[n].Take(7).Append(now[n][8]), row);
        // Only the item is redrawn: the sold mark is back to 0, while the fields at 3 and 5 keep
        // the values the slot had before.
        Assert.Equal((0L, before[n][3], before[n][5]), ((long)row[6]!, row[3], row[5]));
    }

    [Fact]
    public async Task The_dealer_offers_three_lots_of_the_material_priced_from_its_table_range()
    {
        await using var p = await PeopleServer.StartAsync("veteran");

        // Each offer is material, count and price for the whole lot: 3 pieces at 4 gold make 12, 5
        // at 3 make 15 and 8 at 1 make 8.
        var offers = Rows(await p.AskAsync("npcstorefinddealeritem", new[] { p.UserText, "101" }));

        // Wheat's pieces fetch 1 to 4 gold: the smallest lot at the top of the range, the largest at its bottom.
        Assert.Equal([[101L, 3L, 12L], [101L, 5L, 15L], [101L, 8L, 8L]], offers.Select(o => o.ToArray()).ToArray());
    }

    [Theory]
    // profile, material, rest first → code
    [InlineData("new", "101", false, NpcStoreDealerModes.NoDealer)]
    [InlineData("veteran", "99999", false, NpcStoreDealerModes.NoOffer)]
    [InlineData("veteran", "101", true, NpcStoreDealerModes.DealerResting)]
    public async Task A_search_is_refused_without_a_ready_dealer_or_a_material(string profile, string material, bool rest, int code)
    {
        await using var p = await PeopleServer.StartAsync(profile);
        if (rest)
        {
            await p.AskAsync("npcstorefinddealeritem", new[] { p.UserText, "101" });
            // Buying, not searching, sends the dealer to rest. This takes the lot of 8 for 8 gold
            // from dealer 2.
            await p.AskAsync("npcstorebuydealeritem", new object[] { p.UserText, "101", "8", "8", new[] { "2" } });
        }
        Assert.Empty(await p.AskAsync("npcstorefinddealeritem", new[] { p.UserText, material }, code));
    }

    [Fact]
    public async Task A_bought_offer_takes_its_gold_adds_the_material_and_rests_the_dealer_until_its_next_search()
    {
        await using var p = await PeopleServer.StartAsync("veteran");
        p.Server.Store.UpdateCurrencies(p.User, 100, p.Account.Cash, p.Account.Exp, p.Account.Level);
        long wheat = p.Materials.GetValueOrDefault("101");
        await p.AskAsync("npcstorefinddealeritem", new[] { p.UserText, "101" });

        // The request repeats count and price of the found offer, 5 pieces for 15 gold, which
        // leaves 85 of the 100.
        var reply = await p.AskAsync("npcstorebuydealeritem", new object[] { p.UserText, "101", "5", "15", new[] { "2" } });

        string next = ReplyWriter.FormatTime(PeopleServer.Start.AddSeconds(NpcStoreDealerModes.RestSeconds));
        Assert.Equal(new object?[] { 0L, 0L, 0L, next }, reply);
        Assert.Equal((85L, wheat + 5), (p.Account.Gold, p.Materials.GetValueOrDefault("101")));
        Assert.Equal((2L, next), ((long)(await StoreAsync(p))[2]!, (await StoreAsync(p))[4]));
        // The sold offers are gone with the purchase.
        await p.AskAsync("npcstorebuydealeritem", new object[] { p.UserText, "101", "3", "12", new[] { "2" } }, NpcStoreDealerModes.DealerResting);

        // When the rest is over the next search time is empty again, but the old offers do not
        // return: a buy finds no offer until a new search brings three.
        p.Server.Clock.Advance(TimeSpan.FromSeconds(NpcStoreDealerModes.RestSeconds));
        Assert.Equal("", (await StoreAsync(p))[4]);
        await p.AskAsync("npcstorebuydealeritem", new object[] { p.UserText, "101", "3", "12", new[] { "2" } }, NpcStoreDealerModes.NoOffer);
        Assert.Equal(3, (await p.AskAsync("npcstorefinddealeritem", new[] { p.UserText, "101" })).Count);
    }

    /// <summary>
    /// Each row departs in one point from a purchase that would succeed, 5 pieces for 15 gold from
    /// dealer 2 with 100 gold: the price, the count, the dealer, the purse, the search, and a price
    /// of 0.
    /// </summary>
    [Theory]
    // count, price, dealer, gold, search first → code
    [InlineData("5", "14", "2", 100L, true, NpcStoreDealerModes.NoOffer)]
    [InlineData("4", "15", "2", 100L, true, NpcStoreDealerModes.NoOffer)]
    [InlineData("5", "15", "1", 100L, true, NpcStoreDealerModes.NoDealer)]
    [InlineData("5", "15", "2", 14L, true, TownModes.NotEnough)]
    [InlineData("5", "15", "2", 100L, false, NpcStoreDealerModes.NoOffer)]
    [InlineData("5", "0", "2", 100L, true, NpcStoreDealerModes.NoOffer)]
    public async Task A_buy_that_is_not_a_found_offer_at_its_price_changes_nothing(string count, string price, string dealer, long gold, bool search, int code)
    {
        await using var p = await PeopleServer.StartAsync("veteran");
        p.Server.Store.UpdateCurrencies(p.User, gold, p.Account.Cash, p.Account.Exp, p.Account.Level);
        long wheat = p.Materials.GetValueOrDefault("101");
        if (search) await p.AskAsync("npcstorefinddealeritem", new[] { p.UserText, "101" });

        await p.AskAsync("npcstorebuydealeritem", new object[] { p.UserText, "101", count, price, new[] { dealer } }, code);

        Assert.Equal((gold, wheat, ""), (p.Account.Gold, p.Materials.GetValueOrDefault("101"), (await StoreAsync(p))[4]));
        // Reads the dealer's record straight from the store: a refused buy keeps all three offers
        // open, and without a search the record exists with none.
        var stored = JsonSerializer.Deserialize<NpcStoreBuyModes.Dealer>(p.Server.Store.GetValue(p.User, NpcStoreBuyModes.DealerKey)!)!;
        Assert.Equal(search ? 3 : 0, stored.Offers.Count);
    }

    [Fact]
    public async Task During_the_tutorial_the_offer_sent_at_price_0_is_free()
    {
        await using var p = await PeopleServer.StartAsync("new");
        // The "new" profile has no dealer, so one is placed here under number 1, the number the
        // buy below names.
        NpcStoreBuyModes.SeedDealer(p.Server.Store, p.User, 1, PeopleServer.Start.AddDays(1));
        p.Server.Store.SetValue(p.User, TutorialModes.ProgressKey, "[1, 100, 1, 0]");
        long wheat = p.Materials.GetValueOrDefault("101");
        await p.AskAsync("npcstorefinddealeritem", new[] { p.UserText, "101" });

        await p.AskAsync("npcstorebuydealeritem", new object[] { p.UserText, "101", "3", "0", new[] { "1" } });

        // The gold stays at 1000 though this lot of 3 is otherwise priced at 12.
        Assert.Equal((1000L, wheat + 3), (p.Account.Gold, p.Materials.GetValueOrDefault("101")));
    }
}
