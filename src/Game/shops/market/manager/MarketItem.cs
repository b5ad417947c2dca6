using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// One cell of the shop manager's list: a shop skin (its first half: picture, price, time left of the rented one) or a
/// clerk (its second half: the hero's picture and name, price, time left of the hired one). Each physics step it shows
/// whether its row is the one the shop has now, and how long that lasts.
/// </summary>
public sealed class MarketItem : Component
{
    /// <summary>The grey of a chosen or owned skin cell.</summary>
    public static readonly Rgba Greyed = new(128, 128, 128);

    public MARKET_ITEM_KIND mItemKind;
    public int clickArrayIndex;
    public s_MarketMapShopData marketMapShopData;
    public s_MarketMapEmployeeData marketMapEmployeeData;

    /// <summary>The two halves: 0 the skin's, 1 the clerk's.</summary>
    public SceneObject? shopPart, npcPart;

    public TextureWidget? shopImg;
    public Sprite? shopPriceIcon;
    public Label? shopPriceLabel, shopFreeLabel, shopTimeLabel;
    public SceneObject? marketPriceInfo, marketHaveInfo;
    public Button? shopButton;

    public TextureWidget? npcImg;
    public Label? npcNameLabel, npcPriceLabel, npcFreeLabel, npcTimeLabel;
    public Sprite? npcPriceIcon;
    public SceneObject? npcHaveInfo, npcBack;
    public Button? npcButton;

    /// <summary>The second the cell's time label was last looked at, and what it shows (<see cref="MarketItemScroll.ShownTime"/>), so that the same text is not made again.</summary>
    private long _shownSeconds = long.MinValue, _shownTime = long.MinValue;
    /// <summary>The cell already shows its price with nothing rented or hired, so a step with nothing running changes nothing.</summary>
    private bool _freeDrawn;
    /// <summary>The player record and the server clock each step reads, found once.</summary>
    [NotCopied] private UserDataManager? _user;
    [NotCopied] private GameTimeManager? _clock;

    private static bool InTutorial => TutorialManager.Instance.TutorialState;

    /// <summary>Shows a shop skin in the cell.</summary>
    public void itemSet(MARKET_ITEM_KIND kind, s_MarketMapShopData row, int arrayIndex)
    {
        mItemKind = kind;
        clickArrayIndex = arrayIndex;
        marketMapShopData = row;
        MarketItemKindActiveSet(kind);
        if (shopImg) GameResManager.Instance.ShowTexture(shopImg, e_ResourceType.ICON_BUILD, row.prefab, 0, null);
        bool free = InTutorial && row.index == MarketItemScroll.TutorialSkin;
        Price(shopPriceIcon, shopPriceLabel, shopFreeLabel, row.gold, row.cash, free);
        // A pooled cell may come greyed from the row it showed before; only an owned skin stays grey.
        MarketItemColorSet(false);
        _shownSeconds = _shownTime = long.MinValue;
        _freeDrawn = false;
    }

    /// <summary>Shows a clerk in the cell.</summary>
    public void itemSet(MARKET_ITEM_KIND kind, s_MarketMapEmployeeData row, int arrayIndex)
    {
        mItemKind = kind;
        clickArrayIndex = arrayIndex;
        marketMapEmployeeData = row;
        MarketItemKindActiveSet(kind);
        var hero = GameDataManager.Instance.GetCharAllDataByCharIndex(row.character_index);
        if (npcImg) GameResManager.Instance.ShowTexture(npcImg, e_ResourceType.ICON_CHAR, hero.thumb, 0, null);
        if (npcNameLabel) npcNameLabel.Text = hero.name ?? "";
        Price(npcPriceIcon, npcPriceLabel, npcFreeLabel, row.gold, row.cash, InTutorial && row.index == MarketItemScroll.TutorialClerk);
        _shownSeconds = _shownTime = long.MinValue;
        _freeDrawn = false;
    }

    /// <summary>Shows the cell with the half of its kind.</summary>
    public void MarketItemKindActiveSet(MARKET_ITEM_KIND kind)
    {
        SceneObject.SetActive(true);
        PopupLook.Show(shopPart, kind == MARKET_ITEM_KIND.MARKET_SHOP);
        PopupLook.Show(npcPart, kind == MARKET_ITEM_KIND.MARKET_NPC);
    }

    private static void Price(Sprite? icon, Label? label, Label? freeLabel, int gold, int cash, bool free)
    {
        var (price, isGold) = MarketItemScroll.PriceOf(gold, cash);
        if (icon) icon.SpriteName = isGold ? MarketItemScroll.GoldSprite : MarketItemScroll.CashSprite;
        if (label) label.Text = price.ToString(CultureInfo.InvariantCulture);
        PopupLook.Show(label, !free);
        PopupLook.Show(freeLabel, free);
        if (free && freeLabel) freeLabel.Text = PopupLook.LabelText(MarketItemScroll.FreeLabel);
    }

    /// <summary>Greys the skin cell (chosen, or owned while its time runs) or draws it normally.</summary>
    public void MarketItemColorSet(bool selected)
    {
        var grey = selected || (marketHaveInfo && marketHaveInfo.ActiveSelf) ? Greyed : Rgba.White;
        if (shopButton)
        {
            shopButton.NormalColour = grey;
            shopButton.HoverColour = grey;
            shopButton.PressedColour = grey;
        }
        if (shopImg) shopImg.Colour = grey;
    }

    /// <summary>The cell's time left, one unit: looked at once a second, written only when the unit or its count changes.</summary>
    public void MarketItemTimeLabelSet(TimeSpan span)
    {
        long second = (long)Math.Ceiling(span.TotalSeconds);
        if (second == _shownSeconds) return;
        _shownSeconds = second;
        long shown = MarketItemScroll.ShownTime(span, true);
        if (shown == _shownTime) return;
        _shownTime = shown;
        var label = mItemKind == MARKET_ITEM_KIND.MARKET_NPC ? npcTimeLabel : shopTimeLabel;
        var util = GameUtilManager.Instance;
        if (label && util) label.Text = util.IntTimeSpanToTimeStringForLab(span, "", true);
    }

    protected override void OnFixedStep()
    {
        var user = MarketItemScroll.UserOf(ref _user);
        if (mItemKind == MARKET_ITEM_KIND.MARKET_NPC)
        {
            var task = user.userMarketMapMyEmployeeTimeTaskData;
            var left = task.npcIndex != 0 && task.npcIndex == marketMapEmployeeData.index ? MarketItemScroll.Remaining(task.completeTime, ref _clock) : TimeSpan.Zero;
            if (left > TimeSpan.Zero)
            {
                _freeDrawn = false;
                PopupLook.Show(npcPriceIcon, false);
                if (npcHaveInfo && !npcHaveInfo.ActiveSelf)
                {
                    npcHaveInfo.SetActive(true);
                    PopupLook.Show(npcFreeLabel, false);
                    PopupLook.Show(npcPriceLabel, true);
                }
                MarketItemTimeLabelSet(left);
            }
            else if (!_freeDrawn)
            {
                PopupLook.Show(npcPriceIcon, true);
                PopupLook.Show(npcHaveInfo, false);
                _freeDrawn = true;
            }
            return;
        }
        int rented = user.userMarketMapMyShopTimeTaskData.shopIndex;
        var rest = rented != 0 && rented == marketMapShopData.index ? MarketItemScroll.Remaining(user.userMarketMapMyShopTimeTaskData.completeTime, ref _clock) : TimeSpan.Zero;
        if (rest > TimeSpan.Zero)
        {
            _freeDrawn = false;
            PopupLook.Show(marketPriceInfo, false);
            if (marketHaveInfo && !marketHaveInfo.ActiveSelf)
            {
                marketHaveInfo.SetActive(true);
                MarketItemColorSet(true);
            }
            MarketItemTimeLabelSet(rest);
        }
        else if (!_freeDrawn)
        {
            var price = marketPriceInfo;
            if (price && !price.ActiveSelf) price.SetActive(true);
            if (marketHaveInfo && marketHaveInfo.ActiveSelf)
            {
                marketHaveInfo.SetActive(false);
                MarketItemColorSet(false);
            }
            _freeDrawn = true;
        }
    }
}
