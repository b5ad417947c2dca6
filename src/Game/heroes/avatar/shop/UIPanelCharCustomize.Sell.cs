using System.Collections;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The closet's sell mode: up to four owned items are picked (by the grid's clicks), the sale popup shows their gold, "charsell" sells
/// them and the gold and cash the server pays fly to the counters.
/// </summary>
public sealed partial class UIPanelCharCustomize
{
    public const int SellBtnTextLabel = 758;
    public const int SaleSound = 81;
    /// <summary>The wait between the gold and the cash flight of a sale.</summary>
    public const float SaleFlightGap = 0.5f;

    /// <summary>The sell and sell-cancel buttons: sell mode on or off, the closet tab shown again and every pick dropped.</summary>
    public void SellBtnClick(SceneObject? obj)
    {
        PopupLook.ButtonSound();
        if (AvatarPrices.TutorialRuns) return;
        sellMode = !sellMode;
        if (IsOn(toggleHeadInven)) ToggleHeadClick(true);
        else if (IsOn(toggleBodyInven)) ToggleBodyClick(true);
        SetCurrentPartsInfo(-1);
        sellItemList.Clear();
        foreach (var card in customItemPrefabList)
        {
            if (!card) continue;
            card.SelectSpriteEnable(false);
            card.sellCheck = false;
        }
        PopupLook.Show(sellTextGroup, sellMode);
        if (sellMode) CharFieldAni(4);
        PopupLook.Show(sellBtnObj, !sellMode);
        PopupLook.Show(sellCancelBtnObj, sellMode);
        ApplyBtnCheck();
        ShopBtnCheck();
    }

    /// <summary>The bottom of the closet: the sell text and the sell button (working with a pick) in sell mode, else the tabs.</summary>
    public void ShopBtnCheck()
    {
        if (sellMode)
        {
            PopupLook.Show(sellTextGroup, true);
            if (sellTextGroupAlpha && sellTextGroupAlpha.Value < 1)
            {
                sellTextGroupAlpha.ResetToBeginning();
                sellTextGroupAlpha.PlayForward();
                if (bottomToggleGroupAlpha) bottomToggleGroupAlpha.Value = 0;
            }
            PopupLook.Show(bottomToggleGroup, false);
            if (sellBtnLabel) sellBtnLabel.Text = PopupLook.LabelText(SellBtnTextLabel);
            if (sellBtn) sellBtn.IsEnabled = sellItemList.Count > 0;
            return;
        }
        PopupLook.Show(bottomToggleGroup, true);
        if (bottomToggleGroupAlpha && bottomToggleGroupAlpha.Value < 1)
        {
            bottomToggleGroupAlpha.ResetToBeginning();
            bottomToggleGroupAlpha.PlayForward();
            if (sellTextGroupAlpha) sellTextGroupAlpha.Value = 0;
        }
        PopupLook.Show(sellTextGroup, false);
    }

    /// <summary>The sell button: the sale popup with the picked items.</summary>
    public void SellPopupCall()
    {
        PopupLook.ButtonSound();
        if (sellItemList.Count == 0) return;
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.CustomSell) : null;
        if (!obj) return;
        obj.Transform.LocalPosition = new System.Numerics.Vector3(0, 0, -PopupDepth);
        var popup = obj.GetComponent<UIPanelCustomSell>();
        if (!popup) return;
        popup.ApplyClickCallBack = SellPopupOk;
        popup.CancelClickCallBack = SellPopupCancel;
        popup.StartUIPanelCustomSell(new List<s_CharCustomData>(sellItemList));
    }

    public void SellPopupCancel() { }

    /// <summary>
    /// The sale confirmed: "charsell" with the picked keys; the items leave the owned list and the change list, a
    /// sold tried-on item gives its place back, and sell mode ends.
    /// </summary>
    public void SellPopupOk(int totalSellGold)
    {
        var sold = new List<s_CharCustomData>(sellItemList);
        if (sold.Count == 0) return;
        var keys = sold.ConvertAll(s => s.customServerKey);
        DBSendManager.Instance.DBSend_GetCustomSell(e_ServerPHPType.SkinChange, keys);
        userCustomInvenList.RemoveAll(o => keys.Contains(o.customServerKey));
        foreach (var item in sold)
        {
            if (!changePartsList.Remove(item.customServerKey)) continue;
            PutBackInPlaceOf(item);
        }
        sellMode = true;
        SellBtnClick(null);
        ToggleHeadClick(true);
        if (totalSellGold > 0)
        {
            var sound = QVSoundManager.Instance;
            if (sound) sound.StartSound(SaleSound, 1f);
        }
    }

    /// <summary>A sold item was tried on: the worn item of its type (own gender) or a free owned one of the shown gender goes on instead.</summary>
    private void PutBackInPlaceOf(s_CharCustomData sold)
    {
        if (nowGenderIndex == userCustomData.customCharSex)
        {
            foreach (var worn in userNowSetList)
            {
                if (worn.customType != sold.customType) continue;
                ChangeParts(worn);
                MakeItemInfoParts(worn, false);
                return;
            }
            return;
        }
        foreach (var owned in userCustomInvenList)
        {
            if (owned.sexType != nowGenderIndex || owned.sale != 0 || owned.customType != sold.customType) continue;
            ChangeParts(owned);
            MakeItemInfoParts(owned, false);
            AddChangePartsList(owned.customServerKey);
            return;
        }
    }

    /// <summary>The sale reply while the panel is open: the gold and cash paid fly to the counters.</summary>
    public void SellCustomCallback(int gold, int cash) => StartRoutine(CoSellCustomCallback(gold, cash));

    public IEnumerator CoSellCustomCallback(int gold, int cash)
    {
        var user = UserDataManager.Instance;
        if (gold > 0)
        {
            user.GoldLabelCallBack = null;
            user.AddGold(gold, false, false, 0);
            Fly(SceneObject, new s_RewardItemData { reward_kind = e_RewardType.Gold, reward_amount = gold }, RewardUiItemEndPosition(AvatarPrices.Gold), SaleFlightLanded);
            yield return Wait.Seconds(SaleFlightGap);
        }
        if (cash > 0)
        {
            user.CashLabelCallBack = null;
            user.AddCash(cash, false, false);
            Fly(SceneObject, new s_RewardItemData { reward_kind = e_RewardType.Cash, reward_amount = cash }, RewardUiItemEndPosition(AvatarPrices.Cash), SaleFlightLanded);
        }
    }

    /// <summary>A sale's flight landed: the counter counts up, then follows the balance again while the panel is open.</summary>
    private void SaleFlightLanded(s_RewardItemData reward)
    {
        DropCurveSingleEnd(reward);
        if (!this || !SceneObject.ActiveSelf) return;
        var user = UserDataManager.Instance;
        if (reward.reward_kind == e_RewardType.Gold) user.GoldLabelCallBack = GoldLabelUpdateCallback;
        else if (reward.reward_kind == e_RewardType.Cash) user.CashLabelCallBack = CashLabelUpdateCallback;
    }
}
