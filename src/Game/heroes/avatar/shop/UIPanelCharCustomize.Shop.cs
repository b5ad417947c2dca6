using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The avatar panel's money side: the apply button, the leave-shop alert, buying what is tried on in the shop
/// ("charbuy") or a set ("charsetbuy"), and the earned custom mileage. Prices are compared by the purchase popup;
/// the balances change only with the server's reply.
/// </summary>
public sealed partial class UIPanelCharCustomize
{
    /// <summary>The leave-shop alert's buttons and text.</summary>
    public const int AlertOkLabel = 765, AlertCancelLabel = 766, AlertTextLabel = 767;
    /// <summary>The alert raised when the player leaves the shop with something tried on.</summary>
    public const int LeaveShopAlert = 1;
    /// <summary>How far the buy and sell popups lie towards the viewer, and the gender popup.</summary>
    public const float PopupDepth = 1300, GenderPopupDepth = 3000;
    /// <summary>The quest kind a completed avatar purchase counts for.</summary>
    public const int AvatarBuyMissionKind = 84;
    public const string MileageGetText = "의상 마일리지 획득", SetSpendText = "의상 세트 구입", ItemSpendText = "의상 구입";

    /// <summary>The apply button works outside sell mode: in the closet with a change waiting, in the shop with a head or body tried on.</summary>
    public void ApplyBtnCheck()
    {
        bool on = !sellMode && (nowPanelType == 1 ? changePartsList.Count > 0 : nowPanelType == 2 && (buyHeadIndex != 0 || buyBodyIndex != 0));
        if (applyBtn) applyBtn.IsEnabled = on;
    }

    /// <summary>The apply button: equip in the closet, buy in the shop.</summary>
    public void ApplyBtnClick()
    {
        if (!PopupLook.Gate("CustomBuyBtn")) return;
        PopupLook.ButtonSound();
        if (nowPanelType == 1) CustomCharChangeParts();
        else if (nowPanelType == 2) CustomBuyPopup();
        PopupLook.Step("CustomBuyBtn");
    }

    /// <summary>The two-button alert of leaving the shop with something tried on.</summary>
    public void ShowAlertPopup(int alertType)
    {
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.QVPopupNew) : null;
        if (!obj) return;
        obj.Transform.LocalPosition = new Vector3(0, 0, -PopupDepth);
        var popup = obj.GetComponent<UIPanelQVPopupNewScript>();
        if (!popup) return;
        popup.StartQVPopupNewScriptTwoBtn(PopupLook.LabelText(AlertOkLabel), PopupLook.LabelText(AlertCancelLabel),
            PopupLook.LabelText(AlertTextLabel), alertType.ToString(CultureInfo.InvariantCulture), true);
        popup.OkBtnRetutn = AlertPopupCallbackOk;
        popup.CancelBtnRetutn = AlertPopupCallbackCancel;
    }

    /// <summary>The alert's OK: buy what is tried on and land in the closet.</summary>
    public void AlertPopupCallbackOk(string value)
    {
        if (value != LeaveShopAlert.ToString(CultureInfo.InvariantCulture)) return;
        popupEndMoveType = 1;
        CustomBuyPopup();
    }

    /// <summary>The alert's cancel: drop what is tried on and go to the closet with the avatar's own gender.</summary>
    public void AlertPopupCallbackCancel(string value)
    {
        if (value != LeaveShopAlert.ToString(CultureInfo.InvariantCulture)) return;
        popupEndMoveType = 0;
        buyBodyIndex = buyGenderIndex = buySkinIndex = buyHeadIndex = 0;
        nowSelectPackage = default;
        if (nowGenderIndex != userCustomData.customCharSex) nowGenderIndex = userCustomData.customCharSex;
        ShowCustomInven();
        NowGenderTypeCharReset(true);
        SetCurrentPartsInfo(-1);
    }

    private static s_CharCustomData ShopRow(int customIndex)
    {
        if (customIndex == 0) return default;
        var manager = QVCharCustomizeManager.Instance;
        return manager ? manager.GetCustomAllDataByCustomIndex(customIndex) : default;
    }

    /// <summary>The gender item to switch to while <paramref name="shown"/> is shown for an avatar of <paramref name="sex"/>: none for its own gender.</summary>
    public static int GenderItemShown(int shown, int sex) => shown == sex ? 0 : shown == 1 ? MaleGenderItem : FemaleGenderItem;

    /// <summary>The purchase popup: the tried-on head, body and skin, or the tried-on set.</summary>
    public void CustomBuyPopup()
    {
        bool set = nowSelectPackage.index >= 1;
        if (set) buyGenderIndex = GenderItemShown(nowGenderIndex, userCustomData.customCharSex);
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.CustomBuy) : null;
        if (!obj) return;
        obj.Transform.LocalPosition = new Vector3(0, 0, -PopupDepth);
        var popup = obj.GetComponent<UIPanelCustomBuy>();
        if (!popup) return;
        popup.ApplyClickCallBack = CustomBuyPopupOk;
        popup.CancelClickCallBack = CustomBuyPopupCancel;
        if (set) popup.StartUIPanelCustomBuySet(nowSelectPackage, buyGenderIndex);
        else popup.StartUIPanelCustomBuy(new List<s_CharCustomData> { ShopRow(buyHeadIndex), ShopRow(buyBodyIndex), ShopRow(buySkinIndex) });
    }

    public void CustomBuyPopupCancel() { }

    /// <summary>The sex a gender item stands for in a request: 2 for the female item, 1 for the male one, else 0.</summary>
    public static int SexOfGenderItem(int genderItem) => genderItem switch
    {
        FemaleGenderItem => 2,
        MaleGenderItem => 1,
        _ => 0,
    };

    /// <summary>
    /// The request lists of a purchase over the worn items: each worn head and body with the index bought for its
    /// place (0 keeps it), then each worn skin with the skin bought.
    /// </summary>
    public static (List<int> Now, List<int> Buy) PurchaseLists(IEnumerable<s_CharCustomData> worn, int head, int body, int skin)
    {
        var now = new List<int>();
        var buy = new List<int>();
        foreach (var item in worn)
        {
            if (item.customType == 1) { now.Add(item.customServerKey); buy.Add(head); }
            else if (item.customType == 2) { now.Add(item.customServerKey); buy.Add(body); }
        }
        foreach (var item in worn)
        {
            if (item.customType != 3) continue;
            now.Add(item.customServerKey);
            buy.Add(skin);
        }
        return (now, buy);
    }

    /// <summary>The popup's checks passed: the purchase is sent, the tried-on state cleared and the next view shown.</summary>
    public void CustomBuyPopupOk()
    {
        getCustomMileage = 0;
        var util = GameUtilManager.Instance;
        var (now, buy) = PurchaseLists(userNowSetList, buyHeadIndex, buyBodyIndex, buySkinIndex);
        foreach (var item in userNowSetList)
        {
            int bought = item.customType == 1 ? buyHeadIndex : item.customType == 2 ? buyBodyIndex : 0;
            if (bought < 1) continue;
            var row = ShopRow(bought);
            getCustomMileage += row.customPoint;
            if (util) util.SendAnalyticsCustomEventGetCurrency(AvatarPrices.Mileage, MileageGetText, bought, 0, row.customPoint, false);
        }
        int sex = SexOfGenderItem(buyGenderIndex);
        // A request with no worn place to fill would shift the request's fields; the avatar always wears its parts.
        if (now.Count > 0)
        {
            if (nowSelectPackage.index >= 1)
            {
                if (util) util.SendAnalyticsCustomEventSpendCurrency(nowSelectPackage.cost_type, SetSpendText, nowSelectPackage.index, 0, nowSelectPackage.cost_value, false);
                DBSendManager.Instance.DBSend_GetCustomBuySet(e_ServerPHPType.SkinChange, now, buy, nowSelectPackage.index, sex);
            }
            else
            {
                foreach (int index in buy)
                {
                    var row = ShopRow(index);
                    if (row.costValue > 0 && util)
                        util.SendAnalyticsCustomEventSpendCurrency(row.costType, ItemSpendText, index, row.customType, row.costValue, false);
                }
                DBSendManager.Instance.DBSend_GetCustomBuy(e_ServerPHPType.SkinChange, now, buy, sex);
            }
        }
        nowSelectPackage = default;
        buySkinIndex = buyHeadIndex = buyBodyIndex = buyGenderIndex = 0;
        EndMove();
    }

    /// <summary>Where a sent purchase leaves the panel: stay (the grid rebuilt), the closet, the shop or closed.</summary>
    private void EndMove()
    {
        switch (popupEndMoveType)
        {
            case 0:
                MakeItmeByCustomType(nowPageIndex);
                ApplyBtnCheck();
                return;
            case 1: ShowCustomInven(); break;
            case 2: ShowCustomShop(); break;
            case 3: PanelExit(); break;
        }
        popupEndMoveType = 0;
    }

    /// <summary>The purchase reply: the owned items, the avatar and the preview as the server has them now.</summary>
    public void UIPanelCharCustomizeBuyServerCallback(List<s_CharCustomData> owned)
    {
        userCustomInvenList = owned ?? new();
        var manager = QVCharCustomizeManager.Instance;
        if (manager) userCustomData = manager.UserCharCustomData;
        nowGenderIndex = userCustomData.customCharSex;
        userNowSetList = userCustomData.userCustomDataIndexList ?? new();
        NowGenderTypeCharReset(true);
        var citizens = CitizenManager.Instance;
        if (citizens) citizens.ReloadMyUserChar();
        QuestManager.Instance.QuestStateChange(AvatarBuyMissionKind, 0, 1, 0, 0);
        SkinItemSetting();
        SetCurrentPartsInfo(-1);
        var toggle = nowGenderIndex == 1 ? toggleMale : toggleFemale;
        if (toggle) toggle.Set(true);
        MakeItmeByCustomType(nowPageIndex);
        if (AvatarPrices.TutorialRuns)
        {
            if (customItemPrefabList.Count > 0 && customItemPrefabList[0]) customItemPrefabList[0].CustomItemPriceUpdate();
            TabBoxActiveSet(true);
        }
    }

    /// <summary>After the purchase reply: the mileage the purchase earned is added and flies to its counter.</summary>
    public void GetCustomMileageBezierCallback()
    {
        if (getCustomMileage < 1) return;
        long earned = getCustomMileage;
        getCustomMileage = 0;
        UserDataManager.Instance.AddCustomMileage(earned, false, true);
        var reward = new s_RewardItemData { reward_kind = e_RewardType.CustomMileage, reward_value = 0, reward_amount = (int)Math.Min(earned, int.MaxValue) };
        var end = mileageBezierEndObj ? mileageBezierEndObj.Transform.Position : Transform.Position;
        Fly(mileageBezierStartObj, reward, end, DropCurveSingleEnd);
    }

    /// <summary>Flies one reward icon in the reward-drop group from <paramref name="from"/> to <paramref name="end"/>, its amount floating.</summary>
    private static void Fly(SceneObject? from, s_RewardItemData reward, Vector3 end, FieldDropItemPrefab.ItemBezierCurve landed)
    {
        var ui = UiManager.Instance;
        if (!ui) return;
        var made = ui.AddFieldHud(e_FieldBalloonGroup.FieldItemDropHUD, GameDataManager.Instance.GetFieldDropItemPrefab);
        var flight = made ? made.GetComponent<FieldDropItemPrefab>() : null;
        if (!flight)
        {
            landed(reward);
            return;
        }
        flight.ItemBezierCurveSingleEndCallBack = landed;
        flight.StartDropItemPrefabEndPosition(from, reward, true, end, true, false);
    }
}
