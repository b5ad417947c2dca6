using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The cash store (<see cref="e_UiPanel.CashStore"/>): seven tabs over four views — the grid of gold and cash
/// products, the list of premium seeds and packages, the starter package and the subscriptions. An opener opens
/// the panel through the registry and calls one entry operation, which picks the tab. Gold bought for cash goes to
/// the server from the buy popup; real-money purchases start only after the purchase age check. While a platform
/// purchase runs (<see cref="IapSystem.paymentState"/>) tabs, slots, buy buttons and leaving are refused.
/// </summary>
public sealed partial class UICashStore : Component, QVUIPanelInterface
{
    /// <summary>The store kinds: the gold grid, the cash grid, the package, special and starter lists.</summary>
    public const int KindGold = 1, KindCash = 2, KindPackage = 3, KindSpecial = 5, KindStarter = 6;

    /// <summary>The package tap types of the special, starter and package tabs.</summary>
    public const int TapStarter = 1, TapSpecial = 2, TapPackage = 3;

    /// <summary>The list kinds of the package list.</summary>
    public const int ListPremium = 1, ListPackages = 2;

    /// <summary>The pitch of the visible tabs, which sit centred on x 0.</summary>
    public const float TabPitch = 240;

    /// <summary>The child of the package and special tabs that is their "new" mark.</summary>
    public const int NewMarkChild = 4;

    /// <summary>The label after the remaining days of a subscription.</summary>
    public const int DaysLabel = 33;

    /// <summary>Where the buy popup lies in front of the store.</summary>
    public static readonly Vector3 BuyPopupPosition = new(0, 0, -5000);

    /// <summary>The slot and list-item templates.</summary>
    public const string StoreItemTemplate = "Prefabs/F_UI_Prefabs/CashStoreItemPrefab";
    public const string ScrollItemTemplate = "Prefabs/F_UI_Prefabs/CashStoreScrollItemPrefab";

    /// <summary>Where a list item sits in its cell.</summary>
    public static readonly Vector3 ScrollItemPosition = new(0, -310, 0);

    /// <summary>Run when the player leaves the store; an opener sets it after the entry call, and every entry clears it.</summary>
    public QV_VoidDelegate? CloseCallback;
    /// <summary>The tab objects in display order (gold, cash, premium, package, special, starter, subscription).</summary>
    public SceneObject?[] toggleTrfArr = [];
    public Toggle? goldTab, cashTab, primiumTab, packageTab, fixedChargeTab, startTab, specialTab;
    /// <summary>The parent of the grid's slots; each slot holds one <see cref="CashStoreItem"/>.</summary>
    public SceneObject? itemGroup;
    public Label? cashLabel, goldLabel;
    /// <summary>The rows the grid shows now.</summary>
    public List<s_CashStore> cashStoreDataList = new();
    public TweenAlpha? backTweenAlpha, mainTweenAlpha;
    public TweenScale? mainTweenScale;
    /// <summary>The kind shown now; the premium and subscription tabs leave it as it was.</summary>
    public int cur_storeKind;
    /// <summary>The store or package index whose purchase is under way; 0 for none.</summary>
    public int storeIndex;
    public CashShopScroll? cashShopScroll;
    public SceneObject? goldCashView, primiumPackageView, gStartPackageView, gFixedChargeView;
    /// <summary>A remark shown only in Korean.</summary>
    public SceneObject? shopMent;
    public SceneObject? goldIcon, cashIcon;
    /// <summary>The tooltip bubble of the package items; its first child is its label.</summary>
    public SceneObject? bubleObj;
    /// <summary>The package to highlight in the list; 0 for none.</summary>
    public int pacakgeHighlightIndex;
    public Label? gStartPackagePriceLabel, gStartPackTitleLabel, gStartPackDiscountLabel;
    public List<FixedChargeItem?> gTopStartPackItemList = new(), gBottomStartPackItemList = new();
    public TextureWidget? gStartPackBackTex;
    public Label? gFixedChargeRemainDaysLabel, gFixedChargePriceLabel, gFixedChargeTitleLabel, gFixedChargeCommentLabel, gFixedChargeDiscountLabel, gFixedChargeGiveMentLabel;
    public SceneObject? gFixedChargeDaysObj, gFixedChargeBadgeObj;
    public TextureWidget? gFixedChargeCharTex, gFixedChargeDescTex;
    public List<FixedChargeItem?> gTopFixedChargeItemList = new(), gBottomFixedChargeItemList = new();
    public Button? gRightArrowBtn, gLeftArrowBtn;
    /// <summary>The slots and list items are built (once per panel object).</summary>
    public bool isFirstSet;
    public SceneObject? storePrefab, scrollPrefab;
    /// <summary>The tab selected last; the arrows page its view.</summary>
    public Toggle? gCurrentToggle;
    /// <summary>The position shown in the starter or the subscription view.</summary>
    public int gStartOrFixedIdx;
    /// <summary>The grid slot whose product is being bought.</summary>
    public CashStoreItem? buyStoreItem;
    /// <summary>The subscription being bought.</summary>
    public s_PackageData buyPackData;
    /// <summary>The billing index of the starter package being bought.</summary>
    public int buyBillingIndex;

    private Routine? packageFlight;

    protected override void OnCreate()
    {
        if (gRightArrowBtn) gRightArrowBtn.OnClick.Add(this, nameof(RightArrowBtnClick));
        if (gLeftArrowBtn) gLeftArrowBtn.OnClick.Add(this, nameof(LeftArrowBtnClick));
        // Each tab tells its own object, so that the handler acts only for the one switched on.
        foreach (var obj in toggleTrfArr)
        {
            var toggle = obj ? obj.GetComponent<Toggle>() : null;
            if (toggle != null) toggle.OnChange.Set(this, nameof(StoreTabClick), obj);
        }
    }

    private static UiManager? Ui => UiManager.Instance;

    private static bool Paying => StorePayment.Paying;

    private static bool TouchLocked
    {
        get
        {
            var ui = Ui;
            return ui && ui.UITouchLockState;
        }
    }

    private int OwnDepth
    {
        get
        {
            var panel = SceneObject.GetComponent<UiPanel>();
            return panel != null ? panel.Depth : 0;
        }
    }

    private static void SetDepth(SceneObject? obj, int depth)
    {
        var panel = obj ? obj.GetComponent<UiPanel>() : null;
        if (panel != null) panel.Depth = depth;
    }

    private static void Show(SceneObject? obj, bool shown) => PopupLook.Show(obj, shown);

    private static void Show(Component? widget, bool shown) => PopupLook.Show(widget, shown);

    private static void SetOn(Toggle? tab, bool on)
    {
        if (tab != null) tab.Set(on, false);
    }

    private static bool IsOn(Toggle? tab) => tab != null && tab.Value;

    private static bool Shown(Component? c) => c != null && c.SceneObject.ActiveSelf;

    private static string Digits(long value) => value.ToString(CultureInfo.InvariantCulture);

    private static string PriceOf(int billingIndex) => StorePayment.Price(Digits(billingIndex));

    // ---- entries ----

    /// <summary>What every entry prepares: page 0, arrows hidden, the HUD faded out, the tabs on offer and the widgets built once.</summary>
    public void InitStoreItem()
    {
        // A reused store keeps no caller's close callback.
        CloseCallback = null;
        gStartOrFixedIdx = 0;
        Show(gRightArrowBtn, false);
        Show(gLeftArrowBtn, false);
        var ui = Ui;
        var main = ui ? ui.GetUiMainScript() : null;
        if (main != null) main.UiPanelAlpha(0, false);

        var data = GameDataManager.Instance;
        Show(fixedChargeTab, IsCanShowFixedCharge());
        Show(specialTab, data.GetCashShopPackageTypeCount(TapSpecial) > 0);
        Show(startTab, data.GetCashShopPackageTypeCount(TapStarter) > 0);

        if (!isFirstSet) BuildWidgets();

        if (data.BillingAllData.Count == 0)
        {
            var loader = LocalJsonCallManager.Instance;
            if (loader) loader.GetBilling();
        }
    }

    /// <summary>The premium seeds are read the first time the premium tab shows them.</summary>
    private static void LoadPremiumSeeds()
    {
        if (GameDataManager.Instance.PremiumSeedAllData.Count > 0) return;
        var loader = LocalJsonCallManager.Instance;
        if (loader) loader.GetPremiumSeedData();
    }

    private void BuildWidgets()
    {
        var templates = World.Templates;
        if (itemGroup)
        {
            for (int i = 0; i < itemGroup.Transform.ChildCount; i++)
            {
                var cell = itemGroup.Transform.GetChild(i);
                for (int c = cell.ChildCount - 1; c >= 0; c--) Destroy(cell.GetChild(c).SceneObject);
                var slot = templates.Instantiate(StoreItemTemplate, cell);
                if (!slot) continue;
                var button = slot.GetComponent<Button>();
                if (button != null) button.OnClick.Set(this, nameof(ItemClick), slot);
            }
            var grid = itemGroup.GetComponent<Grid>();
            if (grid != null) grid.Reposition();
        }
        if (cashShopScroll != null)
        {
            var list = cashShopScroll.Transform;
            for (int i = 0; i < list.ChildCount; i++)
            {
                var cell = list.GetChild(i);
                for (int c = cell.ChildCount - 1; c >= 0; c--) Destroy(cell.GetChild(c).SceneObject);
                var obj = templates.Instantiate(ScrollItemTemplate, cell);
                if (!obj) continue;
                obj.Transform.LocalPosition = ScrollItemPosition;
                var item = obj.GetComponent<CashShopScrollItem>();
                var button = obj.GetComponent<Button>();
                if (button != null) button.OnClick.Set(cashShopScroll, nameof(CashShopScroll.ItemClick), obj);
                if (item != null && item.infoBtn != null) item.infoBtn.OnClick.Set(cashShopScroll, nameof(CashShopScroll.ItemClick), obj);
            }
        }
        isFirstSet = true;
    }

    /// <summary>Opens on the cash tab.</summary>
    public void StartUICashStore() => StartGoldCash(cashTab, KindCash);

    /// <summary>Opens on the gold tab.</summary>
    public void StartUIGoldStore() => StartGoldCash(goldTab, KindGold);

    private void StartGoldCash(Toggle? own, int kind)
    {
        pacakgeHighlightIndex = 0;
        InitStoreItem();
        var ui = Ui;
        if (ui) ui.DisableLoadingActiveUI();
        RemarkBubbleAndOpen(true);

        foreach (var tab in new[] { goldTab, cashTab, primiumTab, packageTab, fixedChargeTab }) SetOn(tab, tab == own);
        SetOn(specialTab, false);
        SetOn(startTab, false);
        gCurrentToggle = own;
        PackageTabAndMarks();

        Show(gStartPackageView, false);
        Show(gFixedChargeView, false);
        Show(goldCashView, true);
        Show(primiumPackageView, false);
        SetDepth(primiumPackageView, OwnDepth + 1);

        StoreItemSet(kind);
        GoldCashLabelSet();
        StorePayment.Clear();
        SetTogglePosition();
    }

    /// <summary>Opens on the package, special or starter tab by the highlighted package's tap type (the package tab for none).</summary>
    public void StartUIPackageStore(int highlightIndex)
    {
        pacakgeHighlightIndex = highlightIndex;
        InitStoreItem();
        var ui = Ui;
        if (ui) ui.DisableLoadingActiveUI();
        RemarkBubbleAndOpen(true);

        foreach (var tab in new[] { goldTab, cashTab, primiumTab, packageTab, fixedChargeTab }) SetOn(tab, false);
        PackageTabAndMarks();
        cur_storeKind = KindPackage;
        SetDepth(primiumPackageView, OwnDepth + 1);
        if (highlightIndex != 0)
        {
            var p = GameDataManager.Instance.GetCashShopPackageData(highlightIndex);
            if (p.tap_type == TapSpecial) cur_storeKind = KindSpecial;
            else if (p.tap_type == TapStarter) cur_storeKind = KindStarter;
        }
        Show(goldCashView, false);
        Show(gFixedChargeView, false);
        Show(primiumPackageView, cur_storeKind is KindPackage or KindSpecial);
        Show(gStartPackageView, cur_storeKind == KindStarter);

        switch (cur_storeKind)
        {
            case KindSpecial:
                SetOn(startTab, false);
                SelectTab(specialTab);
                FillList(ListPackages, TapSpecial);
                break;
            case KindStarter:
                SetOn(specialTab, false);
                SelectTab(startTab);
                SetStartPackageStore(true, true);
                FillList(ListPackages, TapStarter);
                break;
            default:
                SetOn(specialTab, false);
                SetOn(startTab, false);
                SelectTab(packageTab);
                FillList(ListPackages, TapPackage);
                break;
        }
        GoldCashLabelSet();
        StorePayment.Clear();
        SetTogglePosition();
    }

    /// <summary>Opens on the subscription tab; unlike the other entries it leaves the payment flag as it is.</summary>
    public void StartFixedChargeStore()
    {
        InitStoreItem();
        RemarkBubbleAndOpen(false);
        foreach (var tab in new[] { cashTab, primiumTab, packageTab, goldTab, specialTab, startTab }) SetOn(tab, false);
        SelectTab(fixedChargeTab);
        Show(goldCashView, false);
        Show(primiumPackageView, false);
        Show(gStartPackageView, false);
        Show(gFixedChargeView, true);
        GoldCashLabelSet();
        SetFixedChargeStore();
        SetTogglePosition();
    }

    private void SelectTab(Toggle? tab)
    {
        SetOn(tab, true);
        gCurrentToggle = tab;
    }

    /// <summary>The Korean remark, the bubble under the store and the open animations.</summary>
    private void RemarkBubbleAndOpen(bool remark)
    {
        Show(shopMent, false);
        Show(bubleObj, false);
        SetDepth(bubleObj, OwnDepth + 2);
        if (remark)
        {
            var loc = LocalizationManager.Instance;
            if (loc && loc.GetNowLanguageEnum() == LocalizationManager.QNLOCALE.KOREAN) Show(shopMent, true);
        }
        var ui = Ui;
        if (!ui) return;
        if (backTweenAlpha != null) ui.UIBackAni(backTweenAlpha, false);
        if (mainTweenAlpha != null && mainTweenScale != null) ui.UIMainAni(mainTweenAlpha, mainTweenScale, null, false);
    }

    /// <summary>
    /// The package tab only with a package of its tap type on offer, on sale at the server's time (a tab whose
    /// packages' sale has ended would open on an empty list); the "new" marks follow the HUD's package mark.
    /// </summary>
    private void PackageTabAndMarks()
    {
        var data = GameDataManager.Instance;
        var time = GameTimeManager.Instance;
        Show(packageTab, data.GetCashShopPackageTypeCount(TapPackage) > 0
            && CashShopScroll.Offered(data, TapPackage, UserDataManager.Instance.UserLevel, time ? time.g_ServerTime : DateTime.MinValue).Count > 0);
        var ui = Ui;
        var main = ui ? ui.GetUiMainScript() : null;
        bool fresh = main != null && main.packageShopCheck && main.packageShopCheck.ActiveSelf;
        ShowNewMark(packageTab, fresh);
        ShowNewMark(specialTab, fresh);
    }

    private static void ShowNewMark(Toggle? tab, bool shown)
    {
        if (tab == null || tab.Transform.ChildCount <= NewMarkChild) return;
        tab.Transform.GetChild(NewMarkChild).SceneObject.SetActive(shown);
    }

    /// <summary>Whether the player's level has reached the subscriptions' opening level.</summary>
    public bool IsCanShowFixedCharge()
        => UserDataManager.Instance.UserLevel >= GameDataManager.Instance.gFixedChargePackge.fixedChargeOpenLevel;

    /// <summary>Places the visible tabs in array order, 240 apart and centred on x 0.</summary>
    public void SetTogglePosition()
    {
        int a = 0;
        foreach (var t in toggleTrfArr)
            if (t && t.ActiveSelf) a++;
        float x = TabPitch / 2 - TabPitch / 2 * a;
        foreach (var t in toggleTrfArr)
        {
            if (!t || !t.ActiveSelf) continue;
            t.Transform.LocalPosition = new Vector3(x, 0, 0);
            x += TabPitch;
        }
    }

    // ---- tabs ----

    /// <summary>A tab changed; only the tab switched on acts, and none while a touch lock or a payment holds.</summary>
    public void StoreTabClick(SceneObject? tabObj)
    {
        var tab = tabObj ? tabObj.GetComponent<Toggle>() : null;
        if (TouchLocked || Paying || tab == null || !tab.Value) return;
        gCurrentToggle = tab;
        Show(gRightArrowBtn, false);
        Show(gLeftArrowBtn, false);
        PopupLook.ButtonSound();
        if (tab == goldTab || tab == cashTab)
        {
            PackageTabAndMarks();
            pacakgeHighlightIndex = 0;
            StoreItemSet(tab == goldTab ? KindGold : KindCash);
            ShowOnly(goldCashView);
        }
        else if (tab == primiumTab)
        {
            pacakgeHighlightIndex = 0;
            LoadPremiumSeeds();
            FillList(ListPremium, 0);
            ShowOnly(primiumPackageView);
        }
        else if (tab == packageTab)
        {
            cur_storeKind = KindPackage;
            FillList(ListPackages, TapPackage);
            ShowOnly(primiumPackageView);
        }
        else if (tab == specialTab)
        {
            cur_storeKind = KindSpecial;
            FillList(ListPackages, TapSpecial);
            ShowOnly(primiumPackageView);
        }
        else if (tab == fixedChargeTab)
        {
            ShowOnly(gFixedChargeView);
            gStartOrFixedIdx = 0;
            SetFixedChargeStore();
        }
        else if (tab == startTab)
        {
            PackageTabAndMarks();
            cur_storeKind = KindStarter;
            FillList(ListPackages, TapStarter);
            ShowOnly(gStartPackageView);
            gStartOrFixedIdx = 0;
            SetStartPackageStore(true, true);
        }
    }

    /// <summary>The click sound of a tab that is not on yet.</summary>
    public void ClickTapSound(SceneObject? tabObj)
    {
        var tab = tabObj ? tabObj.GetComponent<Toggle>() : null;
        if (tab != null && !tab.Value) PopupLook.ButtonSound();
    }

    private void ShowOnly(SceneObject? view)
    {
        foreach (var v in new[] { goldCashView, primiumPackageView, gStartPackageView, gFixedChargeView }) Show(v, v == view);
    }

    private void FillList(int listKind, int tap)
    {
        if (cashShopScroll != null) cashShopScroll.StartCashShopScroll(listKind, this, tap);
    }

    // ---- the grid ----

    private IEnumerable<CashStoreItem> Slots()
    {
        if (!itemGroup) yield break;
        for (int i = 0; i < itemGroup.Transform.ChildCount; i++)
        {
            var cell = itemGroup.Transform.GetChild(i);
            var slot = cell.SceneObject.GetComponentInChildren<CashStoreItem>(true);
            if (slot != null) yield return slot;
        }
    }

    /// <summary>
    /// Fills the grid with the rows of one store kind, slot by slot; slots beyond the last row are hidden, so a
    /// kind with fewer rows than slots shows no stale products.
    /// </summary>
    public void StoreItemSet(int storeKind)
    {
        cur_storeKind = storeKind;
        cashStoreDataList = GameDataManager.Instance.CashStoreDataListByType(storeKind);
        int i = 0;
        foreach (var slot in Slots())
        {
            bool has = i < cashStoreDataList.Count;
            slot.SceneObject.SetActive(has);
            if (has)
            {
                slot.CoinParticleActive(true);
                slot.CashStoreItemSet(i, storeKind, cashStoreDataList[i]);
            }
            i++;
        }
    }

    /// <summary>A grid slot was tapped: gold products open the buy popup, cash products first pass the purchase age check.</summary>
    public void ItemClick(SceneObject? slotObj)
    {
        if (TouchLocked || Paying) return;
        var slot = slotObj ? slotObj.GetComponent<CashStoreItem>() : null;
        if (slot == null) return;
        buyStoreItem = slot;
        PopupLook.ButtonSound();
        storeIndex = slot.storeData.index;
        if (slot.storeData.type != (int)e_IAPProductType.CASH) OpenBuyPopup();
        else PurchaseAgeCheck.Start(SceneObject, nameof(AgeLimitCallBack));
    }

    /// <summary>The age check passed for a cash product: its buy popup opens (a price beyond the allowance shows the notice instead).</summary>
    public void AgeLimitCallBack()
    {
        if (buyStoreItem == null) return;
        if (PurchaseAgeCheck.Passes(Digits(buyStoreItem.storeData.billing_index))) OpenBuyPopup();
    }

    private void OpenBuyPopup()
    {
        var slot = buyStoreItem;
        var ui = Ui;
        if (slot == null || !ui) return;
        var row = slot.storeData;
        long amount = slot.coinAmount, bonus = slot.coinBonusAmount;
        ui.GetUIPanelGameObjectActive(e_UiPanel.CashStoreBuyPopup, true, true, true, popup =>
        {
            if (!popup) return;
            popup.Transform.LocalPosition = BuyPopupPosition;
            var script = popup.GetComponent<UICashStoreBuyPopup>();
            if (script != null) script.UICashStoreBuyPopupStart(row, amount, bonus);
        });
    }

    /// <summary>
    /// A purchase went through: the product's history counts one more, then the package lists are rebuilt (a starter
    /// purchase closes the store) or the grid is refilled with the new offers.
    /// </summary>
    public void CashStoreBuyCallBack(int itemType)
    {
        if (storeIndex > 0)
        {
            var history = UserDataManager.Instance.CashStoreFirstIndexAllData;
            if (history.TryGetValue(storeIndex, out var entry))
            {
                entry.itemBuyCount++;
                history[storeIndex] = entry;
            }
            else
            {
                history[storeIndex] = new s_ItemBuyHistory { itemType = itemType, itemIndex = storeIndex, itemSubIndex = 0, itemBuyCount = 1 };
            }
        }
        if (cur_storeKind is KindPackage or KindSpecial or KindStarter)
        {
            // The HUD decides itself whether its starter shortcut is shown.
            var ui = Ui;
            var main = ui ? ui.GetUiMainScript() : null;
            if (main != null) main.SetShortcutStarterPackage();
            PackageItemEffActive(false);
            if (cur_storeKind == KindStarter) SystemCloseCall();
            else FillList(ListPackages, cur_storeKind == KindPackage ? TapPackage : TapSpecial);
        }
        else
        {
            StoreItemSet(cur_storeKind);
        }
        storeIndex = 0;
    }

    // ---- counters and flights ----

    /// <summary>Both counters show the player's cash and gold.</summary>
    public void GoldCashLabelSet()
    {
        var user = UserDataManager.Instance;
        if (cashLabel) cashLabel.Text = Digits(user.GetCash());
        if (goldLabel) goldLabel.Text = Digits(user.GetGold());
    }

    /// <summary>The gold counter counts to the player's gold and its icon pulses.</summary>
    public void GoldLabelUpdate() => CountTo(goldLabel, UserDataManager.Instance.GetGold(), goldIcon);

    /// <summary>The cash counter counts to the player's cash and its icon pulses.</summary>
    public void CashLabelUpdate() => CountTo(cashLabel, UserDataManager.Instance.GetCash(), cashIcon);

    private void CountTo(Label? label, long value, SceneObject? icon)
    {
        if (label)
        {
            long shown = long.TryParse(label.Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long v) ? v : value;
            var util = GameUtilManager.Instance;
            if (SceneObject.ActiveInHierarchy && util) util.LabelStepUpdate(label, shown, value);
            else
            {
                label.Text = Digits(value);
                UserDataManager.Instance.UiUpdate(false);
            }
        }
        if (icon)
        {
            icon.Transform.LocalScale = new Vector3(1.3f);
            TweenScale.Begin(icon, 0.05f, Vector3.One);
        }
    }

    /// <summary>Flies a bought amount from the slot of that store index to its counter.</summary>
    public void StartRewardFieldDropAniByItemIndex(int itemIndex, int itemAmount)
        => FlyFromSlot(Slots().FirstOrDefault(s => s.SceneObject.ActiveSelf && s.storeData.index == itemIndex), itemAmount);

    /// <summary>Flies a bought amount from the slot of that billing index to its counter.</summary>
    public void StartRewardFieldDropAniByBillingIndex(int billingIndex, int itemAmount)
        => FlyFromSlot(Slots().FirstOrDefault(s => s.SceneObject.ActiveSelf && s.storeData.billing_index == billingIndex), itemAmount);

    private void FlyFromSlot(CashStoreItem? slot, int amount)
    {
        if (slot == null) return;
        var kind = slot.storeData.type switch
        {
            (int)e_IAPProductType.GOLD => e_RewardType.Gold,
            (int)e_IAPProductType.CASH => e_RewardType.Cash,
            _ => e_RewardType.None,
        };
        if (kind == e_RewardType.None) return;
        var start = slot.itemTexture ? slot.itemTexture.SceneObject : slot.SceneObject;
        Fly(start.Transform.Position, new s_RewardItemData { reward_kind = kind, reward_value = 0, reward_amount = amount });
    }

    /// <summary>Where a reward kind flies to in the store: the gold and cash icons, the warehouse's icon for materials; zero for no flight.</summary>
    public Vector3 RewardUiItemEndPosition(e_RewardType kind)
    {
        switch (kind)
        {
            case e_RewardType.Mater:
            {
                var ui = Ui;
                var ware = ui ? ui.GetWareInfo() : null;
                var icon = ware?.iconPos;
                return icon ? icon.Transform.Position : Vector3.Zero;
            }
            case e_RewardType.Cash: return cashIcon ? cashIcon.Transform.Position : Vector3.Zero;
            case e_RewardType.Gold: return goldIcon ? goldIcon.Transform.Position : Vector3.Zero;
            default: return Vector3.Zero;
        }
    }

    private void Fly(Vector3 from, s_RewardItemData reward)
    {
        var end = RewardUiItemEndPosition(reward.reward_kind);
        var ui = Ui;
        if (end == Vector3.Zero || !ui) return;
        var drop = ui.AddFieldHud(e_FieldBalloonGroup.FieldItemDropHUD, GameDataManager.Instance.GetFieldDropItemPrefab);
        var flight = drop ? drop.GetComponent<FieldDropItemPrefab>() : null;
        if (flight == null) return;
        var start = new SceneObject(World, "TempObj");
        start.Transform.Position = from;
        EffectObjectScript.AddTo(start, 5f);
        flight.StartDropItemPrefabEndPosition(start, reward, true, end, true, false);
        flight.ItemBezierCurveSingleEndCallBack = DropCurveSingleEnd;
    }

    /// <summary>A flown icon landed: its counter counts up.</summary>
    public void DropCurveSingleEnd(s_RewardItemData reward)
    {
        switch (reward.reward_kind)
        {
            case e_RewardType.Cash: CashLabelUpdate(); break;
            case e_RewardType.Gold: GoldLabelUpdate(); break;
            default: UserDataManager.Instance.UiUpdate(false); break;
        }
    }

    /// <summary>The glow of every package item: on only where the item is not sold out.</summary>
    public void PackageItemEffActive(bool activeState)
    {
        if (cashShopScroll == null) return;
        foreach (var item in cashShopScroll.SceneObject.GetComponentsInChildren<CashShopScrollItem>(true))
            Show(item.effObj, activeState && !(item.itemMask && item.itemMask.ActiveSelf));
    }

    /// <summary>Flies each product of a package item to its counter, 0.3 s apart, then re-reads the item's buy count.</summary>
    public void PackageItemInsert(CashShopScrollItem? item)
    {
        if (item == null) return;
        packageFlight = StartRoutine(CoPackageItemInsert(item, new List<s_RewardItemData>(item.packageData.packageProduct ?? new())));
    }

    private IEnumerator CoPackageItemInsert(CashShopScrollItem item, List<s_RewardItemData> rewards)
    {
        foreach (var reward in rewards)
        {
            RewardItemUiEvent(reward);
            yield return Wait.Seconds(0.3f);
        }
        if (item) item.PackageBuyLimitChk();
        packageFlight = null;
    }

    /// <summary>One package product's flight from the centre of the UI; heroes and roulette stars do not fly.</summary>
    public void RewardItemUiEvent(s_RewardItemData reward)
    {
        if (reward.reward_kind is e_RewardType.Character or e_RewardType.GradedCharacter || (int)reward.reward_kind == RouletteStarKind) return;
        var ui = Ui;
        var root = ui ? ui.GetUiRoot2D() : null;
        Fly(root ? root.Transform.Position : Vector3.Zero, reward);
    }

    /// <summary>The reward kind of roulette stars, which never fly from the store.</summary>
    public const int RouletteStarKind = 17;

    // ---- starter and subscription views ----

    /// <summary>Shows the starter package at the page position, moved to one on offer in the paging direction.</summary>
    public void SetStartPackageStore(bool isTabClickEnter, bool isRightClick)
    {
        var data = GameDataManager.Instance;
        int n = data.GetCashShopPackageTypeCount(TapStarter);
        if (n == 0) return;
        var list = data.gStartPackLocalDataList;
        var available = new List<int>();
        for (int i = 0; i < list.Count; i++)
            if (!data.IsBuyedPackageData(list[i].idx)) available.Add(i);
        if (available.Count == 0) return;
        gStartOrFixedIdx = MoveToAvailable(available, gStartOrFixedIdx, isTabClickEnter || isRightClick);

        if (n > 1 && gStartOrFixedIdx != 0)
        {
            Show(gRightArrowBtn, gStartOrFixedIdx != available[^1]);
            Show(gLeftArrowBtn, true);
        }
        else if (n > 1)
        {
            Show(gRightArrowBtn, true);
            Show(gLeftArrowBtn, false);
        }
        else
        {
            Show(gRightArrowBtn, false);
            Show(gLeftArrowBtn, false);
        }

        var entry = list[gStartOrFixedIdx];
        if (gStartPackTitleLabel) gStartPackTitleLabel.Text = entry.title ?? "";
        if (gStartPackDiscountLabel) gStartPackDiscountLabel.Text = Digits(entry.discount) + "%";
        var res = GameResManager.Instance;
        if (gStartPackBackTex && res) gStartPackBackTex.Texture = string.IsNullOrEmpty(entry.backTex) ? null : res.LoadTextureRes_Num(e_ResourceType.UI_BG, entry.backTex, 0);
        if (gStartPackagePriceLabel) gStartPackagePriceLabel.Text = PriceOf(entry.billingIdx);
        var rewards = entry.rewardItemList ?? new List<s_RewardItemData>();
        for (int i = 0; i < gTopStartPackItemList.Count && i < 2; i++) SetReward(gTopStartPackItemList[i], rewards, i);
        for (int i = 0; i < gBottomStartPackItemList.Count; i++) SetReward(gBottomStartPackItemList[i], rewards, i + 2);
    }

    /// <summary>
    /// The available position nearest <paramref name="position"/> in the paging direction (the position itself when
    /// it is available); when there is none that way, the nearest one the other way.
    /// </summary>
    public static int MoveToAvailable(List<int> available, int position, bool forward)
    {
        if (available.Contains(position)) return position;
        if (forward)
        {
            foreach (int p in available)
                if (p > position) return p;
            return available[^1];
        }
        for (int i = available.Count - 1; i >= 0; i--)
            if (available[i] < position) return available[i];
        return available[0];
    }

    private static void SetReward(FixedChargeItem? widget, List<s_RewardItemData> rewards, int i)
    {
        if (widget == null) return;
        if (i < rewards.Count)
        {
            widget.SceneObject.SetActive(true);
            widget.SetItem(rewards[i]);
        }
        else widget.SceneObject.SetActive(false);
    }

    /// <summary>Shows the subscription at the page position with its price, remaining days and rewards.</summary>
    public void SetFixedChargeStore()
    {
        var charge = GameDataManager.Instance.gFixedChargePackge;
        var locals = charge.fixedChargeLocalList ?? new List<s_FixedChargeLocalData>();
        int c = locals.Count;
        if (c == 0) return;
        gStartOrFixedIdx = Math.Clamp(gStartOrFixedIdx, 0, c - 1);
        if (c > 1)
        {
            Show(gRightArrowBtn, gStartOrFixedIdx != c - 1);
            Show(gLeftArrowBtn, gStartOrFixedIdx != 0);
        }
        var record = locals[gStartOrFixedIdx];
        if (gFixedChargeTitleLabel) gFixedChargeTitleLabel.Text = record.title ?? "";
        if (gFixedChargeCommentLabel) gFixedChargeCommentLabel.Text = record.comment ?? "";
        if (gFixedChargeGiveMentLabel) gFixedChargeGiveMentLabel.Text = record.giveMent ?? "";
        if (gFixedChargeDiscountLabel) gFixedChargeDiscountLabel.Text = Digits(record.discount) + "%";
        var res = GameResManager.Instance;
        if (res)
        {
            if (gFixedChargeCharTex) gFixedChargeCharTex.Texture = string.IsNullOrEmpty(record.charTex) ? null : res.LoadTextureRes_Num(e_ResourceType.UI_BG, record.charTex, 0);
            if (gFixedChargeDescTex) res.ShowTexture(gFixedChargeDescTex, e_ResourceType.ICON_CHAR, record.alertImg, 0, null);
        }
        var subscription = (charge.subscribeFixedChargeList ?? new List<s_FixedChargeData>()).FirstOrDefault(s => s.packageIdx == record.idx, Unsubscribed());
        if (gFixedChargePriceLabel) gFixedChargePriceLabel.Text = PriceOf(record.billingIdx);
        var time = GameTimeManager.Instance;
        var now = time ? time.g_ServerTime : DateTime.MinValue;
        int days = GameTimeManager.ReturnTimeOneFormat(subscription.fixedChargeEndTime - now, GameTimeManager.eTimeOneFormat.DAYS, GameTimeManager.eOneFormatDecimalProcessing.FLOOR);
        if (gFixedChargeRemainDaysLabel) gFixedChargeRemainDaysLabel.Text = Digits(days) + PopupLook.LabelText(DaysLabel);
        Show(gFixedChargeDaysObj, subscription.isSubscribing);
        Show(gFixedChargeBadgeObj, !subscription.isSubscribing);
        var daily = record.dailyRewardItemList ?? new List<s_RewardItemData>();
        var instant = record.instantRewardItemList ?? new List<s_RewardItemData>();
        for (int i = 0; i < gTopFixedChargeItemList.Count; i++) SetReward(gTopFixedChargeItemList[i], daily, i);
        for (int i = 0; i < gBottomFixedChargeItemList.Count; i++) SetReward(gBottomFixedChargeItemList[i], instant, i);
    }

    private static s_FixedChargeData Unsubscribed()
    {
        var s = new s_FixedChargeData();
        s.Init();
        return s;
    }

    /// <summary>The right arrow: the next starter package on offer or the next subscription.</summary>
    public void RightArrowBtnClick()
    {
        var data = GameDataManager.Instance;
        if (gCurrentToggle == startTab && startTab != null)
        {
            if (gStartOrFixedIdx < data.gStartPackLocalDataList.Count - 1) gStartOrFixedIdx++;
            SetStartPackageStore(false, true);
        }
        else if (gCurrentToggle == fixedChargeTab && fixedChargeTab != null)
        {
            int count = data.gFixedChargePackge.fixedChargeList?.Count ?? 0;
            if (gStartOrFixedIdx < count - 1) gStartOrFixedIdx++;
            SetFixedChargeStore();
        }
    }

    /// <summary>The left arrow: the previous starter package on offer or the previous subscription.</summary>
    public void LeftArrowBtnClick()
    {
        if (gStartOrFixedIdx > 0) gStartOrFixedIdx--;
        if (gCurrentToggle == startTab && startTab != null) SetStartPackageStore(false, false);
        else if (gCurrentToggle == fixedChargeTab && fixedChargeTab != null) SetFixedChargeStore();
    }

    // ---- real-money buy buttons ----

    /// <summary>The starter view's buy button: the age check, then the platform purchase.</summary>
    public void StartPackageBuyClick()
    {
        if (Paying) return;
        var list = GameDataManager.Instance.gStartPackLocalDataList;
        if (gStartOrFixedIdx < 0 || gStartOrFixedIdx >= list.Count) return;
        storeIndex = list[gStartOrFixedIdx].idx;
        buyBillingIndex = list[gStartOrFixedIdx].billingIdx;
        PurchaseAgeCheck.Start(SceneObject, nameof(StartPackageAgeLimitCallBack));
    }

    public void StartPackageAgeLimitCallBack()
    {
        string id = Digits(buyBillingIndex);
        if (PurchaseAgeCheck.Passes(id)) StorePayment.Purchase(id);
    }

    /// <summary>The subscription view's buy button (refused while a payment runs): the age check, then the subscription buy popup.</summary>
    public void FixedChargeBuyClick()
    {
        if (Paying) return;
        var list = GameDataManager.Instance.gFixedChargePackge.fixedChargeList;
        if (list is null || gStartOrFixedIdx < 0 || gStartOrFixedIdx >= list.Count) return;
        buyPackData = list[gStartOrFixedIdx];
        PurchaseAgeCheck.Start(SceneObject, nameof(FixedChargeAgeLimitCallBack));
    }

    public void FixedChargeAgeLimitCallBack()
    {
        if (!PurchaseAgeCheck.Passes(Digits(buyPackData.billing_index))) return;
        var popup = UIPanelFixedChargeBuyPopup.Get();
        if (popup != null) popup.StartUI(buyPackData.index);
    }

    // ---- closing ----

    /// <summary>The close button, behind the tutorial gate.</summary>
    public void ExitBtnClick()
    {
        if (!PopupLook.Gate(PopupLook.ExitButton)) return;
        CashStoreExit();
        PopupLook.Step(PopupLook.ExitButton);
    }

    /// <summary>Leaves the store with its close animation (refused while a payment runs).</summary>
    public void CashStoreExit()
    {
        if (Paying) return;
        PopupLook.ButtonSound();
        CloseCallback?.Invoke();
        CloseCallback = null;
        CoinsOff();
        var ui = Ui;
        if (!ui) return;
        if (backTweenAlpha != null) ui.UIBackAni(backTweenAlpha, true);
        if (mainTweenAlpha != null && mainTweenScale != null) ui.UIMainAni(mainTweenAlpha, mainTweenScale, SceneObject, true);
        else ui.CloseUiPanelGameObj(SceneObject);
    }

    public void AndroidBackBtnClick() => CashStoreExit();

    /// <summary>Closes the store at once.</summary>
    public void SystemCloseCall()
    {
        CoinsOff();
        var ui = Ui;
        if (ui) ui.CloseUiPanelGameObj(SceneObject);
    }

    private void CoinsOff()
    {
        foreach (var slot in Slots()) slot.CoinParticleActive(false);
    }
}
