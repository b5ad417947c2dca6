using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>The tab last chosen on the training panel.</summary>
public enum TRAIN_TAB
{
    TRAIN_HERO = 0,
    TRAIN_HEROBATTLE = 1,
    TRAIN_STONE = 2,
    TRAIN_MTRL_HERO = 3,
    TRAIN_MIX_HERO = 4,
    TRAIN_HERO_ALL = 5,
}

/// <summary>
/// The hero training panel (panel 20): the owned-hero list with the focused hero's info, and the reinforce,
/// grade-up, mix and weapon menus. It switches the sub-panels, keeps the focused hero and the open menu, and
/// routes every action between the lists, the work panels and its confirmation popups.
/// </summary>
public sealed partial class UIPanelTrainingMainScript : Component, QVUIPanelInterface
{
    /// <summary>The folder the sub-panel templates are registered under.</summary>
    public const string SubPanelFolder = "Prefabs/UI_Panel_Prefabs/Training/";

    // ---- layout (set on the template) ----
    public TRAIN_TAB cur_tab_type;
    public Label? goldLabel, cashLabel;
    public SceneObject? goldObj, cashObj;
    public SceneObject? goldSpriteObj, cashSpriteObj;
    public Toggle? HeroAllToggle, HeroToggle, HeroBToggle;
    public Toggle? StoneAllToggle, StoneToggle, StoneBToggle;
    public Toggle? MtrlHeroToggle;
    public Toggle? MixHeroAllToggle, MixHeroToggle, MixHeroBToggle;
    public Toggle? EmptyToggle;
    public SceneObject? HeroNonePanel;
    public SceneObject? HeroInfoPanel;
    public SceneObject? HeroWeaponPanel;
    public SceneObject? HeroManAllPanel;
    public SceneObject? HeroManPanel;
    public SceneObject? HeroWeaponManPanel;
    public SceneObject? HeroBManPanel;
    public SceneObject? HeroReinforcePanel;
    public SceneObject? HeroReinforceManAllPanel;
    public SceneObject? HeroReinforceManPanel;
    public SceneObject? HeroReinforceBManPanel;
    public SceneObject? HeroGradePanel;
    public SceneObject? HeroGradeManPanel;
    public SceneObject? HeroMixPanel;
    public SceneObject? HeroMixManAllPanel;
    public SceneObject? HeroMixManPanel;
    public SceneObject? HeroMixBManPanel;
    public SceneObject? popupPanel;
    public SceneObject? popupWeaponSlotPanel;
    public SceneObject? popupHeroSlotPanel;
    public SceneObject? popupPowerItemSlotPanel;
    public SceneObject? popupWeaponAddPanel;
    public SceneObject? popupWeaponSellPanel;
    public SceneObject? popupReinforcePanel;
    public SceneObject? popupGradeUpPanel;
    public SceneObject? popupMixUpPanel;
    public SceneObject? PopupPowerMaxPanel;
    public SceneObject? PopupHeroFirePanel;
    public SceneObject? PopupEffectPanel;
    public SceneObject? HeroPowerBtn;
    public SceneObject? HeroChangeWeaponBtn;
    public SceneObject? HeroMixBtn;
    public SceneObject? HeroFireBtn;
    public SceneObject? BackMoveBtn;
    public Label? Train_sub_name;
    public SceneObject? HeroModelFrame;
    public SceneObject? ScrollView;

    // ---- state ----
    public int popup_Reslt;
    public SceneObject? popup_SelObj;
    public int focus_SelUserIndex;
    public int focus_SelHeroJobGroup;
    public int focus_ReinforceBoxIndex = -1;
    public int focus_ReinforceBoxHeroIndex = -1;
    public int focus_ReinforceJobGroup;
    public int focus_WeaponBoxIndex = -1;
    public int focus_WeaponIndex = -1;
    public int focus_MixJobGroup;
    public int selectWeaponIndex = -1;
    public int focus_PowerItemIndex;
    public int run_EndActionType;
    public SceneObject? _slotItem;
    public bool FirstOpenHeroTab;
    public int train_menu_type;
    public Label? moveMsgLabel;
    public TweenPosition? moveMsg;
    public UiPanel? moveMsgPanel;
    public bool moveMsgPlay;
    public SceneObject? moveMsgObj;
    public Button? guideBtn;
    public SceneObject? clickBlockObj;
    public bool playAniState;
    public SceneObject? skillTooltipObj;
    public ScrollView? heroScrollView;

    /// <summary>The inventories of weapons and power items have been asked for in this run.</summary>
    public bool inventoriesAsked;

    /// <summary>Menu types kept in <see cref="train_menu_type"/>.</summary>
    public const int MenuHero = 0, MenuReinforce = 1, MenuMix = 2, MenuGradeUp = 3;

    /// <summary>Labels: the menu titles, the hero in use.</summary>
    public const int TitleHeroLabel = 495, TitleReinforceLabel = 116, TitleMixLabel = 117, TitleGradeUpLabel = 118, HeroInUseLabel = 119;
    /// <summary>The sort text of the material lists when a menu opens them, and that sort's number.</summary>
    public const int AvailabilitySortLabel = 1249, AvailabilitySort = 5;
    /// <summary>The explanations the guide button opens.</summary>
    public const int ReinforceExplain = 117, MixExplain = 118;
    /// <summary>Depths of the input block, the sliding message and the floating text over the panel.</summary>
    public const int ClickBlockDepth = 1300, MoveMsgDepth = 3000, FloatingTextDepth = 2000;
    /// <summary>Where the sliding message waits off the screen, and the line it slides along.</summary>
    public const float MoveMsgParkX = 3840f, MoveMsgY = 123f, MoveMsgFromX = 1650f, MoveMsgZ = -1000f;

    /// <summary>The object of the sliding message, looked up once.</summary>
    public SceneObject? MoveMsgObj
    {
        get
        {
            if (moveMsgObj == null && moveMsg != null) moveMsgObj = moveMsg.SceneObject;
            return moveMsgObj;
        }
    }

    private static UserDataManager User => UserDataManager.Instance;
    private static StateManager State => StateManager.Instance;
    private static TutorialManager Tutorial => TutorialManager.Instance;

    protected override void OnCreate()
    {
        BindStore(goldObj);
        BindStore(cashObj);
        if (moveMsg != null) moveMsg.Enabled = false;
    }

    protected override void OnEnabled()
    {
        moveMsgPlay = false;
        ParkMoveMsg();
    }

    /// <summary>
    /// The weapon and power-item inventories are not sent with the player's load: the first opening of the panel
    /// in a run asks for both, and each reply replaces its list.
    /// </summary>
    public void AskInventories()
    {
        if (inventoriesAsked || User.IsLoadedWeaponItem) return;
        inventoriesAsked = true;
        if (!State.ActiveRealServer) return;
        var send = DBSendManager.Instance;
        send.DBSend_GetMyHeroItem(e_ServerPHPType.Hero);
        send.DBSend_GetMyStrStone(e_ServerPHPType.Hero);
    }

    private void BindStore(SceneObject? box)
    {
        if (box == null) return;
        var button = box.GetComponent<Button>();
        if (button != null) button.OnClick.Set(this, nameof(CashStoreClick), box.Name);
    }

    private void ParkMoveMsg()
    {
        if (moveMsg != null) moveMsg.Enabled = false;
        var obj = MoveMsgObj;
        if (obj == null) return;
        obj.Transform.LocalPosition = new Vector3(MoveMsgParkX, MoveMsgY, 0);
        obj.SetActive(false);
    }

    // ---- entry operations ----

    /// <summary>Opens the all-heroes tab; when it is on already, the tab change fires again.</summary>
    public void ShowHeroAllTab(bool value)
    {
        FirstOpenHeroTab = value;
        Retoggle(HeroAllToggle, value);
    }

    public void ShowHeroTab(bool value) => Retoggle(HeroToggle, value);

    public void ShowHeroBTab(bool value) => Retoggle(HeroBToggle, value);

    public void ShowEmptyTab(bool value)
    {
        if (EmptyToggle != null && EmptyToggle.Value != value) EmptyToggle.Value = value;
    }

    private void Retoggle(Toggle? toggle, bool value)
    {
        if (toggle == null) return;
        if (toggle.Value == value)
        {
            if (EmptyToggle != null) EmptyToggle.Value = true;
            toggle.Value = true;
        }
        else toggle.Value = value;
    }

    // ---- tabs ----

    /// <summary>The toggle an argument names: the toggle itself, its object, or its object's name.</summary>
    private Toggle? ToggleOf(object? button)
    {
        if (button is string name)
        {
            foreach (var t in AllTabs())
                if (t != null && t.SceneObject.Name == name) return t;
            return null;
        }
        var toggle = button as Toggle;
        if (toggle != null) return toggle;
        var obj = button as SceneObject;
        return obj != null ? obj.GetComponent<Toggle>() : null;
    }

    /// <summary>The name an argument of a widget binding gives: a text, or an object's name.</summary>
    private static string? NameOf(object? argument)
    {
        if (argument is string name) return name;
        var obj = argument as SceneObject;
        return obj != null ? obj.Name : null;
    }

    private IEnumerable<Toggle?> AllTabs()
    {
        yield return HeroAllToggle;
        yield return HeroToggle;
        yield return HeroBToggle;
        yield return StoneAllToggle;
        yield return StoneToggle;
        yield return StoneBToggle;
        yield return MtrlHeroToggle;
        yield return MixHeroAllToggle;
        yield return MixHeroToggle;
        yield return MixHeroBToggle;
    }

    /// <summary>A tab toggle changed: acts when the named toggle is now on, by its object's name.</summary>
    public void ClickItem(object Button)
    {
        var toggle = ToggleOf(Button);
        if (toggle == null || !toggle.Value) return;
        string name = toggle.SceneObject.Name;
        var tutorial = Tutorial;
        switch (name)
        {
            case "Tab_HeroAll":
                if (!FirstOpenHeroTab && !tutorial.TutorialPassByValue("TabHeroAll")) return;
                HeroTab(TRAIN_TAB.TRAIN_HERO_ALL, 0, [NewTagTab.TAB_HERO, NewTagTab.TAB_HERO_B, NewTagTab.TAB_HERO_ALL], false);
                tutorial.TutorialNextStep("TabHeroAll");
                break;
            case "Tab_Hero":
                HeroTab(TRAIN_TAB.TRAIN_HERO, 1, [NewTagTab.TAB_HERO, NewTagTab.TAB_HERO_ALL], false);
                tutorial.TutorialNextStep("TabHero");
                break;
            case "Tab_HeroB":
                if (!tutorial.TutorialPassByValue("TabProductHero")) return;
                HeroTab(TRAIN_TAB.TRAIN_HEROBATTLE, 2, [NewTagTab.TAB_HERO_B, NewTagTab.TAB_HERO_ALL], true);
                tutorial.TutorialNextStep("TabProductHero");
                break;
            case "Tab_SoulStoneAll":
                ReinforceTab("TabSoulStoneAll", 0);
                break;
            case "Tab_SoulStone":
                ReinforceTab("TabSoulStone", 1);
                break;
            case "Tab_SoulStoneB":
                ReinforceTab("TabProductHero", 2);
                break;
            case "Tab_MtrlHero":
                if (!tutorial.TutorialPassByValue("TabMtrlHero")) return;
                cur_tab_type = TRAIN_TAB.TRAIN_MTRL_HERO;
                State.SetLevel_3_State(LEVEL3_WORK_STATE.L3_OPEN_MENU_TRAINING_GRADE);
                User.IsChangeUserGradeList = true;
                TrainUISubName(MenuGradeUp);
                StartGradeUpPannel();
                tutorial.TutorialNextStep("TabMtrlHero");
                break;
            case "Tab_MixHeroAll":
            case "Tab_MixHero":
            case "Tab_MixHeroB":
                if (!tutorial.TutorialPassByValue(name)) return;
                cur_tab_type = TRAIN_TAB.TRAIN_MIX_HERO;
                State.SetLevel_3_State(LEVEL3_WORK_STATE.L3_OPEN_MENU_TRAINING_MIX);
                StartMixUpPannel(name == "Tab_MixHeroAll" ? 0 : name == "Tab_MixHero" ? 1 : 2, false);
                BindGuide(nameof(GuideBtnClickMix));
                break;
        }
    }

    private void HeroTab(TRAIN_TAB tab, int jobGroup, NewTagTab[] cleared, bool renewTags)
    {
        cur_tab_type = tab;
        State.SetLevel_3_State(LEVEL3_WORK_STATE.L3_OPEN_MENU_TRAINING_MAN);
        var user = User;
        foreach (var tag in cleared) user.SetMyNewTagState((int)tag, false);
        user.NoticeTrainCheck();
        if (renewTags) RenewNewTagTab();
        PopupLook.Show(guideBtn, false);
        StartTrainingMainPannel(jobGroup);
    }

    private void ReinforceTab(string action, int jobGroup)
    {
        var tutorial = Tutorial;
        if (!tutorial.TutorialPassByValue(action)) return;
        cur_tab_type = TRAIN_TAB.TRAIN_STONE;
        State.SetLevel_3_State(LEVEL3_WORK_STATE.L3_OPEN_MENU_TRAINING_POWER);
        BindGuide(nameof(GuideBtnClickReinforce));
        StartReinforcePannel(jobGroup, false);
        tutorial.TutorialNextStep(action);
    }

    /// <summary>The guide button calls one method only, shown.</summary>
    private void BindGuide(string method)
    {
        if (guideBtn == null) return;
        guideBtn.OnClick.Set(this, method);
        guideBtn.SceneObject.SetActive(true);
    }

    /// <summary>Sets the menu type; the work menus get their title.</summary>
    public void TrainUISubName(int value)
    {
        train_menu_type = value;
        int label = value switch { MenuReinforce => TitleReinforceLabel, MenuMix => TitleMixLabel, MenuGradeUp => TitleGradeUpLabel, _ => 0 };
        if (label != 0 && Train_sub_name != null) Train_sub_name.Text = PopupLook.LabelText(label);
    }

    public void SetTabHero(bool value) => SetTabRow(value, HeroAllToggle, HeroToggle, HeroBToggle);
    public void SetTabReinforceHero(bool value) => SetTabRow(value, StoneAllToggle, StoneToggle, StoneBToggle);
    public void SetTabGradeHero(bool value) => SetTabRow(value, MtrlHeroToggle);
    public void SetTabMixHero(bool value) => SetTabRow(value, MixHeroAllToggle, MixHeroToggle, MixHeroBToggle);

    /// <summary>Switches only the touch areas of the three hero tabs.</summary>
    public void SetTabHeroActive(bool value)
    {
        foreach (var t in new[] { HeroAllToggle, HeroToggle, HeroBToggle }) SetTouch(t, value);
    }

    private static void SetTabRow(bool value, params Toggle?[] row)
    {
        foreach (var t in row)
        {
            if (t == null) continue;
            SetTouch(t, value);
            var tr = t.Transform;
            for (int i = 0; i < 3 && i < tr.ChildCount; i++) tr.GetChild(i).SceneObject.SetActive(value);
        }
    }

    private static void SetTouch(Toggle? t, bool value)
    {
        if (t == null) return;
        var area = t.SceneObject.GetComponent<UiTouchArea>();
        if (area != null) area.Enabled = value;
    }

    /// <summary>Shows the new-hero marks of the three hero tabs from the player's tags.</summary>
    public void RenewNewTagTab()
    {
        var user = User;
        ShowNewTagHeroAll(user.GetMyNewTagState((int)NewTagTab.TAB_HERO_ALL));
        ShowNewTagHero(user.GetMyNewTagState((int)NewTagTab.TAB_HERO));
        ShowNewTagHeroB(user.GetMyNewTagState((int)NewTagTab.TAB_HERO_B));
    }

    public void ShowNewTagHeroAll(bool value) => ShowNewMark(HeroAllToggle, value);
    public void ShowNewTagHero(bool value) => ShowNewMark(HeroToggle, value);
    public void ShowNewTagHeroB(bool value) => ShowNewMark(HeroBToggle, value);

    /// <summary>Child 3 of a tab is its new-hero mark.</summary>
    public const int NewMarkChild = 3;

    private static void ShowNewMark(Toggle? t, bool value)
    {
        if (t == null || t.Transform.ChildCount <= NewMarkChild) return;
        t.Transform.GetChild(NewMarkChild).SceneObject.SetActive(value);
    }

    /// <summary>Clears every focus mark and the focused card; no hero is focused afterwards.</summary>
    public void ResetTainingPanel()
    {
        User.ClearAllFocusHero();
        var list = HeroList;
        if (list != null) list.SetSeletBoxHeroIndex(focus_SelUserIndex, false, false);
        focus_SelUserIndex = 0;
    }

    /// <summary>The input block: shown exactly while <paramref name="state"/> is true.</summary>
    public void SetPlayAniState(bool state)
    {
        if (clickBlockObj != null)
        {
            var panel = clickBlockObj.GetComponent<UiPanel>();
            if (panel != null) panel.Depth = ClickBlockDepth;
        }
        playAniState = state;
        PopupLook.Show(clickBlockObj, state);
    }

    // ---- sub-panels ----

    private static T? ScriptIn<T>(SceneObject? holder) where T : Component
        => holder != null ? holder.GetComponentInChildren<T>(true) : null;

    public UIPanelInnSubManScript? HeroList => ScriptIn<UIPanelInnSubManScript>(HeroManPanel);
    public TrainHeroInfoPanelScript? HeroInfo => ScriptIn<TrainHeroInfoPanelScript>(HeroInfoPanel);
    public TrainHeroWeaponPanelScript? WeaponPanel => ScriptIn<TrainHeroWeaponPanelScript>(HeroWeaponPanel);
    public UIPanelInnSubWeaponScript? WeaponList => ScriptIn<UIPanelInnSubWeaponScript>(HeroWeaponManPanel);
    public TrainHeroReinforcePanelScript? ReinforcePanel => ScriptIn<TrainHeroReinforcePanelScript>(HeroReinforcePanel);
    public TrainHeroPowerPanelScript? PowerPanel => ScriptIn<TrainHeroPowerPanelScript>(HeroReinforcePanel);
    public UIPanelInnSubReinforceListScript? ReinforceList => ScriptIn<UIPanelInnSubReinforceListScript>(HeroReinforceManPanel);
    public UIPanelInnSubPowerItemScript? PowerItemList => ScriptIn<UIPanelInnSubPowerItemScript>(HeroReinforceManPanel);
    public TrainHeroGradePanelScript? GradePanel => ScriptIn<TrainHeroGradePanelScript>(HeroGradePanel);
    public UIPanelInnSubGradeListScript? GradeList => ScriptIn<UIPanelInnSubGradeListScript>(HeroGradeManPanel);
    public TrainHeroMixPanelScript? MixPanel => ScriptIn<TrainHeroMixPanelScript>(HeroMixPanel);
    public UIPanelInnSubMixListScript? MixList => ScriptIn<UIPanelInnSubMixListScript>(HeroMixManPanel);
}
