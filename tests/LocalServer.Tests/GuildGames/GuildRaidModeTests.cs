/*
 * Plays the guild raid against a running server: each test starts one from a seeded profile, sends
 * requests as a member would and checks the replies and what was stored. Replies are nested lists
 * read by position, with whole numbers as long, so the helpers L and Stages unwrap them and the
 * expected values carry an L suffix. Time moves only when a test fixes the server's clock, and a
 * round that has ended is settled by the next request that reads the raid. Reading can therefore
 * change the store, which is why tests that compare snapshots take the first one after their setup
 * requests. Where a request cannot produce a state, the test edits the stored guild or heroes
 * directly.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Hollowmere.LocalServer.Modes;
using Hollowmere.LocalServer.Protocol;
using Hollowmere.LocalServer.Store;

namespace Hollowmere.LocalServer.Tests.GuildGames;

/// <summary>
/// The guild raid through the real protocol, on the veteran's guild (round 3, a day in: stage 0 felled two hours ago,
/// stage 1 at 3200 of 5000, stage 2 opening in a day; three bots in its league and group) and on a clock the tests
/// drive. Every refused request leaves the guild row and the purse as they were.
/// </summary>
public sealed class GuildRaidModeTests
{
    private const long Guild = PlayerStore.FirstGuildId;
    private static readonly DateTime Now = PeopleServer.Start;
    /// <summary>
    /// The seeded round is a day old at the server's start time. Expected opening and settlement
    /// times are counted from here, so this must agree with the profile's seed.
    /// </summary>
    private static readonly DateTime RoundStart = Now.AddDays(-1);

    /// <summary>
    /// Requests carry numbers as text, written here without regard to the machine's culture.
    /// </summary>
    private static string T(long v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Times are compared as text, so the expected ones go through the server's own formatter.
    /// </summary>
    private static string F(DateTime t) => ReplyWriter.FormatTime(t);

    private static List<object?> L(object? o) => Assert.IsType<List<object?>>(o);

    /// <summary>
    /// The code is the return code the request must answer with; 0 stands for an accepted request.
    /// </summary>
    private static Task<List<object?>> AskAsync(LocalServer server, string key, string mode, object data, long code = 0)
        => GuildRequests.AskAsync(server, key, mode, data, code);

    private static Task<List<object?>> AskAsync(PeopleServer p, string mode, object data, long code = 0) => AskAsync(p.Server, p.Key, mode, data, code);

    /// <summary>
    /// Not a pure read: it marks felled bosses as told to the player and settles a round that has
    /// ended.
    /// </summary>
    private static Task<List<object?>> InfoAsync(PeopleServer p) => AskAsync(p, "raidstageinfo", new[] { p.UserText, T(Guild) });

    /// <summary>
    /// Builds an entry in the order the server reads it. The defaults are accepted for the veteran.
    /// The league is sent counted from 0, so "1" means league 2, while replies count leagues from
    /// 1.
    /// </summary>
    private static object[] Entry(PeopleServer p, int stage, object heroes, string attack = "0", string personal = "3", string league = "1")
        => [p.UserText, T(Guild), league, T(stage), heroes, attack, personal];

    /// <summary>
    /// Joins the stored guild, the player's account and its materials into one text, so a single
    /// comparison shows whether a refused request touched any of them.
    /// </summary>
    private static string Snapshot(PeopleServer p)
        => p.Server.Store.GetGuild(Guild) + p.Server.Store.FindByUserId(p.User) + p.Server.Store.GetValue(p.User, TownModes.MaterialsKey);

    /// <summary>
    /// Loads the guild afresh on each call, so a test sees what the server saved last; changes to
    /// the result are lost unless saved.
    /// </summary>
    private static GuildModes.GuildRecord Stored(PeopleServer p) => GuildModes.Load(p.Server.Store, Guild)!;

    private static void ChangeGuild(PeopleServer p, Action<GuildModes.GuildRecord> change)
    {
        var guild = Stored(p);
        change(guild);
        GuildModes.Save(p.Server.Store, Guild, guild);
    }

    /// <summary>
    /// The change runs inside the store's own update of the value: the old text is read, altered
    /// and written back as JSON.
    /// </summary>
    private static void ChangeHeroes(PeopleServer p, Action<HeroModes.HeroState> change)
        => p.Server.Store.UpdateValue(p.User, HeroModes.HeroesKey, old =>
        {
            var heroes = HeroModes.Read(old);
            change(heroes);
            return JsonSerializer.Serialize(heroes);
        });

    /// <summary>The stage rows of a "raidstageinfo" reply (position 2) or an entry reply (position 1).</summary>
    private static List<List<object?>> Stages(List<object?> reply, int at = 2) => [.. L(reply[at]).Select(L)];

    /// <summary>
    /// Seeded guilds are looked up by name because their ids are given out while seeding. A name no
    /// guild bears throws here, not later in a puzzling comparison.
    /// </summary>
    private static long GuildIdOf(PeopleServer p, string name) => p.Server.Store.GuildIds(99).First(id => GuildModes.Load(p.Server.Store, id)!.Name == name);

    [Fact]
    public void Rounds_run_six_days_from_the_origin_and_rest_the_seventh()
    {
        // The expected day numbers are whole days after this origin, and the first value returned
        // counts rounds from 0 there: it is 0 in the first week although FirstRound is 4.
        var origin = new DateTime(2026, 1, 5, 0, 0, 0, DateTimeKind.Utc);
        var raid = new GuildModes.RaidState { Origin = F(origin), FirstRound = 4 };
        var cases = new (TimeSpan After, int K, int StartDay)[]
        {
            (TimeSpan.Zero, 0, 0), (new TimeSpan(5, 23, 59, 59), 0, 0), (TimeSpan.FromDays(6), 0, 0), (TimeSpan.FromDays(7), 1, 7), (-TimeSpan.FromDays(3), 0, 0),
            // A clock set back more than a cycle before the origin is still in the first round.
            (-TimeSpan.FromDays(10), 0, 0),
        };
        // Day 6 is the rest day and still answers with the round just ended; the count moves on at
        // day 7. Each round's end, next start and next end lie 6, 7 and 13 days after its start.
        foreach (var (after, k, day) in cases)
        {
            var (gotK, start, end, next, nextEnd) = GuildModes.RaidRoundOf(raid, origin + after);
            Assert.Equal((k, origin.AddDays(day), origin.AddDays(day + 6), origin.AddDays(day + 7), origin.AddDays(day + 13)), (gotK, start, end, next, nextEnd));
        }
    }

    /// <summary>
    /// The percentage is added to the seconds, not taken off: 90 seconds at 10 percent cost 90 + 9
    /// = 99. For 30 seconds the share falls just under 3 and is cut to 2, giving 32.
    /// </summary>
    [Theory]
    [InlineData(90, 0, 90)]
    [InlineData(90, 10, 99)]
    [InlineData(30, 10, 32)] // 30 × 0.01 × 10 comes to just under 3 in single precision
    [InlineData(0, 10, 0)]
    public void An_instant_completion_costs_a_cash_a_second_and_its_percent_cut_as_the_client_cuts_it(int seconds, int percent, int cost)
        => Assert.Equal(cost, GuildModes.RaidInstantCost(seconds, percent));

    /// <summary>
    /// A rank between two bands takes the lower band's keys, so rank 4 earns what rank 5 does. Each
    /// league below the first takes one key off: rank 1 earns 8 in league 1 and 8 - 4 = 4 in league
    /// 5. Past rank 20 one key is left.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 8)]
    [InlineData(1, 2, 7)]
    [InlineData(2, 2, 5)]
    [InlineData(4, 1, 4)] // the band of rank 5
    [InlineData(20, 1, 2)]
    [InlineData(21, 1, 1)]
    [InlineData(1, 5, 4)]
    [InlineData(20, 5, 1)] // never below one key
    public void The_keys_of_a_settled_rank_follow_the_league_s_reward_table(int rank, int league, int keys)
        => Assert.Equal(keys, GuildModes.RaidKeysFor(rank, league));

    [Fact]
    public async Task The_stage_map_shows_each_stage_its_hp_the_members_heroes_the_best_guilds_and_tells_a_clear_once()
    {
        await using var p = await PeopleServer.StartAsync("veteran");
        var info = await InfoAsync(p);
        Assert.Equal(new object?[] { 2L, 3L }, L(info[0]).ToArray());
        // The player's points, then the guild's: 3000 damage and 500 clear medals on stage 0, and
        // the 5000 - 3200 = 1800 dealt to stage 1, make 5300.
        Assert.Equal(new object?[] { 600L, 5300L }, L(info[1]).ToArray());
        var stages = Stages(info);
        Assert.Equal([0L, 1L, 2L], stages.Select(s => s[0]));

        // A stage row is its number, its facts, its running raid and its best guilds. Among the
        // facts, position 4 is when the stage can next be entered: the respawn for a felled boss,
        // the opening hour otherwise. Position 6 is the clear, empty while the boss stands.
        var felled = L(stages[0][1]);
        Assert.Equal(new object?[] { F(RoundStart), 3500L, 3000L, F(Now.AddHours(-2).AddHours(96)), 60L }, new[] { felled[0], felled[2], felled[3], felled[4], felled[5] });
        Assert.Equal(new object?[] { 26L, 0L, 500L }, L(Assert.Single(L(felled[1]))).ToArray());
        var clear = L(felled[6]);
        // 1 marks a clear this player has not been told of yet, 2 one already known.
        Assert.Equal(1L, clear[0]);
        Assert.Equal(new object?[] { Guild, "Hollow Oaks" }, L(clear[1]).ToArray());
        Assert.Equal(0L, L(stages[0][2])[1]);

        var open = L(stages[1][1]);
        Assert.Equal((F(RoundStart.AddHours(12)), 1800L, F(RoundStart.AddHours(12))), (open[0], open[2], open[4]));
        Assert.Empty(L(open[6]));
        // Nobody raids the stage this minute but the player: the members' heroes of the round still stand, Gwen's first.
        var raid = L(stages[1][2]);
        Assert.Equal(new object?[] { F(Now), 3200L }, raid.Take(2).ToArray());
        Assert.Equal([12L, 12L], L(raid[2]));
        Assert.Empty(L(raid[3]));
        long sun = GuildIdOf(p, "ひだまり農園"), wheat = GuildIdOf(p, "こむぎの丘");
        Assert.Equal([[1L, 3L, sun, "ひだまり農園", 2400L], [2L, 5L, Guild, "Hollow Oaks", 1800L], [3L, 1L, wheat, "こむぎの丘", 1500L]],
            L(stages[1][3]).Select(r => L(r).ToArray()));

        // A stage that is not open yet still shows its opening time, so that a player can wait for
        // it, but has no best guilds.
        var later = L(stages[2][1]);
        Assert.Equal((F(RoundStart.AddHours(48)), F(RoundStart.AddHours(48))), (later[0], later[4]));
        Assert.Empty(L(stages[2][3]));

        // The clear was told: the next reading marks it as known (the lobby still sees it felled).
        Assert.Equal(2L, L(L(Stages(await InfoAsync(p))[0][1])[6])[0]);
        // What has been told is kept per member, so another member's reading is checked on its
        // own.
        var edda = p.Server.Store.FindByNickname("Edda")!;
        Assert.Equal(2L, L(L(Stages(await AskAsync(p.Server, edda.SessionKey, "raidstageinfo", new[] { T(edda.UserId), T(Guild) }))[0][1])[6])[0]);
    }

    [Fact]
    public async Task A_stage_shows_the_other_members_latest_heroes_up_to_its_eight_places_and_not_the_players_own()
    {
        await using var p = await PeopleServer.StartAsync("veteran");
        long edda = p.Server.Store.FindByNickname("Edda")!.UserId;
        // Edda's five runs bring ten heroes and Gwen's seeded pair two more, against eight places.
        // The last run added comes first, so 109 and 110 lead and 101, 102 and Gwen's 12s drop
        // out. The player's own hero 13 is left out although its run is the newest.
        ChangeGuild(p, g =>
        {
            var runs = g.Raid!.Stages[1].Runs;
            for (int k = 0; k < 5; k++)
                runs.Add(new GuildModes.RaidRun { UserId = edda, HeroKinds = [101 + 2 * k, 102 + 2 * k], Started = F(Now), Ends = F(Now) });
            runs.Add(new GuildModes.RaidRun { UserId = p.User, HeroIds = [4], HeroKinds = [13], Started = F(Now), Ends = F(Now) });
        });
        Assert.Equal([109L, 110L, 107L, 108L, 105L, 106L, 103L, 104L], L(L(Stages(await InfoAsync(p))[1][2])[2]));
    }

    [Fact]
    public async Task An_entry_deals_the_stored_points_of_the_heroes_and_an_instant_completion_takes_the_seconds_left_in_cash()
    {
        await using var p = await PeopleServer.StartAsync("veteran");
        // The attack sent is absurdly high on purpose. The damage still comes from the stored
        // heroes, 280 for hero 3 and 250 for hero 5, so the points rise by 530 to 1130.
        var entered = await AskAsync(p, "raidstageenter", Entry(p, 1, new[] { "3", "5" }, attack: "99999"));
        Assert.Equal(new object?[] { 1130L, 5830L }, L(entered[0]).ToArray());
        var stage = Stages(entered, 1)[1];
        Assert.Equal(2330L, L(stage[1])[2]);
        var raid = L(stage[2]);
        // The run lasts 120 seconds from the entry, but its damage counts at once: 3200 - 530 =
        // 2670 HP are left.
        Assert.Equal(new object?[] { F(Now.AddSeconds(120)), 2670L }, raid.Take(2).ToArray());
        Assert.Equal([3L, 5L], L(raid[3]));
        var me = Stored(p).Raid!.Members.Single(m => m.UserId == p.User);
        Assert.Equal((1130, 4, 2), (me.Points, me.HeroesSent, me.Entries));

        // A second entry while the run lasts is refused; so is a hero still raiding.
        string running = Snapshot(p);
        // Hero 4 is idle; the refusal comes from the player's own run on this stage.
        await AskAsync(p, "raidstageenter", Entry(p, 1, new[] { "4" }), GuildModes.HeroBusy);
        Assert.Equal(running, Snapshot(p));

        // After 30.6 of 120 seconds 89.4 are left, and the price is 89 cash: the broken second is
        // not charged.
        p.Server.Clock.Fix(Now.AddSeconds(30.6));
        long cash = p.Account.Cash;
        Assert.Equal(new object?[] { 89L }, (await AskAsync(p, "raidstageinstantdone", new[] { p.UserText, T(Guild), "1" })).ToArray());
        Assert.Equal(cash - 89, p.Account.Cash);
        // The completed run is gone, so repeating the request must not charge a second time.
        await AskAsync(p, "raidstageinstantdone", new[] { p.UserText, T(Guild), "1" }, GuildModes.NoRaidRunning);
        Assert.Equal(cash - 89, p.Account.Cash);
        Assert.Empty(L(L(Stages(await InfoAsync(p))[1][2])[3]));

        // Its heroes are free at once: the same two hit again, for their points and no more.
        var again = await AskAsync(p, "raidstageenter", Entry(p, 1, new[] { "3", "5" }));
        // 2670 - 530 = 2140: the instant completion itself dealt no further damage.
        Assert.Equal(2140L, L(Stages(again, 1)[1][2])[1]);
    }

    [Fact]
    public async Task A_player_short_of_cash_keeps_the_run_and_the_purse()
    {
        await using var p = await PeopleServer.StartAsync("veteran");
        await AskAsync(p, "raidstageenter", Entry(p, 1, new[] { "3" }));
        // The whole run of 120 seconds is still ahead, so 119 cash is one short.
        p.Server.Store.UpdateCurrencies(p.User, p.Account.Gold, 119, p.Account.Exp, p.Account.Level);
        string before = Snapshot(p);
        await AskAsync(p, "raidstageinstantdone", new[] { p.UserText, T(Guild), "1" }, TownModes.NotEnough);
        Assert.Equal(before, Snapshot(p));
        // The player's run is on stage 1, so asking for stage 0 finds none, whatever the purse
        // holds.
        await AskAsync(p, "raidstageinstantdone", new[] { p.UserText, T(Guild), "0" }, GuildModes.NoRaidRunning);
    }

    /// <summary>
    /// Each case is a name, the entry's stage and heroes, then optionally the attack, personal
    /// point and league, and the code expected. Values left out take the defaults of Entry. The
    /// attack "rest" is a sign to the test to move the clock and is not sent. Working hero 1 comes
    /// from the seed, while hero 6 is sent on its dungeon run by the test.
    /// </summary>
    public static TheoryData<string, object[], int> Refusals => new()
    {
        { "felled boss", new object[] { 0, new[] { "3" } }, GuildModes.StageShut },
        { "stage not open yet", new object[] { 2, new[] { "3" } }, GuildModes.StageShut },
        { "unknown stage", new object[] { 7, new[] { "3" } }, GuildModes.StageShut },
        { "no heroes", new object[] { 1, "" }, ReturnCodes.BadData },
        { "six heroes", new object[] { 1, new[] { "3", "4", "5", "6", "7", "8" } }, ReturnCodes.BadData },
        { "a hero twice", new object[] { 1, new[] { "3", "3" } }, GuildModes.HeroBusy },
        { "a hero not the player's", new object[] { 1, new[] { "3", "99" } }, GuildModes.HeroBusy },
        { "a working hero", new object[] { 1, new[] { "1" } }, GuildModes.HeroBusy },
        { "a hero on a dungeon run", new object[] { 1, new[] { "6" } }, GuildModes.HeroBusy },
        { "another league", new object[] { 1, new[] { "3" }, "0", "3", "2" }, ReturnCodes.BadData },
        { "personal point 4", new object[] { 1, new[] { "3" }, "0", "4" }, ReturnCodes.BadData },
        { "attack below 0", new object[] { 1, new[] { "3" }, "-1" }, ReturnCodes.BadData },
        { "personal point -1", new object[] { 1, new[] { "3" }, "0", "-1" }, ReturnCodes.BadData },
        { "a hero id that is no number", new object[] { 1, new[] { "3", "x" } }, ReturnCodes.BadData },
        { "a hero id with a fraction", new object[] { 1, new object[] { 3.5 } }, ReturnCodes.BadData },
        { "a hero id that is true", new object[] { 1, new object[] { true } }, ReturnCodes.BadData },
        { "a boss at 0 HP not marked felled", new object[] { 1, new[] { "3" } }, GuildModes.StageShut },
        { "the round resting", new object[] { 1, new[] { "3" }, "rest" }, GuildModes.RaidClosed },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task An_entry_the_stage_the_heroes_or_the_values_refuse_changes_nothing(string name, object[] entry, int code)
    {
        await using var p = await PeopleServer.StartAsync("veteran");
        // Done for each case, not just the dungeon one. The six-hero entry contains hero 6 too and
        // still answers BadData, so a bad count is reported before a busy hero.
        ChangeHeroes(p, h => h.Heroes.Single(x => x.Id == 6).Dungeon = 2);
        // A stage row a fault left half written: a boss with no HP left is shut, felled or not.
        if (name == "a boss at 0 HP not marked felled") ChangeGuild(p, g => g.Raid!.Stages[1].RemainHp = 0);
        string attack = entry.Length > 2 ? (string)entry[2] : "0";
        if (attack == "rest")
        {
            p.Server.Clock.Fix(RoundStart.AddDays(6));
            await InfoAsync(p); // the settlement at the round's end is a change of its own
            attack = "0";
        }
        // Taken after the setup, so any difference found below is the refused entry's own.
        string before = Snapshot(p);
        var data = Entry(p, (int)entry[0], entry[1], attack, entry.Length > 3 ? (string)entry[3] : "3", entry.Length > 4 ? (string)entry[4] : "1");
        await AskAsync(p, "raidstageenter", data, code);
        // A plain truth check in place of a comparison of two long texts, so that a failure names
        // the case.
        Assert.True(Snapshot(p) == before, $"the refused entry ({name}) changed the store");
    }

    /// <summary>
    /// The sums show what each stored hero deals: 280 for hero 3, 120 for 4, 250 for 5, and 1 each
    /// for 7 and 8. The raiding heroes keep the order in which they were sent, as the case of 5
    /// before 3 shows.
    /// </summary>
    public static TheoryData<string, object, string, int[], int> Entries => new()
    {
        // name, the heroes as sent, personal point → the heroes that raid, the damage they deal
        { "personal point 0", new[] { "3" }, "0", [3], 280 },
        { "all five places", new[] { "3", "4", "5", "7", "8" }, "3", [3, 4, 5, 7, 8], 280 + 120 + 250 + 1 + 1 },
        { "hero ids as numbers", new[] { 3, 5 }, "3", [3, 5], 530 },
        { "hero ids as numbers and text", new object[] { 5, "3" }, "3", [5, 3], 530 },
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public async Task An_entry_at_the_limits_of_its_values_raids(string name, object heroes, string personal, int[] raiding, int damage)
    {
        await using var p = await PeopleServer.StartAsync("veteran");

        var entered = await AskAsync(p, "raidstageenter", Entry(p, 1, heroes, personal: personal));

        // The player starts from 600 points in the seed, so the reply must show 600 plus this
        // damage.
        Assert.True(600L + damage == (long)L(entered[0])[0]!, $"the entry ({name}) dealt other damage");
        // New runs are added at the end of the stage's list, behind the seeded ones.
        var run = Stored(p).Raid!.Stages[1].Runs.Last();
        Assert.Equal((p.User, damage), (run.UserId, run.Damage));
        Assert.Equal(raiding, run.HeroIds);
    }

    [Fact]
    public async Task Raid_requests_name_the_player_and_its_guild_and_a_guild_without_the_floor_has_no_raid()
    {
        await using var p = await PeopleServer.StartAsync("veteran");
        await AskAsync(p, "raidstageinfo", new[] { "1", T(Guild) }, ReturnCodes.BadData);
        await AskAsync(p, "raidstageinfo", new[] { p.UserText, T(Guild + 1) }, GuildModes.NoGuild);
        // The guild plays in league 2, sent as "1", and group 3. The ranking is refused if either
        // differs.
        await AskAsync(p, "raidgrouprank", new[] { "1", "2" }, ReturnCodes.BadData);
        await AskAsync(p, "raidgrouprank", new[] { "0", "3" }, ReturnCodes.BadData);
        // The lowest league, 5, is sent as "4", so "5" is past the end.
        await AskAsync(p, "raidfinreward", new[] { "5" }, ReturnCodes.BadData);
        // Takes away both the raid and its floor, leaving a guild that never opened it. Each raid
        // request must then answer RaidClosed.
        ChangeGuild(p, g => (g.Raid, g.Floors) = (null, [.. g.Floors.Where(f => f.Floor != GuildModes.FloorRaid)]));
        foreach (var mode in new[] { "raidstageinfo", "raidscore", "raidhof", "raidglobalrank", "raidfinrewardinfo" })
            await AskAsync(p, mode, new[] { p.UserText, T(Guild) }, GuildModes.RaidClosed);
        await AskAsync(p, "raidfinrewardpick", new[] { p.UserText, "0" }, GuildModes.RaidClosed);
    }

    [Fact]
    public async Task The_blow_that_fells_a_boss_ends_the_run_adds_the_clear_medals_and_the_boss_stands_again_after_its_respawn()
    {
        await using var p = await PeopleServer.StartAsync("veteran");
        // A told list left from an earlier clear does not keep the player from being told of its own.
        ChangeGuild(p, g => (g.Raid!.Stages[1].RemainHp, g.Raid.Stages[1].Told) = (100, [p.User]));
        var entered = await AskAsync(p, "raidstageenter", Entry(p, 1, new[] { "3", "5" }));
        // Only the 100 HP left count as damage, although the heroes could deal 530: the player
        // rises from 600 to 700. The guild also gets stage 1's 800 clear medals, which are not
        // credited to the player.
        Assert.Equal(new object?[] { 700L, 3500L + 1800 + 100 + 800 }, L(entered[0]).ToArray());
        var stage = Stages(entered, 1)[1];
        var info = L(stage[1]);
        // The stage's own points are 1800 + 100 + 800 = 2700, and the boss is due back 96 hours
        // after the blow.
        Assert.Equal((2700L, F(Now.AddHours(96))), (info[2], info[4]));
        Assert.Equal(1L, L(info[6])[0]);
        var raid = L(stage[2]);
        // The run ends at the moment of the blow and not 120 seconds later, so its heroes are no
        // longer shown as raiding.
        Assert.Equal(new object?[] { F(Now), 0L }, raid.Take(2).ToArray());
        Assert.Empty(L(raid[3]));
        // The entry told the player of stage 1 only; stage 0's clear is still to be told by the map.
        Assert.Equal(1L, L(L(Stages(entered, 1)[0][1])[6])[0]);
        var map = Stages(await InfoAsync(p));
        Assert.Equal((2L, 1L), ((long)L(L(map[1][1])[6])[0]!, (long)L(L(map[0][1])[6])[0]!));
        string before = Snapshot(p);
        // Hero 4 is free, so the refusal is due to the felled boss alone.
        await AskAsync(p, "raidstageenter", Entry(p, 1, new[] { "4" }), GuildModes.StageShut);
        Assert.Equal(before, Snapshot(p));

        Assert.Contains(p.User, Stored(p).Raid!.Stages[1].Told);

        // Exactly at its respawn time the boss already stands again, with its full 5000 HP.
        p.Server.Clock.Fix(Now.AddHours(96));
        var stood = Stages(await InfoAsync(p))[1];
        Assert.Empty(L(L(stood[1])[6]));
        Assert.Equal(5000L, L(stood[2])[1]);
        // The boss that stands again is a new clear to tell.
        Assert.Empty(Stored(p).Raid!.Stages[1].Told);
        // The entry answers with code 0, so the stage is open again and not merely shown as
        // standing.
        await AskAsync(p, "raidstageenter", Entry(p, 1, new[] { "4" }));
    }

    [Fact]
    public async Task A_hero_raiding_one_stage_cannot_enter_another_until_its_run_ends()
    {
        await using var p = await PeopleServer.StartAsync("veteran");
        // Stage 2 opens 48 hours into the round; any earlier the entry would be refused as shut
        // and not for its hero.
        p.Server.Clock.Fix(RoundStart.AddHours(48));
        await AskAsync(p, "raidstageenter", Entry(p, 1, new[] { "3" }));
        string before = Snapshot(p);
        // Hero 4 is free, but one busy hero refuses the whole entry, and hero 4 must not be sent
        // on alone.
        await AskAsync(p, "raidstageenter", Entry(p, 2, new[] { "3", "4" }), GuildModes.HeroBusy);
        Assert.Equal(before, Snapshot(p));
        p.Server.Clock.Fix(RoundStart.AddHours(48).AddSeconds(120));
        await AskAsync(p, "raidstageenter", Entry(p, 2, new[] { "3", "4" }));
        // Each hero keeps one cooling, its latest run's.
        var cools = Stored(p).Raid!.Members.Single(m => m.UserId == p.User).Cools;
        Assert.Equal((1, 1), (cools.Count(c => c.HeroId == 3), cools.Count(c => c.HeroId == 4)));
    }

    [Fact]
    public async Task Another_heros_run_blocks_nothing_and_a_run_ending_this_second_is_over()
    {
        await using var p = await PeopleServer.StartAsync("veteran");
        var at = RoundStart.AddHours(48);
        // Hour 48 is when the last stage opens, so a player can have runs on two stages at once.
        p.Server.Clock.Fix(at);
        await AskAsync(p, "raidstageenter", Entry(p, 1, new[] { "3" }));
        // Hero 3 raids stage 1; hero 4 is free for stage 2.
        await AskAsync(p, "raidstageenter", Entry(p, 2, new[] { "4" }));

        // Stage 1's run ends this very second: nothing is left to complete, and the stage and hero 3 are free again.
        p.Server.Clock.Fix(at.AddSeconds(120));
        // Read before the request, so that an ended run can be shown to cost nothing.
        long cash = p.Account.Cash;
        await AskAsync(p, "raidstageinstantdone", new[] { p.UserText, T(Guild), "1" }, GuildModes.NoRaidRunning);
        Assert.Equal(cash, p.Account.Cash);
        await AskAsync(p, "raidstageenter", Entry(p, 1, new[] { "3", "5" }));
    }

    [Fact]
    public async Task A_seeded_run_still_raiding_keeps_its_heroes_busy_until_it_ends()
    {
        // The veteran's round began 50 hours ago (every stage open), and the player's hero 4 went into stage 1 half a minute ago.
        var veteran = JsonNode.Parse(File.ReadAllText(Path.Combine(TestServers.RepositoryContent, "profiles", "veteran.json")))!;
        var raid = veteran["guild"]!["raid"]!;
        // 180000 seconds are 50 hours, past stage 2's opening at hour 48. The seeded run began 30
        // seconds ago and lasts 120, so hero 4 is busy for another 90.
        raid["startedAgo"] = 180000;
        raid["runs"]!.AsArray().Add(JsonNode.Parse("""{"stage": 1, "member": "Oswin", "heroes": [4], "damage": 10, "ago": 30}"""));
        // The altered profile is started under a name of its own, which leaves the veteran's file
        // as it is for the other tests.
        await using var p = await PeopleServer.StartAsync("raiding", profiles: new Dictionary<string, string> { ["raiding"] = veteran.ToJsonString() });

        string before = Snapshot(p);
        // The hero is held by stage 1 but refused on stage 2, so seeded runs bind heroes across
        // stages just as played ones do.
        await AskAsync(p, "raidstageenter", Entry(p, 2, new[] { "4" }), GuildModes.HeroBusy);
        Assert.Equal(before, Snapshot(p));
        // Hero 3 has no run, so the player may still enter stage 2 while stage 1's run goes on.
        await AskAsync(p, "raidstageenter", Entry(p, 2, new[] { "3" }));
        p.Server.Clock.Fix(Now.AddSeconds(90));
        await AskAsync(p, "raidstageenter", Entry(p, 1, new[] { "4" }));
    }

    [Fact]
    public async Task The_scores_hall_of_fame_and_rankings_come_from_the_guilds_raids()
    {
        await using var p = await PeopleServer.StartAsync("veteran");
        var store = p.Server.Store;
        long sun = GuildIdOf(p, "ひだまり農園"), wheat = GuildIdOf(p, "こむぎの丘"), mill = GuildIdOf(p, "風車の里");
        var scores = (await AskAsync(p, "raidscore", new[] { p.UserText, T(Guild) })).Select(L).ToList();
        // Position 4 holds the member's points, the same 600 that the stage map shows.
        Assert.Equal(new object?[] { p.User, "Oswin", 8L, 2L, 600L, 2L, 1L }, scores.Single(r => (long)r[0]! == p.User).ToArray());
        var edda = store.FindByNickname("Edda")!;
        Assert.Equal(new object?[] { edda.UserId, "Edda", 10L, 1L, 2400L, 2L, 2L }, scores.Single(r => (long)r[0]! == edda.UserId).ToArray());
        // The members' points add up to 4800, the damage alone. The guild's 5300 also counts the
        // 500 clear medals of stage 0.
        Assert.Equal([600L, 2400L, 500L, 1300L], scores.Select(r => r[4]));

        var hof = (await AskAsync(p, "raidhof", new[] { p.UserText, T(Guild) })).Select(L).ToList();
        // The newest round comes first, and round 3 is missing because it is still being played.
        Assert.Equal([2L, 1L], hof.Select(r => r[0]));
        Assert.Equal([[1L, 9400L, Guild, "Hollow Oaks", 5L], [2L, 9000L, sun, "ひだまり農園", 3L], [3L, 5000L, mill, "風車の里", 6L]], L(hof[0][1]).Select(r => L(r).ToArray()));

        var global = await AskAsync(p, "raidglobalrank", new[] { p.UserText, T(Guild) });
        // The reply starts with the guild's own rank and points; the full list, best guild first,
        // follows.
        Assert.Equal(new object?[] { 2L, 5300L, Guild, "Hollow Oaks" }, L(global[0]).ToArray());
        Assert.Equal([sun, Guild, wheat, mill], L(global[1]).Select(r => L(r)[2]));

        var group = (await AskAsync(p, "raidgrouprank", new[] { "1", "3" })).Select(L).ToList();
        Assert.Equal([[1L, 5400L, sun, "ひだまり農園", 3L], [2L, 5300L, Guild, "Hollow Oaks", 5L], [3L, 3500L, wheat, "こむぎの丘", 1L], [4L, 2100L, mill, "風車の里", 6L]],
            group.Select(r => r.Take(5).ToArray()));

        // The league is sent as "1" for league 2. Each row starts with the last rank of its band
        // and the keys it earns, so rank 4 falls under the row of 5 and gets 3 keys.
        Assert.Equal([[1L, 7L, 1L], [2L, 5L, 2L], [3L, 4L, 3L], [5L, 3L, 0L], [10L, 2L, 0L], [20L, 1L, 0L]],
            L((await AskAsync(p, "raidfinreward", new[] { "1" }))[0]).Select(r => L(r).ToArray()));
    }

    [Fact]
    public async Task A_reward_box_opens_once_with_a_key_and_pays_into_the_purse()
    {
        await using var p = await PeopleServer.StartAsync("veteran");
        // Round 2's boxes: box i holds entry (i + 2) mod 12; boxes 1 and 4 are open, 5 of 7 keys left.
        Assert.Equal(2, Stored(p).Raid!.Reward!.Number);
        var info = await AskAsync(p, "raidfinrewardinfo", new[] { p.UserText, T(Guild) });
        // First the keys earned, then the keys left. Seven is what rank 1 earns in league 2.
        Assert.Equal((7L, 5L), ((long)info[0]!, (long)info[1]!));
        var boxes = L(info[2]).Select(L).ToList();
        // A box row is its index, the reward's kind, value and amount, and 1 when opened.
        Assert.Equal(Enumerable.Range(0, 12).Select(i => (long)i), boxes.Select(b => (long)b[0]!));
        Assert.Equal([1L, 4L], boxes.Where(b => (long)b[4]! == 1).Select(b => (long)b[0]!));
        // Box 0 holds entry 0 + 2 = 2 of the reward list, ten of material 101.
        Assert.Equal(new object?[] { 5L, 101L, 10L }, boxes[0].Skip(1).Take(3).ToArray());

        var account = p.Account;
        long wheat = p.Materials["101"];
        // The reply repeats the box and its contents, and the same ten must arrive in the stored
        // materials.
        Assert.Equal(new object?[] { 0L, new List<object?> { 5L, 101L, 10L } }, (await AskAsync(p, "raidfinrewardpick", new[] { p.UserText, "0" })).ToArray());
        Assert.Equal(wheat + 10, p.Materials["101"]);
        await AskAsync(p, "raidfinrewardpick", new[] { p.UserText, "8" }); // entry 10: 1200 gold
        Assert.Equal(account.Gold + 1200, p.Account.Gold);
        await AskAsync(p, "raidfinrewardpick", new[] { p.UserText, "2" }); // entry 4: 5 cash
        Assert.Equal(account.Cash + 5, p.Account.Cash);

        // Two keys are still left here, so these fail on the box alone: 0 was opened a moment ago,
        // 1 before the test, and 12 and -1 lie outside the twelve boxes.
        foreach (var box in new[] { "0", "1", "12", "-1" })
        {
            string before = Snapshot(p);
            await AskAsync(p, "raidfinrewardpick", new[] { p.UserText, box }, GuildModes.RaidNoKey);
            Assert.Equal(before, Snapshot(p));
        }
        // These two picks use up the last keys, so that box 6, still closed, is refused for want
        // of a key.
        await AskAsync(p, "raidfinrewardpick", new[] { p.UserText, "3" });
        await AskAsync(p, "raidfinrewardpick", new[] { p.UserText, "5" });
        Assert.Equal(0L, (await AskAsync(p, "raidfinrewardinfo", new[] { p.UserText, T(Guild) }))[1]);
        string spent = Snapshot(p);
        await AskAsync(p, "raidfinrewardpick", new[] { p.UserText, "6" }, GuildModes.RaidNoKey);
        Assert.Equal(spent, Snapshot(p));

        // A member the reward is not for has no keys.
        ChangeGuild(p, g => g.Raid!.Reward!.Eligible.Remove(p.User));
        var none = await AskAsync(p, "raidfinrewardinfo", new[] { p.UserText, T(Guild) });
        Assert.Equal((0L, 0L), ((long)none[0]!, (long)none[1]!));
        await AskAsync(p, "raidfinrewardpick", new[] { p.UserText, "7" }, GuildModes.RaidNoKey);
    }

    [Fact]
    public async Task A_round_settles_at_its_end_its_reward_and_hall_of_fame_and_the_next_round_starts_whole()
    {
        await using var p = await PeopleServer.StartAsync("veteran");
        long sun = GuildIdOf(p, "ひだまり農園");
        // Six days after the start the round is over and the rest day begins. The request below is
        // the first to see it, so that one settles the round.
        p.Server.Clock.Fix(RoundStart.AddDays(6));
        // Picks the raid floor out of the floors in the guild's reply. Its times are the start and
        // end of this round and of the next: days 0, 6, 7 and 13.
        var floor = L(L(L((await AskAsync(p, "myguild", new[] { p.UserText }))[0])[12]).Select(L).Single(f => (long)f[0]! == GuildModes.FloorRaid)[2]);
        Assert.Equal(new[] { 0, 6, 7, 13 }.Select(d => F(RoundStart.AddDays(d))), floor.Cast<string>());

        // Ranked second of the group behind 5400 points: five keys in league 2, round 3's boxes.
        var info = await AskAsync(p, "raidfinrewardinfo", new[] { p.UserText, T(Guild) });
        Assert.Equal((5L, 5L), ((long)info[0]!, (long)info[1]!));
        // The boxes shift with the round's number, so in round 3 box 0 holds entry 3.
        Assert.Equal((long)GuildModes.RaidBoxRewards[3].Amount, (long)L(L(info[2])[0])[3]!);
        var hof = (await AskAsync(p, "raidhof", new[] { p.UserText, T(Guild) })).Select(L).ToList();
        Assert.Equal([3L, 2L, 1L], hof.Select(r => r[0]));
        Assert.Equal([(sun, 5400L), (Guild, 5300L)], L(hof[0][1]).Take(2).Select(r => ((long)L(r)[2]!, (long)L(r)[1]!)));
        Assert.Equal([1L, 2L, 3L, 4L], L(hof[0][1]).Select(r => (long)L(r)[0]!));
        // Reading again settles nothing twice.
        await AskAsync(p, "raidfinrewardpick", new[] { p.UserText, "0" });
        Assert.Equal(3, (await AskAsync(p, "raidhof", new[] { p.UserText, T(Guild) })).Count);
        Assert.Equal(4L, (await AskAsync(p, "raidfinrewardinfo", new[] { p.UserText, T(Guild) }))[1]);

        p.Server.Clock.Fix(RoundStart.AddDays(7));
        var fresh = await InfoAsync(p);
        // The new round clears the player's and the guild's points, and each boss stands at full
        // HP with no clear.
        Assert.Equal(new object?[] { 0L, 0L }, L(fresh[1]).ToArray());
        Assert.Equal([3000L, 5000L, 8000L], Stages(fresh).Select(s => L(s[2])[1]));
        Assert.All(Stages(fresh), s => Assert.Empty(L(L(s[1])[6])));
        // The unspent keys outlast the rest day: round 3's boxes can still be opened while round 4
        // is played.
        Assert.Equal(4L, (await AskAsync(p, "raidfinrewardinfo", new[] { p.UserText, T(Guild) }))[1]);
        Assert.All((await AskAsync(p, "raidscore", new[] { p.UserText, T(Guild) })).Select(L), r => Assert.Equal(0L, r[4]));
        // Stage 0 was felled in the last round and opens at the start of this one. This entry also
        // makes round 4 a played round, so the empty reward below belongs to round 5, which runs
        // from day 14 to day 20 without an entry.
        await AskAsync(p, "raidstageenter", Entry(p, 0, new[] { "3" }));

        // Two rounds pass unplayed: the reward kept is the last ended round's, which is none.
        p.Server.Clock.Fix(RoundStart.AddDays(21));
        Assert.Equal(new object?[] { 0L, 0L, new List<object?>() }, (await AskAsync(p, "raidfinrewardinfo", new[] { p.UserText, T(Guild) })).ToArray());
        Assert.Equal(4, (await AskAsync(p, "raidhof", new[] { p.UserText, T(Guild) })).Count);
    }

    [Fact]
    public async Task A_round_the_guild_dealt_no_damage_in_settles_its_hall_of_fame_and_no_reward()
    {
        await using var p = await PeopleServer.StartAsync("veteran");
        p.Server.Clock.Fix(RoundStart.AddDays(7));
        await InfoAsync(p);
        // Round 3 did earn five keys, so the empty reward below shows that round 4 replaced it.
        Assert.Equal(5L, (await AskAsync(p, "raidfinrewardinfo", new[] { p.UserText, T(Guild) }))[0]);

        // Day 13 ends round 4, in which nobody of the guild entered a stage.
        p.Server.Clock.Fix(RoundStart.AddDays(13));
        Assert.Equal(new object?[] { 0L, 0L, new List<object?>() }, (await AskAsync(p, "raidfinrewardinfo", new[] { p.UserText, T(Guild) })).ToArray());
        var hof = (await AskAsync(p, "raidhof", new[] { p.UserText, T(Guild) })).Select(L).ToList();
        Assert.Equal(4L, hof[0][0]);
        // The guild is still listed, fourth with 0 points behind its three rivals; only the reward
        // depends on having dealt damage.
        Assert.Equal((4L, 0L, Guild), ((long)L(L(hof[0][1])[3])[0]!, (long)L(L(hof[0][1])[3])[1]!, (long)L(L(hof[0][1])[3])[2]!));
    }

    [Fact]
    public async Task The_first_ranking_of_a_new_round_counts_the_guild_from_the_new_round()
    {
        await using var p = await PeopleServer.StartAsync("veteran");
        p.Server.Clock.Fix(RoundStart.AddDays(7));

        // No other request comes before this one, so the ranking itself must move the guild into
        // the new round. Round 3's 5300 points would otherwise put it second.
        var global = await AskAsync(p, "raidglobalrank", new[] { p.UserText, T(Guild) });

        Assert.Equal(new object?[] { 4L, 0L, Guild, "Hollow Oaks" }, L(global[0]).ToArray());
    }

    [Fact]
    public async Task The_group_ranking_keeps_the_league_and_group_and_guilds_of_equal_points_rank_by_id()
    {
        await using var p = await PeopleServer.StartAsync("veteran");
        long sun = GuildIdOf(p, "ひだまり農園"), wheat = GuildIdOf(p, "こむぎの丘"), mill = GuildIdOf(p, "風車の里");
        // Edits a rival's stored raid directly, as no member of it sends requests in this test.
        void Bot(long id, Action<GuildModes.RaidState> change)
        {
            var g = GuildModes.Load(p.Server.Store, id)!;
            change(g.Raid!);
            GuildModes.Save(p.Server.Store, id, g);
        }
        // The mill draws level with the guild's 5300, with no points given for the last stage; the sun farm plays
        // another league, the wheat hill another group.
        Bot(mill, r => r.BotStagePoints = [3000, 2300]);
        Bot(sun, r => r.League = 3);
        Bot(wheat, r => r.Group = 4);
        // The tie is settled by the lower id, so the order expected below holds only if the
        // player's guild has it.
        Assert.True(Guild < mill);

        var group = (await AskAsync(p, "raidgrouprank", new[] { "1", "3" })).Select(L).ToList();
        Assert.Equal([[1L, 5300L, Guild], [2L, 5300L, mill]], group.Select(r => r.Take(3).ToArray()));
        // The global list takes in the other league and group as well, so the sun farm leads again
        // and the wheat hill comes last.
        var global = await AskAsync(p, "raidglobalrank", new[] { p.UserText, T(Guild) });
        Assert.Equal([[1L, sun], [2L, Guild], [3L, mill], [4L, wheat]], L(global[1]).Select(r => new[] { L(r)[0], L(r)[2] }));
        Assert.Equal(new object?[] { 2L, 5300L, Guild, "Hollow Oaks" }, L(global[0]).ToArray());

        // Each stage's best guilds are of the group too; nobody has points on the last stage.
        var stages = Stages(await InfoAsync(p));
        // The mill's second number is its score on stage 1, so 2300 beats the guild's 1800 there
        // although their totals are level.
        Assert.Equal([(mill, 2300L), (Guild, 1800L)], L(stages[1][3]).Select(r => ((long)L(r)[2]!, (long)L(r)[4]!)));
        Assert.Empty(L(stages[2][3]));
    }

    [Fact]
    public async Task The_group_ranking_shows_the_masters_costume_of_four_worn_parts_and_none_with_fewer()
    {
        await using var p = await PeopleServer.StartAsync("veteran");
        long edda = p.Server.Store.FindByNickname("Edda")!.UserId;
        // Asks the server anew on each call, so a change of avatar between two calls shows. The
        // costume is position 5 of the guild's row.
        async Task<List<object?>> Costume() => L((await AskAsync(p, "raidgrouprank", new[] { "1", "3" })).Select(L).Single(r => (long)r[2]! == Guild)[5]);

        // Five parts are seeded and only the first four appear in the ranking.
        AvatarModes.SeedAvatar(p.Server.Store, edda, AvatarModes.Female, 11, 12, 13, 14, 15);
        Assert.Equal([11L, 12L, 13L, 14L], await Costume());
        // Seeding again replaces the earlier avatar. With three parts the list is empty, not
        // filled up with zeros.
        AvatarModes.SeedAvatar(p.Server.Store, edda, AvatarModes.Female, 11, 12, 13);
        Assert.Empty(await Costume());
    }

    [Fact]
    public async Task A_guild_opening_the_raid_floor_starts_a_round_in_the_last_league_and_the_floor_rises_no_further()
    {
        await using var p = await PeopleServer.StartAsync("town5");
        long id = (long)(await AskAsync(p, "createguild", new object[] { p.UserText, "Tin Kettle", "2", "1", "10", "EN", "" }))[0]!;
        // A new guild has no raid until its floor is bought, so even the map is closed.
        await AskAsync(p, "raidstageinfo", new[] { p.UserText, T(id) }, GuildModes.RaidClosed);
        // The gold is enough for two rises, so the second request below fails on the floor's limit
        // and not on the price.
        var guild = GuildModes.Load(p.Server.Store, id)!;
        (guild.Gold, guild.Level) = (2 * GuildModes.FloorGold, 2);
        GuildModes.Save(p.Server.Store, id, guild);
        Assert.Equal(new object?[] { 6L, 1L }, (await AskAsync(p, "levelupguildfloor", new[] { p.UserText, T(id), "6", "1" })).ToArray());
        await AskAsync(p, "levelupguildfloor", new[] { p.UserText, T(id), "6", "1" }, GuildModes.FloorLimit);

        var info = await AskAsync(p, "raidstageinfo", new[] { p.UserText, T(id) });
        // League 5 is the last one, where a guild without a raid history begins.
        Assert.Equal(new object?[] { 5L, 1L }, L(info[0]).ToArray());
        var stages = Stages(info);
        // The round starts at the moment of purchase, so the stages open 0, 12 and 48 hours from
        // now.
        Assert.Equal([F(Now), F(Now.AddHours(12)), F(Now.AddHours(48))], stages.Select(s => L(s[1])[4]));
        Assert.All(stages, s => Assert.Empty(L(s[3])));
        // The league is sent as "4" for league 5, and the stage is open; what is missing is the
        // list of heroes.
        await AskAsync(p, "raidstageenter", new object[] { p.UserText, T(id), "4", "0", "", "0", "3" }, ReturnCodes.BadData);
    }
}
