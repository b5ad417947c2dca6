/*
 * Tests the guild mission game end to end: a request goes through the server's protocol, and the
 * nested lists of the reply are compared, often together with the guild record read back from the
 * store. Each test starts its own server from a named profile, so nothing carries over between
 * tests. Time passes only where a test moves the server's clock, and expected times are offsets
 * from the fixed start. The usual path is to read the board or change the stored record, send the
 * request, then check reply and record. Where a refusal must write nothing, the guild's stored
 * text is taken just before the request and compared after it.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Hollowmere.LocalServer.Modes;
using Hollowmere.LocalServer.Protocol;
using Hollowmere.LocalServer.Store;

namespace Hollowmere.LocalServer.Tests.GuildGames;

/// <summary>
/// The cowork game through the real protocol on the veteran's guild "Hollow Oaks" (the player Oswin, level 8, its
/// sub-master): period 12 began three hours before the account (so it ends 21 hours after, and the board refreshes
/// an hour after), league 2 (two missions to rank), 60 points from Oswin's 103 and Gwen's 106; Edda runs 105 (1 of 2,
/// ending 3.5 hours on), Faro's 108 failed; the reward of period 11 (rank 5: five keys, boxes 0 and 3 opened).
/// The five sample rivals of league 2 score 120, 90, 70, 40 and 0 points. Every refusal leaves the guild row as it was.
/// </summary>
public sealed class GuildCoworkModeTests
{
    /// <summary>
    /// The same id names a different guild in another profile: on a server started as "veteran" it
    /// is the player's own guild, on one started as "town5" it is a sample rival the player does
    /// not belong to.
    /// </summary>
    private const long Guild = PlayerStore.FirstGuildId;
    private static readonly DateTime Start = PeopleServer.Start;
    /// <summary>
    /// A period lasts one day, so one that began at Start - 3 h ends at Start - 3 h + 24 h = Start
    /// + 21 h. Times at exactly this value already belong to the next period.
    /// </summary>
    private static readonly DateTime PeriodEnd = Start.AddHours(21);

    /// <summary>
    /// Request fields travel as text, so numbers are written with the invariant culture; the
    /// machine's regional settings must not change what is sent.
    /// </summary>
    private static string T(long v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Replies are untyped lists within lists. The exact type check makes a null or a number in the
    /// place of a list fail here, as an assertion, before anything is indexed. Numbers arrive as
    /// boxed long values, which is why the expected values carry the L suffix.
    /// </summary>
    private static List<object?> L(object? o) => Assert.IsType<List<object?>>(o);

    /// <summary>
    /// Uses the server's own formatter, so expected and returned times compare as plain text.
    /// </summary>
    private static string Time(DateTime t) => ReplyWriter.FormatTime(t);

    /// <summary>
    /// The guild's stored text, unparsed. Comparing it before and after a request catches a change
    /// to any stored field, including those no test reads by name.
    /// </summary>
    private static string Row(PeopleServer p) => p.Server.Store.GetGuild(Guild)!;

    /// <summary>
    /// Loads the record from the store at each call. A record held across a request shows the state
    /// before it, so tests call this again after every step whose effect they check.
    /// </summary>
    private static GuildModes.GuildRecord Stored(PeopleServer p) => GuildModes.Load(p.Server.Store, Guild)!;

    /// <summary>
    /// Arranges a state without going through the protocol, so none of the game's rules are applied
    /// to the change. The record has to be saved here: changing a loaded one alone would not reach
    /// the server.
    /// </summary>
    private static void ChangeGuild(PeopleServer p, Action<GuildModes.GuildRecord> change)
    {
        var guild = Stored(p);
        change(guild);
        GuildModes.Save(p.Server.Store, Guild, guild);
    }

    private static long Id(PeopleServer p, string nickname) => p.Server.Store.FindByNickname(nickname)!.UserId;

    /// <summary>
    /// Type "0" asks for the board and "1" for the race copy; the ping repeats the type. The code
    /// is the return code the reply must carry, 0 for an answered request.
    /// </summary>
    private static Task<List<object?>> BoardAsync(PeopleServer p, string type = "0", long code = 0)
        => p.AskAsync("guildmission", new[] { T(Guild), p.UserText, type }, code, ["1", type]);

    /// <summary>
    /// Mode 0 picks a mission and mode 1 cancels it. A pick the game turns down still has return
    /// code 0: the outcome is the first element of the reply, and the second is a list that holds
    /// the end time only after a successful pick.
    /// </summary>
    private static Task<List<object?>> PickAsync(PeopleServer p, int mission, int mode, long code = 0)
        => p.AskAsync("guildmissionpick", new[] { T(Guild), p.UserText, T(mission), T(mode) }, code, ["1", "4", T(mission), T(mode)]);

    /// <summary>The board entry of a mission as "guildmission" lists it: [] when free, else [holder, nickname, picture, end, target, done, status].</summary>
    private static List<object?> Entry(List<object?> board, int mission) => L(L(L(board[5]).Single(r => (long)L(r)[0]! == mission))[1]);

    /// <summary>
    /// Reads the untouched seeded game through each of its reading requests. The other tests build
    /// on these figures (60 points, one pick made, score 30, five keys with three left), so a
    /// change to the seeded profile shows up here first.
    /// </summary>
    [Fact]
    public async Task The_veterans_board_race_reward_and_guild_record_come_from_the_seeded_game()
    {
        await using var p = await PeopleServer.StartAsync("veteran");
        long oswin = p.User, edda = Id(p, "Edda"), gwen = Id(p, "Gwen"), faro = Id(p, "Faro");

        var board = await BoardAsync(p);
        // The head of the reply is type, league, points, picks a member may make and picks this
        // player has made. The seeded 103 is the one pick already made.
        Assert.Equal(new object?[] { 0L, 2L, 60L, 5L, 1L }, board.Take(5).ToArray());
        // Element 6 is 0 for a member who may play this period and 1 for one who joined after it
        // began. Element 7 is the next refresh.
        Assert.Equal(new object?[] { 0L, Time(Start.AddHours(1)) }, board.Skip(6).ToArray());
        Assert.Equal([101L, 102L, 103L, 104L, 105L, 106L, 107L, 108L], L(board[5]).Select(r => (long)L(r)[0]!));
        Assert.Empty(Entry(board, 101));
        Assert.Empty(Entry(board, 104));
        // The end times follow from the time of picking plus the mission's limit: 103 was picked
        // 150 minutes before the start with a limit of 120, hence 30 minutes before it. Gwen's 106
        // ends 90 minutes on and is still done, as a mission completes when its target is reached,
        // not at its end.
        var held = new (int Mission, long Holder, string Name, DateTime Ends, long Target, long Done, long Status)[]
        {
            (103, oswin, "Oswin", Start.AddMinutes(-30), 2, 2, GuildModes.MissionDone),
            (105, edda, "Edda", Start.AddMinutes(210), 2, 1, GuildModes.MissionRuns),
            (106, gwen, "Gwen", Start.AddMinutes(90), 1, 1, GuildModes.MissionDone),
            (108, faro, "Faro", Start.AddMinutes(-30), 2, 0, GuildModes.MissionFailed),
        };
        foreach (var h in held)
        {
            var e = Entry(board, h.Mission);
            // Index 2, the picture, is left out here; the test about holders' pictures covers it.
            Assert.Equal(new object?[] { h.Holder, h.Name, Time(h.Ends), h.Target, h.Done, h.Status }, new[] { e[0], e[1], e[3], e[4], e[5], e[6] });
        }
        // The race copy carries the same figures and no board.
        var race = await BoardAsync(p, "1");
        Assert.Equal(new object?[] { 1L, 2L, 60L, 5L, 1L }, race.Take(5).ToArray());
        Assert.Empty(L(race[5]));

        // League 2: the rivals and the guild by points; 星空商会 finished no mission and is not ranked.
        var standings = (await p.AskAsync("guildmissionrank", new[] { T(Guild), "0" }, ping: ["1", "0"])).Select(L).ToList();
        // A standings row holds guild id, name, one more figure, the master's costume, points,
        // position and a flag. The 60 points place the player's guild between 70 and 40, so it is
        // fourth, at index 3.
        Assert.Equal(["ひだまり農園", "こむぎの丘", "風車の里", "Hollow Oaks", "森のパン屋", "星空商会"], standings.Select(s => (string)s[1]!));
        Assert.Equal([120L, 90L, 70L, 60L, 40L, 0L], standings.Select(s => (long)s[4]!));
        Assert.Equal([1L, 2L, 3L, 4L, 5L, 6L], standings.Select(s => (long)s[5]!));
        // The last guild still gets position 6; only this flag, 1, tells the client that it is not
        // ranked.
        Assert.Equal([0L, 0L, 0L, 0L, 0L, 1L], standings.Select(s => (long)s[6]!));
        Assert.Equal((Guild, 5L), ((long)standings[3][0]!, (long)standings[3][2]!));

        // Period 11's reward: rank 5 in league 2 gives five keys, two used.
        var reward = await p.AskAsync("guildmissionreward", new[] { p.UserText, T(Guild), "0" }, ping: ["1", "0"]);
        // The reply holds period, rank, league, the list of boxes, keys given and keys left. With
        // five keys and boxes 0 and 3 opened, 5 - 2 = 3 are left.
        Assert.Equal(new object?[] { 11L, 5L, 2L }, reward.Take(3).ToArray());
        Assert.Equal(new object?[] { 5L, 3L }, reward.Skip(4).ToArray());
        var boxes = L(reward[3]).Select(L).ToList();
        Assert.Equal(Enumerable.Range(0, 12).Select(i => (long)i), boxes.Select(b => (long)b[0]!));
        // The fifth field of a box is 1 when this player has opened it.
        Assert.Equal([1L, 0L, 0L, 1L, 0L, 0L, 0L, 0L, 0L, 0L, 0L, 0L], boxes.Select(b => (long)b[4]!));
        Assert.Equal(new object?[] { 1L, 0L, 300L }, boxes[1].Skip(1).Take(3).ToArray());

        // The guild record: floor 4 carries the league, the period's times with race type 3, and keys left (1); no own mission.
        var record = L((await p.AskAsync("myguild", new[] { p.UserText }, ping: ["1", "0"]))[0]);
        var floor = L(L(record[12]).Single(f => (long)L(f)[0]! == GuildModes.MissionFloor));
        Assert.Equal(new object?[] { 4L, 2L }, floor.Take(2).ToArray());
        Assert.Equal(new object?[] { Time(Start.AddHours(-3)), Time(PeriodEnd), Time(PeriodEnd), Time(PeriodEnd.AddDays(1)), 3L }, L(floor[2]).ToArray());
        // Element 3 of the floor is the key state: 1 here, as three keys remain. Element 14 of the
        // record is the own mission, empty because the result of 103 has been seen.
        Assert.Equal(1L, floor[3]);
        Assert.Empty(L(record[14]));

        // The members' scores, by score; the medals of two leagues.
        var scores = (await p.AskAsync("missionmemberscore", new[] { T(Guild), "2" })).Select(L).ToList();
        Assert.Equal(4, scores.Count);
        var byId = scores.ToDictionary(s => (long)s[0]!);
        // From index 4 a row holds successes, give-ups, the figure 5 and the score. Faro's failed
        // 108 is his one give-up, while Edda's running 105 counts as neither success nor give-up.
        Assert.Equal(new object?[] { 8L, "Oswin", 2L, 1L, 0L, 5L, 30L }, byId[oswin].Skip(1).ToArray());
        Assert.Equal(new object?[] { 0L, 1L, 5L, 0L }, byId[faro].Skip(4).ToArray());
        Assert.Equal(new object?[] { 0L, 0L, 5L, 0L }, byId[edda].Skip(4).ToArray());
        // By score, then id: Oswin and Gwen with 30, Edda and Faro with none.
        Assert.Equal([Math.Min(oswin, gwen), Math.Max(oswin, gwen), Math.Min(edda, faro), Math.Max(edda, faro)], scores.Select(s => (long)s[0]!));
        var history = (await p.AskAsync("missionhistory", new[] { T(Guild) })).Select(L).ToList();
        // A row is the league followed by its medals, gold first: winning in league 2 later turns
        // 2, 0, 1, 2 into 2, 1, 1, 2.
        Assert.Equal([new object?[] { 2L, 0L, 1L, 2L }, new object?[] { 3L, 2L, 0L, 1L }], history.Select(h => h.ToArray()));
        // The medals of a guild the player does not belong to may be read; only an unknown guild
        // is refused.
        Assert.Equal(new object?[] { 2L, 3L, 1L, 0L }, L(Assert.Single(await p.AskAsync("missionhistory", new[] { T(Guild + 1) }))).ToArray());
    }

    /// <summary>
    /// Each case spoils one field of an otherwise valid request. The expected code separates a
    /// wrong guild (NoGuild) from a wrong user, type, league, mode or mission (BadData).
    /// </summary>
    [Theory]
    [InlineData("guildmission", "other guild", GuildModes.NoGuild)]
    [InlineData("guildmission", "other user", ReturnCodes.BadData)]
    [InlineData("guildmission", "type 2", ReturnCodes.BadData)]
    [InlineData("guildmissionrank", "other guild", GuildModes.NoGuild)]
    [InlineData("guildmissionrank", "type 2", ReturnCodes.BadData)]
    [InlineData("guildmissionreward", "other user", ReturnCodes.BadData)]
    [InlineData("guildmissionreward", "type 1", ReturnCodes.BadData)]
    [InlineData("missionmemberscore", "league 3", ReturnCodes.BadData)]
    [InlineData("missionhistory", "unknown guild", GuildModes.NoGuild)]
    [InlineData("missionfinreward", "league 0", ReturnCodes.BadData)]
    [InlineData("missionfinreward", "league 6", ReturnCodes.BadData)]
    [InlineData("mymission", "other user", ReturnCodes.BadData)]
    [InlineData("guildmissionpick", "mode 2", ReturnCodes.BadData)]
    [InlineData("guildmissionpick", "other user", ReturnCodes.BadData)]
    [InlineData("mymissiondone", "other user", ReturnCodes.BadData)]
    [InlineData("guildmissiondispatch", "no running mission", ReturnCodes.BadData)]
    public async Task A_request_naming_another_guild_user_type_or_league_is_refused_and_changes_nothing(string mode, string fault, long code)
    {
        await using var p = await PeopleServer.StartAsync("veteran");
        // Reads the board before the row is taken, so that anything a first read may bring up to
        // date is already stored and cannot be mistaken for an effect of the refused request.
        await BoardAsync(p);
        string g = T(Guild), u = p.UserText;
        // Arms are tried from the top, so an arm with a discard must stay below those of the same
        // mode that name a fault. For example "guildmission" with "type 2" passes the first two
        // arms and lands on the third. A new case with an unlisted fault would silently get the
        // data of its mode's discard arm.
        string[] data = (mode, fault) switch
        {
            ("guildmission", "other guild") => [T(Guild + 1), u, "0"],
            ("guildmission", "other user") => [g, T(Id(p, "Edda")), "0"],
            ("guildmission", _) => [g, u, "2"],
            ("guildmissionrank", "other guild") => [T(Guild + 1), "0"],
            ("guildmissionrank", _) => [g, "2"],
            ("guildmissionreward", "other user") => [T(Id(p, "Edda")), g, "0"],
            ("guildmissionreward", _) => [u, g, "1"],
            ("missionmemberscore", _) => [g, "3"],
            ("missionhistory", _) => [T(Guild + 99)],
            ("missionfinreward", "league 0") => ["0"],
            ("missionfinreward", _) => ["6"],
            ("mymission", _) => [g, T(Id(p, "Edda"))],
            ("guildmissionpick", "other user") => [g, T(Id(p, "Edda")), "101", "0"],
            ("guildmissionpick", _) => [g, u, "101", "2"],
            ("mymissiondone", _) => [g, T(Id(p, "Edda")), "103"],
            _ => [g, u, "101", "1"],
        };
        string before = Row(p);

        await p.AskAsync(mode, data, code, ["1", "0"]);

        Assert.Equal(before, Row(p));
    }

    [Fact]
    public async Task The_reward_table_lists_fifteen_ranks_with_their_keys_and_the_leagues_minimum()
    {
        await using var p = await PeopleServer.StartAsync("veteran");
        // The second value is the number of missions a guild must finish to be ranked: 8 in league
        // 1, 2 in league 2 and 1 in league 5.
        foreach (var (league, minimum) in new[] { (1, 8L), (2, 2L), (5, 1L) })
        {
            var reply = await p.AskAsync("missionfinreward", new[] { T(league) });
            var rows = L(reply[0]).Select(L).ToList();
            Assert.Equal(Enumerable.Range(1, 15).Select(r => (long)r), rows.Select(r => (long)r[0]!));
            // Compares the reply with the game's own function, so this shows that the table agrees
            // with what is paid, not that the numbers are right. Actual numbers are pinned by the
            // period tests, such as five keys for rank 5 in league 2.
            Assert.Equal(Enumerable.Range(1, 15).Select(r => (long)GuildModes.KeysFor(r, league)), rows.Select(r => (long)r[1]!));
            // The third field is the medal of the rank: 1, 2 and 3 for the first three places and
            // 0 from the fourth.
            Assert.Equal([1L, 2L, 3L, 0L], rows.Take(4).Select(r => (long)r[2]!));
            Assert.Equal(minimum, reply[1]);
        }
    }

    [Fact]
    public async Task Results_stay_until_the_refresh_frees_the_seen_ones_and_a_running_mission_past_its_end_fails_once()
    {
        await using var p = await PeopleServer.StartAsync("veteran");
        long edda = Id(p, "Edda");

        // Checks both sides of the limit: at 59 minutes a seen result is still shown, and at
        // exactly 60 it is gone.
        p.Server.Clock.Advance(TimeSpan.FromMinutes(59));
        Assert.NotEmpty(Entry(await BoardAsync(p), 103));
        p.Server.Clock.Advance(TimeSpan.FromMinutes(1));
        var refreshed = await BoardAsync(p);
        Assert.Empty(Entry(refreshed, 103));
        Assert.Empty(Entry(refreshed, 106));
        Assert.Empty(Entry(refreshed, 108));
        Assert.Equal(GuildModes.MissionRuns, (long)Entry(refreshed, 105)[6]!);
        // The refresh after the one at one hour comes at five, so the board refreshes every four
        // hours here.
        Assert.Equal(Time(Start.AddHours(5)), refreshed[7]);

        // Edda's 105 ends 3.5 hours on: read twice after it, it has failed and counts one give-up.
        p.Server.Clock.Advance(TimeSpan.FromMinutes(150));
        Assert.Equal(GuildModes.MissionFailed, (long)Entry(await BoardAsync(p), 105)[6]!);
        Assert.Equal(GuildModes.MissionFailed, (long)Entry(await BoardAsync(p), 105)[6]!);
        var scores = (await p.AskAsync("missionmemberscore", new[] { T(Guild), "2" })).Select(L).ToList();
        Assert.Equal(1L, scores.Single(s => (long)s[0]! == edda)[5]);
        // Unseen by Edda, her result outlives the next refresh.
        p.Server.Clock.Advance(TimeSpan.FromHours(2));
        Assert.Equal(GuildModes.MissionFailed, (long)Entry(await BoardAsync(p), 105)[6]!);
    }

    /// <summary>
    /// The cases come in pairs around a limit where there is one: level 9 is refused and 10
    /// accepted for mission 104, and joining at the very start of the period still counts as being
    /// there from the start. Cancelling needs the player's own running mission, so another's, a
    /// finished one and a free one are all refused alike.
    /// </summary>
    [Theory]
    // mission, mode, what is arranged first → the result the pick answers
    [InlineData(101, 0, "", GuildModes.PickDone)]
    [InlineData(103, 0, "", GuildModes.PickHeld)]
    [InlineData(105, 0, "", GuildModes.PickHeld)]
    [InlineData(104, 0, "", GuildModes.PickLevelLow)]
    [InlineData(999, 0, "", GuildModes.PickNotOnBoard)]
    [InlineData(101, 0, "joined now", GuildModes.PickNotOnBoard)]
    [InlineData(101, 0, "joined as the period began", GuildModes.PickDone)]
    [InlineData(104, 0, "level 10", GuildModes.PickDone)]
    [InlineData(104, 0, "level 9", GuildModes.PickLevelLow)]
    [InlineData(101, 0, "five picks made", GuildModes.PickNoneLeft)]
    [InlineData(102, 0, "running 101", GuildModes.PickRunning)]
    [InlineData(102, 0, "unseen 103", GuildModes.PickRunning)]
    [InlineData(105, 1, "", GuildModes.PickNotRunning)]
    [InlineData(103, 1, "", GuildModes.PickNotRunning)]
    [InlineData(101, 1, "", GuildModes.PickNotRunning)]
    public async Task A_pick_needs_a_free_mission_of_the_players_level_picks_left_and_no_own_mission(int mission, int mode, string arrange, int result)
    {
        await using var p = await PeopleServer.StartAsync("veteran");
        await BoardAsync(p);
        // A case without a branch here, such as an empty one or a level, leaves the record as it
        // is.
        ChangeGuild(p, g =>
        {
            var c = g.Cowork!;
            switch (arrange)
            {
                case "joined now": g.MemberOf(p.User)!.Joined = Time(Start); break;
                case "joined as the period began": g.MemberOf(p.User)!.Joined = Time(Start.AddHours(-3)); break;
                case "five picks made": c.MemberOf(p.User).Picks = GuildModes.MissionPicks; break;
                // The request then asks for 102, which is free, so the refusal can only come from
                // the player's other mission and not from the mission being held.
                case "running 101":
                    c.Board.Add(new GuildModes.BoardEntry { Mission = 101, Holder = p.User, Ends = Time(Start.AddHours(1)), Target = 1, Status = GuildModes.MissionRuns });
                    break;
                // A finished mission whose result is unseen still occupies its holder. In the
                // seeded state the result is seen, which is why the plain pick of 101 succeeds.
                case "unseen 103": c.Board.Single(e => e.Mission == 103).Seen = false; break;
            }
        });
        // Mission 104 needs level 10.
        if (arrange.StartsWith("level ", StringComparison.Ordinal))
            p.Server.Store.UpdateCurrencies(p.User, p.Account.Gold, p.Account.Cash, p.Account.Exp, int.Parse(arrange[6..], CultureInfo.InvariantCulture));
        // Taken after the arranging, so it holds the arranged state and any difference comes from
        // the pick alone.
        string before = Row(p);

        var reply = await PickAsync(p, mission, mode);

        Assert.Equal((long)result, reply[0]);
        if (result == GuildModes.PickDone)
        {
            // 101: once within an hour; 104: four times within three hours.
            var (minutes, target) = mission == 104 ? (180, 4) : (60, 1);
            Assert.Equal(new object?[] { Time(Start.AddMinutes(minutes)) }, L(reply[1]).ToArray());
            var entry = Stored(p).Cowork!.Board.Single(e => e.Mission == mission);
            Assert.Equal((p.User, target, 0, GuildModes.MissionRuns), (entry.Holder, entry.Target, entry.Done, entry.Status));
            // Two picks: the seeded one and this one.
            Assert.Equal(2, Stored(p).Cowork!.MemberOf(p.User).Picks);
        }
        else
        {
            Assert.Empty(L(reply[1]));
            Assert.Equal(before, Row(p));
        }
    }

    [Fact]
    public async Task A_board_refresh_frees_the_seen_results_and_keeps_a_running_mission()
    {
        await using var p = await PeopleServer.StartAsync("veteran");
        // The player's seen result of 103 does not block a new pick, and the pick itself does not
        // remove it: before the refresh is due, the player holds both entries.
        Assert.Equal(0L, (await PickAsync(p, 107, 0))[0]);
        Assert.Equal(p.User, Stored(p).Cowork!.Board.Single(e => e.Mission == 103).Holder);

        // The next refresh comes an hour after the start; the whale mission runs four hours.
        p.Server.Clock.Advance(TimeSpan.FromHours(2));
        await BoardAsync(p);

        var board = Stored(p).Cowork!.Board;
        // Freeing keeps the entry in the stored board and sets its holder to 0.
        Assert.Equal(0L, board.Single(e => e.Mission == 103).Holder);
        var running = board.Single(e => e.Mission == 107);
        Assert.Equal((p.User, GuildModes.MissionRuns), (running.Holder, running.Status));
    }

    [Fact]
    public async Task The_board_shows_each_holders_picture_and_for_a_holder_whose_account_is_gone_the_default()
    {
        await using var p = await PeopleServer.StartAsync("veteran");
        long edda = Id(p, "Edda");
        AccountModes.Change(p.Server.Store, edda, s => s.ProfileIndex = 3);
        // An id without an account stands for a member whose account was removed while the board
        // still names it.
        ChangeGuild(p, g => g.Cowork!.Board.Single(e => e.Mission == 108).Holder = 999999);

        var board = await BoardAsync(p);

        Assert.Equal(new object?[] { edda, "Edda", 3L }, Entry(board, 105).Take(3).ToArray());
        // The entry is still listed under the stored id, with an empty nickname and the default
        // picture, so one missing account does not break the board for the others.
        Assert.Equal(new object?[] { 999999L, "", (long)FriendModes.DefaultProfileIndex }, Entry(board, 108).Take(3).ToArray());
    }

    [Theory]
    // what the dispatch names (the player runs 101) → whether it is answered
    [InlineData("the running mission and an own hero", true)]
    [InlineData("another member's running mission", false)]
    [InlineData("the player's finished mission", false)]
    [InlineData("a hero not the player's", false)]
    [InlineData("another user", false)]
    [InlineData("the mission past its end", false)]
    public async Task A_dispatch_is_answered_only_for_the_players_running_mission_and_own_hero(string names, bool answered)
    {
        await using var p = await PeopleServer.StartAsync("veteran");
        Assert.Equal(0L, (await PickAsync(p, 101, 0))[0]);
        // Mission 101 runs for an hour, so 60 minutes is exactly its end, and a dispatch at that
        // moment is already refused.
        if (names == "the mission past its end") p.Server.Clock.Advance(TimeSpan.FromMinutes(60));
        // Every refused case differs from the valid triple (the player, 101, hero 3) in one field,
        // except the one past its end, which sends the valid triple too late.
        var (user, mission, hero) = names switch
        {
            "another member's running mission" => (p.User, 105, 3),
            "the player's finished mission" => (p.User, 103, 3),
            "a hero not the player's" => (p.User, 101, 99),
            "another user" => (Id(p, "Edda"), 101, 3),
            _ => (p.User, 101, 3),
        };
        string before = Row(p);

        await p.AskAsync("guildmissiondispatch", new[] { T(Guild), T(user), T(mission), T(hero) }, answered ? 0 : ReturnCodes.BadData);

        // Holds for the answered dispatch as well: it leaves no trace in the guild row. Nor does
        // the late one record the mission's failure; that is left to another request.
        Assert.Equal(before, Row(p));
    }

    [Fact]
    public async Task A_cancel_frees_the_mission_without_returning_the_pick_and_a_late_pick_ends_with_the_period()
    {
        await using var p = await PeopleServer.StartAsync("veteran");
        Assert.Equal(0L, (await PickAsync(p, 101, 0))[0]);
        // A cancel answers 0 with an empty list, as there is no end time to report.
        Assert.Equal(new object?[] { 0L, new List<object?>() }, (await PickAsync(p, 101, 1)).ToArray());
        var c = Stored(p).Cowork!;
        Assert.Equal(0L, c.Board.Single(e => e.Mission == 101).Holder);
        // The pick count stays at 2, the seeded one and this one, so cancelling costs a pick and
        // also counts as a give-up.
        Assert.Equal((2, 1), (c.MemberOf(p.User).Picks, c.MemberOf(p.User).GiveUps));
        Assert.Empty(Entry(await BoardAsync(p), 101));
        Assert.Equal(2L, (await BoardAsync(p))[4]);

        // Half an hour before the period ends, a one-hour mission ends with it.
        p.Server.Clock.Fix(PeriodEnd.AddMinutes(-30));
        Assert.Equal(new object?[] { Time(PeriodEnd) }, L((await PickAsync(p, 101, 0))[1]).ToArray());
    }

    /// <summary>The veteran's production unit of table index <paramref name="index"/>: its server id.</summary>
    private static string UnitOf(PeopleServer p, int index)
        => T(JsonSerializer.Deserialize<TownModes.TownState>(p.Server.Store.GetValue(p.User, TownModes.TownKey)!)!.Units.First(u => u.Index == index).Id);

    /// <summary>
    /// A completed 101 pays 10 points to the guild (60 to 70) and 10 to the player's score (30 to
    /// 40); progress short of the target pays nothing. Emptying two mill slots in one request still
    /// leaves 101 at 1 of 1. Bread does not count on 102, which the farm serves.
    /// </summary>
    [Theory]
    // picked mission, the collect → its progress, status; the guild's points and the player's score after
    [InlineData(101, "bakery bread", 1, GuildModes.MissionDone, 70, 40)]
    [InlineData(101, "mill both slots", 1, GuildModes.MissionDone, 70, 40)]
    [InlineData(102, "farm field", 1, GuildModes.MissionRuns, 60, 30)]
    [InlineData(102, "farm harvest and replant", 1, GuildModes.MissionRuns, 60, 30)]
    [InlineData(102, "bakery bread", 0, GuildModes.MissionRuns, 60, 30)]
    [InlineData(103, "bakery bread", 1, GuildModes.MissionRuns, 60, 30)]
    public async Task A_collected_production_order_counts_on_the_players_mission_of_its_kind_and_product(int mission, string collect, int done, int status, int points, int score)
    {
        await using var p = await PeopleServer.StartAsync("veteran");
        // Every production of the town has finished; the seen results left the board at the refresh.
        p.Server.Clock.Advance(TimeSpan.FromHours(2));
        if (mission == 103) await BoardAsync(p);
        Assert.Equal(0L, (await PickAsync(p, mission, 0))[0]);
        string user = p.UserText;
        // Four request modes can collect production, each with its own data layout, and each must
        // reach the same counting. Harvesting and replanting in one request counts like a plain
        // harvest.
        var (mode, data) = collect switch
        {
            "bakery bread" => ("collectprodtask", (object)new[] { user, UnitOf(p, 1006), "202", "1" }),
            "mill both slots" => ("collectprodtaskranch", new object[] { user, UnitOf(p, 1007), "201", new[] { "1", "2" } }),
            "farm harvest and replant" => ("setprodtaskonce", new object[] { user, new object[] { new object[] { UnitOf(p, 1020), "1020", "101", new[] { "0", "0", "0", "0" }, "0", "20" } } }),
            _ => ("collectprodtaskfield", new object[] { user, new[] { UnitOf(p, 1020) } }),
        };

        // Read after the pick and before the collect, so the differences below are those of the
        // collect alone.
        var before = Stored(p).Cowork!;
        (int missions, int successes) = (before.MissionsDone, before.MemberOf(p.User).Successes);
        await p.AskAsync(mode, data);

        var c = Stored(p).Cowork!;
        var entry = c.Board.Single(e => e.Mission == mission && e.Holder == p.User);
        Assert.Equal((done, status), (entry.Done, entry.Status));
        Assert.Equal(points, c.Points);
        Assert.Equal(score, c.MemberOf(p.User).Score);
        // A completion counts once for the guild's race and once among the player's successes.
        int finished = status == GuildModes.MissionDone ? 1 : 0;
        Assert.Equal((missions + finished, successes + finished), (c.MissionsDone, c.MemberOf(p.User).Successes));
        // Another member's mission is untouched.
        Assert.Equal((1, GuildModes.MissionRuns), (c.Board.Single(e => e.Mission == 105).Done, c.Board.Single(e => e.Mission == 105).Status));
    }

    /// <summary>
    /// Each action goes through its own request mode, so a mode that forgets to report its action
    /// to the game fails its own case. In the veteran's guild 105 is held by Edda, so the order
    /// board case is played in the other guild.
    /// </summary>
    [Theory]
    // the action, the mission picked for it (kind 19 order board, 28 dungeon run, 78 whale, 81 elephant)
    [InlineData("whale delivery", 107)]
    [InlineData("elephant delivery", 108)]
    [InlineData("dungeon run", 106)]
    [InlineData("order board delivery", 105)]
    public async Task A_delivery_or_a_finished_dungeon_run_counts_once_on_the_players_mission_of_its_kind(string action, int mission)
    {
        bool board = action == "order board delivery";
        await using var p = board ? await PeopleServer.StartAsync("town5")
            : action == "dungeon run" ? await PeopleServer.StartAsync("veteran", tables: DungeonModeTests.Tables)
            : await PeopleServer.StartAsync("veteran");
        long guild = board ? PlayerStore.FirstGuildId : Guild;
        GuildModes.GuildRecord Record() => GuildModes.Load(p.Server.Store, guild)!;
        if (board)
        {
            // town5's player joins the other guild, which plays its game (a rival no more), before the period began.
            var amber = Record();
            // This guild's period begins at Start, so a join an hour earlier makes the player
            // eligible; one who joined during the period would find no mission to pick.
            amber.Members.Add(new GuildModes.GuildMember { UserId = p.User, Joined = Time(Start.AddHours(-1)) });
            (amber.Cowork!.BotPoints, amber.Cowork.BotMissions) = (null, null);
            GuildModes.Save(p.Server.Store, guild, amber);
        }
        // The seen results of the board leave it at the refresh an hour on.
        p.Server.Clock.Advance(TimeSpan.FromHours(1));
        var pick = await p.AskAsync("guildmissionpick", new[] { T(guild), p.UserText, T(mission), "0" }, ping: ["1", "4", T(mission), "0"]);
        Assert.Equal(0L, pick[0]);

        switch (action)
        {
            case "whale delivery":
                await p.AskAsync("npcshoprewardone", new object[] { p.UserText, "77", "0", "", "", "0", new[] { "0", "0", "guid" } });
                break;
            case "elephant delivery":
                await p.AskAsync("npcshoprewardone", new object[] { p.UserText, "301", "3", "", "", "0", new[] { "0", "0", "guid" } });
                break;
            case "dungeon run":
                await p.AskAsync("enterstage", new object[] { p.UserText, "3", "0", new[] { "8" }, "100", "0", "0", "0", "0" });
                p.Server.Clock.Advance(TimeSpan.FromSeconds(120));
                await p.AskAsync("rewardstage", new[] { p.UserText, "3", "0" }, ping: ["1", "1", "0"]);
                break;
            default:
                await p.AskAsync("npcrewardorder", new[] { p.UserText, "47", "1", "4", "0" });
                break;
        }

        var entry = Record().Cowork!.Board.Single(e => e.Mission == mission);
        // The dungeon mission has a target of 1 and is done at once; the other three need more and
        // go on running with a progress of 1.
        Assert.Equal((p.User, 1, mission == 106 ? GuildModes.MissionDone : GuildModes.MissionRuns), (entry.Holder, entry.Done, entry.Status));
    }

    [Fact]
    public async Task The_own_mission_is_reported_until_its_result_is_seen_once_and_a_completed_one_counts_no_more()
    {
        await using var p = await PeopleServer.StartAsync("veteran");
        p.Server.Clock.Advance(TimeSpan.FromHours(2));
        Assert.Empty(await p.AskAsync("mymission", new[] { T(Guild), p.UserText }));
        await PickAsync(p, 101, 0);
        // Picked at two hours with a limit of one, so it ends at three.
        string ends = Time(Start.AddHours(3));
        // The reply is mission, end, target, progress and status.
        Assert.Equal(new object?[] { 101L, ends, 1L, 0L, 1L }, (await p.AskAsync("mymission", new[] { T(Guild), p.UserText })).ToArray());
        // A result can only be acknowledged once there is one; a running mission is refused.
        await p.AskAsync("mymissiondone", new[] { T(Guild), p.UserText, "101" }, GuildModes.MissionNotDone);

        // The bread completes the mission. The mill's product would count too, but the mission is
        // done by then, so progress stays at 1 and the guild's points at 70.
        await p.AskAsync("collectprodtask", new[] { p.UserText, UnitOf(p, 1006), "202", "1" });
        await p.AskAsync("collectprodtaskranch", new object[] { p.UserText, UnitOf(p, 1007), "201", new[] { "1", "2" } });
        var own = new object?[] { 101L, ends, 1L, 1L, 2L };
        Assert.Equal(own, (await p.AskAsync("mymission", new[] { T(Guild), p.UserText })).ToArray());
        Assert.Equal(own, L(L((await p.AskAsync("myguild", new[] { p.UserText }, ping: ["1", "0"]))[0])[14]).ToArray());
        Assert.Equal(70, Stored(p).Cowork!.Points);

        Assert.Empty(await p.AskAsync("mymissiondone", new[] { T(Guild), p.UserText, "101" }));
        Assert.Empty(await p.AskAsync("mymission", new[] { T(Guild), p.UserText }));
        Assert.Empty(L(L((await p.AskAsync("myguild", new[] { p.UserText }, ping: ["1", "0"]))[0])[14]));
        string seen = Row(p);
        // Repeating the acknowledgement is answered the same way and writes nothing, so a client
        // may safely send it again.
        Assert.Empty(await p.AskAsync("mymissiondone", new[] { T(Guild), p.UserText, "101" }));
        Assert.Equal(seen, Row(p));
        // Still answered after the refresh freed it; a mission never the player's is refused.
        p.Server.Clock.Advance(TimeSpan.FromHours(4));
        Assert.Empty(await p.AskAsync("mymissiondone", new[] { T(Guild), p.UserText, "101" }));
        await p.AskAsync("mymissiondone", new[] { T(Guild), p.UserText, "105" }, GuildModes.MissionNotDone);
    }

    [Fact]
    public async Task An_own_mission_past_its_end_is_reported_failed_until_seen_and_counts_as_given_up_once()
    {
        await using var p = await PeopleServer.StartAsync("veteran");
        await PickAsync(p, 102, 0);
        // Exactly the limit of 102, so the mission has failed with 0 of 3.
        p.Server.Clock.Advance(TimeSpan.FromMinutes(120));

        Assert.Equal(new object?[] { 102L, Time(Start.AddMinutes(120)), 3L, 0L, (long)GuildModes.MissionFailed }, (await p.AskAsync("mymission", new[] { T(Guild), p.UserText })).ToArray());
        Assert.Empty(await p.AskAsync("mymissiondone", new[] { T(Guild), p.UserText, "102" }));
        Assert.Empty(await p.AskAsync("mymission", new[] { T(Guild), p.UserText }));
        // Three requests have met the failed mission by now, and it still counts as one give-up.
        var me = Stored(p).Cowork!.MemberOf(p.User);
        Assert.Equal((1, 1), (me.GiveUps, me.Successes)); // the success is the seeded 103
        // No longer held by an unseen result, the player may pick again.
        Assert.Equal(0L, (await PickAsync(p, 101, 0))[0]);
    }

    /// <summary>
    /// Here no read comes between the end and the acknowledgement, so that request must itself turn
    /// the running mission into a failed one before it can accept it. Otherwise it would be refused
    /// as not done.
    /// </summary>
    [Fact]
    public async Task An_own_mission_past_its_end_is_acknowledged_by_the_first_request_after_it()
    {
        await using var p = await PeopleServer.StartAsync("veteran");
        await PickAsync(p, 102, 0);
        p.Server.Clock.Advance(TimeSpan.FromMinutes(120));

        Assert.Empty(await p.AskAsync("mymissiondone", new[] { T(Guild), p.UserText, "102" }));

        Assert.Empty(await p.AskAsync("mymission", new[] { T(Guild), p.UserText }));
        // Seen but still on the board: the clock stands at two hours and the next refresh comes at
        // five.
        Assert.Equal(GuildModes.MissionFailed, Stored(p).Cowork!.Board.Single(e => e.Mission == 102).Status);
    }

    [Theory]
    // the player's seeded 103: its progress (of 2), picked how long ago (its limit is two hours), seen → whether it is the player's own mission
    [InlineData(2, 9000, false, true)]
    [InlineData(0, 7200, true, false)] // timed out at the very seeding: failed and seen, a give-up
    public async Task A_seeded_result_is_the_players_own_mission_until_seen(int done, int pickedAgo, bool seen, bool own)
    {
        // Edits a copy of the veteran profile in memory and starts the server from it under
        // another name, so the state comes from the seeding itself and not from a change to the
        // stored record.
        var veteran = JsonNode.Parse(File.ReadAllText(Path.Combine(TestServers.RepositoryContent, "profiles", "veteran.json")))!;
        var entry = veteran["guild"]!["cowork"]!["board"]!.AsArray().Single(e => (int)e!["mission"]! == 103)!;
        (entry["done"], entry["pickedAgo"], entry["seen"]) = (done, pickedAgo, seen);
        await using var p = await PeopleServer.StartAsync("seeded", profiles: new Dictionary<string, string> { ["seeded"] = veteran.ToJsonString() });

        var mine = await p.AskAsync("mymission", new[] { T(Guild), p.UserText });

        long status = done == 2 ? GuildModes.MissionDone : GuildModes.MissionFailed;
        // The end is the time of picking plus 7200 seconds: picked 9000 seconds ago gives 1800
        // seconds before the start. A seen result is not reported, so the second case expects an
        // empty list.
        Assert.Equal(own ? new object?[] { 103L, Time(Start.AddSeconds(7200 - pickedAgo)), 2L, (long)done, status } : [], mine.ToArray());
        Assert.Equal(own ? GuildModes.PickRunning : GuildModes.PickDone, (long)(await PickAsync(p, 101, 0))[0]!);
        // The seeding must count a mission that has timed out as a give-up itself, since no later
        // request finds it running.
        Assert.Equal(done == 2 ? 0 : 1, Stored(p).Cowork!.MemberOf(p.User).GiveUps);
    }

    [Fact]
    public async Task The_periods_end_pays_its_rank_frees_the_board_and_leaves_the_rivals_as_they_were()
    {
        await using var p = await PeopleServer.StartAsync("veteran");
        string rival = p.Server.Store.GetGuild(Guild + 1)!;
        // The player's result is not seen when the period ends.
        ChangeGuild(p, g => g.Cowork!.Board.Single(e => e.Mission == 103).Seen = false);
        // The exact end, with no request sent since; the reward request below is what closes the
        // period.
        p.Server.Clock.Fix(PeriodEnd);

        // Fourth of league 2: seven keys less one, none used yet, period 12's boxes.
        var reward = await p.AskAsync("guildmissionreward", new[] { p.UserText, T(Guild), "0" }, ping: ["1", "0"]);
        Assert.Equal(new object?[] { 12L, 4L, 2L }, reward.Take(3).ToArray());
        // Keys given and keys left are equal, so boxes opened with period 11's keys do not count
        // against the new reward.
        Assert.Equal(new object?[] { 6L, 6L }, reward.Skip(4).ToArray());
        Assert.Equal(GuildModes.BoxesOf(12).Select(b => (long)b.Amount), L(reward[3]).Select(b => (long)L(b)[3]!));
        var board = await BoardAsync(p);
        // Points and picks start again at 0, while the league stays the same.
        Assert.Equal(new object?[] { 0L, 2L, 0L, 5L, 0L }, board.Take(5).ToArray());
        // The period's end frees more than a refresh does: Edda's running 105 and the player's
        // unseen 103 go as well.
        Assert.All(L(board[5]), r => Assert.Empty(L(L(r)[1])));
        Assert.Empty(await p.AskAsync("mymission", new[] { T(Guild), p.UserText }));
        Assert.Equal(13, Stored(p).Cowork!.Number);
        // The rivals' scores are read for the ranking, but closing the player's period must not
        // write to their rows.
        Assert.Equal(rival, p.Server.Store.GetGuild(Guild + 1));
        // No medal for a fourth place.
        Assert.Equal(2, Stored(p).Medals.Count);
        Assert.Equal(0, Stored(p).Medals.Single(m => m.League == 2).Gold);
    }

    [Fact]
    public async Task A_winning_period_adds_a_gold_medal_and_one_nobody_played_after_it_leaves_an_empty_reward()
    {
        await using var p = await PeopleServer.StartAsync("veteran");
        // Far above the best rival's 120, so the guild finishes first.
        ChangeGuild(p, g => g.Cowork!.Points = 500);
        // A day and a second after the end, period 13 is over too, so one request has to close two
        // periods in order: 12, which the guild won, and 13, in which nobody played.
        p.Server.Clock.Fix(PeriodEnd.AddDays(1).AddSeconds(1));

        var reward = await p.AskAsync("guildmissionreward", new[] { p.UserText, T(Guild), "0" }, ping: ["1", "0"]);

        // The latest period's reward replaces the earlier one, with rank 0 and no keys. The gold
        // medal of period 12 is kept in the history, so a period passed over in this way still
        // counts.
        Assert.Equal(new object?[] { 13L, 0L, 2L }, reward.Take(3).ToArray());
        Assert.Equal(new object?[] { 0L, 0L }, reward.Skip(4).ToArray());
        var history = (await p.AskAsync("missionhistory", new[] { T(Guild) })).Select(L).ToList();
        Assert.Equal(new object?[] { 2L, 1L, 1L, 2L }, history[0].ToArray());
        var floor = L(L(L((await p.AskAsync("myguild", new[] { p.UserText }, ping: ["1", "0"]))[0])[12]).Single(f => (long)L(f)[0]! == GuildModes.MissionFloor));
        Assert.Equal(0L, floor[3]);
        Assert.Equal(2L, L(floor[2])[4]);
    }

    [Theory]
    // box, kind → what the purse or storage gains
    [InlineData(1, "gold", 300)]
    [InlineData(4, "201", 5)]
    [InlineData(5, "cash", 5)]
    public async Task A_key_opens_a_box_once_into_the_purse_or_storage(int box, string what, long amount)
    {
        await using var p = await PeopleServer.StartAsync("veteran");
        // Reads the purse or the storage anew at each call; a material the player does not have
        // counts as 0.
        long Holding() => what switch
        {
            "gold" => p.Account.Gold,
            "cash" => p.Account.Cash,
            _ => p.Materials.GetValueOrDefault(what),
        };
        long before = Holding();

        var opened = await p.AskAsync("guildmissionrewardcollect", new[] { p.UserText, "0", T(box) }, ping: ["1", "9"]);

        Assert.Equal((long)box, opened[0]);
        Assert.Equal(amount, (long)L(opened[1])[2]!);
        Assert.Equal(before + amount, Holding());
        var reward = await p.AskAsync("guildmissionreward", new[] { p.UserText, T(Guild), "0" }, ping: ["1", "0"]);
        // Five keys given and now two left, where three were left before.
        Assert.Equal(new object?[] { 5L, 2L }, reward.Skip(4).ToArray());
        Assert.Equal(1L, L(L(reward[3])[box])[4]);
        string row = Row(p);
        // Two keys remain, so it is the opened box that refuses. A second request must neither pay
        // again nor use up a key.
        await p.AskAsync("guildmissionrewardcollect", new[] { p.UserText, "0", T(box) }, GuildModes.NoKey);
        Assert.Equal(before + amount, Holding());
        Assert.Equal(row, Row(p));
    }

    [Fact]
    public async Task A_box_opened_after_the_periods_end_is_a_box_of_the_new_reward()
    {
        await using var p = await PeopleServer.StartAsync("veteran");
        long gold = p.Account.Gold;
        // No request reads the reward in between, so opening the box must close the period first.
        // Against period 11's reward the request would be refused.
        p.Server.Clock.Fix(PeriodEnd);

        // Period 11's box 0 is open already; period 12's holds 300 gold.
        var opened = await p.AskAsync("guildmissionrewardcollect", new[] { p.UserText, "0", "0" }, ping: ["1", "9"]);

        Assert.Equal(new object?[] { 1L, 0L, 300L }, L(opened[1]).ToArray());
        Assert.Equal(gold + 300, p.Account.Gold);
        Assert.Equal(12, Stored(p).Cowork!.Reward!.Number);
    }

    [Theory]
    [InlineData("opened box", 0)]
    [InlineData("no such box", 12)]
    [InlineData("no keys left", 6)]
    [InlineData("not a member at the end", 1)]
    [InlineData("no reward", 1)]
    public async Task A_box_the_player_may_not_open_gives_nothing(string fault, int box)
    {
        await using var p = await PeopleServer.StartAsync("veteran");
        ChangeGuild(p, g =>
        {
            var r = g.Cowork!.Reward!;
            // Five opened boxes use up the five keys. Box 6 is not among them, so the refusal
            // comes from the keys and not from the box.
            if (fault == "no keys left") r.Opened[p.UserText] = [0, 1, 2, 3, 4];
            if (fault == "not a member at the end") r.Eligible.Remove(p.User);
            if (fault == "no reward") g.Cowork.Reward = null;
        });
        // The state after arranging. The materials are compared on their own below, so that they
        // are matched by content and not as part of a tuple.
        var (gold, cash, materials, row) = (p.Account.Gold, p.Account.Cash, p.Materials, Row(p));

        await p.AskAsync("guildmissionrewardcollect", new[] { p.UserText, "0", T(box) }, GuildModes.NoKey);

        Assert.Equal((gold, cash, row), (p.Account.Gold, p.Account.Cash, Row(p)));
        Assert.Equal(materials, p.Materials);
        // The player sees no keys given and none left, although the guild's reward itself still
        // exists.
        if (fault == "not a member at the end")
            Assert.Equal(new object?[] { 0L, 0L }, (await p.AskAsync("guildmissionreward", new[] { p.UserText, T(Guild), "0" })).Skip(4).ToArray());
        // The mission floor tells the player: 2 all keys used, 0 no keys (not a member at the end) or no reward.
        var floor = L(L(L((await p.AskAsync("myguild", new[] { p.UserText }, ping: ["1", "0"]))[0])[12]).Single(f => (long)L(f)[0]! == GuildModes.MissionFloor));
        Assert.Equal(fault switch { "no keys left" => 2L, "not a member at the end" or "no reward" => 0L, _ => 1L }, floor[3]);
    }

    /// <summary>
    /// These reads ask for neither the board nor the reward, yet they too must close a period that
    /// is over, or they would show the old one. The stored record shows it: period 13 runs and the
    /// reward is that of 12.
    /// </summary>
    [Theory]
    [InlineData("guildmissionrank")]
    [InlineData("missionmemberscore")]
    public async Task A_read_after_the_periods_end_settles_the_period_first(string mode)
    {
        await using var p = await PeopleServer.StartAsync("veteran");
        p.Server.Clock.Fix(PeriodEnd);

        await p.AskAsync(mode, mode == "guildmissionrank" ? new[] { T(Guild), "0" } : new[] { T(Guild), "2" }, ping: ["1", "0"]);

        var c = Stored(p).Cowork!;
        Assert.Equal((13, 12), (c.Number, c.Reward!.Number));
    }

    [Fact]
    public async Task The_developer_resets_answer_only_with_the_developer_setting()
    {
        // The first server is disposed before the second one starts; only the setting differs
        // between them.
        await using (var off = await PeopleServer.StartAsync("veteran"))
        {
            string row = Row(off);
            await off.AskAsync("guildmissioninit", new[] { "0" }, ReturnCodes.DeveloperOnly);
            await off.AskAsync("guildmissionfin", new[] { "0" }, ReturnCodes.DeveloperOnly);
            Assert.Equal(row, Row(off));
        }
        await using var p = await PeopleServer.StartAsync("veteran", developerModes: true);
        Assert.Empty(await p.AskAsync("guildmissionfin", new[] { "0" }));
        var c = Stored(p).Cowork!;
        // The request ends period 12 early and ranks it as usual, fourth with 60 points. Period 13
        // then begins at the moment of the request, which is still Start, as the clock has not
        // moved.
        Assert.Equal((12, 4, 13, 0), (c.Reward!.Number, c.Reward.Rank, c.Number, c.Points));
        Assert.Equal(Time(Start), c.Origin);
        Assert.Equal(0L, (await BoardAsync(p))[2]);

        p.Server.Clock.Advance(TimeSpan.FromHours(1));
        Assert.Empty(await p.AskAsync("guildmissioninit", new[] { "0" }));
        c = Stored(p).Cowork!;
        // This reset starts a new period without ranking the running one and drops the reward. The
        // number still goes up, from 13 to 14, and does not start over.
        Assert.Equal((14, (GuildModes.GameReward?)null, Time(Start.AddHours(1))), (c.Number, c.Reward, c.Origin));
        await p.AskAsync("guildmissioninit", new[] { "1" }, ReturnCodes.BadData);
    }

    [Fact]
    public async Task A_player_in_no_guild_sees_the_running_sample_game_and_only_then()
    {
        await using (var town5 = await PeopleServer.StartAsync("town5"))
        {
            // A game of a later guild that began five hours earlier: the window is the first guild's.
            long later = town5.Server.Store.CreateGuild("Second Mill", "{}")!.Value;
            GuildModes.Save(town5.Server.Store, later, new GuildModes.GuildRecord { Name = "Second Mill", Cowork = GuildModes.NewCowork(Start.AddHours(-5)) });
            var my = await town5.AskAsync("myguild", new[] { town5.UserText }, ping: ["1", "0"]);
            Assert.Empty(L(my[0]));
            Assert.Equal(new object?[] { Time(Start), Time(Start.AddDays(1)) }, L(my[2]).ToArray());
            // 琥珀の水車 is a rival of league 4 that never settles.
            var amber = GuildModes.Load(town5.Server.Store, PlayerStore.FirstGuildId)!.Cowork!;
            Assert.Equal((4, 30, 3), (amber.League, amber.RacePoints, amber.RaceMissions));
        }
        // A player in no guild gets no window when there is no sample game to show, and a player
        // with a guild gets none either; both sides of the rule are checked below.
        await using var newcomer = await PeopleServer.StartAsync("new");
        Assert.Empty(L((await newcomer.AskAsync("myguild", new[] { newcomer.UserText }, ping: ["1", "0"]))[2]));
        await using var veteran = await PeopleServer.StartAsync("veteran");
        Assert.Empty(L((await veteran.AskAsync("myguild", new[] { veteran.UserText }, ping: ["1", "0"]))[2]));
    }

    [Fact]
    public async Task A_player_who_joins_a_sample_rival_waits_out_the_running_period_then_plays_and_is_paid_for_it()
    {
        await using var p = await PeopleServer.StartAsync("town5");
        const long amber = PlayerStore.FirstGuildId;
        var guild = GuildModes.Load(p.Server.Store, amber)!;
        // Lowers the level the guild asks for, so that the player's level cannot stand in the way
        // of joining.
        guild.JoinLevel = 1;
        GuildModes.Save(p.Server.Store, amber, guild);
        p.Server.Clock.Advance(TimeSpan.FromHours(2));
        // The join comes two hours after the period began at Start, which makes the player a
        // member who must wait.
        Assert.Equal(new object?[] { 0L }, (await p.AskAsync("reqjoinguild", new[] { p.UserText, T(amber) })).ToArray());

        var board = await p.AskAsync("guildmission", new[] { T(amber), p.UserText, "0" }, ping: ["1", "0"]);
        // The rival's league and points show as before the join; the 1 in element 6 marks the
        // player as waiting, and a pick is answered as if the mission were not on the board.
        Assert.Equal(new object?[] { 0L, 4L, 30L }, board.Take(3).ToArray());
        Assert.Equal(1L, board[6]);
        Assert.Equal(GuildModes.PickNotOnBoard, (long)(await p.AskAsync("guildmissionpick", new[] { T(amber), p.UserText, "101", "0" }, ping: ["1", "4", "101", "0"]))[0]!);

        // The guild now plays: its period settles (alone in league 4, first with its three missions) and pays the new member.
        p.Server.Clock.Fix(Start.AddDays(1));
        var reward = await p.AskAsync("guildmissionreward", new[] { p.UserText, T(amber), "0" }, ping: ["1", "0"]);
        // Period 1, rank 1, league 4. The member who could not play is paid all the same, with
        // nine unused keys, because eligibility goes by membership at the end.
        Assert.Equal(new object?[] { 1L, 1L, 4L }, reward.Take(3).ToArray());
        Assert.Equal(new object?[] { 9L, 9L }, reward.Skip(4).ToArray());
        board = await p.AskAsync("guildmission", new[] { T(amber), p.UserText, "0" }, ping: ["1", "0"]);
        Assert.Equal((0L, 0L), ((long)board[2]!, (long)board[6]!));
        Assert.Equal(0L, (await p.AskAsync("guildmissionpick", new[] { T(amber), p.UserText, "101", "0" }, ping: ["1", "4", "101", "0"]))[0]);
    }

    [Fact]
    public async Task The_mission_floor_opens_its_game_in_the_lowest_league_and_is_not_raised_and_a_leaver_frees_its_mission()
    {
        await using var p = await PeopleServer.StartAsync("veteran");
        var edda = p.Server.Store.FindByNickname("Edda")!;
        // Takes away both the game and the floor, which belong together, and gives the guild
        // enough gold to build the floor again.
        ChangeGuild(p, g => (g.Cowork, g.Gold, g.Floors) = (null, 10 * GuildModes.FloorGold, [.. g.Floors.Where(f => f.Floor != GuildModes.MissionFloor)]));
        var opened = await p.AskAsync("levelupguildfloor", new[] { p.UserText, T(Guild), "4", "1" });
        Assert.Equal(new object?[] { 4L, 1L }, opened.ToArray());
        var c = Stored(p).Cowork!;
        // The new game starts its period at the moment the floor is built and is one the guild
        // plays itself, not a sample rival's.
        Assert.Equal((GuildModes.StartLeague, Time(Start), false), (c.League, c.Origin, c.IsBot));
        string row = Row(p);
        await p.AskAsync("levelupguildfloor", new[] { p.UserText, T(Guild), "4", "1" }, GuildModes.FloorLimit);
        Assert.Equal(row, Row(p));

        // Edda picks a mission and leaves the guild: the mission is free again.
        using (var client = TestServers.Client(p.Server))
        {
            var pick = await client.SendAsync(JsonSerializer.Serialize(new { mode = "guildmissionpick", data = new[] { T(Guild), T(edda.UserId), "101", "0" }, ping = new[] { "1", "1", "101", "0" }, skey = edda.SessionKey }), "guild.php");
            Assert.Equal(0L, L(pick.Data)[0]);
            Assert.Equal(edda.UserId, Stored(p).Cowork!.Board.Single(e => e.Mission == 101).Holder);
            var left = await client.SendAsync(JsonSerializer.Serialize(new { mode = "outguild", data = new[] { T(edda.UserId), T(Guild) }, ping = new[] { "1" }, skey = edda.SessionKey }), "guild.php");
            Assert.Equal(0L, left.RetCd);
        }
        Assert.Equal(0L, Stored(p).Cowork!.Board.Single(e => e.Mission == 101).Holder);
    }

    [Fact]
    public async Task The_race_shows_the_masters_costume_of_four_worn_parts_and_none_with_fewer()
    {
        await using var p = await PeopleServer.StartAsync("veteran");
        long edda = Id(p, "Edda");
        // Finds the guild's own row of the race by id and takes element 3, the costume. Changing
        // Edda's avatar changes it, as she is the master.
        async Task<List<object?>> Costume() => L(L((await p.AskAsync("guildmissionrank", new[] { T(Guild), "0" })).Single(r => (long)L(r)[0]! == Guild))[3]);

        // Five parts are given and the reply holds the first four; with three the list is empty
        // and not partly filled.
        AvatarModes.SeedAvatar(p.Server.Store, edda, AvatarModes.Female, 11, 12, 13, 14, 15);
        Assert.Equal([11L, 12L, 13L, 14L], await Costume());
        AvatarModes.SeedAvatar(p.Server.Store, edda, AvatarModes.Female, 11, 12, 13);
        Assert.Empty(await Costume());
    }

    [Fact]
    public async Task A_guild_without_the_mission_floor_has_no_game_and_no_race()
    {
        await using var p = await PeopleServer.StartAsync("veteran");
        ChangeGuild(p, g => g.Cowork = null);
        // Reads answer with an empty or zero reply, and a pick with its usual result for a mission
        // not on the board. Only the race is refused with a return code, as there is no league to
        // list.
        Assert.Empty(await BoardAsync(p));
        await p.AskAsync("guildmissionrank", new[] { T(Guild), "0" }, GuildModes.NoRace);
        Assert.Equal(new object?[] { 0L, 0L, 0L, new List<object?>(), 0L, 0L }, (await p.AskAsync("guildmissionreward", new[] { p.UserText, T(Guild), "0" })).ToArray());
        Assert.Equal(GuildModes.PickNotOnBoard, (long)(await PickAsync(p, 101, 0))[0]!);
        Assert.Empty(await p.AskAsync("mymission", new[] { T(Guild), p.UserText }));
    }
}
