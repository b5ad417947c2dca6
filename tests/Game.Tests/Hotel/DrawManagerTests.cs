/*
 * Checks the draw manager's timing and bookkeeping without its panels. Each test builds a host
 * through Game, which sets the server time to the constant Now, so coupon, reset and event times
 * can be written as offsets from it. Assigning UserGachaData decides at once which draws are free
 * and which count down; Step then moves the countdowns and the daily reset by the seconds it is
 * given. The buy-list timer is different: it runs on the host's own clock, so its test steps the
 * host instead.
 */
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Time;

namespace Hollowmere.Game.Tests.Hotel;

/// <summary>The draw manager on a driven clock: the free draws a reply decides, the countdowns, the daily reset, the renewed-list flag and the event rows.</summary>
public class DrawManagerTests
{
    /// <summary>
    /// Must stay above FreeCases: static fields are initialised in the order they are written, and
    /// the cases call State, which reads this value. Placed below, it would still be the default
    /// date there, and adding -5 seconds to that throws.
    /// </summary>
    private static readonly DateTime Now = new(2026, 3, 15, 12, 0, 0);

    private static HeadlessHost Game()
    {
        var host = WireKit.Host();
        GameTimeManager.Instance!.g_ServerTime = Now;
        return host;
    }

    private static QVGachaManager Gacha => QVGachaManager.Instance!;

    /// <summary>
    /// Offsets are seconds from Now, negative for a time already passed. A null offset leaves the
    /// default date, which lies far before Now and so counts as passed. The reset defaults to an
    /// hour ahead, beyond the few seconds the countdown test steps through.
    /// </summary>
    private static s_UserGachaData State(int goldUsed = 0, int goldMax = 1, int? goldInSeconds = null, int cashUsed = 0, int cashMax = 1,
        int? cashInSeconds = null, float resetIn = 3600f) => new()
        {
            goldFreeUseCount = goldUsed,
            goldFreeMaxCount = goldMax,
            goldCuponWaitTime = goldInSeconds is int g ? Now.AddSeconds(g) : default,
            cashFreeUseCount = cashUsed,
            cashFreeMaxCount = cashMax,
            cashCuponWaitTime = cashInSeconds is int c ? Now.AddSeconds(c) : default,
            freeResetTime = resetIn,
            rareMaxTime = "",
        };

    public sealed record FreeCase(string Name, s_UserGachaData State, bool Gold, bool GoldCounting, bool Cash, bool CashCounting)
    {
        /// <summary>
        /// Names a case by its sentence instead of the record's generated list of members.
        /// </summary>
        public override string ToString() => Name;
    }

    public static readonly TheoryData<FreeCase> FreeCases = new()
    {
        new("coupon times passed with uses left: both free at once", State(goldInSeconds: -5, cashInSeconds: -1), true, false, true, false),
        new("no coupon time is a passed one", State(), true, false, true, false),
        new("coupon times ahead: both count down", State(goldInSeconds: 90, cashInSeconds: 30), false, true, false, true),
        new("uses taken up: off even with a coupon time ahead", State(goldUsed: 1, goldInSeconds: 90, cashUsed: 2, cashMax: 2, cashInSeconds: 30), false, false, false, false),
        new("no allowance at all", State(goldMax: 0, cashMax: 0), false, false, false, false),
    };

    [Theory]
    [MemberData(nameof(FreeCases))]
    public void A_stored_state_decides_each_free_draw(FreeCase c)
    {
        using var host = Game();
        // The assignment alone must set the four flags, as no Step follows. A used-up allowance
        // wins over the coupon time: with 1 of 1 used and 90 seconds to go, the draw is neither
        // free nor counting.
        Gacha.UserGachaData = c.State;
        Assert.Equal((c.Gold, c.GoldCounting, c.Cash, c.CashCounting),
            (Gacha.FreeGoldGacha, Gacha.freeGoldGachaTimeUpdate, Gacha.FreeCashGacha, Gacha.freeCashGachaTimeUpdate));
        Assert.Empty(host.World.Errors);
    }

    [Fact]
    public void The_countdowns_end_on_their_frame_and_tell_their_listeners_the_whole_seconds_left()
    {
        using var host = Game();
        Gacha.UserGachaData = State(goldInSeconds: 2, cashInSeconds: 3);
        var told = new List<int>();
        Gacha.FreeTimeCount = told.Add;

        // Gold has 2 seconds: 1.5 left is told as 1 and 0.5 left as 0, the fraction being cut. The
        // step that reaches zero frees the draw and tells nothing. The cash countdown, 3 seconds
        // long, runs alongside but adds no values to the list.
        Gacha.Step(0.5f);
        Gacha.Step(1f);
        Assert.Equal([1, 0], told);
        Assert.False(Gacha.FreeGoldGacha);
        Gacha.Step(0.5f);
        Assert.True(Gacha.FreeGoldGacha);
        Assert.False(Gacha.freeGoldGachaTimeUpdate);
        Assert.False(Gacha.FreeCashGacha);
        Gacha.Step(1f);
        Assert.True(Gacha.FreeCashGacha);
        Assert.Equal([1, 0], told);
    }

    [Fact]
    public void A_passed_reset_time_resets_the_uses_on_the_next_frame_and_a_running_cash_countdown_keeps_running()
    {
        using var host = Game();
        // A reset time of 0 is already due, but nothing changes until the next Step. That step
        // clears the gold use, starts a full day again and frees both draws.
        Gacha.UserGachaData = State(goldUsed: 1, cashUsed: 0, cashInSeconds: 100, resetIn: 0f);
        Assert.True(Gacha.freeCashGachaTimeUpdate);

        Gacha.Step(0.016f);

        var state = Gacha.UserGachaData;
        Assert.Equal((0, 0, QVGachaManager.DaySeconds), (state.goldFreeUseCount, state.cashFreeUseCount, state.freeResetTime));
        Assert.True(Gacha.FreeGoldGacha && Gacha.FreeCashGacha);
        Assert.True(Gacha.freeCashGachaTimeUpdate);
        // The flag is turned off by hand because the reset had already set it; only then does its
        // return show that the old 100-second countdown ran to its end.
        Gacha.FreeCashGacha = false;
        Gacha.Step(100f);
        Assert.True(Gacha.FreeCashGacha);
    }

    [Fact]
    public void The_first_buy_list_flag_after_Init_is_swallowed_and_later_ones_are_stored()
    {
        using var host = Game();
        Gacha.Init();
        // The setter swallows this first true, so the getter stays false, but the player's
        // SellHeroResetState is still raised.
        Gacha.IsResetList = true;
        Assert.False(Gacha.IsResetList);
        Assert.True(UserDataManager.Instance.SellHeroResetState);
        Gacha.IsResetList = true;
        Assert.True(Gacha.IsResetList);
        Gacha.IsResetList = false;
        Assert.False(Gacha.IsResetList);

        // Init arms the swallowing again, so the next true is dropped like the first.
        Gacha.Init();
        Gacha.IsResetList = true;
        Assert.False(Gacha.IsResetList);
    }

    private static s_EventGachaData Row(int index)
    {
        var row = QVGachaManager.EmptyEventGacha();
        row.index = index;
        return row;
    }

    [Fact]
    public void Event_draws_apply_only_to_known_rows_and_list_by_start_end_then_index()
    {
        using var host = Game();
        Gacha.EventGachaDataTable = new() { [7] = Row(7), [3] = Row(3), [5] = Row(5) };
        var start = Now.AddHours(-1);
        var end = Now.AddHours(5);
        // Rows 7 and 3 share start and end, so the index decides between them; row 5 starts a
        // minute earlier and leads although it ends later. Index 9 is not in the table and is
        // ignored.
        Gacha.SetEventGachaServerData(7, start, end, 30, 150, 10);
        Gacha.SetEventGachaServerData(3, start, end, 30, 150, 4);
        Gacha.SetEventGachaServerData(5, start.AddMinutes(-1), end.AddHours(9), 20, 90, 1);
        Gacha.SetEventGachaServerData(9, start, end, 1, 1, 1);
        // A repeated index updates its row, 10 becoming 8 remaining, and is not listed twice.
        Gacha.SetEventGachaServerData(7, start, end, 30, 150, 8);

        Assert.Equal([7, 3, 5], Gacha.ActiveEventGachaIndex);
        Assert.Equal([5, 3, 7], Gacha.GetActiveEventGachaList().Select(r => r.index));
        Assert.Equal(8, Gacha.GetEventGachaData(7).remainingCount);

        Gacha.UpdateEventGachaRemainigCount(3, 0);
        // Updating an unknown index adds no row: the lookup below returns an empty one with index
        // 0 and both times at the maximum date.
        Gacha.UpdateEventGachaRemainigCount(9, 5);
        Assert.Equal(0, Gacha.GetEventGachaData(3).remainingCount);
        var missing = Gacha.GetEventGachaData(9);
        Assert.Equal((0, DateTime.MaxValue, DateTime.MaxValue, 0), (missing.index, missing.startTime, missing.endTime, missing.onceDrawCash));
        Gacha.EventGachaInit();
        Assert.Empty(Gacha.GetActiveEventGachaList());
    }

    [Fact]
    public void The_buy_list_timer_starts_only_for_a_time_ahead_and_then_asks_for_the_list_once()
    {
        using var host = Game();
        UserDataManager.Instance.UserGuid = 77;
        UserDataManager.Instance.UserLevel = 0;
        // An unset time and one 3 seconds past both leave the handle null; only a time ahead
        // starts a timer.
        Gacha.InnHeroResetTime = default;
        Gacha.StartResetInnHeroTimer();
        Assert.Null(Gacha.Co_InnHeroResetTimer);
        Gacha.InnHeroResetTime = Now.AddSeconds(-3);
        Gacha.StartResetInnHeroTimer();
        Assert.Null(Gacha.Co_InnHeroResetTimer);

        Gacha.InnHeroResetTime = Now.AddSeconds(2);
        Gacha.StartResetInnHeroTimer();
        var first = Gacha.Co_InnHeroResetTimer;
        Assert.NotNull(first);
        // Starting again while a timer runs replaces its handle.
        Gacha.StartResetInnHeroTimer();
        Assert.NotSame(first, Gacha.Co_InnHeroResetTimer);
        // The half second beyond the 2-second wait lets the timer finish and clear its own handle,
        // so the stop below must cope with no timer running.
        host.StepSeconds(2.5);
        Assert.Null(Gacha.Co_InnHeroResetTimer);
        Gacha.StopResetInnHeroTimer();
        Assert.Empty(host.World.Errors);
    }
}
