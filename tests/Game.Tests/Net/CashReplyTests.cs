/*
 * Checks the replies to the cash swaps and the stamina store through DB_CallBackParser. Player
 * sets up a user with a given cash balance, Caller registers a probe the way a screen does and
 * returns its check id, and Reply places that id in the pong list. The tests then compare the
 * balances, the pending callers, the probe's calls and the popups. What the server reports as
 * spent is taken as a fact: the balance stops at 0 and no shortage popup opens.
 */
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Time;

namespace Hollowmere.Game.Tests.Net;

/// <summary>The replies of the cash swaps and the stamina store: what the server charged is taken, and the caller hears of it.</summary>
public class CashReplyTests
{
    private static UserDataManager User => UserDataManager.Instance;

    private static HeadlessHost Player(long cash)
    {
        var host = WireKit.Host();
        User.UserGuid = 77;
        StateManager.Instance.ActiveRealServer = true;
        User.AddCash(cash, false, true);
        return host;
    }

    /// <summary>
    /// The pong list comes before the data because the params array has to be last; NetKit.Reply
    /// takes them the other way round.
    /// </summary>
    private static void Reply(string mode, object?[] pong, params object?[] data) => DBSendManager.Instance.DB_CallBackParser(NetKit.Reply(mode, 0, data, pong));

    /// <summary>A caller registered as a screen would; its check id.</summary>
    private static (CallProbe Probe, int CheckId) Caller(HeadlessHost host, string method)
    {
        var screen = new SceneObject(host.World, "Screen");
        var probe = screen.AddComponent<CallProbe>();
        // The check id is drawn when the record is constructed, so it is known before any reply is
        // built.
        var record = new s_RPC_DATA(screen, method);
        DBCallBackManager.Instance.Add_RPC_DATA(record);
        return (probe, record.rt_check_id);
    }

    private static bool LackPopup() => UiManager.Instance!.GetUiPanelArr(e_UiPanel.PopupLackGoldCash) != null;

    /// <summary>
    /// 500 less 2 gives 498, while 1 less 3 and 0 less 1 both stop at 0. A negative charge of -5 is
    /// not credited, so 40 stays 40. The user starts without social points, so the points received
    /// are also the final number.
    /// </summary>
    [Theory]
    // balance, points received, cash spent → cash after, points after
    [InlineData(500L, 150L, 2L, 498L, 150L)]
    [InlineData(1L, 250L, 3L, 0L, 250L)]
    [InlineData(0L, 99L, 1L, 0L, 99L)]
    [InlineData(40L, 100L, -5L, 40L, 100L)]
    public void Social_points_bought_with_cash_come_in_and_the_servers_charge_is_taken_never_below_zero(long balance, long points, long spent, long cash, long after)
    {
        using var host = Player(balance);
        var (probe, id) = Caller(host, nameof(CallProbe.OnReplied));

        Reply("swapcashforsp", ["1", id.ToString()], points, spent);

        Assert.Equal((cash, after), (User.GetCash(), User.GetSocialPoint()));
        Assert.False(LackPopup());
        Assert.Equal(1, probe.Calls);
        Assert.Empty(DBCallBackManager.Instance.PendingCallers);
    }

    [Fact]
    public void A_social_point_swap_whose_caller_is_gone_changes_the_currencies_and_shows_no_popup()
    {
        using var host = Player(100);
        var (probe, id) = Caller(host, nameof(CallProbe.OnReplied));
        EngineObject.DestroyNow(probe.SceneObject);

        Reply("swapcashforsp", ["1", id.ToString()], 150L, 2L);

        Assert.Equal((98L, 150L), (User.GetCash(), User.GetSocialPoint()));
        // A destroyed caller stays silent for this mode, unlike buystamina, where it opens the
        // missing-caller popup.
        Assert.Null(NetKit.ErrorPopup());
    }

    [Fact]
    public void A_social_point_swap_that_reports_negative_points_takes_the_charge_but_adds_none()
    {
        using var host = Player(100);
        User.AddSocialPoint(30, false, true);
        host.ExpectError("below 0");

        // The two positions are handled apart: -50 points are reported as an error and the 30
        // stay, while the charge of 2 still brings the cash from 100 to 98.
        Reply("swapcashforsp", ["1"], -50L, 2L);

        Assert.Equal((98L, 30L), (User.GetCash(), User.GetSocialPoint()));
    }

    [Fact]
    public void The_gold_swap_reply_changes_nothing_the_popup_has_done_it_already()
    {
        using var host = Player(100);
        User.AddGold(40, false, true, 0);

        Reply("swapcashforgold", ["1"], 1000L, 10L);

        // Neither the 1000 gold nor the 10 cash of the reply is applied. Booking them here would
        // count the swap twice.
        Assert.Equal((100L, 40L), (User.GetCash(), User.GetGold()));
        Assert.Empty(host.World.Errors);
    }

    [Fact]
    public void The_stamina_price_list_fills_three_packs_and_the_caller_gets_the_buy_type()
    {
        using var host = Player(100);
        var (probe, id) = Caller(host, nameof(CallProbe.OnRepliedWith));

        // Buy type -1 in the pong's third position marks the answer as a price list instead of a
        // purchase. Three arrays describe the packs and a fourth holds their prices by position,
        // so [14, 1, 30] takes the second price and becomes index 1, amount 30, price 12.
        Reply("buystamina", ["1", id.ToString(), "-1"], new object?[] { 14, 0, 10 }, new object?[] { 14, 1, 30 }, new object?[] { 14, 2, 60 }, new object?[] { 5, 12, 20 });

        var packs = GameDataManager.Instance.healthShopData.mtrlPriceList;
        Assert.Equal([(e_RewardType.Stamina, 0, 10, 5), (e_RewardType.Stamina, 1, 30, 12), (e_RewardType.Stamina, 2, 60, 20)],
            packs.Select(p => (p.mtrl_kind, p.mtrlIndex, p.mtrlAmount, p.mtrlPrice)));
        // The caller receives the buy type as its argument, and a price list takes no cash.
        Assert.Equal((1, (object?)(-1)), (probe.Calls, probe.LastArgument));
        Assert.Equal(100L, User.GetCash());
    }

    [Theory]
    // what is malformed
    [InlineData("no prices")]
    [InlineData("short pack")]
    public void A_stamina_price_list_that_cannot_be_read_is_reported_and_the_offer_stays(string fault)
    {
        using var host = Player(100);
        host.ExpectError("the stamina store keeps its offer");
        var old = new List<s_HealthShopPriceData> { new() { mtrlIndex = 0, mtrlAmount = 5, mtrlPrice = 1 } };
        GameDataManager.Instance.healthShopData.mtrlPriceList = old;
        var (probe, id) = Caller(host, nameof(CallProbe.OnRepliedWith));
        // Each row spoils one piece only: either the price array is empty, or the second pack
        // lacks its amount.
        object?[] prices = fault == "no prices" ? [] : [5, 12, 20];
        object?[] second = fault == "short pack" ? [14, 1] : [14, 1, 30];

        Reply("buystamina", ["1", id.ToString(), "-1"], new object?[] { 14, 0, 10 }, second, new object?[] { 14, 2, 60 }, prices);

        // Assert.Same compares the list object itself, so the offer was neither replaced nor
        // swapped for a half-read one. The caller is still called once and does not keep waiting.
        Assert.Same(old, GameDataManager.Instance.healthShopData.mtrlPriceList);
        Assert.Equal(1, probe.Calls);
    }

    /// <summary>
    /// The charge comes from the data and not from the pack's price: 100 less 30 leaves 70, and 20
    /// less 30 stops at 0. Type 0 is a valid pack, so it is marked even when the charge is 0.
    /// </summary>
    [Theory]
    // balance, buy type, cash spent → cash after, item marked
    [InlineData(100L, 1, 30L, 70L, 1)]
    [InlineData(20L, 2, 30L, 0L, 2)]
    [InlineData(100L, 0, 0L, 100L, 0)]
    public void A_stamina_purchase_marks_its_pack_and_takes_the_servers_charge_without_a_shortfall_popup(long balance, int type, long spent, long after, int marked)
    {
        using var host = Player(balance);
        var (probe, id) = Caller(host, nameof(CallProbe.OnRepliedWith));

        Reply("buystamina", ["1", id.ToString(), type.ToString()], spent);

        Assert.Equal(after, User.GetCash());
        Assert.Equal(1, User.GetHealthItemBuyInfo(marked));
        Assert.False(LackPopup());
        Assert.Equal((object?)type, probe.LastArgument);
    }

    [Fact]
    public void A_stamina_reply_without_its_buy_type_changes_nothing_and_says_so()
    {
        using var host = Player(100);
        host.ExpectError("no buy type");

        // This pong holds just the request number. Without the third item the parser cannot tell a
        // price list from a purchase, so it neither takes the 30 cash nor marks a pack.
        Reply("buystamina", ["1"], 30L);

        Assert.Equal((100L, 0), (User.GetCash(), User.GetHealthItemBuyInfo(0)));
    }

    [Fact]
    public void A_stamina_reply_whose_caller_is_gone_shows_the_missing_caller_error_but_nothing_when_no_caller_waits()
    {
        using var host = Player(100);
        // Check id 0 means that no caller waits. The purchase is booked all the same, 100 to 70,
        // without a popup.
        Reply("buystamina", ["1", "0", "1"], 30L);
        Assert.Null(NetKit.ErrorPopup());
        Assert.Equal(70L, User.GetCash());

        var (probe, id) = Caller(host, nameof(CallProbe.OnRepliedWith));
        // Now a record exists but its object is gone, so the popup opens. The charge is taken here
        // too, 70 to 40, which shows that the booking does not depend on reaching the caller.
        EngineObject.DestroyNow(probe.SceneObject);
        Reply("buystamina", ["1", id.ToString(), "2"], 30L);

        Assert.Equal(40L, User.GetCash());
        var popup = NetKit.ErrorPopup();
        Assert.NotNull(popup);
        Assert.EndsWith(DBCallBackManager.MissingCallerMarks, popup.Text, StringComparison.Ordinal);
    }
}
