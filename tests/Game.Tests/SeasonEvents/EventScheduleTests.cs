/*
 * Checks how the season manager orders its schedule, which entry it watches, which entry it
 * reports as running for a level, and what a level-up or a popup-queue pass does with the
 * schedule. Every test boots a host first, then assigns entries whose times are offsets from the
 * current server time, and calls the manager through the kit's shared Season. Watched, Watching,
 * UnitsRemoved and StartPopupsLeft then read the outcome. An entry's type is 1 for season, 2 for
 * mini-game and 0 for listed-only, and index 0 in an expectation means no entry.
 */
using static Hollowmere.Game.Tests.SeasonEvents.SeasonManagerKit;

namespace Hollowmere.Game.Tests.SeasonEvents;

/// <summary>The event schedule: its order, the entry it watches, the running entry of a level, and the level-up check.</summary>
public class EventScheduleTests
{
    /// <summary>An entry as (type, index, start and end in hours from now).</summary>
    public sealed record Row(int Type, int Index, double Start, double End, int Level = 0);

    /// <summary>
    /// Row counts in hours while Entry takes seconds, hence the factor 3600: a start of 10 becomes
    /// 36000.
    /// </summary>
    private static List<s_EventScheduleData> Entries(IEnumerable<Row> rows)
        => rows.Select(r => Entry(r.Type, r.Index, r.Start * 3600, r.End * 3600, r.Level)).ToList();

    /// <summary>
    /// Order lists the event indexes as expected after sorting, not positions in Rows.
    /// </summary>
    public sealed record SortCase(string Name, Row[] Rows, int[] Order)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// Three keys apply in turn: typed before listed-only, earlier start, earlier end. In the third
    /// case all start at 10 and end at 30, 20 and 25, so the order is 2, 3, 1. In the first, entry
    /// 1 started 100 hours ago and still comes last because its type is 0.
    /// </summary>
    public static readonly TheoryData<SortCase> Sorts = new()
    {
        new("a listed-only entry goes after every typed one, however early it starts",
            [new(0, 1, -100, 100), new(1, 2, 10, 20), new(2, 3, 5, 6)], [3, 2, 1]),
        new("season and mini-game entries interleave by start",
            [new(1, 1, 30, 40), new(2, 2, 10, 50), new(1, 3, 20, 25)], [2, 3, 1]),
        new("equal starts: the earlier end first",
            [new(1, 1, 10, 30), new(1, 2, 10, 20), new(2, 3, 10, 25)], [2, 3, 1]),
        new("listed-only entries among themselves by start, then end",
            [new(0, 1, 5, 9), new(0, 2, 1, 9), new(0, 3, 5, 7)], [2, 3, 1]),
    };

    [Theory]
    [MemberData(nameof(Sorts))]
    public void The_schedule_sorts_typed_entries_first_then_by_start_then_by_end(SortCase c)
    {
        using var host = Boot();

        // The assignment itself sorts; the test calls no separate sort and reads the list straight
        // back.
        Season.EventScheduleList = Entries(c.Rows);

        Assert.Equal(c.Order, Season.EventScheduleList.Select(e => e.event_index));
    }

    [Fact]
    public void Compare_answers_minus_one_zero_or_one()
    {
        using var host = Boot();
        var early = Entry(1, 1, 10, 20);
        var late = Entry(2, 2, 30, 40);
        var listed = Entry(0, 3, 0, 5);

        Assert.Equal((-1, 1, 0), (SeasonEventManager.Compare(early, late), SeasonEventManager.Compare(late, early), SeasonEventManager.Compare(early, early)));
        // The listed-only entry starts 30 seconds before the other one and still compares as
        // later, because type is decided before time.
        Assert.Equal((-1, 1), (SeasonEventManager.Compare(late, listed), SeasonEventManager.Compare(listed, late)));
    }

    /// <summary>
    /// These offsets are in seconds, unlike Row's hours. A NaN end marks an entry whose end is
    /// DateTime.MinValue.
    /// </summary>
    public sealed record WatchCase(string Name, (int Type, int Index, double StartIn, double EndIn)[] Rows, int Watched, bool Routine)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// Less than a whole second ahead counts as passed. Entry 5 starts in 0.5 seconds but is kept
    /// for its end at 60; entry 6 ends in 0.5 seconds and is skipped for 7. Entry 9 starts 30
    /// seconds ahead, yet its minimum end rules it out and 10 is watched.
    /// </summary>
    public static readonly TheoryData<WatchCase> Watches = new()
    {
        new("an empty schedule watches nothing", [], 0, false),
        new("every entry ended", [(1, 1, -90, -30), (2, 2, -60, -10)], 0, false),
        new("the first entry not ended, after an ended one", [(1, 1, -90, -30), (1, 2, -20, 60), (2, 3, 10, 90)], 2, true),
        new("an entry that has not started", [(2, 4, 30, 90)], 4, true),
        new("a start less than a second ahead, the end still ahead", [(1, 5, 0.5, 60)], 5, true),
        new("an end half a second ahead counts as ended", [(1, 6, -60, 0.5), (2, 7, 30, 60)], 7, true),
        new("a listed-only entry once the typed ones have ended", [(1, 1, -90, -30), (0, 8, -10, 60)], 8, true),
        new("an end of \"0\" counts as ended, even before the start", [(1, 9, 30, double.NaN), (2, 10, 40, 90)], 10, true),
    };

    [Theory]
    [MemberData(nameof(Watches))]
    public void The_watch_takes_the_first_entry_whose_start_or_end_lies_a_whole_second_ahead(WatchCase c)
    {
        using var host = Boot();
        Season.EventScheduleList = c.Rows.Select(r =>
        {
            // NaN is only a marker and is not handed to Entry: 0 takes its place, and the next
            // line overwrites the end.
            var e = Entry(r.Type, r.Index, r.StartIn, double.IsNaN(r.EndIn) ? 0 : r.EndIn);
            if (double.IsNaN(r.EndIn)) e.end = DateTime.MinValue;
            return e;
        }).ToList();

        Season.StartCheckEventSchedule(false);

        Assert.Equal(c.Watched, Watched);
        Assert.Equal(c.Routine, Watching);
        // With nothing to watch the current entry is still readable, but both its dates are reset
        // to DateTime.MinValue.
        if (c.Watched == 0) Assert.Equal((DateTime.MinValue, DateTime.MinValue), (Season.currentEventScheduleData.start, Season.currentEventScheduleData.end));
    }

    [Fact]
    public void A_new_check_stops_the_watch_it_replaces()
    {
        using var host = Boot();
        Season.EventScheduleList = [Entry(1, 3, 60, 600)];
        Season.StartCheckEventSchedule(false);
        var first = Season.Co_CheckEventScheduleTime;

        Season.StartCheckEventSchedule(false);

        Assert.NotNull(first);
        // The replaced routine must really be finished, not just forgotten; two live routines
        // would both handle the same start and end.
        Assert.True(first.IsFinished);
        Assert.True(Watching);
        Assert.NotSame(first, Season.Co_CheckEventScheduleTime);
    }

    [Fact]
    public void The_watch_tests_neither_type_nor_level()
    {
        using var host = Boot();
        // Level 99 doesn't keep the entry from being watched when the check runs. The level
        // matters later, when the routine handles the entry.
        Season.EventScheduleList = [Entry(1, 3, -10, 60, level: 99)];

        Season.StartCheckEventSchedule(false);

        Assert.Equal(3, Watched);
        Assert.True(Watching);
    }

    /// <summary>
    /// Level is the player's level passed to the search, while a Row's own Level is the least one
    /// the entry accepts.
    /// </summary>
    public sealed record FindCase(string Name, Row[] Rows, int Level, int Found)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// Season entries are walked first, mini-game entries only if that walk finds none. So in the
    /// first case entry 2 wins although mini-game entry 1 started four hours earlier. An unstarted
    /// entry ends the walk of its own type only, which is why the fourth case still finds mini-game
    /// entry 2.
    /// </summary>
    public static readonly TheoryData<FindCase> Finds = new()
    {
        new("a running season entry before a running mini-game entry", [new(2, 1, -5, 5), new(1, 2, -1, 5)], 10, 2),
        new("the season entry needs a higher level: the mini-game entry", [new(1, 1, -5, 5, 20), new(2, 2, -1, 5)], 10, 2),
        new("at exactly the entry's level", [new(1, 1, -5, 5, 10)], 10, 1),
        new("an unstarted season entry ends the season walk", [new(1, 1, 1, 5), new(2, 2, -1, 5)], 10, 2),
        new("the earliest qualifying entry of a type wins", [new(2, 1, -5, 5), new(2, 2, -4, 5)], 10, 1),
        new("ended entries are passed over", [new(1, 1, -5, -1), new(1, 2, -4, 5)], 10, 2),
        new("listed-only entries are never the running one", [new(0, 1, -5, 5)], 10, 0),
        new("nothing running", [new(1, 1, 1, 5), new(2, 2, 2, 5)], 10, 0),
    };

    [Theory]
    [MemberData(nameof(Finds))]
    public void The_running_entry_of_a_level_prefers_season_entries_and_stops_at_an_unstarted_one(FindCase c)
    {
        using var host = Boot();
        Season.EventScheduleList = Entries(c.Rows);

        var found = Season.FindCurrentEventSchedule(c.Level);

        Assert.Equal(c.Found, found.event_index);
        // A failed search returns an entry with index 0 and level 0, so callers test the index.
        if (c.Found == 0) Assert.Equal(0, found.level);
    }

    /// <summary>
    /// The results fit time left counted in whole seconds: 0.5 counts as 0 and 1 as 1. An entry has
    /// started once 0 or less remains to its start, and runs while at least 1 remains to its end.
    /// </summary>
    public static readonly TheoryData<string, double, double, bool> Boundaries = new()
    {
        // case, start and end from now in seconds → found
        { "a start at exactly the server time has come", 0, 60, true },
        { "a start less than a whole second ahead counts as come", 0.5, 60, true },
        { "a start a whole second ahead has not come", 1, 60, false },
        { "an end two seconds ahead is running", -60, 2, true },
        { "an end exactly one second ahead is still running", -60, 1, true },
        { "an end less than a whole second ahead counts as ended", -60, 0.5, false },
        { "an end at exactly the server time has ended", -60, 0, false },
    };

    [Theory]
    [MemberData(nameof(Boundaries))]
    public void The_running_entry_has_started_and_has_at_least_a_whole_second_left(string @case, double startIn, double endIn, bool found)
    {
        _ = @case;
        using var host = Boot();
        Season.EventScheduleList = [Entry(1, 7, startIn, endIn)];

        Assert.Equal(found ? 7 : 0, Season.FindCurrentEventSchedule(PlayerLevel).event_index);
    }

    [Fact]
    public void An_unstarted_entry_hides_a_later_one_of_its_type_even_in_an_unsorted_list()
    {
        using var host = Boot();
        // Written past the sorting setter: the walk itself stops at the entry that has not started.
        Season.eventScheduleList = [Entry(1, 1, 60, 120), Entry(1, 2, -60, 120)];

        // Entry 2 started a minute ago and would qualify, but entry 1 stands before it and hasn't
        // started. The search therefore relies on the list being sorted by start, which the
        // EventScheduleList setter provides.
        Assert.Equal(0, Season.FindCurrentEventSchedule(PlayerLevel).event_index);
    }

    /// <summary>
    /// Only equality rebuilds: entry level 6 at new level 6. Entry levels 4 and 8 both lead to
    /// another look, one already open to the player and the other still closed.
    /// </summary>
    public static readonly TheoryData<string, int, int, bool> LevelUps = new()
    {
        // case, the running entry's level, the new level → the schedule is examined again (else the event units are rebuilt)
        { "a level-up to exactly the entry's level rebuilds the event", 6, 6, false },
        { "a level-up past the entry's level only looks again", 4, 6, true },
        { "a level-up still below the entry's level only looks again", 8, 6, true },
    };

    [Theory]
    [MemberData(nameof(LevelUps))]
    public void A_level_up_rebuilds_the_event_only_at_exactly_its_level(string @case, int entryLevel, int newLevel, bool looksAgain)
    {
        _ = @case;
        using var host = Boot();
        // The stored level is raised first, so it agrees with the level passed to the check below.
        UserDataManager.Instance.UserLevel = newLevel;
        Season.EventScheduleList = [Entry(1, 4, -60, 600, entryLevel)];
        QueueStartPopups(2);
        MarkUnitsStanding();

        Season.CheckActiveEventScheduleByLevelup(newLevel);

        Assert.Equal(!looksAgain, UnitsRemoved);
        // A rebuild runs no schedule check here, so nothing is watched and both queued popups
        // stay. Looking again watches entry 4 and takes one popup from the queue, 2 to 1.
        Assert.Equal(looksAgain ? 4 : 0, Watched);
        Assert.Equal(looksAgain, Watching);
        Assert.Equal(looksAgain ? 1 : 2, StartPopupsLeft);
    }

    /// <summary>
    /// Both conditions are needed to move the queue: the own town and no focus mark. Each of the
    /// other two cases breaks just one of them.
    /// </summary>
    public static readonly TheoryData<string, RUN_FIELD_STATE, bool, int> Queues = new()
    {
        // case, town, focus mark → start popups left of 2
        { "the own town moves the queue on", RUN_FIELD_STATE.RUN_MY_FIELD, false, 1 },
        { "the focus mark leaves the queue", RUN_FIELD_STATE.RUN_MY_FIELD, true, 2 },
        { "a friend's town leaves the queue", RUN_FIELD_STATE.RUN_FRIEND_FIELD, false, 2 },
    };

    [Theory]
    [MemberData(nameof(Queues))]
    public void The_check_moves_the_start_popup_queue_on_in_the_own_town_without_the_focus_mark(string @case, RUN_FIELD_STATE town, bool focus, int left)
    {
        _ = @case;
        using var host = Boot();
        StateManager.Instance.CurRunFieldState = town;
        QueueStartPopups(2);

        // Also with nothing to watch.
        Season.StartCheckEventSchedule(focus);

        Assert.Equal(left, StartPopupsLeft);
    }

    [Fact]
    public void The_start_popup_queue_hands_its_season_turn_to_the_schedule()
    {
        using var host = Boot();
        Season.EventScheduleList = [Entry(1, 2, -60, 600)];
        QueueStartPopups(1);
        // The town at rest: the pass finds nothing to show and ends in the schedule check.
        FieldInputManager.Instance.touchRingUI_SC = new Hollowmere.Engine.SceneObject(host.World, "TouchRing").AddComponent<UIProgressSprite>();

        // The test never calls StartCheckEventSchedule itself. The watch on entry 2 and the
        // queue's drop from 1 to 0 can only come from this pass reaching its end, for which the
        // 0.4 seconds leave time.
        Season.CheckBeforeEventReward();
        host.StepSeconds(0.4);

        Assert.Equal(2, Watched);
        Assert.True(Watching);
        Assert.Equal(0, StartPopupsLeft);
    }
}
