using System.Globalization;
using System.Text.Json;
using Hollowmere.LocalServer.Modes;

namespace Hollowmere.LocalServer.Tests;

/// <summary>The dungeons on the local server: boards and slots, runs on the server clock, stamina, heroes and the reward box.</summary>
public sealed class DungeonModeTests
{
    private const int Board = 3;

    /// <summary>
    /// Board 3 with two stages: 301 runs 120 s for 5 stamina with a bonus-time accident from 30 s for 30 s and a rest of
    /// 60 s after its box; 302 runs 120 s for 50 stamina. Rates: boxes of 2, 3 and 4; experience 1–1.5, other rewards 1–2 at rank 0.
    /// </summary>
    internal static readonly Dictionary<string, string> Tables = new()
    {
        ["DungeonBoard"] = JsonSerializer.Serialize(new[]
        {
            new { dungeonIndex = Board, eventObjectIndex = 103, boardMaxStage = 2, dungeonBossPoint = 5, daily = 1, Type = 1 },
        }),
        ["DungeonStageData"] = JsonSerializer.Serialize(new object[]
        {
            new object[] { 301, Board, 1, "Cave", 120, 100, "", 0, 0, 0, 5, 0, new[] { 30 }, new[] { 30 }, 13, 0, 20, 60 },
            new object[] { 302, Board, 1, "Deep cave", 120, 100, "", 0, 0, 0, 50, 0, Array.Empty<int>(), Array.Empty<int>(), 0, 0, 0, 0 },
        }),
        ["dungeonRewardMultiply"] = JsonSerializer.Serialize(new object[]
        {
            new object[]
            {
                1,
                Enumerable.Repeat(new[] { 2, 3, 4 }, 6).ToArray(),
                Enumerable.Repeat(new[] { new[] { 1.0, 1.5 }, new[] { 1.5, 2.0 }, new[] { 2.0, 3.0 } }, 6).ToArray(),
                Enumerable.Repeat(new[] { new[] { 1, 2 }, new[] { 2, 3 }, new[] { 3, 4 } }, 6).ToArray(),
            },
        }),
        // Skills by grade 1 to 3, [board (0 any), amount]: 9 takes a percent off the run, 10 adds a percent to the attack,
        // 11 to 13 take seconds off the run on any board, on board 3 and on board 4, 14 adds 1 % to the attack, 15 takes 1 % off the run.
        ["skill"] = JsonSerializer.Serialize(new object[]
        {
            new object[] { 9, "Haste", 6, new[] { new[] { 0, 10 }, new[] { 0, 15 }, new[] { 0, 20 } }, "", "" },
            new object[] { 10, "Might", 8, new[] { new[] { 0, 5 }, new[] { 0, 10 }, new[] { 0, 15 } }, "", "" },
            new object[] { 11, "Swift", 1, new[] { new[] { 0, 6 }, new[] { 0, 6 }, new[] { 0, 6 } }, "", "" },
            new object[] { 12, "Cave lore", 1, new[] { new[] { Board, 5 }, new[] { Board, 5 }, new[] { Board, 5 } }, "", "" },
            new object[] { 13, "Field lore", 1, new[] { new[] { 4, 9 }, new[] { 4, 9 }, new[] { 4, 9 } }, "", "" },
            new object[] { 14, "Spark", 8, new[] { new[] { 0, 1 }, new[] { 0, 1 }, new[] { 0, 1 } }, "", "" },
            new object[] { 15, "Brisk", 6, new[] { new[] { 0, 1 }, new[] { 0, 1 }, new[] { 0, 1 } }, "", "" },
        }),
    };

    private static Task<PeopleServer> StartAsync() => PeopleServer.StartAsync("veteran", tables: Tables);

    private static string T(long v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>The veteran's heroes by user index: 1 and 2 work in town units, 3 to 6 are idle.</summary>
    private static async Task<Dictionary<long, List<object?>>> HeroesAsync(PeopleServer p)
        => (await p.AskAsync("myhero", new[] { p.UserText })).Cast<List<object?>>().ToDictionary(r => (long)r[0]!);

    private static async Task<List<object?>> SlotAsync(PeopleServer p, int slot)
        => (List<object?>)((List<object?>)(await p.AskAsync("stagelist", new[] { p.UserText, T(Board) }))[4]!)[slot]!;

    private static Task<List<object?>> EnterAsync(PeopleServer p, int slot, long[] heroes, long code = 0, int bonus = 0, int rank = 0)
        => p.AskAsync("enterstage", new object[] { p.UserText, T(Board), T(slot), heroes.Select(T).ToArray(), "100", "0", "0", T(bonus), T(rank) }, code);

    private static Task<List<object?>> RewardStageAsync(PeopleServer p, int slot, long code = 0)
        => p.AskAsync("rewardstage", new[] { p.UserText, T(Board), T(slot) }, code, ["1", "1", "0"]);

    private static int Stamina(PeopleServer p) => DungeonModes.StaminaOf(p.Server.Store, p.User, p.Server.Clock.UtcNow).Stamina;

    [Fact]
    public async Task A_board_lists_one_slot_a_stage_with_its_rewards_and_an_unknown_board_none()
    {
        await using var p = await StartAsync();
        var board = await p.AskAsync("stagelist", new[] { p.UserText, T(Board) });
        Assert.Equal((3L, 0L, 0L, 0L, 0L), ((long)board[0]!, (long)board[2]!, (long)board[3]!, (long)board[7]!, (long)board[8]!));
        var slots = ((List<object?>)board[4]!).Cast<List<object?>>().ToList();
        Assert.Equal([301L, 302L], slots.Select(s => (long)s[0]!));
        var first = slots[0];
        // stage, reset, play time, end, success, type, heroes, rewards, -, waiting end, requirement, rate
        Assert.Equal(("", 120L, "", 0L, "", 0L, -1L), ((string)first[1]!, (long)first[2]!, (string)first[3]!, (long)first[5]!, (string)first[9]!, (long)first[10]!, (long)first[11]!));
        var rewards = ((List<object?>)first[7]!).Cast<List<object?>>().ToList();
        Assert.Equal([1L, 3L, 5L, 5L, 9L], rewards.Select(r => (long)r[0]!));
        Assert.Equal([500L, 0L], rewards[0].Skip(2).Take(2));
        Assert.All(rewards, r => Assert.Equal(0L, r[3]));
        // The same slots again: the rewards drawn once stay.
        Assert.Equal(first[7], (await SlotAsync(p, 0))[7]);

        // A board the tables lack has no slots, and the player does not keep it.
        var unknown = await p.AskAsync("stagelist", new[] { p.UserText, "99" });
        Assert.Equal((99L, 0), ((long)unknown[0]!, ((List<object?>)unknown[4]!).Count));
        Assert.Equal([3L], (await p.AskAsync("dungeontimeinfo", new[] { p.UserText })).Select(b => ((List<object?>)b!)[0]));
    }

    [Fact]
    public async Task A_run_spends_its_stamina_takes_its_heroes_and_ends_after_the_stage_time_on_the_server_clock()
    {
        await using var p = await StartAsync();
        await SlotAsync(p, 0);
        var entered = await EnterAsync(p, 0, [3, 4], rank: 2);
        string end = p.Server.Clock.UtcNow.AddSeconds(120).ToString("yyMMddHHmmss", CultureInfo.InvariantCulture);
        // The reply carries the run's reward rank, which the client's box draws its rates for.
        Assert.Equal([3L, 0L, end, 2L, 0L, 2L], entered);
        Assert.Equal(DungeonModes.StaminaMax - 5, Stamina(p));
        var heroes = await HeroesAsync(p);
        Assert.Equal((3L, 3L, 0L), ((long)heroes[3][5]!, (long)heroes[4][5]!, (long)heroes[5][5]!));
        var times = (List<object?>)((List<object?>)(await p.AskAsync("dungeontimeinfo", new[] { p.UserText }))[0]!)[1]!;
        Assert.Equal([301L, 2L, end, "0", 0L], (List<object?>)times[0]!);

        // Not over yet: no box; a second run on the busy slot or with the busy heroes is refused.
        p.Server.Clock.Advance(TimeSpan.FromSeconds(119));
        await RewardStageAsync(p, 0, DungeonModes.WrongSlotState);
        await EnterAsync(p, 1, [3], DungeonModes.HeroNotFree);

        p.Server.Clock.Advance(TimeSpan.FromSeconds(1));
        var box = await RewardStageAsync(p, 0);
        string cool = p.Server.Clock.UtcNow.AddSeconds(DungeonModes.HeroCoolDownSeconds).ToString("yyMMddHHmmss", CultureInfo.InvariantCulture);
        Assert.Equal((3L, 1L, 1L, cool), ((long)box[0]!, (long)box[1]!, (long)box[3]!, (string)box[6]!));
        var slot = (List<object?>)box[2]!;
        Assert.Equal((0L, 301L, "", 1L, "", 0L), ((long)slot[0]!, (long)slot[1]!, (string)slot[4]!, (long)slot[6]!, (string)slot[10]!, (long)slot[11]!));
        Assert.Equal([3L, 4L], (List<object?>)slot[7]!);
        heroes = await HeroesAsync(p);
        Assert.Equal((0L, cool, 0L, cool), ((long)heroes[3][5]!, (string)heroes[3][7]!, (long)heroes[4][5]!, (string)heroes[4][7]!));
        // Resting heroes go nowhere until their cool-down ends.
        await EnterAsync(p, 1, [3], DungeonModes.HeroNotFree);
    }

    public static readonly TheoryData<string, long[], int, long> Refusals = new()
    {
        { "no hero", [], 0, DungeonModes.HeroNotFree },
        { "a hero working in a town unit", [1], 0, DungeonModes.HeroNotFree },
        { "a hero the player does not own", [99], 0, DungeonModes.HeroNotFree },
        { "the same hero twice", [3, 3], 0, DungeonModes.HeroNotFree },
        { "a stage dearer than the stamina", [3], 1, DungeonModes.NotEnoughStamina },
        { "a slot the board lacks", [3], 5, DungeonModes.UnknownSlot },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_refused_entry_takes_no_stamina_and_sends_no_hero(string why, long[] heroes, int slot, long code)
    {
        await using var p = await StartAsync();
        await SlotAsync(p, 0);
        await EnterAsync(p, slot, heroes, code);
        Assert.True(Stamina(p) == DungeonModes.StaminaMax, why);
        Assert.All((await HeroesAsync(p)).Values, h => Assert.Equal(0L, h[5]));
        Assert.Equal(0L, (await SlotAsync(p, 0))[5]);
    }

    [Theory]
    // attack, stage points → chance of success
    [InlineData(0, 100, 0)]
    [InlineData(50, 100, 50)]
    [InlineData(99, 100, 99)]
    [InlineData(150, 100, 100)]
    [InlineData(10, 0, 100)]
    public void A_partys_chance_of_success_is_its_attack_against_the_stages_points(int attack, int points, int percent)
        => Assert.Equal(percent, ServerDungeonTable.SuccessPercent(attack, points));

    [Theory]
    [InlineData(120, 0, 120)]
    [InlineData(120, 30, 90)]
    [InlineData(120, 100, 60)]
    [InlineData(30, 20, 30)]
    [InlineData(120, -40, 120)]
    public void A_bonus_shortens_a_run_to_no_less_than_a_minute_nor_a_short_stage_at_all(int stageTime, int bonus, int run)
        => Assert.Equal(run, DungeonModes.RunSeconds(stageTime, bonus));

    [Fact]
    public async Task The_box_opens_once_with_its_rates_held_in_the_tables_range_then_closes_into_the_next_stage_after_a_rest()
    {
        await using var p = await StartAsync();
        var rewards = ((List<object?>)(await SlotAsync(p, 0))[7]!).Cast<List<object?>>().ToList();
        // Hero 8 has no points: the run reaches rank 0.
        await EnterAsync(p, 0, [8]);
        await p.AskAsync("stagereward", new object[] { p.UserText, T(Board), "0", new[] { "1.5" }, "0" }, DungeonModes.WrongSlotState);
        p.Server.Clock.Advance(TimeSpan.FromSeconds(120));
        await RewardStageAsync(p, 0);
        long gold = p.Account.Gold, exp = p.Account.Exp;
        var materials = p.Materials;
        int heroCount = (await HeroesAsync(p)).Count;

        // Gold at 9 is held at 2, experience at 1.25 stays (rounded up, as the client shows it), a material at 0.5 is held at 1, the hero joins.
        var opened = (await p.AskAsync("stagereward", new object[] { p.UserText, T(Board), "0", new[] { "9", "1.25", "0.5", "1", "1" }, "0" }))
            .Cast<List<object?>>().ToList();
        Assert.Equal([1L, 3L, 5L, 5L, 9L], opened.Select(r => (long)r[0]!));
        Assert.Equal(gold + 1000, p.Account.Gold);
        Assert.Equal(exp + 63, p.Account.Exp);
        var expected = new Dictionary<string, long>(materials);
        foreach (var r in rewards.Skip(2).Take(2)) expected[T((long)r[1]!)] = expected.GetValueOrDefault(T((long)r[1]!)) + (long)r[2]!;
        Assert.Equal(expected, p.Materials);
        var hero = opened[4];
        var heroes = await HeroesAsync(p);
        Assert.Equal(heroCount + 1, heroes.Count);
        Assert.Equal(rewards[4][1], heroes[(long)hero[2]!][1]);
        Assert.Equal((long)rewards[4][1]!, hero[1]);
        // Every opened reward now carries its key; the box does not open twice.
        Assert.All(((List<object?>)(await SlotAsync(p, 0))[7]!).Cast<List<object?>>(), r => Assert.NotEqual(0L, r[3]));
        await p.AskAsync("stagereward", new object[] { p.UserText, T(Board), "0", new[] { "1" }, "0" }, DungeonModes.WrongSlotState);

        var closed = (List<object?>)(await RewardStageAsync(p, 0))[2]!;
        string rest = p.Server.Clock.UtcNow.AddSeconds(60).ToString("yyMMddHHmmss", CultureInfo.InvariantCulture);
        Assert.Equal((302L, 0L, rest), ((long)closed[1]!, (long)closed[6]!, (string)closed[10]!));
        Assert.All(((List<object?>)closed[8]!).Cast<List<object?>>(), r => Assert.Equal(0L, r[3]));
        p.Server.Clock.Advance(TimeSpan.FromSeconds(60));
        Assert.Equal("", (await SlotAsync(p, 0))[9]);
    }

    [Fact]
    public async Task An_accident_inside_its_window_brings_the_end_forward_once_and_outside_it_gives_nothing()
    {
        await using var p = await StartAsync();
        await SlotAsync(p, 0);
        await EnterAsync(p, 0, [3]);
        var start = p.Server.Clock.UtcNow;
        object[] accident = [p.UserText, T(Board), "301", "0", "0"];
        p.Server.Clock.Advance(TimeSpan.FromSeconds(29));
        Assert.Empty(await p.AskAsync("stageeventreward", accident, ping: ["1", "7"]));
        p.Server.Clock.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal([3L, 0L, 13L, 0L, 20L], await p.AskAsync("stageeventreward", accident, ping: ["1", "7"]));
        Assert.Equal(start.AddSeconds(100).ToString("yyMMddHHmmss", CultureInfo.InvariantCulture), (await SlotAsync(p, 0))[3]);
        Assert.Empty(await p.AskAsync("stageeventreward", accident, ping: ["1", "7"]));
    }

    [Fact]
    public async Task Finishing_a_run_at_once_costs_a_cash_a_started_minute_and_the_stamina_comes_back_with_time()
    {
        await using var p = await StartAsync();
        await SlotAsync(p, 0);
        await EnterAsync(p, 0, [3]);
        p.Server.Clock.Advance(TimeSpan.FromSeconds(30));
        long cash = p.Account.Cash;
        Assert.Equal([2L], await p.AskAsync("instantdone", new[] { p.UserText, T(Board), "0", "0", "0", "check", "0" }, ping: ["1", "0"]));
        Assert.Equal(cash - 2, p.Account.Cash);
        await RewardStageAsync(p, 0);
        // A finished run cannot be finished again.
        await p.AskAsync("instantdone", new[] { p.UserText, T(Board), "0", "0", "0", "check", "0" }, DungeonModes.WrongSlotState, ["1", "0"]);

        Assert.Equal(DungeonModes.StaminaMax - 5, Stamina(p));
        p.Server.Clock.Advance(TimeSpan.FromSeconds(DungeonModes.StaminaSecondsPerPoint * 2));
        Assert.Equal(DungeonModes.StaminaMax - 3, Stamina(p));
    }
    /// <summary>Changes a hero of the veteran as training would have: its points and its skills.</summary>
    private static void SetHero(PeopleServer p, long id, int points, int[] skills)
        => p.Server.Store.UpdateValue(p.User, HeroModes.HeroesKey, old =>
        {
            var owned = HeroModes.Read(old);
            var hero = owned.Heroes.Single(h => h.Id == id);
            hero.Points = points;
            hero.Skills = [.. skills];
            return JsonSerializer.Serialize(owned);
        });

    public static readonly TheoryData<string, long, int?, int[], long, int> Parties = new()
    {
        // case, hero, its points and skills (null: as the veteran has it) → the run's rank, its seconds; stage 301 has 100 points
        // and runs 120 s; the rank steps are 10, 30 and 60 % of the points (the third is held at rank 2). Skill 10 adds 5 % to
        // a grade-1 hero's attack, skill 9 takes 10 % off the run.
        { "no points", 8, null, [], 0, 120 },
        { "a tenth of the stage's points", 11, null, [], 1, 120 },
        { "28 points", 6, 28, [], 1, 120 },
        { "28 points and an attack skill reach the step of 30", 6, 28, [10], 2, 120 },
        { "20 points and an attack skill of 5 % stay below it", 6, 20, [10], 1, 120 },
        { "a grade-3 hero's attack skill counts at its third grade", 5, 26, [10], 2, 120 },
        { "a run skill takes its percent of the stage's time", 6, 28, [9], 1, 108 },
        { "run skills take their seconds on any board and on this one, not on another", 6, 28, [11, 12, 13], 1, 109 },
        { "a weapon's points count with the hero's (none of its own)", 7, null, [], 1, 120 },
        { "an attack skill of 1 % adds its point, rounded up", 6, 29, [14], 2, 120 },
        { "a run skill of 1 % takes its second", 6, 28, [15], 1, 119 },
    };

    /// <summary>The run's rank and time come from the party the server keeps; what the request claims for them is not read.</summary>
    [Theory]
    [MemberData(nameof(Parties))]
    public async Task A_runs_rank_and_time_are_the_servers_own_reckoning_of_its_party(string why, long hero, int? points, int[] skills, long rank, int seconds)
    {
        await using var p = await StartAsync();
        if (points is { } set) SetHero(p, hero, set, skills);
        await SlotAsync(p, 0);

        var entered = await EnterAsync(p, 0, [hero], bonus: 100, rank: rank == 2 ? 0 : 2);

        string end = p.Server.Clock.UtcNow.AddSeconds(seconds).ToString("yyMMddHHmmss", CultureInfo.InvariantCulture);
        Assert.True((end, rank) == ((string)entered[2]!, (long)entered[5]!), $"{why}: {entered[2]}, rank {entered[5]}");
        Assert.Equal(end, (await SlotAsync(p, 0))[3]);
    }

    public static readonly TheoryData<string, string?, string, string, string, long, long, string> InstantFinishes = new()
    {
        // case, stored tutorial, tutorial flag, coupon named, coupons held → return code, cash taken, coupons held after
        { "cash for each started minute", null, "0", "0", "{}", 0, 2, "{}" },
        { "the tutorial flag once the tutorial has ended", "[2,100,4,0]", "1", "0", "{}", 0, 2, "{}" },
        { "the tutorial flag while the tutorial runs", "[1,100,1,0]", "1", "0", "{}", 0, 0, "{}" },
        { "an adventure coupon the player holds", null, "0", "6", """{"6":2}""", 0, 0, """{"6":1}""" },
        { "a time coupon the player holds", null, "0", "1", """{"1":1}""", 0, 0, """{"1":0}""" },
        { "a coupon the player does not hold", null, "0", "6", "{}", DungeonModes.NotEnoughCash, 0, "{}" },
        { "a coupon of a kind the player does not hold", null, "0", "6", """{"4":1}""", DungeonModes.NotEnoughCash, 0, """{"4":1}""" },
        { "a material coupon, not the adventure's kind", null, "0", "3", """{"3":2}""", DungeonModes.NotEnoughCash, 0, """{"3":2}""" },
        { "a whale coupon, not the adventure's kind", null, "0", "5", """{"5":1}""", DungeonModes.NotEnoughCash, 0, """{"5":1}""" },
        { "a production coupon, not the adventure's kind", null, "0", "2", """{"2":1}""", DungeonModes.NotEnoughCash, 0, """{"2":1}""" },
        { "a negative coupon kind", null, "0", "-6", """{"6":1}""", DungeonModes.NotEnoughCash, 0, """{"6":1}""" },
    };

    /// <summary>A run finished at once is free only with a coupon the player holds or while the stored tutorial runs; a refusal leaves the run going.</summary>
    [Theory]
    [MemberData(nameof(InstantFinishes))]
    public async Task A_run_finished_at_once_is_paid_with_cash_or_a_held_coupon(string why, string? tutorial, string flag, string coupon, string held, long code, long taken, string heldAfter)
    {
        await using var p = await StartAsync();
        if (tutorial is not null) p.Server.Store.SetValue(p.User, TutorialModes.ProgressKey, tutorial);
        p.Server.Store.SetValue(p.User, ProductionModes.CouponsKey, held);
        await SlotAsync(p, 0);
        await EnterAsync(p, 0, [3]);
        string end = (string)(await SlotAsync(p, 0))[3]!;
        p.Server.Clock.Advance(TimeSpan.FromSeconds(30));
        long cash = p.Account.Cash;

        await p.AskAsync("instantdone", new[] { p.UserText, T(Board), "0", "0", flag, "check", coupon }, code, ["1", coupon]);

        Assert.True((cash - taken, heldAfter) == (p.Account.Cash, p.Server.Store.GetValue(p.User, ProductionModes.CouponsKey)), why);
        Assert.Equal(code == 0 ? p.Server.Clock.UtcNow.ToString("yyMMddHHmmss", CultureInfo.InvariantCulture) : end, (await SlotAsync(p, 0))[3]);
    }

    /// <summary>The run's end sent twice, one after the other or both at once, turns the run into its box once; the box stays shut until opened and pays once.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_second_end_of_a_run_leaves_its_unopened_box_whole(bool together)
    {
        await using var p = await StartAsync();
        await SlotAsync(p, 0);
        await EnterAsync(p, 0, [8]);
        p.Server.Clock.Advance(TimeSpan.FromSeconds(120));
        async Task<long> EndAsync()
        {
            using var client = TestServers.Client(p.Server);
            var body = JsonSerializer.Serialize(new { mode = "rewardstage", data = new[] { p.UserText, T(Board), "0" }, ping = new[] { "1", "1", "0" }, skey = p.Key });
            return (await client.SendAsync(body, "dungeon.php")).RetCd;
        }

        long[] codes = together ? await Task.WhenAll(EndAsync(), EndAsync()) : [await EndAsync(), await EndAsync()];

        Assert.Equal([0L, DungeonModes.WrongSlotState], codes.Order());
        var slot = await SlotAsync(p, 0);
        Assert.Equal((301L, 1L), ((long)slot[0]!, (long)slot[5]!));
        Assert.All(((List<object?>)slot[7]!).Cast<List<object?>>(), r => Assert.Equal(0L, r[3]));
        long gold = p.Account.Gold;
        await p.AskAsync("stagereward", new object[] { p.UserText, T(Board), "0", new[] { "1", "1", "1", "1", "1" }, "0" });
        Assert.Equal(gold + 500, p.Account.Gold);
        // Opened, the box closes into the next stage.
        Assert.Equal(302L, ((List<object?>)(await RewardStageAsync(p, 0))[2]!)[1]);
    }
}
