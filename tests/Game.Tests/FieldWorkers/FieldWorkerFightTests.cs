using Hollowmere.Engine;

namespace Hollowmere.Game.Tests.FieldWorkers;

/// <summary>Strikes between the field NPCs, their damage and death, and the way back into the unit.</summary>
public class FieldWorkerFightTests
{
    /// <summary>The striker faces its target, in range, ready to strike.</summary>
    private static void Aim(FieldWorkerAI striker, FieldWorkerAI target)
    {
        var npc = striker.fieldNpc!;
        npc.cur_targetObj = target.SceneObject;
        npc.targetPositon = target.Transform.Position;
        npc.aim_grid = 1;
        striker.SetUnitWork(RC_WORK_MODE.RC_WORKING_TURN);
    }

    /// <summary>
    /// A monster never strikes before it has once been hurt: it stays turned to its target. Once hurt, it strikes
    /// 200 hp (not below 0) after its 3 s wind-up, and the target plays its damage.
    /// </summary>
    [Theory]
    [InlineData(150, 0)]
    [InlineData(500, 300)]
    public void A_monster_strikes_200_hp_only_once_it_was_hurt(int hp, int left)
    {
        using var kit = new FieldWorkerKit();
        var monster = kit.Npc<Monster1_AI>(3, 3, NPC_WORKSTATE.DO_NONE);
        var hero = kit.Npc<Warrior_AI>(4, 3, NPC_WORKSTATE.DO_NONE, hp);
        Aim(monster, hero);

        kit.Host.StepSeconds(8);
        Assert.Equal((RC_WORK_MODE.RC_WORKING_TURN, hp), (monster.fieldNpc!.src_work_mode, hero.fieldNpc!.hp));

        monster.fieldNpc.first_attack = true;
        kit.Host.StepSeconds(2.5);
        Assert.Equal((RC_WORK_MODE.RC_NPC_WORKING_1, hp), (monster.fieldNpc.src_work_mode, hero.fieldNpc.hp));
        kit.Host.StepSeconds(1);
        Assert.Equal((left, RC_WORK_MODE.RC_DAMAGE_ACT), (hero.fieldNpc.hp, hero.fieldNpc.src_work_mode));
        Assert.True(monster.fieldNpc.gun_fired);
        // The attack ends when its animation is back at idle: the monster stands, to pause 2 s.
        Assert.True(kit.StepUntil(monster, RC_WORK_MODE.RC_STAND, 240));
        Assert.Equal(1, monster.fieldNpc.cur_AIState);
        Assert.False(monster.fieldNpc.gun_fired);
    }

    /// <summary>A target destroyed before the strike is neither hit nor messaged, and nothing fails.</summary>
    [Fact]
    public void A_target_gone_before_the_strike_counts_as_none()
    {
        using var kit = new FieldWorkerKit();
        var monster = kit.Npc<Monster1_AI>(3, 3, NPC_WORKSTATE.DO_NONE);
        var hero = kit.Npc<Warrior_AI>(4, 3, NPC_WORKSTATE.DO_NONE, 300);
        monster.fieldNpc!.first_attack = true;
        Aim(monster, hero);
        kit.Host.StepSeconds(1);
        var record = hero.fieldNpc!;
        EngineObject.Destroy(hero.SceneObject);
        kit.Host.StepSeconds(4);

        Assert.Equal((300, RC_WORK_MODE.RC_STAND), (record.hp, record.src_work_mode));
        Assert.Equal(RC_WORK_MODE.RC_STAND, monster.fieldNpc.src_work_mode);
        Assert.Empty(kit.World.Errors);
    }

    /// <summary>
    /// A guard's strike takes its attack from the target; a living target not defending plays its damage, one
    /// already defending only loses the hp, and one brought to 0 dies.
    /// </summary>
    /// <remarks>A busy target (a monster turned to strike the guard, not yet hurt) is told its damage or death too.</remarks>
    [Theory]
    [InlineData(10, false, 6, RC_WORK_MODE.RC_DAMAGE_ACT, false)]
    [InlineData(10, true, 6, RC_WORK_MODE.RC_STAND, false)]
    [InlineData(3, false, 0, RC_WORK_MODE.RC_DEAD_ACT, false)]
    [InlineData(3, true, 0, RC_WORK_MODE.RC_DEAD_ACT, false)]
    [InlineData(10, false, 6, RC_WORK_MODE.RC_DAMAGE_ACT, true)]
    [InlineData(3, false, 0, RC_WORK_MODE.RC_DEAD_ACT, true)]
    [InlineData(3, true, 0, RC_WORK_MODE.RC_DEAD_ACT, true)]
    public void A_guards_strike_takes_its_attack_and_messages_the_target_by_its_state(int hp, bool defending, int left, RC_WORK_MODE mode, bool busy)
    {
        using var kit = new FieldWorkerKit();
        var guard = kit.Npc<Warrior_AI>(3, 3, NPC_WORKSTATE.DO_NONE);
        guard.fieldNpc!.ap = 4;
        var monster = kit.Npc<Monster1_AI>(4, 3, NPC_WORKSTATE.DO_NONE, hp);
        monster.fieldNpc!.defance_on = defending;
        monster.fieldNpc.cur_AIState = 1;
        if (busy) Aim(monster, guard);
        Aim(guard, monster);

        kit.Host.StepSeconds(0.5);
        Assert.Equal((RC_WORK_MODE.RC_NPC_WORKING_1, hp), (guard.fieldNpc.src_work_mode, monster.fieldNpc.hp));
        kit.Host.StepSeconds(0.6);
        Assert.Equal((left, mode), (monster.fieldNpc.hp, monster.fieldNpc.src_work_mode));
        if (!busy) Assert.Equal(mode == RC_WORK_MODE.RC_STAND ? 1 : 0, monster.fieldNpc.cur_AIState);
    }

    /// <summary>A struck NPC plays its damage and then stands again while it has hp left (even 1), else it dies.</summary>
    [Theory]
    [InlineData(201, 1, RC_WORK_MODE.RC_STAND)]
    [InlineData(200, 0, RC_WORK_MODE.RC_DEAD_ACT)]
    public void A_struck_npc_stands_again_after_its_damage_while_it_has_hp_left(int hp, int left, RC_WORK_MODE after)
    {
        using var kit = new FieldWorkerKit();
        var monster = kit.Npc<Monster1_AI>(3, 3, NPC_WORKSTATE.DO_NONE);
        var hero = kit.Npc<Warrior_AI>(4, 3, NPC_WORKSTATE.DO_NONE, hp);
        monster.fieldNpc!.first_attack = true;
        Aim(monster, hero);
        Assert.True(kit.StepUntil(hero, RC_WORK_MODE.RC_DAMAGE_ACT, 300));
        var npc = hero.fieldNpc!;
        Assert.Equal(left, npc.hp);
        for (int i = 0; i < 240 && npc.src_work_mode == RC_WORK_MODE.RC_DAMAGE_ACT; i++) kit.Host.Step();
        Assert.Equal(after, npc.src_work_mode);
    }

    /// <summary>
    /// An exchange of blows: the guard's strike hurts the monster once per attack; the hurt monster plays its damage,
    /// stands and may now strike back; its strike ends its defence, so the guard's next strike hurts it again.
    /// </summary>
    [Fact]
    public void A_monster_hurt_by_a_guard_strikes_back_and_is_hurt_again_by_the_next_strike()
    {
        using var kit = new FieldWorkerKit();
        var guard = kit.Npc<Warrior_AI>(3, 3, NPC_WORKSTATE.DO_NONE, 500);
        var monster = kit.Npc<Monster1_AI>(4, 3, NPC_WORKSTATE.DO_NONE, 100);
        var g = guard.fieldNpc!;
        var m = monster.fieldNpc!;
        g.ap = 4;
        m.cur_AIState = 1;

        Aim(guard, monster);
        Assert.True(kit.StepUntil(monster, RC_WORK_MODE.RC_DAMAGE_ACT, 120));
        Assert.Equal(96, m.hp);
        for (int i = 0; i < 240 && m.src_work_mode == RC_WORK_MODE.RC_DAMAGE_ACT; i++) kit.Host.Step();
        Assert.Equal((RC_WORK_MODE.RC_STAND, true), (m.src_work_mode, m.first_attack));
        Assert.True(kit.StepUntil(guard, RC_WORK_MODE.RC_STAND, 240), $"the guard's attack did not end: {g.src_work_mode}");
        kit.Host.StepSeconds(2);
        Assert.Equal(96, m.hp);

        Aim(monster, guard);
        kit.Host.StepSeconds(3.5);
        Assert.Equal((300, RC_WORK_MODE.RC_DAMAGE_ACT), (g.hp, g.src_work_mode));
        Assert.True(kit.StepUntil(monster, RC_WORK_MODE.RC_STAND, 240));
        for (int i = 0; i < 240 && g.src_work_mode == RC_WORK_MODE.RC_DAMAGE_ACT; i++) kit.Host.Step();
        Assert.Equal(RC_WORK_MODE.RC_STAND, g.src_work_mode);

        Aim(guard, monster);
        Assert.True(kit.StepUntil(monster, RC_WORK_MODE.RC_DAMAGE_ACT, 120));
        Assert.Equal(92, m.hp);
    }

    public static TheoryData<string> JobMembers => new() { nameof(Warrior_AI), nameof(Farmer_AI), nameof(Chef_AI) };

    /// <summary>
    /// A working hero at 0 hp plays its damage and death, shows its dead message, walks home, enters its unit
    /// healed to 100 hp and hides itself; the unit counts it in. The storage worker goes home and heals too.
    /// </summary>
    [Theory]
    [MemberData(nameof(JobMembers))]
    public void A_working_hero_brought_down_walks_home_and_is_healed_inside_its_unit(string member)
    {
        using var kit = new FieldWorkerKit();
        var unit = new SceneObject(kit.World, "house").AddComponent<FieldUnit>();
        unit.guid = "house-1";
        FieldUnitManager.Instance._fieldUnitList.Add(unit);
        FieldWorkerAI ai = member switch
        {
            nameof(Warrior_AI) => kit.Npc<Warrior_AI>(6, 6, NPC_WORKSTATE.DO_WORK, hp: 0),
            nameof(Farmer_AI) => kit.Npc<Farmer_AI>(6, 6, NPC_WORKSTATE.DO_WORK, hp: 0),
            _ => kit.Npc<Chef_AI>(6, 6, NPC_WORKSTATE.DO_WORK, hp: 0),
        };
        var npc = ai.fieldNpc!;
        npc.pos_x = 2;
        npc.pos_z = 3;
        npc.assign_unit_guid = "house-1";

        Assert.True(kit.StepUntil(ai, RC_WORK_MODE.RC_DAMAGE_ACT, 5));
        Assert.True(kit.StepUntil(ai, RC_WORK_MODE.RC_DEAD_ACT, 240));
        Assert.True(kit.StepUntil(ai, RC_WORK_MODE.RC_DEAD_MESSAGE, 240));
        kit.Host.Step(2);
        Assert.Equal((true, (short)72), (npc.dial_on, npc.cur_dial_type));
        var shown = new List<short> { 72 };
        for (int i = 0; i < 60 * 60 && ai.SceneObject.ActiveSelf; i++)
        {
            kit.Host.Step();
            if (npc.dial_on && !shown.Contains(npc.cur_dial_type)) shown.Add(npc.cur_dial_type);
        }
        // Only the monster has a second dead message; the first is taken down before the walk home.
        Assert.Equal([72], shown);
        Assert.False(npc.dial_on);

        Assert.False(ai.SceneObject.ActiveSelf, $"still out, mode {npc.src_work_mode}, state {npc.cur_AIState}");
        Assert.Equal((100, false, (short)4), (npc.hp, npc.need_healing, npc.cur_AIState));
        Assert.True(FieldWorkerKit.DistanceToCentre(ai, 2, 3) <= 0.2f, $"entered at {ai.Transform.Position}");
        Assert.True(unit.cur_hero_in_house);
    }

    /// <summary>
    /// A storage worker without a storage looks again every 10 s; with one it walks to the storage's cell, moved by
    /// the cell of the offset of the storage model's first child within the unit object.
    /// </summary>
    [Theory]
    [InlineData(false, 7, 5)]
    [InlineData(true, 8, 7)]
    public void A_storage_worker_waits_for_a_storage_and_then_walks_to_it(bool model, int x, int y)
    {
        using var kit = new FieldWorkerKit();
        var chef = kit.Npc<Chef_AI>(1, 1, NPC_WORKSTATE.DO_WORK);
        kit.Host.StepSeconds(1.1);
        Assert.Equal(7, chef.fieldNpc!.cur_AIState);

        var storage = new SceneObject(kit.World, "storage").AddComponent<FieldUnit>();
        storage.unit_type = FIELD_UNIT_TYPE.FIELD_STORAGE;
        storage.pos_x = 7;
        storage.pos_z = 5;
        if (model)
        {
            var prefab = new SceneObject(kit.World, "storage model");
            prefab.Transform.Position = FieldWorkerAI.CentreOf(7, 5);
            var child = new SceneObject(kit.World, "door");
            child.Transform.SetParent(prefab.Transform, false);
            child.Transform.LocalPosition = new System.Numerics.Vector3(1.2f, 0, -2.3f);
            storage.cur_Prefab = prefab;
        }
        FieldUnitManager.Instance._fieldUnitList.Add(storage);
        kit.Host.StepSeconds(9.5);
        Assert.Equal(7, chef.fieldNpc.cur_AIState);
        kit.Host.StepSeconds(2);
        Assert.Equal(1, chef.fieldNpc.cur_AIState);
        Assert.Equal((x, y), (chef.fieldNpc.d_tile_x, chef.fieldNpc.d_tile_y));
        Assert.Same(storage, chef.fieldNpc.cur_fieldUnit);
    }
}

/// <summary>How a monster of a map event dies: the event counts it off, and the monster leaves the map.</summary>
public class MonsterDeathTests
{
    /// <summary>
    /// At 0 hp the monster dies; 3 s later, without a target it leaves the map and its record the NPC list at once;
    /// with a target it first shows its two dead messages, then leaves the map, its record kept. Either way its
    /// event counts one monster fewer and the guards of the event find none.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_dead_monster_is_counted_off_its_event_and_leaves_the_map(bool withTarget)
    {
        using var kit = new FieldWorkerKit();
        var ev = new FieldEvent { guid = "ev-1", event_index = 5, cur_mob_cnt = 1, _event_DB = new FieldEventData_DB { event_index = 5, gen_monster_time = 30 } };
        FieldEventManager.Instance._fieldEventList.Add(ev);
        var monster = kit.Npc<Monster1_AI>(5, 5, NPC_WORKSTATE.DO_NONE, hp: 10);
        var npc = monster.fieldNpc!;
        npc.assign_unit_guid = "ev-1";
        FieldNpcManager.Instance._FieldNpcList.Add(npc);
        Assert.Same(monster.SceneObject, FieldEventManager.Instance.GetMonsterInEvent(5));
        if (withTarget) npc.cur_targetObj = new SceneObject(kit.World, "hero");

        npc.hp = 0;
        Assert.True(kit.StepUntil(monster, RC_WORK_MODE.RC_DEAD_ACT, 5));
        Assert.Null(FieldEventManager.Instance.GetMonsterInEvent(5));
        kit.Host.StepSeconds(2.9);
        Assert.True(monster.SceneObject);
        var shown = new List<short>();
        var seconds = new Dictionary<short, double>();
        for (int i = 0; i < 60 * 12 && monster.SceneObject; i++)
        {
            kit.Host.Step();
            if (!npc.dial_on) continue;
            if (!shown.Contains(npc.cur_dial_type)) shown.Add(npc.cur_dial_type);
            seconds[npc.cur_dial_type] = seconds.GetValueOrDefault(npc.cur_dial_type) + kit.World.Time.Delta;
        }

        Assert.False(monster.SceneObject);
        Assert.Equal(withTarget ? [72, 74] : Array.Empty<short>(), shown);
        // Each message stays up for its 2 s.
        Assert.All(seconds.Values, s => Assert.InRange(s, 1.9, 2.3));
        Assert.Equal(withTarget, FieldNpcManager.Instance._FieldNpcList.Contains(npc));
        Assert.Equal(0, ev.cur_mob_cnt);
        Assert.Empty(kit.World.Errors);
    }
}

/// <summary>The harvester's round: out to its event, the work there, and back into its unit.</summary>
public class HarvestRoundTests
{
    /// <summary>
    /// A harvester sent to its event walks to the event's cell, works 5 s at the event object within its reach,
    /// then walks home and enters its unit; an event without its object sends it home without work.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_harvester_works_at_its_event_object_and_goes_home(bool eventObject)
    {
        using var kit = new FieldWorkerKit();
        var house = new SceneObject(kit.World, "house").AddComponent<FieldUnit>();
        house.guid = "farm-1";
        FieldUnitManager.Instance._fieldUnitList.Add(house);
        var ev = new FieldEvent { guid = "ev-2", event_index = 8, _event_DB = new FieldEventData_DB { event_index = 8 } };
        FieldEventManager.Instance._fieldEventList.Add(ev);
        if (eventObject)
        {
            var obj = new SceneObject(kit.World, "field");
            obj.Transform.Position = FieldWorkerAI.CentreOf(9, 4);
            obj.AddComponent<FieldEventObject>().fieldEvent = ev;
            ev.Cur_Prefab = obj;
        }
        var farmer = kit.Npc<Farmer_AI>(2, 8, NPC_WORKSTATE.DO_WORK, hp: 40);
        var npc = farmer.fieldNpc!;
        npc.pos_x = 2;
        npc.pos_z = 8;
        npc.assign_unit_guid = "farm-1";
        npc.target_event_x = 9;
        npc.target_event_y = 5;
        npc.target_event_index = 8;

        float worked = 0, nearest = float.MaxValue;
        for (int i = 0; i < 60 * 60 && farmer.SceneObject.ActiveSelf; i++)
        {
            kit.Host.Step();
            if (npc.src_work_mode == RC_WORK_MODE.RC_NPC_WORKING_1) worked += kit.World.Time.Delta;
            nearest = Math.Min(nearest, FieldWorkerKit.DistanceToCentre(farmer, 9, 5));
        }

        Assert.False(farmer.SceneObject.ActiveSelf, $"still out, mode {npc.src_work_mode}, state {npc.cur_AIState}");
        Assert.True(nearest <= 0.2f, $"came no nearer than {nearest} to its event");
        if (eventObject) Assert.InRange(worked, 4.5f, 5.2f);
        else Assert.Equal(0f, worked);
        Assert.True(FieldWorkerKit.DistanceToCentre(farmer, 2, 8) <= 0.2f);
        Assert.True(house.cur_hero_in_house);
        // Not brought down, so not marked for healing: it keeps its hp inside.
        Assert.Equal(40, npc.hp);
    }
}

/// <summary>The guard's round: out to its event, the fight with the event's monster, and back into its unit.</summary>
public class GuardRoundTests
{
    /// <summary>
    /// A guard sent to its event walks there, goes up to the event's monster and strikes it, one strike per attack,
    /// until it dies; with no monster left it walks home and enters its unit. An event without a monster sends it
    /// home without a fight.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_guard_fights_its_events_monster_to_death_and_goes_home(bool monsterThere)
    {
        using var kit = new FieldWorkerKit();
        var house = new SceneObject(kit.World, "barracks").AddComponent<FieldUnit>();
        house.guid = "guard-1";
        FieldUnitManager.Instance._fieldUnitList.Add(house);
        var ev = new FieldEvent { guid = "ev-3", event_index = 9, cur_mob_cnt = monsterThere ? 1 : 0, _event_DB = new FieldEventData_DB { event_index = 9, gen_monster_time = 30 } };
        FieldEventManager.Instance._fieldEventList.Add(ev);
        FieldNpc? m = null;
        if (monsterThere)
        {
            var monster = kit.Npc<Monster1_AI>(9, 2, NPC_WORKSTATE.DO_NONE, hp: 8);
            m = monster.fieldNpc!;
            m.assign_unit_guid = "ev-3";
            m.src_player = RC_PLAYER.RC_PLAYER_3;
            m.cur_AIState = 1;
            FieldNpcManager.Instance._FieldNpcList.Add(m);
        }
        var guard = kit.Npc<Warrior_AI>(2, 2, NPC_WORKSTATE.DO_WORK);
        var g = guard.fieldNpc!;
        g.ap = 4;
        g.pos_x = 2;
        g.pos_z = 2;
        g.assign_unit_guid = "guard-1";
        g.target_event_x = 7;
        g.target_event_y = 2;
        g.target_event_index = 9;

        var hits = new List<int>();
        float nearest = float.MaxValue;
        for (int i = 0; i < 60 * 60 && guard.SceneObject.ActiveSelf; i++)
        {
            kit.Host.Step();
            nearest = Math.Min(nearest, FieldWorkerKit.DistanceToCentre(guard, 7, 2));
            if (m != null && (hits.Count == 0 ? 8 : hits[^1]) != m.hp) hits.Add(m.hp);
        }

        Assert.False(guard.SceneObject.ActiveSelf, $"still out, mode {g.src_work_mode}, state {g.cur_AIState}");
        Assert.True(nearest <= 0.2f, $"came no nearer than {nearest} to its event");
        Assert.Equal(monsterThere ? [4, 0] : Array.Empty<int>(), hits);
        Assert.Equal(0, ev.cur_mob_cnt);
        Assert.True(FieldWorkerKit.DistanceToCentre(guard, 2, 2) <= 0.2f);
        Assert.True(house.cur_hero_in_house);
        Assert.Empty(kit.World.Errors);
    }
}

/// <summary>How a monster patrols around its home.</summary>
public class MonsterPatrolTests
{
    /// <summary>
    /// Inside its area a monster walks only among the four cells that equal its home cell or are one less on each
    /// axis, one decision at least 3 s apart (1 s to decide, 2 s of pause after each step).
    /// </summary>
    [Fact]
    public void A_monster_patrols_its_home_cell_and_the_cells_one_less()
    {
        using var kit = new FieldWorkerKit();
        var monster = kit.Npc<Monster1_AI>(6, 6);
        var npc = monster.fieldNpc!;
        Assert.Equal(NPC_WORKSTATE.DO_WORK, npc.workstate);
        npc.pos_x = 6;
        npc.pos_z = 6;
        npc.base_pos = FieldWorkerAI.CentreOf(6, 6);

        var targets = new HashSet<(int, int)>();
        var visited = new HashSet<(int, int)>();
        int walks = 0;
        var last = npc.src_work_mode;
        for (int i = 0; i < 60 * 60; i++)
        {
            kit.Host.Step();
            if (npc.src_work_mode == RC_WORK_MODE.RC_SEARCH_WAY && last == RC_WORK_MODE.RC_STAND)
            {
                walks++;
                targets.Add((npc.d_tile_x, npc.d_tile_y));
            }
            last = npc.src_work_mode;
            visited.Add(FieldWorkerAI.CellOf(monster.Transform.Position));
        }

        var allowed = new[] { (5, 5), (5, 6), (6, 5), (6, 6) };
        Assert.InRange(walks, 5, 20);
        Assert.True(targets.Count >= 2, $"targets {string.Join(" ", targets)}");
        Assert.All(targets, t => Assert.Contains(t, allowed));
        Assert.All(visited, c => Assert.Contains(c, allowed));
        Assert.Empty(kit.World.Errors);
    }

    /// <summary>
    /// Outside its area a monster steps from the cell it stands on, not from its home cell: each walk goes to its
    /// own cell or one less on each axis, decision after decision.
    /// </summary>
    [Theory]
    [InlineData(10, 10, 2, 2)]
    [InlineData(3, 11, 3, 2)]
    [InlineData(11, 1, 1, 1)]
    public void A_monster_outside_its_area_steps_from_its_own_cell(int x, int z, int homeX, int homeZ)
    {
        using var kit = new FieldWorkerKit();
        var monster = kit.Npc<Monster1_AI>(x, z);
        var npc = monster.fieldNpc!;
        npc.pos_x = homeX;
        npc.pos_z = homeZ;
        npc.base_pos = FieldWorkerAI.CentreOf(homeX, homeZ);

        var steps = new List<((int X, int Z) From, (int X, int Z) To)>();
        var last = npc.src_work_mode;
        for (int i = 0; i < 60 * 10; i++)
        {
            var from = FieldWorkerAI.CellOf(monster.Transform.Position);
            kit.Host.Step();
            if (npc.src_work_mode == RC_WORK_MODE.RC_SEARCH_WAY && last == RC_WORK_MODE.RC_STAND) steps.Add((from, (npc.d_tile_x, npc.d_tile_y)));
            last = npc.src_work_mode;
        }

        Assert.True(steps.Count >= 2, $"{steps.Count} steps");
        Assert.All(steps, s => Assert.True(s.From.X - s.To.X is 0 or 1 && s.From.Z - s.To.Z is 0 or 1, $"{s.From} to {s.To}"));
        Assert.Empty(kit.World.Errors);
    }

    /// <summary>A hero tagged as an enemy, with a body the search can see, at the centre of that cell.</summary>
    private static FieldWorkerAI Hero(FieldWorkerKit kit, int x, int z)
    {
        var hero = kit.Npc<Warrior_AI>(x, z, NPC_WORKSTATE.DO_NONE, 500);
        hero.SceneObject.Tag = FieldNpc.EnemyTag;
        hero.SceneObject.AddComponent<Engine.Scene3D.BoxCollider>();
        return hero;
    }

    /// <summary>
    /// A monster in its area that spots a hero (found by its search, or the one it already holds) goes for it: next
    /// to it, it turns to it; farther, it walks up to it first. It ends turned to that hero within its reach.
    /// </summary>
    /// <remarks>The monster stands on (5, 5); its home lies 3.2 away, and as far from the cell it attacks from.</remarks>
    [Theory]
    // hero's cell, home cell, the hero already held as the target
    [InlineData(6, 5, 6, 2, false)]
    [InlineData(8, 5, 6, 2, false)]
    [InlineData(5, 8, 2, 6, false)]
    [InlineData(6, 5, 6, 2, true)]
    [InlineData(8, 5, 6, 2, true)]
    public void A_monster_goes_for_the_hero_it_spotted_and_turns_to_it(int heroX, int heroZ, int homeX, int homeZ, bool held)
    {
        using var kit = new FieldWorkerKit();
        var hero = Hero(kit, heroX, heroZ);
        var monster = kit.Npc<Monster1_AI>(5, 5);
        var npc = monster.fieldNpc!;
        npc.src_player = RC_PLAYER.RC_PLAYER_3;
        npc.pos_x = homeX;
        npc.pos_z = homeZ;
        // Home a little off: the search only looks nearer than the home lies.
        npc.base_pos = FieldWorkerAI.CentreOf(homeX, homeZ);
        if (held) npc.cur_targetObj = hero.SceneObject;

        Assert.True(kit.StepUntil(monster, RC_WORK_MODE.RC_WORKING_TURN, 60 * 15), $"mode {npc.src_work_mode}, at {FieldWorkerAI.CellOf(monster.Transform.Position)}");
        kit.Host.StepSeconds(1);

        Assert.Same(hero.SceneObject, npc.cur_targetObj);
        Assert.Equal(RC_WORK_MODE.RC_WORKING_TURN, npc.src_work_mode);
        var toHero = hero.Transform.Position - monster.Transform.Position;
        Assert.True(toHero.Length() <= npc.sunit_range, $"{toHero.Length()} away");
        var facing = monster.Transform.Forward;
        Assert.True(System.Numerics.Vector3.Dot(System.Numerics.Vector3.Normalize(toHero), facing) > 0.99f, $"faces {facing}, hero at {toHero}");
        Assert.Equal(500, hero.fieldNpc!.hp);
        Assert.Empty(kit.World.Errors);
    }
}

/// <summary>The storage worker's rounds: to the storage, 5 s of work, home into its unit, and out again when shown.</summary>
public class StorageRoundTests
{
    /// <summary>
    /// A storage worker works 5 s at the storage and hides inside its unit; shown again, it starts a new round a
    /// second later and works its 5 s again.
    /// </summary>
    [Fact]
    public void A_storage_worker_shown_again_makes_a_second_round_with_its_work()
    {
        using var kit = new FieldWorkerKit();
        var house = new SceneObject(kit.World, "kitchen").AddComponent<FieldUnit>();
        house.guid = "chef-1";
        FieldUnitManager.Instance._fieldUnitList.Add(house);
        var storage = new SceneObject(kit.World, "storage").AddComponent<FieldUnit>();
        storage.unit_type = FIELD_UNIT_TYPE.FIELD_STORAGE;
        storage.pos_x = 7;
        storage.pos_z = 5;
        var prefab = new SceneObject(kit.World, "storage model");
        prefab.Transform.Position = FieldWorkerAI.CentreOf(7, 5);
        storage.cur_Prefab = prefab;
        FieldUnitManager.Instance._fieldUnitList.Add(storage);
        var chef = kit.Npc<Chef_AI>(2, 2, NPC_WORKSTATE.DO_WORK);
        var npc = chef.fieldNpc!;
        npc.pos_x = 2;
        npc.pos_z = 2;
        npc.assign_unit_guid = "chef-1";

        for (int round = 1; round <= 2; round++)
        {
            if (round == 2) chef.SceneObject.SetActive(true);
            float worked = 0;
            for (int i = 0; i < 60 * 60 && chef.SceneObject.ActiveSelf; i++)
            {
                kit.Host.Step();
                if (npc.src_work_mode == RC_WORK_MODE.RC_NPC_WORKING_1) worked += kit.World.Time.Delta;
            }
            Assert.False(chef.SceneObject.ActiveSelf, $"round {round}: still out, mode {npc.src_work_mode}, state {npc.cur_AIState}");
            Assert.InRange(worked, 4.5f, 5.2f);
            Assert.True(FieldWorkerKit.DistanceToCentre(chef, 2, 2) <= 0.2f);
        }
        Assert.Empty(kit.World.Errors);
    }
}
