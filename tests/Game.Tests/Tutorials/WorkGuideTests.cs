/*
 * Checks the idle hints that point a player at waiting work, mostly by calling TutorialManager
 * directly. WorkGuideStartChk goes through the numbered kinds and WorkGuideTarget finds the unit
 * for one kind; the first kind with a target gets the bubble. A click adds the kind to
 * workGuideValue, which later searches skip until TutorialInit clears it. While a panel is open
 * the search waits as coWorkGuideFind, and a starting tutorial cancels it.
 */
using Hollowmere.Engine;
using static Hollowmere.Game.Tests.Tutorials.TutorialKit;

namespace Hollowmere.Game.Tests.Tutorials;

/// <summary>The idle work guide: which unit each kind picks, the order of the kinds, and what a use or an end leaves.</summary>
public sealed class WorkGuideTests
{
    /// <summary>
    /// Sets up the conditions under which hints are allowed: level 3 is within the guide level 5,
    /// and the player is in their own town. Tests change one of these at a time. The caller owns
    /// the host and disposes it.
    /// </summary>
    private static HeadlessHost GuideHost()
    {
        var host = TutorialKit.Host();
        Panels.PanelKit.MakeUiRoot(host.World);
        UserDataManager.Instance.UserLevel = 3;
        Tutorial.workGuideLevel = 5;
        Tutorial.workGuideFindDelayTime = 10;
        StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;
        return host;
    }

    private static WorkGuideBubble? Shown()
    {
        var icon = Tutorial.workGuideIconObj;
        return icon && icon!.ActiveSelf ? icon.GetComponent<WorkGuideBubble>() : null;
    }

    /// <summary>
    /// With null no slot is filled and the farm counts as empty. A negative number gives a crop
    /// that finished that many seconds ago.
    /// </summary>
    private static FieldUnit Farm(int id, double? secondsLeft)
    {
        var farm = Unit(1020, type: FIELD_UNIT_TYPE.FIELD_FACTORY_V0);
        farm.guid = id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (secondsLeft is double s) farm.WithSlot(0, s);
        return farm;
    }

    /// <summary>
    /// The limit is inclusive, so 1.0 seconds is picked and 1.5 is not, and a crop finished 30
    /// seconds ago still counts. With 0.8 on both farms the first one wins, so the search takes the
    /// first match and not the shortest time.
    /// </summary>
    [Theory]
    // seconds left on the first and the second farm → the harvest hint's farm (0 none)
    [InlineData(1.5, 0.8, 2)]
    [InlineData(0.8, 0.8, 1)]
    [InlineData(1.0, 1.5, 1)]
    [InlineData(1.5, 1.5, 0)]
    [InlineData(-30, 1.5, 1)]
    public void The_harvest_hint_goes_to_the_first_farm_with_a_second_or_less_left(double first, double second, int picked)
    {
        using var host = GuideHost();
        Farm(1, first);
        Farm(2, second);

        var target = Tutorial.WorkGuideTarget(1);

        Assert.Equal(picked == 0 ? null : picked.ToString(System.Globalization.CultureInfo.InvariantCulture), target?.guid);
    }

    [Fact]
    public void The_search_shows_the_kinds_in_order_and_a_used_kind_comes_back_only_at_the_next_town_load()
    {
        using var host = GuideHost();
        var ripe = Farm(1, 0.8);
        var empty = Farm(2, null);

        Tutorial.WorkGuideStartChk();
        var bubble = Shown();
        Assert.NotNull(bubble);
        Assert.Equal((1, ripe), (bubble!.workGuideValueState, bubble.targetUnit));

        // The click hides the bubble and records its kind as used, which is why the next search
        // passes the ripe farm and reaches the empty one.
        bubble.WorkBubbleClick(true);
        Assert.Null(Shown());
        Assert.Contains(1, Tutorial.workGuideValue);
        Tutorial.WorkGuideStartChk();
        Assert.Equal((2, empty), (Shown()!.workGuideValueState, Shown()!.targetUnit));

        // An ended hint is not used: the next search finds it again.
        Shown()!.WorkBubbleEnd(false);
        Assert.Null(Shown());
        Assert.DoesNotContain(2, Tutorial.workGuideValue);
        Tutorial.WorkGuideStartChk();
        Assert.Equal(2, Shown()!.workGuideValueState);

        // Once both are used the kinds without a target are used up as the search passes them.
        Shown()!.WorkBubbleClick(true);
        Tutorial.WorkGuideStartChk();
        Assert.Null(Shown());
        // Kinds 1 and 2 come from the clicks, and 4, 9 and 10 from the search that found no target
        // for them. The list is sorted because the order of recording does not matter here.
        Assert.Equal([1, 2, 4, 9, 10], Tutorial.workGuideValue.Order());

        // The reset of a town load opens the used kinds again.
        Tutorial.TutorialInit();
        Assert.Empty(Tutorial.workGuideValue);
        Tutorial.WorkGuideStartChk();
        Assert.Equal(1, Shown()!.workGuideValueState);
    }

    /// <summary>
    /// The guide level itself is still allowed: with the limit at 5, level 5 gets a hint and level
    /// 6 does not. A hint is shown first in each case, which proves that the later absence comes
    /// from the changed level or town and not from a missing target.
    /// </summary>
    [Theory]
    // player level, town → a hint shows
    [InlineData(5, RUN_FIELD_STATE.RUN_MY_FIELD, true)]
    [InlineData(6, RUN_FIELD_STATE.RUN_MY_FIELD, false)]
    [InlineData(3, RUN_FIELD_STATE.RUN_FRIEND_FIELD, false)]
    public void Above_the_guide_s_level_or_in_a_friend_s_town_no_hint_shows_and_a_shown_one_ends(int level, RUN_FIELD_STATE town, bool shows)
    {
        using var host = GuideHost();
        Farm(1, null);
        Tutorial.WorkGuideStartChk();
        Assert.NotNull(Shown());

        UserDataManager.Instance.UserLevel = level;
        StateManager.Instance.CurRunFieldState = town;
        Shown()!.WorkBubbleEnd(false);
        Tutorial.WorkGuideStartChk();

        Assert.Equal(shows, Shown() != null);
        // No search may be left waiting, whether a hint was shown or refused.
        Assert.Null(Tutorial.coWorkGuideFind);
    }

    [Fact]
    public void With_a_panel_open_the_search_waits_and_looks_within_a_tenth_of_a_second_of_the_last_panel_closing()
    {
        using var host = GuideHost();
        Tutorial.workGuideFindDelayTime = 0.5f;
        Farm(1, null);
        var panel = new SceneObject(host.World, "panel");
        UiManager.Instance!.uiPanelActiveList.Add(panel);

        Tutorial.WorkGuideStartChk();
        // At sixty steps a second, 120 steps are two seconds, four times the find delay, so only
        // the open panel can be holding the hint back.
        host.Step(120);
        Assert.Null(Shown());

        UiManager.Instance.uiPanelActiveList.Remove(panel);
        // Seven steps are about 0.117 seconds, just over a tenth. The waiting search must notice
        // the closed panel in that time and not begin its half-second delay again.
        host.Step(7);
        Assert.NotNull(Shown());
    }

    /// <summary>
    /// No bubble exists yet when the tutorial starts, so stopping the search must cope without an
    /// icon object.
    /// </summary>
    [Fact]
    public void A_tutorial_that_starts_while_a_search_waits_stops_it_before_any_bubble_was_made()
    {
        using var host = GuideHost();
        Tutorial.workGuideFindDelayTime = 0.5f;
        Farm(1, null);
        var panel = new SceneObject(host.World, "panel");
        UiManager.Instance!.uiPanelActiveList.Add(panel);
        Tutorial.WorkGuideStartChk();
        Assert.NotNull(Tutorial.coWorkGuideFind);

        Script(Row(1, "PopupOk"));
        Play(1);
        // The panel is removed and two seconds pass, so a search that was still alive would have
        // shown its hint by now.
        UiManager.Instance.uiPanelActiveList.Remove(panel);
        host.Step(120);

        Assert.Null(Tutorial.coWorkGuideFind);
        Assert.Null(Shown());
    }

    /// <summary>
    /// The slot count used is the larger of product_slot_count and 3. A count of 2 with two filled
    /// therefore still has one empty slot, with three filled it is full, and a count of 4 with
    /// three filled has one left.
    /// </summary>
    [Theory]
    // slot count of the factory, its filled slots → kind 5 points at it
    [InlineData(2, 2, true)]
    [InlineData(2, 3, false)]
    [InlineData(4, 3, true)]
    public void A_second_generation_factory_counts_at_least_three_slots_for_its_empty_slot(int slotCount, int filled, bool picked)
    {
        using var host = GuideHost();
        var data = GameDataManager.Instance;
        data.MaterialAllData = [new s_Material { material_index = 300, craft_material1 = 101, craft_material1_amount = 2 }];
        data.InsertMaterialInven(101, 1, false);
        var factory = Unit(2050, type: FIELD_UNIT_TYPE.FIELD_FACTORY_V2);
        factory._unit_DB = new FieldUnitData_DB { product_info = [new s_ProductInfo { product_index = 300 }] };
        factory.product_slot_count = slotCount;
        for (int i = 0; i < filled; i++) factory.WithSlot(i, 60);

        Assert.Equal(picked, Tutorial.WorkGuideTarget(5) == factory);
    }

    [Fact]
    public void The_public_building_list_goes_by_castle_level_then_player_level_then_unit_index()
    {
        using var host = GuideHost();
        var shop = FieldUnitManager.Instance._fieldUnitShop_DB;
        // The shop is emptied first so that the expected list depends on the rows added here and
        // on nothing loaded before.
        shop.Clear();
        (int unit, int castle, int level)[] rows = [(16003, 2, 1), (16002, 1, 4), (16001, 1, 4), (16004, 1, 2)];
        foreach (var (unit, castle, level) in rows)
            shop[unit] = new FieldUnitShopData_DB { unit_index = unit, shop = 1, unit_att_type = 7, castle_lv = castle, user_lv = level };
        // These two rows must both be left out: the first has attribute type 6 where 7 is asked
        // for, and the second has the right type but shop 0.
        shop[4001] = new FieldUnitShopData_DB { unit_index = 4001, shop = 1, unit_att_type = 6 };
        shop[16009] = new FieldUnitShopData_DB { unit_index = 16009, shop = 0, unit_att_type = 7 };

        var list = Tutorial.GuideWorkBuildingList(7).Select(r => r.unit_index);

        // Castle level decides first, so 16003 comes last although its player level is the lowest.
        // Among the rows with castle level 1, player level 2 puts 16004 ahead, and 16001 and 16002
        // tie at level 4 and fall back to their unit index.
        Assert.Equal([16004, 16001, 16002, 16003], list);
    }
}
