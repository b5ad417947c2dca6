using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The ticket shop (<see cref="e_UiPanel.MiniGameTicketShop"/>): bundles of the event's tickets for cash, offered
/// when the player tries to play without enough tickets. Each row is a two-step button (buy, then confirm); at
/// most one row shows its confirm at a time, and a purchase closes the popup.
/// </summary>
public sealed class UIPanelPopupTicketShop : Component, QVUIPanelInterface
{
    public const int TitleText = 1371, DescText = 1458;
    /// <summary>Where the shop stands in front of the hub.</summary>
    public static readonly Vector3 PanelPosition = new(0, 0, -2000);

    public Label? titleLabel;
    public Label? descLabel;
    public Button? exitBtn;
    /// <summary>The offer rows; the row at position i shows the offer at position i.</summary>
    public List<MiniGameTicketShopItem?> ticketShopItemList = new();
    public TweenAlpha? backTweenAlpha;
    public TweenAlpha? mainTweenAlpha;
    public TweenScale? mainTweenScale;
    public bool isClosing;

    protected override void OnCreate() => PopupLook.Rebind(exitBtn, this, nameof(ExitBtnClick));

    /// <summary>Opens the shop in front of the hub and fills it; none when the panel cannot open.</summary>
    public static UIPanelPopupTicketShop? Open()
    {
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.MiniGameTicketShop) : null;
        if (!obj) return null;
        obj.Transform.LocalPosition = PanelPosition;
        var shop = obj.GetComponent<UIPanelPopupTicketShop>();
        if (shop) shop.StartTicketShop();
        return shop;
    }

    public void StartTicketShop()
    {
        isClosing = false;
        var ui = UiManager.Instance;
        if (ui && backTweenAlpha && mainTweenAlpha && mainTweenScale)
        {
            ui.UIBackAni(backTweenAlpha);
            ui.UIMainAni(mainTweenAlpha, mainTweenScale);
        }
        if (titleLabel) titleLabel.Text = PopupLook.LabelText(TitleText);
        if (descLabel) descLabel.Text = PopupLook.LabelText(DescText);
        for (int i = 0; i < ticketShopItemList.Count; i++)
        {
            var row = ticketShopItemList[i];
            if (row) row.SetTicketShopItem(this, i);
        }
    }

    /// <summary>Every row but the one at <paramref name="slotIndex"/> goes back to its buy button.</summary>
    public void UpdateTicketBtn(int slotIndex)
    {
        foreach (var row in ticketShopItemList)
            if (row && row.slotIndex != slotIndex && row.HasOffer) row.ResetBtn(true);
    }

    public void ExitBtnClick()
    {
        if (isClosing) return;
        PopupLook.ButtonSound();
        ExitPanel();
    }

    public void ExitPanel()
    {
        if (isClosing) return;
        isClosing = true;
        PopupLook.CloseAnimated(SceneObject, backTweenAlpha, mainTweenAlpha, mainTweenScale);
    }

    public void AndroidBackBtnClick() => ExitBtnClick();

    public void SystemCloseCall() => ExitPanel();
}

/// <summary>One ticket offer: the ticket icon with its amount, the cash price on the buy button, and the confirm button.</summary>
public sealed class MiniGameTicketShopItem : Component
{
    public const int ConfirmText = 198;

    public TextureWidget? itemTexture;
    public SceneObject? itemTextureObj;
    public Label? itemLabel;
    public SceneObject? itemLabelObj;
    public Button? buyBtn;
    public Label? buyBtnLabel;
    public SceneObject? buyBtnObj;
    public Button? buyOkBtn;
    public Label? buyOkBtnLabel;
    public SceneObject? buyOkBtnObj;
    public int slotIndex;
    public s_MiniGameBuyTicket ticketData;
    public UIPanelPopupTicketShop? ticketShopScript;

    protected override void OnCreate()
    {
        PopupLook.Rebind(buyBtn, this, nameof(BuyBtnClick));
        PopupLook.Rebind(buyOkBtn, this, nameof(BuyOkBtnClick));
    }

    /// <summary>The row holds a real offer (its ticket material is set).</summary>
    public bool HasOffer => ticketData.itemData.reward_value != 0;

    public void SetTicketShopItem(UIPanelPopupTicketShop? popup, int index)
    {
        ticketShopScript = popup;
        slotIndex = index;
        var season = SeasonEventManager.Instance;
        ticketData = season ? season.GetMiniGameTicketBuyList(index) : default;
        var reward = ticketData.itemData;
        GameResManager.Instance.IconTextureSetByRewardDate(itemTexture, new s_RewardItemData(e_RewardType.Mater, reward.reward_value, reward.reward_amount));
        if (itemLabel) itemLabel.Text = string.Format(CultureInfo.InvariantCulture, "X{0}", reward.reward_amount);
        if (buyBtnLabel) buyBtnLabel.Text = ticketData.itemPrice.ToString(CultureInfo.InvariantCulture);
        if (buyOkBtnLabel) buyOkBtnLabel.Text = PopupLook.LabelText(ConfirmText);
        bool offer = HasOffer;
        PopupLook.Show(itemTextureObj, offer);
        PopupLook.Show(itemLabelObj, offer);
        if (offer) ResetBtn(true);
        else
        {
            PopupLook.Show(buyBtnObj, false);
            PopupLook.Show(buyOkBtnObj, true);
        }
    }

    /// <summary>The buy button (<paramref name="reset"/>) or the confirm button.</summary>
    public void ResetBtn(bool reset)
    {
        PopupLook.Show(buyBtnObj, reset);
        PopupLook.Show(buyOkBtnObj, !reset);
    }

    public void BuyBtnClick()
    {
        PopupLook.ButtonSound();
        ResetBtn(false);
        if (ticketShopScript) ticketShopScript.UpdateTicketBtn(slotIndex);
    }

    /// <summary>Confirm: the offer is bought when the cash covers it, else the lack-of-cash popup. An empty row buys nothing.</summary>
    public void BuyOkBtnClick()
    {
        PopupLook.ButtonSound();
        if (!HasOffer) return;
        ResetBtn(true);
        if (UserDataManager.Instance.GetCash() < ticketData.itemPrice)
        {
            UIPanelQVCashPopupScript.OpenLack(cash: true);
            return;
        }
        var season = SeasonEventManager.Instance;
        DBSendManager.Instance.DBSend_BuyMiniGameTicketList(season ? season.MiniGameBuyListIndex : 0, slotIndex);
    }
}
