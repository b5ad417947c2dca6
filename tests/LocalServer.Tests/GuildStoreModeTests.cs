/*
 * Exercises the guild warehouse, donations, founding, game and join requests through the real
 * protocol. Each test starts its own PeopleServer on profile "veteran" or "town5", so no state
 * passes between tests, but within a test the steps build on one another. Requests go through
 * AskAsync, which also checks the return code, and the replies are positional lists that L, Rows
 * and DonationAsync unpack. Refusals are checked by taking a Snapshot before the request and
 * comparing it afterwards. ChangeGuild and Clock.Fix set up states directly, and expected times
 * are counted from PeopleServer.Start.
 */
using System.Globalization;
using System.Text.Json;
using Hollowmere.LocalServer.Modes;
using Hollowmere.LocalServer.Protocol;
using Hollowmere.LocalServer.Store;

namespace Hollowmere.LocalServer.Tests;

/// <summary>The guild warehouse, the donation floor, founding's floors and the guild game requests answered before the games run.</summary>
public sealed class GuildStoreModeTests
{
    /// <summary>
    /// The tests also use Guild + 1 and Guild + 70 as ids of guilds that do not exist, so the
    /// veteran profile must not gain a second guild.
    /// </summary>
    private const long Guild = PlayerStore.FirstGuildId;

    /// <summary>
    /// Ids travel as strings in the request data, and the invariant culture keeps their digits and
    /// sign the same on any machine.
    /// </summary>
    private static string T(long v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// IsType fails the test with a clear message when a reply's element is null or a plain value,
    /// where a cast would throw or pass null on.
    /// </summary>
    private static List<object?> L(object? o) => Assert.IsType<List<object?>>(o);

    private static Task<List<object?>> AskAsync(LocalServer server, string key, string mode, object data, long code = 0)
        => GuildRequests.AskAsync(server, key, mode, data, code);

    private static Task<List<object?>> AskAsync(PeopleServer p, string mode, object data, long code = 0) => AskAsync(p.Server, p.Key, mode, data, code);

    /// <summary>All a guild request may change: the guild, the player's purse, storage and accessories.</summary>
    private static string Snapshot(PeopleServer p)
        => p.Server.Store.GetGuild(Guild) + p.Server.Store.FindByUserId(p.User) + p.Server.Store.GetValue(p.User, TownModes.MaterialsKey)
            + p.Server.Store.GetValue(p.User, TrainingModes.TrainingKey);

    /// <summary>
    /// Edits the stored guild behind the protocol's back: the change reaches the server only
    /// through the Save, and no rule of the guild requests is applied to it.
    /// </summary>
    private static void ChangeGuild(PeopleServer p, Action<GuildModes.GuildRecord> change)
    {
        var guild = GuildModes.Load(p.Server.Store, Guild)!;
        change(guild);
        GuildModes.Save(p.Server.Store, Guild, guild);
    }

    /// <summary>
    /// Counts the player's pieces of one accessory from the stored training JSON. An index without
    /// an entry gives 0, while two entries of the same index make SingleOrDefault throw, so this
    /// also holds the store to one entry per accessory.
    /// </summary>
    private static int Accessories(PeopleServer p, int index)
        => JsonDocument.Parse(p.Server.Store.GetValue(p.User, TrainingModes.TrainingKey)!).RootElement.GetProperty("Weapons").EnumerateArray()
            .Where(w => w.GetProperty("Index").GetInt32() == index).Select(w => w.GetProperty("Count").GetInt32()).SingleOrDefault();

    /// <summary>
    /// The casts unbox, so each number must arrive as a long; a boxed int would throw. Rows keep
    /// the reply's order, which the warehouse tests compare as well.
    /// </summary>
    private static List<(long Kind, long Value, long Amount)> Rows(List<object?> data)
        => [.. data.Select(L).Select(r => ((long)r[0]!, (long)r[1]!, (long)r[2]!))];

    [Fact]
    public async Task Materials_and_an_accessory_go_into_the_warehouse_and_come_out_again_against_the_players_inventory()
    {
        await using var p = await PeopleServer.StartAsync("veteran");
        // The first number is the kind: 5 for a "Mater" and 6 for an "Accessory", as the replies
        // to the puts below show. The profile's warehouse holds 12 + 6 + 3 + 1 = 22 pieces.
        Assert.Equal([(5L, 101L, 12L), (5L, 201L, 6L), (5L, 3001L, 3L), (6L, 1001L, 1L)], Rows(await AskAsync(p, "guildwarehouse", new[] { p.UserText, T(Guild) })));
        long wheat = p.Materials["101"];

        // The reply to a put names the amount put in, 4, not the new total of 16.
        Assert.Equal(new object?[] { 5L, 101L, 4L }, (await AskAsync(p, "putguildwarehouseitem", new object[] { p.UserText, T(Guild), "Mater", "101", "4" })).ToArray());
        Assert.Equal(wheat - 4, p.Materials["101"]);
        Assert.Equal(new object?[] { 5L, 202L, 2L }, (await AskAsync(p, "putguildwarehouseitem", new object[] { p.UserText, T(Guild), "Mater", "202", "2" })).ToArray());
        Assert.Equal(2, Accessories(p, 1001));
        await AskAsync(p, "putguildwarehouseitem", new object[] { p.UserText, T(Guild), "Accessory", "1001", "1" });
        Assert.Equal(1, Accessories(p, 1001));
        // Pieces of a kind already held are added to its entry in place (12 + 4 = 16), while
        // material 202, new to the warehouse, goes to the end of the list.
        Assert.Equal([(5L, 101L, 16L), (5L, 201L, 6L), (5L, 3001L, 3L), (6L, 1001L, 2L), (5L, 202L, 2L)], Rows(await AskAsync(p, "guildwarehouse", new[] { p.UserText, T(Guild) })));

        // Taking out: the pieces reach the player, no social points; an entry taken to none leaves the list.
        Assert.Equal(new object?[] { 5L, 101L, 16L, 0L }, (await AskAsync(p, "getguildwarehouseitem", new object[] { p.UserText, T(Guild), "Mater", "101", "16" })).ToArray());
        // 4 pieces went in and 16 came out, so the player ends 12 above the starting count.
        Assert.Equal(wheat + 12, p.Materials["101"]);
        await AskAsync(p, "getguildwarehouseitem", new object[] { p.UserText, T(Guild), "Accessory", "1001", "2" });
        // One accessory was left after the put, and the two taken out make three.
        Assert.Equal(3, Accessories(p, 1001));
        Assert.Equal([(5L, 201L, 6L), (5L, 3001L, 3L), (5L, 202L, 2L)], Rows(await AskAsync(p, "guildwarehouse", new[] { p.UserText, T(Guild) })));
    }

    /// <summary>
    /// WareLacking is for a well-formed request that asks for more than is there: the warehouse
    /// starts with 12 of material 101, none of 202 and one accessory 1001. BadData is for an amount
    /// below 1, an unknown kind or an unknown material.
    /// </summary>
    [Theory]
    [InlineData("putguildwarehouseitem", "Mater", "101", "62", GuildModes.WareLacking)] // the veteran holds 61 wheat
    [InlineData("putguildwarehouseitem", "Accessory", "1002", "2", GuildModes.WareLacking)]
    [InlineData("putguildwarehouseitem", "Accessory", "1004", "1", GuildModes.WareLacking)]
    [InlineData("putguildwarehouseitem", "Mater", "101", "0", ReturnCodes.BadData)]
    [InlineData("putguildwarehouseitem", "Gold", "101", "1", ReturnCodes.BadData)]
    [InlineData("putguildwarehouseitem", "Mater", "99999", "1", ReturnCodes.BadData)]
    [InlineData("getguildwarehouseitem", "Mater", "101", "13", GuildModes.WareLacking)]
    [InlineData("getguildwarehouseitem", "Mater", "202", "1", GuildModes.WareLacking)]
    [InlineData("getguildwarehouseitem", "Accessory", "1001", "2", GuildModes.WareLacking)]
    [InlineData("getguildwarehouseitem", "Mater", "101", "-1", ReturnCodes.BadData)]
    public async Task A_warehouse_request_the_inventory_or_the_warehouse_cannot_meet_changes_nothing(string mode, string kind, string value, string amount, int code)
    {
        await using var p = await PeopleServer.StartAsync("veteran");
        string before = Snapshot(p);
        await AskAsync(p, mode, new object[] { p.UserText, T(Guild), kind, value, amount }, code);
        // The same mode with an ordinary item but a guild id that does not exist, so NoGuild can
        // come only from the id. The one comparison below covers both refusals.
        await AskAsync(p, mode, new object[] { p.UserText, T(Guild + 1), "Mater", "101", "1" }, GuildModes.NoGuild);
        Assert.Equal(before, Snapshot(p));
    }

    [Fact]
    public async Task The_warehouse_takes_pieces_up_to_the_capacity_of_the_guilds_level_and_no_more()
    {
        await using var p = await PeopleServer.StartAsync("veteran");
        // 22 pieces held; a level 1 guild keeps 100, a level 2 guild 150 (the veteran's is level 3: made level 1 here).
        ChangeGuild(p, g => g.Level = 1);
        // 22 + 60 = 82 pieces, which leaves room for 18. The limit counts pieces of all entries
        // together, not entries or pieces of one kind.
        await AskAsync(p, "putguildwarehouseitem", new object[] { p.UserText, T(Guild), "Mater", "101", "60" });
        string full = Snapshot(p);
        // 82 + 19 = 101 is one over the limit. The put is refused whole, not cut down to the 18
        // that would fit.
        await AskAsync(p, "putguildwarehouseitem", new object[] { p.UserText, T(Guild), "Mater", "201", "19" }, GuildModes.WarehouseFull);
        Assert.Equal(full, Snapshot(p));
        // 82 + 18 = 100 fills the warehouse exactly, which is allowed; the next single piece is
        // refused.
        await AskAsync(p, "putguildwarehouseitem", new object[] { p.UserText, T(Guild), "Mater", "201", "18" });
        await AskAsync(p, "putguildwarehouseitem", new object[] { p.UserText, T(Guild), "Mater", "201", "1" }, GuildModes.WarehouseFull);
        ChangeGuild(p, g => g.Level = 2);
        // The piece refused a moment ago now fits, since the capacity follows the guild's level at
        // the time of the request.
        await AskAsync(p, "putguildwarehouseitem", new object[] { p.UserText, T(Guild), "Mater", "201", "1" });
        Assert.Equal(101, GuildModes.Load(p.Server.Store, Guild)!.Warehouse.Sum(w => w.Amount));
    }

    /// <summary>
    /// Splits a donation reply into its five lists by position. A reply without data would throw at
    /// d[0], so the tests send requests they expect to be refused through AskAsync instead.
    /// </summary>
    private static async Task<(List<object?> Period, List<object?> Level, List<List<object?>> Slots, List<object?> Members, List<object?> Guilds)> DonationAsync(PeopleServer p, string mode, object data, long code = 0)
    {
        var d = await AskAsync(p, mode, data, code);
        return (L(d[0]), L(d[1]), [.. L(d[2]).Select(L)], L(d[3]), L(d[4]));
    }

    [Fact]
    public async Task A_donation_into_the_open_slot_takes_one_piece_raises_the_points_and_a_full_slot_waits()
    {
        await using var p = await PeopleServer.StartAsync("veteran");
        var now = PeopleServer.Start;
        var info = await DonationAsync(p, "donateinfo", new[] { p.UserText, T(Guild) });
        Assert.Equal(ReplyWriter.FormatTime(now.AddDays(5)), info.Period[3]);
        // In order: the points the next level needs, the points so far, the blessing now, the
        // blessing at the next level, and 1 once the highest level is reached.
        Assert.Equal(new object?[] { 30L, 5L, 5L, 8L, 0L }, info.Level.ToArray());
        // A slot is its material, the pieces it needs, the pieces given and the time its wait
        // ends, with 0 for an open slot. Slot 1 is open at 2 of 5; slot 2 is full and waits
        // another 5400 seconds.
        Assert.Equal(new object?[] { 101L, 5L, 2L, 0L }, info.Slots[0].ToArray());
        Assert.Equal(new object?[] { 202L, 5L, 5L, ReplyWriter.FormatTime(now.AddSeconds(5400)) }, info.Slots[1].ToArray());
        Assert.Equal(new object?[] { "Edda", 14L }, L(info.Members[0]).ToArray());
        Assert.Equal(new object?[] { "Oswin", 5L }, L(info.Members[^1]).ToArray());
        Assert.Equal(new object?[] { 1L, "Hollow Oaks", 35L }, L(Assert.Single(info.Guilds)).ToArray());

        long wheat = p.Materials["101"];
        var after = await DonationAsync(p, "donate", new[] { p.UserText, T(Guild), "1" });
        Assert.Equal(wheat - 1, p.Materials["101"]);
        Assert.Equal(new object?[] { 101L, 5L, 3L, 0L }, after.Slots[0].ToArray());
        Assert.Equal(6L, after.Level[1]);
        // One piece raises three counts together: the slot from 2 to 3, the guild's points from 5
        // to 6 and the donor's own points from 5 to 6.
        Assert.Contains(after.Members, m => L(m)[0] as string == "Oswin" && (long)L(m)[1]! == 6L);

        // Two more fill the slot: it waits four hours, refuses a donation meanwhile, then opens empty.
        await AskAsync(p, "donate", new[] { p.UserText, T(Guild), "1" });
        var filled = await DonationAsync(p, "donate", new[] { p.UserText, T(Guild), "1" });
        Assert.Equal(new object?[] { 101L, 5L, 5L, ReplyWriter.FormatTime(now.AddHours(4)) }, filled.Slots[0].ToArray());
        string waiting = Snapshot(p);
        await AskAsync(p, "donate", new[] { p.UserText, T(Guild), "1" }, GuildModes.SlotClosed);
        Assert.Equal(waiting, Snapshot(p));
        // Three accepted donations took three pieces; the refused fourth took none.
        Assert.Equal(wheat - 3, p.Materials["101"]);
        // Exactly the moment the wait ends, which already counts as open. Slot 2, whose wait was
        // only an hour and a half, has reopened by then too.
        p.Server.Clock.Fix(now.AddHours(4));
        var reopened = await DonationAsync(p, "donateinfo", new[] { p.UserText, T(Guild) });
        Assert.Equal(new object?[] { 101L, 5L, 0L, 0L }, reopened.Slots[0].ToArray());
        Assert.Equal(new object?[] { 202L, 5L, 0L, 0L }, reopened.Slots[1].ToArray());
    }

    [Fact]
    public async Task Donations_that_reach_the_levels_need_raise_the_blessing_which_the_donation_floor_shows()
    {
        await using var p = await PeopleServer.StartAsync("veteran");
        // One point short of the 30 needed. The slot's need of 50 keeps it from filling during the
        // test, so the SlotClosed at the end can come only from the highest level.
        ChangeGuild(p, g => (g.Donation!.Count, g.Donation.Slots[0].Need) = (29, 50));
        var raised = await DonationAsync(p, "donate", new[] { p.UserText, T(Guild), "1" });
        // 29 + 1 reaches 30: the points start again at 0, the next level needs 40, and the
        // blessing goes from 5 to 8 with 12 to follow.
        Assert.Equal(new object?[] { 40L, 0L, 8L, 12L, 0L }, raised.Level.ToArray());
        // Element 12 of the guild's row is its list of floors, each starting with its number.
        // Single fails the test if the donation floor is missing or listed twice.
        var floor = L(L(L((await AskAsync(p, "myguild", new[] { p.UserText }))[0])[12]).Single(f => (long)L(f)[0]! == GuildModes.DonationFloor));
        Assert.Equal(8L, floor[3]);

        // At the highest level no slot takes donations.
        ChangeGuild(p, g => g.Donation!.Count = 39);
        var top = await DonationAsync(p, "donate", new[] { p.UserText, T(Guild), "1" });
        // 39 + 1 reaches 40. At the top nothing more is needed, so the need is 0, the next
        // blessing repeats the current one and the last number turns to 1.
        Assert.Equal(new object?[] { 0L, 0L, 12L, 12L, 1L }, top.Level.ToArray());
        string before = Snapshot(p);
        await AskAsync(p, "donate", new[] { p.UserText, T(Guild), "1" }, GuildModes.SlotClosed);
        Assert.Equal(before, Snapshot(p));
    }

    /// <summary>
    /// The sign of change picks the setup: above 0 it is the material put into slot 1, below 0 it
    /// moves the clock, and 0 leaves the profile as it is. Slot 2 is refused because it is still
    /// waiting.
    /// </summary>
    [Theory]
    [InlineData("0", 0, ReturnCodes.BadData)] // an unknown slot is never asked for as 0
    [InlineData("3", 0, ReturnCodes.BadData)]
    [InlineData("2", 0, GuildModes.SlotClosed)]
    [InlineData("1", 203, TownModes.NotEnough)] // a material the veteran lacks
    [InlineData("1", -6, GuildModes.PeriodOver)] // five and a half days on, the period has ended and the next not begun
    public async Task A_donation_the_slot_the_period_or_the_storage_refuses_changes_nothing(string slot, int change, int code)
    {
        await using var p = await PeopleServer.StartAsync("veteran");
        if (change > 0) ChangeGuild(p, g => g.Donation!.Slots[0].Material = change);
        // For -6 this is 6 days less 12 hours, so 5.5 days after the start, past the end of
        // donations at 5 days.
        if (change < 0) p.Server.Clock.Fix(PeopleServer.Start.AddDays(-change).AddHours(-12));
        string before = Snapshot(p);
        await AskAsync(p, "donate", new[] { p.UserText, T(Guild), slot }, code);
        Assert.Equal(before, Snapshot(p));
    }

    [Fact]
    public async Task The_developer_donation_end_stops_the_period_now_and_its_init_starts_one_with_the_slots_open()
    {
        await using var p = await PeopleServer.StartAsync("veteran", developerModes: true);
        var now = PeopleServer.Start;

        Assert.Empty(await AskAsync(p, "guildmissionfin", new[] { "5" }));
        string ended = Snapshot(p);
        // The clock has not moved since the end was requested, so the end must take effect at
        // once.
        await AskAsync(p, "donate", new[] { p.UserText, T(Guild), "1" }, GuildModes.PeriodOver);
        Assert.Equal(ended, Snapshot(p));

        // Moving on an hour tells a period that starts at the request from one counted from the
        // server's start.
        p.Server.Clock.Fix(now.AddHours(1));
        Assert.Empty(await AskAsync(p, "guildmissioninit", new[] { "5" }));
        var info = await DonationAsync(p, "donateinfo", new[] { p.UserText, T(Guild) });
        // The period starts now and lasts seven days, with donations closing after six; the last
        // day is the gap before the next period.
        Assert.Equal(new object?[] { 1L, ReplyWriter.FormatTime(now.AddHours(1)), ReplyWriter.FormatTime(now.AddHours(1).AddDays(7)), ReplyWriter.FormatTime(now.AddHours(1).AddDays(6)) }, info.Period.ToArray());
        // Slot 2 would have waited another half hour, so it is open here only because the new
        // period emptied it.
        Assert.Equal(new object?[] { 202L, 5L, 0L, 0L }, info.Slots[1].ToArray());
        await DonationAsync(p, "donate", new[] { p.UserText, T(Guild), "1" });
    }

    [Fact]
    public async Task Ending_a_slots_wait_for_cash_charges_the_time_left_once_and_opens_it()
    {
        await using var p = await PeopleServer.StartAsync("veteran");
        long cash = p.Account.Cash;
        // 5400 seconds is the whole wait of slot 2 in the profile, and the clock does not move in
        // this test, so the full time is charged.
        int price = ServerUnitTables.Load(TestServers.RepositoryContent).InstantCashOf(5400);
        // With a price of 0 the cash checks below would pass without any charge having been made.
        Assert.True(price > 0);

        string before = Snapshot(p);
        // Slot 1 is open and has no wait to end, while slot 3 does not exist, hence the two
        // different codes.
        await AskAsync(p, "instantdonate", new[] { p.UserText, "1" }, GuildModes.SlotNotWaiting);
        await AskAsync(p, "instantdonate", new[] { p.UserText, "3" }, ReturnCodes.BadData);
        Assert.Equal(before, Snapshot(p));

        Assert.Empty(await AskAsync(p, "instantdonate", new[] { p.UserText, "2" }));
        Assert.Equal(cash - price, p.Account.Cash);
        var info = await DonationAsync(p, "donateinfo", new[] { p.UserText, T(Guild) });
        Assert.Equal(new object?[] { 202L, 5L, 0L, 0L }, info.Slots[1].ToArray());
        // The slot is open after the first payment, so a repeated request is refused and not
        // charged again.
        await AskAsync(p, "instantdonate", new[] { p.UserText, "2" }, GuildModes.SlotNotWaiting);
        Assert.Equal(cash - price, p.Account.Cash);
    }

    [Fact]
    public async Task A_player_short_of_cash_cannot_end_a_slots_wait()
    {
        await using var p = await PeopleServer.StartAsync("veteran");
        // Sets only the cash to 0 by writing the other values back as they are. The snapshot comes
        // after it, so this change is part of the state the refusal must keep.
        p.Server.Store.UpdateCurrencies(p.User, p.Account.Gold, 0, p.Account.Exp, p.Account.Level);
        string before = Snapshot(p);
        await AskAsync(p, "instantdonate", new[] { p.UserText, "2" }, TownModes.NotEnough);
        Assert.Equal(before, Snapshot(p));
    }

    [Fact]
    public async Task Town5_finds_the_level_10_guild_founds_its_own_once_for_1000_gold_with_floors_3_and_5_and_open_slots()
    {
        await using var p = await PeopleServer.StartAsync("town5");
        Assert.Null(p.Server.Store.GuildOf(p.User));
        var row = L(Assert.Single(await AskAsync(p, "guildlist", new[] { p.UserText })));
        Assert.Equal(new object?[] { Guild, "琥珀の水車", 3L, 2L, 20L, 14L, "千代", 2L, 10L }, row.Take(9).ToArray());
        string outside = Snapshot(p);
        // This refusal comes as data under return code 0, not as a return code, so it is the
        // reply's content that must be checked.
        Assert.Equal(new object?[] { (long)GuildModes.JoinLevelLow }, (await AskAsync(p, "reqjoinguild", new[] { p.UserText, T(Guild) })).ToArray());
        Assert.Equal(outside, Snapshot(p));

        Assert.Equal(4200, p.Account.Gold);
        var made = await AskAsync(p, "createguild", new object[] { p.UserText, "Tin Kettle", "2", "1", "10", "EN", "" });
        long id = (long)made[0]!;
        Assert.Equal(3200, p.Account.Gold);
        // The founder now belongs to a guild, so a second founding is refused before any gold is
        // taken.
        await AskAsync(p, "createguild", new object[] { p.UserText, "Tin Kettle Two", "2", "1", "10", "EN", "" }, GuildModes.AlreadyInGuild);
        Assert.Equal(3200, p.Account.Gold);

        var floors = L(L((await AskAsync(p, "myguild", new[] { p.UserText }))[0])[12]).Select(L).ToList();
        Assert.Equal([3L, 5L], floors.Select(f => f[0]));
        Assert.Empty(L(floors[0][2]));
        // Days after founding: donations run from day 0 to day 6, and the next period from day 7
        // to day 13.
        Assert.Equal(new[] { 0, 6, 7, 13 }.Select(d => ReplyWriter.FormatTime(PeopleServer.Start.AddDays(d))), L(floors[1][2]).Cast<string>());
        var info = await DonationAsync(p, "donateinfo", new[] { p.UserText, T(id) });
        Assert.Equal(GuildModes.FoundingSlotMaterials.Select(m => new object?[] { (long)m, (long)GuildModes.FoundingSlotNeed, 0L, 0L }), info.Slots.Select(s => s.ToArray()));
        // The new guild comes last in the list with no points. Its first column is left out of the
        // comparison.
        Assert.Equal(new object?[] { "Tin Kettle", 0L }, L(info.Guilds[^1]).Skip(1).ToArray());
        long wheat = p.Materials["101"];
        // Wheat going down shows that the first founding slot asks for material 101, which a new
        // town already has.
        await AskAsync(p, "donate", new[] { p.UserText, T(id), "1" });
        Assert.Equal(wheat - 1, p.Materials["101"]);
        Assert.Empty(await AskAsync(p, "guildwarehouse", new[] { p.UserText, T(id) }));
    }

    [Fact]
    public async Task The_guild_game_requests_answer_empty_until_the_games_run()
    {
        await using var p = await PeopleServer.StartAsync("veteran");
        // The veteran's guild plays a cowork game with medals won: as a guild before its mission floor opened.
        ChangeGuild(p, g => (g.Cowork, g.Medals) = (null, []));
        // Here the guild's id comes before the player's, the reverse of the warehouse and donation
        // requests.
        Assert.Empty(await AskAsync(p, "guildmission", new[] { T(Guild), p.UserText, "0" }));
        await AskAsync(p, "guildmission", new[] { T(Guild + 1), p.UserText, "0" }, GuildModes.NoGuild);
        Assert.Empty(await AskAsync(p, "missionhistory", new[] { T(Guild) }));
        await AskAsync(p, "missionhistory", new[] { T(Guild + 70) }, GuildModes.NoGuild);
    }

    [Fact]
    public async Task The_veterans_join_request_and_log_are_the_profiles()
    {
        await using var p = await PeopleServer.StartAsync("veteran");
        var edda = p.Server.Store.FindByNickname("Edda")!;
        var hale = p.Server.Store.FindByNickname("Hale")!;
        // Hale has only asked to join, and a pending request must not make him a member.
        Assert.Null(p.Server.Store.GuildOf(hale.UserId));
        // Sent with Edda's own session key and user id, not those of the test's player.
        var requests = await AskAsync(p.Server, edda.SessionKey, "reqjoinguildli", new[] { T(edda.UserId), T(Guild) });
        Assert.Equal(new object?[] { hale.UserId, "", "Hale", 6L, 0L }, L(Assert.Single(requests)).ToArray());
        var log = (await AskAsync(p.Server, edda.SessionKey, "guildlog", new[] { T(edda.UserId), T(Guild) })).Select(L).ToList();
        Assert.Equal([(4L, "Oswin"), (1L, "Faro"), (1L, "Oswin"), (4L, "Gwen"), (1L, "Gwen"), (1L, "Edda")], log.Select(l => ((long)l[0]!, (string)l[1]!)));
        // The profile's log times are laid out relative to the server's start, so this entry is
        // two days old whatever the real date.
        Assert.Equal(ReplyWriter.FormatTime(PeopleServer.Start.AddDays(-2)), log[0][2]);
    }
}
