using System.Collections;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;

namespace Hollowmere.Game;

/// <summary>What the body of a working field NPC (monster, guard, harvester, storage worker) is doing.</summary>
public enum NpcAniState
{
    idle = 0,
    turn = 1,
    walk = 2,
    attack = 3,
    damaged = 4,
    die = 5,
}

/// <summary>
/// The behaviour of one field NPC on the town map, on the NPC's model object next to the link to its record. The
/// record's work mode is set only through <see cref="SetUnitWork"/>; a decision routine takes one step a frame by
/// the work mode, an action routine turns and moves the model each frame, and two grid steps plan a way to the
/// destination cell and walk it cell by cell. All state lives in the record, so it carries over when the object
/// is shown again.
/// </summary>
public abstract class FieldWorkerAI : Component
{
    public const string WalkParameter = "Walk";
    public const string AttackParameter = "Attack";
    public const string ProduceParameter = "Produce";
    public const string DeathParameter = "Death";
    public const string DamageTrigger = "Damage_Trigger";
    public const string DeathTrigger = "Death_Trigger";
    /// <summary>A walker counts as arrived within this distance of its way point.</summary>
    public const float ArriveDistance = 0.1f;
    /// <summary>The share of the remaining turn made each frame.</summary>
    public const float TurnFraction = 0.5f;

    public FieldNpc? fieldNpc;
    /// <summary>The model's animator; none for a model without one.</summary>
    public Animator? avatar;

    private Routine? _aiRoutine, _actionRoutine;

    /// <summary>The animator controller the member loads at start.</summary>
    protected abstract string ControllerPath { get; }

    /// <summary>The record the member drives, from the link component on its object.</summary>
    protected abstract FieldNpc? LinkedRecord();

    /// <summary>The member's own start values, after the shared start-up.</summary>
    protected abstract void StartValues(FieldNpc npc);

    /// <summary>What the member does besides recording a new work mode.</summary>
    protected abstract void EnterMode(FieldNpc npc, RC_WORK_MODE mode);

    /// <summary>One decision step by the work mode.</summary>
    protected abstract void DecideStep(FieldNpc npc);

    /// <summary>One action step: turn and move the model.</summary>
    protected abstract void ActStep(FieldNpc npc, float delta);

    /// <summary>Takes the record and the animator, gives the record a new path finder and starts both routines.</summary>
    protected override void OnStart()
    {
        var npc = LinkedRecord();
        if (npc == null)
        {
            World.ReportError($"{GetType().Name} on {Name}: the object has no NPC record; the NPC stays still");
            return;
        }
        fieldNpc = npc;
        avatar = GetComponent<Animator>();
        if (avatar == null) avatar = SceneObject.GetComponentInChildren<Animator>(true);
        if (avatar != null)
        {
            var controller = World.Templates.LoadAsset<AnimatorControllerAsset>(ControllerPath);
            if (controller != null) controller.ApplyTo(avatar);
            // An animator that started before it had a controller enters the controller's first state now.
            if (avatar.CurrentStateName == null && avatar.DefaultState != null) avatar.Play(avatar.DefaultState);
            avatar.SetBool(WalkParameter, false);
        }
        npc.m_findpath = new CFindPath();
        StartValues(npc);
        StartRoutines();
    }

    protected void StartRoutines()
    {
        _aiRoutine = StartRoutine(Do_AI(), _aiRoutine);
        _actionRoutine = StartRoutine(Do_Action(), _actionRoutine);
    }

    /// <summary>Records the new work mode (the old one becomes the previous) and switches the animation to it.</summary>
    public void SetUnitWork(RC_WORK_MODE mode)
    {
        var npc = fieldNpc;
        if (npc == null) return;
        npc.prev_work_mode = npc.src_work_mode;
        npc.src_work_mode = mode;
        EnterMode(npc, mode);
    }

    /// <summary>The decision routine: one step a frame until the record link is cleared.</summary>
    public IEnumerator Do_AI()
    {
        while (true)
        {
            yield return null;
            var npc = fieldNpc;
            if (npc == null) yield break;
            DecideStep(npc);
        }
    }

    /// <summary>The action routine: one step a frame with the engine's smoothed frame time.</summary>
    public IEnumerator Do_Action()
    {
        while (true)
        {
            yield return null;
            var npc = fieldNpc;
            if (npc == null) yield break;
            ActStep(npc, World.Time.SmoothDelta);
        }
    }

    /// <summary>Stops both routines.</summary>
    public void OnDestory()
    {
        StopRoutine(_aiRoutine);
        StopRoutine(_actionRoutine);
    }

    // ---- the model ----

    /// <summary>The cell of a world point: the whole parts of |x| and |z|.</summary>
    public static (int X, int Y) CellOf(Vector3 p) => ((int)MathF.Floor(MathF.Abs(p.X)), (int)MathF.Floor(MathF.Abs(p.Z)));

    /// <summary>The world point of a cell: its centre.</summary>
    public static Vector3 CentreOf(int x, int y) => new(x + 0.5f, 0, -(y + 0.5f));

    /// <summary>The rotation half-way from the model's to the one that looks at the NPC's target point.</summary>
    protected Quaternion TurnedTowardsTarget(FieldNpc npc)
    {
        var tr = Transform;
        var to = npc.targetPositon - tr.Position;
        if (to.LengthSquared() < 1e-10f) return tr.Rotation;
        return Quaternion.Slerp(tr.Rotation, MathX.LookRotation(Vector3.Normalize(to), Vector3.UnitY), TurnFraction);
    }

    protected void StepForward(FieldNpc npc, float delta) => Transform.Position += Transform.Forward * (npc.moveSpeed * delta);

    protected void SetBool(string name, bool value)
    {
        if (avatar != null) avatar.SetBool(name, value);
    }

    protected void SetTrigger(string name)
    {
        if (avatar != null) avatar.SetTrigger(name);
    }

    // ---- the walk on the grid ----

    /// <summary>Called by the walk when the model reaches a way point, before it looks at the next one.</summary>
    protected virtual void OnArrivedAtCell(FieldNpc npc) { }

    /// <summary>
    /// One planning step: with no way, drop the way and stand; ready to plan, search from the current cell to the
    /// destination (pulled back onto the map) and start walking the first cell, wait when it is blocked, or end
    /// the walk when the blocked first cell is the destination.
    /// </summary>
    public void Unit_search_proc()
    {
        var npc = fieldNpc;
        var fp = npc?.m_findpath;
        if (npc == null || fp == null) return;
        var state = fp.GetFP();
        if (state == FP_STATE.FP_NO_WAY)
        {
            fp.FreeNodes();
            fp.free_path_node();
            npc.move_node = null;
            npc.Clear_path();
            SetUnitWork(RC_WORK_MODE.RC_STAND);
            return;
        }
        if (state != FP_STATE.FP_STOP) return;
        fp.CanGo(npc.s_tile_x, npc.s_tile_y, ref npc.d_tile_x, ref npc.d_tile_y);
        fp.free_path_node();
        var node = fp.FindPath(npc.s_tile_x, npc.s_tile_y, npc.d_tile_x, npc.d_tile_y);
        npc.cur_node = node;
        if (node == null)
        {
            fp.FreeNodes();
            fp.free_path_node();
            fp.SetFP(FP_STATE.FP_NO_WAY);
            npc.Clear_path();
            SetUnitWork(RC_WORK_MODE.RC_STAND);
            return;
        }
        // The way runs from the node found back to the first step. The cell the walker stands on is left out
        // (unless it is all the way): a walker that plans again on every cell would otherwise never leave it.
        for (var n = node; n != null; n = n.p_prev)
        {
            if (n.p_prev == null && n != node) break;
            fp.path_push(n);
            if (n.g <= 1) break;
        }
        var first = fp.path_pop();
        npc.move_node = first;
        if (first != null)
        {
            npc.p_tile_x = first.x;
            npc.p_tile_y = first.y;
        }
        if (first != null && fp.Walk_able(npc.p_tile_x, npc.p_tile_y))
        {
            fp.SetFP(FP_STATE.FP_FIND_WAY);
            npc.s_tile_x = npc.p_tile_x;
            npc.s_tile_y = npc.p_tile_y;
            npc.targetPositon = CentreOf(npc.p_tile_x, npc.p_tile_y);
            // A new way while walking keeps the walk going as it is.
            if (npc.prev_work_mode == RC_WORK_MODE.RC_MOVE) npc.src_work_mode = RC_WORK_MODE.RC_MOVE;
            else SetUnitWork(RC_WORK_MODE.RC_MOVE);
        }
        else if (npc.p_tile_x == npc.d_tile_x && npc.p_tile_y == npc.d_tile_y)
        {
            fp.SetFP(FP_STATE.FP_NO_WAY);
        }
        else
        {
            npc.move_node = null;
            npc.Clear_path();
            SetUnitWork(RC_WORK_MODE.RC_WAIT);
        }
        fp.FreeNodes();
    }

    /// <summary>
    /// One walking step: once the model is at its way point, take a destination handed in meanwhile, go on to the
    /// next cell, wait before a blocked one, end at the destination, or turn and plan again when the way ran out early.
    /// </summary>
    public void Unit_move_proc()
    {
        var npc = fieldNpc;
        var fp = npc?.m_findpath;
        if (npc == null || fp == null) return;
        var state = fp.GetFP();
        if (state == FP_STATE.FP_NO_WAY)
        {
            npc.move_node = null;
            npc.Clear_path();
            SetUnitWork(RC_WORK_MODE.RC_STAND);
            return;
        }
        if (state != FP_STATE.FP_FIND_WAY || npc.move_OK) return;
        if (Vector3.Distance(Transform.Position, npc.targetPositon) > ArriveDistance) return;

        (npc.s_tile_x, npc.s_tile_y) = CellOf(Transform.Position);
        OnArrivedAtCell(npc);
        if (npc.target_change)
        {
            if (npc.stop_flag || (npc.s_tile_x == npc.tmp_target_x && npc.s_tile_y == npc.tmp_target_y))
            {
                fp.SetFP(FP_STATE.FP_NO_WAY);
            }
            else
            {
                npc.move_node = null;
                npc.Clear_path();
                npc.d_tile_x = npc.tmp_target_x;
                npc.d_tile_y = npc.tmp_target_y;
                SetUnitWork(RC_WORK_MODE.RC_SEARCH_WAY);
            }
            npc.target_change = false;
            npc.stop_flag = false;
            return;
        }

        bool atDestination = npc.s_tile_x == npc.d_tile_x && npc.s_tile_y == npc.d_tile_y;
        var next = fp.path_pop();
        npc.move_node = next;
        if (next != null)
        {
            npc.p_tile_x = next.x;
            npc.p_tile_y = next.y;
            if (fp.Walk_able(next.x, next.y))
            {
                npc.old_map_x = npc.s_tile_x;
                npc.old_map_y = npc.s_tile_y;
                npc.targetPositon = CentreOf(next.x, next.y);
            }
            else if (next.x == npc.d_tile_x && next.y == npc.d_tile_y)
            {
                fp.SetFP(FP_STATE.FP_NO_WAY);
            }
            else
            {
                npc.move_node = null;
                npc.Clear_path();
                fp.SetFP(FP_STATE.FP_NO_WAY);
                SetUnitWork(RC_WORK_MODE.RC_WAIT);
            }
            return;
        }
        if (atDestination)
        {
            fp.SetFP(FP_STATE.FP_NO_WAY);
            return;
        }
        // The way ran out before the destination: turn, then plan again from here.
        npc.move_node = null;
        npc.Clear_path();
        npc.p_tile_x = npc.d_tile_x;
        npc.p_tile_y = npc.d_tile_y;
        SetUnitWork(RC_WORK_MODE.RC_TURN);
        fp.SetFP(FP_STATE.FP_STOP);
    }
}
