namespace Hollowmere.Engine;

/// <summary>
/// The components of one per-frame hook (OnFrame, OnLateFrame or OnFixedStep) that are enabled on active
/// objects, in the order they were added to their objects. A component joins at its enable, in its place by
/// that order; one disabled, deactivated or destroyed is dropped after the next pass. So the frame never walks
/// the components that sleep (a town's thousands of disabled unit scripts), and a component enabled again
/// during a pass is called in that pass exactly when it stands after the one being called, as in a list that
/// kept it.
/// </summary>
internal sealed class HookList
{
    private readonly List<Component> _items = new();
    private readonly byte _bit;
    private bool _dirty;
    // The pass under way: the position being called and the end of the components that were there at its start.
    private int _passIndex = -1, _passEnd;

    public HookList(byte bit) { _bit = bit; }

    public int Count => _items.Count;

    /// <summary>Lists a component that was enabled on an active object (nothing when it is listed already).</summary>
    public void Add(Component c)
    {
        if ((c.HookLists & _bit) != 0) return;
        c.HookLists |= _bit;
        int p = InsertPosition(c.HookOrder);
        _items.Insert(p, c);
        if (_passIndex < 0) return;
        if (p <= _passIndex) _passIndex++;
        if (p <= _passEnd) _passEnd++;
    }

    /// <summary>A listed component was disabled, deactivated, destroyed or put to sleep: it leaves after the next pass.</summary>
    public void MarkLeaving() => _dirty = true;

    private int InsertPosition(int order)
    {
        int hi = _items.Count;
        if (hi == 0 || _items[hi - 1].HookOrder < order) return hi;
        int lo = 0;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (_items[mid].HookOrder < order) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    /// <summary>Whether a pass is under way at a component scheduled at or after <paramref name="order"/>.</summary>
    public bool PassedOrder(int order) => _passIndex >= 0 && _passIndex < _items.Count && _items[_passIndex].HookOrder >= order;

    /// <summary>Calls the hook of every listed component that has started and is enabled on an active object.</summary>
    public void Run(World world, Action<Component> call, string name)
    {
        if (_items.Count > 0)
        {
            int outerIndex = _passIndex, outerEnd = _passEnd;
            _passEnd = _items.Count;
            try
            {
                for (_passIndex = 0; _passIndex < _passEnd; _passIndex++)
                {
                    var c = _items[_passIndex];
                    if (c.IsDestroyed || !c.HookStarted || !c.Enabled || (c.HookAsleep & _bit) != 0 || !c.SceneObject.ActiveInHierarchy) continue;
                    world.Invoke(c, call, name);
                }
            }
            finally
            {
                _passIndex = outerIndex;
                _passEnd = outerEnd;
            }
        }
        if (_dirty && _passIndex < 0) Compact();
    }

    private void Compact()
    {
        _dirty = false;
        int kept = 0;
        for (int i = 0; i < _items.Count; i++)
        {
            var c = _items[i];
            if (c.IsDestroyed || !c.HookEnabled || (c.HookAsleep & _bit) != 0)
            {
                c.HookLists &= (byte)~_bit;
                continue;
            }
            _items[kept++] = c;
        }
        _items.RemoveRange(kept, _items.Count - kept);
    }
}
