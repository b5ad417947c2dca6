using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The slots of a market shop screen as a horizontal page list: each list item is a column of two slots, seven
/// columns are pooled. The page buttons move three columns (six slots) at a time and are offered only while a page
/// lies in their direction. In the player's own shop every slot button runs the screen's slot action; after the
/// owned slots one more can be bought for cash.
/// </summary>
public sealed class SocialShopMtrlSellScroll : ZVScroll
{
    public const string UserColumnTemplate = "Prefabs/F_UI_Prefabs/UserMarketScrollItem";
    public const string FriendColumnTemplate = "Prefabs/F_UI_Prefabs/FriendMarketScrollItem";
    public const int Columns = 7, SlotsPerColumn = 2, ColumnsPerPage = 3;
    /// <summary>The columns the view shows at once.</summary>
    public const int ViewColumns = 4;
    /// <summary>More slots than this and the list can be dragged.</summary>
    public const int DragFrom = 8;

    public int socialShopMtrlSellCount;
    public int pageOffSet;
    public SocialShopMtrlSellItem? sellItem;
    public SOCIALSHOP_KIND socialShopKind;
    public s_UserMarketMapShopData mapShopData;
    public UISocialShopMtrlSell? uISocialShopMtrlSell;
    /// <summary>The page buttons, shown only toward another page.</summary>
    public Button? leftBtn, rightBtn;

    // The market manager lives while the game runs; these screens run only then.
    private static SocialMarketManager Market => SocialMarketManager.Instance!;
    private static GameDataManager Data => GameDataManager.Instance;

    protected override void OnCreate()
    {
        PopupLook.Rebind(leftBtn, this, nameof(LeftMove));
        PopupLook.Rebind(rightBtn, this, nameof(RightMove));
    }

    /// <summary>The player's own shop: the free slots plus those of the skin.</summary>
    public void StartSocialShopMtrlSellScroll(s_UserMarketMapShopData shop, UISocialShopMtrlSell screen, int addSlotCount)
    {
        uISocialShopMtrlSell = screen;
        Begin(shop, SOCIALSHOP_KIND.SOCIALSHOP_SELL);
        socialShopMtrlSellCount = Data.Sellmaterial_init_slot + addSlotCount;
        initScroll();
    }

    /// <summary>Another player's shop: the friend account shows its own slot count, other shops the free slots plus the skin's.</summary>
    public void StartSocialShopMtrlBuyScroll(s_UserMarketMapShopData shop, int addSlotCount, UISocialShopMtrlSell screen)
    {
        uISocialShopMtrlSell = screen;
        Begin(shop, SOCIALSHOP_KIND.SOCIALSHOP_BUY);
        socialShopMtrlSellCount = shop.userGameId == SocialShopMtrlSellItem.FriendAccount ? shop.slotCount : Data.Sellmaterial_init_slot + addSlotCount;
        initScroll();
    }

    private void Begin(s_UserMarketMapShopData shop, SOCIALSHOP_KIND kind)
    {
        mapShopData = shop;
        pageOffSet = 0;
        socialShopKind = kind;
        var goods = Market.MarketMapWareMtrlAllData;
        goods.Clear();
        if (shop.wareDataList != null)
            foreach (var ware in shop.wareDataList) goods[ware.slotIndex] = ware;
    }

    /// <summary>The last column index for a number of slots.</summary>
    public static int LastColumn(int slots) => (slots + SlotsPerColumn - 1) / SlotsPerColumn - 1;

    public void initScroll()
    {
        if (Transform.ChildCount == 0) MakeColumns();
        CacheScrollView();
        minIndex = 0;
        maxIndex = LastColumn(socialShopMtrlSellCount);
        mFirstTime = true;
        SortBasedOnScrollMovement(false);
        WrapContent(false, false, true);
        if (mScroll != null)
        {
            mScroll.RestrictWithinPanel = true;
            mScroll.ResetPosition();
            mScroll.Enabled = socialShopMtrlSellCount > DragFrom;
        }
        RestartPanel(Vector3.Zero, Vector2.Zero);
        PageButtons();
    }

    private void MakeColumns()
    {
        string template = socialShopKind == SOCIALSHOP_KIND.SOCIALSHOP_SELL ? UserColumnTemplate : FriendColumnTemplate;
        for (int i = 0; i < Columns; i++)
        {
            var column = World.Templates.Instantiate(template, Transform);
            if (column == null) return;
            column.Name = "Column" + i;
            if (socialShopKind != SOCIALSHOP_KIND.SOCIALSHOP_SELL || uISocialShopMtrlSell == null) continue;
            foreach (var slot in column.GetComponentsInChildren<SocialShopMtrlSellItem>(true))
            {
                Bind(slot.sellItemBtn, slot);
                Bind(slot.photoBtn, slot);
            }
        }
    }

    private void Bind(Button? button, SocialShopMtrlSellItem slot)
    {
        if (!button || uISocialShopMtrlSell == null) return;
        button.OnClick.Set(uISocialShopMtrlSell, nameof(UISocialShopMtrlSell.SellMtrlAdd), slot.SceneObject);
    }

    /// <summary>Fills column <paramref name="index"/>: its two slots, or hides those past the slot count.</summary>
    public override void itemCustom(Transform item, int index)
    {
        var slots = item.SceneObject.GetComponentsInChildren<SocialShopMtrlSellItem>(true);
        for (int k = 0; k < SlotsPerColumn && k < slots.Count; k++)
        {
            var slot = slots[k];
            int p = index * SlotsPerColumn + k;
            if (p < 0 || p >= socialShopMtrlSellCount)
            {
                slot.SceneObject.SetActive(false);
                continue;
            }
            slot.SceneObject.SetActive(true);
            if (slot.slotTweenScale)
            {
                slot.slotTweenScale.ResetToBeginning();
                slot.slotTweenScale.PlayForward();
            }
            sellItem = slot;
            if (socialShopKind == SOCIALSHOP_KIND.SOCIALSHOP_BUY) slot.buyItemSet(p, false);
            else slot.itemSet(p);
            ShowSlotToBuy(slot);
        }
    }

    /// <summary>In the own shop, the slot after the owned ones offers itself for cash.</summary>
    private void ShowSlotToBuy(SocialShopMtrlSellItem slot)
    {
        bool offered = socialShopKind == SOCIALSHOP_KIND.SOCIALSHOP_SELL && slot.slotIdex > mapShopData.slotCount
            && mapShopData.slotCount > 0 && slot.slotIdex <= socialShopMtrlSellCount && !Market.MarketMapWareMtrlAllData.ContainsKey(slot.slotIdex);
        PopupLook.Show(slot.completeButton, offered);
        if (offered) PopupLook.Show(slot.mtrlAdd, false);
        if (!offered && slot.completeButtonState != 0) slot.CompleteButtonChange(false);
    }

    // ---- pages ----

    /// <summary>A page lies to the left: the list was paged on from its start.</summary>
    public bool HasPageLeft => pageOffSet > 0;

    /// <summary>A page lies to the right: a column with slots stands past the view.</summary>
    public bool HasPageRight => itemSize > 0 && pageOffSet / itemSize + ViewColumns <= maxIndex;

    public void LeftMove()
    {
        if (!HasPageLeft) return;
        PopupLook.ButtonSound();
        pageOffSet = Math.Max(0, pageOffSet - ColumnsPerPage * itemSize);
        ChildItemsMove(pageOffSet);
        PageButtons();
    }

    public void RightMove()
    {
        if (!HasPageRight) return;
        PopupLook.ButtonSound();
        pageOffSet += ColumnsPerPage * itemSize;
        ChildItemsMove(pageOffSet);
        PageButtons();
    }

    /// <summary>Each page button shows only while a page lies in its direction.</summary>
    public void PageButtons()
    {
        PopupLook.Show(leftBtn, HasPageLeft);
        PopupLook.Show(rightBtn, HasPageRight);
    }

    public void PageCountSet() { }

    // ---- buying a slot ----

    /// <summary>The slot-purchase button: short of cash the lack-cash popup; the first tap arms it, the second buys.</summary>
    public void ClickSlotBuy(SocialShopMtrlSellItem slot)
    {
        if (UserDataManager.Instance.GetCash() < Data.Sellmaterial_slot_cash)
        {
            var lack = PopupLook.OpenPanel<UIPopupLackGoldCash>(e_UiPanel.PopupLackGoldCash);
            if (lack != null) lack.UIPopupLackCash();
            return;
        }
        if (slot.completeButtonState == 0)
        {
            slot.CompleteButtonChange(true);
            return;
        }
        sellItem = slot;
        CashCompleteCallback(null);
    }

    /// <summary>
    /// Buys one more slot: the cash goes first, then "socbuyslot"; the list grows by the bought slot and, until
    /// the shop is full, shows the next one to buy, moving a page on when that slot lies past the page shown.
    /// </summary>
    public void CashCompleteCallback(object? _)
    {
        var data = Data;
        if (!UserDataManager.Instance.AddCash(-data.Sellmaterial_slot_cash, true, false)) return;
        DBSendManager.Instance.DBSend_GetMarketBuySlot(e_ServerPHPType.Order, Market.LastMapIndex, 1);
        int old = mapShopData.slotCount;
        if (mapShopData.slotCount < data.Sellmaterial_max_slot) mapShopData.slotCount++;
        if (old + 1 >= data.Sellmaterial_max_slot)
        {
            socialShopMtrlSellCount = mapShopData.slotCount;
        }
        else
        {
            socialShopMtrlSellCount = mapShopData.slotCount + 1;
            int next = pageOffSet + ColumnsPerPage * itemSize;
            if (itemSize > 0 && socialShopMtrlSellCount > SlotsPerColumn * (next / itemSize)) pageOffSet = next;
        }
        // The pool grows with the columns the new slots need, then shows the page.
        maxIndex = LastColumn(socialShopMtrlSellCount);
        SortBasedOnScrollMovement(false);
        if (pageOffSet > 0) ChildItemsMove(pageOffSet);
        if (mScroll != null) mScroll.Enabled = socialShopMtrlSellCount > DragFrom;
        PageButtons();
    }
}
