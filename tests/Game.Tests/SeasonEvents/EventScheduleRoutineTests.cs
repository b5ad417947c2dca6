using Hollowmere.Engine;
using static Hollowmere.Game.Tests.SeasonEvents.SeasonManagerKit;

namespace Hollowmere.Game.Tests.SeasonEvents;

/// <summary>The schedule's time routine on a driven clock, and the check when the application regains focus.</summary>
public class EventScheduleRoutineTests
{
    /// <summary>Takes the handle of the delayed event popup: whether one was started since the last look.</summary>
    private static bool PopupStarted()
    {
        bool started = Season.Co_DealyShowPopup != null;
        Season.Co_DealyShowPopup = null;
        return started;
    }

    /// <summary>The first entry opens at a level below the player's or at exactly the player's level.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(PlayerLevel)]
    public void The_routine_handles_the_start_and_the_end_plus_a_tenth_and_watches_the_next_entry_half_a_second_later(int level)
    {
        using var host = Boot();
        Named(1, Event(1));
        Season.EventScheduleList = [Entry(1, 1, 2, 5, level), Entry(2, 2, 8, 20)];
        QueueStartPopups(4);

        Season.StartCheckEventSchedule(false);
        Assert.Equal((1, true, 3), (Watched, Watching, StartPopupsLeft));
        var waitingForStart = Season.Co_CheckEventScheduleTime;

        host.StepSeconds(1.8);
        Assert.False(PopupStarted());
        host.StepSeconds(0.4);
        Assert.True(PopupStarted());
        Assert.Same(waitingForStart, Season.Co_CheckEventScheduleTime);

        // Half a second after the start the same entry is watched again, now running: its start popup is restarted.
        // The queue's season step was handed on at the first check; the re-checks leave the queue to its turn.
        host.StepSeconds(0.6);
        Assert.Equal((1, true, 3), (Watched, Watching, StartPopupsLeft));
        Assert.NotSame(waitingForStart, Season.Co_CheckEventScheduleTime);
        Assert.True(PopupStarted());

        host.StepSeconds(2.25);
        Assert.False(Season.EventInfoEndState);
        Assert.False(PopupStarted());
        host.StepSeconds(0.15);
        Assert.True(Season.EventInfoEndState);
        Assert.True(PopupStarted());
        // The next entry is watched only half a second after the end's handling.
        Assert.Equal(1, Watched);

        host.StepSeconds(0.6);
        Assert.Equal((2, true, 3), (Watched, Watching, StartPopupsLeft));
        Assert.Empty(host.World.Errors);
    }

    public static readonly TheoryData<string, GAME_LOAD_STAGE, bool> LoadStages = new()
    {
        // case, the town's load stage → the event units go at the start and at the end
        { "the town has loaded", GAME_LOAD_STAGE.LOAD_DATA_END, true },
        { "the town still loads (its load builds the units afresh)", GAME_LOAD_STAGE.LOAD_DATA_FINAL, false },
    };

    [Theory]
    [MemberData(nameof(LoadStages))]
    public void The_event_units_go_at_the_start_and_at_the_end_once_the_town_has_loaded(string @case, GAME_LOAD_STAGE stage, bool removed)
    {
        _ = @case;
        using var host = Boot();
        Named(1, Event(1));
        Season.EventScheduleList = [Entry(1, 1, 2, 5)];
        StateManager.Instance.Game_Load_Stage = stage;
        Season.StartCheckEventSchedule(false);
        MarkUnitsStanding();

        host.StepSeconds(1.8);
        Assert.False(UnitsRemoved);
        host.StepSeconds(0.4);
        Assert.Equal(removed, UnitsRemoved);

        MarkUnitsStanding();
        // The re-check half a second after the start watches the running entry up to its end and a tenth.
        host.StepSeconds(2.85);
        Assert.Equal((1, true), (Watched, Watching));
        Assert.False(UnitsRemoved);
        host.StepSeconds(0.15);
        Assert.Equal(removed, UnitsRemoved);
        Assert.True(Season.EventInfoEndState);
    }

    private static bool PopupWaiting => Season.Co_DealyShowPopup is { IsFinished: false };

    /// <summary>Steps until the delayed event popup has been shown (at most two seconds of play).</summary>
    private static void UntilPopupShown(HeadlessHost host)
    {
        for (int i = 0; i < 40 && PopupWaiting; i++) host.StepSeconds(0.05);
        Assert.False(PopupWaiting);
    }

    /// <summary>
    /// No start popup is due, so the start's popup shows nothing; the end's starts a pass of the event popups (the
    /// rank reward and unpaid steps the "eventinfo" reply brought), once that reply has come.
    /// </summary>
    [Fact]
    public void The_start_hands_over_the_start_popup_and_the_end_the_pass_of_the_reward_popups()
    {
        using var host = Boot();
        Named(1, Event(1));
        // The town at rest.
        FieldInputManager.Instance.touchRingUI_SC = new SceneObject(host.World, "TouchRing").AddComponent<UIProgressSprite>();
        // Still loading: the units stay and no "eventinfo" is asked (this town has no server to answer it).
        StateManager.Instance.Game_Load_Stage = GAME_LOAD_STAGE.LOAD_DATA_FINAL;
        Season.EventScheduleList = [Entry(1, 1, 2, 5)];
        Season.StartCheckEventSchedule(false);
        UntilPopupShown(host);
        Season.Co_CheckBeforeEventReward = null;

        host.StepSeconds(2.05);
        UntilPopupShown(host);
        Assert.Null(Season.Co_CheckBeforeEventReward);

        host.StepSeconds(3.2);
        Assert.True(Season.EventInfoEndState);
        Assert.True(PopupWaiting);
        Assert.Null(Season.Co_CheckBeforeEventReward);
        // The "eventinfo" reply clears the end mark.
        Season.EventInfoEndState = false;
        UntilPopupShown(host);
        Assert.NotNull(Season.Co_CheckBeforeEventReward);
    }

    [Fact]
    public void A_restarted_event_popup_replaces_the_one_still_waiting()
    {
        using var host = Boot();
        Named(1, Event(1));
        StateManager.Instance.Game_Load_Stage = GAME_LOAD_STAGE.LOAD_DATA_FINAL;
        // A full-screen panel holds the popups back.
        StateManager.Instance.ActiveFullUI = true;
        Season.EventScheduleList = [Entry(1, 1, 2, 60)];
        Season.StartCheckEventSchedule(false);

        host.StepSeconds(2.1);
        var atStart = Season.Co_DealyShowPopup;
        Assert.True(PopupWaiting);
        // Half a second on, the running entry's watch restarts its start popup.
        host.StepSeconds(0.5);

        Assert.True(PopupWaiting);
        Assert.NotNull(atStart);
        Assert.NotSame(atStart, Season.Co_DealyShowPopup);
        Assert.True(atStart.IsFinished);
    }

    public static readonly TheoryData<string, double> BelowLevel = new()
    {
        // case, the entry's start from now in seconds
        { "an entry already running", -10 },
        { "an entry that starts while the player is below its level", 1 },
    };

    [Theory]
    [MemberData(nameof(BelowLevel))]
    public void Below_the_entrys_level_nothing_shows_the_watch_ends_half_a_second_on_and_the_queue_moved_once(string @case, double startIn)
    {
        _ = @case;
        using var host = Boot();
        Named(1, Event(1));
        Season.EventScheduleList = [Entry(1, 1, startIn, 3, PlayerLevel + 1)];
        QueueStartPopups(3);

        Season.StartCheckEventSchedule(false);
        Assert.Equal(2, StartPopupsLeft);
        host.StepSeconds(Math.Max(startIn, 0) + 0.3);
        Assert.True(Watching);
        host.StepSeconds(0.4);

        Assert.False(Watching);
        Assert.Equal(2, StartPopupsLeft);
        host.StepSeconds(3);
        Assert.False(Season.EventInfoEndState);
        Assert.False(PopupStarted());
    }

    public static readonly TheoryData<string, bool> EarlyWaits = new()
    {
        { "the start", true },
        { "the end", false },
    };

    /// <summary>
    /// The routine's wait is counted in game time; when the server time lags behind (as it does after a wait of
    /// months held in single precision), the moment is tested again and waited for, never handled early.
    /// </summary>
    [Theory]
    [MemberData(nameof(EarlyWaits))]
    public void A_wait_that_ends_before_the_server_time_reaches_the_moment_waits_again(string boundary, bool start)
    {
        _ = boundary;
        using var host = Boot();
        Named(1, Event(1));
        Season.EventScheduleList = [start ? Entry(1, 1, 2, 60) : Entry(1, 1, -60, 2)];
        Season.StartCheckEventSchedule(false);
        PopupStarted();

        host.StepSeconds(1);
        GameTimeManager.Instance!.g_ServerTime = Now.AddSeconds(-1);
        host.StepSeconds(1.5);
        Assert.False(start ? PopupStarted() : Season.EventInfoEndState);

        host.StepSeconds(1);
        Assert.True(start ? PopupStarted() : Season.EventInfoEndState);
    }

    public sealed record FocusCase(string Name, double StartIn, double EndIn, double AwaySeconds, bool LooksAgain)
    {
        public override string ToString() => Name;
    }

    public static readonly TheoryData<FocusCase> Focuses = new()
    {
        new("running, back before its end: the schedule is examined again", -60, 600, 300, true),
        new("running, back after its end: the units are rebuilt", -60, 600, 900, false),
        new("not started, back before its start: examined again", 600, 1200, 300, true),
        new("not started, back after its start: the units are rebuilt", 600, 1200, 900, false),
    };

    /// <summary>The server clock runs forty days ahead of the device's: only a check on server time finds the running entry running.</summary>
    [Theory]
    [MemberData(nameof(Focuses))]
    public void Regaining_focus_rebuilds_the_event_when_a_boundary_passed_away_else_examines_the_schedule_again(FocusCase c)
    {
        using var host = Boot();
        GameTimeManager.Instance!.VelmoBannerState = true;
        Season.EventScheduleList = [Entry(1, 1, c.StartIn, c.EndIn)];
        Season.StartCheckEventSchedule(false);
        QueueStartPopups(2);
        var before = Season.Co_CheckEventScheduleTime;
        MarkUnitsStanding();

        Season.FocusCheckEventSchedule(false);
        Assert.Equal((c.StartIn < 0, false), (Season.curScheduleStart, Season.curScheduleEnd));
        GameTimeManager.Instance!.g_ServerTime = Now.AddSeconds(c.AwaySeconds);
        Season.FocusCheckEventSchedule(true);

        Assert.Equal(c.LooksAgain, !ReferenceEquals(before, Season.Co_CheckEventScheduleTime));
        Assert.Equal(!c.LooksAgain, UnitsRemoved);
        // The focus mark leaves the start-popup queue alone.
        Assert.Equal(2, StartPopupsLeft);
    }

    [Fact]
    public void Regaining_focus_after_the_watched_entry_had_ended_examines_the_schedule_again()
    {
        using var host = Boot();
        GameTimeManager.Instance!.VelmoBannerState = true;
        Season.EventScheduleList = [Entry(1, 1, -60, 1.5), Entry(2, 2, 60, 600)];
        Season.StartCheckEventSchedule(false);
        Assert.Equal(1, Watched);

        // Lost between the end and the routine's end handling.
        host.StepSeconds(1.55);
        Season.FocusCheckEventSchedule(false);
        Assert.True(Season.curScheduleEnd);
        QueueStartPopups(2);
        Season.FocusCheckEventSchedule(true);

        Assert.Equal(2, Watched);
        Assert.True(Watching);
        // The check runs with the focus mark: the start-popup queue is left to its turn.
        Assert.Equal(2, StartPopupsLeft);
    }

    public static readonly TheoryData<string, bool, RUN_FIELD_STATE, GAME_LOAD_STAGE> Ignored = new()
    {
        { "before the daily bonus popup was shown", false, RUN_FIELD_STATE.RUN_MY_FIELD, GAME_LOAD_STAGE.LOAD_DATA_END },
        { "in a friend's town", true, RUN_FIELD_STATE.RUN_FRIEND_FIELD, GAME_LOAD_STAGE.LOAD_DATA_END },
        { "while the town loads", true, RUN_FIELD_STATE.RUN_MY_FIELD, GAME_LOAD_STAGE.LOAD_DATA_FINAL },
    };

    [Theory]
    [MemberData(nameof(Ignored))]
    public void Focus_changes_change_nothing_before_the_daily_bonus_in_a_friends_town_or_during_a_load(string @case, bool banner, RUN_FIELD_STATE town, GAME_LOAD_STAGE stage)
    {
        _ = @case;
        using var host = Boot();
        Season.EventScheduleList = [Entry(1, 1, -60, 600)];
        Season.StartCheckEventSchedule(false);
        var before = Season.Co_CheckEventScheduleTime;
        GameTimeManager.Instance!.VelmoBannerState = banner;
        StateManager.Instance.CurRunFieldState = town;
        StateManager.Instance.Game_Load_Stage = stage;

        Season.FocusCheckEventSchedule(false);
        Assert.False(Season.curScheduleStart);
        Season.curScheduleEnd = true;
        Season.FocusCheckEventSchedule(true);

        Assert.Same(before, Season.Co_CheckEventScheduleTime);
        Assert.True(Watching);
    }
}
