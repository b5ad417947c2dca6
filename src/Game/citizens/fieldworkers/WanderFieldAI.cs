using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>What the body of a wandering field NPC is doing; only idle and walk are used.</summary>
public enum WanderAniState
{
    idle = 0,
    walk = 1,
    run = 2,
    produce = 3,
    attack = 4,
    damage = 5,
    death = 6,
}

/// <summary>
/// A wanderer of the town map: every 61 decision steps, while free, it walks to a cell drawn within five cells
/// of where it stands. A blocked walk waits 5 s and stands again; a way that ran out early is planned again.
/// </summary>
public abstract class WanderFieldAI : FieldWorkerAI
{
    /// <summary>Decision steps counted while standing before a wander (the wander comes at this count).</summary>
    public const int WanderSteps = 61;
    /// <summary>Whole cells added to each axis of a wander's destination: from −5 to 4.</summary>
    public const int OffsetMin = -5, OffsetMaxExclusive = 5;
    public const float Speed = 2f;
    /// <summary>Seconds a blocked walk waits before the wanderer stands again.</summary>
    public const float Wait = 5f;
    /// <summary>The fixed cells of the test walk.</summary>
    public const int TestStartX = 24, TestStartY = 8, TestGoalX = 19, TestGoalY = 8;

    public WanderAniState npcAniState;

    /// <summary>The work state the wanderer starts in.</summary>
    protected abstract NPC_WORKSTATE StartWorkState { get; }

    protected override void StartValues(FieldNpc npc)
    {
        SetBool(ProduceParameter, false);
        npcAniState = WanderAniState.idle;
        npc.workstate = StartWorkState;
        npc.moveSpeed = Speed;
    }

    protected override void EnterMode(FieldNpc npc, RC_WORK_MODE mode)
    {
        switch (mode)
        {
            case RC_WORK_MODE.RC_STAND:
                npcAniState = WanderAniState.idle;
                SetBool(WalkParameter, false);
                SetBool(ProduceParameter, false);
                break;
            case RC_WORK_MODE.RC_MOVE:
                npc.move_OK = false;
                npcAniState = WanderAniState.walk;
                SetBool(WalkParameter, true);
                break;
            case RC_WORK_MODE.RC_WAIT:
                npc.change_AITime = 0;
                npcAniState = WanderAniState.idle;
                SetBool(WalkParameter, false);
                break;
        }
    }

    protected override void DecideStep(FieldNpc npc)
    {
        switch (npc.src_work_mode)
        {
            case RC_WORK_MODE.RC_STAND:
                if (++npc.wait_Count < WanderSteps) return;
                npc.wait_Count = 0;
                if (npc.cur_AIState != 0 || npc.workstate != NPC_WORKSTATE.DO_FREE) return;
                var p = Transform.Position;
                (npc.s_tile_x, npc.s_tile_y) = CellOf(p);
                var random = World.Random;
                npc.d_tile_x = (int)MathF.Floor(MathF.Abs(p.X)) + random.Next(OffsetMin, OffsetMaxExclusive);
                npc.d_tile_y = (int)MathF.Floor(MathF.Abs(p.Z)) + random.Next(OffsetMin, OffsetMaxExclusive);
                npc.target_change = false;
                npc.stop_flag = false;
                SetUnitWork(RC_WORK_MODE.RC_SEARCH_WAY);
                break;
            case RC_WORK_MODE.RC_SEARCH_WAY:
                Unit_search_proc();
                break;
            case RC_WORK_MODE.RC_MOVE:
                Unit_move_proc();
                break;
            case RC_WORK_MODE.RC_WORKING_READY:
                SetBool(ProduceParameter, true);
                break;
            case RC_WORK_MODE.RC_WAIT:
                // Blocked: stand again after a while, to draw a new destination.
                npc.change_AITime += World.Time.Delta;
                if (npc.change_AITime <= Wait) return;
                npc.change_AITime = 0;
                SetUnitWork(RC_WORK_MODE.RC_STAND);
                break;
            case RC_WORK_MODE.RC_TURN:
                // The way ran out early: a wanderer turns as it walks, so it plans again at once.
                SetUnitWork(RC_WORK_MODE.RC_SEARCH_WAY);
                break;
            default:
                OtherModeStep(npc);
                break;
        }
    }

    protected virtual void OtherModeStep(FieldNpc npc) { }

    protected override void ActStep(FieldNpc npc, float delta)
    {
        if (npcAniState != WanderAniState.walk || npc.move_OK) return;
        Transform.Rotation = TurnedTowardsTarget(npc);
        StepForward(npc, delta);
    }

    /// <summary>One step of a walk straight to a point drawn near the model, with a search over fixed cells.</summary>
    public void Do_AI_Test()
    {
        var npc = fieldNpc;
        if (npc == null) return;
        if (npcAniState == WanderAniState.walk)
        {
            if (npc.move_OK || Vector3.Distance(Transform.Position, npc.targetPositon) > ArriveDistance) return;
            npc.move_OK = true;
            npcAniState = WanderAniState.idle;
            SetBool(WalkParameter, false);
            return;
        }
        if (npcAniState != WanderAniState.idle) return;
        if (++npc.wait_Count < WanderSteps) return;
        npc.wait_Count = 0;
        npcAniState = WanderAniState.walk;
        var p = Transform.Position;
        var random = World.Random;
        npc.targetPositon = new Vector3(MathF.Floor(p.X) + random.Next(OffsetMin, OffsetMaxExclusive), 0, MathF.Floor(p.Z) + random.Next(OffsetMin, OffsetMaxExclusive));
        npc.move_OK = false;
        SetBool(WalkParameter, true);
        var fp = npc.m_findpath;
        if (fp == null) return;
        for (var n = fp.FindPath(TestStartX, TestStartY, TestGoalX, TestGoalY); n != null && n.g > 0; n = n.p_prev) fp.path_push(n);
        while (fp.path_pop() != null) { }
        fp.FreeNodes();
    }
}

/// <summary>The test wanderer of a robot object: it waits until another part sets it free.</summary>
public sealed class Robot_AI : WanderFieldAI
{
    public const string Controller = "Animation/F_Controller/M01_WarriorAniCon";

    protected override string ControllerPath => Controller;
    protected override NPC_WORKSTATE StartWorkState => NPC_WORKSTATE.DO_ROBOT_WAIT;

    protected override FieldNpc? LinkedRecord()
    {
        var link = GetComponent<FieldRobotObject>();
        return link != null ? link.fieldNpc : null;
    }

    /// <summary>A destination already in the record: plan to it.</summary>
    protected override void OtherModeStep(FieldNpc npc)
    {
        if (npc.src_work_mode != RC_WORK_MODE.RC_GET_MOVE_POS) return;
        npc.target_change = false;
        npc.stop_flag = false;
        SetUnitWork(RC_WORK_MODE.RC_SEARCH_WAY);
    }
}

/// <summary>A free wanderer: it wanders from the start. Only a template carries it.</summary>
public sealed class Dummy_AI : WanderFieldAI
{
    public const string Controller = "Animation/F_Controller/W01_FarmerAniCon";

    protected override string ControllerPath => Controller;
    protected override NPC_WORKSTATE StartWorkState => NPC_WORKSTATE.DO_FREE;

    protected override FieldNpc? LinkedRecord()
    {
        var link = GetComponent<FieldNpcObject>();
        return link != null ? link.fieldNpc : null;
    }
}
