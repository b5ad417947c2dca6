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
    public static Wait Frames(int n) => new WaitFrames(Math.Max(1, n));
    /// <summary>Resumes after this many seconds of scaled game time.</summary>
    public static Wait Seconds(float seconds) => new WaitSeconds(seconds, false);
    /// <summary>Resumes after this many seconds of device time, whatever the time scale.</summary>
    public static Wait RealSeconds(float seconds) => new WaitSeconds(seconds, true);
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

    internal Routine Start(Component owner, IEnumerator steps, string? methodName)
    {
        var r = new Routine(_world) { Owner = owner, MethodName = methodName, StartedFrame = _world.Time.FrameCount };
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

    internal void StopAll(Component c)
    {
        if (c.Routines is null || c.Routines.Count == 0) return;
        foreach (var r in c.Routines.ToArray()) r.Stop();
    }

    internal void StopByName(Component c, string name)
    {
        if (c.Routines is null) return;
        foreach (var r in c.Routines.ToArray()) if (r.MethodName == name) r.Stop();
    }

    /// <summary>Resumes every routine whose wait is over (the frame's routine phase).</summary>
    internal void ResumeFrame()
    {
        if (_active.Count == 0) return;
        var snapshot = _active.ToArray();
        foreach (var r in snapshot)
        {
            if (r.IsFinished || r.Waiting is Wait.WaitEndOfFrame) continue;
            if (IsReady(r)) Advance(r);
        }
    }

    internal void ResumeEndOfFrame()
    {
        if (_endOfFrame.Count == 0) return;
        var list = _endOfFrame.ToArray();
        _endOfFrame.Clear();
        foreach (var r in list)
        {
            if (r.IsFinished) continue;
            r.Waiting = null;
            Advance(r);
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
