/*
 * Checks the player's inventories (materials, accessories, maps and stored buildings) and the
 * lists and readiness checks built on them. A test calls Host to start a headless host with a
 * material catalogue, sets owned counts with Own where it needs them, calls Store methods and
 * compares what is left or listed, order included. Unit kinds and placed units come from the Units
 * helper, which writes straight into the unit manager, and OrderUnits supplies a building whose
 * balloon records its calls. The host has to come first, since the helpers work on the current
 * world and singletons.
 */
using Hollowmere.Engine;
using static Hollowmere.Game.Tests.Tables.MaterialKit;

namespace Hollowmere.Game.Tests.Tables;

public class MaterialInventoryTests
{
    private static GameDataManager Store => GameDataManager.Instance;

    /// <summary>
    /// The catalogue describes the materials that exist, not what the player owns. The caller
    /// disposes the host.
    /// </summary>
    private static HeadlessHost Host(params s_Material[] catalogue)
    {
        var host = new HeadlessHost();
        Store.MaterialAllData = catalogue.ToList();
        return host;
    }

    // ---- changing counts ----

    [Fact]
    public void Adding_merges_into_the_entry_and_moves_it_to_the_end()
    {
        using var host = Host();
        Own(Store, (7, 2), (9, 1));
        // 2 + 3 gives 5, and the entry moves behind 9, so the inventory is ordered by latest
        // addition.
        Store.InsertMaterialInven(7, 3, false);
        Assert.Equal([(9, 1), (7, 5)], Pairs(Store.MaterialAllInvenData));
        Store.InsertMaterialInven(8, 4, false);
        Assert.Equal([(9, 1), (7, 5), (8, 4)], Pairs(Store.MaterialAllInvenData));
        Assert.Equal(5, Store.MaterialInvenCountByIndex(7));
        Assert.Equal((7, 5), (Store.MaterialInvenDataByIndex(7).material_Inven_Index, Store.MaterialInvenDataByIndex(7).material_Inven_Count));
    }

    /// <summary>
    /// The rule must hold for an owned material (7) and for an unowned one (8), where a zero or
    /// negative entry would otherwise appear.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    [InlineData(int.MinValue)]
    public void Adding_a_count_below_one_changes_nothing(int count)
    {
        using var host = Host();
        Own(Store, (7, 2), (9, 1));
        Store.InsertMaterialInven(7, count, false);
        Store.InsertMaterialInven(8, count, false);
        Assert.Equal([(7, 2), (9, 1)], Pairs(Store.MaterialAllInvenData));
    }

    [Fact]
    public void A_very_large_grant_stops_at_the_largest_count_instead_of_wrapping_negative()
    {
        using var host = Host();
        Own(Store, (7, int.MaxValue - 1));
        // int.MaxValue - 1 + 10 does not fit an int and would wrap to a large negative number, so
        // the sum is capped.
        Store.InsertMaterialInven(7, 10, false);
        Assert.Equal(int.MaxValue, Store.MaterialInvenCountByIndex(7));
    }

    /// <summary>
    /// Each case starts from five of 7 and one of 9. A partial take leaves the rest at the end of
    /// the list, taking all or more removes the entry, and an unowned material or a count below 1
    /// leaves even the order alone.
    /// </summary>
    public static TheoryData<int, int, (int, int)[]> Takes => new()
    {
        { 7, 1, [(9, 1), (7, 4)] },
        { 7, 5, [(9, 1)] },
        { 7, 6, [(9, 1)] },
        { 7, int.MaxValue, [(9, 1)] },
        { 8, 1, [(7, 5), (9, 1)] },
        { 7, 0, [(7, 5), (9, 1)] },
        { 7, -2, [(7, 5), (9, 1)] },
    };

    [Theory]
    [MemberData(nameof(Takes))]
    public void Taking_leaves_no_empty_or_negative_entry(int index, int count, (int, int)[] after)
    {
        using var host = Host();
        Own(Store, (7, 5), (9, 1));
        Store.DeleteMaterialInven(index, count);
        Assert.Equal(after, Pairs(Store.MaterialAllInvenData));
    }

    /// <summary>
    /// The result is the owned count less the count asked for and can go below zero: 5 - 8 gives
    /// -3, while the entry itself is removed. It is 0 both when the last piece goes and when
    /// nothing is taken; here the label refresh tells the two apart.
    /// </summary>
    [Theory]
    [InlineData(7, 2, 3, true)]
    [InlineData(7, 5, 0, true)]
    [InlineData(7, 8, -3, true)]
    [InlineData(8, 1, 0, false)]
    [InlineData(7, 0, 0, false)]
    public void Taking_with_the_count_reports_the_rest_and_refreshes_the_warehouse_label(int index, int count, int rest, bool refreshed)
    {
        using var host = Host();
        Panels.PanelKit.MakeUiRoot(host.World);
        // Gives the warehouse panel a gauge that counts its refreshes. The template must be
        // registered before GetWareInfo asks for the panel.
        host.World.Templates.Register(Panels.PanelKit.PathOf(e_UiPanel.WareInfo), root =>
        {
            root.AddComponent<Hollowmere.Engine.Ui.UiPanel>();
            root.AddComponent<Panels.FakeWareGauge>();
        });
        var gauge = (Panels.FakeWareGauge)UiManager.Instance!.GetWareInfo()!;
        Own(Store, (7, 5));
        Assert.Equal(rest, Store.DeleteMaterialInvenCount(index, count));
        Assert.Equal(refreshed ? 1 : 0, gauge.CountRefreshes);
        Assert.All(Store.MaterialAllInvenData, e => Assert.True(e.material_Inven_Count > 0));
    }

    [Fact]
    public void The_server_rebuild_skips_the_notices_and_a_change_in_play_runs_them()
    {
        using var host = Host(Material(7, 1), Material(60, 6));
        var dragon = OrderUnits.Place(host.World, u => Store.dragonFieldUnit = u);
        FieldUnitManager.Instance._fieldSellproductList_DB[1] = new FieldSellproductData_DB();

        // The last argument marks a rebuild from the server. With true the dragon's balloon stays
        // silent; with false the addition makes it show "ready".
        Store.InsertMaterialInven(7, 1, true);
        Assert.Empty(dragon.Calls);
        Store.InsertMaterialInven(7, 1, false);
        Assert.Equal(["ready"], dragon.Calls);
        Store.InsertMaterialInven(60, 1, true);
        Store.DeleteMaterialInven(60, 1);
        Assert.DoesNotContain(Store.MaterialAllInvenData, e => e.material_Inven_Index == 60);
    }

    // ---- the warehouse ----

    [Fact]
    public void The_warehouse_stock_counts_warehouse_materials_outside_categories_three_to_six()
    {
        using var host = Host(Material(1, 1), Material(2, 2), Material(3, 3), Material(6, 6), Material(7, 7), Material(8, 1, warehouse: 0));
        // 10 + 5 + 2 makes 17. Materials 3 and 6 fall out by category, 8 because it is not a
        // warehouse material, and 404 because the catalogue does not hold it.
        Own(Store, (1, 10), (2, 5), (3, 100), (6, 100), (7, 2), (8, 50), (404, 9));
        Assert.Equal(17, Store.MaterialInvenFullCount());
    }

    /// <summary>
    /// One material for each category from 1 to 6, plus 9, which is category 1 but outside the
    /// warehouse. Material 2 needs level 5 against the player's 3, and 4 is not for the market, so
    /// the filters have entries to drop.
    /// </summary>
    private static HeadlessHost WarehouseHost()
    {
        var host = Host(
            Material(1, 1, level: 1, market: 1), Material(2, 2, level: 5, market: 1), Material(3, 3, market: 1),
            Material(4, 4, market: 0), Material(5, 5, market: 1), Material(6, 6, market: 1), Material(9, 1, warehouse: 0, market: 1));
        Own(Store, (1, 1), (2, 1), (3, 1), (4, 1), (5, 1), (6, 1), (9, 1));
        UserDataManager.Instance.UserLevel = 3;
        return host;
    }

    /// <summary>
    /// With market set, material 9 falls out because it is not a warehouse material. Tab 3 gathers
    /// categories 3, 4 and 5, tab 4 shows category 5 alone, and tab 5 is empty although a category
    /// 6 material is owned. The player's level plays no part: material 2 is listed.
    /// </summary>
    [Theory]
    [InlineData(0, true, new[] { 1, 2 })]
    [InlineData(1, false, new[] { 1, 9 })]
    [InlineData(1, true, new[] { 1 })]
    [InlineData(2, false, new[] { 2 })]
    [InlineData(3, false, new[] { 3, 4, 5 })]
    [InlineData(3, true, new[] { 3, 4, 5 })]
    [InlineData(4, false, new[] { 5 })]
    [InlineData(5, false, new int[0])]
    public void The_warehouse_tabs_list_their_categories(int tab, bool market, int[] expected)
    {
        using var host = WarehouseHost();
        Assert.Equal(expected, Store.MaterialInvenListByCategory(tab, market).Select(e => e.material_Inven_Index));
    }

    [Fact]
    public void The_whole_warehouse_tab_is_the_inventory_itself_and_the_others_are_new_lists()
    {
        using var host = WarehouseHost();
        // Tab 0 without the market filter hands out the live inventory, so sorting or clearing
        // that result would change what the player owns.
        Assert.Same(Store.MaterialAllInvenData, Store.MaterialInvenListByCategory(0, false));
        Assert.NotSame(Store.MaterialAllInvenData, Store.MaterialInvenListByCategory(0, true));
        Store.MaterialInvenListByCategory(1, false).Clear();
        Assert.Equal(7, Store.MaterialAllInvenData.Count);
    }

    /// <summary>
    /// Material 2 falls out by level, which leaves tab 2 empty, and 4 because it is not for the
    /// market. Being outside the warehouse does not matter here, so 9 stays. The unknown tab 9
    /// gives an empty list.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 1, 3, 5, 6, 9 })]
    [InlineData(1, new[] { 1, 9 })]
    [InlineData(2, new int[0])]
    [InlineData(3, new[] { 3, 5, 6 })]
    [InlineData(4, new[] { 5 })]
    [InlineData(9, new int[0])]
    public void The_market_sell_list_holds_sellable_materials_of_the_players_level_and_tab_three_includes_animal_items(int tab, int[] expected)
    {
        using var host = WarehouseHost();
        Assert.Equal(expected, Store.MaterialInvenListByCategoryAndLevel(tab).Select(e => e.material_Inven_Index));
    }

    [Fact]
    public void The_guild_market_lists_unowned_materials_with_count_zero_and_never_the_gold_entry()
    {
        // The list starts from the catalogue, not the inventory, so 1 appears with count 0.
        // Material 9999 is skipped despite its guild market mark, 2 for its level 9, and 4 because
        // it is not marked.
        using var host = Host(Material(1, 1, guildmarket: 1), Material(9999, 1, guildmarket: 1), Material(2, 2, guildmarket: 1, level: 9),
            Material(3, 3, guildmarket: 1), Material(4, 1));
        UserDataManager.Instance.UserLevel = 3;
        Own(Store, (3, 4));
        Assert.Equal([(1, 0), (3, 4)], Pairs(Store.AllMaterialInvenListByCategoryAndLevel(0)));
        Assert.Equal([(3, 4)], Pairs(Store.AllMaterialInvenListByCategoryAndLevel(3)));
    }

    // ---- the NPC shop's list ----

    [Fact]
    public void The_NPC_shop_offers_the_products_of_the_towns_factories_once_each()
    {
        using var host = Host(Material(101, 1), Material(102, 1), Material(201, 2), Material(202, 2, level: 9), Material(301, 2));
        UserDataManager.Instance.UserLevel = 3;
        Own(Store, (201, 6));
        Units.Kind(1020, FIELD_UNIT_TYPE.FIELD_FACTORY_V0, 1, 101);
        // The product number 0 is passed over, 202 falls out by its level 9, and 201, also made by
        // 1013, must be listed once.
        Units.Kind(1007, FIELD_UNIT_TYPE.FIELD_FACTORY_V2, 0, 201, 0, 202);
        Units.Kind(1013, FIELD_UNIT_TYPE.FIELD_FACTORY_V3, 0, 201, 301);
        Units.Kind(1003, FIELD_UNIT_TYPE.FIELD_STORAGE, 0, 301);
        Units.Place(1020, 1007, 1013, 1003);
        // The farm's levels give its own crop again and a second one: the crop tab shows each once.
        ProductManager.Instance!.FarmProductData[101] = new s_FarmProduct { productMtrl = Store.MaterialDataByIndex(101) };
        ProductManager.Instance!.FarmProductData[102] = new s_FarmProduct { productMtrl = Store.MaterialDataByIndex(102) };

        Assert.Equal([(201, 6), (301, 0)], Store.NpcShopMaterialListByCategory(0).Select(p => (p.mtrlInfo.material_index, p.material_Inven_Count)));
        Assert.Equal([(101, 0), (102, 0)], Store.NpcShopMaterialListByCategory(1).Select(p => (p.mtrlInfo.material_index, p.material_Inven_Count)));
    }

    [Fact]
    public void Without_placed_units_the_NPC_shop_offers_nothing()
    {
        using var host = Host(Material(101, 1));
        Assert.Empty(Store.NpcShopMaterialListByCategory(0));
        Assert.Empty(Store.NpcShopMaterialListByCategory(1));
    }

    // ---- readiness checks ----

    [Theory]
    [InlineData(3, 100, true)]
    [InlineData(2, 100, false)]
    [InlineData(3, 49, false)]
    public void A_recipe_is_ready_when_its_first_ingredient_and_its_gold_are_there(int owned, long gold, bool ready)
    {
        using var host = Host();
        // The nine of 404 are not owned in these cases, yet three of 202 and 50 gold make the
        // recipe ready: the second ingredient is not looked at.
        Store.CraftingMaterialAllData = [Material(301, 5) with { craft_material1 = 202, craft_material1_amount = 3, craft_material2 = 404, craft_material2_amount = 9, craft_gold = 50 }];
        Own(Store, (202, owned));
        UserDataManager.Instance.cur_UserData.gold = gold;
        Assert.Equal(ready, Store.CraftingMaterialCheck());
    }

    /// <summary>A mastery row whose grades each hold steps of (material, amount) needs.</summary>
    private static s_MasteryData Mastery(int unitIndex, params (int Material, int Amount)[][][] grades) => new()
    {
        unit_index = unitIndex,
        masteryNeedMtrlGradeDataList = grades.Select(steps => new s_MasteryNeedMtrlGradeData
        {
            masteryNeedMtrlStepDataList = steps.Select(needs => new s_MasteryNeedMtrlStepData
            {
                masteryNeedMtrlList = needs.Select(n => new s_MasteryNeedMtrl(n.Material, n.Amount)).ToList(),
            }).ToList(),
        }).ToList(),
    };

    [Fact]
    public void The_magic_academy_is_ready_when_a_mastery_factory_at_level_two_or_below_has_its_step_materials()
    {
        using var host = Host();
        Units.Kind(1007, FIELD_UNIT_TYPE.FIELD_FACTORY_V2, 0);
        Units.Kind(1013, FIELD_UNIT_TYPE.FIELD_FACTORY_V3, 0);
        Store.MasteryDataAllData = new()
        {
            [1007] = Mastery(1007, [[(1, 1)]], [[(1, 1)]], [[(1, 1)]], [[(2, 1)]]),
            [1013] = Mastery(1013, [[(1, 1)]], [[(5, 9)], [(201, 2), (202, 1)]]),
        };
        Own(Store, (1, 5), (201, 2), (202, 1));
        // Unit 1007 is above level two and is passed over. Unit 1013 uses the second step of its
        // second grade, which needs two of 201 and one of 202; the step before it needs nine of 5,
        // which are not owned.
        Units.Placed = [new() { unit_index = 1007, masteryLevel = 3, masteryDetailStep = 1 }, new() { unit_index = 1013, masteryLevel = 1, masteryDetailStep = 2 }];
        Assert.True(Store.MagicAcademyMaterialCheck());
        Store.DeleteMaterialInven(202, 1);
        Assert.False(Store.MagicAcademyMaterialCheck());
    }

    /// <summary>
    /// The row has one step in its first grade and two in its second. Steps 0 and 3, and levels 2
    /// and -1, point outside it; the check must then answer false rather than throw, though the
    /// material is owned.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(1, 3)]
    [InlineData(2, 1)]
    [InlineData(-1, 1)]
    public void A_mastery_step_outside_its_row_is_passed_over(int level, int step)
    {
        using var host = Host();
        Units.Kind(1013, FIELD_UNIT_TYPE.FIELD_FACTORY_V3, 0);
        Store.MasteryDataAllData = new() { [1013] = Mastery(1013, [[(1, 1)]], [[(1, 1)], [(1, 1)]]) };
        Own(Store, (1, 5));
        Units.Placed = [new() { unit_index = 1013, masteryLevel = level, masteryDetailStep = step }];
        Assert.False(Store.MagicAcademyMaterialCheck());
    }

    [Fact]
    public void Each_mastery_kind_is_looked_at_once()
    {
        using var host = Host();
        Units.Kind(1013, FIELD_UNIT_TYPE.FIELD_FACTORY_V3, 0);
        // Step 1 needs nine of material 1 and step 2 needs one, with five owned. The second unit
        // would pass by itself, but the first unit has already settled the kind, so the answer is
        // false.
        Store.MasteryDataAllData = new() { [1013] = Mastery(1013, [[(1, 9)], [(1, 1)]]) };
        Own(Store, (1, 5));
        Units.Placed = [new() { unit_index = 1013, masteryLevel = 0, masteryDetailStep = 1 }, new() { unit_index = 1013, masteryLevel = 0, masteryDetailStep = 2 }];
        Assert.False(Store.MagicAcademyMaterialCheck());
    }

    // ---- accessories and maps ----

    [Fact]
    public void Accessory_and_map_counts_merge_move_to_the_end_and_never_go_below_one()
    {
        using var host = Host();
        // Accessory 3 ends at 1 + 2 = 3 behind 4, while the counts 0 and -1 change nothing.
        Store.InsertAccessoryInven(3, 1);
        Store.InsertAccessoryInven(4, 2);
        Store.InsertAccessoryInven(3, 2);
        Store.InsertAccessoryInven(5, 0);
        Store.InsertAccessoryInven(4, -1);
        Assert.Equal([(4, 2), (3, 3)], Store.AccessoryAllInvenData.Select(e => (e.accessory_Inven_Index, e.accessory_Inven_Count)));
        Store.DeleteAccessoryInven(3, 1);
        Store.DeleteAccessoryInven(4, 9);
        Store.DeleteAccessoryInven(3, -5);
        Store.DeleteAccessoryInven(8, 1);
        Assert.Equal([(3, 2)], Store.AccessoryAllInvenData.Select(e => (e.accessory_Inven_Index, e.accessory_Inven_Count)));

        // Maps follow the same rules: 1 grows to 3, 2 is used up, and counts of -4 do nothing in
        // either direction.
        Store.InsertMapInven(1, 2);
        Store.InsertMapInven(2, 1);
        Store.InsertMapInven(1, 1);
        Store.DeleteMapInven(2, 1);
        Store.DeleteMapInven(1, -4);
        Store.InsertMapInven(3, -4);
        Assert.Equal([(1, 3)], Store.MapAllInvenData.Select(e => (e.map_Inven_Index, e.map_Inven_Count)));
    }

    // ---- stored buildings ----

    [Fact]
    public void Stored_buildings_keep_their_guids_per_kind_and_a_kind_without_guids_goes()
    {
        using var host = Host();
        Units.Kind(1004, FIELD_UNIT_TYPE.FIELD_HOUSE, 0);
        Store.BuildingInvenAddData(1004, "a");
        Store.BuildingInvenAddData(1004, "b");
        // Kind 1500 has no row in the unit table; it is stored all the same, with type FIELD_NONE.
        Store.BuildingInvenAddData(1500, "c");

        Assert.Equal(FIELD_UNIT_TYPE.FIELD_HOUSE, Store.GetBuildingInvenAllData[1004].uType);
        Assert.Equal(FIELD_UNIT_TYPE.FIELD_NONE, Store.GetBuildingInvenAllData[1500].uType);
        Assert.Equal((3, 2), (Store.BuildingInvenCount(), Store.BuildingInvenCountByUnitIndex(1004)));

        Store.BuildingInvenRemoveData(1004, "b");
        Assert.Equal(["b"], Store.GetBuildingInvenAllData[1004].guidList);
        Store.BuildingInvenRemoveData(1004, "b");
        Assert.False(Store.GetBuildingInvenAllData.ContainsKey(1004));
        // The kind is gone by now, and a further removal must pass without an error.
        Store.BuildingInvenRemoveData(1004, "b");
        Store.BuildingInvenRemoveData(1500, "c");
        Assert.Equal((0, 0), (Store.BuildingInvenCount(), Store.BuildingInvenCountByUnitIndex(1004)));
    }
}

/// <summary>A placed unit as a test describes it.</summary>
internal struct TownUnit
{
    public int unit_index;
    public int level;
    /// <summary>
    /// Counts from zero: 1 selects the second grade of a mastery row.
    /// </summary>
    public int masteryLevel;
    /// <summary>
    /// Counts from one: 1 selects the first step of the grade.
    /// </summary>
    public int masteryDetailStep;
}

/// <summary>Unit kinds and placed units for the inventory checks.</summary>
internal static class Units
{
    /// <summary>Adds a unit kind with its type, attribute type and products to the unit table.</summary>
    public static void Kind(int unitIndex, FIELD_UNIT_TYPE type, int attType, params int[] products)
    {
        var row = new FieldUnitData_DB { unit_index = unitIndex, unit_type = type, field_att_type = attType };
        row.product_info = products.Select(p => new s_ProductInfo { product_index = p }).ToList();
        // Stored by index, so describing a kind twice keeps the later row. This makes the kind
        // known but places no unit.
        FieldUnitManager.Instance._fieldUnit_DB[unitIndex] = row;
    }

    /// <summary>The placed units of the town: each becomes a unit object in the unit manager's list.</summary>
    public static IReadOnlyList<TownUnit> Placed
    {
        set
        {
            // The manager's own list is refilled in place, and clearing it first makes each
            // assignment the whole town, not an addition to it.
            var list = FieldUnitManager.Instance.fieldUnitList;
            list.Clear();
            foreach (var u in value)
            {
                // Needs a current world, so the test must have built its host before it places
                // units.
                var unit = new SceneObject(World.Current, "unit_" + u.unit_index).AddComponent<FieldUnit>();
                unit.unit_index = u.unit_index;
                unit.level = u.level;
                unit.masteryLevel = u.masteryLevel;
                unit.masteryDetailStep = u.masteryDetailStep;
                list.Add(unit);
            }
        }
    }

    /// <summary>Places one unit of each kind at level 1.</summary>
    public static void Place(params int[] kinds) => Placed = kinds.Select(k => new TownUnit { unit_index = k, level = 1 }).ToList();
}

/// <summary>An order building's balloon that records what it was asked to show.</summary>
public sealed class RecordingBalloon : Component, IOrderBalloonUnit
{
    public List<string> Calls = new();
    public void ShowFriendHelpIcon(int helpFriendUserId, string? helpFriendPhoto) => Calls.Add($"friend {helpFriendUserId} {helpFriendPhoto}");
    public void ShowReadySellIcon() => Calls.Add("ready");
    public void DeleteBalloonVisible() => Calls.Add("none");
}

/// <summary>
/// The assign callback decides which building the unit becomes, for example Store.dragonFieldUnit,
/// and the returned balloon lets the test read the calls made on it.
/// </summary>
internal static class OrderUnits
{
    /// <summary>An order building with a recording balloon, handed to <paramref name="assign"/>.</summary>
    public static RecordingBalloon Place(World world, Action<SceneObject> assign)
    {
        var unit = new SceneObject(world, "OrderUnit");
        // Attached before the unit is handed over, so code that looks for the balloon on
        // assignment finds it.
        var balloon = unit.AddComponent<RecordingBalloon>();
        assign(unit);
        return balloon;
    }
}
