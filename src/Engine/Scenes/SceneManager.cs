namespace Hollowmere.Engine.Scenes;

/// <summary>A scene load in progress; done when the new scene is active.</summary>
public sealed class SceneLoadOperation : IAsyncOperation
{
    internal SceneLoadOperation(int index) { Index = index; }

    public int Index { get; }
    /// <summary>0 to 0.9 while loading; 0.9 while waiting for activation; 1 when done.</summary>
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    /// <summary>When false the load stops at 0.9 and the scene is not activated until it is set.</summary>
    public bool AllowSceneActivation { get; set; } = true;
    public int Priority { get; set; }
    internal int FramesLoaded;
}

/// <summary>
/// The scenes of a world, registered by number and name with a builder that creates their objects.
/// A change destroys every object of the old scene that was not marked to survive, then builds the new one.
/// Loads take effect in the scene phase of a later frame, never in the middle of a frame.
/// </summary>
public sealed class SceneManager
{
    private readonly World _world;
    private readonly Dictionary<int, (string Name, Action<World> Build)> _scenes = new();
    private SceneLoadOperation? _pending;

    /// <summary>
    /// How many frames an asynchronous load takes before it can activate: none unless set, since a scene is built
    /// by code and has nothing to read first; it then activates in the scene phase of the next frame (when allowed).
    /// </summary>
    public int AsyncLoadFrames { get; set; }

    internal SceneManager(World world) { _world = world; }

    /// <summary>The number of the active scene; 0 before any load.</summary>
    public int ActiveIndex { get; private set; }
    public string ActiveName => _scenes.TryGetValue(ActiveIndex, out var s) ? s.Name : "";
    public int LoadCount { get; private set; }

    /// <summary>True while a load waits that activates in the next frame's scene phase.</summary>
    public bool ActivatesNextFrame => _pending is { } op && op.FramesLoaded >= AsyncLoadFrames && op.AllowSceneActivation;

    /// <summary>Raised after a new scene was built (argument: its number).</summary>
    public event Action<int>? SceneLoaded;

    public void Register(int index, string name, Action<World> build) => _scenes[index] = (name, build);

    public bool IsRegistered(int index) => _scenes.ContainsKey(index);

    /// <summary>The names of the registered scenes, by scene number.</summary>
    public IReadOnlyList<string> Names => _scenes.OrderBy(kv => kv.Key).Select(kv => kv.Value.Name).ToArray();

    public int IndexOf(string name)
    {
        foreach (var kv in _scenes) if (kv.Value.Name == name) return kv.Key;
        return -1;
    }

    /// <summary>Loads a scene at the next frame's scene phase (a load in progress is replaced).</summary>
    public SceneLoadOperation Load(int index)
    {
        Check(index);
        _pending = new SceneLoadOperation(index) { FramesLoaded = AsyncLoadFrames };
        return _pending;
    }

    public SceneLoadOperation Load(string name) => Load(CheckName(name));

    /// <summary>Loads a scene after <see cref="AsyncLoadFrames"/> frames of progress; it activates when allowed.</summary>
    public SceneLoadOperation LoadAsync(int index)
    {
        Check(index);
        _pending = new SceneLoadOperation(index);
        return _pending;
    }

    public SceneLoadOperation LoadAsync(string name) => LoadAsync(CheckName(name));

    /// <summary>Loads a scene at once, in the middle of the frame (for hosts and tests starting the first scene).</summary>
    public void LoadNow(int index)
    {
        Check(index);
        _pending = null;
        Activate(index);
    }

    private void Check(int index)
    {
        if (!_scenes.ContainsKey(index)) throw new ArgumentException($"scene {index} is not registered", nameof(index));
    }

    private int CheckName(string name)
    {
        int i = IndexOf(name);
        if (i < 0) throw new ArgumentException($"no scene named '{name}'", nameof(name));
        return i;
    }

    internal void Update()
    {
        var op = _pending;
        if (op is null) return;
        if (op.FramesLoaded < AsyncLoadFrames)
        {
            op.FramesLoaded++;
            op.Progress = 0.9f * op.FramesLoaded / AsyncLoadFrames;
            return;
        }
        op.Progress = 0.9f;
        if (!op.AllowSceneActivation) return;
        _pending = null;
        Activate(op.Index);
        op.Progress = 1f;
        op.IsDone = true;
    }

    private void Activate(int index)
    {
        _world.DestroySceneObjects(o => o.Scene != SceneIndex.Survivor);
        ActiveIndex = index;
        LoadCount++;
        var build = _scenes[index].Build;
        try { build(_world); }
        catch (Exception e) { _world.ReportException($"building scene {index}", e); }
        SceneLoaded?.Invoke(index);
    }
}
