using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The screen of one shop of the market street. In the player's own shop (<see cref="e_UiPanel.UserMarket"/>) it
/// shows the selling slots, the skin and clerk with their remaining time and the shop message; a slot puts goods
/// on sale, cancels a sale for cash or collects the gold of sold goods. In another player's shop
/// (<see cref="e_UiPanel.FriendMarket"/>) it shows the owner, the message, skin and clerk, and a slot's two-step
/// buy button buys the goods for gold. The player's market state changes only through <see cref="SocialMarketManager"/>.
/// </summary>
public sealed partial class UISocialShopMtrlSell : Component, QVUIPanelInterface
{
    public const string CharIconFolder = "UI/UIChar_Texture/";
    public const string DefaultPhoto = "social_profile_icon00";
    /// <summary>Labels: the message placeholder, the clerk's gold bonus, the skin's extra slots, "left", no storage, storage full.</summary>
    public const int MentPlaceholderLabel = 223, GoldBonusLabel = 6, SlotBonusLabel = 274, TimeLeftLabel = 264,
        NoStorageLabel = 34, StorageFullLabel = 35, GuideEntry = 107;
    public const int MentLength = 20;
    /// <summary>Sounds: the button, the purchase.</summary>
    public const int BuySound = 128;
    /// <summary>Quest kinds: a collect's gold, goods bought, gold spent on goods.</summary>
    public const int QuestCollectGold = 48, QuestGoodsBought = 47, QuestGoldSpent = 49;
    public const float BonusDelay = 1.5f, CustomDataDelay = 0.3f;
    /// <summary>The skin that every shop has.</summary>
    public const int BaseSkin = 1;
    public static readonly Vector3 PanelPlace = new(0, 0, -3500), PopupPlace = new(0, 0, -4500);
    public const string SpendCancelType = "재료 구매", SpendBuyType = "마켓 재료 구입";
    public const string TutorialMyShopSlot = "MarketMyShopSlot", TutorialSellCancel = "MarketMyShopSellCancel",
        TutorialSellOk = "MarketMyShopSellOk", TutorialManagement = "MarketMyShopManagement", TutorialFriendSlot = "MarketFriendShopSlot",
        TutorialExit = "ExitButton";

    public SceneObject? mtrlSellItem;
    public SOCIALSHOP_KIND socialShopKind;
    public SceneObject? charObj, shopObj;
    public s_UserMarketMapShopData mapShopData;
    public SceneObject? warePopup;
    public s_MarketMapEmployeeData employeeData;
    public s_MarketItemBuyValue buyItemInfo;
    public string inputText = "";
    public UIPanelMarketMap? uIPanelMarketMap;
    public int myMarketSlotCount;
    public int sellMtrlIndex, sellMtrlAmount;
    public int startShopIndex, startNpcIndex;

    // Widgets placed by the template.
    public SceneObject? adverbonusIcon, goldbonusIcon, slotAddTimeGroup, goldAddTimeGroup, charParent, shopParent, photoArea;
    public Label? adverbonusILabel, goldbonusLabel, slotAddTimeLabel, goldAddTimeLabel, inputLengthLabel, shopMent, friendShopTitle;
    public InputField? input;
    public TweenScale? inputIcon, shopManagerButtonTween;
    public Engine.Ui.Sprite? userPhotoSprite;
    public TextureWidget? userPhotoTexture;
    public Button? shopManagerButton, guideBtn, exitBtn, npcMentBtn;
    public TweenAlpha? backTweenAlpha, mainTweenAlpha;
    public TweenScale? mainTweenScale;
    public SocialShopMtrlSellScroll? sellScroll;

    [NotCopied] private Routine? modelAniRoutine;

    // The market manager lives while the game runs; these screens run only then.
    private static SocialMarketManager Market => SocialMarketManager.Instance!;
    private static UserDataManager User => UserDataManager.Instance;
    private static GameDataManager Data => GameDataManager.Instance;
    private static TutorialManager Tutorial => TutorialManager.Instance;

    protected override void OnCreate()
    {
        if (input)
        {
            input.OnSubmit.Set(this, nameof(InputOkClick));
            input.OnChange.Set(this, nameof(InputText));
            input.CharacterLimit = MentLength;
        }
        PopupLook.Rebind(guideBtn, this, nameof(GuideBtnClick));
        PopupLook.Rebind(exitBtn, this, nameof(ExitBtnClick));
        PopupLook.Rebind(shopManagerButton, this, nameof(MarketManagerOpen));
        PopupLook.Rebind(npcMentBtn, this, nameof(MarketNpcMentEdit));
        var photo = photoArea ? photoArea.GetComponent<Button>() : null;
        PopupLook.Rebind(photo, this, nameof(PhotoAreaClick));
    }

    // ---- opening the own shop ----

    /// <summary>Opens the player's own shop: message, models and badges, the slots, and the skin and clerk timers.</summary>
    public void StartSocialShopMtrlSell(s_UserMarketMapShopData shop, UIPanelMarketMap? marketMap, bool isStartAni)
    {
        if (isStartAni) PlayOpen();
        Pulse(inputIcon, string.IsNullOrEmpty(shop.ment) || shop.ment == PopupLook.LabelText(MentPlaceholderLabel));
        Pulse(shopManagerButtonTween, ShopManagerButtonActiveCheck(shop));
        PopupLook.Show(adverbonusIcon, false);
        PopupLook.Show(goldbonusIcon, false);
        PopupLook.Show(slotAddTimeGroup, false);
        PopupLook.Show(goldAddTimeGroup, false);
        Transform.LocalPosition = PanelPlace;

        mapShopData = shop;
        startShopIndex = shop.shopIndex;
        startNpcIndex = shop.npcIndex;
        inputText = shop.ment ?? "";
        if (input) input.Value = inputText;
        ShowLength();

        UserMarketModelSet();
        socialShopKind = SOCIALSHOP_KIND.SOCIALSHOP_SELL;
        HudAlpha(0);
        myMarketSlotCount = Market.GetMarketMapShopDataByShopIndex(shop.shopIndex).slot;
        if (sellScroll != null) sellScroll.StartSocialShopMtrlSellScroll(mapShopData, this, myMarketSlotCount);

        uIPanelMarketMap = marketMap;
        if (marketMap) marketMap.myShopTimerCallback = MyShopTimer;
        MyShopTimer();
    }

    /// <summary>The shop manager button pulses while the market's feature tutorial has not run and the shop is bare.</summary>
    public static bool ShopManagerButtonActiveCheck(s_UserMarketMapShopData shop)
        => Tutorial.tutorialActiveEndStep[0] >= 1 && shop.shopIndex == BaseSkin && shop.npcIndex == 0;

    /// <summary>The reloaded own shop: its slots again; models, badges and the skin's slot count stay.</summary>
    public void MySocialShopSlotReset(s_UserMarketMapShopData shop)
    {
        mapShopData = shop;
        int extra = Market.GetMarketMapShopDataByShopIndex(shop.shopIndex).slot;
        if (sellScroll != null) sellScroll.StartSocialShopMtrlSellScroll(mapShopData, this, extra);
    }

    /// <summary>The own shop's clerk and skin models with their badges.</summary>
    public void UserMarketModelSet()
    {
        employeeData = Market.GetMarketMapEmployeeDataByNpcIndex(mapShopData.npcIndex);
        var skin = Market.GetMarketMapShopDataByShopIndex(mapShopData.shopIndex);
        DropModel(ref charObj);
        if (employeeData.index != 0)
        {
            charObj = MakeClerk(employeeData.character_index);
            var anims = employeeData.anitype;
            if (charObj && anims != null && anims.Count > 0)
            {
                int pick = World.Random.Next(anims.Count);
                var names = employeeData.aniName;
                string name = names != null && pick < names.Count ? names[pick] : "";
                var controller = charObj.GetComponent<CharAniController>();
                if (controller != null) controller.CharAniStartByCharIndex(employeeData.character_index, anims[pick], name, false, 1f);
                var look = charObj.GetComponent<CharacterScript>();
                if (look != null) look.EnableWeapon(false);
            }
            if (goldbonusLabel) goldbonusLabel.Text = PopupLook.LabelText(GoldBonusLabel) + Num(employeeData.goldbonus) + "%";
            PopupLook.Show(goldbonusIcon, true);
            PopupLook.Show(goldAddTimeGroup, true);
        }
        SetSkinModel(skin);
        if (skin.slot >= 1)
        {
            if (adverbonusILabel) adverbonusILabel.Text = string.Format(CultureInfo.InvariantCulture, "{0} +{1}", PopupLook.LabelText(SlotBonusLabel), skin.slot);
            PopupLook.Show(adverbonusIcon, true);
            PopupLook.Show(slotAddTimeGroup, true);
        }
    }

    private SceneObject? MakeClerk(int character)
    {
        var model = MarketModelLook.Place(this, Data.GetCharacterPrefabByCharIndex(character), charParent);
        if (model && model.GetComponent<CharAniController>() == null) model.AddComponent<CharAniController>();
        return model;
    }

    /// <summary>The skin's stall on the screen; a skin without a model of its own shows the market building's.</summary>
    private void SetSkinModel(s_MarketMapShopData skin)
    {
        DropModel(ref shopObj);
        shopObj = MarketModelLook.Place(this, MarketModelLook.PanelSkinTemplate(skin), shopParent);
    }

    private static void DropModel(ref SceneObject? model)
    {
        if (model) Destroy(model);
        model = null;
    }

    // ---- the skin's and clerk's time ----

    /// <summary>
    /// Once a frame from the market map while its countdown runs: the time left of the rented skin and the hired
    /// clerk; one that ran out goes back to the base skin (its extra slots lose their goods) or to no clerk.
    /// </summary>
    public void MyShopTimer()
    {
        var clock = GameTimeManager.Instance;
        var util = GameUtilManager.Instance;
        var user = User;
        var market = Market;
        if (mapShopData.shopIndex > BaseSkin && clock)
        {
            var left = clock.RemainTimeSpanFromSystemDateTime(user.userMarketMapMyShopTimeTaskData.completeTime);
            if (left > TimeSpan.Zero)
            {
                if (slotAddTimeLabel && util) slotAddTimeLabel.Text = util.IntTimeSpanToTimeStringForLab(left, PopupLook.LabelText(TimeLeftLabel), false);
            }
            else SkinRanOut();
        }
        if (mapShopData.npcIndex > 0 && clock)
        {
            var left = clock.RemainTimeSpanFromSystemDateTime(user.userMarketMapMyEmployeeTimeTaskData.completeTime);
            if (left > TimeSpan.Zero)
            {
                if (goldAddTimeLabel && util) goldAddTimeLabel.Text = util.IntTimeSpanToTimeStringForLab(left, PopupLook.LabelText(TimeLeftLabel), false);
            }
            else
            {
                mapShopData.npcIndex = 0;
                var task = user.userMarketMapMyEmployeeTimeTaskData;
                task.npcIndex = 0;
                user.userMarketMapMyEmployeeTimeTaskData = task;
                PopupLook.Show(goldAddTimeGroup, false);
                market.MyShopCharChange(0);
                market.UserMarketNpcChange(0);
                market.UpdateFieldMarket(mapShopData.shopIndex, 0);
                market.myShopChangeFlag = startShopIndex >= 2 && mapShopData.shopIndex == BaseSkin ? 3 : 2;
            }
        }
        if (mapShopData.shopIndex == BaseSkin && mapShopData.npcIndex == 0 && uIPanelMarketMap)
            uIPanelMarketMap.myShopTimerCallback = null;
    }

    private void SkinRanOut()
    {
        var user = User;
        var market = Market;
        mapShopData.shopIndex = BaseSkin;
        var task = user.userMarketMapMyShopTimeTaskData;
        task.shopIndex = BaseSkin;
        user.userMarketMapMyShopTimeTaskData = task;
        var baseSkin = market.GetMarketMapShopDataByShopIndex(BaseSkin);
        SetSkinModel(baseSkin);
        market.MyShopShopChange(BaseSkin);
        market.UserMarketShopChange(BaseSkin);
        market.UpdateFieldMarket(BaseSkin, mapShopData.npcIndex);
        PopupLook.Show(adverbonusIcon, false);
        PopupLook.Show(slotAddTimeGroup, false);
        if (baseSkin.slot < myMarketSlotCount)
        {
            int first = Data.Sellmaterial_init_slot;
            for (int i = baseSkin.slot; i < myMarketSlotCount; i++) market.UserMarketSaleDelete(i + first + 1, true);
            myMarketSlotCount = baseSkin.slot;
        }
        market.myShopChangeFlag = startNpcIndex > 0 && mapShopData.npcIndex == 0 ? 3 : 1;
        mapShopData.wareDataList = market.MarketWareDataList();
        if (sellScroll != null) sellScroll.StartSocialShopMtrlSellScroll(mapShopData, this, 0);
    }

    // ---- a slot's tap ----

    /// <summary>The slot action: in the own shop add, cancel or collect by the slot's state; in another shop, buy.</summary>
    public void SellMtrlAdd(SceneObject? slotObj)
    {
        var slot = slotObj ? slotObj.GetComponent<SocialShopMtrlSellItem>() : null;
        if (slot == null) return;
        PopupLook.ButtonSound();
        mtrlSellItem = slot.SceneObject;
        if (socialShopKind == SOCIALSHOP_KIND.SOCIALSHOP_BUY)
        {
            BuyGoods(slot);
            return;
        }
        string n = Num(slot.slotIdex);
        var tutorial = Tutorial;
        if (!Market.MarketMapWareMtrlAllData.TryGetValue(slot.slotIdex, out var ware))
        {
            if (!tutorial.TutorialPassByValue(TutorialMyShopSlot + n)) return;
            var picker = PopupLook.OpenPanel<UIPopupWare>(e_UiPanel.PopupWare);
            if (picker != null) picker.StartUIPopupWare(slot.SceneObject);
            return;
        }
        if (ware.wareType == 1)
        {
            if (!tutorial.TutorialPassByValue(TutorialSellCancel + n)) return;
            DBSendManager.Instance.BuyMtrlLogInfo.SetInfo(FIELD_UNIT_TYPE.FIELD_MARKET);
            var popup = PopupLook.OpenPanel<UIPanelQVCashPopupScript>(e_UiPanel.QVCash);
            if (popup != null)
            {
                popup.StartCashPopupSellMtrlCancel(Data.Goblin_cancel_cash, ware.wareIndex, ware.wareCount, slot.slotIdex);
                popup.OkBtnClickCallback = SellMtrlCancelCallback;
            }
            tutorial.TutorialNextStep(TutorialSellCancel + n);
            return;
        }
        if (ware.wareType == 2)
        {
            if (!tutorial.TutorialPassByValue(TutorialSellOk + n)) return;
            SellMtrlCompleteRewardCallback(slot);
            tutorial.TutorialNextStep(TutorialSellOk + n);
        }
    }

    // ---- cancelling a sale ----

    /// <summary>The spend-cash popup's OK: "socdelsale" for the slot, when the cash covers the price; the cash goes with the reply.</summary>
    public void SellMtrlCancelCallback(object? _)
    {
        var slot = Slot();
        if (slot == null) return;
        sellMtrlIndex = slot.marketMapWareData.wareIndex;
        sellMtrlAmount = slot.marketMapWareData.wareCount;
        if (User.GetCash() < Data.Goblin_cancel_cash)
        {
            var lack = PopupLook.OpenPanel<UIPopupLackGoldCash>(e_UiPanel.PopupLackGoldCash);
            if (lack != null) lack.UIPopupLackCash();
            return;
        }
        DBSendManager.Instance.DBSend_GetMarketDelSale(e_ServerPHPType.Order, slot.slotIdex, Market.LastMapIndex);
    }

    /// <summary>The cancel was accepted: its cash is taken and the goods come back.</summary>
    public void SellMtrlCancelOK()
    {
        if (sellMtrlIndex > 0 && sellMtrlAmount > 0)
        {
            var util = GameUtilManager.Instance;
            int price = Data.Goblin_cancel_cash;
            if (util) util.SendAnalyticsCustomEventSpendCurrency((int)e_RewardType.Cash, SpendCancelType, sellMtrlIndex, sellMtrlAmount, price, false);
            // The server took the cash already: it is paid as far as the cash goes, never below zero.
            var user = User;
            user.AddCash(-Math.Min(Math.Max(price, 0), Math.Max(user.GetCash(), 0)), true, false);
            Data.InsertMaterialInven(sellMtrlIndex, sellMtrlAmount, false);
        }
        sellMtrlIndex = 0;
        sellMtrlAmount = 0;
    }

    // ---- collecting ----

    /// <summary>Collects sold goods: "socrewardsale", and at once the slot is emptied; the gold flies with the reply.</summary>
    public void SellMtrlCompleteRewardCallback(SocialShopMtrlSellItem slot)
    {
        int n = slot.slotIdex;
        DBSendManager.Instance.DBSend_GetMarketRewardSale(e_ServerPHPType.Order, n, Market.LastMapIndex, SceneObject, nameof(MarketRewardGold));
        Market.UserMarketSaleDelete(n, false);
        Market.MarketMapWareMtrlAllData.Remove(n);
        slot.itemRemove();
    }

    /// <summary>A collect from a slot button of the template: the slot's goods, then the tutorial.</summary>
    public void SellCompleteCallBack(SceneObject? slotObj)
    {
        var slot = slotObj ? slotObj.GetComponent<SocialShopMtrlSellItem>() : null;
        if (slot == null) return;
        PopupLook.ButtonSound();
        mtrlSellItem = slot.SceneObject;
        SellMtrlCompleteRewardCallback(slot);
        Tutorial.TutorialNextStep(TutorialSellOk + Num(slot.slotIdex));
    }

    /// <summary>A collect of the last slot acted on, when its goods are sold.</summary>
    public void SellCompleteDrop(int _)
    {
        var slot = Slot();
        if (slot == null || !Market.MarketMapWareMtrlAllData.ContainsKey(slot.slotIdex) || slot.marketMapWareData.wareType != 2) return;
        string key = TutorialSellOk + Num(slot.slotIdex);
        if (!Tutorial.TutorialPassByValue(key)) return;
        SellMtrlCompleteRewardCallback(slot);
        Tutorial.TutorialNextStep(key);
    }

    /// <summary>The collect's reply: the gold and the bonus gold.</summary>
    public void MarketRewardGold(int[] gold)
    {
        if (gold == null || gold.Length < 2) return;
        StartRoutine(DropItemCoroutine(gold[0], gold[1]));
    }

    /// <summary>The gold flies in; the bonus follows 1.5 s later; then the collect counts for the quests.</summary>
    public IEnumerator DropItemCoroutine(int rewardGold, int rewardBonusGold)
    {
        var start = SlotIcon();
        var end = GoldTarget();
        User.AddGold(rewardGold, false, false, 0);
        FlyGold(start, rewardGold, end, e_FieldBalloonGroup.FieldItemDropHUD);
        yield return Wait.Seconds(BonusDelay);
        if (rewardBonusGold > 0)
        {
            User.AddGold(rewardBonusGold, false, false, 0);
            FlyGold(start, rewardBonusGold, end, e_FieldBalloonGroup.ItemDropHUD);
        }
        QuestManager.Instance.QuestStateChange(QuestCollectGold, 0, rewardGold + rewardBonusGold, 0, 0);
    }

    private SceneObject? SlotIcon()
    {
        var slot = Slot();
        if (slot != null && slot.sellItemIcon) return slot.sellItemIcon.SceneObject;
        return mtrlSellItem;
    }

    /// <summary>The market map's gold counter while the map is open, else zero: the HUD's gold.</summary>
    private Vector3 GoldTarget()
    {
        var map = uIPanelMarketMap;
        if (map && map.SceneObject.ActiveInHierarchy) return map.GetMarketMapBezierCurveEndWorldPosition(e_RewardType.Gold);
        return Vector3.Zero;
    }

    private void FlyGold(SceneObject? start, int amount, Vector3 end, e_FieldBalloonGroup group)
    {
        var ui = UiManager.Instance;
        var made = ui ? ui.AddFieldHud(group, Data.GetFieldDropItemPrefab) : null;
        var flight = made ? made.GetComponent<FieldDropItemPrefab>() : null;
        if (flight == null) return;
        flight.StartDropItemPrefabEndPosition(start, new s_RewardItemData(e_RewardType.Gold, 0, amount, ""), true, end, true, false);
        flight.ItemBezierCurveStartCallBack = DropCurveStart;
        flight.ItemBezierCurveSingleEndCallBack = DropCurveSingleEnd;
        flight.ItemBezierCurveAllEndCallBack = DropCurveAllEnd;
    }

    public void DropCurveStart(s_RewardItemData reward) { }

    public void DropCurveSingleEnd(s_RewardItemData reward) => RefreshHudFor(reward, true);

    public void DropCurveAllEnd(s_RewardItemData reward) { }

    /// <summary>A landed icon's HUD counter; with <paramref name="always"/> every HUD label after it, else only for other kinds.</summary>
    public static void RefreshHudFor(s_RewardItemData reward, bool always)
    {
        var ui = UiManager.Instance;
        var main = ui ? ui.GetUiMainScript() : null;
        bool counted = true;
        switch (reward.reward_kind)
        {
            case e_RewardType.Gold:
                if (main != null) main.GoldLabelUpdate();
                break;
            case e_RewardType.Cash:
                if (main != null) main.CashLabelUpdate();
                break;
            case e_RewardType.Exp:
                if (main != null) main.ExpLabelUpdate();
                break;
            default:
                counted = false;
                break;
        }
        if (always || !counted) User.UiUpdate(false);
    }

    private SocialShopMtrlSellItem? Slot() => mtrlSellItem ? mtrlSellItem.GetComponent<SocialShopMtrlSellItem>() : null;

    // ---- the shop message ----

    /// <summary>Every change of the message: the text cleaned, the pencil pulsing on the placeholder, the counter.</summary>
    public void InputText()
    {
        if (!input) return;
        string value = input.Value;
        if (!string.IsNullOrEmpty(value))
        {
            string clean = GameUtilManager.CheckInputTextWithSpace(value);
            if (clean != value) input.Value = clean;
        }
        Pulse(inputIcon, input.Value == PopupLook.LabelText(MentPlaceholderLabel));
        ShowLength();
    }

    /// <summary>
    /// The message submitted: empty becomes the placeholder and nothing goes; the same message again sends nothing;
    /// a new one is filtered, stored and sent with "socshopment".
    /// </summary>
    public void InputOkClick()
    {
        if (!input) return;
        string placeholder = PopupLook.LabelText(MentPlaceholderLabel);
        string value = input.Value;
        if (string.IsNullOrEmpty(value) || value == placeholder)
        {
            input.Value = placeholder;
            Pulse(inputIcon, true);
            ShowLength();
            return;
        }
        if (value == inputText) return;
        var util = GameUtilManager.Instance;
        string filtered = util ? util.WordFilteringChat(value) : value;
        input.Value = filtered;
        inputText = filtered;
        Market.UserMarketMentChange(filtered);
        DBSendManager.Instance.DBSend_SetMarketMapMent(e_ServerPHPType.Order, Market.LastMapIndex, filtered);
        Pulse(inputIcon, false);
        ShowLength();
    }

    /// <summary>The counter of the message's length; the placeholder text (label 223) stands for no message and counts 0.</summary>
    private void ShowLength()
    {
        string value = input ? input.Value : "";
        int length = value == PopupLook.LabelText(MentPlaceholderLabel) ? 0 : value.Length;
        if (inputLengthLabel) inputLengthLabel.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", length, MentLength);
    }

    // ---- the own shop's buttons ----

    public void MarketNpcMentEdit()
    {
        PopupLook.ButtonSound();
        var panel = PopupLook.OpenPanel<UIPanelMarketMapMent>(e_UiPanel.MarketMapMent);
        if (panel == null) return;
        panel.SceneObject.Transform.LocalPosition = PopupPlace;
        panel.StartUIPanelMarketMapMent(User.userMarketMapMyEmployeeTimeTaskData.mentIndex, this);
    }

    /// <summary>The shop manager; a bare shop starts the market's feature tutorial on the way.</summary>
    public void MarketManagerOpen()
    {
        var tutorial = Tutorial;
        if (!tutorial.TutorialPassByValue(TutorialManagement)) return;
        if (uIPanelMarketMap) uIPanelMarketMap.myShopTimerCallback = null;
        var manager = PopupLook.OpenPanel<UIMarketManager>(e_UiPanel.MarketManager);
        if (manager != null) manager.StartUIMarketManager(mapShopData, uIPanelMarketMap, myMarketSlotCount, false);
        if (!tutorial.TutorialState && tutorial.tutorialActiveEndStep[0] > 0 && mapShopData.shopIndex == BaseSkin && mapShopData.npcIndex == 0)
        {
            tutorial.TutorialStep = Data.TutorialActiveStep[0];
            tutorial.TutorialStart(true);
        }
        tutorial.TutorialNextStep(TutorialManagement);
    }

    /// <summary>From the storage-full popup: leaves the market for the storage's upgrade.</summary>
    public void WareUpgrade()
    {
        var ui = UiManager.Instance;
        if (ui) ui.CloseUiPanelGameObj(SceneObject, false, true, false);
        var map = uIPanelMarketMap;
        if (map)
        {
            map.myShopTimerCallback = null;
            if (map.SceneObject.ActiveInHierarchy && ui) ui.CloseUiPanelGameObj(map.SceneObject, false, true, false);
        }
        var sm = StateManager.Instance;
        sm.ActiveFullUI = true;
        var upgrade = PopupLook.OpenPanel<UIUpgrade>(e_UiPanel.Upgrade);
        if (upgrade != null) upgrade.UIUpgradeStart(FieldUnitManager.Instance.GetUnitOfType(FIELD_UNIT_TYPE.FIELD_STORAGE), true);
        sm.ActiveFullDragUI = false;
        var hud = UIMain.Find();
        var hudPanel = hud == null ? null : hud.GetComponent<UiPanel>();
        UIPanelThirdProductionScript.WareInfoDepth(hudPanel != null ? hudPanel.Depth + 1 : 0);
    }

    public void GuideBtnClick()
    {
        if (Tutorial.TutorialState) return;
        PopupLook.ButtonSound();
        var guide = PopupLook.OpenPanel<UITutorialExplain>(e_UiPanel.TutoExplain);
        if (guide != null) guide.StartUITutorialExplain(GuideEntry, false);
    }

    public void PhotoAreaClick()
    {
        var profile = PopupLook.OpenPanel<UIPanelUserInfo>(e_UiPanel.UserInfo);
        if (profile == null) return;
        profile.SceneObject.Transform.LocalPosition = PopupPlace;
        profile.StartUIPanelUserInfo(mapShopData.userGameId);
    }

    // ---- leaving ----

    /// <summary>The exit, the back key and a forced close: the models go, the panel closes with its animation.</summary>
    public void ExitBtnClick()
    {
        PopupLook.ButtonSound();
        var tutorial = Tutorial;
        if (!tutorial.TutorialPassByValue(TutorialExit)) return;
        var map = uIPanelMarketMap;
        if (socialShopKind == SOCIALSHOP_KIND.SOCIALSHOP_BUY)
        {
            var open = PopupLook.ExistingPanel<UIPanelMarketMap>(e_UiPanel.MarketMap);
            if (open && open.SceneObject.ActiveInHierarchy && open.shopListCount >= 7 && !tutorial.TutorialState && open.scrollView)
                open.scrollView.Enabled = true;
        }
        else HudAlpha(1);
        StopRoutine(modelAniRoutine);
        modelAniRoutine = null;
        DropModel(ref charObj);
        DropModel(ref shopObj);
        PopupLook.CloseAnimated(SceneObject, backTweenAlpha, mainTweenAlpha, mainTweenScale);
        var hud = UIMain.Find();
        if (hud != null) hud.UIGoldCashEffect(false);
        if (map) map.myShopTimerCallback = null;
        tutorial.TutorialNextStep(TutorialExit);
    }

    public void AndroidBackBtnClick() => ExitBtnClick();

    public void SystemCloseCall() => ExitBtnClick();

    // ---- shared ----

    private void PlayOpen()
    {
        var ui = UiManager.Instance;
        if (!ui) return;
        if (backTweenAlpha) ui.UIBackAni(backTweenAlpha);
        if (mainTweenAlpha && mainTweenScale) ui.UIMainAni(mainTweenAlpha, mainTweenScale);
    }

    private static void HudAlpha(float alpha)
    {
        var hud = UIMain.Find();
        if (hud != null) hud.UiPanelAlpha(alpha, false);
    }

    /// <summary>A pulsing tween on, or off at scale 1.</summary>
    private static void Pulse(TweenScale? tween, bool on)
    {
        if (!tween) return;
        if (on)
        {
            tween.Enabled = true;
            tween.PlayForward();
        }
        else
        {
            tween.Enabled = false;
            tween.Transform.LocalScale = Vector3.One;
        }
    }

    private static string Num(int value) => value.ToString(CultureInfo.InvariantCulture);
}
