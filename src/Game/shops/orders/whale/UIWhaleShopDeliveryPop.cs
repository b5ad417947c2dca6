using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The whale shop's shipping confirmation (<see cref="e_UiPanel.WhaleShopDeliveryPop"/>): the three reward lines
/// with the earned ones marked, and a sentence for some lines or for all three. OK ships; closing sends nothing.
/// </summary>
public sealed class UIWhaleShopDeliveryPop : Component, QVUIPanelInterface
{
    public const int LabelSomeLines = 600, LabelAllLines = 1448;
    public const string GateOk = "WhaleShopMtrlDeliveryPopOk";

    public UIWhaleShop? uiWhaleShop;
    public WhaleShopRewardItem?[] whaleShopRewardItem = new WhaleShopRewardItem?[3];
    public Label? deliveryDesc;
    public TweenAlpha? backTweenAlpha, mainTweenAlpha;
    public TweenScale? mainTweenScale;
    public Button? okButton, closeButton, background;

    protected override void OnCreate()
    {
        PopupLook.Rebind(okButton, this, nameof(WhaleShopDeliveryOk));
        PopupLook.Rebind(closeButton, this, nameof(ExitWhaleShopDeliveryPop));
        PopupLook.Rebind(background, this, nameof(ExitWhaleShopDeliveryPop));
    }

    /// <summary>The sentence of a shipment of <paramref name="lines"/> earned lines.</summary>
    public static int SentenceLabel(int lines) => lines >= 3 ? LabelAllLines : LabelSomeLines;

    /// <summary>Opens over the shop <paramref name="shop"/>.</summary>
    public void StartUIWhaleShopDeliveryPop(UIWhaleShop shop)
    {
        var ui = UiManager.Instance;
        if (ui && backTweenAlpha && mainTweenAlpha && mainTweenScale)
        {
            ui.UIBackAni(backTweenAlpha);
            ui.UIMainAni(mainTweenAlpha, mainTweenScale);
        }
        uiWhaleShop = shop;
        if (deliveryDesc) deliveryDesc.Text = PopupLook.LabelText(SentenceLabel(shop.rewardLineCheckCount));
        var lines = FieldUnitManager.Instance._whaleShopProduct_DB?.reward_material_info ?? [];
        for (int i = 0; i < whaleShopRewardItem.Length; i++)
        {
            var widget = whaleShopRewardItem[i];
            if (!widget) continue;
            bool has = i < lines.Count;
            widget.SceneObject.SetActive(has);
            if (has) widget.SetWhaleShopRewardItem(lines[i].whale_reward_info, i < shop.rewardLineCheckCount);
        }
    }

    /// <summary>OK: the popup closes and the shop ships.</summary>
    public void WhaleShopDeliveryOk()
    {
        if (!PopupLook.Gate(GateOk)) return;
        CloseWhaleShopDeliveryPop();
        if (uiWhaleShop) uiWhaleShop.WhaleShopMtrlDeliveryPopOk();
        PopupLook.Step(GateOk);
    }

    /// <summary>The close button, the background and the back key: the popup closes and nothing is sent.</summary>
    public void ExitWhaleShopDeliveryPop()
    {
        if (!PopupLook.Gate(PopupLook.ExitButton)) return;
        CloseWhaleShopDeliveryPop();
        PopupLook.Step(PopupLook.ExitButton);
    }

    public void BlockObjClick(object? sender) => ExitWhaleShopDeliveryPop();

    /// <summary>The closing animation, at whose end the popup closes.</summary>
    public void CloseWhaleShopDeliveryPop()
    {
        PopupLook.ButtonSound();
        PopupLook.CloseAnimated(SceneObject, backTweenAlpha, mainTweenAlpha, mainTweenScale);
    }

    public void AndroidBackBtnClick() => ExitWhaleShopDeliveryPop();

    public void SystemCloseCall()
    {
        var ui = UiManager.Instance;
        if (ui) ui.CloseUiPanelGameObj(SceneObject, false, true, false);
    }
}
