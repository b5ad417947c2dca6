/*
 * Drives edit mode from entry to exit on a small town held by TouchKit. Units are placed with
 * kit.Unit, their cells taken with Occupy where the map matters, and the selection filled either
 * by Enter or by a simulated long press. The exits then run on FieldInputManager, and the tests
 * compare selection, unit, map store and edit state with what was there before. In the map store a
 * true build flag means a free cell and false an occupied one. State lives in singletons, so each
 * test creates its own kit first and disposes it at the end.
 */
using System.Numerics;
using Hollowmere.Engine;
using static Hollowmere.Game.Tests.Town.TownKit;

namespace Hollowmere.Game.Tests.Town;

/// <summary>Entering edit mode, the selection it fills, and the ways out: cancel, store, sell, view switches, build shop.</summary>
public class EditModeTests
{
    /// <summary>
    /// The ways into edit mode that Enter can take. Reposition and ForBuild lift a unit already
    /// standing on the map, while the other three select a unit straight from its model.
    /// </summary>
    public enum Entry { Buy, Reward, Reposition, ForBuild, CastleSkin }

    /// <summary>
    /// Adds the edit frame object, switched off, so that a test can see entering edit mode turn it
    /// on and leaving turn it off.
    /// </summary>
    private static TouchKit Kit()
    {
        var kit = new TouchKit();
        var area = new SceneObject(kit.World, "ShowEditArea");
        area.SetActive(false);
        kit.Input.showEditArea = area;
        return kit;
    }

    /// <summary>A placed unit's footprint taken as the town takes it.</summary>
    private static void Occupy(FieldUnit unit)
    {
        // The size comes from the unit's design row and the cells from its rotation and position,
        // so both must be set on the unit before this is called.
        var row = unit._unit_DB!;
        FieldAreaData.Set_Field_Size(row.build_size_x, row.build_size_z, unit.rotate_y, unit.pos_x, unit.pos_z, false,
            unit.unit_type == FIELD_UNIT_TYPE.FIELD_ROAD, unit.cur_Prefab, (int)unit.unit_type);
    }

    /// <summary>One finger resting off the map, as on a button of the edit bar.</summary>
    private static void FingerOnButton(TouchKit kit)
    {
        kit.Host.Press(new Vector2(10, 10));
        kit.Host.Step();
    }

    /// <summary>The selection holds a placed unit as the touch down leaves it, before the lift.</summary>
    private static void Pick(FieldUnit unit)
    {
        var input = FieldInputManager.Instance;
        var root = unit.cur_Prefab!.Transform;
        var sel = input.selectObj;
        sel.selectObject = root;
        sel.object_type = SELECT_OBJ_TYPE.UNIT_OBJECT;
        sel.fieldUnitObject = unit.UnitObject();
        sel.oriPosition = root.Position;
        sel.oriLocalPosition = root.GetChild(0).LocalPosition;
        sel.oriRotate = unit.rotate_y;
        sel.isTouch = true;
    }

    /// <summary>
    /// Buy, Reward and CastleSkin let SelectUnitObject fill the selection itself. Reposition and
    /// ForBuild act on a selection that already exists, so Pick has to come first.
    /// </summary>
    private static void Enter(FieldUnit unit, Entry entry)
    {
        var input = FieldInputManager.Instance;
        switch (entry)
        {
            case Entry.Buy: input.SelectUnitObject(unit.cur_Prefab, e_EditMode.Buy); break;
            case Entry.Reward: input.SelectUnitObject(unit.cur_Prefab, e_EditMode.Reward); break;
            case Entry.CastleSkin: input.SelectUnitObject(unit.cur_Prefab, null, e_EditMode.BuyCastle); break;
            case Entry.Reposition:
                Pick(unit);
                input.ActiveReposition();
                break;
            case Entry.ForBuild:
                Pick(unit);
                input.ActiveReposition_ForBuild();
                break;
        }
    }

    /// <summary>
    /// Follows a 3 by 3 mill at (22, 22) through each entry. Lifting a placed unit frees its cells,
    /// whereas a bought or rewarded one keeps them and sets the road layout flag. The castle skin
    /// does neither and lays no grid, yet the edit frame is still shown.
    /// </summary>
    [Theory]
    // entry → edit mode, road layout flag, grid laid under the unit, footprint freed
    [InlineData(Entry.Buy, e_EditMode.Buy, true, true, false)]
    [InlineData(Entry.Reward, e_EditMode.Reward, true, true, false)]
    [InlineData(Entry.Reposition, e_EditMode.Reposition, false, true, true)]
    [InlineData(Entry.ForBuild, e_EditMode.Reposition, false, true, true)]
    [InlineData(Entry.CastleSkin, e_EditMode.BuyCastle, false, false, false)]
    public void Each_entry_fills_the_selection_and_turns_edit_mode_on(Entry entry, e_EditMode mode, bool areaFlag, bool grid, bool freed)
    {
        // ForBuild is tried on a unit whose construction has started; the other entries use one
        // with no production state.
        using var kit = Kit();
        var unit = kit.Unit(Mill, 22, 22, 41, stage: entry == Entry.ForBuild,
            state: entry == Entry.ForBuild ? PRODUCT_STATE.BUILDING_STATE_START : PRODUCT_STATE.PRODUCT_STATE_NONE);
        unit.rotate_y = 270;
        var root = unit.cur_Prefab!.Transform;
        // An uneven offset that differs from zero shows that the selection copies the holder's
        // position and not a default.
        root.GetChild(0).LocalPosition = new Vector3(0.5f, 0, 1.5f);
        Occupy(unit);

        Enter(unit, entry);

        var sel = kit.Input.selectObj;
        Assert.Equal((root, SELECT_OBJ_TYPE.UNIT_OBJECT, unit.UnitObject()), (sel.selectObject, sel.object_type, sel.fieldUnitObject));
        Assert.Equal((new Vector3(22, 0, -22), new Vector3(0.5f, 0, 1.5f), 270), (sel.oriPosition, sel.oriLocalPosition, sel.oriRotate));
        Assert.Equal((mode, true, 3, 3), (sel.editMode, sel.isTouch, sel.build_size_x, sel.build_size_z));
        Assert.True(StateManager.Instance.ActiveFieldEditState);
        Assert.Equal(areaFlag, kit.Input.edit_area_flag);
        Assert.True(kit.Input.showEditArea!.ActiveSelf);
        var buildGrid = FieldBuildGrid.Instance;
        // Without a grid the singleton still has width 0 and origin zero, the values expected for
        // the castle skin.
        Assert.Equal(grid ? (3, new Vector3(22, 0, -22)) : (0, Vector3.Zero), (buildGrid.cur_Grid_width, buildGrid.cur_OriPos));
        var store = FieldMapManager.Instance.Store;
        // Cell (23, 23) lies inside the footprint but is not the unit's own cell, so this covers
        // the whole area and not just its anchor.
        Assert.Equal(freed, store.Get_MapATT_BUILD(23, 23));
    }

    /// <summary>
    /// The first selection wins while edit mode is on: the second call changes neither the model,
    /// the mode nor the recorded origin, so a cancel would still act on the first house.
    /// </summary>
    [Fact]
    public void A_second_bought_unit_while_edit_mode_is_on_leaves_the_selection()
    {
        using var kit = Kit();
        var first = kit.Unit(House, 10, 10, 41);
        var second = kit.Unit(House, 14, 14, 42);
        Enter(first, Entry.Buy);

        kit.Input.SelectUnitObject(second.cur_Prefab, e_EditMode.Reward);

        var sel = kit.Input.selectObj;
        Assert.Equal((first.cur_Prefab!.Transform, e_EditMode.Buy, new Vector3(10, 0, -10)), (sel.selectObject, sel.editMode, sel.oriPosition));
    }

    [Theory]
    // the design row's ground value → the edit frame's gap below the unit
    [InlineData(1, 0f)]
    [InlineData(2, -1f)]
    [InlineData(0, -1f)]
    public void The_edit_frame_stands_at_the_unit_s_height_only_for_a_unit_on_the_ground(int ground, float gap)
    {
        using var kit = Kit();
        // Set before the unit is lifted, because the gap is worked out on entry. Only the value 1
        // gives a gap of 0; both 0 and 2 put the frame one unit lower.
        Units._fieldUnit_DB[House].ground = ground;
        var house = kit.Unit(House, 10, 10, 41);
        Enter(house, Entry.Reposition);
        Assert.Equal(new Vector3(0, gap, 0), kit.Input.showEditUIPos_Gap);
    }

    // ---- through the town's input: a long press lifts, a cancel puts back ----

    [Theory]
    // kind, rotation at pick-up, holder offset
    [InlineData(Mill, 0, 0.5f)]
    [InlineData(Mill, 270, 1.5f)]
    [InlineData(House, 0, 0f)]
    [InlineData(Wall, 0, 0f)]
    public void A_long_press_lifts_a_unit_and_cancel_puts_it_back_exactly(int kind, int rotation, float offset)
    {
        using var kit = Kit();
        // Registers sound 24 as an effect so that the lift has a clip to play and the host can
        // record it.
        QVSoundManager.Instance!.SetSoundData([new c_SoundData(24, eSoundType.Effect, 1, "S24")]);
        var unit = kit.Unit(kind, 22, 22, 41);
        unit.rotate_y = rotation;
        var root = unit.cur_Prefab!.Transform;
        var holder = root.GetChild(0);
        holder.LocalPosition = new Vector3(offset, 0, -offset);
        holder.LocalEulerAngles = kind == House ? Vector3.Zero : new Vector3(0, rotation, 0);
        // A turned mill is shown by a negative x scale on its holder as well as by the angle, so
        // the cancel must restore both.
        bool mirrored = kind == Mill && rotation != 0;
        holder.LocalScale = new Vector3(mirrored ? -1 : 1, 1, 1);
        Occupy(unit);
        // The press aims at the body of the model, dropped to ground height, so it follows the
        // holder offset. With offset 1.5 the body no longer stands where it would with offset 0.
        var body = holder.GetChild(0).GetChild(0).Position;
        var start = TouchKit.ScreenPoint(body with { Y = 0 });

        kit.Down(start);
        // Held still for 40 frames, long enough for the press to count as a long one and lift the
        // unit.
        kit.Frames(40);
        Assert.Equal((e_EditMode.Reposition, true), (kit.Input.selectObj.editMode, StateManager.Instance.ActiveFieldEditState));
        Assert.False(kit.Input.touchRingUI!.ActiveSelf);
        // The lift plays the unit's touch sound.
        Assert.Equal(["S24"], kit.Host.Audio.Plays.Select(p => (p.Clip ?? "").Replace("Sound/", "")).ToArray());
        var store = FieldMapManager.Instance.Store;
        // True means the cell is free: the lift has given up the footprint taken by Occupy.
        Assert.True(store.Get_MapATT_BUILD(22, 22));

        // The drag goes in two moves, to 3 by 2 cells and then 5 by 4 from the start, and the root
        // has to have left its place before the cancel means anything.
        kit.Move(start + new Vector2(3 * TouchKit.PixelsPerCell, 2 * TouchKit.PixelsPerCell));
        kit.Move(start + new Vector2(5 * TouchKit.PixelsPerCell, 4 * TouchKit.PixelsPerCell));
        Assert.NotEqual(new Vector3(22, 0, -22), root.Position);
        kit.Host.Release();
        kit.Frame();

        kit.Input.Close_EditUI_CANCEL(0f, false);

        Assert.Equal(new Vector3(22, 0, -22), root.Position);
        Assert.Equal((22, 22, rotation), (unit.pos_x, unit.pos_z, unit.rotate_y));
        Assert.Equal(new Vector3(offset, 0, -offset), holder.LocalPosition);
        Assert.Equal(kind == House ? 0f : rotation, holder.LocalEulerAngles.Y, 3);
        if (kind == Wall) Assert.Contains(unit, Units._fieldWallList);
        Assert.Equal(mirrored ? -1f : 1f, holder.LocalScale.X);
        // The cell is occupied again, so the cancel has to take the footprint back as well as move
        // the model.
        Assert.False(store.Get_MapATT_BUILD(22, 22));
        Assert.False(StateManager.Instance.ActiveFieldEditState);
        Assert.Null(kit.Input.selectObj.selectObject);
        Assert.False(kit.Input.showEditArea!.ActiveSelf);
        Assert.Equal(0, kit.Ring.workState);
    }

    /// <summary>
    /// The second argument of the cancel decides whether edit mode survives: true here keeps it on,
    /// while false in the long-press test above ends it. Either way the unit is put down and its
    /// cells are taken again.
    /// </summary>
    [Fact]
    public void The_same_long_press_then_the_map_keeps_the_unit_where_it_was_when_nothing_moved()
    {
        using var kit = Kit();
        var unit = kit.Unit(House, 22, 22, 41);
        Occupy(unit);
        kit.Down(TouchKit.ScreenPoint(TouchKit.CellCentre(unit)));
        kit.Frames(40);
        kit.Host.Release();
        kit.Frame();

        kit.Input.Close_EditUI_CANCEL(0f, true);

        // The cancel that keeps the layout edit leaves edit mode on with nothing lifted.
        Assert.Equal((true, e_EditMode.None), (StateManager.Instance.ActiveFieldEditState, kit.Input.selectObj.editMode));
        Assert.Equal(new Vector3(22, 0, -22), unit.cur_Prefab!.Transform.Position);
        Assert.False(FieldMapManager.Instance.Store.Get_MapATT_BUILD(22, 22));
    }

    /// <summary>
    /// A bought unit has no earlier place to go back to, so the cancel removes it where a
    /// repositioned one would be returned.
    /// </summary>
    [Fact]
    public void Cancelling_a_purchase_throws_the_unit_away()
    {
        using var kit = Kit();
        var unit = kit.Unit(House, 10, 10, 41);
        var model = unit.cur_Prefab!;
        Enter(unit, Entry.Buy);

        kit.Input.Close_EditUI_CANCEL(0f, false);
        // One frame runs before the model is checked. The reference is still held, so its
        // conversion to bool is what tells a destroyed object from a live one.
        kit.Host.Step();

        Assert.False(model);
        Assert.False(unit.live_object);
        Assert.False(StateManager.Instance.ActiveFieldEditState);
        Assert.Equal(e_EditMode.None, kit.Input.selectObj.editMode);
    }

    // ---- the edit frame ----

    [Theory]
    // edit mode of the selection → its cell after dragging the frame 3 cells right and 2 down, and the recorded x step
    [InlineData(e_EditMode.Reposition, "13,12", 1)]
    [InlineData(e_EditMode.UnitObjChange, "13,12", 0)]
    public void Dragging_the_edit_frame_carries_the_unit_from_its_own_cell(e_EditMode mode, string cell, int xStep)
    {
        using var kit = Kit();
        var house = kit.Unit(House, 10, 10, 41);
        Enter(house, Entry.Reposition);
        // The mode is overwritten after a normal lift, so both rows start from the same lifted
        // house and differ only in how the drag treats the mode.
        kit.Input.selectObj.editMode = mode;

        kit.Input.Touch_UIButtonDown();
        // The half cells are dropped: 10 + 3.5 gives x 13 and 10 + 2.5 gives z 12. The recorded x
        // step is 1 for a reposition even though the unit went three cells.
        kit.Input.Touch_UIButtonDrag(new Vector2(3.5f * TouchKit.PixelsPerCell, 2.5f * TouchKit.PixelsPerCell));

        Assert.Equal(cell, $"{house.pos_x},{house.pos_z}");
        // Height is left out of the comparison, since only the ground position is at issue.
        Assert.Equal(new Vector3(13, 0, -12), house.cur_Prefab!.Transform.Position with { Y = 0 });
        Assert.Equal(xStep, kit.Input.selectObj.map_move_x);
    }

    /// <summary>
    /// The type of the selection is changed after the lift. A drag of three cells right would
    /// otherwise carry the house to x 13, so an unchanged cell shows that the frame ignores event
    /// objects.
    /// </summary>
    [Fact]
    public void The_edit_frame_does_nothing_for_an_event_object()
    {
        using var kit = Kit();
        var house = kit.Unit(House, 10, 10, 41);
        Enter(house, Entry.Reposition);
        kit.Input.selectObj.object_type = SELECT_OBJ_TYPE.EVENT_OBJECT;
        kit.Input.obj_move_flag = false;

        kit.Input.Touch_UIButtonDown();
        kit.Input.Touch_UIButtonDrag(new Vector2(3 * TouchKit.PixelsPerCell, 0));

        Assert.Equal("10,10", $"{house.pos_x},{house.pos_z}");
    }

    // ---- store and sell ----

    [Fact]
    public void Storing_a_decoration_files_it_in_the_inventory_and_keeps_the_layout_edit()
    {
        using var kit = Kit();
        var deco = kit.Unit(Deco, 12, 12, 77);
        Occupy(deco);
        Enter(deco, Entry.Reposition);
        // Must come before the store call, which does nothing without a finger down.
        FingerOnButton(kit);

        kit.Input.Close_EditUI_INVEN();

        Assert.Equal(1, GameDataManager.Instance.BuildingInvenCountByUnitIndex(Deco));
        Assert.Equal((true, e_EditMode.None), (StateManager.Instance.ActiveFieldEditState, kit.Input.selectObj.editMode));
        Assert.Null(kit.Input.selectObj.selectObject);
        // The model stays until the reply takes it; its cells stay free.
        Assert.True(deco.cur_Prefab);
        Assert.True(FieldMapManager.Instance.Store.Get_MapATT_BUILD(12, 12));
    }

    /// <summary>
    /// No finger is pressed here. The decoration stays lifted in Reposition mode and nothing
    /// reaches the inventory, so the player can still cancel or store it.
    /// </summary>
    [Fact]
    public void Storing_needs_exactly_one_finger()
    {
        using var kit = Kit();
        var deco = kit.Unit(Deco, 12, 12, 77);
        Enter(deco, Entry.Reposition);

        kit.Input.Close_EditUI_INVEN();

        Assert.Equal(0, GameDataManager.Instance.BuildingInvenCountByUnitIndex(Deco));
        Assert.Equal(e_EditMode.Reposition, kit.Input.selectObj.editMode);
    }

    /// <summary>
    /// With a road on a side of the sold cell, that one is lifted next, as (10, 9) is in preference
    /// to the diagonal (11, 11). A diagonal road is taken when it is the only one left, and with no
    /// roads the selection ends empty while edit mode stays on.
    /// </summary>
    [Theory]
    // roads besides the sold one at (10, 10) → the road lifted next, none when empty
    [InlineData("10,11 10,9 9,10", "10,11")]
    [InlineData("10,9 11,11", "10,9")]
    [InlineData("11,11", "11,11")]
    [InlineData("", "")]
    public void Selling_a_road_removes_it_and_lifts_a_neighbouring_road(string others, string lifted)
    {
        using var kit = Kit();
        var sold = kit.Unit(Road, 10, 10, 500);
        // Ids count up from the sold road's 500, so no two roads share one.
        int id = 501;
        foreach (var cell in others.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var xz = cell.Split(',');
            kit.Unit(Road, int.Parse(xz[0]), int.Parse(xz[1]), id++);
        }
        Enter(sold, Entry.Reposition);

        // Selling works with no finger down, unlike storing.
        kit.Input.Delete_SelectObject();

        Assert.DoesNotContain(sold, Units._fieldRoadList);
        Assert.False(sold.live_object);
        var comp = kit.Input.selectObj.fieldUnitObject;
        // The selection may hold no component, or one without a unit; both read as an empty cell
        // below.
        var next = comp == null ? null : comp.fieldUnit;
        Assert.Equal(lifted, next == null ? "" : $"{next.pos_x},{next.pos_z}");
        Assert.Equal(lifted == "" ? e_EditMode.None : e_EditMode.Reposition, kit.Input.selectObj.editMode);
        Assert.True(StateManager.Instance.ActiveFieldEditState);
    }

    // ---- view switches and the build shop ----

    [Fact]
    public void The_view_switches_lower_and_raise_the_units_and_put_a_lifted_unit_back()
    {
        using var kit = Kit();
        var house = kit.Unit(House, 10, 10, 41);
        Enter(house, Entry.Reposition);
        // Moved by hand after the lift, so the return to (10, 0, -10) can only come from the
        // switch.
        house.cur_Prefab!.Transform.Position = new Vector3(15, 0, -15);
        FingerOnButton(kit);

        kit.Input.Change_Road_Mode();
        // The flag is true in the road view and false in the unit view. The switch cancels the
        // lifted unit but keeps edit mode on.
        Assert.Equal((true, false), (kit.Input.edit_area_flag, kit.Input.EditMode_ChangeLock));
        Assert.Equal(new Vector3(10, 0, -10), house.cur_Prefab.Transform.Position);
        Assert.Equal((true, e_EditMode.None), (StateManager.Instance.ActiveFieldEditState, kit.Input.selectObj.editMode));

        kit.Input.Change_Unit_Mode();
        Assert.False(kit.Input.edit_area_flag);

        // A touch in progress on the new selection blocks the switch, so the flag stays false from
        // the unit view.
        kit.Input.selectObjNew.isTouch = true;
        kit.Input.Change_Road_Mode();
        Assert.False(kit.Input.edit_area_flag);
    }

    /// <summary>
    /// Opening the shop cancels the lift as a view switch does, but also ends edit mode.
    /// </summary>
    [Fact]
    public void The_build_shop_button_puts_a_lifted_unit_back_and_ends_edit_mode()
    {
        using var kit = Kit();
        var house = kit.Unit(House, 10, 10, 41);
        Enter(house, Entry.Reposition);
        house.cur_Prefab!.Transform.Position = new Vector3(15, 0, -15);

        kit.Input.Open_BuildStore_Mode(0f);

        Assert.Equal(new Vector3(10, 0, -10), house.cur_Prefab.Transform.Position);
        Assert.False(StateManager.Instance.ActiveFieldEditState);
        Assert.Null(kit.Input.selectObj.selectObject);
    }
}
