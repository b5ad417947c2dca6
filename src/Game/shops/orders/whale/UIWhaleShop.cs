using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The whale order shop (<see cref="e_UiPanel.WhaleShop"/>) of the town's whale board. The whale brings an order
/// of six or nine materials in three rows; each row whose materials are all delivered earns one of the order's
/// three reward lines. From one earned line on the order ships: the earned rewards are paid, the whale leaves on
/// its trip and the server prepares the next order. While the whale is away the panel previews the next order's
/// middle row and offers to end the wait for cash or to shorten it by an ad. In a friend's town a visitor sees
/// the friend's order and delivers the materials the friend asked help for.
/// </summary>
public sealed partial class UIWhaleShop : Component, QVUIPanelInterface
{
    public const string ItemTemplatePath = "Prefabs/F_UI_Prefabs/ProductWhale";
    public const int ItemSlots = 9;
    public const int SoundButton = 2, SoundItemTap = 136;
    public const int LabelAdText = 1660;
    public const int GuideWaiting = 139, GuideOrder = 115;
    public const string GateShip = "WhaleShopMtrlDelivery", GateItem = "WhaleShopItemClick", StepRefresh = "WhaleShopRefresh";
    public const string InstantSpendType = "고래 도착 즉시 완료", RewardGetType = "고래 배송 보상";
    public const string WaitingPicture = "whaleshop_icon_shadow", OrderPicture = "whaleshop_icon";
    /// <summary>The camera's distance on the whale at opening and back at the closing, and the closing's speed.</summary>
    public const float CameraNear = 1.3f, CameraBackDistance = 0.7f, CameraBackSpeed = 20f;
    /// <summary>The start delay of the paid rewards' flight when no character is won.</summary>
    public const float RewardFlightDelay = 0.2f;

    /// <summary>The places of the items of a nine-material order, row by row, and of a six-material order.</summary>
    public static readonly Vector3[] productPos =
    [
        new(-170, 260, 0), new(0, 260, 0), new(170, 260, 0),
        new(-170, 17, 0), new(0, 17, 0), new(170, 17, 0),
        new(-170, -226, 0), new(0, -226, 0), new(170, -226, 0),
    ];
    public static readonly Vector3[] productPos2 =
    [
        new(-170, 260, 0), new(170, 260, 0),
        new(-170, 17, 0), new(170, 17, 0),
        new(-170, -226, 0), new(170, -226, 0),
    ];

    public FieldUnit? fieldUnit;
    /// <summary>True in the wait mode (the whale is away), false in the order mode.</summary>
    public bool menuDeliveryState;
    /// <summary>Completed rows, 0 to 3; stays 0 in a friend's town.</summary>
    public int rewardLineCheckCount;
    public int instant_price;
    /// <summary>1 while the delivery ad is offered.</summary>
    public int adState = 1;
    /// <summary>The wait was ended with cash; the following close does not zoom back.</summary>
    public bool isRefresh;
    /// <summary>A shipping request waits for its reply: the delivery and close buttons do nothing meanwhile.</summary>
    public bool serverCall;
    public Vector3 beforeViewPos;
    public SceneObject? productItemObj;
    public SceneObject? whaleShopItemToolTipObj;
    public WhaleShopItemToolTip? whaleShopItemToolTip;
    public readonly List<WhaleShopItem> items = new(ItemSlots);

    // ---- widgets (set in the template) ----
    public WhaleShopRewardItem?[] whaleShopRewardItem = new WhaleShopRewardItem?[3];
    public Label?[] gProductCountLabelList = new Label?[3];
    public Sprite?[] gProductWhaleSpriteList = new Sprite?[3];
    public string[] gProductWhaleSpriteNameList = ["whaleshop_row_open", "whaleshop_row_done"];
    public SceneObject? goodsGroup;
    public SceneObject? rewardListArea, deliveryArea;
    public Button? deliveryButton;
    public Sprite? deliverySprite;
    /// <summary>The delivery button's caption, shown in the order mode; the wait mode shows the cash price instead.</summary>
    public SceneObject? shipCaption;
    public UiTouchArea? deliveryHitArea;
    public TweenScale? deliveryPulse;
    public Button? confirmButton;
    public Sprite? confirmBack;
    public UiTouchArea? confirmHitArea;
    public Label? cashPriceLabel;
    public SceneObject? refreshTimeGroup;
    public Label? refreshTimeLabel;
    public SceneObject? deliveryTimeGroup;
    public Label? deliveryTimeLabel;
    public Sprite? whalePicture;
    /// <summary>The whale pier's own picture on the whale sprite, dimmed while the whale is away.</summary>
    public TextureWidget? whaleIcon;
    public SceneObject? whaleCaption, nextMaterialsTitle, deliveryCaption;
    public Button? adButton;
    public Label? adText;
    public Label? goldLabel, cashLabel, spLabel;
    public SceneObject? goldObj, cashObj, spObj;
    public SceneObject? friendHelpBack, friendLabel;
    public Button? guideButton, exitButton, background;

    private Routine? _shipping;

    protected override void OnCreate()
    {
        PopupLook.Rebind(guideButton, this, nameof(GuideBtnClick));
        PopupLook.Rebind(exitButton, this, nameof(ExitWhaleShop));
        PopupLook.Rebind(background, this, nameof(BlockTouch));
        if (deliveryButton) deliveryButton.OnClick.Set(this, nameof(WhaleShopMtrlDelivery), 0);
        if (confirmButton) confirmButton.OnClick.Set(this, nameof(WhaleShopMtrlDelivery), 0);
        PopupLook.Rebind(adButton, this, nameof(WhaleAdReward));
        BindStore(goldObj);
        BindStore(cashObj);
    }

    private void BindStore(SceneObject? obj)
    {
        var button = obj ? obj.GetComponent<Button>() : null;
        if (button) button.OnClick.Set(this, nameof(CashStoreClick), obj);
    }

    private DateTime Now => ServerTimeSource.Now(World);

    private static SocialShopManager Shop => SocialShopManager.Instance;

    private static FieldSellproductData_DB? Order => FieldUnitManager.Instance._whaleShopProduct_DB;

    private static bool OwnTown => StateManager.Instance.CurRunFieldState == RUN_FIELD_STATE.RUN_MY_FIELD;

    private static bool FriendTown => StateManager.Instance.CurRunFieldState == RUN_FIELD_STATE.RUN_FRIEND_FIELD;

    private static bool TutorialRunning => TutorialManager.Instance.TutorialState;

    private static void Sound(int index)
    {
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(index, 1f);
    }

    /// <summary>Whether an order of <paramref name="count"/> materials is laid out: only orders of six or nine have places.</summary>
    public static bool LaidOut(int count) => count is 6 or 9;

    /// <summary>The row (0 to 2) of item <paramref name="index"/> in an order of <paramref name="count"/> materials; −1 for other sizes.</summary>
    public static int RowOf(int index, int count)
    {
        int per = count switch
        {
            >= 9 and <= 11 => 3,
            >= 6 and <= 8 => 2,
            _ => 0,
        };
        if (per == 0 || index < 0) return -1;
        int row = index / per;
        return row <= 2 ? row : -1;
    }

    /// <summary>Whether item <paramref name="index"/> of an order of <paramref name="count"/> shows in the wait mode: the middle row only.</summary>
    public static bool ShownWhileAway(int index, int count) => RowOf(index, count) == 1;

    /// <summary>
    /// The delivered materials of each row of <paramref name="materials"/>, and what a complete row holds (the
    /// order's size ÷ 3). Sizes without rows count nothing.
    /// </summary>
    public static (int[] Delivered, int Per) RowCounts(IReadOnlyList<s_Order_material_info>? materials)
    {
        var delivered = new int[3];
        int n = materials?.Count ?? 0;
        int per = n / 3;
        for (int i = 0; i < n; i++)
        {
            if (materials![i].product_reward_state != 1) continue;
            int row = RowOf(i, n);
            if (row >= 0) delivered[row]++;
        }
        return (delivered, per);
    }

    /// <summary>A time on the panel's labels: total hours (a wait of 25 h reads 25:00:00), minutes and seconds.</summary>
    public static string TimeText(TimeSpan span)
    {
        long seconds = span <= TimeSpan.Zero ? 0 : (long)Math.Floor(span.TotalSeconds);
        return string.Create(CultureInfo.InvariantCulture, $"{seconds / 3600:00}:{seconds / 60 % 60:00}:{seconds % 60:00}");
    }

    /// <summary>The cash price of ending a wait of <paramref name="span"/> now, by its whole seconds.</summary>
    public static int InstantPrice(TimeSpan span)
    {
        int seconds = (int)Math.Clamp(Math.Truncate(span.TotalSeconds), 0, int.MaxValue);
        return GameDataManager.Instance.Get_Instant_Cash3(seconds, e_InstatntCashType.NORMAL);
    }

    /// <summary>The item of the ordered material at <paramref name="index"/>, while the item exists.</summary>
    public WhaleShopItem? Item(int index) => index >= 0 && index < items.Count && items[index] ? items[index] : null;

    // ---- opening ----

    /// <summary>Opens the shop of the whale board <paramref name="unit"/>.</summary>
    public void StartUIWhaleShop(FieldUnit? unit)
    {
        isRefresh = false;
        RegisterCurrencyCallbacks();
        bool friend = FriendTown;
        PopupLook.Show(friendHelpBack, friend);
        PopupLook.Show(spObj, friend);
        PopupLook.Show(friendLabel, friend);
        PopupLook.Show(guideButton, !friend);
        ResetGoldCash();

        PopupLook.Show(adButton, false);
        serverCall = false;
        fieldUnit = unit;
        var hud = UIMain.Find();
        if (hud) hud.UiPanelAlpha(0f, false);
        WareInfoDepth(OwnDepth() + 3);
        var input = FieldInputManager.Instance;
        if (input && input.lookObject != null) beforeViewPos = input.lookObject.Transform.Position;

        PlainLayout();
        if (deliveryButton) deliveryButton.IsEnabled = true;
        StopPulse();
        if (deliverySprite) deliverySprite.Type = SpriteType.Filled;
        var util = GameUtilManager.Instance;
        if (util && unit != null) util.FieldCamMoveToUpgradeTarget(unit.cur_Prefab, unit.unit_type, true, CameraNear);
        whaleShopItemToolTipHide();

        MakeItems();
        foreach (var item in items) PopupLook.Show(item, false);

        FieldUnitManager.Instance.ComputeWhaleStoreExtraXP();
        var order = Order;
        var materials = order?.order_material_info;
        if (order is null || materials is null || !LaidOut(materials.Count))
        {
            // No order, or one without places for its materials: the frame alone.
            ShowFrameOnly();
            return;
        }

        PopupLook.Show(confirmButton, false);
        PopupLook.Show(deliveryButton, true);
        RewardLineCheck();
        for (int i = 0; i < whaleShopRewardItem.Length; i++)
        {
            var widget = whaleShopRewardItem[i];
            if (!widget) continue;
            bool has = i < order.reward_material_info.Count;
            widget.SceneObject.SetActive(has);
            if (has) widget.SetWhaleShopRewardItem(order.reward_material_info[i].whale_reward_info, i < rewardLineCheckCount);
        }

        adState = AdOffered(order) ? 1 : 0;
        var shop = Shop;
        var now = Now;
        if (shop.whaleDeliveryWaitTimeSpan > TimeSpan.Zero) OpenWaiting(order, shop, now);
        else OpenOrder(shop, now);

        bool nine = materials.Count >= 9;
        for (int i = 0; i < materials.Count && i < items.Count; i++)
        {
            var item = items[i];
            if (!item) continue;
            item.SetWhaleShopItem(materials[i], i, this);
            item.Transform.LocalPosition = nine ? productPos[i] : productPos2[i];
            item.SceneObject.SetActive(!menuDeliveryState || ShownWhileAway(i, materials.Count));
        }

        bool own = OwnTown;
        if (!own) ShowRowCounters(false);
        PopupLook.Show(rewardListArea, own);
        PopupLook.Show(deliveryArea, own);
    }

    private void OpenWaiting(FieldSellproductData_DB order, SocialShopManager shop, DateTime now)
    {
        menuDeliveryState = true;
        PopupLook.Show(shipCaption, false);
        ShowRowCounters(false);
        shop.whaleDeliveryWaitTimeSpan = shop.whaleDeliveryWaitTimeDate - now;
        RefreshTimeSet(shop.whaleDeliveryWaitTimeSpan);
        PopupLook.Show(refreshTimeGroup, false);
        PopupLook.Show(deliveryCaption, false);
        instant_price = InstantPrice(shop.whaleDeliveryWaitTimeSpan);
        if (cashPriceLabel)
        {
            cashPriceLabel.Text = instant_price.ToString(CultureInfo.InvariantCulture);
            cashPriceLabel.SceneObject.SetActive(true);
        }
        PopupLook.Show(nextMaterialsTitle, true);
        PopupLook.Show(whaleCaption, true);
        if (adState == 1) ShowAd(order);
        if (whalePicture) whalePicture.SpriteName = WaitingPicture;
        ShowWhale(true);
        if (UserDataManager.Instance.IsShipping_WhaleStore)
        {
            StopRoutine(_shipping);
            _shipping = StartRoutine(WhaleShippingCoroutine());
        }
    }

    private void OpenOrder(SocialShopManager shop, DateTime now)
    {
        if (rewardLineCheckCount == 0)
        {
            if (deliverySprite) deliverySprite.Type = SpriteType.Sliced;
            if (deliveryButton) deliveryButton.IsEnabled = false;
        }
        else if (rewardLineCheckCount > 2) StartPulse();
        instant_price = 0;
        menuDeliveryState = false;
        PopupLook.Show(shipCaption, true);
        ShowRowCounters(true);
        shop.whaleRefreshTimeSpan = shop.whaleRefreshTimeDate - now;
        RefreshTimeSet(shop.whaleRefreshTimeSpan);
        PopupLook.Show(refreshTimeGroup, true);
        PopupLook.Show(deliveryCaption, true);
        PopupLook.Show(cashPriceLabel, false);
        PopupLook.Show(nextMaterialsTitle, false);
        PopupLook.Show(whaleCaption, false);
        if (whalePicture) whalePicture.SpriteName = OrderPicture;
        ShowWhale(false);
        if (FriendTown) PopupLook.Show(refreshTimeGroup, false);
        UserDataManager.Instance.IsShipping_WhaleStore = false;
        if (deliverySprite) deliverySprite.FillAmount = 1f;
        if (shop.whaleHelpFriendInfoList.Count >= 1)
        {
            var help = PopupLook.OpenPanel<UIPopupHelp>(e_UiPanel.HelpPopup);
            if (help) help.UIPopupHelpStart(shop.whaleHelpFriendInfoList);
        }
    }

    private void ShowWhale(bool away)
    {
        if (!whaleIcon) return;
        var res = GameResManager.Instance;
        if (res && fieldUnit != null) res.IconTextureSetByRewardDate(whaleIcon, new s_RewardItemData(e_RewardType.Building, fieldUnit.unit_index, 1));
        whaleIcon.Colour = away ? new Rgba(90, 90, 110) : Rgba.White;
    }

    private void ShowFrameOnly()
    {
        menuDeliveryState = false;
        rewardLineCheckCount = 0;
        ShowRowCounters(false);
        foreach (var widget in whaleShopRewardItem) PopupLook.Show(widget, false);
        PopupLook.Show(rewardListArea, false);
        PopupLook.Show(deliveryArea, false);
        PopupLook.Show(refreshTimeGroup, false);
        PopupLook.Show(deliveryTimeGroup, false);
        PopupLook.Show(nextMaterialsTitle, false);
        PopupLook.Show(whaleCaption, false);
    }

    private void ShowRowCounters(bool shown)
    {
        foreach (var label in gProductCountLabelList) PopupLook.Show(label, shown);
        foreach (var mark in gProductWhaleSpriteList) PopupLook.Show(mark, shown);
    }

    private void MakeItems()
    {
        if (items.Count > 0 || !goodsGroup) return;
        if (!productItemObj) productItemObj = World.Templates.Load(ItemTemplatePath);
        if (!productItemObj) return;
        for (int i = 0; i < ItemSlots; i++)
        {
            var obj = World.Instantiate(productItemObj, goodsGroup.Transform, false);
            obj.Name = "ProductWhale" + i.ToString(CultureInfo.InvariantCulture);
            var item = obj.GetComponent<WhaleShopItem>();
            if (item == null) continue;
            var button = obj.GetComponent<Button>();
            if (button) button.OnClick.Set(this, nameof(WhaleShopItemClick), item);
            items.Add(item);
        }
    }

    private int OwnDepth()
    {
        var panel = GetComponent<UiPanel>();
        return panel ? panel.Depth : 0;
    }

    private static void WareInfoDepth(int depth)
    {
        var ui = UiManager.Instance;
        if (!ui) return;
        var ware = ui.GetUiPanelArr(e_UiPanel.WareInfo);
        if (!ware) ware = ui.CheckCreateUIPanelGameObject(e_UiPanel.WareInfo);
        var panel = ware ? ware.GetComponent<UiPanel>() : null;
        if (panel) panel.Depth = depth;
    }

    // ---- rows and lines ----

    /// <summary>Recounts the completed rows; only the own town counts them and writes the row counters.</summary>
    public void RewardLineCheck()
    {
        foreach (var mark in gProductWhaleSpriteList)
            if (mark) mark.SpriteName = gProductWhaleSpriteNameList[0];
        rewardLineCheckCount = 0;
        var (delivered, per) = RowCounts(Order?.order_material_info);
        if (!OwnTown) return;
        for (int row = 0; row < 3; row++)
        {
            if (per > 0 && delivered[row] >= per)
            {
                rewardLineCheckCount++;
                var mark = gProductWhaleSpriteList[row];
                if (mark) mark.SpriteName = gProductWhaleSpriteNameList[1];
            }
            var label = gProductCountLabelList[row];
            if (label) label.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", delivered[row], per);
        }
    }

    /// <summary>An item was delivered: the lines are recounted and the delivery button follows them.</summary>
    public void WhaleShopRewardItemCheck()
    {
        RewardLineCheck();
        for (int i = 0; i < whaleShopRewardItem.Length; i++)
        {
            var widget = whaleShopRewardItem[i];
            if (widget) widget.SetWhaleShopRewardCheck(i < rewardLineCheckCount);
        }
        AllMtrlAmountSet();
        if (rewardLineCheckCount < 1) return;
        if (deliverySprite) deliverySprite.Type = SpriteType.Filled;
        if (deliveryButton) deliveryButton.IsEnabled = true;
        if (rewardLineCheckCount > 2) StartPulse();
    }

    /// <summary>Every ordered material's stock and need labels.</summary>
    public void AllMtrlAmountSet()
    {
        int count = Order?.order_material_info?.Count ?? 0;
        for (int i = 0; i < count; i++)
        {
            var item = Item(i);
            if (item) item.MtrlAmountSet();
        }
    }

    /// <summary>The stock labels again, for the tutorial's step that waits for them.</summary>
    public void RefreshAllMtrlAmountSet()
    {
        AllMtrlAmountSet();
        PopupLook.Step(StepRefresh);
    }

    private void StartPulse()
    {
        if (!deliveryPulse) return;
        deliveryPulse.ResetToBeginning();
        deliveryPulse.Enabled = true;
    }

    private void StopPulse()
    {
        if (deliveryPulse) deliveryPulse.Enabled = false;
        if (deliveryButton) deliveryButton.Transform.LocalScale = Vector3.One;
    }

    // ---- time labels ----

    /// <summary>Shows <paramref name="span"/> on the wait or the refresh label; the manager's tick calls it once a second.</summary>
    public void RefreshTimeSet(TimeSpan span)
    {
        if (menuDeliveryState)
        {
            if (refreshTimeLabel) refreshTimeLabel.Text = TimeText(TimeSpan.Zero);
            if (deliveryTimeLabel) deliveryTimeLabel.Text = TimeText(span);
            PopupLook.Show(deliveryTimeGroup, true);
            instant_price = InstantPrice(Shop.whaleDeliveryWaitTimeSpan);
            if (cashPriceLabel) cashPriceLabel.Text = instant_price.ToString(CultureInfo.InvariantCulture);
            var order = Order;
            if (adState == 0 && order is not null && AdDue(order)) WhaleAdUiSet();
            return;
        }
        PopupLook.Show(deliveryTimeGroup, false);
        if (refreshTimeLabel) refreshTimeLabel.Text = TimeText(span);
    }

    // ---- shipping ----

    /// <summary>
    /// The delivery button and its confirm button. In the order mode the earned lines ship through the delivery
    /// popup; in the wait mode the first tap swaps in the confirm button and the confirm ends the wait for cash.
    /// Ignored while a shipping request waits for its reply.
    /// </summary>
    public void WhaleShopMtrlDelivery(int tutoPass)
    {
        Sound(SoundButton);
        if (serverCall) return;
        if (menuDeliveryState)
        {
            EndWaitWithCash();
            return;
        }
        if (tutoPass == 0 && !PopupLook.Gate(GateShip)) return;
        whaleShopItemToolTipHide();
        if (rewardLineCheckCount < 1) return;
        var popup = PopupLook.OpenPanel<UIWhaleShopDeliveryPop>(e_UiPanel.WhaleShopDeliveryPop);
        if (popup) popup.StartUIWhaleShopDeliveryPop(this);
        PopupLook.Step(GateShip);
    }

    /// <summary>The delivery popup's OK: the earned lines ship.</summary>
    public void WhaleShopMtrlDeliveryPopOk()
    {
        var order = Order;
        if (serverCall || order is null) return;
        serverCall = true;
        DBSendManager.Instance.DBSend_GetNpcShopReward(e_ServerPHPType.Order, order.index, rewardLineCheckCount, 0, Shop.whaleShopNum, SceneObject, nameof(WhaleNewOrderSet));
    }

    private void EndWaitWithCash()
    {
        rewardLineCheckCount = 0;
        if (deliveryButton && deliveryButton.SceneObject.ActiveSelf)
        {
            PopupLook.Show(deliveryButton, false);
            PopupLook.Show(confirmButton, true);
            return;
        }
        var user = UserDataManager.Instance;
        if (!user.AddCash(-instant_price, true, false))
        {
            PopupLook.Show(deliveryButton, true);
            PopupLook.Show(confirmButton, false);
            return;
        }
        var util = GameUtilManager.Instance;
        if (util) util.SendAnalyticsCustomEventSpendCurrency((int)e_RewardType.Cash, InstantSpendType, fieldUnit != null ? fieldUnit.unit_index : 0, instant_price, 0, false);
        isRefresh = true;
        var shop = Shop;
        var now = Now;
        shop.whaleRefreshTimeDate -= shop.whaleDeliveryWaitTimeSpan;
        shop.whaleRefreshTimeSpan = shop.whaleRefreshTimeDate - now;
        shop.whaleDeliveryWaitTimeDate = now;
        shop.whaleDeliveryWaitTimeSpan = shop.whaleDeliveryWaitTimeDate - now;
        if (util) util.RemoveLocalPushData(e_LocalPushType.DELIVERY_WHALESHOP, "");
        shop.whaleActive = true;
        var events = QVEventObjectsManager.Instance;
        if (events) events.EventObjAni(e_EventObjAniTarget.Dolphin, e_EventObjAniType.Action, 0f, true, true);
        GameDataManager.Instance.NoticeItemCheck();
        serverCall = true;
        var order = Order;
        DBSendManager.Instance.DBSend_GetNpcShopReward(e_ServerPHPType.Order, order?.index ?? 0, 0, 1, shop.whaleShopNum, SceneObject, nameof(WhaleNewOrderSet));
        user.IsShipping_WhaleStore = false;
        if (deliverySprite) deliverySprite.FillAmount = 1f;
    }

    /// <summary>
    /// The shipping reply: with 0 the marked lines are paid (a character first through its own panel, the rest
    /// when that panel closes) and the next order is asked for; always the panel closes.
    /// </summary>
    public void WhaleNewOrderSet(int cashCount)
    {
        if (cashCount == 0) PayShippedLines();
        if (!menuDeliveryState) CameraBack();
        ClearCurrencyCallbacks();
        StopRoutine(_shipping);
        _shipping = null;
        var ui = UiManager.Instance;
        if (ui) ui.CloseUiPanelGameObj(SceneObject, !isRefresh, true, false);
        serverCall = false;
    }

    private void PayShippedLines()
    {
        var shop = Shop;
        if (StateManager.Instance.ActiveRealServer && !shop.whaleShopCallState)
        {
            shop.whaleShopCallState = true;
            DBSendManager.Instance.DBSend_GetNpcOrderAll(e_ServerPHPType.Order);
        }
        shop.whaleActive = false;
        var (character, rewards) = ShippedRewards(whaleShopRewardItem);
        var unit = fieldUnit;
        if (character is { } won)
        {
            var panel = PopupLook.OpenPanel<UIWhaleShopCharacterReward>(e_UiPanel.WhaleShopReward);
            if (panel) panel.StartUIWhaleShopCharacterReward(won, rewards, unit);
            return;
        }
        var util = GameUtilManager.Instance;
        if (util)
            foreach (var reward in rewards)
                util.SendAnalyticsCustomEventGetCurrency((int)reward.reward_kind, RewardGetType, reward.reward_value, reward.reward_amount, reward.reward_amount, false);
        var payer = Payer(unit);
        if (payer) payer.FieldUnitDropItem(rewards, null, true, null, RewardFlightDelay);
        else foreach (var reward in rewards) FieldUnitObject.GrantReward(reward);
    }

    /// <summary>
    /// What the marked reward lines pay, in line order: the character (a later one replaces an earlier one) and
    /// the list of the other main rewards and of the second rewards that are materials.
    /// </summary>
    public static (s_RewardItemData? Character, List<s_RewardItemData> Rewards) ShippedRewards(IEnumerable<WhaleShopRewardItem?> lines)
    {
        s_RewardItemData? character = null;
        var rewards = new List<s_RewardItemData>();
        foreach (var line in lines)
        {
            if (!line || !line.mtrlCheckState) continue;
            var main = line.mtrlRewardItemData;
            if (main.reward_kind is e_RewardType.Character or e_RewardType.GradedCharacter) character = main;
            else rewards.Add(main);
            if (line.animalFoodItemData.reward_kind == e_RewardType.Mater) rewards.Add(line.animalFoodItemData);
        }
        return (character, rewards);
    }

    /// <summary>The component of the whale board's model that grants and flies rewards.</summary>
    public static FieldUnitObject? Payer(FieldUnit? unit)
    {
        var model = unit != null ? unit.cur_Prefab : null;
        var payer = model ? model.GetComponent<FieldUnitObject>() : null;
        return payer ? payer : null;
    }

    /// <summary>The trip's progress on the delivery sprite, a step a frame while the whale is away.</summary>
    public IEnumerator WhaleShippingCoroutine()
    {
        var user = UserDataManager.Instance;
        while (user.IsShipping_WhaleStore)
        {
            if (deliverySprite) deliverySprite.FillAmount = user.GetWhaleShippingRate();
            yield return null;
        }
        _shipping = null;
    }

    // ---- the item tooltip ----

    /// <summary>An item's tap: the tooltip with the ways to deliver it, in the order mode only.</summary>
    public void WhaleShopItemClick(WhaleShopItem? item)
    {
        Sound(SoundItemTap);
        if (item == null) return;
        string gate = GateItem + (item.whaleShopItemIndex + 1).ToString(CultureInfo.InvariantCulture);
        if (!PopupLook.Gate(gate) || menuDeliveryState) return;
        MakeToolTip();
        if (!whaleShopItemToolTip) return;
        var info = item.materialInfo;
        if (info.product_reward_state == 1 || FriendTown && info.product_friend_help_state != 1)
        {
            whaleShopItemToolTipHide();
            return;
        }
        whaleShopItemToolTip.WhaleShopItemToolTipSet(item);
        whaleShopItemToolTip.SceneObject.SetActive(true);
        PopupLook.Step(gate);
    }

    private void MakeToolTip()
    {
        if (whaleShopItemToolTip) return;
        if (!whaleShopItemToolTipObj) whaleShopItemToolTipObj = World.Templates.Load(WhaleShopItemToolTip.TemplatePath);
        if (!whaleShopItemToolTipObj) return;
        var obj = World.Instantiate(whaleShopItemToolTipObj, Transform, false);
        obj.Name = "WhaleShopItemTooltip";
        whaleShopItemToolTip = obj.GetComponent<WhaleShopItemToolTip>();
        if (whaleShopItemToolTip) whaleShopItemToolTip.uiWhaleShop = this;
    }

    /// <summary>Hides the tooltip when it exists.</summary>
    public void whaleShopItemToolTipHide()
    {
        if (whaleShopItemToolTip) whaleShopItemToolTip.SceneObject.SetActive(false);
    }

    /// <summary>A tap on the panel's background hides the tooltip, unless a tutorial runs.</summary>
    public void BlockTouch()
    {
        if (TutorialRunning) return;
        whaleShopItemToolTipHide();
    }

    // ---- currencies ----

    private void RegisterCurrencyCallbacks()
    {
        var user = UserDataManager.Instance;
        user.GoldLabelCallBack = GoldLabelUpdateCallback;
        user.CashLabelCallBack = CashLabelUpdateCallback;
        user.SpLabelCallBack = SpLabelUpdateCallback;
        user.GoldUiItemMoveEndCallBack = GoldUiItemMoveEndCallBack;
        user.CashUiItemMoveEndCallBack = CashUiItemMoveEndCallBack;
        user.SpUiItemMoveEndCallBack = SpUiItemMoveEndCallBack;
    }

    private static void ClearCurrencyCallbacks()
    {
        var user = UserDataManager.Instance;
        user.GoldLabelCallBack = null;
        user.CashLabelCallBack = null;
        user.SpLabelCallBack = null;
        user.GoldUiItemMoveEndCallBack = null;
        user.CashUiItemMoveEndCallBack = null;
        user.SpUiItemMoveEndCallBack = null;
    }

    public void GoldLabelUpdateCallback(long value) => WriteCount(goldLabel, value);

    public void CashLabelUpdateCallback(long value) => WriteCount(cashLabel, value);

    public void SpLabelUpdateCallback(long value) => WriteCount(spLabel, value);

    private static void WriteCount(Label? label, long value)
    {
        if (label) label.Text = value.ToString("N0", CultureInfo.InvariantCulture);
    }

    public void GoldUiItemMoveEndCallBack() => Pop(goldObj, 3);

    public void CashUiItemMoveEndCallBack() => Pop(cashObj, 3);

    public void SpUiItemMoveEndCallBack() => Pop(spObj, 2);

    /// <summary>The currency icon (child <paramref name="child"/>) grows to 1.3 and shrinks back in 0.05 s.</summary>
    private void Pop(SceneObject? obj, int child)
    {
        if (!obj || obj.Transform.ChildCount <= child) return;
        var icon = obj.Transform.GetChild(child).SceneObject;
        StartRoutine(PopRun(icon));
    }

    private IEnumerator PopRun(SceneObject icon)
    {
        const float time = 0.05f;
        for (float t = 0; t < time && icon; t += World.Time.Delta)
        {
            icon.Transform.LocalScale = new Vector3(1.3f - 0.3f * t / time);
            yield return null;
        }
        if (icon) icon.Transform.LocalScale = Vector3.One;
    }

    /// <summary>The gold, cash and social points from the player's record.</summary>
    public void ResetGoldCash()
    {
        var user = UserDataManager.Instance;
        WriteCount(goldLabel, user.GetGold());
        WriteCount(cashLabel, user.GetCash());
        WriteCount(spLabel, user.GetSocialPoint());
    }

    // ---- other buttons ----

    /// <summary>The gold or cash counter: the cash store on its gold or cash tab.</summary>
    public void CashStoreClick(SceneObject? obj)
    {
        if (TutorialRunning) return;
        Sound(SoundButton);
        var store = PopupLook.OpenPanel<UICashStore>(e_UiPanel.CashStore);
        if (!store) return;
        if (obj != null && obj == goldObj) store.StartUIGoldStore();
        else store.StartUICashStore();
    }

    /// <summary>The guide button: the shop's explanation, the waiting one while the whale is away.</summary>
    public void GuideBtnClick()
    {
        Sound(SoundButton);
        if (TutorialRunning) return;
        var guide = PopupLook.OpenPanel<UITutorialExplain>(e_UiPanel.TutoExplain);
        if (guide) guide.StartUITutorialExplain(menuDeliveryState ? GuideWaiting : GuideOrder, 0);
    }

    // ---- closing ----

    /// <summary>The close button, the back key and a forced close.</summary>
    public void ExitWhaleShop()
    {
        if (!PopupLook.Gate(PopupLook.ExitButton)) return;
        CloseWhaleShop();
        PopupLook.Step(PopupLook.ExitButton);
    }

    /// <summary>Closes the panel; nothing while a shipping request waits for its reply.</summary>
    public void CloseWhaleShop()
    {
        Sound(SoundButton);
        if (serverCall) return;
        CameraBack();
        ClearCurrencyCallbacks();
        var ui = UiManager.Instance;
        if (ui) ui.CloseUiPanelGameObj(SceneObject, true, true, false);
        var hud = UIMain.Find();
        if (hud) hud.UiPanelAlpha(1f, true);
        var hudPanel = hud ? hud.GetComponent<UiPanel>() : null;
        WareInfoDepth((hudPanel ? hudPanel.Depth : 0) + 1);
        StopRoutine(_shipping);
        _shipping = null;
    }

    private void CameraBack()
    {
        var util = GameUtilManager.Instance;
        if (util) util.FieldCamMoveToPosition(beforeViewPos.X, beforeViewPos.Y, beforeViewPos.Z, false, CameraBackDistance, CameraBackSpeed);
    }

    public void AndroidBackBtnClick() => ExitWhaleShop();

    public void SystemCloseCall() => ExitWhaleShop();
}
