/*
 * Drives the reinforce panel directly through a headless world that each test builds anew,
 * disposes of, and fills with its own owned heroes. A test lists the heroes first, then opens the
 * panel for one of them, then offers materials to the focused slot; the returned bool tells
 * whether the slot took the material. Checks read the panel's labels, gauges and running totals,
 * and for the reinforce button the record that reaches the probe component. User data, game state
 * and table data are reached through static instances, so a test sets the state it depends on
 * itself.
 */
namespace Hollowmere.Game.Tests.HeroTraining;

/// <summary>The reinforce panel: the preview inside the grade band, the material prices, the record handed on, the refusals.</summary>
public class ReinforcePanelTests
{
    // Materials: 11 grade 1 (80 points), 12 grade 1 with weapon 5 (80 + 20), 13 grade 2 (98), 14 grade 3 (150, P of 0).
    private static s_UserHeroData Material(int index) => index switch
    {
        11 => ReinforceKit.Hero(11, 7, 1, 100),
        12 => ReinforceKit.Hero(12, 7, 1, 100, weapon: 5),
        13 => ReinforceKit.Hero(13, 7, 2, 200),
        _ => ReinforceKit.Hero(14, 7, 3, 300),
    };

    /// <summary>
    /// The focused hero (kind 7) at a grade and points, one material tapped in, then the reinforce button: the
    /// preview, the carry past the band top, the gold (single precision: 100 points ÷ 3 × 30 is 999, not 1000) and
    /// the points and grade sent.
    /// </summary>
    [Theory]
    // 40 of 100 plus 80: the preview stops at the band top, 20 carry over, the total is past the top.
    [InlineData(1, 140, 11, "[ff0000]100[-]/100", "[3e1306]140[-][ff0000]+60[-]", 20, 338, 135, 800, 220, 2)]
    [InlineData(1, 140, 12, "[ff0000]100[-]/100", "[3e1306]140[-][ff0000]+60[-]", 40, 338, 135, 999, 240, 2)]
    // A total exactly at the band top moves to the next grade.
    [InlineData(1, 120, 11, "[ff0000]100[-]/100", "[3e1306]120[-][ff0000]+80[-]", 0, 338, 67, 800, 200, 2)]
    [InlineData(1, 100, 11, "[ff0000]80[-]/100", "[3e1306]100[-][ff0000]+80[-]", 0, 270, 0, 800, 180, 1)]
    // Reaching the top grade fixes the points at the band top below it.
    [InlineData(2, 280, 11, "[ff0000]100[-]/100", "[3e1306]280[-][ff0000]+20[-]", 0, 338, 270, 800, 300, 3)]
    [InlineData(2, 210, 13, "[ff0000]100[-]/100", "[3e1306]210[-][ff0000]+90[-]", 0, 338, 33, 1960, 300, 3)]
    // A grade whose P is 0 prices the material at 0.
    [InlineData(2, 210, 14, "[ff0000]100[-]/100", "[3e1306]210[-][ff0000]+90[-]", 0, 338, 33, 0, 300, 3)]
    public void A_material_moves_the_preview_to_the_band_top_and_the_record_carries_every_point(int grade, int point, int material,
        string gauge, string gain, int over, int previewWidth, int nowWidth, int gold, int total, int nextGrade)
    {
        // First row traced: 140 points in the band 100–200 is 40 of 100, so the lower gauge is 338
        // × 0.4 = 135.2, cut to 135. The material's 80 points make 220: 60 fill the band, 20 are
        // over, and 220 lies past 200, so the grade sent is 2. The 1960 row is twice 98 ÷ 3 × 30;
        // a grade 2 hero with a grade 1 material still pays 800, so the doubling follows the
        // material's grade, not the hero's.
        using var kit = new ReinforceKit();
        kit.Own(ReinforceKit.Hero(1, 7, grade, point), Material(material));
        kit.Open(1);

        Assert.True(kit.Panel.UpdateFocusSlotReinforceItem(material, true));
        Assert.Equal(gauge, kit.Panel.heroAtkLabel!.Text);
        // The gain shown is capped at the room left in the band (200 − 140 = 60), although the
        // material is worth 80 or 100.
        Assert.Equal(gain, kit.Panel.heroAtkLabelNew!.Text);
        Assert.Equal((previewWidth, nowWidth), ((int)kit.Panel.heroAtkGauge!.Width, (int)kit.Panel.heroAtkGauge_now!.Width));
        Assert.Equal(gold.ToString(System.Globalization.CultureInfo.InvariantCulture), kit.Panel.totalGoldLabel!.Text);

        // The button hands its record on in this state; in the grade-up state the same tap sends
        // nothing.
        StateManager.Instance.SetLevel_3_State(LEVEL3_WORK_STATE.L3_OPEN_MENU_TRAINING_POWER);
        kit.Tap(kit.Button("ReinforceBtn"));
        var sent = Assert.Single(kit.Probe.Received);
        // The total is not capped at the band top (140 + 80 is sent as 220) unless the top grade
        // is reached: 280 + 80 would be 360, but 300 is sent.
        Assert.Equal((total, gold, nextGrade, 1), (sent.rf_total_point, sent.rf_total_gold, sent.rt_grade, sent.rt_hero_index));
        Assert.Equal([material], sent.rf_hero_list!);
        Assert.Equal([0], sent.rf_hero_slot!);
        // Material 12 counts 100 because its weapon's 20 points are added to the 80 of its grade;
        // the box label shows the same sum.
        int points = material switch { 11 => 80, 12 => 100, 13 => 98, _ => 150 };
        Assert.Equal([points], sent.rf_hero_atk!);
        Assert.Equal(points.ToString(System.Globalization.CultureInfo.InvariantCulture), kit.Box(0).heroPointLabel!.Text);
        // Rows that reach grade 3 carry 0 in the over column, and it is not compared for them.
        if (nextGrade < 3) Assert.Equal(over, kit.Panel.selHeroAtkPointOver);
    }

    [Fact]
    public void The_reinforce_button_hands_on_nothing_outside_the_reinforce_view_and_the_reply_is_taken_only_for_its_hero()
    {
        using var kit = new ReinforceKit();
        kit.Own(ReinforceKit.Hero(1, 7, 1, 140), Material(11));
        kit.Open(1);
        kit.Panel.UpdateFocusSlotReinforceItem(11, true);

        // The refused tap comes first, while the probe is still empty, so a record handed on by
        // mistake would show at once.
        StateManager.Instance.SetLevel_3_State(LEVEL3_WORK_STATE.L3_OPEN_MENU_TRAINING_GRADE);
        kit.Tap(kit.Button("ReinforceBtn"));
        Assert.Empty(kit.Probe.Received);

        StateManager.Instance.SetLevel_3_State(LEVEL3_WORK_STATE.L3_OPEN_MENU_TRAINING_POWER);
        kit.Tap(kit.Button("ReinforceBtn"));
        // This reply names hero 2 while the panel is open for hero 1, so the claim of 140 + 80 =
        // 220 points and 800 gold must survive it.
        kit.Panel.UpdateReinForceData(new s_SendReinforceData { rt_hero_index = 2, rf_total_point = 1, rf_total_gold = 1, rt_grade = 1 });
        Assert.Equal((220, 800, 2), (kit.Panel.reinforceData.rf_total_point, kit.Panel.reinforceData.rf_total_gold, kit.Panel.reinforceData.rt_grade));
        // The figures differ from the panel's own 220 and 800, which proves that the reply for the
        // right hero overwrites them.
        kit.Panel.UpdateReinForceData(new s_SendReinforceData { rt_hero_index = 1, rf_total_point = 230, rf_total_gold = 790, rt_grade = 2 });
        Assert.Equal((230, 790, 2), (kit.Panel.reinforceData.rf_total_point, kit.Panel.reinforceData.rf_total_gold, kit.Panel.reinforceData.rt_grade));
    }

    [Fact]
    public void A_full_band_refuses_an_empty_slot_but_lets_a_filled_slot_change_its_material()
    {
        using var kit = new ReinforceKit();
        kit.Own(ReinforceKit.Hero(1, 7, 1, 140), Material(11), Material(12), Material(13));
        kit.Open(1);
        // 40 + 80 points pass the band's 100, so the band is full from here on, yet the focus
        // still moves on to the empty slot 1.
        Assert.True(kit.Panel.UpdateFocusSlotReinforceItem(11, true));
        Assert.Equal(1, kit.Panel.focusReinforceBoxIndex);

        Assert.False(kit.Panel.UpdateFocusSlotReinforceItem(12, true));
        Assert.Equal((1, 0), (kit.Panel.selectHeroCnt, kit.Panel.selHeroArray[1]));
        Assert.False(kit.Box(1).heroSprite!.SceneObject.ActiveSelf);

        // Slot 0 takes the focus (a tap on its box), and a new material replaces the old one there.
        kit.Panel.focusReinforceBoxIndex = 0;
        // The old material's points are taken off before the new one counts: the totals become 100
        // and 999, not 180 and 1799, and the count stays 1.
        Assert.True(kit.Panel.UpdateFocusSlotReinforceItem(12, true));
        Assert.Equal([12, 0, 0, 0, 0], kit.Panel.selHeroArray);
        Assert.Equal((1, 100, 999), (kit.Panel.selectHeroCnt, kit.Panel.selHeroTotalAtkPoint, kit.Panel.selHeroTotalGold));

        // One hero stands in one slot only.
        kit.Panel.focusReinforceBoxIndex = 1;
        // With 40 + 100 points the full band would refuse an empty slot by itself, as above, so
        // this figure is put back to 0 before hero 12, already in slot 0, is offered again.
        kit.Panel.selHeroAtkPoint = 0;
        Assert.False(kit.Panel.UpdateFocusSlotReinforceItem(12, true));
    }

    [Fact]
    public void A_band_of_width_zero_shows_full_and_takes_no_material()
    {
        using var kit = new ReinforceKit();
        kit.Own(ReinforceKit.Hero(1, 8, 1, 100), Material(11));
        kit.Open(1);
        // Start and top are both 100, so there is no width to divide by; both gauges are drawn at
        // the full 338.
        Assert.Equal((338, 338), ((int)kit.Panel.heroAtkGauge!.Width, (int)kit.Panel.heroAtkGauge_now!.Width));
        Assert.False(kit.Panel.UpdateFocusSlotReinforceItem(11, true));
    }

    [Fact]
    public void Five_filled_slots_bring_the_focus_back_to_the_first_and_materials_of_no_points_leave_the_clear_button_off()
    {
        using var kit = new ReinforceKit();
        var heroes = new List<s_UserHeroData> { ReinforceKit.Hero(1, 9, 1, 0) };
        // Grade 2 of kind 9 gives 0 points, so the band of 1000 never fills and all five slots can
        // be taken. The sixth hero is kept for the replacement at the end.
        for (int i = 0; i < 6; i++) heroes.Add(ReinforceKit.Hero(20 + i, 9, 2, 1000));
        kit.Own(heroes.ToArray());
        kit.Open(1);
        var clear = kit.Button("ClearBtn");
        for (int i = 0; i < 5; i++) Assert.True(kit.Panel.UpdateFocusSlotReinforceItem(20 + i, true));

        Assert.Equal((0, 5), (kit.Panel.focusReinforceBoxIndex, kit.Panel.selectHeroCnt));
        // Five materials are in, but their points sum to 0: the clear button follows the points,
        // not the number of filled slots.
        Assert.False(clear.IsEnabled);
        // The focus has wrapped to slot 0, so hero 25 replaces hero 20 there and the count stays
        // at 5.
        Assert.True(kit.Panel.UpdateFocusSlotReinforceItem(25, true));
        Assert.Equal([25, 21, 22, 23, 24], kit.Panel.selHeroArray);
        Assert.Equal(5, kit.Panel.selectHeroCnt);
    }

    [Fact]
    public void Cancelling_and_clearing_give_materials_back_and_focus_the_emptied_slot()
    {
        using var kit = new ReinforceKit();
        // Kind 9's first band is 1000 wide, so both materials (80 + 100 points) fit without
        // filling it.
        kit.Own(ReinforceKit.Hero(1, 9, 1, 0), Material(11), Material(12));
        kit.Open(1);
        kit.Panel.UpdateFocusSlotReinforceItem(11, true);
        kit.Panel.UpdateFocusSlotReinforceItem(12, true);
        var clear = kit.Button("ClearBtn");
        Assert.True(clear.IsEnabled);

        // Empty slots hold 0 in selHeroArray, so cancelling 0 must not match one of them; 99
        // stands in no slot.
        Assert.False(kit.Panel.CancelSelHero(0));
        Assert.False(kit.Panel.CancelSelHero(99));
        Assert.True(kit.Panel.CancelSelHero(11));
        // Hero 12 stays in slot 1 and is not moved up; slot 0 takes the focus, and the totals left
        // are hero 12's alone.
        Assert.Equal((0, 1, 100, 999), (kit.Panel.focusReinforceBoxIndex, kit.Panel.selectHeroCnt, kit.Panel.selHeroTotalAtkPoint, kit.Panel.selHeroTotalGold));
        Assert.Equal("[3e1306]0[-][ff0000]+100[-]", kit.Panel.heroAtkLabelNew!.Text);

        // Marks the material as targeted, so the check on target_slot below shows that clearing
        // takes the mark away.
        UserDataManager.Instance.TargetHero(12, true);
        kit.Tap(clear);
        Assert.Equal([0, 0, 0, 0, 0], kit.Panel.selHeroArray);
        Assert.Equal((0, 0, 0, "0"), (kit.Panel.selectHeroCnt, kit.Panel.selHeroTotalAtkPoint, kit.Panel.focusReinforceBoxIndex, kit.Panel.totalGoldLabel!.Text));
        Assert.All(kit.Panel.boxes, b => Assert.False(b.heroSprite!.SceneObject.ActiveSelf));
        Assert.False(UserDataManager.Instance.GetUserHeroDataByUserIndex(12).target_slot);
        Assert.False(clear.IsEnabled);
    }

    [Fact]
    public void After_a_reinforcement_the_materials_leave_the_owned_heroes_and_the_lists_are_marked_changed()
    {
        using var kit = new ReinforceKit();
        // Hero 30 is owned but not chosen; it must outlast the deletion together with the focused
        // hero 1.
        kit.Own(ReinforceKit.Hero(1, 9, 1, 0), Material(11), Material(12), ReinforceKit.Hero(30, 9, 1, 0));
        kit.Open(1);
        Assert.False(kit.Panel.DeleteSelReinforceHero());
        kit.Panel.UpdateFocusSlotReinforceItem(11, true);
        kit.Panel.UpdateFocusSlotReinforceItem(12, true);
        var user = UserDataManager.Instance;
        // Both flags are lowered after the materials are in, so finding them raised below can be
        // due to the deletion alone.
        user.IsChangeUserReinHeroList = user.IsChangeUserReinHeroBList = false;

        Assert.True(kit.Panel.DeleteSelReinforceHero());
        Assert.Equal([1, 30], user.UserHeroAllData.Select(h => h.index));
        Assert.True(user.IsChangeUserReinHeroList && user.IsChangeUserReinHeroBList);
        Assert.Equal((0, 0, 0), (kit.Panel.selectHeroCnt, kit.Panel.selHeroTotalAtkPoint, kit.Panel.selHeroTotalGold));
    }

    [Fact]
    public void Holding_a_filled_box_shows_its_material_skills_until_release_and_an_empty_box_shows_nothing()
    {
        using var kit = new ReinforceKit();
        kit.Own(ReinforceKit.Hero(1, 7, 1, 100), Material(11));
        kit.Open(1);
        var empty = kit.Box(1).longPressTooltip!;
        empty.OnLongPress();
        // The tooltip object is not even made for an empty box.
        Assert.True(kit.Panel.skillTooltipObj == null);

        kit.Panel.UpdateFocusSlotReinforceItem(11, true);
        var press = kit.Box(0).longPressTooltip!;
        press.OnLongPress();
        var tip = kit.Panel.skillTooltipObj!;
        Assert.True(tip.ActiveSelf);
        // The tooltip hangs under the panel itself, not under the box that was pressed.
        Assert.Same(kit.Panel.Transform, tip.Transform.Parent);
        // Passing false is the release; it hides the tooltip object, which the panel made on the
        // long press.
        press.OnPress(false);
        Assert.False(tip.ActiveSelf);
    }

    [Fact]
    public void With_no_hero_the_boxes_and_the_grade_block_hide()
    {
        using var kit = new ReinforceKit();
        kit.Own(ReinforceKit.Hero(1, 7, 1, 140));
        // Index 0 means no hero, even though one is owned: the slots' holder and the grade block
        // are switched off, and a material is then refused.
        kit.Open(0);
        Assert.False(kit.Panel.heroAddOnSlot_GObj!.ActiveSelf);
        Assert.False(kit.Panel.gradeInfo_GOBJ!.ActiveSelf);
        Assert.False(kit.Panel.UpdateFocusSlotReinforceItem(11, true));
    }
}
