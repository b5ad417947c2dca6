namespace Hollowmere.LocalServer.Faults;

/// <summary>Faults by mode, for tests. Thread-safe. <see cref="AnyMode"/> applies to every mode that has no
/// fault of its own.</summary>
public sealed class FaultInjector
{
    public const string AnyMode = "*";

    private readonly object _gate = new();
    private readonly Dictionary<string, (Fault Fault, int? Left)> _faults = new(StringComparer.Ordinal);

    public void Set(string mode, Fault fault)
    {
        ArgumentException.ThrowIfNullOrEmpty(mode);
        ArgumentNullException.ThrowIfNull(fault);
        if (fault.Times is <= 0) throw new ArgumentOutOfRangeException(nameof(fault), "Times must be positive");
        lock (_gate) _faults[mode] = (fault, fault.Times);
    }

    public bool Clear(string mode)
    {
        lock (_gate) return _faults.Remove(mode);
    }

    public void ClearAll()
    {
        lock (_gate) _faults.Clear();
    }

    /// <summary>The fault that would apply to the next request of this mode, without using it up.</summary>
    public Fault? Peek(string mode)
    {
        lock (_gate)
            return _faults.TryGetValue(mode, out var f) || _faults.TryGetValue(AnyMode, out f) ? f.Fault : null;
    }

    /// <summary>The fault for one request of this mode, counting it against <see cref="Fault.Times"/>.</summary>
    internal Fault? Take(string mode)
    {
        lock (_gate)
        {
            string key = _faults.ContainsKey(mode) ? mode : AnyMode;
            if (!_faults.TryGetValue(key, out var f)) return null;
            if (f.Left is int left)
            {
                if (left <= 1) _faults.Remove(key);
                else _faults[key] = (f.Fault, left - 1);
            }
            return f.Fault;
        }
    }
}
