/*
 * Drives a real local server with JSON requests and checks three things after each one: the return
 * code, the exact JSON of the answer and what the store then holds. Game.StartAsync edits the
 * tables, starts the server on them, fixes its clock and seeds one player, in that order; a test
 * then sends requests through Game.Send and reads the results back from the store through Game's
 * properties. The clock stands still unless a test moves it, so finish times, day changes and
 * event ends are exact. A smaller class at the end checks how the clock's start time is read from
 * the settings and how a running clock behaves.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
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
    /// <summary>
    /// Midnight inside event 1's run. Expected finish times count from here: a 60 s slot started
    /// now ends at "310601000100".
    /// </summary>
    private static readonly DateTime Now = new(2031, 6, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// The raw string has two dollar signs, so double braces insert a value and single braces are
    /// literal JSON. The data items are serialized as an array of strings, so numbers travel as
    /// text. The mode and the key go in unescaped and must not hold quotes or backslashes.
    /// </summary>
    private static string Request(string mode, string skey, params string[] data)
        => $$"""{"mode":"{{mode}}","data":{{JsonSerializer.Serialize(data)}},"ping":["1"],"skey":"{{skey}}"}""";

    private static string Text(long v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>Edits table <paramref name="name"/> of both languages of the content folder <paramref name="content"/>.</summary>
    private static void EditTable(string content, string name, Action<JsonArray> edit)
    {
        // Both languages get the same edit, so the outcome does not depend on which one the server
        // reads.
        foreach (string code in new[] { "jap", "eng" })
        {
            string path = Path.Combine(content, "tables", code, name + ".json");
            var rows = JsonNode.Parse(File.ReadAllText(path))!.AsArray();
            // The callback changes the array in place and returns nothing; the whole file is then
            // written back from that array.
            edit(rows);
            File.WriteAllText(path, rows.ToJsonString());
        }
    }

    /// <summary>
    /// Tables whose schedule runs the mini-game events of <paramref name="runs"/> (start and end "yyMMddHHmmss"), with
    /// a second mini-game event 2 like event 1 but with ticket material 901.
    /// </summary>
    private static Action<string> MiniGameRuns(params (int Index, string Start, string End)[] runs) => content =>
    {
        EditTable(content, "EventSchedule", rows =>
        {
            // Column 3 holds the event kind, and 2 selects the mini-game rows. The template is
            // taken before those rows are removed, and it stays usable afterwards because removal
            // only detaches it.
            var template = rows.First(r => (int)r![3]! == 2)!;
            // ToList finishes the query first, since removing rows while enumerating them would
            // throw.
            foreach (var old in rows.Where(r => (int)r![3]! == 2).ToList()) rows.Remove(old);
            foreach (var (index, start, end) in runs)
            {
                // A JSON node can have only one parent, so each run needs its own clone; adding
                // the same template twice would throw.
                var row = template.DeepClone().AsArray();
                (row[0], row[1], row[2]) = (index, start, end);
                rows.Add(row);
            }
        });
        EditTable(content, "MinigameEvent", rows =>
        {
            // Event 2 stands in for the sample's own (the puzzle's month).
            foreach (var old in rows.Where(r => (int)r![0]! == 2).ToList()) rows.Remove(old);
            // Row 0 is taken as event 1's, so the old event 2 rows have to be gone before this
            // copy. Column 0 is the event index and column 19 its ticket material.
            var second = rows[0]!.DeepClone().AsArray();
            (second[0], second[19]) = (2, 901);
            rows.Add(second);
        });
    };

    /// <summary>
    /// Builds a new record on each call, so a test can change its own freely. Slot 1 turns 2 wheat
    /// into 2 tickets in 60 s; slot 2 is the advertisement slot, which gives 1 ticket on collecting
    /// and cannot be started.
    /// </summary>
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

    /// <summary>
    /// One running server with one seeded player and its client. The test that starts it owns it
    /// and has to dispose it asynchronously.
    /// </summary>
    private sealed class Game : IAsyncDisposable
    {
        public required TempFolder Folder;
        public required LocalServer Server;
        public required PlayerAccount Player;
        public required GameClient Client;

        /// <summary>
        /// A player holding 100 gold, <paramref name="cash"/>, 5 wheat (101), <paramref name="tickets"/> of 900 and the
        /// record of event 1 (<see cref="Record"/>, changed by <paramref name="record"/>); <paramref name="tables"/>
        /// edits a copy of the content's tables before the server starts.
        /// </summary>
        public static async Task<Game> StartAsync(long cash = 10, int tickets = 0, int clovers = 20, DateTime? now = null,
            Action<SeasonEventModes.EventRecord>? record = null, Action<string>? tables = null, IReadOnlyDictionary<string, SeasonEventModes.EventRecord>? more = null)
        {
            var folder = new TempFolder();
            // Table edits are handed over here because they must be in place before the server
            // starts.
            var server = await TestServers.StartWithTablesAsync(folder, tables);
            // Fixing the clock before the account is made and anything is sent keeps real time out
            // of the results.
            server.Clock.Fix(now ?? Now);
            var player = server.Store.CreateAccount("social-minigame");
            server.Store.UpdateCurrencies(player.UserId, 100, cash, 0, 5);
            // Writes the player's whole material store as one JSON text, so materials not named
            // here are not held. Tickets are ordinary materials, kept beside the wheat.
            server.Store.SetValue(player.UserId, TownModes.MaterialsKey, JsonSerializer.Serialize(new Dictionary<string, long> { ["101"] = 5, ["900"] = tickets }));
            var kept = Record(clovers);
            // The callback runs before the state is seeded, so its changes are part of what the
            // server first loads.
            record?.Invoke(kept);
            // Records are keyed "kind:index", so "2:1" is mini-game event 1.
            var state = new SeasonEventModes.SeasonState { Events = { ["2:1"] = kept } };
            // Further records are added by the same key; an entry for "2:1" would replace the one
            // above.
            foreach (var (key, other) in more ?? new Dictionary<string, SeasonEventModes.EventRecord>()) state.Events[key] = other;
            SeasonEventModes.Seed(server.Store, player.UserId, state);
            return new Game { Folder = folder, Server = server, Player = player, Client = TestServers.Client(server) };
        }

        /// <summary>
        /// Puts the player's id in front of the data, so the tests list only what follows it.
        /// </summary>
        public Task<Envelope> Send(string mode, params string[] data) => Client.SendAsync(Request(mode, Player.SessionKey, [Text(Player.UserId), .. data]));

        /// <summary>
        /// Reads the store anew on each call, and a material the player does not hold counts as 0.
        /// </summary>
        public long Material(string index) => TownModes.ReadMaterials(Server.Store.GetValue(Player.UserId, TownModes.MaterialsKey)).GetValueOrDefault(index);

        public long Cash => Server.Store.FindByUserId(Player.UserId)!.Cash;
        public long Gold => Server.Store.FindByUserId(Player.UserId)!.Gold;

        /// <summary>
        /// Loads the record from the store again each time, so it shows what the server saved and
        /// not the object that was seeded. It throws if the event has no record.
        /// </summary>
        public SeasonEventModes.EventRecord Kept => SeasonEventModes.Load(Server.Store, Player.UserId).Events["2:1"];

        /// <summary>Everything the player holds, as one comparable text.</summary>
        public string Holdings() => $"cash {Cash} gold {Gold} wheat {Material("101")} tickets {Material("900")} {JsonSerializer.Serialize(Kept)}";

        /// <summary>
        /// Goes from the outside in: the client first, then the server, and the folder last because
        /// the server was started on it.
        /// </summary>
        public async ValueTask DisposeAsync()
        {
            Client.Dispose();
            await Server.DisposeAsync();
            Folder.Dispose();
        }
    }

    /// <summary>
    /// Follows slot 1 through a whole round: 5 wheat less 2 leaves 3, finishing halfway costs 1 of
    /// the 10 cash, and 2 tickets arrive once.
    /// </summary>
    [Fact]
    public async Task A_slot_produces_once_per_start_is_collected_once_and_finishing_early_costs_the_instant_price()
    {
        await using var g = await Game.StartAsync();

        var start = await g.Send("ticketprodtask", "1", "1");
        Assert.Equal(0, start.RetCd);
        // The last value is the finish time as yyMMddHHmmss, the fixed midnight plus 60 s.
        Assert.Equal("[1,0,[[101,2]],0,2,\"310601000100\"]", JsonSerializer.Serialize(start.Data));
        Assert.Equal(3, g.Material("101"));
        // The 3 wheat left would cover another recipe, so this refusal comes from the slot being
        // busy and not from the materials.
        Assert.Equal(TownModes.NotEnough, (await g.Send("ticketprodtask", "1", "1")).RetCd);
        // The third data item after the player's id asks for an instant finish. With 0 the slot
        // has to be done, and no time has passed yet.
        Assert.Equal(TownModes.NotEnough, (await g.Send("ticketcollect", "1", "1", "0", "0")).RetCd);

        g.Server.Clock.Advance(TimeSpan.FromSeconds(30));
        var collect = await g.Send("ticketcollect", "1", "1", "1", "0");
        Assert.Equal(0, collect.RetCd);
        // Holds the material, the tickets granted, the cash paid and the slot as it is afterwards.
        // The slot shows its 60 s again and no finish time, so it is ready for another start.
        Assert.Equal("[900,2,1,[1,0,[[101,2]],60,2]]", JsonSerializer.Serialize(collect.Data));
        Assert.Equal((2, 9), (g.Material("900"), g.Cash));
        // The slot is empty now; a second collect must not pay the 2 tickets again.
        Assert.Equal(TownModes.NotEnough, (await g.Send("ticketcollect", "1", "1", "0", "0")).RetCd);
        Assert.Equal(2, g.Material("900"));
    }

    /// <summary>
    /// Instant and Flag are the last two values of the collect request. Progress is the tutorial
    /// position stored beforehand, and null stores nothing, which the server treats as a tutorial
    /// still running.
    /// </summary>
    public sealed record TutorialCase(string Name, int Instant, int? Flag, string? Progress, long CashAfter)
    {
        /// <summary>
        /// Gives the test runner the case's name to show instead of the full list of values.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>The slot is started and collected at once (60 s left: 1 cash) unless it has finished; a null flag sends no tutorial position.</summary>
    public static readonly TheoryData<TutorialCase> Tutorials = new()
    {
        new("a finished slot", 0, 0, null, 10),
        new("a finish in the tutorial of a player with nothing stored", 1, 1, null, 10),
        new("a finish in the stored running tutorial", 1, 1, "[1,300,2,0]", 10),
        new("a finish claimed as a tutorial after the stored tutorial ended", 1, 1, "[2,100,4,0]", 9),
        new("a finish outside a tutorial while one is stored as running", 1, 0, "[1,300,2,0]", 9),
        new("a finish whose request has no tutorial position", 1, null, "[1,300,2,0]", 9),
        new("a finished slot collected by a request without a tutorial position", 0, null, null, 10),
    };

    /// <summary>An instant finish is free only when the request says a tutorial runs and the server's stored tutorial runs.</summary>
    [Theory]
    [MemberData(nameof(Tutorials))]
    public async Task A_finished_slot_or_one_finished_in_a_running_tutorial_costs_no_cash(TutorialCase c)
    {
        await using var g = await Game.StartAsync();
        if (c.Progress != null) g.Server.Store.SetValue(g.Player.UserId, TutorialModes.ProgressKey, c.Progress);
        await g.Send("ticketprodtask", "1", "1");
        // Exactly 60 s is enough to finish the slot. The instant cases leave the clock alone, so
        // the full 60 s remain and would cost 1 cash.
        if (c.Instant == 0) g.Server.Clock.Advance(TimeSpan.FromSeconds(60));
        // A null flag sends a request that is one value shorter, not one with an empty value.
        var collect = c.Flag is { } flag
            ? await g.Send("ticketcollect", "1", "1", Text(c.Instant), Text(flag))
            : await g.Send("ticketcollect", "1", "1", Text(c.Instant));
        Assert.Equal(0, collect.RetCd);
        Assert.Equal((2, c.CashAfter), (g.Material("900"), g.Cash));
        // The price in the answer has to match the cash really taken, for example 10 - 9 = 1 for a
        // paid finish and 0 for a free one.
        Assert.Equal(10 - c.CashAfter, JsonSerializer.Deserialize<JsonElement>(JsonSerializer.Serialize(collect.Data))[2].GetInt64());
    }

    /// <summary>
    /// The slot refuses a start as malformed, while a second collect on the same day gets the
    /// milder NotEnough.
    /// </summary>
    [Fact]
    public async Task The_advertisement_slot_pays_once_a_server_day_and_never_produces()
    {
        await using var g = await Game.StartAsync();
        Assert.Equal(ReturnCodes.BadData, (await g.Send("ticketprodtask", "1", "2")).RetCd);
        Assert.Equal(0, (await g.Send("ticketcollect", "1", "2", "0", "0")).RetCd);
        Assert.Equal(TownModes.NotEnough, (await g.Send("ticketcollect", "1", "2", "0", "0")).RetCd);
        Assert.Equal(1, g.Material("900"));
        // The clock stood at midnight, so one day on is the next server day and the slot pays
        // again.
        g.Server.Clock.Advance(TimeSpan.FromDays(1));
        Assert.Equal(0, (await g.Send("ticketcollect", "1", "2", "0", "0")).RetCd);
        Assert.Equal(2, g.Material("900"));
    }

    /// <summary>
    /// Data leaves out the player's id, which Send adds. Answer is compared only when RetCd is 0,
    /// so refused cases leave it empty.
    /// </summary>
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
        new("one ticket, the fewest", "buyticket", ["1", "900", "1", "0"], 10, 0, 0, "[900,1,10]", "0 0 1 0"),
        new("the most tickets one purchase takes", "buyticket", ["1", "900", "10000", "0"], 100_000, 0, 0, "[900,10000,100000]", "0 0 10000 0"),
        new("no ticket", "buyticket", ["1", "900", "0", "0"], 10, 0, ReturnCodes.BadData, "", "10 0 0 0"),
        new("one ticket past the most", "buyticket", ["1", "900", "10001", "0"], 200_000, 0, ReturnCodes.BadData, "", "200000 0 0 0"),
        new("one clover, the fewest, for one cash", "buyclover", ["1", "1", "0"], 1, 5, 0, "[1,1]", "0 6 0 0"),
        new("ten clovers for exactly one cash", "buyclover", ["1", "10", "0"], 1, 5, 0, "[10,1]", "0 15 0 0"),
        new("the most clovers one purchase takes", "buyclover", ["1", "10000", "0"], 1000, 5, 0, "[10000,1000]", "0 10005 0 0"),
        new("no clover", "buyclover", ["1", "0", "0"], 10, 5, ReturnCodes.BadData, "", "10 5 0 0"),
        new("one clover past the most", "buyclover", ["1", "10001", "0"], 2000, 5, ReturnCodes.BadData, "", "2000 5 0 0"),
        new("an item for exactly the clovers held", "buyitem", ["1", "3", "1", "0"], 10, 10, 0, "[3,1,10,0]", "10 0 0 1"),
        new("two items at twice the table price", "buyitem", ["1", "3", "2", "0"], 10, 25, 0, "[3,2,20,0]", "10 5 0 2"),
        new("two items with the clovers of one", "buyitem", ["1", "3", "2", "0"], 10, 19, TownModes.NotEnough, "", "10 19 0 0"),
        new("the most items one purchase takes", "buyitem", ["1", "3", "10000", "0"], 10, 100_000, 0, "[3,10000,100000,0]", "10 0 0 10000"),
        new("no item", "buyitem", ["1", "3", "0", "0"], 10, 20, ReturnCodes.BadData, "", "10 20 0 0"),
        new("one item past the most", "buyitem", ["1", "3", "10001", "0"], 10, 200_000, ReturnCodes.BadData, "", "10 200000 0 0"),
        new("the second ticket offer, five tickets", "ticketbuy", ["1", "1"], 45, 0, 0, "[45]", "0 0 5 0"),
        new("the last ticket offer", "ticketbuy", ["1", "2"], 80, 0, 0, "[80]", "0 0 10 0"),
        new("an offer before the list", "ticketbuy", ["1", "-1"], 100, 0, ReturnCodes.BadData, "", "100 0 0 0"),
    };

    /// <summary>
    /// Clovers cost one cash for each ten begun: 7 and 10 both cost 1, and 10000 cost 1000. Amounts
    /// from 1 to 10000 are accepted and anything outside is malformed. A refusal takes nothing: two
    /// items need 20 clovers, so a player with 19 still has 19 and no item.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shops))]
    public async Task A_purchase_is_priced_by_the_server_and_refused_whole_when_the_player_lacks_the_price(ShopCase c)
    {
        await using var g = await Game.StartAsync(cash: c.Cash, clovers: c.Clovers);
        var answer = await g.Send(c.Mode, c.Data);
        Assert.Equal(c.RetCd, answer.RetCd);
        if (c.RetCd == 0) Assert.Equal(c.Answer, JsonSerializer.Serialize(answer.Data));
        var kept = g.Kept;
        // An item never bought has no entry in the record and reads as 0. The balances are checked
        // after refusals too, which shows that nothing was taken in part.
        Assert.Equal(c.After, $"{g.Cash} {kept.Clovers} {g.Material("900")} {kept.Items.GetValueOrDefault("3")}");
    }

    /// <summary>Ticket list 1 holding a good offer, one of another kind, one of no tickets and one of another event's tickets (921).</summary>
    [Theory]
    [InlineData(0, 0, 0L, 1L)]
    [InlineData(1, ReturnCodes.BadData, 10L, 0L)]
    [InlineData(2, ReturnCodes.BadData, 10L, 0L)]
    [InlineData(3, ReturnCodes.BadData, 10L, 0L)]
    public async Task Only_a_ticket_offer_that_grants_the_events_own_tickets_is_sold(int offer, int retCd, long cashAfter, long ticketsAfter)
    {
        // Column 2 of the first row holds the offers, which requests address from 0. Each offer
        // lists its kind, material, amount and cash price. All four cost 10 and the player holds
        // exactly 10, so a refusal cannot come from missing cash.
        await using var g = await Game.StartAsync(tables: content => EditTable(content, "EventTicket", rows =>
            rows[0]![2] = JsonNode.Parse("[[5, 900, 1, 10], [3, 900, 1, 10], [5, 900, 0, 10], [5, 921, 1, 10]]")));
        Assert.Equal(retCd, (await g.Send("ticketbuy", "1", Text(offer))).RetCd);
        // Material 921 is checked as well, because offer 3 must not hand out another event's
        // tickets.
        Assert.Equal((cashAfter, ticketsAfter, 0L), (g.Cash, g.Material("900"), g.Material("921")));
    }

    /// <summary>The sample's later mini-game months: each event's ticket list is asked for and sells that event's own tickets.</summary>
    [Theory]
    [InlineData(4, 923, 4)]
    [InlineData(14, 924, 5)]
    [InlineData(15, 925, 6)]
    public async Task A_sample_events_ticket_shop_sells_its_own_ticket_material(int index, int ticket, int month)
    {
        // The clock is set into the month in which the event runs. Only event 1 has a seeded
        // record, so the shop has to work for an event the player has no record of.
        await using var g = await Game.StartAsync(cash: 10, now: new DateTime(2032, month, 2, 0, 0, 0, DateTimeKind.Utc));
        var list = await g.Send("ticketbuylist", Text(index));
        Assert.Equal(0, list.RetCd);
        // In these sample rows the ticket list has the same number as its event.
        Assert.Equal($"[{Text(index)}]", JsonSerializer.Serialize(list.Data));
        Assert.Equal(0, (await g.Send("ticketbuy", Text(index), "0")).RetCd);
        // The first offer costs all 10 cash and gives one ticket of the event's own material; 900
        // belongs to event 1 and stays at 0.
        Assert.Equal((0L, 1L, 0L), (g.Cash, g.Material(Text(ticket)), g.Material("900")));
    }

    /// <summary>
    /// The seeded record has slots 1 and 2 only, so slot 7 is unknown to the server.
    /// </summary>
    [Theory]
    [InlineData("ticketprodtask", new[] { "1", "7" })]
    [InlineData("ticketcollect", new[] { "1", "7", "0", "0" })]
    public async Task A_slot_the_player_lacks_is_malformed_and_changes_nothing(string mode, string[] data)
    {
        await using var g = await Game.StartAsync();
        string before = g.Holdings();
        Assert.Equal(ReturnCodes.BadData, (await g.Send(mode, data)).RetCd);
        Assert.Equal(before, g.Holdings());
    }

    [Fact]
    public async Task A_recipe_listing_a_material_twice_takes_both_amounts()
    {
        // The two entries add up to 3 wheat, so 5 becomes 2. Taking only one of them would leave 3
        // or 4.
        await using var g = await Game.StartAsync(record: r => r.Slots![0].Materials = [[101, 2], [101, 1]]);
        var start = await g.Send("ticketprodtask", "1", "1");
        Assert.Equal(0, start.RetCd);
        Assert.Equal(2, g.Material("101"));
    }

    [Fact]
    public async Task Requests_of_an_event_that_does_not_run_change_nothing()
    {
        await using var g = await Game.StartAsync(now: new DateTime(2032, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        string before = g.Holdings();
        // On the starting holdings each of these would be accepted while the event runs, so
        // NotEarned can only come from the date. They share one server, and the holdings are
        // compared after the last one.
        foreach (var (mode, data) in new (string, string[])[]
                 {
                     ("ticketprodtask", ["1", "1"]), ("ticketcollect", ["1", "2", "0", "0"]), ("buyclover", ["1", "7", "1"]),
                     ("buyitem", ["1", "3", "1", "10"]), ("ticketbuy", ["1", "0"]), ("buyticket", ["1", "900", "1", "10"]), ("minigameranknew", ["0", "2", "1"]),
                 })
            Assert.Equal(SeasonEventModes.NotEarned, (await g.Send(mode, data)).RetCd);
        Assert.Equal(before, g.Holdings());
    }

    /// <summary>
    /// A ticket is worth 50 gold and a clover 5, while items are taken without payment: 3 x 50 + 20
    /// x 5 = 250, which raises 100 gold to 350.
    /// </summary>
    [Fact]
    public async Task A_finished_events_leftovers_are_refunded_once_in_gold_by_the_event_state()
    {
        await using var g = await Game.StartAsync(tickets: 3, now: new DateTime(2032, 1, 1, 0, 0, 0, DateTimeKind.Utc));

        var info = await g.Send("eventinfo");
        Assert.Equal(0, info.RetCd);
        var data = JsonSerializer.SerializeToElement(info.Data);
        // The third part of the event state is the refund: event, ticket material, tickets,
        // clovers, items as index and count, and the gold paid.
        Assert.Equal("[1,900,3,20,[[2,1]],250]", data[2].GetRawText());
        Assert.Equal((350L, 0L), (g.Gold, g.Material("900")));
        Assert.Equal((0, 0), (g.Kept.Clovers, g.Kept.Items.Count));

        // Tickets of the same material come in again: the finished event is not refunded twice.
        g.Server.Store.SetValue(g.Player.UserId, TownModes.MaterialsKey, JsonSerializer.Serialize(new Dictionary<string, long> { ["900"] = 2 }));
        var again = JsonSerializer.SerializeToElement((await g.Send("eventinfo")).Data);
        Assert.Equal("[]", again[2].GetRawText());
        // Both ways to a refund obey the same mark in the record, so the direct request is refused
        // as well.
        Assert.Equal(SeasonEventModes.NotEarned, (await g.Send("ticketrefund", "1")).RetCd);
        Assert.Equal(350L, g.Gold);
    }

    /// <summary>
    /// Items maps an item's index to its count. Answer is in the form of the direct refund request,
    /// which has no event index in front.
    /// </summary>
    public sealed record RefundCase(string Name, int Tickets, int Clovers, Dictionary<string, int> Items, int RetCd, string Answer, long GoldAfter)
    {
        public override string ToString() => Name;
    }

    /// <summary>The leftovers of event 1 after it has finished; the player holds 100 gold before.</summary>
    public static readonly TheoryData<RefundCase> Refunds = new()
    {
        new("tickets alone", 3, 0, [], 0, "[900,3,0,[],150]", 250),
        new("clovers alone", 0, 4, [], 0, "[900,0,4,[],20]", 120),
        new("items alone", 0, 0, new() { ["7"] = 2 }, 0, "[900,0,0,[[7,2]],0]", 100),
        new("items by index, the used-up ones left out", 0, 1, new() { ["7"] = 1, ["3"] = 2, ["2"] = 0 }, 0, "[900,0,1,[[3,2],[7,1]],5]", 105),
        new("nothing left", 0, 0, new() { ["2"] = 0 }, SeasonEventModes.NotEarned, "", 100),
    };

    [Theory]
    [MemberData(nameof(Refunds))]
    public async Task A_refund_takes_every_kind_of_leftover_and_is_refused_with_none(RefundCase c)
    {
        // The items are copied so that the record does not share a dictionary with the static case
        // data.
        await using var g = await Game.StartAsync(tickets: c.Tickets, clovers: c.Clovers, now: new DateTime(2032, 1, 1, 0, 0, 0, DateTimeKind.Utc),
            record: r => r.Items = new Dictionary<string, int>(c.Items));
        var refund = await g.Send("ticketrefund", "1");
        Assert.Equal(c.RetCd, refund.RetCd);
        if (c.RetCd == 0) Assert.Equal(c.Answer, JsonSerializer.Serialize(refund.Data));
        Assert.Equal(c.GoldAfter, g.Gold);
        Assert.Equal(0, g.Material("900"));
        // The record is marked as refunded only when something was paid out; a refusal with
        // nothing left leaves the mark unset.
        Assert.Equal((c.RetCd == 0, 0), (g.Kept.Refunded, g.Kept.Clovers));
    }

    /// <summary>Event 1 ends at 311231235959; the player holds 3 tickets and 20 clovers, worth 250 gold.</summary>
    [Theory]
    [InlineData("ticketrefund", -1, false)]
    [InlineData("ticketrefund", 0, true)]
    [InlineData("eventinfo", -1, false)]
    [InlineData("eventinfo", 0, true)]
    public async Task An_event_is_refunded_from_the_second_it_ends(string mode, int secondsAfterEnd, bool refunded)
    {
        // At 23:59:58 the event still runs, and at 23:59:59, the end time in the table, it is
        // already over. The end is therefore not part of the run.
        await using var g = await Game.StartAsync(tickets: 3, now: new DateTime(2031, 12, 31, 23, 59, 59, DateTimeKind.Utc).AddSeconds(secondsAfterEnd));
        var answer = await g.Send(mode, mode == "ticketrefund" ? ["1"] : []);
        // The direct request shows a refund by its return code, the event state by a refund entry
        // that is not empty.
        if (mode == "ticketrefund") Assert.Equal(refunded ? 0 : SeasonEventModes.NotEarned, answer.RetCd);
        else Assert.Equal(refunded, JsonSerializer.SerializeToElement(answer.Data)[2].GetArrayLength() > 0);
        Assert.Equal(refunded ? (350L, 0L, 0) : (100L, 3L, 20), (g.Gold, g.Material("900"), g.Kept.Clovers));
    }

    [Fact]
    public async Task An_event_the_schedule_runs_again_is_not_refunded_before_its_last_run_ends()
    {
        // The first run ended in 2030 but the second is under way at the fixed time. Going by the
        // first end alone would take the leftovers in the middle of a run.
        await using var g = await Game.StartAsync(tickets: 3, tables: MiniGameRuns((1, "300101000000", "301231235959"), (1, "310101000000", "311231235959")));
        Assert.Equal("[]", JsonSerializer.SerializeToElement((await g.Send("eventinfo")).Data)[2].GetRawText());
        Assert.Equal(SeasonEventModes.NotEarned, (await g.Send("ticketrefund", "1")).RetCd);
        Assert.Equal((100L, 3L, 20), (g.Gold, g.Material("900"), g.Kept.Clovers));

        g.Server.Clock.Fix(new DateTime(2032, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        Assert.Equal("[1,900,3,20,[[2,1]],250]", JsonSerializer.SerializeToElement((await g.Send("eventinfo")).Data)[2].GetRawText());
        Assert.Equal(350L, g.Gold);
    }

    [Fact]
    public async Task The_event_state_refunds_the_latest_finished_event_first_then_the_earlier_one()
    {
        // Event 2 ended in June 2030 and event 1 in December 2031. The player has no tickets of
        // material 901, so event 2 gives only 4 x 5 = 20 gold.
        await using var g = await Game.StartAsync(tickets: 3, now: new DateTime(2032, 1, 1, 0, 0, 0, DateTimeKind.Utc),
            tables: MiniGameRuns((2, "300101000000", "300630000000"), (1, "310101000000", "311231235959")),
            more: new Dictionary<string, SeasonEventModes.EventRecord> { ["2:2"] = new() { Clovers = 4 } });
        var refunds = new List<string>();
        // Each event state pays out one event at most, so two finished events take two requests
        // and the third finds nothing. In all, 100 + 250 + 20 = 370 gold.
        for (int i = 0; i < 3; i++) refunds.Add(JsonSerializer.SerializeToElement((await g.Send("eventinfo")).Data)[2].GetRawText());
        Assert.Equal(["[1,900,3,20,[[2,1]],250]", "[2,901,0,4,[],20]", "[]"], refunds);
        Assert.Equal(370L, g.Gold);
    }

    /// <summary>
    /// The sample's tail-catch (event 4, ticket 923) has ended in May 2032, while the runner (event 14, ticket 924)
    /// runs: each finished event's refund takes its own ticket material and leaves the running event's tickets.
    /// </summary>
    [Theory]
    [InlineData("eventinfo")]
    [InlineData("ticketrefund")]
    public async Task A_finished_events_refund_takes_only_its_own_tickets_and_keeps_the_running_events(string mode)
    {
        // Event 1 has ended too and keeps its seeded record, so two refunds are open while event
        // 14 runs.
        await using var g = await Game.StartAsync(now: new DateTime(2032, 5, 2, 0, 0, 0, DateTimeKind.Utc),
            more: new Dictionary<string, SeasonEventModes.EventRecord> { ["2:4"] = new() { Clovers = 60, Items = { ["8"] = 2 } } });
        // Replaces the materials written at the start, so the player now holds tickets of three
        // events and no wheat.
        g.Server.Store.SetValue(g.Player.UserId, TownModes.MaterialsKey,
            JsonSerializer.Serialize(new Dictionary<string, long> { ["900"] = 2, ["923"] = 3, ["924"] = 4 }));

        var answer = await g.Send(mode, mode == "ticketrefund" ? ["4"] : []);
        Assert.Equal(0, answer.RetCd);
        string refund = mode == "ticketrefund" ? JsonSerializer.Serialize(answer.Data) : JsonSerializer.SerializeToElement(answer.Data)[2].GetRawText();
        // 3 x 50 + 60 x 5 = 450 gold. The event state puts the event's index in front, and the
        // direct refund leaves it out.
        Assert.Equal(mode == "ticketrefund" ? "[923,3,60,[[8,2]],450]" : "[4,923,3,60,[[8,2]],450]", refund);
        Assert.Equal((0L, 4L, 2L, 550L), (g.Material("923"), g.Material("924"), g.Material("900"), g.Gold));

        // The tower's record is refunded next, in its own material 900: the runner's tickets stay.
        var next = JsonSerializer.SerializeToElement((await g.Send("eventinfo")).Data);
        // 2 x 50 + 20 x 5 = 200 gold. Event 4 is already marked as refunded in both cases,
        // whichever request did it, so event 1 is next.
        Assert.Equal("[1,900,2,20,[[2,1]],200]", next[2].GetRawText());
        Assert.Equal((0L, 4L, 0L), (g.Material("923"), g.Material("924"), g.Material("900")));
    }

    /// <summary>
    /// The early refusal must not mark the record, or the refund after the end would be lost. That
    /// one pays 2 x 50 + 20 x 5 = 200, giving 300 gold.
    /// </summary>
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

    /// <summary>The global ranking: 50 rows, the player 7th, its rivals after the group's; the others: 12 rows, the player 4th.</summary>
    [Theory]
    [InlineData("0", 0, false, 12, 4, 0)]
    [InlineData("1", 0, true, 50, 7, 11)]
    [InlineData("2", 0, false, 12, 4, 0)]
    [InlineData("3", 0, false, 12, 4, 0)]
    [InlineData("4", ReturnCodes.BadData, false, 0, 0, 0)]
    public async Task A_ranking_lists_the_player_and_gives_the_own_row_apart_only_globally(string rankType, int retCd, bool ownRow, int size, int place, int firstRival)
    {
        await using var g = await Game.StartAsync();
        var answer = await g.Send("minigameranknew", rankType, "2", "1");
        Assert.Equal(retCd, answer.RetCd);
        // A refused ranking type has no rows to look at.
        if (retCd != 0) return;
        var data = JsonSerializer.SerializeToElement(answer.Data);
        Assert.Contains(data[1].EnumerateArray(), r => r[0].GetInt64() == g.Player.UserId);
        Assert.Equal(ownRow, data[2].GetArrayLength() > 0);
        Assert.Equal(size, data[1].GetArrayLength());
        Assert.Equal(g.Player.UserId, data[1][place - 1][0].GetInt64());
        // The first row is a rival in each list, as the player is 4th or 7th. The 12-row lists
        // hold 11 rivals with offsets 0 to 10, so the global list's rivals begin at 11.
        Assert.Equal(SeasonEventModes.FirstRivalId + firstRival, data[1][0][0].GetInt64());
    }

    [Fact]
    public async Task The_clover_rate_is_the_servers()
    {
        await using var g = await Game.StartAsync();
        // This request has no data at all, so it bypasses Send, which would add the player's id.
        // The answer is the number of clovers for one cash, the rate the shop cases are priced by.
        var answer = await g.Client.SendAsync($$"""{"mode":"exchangeclover","data":[],"ping":["1"],"skey":"{{g.Player.SessionKey}}"}""");
        Assert.Equal("[10]", JsonSerializer.Serialize(answer.Data));
    }
}

/// <summary>The setting that starts the server's clock at a given time.</summary>
public sealed class MiniGameClockStartTests
{
    /// <summary>
    /// Returns new settings on each call, so a clock start set for one check does not reach the
    /// next.
    /// </summary>
    private static Hollowmere.Engine.Services.Settings Settings() => new Hollowmere.Engine.Services.Settings().Set("Net.CipherPassword", "p")
        .Set("LocalServer.ContentFolder", TestServers.RepositoryContent).Set("LocalServer.DataFolder", Path.GetTempPath());

    [Fact]
    public void The_clock_start_is_read_as_utc_and_a_bad_text_stops_the_start()
    {
        // Without the setting there is no start time, and the value stays null.
        Assert.Null(LocalServerOptions.FromSettings(Settings()).ClockStart);
        var start = LocalServerOptions.FromSettings(Settings().Set("LocalServer.ClockStart", "310601120000")).ClockStart;
        Assert.Equal(new DateTime(2031, 6, 1, 12, 0, 0, DateTimeKind.Utc), start);
        // Comparing two DateTime values ignores their kind, so UTC needs a check of its own.
        Assert.Equal(DateTimeKind.Utc, start!.Value.Kind);
        // In turn: the seconds are missing, the last character is a letter, the month is 13, and
        // the text is far too short.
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
        // Real time passes between the two calls, so a range is checked; the hour leaves room for
        // a slow machine.
        Assert.InRange(now, start, start.AddHours(1));
        Assert.False(clock.IsFixed);
        // Advancing shifts a running clock by a day without stopping it, so the range moves along
        // by one day.
        clock.Advance(TimeSpan.FromDays(1));
        Assert.InRange(clock.UtcNow, start.AddDays(1), start.AddDays(1).AddHours(1));
    }

    [Fact]
    public async Task A_server_started_with_a_clock_start_runs_its_clock_from_it()
    {
        // Declared before the server, so it is disposed after it and the folder outlives the
        // server using it.
        using var folder = new TempFolder();
        await using var server = await LocalServer.StartAsync(new LocalServerOptions
        {
            Port = 0, DataFolder = folder.Sub("data"), ContentFolder = TestServers.RepositoryContent, CipherPassword = "p",
            ClockStart = new DateTime(2031, 6, 1, 12, 0, 0, DateTimeKind.Utc),
        });
        // The clock has run on since the start, so its reading lies a little after noon and is
        // checked as a range of an hour.
        Assert.InRange(server.Clock.UtcNow, new DateTime(2031, 6, 1, 12, 0, 0, DateTimeKind.Utc), new DateTime(2031, 6, 1, 13, 0, 0, DateTimeKind.Utc));
    }
}
