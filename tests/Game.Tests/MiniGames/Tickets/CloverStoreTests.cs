using static Hollowmere.Game.Tests.MiniGames.Tickets.TicketScreensKit;

namespace Hollowmere.Game.Tests.MiniGames.Tickets;

/// <summary>The clover item store and the ticket shop, by taps.</summary>
public class CloverStoreTests
{
    private static readonly eMiniItem[] Offered = [eMiniItem.DOUBLE_CLOVER, eMiniItem.TIME_PLUS, eMiniItem.ADDITIONAL_LIFE, eMiniItem.BOOM, eMiniItem.HOMING];

    private static void Items(int count, int price = 12)
    {
        foreach (var item in Offered)
            Season.gMiniGameItemDic[item] = new s_MiniGameItem { itemName = item.ToString(), itemTex = "", itemDes = item + " text", itemHaveCount = 2, itemPrice = price, itemEnum = item, itemKind = eMiniItemKind.ADD, itemKindValue = 1 };
        var row = Season.miniGameEventData[Event];
        row.itemIndexList = [.. Offered.Take(count)];
        Season.miniGameEventData[Event] = row;
        Season.CurrentMiniGameItem();
    }

    /// <summary>Opens the store as the hub does, with the clover rate's reply arriving.</summary>
    private static UIPanelMiniGameStore OpenStore(TicketScreensKit kit, int clovers, int rate)
    {
        User.AddMiniGameChip(clovers - User.GetMiniGameChip(), false, false);
        var store = UIPanelMiniGameStore.Get()!;
        store.StartUI();
        kit.Kit.Frames(5);
        Assert.Single(kit.Sent("exchangeclover"));
        Data.gCloverCashPercent = rate;
        Season.gIsLoadCloverCashExchange = true;
        kit.Kit.Frames(30);
        return store;
    }

    /// <summary>The store fills only once the clover rate is in; fewer than four items hide the spare rows and stop the scrolling.</summary>
    [Theory]
    [InlineData(2, new[] { true, true, false, false }, false)]
    [InlineData(4, new[] { true, true, true, true }, true)]
    public void The_store_shows_a_row_per_offered_item(int count, bool[] shown, bool scrolls)
    {
        using var kit = new TicketScreensKit();
        Items(count);
        var store = UIPanelMiniGameStore.Get()!;
        store.StartUI();
        kit.Kit.Frames(10);
        Assert.Empty(store.gItemList);

        Season.gIsLoadCloverCashExchange = true;
        kit.Kit.Frames(10);

        Assert.Equal(shown, store.gItemPrefabList.Select(r => IsShown(r)));
        Assert.Equal(scrolls, store.gScrollView!.Enabled);
        Assert.Equal(Offered.Take(count).Select(i => i.ToString()), store.gItemPrefabList.Where(r => IsShown(r)).Select(r => r!.gItemNameLabel!.Text));
        Assert.Equal(Offered.Take(count).Select(i => i + " text"), store.gItemPrefabList.Where(r => IsShown(r)).Select(r => r!.gItemDesLabel!.Text));
        Assert.All(store.gItemPrefabList.Where(r => IsShown(r)), r => Assert.Equal(Label(626) + " 2", r!.gItemHaveLabel!.Text));
    }

    /// <summary>
    /// Price 12 with 5 clovers at 3 clovers a cash: the price is red, the popup asks ⌈7 ÷ 3⌉ = 3 cash, and its OK
    /// sends "buyclover" for 7 clovers and 3 cash with the item, 1 and 12 riding in the ping.
    /// </summary>
    [Fact]
    public void Too_few_clovers_buy_the_missing_ones_with_cash_for_the_item()
    {
        using var kit = new TicketScreensKit();
        Items(1);
        User.AddCash(50 - User.GetCash(), false, false);
        var store = OpenStore(kit, clovers: 5, rate: 3);
        var row = store.gItemPrefabList[0]!;
        Assert.Equal(MiniGameStoreItem.ShortColour, row.gItemPriceLabel!.Colour);
        Assert.Equal("5", store.gCloverLabel!.Text);

        kit.Tap(row.gItemBtn);
        var popup = Shown<UIPanelQVMaterialCashPopup>(e_UiPanel.QVMaterialCashPopup);
        Assert.Equal("3", popup.okBtnLabel!.Text);
        Assert.Empty(kit.Sent("buyitem"));

        kit.Tap(popup.okBtn);

        var sent = Assert.Single(kit.Sent("buyclover"));
        Assert.Equal(["7", "7", "3"], Fields(sent));
        Assert.Equal(["3", "1", "12"], sent.PingItems[^3..]);
        Assert.Empty(kit.Sent("buyitem"));
    }

    /// <summary>Exactly the price in clovers buys the item at once: "buyitem" for the item, 1 and the price, no popup.</summary>
    [Fact]
    public void Enough_clovers_buy_the_item_at_once()
    {
        using var kit = new TicketScreensKit();
        Items(2);
        var store = OpenStore(kit, clovers: 12, rate: 3);
        Assert.NotEqual(MiniGameStoreItem.ShortColour, store.gItemPrefabList[1]!.gItemPriceLabel!.Colour);

        kit.Tap(store.gItemPrefabList[1]!.gItemBtn);

        Assert.Equal(["7", "2", "1", "12"], Fields(Assert.Single(kit.Sent("buyitem"))));
        Assert.False(IsOpen(e_UiPanel.QVMaterialCashPopup));
        Assert.Empty(kit.Sent("buyclover"));
    }

    /// <summary>One or two clovers missing at 3 a cash still cost 1 cash: "buyclover" goes out, never the item alone.</summary>
    [Theory]
    [InlineData(10, "2")]
    [InlineData(11, "1")]
    public void A_single_cash_of_missing_clovers_is_bought_before_the_item(int clovers, string missing)
    {
        using var kit = new TicketScreensKit();
        Items(1);
        User.AddCash(50 - User.GetCash(), false, false);
        var store = OpenStore(kit, clovers, rate: 3);

        kit.Tap(store.gItemPrefabList[0]!.gItemBtn);
        kit.Tap(Shown<UIPanelQVMaterialCashPopup>(e_UiPanel.QVMaterialCashPopup).okBtn);

        Assert.Equal(["7", missing, "1"], Fields(Assert.Single(kit.Sent("buyclover"))));
        Assert.Empty(kit.Sent("buyitem"));
    }

    /// <summary>The store's exit closes it.</summary>
    [Fact]
    public void The_store_exit_closes_it()
    {
        using var kit = new TicketScreensKit();
        Items(2);
        var store = OpenStore(kit, clovers: 3, rate: 3);

        kit.Tap(store.gExitBtn);

        Assert.False(IsOpen(e_UiPanel.EventMiniGameChipShop));
    }

    private static void Offers(params (int tickets, int price)[] offers)
    {
        Season.MiniGameBuyListIndex = 1;
        Season.MiniGameTicketBuyListTable[1] = new s_MiniGameBuyTicketData
        {
            index = 1,
            minigameIndex = Event,
            itemList = [.. offers.Select(o => new s_MiniGameBuyTicket { itemData = new s_RewardItemData(e_RewardType.Mater, Ticket, o.tickets), itemPrice = o.price })],
        };
    }

    private static UIPanelPopupTicketShop OpenShop(TicketScreensKit kit)
    {
        var shop = UIPanelPopupTicketShop.Open()!;
        kit.Kit.Frames(30);
        return shop;
    }

    /// <summary>An offer list shorter than the rows leaves the extra rows with only a confirm button, which buys nothing.</summary>
    [Fact]
    public void Rows_past_the_offer_list_show_only_a_confirm_that_sends_nothing()
    {
        using var kit = new TicketScreensKit();
        User.AddCash(100 - User.GetCash(), false, false);
        Offers((5, 10), (12, 20));
        var shop = OpenShop(kit);
        var rows = shop.ticketShopItemList;

        Assert.Equal([true, true, false], rows.Select(r => IsShown(r!.buyBtnObj)));
        Assert.Equal([false, false, true], rows.Select(r => IsShown(r!.buyOkBtnObj)));
        Assert.Equal([true, true, false], rows.Select(r => IsShown(r!.itemLabelObj)));
        Assert.Equal([true, true, false], rows.Select(r => IsShown(r!.itemTextureObj)));
        Assert.All(rows, r => Assert.Equal(Label(198), r!.buyOkBtnLabel!.Text));
        Assert.Equal(["X5", "X12"], rows.Take(2).Select(r => r!.itemLabel!.Text));
        Assert.Equal(["10", "20"], rows.Take(2).Select(r => r!.buyBtnLabel!.Text));
        Assert.Equal((Label(1371), Label(1458)), (shop.titleLabel!.Text, shop.descLabel!.Text));

        kit.Tap(rows[2]!.buyOkBtn);
        Assert.Empty(kit.Sent("ticketbuy"));
    }

    /// <summary>
    /// Buy turns a row into its confirm and every other row back to buy; the confirm sends "ticketbuy" with the
    /// list and the position when the cash covers the price, else opens the lack-of-cash popup and sends nothing.
    /// </summary>
    [Fact]
    public void A_ticket_offer_is_a_buy_and_a_confirm_paid_in_cash()
    {
        using var kit = new TicketScreensKit();
        User.AddCash(15 - User.GetCash(), false, false);
        Offers((5, 10), (12, 20), (30, 45));
        var shop = OpenShop(kit);
        var rows = shop.ticketShopItemList;

        kit.Tap(rows[0]!.buyBtn);
        kit.Tap(rows[2]!.buyBtn);
        Assert.Equal([true, true, false], rows.Select(r => IsShown(r!.buyBtnObj)));

        kit.Tap(rows[2]!.buyOkBtn);
        Assert.Empty(kit.Sent("ticketbuy"));
        Assert.Equal(LACK_KIND.LACK_CASH, Shown<UIPopupLackGoldCash>(e_UiPanel.PopupLackGoldCash).lackKind);
        Assert.Equal((true, false), (IsShown(rows[2]!.buyBtnObj), IsShown(rows[2]!.buyOkBtnObj)));
        UiManager.Instance!.GetUiPanelArr(e_UiPanel.PopupLackGoldCash)!.SetActive(false);

        kit.Tap(rows[0]!.buyBtn);
        kit.Tap(rows[0]!.buyOkBtn);
        var sent = Assert.Single(kit.Sent("ticketbuy"));
        Assert.Equal(["1", "0"], Fields(sent));
    }

    /// <summary>Cash exactly the price buys the offer, and the row goes back to its buy button.</summary>
    [Fact]
    public void Cash_of_exactly_the_price_buys_the_offer()
    {
        using var kit = new TicketScreensKit();
        User.AddCash(20 - User.GetCash(), false, false);
        Offers((5, 10), (12, 20));
        var row = OpenShop(kit).ticketShopItemList[1]!;

        kit.Tap(row.buyBtn);
        kit.Tap(row.buyOkBtn);

        Assert.Equal(["1", "1"], Fields(Assert.Single(kit.Sent("ticketbuy"))));
        Assert.Equal((true, false), (IsShown(row.buyBtnObj), IsShown(row.buyOkBtnObj)));
        Assert.False(IsOpen(e_UiPanel.PopupLackGoldCash));
    }

    /// <summary>The shop's exit closes it; a new opening shows every offer with its buy button again and can be left again.</summary>
    [Fact]
    public void The_shop_closes_and_opens_again_with_its_buy_buttons()
    {
        using var kit = new TicketScreensKit();
        Offers((5, 10), (12, 20));
        var shop = OpenShop(kit);
        kit.Tap(shop.ticketShopItemList[0]!.buyBtn);

        kit.Tap(shop.exitBtn, 60);
        Assert.False(IsOpen(e_UiPanel.MiniGameTicketShop));

        shop = OpenShop(kit);
        Assert.Equal([true, true], shop.ticketShopItemList.Take(2).Select(r => IsShown(r!.buyBtnObj)));
        Assert.Equal([false, false], shop.ticketShopItemList.Take(2).Select(r => IsShown(r!.buyOkBtnObj)));
        kit.Tap(shop.exitBtn, 60);
        Assert.False(IsOpen(e_UiPanel.MiniGameTicketShop));
    }
}
