/*
 * Checks how the dungeon manager keeps its list of stage timers in line with the slot records. A
 * test stores a player board, calls ServerUserDungeonDataCallBack to arm the timers, moves the
 * server clock with At, and then steps host frames or ticks a timer itself. The outcome is read
 * from the timer list, the stored slot record and the shortcut icon. Frames only tick the timers
 * when the state is that of the own town at play, so tests that step frames set that state first.
 */
using static Hollowmere.Game.Tests.Dungeons.DungeonClockKit;

namespace Hollowmere.Game.Tests.Dungeons;

/// <summary>
/// The manager's timers: which slots get one, re-arming in place, the per-frame tick only in the own town at
/// play, and the ends of runs and rests reaching the slot records and the shortcut states.
/// </summary>
public sealed class StageTimerListTests : IDisposable
{
    private const int Board = 3, StageIndex = 501;
    /// <summary>
    /// The test framework makes a new instance of this class per test, so timers and clock start
    /// afresh. The field is set before the constructor body runs, which needs the kit for its
    /// tables.
    /// </summary>
    private readonly DungeonClockKit _kit = new();

    public StageTimerListTests()
    {
        // A 300 second stage with one accident window, starting 30 seconds into the run and
        // lasting 30.
        Stage(StageIndex, 300, (30, 30));
        BoardRow(Board, 103, kind: 1);
        At(0);
    }

    public void Dispose() => _kit.Dispose();

    [Fact]
    public void Running_and_resting_slots_get_one_timer_each_and_a_new_report_re_arms_them_in_place()
    {
        // Slot 2 has neither run nor rest left and slot 3 is already finished, so only slots 0 and
        // 1 may get a timer.
        PlayerBoard(Board, Slot(0, StageIndex, runLeft: 300), Slot(1, StageIndex, restLeft: 60), Slot(2, StageIndex), Slot(3, StageIndex, stageType: 1));
        Manager.ServerUserDungeonDataCallBack();
        // A copy of the list, so the timers armed first can be compared by identity after the
        // second report.
        var timers = Manager.stageTimeDataScriptList.ToList();
        Assert.Equal([(Board, 0), (Board, 1)], timers.Select(t => (t.boardIndex, t.slotIndex)));
        Assert.Equal(300, timers[0].stageData.stageTime);

        // These bonus seconds belong to the old arming. The new report must drop them: 200 seconds
        // left and not 190, with accidentTime back at 0.
        timers[0].PlayTimePlus(10);
        PlayerBoard(Board, Slot(0, StageIndex, runLeft: 200), Slot(1, StageIndex, restLeft: 60), Slot(2, StageIndex, runLeft: 120));
        Manager.ServerUserDungeonDataCallBack();
        Assert.Equal(3, Manager.stageTimeDataScriptList.Count);
        Assert.Same(timers[0], Manager.stageTimeDataScriptList[0]);
        Assert.Same(timers[1], Manager.stageTimeDataScriptList[1]);
        Assert.Equal((200f, 0), (timers[0].stageEndTime, timers[0].accidentTime));
    }

    /// <summary>
    /// The first row opens all the gates and each later row closes just one, so a failure points at
    /// a single condition. The last value tells whether the timers tick.
    /// </summary>
    public static TheoryData<string, RUN_FIELD_STATE, GAME_LOAD_STAGE, LEVEL2_WORK_STATE, bool, bool, bool> Gates => new()
    {
        { "own town at play", RUN_FIELD_STATE.RUN_MY_FIELD, GAME_LOAD_STAGE.LOAD_DATA_END, LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME, false, false, true },
        { "a friend's town", RUN_FIELD_STATE.RUN_FRIEND_FIELD, GAME_LOAD_STAGE.LOAD_DATA_END, LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME, false, false, false },
        { "the load not at its end", RUN_FIELD_STATE.RUN_MY_FIELD, GAME_LOAD_STAGE.LOAD_DATA_1000, LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME, false, false, false },
        { "outside town play", RUN_FIELD_STATE.RUN_MY_FIELD, GAME_LOAD_STAGE.LOAD_DATA_END, LEVEL2_WORK_STATE.L2_LOAD_FIELD_GAME, false, false, false },
        { "loading", RUN_FIELD_STATE.RUN_MY_FIELD, GAME_LOAD_STAGE.LOAD_DATA_END, LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME, true, false, false },
        { "a scene change", RUN_FIELD_STATE.RUN_MY_FIELD, GAME_LOAD_STAGE.LOAD_DATA_END, LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME, false, true, false },
    };

    [Theory]
    [MemberData(nameof(Gates))]
    public void A_run_that_ended_meanwhile_ends_on_the_first_frame_in_the_own_town_at_play(string what, RUN_FIELD_STATE field, GAME_LOAD_STAGE stage, LEVEL2_WORK_STATE work, bool loading, bool sceneChange, bool ticks)
    {
        PlayerBoard(Board, Slot(0, StageIndex, runLeft: 300, heroes: [7]));
        Manager.ServerUserDungeonDataCallBack();
        var sm = StateManager.Instance;
        sm.CurRunFieldState = field;
        sm.Game_Load_Stage = stage;
        sm.SetLevel_2_State(work);
        sm.ActiveLoading = loading;
        sm.ActiveChangeScene = sceneChange;
        // The clock is 100 seconds past the end of the run. With a gate closed the timer must stay
        // and the record must keep its 300 seconds.
        At(400);
        _kit.Host.Step(3);
        Assert.True(ticks == (Manager.stageTimeDataScriptList.Count == 0), what);
        Assert.Equal(ticks ? 0f : 300f, Stored(Board, 0).stageEndTime);

        // Opening the gates must end the overdue run on the very next frame. In the row that
        // already ticked, the list is empty by now and has to stay so.
        OwnTownInPlay();
        _kit.Host.Step(1);
        Assert.Empty(Manager.stageTimeDataScriptList);
        Assert.Equal(0f, Stored(Board, 0).stageEndTime);
        Assert.Equal(DungeonManager.IconReady, Icon(Board));
    }

    [Fact]
    public void Ends_in_one_frame_take_out_their_timers_and_the_others_still_tick()
    {
        // Slots 0 and 2 end in the same frame, each in front of a slot that runs on. Taking a
        // timer out must not make the loop skip the next one: at 20 seconds slots 1 and 3 both
        // have to show 280.
        PlayerBoard(Board, Slot(0, StageIndex, runLeft: 10), Slot(1, StageIndex, runLeft: 300), Slot(2, StageIndex, runLeft: 5), Slot(3, StageIndex, runLeft: 300));
        Manager.ServerUserDungeonDataCallBack();
        OwnTownInPlay();
        At(20);
        _kit.Host.Step(1);
        Assert.Equal([1, 3], Manager.stageTimeDataScriptList.Select(t => t.slotIndex));
        Assert.Equal([280f, 280f], Manager.stageTimeDataScriptList.Select(t => t.stageEndTime));
    }

    [Fact]
    public void A_rest_that_ends_keeps_its_timer_until_the_run_behind_it_has_ended()
    {
        PlayerBoard(Board, Slot(0, StageIndex, restLeft: 30));
        Manager.ServerUserDungeonDataCallBack();
        var timer = Assert.Single(Manager.stageTimeDataScriptList);
        Assert.Equal(DungeonManager.IconNone, Icon(Board));
        // The timer is ticked directly, so the town gates play no part. This tick ends the rest
        // only; the slot has no run time left, so the tick one second later ends the run and
        // removes the timer.
        timer.DGStagePlayTimeUpdate(At(30));
        Assert.Same(timer, Assert.Single(Manager.stageTimeDataScriptList));
        Assert.Equal(0f, Stored(Board, 0).stageDelayTime);
        Assert.Equal(DungeonManager.IconReady, Icon(Board));
        timer.DGStagePlayTimeUpdate(At(31));
        Assert.Empty(Manager.stageTimeDataScriptList);
    }

    [Fact]
    public void An_open_window_shows_on_the_shortcut_until_it_closes()
    {
        PlayerBoard(Board, Slot(0, StageIndex, runLeft: 300));
        Manager.ServerUserDungeonDataCallBack();
        OwnTownInPlay();
        var icons = new List<int>();
        // Half-way between whole seconds, so the frame's own clock step does not cross one.
        for (int t = 5; t <= 75; t += 10)
        {
            At(t);
            _kit.Host.Step(1);
            icons.Add(Icon(Board));
        }
        // The window is open from 30 to 60 seconds, so of the samples 5, 15 and so on to 75 only
        // 35, 45 and 55 show state 4.
        Assert.Equal([0, 0, 0, 4, 4, 4, 0, 0], icons);
    }
}
