using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// One ordered material of the whale's order: its icon, the stock against the need, and the marks of a delivery
/// and of an open help request, with the picture of the friend who helped. The item keeps its own copy of its
/// order record and writes it back into the order after each change; one delivery of it is in flight at most.
/// </summary>
public sealed class WhaleShopItem : Component
{
    public const string DeliveredReply = nameof(WhaleShopItemRewardOk), HelpReply = nameof(WhaleShopItemFriendHelpOk);
    public const int QuestWhaleGold = 71, QuestWhaleDelivery = 78;
    public const string RewardGetType = "고래 상점 보상";
    public const int LineSize = 157;

    public UIWhaleShop? uiWhaleShop;
    public int whaleShopItemIndex;
    public s_Order_material_info materialInfo;
    public s_Material whaleShopItemMtrl;
    /// <summary>The pieces short: the need less the stock.</summary>
    public int cashCountValue;
    /// <summary>A delivery of this item waits for its reply.</summary>
    public bool deliveryPending;

    // ---- widgets (set in the template) ----
    public TextureWidget? mtrlTexture;
    public UiTouchArea? iconHitArea;
    public UiTouchArea? itemHitArea;
    public Label? mtrlSaveCount, mtrlCount;
    public SceneObject? checkMark, friendHelpMark;
    public TextureWidget? helpUserTexture;

    private static FieldSellproductData_DB? Order => FieldUnitManager.Instance._whaleShopProduct_DB;

    /// <summary>Fills the item with its order record, its place in the order and the panel.</summary>
    public void SetWhaleShopItem(s_Order_material_info info, int index, UIWhaleShop shop)
    {
        uiWhaleShop = shop;
        materialInfo = info;
        deliveryPending = false;
        PopupLook.Show(mtrlCount, false);
        PopupLook.Show(helpUserTexture, false);
        bool waiting = shop.menuDeliveryState;
        if (iconHitArea) iconHitArea.Enabled = waiting;
        if (itemHitArea) itemHitArea.Enabled = !waiting;
        PopupLook.Show(checkMark, info.product_reward_state == 1);
        PopupLook.Show(friendHelpMark, info.product_friend_help_state == 1);
        if (info.product_friend_help_state == 2) SetHelpPhoto();
        whaleShopItemIndex = index;
        var data = GameDataManager.Instance;
        whaleShopItemMtrl = data.MaterialDataByIndex(info.product_index);
        var res = GameResManager.Instance;
        if (mtrlTexture)
        {
            if (res) res.ShowTexture(mtrlTexture, e_ResourceType.ICON_ITEM, whaleShopItemMtrl.icon ?? "", 0, "");
            var tip = mtrlTexture.SceneObject.GetComponent<QVItemInfoScript>();
            if (tip)
            {
                tip.itemIndex = info.product_index;
                tip.infoTooltipType = e_UITooltipType.ACQUISITION;
            }
        }
        if (waiting || info.product_reward_state == 1)
        {
            PopupLook.Show(mtrlSaveCount, false);
            return;
        }
        MtrlAmountSet();
    }

    /// <summary>The stock and need labels: white on brown with enough in stock, red on white when short. Nothing for a delivered item.</summary>
    public void MtrlAmountSet()
    {
        if (materialInfo.product_reward_state == 1) return;
        int stock = GameDataManager.Instance.MaterialInvenCountByIndex(materialInfo.product_index);
        cashCountValue = materialInfo.product_qty - stock;
        if (mtrlSaveCount)
        {
            OrderShopSteps.StockColours(mtrlSaveCount, cashCountValue < 1);
            mtrlSaveCount.Text = stock.ToString(CultureInfo.InvariantCulture);
            mtrlSaveCount.SceneObject.SetActive(true);
        }
        if (mtrlCount)
        {
            mtrlCount.Text = string.Format(CultureInfo.InvariantCulture, "/{0}", materialInfo.product_qty);
            OrderShopSteps.PlaceAmounts(mtrlSaveCount, mtrlCount, -33);
            mtrlCount.SceneObject.SetActive(true);
        }
    }


    /// <summary>The picture of who delivered the material through help.</summary>
    public void SetHelpPhoto()
    {
        if (!helpUserTexture) return;
        helpUserTexture.SceneObject.SetActive(true);
        helpUserTexture.Texture = UIMarketItemBuyPopup.HelpPicture(materialInfo);
    }

    // ---- delivering ----

    /// <summary>
    /// Sends the delivery of this item: from stock (nothing bought), with the missing pieces bought for cash, or
    /// with a coupon. Nothing is sent while an earlier delivery of the item waits for its reply.
    /// </summary>
    public void SendDelivery(int couponUse, int mtrlBuy, string unitGuid, int couponIndex)
    {
        if (deliveryPending || materialInfo.product_reward_state == 1) return;
        deliveryPending = true;
        DBSendManager.Instance.DBSend_GetNpcShopRewardOne(e_ServerPHPType.Order, SocialShopManager.Instance.whaleShopNum, whaleShopItemIndex, SceneObject, DeliveredReply,
            materialInfo.product_index, materialInfo.product_qty, couponUse, materialInfo.product_happy_reward_xp, mtrlBuy, unitGuid, couponIndex);
    }

    /// <summary>The whale board's id as the deliveries that buy send it.</summary>
    public string UnitGuid()
    {
        var unit = uiWhaleShop ? uiWhaleShop.fieldUnit : null;
        return unit != null && unit.guid.Length > 0 ? unit.guid : "0";
    }

    /// <summary>The cash popup for the missing pieces was confirmed: the stock labels again, then the delivery.</summary>
    public void MtrlBuyOrderOk(int returnValue, int cashNeeded)
    {
        if (uiWhaleShop) uiWhaleShop.AllMtrlAmountSet();
        SendDelivery(0, 1, UnitGuid(), 0);
    }

    /// <summary>
    /// The delivery's reply. No gold and no experience with a name other than "0" is a friend's help already
    /// given: the help reward popup opens and nothing else happens now. Otherwise the item is delivered, the
    /// pieces leave the stock (unless a coupon paid) and its rewards fly.
    /// </summary>
    public void WhaleShopItemRewardOk(s_Order_material_info reply)
    {
        deliveryPending = false;
        if (IsHelpOutcome(reply))
        {
            var popup = PopupLook.OpenPanel<UIMarketItemBuyPopup>(e_UiPanel.MarketItemBuyPopup);
            if (popup)
            {
                popup.UIWhaleShopHelpRewardPopupStart(reply);
                popup.OkBtnClickCallback = WhaleShopItemFriendHelpRewardOk;
            }
            return;
        }
        PopupLook.Show(checkMark, true);
        PopupLook.Show(friendHelpMark, false);
        var order = Order;
        var list = order?.order_material_info;
        if (list is null || whaleShopItemIndex >= list.Count) return;
        var info = list[whaleShopItemIndex];
        info.product_reward_state = 1;
        info.product_reward_social_point = reply.product_reward_social_point;
        bool own = StateManager.Instance.CurRunFieldState == RUN_FIELD_STATE.RUN_MY_FIELD;
        if (info.product_friend_help_state == 1)
        {
            long owner;
            if (own) owner = UserDataManager.Instance.UserGuid;
            else
            {
                info.product_friend_help_state = 2;
                owner = StateManager.Instance.visitfriendData.friendUserId;
            }
            WithdrawHelp(info, owner);
        }
        list[whaleShopItemIndex] = info;
        materialInfo = info;
        if (info.product_friend_help_state == 2 && !own) SetHelpPhoto();
        PopupLook.Show(mtrlCount, false);
        PopupLook.Show(mtrlSaveCount, false);
        if (reply.product_coupon_use == 0) GameDataManager.Instance.DeleteMaterialInven(info.product_index, info.product_qty);
        if (uiWhaleShop) uiWhaleShop.WhaleShopRewardItemCheck();
        PayRewards(info, reply);
        if (own)
        {
            QuestManager.Instance.QuestStateChange(QuestWhaleDelivery, 0, 1, 0, 0);
            var guild = QVGuildManager.Instance;
            if (guild) guild.UpdateMyMissionUI(QuestWhaleDelivery);
        }
    }

    /// <summary>Whether a delivery's reply is a friend's help already given: no gold, no experience, and a name other than "0" (none counts).</summary>
    public static bool IsHelpOutcome(s_Order_material_info reply)
        => reply.product_reward_gold == 0 && reply.product_reward_xp == 0 && reply.product_friend_nickname != "0";

    private static void WithdrawHelp(s_Order_material_info info, long owner)
    {
        var chat = SocketIOManager.Instance;
        if (chat) chat.StartChatConnectHide(string.Format(CultureInfo.InvariantCulture, DBSendManager.WhaleHelpChatFormat, info.product_index, info.product_qty, DBSendManager.HelpTypeWhale));
        DBSendManager.Instance.DBSend_GuildChatHelpDel(e_ServerPHPType.Guild, owner.ToString(CultureInfo.InvariantCulture), 0, DBSendManager.HelpTypeWhale, info.product_index);
    }

    /// <summary>The rewards of a delivered item, built from its order record, in the order they fly.</summary>
    public static List<s_RewardItemData> DeliveryRewards(s_Order_material_info info)
    {
        var rewards = new List<s_RewardItemData>();
        if (info.product_reward_gold > 0) rewards.Add(new s_RewardItemData(e_RewardType.Gold, 0, info.product_reward_gold));
        if (info.product_reward_xp > 0) rewards.Add(new s_RewardItemData(e_RewardType.Exp, 0, info.product_reward_xp));
        if (info.product_happy_reward_xp > 0) rewards.Add(new s_RewardItemData(e_RewardType.Exp, 0, info.product_happy_reward_xp) { rewardColor = 1 });
        if (info.product_reward_animal_food > 0) rewards.Add(new s_RewardItemData(e_RewardType.Mater, info.product_reward_animal_food, 1));
        if (info.product_reward_social_point > 0) rewards.Add(new s_RewardItemData(e_RewardType.SocialPoint, 0, info.product_reward_social_point));
        return rewards;
    }

    private void PayRewards(s_Order_material_info info, s_Order_material_info reply)
    {
        var rewards = DeliveryRewards(info);
        if (info.product_reward_gold > 0)
        {
            var util = GameUtilManager.Instance;
            if (util) util.SendAnalyticsCustomEventGetCurrency((int)e_RewardType.Gold, RewardGetType, reply.product_index, 0, info.product_reward_gold, false);
            QuestManager.Instance.QuestStateChange(QuestWhaleGold, 0, info.product_reward_gold, 0, 0);
        }
        if (rewards.Count == 0) return;
        var ends = new Dictionary<e_RewardType, Vector3>();
        var shop = uiWhaleShop;
        if (shop && shop.goldObj) ends[e_RewardType.Gold] = IconOf(shop.goldObj, 3);
        if (shop && shop.spObj) ends[e_RewardType.SocialPoint] = IconOf(shop.spObj, 2);
        var payer = UIWhaleShop.Payer(shop ? shop.fieldUnit : null);
        if (payer) payer.FieldUnitDropItem(rewards, null, true, ends, 0);
        else foreach (var reward in rewards) FieldUnitObject.GrantReward(reward);
    }

    private static Vector3 IconOf(SceneObject obj, int child)
        => obj.Transform.ChildCount > child ? obj.Transform.GetChild(child).Position : obj.Transform.Position;

    /// <summary>The help reward popup's OK: the material counts as delivered through help.</summary>
    public void WhaleShopItemFriendHelpRewardOk(object? unused)
    {
        PopupLook.Show(checkMark, true);
        PopupLook.Show(friendHelpMark, false);
        var list = Order?.order_material_info;
        if (list is null || whaleShopItemIndex >= list.Count) return;
        var info = list[whaleShopItemIndex];
        info.product_reward_state = 1;
        info.product_friend_help_state = 2;
        materialInfo = info;
        SetHelpPhoto();
        list[whaleShopItemIndex] = info;
        PopupLook.Show(mtrlCount, false);
        PopupLook.Show(mtrlSaveCount, false);
        if (uiWhaleShop) uiWhaleShop.WhaleShopRewardItemCheck();
    }

    // ---- asking for help ----

    /// <summary>The help request went out: the item's help mark, and the request's line in the guild chat.</summary>
    public void WhaleShopItemFriendHelpOk()
    {
        var list = Order?.order_material_info;
        if (list is null || whaleShopItemIndex >= list.Count) return;
        var info = list[whaleShopItemIndex];
        info.product_friend_help_state = 1;
        list[whaleShopItemIndex] = info;
        materialInfo = info;
        PopupLook.Show(friendHelpMark, true);
        var chat = SocketIOManager.Instance;
        if (chat) chat.ChatSendDataSet(DBSendManager.HelpTypeWhale, string.Format(CultureInfo.InvariantCulture, "{0},{1}", info.product_index, info.product_qty), LineSize);
    }

    // ---- flights that start at the item ----

    public void DropCurveStart(s_RewardItemData reward) { }

    public void DropCurveSingleEnd(s_RewardItemData reward) { }

    public void DropCurveAllEnd(s_RewardItemData reward)
    {
        var hud = UIMain.Find();
        switch (reward.reward_kind)
        {
            case e_RewardType.Gold:
                if (hud) hud.SetGold();
                break;
            case e_RewardType.Cash:
                if (hud) hud.SetCash();
                break;
            case e_RewardType.Exp:
                if (hud) hud.SetExp();
                break;
            default:
                UserDataManager.Instance.UiUpdate(false);
                break;
        }
    }
}
