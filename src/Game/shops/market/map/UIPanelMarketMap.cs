using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The market street (<see cref="e_UiPanel.MarketMap"/>): the map's shops at their places, the map's title, the
/// countdown to the next renewal of the shop list with the cash price of renewing at once (or a rewarded ad), the
/// player's gold and cash, the market's bonus materials, the guide and the exit. The market manager opens and
/// re-lays it out after each shop-list reply; the panel itself only asks for a paid renewal and clears the
/// own-shop notice.
/// </summary>
public sealed partial class UIPanelMarketMap : Component, QVUIPanelInterface
{
    public const string ShopTemplatePath = "Prefabs/F_UI_Prefabs/UI_MarketMap/MarketMapShopPrefab";
    /// <summary>Sounds: the street opening, the exit's closing one.</summary>
    public const int OpenSound = 80, CloseSound = 1;
    /// <summary>More shops than this let the street scroll.</summary>
    public const int ScrollFrom = 6;
    /// <summary>Renewal kinds: paid with cash, paid with a rewarded ad; the label after the price.</summary>
    public const int RefreshCash = 1, RefreshAd = 2, PriceSuffixLabel = 29;
    /// <summary>The own-shop notice's texts: skin ran out, clerk ran out, both, and the second line.</summary>
    public const int SkinGoneLabel = 1221, ClerkGoneLabel = 1222, BothGoneLabel = 1223, ManagerHintLabel = 956;
    /// <summary>The guide entry of the market.</summary>
    public const int GuideEntry = 137;
    public const string TutorialExit = "ExitButton";
    /// <summary>Where the panel's popups stand in front of its models.</summary>
    public const float CashPopupZ = -3000, NoticeZ = -5000;
    /// <summary>How long the own shop waits before it opens by itself.</summary>
    public const float OpenMyShopDelay = 0.1f;

    public SceneObject? shopListParent;
    public SceneObject? timeGroup;
    public SceneObject? timeOverGroup;
    public ScrollView? scrollView;
    public TextureWidget? backTexture;
    public Label? marketTitleLabel, timeLabel, goldLabel, cashLabel;
    public SceneObject? goldObj, cashObj;
    public Button? exitBtn;
    [NotCopied] public SceneObject? marketPrefab;
    public bool timeCheck;
    public bool marketRefreshState;
    public float endTime;
    public s_MarketMapAdInfo userMarketMapAdInfo;
    [NotCopied] public QV_VoidDelegate? myShopTimerCallback;
    public SceneObject? goldBezierTr, cashBezierTr;
    public int shopListCount;
    public SceneObject? completeContents, completeConfirm;
    public Button? completeButton;
    public TweenScale? completeButtonTweenScale;
    public int completeButtonState;
    public int instant_price;
    public Label? marketRefleshPrice;
    public Button? guideBtn;
    public Vector3 chatUIOriPos;
    public SceneObject? adBalloon;
    public TextureWidget?[] bonusMtrlIcon = [];
    public SceneObject? bonusInfo;
    /// <summary>The own shop's object of the last first layout (the notice's confirmation opens its manager).</summary>
    [NotCopied] public MarketMapShopPrefab? myShopPrefab;

    private static SocialMarketManager? Market => SocialMarketManager.Instance;
    private static UserDataManager User => UserDataManager.Instance;

    protected override void OnCreate()
    {
        PopupLook.Rebind(guideBtn, this, nameof(GuideBtnClick));
        PopupLook.Rebind(exitBtn, this, nameof(UIPanelMarketMapExit));
        PopupLook.Rebind(completeButton, this, nameof(MarketRefresh));
        var ad = adBalloon ? adBalloon.GetComponent<Button>() : null;
        PopupLook.Rebind(ad, this, nameof(MarketRefreshStart));
        foreach (var box in new[] { goldObj, cashObj })
        {
            var button = box ? box.GetComponent<Button>() : null;
            if (button) button.OnClick.Set(this, nameof(CashStoreClick), box);
        }
    }

    // ---- the first layout ----

    /// <summary>Lays the map out after the panel opened, and opens the own shop a moment later when asked (1).</summary>
    public void StartUIPanelMarketMap(int mapIndex, int openMyShop)
    {
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(OpenSound, 1f);
        var hud = UIMain.Find();
        if (hud && SceneObject.ActiveInHierarchy) hud.UiPanelAlpha(0, false);
        if (hud && hud.chat)
        {
            var p = hud.chat.Transform.LocalPosition;
            chatUIOriPos = p;
            hud.chat.Transform.LocalPosition = new Vector3(p.X, p.Y, 0);
        }
        var user = User;
        user.GoldLabelCallBack -= GoldLabelUpdateCallback;
        user.CashLabelCallBack -= CashLabelUpdateCallback;
        user.GoldLabelCallBack += GoldLabelUpdateCallback;
        user.CashLabelCallBack += CashLabelUpdateCallback;
        GoldLabelUpdateCallback(user.GetGold());
        CashLabelUpdateCallback(user.GetCash());

        timeCheck = false;
        marketRefreshState = false;
        CompleteButtonChange(0);
        PopupLook.Show(adBalloon, false);
        ShowBonus();
        var market = Market;
        if (market) market.userMarketSellMtrlAddState = false;

        var (row, record) = MapOf(mapIndex);
        var shops = record.shopList ?? new List<s_UserMarketMapShopData>();
        var places = row.shopPositionList ?? new List<Vector3>();
        var parent = shopListParent;
        myShopPrefab = null;
        if (parent)
        {
            for (int i = parent.Transform.ChildCount - 1; i >= 0; i--) DestroyNow(parent.Transform.GetChild(i).SceneObject);
            var (mentA, mentB) = ShowMentIndex(shops.Count);
            int n = Math.Min(shops.Count, places.Count);
            var userId = user.UserGuid;
            for (int k = 0; k < n; k++)
            {
                var shop = NewShop(parent);
                if (!shop) break;
                shop.Transform.LocalPosition = places[k];
                shop.showMentOnLayout = k == mentA || k == mentB;
                shop.SetMarketMapShopPrefab(shops[k], k);
                if (shops[k].userGameId == userId) myShopPrefab = shop;
                if (openMyShop == 1 && k == 0) StartRoutine(OpenMyShopCoroutine(shop));
            }
        }
        if (scrollView) scrollView.ResetPosition();
        if (marketTitleLabel) marketTitleLabel.Text = row.name ?? "";
        StartCountdown(record.refreshTime);
        userMarketMapAdInfo = record.marketMapAdInfo;

        var unit = FieldUnitManager.Instance.GetUnitOfType(FIELD_UNIT_TYPE.FIELD_MARKET);
        var tutorial = TutorialManager.Instance;
        if (unit != null) tutorial.TutorialUnitClickCheck(unit.unit_index, unit.guid, unit._unit_DB is null ? 0 : unit._unit_DB.tutorial, unit);
        shopListCount = shops.Count;
        if (scrollView) scrollView.Enabled = shops.Count > ScrollFrom && !tutorial.TutorialState;
        ShopChangeNotice();
    }

    /// <summary>The map's table row and the player's record of it (the manager keeps the record's list place).</summary>
    private static (s_MarketMapData row, s_UserMarketMapData record) MapOf(int mapIndex)
    {
        var market = Market;
        var row = market ? market.GetMarketMapDataByMapIndex(mapIndex) : default;
        var record = User.GetMarketMapDataByMapIndex(mapIndex);
        return (row, record);
    }

    private MarketMapShopPrefab? NewShop(SceneObject parent)
    {
        var template = GetmMarketPrefab();
        if (!template) return null;
        var obj = Instantiate(template, parent.Transform);
        var util = GameUtilManager.Instance;
        if (util) util.ChangeLayersRecursively(obj.Transform, CharAniController.UiLayerName);
        var shop = obj.GetComponent<MarketMapShopPrefab>();
        return shop ? shop : null;
    }

    /// <summary>The shop template, loaded once.</summary>
    public SceneObject? GetmMarketPrefab()
    {
        if (!marketPrefab) marketPrefab = World.Templates.Load(ShopTemplatePath);
        return marketPrefab;
    }

    private void ShowBonus()
    {
        var market = Market;
        var bonus = market ? market.marketBonusDataDic : null;
        if (bonus == null || bonus.Count < 3)
        {
            PopupLook.Show(bonusInfo, false);
            return;
        }
        var values = bonus.Values.ToList();
        var res = GameResManager.Instance;
        var data = GameDataManager.Instance;
        for (int i = 0; i < bonusMtrlIcon.Length && i < values.Count; i++)
        {
            var icon = bonusMtrlIcon[i];
            if (!icon) continue;
            var mtrl = data.MaterialDataByIndex(values[i].mtrlIndex);
            res.ShowTexture(icon, e_ResourceType.ICON_ITEM, mtrl.icon, 0, "");
        }
        PopupLook.Show(bonusInfo, true);
    }

    private void StartCountdown(float refreshTime)
    {
        shownPrice = -1;
        shownSeconds = -1;
        pricedSeconds = int.MinValue;
        if (refreshTime > 0)
        {
            timeCheck = true;
            endTime = refreshTime;
            PopupLook.Show(timeGroup, true);
            PopupLook.Show(timeOverGroup, false);
        }
        else
        {
            timeCheck = false;
            endTime = 0;
            PopupLook.Show(timeGroup, false);
            PopupLook.Show(timeOverGroup, true);
        }
        SetPrice();
    }

    /// <summary>The price of renewing now for the whole seconds left; its label is written only when the price changes.</summary>
    private void SetPrice()
    {
        var data = GameDataManager.Instance;
        pricedSeconds = (int)endTime;
        instant_price = data.Cash_instant_List.Count == 0 ? 0 : data.Get_Instant_Cash3(pricedSeconds, e_InstatntCashType.NORMAL);
        if (!marketRefleshPrice || instant_price == shownPrice) return;
        shownPrice = instant_price;
        marketRefleshPrice.Text = instant_price.ToString(CultureInfo.InvariantCulture) + PopupLook.LabelText(PriceSuffixLabel);
    }

    // What the labels show, so that a frame whose whole seconds and price did not change writes no text.
    [NotCopied] private int shownPrice = -1;
    [NotCopied] private int shownSeconds = -1;
    /// <summary>The whole seconds the price was last found for: the price follows them, so the countdown finds it once a second.</summary>
    [NotCopied] private int pricedSeconds = int.MinValue;
    /// <summary>The server clock and the player record the countdown reads each frame, found once.</summary>
    [NotCopied] private GameTimeManager? _clock;
    [NotCopied] private UserDataManager? _user;

    /// <summary>
    /// The own shop's pending notice (its skin or its clerk ran out): the popup whose confirmation opens the shop
    /// manager, and the server is told the notice was shown.
    /// </summary>
    private void ShopChangeNotice()
    {
        var market = Market;
        if (!market || market.myShopChangeFlag < 1) return;
        var tutorial = TutorialManager.Instance;
        if (tutorial.tutorialActiveEndStep.Length > 0) tutorial.tutorialActiveEndStep[0] = 0;
        int flag = market.myShopChangeFlag;
        string text = PopupLook.LabelText(flag == 1 ? SkinGoneLabel : flag == 2 ? ClerkGoneLabel : BothGoneLabel);
        string second = flag == 2 ? "" : PopupLook.LabelText(ManagerHintLabel);
        var popup = PopupLook.OpenPanel<UIPopupOne>(e_UiPanel.PopupOne);
        if (popup)
        {
            var p = popup.Transform.LocalPosition;
            popup.Transform.LocalPosition = new Vector3(p.X, p.Y, NoticeZ);
            popup.PopSocAlert(text, second, myShopPrefab);
        }
        DBSendManager.Instance.DBSend_SocDelAlert(e_ServerPHPType.Order, 1);
    }

    /// <summary>
    /// The two shops that show their message balloon: one drawn from the even places and one from the odd ones,
    /// each plus one, so the own shop (place 0) never shows one and a draw equal to the count names none. Fewer
    /// than two shops: none (-1, -1).
    /// </summary>
    public (int, int) ShowMentIndex(int count)
    {
        if (count <= 1) return (-1, -1);
        int evens = (count + 1) / 2, odds = count / 2;
        int e = 2 * World.Random.Next(0, evens);
        int o = 2 * World.Random.Next(0, odds) + 1;
        return (e + 1, o + 1);
    }

    private IEnumerator OpenMyShopCoroutine(MarketMapShopPrefab myShop)
    {
        yield return Wait.Seconds(OpenMyShopDelay);
        // The shop lays itself out after the same wait; the tap carries the record that layout gave it.
        while (myShop && myShop.layoutRoutine != null && !myShop.layoutRoutine.IsFinished) yield return null;
        // The panel's opening holds the touch lock for 0.3 s, and the shop's tap is refused while it lasts:
        // the tap waits until the lock is off, or the own shop would never open.
        var ui = UiManager.Instance;
        while (myShop && ui && ui.UITouchLockState) yield return null;
        if (myShop) myShop.ShopClick();
    }

    // ---- a new layout of the open panel ----

    /// <summary>
    /// Lays out a new shop list in the open panel: the shop objects there are reused by place, new ones added, and
    /// those beyond the new list hidden, so none of them can be tapped. The renewal is over, the button disarmed;
    /// an open own-shop screen gets the own shop's new record.
    /// </summary>
    public void UIPanelMarketMapReset(int mapIndex, int openMyShop)
    {
        GoldLabelUpdateCallback(User.GetGold());
        CashLabelUpdateCallback(User.GetCash());
        timeCheck = false;
        marketRefreshState = false;
        CompleteButtonChange(0);
        ShowBonus();
        var market = Market;
        if (market) market.userMarketSellMtrlAddState = false;

        var (row, record) = MapOf(mapIndex);
        var shops = record.shopList ?? new List<s_UserMarketMapShopData>();
        var places = row.shopPositionList ?? new List<Vector3>();
        int n = Math.Min(shops.Count, places.Count);
        var parent = shopListParent;
        if (parent)
        {
            var userId = User.UserGuid;
            int existing = parent.Transform.ChildCount;
            for (int k = 0; k < n; k++)
            {
                MarketMapShopPrefab? shop = null;
                if (k < existing)
                {
                    var child = parent.Transform.GetChild(k).SceneObject;
                    child.SetActive(true);
                    var found = child.GetComponent<MarketMapShopPrefab>();
                    if (found) shop = found;
                }
                else shop = NewShop(parent);
                if (!shop) continue;
                shop.Transform.LocalPosition = places[k];
                shop.showMentOnLayout = false;
                shop.SetMarketMapShopPrefab(shops[k], k);
                if (shops[k].userGameId == userId) myShopPrefab = shop;
            }
            for (int k = n; k < parent.Transform.ChildCount; k++) parent.Transform.GetChild(k).SceneObject.SetActive(false);
        }
        if (marketTitleLabel) marketTitleLabel.Text = row.name ?? "";
        StartCountdown(record.refreshTime);
        userMarketMapAdInfo = record.marketMapAdInfo;
        shopListCount = shops.Count;
        if (scrollView) scrollView.Enabled = shops.Count > ScrollFrom;

        var ui = UiManager.Instance;
        var own = ui ? ui.GetUiPanelArr(e_UiPanel.UserMarket) : null;
        if (own && own.ActiveSelf)
        {
            var sell = own.GetComponent<UISocialShopMtrlSell>();
            if (sell) sell.MySocialShopSlotReset(OwnShop(shops));
        }
    }

    /// <summary>The player's own shop in a shop list (the server lists it first), or an empty record.</summary>
    private static s_UserMarketMapShopData OwnShop(List<s_UserMarketMapShopData> shops)
    {
        var me = User.UserGuid;
        foreach (var shop in shops)
            if (shop.userGameId == me) return shop;
        return default;
    }

    // ---- per frame ----

    protected override void OnFrame()
    {
        if (!timeCheck)
        {
            if (adBalloon && adBalloon.ActiveSelf) adBalloon.SetActive(false);
            return;
        }
        endTime -= World.Time.Delta;
        if (endTime <= 0)
        {
            timeCheck = false;
            endTime = 0;
        }
        TimeLabelUpdate((int)endTime);
        if ((int)endTime != pricedSeconds) SetPrice();
        myShopTimerCallback?.Invoke();
        bool offer = AdOffered();
        if (adBalloon && adBalloon.ActiveSelf != offer) adBalloon.SetActive(offer);
    }

    /// <summary>The renewal by ad is offered: the level reached, ads left in all and in the period, and its time come.</summary>
    private bool AdOffered()
    {
        var ad = userMarketMapAdInfo;
        var user = _user;
        if (!user) _user = user = User;
        if (user.UserLevel < ad.adActiveLevel || ad.adCountAll >= ad.adCountAllStd || ad.adCount >= ad.adCountStd) return false;
        var clock = _clock;
        if (!clock) _clock = clock = GameTimeManager.Instance;
        return !clock || ad.adNextTime <= clock.g_ServerTime;
    }

    /// <summary>The countdown's whole seconds; at 0 the time-over group takes the countdown's place.</summary>
    public void TimeLabelUpdate(int remainderTime)
    {
        if (remainderTime != 0)
        {
            if (remainderTime != shownSeconds && timeLabel)
            {
                var util = GameUtilManager.Instance;
                if (util) timeLabel.Text = util.IntSecondToTimeString(remainderTime);
            }
            shownSeconds = remainderTime;
            return;
        }
        shownSeconds = 0;
        PopupLook.Show(timeGroup, false);
        PopupLook.Show(timeOverGroup, true);
    }

    // ---- the paid renewal ----

    /// <summary>The renewal through the ad offer, or through the spend-cash popup when no ad is offered.</summary>
    public void MarketRefreshStart()
    {
        if (TutorialManager.Instance.TutorialState) return;
        PopupLook.ButtonSound();
        if (adBalloon && adBalloon.ActiveSelf)
        {
            var ads = AdManager.Instance;
            if (ads) ads.ShowRewardBasedVideo(e_AdRewardType.MarketMap);
            return;
        }
        var popup = PopupLook.OpenPanel<UIPanelQVCashPopupScript>(e_UiPanel.QVCash);
        if (!popup) return;
        var p = popup.Transform.LocalPosition;
        popup.Transform.LocalPosition = new Vector3(p.X, p.Y, CashPopupZ);
        DBSendManager.Instance.BuyMtrlLogInfo.SetInfo(FIELD_UNIT_TYPE.FIELD_MARKET);
        popup.StartCashPopUpMarketOrNpcShop((int)UIPanelQVCashPopupScript.eCashMarketOrNpcShop.MARKET_MAP, instant_price);
        popup.OkBtnClickCallback = MarketRefreshConfirm;
    }

    /// <summary>The renewal's ad was watched: the shop list is renewed on the ad, unless a renewal is already asked for.</summary>
    public void ServerViewBtnCallback() => SendRefresh(RefreshAd);

    /// <summary>The spend-cash popup's OK: while a renewal is under way nothing is charged; else the price is taken and the renewal asked for.</summary>
    public void MarketRefreshConfirm(object? value)
    {
        PopupLook.ButtonSound();
        if (marketRefreshState) return;
        if (!User.AddCash(-instant_price, true, false)) return;
        SendRefresh(RefreshCash);
    }

    /// <summary>The renewal button: short of cash the lack-cash popup; the first tap arms it, the second pays and asks.</summary>
    public void MarketRefresh()
    {
        PopupLook.ButtonSound();
        if (User.GetCash() < instant_price)
        {
            var lack = PopupLook.OpenPanel<UIPopupLackGoldCash>(e_UiPanel.PopupLackGoldCash);
            if (lack) lack.UIPopupLackCash();
            return;
        }
        if (completeButtonState == 0)
        {
            CompleteButtonChange(1);
            return;
        }
        if (marketRefreshState) return;
        if (!User.AddCash(-instant_price, true, false)) return;
        SendRefresh(RefreshCash);
    }

    private void SendRefresh(int kind)
    {
        if (marketRefreshState) return;
        marketRefreshState = true;
        DBSendManager.Instance.DBSend_GetMarketMapListData(e_ServerPHPType.Order, 1, 0, kind);
    }

    /// <summary>
    /// Arms (1) or disarms (0) the renewal button: the armed one shows its confirm face and pulses, the disarmed one its
    /// price at rest. The button keeps the skin's look; the faces tell the two apart.
    /// </summary>
    public void CompleteButtonChange(int changeValue)
    {
        completeButtonState = changeValue == 1 ? 1 : 0;
        var pulse = completeButtonTweenScale;
        if (completeButtonState == 1)
        {
            if (pulse)
            {
                pulse.Enabled = true;
                pulse.ResetToBeginning();
                pulse.PlayForward();
            }
        }
        else
        {
            if (pulse) pulse.Enabled = false;
            if (completeButton) completeButton.Transform.LocalScale = Vector3.One;
        }
        PopupLook.Show(completeContents, completeButtonState == 0);
        PopupLook.Show(completeConfirm, completeButtonState == 1);
    }

    // ---- purse, store, guide ----

    public void GoldLabelUpdateCallback(long value)
    {
        if (goldLabel) goldLabel.Text = value.ToString(CultureInfo.InvariantCulture);
    }

    public void CashLabelUpdateCallback(long value)
    {
        if (cashLabel) cashLabel.Text = value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The gold or cash counter: the store at its gold or cash tab.</summary>
    public void CashStoreClick(SceneObject? go)
    {
        if (TutorialManager.Instance.TutorialState) return;
        PopupLook.ButtonSound();
        var store = PopupLook.OpenPanel<UICashStore>(e_UiPanel.CashStore);
        if (!store) return;
        if (go != null && go == goldObj) store.StartUIGoldStore();
        else store.StartUICashStore();
    }

    public void GuideBtnClick()
    {
        if (TutorialManager.Instance.TutorialState) return;
        PopupLook.ButtonSound();
        var guide = PopupLook.OpenPanel<UITutorialExplain>(e_UiPanel.TutoExplain);
        if (guide) guide.StartUITutorialExplain(GuideEntry, false);
    }

    /// <summary>Where flying gold and cash end on the panel; the zero point for other kinds.</summary>
    public Vector3 GetMarketMapBezierCurveEndWorldPosition(e_RewardType type) => type switch
    {
        e_RewardType.Gold when goldBezierTr => goldBezierTr.Transform.Position,
        e_RewardType.Cash when cashBezierTr => cashBezierTr.Transform.Position,
        _ => Vector3.Zero,
    };

    // ---- leaving ----

    public void UIPanelMarketMapExit()
    {
        PopupLook.ButtonSound();
        var tutorial = TutorialManager.Instance;
        if (!tutorial.TutorialPassByValue(TutorialExit)) return;
        var sound = QVSoundManager.Instance;
        if (sound)
        {
            sound.StopLoopSound();
            sound.StartSound(CloseSound, 1f);
        }
        var user = User;
        user.GoldLabelCallBack = null;
        user.CashLabelCallBack = null;
        myShopTimerCallback = null;
        var ui = UiManager.Instance;
        if (ui) ui.CloseUiPanelGameObj(SceneObject);
        var market = Market;
        if (market && market.userMarketSellMtrlAddState)
        {
            var events = QVEventObjectsManager.Instance;
            if (events) events.EventObjAni(e_EventObjAniTarget.MarketShip, e_EventObjAniType.Action, 0, false, false);
            market.userMarketSellMtrlAddState = false;
        }
        tutorial.TutorialNextStep(TutorialExit);
        var hud = UIMain.Find();
        if (hud && hud.chat) hud.chat.Transform.LocalPosition = chatUIOriPos;
        if (sound) sound.StartSound(CloseSound, 1f);
    }

    public void AndroidBackBtnClick() => UIPanelMarketMapExit();

    public void SystemCloseCall() => UIPanelMarketMapExit();
}
