/*
 * Checks how the local server reckons season events, in two layers. The first tests call the rule
 * code directly: step counting, table times, the choice of running entry and the check of a
 * profile's event state. The later ones start a real server on a temporary folder, seed one
 * player's event state through the shared Player helper, send JSON requests with that player's
 * session key, and compare both the reply and what the store then holds. The clock is fixed before
 * the account is made, so the events of the sample tables are judged at one known moment.
 */
using System.Globalization;
using System.Text.Json;
using Hollowmere.LocalServer.Modes;

namespace Hollowmere.LocalServer.Tests.SeasonEvents;

/// <summary>
/// The server's own event rules: its step count, table times, running entry and profile checks, and the modes that
/// answer from the store (points, ranking, mini-game steps, rank bands, ticket slots) on the sample tables. Mini-game
/// event 1 (2031) lists steps at 100, 300, 600, 1000 and 1500 points, one more every 500, a repeat reward of 200
/// gold, and rank bands from 1 (30 cash and five of material 900), 4 (10 cash) and 11 (300 gold).
/// </summary>
public sealed class SeasonEventServerRulesTests
{
    /// <summary>
    /// Writes the envelope as raw text: only the data goes through the serializer, as an array of
    /// strings, so numbers must be passed as text. The mode and key are pasted in unescaped and
    /// must hold no quotes or backslashes.
    /// </summary>
    private static string Request(string mode, string skey, params string[] data)
        => $$"""{"mode":"{{mode}}","data":{{JsonSerializer.Serialize(data)}},"ping":["1"],"skey":"{{skey}}"}""";

    private static string Text(long v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The moment the server tests are pinned to. The ticket slot's end in the last test,
    /// 310601001000, is this time plus its 600 seconds.
    /// </summary>
    private static readonly DateTime During = new(2031, 6, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Past the last listed step, each full repeat interval adds one: 1099 points are 499 past 600
    /// and stay at 3, 1100 make 3 + 500/500 = 4, and 2100 make 3 + 1500/500 = 6. A repeat of 0
    /// stops the count at the list's length instead of dividing by it. With no list the interval
    /// counts from zero, so 250 points at 100 each give 2.
    /// </summary>
    [Theory]
    // listed steps, repeat, points → steps reached
    [InlineData("100,300,600", 500, 0, 0)]
    [InlineData("100,300,600", 500, 99, 0)]
    [InlineData("100,300,600", 500, 100, 1)]
    [InlineData("100,300,600", 500, 599, 2)]
    [InlineData("100,300,600", 500, 600, 3)]
    [InlineData("100,300,600", 500, 1099, 3)]
    [InlineData("100,300,600", 500, 1100, 4)]
    [InlineData("100,300,600", 500, 2100, 6)]
    [InlineData("100,300,600", 0, 5000, 3)]
    [InlineData("", 100, 250, 2)]
    public void The_server_counts_steps_as_the_client_does(string steps, int repeat, long points, int reached)
    {
        // Splitting an empty string yields one empty piece, which int.Parse would reject, so the
        // empty list is made separately.
        var list = steps.Length == 0 ? [] : steps.Split(',').Select(int.Parse).ToList();
        var game = new ServerMiniGameEvent(1, 1, 900, 1, list, repeat, [], [], [], []);

        Assert.Equal(reached, game.StepsReached(points));
    }

    /// <summary>
    /// Both "0" and the empty text are accepted and give the earliest date, which stands for no
    /// time set. Otherwise exactly twelve digits forming a real date are needed: ten or thirteen
    /// digits, a letter, or month 13 fail. Years up to 49 fall in the 2000s and 50 onwards in the
    /// 1900s.
    /// </summary>
    [Theory]
    [InlineData("0", true, "0001-01-01")]
    [InlineData("", true, "0001-01-01")]
    [InlineData("310101000000", true, "2031-01-01")]
    [InlineData("491231000000", true, "2049-12-31")]
    [InlineData("500101000000", true, "1950-01-01")]
    [InlineData("3101010000", false, "")]
    [InlineData("31010100000x", false, "")]
    [InlineData("3113010000000", false, "")]
    [InlineData("311301000000", false, "")]
    public void Table_times_read_two_digit_years_around_1950(string text, bool ok, string day)
    {
        Assert.Equal(ok, ServerSeasonTables.TryTime(text, out var time));
        if (ok) Assert.Equal(DateTime.Parse(day, CultureInfo.InvariantCulture), time.Date);
    }

    /// <summary>
    /// At hour 30 a level 10 player fits both season 2 and the type 2 entry 7, and the season wins.
    /// At level 2 season 2 is out of reach and season 3 starts only at hour 50, so entry 7 is
    /// found. The level bound is inclusive: level 5 gets entry 1 at hour 0, level 4 gets nothing.
    /// </summary>
    [Theory]
    // now (hours from the first start), level → the running entry's index, 0 for none
    [InlineData(-1, 10, 0)]
    [InlineData(0, 10, 1)]
    [InlineData(0, 4, 0)]
    [InlineData(0, 5, 1)]
    [InlineData(30, 10, 2)]
    [InlineData(30, 2, 7)]
    [InlineData(100, 10, 3)]
    [InlineData(250, 10, 0)]
    public void The_running_entry_takes_seasons_first_by_start_and_an_unstarted_one_hides_the_later(int hours, int level, int index)
    {
        var t0 = new DateTime(2031, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        var tables = new ServerSeasonTables
        {
            Schedule =
            [
                // Listed out of order: the start decides, then the end.
                new ServerScheduleEntry(1, 2, t0.AddHours(24), t0.AddHours(48), 5),
                new ServerScheduleEntry(1, 1, t0, t0.AddHours(24), 5),
                new ServerScheduleEntry(1, 3, t0.AddHours(50), t0.AddHours(200), 1),
                new ServerScheduleEntry(2, 7, t0.AddHours(24), t0.AddHours(48), 1),
            ],
        };

        // Having no running entry is a null result, turned into index 0 so that one integer column
        // can state each expectation.
        Assert.Equal(index, tables.Running(t0.AddHours(hours), level)?.Index ?? 0);
    }

    /// <summary>
    /// Each row pairs a state with a fragment of the expected problem text, or null when the state
    /// must pass. Step 6 is fine for mini-game 2:1, whose steps go on past its list, while season
    /// 1:1 refuses step 4. The rank comparison applies only when the unpaid reward and the top ten
    /// name the same event, as the last rows show.
    /// </summary>
    public static readonly TheoryData<string, SeasonEventModes.SeasonState, string?> Profiles = new()
    {
        { "a fitting state", new() { Events = { ["1:1"] = new() { Earned = [1, 2], Paid = [1] } }, Unpaid = new() { Type = 2, Index = 1, Steps = [6], Rank = 4 } }, null },
        { "a key that is not type:index", new() { Events = { ["1-1"] = new() } }, "not \"type:index\"" },
        { "an event the tables lack", new() { Events = { ["1:9"] = new() } }, "not in the event tables" },
        { "step 0", new() { Events = { ["2:1"] = new() { Earned = [0] } } }, "step 0" },
        { "a season step past its list", new() { Events = { ["1:1"] = new() { Earned = [4] } } }, "step 4" },
        { "a paid step never earned", new() { Events = { ["1:1"] = new() { Paid = [2] } } }, "never earned" },
        { "an unpaid step 0", new() { Unpaid = new() { Type = 1, Index = 1, Steps = [0] } }, "a step its event lacks" },
        { "an unpaid season step past its list", new() { Unpaid = new() { Type = 1, Index = 1, Steps = [4] } }, "a step its event lacks" },
        { "a negative rank", new() { Unpaid = new() { Type = 1, Index = 1, Rank = -1 } }, "negative" },
        { "rank 0 is none", new() { Unpaid = new() { Type = 1, Index = 1, Rank = 0 } }, null },
        { "a top ten of an unknown event", new() { TopTen = new() { Type = 2, Index = 5 } }, "top ten" },
        { "a rank reward for a rank its top ten does not show", new() { Unpaid = new() { Type = 1, Index = 2, Rank = 5 }, TopTen = new() { Type = 1, Index = 2, MyRank = 3 } }, "not the player's rank 3" },
        { "a rank reward for the rank its top ten shows", new() { Unpaid = new() { Type = 1, Index = 2, Rank = 3 }, TopTen = new() { Type = 1, Index = 2, MyRank = 3 } }, null },
        { "the top ten of another event", new() { Unpaid = new() { Type = 1, Index = 2, Rank = 5 }, TopTen = new() { Type = 1, Index = 1, MyRank = 3 } }, null },
    };

    [Theory]
    [MemberData(nameof(Profiles))]
    public void A_profiles_event_state_must_fit_the_tables(string @case, SeasonEventModes.SeasonState state, string? problem)
    {
        // The case name only labels the row in the test results; the discard marks it as
        // deliberately unused.
        _ = @case;
        var tables = ServerSeasonTables.Load(TestServers.RepositoryContent);

        string? found = SeasonEventModes.CheckProfile(state, tables);

        if (problem is null) Assert.Null(found);
        else Assert.Contains(problem, found);
    }

    /// <summary>
    /// Gives back a running server that the caller must dispose. The balances set here, 100 gold
    /// and 10 cash, are the base for the totals asserted later, so changing them shifts those
    /// figures.
    /// </summary>
    private static async Task<(LocalServer Server, Store.PlayerAccount Player)> Player(TempFolder folder, SeasonEventModes.SeasonState state)
    {
        var server = await TestServers.StartAsync(folder.Sub("data"));
        server.Clock.Fix(During);
        var player = server.Store.CreateAccount("season-rules");
        server.Store.UpdateCurrencies(player.UserId, 100, 10, 0, 5);
        SeasonEventModes.Seed(server.Store, player.UserId, state);
        return (server, player);
    }

    /// <summary>
    /// A player with no stored materials yields an empty dictionary, so callers can read a missing
    /// material as 0.
    /// </summary>
    private static Dictionary<string, long> Materials(LocalServer server, long user)
        => server.Store.GetValue(user, TownModes.MaterialsKey) is { } json ? JsonSerializer.Deserialize<Dictionary<string, long>>(json) ?? [] : [];

    [Fact]
    public async Task Points_ranking_and_the_login_state_answer_from_the_store()
    {
        using var folder = new TempFolder();
        var (server, player) = await Player(folder, new() { Events = { ["2:1"] = new() { Points = 740 } } });
        await using var _ = server;
        using var client = TestServers.Client(server);
        string id = Text(player.UserId);

        Assert.Equal("[740]", JsonSerializer.Serialize((await client.SendAsync(Request("eventpoint", player.SessionKey, id, "2", "1"))).Data));
        // Event 1:1 was never seeded, so asking for its points must answer 0 and not an error.
        Assert.Equal("[0]", JsonSerializer.Serialize((await client.SendAsync(Request("eventpoint", player.SessionKey, id, "1", "1"))).Data));
        var rank = (List<object?>)(await client.SendAsync(Request("eventrank", player.SessionKey, id, "1", "2", "1"))).Data!;
        // The third part of the ranking reply is the player's own row, which carries the 740
        // seeded points.
        Assert.Equal($"[{id},5,\"\",740,7]", JsonSerializer.Serialize(rank[2]));
        var lstate = await client.SendAsync(Request("lstate", player.SessionKey, id));
        Assert.Equal((0, "[]"), (lstate.RetCd, JsonSerializer.Serialize(lstate.Data)));
    }

    /// <summary>
    /// The 600 points reach steps 5 and 6 but not 7. The requests must run in this order, because
    /// the second claim of step 5 is refused only once the first has been paid, and it gets the
    /// same code as the unreached step 7.
    /// </summary>
    [Fact]
    public async Task A_mini_game_step_is_paid_once_when_the_points_reach_it_and_past_the_list_pays_the_repeat_reward()
    {
        using var folder = new TempFolder();
        var (server, player) = await Player(folder, new() { Events = { ["2:1"] = new() { Points = 600 } } });
        await using var _ = server;
        using var client = TestServers.Client(server);
        string Step(int s) => Request("eventreward", player.SessionKey, Text(player.UserId), "2", "1", Text(s), "0");

        var five = await client.SendAsync(Step(5));
        var six = await client.SendAsync(Step(6));
        var again = await client.SendAsync(Step(5));
        var seven = await client.SendAsync(Step(7));

        Assert.Equal((0, 0, SeasonEventModes.NotEarned, SeasonEventModes.NotEarned), (five.RetCd, six.RetCd, again.RetCd, seven.RetCd));
        Assert.Equal("[0,[]]", JsonSerializer.Serialize(five.Data));
        Assert.Equal("[0,[1,0,200]]", JsonSerializer.Serialize(six.Data));
        var after = server.Store.FindByUserId(player.UserId)!;
        // Step 6 brings the 200 gold its reply lists, on top of the starting 100. The 10 extra
        // cash and the three of material 900 belong to step 5, whose reply lists nothing.
        Assert.Equal((300L, 20L), (after.Gold, after.Cash));
        Assert.Equal(3, Materials(server, player.UserId).GetValueOrDefault("900"));
        var record = SeasonEventModes.Load(server.Store, player.UserId).Events["2:1"];
        Assert.Equal([5, 6], record.Earned);
        Assert.Equal([5, 6], record.Paid);
    }

    /// <summary>
    /// The band used is the one with the highest start not above the rank: 3 falls in the band from
    /// 1, both 4 and 10 in the band from 4, and 11 in its own.
    /// </summary>
    [Theory]
    // the rank held → cash, gold and material 900 paid
    [InlineData(3, 30, 0, 5)]
    [InlineData(4, 10, 0, 0)]
    [InlineData(10, 10, 0, 0)]
    [InlineData(11, 0, 300, 0)]
    public async Task A_rank_reward_pays_the_band_whose_start_the_rank_reaches(int rank, long cash, long gold, long material)
    {
        using var folder = new TempFolder();
        var (server, player) = await Player(folder, new() { Unpaid = new() { Type = 2, Index = 1, Rank = rank } });
        await using var _ = server;
        using var client = TestServers.Client(server);

        var info = await client.SendAsync(Request("eventinfo", player.SessionKey, Text(player.UserId)));
        // The second part of the event state is the unpaid reward: type, index, steps and rank. It
        // must be offered before the claim and be an empty list afterwards, which shows the reward
        // was used up.
        Assert.Equal($"[2,1,[],{Text(rank)}]", JsonSerializer.Serialize(((List<object?>)info.Data!)[1]));
        var paid = await client.SendAsync(Request("eventrewardrank", player.SessionKey, Text(player.UserId), "2", "1", "", "check", "1"));

        Assert.Equal(0, paid.RetCd);
        var after = server.Store.FindByUserId(player.UserId)!;
        Assert.Equal((10 + cash, 100 + gold), (after.Cash, after.Gold));
        Assert.Equal(material, Materials(server, player.UserId).GetValueOrDefault("900"));
        var later = await client.SendAsync(Request("eventinfo", player.SessionKey, Text(player.UserId)));
        Assert.Equal("[]", JsonSerializer.Serialize(((List<object?>)later.Data!)[1]));
    }

    [Fact]
    public async Task The_event_state_keeps_the_players_ticket_slots_once_made()
    {
        using var folder = new TempFolder();
        var slot = new SeasonEventModes.TicketSlot { Slot = 1, Materials = [[301, 2]], Seconds = 600, Tickets = 3, Ends = "310601001000" };
        var (server, player) = await Player(folder, new() { Events = { ["2:1"] = new() { Points = 10, Slots = [slot] } } });
        await using var _ = server;
        using var client = TestServers.Client(server);

        var info = await client.SendAsync(Request("eventinfo", player.SessionKey, Text(player.UserId)));

        var part = JsonSerializer.Serialize(((List<object?>)((List<object?>)info.Data!)[0]!)[5]);
        // The part opens with the 10 seeded points, and the seeded slot comes back with its
        // materials, seconds, tickets and end time unchanged. A slot rolled anew on reading would
        // break this exact text.
        Assert.Equal("[10,0,2,[[1,0,[[301,2]],600,3,\"310601001000\"]],[[2,0],[7,0],[3,0]],[0,0]]", part);
    }
}
