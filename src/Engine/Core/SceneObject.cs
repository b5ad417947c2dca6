namespace Hollowmere.Engine;

/// <summary>
/// An object in a scene: a name, an active flag, a layer, a tag, a transform with children, and components.
/// Objects made while a template is being built are prototypes: they live outside every scene, get no
/// lifecycle calls, and are copied into the scene with <see cref="EngineObject.Instantiate{T}"/>.
/// </summary>
public sealed partial class SceneObject : EngineObject
{
    [ThreadStatic] internal static SceneObject? ConstructingOwner;

    internal readonly List<Component> Components = new();
    /// <summary>The object's slot in the world's list of roots (or of template roots), −1 while it has a parent.</summary>
    internal int RootSlot = -1;
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    private int _layer;

    /// <summary>Creates an empty object in the current world's active scene (or a prototype while a template is built).</summary>
    public SceneObject(string name) : this(World.Current, name) { }

    public SceneObject(World world, string name) : base(world, name)
    {
        Transform = new Transform(this);
        IsPrototype = world.BuildingPrototype;
        Scene = IsPrototype ? SceneIndex.Prototype : world.Scenes.ActiveIndex;
        _activeInHierarchy = !IsPrototype;
        world.RegisterObject(this);
    }

    /// <summary>Creates an object with components of the given types already added.</summary>
    public SceneObject(string name, params Type[] components) : this(World.Current, name)
    {
        foreach (var t in components) AddComponent(t);
    }

    public Transform Transform { get; }

    /// <summary>The scene the object belongs to, <see cref="SceneIndex.Survivor"/> once it survives scene changes.</summary>
    public int Scene { get; internal set; }

    public bool IsPrototype { get; internal set; }

    private string _tag = UntaggedTag;

    /// <summary>The tag every object starts with; objects of another tag are indexed by their world.</summary>
    public const string UntaggedTag = "Untagged";

    public string Tag
    {
        get => _tag;
        set
        {
            value ??= UntaggedTag;
            if (string.Equals(_tag, value, StringComparison.Ordinal)) return;
            string old = _tag;
            _tag = value;
            World.Retag(this, old, value);
        }
    }

    public bool CompareTag(string tag) => Tag == tag;

    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or >= 32) throw new ArgumentOutOfRangeException(nameof(value), "layers are 0 to 31");
            if (value == _layer) return;
            _layer = value;
            for (var r = Transform.FirstRenderer; r is not null; r = r.NextOnTransform) r.Moved();
        }
    }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every parent active too (prototypes are never active in a hierarchy).</summary>
    public bool ActiveInHierarchy => _activeInHierarchy && !IsDestroyed;

    public void SetActive(bool value)
    {
        if (IsDestroyed || _activeSelf == value) return;
        bool was = ActiveInHierarchy;
        _activeSelf = value;
        World.ShownOrHidden(this);
        World.OnHierarchyActiveMaybeChanged(this, was);
    }

    internal bool ComputeActiveInHierarchy()
    {
        if (IsPrototype || !_activeSelf) return false;
        var p = Transform.Parent;
        return p is null || p.SceneObject._activeInHierarchy;
    }

    internal void SetActiveInHierarchyFlag(bool v) => _activeInHierarchy = v;

    internal void OnParentChanged(Transform? parent)
    {
        if (parent is null) return;
        // A child takes the scene standing of its new root: a prototype's child is a prototype, a survivor's child survives.
        IsPrototype = parent.SceneObject.IsPrototype;
        Scene = parent.SceneObject.Scene;
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        if (IsDestroyed) throw new InvalidOperationException($"cannot add a component to destroyed object {Name}");
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract) throw new ArgumentException($"{type.Name} is not a component type", nameof(type));
        var previous = ConstructingOwner;
        ConstructingOwner = this;
        Component c;
        try
        {
            c = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (System.Reflection.TargetInvocationException e) when (e.InnerException is not null)
        {
            throw e.InnerException;
        }
        finally
        {
            ConstructingOwner = previous;
        }
        Components.Add(c);
        World.StructureChanged();
        if (c is Scene3D.Body) Scene3D.Collider.ForgetBodiesBelow(Transform);
        World.OnComponentAdded(c);
        return c;
    }

    /// <summary>The first component of type T (also disabled ones), or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in Components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in Components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in Components) if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    public IReadOnlyList<Component> AllComponents => Components;

    /// <summary>The first component of type T on this object or a descendant, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || ActiveInHierarchy || IsPrototype)
        {
            var own = GetComponent<T>();
            if (own is not null) return own;
        }
        foreach (var child in Transform.Children)
        {
            if (child.IsDestroyed) continue;
            if (!includeInactive && !child.SceneObject.ActiveSelf) continue;
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeSelf) return;
        foreach (var c in Components) if (c is T t && !c.IsDestroyed) into.Add(t);
        foreach (var child in Transform.Children)
            if (!child.IsDestroyed) child.SceneObject.CollectInChildren(into, includeInactive);
    }

    /// <summary>The nearest component of type T on this object or a parent.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    // ---- calls by name ----

    /// <summary>
    /// Calls the named method (no argument, or one when <paramref name="argument"/> is given) on every
    /// component of this object that has it, active or not. Returns how many components received it;
    /// with no receiver nothing happens.
    /// </summary>
    public int SendMessage(string methodName) => MethodCaller.Send(this, methodName, false, null);

    public int SendMessage(string methodName, object? argument) => MethodCaller.Send(this, methodName, true, argument);

    /// <summary>Like <see cref="SendMessage(string, object?)"/> on this object and then every descendant.</summary>
    public int BroadcastMessage(string methodName, object? argument = null, bool hasArgument = false)
    {
        int n = MethodCaller.Send(this, methodName, hasArgument, argument);
        foreach (var child in Transform.Children.ToArray())
            if (!child.IsDestroyed) n += child.SceneObject.BroadcastMessage(methodName, argument, hasArgument);
        return n;
    }

    // ---- layers ----

    /// <summary>Sets the layer of this object and every descendant.</summary>
    public void SetLayerRecursively(int layer)
    {
        Layer = layer;
        foreach (var c in Transform.Children) c.SceneObject.SetLayerRecursively(layer);
    }
}

/// <summary>Scene numbers with a special meaning.</summary>
public static class SceneIndex
{
    /// <summary>Objects that survive scene changes.</summary>
    public const int Survivor = -1;
    /// <summary>Template prototypes outside every scene.</summary>
    public const int Prototype = -2;
}

public sealed partial class SceneObject
{
    internal void CollectActive<T>(List<T> into) where T : class
    {
        if (IsDestroyed || !ActiveInHierarchy) return;
        foreach (var c in Components) if (c is T t && !c.IsDestroyed) into.Add(t);
        foreach (var child in Transform.Children) child.SceneObject.CollectActive(into);
    }
}
