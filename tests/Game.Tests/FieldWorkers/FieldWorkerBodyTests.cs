/*
 * Checks the animation side of the field NPCs: which states their bodies pass through, and what
 * happens when the record or the animator is missing. The kit supplies complete NPCs and helpers
 * that walk them or step until a mode is reached; the test without a record builds a bare object
 * on a headless host instead. Behaviour is given as a class name, so one test body covers several
 * classes. States last only a while, so the tests step the host and collect or poll what they see.
 */
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;

namespace Hollowmere.Game.Tests.FieldWorkers;

/// <summary>What the field NPCs' bodies show, and how they start on objects that lack a record or an animator.</summary>
public class FieldWorkerBodyTests
{
    public static TheoryData<string> Members => new() { nameof(Dummy_AI), nameof(Robot_AI), nameof(Warrior_AI), nameof(Farmer_AI), nameof(Chef_AI), nameof(Monster1_AI) };

    /// <summary>
    /// Pairs a behaviour with the state its work must show: the monster and the warrior attack, the
    /// farmer and the chef produce.
    /// </summary>
    public static TheoryData<string, string> Workers => new()
    {
        { nameof(Monster1_AI), WorkingFieldAI.AttackStateName },
        { nameof(Warrior_AI), WorkingFieldAI.AttackStateName },
        { nameof(Farmer_AI), WorkingFieldAI.ProduceStateName },
        { nameof(Chef_AI), WorkingFieldAI.ProduceStateName },
    };

    /// <summary>An object with the behaviour but without the link to a record reports a clear error and stays still.</summary>
    [Theory]
    [MemberData(nameof(Members))]
    public void A_member_on_an_object_without_a_record_reports_it_and_stays_still(string member)
    {
        using var host = new HeadlessHost();
        // Announces the error before the steps that raise it, as it is the expected outcome here.
        host.ExpectError("no NPC record");
        FieldWorkerControllers.Register(host.World);
        var obj = new SceneObject(host.World, "lone");
        // The animator and the controllers are provided, so the record is the only thing the
        // object lacks.
        obj.AddComponent<Animator>();
        // The cast on the first arm gives the switch the common base type; the other arms convert
        // to it.
        var ai = member switch
        {
            nameof(Dummy_AI) => (FieldWorkerAI)obj.AddComponent<Dummy_AI>(),
            nameof(Robot_AI) => obj.AddComponent<Robot_AI>(),
            nameof(Warrior_AI) => obj.AddComponent<Warrior_AI>(),
            nameof(Farmer_AI) => obj.AddComponent<Farmer_AI>(),
            nameof(Chef_AI) => obj.AddComponent<Chef_AI>(),
            _ => obj.AddComponent<Monster1_AI>(),
        };
        host.Step(30);

        Assert.Null(ai.fieldNpc);
        // Thirty steps must leave exactly one error, so the problem may not be reported again on
        // later steps.
        var error = Assert.Single(host.World.Errors);
        Assert.Contains("no NPC record", error.Message);
    }

    /// <summary>Walking shows the walk, standing the idle, and the work its own animation (attack or produce).</summary>
    [Theory]
    [MemberData(nameof(Workers))]
    public void A_workers_body_shows_its_walk_its_stand_and_its_work(string member, string work)
    {
        using var kit = new FieldWorkerKit();
        var ai = (WorkingFieldAI)kit.Npc(member, 2, 2, NPC_WORKSTATE.DO_NONE);
        var avatar = ai.GetComponent<Animator>()!;
        var npc = ai.fieldNpc!;
        Assert.Equal(WorkingFieldAI.IdleStateName, avatar.CurrentStateName);

        FieldWorkerKit.WalkTo(ai, 5, 2);
        var seen = new HashSet<string?>();
        // Gives the walk at most 600 steps. Standing alone would not do as the end, because a
        // worker may also stand before it sets off; it must be within 0.2 of the centre of the
        // target cell too.
        for (int i = 0; i < 60 * 10 && !(npc.src_work_mode == RC_WORK_MODE.RC_STAND && FieldWorkerKit.DistanceToCentre(ai, 5, 2) <= 0.2f); i++)
        {
            kit.Host.Step();
            seen.Add(avatar.CurrentStateName);
        }
        Assert.Contains(WorkingFieldAI.WalkStateName, seen);
        // Leaves the animator some steps to get from the walk back to idle.
        kit.Host.Step(30);
        Assert.Equal(WorkingFieldAI.IdleStateName, avatar.CurrentStateName);

        // The work target lies at 6, 2, one cell beyond where the worker stopped, which matches
        // the aim of one grid cell.
        var target = new SceneObject(kit.World, "work");
        target.Transform.Position = FieldWorkerAI.CentreOf(6, 2);
        npc.cur_targetObj = target;
        npc.targetPositon = target.Transform.Position;
        npc.aim_grid = 1;
        npc.first_attack = true;
        // Comes after the target, its position and the aim are set, since the work turn relies on
        // them.
        ai.SetUnitWork(RC_WORK_MODE.RC_WORKING_TURN);
        // Forgets the states of the walk, so that the work state has to appear after this point.
        seen.Clear();
        for (int i = 0; i < 60 * 4; i++)
        {
            kit.Host.Step();
            seen.Add(avatar.CurrentStateName);
        }
        Assert.Contains(work, seen);
        Assert.Empty(kit.World.Errors);
    }

    /// <summary>A wanderer's body shows its walk while it walks and idle once it stands.</summary>
    [Theory]
    [InlineData(nameof(Dummy_AI))]
    [InlineData(nameof(Robot_AI))]
    public void A_wanderers_body_shows_its_walk_and_then_idle(string member)
    {
        using var kit = new FieldWorkerKit();
        var ai = kit.Npc(member, 2, 2, NPC_WORKSTATE.DO_NONE);
        var avatar = ai.GetComponent<Animator>()!;
        FieldWorkerKit.WalkTo(ai, 5, 2);
        // StepUntil returns whether the mode was reached, so a wanderer that never sets off fails
        // here and not in the animator check.
        Assert.True(kit.StepUntil(ai, RC_WORK_MODE.RC_MOVE));
        kit.Host.Step(30);
        Assert.True(avatar.GetBool(FieldWorkerAI.WalkParameter));
        Assert.True(kit.StepUntil(ai, RC_WORK_MODE.RC_STAND));
        Assert.False(avatar.GetBool(FieldWorkerAI.WalkParameter));
    }

    /// <summary>A working hero whose model has no animator plays nothing: its damage and death are over at once.</summary>
    [Theory]
    [InlineData(nameof(Warrior_AI))]
    [InlineData(nameof(Farmer_AI))]
    [InlineData(nameof(Chef_AI))]
    public void A_hero_without_an_animator_goes_through_its_damage_and_death_at_once(string member)
    {
        // With 0 health the hero is due to die from the start, and without an animator there is no
        // clip whose end could be waited for.
        using var kit = new FieldWorkerKit();
        var ai = kit.Npc(member, 3, 3, NPC_WORKSTATE.DO_NONE, hp: 0, animator: false);
        // The small limit is the point of the check: a hero waiting for an animation would not
        // reach the death message in time. The text names the mode it was stuck in.
        Assert.True(kit.StepUntil(ai, RC_WORK_MODE.RC_DEAD_MESSAGE, 30), $"mode {ai.fieldNpc!.src_work_mode}");
        Assert.Empty(kit.World.Errors);
    }
}
