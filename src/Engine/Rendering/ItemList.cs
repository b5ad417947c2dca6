using System.Collections;

namespace Hollowmere.Engine.Rendering;

/// <summary>
/// A growable list of draw items kept from frame to frame. <see cref="Clear"/> only sets the count back: the
/// entries stay in the buffer until they are written over, so emptying a list of thousands of items costs
/// nothing, and a list that has reached its steady size allocates nothing more.
/// </summary>
public sealed class ItemList<T> : IReadOnlyList<T> where T : struct
{
    private T[] _items;
    private int _count;

    public ItemList(int capacity = 16)
    {
        _items = new T[Math.Max(1, capacity)];
    }

    public int Count => _count;

    /// <summary>The entry at <paramref name="index"/>, by reference (a back end reads it without copying).</summary>
    public ref T this[int index]
    {
        get
        {
            if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index), $"the list has {_count} items, no item {index}");
            return ref _items[index];
        }
    }

    T IReadOnlyList<T>.this[int index] => this[index];

    public void Add(in T item)
    {
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[_count++] = item;
    }

    /// <summary>Adds an entry and gives it by reference, to be written in place; it holds what was there before.</summary>
    internal ref T AddSlot()
    {
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        return ref _items[_count++];
    }

    public void AddRange(ItemList<T> other)
    {
        ArgumentNullException.ThrowIfNull(other);
        int needed = _count + other._count;
        if (needed > _items.Length) Array.Resize(ref _items, Math.Max(needed, _items.Length * 2));
        Array.Copy(other._items, 0, _items, _count, other._count);
        _count = needed;
    }

    /// <summary>
    /// Takes the first <paramref name="count"/> items of <paramref name="other"/> by exchanging buffers: this list
    /// holds them without a copy, and <paramref name="other"/> is left empty with this list's old buffer.
    /// </summary>
    internal void TakeFrom(ItemList<T> other, int count)
    {
        (_items, other._items) = (other._items, _items);
        _count = Math.Min(count, other._count);
        other._count = 0;
    }

    /// <summary>Copies the first <paramref name="count"/> items of <paramref name="other"/> in place of this list's.</summary>
    internal void CopyFrom(ItemList<T> other, int count)
    {
        count = Math.Min(count, other._count);
        if (count > _items.Length) _items = new T[Math.Max(count, _items.Length * 2)];
        Array.Copy(other._items, 0, _items, 0, count);
        _count = count;
    }

    /// <summary>Empties the list without touching its entries.</summary>
    public void Clear() => _count = 0;

    /// <summary>The items in order, without copying.</summary>
    public ReadOnlySpan<T> AsSpan() => new(_items, 0, _count);

    public Enumerator GetEnumerator() => new(this);

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public struct Enumerator : IEnumerator<T>
    {
        private readonly ItemList<T> _list;
        private int _index;

        internal Enumerator(ItemList<T> list)
        {
            _list = list;
            _index = -1;
        }

        public readonly T Current => _list._items[_index];

        readonly object IEnumerator.Current => Current;

        public bool MoveNext() => ++_index < _list._count;

        public void Reset() => _index = -1;

        public readonly void Dispose() { }
    }
}
