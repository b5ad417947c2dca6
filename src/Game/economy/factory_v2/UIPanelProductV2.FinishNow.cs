using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The V2 factory panel's finish-now tooltip (paid in cash, free during the tutorial, or with a time coupon) and
/// the purchase of its fourth and fifth slots. Each sends its own request; the local changes (currency spent, the
/// completion time, the coupon count) stay whatever the reply says.
/// </summary>
public sealed partial class UIPanelProductV2
{
    /// <summary>Tooltip background height and pointer height with a coupon offered and without.</summary>
    public const float CouponTooltipHeight = 312, CouponDotY = 135, PlainTooltipHeight = 212, PlainDotY = 35;
    /// <summary>The tooltip's panel depth over the item key group's.</summary>
    public const int TooltipDepthOver = 10;
    public const string CouponIdleSprite = "btn_common_middle_normal_6", CouponArmedSprite = "btn_common_middle_normal_2";
    /// <summary>Buy kind of a slot paid in cash; any other kind is paid in gold.</summary>
    public const int CashBuyKind = 2;
    /// <summary>The quest mission a bought slot counts for.</summary>
    public const int SlotBoughtMission = 85;

    // ---- finishing now ----

    /// <summary>The finish-now price of a remaining time: its whole seconds (truncated) at the normal instant price; free during the tutorial.</summary>
    public static int FinishNowPrice(TimeSpan remaining, bool tutorial)
    {
        if (tutorial) return 0;
        double seconds = Math.Max(0, remaining.TotalSeconds);
        return GameDataManager.Instance.Get_Instant_Cash3((int)Math.Min(int.MaxValue, seconds), e_InstatntCashType.NORMAL);
    }

    /// <summary>The coupon the tooltip offers: a product-time coupon before a time coupon, none without either.</summary>
    public static s_couponData OfferedCoupon(Dictionary<eCouponItem, s_couponData> coupons)
    {
        var offered = new s_couponData();
        if (coupons.TryGetValue(eCouponItem.TIME, out var time) && time.couponAmount > 0) offered = time;
        if (coupons.TryGetValue(eCouponItem.PRODUCT_TIME, out var product) && product.couponAmount > 0) offered = product;
        return offered;
    }

    private TimeSpan RemainingOf(int index)
    {
        var unit = fieldUnit;
        if (unit == null || (uint)index >= (uint)unit.pMtrlData.Length) return TimeSpan.Zero;
        return unit.pMtrlData[index].MtrlTimeSpan;
    }

    /// <summary>Opens the finish-now tooltip over a running slot.</summary>
    public void CashCompleteProductV2(ProductV2SlotPregfab? slot)
    {
        if (slot == null || !cashCompleteGroup) return;
        var tooltipPanel = cashCompleteGroup!.GetComponent<UiPanel>();
        var keyPanel = itemKeyGroup ? itemKeyGroup!.GetComponent<UiPanel>() : null;
        if (tooltipPanel != null && keyPanel != null) tooltipPanel.Depth = keyPanel.Depth + TooltipDepthOver;
        gageSelectIndex = slot.slotIndex;
        CouponCompleteButtonChange(0);

        couponData = OfferedCoupon(UserDataManager.Instance.couponItemDic);
        bool withCoupon = (int)couponData.couponIndex >= 1;
        if (withCoupon && couponCompleteContents)
        {
            var t = couponCompleteContents!.Transform;
            var icon = t.ChildCount > 0 ? t.GetChild(0).SceneObject.GetComponent<TextureWidget>() : null;
            if (icon != null)
                GameResManager.Instance.ShowTexture(icon, e_ResourceType.ICON_ITEM, couponData.couponImage, 0, "");
            var count = t.ChildCount > 1 ? t.GetChild(1).SceneObject.GetComponent<Label>() : null;
            if (count != null)
                count.Text = couponData.couponAmount.ToString(CultureInfo.InvariantCulture) + "/1";
        }
        PopupLook.Show(couponButton, withCoupon);
        if (tooltipBg)
        {
            float height = withCoupon ? CouponTooltipHeight : PlainTooltipHeight;
            tooltipBg!.Height = height;
            var box = tooltipBg.GetComponent<UiTouchArea>();
            if (box != null)
            {
                box.Size = new Vector2(tooltipBg.Width, height);
                box.Centre = new Vector2(0, height / 2);
            }
        }
        if (tooltipDot) tooltipDot!.LocalPosition = new Vector3(0, withCoupon ? CouponDotY : PlainDotY, 0);

        cashCompleteGroup.Transform.Position = slot.Transform.Position;
        cashCompleteGroup.SetActive(true);
        PopupLook.Show(cashCheckBtn, true);
        PopupLook.Show(cashCompleteBtn, false);
        if (cashTitleLabel) cashTitleLabel!.Text = (endMtrl.name ?? "") + " X" + productInfo.product_material.ToString(CultureInfo.InvariantCulture);
        bool tutorial = Tutorial.TutorialState;
        if (cashCountLabel) cashCountLabel!.Text = FinishNowPrice(RemainingOf(slot.slotIndex), false).ToString(CultureInfo.InvariantCulture);
        if (freeLabelObj)
        {
            freeLabelObj!.SetActive(tutorial);
            var free = tutorial ? freeLabelObj.GetComponentInChildren<Label>(true) : null;
            if (free != null) free.Text = PopupLook.LabelText(FreeFinishLabel);
        }
        if (postitionScript)
        {
            postitionScript!.SceneObject.SetActive(!tutorial);
            postitionScript.SetChildCenterPosition(true);
        }
        foreach (var other in slotDiction.Values)
            if (other) other.ShowTimeBar(false);
        slot.ShowTimeBar(true);
    }

    /// <summary>Shows or hides the tooltip and the selected slot's time bar (the selection is kept).</summary>
    public void ProdToolTipActive(bool state)
    {
        PopupLook.Show(cashCompleteGroup, state);
        var selected = SlotWidget(gageSelectIndex);
        if (selected != null) selected.ShowTimeBar(state);
    }

    /// <summary>The price button: the confirm button takes its place.</summary>
    public void CashCheckBtnClick()
    {
        PlaySound(ButtonSound);
        if (!Tutorial.TutorialPassByValue("PopupConfirm")) return;
        PopupLook.Show(cashCheckBtn, false);
        PopupLook.Show(cashCompleteBtn, true);
        CouponCompleteButtonChange(0);
        Tutorial.TutorialNextStep("PopupConfirm");
    }

    /// <summary>The confirm button: the slot is paid in cash (free in the tutorial), finished on server time and reported.</summary>
    public void CashCompleteBtnClick()
    {
        PlaySound(ButtonSound);
        int index = gageSelectIndex;
        string key = "ProductSlotQuickComplete" + (index + 1).ToString(CultureInfo.InvariantCulture);
        var tutorial = Tutorial;
        if (!tutorial.TutorialPassByValue(key)) return;
        PopupLook.Show(cashCompleteGroup, false);
        var unit = fieldUnit;
        if (unit == null || (uint)index >= (uint)unit.pMtrlData.Length) return;
        bool free = tutorial.TutorialState;
        int price = FinishNowPrice(RemainingOf(index), false);
        if (!free && !UserDataManager.Instance.AddCash(-price, true, false)) return;
        ref var record = ref unit.pMtrlData[index];
        record.MtrlCompletTime = ServerNow;
        DBSendManager.Instance.DBSend_SetInstantProdTask(e_ServerPHPType.Funit, index, unit, null, "", 0);
        var util = GameUtilManager.Instance;
        if (util) util.SendAnalyticsCustomEventSpendCurrency((int)e_RewardType.Cash, "생산 즉시완료", unit.pMtrlData[index].material_index, 0, price, true);
        tutorial.TutorialNextStep(key);
        ToolTipActiveChk(index);
    }

    /// <summary>The coupon button: the first tap arms it, the second finishes the slot with one coupon.</summary>
    public void CouponUse()
    {
        PlaySound(ButtonSound);
        if (couponCompleteButtonState == 0)
        {
            CouponCompleteButtonChange(1);
            PopupLook.Show(cashCheckBtn, true);
            PopupLook.Show(cashCompleteBtn, false);
            return;
        }
        PopupLook.Show(cashCompleteGroup, false);
        CouponCompleteButtonChange(0);
        int index = gageSelectIndex;
        var unit = fieldUnit;
        if (unit == null || (uint)index >= (uint)unit.pMtrlData.Length || (int)couponData.couponIndex < 1) return;
        unit.pMtrlData[index].MtrlCompletTime = ServerNow;
        DBSendManager.Instance.DBSend_SetInstantProdTask(e_ServerPHPType.Funit, index, unit, null, "", (int)couponData.couponIndex);
        UserDataManager.Instance.AddCoupon(couponData.couponIndex, -1, false);
        ToolTipActiveChk(index);
    }

    /// <summary>Puts the coupon button at rest (0) or armed (1).</summary>
    public void CouponCompleteButtonChange(int state)
    {
        couponCompleteButtonState = state;
        if (couponButton) couponButton!.NormalSprite = state == 1 ? CouponArmedSprite : CouponIdleSprite;
        if (state == 1)
        {
            if (couponButtonTweenScale)
            {
                couponButtonTweenScale!.Enabled = true;
                couponButtonTweenScale.ResetToBeginning();
                couponButtonTweenScale.PlayForward();
            }
        }
        else
        {
            if (couponButton) couponButton!.Transform.LocalScale = Vector3.One;
            if (couponButtonTweenScale) couponButtonTweenScale!.Enabled = false;
        }
        PopupLook.Show(couponCompleteContents, state != 1);
        PopupLook.Show(couponCompleteConfirm, state == 1);
    }

    /// <summary>The slot the tooltip moves on to after slot <paramref name="s"/>: the next running one above, else the first below; -1 none.</summary>
    public static int NextRunningSlot(int s, int openCount, Func<int, bool> running)
    {
        for (int i = s + 1; i < openCount; i++)
            if (running(i)) return i;
        for (int i = 0; i < s && i < openCount; i++)
            if (running(i)) return i;
        return -1;
    }

    /// <summary>Moves the tooltip on to the next running slot after <paramref name="s"/>, when there is one.</summary>
    public void ToolTipActiveChk(int s)
    {
        int count = fieldUnit != null ? fieldUnit.product_slot_count : 0;
        int next = NextRunningSlot(s, Math.Min(count, slotMaxCount), i =>
        {
            var w = SlotWidget(i);
            return w != null && w.nowSlotProductType == e_SlotProductType.ProductPlay;
        });
        if (next < 0) return;
        var slot = SlotWidget(next);
        if (slot != null) slot.SlotClickAcive(slot.touchObj);
    }

    // ---- buying a slot ----

    /// <summary>Buys the slot for sale: pays (or opens the lack popup), updates the widgets and sends "unlockslot".</summary>
    public void OpenSlotProductV2(ProductV2SlotPregfab? slot)
    {
        var unit = fieldUnit;
        if (unit == null || slot == null || slot.slotType != ProductV2SlotPregfab.TypeForSale) return;
        var user = UserDataManager.Instance;
        var ui = UiManager.Instance;
        int price = slot.slotGold;
        if (slot.slotBuyType == CashBuyKind)
        {
            if (user.GetCash() < price)
            {
                LackPopup(ui, cash: true);
                return;
            }
            if (!user.AddCash(-price, true, false)) return;
        }
        else
        {
            if (user.GetGold() < price)
            {
                LackPopup(ui, cash: false);
                return;
            }
            if (!user.AddGold(-price, true, false, 0)) return;
        }
        var util = GameUtilManager.Instance;
        if (util) util.SendAnalyticsCustomEventSpendCurrency((int)e_RewardType.Gold, "슬롯 확장", uiData.unitIndex, slot.slotIndex, price, false);
        if (slot.slotIndex == 3)
        {
            var fifth = SlotWidget(4);
            if (fifth != null) fifth.OpenSlotUpdate();
        }
        slot.OpenSlotUpdate();
        DBSendManager.Instance.DBSend_Set_UnlockSlot(e_ServerPHPType.Funit, SceneObject, nameof(OpenSlotProductV2Callback), unit.guid, slot.slotIndex);
    }

    private static void LackPopup(UiManager? ui, bool cash)
    {
        var obj = ui ? ui!.GetUIPanelGameObjectActive(e_UiPanel.PopupLackGoldCash) : null;
        var popup = obj != null ? obj.GetComponent<UIPopupLackGoldCash>() : null;
        if (popup == null) return;
        if (cash) popup.UIPopupLackCash();
        else popup.UIPopupLackGold();
    }

    /// <summary>The "unlockslot" reply (the count is raised by the reply handler): the quests count the slot.</summary>
    public void OpenSlotProductV2Callback()
    {
        var unit = fieldUnit;
        if (unit == null) return;
        QuestManager.Instance.QuestStateChange(SlotBoughtMission, unit.unit_index, 1, 0, 0);
    }
}
