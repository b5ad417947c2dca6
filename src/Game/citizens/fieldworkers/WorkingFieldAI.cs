using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The shared behaviour of the four working field NPCs: the mode dispatch of their decision step, the
/// damage, death and dead-message sequences, and the action step by body state. Each member adds its stand
/// machine, its work start and its wind-up.
/// </summary>
public abstract class WorkingFieldAI : FieldWorkerAI
{
    /// <summary>The animator's state names: the attack, work and damage animations return to idle.</summary>
    public const string IdleStateName = "Base Layer.Idle";
    public const string WalkStateName = "Base Layer.Walk";
    public const string AttackStateName = "Base Layer.Attack";
    public const string ProduceStateName = "Base Layer.Produce";
    public const string DamageStateName = "Base Layer.Damage";
    public const string DeathStateName = "Base Layer.Death";

    public static readonly int idleState = Engine.Scene3D.Animator.StringToHash(IdleStateName);
    public static readonly int attackState = Engine.Scene3D.Animator.StringToHash(AttackStateName);
    public static readonly int produceState = Engine.Scene3D.Animator.StringToHash(ProduceStateName);

    /// <summary>Dialogue types of the two dead messages.</summary>
    public const short FirstDeadMessage = 72, SecondDeadMessage = 74;

    public NpcAniState npcAniState;
    /// <summary>The full-path hash of the animator's current state, copied in each physics step.</summary>
    public int currentBaseState;
    /// <summary>The animator has left idle since the current attack, work or damage animation began.</summary>
    private bool _leftIdle;

    /// <summary>How long <see cref="RC_WORK_MODE.RC_WAIT"/> lasts, in seconds.</summary>
    protected abstract float WaitSeconds { get; }

    /// <summary>The bool that plays the member's work: "Attack" or "Produce".</summary>
    protected abstract string WorkParameter { get; }

    /// <summary>After the start-up, a re-enabled object starts its routines again; its state is in the record.</summary>
    protected override void OnEnabled()
    {
        if (fieldNpc != null) StartRoutines();
    }

    protected override void OnFixedStep()
    {
        if (avatar != null) currentBaseState = avatar.CurrentStateHash;
    }

    /// <summary>The start values shared by the four: stand, ranges, time 0, speed, wind-up; the routines start after.</summary>
    protected void WorkerStart(FieldNpc npc, float scanRange, float range, float speed, float windUp)
    {
        SetUnitWork(RC_WORK_MODE.RC_STAND);
        npc.sunit_scan_range = scanRange;
        npc.sunit_range = range;
        npc.aim_grid = 0;
        npc.change_AITime = 0;
        npc.moveSpeed = speed;
        npc.gun_create_time = windUp;
    }

    // ---- work modes ----

    protected override void EnterMode(FieldNpc npc, RC_WORK_MODE mode)
    {
        switch (mode)
        {
            case RC_WORK_MODE.RC_STAND:
                Stand(npc);
                break;
            case RC_WORK_MODE.RC_WAIT_ACT_TURN:
            case RC_WORK_MODE.RC_VIEW_TURN:
            case RC_WORK_MODE.RC_TURN:
            case RC_WORK_MODE.RC_WORKING_TURN:
                npcAniState = NpcAniState.turn;
                break;
            case RC_WORK_MODE.RC_MOVE_TURN:
            case RC_WORK_MODE.RC_MOVE:
                npc.move_OK = false;
                npcAniState = NpcAniState.walk;
                SetBool(WalkParameter, true);
                break;
            case RC_WORK_MODE.RC_DAMAGE_ACT:
                EnterDamage(npc);
                break;
            case RC_WORK_MODE.RC_DEAD_ACT:
                EnterDeath(npc);
                break;
            case RC_WORK_MODE.RC_NPC_WORKING_1:
                SetBool(WorkParameter, true);
                npcAniState = NpcAniState.attack;
                _leftIdle = false;
                break;
            default:
                EnterOtherMode(npc, mode);
                break;
        }
    }

    /// <summary>Stand: time 0, idle, no walk, work or death.</summary>
    protected void Stand(FieldNpc npc)
    {
        npc.change_AITime = 0;
        npcAniState = NpcAniState.idle;
        SetBool(WalkParameter, false);
        SetBool(WorkParameter, false);
        SetBool(DeathParameter, false);
    }

    /// <summary>A mode the shared table leaves alone.</summary>
    protected virtual void EnterOtherMode(FieldNpc npc, RC_WORK_MODE mode) { }

    /// <summary>Starts the damage animation.</summary>
    protected virtual void EnterDamage(FieldNpc npc) => PlayDamage(npc);

    protected void PlayDamage(FieldNpc npc)
    {
        npc.defance_on = true;
        npcAniState = NpcAniState.damaged;
        _leftIdle = false;
        SetTrigger(DamageTrigger);
    }

    /// <summary>Starts the death animation; the body state stays as it was.</summary>
    protected virtual void EnterDeath(FieldNpc npc)
    {
        _leftIdle = false;
        SetBool(DeathParameter, true);
        SetTrigger(DeathTrigger);
    }

    // ---- the decision step ----

    protected override void DecideStep(FieldNpc npc)
    {
        float dt = World.Time.Delta;
        switch (npc.src_work_mode)
        {
            case RC_WORK_MODE.RC_STAND:
                npc.change_AITime += dt;
                StandStep(npc);
                break;
            case RC_WORK_MODE.RC_SEARCH_WAY:
                Unit_search_proc();
                break;
            case RC_WORK_MODE.RC_WAIT:
                npc.change_AITime += dt;
                if (npc.change_AITime > WaitSeconds)
                {
                    npc.change_AITime = 0;
                    SetUnitWork(RC_WORK_MODE.RC_STAND);
                }
                break;
            case RC_WORK_MODE.RC_MOVE_TURN:
                if (Turned(npc)) SetUnitWork(RC_WORK_MODE.RC_MOVE);
                break;
            case RC_WORK_MODE.RC_MOVE:
                Unit_move_proc();
                break;
            case RC_WORK_MODE.RC_VIEW_TURN:
                if (Turned(npc)) SetUnitWork(RC_WORK_MODE.RC_STAND);
                break;
            case RC_WORK_MODE.RC_TURN:
                if (Turned(npc)) SetUnitWork(RC_WORK_MODE.RC_SEARCH_WAY);
                break;
            case RC_WORK_MODE.RC_WORKING_TURN:
                WorkStart(npc);
                break;
            case RC_WORK_MODE.RC_NPC_WORKING_1:
                npc.change_AITime += dt;
                WindUp(npc);
                break;
            case RC_WORK_MODE.RC_DAMAGE_ACT:
                DamageStep(npc);
                break;
            case RC_WORK_MODE.RC_DEAD_ACT:
                DeathStep(npc, dt);
                break;
            case RC_WORK_MODE.RC_DEAD_MESSAGE:
                npc.change_AITime += dt;
                DeadMessageStep(npc);
                break;
        }
    }

    /// <summary>One step of the member's stand machine on the record's AI state.</summary>
    protected abstract void StandStep(FieldNpc npc);

    /// <summary>The turn towards the work or the target has ended, or not yet.</summary>
    protected abstract void WorkStart(FieldNpc npc);

    /// <summary>The wind-up of the work or attack and its strike; the frame time is already added.</summary>
    protected abstract void WindUp(FieldNpc npc);

    /// <summary>The model faces as the action step last turned it.</summary>
    public bool Turned(FieldNpc npc) => MathF.Abs(Quaternion.Dot(Transform.Rotation, npc.cur_rotation)) > 0.999999f;

    /// <summary>A mode that a target operation computed, taken up when it differs from the current one.</summary>
    protected void AdoptComputedMode(FieldNpc npc)
    {
        // None pending: nothing to take up.
        if (npc.compute_work_mode == RC_WORK_MODE.RC_IDLE) return;
        if (npc.compute_work_mode == npc.src_work_mode) return;
        SetUnitWork(npc.compute_work_mode);
        npc.compute_work_mode = RC_WORK_MODE.RC_IDLE;
    }

    /// <summary>Walk to that cell: the destination set, no hand-over pending, the way dropped, then plan.</summary>
    protected void StartWalk(FieldNpc npc, int x, int y)
    {
        npc.d_tile_x = x;
        npc.d_tile_y = y;
        npc.target_change = false;
        npc.stop_flag = false;
        npc.Clear_path();
        SetUnitWork(RC_WORK_MODE.RC_SEARCH_WAY);
    }

    /// <summary>Walk to the home cell; the stand machine enters the unit on arrival (state 3).</summary>
    protected void WalkHome(FieldNpc npc)
    {
        StartWalk(npc, npc.pos_x, npc.pos_z);
        npc.cur_AIState = 3;
    }

    protected void ModelCell(FieldNpc npc) => (npc.s_tile_x, npc.s_tile_y) = CellOf(Transform.Position);

    /// <summary>The live target object, or none (a destroyed one counts as none).</summary>
    protected static SceneObject? Target(FieldNpc npc) => npc.cur_targetObj ? npc.cur_targetObj : null;

    /// <summary>The record on an object, or none.</summary>
    protected static FieldNpc? RecordOn(SceneObject? obj)
    {
        if (!obj) return null;
        var link = obj.GetComponent<FieldNpcObject>();
        return link != null ? link.fieldNpc : null;
    }

    /// <summary>Tells the NPC on that object to take a work mode, as its own behaviour would; nothing for an object without one.</summary>
    protected static void Message(SceneObject? target, RC_WORK_MODE mode)
    {
        if (!target) return;
        var ai = target.GetComponent<FieldWorkerAI>();
        if (ai != null) ai.SetUnitWork(mode);
    }

    /// <summary>The end of a strike or a work once its animation is back at idle.</summary>
    protected void EndStrikeWhenDone(FieldNpc npc)
    {
        if (!npc.frame_passed) return;
        npc.defance_on = false;
        npc.change_AITime = 0;
        npc.cur_AIState = 1;
        npc.gun_fired = false;
        npc.frame_passed = false;
        SetUnitWork(RC_WORK_MODE.RC_STAND);
    }

    protected static void ClearDialogue(FieldNpc npc)
    {
        npc.npc_select_flag = 0;
        npc.dial_on = false;
        npc.cur_dial_type = 0;
    }

    protected static void ShowDialogue(FieldNpc npc, short type)
    {
        npc.change_AITime = 0;
        npc.update_flag = true;
        npc.npc_select_flag = 1;
        npc.dial_on = true;
        npc.cur_dial_type = type;
    }

    /// <summary>After the damage animation: stand again while alive, else die.</summary>
    protected virtual void DamageStep(FieldNpc npc)
    {
        if (!npc.frame_passed) return;
        ClearDialogue(npc);
        npc.gun_fired = false;
        npc.frame_passed = false;
        AfterDamage(npc);
        SetUnitWork(npc.hp >= 1 ? RC_WORK_MODE.RC_STAND : RC_WORK_MODE.RC_DEAD_ACT);
    }

    protected virtual void AfterDamage(FieldNpc npc) { }

    /// <summary>After the death animation: the dead-message sequence begins without a target.</summary>
    protected virtual void DeathStep(FieldNpc npc, float dt)
    {
        if (!npc.frame_passed) return;
        ClearDialogue(npc);
        npc.frame_passed = false;
        npc.cur_targetObj = null;
        npc.cur_AIState = 0;
        npc.item_gived = true;
        SetUnitWork(RC_WORK_MODE.RC_DEAD_MESSAGE);
        npc.change_AITime = 0;
    }

    /// <summary>The first dead message for 2 s, then the member's end of the sequence.</summary>
    protected void DeadMessageStep(FieldNpc npc)
    {
        switch (npc.cur_AIState)
        {
            case 0:
                npc.cur_AIState = 1;
                ShowDialogue(npc, FirstDeadMessage);
                break;
            case 1:
                if (npc.change_AITime <= 2) return;
                npc.change_AITime = 0;
                npc.cur_AIState = 2;
                npc.npc_select_flag = 0;
                npc.dial_on = false;
                break;
            case 2:
                npc.cur_AIState = (short)(HasSecondDeadMessage ? 4 : 5);
                npc.change_AITime = 0;
                break;
            case 4:
                npc.cur_AIState = 5;
                ShowDialogue(npc, SecondDeadMessage);
                break;
            case 5:
                DeadMessageEnd(npc);
                break;
        }
    }

    protected virtual bool HasSecondDeadMessage => false;

    /// <summary>The last step of the dead messages: by default, after 2 s, marked for healing and standing in state 6 (walk home).</summary>
    protected virtual void DeadMessageEnd(FieldNpc npc)
    {
        if (npc.change_AITime <= 2) return;
        BackFromDeath(npc);
    }

    protected void BackFromDeath(FieldNpc npc)
    {
        npc.change_AITime = 0;
        npc.cur_AIState = 6;
        npc.need_healing = true;
        SetUnitWork(RC_WORK_MODE.RC_STAND);
    }

    /// <summary>
    /// Enter the unit (state 3): once a second has passed, the unit counts its walker in, a walker marked for
    /// healing is healed, and the object hides itself, which stops both routines.
    /// </summary>
    protected void EnterUnitStep(FieldNpc npc, bool heal)
    {
        if (npc.change_AITime < 1) return;
        npc.change_AITime = 0;
        if (npc.workstate != NPC_WORKSTATE.DO_WORK) return;
        if (SceneObject.ActiveInHierarchy) FieldUnitManager.Instance.EnterNpcInUnit(npc.assign_unit_guid ?? "");
        if (heal && npc.need_healing)
        {
            npc.hp = HealedHp;
            npc.need_healing = false;
        }
        npc.cur_AIState = 4;
        SceneObject.SetActive(false);
    }

    public const int HealedHp = 100;

    // ---- the action step ----

    protected override void ActStep(FieldNpc npc, float delta)
    {
        switch (npcAniState)
        {
            case NpcAniState.turn:
                Face(npc);
                break;
            case NpcAniState.walk:
                if (npc.move_OK) break;
                Face(npc);
                StepForward(npc, delta);
                break;
            case NpcAniState.attack:
                Face(npc);
                if (BackAtIdle() && npc.gun_fired) npc.frame_passed = true;
                break;
            case NpcAniState.damaged:
                if (BackAtIdle()) npc.frame_passed = true;
                break;
        }
    }

    private void Face(FieldNpc npc)
    {
        var q = TurnedTowardsTarget(npc);
        npc.cur_rotation = q;
        Transform.Rotation = q;
    }

    /// <summary>
    /// The animation has played and is back at idle: the animator left its idle state since the animation began
    /// and is in it again. A model without an animator plays nothing, so its animation is over at once.
    /// </summary>
    private bool BackAtIdle()
    {
        if (avatar == null || avatar.CurrentStateName == null) return true;
        // 0: no physics step has copied a state yet.
        if (currentBaseState == 0) return false;
        if (currentBaseState != idleState)
        {
            _leftIdle = true;
            return false;
        }
        return _leftIdle;
    }
}
