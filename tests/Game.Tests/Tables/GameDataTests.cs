/*
 * Checks the game data store that every headless world carries: how it fills its constants from
 * the "gamedata" table, and how it turns those constants into prices, bonuses and item counts.
 * Each test makes a HeadlessHost first, because the store is looked up through the current world,
 * and announces expected errors before the step that raises them. Loading tests then pass text
 * through LoadGameData and read the store's fields, GameDataProblems for single bad keys and
 * Failures for a whole refused table. Pricing tests skip the table and set the store's fields
 * directly, so their numbers can be followed by hand.
 */
using System.Text.Json.Nodes;
using Hollowmere.Engine;
using Hollowmere.Engine.Services;
using static Hollowmere.Game.Tests.Tables.TableKit;

namespace Hollowmere.Game.Tests.Tables;

public class GameDataTests
{
    /// <summary>
    /// Looks the store up again on each use instead of keeping a reference, so it follows whichever
    /// world is current. A cached field would still point at the world of an earlier test.
    /// </summary>
    private static GameDataManager Store => GameDataManager.Instance;

    /// <summary>Loads "gamedata" from the given text.</summary>
    private static void LoadGameData(HeadlessHost host, string text)
    {
        // The text has to be opened as a table before the store is told to load, since
        // Load_GameData takes no text itself.
        OpenTables(host, ("gamedata", text));
        Store.Load_GameData();
    }

    // ---- the store itself ----

    [Fact]
    public void Each_world_has_one_store_that_survives_scene_changes()
    {
        using var a = new HeadlessHost();
        var first = GameDataManager.Instance;
        Assert.Same(first, GameDataManager.Instance);
        Assert.Equal("_GameDataManager", first.SceneObject.Name);
        // Creating a second host makes its world the current one, so Instance now answers with
        // another store; MakeCurrent on the first world brings the first store back.
        using var b = new HeadlessHost();
        Assert.NotSame(first, GameDataManager.Instance);
        a.World.MakeCurrent();
        Assert.Same(first, GameDataManager.Instance);
        a.World.Scenes.Register(1, "other", _ => { });
        a.World.Scenes.LoadNow(1);
        Assert.True(first);
        Assert.Same(first, GameDataManager.Instance);
    }

    [Fact]
    public void A_store_placed_in_a_scene_is_the_one_found()
    {
        using var host = new HeadlessHost();
        var placed = new SceneObject(host.World, "Placed").AddComponent<GameDataManager>();
        Assert.Same(placed, GameDataManager.Instance);
    }

    [Fact]
    public void The_cipher_password_comes_from_the_setting_and_a_missing_one_is_reported_by_name()
    {
        using (var host = new HeadlessHost(new HeadlessOptions { Settings = new Settings().Set("Net.CipherPassword", "pw-from-settings") }))
            Assert.Equal("pw-from-settings", Store.QTs());
        using (var host = new HeadlessHost().ExpectError("Net.CipherPassword"))
        {
            Assert.Equal("", Store.QTs());
            Assert.Contains(host.World.Errors, e => e.Contains("Net.CipherPassword"));
        }
    }

    [Fact]
    public void The_retry_budget_allows_three_account_fetches_after_a_reset()
    {
        using var host = new HeadlessHost();
        Store.ResetRetryCount();
        // The calls run one by one while the sequence is enumerated, and each uses up one try:
        // three are granted, the fourth and fifth refused. The reset afterwards has to restore the
        // budget even though it was overdrawn.
        Assert.Equal([true, true, true, false, false], Enumerable.Range(0, 5).Select(_ => Store.IsRetryGetAccount()));
        Store.ResetRetryCount();
        Assert.True(Store.IsRetryGetAccount());
    }

    [Fact]
    public void The_upgrade_balloons_are_refreshed_only_on_the_units_that_are_set()
    {
        using var host = new HeadlessHost();
        var storage = new SceneObject(host.World, "storage");
        var probe = storage.AddComponent<BalloonProbe>();
        // No unit is set yet, so this call only has to get through without failing. The next one
        // reaches the storage unit and counts 1; after the Init call the storage reference is
        // gone, so the count stays at 1.
        Store.FieldUnitUpgradeBalloonSetAll();
        Store.storageFieldUnit = storage;
        Store.FieldUnitUpgradeBalloonSetAll();
        Assert.Equal(1, probe.Calls);
        Store.FieldUnitUpgradeBalloonInit();
        Store.FieldUnitUpgradeBalloonSetAll();
        Assert.Equal(1, probe.Calls);
        Assert.Null(Store.castleFieldUnit);
    }

    // ---- "gamedata" ----

    [Fact]
    public void The_constants_are_read_with_their_conversions()
    {
        using var host = new HeadlessHost();
        // The pairs override keys of a complete sample, which lets a test name only what it cares
        // about. Here they mix real numbers, numbers written as text, comma-separated text and
        // arrays to cover the different conversions.
        LoadGameData(host, GameData(
            ("eqipslot_max_cap", 40),
            ("tutorial_anti_drag", new JsonArray(3, 7)),
            ("cash_init_cost", "30"),
            ("goblin_slot_level", "5,10,15"),
            ("whaleshop_level_difficulty", new JsonArray(1.5, 2)),
            ("RewardStepPercent", new JsonArray(10, "30")),
            ("Cash_instant_build", new JsonArray(new JsonArray(10, 1), new JsonArray(20, 2)))));

        Assert.Empty(Store.GameDataProblems);
        Assert.Equal(40, Store.Heroslot_max_cap);
        // The input for this key is 3 and 7 while the expected values are two zeros, which pins
        // that the key's numbers do not reach this field and that no problem is recorded for it.
        Assert.Equal([0, 0], Store.Tutorial_anti_drag);
        Assert.Equal(30, Store.Cash_init_cost);
        Assert.Equal([5, 10, 15], Store.Goblin_slot_level);
        Assert.Equal([1.5, 2.0], Store.Whaleshop_level_difficulty);
        Assert.Equal(2, Store.RewardStepPercent.Count);
        // Percentages are stored as fractions: 10 becomes 0.1 and the text "30" becomes 0.3. The
        // comparison uses five decimals because the values are floats.
        Assert.Equal(0.1f, Store.RewardStepPercent[0], 5);
        Assert.Equal(0.3f, Store.RewardStepPercent[1], 5);
        // The grid keeps its three rows although the table gives two; the row without input holds
        // zeros.
        Assert.Equal(new int[,] { { 10, 1 }, { 20, 2 }, { 0, 0 } }, Store.cash_instant_build);
        Assert.Equal([6, 5, 4, 3, 3, 2, 2, 2, 2, 2, 1, 1, 1, 1, 1], Store.Guild_league_cowork_reward);
        Assert.Equal("1,2,3", Store.dungeon_job_index);
        Assert.Equal(3, Store.contShopDataDic[101].mtrlPriceList.Count + Store.contShopDataDic[201].mtrlPriceList.Count);
    }

    /// <summary>
    /// Each row is a key, its bad value and a part of the expected message. Strictness depends on
    /// the key: "30" as text is refused for cash_cost, though cash_init_cost accepts it in the test
    /// above. Every key used here also needs an entry in Snapshot, or the lookup by key throws.
    /// </summary>
    public static TheoryData<string, JsonNode?, string> BadKeys => new()
    {
        { "cash_cost", "30", "JSON number" },
        { "cash_cost", null, "missing" },
        { "eqipslot_max_cap", "forty", "not a whole number" },
        { "goblin_slot_level", "5,x", "not a whole number" },
        { "hero_hire_level", new JsonArray(1, 2, "three"), "not a whole number" },
        { "Cash_instant_build", new JsonArray(new JsonArray(10)), "array of 2 numbers" },
        { "conv_area", 7, "array is needed" },
    };

    [Theory]
    [MemberData(nameof(BadKeys))]
    public void A_bad_or_missing_key_is_reported_and_keeps_its_value_while_the_others_load(string key, JsonNode? value, string reason)
    {
        using var host = new HeadlessHost();
        host.ExpectError("table 'gamedata'");
        // A good load comes first, so that the snapshot holds loaded values and "keeps its value"
        // can be told apart from falling back to a default.
        LoadGameData(host, GameData());
        var before = Snapshot();

        // Two valid keys travel with the bad one. Finding 55 and 9 afterwards shows that loading
        // carried on past the problem instead of stopping there.
        LoadGameData(host, GameData((key, value), ("user_max_level", 55), ("level_step_reward_review_conv", 9)));

        var problem = Assert.Single(Store.GameDataProblems);
        Assert.Equal("gamedata", problem.Table);
        Assert.Equal(key, problem.Column);
        Assert.Contains(reason, problem.Message);
        Assert.Contains(host.World.Errors, e => e.Contains(key));
        Assert.Equal(before[key], Snapshot()[key]);
        Assert.Equal(55, Store.UserMaxLevel);
        Assert.Equal(9, Store.lvRewardReviewConv);
        // A bad key counts as a problem of the store, not as a failure of the table, so the
        // failure list has to stay empty.
        Assert.False(Failures.HasFailed);
    }

    /// <summary>
    /// Turns the values into text, so that numbers, lists and grids compare the same way and a
    /// later load cannot alter what was captured. Cast&lt;int&gt; flattens the grid row by row.
    /// </summary>
    private static Dictionary<string, string> Snapshot() => new()
    {
        ["cash_cost"] = Store.Cash_cost.ToString(),
        ["eqipslot_max_cap"] = Store.Heroslot_max_cap.ToString(),
        ["goblin_slot_level"] = string.Join(",", Store.Goblin_slot_level),
        ["hero_hire_level"] = string.Join(",", Store.Hero_hire_level),
        ["Cash_instant_build"] = string.Join(",", Store.cash_instant_build.Cast<int>()),
        ["conv_area"] = string.Join(",", Store.convAreaList.Select(c => $"{c.startConvAreaIndex}-{c.endConvAreaIndex}")),
    };

    [Fact]
    public void Values_longer_than_their_field_keep_the_places_there_are()
    {
        using var host = new HeadlessHost();
        host.ExpectError("the rest are left out");
        // Four values meet three places in the first two keys, so the fourth is dropped and
        // reported. The tab slots behave differently: both fields keep 0 in their third place,
        // whether two or three values are given, and neither shows up among the problems.
        LoadGameData(host, GameData(
            ("mystery_dungeon_map", new JsonArray(1, 2, 3, 4)),
            ("max_amount_time_term", new JsonArray(new JsonArray(1, 1), new JsonArray(2, 2), new JsonArray(3, 3), new JsonArray(4, 4))),
            ("tab_slot_max", new JsonArray(5, 5)),
            ("tab_slot_open", new JsonArray(1, 2, 3))));

        Assert.Equal([1, 2, 3], Store.MysteryDungeonMap);
        Assert.Equal(new int[,] { { 1, 1 }, { 2, 2 }, { 3, 3 } }, Store.max_amount_time_term);
        Assert.Equal([5, 5, 0], Store.TabSlotMaxvalue);
        Assert.Equal([1, 2, 0], Store.TabSlotOpenvalue);
        Assert.Equal(["max_amount_time_term", "mystery_dungeon_map"], Store.GameDataProblems.Select(p => p.Column).Order());
    }

    [Fact]
    public void Loading_again_replaces_the_row_lists_instead_of_adding_to_them()
    {
        using var host = new HeadlessHost();
        // Both rows carry shop number 101, so this also pins which duplicate wins: the first, with
        // langIndex 5 rather than 6. The identical second load would double the lists if they were
        // not cleared.
        LoadGameData(host, GameData(("cont_shop", JsonNode.Parse("[[101, [[1, 10]], 5], [101, [[2, 20]], 6]]"))));
        LoadGameData(host, GameData(("cont_shop", JsonNode.Parse("[[101, [[1, 10]], 5], [101, [[2, 20]], 6]]"))));

        Assert.Equal(3, Store.field_npc_reward_list.Count);
        // The sample's five conversation ranges, the friend visits' and the three-day tree's among them.
        Assert.Equal(5, Store.convAreaList.Count);
        Assert.Equal(4, Store.attributeList.Count);
        var shop = Assert.Single(Store.contShopDataDic);
        Assert.Equal(5, shop.Value.langIndex);
    }

    [Theory]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("{\"cash_cost\": ")]
    public void A_gamedata_table_that_is_not_one_object_fails_and_changes_nothing(string text)
    {
        using var host = new HeadlessHost();
        host.ExpectError("table 'gamedata'");
        LoadGameData(host, GameData());
        // Unlike a single bad key, text that cannot be read as one object fails the table as a
        // whole. The 40 checked below comes from the good load just before.
        LoadGameData(host, text);

        Assert.Equal("gamedata", Assert.Single(Failures.Failures).Table);
        Assert.Equal(40, Store.Heroslot_max_cap);
    }

    [Fact]
    public void A_bad_gamedata_key_does_not_keep_the_price_list_from_loading()
    {
        using var host = new HeadlessHost();
        host.ExpectError("table 'gamedata'");
        // The null makes cash_cost a missing key, while the price list beside it is valid. Both go
        // through the common load steps here, not LoadGameData, because the question is whether
        // the later table is still reached.
        OpenTables(host, ("gamedata", GameData(("cash_cost", null))), ("Instantcash", "[[1, 60, 1, 2]]"));
        OnlyFrameSteps();
        Loader.RunTableLoadSteps(withStartScene: false);
        host.Step();
        Assert.Single(Store.Cash_instant_List);
    }

    [Fact]
    public void The_sell_slot_grows_by_one_up_to_its_maximum()
    {
        using var host = new HeadlessHost();
        Store.sellmaterial_init_slot = 3;
        Store.sellmaterial_max_slot = 4;
        // Reading this property changes the store: the first read raises the slot count from 3 to
        // 4 and returns the new value, the second finds the maximum of 4 and leaves it there.
        Assert.Equal(4, Store.Add_sellmaterial_init_slot);
        Assert.Equal(4, Store.Add_sellmaterial_init_slot);
    }

    [Fact]
    public void The_dragon_difficulty_step_wraps_after_the_last()
    {
        using var host = new HeadlessHost();
        Store.dragonshop_level_difficulty = [1.0, 1.5];
        Assert.Equal(1.0, Store.Dragonshop_level_difficulty);
        Store.Set_dragonshop_level_difficulty();
        Assert.Equal(1.5, Store.Dragonshop_level_difficulty);
        Store.Set_dragonshop_level_difficulty();
        Assert.Equal(1.0, Store.Dragonshop_level_difficulty);
        // With no steps at all the property gives 0 rather than indexing into an empty array.
        Store.dragonshop_level_difficulty = [];
        Assert.Equal(0, Store.Dragonshop_level_difficulty);
    }

    // ---- prices ----

    [Theory]
    [InlineData(300, 1, 1)]
    [InlineData(3601, 1, 8)]
    [InlineData(10800, 1, 28)]
    [InlineData(59, 1, 1)]
    [InlineData(600, 1, 1)]
    [InlineData(601, 1, 2)]
    [InlineData(0, 1, 0)]
    [InlineData(-30, 1, 0)]
    [InlineData(3601, 8, 0)]
    [InlineData(3601, 2, 16)]
    public void Instant_prices_by_started_hour(int remain, int kind, int cash)
    {
        using var host = new HeadlessHost();
        // Each row prices one started hour as block minutes and cash per started block. For 3601
        // seconds the full first hour is 6 blocks of 10 minutes at 1, and the extra second opens a
        // block at 2, giving 8. For 10800 seconds it is 6 + 12 + 2 blocks of 30 minutes at 5,
        // giving 28. Nothing remaining, a negative time or the unknown kind 8 costs 0.
        Store.cash_instant_build = new int[,] { { 10, 1 }, { 10, 2 }, { 30, 5 } };
        Store.cash_instant_dungeon = new int[,] { { 10, 2 }, { 10, 4 }, { 30, 10 } };
        Assert.Equal(cash, Store.Get_Instant_Cash(remain, kind));
    }

    [Fact]
    public void A_price_row_without_a_block_length_costs_nothing_instead_of_failing()
    {
        using var host = new HeadlessHost();
        host.ExpectError("block length");
        // The second hour has a block length of 0, which cannot be divided by. Only the first
        // hour's 6 blocks at 1 are charged, and the bad row is reported.
        Store.cash_instant_whale = new int[,] { { 10, 1 }, { 0, 2 }, { 30, 5 } };
        Assert.Equal(6, Store.Get_Instant_Cash(3601, 5));
        Assert.Contains(host.World.Errors, e => e.Contains("block length"));
    }

    [Theory]
    [InlineData(30, 0, 1)]
    [InlineData(60, 0, 1)]
    [InlineData(601, 0, 20)]
    [InlineData(4000, 0, 20)]
    [InlineData(4000, 1, 30)]
    [InlineData(600, 1, 8)]
    public void Finish_now_prices_from_the_price_list(int remain, int type, int cash)
    {
        using var host = new HeadlessHost();
        // The price comes from the first row whose time is not below the remaining seconds: 600
        // still fits the second row, 601 moves on to the third. Beyond the last row, as with 4000,
        // the last price holds. Type 0 reads cash and type 1 dungeon_cash, and both overloads have
        // to agree.
        Store.Cash_instant_List = [new() { time = 60, cash = 1, dungeon_cash = 2 }, new() { time = 600, cash = 5, dungeon_cash = 8 }, new() { time = 3600, cash = 20, dungeon_cash = 30 }];
        Assert.Equal(cash, Store.Get_Instant_Cash3(remain, type));
        Assert.Equal(cash, Store.Get_Instant_Cash3(remain, (e_InstatntCashType)type));
    }

    [Fact]
    public void A_finish_now_price_before_the_list_is_loaded_is_zero_and_reported()
    {
        using var host = new HeadlessHost();
        host.ExpectError("Instantcash");
        Assert.Equal(0, Store.Get_Instant_Cash3(100, 0));
        Assert.Contains(host.World.Errors, e => e.Contains("Instantcash"));
    }

    [Theory]
    [InlineData(200, 5, 1)]
    [InlineData(300, 5, 1)]
    [InlineData(301, 5, 2)]
    [InlineData(420, 5, 2)]
    [InlineData(421, 5, 3)]
    [InlineData(1000, 1, 1)]
    public void The_material_price_rule(int remain, int mtrlCash, int cash)
    {
        using var host = new HeadlessHost();
        // These two values mean that the first 5 minutes cost 1 cash. At 421 seconds, 121 are left
        // over, which starts two steps of 120 and gives 3. With mtrlCash 1 the divisor below would
        // be 0, and the expected price is simply the minimum.
        Store.cash_min_product[0] = 5;
        Store.cash_min_product[1] = 1;
        // (mtrl_time 780 − 300) / (mtrl_cash 5 − 1) = 120 s per extra step.
        Assert.Equal(cash, Store.Get_Instant_Cash2(remain, 101, 780, mtrlCash));
    }

    [Theory]
    // amount → cash for social points, cash for gold
    [InlineData(1, 1, 1)]
    [InlineData(99, 1, 1)]
    [InlineData(100, 1, 1)]
    [InlineData(101, 1, 2)]
    [InlineData(149, 1, 2)]
    [InlineData(150, 2, 2)]
    [InlineData(200, 2, 2)]
    [InlineData(240, 2, 3)]
    [InlineData(250, 3, 3)]
    [InlineData(260, 3, 3)]
    [InlineData(350, 4, 4)]
    [InlineData(1250, 13, 13)]
    public void Missing_social_points_round_halves_of_fifty_up_and_missing_gold_costs_a_cash_for_every_part_of_the_standard(int amount, int pointsCash, int goldCash)
    {
        using var host = new HeadlessHost();
        // With 100 per cash, points round to the nearest hundred but cost at least 1, so 149 gives
        // 1 and 150 gives 2. The 250 and 1250 rows matter most: .NET's default rounding to even
        // would give 2 and 12 instead of 3 and 13. Gold rounds every started hundred up, so 101
        // already costs 2.
        Store.transNeedGoldCashStandard = 100;
        Store.socialpoint_buy_cash = 100;
        Assert.Equal(pointsCash, Store.TransNeedSocialpointCash(amount));
        Assert.Equal(goldCash, Store.TransNeedGoldCash(amount));
        // The local server computes the gold price on its own, and its answer has to match the
        // store's for each amount.
        Assert.Equal(goldCash, Hollowmere.LocalServer.Modes.CashModes.GoldCashFor(amount));
    }

    [Fact]
    public void Without_a_standard_missing_gold_has_no_price()
    {
        using var host = new HeadlessHost();
        host.ExpectError("standard is not set");
        Assert.Equal(0, Store.TransNeedGoldCash(500));
        Assert.Contains(host.World.Errors, e => e.Contains("standard"));
    }

    [Fact]
    public void A_price_grid_is_handed_out_by_kind()
    {
        using var host = new HeadlessHost();
        int[,] grid = new int[3, 2];
        // Keeps the original reference, since the call may replace the variable. The unknown kind
        // 9 leaves it alone; kind 3 swaps in the store's own array, not a copy, so writing to that
        // grid would change the store's prices.
        var mine = grid;
        Store.Ref_CashInfo(ref grid, 9);
        Assert.Same(mine, grid);
        Store.Ref_CashInfo(ref grid, 3);
        Assert.Same(Store.cash_instant_dragon, grid);
    }

    [Theory]
    [InlineData(-5, 0)]
    [InlineData(0, 0)]
    [InlineData(30, 5)]
    [InlineData(50, 5)]
    [InlineData(51, 0)]
    [InlineData(80, 10)]
    [InlineData(250, 10)]
    public void The_happiness_bonus_of_the_first_band_holding_the_clamped_value(int happy, int bonus)
    {
        using var host = new HeadlessHost();
        // Bands include both ends, and the first match wins: 250 is clamped to 100, which lies in
        // the third and fourth band, and yields 10 instead of 99. The value 51 falls between two
        // bands and earns nothing.
        Store.happyPointDataList = [new() { point_dn = 0, point_up = 0, bonus = 0 }, new() { point_dn = 1, point_up = 50, bonus = 5 }, new() { point_dn = 70, point_up = 100, bonus = 10 }, new() { point_dn = 90, point_up = 100, bonus = 99 }];
        Assert.Equal(bonus, Store.MakeHappyPercent(happy));
    }

    [Theory]
    [InlineData(100, 1)]
    [InlineData(600, 1)]
    [InlineData(601, 3)]
    [InlineData(99999, 5)]
    public void Touch_items_after_a_pause(int gap, int amount)
    {
        using var host = new HeadlessHost();
        // Each row pairs the longest gap in seconds with an amount. 600 still gives 1, 601 gives
        // 3, and a gap beyond the last row keeps the last amount, 5.
        Store.max_amount_time_term = new int[,] { { 600, 1 }, { 1800, 3 }, { 3600, 5 } };
        Assert.Equal(amount, Store.GetPreCreateTouchPlay(gap));
    }
}

/// <summary>Counts the upgrade-balloon refreshes a unit object receives.</summary>
public sealed class BalloonProbe : Component
{
    public int Calls;

    /// <summary>
    /// The probe shares no interface with the store and overrides nothing, so the store can reach
    /// this method only by its name. Renaming it would leave Calls at 0.
    /// </summary>
    public void FieldUnitUpgradeBalloonSet() => Calls++;
}
