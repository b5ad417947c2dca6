using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The avatar panel: the closet (owned items, equipping, the sell mode) and the shop (items and sets on sale for
/// the gender shown) around a preview model of the player's avatar. Every opening asks the server for the
/// default looks and the owned items again; nothing of the panel is kept on the device.
/// </summary>
public sealed partial class UIPanelCharCustomize : Component, QVUIPanelInterface
{
    /// <summary>Texts of the two views: apply caption, closet or shop title, info title.</summary>
    public const int InvenApplyText = 788, ShopApplyText = 774, InvenTitleText = 751, ShopTitleText = 728, InvenInfoText = 768, ShopInfoText = 760;

    /// <summary>The guide entry of the guide button.</summary>
    public const int GuideIndex = 111;

    /// <summary>The player's avatar model index.</summary>
    public const int AvatarIndex = 1003;

    public const string ItemPrefabPath = "Prefabs/F_UI_Prefabs/UI_CharCustomize/CharCustomItem";
    public const string InfoItemPrefabPath = "Prefabs/F_UI_Prefabs/UI_CharCustomize/CustomInfoItem";

    // ---- panel state ----

    /// <summary>The owned items as last sent by the server (table rows with their worn flag and server key).</summary>
    public List<s_CharCustomData> userCustomInvenList = new();
    /// <summary>The player's avatar record as copied from the avatar manager.</summary>
    public s_UserCharCustomData userCustomData;
    /// <summary>The worn items (the list of <see cref="userCustomData"/>).</summary>
    public List<s_CharCustomData> userNowSetList = new();
    /// <summary>The items picked for sale.</summary>
    public List<s_CharCustomData> sellItemList = new();
    /// <summary>Server keys of the owned items tried on in the closet, one per custom type.</summary>
    public List<int> changePartsList = new();
    /// <summary>The set tried on in the shop; <c>index</c> 0 for none.</summary>
    public s_PackageData nowSelectPackage;
    /// <summary>The gender shown: 1 male, 2 female.</summary>
    public int nowGenderIndex;
    /// <summary>−1 before the first list, 1 closet, 2 shop.</summary>
    public int nowPanelType = -1;
    /// <summary>The tab: 0 none, 1 head, 2 body, 3 sets.</summary>
    public int nowSelectToggle;
    /// <summary>The last clicked entry: a server key in the closet, a custom index in the shop; −1 none.</summary>
    public int nowSelectItem = -1;
    /// <summary>The server key of the skin last tried on in the closet; −1 none.</summary>
    public int prevSelectItem = -1;
    public int nowPageIndex;
    public int buySkinIndex, buyHeadIndex, buyBodyIndex;
    /// <summary>The gender item to switch to: 0 none, 16 male, 17 female.</summary>
    public int buyGenderIndex;
    public bool sellMode;
    /// <summary>Where a completed purchase or equip goes: 0 stay, 1 closet, 2 shop, 3 close the panel.</summary>
    public int popupEndMoveType;
    public Vector3 charParentDefaultRotation = new(0, 145, 0);
    /// <summary>Custom mileage the purchase in flight earns.</summary>
    public long getCustomMileage;
    /// <summary>Set when the set tab opens: the next head or body tab redraws the worn items' info cards.</summary>
    public bool resetCurrentInfo;
    /// <summary>Every grid card, collected once.</summary>
    public List<CustomItemPrefab> customItemPrefabList = new();
    /// <summary>The running purchase effect.</summary>
    [NotCopied] public Routine? Co_BuyCharAni;
    /// <summary>The card and info-card templates, loaded on first use.</summary>
    public SceneObject? itemPrefab, infoItemPrefab;
    public float rotateDuration = 1.5f, rotatePerSec = 2f, lightPerSec = 4f;
    public float rotateTime, lightTime;

    // ---- scene references ----

    public SceneObject? charParent;
    public Transform? charTr;
    public SceneObject? customChar;
    public SceneObject? itemGroup;
    public CustomInfoSetItem? setItemGroup;
    public SceneObject?[] infoItemPosi = new SceneObject?[3];
    public CustomSkinItem?[] skinItemArr = [];
    public CustomItemScroll? itemScroll;
    public Button? exitBtn, applyBtn, sellBtn, genderBtn, guideBtn, leftArrBtn, rightAttBtn;
    public Toggle? toggleMale, toggleFemale, toggleHead, toggleBody, toggleSet, toggleHeadInven, toggleBodyInven;
    public SceneObject? sellBtnObj, sellCancelBtnObj;
    public Label? goldLabel, cashLabel, customMileageLabel, applyBtnLabel, sellBtnLabel, invenTitleLabel, infoItemLabel;
    public SceneObject? bottomToggleGroup;
    public TweenAlpha? bottomToggleGroupAlpha;
    public SceneObject? bottomToggleTooltip;
    public SceneObject? sellTextGroup;
    public TweenAlpha? sellTextGroupAlpha;
    public SceneObject? sellTextObj;
    public SceneObject? storeSpriteGroup;
    public SceneObject? closetGroupWidget, shopGroupWidget;
    public TweenAlpha? closetGroupAlpha, shopGroupAlpha;
    public SceneObject? closetBGSprite, shopBGSprite;
    public SceneObject? dragObj;
    public SceneObject? goldObj, cashObj;
    public SceneObject? goldIconObj, cashIconObj, mileageIconObj;
    public SceneObject? mileageBezierStartObj, mileageBezierEndObj;
    public SceneObject? lightObj, effectObj;

    private static void Sound() => PopupLook.ButtonSound();
    private static bool Tutorial() => CustomItemLook.TutorialRuns();
    private static TutorialManager Tutor => TutorialManager.Instance;
    private static string Text(int index) => PopupLook.LabelText(index);

    /// <summary>The avatar's own sex as last read.</summary>
    public int AvatarSex => userCustomData.customCharSex;

    protected override void OnStart()
    {
        PopupLook.Rebind(exitBtn, this, nameof(PanelExitClick));
        PopupLook.Rebind(applyBtn, this, nameof(ApplyBtnClick));
        foreach (var tab in new[] { toggleHeadInven, toggleHead, toggleBodyInven, toggleBody, toggleSet }) BindToggle(tab, nameof(TabToggleChanged));
        BindToggle(toggleMale, nameof(GenderToggleEvent));
        BindToggle(toggleFemale, nameof(GenderToggleEvent));
        PopupLook.Rebind(sellBtn, this, nameof(SellPopupCall));
        Relay(sellBtnObj, CustomizeTapRelay.Kind.Sell);
        Relay(sellCancelBtnObj, CustomizeTapRelay.Kind.Sell);
        Relay(dragObj, CustomizeTapRelay.Kind.Preview);
        Relay(goldObj, CustomizeTapRelay.Kind.Store);
        Relay(cashObj, CustomizeTapRelay.Kind.Store);
        PopupLook.Rebind(guideBtn, this, nameof(GuideBtnClick));
    }

    /// <summary>A toggle's change calls a handler with the toggle.</summary>
    private void BindToggle(Toggle? toggle, string method)
    {
        if (toggle != null) toggle.OnChange.Set(this, method, toggle);
    }

    private void Relay(SceneObject? obj, CustomizeTapRelay.Kind kind)
    {
        if (obj == null) return;
        var relay = obj.GetComponent<CustomizeTapRelay>();
        if (relay == null) relay = obj.AddComponent<CustomizeTapRelay>();
        relay.panel = this;
        relay.kind = kind;
    }

    /// <summary>A tab tapped on: head, body (either view) or sets; a tab switched off does nothing.</summary>
    public void TabToggleChanged(Toggle? toggle)
    {
        if (toggle == null || !toggle.Value) return;
        if (toggle == toggleHead || toggle == toggleHeadInven) ToggleHeadClick(false);
        else if (toggle == toggleBody || toggle == toggleBodyInven) ToggleBodyClick(false);
        else if (toggle == toggleSet) ToggleSetClick();
    }

    // ---- opening ----

    public void StartUIPanelCharCustomize()
    {
        CustomItemLook.Show(effectObj, false);
        if (itemScroll != null)
        {
            var grid = itemScroll.SceneObject;
            grid.SetActive(true);
            if (customItemPrefabList.Count == 0) customItemPrefabList.AddRange(grid.GetComponentsInChildren<CustomItemPrefab>(true));
            grid.SetActive(false);
        }
        if (closetGroupAlpha != null) closetGroupAlpha.Value = 1;
        if (shopGroupAlpha != null) shopGroupAlpha.Value = 0;
        CustomItemLook.Show(closetGroupWidget, true);
        CustomItemLook.Show(shopGroupWidget, true);
        Sound();

        InfoItemAllDelete();
        buyBodyIndex = buyGenderIndex = buySkinIndex = buyHeadIndex = 0;
        nowSelectPackage = default;
        changePartsList.Clear();

        var hud = UIMain.Find();
        if (hud) hud.UiPanelAlpha(0, false);
        DestroyChildren(itemGroup);
        DestroyChildren(charParent);
        customChar = null;
        if (charParent != null) charParent.Transform.LocalEulerAngles = charParentDefaultRotation;

        PointCounters();

        var net = DBSendManager.Instance;
        net.DBSend_CharCustomDefault(e_ServerPHPType.SkinChange);
        net.DBSend_GetUserCustomData(e_ServerPHPType.SkinChange, 1, 2, 0);

        TabBoxActiveSet(false);
        CustomItemLook.Show(bottomToggleGroup, true);
        if (bottomToggleGroupAlpha != null)
        {
            bottomToggleGroupAlpha.ResetToBeginning();
            bottomToggleGroupAlpha.PlayForward();
        }
        if (sellTextGroupAlpha != null) sellTextGroupAlpha.Value = 0;
        CustomItemLook.Show(sellTextGroup, false);
        CustomItemLook.Show(bottomToggleTooltip, false);
        CustomItemLook.Show(sellBtnObj, !sellMode);
        CustomItemLook.Show(sellCancelBtnObj, sellMode);
    }

    /// <summary>Shows the balances in the counters and points the player's label callbacks at them.</summary>
    private void PointCounters()
    {
        var user = UserDataManager.Instance;
        GoldLabelUpdateCallback(user.GetGold());
        CashLabelUpdateCallback(user.GetCash());
        CustomMileageUpdateCallback(user.GetCustomMileage());
        user.GoldLabelCallBack = GoldLabelUpdateCallback;
        user.CashLabelCallBack = CashLabelUpdateCallback;
        user.CustomMileageLabelCallBack = CustomMileageUpdateCallback;
    }

    private static void DestroyChildren(SceneObject? obj)
    {
        if (obj == null) return;
        var t = obj.Transform;
        for (int i = t.ChildCount - 1; i >= 0; i--) SceneObject.Destroy(t.GetChild(i).SceneObject);
    }

    /// <summary>Removes every info card (the children of all anchors).</summary>
    public void InfoItemAllDelete()
    {
        foreach (var anchor in infoItemPosi)
        {
            if (anchor == null) continue;
            var t = anchor.Transform;
            for (int i = t.ChildCount - 1; i >= 0; i--) SceneObject.DestroyNow(t.GetChild(i).SceneObject);
        }
    }

    /// <summary>The owned items arrived ("charlist" for the panel): the closet opens on them.</summary>
    public void UIPanelCharCustomizeServerCallback(List<s_CharCustomData> list)
    {
        userCustomInvenList = list ?? new();
        ReadAvatarRecord();
        nowPanelType = -1;
        NowGenderTypeCharReset(true);
        ShowCustomInven();
        GenderToggleOn();
    }

    /// <summary>Copies the avatar manager's record: the worn list and the shown gender follow it.</summary>
    private void ReadAvatarRecord()
    {
        var avatar = QVCharCustomizeManager.Instance;
        userCustomData = avatar ? avatar.UserCharCustomData : default;
        userNowSetList = userCustomData.userCustomDataIndexList is { } worn ? new List<s_CharCustomData>(worn) : new();
        nowGenderIndex = userCustomData.customCharSex;
    }

    /// <summary>Switches on the toggle of the shown gender.</summary>
    private void GenderToggleOn()
    {
        var toggle = nowGenderIndex == 1 ? toggleMale : toggleFemale;
        if (toggle != null) toggle.Set(true, false);
    }

    // ---- views ----

    public void ShowCustomInven() => ShowView(true);

    public void ShowCustomShop() => ShowView(false);

    private void ShowView(bool closet)
    {
        if (closet)
        {
            if (closetGroupAlpha != null && closetGroupAlpha.Value < 1)
            {
                closetGroupAlpha.PlayForward();
                if (shopGroupAlpha != null) shopGroupAlpha.PlayReverse();
            }
            nowPanelType = 1;
            nowSelectItem = prevSelectItem = -1;
        }
        else
        {
            if (shopGroupAlpha != null && shopGroupAlpha.Value < 1)
            {
                if (closetGroupAlpha != null) closetGroupAlpha.PlayReverse();
                shopGroupAlpha.PlayForward();
            }
            nowPanelType = 2;
            nowSelectItem = -1;
        }
        sellItemList.Clear();
        sellMode = false;
        CustomItemLook.SetText(applyBtnLabel, Text(closet ? InvenApplyText : ShopApplyText));
        CustomItemLook.SetText(invenTitleLabel, Text(closet ? InvenTitleText : ShopTitleText));
        CustomItemLook.SetText(infoItemLabel, Text(closet ? InvenInfoText : ShopInfoText));
        CustomItemLook.Show(sellTextGroup, false);
        if (setItemGroup != null) setItemGroup.SceneObject.SetActive(false);
        CustomItemLook.Show(sellBtnObj, closet);
        CustomItemLook.Show(sellCancelBtnObj, false);
        CustomItemLook.Show(storeSpriteGroup, !closet);
        if (toggleSet != null)
        {
            toggleSet.SceneObject.SetActive(!closet);
            if (!closet) toggleSet.Set(false, false);
        }
        if (closet) InfoItemAllDelete();

        SkinItemSetting();
        ToggleHeadClick(true);
        CharFieldAni(0);
        ApplyBtnCheck();
        SetCurrentPartsInfo(-1);
        SkinCarryOver();
        GenderToggleOn();
    }

    /// <summary>The skin being tried on stays tried on: its info step, the change list, and its swatch when it is not worn.</summary>
    private void SkinCarryOver()
    {
        foreach (var item in userCustomInvenList)
        {
            if (item.customType != 3 || item.customIndex != buySkinIndex) continue;
            MakeItemInfoParts(item, false);
            AddChangePartsList(item.customServerKey);
            if (item.customUse != 1) SkinItemClickCallback(item);
            return;
        }
    }

    // ---- switching views ----

    public void ShopBtnClick()
    {
        if (!Tutor.TutorialPassByValue("ShopBtnClick")) return;
        Sound();
        if (sellMode)
        {
            if (sellItemList.Count > 0) SellPopupCall();
            return;
        }
        InfoItemAllDelete();
        if (nowPanelType == 2)
        {
            if (buySkinIndex != 0 || buyHeadIndex != 0 || buyBodyIndex != 0 || buyGenderIndex != 0) ShowAlertPopup(1);
            else ShowCustomInven();
        }
        else
        {
            if (changePartsList.Count == 0 && nowGenderIndex != AvatarSex)
            {
                nowGenderIndex = AvatarSex;
                NowGenderTypeCharReset(true);
            }
            else if (changePartsList.Count > 0) NowGenderTypeCharReset(true);
            ShowCustomShop();
        }
        TabBoxActiveSet(true);
        Tutor.TutorialNextStep("ShopBtnClick");
    }

    /// <summary>The shop and closet toggles ("Button_Shop", "Button_Inven").</summary>
    public void ShopInvenToggleEvent(Toggle? toggle)
    {
        Sound();
        if (!Tutor.TutorialPassByValue("ShopBtnClick") || toggle == null) return;
        if (toggle.SceneObject.Name == "Button_Shop")
        {
            PointCounters();
            SetShopList();
            Tutor.TutorialNextStep("ShopBtnClick");
        }
        else if (toggle.SceneObject.Name == "Button_Inven") SetInvenList();
    }

    public void SetShopList()
    {
        if (nowGenderIndex != AvatarSex)
        {
            nowGenderIndex = AvatarSex;
            NowGenderTypeCharReset(true);
        }
        ShowCustomShop();
    }

    public void SetInvenList()
    {
        if (buyHeadIndex == 0 && buyBodyIndex == 0 && buyGenderIndex == 0) ShowCustomInven();
        else ShowAlertPopup(1);
    }

    // ---- tabs ----

    public void ToggleHeadClick(bool panelTypeChange) => ToggleTypeClick(1, panelTypeChange);

    public void ToggleBodyClick(bool panelTypeChange) => ToggleTypeClick(2, panelTypeChange);

    private void ToggleTypeClick(int type, bool panelTypeChange)
    {
        if (nowSelectToggle == 3)
        {
            NowGenderTypeCharReset(false);
            if (nowPanelType == 2 && nowGenderIndex != AvatarSex) TryOnFirstShopItems();
        }
        else if (nowSelectToggle == type && !panelTypeChange) return;
        if (setItemGroup != null) setItemGroup.SceneObject.SetActive(false);
        nowSelectToggle = type;
        var shopToggle = type == 1 ? toggleHead : toggleBody;
        var invenToggle = type == 1 ? toggleHeadInven : toggleBodyInven;
        if (shopToggle != null) shopToggle.Set(true, false);
        if (invenToggle != null) invenToggle.Set(true, false);
        nowPageIndex = 0;
        MakeItmeByCustomType(0);
        if (resetCurrentInfo)
        {
            SetCurrentPartsInfo(-1);
            resetCurrentInfo = false;
        }
        if (type == 2) Tutor.TutorialNextStep("CustomClothTab");
    }

    /// <summary>The first on-sale head and body of the shown gender go on the preview with their info cards.</summary>
    private void TryOnFirstShopItems()
    {
        var avatar = QVCharCustomizeManager.Instance;
        if (!avatar) return;
        foreach (var row in avatar.GetFirstItemShop(nowGenderIndex))
        {
            ChangeParts(row);
            MakeItemInfoParts(row, false);
        }
    }

    public void ToggleSetClick()
    {
        if (nowSelectToggle == 3) return;
        if (toggleSet != null) toggleSet.Set(true, false);
        nowPageIndex = 0;
        nowSelectToggle = 3;
        nowSelectItem = -1;
        MakeItmeByCustomType(0);
        resetCurrentInfo = true;
    }

    // ---- the grid ----

    public void MakeItmeByCustomType(int pageIndex)
    {
        if (itemScroll != null && !itemScroll.SceneObject.ActiveSelf) itemScroll.SceneObject.SetActive(true);
        nowPageIndex = pageIndex;
        DestroyChildren(itemGroup);
        if (nowSelectToggle == 0) return;
        int count;
        var avatar = QVCharCustomizeManager.Instance;
        if (nowPanelType == 2 && nowSelectToggle == 3)
        {
            var sets = avatar ? avatar.GetCustomPackageDataByGenderType(nowGenderIndex) : new List<s_PackageData>();
            count = sets.Count;
            if (itemScroll != null) itemScroll.SetCharCustomScroll(sets, false);
        }
        else
        {
            List<s_CharCustomData> items = nowPanelType == 2
                ? avatar ? avatar.GetCustomAllDataByCustomTypeAndGenderType(nowSelectToggle, nowGenderIndex) : new()
                : GetUserInvenItemListByCustomType(nowSelectToggle, nowGenderIndex, sellMode);
            count = items.Count;
            if (itemScroll != null) itemScroll.SetCharCustomScroll(items, nowPanelType != 2);
        }
        CustomItemLook.Show(closetBGSprite, count == 0);
        CustomItemLook.Show(shopBGSprite, count == 0);
    }

    public void LeftArrowClick()
    {
        Sound();
        MakeItmeByCustomType(nowPageIndex - 1);
    }

    public void RighArrowClick()
    {
        Sound();
        MakeItmeByCustomType(nowPageIndex + 1);
    }

    /// <summary>Owned items of a type and gender (0 any gender); in sell mode only items on sale that are not worn.</summary>
    public List<s_CharCustomData> GetUserInvenItemListByCustomType(int customType, int genderType, bool sellMode)
    {
        var list = new List<s_CharCustomData>();
        foreach (var item in userCustomInvenList)
        {
            if (sellMode && (item.sale == 0 || item.customUse == 1)) continue;
            if (genderType != 0 && genderType != item.sexType) continue;
            if (item.customType != customType) continue;
            list.Add(item);
        }
        return list;
    }

    /// <summary>The owned item with a server key, else an all-zero record.</summary>
    public s_CharCustomData GetUserInvenItemByServerKey(int serverKey)
    {
        foreach (var item in userCustomInvenList)
            if (item.customServerKey == serverKey) return item;
        return default;
    }

    /// <summary>Fills one grid card with an item, marked when it is tried on or picked.</summary>
    public void MakeItemPrefab(SceneObject? card, s_CharCustomData item)
    {
        var prefab = card != null ? card.GetComponent<CustomItemPrefab>() : null;
        if (prefab == null) return;
        if (nowPanelType == 2)
        {
            bool marked = (buyHeadIndex != 0 || buyBodyIndex != 0) && (item.customIndex == buyHeadIndex || item.customIndex == buyBodyIndex);
            prefab.StartCreateCharItem(item, marked);
        }
        else if (sellMode)
        {
            bool marked = sellItemList.Exists(s => s.customServerKey == item.customServerKey);
            prefab.sellCheck = marked;
            prefab.StartCreateCharItemInvenSell(item, marked);
        }
        else prefab.StartCreateCharItemInven(item, changePartsList.Contains(item.customServerKey));
        prefab.customizePanel = this;
    }

    /// <summary>Fills one grid card with a set, unmarked.</summary>
    public void MakeItemPackagePrefab(SceneObject? card, s_PackageData set)
    {
        var prefab = card != null ? card.GetComponent<CustomItemPrefab>() : null;
        if (prefab == null) return;
        prefab.StartCreateCharItemPackage(set, false);
        prefab.customizePanel = this;
    }

    /// <summary>Fills the swatches with the owned skins of both genders; swatches past the list are hidden.</summary>
    public void SkinItemSetting()
    {
        int worn = 0;
        foreach (var item in userNowSetList)
            if (item.customType == 3)
            {
                worn = item.customIndex;
                break;
            }
        var skins = GetUserInvenItemListByCustomType(3, 0, sellMode);
        for (int i = 0; i < skinItemArr.Length; i++)
        {
            var swatch = skinItemArr[i];
            if (swatch == null) continue;
            if (i >= skins.Count)
            {
                swatch.SceneObject.SetActive(false);
                continue;
            }
            swatch.SceneObject.SetActive(true);
            swatch.StartCustomSkinItem(skins[i], skins[i].customIndex == worn);
            swatch.customizePanel = this;
        }
    }

    // ---- counters ----

    public void GoldLabelUpdateCallback(long value) => CustomItemLook.SetText(goldLabel, CustomItemLook.Number(value));
    public void CashLabelUpdateCallback(long value) => CustomItemLook.SetText(cashLabel, CustomItemLook.Number(value));
    public void CustomMileageUpdateCallback(long value) => CustomItemLook.SetText(customMileageLabel, CustomItemLook.Number(value));

    /// <summary>A tap on the gold or cash counter opens the store on its tab (not in the tutorial).</summary>
    public void CashStoreClick(SceneObject? counter)
    {
        if (Tutorial()) return;
        Sound();
        var ui = UiManager.Instance;
        if (!ui) return;
        var gold = goldObj;
        ui.GetUIPanelGameObjectActive(e_UiPanel.CashStore, true, true, true, panel =>
        {
            var store = panel != null ? panel.GetComponent<UICashStore>() : null;
            if (store == null) return;
            if (counter != null && counter == gold) store.StartUIGoldStore();
            else store.StartUICashStore();
        }, false);
    }

    /// <summary>A reward flight reached the panel: the counter of its kind counts up.</summary>
    public void DropCurveSingleEnd(s_RewardItemData reward)
    {
        switch ((int)reward.reward_kind)
        {
            case 1: GoldLabelUpdate(); break;
            case 2: CashLabelUpdate(); break;
            case 22: MileageLabelUpdate(); break;
        }
    }

    public void GoldLabelUpdate() => CountUp(goldLabel, UserDataManager.Instance.GetGold(), goldIconObj);
    public void CashLabelUpdate() => CountUp(cashLabel, UserDataManager.Instance.GetCash(), cashIconObj);
    public void MileageLabelUpdate() => CountUp(customMileageLabel, UserDataManager.Instance.GetCustomMileage(), mileageIconObj);

    private void CountUp(Label? label, long target, SceneObject? icon)
    {
        if (label == null) return;
        long.TryParse(label.Text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out long shown);
        var util = GameUtilManager.Instance;
        if (SceneObject.ActiveInHierarchy && util) util.LabelStepUpdate(label, shown, target);
        else
        {
            label.Text = CustomItemLook.Number(target);
            UserDataManager.Instance.UiUpdate(false);
        }
        if (icon != null)
        {
            icon.Transform.LocalScale = new Vector3(1.3f, 1.3f, 1.3f);
            TweenScale.Begin(icon, 0.05f, Vector3.One);
        }
    }

    /// <summary>Where gold (1) and cash (2) flights end.</summary>
    public Vector3 RewardUiItemEndPosition(int kind)
    {
        var target = kind == 1 ? goldIconObj : kind == 2 ? cashIconObj : null;
        return target != null ? target.Transform.Position : Vector3.Zero;
    }

    // ---- tutorial locks, guide, sounds ----

    /// <summary>Enables or disables the grid's scrolling and the five tabs together; the lock holds only in the tutorial.</summary>
    public void TabBoxActiveSet(bool active)
    {
        bool on = active || !Tutorial();
        if (itemScroll != null && itemScroll.mScroll != null) itemScroll.mScroll.Enabled = on && itemScroll.Scrollable;
        foreach (var toggle in new[] { toggleHead, toggleBody, toggleSet, toggleHeadInven, toggleBodyInven })
            TouchArea(toggle, on);
    }

    /// <summary>The tutorial opens the body tab alone.</summary>
    public void TabBoxActive() => TouchArea(toggleBody, true);

    private static void TouchArea(Toggle? toggle, bool on)
    {
        if (toggle == null) return;
        var area = toggle.SceneObject.GetComponent<UiTouchArea>();
        if (area != null) area.Enabled = on;
    }

    public void GuideBtnClick()
    {
        Sound();
        if (Tutorial()) return;
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.TutoExplain) : null;
        var guide = obj != null ? obj.GetComponent<UITutorialExplain>() : null;
        if (guide != null) guide.StartUITutorialExplain(GuideIndex, 0);
    }

    public void ClickTapSound(Toggle? toggle)
    {
        if (toggle != null && !toggle.Value) Sound();
    }

    // ---- exit ----

    public void PanelExitClick()
    {
        Sound();
        if (!Tutor.TutorialPassByValue(PopupLook.ExitButton)) return;
        PanelExit();
        Tutor.TutorialNextStep(PopupLook.ExitButton);
    }

    /// <summary>Lets go of the counters and closes; whatever is tried on or picked is dropped.</summary>
    public void PanelExit()
    {
        var user = UserDataManager.Instance;
        user.GoldLabelCallBack = null;
        user.CashLabelCallBack = null;
        user.CustomMileageLabelCallBack = null;
        var hud = UIMain.Find();
        if (hud) hud.UiPanelAlpha(0, false);
        PopupLook.Close(SceneObject, true, false);
    }

    public void AndroidBackBtnClick() => PanelExitClick();

    public void SystemCloseCall() => PanelExitClick();
}

/// <summary>Taps and drags on the avatar panel's counters, sell buttons and preview area, passed to the panel.</summary>
public sealed class CustomizeTapRelay : Component
{
    public enum Kind { Sell, Preview, Store }

    public UIPanelCharCustomize? panel;
    public Kind kind;

    public void OnClick()
    {
        if (panel == null) return;
        switch (kind)
        {
            case Kind.Sell: panel.SellBtnClick(SceneObject); break;
            case Kind.Preview: panel.CharClick(SceneObject); break;
            case Kind.Store: panel.CashStoreClick(SceneObject); break;
        }
    }

    public void OnDrag(Vector2 delta)
    {
        if (panel != null && kind == Kind.Preview) panel.CharDrag(SceneObject, delta);
    }
}
