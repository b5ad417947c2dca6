/*
 * Drives the group editing of roads and walls by calling the unit manager's steps in the order the
 * edit mode would, then checks cells, lists, shapes and marker colours. A test starts with Town
 * for the map and the unit rows and sets units down with Piece; except in the sale search, Lift
 * then picks one up. SelectAsideRoad or SelectAsideWall gathers the group around that unit before
 * it is dragged, turned, dropped or cancelled. The selection, the map and the unit lists sit in
 * shared managers, so Town has to run before anything is placed. Cell z runs against scene z: cell
 * (x, z) stands at (x, 0, -z).
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Game.Tests.Rewards;
using static Hollowmere.Game.Tests.Town.TownKit;

namespace Hollowmere.Game.Tests.Town;

/// <summary>Growing, dragging, turning, dropping and cancelling a group of roads or walls around the lifted piece.</summary>
public class RoadWallGroupTests
{
    /// <summary>
    /// A second road kind, given its own row by Town, so a test can show that a group of one kind
    /// leaves the other alone.
    /// </summary>
    private const int OtherRoad = 1009;

    /// <summary>A booted game with the text templates, the test unit tables and an open map of that size.</summary>
    private static (RewardKit Kit, TilemapsInfo Store) Town(int width = 30, int height = 30)
    {
        // The caller disposes the returned kit. UnitTables runs before the two row edits because
        // they add to, and change, the table it fills.
        var kit = new RewardKit().WithTextTemplates();
        LocalizationManager.Instance!.LocalizationData[FieldUnitManager.GroupLimitLabel] = new() { text = "Too many pieces" };
        UnitTables();
        Units._fieldUnit_DB[OtherRoad] = Row(OtherRoad, FIELD_UNIT_TYPE.FIELD_ROAD, 1, 1);
        Units._fieldUnit_DB[Wall].wall_group = 5;
        var store = MapGrid.MapKit.Grid(width, height);
        MapGrid.MapKit.OpenAll(store);
        return (kit, store);
    }

    /// <summary>
    /// Raised before each use, so the first piece gets 501 and no two pieces of this class share an
    /// id, even across tests.
    /// </summary>
    private static int _id = 500;

    /// <summary>A placed road or wall with a unit object at its cell, its cell taken as the town takes it.</summary>
    private static FieldUnit Piece(int kind, int x, int z)
    {
        // The unit needs an object tree, not only a table entry: dragging and turning move its
        // transform, and the marker is read from its model script. The components are ensured
        // before FieldUnitObject is fetched, since the new root has none of its own.
        var u = Place(kind, x, z, ++_id);
        var world = World.Current;
        var root = new SceneObject(world, "piece");
        var frame = new SceneObject(world, "frame");
        frame.Transform.SetParent(root.Transform, false);
        new SceneObject(world, "model").Transform.SetParent(frame.Transform, false);
        UnitModelTemplates.EnsureUnitComponents(root);
        root.GetComponent<FieldUnitObject>()!.fieldUnit = u;
        root.Transform.Position = new Vector3(x, 0, -z);
        u.cur_Prefab = root;
        // Both road kinds count as road here. A road's cell gets move weight 0; a wall leaves the
        // weight as it was.
        bool road = kind != Wall;
        if (road) FieldMapManager.Instance.Set_Map_ATT_WEIGHT(x, z, 0);
        // The sixth argument decides the direction: false takes the cell for this object, true
        // frees it, as Lift does.
        FieldAreaData.Set_Field_Size(1, 1, 0, x, z, false, road, root, (int)u.unit_type);
        return u;
    }

    /// <summary>Lifts a piece as the edit mode does: the selection holds it, it leaves its list, its cell is free and its neighbours reshape.</summary>
    private static void Lift(FieldUnit u)
    {
        // The selection is filled by hand because no touch takes place. It records the starting
        // position before anything moves.
        var sel = FieldInputManager.Instance.selectObj;
        sel.selectObject = u.cur_Prefab!.Transform;
        sel.fieldUnitObject = u.UnitObject();
        sel.object_type = SELECT_OBJ_TYPE.UNIT_OBJECT;
        sel.oriPosition = u.cur_Prefab.Transform.Position;
        sel.editMode = e_EditMode.Reposition;
        sel.isTouch = true;
        StateManager.Instance.ActiveFieldEditState = true;
        // The cell is freed and the unit is out of its list before the neighbours reshape, so they
        // no longer count it as a connection. A road also sets its cell's move weight back to 10,
        // undoing the 0 that Piece gave it.
        FieldAreaData.Set_Field_Size(1, 1, 0, u.pos_x, u.pos_z, true);
        if (u.unit_type == FIELD_UNIT_TYPE.FIELD_ROAD)
        {
            FieldMapManager.Instance.Set_Map_ATT_WEIGHT(u.pos_x, u.pos_z, 10);
            Units.DeleteRoadList(u.local_guid);
            Units.ReverseAsideRoad(u);
        }
        else
        {
            Units.DeleteWallList(u.local_guid);
            Units.ReverseAsideWall(u);
        }
    }

    /// <summary>
    /// Sorted as text, not as numbers, so "10,10" comes before "8,10"; expected strings must follow
    /// that order.
    /// </summary>
    private static string Cells(IEnumerable<FieldUnit> units) => string.Join(" ", units.Select(u => $"{u.pos_x},{u.pos_z}").Order(StringComparer.Ordinal));

    /// <summary>
    /// Null means the unit carries no marker quad, which is how the tests see that a piece is no
    /// longer being edited.
    /// </summary>
    private static Rgba? Marker(FieldUnit u)
    {
        var quad = u.ModelScript()!.cur_BuildQuad;
        return quad == null ? null : quad.GetComponentInChildren<MeshRenderer>(true)!.Material.Colour;
    }

    /// <summary>
    /// From x 10 the first press adds 9 and 11, the second 8 and 12, and the third finds nothing
    /// more. The lifted road counts as a member, so one press gives three cells.
    /// </summary>
    [Theory]
    // presses of add on the middle of a line of five (x 8 to 12) → the group's cells
    [InlineData(1, "10,10 11,10 9,10")]
    [InlineData(2, "10,10 11,10 12,10 8,10 9,10")]
    [InlineData(3, "10,10 11,10 12,10 8,10 9,10")]
    public void Each_press_grows_the_group_by_one_ring_of_its_own_kind(int presses, string cells)
    {
        var (kit, store) = Town();
        using var _ = kit;
        var line = Enumerable.Range(8, 5).Select(x => Piece(Road, x, 10)).ToArray();
        // Touches the lifted road at its +z side, so only its different kind can keep it out of
        // the group.
        var stranger = Piece(OtherRoad, 10, 11);
        Lift(line[2]);

        // The lifted road is passed on every press, not the newest member; the ring still widens
        // from the whole group.
        for (int i = 0; i < presses; i++) Units.SelectAsideRoad(line[2]);

        Assert.Equal(cells, Cells(Units._replace_SelectList));
        Assert.Same(line[2], Units._replace_SelectList[0]);
        Assert.Contains(stranger, Units._fieldRoadList);
        // False means taken: the other road still holds its cell.
        Assert.False(store.Get_MapATT_BASE(10, 11));
        // Every member found is lifted: out of the road list, its cell free and of move weight 10, its marker green.
        foreach (var m in Units._replace_SelectList.Skip(1))
        {
            Assert.DoesNotContain(m, Units._fieldRoadList);
            Assert.True(store.Get_MapATT_BASE(m.pos_x, m.pos_z));
            Assert.Equal(10, store.Get_MapATT_WEIGHT(m.pos_x, m.pos_z));
            Assert.Equal(unit_model_script.FreeTint, Marker(m));
        }
        Assert.False(Units.IsSelectReplaceCrash);
    }

    [Fact]
    public void The_first_ring_leaves_the_roads_beyond_it_without_their_connection_and_shapes_the_group_from_itself()
    {
        var (kit, _) = Town();
        using var _k = kit;
        var line = Enumerable.Range(8, 5).Select(x => Piece(Road, x, 10)).ToArray();
        foreach (var r in line) Units.ChangeAsideRoad(r, false);
        // A road's level is its shape here: 2 connects towards +x, 4 towards −x, 3 both ways and 1
        // to nothing. The shapes are worked out only after the whole line stands, so each road
        // sees both neighbours.
        Assert.Equal([2, 3, 3, 3, 4], line.Select(r => r.level));
        Lift(line[2]);

        Units.SelectAsideRoad(line[2]);

        // The ends lost their neighbour and were recorded for the move request.
        Assert.Equal((1, 1), (line[0].level, line[4].level));
        // Sorted by x because the order in which the two were recorded does not matter.
        Assert.Equal([line[0], line[4]], Units._reverse_FindList.OrderBy(u => u.pos_x));
        // The members joined the lifted piece: −x end and +x end.
        Assert.Equal((2, 4), (line[1].level, line[3].level));
    }

    /// <summary>
    /// The lifted road is at the end of the line, so each press can add just one road: after n
    /// presses n + 1 are selected. That reaches the limit one piece at a time; 130 roads leave some
    /// to grow onto when the notice comes.
    /// </summary>
    [Fact]
    public void A_press_with_more_than_121_pieces_selected_shows_the_notice_and_grows_nothing()
    {
        var (kit, _) = Town(140, 3);
        using var _k = kit;
        var line = Enumerable.Range(0, 130).Select(x => Piece(Road, x, 1)).ToArray();
        Lift(line[0]);
        // The notice is placed at the selection cube, so the cube stands away from the lifted road
        // at x 0 to tell the two apart.
        var cube = new SceneObject(kit.World, "cube");
        cube.Transform.Position = new Vector3(3, 0, -1);
        FieldInputManager.Instance.selectionCube = cube.Transform;

        for (int i = 0; i < 121; i++) Units.SelectAsideRoad(line[0]);
        // The check comes before the growth: 121 selected still grow to 122.
        Assert.Equal(122, Units._replace_SelectList.Count);
        Assert.Null(kit.Ui.singleHudText);

        Units.SelectAsideRoad(line[0]);

        Assert.Equal(122, Units._replace_SelectList.Count);
        // Roads 0 to 121 are selected, so road 122 is the next one a further press would have
        // taken.
        Assert.Contains(line[122], Units._fieldRoadList);
        var text = kit.Ui.singleHudText!.GetComponent<QVHudTextScript>()!;
        Assert.Equal(("Too many pieces", 50), (text.mList.Single().label!.Text, text.fontSize));
        Assert.Equal(new Vector3(3, 0, -1), kit.Ui.GetUiTargetObj().Transform.Position);
    }

    /// <summary>
    /// Scene z −3 is cell z +3, so the member goes from (4, 5) to (6, 8), where the house stands,
    /// while the picked road is over the free cell (6, 7). One blocked member is enough to set the
    /// crash flag.
    /// </summary>
    [Fact]
    public void A_drag_carries_every_member_and_checks_the_cell_under_it()
    {
        var (kit, store) = Town();
        using var _k = kit;
        var picked = Piece(Road, 4, 4);
        var member = Piece(Road, 4, 5);
        Lift(picked);
        Units.SelectAsideRoad(picked);
        FieldAreaData.Set_Field_Size(1, 1, 0, 6, 8, false, false, MapGrid.MapKit.Thing("house"), (int)FIELD_UNIT_TYPE.FIELD_HOUSE);

        picked.cur_Prefab!.Transform.Position += new Vector3(2, 0, -3);
        Units.MoveSelectObjectGroup();

        Assert.Equal(new Vector3(6, 0, -8), member.cur_Prefab!.Transform.Position);
        // Dragging moves only the object; the unit keeps its old cell until the group is dropped.
        Assert.Equal((4, 5), (member.pos_x, member.pos_z));
        Assert.Equal(unit_model_script.BlockedTint, Marker(member));
        Assert.True(Units.IsSelectReplaceCrash);

        // One more cell towards +x puts the member over (7, 8), which is free, and the next move
        // clears both the colour and the flag.
        picked.cur_Prefab.Transform.Position += new Vector3(1, 0, 0);
        Units.MoveSelectObjectGroup();
        Assert.Equal(unit_model_script.FreeTint, Marker(member));
        Assert.False(Units.IsSelectReplaceCrash);
    }

    /// <summary>An L of three: the picked corner at (5, 5), one road towards +x and one towards +z.</summary>
    private static (FieldUnit Corner, FieldUnit East, FieldUnit North) Ell()
    {
        // All three stand before any is shaped, giving 6 for the corner, 4 for the +x road and 13
        // for the +z road. Both arms touch the corner, so one press gathers them.
        var corner = Piece(Road, 5, 5);
        var east = Piece(Road, 6, 5);
        var north = Piece(Road, 5, 6);
        foreach (var r in new[] { corner, east, north }) Units.ChangeAsideRoad(r, false);
        Lift(corner);
        Units.SelectAsideRoad(corner);
        return (corner, east, north);
    }

    /// <summary>
    /// A turn takes an offset (dx, dz) from the corner to (−dz, dx): the +x road goes from (1, 0)
    /// to (0, 1), cell (5, 6), and the +z road from (0, 1) to (−1, 0), cell (4, 5). Four turns
    /// restore cells and shapes.
    /// </summary>
    [Theory]
    // turns → cells of the +x and +z roads, shapes of corner, +x road and +z road
    [InlineData(1, "5,6", "4,5", 8, 13, 2)]
    [InlineData(2, "4,5", "5,4", 16, 2, 5)]
    [InlineData(4, "6,5", "5,6", 6, 4, 13)]
    public void A_turn_moves_the_group_a_quarter_turn_about_the_picked_road_and_turns_every_shape(int turns, string east, string north, int cornerShape, int eastShape, int northShape)
    {
        var (kit, _) = Town();
        using var _k = kit;
        var (corner, e, n) = Ell();
        Assert.Equal((6, 4, 13), (corner.level, e.level, n.level));

        for (int i = 0; i < turns; i++) Units.RoatateSelectObjectGroup(true);

        Assert.Equal((east, north), ($"{e.pos_x},{e.pos_z}", $"{n.pos_x},{n.pos_z}"));
        // Unlike a drag, a turn writes the new cell into the unit at once, and the object must
        // agree with it.
        Assert.Equal(new Vector3(e.pos_x, 0, -e.pos_z), e.cur_Prefab!.Transform.Position);
        Assert.Equal((cornerShape, eastShape, northShape), (corner.level, e.level, n.level));
        Assert.False(Units.IsSelectReplaceCrash);
    }

    [Fact]
    public void A_member_turned_onto_a_taken_cell_turns_red_until_the_group_is_turned_clear()
    {
        var (kit, _) = Town();
        using var _k = kit;
        var (_, east, north) = Ell();
        FieldAreaData.Set_Field_Size(1, 1, 0, 4, 5, false, false, MapGrid.MapKit.Thing("house"), (int)FIELD_UNIT_TYPE.FIELD_HOUSE);

        Units.RoatateSelectObjectGroup(true);
        Assert.Equal((unit_model_script.FreeTint, unit_model_script.BlockedTint), (Marker(east), Marker(north)));
        Assert.True(Units.IsSelectReplaceCrash);

        // The half turn brings the other road onto the taken cell.
        Units.RoatateSelectObjectGroup(true);
        Assert.Equal((unit_model_script.BlockedTint, unit_model_script.FreeTint), (Marker(east), Marker(north)));
        Assert.True(Units.IsSelectReplaceCrash);

        // The third turn brings the +x road to (5, 4) and the +z road to (6, 5), a cell that
        // lifting had freed, so nothing touches the house.
        Units.RoatateSelectObjectGroup(true);
        Assert.Equal((unit_model_script.FreeTint, unit_model_script.FreeTint), (Marker(east), Marker(north)));
        Assert.False(Units.IsSelectReplaceCrash);
    }

    [Fact]
    public void Cancel_puts_every_member_back_filed_and_shaped_against_the_map()
    {
        var (kit, store) = Town();
        using var _k = kit;
        var (corner, east, north) = Ell();
        Units.RoatateSelectObjectGroup(true);

        // The edit mode has put the picked road back first.
        FieldAreaData.Set_Field_Size(1, 1, 0, 5, 5, false, true, corner.cur_Prefab, (int)corner.unit_type);
        // The corner is finished before the group is cleared, because the shapes expected below, 4
        // and 13, are both connections to it at (5, 5).
        Units.RepositionFieldUnit_Complete(corner);
        Units.SelectReplaceClear(true);

        Assert.Equal(("6,5", "5,6"), ($"{east.pos_x},{east.pos_z}", $"{north.pos_x},{north.pos_z}"));
        Assert.Equal(new Vector3(5, 0, -6), north.cur_Prefab!.Transform.Position);
        Assert.Equal((4, 13), (east.level, north.level));
        Assert.Contains(east, Units._fieldRoadList);
        Assert.Contains(north, Units._fieldRoadList);
        // Cancelling undoes the lift on the map as well: the cell is taken again and its move
        // weight is back from 10 to 0.
        Assert.Equal((false, 0), (store.Get_MapATT_BASE(6, 5), store.Get_MapATT_WEIGHT(6, 5)));
        Assert.Null(Marker(east));
        Assert.Null(Marker(north));
        Assert.Empty(Units._replace_SelectList);
        Assert.False(Units.IsSelectReplaceCrash);
    }

    /// <summary>
    /// The drag of scene z −2 carries the pair from row 3 to row 5. The picked wall is filed first,
    /// then the members take their cells, and shaping comes last so that both walls are on the map
    /// when connections are read.
    /// </summary>
    [Fact]
    public void A_dropped_wall_group_takes_the_cells_under_it_and_shapes_against_the_map()
    {
        var (kit, store) = Town();
        using var _k = kit;
        var picked = Piece(Wall, 3, 3);
        var east = Piece(Wall, 4, 3);
        Lift(picked);
        Units.SelectAsideWall(picked);
        Assert.Equal([picked, east], Units._replace_SelectList);

        picked.cur_Prefab!.Transform.Position += new Vector3(0, 0, -2);
        Units.MoveSelectObjectGroup();
        // The edit mode drops the picked wall at its new cell first.
        picked.pos_z = 5;
        FieldAreaData.Set_Field_Size(1, 1, 0, 3, 5, false, false, picked.cur_Prefab, (int)picked.unit_type);
        Units.RepositionFieldUnit_Complete(picked);
        Units.RepositionRoadSelectObject(false);
        Units.ChangeAsideWall(picked, true);
        Units.ChangeAsideReplaceSelectObject(false);

        Assert.Equal((4, 5), (east.pos_x, east.pos_z));
        Assert.Equal((false, false), (store.Get_MapATT_BASE(4, 5), store.Get_MapATT_BUILD(4, 5)));
        Assert.True(store.Get_MapATT_BASE(4, 3));
        // Walls number their shapes differently from roads: the wall with a neighbour at +x is 3
        // and the one with a neighbour at −x is 1, where roads would be 2 and 4.
        Assert.Equal((3, 1), (picked.level, east.level));
        Assert.Contains(east, Units._fieldWallList);
        Assert.Null(Marker(east));
    }

    /// <summary>
    /// The rows also fix the order among equals: the +z side wins over −z, −z over −x, and the (+1,
    /// +1) diagonal over (−1, −1). A diagonal is chosen when no side has a road.
    /// </summary>
    [Theory]
    // roads around (10, 10) → the one chosen
    [InlineData("10,11 10,9", "10,11")]
    [InlineData("10,9 9,10", "10,9")]
    [InlineData("11,11 9,9", "11,11")]
    [InlineData("9,11", "9,11")]
    [InlineData("", "")]
    public void After_a_sale_the_road_to_select_is_a_side_before_a_diagonal(string roads, string chosen)
    {
        var (kit, _) = Town();
        using var _k = kit;
        foreach (var cell in roads.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var xz = cell.Split(',').Select(int.Parse).ToArray();
            Piece(Road, xz[0], xz[1]);
        }

        // The search takes a cell, not a unit, since the sold road is gone; nothing is placed at
        // (10, 10) or lifted here.
        var found = Units.FindRoadToSelect(10, 10);

        Assert.Equal(chosen, found == null ? "" : $"{found.pos_x},{found.pos_z}");
    }
}
