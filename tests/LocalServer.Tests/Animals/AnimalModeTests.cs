/*
 * Plays the animal modes against a running test server: a request goes out with the return code it
 * should get, and its reply is compared with what the store then holds. `VeteranAsync` comes first
 * because its `myanimal` request stores the chick's record that `Record` reads, and a board must
 * be dealt by `animaldungeon` before a tile can be opened. `Change`, `SetMaterial` and
 * `UpdateCurrencies` set the stored state to an edge case between requests. Time is moved by
 * advancing the server's clock, so cool times compare to the second. A few tests skip the server
 * and check the tables, the intimacy sum and the profile check directly.
 */
using System.Globalization;
using System.Text.Json;
using Hollowmere.LocalServer.Modes;
using Hollowmere.LocalServer.Protocol;

namespace Hollowmere.LocalServer.Tests.Animals;

/// <summary>
/// The animals on the local server, played as the veteran: its chick (rank 1, hungry) in zoo house 1901, five chick
/// feathers (901, its rank-2 material), four duck feathers (902, the duck's unlock) and the animal board.
/// </summary>
public sealed class AnimalModeTests
{
    /// <summary>
    /// These are unit kinds of zoo houses, which is also how the requests and the records name an
    /// animal. They are not the table's row indexes 1 to 3, which the board's tiles use instead.
    /// </summary>
    private const int Chick = 1901, Duck = 1902, Unicorn = 1903;

    /// <summary>
    /// Requests carry numbers as texts, so they are written with the invariant culture whatever the
    /// machine's own is.
    /// </summary>
    private static string T(long v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>The veteran after its town load's "myanimal", which gives its chick its record.</summary>
    private static async Task<PeopleServer> VeteranAsync()
    {
        // Without the `myanimal` request the chick may have no record yet, and `Record` would
        // throw on its `Single`.
        var p = await PeopleServer.StartAsync("veteran");
        await p.AskAsync("myanimal", new[] { p.UserText });
        return p;
    }

    /// <summary>
    /// `code` is the return code the request must be answered with; 0 is success, and a refusal is
    /// tested by passing its constant.
    /// </summary>
    private static Task<List<object?>> AnimalAsync(PeopleServer p, string mode, int house, long code = 0)
        => p.AskAsync(mode, new[] { p.UserText, T(house) }, code);

    /// <summary>
    /// `cash` 0 opens with a key and 1 pays the listed price, `legendary` 1 claims the next
    /// legendary reward, and `count` is the steps reached in a tap game, with -1 for a tile that
    /// has none.
    /// </summary>
    private static Task<List<object?>> StageAsync(PeopleServer p, int tile, int cash, int legendary, int count, long code = 0)
        => p.AskAsync("animalstage", new[] { p.UserText, T(tile), T(cash), T(legendary), T(count) }, code, ["1", T(tile), "-1", T(count)]);

    /// <summary>
    /// `opening` 1 is the panel being shown, which may spend the board's start flag; 0 is a
    /// background refresh, which leaves it alone.
    /// </summary>
    private static Task<List<object?>> BoardAsync(PeopleServer p, int opening = 1) => p.AskAsync("animaldungeon", new[] { p.UserText, T(opening) }, 0, ["1", T(opening)]);

    /// <summary>
    /// Reads the store and not a reply, so a test sees what was really kept. `Single` also fails
    /// the test if a house has no record or two.
    /// </summary>
    private static AnimalModes.AnimalRecord Record(PeopleServer p, int house) => AnimalModes.StateOf(p.Server.Store, p.User).Animals.Single(a => a.House == house);

    /// <summary>
    /// Holds null until a board has been dealt, so call `BoardAsync` before this.
    /// </summary>
    private static AnimalModes.BoardRecord Board(PeopleServer p) => AnimalModes.StateOf(p.Server.Store, p.User).Board!;

    /// <summary>
    /// Rewrites the player's stored animal state in place, which lets a test reach a state that
    /// would take many requests. The next request works from the changed state.
    /// </summary>
    private static void Change(PeopleServer p, Action<AnimalModes.AnimalState> change)
        => p.Server.Store.UpdateValue(p.User, AnimalModes.AnimalsKey, old =>
        {
            var state = AnimalModes.Read(old);
            change(state);
            return JsonSerializer.Serialize(state);
        });

    /// <summary>
    /// Sets the held count outright and does not add to it; the other materials keep theirs.
    /// </summary>
    private static void SetMaterial(PeopleServer p, string material, long count)
        => p.Server.Store.UpdateValue(p.User, TownModes.MaterialsKey, old =>
        {
            var held = TownModes.ReadMaterials(old);
            held[material] = count;
            return JsonSerializer.Serialize(held);
        });

    /// <summary>
    /// A material the player has no entry for counts as 0.
    /// </summary>
    private static long Held(PeopleServer p, string material) => p.Materials.GetValueOrDefault(material);

    /// <summary>
    /// The form in which a cool time's end is stored and sent, with a two-digit year. It counts
    /// from the server's start and not from the current clock: a feeding 600 s into a test with a
    /// 600 s cool time ends at `In(1200)`.
    /// </summary>
    private static string In(int seconds) => PeopleServer.Start.AddSeconds(seconds).ToString("yyMMddHHmmss", CultureInfo.InvariantCulture);

    /// <summary>The level the "map" reply gives the veteran's unit of a kind.</summary>
    private static async Task<long> HouseLevelAsync(PeopleServer p, int kind)
        => (await p.AskAsync("map", new[] { p.UserText })).Cast<List<object?>>().Single(r => (long)r[1]! == kind)[2] is long level ? level : -1;

    /// <summary>
    /// Pins the starting state that the other tests count from, so a change to the veteran's
    /// profile or to the dealt board shows here first.
    /// </summary>
    [Fact]
    public async Task The_veteran_has_a_hungry_rank_one_chick_its_food_and_material_the_duck_unlocked_and_a_dealt_board()
    {
        await using var p = await VeteranAsync();
        // The row's cells are the house, the rank, the intimacy level, its points and the end of
        // the cool time, with "0" for none.
        Assert.Equal(new object?[] { (long)Chick, 1L, 1L, 0L, "0" }, (List<object?>)Assert.Single(await p.AskAsync("myanimal", new[] { p.UserText }))!);
        Assert.Equal((61L, 5L, 4L), (Held(p, "101"), Held(p, "901"), Held(p, "902")));
        Assert.Equal(1, await HouseLevelAsync(p, Chick));

        // Cell 0 is the next refresh, 1 the board's number, 2 the keys, 3 the opening counter, 4
        // the opened tiles, 6 the cash prices, 7 the tiles, 8 the legendary rewards and 10 whether
        // the start is played. The counter starts at 6 and not at 0.
        var board = await BoardAsync(p);
        Assert.Equal("20260403000000", board[0]);
        Assert.Equal((1L, 2L, 6L, 0L), ((long)board[1]!, (long)board[2]!, (long)board[3]!, (long)board[5]!));
        Assert.Empty((List<object?>)board[4]!);
        Assert.Equal([10L, 15L, 20L, 30L, 40L, 50L, 60L], (List<object?>)board[6]!);
        var tiles = ((List<object?>)board[7]!).Cast<List<object?>>().ToList();
        Assert.Equal(9, tiles.Count);
        // A tile's fourth cell is the index of its animal, 0 for a plain reward. Just the middle
        // tile has one, which the tap game tests rely on.
        Assert.Equal([4], tiles.Select((t, i) => (t, i)).Where(x => (long)x.t[3]! != 0).Select(x => x.i));
        // The cells are the reward's kind, its value, its amount and the animal: one unicorn hair
        // (903), won from animal 3.
        Assert.Equal([5L, 903L, 1L, 3L], ((List<object?>)Assert.Single((List<object?>)board[8]!)!));
        // The panel's first showing of the board plays its start; a background refresh neither plays nor spends it.
        Assert.Equal(1L, board[10]);
        Assert.Equal(0L, (await BoardAsync(p, 0))[10]);
        Assert.Equal(0L, (await BoardAsync(p))[10]);
    }

    /// <summary>
    /// Walks one animal through a paid feeding, a refusal for time, a second feeding and a refusal
    /// for food, checking after both refusals that nothing moved.
    /// </summary>
    [Fact]
    public async Task A_feeding_takes_the_food_pays_the_rank_and_is_refused_in_its_cool_time_without_paying_twice()
    {
        await using var p = await VeteranAsync();
        var before = p.Account;
        // The reply is the intimacy level and the points after the feeding, here 0 + 10.
        Assert.Equal([1L, 10L], await AnimalAsync(p, "feedanimal", Chick));
        var after = p.Account;
        // One feeding eats 2 of the 61 food and pays 50 gold and 5 experience, the chick's rank-1
        // rewards.
        Assert.Equal((59L, before.Gold + 50, before.Exp + 5), (Held(p, "101"), after.Gold, after.Exp));
        Assert.Equal(In(600), Record(p, Chick).FeedEnd);
        Assert.Equal(new object?[] { (long)Chick, 1L, 1L, 10L, In(600) }, (List<object?>)Assert.Single(await p.AskAsync("myanimal", new[] { p.UserText }))!);

        // In its cool time: refused, nothing eaten or paid.
        p.Server.Clock.Advance(TimeSpan.FromSeconds(590));
        // 10 s are left here, more than the 5 s slack, so the refusal is certain.
        await AnimalAsync(p, "feedanimal", Chick, AnimalModes.CoolingDown);
        Assert.Equal((59L, after.Gold, after.Exp), (Held(p, "101"), p.Account.Gold, p.Account.Exp));

        p.Server.Clock.Advance(TimeSpan.FromSeconds(10));
        Assert.Equal([1L, 20L], await AnimalAsync(p, "feedanimal", Chick));
        Assert.Equal(57L, Held(p, "101"));

        // Without its food the animal is not fed.
        p.Server.Clock.Advance(TimeSpan.FromSeconds(600));
        // One is left where a feeding eats two, and the cool time has just run out, so food is the
        // one thing that can refuse it.
        SetMaterial(p, "101", 1);
        await AnimalAsync(p, "feedanimal", Chick, TownModes.NotEnough);
        // The end is still that of the second feeding, made at 600 s. It lies in the past or
        // present by now, but a refused feeding writes nothing, not even to clear it.
        Assert.Equal((1L, 20, In(1200)), (Held(p, "101"), Record(p, Chick).Points, Record(p, Chick).FeedEnd));
    }

    /// <summary>
    /// The slack is compared with the exact time left, not with rounded seconds: 594.5 s leaves 5.5
    /// s and is refused, 595 s leaves 5 s and is taken.
    /// </summary>
    [Theory]
    // seconds after the feeding (cool time 600 s) → fed again: up to the clocks' slack of 5 s left counts as over
    [InlineData(594, false)]
    [InlineData(594.5, false)]
    [InlineData(595, true)]
    public async Task A_feeding_in_the_last_seconds_of_the_cool_time_is_taken_within_the_clocks_slack(double after, bool fed)
    {
        await using var p = await VeteranAsync();
        await AnimalAsync(p, "feedanimal", Chick);
        p.Server.Clock.Advance(TimeSpan.FromSeconds(after));
        if (fed) Assert.Equal([1L, 20L], await AnimalAsync(p, "feedanimal", Chick));
        else await AnimalAsync(p, "feedanimal", Chick, AnimalModes.CoolingDown);
        // A taken feeding adds its second 10 points, and a refused one leaves the 10 of the first.
        Assert.Equal(fed ? 20 : 10, Record(p, Chick).Points);
    }

    /// <summary>
    /// The slack belongs to the feeding alone: with 1 s left `myanimal` still shows the end,
    /// although a feeding would already be accepted.
    /// </summary>
    [Fact]
    public async Task A_cool_time_that_is_over_reads_and_stays_as_none()
    {
        await using var p = await VeteranAsync();
        await AnimalAsync(p, "feedanimal", Chick);
        p.Server.Clock.Advance(TimeSpan.FromSeconds(599));
        Assert.Equal(In(600), ((List<object?>)Assert.Single(await p.AskAsync("myanimal", new[] { p.UserText }))!)[4]);
        p.Server.Clock.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal("0", ((List<object?>)Assert.Single(await p.AskAsync("myanimal", new[] { p.UserText }))!)[4]);
        // The `myanimal` request just made has cleared the stored end too. The reply writes an
        // absent cool time as "0", the record as an empty text.
        Assert.Equal("", Record(p, Chick).FeedEnd);
    }

    /// <summary>
    /// The 95 points plus 10 make 105; level 1 fills at 100, so the chick goes to level 2 with 5
    /// points carried over.
    /// </summary>
    [Fact]
    public async Task A_feeding_that_fills_the_level_raises_it_and_starts_the_new_levels_cool_time()
    {
        await using var p = await VeteranAsync();
        await p.AskAsync("myanimal", new[] { p.UserText });
        Change(p, s => s.Animals.Single(a => a.House == Chick).Points = 95);
        Assert.Equal([2L, 5L], await AnimalAsync(p, "feedanimal", Chick));
        // The cool time is taken from the level after the rise, 900 s at level 2, and not from the
        // 600 s of the level it was fed at.
        Assert.Equal(In(900), Record(p, Chick).FeedEnd);
    }

    /// <summary>
    /// Reaching the fill exactly is enough: 90 + 10 = 100 gives level 2 with 0 points. With the
    /// rise barred by the rank, 245 + 10 is cut to 250; at rank 2 the same full level takes 250 +
    /// 20 = 270 and passes 20 on.
    /// </summary>
    public static TheoryData<int, int, int, int, int> IntimacyCases => new()
    {
        // rank, level, points → level, points (the chick: +10 at rank 1 up to level 2, +20 at rank 2 up to level 3; levels fill at 100, 250, 400)
        { 1, 1, 0, 1, 10 },
        { 1, 1, 90, 2, 0 },
        { 1, 1, 95, 2, 5 },
        // At the rank's top level the points stop at the level's fill.
        { 1, 2, 245, 2, 250 },
        { 1, 2, 250, 2, 250 },
        // A level past the rank's top (one the table lowered) keeps its fill too.
        { 1, 3, 395, 3, 400 },
        // A higher rank lets the full level rise, the points past it carried over.
        { 2, 2, 250, 3, 20 },
        // The table's last level is the top, whatever the rank allows.
        { 2, 3, 395, 3, 400 },
    };

    [Theory]
    [MemberData(nameof(IntimacyCases))]
    public void Intimacy_rises_one_level_when_the_points_fill_it_below_the_ranks_top(int rank, int level, int points, int newLevel, int newPoints)
    {
        // `Intimacy` is a plain calculation over the table's row, so no server or store is needed.
        // The numbers in the cases depend on the repository's chick row and change with it.
        var chick = ServerAnimalTable.Load(TestServers.RepositoryContent).ByHouse(Chick)!;
        Assert.Equal((newLevel, newPoints), AnimalModes.Intimacy(chick, rank, level, points));
    }

    /// <summary>
    /// Finishing a wait that does not exist succeeds with a price of 0, so a repeated request
    /// cannot charge twice. A purse that is too small leaves both the cash and the wait as they
    /// were.
    /// </summary>
    [Fact]
    public async Task The_cool_time_ends_for_its_instant_price_once_and_a_short_purse_keeps_it()
    {
        await using var p = await VeteranAsync();
        await AnimalAsync(p, "feedanimal", Chick);
        long cash = p.Account.Cash;
        // 600 s left: the instant-finish row of 600 s asks 5 cash.
        Assert.Equal([5L], await AnimalAsync(p, "instantfeedwait", Chick));
        Assert.Equal((cash - 5, ""), (p.Account.Cash, Record(p, Chick).FeedEnd));
        Assert.Equal([0L], await AnimalAsync(p, "instantfeedwait", Chick));
        Assert.Equal(cash - 5, p.Account.Cash);
        // The clock has not moved since the first feeding, so this one succeeds because the paid
        // finish cleared the end.
        Assert.Equal([1L, 20L], await AnimalAsync(p, "feedanimal", Chick));

        // This call writes the four values together, so the current gold, experience and level are
        // passed back in and just the cash changes, to one below the price of 5.
        p.Server.Store.UpdateCurrencies(p.User, p.Account.Gold, 4, p.Account.Exp, p.Account.Level);
        await AnimalAsync(p, "instantfeedwait", Chick, TownModes.NotEnough);
        Assert.Equal((4L, In(600)), (p.Account.Cash, Record(p, Chick).FeedEnd));
    }

    /// <summary>
    /// The time left is cut down to whole seconds before its row is looked up, and the row is the
    /// first that covers it. At 539 s, 61 s are left and cost 5; at 539.5 s, 60.5 s are cut to 60
    /// and cost 1. From 595 s the slack counts the wait as over and the price is 0.
    /// </summary>
    [Theory]
    // seconds after the feeding → the price of the whole seconds left of 600 (instant rows: 60 s 1, 600 s 5)
    [InlineData(0, 5)]
    [InlineData(539, 5)]
    [InlineData(539.5, 1)]
    [InlineData(540, 1)]
    [InlineData(594, 1)]
    [InlineData(595, 0)]
    [InlineData(596, 0)]
    public async Task The_instant_price_is_the_one_of_the_whole_seconds_left(double after, long price)
    {
        await using var p = await VeteranAsync();
        await AnimalAsync(p, "feedanimal", Chick);
        long cash = p.Account.Cash;
        p.Server.Clock.Advance(TimeSpan.FromSeconds(after));
        Assert.Equal([price], await AnimalAsync(p, "instantfeedwait", Chick));
        Assert.Equal(cash - price, p.Account.Cash);
    }

    /// <summary>
    /// The amount is the second entry of the chick's list, the one for leaving rank 1; the first
    /// entry is the unlock.
    /// </summary>
    [Fact]
    public async Task A_rank_up_takes_the_material_at_the_rank_raises_the_house_and_stops_at_the_top_rank()
    {
        await using var p = await VeteranAsync();
        // Four is one short of the five that rank 2 costs, and the refusal must leave them in
        // place.
        SetMaterial(p, "901", 4);
        await AnimalAsync(p, "levelupanimal", Chick, TownModes.NotEnough);
        Assert.Equal((1, 4L), (Record(p, Chick).Rank, Held(p, "901")));

        SetMaterial(p, "901", 6);
        // The reply is the new rank. Of the six feathers one stays, and the house on the map takes
        // the rank as its level.
        Assert.Equal([2L], await AnimalAsync(p, "levelupanimal", Chick));
        Assert.Equal((2, 1L, 2L), (Record(p, Chick).Rank, Held(p, "901"), await HouseLevelAsync(p, Chick)));
        // The chick's amounts list two entries: rank 2 is its top.
        SetMaterial(p, "901", 50);
        // With 50 feathers held the refusal can come from nothing but the rank, and it must not
        // take them.
        await AnimalAsync(p, "levelupanimal", Chick, AnimalModes.TopRank);
        Assert.Equal((2, 50L), (Record(p, Chick).Rank, Held(p, "901")));
        // Rank 2 feeds for its own rewards.
        long gold = p.Account.Gold;
        // Rank 2 gives 20 points and 80 gold where rank 1 gives 10 and 50.
        Assert.Equal([1L, 20L], await AnimalAsync(p, "feedanimal", Chick));
        Assert.Equal(gold + 80, p.Account.Gold);
    }

    /// <summary>
    /// The three modes share one precondition, the animal's house standing on the player's own map,
    /// and it has to hold before food, material or cash is touched.
    /// </summary>
    [Theory]
    [InlineData("feedanimal")]
    [InlineData("instantfeedwait")]
    [InlineData("levelupanimal")]
    public async Task An_animal_without_a_house_on_the_map_or_of_another_town_is_refused(string mode)
    {
        await using var p = await VeteranAsync();
        // The duck is the telling case: its unlock is held, but that alone does not make it an
        // animal of the town.
        foreach (int house in new[] { Duck, Unicorn, 1001, 9999 }) await AnimalAsync(p, mode, house, AnimalModes.UnknownAnimal);
        // Here the house is a valid one and the user number is another's, so the town is what gets
        // refused.
        await p.AskAsync(mode, new[] { T(p.User + 1), T(Chick) }, TownModes.NotYourTown);
        Assert.Equal((61L, 5L, 1, ""), (Held(p, "101"), Held(p, "901"), Record(p, Chick).Rank, Record(p, Chick).FeedEnd));
    }

    /// <summary>
    /// Sends a placement that buys one unit. The entry is a list of texts with the kind first, then
    /// x, and z in the fourth cell.
    /// </summary>
    private static Task<Envelope> BuyAsync(PeopleServer p, int kind, int x, int z, long code = 0)
        => p.SendAsync("place", new object[] { p.UserText, "1", new { buy = new[] { new[] { T(kind), T(x), "0", T(z), "0", "0", "1", "0", "0", "0", "0" } } } }, code);

    /// <summary>
    /// The purchase itself creates the record: `Record` finds the duck before another `myanimal`
    /// request is made.
    /// </summary>
    [Fact]
    public async Task A_zoo_house_is_bought_only_with_its_animals_unlock_and_comes_with_its_record()
    {
        await using var p = await VeteranAsync();
        long gold = p.Account.Gold;
        // The unicorn needs two of its hairs; the veteran holds none.
        await BuyAsync(p, Unicorn, 46, 68, AnimalModes.NotUnlocked);
        await BuyAsync(p, Duck, 46, 68);
        var duck = Record(p, Duck);
        // A new animal starts at rank 1, level 1, without points and without a cool time, so it
        // can be fed at once.
        Assert.Equal((1, 1, 0, ""), (duck.Rank, duck.Level, duck.Points, duck.FeedEnd));
        // The unlock is not spent, and the house is free.
        Assert.Equal((4L, gold), (Held(p, "902"), p.Account.Gold));
        // The reply lists the animals in the order chick, duck; the new one comes after the one
        // already there.
        Assert.Equal([(long)Chick, Duck], (await p.AskAsync("myanimal", new[] { p.UserText })).Cast<List<object?>>().Select(r => (long)r[0]!));
        // One house an animal.
        await BuyAsync(p, Duck, 46, 72, TownModes.NotAllowed);
    }

    /// <summary>
    /// The entry's cells may arrive as JSON numbers as well as texts. The unlock check has to read
    /// the kind in both forms, or a placement sent with numbers would pass it by.
    /// </summary>
    [Fact]
    public async Task A_zoo_house_bought_with_numbers_for_texts_is_checked_for_its_unlock_all_the_same()
    {
        await using var p = await VeteranAsync();
        await p.SendAsync("place", new object[] { p.UserText, "1", new { buy = new[] { new object[] { Unicorn, 46, 0, 68, 0, 0, 1, 0, 0, 0, 0 } } } }, AnimalModes.NotUnlocked);
        Assert.DoesNotContain(AnimalModes.StateOf(p.Server.Store, p.User).Animals, a => a.House == Unicorn);
    }

    /// <summary>
    /// These are sent as raw JSON text, since the helper's typed list could not produce such
    /// shapes.
    /// </summary>
    public static TheoryData<string> BrokenBuyGroups => new()
    {
        // a "buy" that is not a list, and an entry of it that is not a list
        """{"buy": "1901"}""",
        """{"buy": ["1901"]}""",
    };

    /// <summary>
    /// The unlock check looks into the buy group, so it must cope with one it cannot read: the
    /// player gets a return code, and the stored animals stay as they were.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenBuyGroups))]
    public async Task A_placement_whose_buy_group_does_not_read_is_refused_as_a_bad_placement(string group)
    {
        await using var p = await VeteranAsync();
        await p.SendAsync("place", new object[] { p.UserText, "1", group }, TownModes.BadPlacement);
        Assert.Equal(new[] { Chick }, AnimalModes.StateOf(p.Server.Store, p.User).Animals.Select(a => a.House));
    }

    /// <summary>
    /// The record outlives its house. While the house is gone the animal is neither listed nor fed,
    /// and its rank is waiting when the house returns.
    /// </summary>
    [Fact]
    public async Task A_house_sold_and_bought_again_keeps_its_animal_and_stands_at_its_rank()
    {
        await using var p = await VeteranAsync();
        // This spends the veteran's five feathers, so the purchase further down is accepted with
        // none held.
        await AnimalAsync(p, "levelupanimal", Chick);
        var map = (await p.AskAsync("map", new[] { p.UserText })).Cast<List<object?>>().Single(r => (long)r[1]! == Chick);
        // A sale names the unit by its own id, the first cell of the map row, and not by its kind.
        await p.SendAsync("place", new object[] { p.UserText, "1", new { sell = new[] { T((long)map[0]!) } } });
        Assert.Empty(await p.AskAsync("myanimal", new[] { p.UserText }));
        await AnimalAsync(p, "feedanimal", Chick, AnimalModes.UnknownAnimal);

        await BuyAsync(p, Chick, 46, 68);
        // A bought house would stand at level 1; it takes the kept rank 2 instead.
        Assert.Equal(2, await HouseLevelAsync(p, Chick));
        Assert.Equal(new object?[] { (long)Chick, 2L, 1L, 0L, "0" }, (List<object?>)Assert.Single(await p.AskAsync("myanimal", new[] { p.UserText }))!);
    }

    /// <summary>
    /// A user number other than the player's own is accepted by `myanimal` for a friend such as
    /// Brisa, and refused for Edda, who is none.
    /// </summary>
    [Fact]
    public async Task A_friends_animals_are_read_from_its_town_and_a_strangers_refused()
    {
        await using var p = await VeteranAsync();
        var brisa = p.Server.Store.FindByNickname("Brisa")!;
        Assert.Empty(await p.AskAsync("myanimal", new[] { T(brisa.UserId) }));
        // Puts the duck's house straight into the friend's stored town, since a purchase through a
        // request would also create the record this test needs to be missing.
        p.Server.Store.UpdateValue(brisa.UserId, TownModes.TownKey, old =>
        {
            // The id comes from the town's own counter, which is moved on so that a later unit
            // does not get the same one.
            var town = JsonSerializer.Deserialize<TownModes.TownState>(old!)!;
            town.Units.Add(new TownModes.TownUnit { Id = town.NextId++, Index = Duck, X = 46, Z = 68 });
            return JsonSerializer.Serialize(town);
        });
        Assert.Equal(new object?[] { (long)Duck, 1L, 1L, 0L, "0" }, (List<object?>)Assert.Single(await p.AskAsync("myanimal", new[] { T(brisa.UserId) }))!);
        // Reading a friend's town changes nothing stored.
        Assert.Null(p.Server.Store.GetValue(brisa.UserId, AnimalModes.AnimalsKey));
        // The friend's duck must not end up under the asking player either.
        Assert.DoesNotContain(AnimalModes.StateOf(p.Server.Store, p.User).Animals, a => a.House == Duck);

        var edda = p.Server.Store.FindByNickname("Edda")!;
        await p.AskAsync("myanimal", new[] { T(edda.UserId) }, TownModes.NotYourTown);
    }

    /// <summary>
    /// The reply holds the cash paid, the keys left and the opening counter. The counter runs on
    /// over key and cash openings alike, and it picks the price of the next cash opening.
    /// </summary>
    [Fact]
    public async Task Tiles_open_with_the_keys_then_for_the_listed_cash_each_once_and_grant_their_reward()
    {
        await using var p = await VeteranAsync();
        await BoardAsync(p);
        var start = p.Account;
        // While keys are left a tile is opened with one, never for cash.
        await StageAsync(p, 0, 1, 0, -1, AnimalModes.WrongPayment);
        Assert.Equal((start.Cash, 2), (p.Account.Cash, Board(p).Keys));
        // Opening tile 0 with a key costs no cash, leaves one of two keys and moves the counter
        // from 6 to 7.
        Assert.Equal([0L, 1L, 7L], await StageAsync(p, 0, 0, 0, -1));
        Assert.Equal(start.Gold + 300, p.Account.Gold);
        await StageAsync(p, 0, 0, 0, -1, AnimalModes.TileOpen);
        Assert.Equal([0L, 0L, 8L], await StageAsync(p, 1, 0, 0, -1));
        // Tile 1 holds one chick feather, which joins the five already held.
        Assert.Equal(6L, Held(p, "901"));
        Assert.Equal(start.Gold + 300, p.Account.Gold);

        // Keys spent: a key opening is refused, a cash one pays the first price (tile 2 then pays 5 cash back).
        await StageAsync(p, 2, 0, 0, -1, AnimalModes.WrongPayment);
        Assert.Equal([10L, 0L, 9L], await StageAsync(p, 2, 1, 0, -1));
        Assert.Equal(start.Cash - 10 + 5, p.Account.Cash);
        Assert.Equal([0, 1, 2], Board(p).Opened);

        // A purse short of the next price opens nothing.
        p.Server.Store.UpdateCurrencies(p.User, p.Account.Gold, 14, p.Account.Exp, p.Account.Level);
        await StageAsync(p, 3, 1, 0, -1, TownModes.NotEnough);
        Assert.Equal((14L, 9), (p.Account.Cash, Board(p).Openings));
        // The tiles are numbered 0 to 8. Both numbers beside that range get the tile's own
        // refusal, although the purse is too short as well.
        await StageAsync(p, 9, 1, 0, -1, AnimalModes.UnknownTile);
        await StageAsync(p, -1, 1, 0, -1, AnimalModes.UnknownTile);
    }

    /// <summary>
    /// There are seven prices, and the first belongs to counter 8, after two keys have moved it on
    /// from 6. The last is therefore paid at 8 + 7 - 1 = 14, and a counter of 15 has no price.
    /// </summary>
    [Fact]
    public async Task The_last_cash_price_is_the_last_listed_and_a_counter_past_the_list_is_refused()
    {
        await using var p = await VeteranAsync();
        await BoardAsync(p);
        // Sets the counter directly, because the real way there would have used up the tiles this
        // test still opens.
        Change(p, s =>
        {
            s.Board!.Keys = 0;
            s.Board.Openings = AnimalBoard.FirstCashOpening + AnimalBoard.CashCosts.Count - 1;
        });
        long cash = p.Account.Cash;
        Assert.Equal([60L, 0L, 15L], await StageAsync(p, 0, 1, 0, -1));
        Assert.Equal(cash - 60, p.Account.Cash);
        await StageAsync(p, 1, 1, 0, -1, AnimalModes.WrongPayment);
        Assert.Equal(cash - 60, p.Account.Cash);
        // The refused second opening left tile 1 closed.
        Assert.Equal([0], Board(p).Opened);
    }

    /// <summary>
    /// The reward has to be checked before the key is spent, otherwise the player would lose a key
    /// to a tile that pays nothing.
    /// </summary>
    [Fact]
    public async Task A_tile_of_a_reward_kind_the_server_does_not_pay_opens_nothing()
    {
        await using var p = await VeteranAsync();
        await BoardAsync(p);
        // The cells are kind, value, amount and animal; kind 4 is none of the kinds the board pays
        // out.
        Change(p, s => s.Board!.Tiles[0] = new AnimalBoard.Tile(4, 0, 100, 0));
        await StageAsync(p, 0, 0, 0, -1, ReturnCodes.BadAmount);
        Assert.Equal((2, 6, 0), (Board(p).Keys, Board(p).Openings, Board(p).Opened.Count));
    }

    /// <summary>
    /// The ad is refused while keys are left, and again once this board has given its ad key.
    /// </summary>
    [Fact]
    public async Task The_dungeon_ad_brings_one_key_once_a_board_and_only_while_offered()
    {
        await using var p = await VeteranAsync();
        await BoardAsync(p);
        Task<List<object?>> AdAsync(int kind, long code = 0) => p.AskAsync("adreward", new[] { p.UserText, T(kind), "0" }, code);
        // Keys left: no ad is offered.
        await AdAsync(9, AnimalModes.NoAdKey);
        await StageAsync(p, 0, 0, 0, -1);
        await StageAsync(p, 1, 0, 0, -1);
        await AdAsync(9);
        // The ad also moves the counter back, from 8 to 7. The opening made with its key brings it
        // to 8 again, so the ad does not push the player on to a dearer price.
        Assert.Equal((1, 7, true), (Board(p).Keys, Board(p).Openings, Board(p).AdUsed));
        await AdAsync(9, AnimalModes.NoAdKey);
        Assert.Equal([0L, 0L, 8L], await StageAsync(p, 2, 0, 0, -1));
        await AdAsync(9, AnimalModes.NoAdKey);
        // The other ads are acknowledged as before and touch no board.
        await AdAsync(1);
        Assert.Equal((0, 8), (Board(p).Keys, Board(p).Openings));
    }

    /// <summary>
    /// Two keys and one cash opening take the counter from 6 to 9, the number of tiles. The keys
    /// are gone and the ad is unused, so the counter alone causes the refusal.
    /// </summary>
    [Fact]
    public async Task The_dungeon_ad_is_not_offered_once_the_opening_counter_reaches_the_tiles()
    {
        await using var p = await VeteranAsync();
        await BoardAsync(p);
        await StageAsync(p, 0, 0, 0, -1);
        await StageAsync(p, 1, 0, 0, -1);
        await StageAsync(p, 2, 1, 0, -1);
        Assert.Equal(AnimalBoard.Tiles.Count, Board(p).Openings);
        await p.AskAsync("adreward", new[] { p.UserText, "9", "0" }, AnimalModes.NoAdKey);
        Assert.Equal((0, false), (Board(p).Keys, Board(p).AdUsed));
    }

    /// <summary>
    /// `AnimalModes` takes over `adreward` for its own kind and passes the others to whatever
    /// handler was there when it registered.
    /// </summary>
    [Fact]
    public async Task The_other_ads_are_answered_by_the_handler_registered_before()
    {
        await using var p = await VeteranAsync();
        await BoardAsync(p);
        // This has to be registered before the `AnimalModes.Register` call that follows, which
        // picks it up as the handler to pass on to. The 7 in the reply shows that it was reached.
        p.Server.Modes.Register("adreward", _ => ModeReply.Ok(new object?[] { 7 }));
        AnimalModes.Register(p.Server.Modes, ServerAnimalTable.Load(TestServers.RepositoryContent), ServerUnitTables.Load(TestServers.RepositoryContent));
        Assert.Equal([7L], await p.AskAsync("adreward", new[] { p.UserText, "1", "0" }));
        // The dungeon's own kind stays with the board.
        await p.AskAsync("adreward", new[] { p.UserText, "9", "0" }, AnimalModes.NoAdKey);
    }

    /// <summary>
    /// The count and the tile must agree: -1 on an animal's tile and a count on a plain tile are
    /// both refused, and the first accepted opening still finds both keys.
    /// </summary>
    [Fact]
    public async Task An_animal_tile_pays_one_reward_a_step_reached_held_to_its_rows_steps()
    {
        await using var p = await VeteranAsync();
        await BoardAsync(p);
        // The duck's tile (4) wants a tap count; the duck's row has three steps.
        await StageAsync(p, 4, 0, 0, -1, AnimalModes.WrongResult);
        await StageAsync(p, 3, 0, 0, 2, AnimalModes.WrongResult);
        // A count above the row's steps is cut and not refused: 99 becomes 3, which pays 3 x 1
        // duck feathers.
        Assert.Equal([0L, 1L, 7L], await StageAsync(p, 4, 0, 0, 99));
        Assert.Equal(4L + 3, Held(p, "902"));
        await StageAsync(p, 4, 0, 0, 1, AnimalModes.TileOpen);
        Assert.Equal(7L, Held(p, "902"));
        // No step reached: the opening counts and pays nothing.
        Change(p, s => s.Board!.Tiles[5] = new AnimalBoard.Tile(AnimalBoard.KindMaterial, 902, 1, 2));
        Assert.Equal([0L, 0L, 8L], await StageAsync(p, 5, 0, 0, 0));
        Assert.Equal(7L, Held(p, "902"));
    }

    /// <summary>
    /// A claim is answered with the next legendary reward in the list, whichever tile it was made
    /// on, and the tile's own reward is not paid.
    /// </summary>
    [Fact]
    public async Task Legendary_rewards_come_in_list_order_only_while_some_are_left_and_surely_on_the_last_closed_tiles()
    {
        await using var p = await VeteranAsync();
        await BoardAsync(p);
        // The board normally holds one legendary reward. Two are needed to show the order, a plain
        // one first and then one with a tap game.
        Change(p, s => s.Board!.Legendary = [new(AnimalBoard.KindGold, 0, 1000, 0), new(AnimalBoard.KindMaterial, 903, 1, 3)]);
        long gold = p.Account.Gold;
        // The first claim takes the first legendary reward (an item), not the tile's 500 gold.
        Assert.Equal([0L, 1L, 7L], await StageAsync(p, 5, 0, 1, -1));
        Assert.Equal(gold + 1000, p.Account.Gold);
        // The tile's number is noted, and the count of these notes tells which legendary reward
        // comes next.
        Assert.Equal([5], Board(p).LegendaryFound);
        // The next one is the unicorn, met in a tap game: its count is held to its three steps.
        await StageAsync(p, 6, 0, 1, -1, AnimalModes.WrongResult);
        // The 5 is cut to the unicorn's three steps and pays three hairs. The duck feathers stay
        // at 4.
        Assert.Equal([0L, 0L, 8L], await StageAsync(p, 6, 0, 1, 5));
        Assert.Equal((3L, 4L), (Held(p, "903"), Held(p, "902")));
        // None left: a claim is refused.
        await StageAsync(p, 7, 1, 1, -1, AnimalModes.WrongLegendary);
        await StageAsync(p, 7, 1, 2, -1, AnimalModes.WrongLegendary);

        // With as many closed tiles as legendary rewards left, only a legendary opening fits.
        Change(p, s =>
        {
            // Leaves one legendary reward and one closed tile: three are listed, two were found,
            // and tile 8 is the last one shut. The key makes the payment valid.
            var b = s.Board!;
            b.Legendary.Add(new(AnimalBoard.KindCash, 0, 7, 0));
            b.Opened = [0, 1, 2, 3, 4, 5, 6, 7];
            b.Keys = 1;
        });
        await StageAsync(p, 8, 0, 0, -1, AnimalModes.WrongLegendary);
        long cash = p.Account.Cash;
        // Opened with the key, so the purse grows by the full 7.
        await StageAsync(p, 8, 0, 1, -1);
        Assert.Equal(cash + 7, p.Account.Cash);
    }

    /// <summary>
    /// Time passing does not replace a board by itself; the `animaldungeon` request does.
    /// </summary>
    [Fact]
    public async Task A_board_is_renewed_at_its_refresh_time_and_stays_played_until_asked_for()
    {
        await using var p = await VeteranAsync();
        await BoardAsync(p);
        await StageAsync(p, 0, 0, 0, -1);
        // The next refresh is at midnight, and 12 hours carry the clock past it.
        p.Server.Clock.Advance(TimeSpan.FromHours(12));
        // Past the refresh the old board still takes its openings until the next board is asked for.
        await StageAsync(p, 1, 0, 0, -1);
        var board = await BoardAsync(p);
        // The new board has the next midnight as its refresh, number 2, full keys, the counter
        // back at 6 and its start still to be played.
        Assert.Equal(("20260404000000", 2L, 2L, 6L, 1L), ((string)board[0]!, (long)board[1]!, (long)board[2]!, (long)board[3]!, (long)board[10]!));
        Assert.Empty((List<object?>)board[4]!);
        // Board 2 deals the list from its second entry.
        Assert.Equal([5L, 901L, 1L, 0L], (List<object?>)((List<object?>)board[7]!)[0]!);
        // A second request on the same day returns the same board and does not deal a third.
        Assert.Equal(board[1], (await BoardAsync(p))[1]);
    }

    /// <summary>
    /// The start stays pending through as many refreshes as come before the panel is shown, and is
    /// spent by the first showing.
    /// </summary>
    [Fact]
    public async Task A_background_refresh_leaves_the_start_to_the_panels_first_showing()
    {
        await using var p = await VeteranAsync();
        // The town load's refresh, with and without its flag, deals the board without playing its start.
        Assert.Equal(0L, (await BoardAsync(p, 0))[10]);
        // A request without the flag is read like one with 0.
        Assert.Equal(0L, (await p.AskAsync("animaldungeon", new[] { p.UserText }))[10]);
        Assert.Equal(1L, (await BoardAsync(p))[10]);
        Assert.Equal(0L, (await BoardAsync(p))[10]);
    }

    /// <summary>
    /// No board is an ordinary state here, not an error: the request is answered with number 0, no
    /// keys and no tiles, and nothing is stored for it.
    /// </summary>
    [Fact]
    public async Task A_player_without_an_animal_board_gets_an_empty_board_and_opens_nothing()
    {
        await using var p = await PeopleServer.StartAsync("town5");
        var board = await BoardAsync(p);
        Assert.Equal((0L, 0L, 1L, 0L), ((long)board[2]!, (long)board[1]!, (long)board[5]!, (long)board[10]!));
        Assert.Empty((List<object?>)board[7]!);
        // Without a board no tile number is valid, so this gets the same refusal as a number out
        // of range.
        await StageAsync(p, 0, 0, 0, -1, AnimalModes.UnknownTile);
        await p.AskAsync("adreward", new[] { p.UserText, "9", "0" }, AnimalModes.NoAdKey);
        Assert.Null(AnimalModes.StateOf(p.Server.Store, p.User).Board);
        Assert.Empty(await p.AskAsync("myanimal", new[] { p.UserText }));
    }

    /// <summary>
    /// The fault is a part of the message to look for, and null stands for a profile that passes.
    /// </summary>
    public static TheoryData<string, string?> ProfileCases => new()
    {
        // units (kind@level), the fault named
        { "1901", null },
        { "1901,1902", null },
        { "1901,1901", "stands twice" },
        { "1901@2", "not at level 1" },
        // A zoo house of a kind the animal table does not house.
        { "1903", "houses no animal" },
    };

    /// <summary>
    /// The profile check works on tables and a profile built here, so it runs without a server.
    /// </summary>
    [Theory]
    [MemberData(nameof(ProfileCases))]
    public void A_profiles_zoo_houses_name_an_animal_once_at_its_first_rank(string units, string? fault)
    {
        var tables = ServerUnitTables.Load(TestServers.RepositoryContent);
        var full = ServerAnimalTable.Load(TestServers.RepositoryContent);
        // Leaves out the unicorn's row, so that house 1903 is a zoo house by its type but has no
        // animal.
        var animals = new ServerAnimalTable { Rows = [.. full.Rows.Where(r => r.House != Unicorn)] };
        var profile = new Profiles.PlayerProfile();
        foreach (string unit in units.Split(','))
        {
            // "1901@2" splits into the kind and a level; a unit without "@" gets no level entry.
            var parts = unit.Split('@');
            int kind = int.Parse(parts[0], CultureInfo.InvariantCulture);
            profile.Units.Add(new Profiles.ProfileUnit { Kind = kind });
            // A profile keeps its levels in a list apart from the units, tied to them by the kind.
            if (parts.Length > 1) profile.Levels.Add(new Profiles.ProfileLevel { At = kind, Level = int.Parse(parts[1], CultureInfo.InvariantCulture) });
        }
        string? problem = AnimalModes.CheckProfile(profile, animals, tables);
        if (fault is null) Assert.Null(problem);
        else Assert.Contains(fault, problem);
    }

    /// <summary>
    /// Checks the shipped tables and the board's fixed lists against each other, because the modes
    /// look values up across them by number.
    /// </summary>
    [Fact]
    public void The_animal_rows_and_the_board_name_only_what_the_tables_hold()
    {
        var units = ServerUnitTables.Load(TestServers.RepositoryContent);
        var animals = ServerAnimalTable.Load(TestServers.RepositoryContent);
        Assert.Equal([1, 2, 3], animals.Rows.Select(r => r.Index));
        foreach (var row in animals.Rows)
        {
            // The house must have the zoo house type, since an animal row naming another building
            // gives that building no record.
            Assert.Equal(AnimalModes.ZooHouseType, units.TypeOf(row.House));
            Assert.True(units.HasMaterial(row.Food) && units.HasMaterial(row.Material), $"animal {row.Index}'s food or material");
            // An animal's material is an animal item: a full storage never keeps it out.
            Assert.False(units.CountsInStorage(row.Material));
            // Every rank reached has its feeding, and every rank's top level its intimacy level.
            Assert.True(row.Ranks.Count >= row.TopRank, $"animal {row.Index} lacks a rank's feeding");
            // Top levels count from 1, so one above the number of level rows would point at a
            // level without fill or cool time.
            Assert.All(row.Ranks.Take(row.TopRank), k => Assert.InRange(k.MaxLevel, 1, row.Levels.Count));
            // A tap count is held to the number of steps, and an animal without steps could pay
            // nothing.
            Assert.NotEmpty(row.Steps);
        }
        // Every tile can be opened: the keys, then one price a tile left.
        Assert.Equal(AnimalBoard.Tiles.Count - AnimalBoard.Keys, AnimalBoard.CashCosts.Count);
        foreach (var tile in AnimalBoard.Tiles.Concat(AnimalBoard.Legendary))
        {
            Assert.True(tile.Amount > 0);
            Assert.Contains(tile.Kind, new[] { AnimalBoard.KindGold, AnimalBoard.KindCash, AnimalBoard.KindExp, AnimalBoard.KindMaterial });
            if (tile.Kind == AnimalBoard.KindMaterial) Assert.False(units.CountsInStorage(tile.Value), $"material {tile.Value} counts in the storage");
            // A tile with an animal must pay that animal's own material; a wrong index would play
            // one animal and pay for another.
            if (tile.Animal != 0) Assert.Equal(animals.ByIndex(tile.Animal)!.Material, tile.Value);
        }
        Assert.Equal(3, Assert.Single(AnimalBoard.Legendary).Animal);
        Assert.Single(AnimalBoard.Tiles, t => t.Animal != 0);
    }
}
