/*
 * Checks the counts that UserDataManager keeps for the player: accessories, power items, maps and
 * product groups, and the values worked out from them and from the game's tables, such as the
 * tower's look, the mastery price and the free warehouse places. Each test makes a host, fills the
 * managers directly and reads the result through the manager's own methods.
 */
using Hollowmere.Engine;

namespace Hollowmere.Game.Tests.Player;

public class ItemInventoryTests
{
    /// <summary>
    /// Asks for the instance at each use, so the lookup happens after the test has made its host.
    /// </summary>
    private static UserDataManager User => UserDataManager.Instance;

    /// <summary>
    /// Accessories are not merged: adding kind 3 twice gives two entries. Removal works on the
    /// first match, so the entry of one goes first, and the entry of two is then counted down
    /// before it disappears. A kind that is not held answers false.
    /// </summary>
    [Fact]
    public void Removing_an_accessory_takes_one_piece_of_the_first_of_several_entries()
    {
        using var host = new HeadlessHost();
        User.AddAccessoryInvenList(3, 1);
        User.AddAccessoryInvenList(4, 1);
        User.AddAccessoryInvenList(3, 2);
        (int, int)[] Held() => User.UserAccessoryInvenList.Select(e => (e.accessor_index, e.accessor_count)).ToArray();
        Assert.True(User.SubAccessoryInvenList(3));
        Assert.Equal([(4, 1), (3, 2)], Held());
        // An entry of two keeps one piece, as the server does; its last piece takes the entry.
        Assert.True(User.SubAccessoryInvenList(3));
        Assert.Equal([(4, 1), (3, 1)], Held());
        Assert.True(User.SubAccessoryInvenList(3));
        Assert.Equal([(4, 1)], Held());
        Assert.False(User.SubAccessoryInvenList(9));
    }

    /// <summary>
    /// The result tells what happened: 1 for a count that was set, 2 for a kind that was removed, 0
    /// when there was nothing to change, as the repeated call on the removed kind shows.
    /// </summary>
    [Theory]
    [InlineData(7, 1, 7)]
    [InlineData(0, 2, 0)]
    [InlineData(-1, 2, 0)]
    public void Setting_a_power_item_count_below_one_removes_the_kind(int count, int result, int left)
    {
        using var host = new HeadlessHost();
        User.AddPowerItemInvenList(5, 2);
        Assert.Equal(result, User.PowerItemInvenDataUpdate(5, count));
        Assert.Equal(left, User.PowerItemInvenDataByIndex(5).item_count);
        if (result == 2) Assert.Equal(0, User.PowerItemInvenDataUpdate(5, count));
    }

    [Fact]
    public void Power_items_merge_per_kind_and_a_missing_kind_is_the_zero_entry()
    {
        using var host = new HeadlessHost();
        User.AddPowerItemInvenList(5, 2);
        User.AddPowerItemInvenList(5, 3);
        Assert.Equal((5, 5), (User.PowerItemInvenDataByIndex(5).item_index, User.PowerItemInvenDataByIndex(5).item_count));
        // A missing kind comes back with index 0 instead of null, so callers have to look at the
        // index or the count.
        Assert.Equal(0, User.PowerItemInvenDataByIndex(6).item_index);
        Assert.False(User.SubPowerItemInvenList(6));
        // Takes the whole kind away, not one piece: all 5 are gone after a single call, unlike
        // with accessories.
        Assert.True(User.SubPowerItemInvenList(5));
        Assert.Empty(User.UserPowerItemInvenList);
    }

    /// <summary>
    /// The second addition of kind 2 raises its count to 1 + 2 = 3 and leaves the entry in first
    /// place.
    /// </summary>
    [Fact]
    public void Mystery_maps_merge_per_kind()
    {
        using var host = new HeadlessHost();
        User.AddMysteryMapInvenList(2, 1);
        User.AddMysteryMapInvenList(3, 4);
        User.AddMysteryMapInvenList(2, 2);
        Assert.Equal([(2, 3), (3, 4)], User.UserMysteryMapInvenList.Select(e => (e.mystery_map_index, e.mystery_map_count)));
    }

    [Fact]
    public void Product_groups_are_made_once_and_count_per_group()
    {
        using var host = new HeadlessHost();
        User.MakeGroupProductTotal();
        Assert.Equal([1, 2, 3, 4, 5, 6], User.GroupProductTotal.Select(g => g.group_index));
        User.SetGroupProductTotalAddByIndex(3, 5);
        User.SetGroupProductTotalAddByIndex(3, 2);
        // Group 9 does not exist, so the addition is ignored. Reading it gives -1, which tells an
        // unknown group from a known one that still counts 0.
        User.SetGroupProductTotalAddByIndex(9, 2);
        Assert.Equal((7, 0, -1), (User.GetGroupProductTotalByIndex(3), User.GetGroupProductTotalByIndex(1), User.GetGroupProductTotalByIndex(9)));

        User.GroupProductTotal = [new s_GroupProduct { group_index = 4 }];
        // A list that already holds something is left alone, so calling this again cannot wipe the
        // counts or add the usual six groups.
        User.MakeGroupProductTotal();
        Assert.Equal(1, User.GroupProductTotalCount);
    }

    /// <summary>
    /// The floor within its hundred is divided by 20, and a result of 0 is raised to 1: 150 counts
    /// as 50 and gives 2, 201 gives 1. Full hundreds show 5, as 100 and 200 do. Floor 320 also
    /// shows 5, where another restart would give 1.
    /// </summary>
    [Theory]
    [InlineData(19, 1)]
    [InlineData(20, 1)]
    [InlineData(99, 4)]
    [InlineData(100, 5)]
    [InlineData(150, 2)]
    [InlineData(199, 4)]
    [InlineData(200, 5)]
    [InlineData(201, 1)]
    [InlineData(320, 5)]
    [InlineData(0, 1)]
    [InlineData(-40, 1)]
    public void The_tower_look_follows_the_floor_in_steps_of_twenty(int floor, int stage)
    {
        using var host = new HeadlessHost();
        StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;
        // Look and floor level come from different fields, so the two get unlike values here.
        User.userTowerGameData.fieldUnitFloor = floor;
        User.userTowerGameData.floorLevel = 33;
        Assert.Equal(stage, User.UserTowerLookLevel());
        Assert.Equal(33, User.UserTowerLookFloorLevel());
    }

    /// <summary>
    /// The same floor 100 and level 33 would give 5 and 33 in the own town; elsewhere both answers
    /// fall back to 1.
    /// </summary>
    [Theory]
    [InlineData(RUN_FIELD_STATE.RUN_FRIEND_FIELD)]
    [InlineData(RUN_FIELD_STATE.RUN_NO_FIELD)]
    public void Outside_the_own_town_the_tower_shows_its_first_look(RUN_FIELD_STATE state)
    {
        using var host = new HeadlessHost();
        StateManager.Instance.CurRunFieldState = state;
        User.userTowerGameData.fieldUnitFloor = 100;
        User.userTowerGameData.floorLevel = 33;
        Assert.Equal((1, 1), (User.UserTowerLookLevel(), User.UserTowerLookFloorLevel()));
    }

    /// <summary>
    /// The level is a position in the table counted from 0, so level 4 reads the fifth row with 50
    /// gold. Levels past the end use the last row, negative ones the first.
    /// </summary>
    [Theory]
    [InlineData(0, 10)]
    [InlineData(4, 50)]
    [InlineData(7, 50)]
    [InlineData(-2, 10)]
    public void The_mastery_gold_is_the_row_of_the_level_or_the_last_row(int level, int gold)
    {
        using var host = new HeadlessHost();
        GameDataManager.Instance.MasteryGoldAllData = Enumerable.Range(1, 5).Select(i => new s_MasteryGoldData { index = i, gold = i * 10 }).ToList();
        User.masteryGoldLevel = level;
        Assert.Equal(gold, User.UserMasteryGold());
    }

    [Fact]
    public void Without_a_mastery_gold_table_the_price_is_zero()
    {
        using var host = new HeadlessHost();
        User.masteryGoldLevel = 3;
        Assert.Equal(0, User.UserMasteryGold());
    }

    /// <summary>
    /// The capacity comes from the upgrade row that matches the placed storage unit and its level:
    /// 150 at level 2. Of the stock only the 30 of material 101 count, not the 50 of category 5,
    /// which leaves 120.
    /// </summary>
    [Fact]
    public void The_warehouse_free_places_are_the_storage_capacity_less_the_stock()
    {
        using var host = new HeadlessHost();
        var store = GameDataManager.Instance;
        Assert.Equal(0, User.WareMaterialRestCount());

        FieldUnitManager.Instance._fieldUnit_DB[1003] = new FieldUnitData_DB { unit_index = 1003, unit_type = FIELD_UNIT_TYPE.FIELD_STORAGE };
        FieldUnitManager.Instance._fieldUnit_DB[1004] = new FieldUnitData_DB { unit_index = 1004, unit_type = FIELD_UNIT_TYPE.FIELD_HOUSE };
        store.UpgradeAllData = [new s_UpgradeData { index = 1003, level = 1, warehouse_capa = 100 }, new s_UpgradeData { index = 1003, level = 2, warehouse_capa = 150 }];
        store.MaterialAllData = [new s_Material { material_index = 101, category = 1, warehouse = 1 }, new s_Material { material_index = 301, category = 5, warehouse = 1 }];
        store.InsertMaterialInven(101, 30, true);
        store.InsertMaterialInven(301, 50, true);
        Tables.Units.Placed = [new() { unit_index = 1004, level = 1 }, new() { unit_index = 1003, level = 2 }];

        Assert.Equal(120, User.WareMaterialRestCount());
        // With no storage placed the answer is 0 and not a negative number, although the stock is
        // still there.
        Tables.Units.Placed = [new() { unit_index = 1004, level = 1 }];
        Assert.Equal(0, User.WareMaterialRestCount());
    }

    /// <summary>
    /// The counter is used first and moved on afterwards, so the first value carries the 41 that
    /// was set. Each call changes the state, so a value cannot be read twice.
    /// </summary>
    [Fact]
    public void The_request_check_value_is_the_base_and_a_counter_that_moves_on_by_two()
    {
        using var host = new HeadlessHost();
        User.cvc_mst = "abc";
        User.cvc_sub = 41;
        Assert.Equal(["abc41", "abc43", "abc45"], new[] { User.GetData(), User.GetData(), User.GetData() });
    }

    [Fact]
    public void New_hero_marks_are_kept_per_tab_and_unknown_tabs_are_ignored()
    {
        using var host = new HeadlessHost();
        User.SetMyNewTagState((int)NewTagTab.TAB_HERO_ALL, true);
        User.SetMyNewTagState(7, true);
        User.SetMyNewTagState(-1, true);
        // The hero tab is the last of three places. The marks for 7 and -1 lie outside and must
        // neither throw nor change a neighbour.
        Assert.Equal([false, false, true], User.myNewTagState);
        Assert.False(User.GetMyNewTagState(7));
    }
}
