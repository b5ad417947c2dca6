/*
 * Checks how the user's list of market goods drives the market manager's alarm, its toast and its
 * timed read of the own market data. Town prepares a host with the player in the own town, and
 * Goods assigns the list, which changes the alarm state at once, before a frame has run. The tests
 * then drive frames to run the countdowns down and use Polls to find the requests that were sent.
 * The managers are singletons, so each test sets its state after Town has made the host.
 */
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Time;

namespace Hollowmere.Game.Tests.Market;

/// <summary>
/// The market manager on driven frames: the market button's countdowns, the toast once per alarm, the background
/// read of the own market data, and everything standing still in a friend's town.
/// </summary>
public class MarketAlarmTests
{
    private static UserDataManager User => UserDataManager.Instance;
    private static SocialMarketManager Market => SocialMarketManager.Instance!;

    private static HeadlessHost Town(bool marketBuilding = true)
    {
        var host = WireKit.Host();
        User.UserGuid = 7001;
        StateManager.Instance.ActiveRealServer = true;
        StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;
        // The discard still evaluates the property, so the manager's instance is read before any
        // goods are assigned.
        _ = Market;
        if (marketBuilding) MarketBuilding(host.World);
        return host;
    }

    /// <summary>
    /// The unit goes straight into the field unit list. Without it, a list that has no sold goods
    /// resets the button's alarm but does not rearm the toast.
    /// </summary>
    private static FieldUnit MarketBuilding(World world)
    {
        var obj = new SceneObject(world, "Market");
        var unit = obj.AddComponent<FieldUnit>();
        unit.unit_index = 174;
        unit.unit_type = FIELD_UNIT_TYPE.FIELD_MARKET;
        unit.guid = "9174";
        FieldUnitManager.Instance._fieldUnitList.Add(unit);
        return unit;
    }

    /// <summary>The own goods in the market, one entry per state given (1 on sale, 2 sold).</summary>
    private static void Goods(params int[] states)
        => User.UserMarketMapAlramAllData =
        [
            new s_UserMarketMapAlramData
            {
                // The state given is stored as wareType. Goods() without arguments still makes one
                // map entry, with an empty list of goods in it.
                mapIndex = 1,
                sellAlramData = states.Select(s => new s_UserMarketMapSellAlramData { mapIndex = 1, wareIndex = 301, wareType = s }).ToList(),
            },
        ];

    private static string[] Polls(HeadlessHost host) => WireKit.Sent(host, "socmyshop").Select(r => r.Data).ToArray();

    [Fact]
    public void Sold_goods_slide_the_button_in_after_10_seconds_and_out_30_seconds_later()
    {
        using var host = Town();
        Goods(2);
        Assert.Equal((e_MainAlramType.ShowDelay, 1), (Market.nowAlramType, Market.mainAlramType));

        host.StepSeconds(9.9);
        Assert.Equal(e_MainAlramType.ShowDelay, Market.nowAlramType);
        host.StepSeconds(0.2);
        // The show delay is back at its full 10 seconds as soon as it has run out, ready for the
        // next alarm.
        Assert.Equal((e_MainAlramType.CloseDelay, 10f), (Market.nowAlramType, Market.alramShowDelayTime));

        // Sold goods reported again while the button is in: it keeps its remaining time.
        host.StepSeconds(20);
        Goods(2, 1);
        Assert.Equal(e_MainAlramType.CloseDelay, Market.nowAlramType);
        // The button has now been in for just under 30 seconds, and the next 0.2 seconds cross
        // that mark. Had the second report restarted the countdown, some 20 seconds would still be
        // left.
        host.StepSeconds(9.9);
        Assert.Equal(e_MainAlramType.CloseDelay, Market.nowAlramType);
        host.StepSeconds(0.2);
        Assert.Equal((e_MainAlramType.None, 30f), (Market.nowAlramType, Market.alramCloseDelayTime));
    }

    [Fact]
    public void The_toast_is_scheduled_once_per_alarm_and_an_alarm_list_without_sold_goods_rearms_it()
    {
        using var host = Town();
        Goods(2);
        var first = Market.CoWaitToast;
        Assert.NotNull(first);
        // ToastState is false once a toast is scheduled and true when the next alarm may schedule
        // one.
        Assert.False(Market.ToastState);

        Goods(2);
        Assert.Same(first, Market.CoWaitToast);

        Goods(1);
        Assert.Equal((true, null, 0, e_MainAlramType.None), (Market.ToastState, Market.CoWaitToast, Market.mainAlramType, Market.nowAlramType));
        Goods(2);
        Assert.NotNull(Market.CoWaitToast);
        // A different routine shows that the toast was scheduled anew and that the old one was not
        // merely kept.
        Assert.NotSame(first, Market.CoWaitToast);
    }

    [Fact]
    public void Without_a_market_building_the_alarm_resets_but_the_toast_and_its_routine_stay()
    {
        using var host = Town(marketBuilding: false);
        Goods(2);
        var routine = Market.CoWaitToast;

        Goods();

        Assert.Equal((false, e_MainAlramType.None, 0), (Market.ToastState, Market.nowAlramType, Market.mainAlramType));
        Assert.Same(routine, Market.CoWaitToast);
    }

    [Theory]
    // goods states → polls sent after 300 s and after 301 s
    [InlineData(new int[0], 0, 0)]
    [InlineData(new[] { 1 }, 0, 1)]
    [InlineData(new[] { 2 }, 0, 1)]
    [InlineData(new[] { 0, 0 }, 0, 0)]
    public void The_own_market_data_are_read_every_300_seconds_while_goods_are_listed(int[] states, int at300, int at301)
    {
        using var host = Town();
        Goods(states);
        Market.sellCheckTime = 300;
        // The countdown fires only below 0: 300 s of frames end at 0 or just short of it.
        for (int i = 0; i < 300; i++) Market.MarketFrameStep(1f);
        Assert.Equal(at300, Polls(host).Length);

        Market.MarketFrameStep(1f);
        // A poll begun by the last step needs driven frames before its request shows among those
        // sent.
        host.Step(2);

        Assert.Equal(at301, Polls(host).Length);
        // Polled: the countdown started again (two frames of it have run since); not listed: it never moved.
        if (at301 == 1) Assert.InRange(Market.sellCheckTime, 299.9f, 300f);
        else Assert.Equal(300f, Market.sellCheckTime);
        // The poll runs in the background and must not bring up the loading display.
        if (at301 == 1) Assert.False(StateManager.Instance.IsNetLoadingShown(out _));
    }

    [Fact]
    public void Driven_frames_bring_the_poll_after_300_seconds_of_the_engines_clock()
    {
        using var host = Town();
        Goods(1);

        host.StepSeconds(299.5);
        Assert.Empty(Polls(host));
        host.StepSeconds(1);
        host.Step(2);

        // The request carries the user id set in Town as the one string of a JSON array.
        Assert.Equal(new[] { "[\"7001\"]" }, Polls(host));
    }

    [Theory]
    [InlineData(RUN_FIELD_STATE.RUN_FRIEND_FIELD, false)]
    [InlineData(RUN_FIELD_STATE.RUN_MY_FIELD, true)]
    public void In_a_friends_town_and_during_a_scene_change_the_button_and_the_poll_stand_still(RUN_FIELD_STATE field, bool changingScene)
    {
        using var host = Town();
        Goods(2);
        var sm = StateManager.Instance;
        sm.CurRunFieldState = field;
        sm.ActiveChangeScene = changingScene;

        // 400 seconds are longer than both the 10 second delay and the 300 second poll, so either
        // countdown would have run out if it had moved at all.
        host.StepSeconds(400);

        Assert.Equal((e_MainAlramType.ShowDelay, 10f, 300f), (Market.nowAlramType, Market.alramShowDelayTime, Market.sellCheckTime));
        Assert.Empty(Polls(host));
    }
}
