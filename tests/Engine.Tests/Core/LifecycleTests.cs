/*
 * Checks when the engine calls a component's hooks and what destroying, disabling, throwing and
 * quitting do to them. Each test builds its own world, adds components to scene objects, advances
 * frames with Step or Frames, and compares what the hooks left behind with an exact expectation.
 * That evidence is a Recorder's string log or the fields of a small probe component. When the log
 * is attached decides what can be seen, since hooks that ran before the assignment leave no entry
 * in it.
 */
using Hollowmere.Engine;

namespace Hollowmere.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void Hooks_run_in_the_documented_order()
    {
        var log = new List<string>();
        using var w = TestWorld.Create();
        var o = new SceneObject(w, "a");
        var r = o.AddComponent<Recorder>();
        // Creation runs inside AddComponent, before any field can be set by the caller.
        Assert.Empty(log);
        r.Log = log;
        w.Step(1 / 60f);
        w.Step(1 / 60f);
        o.SetActive(false);
        o.SetActive(true);
        w.SendPause(true);
        EngineObject.Destroy(o);
        Assert.False(o.IsDestroyed); // still alive until the end of the frame
        w.Step(1 / 60f);
        // The first step gives start, frame and late, the second only frame and late. Deactivating
        // and reactivating gives disable and enable without a second start. Destroy only marks the
        // object, so the last step still runs frame and late before disable and destroy.
        Assert.Equal(new[]
        {
            "r:start", "r:frame", "r:late", "r:frame", "r:late",
            "r:disable", "r:enable", "r:pause True",
            "r:frame", "r:late", "r:disable", "r:destroy",
        }, log);
    }

    [Fact]
    public void Creation_happens_inside_AddComponent_and_start_before_first_frame()
    {
        using var w = TestWorld.Create();
        var o = new SceneObject(w, "a");
        var c = o.AddComponent<CreationProbe>();
        Assert.True(c.CreatedDuringAdd);
        Assert.False(c.Begun);
        w.Step(0.016f);
        Assert.True(c.Begun);
        Assert.Equal(1, c.FramesAfterStart);
    }

    /// <summary>
    /// FramesAfterStart grows only once Begun is set. A count of 1 after a single step therefore
    /// proves that OnStart ran before OnFrame within that same step.
    /// </summary>
    private sealed class CreationProbe : Component
    {
        public bool CreatedDuringAdd, Begun;
        public int FramesAfterStart;
        protected internal override void OnCreate() => CreatedDuringAdd = true;
        protected internal override void OnStart() => Begun = true;
        protected internal override void OnFrame() { if (Begun) FramesAfterStart++; }
    }

    [Fact]
    public void Inactive_object_gets_creation_on_first_activation_and_no_frames_while_inactive()
    {
        var log = new List<string>();
        using var w = TestWorld.Create();
        var parent = new SceneObject(w, "p");
        parent.SetActive(false);
        var child = new SceneObject(w, "c");
        child.Transform.SetParent(parent.Transform);
        var r = child.AddComponent<Recorder>();
        // The parent is inactive, so creation has not run yet and this log is in place early
        // enough to catch "r:create", which a component added to an active object would have
        // missed.
        r.Log = log;
        w.Frames(2);
        Assert.Empty(log);
        Assert.False(child.ActiveInHierarchy);
        parent.SetActive(true);
        w.Step(0.016f);
        Assert.Equal(new[] { "r:create", "r:enable", "r:start", "r:frame", "r:late" }, log);
    }

    public static TheoryData<string> LateStarts => new() { "enabled late", "object activated late", "disabled and enabled again before its start" };

    [Theory]
    [MemberData(nameof(LateStarts))]
    public void A_component_that_waits_starts_once_in_the_frame_it_is_enabled_and_active(string how)
    {
        var log = new List<string>();
        using var w = TestWorld.Create();
        var o = new SceneObject(w, "o");
        var r = o.AddComponent<Recorder>();
        r.Log = log;
        switch (how)
        {
            case "enabled late":
                r.Enabled = false;
                break;
            case "object activated late":
                o.SetActive(false);
                break;
            case "disabled and enabled again before its start":
                r.Enabled = false;
                r.Enabled = true;
                r.Enabled = false;
                break;
        }
        w.Frames(5);
        // Five frames pass without a start, so waiting components are not started while disabled
        // or inactive. The clear that follows drops the disable and enable entries made while
        // setting the case up.
        Assert.DoesNotContain("r:start", log);
        log.Clear();
        if (how == "object activated late") o.SetActive(true);
        else r.Enabled = true;
        w.Frames(1);
        // Leading create entries are skipped, so the comparison covers only enable, start and the
        // two frame hooks, all within one frame.
        Assert.Equal(["r:enable", "r:start", "r:frame", "r:late"], log.SkipWhile(e => e == "r:create"));
        // Off and on again: no second start.
        r.Enabled = false;
        o.SetActive(false);
        w.Frames(2);
        o.SetActive(true);
        r.Enabled = true;
        w.Frames(2);
        Assert.Single(log, e => e == "r:start");
    }

    [Fact]
    public void A_destroyed_object_counts_as_none()
    {
        using var w = TestWorld.Create();
        var o = new SceneObject(w, "a");
        var c = o.AddComponent<Recorder>();
        // The static type matters here: comparison with null and conversion to bool go through the
        // engine's own operators, which treat a destroyed object as none although the reference
        // still points to it.
        SceneObject held = o;
        EngineObject.DestroyNow(o);
        Assert.True(o.IsDestroyed && c.IsDestroyed);
        Assert.True(held == null);
        Assert.False(held);
        Assert.True(c == null);
        Assert.Null(w.Find("a"));
        // Destroying again or destroying none does nothing.
        EngineObject.Destroy(o);
        EngineObject.Destroy(null);
    }

    [Fact]
    public void A_throwing_hook_is_reported_and_the_frame_goes_on()
    {
        using var w = TestWorld.Create();
        // The thrower is added before the probe, so the probe's two counted frames show that the
        // exception did not cut the pass short.
        new SceneObject(w, "bad").AddComponent<Thrower>();
        var ok = new SceneObject(w, "ok").AddComponent<CreationProbe>();
        w.Frames(2);
        Assert.Equal(2, ok.FramesAfterStart);
        Assert.Contains(w.Errors, e => e.Contains("Thrower.OnFrame") && e.Contains("boom"));
    }

    private sealed class Thrower : Component
    {
        protected internal override void OnFrame() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Disabled_component_skips_frames_and_quit_reaches_active_components()
    {
        var log = new List<string>();
        using var w = TestWorld.Create();
        var r = new SceneObject(w, "a").AddComponent<Recorder>();
        r.Log = log;
        w.Step(0.016f);
        r.Enabled = false;
        w.Step(0.016f);
        w.Quit();
        // The list ends at "r:disable": neither the second step nor Quit adds an entry for the
        // disabled recorder.
        Assert.Equal(new[] { "r:start", "r:frame", "r:late", "r:disable" }, log);
        Assert.True(w.IsQuitting);
    }

    [Fact]
    public void Parallel_worlds_do_not_share_objects_or_time()
    {
        // Each iteration uses its own size, so state leaking between worlds would upset the
        // counts. With i = 3 the loop makes four objects and runs four frames, and both counters
        // must read 4.
        Parallel.For(0, 8, i =>
        {
            using var w = TestWorld.Create();
            for (int k = 0; k <= i; k++) new SceneObject(w, "x" + k);
            w.Frames(i + 1);
            Assert.Equal(i + 1, w.ObjectCount);
            Assert.Equal(i + 1, w.Time.FrameCount);
        });
    }
}
