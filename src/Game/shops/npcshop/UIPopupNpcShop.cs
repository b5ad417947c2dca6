/*
 * Shows one shop slot's goods, count and price and waits for a yes or no. StartUIPopupNpcShop
 * fills the widgets from the slot but leaves OkBtnCallback alone, so the opener sets that itself.
 * Confirming runs the callback and then takes the same exit as dismissing, which clears it.
 */
using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>A confirmation of one NPC shop slot: its goods, count and price, with OK and a way out.</summary>
public sealed class UIPopupNpcShop : Component, QVUIPanelInterface
{
    [NotCopied] public QV_VoidDelegate? OkBtnCallback;
    public TweenAlpha? backTweenAlpha, mainTweenAlpha;
    public TweenScale? mainTweenScale;
    public TextureWidget? slotMtrlIcon, priceTypeTexture;
    public SceneObject? saleMark, blockObj;
    public Label? mtrlCount, priceLabel;
    public Sprite? boxCoverImg, boxBack;
    public Button? boxButton, okBtn;

    protected override void OnCreate()
    {
        // The goods box confirms just like the OK button; a tap on blockObj dismisses.
        PopupLook.Rebind(okBtn, this, nameof(PopupConfirm));
        PopupLook.Rebind(boxButton, this, nameof(PopupConfirm));
        var block = blockObj ? blockObj.GetComponent<Button>() : null;
        if (block != null) block.OnClick.Set(this, nameof(BlockObjClick), blockObj);
    }

    public void StartUIPopupNpcShop(s_NpcShopSlotMtrlInfo slot)
    {
        var ui = UiManager.Instance;
        if (ui && backTweenAlpha) ui.UIBackAni(backTweenAlpha, false);
        if (ui && mainTweenAlpha && mainTweenScale) ui.UIMainAni(mainTweenAlpha, mainTweenScale, null, false);
        PopupLook.Show(saleMark, false);
        // The discount shows through the box sprite, as the sale mark stays hidden: discountType 1
        // picks BoxDiscount, any other value BoxNormal.
        Box(slot.discountType == 1 ? NpcShopSlotMtrlItem.BoxDiscount : NpcShopSlotMtrlItem.BoxNormal);
        if (slotMtrlIcon) slotMtrlIcon.Texture = WareShared.ItemIcon(slot.mtrlImg);
        if (priceLabel) priceLabel.Text = slot.price.ToString(CultureInfo.InvariantCulture);
        // A price type other than 1 (gold) or 2 (cash) leaves the texture as it was.
        var res = GameResManager.Instance;
        if (priceTypeTexture && res && slot.priceType is UINpcShop.GoldPrice or UINpcShop.CashPrice)
            res.ShowTextureFromCache(priceTypeTexture, slot.priceType == UINpcShop.CashPrice ? HealthStoreTemplates.CashPicture : NpcShopTemplates.GoldPicture);
        if (mtrlCount) mtrlCount.Text = "X" + slot.mtrlCount.ToString(CultureInfo.InvariantCulture);
    }

    private void Box(string sprite)
    {
        if (boxBack) boxBack.SpriteName = sprite;
        if (boxCoverImg) boxCoverImg.SpriteName = sprite + NpcShopSlotMtrlItem.MaskSuffix;
    }

    public void PopupConfirm()
    {
        // Must run before PopupExit, which sets the callback to null.
        OkBtnCallback?.Invoke();
        PopupExit();
    }

    public void PopupExit()
    {
        // Dropped so that another tap on OK during the closing animation cannot run it twice.
        OkBtnCallback = null;
        PopupLook.ButtonSound();
        PopupLook.CloseAnimated(SceneObject, backTweenAlpha, mainTweenAlpha, mainTweenScale);
    }

    public void BlockObjClick(SceneObject? obj) => PopupExit();

    public void AndroidBackBtnClick() => PopupExit();

    /// <summary>
    /// Closes without confirming, skipping the button sound and closing animation of PopupExit.
    /// </summary>
    public void SystemCloseCall()
    {
        OkBtnCallback = null;
        PopupLook.Close(SceneObject, false, false);
    }
}
