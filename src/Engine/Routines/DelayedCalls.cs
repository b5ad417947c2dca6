namespace Hollowmere.Engine;

/// <summary>Method calls by name after a delay in game time (and optionally repeating).</summary>
public sealed class DelayedCalls
{
    private readonly World _world;
    private readonly List<Entry> _entries = new();

    private sealed class Entry
    {
        public required Component Target;
        public required string Method;
        public double DueAt;
        public float Repeat;
        public bool Cancelled;
    }

    internal DelayedCalls(World world) { _world = world; }

    internal void Add(Component target, string method, float seconds, float repeat)
        => _entries.Add(new Entry { Target = target, Method = method, DueAt = _world.Time.Time + MathF.Max(0, seconds), Repeat = repeat });

    internal void Cancel(Component target, string? method)
    {
        bool any = false;
        foreach (var e in _entries)
            if (ReferenceEquals(e.Target, target) && (method is null || e.Method == method))
            {
                e.Cancelled = true;
                any = true;
            }
        // Every destroyed component is asked; one without delayed calls costs nothing.
        if (any) _entries.RemoveAll(s_cancelled);
    }

    internal bool IsPending(Component target, string? method)
    {
        foreach (var e in _entries)
            if (!e.Cancelled && ReferenceEquals(e.Target, target) && (method is null || e.Method == method)) return true;
        return false;
    }

    internal void Update()
    {
        if (_entries.Count == 0) return;
        double now = _world.Time.Time;
        // The calls may add and cancel entries: the pass walks a copy, kept between frames (a pass inside a
        // call copies into a list of its own).
        bool nested = _inPass;
        var pass = nested ? new List<Entry>(_entries.Count) : _pass;
        pass.AddRange(_entries);
        _inPass = true;
        try
        {
            Run(pass, now);
        }
        finally
        {
            pass.Clear();
            _inPass = nested;
        }
        _entries.RemoveAll(s_cancelled);
    }

    private static readonly Predicate<Entry> s_cancelled = static e => e.Cancelled;
    private readonly List<Entry> _pass = new();
    private bool _inPass;

    private void Run(List<Entry> pass, double now)
    {
        foreach (var e in pass)
        {
            if (e.Cancelled || e.DueAt > now) continue;
            if (e.Target.IsDestroyed) { e.Cancelled = true; continue; }
            // Like the engine's delayed invoke: only objects that are active get the call.
            if (e.Target.SceneObject.ActiveInHierarchy)
            {
                if (!MethodCaller.TryCall(e.Target, e.Method, false, null, out _))
                    _world.ReportError($"delayed call: no method '{e.Method}' on {e.Target.GetType().Name}");
            }
            if (e.Repeat > 0) e.DueAt += e.Repeat;
            else e.Cancelled = true;
        }
    }
}
