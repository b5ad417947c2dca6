using System.Collections;

namespace Hollowmere.Engine;

/// <summary>
/// The top-level objects of a world in the order they became roots, with add, remove, contains and
/// index in O(1) (amortised): each object remembers its slot, a removal leaves a hole, and the holes are
/// closed up, order kept, once they outnumber the entries or when the list is read by index.
/// Membership is by reference, so destroyed objects (which all equal null) are never confused.
/// </summary>
internal sealed class RootList : IReadOnlyList<SceneObject>
{
    private readonly List<SceneObject?> _items = new();
    private int _holes;
    // Adds and removes change the version (a walk then fails, as a list's would); closing up the holes only
    // changes the layout, which a walk follows.
    private int _version;
    private int _layout;

    /// <summary>The number of objects in the list.</summary>
    public int Count => _items.Count - _holes;

    /// <summary>The object at <paramref name="index"/> in root order.</summary>
    public SceneObject this[int index]
    {
        get
        {
            Compact();
            return _items[index]!;
        }
    }

    public bool Contains(SceneObject o)
        => o.RootSlot >= 0 && o.RootSlot < _items.Count && ReferenceEquals(_items[o.RootSlot], o);

    /// <summary>Adds an object at the end; an object already in the list stays where it is.</summary>
    public void Add(SceneObject o)
    {
        if (Contains(o)) return;
        o.RootSlot = _items.Count;
        _items.Add(o);
        _version++;
    }

    public bool Remove(SceneObject o)
    {
        if (!Contains(o)) return false;
        int slot = o.RootSlot;
        o.RootSlot = -1;
        _version++;
        if (slot == _items.Count - 1)
        {
            // The newest root (a fresh object parented at once) goes without leaving a hole.
            _items.RemoveAt(slot);
            while (_holes > 0 && _items[^1] is null)
            {
                _items.RemoveAt(_items.Count - 1);
                _holes--;
            }
            return true;
        }
        _items[slot] = null;
        _holes++;
        if (_holes > 16 && _holes > _items.Count - _holes) Compact();
        return true;
    }

    /// <summary>The position of an object among the roots, or −1.</summary>
    public int IndexOf(SceneObject o)
    {
        if (!Contains(o)) return -1;
        Compact();
        return o.RootSlot;
    }

    /// <summary>The objects in root order, as a copy that later changes do not touch.</summary>
    public SceneObject[] ToArray()
    {
        var copy = new SceneObject[Count];
        int n = 0;
        foreach (var o in _items) if (o is not null) copy[n++] = o;
        return copy;
    }

    private void Compact()
    {
        if (_holes == 0) return;
        int kept = 0;
        for (int i = 0; i < _items.Count; i++)
        {
            var o = _items[i];
            if (o is null) continue;
            o.RootSlot = kept;
            _items[kept++] = o;
        }
        _items.RemoveRange(kept, _items.Count - kept);
        _holes = 0;
        _layout++;
    }

    public Enumerator GetEnumerator() => new(this);

    IEnumerator<SceneObject> IEnumerable<SceneObject>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Walks the roots in order, skipping holes; like a list's, it fails when the list changes under it.</summary>
    public struct Enumerator : IEnumerator<SceneObject>
    {
        private readonly RootList _list;
        private readonly int _version;
        private int _layout;
        private int _index;

        internal Enumerator(RootList list)
        {
            _list = list;
            _version = list._version;
            _layout = list._layout;
            _index = -1;
            Current = null!;
        }

        public SceneObject Current { get; private set; }

        readonly object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            if (_version != _list._version) throw new InvalidOperationException("the roots of the world changed during the walk");
            if (_layout != _list._layout)
            {
                // Closed up under the walk (a read by index): go on after the object given last, at its new slot.
                _layout = _list._layout;
                if (_index >= 0 && Current is not null) _index = Current.RootSlot;
            }
            var items = _list._items;
            while (++_index < items.Count)
            {
                var o = items[_index];
                if (o is null) continue;
                Current = o;
                return true;
            }
            return false;
        }

        public void Reset()
        {
            _index = -1;
            _layout = _list._layout;
            Current = null!;
        }

        public readonly void Dispose() { }
    }
}
