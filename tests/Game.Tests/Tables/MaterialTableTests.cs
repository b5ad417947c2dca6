/*
 * Checks what the table loader leaves in the shared stores, starting from JSON table text. A
 * material test opens its tables, calls the worker load and then steps the host once, because the
 * rows reach `Store` only in that later frame. The power item, accessory and user hero loads are
 * checked straight after the call, with no step. The lookup tests skip loading and assign the
 * store's lists directly. The stores are singletons, so each test creates its `HeadlessHost`
 * before it touches them.
 */
using System.Text.Json;
using Hollowmere.Engine;
using static Hollowmere.Game.Tests.Tables.MaterialKit;
using static Hollowmere.Game.Tests.Tables.TableKit;

namespace Hollowmere.Game.Tests.Tables;

public class MaterialTableTests
{
    /// <summary>
    /// Looks the instance up on every use, so nothing here holds on to a store from before the
    /// test's host was created.
    /// </summary>
    private static GameDataManager Store => GameDataManager.Instance;

    /// <summary>
    /// One row is enough for the install. Its second cell, 101, is the same material index that the
    /// install test expects as the key in `FarmProductData`.
    /// </summary>
    private const string FieldLevel = "[[1, 101]]";

    /// <summary>Opens the given material table (with a field-level table beside it) and runs the worker load to its install.</summary>
    private static void LoadMaterials(HeadlessHost host, string text, params (string Asset, string Text)[] more)
    {
        // Both base tables must be open before the load starts; `more` is appended after them.
        OpenTables(host, [("material", text), ("Fieldlevel", FieldLevel), .. more]);
        Loader.ThreadGetMaterialData();
        host.Step();
    }

    /// <summary>
    /// The rows have 35, 36 and 37 cells, so they end before column 35, before column 36 and after
    /// both. The expected (warehouse, guildmarket) pairs are therefore (0, 0), (1, 0) and (1, 1): a
    /// flag whose cell is absent reads as zero, and the row is still accepted.
    /// </summary>
    [Fact]
    public void Rows_are_read_by_position_and_the_two_trailing_flags_are_zero_when_a_row_ends_before_them()
    {
        using var host = new HeadlessHost();
        // Each cell set here has its own value, so a shifted column shows up in the asserts: 4 is
        // gold, 8 building, 12 and 13 the first ingredient and its amount, 20 level, 24 desc, 29
        // unit_index, 31 marketSellCount and 34 decompositionDesAmt.
        var full = Row(101, 1, (4, 7), (7, "icon_wheat"), (8, "1020"), (12, 9), (13, 2), (20, 3), (24, "grows"), (29, 1020), (31, 10), (34, 4), (35, 1), (36, 1));
        LoadMaterials(host, Table(
            Cut(Row(1, 1, (34, 5)), 35),
            Cut(Row(2, 2, (35, 1)), 36),
            full));

        Assert.Equal([(0, 0), (1, 0), (1, 1)], Store.MaterialAllData.Select(m => (m.warehouse, m.guildmarket)));
        var wheat = Store.MaterialDataByIndex(101);
        Assert.Equal((7, "icon_wheat", "1020", "0"), (wheat.gold, wheat.icon, wheat.building, wheat.dungeon));
        Assert.Equal((9, 2, 3, "grows"), (wheat.craft_material1, wheat.craft_material1_amount, wheat.level, wheat.desc));
        Assert.Equal((1020, 10, 4), (wheat.unit_index, wheat.marketSellCount, wheat.decompositionDesAmt));
        // Column 34 is the last cell of the 35-cell row and must still be read.
        Assert.Equal(5, Store.MaterialDataByIndex(1).decompositionDesAmt);
        Assert.Equal((0, 0, false), (wheat.product_gold, wheat.slot_index, wheat.product_rock));
    }

    /// <summary>
    /// Conversion works both ways: the text "15" becomes the number 15 for gold, while the numbers
    /// 42 and 1007 become the texts "42" and "1007" for name and building.
    /// </summary>
    [Fact]
    public void Numbers_given_as_text_are_read_and_a_numeric_name_is_kept_as_text()
    {
        using var host = new HeadlessHost();
        LoadMaterials(host, Table(Row(7, 1, (1, 42), (4, "15"), (8, 1007))));
        var m = Store.MaterialDataByIndex(7);
        Assert.Equal(("42", 15, "1007"), (m.name, m.gold, m.building));
    }

    /// <summary>
    /// Category 5 sends rows 301 and 302 to the crafting list as well, and row 101 stays in the
    /// main list alone. Both lists keep table order, not index order.
    /// </summary>
    [Fact]
    public void Crafting_goods_are_in_both_lists_in_table_order_as_separate_copies()
    {
        using var host = new HeadlessHost();
        LoadMaterials(host, Table(Row(301, 5), Row(101, 1), Row(302, 5, (25, 50))));

        Assert.Equal([301, 101, 302], Store.MaterialAllData.Select(m => m.material_index));
        Assert.Equal([301, 302], Store.CraftingMaterialAllData.Select(m => m.material_index));
        // Row 302 was loaded with 50 in column 25, its craft_gold. Changing the crafting entry and
        // storing it back must leave that 50 in the main list.
        var copy = Store.CraftingMaterialAllData[1];
        copy.craft_gold = 1;
        Store.CraftingMaterialAllData[1] = copy;
        Assert.Equal(50, Store.MaterialDataByIndex(302).craft_gold);
    }

    [Fact]
    public void The_lists_are_installed_in_a_later_frame_with_the_field_levels_and_a_new_NPC_shop_call()
    {
        using var host = new HeadlessHost();
        OpenTables(host, ("material", Table(Row(101, 1))), ("Fieldlevel", FieldLevel));
        // Set to true first, so that the false asserted below can only come from the load.
        SocialShopManager.Instance.npcShopCallState = true;
        int timed = 0;
        Loader.ChkLoadTime = () => timed++;

        Loader.ThreadGetMaterialData();
        // The worker call must leave the list alone; the rows appear only after the step.
        Assert.Empty(Store.MaterialAllData);
        host.Step();

        Assert.Equal([101], Store.MaterialAllData.Select(m => m.material_index));
        Assert.False(SocialShopManager.Instance.npcShopCallState);
        Assert.Equal([101], ProductManager.Instance!.FarmProductData.Keys);
        Assert.Equal(101, ProductManager.Instance!.FarmProductData[101].productMtrl.material_index);
        Assert.Equal(1, timed);
    }

    /// <summary>
    /// Each case gives a label, the table text and a fragment the error message must contain. Row
    /// numbers count from zero, so the second row is reported as "row 1". The 34-cell row is one
    /// cell below the shortest length that the positional test loads successfully.
    /// </summary>
    public static TheoryData<string, string, string> BrokenTables => new()
    {
        { "missing", "", "missing" },
        { "not JSON", "[[101, \"wheat\",", "not valid JSON" },
        { "a number cell holding text", Table(Row(1, 1), Row(2, 1, (2, "many"))), "row 1, column 2" },
        { "a row of 34 cells", Table(Row(1, 1), Cut(Row(2, 1), 34)), "row 1" },
        { "a row that is not an array", "[" + JsonSerializer.Serialize(Row(1, 1)) + ", {\"a\": 1}]", "row 1" },
    };

    /// <summary>
    /// A good table is loaded first and a broken one second, so the test can tell "kept the old
    /// rows" from "was empty anyway". The power item load that follows must still work after the
    /// material failure.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenTables))]
    public void A_broken_table_is_reported_with_its_row_and_installs_nothing(string what, string text, string reported)
    {
        using var host = new HeadlessHost();
        host.ExpectError("table 'material'");
        // Category 5 puts row 9 in both lists, so both can be checked for survival after the
        // failed load.
        LoadMaterials(host, Table(Row(9, 5)));
        Assert.Single(Store.MaterialAllData);

        OpenTables(host, ("material", text), ("CharacterPointUP", "[[1, \"stone\", \"icon_stone\", 2, 1, 30]]"));
        Loader.ThreadGetMaterialData();
        host.Step();
        Loader.GetPowerItemData();

        var failure = Assert.Single(Failures.Failures);
        Assert.Equal("material", failure.Table);
        Assert.Contains(reported, failure.Message);
        Assert.Equal([9], Store.MaterialAllData.Select(m => m.material_index));
        Assert.Equal([9], Store.CraftingMaterialAllData.Select(m => m.material_index));
        Assert.Equal("icon_stone", Store.PowerItemImgNameByIndex(1));
        // `what` only labels the case in the test output; the discard counts as a use of the
        // parameter.
        _ = what;
    }

    // ---- the equipment tables ----

    [Fact]
    public void Power_items_are_read_by_position()
    {
        using var host = new HeadlessHost();
        // The cells are index, name, icon name, job, grade and point. The second row gives its
        // index and point as text, and must still be found under the number 4.
        OpenTables(host, ("CharacterPointUP", "[[1, \"stone\", \"icon_stone\", 2, 1, 30], [\"4\", \"gem\", \"icon_gem\", 3, 2, \"60\"]]"));
        Loader.GetPowerItemData();
        var gem = Store.PowerItemDataByIndex(4);
        Assert.Equal(("gem", "icon_gem", 3, 2, 60), (gem.name, gem.icon_name, gem.job, gem.grade, gem.point));
        // Index 5 is not in the table: the image lookup answers with empty text and the row lookup
        // with a row whose index is 0.
        Assert.Equal("", Store.PowerItemImgNameByIndex(5));
        Assert.Equal(0, Store.PowerItemDataByIndex(5).index);
    }

    /// <summary>
    /// Cells are matched by key, so the two rows can carry different keys. Row 3 has no gold and
    /// reads 0; row 4 exists but has no img, and its image name comes back as empty text.
    /// </summary>
    [Fact]
    public void Accessories_are_read_by_key_and_a_missing_key_stays_zero()
    {
        using var host = new HeadlessHost();
        OpenTables(host, ("AccessoryData", """[{"index": 3, "name": "sword", "img": "icon_sword", "point": 12, "skill_desc": "sharp"}, {"index": 4, "gold": "90"}]"""));
        Loader.GetAccessoryData();
        var sword = Store.AccessoryDataByIndex(3);
        Assert.Equal(("sword", 12, 0, "sharp"), (sword.name, sword.point, sword.gold, sword.skill_desc));
        Assert.Equal(90, Store.AccessoryDataByIndex(4).gold);
        Assert.Equal("", Store.AccessoryImgNameByIndex(4));
        Assert.Equal("icon_sword", Store.AccessoryImgNameByIndex(3));
    }

    /// <summary>
    /// The second table has a valid row 5 ahead of the bad row 6. Only row 3 from the first load
    /// may remain, so a table is installed whole or not at all.
    /// </summary>
    [Fact]
    public void An_accessory_cell_of_the_wrong_kind_fails_the_table_and_keeps_the_old_rows()
    {
        using var host = new HeadlessHost();
        host.ExpectError("table 'AccessoryData'");
        OpenTables(host, ("AccessoryData", """[{"index": 3}]"""));
        Loader.GetAccessoryData();
        OpenTables(host, ("AccessoryData", """[{"index": 5}, {"index": 6, "point": "strong"}]"""));
        Loader.GetAccessoryData();
        var failure = Assert.Single(Failures.Failures);
        Assert.Contains("row 1, column point", failure.Message);
        Assert.Equal([3], Store.AccessoryAllData.Select(a => a.index));
    }

    /// <summary>
    /// The accessory cell is fitted to three slots: [7] is padded to 7, 0, 0 and [1, 2, 3, 4] is
    /// cut to 1, 2, 3. The last two cells are useHero and select_hero.
    /// </summary>
    [Fact]
    public void User_heroes_always_get_three_accessory_slots_and_mark_the_heroes_loaded()
    {
        using var host = new HeadlessHost();
        OpenTables(host, ("UserHeroData", """[[11, 98, "Aria", 2, 3, 40, [7], 1, 0], [12, 55, "Bo", 1, 1, 0, [1, 2, 3, 4], 0, 1]]"""));
        var user = UserDataManager.Instance;
        Loader.GetUserHeroData();

        Assert.True(user.IsLoadMyHero);
        Assert.Equal([[7, 0, 0], [1, 2, 3]], user.UserHeroAllData.Select(h => h.accessoryList.ToArray()));
        var aria = user.UserHeroAllData[0];
        Assert.Equal((11, 98, "Aria", 2, 3, 40, 1, 0, 0), (aria.index, aria.heroIndex, aria.name, aria.job, aria.grade, aria.point, aria.useHero, aria.select_hero, aria.use_dungeon_no));
        Assert.Equal(1, user.UserHeroAllData[1].select_hero);
    }

    /// <summary>
    /// The cases are a bare number where the accessory array belongs, text inside that array, and a
    /// row of eight cells that ends before column 8.
    /// </summary>
    [Theory]
    [InlineData("""[[11, 98, "Aria", 2, 3, 40, 7, 1, 0]]""", "column 6")]
    [InlineData("""[[11, 98, "Aria", 2, 3, 40, ["x"], 1, 0]]""", "column 6")]
    [InlineData("""[[11, 98, "Aria", 2, 3, 40, [7], 1]]""", "column 8")]
    public void A_broken_user_hero_row_leaves_the_hero_list_and_the_flag_alone(string text, string reported)
    {
        using var host = new HeadlessHost();
        host.ExpectError("table 'UserHeroData'");
        OpenTables(host, ("UserHeroData", text));
        Loader.GetUserHeroData();
        Assert.Contains(reported, Assert.Single(Failures.Failures).Message);
        Assert.Empty(UserDataManager.Instance.UserHeroAllData);
        Assert.False(UserDataManager.Instance.IsLoadMyHero);
    }

    // ---- lookups ----

    [Fact]
    public void Lookups_take_the_first_row_and_give_an_empty_row_or_text_for_a_missing_index()
    {
        using var host = new HeadlessHost();
        // Index 5 and unit 1020 each occur twice. The first match must win, which gives category 1
        // for index 5 and material 5 for the unit.
        Store.MaterialAllData = [Material(5, 1) with { unit_index = 1020 }, Material(5, 2), Material(6, 3) with { unit_index = 1020 }];

        Assert.Equal(1, Store.MaterialDataByIndex(5).category);
        Assert.Equal(5, Store.MaterialDataByFarmUnitIndex(1020).material_index);
        Assert.Equal(0, Store.MaterialDataByIndex(99).material_index);
        Assert.Null(Store.MaterialDataByIndex(99).name);
        Assert.Equal("icon_6", Store.MaterialImgNameByIndex(6));
        Assert.Equal("", Store.MaterialImgNameByIndex(99));
    }

    /// <summary>
    /// Categories 1, 2 and 7 are the counted ones among those tried. An index with no row, such as
    /// 404, is treated as not counted.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(4, true)]
    [InlineData(5, true)]
    [InlineData(6, true)]
    [InlineData(7, false)]
    public void Materials_outside_the_counted_warehouse_tabs_are_not_counted(int category, bool notCounted)
    {
        using var host = new HeadlessHost();
        Store.MaterialAllData = [Material(5, category)];
        Assert.Equal(notCounted, Store.NoCountMtrl(5));
        Assert.True(Store.NoCountMtrl(404));
    }

    /// <summary>
    /// Row 3 has craft 2 and is still returned for level 0, so a non-zero craft is what admits a
    /// row here. Level -1 returns nothing.
    /// </summary>
    [Fact]
    public void Craftable_rows_by_castle_level_are_every_row_with_a_recipe()
    {
        using var host = new HeadlessHost();
        Store.MaterialAllData = [Material(1, 1) with { craft = 1 }, Material(2, 1), Material(3, 5) with { craft = 2 }];
        Assert.Equal([1, 3], Store.CraftDataByCastleLevel(0).Select(m => m.material_index));
        Assert.Empty(Store.CraftDataByCastleLevel(-1));
    }

    [Fact]
    public void Mystery_maps_are_found_by_item_and_by_board()
    {
        using var host = new HeadlessHost();
        // Asked before any map is set, the lookup must give a zero row and not fail.
        Assert.Equal(0, Store.MysteryMapDataByItemIndex(1).mysteryIndex);
        Store.SetMysteryMapAllDataList = [new s_MysteryMapData { mysteryIndex = 1, boardIndex = 20, title = "cave" }];
        Assert.Equal("cave", Store.MysteryMapDataByBoadIdex(20).title);
        Assert.Equal(20, Store.MysteryMapDataByItemIndex(1).boardIndex);
        // 1 is the item index, not the board index, so this miss shows that the two lookups do not
        // mix their keys.
        Assert.Equal(0, Store.MysteryMapDataByBoadIdex(1).boardIndex);
    }

    // ---- the sample content ----

    [Theory]
    [InlineData("jap")]
    [InlineData("eng")]
    public void The_sample_material_table_loads_and_its_recipes_name_materials_that_exist(string language)
    {
        using var host = new HeadlessHost();
        LoadMaterials(host, Sample(language, "material"));

        Assert.Empty(Failures.Failures);
        var materials = Store.MaterialAllData;
        Assert.Contains(materials, m => m.material_index == 101 && m.category == 1 && m.unit_index == 1020 && m.warehouse == 1);
        Assert.Contains(materials, m => m.material_index == 201 && m.craft_material1 == 101 && m.craft_material1_amount == 1);
        Assert.NotEmpty(Store.CraftingMaterialAllData);
        var known = materials.Select(m => m.material_index).ToHashSet();
        // Zero marks an unused ingredient slot; any other value must be the index of a row in the
        // same table.
        foreach (var m in materials)
            foreach (int ingredient in new[] { m.craft_material1, m.craft_material2, m.craft_material3, m.craft_material4 })
                Assert.True(ingredient == 0 || known.Contains(ingredient), $"material {m.material_index} needs unknown {ingredient}");
        // The set drops repeats, so equal counts mean that no material index occurs twice.
        Assert.Equal(materials.Count, known.Count);
    }

    [Fact]
    public void The_English_sample_has_the_same_rows_as_the_Japanese_one_apart_from_texts()
    {
        using var host = new HeadlessHost();
        LoadMaterials(host, Sample("jap", "material"));
        // `ToArray` runs the query now, before the next load changes the store. Clearing name and
        // desc leaves all other columns, icons included, to be equal row by row.
        var jap = Store.MaterialAllData.Select(m => m with { name = null, desc = null }).ToArray();
        LoadMaterials(host, Sample("eng", "material"));
        var eng = Store.MaterialAllData.Select(m => m with { name = null, desc = null }).ToArray();
        Assert.Equal(jap, eng);
    }
}
