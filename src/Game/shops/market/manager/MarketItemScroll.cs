using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The shop manager's list of the current market map's shop skins or clerks, two cells to a row and five pooled
/// rows, with the detail area of the chosen row (name, bonus, price, duration and model), the purchase through
/// the comparison popup and the expiry of the rented skin and the hired clerk. A skin's list place p stands for
/// shop index p + 2 (the basic shop 1 is not in the list), a clerk's place p for clerk index p + 1.
/// </summary>
public sealed partial class MarketItemScroll : ZVScroll
{
    public const string RowTemplate = "Prefabs/F_UI_Prefabs/MarketManagerScrollItem";
    public const int PoolRows = 5;
    public const int SkinRowSize = 320, ClerkRowSize = 200;
    public static readonly Vector3 SkinListPlace = new(-385, 0, 0), ClerkListPlace = new(-402, 0, 0);
    /// <summary>Labels: a skin's extra slots, a clerk's gold bonus, the tutorial's free price, the time-left suffix.</summary>
    public const int SlotBonusLabel = 274, GoldBonusLabel = 6, FreeLabel = 1745, TimeLeftLabel = 264;
    /// <summary>The skin and the clerk the tutorial gives for free.</summary>
    public const int TutorialSkin = 3, TutorialClerk = 1;
    public const string GoldSprite = "category_gold", CashSprite = "category_cash";
    public const string TutorialSkinTab = "ShopToggle", TutorialClerkTab = "MarketMyShopEmployeeTab",
        TutorialItemClick = "MarketItemClick", TutorialBuy = "MarketItemBuyButtonClick";
    public const string SkinSpendText = "마켓 상점 구입", ClerkSpendText = "마켓 점원 구입";
    /// <summary>How far below a skin cell's picture the selection frame stands.</summary>
    public const float ChoiceDrop = 12;

    public MARKET_ITEM_KIND itemKind;
    public int marketScrollCount;
    public s_MarketMapShopData clickMarketShopData;
    public int clickMarketShopArrayIndex;
    public s_MarketMapEmployeeData clickMarketMapEmployeeData;
    public int clickMarketMapEmployeeArrayIndex;
    /// <summary>The own shop's skin and clerk when the manager was opened.</summary>
    public int startShopIndex;
    public int startNpcIndex;
    /// <summary>The first tab switch after a start skips the skin tab's tutorial gate.</summary>
    public bool firstTabState;
    public UIPanelMarketMap? uIPanelMarketMap;
    public UIMarketManager? uIMarketManager;

    // The detail area.
    public Label? itemNameLabel, bonusLabel, priceLabel, freeLabel, timeLabel;
    public Sprite? priceIcon;
    public Button? marketItemBuyButton;
    public SceneObject? marketItemHaveMark, shopInfo, npcInfo;
    public SceneObject? shopObj, charObj;
    public SceneObject? shopParent, charParent;
    /// <summary>The selection frame: child 0 frames a clerk, child 1 a skin.</summary>
    public SceneObject? marketItemChoice;
    public SceneObject? gEquipNpcBlackWindow;
    public MarketItem? gSelectedMarketItem;
    public string userMarketScrollItem = RowTemplate;

    [NotCopied] private QV_VoidDelegate? _timer;
    /// <summary>The second the detail's time label was last looked at, so that the countdown looks once a second.</summary>
    private long _shownSeconds = long.MinValue;
    /// <summary>What the detail's time label shows (<see cref="ShownTime"/>), so that the countdown makes its text only when it changes.</summary>
    private long _shownTime = long.MinValue;
    /// <summary>The player record and the server clock the expiry timer reads each frame, found once.</summary>
    [NotCopied] private UserDataManager? _user;
    [NotCopied] private GameTimeManager? _clock;

    private static SocialMarketManager? Market => SocialMarketManager.Instance;
    private static UserDataManager User => UserDataManager.Instance;
    private static bool InTutorial => TutorialManager.Instance.TutorialState;

    protected override void OnCreate() => PopupLook.Rebind(marketItemBuyButton, this, nameof(MarketItemBuyPop));

    public List<s_MarketMapShopData> Skins
    {
        get
        {
            var m = Market;
            return m ? m.MarketMapShopList : new List<s_MarketMapShopData>();
        }
    }

    public List<s_MarketMapEmployeeData> Clerks
    {
        get
        {
            var m = Market;
            return m ? m.MarketMapEmployeeList : new List<s_MarketMapEmployeeData>();
        }
    }

    /// <summary>A row's price and whether it is paid in gold: its gold when above 0, else its cash when above 0, else nothing.</summary>
    public static (int Price, bool Gold) PriceOf(int gold, int cash) => gold > 0 ? (gold, true) : (Math.Max(0, cash), false);

    // ---- the timer ----

    /// <summary>Puts the expiry timer on the map's countdown.</summary>
    public void TimerSet(UIPanelMarketMap? _uIPanelMarketMap)
    {
        uIPanelMarketMap = _uIPanelMarketMap;
        _timer ??= MyShopTimer;
        if (_uIPanelMarketMap) _uIPanelMarketMap.myShopTimerCallback = _timer;
    }

    /// <summary>Takes the timer off the map's countdown.</summary>
    public void StopTimer()
    {
        var map = uIPanelMarketMap;
        if (map) map.myShopTimerCallback = null;
    }

    // ---- tabs ----

    /// <summary>A tab turned on: the skins or the clerks, the detail of the owned one (else the first) and the list.</summary>
    public void ClickItem(Toggle tab)
    {
        if (!tab || !tab.Value) return;
        PopupLook.ButtonSound();
        var manager = uIMarketManager;
        switch (tab.SceneObject.Name)
        {
            case UIMarketManager.ShopToggleName:
            {
                if (!firstTabState && !PopupLook.Gate(TutorialSkinTab)) return;
                itemKind = MARKET_ITEM_KIND.MARKET_SHOP;
                itemSize = SkinRowSize;
                Transform.LocalPosition = SkinListPlace;
                var skins = Skins;
                marketScrollCount = skins.Count;
                var owned = manager != null ? manager.haveMarketShopData : default;
                clickMarketShopData = owned.index != 0 ? owned : skins.Count > 0 ? skins[0] : default;
                ShopInfoSet(clickMarketShopData);
                firstTabState = false;
                clickMarketShopArrayIndex = manager != null ? manager.haveMarketShopArrayIndex : 0;
                PopupLook.Step(TutorialSkinTab);
                PopupLook.Show(gEquipNpcBlackWindow, false);
                break;
            }
            case UIMarketManager.NpcToggleName:
            {
                if (!PopupLook.Gate(TutorialClerkTab)) break;
                itemKind = MARKET_ITEM_KIND.MARKET_NPC;
                itemSize = ClerkRowSize;
                Transform.LocalPosition = ClerkListPlace;
                var clerks = Clerks;
                marketScrollCount = clerks.Count;
                var owned = manager != null ? manager.haveMarketMapEmployeeData : default;
                clickMarketMapEmployeeData = owned.index != 0 ? owned : clerks.Count > 0 ? clerks[0] : default;
                NpcInfoSet(clickMarketMapEmployeeData);
                clickMarketMapEmployeeArrayIndex = manager != null ? manager.haveMarketMapEmployeeArrayIndex : 0;
                PopupLook.Step(TutorialClerkTab);
                PopupLook.Show(gEquipNpcBlackWindow, true);
                break;
            }
        }
        initScroll();
    }

    // ---- the detail area ----

    public void ShopInfoSet(s_MarketMapShopData row)
    {
        var manager = uIMarketManager;
        bool owned = row.index != 0 && manager != null && row.index == manager.haveMarketShopData.index;
        ShowOwned(owned);
        SetText(itemNameLabel, row.name ?? "");
        SetText(bonusLabel, string.Format(CultureInfo.InvariantCulture, "{0} +{1}", PopupLook.LabelText(SlotBonusLabel), row.slot));
        ShowPrice(row.gold, row.cash, InTutorial && row.index == TutorialSkin);
        MarketItemTimeLabelSet(TimeSpan.FromSeconds(row.time), "");
        PopupLook.Show(shopInfo, true);
        PopupLook.Show(npcInfo, false);
        DestroyModels();
        // A skin without a model of its own shows the market building's.
        shopObj = MarketModelLook.Place(this, MarketModelLook.PanelSkinTemplate(row), shopParent);
    }

    public void NpcInfoSet(s_MarketMapEmployeeData row)
    {
        var manager = uIMarketManager;
        bool owned = row.index != 0 && manager != null && row.index == manager.haveMarketMapEmployeeData.index;
        ShowOwned(owned);
        SetText(bonusLabel, PopupLook.LabelText(GoldBonusLabel) + row.goldbonus.ToString(CultureInfo.InvariantCulture) + "%");
        ShowPrice(row.gold, row.cash, InTutorial && row.index == TutorialClerk);
        MarketItemTimeLabelSet(TimeSpan.FromSeconds(row.time), "");
        PopupLook.Show(shopInfo, false);
        PopupLook.Show(npcInfo, true);
        DestroyModels();
        if (row.index == 0)
        {
            SetText(itemNameLabel, "");
            return;
        }
        var data = GameDataManager.Instance;
        var hero = data.GetCharAllDataByCharIndex(row.character_index);
        SetText(itemNameLabel, hero.name ?? "");
        charObj = MarketModelLook.Place(this, data.GetCharacterPrefabByCharIndex(row.character_index), charParent);
    }

    private void ShowOwned(bool owned)
    {
        PopupLook.Show(marketItemBuyButton, !owned);
        PopupLook.Show(marketItemHaveMark, owned);
    }

    private void ShowPrice(int gold, int cash, bool free)
    {
        var (price, isGold) = PriceOf(gold, cash);
        if (priceIcon) priceIcon.SpriteName = isGold ? GoldSprite : CashSprite;
        PopupLook.Show(priceIcon, !free);
        PopupLook.Show(priceLabel, !free);
        PopupLook.Show(freeLabel, free);
        SetText(priceLabel, price.ToString(CultureInfo.InvariantCulture));
        if (free) SetText(freeLabel, PopupLook.LabelText(FreeLabel));
    }

    /// <summary>The detail area's duration: two units, the suffix after them.</summary>
    public void MarketItemTimeLabelSet(TimeSpan span, string suffix)
    {
        _shownSeconds = _shownTime = long.MinValue;
        var util = GameUtilManager.Instance;
        if (timeLabel && util) timeLabel.Text = util.IntTimeSpanToTimeStringForLab(span, suffix, false);
    }

    /// <summary>Takes the detail area's models away.</summary>
    public void DestroyModels()
    {
        if (shopObj) Destroy(shopObj);
        if (charObj) Destroy(charObj);
        shopObj = null;
        charObj = null;
    }

    /// <summary>Draws every shown cell normally.</summary>
    public void MarketShopColorInit()
    {
        foreach (var cell in Cells())
            if (cell.SceneObject.ActiveInHierarchy) cell.MarketItemColorSet(false);
    }

    // ---- the list ----

    /// <summary>The cells of the pooled rows, in row order, two to a row.</summary>
    public IEnumerable<MarketItem> Cells()
    {
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var slot = Transform.GetChild(i);
            if (slot.ChildCount == 0) continue;
            var row = slot.GetChild(0);
            for (int c = 0; c < row.ChildCount; c++)
            {
                var cell = row.GetChild(c).SceneObject.GetComponent<MarketItem>();
                if (cell != null) yield return cell;
            }
        }
    }

    /// <summary>The highest row for a count of entries, two to a row.</summary>
    public static int LastRow(int entries) => entries / 2 - (entries % 2 == 0 ? 1 : 0);

    public void initScroll()
    {
        PopupLook.Show(marketItemChoice, false);
        MakeRows();
        CacheScrollView();
        minIndex = 0;
        maxIndex = LastRow(marketScrollCount);
        SortBasedOnScrollMovement(false);
        if (mScroll != null) mScroll.ResetPosition();
        WrapContent(false, false, true);
        if (mScroll != null) mScroll.Enabled = !InTutorial;
    }

    private void MakeRows()
    {
        for (int i = Transform.ChildCount; i < PoolRows; i++) UiBuilder.On(SceneObject).Child("Row" + i).End();
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var slot = Transform.GetChild(i);
            if (slot.ChildCount > 0) continue;
            var row = World.Templates.Instantiate(userMarketScrollItem, slot);
            if (row == null) continue;
            foreach (var cell in row.GetComponentsInChildren<MarketItem>(true))
                foreach (var button in cell.SceneObject.GetComponentsInChildren<Button>(true))
                    button.OnClick.Set(this, nameof(MarketItemClick), cell);
        }
    }

    public override void itemCustom(Transform item, int index)
    {
        if (item.ChildCount == 0) return;
        var row = item.GetChild(0);
        var manager = uIMarketManager;
        var user = User;
        for (int c = 0; c < 2 && c < row.ChildCount; c++)
        {
            var cell = row.GetChild(c).SceneObject.GetComponent<MarketItem>();
            if (cell == null) continue;
            int i = index * 2 + c;
            if (i < 0 || i >= marketScrollCount)
            {
                cell.SceneObject.SetActive(false);
                continue;
            }
            cell.clickArrayIndex = i;
            if (itemKind == MARKET_ITEM_KIND.MARKET_NPC)
            {
                var clerks = Clerks;
                if (i >= clerks.Count) { cell.SceneObject.SetActive(false); continue; }
                cell.itemSet(MARKET_ITEM_KIND.MARKET_NPC, clerks[i], i);
                if (i == clickMarketMapEmployeeArrayIndex && manager != null && manager.mapShopData.npcIndex != 0)
                {
                    gSelectedMarketItem = cell;
                    MarkAt(gEquipNpcBlackWindow, cell.npcBack);
                    PopupLook.Show(gEquipNpcBlackWindow, true);
                }
                if (index == 0 && c == 0 && ClerkTimeOver(user)) MarkAt(gEquipNpcBlackWindow, cell.npcBack);
            }
            else
            {
                var skins = Skins;
                if (i >= skins.Count) { cell.SceneObject.SetActive(false); continue; }
                cell.itemSet(MARKET_ITEM_KIND.MARKET_SHOP, skins[i], i);
                if (i == clickMarketShopArrayIndex && manager != null && manager.mapShopData.shopIndex != 0)
                {
                    gSelectedMarketItem = cell;
                    cell.MarketItemColorSet(true);
                    PopupLook.Show(gEquipNpcBlackWindow, false);
                }
            }
        }
        if (marketItemChoice)
        {
            for (int p = 0; p < marketItemChoice.Transform.ChildCount; p++) marketItemChoice.Transform.GetChild(p).SceneObject.SetActive(false);
            marketItemChoice.SetActive(true);
        }
    }

    private static bool ClerkTimeOver(UserDataManager user)
    {
        var task = user.userMarketMapMyEmployeeTimeTaskData;
        return task.npcIndex == 0 || Remaining(task.completeTime) <= TimeSpan.Zero;
    }

    /// <summary>The time left to an end time on the server's clock.</summary>
    public static TimeSpan Remaining(DateTime end)
    {
        var time = GameTimeManager.Instance;
        return time ? time.RemainTimeSpanFromSystemDateTime(end) : TimeSpan.Zero;
    }

    /// <summary>As <see cref="Remaining(DateTime)"/> on a clock a caller keeps, found again once it is gone.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static TimeSpan Remaining(DateTime end, ref GameTimeManager? clock)
    {
        var time = clock;
        if (!time) clock = time = GameTimeManager.Instance;
        return time ? time.RemainTimeSpanFromSystemDateTime(end) : TimeSpan.Zero;
    }

    /// <summary>The player record, kept as <paramref name="user"/> and found again once it is gone.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static UserDataManager UserOf(ref UserDataManager? user)
    {
        var found = user;
        if (!found) user = found = User;
        return found;
    }

    private static void MarkAt(SceneObject? mark, SceneObject? anchor)
    {
        if (mark && anchor) mark.Transform.Position = anchor.Transform.Position;
    }

    private SceneObject? ChoicePart(int part)
    {
        var choice = marketItemChoice;
        return choice && part < choice.Transform.ChildCount ? choice.Transform.GetChild(part).SceneObject : null;
    }

    // ---- choosing and buying ----

    /// <summary>A cell tapped: its row in the detail area and the selection frame on it (off for the one the shop has).</summary>
    public void MarketItemClick(MarketItem cell)
    {
        if (!cell) return;
        PopupLook.ButtonSound();
        string key = TutorialItemClick + (cell.clickArrayIndex + 1).ToString(CultureInfo.InvariantCulture);
        if (!PopupLook.Gate(key)) return;
        var market = Market;
        var own = market ? market.GetMyShopData() : default;
        if (cell.mItemKind == MARKET_ITEM_KIND.MARKET_SHOP)
        {
            ShopInfoSet(cell.marketMapShopData);
            clickMarketShopData = cell.marketMapShopData;
            clickMarketShopArrayIndex = cell.clickArrayIndex;
            PopupLook.Show(ChoicePart(0), false);
            var frame = ChoicePart(1);
            if (own.shopIndex == cell.clickArrayIndex + 2) PopupLook.Show(frame, false);
            else
            {
                PopupLook.Show(frame, true);
                if (frame && cell.shopImg)
                {
                    frame.Transform.Position = cell.shopImg.Transform.Position;
                    frame.Transform.LocalPosition -= new Vector3(0, ChoiceDrop, 0);
                }
            }
            MarketShopColorInit();
            cell.MarketItemColorSet(true);
        }
        else
        {
            NpcInfoSet(cell.marketMapEmployeeData);
            clickMarketMapEmployeeData = cell.marketMapEmployeeData;
            clickMarketMapEmployeeArrayIndex = cell.clickArrayIndex;
            PopupLook.Show(ChoicePart(1), false);
            PopupLook.Show(ChoicePart(0), own.npcIndex != cell.clickArrayIndex + 1);
            gSelectedMarketItem = cell;
            MarkAt(marketItemChoice, cell.npcBack);
        }
        PopupLook.Show(marketItemChoice, true);
        PopupLook.Step(key);
    }

    /// <summary>The buy button: the comparison popup for the shown row, whose OK buys it.</summary>
    public void MarketItemBuyPop()
    {
        if (!PopupLook.Gate(TutorialBuy)) return;
        PopupLook.ButtonSound();
        // An empty list shows an empty row: there is nothing to buy.
        if (ShownIndex() == 0) return;
        var popup = PopupLook.OpenPanel<UIPopupMarketItemSelect>(e_UiPanel.PopupMarketItemSelect);
        if (popup != null)
        {
            popup.UIPopupMarketItemSelectStart(clickMarketShopData, clickMarketMapEmployeeData, itemKind, this);
            popup.OkBtnClickCallback = MarketItemBuyCallback;
        }
        PopupLook.Step(TutorialBuy);
    }

    private int ShownIndex() => itemKind == MARKET_ITEM_KIND.MARKET_NPC ? clickMarketMapEmployeeData.index : clickMarketShopData.index;

    /// <summary>
    /// The comparison popup's OK: the price is taken (a gold price not during the tutorial; a shortfall opens the
    /// currency's popup and ends the purchase), the request goes out, and the map, the market state and the
    /// manager show the new skin or clerk at once; a skin with fewer slots than the shop has takes the goods of the
    /// surplus slots off sale. The completion popup follows.
    /// </summary>
    public void MarketItemBuyCallback(object? value)
    {
        var manager = uIMarketManager;
        if (manager == null || ShownIndex() == 0) return;
        bool clerk = itemKind == MARKET_ITEM_KIND.MARKET_NPC;
        int index = clerk ? clickMarketMapEmployeeData.index : clickMarketShopData.index;
        var (price, gold) = clerk ? PriceOf(clickMarketMapEmployeeData.gold, clickMarketMapEmployeeData.cash) : PriceOf(clickMarketShopData.gold, clickMarketShopData.cash);
        var user = User;
        if (gold)
        {
            if (!InTutorial && !user.AddGold(-price, true, false, 0)) return;
        }
        else if (!user.AddCash(-price, true, false)) return;
        var util = GameUtilManager.Instance;
        if (util) util.SendAnalyticsCustomEventSpendCurrency((int)(gold ? e_RewardType.Gold : e_RewardType.Cash), clerk ? ClerkSpendText : SkinSpendText, index, 0, price, true);

        var market = Market;
        var send = DBSendManager.Instance;
        int map = market ? market.LastMapIndex : 0;
        if (clerk)
        {
            var selected = gSelectedMarketItem;
            if (selected) MarkAt(gEquipNpcBlackWindow, selected.npcBack);
            PopupLook.Show(ChoicePart(0), false);
            send.DBSend_GetMarketNpcBuy(e_ServerPHPType.Order, index, map);
            if (market)
            {
                market.MyShopCharChange(index);
                market.UserMarketNpcChange(index);
            }
            manager.mapShopData.npcIndex = index;
            manager.haveMarketMapEmployeeData = clickMarketMapEmployeeData;
            manager.haveMarketMapEmployeeArrayIndex = clickMarketMapEmployeeArrayIndex;
        }
        else
        {
            PopupLook.Show(ChoicePart(1), false);
            send.DBSend_GetMarketShopBuy(e_ServerPHPType.Order, index, map);
            if (market)
            {
                market.MyShopShopChange(index);
                market.UserMarketShopChange(index);
                TrimSlots(market, market.GetMarketMapShopDataByShopIndex(index).slot);
            }
            manager.mapShopData.shopIndex = index;
            manager.haveMarketShopData = clickMarketShopData;
            manager.haveMarketShopArrayIndex = clickMarketShopArrayIndex;
        }
        ShowOwned(true);
        var done = PopupLook.OpenPanel<UIMarketItemBuyCompletePopup>(e_UiPanel.MarketItemBuyPopupComplete);
        if (done != null) done.UIMarketItemBuyCompletePopupStart(clickMarketShopData, clickMarketMapEmployeeData, itemKind);
    }

    /// <summary>
    /// Brings the shop down to <paramref name="slots"/> extra slots: the goods of every slot beyond them come off
    /// sale; a skin with as many slots or more changes nothing.
    /// </summary>
    private void TrimSlots(SocialMarketManager market, int slots)
    {
        var manager = uIMarketManager;
        if (manager == null || slots >= manager.myMarketSlotCount) return;
        int basic = GameDataManager.Instance.Sellmaterial_init_slot;
        for (int n = basic + slots + 1; n <= basic + manager.myMarketSlotCount; n++) market.UserMarketSaleDelete(n, true);
        manager.myMarketSlotCount = slots;
    }

    // ---- expiry ----

    /// <summary>
    /// Once a frame of the map's countdown: the detail's time left for the owned row, then the expiry of the
    /// rented skin (back to the basic shop, its slots trimmed) and of the hired clerk (none), each noted for the
    /// map's notice (1 the skin, 2 the clerk, 3 both).
    /// </summary>
    public void MyShopTimer()
    {
        var manager = uIMarketManager;
        if (manager == null) return;
        var user = UserOf(ref _user);
        var skinTask = user.userMarketMapMyShopTimeTaskData;
        var clerkTask = user.userMarketMapMyEmployeeTimeTaskData;
        var skinLeft = Remaining(skinTask.completeTime, ref _clock);
        var clerkLeft = Remaining(clerkTask.completeTime, ref _clock);

        if (itemKind == MARKET_ITEM_KIND.MARKET_NPC)
        {
            if (clickMarketMapEmployeeData.index != 0 && clickMarketMapEmployeeData.index == clerkTask.npcIndex)
                OwnedTime(clerkLeft, clickMarketMapEmployeeData.time);
        }
        else if (clickMarketShopData.index != 0 && clickMarketShopData.index == skinTask.shopIndex)
            OwnedTime(skinLeft, clickMarketShopData.time);

        bool skinOver = skinTask.shopIndex > 1 && skinLeft <= TimeSpan.Zero;
        bool clerkOver = clerkTask.npcIndex >= 1 && clerkLeft <= TimeSpan.Zero;
        if (!skinOver && !clerkOver) return;
        var market = Market;
        if (!market) return;
        if (skinOver)
        {
            manager.mapShopData.shopIndex = 1;
            skinTask.shopIndex = 1;
            user.userMarketMapMyShopTimeTaskData = skinTask;
            manager.haveMarketShopData = default;
            int slots = market.GetMarketMapShopDataByShopIndex(1).slot;
            market.MyShopShopChange(1);
            market.UserMarketShopChange(1);
            market.UpdateFieldMarket(manager.mapShopData.shopIndex, manager.mapShopData.npcIndex);
            TrimSlots(market, slots);
            market.myShopChangeFlag = startNpcIndex > 0 && manager.mapShopData.npcIndex == 0 ? 3 : 1;
            manager.mapShopData.wareDataList = market.MarketWareDataList();
        }
        if (clerkOver)
        {
            manager.mapShopData.npcIndex = 0;
            clerkTask.npcIndex = 0;
            user.userMarketMapMyEmployeeTimeTaskData = clerkTask;
            manager.haveMarketMapEmployeeData = default;
            market.MyShopCharChange(0);
            market.UserMarketNpcChange(0);
            market.UpdateFieldMarket(manager.mapShopData.shopIndex, manager.mapShopData.npcIndex);
            market.myShopChangeFlag = startShopIndex > 1 && manager.mapShopData.shopIndex == 1 ? 3 : 2;
        }
    }

    /// <summary>
    /// The owned row's time left with its suffix, or its full duration once over; looked at once a second and
    /// written only when the shown units change.
    /// </summary>
    private void OwnedTime(TimeSpan left, int fullSeconds)
    {
        long second = left > TimeSpan.Zero ? (long)Math.Ceiling(left.TotalSeconds) : -fullSeconds - 1L;
        if (second == _shownSeconds) return;
        long shown = left > TimeSpan.Zero ? ShownTime(left, false) : second;
        if (shown != _shownTime)
        {
            if (left > TimeSpan.Zero) MarketItemTimeLabelSet(left, PopupLook.LabelText(TimeLeftLabel));
            else MarketItemTimeLabelSet(TimeSpan.FromSeconds(fullSeconds), "");
            _shownTime = shown;
        }
        _shownSeconds = second;
    }

    /// <summary>
    /// What the lab-style text of a time left shows, as one number: its largest unit (days, hours, minutes or
    /// seconds), that unit's count and, unless <paramref name="isShort"/>, the next unit's count; under a second
    /// and a negative time show 0 seconds. Two times with the same number read the same.
    /// </summary>
    public static long ShownTime(TimeSpan span, bool isShort)
    {
        static long Key(int unit, int count, int next) => ((long)unit << 48) | ((long)count << 16) | (uint)next;
        if (span.Days >= 1) return Key(4, span.Days, isShort ? 0 : span.Hours);
        if (span.Hours >= 1) return Key(3, span.Hours, isShort ? 0 : span.Minutes);
        if (span.Minutes >= 1) return Key(2, span.Minutes, isShort ? 0 : span.Seconds);
        return Key(1, Math.Max(0, span.Seconds), 0);
    }

    private static void SetText(Label? label, string text)
    {
        if (label) label.Text = text;
    }
}
