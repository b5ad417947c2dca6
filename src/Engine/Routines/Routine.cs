using System.Collections;

namespace Hollowmere.Engine;

/// <summary>Something a routine can wait for: done when <see cref="IsDone"/> turns true (a scene load, a web request).</summary>
public interface IAsyncOperation
{
    bool IsDone { get; }
}

/// <summary>What a routine may yield besides null (one frame), another IEnumerator (run it to its end) or a <see cref="Routine"/>.</summary>
public abstract class Wait
{
    /// <summary>Resumes after n frames (n = 1 is the same as yielding null).</summary>
    public static Wait Frames(int n)
    {
        n = Math.Max(1, n);
        return n < FrameWaits.Length ? FrameWaits[n] : new WaitFrames(n);
    }

    /// <summary>Resumes after this many seconds of scaled game time. A wait holds only its length, so one can be yielded again and again.</summary>
    public static Wait Seconds(float seconds) => SecondsWait(seconds, false);
    /// <summary>Resumes after this many seconds of device time, whatever the time scale.</summary>
    public static Wait RealSeconds(float seconds) => SecondsWait(seconds, true);

    // Waits hold nothing but their length, so the usual ones are made once and shared by every world: a routine that
    // waits a second in a loop allocates nothing per round. The cache stops growing at a few hundred lengths.
    private static readonly WaitFrames[] FrameWaits = Enumerable.Range(0, 121).Select(n => new WaitFrames(Math.Max(1, n))).ToArray();
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(float, bool), WaitSeconds> SecondWaits = new();
    private const int MaxSharedSecondWaits = 512;

    private static WaitSeconds SecondsWait(float seconds, bool real)
    {
        if (SecondWaits.TryGetValue((seconds, real), out var shared)) return shared;
        var made = new WaitSeconds(seconds, real);
        if (SecondWaits.Count < MaxSharedSecondWaits && !float.IsNaN(seconds)) SecondWaits.TryAdd((seconds, real), made);
        return made;
    }
    /// <summary>Resumes at the end of the current frame, after rendering.</summary>
    public static readonly Wait EndOfFrame = new WaitEndOfFrame();
    /// <summary>Resumes in the first frame in which the condition is true (tested once per frame).</summary>
    public static Wait Until(Func<bool> condition) => new WaitCondition(condition, true);
    /// <summary>Resumes in the first frame in which the condition is false.</summary>
    public static Wait While(Func<bool> condition) => new WaitCondition(condition, false);
    /// <summary>Resumes when the operation is done.</summary>
    public static Wait For(IAsyncOperation op) => new WaitCondition(() => op.IsDone, true);

    internal sealed class WaitFrames(int n) : Wait { public readonly int N = n; }
    internal sealed class WaitSeconds(float s, bool real) : Wait { public readonly float S = s; public readonly bool Real = real; }
    internal sealed class WaitEndOfFrame : Wait { }
    internal sealed class WaitCondition(Func<bool> c, bool until) : Wait { public readonly Func<bool> C = c; public readonly bool WhenTrue = until; }
}

/// <summary>A running routine. Yield it from another routine to wait for its end.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal Component? Owner;
    internal string? MethodName;
    internal Wait? Waiting;
    internal Routine? WaitingFor;
    internal IAsyncOperation? WaitingOp;
    internal int FramesLeft;
    internal double ResumeAt;
    internal bool ResumeOnRealTime;
    internal int StartedFrame;
    internal int LastAdvancedFrame = -1;
    private readonly World _world;

    internal Routine(World world) { _world = world; }

    internal World World => _world;

    internal static Routine Finished(World world) => new(world) { IsFinished = true };

    public bool IsFinished { get; internal set; }

    /// <summary>Stops the routine for good; a stopped routine never resumes.</summary>
    public void Stop()
    {
        if (IsFinished) return;
        IsFinished = true;
        Stack.Clear();
        _world.Routines.Remove(this);
    }
}

/// <summary>Runs the routines of a world.</summary>
public sealed class RoutineRunner
{
    private readonly World _world;
    private readonly List<Routine> _active = new();
    private readonly List<Routine> _endOfFrame = new();

    internal RoutineRunner(World world) { _world = world; }

    public int Count => _active.Count;

    internal Routine Start(Component owner, IEnumerator steps, string? methodName, Routine? reuse = null)
    {
        Routine r;
        if (reuse is not null && reuse.IsFinished && reuse.Owner is { } was && ReferenceEquals(was, owner) && ReferenceEquals(reuse.World, _world))
        {
            r = reuse;
            r.Stack.Clear();
            r.MethodName = methodName;
            r.Waiting = null;
            r.WaitingFor = null;
            r.WaitingOp = null;
            r.FramesLeft = 0;
            r.ResumeAt = 0;
            r.ResumeOnRealTime = false;
            r.StartedFrame = _world.Time.FrameCount;
            r.LastAdvancedFrame = -1;
            r.IsFinished = false;
        }
        else r = new Routine(_world) { Owner = owner, MethodName = methodName, StartedFrame = _world.Time.FrameCount };
        if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)
        {
            r.IsFinished = true;
            return r;
        }
        (owner.Routines ??= new()).Add(r);
        r.Stack.Push(steps);
        _active.Add(r);
        Advance(r);
        return r;
    }

    internal void Remove(Routine r)
    {
        _active.Remove(r);
        _endOfFrame.Remove(r);
        r.Owner?.Routines?.Remove(r);
    }

    // A stopped routine takes itself out of its owner's list and nothing else, so walking the list from its
    // end visits every routine that was there once.
    internal void StopAll(Component c)
    {
        var list = c.Routines;
        if (list is null) return;
        for (int i = list.Count - 1; i >= 0; i--)
            if (i < list.Count) list[i].Stop();
    }

    internal void StopByName(Component c, string name)
    {
        var list = c.Routines;
        if (list is null) return;
        for (int i = list.Count - 1; i >= 0; i--)
            if (i < list.Count && list[i].MethodName == name) list[i].Stop();
    }

    // The routines of one pass are walked in a copy, kept between frames: routines started during the pass
    // wait for the next one, and those stopped during it are skipped. A pass inside a pass (a step that runs
    // a frame of its own) copies into a list of its own.
    private readonly List<Routine> _pass = new();
    private readonly List<Routine> _endPass = new();
    private bool _inPass, _inEndPass;

    /// <summary>Resumes every routine whose wait is over (the frame's routine phase).</summary>
    internal void ResumeFrame()
    {
        if (_active.Count == 0) return;
        bool nested = _inPass;
        var pass = nested ? new List<Routine>(_active.Count) : _pass;
        pass.AddRange(_active);
        _inPass = true;
        try
        {
            for (int i = 0; i < pass.Count; i++)
            {
                var r = pass[i];
                if (r.IsFinished || r.Waiting is Wait.WaitEndOfFrame) continue;
                if (IsReady(r)) Advance(r);
            }
        }
        finally
        {
            pass.Clear();
            _inPass = nested;
        }
    }

    internal void ResumeEndOfFrame()
    {
        if (_endOfFrame.Count == 0) return;
        bool nested = _inEndPass;
        var pass = nested ? new List<Routine>(_endOfFrame.Count) : _endPass;
        pass.AddRange(_endOfFrame);
        _endOfFrame.Clear();
        _inEndPass = true;
        try
        {
            for (int i = 0; i < pass.Count; i++)
            {
                var r = pass[i];
                if (r.IsFinished) continue;
                r.Waiting = null;
                Advance(r);
            }
        }
        finally
        {
            pass.Clear();
            _inEndPass = nested;
        }
    }

    private bool IsReady(Routine r)
    {
        if (r.WaitingFor is not null) return r.WaitingFor.IsFinished;
        if (r.WaitingOp is not null) return r.WaitingOp.IsDone;
        switch (r.Waiting)
        {
            case null:
                // Yielded null or n frames: count down once per frame, but never in the frame it yielded.
                if (r.LastAdvancedFrame == _world.Time.StepSerial) return false;
                return --r.FramesLeft <= 0;
            case Wait.WaitSeconds ws:
                return (ws.Real ? _world.Time.RealSinceStartup : _world.Time.Time) >= r.ResumeAt;
            case Wait.WaitCondition wc:
                if (r.LastAdvancedFrame == _world.Time.StepSerial) return false;
                try { return wc.C() == wc.WhenTrue; }
                catch (Exception e) { Fail(r, e); return false; }
            default:
                return false;
        }
    }

    private void Fail(Routine r, Exception e)
    {
        _world.ReportException($"routine {r.MethodName ?? "(anonymous)"} on '{r.Owner?.SceneObject.Name}'", e);
        r.Stop();
    }

    /// <summary>Runs the routine's steps until it waits or ends.</summary>
    private void Advance(Routine r)
    {
        r.Waiting = null;
        r.WaitingFor = null;
        r.WaitingOp = null;
        r.FramesLeft = 0;
        r.LastAdvancedFrame = _world.Time.StepSerial;
        while (!r.IsFinished)
        {
            if (r.Stack.Count == 0) { Finish(r); return; }
            var top = r.Stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e) { Fail(r, e); return; }
            if (r.IsFinished) return; // stopped from inside its own step
            if (!more)
            {
                r.Stack.Pop();
                continue; // the parent goes on in the same frame
            }
            switch (top.Current)
            {
                case null:
                    r.FramesLeft = 1;
                    return;
                case Wait.WaitFrames wf:
                    r.FramesLeft = wf.N;
                    return;
                case Wait.WaitSeconds ws:
                    r.Waiting = ws;
                    r.ResumeAt = (ws.Real ? _world.Time.RealSinceStartup : _world.Time.Time) + ws.S;
                    if (ws.S <= 0) { r.Waiting = null; r.FramesLeft = 1; }
                    return;
                case Wait.WaitEndOfFrame eof:
                    r.Waiting = eof;
                    _endOfFrame.Add(r);
                    return;
                case Wait.WaitCondition wc:
                    bool satisfied;
                    try { satisfied = wc.C() == wc.WhenTrue; }
                    catch (Exception e) { Fail(r, e); return; }
                    if (satisfied) continue; // already true: goes on at once
                    r.Waiting = wc;
                    return;
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    continue;
                case Routine other:
                    if (other.IsFinished) continue;
                    r.WaitingFor = other;
                    return;
                case IAsyncOperation op:
                    if (op.IsDone) continue;
                    r.WaitingOp = op;
                    return;
                default:
                    // Any other value counts as one frame.
                    r.FramesLeft = 1;
                    return;
            }
        }
    }

    private void Finish(Routine r)
    {
        r.IsFinished = true;
        Remove(r);
    }
}
