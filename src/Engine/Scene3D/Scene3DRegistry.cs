using System.Numerics;
using Hollowmere.Engine.Rendering;

namespace Hollowmere.Engine.Scene3D;

/// <summary>Something kept in a <see cref="RegisteredList{T}"/>, which stores the entry's position in it.</summary>
internal interface IRegistered
{
    int RegistryIndex { get; set; }
}

/// <summary>
/// An unordered list with O(1) add and remove: removing moves the last entry into the hole. Entries
/// remember their own index, so the frame never searches.
/// </summary>
internal sealed class RegisteredList<T> where T : class, IRegistered
{
    private readonly List<T> _items = new();

    public int Count => _items.Count;
    public T this[int i] => _items[i];

    public void Add(T item)
    {
        if (item.RegistryIndex >= 0) return;
        item.RegistryIndex = _items.Count;
        _items.Add(item);
    }

    public void Remove(T item)
    {
        int i = item.RegistryIndex;
        if (i < 0 || i >= _items.Count || !ReferenceEquals(_items[i], item)) return;
        int last = _items.Count - 1;
        if (i != last)
        {
            var moved = _items[last];
            _items[i] = moved;
            moved.RegistryIndex = i;
        }
        _items.RemoveAt(last);
        item.RegistryIndex = -1;
    }
}

/// <summary>
/// The 3D components of one world that are enabled on active objects, registered by the components
/// themselves when they are enabled and removed when disabled, deactivated or destroyed.
/// </summary>
internal sealed class Scene3DRegistry
{
    /// <summary>Cameras in the order they were enabled (that order breaks ties of equal depth).</summary>
    public readonly List<Camera> Cameras = new();
    public readonly RendererList Renderers = new();
    /// <summary>The frame whose draw list the render system built last (<see cref="int.MinValue"/> before the first).</summary>
    public int LastBuiltFrame = int.MinValue;
    public readonly RegisteredList<Collider> Colliders = new();
    /// <summary>The enabled colliders that are triggers (also in <see cref="Colliders"/>).</summary>
    public readonly RegisteredList<TriggerEntry> Triggers = new();
    public readonly RegisteredList<Body> Bodies = new();
    public readonly RegisteredList<SpriteBounds2D> Sprites = new();
    /// <summary>The clip players that sleep until a camera draws their model.</summary>
    public readonly RegisteredList<ClipPlayer> SleepingPlayers = new();

    public static Scene3DRegistry Of(World world) => world.Slot<Scene3DRegistry>();

    /// <summary>
    /// Whether a camera drew something of <paramref name="transform"/>'s object or below it in the frame
    /// before <paramref name="frame"/>; true as well when no draw list was built then (nothing is known, so
    /// nothing counts as off the screen).
    /// </summary>
    public bool ListedLastFrame(Transform transform, int frame)
        => LastBuiltFrame < frame - 1 || transform.ListedFrame >= frame - 1;
}

/// <summary>What the render system knows of one listed renderer without looking at it.</summary>
internal struct CullEntry
{
    public Vector3 Centre;
    /// <summary>The bit of the renderer's layer in a camera's culling mask.</summary>
    public int LayerBit;
    public Vector3 Extents;
    public CullKind Kind;
}

internal enum CullKind : byte
{
    /// <summary>To be measured again before a camera looks at it (a new entry starts so).</summary>
    Stale,
    /// <summary>No box of its own: drawn by every camera of its layer.</summary>
    Always,
    /// <summary>The box is kept in the entry and made again when the renderer is marked as changed.</summary>
    Kept,
    /// <summary>The renderer is asked for its box each frame (its shape has no change notice).</summary>
    Asked,
}

/// <summary>
/// The listed renderers, with their layers and world boxes beside them in one flat array, so a camera passes
/// over thousands of renderers it does not see without touching them. A renderer's entry is marked stale when
/// its transform (or one above it) moves, its layer or its shape changes, or any mesh is edited in place; a
/// stale entry is measured again when the first camera's pass comes to it.
/// </summary>
internal sealed class RendererList
{
    private Renderer3D[] _items = new Renderer3D[64];
    private CullEntry[] _entries = new CullEntry[64];
    private int _count;
    private int _meshEdits = MeshData.EditCount;
    // The places whose entry went stale or whose renderer changed since the render system last built its passes;
    // a camera's kept pass looks again only at these. When it grows past the list's size (nobody builds), it is
    // dropped and every kept pass starts afresh.
    private int[] _changed = new int[64];
    private int _changedCount;

    public int Count => _count;
    public Renderer3D this[int i] => _items[i];

    /// <summary>Moves on whenever a renderer is listed or taken off the list.</summary>
    public int Version { get; private set; }

    internal Span<CullEntry> Entries => new(_entries, 0, _count);

    /// <summary>The places changed since <see cref="ClearChanged"/> (a place may come more than once, or lie past the end).</summary>
    internal ReadOnlySpan<int> Changed => new(_changed, 0, _changedCount);

    /// <summary>Moves on whenever the changed places were dropped without being looked at, or every entry went stale.</summary>
    internal int Epoch { get; private set; }

    /// <summary>Moves on each time the render system has looked at the changed places.</summary>
    internal int Generation { get; private set; }

    /// <summary>Drops the first <paramref name="seen"/> changed places, which every camera's pass has looked at; later ones stay.</summary>
    internal void ClearChanged(int seen)
    {
        seen = Math.Min(seen, _changedCount);
        Array.Copy(_changed, seen, _changed, 0, _changedCount - seen);
        _changedCount -= seen;
        Generation++;
    }

    private void Changes(int i)
    {
        if (_changedCount == _changed.Length)
        {
            if (_changedCount >= _count + 64)
            {
                _changedCount = 0;
                Epoch++;
                return;
            }
            Array.Resize(ref _changed, _changedCount * 2);
        }
        _changed[_changedCount++] = i;
    }

    public void Add(Renderer3D r)
    {
        var reg = (IRegistered)r;
        if (reg.RegistryIndex >= 0) return;
        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _count * 2);
            Array.Resize(ref _entries, _count * 2);
        }
        reg.RegistryIndex = _count;
        _items[_count] = r;
        _entries[_count] = default;
        Changes(_count);
        _count++;
        var t = r.Transform;
        r.NextOnTransform = t.FirstRenderer;
        t.FirstRenderer = r;
        r.List = this;
        Version++;
    }

    public void Remove(Renderer3D r)
    {
        var reg = (IRegistered)r;
        int i = reg.RegistryIndex;
        if (i < 0 || i >= _count || !ReferenceEquals(_items[i], r)) return;
        int last = _count - 1;
        if (i != last)
        {
            var moved = _items[last];
            _items[i] = moved;
            _entries[i] = _entries[last];
            ((IRegistered)moved).RegistryIndex = i;
        }
        _items[last] = null!;
        _count = last;
        Changes(i);
        Changes(last);
        reg.RegistryIndex = -1;
        var t = r.Transform;
        if (ReferenceEquals(t.FirstRenderer, r)) t.FirstRenderer = r.NextOnTransform;
        else
            for (var p = t.FirstRenderer; p is not null; p = p.NextOnTransform)
                if (ReferenceEquals(p.NextOnTransform, r)) { p.NextOnTransform = r.NextOnTransform; break; }
        r.NextOnTransform = null;
        r.List = null;
        Version++;
    }

    /// <summary>Marks a renderer's entry stale: it is measured again before a camera looks at it.</summary>
    public void Mark(Renderer3D r)
    {
        int i = ((IRegistered)r).RegistryIndex;
        if ((uint)i < (uint)_count && _entries[i].Kind != CullKind.Stale)
        {
            _entries[i].Kind = CullKind.Stale;
            Changes(i);
        }
    }

    /// <summary>After a mesh was edited in place, every entry is measured again.</summary>
    public void Refresh()
    {
        if (_meshEdits == MeshData.EditCount) return;
        _meshEdits = MeshData.EditCount;
        for (int i = 0; i < _count; i++) _entries[i].Kind = CullKind.Stale;
        _changedCount = 0;
        Epoch++;
    }
}
