using System.Globalization;
using System.Text.Json;
using Hollowmere.LocalServer.Faults;
using Hollowmere.LocalServer.Modes;
using Hollowmere.LocalServer.Protocol;
using Hollowmere.LocalServer.Store;

namespace Hollowmere.LocalServer.Tests;

/// <summary>
/// What the server takes from a request: each request's checks and changes land together or not at all, and
/// amounts, materials, kinds and positions are judged by the server's own tables and store.
/// </summary>
public sealed class RequestChecksTests(ServerFixture fixture) : IClassFixture<ServerFixture>
{
    private LocalServer Server => fixture.Server;

    private static readonly DateTime Now = new(2026, 5, 1, 9, 0, 0, DateTimeKind.Utc);

    private static string Request(string mode, object data, string skey)
        => JsonSerializer.Serialize(new { mode, data, ping = new[] { "1", "1", "1" }, skey });

    /// <summary>A new player at level 5, where the shop sells a fourth and a fifth house and a third farm.</summary>
    private (PlayerAccount Account, GameClient Client) Player(long gold = 1000, long cash = 50, int level = 5)
    {
        Server.Clock.Fix(Now);
        var account = Server.Store.CreateAccount();
        Server.Store.UpdateCurrencies(account.UserId, gold, cash, 0, level);
        return (account, TestServers.Client(Server));
    }

    private static object Buy(int index, int x, int z, int turn = 0, int buyType = 1)
        => new { buy = new[] { new[] { index.ToString(), x.ToString(), "0", z.ToString(), turn.ToString(), "0", buyType.ToString(), "0", "0", "0", "0" } } };

    private static Task<Envelope> Place(GameClient client, PlayerAccount account, object group)
        => client.SendAsync(Request("place", new object[] { account.UserId.ToString(), "1", group }, account.SessionKey), "funit.php");

    private static Task<Envelope> Send(GameClient client, PlayerAccount account, string mode, object data)
        => client.SendAsync(Request(mode, data, account.SessionKey), "funit.php");

    /// <summary>Everything the store holds of a player: figures, town and materials.</summary>
    private string Snapshot(PlayerAccount account)
    {
        var a = Server.Store.FindByUserId(account.UserId)!;
        return $"{a.Gold} {a.Cash} {a.Exp} | {Server.Store.GetValue(account.UserId, TownModes.TownKey)} | {Server.Store.GetValue(account.UserId, TownModes.MaterialsKey)}";
    }

    private static int Roads(Envelope map) => Assert.IsType<List<object?>>(map.Data).Count(r => (long)((List<object?>)r!)[1]! == 1008);

    private async Task<int> RoadsAsync(GameClient client, PlayerAccount account)
        => Roads(await Send(client, account, "map", new[] { account.UserId.ToString(), "1" }));

    [Fact]
    public async Task Twenty_concurrent_road_purchases_with_gold_for_five_buy_five()
    {
        // Roads cost 10 gold each, as many as the player likes (houses stop at the level's copies).
        var (account, client) = Player(gold: 5 * 10);
        int roads = await RoadsAsync(client, account);

        var replies = await Task.WhenAll(Enumerable.Range(0, 20).Select(async i =>
        {
            using var own = TestServers.Client(Server);
            return await Place(own, account, Buy(1008, 45 + 2 * i, 76, turn: 5));
        }));

        Assert.Equal(5, replies.Count(r => r.RetCd == 0));
        Assert.All(replies.Where(r => r.RetCd != 0), r => Assert.Equal(TownModes.NotEnough, r.RetCd));
        Assert.Equal(0, Server.Store.FindByUserId(account.UserId)!.Gold);
        Assert.Equal(roads + 5, await RoadsAsync(client, account));
    }

    public static TheoryData<string, string> Interrupted() => new()
    {
        // mode, data as JSON ({0} is the user id); each writes twice: the town or the purse, then the other
        { "place", """["{0}","1",{{"buy":[["1004","45","0","76","0","0","1","0","0","0","0"]]}}]""" },
        { "saveactivity", """["{0}",[["1","20","0"]],"8",["1"],"check"]""" }, // a touch play: its gold, then the plays in hand
        { "mtrlsell", """["{0}","101","2","0"]""" },
        { "buymtrl", """["{0}",[["201","3"]],"1","0","0",""]""" },
    };

    /// <summary>A fault between the first write of a request and the next one (as a crash there): the request leaves nothing behind.</summary>
    [Theory]
    [MemberData(nameof(Interrupted))]
    public async Task A_request_that_fails_between_its_writes_changes_nothing(string mode, string data)
    {
        var (account, client) = Player(gold: 1000, cash: 50);
        await Send(client, account, "map", new[] { account.UserId.ToString(), "1" });
        Server.Store.SetValue(account.UserId, TownModes.MaterialsKey, """{"101":5}""");
        string before = Snapshot(account);
        Server.Faults.Set(mode, new Fault { FailAfterWrites = 1, Times = 1 });

        var failed = await client.SendAsync($$"""{"mode":"{{mode}}","data":{{string.Format(System.Globalization.CultureInfo.InvariantCulture, data, account.UserId)}},"ping":["1","1","1"],"skey":"{{account.SessionKey}}"}""", "funit.php");

        Assert.Equal(ReturnCodes.HandlerFailed, failed.RetCd);
        Assert.Equal(before, Snapshot(account));
        // Without the fault the same request goes through whole.
        var again = await client.SendAsync($$"""{"mode":"{{mode}}","data":{{string.Format(System.Globalization.CultureInfo.InvariantCulture, data, account.UserId)}},"ping":["1","1","1"],"skey":"{{account.SessionKey}}"}""", "funit.php");
        Assert.Equal(0, again.RetCd);
        Assert.NotEqual(before, Snapshot(account));
    }

    public static TheoryData<string, string, int> RefusedPlacements() => new()
    {
        // case, placement group as JSON, return code
        { "off the map's far edge", """{"buy":[["1004","119","0","70","0","0","1","0","0","0","0"]]}""", TownModes.BadPosition },
        { "before the map's first column", """{"buy":[["1004","-1","0","70","0","0","1","0","0","0","0"]]}""", TownModes.BadPosition },
        { "on the castle", """{"buy":[["1004","61","0","61","0","0","1","0","0","0","0"]]}""", TownModes.BadPosition },
        { "a building turned five quarters", """{"buy":[["1004","80","0","80","5","0","1","0","0","0","0"]]}""", TownModes.BadPosition },
        { "an unknown kind", """{"buy":[["4242","80","0","80","0","0","0","0","0","0","0"]]}""", TownModes.UnknownKind },
        { "a position that is no number", """{"buy":[["1004","x","0","80","0","0","1","0","0","0","0"]]}""", ReturnCodes.BadData },
        { "the storage moved onto the farm", """{"move":[["2","59","0","55","0"]]}""", TownModes.BadPosition },
        { "two units moved onto one cell", """{"move":[["6","90","0","90","0"],["7","91","0","91","0"]]}""", TownModes.BadPosition },
        { "the castle sold", """{"sell":["1"]}""", TownModes.NotForSale },
        { "the castle put into storage", """{"out":["1"]}""", TownModes.NotForSale },
        { "the castle put into storage with the storage", """{"out":["2","1"]}""", TownModes.NotForSale },
        { "a unit that is not stored placed from storage", """{"in":[["2","90","0","90","0"]]}""", TownModes.UnknownUnit },
    };

    [Theory]
    [MemberData(nameof(RefusedPlacements))]
    public async Task A_refused_placement_changes_neither_the_town_nor_the_purse(string @case, string group, int code)
    {
        var (account, client) = Player(gold: 1000);
        await Send(client, account, "map", new[] { account.UserId.ToString(), "1" });
        string before = Snapshot(account);

        var reply = await client.SendAsync($$"""{"mode":"place","data":["{{account.UserId}}","1",{{group}}],"ping":["1","1"],"skey":"{{account.SessionKey}}"}""", "funit.php");

        Assert.True(code == reply.RetCd, $"{@case}: {reply.RetCd}");
        Assert.Equal(before, Snapshot(account));
    }

    public static TheoryData<string, int, int, int, int> CopiesByLevel() => new()
    {
        // case, kind, player level, castle level → return code (the sample town holds one castle, one storage, three houses,
        // one farm and 49 roads, all but the castle at level 1; the public building 1050 asks a castle of level 2)
        { "a fourth house before level 2", 1004, 1, 1, TownModes.NotAllowed },
        { "a fourth house at level 2", 1004, 2, 1, 0 },
        { "a lab before level 5", 1022, 4, 1, TownModes.NotAllowed },
        { "a lab at level 5", 1022, 5, 1, 0 },
        { "a second farm at level 1", 1020, 1, 1, 0 },
        { "a second castle", 1001, 99, 1, TownModes.NotAllowed },
        { "a second storage", 1003, 99, 1, TownModes.NotAllowed },
        { "a fiftieth road at level 1", 1008, 1, 1, 0 },
        { "a public building before its castle level", 1050, 5, 1, TownModes.NotAllowed },
        { "a public building once the castle reaches its level", 1050, 5, 2, 0 },
        { "a public building past its castle level", 1050, 5, 3, 0 },
    };

    /// <summary>A buy is held to the copies the shop allows the player's level and the kinds its castle opens, whatever the town the request comes from; a refused one changes nothing.</summary>
    [Theory]
    [MemberData(nameof(CopiesByLevel))]
    public async Task A_buy_gets_only_the_copies_the_shop_allows_the_players_level(string @case, int kind, int level, int castleLevel, int code)
    {
        var (account, client) = Player(gold: 5000, level: level);
        await Send(client, account, "map", new[] { account.UserId.ToString(), "1" });
        Server.Store.UpdateValue(account.UserId, TownModes.TownKey, old =>
        {
            var town = JsonSerializer.Deserialize<TownModes.TownState>(old!)!;
            town.Units.Single(u => u.Index == 1001).Level = castleLevel;
            return JsonSerializer.Serialize(town);
        });
        string before = Snapshot(account);

        var reply = await Place(client, account, Buy(kind, 90, 90, turn: kind == 1008 ? 5 : 0));

        Assert.True(code == reply.RetCd, $"{@case}: {reply.RetCd}");
        if (code != 0) Assert.Equal(before, Snapshot(account));
        else Assert.True(Server.Store.FindByUserId(account.UserId)!.Gold < 5000, $"{@case}: nothing was paid");
    }

    [Fact]
    public async Task A_buy_pays_the_tables_price_whatever_buy_type_it_sends_and_a_stored_unit_comes_back_only_on_free_cells()
    {
        var (account, client) = Player(gold: 1000);

        // Buy type 0 claims a free unit: the local server grants none, so the shop's 250 gold is taken.
        Assert.Equal(0, (await Place(client, account, Buy(1004, 80, 80, buyType: 0))).RetCd);
        Assert.Equal(750, Server.Store.FindByUserId(account.UserId)!.Gold);
        // A house turned a quarter is 2 by 2 all the same; the storage (2 by 2) goes into storage and comes back.
        Assert.Equal(0, (await Place(client, account, new { @out = new[] { "2" } })).RetCd);
        Assert.Equal(TownModes.BadPosition, (await Place(client, account, new { @in = new[] { new[] { "2", "81", "0", "81", "1" } } })).RetCd);
        Assert.Equal(0, (await Place(client, account, new { @in = new[] { new[] { "2", "82", "0", "80", "1" } } })).RetCd);
    }

    public static TheoryData<string, string, string> RefusedAmounts() => new()
    {
        // mode, data as JSON ({0} is the user id), case
        { "buymtrl", """["{0}",[["999","1"]],"1","0","0",""]""", "an unknown material" },
        { "buymtrl", """["{0}",[["201","-3"]],"1","0","0",""]""", "a negative amount" },
        { "buymtrl", """["{0}",[["201","0"]],"1","0","0",""]""", "nothing" },
        { "buymtrl", """["{0}",[["201","9223372036854775807"]],"1","0","0",""]""", "a price past the 64-bit range" },
        { "buymtrl", """["{0}",[["201","40"]],"1","0","0",""]""", "more than the cash" },
        { "mtrlsell", """["{0}","999","1","0"]""", "an unknown material" },
        { "mtrlsell", """["{0}","101","-5","0"]""", "a negative count" },
        { "mtrlsell", """["{0}","101","6","0"]""", "more than is held" },
        { "saveactivity", """["{0}",[["1","-50","0"]],"0","","check"]""", "negative gold" },
        { "saveactivity", """["{0}",[["5","2","999"]],"0","","check"]""", "an unknown material" },
        { "saveactivity", """["{0}",[["1","9223372036854775807","0"],["1","1","0"]],"0","","check"]""", "gold past the 64-bit range" },
        { "saveactivity", """["{0}",[["5","9223372036854775807","101"],["5","1","101"]],"8",["1"],"check"]""", "a material past the 64-bit range" },
        { "saveactivity", """["{0}",[["5","1","101"],["5","x","101"]],"0","","check"]""", "a count that is no number" },
    };

    [Theory]
    [MemberData(nameof(RefusedAmounts))]
    public async Task A_refused_amount_changes_nothing(string mode, string data, string @case)
    {
        var (account, client) = Player(gold: 100, cash: 50);
        Server.Store.UpdateCurrencies(account.UserId, 100, 50, 10, 1);
        Server.Store.SetValue(account.UserId, TownModes.MaterialsKey, """{"101":5}""");
        string before = Snapshot(account);

        var reply = await client.SendAsync($$"""{"mode":"{{mode}}","data":{{string.Format(System.Globalization.CultureInfo.InvariantCulture, data, account.UserId)}},"ping":["1","101","1"],"skey":"{{account.SessionKey}}"}""", "mtrl.php");

        Assert.True(reply.RetCd != 0, $"{mode}, {@case}: accepted");
        Assert.Equal(before, Snapshot(account));
    }

    [Fact]
    public async Task A_new_players_materials_start_from_the_samples_five_wheat_in_every_mode()
    {
        var (account, client) = Player(gold: 0);

        Assert.Equal(0, (await Send(client, account, "buymtrl", new object[] { account.UserId.ToString(), new[] { new[] { "101", "2" } }, "1", "0", "0", "" })).RetCd);
        var sold = await Send(client, account, "mtrlsell", new[] { account.UserId.ToString(), "101", "7", "0" });

        // Seven wheat at the storage's 1 gold a piece.
        Assert.Equal([0L, 7L], Assert.IsType<List<object?>>(sold.Data));
        Assert.Equal("{}", Server.Store.GetValue(account.UserId, TownModes.MaterialsKey));
    }

    [Fact]
    public async Task A_construction_finished_with_cash_takes_the_tables_price_of_the_time_left()
    {
        var (account, client) = Player(gold: 1000, cash: 3);
        var poor = Player(gold: 1000, cash: 0);
        var late = Player(gold: 1000, cash: 0);
        // The sample's third house (id 8) ends SampleBuildSeconds after the town is made.
        await Send(client, account, "map", new[] { account.UserId.ToString(), "1" });
        await Send(poor.Client, poor.Account, "map", new[] { poor.Account.UserId.ToString(), "1" });
        await Send(late.Client, late.Account, "map", new[] { late.Account.UserId.ToString(), "1" });
        Server.Clock.Fix(Now.AddSeconds(TownModes.SampleBuildSeconds - 20));

        var finished = await Send(client, account, "verifybuild", new[] { account.UserId.ToString(), "8", "1004", "1" });
        var unpaid = await Send(poor.Client, poor.Account, "verifybuild", new[] { poor.Account.UserId.ToString(), "8", "1004", "1" });

        // 20 s left: the first instant-finish row (up to 60 s) costs 1 cash.
        Assert.Equal(["8", 1L, 1L], Assert.IsType<List<object?>>(finished.Data));
        Assert.Equal(2, Server.Store.FindByUserId(account.UserId)!.Cash);
        // A player without the cash is refused: nothing is taken and the construction runs on to its end.
        Assert.Equal(TownModes.NotEnough, unpaid.RetCd);
        Assert.Equal(0, Server.Store.FindByUserId(poor.Account.UserId)!.Cash);
        var rows = Assert.IsType<List<object?>>((await Send(poor.Client, poor.Account, "map", new[] { poor.Account.UserId.ToString(), "1" })).Data);
        Assert.Equal(Now.AddSeconds(TownModes.SampleBuildSeconds).ToString("yyMMddHHmmss", CultureInfo.InvariantCulture), ((List<object?>)rows.Single(r => (long)((List<object?>)r!)[0]! == 8)!)[8]);
        // Due by the timer, the same request takes nothing.
        Server.Clock.Fix(Now.AddSeconds(TownModes.SampleBuildSeconds));
        Assert.Equal(["8", 0L, 0L], Assert.IsType<List<object?>>((await Send(late.Client, late.Account, "verifybuild", new[] { late.Account.UserId.ToString(), "8", "1004", "1" })).Data));
    }

    [Fact]
    public async Task A_batch_is_read_whole_up_to_the_row_cap_and_refused_past_it()
    {
        var (account, client) = Player(gold: 0);
        object[] Batch(int rows) => [account.UserId.ToString(), Enumerable.Range(0, rows).Select(_ => new[] { "1", "3", "0" }).ToArray(), "8", new[] { "1" }, "check"];

        var full = await Send(client, account, "saveactivity", Batch(ModeContext.MaxRows));
        var over = await Send(client, account, "saveactivity", Batch(ModeContext.MaxRows + 1));

        Assert.Equal((0L, (long)ReturnCodes.TooManyRows), (full.RetCd, over.RetCd));
        // The whole batch is read, and kept up to one touch play's 20 gold.
        Assert.Equal(20L, Server.Store.FindByUserId(account.UserId)!.Gold);
    }
}
