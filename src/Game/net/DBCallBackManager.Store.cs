using System.Globalization;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// Replies of the store side: package sale windows and discount rates, the subscription record and its daily
/// reward, the purchase counters, goods bought with gold or cash, the free and bought cash and a store coupon's
/// result. They run only for a return code of 0. A reply whose values cannot be read is reported and keeps what
/// it would have replaced.
/// </summary>
public sealed partial class DBCallBackManager
{
    /// <summary>The format of the package sale windows.</summary>
    public const string SaleTimeFormat = "yyMMddHHmmss";

    /// <summary>The format of the subscription times.</summary>
    public const string SubscriptionTimeFormat = "yyyyMMddHHmmss";

    /// <summary>The purchase-counter types kept by (index, sub-index): conditional and period packages.</summary>
    public const int ConditionalBuyType = 4;
    public const int PeriodBuyType = 5;

    /// <summary>The ping's call type and billing index of the subscription read sent at start-up.</summary>
    public const int StartUpCallType = 0;
    public const int PurchaseCallType = 1;
    public const int NoBillingIndex = -1;

    /// <summary>The analytics spend type of goods bought in the store.</summary>
    public const string InAppSpendType = "인앱 구매";

    /// <summary>The labels of an accepted store coupon: title and message.</summary>
    public const int CouponTitleLabel = 912;
    public const int CouponMessageLabel = 1644;

    /// <summary>
    /// "setlist": rows [package index, sale rate, sale start, sale end] ("yyMMddHHmmss"; empty or "0" for no
    /// time). A known package takes the window and the rate, everything else of it stays; an unknown package is
    /// skipped. A row whose time cannot be read is reported and skipped. The wait for the discounts ends in
    /// every case, an empty list too.
    /// </summary>
    public void DBCallBack_GetPackageDiscountRate(ReplyMap msgPack)
    {
        if (msgPack.RetCd != 0) return;
        var store = GameDataManager.Instance;
        var packages = store.PackageAllData;
        int bad = 0;
        foreach (var item in msgPack.Data)
        {
            var row = ReplyValue.List(item);
            int index = ReplyValue.IntAt(row, 0);
            if (!packages.TryGetValue(index, out var package)) continue;
            if (row.Count < 4
                || !TryStoreTime(ReplyValue.TextAt(row, 2), SaleTimeFormat, zeroIsNone: true, out var start)
                || !TryStoreTime(ReplyValue.TextAt(row, 3), SaleTimeFormat, zeroIsNone: true, out var end))
            {
                bad++;
                continue;
            }
            package.startSaleTime = start;
            package.endSaleTime = end;
            package.saleRate = ReplyValue.IntAt(row, 1);
            packages[index] = package;
        }
        if (bad > 0)
            World.ReportError($"\"setlist\" reply: {bad} rows without a sale rate and two times {SaleTimeFormat} were skipped; those packages keep their sale");
        store.IsWaitDiscountInfo = false;
    }

    /// <summary>
    /// "mpackinfo": [open level, reset time, subscription rows, reward lists]. The subscription record is built
    /// anew (every subscription running and unclaimed until the check says otherwise), the subscription
    /// products are read again from the package table and the check restarts. After a purchase (call type 1
    /// with a billing index) the buy popup and the store close and the new subscription is shown. A reply whose
    /// times or numbers cannot be read is reported and the record stays as it was.
    /// </summary>
    public void DBCallBack_FixedChargeInfo(ReplyMap msgPack)
    {
        int callType = msgPack.PongInt(1);
        int billingIdx = msgPack.PongInt(2);
        // The answer to a purchase ends its payment, also when it is refused or cannot be read, so the store
        // screens take taps again.
        if (callType == PurchaseCallType)
        {
            var iap = IapSystem.Instance;
            if (iap) iap.PurchaseEnded();
        }
        if (msgPack.RetCd != 0) return;
        if (!TryReadSubscriptions(msgPack.Data, out var record, out string error))
        {
            World.ReportError($"\"mpackinfo\" reply: {error}; the subscriptions stay as they were");
            return;
        }
        var store = GameDataManager.Instance;
        // The product lists belong to the package table. Before its rows are in, the package load fills them
        // into the new record when it installs (on this thread); reading the table here would race that load.
        bool productsIn = store.gFixedChargePackge.fixedChargeList is not null;
        store.gFixedChargePackge = record;
        if (productsIn)
        {
            var loader = LocalJsonCallManager.Instance;
            if (loader) loader.GetFixedChargeDataChange();
        }
        store.CheckFixedCharge();
        if (callType == PurchaseCallType && billingIdx != NoBillingIndex) SubscriptionBought(billingIdx);
    }

    private static bool TryReadSubscriptions(IReadOnlyList<object?> data, out s_FixedCharge record, out string error)
    {
        record = default;
        record.subscribeFixedChargeList = new List<s_FixedChargeData>();
        record.fixedChargeOpenLevel = ReplyValue.IntAt(data, 0);
        if (!TryStoreTime(ReplyValue.TextAt(data, 1), SubscriptionTimeFormat, zeroIsNone: false, out record.receiveResetTime))
            return Fail($"the reset time \"{ReplyValue.TextAt(data, 1)}\" is not a time {SubscriptionTimeFormat}", out error);
        var rows = ReplyValue.ListAt(data, 2);
        foreach (var item in rows)
        {
            var row = ReplyValue.List(item);
            if (row.Count < 5) return Fail($"subscription row {record.subscribeFixedChargeList.Count} has {row.Count} of its 5 values", out error);
            var s = new s_FixedChargeData
            {
                uniqueIdx = ReplyValue.IntAt(row, 0),
                packageIdx = ReplyValue.IntAt(row, 1),
                fieldCharIdx = ReplyValue.IntAt(row, 3),
                isReceivedReward = false,
                isSubscribing = true,
                rewardItemList = new List<s_RewardItemData>(),
            };
            if (!TryStoreTime(ReplyValue.TextAt(row, 2), SubscriptionTimeFormat, zeroIsNone: false, out s.fixedChargeEndTime)
                || !TryStoreTime(ReplyValue.TextAt(row, 4), SubscriptionTimeFormat, zeroIsNone: false, out s.recentRewardAcceptTime))
                return Fail($"subscription {s.uniqueIdx} has a time that is not {SubscriptionTimeFormat}", out error);
            record.subscribeFixedChargeList.Add(s);
        }
        var rewards = ReplyValue.ListAt(data, 3);
        for (int i = 0; i < rewards.Count && i < record.subscribeFixedChargeList.Count; i++)
        {
            var list = record.subscribeFixedChargeList[i].rewardItemList;
            foreach (var item in ReplyValue.List(rewards[i]))
            {
                var triple = ReplyValue.List(item);
                if (triple.Count < 3 || !TryWhole(triple[0], out int kind) || !TryWhole(triple[1], out int value) || !TryWhole(triple[2], out int third))
                    return Fail($"a reward of subscription {record.subscribeFixedChargeList[i].uniqueIdx} is not three whole numbers", out error);
                bool graded = kind == (int)e_RewardType.GradedCharacter;
                list.Add(new s_RewardItemData
                {
                    reward_kind = (e_RewardType)kind,
                    reward_value = value,
                    reward_amount = graded ? 0 : third,
                    reward_grade = graded ? third : 0,
                });
            }
        }
        error = "";
        return true;
    }

    /// <summary>The follow-up of a completed subscription purchase: the popups close and the new subscription shows.</summary>
    private void SubscriptionBought(int billingIdx)
    {
        var buyPopup = UIPanelFixedChargeBuyPopup.NAGet();
        if (buyPopup != null) buyPopup.SystemCloseCall();
        var ui = UiManager.Instance;
        if (ui)
        {
            ui.GetUIPanelGameObject(e_UiPanel.CashStore, true, obj =>
            {
                if (!obj || !obj.ActiveSelf) return;
                var cashStore = obj.GetComponent<UICashStore>();
                if (cashStore != null) cashStore.SystemCloseCall();
            });
        }
        var store = GameDataManager.Instance;
        if (store.gFixedChargePackge.fixedChargeList?.Exists(p => p.billing_index == billingIdx) != true) return;
        var packageData = store.FindFixedChageIndexData(billingIdx);
        var subscribeData = store.FindFixedChargeDataByPackageIdx(packageData.index);
        if (packageData.packageProduct is { Count: > 0 } contents)
        {
            if (ui)
            {
                string name = packageData.package_name ?? "";
                ui.GetUIPanelGameObjectActive(e_UiPanel.PopupPackageBuy, true, true, true, obj =>
                {
                    if (!obj) return;
                    var popup = obj.GetComponent<UIPopupPackageBuy>();
                    if (popup != null) popup.StartFixedChargeReward(contents, name, subscribeData);
                });
            }
        }
        else
        {
            CitizenManager.Instance.MakeDirectCitizen((int)e_CitizenType.CitizenType5, subscribeData.fieldCharIdx, subscribeData.uniqueIdx, true);
        }
        var user = UserDataManager.Instance;
        var util = GameUtilManager.Instance;
        if (util)
        {
            util.SendAllAnalyticsCustomEvent("CASH_MonthPkg_BUY", 0, new Dictionary<string, object?>
            {
                ["User_Level"] = user.UserLevel,
                ["User_Current_Gold"] = user.GetGold(),
                ["User_Current_Cash"] = user.GetCash(),
                ["Cash_PRODUCT_BillingIndex"] = packageData.billing_index,
                ["Cash_PRODUCT_ProductIndex"] = packageData.index,
            }, true);
        }
    }

    /// <summary>
    /// "mpackreward": the subscription echoed in "pong" has taken today's contents; the screen that asked is told,
    /// or, when it is gone, the request error shows.
    /// </summary>
    public void DBCallBack_FixedChargeReward(ReplyMap msgPack)
    {
        if (msgPack.RetCd != 0) return;
        GameDataManager.Instance.CompleteFixedChargeDailyReward(msgPack.PongInt(2));
        if (PendingCallers.Count == 0) return;
        CallerNotice(msgPack, e_CallerNoticeForm.Form2);
    }

    /// <summary>"myfirstbuygoods": the first-purchase list is emptied; its rows are not read.</summary>
    public void DBCallBack_FirstBuyGoodsInfo(ReplyMap msgPack)
    {
        if (msgPack.RetCd != 0) return;
        UserDataManager.Instance.CashStoreFirstIndexAllData.Clear();
    }

    /// <summary>
    /// "mygoodscnt": rows [type, index, sub-index, count] refill the purchase counters: conditional and period
    /// packages (types 4 and 5) by (index, sub-index), everything else by index. The first row of a key is kept.
    /// A row with fewer than four values is reported and skipped.
    /// </summary>
    public void DBCallBack_MyGoodsCnt(ReplyMap msgPack)
    {
        if (msgPack.RetCd != 0) return;
        var user = UserDataManager.Instance;
        user.CashStoreFirstIndexAllData.Clear();
        user.ConditionalPeriodPackageAllData.Clear();
        int bad = 0;
        foreach (var item in msgPack.Data)
        {
            var row = ReplyValue.List(item);
            if (row.Count < 4)
            {
                bad++;
                continue;
            }
            var h = new s_ItemBuyHistory
            {
                itemType = ReplyValue.IntAt(row, 0),
                itemIndex = ReplyValue.IntAt(row, 1),
                itemSubIndex = ReplyValue.IntAt(row, 2),
                itemBuyCount = ReplyValue.IntAt(row, 3),
            };
            if (h.itemType is ConditionalBuyType or PeriodBuyType)
                user.ConditionalPeriodPackageAllData.TryAdd(user.GetBuyHistoryPeriodPackageKey(h.itemIndex, h.itemSubIndex), h);
            else
                user.CashStoreFirstIndexAllData.TryAdd(h.itemIndex, h);
        }
        if (bad > 0) World.ReportError($"\"mygoodscnt\" reply: {bad} rows without type, index, sub-index and count were skipped");
    }

    /// <summary>
    /// "buygoods": [store item, item kind, amount, price kind, price]. Gold bought comes in (shown when its icon
    /// lands) and its price goes out of cash or gold; other kinds change no balance here. The server has
    /// charged the price already, so the balance is never taken below 0 and no shortfall popup opens.
    /// </summary>
    public void DBCallBack_BuyGoods(ReplyMap msgPack)
    {
        if (msgPack.RetCd != 0) return;
        var data = msgPack.Data;
        if (data.Count == 0) return;
        int itemIndex = ReplyValue.IntAt(data, 0);
        int kind = ReplyValue.IntAt(data, 1);
        int amount = ReplyValue.IntAt(data, 2);
        int priceKind = ReplyValue.IntAt(data, 3);
        long price = ReplyValue.LongAt(data, 4);
        var ui = UiManager.Instance;
        var panel = ui ? ui.GetUIPanelGameObject(e_UiPanel.CashStore) : null;
        var cashStore = panel ? panel.GetComponent<UICashStore>() : null;
        var user = UserDataManager.Instance;
        var util = GameUtilManager.Instance;
        if (util)
        {
            util.SendAllAnalyticsCustomEvent("CASH_BUY", 0, new Dictionary<string, object?>
            {
                ["User_Level"] = user.UserLevel,
                ["User_Current_Gold"] = user.GetGold(),
                ["User_Current_Cash"] = user.GetCash(),
                ["Cash_Product_Type"] = kind,
                ["Cash_Product_Index"] = itemIndex,
            }, true);
            util.SendAnalyticsCustomEventGetCurrency(kind, InAppSpendType, itemIndex, 0, amount, false);
        }
        if (kind == (int)e_RewardType.Gold)
        {
            if (amount > 0) user.AddGold(amount, false, false, 0);
            if (price > 0)
            {
                if (priceKind == (int)e_RewardType.Cash) user.AddCash(-Math.Min(price, user.GetCash()), true, false);
                else if (priceKind == (int)e_RewardType.Gold) user.AddGold(-Math.Min(price, user.GetGold()), true, false, 0);
                if (cashStore != null) cashStore.CashLabelUpdate();
            }
            if (cashStore != null) cashStore.StartRewardFieldDropAniByItemIndex(itemIndex, amount);
        }
        if (panel && panel.ActiveSelf && cashStore != null) cashStore.CashStoreBuyCallBack((int)e_IAPProductType.GOLD);
    }

    /// <summary>"myruby": [free cash, bought cash] goes to the screen that asked, as two numbers; nothing shows when it is gone.</summary>
    public void DBCallBack_MyRuby(ReplyMap msgPack)
    {
        if (msgPack.RetCd != 0) return;
        var data = msgPack.Data;
        if (data.Count == 0) return;
        int[] amounts = [ReplyValue.IntAt(data, 0), ReplyValue.IntAt(data, 1)];
        if (PendingCallers.Count == 0) return;
        CallerNotice(msgPack, e_CallerNoticeForm.Form3, 1, amounts);
    }

    /// <summary>
    /// "couponreward": [result]. 0 closes the coupon popup and shows the coupon's success; 1 to 5 show the
    /// reason of the refusal; any other result shows nothing.
    /// </summary>
    public void DBCallBack_StoreCoupon(ReplyMap msgPack)
    {
        if (msgPack.RetCd != 0) return;
        var data = msgPack.Data;
        if (data.Count == 0) return;
        int result = ReplyValue.IntAt(data, 0);
        var ui = UiManager.Instance;
        if (!ui) return;
        if (result == 0)
        {
            var coupon = ui.GetUiPanelArr(e_UiPanel.CouponPopup);
            var entry = coupon ? coupon.GetComponent<UIPanelPopupCoupon>() : null;
            if (entry != null) entry.SystemCloseCall();
            var notice = ui.GetUIPanelGameObjectActive(e_UiPanel.QVCash);
            var script = notice ? notice.GetComponent<UIPanelQVCashPopupScript>() : null;
            if (script != null) script.StartCouponSucess(CouponTitleLabel, CouponMessageLabel);
            return;
        }
        eCouponResultType? reason = result switch
        {
            1 => eCouponResultType.WRONG_NUMBER,
            2 => eCouponResultType.ALREADY_USE,
            3 => eCouponResultType.DUPLICATE_ACCOUNT,
            4 => eCouponResultType.EXPIRED,
            5 => eCouponResultType.SAME_GROUP,
            _ => null,
        };
        if (reason is not { } shown) return;
        var obj = ui.GetUIPanelGameObjectActive(e_UiPanel.QVPopup);
        var popup = obj ? obj.GetComponent<UIPanelQVPopupScript>() : null;
        if (popup != null) popup.PopupCoupon(shown);
    }

    /// <summary>A store time: empty (or "0" where that means none) is the smallest time; otherwise exactly <paramref name="format"/>.</summary>
    private static bool TryStoreTime(string text, string format, bool zeroIsNone, out DateTime time)
    {
        time = DateTime.MinValue;
        if (text.Length == 0 || (zeroIsNone && text == "0")) return true;
        return DateTime.TryParseExact(text, format, CultureInfo.InvariantCulture, DateTimeStyles.None, out time);
    }

    private static bool Fail(string message, out string error)
    {
        error = message;
        return false;
    }
}
