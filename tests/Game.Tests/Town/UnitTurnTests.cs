/*
 * Drives the rotate and add buttons through the input manager and checks the unit, its scene
 * object, the build grid and the view target afterwards. Host boots the world with an open map,
 * and Lifted or Select then fills the shared selection as if the player had picked the unit up.
 * The buttons act on that selection, so it has to be complete before a button is called. Buildings
 * alternate between rotation 0 and 270, while a road turns by 90 and carries its group around it.
 */
using System.Numerics;
using Hollowmere.Engine;
using static Hollowmere.Game.Tests.Town.TownKit;

namespace Hollowmere.Game.Tests.Town;

/// <summary>The rotate buttons on a lifted unit: buildings switch between plain and mirrored, roads turn with their group.</summary>
public class UnitTurnTests
{
    private static FieldInputManager Input => FieldInputManager.Instance;

    /// <summary>
    /// Boots the world before touching the managers, then opens the whole 20 by 20 map. The look
    /// object stands at (7, 0, -7), away from the units under test, so a target_pos with that value
    /// can only come from it.
    /// </summary>
    private static HeadlessHost Host()
    {
        var host = Citizens.UnitModelKit.Boot();
        StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;
        UnitTables();
        var store = MapGrid.MapKit.Grid(20, 20);
        MapGrid.MapKit.OpenAll(store);
        var look = new SceneObject(host.World, "look");
        look.Transform.Position = new Vector3(7, 0, -7);
        Input.lookObject = look;
        return host;
    }

    /// <summary>A unit of that kind with a hand-made unit object (holder offset by the gaps), lifted in that mode.</summary>
    private static FieldUnit Lifted(int kind, int x, int z, e_EditMode mode, Vector3 gap = default)
    {
        // The guid is derived from x, so two units lifted in one test need different x values to
        // stay distinct.
        var u = Place(kind, x, z, 900 + x);
        var world = World.Current;
        var root = new SceneObject(world, "unit");
        var holder = new SceneObject(world, "holder");
        // The holder must be the first child of the root, because the tests read the mirrored
        // position and scale from GetChild(0).
        holder.Transform.SetParent(root.Transform, false);
        holder.Transform.LocalPosition = gap;
        new SceneObject(world, "model").Transform.SetParent(holder.Transform, false);
        // Has to run before the next line, which relies on the FieldUnitObject component being
        // there.
        UnitModelTemplates.EnsureUnitComponents(root);
        root.GetComponent<FieldUnitObject>()!.fieldUnit = u;
        root.Transform.Position = new Vector3(x, 0, -z);
        (u.cur_Prefab, u.unit_gap_x, u.unit_gap_z) = (root, gap.X, gap.Z);
        Select(u, mode);
        return u;
    }

    /// <summary>
    /// Needs a unit that already has its scene object, since the transform, the component and the
    /// original position are taken from it.
    /// </summary>
    private static void Select(FieldUnit u, e_EditMode mode)
    {
        var sel = Input.selectObj;
        sel.selectObject = u.cur_Prefab!.Transform;
        sel.fieldUnitObject = u.UnitObject();
        sel.object_type = SELECT_OBJ_TYPE.UNIT_OBJECT;
        sel.oriPosition = u.cur_Prefab.Transform.Position;
        sel.editMode = mode;
        sel.isTouch = true;
        StateManager.Instance.ActiveFieldEditState = true;
    }

    /// <summary>
    /// The wrap is a clamp and not a modulo: 270 + 270 = 540 gives 0, not 180, and 0 - 270 gives
    /// 270, not 90. A step of 270 therefore switches between 0 and 270 in either direction.
    /// </summary>
    [Theory]
    // rotation, step, clockwise → next rotation
    [InlineData(0, 90, true, 90)]
    [InlineData(270, 90, true, 0)]
    [InlineData(0, 90, false, 270)]
    [InlineData(90, 90, false, 0)]
    [InlineData(0, 270, true, 270)]
    [InlineData(270, 270, true, 0)]
    [InlineData(90, 270, true, 0)]
    [InlineData(180, 270, false, 270)]
    [InlineData(270, 270, false, 0)]
    [InlineData(0, 270, false, 270)]
    public void A_rotation_step_wraps_to_0_above_359_and_to_270_below_0(int rotation, int step, bool clockWise, int next)
        => Assert.Equal(next, FieldInputManager.RotationStep(rotation, step, clockWise));

    [Fact]
    public void A_lifted_house_alternates_between_its_plain_and_its_flipped_model()
    {
        using var host = Host();
        var house = Place(House, 4, 4, 41);
        Assert.NotNull(Units.InstantiateUnitModel(house, ""));
        house.cur_Prefab!.Transform.Position = FieldUnitManager.CellPosition(house);
        // The model is instantiated here instead of by Lifted, so position and back reference are
        // set by hand before the house is selected.
        house.UnitObject()!.fieldUnit = house;
        Select(house, e_EditMode.Reposition);

        var seen = new List<(int, bool)>();
        for (int i = 0; i < 4; i++)
        {
            // Each turn replaces the house's scene object, so the selection must follow to the new
            // one or it would keep pointing at the old model.
            var before = house.cur_Prefab!;
            Input.Roatate_SelectObject(true);
            Assert.NotSame(before, house.cur_Prefab);
            Assert.Same(house.cur_Prefab!.Transform, Input.selectObj.selectObject);
            seen.Add((house.rotate_y, house.cur_Prefab.Name.Contains("_flip", StringComparison.Ordinal)));
        }

        Assert.Equal([(270, true), (0, false), (270, true), (0, false)], seen);
        Assert.Equal(0, Input.selectObj.cur_rotate_y);
        Assert.Equal(new Vector3(7, 0, -7), Input.target_pos);
        // The grid was laid again under the house.
        Assert.Equal((2, 2, new Vector3(4, 0, -4)), (FieldBuildGrid.Instance.cur_Grid_width, FieldBuildGrid.Instance.cur_Grid_height, FieldBuildGrid.Instance.cur_OriPos));
    }

    [Theory]
    // ground value → the holder's height
    [InlineData(1, 0f)]
    [InlineData(2, -1f)]
    public void A_turned_factory_is_mirrored_with_its_gaps_swapped_and_its_shadows_exchanged(int ground, float y)
    {
        using var host = Host();
        var row = Row(2000, FIELD_UNIT_TYPE.FIELD_FACTORY_V2, 2, 3);
        row.ground = ground;
        Units._fieldUnit_DB[2000] = row;
        var factory = Lifted(2000, 5, 5, e_EditMode.Reposition, new Vector3(0.5f, 0, 1.5f));
        var comp = factory.UnitObject()!;
        var plain = new SceneObject(host.World, "shadow");
        var mirrored = new SceneObject(host.World, "shadow_flip");
        (comp.Shadows, comp.ShadowsFlip) = ([plain], [mirrored]);
        // This holder is kept for both turns: a factory is mirrored in place, unlike the house,
        // whose model is exchanged.
        var holder = factory.cur_Prefab!.Transform.GetChild(0);

        Input.Roatate_SelectObject(true);
        Assert.Equal(270, factory.rotate_y);
        // The gaps (0.5, 1.5) are swapped and negated to (-1.5, -0.5), and x scale -1 mirrors the
        // model. The 2 by 3 footprint becomes 3 by 2 on the build grid.
        Assert.Equal((new Vector3(-1.5f, y, -0.5f), -1f), (holder.LocalPosition, holder.LocalScale.X));
        Assert.Equal((false, true), (plain.ActiveSelf, mirrored.ActiveSelf));
        Assert.Equal((3, 2), (FieldBuildGrid.Instance.cur_Grid_width, FieldBuildGrid.Instance.cur_Grid_height));

        // Turning the other way also leads back to 0, as 270 - 270 = 0. Gaps, scale and shadows
        // return, but the height set from the ground value stays.
        Input.Roatate_SelectObject(false);
        Assert.Equal(0, factory.rotate_y);
        Assert.Equal((new Vector3(0.5f, y, 1.5f), 1f), (holder.LocalPosition, holder.LocalScale.X));
        Assert.Equal((true, false), (plain.ActiveSelf, mirrored.ActiveSelf));
    }

    [Theory]
    // edit mode → rotation of the road afterwards, cell of its group neighbour
    [InlineData(e_EditMode.Buy, 0, "6,7")]
    [InlineData(e_EditMode.Reposition, 90, "5,6")]
    public void A_road_turns_with_its_group_only_while_it_is_moved(e_EditMode mode, int rotation, string neighbour)
    {
        using var host = Host();
        var road = Lifted(Road, 6, 6, e_EditMode.Reposition);
        var other = Place(Road, 6, 7, 77);
        var world = World.Current;
        var obj = new SceneObject(world, "road");
        obj.Transform.Position = new Vector3(6, 0, -7);
        // The neighbour gets a scene object of its own, as the group turn is run on it too.
        other.cur_Prefab = obj;
        Units.DeleteRoadList(road.local_guid);
        Units.SelectAsideRoad(road);
        // The group is built while the road is in Reposition and the mode is changed only now, so
        // both cases differ in nothing but the mode at the button press.
        Input.selectObj.editMode = mode;

        Input.Roatate_SelectObject(true);

        // The neighbour starts at offset (0, 1) from the road at (6, 6). A quarter turn makes that
        // (-1, 0), hence cell 5,6; in Buy mode both stay as they were.
        Assert.Equal((rotation, neighbour), (road.rotate_y, $"{other.pos_x},{other.pos_z}"));
    }

    /// <summary>
    /// The last column tells whether target_pos is still set to the look object. The V0 factory is
    /// refused only after that step, whereas castle editing and the Touching mode stop the call
    /// before it.
    /// </summary>
    [Theory]
    // what stands in the way → the factory V0 and a house are left unturned
    [InlineData(FIELD_UNIT_TYPE.FIELD_FACTORY_V0, false, e_EditMode.Reposition, true)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_FACTORY_V2, true, e_EditMode.Reposition, false)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_FACTORY_V2, false, e_EditMode.Touching, false)]
    public void Some_units_and_states_take_no_turn(FIELD_UNIT_TYPE type, bool castleEdit, e_EditMode mode, bool recentred)
    {
        using var host = Host();
        Units._fieldUnit_DB[2001] = Row(2001, type, 2, 2);
        var unit = Lifted(2001, 3, 3, mode);
        StateManager.Instance.ActiveCastleEditState = castleEdit;

        Input.Roatate_SelectObject(true);

        Assert.Equal(0, unit.rotate_y);
        Assert.Equal(1f, unit.cur_Prefab!.Transform.GetChild(0).LocalScale.X);
        Assert.Equal(recentred ? new Vector3(7, 0, -7) : Vector3.Zero, Input.target_pos);
    }

    [Fact]
    public void The_add_button_grows_the_group_of_a_lifted_road_only()
    {
        using var host = Host();
        Units._fieldUnit_DB[2002] = Row(2002, FIELD_UNIT_TYPE.FIELD_FACTORY_V2, 1, 1);
        var factory = Lifted(2002, 3, 3, e_EditMode.Reposition);
        Place(Road, 4, 3, 78);

        Input.Add_Replace_SelectObject();
        // A road stands right beside the factory, so the empty list shows that the lifted unit
        // itself must be a road.
        Assert.Empty(Units._replace_SelectList);

        var road = Lifted(Road, 10, 10, e_EditMode.Reposition);
        Units.DeleteRoadList(road.local_guid);
        Place(Road, 11, 10, 79);
        Input.Add_Replace_SelectObject();
        // The group holds the lifted road first and then its neighbour at (11, 10). The road at
        // (4, 3) is not adjacent and stays out.
        Assert.Equal(2, Units._replace_SelectList.Count);
        Assert.Same(road, Units._replace_SelectList[0]);
    }
}
