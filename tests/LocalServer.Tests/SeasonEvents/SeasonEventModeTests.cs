/*
 * Runs the season event and mini-game modes end to end: a test starts its own server on a
 * temporary folder, brings a player into a known state, sends JSON requests through a client and
 * compares the return code and the data. The tests of payments and plays then read the store
 * again, because a right answer alone would not show what was paid or kept. Whatever a test fixes
 * (clock, level, event record, materials) has to be in place before the request, since the server
 * decides from it. The first class covers the event state, step rewards, ticket list and rewards
 * of a finished season, the second the report of a mini-game play.
 */
using System.Globalization;
using System.Text.Json;
using Hollowmere.LocalServer.Modes;
using Hollowmere.LocalServer.Protocol;

namespace Hollowmere.LocalServer.Tests.SeasonEvents;

/// <summary>
/// The season event modes on the sample tables: season event 1 runs 2026-01-01 to 2030-12-31, mini-game event 1
/// runs through 2031, both from level 3; season steps pay 100 gold, 5 cash and three of material 202.
/// </summary>
public sealed class SeasonEventModeTests
{
    /// <summary>
    /// The doubled dollar sign makes single braces plain JSON and double braces the holes. The data
    /// values go out as an array of texts, so numbers are sent quoted: mode "eventinfo" with "7"
    /// gives "data":["7"]. The mode and session key are inserted without JSON escaping, so they
    /// must not hold quotes or backslashes.
    /// </summary>
    private static string Request(string mode, string skey, params string[] data)
        => $$"""{"mode":"{{mode}}","data":{{JsonSerializer.Serialize(data)}},"ping":["1"],"skey":"{{skey}}"}""";

    private static string Text(long v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The rows at the end of 2030 pin the season's end as exclusive: 23:59:58 still names the
    /// event, 23:59:59 names none, and the mini-game event has not begun by then either. Level 2 is
    /// one below the required 3. In the entry, the first two cells are the event's type and index,
    /// and the seventh is the list of earned steps seeded below.
    /// </summary>
    [Theory]
    [InlineData("2026-03-15T12:00:00", 5, "[1,1,4,0,[0,0],[],[1],0,0]")]
    [InlineData("2030-12-31T23:59:58", 5, "[1,1,4,0,[0,0],[],[1],0,0]")]
    [InlineData("2030-12-31T23:59:59", 5, "[]")]
    [InlineData("2031-06-01T00:00:00", 5, "[2,1,4,0,[],[0,0,1,[[1,0,[[301,2]],600,3,\"\"],[2,0,[[9999,1]],0,1,\"\"]],[[2,0],[7,0],[3,0]],[0,0]],[],0,0]")]
    [InlineData("2026-03-15T12:00:00", 2, "[]")]
    [InlineData("2035-01-01T00:00:00", 5, "[]")]
    public async Task The_event_state_names_the_entry_that_runs_on_the_server_clock_for_the_players_level(string now, int level, string current)
    {
        // Locals are disposed in reverse order, so the folder must be declared before the server:
        // the server then stops before its data folder goes.
        using var folder = new TempFolder();
        await using var server = await TestServers.StartAsync(folder.Sub("data"));
        // The text carries no time zone. These styles read it as UTC and keep it so, which the
        // cases one second apart need to give the same result on any machine.
        server.Clock.Fix(DateTime.Parse(now, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal));
        var player = server.Store.CreateAccount("social-season");
        server.Store.UpdateCurrencies(player.UserId, 100, 10, 0, level);
        // Event records are keyed "type:index", so "1:1" is season event 1 and "2:1" is mini-game
        // event 1.
        SeasonEventModes.Seed(server.Store, player.UserId, new SeasonEventModes.SeasonState { Events = { ["1:1"] = new() { Earned = [1] } } });
        using var client = TestServers.Client(server);

        var answer = await client.SendAsync(Request("eventinfo", player.SessionKey, Text(player.UserId)));

        Assert.Equal(0, answer.RetCd);
        // The other three cells are empty because this account has no finished season: the second
        // would hold its unpaid rewards and the fourth its top ten.
        Assert.Equal($"[{current},[],[],[]]", JsonSerializer.Serialize(answer.Data));
    }

    /// <summary>
    /// Earned and Paid are the step lists seeded before the request. Gold, Cash and Material are
    /// the amounts expected on top of the starting ones, so a refused case has zeros there.
    /// </summary>
    public sealed record StepCase(string Name, int[] Earned, int[] Paid, int Step, int RetCd, long Gold, long Cash, long Material)
    {
        /// <summary>
        /// Replaces the record's generated text, which would print the arrays only as type names,
        /// with the case's name.
        /// </summary>
        public override string ToString() => Name;
    }

    public static readonly TheoryData<StepCase> Steps = new()
    {
        new("an earned gold step", [1], [], 1, 0, 100, 0, 0),
        new("an earned cash step", [1, 2], [1], 2, 0, 0, 5, 0),
        new("an earned material step", [1, 2, 3], [1, 2], 3, 0, 0, 0, 3),
        new("a paid step", [1], [1], 1, SeasonEventModes.NotEarned, 0, 0, 0),
        new("a step not earned", [1], [], 2, SeasonEventModes.NotEarned, 0, 0, 0),
        new("a step the event lacks", [1], [], 9, SeasonEventModes.NotEarned, 0, 0, 0),
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public async Task A_season_step_is_paid_once_and_only_when_earned(StepCase c)
    {
        using var folder = new TempFolder();
        await using var server = await TestServers.StartAsync(folder.Sub("data"));
        server.Clock.Fix(new DateTime(2026, 3, 15, 12, 0, 0, DateTimeKind.Utc));
        var player = server.Store.CreateAccount("social-season");
        server.Store.UpdateCurrencies(player.UserId, 100, 10, 0, 5);
        SeasonEventModes.Seed(server.Store, player.UserId, new SeasonEventModes.SeasonState { Events = { ["1:1"] = new() { Earned = [.. c.Earned], Paid = [.. c.Paid] } } });
        using var client = TestServers.Client(server);
        // After the user come event type, index and step. A step number with a last "0" claims
        // that one step; the veteran's test below sends step 0 with "1" to claim the unpaid steps
        // together.
        string reward = Request("eventreward", player.SessionKey, Text(player.UserId), "1", "1", Text(c.Step), "0");

        var first = await client.SendAsync(reward);
        // The identical request goes out twice before anything is read from the store, so the
        // amounts checked below also prove that the repeat paid nothing.
        var second = await client.SendAsync(reward);

        Assert.Equal(c.RetCd, first.RetCd);
        if (c.RetCd == 0) Assert.Equal(SeasonEventModes.NotEarned, second.RetCd);
        var after = server.Store.FindByUserId(player.UserId)!;
        Assert.Equal((100 + c.Gold, 10 + c.Cash), (after.Gold, after.Cash));
        // A material the player does not hold has no entry, and the default of 0 stands for it.
        Assert.Equal(c.Material, Materials(server, player.UserId).GetValueOrDefault("202"));
        var kept = server.Store.GetJson<SeasonEventModes.SeasonState>(player.UserId, SeasonEventModes.StateKey).Events["1:1"];
        // A paid step is appended to the earlier ones, so paid [1, 2] and step 3 leave [1, 2, 3];
        // a refusal leaves the list as it was seeded.
        Assert.Equal(c.RetCd == 0 ? [.. c.Paid, c.Step] : c.Paid, kept.Paid);
    }

    /// <summary>
    /// Reads the stored JSON map from material id, as text, to amount. A player with nothing stored
    /// yet gives an empty map, so callers can look up an id without a null check.
    /// </summary>
    private static Dictionary<string, long> Materials(LocalServer server, long user)
        => server.Store.GetValue(user, TownModes.MaterialsKey) is { } json ? JsonSerializer.Deserialize<Dictionary<string, long>>(json) ?? [] : [];

    [Fact]
    public async Task A_step_of_an_event_that_does_not_run_is_refused()
    {
        using var folder = new TempFolder();
        await using var server = await TestServers.StartAsync(folder.Sub("data"));
        // Step 1 is earned and unpaid, and the level is high enough. Only the clock, past the end
        // of season event 1, is left to cause the refusal.
        server.Clock.Fix(new DateTime(2031, 6, 1, 0, 0, 0, DateTimeKind.Utc));
        var player = server.Store.CreateAccount("social-season");
        server.Store.UpdateCurrencies(player.UserId, 100, 10, 0, 5);
        SeasonEventModes.Seed(server.Store, player.UserId, new SeasonEventModes.SeasonState { Events = { ["1:1"] = new() { Earned = [1] } } });
        using var client = TestServers.Client(server);

        var answer = await client.SendAsync(Request("eventreward", player.SessionKey, Text(player.UserId), "1", "1", "1", "0"));

        Assert.Equal(SeasonEventModes.NotEarned, answer.RetCd);
        Assert.Equal(100, server.Store.FindByUserId(player.UserId)!.Gold);
    }

    /// <summary>
    /// The refused row's data text is not compared, since the data is checked only for return code
    /// 0. The clock and the level stay as the server and the new account have them.
    /// </summary>
    [Theory]
    [InlineData("1", 0, "[1]")]
    [InlineData("9", SeasonEventModes.NotEarned, "")]
    public async Task The_ticket_buy_list_names_the_list_of_the_mini_game_event(string game, int retCd, string data)
    {
        using var folder = new TempFolder();
        await using var server = await TestServers.StartAsync(folder.Sub("data"));
        var player = server.Store.CreateAccount("social-season");
        using var client = TestServers.Client(server);
        var answer = await client.SendAsync(Request("ticketbuylist", player.SessionKey, Text(player.UserId), game));
        Assert.Equal(retCd, answer.RetCd);
        if (retCd == 0) Assert.Equal(data, JsonSerializer.Serialize(answer.Data));
    }

    [Fact]
    public async Task The_veterans_unpaid_steps_and_rank_reward_of_the_last_season_are_paid_once()
    {
        using var folder = new TempFolder();
        await using var server = await TestServers.StartAsProfileAsync(folder.Sub("data"), "veteran");
        server.Clock.Fix(new DateTime(2026, 3, 15, 12, 0, 0, DateTimeKind.Utc));
        var (record, key) = await ProfileTests.SignUpAsync(server, "sid-veteran-season");
        long user = (long)record[0]!;
        using var client = TestServers.Client(server);
        // The veteran profile brings its own balances, so they are read before any claim and the
        // checks at the end compare differences.
        var before = server.Store.FindByUserId(user)!;
        long cakes = Materials(server, user).GetValueOrDefault("301");

        var info = await client.SendAsync(Request("eventinfo", key, Text(user)));
        // Type 1, index 2, the unpaid steps 1 and 2, and the rank 3 whose reward is still open.
        Assert.Equal("[1,2,[1,2],3]", JsonSerializer.Serialize(((List<object?>)info.Data!)[1]));
        // Only the head is compared: type, index, the player's rank and the first row, made of
        // user id, level, nickname, points and rank.
        Assert.StartsWith("[1,2,3,[[100,12,\"Edda\",900,1]", JsonSerializer.Serialize(((List<object?>)info.Data!)[3]));

        string unpaid = Request("eventreward", key, Text(user), "1", "2", "0", "1");
        Assert.Equal(0, (await client.SendAsync(unpaid)).RetCd);
        Assert.Equal(SeasonEventModes.NotEarned, (await client.SendAsync(unpaid)).RetCd);
        string rank = Request("eventrewardrank", key, Text(user), "1", "2", "", "check", "1");
        var paid = await client.SendAsync(rank);
        // A reward is written as kind, id, amount. Kind 2 is cash and kind 5 an item, so this is
        // 50 cash and two of item 301.
        Assert.Equal("[[2,0,50],[5,301,2]]", JsonSerializer.Serialize(paid.Data));
        Assert.Equal(SeasonEventModes.NotEarned, (await client.SendAsync(rank)).RetCd);

        // steps 1 and 2 of the autumn season pay 100 gold and 5 cash, rank 3 (the player's place in its top ten)
        // the band from 1: 50 cash and 2 cakes
        var after = server.Store.FindByUserId(user)!;
        Assert.Equal((before.Gold + 100, before.Cash + 5 + 50), (after.Gold, after.Cash));
        Assert.Equal(cakes + 2, Materials(server, user).GetValueOrDefault("301"));
        // With the steps and the rank reward both paid, the unpaid cell is empty.
        Assert.Equal("[]", JsonSerializer.Serialize(((List<object?>)(await client.SendAsync(Request("eventinfo", key, Text(user)))).Data!)[1]));
    }
}

/// <summary>A play's report on the server: it does not take the client's word for tickets, items, points or clovers.</summary>
public sealed class MiniGamePlayModeTests
{
    /// <summary>
    /// Points and Clovers are kept as the texts the client sends. Items null stands for a play
    /// without items, and ItemsHeld is how many of item "2" the player has beforehand.
    /// </summary>
    public sealed record PlayCase(string Name, string Now, long Tickets, int ItemsHeld, string Points, string Clovers, string[]? Items, int RetCd)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// Season event 1 is over at this time and mini-game event 1 runs.
    /// </summary>
    private const string During = "2031-06-01T00:00:00";

    /// <summary>
    /// A refused row starts from one of the two paid plays and changes one thing, so a failure
    /// points at the rule it tests; only the row of 100000 points and 1000 clovers changes two.
    /// </summary>
    public static readonly TheoryData<PlayCase> Plays = new()
    {
        new("a play with a ticket and no item", During, 3, 0, "150", "12", null, 0),
        new("a play with a held item", During, 3, 1, "150", "12", ["2"], 0),
        new("a play without a ticket", During, 0, 0, "150", "12", null, SeasonEventModes.NotEarned),
        new("a play with an item not held", During, 3, 0, "150", "12", ["2"], SeasonEventModes.NotEarned),
        new("a play with an item the event does not offer", During, 3, 1, "150", "12", ["7"], SeasonEventModes.NotEarned),
        new("a play past one play's points", During, 3, 0, "100001", "12", null, SeasonEventModes.NotEarned),
        new("a play with negative clovers", During, 3, 0, "150", "-5", null, SeasonEventModes.NotEarned),
        new("a play while the season event runs instead", "2026-03-15T12:00:00", 3, 0, "150", "12", null, SeasonEventModes.NotEarned),
        new("a play of 100000 points and 1000 clovers", During, 3, 0, "100000", "1000", null, SeasonEventModes.NotEarned),
        new("a play past one play's clovers", During, 3, 0, "150", "1001", null, SeasonEventModes.NotEarned),
        new("a play with negative points", During, 3, 0, "-1", "12", null, SeasonEventModes.NotEarned),
    };

    [Fact]
    public async Task A_play_whose_items_are_a_text_other_than_empty_is_refused()
    {
        using var folder = new TempFolder();
        await using var server = await TestServers.StartAsync(folder.Sub("data"));
        server.Clock.Fix(DateTime.Parse(During, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal));
        var player = server.Store.CreateAccount("social-play");
        server.Store.UpdateCurrencies(player.UserId, 100, 10, 0, 5);
        server.Store.SetValue(player.UserId, TownModes.MaterialsKey, JsonSerializer.Serialize(new Dictionary<string, long> { ["900"] = 3 }));
        using var client = TestServers.Client(server);
        string id = player.UserId.ToString(CultureInfo.InvariantCulture);

        // The fifth value, the items, is the text "2" where a list or an empty text belongs. That
        // is a malformed request, so the answer is BadData and not the NotEarned of a play that
        // breaks a rule.
        var answer = await client.SendAsync($$"""{"mode":"minigamepoint","data":["{{id}}","2","1","450","2","12",["900","1"],"check"],"ping":["1"],"skey":"{{player.SessionKey}}"}""");

        Assert.Equal(ReturnCodes.BadData, answer.RetCd);
        // The player had a ticket to spend, so the unchanged count shows that the refusal came
        // before anything was taken.
        Assert.Equal(3, JsonSerializer.Deserialize<Dictionary<string, long>>(server.Store.GetValue(player.UserId, TownModes.MaterialsKey)!)!["900"]);
    }

    [Theory]
    [MemberData(nameof(Plays))]
    public async Task A_play_takes_the_tables_tickets_and_held_items_and_adds_points_within_bounds(PlayCase c)
    {
        using var folder = new TempFolder();
        await using var server = await TestServers.StartAsync(folder.Sub("data"));
        server.Clock.Fix(DateTime.Parse(c.Now, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal));
        var player = server.Store.CreateAccount("social-play");
        server.Store.UpdateCurrencies(player.UserId, 100, 10, 0, 5);
        server.Store.SetValue(player.UserId, TownModes.MaterialsKey, JsonSerializer.Serialize(new Dictionary<string, long> { ["900"] = c.Tickets }));
        // Starting from 100 points lets the check tell adding from overwriting: a paid play of 150
        // must leave 250.
        SeasonEventModes.Seed(server.Store, player.UserId, new SeasonEventModes.SeasonState { Events = { ["2:1"] = new() { Points = 100, Items = { ["2"] = c.ItemsHeld } } } });
        using var client = TestServers.Client(server);
        // Yields finished JSON, either an empty text or an array, which is why the request below
        // inserts it without quotes around it.
        string items = c.Items is null ? "\"\"" : JsonSerializer.Serialize(c.Items);
        string id = player.UserId.ToString(CultureInfo.InvariantCulture);
        // The request claims five tickets of another material per play: the server uses its own table's.
        string request = $$"""{"mode":"minigamepoint","data":["{{id}}","2","1","{{c.Points}}",{{items}},"{{c.Clovers}}",["301","5"],"check"],"ping":["1"],"skey":"{{player.SessionKey}}"}""";

        var answer = await client.SendAsync(request);

        Assert.Equal(c.RetCd, answer.RetCd);
        var record = SeasonEventModes.Load(server.Store, player.UserId).Events["2:1"];
        var held = JsonSerializer.Deserialize<Dictionary<string, long>>(server.Store.GetValue(player.UserId, TownModes.MaterialsKey)!)!;
        bool ok = c.RetCd == 0;
        int points = int.Parse(c.Points, CultureInfo.InvariantCulture), clovers = int.Parse(c.Clovers, CultureInfo.InvariantCulture);
        // Points add up over plays while Best holds a single play's score: 150 points on a seeded
        // 100 give 250 and a best of 150. A refused play leaves 100, 0 and 0.
        Assert.Equal((ok ? 100 + points : 100, ok ? points : 0, ok ? clovers : 0), (record.Points, record.Best, record.Clovers));
        if (ok) Assert.Equal("[1]", JsonSerializer.Serialize(answer.Data));
        // A paid play costs one of material 900, 3 to 2, although the request names five of 301.
        Assert.Equal(ok ? c.Tickets - 1 : c.Tickets, held.GetValueOrDefault("900"));
        // An item used up may be stored as 0 or have no entry; both read as 0 here.
        Assert.Equal(ok && c.Items is not null ? c.ItemsHeld - 1 : c.ItemsHeld, record.Items.GetValueOrDefault("2"));
    }
}
