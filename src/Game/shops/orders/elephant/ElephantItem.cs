using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// One of the six order boxes of the elephant shop: the asked material with its held and asked amounts and its
/// rewards, the closed box of a delivered order, the help mark or the helping friend's picture, or the ad order's
/// cash. It owns the reply callbacks of every completion; the box changes only when the server has answered.
/// </summary>
public sealed class ElephantItem : Component
{
    public const string OpenBack = "task_step1_slot_empty_normal", OpenCover = "task_step1_slot_empty_normal_mask";
    public const string DoneBack = "task_step1_slot_empty_complete", DoneCover = "task_step1_slot_empty_complete_mask";
    public const string AdIcon = "image_icon";
    public const string BonusOpen = "[00CACAFF]+", BonusClose = "[-]";
    public const int QuestDelivered = 81;
    public const string GoldReason = "코끼리 보상";
    public static readonly Rgba EnoughOutline = OrderShopSteps.EnoughOutline, ShortText = OrderShopSteps.ShortText;
    public static readonly Vector3 LidAt = new(0, 36, 0);
    public const float AskedY = -65;
    /// <summary>The chat line's item size of a help line.</summary>
    public const int ChatItemSize = 157;

    public s_Order_material_info materialInfo;
    public s_Material elephantItemMtrl;
    public int elephantShopItemIndex;
    public int shopNum;
    public UIElephantShop? elephantShop;
    /// <summary>The panel takes this box's taps (set when the panel fills the box).</summary>
    public bool elephantItemClick;
    public int cashCountValue;

    public TextureWidget? mtrlTexture;
    public Label? mtrlSaveCount, mtrlCount, rewardExp, rewardGold;
    public SceneObject? checkMark;
    public TweenScale? checkScale;
    public TweenAlpha? checkAlpha;
    public SceneObject? friendHelpMark;
    public TextureWidget? helpUserTexture;
    public Sprite? boxBack, boxCover;
    public SceneObject? boxClose;
    public TweenRotation? lidRotation;
    public TweenPosition? lidPosition;
    public TweenScale? lidScale;
    public TweenAlpha? iconAlpha;
    public SceneObject? rewardAmimalFoodObj;
    public SceneObject? mtrlReward;
    public SceneObject? adReward;
    public Label? adRewadAmount;
    public Button? tapButton;

    /// <summary>A completion request of this box is on its way: a second one is not sent.</summary>
    public bool serverCall;

    protected override void OnCreate() => PopupLook.Rebind(tapButton, this, nameof(OnTap));

    private static bool OwnTown => !UIElephantShop.InFriendTown;

    /// <summary>This box is the shop's ad order.</summary>
    public bool IsAdSlot
    {
        get
        {
            var ad = FieldUnitManager.Instance.elephantShopAd;
            return ad.shopNum != 0 && ad.shopNum == shopNum && ad.slotIndex == elephantShopItemIndex;
        }
    }

    /// <summary>Fills the box with order <paramref name="info"/> at <paramref name="index"/>.</summary>
    public void ElephantItemSet(s_Order_material_info info, int index, UIElephantShop shop)
    {
        elephantShop = shop;
        shopNum = shop.shopNum;
        materialInfo = info;
        elephantShopItemIndex = index;
        serverCall = false;
        var data = GameDataManager.Instance;
        elephantItemMtrl = data.MaterialDataByIndex(info.product_index);

        PopupLook.Show(helpUserTexture, false);
        foreach (var tween in new Tween?[] { iconAlpha, lidRotation, lidPosition, lidScale, checkScale, checkAlpha })
            if (tween) tween.Enabled = false;
        if (checkMark) checkMark.Transform.LocalScale = Vector3.One;
        PopupLook.Show(mtrlReward, false);
        PopupLook.Show(adReward, false);
        PopupLook.Show(mtrlCount, false);

        bool food = info.product_reward_animal_food >= 1;
        PopupLook.Show(rewardAmimalFoodObj, food);
        if (food && rewardAmimalFoodObj && rewardAmimalFoodObj.Transform.ChildCount >= 2)
        {
            var icon = rewardAmimalFoodObj.Transform.GetChild(1).SceneObject.GetComponent<TextureWidget>();
            if (icon) icon.Texture = ItemIcon(data.MaterialDataByIndex(info.product_reward_animal_food).icon);
            var count = rewardAmimalFoodObj.Transform.GetChild(0).SceneObject.GetComponent<Label>();
            if (count) count.Text = "1";
        }

        bool done = info.product_reward_state == 1;
        SetCheckAlpha(done ? 1 : 0);
        if (boxClose)
        {
            boxClose.Transform.LocalPosition = LidAt;
            boxClose.Transform.LocalEulerAngles = Vector3.Zero;
            boxClose.SetActive(done);
        }
        SetBoxSprites(done);
        if (mtrlTexture) mtrlTexture.Alpha = done ? 0 : 1;

        PopupLook.Show(friendHelpMark, info.product_friend_help_state == 1);
        if (info.product_friend_help_state == 2) SetHelpPhoto();

        if (IsAdSlot)
        {
            if (mtrlTexture) mtrlTexture.Texture = ItemIcon(AdIcon);
            if (adRewadAmount) adRewadAmount.Text = FieldUnitManager.Instance.elephantShopAd.cashReward.ToString(CultureInfo.InvariantCulture);
            PopupLook.Show(adReward, true);
        }
        else
        {
            if (mtrlTexture) mtrlTexture.Texture = ItemIcon(elephantItemMtrl.icon);
            PopupLook.Show(mtrlCount, true);
            PopupLook.Show(mtrlReward, true);
        }
        if (rewardExp)
        {
            rewardExp.Text = ExperienceText(info.product_reward_xp, info.product_happy_reward_xp);
            rewardExp.Colour = Rgba.White;
        }
        if (rewardGold) rewardGold.Text = info.product_reward_gold.ToString(CultureInfo.InvariantCulture);
        MtrlAmountSet();
    }

    /// <summary>The experience label: the order's experience and, when there is one, its happiness bonus in the bonus colour.</summary>
    public static string ExperienceText(int xp, int happyXp)
        => happyXp > 0
            ? string.Create(CultureInfo.InvariantCulture, $"{xp}{BonusOpen}{happyXp}{BonusClose}")
            : xp.ToString(CultureInfo.InvariantCulture);

    internal static TextureData? ItemIcon(string? name)
    {
        var res = GameResManager.Instance;
        return res ? res.LoadTextureResAssetBundle(e_ResourceType.ICON_ITEM, name ?? "", 0, "") : null;
    }

    private void SetCheckAlpha(float alpha)
    {
        if (!checkMark) return;
        foreach (var w in checkMark.GetComponentsInChildren<Widget>(true)) w.Alpha = alpha;
    }

    private void SetBoxSprites(bool done) => ElephantTemplates.BoxLook(boxBack, boxCover, done ? DoneBack : OpenBack, done ? DoneCover : OpenCover);

    /// <summary>The held and asked amounts of an open order (the "enough" colours when asked minus held is below 1).</summary>
    public void MtrlAmountSet()
    {
        if (materialInfo.product_reward_state == 1 || IsAdSlot)
        {
            // A box refilled from an open order keeps no held amount of it.
            HideAmounts();
            return;
        }
        int have = GameDataManager.Instance.MaterialInvenCountByIndex(materialInfo.product_index);
        cashCountValue = materialInfo.product_qty - have;
        if (mtrlSaveCount)
        {
            OrderShopSteps.StockColours(mtrlSaveCount, cashCountValue < 1);
            mtrlSaveCount.Text = have.ToString(CultureInfo.InvariantCulture);
            mtrlSaveCount.SceneObject.SetActive(true);
        }
        if (mtrlCount)
        {
            mtrlCount.Text = string.Format(CultureInfo.InvariantCulture, "/{0}", materialInfo.product_qty);
            OrderShopSteps.PlaceAmounts(mtrlSaveCount, mtrlCount, AskedY);
            mtrlCount.SceneObject.SetActive(true);
        }
    }

    /// <summary>A delivered order shows no amounts.</summary>
    private void HideAmounts()
    {
        PopupLook.Show(mtrlCount, false);
        PopupLook.Show(mtrlSaveCount, false);
    }

    /// <summary>The picture of whoever filled the order: the player, the game's own friend, or a friend.</summary>
    public void SetHelpPhoto()
    {
        if (!helpUserTexture) return;
        helpUserTexture.SceneObject.SetActive(true);
        helpUserTexture.Texture = UIMarketItemBuyPopup.HelpPicture(materialInfo);
    }

    /// <summary>The lid closes over a delivered order.</summary>
    public void BoxMtrlLoadAction()
    {
        SetBoxSprites(true);
        PopupLook.Show(boxClose, true);
        foreach (var tween in new Tween?[] { iconAlpha, lidRotation, lidPosition, lidScale, checkScale, checkAlpha })
        {
            if (!tween) continue;
            tween.Enabled = true;
            tween.ResetToBeginning();
            tween.PlayForward();
        }
    }

    /// <summary>The box's own tap: the panel's click callback.</summary>
    public void OnTap()
    {
        if (elephantItemClick && elephantShop) elephantShop.ElephantShopItemClick(this);
    }

    // ---- sending ----

    private UserDataManager User => UserDataManager.Instance;

    /// <summary>
    /// Sends this box's completion ("npcshoprewardone"): plain, after buying the missing amount, or with a coupon.
    /// Nothing while one is already on its way.
    /// </summary>
    internal void SendCompletion(int couponUse, int mtrlBuy, int couponIndex)
    {
        if (serverCall || materialInfo.product_reward_state == 1) return;
        serverCall = true;
        string guid = mtrlBuy == 1 && elephantShop && elephantShop.fieldUnit != null ? elephantShop.fieldUnit.guid : "0";
        if (StateManager.Instance.ActiveRealServer)
            DBSendManager.Instance.DBSend_GetNpcShopRewardOne(e_ServerPHPType.Order, shopNum, elephantShopItemIndex, SceneObject, nameof(ElephantShopItemRewardOk),
                materialInfo.product_index, materialInfo.product_qty, couponUse, materialInfo.product_happy_reward_xp, mtrlBuy, guid, couponIndex);
    }

    /// <summary>The missing amount was bought: the completion goes with the purchase flag and the building's id.</summary>
    public void MtrlBuyOrderOk(int returnValue, int needcash) => SendCompletion(0, 1, 0);

    /// <summary>The help request went out: the order shows the help mark and the guild chat hears of it.</summary>
    public void ElephantShopItemFriendHelpOk()
    {
        var order = Stored();
        order.product_friend_help_state = 1;
        Store(order);
        PopupLook.Show(friendHelpMark, true);
        var socket = SocketIOManager.Instance;
        if (socket) socket.ChatSendDataSet(DBSendManager.HelpTypeElephant, HelpText(order.product_index, order.product_qty, shopNum), ChatItemSize);
    }

    /// <summary>The help line's text: material, amount and a third value (the shop, or the help kind 7 on completion).</summary>
    public static string HelpText(int material, int amount, int third)
        => string.Format(CultureInfo.InvariantCulture, "{0},{1},{2}", material, amount, third);

    /// <summary>A completion reply with no gold, no experience and a nickname other than "0" (none counts) says a friend filled the order first.</summary>
    public static bool IsFriendHelpOutcome(s_Order_material_info reply)
        => reply.product_reward_gold == 0 && reply.product_reward_xp == 0 && reply.product_friend_nickname != "0";

    /// <summary>The completion's reply: the friend's help outcome, or the delivery with its rewards.</summary>
    public void ElephantShopItemRewardOk(s_Order_material_info reply)
    {
        serverCall = false;
        if (IsFriendHelpOutcome(reply))
        {
            FriendHelpOutcome(reply);
            return;
        }
        var shop = elephantShop;
        if (shop) shop.ProductFall(elephantItemMtrl.icon ?? "");
        BoxMtrlLoadAction();
        PopupLook.Show(friendHelpMark, false);
        var order = Stored();
        int helpState = order.product_friend_help_state;
        order.product_reward_state = 1;
        order.product_reward_social_point = reply.product_reward_social_point;
        order.review_conv_num = reply.review_conv_num;
        PlayDelivered();

        string help = HelpText(order.product_index, order.product_qty, DBSendManager.HelpTypeElephant);
        var socket = SocketIOManager.Instance;
        var net = DBSendManager.Instance;
        bool real = StateManager.Instance.ActiveRealServer;
        if (!OwnTown && helpState == 1)
        {
            order.product_friend_help_state = 2;
            materialInfo = order;
            SetHelpPhoto();
            var unitObject = shop && shop.fieldUnit != null ? shop.fieldUnit.UnitObject() : null;
            if (unitObject) unitObject.DeleteBalloonVisible();
            if (socket) socket.StartChatConnectHide(help);
            if (real) net.DBSend_GuildChatHelpDel(e_ServerPHPType.Guild, StateManager.Instance.visitfriendData.friendUserId.ToString(CultureInfo.InvariantCulture), 0, DBSendManager.HelpTypeElephant, order.product_index);
        }
        else if (OwnTown && helpState >= 1)
        {
            if (socket) socket.StartChatConnectHide(help);
            if (real) net.DBSend_GuildChatHelpDel(e_ServerPHPType.Guild, User.UserGuid.ToString(CultureInfo.InvariantCulture), 0, DBSendManager.HelpTypeElephant, order.product_index);
        }
        Store(order);
        HideAmounts();
        if (reply.product_coupon_use == 0) GameDataManager.Instance.DeleteMaterialInven(order.product_index, order.product_qty);
        if (shop)
        {
            shop.AllMtrlAmountSet();
            shop.reviewConvNum = order.review_conv_num;
        }

        var rewards = new List<s_RewardItemData>();
        if (order.product_reward_gold > 0)
        {
            rewards.Add(new s_RewardItemData(e_RewardType.Gold, 0, order.product_reward_gold));
            var util = GameUtilManager.Instance;
            if (util) util.SendAnalyticsCustomEventGetCurrency((int)e_RewardType.Gold, GoldReason, reply.product_index, 0, order.product_reward_gold, false);
        }
        if (order.product_reward_xp > 0) rewards.Add(new s_RewardItemData(e_RewardType.Exp, 0, order.product_reward_xp));
        if (order.product_happy_reward_xp > 0) rewards.Add(new s_RewardItemData(e_RewardType.Exp, 0, order.product_happy_reward_xp) { rewardColor = 1 });
        if (order.product_reward_animal_food > 0) rewards.Add(new s_RewardItemData(e_RewardType.Mater, order.product_reward_animal_food, 1));
        if (reply.product_reward_social_point > 0) rewards.Add(new s_RewardItemData(e_RewardType.SocialPoint, 0, reply.product_reward_social_point));
        DropRewards(rewards);
        Delivered();
    }

    private void FriendHelpOutcome(s_Order_material_info reply)
    {
        var order = Stored();
        order.product_reward_state = 1;
        order.product_friend_help_state = 2;
        order.product_friend_userid = reply.product_friend_userid;
        order.product_friend_photo = reply.product_friend_photo;
        Store(order);
        var popup = PopupLook.OpenPanel<UIMarketItemBuyPopup>(e_UiPanel.MarketItemBuyPopup);
        if (!popup) return;
        popup.UIWhaleShopHelpRewardPopupStart(reply);
        popup.OkBtnClickCallback = ElephantShopItemFriendHelpRewardOk;
    }

    /// <summary>The OK of the who-helped popup: the box closes with the friend's picture; in the own town the delivery check runs.</summary>
    public void ElephantShopItemFriendHelpRewardOk(object? obj)
    {
        BoxMtrlLoadAction();
        PopupLook.Show(friendHelpMark, false);
        SetHelpPhoto();
        HideAmounts();
        if (OwnTown && elephantShop) elephantShop.ElephantShopMtrlDelivery();
    }

    /// <summary>Starts the ad order's video; the panel completes it when the ad has paid out.</summary>
    public void AdView()
    {
        if (elephantShop) elephantShop.adViewItem = this;
        var ads = AdManager.Instance;
        if (ads) ads.ShowRewardBasedVideo(e_AdRewardType.ElephantShop);
    }

    /// <summary>The ad order's reply: it pays only the ad's cash, takes no material and shows no fall.</summary>
    public void ElephantShopAdRewardOk(s_Order_material_info reply)
    {
        serverCall = false;
        BoxMtrlLoadAction();
        var order = Stored();
        order.product_reward_state = 1;
        order.product_reward_social_point = reply.product_reward_social_point;
        order.review_conv_num = reply.review_conv_num;
        PlayDelivered();
        Store(order);
        HideAmounts();
        if (elephantShop) elephantShop.reviewConvNum = order.review_conv_num;
        int cash = FieldUnitManager.Instance.elephantShopAd.cashReward;
        if (cash > 0) DropRewards([new s_RewardItemData(e_RewardType.Cash, 0, cash)]);
        Delivered();
    }

    private void PlayDelivered()
    {
        var shop = elephantShop;
        var unit = shop ? shop.fieldUnit : null;
        int k = unit != null ? UIElephantShop.IndexOfKind(UIElephantShop.KindOf(unit)) : -1;
        if (k >= 0) UIElephantShop.Sound(UIElephantShop.LeaveSounds[k]);
        var model = unit != null ? unit.ModelScript() : null;
        if (model)
        {
            model.PlayReady();
            model.Call_CheckAniState(unit, unit_model_script.CheckAfterReady);
        }
    }

    private void DropRewards(List<s_RewardItemData> rewards)
    {
        if (rewards.Count == 0) return;
        var shop = elephantShop;
        var unitObject = shop && shop.fieldUnit != null ? shop.fieldUnit.UnitObject() : null;
        if (unitObject) unitObject.FieldUnitDropItem(rewards, SceneObject, false, null, 0);
        else foreach (var reward in rewards) FieldUnitObject.GrantReward(reward);
    }

    private void Delivered()
    {
        if (OwnTown) QuestManager.Instance.QuestStateChange(QuestDelivered, 0, 1, 0, 0);
        var guild = QVGuildManager.Instance;
        if (guild) guild.UpdateMyMissionUI(QuestDelivered);
        if (elephantShop) elephantShop.ElephantShopMtrlDelivery();
    }

    /// <summary>This box's order as the shop's list holds it now (the box's copy when the list no longer has it).</summary>
    private s_Order_material_info Stored()
    {
        var list = ShopList();
        return list is not null && elephantShopItemIndex < list.Count ? list[elephantShopItemIndex] : materialInfo;
    }

    private void Store(s_Order_material_info order)
    {
        materialInfo = order;
        var list = ShopList();
        if (list is not null && elephantShopItemIndex < list.Count) list[elephantShopItemIndex] = order;
    }

    private List<s_Order_material_info>? ShopList()
        => FieldUnitManager.Instance._elephantshop_DB.TryGetValue(shopNum, out var shop) ? shop.mtrlInfoList : null;
}
