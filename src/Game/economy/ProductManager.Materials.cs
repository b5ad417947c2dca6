namespace Hollowmere.Game;

/// <summary>
/// The material check every screen that spends materials shares, and the callbacks of the popup that offers
/// the missing ones for cash.
/// </summary>
public sealed partial class ProductManager
{
    /// <summary>Called with (return value, cash needed) when the player confirms the buy-missing-materials popup.</summary>
    public QV_IntIntDelegate? CashOkBtnCallback;
    /// <summary>Called when that popup closes (on cancel, and after a purchase too).</summary>
    public QV_VoidDelegate? CashCancelBtnCallback;
    /// <summary>The material alert's OK callback.</summary>
    public QV_IntDelegate? MaterialOkBtnCallback;
    /// <summary>The material alert's cancel callback.</summary>
    public QV_IntDelegate? MaterialCancelBtnCallback;
    /// <summary>Shared flag of the V2 factory panel's widgets.</summary>
    public bool productV2BaseItemClick;
    /// <summary>Shared flag of the V2 factory panel's widgets: an item tooltip was shown.</summary>
    public bool gIsV2ItemToolTipShowed;

    /// <summary>
    /// Whether the inventory holds every item of <paramref name="_needItemData"/>: 0 when it does, 2 when one
    /// is short. Each short item is rewritten in place with the missing amount, its cash price (the missing
    /// amount times the material's cash price, or the missing amount itself when <paramref name="use_cash_type"/>
    /// is 0) and check kind 2; items in stock keep their amount and price with check kind 0. With
    /// <paramref name="_cashPopupActive"/> the short items are offered for cash in the material popup.
    /// </summary>
    public int ProductMaterialCheck(List<s_NeedItemData>? _needItemData, bool _cashPopupActive, bool _materialPopupActive, int _returnValue,
        int use_cash_type, bool buyMtrlPass)
    {
        if (_needItemData is null) return 0;
        var data = GameDataManager.Instance;
        int state = 0;
        for (int i = 0; i < _needItemData.Count; i++)
        {
            var item = _needItemData[i];
            int have = data.MaterialInvenCountByIndex(item.index);
            int missing = item.value - have;
            if (missing <= 0)
            {
                item.invenCheckType = 0;
            }
            else
            {
                state = 2;
                item.value = missing;
                item.needCash = use_cash_type != 0 ? missing * data.MaterialDataByIndex(item.index).cash : missing;
                item.invenCheckType = 2;
            }
            _needItemData[i] = item;
        }
        if (state == 0 || !_cashPopupActive) return state;

        var shortList = new List<s_NeedItemData>();
        foreach (var item in _needItemData)
            if (item.invenCheckType == 2) shortList.Add(item);
        var ui = UiManager.Instance;
        var panel = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.QVMaterialCashPopup) : null;
        var popup = panel != null ? panel.GetComponent<UIPanelQVMaterialCashPopup>() : null;
        if (popup != null)
        {
            popup.StartMaterialCashPopup(shortList, _returnValue, use_cash_type, buyMtrlPass);
            popup.OkBtnClickCallback = CashBuyOkBtn;
            popup.OkCancelClickCallback = CashBuyCancelBtn;
        }
        return 2;
    }

    /// <summary>The cash popup was confirmed: the stored callback runs once with its arguments and is forgotten.</summary>
    public void CashBuyOkBtn(int _returnValue, int _needCash)
    {
        var callback = CashOkBtnCallback;
        CashOkBtnCallback = null;
        callback?.Invoke(_returnValue, _needCash);
    }

    /// <summary>The cash popup closed: the stored callback runs once and is forgotten.</summary>
    public void CashBuyCancelBtn()
    {
        var callback = CashCancelBtnCallback;
        CashCancelBtnCallback = null;
        callback?.Invoke();
    }

    /// <summary>The material alert was confirmed: the stored callback runs once and is forgotten.</summary>
    public void MaterialAlertOkBtn(int _returnValue)
    {
        var callback = MaterialOkBtnCallback;
        MaterialOkBtnCallback = null;
        callback?.Invoke(_returnValue);
    }

    /// <summary>The material alert was cancelled: the stored callback runs once and is forgotten.</summary>
    public void MaterialAlertCancelBtn(int _returnValue)
    {
        var callback = MaterialCancelBtnCallback;
        MaterialCancelBtnCallback = null;
        callback?.Invoke(_returnValue);
    }
}
