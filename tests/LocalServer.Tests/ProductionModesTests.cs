/*
 * Runs production requests against one server that the tests of this class share through the
 * fixture. A test begins with NewPlayer, which resets the clock and gives it an account of its
 * own, so stored slots and purses do not mix. Send then posts a request, and Account, Materials
 * and Slots read the store to compare it with the answer. Time passes only when a test fixes the
 * clock later than Now; ends are texts of the form yyMMddHHmmss. The buff tests write heroes and
 * labs straight into the store before they start a production.
 */
using System.Text.Json;
using Hollowmere.LocalServer.Modes;

namespace Hollowmere.LocalServer.Tests;

/// <summary>Production on the local server through the protocol: starts, collects and the finish with cash change the stored slots, materials, purse and experience together.</summary>
public sealed class ProductionModesTests(ServerFixture fixture) : IClassFixture<ServerFixture>
{
    /// <summary>
    /// Shared by the tests here, so its clock may still stand where an earlier test left it;
    /// NewPlayer sets it back.
    /// </summary>
    private LocalServer Server => fixture.Server;

    /// <summary>
    /// The start of the production times: 60 s of wheat end at "260402120100", 90 s of bread at
    /// "260402120130".
    /// </summary>
    private static readonly DateTime Now = new(2026, 4, 2, 12, 0, 0, DateTimeKind.Utc);

    // The sample town's units by server id.
    private const string Farm = "3", Mill = "4", Bakery = "5";

    /// <summary>
    /// The property names become the keys of the JSON request, so renaming one changes what the
    /// server receives.
    /// </summary>
    private static string Request(string mode, object data, string skey)
        => JsonSerializer.Serialize(new { mode, data, ping = new[] { "1" }, skey });

    /// <summary>
    /// Holds the account from its creation, for the user id and session key. Current gold, cash and
    /// experience come from Account(p), which asks the store again.
    /// </summary>
    private sealed record Player(Store.PlayerAccount Account, GameClient Client)
    {
        public string Id => Account.UserId.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The defaults, 1000 gold and 50 cash, are the amounts the expected balances start from;
    /// experience is 0 and the level 1.
    /// </summary>
    private async Task<Player> NewPlayer(long gold = 1000, long cash = 50)
    {
        Server.Clock.Fix(Now);
        var account = Server.Store.CreateAccount();
        Server.Store.UpdateCurrencies(account.UserId, gold, cash, 0, 1);
        var p = new Player(account, TestServers.Client(Server));
        // The first "map" request has to come before the others: Slots expects a stored town and
        // fails without one.
        Assert.Equal(0, (await Send(p, "map", p.Id, "1")).RetCd);
        return p;
    }

    /// <summary>
    /// The material and coupon lists go to "mtrl.php" and the rest to "funit.php". The arguments
    /// after the mode become the data array in order, so a batch is passed as one nested array.
    /// </summary>
    private static Task<Envelope> Send(Player p, string mode, params object[] data)
        => p.Client.SendAsync(Request(mode, data, p.Account.SessionKey), mode is "mtrl" or "instantitem" ? "mtrl.php" : "funit.php");

    /// <summary>
    /// The order counts: unit, product, slot from 1, bonus count, gold reduction, time reduction,
    /// bonus experience, then two values left at "0".
    /// </summary>
    private static object[] Sowing(string farm, int material = 101, int bonus = 0, int reduceTime = 0)
        => [farm, material.ToString(), "1", bonus.ToString(), "0", reduceTime.ToString(), "0", "0", "0"];

    /// <summary>
    /// Looks the account up anew, so it shows the purse after the latest request.
    /// </summary>
    private Store.PlayerAccount Account(Player p) => Server.Store.FindByUserId(p.Account.UserId)!;

    private Dictionary<string, long> Materials(Player p) => TownModes.ReadMaterials(Server.Store.GetValue(p.Account.UserId, TownModes.MaterialsKey));

    /// <summary>
    /// Throws unless exactly one unit has the id. The list counts from 0, so slot 1 of the protocol
    /// is element 0 here.
    /// </summary>
    private List<TownModes.SlotRow> Slots(Player p, string unit)
        => JsonSerializer.Deserialize<TownModes.TownState>(Server.Store.GetValue(p.Account.UserId, TownModes.TownKey)!)!.Units.Single(u => u.Id.ToString() == unit).Slots;

    /// <summary>
    /// A part of the answer with the wrong shape fails here as an assertion that names the type
    /// found.
    /// </summary>
    private static List<object?> List(object? v) => Assert.IsType<List<object?>>(v);

    [Fact]
    public async Task A_new_player_reads_five_wheat_and_no_coupons()
    {
        var p = await NewPlayer();

        var mtrl = await Send(p, "mtrl", p.Id);
        var coupons = await Send(p, "instantitem", p.Id);

        Assert.Equal((0L, 0L), (mtrl.RetCd, coupons.RetCd));
        // Position 0 is the material and position 1 its count; wheat is 101.
        Assert.Equal([5L], List(mtrl.Data).Select(List).Where(r => (long)r[0]! == 101).Select(r => r[1]));
        Assert.Single(List(mtrl.Data));
        Assert.Empty(List(coupons.Data));
    }

    [Fact]
    public async Task Planting_takes_the_seeds_and_the_ripe_harvest_gives_the_crop_and_its_experience()
    {
        var p = await NewPlayer();

        // Asks for a bonus of 2 and for 6 s off. The bonus is granted, the time is not.
        var planted = await Send(p, "setprodtaskfield", p.Id, new object[] { Sowing(Farm, bonus: 2, reduceTime: 6) });

        Assert.Equal(0, planted.RetCd);
        var row = List(Assert.Single(List(planted.Data)));
        // [unit, product, end, reduced, count, experience, slot from 1, bonus count, bonus experience]: 60 s, as no
        // buff of this town takes the 6 the request sends off.
        Assert.Equal(["3", 101L, "260402120100", 0L, 2L, 1L, 1L, 2L, 0L], row);
        // One wheat is the seed: 5 − 1 = 4.
        Assert.Equal(4, Materials(p)["101"]);
        Assert.Equal((101, "260402120100"), (Slots(p, Farm)[0].Material, Slots(p, Farm)[0].End));

        // Unripe: refused, nothing changes.
        Server.Clock.Fix(Now.AddSeconds(40));
        // At 40 of 60 s the field is still growing.
        Assert.Equal(ProductionModes.NotReady, (await Send(p, "collectprodtaskfield", p.Id, new[] { Farm })).RetCd);
        Assert.Equal((4L, 0L), (Materials(p)["101"], Account(p).Exp));

        // Exactly on the end the field counts as ripe.
        Server.Clock.Fix(Now.AddSeconds(60));
        var harvested = await Send(p, "collectprodtaskfield", p.Id, new[] { Farm });

        Assert.Equal(0, harvested.RetCd);
        // The crop and its bonus: 4 + 2 + 2.
        Assert.Equal((8L, 1L), (Materials(p)["101"], Account(p).Exp));
        Assert.Equal((0, ""), (Slots(p, Farm)[0].Material, Slots(p, Farm)[0].End));
        // The field is empty again: a second harvest finds nothing.
        Assert.Equal(ProductionModes.NotReady, (await Send(p, "collectprodtaskfield", p.Id, new[] { Farm })).RetCd);
    }

    public static TheoryData<string, int, int, long, string> BakeryStarts() => new()
    {
        // case, gold reduction, time reduction → gold left, end (the bread: 10 gold, 90 s; this town has no buffs)
        { "as the table says", 0, 0, 990, "260402120130" },
        { "reductions no buff of the town gives", 4, 30, 990, "260402120130" },
        { "reductions past the price and the time", 50, 500, 990, "260402120130" },
    };

    [Theory]
    [MemberData(nameof(BakeryStarts))]
    public async Task A_bakery_start_pays_the_breads_gold_less_the_reductions_and_ends_after_its_time(string @case, int reduceGold, int reduceTime, long gold, string end)
    {
        var p = await NewPlayer();

        // The values after the product are slot, bonus count, gold reduction and time reduction,
        // then three more. Unlike the field request, one start is sent flat and not as a batch.
        var started = await Send(p, "setprodtask", p.Id, Bakery, "202", "1", "0", reduceGold.ToString(), reduceTime.ToString(), "0", "0", "0");

        Assert.True(started.RetCd == 0, @case);
        // Unit, product and end are compared together; the end is 90 s after 12:00:00 in all the
        // cases.
        Assert.Equal([Bakery, 202L, end], List(started.Data)[..3]);
        Assert.Equal(1L, List(started.Data)[6]);
        Assert.Equal(gold, Account(p).Gold);
        Assert.Equal(end, Assert.Single(Slots(p, Bakery)).End);
    }

    /// <summary>
    /// Gives the bakery a manager (hero 2) of skills 4 (10 s at grade 1), 7 (5 % at grade 1) and 3 (1 s, aimed at unit
    /// kind 3 only), and puts a level-1 lab in the town whose hero (hero 1) researches for the bakery's group with
    /// skills 4 (20 s at grade 2) and 3 (2 s at grade 2, aimed at kind 6: a lab hero's skills count whatever their
    /// aim): 10 + 5 % of 90 s + 20 + 2 = 36 s. A stored lab, a lab without a hero and a hero in no unit add nothing;
    /// the farm's group lies below the lab's range and it has no manager.
    /// </summary>
    private void GiveBakeryBuffs(Player p, bool tutorial)
    {
        // A hero and its unit point at each other: Unit here and Hero on the town unit below are
        // set to match. NextId stays above the ids used.
        var heroes = new HeroModes.HeroState
        {
            NextId = 5,
            Heroes =
            [
                new HeroModes.HeroRecord { Id = 1, Kind = 11, Grade = 2, Skills = [4, 3], Unit = 90 },
                new HeroModes.HeroRecord { Id = 2, Kind = 12, Grade = 1, Skills = [4, 7, 3], Unit = 5 },
                new HeroModes.HeroRecord { Id = 3, Kind = 11, Grade = 3, Skills = [4], Unit = 91 },
                new HeroModes.HeroRecord { Id = 4, Kind = 11, Grade = 3, Skills = [4, 7], Unit = 0 },
            ],
        };
        Server.Store.SetValue(p.Account.UserId, HeroModes.HeroesKey, JsonSerializer.Serialize(heroes));
        var town = JsonSerializer.Deserialize<TownModes.TownState>(Server.Store.GetValue(p.Account.UserId, TownModes.TownKey)!)!;
        // Makes hero 2 the bakery's manager; the other side of the link is Unit = 5 on the hero.
        town.Units.Single(u => u.Id == 5).Hero = 2;
        // The labs' research ends an hour ahead, so it is still running when the production
        // starts.
        string end = Now.AddHours(1).ToString("yyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
        town.Units.Add(new TownModes.TownUnit { Id = 90, Index = 1022, Level = 1, X = 10, Z = 10, Hero = 1, LabEnd = end });
        town.Units.Add(new TownModes.TownUnit { Id = 91, Index = 1022, Level = 1, X = 14, Z = 10, Hero = 3, LabEnd = end, Stored = true });
        town.Units.Add(new TownModes.TownUnit { Id = 92, Index = 1022, Level = 1, X = 18, Z = 10, LabEnd = end });
        Server.Store.SetValue(p.Account.UserId, TownModes.TownKey, JsonSerializer.Serialize(town));
        // The first stored value is the run state, and 1 means the tutorial is running.
        if (tutorial) Server.Store.SetValue(p.Account.UserId, TutorialModes.ProgressKey, "[1, 300, 1, 0]");
    }

    /// <summary>
    /// The last number is the smaller of the time asked for and the 36 s allowed: 12 gives 12, 37
    /// and 500 give 36. A running tutorial does not raise the limit, and the farm, which has no
    /// buffs, gets 0 for 30.
    /// </summary>
    public static TheoryData<string, bool, int, int, int> BuffedStarts() => new()
    {
        // mode, tutorial running, gold reduction, time reduction → seconds taken off (bakery: 36 allowed; farm: none)
        { "setprodtask", false, 0, 30, 30 },
        { "setprodtask", false, 4, 36, 36 },
        { "setprodtask", false, 10, 37, 36 },
        { "setprodtask", true, 0, 500, 36 },
        { "setprodtaskranch", false, 10, 37, 36 },
        { "setprodtaskranch", false, 0, 12, 12 },
        { "setprodtaskfield", false, 0, 30, 0 },
    };

    [Theory]
    [MemberData(nameof(BuffedStarts))]
    public async Task A_start_takes_off_at_most_what_the_towns_heroes_and_labs_allow_and_no_gold(string mode, bool tutorial, int reduceGold, int reduceTime, int taken)
    {
        var p = await NewPlayer();
        GiveBakeryBuffs(p, tutorial);
        string gold = reduceGold.ToString(), time = reduceTime.ToString();

        // The same start in three layouts: one flat list, a list of slot rows after the unit and
        // product, and a list of rows that name their own unit.
        var started = mode switch
        {
            "setprodtask" => await Send(p, mode, p.Id, Bakery, "202", "1", "0", gold, time, "0", "0", "0"),
            "setprodtaskranch" => await Send(p, mode, p.Id, Bakery, "202", new object[] { new[] { "1", "0", gold, time, "0", "0" } }),
            _ => await Send(p, mode, p.Id, new object[] { new[] { Farm, "101", "1", "0", gold, time, "0", "0", "0" } }),
        };

        Assert.Equal(0, started.RetCd);
        // "setprodtask" answers a single row, the other two a list of rows.
        var row = mode == "setprodtask" ? List(started.Data) : List(Assert.Single(List(started.Data)));
        // Wheat takes 60 s and no gold, bread 90 s and 10 gold.
        var (unit, seconds, price) = mode == "setprodtaskfield" ? (Farm, 60, 0) : (Bakery, 90, 10);
        // With 36 s taken off the bread, 90 − 36 = 54, so the end is "260402120054".
        string end = Now.AddSeconds(seconds - taken).ToString("yyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal([end, (long)taken], row[2..4]);
        // The stored slot has to keep the seconds granted, not those asked for.
        Assert.Equal((end, taken), (Assert.Single(Slots(p, unit)).End, Slots(p, unit)[0].Reduce));
        // The full price is paid even where the request asks for 4 or 10 gold off.
        Assert.Equal(1000 - price, Account(p).Gold);
    }

    /// <summary>
    /// Percentages drop the fraction: 12 % of 90 s is 10.8 and gives 10. In the last case the
    /// manager takes 20 + 7 (8 % is 7.2) and the lab hero 20, together 47. In the fourth, 30 + 10 =
    /// 40.
    /// </summary>
    public static TheoryData<string, int, int[], int, int, int[], int> HeroCuts() => new()
    {
        // case, the bakery manager's grade and skills, the lab hero's id (0 none), grade and skills → seconds the
        // bakery's 90 s bread may lose (skill 4 takes 10, 20 or 30 s by grade, skill 7 takes 5, 8 or 12 %)
        { "a manager at its top grade", 3, [4], 0, 1, [], 30 },
        { "a manager's percent at its top grade", 3, [7], 0, 1, [], 10 },
        { "a lab staffed by a later hero", 1, [], 6, 1, [4], 10 },
        { "a lab hero at its top grade", 1, [], 6, 3, [4, 7], 40 },
        { "a manager and a lab hero together", 2, [4, 7], 6, 2, [4], 47 },
    };

    /// <summary>Every hero that buffs the unit counts at its own grade, whichever hero staffs a lab.</summary>
    [Theory]
    [MemberData(nameof(HeroCuts))]
    public async Task A_start_may_lose_what_its_manager_and_each_staffed_lab_take_off_at_their_grades(string @case, int managerGrade, int[] managerSkills,
        int labHero, int labGrade, int[] labSkills, int allowed)
    {
        var p = await NewPlayer();
        var heroes = new HeroModes.HeroState
        {
            NextId = 7,
            Heroes = [new HeroModes.HeroRecord { Id = 2, Kind = 12, Grade = managerGrade, Skills = [.. managerSkills], Unit = 5 }],
        };
        // With lab hero 0 no second hero is made, and the lab below stands without a hero or a
        // research end.
        if (labHero > 0) heroes.Heroes.Add(new HeroModes.HeroRecord { Id = labHero, Kind = 11, Grade = labGrade, Skills = [.. labSkills], Unit = 90 });
        Server.Store.SetValue(p.Account.UserId, HeroModes.HeroesKey, JsonSerializer.Serialize(heroes));
        var town = JsonSerializer.Deserialize<TownModes.TownState>(Server.Store.GetValue(p.Account.UserId, TownModes.TownKey)!)!;
        town.Units.Single(u => u.Id == 5).Hero = 2;
        string labEnd = Now.AddHours(1).ToString("yyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
        town.Units.Add(new TownModes.TownUnit { Id = 90, Index = 1022, Level = 1, X = 10, Z = 10, Hero = labHero, LabEnd = labHero > 0 ? labEnd : "" });
        Server.Store.SetValue(p.Account.UserId, TownModes.TownKey, JsonSerializer.Serialize(town));

        // Asks for 500 s, more than any case allows, so the answer shows the whole allowance.
        var started = await Send(p, "setprodtask", p.Id, Bakery, "202", "1", "0", "0", "500", "0", "0", "0");

        Assert.True(started.RetCd == 0, $"{@case}: {started.RetCd}");
        // Position 3 is the time taken off; the message carries the case and the value answered.
        Assert.True((long)allowed == (long)List(started.Data)[3]!, $"{@case}: {List(started.Data)[3]}");
        Assert.Equal(allowed, Assert.Single(Slots(p, Bakery)).Reduce);
    }

    [Fact]
    public async Task A_baked_bread_is_collected_once_with_its_bonus_and_experience()
    {
        var p = await NewPlayer();
        // Asks for one bonus bread and 2 bonus experience. The clock has not moved, so the collect
        // that follows is too early.
        Assert.Equal(0, (await Send(p, "setprodtask", p.Id, Bakery, "202", "1", "1", "0", "0", "2", "1", "0")).RetCd);
        Assert.Equal(ProductionModes.NotReady, (await Send(p, "collectprodtask", p.Id, Bakery, "202", "1", "6")).RetCd);

        Server.Clock.Fix(Now.AddSeconds(90));
        // The bread is ripe, but the request names product 201, which is not the one in the slot.
        // The refusal must leave the bread there for the next request.
        Assert.Equal(ProductionModes.NotReady, (await Send(p, "collectprodtask", p.Id, Bakery, "201", "1", "6")).RetCd);
        var collected = await Send(p, "collectprodtask", p.Id, Bakery, "202", "1", "6");

        Assert.Equal(0, collected.RetCd);
        // One bread and the bonus one, 2 experience and the bonus 2.
        Assert.Equal((2L, 4L), (Materials(p)["202"], Account(p).Exp));
        // The first collect emptied the slot, so repeating it pays nothing more.
        Assert.Equal(ProductionModes.NotReady, (await Send(p, "collectprodtask", p.Id, Bakery, "202", "1", "6")).RetCd);
    }

    /// <summary>
    /// The outer array is the data after the user id, the next one the batch, the innermost a
    /// field's row. Two cases put a good row first, to show that it is not planted when a later one
    /// fails. In the repeated farm, the second row finds the slot taken by the first.
    /// </summary>
    public static TheoryData<string, object[], int> Refusals() => new()
    {
        { "an unknown unit", new object[] { new object[] { Sowing("999") } }, TownModes.UnknownUnit },
        { "a product the farm does not grow", new object[] { new object[] { Sowing(Farm, material: 202) } }, ProductionModes.NotMade },
        { "a unit that is not a farm", new object[] { new object[] { Sowing(Bakery, material: 202) } }, ProductionModes.NotMade },
        { "a good farm then an unknown one", new object[] { new object[] { Sowing(Farm), Sowing("999") } }, TownModes.UnknownUnit },
        { "the same farm twice", new object[] { new object[] { Sowing(Farm), Sowing(Farm) } }, ProductionModes.SlotBusy },
        { "a negative bonus", new object[] { new object[] { Sowing(Farm, bonus: -1) } }, Protocol.ReturnCodes.BadAmount },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_refused_planting_batch_changes_no_field_and_takes_no_seed(string @case, object[] data, int code)
    {
        var p = await NewPlayer();

        // The spread puts the user id before the case's data, so the batch stays the second value.
        var reply = await Send(p, "setprodtaskfield", [p.Id, .. data]);

        Assert.True(reply.RetCd == code, $"{@case}: {reply.RetCd}");
        // All five seeds are still there, so nothing was paid for a good first row either.
        Assert.Equal(5, Materials(p)["101"]);
        Assert.Equal(0, Slots(p, Farm)[0].Material);
    }

    /// <summary>
    /// Wheat gives 2 and 1 experience, which are also the most a bonus may add: 3 and 5 are cut to
    /// 2 and 1, while 0 and 0 stay as sent.
    /// </summary>
    [Theory]
    // bonus count and experience sent → kept (the wheat: 2 and 1, no mastery for the farm)
    [InlineData(2, 1, 2, 1)]
    [InlineData(3, 5, 2, 1)]
    [InlineData(0, 0, 0, 0)]
    public async Task A_bonus_is_kept_as_sent_up_to_the_products_own_count_and_experience_once_more(int count, int exp, int keptCount, int keptExp)
    {
        var p = await NewPlayer();

        var planted = await Send(p, "setprodtaskfield", p.Id, new object[] { new object[] { Farm, "101", "1", count.ToString(), "0", "0", exp.ToString(), "1", "0" } });

        Assert.Equal(0, planted.RetCd);
        // The last two values of the row are the bonus count and the bonus experience; the stored
        // slot must hold the same.
        Assert.Equal([(long)keptCount, (long)keptExp], List(Assert.Single(List(planted.Data)))[7..]);
        Assert.Equal((keptCount, keptExp), (Slots(p, Farm)[0].BonusCount, Slots(p, Farm)[0].BonusExp));
    }

    [Fact]
    public async Task Without_seeds_the_planting_is_refused_and_a_factory_slot_outside_its_slots_or_busy_is_refused()
    {
        var p = await NewPlayer();
        // Empties the stock, so the farm is free and the missing seed is the reason for the
        // refusal.
        Server.Store.SetValue(p.Account.UserId, TownModes.MaterialsKey, "{}");

        Assert.Equal(TownModes.NotEnough, (await Send(p, "setprodtaskfield", p.Id, new object[] { Sowing(Farm) })).RetCd);
        Assert.Equal(0, Slots(p, Farm)[0].Material);

        // The bakery has one slot. Slot 2 does not exist, which is a different refusal from slot 1
        // being busy two steps below.
        Assert.Equal(ProductionModes.NoSlot, (await Send(p, "setprodtask", p.Id, Bakery, "202", "2", "0", "0", "0", "0", "0", "0")).RetCd);
        Assert.Equal(0, (await Send(p, "setprodtask", p.Id, Bakery, "202", "1", "0", "0", "0", "0", "0", "0")).RetCd);
        Assert.Equal(ProductionModes.SlotBusy, (await Send(p, "setprodtask", p.Id, Bakery, "202", "1", "0", "0", "0", "0", "0", "0")).RetCd);
        // One accepted start of three: 1000 − 10. The refused ones cost nothing.
        Assert.Equal(990, Account(p).Gold);
    }

    [Fact]
    public async Task The_mills_slots_start_together_on_their_recipe_and_are_collected_together()
    {
        var p = await NewPlayer();

        // One request starts both slots on the same recipe; a row begins with its slot number.
        var started = await Send(p, "setprodtaskranch", p.Id, Mill, "201", new object[] { new[] { "1", "0", "0", "0", "0", "0" }, new[] { "2", "0", "0", "0", "0", "0" } });

        Assert.Equal(0, started.RetCd);
        // Position 6 of a row is the slot, counted from 1 and answered in the order sent.
        Assert.Equal([1L, 2L], List(started.Data).Select(List).Select(r => r[6]));
        Assert.All(List(started.Data).Select(List), r => Assert.Equal("260402120200", r[2]));
        // Each flour takes one wheat.
        Assert.Equal(3, Materials(p)["101"]);

        Server.Clock.Fix(Now.AddSeconds(120));
        // The slots to collect go as a list of numbers after the unit and product.
        var collected = await Send(p, "collectprodtaskranch", p.Id, Mill, "201", new[] { "1", "2" }, "7");

        Assert.Equal(0, collected.RetCd);
        // Two flour, and 3 experience for either of them.
        Assert.Equal((2L, 6L), (Materials(p)["201"], Account(p).Exp));
        Assert.All(Slots(p, Mill), s => Assert.Equal(0, s.Material));
    }

    [Fact]
    public async Task A_harvest_and_restart_collects_the_ripe_field_and_plants_it_again()
    {
        var p = await NewPlayer();
        Assert.Equal(0, (await Send(p, "setprodtaskfield", p.Id, new object[] { Sowing(Farm) })).RetCd);
        // Builds the same request for both tries: first on the growing field, then on the ripe
        // one.
        object[] Once() => [p.Id, new object[] { new object[] { Farm, "1020", "101", new[] { "0", "0", "0", "0" }, "0", "20" } }];

        // The refusal must leave the growing field as it is, since the second try harvests it 60 s
        // after it was planted.
        Assert.Equal(ProductionModes.NotReady, (await Send(p, "setprodtaskonce", Once())).RetCd);
        Server.Clock.Fix(Now.AddSeconds(60));
        var reply = await Send(p, "setprodtaskonce", Once());

        Assert.Equal(0, reply.RetCd);
        // The new crop starts at the harvest, 12:01:00, and so ends at 12:02:00.
        Assert.Equal("260402120200", List(Assert.Single(List(reply.Data)))[2]);
        // 5 − 1 planted + 2 harvested − 1 planted again.
        Assert.Equal((5L, 1L), (Materials(p)["101"], Account(p).Exp));
    }

    /// <summary>
    /// A cash left of −1 stands for the cash held less the price; other values are compared as they
    /// are.
    /// </summary>
    [Theory]
    // cash held → code, cash left (90 s left at the start: the bakery, a V1 factory, asks one cash per started ten minutes)
    [InlineData(50L, 0, -1L)]
    [InlineData(0L, 124, 0L)]
    public async Task A_slot_finished_with_cash_pays_for_the_time_left_and_can_be_collected_at_once(long cash, int code, long left)
    {
        var p = await NewPlayer(cash: cash);
        Assert.Equal(0, (await Send(p, "setprodtask", p.Id, Bakery, "202", "1", "0", "0", "0", "0", "0", "0")).RetCd);
        var tables = ServerUnitTables.Load(TestServers.RepositoryContent);
        int price = ServerUnitTables.RingFinishCash(90);
        // Fixes the price the expected balances rest on: 90 s is within the first ten minutes and
        // costs 1.
        Assert.Equal(1, price);

        var finished = await Send(p, "instantprodtask", p.Id, Bakery, "1", "90", "0");

        Assert.Equal(code, finished.RetCd);
        Assert.Equal(left < 0 ? cash - price : left, Account(p).Cash);
        // The clock has not moved, so the bread can be collected only if the finish ended its
        // time. Without the cash it is still baking.
        var collect = await Send(p, "collectprodtask", p.Id, Bakery, "202", "1", "6");
        Assert.Equal(code == 0 ? 0 : ProductionModes.NotReady, collect.RetCd);
        if (code == 0) Assert.Equal([(long)price, 1L], List(finished.Data));
    }

    /// <summary>
    /// The second case is one gold short of the fourth slot, the third one cash short of the fifth.
    /// </summary>
    [Theory]
    // gold, cash held → code of the fourth slot's purchase (500 gold), of the fifth's (20 cash)
    [InlineData(1000L, 50L, 0, 0)]
    [InlineData(499L, 50L, 124, 153)]
    [InlineData(1000L, 19L, 0, 124)]
    public async Task The_mill_opens_three_slots_and_sells_the_fourth_for_gold_and_the_fifth_for_cash(long gold, long cash, int fourth, int fifth)
    {
        var p = await NewPlayer(gold, cash);
        // Its two stored slots are three: the third starts, the fourth only once bought.
        object[] Start(int slot) => [p.Id, Mill, "201", new object[] { new object[] { slot.ToString(), "0", "0", "0", "0", "0" } }];
        // Shows that the third slot works without a purchase, although the town stores just two
        // for the mill.
        Assert.Equal(0, (await Send(p, "setprodtaskranch", Start(3))).RetCd);
        Assert.Equal(ProductionModes.NoSlot, (await Send(p, "setprodtaskranch", Start(4))).RetCd);
        // Only the next slot is for sale; the bakery's second slot has no price.
        Assert.Equal(ProductionModes.NoSlot, (await Send(p, "unlockslot", p.Id, Mill, "5")).RetCd);
        Assert.Equal(ProductionModes.NoSlot, (await Send(p, "unlockslot", p.Id, Bakery, "2")).RetCd);

        Assert.Equal(fourth, (await Send(p, "unlockslot", p.Id, Mill, "4")).RetCd);
        Assert.Equal(fourth == 0 ? gold - 500 : gold, Account(p).Gold);
        // The steps below need the bought fourth slot, so a refused purchase ends the test here.
        if (fourth != 0) return;
        Assert.Equal(0, (await Send(p, "setprodtaskranch", Start(4))).RetCd);
        Assert.Equal(fifth, (await Send(p, "unlockslot", p.Id, Mill, "5")).RetCd);
        Assert.Equal(fifth == 0 ? cash - 20 : cash, Account(p).Cash);
        // Slot 5 is the mill's last: once it is bought there is no sixth to buy.
        if (fifth == 0) Assert.Equal(ProductionModes.NoSlot, (await Send(p, "unlockslot", p.Id, Mill, "6")).RetCd);
        var mill = JsonSerializer.Deserialize<TownModes.TownState>(Server.Store.GetValue(p.Account.UserId, TownModes.TownKey)!)!.Units.Single(u => u.Id.ToString() == Mill);
        // The stored count rises with the purchases: 5 after both, 4 when the fifth was refused.
        Assert.Equal(fifth == 0 ? 5 : 4, mill.SlotNum);
    }

    /// <summary>
    /// The third case sends the tutorial flag with run state 2 and still pays: the flag does not
    /// make a finish free unless the stored state says the tutorial is running.
    /// </summary>
    [Theory]
    // stored tutorial run state (none: ended), the request's tutorial flag, coupons of kind 2 held → code, cash taken, coupons left
    [InlineData(null, "0", 0L, 0, true, 0L)]
    [InlineData(1, "1", 0L, 0, false, 0L)]
    [InlineData(2, "1", 0L, 0, true, 0L)]
    [InlineData(null, "0", 1L, 0, false, 0L)]
    [InlineData(null, "0", 0L, 124, false, 0L)]
    public async Task A_finish_now_is_free_in_a_running_tutorial_and_a_coupon_pays_instead_of_cash(int? runState, string flag, long coupons, int code, bool paid, long left)
    {
        var p = await NewPlayer();
        if (runState is { } run) Server.Store.SetValue(p.Account.UserId, TutorialModes.ProgressKey, JsonSerializer.Serialize(new[] { run, 1, 0, 0 }));
        Server.Store.SetValue(p.Account.UserId, ProductionModes.CouponsKey, JsonSerializer.Serialize(new Dictionary<string, long> { ["2"] = coupons }));
        // The last case holds no coupon but must still name one, to be refused for it; its code
        // 124 tells it apart from the first case.
        bool withCoupon = coupons > 0 || code == 124;
        object[] start = [p.Id, Mill, "201", new object[] { new object[] { "1", "0", "0", "0", "0", "0" } }];
        Assert.Equal(0, (await Send(p, "setprodtaskranch", start)).RetCd);
        // The price of the flour's 120 s comes from the tables, so the test follows a change to
        // them.
        int price = ServerUnitTables.Load(TestServers.RepositoryContent).InstantCashOf(120);

        // The sixth value names the coupon kind to use; without it the finish is paid in cash.
        object[] finish = withCoupon ? [p.Id, Mill, "1", "0", flag, "2"] : [p.Id, Mill, "1", "0", flag];
        var reply = await Send(p, "instantprodtask", finish);

        Assert.Equal(code, reply.RetCd);
        Assert.Equal(paid ? 50 - price : 50, Account(p).Cash);
        // A spent coupon may be missing or stand at 0, and both read as 0 here.
        Assert.Equal(left, ProductionModes.ReadCoupons(Server.Store.GetValue(p.Account.UserId, ProductionModes.CouponsKey)).GetValueOrDefault("2"));
        if (code == 0) Assert.Equal(0, (await Send(p, "collectprodtaskranch", p.Id, Mill, "201", new[] { "1" })).RetCd);
    }

    /// <summary>
    /// A finish now takes only the coupons that end a production's wait (time 1, production 2); another kind the
    /// player holds is refused and changes nothing: the slot runs on, the coupons and the cash stay.
    /// </summary>
    [Theory]
    [InlineData("1", 0)]
    [InlineData("2", 0)]
    [InlineData("3", 124)]
    [InlineData("5", 124)]
    [InlineData("6", 124)]
    [InlineData("9", 124)]
    [InlineData("-2", 124)]
    public async Task A_finish_now_takes_only_a_time_or_production_coupon(string coupon, int code)
    {
        var p = await NewPlayer();
        // One coupon of each positive kind tested, so those refusals are due to the kind and not
        // to a missing coupon. Only "-2" is not held.
        var held = new Dictionary<string, long> { ["1"] = 1, ["2"] = 1, ["3"] = 1, ["5"] = 1, ["6"] = 1, ["9"] = 1 };
        Server.Store.SetValue(p.Account.UserId, ProductionModes.CouponsKey, JsonSerializer.Serialize(held));
        object[] start = [p.Id, Mill, "201", new object[] { new object[] { "1", "0", "0", "0", "0", "0" } }];
        Assert.Equal(0, (await Send(p, "setprodtaskranch", start)).RetCd);

        var reply = await Send(p, "instantprodtask", p.Id, Mill, "1", "0", "0", coupon);

        Assert.Equal(code, reply.RetCd);
        // A coupon replaces the cash, and a refused one must not fall back to it.
        Assert.Equal(50, Account(p).Cash);
        // The expected count drops from 1 to 0 but the entry stays, since the comparison below
        // includes the kinds that stand at 0.
        if (code == 0) held[coupon]--;
        Assert.Equal(held, ProductionModes.ReadCoupons(Server.Store.GetValue(p.Account.UserId, ProductionModes.CouponsKey)));
        // The clock has not moved, so the collect works only where the coupon ended the wait.
        Assert.Equal(code == 0 ? 0 : ProductionModes.NotReady, (await Send(p, "collectprodtaskranch", p.Id, Mill, "201", new[] { "1" })).RetCd);
    }

    [Fact]
    public async Task Stored_coupons_are_read_as_kind_and_count_rows()
    {
        var p = await NewPlayer();
        // Stored out of order and with a kind at 0: the answer comes sorted by kind and leaves
        // that one out.
        Server.Store.SetValue(p.Account.UserId, ProductionModes.CouponsKey, JsonSerializer.Serialize(new Dictionary<string, long> { ["2"] = 3, ["1"] = 1, ["3"] = 0 }));

        var reply = await Send(p, "instantitem", p.Id);

        Assert.Equal([[1L, 1L], [2L, 3L]], List(reply.Data).Select(r => List(r).ToArray()));
    }

    [Fact]
    public async Task A_manager_hero_must_be_the_players_own()
    {
        var p = await NewPlayer();

        // The bakery is the player's, but hero 7 is not.
        Assert.Equal(HeroModes.UnknownHero, (await Send(p, "setprodmanager", p.Id, Bakery, "7", "0")).RetCd);
        // The same hero with unit 1 is refused for the unit, so the unit is checked before the
        // hero.
        Assert.Equal(TownModes.UnknownUnit, (await Send(p, "setprodmanager", p.Id, "1", "7", "0")).RetCd);
    }
}
