using System.Globalization;
using System.Numerics;

namespace Hollowmere.Game;

// The whale's delivery ad: it shortens the trip once the player's level and the ad's time allow, and the delivery
// area makes room for its button.
public sealed partial class UIWhaleShop
{
    /// <summary>Whether the order's delivery ad may be watched now: it exists, the level reaches it and its time has come.</summary>
    private bool AdDue(FieldSellproductData_DB order)
        => order.whaleDeliveryAdLv > 0 && UserDataManager.Instance.UserLevel >= order.whaleDeliveryAdLv && order.whaleDeliveryAdTimeDate <= Now;

    private bool AdOffered(FieldSellproductData_DB order) => AdDue(order);

    /// <summary>Lays out the delivery area again: the ad layout while the ad is offered, else the plain one.</summary>
    public void WhaleAdUiSet()
    {
        var order = Order;
        if (order is not null && AdDue(order))
        {
            adState = 1;
            ShowAd(order);
            return;
        }
        adState = 0;
        PopupLook.Show(adButton, false);
        PlainLayout();
    }

    private void ShowAd(FieldSellproductData_DB order)
    {
        AdLayout();
        if (adText) adText.Text = string.Format(CultureInfo.InvariantCulture, PopupLook.LabelText(LabelAdText), order.whaleDeliveryAdValue);
        PopupLook.Show(adButton, true);
    }

    /// <summary>The ad button: the delivery button comes back and the ad plays; nothing while a tutorial runs.</summary>
    public void WhaleAdReward()
    {
        if (TutorialRunning) return;
        Sound(SoundButton);
        PopupLook.Show(deliveryButton, true);
        PopupLook.Show(confirmButton, false);
        var ads = AdManager.Instance;
        if (ads) ads.ShowRewardBasedVideo(e_AdRewardType.WhaleShop);
    }

    /// <summary>The ad was watched to its reward: the server shortens the trip.</summary>
    public void ServerViewBtnCallback()
    {
        int shop = fieldUnit != null ? fieldUnit.unit_index : Shop.whaleShopNum;
        DBSendManager.Instance.DBSend_WhaleAdReward(e_ServerPHPType.Order, shop);
    }

    private void PlainLayout() => LayDeliveryArea(Vector2.Zero, new Vector2(308, 103), new Vector2(28, 5), Vector3.One, 310, new Vector2(308, 103), new Vector2(32, 76));

    private void AdLayout() => LayDeliveryArea(new Vector2(-118, 0), new Vector2(242, 103), new Vector2(-90, 5), new Vector3(0.74f, 1, 1), 234, new Vector2(234, 103), new Vector2(-89, 76));

    private void LayDeliveryArea(Vector2 hitCentre, Vector2 hitSize, Vector2 price, Vector3 spriteScale, float confirmWidth, Vector2 confirmHit, Vector2 confirmAt)
    {
        if (deliveryHitArea)
        {
            deliveryHitArea.Centre = hitCentre;
            deliveryHitArea.Size = hitSize;
        }
        if (cashPriceLabel) cashPriceLabel.Transform.LocalPosition = new Vector3(price, 0);
        if (deliverySprite)
        {
            deliverySprite.Transform.LocalPosition = new Vector3(hitCentre, 0);
            deliverySprite.Transform.LocalScale = spriteScale;
        }
        if (confirmBack) confirmBack.SetSize(confirmWidth, confirmBack.Height);
        if (confirmHitArea) confirmHitArea.Size = confirmHit;
        if (confirmButton) confirmButton.Transform.LocalPosition = new Vector3(confirmAt, 0);
    }
}
