using System.Globalization;
using System.Text.Json;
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
    private static async Task<Envelope> SendAsync(LocalServer server, string key, string mode, object data, long code = 0, string[]? ping = null)
    {
        using var client = TestServers.Client(server);
        var reply = await client.SendAsync(JsonSerializer.Serialize(new { mode, data, ping = ping ?? ["1"], skey = key }), "guild.php");
        Assert.True(reply.RetCd == code, $"{mode} answered {reply.RetCd}, not {code}");
        return reply;
    }

    private static async Task<List<object?>> AskAsync(LocalServer server, string key, string mode, object data, long code = 0, string[]? ping = null)
        => (await SendAsync(server, key, mode, data, code, ping)).Data as List<object?> ?? [];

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

        var my = await AskAsync(p.Server, p.Key, "myguild", new[] { p.UserText }, ping: ["1", "0"]);
        var record = L(my[0]);
        Assert.Equal(new object?[] { id, 0L, "Hollow Oaks", 5L, 3L, 20L, 0L, "Help each other's trades and say hello!", "A friendly guild of farmers and bakers.", 2L, 3L, "EN" },
            record.Take(12).ToArray());
        Assert.Equal([[3L, 1L, new List<object?>(), 0L], [5L, 1L, new List<object?>(), 5L]], L(record[12]).Select(f => L(f).ToArray()));
        Assert.Equal(new object?[] { (long)GuildModes.HelpsPerDay, new List<object?>(), 0L }, record.Skip(13).ToArray());
        Assert.Empty(L(my[1]));
        Assert.Empty(L(my[2]));

        // The history: oldest first, every line read; the trade line names Faro's open request, which the trade list holds.
        var chat = await AskAsync(p.Server, p.Key, "guildchatlist", new[] { p.UserText, T(id) }, ping: ["1", "7"]);
        Assert.Equal(0L, chat[0]);
        Assert.Equal(7L, chat[2]);
        var lines = L(chat[1]).Select(L).ToList();
        Assert.Equal([3L, 0L, 5L, 8L, 6L, 7L, 0L], lines.Select(l => l[4]));
        Assert.Equal(new object?[] { 3L, "Faro", 7L, "101,10", 5L }, lines[2].ToArray());
        var trades = (await AskAsync(p.Server, p.Key, "guildexchange", new[] { p.UserText, T(id) })).Select(L).ToList();
        var trade = Assert.Single(trades);
        Assert.Equal(new object?[] { faro.UserId, "Faro", 101L, 10L, 3L }, trade.Take(5).ToArray());
        Assert.Empty(await AskAsync(p.Server, p.Key, "guildexchangemy", new[] { p.UserText, T(id) }, ping: ["1", "1"]));
        var faroOwn = await AskAsync(p.Server, faro.SessionKey, "guildexchangemy", new[] { T(faro.UserId), T(id) }, ping: ["1", "1"]);
        Assert.Equal(new object?[] { faro.UserId, "Faro", 101L, 10L, 3L }, faroOwn.Take(5).ToArray());
        Assert.Equal([new object?[] { "Edda", 3L }], L(faroOwn[7]).Select(g => L(g).ToArray()));

        // The members with their grades, the search, the ranks; the master check names the master.
        var members = L((await AskAsync(p.Server, p.Key, "guildmlist", new[] { p.UserText, T(id) }))[0]).Select(L).ToList();
        Assert.Equal([(p.User, 0L), (edda.UserId, 1L), (faro.UserId, 0L)], members.Select(m => ((long)m[0]!, (long)m[4]!)));
        Assert.Equal(new object?[] { 0L, 3L, 0L }, L(members[1][6]).ToArray());
        var found = (await AskAsync(p.Server, p.Key, "searchguild", new[] { p.UserText, "oak" })).Select(L).ToList();
        Assert.Equal(new object?[] { id, "Hollow Oaks", 5L, 3L, 20L, 10L, "Edda", 2L, 3L, "A friendly guild of farmers and bakers." }, Assert.Single(found).ToArray());
        Assert.Equal(found.Select(f => f.ToArray()), (await AskAsync(p.Server, p.Key, "guildlist", new[] { p.UserText })).Select(g => L(g).ToArray()));
        var ranks = (await AskAsync(p.Server, p.Key, "guildmrank", new[] { T(id) }, ping: ["1", "1"])).Select(L).ToList();
        Assert.Equal([(1L, edda.UserId, 3L), (2L, p.User, 0L), (3L, faro.UserId, 0L)], ranks.Select(r => ((long)r[0]!, (long)r[3]!, (long)r[1]!)));
        Assert.Equal(new object?[] { 1L, 1L, id, 3L, "Hollow Oaks", 5L, 3L, 20L }, L(Assert.Single(await AskAsync(p.Server, p.Key, "guildrank", new[] { p.UserText, T(id) }))).ToArray());
        Assert.Equal(new object?[] { edda.UserId }, (await AskAsync(p.Server, p.Key, "checkguildmaster", new[] { p.UserText, T(id) })).ToArray());
        Assert.Equal(new object?[] { 0L }, (await AskAsync(p.Server, edda.SessionKey, "checkguildmaster", new[] { T(edda.UserId), T(id) })).ToArray());

        // Another veteran gets a guild of its own; a guild-bound request naming a guild not the player's is refused.
        var (second, secondKey) = await ProfileTests.SignUpAsync(p.Server, "sid-second");
        Assert.Equal(id + 1, store.GuildOf((long)second[0]!));
        Assert.Equal("Hollow Oaks " + T((long)second[0]!), GuildModes.Load(store, id + 1)!.Name);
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

        // Refused helps change nothing: a stale stamp, the player's own id, an unknown guild, the material not held,
        // no helps left, the request full (each arranged on top of the one before, in the order the server checks).
        var cases = new (string Name, object Data, long Code, Action? Arrange)[]
        {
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
}
