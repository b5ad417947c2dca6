/*
 * Steps a unit's construction timer by hand against a fixed server time. Host sets the clock and
 * the unit tables, Building places a unit whose completion lies a given number of seconds from
 * that time, and RunTimer calls BuildTimer as often as asked. Time passes by moving CompletTime,
 * not the clock. Net_Check decides whether the timer may leave its counting step, so tests set it
 * to hold a unit there or to let it finish. The last two tests cover restarting production and
 * splitting a mastery step into grade and step.
 */
using Hollowmere.Engine;
using Hollowmere.Engine.Services;
using static Hollowmere.Game.Tests.Town.TownKit;

namespace Hollowmere.Game.Tests.Town;

/// <summary>The construction timer of a unit: its steps, the construction stages by percentage and the finish by kind.</summary>
public class ConstructionTimerTests
{
    /// <summary>
    /// Server time is set to this same value, so seconds left and completion times come out exact.
    /// </summary>
    private static readonly DateTime Now = new(2026, 4, 2, 12, 0, 0);

    private static HeadlessHost Host()
    {
        var host = new HeadlessHost();
        UnitTables();
        GameTimeManager.Instance!.g_ServerTime = Now;
        StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;
        return host;
    }

    /// <summary>A unit whose 100 s build has <paramref name="secondsLeft"/> to go.</summary>
    private static FieldUnit Building(int kind, double secondsLeft, int total = 100)
    {
        var u = Place(kind, 1, 1, 41);
        u.build_time_tot = total;
        u.CompletTime = Now.AddSeconds(secondsLeft);
        return u;
    }

    /// <summary>
    /// Each call moves the timer on by at most a little: a new unit needs four calls to be in
    /// TimerCounting with its stage worked out.
    /// </summary>
    private static void RunTimer(FieldUnit u, int steps)
    {
        for (int i = 0; i < steps; i++) u.BuildTimer();
    }

    /// <summary>
    /// The stage changes at 25, 50 and 75 percent built. With 76 s left 24 percent is built, stage
    /// 1; 75 s left gives 25 percent and stage 2; 25 s left already gives stage 4.
    /// </summary>
    [Theory]
    // seconds left of 100 → stage
    [InlineData(100, 1)]
    [InlineData(76, 1)]
    [InlineData(75, 2)]
    [InlineData(50, 3)]
    [InlineData(25, 4)]
    [InlineData(24, 4)]
    [InlineData(0, 4)]
    public void The_stage_follows_the_built_share(double secondsLeft, int stage)
    {
        using var host = Host();
        var u = Building(House, secondsLeft);
        // Holds the unit in the counting step, so that even the row with 0 s left can be checked
        // there before it finishes.
        u.Net_Check = e_NET_CHECK.WAIT_DATA;

        RunTimer(u, 4);

        Assert.Equal((stage, FieldUnit.TimerCounting, PRODUCT_STATE.BUILDING_STATE_START), (u.build_stage, u.build_guage_stage, u.pro_state));
        Assert.Equal(TimeSpan.FromSeconds(secondsLeft), u.timeSpan);
    }

    /// <summary>A looping effect sound, playing.</summary>
    private static void LoopPlaying(HeadlessHost host)
    {
        var sound = QVSoundManager.Instance!;
        sound.SetSoundData([new c_SoundData(21, eSoundType.Effect, 2, "Hammer")]);
        sound.StartSound(21);
        // Checked here so that a later "not playing" means the timer stopped the loop, not that it
        // never began.
        Assert.True(host.Audio.IsPlaying(AudioService.LoopVoice));
    }

    /// <summary>
    /// The loop starts after stage 4 is reached. Reaching the end brings no change of stage, so the
    /// sound goes on.
    /// </summary>
    [Fact]
    public void Seventy_six_of_a_hundred_seconds_built_gives_stage_4_at_once_and_the_end_then_changes_nothing()
    {
        using var host = Host();
        var u = Building(House, 24);
        RunTimer(u, 4);
        Assert.Equal(4, u.build_stage);
        LoopPlaying(host);

        u.CompletTime = Now;
        u.BuildTimer();

        Assert.Equal(4, u.build_stage);
        Assert.True(host.Audio.IsPlaying(AudioService.LoopVoice));
    }

    [Fact]
    public void A_jump_from_stage_2_to_the_end_gives_stage_4_and_stops_the_looping_sound()
    {
        using var host = Host();
        var u = Building(House, 60);
        RunTimer(u, 4);
        Assert.Equal(2, u.build_stage);
        LoopPlaying(host);

        // With 60 s left 40 percent is built, stage 2. Passing the end in one step changes the
        // stage to 4, and that change stops the loop.
        u.CompletTime = Now.AddSeconds(-5);
        u.BuildTimer();

        Assert.Equal(4, u.build_stage);
        Assert.False(host.Audio.IsPlaying(AudioService.LoopVoice));
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(30.0)]
    public void A_build_time_of_0_counts_as_fully_built(double secondsLeft)
    {
        using var host = Host();
        var u = Building(House, secondsLeft, total: 0);

        // The remaining time is written directly and ProgressBuild called without the timer's
        // steps, so only the share is tested. A total of 0 cannot be divided by, and must give
        // stage 4 even with 30 s left.
        u.timeSpan = TimeSpan.FromSeconds(secondsLeft);
        u.ProgressBuild();

        Assert.Equal(4, u.build_stage);
        Assert.Empty(host.World.Errors);
    }

    /// <summary>
    /// The time ran out 10 s ago, yet 20 calls do not get past the counting step. Once the reply is
    /// in, two calls finish it and Net_Check goes back to NONE.
    /// </summary>
    [Fact]
    public void The_timer_waits_in_its_counting_step_until_the_server_has_confirmed_the_unit()
    {
        using var host = Host();
        var u = Building(House, -10);
        u.Net_Check = e_NET_CHECK.WAIT_DATA;

        RunTimer(u, 20);
        Assert.Equal((FieldUnit.TimerCounting, PRODUCT_STATE.BUILDING_STATE_START), (u.build_guage_stage, u.pro_state));

        u.Net_Check = e_NET_CHECK.OK_DATA;
        RunTimer(u, 2);
        Assert.Equal(FieldUnit.TimerDone, u.build_guage_stage);
        Assert.Equal(e_NET_CHECK.NONE, u.Net_Check);
    }

    [Theory]
    // kind, town shown → work state at the end
    [InlineData(Road, RUN_FIELD_STATE.RUN_MY_FIELD, PRODUCT_STATE.PRODUCT_STATE_NONE)]
    [InlineData(Wall, RUN_FIELD_STATE.RUN_MY_FIELD, PRODUCT_STATE.PRODUCT_STATE_NONE)]
    [InlineData(Deco, RUN_FIELD_STATE.RUN_FRIEND_FIELD, PRODUCT_STATE.PRODUCT_STATE_NONE)]
    [InlineData(House, RUN_FIELD_STATE.RUN_MY_FIELD, PRODUCT_STATE.BUILDING_STATE_COMPLET_TOUCH)]
    [InlineData(House, RUN_FIELD_STATE.RUN_FRIEND_FIELD, PRODUCT_STATE.BUILDING_STATE_COMPLET_TOUCH)]
    [InlineData(Mill, RUN_FIELD_STATE.RUN_MY_FIELD, PRODUCT_STATE.BUILDING_STATE_COMPLET_TOUCH)]
    public void Self_finishing_kinds_complete_by_themselves_and_the_others_wait_for_the_tap(int kind, RUN_FIELD_STATE town, PRODUCT_STATE end)
    {
        using var host = Host();
        StateManager.Instance.CurRunFieldState = town;
        StateManager.Instance.ActiveRealServer = false;
        var u = Building(kind, 0);
        // Already confirmed, so five calls are enough to pass the counting step and reach the end.
        u.Net_Check = e_NET_CHECK.OK_DATA;

        RunTimer(u, 5);

        // A self-finishing unit is completed without waiting for the player; the others wait for the tap on
        // their button.
        Assert.Equal((end, FieldUnit.TimerDone), (u.pro_state, u.build_guage_stage));
        Assert.Null(u.BuildOKIcon);
    }

    /// <summary>
    /// For a unit loaded 60 s after its completion, StartBuildTimer and then a single BuildOneTimer
    /// replace the repeated BuildTimer calls.
    /// </summary>
    [Fact]
    public void A_unit_loaded_with_its_time_up_finishes_in_one_call()
    {
        using var host = Host();
        var u = Building(House, -60);

        u.StartBuildTimer();
        u.BuildOneTimer();

        Assert.Equal((4, PRODUCT_STATE.BUILDING_STATE_COMPLET_TOUCH, FieldUnit.TimerDone), (u.build_stage, u.pro_state, u.build_guage_stage));
    }

    /// <summary>
    /// A unit in BUILDING_STATE_COMPLET counts as busy and keeps its unset completion time. The
    /// other two states restart, with completion at 12:00 plus the row's task_time of 600 s, that
    /// is 12:10.
    /// </summary>
    [Theory]
    [InlineData(PRODUCT_STATE.BUILDING_STATE_COMPLET, PRODUCT_STATE.BUILDING_STATE_COMPLET)]
    [InlineData(PRODUCT_STATE.PRODUCT_STATE_NONE, PRODUCT_STATE.PRODUCT_STATE_START)]
    [InlineData(PRODUCT_STATE.UPGRADE_STATE_START, PRODUCT_STATE.PRODUCT_STATE_START)]
    public void An_idle_unit_restarts_its_work_and_a_busy_one_is_left(PRODUCT_STATE before, PRODUCT_STATE after)
    {
        using var host = Host();
        Units._fieldUnit_DB[1050] = Row(1050, FIELD_UNIT_TYPE.FIELD_FACTORY_AUTO);
        Units._fieldUnit_DB[1050].task_time = 600;
        var u = Place(1050, 1, 1, 50);
        u.pro_state = before;

        u.resetProduct();

        Assert.Equal(after, u.pro_state);
        Assert.Equal(after == before ? default : Now.AddSeconds(600), u.CompletTime);
    }

    /// <summary>
    /// Grades of 3 and 4 steps are used up in turn, and the step within a grade counts from 1. Step
    /// 3 uses up the first grade and is step 1 of grade 1; step 6 leaves 3 and is step 4. Step 7
    /// uses up both, giving grade 2 with no step in it.
    /// </summary>
    [Theory]
    // steps per grade, step → grade, step within it
    [InlineData(0, 0, 1)]
    [InlineData(3, 1, 1)]
    [InlineData(6, 1, 4)]
    [InlineData(7, 2, -1)]
    public void A_mastery_step_becomes_a_grade_and_a_step_within_it(int step, int grade, int detail)
    {
        using var host = Host();
        var steps = (int n) => new s_MasteryNeedMtrlGradeData { masteryNeedMtrlStepDataList = Enumerable.Range(0, n).Select(_ => new s_MasteryNeedMtrlStepData()).ToList() };
        GameDataManager.Instance.MasteryDataAllData = new Dictionary<int, s_MasteryData> { [Mill] = new s_MasteryData { unit_index = Mill, masteryNeedMtrlGradeDataList = [steps(3), steps(4)] } };
        var u = Place(Mill, 1, 1, 7);
        u.masteryStep = step;
        // Set beforehand because -1 is also what step 7 expects, when no grade is left to hold a
        // step.
        u.masteryDetailStep = -1;

        u.MasteryAllStepConvertByLevel();

        Assert.Equal((grade, detail), (u.masteryLevel, u.masteryDetailStep));
    }
}
