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
    public readonly RegisteredList<Renderer3D> Renderers = new();
    /// <summary>Moves on whenever a renderer is listed or taken off the list.</summary>
    public int RendererVersion;
    /// <summary>The frame whose draw list the render system built last (<see cref="int.MinValue"/> before the first).</summary>
    public int LastBuiltFrame = int.MinValue;
    public readonly RegisteredList<Collider> Colliders = new();
    public readonly RegisteredList<Body> Bodies = new();
    public readonly RegisteredList<SpriteBounds2D> Sprites = new();

    public static Scene3DRegistry Of(World world) => world.Slot<Scene3DRegistry>();

    public void AddRenderer(Renderer3D renderer)
    {
        Renderers.Add(renderer);
        RendererVersion++;
    }

    public void RemoveRenderer(Renderer3D renderer)
    {
        Renderers.Remove(renderer);
        RendererVersion++;
    }

    /// <summary>
    /// Whether a camera drew something of <paramref name="transform"/>'s object or below it in the frame
    /// before <paramref name="frame"/>; true as well when no draw list was built then (nothing is known, so
    /// nothing counts as off the screen).
    /// </summary>
    public bool ListedLastFrame(Transform transform, int frame)
        => LastBuiltFrame < frame - 1 || transform.ListedFrame >= frame - 1;
}
