using System.Numerics;
using System.Runtime;
using Hollowmere.Engine;
using Hollowmere.Engine.Timing;
using Hollowmere.Engine.Ui;
using static Hollowmere.Game.Tests.Town.TownKit;

namespace Hollowmere.Game.Tests.Town;

/// <summary>The town rebuilt from the server's unit list with the built-in models: templates, placement, footprints, costs, gauges and slots.</summary>
public class TownRebuildTests
{
    private static readonly DateTime Now = new(2026, 4, 2, 12, 0, 0);

    private static HeadlessHost Host(RUN_FIELD_STATE town = RUN_FIELD_STATE.RUN_MY_FIELD)
    {
        var host = new HeadlessHost(install: w => GameBoot.Install(w, ServerAddresses.ForLocalServer(new Uri("http://127.0.0.1:9/"))));
        // The 2D UI root that holds the HUD groups of the gauges.
        PlaceholderScenes.UiRootOf(host.World, "ScreenPanel");
        MapGrid.MapKit.Grid(100, 100);
        UnitTables();
        var rows = Units._fieldUnit_DB;
        rows[House].pop_incr = 5;
        rows[House].hp_point = 2;
        rows[Deco].hp_point = 3;
        rows[Castle].model_name = "castle_001";
        rows[Castle].upgrading = 1;
        rows[Storage].model_name = "storage_001";
        rows[Farm].model_name = "farm_001";
        rows[Road].model_name = "road_001";
        rows[Mill].slot3_cash = 30;
        rows[Mill].slot4_cash = 40;
        rows[Mill].slot5_cash = 50;
        rows[Mill].slot6_cash = 60;
        // A level table without rows of the test kinds (an empty one would be read from the tables on first use).
        Units._fieldUnit_UI[Mill] = new FieldUnitData_UI { unit_index = Mill, fx_height = [1.5f, 2.5f] };
        GameDataManager.Instance.MasteryDataAllData[-1] = default;
        GameDataManager.Instance.UpgradeAllData = [new s_UpgradeData { index = -1, level = 1 }];
        GameTimeManager.Instance!.g_ServerTime = Now;
        StateManager.Instance.CurRunFieldState = town;
        StateManager.Instance.ActiveRealServer = true;
        return host;
    }

    private static FieldUnit_MAP_NET Row(int guid, int index, int x, int z, int rotate = 0, int level = 1, DateTime end = default, int slotNum = 0, params int[] slots)
    {
        var r = new FieldUnit_MAP_NET { unit_guid = guid, unit_index = index, unit_level = level, pos_x = x, pos_z = z, rotate = rotate, buildCompleteTime = end, slot_num = slotNum };
        foreach (int s in slots) r.pMtrlData_SV[s - 1] = new s_Material_Server { material_index = 101, slot_index = s, get_count = 2, MtrlCompletTime = Now.AddMinutes(5) };
        return r;
    }

    private static List<FieldUnit> Rebuild(params FieldUnit_MAP_NET[] rows)
    {
        var units = Units;
        units._fieldUnit_NetList.Clear();
        units._fieldUnit_NetList.AddRange(rows);
        units.create_Unit_OK = false;
        units.InstanceUnitObjects();
        Assert.True(units.create_Unit_OK);
        return units._fieldUnitList;
    }

    [Fact]
    public void Every_row_but_the_portal_and_unknown_kinds_becomes_a_listed_unit_with_its_model_on_its_cells()
    {
        using var host = Host();
        var map = FieldMapManager.Instance;

        var list = Rebuild(Row(11, Castle, 60, 60), Row(12, 2, 1, 1), Row(13, 9999, 2, 2), Row(14, Road, 70, 70, level: 6), Row(15, Mill, 64, 66));

        Assert.Equal([11, 14, 15], list.Select(u => int.Parse(u.guid)));
        Assert.All(list, u => Assert.Equal(e_NET_CHECK.OK_DATA, u.Net_Check));
        Assert.All(list, u => Assert.Equal(new Vector3(u.pos_x, 0, -u.pos_z), u.cur_Prefab!.Transform.Position));
        Assert.Same(Units._fieldRoadList.Single(), list[1]);
        Assert.Equal((60, 60, (int)FIELD_UNIT_TYPE.FIELD_CASTLE), Occupant(63, 63));
        Assert.Equal((0, 0, 0), Occupant(64, 64));
        Assert.Equal((64, 66, (int)FIELD_UNIT_TYPE.FIELD_FACTORY_V2), Occupant(66, 68));
        Assert.Same(list[2].cur_Prefab, map.Get_Map_OBJ_DATA(64, 66).main_obj);
        Assert.False(map.Get_Map_ATT_BUILD(66, 68));
        Assert.Equal(0, map.Get_Map_ATT_WEIGHT(70, 70));
        // The stored road shape is shown as it came: variant 6 of the sixteen.
        var road = list[1].ModelScript()!.Transform;
        Assert.Equal(["unit_sub_06"], road.GetChildren().Skip(1).Where(c => c.SceneObject.ActiveSelf).Select(c => c.Name));
        Assert.Equal(6, list[1].level);
        Assert.Same(list[0].cur_Prefab, GameDataManager.Instance.castleFieldUnit);
    }

    [Theory]
    [InlineData(1, "")]
    [InlineData(2, "unit_sub_01")]
    [InlineData(3, "unit_sub_02")]
    [InlineData(4, "unit_sub_01 unit_sub_02")]
    public void A_walls_stored_shape_shows_its_arms_towards_plus_z_and_plus_x(int shape, string arms)
    {
        using var host = Host();
        Units._fieldUnit_DB[Wall].model_name = "wall_001";

        var wall = Rebuild(Row(25, Wall, 30, 30, level: shape)).Single();

        var model = wall.ModelScript()!.Transform;
        Assert.Equal(arms, string.Join(" ", model.GetChildren().Where(c => c.Name.StartsWith("unit_sub", StringComparison.Ordinal) && c.SceneObject.ActiveSelf).Select(c => c.Name)));
        Assert.Same(wall, Units._fieldWallList.Single());
    }

    [Fact]
    public void A_wall_lifted_for_the_group_search_shows_no_arms_and_lifts_its_neighbour_into_the_search()
    {
        using var host = Host();
        Units._fieldUnit_DB[Wall].model_name = "wall_001";
        var walls = Rebuild(Row(26, Wall, 30, 30, level: 4), Row(27, Wall, 31, 30, level: 1));
        var (west, east) = (walls[0], walls[1]);

        Units.ReverseAsideWallSelectList(west);

        var model = west.ModelScript()!.Transform;
        Assert.DoesNotContain(model.GetChildren(), c => c.Name.StartsWith("unit_sub", StringComparison.Ordinal) && c.SceneObject.ActiveSelf);
        // The search lifted the east wall; only its lift recorded the west wall, once.
        Assert.Equal([east], Units._replace_FindList);
        Assert.DoesNotContain(east, Units._fieldWallList);
        Assert.Equal([west], Units._reverse_FindList);
    }

    private static (int X, int Z, int Type) Occupant(int x, int z)
    {
        var cell = FieldMapManager.Instance.Get_Map_OBJ_DATA(x, z);
        return (cell.main_x, cell.main_y, cell.object_type);
    }

    public static TheoryData<int, int, int, string> Templates => new()
    {
        // kind, rotation, upgrade view, template
        { House, 90, 0, "house_001_flip" },
        { House, 0, 0, "house_001" },
        { Castle, 0, 3, "castle_001_03" },
        { Castle, 90, 1, "castle_001" },
    };

    [Theory]
    [MemberData(nameof(Templates))]
    public void The_template_is_the_turned_model_or_the_upgrade_view(int kind, int rotation, int view, string template)
    {
        using var host = Host();
        if (view > 0) GameDataManager.Instance.UpgradeAllData.Add(new s_UpgradeData { index = kind, level = 1, view = view });

        var unit = Rebuild(Row(21, kind, 10, 10, rotation)).Single();

        Assert.Equal(template, unit.cur_Prefab!.Name);
    }

    [Fact]
    public void A_turned_house_keeps_its_body_unturned_and_a_turned_mill_is_turned_mirrored_and_its_gaps_swapped()
    {
        using var host = Host();

        var list = Rebuild(Row(31, House, 10, 10, 90), Row(32, Mill, 20, 20, 90));

        var house = list[0].cur_Prefab!.Transform.GetChild(0);
        Assert.Equal((Vector3.Zero, 1f), (house.LocalEulerAngles, house.LocalScale.X));
        var mill = list[1];
        var body = mill.cur_Prefab!.Transform.GetChild(0);
        Assert.Equal(90f, body.LocalEulerAngles.Y, 3);
        Assert.Equal(-1f, body.LocalScale.X);
        Assert.Equal(new Vector3(-mill.unit_gap_z, 0, -mill.unit_gap_x), body.LocalPosition);
        Assert.Equal((20, 20, (int)FIELD_UNIT_TYPE.FIELD_FACTORY_V2), Occupant(22, 22));
    }

    [Fact]
    public void A_house_adds_population_and_happiness_only_when_built_and_one_under_construction_gets_a_gauge()
    {
        using var host = Host();
        var user = UserDataManager.Instance;
        long pop = user.cur_UserData.populationLimit, happy = user.cur_UserData.happyPoint;

        var list = Rebuild(Row(41, House, 10, 10), Row(42, House, 20, 20, end: Now.AddHours(26).AddMinutes(5).AddSeconds(9)));

        Assert.Equal((pop + 5, happy + 2), (user.cur_UserData.populationLimit, user.cur_UserData.happyPoint));
        Assert.Null(list[0].UnitGauge_Prefab);
        var building = list[1];
        Assert.NotNull(building.UnitGauge_Prefab);
        Assert.Equal((0, PRODUCT_STATE.BUILDING_STATE_START), (building.build_stage, building.pro_state));
        var gauge = building.UnitGauge_Prefab!.GetComponent<UnitGauge>()!;
        Assert.Equal("26:05:09", gauge.mGaugeBarLabel!.Text);
        Assert.Equal(1f, building.UnitGauge_Prefab.GetComponent<UiPanel>()!.Alpha);

        // The timer counts from its third step on; half a second keeps the frames' time off the shown second.
        GameTimeManager.Instance!.g_ServerTime = Now.AddHours(1).AddSeconds(-0.5);
        host.Step(4);

        Assert.Equal("25:05:09", gauge.mGaugeBarLabel.Text);
    }

    [Fact]
    public void In_a_friends_town_the_gauge_is_there_but_transparent()
    {
        using var host = Host(RUN_FIELD_STATE.RUN_FRIEND_FIELD);

        var unit = Rebuild(Row(51, House, 10, 10, end: Now.AddMinutes(3))).Single();

        Assert.Equal(0f, unit.UnitGauge_Prefab!.GetComponent<UiPanel>()!.Alpha);
    }

    [Fact]
    public void A_construction_loaded_already_over_finishes_in_the_update_and_its_gauge_goes_at_the_next_frame()
    {
        using var host = Host();

        var unit = Rebuild(Row(61, House, 10, 10, end: Now.AddMinutes(-3))).Single();

        Assert.Equal((FieldUnit.TimerDone, PRODUCT_STATE.BUILDING_STATE_COMPLET_TOUCH), (unit.build_guage_stage, unit.pro_state));
        Assert.Equal("00:00:00", unit.UnitGauge_Prefab!.GetComponent<UnitGauge>()!.mGaugeBarLabel!.Text);
        host.Step(2);
        Assert.True(unit.UnitGauge_Prefab == null);
    }

    [Fact]
    public void Costs_come_from_the_shop_row_and_unlocked_slots_lose_their_price()
    {
        using var host = Host();
        Shop(Mill, [100, 200, 300], [60, 90], cash: 7);

        var list = Rebuild(Row(71, Mill, 10, 10, slotNum: 4), Row(72, Storage, 20, 20));

        var mill = list[0];
        Assert.Equal((0, 0, 50, 60), (mill.slot3_cash, mill.slot4_cash, mill.slot5_cash, mill.slot6_cash));
        Assert.Equal((7, 100, 60, 60), (mill.build_cash, mill.build_gold, mill.build_time_src, mill.build_time_tot));
        Assert.Equal((0, 0, 0), (list[1].build_cash, list[1].build_gold, list[1].build_time_tot));
    }

    [Theory]
    // the reduction the server's row carries → the construction's whole time of a 60 s build
    [InlineData(-20, 60)]
    [InlineData(0, 60)]
    [InlineData(15, 45)]
    [InlineData(60, 0)]
    [InlineData(90, 0)]
    public void A_constructions_time_takes_off_its_reduction_only_between_nothing_and_the_whole_build(int reduce, int total)
    {
        using var host = Host();
        Shop(Mill, [100, 200, 300], [60, 90], cash: 7);
        var row = Row(71, Mill, 10, 10, slotNum: 2, end: Now.AddSeconds(30));
        row.build_reduce_time = reduce;

        var mill = Rebuild(row)[0];

        Assert.Equal((60, reduce, total), (mill.build_time_src, mill.reduece_b_time, mill.build_time_tot));
        Assert.InRange(mill.build_time_tot, 0, mill.build_time_src);
    }

    [Fact]
    public void Production_rows_are_restored_into_the_slots_they_name()
    {
        using var host = Host();

        var mill = Rebuild(Row(81, Mill, 10, 10, slotNum: 6, slots: [2, 5])).Single();

        Assert.Equal([0, 101, 0, 0, 101, 0], mill.pMtrlData.Select(m => m.material_index));
        Assert.Equal((1, 2, Now.AddMinutes(5)), (mill.pMtrlData[1].slot_index, mill.pMtrlData[1].product_count, mill.pMtrlData[1].MtrlCompletTime));
        Assert.Equal(4, mill.pMtrlData[4].slot_index);
    }

    [Theory]
    [InlineData(1, 1.5f)]
    [InlineData(2, 2.5f)]
    [InlineData(9, 2.5f)]
    public void The_sleeping_effect_sits_at_the_height_of_the_level_clamped_to_the_row(int level, float height)
    {
        using var host = Host();
        var unit = Units.NewUnitSetUp(Mill, Vector3.Zero, 0);
        unit.level = level;
        unit._unit_UI = new FieldUnitData_UI { fx_height = [1.5f, 2.5f] };

        Assert.Equal(height, FieldUnitManager.SleepHeight(unit));
    }

    private const int V10 = 1037, Dragon = 1014, Elephant = 1031;

    [Theory]
    // kind, own town → the sleeping effect shows, the unit waits in the list of V10s to produce
    [InlineData(Farm, true, false, false)]
    [InlineData(Mill, true, true, false)]
    [InlineData(Mill, false, false, false)]
    [InlineData(V10, true, false, true)]
    [InlineData(V10, false, false, false)]
    public void A_unit_without_production_rows_sleeps_unless_it_is_a_farm_or_a_V10_of_the_own_town(int kind, bool own, bool sleeps, bool waits)
    {
        using var host = Host(own ? RUN_FIELD_STATE.RUN_MY_FIELD : RUN_FIELD_STATE.RUN_FRIEND_FIELD);
        Units._fieldUnit_DB[V10] = TownKit.Row(V10, FIELD_UNIT_TYPE.FIELD_FACTORY_V10, 3, 3, model: "factory_v2_001", slotNum: 2);

        var unit = Rebuild(Row(31, kind, 10, 10, slotNum: 1)).Single();

        var effect = unit.ModelScript()!.cur_PlayEffect;
        Assert.Equal(sleeps, effect != null && effect.ActiveSelf && effect.Name.Contains(unit_model_script.ZzzEffect, StringComparison.Ordinal));
        Assert.Equal(waits, Units._needProductV10List.Any(o => o.fieldUnit == unit));
    }

    /// <summary>The warehouse gauge's icon, recording the storage views it is given.</summary>
    private sealed class WareIcon : Component, IWareInfoGauge
    {
        public readonly List<int> Views = [];
        public void SetWareInfo() { }
        public void WareIconLevelSet(int view) => Views.Add(view);
    }

    [Theory]
    [InlineData(true, new[] { 2 })]
    [InlineData(false, new int[0])]
    public void The_own_towns_storage_gives_the_warehouse_icon_its_view(bool own, int[] views)
    {
        using var host = Host(own ? RUN_FIELD_STATE.RUN_MY_FIELD : RUN_FIELD_STATE.RUN_FRIEND_FIELD);
        host.World.Templates.Register(Panels.PanelKit.Folder + UiPanelNames.GetUIPanelName(e_UiPanel.WareInfo), root => root.AddComponent<WareIcon>());
        Units._fieldUnit_DB[Storage].upgrading = 1;
        GameDataManager.Instance.UpgradeAllData.Add(new s_UpgradeData { index = Storage, level = 1, view = 2 });

        Rebuild(Row(41, Storage, 20, 20));

        var icon = UiManager.Instance!.GetWareInfo() as WareIcon;
        Assert.Equal(views, icon!.Views);
    }

    [Fact]
    public void The_dragon_and_elephant_boards_get_their_moving_board_and_other_units_none()
    {
        using var host = Host();
        Units._fieldUnit_DB[Dragon] = TownKit.Row(Dragon, FIELD_UNIT_TYPE.FIELD_BOARD, model: "house_001");
        Units._fieldUnit_DB[Elephant] = TownKit.Row(Elephant, FIELD_UNIT_TYPE.FIELD_ELEPHANT_BOARD_1, model: "house_001");

        var list = Rebuild(Row(51, Dragon, 10, 10), Row(52, Elephant, 20, 20), Row(53, House, 30, 30));

        Assert.Equal([true, true, false], list.Select(u => u.cur_Prefab!.GetComponent<UnitObject_AI>() != null));
        Assert.All(list.Take(2), u => Assert.Equal((0, true), (u.workstate, u.is_reactive)));
        Assert.Equal(Dragon, SocialShopManager.Instance.dragonShopNum);
        Assert.Equal(Elephant, SocialShopManager.Instance.elephantShopNum[0]);
    }

    [Fact]
    public void A_second_town_takes_the_unit_templates_from_the_pool_after_the_reset()
    {
        using var host = Host();
        var res = GameResManager.Instance;
        Rebuild(Row(91, House, 10, 10), Row(92, House, 20, 20));
        int entries = res.reusedFunitDic["house_001"].reusedObjList.Count;
        Assert.False(res.HaveFunitList);

        Units.DeleteAllFieldUnit();
        res.ResetFunitObject();
        Rebuild(Row(93, House, 10, 10), Row(94, House, 20, 20));

        Assert.True(res.HaveFunitList);
        Assert.Equal(entries, res.reusedFunitDic["house_001"].reusedObjList.Count);
        Assert.All(res.reusedFunitDic["house_001"].reusedObjList, e => Assert.True(e.model_use));
    }

    /// <summary>A town of every kind of row the rebuild treats apart: built and building units, roads, slots, the portal and an unknown kind.</summary>
    private static FieldUnit_MAP_NET[] MixedTown()
    {
        var rows = new List<FieldUnit_MAP_NET>
        {
            Row(1, Castle, 60, 60), Row(2, 2, 1, 1), Row(3, Storage, 40, 40), Row(4, 9999, 2, 2),
            Row(5, Mill, 64, 66, slotNum: 4, slots: [1, 3]), Row(6, House, 50, 50, end: Now.AddMinutes(30)),
        };
        for (int i = 0; i < 12; i++) rows.Add(Row(10 + i, i % 3 == 0 ? Road : i % 3 == 1 ? House : Deco, i * 3, 80 + i % 2 * 4, rotate: i % 2 * 90, level: 1 + i % 4));
        return rows.ToArray();
    }

    /// <summary>What a rebuild leaves: each unit in list order with its place, level, model and footprint, and the player's totals.</summary>
    private static string RebuildResult()
    {
        var map = FieldMapManager.Instance;
        var user = UserDataManager.Instance;
        var lines = Units._fieldUnitList.Select(u =>
        {
            var obj = u.cur_Prefab;
            var cell = map.Get_Map_OBJ_DATA(u.pos_x, u.pos_z);
            string model = obj == null ? "no model" : $"{obj.Name} under {obj.Transform.Parent?.Name} at {obj.Transform.Position}";
            return $"{u.guid} {u.unit_index} {u.pos_x},{u.pos_z} r{u.rotate_y} l{u.level} {model}"
                + $" cell {cell.main_x},{cell.main_y},{cell.object_type} gauge {u.UnitGauge_Prefab != null} slots {string.Join(",", (u.pMtrlData ?? []).Select(m => m.material_index))} cost {u.build_time_tot}";
        });
        return string.Join("\n", lines) + $"\npopulation {user.GetPopulationLimit} happy {user.GetHappyPoint()} castle {GameDataManager.Instance.castleFieldUnit?.Name} storage {GameDataManager.Instance.storageFieldUnit?.Name}";
    }

    /// <summary>A clock whose fine reading moves on by a step at every reading, as if each unit took that long.</summary>
    private sealed class BusyClock(IDeviceClock inner, double stepMs) : IDeviceClock
    {
        private double _ms;
        public DateTime UtcNow => inner.UtcNow;
        public DateTime LocalNow => inner.LocalNow;
        public long TickCount => inner.TickCount;
        public double PreciseMilliseconds => _ms += stepMs;
    }

    [Theory]
    [InlineData(0, 0, 1)] // no budget: one unit a frame
    [InlineData(10, 3, 4)] // 3 ms a reading: four readings fill the budget
    public void The_rebuild_spread_over_frames_builds_the_same_units_in_the_same_order_as_in_one_frame(double budgetMs, double msPerReading, int rowsPerFrame)
    {
        var town = MixedTown();
        string inOneCall;
        using (Host())
        {
            Rebuild(town);
            inOneCall = RebuildResult();
        }

        using var host = Host();
        if (msPerReading > 0) host.World.Clock = new BusyClock(host.World.Clock, msPerReading);
        var units = Units;
        units._fieldUnit_NetList.AddRange(town);
        units.create_Unit_OK = false;
        int frames = 1;
        while (!units.InstanceUnitObjectsOverFrames(budgetMs))
        {
            Assert.False(units.create_Unit_OK); // the stage ends only when the last unit stands
            Assert.True(units.IsRebuildingOverFrames);
            host.Step();
            frames++;
        }

        Assert.True(units.create_Unit_OK);
        Assert.False(units.IsRebuildingOverFrames);
        // The set-up's frame, then the rows.
        Assert.Equal(1 + (town.Length + rowsPerFrame - 1) / rowsPerFrame, frames);
        Assert.Equal(inOneCall, RebuildResult());
    }

    /// <summary>
    /// The collector is held to short pauses from the set-up's frame to the last row, and let go when the load
    /// abandons the rebuild; a town of fewer rows than the pacing asks for never holds it.
    /// </summary>
    [Fact]
    public void The_rebuild_over_frames_holds_the_collector_to_short_pauses_until_its_last_row_or_its_abandon()
    {
        var town = MixedTown();
        using var host = Host();
        var units = Units;
        var pacing = CollectorPacing.Of(host.World);
        units._fieldUnit_NetList.AddRange(town);
        Assert.False(units.InstanceUnitObjectsOverFrames(0, pacedFromRows: town.Length));
        Assert.True(pacing.IsHeld);
        while (!units.InstanceUnitObjectsOverFrames(0, pacedFromRows: town.Length)) Assert.True(pacing.IsHeld);
        Assert.False(pacing.IsHeld);

        Assert.False(units.InstanceUnitObjectsOverFrames(0, pacedFromRows: town.Length));
        Assert.False(units.InstanceUnitObjectsOverFrames(0, pacedFromRows: town.Length));
        units.AbandonRebuildOverFrames();
        Assert.False(pacing.IsHeld);

        int collections = pacing.Collections;
        Assert.True(town.Length < FieldUnitManager.CollectorPacingRows);
        while (!units.InstanceUnitObjectsOverFrames(0)) Assert.False(pacing.IsHeld);
        Assert.Equal(collections, pacing.Collections);
    }

    /// <summary>
    /// Rebuilds that hold the collector: they run alone, as the collector's no-collection region belongs to the
    /// process and would make another test's large array fail for want of memory.
    /// </summary>
    [Collection("Collector")]
    public class WithTheCollectorHeld
    {
        /// <summary>
        /// The rebuild in one call holds the collector from the given number of rows on and lets it go when the call
        /// ends, also when a row of the list breaks the rebuild half way; a smaller list never holds it.
        /// </summary>
        [Fact]
        public void The_rebuild_in_one_call_holds_the_collector_for_the_call_and_lets_it_go_also_when_a_row_breaks_it()
        {
            var town = MixedTown();
            using var host = Host();
            var units = Units;
            var pacing = CollectorPacing.Of(host.World);

            units._fieldUnit_NetList.AddRange(town);
            units.InstanceUnitObjects(heldFromRows: town.Length);
            Assert.True(units.create_Unit_OK);
            Assert.Equal(1, pacing.HeldCalls);
            Assert.False(pacing.IsCallHeld || pacing.IsHeld);
            Assert.NotEqual(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);

            units.DeleteAllFieldUnit();
            units.DeleteAllFieldUnitParent();
            units._fieldUnit_NetList.Clear();
            units._fieldUnit_NetList.AddRange(town);
            // An order board whose shop numbers were lost: its row throws half way through the list.
            const int board = 1061;
            units._fieldUnit_DB[board] = new FieldUnitData_DB { unit_index = board, unit_type = FIELD_UNIT_TYPE.FIELD_ELEPHANT_BOARD_1, build_size_x = 1, build_size_z = 1 };
            units._fieldUnit_NetList.Insert(town.Length / 2, Row(99, board, 30, 30));
            SocialShopManager.Instance.elephantShopNum = [];
            Assert.Throws<IndexOutOfRangeException>(() => units.InstanceUnitObjects(heldFromRows: town.Length));
            Assert.Equal(2, pacing.HeldCalls);
            Assert.False(pacing.IsCallHeld || pacing.IsHeld);
            Assert.NotEqual(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);

            SocialShopManager.Instance.elephantShopNum = new int[3];
            units.DeleteAllFieldUnit();
            units.DeleteAllFieldUnitParent();
            units._fieldUnit_NetList.Clear();
            units._fieldUnit_NetList.AddRange(town);
            Assert.True(town.Length < FieldUnitManager.CollectorPacingRows);
            units.InstanceUnitObjects();
            Assert.Equal(2, pacing.HeldCalls);
        }
    }
}

[CollectionDefinition("Collector", DisableParallelization = true)]
public sealed class CollectorCollection;
