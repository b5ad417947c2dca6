using System.Collections;
using System.Runtime.CompilerServices;

namespace Hollowmere.Game;

/// <summary>
/// A read-only list of table values that stands in an array it may share with other lists of the same row:
/// a row of many short lists then costs one array instead of two objects per list, which keeps a large table's
/// load from filling the collector's youngest generation. The default value is the empty list.
/// </summary>
[CollectionBuilder(typeof(TableList), nameof(TableList.Create))]
public readonly struct TableList<T> : IReadOnlyList<T>
{
    private readonly T[]? _items;
    private readonly int _start;

    /// <summary>The <paramref name="count"/> values of <paramref name="items"/> from <paramref name="start"/> on.</summary>
    public TableList(T[] items, int start, int count)
    {
        ArgumentNullException.ThrowIfNull(items);
        if ((uint)start > (uint)items.Length || (uint)count > (uint)(items.Length - start))
            throw new ArgumentOutOfRangeException(nameof(count), $"{count} values from {start} do not fit in {items.Length}");
        _items = items;
        _start = start;
        Count = count;
    }

    public int Count { get; }

    public T this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index), $"{index} is outside the list's {Count} values");
            return _items![_start + index];
        }
    }

    public ReadOnlySpan<T> AsSpan() => _items == null ? default : new ReadOnlySpan<T>(_items, _start, Count);

    public Enumerator GetEnumerator() => new(this);

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public struct Enumerator : IEnumerator<T>
    {
        private readonly TableList<T> _list;
        private int _index;

        internal Enumerator(TableList<T> list)
        {
            _list = list;
            _index = -1;
        }

        public readonly T Current => _list._items![_list._start + _index];

        readonly object? IEnumerator.Current => Current;

        public bool MoveNext() => ++_index < _list.Count;

        public void Reset() => _index = -1;

        public readonly void Dispose() { }
    }
}

/// <summary>Building a <see cref="TableList{T}"/> of its own values (what <c>[1, 2, 3]</c> makes).</summary>
public static class TableList
{
    public static TableList<T> Create<T>(ReadOnlySpan<T> values)
        => values.IsEmpty ? default : new TableList<T>(values.ToArray(), 0, values.Length);
}
