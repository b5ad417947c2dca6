namespace Hollowmere.Engine;

/// <summary>
/// Built-in resources by path. Object templates are registered as builders that make the widget or object
/// tree in code; the first load builds a prototype outside every scene, and <see cref="Instantiate"/> copies
/// it into the scene. Other assets (textures, sounds, texts) are registered as factories and cached.
/// Paths are case-sensitive and use '/'.
/// </summary>
public sealed class TemplateRegistry
{
    private readonly World _world;
    private readonly Dictionary<string, Action<SceneObject>> _builders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SceneObject> _prototypes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<object?>> _assetFactories = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object?> _assets = new(StringComparer.Ordinal);

    internal TemplateRegistry(World world) { _world = world; }

    /// <summary>Registers (or replaces) the builder of an object template. The builder receives the root object, named after the path's last segment.</summary>
    public void Register(string path, Action<SceneObject> build)
    {
        _builders[path] = build;
        if (_prototypes.Remove(path, out var old)) _world.DestroyImmediate(old);
    }

    public bool Has(string path) => _builders.ContainsKey(path);

    /// <summary>
    /// Called with the root of every prototype once its builder is done, before any copy is made of it: the place
    /// for the looks every template shares (a skin's way with its captions), given once instead of by each builder.
    /// </summary>
    public event Action<SceneObject>? Built;

    /// <summary>Removes a template: later loads of the path give nothing.</summary>
    public void Unregister(string path)
    {
        _builders.Remove(path);
        if (_prototypes.Remove(path, out var old)) _world.DestroyImmediate(old);
    }

    public IEnumerable<string> TemplatePaths => _builders.Keys;

    /// <summary>The prototype of a template (built on first use), or null when no template has that path.</summary>
    public SceneObject? Load(string path)
    {
        if (_prototypes.TryGetValue(path, out var p) && !p.IsDestroyed) return p;
        if (!_builders.TryGetValue(path, out var build)) return null;
        int slash = path.LastIndexOf('/');
        _world.PrototypeDepth++;
        SceneObject root = null!;
        try
        {
            root = new SceneObject(_world, slash >= 0 ? path[(slash + 1)..] : path);
            build(root);
            Built?.Invoke(root);
        }
        catch (TemplateUnavailableException)
        {
            // The builder has reported why; its half-built root goes.
            if (root != null) _world.DestroyImmediate(root);
            return null;
        }
        catch (Exception e)
        {
            _world.ReportException($"building template '{path}'", e);
            return null;
        }
        finally
        {
            _world.PrototypeDepth--;
        }
        _prototypes[path] = root;
        return root;
    }

    /// <summary>Copies a template into the active scene (under a parent if given). Null when no template has that path.</summary>
    public SceneObject? Instantiate(string path, Transform? parent = null)
    {
        var proto = Load(path);
        return proto is null ? null : _world.Instantiate(proto, parent, false);
    }

    /// <summary>Registers a non-object asset (texture, sound, text ...) made on first load.</summary>
    public void RegisterAsset<T>(string path, Func<T> factory) where T : class
    {
        _assetFactories[path] = () => factory();
        _assets.Remove(path);
    }

    public bool HasAsset(string path) => _assetFactories.ContainsKey(path);

    /// <summary>A registered asset of type T, or null (missing or of another type).</summary>
    public T? LoadAsset<T>(string path) where T : class
    {
        if (!_assets.TryGetValue(path, out var a))
        {
            if (!_assetFactories.TryGetValue(path, out var f)) return null;
            try { a = f(); }
            catch (Exception e) { _world.ReportException($"loading asset '{path}'", e); a = null; }
            _assets[path] = a;
        }
        return a as T;
    }

    /// <summary>Drops cached assets that nothing registered anew (the engine's "unload unused assets").</summary>
    public void UnloadAssets() => _assets.Clear();
}

/// <summary>
/// Thrown by a template builder that cannot make its template and has already reported why: the load gives
/// nothing and no further error is added.
/// </summary>
public sealed class TemplateUnavailableException : Exception
{
    public TemplateUnavailableException(string path) : base($"template '{path}' is not available") { }
}
