/*
 * Runs one picking session for three kinds of use, with nowPopupType deciding the branch at each
 * step. A start method resets the shared state, then switches on a tab, whose handler makes the
 * PopupWareScroll build its cells. A tap on a cell goes to SelectMtrlItem, which copies the
 * material and sets a first count and, on the market, a first price. The steppers then change
 * count and sellPrice within the material's limits. SelectMtrlItemSellAdd ends the session by
 * kind, through the caller's callback or the market sale. Steppers and confirm do nothing until a
 * cell is chosen, so selectMtrlItem serves as their gate.
 */
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The material picker: one material of the inventory and a count, for the player's own market shop (with a
/// total price, put on sale at once), the guild warehouse or a guild trade request.
/// </summary>
public sealed class UIPopupWare : Component, QVUIPanelInterface
{
    public delegate void ItemDataDelegate(s_RewardItemData item);

    public const int MarketTitleLabel = 183, MarketButtonLabel = 184, GuildTitleLabel = 132, GuildButtonLabel = 133;
    public const int TradeTitleLabel = 985, TradeOrderLabel = 986;
    public const int TapSound = 137, QuestMarketSale = 46;
    /// <summary>
    /// PlaceTabs shows at most this many tabs at a time; SwitchToFirstTab must get the same first
    /// index, or the list would open on a hidden tab.
    /// </summary>
    public const int ShownTabs = 4;
    /// <summary>
    /// The first key gets the material's index appended in SelectMtrlItem, so material 12 is
    /// checked as "MarketMyShopSellMtrl12"; the confirm key is used as it stands.
    /// </summary>
    public const string TutorialSellMaterial = "MarketMyShopSellMtrl", TutorialSellConfirm = "MarketMyShopSellMtrlConfirm";
    public static readonly Vector3 toggleStartPosition = new(-345, 295, 300);
    /// <summary>
    /// The distance between neighbouring tab places: from -345 the four x positions are -345, -115,
    /// 115 and 345.
    /// </summary>
    public const float toggleSize = 230;
    public static readonly Vector3 MarketPlace = new(0, 0, -4500);
    /// <summary>
    /// Where StartCommon parks the detail area, hidden, before the first choice slides it in.
    /// </summary>
    public static readonly Vector3 SubStart = new(295, 0, 0);

    public e_PopWareType nowPopupType;
    /// <summary>
    /// StartCommon clears this, so a guild caller has to set it after the start method has
    /// returned. The market kind doesn't invoke it.
    /// </summary>
    [NotCopied] public ItemDataDelegate? UIPopupWareCallback;
    /// <summary>
    /// The shop slot the goods go to; null in the guild kinds, and slot index 0 is used when the
    /// market kind has none.
    /// </summary>
    public SocialShopMtrlSellItem? addMtrlSellItem;
    public WareItem? selectMtrlItem;
    /// <summary>
    /// Copied from the tapped cell together with wareMtrlInven. The limits, the result and the sale
    /// read these two, not the cell.
    /// </summary>
    public s_Material wareMtrl;
    public s_MaterialInven wareMtrlInven;
    /// <summary>
    /// sellPrice is the total for all pieces, not the price of one; the unit price is worked out as
    /// sellPrice / count when needed. orderCount is filled only in the trade kind, where it caps
    /// count.
    /// </summary>
    public int count, sellPrice, orderCount;

    public Label? titleLabel, sellBtnLabel, mtrlTitle, mtrlCount, price, silverLabel, orderLabel, buyCashLabel, mtrlBouns;
    public TextureWidget? mtrlIcon;
    public TextureWidget?[] bonusMtrlIcon = [];
    public SceneObject? socialShopGroup, guildInvenGroup, bonusInfo;
    public Button? mtrlCountPlus, mtrlCountMinus, priceCountPlus, priceCountMinus, sellBtn, exitBtn;
    public MtrlBtnPress? mtrlAmountPlus, mtrlAmountMinus, mtrlPricePlus, mtrlPriceMinus;
    public Toggle?[] toggleBtn = [];
    public SceneObject? main, sub;
    public TweenPosition? mainSlide, subSlide;
    public TweenScale? openScale;
    public TweenAlpha? backTweenAlpha, mainTweenAlpha;
    public PopupWareScroll? popupWareScroll;

    /// <summary>
    /// Binds the buttons and the taps of the cells found under the list at this moment; a cell
    /// created later is not reached by this loop. Without a list there are no cells to bind.
    /// </summary>
    protected override void OnCreate()
    {
        PopupLook.Rebind(sellBtn, this, nameof(SelectMtrlItemSellAdd));
        PopupLook.Rebind(exitBtn, this, nameof(ExitBtnClick));
        var list = FindList();
        if (!list) return;
        foreach (var cell in list.SceneObject.GetComponentsInChildren<WareItem>(true))
        {
            var button = cell.SceneObject.GetComponent<Button>();
            if (button != null) button.OnClick.Set(this, nameof(SelectMtrlItem), cell.SceneObject);
        }
    }

    /// <summary>
    /// Looks the list up once and keeps it, but repeats the binding on each call. StartCommon
    /// relies on that: the tabs must report to the list before SwitchToFirstTab turns one on.
    /// </summary>
    private PopupWareScroll? FindList()
    {
        if (!popupWareScroll) popupWareScroll = SceneObject.GetComponentInChildren<PopupWareScroll>(true);
        if (popupWareScroll)
        {
            popupWareScroll.uiPopupWare = this;
            foreach (var tab in toggleBtn)
                if (tab) tab.OnChange.Set(popupWareScroll, nameof(PopupWareScroll.ClickItem), tab);
        }
        return popupWareScroll;
    }

    // ---- starting ----

    /// <summary>The market kind for a goods slot of the player's shop.</summary>
    public void StartUIPopupWare(SocialShopMtrlSellItem? slot)
    {
        StartCommon(e_PopWareType.SocialShop);
        // Has to follow StartCommon, which sets the slot to null.
        addMtrlSellItem = slot;
        Transform.LocalPosition = MarketPlace;
        ShowGroups(market: true);
        BindSteppers(all: true);
        SetTexts(MarketTitleLabel, MarketButtonLabel);
        ShowBonusStrip();
        PlaceTabs(first: 0);
        var list = popupWareScroll;
        // The slot index is handed over before the tab switch, because that switch already builds
        // the list.
        if (list) list.slotIndex = slot ? slot.slotIdex : 0;
        SwitchToFirstTab(0);
        TabBoxActiveSet();
        PlayOpenScale();
    }

    /// <summary>The market kind for a goods slot given by its object.</summary>
    public void StartUIPopupWare(SceneObject? slot) => StartUIPopupWare(slot ? slot.GetComponent<SocialShopMtrlSellItem>() : null);

    /// <summary>The guild warehouse kind; the caller places the panel and sets the callback. The list starts on the first tab it shows.</summary>
    public void StartGuildUIPopupWare()
    {
        // Unlike the other two kinds, this start does not move the panel, set the tabs' touch
        // areas or play the opening animation.
        StartCommon(e_PopWareType.GuildInven);
        ShowGroups(market: false);
        BindSteppers(all: true);
        SetTexts(GuildTitleLabel, GuildButtonLabel);
        PopupLook.Show(bonusInfo, false);
        PlaceTabs(first: 1);
        SwitchToFirstTab(1);
    }

    /// <summary>The guild trade kind: a material to ask for, at most the order size of its category.</summary>
    public void StartGuildTradeUIPopupWare()
    {
        StartCommon(e_PopWareType.GuiddTradeInven);
        Transform.LocalPosition = MarketPlace;
        ShowGroups(market: false);
        // A trade only asks for pieces and has no price, so only the count steppers are bound.
        BindSteppers(all: false);
        if (titleLabel) titleLabel.Text = PopupLook.LabelText(TradeTitleLabel);
        if (orderLabel) orderLabel.Text = WareToolTip.SafeFormat(PopupLook.LabelText(TradeOrderLabel), "0");
        if (buyCashLabel) buyCashLabel.Text = "0";
        PopupLook.Show(bonusInfo, false);
        PlaceTabs(first: 0);
        SwitchToFirstTab(0);
        TabBoxActiveSet();
        PlayOpenScale();
    }

    /// <summary>What every start does: the detail area back out of view, nothing chosen, no callback left from an earlier caller.</summary>
    private void StartCommon(e_PopWareType kind)
    {
        // The popup object is used again, so positions left by the last session's slides are put
        // back first; otherwise the next opening would begin with the detail area already slid in.
        if (main) main.Transform.LocalPosition = Vector3.Zero;
        if (sub) sub.Transform.LocalPosition = SubStart;
        // Until a material is chosen the detail part would lie over the list: it shows with the first choice.
        PopupLook.Show(sub, false);
        if (mainSlide) mainSlide.Enabled = false;
        if (subSlide) subSlide.Enabled = false;
        // An empty choice also makes the next cell tap count as the first one, which shows the
        // detail area and plays the slides.
        selectMtrlItem = null;
        addMtrlSellItem = null;
        UIPopupWareCallback = null;
        count = sellPrice = orderCount = 0;
        nowPopupType = kind;
        var list = FindList();
        // Set before any tab is switched on, so that the list knows its kind when it is built.
        if (list) list.cur_PopWareType = kind;
    }

    private void ShowGroups(bool market)
    {
        PopupLook.Show(socialShopGroup, market);
        PopupLook.Show(guildInvenGroup, !market);
    }

    /// <summary>
    /// Tells each press button which stepper it stands for and which picker it serves. With all
    /// false the price buttons are left untouched.
    /// </summary>
    private void BindSteppers(bool all)
    {
        if (mtrlAmountPlus) mtrlAmountPlus.SetMtrlBtnPress(e_WareCountBtnType.MtrlAmountPlus, this);
        if (mtrlAmountMinus) mtrlAmountMinus.SetMtrlBtnPress(e_WareCountBtnType.MtrlAmountMinus, this);
        if (!all) return;
        if (mtrlPricePlus) mtrlPricePlus.SetMtrlBtnPress(e_WareCountBtnType.MtrlPricePlus, this);
        if (mtrlPriceMinus) mtrlPriceMinus.SetMtrlBtnPress(e_WareCountBtnType.MtrlPriceMinus, this);
    }

    private void SetTexts(int title, int button)
    {
        if (titleLabel) titleLabel.Text = PopupLook.LabelText(title);
        if (sellBtnLabel) sellBtnLabel.Text = PopupLook.LabelText(button);
    }

    /// <summary>The bonus strip: the market's bonus materials in the table's order, shown only with three or more.</summary>
    private void ShowBonusStrip()
    {
        var market = SocialMarketManager.Instance;
        var bonus = market ? market.marketBonusDataDic : null;
        if (bonus == null || bonus.Count < 3)
        {
            PopupLook.Show(bonusInfo, false);
            return;
        }
        int i = 0;
        foreach (var entry in bonus.Values)
        {
            if (i >= bonusMtrlIcon.Length) break;
            var icon = bonusMtrlIcon[i++];
            if (icon) icon.Texture = WareShared.ItemIcon(GameDataManager.Instance.MaterialDataByIndex(entry.mtrlIndex).icon);
        }
        PopupLook.Show(bonusInfo, true);
    }

    /// <summary>Tabs <paramref name="first"/> to <paramref name="first"/> + 3 in the four tab places; the others hidden.</summary>
    private void PlaceTabs(int first)
    {
        for (int k = 0; k < toggleBtn.Length; k++)
        {
            var tab = toggleBtn[k];
            if (!tab) continue;
            // With first = 1, tab 0 gets place -1 and is hidden, tabs 1 to 4 get places 0 to 3,
            // and tab 5 would get place 4 and be hidden too.
            int place = k - first;
            bool shown = place >= 0 && place < ShownTabs;
            tab.SceneObject.SetActive(shown);
            if (shown) tab.Transform.LocalPosition = toggleStartPosition + new Vector3(place * toggleSize, 0, 0);
        }
    }

    /// <summary>Every tab off, then tab <paramref name="first"/> on, whose handler builds the list.</summary>
    private void SwitchToFirstTab(int first)
    {
        // Turning all tabs off first makes the later switch-on a real change of value, even for
        // the tab that was on when the popup last closed.
        foreach (var tab in toggleBtn)
            if (tab) tab.Set(false, false);
        // If that tab doesn't exist, no handler would run, so the list is started directly
        // instead.
        var on = first < toggleBtn.Length ? toggleBtn[first] : null;
        if (on) on.Set(true);
        else if (popupWareScroll) popupWareScroll.StartPopupWareScroll();
    }

    private void PlayOpenScale()
    {
        var ui = UiManager.Instance;
        if (ui && backTweenAlpha) ui.UIBackAni(backTweenAlpha, false);
        if (ui && mainTweenAlpha && openScale) ui.UIMainAni(mainTweenAlpha, openScale, null, false);
    }

    /// <summary>The tabs take touches only outside tutorial steps.</summary>
    public void TabBoxActiveSet()
    {
        bool on = !TutorialManager.Instance.TutorialState;
        foreach (var tab in toggleBtn)
        {
            if (!tab) continue;
            var area = tab.SceneObject.GetComponent<UiTouchArea>();
            if (area != null) area.Enabled = on;
        }
    }

    /// <summary>
    /// Sounds only for a tab that is off at the time of the call, so tapping the tab already shown
    /// stays silent.
    /// </summary>
    public void ClickTapSound(Toggle? tab)
    {
        if (tab && !tab.Value) PopupLook.ButtonSound();
    }

    // ---- choosing ----

    /// <summary>Half the owned count (halves to even), at least 1, at most the market's count per sale; 1 in a tutorial step.</summary>
    public static int DefaultCount(int owned, int marketSellCount, bool tutorial)
    {
        // Half of 5 owned is 2.5 and gives 2; half of 7 is 3.5 and gives 4, or 3 if the market
        // takes only 3 per sale. One owned piece rounds to 0 and is raised to 1. A market count of
        // 0 can still bring the result to 0, which callers dividing by the count must allow for.
        if (tutorial) return Math.Min(1, marketSellCount);
        int half = WareShared.HalfToEven(owned);
        return half <= 0 ? 1 : Math.Min(half, marketSellCount);
    }

    /// <summary>The trade kind's most pieces by category: 10, 5, 3, then 1 for 4 to 6; 0 for any other.</summary>
    public static int TradeOrderCount(int category) => category switch
    {
        1 => 10,
        2 => 5,
        3 => 3,
        4 or 5 or 6 => 1,
        _ => 0,
    };

    /// <summary>A tap on a list cell: its material in the detail area, with its default count (and price on the market).</summary>
    public void SelectMtrlItem(SceneObject? cell)
    {
        WareShared.Sound(TapSound);
        var item = cell ? cell.GetComponent<WareItem>() : null;
        if (item == null) return;
        var tutorial = TutorialManager.Instance;
        string key = TutorialSellMaterial + item.wareMtrlInven.material_Inven_Index.ToString(CultureInfo.InvariantCulture);
        // Only the market kind is held to the tutorial. A refused tap leaves the earlier choice,
        // count and price as they were.
        if (nowPopupType == e_PopWareType.SocialShop && !tutorial.TutorialPassByValue(key)) return;
        // Tested before selectMtrlItem is replaced: only the first choice of a session slides the
        // areas, later ones just change the contents.
        if (!selectMtrlItem)
        {
            PopupLook.Show(sub, true);
            Slide(mainSlide);
            Slide(subSlide);
        }
        selectMtrlItem = item;
        wareMtrl = item.wareMtrl;
        wareMtrlInven = item.wareMtrlInven;
        int index = wareMtrlInven.material_Inven_Index;
        int owned = wareMtrlInven.material_Inven_Count;
        if (mtrlIcon)
        {
            mtrlIcon.Texture = WareShared.ItemIcon(wareMtrl.icon);
            var info = mtrlIcon.SceneObject.GetComponent<QVItemInfoScript>();
            if (info != null) info.SetItemInfo(index, e_UITooltipType.ACQUISITION);
        }
        if (mtrlTitle) mtrlTitle.Text = wareMtrl.name ?? "";
        // The guild kinds take a bonus of 0, which hides the label.
        int bonus = nowPopupType == e_PopWareType.SocialShop ? MarketBonus.Amount(index) : 0;
        if (mtrlBouns)
        {
            mtrlBouns.Text = string.Format(CultureInfo.InvariantCulture, "x{0}", bonus);
            PopupLook.Show(mtrlBouns, bonus > 0);
        }

        count = DefaultCount(owned, wareMtrl.marketSellCount, tutorial.TutorialState);
        ShowCount();
        switch (nowPopupType)
        {
            case e_PopWareType.GuiddTradeInven:
                orderCount = TradeOrderCount(wareMtrl.category);
                // The trade kind overrides the default count and starts at the full order size,
                // whatever the player owns. It returns before the price buttons, having no price.
                count = orderCount;
                ShowCount();
                if (orderLabel) orderLabel.Text = WareToolTip.SafeFormat(PopupLook.LabelText(TradeOrderLabel), orderCount.ToString(CultureInfo.InvariantCulture));
                SetEnabled(mtrlCountPlus, true);
                SetEnabled(mtrlCountMinus, true);
                return;
            case e_PopWareType.GuildInven:
                if (silverLabel) silverLabel.Text = count.ToString(CultureInfo.InvariantCulture);
                SetEnabled(mtrlCountPlus, owned > 1);
                SetEnabled(mtrlCountMinus, owned > 1 && count > 1);
                break;
            case e_PopWareType.SocialShop:
                // The first price is the material's gold value for each piece: 4 pieces at 30 gold
                // start at 120. The product is taken as long, so a large one is clamped rather
                // than wrapping to a negative price.
                sellPrice = (int)Math.Clamp((long)wareMtrl.gold * count, 0, int.MaxValue);
                SetSellPriceLabel();
                tutorial.TutorialNextStep(key);
                // With a single piece there is nothing to step. From two pieces on, a count above
                // 1 can go down, and up only while below the market's count per sale; a count of 1
                // can only go up.
                if (owned < 2)
                {
                    SetEnabled(mtrlCountPlus, false);
                    SetEnabled(mtrlCountMinus, false);
                }
                else if (count > 1)
                {
                    SetEnabled(mtrlCountPlus, count < wareMtrl.marketSellCount);
                    SetEnabled(mtrlCountMinus, true);
                }
                else
                {
                    SetEnabled(mtrlCountPlus, true);
                    SetEnabled(mtrlCountMinus, false);
                }
                break;
            default:
                return;
        }
        // The guard avoids a division by zero when the market's count per sale is 0. The unit
        // price then decides which price buttons have room left between min_cost and max_cost.
        int unit = count == 0 ? 0 : sellPrice / count;
        SetEnabled(priceCountPlus, unit < wareMtrl.max_cost);
        SetEnabled(priceCountMinus, wareMtrl.min_cost < unit);
    }

    private static void Slide(TweenPosition? slide)
    {
        if (!slide) return;
        slide.ResetToBeginning();
        slide.PlayForward();
    }

    private static void SetEnabled(Button? button, bool on)
    {
        if (button) button.IsEnabled = on;
    }

    /// <summary>
    /// False for a missing button as well; the SetEnabled that follows in the steppers then has no
    /// effect.
    /// </summary>
    private static bool IsEnabled(Button? button) => button && button.IsEnabled;

    private void ShowCount()
    {
        if (mtrlCount) mtrlCount.Text = "X" + count.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The total asking price in the price label.</summary>
    public void SetSellPriceLabel()
    {
        if (price) price.Text = sellPrice.ToString(CultureInfo.InvariantCulture);
    }

    // ---- steppers ----

    /// <summary>The most pieces: the order size in a trade, else the smaller of the market's count per sale and the owned count.</summary>
    public int Ceiling => nowPopupType == e_PopWareType.GuiddTradeInven ? orderCount : Math.Min(wareMtrl.marketSellCount, wareMtrlInven.material_Inven_Count);

    /// <summary>
    /// A step of 1 adds one piece, a step of 2 or more doubles the count up to the ceiling: with a
    /// ceiling of 10, a count of 6 goes to 10, not 12. In a trade only the order size limits it,
    /// and the buttons stay enabled. At the limit neither the count nor the sound follows.
    /// </summary>
    public void SellMtrlCountPlus(int step)
    {
        if (!selectMtrlItem) return;
        bool big = step >= 2;
        if (nowPopupType == e_PopWareType.GuiddTradeInven)
        {
            if (count >= orderCount) return;
            PopupLook.ButtonSound();
            count = big ? Math.Min(2 * count, orderCount) : count + 1;
            ShowCount();
            return;
        }
        if (!IsEnabled(mtrlCountMinus)) SetEnabled(mtrlCountMinus, true);
        int ceiling = Ceiling;
        if (count < ceiling)
        {
            PopupLook.ButtonSound();
            // The old count is kept because sellPrice still belongs to it; CountChanged needs the
            // pair to find the unit price.
            int old = count;
            count = big ? Math.Min(2 * count, ceiling) : count + 1;
            CountChanged(old);
        }
        if (count >= wareMtrlInven.material_Inven_Count) SetEnabled(mtrlCountPlus, false);
    }

    /// <summary>
    /// A step of 1 takes one piece away, a larger one halves the count, rounding down: 7 goes to 3.
    /// The count doesn't step below 1, and outside a trade the minus button goes off when it gets
    /// there.
    /// </summary>
    public void SellMtrlCountMinus(int step)
    {
        if (!selectMtrlItem) return;
        bool big = step >= 2;
        if (nowPopupType == e_PopWareType.GuiddTradeInven)
        {
            if (count < 2) return;
            PopupLook.ButtonSound();
            count = big ? Math.Max(1, count / 2) : count - 1;
            ShowCount();
            return;
        }
        if (!IsEnabled(mtrlCountPlus)) SetEnabled(mtrlCountPlus, true);
        if (count > 1)
        {
            PopupLook.ButtonSound();
            int old = count;
            count = big ? Math.Max(1, count / 2) : count - 1;
            CountChanged(old);
        }
        SetEnabled(mtrlCountMinus, count > 1);
    }

    /// <summary>After a count step: the silver label in the guild, the price at the same unit price on the market.</summary>
    private void CountChanged(int oldCount)
    {
        ShowCount();
        if (nowPopupType == e_PopWareType.GuildInven && silverLabel) silverLabel.Text = count.ToString(CultureInfo.InvariantCulture);
        if (nowPopupType != e_PopWareType.SocialShop) return;
        // Whole division drops the remainder: a total of 100 for 3 pieces gives a unit price of
        // 33, so 4 pieces cost 132.
        int unit = oldCount == 0 ? 0 : sellPrice / oldCount;
        sellPrice = (int)Math.Clamp((long)count * unit, 0, int.MaxValue);
        SetSellPriceLabel();
        // At a limit only the button leading past it is switched off and the other keeps its
        // state; strictly between the limits both are on.
        if (unit >= wareMtrl.max_cost) SetEnabled(priceCountPlus, false);
        else if (unit <= wareMtrl.min_cost) SetEnabled(priceCountMinus, false);
        else
        {
            SetEnabled(priceCountPlus, true);
            SetEnabled(priceCountMinus, true);
        }
    }

    /// <summary>
    /// The bounds of the total price for the current count, as long so the product can't overflow.
    /// With 4 pieces, min_cost 20 and max_cost 50 they are 80 and 200.
    /// </summary>
    private long Lowest => (long)count * wareMtrl.min_cost;
    private long Highest => (long)count * wareMtrl.max_cost;

    /// <summary>
    /// A step of 1 adds one gold to the total, not to each piece; a larger step doubles the total
    /// up to Highest. With 4 pieces and a max_cost of 50, 120 goes to 121 or to 200. At 199 the
    /// unit price is still 49 and the button stays on; at 200 it is 50 and the button goes off.
    /// </summary>
    public void SellPriceCountPlus(int step)
    {
        // A count of 0 is turned away here, because the unit price at the end divides by it.
        if (!selectMtrlItem || count <= 0) return;
        if (!IsEnabled(priceCountMinus)) SetEnabled(priceCountMinus, true);
        if (sellPrice < Highest)
        {
            PopupLook.ButtonSound();
            long next = step >= 2 ? Math.Min(2L * sellPrice, Highest) : sellPrice + 1L;
            sellPrice = (int)Math.Min(next, int.MaxValue);
            SetSellPriceLabel();
        }
        if (sellPrice / count >= wareMtrl.max_cost) SetEnabled(priceCountPlus, false);
    }

    /// <summary>
    /// The mirror of the plus step: one gold less, or half the total but not under Lowest. With 4
    /// pieces and a min_cost of 20, 120 goes to 119, or its half of 60 is lifted to 80, where the
    /// unit price equals min_cost and the button goes off.
    /// </summary>
    public void SellPriceCountMinus(int step)
    {
        if (!selectMtrlItem || count <= 0) return;
        if (!IsEnabled(priceCountPlus)) SetEnabled(priceCountPlus, true);
        if (Lowest < sellPrice)
        {
            PopupLook.ButtonSound();
            long next = step >= 2 ? Math.Max(sellPrice / 2, Lowest) : sellPrice - 1L;
            sellPrice = (int)Math.Max(next, 0);
            SetSellPriceLabel();
        }
        if (wareMtrl.min_cost >= sellPrice / count) SetEnabled(priceCountMinus, false);
    }

    // ---- confirming ----

    /// <summary>The confirm button: by kind the result goes to the caller or on sale. With nothing chosen it does nothing.</summary>
    public void SelectMtrlItemSellAdd()
    {
        PopupLook.ButtonSound();
        if (!selectMtrlItem) return;
        switch (nowPopupType)
        {
            case e_PopWareType.GuiddTradeInven:
                // A trade asks for material, so nothing leaves the inventory. The result is handed
                // over before Close clears the choice.
                UIPopupWareCallback?.Invoke(Result());
                Close();
                break;
            case e_PopWareType.GuildInven:
                // The pieces leave the inventory before the callback runs, so the caller already
                // sees the reduced stock.
                GameDataManager.Instance.DeleteMaterialInven(wareMtrlInven.material_Inven_Index, count);
                UIPopupWareCallback?.Invoke(Result());
                Close();
                break;
            case e_PopWareType.SocialShop:
                var tutorial = TutorialManager.Instance;
                if (!tutorial.TutorialPassByValue(TutorialSellConfirm)) return;
                // The log information is set before the sale is sent, and the tutorial moves on
                // only after the sale has gone through its steps and the picker is closed.
                DBSendManager.Instance.BuyMtrlLogInfo.SetInfo(FIELD_UNIT_TYPE.FIELD_MARKET);
                AlertPopupCallbackOk(0);
                tutorial.TutorialNextStep(TutorialSellConfirm);
                break;
        }
    }

    /// <summary>The record handed to the guild callers.</summary>
    public s_RewardItemData Result() => new(e_RewardType.Mater, wareMtrlInven.material_Inven_Index, count);

    /// <summary>
    /// The market sale: "socaddsale", the goods in the open shop and in the player's market data, the sale quest,
    /// the pieces out of the inventory, the slot's animation, and the picker closes.
    /// </summary>
    public void AlertPopupCallbackOk(int value)
    {
        // Close clears the choice, so a second call after a finished sale ends here and doesn't
        // list the goods again.
        if (!selectMtrlItem) return;
        var slot = addMtrlSellItem;
        int slotIndex = slot ? slot.slotIdex : 0;
        int material = wareMtrlInven.material_Inven_Index;
        var market = SocialMarketManager.Instance;
        // The sale is sent first and the local data follows at once, without waiting here for a
        // reply. sellPrice goes out as the total for all pieces.
        DBSendManager.Instance.DBSend_GetMarketAddSale(e_ServerPHPType.Order, slotIndex, material, count, sellPrice, market ? market.LastMapIndex : 0);
        var goods = new s_MarketMapWareData
        {
            slotIndex = slotIndex, wareIndex = material, wareCount = count, totalGold = sellPrice, wareType = 1, nickName = "", friendGameId = 0,
        };
        // Without a market manager only these two records are skipped; the quest, the inventory
        // and the slot are still updated.
        if (market)
        {
            market.MarketMapWareMtrlAllData[slotIndex] = goods;
            market.UserMarketSaleAdd(goods);
        }
        QuestManager.Instance.QuestStateChange(QuestMarketSale, material, 1, 0, 0);
        GameDataManager.Instance.DeleteMaterialInven(material, count);
        // Called after the market data holds the new goods, so the slot can find them there.
        if (slot) slot.itemAdd();
        Close();
    }

    private void Close()
    {
        // Clearing the choice shuts the gate for steppers and confirm, so a further tap on the
        // closing panel neither sells nor reports twice.
        selectMtrlItem = null;
        PopupLook.Close(SceneObject, false, false);
    }

    /// <summary>
    /// Leaves without invoking the callback, so a guild caller gets no result. The tutorial may
    /// refuse the exit, and then the picker stays open with its choice intact.
    /// </summary>
    public void ExitBtnClick()
    {
        PopupLook.ButtonSound();
        var tutorial = TutorialManager.Instance;
        if (!tutorial.TutorialPassByValue(PopupLook.ExitButton)) return;
        PopupLook.Close(SceneObject, false, false);
        tutorial.TutorialNextStep(PopupLook.ExitButton);
    }

    /// <summary>
    /// The back button and the system's close call take the same way as the exit button, so a
    /// tutorial step can hold them back too.
    /// </summary>
    public void AndroidBackBtnClick() => ExitBtnClick();

    public void SystemCloseCall() => ExitBtnClick();
}
