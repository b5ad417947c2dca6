/*
 * Runs the reinforcement, grade-up, mix, sale and slot requests against a server started on a
 * prepared player, and checks the reply together with the heroes and purse read back afterwards.
 * Veteran owns the data folder and the server, signs the player in and offers the helpers:
 * AskAsync sends a request, HeroesAsync reads the heroes by id, and ChangeHeroes edits the stored
 * heroes directly to set up a case. Each test starts a Veteran of its own, so its figures begin
 * from the same state. Three theories need no server and call the grade, gold and slot price
 * arithmetic with small tables written in the test.
 */
using System.Globalization;
using System.Text.Json;
using Hollowmere.LocalServer.Modes;
using Hollowmere.LocalServer.Protocol;

namespace Hollowmere.LocalServer.Tests;

/// <summary>
/// The training modes answer in the layouts the client reads, work every figure out from the tables and the
/// stored heroes whatever the client sends, refuse what the player cannot do without changing anything, and
/// leave the store so that a later sign-in finds the same heroes, purse and slots. The "veteran" player: heroes 1
/// (kind 14, grade 3) and 2 (kind 16, grade 2) at work, 3 (kind 11, grade 3, weapon 1004), 4 (kind 13, grade 2), 5 (kind 15, grade 3),
/// 6 to 11 kind 11 at grade 1 (6 with 40 points, 7 carrying weapon 1001, 9 with 20, 11 with 10), 12 kind 12 at grade 1; 18500
/// gold, 160 cash, 15 hero slots.
/// </summary>
public sealed class TrainingModeTests
{
    private sealed class Veteran : IAsyncDisposable
    {
        /// <summary>
        /// Outlives the server: a restart replaces the server but keeps this folder, which is what
        /// lets the next sign-in find the same player.
        /// </summary>
        private readonly TempFolder _folder = new();

        public LocalServer Server { get; private set; } = null!;
        public long User { get; private set; }
        public string UserText => User.ToString(CultureInfo.InvariantCulture);
        public string Key { get; private set; } = "";
        /// <summary>
        /// The record the last sign-in returned, with the user id at position 0, gold at 3 and cash
        /// at 4. It is not refreshed by later requests; Account reads the current figures from the
        /// store.
        /// </summary>
        public List<object?> Record { get; private set; } = [];

        public static async Task<Veteran> StartAsync()
        {
            var v = new Veteran();
            await v.SignInAsync();
            return v;
        }

        /// <summary>Starts the server on the kept data folder and signs the player in (up, the first time).</summary>
        public async Task SignInAsync()
        {
            // The folder name and the sign-in id must stay the same from one call to the next, or
            // a restart would come up with another player.
            Server = await TestServers.StartAsProfileAsync(_folder.Sub("data"), "veteran");
            (Record, Key) = await ProfileTests.SignUpAsync(Server, "sid-trainer");
            User = (long)Record[0]!;
        }

        /// <summary>Stops the server and starts it again, as the next run of the game would find it.</summary>
        public async Task RestartAsync()
        {
            // The running server is stopped before another one opens the same data folder.
            await Server.DisposeAsync();
            await SignInAsync();
        }

        /// <summary>
        /// Puts the player's own id in front of the data, so callers list just what follows it. The
        /// code is the return code the reply must carry, 0 for success.
        /// </summary>
        public Task<List<object?>> AskAsync(string mode, object?[] data, long code = 0)
            => ProfileTests.AskAsync(Server, mode, Key, new object?[] { UserText }.Concat(data).ToArray(), code);

        public async Task<Dictionary<long, List<object?>>> HeroesAsync()
            => (await AskAsync("myhero", [])).Cast<List<object?>>().ToDictionary(h => (long)h[0]!);

        public Store.PlayerAccount Account => Server.Store.FindByUserId(User)!;

        /// <summary>
        /// Reads the stored JSON, lets the caller alter the heroes and writes them back without
        /// passing through the training modes, so none of their checks or charges apply.
        /// </summary>
        public void ChangeHeroes(Action<HeroModes.HeroState> change)
            => Server.Store.UpdateValue(User, HeroModes.HeroesKey, old =>
            {
                var heroes = HeroModes.Read(old);
                change(heroes);
                return JsonSerializer.Serialize(heroes);
            });

        public async ValueTask DisposeAsync()
        {
            // The server goes first because it works on files in the folder that is deleted next.
            await Server.DisposeAsync();
            _folder.Dispose();
        }
    }

    private static string T(long v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// A hero row holds the id at 0, the kind at 1, the grade at 2, the points at 3, the weapons at
    /// 4 and the workplace at 8.
    /// </summary>
    private static (long Grade, long Points) GradeAndPoints(List<object?> hero) => ((long)hero[2]!, (long)hero[3]!);

    [Fact]
    public async Task A_reinforcement_prices_its_materials_from_the_tables_and_ignores_the_clients_figures()
    {
        await using var v = await Veteran.StartAsync();

        // Hero 6 (40 points) takes 7 (grade 1: 20 points and 10 of its weapon, 75 gold) and 8 (20 points, 50 gold);
        // the client claims 9999 points for 1 gold.
        var reply = await v.AskAsync("heropointup", ["6", "9999", new[] { "7", "8" }, "1"]);

        // The reply gives the hero, its new points, 0, the gold charged and the grade. Points are
        // 40 + 30 + 20 = 90, still under grade 1's top of 100, so the grade stays 1; gold is 75 +
        // 50 = 125.
        Assert.Equal(new object?[] { 6L, 90L, 0L, 125L, 1L }, reply.ToArray());
        var heroes = await v.HeroesAsync();
        Assert.Equal((1L, 90L), GradeAndPoints(heroes[6]));
        Assert.False(heroes.ContainsKey(7) || heroes.ContainsKey(8));
        Assert.Equal(18500 - 125, v.Account.Gold);
    }

    [Fact]
    public async Task A_reinforcement_past_the_band_top_moves_the_hero_up_a_grade_with_the_excess()
    {
        await using var v = await Veteran.StartAsync();
        // Hero 6 at 40 of grade 1's 100 is given 80 points in four heroes of 20: 120, inside grade 2's band.
        var reply = await v.AskAsync("heropointup", ["6", "0", new[] { "8", "9", "10", "11" }, "0"]);

        // Heroes 9 and 11 hold 20 and 10 points of their own, which do not count: a material is
        // worth its grade's fixed 20, or the total would be 150.
        Assert.Equal((120L, 2L), ((long)reply[1]!, (long)reply[4]!));
        Assert.Equal((2L, 120L), GradeAndPoints((await v.HeroesAsync())[6]));
    }

    [Theory]
    [InlineData("heropointup")]
    [InlineData("herogradeup")]
    public async Task A_hero_at_work_is_trained_with_an_idle_material_and_keeps_its_work(string mode)
    {
        await using var v = await Veteran.StartAsync();
        // Hero 2 (kind 16, grade 2) works in a shop; hero 12 is idle, made its twin for the grade-up.
        v.ChangeHeroes(h =>
        {
            var twin = h.Heroes.Single(x => x.Id == 12);
            (twin.Kind, twin.Grade) = (16, 2);
        });
        // Position 8 is above 0 while a hero is at work. The value is kept to show that training
        // leaves the hero in the same shop.
        long shop = (long)(await v.HeroesAsync())[2][8]!;
        Assert.True(shop > 0);

        await v.AskAsync(mode, mode == "heropointup" ? ["2", "0", new[] { "12" }, "0"] : ["2", "12"]);

        var heroes = await v.HeroesAsync();
        Assert.False(heroes.ContainsKey(12));
        Assert.Equal(mode == "herogradeup" ? 3L : 2L, GradeAndPoints(heroes[2]).Grade);
        Assert.Equal(shop, (long)heroes[2][8]!);
    }

    /// <summary>
    /// Each row is the data after the player's id: hero, claimed points, materials, claimed gold.
    /// The six materials are offered to hero 3, which is already at its highest grade, so that row
    /// also shows the material count being refused ahead of AtTop.
    /// </summary>
    public static TheoryData<string, object?[], long> RefusedReinforcements => new()
    {
        { "an unknown hero", ["77", "0", new[] { "8" }, "0"], HeroModes.UnknownHero },
        { "an unknown material", ["6", "0", new[] { "77" }, "0"], HeroModes.UnknownHero },
        { "the hero as its own material", ["6", "0", new[] { "6" }, "0"], TrainingModes.WrongMaterial },
        { "a material named twice", ["6", "0", new[] { "8", "8" }, "0"], TrainingModes.WrongMaterial },
        { "no material", ["6", "0", "", "0"], TrainingModes.WrongMaterial },
        { "six materials", ["3", "0", new[] { "6", "7", "8", "9", "10", "11" }, "0"], TrainingModes.WrongMaterial },
        { "a material at work", ["6", "0", new[] { "1" }, "0"], TrainingModes.HeroBusy },
        { "a hero at its highest grade", ["3", "0", new[] { "8" }, "0"], TrainingModes.AtTop },
    };

    [Theory]
    [MemberData(nameof(RefusedReinforcements))]
    public async Task A_refused_reinforcement_changes_neither_heroes_nor_gold(string what, object?[] data, long code)
    {
        await using var v = await Veteran.StartAsync();
        var before = await v.HeroesAsync();

        await v.AskAsync("heropointup", data, code);

        // The label is passed as the message, so a failing row names its case.
        Assert.True(before.Count == (await v.HeroesAsync()).Count, what);
        Assert.Equal(18500, v.Account.Gold);
    }

    [Fact]
    public async Task A_reinforcement_is_refused_at_the_band_top_and_when_the_gold_is_short()
    {
        await using var v = await Veteran.StartAsync();
        // 100 is exactly the top of grade 1. Reinforcing stops there even though grade 2 exists;
        // the hero needs a grade-up to go on.
        v.ChangeHeroes(h => h.Heroes.Single(x => x.Id == 6).Points = 100);
        await v.AskAsync("heropointup", ["6", "0", new[] { "8" }, "0"], TrainingModes.AtTop);

        v.ChangeHeroes(h => h.Heroes.Single(x => x.Id == 6).Points = 40);
        // Hero 8 costs 50 gold as a material, so 49 is one short. The update sets all four figures
        // at once, which is why the other three are passed back unchanged.
        v.Server.Store.UpdateCurrencies(v.User, 49, v.Account.Cash, v.Account.Exp, v.Account.Level);
        await v.AskAsync("heropointup", ["6", "0", new[] { "8" }, "0"], TownModes.NotEnough);

        var heroes = await v.HeroesAsync();
        Assert.Equal((1L, 40L), GradeAndPoints(heroes[6]));
        Assert.True(heroes.ContainsKey(8));
        Assert.Equal(49, v.Account.Gold);
    }

    /// <summary>A kind of grades 1 to 3: bands 0–100, 100–250, 250–450.</summary>
    private static readonly ServerHeroTable.HeroRow Row = new(1, 1, 1, 3, [], GradeTops: [100, 250, 450], GradeStarts: [0, 100, 250], ReinforcePoints: [20, 40, 60]);

    /// <summary>
    /// The search begins at the hero's present grade and goes up while the total is at or above the
    /// band top. From grade 1, 250 passes 100 and 250 and stops at 3; a total of 10 at grade 3 does
    /// not bring the hero down.
    /// </summary>
    [Theory]
    [InlineData(1, 99, 1)]
    [InlineData(1, 100, 2)] // a band top reached exactly moves on
    [InlineData(1, 120, 2)]
    [InlineData(1, 250, 3)]
    [InlineData(2, 5000, 3)] // never past the highest grade
    [InlineData(3, 10, 3)]
    public void The_grade_a_total_reaches_is_the_first_whose_band_top_lies_above_it(int grade, int total, int expected)
        => Assert.Equal(expected, TrainingModes.NextGrade(Row, grade, total));

    [Fact]
    public async Task A_reinforcement_to_the_highest_grade_keeps_the_first_points_of_that_grade()
    {
        await using var v = await Veteran.StartAsync();
        // Hero 4 (kind 13, grade 2, 120 points) takes heroes worth 60, 60 and 20: 260 would lie in grade 3, the highest.
        v.ChangeHeroes(h =>
        {
            h.Heroes.Single(x => x.Id == 8).Grade = 3;
            h.Heroes.Single(x => x.Id == 9).Grade = 3;
        });
        var reply = await v.AskAsync("heropointup", ["4", "0", new[] { "8", "9", "10" }, "0"]);

        // The total of 260 is cut back to 250, where grade 3 starts, and the 10 left over are
        // lost. Below the highest grade the excess is kept, as when 120 points stay 120 in grade
        // 2.
        Assert.Equal((250L, 3L), ((long)reply[1]!, (long)reply[4]!));
    }

    /// <summary>
    /// The gold is grade × (points ÷ P × V), with P and V taken from the two lists at grade − 1.
    /// For grade 2 and 40 points that is 2 × (40 ÷ 20 × 30) = 120. The division keeps its fraction:
    /// whole-number division would turn 1 ÷ 30 into 0 and the gold with it. The lists hold ten
    /// grades, so grade 11 has no entry.
    /// </summary>
    [Theory]
    [InlineData(1, 20, 50)]
    [InlineData(1, 30, 75)]
    [InlineData(2, 40, 120)]
    [InlineData(3, 1, 3)] // 3 × (1 ÷ 30 × 35) = 3.5: truncated
    [InlineData(11, 50, 0)] // no P for grade 11: nothing to divide by
    public void A_materials_gold_is_its_grade_times_its_share_of_the_grades_points_truncated(int grade, int points, int gold)
    {
        var table = new ServerTrainingTable { ReinforcePoint = [10, 20, 30, 40, 50, 60, 70, 80, 90, 100], ReinforceValue = [25, 30, 35, 40, 45, 50, 55, 60, 65, 70] };
        Assert.Equal(gold, TrainingModes.MaterialGold(grade, points, table));
    }

    [Fact]
    public async Task A_grade_up_uses_one_twin_and_starts_the_new_grade_at_its_first_points()
    {
        await using var v = await Veteran.StartAsync();

        var reply = await v.AskAsync("herogradeup", ["6", "8"]);

        // The order is hero, grade, points, unlike a reinforcement's reply, where the points come
        // second and the grade last. The hero's earlier 40 points are not added to the 100.
        Assert.Equal(new object?[] { 6L, 2L, 100L }, reply.ToArray());
        var heroes = await v.HeroesAsync();
        Assert.Equal((2L, 100L), GradeAndPoints(heroes[6]));
        Assert.False(heroes.ContainsKey(8));
    }

    [Theory]
    [InlineData("6", "4", TrainingModes.WrongMaterial)] // another kind
    [InlineData("6", "3", TrainingModes.WrongMaterial)] // another grade
    [InlineData("6", "6", TrainingModes.WrongMaterial)] // itself
    [InlineData("6", "77", HeroModes.UnknownHero)]
    [InlineData("77", "6", HeroModes.UnknownHero)]
    [InlineData("9", "3", TrainingModes.AtTop)] // both at grade 3, the highest (9 raised below)
    public async Task A_grade_up_without_a_true_twin_or_past_the_highest_grade_is_refused(string hero, string twin, long code)
    {
        await using var v = await Veteran.StartAsync();
        // Hero 9 becomes a true twin of hero 3, both kind 11 at grade 3, so the last row can be
        // refused for nothing but the highest grade. The other rows do not use hero 9.
        v.ChangeHeroes(h => h.Heroes.Single(x => x.Id == 9).Grade = 3);
        var before = await v.HeroesAsync();

        await v.AskAsync("herogradeup", [hero, twin], code);

        // Ids are sorted before comparing because a dictionary promises no order.
        Assert.Equal(before.Keys.Order(), (await v.HeroesAsync()).Keys.Order());
    }

    [Fact]
    public async Task A_mix_takes_its_own_price_and_makes_one_hireable_hero_of_the_next_grade()
    {
        await using var v = await Veteran.StartAsync();

        // The client's price (1) is not taken: grade 1 × 3 heroes × 100.
        var reply = await v.AskAsync("heromixup", ["7", "8", "9", "1"]);

        // The new hero gets id 13, the next after the veteran's twelve. Its kind may be either 14
        // or 16, so later checks compare with the kind the reply named.
        Assert.Equal((13L, 2L), ((long)reply[0]!, (long)reply[2]!));
        Assert.Contains((long)reply[1]!, new[] { 14L, 16L });
        Assert.IsType<List<object?>>(reply[3]);
        Assert.Equal(18500 - 300, v.Account.Gold);
        var heroes = await v.HeroesAsync();
        Assert.False(heroes.ContainsKey(7) || heroes.ContainsKey(8) || heroes.ContainsKey(9));
        Assert.Equal((reply[1], 2L, 100L, 0L), (heroes[13][1], (long)heroes[13][2]!, (long)heroes[13][3]!, (long)heroes[13][10]!));
        var collected = (List<object?>)(await v.AskAsync("herocollection", []))[0]!;
        // The kind made by the mix must also be entered in the player's collection, not just in
        // the hero list.
        Assert.Contains(reply[1], collected);
    }

    /// <summary>
    /// The last entry of each row is the claimed price and the ones before it are heroes, so the
    /// fourth "1" in the busy row is not a hero. Hero 1 also differs in grade, yet HeroBusy is
    /// expected: being at work is checked before the grades are compared.
    /// </summary>
    public static TheoryData<string, object?[], long> RefusedMixes => new()
    {
        { "two heroes", ["7", "8", "1"], TrainingModes.WrongMaterial },
        { "four heroes", ["7", "8", "9", "10", "1"], TrainingModes.WrongMaterial },
        { "a hero twice", ["7", "7", "8", "1"], TrainingModes.WrongMaterial },
        { "grades that differ", ["7", "8", "3", "1"], TrainingModes.WrongMaterial },
        { "rarities that differ", ["7", "8", "10", "1"], TrainingModes.WrongMaterial },
        { "a hero at work", ["7", "8", "1", "1"], TrainingModes.HeroBusy },
        { "an unknown hero", ["7", "8", "77", "1"], HeroModes.UnknownHero },
    };

    [Theory]
    [MemberData(nameof(RefusedMixes))]
    public async Task A_mix_of_heroes_that_do_not_belong_together_is_refused_and_takes_nothing(string what, object?[] data, long code)
    {
        await using var v = await Veteran.StartAsync();
        // Hero 10 becomes a kind 14 (rarity 2) at grade 1.
        v.ChangeHeroes(h => h.Heroes.Single(x => x.Id == 10).Kind = 14);

        await v.AskAsync("heromixup", data, code);

        Assert.True((await v.HeroesAsync()).Count == 12, what);
        Assert.Equal(18500, v.Account.Gold);
    }

    [Fact]
    public async Task A_mix_is_refused_when_the_gold_is_short_of_its_price()
    {
        await using var v = await Veteran.StartAsync();
        // The mix costs 300, so 299 is one short. The client's claimed price of 0 does not get it
        // through.
        v.Server.Store.UpdateCurrencies(v.User, 299, v.Account.Cash, v.Account.Exp, v.Account.Level);

        await v.AskAsync("heromixup", ["7", "8", "9", "0"], TownModes.NotEnough);

        Assert.Equal((299L, 12), (v.Account.Gold, (await v.HeroesAsync()).Count));
    }

    [Fact]
    public async Task A_sale_pays_a_tenth_of_the_hire_gold_and_an_unknown_or_busy_hero_is_kept()
    {
        await using var v = await Veteran.StartAsync();

        Assert.Equal(new object?[] { 10L }, (await v.AskAsync("sellhero", ["8"])).ToArray());
        // The hero left with the first sale, so a repeated request finds nothing to sell. The
        // purse below has grown by a single 10, which shows that neither refusal paid.
        await v.AskAsync("sellhero", ["8"], HeroModes.UnknownHero);
        await v.AskAsync("sellhero", ["1"], TrainingModes.HeroBusy);

        var heroes = await v.HeroesAsync();
        Assert.False(heroes.ContainsKey(8));
        Assert.True(heroes.ContainsKey(1));
        Assert.Equal(18500 + 10, v.Account.Gold);
    }

    /// <summary>
    /// The price is the first price plus one cash step for each whole slot step above the starting
    /// count. With 17 slots, (17 − 10) ÷ 5 counts as 1, giving 30 + 30 = 60. Below the start the
    /// count would go negative and is held at 0, and a step of 0 must not be divided by.
    /// </summary>
    [Theory]
    [InlineData(5, 10, 30)] // the first purchase
    [InlineData(5, 15, 60)] // the second
    [InlineData(5, 17, 60)] // only whole steps count
    [InlineData(5, 5, 30)] // below the starting count the steps start at 0
    [InlineData(0, 25, 30)] // no slots a purchase: no step either
    public void A_slots_price_grows_by_one_step_a_purchase(int step, int have, int price)
    {
        var table = new ServerTrainingTable { HeroSlotsAtStart = 10, SlotStep = step, FirstSlotCash = 30, SlotCashStep = 30 };
        Assert.Equal(price, TrainingModes.SlotPrice(table, have, table.HeroSlotsAtStart));
    }

    [Fact]
    public async Task Slots_are_bought_with_cash_up_to_the_cap_and_a_short_purse_or_an_unknown_kind_is_refused()
    {
        await using var v = await Veteran.StartAsync();

        // Kind 1 is hero slots and kind 2 weapon slots; the reply gives the cash paid and the new
        // count. Hero slots go from 15 to 20 as a second purchase for 60, weapon slots from 10 to
        // 15 as a first for 30.
        Assert.Equal(new object?[] { 60L, 20L }, (await v.AskAsync("expandslot", ["1", "0"])).ToArray());
        Assert.Equal(new object?[] { 30L, 15L }, (await v.AskAsync("expandslot", ["2", "1"])).ToArray());
        Assert.Equal(160 - 90, v.Account.Cash);
        await v.AskAsync("expandslot", ["3", "0"], ReturnCodes.BadData);

        // Lifts the stored count to the cap by replacing text in the saved JSON. It relies on the
        // purchase above having left 20 and on the exact spelling without spaces; if the text did
        // not match, nothing would change and the cap would not be reached.
        v.Server.Store.UpdateValue(v.User, TrainingModes.TrainingKey, old => old!.Replace("\"HeroSlots\":20", "\"HeroSlots\":40", StringComparison.Ordinal));
        await v.AskAsync("expandslot", ["1", "0"], TrainingModes.SlotsFull);
        v.Server.Store.UpdateCurrencies(v.User, v.Account.Gold, 29, v.Account.Exp, v.Account.Level);
        await v.AskAsync("expandslot", ["2", "0"], TownModes.NotEnough);
        Assert.Equal(29, v.Account.Cash);
    }

    [Fact]
    public async Task The_weapon_and_power_item_lists_are_the_players_whole_inventories()
    {
        await using var v = await Veteran.StartAsync();

        // Turns each row into an item id and its count, so nested replies can be compared as plain
        // arrays.
        static long[][] Pairs(List<object?> rows) => rows.Cast<List<object?>>().Select(r => r.Cast<long>().ToArray()).ToArray();
        Assert.Equal(new[] { new[] { 1001L, 2L }, new[] { 1002L, 1L }, new[] { 1003L, 1L } }, Pairs(await v.AskAsync("myhitem", [])));
        Assert.Equal(new[] { new[] { 2001L, 3L }, new[] { 2002L, 1L }, new[] { 2003L, 2L } }, Pairs(await v.AskAsync("mystrstone", [])));
        // Hero 7 carries weapon 1001 besides the inventory.
        Assert.Equal(new[] { 1001L }, ((List<object?>)(await v.HeroesAsync())[7][4]!).Cast<long>());
        // Another player's inventory is not shown.
        await ProfileTests.AskAsync(v.Server, "myhitem", v.Key, new[] { T(v.User + 1) }, TownModes.NotYourTown);
    }

    [Fact]
    public async Task The_next_sign_in_finds_the_trained_heroes_the_purse_and_the_slots_as_they_were_left()
    {
        await using var v = await Veteran.StartAsync();
        Assert.Equal((15L, 10L), ((long)v.Record[AccountModes.HeroSlotsPosition]!, (long)v.Record[AccountModes.WeaponSlotsPosition]!));
        // The steps use up heroes as they go, so each must name ones still present: 7 goes here,
        // 10 in the grade-up, 8, 9 and 12 in the mix, and 4 in the sale.
        await v.AskAsync("heropointup", ["6", "0", new[] { "7" }, "0"]);
        await v.AskAsync("herogradeup", ["11", "10"]);
        await v.AskAsync("heromixup", ["8", "9", "12", "0"]);
        await v.AskAsync("sellhero", ["4"]);
        await v.AskAsync("expandslot", ["1", "0"]);
        var heroes = await v.AskAsync("myhero", []);
        // Taken before the restart, since Account afterwards reads from the new server's store.
        var (gold, cash) = (v.Account.Gold, v.Account.Cash);

        await v.RestartAsync();

        // Comparing the serialised rows covers every position of every hero, nested weapon lists
        // included, and the order of the list as well.
        Assert.Equal(JsonSerializer.Serialize(heroes), JsonSerializer.Serialize(await v.AskAsync("myhero", [])));
        Assert.Equal((gold, cash), ((long)v.Record[3]!, (long)v.Record[4]!));
        Assert.Equal(20L, (long)v.Record[AccountModes.HeroSlotsPosition]!);
    }
}
