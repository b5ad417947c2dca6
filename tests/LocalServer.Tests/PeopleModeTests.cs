/*
 * Exercises the VIP modes end to end over the protocol. A test starts its own PeopleServer, whose
 * clock stands at 12:00:00 UTC, and sends requests as the signed-up player through AskAsync or
 * SendAsync, which also check the return code. What a request left behind is read back through
 * VipsAsync (a fresh "mypeople" request), Account and Materials. Time moves only when a test
 * advances the clock, so the end times are compared to the second. The refusal tests note the
 * state first and compare it afterwards.
 */
using Hollowmere.LocalServer.Modes;
using Hollowmere.LocalServer.Protocol;

namespace Hollowmere.LocalServer.Tests;

/// <summary>The VIP modes answer in the layouts the client reads, keep the VIPs in the store, and a refusal changes nothing.</summary>
public sealed class PeopleModeTests
{
    /// <summary>
    /// Equals the grade 1 wait in PeopleServer.VipRow, so a first advance by it brings a grade 1
    /// VIP exactly to its due time, 12:10:00.
    /// </summary>
    private static readonly TimeSpan Cool = TimeSpan.FromSeconds(600);

    /// <summary>
    /// The arrays run in parallel, one index for one VIP. In "town5" kind 1 has grade 1 and waits
    /// 600 s, until 12:10:00, while kind 4 has grade 2 and waits 900 s, until 12:15:00. The "new"
    /// profile covers the empty list.
    /// </summary>
    [Theory]
    [InlineData("new", new int[0], new int[0], new int[0], new string[0])]
    [InlineData("town5", new[] { 1, 4 }, new[] { 1, 2 }, new[] { 0, 4 }, new[] { "20260402121000", "20260402121500" })]
    [InlineData("veteran", new[] { 1, 2 }, new[] { 2, 1 }, new[] { 0, 0 }, new[] { "20260402121500", "20260402121000" })]
    public async Task The_list_holds_the_profiles_VIPs_in_rows_of_eight_and_echoes_the_ping(string profile, int[] kinds, int[] grades, int[] delivered, string[] cools)
    {
        await using var p = await PeopleServer.StartAsync(profile);

        var reply = await p.SendAsync("mypeople", new[] { p.UserText }, ping: ["7", "1", "2"]);

        Assert.Equal(["7", "1", "2"], reply.Pong);
        var data = Assert.IsType<List<object?>>(reply.Data);
        Assert.Equal(2, data.Count);
        // The answer has two parts: the VIP rows, then the kinds whose new mark is gone. Whole
        // numbers arrive as long, hence the casts.
        var rows = ((List<object?>)data[0]!).Cast<List<object?>>().ToList();
        Assert.Equal(kinds.Select(k => (long)k), rows.Select(r => (long)r[1]!));
        Assert.Equal(grades.Select(g => (long)g), rows.Select(r => (long)r[2]!));
        Assert.Equal(delivered.Select(d => (long)d), rows.Select(r => (long)r[3]!));
        // The cool-down of the grade and the task time count from the account's making, with a four-digit year.
        Assert.Equal(cools, rows.Select(r => (string)r[4]!));
        Assert.All(rows, r =>
        {
            Assert.Equal(8, r.Count);
            // The type check rejects a number sent as text, which a comparison of printed values
            // would let through.
            Assert.All(new[] { 0, 1, 2, 3, 7 }, i => Assert.IsType<long>(r[i]));
            // Position 6 is the timed task's due time, 3600 s after 12:00:00; position 7 is the
            // placement state, where 0 means on the map.
            Assert.Equal(("20260402130000", 0L), ((string)r[6]!, (long)r[7]!));
            Assert.Empty(Assert.IsType<List<object?>>(r[5]));
        });
        Assert.Equal(rows.Count, rows.Select(r => r[0]).Distinct().Count());
        // The profile's own VIPs carry no new mark.
        Assert.Equal(kinds.Select(k => (long)k), ((List<object?>)data[1]!).Select(k => (long)k!));

        // Another player's town is answered to a friend only.
        var other = p.Server.Store.CreateAccount();
        // The other account is made straight in the store and no friendship is set up, so asking
        // for its town has to be refused.
        await p.AskAsync("mypeople", new[] { other.UserId.ToString(System.Globalization.CultureInfo.InvariantCulture) }, TownModes.NotYourTown);
    }

    /// <summary>
    /// The first table is cut off in the middle of a row, the second is valid JSON whose rows are
    /// no arrays. The third reads well but is empty, so the fault shows only when the VIP of
    /// "town5" is looked up in it.
    /// </summary>
    [Theory]
    [InlineData("new", "[[1, 11,", "cannot be read")]
    [InlineData("new", "[1, 2]", "cannot be read")]
    [InlineData("town5", "[]", "VIP kind 1 is not in the VIP table")]
    public async Task A_VIP_table_that_does_not_read_or_lacks_a_profiles_VIP_stops_the_start(string profile, string table, string fault)
    {
        // StartAsync removes its folder and rethrows when the start fails, so the server's own
        // exception arrives here.
        var e = await Assert.ThrowsAsync<LocalServerException>(() => PeopleServer.StartAsync(profile, table));

        Assert.Contains(fault, e.Message);
        // The message has to name the file at fault: the table when it does not read, the profile
        // when the table lacks its VIP.
        Assert.Contains(profile == "new" ? "FieldCharacter.json" : "town5.json", e.Message);
    }

    [Fact]
    public async Task A_bought_VIP_is_paid_for_stored_then_placed()
    {
        await using var p = await PeopleServer.StartAsync("new");
        // The profile's gold is read rather than written out, so the test checks the 500 taken and
        // does not depend on the starting purse.
        long gold = p.Account.Gold;

        var bought = await p.AskAsync("buypeople", new[] { p.UserText, "1" });

        Assert.Equal(3, bought.Count);
        // The answer gives the new id, the end of the first cool-down (600 s) and the first timed
        // task (3600 s).
        Assert.Equal(("20260402121000", "20260402130000"), ((string)bought[1]!, (string)bought[2]!));
        Assert.Equal(gold - 500, p.Account.Gold);
        var row = Assert.Single(await p.VipsAsync());
        // A bought VIP starts at grade 1 with no deliveries, and its stored id is the one the
        // purchase answered.
        Assert.Equal(new object?[] { bought[0], 1L, 1L, 0L, "20260402121000" }, row.Take(5));
        // State 1 is bought but not yet placed; the "peopleupdate" below turns it to 0.
        Assert.Equal(1L, row[7]);

        var placed = await p.AskAsync("peopleupdate", new[] { p.UserText, bought[0]!.ToString()!, "0" }, ping: ["1", "0"]);

        Assert.Equal(new object?[] { bought[0], 0L }, placed);
        Assert.Equal(0L, Assert.Single(await p.VipsAsync())[7]);
    }

    /// <summary>
    /// Each case breaks one condition: kind 1 is already owned, kind 99 has no table row, kind 2
    /// asks for player level 5 and castle level 2, and 499 gold is one short of the price of kind
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(1, 1000, true, PeopleModes.AlreadyOwned)]
    [InlineData(99, 1000, false, PeopleModes.UnknownVip)]
    [InlineData(2, 1000, false, PeopleModes.Locked)]
    [InlineData(1, 499, false, TownModes.NotEnough)]
    public async Task A_refused_purchase_takes_nothing_and_adds_no_VIP(int kind, long gold, bool ownedBefore, int code)
    {
        await using var p = await PeopleServer.StartAsync("new");
        // This purchase comes before the purse is set, so its price does not reduce the gold the
        // case names.
        if (ownedBefore) await p.AskAsync("buypeople", new[] { p.UserText, "1" });
        // Sets experience 0 and level 1 along with the gold, which keeps kind 2 locked whatever
        // the profile starts with.
        var account = p.Server.Store.UpdateCurrencies(p.User, gold, p.Account.Cash, 0, 1);
        int before = (await p.VipsAsync()).Count;

        await p.AskAsync("buypeople", new[] { p.UserText, kind.ToString(System.Globalization.CultureInfo.InvariantCulture) }, code);

        Assert.Equal((account.Gold, account.Cash), (p.Account.Gold, p.Account.Cash));
        Assert.Equal(before, (await p.VipsAsync()).Count);
    }

    /// <summary>
    /// VIP id 99 is not in "town5". The other two cases name a VIP it has but a third value past
    /// the range: placement 3, where 2 is still accepted, and delivery state 2, where 0 delivers
    /// and 1 reports a run-out.
    /// </summary>
    [Theory]
    [InlineData("peopleupdate", "99", "0", PeopleModes.UnknownVip)]
    [InlineData("peopleupdate", "1", "3", TownModes.BadPlacement)]
    [InlineData("peoplegradeup", "99", null, PeopleModes.UnknownVip)]
    [InlineData("mtrlpeople", "99", "0", PeopleModes.UnknownVip)]
    [InlineData("mtrlpeoplereward", "1", "2", ReturnCodes.BadAmount)]
    [InlineData("peopletimetask", "99", null, PeopleModes.UnknownVip)]
    public async Task A_request_for_a_VIP_the_player_lacks_or_with_a_state_out_of_range_is_refused(string mode, string vip, string? extra, int code)
    {
        await using var p = await PeopleServer.StartAsync("town5");
        var before = await p.VipsAsync();

        // Modes without a third value get two values; the others also get a closing "0", which
        // "mtrlpeoplereward" carries in the other tests too.
        await p.AskAsync(mode, extra is null ? new[] { p.UserText, vip } : new[] { p.UserText, vip, extra, "0" }, code);

        // The rows are compared value by value, nested requests included, so a changed time or an
        // opened request would show as well.
        Assert.Equal(before, await p.VipsAsync());
    }

    /// <summary>
    /// The times build on each other: asked at 12:10:00, delivered at once, due again at 12:20:00,
    /// asked then, and run out by 12:50:10. Moving one advance shifts the expected times after it.
    /// </summary>
    [Fact]
    public async Task A_request_waits_for_the_cool_down_and_its_delivery_takes_the_stock_and_pays_once()
    {
        await using var p = await PeopleServer.StartAsync("town5");
        string vip = (await p.VipsAsync())[0][0]!.ToString()!;
        await p.AskAsync("mtrlpeople", new[] { p.UserText, vip, "0" }, PeopleModes.NotNow);
        p.Server.Clock.Advance(Cool);

        var ask = await p.AskAsync("mtrlpeople", new[] { p.UserText, vip, "0" }, ping: ["1", vip]);

        Assert.Equal(7, ask.Count);
        // The material is one of the four in VipRow and the test does not know which, so the later
        // steps work from the values answered here.
        Assert.Contains((long)ask[0]!, new[] { 101L, 201L, 202L, 301L });
        Assert.InRange((long)ask[1]!, 1, 3);
        Assert.True((long)ask[2]! > 0 && (long)ask[3]! > 0, "the request pays nothing");
        // The request ends 1800 s after 12:10:00, and its last value is that length in seconds.
        Assert.Equal(("20260402124000", 1L, 1800L), ((string)ask[4]!, (long)ask[5]!, (long)ask[6]!));
        // Asked again while open, the VIP answers the same request.
        Assert.Equal(ask, await p.AskAsync("mtrlpeople", new[] { p.UserText, vip, "0" }));
        Assert.Equal(ask, (await p.VipsAsync())[0][5]);

        // Short of the material, the delivery is refused and nothing is paid.
        string material = ask[0]!.ToString()!;
        long amount = (long)ask[1]!;
        var stock = p.Materials;
        // The amount lies between 1 and 3, so one less leaves 0 to 2 in stock, just short of the
        // delivery.
        stock[material] = amount - 1;
        p.Server.Store.SetValue(p.User, TownModes.MaterialsKey, System.Text.Json.JsonSerializer.Serialize(stock));
        var account = p.Account;
        await p.AskAsync("mtrlpeoplereward", new[] { p.UserText, vip, "0", "0" }, TownModes.NotEnough);
        Assert.Equal((account.Gold, account.Exp, amount - 1), (p.Account.Gold, p.Account.Exp, p.Materials[material]));

        // Four more than asked, so that exactly 4 must remain after the delivery.
        stock[material] = amount + 4;
        p.Server.Store.SetValue(p.User, TownModes.MaterialsKey, System.Text.Json.JsonSerializer.Serialize(stock));
        var reward = await p.SendAsync("mtrlpeoplereward", new[] { p.UserText, vip, "0", "0" }, ping: ["1", vip, "0"]);

        Assert.Equal(["1", vip, "0"], reward.Pong);
        Assert.Equal(["20260402122000"], Assert.IsType<List<object?>>(reward.Data));
        // Position 3 of the request is its gold and position 2 its experience; the delivery pays
        // both as they were announced.
        Assert.Equal((account.Gold + (long)ask[3]!, account.Exp + (long)ask[2]!, 4L), (p.Account.Gold, p.Account.Exp, p.Materials[material]));
        var row = (await p.VipsAsync())[0];
        Assert.Equal((1L, "20260402122000"), ((long)row[3]!, (string)row[4]!));
        Assert.Empty((List<object?>)row[5]!);
        // Nothing is open any more: a second delivery is refused.
        await p.AskAsync("mtrlpeoplereward", new[] { p.UserText, vip, "0", "0" }, PeopleModes.NotNow);

        // A request that ran out: its delivery is refused, its run-out clears it without counting a help.
        p.Server.Clock.Advance(Cool);
        await p.AskAsync("mtrlpeople", new[] { p.UserText, vip, "0" });
        // Ten seconds past the end puts the clock at 12:50:10, clear of the boundary itself.
        p.Server.Clock.Advance(TimeSpan.FromSeconds(PeopleModes.RequestSeconds + 10));
        await p.AskAsync("mtrlpeoplereward", new[] { p.UserText, vip, "0", "0" }, PeopleModes.NotNow);
        // A third value of "1" reports the run-out. The next cool-down counts from this report, so
        // 12:50:10 plus 600 s gives 13:00:10.
        Assert.Equal(["20260402130010"], await p.AskAsync("mtrlpeoplereward", new[] { p.UserText, vip, "1", "0" }));
        row = (await p.VipsAsync())[0];
        Assert.Equal(1L, row[3]);
        Assert.Empty((List<object?>)row[5]!);
    }

    [Fact]
    public async Task A_request_needs_the_VIP_on_the_map()
    {
        await using var p = await PeopleServer.StartAsync("town5");
        string vip = (await p.VipsAsync())[0][0]!.ToString()!;
        // State 2 takes the VIP off the map. The cool-down is over by the next request, which
        // leaves the placement as the reason for its refusal.
        await p.AskAsync("peopleupdate", new[] { p.UserText, vip, "2" });
        p.Server.Clock.Advance(Cool);

        await p.AskAsync("mtrlpeople", new[] { p.UserText, vip, "0" }, PeopleModes.NotNow);
    }

    [Fact]
    public async Task A_grade_up_takes_the_grades_deliveries_and_gold_and_stops_at_the_top()
    {
        await using var p = await PeopleServer.StartAsync("town5");
        string vip = (await p.VipsAsync())[0][0]!.ToString()!;
        string[] data = [p.UserText, vip];

        // Grade 1 needs 2 deliveries and 100 gold. The test goes one short of each in turn,
        // writing the deliveries straight into the store.
        p.ChangeVips(s => s.Vips[0].Helps = 1);
        await p.AskAsync("peoplegradeup", data, TownModes.NoUpgrade);
        p.ChangeVips(s => s.Vips[0].Helps = 2);
        p.Server.Store.UpdateCurrencies(p.User, 99, p.Account.Cash, p.Account.Exp, p.Account.Level);
        await p.AskAsync("peoplegradeup", data, TownModes.NotEnough);
        // The refusal for gold must leave the two deliveries unspent.
        Assert.Equal((1L, 2L), ((long)(await p.VipsAsync())[0][2]!, (long)(await p.VipsAsync())[0][3]!));

        p.Server.Store.UpdateCurrencies(p.User, 150, p.Account.Cash, p.Account.Exp, p.Account.Level);
        var up = await p.SendAsync("peoplegradeup", data, ping: ["1", "0"]);

        Assert.Equal(new object?[] { long.Parse(vip, System.Globalization.CultureInfo.InvariantCulture), 2L }, Assert.IsType<List<object?>>(up.Data));
        Assert.Equal(["1", "0"], up.Pong);
        Assert.Equal(50, p.Account.Gold);
        // Both deliveries are used up, so the count towards the next grade is 0 again.
        Assert.Equal((2L, 0L), ((long)(await p.VipsAsync())[0][2]!, (long)(await p.VipsAsync())[0][3]!));

        // With 99 deliveries the count cannot be what stops the request, which leaves the top
        // grade.
        p.ChangeVips(s => (s.Vips[0].Grade, s.Vips[0].Helps) = (ServerVipTable.Grades, 99));
        await p.AskAsync("peoplegradeup", data, TownModes.NoUpgrade);
    }

    [Fact]
    public async Task The_timed_task_pays_its_grades_material_once_it_is_due()
    {
        await using var p = await PeopleServer.StartAsync("town5");
        string vip = (await p.VipsAsync())[0][0]!.ToString()!;
        long wheat = p.Materials["101"];
        // 100 s short of the hour; the second advance lands exactly on the due time, which already
        // counts as due.
        p.Server.Clock.Advance(TimeSpan.FromSeconds(3500));
        await p.AskAsync("peopletimetask", new[] { p.UserText, vip }, PeopleModes.NotNow);
        p.Server.Clock.Advance(TimeSpan.FromSeconds(100));

        // The next task is due an hour after this one was collected: 13:00:00 plus 3600 s.
        Assert.Equal(["20260402140000"], await p.AskAsync("peopletimetask", new[] { p.UserText, vip }, ping: ["1", vip]));

        Assert.Equal(wheat + 2, p.Materials["101"]);
        Assert.Equal("20260402140000", (await p.VipsAsync())[0][6]);
        await p.AskAsync("peopletimetask", new[] { p.UserText, vip }, PeopleModes.NotNow);
        Assert.Equal(wheat + 2, p.Materials["101"]);
    }

    [Fact]
    public async Task Seen_marks_are_kept_for_listed_kinds_and_an_unknown_kind_refuses_the_list()
    {
        await using var p = await PeopleServer.StartAsync("new");

        // A kind sent twice is kept and answered once.
        Assert.Equal([2L], await p.AskAsync("peoplenewmarks", new object[] { p.UserText, new[] { "2", "2" } }));
        await p.AskAsync("peoplenewmarks", new object[] { p.UserText, new[] { "1", "99" } }, PeopleModes.UnknownVip);
        // The first value is the user id, and "10" is not this player's.
        await p.AskAsync("peoplenewmarks", new object[] { "10", new[] { "1" } }, TownModes.NotYourTown);
        // The kinds one a position count the same; the user id alone clears nothing.
        Assert.Equal([1L, 2L], await p.AskAsync("peoplenewmarks", new[] { p.UserText, "1", "2" }));
        Assert.Empty(await p.AskAsync("peoplenewmarks", new[] { p.UserText }));

        var list = await p.AskAsync("mypeople", new[] { p.UserText });
        // The marks keep the order in which they were first stored, 2 then 1, and need no VIP to
        // be owned: the rows below are empty.
        Assert.Equal([2L, 1L], (List<object?>)list[1]!);
        Assert.Empty((List<object?>)list[0]!);
    }
}
