using System.Collections;
using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>Another player's shop: the owner, the clerk's animation, and buying goods for gold.</summary>
public sealed partial class UISocialShopMtrlSell
{
    /// <summary>The owner's avatar request: the customisation list of one user.</summary>
    public const int CustomDataType = 0, CustomDataCallType = 1;
    /// <summary>The goods' sale states after a purchase: bought, other goods now, sold already, gone.</summary>
    public const int BuyDone = 0, BuyChanged = 1, BuySoldAlready = 2, BuyGone = 3;

    /// <summary>Opens another player's shop: the owner's title and picture, the message, the slots, skin and clerk.</summary>
    public void StartSocialShopMtrlBuy(s_UserMarketMapShopData shop)
    {
        PlayOpen();
        if (friendShopTitle) friendShopTitle.Text = shop.name ?? "";
        StartRoutine(CustomDataCor(shop.userGameId));
        OwnerPicture(shop.userGameId);

        Transform.LocalPosition = PanelPlace;
        var own = GetComponent<UiPanel>();
        if (own != null) UIPanelThirdProductionScript.WareInfoDepth(own.Depth + 100);
        mapShopData = shop;
        if (shopMent) shopMent.Text = shop.ment ?? "";
        socialShopKind = SOCIALSHOP_KIND.SOCIALSHOP_BUY;
        HudAlpha(0);

        var skin = Market.GetMarketMapShopDataByShopIndex(shop.shopIndex);
        if (sellScroll != null) sellScroll.StartSocialShopMtrlBuyScroll(mapShopData, skin.slot, this);
        SetSkinModel(skin);

        if (shop.npcIndex > 0)
        {
            if (shop.employeeDataList != null && shop.employeeDataList.Count > 0)
                FriendMarketModelSet(Market.GetMarketMapMentDataByMentIndex(shop.employeeDataList[0].mentIndex));
        }
        else DropModel(ref charObj);
    }

    /// <summary>A moment after opening: the owner's avatar, which the reply keeps as the visited user's.</summary>
    public IEnumerator CustomDataCor(int userGameId)
    {
        yield return Wait.Seconds(CustomDataDelay);
        DBSendManager.Instance.DBSend_GetUserCustomData(e_ServerPHPType.SkinChange, CustomDataType, CustomDataCallType, userGameId);
    }

    /// <summary>
    /// The owner's picture, drawn from the character icons as the other social screens draw a friend: the friend
    /// account's own, else the owner's profile picture. A picture that cannot be had falls back to the default
    /// profile picture; with none at all the picture stays hidden rather than an empty box.
    /// </summary>
    private void OwnerPicture(int owner)
    {
        PopupLook.Show(userPhotoSprite, false);
        if (!userPhotoTexture) return;
        var res = GameResManager.Instance;
        var data = Data;
        if (owner == SocialShopMtrlSellItem.FriendAccount)
        {
            var own = res ? res.LoadTextureResAssetBundle(e_ResourceType.ICON_CHAR, SocialShopMtrlSellItem.FriendPicture, 0, null) : null;
            ShowOwnerPicture(own ?? data.GetProfileTexture(0, null, null));
            if (friendShopTitle) friendShopTitle.Text = PopupLook.LabelText(SocialShopMtrlSellItem.FriendNameLabel);
            return;
        }
        userPhotoTexture.Show(res ? res.LoadTextureResAssetBundle(e_ResourceType.ICON_CHAR, DefaultPhoto, 0, null) : null, DefaultPhoto);
        var social = SocialManager.Instance;
        var auth = AuthManager.Instance;
        bool platform = auth != null && auth.IsFacebookLogined;
        string platformId = social ? social.GetFBPlatformIDByFriendUserID(owner) : "";
        int index = social ? social.GetProfileIndexByFriendUserID(owner) : -1;
        Engine.Rendering.TextureData? picture;
        if (index == 0 && platform && social) picture = social.GetFBFriendThumbnail(platformId);
        else if (index == GameDataManager.OwnPhotoProfileIndex) picture = social ? social.GetPhotoProfileThumbnail(owner) : null;
        else
        {
            userPhotoTexture.Texture = data.GetProfileTexture(owner, userPhotoTexture, null);
            picture = userPhotoTexture.Texture;
        }
        ShowOwnerPicture(picture ?? data.GetProfileTexture(0, null, null) ?? userPhotoTexture.Texture);
        if (platform && social)
        {
            string name = social.GetFBFriendName(platformId);
            if (!string.IsNullOrEmpty(name) && friendShopTitle) friendShopTitle.Text = name;
        }
    }

    private void ShowOwnerPicture(Engine.Rendering.TextureData? picture)
    {
        if (!userPhotoTexture) return;
        userPhotoTexture.Texture = picture;
        PopupLook.Show(userPhotoTexture, picture != null);
    }

    /// <summary>Another shop's clerk with the animation of its message, repeated while the panel is open.</summary>
    public void FriendMarketModelSet(s_MarketMapMentData ment)
    {
        employeeData = Market.GetMarketMapEmployeeDataByNpcIndex(mapShopData.npcIndex);
        StopRoutine(modelAniRoutine);
        modelAniRoutine = null;
        DropModel(ref charObj);
        if (employeeData.index == 0) return;
        charObj = MakeClerk(employeeData.character_index);
        if (!charObj) return;
        var parts = (ment.ani ?? "").Split('_');
        if (parts.Length < 3) return;
        modelAniRoutine = StartRoutine(FriendMarketModelAni(parts[0], parts[1], parts[2], ment.ani_time));
    }

    public IEnumerator FriendMarketModelAni(string modelType, string aniType, string aniName, int aniTime)
    {
        while (true)
        {
            var model = charObj;
            var controller = model ? model.GetComponent<CharAniController>() : null;
            if (controller == null) yield break;
            controller.CharAniStartByModelType(modelType, aniType, aniName, false);
            // A repeat time of 0 would play the clip every frame: the next repeat waits at least a second.
            yield return Wait.Seconds(Math.Max(1, aniTime));
        }
    }

    // ---- buying ----

    /// <summary>
    /// Buys the goods of a slot: the storage's room and the gold are tested first, then "socbuy" goes; the gold is
    /// paid when the reply says the goods were bought.
    /// </summary>
    private void BuyGoods(SocialShopMtrlSellItem slot)
    {
        string key = TutorialFriendSlot + Num(slot.slotIdex);
        var tutorial = Tutorial;
        if (!tutorial.TutorialPassByValue(key)) return;
        var ware = slot.marketMapWareData;
        if (ware.wareIndex == 0 || ware.wareType == 2) return;
        var storage = FieldUnitManager.Instance.GetUnitOfType(FIELD_UNIT_TYPE.FIELD_STORAGE);
        if (storage == null)
        {
            if (warePopup && warePopup.ActiveInHierarchy) return;
            var notice = PopupLook.OpenPanel<UIPanelQVPopupScript>(e_UiPanel.QVPopup);
            if (notice == null) return;
            notice.SceneObject.Transform.LocalPosition = PopupPlace;
            warePopup = notice.SceneObject;
            notice.QVPopupSetting(PopupLook.LabelText(NoStorageLabel));
            return;
        }
        var data = Data;
        if (!tutorial.TutorialState && !data.NoCountMtrl(ware.wareIndex) && !FieldUnitObject.StorageHasRoom(storage, ware.wareCount))
        {
            var full = PopupLook.OpenPanel<UIPanelQVPopupScript>(e_UiPanel.QVPopup);
            if (full == null) return;
            full.SceneObject.Transform.LocalPosition = PopupPlace;
            full.OkBtnCallback = WareUpgrade;
            full.PopupWareVolume(PopupLook.LabelText(StorageFullLabel));
            return;
        }
        var user = User;
        if (user.GetGold() < ware.totalGold)
        {
            var lack = PopupLook.OpenPanel<UIPopupLackGoldCash>(e_UiPanel.PopupLackGoldCash);
            if (lack != null) lack.UIPopupLackGold();
            return;
        }
        var util = GameUtilManager.Instance;
        if (util)
        {
            var values = new Dictionary<string, object?>
            {
                ["User_Level"] = user.UserLevel,
                ["User_Current_Gold"] = user.GetGold(),
                ["User_Current_Cash"] = user.GetCash(),
                ["Mareial_Type"] = ware.friendGameId == SocialShopMtrlSellItem.FriendAccount ? 1 : 2,
                ["Mareial_Index"] = ware.wareIndex,
                ["Material_Amount"] = ware.wareCount,
                ["Material_Sell_Gold"] = ware.totalGold,
            };
            util.SendAllAnalyticsCustomEvent("MARKET_PRODUCT_BUY", 0, values, false);
            util.SendAnalyticsCustomEventSpendCurrency((int)e_RewardType.Gold, SpendBuyType, ware.wareIndex, ware.wareCount, ware.totalGold, true);
        }
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(BuySound, 1f);
        DBSendManager.Instance.DBSend_GetMarketMtrlBuy(e_ServerPHPType.Order, mapShopData.userGameId, slot.slotIdex, ware.wareIndex,
            Market.LastMapIndex, SceneObject, nameof(MarketItemBuyOk));
        tutorial.TutorialNextStep(key);
    }

    /// <summary>
    /// The purchase's reply: bought goods fly to the HUD and the slot shows sold out, with the gold paid now; a
    /// refused purchase tells why, and the popup's OK brings the slot up to date.
    /// </summary>
    public void MarketItemBuyOk(s_MarketItemBuyValue result)
    {
        buyItemInfo = result;
        var slot = Slot();
        switch (result.itemBuyState)
        {
            case BuyDone:
            {
                if (slot == null) return;
                var ware = slot.marketMapWareData;
                Market.UserMarketSaleStateChange(slot.slotIdex, 2);
                slot.buyItemDrop();
                slot.buyItemStateChange();
                Data.InsertMaterialInven(ware.wareIndex, ware.wareCount, false);
                // The server took the price already: it is paid as far as the gold goes, never below zero.
                var user = User;
                user.AddGold(-Math.Min(Math.Max(result.mtrlGold, 0), Math.Max(user.GetGold(), 0)), true, false, 0);
                var quests = QuestManager.Instance;
                quests.QuestStateChange(QuestGoodsBought, ware.wareIndex, 1, 0, 0);
                quests.QuestStateChange(QuestGoldSpent, ware.wareIndex, ware.totalGold, 0, 0);
                return;
            }
            case BuyChanged or BuySoldAlready or BuyGone:
            {
                if (result.itemBuyState == BuyGone)
                {
                    result.userNickName = mapShopData.name;
                    buyItemInfo = result;
                }
                var popup = PopupLook.OpenPanel<UIMarketItemBuyPopup>(e_UiPanel.MarketPopup);
                if (popup == null) return;
                popup.UIMarketItemBuyStatePopupStart(result);
                popup.OkBtnClickCallback = MarketItemBuyFail;
                return;
            }
        }
    }

    /// <summary>The refused purchase's popup was confirmed: the slot shows what the shop holds now.</summary>
    public void MarketItemBuyFail(object? _)
    {
        var slot = Slot();
        if (slot == null) return;
        int n = slot.slotIdex;
        var market = Market;
        switch (buyItemInfo.itemBuyState)
        {
            case BuyChanged:
                market.UserMarketSaleChange(n, buyItemInfo.mtrlNum, buyItemInfo.mtrlCount, buyItemInfo.mtrlGold);
                slot.buyItemSaleChange(buyItemInfo.mtrlNum, buyItemInfo.mtrlCount, buyItemInfo.mtrlGold);
                break;
            case BuySoldAlready:
                market.UserMarketSaleStateChange(n, 2);
                slot.buyItemStateChange();
                break;
            case BuyGone:
                market.UserMarketSaleDelete(n, false);
                market.MarketMapWareMtrlAllData.Remove(n);
                slot.itemRemove();
                break;
        }
    }
}
