using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>The menus of the training panel, the menu buttons, focusing a hero, the back move and leaving.</summary>
public sealed partial class UIPanelTrainingMainScript
{
    /// <summary>The depth the warehouse gauge gets above this panel.</summary>
    public const int WareInfoAbove = 500;

    private int PanelDepth
    {
        get
        {
            var panel = SceneObject.GetComponent<UiPanel>();
            return panel != null ? panel.Depth : 0;
        }
    }

    private bool OwnsHeroes => User.userHeroAllData.Count > 0;

    /// <summary>Writes the current gold and cash into the two labels.</summary>
    private void WriteCurrencies()
    {
        var user = User;
        if (goldLabel != null) goldLabel.Text = user.GetGold().ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (cashLabel != null) cashLabel.Text = user.GetCash().ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private void ResetPopupFields()
    {
        popup_Reslt = 0;
        popup_SelObj = null;
    }

    /// <summary>Hides the created popups (where they exist).</summary>
    private void HideCreatedPopups()
    {
        PopupLook.Show(popupPanel, false);
        PopupLook.Show(popupHeroSlotPanel, false);
        PopupLook.Show(popupReinforcePanel, false);
        PopupLook.Show(PopupHeroFirePanel, false);
        PopupLook.Show(PopupEffectPanel, false);
    }

    private void ShowWorkAreas(bool model, bool heroList, bool reinforce, bool mix, bool grade = false)
    {
        // The grade-up panel and its list show in the grade-up menu only.
        PopupLook.Show(HeroGradePanel, grade);
        PopupLook.Show(HeroGradeManPanel, grade);
        PopupLook.Show(HeroNonePanel, false);
        PopupLook.Show(HeroInfoPanel, true);
        PopupLook.Show(HeroModelFrame, model);
        PopupLook.Show(HeroManPanel, heroList);
        PopupLook.Show(HeroReinforcePanel, reinforce);
        PopupLook.Show(HeroReinforceManPanel, reinforce);
        PopupLook.Show(HeroMixPanel, mix);
        PopupLook.Show(HeroMixManPanel, mix);
        // The weapon boxes stand where the hero menu's buttons are: they show in the weapon view only, which shows
        // them again after this.
        PopupLook.Show(HeroWeaponPanel, false);
        PopupLook.Show(HeroWeaponManPanel, false);
    }

    private void ShowHeroButtons(bool heroMenu)
    {
        PopupLook.Show(HeroPowerBtn, heroMenu);
        PopupLook.Show(HeroFireBtn, heroMenu);
        PopupLook.Show(HeroMixBtn, heroMenu);
        // The info panel enables the mix button for a hero that can be mixed.
        var mix = HeroMixBtn != null ? HeroMixBtn.GetComponent<Button>() : null;
        if (heroMenu && mix != null) mix.IsEnabled = false;
        PopupLook.Show(BackMoveBtn, !heroMenu);
    }

    /// <summary>Opens the hero menu of a job group.</summary>
    public void StartTrainingMainPannel(int hero_job_group)
    {
        var ui = UiManager.Instance;
        if (SceneObject.ActiveInHierarchy)
        {
            var hud = UIMain.Find();
            if (hud != null) hud.UiPanelAlpha(0, false);
            AskInventories();
        }
        if (ui)
        {
            var ware = ui.GetUiPanelArr(e_UiPanel.WareInfo);
            var wareDepth = ware ? ware.GetComponent<UiPanel>() : null;
            if (wareDepth != null) wareDepth.Depth = PanelDepth + WareInfoAbove;
        }
        SetPlayAniState(false);
        if (ui)
        {
            ui.UiHudActive(false, "");
            ui.UiHudActive(true, "TextHud");
        }
        if (Train_sub_name != null) Train_sub_name.Text = PopupLook.LabelText(TitleHeroLabel);
        train_menu_type = MenuHero;
        if (hero_job_group < 0) return;

        var list = HeroList;
        if (hero_job_group != focus_SelHeroJobGroup)
        {
            User.ClearAllFocusHero();
            if (list != null) list.SetSeletBoxHeroIndex(focus_SelUserIndex, false, true);
            focus_SelUserIndex = 0;
        }
        focus_SelHeroJobGroup = hero_job_group;
        FirstOpenHeroTab = false;
        RenewNewTagTab();
        WriteCurrencies();
        ResetPopupFields();

        SetTabHero(true);
        if (Tutorial.TutorialState) SetTabHeroActive(false);
        SetTabReinforceHero(false);
        SetTabGradeHero(false);
        SetTabMixHero(false);

        ShowWorkAreas(model: true, heroList: true, reinforce: false, mix: false);
        HideCreatedPopups();
        ShowHeroButtons(heroMenu: true);
        State.SetLevel_3_State(LEVEL3_WORK_STATE.L3_OPEN_MENU_TRAINING_MAN);
        if (list != null)
        {
            list.StartInnSubManPanel(hero_job_group);
            list.SetSeletBoxHeroIndex(focus_SelUserIndex, true, true);
        }
    }

    /// <summary>Opens the reinforce menu of a job group.</summary>
    public void StartReinforcePannel(int hero_job_group, bool listSelClear)
    {
        focus_ReinforceJobGroup = hero_job_group;
        if (!OwnsHeroes) return;
        WriteCurrencies();
        ResetPopupFields();
        SetTabHero(false);
        SetTabReinforceHero(true);
        SetTabGradeHero(false);
        SetTabMixHero(false);
        ShowWorkAreas(model: false, heroList: false, reinforce: true, mix: false);
        HideCreatedPopups();
        ShowHeroButtons(heroMenu: false);
        State.SetLevel_3_State(LEVEL3_WORK_STATE.L3_OPEN_MENU_TRAINING_POWER);
        TrainUISubName(MenuReinforce);
        var panel = ReinforcePanel;
        if (panel != null) panel.SetHeroReinforceInfo(focus_SelUserIndex, SceneObject, nameof(ReinforceSelect), listSelClear);
        var list = ReinforceList;
        if (list == null) return;
        if (list.curPopupLabel != null) list.curPopupLabel.Text = PopupLook.LabelText(AvailabilitySortLabel);
        list.list_sort_type = AvailabilitySort;
        list.StartInnSubReinforceListPanel(focus_SelUserIndex, focus_ReinforceJobGroup);
        if (listSelClear) list.UnFocusAllSeletBox();
    }

    /// <summary>Opens the mix menu of a job group.</summary>
    public void StartMixUpPannel(int hero_job_group, bool listSelClear)
    {
        focus_MixJobGroup = hero_job_group;
        ParkMoveMsg();
        SetTabHero(false);
        SetTabReinforceHero(false);
        SetTabGradeHero(false);
        SetTabMixHero(true);
        if (!OwnsHeroes) return;
        WriteCurrencies();
        ResetPopupFields();
        ShowWorkAreas(model: false, heroList: false, reinforce: false, mix: true);
        HideCreatedPopups();
        ShowHeroButtons(heroMenu: false);
        State.SetLevel_3_State(LEVEL3_WORK_STATE.L3_OPEN_MENU_TRAINING_MIX);
        TrainUISubName(MenuMix);
        var panel = MixPanel;
        if (panel != null)
        {
            panel.SetHeroMixInfo(focus_SelUserIndex, SceneObject, nameof(MixUpSelect), listSelClear);
            panel.playAniState = SetPlayAniState;
        }
        var list = MixList;
        if (list == null) return;
        if (list.curPopupLabel != null) list.curPopupLabel.Text = PopupLook.LabelText(AvailabilitySortLabel);
        list.list_sort_type = AvailabilitySort;
        list.StartInnSubMixListPanel(focus_SelUserIndex, focus_MixJobGroup);
        if (listSelClear) list.UnFocusAllSeletBox();
    }

    /// <summary>Opens the grade-up menu of the focused hero.</summary>
    public void StartGradeUpPannel()
    {
        SetTabHero(false);
        SetTabReinforceHero(false);
        SetTabGradeHero(true);
        SetTabMixHero(false);
        if (MtrlHeroToggle != null && !MtrlHeroToggle.Value) MtrlHeroToggle.Value = true;
        if (!OwnsHeroes) return;
        WriteCurrencies();
        ResetPopupFields();
        ShowWorkAreas(model: false, heroList: false, reinforce: false, mix: false, grade: true);
        HideCreatedPopups();
        PopupLook.Show(popupPowerItemSlotPanel, false);
        PopupLook.Show(popupMixUpPanel, false);
        ShowHeroButtons(heroMenu: false);
        State.SetLevel_3_State(LEVEL3_WORK_STATE.L3_OPEN_MENU_TRAINING_GRADE);
        TrainUISubName(MenuGradeUp);
        var panel = GradePanel;
        if (panel != null) panel.SetHeroGradeInfo(focus_SelUserIndex, SceneObject, nameof(GradeUpSelect));
        User.IsChangeUserGradeList = true;
        var list = GradeList;
        if (list != null) list.StartInnSubGradeListPanel(focus_SelUserIndex);
    }

    /// <summary>Shows the focused hero's weapon boxes beside the hero list; the level-3 state stays.</summary>
    public void StartWeaponPannel()
    {
        WriteCurrencies();
        ResetPopupFields();
        ShowWorkAreas(model: true, heroList: true, reinforce: false, mix: false);
        PopupLook.Show(HeroWeaponPanel, true);
        PopupLook.Show(HeroWeaponManPanel, false);
        HideCreatedPopups();
        PopupLook.Show(popupPowerItemSlotPanel, false);
        PopupLook.Show(HeroPowerBtn, false);
        PopupLook.Show(HeroMixBtn, false);
        PopupLook.Show(HeroFireBtn, false);
        var weapons = WeaponPanel;
        if (weapons == null) return;
        weapons.ClickWeaponChange();
        weapons.FocusOnEmptyBoxSlot();
        // The weapon boxes open beside the hero list: the box that showing them focused must not
        // swap in the weapon list before the player has chosen a box and tapped the change button.
        PopupLook.Show(HeroManPanel, true);
        PopupLook.Show(HeroWeaponManPanel, false);
    }

    // ---- menu buttons ----

    public void ClickPowerUpButton()
    {
        var tutorial = Tutorial;
        if (!tutorial.TutorialPassByValue("ClickPowerUpButton") || !tutorial.Is_TrainingLevelOK()) return;
        PopupLook.ButtonSound();
        if (!OwnsHeroes) return;
        if (focus_SelUserIndex > 0)
        {
            var tab = focus_SelHeroJobGroup switch { 2 => StoneBToggle, 1 => StoneToggle, _ => StoneAllToggle };
            if (tab != null && !tab.Value) tab.Value = true;
            HideSkillBox();
        }
        const int reinforceSlot = 3;
        var active = GameDataManager.Instance.TutorialActiveStep;
        if (!tutorial.TutorialState && tutorial.tutorialActiveEndStep.Length > reinforceSlot
            && tutorial.tutorialActiveEndStep[reinforceSlot] >= 1 && active.Length > reinforceSlot)
        {
            tutorial.TutorialStep = active[reinforceSlot];
            tutorial.TutorialStart(true);
        }
        tutorial.TutorialNextStep("ClickPowerUpButton");
    }

    public void ClickMixUpButton()
    {
        var tutorial = Tutorial;
        if (!tutorial.TutorialPassByValue("ClickMixUpButton")) return;
        PopupLook.ButtonSound();
        if (!OwnsHeroes) return;
        var tab = focus_SelHeroJobGroup switch { 2 => MixHeroBToggle, 1 => MixHeroToggle, 0 => MixHeroAllToggle, _ => null };
        if (tab != null && !tab.Value) tab.Value = true;
        HideSkillBox();
        tutorial.TutorialNextStep("ClickMixUpButton");
    }

    public void ClickGradeUpButton()
    {
        if (!Tutorial.Is_TrainingLevelOK()) return;
        PopupLook.ButtonSound();
        if (!OwnsHeroes || focus_SelUserIndex < 1) return;
        var user = User;
        if (user.GetDungeonUseHero(focus_SelUserIndex) != 0)
        {
            ShowInUseText();
            return;
        }
        // A hero at the top grade has no grade-up to go to.
        if (FocusedAtGradeMax()) return;
        HideSkillBox();
        StartGradeUpPannel();
    }

    /// <summary>The focused hero stands at its row's top grade (a hero not found counts as not).</summary>
    private bool FocusedAtGradeMax()
    {
        foreach (var hero in User.userHeroAllData)
        {
            if (hero.index != focus_SelUserIndex) continue;
            var row = GameDataManager.Instance.GetCharAllDataByCharIndex(hero.heroIndex);
            return row.index > 0 && hero.grade >= row.gradeMax;
        }
        return false;
    }

    /// <summary>Label 119 in red over the panel.</summary>
    private void ShowInUseText()
    {
        var ui = UiManager.Instance;
        if (!ui) return;
        ui.SetActiveFieldHud(e_FieldBalloonGroup.TextHud, true);
        ui.UiTextHud(SceneObject, PopupLook.LabelText(HeroInUseLabel), new Rgba(255, 60, 40), FloatingTextDepth);
    }

    private void HideSkillBox()
    {
        var info = HeroInfo;
        if (info != null) info.HideFocusHeroSkillBox();
    }

    // ---- focus ----

    /// <summary>Focuses an owned hero: its card, the info panel, and the material lists rebuilt when next opened.</summary>
    public void ShowHeroInfo(int selUserIndex)
    {
        if (selUserIndex == focus_SelUserIndex) return;
        var user = User;
        user.ClearAllFocusHero();
        var list = HeroList;
        if (list != null) list.SetSeletBoxHeroIndex(focus_SelUserIndex, false, false);
        focus_SelUserIndex = selUserIndex;
        user.FocusHero(selUserIndex, true);
        if (list != null) list.SetSeletBoxHeroIndex(selUserIndex, true, false);
        var info = HeroInfo;
        if (info != null)
        {
            info.SetVisibleHeroInfo(true);
            info.SetHeroInfo(selUserIndex);
            info.UpdateHeroButtonInfo();
        }
        user.IsChangeUserReinHeroList = true;
        user.IsChangeUserReinHeroBList = true;
        user.IsChangeUserGradeList = true;
        user.IsChangeUserMixList = true;
        user.IsChangeUserMixBList = true;
    }

    /// <summary>Back to the hero menu of a job group (after a result effect closes).</summary>
    public void StartTrainingHeroManage(int jobGroup)
    {
        var tab = jobGroup switch { 2 => HeroBToggle, 1 => HeroToggle, 0 => HeroAllToggle, _ => null };
        if (tab != null && !tab.Value) tab.Value = true;
        StartTrainingMainPannel(jobGroup);
    }

    // ---- back, exit ----

    public void TrainUIBackMove()
    {
        PopupLook.ButtonSound();
        var tutorial = Tutorial;
        if (!tutorial.TutorialPassByValue("BackMove")) return;
        var state = State;
        switch ((LEVEL3_WORK_STATE)state.GetLevel_3_State())
        {
            case LEVEL3_WORK_STATE.L3_OPEN_MENU_TRAINING_MAN:
            {
                var ui = UiManager.Instance;
                if (ui)
                {
                    ui.CloseUiPanelGameObj(SceneObject, false, true, true);
                    ui.UiHudActive(true, "");
                }
                tutorial.TutorialNextStep("BackMove");
                return;
            }
            case LEVEL3_WORK_STATE.L3_OPEN_MENU_TRAINING_POWER:
            {
                var panel = ReinforcePanel;
                if (panel != null) panel.ClearSelReinforceHero();
                break;
            }
            case LEVEL3_WORK_STATE.L3_OPEN_MENU_TRAINING_GRADE:
                break;
            case LEVEL3_WORK_STATE.L3_OPEN_MENU_TRAINING_MIX:
            {
                var panel = MixPanel;
                if (panel != null) panel.ClearSelHeroSlot();
                break;
            }
            default:
                tutorial.TutorialNextStep("BackMove");
                return;
        }
        state.SetLevel_3_State(LEVEL3_WORK_STATE.L3_OPEN_MENU_TRAINING_MAN);
        switch (focus_SelHeroJobGroup)
        {
            case 2:
                cur_tab_type = TRAIN_TAB.TRAIN_HEROBATTLE;
                ShowHeroBTab(true);
                break;
            case 1:
                cur_tab_type = TRAIN_TAB.TRAIN_HERO;
                ShowHeroTab(true);
                break;
            case 0:
                cur_tab_type = TRAIN_TAB.TRAIN_HERO_ALL;
                ShowHeroAllTab(true);
                break;
        }
        User.NoticeTrainCheck();
        RenewNewTagTab();
        StartTrainingMainPannel(focus_SelHeroJobGroup);
        tutorial.TutorialNextStep("BackMove");
    }

    /// <summary>The menus the exit acts in: hero, weapon, reinforce, grade-up and mix (15 to 19).</summary>
    public static bool IsMenuState(int level3)
        => level3 >= (int)LEVEL3_WORK_STATE.L3_OPEN_MENU_TRAINING_MAN && level3 <= (int)LEVEL3_WORK_STATE.L3_OPEN_MENU_TRAINING_MIX;

    public void TrainingUIExit()
    {
        var tutorial = Tutorial;
        if (!tutorial.TutorialPassByValue("ExitButton") || playAniState) return;
        if (skillTooltipObj != null && skillTooltipObj.ActiveSelf) skillTooltipObj.SetActive(false);
        if (!IsMenuState(State.GetLevel_3_State())) return;
        ResetTainingPanel();
        var mix = MixPanel;
        if (mix != null) mix.ClearSelHeroSlot();
        ShowEmptyTab(true);
        var ui = UiManager.Instance;
        if (ui) ui.CloseUiPanelGameObj(SceneObject, false, true, true);
        tutorial.TutorialNextStep("ExitButton");
        LeaveToTown(ui);
    }

    /// <summary>The exit towards the hero hotel: no focus reset and no tutorial step.</summary>
    public void TrainingUIExitJumpInn()
    {
        if (!Tutorial.TutorialPassByValue("ExitButton") || playAniState) return;
        if (!IsMenuState(State.GetLevel_3_State())) return;
        var ui = UiManager.Instance;
        if (ui) ui.CloseUiPanelGameObj(SceneObject, false, true, true);
        var hud = UIMain.Find();
        if (hud != null) hud.UIPanelInn();
        if (ui) ui.UiHudActive(true, "");
        SendNewMarks();
    }

    private static void LeaveToTown(UiManager? ui)
    {
        FieldUnitManager.Instance.FieldUnitBalloonActive();
        if (ui) ui.UiHudActive(true, "");
        SendNewMarks();
    }

    /// <summary>
    /// "heronewmark" for every hero still marked new (nothing goes out when none is); its reply clears the marks.
    /// Offline the marks are cleared at once.
    /// </summary>
    private static void SendNewMarks()
    {
        var user = User;
        if (State.ActiveRealServer)
        {
            DBSendManager.Instance.DBSend_UpdateNewMarkHero(e_ServerPHPType.Hero, 0, 0, false);
            return;
        }
        foreach (var hero in user.userHeroAllData.ToArray())
            if (hero.get_new) user.UpdateNewMarkUserHero(hero.index, false);
    }

    /// <summary>
    /// The panel manager discards the panel: it leaves as its exit does. Where the exit may not act (a popup or an
    /// effect open, the input block up, a tutorial row on another key) the panel still closes, so the registry never
    /// destroys a panel it keeps as open.
    /// </summary>
    public void SystemCloseCall()
    {
        TrainingUIExit();
        if (!SceneObject.ActiveSelf) return;
        HideCreatedPopups();
        popup_Reslt = 0;
        RestoreState();
        SetPlayAniState(false);
        ResetTainingPanel();
        var ui = UiManager.Instance;
        if (ui) ui.CloseUiPanelGameObj(SceneObject, false, true, true);
        LeaveToTown(ui);
    }

    /// <summary>The back key: an open created popup's cancel, else the back button, else the exit.</summary>
    public void AndroidBackBtnClick()
    {
        if (Shown(PopupHeroFirePanel) || Shown(popupPanel) || Shown(popupReinforcePanel))
        {
            Click_Popup_OK();
            return;
        }
        if (Shown(BackMoveBtn)) TrainUIBackMove();
        else TrainingUIExit();
    }

    private static bool Shown(SceneObject? obj) => obj != null && obj.ActiveSelf;

    /// <summary>Back to the hero list from the town hero view.</summary>
    public void ExitHeroViewPanel() => State.SetLevel_3_State(LEVEL3_WORK_STATE.L3_OPEN_MENU_TRAINING_MAN);
}
