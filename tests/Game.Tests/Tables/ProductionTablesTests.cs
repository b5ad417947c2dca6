using Hollowmere.Engine;
using static Hollowmere.Game.Tests.Tables.TableKit;
using static Hollowmere.Game.Tests.Tables.TownTableKit;

namespace Hollowmere.Game.Tests.Tables;

public sealed class ProductionTablesTests
{
    [Fact]
    public void Mastery_rows_drop_type_zero_rewards_and_empty_steps_and_grades_move_up()
    {
        using var host = new HeadlessHost();
        OpenTables(host, ("mastery", """
            [[1007, 3, [[0, 5], [3, 10]],
              [[[[0, 9]], [[0, 1], [0, 2]]],
               [[[1, 2], [0, 7]], [], [[2, 4]]],
               []],
              4, 1]]
            """));
        Loader.GetMasteryData();

        var mastery = Store.MasteryDataAllData[1007];
        Assert.Equal((3, 4, 1), (mastery.unit_att_type, mastery.sortNum, mastery.masteryLevel));
        Assert.Equal([(3, 10)], mastery.masteryRewardDataList.Select(r => (r.mastery_reward_type, r.mastery_reward_amount)));
        var grade = Assert.Single(mastery.masteryNeedMtrlGradeDataList);
        Assert.Equal(
            [[(1, 2)], [(2, 4)]],
            grade.masteryNeedMtrlStepDataList.Select(s => s.masteryNeedMtrlList.Select(n => (n.need_mtrl_slotnum, n.need_mtrl_amount)).ToArray()).ToArray());
    }

    [Theory]
    [InlineData("[[1, 3, [], [], 0, 0], [1, 3, [], [], 0, 0]]", "row 1, column 0")]
    [InlineData("[[1, 3, [[1]], [], 0, 0]]", "column 2[0]")]
    [InlineData("[[1, 3, [], [[[[1, \"a\"]]]], 0, 0]]", "column 3[0][0][0][1]")]
    [InlineData("[[1, 3, [], []]]", "row 0, column 4")]
    public void A_broken_mastery_table_keeps_the_previous_rows(string text, string where)
    {
        using var host = new HeadlessHost();
        host.ExpectError("table 'mastery'");
        var before = Store.MasteryDataAllData;
        OpenTables(host, ("mastery", text));
        Loader.GetMasteryData();
        SingleFailure("mastery", where);
        Assert.Same(before, Store.MasteryDataAllData);
    }

    [Fact]
    public void The_worker_form_of_the_mastery_table_installs_a_later_frame()
    {
        using var host = new HeadlessHost();
        OpenTables(host, ("mastery", "[[1007, 3, [], [], 0, 0]]"));
        Loader.Thread_GetMasteryData();
        Assert.Empty(Store.MasteryDataAllData);
        host.Step();
        Assert.Equal([1007], Store.MasteryDataAllData.Keys);
    }

    [Theory]
    [InlineData(0, 100)]
    [InlineData(1, 200)]
    [InlineData(2, 400)]
    [InlineData(7, 400)]
    public void Mastery_gold_is_read_by_position_with_the_last_row_beyond_the_end(int level, int gold)
    {
        using var host = new HeadlessHost();
        OpenTables(host, ("masteryGold", "[[1, 100], [2, 200], [3, 400]]"));
        var list = Store.MasteryGoldAllData;
        Loader.GetMasteryGoldData();
        Assert.Same(list, Store.MasteryGoldAllData);
        UserDataManager.Instance.masteryGoldLevel = level;
        Assert.Equal(gold, UserDataManager.Instance.UserMasteryGold());
    }

    [Fact]
    public void The_production_panel_looks_load_on_first_use_and_a_missing_kind_gives_zeros()
    {
        using var host = new HeadlessHost();
        OpenTables(host,
            ("FieldProductV2UiData", """[[1007, "bg", "model", "lock", "food", "emoti"], [1007, "second", "m", "l", "f", "e"]]"""),
            ("product_ui", """[[{"unit_index": 1006, "ui_bg": "bakery", "slot_img": "slot"}]]"""));
        var ui = UiManager.Instance!;

        Assert.Equal("bg", ui.ProductV2UiDataByUnitIndex(1007).backTextureName);
        Assert.Equal(2, ui.ProductV2UiAllData.Count);
        var none = ui.ProductV2UiDataByUnitIndex(5);
        Assert.Equal((0, null), (none.unitIndex, none.backTextureName));

        var bakery = Store.ProductUiDataByUnitIndex(1006);
        Assert.Equal(("bakery", "slot", null), (bakery.ui_bg, bakery.slot_img, bakery.tool));
        Assert.Equal(0, Store.ProductUiDataByUnitIndex(1007).unit_index);
        Assert.Empty(Failures.Failures);
    }

    [Theory]
    [InlineData("""[{"unit_index": 1006}]""", "first element")]
    [InlineData("""[[{"unit_index": 1006}, {"unit_index": 1006}]]""", "row 1, column unit_index")]
    public void A_broken_older_panel_table_is_reported_once_and_its_lookup_gives_zeros(string text, string where)
    {
        using var host = new HeadlessHost();
        host.ExpectError("table 'product_ui'");
        OpenTables(host, ("product_ui", text));
        Assert.Equal(0, Store.ProductUiDataByUnitIndex(1006).unit_index);
        Assert.Equal(0, Store.ProductUiDataByUnitIndex(1006).unit_index);
        SingleFailure("product_ui", where);
    }

    [Fact]
    public void Happiness_bands_replace_the_list()
    {
        using var host = new HeadlessHost();
        OpenTables(host, ("happydata", "[[0, 30, 0], [31, 70, 5], [71, 100, 10]]"));
        Loader.GetHappyPoint();
        Assert.Equal([(0, 30, 0), (31, 70, 5), (71, 100, 10)], Store.happyPointDataList.Select(h => (h.point_dn, h.point_up, h.bonus)));
        Assert.Equal(5, Store.MakeHappyPercent(50));
    }

    [Theory]
    [InlineData(10, 100)]
    [InlineData(11, 200)]
    [InlineData(21, 0)]
    [InlineData(1, 100)]
    public void A_tapped_citizen_gives_the_gold_of_the_first_band_holding_the_level(int level, int gold)
    {
        using var host = new HeadlessHost();
        Store.field_npc_reward_list = [new() { start_lv = 1, end_lv = 10, reward = 100 }, new() { start_lv = 11, end_lv = 20, reward = 200 }, new() { start_lv = 5, end_lv = 15, reward = 300 }];
        UserDataManager.Instance.UserLevel = level;
        Assert.Equal(gold, Store.GetFieldNpcRewardGold());
    }

    [Fact]
    public void Citizen_counts_come_from_column_1_of_their_type_row_and_a_type_outside_the_grid_gives_0()
    {
        using var host = new HeadlessHost();
        Store.field_npc_type_count[0, 1] = 4;
        Store.field_npc_type_count[2, 1] = 6;
        Assert.Equal(4, Store.GetFieldNpcCount(1));
        Assert.Equal(6, Store.GetFieldNpcCount(3));
        Assert.Equal(0, Store.GetFieldNpcCount(0));
        Assert.Equal(0, Store.GetFieldNpcCount(4));
    }

    [Fact]
    public void Town_care_works_are_found_by_number()
    {
        using var host = new HeadlessHost();
        Assert.Equal(0, Store.TownCareAllDataCount);
        Assert.Null(Store.GetTownCareAllDataByCareIndex(1).name);
        Store.TownCareAllData = [new() { towncare_index = 3, name = "sweep" }];
        Assert.Equal(1, Store.TownCareAllDataCount);
        Assert.Equal("sweep", Store.GetTownCareAllDataByCareIndex(3).name);
    }
}
