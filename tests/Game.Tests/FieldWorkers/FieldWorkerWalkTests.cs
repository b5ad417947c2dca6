using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game.Tests.FieldWorkers;

/// <summary>How the field NPCs plan and walk their ways on the town grid, and what a blocked or cut-short way does.</summary>
public class FieldWorkerWalkTests
{
    public static TheoryData<string> Members => new() { nameof(Dummy_AI), nameof(Robot_AI), nameof(Warrior_AI), nameof(Farmer_AI), nameof(Chef_AI), nameof(Monster1_AI) };

    private static FieldWorkerAI Make(FieldWorkerKit kit, string member, int x, int z) => member switch
    {
        nameof(Dummy_AI) => kit.Npc<Dummy_AI>(x, z, NPC_WORKSTATE.DO_NONE),
        nameof(Robot_AI) => kit.Npc<Robot_AI>(x, z, NPC_WORKSTATE.DO_NONE),
        nameof(Warrior_AI) => kit.Npc<Warrior_AI>(x, z, NPC_WORKSTATE.DO_NONE),
        nameof(Farmer_AI) => kit.Npc<Farmer_AI>(x, z, NPC_WORKSTATE.DO_NONE),
        nameof(Chef_AI) => kit.Npc<Chef_AI>(x, z, NPC_WORKSTATE.DO_NONE),
        _ => kit.Npc<Monster1_AI>(x, z, NPC_WORKSTATE.DO_NONE),
    };

    /// <summary>
    /// Around a wall the walker reaches the destination's centre and stands there, on walkable cells only; the
    /// monster halts on every cell and plans again, the others walk through.
    /// </summary>
    [Theory]
    [MemberData(nameof(Members))]
    public void A_walker_goes_round_a_wall_to_the_centre_of_its_destination_and_stands(string member)
    {
        using var kit = new FieldWorkerKit();
        for (int z = 0; z <= 4; z++) kit.Block(4, z);
        var ai = Make(kit, member, 2, 2);
        FieldWorkerKit.WalkTo(ai, 6, 2);
        var npc = ai.fieldNpc!;
        var cells = new HashSet<(int, int)>();
        int stops = 0;
        // The cells the walker heads for, one after the other.
        for (int i = 0; i < 60 * 40 && !(npc.src_work_mode == RC_WORK_MODE.RC_STAND && FieldWorkerKit.DistanceToCentre(ai, 6, 2) <= 0.2f); i++)
        {
            kit.Host.Step();
            cells.Add((npc.p_tile_x, npc.p_tile_y));
            if (npc.src_work_mode == RC_WORK_MODE.RC_TURN) stops++;
        }

        Assert.Equal(RC_WORK_MODE.RC_STAND, npc.src_work_mode);
        Assert.True(FieldWorkerKit.DistanceToCentre(ai, 6, 2) <= 0.2f, $"stood at {ai.Transform.Position}");
        Assert.DoesNotContain(cells, c => c.Item1 == 4 && c.Item2 <= 4);
        Assert.Contains(cells, c => c.Item2 >= 5);
        Assert.Equal(member == nameof(Monster1_AI), stops > 0);
        Assert.Empty(kit.World.Errors);
    }

    /// <summary>A walk ends on the world point that the NPC record itself takes for the cell (cell y grows towards −z).</summary>
    [Fact]
    public void A_walk_ends_on_the_records_own_world_point_of_the_cell()
    {
        using var kit = new FieldWorkerKit();
        var ai = kit.Npc<Warrior_AI>(2, 2, NPC_WORKSTATE.DO_NONE);
        var npc = ai.fieldNpc!;
        npc.SetTargetPoint(5, 4);
        var expected = npc.targetPositon;
        FieldWorkerKit.WalkTo(ai, 5, 4);
        kit.Host.Step();
        Assert.True(kit.StepUntil(ai, RC_WORK_MODE.RC_STAND));
        Assert.True(Vector3.Distance(expected, ai.Transform.Position) <= 0.2f, $"stood at {ai.Transform.Position}, the record's point is {expected}");
    }

    /// <summary>A destination that lies off the map is pulled back onto it before the search.</summary>
    [Fact]
    public void A_destination_off_the_map_is_pulled_back_towards_the_walker()
    {
        using var kit = new FieldWorkerKit(8, 8);
        var ai = kit.Npc<Dummy_AI>(2, 2, NPC_WORKSTATE.DO_NONE);
        FieldWorkerKit.WalkTo(ai, 2, 20);
        Assert.True(kit.StepUntil(ai, RC_WORK_MODE.RC_MOVE));
        Assert.Equal((2, 7), (ai.fieldNpc!.d_tile_x, ai.fieldNpc.d_tile_y));
        Assert.True(kit.StepUntil(ai, RC_WORK_MODE.RC_STAND));
        Assert.True(FieldWorkerKit.DistanceToCentre(ai, 2, 7) <= 0.2f);
    }

    /// <summary>A destination handed in while walking takes effect at the next cell; with the stop flag the walk ends there.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_new_destination_while_walking_is_taken_at_the_next_cell_or_the_walk_stops_there(bool stop)
    {
        using var kit = new FieldWorkerKit();
        var ai = kit.Npc<Warrior_AI>(1, 1, NPC_WORKSTATE.DO_NONE);
        FieldWorkerKit.WalkTo(ai, 9, 1);
        Assert.True(kit.StepUntil(ai, RC_WORK_MODE.RC_MOVE));
        var npc = ai.fieldNpc!;
        kit.Host.Step(3);
        var next = (npc.p_tile_x, npc.p_tile_y);
        npc.SetTargetPoint(1, 8);
        Assert.True(npc.target_change);
        npc.stop_flag = stop;

        Assert.True(kit.StepUntil(ai, RC_WORK_MODE.RC_STAND));
        var (x, y) = stop ? next : (1, 8);
        Assert.True(FieldWorkerKit.DistanceToCentre(ai, x, y) <= 0.2f, $"stood at {ai.Transform.Position}, expected cell {(x, y)}");
        Assert.False(npc.target_change || npc.stop_flag);
    }

    /// <summary>
    /// A destination handed in while walking that shares only a column or a row with the cell walked to is not that
    /// cell: the walker goes on to it. Handed in as the cell walked to itself, the walk ends there.
    /// </summary>
    [Theory]
    [InlineData(0, 8, 0, 8)]
    [InlineData(3, 1, 3, 1)]
    [InlineData(0, 1, 0, 1)]
    public void A_new_destination_in_the_column_or_row_of_the_next_cell_is_walked_to(int dx, int y, int ex, int ey)
    {
        using var kit = new FieldWorkerKit();
        var ai = kit.Npc<Warrior_AI>(1, 1, NPC_WORKSTATE.DO_NONE);
        FieldWorkerKit.WalkTo(ai, 9, 1);
        Assert.True(kit.StepUntil(ai, RC_WORK_MODE.RC_MOVE));
        var npc = ai.fieldNpc!;
        kit.Host.Step(3);
        int nx = npc.p_tile_x;
        Assert.Equal(1, npc.p_tile_y);
        npc.SetTargetPoint(nx + dx, y);
        Assert.True(npc.target_change);

        Assert.True(kit.StepUntil(ai, RC_WORK_MODE.RC_STAND));
        Assert.True(FieldWorkerKit.DistanceToCentre(ai, nx + ex, ey) <= 0.2f, $"stood at {ai.Transform.Position}, expected cell {(nx + ex, ey)}");
    }

    /// <summary>
    /// A cell of the way that became blocked after planning ends the walk on the cell before it: the walker waits
    /// for its member's time and stands again (the wanderers too, which would otherwise wait for good).
    /// </summary>
    [Theory]
    [InlineData(nameof(Warrior_AI), 5f)]
    [InlineData(nameof(Farmer_AI), 5f)]
    [InlineData(nameof(Chef_AI), 30f)]
    [InlineData(nameof(Dummy_AI), 5f)]
    [InlineData(nameof(Robot_AI), 5f)]
    public void A_cell_blocked_ahead_ends_the_walk_before_it_and_the_walker_stands_after_its_wait(string member, float wait)
    {
        using var kit = new FieldWorkerKit();
        var ai = Make(kit, member, 1, 6);
        FieldWorkerKit.WalkTo(ai, 9, 6);
        Assert.True(kit.StepUntil(ai, RC_WORK_MODE.RC_MOVE));
        var npc = ai.fieldNpc!;
        var (px, py) = (npc.p_tile_x, npc.p_tile_y);
        kit.Block(px + 1, py);
        Assert.True(kit.StepUntil(ai, RC_WORK_MODE.RC_WAIT));
        Assert.True(FieldWorkerKit.DistanceToCentre(ai, px, py) <= 0.2f, $"stood at {ai.Transform.Position}");

        kit.Host.StepSeconds(wait - 0.2);
        Assert.Equal(RC_WORK_MODE.RC_WAIT, npc.src_work_mode);
        kit.Host.StepSeconds(0.4);
        Assert.Equal(RC_WORK_MODE.RC_STAND, npc.src_work_mode);
    }

    /// <summary>A wanderer whose way ran out before its destination plans again from where it stands and gets there.</summary>
    [Theory]
    [InlineData(nameof(Dummy_AI))]
    [InlineData(nameof(Robot_AI))]
    public void A_wanderer_whose_way_ran_out_early_plans_again(string member)
    {
        using var kit = new FieldWorkerKit();
        var ai = Make(kit, member, 2, 2);
        FieldWorkerKit.WalkTo(ai, 6, 2);
        Assert.True(kit.StepUntil(ai, RC_WORK_MODE.RC_MOVE));
        var npc = ai.fieldNpc!;
        // The way is cut short: nothing after the cell it walks to.
        npc.m_findpath!.free_path_node();
        Assert.True(kit.StepUntil(ai, RC_WORK_MODE.RC_TURN));
        Assert.True(kit.StepUntil(ai, RC_WORK_MODE.RC_STAND));
        Assert.True(FieldWorkerKit.DistanceToCentre(ai, 6, 2) <= 0.2f, $"stood at {ai.Transform.Position}");
    }

    /// <summary>
    /// A free wanderer makes its first walk at its second decision (the first only resets its new finder), 61
    /// steps apart, to a cell within five of its own; a robot waits until it is set free.
    /// </summary>
    [Fact]
    public void A_free_wanderer_walks_from_its_second_decision_and_a_robot_waits_to_be_freed()
    {
        using var kit = new FieldWorkerKit(30, 30);
        var dummy = kit.Npc<Dummy_AI>(15, 15);
        var robot = kit.Npc<Robot_AI>(10, 10);
        Assert.Equal((NPC_WORKSTATE.DO_FREE, NPC_WORKSTATE.DO_ROBOT_WAIT), (dummy.fieldNpc!.workstate, robot.fieldNpc!.workstate));

        kit.Host.Step(2 * WanderFieldAI.WanderSteps - 3);
        Assert.Equal(RC_WORK_MODE.RC_STAND, dummy.fieldNpc.src_work_mode);
        kit.Host.Step(3);
        Assert.NotEqual(RC_WORK_MODE.RC_STAND, dummy.fieldNpc.src_work_mode);
        var d = (dummy.fieldNpc.d_tile_x, dummy.fieldNpc.d_tile_y);
        Assert.InRange(d.d_tile_x, 10, 19);
        Assert.InRange(d.d_tile_y, 10, 19);
        // It walks to the cell it drew.
        Assert.True(kit.StepUntil(dummy, RC_WORK_MODE.RC_STAND, 60 * 10));
        Assert.True(FieldWorkerKit.DistanceToCentre(dummy, d.d_tile_x, d.d_tile_y) <= 0.2f, $"stood at {dummy.Transform.Position}, drew {d}");

        kit.Host.Step(600);
        Assert.True(Vector3.Distance(robot.Transform.Position, FieldWorkerAI.CentreOf(10, 10)) < 0.01f);
        robot.fieldNpc.workstate = NPC_WORKSTATE.DO_FREE;
        kit.Host.Step(3 * WanderFieldAI.WanderSteps);
        Assert.NotEqual(RC_WORK_MODE.RC_STAND, robot.fieldNpc.src_work_mode);
    }
}
