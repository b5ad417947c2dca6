/*
 * Checks when routines resume and what ends them, together with the delayed calls a component
 * makes by method name. Starting a routine runs its first step inside the call; later steps run in
 * the passes of later frames, when the yielded wait is over. Host writes steps with the frame
 * number, so a test can compare the exact frame of each resume. The number read between frames is
 * the one the next frame will carry, which is why a step at the start and the step after one null
 * wait both show frame 0.
 */
using System.Collections;
using Hollowmere.Engine;

namespace Hollowmere.Engine.Tests.Core;

public class RoutineTests
{
    private sealed class Host : Component
    {
        public readonly List<string> Log = new();
        /// <summary>
        /// Takes a factory, so the waits are created when the routine runs. Each entry has the
        /// step's index and the frame: "step1@5" means that the first wait ended in frame 5.
        /// </summary>
        public IEnumerator Steps(Func<IEnumerable<object?>> waits)
        {
            int i = 0;
            Log.Add($"step{i++}@{World.Time.FrameCount}");
            foreach (var wait in waits())
            {
                yield return wait;
                Log.Add($"step{i++}@{World.Time.FrameCount}");
            }
        }

        /// <summary>
        /// Never ends by itself, so only stopping, deactivation or destruction can finish it. Tests
        /// also start it by its name as a string.
        /// </summary>
        public IEnumerator Named()
        {
            while (true) { Log.Add("tick"); yield return null; }
        }
    }

    /// <summary>
    /// The caller owns the world. Tests bind it to a second variable with using, because a
    /// deconstructed tuple cannot be declared that way.
    /// </summary>
    private static (World, Host) Make()
    {
        var w = TestWorld.Create();
        return (w, new SceneObject(w, "h").AddComponent<Host>());
    }

    // Routines started between frames; frame numbers count from 0, so "@0" is the very next frame.
    public static IEnumerable<object[]> WaitCases() => new[]
    {
        new object[] { "null", (Func<IEnumerable<object?>>)(() => new object?[] { null }), new[] { "step0@0", "step1@0" } },
        new object[] { "frames3", (Func<IEnumerable<object?>>)(() => new object?[] { Wait.Frames(3) }), new[] { "step0@0", "step1@2" } },
        // 0.1 s at 1/60 s frames: game time reaches 0.1 s in the sixth frame (frame number 5).
        new object[] { "seconds", (Func<IEnumerable<object?>>)(() => new object?[] { Wait.Seconds(0.1f) }), new[] { "step0@0", "step1@5" } },
        new object[] { "endOfFrame", (Func<IEnumerable<object?>>)(() => new object?[] { Wait.EndOfFrame }), new[] { "step0@0", "step1@0" } },
    };

    [Theory]
    [MemberData(nameof(WaitCases))]
    public void Waits_resume_at_the_right_frame(string name, Func<IEnumerable<object?>> waits, string[] expected)
    {
        // The name only labels the case in the test output.
        _ = name;
        var (w, h) = Make();
        using var _w = w;
        h.StartRoutine(h.Steps(waits));
        Assert.Equal("step0@0", h.Log[0]); // the first step runs at once
        w.Frames(10);
        Assert.Equal(expected, h.Log.ToArray());
    }

    [Fact]
    public void One_wait_yielded_by_routines_started_apart_resumes_each_at_its_own_time()
    {
        var (w, h) = Make();
        using var _w = w;
        var wait = Wait.Seconds(0.1f);
        // Equal durations give the same wait object, so a deadline cannot belong to the wait and
        // each routine needs its own.
        Assert.Same(wait, Wait.Seconds(0.1f));
        Assert.Same(Wait.Frames(2), Wait.Frames(2));
        h.StartRoutine(h.Steps(() => new object?[] { wait, wait }));
        w.Frames(3);
        var other = new SceneObject(w, "other").AddComponent<Host>();
        other.StartRoutine(other.Steps(() => new object?[] { wait }));
        w.Frames(20);
        // Six frames of 1/60 s make up 0.1 s. The first routine waits from the start to frame 5
        // and then six more to frame 11. The other starts when the counter reads 3, so its wait
        // ends in frame 8.
        Assert.Equal(["step0@0", "step1@5", "step2@11"], h.Log);
        Assert.Equal(["step0@3", "step1@8"], other.Log);
    }

    [Fact]
    public void Scaled_and_real_time_waits_differ_under_time_scale()
    {
        var (w, h) = Make();
        using var _w = w;
        // Game time stands still at scale 0, so the scaled wait cannot end in however many frames.
        // Ten frames give about 0.17 s of real time, well past 0.05 s.
        w.Time.Scale = 0;
        var scaled = h.StartRoutine(h.Steps(() => new object?[] { Wait.Seconds(0.05f) }));
        var real = h.StartRoutine(h.Steps(() => new object?[] { Wait.RealSeconds(0.05f) }));
        w.Frames(10);
        Assert.False(scaled.IsFinished);
        Assert.True(real.IsFinished);
    }

    [Fact]
    public void Until_nested_and_routine_waits()
    {
        var (w, h) = Make();
        using var _w = w;
        bool flag = false;
        // The child takes its first step in the frame that logs "flag seen". Its two null waits
        // then use the next two frames, and the parent goes on in the same frame in which the
        // child ends.
        IEnumerator Child() { yield return null; yield return null; h.Log.Add("child done"); }
        IEnumerator Parent()
        {
            yield return Wait.Until(() => flag);
            h.Log.Add("flag seen");
            yield return Child();
            h.Log.Add("after child");
        }
        var r = h.StartRoutine(Parent());
        w.Frames(3);
        Assert.Empty(h.Log);
        flag = true;
        w.Frames(1);
        Assert.Equal(new[] { "flag seen" }, h.Log);
        w.Frames(2);
        Assert.Equal(new[] { "flag seen", "child done", "after child" }, h.Log);
        Assert.True(r.IsFinished);
        // The inner routine is started first, as it is the argument, so the waiter yields a handle
        // that is already running.
        var waiter = h.StartRoutine(WaitFor(h.StartRoutine(h.Steps(() => new object?[] { Wait.Frames(2) }))));
        w.Frames(3);
        Assert.True(waiter.IsFinished);
    }

    private static IEnumerator WaitFor(Routine r) { yield return r; }

    [Fact]
    public void Routines_stop_for_good_with_deactivation_destroy_and_by_name()
    {
        var (w, h) = Make();
        using var _w = w;
        var r = h.StartRoutine("Named");
        w.Frames(2);
        int ticks = h.Log.Count;
        // One tick comes from the start itself and two from the frames.
        Assert.Equal(3, ticks);
        h.SceneObject.SetActive(false);
        h.SceneObject.SetActive(true);
        w.Frames(3);
        // Reactivation does not resume what deactivation stopped, so the count stays at 3.
        Assert.Equal(ticks, h.Log.Count);
        Assert.True(r.IsFinished);
        // Not started while inactive.
        h.SceneObject.SetActive(false);
        Assert.True(h.StartRoutine("Named").IsFinished);
        h.SceneObject.SetActive(true);
        h.StartRoutine("Named");
        h.StopRoutine("Named");
        w.Frames(2);
        // The only new tick is the step run inside StartRoutine. The stop comes before the next
        // frame, so the two frames add nothing.
        Assert.Equal(ticks + 1, h.Log.Count);
        var again = h.StartRoutine("Named");
        EngineObject.DestroyNow(h.SceneObject);
        Assert.True(again.IsFinished);
        Assert.Equal(0, w.Routines.Count);
    }

    [Fact]
    public void A_throwing_routine_is_reported_and_ends()
    {
        var (w, h) = Make();
        using var _w = w;
        // The first step passes at the start and the second throws during a frame, so the
        // exception meets the engine's pass and not the test's own call.
        IEnumerator Bad() { yield return null; throw new InvalidOperationException("bad step"); }
        var r = h.StartRoutine(Bad());
        w.Frames(2);
        Assert.True(r.IsFinished);
        Assert.Contains(w.Errors, e => e.Contains("bad step"));
    }

    [Fact]
    public void Delayed_calls_fire_once_or_repeat_and_cancel()
    {
        using var w = TestWorld.Create();
        var c = new SceneObject(w, "c").AddComponent<Counter>();
        c.CallLater(nameof(Counter.Hit), 0.1f);
        c.CallRepeating(nameof(Counter.Other), 0.05f, 0.05f);
        w.Frames(20); // ~0.33 s
        Assert.Equal(1, c.Hits);
        // The repeats fall due at 0.05, 0.10 and so on to 0.30 s, six within 20 frames. The range
        // allows one either way for rounding against frame times.
        Assert.InRange(c.Others, 5, 7);
        c.CancelCallLater(nameof(Counter.Other));
        int o = c.Others;
        w.Frames(10);
        Assert.Equal(o, c.Others);
    }

    [Fact]
    public void Routines_started_or_stopped_during_the_pass_keep_their_turn_in_every_frame()
    {
        var (w, h) = Make();
        using var _w = w;
        Routine? victim = null, late = null;
        int frame = -1;
        IEnumerator Ticks(string name)
        {
            while (true) { h.Log.Add($"{name}@{w.Time.FrameCount}"); yield return null; }
        }
        // Started before the victim, so its turn comes earlier in the pass. It can use the victim
        // variable, assigned later, because its first step only yields.
        IEnumerator Killer()
        {
            yield return null;
            // In the first frame's pass: stops a routine that comes after it and starts one.
            victim!.Stop();
            late = h.StartRoutine(Ticks("late"));
            frame = w.Time.FrameCount;
        }
        h.StartRoutine(Killer());
        victim = h.StartRoutine(Ticks("victim"));
        w.Frames(3);
        Assert.Equal(0, frame);
        // The victim ran its first step at its start and never again; the late one ran at once and then once a frame.
        Assert.Equal(["victim@0", "late@0", "late@1", "late@2"], h.Log);
        Assert.True(victim!.IsFinished);
        Assert.False(late!.IsFinished);
    }

    [Fact]
    public void A_handle_given_back_is_started_again_with_its_first_step_inside_the_call()
    {
        var (w, h) = Make();
        using var _w = w;
        var other = new SceneObject(w, "o").AddComponent<Host>();
        IEnumerator Twice(string name)
        {
            h.Log.Add($"{name}a@{w.Time.FrameCount}");
            yield return null;
            h.Log.Add($"{name}b@{w.Time.FrameCount}");
        }
        var first = h.StartRoutine(Twice("1"));
        w.Frames(2);
        Assert.True(first.IsFinished);
        // Passing a finished handle of the same component makes StartRoutine reuse that object and
        // not allocate another.
        var again = h.StartRoutine(Twice("2"), first);
        Assert.Same(first, again);
        Assert.False(again.IsFinished);
        Assert.Equal("2a@2", h.Log[^1]);
        w.Frames(1);
        Assert.Equal(["1a@0", "1b@0", "2a@2", "2b@2"], h.Log);
        // A running handle, or another component's, is not taken over.
        var running = h.StartRoutine(h.Named());
        Assert.NotSame(running, h.StartRoutine(Twice("3"), running));
        // By now this handle is finished, so it is refused for belonging to another component, not
        // for running.
        Assert.NotSame(again, other.StartRoutine(Twice("4"), again));
        // A stopped handle is reused; on an inactive object it stays finished and runs nothing.
        running.Stop();
        h.SceneObject.SetActive(false);
        // Taken after the earlier starts have logged their first steps, so that any further entry
        // must come from the routine refused on the inactive object.
        int logged = h.Log.Count;
        Assert.True(h.StartRoutine(Twice("5"), running).IsFinished);
        Assert.Equal(logged, h.Log.Count);
    }

    [Fact]
    public void A_delayed_call_may_cancel_and_add_calls_while_the_calls_are_made()
    {
        using var w = TestWorld.Create();
        var c = new SceneObject(w, "c").AddComponent<Chain>();
        c.CallLater(nameof(Chain.First), 0.05f);
        c.CallLater(nameof(Chain.Second), 0.05f);
        w.Frames(10);
        // First cancelled Second (due in the same pass) and added Third, which fired later on its own time.
        Assert.Equal(["first", "third"], c.Log);
    }

    /// <summary>
    /// Both calls are due at 0.05 s and First was added earlier, so it can cancel Second before its
    /// turn. Third falls due 0.02 s after First ran, in a later frame.
    /// </summary>
    private sealed class Chain : Component
    {
        public readonly List<string> Log = new();
        public void First()
        {
            Log.Add("first");
            CancelCallLater(nameof(Second));
            CallLater(nameof(Third), 0.02f);
        }
        public void Second() => Log.Add("second");
        public void Third() => Log.Add("third");
    }

    private sealed class Counter : Component
    {
        public int Hits, Others;
        public void Hit() => Hits++;
        public void Other() => Others++;
    }
}
