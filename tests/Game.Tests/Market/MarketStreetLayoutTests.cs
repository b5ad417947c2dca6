using Hollowmere.Engine;
using static Hollowmere.Game.Tests.Market.MarketStreetKit;

namespace Hollowmere.Game.Tests.Market;

/// <summary>The market street laid out from a shop-list reply: how many shops stand, what each shows, and a new list over an old one.</summary>
public class MarketStreetLayoutTests
{
    [Theory]
    // shops in the reply, shop objects on the street (never more than the eight places), the street scrolls
    [InlineData(9, 8, true)]
    [InlineData(8, 8, true)]
    [InlineData(7, 7, true)]
    [InlineData(6, 6, false)]
    [InlineData(1, 1, false)]
    [InlineData(0, 0, false)]
    public void The_street_stands_one_shop_a_place_and_scrolls_only_with_more_than_six(int shops, int shown, bool scrolls)
    {
        using var kit = new MarketStreetKit();
        var panel = kit.Open(Street(shops - 1 < 0 ? 0 : shops - 1).Take(shops).ToList());

        var standing = kit.ShownShops();
        Assert.Equal(shown, standing.Length);
        Assert.Equal(scrolls, panel.scrollView!.Enabled);
        Assert.Equal(shops, panel.shopListCount);
        for (int k = 0; k < standing.Length; k++)
        {
            Assert.Equal(PlaceList[k], standing[k].Transform.LocalPosition);
            Assert.Equal(k, standing[k].mapShopArrayIndex);
            // Only the own shop, first in the list, carries the sign; the others their owner's level.
            Assert.Equal(k == 0, standing[k].mySign!.ActiveSelf);
            Assert.Equal(k != 0, standing[k].levelObj!.ActiveSelf);
        }
        Assert.Equal("Harbour street", panel.marketTitleLabel!.Text);
    }

    [Fact]
    public void A_running_tutorial_keeps_a_long_street_from_scrolling()
    {
        using var kit = new MarketStreetKit();
        var tutorial = TutorialManager.Instance;
        tutorial.tutorialState = true;
        var panel = kit.Open(Street(8));
        Assert.False(panel.scrollView!.Enabled);
    }

    [Theory]
    // prices and states of slots 1, 2, 3 (type 1 on sale, 2 sold); the slot whose goods are on show, 0 for the sold-out sign
    [InlineData(30, 1, 50, 1, 50, 1, 2)]
    [InlineData(50, 1, 30, 1, 10, 1, 1)]
    [InlineData(0, 1, 40, 2, 30, 2, 0)]
    [InlineData(20, 2, 20, 2, 20, 2, 0)]
    [InlineData(10, 1, 70, 2, 15, 1, 3)]
    public void A_shop_shows_its_dearest_goods_on_sale_the_first_of_equal_prices(int g1, int t1, int g2, int t2, int g3, int t3, int shownSlot)
    {
        using var kit = new MarketStreetKit();
        var goods = new[] { Goods(1, g1, t1, 101), Goods(2, g2, t2, 102), Goods(3, g3, t3, 103) };
        kit.Open([Shop(Me), Shop(300, goods)]);
        var shop = kit.ShownShops()[1];

        var best = MarketMapShopPrefab.GoodsOnShow(shop.mapShopData.wareDataList, MarketMapShopPrefab.SlotCountOf(shop.mapShopData), out _);
        Assert.Equal(shownSlot, best?.slotIndex ?? 0);
        Assert.Equal(shownSlot != 0, shop.itemTexture!.SceneObject.ActiveSelf);
        Assert.Equal(shownSlot == 0, shop.soldoutSprite!.ActiveSelf);
    }

    [Theory]
    // the goods plate of the own shop (place 0) and of another's (place 1): goods as "gold:state" per slot from 1;
    // what the plate shows: the picture of goods on sale, the sold-out sign, or nothing
    [InlineData(0, "", "empty")]
    [InlineData(1, "", "empty")]
    [InlineData(0, "30:1", "picture")]
    [InlineData(1, "30:1", "picture")]
    [InlineData(0, "30:2", "soldout")]
    [InlineData(1, "30:2 40:2", "soldout")]
    [InlineData(1, "30:2 40:1", "picture")]
    [InlineData(1, "0:1", "empty")]
    [InlineData(0, "0:1 20:2", "soldout")]
    public void The_goods_plate_calls_a_shop_sold_out_only_when_it_sold_goods(int place, string goods, string plate)
    {
        using var kit = new MarketStreetKit();
        var wares = goods.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select((g, i) => Goods(i + 1, int.Parse(g.Split(':')[0]), int.Parse(g.Split(':')[1])))
            .ToArray();
        var street = new List<s_UserMarketMapShopData> { Shop(Me), Shop(300) };
        street[place] = Shop(place == 0 ? Me : 300, wares);
        kit.Open(street);
        var shop = kit.ShownShops()[place];

        Assert.Equal(plate == "picture", shop.itemTexture!.SceneObject.ActiveSelf);
        Assert.Equal(plate == "soldout", shop.soldoutSprite!.ActiveSelf);
        // A later change of the goods chooses the same way.
        shop.ChangeWareImg(wares.ToList());
        Assert.Equal(plate == "picture", shop.itemTexture.SceneObject.ActiveSelf);
        Assert.Equal(plate == "soldout", shop.soldoutSprite.ActiveSelf);
    }

    [Theory]
    // the own shop's sold goods in a slot: within the five slots the gold balloon shows, above them it does not
    [InlineData(5, true)]
    [InlineData(6, false)]
    public void The_own_shops_gold_balloon_counts_sold_goods_only_within_its_slots(int slot, bool balloon)
    {
        using var kit = new MarketStreetKit();
        kit.Open([Shop(Me, Goods(slot, 40, type: 2))]);
        Assert.Equal(balloon, kit.ShownShops()[0].balloonType2!.ActiveSelf);
    }

    [Fact]
    public void Goods_above_the_slot_count_are_passed_over_by_the_layout_but_not_by_a_later_change()
    {
        using var kit = new MarketStreetKit();
        var goods = new List<s_MarketMapWareData> { Goods(6, 90) };
        var shop = Shop(300);
        shop.wareDataList = goods;
        kit.Open([Shop(Me), shop]);
        var obj = kit.ShownShops()[1];
        // Nothing within the slots: an empty plate, neither picture nor sold-out sign.
        Assert.False(obj.soldoutSprite!.ActiveSelf);
        Assert.False(obj.itemTexture!.SceneObject.ActiveSelf);

        obj.ChangeWareImg(goods);
        Assert.False(obj.soldoutSprite.ActiveSelf);
        Assert.True(obj.itemTexture!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_game_towns_shop_takes_its_label_for_a_name_and_its_own_slot_count()
    {
        using var kit = new MarketStreetKit();
        var town = Shop(MarketMapShopPrefab.GameTownUserId, Goods(7, 25));
        town.slotCount = 7;
        kit.Open([Shop(Me), town]);
        var obj = kit.ShownShops()[1];
        Assert.Equal("Hollowmere", obj.nameLabel!.Text);
        Assert.False(obj.soldoutSprite!.ActiveSelf);
        Assert.Equal("Owner 7", kit.ShownShops()[0].nameLabel!.Text);
    }

    [Theory]
    // shops on the street; the pairs of places the message balloons may stand at (a draw equal to the count names none)
    [InlineData(1, new int[0])]
    [InlineData(2, new[] { 1 })]
    [InlineData(3, new[] { 1, 2 })]
    [InlineData(4, new[] { 1, 2, 3 })]
    public void Message_balloons_stand_on_an_odd_and_an_even_place_after_the_own_shop(int shops, int[] allowed)
    {
        var seen = new HashSet<int>();
        for (int seed = 1; seed <= 12; seed++)
        {
            using var kit = new MarketStreetKit();
            kit.World.Random = new Random(seed);
            kit.Open(Street(shops - 1));
            var shown = kit.ShownShops().Where(s => s.balloonType1!.ActiveSelf).Select(s => s.mapShopArrayIndex).ToArray();
            Assert.DoesNotContain(0, shown);
            Assert.True(shown.Length <= 2);
            Assert.All(shown, p => Assert.Contains(p, allowed));
            // One balloon on an odd place counted from 1, and one on an even place, when they name a shop.
            Assert.True(shown.Count(p => p % 2 == 1) <= 1 && shown.Count(p => p % 2 == 0) <= 1);
            seen.UnionWith(shown);
        }
        Assert.Equal(allowed, seen.Order().ToArray());
    }

    [Fact]
    public void With_three_shops_place_two_always_shows_and_the_other_draw_is_place_one_or_none()
    {
        using var kit = new MarketStreetKit();
        var panel = kit.Open([]);
        var evens = new HashSet<int>();
        for (int i = 0; i < 40; i++)
        {
            var (even, odd) = panel.ShowMentIndex(3);
            Assert.Equal(2, odd);
            evens.Add(even);
        }
        Assert.Equal([1, 3], evens.Order().ToArray());
        Assert.Equal((-1, -1), panel.ShowMentIndex(1));
        Assert.Equal((-1, -1), panel.ShowMentIndex(0));
    }

    [Fact]
    public void A_shorter_list_hides_the_shops_beyond_it_and_a_longer_one_brings_them_back()
    {
        using var kit = new MarketStreetKit();
        kit.Open(Street(7));
        Assert.Equal(8, kit.ShownShops().Length);

        kit.Open(Street(2));
        var shown = kit.ShownShops();
        Assert.Equal(3, shown.Length);
        Assert.Equal([Me, 200, 201], shown.Select(s => s.mapShopData.userGameId).ToArray());
        Assert.False(kit.Panel!.scrollView!.Enabled);

        kit.Open(Street(6));
        Assert.Equal(7, kit.ShownShops().Length);
        Assert.True(kit.Panel.scrollView.Enabled);
        Assert.Equal(8, kit.Panel.shopListParent!.Transform.ChildCount);
    }

    [Fact]
    public void A_tap_on_another_shop_opens_it_through_the_market_manager()
    {
        using var kit = new MarketStreetKit();
        kit.WithShopScreens();
        kit.Open(Street(3));
        var shop = kit.ShownShops()[2];
        kit.Tap(shop.shopBtn!);

        Assert.True(kit.IsOpen(e_UiPanel.FriendMarket));
        Assert.False(kit.IsOpen(e_UiPanel.UserMarket));
        Assert.Equal(2, kit.Market.mapShopArrayIndex);
        Assert.True(kit.Market.marketMapShopPrefab == shop);
    }

    [Fact]
    public void Asked_to_open_the_own_shop_the_street_opens_it_a_moment_later_and_ignores_other_shops_meanwhile()
    {
        using var kit = new MarketStreetKit();
        kit.WithShopScreens();
        kit.User.AddMarketMapData(new s_UserMarketMapData { index = 1, refreshTime = 600, shopList = Street(3) });
        kit.Market.ServerCallbackOpenMarket(1, 1);
        var panel = UiManager.Instance!.GetUiPanelArr(e_UiPanel.MarketMap)!.GetComponent<UIPanelMarketMap>()!;
        // Before the own shop opens, a tap on another shop is passed over.
        var other = panel.shopListParent!.Transform.GetChild(1).SceneObject.GetComponent<MarketMapShopPrefab>()!;
        kit.Frames(1);
        Hollowmere.Game.Tests.Panels.UiTaps.Tap(kit.Host, other.shopBtn!);
        kit.Frames(1);
        Assert.False(kit.IsOpen(e_UiPanel.FriendMarket));
        Assert.False(kit.IsOpen(e_UiPanel.UserMarket));

        kit.Frames(10);
        Assert.True(kit.IsOpen(e_UiPanel.UserMarket));
        Assert.Equal(0, kit.Market.mapShopArrayIndex);
        Assert.Equal(Me, kit.Market.marketMapShopPrefab!.mapShopData.userGameId);
        Assert.False(kit.Market.myShopOpenDelay);
    }

    [Fact]
    public void The_purse_follows_the_players_gold_while_open_and_the_exit_lets_go_of_it()
    {
        using var kit = new MarketStreetKit();
        var panel = kit.Open(Street(1));
        kit.User.AddGold(250, true, false, 0);
        Assert.Equal("250", panel.goldLabel!.Text);
        Assert.Equal("100", panel.cashLabel!.Text);
        panel.myShopTimerCallback = () => { };

        kit.Tap(panel.exitBtn!);
        Assert.False(kit.IsOpen(e_UiPanel.MarketMap));
        Assert.Null(kit.User.GoldLabelCallBack);
        Assert.Null(kit.User.CashLabelCallBack);
        Assert.Null(panel.myShopTimerCallback);
    }
}
