/*
 * Exercises the record pool of the field unit manager on a headless host: taking a record,
 * resetting it, releasing it, clearing a town and dropping the pool. Each test opens its host with
 * Host() before it touches Units or Place, and disposes it at the end. A placed unit is live and
 * on the town list; DeleteFieldUnit moves the record to the free list, from which NewFieldUnit
 * takes the next one. Releasing does not take the record off the town list, so tests that go on to
 * reuse a record do that themselves. The last tests cover smaller manager duties: walkers,
 * recorded heroes and hiding the unit group.
 */
using System.Numerics;
using Hollowmere.Engine;
using static Hollowmere.Game.Tests.Town.TownKit;

namespace Hollowmere.Game.Tests.Town;

/// <summary>The unit records, the manager's pool and the clearing of a town.</summary>
public class UnitPoolTests
{
    /// <summary>
    /// The caller owns the host and must dispose it. The tables are filled here so that a test can
    /// place units straight away.
    /// </summary>
    private static HeadlessHost Host()
    {
        var host = new HeadlessHost();
        UnitTables();
        return host;
    }

    [Fact]
    public void A_fresh_record_starts_at_level_1_with_no_old_cell_six_empty_slots_and_the_skin_happiness_on()
    {
        using var host = Host();
        var u = Units.NewFieldUnit();

        // A new record is not live yet, which matters later: a record has to be live before it can
        // be released. An old cell of -1, -1 lies off the map's cells, so it cannot be mistaken
        // for cell 0, 0.
        Assert.Equal((1, -1, -1, true, false), (u.level, u.old_pos_x, u.old_pos_z, u.cur_skin_active_hp, u.live_object));
        Assert.Equal(6, u.pMtrlData.Length);
        Assert.Equal(6, u.pMtrlDropData.Length);
        Assert.All(u.pMtrlData, m => Assert.Equal(0, m.material_index));
        Assert.Equal(e_NET_CHECK.NONE, u.Net_Check);
    }

    [Fact]
    public void Init_resets_exactly_its_fields_and_a_pooled_record_keeps_the_others_until_its_creator_sets_them()
    {
        using var host = Host();
        var u = Place(House, 3, 4, 900);
        // The values set from here on differ from those of a fresh record, so a field that init()
        // resets can be told from one it leaves alone.
        u.build_cash = 12;
        u.build_time_src = 300;
        u.masteryStep = 7;
        u.cur_hero_user_index = 1003;
        u.pro_state = PRODUCT_STATE.PRODUCT_STATE_START;
        u.upgrade_reward_value = 40;
        u.buff_value = 5;
        u.Net_Check = e_NET_CHECK.OK_DATA;
        u.build_gold = 100;
        u.CompletTime = new DateTime(2026, 1, 2);
        u.old_pos_x = 3;
        u.pMtrlData[0].material_index = 201;
        // DeleteFieldUnit leaves the record on the town list, so it is taken off by hand before it
        // is released and used again.
        Units._fieldUnitList.Remove(u);

        Assert.True(Units.DeleteFieldUnit(u));
        var again = Units.NewFieldUnit();
        again.init();

        // The pool held just this record, so the manager must hand the same object back; otherwise
        // the kept values below would prove nothing.
        Assert.Same(u, again);
        // Kept: the cash price, both build times, the mastery, the hero, both work states, the buff value, the construction end.
        Assert.Equal((12, 300, 7, 1003, PRODUCT_STATE.PRODUCT_STATE_START, 5), (again.build_cash, again.build_time_src, again.masteryStep, again.cur_hero_user_index, again.pro_state, again.buff_value));
        Assert.Equal(new DateTime(2026, 1, 2), again.CompletTime);
        // Reset: the confirmation, the gold price, the reward value, the old cell, the identity and the slots.
        Assert.Equal((e_NET_CHECK.NONE, 0, 0, -1, 0, "", 1), (again.Net_Check, again.build_gold, again.upgrade_reward_value, again.old_pos_x, again.unit_index, again.guid, again.level));
        Assert.Equal(0, again.pMtrlData[0].material_index);
        Assert.Null(again._unit_DB);
    }

    [Fact]
    public void A_released_record_is_not_released_again()
    {
        using var host = Host();
        var u = Place(House, 3, 4, 900);
        Units._fieldUnitList.Remove(u);

        Assert.True(Units.DeleteFieldUnit(u));
        // The first release clears live_object, and the second call is refused. Without that, one
        // record would sit in the pool twice and be handed to two units.
        Assert.False(Units.DeleteFieldUnit(u));

        Assert.Single(Units._fieldUnitFreeList, u);
        Assert.False(u.live_object);
    }

    [Fact]
    public void Deleting_a_unit_destroys_its_model_and_icons()
    {
        using var host = Host();
        var u = Place(House, 3, 4, 900);
        var model = new SceneObject(host.World, "house_001");
        var balloon = new SceneObject(host.World, "balloon");
        var gauge = new SceneObject(host.World, "gauge");
        (u.cur_Prefab, u.ItemBalloonBack_Prefab, u.UnitGauge_Prefab) = (model, balloon, gauge);

        Units.DeleteFieldUnit(u);
        // A frame runs before the check, so a destruction that the engine puts off to the frame's
        // end counts as well.
        host.Step();

        Assert.True(model.IsDestroyed && balloon.IsDestroyed && gauge.IsDestroyed);
        Assert.Null(u.cur_Prefab);
        // The record is still on the town list after its release: taking it off is left to the
        // caller.
        Assert.Contains(u, Units._fieldUnitList);
    }

    [Fact]
    public void Clearing_the_town_pools_the_placed_units_and_drops_those_only_waiting()
    {
        using var host = Host();
        var house = Place(House, 3, 4, 900);
        var road = Place(Road, 8, 8, 901);
        var wall = Place(Wall, 9, 8, 902);
        var waiting = Units.CreateFieldUnit_Buy(Castle, new Vector3(20, 0, -20), 0, false, false);
        // The house now stands on the ready list as well as on the town list, yet it may enter the
        // pool just once.
        house.Net_Check = e_NET_CHECK.WAIT_DATA;
        Units._fieldUnitList_ready.Add(house);

        Units.DeleteAllFieldUnit();

        Assert.Empty(Units._fieldUnitList);
        Assert.Empty(Units._fieldRoadList);
        Assert.Empty(Units._fieldWallList);
        Assert.Empty(Units._fieldUnitList_ready);
        Assert.Equal([house, road, wall], Units._fieldUnitFreeList);
        Assert.All(Units._fieldUnitFreeList, u => Assert.False(u.live_object));
        Assert.DoesNotContain(waiting, Units._fieldUnitFreeList);
    }

    [Fact]
    public void Pooled_records_come_back_in_the_order_they_were_released_and_then_new_ones_follow()
    {
        using var host = Host();
        // The farm is placed after the road and the wall and must come back after them, so the
        // pool keeps the order of placing and does not group by kind.
        var placed = new[] { Place(House, 3, 4, 900), Place(Road, 8, 8, 901), Place(Wall, 9, 8, 902), Place(Farm, 12, 4, 903) };
        Units.DeleteAllFieldUnit();

        var taken = placed.Select(_ => Units.NewFieldUnit()).ToArray();
        // The fifth request finds the pool empty after four takes, so it has to make a new record.
        var fresh = Units.NewFieldUnit();

        Assert.Equal(placed, taken);
        Assert.Empty(Units._fieldUnitFreeList);
        Assert.DoesNotContain(fresh, placed);
        // A record released again joins the back of the pool.
        Units._fieldUnitList.AddRange([taken[0], taken[1]]);
        // Records fresh from the pool are not live, and a release refuses those, so the flag is
        // raised as placing would do.
        taken[0].live_object = taken[1].live_object = true;
        Assert.True(Units.DeleteFieldUnit(taken[1]) && Units.DeleteFieldUnit(taken[0]));
        Assert.Equal([taken[1], taken[0]], Units._fieldUnitFreeList);
        Assert.Same(taken[1], Units.NewFieldUnit());
    }

    [Fact]
    public void The_pool_is_dropped_between_towns_so_the_next_town_gets_new_records()
    {
        using var host = Host();
        var u = Place(House, 3, 4, 900);
        Units.DeleteAllFieldUnit();
        Assert.Single(Units._fieldUnitFreeList);

        StateManager.Instance.InitFieldGameData();
        host.Step();

        Assert.Empty(Units._fieldUnitFreeList);
        Assert.True(u.IsDestroyed);
        Assert.NotSame(u, Units.NewFieldUnit());
    }

    [Fact]
    public void A_unit_taken_out_by_id_stays_live_for_its_caller_and_an_unknown_id_finds_nothing()
    {
        using var host = Host();
        var u = Place(House, 3, 4, 900);

        Assert.False(Units.DeleteFieldUnitByGuid("901"));
        Assert.True(Units.DeleteFieldUnitByGuid("900"));

        Assert.Empty(Units._fieldUnitList);
        // Taking a unit out by id just unlists it. It is still live, so the caller can go on using
        // it and has to release it later.
        Assert.True(u.live_object);
    }

    [Fact]
    public void A_walker_coming_home_twice_sets_its_next_time_once()
    {
        using var host = Host();
        var u = Place(House, 3, 4, 900);
        host.StepSeconds(2);
        // The first entry comes at about 2 s and sets the next time to about 5 s. The second
        // entry, a second later, would give 6 s if it set the time again.
        float first = (float)host.World.Time.Time + 3f;

        Assert.True(Units.EnterNpcInUnit("900"));
        host.StepSeconds(1);
        Assert.True(Units.EnterNpcInUnit("900"));

        Assert.True(u.cur_hero_in_house);
        Assert.Equal(first, u.next_Create_Time, 3);
        Assert.False(Units.EnterNpcInUnit("999"));
    }

    [Theory]
    [InlineData("0", 5, false)]
    [InlineData("-3", 5, false)]
    [InlineData("abc", 5, false)]
    [InlineData("12", 5, true)]
    public void A_hero_is_recorded_for_a_positive_unit_id_only_and_a_later_one_replaces_it(string guid, int hero, bool recorded)
    {
        using var host = Host();
        Units.FieldHeroGuidSet(guid, 1);
        Units.FieldHeroGuidSet(guid, hero);

        // For a refused id, the lookup of 12 must fail too. For "12", hero 1 is written first and
        // hero 5 must replace it in the same single entry.
        Assert.Equal(recorded, Units._fieldUnit_HeroData.TryGetValue(12, out int h) && h == hero);
        Assert.Equal(recorded ? 1 : 0, Units._fieldUnit_HeroData.Count);
    }

    [Fact]
    public void The_unit_group_is_lowered_once_and_raised_only_after_a_lowering()
    {
        using var host = Host();
        var group = new SceneObject(host.World, "units") { Tag = FieldUnitManager.UnitGroupTag };
        Units.SetFieldUnitObjGroup();

        // Nothing has been lowered yet, so this raise must do nothing; a blind raise would leave
        // the group at +500.
        Units.HideAllFieldUnitGroup(false);
        Assert.Equal(Vector3.Zero, group.Transform.LocalPosition);
        Units.HideAllFieldUnitGroup(true);
        // A second lowering must not add up: the group stays at -500 and does not sink to -1000,
        // from where one raise would not bring it back to zero.
        Units.HideAllFieldUnitGroup(true);
        Assert.Equal(new Vector3(0, -500, 0), group.Transform.LocalPosition);
        Units.HideAllFieldUnitGroup(false);
        Assert.Equal(Vector3.Zero, group.Transform.LocalPosition);
    }
}
