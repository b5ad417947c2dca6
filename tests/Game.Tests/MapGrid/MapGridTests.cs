using System.Numerics;
using System.Text;
using Hollowmere.Engine;
using static Hollowmere.Game.Tests.MapGrid.MapKit;
using static Hollowmere.Game.Tests.Tables.TableKit;

namespace Hollowmere.Game.Tests.MapGrid;

/// <summary>The map grid's cells: what they answer on and off the map, with fog on and off, and the area map file that builds them.</summary>
public class MapGridTests
{
    /// <summary>A 10 × 10 map whose every cell is open.</summary>
    private static TilemapsInfo Sample()
    {
        var store = Grid(10, 10);
        OpenAll(store);
        return store;
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, -1)]
    [InlineData(10, 3)]
    [InlineData(3, 10)]
    [InlineData(int.MinValue, int.MaxValue)]
    public void A_cell_outside_the_map_answers_as_closed_plain_ground_and_ignores_writes(int x, int z)
    {
        using var host = new HeadlessHost();
        var store = Sample();
        var map = Map;

        map.Set_Map_ATT_BASE(x, z, true);
        map.Set_Map_ATT_BUILD(x, z, true);
        map.Set_Map_ATT_WEIGHT(x, z, 0);
        map.Set_Map_ATT_FOG_value(x, z, 2);
        map.Set_Map_OBJ_DATA(x, z, x, z, true, 8, Thing("road"));

        Assert.Equal((false, false, false, 10, 0, 0), (map.Get_Map_ATT_BASE(x, z), map.Get_Map_ATT_BUILD(x, z), map.Get_Map_ATT_WALK(x, z),
            map.Get_Map_ATT_WEIGHT(x, z), map.Get_Map_ATT_FOG(x, z), map.Get_Map_ATT_FOG_value(x, z)));
        Assert.Equal((false, false, false), (map.Get_Map_Is_BUILD(x, z, 10), map.Get_Map_Is_STAND(x, z), map.Get_Map_Is_MON_STAND(x, z)));
        Assert.Equal(default, map.Get_Map_OBJ_DATA(x, z));
        Assert.Equal(default, map.Get_Map_ATT_Info(x, z));
        // Nothing of the writes reached a cell of the map.
        Assert.All(Enumerable.Range(0, 10), i => Assert.Equal((10, true), (store.Get_MapATT_WEIGHT(i, 0), store.Get_MapATT_BASE(9, i))));
        Assert.Equal(default, map.Get_Map_OBJ_DATA(0, 0));
    }

    [Fact]
    public void Before_any_area_map_every_cell_answers_as_outside()
    {
        using var host = new HeadlessHost();
        var map = Map;
        map.Set_Map_ATT_WEIGHT(0, 0, 0);

        Assert.Equal((0, 0, 10, false, 0), (map.Get_MapWidth(), map.Get_MapHeight(), map.Get_Map_ATT_WEIGHT(0, 0), map.Get_Map_ATT_BASE(0, 0), map.Get_Map_ATT_FOG_value(0, 0)));
    }

    [Fact]
    public void With_fog_off_every_cell_reads_open_but_the_predicates_keep_reading_the_stored_value()
    {
        using var host = new HeadlessHost();
        var store = Grid(10, 10);
        store.Set_MapATT_FOG_Value(1, 1, 2);
        StateManager.Instance.ActiveFog = false;
        var map = Map;

        Assert.Equal((2, 2, 2), (map.Get_Map_ATT_FOG_value(0, 0), map.Get_Map_ATT_FOG_value(1, 1), map.Get_Map_ATT_FOG_value(-5, 50)));
        Assert.Equal((false, false, false), (map.Get_Map_Is_STAND(0, 0), map.Get_Map_Is_BUILD(0, 0, 10), map.Get_Map_ATT_WALK(0, 0)));
        Assert.Equal((true, true, true), (map.Get_Map_Is_STAND(1, 1), map.Get_Map_Is_BUILD(1, 1, 10), map.Get_Map_ATT_WALK(1, 1)));
        StateManager.Instance.ActiveFog = true;
        Assert.Equal((0, 2), (map.Get_Map_ATT_FOG_value(0, 0), map.Get_Map_ATT_FOG_value(1, 1)));
    }

    [Fact]
    public void Placement_takes_only_open_free_plain_ground_and_walkers_need_a_walkable_open_cell()
    {
        using var host = new HeadlessHost();
        var store = Sample();
        var map = Map;
        map.Set_Map_ATT_WEIGHT(2, 2, 0);     // a road: walkable, not buildable
        map.Set_Map_ATT_BASE(2, 2, false);
        map.Set_Map_ATT_WEIGHT(3, 3, 20);    // ground of another weight
        map.Set_Map_ATT_BUILD(4, 4, false);  // a building stands here
        store.Set_MapATT_FOG_Value(5, 5, 1); // may be unlocked, not open

        Assert.Equal((false, true), (map.Get_Map_Is_BUILD(2, 2, 10), map.Get_Map_Is_STAND(2, 2)));
        Assert.Equal((false, true), (map.Get_Map_Is_BUILD(3, 3, 10), map.Get_Map_Is_BUILD(3, 3, 20)));
        Assert.Equal((true, false), (map.Get_Map_Is_BUILD(4, 4, 10), map.Get_Map_Is_STAND(4, 4)));
        Assert.Equal((false, false), (map.Get_Map_Is_BUILD(5, 5, 10), map.Get_Map_Is_STAND(5, 5)));
        Assert.True(map.Get_Map_Is_BUILD(6, 6, 10));
    }

    [Fact]
    public void A_monster_needs_its_two_by_two_block_walkable_and_never_stands_in_the_last_column_or_row()
    {
        using var host = new HeadlessHost();
        Sample();
        var map = Map;
        map.Set_Map_ATT_BUILD(5, 4, false);

        Assert.True(map.Get_Map_Is_MON_STAND(0, 0));
        Assert.False(map.Get_Map_Is_MON_STAND(9, 0));
        Assert.False(map.Get_Map_Is_MON_STAND(0, 9));
        Assert.False(map.Get_Map_Is_MON_STAND(4, 3)); // (5, 4) is the block's far corner
        Assert.False(map.Get_Map_Is_MON_STAND(4, 4));
        Assert.True(map.Get_Map_Is_MON_STAND(6, 4));
    }

    [Fact]
    public void A_cell_covers_world_x_to_x_plus_1_and_minus_z_to_minus_z_plus_1()
    {
        using var host = new HeadlessHost();
        var tile = Thing("tile").AddComponent<OneTile>();

        var mesh = tile.mesh!;
        Assert.Equal([new(0, 0, 0), new(1, 0, 0), new(0, 0, -1), new(1, 0, -1)], mesh.vertices);
        Assert.Equal([0, 3, 2, 0, 1, 3], mesh.triangles);
        Assert.All(mesh.normals, n => Assert.Equal(Vector3.UnitY, n));
        // Both triangles wind the same way, so the square shows one face.
        float Turn(int t) => Vector3.Cross(mesh.vertices[mesh.triangles[t + 1]] - mesh.vertices[mesh.triangles[t]], mesh.vertices[mesh.triangles[t + 2]] - mesh.vertices[mesh.triangles[t]]).Y;
        Assert.Equal(MathF.Sign(Turn(0)), MathF.Sign(Turn(3)));
        Assert.Equal([new(0, 1), new(1, 1), new(0, 0), new(1, 0)], mesh.uv);
    }

    // ---- the area map file ----

    [Fact]
    public void The_area_map_gives_the_size_and_each_blocks_area_number_and_blocks_off_the_map_change_nothing()
    {
        using var host = new HeadlessHost();
        var store = Grid(12, 7, (0, 0, 3), (10, 5, 300), (15, 0, 9), (5, -5, 9));

        Assert.Equal((12, 7), (Map.Get_MapWidth(), Map.Get_MapHeight()));
        Assert.Equal(3, store.Get_MapATT_FOG(0, 0));
        Assert.Equal(300 & 0xFF, store.Get_MapATT_FOG(10, 5));
        Assert.Equal(0, store.Get_MapATT_FOG(1, 0));
        Assert.Equal(new TileAttData { walkable = true, buildable = true, move_weight = 10 }, store.Get_MapATT_ALL(11, 6));
        Assert.Equal(4, store.areaList.Count);
    }

    [Fact]
    public void A_map_without_a_header_keeps_the_size_and_the_same_name_only_resets_the_cells()
    {
        using var host = new HeadlessHost();
        OpenTables(host, ("town_map", AreaMapJson(10, 5, (0, 0, 1), (5, 0, 2))), ("headless", """{"AreaInfo":[{"area_x":5,"area_z":0,"areaIndex":4}]}"""));
        var map = Map;
        Assert.True(map.CreateFieldMap("town_map"));
        var store = map.Store;
        store.Set_MapATT_FOG_Value(3, 3, 2);
        store.Set_MapATT_WEIGHT(3, 3, 0);
        map.Set_Map_OBJ_DATA(3, 3, 3, 3, true, 8, Thing("road"));

        Assert.True(map.CreateFieldMap("town_map"));
        Assert.Equal((1, 2), (store.Get_MapATT_FOG(0, 0), store.Get_MapATT_FOG(5, 0)));
        Assert.Equal((0, 10), (store.Get_MapATT_FOG_Value(3, 3), store.Get_MapATT_WEIGHT(3, 3)));
        Assert.Equal(default, map.Get_Map_OBJ_DATA(3, 3));

        Assert.True(map.CreateFieldMap("headless"));
        Assert.Equal((10, 5, 0, 4), (map.Get_MapWidth(), map.Get_MapHeight(), store.Get_MapATT_FOG(0, 0), store.Get_MapATT_FOG(5, 0)));
    }

    public static TheoryData<string, string?, string> BrokenMaps() => new()
    {
        { "missing", null, "missing or empty" },
        { "not JSON", "{\"AreaInfo\": [", "not valid JSON" },
        { "no blocks", """{"MapAreaHeader":[{"area_width":10,"area_height":10}]}""", "AreaInfo" },
        { "a list", "[]", "an object" },
        { "too wide", AreaMapJson(5000, 10), "area_width" },
        { "a bad block", """{"AreaInfo":[{"area_x":"left","area_z":0,"areaIndex":1}]}""", "area_x" },
    };

    [Theory]
    [MemberData(nameof(BrokenMaps))]
    public void A_broken_area_map_is_a_failed_load_that_keeps_the_grid_and_its_name(string @case, string? text, string reason)
    {
        using var host = new HeadlessHost();
        host.ExpectError("broken_map");
        var assets = new List<(string, string)> { ("town_map", AreaMapJson(10, 10, (0, 0, 1))) };
        if (text is not null) assets.Add(("broken_map", text));
        OpenTables(host, [.. assets]);
        var map = Map;
        Assert.True(map.CreateFieldMap("town_map"));

        Assert.False(map.CreateFieldMap("broken_map"), @case);

        var failure = Assert.Single(Failures.Failures);
        Assert.Equal("broken_map", failure.Table);
        Assert.Contains(reason, failure.Message);
        Assert.Equal(("town_map", 10, 1), (map.Store.MapName, map.Get_MapWidth(), map.Get_Map_ATT_FOG(0, 0)));
    }

    // ---- the tile file ----

    [Fact]
    public void The_tile_file_sets_its_cells_in_order_and_leaves_the_others_and_cells_off_the_map_alone()
    {
        using var host = new HeadlessHost();
        OpenTables(host, (FieldMapManager.TileTable, """
            {"fieldtile": [
              {"pos_x": 1, "pos_z": 2, "walkable": false, "buildable": false, "move_weight": 10},
              {"pos_x": 3, "pos_z": 0, "walkable": true, "buildable": false, "move_weight": 0},
              {"pos_x": 3, "pos_z": 0, "walkable": true, "buildable": true, "move_weight": 20},
              {"pos_x": 40, "pos_z": 2, "walkable": false, "buildable": false, "move_weight": 0}
            ]}
            """));
        var store = Grid(5, 5);

        Assert.True(Map.LoadFieldTileListFromJson());

        Assert.Equal((false, false, 10), (store.Get_MapATT_BUILD(1, 2), store.Get_MapATT_BASE(1, 2), store.Get_MapATT_WEIGHT(1, 2)));
        Assert.Equal((true, true, 20), (store.Get_MapATT_BUILD(3, 0), store.Get_MapATT_BASE(3, 0), store.Get_MapATT_WEIGHT(3, 0)));
        Assert.Equal(["1,2"], Cleared(store, buildable: false));
        Assert.Equal(4, Map.fieldTiieList.Count);
    }

    [Fact]
    public void A_broken_tile_file_fails_its_load_and_changes_no_cell()
    {
        using var host = new HeadlessHost();
        host.ExpectError(FieldMapManager.TileTable);
        OpenTables(host, (FieldMapManager.TileTable, """{"fieldtile": [{"pos_x": 1, "pos_z": 1, "walkable": false, "buildable": false, "move_weight": 10}, {"pos_x": 2, "pos_z": 1, "move_weight": 300}]}"""));
        var store = Grid(5, 5);

        Assert.False(Map.LoadFieldTile());

        Assert.Contains("move_weight", Assert.Single(Failures.Failures).Message);
        Assert.Empty(Cleared(store, buildable: false));
    }

    // ---- the manager ----

    [Fact]
    public void The_manager_is_made_once_with_its_store_and_fog_record_and_Init_gives_a_fresh_fog_record()
    {
        using var host = new HeadlessHost();
        var map = Map;
        var store = map.Store;
        var fog = map.FogData;
        fog.load_Fog_DB = true;

        Assert.Same(map, FieldMapManager.Instance);
        Assert.Same(store, map.c_TilemapsInfo);
        Assert.Equal(TilemapsInfo.TemplatePath.Split('/')[^1], store.SceneObject.Name);

        map.Init();
        Assert.Same(store, map.Store);
        Assert.NotSame(fog, map.fieldFogData);
        Assert.False(map.FogData.load_Fog_DB);

        map.Reset();
        Assert.True(map.fogObjGroup != null);
        Assert.Equal("FogObjects", map.fogObjGroup!.SceneObject.Name);
    }

#if DEVELOPER
    [Trait("Category", "Developer")]
    [Fact]
    public void Exports_and_the_development_fog_source_are_developer_tools()
    {
        using var host = new HeadlessHost();
        host.ExpectError("developer tool");
        var map = Map;
        map.url = "https://fog.test/areas.json";
        map.AddFieldTileListFromScene(false, false, 10, 2.7f, 0, -3.2f);

        Assert.False(map.SaveFileTileMap());
        Assert.False(map.SaveFileFogAreaMap(1, 10, 10, 5));
        Assert.False(map.SaveFileNatureMap());
        map.LoadFieldFog();
        host.Step(3);

        Assert.Equal((2, 3), (map.fieldTiieList[0].pos_x, map.fieldTiieList[0].pos_z));
        Assert.Empty(host.Http!.Sent);
        Assert.Equal(4, host.World.Errors.Count(e => e.Message.Contains("developer tool", StringComparison.Ordinal)));
    }

    [Trait("Category", "Developer")]
    [Fact]
    public void In_a_developer_build_the_fog_source_must_be_https_and_its_answer_adds_areas_and_runs_the_fog_pass()
    {
        using var host = new HeadlessHost(new HeadlessOptions { Settings = new Hollowmere.Engine.Services.Settings().Set(DBSendManager.DeveloperToolsSetting, "true") });
        host.ExpectError("https");
        var store = Grid(10, 5, (0, 0, 1), (5, 0, 2));
        var map = Map;
        map.url = "http://fog.test/areas.json";
        map.LoadFieldFog();
        Assert.Empty(host.Http!.Sent);

        map.url = "https://fog.test/areas.json";
        host.Http.Respond(map.url, Encoding.UTF8.GetBytes("""{"fog_area":[{"area_number":2,"fog_value":2}]}"""));
        map.LoadFieldFog();
        host.StepUntil(() => store.IsBushCreated, 20, "the development fog answer");

        Assert.Equal(2, map.FogData._fieldAreaDic[2].fog_value);
        Assert.Equal(["0000022222"], FogRows(store).Take(1));
        Assert.False(map.FogData.load_Fog_UserData);
    }
#endif
}
