using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The gender item popup (<see cref="e_UiPanel.CustomGenderBuy"/>): offers the item that lets the avatar take the
/// other gender. Its buy button checks the balance: short, the matching notice opens, the panel hears 0 and the
/// popup stays; else it closes and the panel hears the gender. One buy or cancel acts per opening.
/// </summary>
public sealed class UIPanelGenderBuy : Component, QVUIPanelInterface
{
    public const string MaleIcon = "m_symbol", FemaleIcon = "w_symbol";

    public QV_IntDelegate? ApplyClickCallBack;
    public QV_VoidDelegate? CancelClickCallBack;
    public TextureWidget? itemTexture;
    public Label? itemLabel;
    public Sprite? priceSprite;
    public Label? priceLabel;
    public Button? buyBtn, exitBtn;
    public TweenAlpha? backTweenAlpha, mainTweenAlpha;
    public TweenScale? mainTweenScale;
    public s_CharCustomData genderItem;
    /// <summary>The gender offered: 1 male, 2 female.</summary>
    public int buyGenderIndex;

    private bool _closing;

    protected override void OnStart()
    {
        PopupLook.Rebind(buyBtn, this, nameof(BuyBtnClick));
        PopupLook.Rebind(exitBtn, this, nameof(ExitBtnClick));
    }

    /// <summary>Offers <paramref name="item"/>, the gender item of <paramref name="gender"/>.</summary>
    public void StartUIPanelGenderBuy(s_CharCustomData item, int gender)
    {
        _closing = false;
        var ui = UiManager.Instance;
        if (ui && backTweenAlpha && mainTweenAlpha && mainTweenScale)
        {
            ui.UIBackAni(backTweenAlpha);
            ui.UIMainAni(mainTweenAlpha, mainTweenScale);
        }
        genderItem = item;
        buyGenderIndex = gender;
        var sprite = AvatarPrices.PriceSprite(item.costType);
        if (priceSprite && sprite is not null) priceSprite.SpriteName = sprite;
        UIPanelCustomBuy.SetText(priceLabel, UIPanelCustomBuy.Number(item.costValue));
        if (itemTexture)
            GameResManager.Instance.ShowTexture(itemTexture, e_ResourceType.ICON_CHAR, gender == 1 ? MaleIcon : FemaleIcon, 0, "");
        UIPanelCustomBuy.SetText(itemLabel, item.customName ?? "");
    }

    /// <summary>Buy: ignored in the tutorial; a short balance shows its notice and answers 0, else the popup closes and answers the gender.</summary>
    public void BuyBtnClick()
    {
        PopupLook.ButtonSound();
        if (_closing || AvatarPrices.TutorialRuns) return;
        int type = genderItem.costType;
        if (type is AvatarPrices.Gold or AvatarPrices.Cash or AvatarPrices.Mileage && !AvatarPrices.Covers(type, genderItem.costValue))
        {
            if (type == AvatarPrices.Mileage) AvatarPrices.MileageShortNotice();
            else AvatarPrices.LackPopup(type == AvatarPrices.Cash);
            ApplyClickCallBack?.Invoke(0);
            return;
        }
        _closing = true;
        PanelExit();
        ApplyClickCallBack?.Invoke(buyGenderIndex);
    }

    /// <summary>Cancel (also the back key): ignored in the tutorial.</summary>
    public void ExitBtnClick()
    {
        PopupLook.ButtonSound();
        if (_closing || AvatarPrices.TutorialRuns) return;
        _closing = true;
        PanelExit();
        CancelClickCallBack?.Invoke();
    }

    private void PanelExit() => PopupLook.CloseAnimated(SceneObject, backTweenAlpha, mainTweenAlpha, mainTweenScale);

    public void AndroidBackBtnClick() => ExitBtnClick();

    /// <summary>Closes at once without a callback.</summary>
    public void SystemCloseCall()
    {
        _closing = true;
        PopupLook.Close(SceneObject, false, false);
    }
}
