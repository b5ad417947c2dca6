/*
 * Checks the score limits for mini-game plays in two ways. The first test starts a server on a
 * temporary folder, fixes its clock, seeds one player, sends a play and then a reward claim, and
 * reads the store back to see what was kept. The second test starts no server: it writes small
 * table files and asks ServerMiniGamePlayBounds for the limit directly, which shows that the
 * limits come from table rows. Both are driven by case lists, so a new game or item needs a row
 * there with its expected figures worked out.
 */
using System.Globalization;
using System.Text.Json;
using Hollowmere.LocalServer.Modes;

namespace Hollowmere.LocalServer.Tests.SeasonEvents;

/// <summary>
/// "minigamepoint" holds each play to what one play of the event's game can score on the sample tuning tables:
/// tower stacking 60 s (70 with the extra time), road crossing 30 s of 0.3 s jumps, tail catch 30 s (40) at 3 cells
/// a second (a cell counts 0.05 early) and 10 points a catch, the block puzzle 60 s (120 with the time boost) of
/// 0.25 s lifts, pieces of up to 9 cells and a line score of 10; the runner and the sandwich game report nothing. A
/// play over its bound is refused whole: tickets, items, points and clovers stay as they were.
/// </summary>
public sealed class MiniGamePlayBoundTests
{
    /// <summary>
    /// The server clock is fixed to one of these, read as UTC. Each goes with one event number in
    /// the cases: Tower 1, Puzzle 2, Crossing 3, Tail 4, Runner 14, Sandwich 15.
    /// </summary>
    private const string Tower = "2031-06-01T00:00:00", Puzzle = "2032-02-10T00:00:00", Crossing = "2032-03-10T00:00:00",
        Tail = "2032-04-10T00:00:00", Runner = "2032-05-10T00:00:00", Sandwich = "2032-06-10T00:00:00";

    /// <summary>
    /// Items are both held by the player, one of each, and sent with the play. Points and Clovers
    /// are what the play claims, not the totals expected afterwards.
    /// </summary>
    public sealed record BoundCase(string Name, string Now, int Event, string Ticket, int[] Items, int Points, int Clovers, bool Accepted)
    {
        /// <summary>
        /// The test runner shows this text for a case; a record's own text would print the item
        /// array only as its type name.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Accepted rows sit exactly on a limit. Apart from the two probes, a refused row breaks one
    /// limit and leaves the other figure at zero, so the refusal can come from that limit alone.
    /// Double clovers raise only the clover limit: a tower of 203 blocks allows 406 clovers but
    /// still 203 points. In the puzzle, items 5 and 6 add 128 points (27739 to 27867) and no
    /// clovers.
    /// </summary>
    public static readonly TheoryData<BoundCase> Plays = new()
    {
        new("tower: the most blocks of 60 s", Tower, 1, "900", [], 203, 203, true),
        new("tower: one block more", Tower, 1, "900", [], 204, 0, false),
        new("tower: one clover more", Tower, 1, "900", [], 0, 204, false),
        new("tower with extra time: the most blocks of 70 s", Tower, 1, "900", [2], 236, 236, true),
        new("tower with extra time: one block more", Tower, 1, "900", [2], 237, 0, false),
        new("tower with double clovers: every block a double clover", Tower, 1, "900", [3], 203, 406, true),
        new("tower with double clovers: one clover more", Tower, 1, "900", [3], 0, 407, false),
        new("tower with both items", Tower, 1, "900", [2, 3], 236, 472, true),
        new("road crossing: a jump every 0.3 s of 30 s", Crossing, 3, "922", [], 101, 102, true),
        new("road crossing: one jump more", Crossing, 3, "922", [], 102, 0, false),
        new("road crossing: one clover more", Crossing, 3, "922", [], 0, 103, false),
        new("road crossing with double clovers", Crossing, 3, "922", [3], 101, 204, true),
        new("road crossing with double clovers: one clover more", Crossing, 3, "922", [3], 0, 205, false),
        new("tail catch: a catch every cell of 30 s", Tail, 4, "923", [], 970, 97, true),
        new("tail catch: one point more", Tail, 4, "923", [], 971, 0, false),
        new("tail catch: one clover more", Tail, 4, "923", [], 0, 98, false),
        new("tail catch with extra time: 40 s", Tail, 4, "923", [2], 1290, 129, true),
        new("tail catch with extra time: one point more", Tail, 4, "923", [2], 1291, 0, false),
        new("tail catch with both items", Tail, 4, "923", [2, 3], 1290, 258, true),
        new("tail catch with both items: one clover more", Tail, 4, "923", [2, 3], 0, 259, false),
        new("block puzzle: the largest piece every lift of 60 s", Puzzle, 2, "921", [], 13949, 241, true),
        new("block puzzle: one point more", Puzzle, 2, "921", [], 13950, 0, false),
        new("block puzzle: one clover more", Puzzle, 2, "921", [], 0, 242, false),
        new("block puzzle with the time boost: 120 s", Puzzle, 2, "921", [4], 27739, 481, true),
        new("block puzzle with the time boost: one point more", Puzzle, 2, "921", [4], 27740, 0, false),
        new("block puzzle with the time boost and both clearing items", Puzzle, 2, "921", [4, 5, 6], 27867, 481, true),
        new("block puzzle with every item: one point more", Puzzle, 2, "921", [4, 5, 6], 27868, 0, false),
        new("runner: no result", Runner, 14, "924", [], 0, 0, true),
        new("runner: a point", Runner, 14, "924", [], 1, 0, false),
        new("runner: a clover", Runner, 14, "924", [], 0, 1, false),
        new("sandwich: no result", Sandwich, 15, "925", [], 0, 0, true),
        new("sandwich: a point", Sandwich, 15, "925", [], 1, 0, false),
        new("the probe: 100000 points and 1000 clovers", Tower, 1, "900", [], 100_000, 1_000, false),
        new("the probe with every tower item", Tower, 1, "900", [2, 3], 100_000, 1_000, false),
    };

    [Theory]
    [MemberData(nameof(Plays))]
    public async Task A_play_is_held_to_what_one_play_of_its_game_can_score(BoundCase c)
    {
        // Declared before the server so that it is disposed after it: the data folder must outlast
        // the server using it.
        using var folder = new TempFolder();
        await using var server = await TestServers.StartAsync(folder.Sub("data"));
        // The text has no zone. AssumeUniversal reads it as UTC and AdjustToUniversal keeps it so;
        // without the second flag the result would be converted to the machine's local time.
        server.Clock.Fix(DateTime.Parse(c.Now, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal));
        var player = server.Store.CreateAccount("social-bound");
        server.Store.UpdateCurrencies(player.UserId, 100, 10, 0, 5);
        server.Store.SetValue(player.UserId, TownModes.MaterialsKey, JsonSerializer.Serialize(new Dictionary<string, long> { [c.Ticket] = 3 }));
        string key = "2:" + c.Event.ToString(CultureInfo.InvariantCulture);
        var held = c.Items.ToDictionary(i => i.ToString(CultureInfo.InvariantCulture), _ => 1);
        // The starting 4 points and 7 clovers show whether a play is added or overwrites. Four is
        // also one short of the first step's 5, so a refused play that leaked even one point would
        // make the reward claim succeed.
        SeasonEventModes.Seed(server.Store, player.UserId, new SeasonEventModes.SeasonState { Events = { [key] = new() { Points = 4, Clovers = 7, Items = held } } });
        using var client = TestServers.Client(server);
        string id = player.UserId.ToString(CultureInfo.InvariantCulture);
        // A play without items sends an empty JSON string in this field, not an empty array;
        // otherwise the item numbers go as an array of strings.
        string items = c.Items.Length == 0 ? "\"\"" : JsonSerializer.Serialize(c.Items.Select(i => i.ToString(CultureInfo.InvariantCulture)));
        string Play(int points, int clovers) => $$"""{"mode":"minigamepoint","data":["{{id}}","2","{{c.Event}}","{{points}}",{{items}},"{{clovers}}",["{{c.Ticket}}","1"],"check"],"ping":["1"],"skey":"{{player.SessionKey}}"}""";

        var answer = await client.SendAsync(Play(c.Points, c.Clovers));
        // A step reward asked for at once: paid only for points the server kept (step 1 is 5 points).
        var reward = await client.SendAsync($$"""{"mode":"eventreward","data":["{{id}}","2","{{c.Event}}","1","0"],"ping":["1"],"skey":"{{player.SessionKey}}"}""");

        Assert.Equal(c.Accepted ? 0 : SeasonEventModes.NotEarned, answer.RetCd);
        var record = SeasonEventModes.Load(server.Store, player.UserId).Events[key];
        var materials = JsonSerializer.Deserialize<Dictionary<string, long>>(server.Store.GetValue(player.UserId, TownModes.MaterialsKey)!)!;
        var account = server.Store.FindByUserId(player.UserId)!;
        if (c.Accepted)
        {
            // Points and clovers add up, while Best takes this play's points alone: 203 blocks and
            // 203 clovers give 207, 203 and 210.
            Assert.Equal((4 + c.Points, c.Points, 7 + c.Clovers), (record.Points, record.Best, record.Clovers));
            Assert.Equal(2, materials[c.Ticket]);
            // A used item stays in the record with a count of 0; removing its key would make this
            // lookup throw.
            Assert.All(c.Items, i => Assert.Equal(0, record.Items[i.ToString(CultureInfo.InvariantCulture)]));
        }
        else
        {
            Assert.Equal((4, 0, 7), (record.Points, record.Best, record.Clovers));
            Assert.Equal(3, materials[c.Ticket]);
            Assert.All(c.Items, i => Assert.Equal(1, record.Items[i.ToString(CultureInfo.InvariantCulture)]));
            Assert.Equal(SeasonEventModes.NotEarned, reward.RetCd);
            Assert.Empty(record.Paid);
            // Gold and cash are compared only here, since after an accepted play the reward claim
            // may have paid out.
            Assert.Equal((100L, 10L), (account.Gold, account.Cash));
        }
    }

    public sealed record TableCase(string Name, string Table, string Rows, int Type, int[] Items, long Points, long Clovers)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// With 0.5 s jumps, 30 s hold 60 intervals, giving 61 points and 62 clovers. A jump time of 0
    /// must not be divided by, and falls back to a built-in time. The last row writes the tower's
    /// table but asks for tail catch, whose limit is then zero.
    /// </summary>
    public static readonly TheoryData<TableCase> Tables = new()
    {
        new("a tower of 30 s", "stackup", "[[30, 3]]", ServerMiniGamePlayBounds.Tower, [], 103, 103),
        new("a tower of 30 s with 5 s more and double clovers", "stackup", "[[30, 3]]", ServerMiniGamePlayBounds.Tower, [2, 3], 119, 238),
        new("a road of 0.5 s jumps", "CrossRoad", "[[30, 27, 13, 10, \"CrossClover\", 0.5]]", ServerMiniGamePlayBounds.CrossRoad, [], 61, 62),
        new("a road without a jump time keeps the game's own", "CrossRoad", "[[30, 27, 13, 10, \"CrossClover\", 0]]", ServerMiniGamePlayBounds.CrossRoad, [], 49, 50),
        new("a game whose table is missing", "stackup", "[[30, 3]]", ServerMiniGamePlayBounds.TailCatch, [], 0, 0),
    };

    [Theory]
    [MemberData(nameof(Tables))]
    public void The_bounds_follow_the_tables_rows(TableCase c)
    {
        using var folder = new TempFolder();
        // Load receives the root folder and finds the tables under tables/eng, so this layout must
        // match what it reads.
        string tables = Directory.CreateDirectory(Path.Combine(folder.Path, "tables", "eng")).FullName;
        File.WriteAllText(Path.Combine(tables, c.Table + ".json"), c.Rows);
        // Written for every case, though only the one with items 2 and 3 uses it: 5 s more raises
        // 103 blocks to 119, and doubling makes 238 clovers.
        File.WriteAllText(Path.Combine(tables, "minigame_item.json"), """[[2, "Extra Time", "", "", 20, 2, 1, 5], [3, "Double Clover", "", "", 10, 3, 2, 2]]""");

        var bound = ServerMiniGamePlayBounds.Load(folder.Path).Bound(c.Type, c.Items);

        Assert.Equal(new MiniGamePlayBound(c.Points, c.Clovers), bound);
    }
}
