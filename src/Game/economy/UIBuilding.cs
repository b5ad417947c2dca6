using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>The first-menu categories of the building shop.</summary>
public enum UNITSHOP_FIRSTMENU_CATEGORY
{
    CATEGORY_PRODUCE = 0,
    CATEGORY_HOUSE = 1,
    CATEGORY_PUBLIC = 2,
    CATEGORY_LAB = 3,
    CATEGORY_DECO = 4,
    CATEGORY_CASTLE = 5,
}

/// <summary>
/// The building shop panel: a first menu of six categories, a second menu of tab toggles over the list of
/// rows, the currency and storage labels, the new marks of tabs and categories and a message bar that slides
/// across. The panel slides out of the screen while a bought unit is placed and back in afterwards.
/// </summary>
public sealed partial class UIBuilding : Component, QVUIPanelInterface
{
    /// <summary>Shop categories the tabs stand for (1 to 17).</summary>
    public const int TabCount = 17;

    /// <summary>The child of a tab toggle that is its new mark; the citizen tab's upgrade and placeable marks.</summary>
    public const int NewMarkChild = 3, UpgradeMarkChild = 5, PlaceableMarkChild = 6;

    /// <summary>Where the slid-out panel goes below the screen, before the ratio offset.</summary>
    public const float SlideOutY = -1500f;

    /// <summary>The message bar's rest position off the right edge, and its off-screen travel.</summary>
    public const float MessageBarX = 1650f;

    /// <summary>The label shown in both titles while the first menu is up.</summary>
    public const int ShopTitleLabel = 792;
    /// <summary>The caption of the buttons that lead to a shop (the castle skins' and the closet's).</summary>
    public const int ShopCaptionLabel = 4004;
    /// <summary>The guide overlay entry of the citizens' tab's guide button.</summary>
    public const int CitizenGuideEntry = 127;

    /// <summary>The titles of the six categories.</summary>
    public static readonly int[] CategoryLabels = [236, 627, 629, 630, 628, 1543];

    /// <summary>1 where a tab carries its new mark (entry t − 1 for shop group t).</summary>
    public int[] tabNewState = new int[TabCount];
    /// <summary>[0] a new VIP is available, [1] one can be upgraded, [2] one is stored and a place is free.</summary>
    public int[] vipNewState = new int[3];

    public FieldUnitShopData_DB? _shopData;
    public FieldCastleSkinData_DB? _castleSkinData;

    /// <summary>The shop's list.</summary>
    public BuildingScroll? buildScroll;
    /// <summary>The toggle of the VIP citizen tab.</summary>
    public SceneObject? vipCitizenToggle;
    public SceneObject? agriToggle, resToggle, comToggle, houseToggle, decoToggle, rewardToggle, publicBuildToggle, labToggle,
        skinToggle, roadToggle, dairyToggle, produceToggle, allDecoToggle, wallToggle, treeToggle, storageToggle, parkToggle,
        eventToggle, socialDecoToggle;

    public SceneObject? categoryProduceNewMark, categoryHouseNewMark, categoryPublicNewMark, categoryLabNewMark, categoryDecoNewMark,
        categoryCastleNewMark, categoryCastleUpgradeMark, categoryFieldCharMark;

    /// <summary>Mark of a season building the player can build.</summary>
    public SceneObject? decoNewMark;
    public Button? exitBtn;
    public TweenScale? buildingTweenScale;
    /// <summary>The row object of the purchase under way.</summary>
    public SceneObject? buyItemObject;
    /// <summary>The castle's level, 1 without a castle.</summary>
    public int castleLevel = 1;
    /// <summary>The unit (or VIP, town-skin group) the list scrolls to; 0 for none.</summary>
    public int shopLinkUnitIndex;
    public Label? cashLabel, goldLabel, splabel;
    public SceneObject? cashObj, goldObj, spObj;
    public SceneObject? firstMenu, secondMenu;
    /// <summary>One button per first-menu category, by category.</summary>
    public Button?[] menuCategory = new Button?[6];
    public SceneObject? produceGroup, decoGroup, castleGroup;
    public Label? categorySubTitle, titleLabel, titleBackLabel;
    public Label? storageCountLabel;
    public SceneObject? backButton;
    public TweenAlpha? backTweenAlpha, mainTweenAlpha;
    public TweenScale? mainTweenScale;
    public Routine? Co_WaitDiscountRate, Co_MoveMsg;
    public Button? guideFieldCitizen;
    public SceneObject? moveMsgPanel;
    public TweenPosition? moveMsg;
    public bool moveMsgPlay;
    /// <summary>Set while a purchase runs or the panel is slid out: exit, back, the store and help do nothing.</summary>
    public bool closeLockState;

    private bool _activatedOnce;

    /// <summary>Every toggle, in the order the active-tab query tests them, with its object name.</summary>
    private IEnumerable<SceneObject?> ToggleOrder =>
    [
        allDecoToggle, wallToggle, treeToggle, storageToggle, vipCitizenToggle, parkToggle, eventToggle, socialDecoToggle,
        agriToggle, resToggle, comToggle, houseToggle, decoToggle, rewardToggle, publicBuildToggle, labToggle, skinToggle,
        roadToggle, dairyToggle, produceToggle,
    ];

    /// <summary>The toggle of a shop group that has its own tab, else none.</summary>
    public SceneObject? ToggleOfAttType(int attType) => attType switch
    {
        1 => agriToggle,
        2 => dairyToggle,
        3 => produceToggle,
        4 => resToggle,
        5 => comToggle,
        9 => roadToggle,
        10 => treeToggle,
        11 => wallToggle,
        12 => decoToggle,
        14 => parkToggle,
        16 => socialDecoToggle,
        17 => eventToggle,
        _ => null,
    };

    protected override void OnCreate()
    {
        tabNewState = new int[TabCount];
        vipNewState = new int[3];
        for (int i = 0; i < menuCategory.Length; i++)
        {
            var b = menuCategory[i];
            if (b != null) b.OnClick.Set(this, nameof(MenuCategoryLinkClick), i);
        }
    }

    protected override void OnEnabled()
    {
        if (!_activatedOnce)
        {
            _activatedOnce = true;
            SetClick(goldObj, nameof(CashStoreClick), goldObj);
            SetClick(cashObj, nameof(CashStoreClick), cashObj);
            if (guideFieldCitizen != null) guideFieldCitizen.OnClick.Set(this, nameof(GuideFieldCitizenBtnClick));
            BindTabs();
        }
        moveMsgPlay = false;
        if (moveMsg != null) moveMsg.Enabled = false;
        if (moveMsgPanel != null) moveMsgPanel.Transform.LocalPosition = new Vector3(MessageBarX, 0, 0);
    }

    /// <summary>Every tab lists itself through the list whenever its value changes.</summary>
    private void BindTabs()
    {
        if (buildScroll == null) return;
        foreach (var t in ToggleOrder)
        {
            var toggle = t != null ? t.GetComponent<Toggle>() : null;
            if (toggle != null) toggle.OnChange.Set(buildScroll, nameof(BuildingScroll.ClickItem), t);
        }
    }

    private void SetClick(SceneObject? obj, string method, SceneObject? argument)
    {
        var b = obj != null ? obj.GetComponent<Button>() : null;
        if (b != null && argument != null) b.OnClick.Set(this, method, argument);
    }

    // ---- opening ----

    /// <summary>Prepares the panel for an opening and shows its first menu.</summary>
    public void StartUIBuilding()
    {
        var ui = UiManager.Instance;
        var main = ui ? ui.GetUiMainScript() : null;
        if (main != null) main.UiPanelAlpha(0, false);
        InstallLabelCallbacks(true);

        SetGuidFieldCitizenActive(false);
        var data = GameDataManager.Instance;
        data.InvenBuildSet = false;
        TabBoxActiveSet();
        StorageCountSet();

        shopLinkUnitIndex = 0;
        TutorialManager.Instance.TutorialFingerActiveSet(false);

        ResetGoldCash();
        if (buildScroll != null) buildScroll.linkState = false;
        castleLevel = CastleLevelNow();

        if (exitBtn != null)
        {
            exitBtn.NormalColour = Hollowmere.Engine.Rendering.Rgba.White;
            exitBtn.DisabledColour = Hollowmere.Engine.Rendering.Rgba.White;
        }

        var state = StateManager.Instance;
        state.ActiveFullUI = false;
        state.ActiveFullDragUI = true;
        Show(backButton, false);

        foreach (var t in ToggleOrder)
            if (t != null && t != storageToggle && t != vipCitizenToggle && t != rewardToggle) ShowChild(t, NewMarkChild, false);
        SetTitles(ShopTitleLabel);

        foreach (var t in ToggleOrder)
            if (t != null && t != vipCitizenToggle && t != rewardToggle) SetToggle(t, false, false);

        if (buildScroll != null)
        {
            buildScroll.SeasonBuildReset();
            var social = SocialShopManager.Instance;
            if (social) social.SeasonBuildChkCallback = buildScroll.SeasonBuildReset;
        }

        if (buildingTweenScale != null)
        {
            buildingTweenScale.ResetToBeginning();
            buildingTweenScale.PlayForward();
        }
        Transform.LocalPosition = Vector3.Zero;
        closeLockState = false;
        Show(firstMenu, true);
        Show(secondMenu, false);

        UnitShopCategoryNewMarkSet();

        FieldInputManager.Instance.ResetEventEndReward();

        if (ui && backTweenAlpha != null) ui.UIBackAni(backTweenAlpha, false);
        if (ui && mainTweenAlpha != null && mainTweenScale != null) ui.UIMainAni(mainTweenAlpha, mainTweenScale, null, false);
    }

    /// <summary>The castle's level now, 1 without a castle.</summary>
    private static int CastleLevelNow()
    {
        var castle = FieldUnitManager.Instance.GetUnitOfType(FIELD_UNIT_TYPE.FIELD_CASTLE);
        return castle != null ? castle.level : 1;
    }

    private void InstallLabelCallbacks(bool all)
    {
        var user = UserDataManager.Instance;
        if (all || user.GoldLabelCallBack is null) user.GoldLabelCallBack = GoldLabelUpdateCallback;
        if (all || user.CashLabelCallBack is null) user.CashLabelCallBack = CashLabelUpdateCallback;
        if (all || user.SpLabelCallBack is null) user.SpLabelCallBack = SpLabelUpdateCallback;
    }

    // ---- categories and tabs ----

    /// <summary>A first-menu button: asks the tutorial for "UnitShopCategory" + (category + 1), then opens the category.</summary>
    public void MenuCategoryLinkClick(int value)
    {
        string key = "UnitShopCategory" + (value + 1).ToString(CultureInfo.InvariantCulture);
        var tutorial = TutorialManager.Instance;
        if (!tutorial.TutorialPassByValue(key)) return;
        MenuCategoryClick(value);
        tutorial.TutorialNextStep(key);
    }

    /// <summary>Opens a category: titles, the discount request for the castle category, then the second menu once no discount reply is awaited.</summary>
    public void MenuCategoryClick(int value)
    {
        if (!moveMsgPlay && moveMsgPanel != null && moveMsgPanel.ActiveSelf) moveMsgPanel.SetActive(false);
        if ((uint)value < (uint)CategoryLabels.Length)
        {
            string text = LabelText(CategoryLabels[value]);
            if (categorySubTitle != null) categorySubTitle.Text = text;
            if (titleLabel != null) titleLabel.Text = text;
            if (titleBackLabel != null) titleBackLabel.Text = text;
            if (value == (int)UNITSHOP_FIRSTMENU_CATEGORY.CATEGORY_CASTLE)
                DBSendManager.Instance.DBSend_GetPackageDiscountRate(e_ServerPHPType.SkinChange, 1);
        }
        else SetTitles(ShopTitleLabel, keepSubtitle: true);
        if (buildScroll != null) buildScroll.castleLevel = castleLevel;
        StopRoutine(Co_WaitDiscountRate);
        Co_WaitDiscountRate = StartRoutine(CoWaitDiscountRate(value));
    }

    private IEnumerator CoWaitDiscountRate(int value)
    {
        while (GameDataManager.Instance.IsWaitDiscountInfo) yield return null;
        Show(firstMenu, false);
        Show(secondMenu, true);
        Show(produceGroup, false);
        Show(decoGroup, false);
        Show(castleGroup, false);
        Show(backButton, true);
        switch ((UNITSHOP_FIRSTMENU_CATEGORY)value)
        {
            case UNITSHOP_FIRSTMENU_CATEGORY.CATEGORY_CASTLE: Show(castleGroup, true); break;
            case UNITSHOP_FIRSTMENU_CATEGORY.CATEGORY_DECO: Show(decoGroup, true); break;
            case UNITSHOP_FIRSTMENU_CATEGORY.CATEGORY_PRODUCE: Show(produceGroup, true); break;
        }
        if (buildScroll != null) buildScroll.startBuildingScroll((UNITSHOP_FIRSTMENU_CATEGORY)value);
        InitTab((UNITSHOP_FIRSTMENU_CATEGORY)value);

        var tutorial = TutorialManager.Instance;
        if (value == (int)UNITSHOP_FIRSTMENU_CATEGORY.CATEGORY_CASTLE && !tutorial.TutorialState
            && tutorial.tutorialActiveEndStep.Length > 16 && tutorial.tutorialActiveEndStep[16] >= 1)
        {
            castleLevel = CastleLevelNow();
            var steps = GameDataManager.Instance.TutorialActiveStep;
            if (castleLevel >= 3 && UserDataManager.Instance.UserLevel >= 9 && steps.Length > 7)
            {
                tutorial.TutorialStep = steps[7];
                tutorial.TutorialStart(true);
            }
        }
        Co_WaitDiscountRate = null;
    }

    /// <summary>Switches on the first tab of a category.</summary>
    public void InitTab(UNITSHOP_FIRSTMENU_CATEGORY category)
    {
        var toggle = category switch
        {
            UNITSHOP_FIRSTMENU_CATEGORY.CATEGORY_CASTLE => vipCitizenToggle,
            UNITSHOP_FIRSTMENU_CATEGORY.CATEGORY_DECO => allDecoToggle,
            UNITSHOP_FIRSTMENU_CATEGORY.CATEGORY_PRODUCE => agriToggle,
            _ => null,
        };
        SwitchOn(toggle);
    }

    /// <summary>Switches on the town-skin tab.</summary>
    public void InitTabCastleSkin() => SwitchOn(skinToggle);

    /// <summary>A tab that is off is switched on (its handler lists it); one already on is listed again.</summary>
    private void SwitchOn(SceneObject? toggle)
    {
        var t = toggle != null ? toggle.GetComponent<Toggle>() : null;
        if (t == null) return;
        if (!t.Value) t.Value = true;
        else if (buildScroll != null) buildScroll.ClickItem(toggle);
    }

    /// <summary>Opens the category and tab of a shop row and marks the row for the list to scroll to.</summary>
    public void ActiveTab(FieldUnitShopData_DB shopData)
    {
        int att = shopData.unit_att_type;
        ShowLinkGroup(att);
        shopLinkUnitIndex = shopData.unit_index;
        if (buildScroll != null)
        {
            buildScroll._shopData = shopData;
            buildScroll.linkState = true;
        }
        switch (att)
        {
            case >= 1 and <= 5:
                SwitchOn(ToggleOfAttType(att));
                SetCategoryTitles(CategoryLabels[0]);
                break;
            case 6 or 7 or 8: MenuCategoryClick(att - 5); break;
            case 9: SwitchOn(roadToggle); break;
            case 10 or 11 or 12 or 14:
                SwitchOn(ToggleOfAttType(att));
                SetCategoryTitles(CategoryLabels[4]);
                break;
            case 13: MenuCategoryClick(4); break;
            case 15:
                _shopData = null;
                MenuCategoryClick(5);
                break;
        }
        Show(backButton, true);
        _shopData = shopData;
    }

    /// <summary>Opens the tab of a shop group, without titles or a link.</summary>
    public void ActiveTabByAttType(int attType)
    {
        ShowLinkGroup(attType);
        switch (attType)
        {
            case 6 or 7 or 8: MenuCategoryClick(attType - 5); break;
            case 13: MenuCategoryClick(4); break;
            case 15: MenuCategoryClick(5); break;
            default: SwitchOn(attType is >= 1 and <= 14 ? ToggleOfAttType(attType) : null); break;
        }
    }

    private void ShowLinkGroup(int att)
    {
        Show(produceGroup, false);
        Show(decoGroup, false);
        Show(castleGroup, false);
        SceneObject? group = att switch
        {
            >= 1 and <= 5 => produceGroup,
            >= 9 and <= 13 => decoGroup,
            6 or 14 => castleGroup,
            _ => null,
        };
        if (group == null) return;
        Show(group, true);
        Show(firstMenu, false);
        Show(secondMenu, true);
    }

    private void SetCategoryTitles(int label)
    {
        string text = LabelText(label);
        if (categorySubTitle != null) categorySubTitle.Text = text;
        if (titleLabel != null) titleLabel.Text = text;
        if (titleBackLabel != null) titleBackLabel.Text = text;
        Show(backButton, true);
    }

    /// <summary>
    /// The panel's titles. The first menu names no category, so its subtitle is emptied: the last category's name
    /// would otherwise stay on it, in the language it was written in.
    /// </summary>
    private void SetTitles(int label, bool keepSubtitle = false)
    {
        string text = LabelText(label);
        if (titleLabel != null) titleLabel.Text = text;
        if (titleBackLabel != null) titleBackLabel.Text = text;
        if (!keepSubtitle && categorySubTitle != null) categorySubTitle.Text = "";
    }

    // ---- new marks ----

    /// <summary>Recomputes the new marks of the tabs and the VIP marks, then shows them.</summary>
    public void UnitShopCategoryNewMarkSet()
    {
        Array.Clear(tabNewState);
        Array.Clear(vipNewState);
        foreach (var row in FieldUnitManager.Instance._fieldUnitShop_DB.Values)
            if (row is not null && row.new_state > 0 && row.unit_att_type is >= 1 and <= TabCount) tabNewState[row.unit_att_type - 1] = 1;

        var citizens = CitizenManager.Instance;
        int userLevel = UserDataManager.Instance.UserLevel;
        bool stored = false;
        foreach (var v in citizens.MyAllVipList)
        {
            var info = citizens.GetVipInfoData(v.vip_index);
            if (info.event_type == 1) continue;
            if (vipNewState[0] == 1 && vipNewState[1] == 1 && stored) break;
            if (info.ui_ok != 0 && castleLevel >= info.castle_lv && userLevel >= info.user_lv && v.newState) vipNewState[0] = 1;
            var grades = info.grade_data;
            if (grades is not null && v.vip_grade >= 1 && v.vip_grade < grades.Length && v.vip_get_count >= grades[v.vip_grade - 1].up_count) vipNewState[1] = 1;
            if (v.vip_inven_type is 1 or 2) stored = true;
        }
        if (stored && citizens.GetPlacedFieldCitizenCount() < LevelUpManager.Instance.getMaxVipCapa(userLevel)) vipNewState[2] = 1;
        BuildingTabNewSet();
    }

    /// <summary>Shows the marks of <see cref="tabNewState"/>, the town skins and the VIPs.</summary>
    public void BuildingTabNewSet()
    {
        foreach (var t in ToggleOrder)
            if (t != null && t != storageToggle && t != rewardToggle) ShowChild(t, NewMarkChild, false);
        ShowChild(vipCitizenToggle, UpgradeMarkChild, false);
        ShowChild(vipCitizenToggle, PlaceableMarkChild, false);
        foreach (var m in new[] { categoryProduceNewMark, categoryHouseNewMark, categoryPublicNewMark, categoryLabNewMark, categoryDecoNewMark, categoryCastleNewMark, categoryCastleUpgradeMark, categoryFieldCharMark })
            Show(m, false);

        for (int t = 1; t <= TabCount; t++)
        {
            if (tabNewState[t - 1] < 1) continue;
            switch (t)
            {
                case >= 1 and <= 5:
                    ShowChild(ToggleOfAttType(t), NewMarkChild, true);
                    Show(categoryProduceNewMark, true);
                    break;
                case 6: Show(categoryHouseNewMark, true); break;
                case 7: Show(categoryPublicNewMark, true); break;
                case 8: Show(categoryLabNewMark, true); break;
                case 9 or 10 or 11 or 12 or 14 or 16 or 17:
                    ShowChild(ToggleOfAttType(t), NewMarkChild, true);
                    ShowChild(allDecoToggle, NewMarkChild, true);
                    Show(categoryDecoNewMark, true);
                    break;
            }
        }
        var skins = TownSkinManager.Instance;
        if (skins != null && skins.GetAllTownSkinNewState())
        {
            ShowChild(skinToggle, NewMarkChild, true);
            Show(categoryCastleNewMark, true);
        }
        if (vipNewState[0] >= 1)
        {
            ShowChild(vipCitizenToggle, NewMarkChild, true);
            Show(categoryCastleNewMark, true);
        }
        if (vipNewState[1] >= 1)
        {
            ShowChild(vipCitizenToggle, UpgradeMarkChild, true);
            Show(categoryCastleUpgradeMark, true);
        }
        if (vipNewState[2] >= 1 && vipNewState[0] == 0 && vipNewState[1] == 0)
        {
            ShowChild(vipCitizenToggle, PlaceableMarkChild, true);
            Show(categoryFieldCharMark, true);
        }
    }

    // ---- labels ----

    /// <summary>Writes cash, gold and social points into their labels.</summary>
    public void ResetGoldCash()
    {
        var user = UserDataManager.Instance;
        Write(cashLabel, user.GetCash());
        Write(goldLabel, user.GetGold());
        Write(splabel, user.GetSocialPoint());
    }

    private void GoldLabelUpdateCallback(long _value) => Write(goldLabel, _value);

    private void CashLabelUpdateCallback(long _value) => Write(cashLabel, _value);

    private void SpLabelUpdateCallback(long _value) => Write(splabel, _value);

    private static void Write(Label? label, long value)
    {
        if (label != null) label.Text = value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The storage label shows the number of stored buildings.</summary>
    public void StorageCountSet()
    {
        if (storageCountLabel != null) storageCountLabel.Text = GameDataManager.Instance.BuildingInvenCount().ToString(CultureInfo.InvariantCulture);
    }

    // ---- message bar ----

    /// <summary>Slides label <paramref name="msgIndex"/> across the screen, unless a message is moving already.</summary>
    public void ShowMaxPlacedFieldCharMsg(int msgIndex)
    {
        if (moveMsgPlay) return;
        StopRoutine(Co_MoveMsg);
        Co_MoveMsg = StartRoutine(MsgActionCor(LabelText(msgIndex)));
    }

    private IEnumerator MsgActionCor(string _text)
    {
        var bar = moveMsgPanel;
        if (bar == null) yield break;
        var panel = bar.GetComponent<UiPanel>();
        if (panel != null) panel.Depth = 5000;
        yield return null;
        if (bar.Transform.ChildCount > 0)
        {
            var label = bar.Transform.GetChild(0).SceneObject.GetComponent<Label>();
            if (label != null) label.Text = _text;
        }
        bar.SetActive(true);
        moveMsgPlay = true;
        Slide(new Vector3(MessageBarX, 0, -1500), Vector3.Zero with { Z = -1500 });
        yield return Wait.Seconds(1f);
        Slide(new Vector3(0, 0, -1500), new Vector3(-MessageBarX, 0, -1500));
        yield return Wait.Seconds(0.3f);
        if (moveMsg != null) moveMsg.Enabled = false;
        moveMsgPlay = false;
        bar.SetActive(false);
        Co_MoveMsg = null;
    }

    private void Slide(Vector3 from, Vector3 to)
    {
        if (moveMsg == null) return;
        moveMsg.From = from;
        moveMsg.To = to;
        moveMsg.Enabled = true;
        moveMsg.ResetToBeginning();
        moveMsg.PlayForward();
    }

    // ---- sliding out and back ----

    /// <summary>Slides the panel out (false) or back in (true) after <paramref name="delayTime"/> seconds.</summary>
    public void BuildingMenuActiveMove(bool moveState, float delayTime, bool item_update)
        => StartRoutine(BuildingMenuActiveMoveCor(moveState, delayTime, item_update));

    /// <summary>The slide; several may overlap, each applying its own end state.</summary>
    public IEnumerator BuildingMenuActiveMoveCor(bool moveState, float delayTime, bool item_update)
    {
        if (delayTime > 0) yield return Wait.Seconds(delayTime);
        InstallLabelCallbacks(false);
        var social = SocialShopManager.Instance;
        if (social && social.SeasonBuildChkCallback is null && buildScroll != null) social.SeasonBuildChkCallback = buildScroll.SeasonBuildReset;
        if (!moveState)
        {
            var res = ResolutionManager.Instance;
            float offset = res ? res.ResVec.Y : 0f;
            Transform.LocalPosition = new Vector3(0, SlideOutY - offset, 0);
            yield break;
        }
        ResetGoldCash();
        StorageCountSet();
        Transform.LocalPosition = Vector3.Zero;
        if (buildingTweenScale != null)
        {
            buildingTweenScale.ResetToBeginning();
            buildingTweenScale.PlayForward();
        }
        GameDataManager.Instance.InvenBuildSet = false;
        var row = buyItemObject != null ? buyItemObject.GetComponent<BuildingItem>() : null;
        if (_shopData is not null && row != null && FieldUnitManager.Instance._fieldUnitShop_DB.TryGetValue(_shopData.unit_index, out var current) && current is not null)
        {
            if (item_update && GetActiveStorageTab() && row.buildingScroll != null) row.buildingScroll.UpdateStorageTab();
            else row.itemSet(current, castleLevel);
        }
        closeLockState = false;
    }

    // ---- closing ----

    public void ExitBtnClick()
    {
        if (closeLockState) return;
        var tutorial = TutorialManager.Instance;
        if (!tutorial.TutorialPassByValue("ExitButton")) return;
        PopupLook.ButtonSound();
        BuildingExit();
        tutorial.TutorialNextStep("ExitButton");
    }

    public void AndroidBackBtnClick()
    {
        if (backButton != null && backButton.ActiveSelf) MoveFirstMenu();
        else ExitBtnClick();
    }

    public void SystemCloseCall() => BuildingExit();

    /// <summary>The back button: from the second menu to the categories.</summary>
    public void MoveFirstMenu()
    {
        if (closeLockState) return;
        var tutorial = TutorialManager.Instance;
        if (!tutorial.TutorialPassByValue("ShopMoveFirstMenu")) return;
        PopupLook.ButtonSound();
        SetGuidFieldCitizenActive(false);
        Show(firstMenu, true);
        Show(secondMenu, false);
        Show(backButton, false);
        SetTitles(ShopTitleLabel);
        UnitShopCategoryNewMarkSet();
        tutorial.TutorialNextStep("ShopMoveFirstMenu");
    }

    /// <summary>Closes the building shop: the label callbacks go, joined decorations recompute, the close animation runs.</summary>
    public void BuildingExit()
    {
        var user = UserDataManager.Instance;
        user.GoldLabelCallBack = null;
        user.CashLabelCallBack = null;
        user.SpLabelCallBack = null;
        var social = SocialShopManager.Instance;
        if (social) social.SeasonBuildChkCallback = null;
        var units = FieldUnitManager.Instance;
        if (units.isUpdateWall)
        {
            units.isUpdateWall = false;
            units.StartUpdateJoindeco();
        }
        if (buildScroll != null) buildScroll.firstMenuCategory = UNITSHOP_FIRSTMENU_CATEGORY.CATEGORY_PRODUCE;
        TutorialManager.Instance.TutorialFingerActiveSet(true);
        units.BuildShopNewMarkCheck();
        var ui = UiManager.Instance;
        if (SceneObject.ActiveInHierarchy && ui)
        {
            if (backTweenAlpha != null) ui.UIBackAni(backTweenAlpha, true);
            if (mainTweenAlpha != null && mainTweenScale != null) ui.UIMainAni(mainTweenAlpha, mainTweenScale, SceneObject, true);
            else ui.CloseUiPanelGameObj(SceneObject);
        }
        FieldInputManager.Instance.preBuildObject = default;
    }

    // ---- store and help ----

    /// <summary>The gold or cash box: the cash store on its tab (neither while a purchase or a tutorial runs).</summary>
    public void CashStoreClick(SceneObject? _go)
    {
        if (closeLockState || TutorialManager.Instance.TutorialState) return;
        PopupLook.ButtonSound();
        var ui = UiManager.Instance;
        if (!ui) return;
        bool gold = _go == goldObj;
        ui.GetUIPanelGameObjectActive(e_UiPanel.CashStore, true, true, true, obj =>
        {
            var store = obj != null ? obj.GetComponent<UICashStore>() : null;
            if (store == null) return;
            if (gold) store.StartUIGoldStore();
            else store.StartUICashStore();
        });
    }

    public void SetGuidFieldCitizenActive(bool _active)
    {
        if (guideFieldCitizen != null) guideFieldCitizen.SceneObject.SetActive(_active);
    }

    private void GuideFieldCitizenBtnClick()
    {
        if (closeLockState) return;
        PopupLook.ButtonSound();
        if (TutorialManager.Instance.TutorialState) return;
        var ui = UiManager.Instance;
        var panel = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.TutoExplain) : null;
        var explain = panel != null ? panel.GetComponent<UITutorialExplain>() : null;
        if (explain != null) explain.StartUITutorialExplain(CitizenGuideEntry, 0);
    }

    // ---- tutorial locks ----

    /// <summary>The tabs take touches exactly when no tutorial runs.</summary>
    public void TabBoxActiveSet()
    {
        bool free = !TutorialManager.Instance.TutorialState;
        foreach (var t in new[] { agriToggle, dairyToggle, produceToggle, resToggle, comToggle, roadToggle, allDecoToggle, wallToggle, decoToggle, treeToggle, storageToggle, parkToggle, eventToggle, socialDecoToggle, skinToggle })
            SetTouchable(t, free);
    }

    /// <summary>The tutorial opens one tab by its key.</summary>
    public void TabBoxActive(string tabName)
    {
        var t = tabName switch
        {
            "AgriToggle" => agriToggle,
            "DairyToggle" => dairyToggle,
            "ProduceToggle" => produceToggle,
            "ResToggle" => resToggle,
            "ComToggle" => comToggle,
            "RoadToggle" => roadToggle,
            "AllDecoToggle" => allDecoToggle,
            "WallToggle" => wallToggle,
            "DecoToggle" => decoToggle,
            "TreeToggle" => treeToggle,
            "StorageToggle" => storageToggle,
            "ParkToggle" => parkToggle,
            "EventToggle" => eventToggle,
            "SocialDecoToggle" => socialDecoToggle,
            _ => null,
        };
        SetTouchable(t, true);
    }

    private static void SetTouchable(SceneObject? toggle, bool on)
    {
        var area = toggle != null ? toggle.GetComponent<UiTouchArea>() : null;
        if (area != null) area.Enabled = on;
    }

    // ---- queries ----

    /// <summary>Whether the storage tab is on.</summary>
    public bool GetActiveStorageTab() => IsOn(storageToggle);

    /// <summary>The object name of the first tab that is on, or "none".</summary>
    public string GetActiveToggleTab()
    {
        foreach (var t in ToggleOrder)
            if (IsOn(t)) return t!.Name;
        return "none";
    }

    /// <summary>Refreshes the open town-skin detail list.</summary>
    public void UpdateTownSkinItem()
    {
        var host = buildScroll != null ? buildScroll.townSkinDetailObj : null;
        if (host == null || !host.ActiveSelf) return;
        var detail = host.GetComponent<TownSkinDetailObj>();
        if (detail != null && detail.townSkinScroll != null) detail.townSkinScroll.UpdateScrollItem();
    }

    // ---- helpers ----

    internal static bool IsOn(SceneObject? toggle)
    {
        var t = toggle != null ? toggle.GetComponent<Toggle>() : null;
        return t != null && t.Value;
    }

    private static void SetToggle(SceneObject? toggle, bool value, bool notify)
    {
        var t = toggle != null ? toggle.GetComponent<Toggle>() : null;
        if (t != null) t.Set(value, notify);
    }

    internal static void Show(SceneObject? obj, bool on)
    {
        if (obj != null && obj.ActiveSelf != on) obj.SetActive(on);
    }

    private static void ShowChild(SceneObject? obj, int child, bool on)
    {
        if (obj == null || obj.Transform.ChildCount <= child) return;
        Show(obj.Transform.GetChild(child).SceneObject, on);
    }

    /// <summary>The text of a label index, empty without the labels.</summary>
    internal static string LabelText(int index)
    {
        var loc = LocalizationManager.Instance;
        return loc != null ? loc.GetJsonLabelTextByIndex(index) : "";
    }
}
