/*
 * Checks the outgoing side of the market: a table of cases, each with one send call, states the
 * mode, the data positions, the ping extras and whether the wait overlay is up. The shared test
 * sets the user and the tutorial state before the send, since both can end up in the data.
 * Collecting and buying are tested apart, because they name a screen to be called back and so
 * register a pending caller.
 */
using Hollowmere.Game.Tests.Time;

namespace Hollowmere.Game.Tests.Market;

/// <summary>The market street's requests as the server receives them, with the wait overlay each shows or not.</summary>
public class MarketRequestTests
{
    private static UserDataManager User => UserDataManager.Instance;

    /// <summary>
    /// Send holds the call under test and Tutorial the state set before it; the other fields after
    /// the name are what must come out, with Lock as the overlay expected right after the send.
    /// </summary>
    public sealed record RequestCase(string Name, bool Tutorial, Action<DBSendManager> Send, string Mode, string Data, string[] PingExtras, bool Lock)
    {
        /// <summary>
        /// A readable name for the test runner to show, in place of a record's full field list.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// The data start with the user's 77, except for the thanks, where buyer 100 comes first. For a
    /// street, the open kind goes into the ping and the refresh number into the data: (1, 2, -1)
    /// gives 77, 1 with ping 2, while (1, 0, 0) adds a third position 0. So -1 leaves the position
    /// out, and 0 is a real value. Skin and clerk purchases in the tutorial end with 1; a skin
    /// outside it ends with 0.
    /// </summary>
    public static readonly TheoryData<RequestCase> Requests = new()
    {
        new("the own market data, polled", false, n => n.DBSend_GetUserMarketMap(e_ServerPHPType.Order, false), "socmyshop", "[\"77\"]", [], false),
        new("the own market data after a sale", false, n => n.DBSend_GetUserMarketMap(e_ServerPHPType.Order, true), "socmyshop", "[\"77\"]", [], true),
        new("a street, read only", false, n => n.DBSend_GetMarketMapListData(e_ServerPHPType.Order, 1, 2, -1), "soclist", "[\"77\",\"1\"]", ["2"], true),
        new("a street renewed at refresh 0", false, n => n.DBSend_GetMarketMapListData(e_ServerPHPType.Order, 1, 0, 0), "soclist", "[\"77\",\"1\",\"0\"]", ["0"], true),
        new("a street renewed after an ad", false, n => n.DBSend_GetMarketMapListData(e_ServerPHPType.Order, 1, 1, 2), "soclist", "[\"77\",\"1\",\"2\"]", ["1"], true),
        new("the clerk's message", false, n => n.DBSend_SetMarketMapNpcMent(e_ServerPHPType.Order, 4, 1), "socclerkment", "[\"77\",\"4\",\"1\"]", [], true),
        new("thanks to a buyer", false, n => n.DBSend_MarketMapBuyAlert(e_ServerPHPType.Order, 100, 3, 1, 250), "socbuyeralert", "[\"100\",\"77\",\"3\",\"1\",\"250\"]", [], true),
        new("the shop's message", false, n => n.DBSend_SetMarketMapMent(e_ServerPHPType.Order, 1, "fresh wool"), "socshopment", "[\"77\",\"1\",\"fresh wool\"]", [], true),
        new("the test renewal", false, n => n.DBSend_MarketMapListRefresh(e_ServerPHPType.Order), "soctestrefresh", "[\"77\",\"1\"]", [], true),
        new("a sale slot", false, n => n.DBSend_GetMarketBuySlot(e_ServerPHPType.Order, 1, 1), "socbuyslot", "[\"77\",\"1\",\"1\"]", [], true),
        new("goods on sale", false, n => n.DBSend_GetMarketAddSale(e_ServerPHPType.Order, 2, 301, 6, 90, 1), "socaddsale", "[\"77\",\"2\",\"301\",\"6\",\"90\",\"1\"]", [], true),
        new("a withdrawal", false, n => n.DBSend_GetMarketDelSale(e_ServerPHPType.Order, 2, 1), "socdelsale", "[\"77\",\"2\",\"1\"]", [], true),
        new("a skin in the tutorial", true, n => n.DBSend_GetMarketShopBuy(e_ServerPHPType.Order, 3, 1), "socshopbuy", "[\"77\",\"3\",\"1\",\"1\"]", [], false),
        new("a skin", false, n => n.DBSend_GetMarketShopBuy(e_ServerPHPType.Order, 3, 1), "socshopbuy", "[\"77\",\"3\",\"1\",\"0\"]", [], false),
        new("a clerk in the tutorial", true, n => n.DBSend_GetMarketNpcBuy(e_ServerPHPType.Order, 2, 1), "socclerkbuy", "[\"77\",\"2\",\"1\",\"1\"]", [], true),
        new("the building's skin and clerk at the load", false, n => n.DBSend_GetMarketInfo(e_ServerPHPType.Order, 1, false), "socscinfo", "[\"77\",\"1\"]", [], false),
        new("the notice seen", false, n => n.DBSend_SocDelAlert(e_ServerPHPType.Order, 1), "socdelalert", "[\"77\",\"1\"]", [], true),
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void Each_request_carries_exactly_its_positions_its_ping_and_its_lock(RequestCase c)
    {
        using var host = WireKit.Host();
        User.UserGuid = 77;
        TutorialManager.Instance.tutorialState = c.Tutorial;

        c.Send(DBSendManager.Instance);

        var sent = WireKit.Only(host);
        Assert.Equal((c.Mode, "order.php", c.Data), (sent.Mode, WireKit.Endpoint(sent), sent.Data));
        // The first ping item is skipped, as the cases list just what comes after it.
        Assert.Equal(c.PingExtras, sent.PingItems.Skip(1).ToArray());
        Assert.Equal(c.Lock, StateManager.Instance.IsNetLoadingShown(out _));
        // These sends name no caller, so none may be left waiting for a reply.
        Assert.Empty(DBCallBackManager.Instance.PendingCallers);
    }

    [Theory]
    [InlineData("socrewardsale", "[\"77\",\"4\",\"1\"]")]
    [InlineData("socbuy", "[\"77\",\"100\",\"1\",\"301\",\"1\"]")]
    public void A_collect_and_a_purchase_register_their_caller_whose_check_id_is_the_only_extra(string mode, string data)
    {
        using var host = WireKit.Host();
        User.UserGuid = 77;
        var caller = new Hollowmere.Engine.SceneObject(host.World, "shop screen");
        var net = DBSendManager.Instance;
        if (mode == "socrewardsale") net.DBSend_GetMarketRewardSale(e_ServerPHPType.Order, 4, 1, caller, "MarketRewardGold");
        else net.DBSend_GetMarketMtrlBuy(e_ServerPHPType.Order, 100, 1, 301, 1, caller, "MarketItemBuyOk");

        var sent = WireKit.Only(host);
        Assert.Equal((mode, data), (sent.Mode, sent.Data));
        var record = Assert.Single(DBCallBackManager.Instance.PendingCallers);
        // A reply finds its caller by this id, so the ping must carry the one in the registered
        // record; the invariant culture keeps its text independent of the machine's settings.
        Assert.Equal(new[] { record.rt_check_id.ToString(System.Globalization.CultureInfo.InvariantCulture) }, sent.PingItems.Skip(1).ToArray());
        Assert.Same(caller, record.rt_Object);
    }
}
