/*
 * Checks that the map tables load into their managers and that the sample content fits together. A
 * test opens table texts on a host, runs a loader, then reads the manager's rows, its loaded flag
 * and the recorded failures. Tables must be opened before the loader or the first lookup that
 * needs them. The last test runs the whole chain, from world map and fog rows through grid and
 * tiles to the open areas and the generated fog, before it asks about single cells.
 */
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Net;
using Hollowmere.LocalServer.Modes;
using static Hollowmere.Game.Tests.MapGrid.MapKit;
using static Hollowmere.Game.Tests.Tables.TableKit;

namespace Hollowmere.Game.Tests.MapGrid;

/// <summary>The map tables (fog areas, touch objects, field animations, camera actions) and the sample map of the content.</summary>
public class MapTablesTests
{
    /// <summary>
    /// Area number 7 appears twice, so keys taken from area numbers would collide. The last two
    /// rows leave out most columns, which the loaders must accept.
    /// </summary>
    private const string ThreeAreas = """
        {"fieldarea": [
          {"map": 1, "scenario": 1, "area_index": 7, "area_lock": 1, "area_step": 1, "gold": 500, "cash": 10, "content": "West", "req_level": 2,
           "tag_tile_x": 22, "tag_tile_y": 62, "conv": 3, "mtrl1": 101, "mtrl1_amount": 5, "mtrl2": 0, "mtrl2_amount": 0, "tag_height": 1.25},
          {"map": 1, "area_index": 7},
          {"map": 2, "area_index": 1}
        ]}
        """;

    [Fact]
    public void The_fog_table_keys_its_rows_by_their_place_whatever_their_area_numbers_in_both_loaders()
    {
        using var host = new HeadlessHost();
        OpenTables(host, (LocalJsonCallManager.FieldFogTable, ThreeAreas));
        var fog = Map.FogData;

        Assert.True(Map.LoadFieldFogData());
        // Keys are the row's place counted from 1, so the two rows for area 7 sit under 1 and 2.
        Assert.Equal([1, 2, 3], fog._fieldFogArea_DB.Keys);
        var west = fog._fieldFogArea_DB[1];
        Assert.Equal((1, 7, 500, 10, "West", 2, 22, 62, 3, 101, 5, 1.25), (west.map, west.area_index, west.gold, west.cash, west.content, west.req_level,
            west.tag_tile_x, west.tag_tile_y, west.conv, west.mtrl1, west.mtrl1_amount, west.tag_height));
        Assert.True(fog.load_Fog_DB);

        // The worker load read again replaces the rows instead of failing on keys it holds already.
        fog.load_Fog_DB = false;
        LocalJsonCallManager.Instance!.ThreadFieldFogData();
        // The worker load's result is read only after the host has taken a step.
        host.Step();
        Assert.Equal([1, 2, 3], fog._fieldFogArea_DB.Keys);
        Assert.Equal((7, 1), (fog._fieldFogArea_DB[2].area_index, fog._fieldFogArea_DB[3].area_index));
        Assert.True(fog.load_Fog_DB);
        Assert.Empty(Failures.Failures);
    }

    [Fact]
    public void With_fog_off_the_fog_table_is_not_read_and_counts_as_loaded()
    {
        using var host = new HeadlessHost();
        // No table is opened in this test, so an attempt to read one would be recorded as a
        // failure. The flag must be set all the same, by both loaders.
        StateManager.Instance.ActiveFog = false;

        Assert.True(Map.LoadFieldFogData());
        LocalJsonCallManager.Instance!.ThreadFieldFogData();

        Assert.True(Map.FogData.load_Fog_DB);
        Assert.Empty(Map.FogData._fieldFogArea_DB);
        Assert.Empty(Failures.Failures);
    }

    [Fact]
    public void A_missing_fog_table_fails_its_load_and_the_load_stays_unmarked()
    {
        using var host = new HeadlessHost();
        host.ExpectError(LocalJsonCallManager.FieldFogTable);
        // Opens a set of tables that lacks the fog table, so the failure is about that one table
        // and is recorded under its name.
        OpenTables(host, ("other", "[]"));

        Assert.False(Map.LoadFieldFogData());

        Assert.Equal(LocalJsonCallManager.FieldFogTable, Assert.Single(Failures.Failures).Table);
        Assert.False(Map.FogData.load_Fog_DB);
    }

    [Fact]
    public void Touch_objects_read_their_points_and_a_point_short_of_three_numbers_fails_the_load()
    {
        using var host = new HeadlessHost();
        host.ExpectError("touch_object");
        // A row holds index, position type, points, model, reward kind, value and amount, then
        // sound. The chest's 1, 0, 250 therefore become 250 Gold.
        OpenTables(host, (LocalJsonCallManager.TouchObjectTable, """[[3, 1, [[1.5, 0, -2], [4, 0.5, 6]], "chest", 1, 0, 250, 12], [4, 2, [], "rock", 5, 101, 2, 0]]"""));
        var touch = TouchPlayManager.Instance;

        LocalJsonCallManager.Instance!.GetTouchObjectData();

        Assert.True(touch.Load_TouchPlayTypeData);
        var chest = touch.TouchPlayTypeDB[0];
        Assert.Equal((3, 1, "chest", 12), (chest.index, chest.position_type, chest.model, chest.sound));
        Assert.Equal([new(1.5f, 0, -2), new(4, 0.5f, 6)], chest.position_value);
        Assert.Equal((e_RewardType.Gold, 0, 250, 0, ""), (chest.reward_item.reward_kind, chest.reward_item.reward_value, chest.reward_item.reward_amount, chest.reward_item.reward_grade, chest.reward_item.reward_img));
        // An empty point list is valid and gives no points; only a point with too few numbers
        // fails the load.
        Assert.Empty(touch.TouchPlayTypeDB[1].position_value);

        OpenTables(host, (LocalJsonCallManager.TouchObjectTable, """[[3, 1, [[1.5, 0]], "chest", 1, 0, 250, 12]]"""));
        LocalJsonCallManager.Instance!.GetTouchObjectData();

        // Names column 2, the points, and point 0 within it, which has two numbers instead of
        // three.
        Assert.Contains("2[0]", Assert.Single(Failures.Failures).Column);
        Assert.False(touch.Load_TouchPlayTypeData);
        // The failed load turns the flag back to false but leaves the two rows of the earlier load
        // in place.
        Assert.Equal(2, touch.TouchPlayTypeDB.Count);
    }

    [Fact]
    public void Field_animations_and_camera_actions_load_on_first_use_and_answer_the_first_match_or_zeros()
    {
        using var host = new HeadlessHost();
        OpenTables(host,
            (LocalJsonCallManager.FieldAniTable, """[[5, 1.5, 2, 0.8, 11, 90, 3, "Idle", "0", "", "x", "L", "R", "C"], [5, 0, 0, 0, 12, 0, 0, "", "", "", "", "", "", ""]]"""),
            (LocalJsonCallManager.FieldActionTable, """[[2, 1, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 1, 11, 0, 12, 1, 13.5]]"""));
        var animations = FieldAniManager.Instance!;

        // No loader is called beforehand; this lookup brings the table in. Both rows have index 5,
        // and character 11 rather than 12 shows that the first one is returned.
        var step = animations.GetFieldAniDataByFieldAniIndex(5);
        Assert.Equal((11, 1.5f, 0.8f, 90, "Idle", "L", "C"), (step.characterIndex, step.focusX, step.focusZoom, step.actionRotation, step.actionValue1, step.leftPrefab, step.centerPrefab));
        Assert.Equal(default, animations.GetFieldAniDataByFieldAniIndex(6));

        var action = animations.GetFieldActionDataByIndex(2);
        // The camera values run upwards from 1 to 13.5, so a column read one place off would give
        // a different number.
        Assert.Equal((1, 1f, 10f, 1, 11f, 0, 12f, 1, 13.5f), (action.camera_act, action.cameraview_x, action.cameramove_speed, action.cameramove_speedup,
            action.rotationLR_speed, action.rotationLR_speedup, action.rotationUD_speed, action.rotationUD_speedup, action.camera_HUD_speed));
        Assert.Equal(default, animations.GetFieldActionDataByIndex(3));
        // Rows that share an index are both kept; only the lookup picks one.
        Assert.Equal((2, 1), (animations.FieldAniData.Count, animations.FieldActionData.Count));
    }

    [Theory]
    [InlineData("", 3, false)]
    [InlineData("3,7", 7, true)]
    [InlineData("3,7", 4, false)]
    public void An_event_object_type_may_stand_in_fog_only_when_the_constants_name_it(string types, int type, bool inFog)
    {
        using var host = new HeadlessHost();
        // Splitting an empty text yields one empty piece, which int.Parse would reject, so that
        // case gets an empty array directly.
        GameDataManager.Instance.fog_eventobject_info = types.Length == 0 ? [] : types.Split(',').Select(int.Parse).ToArray();

        Assert.Equal(inFog, GameDataManager.Instance.Fog_In_eventobject(type));
    }

    // ---- the sample map ----

    /// <summary>The sample town's units: anchor cell and footprint.</summary>
    private static readonly (int X, int Z, int Columns, int Rows)[] SampleUnits = [(60, 60, 4, 4), (66, 60, 2, 2), (60, 66, 2, 2), (64, 66, 3, 3), (62, 66, 2, 2)];

    [Theory]
    [InlineData("jap")]
    [InlineData("eng")]
    public void The_sample_map_covers_its_areas_and_with_the_servers_open_area_every_sample_unit_stands_on_open_buildable_ground(string language)
    {
        using var host = NetKit.ScriptedHost();
        OpenTables(host, AllSamples(language));
        var loader = LocalJsonCallManager.Instance!;
        loader.GetWorldMapInfo();
        Assert.True(Map.LoadFieldFogData());
        // The current map decides which world map row gives the area count, so it is set after
        // those rows are loaded and before the grid is built.
        UserDataManager.Instance.CurrentMap = 1;
        Map.Reset();
        Assert.True(Map.CreateFieldMap(FieldMapManager.TownAreaMap));
        Assert.True(Map.LoadFieldTile());

        int areas = Map.GetCurrentMapAreaCount();
        var store = Map.Store;
        Assert.Equal((120, 120), (Map.Get_MapWidth(), Map.Get_MapHeight()));
        // A fog block is 5 cells wide, so 120 cells make 24 blocks a side, and each block is
        // sampled at its top-left cell.
        var blockAreas = (from z in Enumerable.Range(0, 24) from x in Enumerable.Range(0, 24) select store.Get_MapATT_FOG(x * 5, z * 5)).ToList();
        Assert.All(blockAreas, a => Assert.InRange(a, 1, areas));
        // Every area from 1 to the count must own at least one block, with no number left without
        // ground.
        Assert.Equal(Enumerable.Range(1, areas), blockAreas.Distinct().Order());
        var rows = Map.FogData._fieldFogArea_DB.Values.Where(r => r.map == 1).ToList();
        Assert.Equal(Enumerable.Range(1, areas), rows.Select(r => r.area_index).Order());
        // Integer division rounds a tag cell down to its block's corner, as 22 / 5 * 5 = 20. A tag
        // must stand inside the area it belongs to.
        Assert.All(rows, r => Assert.Equal(r.area_index, store.Get_MapATT_FOG(r.tag_tile_x / 5 * 5, r.tag_tile_y / 5 * 5)));

        // The server's open areas arrive before the fog is generated, so that the buildable check
        // below meets ground already opened.
        DBSendManager.Instance.DB_CallBackParser(NetKit.Reply("farea", data: MapModes.SampleOpenAreas.Cast<object?>().ToArray()));
        Map.Generate_Fog();

        // Walks each footprint from its anchor: the 3 by 3 unit at (64, 66) covers x 64 to 66 and
        // z 66 to 68. The message names the language and cell that failed.
        foreach (var (x0, z0, columns, rows2) in SampleUnits)
            for (int z = z0; z < z0 + rows2; z++)
                for (int x = x0; x < x0 + columns; x++)
                    Assert.True(Map.Get_Map_Is_BUILD(x, z, 10), $"{language}: cell ({x}, {z})");
        Assert.Empty(Failures.Failures);
    }
}
