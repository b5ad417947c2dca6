using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The confirmation of a grid product (<see cref="e_UiPanel.CashStoreBuyPopup"/>): picture, amount with bonus and
/// price. OK sends a cash-priced gold product to the server as "buygoods" (the reply charges and grants; nothing
/// is taken here), opens the not-enough-cash popup when the player cannot pay, and hands a cash product to the
/// platform purchase. Every way out closes it once.
/// </summary>
public sealed class UICashStoreBuyPopup : Component, QVUIPanelInterface
{
    /// <summary>The colours of the amount and the bonus in the title.</summary>
    public const string AmountColour = "94441F", BonusColour = "00A0D4";

    /// <summary>The right edge of the price background.</summary>
    public const float PriceRight = 150;

    /// <summary>The price currency of gold products bought with cash.</summary>
    public const int CashCost = 2;

    public TweenAlpha? backTweenAlpha, mainTweenAlpha;
    public TweenScale? mainTweenScale;
    public TextureWidget? itemTexture;
    /// <summary>The amount text; its first child is the currency sprite.</summary>
    public Label? storeItemTitle;
    public Label? itemPrice;
    public Label? itemOriginPrice, itemSalePrice;
    /// <summary>The price background; its left edge sits at the offset the price form needs.</summary>
    public Sprite? priceBG;
    public SceneObject? priceText;
    public SceneObject? priceIcon;
    public SceneObject? salePriceObj;
    public Button? okBtn;
    /// <summary>The row shown.</summary>
    public s_CashStore cashStoreData;
    /// <summary>The first-purchase offer applies.</summary>
    public bool isFirstBuy;
    /// <summary>The close animation has started.</summary>
    public bool gIsClosing;
    /// <summary>The left offset of the price background last set (−15 for a store price, −75 for a cash price).</summary>
    public float priceLeftOffset;

    protected override void OnCreate()
    {
        var back = backTweenAlpha ? backTweenAlpha.SceneObject.GetComponent<Button>() : null;
        if (back != null) back.OnClick.Set(this, nameof(BlockObjClick), backTweenAlpha!.SceneObject);
        PopupLook.Rebind(okBtn, this, nameof(CashStoreItemBuyOk));
    }

    private static string Digits(long v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>The title: the amount, and the bonus when there is one.</summary>
    public static string Title(long amount, long bonus)
        => bonus < 1 ? $"[{AmountColour}]{Digits(amount)}[-]" : $"[{AmountColour}]{Digits(amount)}[-][{BonusColour}]+{Digits(bonus)}[-]";

    /// <summary>Fills and opens the popup with the slot's row, amount and bonus.</summary>
    public void UICashStoreBuyPopupStart(s_CashStore row, long amount, long bonus)
    {
        gIsClosing = false;
        cashStoreData = row;
        PopupLook.Show(priceText, false);
        PopupLook.Show(priceIcon, false);
        var ui = UiManager.Instance;
        if (ui && backTweenAlpha != null) ui.UIBackAni(backTweenAlpha, false);
        if (ui && mainTweenAlpha != null && mainTweenScale != null) ui.UIMainAni(mainTweenAlpha, mainTweenScale, null, false);
        isFirstBuy = CashStoreItem.FirstOfferApplies(row);

        Sprite? currency = null;
        if (storeItemTitle)
        {
            storeItemTitle.Text = Title(amount, bonus);
            currency = storeItemTitle.Transform.ChildCount > 0 ? storeItemTitle.Transform.GetChild(0).SceneObject.GetComponent<Sprite>() : null;
            if (currency) currency.Transform.LocalPosition = new Vector3(-0.5f * storeItemTitle.PrintedSize.X - 35, 0, 0);
        }
        if (row.type == (int)e_IAPProductType.CASH)
        {
            ShowCurrency(currency, CashStoreItem.CashSprite);
            SetPriceText(row, isFirstBuy);
        }
        else if (row.type == (int)e_IAPProductType.GOLD)
        {
            ShowCurrency(currency, CashStoreItem.GoldSprite);
            SetPriceText(row, isFirstBuy);
        }
        else
        {
            if (currency) currency.SceneObject.SetActive(false);
            PopupLook.Show(itemPrice, false);
            PopupLook.Show(salePriceObj, false);
        }
        var res = GameResManager.Instance;
        if (itemTexture && res) res.ShowTexture(itemTexture, e_ResourceType.ICON_ITEM, row.image, 0, null);
    }

    private static void ShowCurrency(Sprite? currency, string name)
    {
        if (!currency) return;
        currency.SceneObject.SetActive(true);
        currency.SpriteName = name;
    }

    private void PriceLeft(float offset)
    {
        priceLeftOffset = offset;
        if (!priceBG) return;
        // The background's right edge stays; its left edge moves to the offset.
        priceBG.Width = PriceRight - offset;
        var p = priceBG.Transform.LocalPosition;
        priceBG.Transform.LocalPosition = new Vector3((PriceRight + offset) / 2, p.Y, p.Z);
    }

    /// <summary>The price widgets: a cash product's store price, or a gold product's cash price with its sale.</summary>
    public void SetPriceText(s_CashStore row, bool first)
    {
        PopupLook.Show(itemPrice, false);
        PopupLook.Show(priceIcon, false);
        PopupLook.Show(salePriceObj, false);
        if (row.type == (int)e_IAPProductType.CASH)
        {
            if (itemPrice)
            {
                itemPrice.Transform.LocalPosition = new Vector3(0, -103, 0);
                itemPrice.Text = StorePayment.Price(Digits(row.billing_index));
            }
            PriceLeft(-15);
            PopupLook.Show(itemPrice, true);
            return;
        }
        if (itemPrice) itemPrice.Transform.LocalPosition = new Vector3(29, -103, 0);
        int s = GetSalePrice(row, first);
        if (s != (int)row.cost_and_value)
        {
            PopupLook.Show(salePriceObj, true);
            if (itemOriginPrice) itemOriginPrice.Text = CashStoreItem.PlainPrice(row.cost_and_value);
            if (itemSalePrice)
            {
                itemSalePrice.Text = Digits(s);
                itemSalePrice.Transform.LocalPosition = new Vector3(60 - itemSalePrice.PrintedSize.X, -103, 0);
            }
        }
        else
        {
            if (itemPrice) itemPrice.Text = CashStoreItem.PlainPrice(row.cost_and_value);
            PriceLeft(-75);
            PopupLook.Show(itemPrice, true);
            PopupLook.Show(priceIcon, true);
        }
    }

    /// <summary>The price after the sale, as the slot computes it.</summary>
    public int GetSalePrice(s_CashStore row, bool first) => CashStoreItem.GetSalePrice(row, first);

    /// <summary>
    /// OK: a cash product starts its platform purchase when the billing table knows it; a gold product priced in
    /// cash sends one "buygoods", or opens the not-enough-cash popup when the player's cash is short. Then it closes.
    /// </summary>
    public void CashStoreItemBuyOk()
    {
        if (gIsClosing) return;
        var row = cashStoreData;
        if (row.type == (int)e_IAPProductType.CASH)
        {
            string id = Digits(row.billing_index);
            if (GameDataManager.Instance.BillingAllData.ContainsKey(id)) StorePayment.Purchase(id);
        }
        else if (row.type == (int)e_IAPProductType.GOLD && row.cost_kind == CashCost)
        {
            int price = GetSalePrice(row, isFirstBuy);
            if (UserDataManager.Instance.GetCash() < price) OpenLackCash();
            else DBSendManager.Instance.DBSend_BuyGoods(e_ServerPHPType.Payment, row.index);
        }
        UICashStoreBuyPopupExit();
    }

    private static void OpenLackCash()
    {
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.PopupLackGoldCash) : null;
        var lack = obj ? obj.GetComponent<UIPopupLackGoldCash>() : null;
        if (lack != null) lack.UIPopupLackCash();
    }

    /// <summary>Closes with the animation, once.</summary>
    public void UICashStoreBuyPopupExit()
    {
        if (gIsClosing) return;
        gIsClosing = true;
        PopupLook.ButtonSound();
        var ui = UiManager.Instance;
        if (!ui) return;
        if (backTweenAlpha != null) ui.UIBackAni(backTweenAlpha, true);
        if (mainTweenAlpha != null && mainTweenScale != null) ui.UIMainAni(mainTweenAlpha, mainTweenScale, SceneObject, true);
        else ui.CloseUiPanelGameObj(SceneObject);
    }

    /// <summary>A tap on the dim background.</summary>
    public void BlockObjClick(SceneObject? _) => UICashStoreBuyPopupExit();

    public void AndroidBackBtnClick() => UICashStoreBuyPopupExit();

    public void SystemCloseCall() => UICashStoreBuyPopupExit();
}
