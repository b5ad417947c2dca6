#if DEVELOPER
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Town;
using static Hollowmere.Game.Tests.Town.TownKit;

namespace Hollowmere.Game.Tests.Developer;

/// <summary>The town built without the game server from the local map list: placement, population, labs, the primed factory and the rows left out.</summary>
[Trait("Category", "Developer")]
public class LocalTownTests
{
    private static readonly DateTime Now = new(2026, 4, 2, 12, 0, 0);
    private const int Tree = 1062, SampleLab = 1022, SampleWall = 1061, Board = 47, Primed = FieldUnitManager.LocalPrimedFactory;

    private static HeadlessHost Host()
    {
        var host = new HeadlessHost(install: w => GameBoot.Install(w, ServerAddresses.ForLocalServer(new Uri("http://127.0.0.1:9/"))));
        PlaceholderScenes.UiRootOf(host.World, "ScreenPanel");
        MapGrid.MapKit.Grid(100, 100);
        SampleUnitTable(full: true);
        var rows = Units._fieldUnit_DB;
        rows[SampleLab].lab_activetime = 3600;
        rows[SampleLab].buff_group = 200;
        rows[Primed] = new FieldUnitData_DB
        {
            unit_index = Primed,
            unit_type = FIELD_UNIT_TYPE.FIELD_FACTORY_V1,
            model_name = "factory_v1_001",
            build_size_x = 2,
            build_size_z = 2,
            ground = 1,
            product_info = [new s_ProductInfo { product_index = 1, product_xp = 7 }],
        };
        // The UI rows of the kinds that have one; a table with rows is not read again.
        foreach (int kind in new[] { Castle, Storage, SampleLab, Primed })
        {
            rows[kind].unitui = 1;
            Units._fieldUnit_UI[kind] = new FieldUnitData_UI { unit_index = kind, fx_height = [1.5f] };
        }
        GameDataManager.Instance.MasteryDataAllData[-1] = default;
        GameDataManager.Instance.UpgradeAllData = [new s_UpgradeData { index = -1, level = 1 }];
        GameTimeManager.Instance!.g_ServerTime = Now;
        StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;
        StateManager.Instance.ActiveRealServer = false;
        Units.fieldUnitObjGroup = new SceneObject(host.World, "FieldUnits").Transform;
        Units.fieldRoadObjGroup = new SceneObject(host.World, "FieldRoads").Transform;
        return host;
    }

    private static FieldUnit_MAP At(int index, int x, int z, int rotate = 0) => new() { unit_index = index, pos_x = x, pos_z = z, rotate = rotate };

    /// <summary>Starts the unit stage offline and steps frames until the units are marked done (at most a frame per row and a few more).</summary>
    private static List<FieldUnit> Build(HeadlessHost host, params FieldUnit_MAP[] rows)
    {
        var units = Units;
        units._fieldUnit_MapList.Clear();
        units._fieldUnit_MapList.AddRange(rows);
        units.InstanceUnitObjects();
        for (int frame = 0; frame < rows.Length + 5 && !units.create_Unit_OK; frame++) host.Step();
        Assert.True(units.create_Unit_OK);
        return units._fieldUnitList;
    }

    public static TheoryData<int, int> Turns => new()
    {
        // kind, rotation
        { Tree, 90 },
        { Tree, 270 },
        { Tree, 180 },
        { Tree, 0 },
        { House, 90 },
        { Road, 90 },
        { Road, 180 },
        { Road, 0 },
        { SampleWall, 0 },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void A_unit_stands_at_its_cell_turned_offset_and_mirrored_but_a_road_never_mirrored(int kind, int rotation)
    {
        using var host = Host();

        var unit = Build(host, At(kind, 40, 30, rotation)).Single();

        var obj = unit.cur_Prefab!;
        Assert.Equal(new Vector3(40, 0, -30), obj.Transform.Position);
        var body = obj.Transform.GetChild(0);
        // A road takes its shape from its neighbours instead of its turn.
        if (kind != Road) Assert.Equal(rotation, body.LocalEulerAngles.Y, 0.01f);
        float gx = unit.unit_gap_x, gz = unit.unit_gap_z;
        var expected = rotation is 90 or 270 ? new Vector3(-gz, 0, -gx) : new Vector3(gx, 0, gz);
        Assert.Equal(expected, body.LocalPosition);
        bool road = kind == Road;
        Assert.Equal(rotation != 0 && !road ? -1f : 1f, body.LocalScale.X);
        if (road)
        {
            Assert.Equal(0, FieldMapManager.Instance.Get_Map_ATT_WEIGHT(40, 30));
            Assert.Same(unit, Units._fieldRoadList.Single());
        }
        var cell = FieldMapManager.Instance.Get_Map_OBJ_DATA(40, 30);
        Assert.Same(obj, cell.main_obj);
        // Roads and walls stand in their own group (hidden apart while one is placed).
        var group = kind is Road or SampleWall ? Units.fieldRoadObjGroup : Units.fieldUnitObjGroup;
        Assert.True(group != null && obj.Transform.Parent == group, "the model stands in the wrong group");
        Assert.Same(unit, obj.GetComponent<FieldUnitObject>()!.fieldUnit);
        Assert.Equal(unit.local_guid.ToString(System.Globalization.CultureInfo.InvariantCulture), unit.guid);
    }

    [Fact]
    public void A_body_offset_is_swapped_and_negated_at_a_quarter_turn()
    {
        using var host = Host();
        // A model whose body stands off its cell, so that the swap shows.
        var template = GameResManager.Instance.LoadObjectAssetBundle(e_ResourceType.UNIT, "tree_001", 0, 0)!;
        template.Transform.GetChild(0).LocalPosition = new Vector3(0.25f, 0, 0.75f);

        var unit = Build(host, At(Tree, 40, 30, 90)).Single();

        Assert.Equal(new Vector3(-0.75f, 0, -0.25f), unit.cur_Prefab!.Transform.GetChild(0).LocalPosition);
    }

    [Fact]
    public void A_road_weighs_nothing_and_a_building_its_footprint()
    {
        using var host = Host();
        var map = FieldMapManager.Instance;
        int before = map.Get_Map_ATT_WEIGHT(20, 20);

        Build(host, At(Road, 20, 20, 90), At(House, 30, 30, 90));

        Assert.Equal(0, map.Get_Map_ATT_WEIGHT(20, 20));
        Assert.NotEqual(0, before);
        Assert.Equal((30, 30), (map.Get_Map_OBJ_DATA(31, 31).main_x, map.Get_Map_OBJ_DATA(31, 31).main_y));
    }

    [Fact]
    public void Two_houses_add_both_populations_and_two_labs_each_work_with_hero_1003()
    {
        using var host = Host();
        var user = UserDataManager.Instance;
        user.ClearBuffLabWork();
        long limit = user.GetPopulationLimit;
        int pop = Units._fieldUnit_DB[House].pop_incr;
        Assert.True(pop > 0);

        var list = Build(host, At(House, 10, 10), At(House, 14, 10, 90), At(SampleLab, 20, 10), At(SampleLab, 24, 10));

        Assert.Equal(limit + 2 * pop, user.GetPopulationLimit);
        var labs = list.Where(u => u.unit_type == FIELD_UNIT_TYPE.FIELD_LAB).ToList();
        Assert.Equal(2, labs.Count);
        Assert.All(labs, l => Assert.Same(Units._fieldUnit_UI[SampleLab], l._unit_UI));
        Assert.All(labs, l => Assert.Equal(FieldUnitManager.LocalLabHero, l.cur_hero_user_index));
        Assert.Equal(labs.Select(l => l.guid).Order(), user.userBuffLabWorkList.Keys.Order());
        foreach (var lab in labs)
        {
            var work = user.GetUserBuffLabWorkListByUnitGuid(lab.guid);
            Assert.Equal(lab.local_guid, work.use_unit_guid);
            Assert.Equal(FieldUnitManager.LocalLabHero, work.use_hero_user_index);
            Assert.Equal(200, work.target_buff_group_base);
            Assert.Equal(200 + lab.level, work.target_buff_group);
            // The server clock has run on by the frames of the build.
            Assert.InRange(work.Complete_DateTime, Now.AddSeconds(3600), Now.AddSeconds(3601));
        }
    }

    [Fact]
    public void Factory_39_starts_with_its_first_slot_complete_and_another_factory_sleeps()
    {
        using var host = Host();

        var list = Build(host, At(Primed, 10, 10), At(1006, 20, 10));

        var primed = list[0];
        var slot = primed.pMtrlData[0];
        Assert.Equal(1, slot.product_id);
        Assert.Equal(1, slot.product_material);
        Assert.Equal(0, slot.product_gold);
        Assert.Equal(7, slot.product_xp);
        Assert.InRange(slot.MtrlCompletTime, Now, Now.AddSeconds(1));
        Assert.Equal(0, list[1].pMtrlData[0].product_id);
        // The primed slot is taken up like a loaded one: it shows among the slots to collect.
        Assert.Contains(primed.pMtrlDropData, m => m.product_id == 1);
        Assert.DoesNotContain(list[1].pMtrlDropData, m => m.product_id == 1);
    }

    public static TheoryData<string, Action> LeftOut => new()
    {
        { "no design row", () => { } },
        { "no model", () => Units._fieldUnit_DB[House].model_name = "no_such_model" },
        { "no UI row", () => Units._fieldUnit_UI.Remove(SampleLab) },
    };

    [Theory]
    [MemberData(nameof(LeftOut))]
    public void A_row_that_cannot_be_built_is_reported_and_left_out_and_the_units_still_come(string why, Action spoil)
    {
        using var host = Host();
        spoil();
        host.ExpectError("local map row 1");
        int bad = why switch { "no design row" => 4242, "no model" => House, _ => SampleLab };

        var list = Build(host, At(Tree, 10, 10), At(bad, 20, 20), At(Road, 30, 30));

        Assert.Equal([Tree, Road], list.Select(u => u.unit_index));
        Assert.Equal(0, FieldMapManager.Instance.Get_Map_OBJ_DATA(20, 20).object_type);
        Assert.Single(host.World.Errors, e => e.Message.Contains("local map row 1", StringComparison.Ordinal) && e.Message.Contains("left out", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(Road)]
    [InlineData(SampleWall)]
    public void Roads_and_walls_take_their_shape_from_their_neighbours(int kind)
    {
        using var host = Host();

        var list = Build(host, At(kind, 20, 20, 90), At(kind, 21, 20), At(kind, 60, 60));

        // Their shape replaces their turn; a pair of roads joins up, the lone one keeps the shape of a piece on its own.
        Assert.All(list, u => Assert.Equal(0, u.rotate_y));
        if (kind != Road) return;
        Assert.NotEqual(list[2].level, list[0].level);
        Assert.NotEqual(list[2].level, list[1].level);
    }

    [Fact]
    public void Each_unit_counts_against_its_shop_row_from_zero()
    {
        using var host = Host();
        var shop = Units._fieldUnitShop_DB;
        shop[House] = new FieldUnitShopData_DB { unit_index = House, buildCount = 7 };
        shop[Tree] = new FieldUnitShopData_DB { unit_index = Tree, buildCount = 3 };

        Build(host, At(House, 10, 10), At(House, 14, 10), At(Tree, 20, 10));

        Assert.Equal((2, 1), (shop[House].buildCount, shop[Tree].buildCount));
    }

    [Fact]
    public void A_reused_record_starts_afresh()
    {
        using var host = Host();
        var units = Units;
        var old = units.NewFieldUnit();
        old.level = 7;
        old.is_reactive = true;
        old.upgrade_reward_value = 40;
        units._fieldUnitFreeList.Enqueue(old);

        var unit = Build(host, At(Tree, 10, 10)).Single();

        Assert.Same(old, unit);
        Assert.True(unit.live_object);
        Assert.Equal((1, false, 0), (unit.level, unit.is_reactive, unit.upgrade_reward_value));
    }

    [Fact]
    public void Kinds_start_with_their_own_population_upgrade_ground_and_board_state()
    {
        using var host = Host();
        const int Public = 4301, Sunken = 4302;
        var rows = Units._fieldUnit_DB;
        rows[Public] = new FieldUnitData_DB { unit_index = Public, unit_type = FIELD_UNIT_TYPE.FIELD_PUBLIC, model_name = "storage_001", build_size_x = 2, build_size_z = 2, maxPop_incr = 5 };
        rows[Sunken] = new FieldUnitData_DB { unit_index = Sunken, unit_type = FIELD_UNIT_TYPE.FIELD_DECO, model_name = "tree_001", build_size_x = 1, build_size_z = 1, ground = 2 };
        rows[House].upgrading = 1;
        rows[Storage].upgrading = 1;
        GameDataManager.Instance.UpgradeAllData =
        [
            new s_UpgradeData { index = House, level = 1, upgrade_reward_amount = 9 },
            new s_UpgradeData { index = House, level = 2, upgrade_reward_amount = 12 },
            new s_UpgradeData { index = Storage, level = 1, upgrade_reward_amount = 4 },
        ];
        var user = UserDataManager.Instance;
        long publicLimit = user.GetPublicPopulationLimit;

        var list = Build(host, At(Public, 10, 10), At(House, 20, 10), At(Storage, 30, 10), At(Board, 40, 10), At(Sunken, 50, 10), At(Tree, 60, 10));

        Assert.Equal(publicLimit + 5, user.GetPublicPopulationLimit);
        var house = list.Single(u => u.unit_index == House);
        Assert.Equal((9, 2, 9), (house._upgrade_DB.upgrade_reward_amount, house.upgrade_max_level, house.upgrade_reward_value));
        // Only houses and the factories earn the upgrade's reward.
        var storage = list.Single(u => u.unit_index == Storage);
        Assert.Equal((4, 1, 0), (storage._upgrade_DB.upgrade_reward_amount, storage.upgrade_max_level, storage.upgrade_reward_value));
        var board = list.Single(u => u.unit_index == Board);
        Assert.NotNull(board.cur_Prefab!.GetComponent<UnitObject_AI>());
        var tree = list.Single(u => u.unit_index == Tree);
        Assert.Null(tree.cur_Prefab!.GetComponent<UnitObject_AI>());
        Assert.Equal(-1f, list.Single(u => u.unit_index == Sunken).cur_Prefab!.Transform.GetChild(0).LocalPosition.Y);
        Assert.Equal(0f, tree.cur_Prefab.Transform.GetChild(0).LocalPosition.Y);
    }

    [Fact]
    public void An_empty_list_still_marks_the_units_done()
    {
        using var host = Host();

        var list = Build(host);

        Assert.Empty(list);
        Assert.Empty(host.World.Errors);
    }

    [Fact]
    public void The_units_come_one_per_frame_and_the_mark_after_the_last()
    {
        using var host = Host();
        var units = Units;
        units._fieldUnit_MapList.AddRange([At(Tree, 10, 10), At(Tree, 12, 10), At(Tree, 14, 10)]);

        units.InstanceUnitObjects();
        var counts = new List<int>();
        for (int frame = 0; frame < 6; frame++)
        {
            counts.Add(units._fieldUnitList.Count);
            host.Step();
        }

        // Never more than one unit a frame, and all three in the end.
        Assert.All(counts.Zip(counts.Skip(1)), p => Assert.InRange(p.Second - p.First, 0, 1));
        Assert.Equal([1, 2, 3], counts.Where(c => c > 0).Distinct());
        Assert.Equal(3, counts[^1]);
        Assert.True(units.create_Unit_OK);
    }

    [Theory]
    [InlineData(true, true, false)]
    [InlineData(false, true, true)]
    [InlineData(true, false, true)]
    public void The_offline_setting_turns_the_game_server_off_only_with_the_developer_tools(bool tools, bool offline, bool real)
    {
        var settings = new Hollowmere.Engine.Services.Settings()
            .Set(DBSendManager.DeveloperToolsSetting, tools ? "true" : "false")
            .Set(StateManager.OfflineSetting, offline ? "true" : "false");
        using var host = new HeadlessHost(new HeadlessOptions { Settings = settings }, w => GameBoot.Install(w, ServerAddresses.ForLocalServer(new Uri("http://127.0.0.1:9/"))));

        Assert.Equal(real, StateManager.Instance.ActiveRealServer);
    }

    [Fact]
    public void A_run_without_the_game_server_reaches_the_event_objects_with_the_local_towns_units_population_and_lab()
    {
        using var host = TownLoadTests.Town(realServer: false);
        var user = UserDataManager.Instance;
        new SceneObject(host.World, "FieldGame").AddComponent<CFieldGame>();
        var sm = StateManager.Instance;

        for (int frame = 0; frame < 3000 && sm.Game_Load_Stage < GAME_LOAD_STAGE.CREATE_DATA_NPC; frame++) host.Step();

        Assert.True(sm.Game_Load_Stage >= GAME_LOAD_STAGE.CREATE_DATA_NPC);
        var kinds = Units._fieldUnitList.Select(u => u.unit_index).ToList();
        Assert.Equal([1001, 1003, 1004, 1004, 1022, 1008, 1062], kinds);
        int pop = Units._fieldUnit_DB[1004].pop_incr;
        Assert.True(user.GetPopulationLimit >= 2 * pop && pop > 0);
        var lab = Units._fieldUnitList.Single(u => u.unit_index == 1022);
        Assert.Equal(FieldUnitManager.LocalLabHero, user.GetUserBuffLabWorkListByUnitGuid(lab.guid).use_hero_user_index);
        Assert.DoesNotContain(host.World.Errors, e => e.Contains("local map", StringComparison.Ordinal));
    }
}
#endif
