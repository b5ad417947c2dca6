/*
 * Tests the server clock that the game keeps: how a svrinfo reply sets it, how it then runs on
 * with the device clock, and how two counters trigger the periodic requests. InTown gives a world
 * in the state where those counters run, but does not ask for the time; a test that needs it calls
 * StartGameTimer and steps frames until FirstTimeLoad. The later tests need no server and check
 * the arithmetic on time differences, single-unit spans and made dates.
 */
using System.Globalization;
using Hollowmere.Engine;

namespace Hollowmere.Game.Tests.Time;

public class ServerTimeTests
{
    /// <summary>
    /// The same moment as the default reply text 260315120000, read as two digits each for year,
    /// month, day, hour, minute and second.
    /// </summary>
    private static readonly DateTime ServerNoon = new(2026, 3, 15, 12, 0, 0);

    /// <summary>A world in the town scene against the real server, with the server-time manager running.</summary>
    private static (HeadlessHost Host, GameTimeManager Time) InTown(string? serverTime = "260315120000")
    {
        var host = WireKit.Host(serverTime);
        var sm = StateManager.Instance;
        // The scene and level are what let the counters run; in the logo scene they stay at 0.
        sm.Set_Game_scene_num(GAME_SCENE_NUMBER.FIELD_GAME_SCENE);
        sm.SetLevel_1_State(LEVEL1_WORK_STATE.L1_FIELD_GAME);
        var time = GameTimeManager.Instance!;
        host.Step();
        return (host, time);
    }

    /// <summary>
    /// The difference counts in both directions, and the frames that run between two readings make
    /// an exact match too strict.
    /// </summary>
    private static void AssertClose(DateTime expected, DateTime actual, double seconds = 0.1)
        => Assert.True(Math.Abs((actual - expected).TotalSeconds) <= seconds, $"expected {expected:O}, was {actual:O}");

    [Fact]
    public void The_server_time_starts_from_the_device_clock_and_is_what_the_game_reads()
    {
        using var host = new HeadlessHost();
        var time = GameTimeManager.Instance!;

        // Exact equality holds because no frame has run and no reply has come in yet.
        Assert.Equal(host.Clock.UtcNow, time.g_ServerTime);
        time.g_ServerTime = ServerNoon;
        Assert.Equal(ServerNoon, ServerTimeSource.Now(host.World));
    }

    [Fact]
    public void A_server_info_reply_sets_the_time_which_then_advances_by_the_device_clock()
    {
        var (host, time) = InTown();
        using var _ = host;

        time.StartGameTimer();
        // The request leaves at once, but its reply is taken in only during later frames, so the
        // flag is still down here.
        Assert.False(time.FirstTimeLoad);
        var request = Assert.Single(WireKit.Sent(host, "svrinfo"));
        Assert.Equal("user.php", WireKit.Endpoint(request));
        host.StepUntil(() => time.FirstTimeLoad, 30, "the server-info reply");
        // Wider than the default tolerance, since the clock may already have run on for some
        // frames after the reply.
        AssertClose(ServerNoon, time.g_ServerTime, 0.2);

        var before = time.g_ServerTime;
        host.StepSeconds(30);
        AssertClose(before.AddSeconds(30), time.g_ServerTime);

        // Time the device spends between frames counts too, at the next step.
        host.AdvanceWallClock(TimeSpan.FromSeconds(45));
        // A clock jump without a focus change is picked up by the next frame, not by reading the
        // time. 30 stepped seconds and 45 skipped ones make the 75 below.
        host.Step(2);
        AssertClose(before.AddSeconds(75), time.g_ServerTime);
    }

    /// <summary>
    /// The third text has the right length but gives month 13 and day 45, so it fails as a date and
    /// not by its form.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not-a-time")]
    [InlineData("261345120000")]
    public void A_server_info_reply_without_a_readable_time_changes_nothing(string text)
    {
        using var host = WireKit.Host();
        host.ExpectError("\"svrinfo\" reply");
        var time = GameTimeManager.Instance!;
        var before = time.g_ServerTime;

        // The callback is called directly with a hand-made reply, so neither a request nor a frame
        // can affect the time.
        DBCallBackManager.Instance.DBCallBack_Get_Server_Info(new ReplyMap(new Dictionary<object, object?> { ["data"] = new object?[] { text } }));

        Assert.Equal(before, time.g_ServerTime);
        Assert.False(time.FirstTimeLoad);
        // An empty text is passed over silently, while the two unreadable ones are logged as
        // errors.
        Assert.Equal(text.Length > 0, host.World.Errors.Any(e => e.Contains("svrinfo")));
    }

    [Fact]
    public void The_server_is_asked_again_after_600_seconds_and_the_live_signal_goes_every_120()
    {
        var (host, _) = InTown();
        using var _h = host;

        // The steps add up to 119, 121, 599 and 601 seconds, one second either side of each
        // period. InTown's own frame adds a little, which the margins absorb.
        host.StepSeconds(119);
        Assert.Empty(WireKit.Sent(host));
        host.StepSeconds(2);
        Assert.Single(WireKit.Sent(host, "connectstatus"));

        host.StepSeconds(599 - 121);
        Assert.Empty(WireKit.Sent(host, "svrinfo"));
        host.StepSeconds(2);
        var resync = Assert.Single(WireKit.Sent(host, "svrinfo"));
        // Data is raw JSON text, so the inner quotes are part of it: the value sent is the string
        // [] and not an empty array.
        Assert.Equal("\"[]\"", resync.Data);
        Assert.False(resync.HasSessionKey);
        // Sent at about 120, 240, 360, 480 and 600 seconds.
        Assert.Equal(5, WireKit.Sent(host, "connectstatus").Length);
        var live = WireKit.Sent(host, "connectstatus")[0];
        Assert.Equal(("user.php", "\"[]\""), (WireKit.Endpoint(live), live.Data));
    }

    public static TheoryData<string> Blocks() => new() { "loading", "closing", "network error", "offline" };

    [Theory]
    [MemberData(nameof(Blocks))]
    public void Neither_request_goes_while_loading_closing_in_the_network_error_or_offline_but_the_counts_restart(string block)
    {
        var (host, time) = InTown();
        using var _ = host;
        var sm = StateManager.Instance;
        switch (block)
        {
            case "loading": sm.ActiveLoading = true; break;
            case "closing": sm.ActiveGameClose = true; break;
            case "network error": DBSendManager.Instance.isNetworkError = true; break;
            default: sm.ActiveRealServer = false; break;
        }

        // Just past the 600 second period, so both requests have come due at least once while
        // blocked.
        host.StepSeconds(601);

        Assert.Empty(WireKit.Sent(host));
        // A count near 0 and not 601 shows that a blocked request is skipped, not held back: the
        // next one waits a full period.
        Assert.InRange(time.curTotSecond, 0, 2);
        Assert.InRange(time.curTotSecondLive, 0, 120);
    }

    [Fact]
    public void Nothing_is_counted_in_the_logo_scene()
    {
        using var host = WireKit.Host();
        var time = GameTimeManager.Instance!;
        // Longer than the 120 second live period, so a running counter would have sent a signal by
        // now.
        host.StepSeconds(130);
        Assert.Equal((0f, 0f), (time.curTotSecond, time.curTotSecondLive));
        Assert.Empty(WireKit.Sent(host));
    }

    [Fact]
    public void Started_offline_the_time_counts_as_received_at_once_and_nothing_is_asked()
    {
        using var host = WireKit.Host();
        // Has to be set before StartGameTimer, which takes its decision at once: the flag checked
        // below is up without a single frame.
        StateManager.Instance.ActiveRealServer = false;
        var time = GameTimeManager.Instance!;

        time.StartGameTimer();

        Assert.True(time.FirstTimeLoad);
        Assert.Equal(host.Clock.UtcNow, time.g_ServerTime);
        Assert.Empty(WireKit.Sent(host));
    }

    [Fact]
    public void Starting_the_timer_asks_with_the_count_reset_the_periodic_request_keeps_it()
    {
        var (host, time) = InTown();
        using var _ = host;
        // Any value other than 0 would do; it shows which of the two calls resets the count.
        time.curTotSecond = 300;

        // With false the count stays at 300, while StartGameTimer sends the same request and sets
        // it to 0. Both leave without a frame, hence the 2 below.
        DBSendManager.Instance.DBSend_Get_ServerInfo(e_ServerPHPType.User, false);
        Assert.Equal(300, time.curTotSecond);
        time.StartGameTimer();
        Assert.Equal(0, time.curTotSecond);
        Assert.Equal(2, WireKit.Sent(host, "svrinfo").Length);
    }

    // ---- time differences ----

    [Theory]
    [InlineData(1.9, 1)]
    [InlineData(-1.9, -1)]
    [InlineData(0.4, 0)]
    [InlineData(3600.5, 3600)]
    public void Remaining_seconds_are_cut_towards_zero(double offsetSeconds, int expected)
    {
        // The negative row tells cutting from rounding down: -1.9 gives -1, where a floor would
        // give -2. AfterSeccond is the same number with its sign turned, and the TimeSpan version
        // keeps the fraction.
        using var host = new HeadlessHost();
        var time = GameTimeManager.Instance!;
        time.g_ServerTime = ServerNoon;
        var end = ServerNoon.AddSeconds(offsetSeconds);

        Assert.Equal(expected, time.RemainSeccondFromSystemDateTime(end));
        Assert.Equal(-expected, time.AfterSeccondFromSystemDateTime(end));
        Assert.Equal(end - ServerNoon, time.RemainTimeSpanFromSystemDateTime(end));
    }

    /// <summary>
    /// As with seconds, -5.9 hours gives -5 and not -6.
    /// </summary>
    [Theory]
    [InlineData(5.9, 5)]
    [InlineData(-5.9, -5)]
    public void Remaining_hours_are_cut_towards_zero(double offsetHours, int expected)
    {
        using var host = new HeadlessHost();
        var time = GameTimeManager.Instance!;
        time.g_ServerTime = ServerNoon;
        Assert.Equal(expected, time.RemainHourFromSystemDateTime(ServerNoon.AddHours(offsetHours)));
    }

    /// <summary>
    /// ROUND takes a half to the even neighbour: 2.5 days give 2, but 3.5 give 4. 9 h 36 min is 0.4
    /// of a day, so FLOOR gives 0 and CEIL gives 1. With CEIL, minus two days come out as 0 and not
    /// -2, and an undefined unit also gives 0.
    /// </summary>
    [Theory]
    [InlineData("1.23:00:00", GameTimeManager.eTimeOneFormat.DAYS, GameTimeManager.eOneFormatDecimalProcessing.FLOOR, 1)]
    [InlineData("0.09:36:00", GameTimeManager.eTimeOneFormat.DAYS, GameTimeManager.eOneFormatDecimalProcessing.FLOOR, 0)]
    [InlineData("2.12:00:00", GameTimeManager.eTimeOneFormat.DAYS, GameTimeManager.eOneFormatDecimalProcessing.ROUND, 2)]
    [InlineData("3.12:00:00", GameTimeManager.eTimeOneFormat.DAYS, GameTimeManager.eOneFormatDecimalProcessing.ROUND, 4)]
    [InlineData("0.09:36:00", GameTimeManager.eTimeOneFormat.DAYS, GameTimeManager.eOneFormatDecimalProcessing.CEIL, 1)]
    [InlineData("-2.00:00:00", GameTimeManager.eTimeOneFormat.DAYS, GameTimeManager.eOneFormatDecimalProcessing.CEIL, 0)]
    [InlineData("0.00:01:30.5", GameTimeManager.eTimeOneFormat.SECONDS, GameTimeManager.eOneFormatDecimalProcessing.FLOOR, 90)]
    [InlineData("0.02:30:00", GameTimeManager.eTimeOneFormat.HOURS, GameTimeManager.eOneFormatDecimalProcessing.ROUND, 2)]
    [InlineData("0.00:00:01.5", GameTimeManager.eTimeOneFormat.MILLISECONDS, GameTimeManager.eOneFormatDecimalProcessing.FLOOR, 1500)]
    [InlineData("1.00:00:00", (GameTimeManager.eTimeOneFormat)9, GameTimeManager.eOneFormatDecimalProcessing.FLOOR, 0)]
    public void A_span_in_one_unit(string span, GameTimeManager.eTimeOneFormat unit, GameTimeManager.eOneFormatDecimalProcessing rounding, int expected)
        => Assert.Equal(expected, GameTimeManager.ReturnTimeOneFormat(TimeSpan.Parse(span, CultureInfo.InvariantCulture), unit, rounding));

    [Fact]
    public void A_made_date_keeps_the_sources_year_and_the_parts_given_as_minus_one()
    {
        using var host = new HeadlessHost();
        host.ExpectError("MakeSystemDateTime");
        var time = GameTimeManager.Instance!;
        var source = new DateTime(2026, 2, 28, 17, 45, 10);

        Assert.Equal(new DateTime(2026, 2, 28, 4, 0, 0), time.MakeSystemDateTime(source, -1, -1, 4, 0, 0));
        // 30 does not fit the February source, so no valid date can be made: the source comes back
        // whole, with its own time and not 4:00, and an error is logged.
        Assert.Equal(source, time.MakeSystemDateTime(source, -1, 30, 4, 0, 0));
        Assert.Contains(host.World.Errors, e => e.Contains("MakeSystemDateTime"));
    }
}
