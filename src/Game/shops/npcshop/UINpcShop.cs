using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The NPC material shop panel (<see cref="e_UiPanel.NpcShop"/>): the captain, the slot list of the shop's goods,
/// the time to their renewal with a refresh for cash, an extra slot for cash, the ad slots and the hired dealer.
/// Goods are paid for here before the request goes; the storage's room is tested first. The state it shows lives
/// in <see cref="SocialShopManager"/>, whose replies call <see cref="RefreshSlot"/> and whose tick feeds the timers.
/// </summary>
public sealed partial class UINpcShop : Component
{
    /// <summary>The building under which the shop's talk rows stand, and the captain's character.</summary>
    public const int ShopBuilding = 174, CaptainCharacter = 235;
    /// <summary>Talk kinds of the "ui_npc" rows.</summary>
    public const int TalkOpen = 13, TalkHire = 8, TalkBought = 16, TalkDrag = 15, TalkIdle = 19, TalkDealerOpen = 14,
        TalkDealerChosen = 9, TalkDealerBought = 18, TalkDealerDrag = 17;
    /// <summary>Labels: the refresh is due, no storage, storage full.</summary>
    public const int RefreshDueLabel = 28, NoStorageLabel = 34, StorageFullLabel = 35;
    /// <summary>The goods quest kind and the tutorial keys of the shop.</summary>
    public const int QuestGoodsBought = 55;
    public const string TutorialBuy = "NpcShopMtrlBuy", TutorialExit = "ExitButton";
    /// <summary>Materials: 0 the add-a-slot row, 9999 an ad slot that gives cash.</summary>
    public const int AddSlotMaterial = 0, AdSlotMaterial = 9999;
    public const int GoldPrice = 1, CashPrice = 2;
    /// <summary>How long a talk line shows.</summary>
    public const float TalkSeconds = 2f;
    public static readonly Vector3 NoticeDepth = new(0, 0, -1200);
    /// <summary>Where the dealer's popups stand, in front of the models.</summary>
    public static readonly Vector3 PopupDepth = new(0, 0, -1500);
    /// <summary>The analytics names of what the shop sells and gives.</summary>
    public const string RefreshSpendType = "해적만물상 새로고침", ExpandSpendType = "슬롯 확장", GoodsSpendType = "해적만물상 재료 구입",
        AdSlotGetType = "동영상 보상", HireSpendType = "해적만물상 딜러 고용";
    /// <summary>The ad slot's gain event carries these two values.</summary>
    public const int AdSlotGetIndex = 3;
    /// <summary>The guide entries of the help button: with a dealer hired, and without.</summary>
    public const int GuideDealer = 141, GuideShop = 126;

    public int fieldUnitIndex;
    public int instant_price;
    public int adRefresh = 1;
    public int adState = 1;
    public NpcShopSlotMtrlItem? buySlotMtrlItem;
    /// <summary>The ad slot whose ad is playing: its number and count are kept, since scrolling reuses the row.</summary>
    public NpcShopSlotMtrlItem? adSlotMtrlItem;
    public int adSlotNum;
    public int adSlotCount;
    public SceneObject? warePopup;
    public SceneObject? capModel;
    public SceneObject? capModelFrame;
    public string capDealerIdleAni = "";
    public bool gIsCapEmployAni;
    [NotCopied] public Routine? mentCoroutine;

    // Widgets placed by the template.
    public Label? titleLabel, goldLabel, cashLabel, refreshTimeLabel, refreshPriceLabel, capNpcMent, dealerNpcMent;
    public SceneObject? cashSpriteObj, goldSpriteObj;
    public Button? refreshBtn, refreshAdBtn, exitBtn, guideBtn;
    public NpcShopScroll? npcShopScroll;
    /// <summary>The slot list's view, which the dealer's hire view takes the place of.</summary>
    public SceneObject? slotListView;

    private static SocialShopManager Shop => SocialShopManager.Instance;
    private static UserDataManager User => UserDataManager.Instance;

    protected override void OnCreate()
    {
        PopupLook.Rebind(exitBtn, this, nameof(ExitBtnClick));
        PopupLook.Rebind(refreshBtn, this, nameof(RefreshSlotCash));
        PopupLook.Rebind(refreshAdBtn, this, nameof(MtrlRefreshAd));
        PopupLook.Rebind(guideBtn, this, nameof(GuideBtnClick));
        BindDealerButtons();
    }

    // ---- opening ----

    /// <summary>Opens and fills the panel: the status check, the slots, the dealer side and the captain's greeting.</summary>
    public void StartUINpcShop()
    {
        var ui = UiManager.Instance;
        if (SceneObject.ActiveInHierarchy && ui)
        {
            var main = ui.GetUiMainScript();
            if (main != null) main.UiPanelAlpha(0, false);
        }
        WareInfoAbove(SceneObject);
        ResetGoldCash();
        PlayOpening();
        DBSendManager.Instance.DBSend_UIStatusCheck(e_ServerPHPType.User, DBCallBackManager.NpcStoreStatusIndex, false, 0, true, null, null);
        Shop.ShowReadyNpcShopSet(DBCallBackManager.MarkRefresh, 0, false);

        PopupLook.Show(capNpcMent, false);
        PopupLook.Show(dealerNpcMent, false);
        dealerBuyState = false;
        fieldUnitIndex = ShopBuilding;
        if (titleLabel && FieldUnitManager.Instance._fieldUnit_DB.TryGetValue(ShopBuilding, out var building) && building != null)
            titleLabel.Text = building.name ?? "";
        instant_price = InstantPrice(Shop.slotRefleshTimeSpan);
        RefreshAdSet();
        ResetDealerView();
        ResetMotion();

        PopupLook.Show(slotListView, true);
        if (npcShopScroll != null) npcShopScroll.StartNpcShopScroll();
        if (!capModel) capModel = MakeModel(CaptainCharacter, capModelFrame);
        DealerOpenSide();
        if (capModel) CapTalk(TalkOpen);
        ShowNpcShopSlotTimer(Shop.slotRefleshTimeSpan);
        SetFrontRailQueueBack();
    }

    /// <summary>The cash a refresh costs now: the instant price of the seconds left (0 until the price rows are loaded).</summary>
    public static int InstantPrice(TimeSpan left)
    {
        var data = GameDataManager.Instance;
        return data.Cash_instant_List.Count == 0 ? 0 : data.Get_Instant_Cash3(WholeSeconds(left), e_InstatntCashType.NORMAL);
    }

    private static int WholeSeconds(TimeSpan span)
    {
        double s = Math.Floor(span.TotalSeconds);
        return s >= int.MaxValue ? int.MaxValue : s <= int.MinValue ? int.MinValue : (int)s;
    }

    /// <summary>A character's model in a frame, on the UI layer; none when the character has no model.</summary>
    private SceneObject? MakeModel(int character, SceneObject? frame)
    {
        if (!frame) return null;
        var template = GameDataManager.Instance.GetCharacterPrefabByCharIndex(character);
        if (!template) return null;
        var model = Instantiate(template, frame.Transform);
        model.Transform.LocalPosition = Vector3.Zero;
        var util = GameUtilManager.Instance;
        if (util) util.ChangeLayersRecursively(model.Transform, CharAniController.UiLayerName);
        if (model.GetComponent<BuildingInAniController>() == null) model.AddComponent<BuildingInAniController>();
        var queue = model.GetComponent<QVModelRenderQueue>();
        if (queue == null) queue = model.AddComponent<QVModelRenderQueue>();
        queue.SetUiModelRenderQueue(SceneObject, 1);
        UiModelCamera.Ensure(UiRoot.Of(SceneObject));
        StartRoutine(StartDelay());
        return model;
    }

    // ---- the refresh ----

    /// <summary>From the tick: the refresh price and time left, and the refresh ad once it is due.</summary>
    public void NpcShopSlotTimerSet(TimeSpan span) => ShowNpcShopSlotTimer(span);

    private void ShowNpcShopSlotTimer(TimeSpan span)
    {
        if (span > TimeSpan.Zero)
        {
            instant_price = InstantPrice(span);
            var util = GameUtilManager.Instance;
            if (refreshTimeLabel && util) refreshTimeLabel.Text = util.IntSecondToTimeString(WholeSeconds(span));
            if (adRefresh == 0) RefreshAdSet();
        }
        else if (refreshTimeLabel)
        {
            refreshTimeLabel.Text = PopupLook.LabelText(RefreshDueLabel);
        }
        if (refreshPriceLabel) refreshPriceLabel.Text = instant_price.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The refresh-by-ad button shows from the ad's level (0: everyone) once its time has come.</summary>
    public void RefreshAdSet()
    {
        var shop = Shop;
        var clock = GameTimeManager.Instance;
        bool due = User.UserLevel >= shop.npcShopRefreshAdLv && clock && shop.npcShopRefreshAdTimeDate <= clock.g_ServerTime;
        adRefresh = due ? 1 : 0;
        PopupLook.Show(refreshAdBtn, due);
    }

    /// <summary>The refresh button: the ad while it is offered, else the spend-cash popup for the instant price.</summary>
    public void RefreshSlotCash()
    {
        if (TutorialManager.Instance.TutorialState) return;
        if (adRefresh == 1)
        {
            MtrlRefreshAd();
            return;
        }
        PopupLook.ButtonSound();
        var popup = PopupLook.OpenPanel<UIPanelQVCashPopupScript>(e_UiPanel.QVCash);
        if (popup == null) return;
        popup.SceneObject.Transform.LocalPosition = new Vector3(0, 0, -3000);
        popup.StartCashPopUpMarketOrNpcShop((int)UIPanelQVCashPopupScript.eCashMarketOrNpcShop.NPC_SHOP, instant_price);
        popup.OkBtnClickCallback = RefreshConfirm;
        popup.CancelBtnClickCallback += RefreshCancle;
        FrontRailBelow(popup.SceneObject);
    }

    /// <summary>
    /// The spend-cash popup's OK: while a slot request is still out nothing is charged or sent; otherwise the
    /// refresh's price is taken and "npcstorerefresh" goes.
    /// </summary>
    public void RefreshConfirm(object? value)
    {
        PopupLook.ButtonSound();
        ResetFrontRailLater();
        DropRefreshCancel();
        var shop = Shop;
        if (shop.npcShopCallState) return;
        if (!User.AddCash(-instant_price, true, false)) return;
        SpendEvent(e_RewardType.Cash, RefreshSpendType, 0, 0, instant_price);
        shop.npcShopCallState = true;
        DBSendManager.Instance.DBSend_GetNpcStoreRefresh(e_ServerPHPType.npcstore, 0);
    }

    /// <summary>The spend-cash popup's cancel: the foreground rail back above the models a moment later.</summary>
    public void RefreshCancle(object? value)
    {
        ResetFrontRailLater();
        DropRefreshCancel();
    }

    private void DropRefreshCancel()
    {
        var popup = PopupLook.ExistingPanel<UIPanelQVCashPopupScript>(e_UiPanel.QVCash);
        if (popup != null) popup.CancelBtnClickCallback -= RefreshCancle;
    }

    private static void SpendEvent(e_RewardType kind, string type, int index, int amount, long value)
    {
        var util = GameUtilManager.Instance;
        if (util) util.SendAnalyticsCustomEventSpendCurrency((int)kind, type, index, amount, value, false);
    }

    /// <summary>The refresh-by-ad button.</summary>
    public void MtrlRefreshAd()
    {
        if (TutorialManager.Instance.TutorialState) return;
        PopupLook.ButtonSound();
        var ads = AdManager.Instance;
        if (ads) ads.ShowRewardBasedVideo(e_AdRewardType.NpcShopRefresh);
    }

    /// <summary>The refresh ad was watched: new goods with the ad's time.</summary>
    public void MtrlRefreshAdCallback() => DBSendManager.Instance.DBSend_GetNpcStoreRefresh(e_ServerPHPType.npcstore, 2);

    /// <summary>After a slot reply: the price, the refresh ad, the slot list and the purse again.</summary>
    public void RefreshSlot()
    {
        instant_price = InstantPrice(Shop.slotRefleshTimeSpan);
        RefreshAdSet();
        if (npcShopScroll != null) npcShopScroll.ReInitScroll();
        ResetGoldCash();
        ShowNpcShopSlotTimer(Shop.slotRefleshTimeSpan);
    }

    // ---- a tap on a slot ----

    /// <summary>
    /// A slot's tap, passed on by its row: the add-a-slot row (two taps, cash checked first), an ad slot (the ad),
    /// or goods (the storage's room, then the purchase).
    /// </summary>
    public void NpcShopMtrlAdd(NpcShopSlotMtrlItem slot)
    {
        if (!slot || slot.mtrlInfo.sellState == 1) return;
        PopupLook.ButtonSound();
        var tutorial = TutorialManager.Instance;
        var info = slot.mtrlInfo;
        if (info.mtrlNum == AddSlotMaterial)
        {
            if (tutorial.TutorialState) return;
            if (User.GetCash() < slot.slotPrice)
            {
                var lack = PopupLook.OpenPanel<UIPopupLackGoldCash>(e_UiPanel.PopupLackGoldCash);
                if (lack != null) lack.UIPopupLackCash();
                return;
            }
            if (slot.completeButtonState == 0)
            {
                slot.CompleteButtonChange(1);
                return;
            }
            if (!User.AddCash(-slot.slotPrice, true, false)) return;
            SpendEvent(e_RewardType.Cash, ExpandSpendType, fieldUnitIndex, slot.slotIndex + 1, slot.slotPrice);
            DBSendManager.Instance.DBSend_GetNpcStoreExpandSlot(e_ServerPHPType.npcstore);
            ResetGoldCash();
            return;
        }
        if (!tutorial.TutorialPassByValue(TutorialBuy + (slot.slotIndex + 1).ToString(CultureInfo.InvariantCulture))) return;
        if (info.mtrlNum == AdSlotMaterial)
        {
            adSlotMtrlItem = slot;
            adSlotNum = info.slotNum;
            adSlotCount = info.mtrlCount;
            var ads = AdManager.Instance;
            if (ads) ads.ShowRewardBasedVideo(e_AdRewardType.NpcShop);
            return;
        }
        var storage = FieldUnitManager.Instance.GetUnitOfType(FIELD_UNIT_TYPE.FIELD_STORAGE);
        if (storage == null)
        {
            OpenStorageNotice(full: false);
            return;
        }
        if (!tutorial.TutorialState && !GameDataManager.Instance.NoCountMtrl(info.mtrlNum) && !FieldUnitObject.StorageHasRoom(storage, info.mtrlCount))
        {
            OpenStorageNotice(full: true);
            return;
        }
        buySlotMtrlItem = slot;
        MtrlBuyOk();
    }

    private void OpenStorageNotice(bool full)
    {
        if (!full && warePopup != null && warePopup.ActiveInHierarchy) return;
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.QVPopup) : null;
        var popup = obj ? obj.GetComponent<UIPanelQVPopupScript>() : null;
        if (obj == null || popup == null) return;
        obj.Transform.LocalPosition = NoticeDepth;
        if (!full)
        {
            warePopup = obj;
            popup.QVPopupSetting(PopupLook.LabelText(NoStorageLabel));
            popup.OkBtnCallback = SetFrontRailQueueBack;
            popup.CancelBtnCallback = SetFrontRailQueueBack;
            FrontRailBelow(obj);
            return;
        }
        popup.PopupWareVolume(PopupLook.LabelText(StorageFullLabel));
        popup.OkBtnCallback = WareUpgrade;
        popup.CancelBtnCallback = SetFrontRailQueueBack;
        FrontRailBelow(obj);
    }

    /// <summary>
    /// Buys <see cref="buySlotMtrlItem"/>: its price in gold or cash; when paid, the talk, the sold mark and flight,
    /// the goods into the inventory, "npcstorebuyslotitem" and the goods quest. The discount mark, the purse and the
    /// tutorial step follow in every case.
    /// </summary>
    public void MtrlBuyOk()
    {
        var slot = buySlotMtrlItem;
        if (!slot) return;
        var info = slot.mtrlInfo;
        var user = User;
        bool paid = info.priceType switch
        {
            GoldPrice => user.AddGold(-info.price, true, false, 0),
            CashPrice => user.AddCash(-info.price, true, false),
            _ => false,
        };
        if (paid)
        {
            SpendEvent(info.priceType == CashPrice ? e_RewardType.Cash : e_RewardType.Gold, GoodsSpendType, info.mtrlNum, 0, info.price);
            DealerAniPlay(TalkDealerBought, false);
            CapAniPlay(TalkBought);
            slot.buyItemStateChange();
            GameDataManager.Instance.InsertMaterialInven(info.mtrlNum, info.mtrlCount, false);
            DBSendManager.Instance.DBSend_GetNpcStoreBuySlotItem(e_ServerPHPType.npcstore, info.slotNum);
            QuestManager.Instance.QuestStateChange(QuestGoodsBought, 0, 1, 0, 0);
        }
        SaleShopItemChk();
        ResetGoldCash();
        TutorialManager.Instance.TutorialNextStep(TutorialBuy + (slot.slotIndex + 1).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The building's discount mark: set while an unsold discounted slot is left.</summary>
    public void SaleShopItemChk()
    {
        bool onSale = false;
        foreach (var s in Shop.NpcShopSlotMtrlInfoAllData.Values)
            if (s.discountType == 1 && s.sellState == 0) onSale = true;
        Shop.ShowReadyNpcShopSet(DBCallBackManager.MarkDiscount, onSale ? 1 : 0, false);
    }

    /// <summary>An ad slot's ad was watched: "adreward" for its slot, its cash, and the slot marked bought.</summary>
    public void ServerViewBtnCallback()
    {
        if (adSlotNum <= 0) return;
        var util = GameUtilManager.Instance;
        if (util) util.SendAnalyticsCustomEventGetCurrency((int)e_RewardType.Cash, AdSlotGetType, AdSlotGetIndex, 0, adSlotCount, false);
        DBSendManager.Instance.DBSend_AdReward(e_ServerPHPType.User, (int)e_AdRewardType.NpcShop, adSlotNum);
        DealerAniPlay(TalkDealerBought, false);
        CapAniPlay(TalkBought);
        User.AddCash(adSlotCount, false, false);
        var row = adSlotMtrlItem;
        if (row && row.mtrlInfo.slotNum == adSlotNum) row.buyItemStateChange();
        else NpcShopSlotMtrlItem.MarkSold(adSlotNum);
        adSlotNum = 0;
        adSlotMtrlItem = null;
    }

    // ---- purse, store, leaving ----

    public void ResetGoldCash()
    {
        var user = User;
        if (goldLabel) goldLabel.Text = user.GetGold().ToString(CultureInfo.InvariantCulture);
        if (cashLabel) cashLabel.Text = user.GetCash().ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Leaves the shop for the storage building's upgrade.</summary>
    public void WareUpgrade()
    {
        SetFrontRailQueueBack();
        var ui = UiManager.Instance;
        if (ui) ui.CloseUiPanelGameObj(SceneObject, false, true, false);
        var sm = StateManager.Instance;
        sm.ActiveFullUI = true;
        var storage = FieldUnitManager.Instance.GetUnitOfType(FIELD_UNIT_TYPE.FIELD_STORAGE);
        var upgrade = PopupLook.OpenPanel<UIUpgrade>(e_UiPanel.Upgrade);
        if (upgrade != null) upgrade.UIUpgradeStart(storage, true);
        sm.ActiveFullDragUI = false;
        WareInfoAboveMain();
    }

    /// <summary>
    /// The gold and cash icons: the cash store on its gold or cash tab, neither during a tutorial step nor while a
    /// quest's completion waits to be shown.
    /// </summary>
    public void CashStoreClick(SceneObject? icon)
    {
        if (TutorialManager.Instance.TutorialState || QuestManager.Instance.QusetCompleteChk(false)) return;
        PopupLook.ButtonSound();
        var ui = UiManager.Instance;
        if (!ui || icon == null) return;
        bool gold = icon == goldSpriteObj;
        ui.GetUIPanelGameObjectActive(e_UiPanel.CashStore, true, true, true, obj =>
        {
            var store = obj != null ? obj.GetComponent<UICashStore>() : null;
            if (store == null) return;
            if (gold) store.StartUIGoldStore();
            else store.StartUICashStore();
        });
    }

    public void ExitBtnClick()
    {
        var tutorial = TutorialManager.Instance;
        if (!tutorial.TutorialPassByValue(TutorialExit)) return;
        PopupLook.ButtonSound();
        PlayClosing();
        WareInfoAboveMain();
        tutorial.TutorialNextStep(TutorialExit);
    }

    public void AndroidBackBtnClick() => ExitBtnClick();

    public void SystemCloseCall() => ExitBtnClick();

    /// <summary>The help button: the explanation of the shop, or of the hired dealer.</summary>
    public void GuideBtnClick()
    {
        if (TutorialManager.Instance.TutorialState) return;
        PopupLook.ButtonSound();
        var guide = PopupLook.OpenPanel<UITutorialExplain>(e_UiPanel.TutoExplain);
        if (guide != null) guide.StartUITutorialExplain(Shop.NpcShopDealerNum > 0 ? GuideDealer : GuideShop, 0);
    }

    // ---- talk ----

    /// <summary>A captain's talk: with no dealer hired only the hire line plays; a running talk is not cut off.</summary>
    public void CapAniPlay(int aniKind)
    {
        if (!capModel) return;
        if (Shop.NpcShopDealerNum > 0) gIsCapEmployAni = aniKind == TalkHire;
        else if (aniKind != TalkHire) return;
        else gIsCapEmployAni = true;
        var anim = capModel.GetComponent<BuildingInAniController>();
        if (anim != null && !anim.idleState && anim.idleAni.Length > 0) return;
        CapTalk(aniKind);
    }

    private void CapTalk(int kind)
    {
        var row = GameDataManager.Instance.UiNpcDataByInteractionKind(fieldUnitIndex, kind, 0);
        ShowLine(capNpcMent, row);
        var model = capModel;
        if (!model) return;
        var look = model.GetComponent<CharacterScript>();
        if (look != null) look.ChangeWeapon(row.weapon, row.weapon_right);
        var anim = model.GetComponent<BuildingInAniController>();
        if (anim != null)
        {
            anim.idleAni = capDealerIdleAni;
            if (!string.IsNullOrEmpty(row.ani)) anim.BuildingInAniStart(row.ani, false);
        }
        if (Shop.NpcShopDealerNum <= 0) RestartMent();
    }

    /// <summary>One of a talk row's three lines, picked at random, on a talk label.</summary>
    private void ShowLine(Label? label, s_UiNpc row)
    {
        if (!label) return;
        var lines = new List<string>(3);
        foreach (var l in new[] { row.content1, row.content2, row.content3 })
            if (!string.IsNullOrEmpty(l)) lines.Add(l);
        if (lines.Count == 0) return;
        label.Text = lines[World.Random.Next(lines.Count)];
        label.SceneObject.SetActive(true);
    }

    private void RestartMent()
    {
        StopRoutine(mentCoroutine);
        mentCoroutine = StartRoutine(MentCor());
    }

    /// <summary>Hides the talk after a pause; then the dealer's timer view, or the hire button.</summary>
    public System.Collections.IEnumerator MentCor()
    {
        yield return Wait.Seconds(TalkSeconds);
        PopupLook.Show(capNpcMent, false);
        PopupLook.Show(dealerNpcMent, false);
        if (Shop.NpcShopDealerNum > 0)
        {
            PopupLook.Show(dealerTimeInfoObj, true);
            PopupLook.Show(NpcEmployButton, false);
        }
        else if (!gIsCapEmployAni && !hireViewOpen)
        {
            PopupLook.Show(NpcEmployButton, true);
        }
        mentCoroutine = null;
    }
}
