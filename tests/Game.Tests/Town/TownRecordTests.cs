/*
 * Checks the town's small data records, the four neighbour slots of a road and the recolouring of
 * a unit model. The record tests build objects directly and read their fields after construction
 * or after a reset; where a reset keeps some fields, those are filled beforehand so that a kept
 * value can be told from a cleared one. The road and model tests need scene objects, so each opens
 * its own headless host and disposes it at the end.
 */
using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game.Tests.Town;

/// <summary>The small records of the town: positions, placement rows, road neighbour slots and a few row types.</summary>
public class TownRecordTests
{
    [Theory]
    // x, z, index → stored index
    [InlineData(0, 5, 7, 0)]
    [InlineData(5, 0, 7, 0)]
    [InlineData(3, 4, 7, 8)]
    public void A_regen_cell_off_both_axes_stores_its_index_one_higher(int x, int z, int index, int stored)
    {
        // With both coordinates non-zero, index 7 is stored as 8; with either at zero it is stored
        // as 0. A stored 0 therefore marks a cell on an axis, even for index 0 elsewhere, which
        // becomes 1.
        var cell = new s_FieldRegenPosition(x, z, index);
        Assert.Equal((stored, x, z, false), (cell.positionIndex, cell.position.x, cell.position.z, cell.use));
    }

    [Fact]
    public void A_cell_maps_to_the_centre_of_its_square_towards_negative_z()
    {
        Assert.Equal(new Vector3(0.5f, 0, -0.5f), new s_FieldPosition(0, 0).toVector3());
        // Half a cell is added to x and to z, then z is negated: cell (3, 7) gives 3.5 and -7.5.
        Assert.Equal(new Vector3(3.5f, 0, -7.5f), new s_FieldPosition(3, 7).toVector3());
    }

    [Fact]
    public void Fresh_records_start_as_their_resets_say()
    {
        var friend = new s_FriendData(99);
        Assert.Equal((0, -1, "0", "0", "0"), (friend.friendUserId, friend.togetherFriend, friend.friendNickName, friend.lsatVisit, friend.socialPlatformID));
        // Both fields get values so that the reset shows its difference: the user id returns to 0,
        // the care index stays 4.
        friend.careIndex = 4;
        friend.friendUserId = 12;
        friend.InitFriendData();
        Assert.Equal((0, 4, -1), (friend.friendUserId, friend.careIndex, friend.togetherFriend));

        var objects = new s_ObjPositionData(3);
        Assert.Equal(6, objects.posXList.Count);
        Assert.All(objects.objEnable, e => Assert.Equal("1", e));

        var stage = new s_DungeonStageData();
        stage.Init();
        Assert.Equal(1, stage.stagePoint);

        // The reset clears the index but leaves the attack size and the shot model as they were.
        var npc = new FieldNpcData_DB { attack_size = 3, shotting_model = "arrow", npc_index = 8 };
        npc.init();
        Assert.Equal((0, 3, "arrow"), (npc.npc_index, npc.attack_size, npc.shotting_model));
        Assert.Equal(-1, new FieldMonsterData_DB().event_state);
        Assert.StartsWith("FieldNature_DB [index=4", new FieldNature_DB { index = 4 }.ToString());
    }

    [Fact]
    public void A_net_row_reset_keeps_the_labs_research_end_and_makes_six_empty_slots()
    {
        // The same time goes into both fields, so only the reset's own choice can make them differ
        // afterwards.
        var end = new DateTime(2026, 5, 1, 8, 0, 0);
        var row = new FieldUnit_MAP_NET { unit_guid = 5, labBuffCompleteTime = end, buildCompleteTime = end };
        // One slot is dirtied first; without it the check for six empty slots would pass even if
        // the reset left the slots alone.
        row.pMtrlData_SV[2].material_index = 9;

        row.init();

        Assert.Equal((0, end, new DateTime(0), 6), (row.unit_guid, row.labBuffCompleteTime, row.buildCompleteTime, row.pMtrlData_SV.Length));
        Assert.All(row.pMtrlData_SV, s => Assert.Equal(0, s.material_index));
        Assert.Equal("FieldUnit_MAP [unit_index=3,  pos_x=4,  pos_z=5, rotate=90]", new FieldUnit_MAP { unit_index = 3, pos_x = 4, pos_z = 5, rotate = 90 }.ToString());
    }

    [Fact]
    public void A_road_holds_four_neighbours_and_forgets_a_building_in_every_slot_it_took()
    {
        using var host = new HeadlessHost();
        var road = new SceneObject(host.World, "road").AddComponent<FieldRoadScript>();
        var buildings = Enumerable.Range(0, 5).Select(i => new SceneObject(host.World, "b" + i)).ToArray();

        // Adding the same building twice takes two slots, so b0, b0, b1, b2 fill the road and b3
        // is refused. Removing b0 clears both its slots without moving the others up.
        Assert.True(road.AddObject(buildings[0]));
        Assert.True(road.AddObject(buildings[0]));
        Assert.True(road.AddObject(buildings[1]));
        Assert.True(road.AddObject(buildings[2]));
        Assert.False(road.AddObject(buildings[3]));
        road.SubObject(buildings[0]);
        Assert.Equal([null, null, buildings[1], buildings[2]], road.aside_Obj);

        var unit = TownKit.Units.NewFieldUnit();
        // A position other than -1 makes the reset visible. The unit goes into a slot freed above,
        // beside buildings that have no unit component, which the removal has to cope with.
        unit.old_pos_x = unit.old_pos_z = 4;
        buildings[4].AddComponent<FieldUnitObject>().fieldUnit = unit;
        road.AddObject(buildings[4]);
        road.RemoveSideUnitObject();
        Assert.All(road.aside_Obj, s => Assert.Null(s));
        Assert.Equal((-1, -1), (unit.old_pos_x, unit.old_pos_z));
    }

    [Fact]
    public void A_tinted_model_skips_its_shadow_parts_and_a_part_without_renderer_ends_the_walk()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject(host.World, "unit_root");
        var comp = root.AddComponent<FieldUnitObject>();
        comp.fieldUnit = TownKit.Units.NewFieldUnit();
        // Builds root, frame, model and then the parts below the model. The order of the parts
        // matters, because the walk visits them in turn.
        var frame = new SceneObject(host.World, "frame");
        frame.Transform.SetParent(root.Transform, false);
        var model = new SceneObject(host.World, "model");
        model.Transform.SetParent(frame.Transform, false);
        Hollowmere.Engine.Scene3D.MeshRenderer Part(string name, Transform parent)
        {
            var o = new SceneObject(host.World, name);
            o.Transform.SetParent(parent, false);
            return o.AddComponent<Hollowmere.Engine.Scene3D.MeshRenderer>();
        }
        var wall = Part("unit_wall", model.Transform);
        var shadow = Part("unit_shadow", model.Transform);
        // This pivot has no renderer either, yet the walk goes down to its child instead of ending
        // here.
        var pivot = new SceneObject(host.World, "axis_1");
        pivot.Transform.SetParent(model.Transform, false);
        var arm = Part("unit_arm", pivot.Transform);
        // Must come before the last part: the walk stops at this one, so the part after it stays
        // untinted.
        new SceneObject(host.World, "unit_broken").Transform.SetParent(model.Transform, false);
        var after = Part("unit_after", model.Transform);

        comp.ChangeShader(2);

        var red = new Hollowmere.Engine.Rendering.Rgba(255, 0, 0, 255);
        Assert.Equal(red, wall.Material.GetColour(FieldUnitObject.MainColorProperty));
        Assert.Equal(red, arm.Material.GetColour(FieldUnitObject.MainColorProperty));
        Assert.False(shadow.Material.HasProperty(FieldUnitObject.MainColorProperty));
        Assert.False(after.Material.HasProperty(FieldUnitObject.MainColorProperty));
    }
}
