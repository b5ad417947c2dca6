using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The monster of a monster-generation event: it patrols the cells around its home, attacks a hero in view
/// once it has been hurt, and dies at 0 hp, through the two dead messages when it had a target, then leaves
/// the map. It halts on every cell it walks and plans again from there.
/// </summary>
public sealed class Monster1_AI : WorkingFieldAI
{
    public const string Controller = "Animation/F_Controller/Monster1_AniCon";
    public const float Wait = 2f;
    public const float WindUpSeconds = 3f;
    public const int StrikeDamage = 200;
    public const float DeathSeconds = 3f;

    protected override string ControllerPath => Controller;
    protected override float WaitSeconds => Wait;
    protected override string WorkParameter => AttackParameter;
    protected override bool HasSecondDeadMessage => true;

    protected override FieldNpc? LinkedRecord()
    {
        var link = GetComponent<FieldNpcObject>();
        return link != null ? link.fieldNpc : null;
    }

    protected override void StartValues(FieldNpc npc)
    {
        SetUnitWork(RC_WORK_MODE.RC_STAND);
        npc.workstate = NPC_WORKSTATE.DO_WORK;
        npc.sunit_scan_range = 4;
        npc.sunit_range = 1.5f;
        npc.aim_grid = 0;
        npc.change_AITime = 0;
        npc.moveSpeed = 0.5f;
        npc.gun_create_time = 3;
    }

    /// <summary>A monster already defending takes the damage mode without playing the damage again.</summary>
    protected override void EnterDamage(FieldNpc npc)
    {
        if (npc.defance_on) return;
        PlayDamage(npc);
    }

    protected override void EnterDeath(FieldNpc npc)
    {
        npc.frame_passed = false;
        npcAniState = NpcAniState.die;
        base.EnterDeath(npc);
    }

    /// <summary>Every cell reached ends the walk: the monster stands there, then turns and plans anew.</summary>
    protected override void OnArrivedAtCell(FieldNpc npc)
    {
        npc.Clear_path();
        npc.m_findpath?.SetFP(FP_STATE.FP_NO_WAY);
        npc.move_OK = true;
        npcAniState = NpcAniState.idle;
        SetUnitWork(RC_WORK_MODE.RC_STAND);
    }

    protected override void StandStep(FieldNpc npc)
    {
        switch (npc.cur_AIState)
        {
            case 0:
                if (npc.hp <= 0)
                {
                    npc.change_AITime = 0;
                    npc.frame_passed = false;
                    SetUnitWork(RC_WORK_MODE.RC_DEAD_ACT);
                    return;
                }
                if (npc.change_AITime < 1) return;
                npc.change_AITime = 0;
                if (npc.workstate == NPC_WORKSTATE.DO_WORK) Decide(npc);
                break;
            case 1:
                if (npc.change_AITime <= 2) return;
                npc.change_AITime = 0;
                npc.cur_AIState = 0;
                break;
        }
    }

    /// <summary>Inside its area: attack a hero in view, else patrol the home cell or one less on each axis; outside: step back.</summary>
    private void Decide(FieldNpc npc)
    {
        var at = Transform.Position;
        var random = World.Random;
        if (npc.CheckOnArea(at))
        {
            if (npc.FindHero())
            {
                npc.Attack_Point();
                AdoptComputedMode(npc);
                return;
            }
            ModelCell(npc);
            int dx = Math.Abs(npc.pos_x) + random.Next(-1, 1);
            int dy = Math.Abs(npc.pos_z) + random.Next(-1, 1);
            if (npc.Is_MyView(CentreOf(dx, dy)))
            {
                npc.cur_AIState = 1;
                StartWalk(npc, dx, dy);
            }
            return;
        }
        ModelCell(npc);
        int ox = (int)MathF.Floor(MathF.Abs(at.X) + random.Next(-1, 1));
        int oy = (int)MathF.Floor(MathF.Abs(at.Z) + random.Next(-1, 1));
        npc.cur_AIState = 1;
        npc.change_AITime = 0;
        if (npc.Is_MyView(CentreOf(ox, oy)))
        {
            StartWalk(npc, ox, oy);
            return;
        }
        npc.d_tile_x = npc.s_tile_x;
        npc.d_tile_y = npc.s_tile_y;
    }

    /// <summary>Faced to its target, a monster that has been hurt strikes when the target is in range, else stands.</summary>
    protected override void WorkStart(FieldNpc npc)
    {
        if (!Turned(npc) || !npc.first_attack) return;
        if (npc.aim_grid > 0)
        {
            SetUnitWork(RC_WORK_MODE.RC_NPC_WORKING_1);
            npc.gun_create_time = WindUpSeconds;
            npc.change_AITime = 0;
            return;
        }
        npc.change_AITime = 0;
        SetUnitWork(RC_WORK_MODE.RC_STAND);
    }

    /// <summary>After 3 s the target loses 200 hp and takes its damage; the attack ends when its animation is back at idle.</summary>
    protected override void WindUp(FieldNpc npc)
    {
        if (!npc.gun_fired && npc.change_AITime > npc.gun_create_time)
        {
            npc.change_AITime = 0;
            npc.gun_fired = true;
            var target = Target(npc);
            var hit = RecordOn(target);
            if (hit != null)
            {
                hit.hp = Math.Max(0, hit.hp - StrikeDamage);
                Message(target, RC_WORK_MODE.RC_DAMAGE_ACT);
            }
        }
        EndStrikeWhenDone(npc);
    }

    protected override void AfterDamage(FieldNpc npc) => npc.first_attack = true;

    /// <summary>Three seconds after dying: with a target the dead messages follow; without one it leaves the map at once.</summary>
    protected override void DeathStep(FieldNpc npc, float dt)
    {
        npc.change_AITime += dt;
        if (npc.change_AITime <= DeathSeconds) return;
        npc.change_AITime = 0;
        ClearDialogue(npc);
        npc.frame_passed = false;
        if (Target(npc) != null)
        {
            npc.cur_AIState = 0;
            npc.item_gived = true;
            SetUnitWork(RC_WORK_MODE.RC_DEAD_MESSAGE);
            npc.change_AITime = 0;
            return;
        }
        SetUnitWork(RC_WORK_MODE.RC_DEAD);
        FieldEventManager.Instance.SetDeadMonster(npc.assign_unit_guid ?? "");
        if (FieldNpcManager.Instance.DeleteNpcByGuid(npc.guid))
        {
            fieldNpc = null;
            Destroy(SceneObject);
        }
    }

    /// <summary>Two seconds after the second message the monster leaves the map; its record stays listed.</summary>
    protected override void DeadMessageEnd(FieldNpc npc)
    {
        if (npc.change_AITime <= 2) return;
        npc.change_AITime = 0;
        SetUnitWork(RC_WORK_MODE.RC_DEAD);
        FieldEventManager.Instance.SetDeadMonster(npc.assign_unit_guid ?? "");
        Destroy(SceneObject);
    }
}
