/*
 * Drives the board travel component and the walking NPC in a headless world, with no server or
 * scene file. The Board helper builds a unit, its model and its UnitObject_AI; a test then writes
 * a PRODUCT_STATE into the unit, steps the host and reads back what the routine made of it. The
 * unit's pro_state is therefore both the trigger and the result, while move_point, targetPositon
 * and fieldUnitAIState show where the trip stands. The NPC test instead stops the component's
 * routines and calls its decide and move steps by hand.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;

namespace Hollowmere.Game.Tests.Citizens;

/// <summary>
/// The travelling order boards: each kind's path laid out from its cell, the hidden pause near the far end, the way
/// home and the resting turn, and the dragon board that flies in when it is created during play; and the looping
/// NPC's stand-and-walk rhythm.
/// </summary>
public class BoardTripTests
{
    /// <summary>
    /// Returns after one host step, so the component has started and is in its ready mode before a
    /// test changes the state. The host owns the objects made here, so they are of use only until
    /// it is disposed.
    /// </summary>
    private static (UnitObject_AI Ai, FieldUnit Unit, unit_model_script Model) Board(HeadlessHost host, FIELD_UNIT_TYPE kind, int x, int z)
    {
        // Adding the kind to 7100 gives units of different kinds different numbers within one
        // world.
        var unit = UnitModelKit.Unit(kind, 0, 7100 + (int)kind);
        unit.pos_x = x;
        unit.pos_z = z;
        var (obj, script, _) = UnitModelKit.Model(host.World, 1, ["unit_idle_01", "unit_act_01", "unit_walk_01"], unit);
        obj.Transform.Position = FieldUnitManager.CellPosition(unit);
        // The touch target an elephant's shipping switches off.
        var touch = new SceneObject(host.World, "touch");
        // It has to be the first child of the model, since the elephant test fetches it with
        // GetChild(0).
        touch.Transform.SetParent(script.Transform, false);
        touch.Transform.SetAsFirstSibling();
        // Starts disabled, so finding it enabled later proves that the trip's end switched it on.
        touch.AddComponent<SphereCollider>().Enabled = false;
        var ai = obj.AddComponent<UnitObject_AI>();
        host.Step();
        return (ai, unit, script);
    }

    /// <summary>
    /// Targets are world positions, where a cell's z is negated: cell (10, 20) lies at (10, 0,
    /// -20). The dragon's first target (28, 5, -20) is thus 18 along x and 5 up from home, and the
    /// first elephant's (11, 0, -18) is 1 along x and 2 along z.
    /// </summary>
    public static TheoryData<FIELD_UNIT_TYPE, Vector3, Vector3> FirstTargets => new()
    {
        // kind, first target from cell (10, 20), resting look point
        { FIELD_UNIT_TYPE.FIELD_BOARD, new(28, 5, -20), new(10, 0, -40) },
        { FIELD_UNIT_TYPE.FIELD_ELEPHANT_BOARD_1, new(11, 0, -18), new(14, 0, -22) },
        { FIELD_UNIT_TYPE.FIELD_ELEPHANT_BOARD_2, new(11, 0, -19), new(8, 0, -23) },
        { FIELD_UNIT_TYPE.FIELD_ELEPHANT_BOARD_3, new(12, 0, -22), new(16, 0, -19) },
    };

    [Theory]
    [MemberData(nameof(FirstTargets))]
    public void A_trip_starts_towards_the_kinds_first_path_point_and_rests_facing_away_from_its_look_point(FIELD_UNIT_TYPE kind, Vector3 first, Vector3 look)
    {
        using var host = UnitModelKit.Boot();
        var (ai, unit, _) = Board(host, kind, 10, 20);
        Assert.Equal(FieldUnitAIState.ready, ai.fieldUnitAIState);
        unit.pro_state = PRODUCT_STATE.MOVE_STATE_START;
        // One step is enough to take START to GO and set the first target.
        host.Step();
        Assert.Equal(PRODUCT_STATE.MOVE_STATE_GO, unit.pro_state);
        Assert.Equal(FieldUnitAIState.run, ai.fieldUnitAIState);
        Assert.Equal(first, ai.targetPositon);
        Assert.Equal(1, ai.move_point);
        Assert.Equal(look, UnitObject_AI.PathPoint(unit, new Vector3(ai.end_look_x, 0, ai.end_look_z)));
    }

    [Fact]
    public void An_elephant_vanishes_on_reaching_point_three_moves_on_unseen_and_comes_home_touchable_once_turned()
    {
        using var host = UnitModelKit.Boot();
        var (ai, unit, model) = Board(host, FIELD_UNIT_TYPE.FIELD_ELEPHANT_BOARD_1, 10, 20);
        var touch = model.Transform.GetChild(0).SceneObject.GetComponent<SphereCollider>()!;
        unit.pro_state = PRODUCT_STATE.MOVE_STATE_START;

        host.StepUntil(() => unit.pro_state == PRODUCT_STATE.MOVE_STATE_WAIT, 3000, "the pause");
        var point3 = UnitObject_AI.PathPoint(unit, new Vector3(6, 0, -11));
        var point4 = UnitObject_AI.PathPoint(unit, new Vector3(7, 0, -11));
        // move_point numbers the point being headed for, so arriving at point 3 has already moved
        // it on to 4.
        Assert.Equal(4, ai.move_point);
        Assert.Equal(point4, ai.targetPositon);
        Assert.True(Vector3.Distance(ai.Transform.Position, point3) < UnitObject_AI.ArriveDistance);
        Assert.False(model.SceneObject.ActiveSelf);

        // Hidden, it keeps moving toward point 4 and shows again once more than 3 s have passed.
        float before = Vector3.Distance(ai.Transform.Position, point4);
        // One second lies well inside the pause, so the model must still be hidden while the
        // distance to point 4 shrinks.
        host.StepSeconds(1);
        Assert.False(model.SceneObject.ActiveSelf);
        Assert.True(Vector3.Distance(ai.Transform.Position, point4) < before);
        host.StepUntil(() => unit.pro_state != PRODUCT_STATE.MOVE_STATE_WAIT, 400, "the end of the pause");
        Assert.True(model.SceneObject.ActiveSelf);
        Assert.Equal(PRODUCT_STATE.MOVE_STATE_GO, unit.pro_state);

        host.StepUntil(() => unit.pro_state == PRODUCT_STATE.MOVE_STATE_FINISH, 3000, "home");
        Assert.True(Vector3.Distance(ai.Transform.Position, FieldUnitManager.CellPosition(unit)) < UnitObject_AI.ArriveDistance);
        Assert.Equal(FieldUnitAIState.complete, ai.fieldUnitAIState);
        // Reaching the cell is not yet the end: touch stays off through the resting turn and comes
        // back only with PRODUCT_STATE_NONE.
        Assert.False(touch.Enabled);
        host.StepUntil(() => unit.pro_state == PRODUCT_STATE.PRODUCT_STATE_NONE, 600, "at rest");
        Assert.True(touch.Enabled);
        Assert.Equal(FieldUnitAIState.ready, ai.fieldUnitAIState);
        Assert.True(UnitObject_AI.AngleDegrees(ai.Transform.Rotation, ai.target_quat_view) < UnitObject_AI.RestAngle);
        // Facing away from the look point (14, 0, -22): its forward axis points from that point to the cell.
        var away = Vector3.Normalize(FieldUnitManager.CellPosition(unit) - new Vector3(14, 0, -22));
        // A dot product above 0.999 allows about 2.5 degrees between the two directions.
        Assert.True(Vector3.Dot(ai.Transform.Forward, away) > 0.999f);
    }

    [Fact]
    public void A_dragon_board_created_in_play_appears_at_the_entry_point_flies_home_and_rests()
    {
        using var host = UnitModelKit.Boot();
        var (ai, unit, _) = Board(host, FIELD_UNIT_TYPE.FIELD_BOARD, 20, 30);
        var body = ai.Transform.GetChild(0).SceneObject;
        // Hidden first, so that its being active after the step shows the routine's work.
        body.SetActive(false);
        unit.pro_state = PRODUCT_STATE.MOVE_STATE_CREATE_BOARD;
        host.Step();
        Assert.Equal(PRODUCT_STATE.MOVE_STATE_GO, unit.pro_state);
        Assert.True(body.ActiveSelf);
        // The trip joins the path at its end: with move_point at 5, the next step already turns to
        // BACK with the cell as target.
        Assert.Equal(5, ai.move_point);
        host.Step();
        Assert.Equal(PRODUCT_STATE.MOVE_STATE_BACK, unit.pro_state);
        Assert.Equal(FieldUnitManager.CellPosition(unit), ai.targetPositon);
        host.StepUntil(() => unit.pro_state == PRODUCT_STATE.PRODUCT_STATE_NONE, 3000, "the dragon at rest");
        Assert.True(Vector3.Distance(ai.Transform.Position, new Vector3(20, 0, -30)) < UnitObject_AI.ArriveDistance);
    }

    [Fact]
    public void Stopped_routines_leave_the_board_still_until_it_is_enabled_again_and_other_kinds_never_move()
    {
        using var host = UnitModelKit.Boot();
        var (ai, unit, _) = Board(host, FIELD_UNIT_TYPE.FIELD_BOARD, 10, 20);
        ai.StopAI();
        unit.pro_state = PRODUCT_STATE.MOVE_STATE_START;
        host.Step(5);
        Assert.Equal(PRODUCT_STATE.MOVE_STATE_START, unit.pro_state);
        // Switching the object off and on restarts the routines, which then pick up the START
        // state still waiting in the unit.
        ai.SceneObject.SetActive(false);
        ai.SceneObject.SetActive(true);
        host.Step();
        Assert.Equal(PRODUCT_STATE.MOVE_STATE_GO, unit.pro_state);

        // Both names belong to one storage building: shop is its travel component and farm its
        // unit. START stays untouched and no path is laid out.
        var (shop, farm, _) = Board(host, FIELD_UNIT_TYPE.FIELD_STORAGE, 4, 4);
        farm.pro_state = PRODUCT_STATE.MOVE_STATE_START;
        host.Step(5);
        Assert.Equal(PRODUCT_STATE.MOVE_STATE_START, farm.pro_state);
        Assert.Empty(shop.targetPosList);
    }

    [Theory]
    [InlineData(0, FieldUnitAIState.ready)]
    [InlineData(1, FieldUnitAIState.run)]
    [InlineData(2, FieldUnitAIState.complete)]
    [InlineData(7, FieldUnitAIState.wait)]
    public void The_work_state_sets_the_motion_mode_and_other_values_keep_it(int workstate, FieldUnitAIState expected)
    {
        using var host = UnitModelKit.Boot();
        var (ai, unit, _) = Board(host, FIELD_UNIT_TYPE.FIELD_BOARD, 10, 20);
        // Set to wait beforehand, so 0, 1 and 2 must each change the mode, while 7 passes only if
        // the mode is left alone.
        ai.fieldUnitAIState = FieldUnitAIState.wait;
        unit.workstate = workstate;
        ai.SetUnitState();
        Assert.Equal(expected, ai.fieldUnitAIState);
    }

    [Fact]
    public void The_looping_npc_stands_61_steps_then_walks_within_five_cells_and_stands_again_on_arrival()
    {
        using var host = UnitModelKit.Boot();
        var obj = new SceneObject(host.World, "npc");
        obj.Transform.Position = new Vector3(30.6f, 0, -12.3f);
        var npc = obj.AddComponent<Npc_Loop>();
        host.Step();
        // The component's own routines would also count and move during the test, so they are
        // stopped and each step below is called by hand.
        npc.StopAllRoutines();
        var seen = new HashSet<(int, int)>();
        for (int walk = 0; walk < 40; walk++)
        {
            // WaitSteps calls leave it idle; the one call after them picks a target and starts the
            // walk.
            for (int i = 0; i < Npc_Loop.WaitSteps; i++) npc.DecideStep();
            Assert.Equal(NpcState.idle, npc.npcState);
            var at = obj.Transform.Position;
            npc.DecideStep();
            Assert.Equal(NpcState.walk, npc.npcState);
            // Offsets count from the floored position. From x 30.6 the base is 30, so targets run
            // from 25 to 34; from z -12.3 it is -13, giving -18 to -9. A cast instead of the floor
            // would give -12 there.
            int dx = (int)(npc.targetPositon.X - MathF.Floor(at.X)), dz = (int)(npc.targetPositon.Z - MathF.Floor(at.Z));
            Assert.InRange(dx, -5, 4);
            Assert.InRange(dz, -5, 4);
            seen.Add((dx, dz));
            // The cap of 2000 moves keeps a walk that never arrives from hanging the test; the
            // idle check after the loop then fails.
            for (int f = 0; f < 2000 && npc.npcState == NpcState.walk; f++)
            {
                npc.MoveStep(1f / 60);
                npc.DecideStep();
            }
            Assert.Equal(NpcState.idle, npc.npcState);
            Assert.True(npc.Move_OK);
            // The count must be back at zero, or the next round's standing time would come out
            // short.
            Assert.Equal(0, npc.Wait_Count);
        }
        // There are 10 by 10 possible offsets and 40 walks, so more than 10 different ones leaves
        // wide room for repeats.
        Assert.True(seen.Count > 10, "the targets are drawn, not fixed");
    }
}
