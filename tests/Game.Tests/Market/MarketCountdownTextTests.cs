using static Hollowmere.Game.Tests.Market.MarketStreetKit;

namespace Hollowmere.Game.Tests.Market;

/// <summary>
/// What the open street's countdown shows as it runs: its time and renewal price, and, with the own shop's manager
/// open over it, the rented skin's time left in its cell (one unit) and in the detail area (two units and "left").
/// </summary>
public class MarketCountdownTextTests
{
    private const int RentedSkin = 2, ShortPrice = 5;

    private static MarketStreetKit Kit()
    {
        var kit = new MarketStreetKit();
        var loc = LocalizationManager.Instance!.LocalizationData;
        loc[370] = new() { text = "{0} m {1} s{2}" };
        loc[371] = new() { text = "{0} m{1}" };
        loc[372] = new() { text = "{0} s{1}" };
        loc[MarketItemScroll.TimeLeftLabel] = new() { text = " left" };
        // Up to a minute left the renewal costs less.
        GameDataManager.Instance.Cash_instant_List = [new s_InstantCash { time = 60, cash = ShortPrice }, new s_InstantCash { time = 100000, cash = RenewalPrice }];
        return kit;
    }

    private static void Seconds(MarketStreetKit kit, double seconds) => kit.Frames((int)Math.Round(seconds * 60));

    [Fact]
    public void The_street_shows_its_time_each_second_and_the_price_of_the_seconds_left()
    {
        using var kit = Kit();
        var panel = kit.Open(Street(2), refreshTime: 62.5f);
        Assert.Equal("01:02", panel.timeLabel!.Text);
        Assert.Equal(RenewalPrice + " cash", panel.marketRefleshPrice!.Text);

        Seconds(kit, 1);
        Assert.Equal("01:01", panel.timeLabel.Text);
        Assert.Equal(RenewalPrice + " cash", panel.marketRefleshPrice.Text);

        // At a minute the cheaper row's price is shown, and it is what the renewal takes.
        Seconds(kit, 1);
        Assert.Equal("01:00", panel.timeLabel.Text);
        Assert.Equal(ShortPrice + " cash", panel.marketRefleshPrice.Text);
        kit.Tap(panel.completeButton!);
        kit.Tap(panel.completeButton!);
        Assert.Equal(100 - ShortPrice, UserDataManager.Instance.GetCash());
    }

    [Fact]
    public void The_rented_skin_shows_its_time_left_in_its_cell_and_in_the_detail_as_the_units_change()
    {
        using var kit = Kit();
        MarketManagerTemplates.Register(kit.World);
        var market = kit.Market;
        market.marketMapShopAllData = Enumerable.Range(1, 3).Select(i => new s_MarketMapShopData { index = i, market = 1, name = "skin " + i, prefab = "", slot = i, gold = 10 * i, time = 86400 }).ToList();
        var user = kit.User;
        var now = GameTimeManager.Instance!.g_ServerTime;
        user.userMarketMapMyShopTimeTaskData = new s_MarketMapMyShopTimeTaskData { shopIndex = RentedSkin, completeTime = now.AddSeconds(121.5) };
        user.userMarketMapMyEmployeeTimeTaskData = new s_MarketMapMyEmployeeTimeTaskData { npcIndex = 1, completeTime = now.AddHours(1) };
        var shops = Street(1);
        var own = shops[0];
        own.shopIndex = RentedSkin;
        own.npcIndex = 1;
        shops[0] = own;
        var panel = kit.Open(shops, refreshTime: 600);

        var manager = UiManager.Instance!.GetUIPanelGameObjectActive(e_UiPanel.MarketManager)!.GetComponent<UIMarketManager>()!;
        manager.StartUIMarketManager(own, panel, RentedSkin, true);
        kit.Frames(6);
        var list = manager.marketItemScroll!;
        var cell = list.Cells().Single(c => c.SceneObject.ActiveInHierarchy && c.marketMapShopData.index == RentedSkin);
        // About 121 s left: two whole minutes and a second.
        Assert.Equal("2 m", cell.shopTimeLabel!.Text);
        Assert.Equal("2 m 1 s left", list.timeLabel!.Text);

        Seconds(kit, 1);
        Assert.Equal("2 m", cell.shopTimeLabel.Text);
        Assert.Equal("2 m left", list.timeLabel.Text);

        Seconds(kit, 1);
        Assert.Equal("1 m", cell.shopTimeLabel.Text);
        Assert.Equal("1 m 59 s left", list.timeLabel.Text);

        Seconds(kit, 60);
        Assert.Equal("59 s", cell.shopTimeLabel.Text);
        Assert.Equal("59 s left", list.timeLabel.Text);
    }
}
