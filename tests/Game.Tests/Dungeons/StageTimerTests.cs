using static Hollowmere.Game.Tests.Dungeons.DungeonClockKit;

namespace Hollowmere.Game.Tests.Dungeons;

/// <summary>
/// One stage timer ticked second by second on a driven server clock: when the accident windows open and close
/// (windows already passed at arming, taps, bonus time), the rest before the run, and the slot record following
/// the countdown.
/// </summary>
public sealed class StageTimerTests : IDisposable
{
    private const int Board = 3, StageIndex = 501;
    private readonly DungeonClockKit _kit = new();

    public void Dispose() => _kit.Dispose();

    /// <summary>A timer armed <paramref name="runLeft"/> seconds before its end, with the events it reports, each at the second after arming.</summary>
    private sealed class Watched
    {
        public readonly DGStageTimeScript Timer = new();
        public readonly List<string> Events = new();
        public int T;

        public Watched(int runLeft, int restLeft = 0)
        {
            var slot = Slot(0, StageIndex, runLeft, restLeft);
            PlayerBoard(Board, slot);
            At(0);
            Timer.PlayDungeonStart(Board, slot);
            Timer.AccidentPlayStart = (b, s, index) => Events.Add($"open {index} @{T}");
            Timer.AccidentTimeOver = (b, s) => Events.Add($"over @{T}");
            Timer.PlayTimeEndCall = (b, s) => Events.Add($"end @{T}");
            Timer.PlayDelayTimeEndCall = (b, s) => Events.Add($"rested @{T}");
        }

        public void TickAt(int t)
        {
            T = t;
            Timer.DGStagePlayTimeUpdate(At(t));
        }

        public void RunTo(int last, Action<int>? before = null)
        {
            for (int t = T; t <= last; t++)
            {
                before?.Invoke(t);
                TickAt(t);
            }
        }

        /// <summary>
        /// As <see cref="RunTo"/>, but every second after the first is ticked in 60 frames, the last at the whole
        /// second; events carry the second their frame falls in. Each frame's server time is kept in <see cref="Frames"/>.
        /// </summary>
        public void RunFramesTo(int last, Action<int>? before = null)
        {
            for (int t = T; t <= last; t++)
            {
                before?.Invoke(t);
                T = t;
                for (int f = t == 0 ? 60 : 1; f <= 60; f++) FrameAt(t - 1 + f / 60.0);
            }
        }

        public readonly List<DateTime> Frames = new();

        public void FrameAt(double seconds)
        {
            var now = At(seconds);
            Frames.Add(now);
            Timer.DGStagePlayTimeUpdate(now);
        }
    }

    /// <summary>The whole seconds from <paramref name="now"/> to an end <paramref name="end"/> seconds after T0, cut towards zero.</summary>
    private static int WholeSecondsTo(int end, DateTime now) => (int)((T0.AddSeconds(end).Ticks - now.Ticks) / TimeSpan.TicksPerSecond);

    public static TheoryData<string, int, (int, int)[], int, int, string[]> Windows => new()
    {
        // A window 30 s into a 300 s run, 30 s long: open under 270 s left, closed under 240 s left.
        { "one window", 300, [(30, 30)], 0, -1, ["open 0 @31", "over @61", "over @300", "end @300"] },
        { "two windows in turn", 300, [(30, 30), (100, 30)], 0, -1, ["open 0 @31", "over @61", "open 1 @101", "over @131", "over @300", "end @300"] },
        // Armed with 250 s left: the first window's start has passed, the second is waited for.
        { "a passed start is skipped", 250, [(30, 30), (100, 30)], 0, -1, ["open 1 @51", "over @81", "over @250", "end @250"] },
        { "every start passed", 100, [(30, 30), (100, 30)], 0, -1, ["over @100", "end @100"] },
        // Twenty bonus seconds at once bring the window and the end twenty seconds closer.
        { "bonus time", 300, [(30, 30)], 20, -1, ["open 0 @11", "over @41", "over @280", "end @280"] },
        // A tap on the open window (its animation done at 35 s) goes on to the next window without a time-over.
        { "a tap", 300, [(30, 30), (100, 30)], 0, 35, ["open 0 @31", "open 1 @101", "over @131", "over @300", "end @300"] },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Windows_open_and_close_by_the_seconds_left(string what, int runLeft, (int, int)[] windows, int bonus, int tapAt, string[] expected)
    {
        Stage(StageIndex, 300, windows);
        var w = new Watched(runLeft);
        if (bonus > 0) w.Timer.PlayTimePlus(bonus);
        w.RunTo(runLeft + 2, t =>
        {
            if (t == tapAt) w.Timer.AccidentActionEnd(false);
        });
        Assert.True(expected.SequenceEqual(w.Events), what + ": " + string.Join(", ", w.Events));
        Assert.Equal(DGStageTimeScript.e_AccidentStep.None, w.Timer.nowAccidentStep);
        Assert.False(w.Timer.timeUpdate);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Ticked_by_frames_the_windows_keep_their_seconds_and_every_frame_shows_the_clock_s_count(string what, int runLeft, (int, int)[] windows, int bonus, int tapAt, string[] expected)
    {
        Stage(StageIndex, 300, windows);
        var w = new Watched(runLeft);
        var shown = new List<(DateTime, int)>();
        w.Timer.PlayTimeUpdateCall = left => shown.Add((w.Frames[^1], left));
        if (bonus > 0) w.Timer.PlayTimePlus(bonus);
        w.RunFramesTo(runLeft + 2, t =>
        {
            if (t == tapAt) w.Timer.AccidentActionEnd(false);
        });
        Assert.True(expected.SequenceEqual(w.Events), what + ": " + string.Join(", ", w.Events));
        Assert.NotEmpty(shown);
        Assert.All(shown, s => Assert.Equal(WholeSecondsTo(runLeft, s.Item1) - bonus, s.Item2));
        Assert.Equal(w.Frames.Count(f => WholeSecondsTo(runLeft, f) - bonus > 0) + 1, shown.Count);
    }

    [Fact]
    public void Ticked_by_frames_the_rest_and_the_run_follow_the_clock_also_when_it_is_set_back()
    {
        Stage(StageIndex, 300);
        var w = new Watched(300, restLeft: 20);
        var run = new List<int>();
        var rest = new List<int>();
        w.Timer.PlayTimeUpdateCall = run.Add;
        w.Timer.PlayDelayTimeUpdateCal = rest.Add;
        w.RunFramesTo(21);
        Assert.Equal(["rested @20"], w.Events);
        // The rest counts down to its first frame of no second left; the run counts from the next frame on.
        int rested = w.Frames.FindIndex(f => WholeSecondsTo(20, f) <= 0);
        Assert.Equal(w.Frames.Take(rested + 1).Select(f => WholeSecondsTo(20, f)), rest);
        Assert.Equal(w.Frames.Skip(rested + 1).Select(f => WholeSecondsTo(300, f)), run);

        // The server's time comes back earlier (a new reading of the clock): the count goes up again at once.
        w.FrameAt(100.5);
        w.FrameAt(100.75);
        w.FrameAt(10.25);
        Assert.Equal([199, 199, 289], run.TakeLast(3));
        Assert.Equal(289f, Stored(Board, 0).stageEndTime);
        w.FrameAt(10.5);
        w.Timer.PlayTimePlus(9);
        w.FrameAt(10.75);
        Assert.Equal([289, 280], run.TakeLast(2));
        Assert.Equal(280f, Stored(Board, 0).stageEndTime);
    }

    [Fact]
    public void A_re_armed_timer_keeps_the_window_it_is_in()
    {
        Stage(StageIndex, 300, (30, 30));
        var w = new Watched(300);
        w.RunTo(40);
        Assert.True(w.Timer.accidentPlay);
        w.Timer.PlayDungeonStart(Board, Slot(0, StageIndex, 300));
        w.RunTo(70);
        Assert.Equal(["open 0 @31", "over @61"], w.Events);
    }

    [Fact]
    public void Bonus_time_drops_the_shown_countdown_at_once_but_not_under_four_seconds()
    {
        Stage(StageIndex, 300);
        var w = new Watched(300);
        var shown = new List<int>();
        w.Timer.PlayTimeUpdateCall = shown.Add;
        w.TickAt(288);
        Assert.Equal(12f, w.Timer.stageEndTime);
        w.Timer.PlayTimePlus(10);
        Assert.Equal(4f, w.Timer.stageEndTime);
        // The next tick counts afresh: the server's 12 s less all 10 bonus seconds.
        w.TickAt(288);
        Assert.Equal(2, shown[^1]);
        w.Timer.PlayTimePlus(5);
        Assert.Equal(2f, w.Timer.stageEndTime);
        w.Timer.PlayTimePlus(-30);
        w.TickAt(290);
        Assert.Equal(["over @290", "end @290"], w.Events);
    }

    [Fact]
    public void The_rest_counts_down_first_and_the_run_waits_for_it()
    {
        Stage(StageIndex, 300);
        var w = new Watched(300, restLeft: 20);
        var run = new List<int>();
        var rest = new List<int>();
        w.Timer.PlayTimeUpdateCall = run.Add;
        w.Timer.PlayDelayTimeUpdateCal = rest.Add;
        w.RunTo(22);
        Assert.Equal(Enumerable.Range(0, 21).Select(t => 20 - t), rest);
        Assert.Equal(["rested @20"], w.Events);
        Assert.Equal([279, 278], run);
    }

    [Fact]
    public void The_slot_record_follows_the_countdown()
    {
        Stage(StageIndex, 300);
        var w = new Watched(300, restLeft: 10);
        w.TickAt(4);
        Assert.Equal((300f, 6f), (Stored(Board, 0).stageEndTime, Stored(Board, 0).stageDelayTime));
        w.RunTo(100);
        Assert.Equal((200f, 0f), (Stored(Board, 0).stageEndTime, Stored(Board, 0).stageDelayTime));
    }

    [Fact]
    public void A_slot_without_timer_hands_out_a_detached_one()
    {
        Manager.stageTimeDataScriptList.Clear();
        var detached = Manager.GetStageTimeDataList(Board, 0);
        detached.PlayTimeEndCall = (b, s) => { };
        detached.PlayTimePlus(30);
        Assert.Empty(Manager.stageTimeDataScriptList);
        Assert.NotSame(detached, Manager.GetStageTimeDataList(Board, 0));
    }
}
