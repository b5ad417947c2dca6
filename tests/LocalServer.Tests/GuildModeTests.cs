using System.Globalization;
using Hollowmere.LocalServer.Modes;
using Hollowmere.LocalServer.Store;

namespace Hollowmere.LocalServer.Tests;

/// <summary>
/// The guilds on the local server, through the real protocol: the veteran's guild as "myguild", the chat history
/// and the lists show it; the members' trade from a help to the collection; founding, joining, leaving, grades and
/// the master check; the floors. Every refused request leaves the store as it was.
/// </summary>
public sealed class GuildModeTests
{
    private static string T(long v) => v.ToString(CultureInfo.InvariantCulture);

    private static List<object?> L(object? o) => Assert.IsType<List<object?>>(o);

    /// <summary>Sends a request as the account of that session key and checks its return code.</summary>
    private static Task<Envelope> SendAsync(LocalServer server, string key, string mode, object data, long code = 0, string[]? ping = null)
        => GuildRequests.SendAsync(server, key, mode, data, code, ping);

    private static Task<List<object?>> AskAsync(LocalServer server, string key, string mode, object data, long code = 0, string[]? ping = null)
        => GuildRequests.AskAsync(server, key, mode, data, code, ping);

    private static DateTime At(string time) => DateTime.ParseExact(time, "yyMMddHHmmss", CultureInfo.InvariantCulture);

    private static PlayerAccount Named(LocalServer server, string nickname) => server.Store.FindByNickname(nickname)!;

    /// <summary>What a refused request must leave as it was: the guild, and the purse and storage of the accounts named.</summary>
    private static string Snapshot(LocalServer server, long guild, params long[] users)
        => server.Store.GetGuild(guild) + string.Concat(users.Select(u => server.Store.FindByUserId(u) + server.Store.GetValue(u, TownModes.MaterialsKey) + server.Store.GetValue(u, GuildModes.OutKey)));

    private static long Wheat(LocalServer server, long user) => TownModes.ReadMaterials(server.Store.GetValue(user, TownModes.MaterialsKey)).GetValueOrDefault("101");

    private static void ChangeGuild(LocalServer server, long id, Action<GuildModes.GuildRecord> change)
    {
        var guild = GuildModes.Load(server.Store, id)!;
        change(guild);
        GuildModes.Save(server.Store, id, guild);
    }

    [Fact]
    public async Task The_veterans_guild_record_history_and_lists_come_in_their_layouts()
    {
        await using var p = await PeopleServer.StartAsync("veteran");
        var store = p.Server.Store;
        long id = PlayerStore.FirstGuildId;
        Assert.Equal(id, store.GuildOf(p.User));
        var edda = Named(p.Server, "Edda");
        var faro = Named(p.Server, "Faro");
        var gwen = Named(p.Server, "Gwen");

        var my = await AskAsync(p.Server, p.Key, "myguild", new[] { p.UserText }, ping: ["1", "0"]);
        var record = L(my[0]);
        Assert.Equal(new object?[] { id, 2L, "Hollow Oaks", 5L, 4L, 20L, 1L, "Help each other's trades and say hello!", "A friendly guild of farmers and bakers.", 2L, 3L, "EN" },
            record.Take(12).ToArray());
        // The donation floor's period began a day before the account: it runs six days, and the next begins a week after it.
        var floors = L(record[12]).Select(L).ToList();
        Assert.Equal(new object?[] { 3L, 1L, new List<object?>(), 0L }, floors[0].ToArray());
        Assert.Equal(new object?[] { 5L, 1L, 5L }, new[] { floors[2][0], floors[2][1], floors[2][3] });
        var begun = PeopleServer.Start.AddDays(-1);
        Assert.Equal(new[] { begun, begun.AddDays(6), begun.AddDays(7), begun.AddDays(13) }, L(floors[2][2]).Cast<string>().Select(At));
        Assert.Equal(new object?[] { (long)GuildModes.HelpsPerDay, new List<object?>(), 0L }, record.Skip(13).ToArray());
        Assert.Empty(L(my[1]));
        Assert.Empty(L(my[2]));

        // The history: newest first, every line read; the trade line names Faro's open request, which the trade list holds.
        var chat = await AskAsync(p.Server, p.Key, "guildchatlist", new[] { p.UserText, T(id) }, ping: ["1", "7"]);
        Assert.Equal(0L, chat[0]);
        Assert.Equal(7L, chat[2]);
        var lines = L(chat[1]).Select(L).ToList();
        Assert.Equal([0L, 7L, 6L, 8L, 5L, 0L, 3L], lines.Select(l => l[4]));
        Assert.Equal([7L, 6L, 5L, 4L, 3L, 2L, 1L], lines.Select(l => l[0]));
        Assert.Equal(new object?[] { 3L, "Faro", 7L, "101,10", 5L }, lines[4].ToArray());
        var trades = (await AskAsync(p.Server, p.Key, "guildexchange", new[] { p.UserText, T(id) })).Select(L).ToList();
        var trade = Assert.Single(trades);
        Assert.Equal(new object?[] { faro.UserId, "Faro", 101L, 10L, 3L }, trade.Take(5).ToArray());
        Assert.Empty(await AskAsync(p.Server, p.Key, "guildexchangemy", new[] { p.UserText, T(id) }, ping: ["1", "1"]));
        var faroOwn = await AskAsync(p.Server, faro.SessionKey, "guildexchangemy", new[] { T(faro.UserId), T(id) }, ping: ["1", "1"]);
        Assert.Equal(new object?[] { faro.UserId, "Faro", 101L, 10L, 3L }, faroOwn.Take(5).ToArray());
        Assert.Equal([new object?[] { "Edda", 3L }], L(faroOwn[7]).Select(g => L(g).ToArray()));

        // The members with their grades, the search, the ranks; the master check names the master.
        var members = L((await AskAsync(p.Server, p.Key, "guildmlist", new[] { p.UserText, T(id) }))[0]).Select(L).ToList();
        Assert.Equal([(p.User, 2L), (edda.UserId, 1L), (faro.UserId, 0L), (gwen.UserId, 0L)], members.Select(m => ((long)m[0]!, (long)m[4]!)));
        Assert.Equal(new object?[] { 0L, 3L, 14L }, L(members[1][6]).ToArray());
        // The members joined days ago, as the log says: none is new.
        Assert.All(members, m => Assert.Equal(0L, m[5]));
        // The last sign-in comes as the text a row shows: Edda was last seen a quarter of an hour before the seeding.
        Assert.Equal("2026/04/02 11:45", members[1][3]);
        var found = (await AskAsync(p.Server, p.Key, "searchguild", new[] { p.UserText, "oak" })).Select(L).ToList();
        Assert.Equal(new object?[] { id, "Hollow Oaks", 5L, 4L, 20L, 10L, "Edda", 2L, 3L, "A friendly guild of farmers and bakers." }, Assert.Single(found).ToArray());
        // The list holds every guild: the veteran's first, then the profile's other guilds in their order.
        var listed = (await AskAsync(p.Server, p.Key, "guildlist", new[] { p.UserText })).Select(L).ToList();
        Assert.Equal(found[0].ToArray(), listed[0].ToArray());
        Assert.Equal(Enumerable.Range(0, 14).Select(i => id + i), listed.Select(g => (long)g[0]!));
        var ranks = (await AskAsync(p.Server, p.Key, "guildmrank", new[] { T(id) }, ping: ["1", "1"])).Select(L).ToList();
        // Points are the helps given and the materials donated; the previous rank is the profile's, else the rank itself.
        Assert.Equal([(1L, edda.UserId, 17L, 2L), (2L, gwen.UserId, 10L, 2L), (3L, faro.UserId, 6L, 2L), (4L, p.User, 5L, 4L)],
            ranks.Select(r => ((long)r[0]!, (long)r[3]!, (long)r[1]!, (long)r[2]!)));
        // Eleven of the other guilds have more points: the veteran's stands 12th of 14, down from 9th.
        var guildRanks = (await AskAsync(p.Server, p.Key, "guildrank", new[] { p.UserText, T(id) })).Select(L).ToList();
        Assert.Equal(Enumerable.Range(1, 14).Select(r => (long)r), guildRanks.Select(g => (long)g[0]!));
        Assert.Equal(new object?[] { 12L, 9L, id, 38L, "Hollow Oaks", 5L, 4L, 20L }, guildRanks[11].ToArray());
        Assert.Equal(new object?[] { 1L, 1L, id + 1, 120L, "ひだまり農園", 3L, 1L, 20L }, guildRanks[0].ToArray());
        Assert.Equal(new object?[] { edda.UserId }, (await AskAsync(p.Server, p.Key, "checkguildmaster", new[] { p.UserText, T(id) })).ToArray());
        Assert.Equal(new object?[] { 0L }, (await AskAsync(p.Server, edda.SessionKey, "checkguildmaster", new[] { T(edda.UserId), T(id) })).ToArray());

        // Another veteran gets a guild of its own; a guild-bound request naming a guild not the player's is refused.
        var (second, secondKey) = await ProfileTests.SignUpAsync(p.Server, "sid-second");
        long secondGuild = id + 14;
        Assert.Equal(secondGuild, store.GuildOf((long)second[0]!));
        Assert.Equal("Hollow Oaks " + T((long)second[0]!), GuildModes.Load(store, secondGuild)!.Name);
        await SendAsync(p.Server, secondKey, "guildmlist", new[] { T((long)second[0]!), T(id) }, GuildModes.NoGuild);
    }

    [Fact]
    public async Task A_help_from_the_list_pays_the_helper_and_fills_the_owners_request_once()
    {
        await using var p = await PeopleServer.StartAsync("veteran");
        long id = PlayerStore.FirstGuildId;
        var faro = Named(p.Server, "Faro");
        int stamp = GuildModes.Load(p.Server.Store, id)!.MemberOf(faro.UserId)!.Trade!.OrderTime;
        var before = p.Account;
        long wheat = Wheat(p.Server, p.User);
        object Give(int order) => new[] { p.UserText, T(id), T(faro.UserId), T(order) };

        var paid = await AskAsync(p.Server, p.Key, "guildexchangeaccept", Give(stamp), ping: ["1", "1"]);
        Assert.Equal(new object?[] { 101L, 1L, (long)GuildModes.HelpExp }, paid.Take(3).ToArray());
        Assert.Equal((long)GuildModes.HelpsPerDay - 1, paid[4]);
        var after = p.Account;
        Assert.Equal((before.Gold + (long)paid[3]!, before.Exp + GuildModes.HelpExp), (after.Gold, after.Exp));
        Assert.True((long)paid[3]! >= GuildModes.MinHelpGold);
        Assert.Equal(wheat - 1, Wheat(p.Server, p.User));
        var request = GuildModes.Load(p.Server.Store, id)!.MemberOf(faro.UserId)!.Trade!;
        Assert.Equal(4, request.Received);
        Assert.Contains(request.Givers, g => g.Name == "Oswin" && g.Pieces == 1);
        Assert.Equal(1, GuildModes.Load(p.Server.Store, id)!.MemberOf(p.User)!.HelpsGiven);

        // Refused helps change nothing: a malformed request, a stale stamp, the player's own id, an unknown guild, the material not held,
        // no helps left, the request full (each arranged on top of the one before, in the order the server checks).
        var cases = new (string Name, object Data, long Code, Action? Arrange)[]
        {
            ("short request", new[] { p.UserText, T(id), T(faro.UserId) }, Protocol.ReturnCodes.BadData, null),
            ("stamp past 32 bits", new[] { p.UserText, T(id), T(faro.UserId), "4294967296" }, Protocol.ReturnCodes.BadData, null),
            ("stale stamp", Give(stamp - 1), GuildModes.RequestGone, null),
            ("own request", new[] { p.UserText, T(id), p.UserText, T(stamp) }, GuildModes.RequestGone, null),
            ("another guild", new[] { p.UserText, T(id + 7), T(faro.UserId), T(stamp) }, GuildModes.NoGuild, null),
            ("no wheat", Give(stamp), GuildModes.HelperLacks, () => p.Server.Store.SetValue(p.User, TownModes.MaterialsKey, "{\"201\": 5}")),
            ("no helps left", Give(stamp), GuildModes.NoHelpsLeft, () => ChangeGuild(p.Server, id, g => (g.MemberOf(p.User)!.HelpDay, g.MemberOf(p.User)!.HelpsToday) = (PeopleServer.Start.ToString("yyyyMMdd", CultureInfo.InvariantCulture), GuildModes.HelpsPerDay))),
            ("full", Give(stamp), GuildModes.RequestFull, () => ChangeGuild(p.Server, id, g => g.MemberOf(faro.UserId)!.Trade!.Received = 10)),
        };
        foreach (var (name, data, code, arrange) in cases)
        {
            arrange?.Invoke();
            string snapshot = Snapshot(p.Server, id, p.User, faro.UserId);
            await SendAsync(p.Server, p.Key, "guildexchangeaccept", data, code);
            Assert.True(Snapshot(p.Server, id, p.User, faro.UserId) == snapshot, $"the refused help ({name}) changed the store");
        }

        // The owner collects the pieces once: they join its storage, the request closes and its line leaves the chat.
        long faroWheat = Wheat(p.Server, faro.UserId);
        var collected = await AskAsync(p.Server, faro.SessionKey, "guildexchangecollect", new[] { T(faro.UserId), T(id) }, ping: ["1", "3"]);
        Assert.Equal(new object?[] { 101L, 10L }, collected.Take(2).ToArray());
        Assert.Equal(faroWheat + 10, Wheat(p.Server, faro.UserId));
        Assert.DoesNotContain(GuildModes.Load(p.Server.Store, id)!.Chat, l => l.Kind == 5);
        Assert.Empty(await AskAsync(p.Server, p.Key, "guildexchange", new[] { p.UserText, T(id) }));
        string done = Snapshot(p.Server, id, faro.UserId);
        await SendAsync(p.Server, faro.SessionKey, "guildexchangecollect", new[] { T(faro.UserId), T(id) }, GuildModes.TradeRefused);
        await SendAsync(p.Server, faro.SessionKey, "guildexchangeadd", new[] { T(faro.UserId), T(id), "101", "5", "0" }, GuildModes.TradeRefused);
        Assert.Equal(done, Snapshot(p.Server, id, faro.UserId));
    }

    private sealed record Who(long User, string Key)
    {
        public string Text => User.ToString(CultureInfo.InvariantCulture);
    }

    private static async Task<Who> SignUpAsync(LocalServer server, string sid)
    {
        var (record, key) = await ProfileTests.SignUpAsync(server, sid);
        return new Who((long)record[0]!, key);
    }

    [Fact]
    public async Task Founding_asking_and_approving_answer_their_results_and_refusals_change_nothing()
    {
        await using var p = await PeopleServer.StartAsync("new");
        var store = p.Server.Store;
        var a = new Who(p.User, p.Key);
        var b = await SignUpAsync(p.Server, "sid-b");
        var c = await SignUpAsync(p.Server, "sid-c");
        Assert.Equal(new object?[] { new List<object?>(), new List<object?>(), new List<object?>() }, (await AskAsync(p.Server, a.Key, "myguild", new[] { a.Text })).ToArray());

        object Found(string name, string mark = "7", string joinType = "1", string level = "10", string lang = "JA")
            => new[] { a.Text, name, mark, joinType, level, lang, "Hello" };
        foreach (var (name, data, code) in new (string, object, long)[]
        {
            ("short name", Found("ab"), GuildModes.NameUnusable),
            ("reserved name", Found("Admin"), GuildModes.NameUnusable),
            ("no mark", Found("Green Vale", mark: "0"), Protocol.ReturnCodes.BadData),
            ("a mark past the seventh", Found("Green Vale", mark: "8"), Protocol.ReturnCodes.BadData),
            ("join type 0", Found("Green Vale", joinType: "0"), Protocol.ReturnCodes.BadData),
            ("join type 3", Found("Green Vale", joinType: "3"), Protocol.ReturnCodes.BadData),
            ("join level 9", Found("Green Vale", level: "9"), Protocol.ReturnCodes.BadData),
            ("join level 101", Found("Green Vale", level: "101"), Protocol.ReturnCodes.BadData),
            ("an unknown language", Found("Green Vale", lang: "XX"), Protocol.ReturnCodes.BadData),
            ("a language in lower case", Found("Green Vale", lang: "ja"), Protocol.ReturnCodes.BadData),
        })
        {
            string before = store.FindByUserId(a.User) + T(store.GuildIds(99).Count);
            await SendAsync(p.Server, a.Key, "createguild", data, code);
            Assert.True(store.FindByUserId(a.User) + T(store.GuildIds(99).Count) == before, $"the refused founding ({name}) changed the store");
        }
        store.AddCurrencies(a.User, gold: -1);
        await SendAsync(p.Server, a.Key, "createguild", Found("Green Vale"), TownModes.NotEnough);
        store.AddCurrencies(a.User, gold: 1);
        Assert.Equal(GuildModes.FoundingGold, p.Account.Gold);

        var made = await AskAsync(p.Server, a.Key, "createguild", Found("Green Vale", level: "100", lang: "CHT"));
        long id = (long)made[0]!;
        Assert.Equal(new object?[] { id, "Green Vale", 7L }, made.ToArray());
        var founded = GuildModes.Load(store, id)!;
        Assert.Equal((7, 1, 100, "CHT"), (founded.Mark, founded.JoinType, founded.JoinLevel, founded.Language));
        // The new accounts below are of level 1, under any join level a founding may set.
        ChangeGuild(p.Server, id, g => g.JoinLevel = 1);
        Assert.Equal(0, p.Account.Gold);
        Assert.Equal(GuildModes.Master, GuildModes.Load(store, id)!.MemberOf(a.User)!.Grade);
        Assert.Equal([1L, 0L], new[] { (await AskAsync(p.Server, b.Key, "checkguildnm", new[] { "GREEN VALE" }))[0], (await AskAsync(p.Server, b.Key, "checkguildnm", new[] { "Blue Vale" }))[0] });
        await SendAsync(p.Server, a.Key, "createguild", Found("Blue Vale"), GuildModes.AlreadyInGuild);
        foreach (var (text, code) in new[] { ("Gr", GuildModes.SearchTooShort), ("Purple", GuildModes.NoneFound) })
            await SendAsync(p.Server, b.Key, "searchguild", new[] { b.Text, text }, code);

        // The guild waits for approval: B asks once, C is approved without asking only by refusal.
        object Ask(Who who) => new[] { who.Text, T(id) };
        Assert.Equal(new object?[] { 0L }, (await AskAsync(p.Server, b.Key, "reqjoinguild", Ask(b), ping: ["1", "1"])).ToArray());
        Assert.Equal(new object?[] { (long)GuildModes.JoinAsked }, (await AskAsync(p.Server, b.Key, "reqjoinguild", Ask(b), ping: ["1", "1"])).ToArray());
        Assert.Empty(L((await AskAsync(p.Server, b.Key, "myguild", new[] { b.Text }))[0]));
        var asking = L(Assert.Single(await AskAsync(p.Server, a.Key, "reqjoinguildli", new[] { a.Text, T(id) })));
        Assert.Equal(new object?[] { b.User, "", store.FindByUserId(b.User)!.Nickname, 1L, 0L }, asking.ToArray());
        string unasked = Snapshot(p.Server, id, a.User, c.User);
        await SendAsync(p.Server, a.Key, "confirmjoinguild", new[] { a.Text, c.Text, T(id), "1" }, GuildModes.NoApplicant);
        await SendAsync(p.Server, b.Key, "reqjoinguildli", new[] { b.Text, T(id) }, GuildModes.NoGuild);
        Assert.Equal(unasked, Snapshot(p.Server, id, a.User, c.User));
        // C asks too and is turned away: its request goes, it stays outside.
        await AskAsync(p.Server, c.Key, "reqjoinguild", Ask(c), ping: ["1", "1"]);
        Assert.Equal(new object?[] { 0L }, (await AskAsync(p.Server, a.Key, "confirmjoinguild", new[] { a.Text, c.Text, T(id), "2" })).ToArray());
        Assert.Equal([b.User], GuildModes.Load(store, id)!.Applicants.Select(x => x.UserId));
        Assert.Null(store.GuildOf(c.User));
        Assert.Equal(new object?[] { 0L }, (await AskAsync(p.Server, a.Key, "confirmjoinguild", new[] { a.Text, b.Text, T(id), "1" })).ToArray());
        Assert.Empty(GuildModes.Load(store, id)!.Applicants);
        // The approval shows in B's next record once.
        Assert.Equal([1L, 0L], new[] { L((await AskAsync(p.Server, b.Key, "myguild", new[] { b.Text }))[0])[15], L((await AskAsync(p.Server, b.Key, "myguild", new[] { b.Text }))[0])[15] });

        // Once open, the guild takes C at once; a full guild and a player already in one are answered by result.
        var settings = await AskAsync(p.Server, a.Key, "updateguild", new[] { a.Text, T(id), "12", "2", "1", "EN", "Hello", "Come in" }, ping: ["1", "2"]);
        Assert.Equal(new object?[] { id, "Green Vale", 12L, 2L, 1L, "EN", "Hello", "Come in" }, settings.ToArray());
        await SendAsync(p.Server, b.Key, "updateguild", new[] { b.Text, T(id), "3", "2", "1", "EN", "Mine", "Mine" }, GuildModes.NoPermission, ["1", "2"]);
        ChangeGuild(p.Server, id, g => g.MemberMax = 2);
        Assert.Equal(new object?[] { (long)GuildModes.JoinFull }, (await AskAsync(p.Server, c.Key, "reqjoinguild", Ask(c), ping: ["1", "2"])).ToArray());
        ChangeGuild(p.Server, id, g => g.MemberMax = 20);
        Assert.Equal(new object?[] { 0L }, (await AskAsync(p.Server, c.Key, "reqjoinguild", Ask(c), ping: ["1", "2"])).ToArray());
        Assert.Equal(new object?[] { (long)GuildModes.JoinInGuild }, (await AskAsync(p.Server, c.Key, "reqjoinguild", Ask(c), ping: ["1", "2"])).ToArray());
        Assert.Equal(3, GuildModes.Load(store, id)!.Members.Count);
    }

    [Fact]
    public async Task Grades_hand_the_master_over_once_and_expelled_or_leaving_members_wait_to_join_again()
    {
        await using var p = await PeopleServer.StartAsync("new");
        var store = p.Server.Store;
        var a = new Who(p.User, p.Key);
        var b = await SignUpAsync(p.Server, "sid-b");
        var c = await SignUpAsync(p.Server, "sid-c");
        long id = (long)(await AskAsync(p.Server, a.Key, "createguild", new[] { a.Text, "Green Vale", "3", "2", "10", "EN", "" }))[0]!;
        ChangeGuild(p.Server, id, g => g.JoinLevel = 1);
        foreach (var who in new[] { b, c }) await SendAsync(p.Server, who.Key, "reqjoinguild", new[] { who.Text, T(id) }, ping: ["1", "2"]);
        int Grade(Who who) => GuildModes.Load(store, id)!.MemberOf(who.User)!.Grade;
        object Set(Who who, int grade) => new[] { a.Text, T(id), who.Text, T(grade) };

        // One sub-master at a time.
        Assert.Equal(new object?[] { b.User, store.FindByUserId(b.User)!.Nickname, 2L }, (await AskAsync(p.Server, a.Key, "setguildmgrade", Set(b, 2))).ToArray());
        await AskAsync(p.Server, a.Key, "setguildmgrade", Set(c, 2));
        Assert.Equal((0, 2), (Grade(b), Grade(c)));

        // The sub-master C may not make a master, touch the master, or grade anyone when it is a plain member.
        object SetBy(Who by, Who who, int grade) => new[] { by.Text, T(id), who.Text, T(grade) };
        string graded = Snapshot(p.Server, id);
        foreach (var (by, data, code) in new (Who, object, long)[]
        {
            (c, SetBy(c, b, 1), GuildModes.NoPermission),
            (c, SetBy(c, c, 1), GuildModes.NoPermission),
            (c, SetBy(c, a, 0), GuildModes.NoPermission),
            (c, SetBy(c, a, 2), GuildModes.NoPermission),
            (c, SetBy(c, c, 2), GuildModes.NoPermission),
            (b, SetBy(b, c, 0), GuildModes.NoPermission),
            (b, SetBy(b, b, 2), GuildModes.NoPermission),
            (c, SetBy(c, b, 3), Protocol.ReturnCodes.BadData),
        })
        {
            await SendAsync(p.Server, by.Key, "setguildmgrade", data, code);
            Assert.Equal(graded, Snapshot(p.Server, id));
        }
        await SendAsync(p.Server, c.Key, "kickoutguildm", new[] { c.Text, a.Text }, GuildModes.NoPermission);
        Assert.Equal(graded, Snapshot(p.Server, id));

        // The sub-master hands the grade on to a plain member, and a sub-master may step down himself.
        Assert.Equal(new object?[] { b.User, store.FindByUserId(b.User)!.Nickname, 2L }, (await AskAsync(p.Server, c.Key, "setguildmgrade", SetBy(c, b, 2))).ToArray());
        Assert.Equal((1, 2, 0), (Grade(a), Grade(b), Grade(c)));
        await AskAsync(p.Server, b.Key, "setguildmgrade", SetBy(b, b, 0));
        Assert.Equal((1, 0, 0), (Grade(a), Grade(b), Grade(c)));

        // The master hands over to B: B's master check names B once, then no one; A's names B.
        await AskAsync(p.Server, a.Key, "setguildmgrade", Set(b, 1));
        Assert.Equal((0, 1), (Grade(a), Grade(b)));
        object Check(Who who) => new[] { who.Text, T(id) };
        Assert.Equal([b.User, 0L, b.User], new[]
        {
            (await AskAsync(p.Server, b.Key, "checkguildmaster", Check(b)))[0], (await AskAsync(p.Server, b.Key, "checkguildmaster", Check(b)))[0],
            (await AskAsync(p.Server, a.Key, "checkguildmaster", Check(a)))[0],
        });

        // B expels C: C is out, its record tells when it may join again, and until then its asking is answered 4.
        Assert.Equal(new object?[] { c.User }, (await AskAsync(p.Server, b.Key, "kickoutguildm", new[] { b.Text, c.Text })).ToArray());
        Assert.Null(store.GuildOf(c.User));
        var record = await AskAsync(p.Server, c.Key, "myguild", new[] { c.Text });
        Assert.Empty(L(record[0]));
        Assert.Equal(new object?[] { 1L, Protocol.ReplyWriter.FormatTime(PeopleServer.Start + GuildModes.RejoinWait) }, L(L(record[1])[0]).ToArray());
        Assert.Equal(new object?[] { (long)GuildModes.JoinWaiting }, (await AskAsync(p.Server, c.Key, "reqjoinguild", new[] { c.Text, T(id) }, ping: ["1", "2"])).ToArray());
        Assert.Contains(GuildModes.Load(store, id)!.Log, l => l.Type == GuildModes.LogExpelled);

        // The master leaves: A becomes the master and is told so; the last member's leaving ends the guild.
        Assert.Equal(new object?[] { id }, (await AskAsync(p.Server, b.Key, "outguild", new[] { b.Text, T(id) })).ToArray());
        Assert.Equal(1, Grade(a));
        Assert.Equal(a.User, (await AskAsync(p.Server, a.Key, "checkguildmaster", Check(a)))[0]);
        await AskAsync(p.Server, a.Key, "outguild", new[] { a.Text, T(id) });
        Assert.Null(store.GetGuild(id));
        Assert.Null(store.GuildOf(a.User));
        Assert.Empty(store.GuildIds(99));
        await SendAsync(p.Server, a.Key, "outguild", new[] { a.Text, T(id) }, GuildModes.NoGuild);
    }

    [Fact]
    public async Task Donations_fill_the_guilds_gold_which_opens_and_raises_floors_for_the_master()
    {
        await using var p = await PeopleServer.StartAsync("veteran");
        long id = PlayerStore.FirstGuildId;
        var edda = Named(p.Server, "Edda");
        var faro = Named(p.Server, "Faro");
        long gold = p.Account.Gold;
        // The veteran's level 3 guild opens four floors; at level 2 its three open floors are all it may have.
        ChangeGuild(p.Server, id, g => g.Level = 2);
        Assert.Empty(await AskAsync(p.Server, p.Key, "donateguild", new[] { p.UserText, T(id), "5", "200" }, ping: ["1", "5"]));
        Assert.Equal(gold - 200, p.Account.Gold);
        Assert.Equal(200, GuildModes.Load(p.Server.Store, id)!.Gold);

        var cases = new (string Name, string Key, object Data, long Code)[]
        {
            ("donation at a closed floor", p.Key, new[] { p.UserText, T(id), "1", "200" }, GuildModes.NoFloor),
            ("donation of nothing", p.Key, new[] { p.UserText, T(id), "5", "0" }, Protocol.ReturnCodes.BadAmount),
            ("donation of a negative amount", p.Key, new[] { p.UserText, T(id), "5", "-200" }, Protocol.ReturnCodes.BadAmount),
            ("donation past the most one gift may give", p.Key, new[] { p.UserText, T(id), "5", T(GuildModes.MaxDonation + 1) }, Protocol.ReturnCodes.BadAmount),
            ("donation past the purse", p.Key, new[] { p.UserText, T(id), "5", T(gold) }, TownModes.NotEnough),
            ("floor raised by a member", faro.SessionKey, new[] { T(faro.UserId), T(id), "5", "1" }, GuildModes.NoPermission),
            ("floor raised without the gold", edda.SessionKey, new[] { T(edda.UserId), T(id), "5", "1" }, TownModes.NotEnough),
            ("fourth floor at level 2", edda.SessionKey, new[] { T(edda.UserId), T(id), "1", "1" }, GuildModes.FloorLimit),
        };
        foreach (var (name, key, data, code) in cases)
        {
            string before = Snapshot(p.Server, id, p.User, edda.UserId);
            await SendAsync(p.Server, key, name.StartsWith("donation", StringComparison.Ordinal) ? "donateguild" : "levelupguildfloor", data, code);
            Assert.True(Snapshot(p.Server, id, p.User, edda.UserId) == before, $"the refused request ({name}) changed the store");
        }
        ChangeGuild(p.Server, id, g => g.Gold = 2 * GuildModes.FloorGold);
        Assert.Equal(new object?[] { 5L, 2L }, (await AskAsync(p.Server, edda.SessionKey, "levelupguildfloor", new[] { T(edda.UserId), T(id), "5", "1" })).ToArray());
        var guild = GuildModes.Load(p.Server.Store, id)!;
        Assert.Equal((0L, 2), (guild.Gold, guild.Floors.Single(f => f.Floor == 5).Level));
        // With a floor fewer than the level allows, the next opens at level 1.
        ChangeGuild(p.Server, id, g => (g.Gold, g.Floors) = (GuildModes.FloorGold, [.. g.Floors.Where(f => f.Floor is not (3 or GuildModes.FloorRaid))]));
        Assert.Equal(new object?[] { 1L, 1L }, (await AskAsync(p.Server, edda.SessionKey, "levelupguildfloor", new[] { T(edda.UserId), T(id), "1", "1" })).ToArray());
        Assert.Equal([1, 4, 5], GuildModes.Load(p.Server.Store, id)!.Floors.Select(f => f.Floor).Order());
    }

    [Fact]
    public async Task The_players_own_request_joins_the_chat_and_leaves_it_when_withdrawn()
    {
        await using var p = await PeopleServer.StartAsync("veteran");
        long id = PlayerStore.FirstGuildId;
        var faro = Named(p.Server, "Faro");
        object Mine = new[] { p.UserText, T(id) };
        var posted = await AskAsync(p.Server, p.Key, "guildexchangeadd", new[] { p.UserText, T(id), "202", "4", "0" });
        Assert.Equal(new object?[] { 202L, 4L, Protocol.ReplyWriter.FormatTime(PeopleServer.Start + GuildModes.TradeWait), 0L }, posted.ToArray());
        var line = L(L((await AskAsync(p.Server, p.Key, "guildchatlist", Mine, ping: ["1", "2"]))[1])[0]);
        Assert.Equal(new object?[] { "Oswin", 8L, "202,4", 5L }, line.Skip(1).ToArray());
        Assert.Equal(new object?[] { p.User, "Oswin", 202L, 4L, 0L, posted[2], 0L, new List<object?>() }, (await AskAsync(p.Server, p.Key, "guildexchangemy", Mine, ping: ["1", "0"])).ToArray());
        Assert.Contains(await AskAsync(p.Server, faro.SessionKey, "guildexchange", new[] { T(faro.UserId), T(id) }), r => (long)L(r)[0]! == p.User);

        // Refusals: a second request while one is open, a material not in the table, another's open request line deleted.
        var cases = new (string Name, string Key, string Mode, object Data, long Code)[]
        {
            ("second request", p.Key, "guildexchangeadd", new[] { p.UserText, T(id), "101", "2", "0" }, GuildModes.TradeRefused),
            ("unknown material", faro.SessionKey, "guildexchangeadd", new[] { T(faro.UserId), T(id), "999999", "2", "0" }, Protocol.ReturnCodes.BadData),
            ("another's open line", faro.SessionKey, "guildchathelpdel", new[] { p.UserText, "0", "5", "202" }, GuildModes.NoPermission),
            ("free withdrawal before its time", p.Key, "guildexchangecancel", new[] { p.UserText, T(id), "0" }, GuildModes.TradeRefused),
        };
        foreach (var (name, key, mode, data, code) in cases)
        {
            string before = Snapshot(p.Server, id, p.User, faro.UserId);
            await SendAsync(p.Server, key, mode, data, code);
            Assert.True(Snapshot(p.Server, id, p.User, faro.UserId) == before, $"the refused request ({name}) changed the store");
        }

        // Before its next request time the withdrawal costs the instant price of the time left.
        long cash = p.Account.Cash;
        long price = ServerUnitTables.Load(TestServers.RepositoryContent).InstantCashOf((int)GuildModes.TradeWait.TotalSeconds);
        Assert.True(price > 0);
        Assert.Equal(new object?[] { 0L, price }, (await AskAsync(p.Server, p.Key, "guildexchangecancel", new[] { p.UserText, T(id), "1" })).ToArray());
        Assert.Equal(cash - price, p.Account.Cash);
        Assert.DoesNotContain(GuildModes.Load(p.Server.Store, id)!.Chat, l => l.UserId == p.User && l.Kind == 5);
        Assert.Empty(await AskAsync(p.Server, p.Key, "guildexchangemy", Mine, ping: ["1", "0"]));
        await SendAsync(p.Server, p.Key, "guildexchangecancel", new[] { p.UserText, T(id), "0" }, GuildModes.TradeRefused);
        // A whale help line of the player's own goes on asking.
        Assert.Empty(await AskAsync(p.Server, p.Key, "guildchathelpdel", new[] { p.UserText, "0", "6", "202" }));
    }

    [Theory]
    [InlineData("""{"level": 8, "guild": {"name": "Oaks", "grade": 1, "members": [{"nickname": "Edda", "level": 6, "town": "town5", "grade": 1}]}}""", "exactly one master")]
    [InlineData("""{"level": 8, "guild": {"name": "Oaks", "grade": 0, "members": [{"nickname": "Edda", "level": 6, "town": "town5", "grade": 0}]}}""", "exactly one master")]
    [InlineData("""{"level": 8, "guild": {"name": "Ab", "members": [{"nickname": "Edda", "level": 6, "town": "town5", "grade": 1}]}}""", "is not 3 to 16 characters long")]
    [InlineData("""{"level": 8, "nickname": "Oswin", "guild": {"name": "Oaks", "members": [{"nickname": "Oswin", "level": 6, "town": "town5", "grade": 1}]}}""", "the nickname \"Oswin\" is used twice")]
    [InlineData("""{"level": 8, "guild": {"name": "Oaks", "members": [{"nickname": "Edda", "level": 3, "town": "town5", "grade": 1}]}}""", "has the town of a level 5 player")]
    [InlineData("""{"level": 8, "guild": {"name": "Oaks", "floors": [{"floor": 3}, {"floor": 3}], "members": [{"nickname": "Edda", "level": 6, "town": "town5", "grade": 1}]}}""", "the guild floors are not floors 1 to 6 each once")]
    [InlineData("""{"level": 8, "guild": {"name": "Oaks", "floors": [{"floor": 7}], "members": [{"nickname": "Edda", "level": 6, "town": "town5", "grade": 1}]}}""", "the guild floors are not floors 1 to 6 each once")]
    [InlineData("""{"level": 8, "guild": {"name": "Oaks", "members": [{"nickname": "Edda", "level": 6, "town": "town5", "grade": 1, "trade": {"material": 101, "count": 5, "received": 5, "givers": []}}]}}""", "is not open")]
    [InlineData("""{"level": 8, "guild": {"name": "Oaks", "members": [{"nickname": "Edda", "level": 6, "town": "town5", "grade": 1, "trade": {"material": 101, "count": 5, "received": 2, "givers": []}}]}}""", "was given its pieces by others")]
    [InlineData("""{"level": 8, "guild": {"name": "Oaks", "members": [{"nickname": "Edda", "level": 6, "town": "town5", "grade": 1}], "chat": [{"from": "Edda", "kind": 5, "text": "101,5"}]}}""", "names no open trade of theirs")]
    [InlineData("""{"level": 8, "guild": {"name": "Oaks", "members": [{"nickname": "Edda", "level": 6, "town": "town5", "grade": 1}], "chat": [{"from": "Zed", "kind": 0, "text": "hi"}]}}""", "who is not in the guild")]
    [InlineData("""{"level": 8, "guild": {"name": "Oaks", "floors": [{"floor": 5}], "members": [{"nickname": "Edda", "level": 6, "town": "town5", "grade": 1}]}}""", "the donation floor is open without its donation state")]
    [InlineData("""{"level": 8, "guild": {"name": "Oaks", "floors": [{"floor": 5, "value": 3}], "donation": {"level": 1}, "members": [{"nickname": "Edda", "level": 6, "town": "town5", "grade": 1}]}}""", "is not a level whose percent is the floor's 3")]
    [InlineData("""{"level": 8, "guild": {"name": "Oaks", "floors": [{"floor": 5}], "donation": {"count": 10}, "members": [{"nickname": "Edda", "level": 6, "town": "town5", "grade": 1}]}}""", "does not lie below the level's need")]
    [InlineData("""{"level": 8, "guild": {"name": "Oaks", "floors": [{"floor": 5}], "donation": {"startedAgo": 518400}, "members": [{"nickname": "Edda", "level": 6, "town": "town5", "grade": 1}]}}""", "the donation period does not run")]
    [InlineData("""{"level": 8, "guild": {"name": "Oaks", "floors": [{"floor": 5}], "donation": {"slots": [{"material": 101, "need": 5, "made": 5}]}, "members": [{"nickname": "Edda", "level": 6, "town": "town5", "grade": 1}]}}""", "is full without waiting")]
    [InlineData("""{"level": 8, "guild": {"name": "Oaks", "floors": [{"floor": 5}], "donation": {"slots": [{"material": 101, "need": 5, "made": 2, "waitsFor": 60}]}, "members": [{"nickname": "Edda", "level": 6, "town": "town5", "grade": 1}]}}""", "is full without waiting")]
    [InlineData("""{"level": 8, "guild": {"name": "Oaks", "warehouse": [{"kind": 5, "value": 99999, "amount": 1}], "members": [{"nickname": "Edda", "level": 6, "town": "town5", "grade": 1}]}}""", "is not a material or an accessory of the tables")]
    [InlineData("""{"level": 8, "guild": {"name": "Oaks", "warehouse": [{"kind": 6, "value": 1001, "amount": 0}], "members": [{"nickname": "Edda", "level": 6, "town": "town5", "grade": 1}]}}""", "is not a material or an accessory of the tables")]
    [InlineData("""{"level": 8, "guild": {"name": "Oaks", "warehouse": [{"kind": 5, "value": 101, "amount": 101}], "members": [{"nickname": "Edda", "level": 6, "town": "town5", "grade": 1}]}}""", "holds more than the 100 pieces")]
    [InlineData("""{"level": 8, "guild": {"name": "Oaks", "log": [{"type": 1, "text": "Edda", "ago": 60}, {"type": 1, "text": "Oswin", "ago": 600}], "members": [{"nickname": "Edda", "level": 6, "town": "town5", "grade": 1}]}}""", "lines out of order")]
    [InlineData("""{"level": 8, "guild": {"name": "Oaks", "applicants": [{"nickname": "Edda", "level": 6, "town": "town5"}], "members": [{"nickname": "Edda", "level": 6, "town": "town5", "grade": 1}]}}""", "the nickname \"Edda\" is used twice")]
    [InlineData("""{"level": 8, "otherGuilds": [{"name": "Elms", "members": [{"nickname": "Ilse", "level": 6, "town": "town5", "grade": 0}]}]}""", "exactly one master")]
    [InlineData("""{"level": 8, "guild": {"name": "Oaks", "members": [{"nickname": "Edda", "level": 6, "town": "town5", "grade": 1}]}, "otherGuilds": [{"name": "oaks", "members": [{"nickname": "Ilse", "level": 6, "town": "town5", "grade": 1}]}]}""", "the guild name \"oaks\" is used twice")]
    public async Task A_profile_whose_guild_does_not_hold_together_stops_the_start(string json, string fault)
        => await GuildProfiles.AssertStopsTheStartAsync(json, fault);
}
