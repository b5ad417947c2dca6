/*
 * Checks, against the shared field singletons, that leaving edit mode undoes or files what was
 * lifted. Each test boots a kit, fills the unit tables and opens the map before placing units,
 * then writes the selection directly through Pick instead of simulating a touch. ActiveReposition
 * lifts that selection, a group call gathers the neighbours, and one of the Close_EditUI calls
 * ends the move. The outcome is read back from the unit, the map store, the road and wall lists
 * and the StateManager.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Rewards;
using static Hollowmere.Game.Tests.Town.TownKit;

namespace Hollowmere.Game.Tests.Town;

/// <summary>Cancelling a move puts back what turning and group moves changed: a flipped model, a road group.</summary>
public class EditModeCancelTests
{
    /// <summary>
    /// Looked up on each use, so a test reaches the manager that is current after its kit has
    /// booted.
    /// </summary>
    private static FieldInputManager Input => FieldInputManager.Instance;

    /// <summary>
    /// Records the origin that a cancel later restores: root position, first child's local position
    /// and rotation. It must run before ActiveReposition and before the model is moved, and the
    /// root needs at least one child.
    /// </summary>
    private static void Pick(FieldUnit unit)
    {
        var root = unit.cur_Prefab!.Transform;
        var sel = Input.selectObj;
        sel.selectObject = root;
        sel.object_type = SELECT_OBJ_TYPE.UNIT_OBJECT;
        sel.fieldUnitObject = unit.UnitObject();
        sel.oriPosition = root.Position;
        sel.oriLocalPosition = root.GetChild(0).LocalPosition;
        sel.oriRotate = unit.rotate_y;
        sel.isTouch = true;
    }

    /// <summary>
    /// The turn replaces the flipped model, so a cancel has to bring back the model as well as the
    /// numbers. Rotation 270 goes with the "_flip" model here; after one turn the name no longer
    /// carries that suffix.
    /// </summary>
    [Fact]
    public void Cancelling_a_flipped_house_turned_back_reloads_its_flipped_model_where_it_was()
    {
        using var host = Citizens.UnitModelKit.Boot();
        StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;
        UnitTables();
        MapGrid.MapKit.OpenAll(MapGrid.MapKit.Grid(20, 20));
        var house = Place(House, 4, 4, 41);
        house.rotate_y = 270;
        Assert.NotNull(Units.InstantiateUnitModel(house, "_flip"));
        var root = house.cur_Prefab!.Transform;
        root.Position = FieldUnitManager.CellPosition(house);
        // The component on the new model is linked to its unit by hand, because Pick hands that
        // component to the selection.
        house.UnitObject()!.fieldUnit = house;
        var where = root.Position;
        var offset = root.GetChild(0).LocalPosition;
        Pick(house);
        Input.ActiveReposition();

        Input.Roatate_SelectObject(true);
        Assert.False(house.cur_Prefab!.Name.Contains("_flip", StringComparison.Ordinal));
        // Moves the model well off its cell, so that the position check cannot pass merely because
        // nothing had moved.
        house.cur_Prefab.Transform.Position = new Vector3(9, 0, -9);

        Input.Close_EditUI_CANCEL(0f, false);

        // Taken from the unit again, since the root held from before the turn need not belong to
        // the model the unit has now.
        var model = house.cur_Prefab!;
        Assert.Contains("_flip", model.Name, StringComparison.Ordinal);
        Assert.Equal((270, 4, 4), (house.rotate_y, house.pos_x, house.pos_z));
        Assert.Equal(where, model.Transform.Position);
        var holder = model.Transform.GetChild(0);
        Assert.Equal((offset, Vector3.Zero, 1f), (holder.LocalPosition, holder.LocalEulerAngles, holder.LocalScale.X));
        Assert.False(StateManager.Instance.ActiveFieldEditState);
    }

    /// <summary>
    /// Shared by the tests and raised before use, so pieces get distinct ids starting at 701.
    /// </summary>
    private static int _id = 700;

    /// <summary>
    /// Builds a one-cell road or wall as root, frame and model, the nesting Pick relies on when it
    /// reads the first child. Map z grows towards negative world z, so cell (5, 6) stands at (5, 0,
    /// -6).
    /// </summary>
    private static FieldUnit Piece(int x, int z, int kind = Road)
    {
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
        bool road = kind == Road;
        // Roads start at weight 0. Lifting one raises its cell to 10, and the cancel has to bring
        // it back to 0.
        if (road) FieldMapManager.Instance.Set_Map_ATT_WEIGHT(x, z, 0);
        FieldAreaData.Set_Field_Size(1, 1, 0, x, z, false, road, root, (int)u.unit_type);
        return u;
    }

    /// <summary>
    /// Three roads form an L around (5, 5). Only the corner is picked and moved by hand; the group
    /// call carries the others, so the cancel has to restore roads that were never in the selection
    /// themselves.
    /// </summary>
    [Fact]
    public void Cancelling_a_road_group_move_puts_every_road_back_on_its_cell_and_in_the_road_list()
    {
        using var kit = new RewardKit().WithTextTemplates();
        UnitTables();
        var store = MapGrid.MapKit.Grid(30, 30);
        MapGrid.MapKit.OpenAll(store);
        var corner = Piece(5, 5);
        var east = Piece(6, 5);
        var north = Piece(5, 6);
        Pick(corner);
        Input.ActiveReposition();
        Assert.DoesNotContain(corner, Units._fieldRoadList);
        Assert.Equal(10, store.Get_MapATT_WEIGHT(5, 5));
        // Gathers the group after the lift and before the corner moves, while the roads still
        // stand next to each other.
        Units.SelectAsideRoad(corner);
        corner.cur_Prefab!.Transform.Position += new Vector3(10, 0, -10);
        Units.MoveSelectObjectGroup();
        Assert.NotEqual(new Vector3(6, 0, -5), east.cur_Prefab!.Transform.Position);

        Input.Close_EditUI_CANCEL(0f, false);

        Assert.Equal(new Vector3(5, 0, -5), corner.cur_Prefab.Transform.Position);
        Assert.Equal(new Vector3(6, 0, -5), east.cur_Prefab.Transform.Position);
        Assert.Equal(new Vector3(5, 0, -6), north.cur_Prefab!.Transform.Position);
        Assert.Equal(("5,5", "6,5", "5,6"), ($"{corner.pos_x},{corner.pos_z}", $"{east.pos_x},{east.pos_z}", $"{north.pos_x},{north.pos_z}"));
        Assert.Contains(corner, Units._fieldRoadList);
        Assert.Contains(east, Units._fieldRoadList);
        Assert.Equal((false, 0), (store.Get_MapATT_BASE(5, 5), store.Get_MapATT_WEIGHT(5, 5)));
        Assert.Empty(Units._replace_SelectList);
        Assert.False(Input.edit_area_flag);
        Assert.False(StateManager.Instance.ActiveFieldEditState);
    }

    [Fact]
    public void Storing_a_wall_with_its_group_files_every_wall_of_the_group()
    {
        // The middle wall of the row x = 4 to 6 is lifted, so the group has to reach out on both
        // sides of it.
        using var kit = new RewardKit().WithTextTemplates();
        UnitTables();
        Units._fieldUnit_DB[Wall].wall_group = 5;
        MapGrid.MapKit.OpenAll(MapGrid.MapKit.Grid(30, 30));
        var walls = new[] { Piece(5, 5, Wall), Piece(6, 5, Wall), Piece(4, 5, Wall) };
        Pick(walls[0]);
        Input.ActiveReposition();
        Units.SelectAsideWall(walls[0]);
        Assert.Equal(3, Units._replace_SelectList.Count);
        // Storing needs one finger down; without this press the call would leave the walls lifted.
        kit.Host.Press(new Vector2(10, 10));
        kit.Host.Step();

        Input.Close_EditUI_INVEN();

        Assert.Equal(3, GameDataManager.Instance.BuildingInvenCountByUnitIndex(Wall));
        Assert.DoesNotContain(walls[0], Units._fieldWallList);
        Assert.Equal((true, e_EditMode.None), (StateManager.Instance.ActiveFieldEditState, Input.selectObj.editMode));
    }

    [Fact]
    public void Store_and_sell_with_nothing_lifted_change_nothing()
    {
        using var kit = new RewardKit().WithTextTemplates();
        UnitTables();
        MapGrid.MapKit.OpenAll(MapGrid.MapKit.Grid(30, 30));
        var road = Piece(5, 5);
        // Edit mode is switched on directly, which leaves it on with an empty selection. The
        // finger is pressed as well, so the missing selection is what stops the store.
        StateManager.Instance.ActiveFieldEditState = true;
        kit.Host.Press(new Vector2(10, 10));
        kit.Host.Step();

        Input.Close_EditUI_INVEN();
        Input.Delete_SelectObject();

        Assert.Contains(road, Units._fieldRoadList);
        Assert.True(road.live_object);
        Assert.Equal(0, GameDataManager.Instance.BuildingInvenCount());
        Assert.True(StateManager.Instance.ActiveFieldEditState);
    }
}
