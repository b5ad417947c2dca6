/*
 * Checks which grid cells a unit or nature object takes, and how a building finds a road beside it
 * and the cell in front of its door. Every test makes its HeadlessHost before it touches the map
 * or a manager. Footprints are written through FieldAreaData or the map manager, then read back
 * from the cells. A cell keeps two separate flags: BASE says whether it can be built on, BUILD
 * whether it can be walked on. Cleared with buildable true lists the cells that lost the first,
 * with false those that lost the second.
 */
using System.Numerics;
using Hollowmere.Engine;
using static Hollowmere.Game.Tests.MapGrid.MapKit;

namespace Hollowmere.Game.Tests.MapGrid;

/// <summary>Unit footprints on the grid, the roads on a building's side ring, the door cell, and the cells nature blocks.</summary>
public class FootprintTests
{
    private const int House = (int)FIELD_UNIT_TYPE.FIELD_HOUSE;
    private const int Road = (int)FIELD_UNIT_TYPE.FIELD_ROAD;

    /// <summary>
    /// Lists a block row by row, x running fastest, so that it can be compared as text with what
    /// Cleared gives: Cells(4, 2, 2, 2) is "4,2 5,2 4,3 5,3".
    /// </summary>
    private static string Cells(int x0, int z0, int columns, int rows)
        => string.Join(" ", from z in Enumerable.Range(z0, rows) from x in Enumerable.Range(x0, columns) select $"{x},{z}");

    /// <summary>
    /// The anchor (2, 1) is the footprint's lowest column and row at every turn. Turned by 90, the
    /// 2 × 3 size becomes 3 columns by 2 rows, so columns 2 to 4 of rows 1 and 2. A turn of 360 is
    /// not taken as 0 here; it covers nothing, just like 45.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 0, "2,1 3,1 2,2 3,2 2,3 3,3")]
    [InlineData(2, 3, 180, "2,1 3,1 2,2 3,2 2,3 3,3")]
    [InlineData(2, 3, 90, "2,1 3,1 4,1 2,2 3,2 4,2")]
    [InlineData(2, 3, 270, "2,1 3,1 4,1 2,2 3,2 4,2")]
    [InlineData(2, 3, 45, "")]
    [InlineData(2, 3, 360, "")]
    public void A_footprint_swaps_its_sizes_at_90_and_270_and_an_odd_turn_covers_nothing(int sizeX, int sizeZ, int rotate, string covered)
    {
        using var host = new HeadlessHost();
        var store = Grid(10, 10);
        var house = Thing("house");

        // The first flag is false to occupy the cells (true frees them), and the second is false
        // because a house, unlike a road, also stops walkers.
        FieldAreaData.Set_Field_Size(sizeX, sizeZ, rotate, 2, 1, false, false, house, House);

        Assert.Equal(covered, string.Join(" ", Cleared(store, buildable: true)));
        Assert.Equal(covered, string.Join(" ", Cleared(store, buildable: false)));
        // An odd turn wrote no cell, so there is no anchor record to look at.
        if (covered.Length == 0) return;
        var anchor = Map.Get_Map_OBJ_DATA(2, 1);
        Assert.Equal((true, 2, 1, House, house), (anchor.is_main_unit, anchor.main_x, anchor.main_y, anchor.object_type, anchor.main_obj));
        // Cell (3, 2) lies inside both the 2 × 3 and the 3 × 2 shape, so one check serves all four
        // turns. Such a cell points back to the anchor's coordinates, but only the anchor holds
        // the object itself.
        var other = Map.Get_Map_OBJ_DATA(3, 2);
        Assert.Equal((false, 2, 1, House, null), (other.is_main_unit, other.main_x, other.main_y, other.object_type, other.main_obj));
    }

    [Fact]
    public void A_road_stays_walkable_and_freeing_it_makes_its_cell_buildable_and_free_again()
    {
        using var host = new HeadlessHost();
        var store = Grid(10, 10);
        var road = Thing("road");

        FieldAreaData.Set_Field_Size(1, 1, 0, 4, 4, false, true, road, Road);
        Assert.Equal((false, true, road), (store.Get_MapATT_BASE(4, 4), store.Get_MapATT_BUILD(4, 4), Map.Get_Map_OBJ_DATA(4, 4).main_obj));

        // The flag is cleared by hand first: left at true, it could not show whether freeing the
        // road writes it.
        store.Set_MapATT_BUILD(4, 4, false);
        FieldAreaData.Set_Field_Size(1, 1, 0, 4, 4, true, true, road, Road);
        // Freeing a road leaves its walkable flag as it finds it.
        Assert.Equal((true, false), (store.Get_MapATT_BASE(4, 4), store.Get_MapATT_BUILD(4, 4)));
        Assert.Equal(default, Map.Get_Map_OBJ_DATA(4, 4));
        // 10 is the weight of plain ground, which a cell of a new grid also has.
        Assert.Equal(10, store.Get_MapATT_WEIGHT(4, 4));
    }

    [Fact]
    public void A_footprint_over_the_maps_edge_is_marked_where_it_lies_on_the_map()
    {
        using var host = new HeadlessHost();
        var store = Grid(5, 5);

        // The full footprint would be columns and rows 3 to 5, but a 5 × 5 map ends at 4, so four
        // of the nine cells remain.
        FieldAreaData.Set_Field_Size(3, 3, 0, 3, 3, false, false, Thing("house"), House);
        Assert.Equal("3,3 4,3 3,4 4,4", string.Join(" ", Cleared(store, buildable: true)));

        // Freeing needs neither the object nor its type, and it may reach over the edge in the
        // same way.
        FieldAreaData.Set_Field_Size(3, 3, 0, 3, 3, true);
        Assert.Empty(Cleared(store, buildable: true));
        Assert.Equal(default, Map.Get_Map_OBJ_DATA(3, 3));
    }

    /// <summary>
    /// The rows pin the irregular types: 8 and 9 share the 7 × 7 shape of 7, while 12 and 21 are
    /// one column by two rows and two columns by one row. 11, and the numbers 0, −4 and 22, give 3
    /// × 3.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(6, 6, 6)]
    [InlineData(7, 7, 7)]
    [InlineData(8, 7, 7)]
    [InlineData(9, 7, 7)]
    [InlineData(10, 10, 10)]
    [InlineData(11, 3, 3)]
    [InlineData(12, 1, 2)]
    [InlineData(21, 2, 1)]
    [InlineData(0, 3, 3)]
    [InlineData(-4, 3, 3)]
    [InlineData(22, 3, 3)]
    public void Size_types_name_their_shapes(int sizeType, int columns, int rows)
    {
        using var host = new HeadlessHost();
        var store = Grid(20, 20);

        // The two calls use different anchors, so a call that cleared the wrong flag would show up
        // as a shifted block.
        FieldAreaData.Set_Field_Base_Size(sizeType, 4, 2, false);
        FieldAreaData.Set_Field_Build_Size(sizeType, 99, 5, 3, false);

        Assert.Equal(Cells(4, 2, columns, rows), string.Join(" ", Cleared(store, buildable: true)));
        Assert.Equal(Cells(5, 3, columns, rows), string.Join(" ", Cleared(store, buildable: false)));
    }

    [Fact]
    public void Nature_blocks_the_cells_of_its_size_types_and_an_entry_without_them_blocks_nothing()
    {
        using var host = new HeadlessHost();
        var store = Grid(20, 20);
        var map = Map;
        // World positions become cells by dropping the fraction and turning the sign of z: (4.6,
        // −2.2) is cell (4, 2), and (14.2, −12.9) is cell (14, 12). The first object has only a
        // base size type, 8, and the second only a unit size type, 11.
        map.AddNatureListFromScene(1, 7, 1, 8, 0, 4.6f, 0.5f, -2.2f);
        map.AddNatureListFromScene(2, 7, 1, 0, 11, 14.2f, 0.5f, -12.9f);
        // A size type of 0 blocks nothing here, although Set_Field_Base_Size given 0 clears a 3 ×
        // 3 block.
        map.AddNatureListFromScene(3, 7, 1, 0, 0, 1, 0, -1);

        map.MakeFieldNatureMapAtt();

        Assert.Equal(Cells(4, 2, 7, 7), string.Join(" ", Cleared(store, buildable: true)));
        Assert.Equal(Cells(14, 12, 3, 3), string.Join(" ", Cleared(store, buildable: false)));
        Assert.Equal((4, 2, 0.5), (map.fieldNatureList[0].nature_s.pos_x, map.fieldNatureList[0].nature_s.pos_z, map.fieldNatureList[0].nature_s.pos_height));
        Assert.Null(map.fieldNatureList[0].nature_db);
    }

    [Fact]
    public void The_nature_file_appends_every_object_with_new_local_ids_and_makes_models_only_for_rows_the_table_has()
    {
        using var host = new HeadlessHost();
        Tables.TableKit.OpenTables(host, (FieldMapManager.NatureTable, """
            {"fieldnature": [
              {"local_guid": 1, "nature_index": 5, "nature_type": 2, "base_size_type": 3, "unit_size_type": 1, "pos_x": 7, "pos_z": 9, "pos_height": 0.25},
              {"local_guid": 2, "nature_index": 6, "nature_type": 2, "base_size_type": 0, "unit_size_type": 0, "pos_x": 1, "pos_z": 1, "pos_height": 0}
            ]}
            """));
        host.World.Templates.Register("FieldObject/Prefab/tree_05", root => root.AddComponent<FieldNatureObject>());
        var map = Map;
        // The key 1 differs from the row's index 5 on purpose: the object with nature_index 5 must
        // find the row by its index. Nothing describes index 6, so that object is listed without a
        // row or a model.
        map.fieldNature_DB[1] = new FieldNature_DB { index = 5, prefab_name = "tree_05" };

        Assert.True(map.LoadNatureListFromJson());
        // The second load shows that the list grows instead of being replaced, and that the ids
        // differ even between two copies of one object.
        Assert.True(map.LoadNatureListFromJson());

        Assert.Equal([5, 6, 5, 6], map.fieldNatureList.Select(n => n.nature_s.nature_index));
        Assert.Equal(4, map.fieldNatureList.Select(n => n.nature_s.local_guid).Distinct().Count());
        Assert.DoesNotContain(map.fieldNatureList, n => n.nature_s.local_guid is 1 or 2);
        Assert.Null(map.fieldNatureList[1].nature_db);
        var models = host.World.FindAll<FieldNatureObject>().ToList();
        Assert.Equal(2, models.Count);
        // Row 9 becomes world z −9. The pos_height of 0.25 does not enter the model's position,
        // whose y is 0.
        Assert.All(models, m => Assert.Equal((new Vector3(7, 0, -9), 5, 3, 1), (m.Transform.Position, m.nature_index, m.base_size_type, m.unit_size_type)));
        Assert.Equal(map.fieldNatureList[0].nature_s.local_guid, models[0].local_guid);
    }

    // ---- side rings ----

    /// <summary>A 2 × 2 house at (3, 3) of a 10 × 10 map; its ring is rows 2 to 5 and columns 2 to 5 without the corners.</summary>
    [Theory]
    [InlineData(3, 2, true)]
    [InlineData(4, 5, true)]
    [InlineData(2, 4, true)]
    [InlineData(5, 3, true)]
    [InlineData(2, 2, false)]
    [InlineData(5, 2, false)]
    [InlineData(2, 5, false)]
    [InlineData(5, 5, false)]
    [InlineData(6, 3, false)]
    public void A_building_faces_a_road_on_its_side_ring_and_never_on_the_rings_corners(int roadX, int roadZ, bool faces)
    {
        using var host = new HeadlessHost();
        Grid(10, 10);
        var house = Thing("house");
        FieldAreaData.Set_Field_Size(2, 2, 0, 3, 3, false, false, house, House);
        FieldAreaData.Set_Field_Size(1, 1, 0, roadX, roadZ, false, true, Thing("road"), Road);

        Assert.Equal(faces, Map.IsObjectLookAtRoad(house, 2, 2, 0, 3, 3));
        // A square footprint has the same ring at 0 and 90, so the answer must not change; a turn
        // of 45 has no ring and finds no road.
        Assert.Equal(faces, Map.IsObjectLookAtRoad(house, 2, 2, 90, 3, 3));
        Assert.False(Map.IsObjectLookAtRoad(house, 2, 2, 45, 3, 3));
    }

    [Fact]
    public void A_neighbour_that_is_no_road_does_not_count_and_the_ring_off_the_map_is_skipped()
    {
        using var host = new HeadlessHost();
        Grid(10, 10);
        var house = Thing("house");
        FieldAreaData.Set_Field_Size(2, 2, 0, 0, 0, false, false, house, House);
        // The factory covers columns 2 to 4, so it fills the ring's right side at (2, 0) and (2,
        // 1). The ring's upper and left sides would be row −1 and column −1.
        FieldAreaData.Set_Field_Size(3, 3, 0, 2, 0, false, false, Thing("factory"), (int)FIELD_UNIT_TYPE.FIELD_FACTORY_V2);

        Assert.False(Map.IsObjectLookAtRoad(house, 2, 2, 0, 0, 0));
    }

    // ---- doors ----

    [Theory]
    // size, rotation, anchor, door side → door cell
    [InlineData(3, 1, 0, 10, 4, 1, 11, 5)]      // door side 0: the row below, middle of three columns
    [InlineData(3, 1, 0, 10, 4, 2, 9, 4)]       // 90: the column to the left
    [InlineData(3, 1, 0, 10, 4, 3, 11, 3)]      // 180: the row above
    [InlineData(3, 1, 0, 10, 4, 4, 13, 4)]      // 270: the column to the right
    [InlineData(3, 1, 90, 10, 4, 1, 9, 5)]      // turned: 1 column × 3 rows, door side 90
    [InlineData(2, 4, 270, 10, 4, 2, 12, 6)]    // 270 + 180 − 90 = 360, taken as 0: the row below a 4 × 2 footprint
    [InlineData(2, 2, 0, 10, 4, 0, 0, 0)]       // door side 0: −90, no strip
    [InlineData(2, 2, 45, 10, 4, 1, 0, 0)]      // an odd turn: no strip
    public void The_door_cell_is_the_middle_of_the_strip_on_the_door_side(int sizeX, int sizeZ, int rotate, int x, int z, int doorDir, int doorX, int doorZ)
    {
        using var host = new HeadlessHost();
        Grid(20, 20);

        // The side is the rotation plus 90 times the door side, less 90. For size 2 × 4 at 270 the
        // footprint is 4 columns by 2 rows, so the strip is row 4 + 2 = 6 and its middle is column
        // 10 + 4 / 2 = 12. Without a strip the answer is the zero vector.
        Assert.Equal(new Vector3(doorX, 0, doorZ), Map.GetObjectDoorPosition(sizeX, sizeZ, rotate, x, z, doorDir));
    }

    [Fact]
    public void A_units_door_centre_comes_from_its_design_row_and_a_strip_reaching_off_the_map_is_never_road()
    {
        using var host = new HeadlessHost();
        var store = Grid(20, 20);
        // The unit itself carries only its index, place and turn; size and door side must be
        // looked up here by unit_index.
        FieldUnitManager.Instance._fieldUnit_DB[7001] = new FieldUnitData_DB { unit_index = 7001, build_size_x = 3, build_size_z = 1, door_dir = 1 };
        var obj = Thing("shop");
        var unit = obj.AddComponent<FieldUnit>();
        (unit.unit_index, unit.pos_x, unit.pos_z, unit.rotate_y) = (7001, 10, 4, 0);
        obj.AddComponent<FieldUnitObject>().fieldUnit = unit;

        // The door cell is (11, 5), as in the first door case above, and this overload gives its
        // centre in the world: 11 + 0.5 and −(5 + 0.5).
        Assert.Equal(new Vector3(11.5f, 0, -5.5f), Map.GetObjectDoorPosition(unit));
        Assert.Equal(new Vector3(11.5f, 0, -5.5f), Map.GetObjectDoorPosition(obj));
        Assert.Equal(Vector3.Zero, Map.GetObjectDoorPosition(Thing("tree")));

        // The strip still has plain weight; the next line gives its cells, 10 to 12 of row 5, the
        // road's weight, and the answer turns.
        Assert.False(Map.IsObjectLookAtRoad(3, 1, 0, 10, 4, 1));
        for (int x = 10; x <= 12; x++) store.Set_MapATT_WEIGHT(x, 5, FieldMapManager.RoadWeight);
        Assert.True(Map.IsObjectLookAtRoad(3, 1, 0, 10, 4, 1));
        Assert.True(Map.IsObjectLookAtRoad(3, 1, 0, 10, 4, 0)); // no strip

        // The strip of a unit on the top row is row −1, off the map, which weighs 10.
        for (int x = 0; x <= 2; x++) store.Set_MapATT_WEIGHT(x, 0, FieldMapManager.RoadWeight);
        // Row 0 is the unit's own row, made road so that reading it in place of row −1 would
        // wrongly give true.
        Assert.False(Map.IsObjectLookAtRoad(3, 1, 0, 0, 0, 3));
    }
}
