using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// What the store screens ask about packages: which cash-shop packages a tab still offers, sold-out tests,
/// spare groups, castle packages, the current period or conditional offer with its popup and countdown,
/// store product keys, and the game's steps after a period or conditional package was bought.
/// A store product key is the billing index written as decimal text; a key that is not one matches nothing.
/// </summary>
public sealed partial class GameDataManager
{
    /// <summary>The start-popup entry of the period package (<c>e_StartPopupType</c> 16).</summary>
    public const int PeriodPackageStartPopup = 16;

    /// <summary>Where the period shortcut sits on the HUD, with and without the guild-mission object shown.</summary>
    public static readonly Vector3 PeriodShortcutPosWithGuildMission = new(845f, 86f, 0f);
    public static readonly Vector3 PeriodShortcutPos = new(845f, 180f, 0f);

    /// <summary>The period package the server offers now; 0 for none.</summary>
    public int CurrentPeriodPackageIndex;
    /// <summary>1 while the period offer's popup is still due; 0 also lifts its level test.</summary>
    public int PeriodPopupState;
    /// <summary>The end of the current period offer.</summary>
    public DateTime PeriodSaleEndTime = DateTime.MinValue;
    /// <summary>The conditional package the server offers now; 0 for none.</summary>
    public int CurrentConditionalTypeIndex;
    /// <summary>As <see cref="PeriodPopupState"/>, for the conditional offer.</summary>
    public int ConditionalPopupState;
    /// <summary>When the conditional offer began; it ends <c>buy_time</c> seconds later.</summary>
    public DateTime ConditionalTypeStartTime = DateTime.MinValue;
    /// <summary>The running countdown of the HUD's period shortcut, or none.</summary>
    public Routine? Co_UpdatePeriodPackageTimeLabel;
    /// <summary>A popup-check routine; nothing stores one here, but a held one is stopped by <see cref="StopCoroutinPeriodPackagePopup"/>.</summary>
    public Routine? Co_CheckPeriodPackagePopup;

    private static int StorePlayerLevel => UserDataManager.Instance.UserLevel;

    private static bool TryParseIAPKey(string? iapID, out int key)
        => int.TryParse(iapID, NumberStyles.Integer, CultureInfo.InvariantCulture, out key);

    // ---- cash-shop packages ----

    /// <summary>Bought at least as often as it may be; a package without history is never sold out.</summary>
    private static bool IsCashShopPackageSoldOut(in s_PackageData p)
        => UserDataManager.Instance.CashStoreFirstIndexAllData.TryGetValue(p.index, out var h) && h.itemBuyCount >= p.buy_count;

    /// <summary>The cash-shop packages of a store tab on offer now: not sold out, and the player's level in their range.</summary>
    public int GetCashShopPackageTypeCount(int tap)
    {
        int level = StorePlayerLevel, n = 0;
        foreach (var p in cashShopPackageList)
            if (!IsCashShopPackageSoldOut(p) && p.tap_type == tap && p.start_lv <= level && level <= p.end_lv) n++;
        return n;
    }

    /// <summary>Whether the cash-shop package with that index is sold out (false when there is none).</summary>
    public bool IsBuyedPackageData(int packageIdx)
    {
        foreach (var p in cashShopPackageList)
            if (p.index == packageIdx) return IsCashShopPackageSoldOut(p);
        return false;
    }

    /// <summary>The first cash-shop package with that index, or an empty record.</summary>
    public s_PackageData GetCashShopPackageData(int index)
    {
        foreach (var p in cashShopPackageList)
            if (p.index == index) return p;
        return default;
    }

    /// <summary>The first starter-tab package whose level range holds the player's level, or an empty record.</summary>
    public s_PackageData GetCurrentStartPackageData()
    {
        int level = StorePlayerLevel;
        foreach (var p in cashShopPackageList)
            if (p.tap_type == 1 && p.start_lv <= level && level <= p.end_lv) return p;
        return default;
    }

    /// <summary>Orders every spare group by the packages' place in the group.</summary>
    public void SparePackageSort()
    {
        foreach (var group in cashShopSparePackageDic.Values) group.Sort(CompareSparePackage);
    }

    public int CompareSparePackage(s_PackageData a, s_PackageData b)
        => a.sub_index == b.sub_index ? 0 : a.sub_index > b.sub_index ? 1 : -1;

    /// <summary>
    /// The package a spare group shows: its first package that is not sold out; when all are, its last; an
    /// empty record for an empty or unknown group.
    /// </summary>
    public s_PackageData GetSparePackgeData(int spareKey)
    {
        if (!cashShopSparePackageDic.TryGetValue(spareKey, out var group) || group.Count == 0) return default;
        foreach (var p in group)
            if (!IsCashShopPackageSoldOut(p)) return p;
        return group[^1];
    }

    private static bool StartPopupFlagSet(e_StartPopupType flag)
    {
        var popups = UiManager.Instance;
        return popups && popups.CheckStartPopupFlag(flag);
    }

    /// <summary>The castle packages whose skin is in the castle-skin table and on sale, in table order (a new list).</summary>
    public List<s_PackageData> GetCastlePackageList()
    {
        var result = new List<s_PackageData>();
        var skins = FieldUnitManager.Instance;
        foreach (var p in _packageAllData.Values)
            if (p.package_type == 1 && skins.CastleSkinSaleOf(p.index) == 1) result.Add(p);
        return result;
    }

    // ---- the current period or conditional offer ----

    private static GameTimeManager OfferServerTime => GameTimeManager.Instance!;

    /// <summary>Whole seconds from the server time to the moment are below 0.</summary>
    private static bool OfferMomentStarted(DateTime moment) => OfferServerTime.RemainSeccondFromSystemDateTime(moment) < 0;

    /// <summary>Whole seconds from the server time to the moment are above 0.</summary>
    private static bool OfferMomentNotEnded(DateTime moment) => OfferServerTime.RemainSeccondFromSystemDateTime(moment) > 0;

    private static bool OfferLevelFits(in s_ConditionalPeriodData first)
    {
        int level = StorePlayerLevel;
        return first.package_start_lv <= level && level <= first.package_end_lv;
    }

    private static DateTime ConditionalEnd(DateTime start, int buyTime)
        => start.AddSeconds(Math.Clamp(buyTime, (DateTime.MinValue - start).TotalSeconds, (DateTime.MaxValue - start).TotalSeconds));

    private bool ConditionalOfferHolds(List<s_ConditionalPeriodData> l)
        => l.Count > 0 && OfferMomentStarted(ConditionalTypeStartTime) && OfferMomentNotEnded(ConditionalEnd(ConditionalTypeStartTime, l[0].buy_time))
           && (ConditionalPopupState == 0 || OfferLevelFits(l[0]));

    private bool PeriodOfferHolds(List<s_ConditionalPeriodData> l)
        => l.Count > 0 && OfferMomentStarted(l[0].start) && OfferMomentNotEnded(PeriodSaleEndTime)
           && (PeriodPopupState == 0 || OfferLevelFits(l[0]));

    /// <summary>
    /// The variants of the offer that is current for the player: a current conditional offer wins over a
    /// current period offer. A new empty list when none is current or every variant has been bought; otherwise
    /// the table's own list (not to be changed by the caller).
    /// </summary>
    public List<s_ConditionalPeriodData> GetCurrentPeriodPackageList()
    {
        var loader = LocalJsonCallManager.Instance!;
        loader.LoadOnFirstUse(LocalJsonCallManager.ConditionalPeriodTable, CurrentPeriodPackageIndex != 0 && periodPackageAllData.Count == 0, loader.GetConditionalPeriod);
        loader.LoadOnFirstUse(LocalJsonCallManager.ConditionalTypeTable, CurrentConditionalTypeIndex != 0 && conditionalTypeAllData.Count == 0, loader.GetConditionalType);
        bool p = periodPackageAllData.TryGetValue(CurrentPeriodPackageIndex, out var periodList);
        bool c = conditionalTypeAllData.TryGetValue(CurrentConditionalTypeIndex, out var conditionalList);
        var result = new List<s_ConditionalPeriodData>();
        if (p && c)
        {
            if (ConditionalOfferHolds(conditionalList!)) result = conditionalList!;
            if (result.Count == 0 && PeriodOfferHolds(periodList!)) result = periodList!;
        }
        if (p && result.Count == 0 && PeriodOfferHolds(periodList!)) result = periodList!;
        if (c && result.Count == 0 && ConditionalOfferHolds(conditionalList!)) result = conditionalList!;

        var history = UserDataManager.Instance;
        int bought = 0;
        foreach (var v in result)
            if (history.CheckConditionalPeriodBuyGoods(v.package_index, v.package_sub_index)) bought++;
        return bought == result.Count ? new List<s_ConditionalPeriodData>() : result;
    }

    /// <summary>
    /// The start-popup queue's entry for the period package: in the own town, opens the offer's popup when it
    /// is due and its start-popup flag is not yet set, otherwise starts the HUD countdown; then moves the queue on.
    /// </summary>
    public void StartCheckPeriodPackagePopup()
    {
        if (StateManager.Instance.CurRunFieldState != RUN_FIELD_STATE.RUN_MY_FIELD) return;
        var list = GetCurrentPeriodPackageList();
        if (list.Count == 0)
        {
            StartUpdatePeriodPackageTimeLabel(list);
        }
        else
        {
            int? state = list[0].period_type switch
            {
                0 => PeriodPopupState,
                1 => ConditionalPopupState,
                _ => null,
            };
            if (state != 1) StartUpdatePeriodPackageTimeLabel(list);
            else if (StartPopupFlagSet((e_StartPopupType)PeriodPackageStartPopup)) StartUpdatePeriodPackageTimeLabel(list);
            else StartPeriodPackagePopup(list);
        }
        var popups = UiManager.Instance;
        if (popups) popups.DequeueStartPopup();
    }

    /// <summary>
    /// Opens the period package panel with the offer (the current one when none is given); an offer of none
    /// or more than two variants shows the HUD's starter shortcut instead. Opens only in the own town.
    /// </summary>
    public void StartPeriodPackagePopup(List<s_ConditionalPeriodData>? periodList = null)
    {
        periodList ??= GetCurrentPeriodPackageList();
        if (periodList.Count == 0 || periodList.Count > 2)
        {
            var starter = MainPackageShortcuts();
            if (starter) starter.SetShortcutStarterPackage();
            return;
        }
        if (StateManager.Instance.CurRunFieldState != RUN_FIELD_STATE.RUN_MY_FIELD) return;
        var panel = UiManager.Instance!.GetUIPanelGameObjectActive(e_UiPanel.PeriodPackage);
        if (panel) LiveStoreScript(panel.GetComponent<IPeriodPackagePanel>())?.StartPeriodPackage(periodList);
    }

    /// <summary>Restarts the HUD countdown of the offer.</summary>
    public void StartUpdatePeriodPackageTimeLabel(List<s_ConditionalPeriodData> list)
    {
        StopUpdatePeriodPackageTimeLabel();
        Co_UpdatePeriodPackageTimeLabel = StartRoutine(CoUpdatePeriodPackageTimeLabel(list));
    }

    public void StopUpdatePeriodPackageTimeLabel()
    {
        StopRoutine(Co_UpdatePeriodPackageTimeLabel);
        Co_UpdatePeriodPackageTimeLabel = null;
    }

    public void StopCoroutinPeriodPackagePopup()
    {
        StopRoutine(Co_CheckPeriodPackagePopup);
        Co_CheckPeriodPackagePopup = null;
    }

    /// <summary>
    /// The HUD countdown: hands the HUD the offer (an offer of none or more than three variants shows the
    /// starter shortcut and ends), then each frame shows the time left until the offer ends; when it is up,
    /// hides the shortcut and closes the period package panel.
    /// </summary>
    public IEnumerator CoUpdatePeriodPackageTimeLabel(List<s_ConditionalPeriodData> list)
    {
        var hud = MainPackageShortcuts();
        if (hud) hud.SetShotcutPeriodPackage(list);
        if (list.Count == 0 || list.Count > 3)
        {
            if (hud) hud.SetShortcutStarterPackage();
            yield break;
        }
        DateTime end = list[0].period_type == 1 ? ConditionalEnd(ConditionalTypeStartTime, list[0].buy_time) : PeriodSaleEndTime;
        // The text is made again only when what it shows changes, not every frame.
        var shown = GameUtilManager.NoStep;
        object? shownIn = null;
        while (true)
        {
            var remain = OfferServerTime.RemainTimeSpanFromSystemDateTime(end);
            if (remain <= TimeSpan.Zero) break;
            if (hud)
            {
                var step = GameUtilManager.TwoUnitStep(remain);
                object? language = GameUtilManager.ShownLanguage();
                if (hud.periodPackageLabel && (step != shown || !ReferenceEquals(language, shownIn)))
                {
                    shown = step;
                    shownIn = language;
                    hud.periodPackageLabel.Text = GameUtilManager.Instance!.GetStringTimeSpan_HM(remain);
                }
                var tr = hud.periodPackageTr;
                if (tr != null)
                {
                    bool guildMission = hud.guildMissionObj && hud.guildMissionObj.ActiveSelf;
                    tr.LocalPosition = guildMission ? PeriodShortcutPosWithGuildMission : PeriodShortcutPos;
                    var resolution = ResolutionManager.Instance;
                    if (resolution)
                    {
                        resolution.SetResXPos(tr, true);
                        resolution.SetResYPos(tr, true);
                    }
                }
            }
            yield return null;
        }
        if (hud) hud.ShowShotcutPeriodPackage(false);
        ClosePeriodPackagePanel();
    }

    private static UIMain? MainPackageShortcuts() => UiManager.Instance!.GetUiMainScript();

    /// <summary>Closes the period package panel when it is open.</summary>
    private static void ClosePeriodPackagePanel()
    {
        var panel = UiManager.Instance!.CheckCreateUIPanelGameObject(e_UiPanel.PeriodPackage);
        if (panel && panel.ActiveSelf) LiveStoreScript(panel.GetComponent<IPeriodPackagePanel>())?.ExitPanel();
    }

    /// <summary>The script, or none when its object was destroyed.</summary>
    private static T? LiveStoreScript<T>(T? script) where T : class
        => script is EngineObject o ? (o ? script : null) : script;

    // ---- store product keys ----

    public string GetIAPNameFromIAPID(string iapID)
        => iapID is not null && billingAllData.TryGetValue(iapID, out var b) ? b.billingItemName ?? "" : "";

    public int GetBillingIndexFromIAPID(string iapID)
        => iapID is not null && billingAllData.TryGetValue(iapID, out var b) ? b.billingIndex : -1;

    /// <summary>The Google store's product identifier of the product (the other stores' columns are not read).</summary>
    public string GetProductIDFromIAPID(string iapID)
        => iapID is not null && billingAllData.TryGetValue(iapID, out var b) ? b.billingIdGoogle ?? "" : "";

    /// <summary>The key of the first product whose Google product identifier is exactly <paramref name="productID"/>, or empty text.</summary>
    public string GetIAPIDFromProductID(string productID)
    {
        foreach (var b in billingAllData.Values)
            if (b.billingIdGoogle == productID) return b.billingIndex.ToString(CultureInfo.InvariantCulture);
        return "";
    }

    /// <summary>The index of the first cash-store item sold by the product, or -1; reads the cash-store table when it is empty.</summary>
    public int GetTableIndexFromIAPID(string iapID)
    {
        var loader = LocalJsonCallManager.Instance!;
        loader.LoadOnFirstUse(LocalJsonCallManager.CashStoreTable, cashStoreDataList.Count == 0, loader.GetCashStoreData);
        if (!TryParseIAPKey(iapID, out int k)) return -1;
        foreach (var item in cashStoreDataList)
            if (item.billing_index == k) return item.index;
        return -1;
    }

    /// <summary>The contents of the first cash-shop package sold by the product (its own list), or a new empty list.</summary>
    public List<s_RewardItemData> GetPackageProduct(string iapID)
    {
        var p = GetBillingPackageData(iapID);
        return p.packageProduct ?? new List<s_RewardItemData>();
    }

    /// <summary>The first cash-shop package sold by the product, or an empty record.</summary>
    public s_PackageData GetBillingPackageData(string iapID)
    {
        if (!TryParseIAPKey(iapID, out int k)) return default;
        foreach (var p in cashShopPackageList)
            if (p.billing_index == k) return p;
        return default;
    }

    public s_ConditionalPeriodData GetConditionalPeriodDataByIAPID(string iapID)
        => FindOfferVariant(periodPackageAllData, CurrentPeriodPackageIndex, iapID);

    public s_ConditionalPeriodData GetConditionalTypeDataByIAPID(string iapID)
        => FindOfferVariant(conditionalTypeAllData, CurrentConditionalTypeIndex, iapID);

    /// <summary>
    /// The first variant sold by the product: within the current offer when the table has it (other offers
    /// are then not searched), else in any offer in table order; an empty record when none.
    /// </summary>
    private static s_ConditionalPeriodData FindOfferVariant(Dictionary<int, List<s_ConditionalPeriodData>> offers, int current, string iapID)
    {
        if (!TryParseIAPKey(iapID, out int k)) return default;
        if (offers.TryGetValue(current, out var variants)) return FirstByBilling(variants, k) ?? default;
        foreach (var offer in offers.Values)
            if (FirstByBilling(offer, k) is { } v) return v;
        return default;
    }

    private static s_ConditionalPeriodData? FirstByBilling(List<s_ConditionalPeriodData> variants, int billingIndex)
    {
        foreach (var v in variants)
            if (v.billing_index == billingIndex) return v;
        return null;
    }

    /// <summary>
    /// The product kind a store product sells (<see cref="e_IAPProductType"/>): a cash-store item's own kind,
    /// then cash-shop package, period package, conditional package, subscription; NONE when nothing matches.
    /// </summary>
    public int GetIAPProductType(string iapID)
    {
        if (!TryParseIAPKey(iapID, out int k)) return (int)e_IAPProductType.NONE;
        foreach (var item in cashStoreDataList)
            if (item.billing_index == k) return item.type;
        foreach (var p in cashShopPackageList)
            if (p.billing_index == k) return (int)e_IAPProductType.PACKAGE;
        foreach (var offer in periodPackageAllData.Values)
            if (FirstByBilling(offer, k) is not null) return (int)e_IAPProductType.PERIOD_PACKAGE;
        foreach (var offer in conditionalTypeAllData.Values)
            if (FirstByBilling(offer, k) is not null) return (int)e_IAPProductType.TYPE_PACKAGE;
        if (gFixedChargePackge.fixedChargeList is { } subscriptions)
            foreach (var p in subscriptions)
                if (p.billing_index == k) return (int)e_IAPProductType.FIXED_CHARGE;
        return (int)e_IAPProductType.NONE;
    }

    /// <summary>
    /// Whether a real-money product can be bought here. No platform store runs on the desktop, so every
    /// product shows as unavailable unless the device has a platform store (<see cref="IapSystem.Adapter"/>).
    /// </summary>
    public bool IsIAPProductAvailable(string iapID)
    {
        var store = IapSystem.Instance;
        if (!store) return false;
        string product = GetProductIDFromIAPID(iapID);
        return product.Length > 0 && store.IsProductAvailable(product);
    }

    // ---- after a purchase ----

    /// <summary>The game's steps after a period package was bought.</summary>
    public void PeriodPackageIAPProcessing(string iapID, string orderID)
        => OfferIAPProcessing(iapID, orderID, periodPackageAllData, CurrentPeriodPackageIndex, 0, e_IAPProductType.PERIOD_PACKAGE, "CASH_ConditionalPeriod_BUY");

    /// <summary>The game's steps after a conditional package was bought.</summary>
    public void TypePackageIAPProcessing(string iapID, string orderID)
        => OfferIAPProcessing(iapID, orderID, conditionalTypeAllData, CurrentConditionalTypeIndex, 1, e_IAPProductType.TYPE_PACKAGE, "CASH_ConditionalType_BUY");

    /// <summary>
    /// Records the bought variant in the purchase history (once), closes the period package panel and the
    /// cash store, shows the contents in the package-buy popup and reports the revenue and the purchase.
    /// Nothing happens when no variant is sold by the product.
    /// </summary>
    private void OfferIAPProcessing(string iapID, string orderID, Dictionary<int, List<s_ConditionalPeriodData>> offers,
        int current, int periodType, e_IAPProductType kind, string eventName)
    {
        if (!TryParseIAPKey(iapID, out int k)) return;
        var bought = new s_ConditionalPeriodData();
        bought.Init(periodType);
        if (offers.TryGetValue(current, out var currentVariants) && FirstByBilling(currentVariants, k) is { } inCurrent) bought = inCurrent;
        if (bought.package_index == 0)
        {
            foreach (var offer in offers.Values)
                if (FirstByBilling(offer, k) is { } v) { bought = v; break; }
        }
        if (bought.package_index == 0) return;

        var user = UserDataManager.Instance;
        if (!user.CheckConditionalPeriodBuyGoods(bought.package_index, bought.package_sub_index))
        {
            user.ConditionalPeriodPackageAllData[user.GetBuyHistoryPeriodPackageKey(bought.package_index, bought.package_sub_index)] = new s_ItemBuyHistory
            {
                itemType = (int)kind,
                itemIndex = bought.package_index,
                itemSubIndex = bought.package_sub_index,
                itemBuyCount = 1,
            };
        }

        ClosePeriodPackagePanel();
        var ui = UiManager.Instance!;
        ui.GetUIPanelGameObject(e_UiPanel.CashStore, false, store =>
        {
            if (store && store.ActiveSelf) LiveStoreScript(store.GetComponent<QVUIPanelInterface>())?.SystemCloseCall();
        });

        var contents = new List<s_RewardItemData>();
        foreach (var item in bought.productList ?? new List<s_ConditionalPeriodProductData>()) contents.Add(item.reward_data);
        string name = bought.package_name ?? "";
        int freeCash = bought.freeCash;
        ui.GetUIPanelGameObjectActive(e_UiPanel.PopupPackageBuy, true, true, true, popup =>
        {
            if (popup) LiveStoreScript(popup.GetComponent<IPackageBuyPopup>())?.StartPackageBuyReward(contents, name, freeCash);
        });

        var util = GameUtilManager.Instance!;
        util.SendAllAnalyticsRevenue(iapID, orderID, (int)kind, bought.billing_index, bought.package_index, bought.package_sub_index);
        util.SendAllAnalyticsCustomEvent(eventName, 0f, new Dictionary<string, object?>
        {
            ["User_Level"] = user.UserLevel,
            ["User_Current_Gold"] = user.GetGold(),
            ["User_Current_Cash"] = user.GetCash(),
            ["Cash_PRODUCT_BillingIndex"] = bought.billing_index,
            ["Cash_PRODUCT_ProductIndex"] = bought.package_index,
            ["Cash_PRODUCT_ProductSubIndex"] = bought.package_sub_index,
        }, true);
    }
}
