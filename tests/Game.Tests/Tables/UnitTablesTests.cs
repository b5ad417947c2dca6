/*
 * Checks that the unit tables load from JSON into the managers and stores that serve them: units,
 * display heights, shop rows, castle skins, upgrade levels, farm products, worker characters and
 * granted units. A test opens its tables on a HeadlessHost, calls a Loader method or reads a Store
 * member that loads on demand, and then inspects the result. The ThreadGet loaders install their
 * rows only when the host steps, so those tests call Step before looking, while the other loaders
 * have finished on return. Tests of broken tables announce the error with ExpectError before
 * loading and then check the recorded table, row and column.
 */
using Hollowmere.Engine;
using static Hollowmere.Game.Tests.Tables.TableKit;
using static Hollowmere.Game.Tests.Tables.TownTableKit;

namespace Hollowmere.Game.Tests.Tables;

public sealed class UnitTablesTests
{
    /// <summary>
    /// The rows leave out many keys and carry one unknown key, "extra"; neither may stop the load.
    /// A missing number reads as 0, and a missing text or product list as null.
    /// </summary>
    private const string FieldUnits = """
        {"fieldunit": [
          {"unit_index": 1001, "unit_type": 1, "name": "Castle", "model_name": "castle_001", "upgrading": 1, "build_size_x": 4, "extra": "ignored"},
          {"unit_index": 1020, "unit_type": 20, "slot_num": 1, "product_info": [
            {"product_index": 101, "product_time": 60, "product_xp": 1},
            {"product_index": 102, "reward_kind": 5, "reward_value": 101, "reward_amount": 2}]}
        ]}
        """;

    [Fact]
    public void The_unit_table_is_emptied_at_the_call_and_the_same_dictionary_refilled_at_install()
    {
        using var host = new HeadlessHost();
        var units = UnitTables;
        var table = units._fieldUnit_DB;
        // A leftover entry shows that the call itself empties the table, before anything new is
        // installed.
        table[5] = new FieldUnitData_DB { unit_index = 5 };
        OpenTables(host, ("fieldunitdata", FieldUnits));

        Loader.ThreadGetFieldUnitData();
        Assert.Empty(table);
        Assert.False(units.load_UnitDataDB);
        host.Step();

        // The dictionary object must survive a reload, so code that holds a reference to it sees
        // the new rows.
        Assert.Same(table, units._fieldUnit_DB);
        Assert.Equal([1001, 1020], table.Keys);
        Assert.True(units.load_UnitDataDB && units.load_SellProductDB && units.load_SellProductList);
        var castle = table[1001];
        Assert.Equal((FIELD_UNIT_TYPE.FIELD_CASTLE, "castle_001", 1, 4, 0), (castle.unit_type, castle.model_name, castle.upgrading, castle.build_size_x, castle.slot_num));
        Assert.Null(castle.product_info);
        var farm = table[1020];
        Assert.Equal(FIELD_UNIT_TYPE.FIELD_FACTORY_V0, farm.unit_type);
        Assert.Null(farm.name);
        // Product 101 has no reward keys and product 102 no time or xp, so those fields read as 0.
        Assert.Equal([(101, 60, 1, 0), (102, 0, 0, 5)], farm.product_info!.Select(p => (p.product_index, p.product_time, p.product_xp, p.reward_kind)));
    }

    /// <summary>
    /// Rows are counted from zero, so a fault in the second object is reported as row 1. A fault
    /// inside a nested list adds its position, as in product_info[0].
    /// </summary>
    public static TheoryData<string, string, string> BrokenUnitTables => new()
    {
        { "missing asset", "", "missing" },
        { "no fieldunit key", """{"units": []}""", "fieldunit" },
        { "a number of the wrong kind", """{"fieldunit": [{"unit_index": 1}, {"unit_index": 2, "slot_num": "many"}]}""", "row 1, column slot_num" },
        { "a product that is not an object", """{"fieldunit": [{"unit_index": 1, "product_info": [3]}]}""", "column product_info[0]" },
        { "a repeated unit", """{"fieldunit": [{"unit_index": 1}, {"unit_index": 1}]}""", "row 1, column unit_index" },
    };

    [Theory]
    [MemberData(nameof(BrokenUnitTables))]
    public void A_broken_unit_table_is_reported_and_its_flags_stay_down(string _, string text, string where)
    {
        using var host = new HeadlessHost();
        host.ExpectError("table 'fieldunitdata'");
        OpenTables(host, ("fieldunitdata", text));
        Loader.ThreadGetFieldUnitData();
        // The worker's failure surfaces while the host steps, so the flags and the record are
        // checked only afterwards.
        host.Step(2);
        SingleFailure("fieldunitdata", where);
        Assert.False(UnitTables.load_UnitDataDB || UnitTables.load_SellProductDB || UnitTables.load_SellProductList);
    }

    [Fact]
    public void Display_heights_are_one_per_level_and_the_unit_kind_may_be_a_numeric_text()
    {
        using var host = new HeadlessHost();
        // Both spellings of the number are covered: "1001" as text and 1003 as a number become int
        // keys. A height may likewise be a list in a text or one bare number, so 2 becomes a
        // single-entry array. The text of the list is kept in ui_height_str.
        OpenTables(host, ("fieldunitui", """{"unitui": [{"unit_index": "1001", "ui_height": "4.5,4.8,5", "fx_height": "3.5"}, {"unit_index": 1003, "ui_height": 2, "fx_height": "1.25,2"}]}"""));
        Loader.GetFieldUnitUIData();

        Assert.True(UnitTables.load_UnitDataUI);
        var castle = UnitTables._fieldUnit_UI[1001];
        Assert.Equal([4.5f, 4.8f, 5f], castle.ui_height!);
        Assert.Equal([3.5f], castle.fx_height!);
        Assert.Equal("4.5,4.8,5", castle.ui_height_str);
        Assert.Equal([2f], UnitTables._fieldUnit_UI[1003].ui_height!);
    }

    [Theory]
    [InlineData("""{"unitui": [{"unit_index": 1, "ui_height": "1,,2", "fx_height": "1"}]}""", "row 0, column ui_height")]
    [InlineData("""{"unitui": [{"unit_index": 1, "ui_height": "1", "fx_height": "1"}, {"unit_index": 1, "ui_height": "1", "fx_height": "1"}]}""", "row 1, column unit_index")]
    [InlineData("""{"unitui": [{"ui_height": "1", "fx_height": "1"}]}""", "row 0, column unit_index")]
    public void A_broken_height_table_keeps_the_previous_heights(string text, string where)
    {
        using var host = new HeadlessHost();
        host.ExpectError("table 'fieldunitui'");
        // The heights are held by reference to show that a failed load does not swap the
        // dictionary. This differs from the unit and shop tables, which are emptied as soon as
        // their load is called.
        var before = UnitTables._fieldUnit_UI;
        OpenTables(host, ("fieldunitui", text));
        Loader.GetFieldUnitUIData();
        SingleFailure("fieldunitui", where);
        Assert.Same(before, UnitTables._fieldUnit_UI);
        Assert.False(UnitTables.load_UnitDataUI);
    }

    /// <summary>A "unitshop" row of 54 cells.</summary>
    private static object[] Shop(int unit, int category = 0, string start = "", string end = "", int group = 0, int buffGroup = 0, object? cell2 = null)
    {
        var row = new object[54];
        for (int i = 0; i < row.Length; i++) row[i] = 0;
        row[0] = unit;
        row[1] = "unit" + unit;
        // This cell takes any value, even an array, because the shop reader ignores column 2.
        row[2] = cell2 ?? "anything";
        row[3] = category;
        row[5] = "model";
        row[8] = "1,5,10";
        row[9] = "100";
        row[17] = "desc";
        row[19] = "10";
        foreach (int i in new[] { 29, 30, 32, 33, 35, 36, 38, 39, 40, 41, 48 }) row[i] = "";
        row[43] = group;
        row[44] = buffGroup;
        row[50] = start;
        row[51] = end;
        row[53] = 7;
        return row;
    }

    /// <summary>
    /// These are the same moments as the texts 240101000000 and 240201000000 in the rows below;
    /// change them together.
    /// </summary>
    private static readonly DateTime SeasonStart = new(2024, 1, 1);
    private static readonly DateTime SeasonEnd = new(2024, 2, 1);

    public static TheoryData<string, DateTime, int> SeasonTimes => new()
    {
        { "before the start", SeasonStart.AddSeconds(-1), 0 },
        { "at the start", SeasonStart, 0 },
        { "inside", SeasonStart.AddDays(3), 1 },
        { "at the end", SeasonEnd, 0 },
    };

    [Theory]
    [MemberData(nameof(SeasonTimes))]
    public void A_season_building_counts_as_open_only_strictly_inside_its_dates(string _, DateTime now, int open)
    {
        using var host = new HeadlessHost();
        // Unit 1 is a season building with dates, unit 2 has the same dates under another
        // category, and unit 3 is a season building without dates. Units 1 and 3 are therefore
        // listed as season builds, but only unit 1 can add to the open count. The castle skin
        // table is supplied because installing the shop loads it too, and the test expects no
        // failures.
        OpenTables(host, ("unitshop", Json(new[]
        {
            Shop(1, category: 17, start: "240101000000", end: "240201000000"),
            Shop(2, category: 5, start: "240101000000", end: "240201000000"),
            Shop(3, category: 17),
        })), ("castle_skin", """{"castleskin": []}"""));

        // The clock is set before the load so that the open count is judged against this time.
        ServerTime(host.World, now);
        Loader.ThreadGetUnitShopData();
        host.Step();

        Assert.Empty(Failures.Failures);
        var social = SocialShopManager.Instance;
        Assert.Equal([1, 3], social.fieldUnitShopSeasonBuild.Keys);
        // Both dictionaries share one row object, so a change made through either is seen in the
        // other.
        Assert.Same(UnitTables._fieldUnitShop_DB[1], social.fieldUnitShopSeasonBuild[1]);
        Assert.Equal(open, social.seasonBuildOpenCount);
        Assert.Equal(SeasonStart, UnitTables._fieldUnitShop_DB[1].seasonBuildStartTimeDate);
        Assert.Equal(DateTime.MinValue, UnitTables._fieldUnitShop_DB[2].seasonBuildStartTimeDate);
        Assert.Equal(DateTime.MinValue, UnitTables._fieldUnitShop_DB[3].seasonBuildEndTimeDate);
    }

    [Fact]
    public void The_shop_install_fills_buff_groups_sets_its_flag_and_loads_the_castle_skins()
    {
        using var host = new HeadlessHost();
        var shop = UnitTables._fieldUnitShop_DB;
        var season = SocialShopManager.Instance.fieldUnitShopSeasonBuild;
        shop[99] = new FieldUnitShopData_DB { unit_index = 99 };
        // Units 1 and 2 form group 4, and units 1 and 3 direct their buff at it, so both get the
        // list 1, 2 even though unit 3 is in group 5. Unit 2 has buff group 0 and gets no list. In
        // the skin table, index 0 is skipped and only skin 2 is kept.
        OpenTables(host, ("unitshop", Json(new[]
        {
            Shop(1, group: 4, buffGroup: 4, cell2: new[] { 1, 2 }),
            Shop(2, group: 4),
            Shop(3, group: 5, buffGroup: 4),
            Shop(4),
        })), ("castle_skin", """{"castleskin": [{"index": 0, "skin_name": "skipped"}, {"index": 2, "skin_name": "Spring", "sale": 1}]}"""));

        Loader.ThreadGetUnitShopData();
        // The old rows are gone at the call, but the flag stays down until the step installs the
        // new ones.
        Assert.Empty(shop);
        Assert.False(UnitTables.load_UnitShopDB);
        host.Step();

        Assert.Same(shop, UnitTables._fieldUnitShop_DB);
        Assert.Same(season, SocialShopManager.Instance.fieldUnitShopSeasonBuild);
        Assert.Equal([1, 2, 3, 4], shop.Keys);
        Assert.Equal([1, 2], shop[1].buff_group_list!);
        Assert.Equal([1, 2], shop[3].buff_group_list!);
        Assert.Null(shop[2].buff_group_list);
        Assert.Equal([1, 5, 10], shop[1].build_level_arr!);
        Assert.Equal(7, shop[4].hp_point);
        Assert.True(UnitTables.load_UnitShopDB);
        Assert.True(UnitTables.load_CastleSkinDB);
        Assert.Equal([2], UnitTables._fieldCastleSkin_DB.Keys);
        Assert.Equal(1, UnitTables.CastleSkinSaleOf(2));
        // An unknown skin gives null, which keeps it apart from a skin whose sale value is 0.
        Assert.Null(UnitTables.CastleSkinSaleOf(3));
    }

    [Fact]
    public void A_repeated_shop_unit_fails_the_shop_and_leaves_its_flag_down()
    {
        using var host = new HeadlessHost();
        host.ExpectError("table 'unitshop'");
        // The repeat is caught at the second row. Nothing is installed, not even the first row,
        // and the castle skins are not loaded either, so their flag also stays down.
        OpenTables(host, ("unitshop", Json(new[] { Shop(1), Shop(1) })));
        Loader.ThreadGetUnitShopData();
        host.Step();
        SingleFailure("unitshop", "row 1, column 0");
        Assert.False(UnitTables.load_UnitShopDB);
        Assert.False(UnitTables.load_CastleSkinDB);
        Assert.Empty(UnitTables._fieldUnitShop_DB);
    }

    /// <summary>
    /// Column 0 is the unit, 1 the level, 7 the warehouse capacity, 11 the materials and 12 the
    /// animation text. Within a material, the second value is its index and the third its amount,
    /// followed by reward kind, value and amount.
    /// </summary>
    private const string Upgrades = """
        [[5, 1, 1, 1, 0, 0, 0, 100, 1, 0, 0, [], ""],
         [5, 2, 3, 2, 5, 0, 0, 150, 2, 0, 0, [["Wheat", 101, 10, 0, 0, 0], ["none", 0, 5, 0, 0, 0], ["Flour", "201", 2, 5, 101, 3]], "up"],
         [5, 3, 6, 3, 5, 0, 0, 200, 3, 0, 0, [["none", 0, 0, 0, 0, 0], ["minus", -1, 1, 0, 0, 0]], "up"],
         [6, 1, 1, 1, 0, 0, 0, 0, 1, 0, 0, [], ""]]
        """;

    [Fact]
    public void Unit_levels_load_on_first_lookup_and_drop_materials_without_an_index()
    {
        using var host = new HeadlessHost();
        OpenTables(host, ("unit_upgrade", Upgrades));

        // No loader is called in this test: the first lookup reads the table. Unit 7 has no rows,
        // so its highest level is 0.
        Assert.Equal(3, Store.UpgradeMaxLevel(5));
        Assert.Equal(1, Store.UpgradeMaxLevel(6));
        Assert.Equal(0, Store.UpgradeMaxLevel(7));
        var two = Store.UpgradeDataByIndexLevel(5, 2);
        Assert.Equal((150, "up"), (two.warehouse_capa, two.ani_upgrade));
        // The "none" entry is dropped for its index of 0 although its amount is 5, and the index
        // "201" is accepted as text. Level 3 below shows that an index of -1 is dropped too.
        Assert.Equal([(101, 10, false), (201, 2, false)], two.up_material_info.Select(m => (m.up_material_index, m.up_material_amount, m.up_material_Ok)));
        Assert.Equal((5, 101, 3), (two.up_material_info[1].up_material_reward_kind, two.up_material_info[1].up_material_reward_value, two.up_material_info[1].up_material_reward_amount));
        Assert.Empty(Store.UpgradeDataByIndexLevel(5, 3).up_material_info);
        // A missing level gives a blank record, not null. Its material list is null, unlike the
        // empty list of level 3, so a caller must check before looping over it.
        var none = Store.UpgradeDataByIndexLevel(5, 4);
        Assert.Equal((0, 0, null), (none.index, none.level, none.up_material_info));
    }

    [Fact]
    public void The_worker_form_of_the_unit_levels_installs_a_later_frame()
    {
        using var host = new HeadlessHost();
        OpenTables(host, ("unit_upgrade", Upgrades));
        Loader.ThreadGetUnitUpgradeData();
        Assert.Empty(Store.UpgradeAllData);
        host.Step();
        Assert.Equal(4, Store.UpgradeAllData.Count);
    }

    private const string FieldLevels = "[[1, 10], [5, 11], [8, 12], [9, 13]]";

    /// <summary>
    /// Each row is a required level and a product. At level 5 the first table gives 10 and 11 as
    /// reached, then 12 as the next one, and leaves out 13. Product 0 is passed over and a repeated
    /// product appears once, so the fourth table gives 10 and then 14, the first new product above
    /// level 5.
    /// </summary>
    [Theory]
    [InlineData(FieldLevels, 5, new[] { 10, 11, 12 })]
    [InlineData(FieldLevels, 9, new[] { 10, 11, 12, 13 })]
    [InlineData(FieldLevels, 1, new[] { 10, 11 })]
    [InlineData("[[1, 10], [2, 0], [3, 10], [4, 0], [6, 14], [7, 15]]", 5, new[] { 10, 14 })]
    [InlineData("[[1, 0], [1, 10], [1, 10]]", 1, new[] { 10 })]
    public void The_farm_offers_every_reached_product_and_the_first_one_not_reached(string rows, int level, int[] products)
    {
        using var host = new HeadlessHost();
        OpenTables(host, ("Fieldlevel", rows), ("material", "[]"));
        // The level has to be set before the load, because the list of offered products is built
        // from it there.
        UserDataManager.Instance.UserLevel = level;

        Loader.GetFieldLevel();

        var production = ProductManager.Instance!;
        Assert.Equal(products, production.FarmProductData.Keys);
        // Counting the opening brackets less the outer one gives the number of rows.
        // FieldLevelAllData keeps them all, including those with product 0 and the repeats that
        // the farm list leaves out.
        Assert.Equal(rows.Count(c => c == '[') - 1, production.FieldLevelAllData.Count);
        Assert.All(production.FarmProductData.Values, p => Assert.Equal(0, p.invenMtrlCount));
    }

    [Fact]
    public void A_broken_farm_table_keeps_the_farm_products()
    {
        using var host = new HeadlessHost();
        host.ExpectError("table 'Fieldlevel'");
        OpenTables(host, ("Fieldlevel", "[[1, 10]]"), ("material", "[]"));
        Loader.GetFieldLevel();
        var production = ProductManager.Instance!;
        var products = production.FarmProductData;
        // The first row is still valid here, so this also shows that a table failing at its second
        // row is not half installed.
        OpenTables(host, ("Fieldlevel", "[[1, 10], [2, \"x\"]]"));

        Loader.GetFieldLevel();

        SingleFailure("Fieldlevel", "row 1, column 1");
        Assert.Same(products, production.FarmProductData);
        Assert.Equal([10], products.Keys);
    }

    /// <summary>
    /// Cells 0 to 14 are the unit, the character index, a name and six left and six right weapon
    /// names. The animations fill columns 15 to 20, padded with empty texts; passing more than six
    /// would make Enumerable.Repeat throw on a negative count.
    /// </summary>
    private static object[] Worker(int unit, params string[] anis)
        => new object[] { unit, 40 + unit, "C_worker", "L0", "L1", "L2", "L3", "L4", "L5", "R0", "R1", "R2", "R3", "R4", "R5" }
            .Concat(anis.Concat(Enumerable.Repeat("", 6 - anis.Length))).ToArray();

    [Fact]
    public void Worker_characters_are_keyed_by_unit_kind_and_split_their_animations()
    {
        using var host = new HeadlessHost();
        OpenTables(host, ("fieldunitchar", Json(new[] { Worker(1007, "Type001_Work_Hammer", "x", "A_B_C_D") })));

        var all = Store.FieldUnitCharAllData;

        var worker = Assert.Single(all);
        Assert.Equal(1007, worker.Key);
        Assert.Equal(1047, worker.Value.char_index);
        Assert.Equal(("L2", "R5"), (worker.Value.weapon_name_L[2], worker.Value.weapon_name_R[5]));
        // The animation text is split at underscores and its second and third pieces are used:
        // "Type001_Work_Hammer" gives Work and Hammer, and "A_B_C_D" gives B and C. A text without
        // an underscore, or an empty one, leaves both names null.
        Assert.Equal(("Work", "Hammer"), (worker.Value._ProCharInfo[0].type_name, worker.Value._ProCharInfo[0].ani_name));
        Assert.Null(worker.Value._ProCharInfo[1].type_name);
        Assert.Equal(("B", "C"), (worker.Value._ProCharInfo[2].type_name, worker.Value._ProCharInfo[2].ani_name));
        Assert.Null(worker.Value._ProCharInfo[3].ani_name);
    }

    /// <summary>
    /// "Work_Hammer" has only two pieces and fails, although a single word passes as no animation.
    /// The null case stands for a table that repeats a unit.
    /// </summary>
    [Theory]
    [InlineData("Work_Hammer", "column 15")]
    [InlineData(null, "row 1, column 0")]
    public void A_broken_worker_table_is_reported(string? ani, string where)
    {
        using var host = new HeadlessHost();
        host.ExpectError("table 'fieldunitchar'");
        var rows = ani is null ? new[] { Worker(1), Worker(1) } : new[] { Worker(1, ani) };
        OpenTables(host, ("fieldunitchar", Json(rows)));
        // Reading this property is what triggers the load, so the error has to be announced before
        // it.
        Assert.Empty(Store.FieldUnitCharAllData);
        SingleFailure("fieldunitchar", where);
    }

    [Fact]
    public void Granted_units_are_found_by_row_number_and_none_before_their_table_loads()
    {
        using var host = new HeadlessHost();
        // Before the load a lookup returns a blank record with unit 0, while the table itself is
        // null.
        Assert.Equal(0, Store.GetAD_UnitData(1).unit_index);
        Assert.Null(Store.AD_UnitData);
        // Column 0 is the number used for lookup and column 1 the unit kind, followed by the
        // position as x, y, z, the rotation and the lowest and highest build level. The "1" in the
        // second position checks that a coordinate may be text.
        OpenTables(host,
            ("fieldunitdata_building", "[[1, 1004, [62, 0, 58], 90, 2, 9], [2, 1008, [\"1\", 0, 2], 0, 1, 99]]"),
            ("event_object_building", "[[7, 226, [10, 0, 12], 0, 1, 99]]"));

        Loader.GetAdUnitData();
        Loader.GetDAEventUnitData();

        var house = Store.GetAD_UnitData(1);
        Assert.Equal((1004, 62, 0, 58, 90, 2, 9), (house.unit_index, house.pos_x, house.pos_y, house.pos_z, house.rotate, house.build_min_level, house.build_max_level));
        Assert.Equal(1, Store.GetAD_UnitData(2).pos_x);
        // The two tables are separate: number 7 exists only among the event units and number 1
        // only among the others, so each lookup in the wrong table gives a blank record.
        Assert.Equal(0, Store.GetAD_UnitData(7).index);
        Assert.Equal(226, Store.GetDA_EventUnitData(7).unit_index);
        Assert.Equal(0, Store.GetDA_EventUnitData(1).unit_index);
    }

    [Fact]
    public void A_granted_unit_row_without_its_position_fails()
    {
        using var host = new HeadlessHost();
        host.ExpectError("table 'fieldunitdata_building'");
        // The position has two numbers instead of three, and the error names column 2, the cell
        // that holds the list. The table stays null, as it was before the load.
        OpenTables(host, ("fieldunitdata_building", "[[1, 1004, [62, 0], 90, 2, 9]]"));
        Loader.GetAdUnitData();
        SingleFailure("fieldunitdata_building", "row 0, column 2");
        Assert.Null(Store.AD_UnitData);
    }
}
