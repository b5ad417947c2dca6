/*
 * Drives the training panel through taps and direct calls and checks the tab, the level-3 state
 * number, the focused job groups, what is visible, and the requests sent. Opened and StartMenu
 * bring the panel to a known menu, and Where packs its position into one string for the
 * table-driven cases. Further classes cover opening from the HUD, clean-up by the UI manager, and
 * the weapon view. In the expected values 15 is the hero menu, 17 reinforce, 18 grade-up and 19
 * mix. Opening must come before any use of kit.Panel, which is null until then.
 */
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using static Hollowmere.Game.Tests.HeroTraining.TrainingPanelKit;

namespace Hollowmere.Game.Tests.HeroTraining;

/// <summary>The training panel's tabs, menu buttons, back and exit, driven by taps on the panel's widgets.</summary>
public class TrainingPanelTests
{
    /// <summary>
    /// One string lets a case state tab, state and the three job-group focuses together, so a tab
    /// that changes the wrong focus fails as well. A focus of 0 goes with a list not narrowed to
    /// one group.
    /// </summary>
    private static string Where(UIPanelTrainingMainScript p)
        => $"{p.cur_tab_type} L3={Level3} hero={p.focus_SelHeroJobGroup} rein={p.focus_ReinforceJobGroup} mix={p.focus_MixJobGroup}";

    /// <summary>Opens the panel with a hero of each job group and focuses the first, as a card tap does.</summary>
    private static TrainingPanelKit Opened(bool online = true, int level = 8)
    {
        // The caller owns the returned kit and must dispose it. The panel is left on the
        // all-heroes tab with hero 1 focused.
        var kit = new TrainingPanelKit(online, level);
        Hero(1, Kind1);
        Hero(2, Kind2);
        kit.Open();
        kit.Panel.ShowHeroInfo(1);
        return kit;
    }

    /// <summary>
    /// Any other name, such as "hero", falls through and leaves the hero menu as it is. The asserts
    /// make a menu that failed to open show up here and not in the test's own checks.
    /// </summary>
    private static void StartMenu(TrainingPanelKit kit, string menu)
    {
        var p = kit.Panel;
        switch (menu)
        {
            case "reinforce":
                kit.Tap(p.HeroPowerBtn, "PowerUpBtn");
                Assert.Equal((int)LEVEL3_WORK_STATE.L3_OPEN_MENU_TRAINING_POWER, Level3);
                break;
            case "mix":
                // The info panel enables the mix button for a hero that can be mixed.
                var mix = p.HeroMixBtn!.GetComponent<Button>()!;
                // Set by hand so that the tap goes through whatever the info panel last decided.
                mix.IsEnabled = true;
                kit.Tap(mix);
                Assert.Equal((int)LEVEL3_WORK_STATE.L3_OPEN_MENU_TRAINING_MIX, Level3);
                break;
        }
    }

    /// <summary>
    /// Each case gives the menu, the tab tapped, the tutorial's key, the expected Where string, and
    /// whether the step was reported. Tapping Tab_HeroB under "Other" leaves TRAIN_HERO_ALL with
    /// hero=0; under "TabProductHero" it moves to TRAIN_HEROBATTLE with hero=2 and ends the
    /// tutorial.
    /// </summary>
    [Theory]
    // From the hero menu: "Tab_Hero" is never gated; "Tab_HeroB" shares "TabProductHero" with the reinforce tab of group 2.
    [InlineData("hero", "Tab_Hero", "Other", "TRAIN_HERO L3=15 hero=1 rein=0 mix=0", false)]
    [InlineData("hero", "Tab_Hero", "TabHero", "TRAIN_HERO L3=15 hero=1 rein=0 mix=0", true)]
    [InlineData("hero", "Tab_HeroB", "Other", "TRAIN_HERO_ALL L3=15 hero=0 rein=0 mix=0", false)]
    [InlineData("hero", "Tab_HeroB", "TabProductHero", "TRAIN_HEROBATTLE L3=15 hero=2 rein=0 mix=0", true)]
    // From the reinforce menu (opened on the all-heroes tab).
    [InlineData("reinforce", "Tab_SoulStoneB", "Other", "TRAIN_STONE L3=17 hero=0 rein=0 mix=0", false)]
    [InlineData("reinforce", "Tab_SoulStoneB", "TabProductHero", "TRAIN_STONE L3=17 hero=0 rein=2 mix=0", true)]
    [InlineData("reinforce", "Tab_SoulStone", "TabSoulStone", "TRAIN_STONE L3=17 hero=0 rein=1 mix=0", true)]
    // From the mix menu: the mix tabs are gated by their own names and advance nothing.
    [InlineData("mix", "Tab_MixHeroB", "Tab_MixHeroB", "TRAIN_MIX_HERO L3=19 hero=0 rein=0 mix=2", false)]
    [InlineData("mix", "Tab_MixHero", "Other", "TRAIN_MIX_HERO L3=19 hero=0 rein=0 mix=0", false)]
    public void A_tab_tap_under_a_tutorial_row_is_gated_sets_its_tab_and_state_and_reports_its_step(string menu, string tab, string row, string after, bool reported)
    {
        using var kit = Opened();
        StartMenu(kit, menu);
        // Comes after StartMenu, so that the tutorial cannot block or count the taps that open the
        // menu.
        TutorialOn(row);

        // Searches the whole world, and Single throws on none or several, so the active check is
        // needed to pass over a hidden toggle of the same name.
        kit.Tap(kit.Host.World.FindAll<Toggle>().Single(t => t.SceneObject.Name == tab && t.SceneObject.ActiveInHierarchy));

        Assert.Equal(after, Where(kit.Panel));
        Assert.Equal(reported, TutorialEnded);
    }

    [Fact]
    public void Opening_on_a_tab_already_on_rebuilds_the_hero_menu_and_skips_the_all_heroes_gate_once()
    {
        using var kit = Opened();
        // With no tutorial running both taps work, which shows that the refusal further down comes
        // from the tutorial row.
        kit.Tap(kit.Panel.HeroToggle);
        kit.Tap(kit.Panel.HeroAllToggle);
        Assert.Equal(TRAIN_TAB.TRAIN_HERO_ALL, kit.Panel.cur_tab_type);
        TutorialOn("Other");

        // A gated tap does nothing; the entry of another feature opens the tab anyway.
        kit.Tap(kit.Panel.HeroToggle);
        // The first tap gets through because the hero tab has no gate; this one is refused, so the
        // tab stays TRAIN_HERO.
        kit.Tap(kit.Panel.HeroAllToggle);
        Assert.Equal(TRAIN_TAB.TRAIN_HERO, kit.Panel.cur_tab_type);
        kit.Panel.ShowHeroAllTab(true);
        Assert.Equal(TRAIN_TAB.TRAIN_HERO_ALL, kit.Panel.cur_tab_type);
        // The pass is used up by that one opening; if the flag stayed set, a later tap could slip
        // by the gate.
        Assert.False(kit.Panel.FirstOpenHeroTab);
    }

    /// <summary>
    /// Columns are player level, button, useHero, grade and the state expected after the tap. A
    /// result of 15 means refused: level 7 is too low, useHero 3 marks the hero as busy, and grade
    /// 3 is already this kind's top.
    /// </summary>
    [Theory]
    [InlineData(7, "PowerUpBtn", 0, 1, 15)]
    [InlineData(8, "PowerUpBtn", 0, 1, 17)]
    [InlineData(7, "GradeUpBtn", 0, 1, 15)]
    [InlineData(8, "GradeUpBtn", 0, 1, 18)]
    [InlineData(8, "GradeUpBtn", 3, 1, 15)]
    [InlineData(8, "GradeUpBtn", 0, 3, 15)]
    public void The_training_buttons_need_level_8_a_free_hero_and_a_grade_to_go_to(int level, string button, int busy, int grade, int level3)
    {
        using var kit = new TrainingPanelKit(true, level);
        Hero(1, Kind1, grade: grade, useHero: busy);
        kit.Open();
        kit.Panel.ShowHeroInfo(1);

        kit.Tap(kit.Panel.HeroPowerBtn, button);

        Assert.Equal(level3, Level3);
        // The hero menu's buttons and the back button swap places, so exactly one of them is
        // expected to show in each case.
        Assert.Equal(level3 == 15, Shown(kit.Panel.HeroPowerBtn));
        Assert.Equal(level3 != 15, Shown(kit.Panel.BackMoveBtn));
    }

    [Theory]
    [InlineData(LEVEL3_WORK_STATE.L3_OPEN_MENU_TRAINING_MAN, true, true, 1)]
    [InlineData(LEVEL3_WORK_STATE.L3_OPEN_MENU_TRAINING_MAN, false, true, 0)]
    [InlineData(LEVEL3_WORK_STATE.L3_OPEN_MENU_TRAINING_MIX, true, true, 1)]
    [InlineData(LEVEL3_WORK_STATE.L3_OPEN_POPUP_TRAINING, true, false, 0)]
    [InlineData(LEVEL3_WORK_STATE.L3_OPEN_POPUP_MIX_EFFCT, true, false, 0)]
    [InlineData(LEVEL3_WORK_STATE.L3_OPEN_MENU_INN_HIRE, true, false, 0)]
    public void The_exit_acts_only_in_the_menu_states_and_sends_the_new_marks_only_while_a_hero_is_new(LEVEL3_WORK_STATE state, bool marked, bool closes, int sent)
    {
        using var kit = new TrainingPanelKit();
        Hero(1, Kind1, isNew: marked);
        Hero(2, Kind2);
        kit.Open();
        // Forces the state after opening, so each case tests the exit's own condition without
        // walking to that menu.
        State.SetLevel_3_State(state);

        kit.Tap(kit.Panel.SceneObject.Transform.Find("Main")!.Find("ExitButton")!.SceneObject.GetComponent<Button>());

        // Closing deactivates the panel object; the test can still read it afterwards.
        Assert.Equal(!closes, kit.Panel.SceneObject.ActiveSelf);
        var marks = kit.Sent("heronewmark");
        Assert.Equal(sent, marks.Length);
        // 77 is the user id set by the kit. Hero 2 is not new, so the list holds hero 1 alone.
        if (sent == 1) Assert.StartsWith("[\"77\",[\"1\"]", marks[0].Data);
    }

    [Fact]
    public void The_exit_is_ignored_while_the_input_block_is_up()
    {
        using var kit = new TrainingPanelKit();
        Hero(1, Kind1, isNew: true);
        kit.Open();
        kit.Panel.SetPlayAniState(true);

        // Called directly and not tapped, so the method's own check is tested and not whether a
        // tap gets through. The hero is new, so an exit that acted would also send a request.
        kit.Panel.TrainingUIExit();

        Assert.True(kit.Panel.SceneObject.ActiveSelf);
        Assert.Empty(kit.Sent("heronewmark"));
    }

    [Theory]
    [InlineData("reinforce")]
    [InlineData("mix")]
    public void Back_from_a_work_menu_returns_to_the_hero_menu_of_the_tab_s_job_group_and_hides_the_guide(string menu)
    {
        using var kit = Opened();
        // Moves off the all-heroes tab, so that returning to TRAIN_HERO shows the tab was
        // remembered.
        kit.Tap(kit.Panel.HeroToggle);
        kit.Panel.ShowHeroInfo(1);
        StartMenu(kit, menu);
        Assert.True(Shown(kit.Panel.guideBtn!.SceneObject));

        kit.Tap(kit.Panel.BackMoveBtn!.GetComponent<Button>());

        Assert.Equal("TRAIN_HERO", kit.Panel.cur_tab_type.ToString());
        Assert.Equal(15, Level3);
        Assert.Equal(1, kit.Panel.focus_SelUserIndex);
        Assert.True(Shown(kit.Panel.HeroPowerBtn));
        Assert.False(Shown(kit.Panel.guideBtn.SceneObject));
    }

    [Fact]
    public void Changing_the_hero_tab_s_job_group_drops_the_focus_and_the_same_group_keeps_it()
    {
        using var kit = Opened();
        Hero(3, Kind1);
        kit.Panel.ShowHeroInfo(2);
        kit.Tap(kit.Panel.HeroToggle);
        // Hero 2 (job group 2) loses the focus; the job group 1 list focuses its first hero.
        int first = kit.Panel.HeroList!.userHeroList[0].index;
        Assert.Equal(first, kit.Panel.focus_SelUserIndex);
        Assert.False(User.GetUserHeroDataByUserIndex(2).focus_slot);

        // Picks the group 1 hero that is not first in the list; focus on the first would look the
        // same whether kept or reset.
        int other = first == 1 ? 3 : 1;
        kit.Panel.ShowHeroInfo(other);
        kit.Panel.ShowHeroTab(true);
        Assert.Equal(other, kit.Panel.focus_SelUserIndex);
        Assert.True(User.GetUserHeroDataByUserIndex(other).focus_slot);
    }

    [Fact]
    public void The_first_opening_in_a_run_asks_for_the_weapon_and_power_item_inventories_once()
    {
        using var kit = new TrainingPanelKit();
        Hero(1, Kind1);
        kit.Open();
        kit.Panel.TrainingUIExit();
        // The second opening is the one under test: it must add no inventory request to those of
        // the first.
        kit.Open();

        Assert.Single(kit.Sent("myhitem"));
        Assert.Single(kit.Sent("mystrstone"));
    }

    [Fact]
    public void The_preload_and_the_clean_up_build_and_discard_the_real_panel()
    {
        using var kit = new TrainingPanelKit();
        var ui = UiManager.Instance!;
        // Builds panels ahead of use; the frames stepped next give that work time to finish.
        ui.UiManagerFirstCall();
        kit.Host.Step(4);
        var built = ui.GetUiPanelArr(e_UiPanel.Training);
        Assert.True(built != null && built.GetComponent<UIPanelTrainingMainScript>() != null);
        // Building must not count as the first opening, or the inventories would be asked for
        // before the player enters.
        Assert.Empty(kit.Sent("myhitem"));

        kit.Open();
        State.SetLevel_3_State(LEVEL3_WORK_STATE.L3_OPEN_MENU_TRAINING_MAN);
        ui.ClearTrainUI();
        // The object is checked one frame after the clean-up, which leaves time for its removal to
        // finish. The registry slot must be empty too, or a later opening would get a dead panel.
        kit.Host.Step(1);

        Assert.False(EngineObject.IsAlive(built));
        Assert.True(ui.GetUiPanelArr(e_UiPanel.Training) == null);
    }
}

/// <summary>The ways into the training panel: the HUD's training button by the new-hero tags.</summary>
public class TrainingEntryTests
{
    /// <summary>
    /// The hero tag wins when both are set, the second tag counts when it stands alone, and with
    /// neither the all-heroes tab opens.
    /// </summary>
    [Theory]
    [InlineData(true, true, TRAIN_TAB.TRAIN_HERO)]
    [InlineData(false, true, TRAIN_TAB.TRAIN_HEROBATTLE)]
    [InlineData(false, false, TRAIN_TAB.TRAIN_HERO_ALL)]
    public void The_hud_button_opens_the_tab_its_new_hero_tags_choose(bool heroTag, bool heroBTag, TRAIN_TAB tab)
    {
        using var kit = new TrainingPanelKit();
        Hero(1, Kind1, isNew: heroTag);
        Hero(2, Kind2, isNew: heroBTag);
        // The tag flags are set beside the heroes' own new marks, so that the two sources agree in
        // each case.
        User.SetMyNewTagState((int)NewTagTab.TAB_HERO, heroTag);
        User.SetMyNewTagState((int)NewTagTab.TAB_HERO_B, heroBTag);
        var hud = UiManager.Instance!.GetUIPanelGameObjectActive(e_UiPanel.Main)!;
        kit.Host.Step(3);

        kit.Tap(hud.GetComponentsInChildren<Button>(true).Single(b => b.SceneObject.Name == "Training"));
        kit.Host.Step(3);

        // The panel is taken from the registry because kit.Open is not used here, so kit.Panel is
        // still null.
        var panel = UiManager.Instance!.GetUiPanelArr(e_UiPanel.Training)!.GetComponent<UIPanelTrainingMainScript>()!;
        Assert.True(panel.SceneObject.ActiveSelf);
        Assert.Equal(tab, panel.cur_tab_type);
        Assert.Equal(15, Level3);
        Assert.True(StateManager.Instance.ActiveFullUI);
    }
}

/// <summary>The panel registry's clean-up of an open training panel.</summary>
public class TrainingCleanUpTests
{
    [Theory]
    [InlineData(LEVEL3_WORK_STATE.L3_OPEN_MENU_TRAINING_MAN, false)]
    [InlineData(LEVEL3_WORK_STATE.L3_OPEN_POPUP_TRAINING, false)]
    [InlineData(LEVEL3_WORK_STATE.L3_OPEN_MENU_TRAINING_MAN, true)]
    public void Clearing_an_open_panel_closes_it_even_where_its_exit_would_not_act(LEVEL3_WORK_STATE state, bool blocked)
    {
        using var kit = new TrainingPanelKit();
        Hero(1, Kind1);
        var panel = kit.Open();
        var ui = UiManager.Instance!;
        // A real popup is raised here; the other two cases keep the menu state that opening
        // leaves.
        if (state == LEVEL3_WORK_STATE.L3_OPEN_POPUP_TRAINING) panel.ShowPopup(UIPanelTrainingMainScript.CodeSlotsFull, null, null);
        if (blocked) panel.SetPlayAniState(true);
        // Shows that the panel is listed to begin with, so its absence after the clean-up means
        // something.
        Assert.Contains(panel.SceneObject, ui.uiPanelActiveList);

        ui.ClearTrainUI();
        kit.Host.Step(1);

        // Looks for a null entry as well as the panel, since a destroyed panel left in the list
        // could turn up as either.
        Assert.DoesNotContain(ui.uiPanelActiveList, o => o == null || o == panel.SceneObject);
        Assert.False(EngineObject.IsAlive(panel));
    }
}

/// <summary>The weapon menu of the hero menu.</summary>
public class TrainingWeaponMenuTests
{
    [Fact]
    public void The_weapon_button_shows_the_weapon_boxes_beside_the_hero_list_and_keeps_the_menu_state()
    {
        using var kit = new TrainingPanelKit();
        Hero(1, Kind1);
        var p = kit.Open();
        p.ShowHeroInfo(1);

        kit.Tap(p.HeroPowerBtn, "WeaponBtn");

        Assert.True(Shown(p.HeroWeaponPanel));
        // The weapon view keeps the hero list at its side, so the separate weapon list has to stay
        // hidden.
        Assert.False(Shown(p.HeroWeaponManPanel));
        Assert.True(Shown(p.HeroManPanel));
        Assert.False(Shown(p.HeroPowerBtn) || Shown(p.HeroMixBtn) || Shown(p.HeroFireBtn));
        // The state is still the hero menu's, so code that tests the state number cannot tell the
        // weapon view from that menu.
        Assert.Equal(15, Level3);
    }
}
