namespace Hollowmere.Game;

/// <summary>
/// The three working heroes of a unit (guard, harvester, storage worker): they keep the work state their creator
/// gave them, and in any work state but work they stay where they are.
/// </summary>
public abstract class JobFieldAI : WorkingFieldAI
{
    protected override FieldNpc? LinkedRecord()
    {
        var link = GetComponent<FieldNpcObject>();
        return link != null ? link.fieldNpc : null;
    }

    /// <summary>Stand state 0: at 0 hp the damage plays (and leads to death); else once a second, by work state.</summary>
    protected void FirstStandState(FieldNpc npc)
    {
        if (npc.hp <= 0)
        {
            SetUnitWork(RC_WORK_MODE.RC_DAMAGE_ACT);
            return;
        }
        if (npc.change_AITime < 1) return;
        npc.change_AITime = 0;
        switch (npc.workstate)
        {
            case NPC_WORKSTATE.DO_FREE:
                // Only measures the distance to the home point.
                npc.CheckOnArea(Transform.Position);
                break;
            case NPC_WORKSTATE.DO_WORK:
                BeginWork(npc);
                break;
            case NPC_WORKSTATE.DO_TRIGGER:
                ModelCell(npc);
                break;
        }
    }

    /// <summary>The first move of a work: towards the event or the storage.</summary>
    protected abstract void BeginWork(FieldNpc npc);

    /// <summary>Faced to the work or the target: work when it is in range (a distance above 0), else stand.</summary>
    protected void WorkWhenInRange(FieldNpc npc, float windUp)
    {
        if (!Turned(npc)) return;
        if (npc.aim_grid > 0)
        {
            SetUnitWork(RC_WORK_MODE.RC_NPC_WORKING_1);
            npc.gun_create_time = windUp;
            return;
        }
        npc.change_AITime = 0;
        SetUnitWork(RC_WORK_MODE.RC_STAND);
    }

    /// <summary>A work of 5 s: at its end, with its target still there, the worker stands in the given state.</summary>
    protected void FinishWork(FieldNpc npc, short nextState)
    {
        if (npc.change_AITime <= npc.gun_create_time) return;
        npc.change_AITime = 0;
        if (npc.gun_fired) return;
        npc.gun_fired = true;
        if (Target(npc) == null) return;
        npc.defance_on = false;
        npc.change_AITime = 0;
        npc.cur_AIState = nextState;
        npc.gun_fired = false;
        npc.frame_passed = false;
        SetUnitWork(RC_WORK_MODE.RC_STAND);
    }

    /// <summary>Back inside after a second: state 4 waits a second, then goes on in the given state.</summary>
    protected void InsideStep(FieldNpc npc, short nextState)
    {
        if (npc.workstate != NPC_WORKSTATE.DO_WORK || npc.change_AITime <= 1) return;
        npc.change_AITime = 0;
        npc.cur_AIState = nextState;
    }

    /// <summary>A worker sent to an event walks from its model's cell to the event (stand state 1 on arrival).</summary>
    protected void WalkToEvent(FieldNpc npc)
    {
        ModelCell(npc);
        StartWalk(npc, npc.target_event_x, npc.target_event_y);
        npc.cur_AIState = 1;
    }

    /// <summary>Takes the event's target (its monster or its object); false when there is none.</summary>
    protected virtual bool TakeEventTarget(FieldNpc npc) => false;

    /// <summary>
    /// The stand states an event worker shares: 0 the first stand; 1 the event's target, or a second try a
    /// second later (state 2) and else home; 3 entering the unit, healed; 4 inside. False for any other state.
    /// </summary>
    protected bool EventRoundStep(FieldNpc npc)
    {
        switch (npc.cur_AIState)
        {
            case 0:
                FirstStandState(npc);
                return true;
            case 1:
                if (npc.workstate != NPC_WORKSTATE.DO_WORK) return true;
                if (!TakeEventTarget(npc))
                {
                    npc.change_AITime = 0;
                    npc.cur_AIState = 2;
                }
                return true;
            case 2:
                if (npc.workstate != NPC_WORKSTATE.DO_WORK || npc.change_AITime <= 1) return true;
                npc.change_AITime = 0;
                if (!TakeEventTarget(npc)) WalkHome(npc);
                return true;
            case 3:
                EnterUnitStep(npc, heal: true);
                return true;
            case 4:
                InsideStep(npc, 1);
                return true;
            default:
                return false;
        }
    }
}

/// <summary>
/// The guard of a unit: it walks to its event, fights the event's monsters one strike per attack animation,
/// walks home when none is left and enters its unit. Brought down, it walks home and is healed inside.
/// </summary>
public sealed class Warrior_AI : JobFieldAI
{
    public const string Controller = "Animation/F_Controller/M01_WarriorAniCon";
    public const float Wait = 5f;
    public const float WindUpSeconds = 1f;
    /// <summary>Seconds in stand state 6 before the walk home.</summary>
    public const float HomeDelay = 3f;

    protected override string ControllerPath => Controller;
    protected override float WaitSeconds => Wait;
    protected override string WorkParameter => AttackParameter;

    protected override void StartValues(FieldNpc npc)
    {
        WorkerStart(npc, scanRange: 6, range: 1.5f, speed: 1.8f, windUp: 1);
        npc.isCreate = true;
    }

    protected override void BeginWork(FieldNpc npc) => WalkToEvent(npc);

    protected override bool TakeEventTarget(FieldNpc npc) => TakeMonster(npc);

    protected override void StandStep(FieldNpc npc)
    {
        if (EventRoundStep(npc)) return;
        if (npc.cur_AIState == 6 && npc.change_AITime > HomeDelay) WalkHome(npc);
    }

    /// <summary>A living monster of the event becomes the target, and the guard goes for it.</summary>
    private bool TakeMonster(FieldNpc npc)
    {
        var monster = FieldEventManager.Instance.GetMonsterInEvent(npc.target_event_index);
        npc.cur_searchObj = monster;
        if (monster == null) return false;
        npc.Set_Target_Obj(monster);
        npc.Attack_Point();
        AdoptComputedMode(npc);
        return true;
    }

    protected override void WorkStart(FieldNpc npc) => WorkWhenInRange(npc, WindUpSeconds);

    /// <summary>
    /// At the end of the wind-up the target loses the guard's attack; a living target not defending plays its
    /// damage, one brought to 0 hp dies. The attack ends when its animation is back at idle.
    /// </summary>
    protected override void WindUp(FieldNpc npc)
    {
        if (npc.change_AITime > npc.gun_create_time)
        {
            npc.change_AITime = 0;
            if (!npc.gun_fired)
            {
                npc.gun_fired = true;
                var target = Target(npc);
                var hit = RecordOn(target);
                if (hit != null)
                {
                    hit.hp = Math.Max(0, hit.hp - npc.ap);
                    if (hit.hp > 0 && !hit.defance_on)
                    {
                        hit.cur_AIState = 0;
                        Message(target, RC_WORK_MODE.RC_DAMAGE_ACT);
                    }
                    else if (hit.hp == 0)
                    {
                        hit.cur_AIState = 0;
                        Message(target, RC_WORK_MODE.RC_DEAD_ACT);
                    }
                }
            }
        }
        EndStrikeWhenDone(npc);
    }

    /// <summary>The guard stands again at once after its message, to walk home 3 s later.</summary>
    protected override void DeadMessageEnd(FieldNpc npc) => BackFromDeath(npc);
}

/// <summary>
/// The harvester of a unit: it walks to its event object, harvests it for 5 s when it stands within reach,
/// then walks home and enters its unit.
/// </summary>
public sealed class Farmer_AI : JobFieldAI
{
    public const string Controller = "Animation/F_Controller/W01_FarmerAniCon";
    public const float Wait = 5f;
    public const float WorkSeconds = 5f;

    protected override string ControllerPath => Controller;
    protected override float WaitSeconds => Wait;
    protected override string WorkParameter => ProduceParameter;

    protected override void StartValues(FieldNpc npc)
    {
        WorkerStart(npc, scanRange: 6, range: 1.6f, speed: 1.8f, windUp: 1);
        npc.isCreate = true;
    }

    /// <summary>Planning a walk also stands the harvester's body.</summary>
    protected override void EnterOtherMode(FieldNpc npc, RC_WORK_MODE mode)
    {
        if (mode == RC_WORK_MODE.RC_SEARCH_WAY) Stand(npc);
    }

    protected override void EnterDamage(FieldNpc npc)
    {
        npc.first_attack = true;
        PlayDamage(npc);
    }

    protected override void BeginWork(FieldNpc npc) => WalkToEvent(npc);

    protected override bool TakeEventTarget(FieldNpc npc) => Harvest(npc);

    protected override void StandStep(FieldNpc npc)
    {
        if (EventRoundStep(npc)) return;
        if (npc.cur_AIState == 5) InsideStep(npc, 6);
        else if (npc.cur_AIState == 6) WalkHome(npc);
    }

    /// <summary>The event's object becomes the target; within reach the harvester turns to its work point.</summary>
    private bool Harvest(FieldNpc npc)
    {
        var obj = FieldEventManager.Instance.GetEventObject(npc.target_event_index);
        npc.cur_searchObj = obj;
        if (!obj) return false;
        npc.Set_Target_Obj(obj);
        if (!npc.Is_Range(obj.Transform.Position)) return false;
        npc.Havest_Point();
        AdoptComputedMode(npc);
        return true;
    }

    protected override void WorkStart(FieldNpc npc) => WorkWhenInRange(npc, WorkSeconds);

    protected override void WindUp(FieldNpc npc) => FinishWork(npc, 5);
}

/// <summary>
/// The storage worker of a unit: it walks to the first storage of the town, works there for 5 s, walks home
/// and enters its unit, and starts again a second after it comes out. Without a storage it looks again every 10 s.
/// </summary>
public sealed class Chef_AI : JobFieldAI
{
    public const string Controller = "Animation/F_Controller/M02_ChefAniCon";
    public const float Wait = 30f;
    public const float WorkSeconds = 5f;
    /// <summary>Seconds between looks for a storage.</summary>
    public const float NoStorageRetry = 10f;

    protected override string ControllerPath => Controller;
    protected override float WaitSeconds => Wait;
    protected override string WorkParameter => ProduceParameter;

    protected override void StartValues(FieldNpc npc)
    {
        WorkerStart(npc, scanRange: 6, range: 1.5f, speed: 1.5f, windUp: 1);
        npc.isCreate = true;
    }

    protected override void EnterDamage(FieldNpc npc)
    {
        npc.first_attack = true;
        PlayDamage(npc);
    }

    /// <summary>
    /// To the storage: the destination is the storage's cell plus the cell of its model's offset within the unit
    /// object; no storage: look again in 10 s (state 7).
    /// </summary>
    protected override void BeginWork(FieldNpc npc)
    {
        var storage = FieldUnitManager.Instance.GetUnitOfType(FIELD_UNIT_TYPE.FIELD_STORAGE);
        npc.cur_fieldUnit = storage;
        if (storage == null)
        {
            npc.change_AITime = 0;
            npc.cur_AIState = 7;
            return;
        }
        ModelCell(npc);
        var offset = System.Numerics.Vector3.Zero;
        var unitObj = storage.cur_Prefab;
        if (unitObj && unitObj.Transform.ChildCount > 0) offset = unitObj.Transform.GetChild(0).LocalPosition;
        var (cx, cy) = CellOf(offset);
        StartWalk(npc, storage.pos_x + cx, storage.pos_z + cy);
        npc.cur_AIState = 1;
    }

    protected override void StandStep(FieldNpc npc)
    {
        switch (npc.cur_AIState)
        {
            case 0:
                FirstStandState(npc);
                break;
            case 1:
                if (npc.workstate != NPC_WORKSTATE.DO_WORK) return;
                var storage = npc.cur_fieldUnit;
                var unitObj = storage ? storage.cur_Prefab : null;
                if (unitObj)
                {
                    npc.Set_Target_Obj(unitObj);
                    npc.GetMaterial_Point();
                    AdoptComputedMode(npc);
                    return;
                }
                npc.change_AITime = 0;
                npc.cur_AIState = 2;
                break;
            case 2:
                if (npc.workstate != NPC_WORKSTATE.DO_WORK || npc.change_AITime <= 1) return;
                npc.change_AITime = 0;
                WalkHome(npc);
                break;
            case 3:
                // Healed inside when its dead messages marked it so.
                EnterUnitStep(npc, heal: true);
                break;
            case 4:
                InsideStep(npc, 0);
                break;
            case 6:
                // After the dead messages: home, as the other workers go.
                WalkHome(npc);
                break;
            case 7:
                if (npc.change_AITime <= NoStorageRetry) return;
                npc.change_AITime = 0;
                npc.cur_AIState = 0;
                break;
        }
    }

    /// <summary>Faced to the storage, it works; no distance is asked.</summary>
    protected override void WorkStart(FieldNpc npc)
    {
        if (!Turned(npc)) return;
        SetUnitWork(RC_WORK_MODE.RC_NPC_WORKING_1);
        npc.gun_create_time = WorkSeconds;
    }

    protected override void WindUp(FieldNpc npc) => FinishWork(npc, 2);
}
