using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Services;
using static Hollowmere.Game.Tests.MapGrid.MapKit;

namespace Hollowmere.Game.Tests.Town;

/// <summary>The town NPCs: their records and lists, where they stand to work or fight, and the NPC list document.</summary>
public class FieldNpcTests
{
    private static FieldNpcManager Npcs => FieldNpcManager.Instance;

    /// <summary>Rows 12 (a warrior "knight"), 13 (a farmer "farmer") and 20 (a monster "skell") with their templates.</summary>
    private static void Rows(World world)
    {
        var npcs = Npcs;
        npcs._FieldNpc_DB[12] = new FieldNpcData_DB { npc_index = 12, job_group = NPC_JOB_GROUP.HERO_WARRIOR, model_name = "knight", base_hp = 30, base_ap = 4, base_dp = 2 };
        npcs._FieldNpc_DB[13] = new FieldNpcData_DB { npc_index = 13, job_group = NPC_JOB_GROUP.HERO_FARMER, model_name = "farmer", base_hp = 20 };
        npcs._FieldNpc_DB[20] = new FieldNpcData_DB { npc_index = 20, job_group = NPC_JOB_GROUP.MON_SKELL, model_name = "skell", base_hp = 9, base_ap = 3, base_dp = 1 };
        npcs._FieldJob_DB[1] = new FieldJobData_DB { index = 1, helmet = 501, ring2 = 508 };
        foreach (var path in new[] { "Prefabs/F_Prefabs/NPC/knight", "Prefabs/F_Prefabs/NPC/farmer", "Prefabs/F_Prefabs/NPC/Monster1", "Prefabs/knight" })
            world.Templates.Register(path, _ => { });
    }

    [Fact]
    public void Held_heroes_are_unassigned_only_with_no_guid_and_are_found_by_the_text_of_their_row_index()
    {
        using var host = new HeadlessHost();
        Rows(host.World);
        var npcs = Npcs;
        npcs.AdddHeroInvenByIndex(12);
        npcs.AdddHeroInvenByIndex(12);
        npcs.AdddHeroInvenByIndex(13);
        npcs.HeroInvenList[1].assign_unit_guid = "";

        Assert.Equal([npcs.HeroInvenList[0]], npcs.HeroInvenListByJop(NPC_JOB_GROUP.HERO_WARRIOR));
        npcs.HeroInvenDataGuidSet(12, "unit-7");
        Assert.Empty(npcs.HeroInvenListByJop(NPC_JOB_GROUP.HERO_WARRIOR));
        Assert.Equal("unit-7", npcs.HeroInvenList[0].assign_unit_guid);

        Assert.Same(npcs.HeroInvenList[0], npcs.HeroInvenDataByGuid("12"));
        Assert.Null(npcs.HeroInvenDataByGuid("012"));
        // The warrior's job row gives its equipment; the farmer's job row is missing: it is held without.
        Assert.Equal((501, 508, true), (npcs.HeroInvenList[0].helmet, npcs.HeroInvenList[0].ring2, npcs.HeroInvenList[0]._job_DB != null));
        Assert.Equal((0, null), (npcs.HeroInvenList[2].helmet, npcs.HeroInvenList[2]._job_DB));
        Assert.Equal([12], npcs.HeroList(NPC_JOB_GROUP.HERO_WARRIOR).Select(r => r.npc_index));
    }

    [Fact]
    public void Workers_and_monsters_get_their_templates_places_and_behaviours_and_a_missing_row_makes_nothing()
    {
        using var host = new HeadlessHost();
        Rows(host.World);
        var npcs = Npcs;

        var worker = npcs.CreateFieldNpc_temp(12, 4.5f, -7.25f, 3, 6, 88, "unit-1", NPC_WORKSTATE.DO_WORK)!;
        npcs.CreateFieldMob_temp(20, 10f, -3f, 9f, -2f, "event-5");
        var monster = npcs._FieldNpcList[1];

        Assert.Equal((4, 7, "unit-1", 30, 4, 2, NPC_WORKSTATE.DO_WORK), (worker.pos_x, worker.pos_z, worker.assign_unit_guid, worker.hp, worker.ap, worker.dp, worker.workstate));
        Assert.Equal((new Vector3(4.5f, 0, -7.25f), true), (worker.cur_Prefab!.Transform.Position, worker.cur_Prefab.GetComponent<Warrior_AI>() != null));
        Assert.Same(worker, worker.cur_Prefab.GetComponent<FieldNpcObject>()!.fieldNpc);
        Assert.Equal(worker.local_guid.ToString(), worker.guid);
        // Half a cell right of and below the point, from the one monster template, on side 2.
        Assert.Equal((new Vector3(10.5f, 0, -3.5f), RC_PLAYER.RC_PLAYER_3, 9, new Vector3(9, 0, -2)), (monster.cur_Prefab!.Transform.Position, monster.src_player, monster.hp, monster.base_pos));
        Assert.True(monster.cur_Prefab.GetComponent<Monster1_AI>() != null);
        Assert.Same(monster.cur_Prefab, npcs.GetMonsterByGuid("event-5"));

        // A dead monster whose object is gone comes back with full values where it stood.
        monster.hp = 0;
        Assert.Null(npcs.GetMonsterByGuid("event-5"));
        SceneObject.DestroyNow(monster.cur_Prefab);
        npcs.ReCreateMonsterByGuid("event-5");
        Assert.Equal((9, new Vector3(10.5f, 0, -3.5f)), (monster.hp, monster.cur_Prefab!.Transform.Position));

        host.ExpectError("no NPC row of index 99");
        Assert.Null(npcs.CreateFieldNpc_temp(99, 0, 0, 0, 0, 0, null, NPC_WORKSTATE.DO_NONE));
        Assert.Equal(2, npcs._FieldNpcList.Count);

        Assert.True(npcs.DeleteNpcByGuid(worker.guid));
        Assert.False(npcs.DeleteNpcByGuid(worker.guid));
        Assert.Equal([monster], npcs._FieldNpcList);
    }

    [Fact]
    public void A_worker_sent_back_to_work_gets_a_new_object_when_its_own_is_gone_and_restarts_its_behaviour()
    {
        using var host = new HeadlessHost();
        Rows(host.World);
        var npcs = Npcs;
        var worker = npcs.CreateFieldNpc_temp(13, 2.5f, -3.5f, 0, 0, 0, "unit-2", NPC_WORKSTATE.DO_WORK)!;
        worker.cur_AIState = 5;
        SceneObject.DestroyNow(worker.cur_Prefab);

        Assert.False(npcs.ReWorkFieldNpc("unit-3"));
        Assert.True(npcs.ReWorkFieldNpc("unit-2"));

        Assert.Equal((0, new Vector3(2, 0, -3)), (worker.cur_AIState, worker.cur_Prefab!.Transform.Position));
        Assert.True(worker.cur_Prefab.GetComponent<Farmer_AI>() != null);
    }

    private static FieldNpc Walker(RC_WORK_MODE mode, int x, int y)
    {
        var npc = new FieldNpc();
        npc.init();
        npc.src_work_mode = mode;
        npc.s_tile_x = x;
        npc.s_tile_y = y;
        npc.m_findpath = new CFindPath();
        npc.m_findpath.SetFP(FP_STATE.FP_FIND_WAY);
        return npc;
    }

    [Fact]
    public void A_destination_is_taken_while_standing_unless_it_is_the_own_cell_and_picked_up_later_while_walking()
    {
        using var host = new HeadlessHost();
        var standing = Walker(RC_WORK_MODE.RC_STAND, 4, 5);
        standing.dial_on = true;
        standing.cur_dial_type = 3;

        standing.SetTargetPoint(4, 5);
        Assert.Equal((4, 5, true, 3, RC_WORK_MODE.RC_STAND, FP_STATE.FP_FIND_WAY, Vector3.Zero),
            (standing.tmp_target_x, standing.tmp_target_y, standing.dial_on, standing.cur_dial_type, standing.compute_work_mode, standing.m_findpath!.GetFP(), standing.targetPositon));

        standing.SetTargetPoint(7, 2);
        Assert.Equal((7, 2, 7, 2, false, 0, RC_WORK_MODE.RC_TURN, FP_STATE.FP_STOP, new Vector3(7.5f, 0, -2.5f)),
            (standing.s_tile_x, standing.s_tile_y, standing.p_tile_x, standing.p_tile_y, standing.dial_on, standing.cur_dial_type, standing.compute_work_mode, standing.m_findpath.GetFP(), standing.targetPositon));

        var walking = Walker(RC_WORK_MODE.RC_MOVE, 0, 0);
        walking.stop_flag = true;
        walking.tmp_Way_Count = 6;
        walking.SetTargetPoint(3, 3);
        Assert.Equal((true, false, 0, 0, 0), (walking.target_change, walking.stop_flag, walking.tmp_Way_Count, walking.s_tile_x, walking.d_tile_x));

        var waiting = Walker(RC_WORK_MODE.RC_WAIT_ACT_1, 0, 0);
        waiting.compute_work_mode = RC_WORK_MODE.RC_IDLE;
        waiting.SetTargetPoint(3, 3);
        Assert.Equal(RC_WORK_MODE.RC_STAND, waiting.compute_work_mode);
    }

    [Theory]
    // range, NPC cell, target cell, cells that cannot be walked ("x,y;x,y") → destination
    [InlineData("three cells left: the cell right of the target", 1.5f, 5, 5, 2, 5, "", 3, 5)]
    [InlineData("next cell left: its own cell, so the first free cell below it", 1.5f, 5, 5, 4, 5, "5,6", 5, 7)]
    [InlineData("next cell below: the first free cell to its right", 1.5f, 5, 5, 5, 6, "6,5;7,5", 8, 5)]
    [InlineData("diagonal neighbour two away: one cell along the line", 1.2f, 5, 5, 3, 3, "", 4, 4)]
    [InlineData("a range of 2 along a row", 2.9f, 1, 5, 8, 5, "", 6, 5)]
    [InlineData("no free side cell before the map's edge: it stays on its own cell", 1.5f, 5, 5, 4, 5, "5,6;5,7;5,8;5,9", 5, 5)]
    [InlineData("on the target's own cell: it stays", 1.5f, 5, 5, 5, 5, "", 5, 5)]
    public void The_standing_cell_is_at_the_action_range_on_the_line_to_the_target_or_beside_the_npc(string what, float range, int sx, int sy, int dx, int dy, string blocked, int ex, int ey)
    {
        using var host = new HeadlessHost();
        var store = Grid(10, 10);
        OpenAll(store);
        foreach (var cell in blocked.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var xy = cell.Split(',').Select(int.Parse).ToArray();
            store.Set_MapATT_BUILD(xy[0], xy[1], false);
        }
        var npc = Walker(RC_WORK_MODE.RC_STAND, sx, sy);
        npc.sunit_range = range;
        npc.d_tile_x = dx;
        npc.d_tile_y = dy;

        npc.GetMoveside_LAND();

        Assert.True((ex, ey) == (npc.d_tile_x, npc.d_tile_y), $"{what}: ({npc.d_tile_x},{npc.d_tile_y})");
    }

    /// <summary>Two NPC objects tagged "Player" with box colliders, of the given sides, at the points.</summary>
    private static FieldNpc Fighter(World world, Vector3 at, RC_PLAYER side, int hp)
    {
        var obj = new SceneObject(world, "fighter") { Tag = FieldNpc.EnemyTag };
        obj.Transform.Position = at;
        obj.AddComponent<BoxCollider>();
        var npc = new FieldNpc();
        npc.init();
        npc.src_player = side;
        npc.hp = hp;
        npc.cur_Prefab = obj;
        obj.AddComponent<FieldNpcObject>().fieldNpc = npc;
        return npc;
    }

    [Fact]
    public void An_enemy_is_found_only_nearer_than_the_last_measure_and_only_when_no_target_is_held()
    {
        using var host = new HeadlessHost();
        var me = Fighter(host.World, new Vector3(0, 0, 0), RC_PLAYER.RC_PLAYER_3, 5);
        var near = Fighter(host.World, new Vector3(3, 0, 0), RC_PLAYER.RC_PLAYER_1, 5);
        Fighter(host.World, new Vector3(5, 0, 0), RC_PLAYER.RC_PLAYER_1, 5);
        var dead = Fighter(host.World, new Vector3(1, 0, 0), RC_PLAYER.RC_PLAYER_1, 0);
        dead.src_work_mode = RC_WORK_MODE.RC_DEAD;
        me.sunit_scan_range = 4;

        foreach (float grid in new[] { 0f, -1f })
        {
            me.aim_grid = grid;
            Assert.False(me.SearchHero());
        }
        me.aim_grid = 100;
        Assert.True(me.FindHero());
        Assert.Equal((near.cur_Prefab, near.cur_Prefab, 3f), (me.cur_searchObj, me.cur_targetObj, me.aim_grid));
        // With a target held the search looks at nothing; the held target is checked again instead.
        me.aim_grid = 100;
        Assert.False(me.SearchHero());
        near.hp = 0;
        Assert.False(me.FindHero());
        Assert.Null(me.cur_targetObj);
    }

    [Theory]
    [InlineData(RC_PLAYER.RC_PLAYER_3, 5)]
    [InlineData(RC_PLAYER.RC_PLAYER_1, 0)]
    public void An_attack_on_the_own_side_or_on_the_dead_changes_only_the_flags_and_the_finder_state(RC_PLAYER side, int hp)
    {
        using var host = new HeadlessHost();
        var me = Fighter(host.World, Vector3.Zero, RC_PLAYER.RC_PLAYER_3, 5);
        var other = Fighter(host.World, new Vector3(6, 0, 0), side, hp);
        me.m_findpath = new CFindPath();
        me.m_findpath.SetFP(FP_STATE.FP_FIND_WAY);
        me.Set_Target_Obj(other.cur_Prefab);
        me.target_change = me.stop_flag = true;
        me.sunit_range = 1.5f;

        me.Attack_Point();

        Assert.Equal((false, false, FP_STATE.FP_NO_WAY, RC_WORK_MODE.RC_STAND, 0, Vector3.Zero),
            (me.target_change, me.stop_flag, me.m_findpath.GetFP(), me.compute_work_mode, me.s_tile_x, me.targetPositon));
    }

    [Fact]
    public void An_attack_out_of_range_walks_to_a_standing_cell_and_in_range_turns_to_the_target()
    {
        using var host = new HeadlessHost();
        OpenAll(Grid(12, 12));
        var me = Fighter(host.World, new Vector3(5.5f, 0, -5.5f), RC_PLAYER.RC_PLAYER_3, 5);
        var other = Fighter(host.World, new Vector3(2.5f, 0, -5.5f), RC_PLAYER.RC_PLAYER_1, 5);
        me.m_findpath = new CFindPath();
        me.sunit_range = 1.5f;
        me.Set_Target_Obj(other.cur_Prefab);

        me.Attack_Point();
        Assert.Equal((3, 5, RC_WORK_MODE.RC_TURN, FP_STATE.FP_STOP), (me.s_tile_x, me.s_tile_y, me.compute_work_mode, me.m_findpath.GetFP()));

        me.cur_Prefab!.Transform.Position = new Vector3(3.5f, 0, -5.5f);
        me.compute_work_mode = RC_WORK_MODE.RC_STAND;
        me.Attack_Point();
        Assert.Equal((RC_WORK_MODE.RC_WORKING_TURN, new Vector3(2.5f, 0, -5.5f), new Vector3(-1, 0, 0)), (me.compute_work_mode, me.targetPositon, me.target_eye_view));
    }

    [Theory]
    // children, kind → alpha of the child's tint, or -1 for untouched
    [InlineData(1, 0, 255)]
    [InlineData(1, 1, 128)]
    [InlineData(1, 2, -1)]
    [InlineData(2, 0, -1)]
    public void The_shade_changes_only_a_model_of_one_part_and_only_for_kinds_0_and_1(int children, int kind, int alpha)
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject(host.World, "npc");
        var renderers = Enumerable.Range(0, children).Select(_ =>
        {
            var child = new SceneObject(host.World, "part");
            child.Transform.SetParent(obj.Transform, false);
            return child.AddComponent<MeshRenderer>();
        }).ToArray();

        obj.AddComponent<FieldNpcObject>().ChangeShader(kind);

        var tint = renderers[0].Material.GetColour("_TintColor", new Rgba(1, 2, 3, 4));
        Assert.Equal(alpha < 0 ? new Rgba(1, 2, 3, 4) : new Rgba(255, 255, 255, (byte)alpha), tint);
    }

#if DEVELOPER
    private static HeadlessHost Developer(string url)
        => new(new HeadlessOptions { Settings = new Settings().Set("Dev.Tools", "true").Set(FieldNpcManager.NpcListUrlSetting, url) });

    [Trait("Category", "Developer")]
    [Fact]
    public void The_npc_list_document_makes_its_units_in_order_and_a_broken_one_makes_none()
    {
        using var host = Developer("");
        Rows(host.World);
        var npcs = Npcs;

        npcs.OnHttpRequest(106, """{"unit":[{"guid":"a1","local_guid":70,"npc_index":12,"pos_x":3,"pos_z":-4,"level":2,"workstate":3,"hp":99},{"guid":"a2","npc_index":12}]}""", null);
        var made = host.World.FindAll<FieldNpcObject>().Select(o => o.fieldNpc!).ToArray();
        Assert.Equal(["a1", "a2"], made.Select(n => n.guid));
        Assert.Equal((70, 3, -4, 2, NPC_WORKSTATE.DO_WORK, 0), (made[0].local_guid, made[0].pos_x, made[0].pos_z, made[0].level, made[0].workstate, made[0].hp));
        Assert.Equal(new Vector3(3, 0, -4), made[0].cur_Prefab!.Transform.Position);

        // Other ids and failed requests are ignored; a broken document is reported and makes nothing.
        npcs.OnHttpRequest(105, """{"unit":[{"npc_index":12}]}""", null);
        npcs.OnHttpRequest(106, """{"unit":[{"npc_index":12}]}""", "timed out");
        host.ExpectError("the town NPC list document cannot be read");
        npcs.OnHttpRequest(106, """{"unit":[{"npc_index":12},{"npc_index":"twelve"}]}""", null);
        Assert.Equal(2, host.World.FindAll<FieldNpcObject>().Count);
    }

    [Trait("Category", "Developer")]
    [Theory]
    // developer build, address → requests sent
    [InlineData(true, "", 0)]
    [InlineData(false, "https://dev.hollowmere.example/npc.json", 0)]
    [InlineData(true, "http://dev.hollowmere.example/npc.json", 0)]
    [InlineData(true, "https://dev.hollowmere.example/npc.json", 1)]
    public void The_npc_list_document_is_asked_for_only_in_a_developer_build_over_https(bool developer, string url, int sent)
    {
        using var host = new HeadlessHost(new HeadlessOptions { Settings = new Settings().Set("Dev.Tools", developer ? "true" : "false").Set(FieldNpcManager.NpcListUrlSetting, url) });
        if (!developer && url.Length > 0) host.ExpectError("developer tool");
        if (url.StartsWith("http:", StringComparison.Ordinal)) host.ExpectError("must be an https address");

        Rows(host.World);
        host.Http!.Respond("npc.json", System.Text.Encoding.UTF8.GetBytes("""{"unit":[{"guid":"d1","npc_index":12,"pos_x":1,"pos_z":-1}]}"""));

        Npcs.LoadFieldNpc();
        host.Step(4);

        Assert.Equal(sent, host.Http.CountSent("npc.json"));
        Assert.Equal(sent, host.World.FindAll<FieldNpcObject>().Count);
    }
#endif
}
