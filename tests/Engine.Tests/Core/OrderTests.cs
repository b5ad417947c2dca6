/*
 * Checks that the engine's lists stay in order while they are being changed: scene roots, pending
 * starts, and the components called in a frame pass. The tests disturb a list by parenting,
 * destroying, toggling or throwing, often from inside a hook that the pass is calling at that
 * moment, and then compare names with an exact sequence. Switcher supplies that evidence by
 * logging its name and running an injected action, while ThrowsIn counts calls of one chosen hook.
 * Order is the point throughout, so most expectations are whole lists and not sets.
 */
using Hollowmere.Engine;

namespace Hollowmere.Engine.Tests.Core;

/// <summary>The orders the engine keeps while objects come and go in bulk: roots and starts.</summary>
public class OrderTests
{
    /// <summary>
    /// Reads the roots by enumeration, so that comparing it with the indexer loop in the test
    /// covers both ways of reading.
    /// </summary>
    private static string Names(World w) => string.Join(" ", w.Roots.Select(r => r.Name));

    [Theory]
    [InlineData(3)] // a few holes: read through the walk and by index
    [InlineData(30)] // more holes than roots: closed up while removing
    public void Roots_keep_their_order_through_parenting_destroying_and_unparenting(int removed)
    {
        using var w = TestWorld.Create();
        var roots = Enumerable.Range(0, 40).Select(i => new SceneObject(w, "r" + i)).ToList();
        var holder = roots[0];
        // Every other root from r1 on goes under r0 (or is destroyed), until `removed` are gone.
        var gone = new HashSet<int>();
        int destroyed = 0;
        // Removes odd roots, alternating by i % 4: r1, r5, r9 go under r0 and r3, r7, r11 are
        // destroyed. For removed = 3 that means r1 and r5 parented and r3 destroyed, leaving 37
        // roots.
        for (int i = 1, n = 0; n < removed && i < 40; i += 2, n++)
        {
            if (i % 4 == 1) roots[i].Transform.SetParent(holder.Transform);
            else { EngineObject.DestroyNow(roots[i]); destroyed++; }
            gone.Add(i);
        }
        // Runs only when the odd roots are used up. For removed = 30 the first loop takes all 20
        // of them, so r2 to r20 (even) are parented as well, leaving r0 and r22 to r38, ten roots.
        for (int i = 2; gone.Count < removed; i += 2)
        {
            roots[i].Transform.SetParent(holder.Transform);
            gone.Add(i);
        }
        var expected = Enumerable.Range(0, 40).Where(i => !gone.Contains(i)).Select(i => "r" + i).ToList();
        // A read by index closes the holes up under a walk, which goes on where it was.
        var walked = new List<string>();
        foreach (var r in w.Roots)
        {
            walked.Add(r.Name);
            if (walked.Count == 4) _ = w.Roots[0];
        }
        Assert.Equal(expected, walked);
        Assert.Equal(string.Join(" ", expected), Names(w));
        Assert.Equal(expected.Count, w.Roots.Count);
        for (int k = 0; k < expected.Count; k++)
        {
            Assert.Equal(expected[k], w.Roots[k].Name);
            Assert.Equal(k, w.Roots[k].Transform.SiblingIndex);
        }
        // A child that becomes a root again comes last; a root re-parented to nothing stays where it is.
        var back = holder.Transform.GetChild(0).SceneObject;
        back.Transform.SetParent(null);
        roots[0].Transform.SetParent(null);
        expected.Add(back.Name);
        Assert.Equal(string.Join(" ", expected), Names(w));
        Assert.Equal(expected.Count - 1, back.Transform.SiblingIndex);
        Assert.Same(back, w.Find(back.Name));
        // Parented objects still count, only destroyed ones do not: 39 remain for removed = 3 and
        // 30 for removed = 30.
        Assert.Equal(40 - destroyed, w.ObjectCount);
    }

    [Fact]
    public void Starts_run_once_in_creation_order_whatever_the_enables_in_between()
    {
        var log = new List<string>();
        using var w = TestWorld.Create();
        // Deactivates the object before adding the component, so an inactive one has not entered
        // the queue of starts when the next component is made.
        Recorder Make(string tag, bool active = true)
        {
            var o = new SceneObject(w, tag);
            if (!active) o.SetActive(false);
            var r = o.AddComponent<Recorder>();
            r.Tag = tag;
            return r;
        }
        var a = Make("a");
        var b = Make("b");
        var late = Make("late", active: false);
        var c = Make("c");
        var off = Make("off");
        // Toggling b twice before its start must neither move it behind c nor queue it a second
        // time.
        b.Enabled = false;
        b.Enabled = true;
        b.Enabled = false;
        b.Enabled = true;
        off.Enabled = false;
        late.SceneObject.SetActive(true);
        // The logs are attached only after the toggling, so the enable and disable calls above
        // leave no entries.
        foreach (var r in new[] { a, b, late, c, off }) r.Log = log;
        w.Step(0.016f);
        // "late" was added before c but became active after it, so it starts behind c. "off" is
        // disabled and must be missing.
        Assert.Equal(["a:start", "b:start", "c:start", "late:start"], log.Where(l => l.EndsWith(":start", StringComparison.Ordinal)));
        // The disabled one starts when it is first enabled, once.
        log.Clear();
        off.Enabled = true;
        w.Frames(2);
        Assert.Single(log, "off:start");
        // A distance of 1 means that nothing was logged between the enable and the start.
        Assert.Equal(1, log.IndexOf("off:start") - log.IndexOf("off:enable"));
    }

    /// <summary>
    /// Each row holds for two frames because c's action stays installed. That is why the throwing
    /// rows expect two errors, one per frame, and why c is still in their lists: it logs its name
    /// before it throws.
    /// </summary>
    public static TheoryData<string, string[], string[], int> DuringPass => new()
    {
        // What c does in its call; the calls of that frame and of the next; the errors reported by then.
        { "throws", ["a", "b", "c", "d", "e"], ["a", "b", "c", "d", "e"], 2 },
        { "deactivates d's parent", ["a", "b", "c", "e"], ["a", "b", "c", "e"], 0 },
        { "destroys e", ["a", "b", "c", "d"], ["a", "b", "c", "d"], 0 },
        { "adds x", ["a", "b", "c", "d", "e"], ["a", "b", "c", "d", "e", "x"], 0 },
        { "adds x, then throws", ["a", "b", "c", "d", "e"], ["a", "b", "c", "d", "e", "x"], 2 },
    };

    [Theory]
    [MemberData(nameof(DuringPass))]
    public void A_frame_pass_goes_on_in_order_past_what_one_hook_does_during_it(string what, string[] first, string[] second, int errors)
    {
        var log = new List<string>();
        using var w = TestWorld.Create();
        var parent = new SceneObject(w, "P");
        var all = new Dictionary<string, Switcher>();
        foreach (var name in new[] { "a", "b", "c", "d", "e" })
        {
            var o = new SceneObject(w, name);
            // Only d hangs under P, so deactivating P takes out d and leaves the others alone. P
            // has no Switcher and never appears in the log.
            if (name == "d") o.Transform.SetParent(parent.Transform, false);
            all[name] = o.AddComponent<Switcher>();
            all[name].Log = log;
        }
        // Runs one frame before c gets its action, so the starts are over and the measured frames
        // contain plain frame calls.
        w.Frames(1);
        bool added = false;
        all["c"].During = () =>
        {
            // The flag keeps the second frame from adding another x. The x made during the first
            // pass is not called in that pass, only from the next frame on.
            if (what.StartsWith("adds", StringComparison.Ordinal) && !added)
            {
                added = true;
                new SceneObject(w, "x").AddComponent<Switcher>().Log = log;
            }
            if (what == "deactivates d's parent") parent.SetActive(false);
            // In the second frame this runs again on an object already destroyed. The row expects
            // no errors, so the repeat must pass quietly.
            if (what == "destroys e") EngineObject.DestroyNow(all["e"].SceneObject);
            if (what.EndsWith("throws", StringComparison.Ordinal)) throw new InvalidOperationException("boom");
        };
        log.Clear();
        w.Frames(1);
        Assert.Equal(first, log);
        log.Clear();
        w.Frames(1);
        Assert.Equal(second, log);
        // The count is needed besides the check below, which would pass on an empty list.
        Assert.Equal(errors, w.Errors.Count);
        Assert.All(w.Errors, e => Assert.Contains("Switcher.OnFrame on 'c'", e));
    }

    [Theory]
    [InlineData("OnFixedStep")]
    [InlineData("OnFrame")]
    [InlineData("OnLateFrame")]
    public void A_throwing_hook_is_reported_by_its_name_and_the_next_component_still_gets_that_hook(string hook)
    {
        using var w = TestWorld.Create();
        var bad = new SceneObject(w, "bad").AddComponent<ThrowsIn>();
        (bad.Hook, bad.Throws) = (hook, true);
        var next = new SceneObject(w, "next").AddComponent<ThrowsIn>();
        next.Hook = hook;
        w.Frames(4);
        // Guards the equalities below, which would also hold if the hook had never been called.
        // The exact number is left open, so the test does not depend on how many fixed steps four
        // frames contain.
        Assert.True(bad.Calls > 0);
        Assert.Equal(bad.Calls, next.Calls);
        Assert.Equal(bad.Calls, w.Errors.Count);
        Assert.All(w.Errors, e => Assert.Contains($"ThrowsIn.{hook} on 'bad'", e));
    }

    /// <summary>Counts the calls of one hook, and throws in it when told.</summary>
    private sealed class ThrowsIn : Component
    {
        public string Hook = "";
        public bool Throws;
        public int Calls;

        /// <summary>
        /// Counts before throwing, so that a call that fails is still included and can be matched
        /// one to one with the reported errors.
        /// </summary>
        private void Called(string hook)
        {
            if (hook != Hook) return;
            Calls++;
            if (Throws) throw new InvalidOperationException("boom");
        }

        protected internal override void OnFixedStep() => Called(nameof(OnFixedStep));
        protected internal override void OnFrame() => Called(nameof(OnFrame));
        protected internal override void OnLateFrame() => Called(nameof(OnLateFrame));
    }

    /// <summary>
    /// Logs first and acts second: the entry proves the call was made even when the action throws
    /// or destroys something.
    /// </summary>
    private sealed class Switcher : Component
    {
        public List<string>? Log;
        public Action? During;
        protected internal override void OnFrame()
        {
            Log?.Add(Name);
            During?.Invoke();
        }
    }

    [Fact]
    public void Frame_calls_keep_creation_order_through_disables_and_one_enabled_during_the_pass_is_called_only_after_the_caller()
    {
        var log = new List<string>();
        using var w = TestWorld.Create();
        var all = new List<Switcher>();
        foreach (var name in new[] { "a", "b", "c", "d", "e" })
        {
            var s = new SceneObject(w, name).AddComponent<Switcher>();
            s.Log = log;
            all.Add(s);
        }
        var (a, b, c, d, e) = (all[0], all[1], all[2], all[3], all[4]);
        w.Frames(1);
        d.Enabled = false;
        a.SceneObject.SetActive(false);
        w.Frames(1);
        a.SceneObject.SetActive(true);
        d.Enabled = true;
        log.Clear();
        w.Frames(1);
        // Components that were off for a frame return to their old places and are not appended at
        // the end.
        Assert.Equal(["a", "b", "c", "d", "e"], log);

        // During c's call: a (before c) and e (after it) come back, d goes; b is destroyed.
        a.Enabled = false;
        e.Enabled = false;
        // The pass has already called b and has d and e ahead of it. So b stays in this frame's
        // log, d is skipped, e is still reached, and a, enabled behind the caller, has to wait.
        // The next frame gives a, c, e. The action clears itself so that it runs once.
        c.During = () =>
        {
            a.Enabled = true;
            e.Enabled = true;
            d.Enabled = false;
            EngineObject.DestroyNow(b.SceneObject);
            c.During = null;
        };
        log.Clear();
        w.Frames(1);
        Assert.Equal(["b", "c", "e"], log);
        log.Clear();
        w.Frames(1);
        Assert.Equal(["a", "c", "e"], log);
    }
}
