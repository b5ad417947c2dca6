using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The castle upgrade panel (<see cref="e_UiPanel.CastleUpgrade"/>): the items the next castle level takes as
/// a row of material slots dropped onto the panel's "DragArea", one cash purchase for everything missing, and
/// two tabs: what the next level unlocks (public buildings, labs, VIP visitors) and the castle stories, of
/// which an unlocked one can be replayed. The castle-skin button leads to the skin panel in the own town.
/// </summary>
/// <remarks>
/// The item list belongs to the upgrade row and is shared by every castle of that level: the in-stock flags
/// are rewritten into it at every check. The busy mark (<see cref="upgradeBtnHide"/>) is set once the
/// upgrade or the purchase is under way and cleared only by the next opening.
/// </remarks>
public sealed partial class UICastleUpgrade : Component, QVUIPanelInterface
{
    /// <summary>Labels: the level notice, the level-gate popup, the titles and the maximum level.</summary>
    public const int UserLevelNoticeLabel = 941, UserLevelPopupLabel = 303, TitleLabel = 603, SkinTitleLabel = 619;
    public const int NextLevelLabel = 1181, MaxLevelLabel = 1754;
    /// <summary>The building-shop kinds of the unlock tab's first two rows.</summary>
    public const int PublicAttType = 7, LabAttType = 8;
    /// <summary>The guide entry of the guide button.</summary>
    public const int GuideIndex = 109;
    /// <summary>The toggles' names in the template.</summary>
    public const string UnlockToggleName = "Toggle_Unlock", StoryToggleName = "Toggle_Stroy";
    /// <summary>The camera's distance to the castle while the panel is open, and after the upgrade.</summary>
    public const float CastleCamDistance = 1.5f, AfterCamDistance = 0.7f, AfterCamSpeed = 20f;
    /// <summary>The pause per item while the unit pays them.</summary>
    public const float ItemSeconds = 0.5f;
    /// <summary>Where the level-gate popup stands.</summary>
    public static readonly Vector3 GatePopupPosition = new(0, 0, -1200);

    public FieldUnit? fieldUnit;
    public bool upgradeBtnHide;
    public SceneObject? upgradeItemList;
    public int cashCount;
    public SceneObject? dragArea;
    /// <summary>The castle's picture on the drop target, where the panel's face would hide the castle the camera zooms to.</summary>
    public TextureWidget? castlePreview;
    public Button? UpgradeBtn;
    public TweenScale? upgradeBtnTween;
    public Label? mainTitle, titleBuildLevel;
    public SceneObject? upgradeTooltip;
    public Label? tooltipItemNameLabel, tooltipItemUnitLabel, tooltipTimeLabel;
    public Sprite? tooltipBackSprite;
    public SceneObject? userLVInfo, userLVInfoLock;
    public Label? userLVInfoLabel;
    public SceneObject? gMask;
    public TextureWidget? gMaskBackTex;
    public float gOriginalBackTexAlpha = 1f;
    public SceneObject? gUIExplainObj;

    public SceneObject? publicBuildList, labBuildList, vipCitizenList;
    public List<UIPanelCastleUpgradeBuildInfo?> publicBuildInfoList = new(), labBuildInfoList = new(), vipCitizenInfoList = new();
    public SceneObject? castleSkinBtn;
    public SceneObject? levelUpMark, needMtrlLabel, maxLevelLabel;
    public SceneObject? storyTapNewMark;
    public Toggle? unlockToggle, storyToggle;
    public SceneObject? unlockGroup, storyGroup;
    public CastleUpgradeStoryWrapContent? storyWrapContent;
    public UiPanel? mainPanel, storyPanel;
    public SceneObject? guideBtnObj;

    private List<s_UpgradeMaterialInfo> Items
        => fieldUnit != null && fieldUnit._upgrade_DB.up_material_info is { } items ? items : new List<s_UpgradeMaterialInfo>();

    private static bool TutorialRuns => TutorialManager.Instance.TutorialState;

    /// <summary>The backdrop steps aside while the UI tutorial's overlay is up, and comes back after.</summary>
    protected override void OnFrame()
    {
        if (gUIExplainObj == null || !gUIExplainObj)
        {
            // The overlay is made on its first opening, which may come after this panel's.
            var ui = UiManager.Instance;
            gUIExplainObj = ui ? ui.GetUiPanelArr(e_UiPanel.TutoExplain) : null;
        }
        if (gUIExplainObj == null || !gUIExplainObj || gMask == null) return;
        UIUpgrade.StepMaskAside(gMask, gMaskBackTex, gUIExplainObj, ref gOriginalBackTexAlpha);
    }

    // ---- opening ----

    /// <summary>The castle's building picture (its model's name) on the drop target.</summary>
    private void ShowCastlePreview(FieldUnit castle)
    {
        if (castlePreview == null) return;
        var res = GameResManager.Instance;
        var row = castle._unit_DB;
        castlePreview.Show(res && row != null ? res.LoadTextureResAssetBundle(e_ResourceType.ICON_BUILD, row.model_name ?? "", row.bundle, "") : null, row?.model_name);
        castlePreview.SceneObject.SetActive(castlePreview.Texture != null);
    }

    /// <summary>
    /// Fills the panel for the castle (the plain castle while a skin is worn): titles, level notice, slots, and
    /// the story tab focused on <paramref name="focusStoryIndex"/> when <paramref name="showStoryToggle"/>, else
    /// the unlock tab.
    /// </summary>
    public void StartUICastleUpgrade(FieldUnit? unit, bool showStoryToggle, int focusStoryIndex)
    {
        Transform.LocalPosition = Vector3.Zero;
        UIUpgradeInit();
        var hud = UIMain.Find();
        if (hud) hud.UiPanelAlpha(0, false);
        var units = FieldUnitManager.Instance;
        fieldUnit = units.skin_CastleUnit != null && units.cur_CastleUnit != null ? units.cur_CastleUnit : unit;
        var castle = fieldUnit;
        if (castle == null) return;

        PopupLook.Show(userLVInfoLock, false);
        bool levelLow = UserDataManager.Instance.UserLevel < castle._upgrade_DB.user_lvl;
        PopupLook.Show(userLVInfo, levelLow);
        if (levelLow && userLVInfoLabel != null) userLVInfoLabel.Text = Format(PopupLook.LabelText(UserLevelNoticeLabel), castle._upgrade_DB.user_lvl);
        if (UpgradeBtn != null) UpgradeBtn.IsEnabled = !levelLow;
        // The skin panel is reached from here only, so its button shows in the player's own town.
        PopupLook.Show(castleSkinBtn, StateManager.Instance.CurRunFieldState == RUN_FIELD_STATE.RUN_MY_FIELD);
        StopPulse();

        bool belowMax = castle.level < castle.upgrade_max_level;
        PopupLook.Show(upgradeItemList, belowMax);
        PopupLook.Show(UpgradeBtn, belowMax);
        PopupLook.Show(levelUpMark, belowMax);
        PopupLook.Show(needMtrlLabel, belowMax);
        PopupLook.Show(maxLevelLabel, !belowMax);
        if (belowMax)
        {
            var skinned = units.skin_CastleUnit;
            var skin = skinned != null ? skinned.CastleSkinData : null;
            SetText(mainTitle, skin != null
                ? Format(PopupLook.LabelText(SkinTitleLabel), castle.level, skin.skin_name)
                : PopupLook.LabelText(TitleLabel));
            SetText(titleBuildLevel, string.Format(CultureInfo.InvariantCulture, "{0}{1}", PopupLook.LabelText(NextLevelLabel), castle.level + 1));
        }
        else
        {
            PopupLook.Show(userLVInfo, false);
            SetText(mainTitle, PopupLook.LabelText(MaxLevelLabel));
            SetText(titleBuildLevel, PopupLook.LabelText(MaxLevelLabel));
        }

        var util = GameUtilManager.Instance;
        if (util) util.FieldCamMoveToUpgradeTarget(castle.cur_Prefab, castle.unit_type, true, CastleCamDistance);
        ShowCastlePreview(castle);

        var items = Items;
        for (int i = 0; i < items.Count; i++)
        {
            var slot = SlotAt(i, show: true);
            StockPass(items, i);
            if (slot != null) slot.UpgradeItemSet(castle, i, dragArea, null, this, null);
        }
        if (upgradeItemList != null) upgradeItemList.Transform.LocalPosition = SlotRowPosition(items.Count);
        if (Ready(castle) && !upgradeBtnHide) StartPulse();

        BindTabs();
        if (storyWrapContent != null) storyWrapContent.FocusIndex = focusStoryIndex;
        var chosen = showStoryToggle ? storyToggle : unlockToggle;
        var other = showStoryToggle ? unlockToggle : storyToggle;
        if (other != null) other.Set(false, false);
        if (chosen != null)
        {
            chosen.Set(true, false);
            ClickItem(chosen.SceneObject);
        }
        foreach (var t in new[] { unlockToggle, storyToggle })
        {
            var area = t != null ? t.SceneObject.GetComponent<UiTouchArea>() : null;
            if (area != null) area.Enabled = !TutorialRuns;
        }
    }

    /// <summary>The slot row's place: centred for its count of items.</summary>
    public static Vector3 SlotRowPosition(int itemCount) => new(532 - 90 * itemCount, -330, 0);

    /// <summary>Hides the tooltip, clears the busy mark and hides every slot.</summary>
    public void UIUpgradeInit()
    {
        upgradeBtnHide = false;
        UIUpgrade.HideSlotsAndTooltip(upgradeTooltip, upgradeItemList);
    }

    private void BindTabs()
    {
        if (unlockToggle != null) unlockToggle.OnChange.Set(this, nameof(TabChanged), unlockToggle.SceneObject);
        if (storyToggle != null) storyToggle.OnChange.Set(this, nameof(TabChanged), storyToggle.SceneObject);
    }

    /// <summary>A tab toggle changed: its sound when it went off, its tab when it came on.</summary>
    public void TabChanged(SceneObject? toggle)
    {
        var t = toggle != null ? toggle.GetComponent<Toggle>() : null;
        ClickTapSound(t);
        ClickItem(toggle);
    }

    // ---- the in-stock check ----

    /// <summary>
    /// Item <paramref name="i"/>'s flag, rewritten into the shared list: set when the player holds the amount
    /// (gold: the player's gold; a material: its inventory count).
    /// </summary>
    public static void StockPass(List<s_UpgradeMaterialInfo> items, int i)
    {
        var item = items[i];
        item.up_material_Ok = false;
        items[i] = item;
        if (Stock(item.up_material_index) >= item.up_material_amount)
        {
            item.up_material_Ok = true;
            items[i] = item;
        }
    }

    /// <summary>The stock of an item: the player's gold for gold, else the inventory count.</summary>
    public static long Stock(int materialIndex)
        => materialIndex == s_NeedItemData.GoldIndex ? UserDataManager.Instance.GetGold() : GameDataManager.Instance.MaterialInvenCountByIndex(materialIndex);

    /// <summary>What the inventory lacks of an item (gold counts as wholly lacking: no inventory entry holds it).</summary>
    private static int InvenShortfall(s_UpgradeMaterialInfo item)
        => item.up_material_amount - GameDataManager.Instance.MaterialInvenCountByIndex(item.up_material_index);

    private bool Ready(FieldUnit castle)
        => UserDataManager.Instance.UserLevel >= castle._upgrade_DB.user_lvl && Items.TrueForAll(i => i.up_material_Ok);

    /// <summary>
    /// The slots' check: below the level the level-gate popup opens and nothing else happens; otherwise every
    /// flag is rewritten, and on the real server the missing materials go on the purchase list at their full
    /// amount.
    /// </summary>
    public void UpgradeCheck()
    {
        var castle = fieldUnit;
        if (castle == null) return;
        if (UserDataManager.Instance.UserLevel < castle._upgrade_DB.user_lvl)
        {
            var ui = UiManager.Instance;
            var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.QVPopup) : null;
            if (obj == null) return;
            obj.Transform.LocalPosition = GatePopupPosition;
            var popup = obj.GetComponent<UIPanelQVPopupScript>();
            if (popup != null) popup.QVPopupSetting(Format(PopupLook.LabelText(UserLevelPopupLabel), castle._upgrade_DB.user_lvl));
            return;
        }
        var items = Items;
        for (int i = 0; i < items.Count; i++) StockPass(items, i);
        if (StateManager.Instance.ActiveRealServer)
        {
            var send = DBSendManager.Instance;
            foreach (var item in items)
                if (item.up_material_index != s_NeedItemData.GoldIndex && InvenShortfall(item) > 0 && !item.up_material_Ok)
                    send.Add_Mtrl_List(item.up_material_index, item.up_material_amount);
        }
        if (Ready(castle) && !upgradeBtnHide) StartPulse();
    }

    // ---- the attempt ----

    /// <summary>
    /// The cash price of the items still missing and the list the purchase popup shows: gold at the
    /// conversion of its shortfall, a material at its row's cash per missing piece. <paramref name="goldMissing"/>
    /// tells whether gold is among them.
    /// </summary>
    public static int PriceMissing(List<s_UpgradeMaterialInfo> items, List<s_NeedItemData> needs, out bool goldMissing)
    {
        goldMissing = false;
        int cash = 0;
        var data = GameDataManager.Instance;
        foreach (var item in items)
        {
            int shortfall = InvenShortfall(item);
            if (shortfall <= 0 || item.up_material_Ok) continue;
            int value;
            if (item.up_material_index == s_NeedItemData.GoldIndex)
            {
                long gold = item.up_material_amount - UserDataManager.Instance.GetGold();
                value = (int)Math.Clamp(gold, 0, int.MaxValue);
                cash += data.TransNeedGoldCash(value);
                goldMissing = true;
            }
            else
            {
                value = shortfall;
                cash += data.MaterialDataByIndex(item.up_material_index).cash * shortfall;
            }
            needs.Add(new s_NeedItemData { index = item.up_material_index, value = value });
        }
        return cash;
    }

    /// <summary>
    /// A slot dropped on the drag area: nothing while busy or below the level the step needs; with nothing to
    /// pay the upgrade starts; gold alone short opens the lack-gold popup; anything else one purchase popup.
    /// </summary>
    public void UpgradeItemInsertCheck()
    {
        var castle = fieldUnit;
        if (upgradeBtnHide || castle == null) return;
        // The level notice only disables the button; a slot dropped onto the area still comes here.
        if (UserDataManager.Instance.UserLevel < castle._upgrade_DB.user_lvl) return;
        cashCount = 0;
        PopupLook.ButtonSound();
        var needs = new List<s_NeedItemData>();
        cashCount = PriceMissing(Items, needs, out bool goldMissing);
        if (cashCount < 1)
        {
            upgradeBtnHide = true;
            UIUpgrading();
            return;
        }
        var ui = UiManager.Instance;
        if (!ui) return;
        if (needs.Count == 1 && goldMissing)
        {
            var lack = ui.GetUIPanelGameObjectActive(e_UiPanel.PopupLackGoldCash);
            var lackPopup = lack != null ? lack.GetComponent<UIPopupLackGoldCash>() : null;
            if (lackPopup != null) lackPopup.UIPopupLackGold();
            return;
        }
        DBSendManager.Instance.BuyMtrlLogInfo.SetInfo(e_SaveActivityType.BUYMTRL_FIELDUNIT, castle.unit_index, castle.guid ?? "");
        var obj = ui.GetUIPanelGameObjectActive(e_UiPanel.QVCash);
        var popup = obj != null ? obj.GetComponent<UIPanelQVCashPopupScript>() : null;
        if (popup == null) return;
        popup.StartCashPopupMaterials(needs, cashCount, null);
        popup.OkBtnClickCallback = UpgradeItemAllBuy;
    }

    /// <summary>The purchase popup's OK: the cash is taken, every slot topped up, then the upgrade starts.</summary>
    public void UpgradeItemAllBuy(object? value)
    {
        if (!PopupLook.Gate(nameof(UpgradeItemAllBuy))) return;
        var castle = fieldUnit;
        if (castle == null) return;
        var data = GameDataManager.Instance;
        var util = GameUtilManager.Instance;
        var items = Items;
        foreach (var item in items)
        {
            int shortfall = InvenShortfall(item);
            if (shortfall <= 0 || item.up_material_Ok) continue;
            int price = item.up_material_index == s_NeedItemData.GoldIndex
                ? data.TransNeedGoldCash((int)Math.Clamp(item.up_material_amount - UserDataManager.Instance.GetGold(), 0, int.MaxValue))
                : data.MaterialDataByIndex(item.up_material_index).cash * shortfall;
            if (util) util.SendAnalyticsCustomEventSpendCurrency((int)e_RewardType.Cash, UIUpgradeInfo.SpendType, item.up_material_index, 0, price, false);
        }
        upgradeBtnHide = true;
        UserDataManager.Instance.AddCash(-cashCount, true, false);
        for (int i = 0; i < items.Count; i++)
        {
            var slot = SlotAt(i, show: false);
            if (slot != null) slot.UpgradeItemAllBuy();
        }
        StartUpgradeRoutine(castle);
    }

    /// <summary>Starts the upgrade when a next level exists; without one the panel stays usable.</summary>
    public void UIUpgrading()
    {
        PopupLook.ButtonSound();
        if (fieldUnit != null) StartUpgradeRoutine(fieldUnit);
    }

    private void StartUpgradeRoutine(FieldUnit castle)
    {
        var next = GameDataManager.Instance.UpgradeDataByIndexLevel(castle.unit_index, castle.level + 1);
        if (next.index == 0)
        {
            upgradeBtnHide = false;
            return;
        }
        StateManager.Instance.ActiveBuildUpgradeState = true;
        StartRoutine(UpgradeItemAllCoroutine(next));
    }

    /// <summary>
    /// The unit pays the items and raises its level; the panel waits while the items fall, then the camera goes
    /// to the castle and the panel closes.
    /// </summary>
    public IEnumerator UpgradeItemAllCoroutine(s_UpgradeData upgradeData)
    {
        var castle = fieldUnit;
        if (castle == null) yield break;
        int count = Items.Count;
        var units = FieldUnitManager.Instance;
        if (units.skin_CastleUnit != null)
        {
            // The upgrade plays on the castle's own model.
            PopupLook.Show(castle.cur_Prefab, true);
            PopupLook.Show(units.skin_CastleUnit.cur_Prefab, false);
        }
        var obj = castle.cur_Prefab;
        var unitObject = obj != null ? obj.GetComponent<FieldUnitObject>() : null;
        if (unitObject != null) unitObject.FieldUnitUpgrade(upgradeData);
        for (int i = 0; i < count; i++) yield return Wait.Seconds(ItemSeconds);
        var util = GameUtilManager.Instance;
        if (util) util.FieldCamMoveToTarget(castle.cur_Prefab, false, AfterCamDistance, AfterCamSpeed);
        var ui = UiManager.Instance;
        if (ui) ui.CloseUiPanelGameObj(SceneObject, true, true);
        StateManager.Instance.ActiveFullUI = true;
    }

    // ---- slots, tooltip and the material info popup ----

    /// <summary>The slot of item <paramref name="i"/>: under child i of the slot row.</summary>
    private UpgradeDragDropItem? SlotAt(int i, bool show)
    {
        if (upgradeItemList == null || i >= upgradeItemList.Transform.ChildCount) return null;
        var child = upgradeItemList.Transform.GetChild(i).SceneObject;
        if (show) child.SetActive(true);
        return child.GetComponentInChildren<UpgradeDragDropItem>(true);
    }

    /// <summary>The item index of a slot's object: the slot row's child it sits under, or -1.</summary>
    private int SlotIndexOf(SceneObject? obj)
    {
        if (obj == null || upgradeItemList == null) return -1;
        var list = upgradeItemList.Transform;
        for (var t = obj.Transform; t != null; t = t.Parent)
            if (t.Parent == list) return t.SiblingIndex;
        return -1;
    }

    /// <summary>Opens the material info popup for the slot on <paramref name="obj"/>.</summary>
    public void UIPanelUpgradeInfoStart(SceneObject? obj)
    {
        int i = SlotIndexOf(obj);
        var items = Items;
        if (i < 0 || i >= items.Count) return;
        var item = items[i];
        string key = "MtrlSlotHelp" + item.up_material_index.ToString(CultureInfo.InvariantCulture);
        if (!PopupLook.Gate(key)) return;
        var ui = UiManager.Instance;
        var popupObj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.UpgradeInfo) : null;
        var info = popupObj != null ? popupObj.GetComponent<UIUpgradeInfo>() : null;
        if (info != null)
        {
            var data = GameDataManager.Instance;
            var material = data.MaterialDataByIndex(item.up_material_index);
            info.UIUpgradeInfoSet(material, data.MaterialInvenDataByIndex(item.up_material_index), item.up_material_amount, obj, "UpgradeItemCountReset");
            if (info.upgradeInfoScroll != null) info.upgradeInfoScroll.StartUpgradeInfoScroll(material.building ?? "", material.dungeon ?? "");
        }
        PopupLook.Step(key);
    }

    /// <summary>The material tooltip of a pressed slot; it shows only for a material made by one known building.</summary>
    public void UpgradeItemPressed(SceneObject? go, bool isPressed, s_Material mtrl) =>
        UIUpgrade.PressMaterialSlot(upgradeTooltip, go, isPressed, mtrl, NoticeItemTooltipInfoSet);

    /// <summary>Fills the tooltip: the material's name, the building that makes it and its production time.</summary>
    public void NoticeItemTooltipInfoSet(SceneObject? obj, s_Material mtrl) =>
        UIUpgrade.FillMaterialTooltip(mtrl, tooltipItemNameLabel, tooltipItemUnitLabel, tooltipTimeLabel, tooltipBackSprite);

    // ---- leaving ----

    /// <summary>The close button, the back key and the system close.</summary>
    public void ExitUICastleUpgrade()
    {
        PopupLook.ButtonSound();
        if (!PopupLook.Gate(PopupLook.ExitButton)) return;
        var ui = UiManager.Instance;
        if (ui) ui.CloseUiPanelGameObj(SceneObject, true, true);
        var hud = UIMain.Find();
        if (hud) hud.UiPanelAlpha(1, false);
        PopupLook.Step(PopupLook.ExitButton);
    }

    public void AndroidBackBtnClick() => ExitUICastleUpgrade();

    public void SystemCloseCall() => ExitUICastleUpgrade();

    // ---- the tabs ----

    /// <summary>Plays the touch sound when the given toggle is off.</summary>
    public void ClickTapSound(Toggle? toggle)
    {
        if (toggle != null && !toggle.Value) PopupLook.ButtonSound();
    }

    /// <summary>Shows the tab of a toggle that is on: the unlock list or the story list.</summary>
    public void ClickItem(SceneObject? Button)
    {
        var t = Button != null ? Button.GetComponent<Toggle>() : null;
        if (t == null || !t.Value) return;
        var castle = fieldUnit;
        switch (Button!.Name)
        {
            case UnlockToggleName:
                CastleBuildInfo();
                PopupLook.Show(unlockGroup, true);
                PopupLook.Show(storyGroup, false);
                PopupLook.Show(guideBtnObj, castle != null && castle.level < castle.upgrade_max_level);
                if (storyWrapContent != null) storyWrapContent.FocusIndex = -1;
                break;
            case StoryToggleName:
                CastleStoryInfo();
                PopupLook.Show(unlockGroup, false);
                PopupLook.Show(storyGroup, true);
                PopupLook.Show(guideBtnObj, false);
                break;
        }
    }

    /// <summary>What the next castle level unlocks: public buildings, labs and VIP visitors, each row clipped to its entries.</summary>
    public void CastleBuildInfo()
    {
        int next = (fieldUnit != null ? fieldUnit.level : 0) + 1;
        var units = FieldUnitManager.Instance;
        var publics = units.CastleLevelBuildingList(PublicAttType, next);
        publics.Sort(CompareByCastleLevelLow);
        FillRow(publicBuildList, publicBuildInfoList, publics.Count, (w, i) => w.SetBuildInfo(publics[i]));
        var labs = units.CastleLevelBuildingList(LabAttType, next);
        labs.Sort(CompareByCastleLevelLow);
        FillRow(labBuildList, labBuildInfoList, labs.Count, (w, i) => w.SetBuildInfo(labs[i]));
        var vips = CitizenManager.Instance.GetVipInfoDataListByCastleLevel(next);
        FillRow(vipCitizenList, vipCitizenInfoList, vips.Count, (w, i) => w.SetVipCitizenInfo(vips[i]));
    }

    private static void FillRow(SceneObject? list, List<UIPanelCastleUpgradeBuildInfo?> widgets, int rows, Action<UIPanelCastleUpgradeBuildInfo, int> fill)
    {
        if (list == null) return;
        int shown = Math.Min(rows, widgets.Count);
        var t = list.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            var w = i < widgets.Count ? widgets[i] : null;
            if (i < shown && w != null)
            {
                fill(w, i);
                child.SetActive(true);
            }
            else child.SetActive(false);
        }
    }

    /// <summary>The story list above the main panel, filled for the castle's level.</summary>
    public void CastleStoryInfo()
    {
        if (storyPanel != null && mainPanel != null) storyPanel.Depth = mainPanel.Depth + 10;
        if (storyWrapContent != null) storyWrapContent.SetStoryGruop(fieldUnit != null ? fieldUnit.level : 0);
    }

    /// <summary>Replays an unlocked story that has a conversation: this panel closes and the story's title plays.</summary>
    public void ClickCastleStroyItem(SceneObject? item)
    {
        PopupLook.ButtonSound();
        var entry = item != null ? item.GetComponent<CastleUpgradeStoryItem>() : null;
        if (entry == null) return;
        var story = entry.storyData;
        int level = fieldUnit != null ? fieldUnit.level : 0;
        if (level < story.castle_level || story.conv_index <= 0) return;
        ExitUICastleUpgrade();
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.CastleStoryAni) : null;
        var ani = obj != null ? obj.GetComponent<UIPanelCastleStoryAni>() : null;
        if (ani != null) ani.StartCastleStoryAni(story, null);
    }

    /// <summary>Opens the castle skin panel for the worn skin's castle (else this castle) and closes this panel.</summary>
    public void StartUICastleSkinChange()
    {
        PopupLook.ButtonSound();
        if (TutorialRuns || fieldUnit == null) return;
        StateManager.Instance.ActiveFullUI = true;
        var ui = UiManager.Instance;
        if (!ui) return;
        var obj = ui.GetUIPanelGameObjectActive(e_UiPanel.CastleSkinChange);
        var skinPanel = obj != null ? obj.GetComponent<UIPanelCastleSkinScript>() : null;
        var skinned = FieldUnitManager.Instance.skin_CastleUnit;
        var origin = skinned != null ? skinned : fieldUnit;
        if (skinPanel != null) skinPanel.StartCastleSkinChange(origin, fieldUnit.level);
        ui.CloseUiPanelGameObj(SceneObject, false, true);
    }

    /// <summary>Opens the UI tutorial overlay on the castle's guide entry.</summary>
    public void GuideBtnClick()
    {
        PopupLook.ButtonSound();
        if (TutorialRuns) return;
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.TutoExplain) : null;
        if (fieldUnit == null || fieldUnit.level >= fieldUnit.upgrade_max_level) return;
        var explain = obj != null ? obj.GetComponent<UITutorialExplain>() : null;
        if (explain != null) explain.StartUITutorialExplain(GuideIndex, 0);
    }

    // ---- orders ----

    public static int CompareByCastleLevelLow(FieldUnitShopData_DB? a, FieldUnitShopData_DB? b)
    {
        int c = Sign((a?.castle_lv ?? 0).CompareTo(b?.castle_lv ?? 0));
        return c != 0 ? c : CompareByLevelLow(a, b);
    }

    public static int CompareByLevelLow(FieldUnitShopData_DB? a, FieldUnitShopData_DB? b)
    {
        int c = Sign((a?.user_lv ?? 0).CompareTo(b?.user_lv ?? 0));
        return c != 0 ? c : CompareByUnitIndexLow(a, b);
    }

    public static int CompareByUnitIndexLow(FieldUnitShopData_DB? a, FieldUnitShopData_DB? b)
        => Sign((a?.unit_index ?? 0).CompareTo(b?.unit_index ?? 0));

    private static int Sign(int c) => Math.Sign(c);

    // ---- helpers ----

    private void StartPulse() => UIUpgrade.StartPulse(upgradeBtnTween);

    private void StopPulse()
    {
        if (upgradeBtnTween == null) return;
        upgradeBtnTween.Enabled = false;
        upgradeBtnTween.Sample(0);
    }

    private static void SetText(Label? label, string text)
    {
        if (label != null) label.Text = text;
    }

    /// <summary>A label used as a format; a label text that is no valid format shows as it stands.</summary>
    internal static string Format(string format, params object?[] args)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, args);
        }
        catch (FormatException)
        {
            return format;
        }
    }
}
