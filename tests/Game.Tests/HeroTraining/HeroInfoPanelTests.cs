/*
 * Exercises the hero info panel of the training screen: gauge, grade marks, work buttons, skill
 * and production tabs, the turning model and the effects that play when a hero is strengthened. A
 * TrainingKit supplies the panel as Info, and Own adds the heroes to show. Most tests set the
 * static game tables first, then call SetHeroInfo, which fills the panel, and only then act on it.
 * Strengthening changes the hero's data at once, while the effect and the input block run on until
 * the host has been stepped far enough.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game.Tests.HeroTraining;

/// <summary>The training panel's hero info panel made from its template and filled with owned heroes.</summary>
public class HeroInfoPanelTests
{
    private const string StartEffect = "FieldObject/Effect/" + TrainHeroInfoPanelScript.EffectStartName;

    /// <summary>
    /// Sets the points at which each grade begins and ends, with grade 1 at index 0. It must run
    /// before SetHeroInfo, which fills the gauge. The row is stored back after the change, as a
    /// struct row would need, since the indexer then hands out a copy.
    /// </summary>
    private static void Bands(TrainingKit kit, List<int> starts, List<int> ends)
    {
        var row = GameDataManager.Instance.CharAllDataTable[TrainingKit.Kind];
        row.gradeStartPointList = starts;
        row.gradePointList = ends;
        GameDataManager.Instance.CharAllDataTable[TrainingKit.Kind] = row;
    }

    private static void SetGradeMax(int gradeMax)
    {
        var row = GameDataManager.Instance.CharAllDataTable[TrainingKit.Kind];
        row.gradeMax = gradeMax;
        GameDataManager.Instance.CharAllDataTable[TrainingKit.Kind] = row;
    }

    /// <summary>
    /// Registers an empty object under the path of each of the three effects, named after the
    /// effect, so the panel can create them without real assets.
    /// </summary>
    private static void RegisterEffects(World world)
    {
        foreach (var name in new[] { TrainHeroInfoPanelScript.EffectStartName, TrainHeroInfoPanelScript.EffectFlyName, TrainHeroInfoPanelScript.EffectEndName })
            world.Templates.Register("FieldObject/Effect/" + name, o => o.Name = name);
    }

    /// <summary>
    /// A play block panel that does not exist counts as not blocking, the same as one that is
    /// switched off.
    /// </summary>
    private static bool Blocked() => StateManager.Instance.uiPanelPlayBlock is { } block && block.ActiveSelf;

    /// <summary>
    /// A full gauge is 338 wide. 60 of 100 points give 202.8, cut to 202, and 1 of 1000 gives
    /// 0.338, cut to 0. The label shows the points inside the band over the band's width, so grade
    /// 3 reads 0/0 at 3000 points.
    /// </summary>
    [Theory]
    [InlineData(1, 60, 202, "60/100")]
    [InlineData(2, 1, 0, "1/1000")]
    [InlineData(3, 3000, 338, "0/0")]
    [InlineData(4, 0, 338, "0/0")]
    [InlineData(0, 60, 202, "60/100")]
    public void The_attack_gauge_shows_the_point_inside_its_grade_band(int grade, int point, int width, string label)
    {
        // Grade 3's band has width 0 and shows full; grade 4 has no entries, which read as 0; grade 0 reads as grade 1.
        using var kit = new TrainingKit();
        Bands(kit, [0, 0, 3000], [100, 1000, 3000]);
        kit.Own(11, grade: grade, point: point);

        kit.Info.SetHeroInfo(11);

        // Both gauges have the same width right after a hero is set, because no points are waiting
        // to be added.
        Assert.Equal((width, width), ((int)kit.Info.heroAtkGauge!.Width, (int)kit.Info.heroAtkGaugeAdd!.Width));
        Assert.Equal(label, kit.Info.heroAtkLabel!.Text);
        // This label shows the hero's whole points, not the part inside the band: a hero of grade
        // 3 reads 3000 here and 0/0 on the gauge.
        Assert.Equal(point.ToString(), kit.Info.heroAtkLabelNew!.Text);
        Assert.Equal("Hero 7", kit.Info.heroNameLabel!.Text);
        Assert.Equal("Knight", kit.Info.heroJobLabel!.Text);
    }

    /// <summary>
    /// Mark i stands at (i - (grade - 1) / 2) * 48, so grade 3 starts at -48. There are six
    /// widgets: grade 8 is still centred as eight marks, starting at -3.5 * 48 = -168, but stops
    /// after the sixth at 72.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { -48f, 0f, 48f })]
    [InlineData(1, new[] { 0f })]
    [InlineData(0, new float[0])]
    [InlineData(8, new[] { -168f, -120f, -72f, -24f, 24f, 72f })]
    public void Grade_marks_are_centred_with_a_pitch_of_48_and_never_past_the_widgets(int grade, float[] xs)
    {
        using var kit = new TrainingKit();
        kit.Info.GradeMarkReposition(grade);

        var marks = kit.Info.gradeMarkGroup!;
        var shown = Enumerable.Range(0, marks.ChildCount).Select(marks.GetChild).Where(t => t.SceneObject.ActiveSelf);
        Assert.Equal(xs, shown.Select(t => t.LocalPosition.X));
    }

    /// <summary>
    /// Level 7 turns both buttons off. Power also goes off when the grade reaches gradeMax, while
    /// mixing stays on there; a busy hero or grade 6 turns only mixing off. The pulse needs a free
    /// material and an enabled power button, so the third case has the material and no pulse.
    /// </summary>
    [Theory]
    // kind, level, grade, gradeMax, useHero, free job-12 hero → power shown/enabled, mix shown/enabled, no-work shown, pulse
    [InlineData(TrainingKit.Kind, 8, 1, 5, 0, false, true, true, true, true, false, false)]
    [InlineData(TrainingKit.Kind, 7, 1, 5, 0, false, true, false, true, false, false, false)]
    [InlineData(TrainingKit.Kind, 8, 5, 5, 0, true, true, false, true, true, false, false)]
    [InlineData(TrainingKit.Kind, 8, 1, 5, 1, false, true, true, true, false, false, false)]
    [InlineData(TrainingKit.Kind, 8, 6, 7, 0, false, true, true, true, false, false, false)]
    [InlineData(TrainingKit.Kind, 8, 1, 5, 0, true, true, true, true, true, false, true)]
    [InlineData(TrainingKit.OtherKind, 8, 1, 5, 0, false, false, false, false, false, true, false)]
    public void The_work_buttons_follow_job_level_grade_and_the_busy_state(int kind, int level, int grade, int gradeMax, int useHero,
        bool freeMaterial, bool powerShown, bool powerOn, bool mixShown, bool mixOn, bool noWork, bool pulse)
    {
        using var kit = new TrainingKit();
        SetGradeMax(gradeMax);
        kit.User.UserLevel = level;
        kit.Own(11, kind, grade, useHero: useHero);
        // The material is a second hero of the other kind with job 12; hero 11 stays the one on
        // show.
        if (freeMaterial) kit.Own(12, TrainingKit.OtherKind, job: 12);
        kit.Info.SetHeroInfo(11);

        kit.Info.UpdateHeroButtonInfo();

        var power = kit.Info.heroPowerUpButton!;
        var mix = kit.Info.heroMixUpButton!;
        Assert.Equal((powerShown, mixShown, noWork), (power.ActiveSelf, mix.ActiveSelf, kit.Info.heroNoButtonWork!.ActiveSelf));
        // The enabled states are compared only when the buttons are shown, so the two false values
        // in the last case are not checked.
        if (powerShown) Assert.Equal((powerOn, mixOn), (power.GetComponent<Button>()!.IsEnabled, mix.GetComponent<Button>()!.IsEnabled));
        Assert.Equal(pulse, power.GetComponent<TweenScale>()!.Enabled);
    }

    /// <summary>
    /// The no-work note serves as the probe. A hero of OtherKind brings it up in the hero menu, so
    /// its staying hidden shows that the update did nothing, first for want of a hero and then
    /// because the third-level state is another menu.
    /// </summary>
    [Fact]
    public void The_buttons_stay_as_they_are_outside_the_hero_menu_and_without_a_hero()
    {
        using var kit = new TrainingKit();
        kit.Own(11, TrainingKit.OtherKind, job: 12);
        kit.Info.UpdateHeroButtonInfo();
        Assert.False(kit.Info.heroNoButtonWork!.ActiveSelf);

        kit.Info.SetHeroInfo(11);
        StateManager.Instance.SetLevel_3_State(LEVEL3_WORK_STATE.L3_OPEN_MENU_TRAINING_POWER);
        kit.Info.UpdateHeroButtonInfo();
        Assert.False(kit.Info.heroNoButtonWork.ActiveSelf);
    }

    /// <summary>
    /// Job group 2 makes the box 66 lower, 416 to 350, and moves the tabs down by the same 66, 231
    /// to 165, so the two must be changed together. Grade 2 has no effect entry and leaves the text
    /// empty, while the description stays.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 416f, 231f, false, "Effect +10%")]
    [InlineData(2, 1, 350f, 165f, true, "Effect +10%")]
    [InlineData(1, 2, 416f, 231f, false, "")]
    public void The_skill_box_is_laid_out_by_job_group_and_a_grade_without_an_entry_shows_no_effect(int jobGroup, int grade, float height,
        float tabY, bool produceTab, string effect)
    {
        using var kit = new TrainingKit();
        kit.Own(11, grade: grade, jobGroup: jobGroup);
        kit.Info.SetHeroInfo(11);

        Assert.Equal(height, kit.Info.heroSkillTitle!.GetComponent<Sprite>()!.Height);
        Assert.Equal(new Vector3(376, tabY, 0), kit.Info.heroInfoToggleGroup!.Transform.LocalPosition);
        Assert.Equal(produceTab, kit.Info.heroInfoProduceToggle!.SceneObject.ActiveSelf);
        Assert.Equal(jobGroup == 1, kit.Info.heroAtkInfo!.ActiveSelf);
        var lines = kit.Info.heroSkillGroup!;
        // The hero has one skill, so the first line is used and the other two are switched off.
        Assert.Equal([true, false, false], Enumerable.Range(0, lines.ChildCount).Select(i => lines.GetChild(i).SceneObject.ActiveSelf));
        var line = lines.GetChild(0).SceneObject.GetComponent<HeroSkillItem>()!;
        Assert.Equal((5, "five", effect), (line.skillIndex, line.descLabel!.Text, line.effectLabel!.Text));
    }

    [Fact]
    public void The_production_tab_lists_the_buildings_of_the_job_and_switches_the_skill_tab_off()
    {
        using var kit = new TrainingKit();
        GameDataManager.Instance.HeroJobAllData = [new s_HeroJobData
        {
            jobIndex = 1, jobName = "Knight",
            jobUnitList = [new s_JobUnitInfo { unitName = "Bakery", unitImage = "bakery" }, new s_JobUnitInfo { unitName = "Mill", unitImage = "mill" }],
        }];
        // Job group 2 is needed because the production tab is hidden for group 1.
        kit.Own(11, jobGroup: 2);
        kit.Info.SetHeroInfo(11);

        kit.Tap(kit.Info.heroInfoProduceToggle!);
        kit.Host.Step();

        Assert.False(kit.Info.heroInfoSkillToggle!.Value);
        Assert.Equal((false, true), (kit.Info.heroSkillContent!.ActiveSelf, kit.Info.heroProduceContent!.ActiveSelf));
        var entries = kit.Info.heroProduceContent.Transform;
        var shown = Enumerable.Range(0, entries.ChildCount).Select(entries.GetChild).Where(t => t.SceneObject.ActiveSelf).ToList();
        // The building's name label is looked up as the first child of each entry, so the order of
        // children in the template matters to this test.
        Assert.Equal(["Bakery", "Mill"], shown.Select(t => t.GetChild(0).SceneObject.GetComponent<Label>()!.Text));
    }

    [Fact]
    public void The_model_stands_on_its_frame_in_the_ui_layer_turns_against_a_drag_and_is_replaced_by_the_next_hero()
    {
        using var kit = new TrainingKit();
        kit.Own(11);
        kit.Own(12);
        kit.Info.SetHeroInfo(11);
        var model = kit.Info.heroModel!;
        Assert.Same(kit.Info.heroModelFrame!.Transform, model.Transform.Parent);
        Assert.Equal(Layers.Ui, model.Layer);

        var root = UiRoot.Of(kit.Info.dragObj!)!;
        // The drag is given in screen positions, so the centre of the drag area is converted from
        // UI space first.
        var centre = root.UiToScreen(kit.Info.dragObj!.Transform.Position);
        kit.Host.Drag(centre, centre + new Vector2(60, 0));
        kit.Host.Step();
        // The model's forward direction is the Z axis turned by its rotation. Dragging 60 to the
        // right must bring its X clearly below zero; the margin of 0.1 keeps rounding from passing
        // as a turn.
        var forward = Vector3.Transform(Vector3.UnitZ, model.Transform.LocalRotation);
        Assert.True(forward.X < -0.1f, $"the model should have turned against the drag, facing {forward}");

        kit.Info.SetHeroInfo(12);
        // The old model must be destroyed and not just hidden, and the single child left under the
        // frame is the new hero's.
        Assert.False(EngineObject.IsAlive(model));
        Assert.Equal(1, kit.Info.heroModelFrame.Transform.ChildCount);
    }

    /// <summary>
    /// The first band ends at 100 points: 70 + 50 = 120 and 95 + 10 = 105 are both cut to 100, and
    /// 40 + 10 = 50 fits. A hero already at 100 is refused, with no effect and no block.
    /// </summary>
    [Theory]
    [InlineData(70, 50, true, 100)]
    [InlineData(95, 10, true, 100)]
    [InlineData(40, 10, true, 50)]
    [InlineData(100, 10, false, 100)]
    public void A_power_item_raises_the_points_up_to_the_band_top_and_the_block_lifts_when_its_effect_ends(int point, int itemPoint, bool applied, int after)
    {
        using var kit = new TrainingKit();
        // AddHeroPowerItem takes the item's index from this table, 3, and finds the points to add
        // through it.
        GameDataManager.Instance.PowerItemAllData = [new s_PowerItemData { index = 3, point = itemPoint }];
        kit.Own(11, point: point);
        kit.Info.SetHeroInfo(11);

        Assert.Equal(applied, kit.Info.AddHeroPowerItem(3));

        Assert.Equal(after, kit.Hero(11).point);
        Assert.Equal(applied, kit.Info.isPlayEffect);
        Assert.Equal(applied, Blocked());
        kit.Host.StepSeconds(3);
        Assert.False(kit.Info.isPlayEffect);
        Assert.False(Blocked());
    }

    [Fact]
    public void Reinforce_effects_start_half_a_second_apart_from_their_slots_and_fly_in_at_two_units_a_second()
    {
        using var kit = new TrainingKit();
        RegisterEffects(kit.Host.World);
        kit.Own(11, point: 40);
        kit.Info.SetHeroInfo(11);
        // The three slots bring 10 + 20 + 10 = 40 points, which raise the hero from 40 to the
        // total of 80. Slots 1 and 3 are left out, so the spacing shows that positions follow the
        // slot number and not the order in the list.
        var data = new s_SendReinforceData { rf_total_point = 80, rt_grade = 1, rt_hero_index = 11, rf_hero_slot = [0, 2, 4], rf_hero_atk = [10, 20, 10] };

        Assert.True(kit.Info.AddHeroReinforceHero(data));
        Assert.Equal((80, 1), (kit.Hero(11).point, kit.Hero(11).grade));

        float origin = kit.Info.itemEffectFrame!.Transform.Position.X;
        var slots = kit.Info.cur_EffectCtrl;
        // The slots are 162 apart: slot 2 starts at 324 and slot 4 at 648 from the effect frame.
        Assert.Equal([0f, 324f, 648f], new[] { 0, 2, 4 }.Select(i => slots[i].eff_start!.Transform.Position.X - origin));
        // The states are read anew at each call, so the same function serves for every moment
        // checked below.
        var states = () => new[] { 0, 2, 4 }.Select(i => slots[i].eff_state).ToArray();
        kit.Host.StepSeconds(0.25);
        // The starts fall at 0, 0.5 and 1 second. At 0.25 the first effect is already flying in,
        // state 3, and the others still wait in state 1; each further half second brings in one
        // more.
        Assert.Equal([3, 1, 1], states());
        float before = slots[0].eff_dist;
        kit.Host.Step();
        float step = before - slots[0].eff_dist;
        // The expected way is 1080 a second, so 18 in one step at 60 steps a second. The range of
        // 16.2 to 19.8 allows for a step that is not exactly even.
        Assert.InRange(step, 0.9f * 1080f / 60f, 1.1f * 1080f / 60f);
        kit.Host.StepSeconds(0.5);
        Assert.Equal(3, states()[1]);
        Assert.Equal(1, states()[2]);
        kit.Host.StepSeconds(0.5);
        Assert.Equal(3, states()[2]);

        kit.Host.StepSeconds(3);
        Assert.False(kit.Info.isPlayEffect);
        Assert.False(Blocked());
        // All slots are back at state 0, including those that were never used, so the next
        // reinforcement finds them free.
        Assert.All(slots, s => Assert.Equal(0, s.eff_state));
    }

    [Fact]
    public void A_reinforce_that_raises_the_grade_lights_the_new_marks_before_it_ends_and_one_at_the_band_top_is_refused()
    {
        using var kit = new TrainingKit();
        RegisterEffects(kit.Host.World);
        kit.Own(11, point: 90);
        kit.Own(12, point: 100);
        kit.Info.SetHeroInfo(11);

        // 90 + 40 = 130 passes the first band's end at 100, and the hero takes over both the new
        // total and the new grade as soon as the call returns, before any effect has played.
        Assert.True(kit.Info.AddHeroReinforceHero(new s_SendReinforceData { rf_total_point = 130, rt_grade = 2, rf_hero_slot = [0], rf_hero_atk = [40] }));
        Assert.Equal((130, 2), (kit.Hero(11).point, kit.Hero(11).grade));
        Assert.True(kit.Info.isGradeUp);
        kit.Host.StepSeconds(2);
        // The effect is still playing after two seconds, since the new grade marks belong to it;
        // after four, both flags are cleared together.
        Assert.True(kit.Info.isPlayEffect);
        kit.Host.StepSeconds(2);
        Assert.False(kit.Info.isPlayEffect);
        Assert.False(kit.Info.isGradeUp);

        kit.Info.SetHeroInfo(12);
        // Hero 12 already stands at the band's top of 100, so the call is refused although the
        // data names grade 2, and neither points nor grade are taken from it.
        Assert.False(kit.Info.AddHeroReinforceHero(new s_SendReinforceData { rf_total_point = 150, rt_grade = 2, rf_hero_slot = [0], rf_hero_atk = [50] }));
        Assert.Equal((100, 1), (kit.Hero(12).point, kit.Hero(12).grade));
        Assert.False(kit.Info.isPlayEffect);
    }

    [Fact]
    public void A_grade_up_starts_the_next_band_and_a_mix_switches_to_the_new_hero()
    {
        using var kit = new TrainingKit();
        kit.Own(11, grade: 1, point: 100);
        kit.Own(12, grade: 2, point: 150);
        // With no hero on show there is nothing to mix, so the call is refused even though hero 12
        // is owned.
        Assert.False(kit.Info.FocusHeroMixUP(12));
        kit.Info.SetHeroInfo(11);

        Assert.True(kit.Info.FocusHeroGradeUP());
        // Only the grade changes: the 100 points that ended the first band are kept as the hero's
        // total in the second.
        Assert.Equal((2, 100), (kit.Hero(11).grade, kit.Hero(11).point));
        Assert.Equal(2, kit.Info.GetHeroGrade());

        Assert.True(kit.Info.FocusHeroMixUP(12));
        // After a mix the panel follows the hero passed in, so the queries answer for hero 12 with
        // its 150 points and no longer for hero 11.
        Assert.Equal((12, 150), (kit.Info.heroCharIndex, kit.Info.GetHeroAtkPoint()));
    }

    [Fact]
    public void Without_a_hero_the_queries_answer_minus_one()
    {
        using var kit = new TrainingKit();
        // -1 cannot be mistaken for a hero's own value of 0 points, so callers can tell that no
        // hero is set.
        Assert.Equal((-1, -1, -1), (kit.Info.GetHeroAtkPoint(), kit.Info.GetHeroGrade(), kit.Info.GetHeroJob()));
    }
}
