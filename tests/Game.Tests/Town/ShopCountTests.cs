/*
 * Checks how the shop rows keep their build count and new mark, and which rows and units the
 * manager's list methods return. Each test builds a host with fresh unit tables, adds shop rows
 * through Shop, calls the manager and reads the same row objects back, since the counts and marks
 * are written into them. Count changes depend on the run state and on create_Unit_OK, so those are
 * set before the calls.
 */
using Hollowmere.Engine;
using static Hollowmere.Game.Tests.Town.TownKit;

namespace Hollowmere.Game.Tests.Town;

/// <summary>The building shop's counts, new marks and tab lists kept in the shop rows.</summary>
public class ShopCountTests
{
    private static HeadlessHost Host()
    {
        var host = new HeadlessHost();
        UnitTables();
        // Counts change only in the player's own town, so without this state the counting tests
        // would see no change.
        StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;
        return host;
    }

    /// <summary>
    /// Reaching the allowed number clears the mark only for newtype 1 or category 7; the third row
    /// has neither and keeps it. In the last row the limit is 1, so the first copy clears the mark,
    /// yet the second is still counted.
    /// </summary>
    [Theory]
    // newtype, category, copies allowed → new mark after the first copy, after the second
    [InlineData(1, 1, 2, 1, 0)]
    [InlineData(0, 7, 2, 1, 0)]
    [InlineData(0, 1, 2, 1, 1)]
    [InlineData(1, 1, 1, 0, 0)]
    public void A_counted_entry_loses_its_new_mark_when_the_last_allowed_copy_is_placed(int newtype, int category, int allowed, int afterFirst, int afterSecond)
    {
        using var host = Host();
        var row = Shop(House, [100], [60], category: category);
        (row.newtype, row.buildMaxCount, row.new_state) = (newtype, allowed, 1);

        Units.BuildShopCountSet(House);
        Assert.Equal((1, afterFirst), (row.buildCount, row.new_state));
        Units.BuildShopCountSet(House);
        Assert.Equal((2, afterSecond), (row.buildCount, row.new_state));
    }

    [Fact]
    public void A_friends_town_and_a_kind_the_shop_lacks_change_no_count()
    {
        using var host = Host();
        var row = Shop(House, [100], [60]);
        StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_FRIEND_FIELD;

        Units.BuildShopCountSet(House);
        Units.BuildShopCountMinus(House);
        StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;
        // No shop row has this kind, so the call must pass without throwing.
        Units.BuildShopCountSet(4242);

        Assert.Equal(0, row.buildCount);
    }

    [Fact]
    public void Stored_copies_count_only_once_the_towns_units_exist()
    {
        using var host = Host();
        var row = Shop(Storage, [100], [60]);
        // A leftover count that shows whether the calls below touched the row.
        row.buildCount = 4;
        var data = GameDataManager.Instance;
        data.BuildingInvenAddData(Storage, "s1");
        data.BuildingInvenAddData(Storage, "s2");

        Units.BuildShopCountInit(Storage);
        Units.BuildShopDecoAddCountSet();
        Assert.Equal(4, row.buildCount);

        // From here on the counts are rebuilt: the old 4 is dropped and the two stored copies give
        // 2.
        Units.create_Unit_OK = true;
        Units.BuildShopCountInit(Storage);
        Units.BuildShopDecoAddCountSet();
        Assert.Equal(2, row.buildCount);

        Units.ClearBuildShopCountSet();
        Assert.Equal((0, 0), (row.buildCount, row.new_state));
        // Clearing the counts leaves the inventory alone, and two stored copies of one kind list
        // their row once.
        Assert.Equal([row], Units.InvenBuildingList());
    }

    [Fact]
    public void The_decoration_tabs_list_their_categories_and_a_season_building_only_in_its_sale_window_but_mark_its_tab_anyway()
    {
        using var host = Host();
        var now = new DateTime(2026, 4, 2, 12, 0, 0);
        // The sale windows are compared with the server time, so it is fixed here.
        GameTimeManager.Instance!.g_ServerTime = now;
        var road = Shop(1100, [10], [1], category: 9);
        var park = Shop(1101, [10], [1], category: 14);
        var openSeason = Shop(1102, [10], [1], category: 17);
        (openSeason.seasonBuildStartTimeDate, openSeason.seasonBuildEndTimeDate) = (now.AddDays(-1), now.AddDays(1));
        // This window opens exactly at the current time, which does not yet count as open.
        var closedSeason = Shop(1103, [10], [1], category: 17);
        (closedSeason.seasonBuildStartTimeDate, closedSeason.seasonBuildEndTimeDate) = (now, now.AddDays(1));
        closedSeason.new_state = 1;
        var unlisted = Shop(1104, [10], [1], category: 12);
        // A row with shop 0 is left out even though its category is a decoration one.
        unlisted.shop = 0;
        Shop(1105, [10], [1], category: 2).new_state = 1;
        var shop = new SceneObject(host.World, "UIBuilding").AddComponent<UIBuilding>();
        // An old mark that has to be gone after the call, as no category 1 row is new.
        shop.tabNewState[0] = 1;

        var tab = Units.BuildingList(FieldUnitManager.AllDecoState, shop);

        Assert.Equal([road, park, openSeason], tab);
        // A category marks the tab at its number minus one: category 2 sets index 1, and category
        // 17 sets index 16 through the closed season row, which is not listed itself.
        Assert.Equal([0, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 1], shop.tabNewState);
        // The tab marks are optional: without a panel the list is still returned.
        Assert.Equal([Units._fieldUnitShop_DB[1105]], Units.BuildingList(2, null));
    }

    /// <summary>
    /// The castle level decides here, not the user level: the first row asks for user level 5 while
    /// the player has 3, and is still marked. The second already has its one copy, and the third
    /// needs castle level 4 when 2 is passed.
    /// </summary>
    [Fact]
    public void The_castle_level_marks_its_public_buildings_new_while_copies_remain()
    {
        using var host = Host();
        UserDataManager.Instance.UserLevel = 3;
        var open = Shop(1200, [10], [1], category: 7);
        (open.user_lv, open.castle_lv, open.buildMaxCount) = (5, 2, 1);
        var full = Shop(1201, [10], [1], category: 8);
        (full.user_lv, full.castle_lv, full.buildMaxCount, full.buildCount) = (1, 1, 1, 1);
        var locked = Shop(1202, [10], [1], category: 7);
        (locked.user_lv, locked.castle_lv, locked.buildMaxCount) = (5, 4, 1);

        Assert.Equal(1, Units.CastleLevelUpBuildingList(2));
        Assert.Equal((1, 0, 0), (open.new_state, full.new_state, locked.new_state));
    }

    /// <summary>
    /// A unit's level is its group minus the base: 1003 − 1000 puts 3001 at level 3. Group 1200
    /// falls outside the range and appears nowhere. All five levels are returned, with or without
    /// units.
    /// </summary>
    [Fact]
    public void The_lab_groups_put_each_unit_at_its_level_within_the_group()
    {
        using var host = Host();
        Units._fieldUnit_DB[3001] = Row(3001, FIELD_UNIT_TYPE.FIELD_LAB, group: 1003);
        Units._fieldUnit_DB[3002] = Row(3002, FIELD_UNIT_TYPE.FIELD_LAB, group: 1001);
        Units._fieldUnit_DB[3003] = Row(3003, FIELD_UNIT_TYPE.FIELD_LAB, group: 1200);

        var levels = Units.GetLabLevelGroupUniByGroup(1000, 99, 5);

        Assert.Equal([1, 2, 3, 4, 5], levels.Select(l => l.level));
        Assert.Equal([3002], levels[0].unitList);
        Assert.Equal([3001], levels[2].unitList);
        Assert.All(levels, l => Assert.Equal(1000, l.group));
    }

    /// <summary>
    /// An entry holds at most ten, so eleven adds give 10 and 1. Taking ten away leaves a single
    /// entry of 1, with no empty entry kept.
    /// </summary>
    [Fact]
    public void The_product_inventory_starts_a_new_entry_after_ten_of_one_product()
    {
        using var host = Host();
        var bread = new FieldProductData_DB { id = 7 };
        for (int i = 0; i < 11; i++) Units.AddProductInvenList(bread);

        Assert.Equal([10, 1], Units._productInvenList.Select(e => e.count));
        Units.MinusProductInvenList(7, 10);
        Assert.Equal([1], Units._productInvenList.Select(e => e.count));
    }
}
