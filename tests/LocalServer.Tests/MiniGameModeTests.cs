using System.Globalization;
using System.Text.Json;
using Hollowmere.LocalServer.Modes;
using Hollowmere.LocalServer.Protocol;
using Hollowmere.LocalServer.Store;

namespace Hollowmere.LocalServer.Tests;

/// <summary>
/// The mini-game ticket, shop and ranking modes on the sample tables: mini-game event 1 runs through 2031 from level
/// 3 with ticket material 900, offers items 2, 7 and 3 (3 costs 10 clovers), ticket list 1 (one ticket for 10 cash
/// first); the instant rows price 60 s at 1 cash and 600 s at 5.
/// </summary>
public sealed class MiniGameModeTests
{
    private static readonly DateTime Now = new(2031, 6, 1, 0, 0, 0, DateTimeKind.Utc);

    private static string Request(string mode, string skey, params string[] data)
        => $$"""{"mode":"{{mode}}","data":{{JsonSerializer.Serialize(data)}},"ping":["1"],"skey":"{{skey}}"}""";

    private static string Text(long v) => v.ToString(CultureInfo.InvariantCulture);

    private static SeasonEventModes.EventRecord Record(int clovers = 20) => new()
    {
        Clovers = clovers,
        Items = { ["2"] = 1 },
        Slots =
        [
            new() { Slot = 1, Materials = [[101, 2]], Seconds = 60, Tickets = 2 },
            new() { Slot = 2, Materials = [[9999, 1]], Seconds = 0, Tickets = 1 },
        ],
    };

    private sealed class Game : IAsyncDisposable
    {
        public required TempFolder Folder;
        public required LocalServer Server;
        public required PlayerAccount Player;
        public required GameClient Client;

        public static async Task<Game> StartAsync(long cash = 10, int tickets = 0, int clovers = 20, DateTime? now = null)
        {
            var folder = new TempFolder();
            var server = await TestServers.StartAsync(folder.Sub("data"));
            server.Clock.Fix(now ?? Now);
            var player = server.Store.CreateAccount("social-minigame");
            server.Store.UpdateCurrencies(player.UserId, 100, cash, 0, 5);
            server.Store.SetValue(player.UserId, TownModes.MaterialsKey, JsonSerializer.Serialize(new Dictionary<string, long> { ["101"] = 5, ["900"] = tickets }));
            SeasonEventModes.Seed(server.Store, player.UserId, new SeasonEventModes.SeasonState { Events = { ["2:1"] = Record(clovers) } });
            return new Game { Folder = folder, Server = server, Player = player, Client = TestServers.Client(server) };
        }

        public Task<Envelope> Send(string mode, params string[] data) => Client.SendAsync(Request(mode, Player.SessionKey, [Text(Player.UserId), .. data]));

        public long Material(string index) => TownModes.ReadMaterials(Server.Store.GetValue(Player.UserId, TownModes.MaterialsKey)).GetValueOrDefault(index);

        public long Cash => Server.Store.FindByUserId(Player.UserId)!.Cash;
        public long Gold => Server.Store.FindByUserId(Player.UserId)!.Gold;

        public SeasonEventModes.EventRecord Kept => SeasonEventModes.Load(Server.Store, Player.UserId).Events["2:1"];

        /// <summary>Everything the player holds, as one comparable text.</summary>
        public string Holdings() => $"cash {Cash} gold {Gold} wheat {Material("101")} tickets {Material("900")} {JsonSerializer.Serialize(Kept)}";

        public async ValueTask DisposeAsync()
        {
            Client.Dispose();
            await Server.DisposeAsync();
            Folder.Dispose();
        }
    }

    [Fact]
    public async Task A_slot_produces_once_per_start_is_collected_once_and_finishing_early_costs_the_instant_price()
    {
        await using var g = await Game.StartAsync();

        var start = await g.Send("ticketprodtask", "1", "1");
        Assert.Equal(0, start.RetCd);
        Assert.Equal("[1,0,[[101,2]],0,2,\"310601000100\"]", JsonSerializer.Serialize(start.Data));
        Assert.Equal(3, g.Material("101"));
        Assert.Equal(TownModes.NotEnough, (await g.Send("ticketprodtask", "1", "1")).RetCd);
        Assert.Equal(TownModes.NotEnough, (await g.Send("ticketcollect", "1", "1", "0", "0")).RetCd);

        g.Server.Clock.Advance(TimeSpan.FromSeconds(30));
        var collect = await g.Send("ticketcollect", "1", "1", "1", "0");
        Assert.Equal(0, collect.RetCd);
        Assert.Equal("[900,2,1,[1,0,[[101,2]],60,2]]", JsonSerializer.Serialize(collect.Data));
        Assert.Equal((2, 9), (g.Material("900"), g.Cash));
        Assert.Equal(TownModes.NotEnough, (await g.Send("ticketcollect", "1", "1", "0", "0")).RetCd);
        Assert.Equal(2, g.Material("900"));
    }

    public sealed record TutorialCase(string Name, int Instant, int Flag, string? Progress, long CashAfter)
    {
        public override string ToString() => Name;
    }

    /// <summary>The slot is started and collected at once (60 s left: 1 cash) unless it has finished.</summary>
    public static readonly TheoryData<TutorialCase> Tutorials = new()
    {
        new("a finished slot", 0, 0, null, 10),
        new("a finish in the tutorial of a player with nothing stored", 1, 1, null, 10),
        new("a finish in the stored running tutorial", 1, 1, "[1,300,2,0]", 10),
        new("a finish claimed as a tutorial after the stored tutorial ended", 1, 1, "[2,100,4,0]", 9),
        new("a finish outside a tutorial while one is stored as running", 1, 0, "[1,300,2,0]", 9),
    };

    /// <summary>An instant finish is free only when the request says a tutorial runs and the server's stored tutorial runs.</summary>
    [Theory]
    [MemberData(nameof(Tutorials))]
    public async Task A_finished_slot_or_one_finished_in_a_running_tutorial_costs_no_cash(TutorialCase c)
    {
        await using var g = await Game.StartAsync();
        if (c.Progress != null) g.Server.Store.SetValue(g.Player.UserId, TutorialModes.ProgressKey, c.Progress);
        await g.Send("ticketprodtask", "1", "1");
        if (c.Instant == 0) g.Server.Clock.Advance(TimeSpan.FromSeconds(60));
        var collect = await g.Send("ticketcollect", "1", "1", Text(c.Instant), Text(c.Flag));
        Assert.Equal(0, collect.RetCd);
        Assert.Equal((2, c.CashAfter), (g.Material("900"), g.Cash));
        Assert.Equal(10 - c.CashAfter, JsonSerializer.Deserialize<JsonElement>(JsonSerializer.Serialize(collect.Data))[2].GetInt64());
    }

    [Fact]
    public async Task The_advertisement_slot_pays_once_a_server_day_and_never_produces()
    {
        await using var g = await Game.StartAsync();
        Assert.Equal(ReturnCodes.BadData, (await g.Send("ticketprodtask", "1", "2")).RetCd);
        Assert.Equal(0, (await g.Send("ticketcollect", "1", "2", "0", "0")).RetCd);
        Assert.Equal(TownModes.NotEnough, (await g.Send("ticketcollect", "1", "2", "0", "0")).RetCd);
        Assert.Equal(1, g.Material("900"));
        g.Server.Clock.Advance(TimeSpan.FromDays(1));
        Assert.Equal(0, (await g.Send("ticketcollect", "1", "2", "0", "0")).RetCd);
        Assert.Equal(2, g.Material("900"));
    }

    public sealed record ShopCase(string Name, string Mode, string[] Data, long Cash, int Clovers, int RetCd, string Answer, string After)
    {
        public override string ToString() => Name;
    }

    /// <summary>After: "cash clovers tickets item-3" once the request is answered.</summary>
    public static readonly TheoryData<ShopCase> Shops = new()
    {
        new("seven clovers cost one cash, whatever the request says", "buyclover", ["1", "7", "0"], 10, 5, 0, "[7,1]", "9 12 0 0"),
        new("clovers without the cash", "buyclover", ["1", "7", "1"], 0, 5, TownModes.NotEnough, "", "0 5 0 0"),
        new("an offered item for its table price", "buyitem", ["1", "3", "1", "0"], 10, 20, 0, "[3,1,10,0]", "10 10 0 1"),
        new("an item without its clovers", "buyitem", ["1", "3", "1", "10"], 10, 5, TownModes.NotEnough, "", "10 5 0 0"),
        new("an item the event does not offer", "buyitem", ["1", "5", "1", "30"], 10, 50, ReturnCodes.BadData, "", "10 50 0 0"),
        new("a ticket offer for its cash", "ticketbuy", ["1", "0"], 10, 0, 0, "[10]", "0 0 1 0"),
        new("a ticket offer without the cash", "ticketbuy", ["1", "0"], 9, 0, TownModes.NotEnough, "", "9 0 0 0"),
        new("an offer the list lacks", "ticketbuy", ["1", "3"], 100, 0, ReturnCodes.BadData, "", "100 0 0 0"),
        new("tickets alone at ten cash each", "buyticket", ["1", "900", "2", "1"], 25, 0, 0, "[900,2,20]", "5 0 2 0"),
        new("tickets of another material", "buyticket", ["1", "101", "2", "1"], 25, 0, ReturnCodes.BadData, "", "25 0 0 0"),
    };

    [Theory]
    [MemberData(nameof(Shops))]
    public async Task A_purchase_is_priced_by_the_server_and_refused_whole_when_the_player_lacks_the_price(ShopCase c)
    {
        await using var g = await Game.StartAsync(cash: c.Cash, clovers: c.Clovers);
        var answer = await g.Send(c.Mode, c.Data);
        Assert.Equal(c.RetCd, answer.RetCd);
        if (c.RetCd == 0) Assert.Equal(c.Answer, JsonSerializer.Serialize(answer.Data));
        var kept = g.Kept;
        Assert.Equal(c.After, $"{g.Cash} {kept.Clovers} {g.Material("900")} {kept.Items.GetValueOrDefault("3")}");
    }

    [Fact]
    public async Task Requests_of_an_event_that_does_not_run_change_nothing()
    {
        await using var g = await Game.StartAsync(now: new DateTime(2032, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        string before = g.Holdings();
        foreach (var (mode, data) in new (string, string[])[]
                 {
                     ("ticketprodtask", ["1", "1"]), ("ticketcollect", ["1", "2", "0", "0"]), ("buyclover", ["1", "7", "1"]),
                     ("buyitem", ["1", "3", "1", "10"]), ("ticketbuy", ["1", "0"]), ("buyticket", ["1", "900", "1", "10"]), ("minigameranknew", ["0", "2", "1"]),
                 })
            Assert.Equal(SeasonEventModes.NotEarned, (await g.Send(mode, data)).RetCd);
        Assert.Equal(before, g.Holdings());
    }

    [Fact]
    public async Task A_finished_events_leftovers_are_refunded_once_in_gold_by_the_event_state()
    {
        await using var g = await Game.StartAsync(tickets: 3, now: new DateTime(2032, 1, 1, 0, 0, 0, DateTimeKind.Utc));

        var info = await g.Send("eventinfo");
        Assert.Equal(0, info.RetCd);
        var data = JsonSerializer.SerializeToElement(info.Data);
        Assert.Equal("[1,900,3,20,[[2,1]],250]", data[2].GetRawText());
        Assert.Equal((350L, 0L), (g.Gold, g.Material("900")));
        Assert.Equal((0, 0), (g.Kept.Clovers, g.Kept.Items.Count));

        // Tickets of the same material come in again: the finished event is not refunded twice.
        g.Server.Store.SetValue(g.Player.UserId, TownModes.MaterialsKey, JsonSerializer.Serialize(new Dictionary<string, long> { ["900"] = 2 }));
        var again = JsonSerializer.SerializeToElement((await g.Send("eventinfo")).Data);
        Assert.Equal("[]", again[2].GetRawText());
        Assert.Equal(SeasonEventModes.NotEarned, (await g.Send("ticketrefund", "1")).RetCd);
        Assert.Equal(350L, g.Gold);
    }

    [Fact]
    public async Task A_refund_is_refused_while_the_event_runs_and_answered_once_after_it()
    {
        await using var g = await Game.StartAsync(tickets: 2);
        Assert.Equal(SeasonEventModes.NotEarned, (await g.Send("ticketrefund", "1")).RetCd);
        g.Server.Clock.Fix(new DateTime(2032, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        var refund = await g.Send("ticketrefund", "1");
        Assert.Equal(0, refund.RetCd);
        Assert.Equal("[900,2,20,[[2,1]],200]", JsonSerializer.Serialize(refund.Data));
        Assert.Equal(SeasonEventModes.NotEarned, (await g.Send("ticketrefund", "1")).RetCd);
        Assert.Equal(300L, g.Gold);
    }

    [Theory]
    [InlineData("0", 0, false)]
    [InlineData("1", 0, true)]
    [InlineData("2", 0, false)]
    [InlineData("3", 0, false)]
    [InlineData("4", ReturnCodes.BadData, false)]
    public async Task A_ranking_lists_the_player_and_gives_the_own_row_apart_only_globally(string rankType, int retCd, bool ownRow)
    {
        await using var g = await Game.StartAsync();
        var answer = await g.Send("minigameranknew", rankType, "2", "1");
        Assert.Equal(retCd, answer.RetCd);
        if (retCd != 0) return;
        var data = JsonSerializer.SerializeToElement(answer.Data);
        Assert.Contains(data[1].EnumerateArray(), r => r[0].GetInt64() == g.Player.UserId);
        Assert.Equal(ownRow, data[2].GetArrayLength() > 0);
    }

    [Fact]
    public async Task The_clover_rate_is_the_servers()
    {
        await using var g = await Game.StartAsync();
        var answer = await g.Client.SendAsync($$"""{"mode":"exchangeclover","data":[],"ping":["1"],"skey":"{{g.Player.SessionKey}}"}""");
        Assert.Equal("[10]", JsonSerializer.Serialize(answer.Data));
    }
}

/// <summary>The setting that starts the server's clock at a given time.</summary>
public sealed class MiniGameClockStartTests
{
    private static Hollowmere.Engine.Services.Settings Settings() => new Hollowmere.Engine.Services.Settings().Set("Net.CipherPassword", "p")
        .Set("LocalServer.ContentFolder", TestServers.RepositoryContent).Set("LocalServer.DataFolder", Path.GetTempPath());

    [Fact]
    public void The_clock_start_is_read_as_utc_and_a_bad_text_stops_the_start()
    {
        Assert.Null(LocalServerOptions.FromSettings(Settings()).ClockStart);
        var start = LocalServerOptions.FromSettings(Settings().Set("LocalServer.ClockStart", "310601120000")).ClockStart;
        Assert.Equal(new DateTime(2031, 6, 1, 12, 0, 0, DateTimeKind.Utc), start);
        Assert.Equal(DateTimeKind.Utc, start!.Value.Kind);
        foreach (string bad in new[] { "3106011200", "31061312000x", "311301120000", "0" })
            Assert.Throws<LocalServerException>(() => LocalServerOptions.FromSettings(Settings().Set("LocalServer.ClockStart", bad)));
    }

    [Fact]
    public void A_clock_started_at_a_time_runs_on_from_it_and_can_still_be_fixed()
    {
        var clock = new ServerClock();
        var start = new DateTime(2031, 6, 1, 12, 0, 0, DateTimeKind.Utc);
        clock.RunFrom(start);
        var now = clock.UtcNow;
        Assert.InRange(now, start, start.AddHours(1));
        Assert.False(clock.IsFixed);
        clock.Advance(TimeSpan.FromDays(1));
        Assert.InRange(clock.UtcNow, start.AddDays(1), start.AddDays(1).AddHours(1));
    }

    [Fact]
    public async Task A_server_started_with_a_clock_start_runs_its_clock_from_it()
    {
        using var folder = new TempFolder();
        await using var server = await LocalServer.StartAsync(new LocalServerOptions
        {
            Port = 0, DataFolder = folder.Sub("data"), ContentFolder = TestServers.RepositoryContent, CipherPassword = "p",
            ClockStart = new DateTime(2031, 6, 1, 12, 0, 0, DateTimeKind.Utc),
        });
        Assert.InRange(server.Clock.UtcNow, new DateTime(2031, 6, 1, 12, 0, 0, DateTimeKind.Utc), new DateTime(2031, 6, 1, 13, 0, 0, DateTimeKind.Utc));
    }
}
