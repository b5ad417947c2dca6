using System.Numerics;
using Hollowmere.Engine;
using static Hollowmere.Game.Tests.Town.TownKit;

namespace Hollowmere.Game.Tests.Town;

/// <summary>Unit gauges, scaffolds and curtains, the level-up model swap and granted units, with the built-in models.</summary>
public class UnitGaugeTests
{
    private static readonly DateTime Now = new(2026, 4, 2, 12, 0, 0);

    private static HeadlessHost Host()
    {
        var host = new HeadlessHost(install: w => GameBoot.Install(w, ServerAddresses.ForLocalServer(new Uri("http://127.0.0.1:9/"))));
        PlaceholderScenes.UiRootOf(host.World, "ScreenPanel");
        MapGrid.MapKit.Grid(100, 100);
        UnitTables();
        Units._fieldUnit_DB[Storage].model_name = "storage_001";
        Units._fieldUnit_DB[Road].model_name = "road_001";
        Units._fieldUnit_UI[Mill] = new FieldUnitData_UI { unit_index = Mill };
        GameDataManager.Instance.UpgradeAllData = [new s_UpgradeData { index = -1, level = 1 }];
        GameDataManager.Instance.MasteryDataAllData[-1] = default;
        GameTimeManager.Instance!.g_ServerTime = Now;
        StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;
        return host;
    }

    [Theory]
    [InlineData(-0.5, "00:00:00")]
    [InlineData(-1.5, "00:00:00")]
    [InlineData(0, "00:00:00")]
    [InlineData(59, "00:00:59")]
    [InlineData(93909, "26:05:09")]
    [InlineData(3 * 86400 + 61, "72:01:01")]
    public void The_time_label_keeps_hours_past_a_day(double seconds, string label)
    {
        var left = TimeSpan.FromSeconds(seconds);
        Assert.Equal(label, UnitGauge.TimeLabel(left));
        // The countdown's kept text of the shown second is the same text.
        Assert.Equal(label, UnitGauge.ShownTimeLabel(UnitGauge.ShownSecond(left)));
    }

    [Fact]
    public void The_kept_time_labels_of_every_second_of_an_hour_and_its_edges_match_the_made_ones()
    {
        foreach (long second in Enumerable.Range(0, 3600).Select(i => (long)i).Concat([3600, 7199, 86400 * 9L + 3599]))
            Assert.Equal(UnitGauge.TimeLabel(TimeSpan.FromSeconds(second)), UnitGauge.ShownTimeLabel(second));
        // Asked again, the same text comes back: nothing is made anew.
        Assert.Same(UnitGauge.ShownTimeLabel(125), UnitGauge.ShownTimeLabel(125));
    }

    [Theory]
    [InlineData(FIELD_UNIT_TYPE.FIELD_HOUSE, 3, false)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_HOUSE, 3.1, true)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_ROAD, 600, false)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_WALL, 600, false)]
    public void Only_constructions_above_3_s_ask_for_the_construction_time_panel_and_never_roads_or_walls(FIELD_UNIT_TYPE type, double seconds, bool asks)
        => Assert.Equal(asks, UnitGauge.AsksForBuildingTimePanel(type, seconds));

    [Theory]
    [InlineData(100, 100, 0f)]
    [InlineData(25, 100, 0.75f)]
    [InlineData(5, 0, 1f)]
    public void The_share_built_counts_a_construction_of_no_time_as_done(double left, int total, float share)
        => Assert.Equal(share, UnitGauge.BuiltShare(total, TimeSpan.FromSeconds(left)), 3);

    [Theory]
    [InlineData(2, 3, 3, "U_work_002_3X3")]
    [InlineData(1, 8, 8, "U_work_001_4X4")]
    [InlineData(3, 7, 2, "U_work_003_4X4")]
    [InlineData(4, 6, 6, "U_work_004_6X6")]
    public void Scaffolds_are_named_by_stage_and_footprint(int stage, int x, int z, string name)
        => Assert.Equal(name, FieldUnitManager.ScaffoldName(stage, x, z));

    [Theory]
    [InlineData(1, 1, "1X1")]
    [InlineData(2, 2, "2X2")]
    [InlineData(2, 5, "2X3")]
    [InlineData(3, 3, "3X3")]
    [InlineData(3, 4, "3X4")]
    [InlineData(6, 6, "6X6")]
    [InlineData(1, 2, "4X4")]
    [InlineData(4, 4, "4X4")]
    public void Curtains_follow_the_footprint(int x, int z, string size)
        => Assert.Equal("U_ScreenCurtain_001_" + size, FieldUnitManager.CurtainName(x, z));

    private static FieldUnit Built(int kind, int x, int z)
    {
        var u = Place(kind, x, z, 500 + x);
        Units.InstantiateUnitModel(u, "");
        u.cur_Prefab!.Transform.Position = FieldUnitManager.CellPosition(u);
        return u;
    }

    private static bool ModelShown(FieldUnit u) => u.cur_Prefab!.Transform.GetChild(0).SceneObject.ActiveSelf;

    [Fact]
    public void A_construction_stage_stands_its_scaffold_on_the_cell_and_the_end_takes_it_down()
    {
        using var host = Host();
        var storage = Built(Storage, 10, 12);
        storage.build_stage = 2;

        Units.ChangeFieldUnitPrefabForBuild(storage);

        Assert.Equal("U_work_002_2X2", storage.cur_StagePrefab!.Name);
        Assert.Equal(new Vector3(10, 0, -12), storage.cur_StagePrefab.Transform.Position);
        Assert.False(ModelShown(storage));
        var stage = storage.cur_StagePrefab;

        Units.CompleteFieldUnitPrefabForBuild(storage, false);

        Assert.True(ModelShown(storage));
        Assert.Equal(0, storage.build_stage);
        host.Step();
        Assert.True(stage == null && storage.cur_StagePrefab == null);
    }

    [Fact]
    public void A_road_never_gets_a_scaffold_and_a_curtain_needs_the_curtain_stage()
    {
        using var host = Host();
        var road = Built(Road, 10, 10);
        road.build_stage = 1;
        Units.ChangeFieldUnitPrefabForBuild(road);
        Assert.True(road.cur_StagePrefab == null);

        var storage = Built(Storage, 20, 20);
        storage.build_stage = 0;
        Units.ChangeFieldUnitPrefabForUpgrade(storage, false);
        Assert.True(storage.cur_StagePrefab == null);

        storage.build_stage = FieldUnitManager.CurtainStage;
        Units.ChangeFieldUnitPrefabForUpgrade(storage, false);
        Assert.Equal("U_ScreenCurtain_001_2X2", storage.cur_StagePrefab!.Name);
        Assert.False(ModelShown(storage));
    }

    [Fact]
    public void A_level_up_raises_the_level_and_swaps_in_the_model_of_the_next_view_and_a_missing_model_keeps_the_old_one()
    {
        using var host = Host();
        var storage = Built(Storage, 10, 10);
        var old = storage.cur_Prefab;
        storage._upgrade_DB = new s_UpgradeData { index = 1003, level = 2, view = 2 };

        Units.ChangeFieldUnitPrefab(storage);

        Assert.Equal(2, storage.level);
        Assert.Equal("storage_001_02", storage.cur_Prefab!.Name);
        host.Step();
        Assert.True(old == null);
        Assert.Same(storage.cur_Prefab, GameDataManager.Instance.storageFieldUnit);

        storage._upgrade_DB = new s_UpgradeData { index = 1003, level = 3, view = 9 };
        var kept = storage.cur_Prefab;
        Units.ChangeFieldUnitPrefab(storage);

        Assert.Equal(3, storage.level);
        Assert.Same(kept, storage.cur_Prefab);
    }

    [Fact]
    public void An_upgrade_show_ends_after_1_5_s_with_the_model_back_and_the_gauge_gone()
    {
        using var host = Host();
        var storage = Built(Storage, 10, 10);
        storage.build_stage = FieldUnitManager.CurtainStage;
        Units.ChangeFieldUnitPrefabForUpgrade(storage, false);
        var gauge = Units.NewUnitGauge(storage, true)!;

        gauge.StartUpgradeGauge(storage);
        host.StepSeconds(1.0);
        Assert.False(ModelShown(storage));

        host.StepSeconds(0.6);

        Assert.True(ModelShown(storage));
        Assert.Equal((0, PRODUCT_STATE.PRODUCT_STATE_NONE), (storage.build_stage, storage.pro_state));
        Assert.True(storage.UnitGauge_Prefab == null);
    }

    [Fact]
    public void A_zoo_house_rank_up_raises_the_level_behind_the_curtain_with_the_upgrade_gauge_and_ends_without_fireworks()
    {
        using var host = Host();
        Tables.TableKit.OpenTables(host, (LocalJsonCallManager.AnimalTable, "[]"));
        const int Zoo = 1036;
        Units._fieldUnit_DB[Zoo] = Row(Zoo, FIELD_UNIT_TYPE.FIELD_ZOO_HOUSE, model: "storage_001");
        var zoo = Built(Zoo, 10, 10);

        Units.ChangeFieldUnitForAnimal(zoo);

        Assert.Equal((2, FieldUnitManager.CurtainStage, PRODUCT_STATE.UPGRADE_STATE_START), (zoo.level, zoo.build_stage, zoo.pro_state));
        Assert.Equal("U_ScreenCurtain_001_2X2", zoo.cur_StagePrefab!.Name);
        Assert.True(StateManager.Instance.ActiveBuildUpgradeState);
        Assert.NotNull(zoo.UnitGauge_Prefab);

        host.StepSeconds(1.7);

        Assert.True(ModelShown(zoo));
        Assert.True(zoo.UnitGauge_Prefab == null);
        Assert.DoesNotContain(zoo.cur_Prefab!.Transform.GetChildren(), c => c.Name.StartsWith(UnitGauge.SmallFireworksEffect, StringComparison.Ordinal));
        // A finished construction of a zoo house does play them.
        Units.CompleteFieldUnitPrefabForBuild(zoo, false);
        Assert.Contains(zoo.cur_Prefab!.Transform.GetChildren(), c => c.Name.StartsWith(UnitGauge.SmallFireworksEffect, StringComparison.Ordinal));
    }

    [Fact]
    public void A_granted_unit_is_created_finished_listed_and_announced_with_a_buy_carrying_the_event_id()
    {
        using var host = Time.WireKit.Host();
        GameBoot.Install(host.World, new ServerAddresses(Time.WireKit.Api, new Uri("https://game.test/cdn/")));
        UnitTables();
        Units._fieldUnit_DB[Storage].model_name = "storage_001";
        GameDataManager.Instance.UpgradeAllData = [new s_UpgradeData { index = -1, level = 1 }];
        StateManager.Instance.ActiveRealServer = true;
        StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;

        Units.CreateFieldUnit_Active(Storage, new Vector3(12, 0, -14), 0, 77);

        var unit = Units.cur_FieldUnit!;
        Assert.Equal((12, 14, 0, e_NET_CHECK.WAIT_DATA), (unit.pos_x, unit.pos_z, unit.build_stage, unit.Net_Check));
        Assert.Contains(unit, Units._fieldUnitList);
        Assert.Contains(unit, Units._fieldUnitList_ready);
        Assert.True(unit.UnitGauge_Prefab == null);
        var sent = Assert.Single(Time.WireKit.Sent(host, "place"));
        Assert.Contains("\"buy\"", sent.Data);
        Assert.Contains("\"77\"", sent.Data);
    }

    [Fact]
    public void A_granted_unit_whose_model_has_no_model_script_frees_its_cells_and_is_never_listed()
    {
        using var host = Host();
        StateManager.Instance.ActiveRealServer = true;
        // A model template without the model script (a unit kind drawn by an artist's file lacking it).
        host.World.Templates.Register("FieldObject/Building/bare/bare_001", root =>
        {
            var frame = new SceneObject(root.World, "frame");
            frame.Transform.SetParent(root.Transform, false);
            new SceneObject(root.World, "model").Transform.SetParent(frame.Transform, false);
        });
        Units._fieldUnit_DB[Storage].model_name = "bare_001";

        Units.CreateFieldUnit_Active(Storage, new Vector3(12, 0, -14), 0, 77);

        Assert.Empty(Units._fieldUnitList);
        Assert.Empty(Units._fieldUnitList_ready);
        Assert.Equal((0, 0, 0), (FieldMapManager.Instance.Get_Map_OBJ_DATA(12, 14).main_x, FieldMapManager.Instance.Get_Map_OBJ_DATA(12, 14).main_y,
            FieldMapManager.Instance.Get_Map_OBJ_DATA(12, 14).object_type));
    }
}
