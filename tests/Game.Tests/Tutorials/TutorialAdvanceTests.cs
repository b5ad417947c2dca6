/*
 * Drives the tutorial's advance with small scripts of rows and checks which row is current once a
 * key, a unit or a timer has been reported. Most rules are entries of one dictionary, run by a
 * single theory that plays the first row, runs the entry's reports and compares the resulting
 * state; rules that need simulated time, several inputs or no running row have their own tests.
 * The tests work on state reached through static members (Tutorial, TouchLock, DragLock), so each
 * one creates its host first, then sets the script, then plays a row and reports.
 */
using Hollowmere.Engine;
using static Hollowmere.Game.Tests.Tutorials.TutorialKit;

namespace Hollowmere.Game.Tests.Tutorials;

/// <summary>The advance: how reports of finished actions and timers move the script on.</summary>
public class TutorialAdvanceTests
{
    /// <summary>Where the tutorial stands after a case's reports; <c>Position</c>, when given, is the current row's place in the table.</summary>
    private sealed record Outcome(int Row, int Count, bool Playing = true, int RunState = 1, bool TouchLock = false, bool DragLock = false, int? Position = null);

    /// <summary>One case: the script, the row played first, the reports (each given the world) and the outcome.</summary>
    private sealed record Case(s_Tutorial[] Rows, Action Reports, Outcome Expected, Action? Before = null);

    /// <summary>
    /// Matching is by key when only a key is given. The tap cases pass an empty key with a unit, so
    /// only the unit's index and cell can match the row's value.
    /// </summary>
    private static void Report(string key, FieldUnit? unit = null) => Tutorial.TutorialNextStep(key, unit);

    /// <summary>
    /// Repeats a report back to back with no frame stepped in between, so the count must rise
    /// inside the call itself.
    /// </summary>
    private static void Times(int n, Action report)
    {
        for (int i = 0; i < n; i++) report();
    }

    /// <summary>
    /// Row 10 wants three "A" reports and then jumps to 30. Row 20 lies between them so that
    /// landing on 30 proves the jump, not a plain move to the next row. Keep this field above
    /// Cases: static initializers run in textual order, and Cases reads it while being built.
    /// </summary>
    private static readonly s_Tutorial[] Counted = [Row(10, "A", amount: 3, jumpto: 30), Row(20, "B", sub: 2), Row(30, "C", sub: 3)];

    /// <summary>
    /// The key is the test's name and the first row is the one played. A unit row's value holds the
    /// unit index first and z last: "31,1,2,3" is matched by Unit(31, 1, 2, 3) but not by Unit(31,
    /// 1, 2, 4), and "31,1,2,-3" sets the drag lock because its z is negative. An ended tutorial
    /// keeps its last row, so the ending cases still expect row 10, with Playing false and RunState
    /// 2.
    /// </summary>
    private static readonly Dictionary<string, Case> Cases = new()
    {
        ["two of three matching reports change nothing but the count"] = new(Counted, () => Times(2, () => Report("A")), new(10, 2)),
        ["the third matching report jumps and resets the count"] = new(Counted, () => Times(3, () => Report("A")), new(30, 0)),
        ["a report the row does not expect clears the touch lock and keeps row and count"] = new(Counted, () =>
        {
            // One match first brings the count to 1, so the expected count shows that the
            // unmatched "Z" does not reset it.
            Report("A");
            TouchLock = true;
            Report("Z");
        }, new(10, 1)),
        ["a row without jumps moves to the next row and clears the touch lock"] = new([Row(10, "A"), Row(20, "B", sub: 2)], () =>
        {
            // Set here, after the theory has cleared the lock, so that the expected false can only
            // come from the report.
            TouchLock = true;
            Report("A");
        }, new(20, 0)),
        ["a half-free reap row is completed by the key with any number"] = new([Row(10, "MtrlReap", halfFree: 1), Row(20, "B", sub: 2)],
            () => Report("MtrlReap12"), new(20, 0)),
        ["an end row ends the tutorial on its own key"] = new([Row(10, "A", end: 1)], () => Report("A"), new(10, 0, Playing: false, RunState: 2)),
        ["an end row ignores another key"] = new([Row(10, "A", end: 1)], () => Report("B"), new(10, 0)),
        ["a move past the last row ends the tutorial"] = new([Row(10, "A")], () => Report("A"), new(10, 0, Playing: false, RunState: 2)),
        ["a row of kind 800 leaves the forced-move drag lock set"] = new([Row(10, "A", kind: 800)], () =>
        {
            DragLock = true;
            // "Z" does not match the row, so the row stays and only its kind decides whether the
            // drag lock survives.
            Report("Z");
        }, new(10, 0, DragLock: true)),
        ["other rows clear the forced-move drag lock"] = new([Row(10, "A")], () =>
        {
            DragLock = true;
            // The same unmatched key as in the kind 800 case; with the default kind the lock is
            // dropped although the row does not move.
            Report("Z");
        }, new(10, 0)),
        ["a unit row reported without a unit by its index moves on and a negative z locks the drag"] = new(
            [Row(10, "31,1,2,-3"), Row(20, "B", sub: 2)], () => Report("31"), new(20, 0, DragLock: true)),
        ["a tap on the row's unit at another cell changes nothing"] = new([Row(10, "31,1,2,3", jumpto: 20), Row(20, "B", sub: 2)],
            () => Report("", Unit(31, 1, 2, 4)), new(10, 0)),
        ["a tap on the row's unit jumps to its target"] = new([Row(10, "31,1,2,3", jumpto: 20), Row(20, "B", sub: 2)],
            () => Report("", Unit(31, 1, 2, 3)), new(20, 0)),
        ["a tap on a factory with a running slot goes to that slot's row"] = new(
            [Row(10, "31,5,0,5", jumpto: 30, timeJump: 40, target: 31), Row(20, "x", sub: 2), Row(30, "y", sub: 3), Row(40, "z", sub: 4), Row(50, "V2SlotClick2", sub: 5)],
            () => Report("", Unit(31, 5, 0, 5, FIELD_UNIT_TYPE.FIELD_FACTORY_V2).WithSlot(1, 60)), new(50, 0)),
        ["a finished build timer of the row's unit goes to the time-jump row"] = new([Row(10, "A", timeJump: 40, target: 31), Row(40, "T", sub: 2)],
            () => Tutorial.TutorialNextStepTimeJumpto(Unit(31), 0), new(40, 0)),
        // Two rows carry the time-jump target's index: the scan makes each current in turn, so the last one stays.
        ["a matched row of an idle unit goes to the last row of its time-jump target"] = new(TwoTimeJumpTargets("A"),
            () =>
            {
                // The unit has no slot at work, which makes it idle, and it must stand in the town
                // before the report that looks for it. Index 40 alone would not tell the two
                // target rows apart, hence the expected position 3 and not 1.
                Unit(31);
                Report("A");
            }, new(40, 0, Position: 3)),
        ["a tap on the unit of a row without a jump goes to the last row of its time-jump target"] = new(TwoTimeJumpTargets("31,1,2,3"),
            () => Report("", Unit(31, 1, 2, 3)), new(40, 0, Position: 3)),
        ["a dungeon stage of another kind than the target row's changes nothing"] = new(
            [Row(10, "A", timeJump: 40, kind: 63), Row(40, "T", sub: 2, kind: 63)], () => Tutorial.TutorialNextStepTimeJumpto(null, 83), new(10, 0)),
    };

    /// <summary>A row waiting for <paramref name="value"/> with time-jump target 40 on unit 31, and two rows of index 40 (at places 1 and 3).</summary>
    private static s_Tutorial[] TwoTimeJumpTargets(string value)
        => [Row(10, value, timeJump: 40, target: 31), Row(40, "first", sub: 2), Row(20, "between", sub: 3), Row(40, "last", sub: 4)];

    /// <summary>
    /// The theory receives only names and looks the case up itself, because a case holds delegates
    /// while a string lets the runner list and run each case separately.
    /// </summary>
    public static TheoryData<string> Names() => [.. Cases.Keys];

    [Theory]
    [MemberData(nameof(Names))]
    public void Reports_move_the_script_as_the_row_says(string name)
    {
        var c = Cases[name];
        using var host = Host();
        Script(c.Rows);
        Play(c.Rows[0].index);
        // Clears whatever starting the row left in the lock, so that the value compared below
        // comes from the reports.
        TouchLock = false;

        // No frame is stepped between the reports and the checks, so these moves must be complete
        // when the call returns.
        c.Reports();

        var e = c.Expected;
        Assert.Equal((e.Row, e.Count, e.Playing, e.RunState, e.TouchLock, e.DragLock),
            (Tutorial.tutorialData.index, Tutorial.amountCount, Tutorial.tutorialState, Tutorial.TutorialRunState, TouchLock, DragLock));
        // Only cases with two rows of the same index give a position; for the others the row's
        // index is enough.
        if (e.Position is int position) Assert.Equal(position, Tutorial.tutorialArrayIndex);
    }

    /// <summary>
    /// Three ways out of row 10: row 25 opens the next step, row 30 is the jump target, and row 40
    /// is found by its kind. Row 20 shares step 100, so reaching 25 shows that the rest of the step
    /// was skipped.
    /// </summary>
    private static readonly s_Tutorial[] HeroAssignment =
    [
        Row(10, "H", step: 100, kind: TutorialManager.KindHeroAssign, target: TutorialManager.HeroAssignUnitIndex, jumpto: 30),
        Row(20, "a", step: 100, sub: 2),
        Row(25, "b", step: 200),
        Row(30, "c", step: 300),
        Row(40, "d", step: 400, kind: TutorialManager.KindHeroAssignTarget),
    ];

    /// <summary>
    /// A hero index of 1 or more on any placed unit leads to 25, even behind a unit with 0 or -1.
    /// Otherwise a unit with 0 leads to 30 when a hero is idle and to 40 when none is, while a lone
    /// -1 leads to 30 without any idle hero.
    /// </summary>
    [Theory]
    // hero user indexes of the placed units of the taught kind, idle heroes of the taught hero → row reached
    [InlineData(new[] { 1 }, 0, 25)]
    [InlineData(new[] { 0 }, 1, 30)]
    [InlineData(new[] { -1 }, 0, 30)]
    [InlineData(new[] { 0, 2 }, 1, 25)]
    [InlineData(new[] { -1, 3 }, 0, 25)]
    [InlineData(new[] { 0 }, 0, 40)]
    public void The_hero_assignment_row_goes_on_at_the_first_unit_with_a_hero_and_passes_over_indexes_below_1(int[] heroes, int idle, int row)
    {
        using var host = Host();
        Script(HeroAssignment);
        Play(10);
        foreach (int hero in heroes) Unit(TutorialManager.HeroAssignUnitIndex).cur_hero_user_index = hero;
        // Idle heroes are numbered from 900, so none of them is the hero of a placed unit, whose
        // indexes here run from -1 to 3.
        for (int i = 0; i < idle; i++)
            UserDataManager.Instance.UserHeroAllData.Add(new s_UserHeroData { index = 900 + i, heroIndex = TutorialManager.HeroAssignHeroIndex });

        Report("H");

        Assert.Equal(row, Tutorial.tutorialData.index);
    }

    /// <summary>
    /// Zero is the boundary: a slot with exactly 0 seconds left still takes the plain move to row
    /// 20, and only a negative remainder takes the time jump to 40.
    /// </summary>
    [Theory]
    // seconds left in a slot of the third-generation factory → row reached (the time jump only for a slot past its time)
    [InlineData(-1, 40)]
    [InlineData(0, 20)]
    [InlineData(30, 20)]
    public void A_row_of_a_third_generation_factory_time_jumps_only_when_a_slot_is_past_its_time(double secondsLeft, int row)
    {
        using var host = Host();
        Script(Row(10, "A", timeJump: 40, target: 31), Row(20, "B", sub: 2), Row(40, "T", sub: 4));
        Play(10);
        Unit(31, type: FIELD_UNIT_TYPE.FIELD_FACTORY_V3).WithSlot(0, secondsLeft);

        Report("A");

        Assert.Equal(row, Tutorial.tutorialData.index);
    }

    /// <summary>
    /// Play is not called, so no row is current and the row index stays 0. The touch lock stays set
    /// here, whereas a running tutorial clears it even on an unmatched key.
    /// </summary>
    [Fact]
    public void With_no_tutorial_a_report_only_clears_the_drag_lock_and_the_count()
    {
        using var host = Host();
        Script(Row(10, "A"), Row(20, "B", sub: 2));
        Tutorial.amountCount = 2;
        DragLock = true;
        TouchLock = true;

        Tutorial.TutorialNextStep("A");
        Tutorial.TutorialNextStepTimeJumpto(Unit(31), 0);

        Assert.Equal((false, 0, false, true, 0), (Tutorial.tutorialState, Tutorial.amountCount, DragLock, TouchLock, Tutorial.tutorialData.index));
        // Neither report may save progress while no tutorial runs.
        Assert.Empty(Saves(host));
    }

    [Fact]
    public void Delayed_and_level_waiting_reports_reach_the_row_current_then()
    {
        using var host = Host();
        Script(Row(10, "A"), Row(20, "B", sub: 2), Row(30, "C", sub: 3));
        Play(10);

        // The delay is 0.5 s: after 0.3 s row 10 is still current, after 0.6 s in total the report
        // has arrived and row 20 follows.
        Tutorial.TutorialNextStepDelay("A", 0.5f);
        host.StepSeconds(0.3);
        Assert.Equal(10, Tutorial.tutorialData.index);
        host.StepSeconds(0.3);
        Assert.Equal(20, Tutorial.tutorialData.index);

        // With the gate at level 5 the "B" report is held back, so a whole second passes without a
        // move although row 20 waits for that key.
        Tutorial.tutoNextChkLv = 5;
        Tutorial.TutorialNextLvStep("B");
        host.StepSeconds(1);
        Assert.Equal(20, Tutorial.tutorialData.index);
        // The reset clears the level gate; the report then reaches the row played after it.
        Tutorial.TutorialInit();
        // "B" is not reported again: the report still pending from before the reset finds row 20
        // current and moves it to 30.
        Play(20);
        host.StepSeconds(0.3);
        Assert.Equal(30, Tutorial.tutorialData.index);
    }

    [Fact]
    public void Level_and_build_reports_switch_between_half_free_rows_only()
    {
        using var host = Host();
        Script(Row(10, "Free", halfFree: 1), Row(20, "UserLevelUpOk7", sub: 2, halfFree: 1), Row(30, "BuildOk", sub: 3, halfFree: 1, target: 31),
            Row(40, "Blocking", step: 200));

        Play(10);
        // The level is part of the key: 6 finds no row, while 7 finds "UserLevelUpOk7" and makes
        // row 20 current.
        Tutorial.TutorialLevelupChangeData(6);
        Assert.Equal(10, Tutorial.tutorialData.index);
        Tutorial.TutorialLevelupChangeData(7);
        Assert.Equal(20, Tutorial.tutorialData.index);
        // A finished building counts only when its index is the target of the "BuildOk" row, so 32
        // changes nothing and 31 leads to row 30.
        Tutorial.TutorialBuildOkChangeData(Unit(32));
        Assert.Equal(20, Tutorial.tutorialData.index);
        Tutorial.TutorialBuildOkChangeData(Unit(31));
        Assert.Equal(30, Tutorial.tutorialData.index);

        // Row 40 is not half-free, so the level 7 that moved row 10 before must now leave the
        // tutorial where it is.
        Play(40);
        Tutorial.TutorialLevelupChangeData(7);
        Assert.Equal(40, Tutorial.tutorialData.index);
    }
}
